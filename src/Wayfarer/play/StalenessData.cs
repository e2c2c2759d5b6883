namespace Wayfarer;

/// <summary>The novelty record of one change source of a stat; saved with the stat.</summary>
[Serializable]
public struct StalenessData
{
    /// <summary>Novelty id of the action that changed the stat.</summary>
    public string ModifierSource;
    /// <summary>Stacks of staleness: 0 after the first change, one more for each repeat.</summary>
    public int Quantity;
    /// <summary>Tick number from which the next decay is counted.</summary>
    public int LastTick;

    public StalenessData()
    {
        ModifierSource = "";
    }

    public StalenessData(string _Source, int _Tick)
    {
        ModifierSource = _Source ?? "";
        Quantity = 0;
        LastTick = _Tick;
    }
}
