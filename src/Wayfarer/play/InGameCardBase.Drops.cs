using Wayfarer.Engine;

namespace Wayfarer;

public partial class InGameCardBase
{
    /// <summary>Uses so far and allowed uses of each limited collection this card tracks, by collection name.</summary>
    public readonly Dictionary<string, Int2> DroppedCollections = new();

    /// <summary>Copy number of a travel card whose destination is an instanced environment.</summary>
    public int TravelCardIndex;

    /// <summary>Starts tracking a limited collection with its allowed uses drawn once; collections without a name or
    /// without a limit are not tracked.</summary>
    public void TrackCollection(CardsDropCollection? _Collection)
    {
        if (_Collection == null || string.IsNullOrEmpty(_Collection.CollectionName) || DroppedCollections.ContainsKey(_Collection.CollectionName)
            || (_Collection.CollectionUses.X == 0 && _Collection.CollectionUses.Y == 0))
        {
            return;
        }
        DroppedCollections[_Collection.CollectionName] = _Collection.ToSaveData().CollectionDrops;
    }

    /// <summary>Counts one use of a tracked collection.</summary>
    public void UseCollection(CardsDropCollection? _Collection)
    {
        if (_Collection == null || string.IsNullOrEmpty(_Collection.CollectionName)
            || !DroppedCollections.TryGetValue(_Collection.CollectionName, out Int2 uses))
        {
            return;
        }
        DroppedCollections[_Collection.CollectionName] = new Int2(uses.X + 1, uses.Y);
    }

    /// <summary>Whether the collection may still drop from this card: untracked collections always may.</summary>
    public bool CanUseCollection(CardsDropCollection? _Collection)
    {
        if (_Collection == null || string.IsNullOrEmpty(_Collection.CollectionName)
            || !DroppedCollections.TryGetValue(_Collection.CollectionName, out Int2 uses))
        {
            return true;
        }
        return uses.X < uses.Y;
    }
}
