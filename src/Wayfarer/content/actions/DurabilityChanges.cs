using System.Numerics;

namespace Wayfarer;

public enum CardModifications
{
    None = 0,
    DurabilityChanges = 1,
    Transform = 2,
    Destroy = 3,
}

public enum LiquidScaling
{
    None = 0,
    AllEffects = 1,
    StatEffects = 2,
    DurabilityEffects = 3,
}

/// <summary>Which cards an extra durability change may reach.</summary>
public enum RemoteDurabilityChanges
{
    AllCardsOnBoard = 0,
    EquippedCards = 1,
    GivenCard = 2,
    AllCardsInHand = 3,
    OneCardInHand = 4,
    AllCardsInBase = 5,
    AllCardsInLocation = 6,
}

public enum RemoteCardStateChanges
{
    ChangeDurabilities = 0,
    Destroy = 1,
}

public enum RandomAffectCardsTypes
{
    Percentage = 0,
    Absolute = 1,
}

/// <summary>The change of one card: gauge changes, a transformation or its destruction. Copied whole when assigned.</summary>
public partial struct CardStateChange
{
    public CardModifications ModType;
    public CardData? TransformInto;
    public bool TransferSpoilage;
    public bool TransferUsage;
    public bool TransferFuel;
    public bool TransferCharges;
    public bool TransferSpecial1;
    public bool TransferSpecial2;
    public bool TransferSpecial3;
    public bool TransferSpecial4;
    public bool TransferInventory;
    public bool TransferLiquid;
    public bool ModifyDurability;
    public bool ModifyLiquid;
    public bool DropOnDestroyList;
    /// <summary>Which effects shrink when the card's liquid holds less than the action takes.</summary>
    public LiquidScaling LiquidEffectScaling;
    public Vector2 SpoilageChange;
    public Vector2 UsageChange;
    public Vector2 FuelChange;
    public Vector2 ChargesChange;
    public Vector2 LiquidQuantityChange;
    public Vector2 Special1Change;
    public Vector2 Special2Change;
    public Vector2 Special3Change;
    public Vector2 Special4Change;

    public CardStateChange()
    {
    }
}

/// <summary>A change of other cards, chosen by a rule.</summary>
public partial class ExtraDurabilityChange
{
    public List<CardData?> AffectedCards = new();
    public CardTag?[] AffectedTags = [];
    public CardOrTagRef[] NOTAffectedThings = [];
    public RemoteDurabilityChanges AppliesTo;
    public bool LookInInventories;
    public DurabilitiesConditions RequiredDurabilities = new();
    public Vector2 SpoilageChange;
    public Vector2 UsageChange;
    public Vector2 FuelChange;
    public Vector2 ChargesChange;
    public Vector2 LiquidChange;
    public Vector2 Special1Change;
    public Vector2 Special2Change;
    public Vector2 Special3Change;
    public Vector2 Special4Change;
    public RemoteCardStateChanges CardChanges;
    public bool DropOnDestroyList;
    /// <summary>Above 0: only some cards of the scope are changed, counted by RandomAmountType.</summary>
    public float RandomlyAffectedCards;
    public RandomAffectCardsTypes RandomAmountType;
    public EnvironmentCardDataRef[] SendToEnvironment = [];
}

/// <summary>Gauge change ranges added by action modifiers and drop collections; no liquid.</summary>
public partial class AddedDurabilityModifier
{
    public Vector2 SpoilageChange;
    public Vector2 UsageChange;
    public Vector2 FuelChange;
    public Vector2 ChargesChange;
    public Vector2 Special1Change;
    public Vector2 Special2Change;
    public Vector2 Special3Change;
    public Vector2 Special4Change;
}

/// <summary>Concrete amounts per gauge. A new record has all eight gauges active at 0.</summary>
public partial class TransferedDurabilities
{
    public OptionalFloatValue Spoilage = new(true, 0f);
    public OptionalFloatValue Usage = new(true, 0f);
    public OptionalFloatValue Fuel = new(true, 0f);
    public OptionalFloatValue ConsumableCharges = new(true, 0f);
    public float Liquid;
    public OptionalFloatValue Special1 = new(true, 0f);
    public OptionalFloatValue Special2 = new(true, 0f);
    public OptionalFloatValue Special3 = new(true, 0f);
    public OptionalFloatValue Special4 = new(true, 0f);
}

/// <summary>What an action spread over several ticks does to its receiving card at each tick.</summary>
public partial class OverTimeDurabilityChanges
{
    public float SpoilagePerTick;
    public float UsagePerTick;
    public float FuelPerTick;
    public float ProgressPerTick;
    public float LiquidPerTick;
    public float Special1PerTick;
    public float Special2PerTick;
    public float Special3PerTick;
    public float Special4PerTick;
    // At least one tick, so per-tick shares are always defined.
    internal int Ticks = 1;
}

/// <summary>The picture a container shows while holding one of the listed liquids.</summary>
public partial class LiquidVisuals
{
    public List<CardData?> LiquidCards = new();
    public string LiquidImage = "";
}

public enum LiquidTransferInteraction
{
    TransferToReceiving = 0,
    TransferToGiven = 1,
    UseDefaultTransferRules = 2,
    DontTransfer = 3,
}

/// <summary>Which way liquid flows when two containers are poured together; rules are tried in order.</summary>
public partial class LiquidTransferRules : DataAsset
{
    public LiquidTransfers[] Rules = [];
}

public partial class LiquidTransfers
{
    public CardData? ReceivingLiquidCard;
    public CardTag? ReceivingLiquidTag;
    public CardData? GivenLiquidCard;
    public CardTag? GivenLiquidTag;
    public LiquidTransferInteraction Interaction;
}
