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
    /// <summary>How long the logged statuses have held; absent when no status held.</summary>
    public List<StatusDurationData>? StatusDurations;
    public List<StalenessData>? StaleActions;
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
