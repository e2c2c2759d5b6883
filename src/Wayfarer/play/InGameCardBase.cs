using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>
/// A card in play: one scene component per card, bound to one definition, holding the state that changes
/// during a game. For now it carries what the content rules read of it: definition, gauges, liquid,
/// inventory, construction state, environment and board place.
/// </summary>
public partial class InGameCardBase : Behaviour
{
    // Identity and definition.
    /// <summary>The definition; none while the object waits in a pool.</summary>
    public CardData? CardModel { get; set; }
    /// <summary>Set during destruction; cleared when a pooled object gets a new definition.</summary>
    public bool Destroyed { get; set; }
    /// <summary>A placeholder that keeps a pile's place; never a real card.</summary>
    public bool IsPinned { get; set; }

    // Gauges.
    public float CurrentSpoilage;
    public float CurrentUsageDurability;
    public float CurrentFuel;
    public float CurrentProgress;
    public float CurrentLiquidQuantity;
    public float CurrentSpecial1;
    public float CurrentSpecial2;
    public float CurrentSpecial3;
    public float CurrentSpecial4;

    // Liquid.
    /// <summary>The liquid card held by this container.</summary>
    public InGameCardBase? ContainedLiquid;
    /// <summary>The liquid about to be held while its card is being created.</summary>
    public CardData? FutureLiquidContained;

    // Inventory and construction.
    public List<InventorySlot> CardsInInventory = new();
    /// <summary>The container this card lies in.</summary>
    public InGameCardBase? CurrentContainer;
    public BlueprintSaveData? BlueprintData;

    // Environment and board place.
    public CardData? Environment;
    public CardData? PrevEnvironment;
    public int PrevEnvTravelIndex;
    /// <summary>The card belongs to an environment the player is not in.</summary>
    public bool InBackground { get; set; }
    public SlotInfo? CurrentSlotInfo;
    /// <summary>The card does not count as lying in the base row.</summary>
    public bool IgnoreBaseRow;

    public float CurrentSpoilagePercent => GaugePercent(CardModel?.SpoilageTime, CurrentSpoilage);
    public float CurrentUsagePercent => GaugePercent(CardModel?.UsageDurability, CurrentUsageDurability);
    public float CurrentFuelPercent => GaugePercent(CardModel?.FuelCapacity, CurrentFuel);
    public float CurrentProgressPercent => GaugePercent(CardModel?.Progress, CurrentProgress);
    public float CurrentSpecial1Percent => GaugePercent(CardModel?.SpecialDurability1, CurrentSpecial1);
    public float CurrentSpecial2Percent => GaugePercent(CardModel?.SpecialDurability2, CurrentSpecial2);
    public float CurrentSpecial3Percent => GaugePercent(CardModel?.SpecialDurability3, CurrentSpecial3);
    public float CurrentSpecial4Percent => GaugePercent(CardModel?.SpecialDurability4, CurrentSpecial4);

    // 0 without a definition; 1 for a gauge the card lacks or whose maximum is not positive (no division by 0).
    private float GaugePercent(DurabilityStat? _Gauge, float _Value)
    {
        if (CardModel == null)
        {
            return 0f;
        }
        if (_Gauge is null || !_Gauge)
        {
            return 1f;
        }
        float max = _Gauge.Max;
        return max <= 0f ? 1f : _Value / max;
    }

    /// <summary>The model of the contained liquid card when present, else the liquid about to be held.</summary>
    public CardData? ContainedLiquidModel
    {
        get
        {
            if (ContainedLiquid.Present() && ContainedLiquid!.CardModel != null)
            {
                return ContainedLiquid.CardModel;
            }
            return FutureLiquidContained;
        }
    }

    public bool IsLiquid => CardModel != null && CardModel.CardType == CardTypes.Liquid;

    public bool IsLiquidContainer => CardModel != null && CardModel.CanContainLiquid;

    public bool IsInventoryCard => CardModel != null && CardModel.HasInventory;

    /// <summary>Inside a container that the inspection window does not show.</summary>
    public bool HiddenInInventory
    {
        get
        {
            if (CurrentContainer == null)
            {
                return false;
            }
            GraphicsManager? board = GraphicsManager.Instance;
            return board == null || !ReferenceEquals(board.InspectedCard, CurrentContainer);
        }
    }

    public bool HasInventoryContent
    {
        get
        {
            if (CardsInInventory == null)
            {
                return false;
            }
            foreach (InventorySlot slot in CardsInInventory)
            {
                if (slot != null && slot.MainCard != null)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>A slot holds a card of that model, or the contained liquid is of that model and not empty.</summary>
    public bool HasCardInInventory(CardData? _Card)
    {
        return InventoryHolds(_Card, null);
    }

    /// <summary>A slot's card or the contained liquid carries the tag.</summary>
    public bool HasTagInInventory(CardTag? _Tag)
    {
        return _Tag != null && InventoryHolds(null, _Tag);
    }

    private bool InventoryHolds(CardData? _Card, CardTag? _Tag)
    {
        if (CardsInInventory == null || CardModel == null || (_Card == null && _Tag == null))
        {
            return false;
        }
        CardData? liquid = ContainedLiquidModel;
        if (CardsInInventory.Count == 0 && liquid == null)
        {
            return false;
        }
        foreach (InventorySlot slot in CardsInInventory)
        {
            if (slot == null || slot.IsFree)
            {
                continue;
            }
            if (Matches(slot.CardModel, _Card, _Tag))
            {
                return true;
            }
        }
        return Matches(liquid, _Card, _Tag) && ContainedLiquid.Present() && ContainedLiquid!.CurrentLiquidQuantity > 0f;
    }

    private static bool Matches(CardData? _Model, CardData? _Card, CardTag? _Tag)
    {
        if (_Model == null)
        {
            return false;
        }
        return _Card != null ? ReferenceEquals(_Model, _Card) : _Model.HasTag(_Tag);
    }

    /// <summary>False for a card that is not blueprint-like; true without construction data; else every stage is built.</summary>
    public bool BlueprintComplete
    {
        get
        {
            if (CardModel == null || !CardData.IsConstructionKind(CardModel.CardType))
            {
                return false;
            }
            if (BlueprintData == null)
            {
                return true;
            }
            int stages = CardModel.BlueprintStages?.Length ?? 0;
            return BlueprintData.CurrentStage >= stages;
        }
    }
}
