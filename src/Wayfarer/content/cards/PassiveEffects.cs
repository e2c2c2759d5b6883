using Wayfarer.Engine.Platform;

namespace Wayfarer;

/// <summary>
/// An effect a card exerts while its conditions hold. Copied as a value: the card in play keeps
/// an applied copy with its stack counts.
/// </summary>
public partial struct PassiveEffect
{
    public string EffectName;
    public bool OnlyWhenEquipped;
    public bool OnlyOnBaseActions;
    public bool OnlyWhenNotInBG;
    public GeneralCondition Conditions;
    public StatModifier[] StatModifiers;
    public bool EffectStacksWithRequiredCards;
    /// <summary>Above 0: at most this many cards of the same kind may hold the effect at once.</summary>
    public int OnBoardEffectCap;
    public OptionalFloatValue SpoilageRateModifier;
    public OptionalFloatValue UsageRateModifier;
    public OptionalFloatValue FuelRateModifier;
    public OptionalFloatValue ConsumableChargesModifier;
    public OptionalFloatValue Special1RateModifier;
    public OptionalFloatValue Special2RateModifier;
    public OptionalFloatValue Special3RateModifier;
    public OptionalFloatValue Special4RateModifier;
    public float LiquidRateModifier;
    public LiquidDrop GeneratedLiquid;
    public float WeightCapacityModifier;

    // Run-time, applied copies only.
    public int CurrentStack;
    public int PrevStack;
    /// <summary>The card whose conditions decide; for a remote effect, the card that sends it.</summary>
    public InGameCardBase? ConditionsCard { get; set; }
    /// <summary>The slot whose kind decides OnlyWhenEquipped; for a remote effect, the sender's slot.</summary>
    public DynamicLayoutSlot? ConditionsSlot { get; set; }

    public PassiveEffect()
    {
        EffectName = "";
        Conditions = new();
        StatModifiers = [];
        SpoilageRateModifier = new();
        UsageRateModifier = new();
        FuelRateModifier = new();
        ConsumableChargesModifier = new();
        Special1RateModifier = new();
        Special2RateModifier = new();
        Special3RateModifier = new();
        Special4RateModifier = new();
        GeneratedLiquid = new();
    }
}

/// <summary>A passive effect laid on other cards that match one of the references.</summary>
public partial struct RemotePassiveEffect
{
    public CardOrTagRef[] AppliesTo;
    public PassiveEffect Effect;

    public RemotePassiveEffect()
    {
        AppliesTo = [];
        Effect = new();
    }
}

/// <summary>Names a tick counter; its ID names the counter in saves.</summary>
public class LocalTickCounter : UniqueIDScriptable
{
}

/// <summary>A counter that a card advances while it is in play.</summary>
public partial class LocalTickCounterRef
{
    public LocalTickCounter? Counter;
}

/// <summary>Rate changes of a card while the current environment's snapshot of a counter lags the global value.</summary>
public partial struct LocalCounterEffect
{
    public LocalTickCounter? Counter;
    public OptionalFloatValue SpoilageRateModifier;
    public OptionalFloatValue UsageRateModifier;
    public OptionalFloatValue FuelRateModifier;
    public OptionalFloatValue ConsumableChargesModifier;
    public OptionalFloatValue Special1RateModifier;
    public OptionalFloatValue Special2RateModifier;
    public OptionalFloatValue Special3RateModifier;
    public OptionalFloatValue Special4RateModifier;

    public LocalCounterEffect()
    {
        SpoilageRateModifier = new();
        UsageRateModifier = new();
        FuelRateModifier = new();
        ConsumableChargesModifier = new();
        Special1RateModifier = new();
        Special2RateModifier = new();
        Special3RateModifier = new();
        Special4RateModifier = new();
    }
}

/// <summary>The value of one tick counter, saved in the game record and in each environment's record.</summary>
public partial class InGameTickCounter
{
    [NotSaved] public LocalTickCounter? Model;
    public string ModelID = "";
    public int Value;
    /// <summary>The value was advanced during the current tick.</summary>
    [NotSaved] public bool Updated;
}
