namespace Wayfarer;

/// <summary>The saved form of one stat of a game.</summary>
[Serializable]
public class StatSaveData
{
    /// <summary>Saved reference of the stat definition.</summary>
    public string StatID = "";
    public float BaseValue;
    public float BaseRate;
    public bool Pinned;
    /// <summary>When each current status that has a log began.</summary>
    public List<StatusDurationData> StatusDurations = new();
    /// <summary>The stat's staleness records.</summary>
    public List<StalenessData> StaleActions = new();
}

/// <summary>When a status began and whether its end-of-game line is written; matched by name.</summary>
[Serializable]
public struct StatusDurationData
{
    /// <summary>The status name in the language of the save.</summary>
    public string StatusName;
    public int CreatedOnTick;
    public bool HasBeenLogged;

    public StatusDurationData()
    {
        StatusName = "";
    }
}
