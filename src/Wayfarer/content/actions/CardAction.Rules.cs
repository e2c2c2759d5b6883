/*
 * Decides whether a card action can be offered and done, whether it would change anything, and
 * what text explains it. The stat, board and fill-level checks each stand alone:
 * QuickRequirementsCheck joins them into one answer, while a caller that wants reasons passes
 * lists, whose content RefusalLines and TooltipDescription turn into text. Stats and board state
 * are read through GameManager.Instance, and requirements on them fail while it is absent. The
 * tooltip and MiniTicksCost read the cost after modifiers, so the preview has to be collected
 * before they are current. The button action adds its own visibility rules on top of these checks.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Wayfarer;

public partial class CardAction
{
    /// <summary>Also carries the produced cards as one collection named after the action, and the saved cards.</summary>
    public CardAction(LocalizedString _Name, LocalizedString _Desc, int _Duration, List<CardData>? _ProducedCards,
        List<SimpleCardSaveData>? _LoadedCards, string[]? _Sounds) : this(_Name, _Desc)
    {
        DaytimeCost = _Duration;
        // The name is read once, here: an action named "Dig" gets a single collection called "Dig
        // Drops".
        CardsDropCollection drops = new CardsDropCollection { CollectionName = _Name.ToString() + " Drops" };
        drops.SetDroppedCards(_ProducedCards);
        ProducedCards = [drops];
        // A null list of saved cards or null sounds become empty ones, so later readers of a
        // freshly built action need no null test for them.
        LoadedCards = _LoadedCards ?? new List<SimpleCardSaveData>();
        ActionSounds = _Sounds ?? [];
    }

    /// <summary>Whether the stat requirements hold. With a list, the failures worth showing are gathered in it,
    /// sorted by stat priority; without one, the first failure answers.</summary>
    public bool StatsAreCorrect(List<MissingStatInfo>? _FailedRequirements, bool _IncludeAllFailedRequirements)
    {
        // Passing a list changes the course of the loop as well as the output: with one, the loop
        // goes on past a failure to gather the others. It is emptied first so that a reused list
        // holds this call's failures alone.
        _FailedRequirements?.Clear();
        bool result = true;
        if (RequiredStatValues != null)
        {
            GameManager? gm = GameManager.Instance;
            foreach (StatValueTrigger requirement in RequiredStatValues)
            {
                // A requirement that names no stat counts as met.
                if (requirement.Stat == null)
                {
                    continue;
                }
                InGameStat? stat = null;
                // A stat the manager does not hold, or an absent manager, fails the requirement
                // even when 0 lies in its range; the 0 below only fills the variable.
                bool known = gm != null && gm.StatsDict.TryGetValue(requirement.Stat, out stat);
                float value = known ? stat!.CurrentValue(NotBaseAction) : 0f;
                if (known && requirement.IsInRange(value))
                {
                    continue;
                }
                if (_FailedRequirements == null)
                {
                    return false;
                }
                // Such a failure also wipes those gathered before it and ends the check. The
                // caller then gets false with an empty list, so the result has to be read from the
                // return value and not from the list's count.
                if (requirement.HideAllWhenNotMet)
                {
                    _FailedRequirements.Clear();
                    return false;
                }
                // A failure that is not worth showing is left out of the list but still makes the
                // result false.
                if (_IncludeAllFailedRequirements || requirement.NotifyWhenNotMet)
                {
                    // An unknown stat has no value to compare, so it is never reported as too
                    // much.
                    _FailedRequirements.Add(new MissingStatInfo(requirement.Stat, known && requirement.IsTooMuch(value, false)));
                }
                result = false;
            }
        }
        // A stable sort: equal priorities keep the order of the requirements.
        if (_FailedRequirements != null && _FailedRequirements.Count > 1)
        {
            // ToList has to finish the sort before the clear, because OrderBy is lazy and would
            // otherwise read the emptied list. Priorities 2, 0, 2 come out as 0, then the two 2s
            // in their former order; an entry without a stat sorts as 0.
            List<MissingStatInfo> sorted = _FailedRequirements.OrderBy(m => m.Stat?.StatPriority ?? 0).ToList();
            _FailedRequirements.Clear();
            _FailedRequirements.AddRange(sorted);
        }
        return result;
    }

    /// <summary>
    /// Lets an action without container or presence rules pass before the manager or the loaded
    /// cards are looked at.
    /// </summary>
    private bool HasBoardRequirements => NonEmpty(RequiredReceivingContainer) || NonEmpty(RequiredReceivingContainerTag)
        || NonEmpty(RequiredCardsOnBoard) || NonEmpty(RequiredTagsOnBoard);

    internal static bool NonEmpty<T>(T[]? _Array) => _Array != null && _Array.Length > 0;

    /// <summary>The container rules of a card: one of the models (an empty entry for no container) and one of the tags.</summary>
    internal static bool ContainerFits(InGameCardBase _Card, CardData?[]? _Containers, CardTag?[]? _Tags)
    {
        // A card outside a container leaves the model null, which is what an empty entry in the
        // list matches by reference. With the entries [none, basket], a loose card and one in a
        // basket both pass, and one in a chest fails.
        InGameCardBase? container = _Card.CurrentContainer;
        CardData? model = container != null ? container.CardModel : null;
        if (NonEmpty(_Containers) && !_Containers!.Any(entry => ReferenceEquals(entry, model)))
        {
            return false;
        }
        // Both rules must hold when both are given, and a tag rule needs a container: a loose card
        // let through by an empty entry above still fails here.
        if (NonEmpty(_Tags) && (model == null || !model.HasAnyTag(_Tags)))
        {
            return false;
        }
        return true;
    }

    /// <summary>Whether the container and presence requirements hold for the receiving card; the missing cards and
    /// tags go into the lists when given.</summary>
    public bool CardsAndTagsAreCorrect(InGameCardBase? _ForCard, List<CardData>? _FailedCards, List<CardTag>? _FailedTags)
    {
        if (!HasBoardRequirements)
        {
            return true;
        }
        GameManager? gm = GameManager.Instance;
        // Until the cards are loaded their presence cannot be judged, so an action with board
        // requirements is refused.
        if (gm == null || !gm.CardsLoaded)
        {
            return false;
        }
        _FailedCards?.Clear();
        _FailedTags?.Clear();
        // A wrong container ends the check with both lists empty, since no missing card or tag
        // explains it. Without a receiving card the container rules are skipped and only the
        // presence conditions count.
        if (_ForCard != null && !ContainerFits(_ForCard, RequiredReceivingContainer, RequiredReceivingContainerTag))
        {
            return false;
        }
        bool failed = false;
        if (RequiredCardsOnBoard != null)
        {
            foreach (CardOnBoardCondition condition in RequiredCardsOnBoard)
            {
                if (condition.IsMet(gm))
                {
                    continue;
                }
                // Without a list there is nothing to gather, so the first failure settles the
                // answer.
                if (_FailedCards == null)
                {
                    return false;
                }
                // A condition without a card can still fail the action, though there is nothing to
                // name in the list. Two failed conditions on the same card add it twice.
                if (condition.TriggerCard != null)
                {
                    _FailedCards.Add(condition.TriggerCard);
                }
                failed = true;
            }
        }
        // The tags are tested even after a card was found missing, so a caller that passes both
        // lists learns of both kinds in one call.
        if (RequiredTagsOnBoard != null)
        {
            foreach (TagOnBoardCondition condition in RequiredTagsOnBoard)
            {
                if (condition.IsMet(gm))
                {
                    continue;
                }
                if (_FailedTags == null)
                {
                    return false;
                }
                if (condition.TriggerTag != null)
                {
                    _FailedTags.Add(condition.TriggerTag);
                }
                failed = true;
            }
        }
        return !failed;
    }

    /// <summary>The receiving card's fill levels and liquid; the message is the fill-level failure text.</summary>
    public bool DurabilitiesAreCorrect(InGameCardBase? _ReceivingCard, out string _FailMessage)
    {
        _FailMessage = "";
        // With no card there are no gauges or liquid to test, so the requirements count as met.
        if (_ReceivingCard == null)
        {
            return true;
        }
        // Fill levels come first because only they have a message; when the liquid alone is wrong
        // the result is false and the message stays empty.
        if (!RequiredReceivingDurabilities.CheckDurabilities(_ReceivingCard))
        {
            _FailMessage = RequiredReceivingDurabilities.FailMessage.ToString();
            return false;
        }
        return RequiredReceivingLiquidContent.IsValid(_ReceivingCard, false);
    }

    /// <summary>The time left before night never forbids an action.</summary>
    public bool EnoughDaylightPoints() => true;

    /// <summary>Every requirement (and, when asked, that something would happen), all evaluated.</summary>
    public bool QuickRequirementsCheck(InGameCardBase? _Card, bool _CheckIfEffect)
    {
        // Time is not counted as an effect here: with the effect asked for, an action that only
        // spends ticks fails this check.
        bool effect = !_CheckIfEffect || WillHaveAnEffect(_Card, false, false, false, false, null);
        // The flag has no bearing without a list, as the first failure returns at once.
        bool stats = StatsAreCorrect(null, true);
        bool cards = CardsAndTagsAreCorrect(_Card, null, null);
        bool durabilities = DurabilitiesAreCorrect(_Card, out _);
        return effect && stats && cards && durabilities;
    }

    /// <summary>Whether performing the action would change anything.</summary>
    public virtual bool WillHaveAnEffect(InGameCardBase? _FromCard, bool _IgnoreProduceCard, bool _IgnoreChangeStat,
        bool _IgnoreCustomWindow, bool _CountTimeAsEffect, CardModifications[]? _IgnoreCardMods)
    {
        // The base cost is tested, before modifiers, and only for callers that treat passing time
        // as a result.
        if (_CountTimeAsEffect && DaytimeCost > 0)
        {
            return true;
        }
        // None of the ignore flags reaches these three effects; one of them is enough whatever the
        // caller leaves out.
        if (NonEmpty(ExtraDurabilityModifications) || (VictorySettings != null && VictorySettings.Victory) || NonEmpty(BlueprintsFullUnlock))
        {
            return true;
        }
        if (ReceivingCardChanges.ModType != CardModifications.None || ReceivingCardChanges.ModifyLiquid)
        {
            // A change of the liquid alone is tested as None.
            CardModifications tested = ReceivingCardChanges.ModType;
            // Ignoring a kind of change only skips this reason. With Destroy ignored, a destroying
            // action that also changes a stat still has an effect through the tests below.
            if (_IgnoreCardMods == null || Array.IndexOf(_IgnoreCardMods, tested) < 0)
            {
                return true;
            }
        }
        if (!_IgnoreChangeStat && WillChangeStats)
        {
            return true;
        }
        if (!_IgnoreProduceCard && WillProduceCards(_FromCard))
        {
            return true;
        }
        return !string.IsNullOrEmpty(CustomWindowPrefab) && !_IgnoreCustomWindow;
    }

    /// <summary>A travel back, or a collection the card may still use that drops something or reveals the inventory.</summary>
    public bool WillProduceCards(InGameCardBase? _FromCard)
    {
        // A way back counts without looking at the collections; when there is no previous
        // environment, the collections decide.
        if (TravelToPreviousEnv && GameManager.Instance?.PrevEnvironment != null)
        {
            return true;
        }
        if (ProducedCards == null)
        {
            return false;
        }
        foreach (CardsDropCollection collection in ProducedCards)
        {
            // Without a card there is no one to ask whether a collection may be used, so each
            // non-null one is considered.
            if (collection == null || (_FromCard != null && !_FromCard.CanUseCollection(collection)))
            {
                continue;
            }
            // Revealing the inventory counts even when the collection can drop nothing.
            if (collection.RevealInventory || collection.TotalPossibleDrops > 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Looks at the action's own modifications, without those that action modifiers add. An entry
    /// with no stat, or with both value and rate at zero, changes nothing.
    /// </summary>
    public bool WillChangeStats
    {
        get
        {
            if (StatModifications == null)
            {
                return false;
            }
            foreach (StatModifier modifier in StatModifications)
            {
                if (modifier.Stat != null && (SquaredLength(modifier.ValueModifier) > 0f || SquaredLength(modifier.RateModifier) > 0f))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>
    /// Squares keep opposite ends from cancelling: the range (-2, 2) gives 8, where a plain sum
    /// would give 0 and hide the change.
    /// </summary>
    private static float SquaredLength(Vector2 _Range) => _Range.X * _Range.X + _Range.Y * _Range.Y;

    public bool WillModifyMoreCards => NonEmpty(ExtraDurabilityModifications);

    /// <summary>The mini-ticks a zero-tick button or card-on-card action spends; other kinds of action never spend any.</summary>
    public int MiniTicksCost => MiniTicksCostAt(TotalDaytimeCost);

    /// <summary>The mini-ticks of a use whose cost after modifiers is <paramref name="_TotalDaytimeCost"/>.</summary>
    public int MiniTicksCostAt(int _TotalDaytimeCost)
    {
        // The exact type is compared, so a class derived from either of the two spends no
        // mini-ticks. A cost of zero or less qualifies; a cost of one tick or more returns 0.
        Type kind = GetType();
        if ((kind == typeof(DismantleCardAction) || kind == typeof(CardOnCardAction)) && _TotalDaytimeCost <= 0)
        {
            return GameManager.GetMiniTicksAmt(UseMiniTicks);
        }
        return 0;
    }

    /// <summary>The action's tooltip: description, duration, the action in progress, the chance of success (−1 for
    /// none), then what is missing, one line each.</summary>
    public string TooltipDescription(float _SuccessChance, bool _ActionPlaying, string? _MissingDurabilities, string? _BlockingStatus,
        MissingStatInfo[]? _MissingStats, CardData[]? _MissingCards, CardTag[]? _MissingTags)
    {
        List<string> lines = new();
        string description = ActionDescription.ToString();
        if (!string.IsNullOrEmpty(description))
        {
            lines.Add(description);
        }
        int miniTicks = MiniTicksCost;
        // A zero-tick action still gets a duration line when it spends mini-ticks; the line is
        // left out when both are zero.
        if (TotalDaytimeCost > 0 || miniTicks > 0)
        {
            lines.Add(LocalizedString.Duration.ToString() + ": "
                + HoursDisplay.HoursToCompleteString(GameManager.TickToHours(TotalDaytimeCost, miniTicks)));
        }
        if (_ActionPlaying)
        {
            lines.Add(LocalizedString.ActionHappening.ToString());
        }
        // Zero is a real chance and is shown; only a negative value means there is none.
        if (_SuccessChance >= 0f)
        {
            string label = GameManager.Instance?.SuccessChances?.GetSuccessLabel(_SuccessChance) ?? "";
            // The chance is a fraction of 1. When no label is found it is shown as a whole
            // percentage: 0.25 becomes "25%".
            if (string.IsNullOrEmpty(label))
            {
                label = string.Format(CultureInfo.InvariantCulture, "{0}%", (_SuccessChance * 100f).ToString("0", CultureInfo.InvariantCulture));
            }
            lines.Add(LocalizedString.SuccessChance.ToString() + ": " + label);
        }
        lines.AddRange(RefusalLines(_MissingDurabilities, _BlockingStatus, _MissingStats, _MissingCards, _MissingTags));
        return string.Join("\n", lines);
    }

    /// <summary>Why the action cannot be done now, one line per reason: missing stats, durabilities, the blocking
    /// status's message, missing cards and tags; empty when nothing is missing.</summary>
    public List<string> RefusalLines(string? _MissingDurabilities, string? _BlockingStatus, MissingStatInfo[]? _MissingStats,
        CardData[]? _MissingCards, CardTag[]? _MissingTags)
    {
        List<string> lines = new();
        if (_MissingStats != null)
        {
            foreach (MissingStatInfo missing in _MissingStats)
            {
                // A null entry, or one whose notification is empty, adds no line.
                string text = missing?.GetNotification ?? "";
                if (!string.IsNullOrEmpty(text))
                {
                    lines.Add(text);
                }
            }
        }
        if (!string.IsNullOrEmpty(_MissingDurabilities))
        {
            lines.Add(_MissingDurabilities);
        }
        if (!string.IsNullOrEmpty(_BlockingStatus))
        {
            lines.Add(_BlockingStatus);
        }
        if (_MissingCards != null)
        {
            foreach (CardData card in _MissingCards)
            {
                if (card == null)
                {
                    continue;
                }
                // The first requirement naming this card decides the wording. If the same card is
                // required twice, first anywhere and then only in hand, its line is worded without
                // the hand. A card that no requirement names gives false, because the pattern
                // rejects the default that FirstOrDefault returns.
                bool inHand = RequiredCardsOnBoard != null && RequiredCardsOnBoard.FirstOrDefault(c => ReferenceEquals(c.TriggerCard, card)) is { TriggerCard: not null } found && found.OnlyInHand;
                lines.Add(LocalizedString.MissingCard(card.CardName.ToString(), inHand));
            }
        }
        if (_MissingTags != null)
        {
            foreach (CardTag tag in _MissingTags)
            {
                if (tag == null)
                {
                    continue;
                }
                // Tags follow the same rule as cards: the tag is matched by reference and the
                // first matching requirement decides.
                bool inHand = RequiredTagsOnBoard != null && RequiredTagsOnBoard.FirstOrDefault(t => ReferenceEquals(t.TriggerTag, tag)) is { TriggerTag: not null } found && found.OnlyInHand;
                lines.Add(LocalizedString.MissingCard(tag.InGameName.ToString(), inHand));
            }
        }
        return lines;
    }

    /// <summary>The key under which stat novelty counts this action: per card model unless shared.</summary>
    public string NoveltyID(InGameCardBase? _FromCard)
    {
        // The key is built on DefaultText, so changing that text gives the action a new key and a
        // novelty count kept under the old one no longer matches.
        string name = ActionName.DefaultText ?? "";
        if (NoveltyShared || _FromCard == null || _FromCard.CardModel == null)
        {
            return name;
        }
        // With a model named "Stick" and an action "Snap" the key is "Stick_Snap": two cards of
        // that model share it, while another model has its own.
        return string.Format(CultureInfo.InvariantCulture, "{0}_{1}", _FromCard.CardModel.Name, name);
    }

    /// <summary>
    /// Either the flag or, on a button action, an exploration value above zero is enough.
    /// </summary>
    public bool IsExploreAction => CountAsExploration || (this is DismantleCardAction dismantle && dismantle.ExplorationValue > 0f);

    public bool HasLog => ActionLog != null && !string.IsNullOrEmpty(ActionLog.LogText.ToString());

    /// <summary>
    /// A transformed card counts as destroyed, the same as one removed outright.
    /// </summary>
    public bool DestroysReceivingCard => ReceivingCardChanges.ModType == CardModifications.Transform
        || ReceivingCardChanges.ModType == CardModifications.Destroy;

    /// <summary>
    /// An array that holds only empty names counts as having no sounds.
    /// </summary>
    public bool HasActionSounds => ActionSounds != null && ActionSounds.Any(s => !string.IsNullOrEmpty(s));

    public bool HasSuccessfulDrop => ProducedCards != null && ProducedCards.Any(c => c != null && c.CountsAsSuccess);

    /// <summary>Before a stack action: stop when a gauge the receiving change raises is full or one it lowers is empty,
    /// unless the stop is on the location's weight.</summary>
    public void SetupStackStopCondition()
    {
        // Ensures there is an object to read the weight flag from. When that flag is set, the
        // existing conditions are kept whole and the gauges are not consulted.
        StackStopConditions ??= new StackActionStopConditions();
        if (StackStopConditions.LocationWeightIsFull)
        {
            return;
        }
        // Starting from a fresh object drops gauge flags set for an earlier change, and leaves
        // alone any other holder of the old object.
        StackStopConditions = new StackActionStopConditions();
        // Only a durability change moves gauges; for other kinds the conditions stay blank.
        if (ReceivingCardChanges.ModType != CardModifications.DurabilityChanges)
        {
            return;
        }
        StackActionStopConditions c = StackStopConditions;
        CardStateChange r = ReceivingCardChanges;
        // The two delegates return references into the conditions object, so the tuple assignment
        // writes both flags in place. Each gauge in Defined must supply both delegates, or the
        // call throws.
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            (gauge.StopsWhenFull!(c), gauge.StopsWhenEmpty!(c)) = Signs(gauge.Change(ref r));
        }
    }

    /// <summary>
    /// The ends may come in either order. A range of (1, 4) stops on full only, (-3, 2) on both
    /// full and empty because the roll may go either way, and (0, 0) on neither.
    /// </summary>
    private static (bool, bool) Signs(Vector2 _Range) => (MathF.Max(_Range.X, _Range.Y) > 0f, MathF.Min(_Range.X, _Range.Y) < 0f);

    /// <summary>A button action carrying this action's texts, cost, requirements and effects; arrays are shared.</summary>
    public DismantleCardAction ToDismantleAction()
    {
        // Only the members listed here are carried over; the others keep the new object's
        // defaults, so a member added to CardAction reaches the button only once it is listed. As
        // the arrays are shared, writing to an element through one action shows in the other.
        return new DismantleCardAction
        {
            ActionName = ActionName,
            ActionDescription = ActionDescription,
            ActionSounds = ActionSounds,
            ActionLog = ActionLog,
            SaveGame = SaveGame,
            DaytimeCost = DaytimeCost,
            ActionTags = ActionTags,
            RequiredStatValues = RequiredStatValues,
            RequiredCardsOnBoard = RequiredCardsOnBoard,
            RequiredTagsOnBoard = RequiredTagsOnBoard,
            RequiredReceivingContainer = RequiredReceivingContainer,
            RequiredReceivingContainerTag = RequiredReceivingContainerTag,
            RequiredReceivingDurabilities = RequiredReceivingDurabilities,
            RequiredReceivingLiquidContent = RequiredReceivingLiquidContent,
            NotBaseAction = NotBaseAction,
            Cancellable = Cancellable,
            InstantStatModifications = InstantStatModifications,
            ProducedCards = ProducedCards,
            StatModifications = StatModifications,
            ExtraDurabilityModifications = ExtraDurabilityModifications,
            BlueprintsFullUnlock = BlueprintsFullUnlock,
            ReceivingCardChanges = ReceivingCardChanges,
            CustomWindowPrefab = CustomWindowPrefab,
            FadeToBlack = FadeToBlack,
            FadeMessage = FadeMessage,
        };
    }
}

public partial class DismantleCardAction
{
    /// <summary>Whether the button is offered; stat and fill-level requirements only disable it.</summary>
    public bool CanAppear(InGameCardBase? _Card, bool _CountTimeAsEffect, bool _Inventory)
    {
        // This flag bypasses the card, effect and liquid tests, but the inventory rule still
        // applies.
        if (AlwaysShow)
        {
            return ShowWithInventory(_Inventory);
        }
        bool cards = CardsAndTagsAreCorrect(_Card, null, null);
        // The caller decides whether time counts: a button that does nothing but spend 2 ticks
        // appears only when it does.
        bool effect = WillHaveAnEffect(_Card, false, false, false, _CountTimeAsEffect, null);
        bool visible = ShowWithInventory(_Inventory);
        bool liquid = RequiredReceivingLiquidContent.IsValid(_Card, false);
        return cards && effect && visible && liquid;
    }

    /// <summary>The inventory visibility rule alone.</summary>
    public bool ShowWithInventory(bool _Inventory)
    {
        // With an inventory shown, ShowIfVisibleInventory passes and ShowIfNOTVisibleInventory
        // fails; without one it is the reverse. IgnoreInventory passes in both cases.
        DismantleActionInventoryVisibility wanted = _Inventory
            ? DismantleActionInventoryVisibility.ShowIfVisibleInventory
            : DismantleActionInventoryVisibility.ShowIfNOTVisibleInventory;
        return VisibilityWithInventory == DismantleActionInventoryVisibility.IgnoreInventory || VisibilityWithInventory == wanted;
    }
}
