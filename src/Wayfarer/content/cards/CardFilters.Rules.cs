/*
 * Decides which cards a filter lets through, and merges, strips and copies filters. SupportsCard
 * tests refusals first, then the liquid, then the accepted cards, types and tags; CardData builds
 * its complete inventory filter with Copy and AddFilters. CardFilter is a struct whose null lists
 * count as empty, and its changing methods act only on the variable they are called on.
 * CardOrTagRef matches cards against one asset, a card or a tag. The two group classes search
 * their card lists and sort them by name.
 */
using Wayfarer.Engine;

namespace Wayfarer;

public partial struct CardFilter
{
    /// <summary>Whether the card (coming with the liquid, when given) passes. Refusals always win; listed cards are
    /// accepted whatever their type and tags; given types and tags must both match.</summary>
    public readonly bool SupportsCard(CardData? _Card, CardData? _WithLiquid)
    {
        // A null card fails even with an empty filter.
        if (_Card == null)
        {
            return false;
        }
        // Option entries are sorted into these four lists first, because those marked
        // OnlyWithLiquid count only when a liquid is given.
        List<CardData> optionAccepted = new();
        List<CardData> optionRefused = new();
        List<CardTag> optionTagsAccepted = new();
        List<CardTag> optionTagsRefused = new();
        bool withLiquid = _WithLiquid != null;
        if (CardFilters != null)
        {
            foreach (CardFilterRef entry in CardFilters)
            {
                if (entry.Card == null || (entry.OnlyWithLiquid && !withLiquid))
                {
                    continue;
                }
                (entry.NOT ? optionRefused : optionAccepted).Add(entry.Card);
            }
        }
        if (TagFilters != null)
        {
            foreach (TagFilterRef entry in TagFilters)
            {
                if (entry.Tag == null || (entry.OnlyWithLiquid && !withLiquid))
                {
                    continue;
                }
                (entry.NOT ? optionTagsRefused : optionTagsAccepted).Add(entry.Tag);
            }
        }

        // One refusal by type, tag or card ends it, even for a card that is also listed as
        // accepted.
        if (Has(NOTAcceptedTypes, _Card.CardType) || _Card.HasAnyTag(NOTAcceptedTags)
            || optionTagsRefused.Any(_Card.HasTag) || Has(NOTAcceptedCards, _Card) || optionRefused.Contains(_Card))
        {
            return false;
        }
        // An accepted liquid carries its container in, provided the container wasn't refused
        // above. Passing null stops the recursion after one level. A liquid that fails doesn't
        // refuse the card, which is then judged on its own.
        if (withLiquid && SupportsCard(_WithLiquid, null))
        {
            return true;
        }

        // Given and matched are kept apart, because an absent list sets no condition while a
        // present list without a match does.
        bool typesGiven = AcceptedTypes != null && AcceptedTypes.Length > 0;
        bool typeMatch = typesGiven && Has(AcceptedTypes, _Card.CardType);
        bool tagsGiven = (AcceptedTags != null && AcceptedTags.Length > 0) || optionTagsAccepted.Count > 0;
        bool tagMatch = _Card.HasAnyTag(AcceptedTags) || optionTagsAccepted.Any(_Card.HasTag);
        bool cardsGiven = (AcceptedCards != null && AcceptedCards.Length > 0) || optionAccepted.Count > 0;
        bool cardMatch = Has(AcceptedCards, _Card) || optionAccepted.Contains(_Card);

        if (cardMatch)
        {
            return true;
        }
        // With neither types nor tags given, an unlisted card passes only if no cards are listed:
        // an empty filter lets it through, one naming other cards doesn't.
        if (!typesGiven && !tagsGiven)
        {
            return !cardsGiven;
        }
        if (!tagsGiven)
        {
            return typeMatch;
        }
        // With type Location and one tag given, a Location card without the tag fails, and so does
        // a tagged card of another type.
        return tagMatch && (!typesGiven || typeMatch);
    }

    private static bool Has<T>(T[]? _Array, T _Item) => _Array != null && Array.IndexOf(_Array, _Item) >= 0;

    /// <summary>Merges the other filter in: its refusals, then its acceptances not refused here, then its option
    /// entries; nothing already present is added again.</summary>
    public void AddFilters(CardFilter _Filter)
    {
        // Refusals are merged first, so the acceptances below are checked against those of both
        // filters. If this filter refuses card A and the other accepts it, A isn't added; in the
        // reverse case A ends up in both lists and SupportsCard refuses it.
        List<CardData?> notCards = List(NOTAcceptedCards);
        List<CardTypes> notTypes = List(NOTAcceptedTypes);
        List<CardTag?> notTags = List(NOTAcceptedTags);
        AddMissing(notCards, _Filter.NOTAcceptedCards, null);
        AddMissing(notTypes, _Filter.NOTAcceptedTypes, null);
        AddMissing(notTags, _Filter.NOTAcceptedTags, null);

        List<CardData?> cards = List(AcceptedCards);
        List<CardTypes> types = List(AcceptedTypes);
        List<CardTag?> tags = List(AcceptedTags);
        AddMissing(cards, _Filter.AcceptedCards, notCards);
        AddMissing(types, _Filter.AcceptedTypes, notTypes);
        AddMissing(tags, _Filter.AcceptedTags, notTags);

        List<CardFilterRef> cardRefs = List(CardFilters);
        List<TagFilterRef> tagRefs = List(TagFilters);
        AddMissing(cardRefs, _Filter.CardFilters, null);
        AddMissing(tagRefs, _Filter.TagFilters, null);

        // New arrays replace the old ones, so another struct still holding the old arrays is
        // unaffected.
        AcceptedCards = cards.ToArray();
        AcceptedTypes = types.ToArray();
        AcceptedTags = tags.ToArray();
        NOTAcceptedCards = notCards.ToArray();
        NOTAcceptedTypes = notTypes.ToArray();
        NOTAcceptedTags = notTags.ToArray();
        CardFilters = cardRefs.ToArray();
        TagFilters = tagRefs.ToArray();
    }

    /// <summary>For each entry of the other filter, removes one equal entry of the matching list.</summary>
    public void RemoveFilters(CardFilter _Filter)
    {
        // Doesn't undo AddFilters where the two filters overlap: adding X to a list that has X
        // changes nothing, but removing it afterwards takes X out.
        AcceptedCards = Without(AcceptedCards, _Filter.AcceptedCards);
        AcceptedTypes = Without(AcceptedTypes, _Filter.AcceptedTypes);
        AcceptedTags = Without(AcceptedTags, _Filter.AcceptedTags);
        NOTAcceptedCards = Without(NOTAcceptedCards, _Filter.NOTAcceptedCards);
        NOTAcceptedTypes = Without(NOTAcceptedTypes, _Filter.NOTAcceptedTypes);
        NOTAcceptedTags = Without(NOTAcceptedTags, _Filter.NOTAcceptedTags);
        CardFilters = Without(CardFilters, _Filter.CardFilters);
        TagFilters = Without(TagFilters, _Filter.TagFilters);
    }

    public void Clear()
    {
        this = new CardFilter();
    }

    public readonly bool IsEmpty()
    {
        // CardData.CompleteInventoryFilter reads true as a cache not built yet, so a list added to
        // the struct must be tested here too.
        return Empty(AcceptedCards) && Empty(AcceptedTypes) && Empty(AcceptedTags) && Empty(NOTAcceptedCards)
            && Empty(NOTAcceptedTypes) && Empty(NOTAcceptedTags) && Empty(CardFilters) && Empty(TagFilters);
    }

    /// <summary>
    /// Looks only at the accepted types, so it isn't the full verdict that SupportsCard gives.
    /// </summary>
    public readonly bool TypesContains(CardTypes _Type) => Has(AcceptedTypes, _Type);

    public readonly bool TagsContains(CardTag? _Tag) => _Tag != null && Has(AcceptedTags, _Tag);

    public readonly bool CardsContains(CardData? _Card) => _Card != null && Has(AcceptedCards, _Card);

    /// <summary>A filter with its own copies of the eight lists.</summary>
    public readonly CardFilter Copy()
    {
        // Null lists come out as empty arrays. A list left out here would be missing from the
        // copy.
        return new CardFilter
        {
            AcceptedCards = List(AcceptedCards).ToArray(),
            AcceptedTypes = List(AcceptedTypes).ToArray(),
            AcceptedTags = List(AcceptedTags).ToArray(),
            NOTAcceptedCards = List(NOTAcceptedCards).ToArray(),
            NOTAcceptedTypes = List(NOTAcceptedTypes).ToArray(),
            NOTAcceptedTags = List(NOTAcceptedTags).ToArray(),
            CardFilters = List(CardFilters).ToArray(),
            TagFilters = List(TagFilters).ToArray(),
        };
    }

    private static bool Empty<T>(T[]? _Array) => _Array == null || _Array.Length == 0;

    private static List<T> List<T>(T[]? _Array) => _Array == null ? new List<T>() : new List<T>(_Array);

    private static void AddMissing<T>(List<T> _Into, T[]? _From, List<T>? _AlsoNotIn)
    {
        if (_From == null)
        {
            return;
        }
        foreach (T item in _From)
        {
            // The target list grows during the loop, so a duplicate within _From is also added
            // only once.
            if (!_Into.Contains(item) && (_AlsoNotIn == null || !_AlsoNotIn.Contains(item)))
            {
                _Into.Add(item);
            }
        }
    }

    private static T[] Without<T>(T[]? _From, T[]? _Remove)
    {
        List<T> list = List(_From);
        if (_Remove != null)
        {
            foreach (T item in _Remove)
            {
                // Takes out the first equal entry only: [a, a, b] without [a] gives [a, b]. An
                // entry not found is ignored.
                list.Remove(item);
            }
        }
        return list.ToArray();
    }
}

public partial struct CardOrTagRef
{
    /// <summary>
    /// Takes any asset; one that is neither card nor tag is kept, but makes IsValid false and
    /// matches no card.
    /// </summary>
    public CardOrTagRef(DataAsset? _Target)
    {
        Target = _Target;
    }

    public readonly bool IsValid => IsValidTarget(Target);

    public readonly bool TargetIsCard => Target is CardData;

    public readonly bool TargetIsTag => Target is CardTag;

    public readonly CardData? Card => Target as CardData;

    public readonly CardTag? Tag => Target as CardTag;

    public readonly string TargetName
    {
        get
        {
            return Target switch
            {
                null => "",
                CardTag tag => tag.InGameName.ToString(),
                CardData card => card.CardName.ToString(),
                _ => Target.Name,
            };
        }
    }

    public readonly bool CheckCard(InGameCardBase? _Card)
    {
        return _Card != null && CheckCard(_Card.CardModel);
    }

    public readonly bool CheckCard(CardData? _Card)
    {
        if (!IsValid || _Card == null)
        {
            return false;
        }
        // A tag matches any card that bears it; a card target matches only that same definition
        // object.
        return Target is CardTag tag ? _Card.HasTag(tag) : ReferenceEquals(Target, _Card);
    }

    /// <summary>The asset exists and is a card or a tag.</summary>
    public static bool IsValidTarget(DataAsset? _Target) => _Target is CardData || _Target is CardTag;
}

public partial class CardFilterGroup
{
    public bool Contains(CardData? _Card)
    {
        return _Card != null && IncludedCards != null && IncludedCards.Count > 0 && IncludedCards.Contains(_Card);
    }

    /// <summary>The group's colour with the alpha of the given colour.</summary>
    public Color GetColor(Color _WithAlpha) => new Color(FilterColor.R, FilterColor.G, FilterColor.B, _WithAlpha.A);

    /// <summary>Switches this group on or off on the board; nothing without a board controller.</summary>
    public void ToggleFilter()
    {
        GraphicsManager.Instance?.ToggleFilterTag(this);
    }

    /// <summary>Orders the cards by asset name.</summary>
    public void SortList()
    {
        IncludedCards?.Sort(CompareByName);
    }

    internal static int CompareByName(CardData? _A, CardData? _B)
    {
        // Ordinal comparison ignores regional settings and puts capitals before small letters, so
        // B sorts before a. A null card or name counts as empty text and comes first.
        return string.CompareOrdinal(_A?.Name ?? "", _B?.Name ?? "");
    }
}

public partial class BookmarkGroup
{
    public bool HasCard(CardData? _Card) => _Card != null && IncludedCards != null && IncludedCards.Contains(_Card);

    /// <summary>The type of the first listed card; Base when there is none.</summary>
    public CardTypes GetCardType()
    {
        if (IncludedCards != null)
        {
            // Null entries are passed over. SortList reorders this same list, so in a group of
            // mixed types the answer can change after a sort.
            foreach (CardData? card in IncludedCards)
            {
                if (card != null)
                {
                    return card.CardType;
                }
            }
        }
        return CardTypes.Base;
    }

    public void SortList()
    {
        IncludedCards?.Sort(CardFilterGroup.CompareByName);
    }
}
