using Wayfarer.Engine.Platform;

namespace Wayfarer;

/// <summary>The saved record of one environment instance, as far as its tick counters go.</summary>
[Serializable]
public class EnvironmentSaveData
{
    /// <summary>The environment's snapshot of every counter, by counter; rebuilt from LocalCounterValues on load.</summary>
    [NotSaved] public Dictionary<LocalTickCounter, InGameTickCounter> CountersDict = new();

    /// <summary>The same counters as a list: the saved form.</summary>
    public List<InGameTickCounter> LocalCounterValues = new();

    /// <summary>Weight of the cards stored in this environment.</summary>
    public float CurrentWeight;

    /// <summary>Weight the environment can store; 0 or less is unlimited.</summary>
    public float CurrentMaxWeight;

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
