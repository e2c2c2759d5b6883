using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>
/// A card in play: one scene component per card, bound to one definition, holding the state that changes
/// during a game. Its routines run on the game controller's object, so they go on while the card object is
/// disabled, parked or pooled.
/// </summary>
public partial class InGameCardBase : TooltipProvider
{
    /// <summary>How the dragged card and this one are paired for the action found on this card.</summary>
    public enum ActionTypes
    {
        LiquidDouble = 0,
        GivenLiquidStandard = 1,
        ReceivingLiquidStandard = 2,
        Standard = 3,
        LiquidTransfer = 4,
        TravelCardStoring = 5,
    }

    public const float SpeedPerDistance = 10f;
    public const float CardMoveMinSpeed = 10f;
    public const float CardMoveMaxSpeed = 70f;
    public const float CardMinDistance = 0.01f;
    public const float CardPulseScale = 0.25f;
    public const float CardPulseDuration = 0.33f;
    public const float CardMovingScale = 1.5f;
    public const float DoubleClickTime = 0.1f;
    public const float PosShakeScale = 5f;
    public const float RotShakeScale = 1f;
    public const int ShakeVibrato = 15;
    public const float StandardDestroyDelay = 5f;

    /// <summary>Card objects ever created; never goes down, so creation indices are never reused.</summary>
    internal static int CreatedCardsCount;

    /// <summary>The card dropped by the last drag.</summary>
    public static InGameDraggableCard? DroppedCard;

    // Identity and definition.
    /// <summary>The definition; none while the object waits in a pool.</summary>
    public CardData? CardModel
    {
        get => cardModel;
        set
        {
            if (ReferenceEquals(cardModel, value))
            {
                return;
            }
            if (!ModelUncounted && cardModel != null)
            {
                cardModel.ObjectsOfModel--;
            }
            cardModel = value;
            if (!ModelUncounted && cardModel != null)
            {
                cardModel.ObjectsOfModel++;
            }
            WakeInRatePass();
        }
    }
    private CardData? cardModel;
    // Once the scene object is gone it no longer counts among the objects of its model.
    private bool ModelUncounted;
    /// <summary>Creation number of the scene object; kept through pooled reuse.</summary>
    public int CardCreationIndex { get; set; }
    /// <summary>Total tick at which the card was created; kept through saves.</summary>
    public int CreatedOnTick;
    /// <summary>Total tick of the record the card was made from.</summary>
    public int CreatedInSaveDataTick;
    internal bool Initialized;
    /// <summary>Set during destruction; cleared when a pooled object gets a new definition.</summary>
    public bool Destroyed { get; set; }
    /// <summary>A placeholder that keeps a pile's place; never a real card.</summary>
    public bool IsPinned { get; set; }
    /// <summary>A blueprint under construction on the board.</summary>
    public bool IsBlueprintInstance { get; set; }
    /// <summary>The card's own action buttons.</summary>
    public DismantleCardAction[]? DismantleActions;
    /// <summary>The record of the place a travel card leads to.</summary>
    public EnvironmentSaveData? TravelToData { get; set; }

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

    // Whoever writes a base rate wakes the card in the rate pass (WakeInRatePass), or a resting card would not age.
    internal float BaseSpoilageRate;
    internal float BaseUsageRate;
    internal float BaseFuelRate;
    internal float BaseConsumableRate;
    internal float BaseEvaporationRate;
    internal float BaseSpecial1Rate;
    internal float BaseSpecial2Rate;
    internal float BaseSpecial3Rate;
    internal float BaseSpecial4Rate;

    // Pending full and empty actions, set by ModifyDurability and cleared by PerformDurabilitiesActions.
    internal bool SpoilFull;
    internal bool SpoilEmpty;
    internal bool UsageFull;
    internal bool UsageEmpty;
    internal bool FuelFull;
    internal bool FuelEmpty;
    internal bool ProgressFull;
    internal bool ProgressEmpty;
    internal bool Special1Full;
    internal bool Special1Empty;
    internal bool Special2Full;
    internal bool Special2Empty;
    internal bool Special3Full;
    internal bool Special3Empty;
    internal bool Special4Full;
    internal bool Special4Empty;
    /// <summary>The liquid ran out; the game controller then performs the evaporation action.</summary>
    public bool LiquidEmpty;
    /// <summary>The rate pass leaves the gauges alone while set.</summary>
    public bool IgnoreTickDurabilityChanges;

    // Liquid.
    /// <summary>The liquid card held by this container.</summary>
    public InGameCardBase? ContainedLiquid;
    /// <summary>The liquid about to be held while its card is being created.</summary>
    public CardData? FutureLiquidContained;
    /// <summary>The card keeps its slot when its liquid changes; never saved.</summary>
    public bool StayInSlotWhenLiquidChanges;
    public List<LiquidDrop> CurrentProducedLiquids = new();

    // Inventory, construction and exploration.
    public List<InventorySlot> CardsInInventory = new();
    /// <summary>The container this card lies in.</summary>
    public InGameCardBase? CurrentContainer
    {
        get => currentContainer;
        set
        {
            if (!ReferenceEquals(currentContainer, value))
            {
                currentContainer = value;
                WakeInRatePass();
            }
        }
    }
    private InGameCardBase? currentContainer;
    public float WeightCapacityBonus;
    public bool MarkedAsBlueprintIngredient;
    public BlueprintSaveData? BlueprintData;
    internal float BlueprintWeight;
    public ExplorationSaveData? ExplorationData;

    // Cooking.
    public List<CookingCardStatus> CookingCards = new();
    /// <summary>The cards this cooker can produce; made on first need.</summary>
    internal List<CardData>? CookingResultsList;
    public CookingBarInfo? CurrentCookingBarInfo { get; set; }

    // Passive effects.
    public Dictionary<string, PassiveEffect> PassiveEffects = new();
    internal List<PassiveEffect> ExternalPassiveEffects = new();
    // What each applied passive effect added to a liquid's evaporation rate, by effect name, one entry per applied stack,
    // so that a cancel takes it back from the very card that received it.
    private readonly Dictionary<string, List<LiquidRateGift>> LiquidRateGifts = new();
    /// <summary>Counts the card's uses from the pool, so that a record about an earlier use is not applied to a later one.</summary>
    internal int Incarnation;
    internal List<string> ExternalEffectsIDs = new();
    internal List<StatModifier> CurrentStatModifiers = new();

    // Environment.
    public CardData? Environment;
    public CardData? PrevEnvironment;
    public int PrevEnvTravelIndex;
    /// <summary>One-shot permission to follow the player into the next environment.</summary>
    public bool CanCarryToNewEnv;
    /// <summary>The card belongs to an environment the player is not in.</summary>
    public bool InBackground { get; set; }
    /// <summary>In the background, the card keeps being updated.</summary>
    public bool UpdatedInBackground;
    internal bool WasIndependentFromEnv;

    // Board place.
    public DynamicLayoutSlot? CurrentSlot { get; set; }
    public SlotInfo? CurrentSlotInfo
    {
        get => currentSlotInfo;
        set
        {
            // Of the address, the rate pass reads only whether it is in the base row.
            if (InBaseRow(currentSlotInfo) != InBaseRow(value))
            {
                WakeInRatePass();
            }
            currentSlotInfo = value;
        }
    }
    private SlotInfo? currentSlotInfo;

    private static bool InBaseRow(SlotInfo? _Slot) => _Slot != null && _Slot.SlotType == SlotsTypes.Base;
    /// <summary>The transform the card moves to.</summary>
    public Transform? CurrentParentObject { get; set; }
    internal Vector3 LastAlivePosition;
    internal Vector3 InitialScale = Vector3.One;
    public bool PulseAfterReachingSlot;
    public bool ForceActive;
    public bool VisibleOnScreen { get; set; }
    public bool SmallCollider { get; set; }
    private bool BlocksRaycastsFlag;
    /// <summary>The card does not count as lying in the base row.</summary>
    public bool IgnoreBaseRow
    {
        get => ignoreBaseRow;
        set
        {
            if (ignoreBaseRow != value)
            {
                ignoreBaseRow = value;
                WakeInRatePass();
            }
        }
    }
    private bool ignoreBaseRow;

    // Dragging and possible actions.
    public CardOnCardAction? PossibleAction;
    public CardOnCardAction? ImpossibleAction;
    public bool ActionIsReversed;
    public ActionTypes ActionType;
    public float ActionHoldTimer;
    public bool HasAction { get; set; }
    public bool DragStackCompatible { get; set; }
    internal bool IsRegisteredToDragEvents;

    // Motion, hover and clicks.
    internal Wayfarer.Engine.Motion.Sequence? ActionPulse;
    internal Wayfarer.Engine.Motion.Sequence? TimeAnimation;
    public int Clicks;
    public Routine? WaitBeforeInspection;
    public Transform? InspectionDuplicate;
    public Transform? DuplicateParentObject;
    public float TimeToDeactivation;
    public bool IsPerformingAction;
    public bool ActionPerformedObjects { get; set; }
    public TutorialHighlightState TutorialHighlight { get; set; }

    // Presentation and managers.
    public CardGraphics? CardVisuals;
    public CardGraphics.CardGraphicsStates CurrentGraphicState { get; set; }
    public InGameCardBase? GraphicStateInventoryCard { get; set; }
    public MissingReqInfo? CurrentMissingRequirements { get; set; }
    public string TooltipTitle = "";
    public GameManager? GM { get; set; }
    public GraphicsManager? GraphicsM { get; set; }

    /// <summary>Whether pointer rays stop at this card; written through to the face's collision graphic.</summary>
    public bool BlocksRaycasts
    {
        get => BlocksRaycastsFlag;
        set
        {
            BlocksRaycastsFlag = value;
            if (CardVisuals.Present())
            {
                CardVisuals.BlocksRaycasts = value;
            }
        }
    }

    public float CurrentSpoilagePercent => GaugePercent(DurabilitiesTypes.Spoilage);
    public float CurrentUsagePercent => GaugePercent(DurabilitiesTypes.Usage);
    public float CurrentFuelPercent => GaugePercent(DurabilitiesTypes.Fuel);
    public float CurrentProgressPercent => GaugePercent(DurabilitiesTypes.Progress);
    public float CurrentSpecial1Percent => GaugePercent(DurabilitiesTypes.Special1);
    public float CurrentSpecial2Percent => GaugePercent(DurabilitiesTypes.Special2);
    public float CurrentSpecial3Percent => GaugePercent(DurabilitiesTypes.Special3);
    public float CurrentSpecial4Percent => GaugePercent(DurabilitiesTypes.Special4);

    /// <summary>The gauge's value as a share of its maximum.</summary>
    public float GaugePercent(DurabilitiesTypes _Type)
    {
        CardGauge gauge = CardGauge.Of(_Type);
        return GaugePercent(gauge.DefinitionOf(CardModel), gauge.Value(this));
    }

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

    /// <summary>A pin's liquid; else the model of the contained liquid card when present, else the liquid about to be held.</summary>
    public CardData? ContainedLiquidModel
    {
        get
        {
            if (IsPinned)
            {
                // A pin stands for a pile of containers holding that liquid.
                return PinnedLiquidModel;
            }
            if (ContainedLiquid.Present() && ContainedLiquid.CardModel != null)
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
        return Matches(liquid, _Card, _Tag) && ContainedLiquid.Present() && ContainedLiquid.CurrentLiquidQuantity > 0f;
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
