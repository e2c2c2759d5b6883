namespace Wayfarer;

public partial struct LogSaveData
{
    /// <summary>The log's text in the current language, its category and the tick it was logged on.</summary>
    public LogSaveData(EndgameLog _Log, int _Tick)
    {
        LogText = _Log.LogText.ToString();
        CategoryID = UniqueIDScriptable.SaveID(_Log.Category);
        LoggedOnTick = _Tick;
    }

    /// <summary>"• " then the time of day of the logged tick, " - " and the text.</summary>
    public readonly string GetText
    {
        get
        {
            float hours = GameManager.TickToHours(TicksWithinCurrentDay(LoggedOnTick), 0);
            return "• " + HoursDisplay.HoursToTimeOfDay(hours) + " - " + LogText;
        }
    }

    /// <summary>The ticks from midnight of the day the tick lies in.</summary>
    public static int TicksWithinCurrentDay(int _Ticks)
    {
        GameManager? gm = GameManager.Instance;
        if (gm == null)
        {
            return _Ticks;
        }
        int start = GameManager.HoursToTick(gm.DaySettings.DayStartingHour);
        int perDay = gm.DaySettings.DailyPoints;
        if (perDay <= 0 || _Ticks < perDay)
        {
            return start + _Ticks;
        }
        return start + _Ticks - perDay * (_Ticks / perDay);
    }
}

public partial class SelfTriggeredAction
{
    /// <summary>One trigger state per action, each restoring its plays from the first saved state of the same ID.</summary>
    public void Init(List<StatTriggeredActionStatus>? _StatTriggeredActions)
    {
        FromStatChangeAction[] actions = Actions ?? [];
        StatTriggeredActions = new StatTriggeredActionStatus[actions.Length];
        for (int i = 0; i < actions.Length; i++)
        {
            FromStatChangeAction? action = actions[i];
            string id = action?.ActionName.DefaultText ?? "";
            StatTriggeredActionStatus status = new StatTriggeredActionStatus(action?.StatChangeTrigger?.Length ?? 0, id);
            if (_StatTriggeredActions != null && !string.IsNullOrEmpty(id))
            {
                int saved = _StatTriggeredActions.FindIndex(s => s.ID == id);
                if (saved >= 0)
                {
                    status.Load(_StatTriggeredActions[saved]);
                }
            }
            StatTriggeredActions[i] = status;
        }
    }

    public SelfTriggeredActionSaveData Save()
    {
        SelfTriggeredActionSaveData data = new SelfTriggeredActionSaveData { ActionID = UniqueIDScriptable.SaveID(this) };
        foreach (StatTriggeredActionStatus status in StatTriggeredActions ?? [])
        {
            StatTriggeredActionStatus copy = status;
            copy.Conditions = status.Conditions == null ? [] : (bool[])status.Conditions.Clone();
            data.StatTriggeredActions.Add(copy);
        }
        return data;
    }
}
