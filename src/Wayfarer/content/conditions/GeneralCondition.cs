namespace Wayfarer;

/// <summary>
/// Names containers (Card, or Tag when Card is empty) of which one must hold Liquid or a liquid
/// carrying LiquidTag; with neither, one of them must be empty.
/// </summary>
public partial struct CardGeneralCondition
{
    public CardData? Card;
    public CardTag? Tag;
    public CardData? Liquid;
    public CardTag? LiquidTag;
}

/// <summary>The broad condition on the board and on one card.</summary>
public partial struct GeneralCondition
{
    public bool NotInBackground;
    public CardData? RequiredEnvironment;
    public CardTag?[] RequiredEnvironmentTags;
    public CardData?[] RequiredContainer;
    public CardTag?[] RequiredContainerTags;
    public CardData?[] RequiredCardsOnBoard;
    public CardTag?[] RequiredTagsOnBoard;
    public CardData?[] RequiredCardsNOTOnBoard;
    public CardTag?[] RequiredTagsNOTOnBoard;
    public CardGeneralCondition[] RequiredLiquidContainers;
    public CardData?[] RequiredCardsInInventory;
    public CardTag?[] RequiredTagsInInventory;
    public DurabilitiesConditions RequiredDurabilityRanges;
    public StatValueTrigger[] RequiredStatValues;

    public GeneralCondition()
    {
        RequiredEnvironmentTags = [];
        RequiredContainer = [];
        RequiredContainerTags = [];
        RequiredCardsOnBoard = [];
        RequiredTagsOnBoard = [];
        RequiredCardsNOTOnBoard = [];
        RequiredTagsNOTOnBoard = [];
        RequiredLiquidContainers = [];
        RequiredCardsInInventory = [];
        RequiredTagsInInventory = [];
        RequiredStatValues = [];
    }
}
