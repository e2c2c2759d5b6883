using Wayfarer.Engine;

namespace Wayfarer;

// The clock of a run, its conversions between ticks and hours, and the autosave interval.
public partial class GameManager
{
    /// <summary>Ticks left in the current day: the day's ticks at its start, down to 0.</summary>
    public int DayTimePoints { get; set; }

    /// <summary>Day number; the first day is 1.</summary>
    public int CurrentDay { get; set; } = 1;

    /// <summary>Actions ended since the last tick or mini-tick.</summary>
    public int CurrentActionCounter { get; set; }

    /// <summary>(day, ticks elapsed that day, total tick since tick 0 of day 1). The total tick dates
    /// statuses, novelty records, stat-triggered actions and card creation.</summary>
    public (int x, int y, int z) CurrentTickInfo { get; set; }

    /// <summary>Scene setting: autosaves spread over a day; 0 or less never saves after actions.</summary>
    public int AutoSavesPerDay = 1;

    /// <summary>Scene setting: the same, used instead inside the editor.</summary>
    public int EditorAutoSavesPerDay = 1;

    /// <summary>Scene setting: a Moon is earned on every day number that is a multiple of this; 0 never.</summary>
    public int DaysPerMoon = 30;

    /// <summary>Scene setting: the time-passing actions offered by the time control; none passes one tick at once.</summary>
    public SpecialActionSet? TimeOptions;

    /// <summary>Ticks of research spent on each blueprint.</summary>
    public readonly Dictionary<CardData, int> BlueprintResearchTimes = new();

    /// <summary>The blueprint whose research ended during the running action; shown when the root action ends.</summary>
    public CardData? FinishedBlueprintResearch { get; set; }

    /// <summary>Ticks between autosaves: −1 for never, at least 1 otherwise.</summary>
    public int AutoSaveTicks
    {
        get
        {
            int perDay = App.IsEditor ? EditorAutoSavesPerDay : AutoSavesPerDay;
            if (perDay <= 0)
            {
                return -1;
            }
            return Math.Max(1, DaySettings.DailyPoints / perDay);
        }
    }

    /// <summary>Takes the time settings of a scene: day length, start hour, mini-ticks, autosaves, Moons and the time options.</summary>
    public void ApplyTimeSettings(GameTimeSettings? _Settings)
    {
        if (_Settings == null)
        {
            return;
        }
        DaySettings = _Settings.DaySettings ?? new DayTimeSettings();
        AutoSavesPerDay = _Settings.AutoSavesPerDay;
        EditorAutoSavesPerDay = _Settings.EditorAutoSavesPerDay;
        DaysPerMoon = _Settings.DaysPerMoon;
        TimeOptions = _Settings.TimeOptions;
    }

    /// <summary>Takes the pack's time settings; without any the controller keeps its own and says so.</summary>
    public void ApplyTimeSettings(ContentPack _Pack)
    {
        GameTimeSettings? settings = _Pack.All<GameTimeSettings>().FirstOrDefault();
        if (settings == null)
        {
            Log.Warning("The content has no time settings; the game controller keeps its own.");
            return;
        }
        ApplyTimeSettings(settings);
    }

    /// <summary>Brings CurrentTickInfo up to date with the day and the ticks left in it.</summary>
    public void SaveTickInfo()
    {
        CurrentTickInfo = (CurrentDay, DaySettings.DailyPoints - DayTimePoints, DaySettings.DailyPoints * CurrentDay - DayTimePoints);
    }

    /// <summary>Puts the clock at a tick of a day (the developer panel's time setting).</summary>
    public void SetTimeTo(int _Day, int _Tick)
    {
        int daily = DaySettings.DailyPoints;
        if (DayTimePoints != daily - _Tick)
        {
            CurrentActionCounter = 0;
        }
        DayTimePoints = daily - _Tick;
        CurrentDay = _Day;
        CurrentTickInfo = (_Day, _Tick, _Tick + daily * (_Day - 1));
        GraphicsManager.Instance?.UpdateTimeInfo(true);
    }

    /// <summary>"Day x, Tick y", marked as night past the day's ticks; empty without a controller.</summary>
    public static string TickInfoToString((int x, int y, int z) _Tick)
    {
        GameManager? gm = Instance;
        if (gm == null)
        {
            return "";
        }
        string text = "Day " + _Tick.x + ", Tick " + _Tick.y;
        return _Tick.y >= gm.DaySettings.DailyPoints ? text + " (NIGHT)" : text;
    }

    /// <summary>The game hours of a duration; without a controller the ticks themselves.</summary>
    public static float TickToHours(int _TickAmt, int _MiniTicksAmt)
    {
        GameManager? gm = Instance;
        if (gm == null)
        {
            return _TickAmt;
        }
        return _TickAmt * gm.DaySettings.PointToHours + _MiniTicksAmt * gm.DaySettings.MiniTicksToHours;
    }

    /// <summary>The whole number of ticks in that many hours; without a controller the hours rounded down.</summary>
    public static int HoursToTick(float _Hours)
    {
        GameManager? gm = Instance;
        if (gm == null || gm.DaySettings.DailyPoints <= 0)
        {
            return (int)MathF.Floor(_Hours);
        }
        return (int)MathF.Floor(_Hours / gm.DaySettings.PointToHours + ExtraMath.FloatCompareMargin);
    }

    public static int DaysToTicks(float _Days) => HoursToTick(_Days * 24f);

    /// <summary>The clock hour when that many ticks and mini-ticks remain in the day; it may reach 24 or more
    /// late in the day. 0 without a game controller.</summary>
    public static float HourOfTheDayValue(int _Ticks, int _MiniTicks)
    {
        GameManager? gm = Instance;
        if (gm == null || gm.DaySettings.DailyPoints <= 0)
        {
            return 0f;
        }
        return TickToHours(gm.DaySettings.DailyPoints, 0) + gm.DaySettings.DayStartingHour - TickToHours(_Ticks, _MiniTicks);
    }

    /// <summary>The time of day of a tick count that already includes the day's starting hour in ticks.</summary>
    public static string TotalTicksToHourOfTheDayString(int _Ticks, int _MiniTicks)
    {
        return HoursDisplay.HoursToTimeOfDay(TickToHours(_Ticks, _MiniTicks));
    }

    /// <summary>The current time of day, as the time display shows it.</summary>
    public static string CurrentHourOfDayString()
    {
        GameManager? gm = Instance;
        if (gm == null)
        {
            return HoursDisplay.HoursToTimeOfDay(0f);
        }
        int ticks = HoursToTick(gm.DaySettings.DayStartingHour) + gm.CurrentTickInfo.z;
        return HoursDisplay.HoursToTimeOfDay(TickToHours(ticks, gm.CurrentMiniTicks));
    }

    /// <summary>The mini-ticks a zero-tick action of that behaviour spends: 0 without a controller or without mini-ticks.</summary>
    public static int GetMiniTicksAmt(MiniTicksBehavior _Behavior)
    {
        GameManager? gm = Instance;
        if (gm == null || !gm.DaySettings.UseMiniTicks)
        {
            return 0;
        }
        if (_Behavior == MiniTicksBehavior.DefaultBehavior)
        {
            _Behavior = gm.DaySettings.DefaultMiniTicksBehavior;
        }
        return _Behavior == MiniTicksBehavior.CostsAMiniTick ? 1 : 0;
    }
}
