using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The saved uses of one limited drop collection by one card.</summary>
[Serializable]
public class CollectionDropsSaveData
{
    public string CollectionName = "";
    /// <summary>Uses so far, allowed uses.</summary>
    public Int2 CollectionDrops;

    public CollectionDropsSaveData()
    {
    }

    public CollectionDropsSaveData(string _Name, Int2 _Drops)
    {
        CollectionName = _Name ?? "";
        CollectionDrops = _Drops;
    }
}
