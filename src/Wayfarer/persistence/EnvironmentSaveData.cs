using Wayfarer.Engine.Platform;

namespace Wayfarer;

/// <summary>The saved cards and state of one environment instance that the player is not in.</summary>
[Serializable]
public class EnvironmentSaveData
{
    /// <summary>The key under which the game controller keeps this record.</summary>
    public string DictionaryKey = "";
    /// <summary>Saved reference of the environment card.</summary>
    public string EnvironmentID = "";
    /// <summary>The tick at which the record was last brought up to date.</summary>
    public int LastUpdatedTick;
    public List<CardSaveData> AllRegularCards = new();
    public List<PinSaveData> AllPinnedCards = new();
    public List<InventoryCardSaveData> AllInventoryCards = new();
    /// <summary>Containers inside containers, addressed by index.</summary>
    public List<InventoryCardSaveData> NestedInventoryCards = new();
    /// <summary>The board's bookmarks of cards.</summary>
    public string[] BookmarkedCardsIDs = [];
    /// <summary>The liquids of those bookmarks, same index.</summary>
    public string[] BookmarkedLiquidsIDs = [];
    /// <summary>Raw IDs of improvement cards the player has looked at here.</summary>
    public List<string> CheckedImprovements = new();
    /// <summary>Weight of the cards stored in this environment.</summary>
    public float CurrentWeight;
    /// <summary>Weight the environment can store; 0 or less is unlimited.</summary>
    public float CurrentMaxWeight;
    /// <summary>The environment's snapshot of every local counter: the saved form of CountersDict.</summary>
    public List<InGameTickCounter> LocalCounterValues = new();

    /// <summary>The same counters by counter; rebuilt from LocalCounterValues when a game starts.</summary>
    public Dictionary<LocalTickCounter, InGameTickCounter> CountersDict = new();

    /// <summary>For reading.</summary>
    public EnvironmentSaveData()
    {
    }

    public EnvironmentSaveData(CardData? _Environment, int _Tick, string _Key)
    {
        DictionaryKey = _Key ?? "";
        EnvironmentID = UniqueIDScriptable.SaveID(_Environment);
        LastUpdatedTick = _Tick;
        CurrentMaxWeight = _Environment == null ? 0f : _Environment.GetWeightCapacity(0f);
    }

    /// <summary>The snapshot of the counter, made at 0 when the record has none yet.</summary>
    public InGameTickCounter GetCounter(LocalTickCounter _Counter)
    {
        if (!CountersDict.TryGetValue(_Counter, out InGameTickCounter? counter))
        {
            counter = new InGameTickCounter(_Counter);
            CountersDict[_Counter] = counter;
            LocalCounterValues ??= new List<InGameTickCounter>();
            LocalCounterValues.Add(counter);
        }
        return counter;
    }

    /// <summary>Puts the regular cards and then the containers in their saved order.</summary>
    public void SortCards()
    {
        AllRegularCards?.Sort(CardSaveDataComparer.Instance);
        AllInventoryCards?.Sort(CardSaveDataComparer.Instance);
    }

    /// <summary>Copies of the given counters become the record's counters.</summary>
    public void FillCounters(List<InGameTickCounter>? _Counters)
    {
        LocalCounterValues = new List<InGameTickCounter>();
        CountersDict = new Dictionary<LocalTickCounter, InGameTickCounter>();
        if (_Counters == null)
        {
            return;
        }
        foreach (InGameTickCounter counter in _Counters)
        {
            if (counter == null)
            {
                continue;
            }
            InGameTickCounter copy = new InGameTickCounter(counter);
            LocalCounterValues.Add(copy);
            if (counter.Model != null)
            {
                CountersDict[counter.Model] = copy;
            }
        }
    }

    /// <summary>Merges the saved counter values with the current counters: one counter per current counter, in its
    /// order, keeping the saved value of a counter that was saved; saved counters that are no longer current are dropped.</summary>
    public void FillCounterDictionnary(List<InGameTickCounter>? _Current)
    {
        if (LocalCounterValues == null)
        {
            FillCounters(_Current);
            return;
        }
        CountersDict = new Dictionary<LocalTickCounter, InGameTickCounter>();
        List<InGameTickCounter> saved = new List<InGameTickCounter>(LocalCounterValues.Count);
        foreach (InGameTickCounter counter in LocalCounterValues)
        {
            if (counter != null)
            {
                saved.Add(new InGameTickCounter(counter));
            }
        }
        LocalCounterValues = new List<InGameTickCounter>();
        if (_Current == null)
        {
            return;
        }
        foreach (InGameTickCounter current in _Current)
        {
            if (current == null)
            {
                continue;
            }
            if (current.Model == null)
            {
                LocalCounterValues.Add(new InGameTickCounter(current));
                continue;
            }
            InGameTickCounter? match = saved.Find(s => !string.IsNullOrEmpty(s.ModelID) && s.ModelID == current.ModelID);
            InGameTickCounter appended;
            if (match != null)
            {
                match.Model = current.Model;
                appended = new InGameTickCounter(match);
            }
            else
            {
                appended = new InGameTickCounter(current);
            }
            LocalCounterValues.Add(appended);
            CountersDict[current.Model] = appended;
        }
    }

    /// <summary>Notes that the player has looked at this improvement here.</summary>
    public void CheckImprovement(CardData? _Card)
    {
        if (_Card == null)
        {
            return;
        }
        CheckedImprovements ??= new List<string>();
        if (!CheckedImprovements.Contains(_Card.UniqueID))
        {
            CheckedImprovements.Add(_Card.UniqueID);
        }
    }

    public bool ImprovementWasChecked(CardData? _Card)
    {
        if (_Card == null)
        {
            return true;
        }
        return CheckedImprovements != null && CheckedImprovements.Contains(_Card.UniqueID);
    }

    /// <summary>A pinned slot of this card is recorded here.</summary>
    public bool HasPinData(CardData? _Card)
    {
        if (_Card == null || AllPinnedCards == null)
        {
            return false;
        }
        foreach (PinSaveData pin in AllPinnedCards)
        {
            if (pin != null && UniqueIDScriptable.LoadID(pin.CardID) == _Card.UniqueID)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A card of this definition is saved here (regular cards, containers, nested containers).</summary>
    public bool ContainsCard(CardData? _Card)
    {
        if (_Card == null)
        {
            return true;
        }
        return Holds(AllRegularCards, _Card) || Holds(AllInventoryCards, _Card) || Holds(NestedInventoryCards, _Card);
    }

    private static bool Holds<T>(List<T>? _Cards, CardData _Card) where T : CardSaveData
    {
        if (_Cards == null)
        {
            return false;
        }
        foreach (T saved in _Cards)
        {
            if (saved != null && UniqueIDScriptable.LoadID(saved.CardID) == _Card.UniqueID)
            {
                return true;
            }
        }
        return false;
    }
}
