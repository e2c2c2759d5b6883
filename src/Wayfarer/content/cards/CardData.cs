using System.Numerics;

namespace Wayfarer;

/// <summary>
/// The authored definition of one kind of card, shared read-only by every copy in play.
/// Pictures and sounds are paths in the content pack; scene templates are named by their template name.
/// </summary>
public partial class CardData : UniqueIDScriptable
{
    // 1. Identity and general rules.
    public LocalizedString CardName;
    public LocalizedString CardDescription;
    public bool CanBeRenamed;
    public string CardImage = "";
    public string CardBackground = "";
    public CardTypes CardType;
    public float ObjectWeight;
    public float WeightReductionWhenEquipped;
    public CardTag?[] CardTags = [];
    public EquipmentTag?[] EquipmentTags = [];
    public CardOrTagRef[] LiquidValidContainers = [];
    public bool InHandWhenEquipped;
    public bool InstancedEnvironment;
    public bool UniqueOnBoard;
    public CardData?[] SpawningBlockedBy = [];
    public bool CannotSpawnDuringTickCatchup;
    public bool AlwaysUpdate;
    public bool CannotBeTrashed;
    public List<CardData?> CarriesOverTo = new();
    public bool CanDragItemsToTravel;
    public bool DoesNotPile;
    public bool DoesNotPinAutomatically;

    // 2. Presentation of places.
    public string[] WhenCreatedSounds = [];
    public AmbienceSettings Ambience = new();
    /// <summary>Names of the visual-effect templates spawned when a copy is set up in play.</summary>
    public string[] VisualEffects = [];
    public string LocationsBackground = "";
    public string BaseBackground = "";
    public WeatherSet? WeatherEffects;
    public LightSourceSettings LightSource = new();
    public bool IsDarkPlace;
    public bool IsHotPlace;
    public bool IsTravelCard;

    // 3. Durabilities.
    public DurabilityStat SpoilageTime = new();
    public DurabilityStat UsageDurability = new();
    public DurabilityStat FuelCapacity = new();
    public DurabilityStat Progress = new();
    public float LiquidEvaporationRate;
    public DurabilityStat SpecialDurability1 = new();
    public DurabilityStat SpecialDurability2 = new();
    public DurabilityStat SpecialDurability3 = new();
    public DurabilityStat SpecialDurability4 = new();

    // 4. Actions.
    public CardOnCardAction[] CardInteractions = [];
    public FromStatChangeAction[] OnStatsChangeActions = [];
    public List<DismantleCardAction> DismantleActions = new();

    // 5. Passive effects.
    public bool AffectStatsOnlyWhenEquipped;
    public bool AffectStatsOnlyWhenNotInBackground;
    public bool AffectStatsOnlyOnBase;
    public StatModifier[] PassiveStatEffects = [];
    public PassiveEffect[] PassiveEffects = [];
    public RemotePassiveEffect[] RemotePassiveEffects = [];
    public LocalTickCounterRef[] ActiveCounters = [];
    public LocalCounterEffect[] LocalCounterEffects = [];
    public CardsDropCollection[] DroppedOnDestroy = [];
    public bool DropFromTrashButton;

    // 6. Liquid container.
    public float MaxLiquidCapacity;
    public bool CannotEmpty;
    public bool KeepName;
    public LiquidDrop DefaultLiquidContained = new();
    public string DefaultLiquidImage = "";
    public LiquidVisuals[] LiquidImages = [];
    public CardOrTagRef[] ExclusivelyAcceptedLiquids = [];
    public CardOrTagRef[] NOTAcceptedLiquids = [];
    public CardData? ContainedLiquidTransform;

    // 7. Inventory and cooking.
    public bool InventoryIsHidden;
    /// <summary>Weight capacity of a weight-based inventory; 0 or less means none. Read through GetWeightCapacity.</summary>
    public float MaxWeightCapacity;
    public float ContentWeightReduction;
    public CardData?[] InventorySlots = [];
    public CardFilter InventoryFilter = new();
    public bool SpillsInventoryOnDestroy;
    public LocalizedString InventorySlotsText;
    public CookingConditions CookingConditions = new();
    public bool TransferCookingResultsOnTransform;
    public CookingRecipe[] CookingRecipes = [];
    public string CookingSprite = "";
    public PassiveEffect[] EffectsToInventoryContent = [];

    // 8. Auto unlock.
    public List<CardOnBoardSubObjective> CardsOnBoard = new();
    public List<TagOnBoardSubObjective> TagsOnBoard = new();
    public List<StatSubObjective> StatValues = new();
    public List<TimeObjective> TimeValues = new();
    public List<ObjectiveSubObjective> CompletedObjectives = new();
    public EndgameLog OnUnlockedLog = new();
    public LocalizedString UnlockConditionsDesc;
    public CardData? ExplicitBlueprintNeeded;

    // 9. Blueprint construction.
    public CardOnBoardCondition[] BlueprintCardConditions = [];
    public TagOnBoardCondition[] BlueprintTagConditions = [];
    public StatValueTrigger[] BlueprintStatConditions = [];
    public CardOnBoardCondition[] BuildingCardConditions = [];
    public TagOnBoardCondition[] BuildingTagConditions = [];
    public StatValueTrigger[] BuildingStatConditions = [];
    public BlueprintStage[] BlueprintStages = [];
    public string[] BuildSounds = [];
    public string[] DeconstructSounds = [];
    public int BuildingDaytimeCost;
    public int DeconstructDaytimeCost;
    public ActionTag?[] BlueprintActionTags = [];
    public bool BPRandomSingleDrop;
    public CardDrop[] BlueprintResult = [];
    public StatModifier[] BlueprintStatModifications = [];
    public ExtraDurabilityChange[] BlueprintCardModifications = [];
    public EndgameLog BlueprintFinishedLog = new();
    public float BlueprintUnlockSunsCost;

    // 10. Exploration and environment.
    public ExplorationResult[] ExplorationResults = [];
    public CardDataRef[] EnvironmentImprovements = [];
    public CardDataRef[] EnvironmentDamages = [];
    public CardData?[] DefaultEnvCards = [];

    // 11. Combat, read by the encounter rules.
    public bool IsWeapon;
    public bool IsAmmo;
    public EncounterDistanceCondition RequiredDistance;
    public ActionRange ActionRange;
    public CardOrTagRef[] AmmoNeeded = [];
    public float AmmoUsageCost;
    public Vector2 BaseClashValue;
    public Vector2 ClashRangedInaccuracy;
    public PlayerEncounterVariable[] WeaponClashStatInfluences = [];
    public PlayerEncounterVariable[] WeaponDamageStatInfluences = [];
    public float WeaponReach;
    public Vector2 WeaponDamage;
    public Vector2 ClashStealthBonus;
    public Vector2 ClashIneffectiveRangeMalus;
    public Vector2 ClashVsEscapeBonus;
    public Vector2 DmgVsEscapeBonus;
    public DamageType?[] DamageTypes = [];
    public StatModifier[] WeaponActionStatChanges = [];
    public EncounterLogMessage BrokenDuringCombatLog = new();
    public EncounterLogMessage WeaponIneffectiveCombatLog = new();

    // 12. Armour and cover, read by the encounter rules.
    public bool IsArmor;
    public ArmorValues ArmorValues = new();
    public bool IsCover;
    public bool AppliesCoverWhenEquipped;
    public float PlayerAddedCover;
    public float EnemyAddedCover;
    public float PlayerAddedStealth;
    public float EnemyAddedStealth;
    public SimpleHitProbabilityModifier PlayerCoverHitProbabilityModifiers = new();
    /// <summary>Loaded with the card so packs that set it still load; no rule reads it: where the player hits the
    /// enemy weighs no cover.</summary>
    public SimpleHitProbabilityModifier EnemyCoverHitProbabilityModifiers = new();

    // 13. Run-time state, never stored.
    /// <summary>Every collection the card's own actions can produce, each once; rebuilt by FillDropsList.</summary>
    public List<CardsDropCollection> AllDrops = new();
    /// <summary>Cache of the complete inventory filter; emptied at start-up, rebuilt on first use.</summary>
    internal CardFilter CachedFilter = new();

    /// <summary>Registers the definition, then prepares its run-time lists.</summary>
    public override void Init()
    {
        base.Init();
        FillDropsList();
        CachedFilter = new CardFilter();
    }

    /// <summary>Rebuilds AllDrops from the gauge actions, then the dismantle, stat-change and card-on-card actions.</summary>
    public void FillDropsList()
    {
        AllDrops = new List<CardsDropCollection>();
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            AddGaugeDrops(gauge.DefinitionOf(this)!);
        }
        if (DismantleActions != null)
        {
            foreach (DismantleCardAction action in DismantleActions)
            {
                AddDropsFromAction(action);
            }
        }
        if (OnStatsChangeActions != null)
        {
            foreach (FromStatChangeAction action in OnStatsChangeActions)
            {
                AddDropsFromAction(action);
            }
        }
        if (CardInteractions != null)
        {
            foreach (CardOnCardAction action in CardInteractions)
            {
                AddDropsFromAction(action);
            }
        }
    }

    /// <summary>Appends the action's produced collections that AllDrops does not hold yet (same object), in order.</summary>
    public void AddDropsFromAction(CardAction? _Action)
    {
        if (_Action?.ProducedCards == null)
        {
            return;
        }
        AllDrops ??= new List<CardsDropCollection>();
        foreach (CardsDropCollection collection in _Action.ProducedCards)
        {
            if (collection is null || ContainsSameObject(AllDrops, collection))
            {
                continue;
            }
            AllDrops.Add(collection);
        }
    }

    private void AddGaugeDrops(DurabilityStat? _Gauge)
    {
        if (_Gauge is null || !_Gauge)
        {
            return;
        }
        if (_Gauge.HasActionOnZero)
        {
            AddDropsFromAction(_Gauge.OnZero);
        }
        if (_Gauge.HasActionOnFull)
        {
            AddDropsFromAction(_Gauge.OnFull);
        }
    }

    private static bool ContainsSameObject(List<CardsDropCollection> _List, CardsDropCollection _Collection)
    {
        foreach (CardsDropCollection listed in _List)
        {
            if (ReferenceEquals(listed, _Collection))
            {
                return true;
            }
        }
        return false;
    }
}
