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
}
