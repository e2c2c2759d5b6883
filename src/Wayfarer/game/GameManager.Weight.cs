using System.Collections;
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

// Carried and stored weight, and the records of environments that weight tests ask for.
public partial class GameManager
{
    /// <summary>Scene setting: the stat that holds the carried weight.</summary>
    public GameStat? PlayerWeightStat;

    /// <summary>Scene setting: cards go to the hand even when the carried weight is at its limit.</summary>
    public bool CanTakeCardsEvenOnFullWeight;

    /// <summary>Total weight of the cards stored in the current environment (base and location rows), as last computed.</summary>
    public float CurrentEnvWeight;

    private bool WillCalculateCarryWeight;
    private bool WillCalculateEnvironmentWeight;

    /// <summary>The runtime stat of the carried weight; none without the stat.</summary>
    public InGameStat? InGamePlayerWeight
    {
        get
        {
            if (PlayerWeightStat == null)
            {
                return null;
            }
            return StatsDict.TryGetValue(PlayerWeightStat, out InGameStat? stat) ? stat : null;
        }
    }

    /// <summary>The weight capacity of the current environment card; 0 without one.</summary>
    public float MaxEnvWeight => CurrentEnvironmentCard.Present() ? CurrentEnvironmentCard.MaxWeightCapacity : 0f;

    /// <summary>Asks for the carried weight to be summed again at the end of the frame.</summary>
    public void CalculateCarryWeight()
    {
        if (InGamePlayerWeight == null || WillCalculateCarryWeight)
        {
            return;
        }
        WillCalculateCarryWeight = true;
        StartRoutine(CarryWeightRoutine());
    }

    private IEnumerator CarryWeightRoutine()
    {
        yield return Wait.EndOfFrame;
        try
        {
            InGameStat? stat = InGamePlayerWeight;
            GraphicsManager? board = GraphicsManager.Instance;
            if (stat == null || board == null)
            {
                yield break;
            }
            float sum = 0f;
            foreach (InGameCardBase card in board.GetHandCards(false))
            {
                sum += card.CurrentWeight;
            }
            foreach (InGameCardBase card in board.GetEquippedCards(false))
            {
                sum += card.CurrentWeight;
            }
            float difference = sum - stat.SimpleCurrentValue;
            if (!ExtraMath.FloatIsEqual(difference, 0f))
            {
                StatModifier change = new StatModifier { Stat = stat.StatModel, ValueModifier = new Vector2(difference, difference) };
                ApplyStatModifier(change, StatModification.Permanent, "Carried Weight", null);
            }
        }
        finally
        {
            WillCalculateCarryWeight = false;
        }
    }

    /// <summary>Asks for the weight stored in the current environment to be summed again, at once or at the end of the frame.</summary>
    public void CalculateEnvironmentWeight(bool _Instant)
    {
        if (MaxEnvWeight == 0f)
        {
            CurrentEnvWeight = 0f;
            return;
        }
        if (WillCalculateEnvironmentWeight)
        {
            return;
        }
        WillCalculateEnvironmentWeight = true;
        if (_Instant)
        {
            SumEnvironmentWeight();
            return;
        }
        StartRoutine(EnvironmentWeightRoutine());
    }

    private IEnumerator EnvironmentWeightRoutine()
    {
        try
        {
            yield return Wait.EndOfFrame;
            SumEnvironmentWeight();
        }
        finally
        {
            // Stopped before it summed: the next request must not be ignored for ever.
            WillCalculateEnvironmentWeight = false;
        }
    }

    private void SumEnvironmentWeight()
    {
        try
        {
            SumEnvironmentWeightNow();
        }
        finally
        {
            WillCalculateEnvironmentWeight = false;
        }
    }

    private void SumEnvironmentWeightNow()
    {
        float sum = 0f;
        GraphicsManager? board = GraphicsManager.Instance;
        if (board != null)
        {
            foreach (InGameCardBase card in board.GetLocationCards(false, false))
            {
                sum += card.CurrentWeight;
            }
            foreach (InGameCardBase card in board.GetBaseCards(false, false))
            {
                sum += card.CurrentWeight;
            }
        }
        CurrentEnvWeight = sum;
    }

    /// <summary>The record of one environment instance; made when missing and allowed, with the environment's
    /// capacity and the weight of its default cards.</summary>
    public EnvironmentSaveData? GetEnvSaveData(CardData? _Env, CardData? _PrevEnv, int _Index, bool _CreateIfNull)
    {
        if (_Env == null)
        {
            return null;
        }
        string key = _Env.EnvironmentDictionaryKey(_PrevEnv, _Index);
        if (EnvironmentsData.TryGetValue(key, out EnvironmentSaveData? data))
        {
            return data;
        }
        if (!_CreateIfNull)
        {
            return null;
        }
        data = RecordFor(key, _Env);
        foreach (CardData? card in _Env.DefaultEnvCards ?? [])
        {
            if (card == null)
            {
                continue;
            }
            CreateCardAsSaveData(card, _Env, key, null, null, true);
            if (data.CurrentMaxWeight > 0f)
            {
                data.CurrentWeight += MathF.Max(0f, card.ObjectWeight);
            }
        }
        return data;
    }
}
