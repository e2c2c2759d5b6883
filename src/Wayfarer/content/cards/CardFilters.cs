namespace Wayfarer;

/// <summary>Accepted and refused cards, card types and tags.</summary>
public partial struct CardFilter
{
    public CardData?[] AcceptedCards;
    public CardTypes[] AcceptedTypes;
    public CardTag?[] AcceptedTags;
    public CardData?[] NOTAcceptedCards;
    public CardTypes[] NOTAcceptedTypes;
    public CardTag?[] NOTAcceptedTags;
    public CardFilterRef[] CardFilters;
    public TagFilterRef[] TagFilters;

    public CardFilter()
    {
        AcceptedCards = [];
        AcceptedTypes = [];
        AcceptedTags = [];
        NOTAcceptedCards = [];
        NOTAcceptedTypes = [];
        NOTAcceptedTags = [];
        CardFilters = [];
        TagFilters = [];
    }
}

/// <summary>A card entry of a filter: refusing with NOT, counting only with a liquid with OnlyWithLiquid.</summary>
public struct CardFilterRef
{
    public CardData? Card;
    public bool NOT;
    public bool OnlyWithLiquid;

    public CardFilterRef(CardData? _Card, bool _NOT, bool _OnlyWithLiquid)
    {
        Card = _Card;
        NOT = _NOT;
        OnlyWithLiquid = _OnlyWithLiquid;
    }
}

/// <summary>A tag entry of a filter.</summary>
public struct TagFilterRef
{
    public CardTag? Tag;
    public bool NOT;
    public bool OnlyWithLiquid;

    public TagFilterRef(CardTag? _Tag, bool _NOT, bool _OnlyWithLiquid)
    {
        Tag = _Tag;
        NOT = _NOT;
        OnlyWithLiquid = _OnlyWithLiquid;
    }
}

/// <summary>A reference to either a card or a tag; any other asset makes it invalid.</summary>
public partial struct CardOrTagRef
{
    public DataAsset? Target;
}

/// <summary>A reference to a card definition.</summary>
public class CardDataRef
{
    public CardData? Card;
}

/// <summary>A card reference that, at run time, also names one instance of an instanced environment.</summary>
public class EnvironmentCardDataRef : CardDataRef
{
    // Run-time only, never stored with the content.
    public CardData? PrevEnv;
    public int TravelIndex;
}

/// <summary>A player-facing filter of the board.</summary>
public partial class CardFilterGroup : DataAsset
{
    public LocalizedString GameName;
    public string FilterIcon = "";
    public Wayfarer.Engine.Color FilterColor;
    public List<CardData?> IncludedCards = new();
}

/// <summary>A player-facing list of cards the board can jump to.</summary>
public partial class BookmarkGroup : UniqueIDScriptable
{
    public LocalizedString GroupName;
    public List<CardData?> IncludedCards = new();
}
