namespace Wayfarer;

/// <summary>A card that must, or with Inverted must not, be present.</summary>
public partial struct CardOnBoardCondition
{
    public CardData? TriggerCard;
    public bool OnlyInHand;
    public bool NotInHand;
    public bool ExcludeInventories;
    public bool Inverted;
}

/// <summary>A tag that must, or with Inverted must not, be carried by a card present.</summary>
public partial struct TagOnBoardCondition
{
    public CardTag? TriggerTag;
    public bool OnlyInHand;
    public bool NotInHand;
    public bool ExcludeInventories;
    public bool Inverted;
}

/// <summary>Cards that may not be on the board together.</summary>
public partial class ExclusiveCardOnBoardGroup : UniqueIDScriptable
{
    public List<CardData?> ExclusiveCards = new();
}
