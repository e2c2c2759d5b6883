/*
 * Answers whether a card model or a tag is present on the board, in the hand or in one row, from
 * the lists and single-card fields of the cards in play. CardIsOnBoard picks where to look by the
 * card's type, TagIsOnBoard walks the whole registry, and the hand, base and location queries
 * fetch their cards from GraphicsManager and share InHand or InList. Without a result list a
 * search ends at its first match; with one it normally goes on and collects the matches. Flags
 * decide whether inventories, the background and unfinished improvements count, and whether a
 * blueprint stands for what it builds.
 */
using System.Diagnostics.CodeAnalysis;

namespace Wayfarer;

// The registry of cards in play as far as the board queries read it, and the queries themselves.
public partial class GameManager
{
    /// <summary>
    /// TagIsOnBoard walks this list instead of AllVisibleCards when background cards count, so it
    /// has to hold both kinds.
    /// </summary>
    public readonly List<InGameCardBase> AllCards = new();
    /// <summary>Cards in play that are in the foreground.</summary>
    public readonly List<InGameCardBase> AllVisibleCards = new();
    public readonly List<InGameCardBase> ItemCards = new();
    /// <summary>
    /// Base cards, and also blueprint instances unless GraphicsManager sends those to the location
    /// row.
    /// </summary>
    public readonly List<InGameCardBase> BaseCards = new();
    /// <summary>Location and explorable cards.</summary>
    public readonly List<InGameCardBase> LocationCards = new();
    /// <summary>
    /// Read by CardIsOnBoard when inventories count; otherwise a liquid is answered with false
    /// before this list is reached.
    /// </summary>
    public readonly List<InGameCardBase> LiquidCards = new();
    /// <summary>
    /// Holds unfinished improvements too; BlueprintComplete on the card tells them apart.
    /// </summary>
    public readonly List<InGameCardBase> ImprovementCards = new();
    public readonly List<InGameCardBase> EnvDamageCards = new();

    public InGameCardBase? CurrentEventCard;
    public InGameCardBase? CurrentWeatherCard;
    public InGameCardBase? CurrentHandCard;
    /// <summary>
    /// Null while travelling; CurrentEnvironment and CardIsOnBoard then fall back to
    /// NextEnvironment.
    /// </summary>
    public InGameCardBase? CurrentEnvironmentCard;
    public InGameCardBase? CurrentExplorableCard;

    /// <summary>Events met in this game.</summary>
    public readonly List<CardData> EncounteredEvents = new();
    /// <summary>Event cards already dropped by exploration; such an event may not be created again.</summary>
    public readonly List<CardData> ExplorationDroppedEvents = new();
    /// <summary>Groups of cards that may not be on the board together; authored on the controller.</summary>
    public List<ExclusiveCardOnBoardGroup?>? ExclusiveGroups = new();

    /// <summary>The environment the player came from; may be none.</summary>
    public CardData? PrevEnvironment { get; set; }
    /// <summary>The environment being travelled to while there is no environment card.</summary>
    public CardData? NextEnvironment { get; set; }
    public int CurrentTravelIndex { get; set; }

    /// <summary>The model of the current environment card, or the environment being travelled to.</summary>
    public CardData? CurrentEnvironment => CurrentEnvironmentCard?.CardModel ?? NextEnvironment;

    /// <summary>True while the ticks an environment missed while the player was away are replayed.</summary>
    public bool IsCatchingUp { get; set; }

    /// <summary>The character of the current or next game; none without one.</summary>
    public static PlayerCharacter? CurrentPlayerCharacter { get; set; }

    /// <summary>
    /// False while there is no environment card, so PrevEnvironment does not count as present
    /// during travel.
    /// </summary>
    private bool CurrentEnvIsInstanced => CurrentEnvironmentCard?.CardModel != null && CurrentEnvironmentCard.CardModel.InstancedEnvironment;

    private static bool IsException(InGameCardBase _Card, InGameCardBase[]? _Exceptions)
    {
        // A pinned card is left out even when the caller passes no exceptions, so a pin by itself
        // never makes a card count as present.
        return _Card.IsPinned || (_Exceptions != null && Array.IndexOf(_Exceptions, _Card) >= 0);
    }

    private static bool InSlot(InGameCardBase _Card, SlotsTypes _Type)
    {
        // A card without slot information is in no slot, so the slot exclusions of the searches do
        // not apply to it.
        return _Card.CurrentSlotInfo != null && _Card.CurrentSlotInfo.SlotType == _Type;
    }

    /// <summary>The card a blueprint builds: the first entry of its result.</summary>
    public static CardData? BlueprintResultCard(CardData? _Blueprint)
    {
        // A blueprint without a result gives null, which matches no card or tag in the searches
        // that use it.
        if (_Blueprint == null || _Blueprint.BlueprintResult == null || _Blueprint.BlueprintResult.Length == 0)
        {
            return null;
        }
        return _Blueprint.BlueprintResult[0].DroppedCard;
    }

    /// <summary>
    /// Stage 0 or missing blueprint data means that building has not begun: at stage 0 a blueprint
    /// does not yet stand for its result in CardIsOnBoard, at stage 1 it does.
    /// </summary>
    private static bool PastFirstStage(InGameCardBase _Card) => _Card.BlueprintData != null && _Card.BlueprintData.CurrentStage != 0;

    /// <summary>
    /// Without a graphics manager this is false, and blueprint instances are looked for in the base
    /// row.
    /// </summary>
    private static bool BlueprintInstancesGoToLocations => GraphicsManager.Instance?.BlueprintInstanceGoToLocations ?? false;

    // Appends unless already there; true when the search may stop (no result list).
    private static bool Count(InGameCardBase _Card, List<InGameCardBase>? _Results, ref bool _Found)
    {
        // Set before the duplicate test, so a card that the caller's list already holds still
        // makes the query answer true.
        _Found = true;
        if (_Results == null)
        {
            return true;
        }
        if (!_Results.Contains(_Card))
        {
            _Results.Add(_Card);
        }
        return false;
    }

    /// <summary>Whether a card of that model is in play, searched by the card's type.</summary>
    public bool CardIsOnBoard(CardData? _Card, bool _ActiveImprovements, bool _CountInInventories, bool _BlueprintSpecialCase,
        bool _CountInBackground, List<InGameCardBase>? _Results = null, InGameCardBase[]? _Exceptions = null)
    {
        // The cast keeps out type values outside 0 to 11, for which the switch has no search.
        if (_Card == null || (int)_Card.CardType < 0 || (int)_Card.CardType > 11)
        {
            return false;
        }
        // Liquids are treated as lying in containers, so a search that leaves out inventories
        // cannot find one.
        if (_Card.CardType == CardTypes.Liquid && !_CountInInventories)
        {
            return false;
        }
        // The shortcut is limited to searches that need a card of this very model. An event
        // already met or a base card represented by its blueprint can be present with no object of
        // its own model, and must go on to the full search.
        if (_Card.ObjectsOfModel <= 0 && FoundOnlyByModel(_Card.CardType, _BlueprintSpecialCase))
        {
            // No object of that definition exists, so no list can hold one: the objectives ask this every tick.
            return false;
        }
        bool found = false;
        bool toLocations = BlueprintInstancesGoToLocations;
        switch (_Card.CardType)
        {
            case CardTypes.Item:
                foreach (InGameCardBase card in ItemCards)
                {
                    // Items in an exploration slot are passed over, as they are in the base row
                    // and in the tag search.
                    if (!Eligible(card, _CountInBackground, _Exceptions) || !ReferenceEquals(card.CardModel, _Card)
                        || InSlot(card, SlotsTypes.Exploration) || (card.HiddenInInventory && !_CountInInventories))
                    {
                        continue;
                    }
                    if (Count(card, _Results, ref found))
                    {
                        return true;
                    }
                }
                return found;
            case CardTypes.Base:
            case CardTypes.Location:
            case CardTypes.Explorable:
            case CardTypes.Blueprint:
                // A blueprint is searched in the row where its instances lie, a base card in the
                // base row, and locations and explorables in the location row.
                bool inBaseRow = _Card.CardType == CardTypes.Base || (_Card.CardType == CardTypes.Blueprint && !toLocations);
                List<InGameCardBase> row = inBaseRow ? BaseCards : LocationCards;
                // SearchRow returns true only when there is no result list. With a list it records
                // its matches through found, and the search goes on below.
                if (SearchRow(row, _Card, inBaseRow, _CountInInventories, _BlueprintSpecialCase, _CountInBackground, _Results, _Exceptions, ref found))
                {
                    return true;
                }
                // True when the row just searched is not the one that holds the blueprints. For
                // example, a base card has inBaseRow true; if blueprints go to locations,
                // toLocations is true as well, and the location row must be searched for
                // blueprints that build the card. For a blueprint model the two values always
                // differ, so this second pass is left out.
                if (_BlueprintSpecialCase && inBaseRow == toLocations)
                {
                    // Blueprints under construction lie in the other row: they stand for their result past the first stage.
                    List<InGameCardBase> other = inBaseRow ? LocationCards : BaseCards;
                    foreach (InGameCardBase card in other)
                    {
                        // The card itself must be a blueprint here: ordinary cards of the other
                        // row are not matched, even when they have the model asked for.
                        if (!Eligible(card, _CountInBackground, _Exceptions) || card.CardModel!.CardType != CardTypes.Blueprint
                            || !ReferenceEquals(BlueprintResultCard(card.CardModel), _Card) || !PastFirstStage(card))
                        {
                            continue;
                        }
                        if (Count(card, _Results, ref found))
                        {
                            return true;
                        }
                    }
                }
                return found;
            case CardTypes.Event:
                if (SingleCardCounts(CurrentEventCard, _Card, _Exceptions) && Count(CurrentEventCard!, _Results, ref found))
                {
                    return true;
                }
                // An event met earlier counts as present after its card has gone, also when the
                // current event card is an exception. The answer can therefore be true while the
                // result list stays empty.
                return found || EncounteredEvents.Contains(_Card);
            case CardTypes.Environment:
                if (CurrentEnvironmentCard == null)
                {
                    // During travel the destination already counts as the environment. There is no
                    // card to collect, so the result list is left as it was.
                    return ReferenceEquals(NextEnvironment, _Card);
                }
                if (SingleCardCounts(CurrentEnvironmentCard, _Card, _Exceptions))
                {
                    // The return value is not needed: there is a single environment card, so the
                    // search is over with or without a list.
                    Count(CurrentEnvironmentCard, _Results, ref found);
                    return true;
                }
                // Inside an instanced environment the one the player came from counts as present
                // too, again without a card for the result list.
                return CurrentEnvIsInstanced && ReferenceEquals(PrevEnvironment, _Card);
            case CardTypes.Weather:
            case CardTypes.Hand:
                InGameCardBase? single = _Card.CardType == CardTypes.Weather ? CurrentWeatherCard : CurrentHandCard;
                // These types have at most one current card each, so one comparison replaces the
                // list search.
                if (SingleCardCounts(single, _Card, _Exceptions))
                {
                    Count(single!, _Results, ref found);
                }
                return found;
            case CardTypes.Liquid:
            case CardTypes.EnvImprovement:
            case CardTypes.EnvDamage:
                List<InGameCardBase> list = _Card.CardType == CardTypes.Liquid ? LiquidCards
                    : _Card.CardType == CardTypes.EnvImprovement ? ImprovementCards : EnvDamageCards;
                foreach (InGameCardBase card in list)
                {
                    if (!Eligible(card, _CountInBackground, _Exceptions) || !ReferenceEquals(card.CardModel, _Card))
                    {
                        continue;
                    }
                    // With _ActiveImprovements an improvement still being built is passed over;
                    // without it, any stage counts.
                    if (_ActiveImprovements && _Card.CardType == CardTypes.EnvImprovement && !card.BlueprintComplete)
                    {
                        continue;
                    }
                    if (Count(card, _Results, ref found))
                    {
                        return true;
                    }
                }
                return found;
        }
        return false;
    }

    // The kinds whose search matches only cards of the very definition (a blueprint under construction can stand for
    // a base or location card; past events and environments are remembered without a card).
    private static bool FoundOnlyByModel(CardTypes _Type, bool _BlueprintSpecialCase) => _Type switch
    {
        CardTypes.Item or CardTypes.Liquid or CardTypes.EnvImprovement or CardTypes.EnvDamage => true,
        CardTypes.Base or CardTypes.Location or CardTypes.Explorable or CardTypes.Blueprint => !_BlueprintSpecialCase,
        _ => false,
    };

    /// <summary>
    /// The attribute tells the compiler that the card is not null after a true result. It says
    /// nothing of CardModel, which is tested here as well; that is why callers may write CardModel!
    /// afterwards.
    /// </summary>
    private static bool Eligible([NotNullWhen(true)] InGameCardBase? _Card, bool _CountInBackground, InGameCardBase[]? _Exceptions)
    {
        return _Card != null && _Card.CardModel != null && !_Card.Destroyed && !IsException(_Card, _Exceptions)
            && (_CountInBackground || !_Card.InBackground);
    }

    /// <summary>
    /// Unlike Eligible, this does not look at InBackground, so the background flag has no effect on
    /// the event, environment, weather and hand cards.
    /// </summary>
    private static bool SingleCardCounts(InGameCardBase? _Single, CardData _Card, InGameCardBase[]? _Exceptions)
    {
        return _Single != null && !_Single.Destroyed && ReferenceEquals(_Single.CardModel, _Card) && !IsException(_Single, _Exceptions);
    }

    /// <summary>
    /// Searches one row for CardIsOnBoard. It returns true when the caller can stop at once, which
    /// needs a match and no result list; otherwise the outcome is in _Found, which keeps a true
    /// value set earlier.
    /// </summary>
    private static bool SearchRow(List<InGameCardBase> _Row, CardData _Card, bool _BaseRow, bool _CountInInventories,
        bool _BlueprintSpecialCase, bool _CountInBackground, List<InGameCardBase>? _Results, InGameCardBase[]? _Exceptions, ref bool _Found)
    {
        foreach (InGameCardBase card in _Row)
        {
            // The exploration slot is excluded for the base row alone; cards of the location row
            // count in it.
            if (!Eligible(card, _CountInBackground, _Exceptions) || (_BaseRow && InSlot(card, SlotsTypes.Exploration)))
            {
                continue;
            }
            // A card inside an inventory normally needs _CountInInventories. In the special case,
            // cards held by a blueprint count without that flag.
            if (card.HiddenInInventory && !_CountInInventories
                && !(_BlueprintSpecialCase && card.CurrentContainer?.CardModel?.CardType == CardTypes.Blueprint))
            {
                continue;
            }
            bool matches;
            if (_BlueprintSpecialCase && card.CardModel!.CardType == CardTypes.Blueprint)
            {
                // In the special case a blueprint card answers for what it builds and no longer
                // for its own model. One at stage 0 matches nothing.
                matches = ReferenceEquals(BlueprintResultCard(card.CardModel), _Card) && PastFirstStage(card);
            }
            else
            {
                matches = ReferenceEquals(card.CardModel, _Card);
            }
            if (matches && Count(card, _Results, ref _Found))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether a card carrying the tag is in play.</summary>
    public bool TagIsOnBoard(CardTag? _Tag, bool _ActiveImprovements, bool _CountInInventory, bool _BlueprintSpecialCase,
        bool _CountInBackground, List<InGameCardBase>? _Results = null)
    {
        if (_Tag == null)
        {
            return false;
        }
        // The tags of the environment left behind still hold inside an instanced one. This returns
        // before any card is looked at, so the result list gets no entries even if cards on the
        // board carry the tag.
        if (CurrentEnvIsInstanced && PrevEnvironment != null && PrevEnvironment.HasTag(_Tag))
        {
            return true;
        }
        bool found = false;
        foreach (InGameCardBase card in _CountInBackground ? AllCards : AllVisibleCards)
        {
            if (card == null || card.IsPinned || card.CardModel == null || card.Destroyed)
            {
                continue;
            }
            if (card.HiddenInInventory && !_CountInInventory
                && !(_BlueprintSpecialCase && card.CurrentContainer?.CardModel?.CardType == CardTypes.Blueprint))
            {
                continue;
            }
            // Cards in a blueprint slot are left out whatever the flags say.
            if (InSlot(card, SlotsTypes.Blueprint))
            {
                continue;
            }
            CardTypes type = card.CardModel.CardType;
            // Mirrors CardIsOnBoard, where the exploration slot hides items and cards of the base
            // row but not locations.
            if ((type == CardTypes.Base || type == CardTypes.Item) && InSlot(card, SlotsTypes.Exploration))
            {
                continue;
            }
            CardData? tested = card.CardModel;
            if (_BlueprintSpecialCase && type == CardTypes.Blueprint)
            {
                // The tag is looked for on the result, not on the blueprint. The stage is not
                // asked for here, so a blueprint at stage 0 already lends the tags of its result,
                // unlike in CardIsOnBoard.
                tested = BlueprintResultCard(card.CardModel);
            }
            else if (_ActiveImprovements && type == CardTypes.EnvImprovement && !card.BlueprintComplete)
            {
                continue;
            }
            if (tested != null && tested.HasTag(_Tag) && Count(card, _Results, ref found))
            {
                return true;
            }
        }
        return found;
    }

    /// <summary>A card of that model in the hand, or carried in the hand as equipment (with that card's inventory).</summary>
    public bool CardIsInHand(CardData? _Card, bool _CountInInventories, List<InGameCardBase>? _Results = null, InGameCardBase[]? _Exceptions = null)
    {
        return InHand(_Card, null, _CountInInventories, _Results);
    }

    public bool TagIsInHand(CardTag? _Tag, bool _CountInInventories, List<InGameCardBase>? _Results = null, InGameCardBase[]? _Exceptions = null)
    {
        return InHand(null, _Tag, _CountInInventories, _Results);
    }

    /// <summary>
    /// A tag takes precedence: when one is given, _Card is not looked at. Otherwise the model must
    /// be the same object, not merely an equal one.
    /// </summary>
    private static bool ModelMatches(CardData? _Model, CardData? _Card, CardTag? _Tag)
    {
        if (_Model == null)
        {
            return false;
        }
        return _Tag != null ? _Model.HasTag(_Tag) : ReferenceEquals(_Model, _Card);
    }

    /// <summary>
    /// Looks through the hand first and then through equipment whose model has InHandWhenEquipped.
    /// Matches are added without a duplicate test, and with a list the answer is whether that list
    /// holds anything at the end, entries from before the call included.
    /// </summary>
    private bool InHand(CardData? _Card, CardTag? _Tag, bool _CountInInventories, List<InGameCardBase>? _Results)
    {
        if (_Card == null && _Tag == null)
        {
            return false;
        }
        GraphicsManager? board = GraphicsManager.Instance;
        // _CountInInventories acts on this call only; the inventories of equipment carried in the
        // hand are searched below in either case.
        List<InGameCardBase> hand = board != null ? board.GetHandCards(_CountInInventories) : new List<InGameCardBase>();
        foreach (InGameCardBase card in hand)
        {
            if (!ModelMatches(card.CardModel, _Card, _Tag))
            {
                continue;
            }
            if (_Results == null)
            {
                return true;
            }
            _Results.Add(card);
        }
        List<InGameCardBase> equipped = board != null ? board.GetEquippedCards(false) : new List<InGameCardBase>();
        foreach (InGameCardBase card in equipped)
        {
            // Equipment that is merely worn is skipped together with its contents.
            if (card.CardModel == null || !card.CardModel.InHandWhenEquipped)
            {
                continue;
            }
            if (ModelMatches(card.CardModel, _Card, _Tag))
            {
                if (_Results == null)
                {
                    return true;
                }
                _Results.Add(card);
            }
            if (card.CardsInInventory == null)
            {
                continue;
            }
            foreach (InventorySlot slot in card.CardsInInventory)
            {
                // The slot's model is tested once for the whole slot, which is enough to answer
                // when no list is wanted.
                if (slot == null || (_Tag != null && slot.IsFree) || !ModelMatches(slot.CardModel, _Card, _Tag))
                {
                    continue;
                }
                if (_Results == null)
                {
                    return true;
                }
                // With a list each card of the slot becomes its own entry, so a matching slot of
                // three cards adds three.
                foreach (InGameCardBase? inSlot in slot.AllCards)
                {
                    if (inSlot != null)
                    {
                        _Results.Add(inSlot);
                    }
                }
            }
        }
        return _Results != null && _Results.Count > 0;
    }

    public bool CardIsInBase(CardData? _Card, bool _CountInInventories, bool _BlueprintSpecialCase, List<InGameCardBase>? _Results = null, InGameCardBase[]? _Exceptions = null)
    {
        // The row is built by GraphicsManager, which is handed the inventory and blueprint flags;
        // InList then matches models and exceptions. Presence here therefore follows what
        // GraphicsManager returns, not the BaseCards list.
        return CardIsInList(_Card, BaseRowCards(_CountInInventories, _BlueprintSpecialCase), _BlueprintSpecialCase, _Results, _Exceptions);
    }

    public bool CardIsInLocation(CardData? _Card, bool _CountInInventories, bool _BlueprintSpecialCase, List<InGameCardBase>? _Results = null, InGameCardBase[]? _Exceptions = null)
    {
        return CardIsInList(_Card, LocationRowCards(_CountInInventories, _BlueprintSpecialCase), _BlueprintSpecialCase, _Results, _Exceptions);
    }

    public bool TagIsInBase(CardTag? _Tag, bool _CountInInventories, bool _BlueprintSpecialCase, List<InGameCardBase>? _Results = null, InGameCardBase[]? _Exceptions = null)
    {
        return TagIsInList(_Tag, BaseRowCards(_CountInInventories, _BlueprintSpecialCase), _BlueprintSpecialCase, _Results, _Exceptions);
    }

    public bool TagIsInLocation(CardTag? _Tag, bool _CountInInventories, bool _BlueprintSpecialCase, List<InGameCardBase>? _Results = null, InGameCardBase[]? _Exceptions = null)
    {
        return TagIsInList(_Tag, LocationRowCards(_CountInInventories, _BlueprintSpecialCase), _BlueprintSpecialCase, _Results, _Exceptions);
    }

    private List<InGameCardBase> BaseRowCards(bool _CountInInventories, bool _Special)
    {
        GraphicsManager? board = GraphicsManager.Instance;
        // Without a graphics manager the row is empty, so the base queries answer false instead of
        // failing.
        return board != null ? board.GetBaseCards(_CountInInventories, _Special) : new List<InGameCardBase>();
    }

    private List<InGameCardBase> LocationRowCards(bool _CountInInventories, bool _Special)
    {
        GraphicsManager? board = GraphicsManager.Instance;
        return board != null ? board.GetLocationCards(_CountInInventories, _Special) : new List<InGameCardBase>();
    }

    public bool CardIsInList(CardData? _Card, List<InGameCardBase>? _InList, bool _BlueprintSpecialCase, List<InGameCardBase>? _Results = null, InGameCardBase[]? _Exceptions = null)
    {
        return InList(_Card, null, _InList, _BlueprintSpecialCase, _Results, _Exceptions);
    }

    public bool TagIsInList(CardTag? _Tag, List<InGameCardBase>? _InList, bool _BlueprintSpecialCase, List<InGameCardBase>? _Results = null, InGameCardBase[]? _Exceptions = null)
    {
        return InList(null, _Tag, _InList, _BlueprintSpecialCase, _Results, _Exceptions);
    }

    /// <summary>
    /// Shared by the card and tag queries, which pass null for the one they do not use. It does not
    /// test for destroyed, background or inventory cards: the caller's list decides which of those
    /// can match.
    /// </summary>
    private static bool InList(CardData? _Card, CardTag? _Tag, List<InGameCardBase>? _InList, bool _Special, List<InGameCardBase>? _Results, InGameCardBase[]? _Exceptions)
    {
        // An empty list gives false and leaves the result list untouched.
        if ((_Card == null && _Tag == null) || _InList == null || _InList.Count == 0)
        {
            return false;
        }
        foreach (InGameCardBase card in _InList)
        {
            if (card == null || card.CardModel == null || IsException(card, _Exceptions))
            {
                continue;
            }
            // In the special case a blueprint is replaced by its result at any stage, so it is not
            // found under its own model. A blueprint without a result yields null, which
            // ModelMatches refuses.
            CardData? tested = _Special && card.CardModel.CardType == CardTypes.Blueprint ? BlueprintResultCard(card.CardModel) : card.CardModel;
            if (!ModelMatches(tested, _Card, _Tag))
            {
                continue;
            }
            if (_Results == null)
            {
                return true;
            }
            // The result list must not be the list being walked: adding to it would make the
            // enumeration throw at its next step.
            _Results.Add(card);
        }
        return _Results != null && _Results.Count > 0;
    }

    /// <summary>False at the first set group that refuses the card; true otherwise, also without a list.</summary>
    public bool CheckExclusiveGroups(CardData? _ForCard)
    {
        if (ExclusiveGroups == null)
        {
            return true;
        }
        // Every group has to agree, so one refusal is enough to end the loop. Empty entries of the
        // authored list set no limit.
        foreach (ExclusiveCardOnBoardGroup? group in ExclusiveGroups)
        {
            if (group != null && !group.CardCanSpawn(_ForCard))
            {
                return false;
            }
        }
        return true;
    }
}
