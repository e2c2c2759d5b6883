using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>What an action with the default mini-tick behaviour does.</summary>
public enum MiniTicksBehavior
{
    DefaultBehavior = 0,
    CostsAMiniTick = 1,
    KeepsZeroCost = 2,
}

/// <summary>The day's time settings of the game controller.</summary>
[Serializable]
public class DayTimeSettings
{
    /// <summary>Ticks per day.</summary>
    public int DailyPoints;

    /// <summary>Hour of the day at which a day's tick 0 lies.</summary>
    public int DayStartingHour;

    public bool UseMiniTicks;

    /// <summary>Mini-ticks that make one tick.</summary>
    public int MiniTicksPerTick;

    public MiniTicksBehavior DefaultMiniTicksBehavior;

    /// <summary>Hours per tick.</summary>
    public float PointToHours => 24f / DailyPoints;

    /// <summary>Hours per mini-tick; 0 without mini-ticks.</summary>
    public float MiniTicksToHours => MiniTicksPerTick <= 0 ? 0f : 24f / (DailyPoints * MiniTicksPerTick);
}

/// <summary>The game controller: the state and rules of one run.</summary>
public partial class GameManager : MBSingleton<GameManager>
{
    public DayTimeSettings DaySettings = new();

    /// <summary>Scene setting: objects made at run time keep their default names.</summary>
    public bool DontChangeObjectNames;

    /// <summary>Mini-ticks gathered toward the next tick (0 at a tick boundary).</summary>
    public int CurrentMiniTicks { get; set; }

    /// <summary>True when objects made at run time keep their default names: no controller, or its setting says so.</summary>
    public static bool DontRenameGOs
    {
        get
        {
            GameManager? gm = Instance;
            return gm == null || gm.DontChangeObjectNames;
        }
    }
}
