using Wayfarer.Engine.Platform;

namespace Wayfarer;

/// <summary>The saved record of one environment instance: the cards kept there while the player is elsewhere, its
/// stored weight and its tick counters.</summary>
[Serializable]
public class EnvironmentSaveData
{
    /// <summary>Ordinary cards.</summary>
    public List<CardSaveData> AllRegularCards = new();

    /// <summary>Containers.</summary>
    public List<InventoryCardSaveData> AllInventoryCards = new();

    /// <summary>Containers inside containers, referred to by index from their container's slots.</summary>
    public List<InventoryCardSaveData> NestedInventoryCards = new();

    /// <summary>The environment's snapshot of every counter, by counter; rebuilt from LocalCounterValues on load.</summary>
    [NotSaved] public Dictionary<LocalTickCounter, InGameTickCounter> CountersDict = new();

    /// <summary>The same counters as a list: the saved form.</summary>
    public List<InGameTickCounter> LocalCounterValues = new();

    /// <summary>Weight of the cards stored in this environment.</summary>
    public float CurrentWeight;

    /// <summary>Weight the environment can store; 0 or less is unlimited.</summary>
    public float CurrentMaxWeight;

    /// <summary>Whether a regular or container record of the definition is kept here.</summary>
    public bool ContainsCard(CardData? _Card)
    {
        if (_Card == null)
        {
            return false;
        }
        string id = _Card.UniqueID;
        return AllRegularCards.Any(c => c != null && UniqueIDScriptable.LoadID(c.CardID) == id)
            || AllInventoryCards.Any(c => c != null && UniqueIDScriptable.LoadID(c.CardID) == id);
    }

    /// <summary>The snapshot of the counter, made at 0 when the record has none yet.</summary>
    public InGameTickCounter GetCounter(LocalTickCounter _Counter)
    {
        if (!CountersDict.TryGetValue(_Counter, out InGameTickCounter? counter))
        {
            counter = new InGameTickCounter(_Counter);
            CountersDict[_Counter] = counter;
            LocalCounterValues.Add(counter);
        }
        return counter;
    }

    /// <summary>Rebuilds the map from the saved list; entries whose counter is no longer in the content are dropped.</summary>
    public void RestoreCounters()
    {
        CountersDict.Clear();
        List<InGameTickCounter> kept = new();
        InGameTickCounter.RestoreAll(LocalCounterValues, CountersDict, kept);
        LocalCounterValues = kept;
    }
}
