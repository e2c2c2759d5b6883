using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer;

/// <summary>
/// One possible outcome of an action: the cards, liquid and encounter it produces and the changes that come
/// with it, with its base weight and weight modifiers. The run-time fields hold the result of the last roll.
/// </summary>
public partial class CardsDropCollection
{
    public string CollectionName = "";
    public LocalizedString[] CollectionMessages = [];
    public bool CountsAsSuccess;
    public bool RevealInventory;
    /// <summary>How often one card may produce this collection, drawn once per card; (0, 0) = without limit.</summary>
    public Int2 CollectionUses;
    public int CollectionWeight;
    public StatBasedDropChanceModifier[] StatsDropChanceModifiers = [];
    public CardBasedDropChanceModifier[] CardDropChanceModifiers = [];
    public DurabilityBasedDropChanceModifier DurabilitiesDropChanceModifier = new();
    public LiquidDrop CreatedLiquid = new();
    public CardDrop[] DroppedCards = [];
    public Encounter? DroppedEncounter;
    public ConditionalStatModifier[] StatModifications = [];
    public AddedDurabilityModifier DurabilityModifications = new();

    // Run-time: the last roll.
    public List<CardData?> CurrentDrop = new();
    public LiquidDrop CurrentLiquidDrop = new();
    public string SaveDataKey = "";
    public List<CardData> CurrentSaveDataDrop = new();
    public List<StatModifier> CurrentStatModifiers = new();
    public string CurrentMessage = "";
}

/// <summary>Cards of one model to create, with an integer quantity range (both ends included).</summary>
public partial struct CardDrop
{
    public CardData? DroppedCard;
    public Int2 Quantity;
}

/// <summary>A liquid to create, with a quantity range and the durabilities it carries.</summary>
public partial struct LiquidDrop
{
    public CardData? LiquidCard;
    public System.Numerics.Vector2 Quantity;
    /// <summary>Durabilities carried by the liquid; not part of the saved form.</summary>
    [NotSaved] public TransferedDurabilities? LiquidDurabilities;

    public LiquidDrop()
    {
        LiquidDurabilities = new();
    }
}
