using System.Numerics;

namespace Wayfarer;

/// <summary>A stat requirement: the stat's value inside a range whose ends may come in either order.</summary>
public partial struct StatValueTrigger
{
    /// <summary>An entry without a stat is skipped by every list test.</summary>
    public GameStat? Stat;
    public Vector2 TriggerRange;
    public bool NotifyWhenNotMet;
    public bool HideAllWhenNotMet;
}

/// <summary>Stops an action's time spending when a stat enters a range.</summary>
public partial struct StatInterruptionCondition
{
    public GameStat? Stat;
    public Vector2 TriggerRange;
    public LocalizedString Notification;
}
