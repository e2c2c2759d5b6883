namespace Wayfarer;

/// <summary>The ingredients of one construction stage.</summary>
public class BlueprintStage
{
    public BlueprintElement[] RequiredElements = [];
}

public enum DurabilityRequirements
{
    None = 0,
    OnlyFull = 1,
}

/// <summary>One ingredient of a construction stage.</summary>
public partial struct BlueprintElement
{
    public CardData? RequiredCard;
    public CardTabGroup? RequiredTabGroup;
    /// <summary>How many such cards; at least 1 counts.</summary>
    public int RequiredQuantity;
    public DurabilityRequirements Spoilage;
    public DurabilityRequirements Usage;
    public DurabilityRequirements Fuel;
    public DurabilityRequirements Progress;
    public DurabilityRequirements Special1;
    public DurabilityRequirements Special2;
    public DurabilityRequirements Special3;
    public DurabilityRequirements Special4;
    public bool DontSpend;
    public LiquidContentCondition RequiredLiquidContent;
    public CardStateChange EffectOnIngredient;
    public bool LiquidBecomesResult;

    public BlueprintElement()
    {
        RequiredLiquidContent = new();
        EffectOnIngredient = new();
    }
}

/// <summary>An action fired when an explorable place's exploration reaches TriggerValue (0 to 1).</summary>
public partial class ExplorationResult
{
    public float TriggerValue;
    public CardAction Action = new();
}

/// <summary>A group of cards: a blueprint tab, a set of acceptable ingredients or of acceptable liquids.</summary>
public partial class CardTabGroup : DataAsset
{
    public LocalizedString TabName;
    public GuideEntry? AssociatedEntry;
    public string TabIcon = "";
    public List<CardData?> IncludedCards = new();
    public List<CardTabGroup?> SubGroups = new();
    /// <summary>Authored order of the cards in the blueprint catalogue, completed at run time.</summary>
    public List<CardData?> ShopSortingList = new();
}

/// <summary>Background sound and random noises of an environment or weather card.</summary>
public partial class AmbienceSettings
{
    public string BackgroundSound = "";
    public string[] RandomNoises = [];
    /// <summary>Gauge ranges tested before playing the ambience of a card other than the environment and weather.</summary>
    public DurabilitiesConditions AmbienceConditions = new();
}
