namespace Wayfarer;

/// <summary>The trigger state of one action that fires from stat values; saved by its owner.</summary>
public struct StatTriggeredActionStatus
{
    /// <summary>One flag per stat trigger of the action: that stat is in its trigger range.</summary>
    public bool[] Conditions { get; set; }
    public bool ReadyToPlay { get; set; }
    public int PlayedCounter;
    public int LastPlayedTick;
    /// <summary>Identifies the action among its owner's actions.</summary>
    public string ID;

    public StatTriggeredActionStatus()
    {
        Conditions = [];
        ID = "";
    }

    public StatTriggeredActionStatus(int _Conditions, string _ActionID)
    {
        Conditions = new bool[Math.Max(0, _Conditions)];
        ReadyToPlay = false;
        PlayedCounter = 0;
        LastPlayedTick = 0;
        ID = _ActionID ?? "";
    }

    /// <summary>Takes over the plays of a saved status; the owner matches them by ID.</summary>
    public void Load(StatTriggeredActionStatus _From)
    {
        PlayedCounter = _From.PlayedCounter;
        LastPlayedTick = _From.LastPlayedTick;
    }

    public readonly bool AllConditionsTrue
    {
        get
        {
            if (Conditions == null || Conditions.Length == 0)
            {
                return false;
            }
            for (int i = 0; i < Conditions.Length; i++)
            {
                if (!Conditions[i])
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>Decides whether the action is to be played now, from its trigger flags, its other
    /// requirements and its repeat mode.</summary>
    public void UpdateReadyToPlay(bool _OtherConditions, StatTriggerTypes _Repeat, bool _OncePerTick)
    {
        bool all = AllConditionsTrue;
        ReadyToPlay = all;
        bool ready;
        switch (_Repeat)
        {
            case StatTriggerTypes.ResetWhenOutOfRange:
                if (all)
                {
                    ready = PlayedCounter < 1;
                }
                else
                {
                    // Out of range: the action may fire again the next time the stats enter it.
                    ready = false;
                    PlayedCounter = 0;
                }
                break;
            case StatTriggerTypes.OnlyOnce:
                ready = all && PlayedCounter < 1;
                break;
            case StatTriggerTypes.Repeat:
                ready = all;
                GameManager? gm = GameManager.Instance;
                // A never-played action has no last tick to compare with: tick 0 would otherwise hold it back.
                if (ready && gm != null && _OncePerTick && PlayedCounter > 0)
                {
                    ready = LastPlayedTick != gm.CurrentTickInfo.z;
                }
                break;
            default:
                ready = all;
                break;
        }
        ReadyToPlay = ready && _OtherConditions;
    }

    public void PlayAction()
    {
        PlayedCounter++;
        GameManager? gm = GameManager.Instance;
        if (gm != null)
        {
            LastPlayedTick = gm.CurrentTickInfo.z;
        }
        ReadyToPlay = false;
    }
}
