using System.Globalization;
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

public partial struct PassiveEffect
{
    /// <summary>The key of the count of cards holding an effect: the definition's asset name and the effect name.</summary>
    public static string GetGlobalEffectName(CardData? _WithCard, string? _EffectName)
    {
        return string.Format(CultureInfo.InvariantCulture, "{0}_{1}", _WithCard?.Name ?? "", _EffectName ?? "");
    }

    /// <summary>Whether the effect applies now. A remote effect's conditions and cap are decided by the sending card,
    /// its background rule by the card it lies on.</summary>
    public readonly bool ConditionsValid(InGameCardBase? _Card, DynamicLayoutSlot? _Slot, bool _CheckStack)
    {
        InGameCardBase? deciding = ConditionsCard ?? _Card;
        DynamicLayoutSlot? slot = ConditionsSlot ?? _Slot;
        GameManager? gm = GameManager.Instance;
        if (_CheckStack && OnBoardEffectCap > 0 && !string.IsNullOrEmpty(EffectName) && gm != null && deciding != null)
        {
            string key = GetGlobalEffectName(deciding.CardModel, EffectName);
            if (gm.PassiveEffectsStacks.TryGetValue(key, out int holders) && holders >= OnBoardEffectCap)
            {
                return false;
            }
        }
        if (OnlyWhenNotInBG && _Card != null && _Card.InBackground)
        {
            return false;
        }
        if (OnlyWhenEquipped && (slot == null || slot.SlotType != SlotsTypes.Equipment))
        {
            return false;
        }
        return Conditions.ConditionsValid(gm != null && gm.NotInBase, deciding);
    }

    /// <summary>The applied copy: stat changes and the produced liquid rolled to fixed amounts, stacks reset.</summary>
    public PassiveEffect Instantiate(InGameCardBase? _ConditionsCard, DynamicLayoutSlot? _ConditionsSlot)
    {
        StatModifiers ??= [];
        PassiveEffect copy = this;
        copy.StatModifiers = new StatModifier[StatModifiers.Length];
        for (int i = 0; i < StatModifiers.Length; i++)
        {
            StatModifier authored = StatModifiers[i];
            // The rate is rolled before the value.
            float rate = StatRolls.Roll(authored.RateModifier);
            float value = StatRolls.Roll(authored.ValueModifier);
            copy.StatModifiers[i] = new StatModifier
            {
                Stat = authored.Stat,
                RateModifier = StatRolls.AsRange(rate),
                ValueModifier = StatRolls.AsRange(value),
            };
        }
        float quantity = Rng.Rules.Range(GeneratedLiquid.Quantity.X, GeneratedLiquid.Quantity.Y);
        copy.GeneratedLiquid = new LiquidDrop
        {
            LiquidCard = GeneratedLiquid.LiquidCard,
            Quantity = new Vector2(quantity, quantity),
            LiquidDurabilities = null,
        };
        copy.CurrentStack = EffectStacksWithRequiredCards ? 0 : 1;
        copy.PrevStack = copy.CurrentStack;
        copy.ConditionsCard = _ConditionsCard;
        copy.ConditionsSlot = _ConditionsSlot;
        return copy;
    }

    /// <summary>A stacking effect counts the cards its conditions find; any other holds one stack.</summary>
    public void UpdateStack(InGameCardBase? _ForCard)
    {
        if (EffectStacksWithRequiredCards)
        {
            PrevStack = CurrentStack;
            CurrentStack = Conditions.RequiredCardsCount(_ForCard);
            return;
        }
        PrevStack = 1;
        CurrentStack = 1;
    }
}

public partial struct RemotePassiveEffect
{
    public readonly bool AppliesToCard(InGameCardBase? _Card)
    {
        if (_Card == null || AppliesTo == null)
        {
            return false;
        }
        foreach (CardOrTagRef reference in AppliesTo)
        {
            if (reference.CheckCard(_Card))
            {
                return true;
            }
        }
        return false;
    }
}

public partial class LocalTickCounterRef
{
    public static implicit operator LocalTickCounter?(LocalTickCounterRef? _Ref) => _Ref?.Counter;
}

public partial struct LocalCounterEffect
{
    /// <summary>While the local record's snapshot of the counter lags the global value: the environment has ticks to
    /// catch up on.</summary>
    public readonly bool IsActive(InGameCardBase? _ForCard)
    {
        GameManager? gm = GameManager.Instance;
        if (gm == null || _ForCard == null || Counter == null || _ForCard.InBackground)
        {
            return false;
        }
        EnvironmentSaveData? local = gm.LocalCountersEnv;
        if (local == null)
        {
            return false;
        }
        int localValue = local.CountersDict.TryGetValue(Counter, out InGameTickCounter? snapshot) ? (int)snapshot : 0;
        int globalValue = gm.CountersDict.TryGetValue(Counter, out InGameTickCounter? global) ? (int)global : 0;
        return localValue < globalValue;
    }
}

public partial class InGameTickCounter
{
    /// <summary>Copies saved counters into a map and a list, dropping empty entries, counters gone from the
    /// content and repeats of one counter.</summary>
    internal static void RestoreAll(IEnumerable<InGameTickCounter?> _Saved, Dictionary<LocalTickCounter, InGameTickCounter> _Map, List<InGameTickCounter> _List)
    {
        foreach (InGameTickCounter? saved in _Saved)
        {
            if (saved == null)
            {
                continue;
            }
            InGameTickCounter counter = new InGameTickCounter(saved);
            if (counter.Model == null || _Map.ContainsKey(counter.Model))
            {
                continue;
            }
            _Map[counter.Model] = counter;
            _List.Add(counter);
        }
    }

    /// <summary>For the saved form.</summary>
    public InGameTickCounter()
    {
    }

    public InGameTickCounter(LocalTickCounter? _Model)
    {
        Model = _Model;
        ModelID = UniqueIDScriptable.SaveID(_Model);
        Value = 0;
    }

    /// <summary>A copy; a loaded record finds its counter by its saved ID.</summary>
    public InGameTickCounter(InGameTickCounter _From)
    {
        ModelID = _From.ModelID ?? "";
        Value = _From.Value;
        Model = _From.Model ?? UniqueIDScriptable.GetFromID<LocalTickCounter>(ModelID);
    }

    public static implicit operator int(InGameTickCounter? _Counter) => _Counter?.Value ?? 0;
}
