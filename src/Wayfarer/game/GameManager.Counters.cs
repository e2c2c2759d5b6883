namespace Wayfarer;

// Tick counters, environment records and passive-effect counts as the content rules read them.
public partial class GameManager
{
    /// <summary>The global value of every counter (saved as the game record's AllCounters).</summary>
    public readonly List<InGameTickCounter> AllCounters = new();

    /// <summary>The global value of each counter.</summary>
    public readonly Dictionary<LocalTickCounter, InGameTickCounter> CountersDict = new();

    /// <summary>The record of each environment instance, by environment key.</summary>
    public readonly Dictionary<string, EnvironmentSaveData> EnvironmentsData = new();

    /// <summary>The record of the environment whose missed ticks are being replayed, while that happens.</summary>
    public EnvironmentSaveData? CatchingUpEnvData { get; set; }

    /// <summary>Travel index for the next environment key.</summary>
    public int NextTravelIndex { get; set; }

    /// <summary>How many cards hold each passive effect now, by the effect's global key.</summary>
    public readonly Dictionary<string, int> PassiveEffectsStacks = new();

    /// <summary>The record of the current environment instance, when it has one.</summary>
    public EnvironmentSaveData? CurrentEnvData
    {
        get
        {
            CardData? env = CurrentEnvironment;
            if (env == null)
            {
                return null;
            }
            string key = env.EnvironmentDictionaryKey(PrevEnvironment, CurrentTravelIndex);
            return EnvironmentsData.TryGetValue(key, out EnvironmentSaveData? data) ? data : null;
        }
    }

    /// <summary>The record of the current environment instance; with the flag made (empty) when it has none yet.</summary>
    public EnvironmentSaveData? GetCurrentEnvData(bool _CreateIfNull)
    {
        CardData? env = CurrentEnvironment;
        if (env == null)
        {
            return null;
        }
        EnvironmentSaveData? data = CurrentEnvData;
        return data != null || !_CreateIfNull ? data : RecordFor(env.EnvironmentDictionaryKey(PrevEnvironment, CurrentTravelIndex), env);
    }

    /// <summary>The record being caught up, else the current environment's record.</summary>
    public EnvironmentSaveData? LocalCountersEnv => IsCatchingUp && CatchingUpEnvData != null ? CatchingUpEnvData : CurrentEnvData;

    /// <summary>The global value of the counter, made at 0 when it has none yet.</summary>
    public InGameTickCounter GetCounter(LocalTickCounter _Counter)
    {
        if (!CountersDict.TryGetValue(_Counter, out InGameTickCounter? counter))
        {
            counter = new InGameTickCounter(_Counter);
            CountersDict[_Counter] = counter;
            AllCounters.Add(counter);
        }
        return counter;
    }

    /// <summary>Takes the saved global counters; those whose counter is gone from the content are dropped.</summary>
    public void LoadCounters(List<InGameTickCounter>? _Saved)
    {
        AllCounters.Clear();
        CountersDict.Clear();
        if (_Saved == null)
        {
            return;
        }
        InGameTickCounter.RestoreAll(_Saved, CountersDict, AllCounters);
    }
}
