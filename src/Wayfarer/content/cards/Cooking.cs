namespace Wayfarer;

/// <summary>The gauges a cooker needs above 0 to cook, and the extra rates it gets while cooking.</summary>
public partial struct CookingConditions
{
    public bool NeedsSpoilage;
    public bool NeedsUsage;
    public bool NeedsFuel;
    public bool NeedsProgress;
    public bool NeedsSpecial1;
    public bool NeedsSpecial2;
    public bool NeedsSpecial3;
    public bool NeedsSpecial4;
    public float ExtraSpoilageRate;
    public float ExtraUsageRate;
    public float ExtraFuelRate;
    public float ExtraProgressRate;
    public float ExtraSpecial1Rate;
    public float ExtraSpecial2Rate;
    public float ExtraSpecial3Rate;
    public float ExtraSpecial4Rate;
    public string CookingPausedSound;
    public LocalizedString CookingPausedNotification;

    public CookingConditions()
    {
        CookingPausedSound = "";
    }
}

public enum CookingConditionsCard
{
    Cooker = 0,
    Ingredient = 1,
}

/// <summary>A cooker's recipe: which ingredients it takes, how long, and what comes out.</summary>
public partial class CookingRecipe
{
    public LocalizedString ActionName;
    public LocalizedString CustomCookingText;
    public LocalizedString CannotCookText;
    public CardData?[] CompatibleCards = [];
    public CardTag?[] CompatibleTags = [];
    public CookingConditionsCard ConditionsCard;
    public GeneralCondition Conditions = new();
    /// <summary>Cooking time in ticks.</summary>
    public int Duration;
    /// <summary>The time may differ from Duration by up to this many ticks, in the direction of its sign.</summary>
    public int DurationRdmVariation;
    public CardStateChange CookerChanges = new();
    public CardStateChange IngredientChanges = new();
    public bool HideCookingProgress;
    public bool HideResultNotification;
    public bool RandomSingleDrop;
    public string CustomCompleteSound = "";
    public CardNotifications Notification;
    public LocalizedString CustomNotification;
    public OptionalFloatValue ScaleDropsPerLiquidQuantity = new();
    public CardDrop[] Drops = [];
    public StatModifier[] StatModifications = [];
    public CardsDropCollection[] DropsAsCollection = [];
}
