/*
 * Evaluates the conditions that content places on stats, cards, tags, durabilities and held
 * liquids, and decides whether exclusive cards may spawn. GeneralCondition.ConditionsValid is the
 * broadest path: it tests the given card first, then environment and container, then asks the
 * GameManager about the board and stats, leaving at the first failure. It hands durability amounts
 * to DurabilitiesConditions, stat values to StatValueTrigger and liquid containers to
 * CardGeneralCondition, which in turn uses GeneralCondition's board lookups. Gauge tests walk
 * CardGauge.Defined, so the table decides which ranges are read. The condition structs only read
 * game state; the one thing kept between calls is the static GameManager reference in
 * ExclusiveCardOnBoardGroup.
 */
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>
/// Shared tolerance for ranges held as vectors. Because a zero vector stands for "no requirement",
/// a range of exactly (0, 0) can't be used with IsZero to demand an amount of zero. For example,
/// (0.000001, 0) has a squared length of 1e-12 and also counts as zero.
/// </summary>
internal static class ConditionMath
{
    /// <summary>x² + y² below 1e-10: no requirement.</summary>
    public static bool IsZero(Vector2 _Range) => _Range.X * _Range.X + _Range.Y * _Range.Y < 1e-10f;

    /// <summary>Equal as 2-vectors: the squared length of the difference below 1e-10.</summary>
    public static bool SameRange(Vector2 _A, Vector2 _B) => IsZero(_A - _B);
}

public partial struct StatValueTrigger
{
    /// <summary>Value and ends rounded down (in tenths for a range narrower than 1); both ends inclusive.</summary>
    public readonly bool IsInRange(float _Value) => ExtraMath.FloatIsInRange(_Value, TriggerRange, RoundingMethods.Floor);

    /// <summary>Whether a failed value lies above the range rather than below it.</summary>
    public readonly bool IsTooMuch(float _Value, bool _Exact)
    {
        // The inexact test rounds down, in line with IsInRange; the exact one compares the raw
        // value.
        if (!_Exact)
        {
            return ExtraMath.FloatIsBeyondRange(_Value, TriggerRange, RoundingMethods.Floor);
        }
        // Equal ends give false whatever the value. With (2, 5), a value of 5.4 is too much here,
        // since nothing is rounded.
        return TriggerRange.X != TriggerRange.Y && _Value > TriggerRange.Y;
    }

    /// <summary>Same stat and equal ranges; the notify flags are not compared.</summary>
    public readonly bool IsIdentical(StatValueTrigger _To)
    {
        // Ranges are compared end by end, so (2, 5) and (5, 2) differ: their difference is (-3,
        // 3), with a squared length of 18.
        return ReferenceEquals(Stat, _To.Stat) && ConditionMath.SameRange(TriggerRange, _To.TriggerRange);
    }
}

public partial struct StatInterruptionCondition
{
    /// <summary>No rounding; ends within 1e-5 of each other mean "equal to x".</summary>
    public readonly bool IsInRange(float _Value) => ExtraMath.FloatIsInRange(_Value, TriggerRange, RoundingMethods.None);

    /// <summary>
    /// Compares against a StatValueTrigger, which has no notification text, so only the stat and
    /// the range count.
    /// </summary>
    public readonly bool IsIdentical(StatValueTrigger _To)
    {
        // The stat is matched by reference, so two assets with the same content are still
        // different stats.
        return ReferenceEquals(Stat, _To.Stat) && ConditionMath.SameRange(TriggerRange, _To.TriggerRange);
    }
}

public partial struct CardOnBoardCondition
{
    /// <summary>Whether the card is present where the flags say; with Inverted, whether it is absent.</summary>
    public readonly bool IsMet(GameManager _GM)
    {
        bool present;
        // The order of the branches sets the priority: when both flags are set, OnlyInHand wins
        // and NotInHand is not read. ExcludeInventories has no effect on the hand test.
        if (OnlyInHand)
        {
            present = _GM.CardIsInHand(TriggerCard, false);
        }
        else if (NotInHand)
        {
            // Outside the hand means the base or the location; one hit is enough, and the location
            // is searched only when the base has none. ExcludeInventories is passed negated.
            present = _GM.CardIsInBase(TriggerCard, !ExcludeInventories, false)
                || _GM.CardIsInLocation(TriggerCard, !ExcludeInventories, false);
        }
        else
        {
            present = _GM.CardIsOnBoard(TriggerCard, true, !ExcludeInventories, false, false);
        }
        // Works as an exclusive or: a card that is present gives true without Inverted and false
        // with it, and an absent card the reverse.
        return present != Inverted;
    }

    /// <summary>
    /// Compares settings, not outcomes: two hand-only conditions that differ in ExcludeInventories
    /// are not identical, though that flag does not change a hand test.
    /// </summary>
    public readonly bool IsIdentical(CardOnBoardCondition _To)
    {
        return ReferenceEquals(TriggerCard, _To.TriggerCard) && OnlyInHand == _To.OnlyInHand && NotInHand == _To.NotInHand
            && ExcludeInventories == _To.ExcludeInventories && Inverted == _To.Inverted;
    }
}

public partial struct TagOnBoardCondition
{
    /// <summary>
    /// Follows the same flag priority as CardOnBoardCondition.IsMet, with tag lookups in place of
    /// card lookups; a change to the meaning of a flag belongs in both.
    /// </summary>
    public readonly bool IsMet(GameManager _GM)
    {
        bool present;
        if (OnlyInHand)
        {
            present = _GM.TagIsInHand(TriggerTag, false);
        }
        else if (NotInHand)
        {
            present = _GM.TagIsInBase(TriggerTag, !ExcludeInventories, false)
                || _GM.TagIsInLocation(TriggerTag, !ExcludeInventories, false);
        }
        else
        {
            present = _GM.TagIsOnBoard(TriggerTag, true, !ExcludeInventories, false, false);
        }
        return present != Inverted;
    }

    /// <summary>
    /// The tag is matched by reference and the four flags must agree, even where a flag would not
    /// affect the result.
    /// </summary>
    public readonly bool IsIdentical(TagOnBoardCondition _To)
    {
        return ReferenceEquals(TriggerTag, _To.TriggerTag) && OnlyInHand == _To.OnlyInHand && NotInHand == _To.NotInHand
            && ExcludeInventories == _To.ExcludeInventories && Inverted == _To.Inverted;
    }
}

public partial struct DurabilityConditions
{
    /// <summary>The card's fill levels lie in every active range; a liquid quantity requirement needs the card
    /// itself to be a liquid holding enough.</summary>
    public readonly bool CheckDurabilities(InGameCardBase? _ForCard)
    {
        // No card fails even when no range is active, unlike DurabilitiesConditions, where an
        // empty condition passes without a card.
        if (_ForCard == null)
        {
            return false;
        }
        // A requirement of 2 rejects a liquid of 1.5, and also a container whose contained liquid
        // amounts to 5, because the container is not itself a liquid. Zero or less switches the
        // test off.
        if (RequiredLiquidQuantity > 0f && (!_ForCard.IsLiquid || _ForCard.CurrentLiquidQuantity < RequiredLiquidQuantity))
        {
            return false;
        }
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            // Each gauge in the table supplies the accessor for its own range in this struct. The
            // accessor is called without a null test, so a gauge added to Defined must have one.
            if (!InRange(gauge.PercentRequirement!(this), _ForCard.GaugePercent(gauge.Type)))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A null range counts as no requirement. It occurs in a default struct value, for which the
    /// constructor that creates the range objects does not run.
    /// </summary>
    private static bool InRange(OptionalRangeValue? _Range, float _Percent) => _Range == null || _Range.IsInRange(_Percent);

    /// <summary>The four main range objects are the same objects with equal values, and the fail texts are equal.</summary>
    public readonly bool IsIdentical(DurabilityConditions _To)
    {
        return SameRange(RequiredSpoilagePercent, _To.RequiredSpoilagePercent)
            && SameRange(RequiredUsagePercent, _To.RequiredUsagePercent)
            && SameRange(RequiredFuelPercent, _To.RequiredFuelPercent)
            && SameRange(RequiredProgressPercent, _To.RequiredProgressPercent)
            && FailMessage.ToString() == _To.FailMessage.ToString();
    }

    /// <summary>
    /// Two null ranges match. A struct copy shares its range objects with its source and so matches
    /// it, while two conditions constructed separately hold different objects and do not, even with
    /// equal numbers.
    /// </summary>
    private static bool SameRange(OptionalRangeValue? _A, OptionalRangeValue? _B)
    {
        if (!ReferenceEquals(_A, _B))
        {
            return false;
        }
        return _A == null || (Mathx.Approximately(_A.FloatValue, _B!.FloatValue) && Mathx.Approximately(_A.MaxValue, _B.MaxValue));
    }
}

public partial struct DurabilitiesConditions
{
    // Read field by field rather than through the gauge table: cookers ask it of their recipes every tick. A test
    // walks the table's ranges so that a range missing here fails.
    public readonly bool IsEmpty
    {
        get
        {
            return ConditionMath.IsZero(SpoilageRange) && ConditionMath.IsZero(UsageRange) && ConditionMath.IsZero(FuelRange)
                && ConditionMath.IsZero(ProgressRange) && ConditionMath.IsZero(LiquidQuantityRange) && ConditionMath.IsZero(Special1Range)
                && ConditionMath.IsZero(Special2Range) && ConditionMath.IsZero(Special3Range) && ConditionMath.IsZero(Special4Range);
        }
    }

    /// <summary>Zeroes the eight gauge ranges; the liquid range stays.</summary>
    public void Clear()
    {
        // The accessor returns a reference into this struct, so the assignment changes the field
        // itself. The liquid range is no gauge and is not reached, so IsEmpty can still be false
        // afterwards.
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            gauge.RangeRequirement(ref this) = Vector2.Zero;
        }
    }

    /// <summary>The card's current amounts lie in every range it names, for the gauges the card has; a reversed
    /// range means "x or more".</summary>
    public readonly bool ValidConditions(InGameCardBase? _ForCard)
    {
        // Tested before the card, so an empty condition passes even without one; a condition with
        // any range set fails when the card or its model is missing.
        if (IsEmpty)
        {
            return true;
        }
        CardData? model = _ForCard?.CardModel;
        if (_ForCard == null || model == null)
        {
            return false;
        }
        // A readonly method can't hand out a writable reference to this, which the range accessor
        // asks for. The copy is only read, so nothing needs to be written back.
        DurabilitiesConditions self = this;
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            if (!GaugeOk(gauge.RangeRequirement(ref self), gauge.DefinitionOf(model), gauge.Value(_ForCard)))
            {
                return false;
            }
        }
        // A liquid range says nothing about a card that is neither a liquid nor a container: a
        // solid card passes with a range of (1, 5).
        if (ConditionMath.IsZero(LiquidQuantityRange) || (!_ForCard.IsLiquid && !_ForCard.IsLiquidContainer))
        {
            return true;
        }
        float quantity;
        if (_ForCard.IsLiquid)
        {
            quantity = _ForCard.CurrentLiquidQuantity;
        }
        else
        {
            InGameCardBase? liquid = _ForCard.ContainedLiquid;
            // An empty container fails rather than counting as quantity 0, so a range of (0, 3)
            // still demands that some liquid be there.
            if (liquid == null || liquid.CardModel == null || liquid.Destroyed)
            {
                return false;
            }
            quantity = liquid.CurrentLiquidQuantity;
        }
        return ExtraMath.FloatIsInRangeOrGreater(quantity, LiquidQuantityRange, RoundingMethods.Floor);
    }

    private static bool GaugeOk(Vector2 _Range, DurabilityStat? _Gauge, float _Amount)
    {
        // A gauge that the model lacks or has switched off can't fail the condition. The null test
        // comes first so that the gauge's own truth test runs only on an existing object.
        if (ConditionMath.IsZero(_Range) || _Gauge is null || !_Gauge)
        {
            return true;
        }
        return ExtraMath.FloatIsInRangeOrGreater(_Amount, _Range, RoundingMethods.Floor);
    }
}

public partial struct LiquidContentCondition
{
    /// <summary>Neither a liquid nor a group is named.</summary>
    public readonly bool IsEmpty => RequiredLiquid == null && RequiredGroup == null;

    /// <summary>
    /// False for a condition that names nothing, even though its quantity is (0, 0); naming a
    /// liquid or a group is what makes the zero range mean any amount.
    /// </summary>
    public readonly bool AnyQuantity => !IsEmpty && ExtraMath.EndsAreZero(RequiredQuantity);

    /// <summary>
    /// RequiredLiquid takes priority: once it is set, the group is not read. A missing liquid is
    /// not accepted, nor is any liquid when neither field is set.
    /// </summary>
    private readonly bool Accepts(CardData? _Liquid)
    {
        if (_Liquid == null)
        {
            return false;
        }
        if (RequiredLiquid != null)
        {
            return ReferenceEquals(_Liquid, RequiredLiquid);
        }
        return RequiredGroup?.IncludedCards != null && RequiredGroup.IncludedCards.Contains(_Liquid);
    }

    /// <summary>
    /// A destroyed liquid, or one without a model, counts as no content. A card that is no
    /// container reports false, even if it is itself a liquid.
    /// </summary>
    private static bool HoldsLiquid(InGameCardBase _Card)
    {
        return _Card.IsLiquidContainer && _Card.ContainedLiquid != null && _Card.ContainedLiquid.CardModel != null
            && !_Card.ContainedLiquid.Destroyed;
    }

    /// <summary>What the card (a container, or a liquid itself) holds fits the condition.</summary>
    public readonly bool IsValid(InGameCardBase? _ForCard, bool _InactiveMeansEmpty)
    {
        // Without a card an active condition fails and an inactive one passes, whatever
        // _InactiveMeansEmpty says.
        if (_ForCard == null)
        {
            return !IsActive;
        }
        if (!IsActive && !_InactiveMeansEmpty)
        {
            return true;
        }
        // Reached by an active condition that names nothing, or by an inactive one whose caller
        // asked for emptiness; both pass only when no liquid is held.
        if (IsEmpty || !IsActive)
        {
            return !HoldsLiquid(_ForCard);
        }
        // A liquid card is judged by its model alone; RequiredQuantity is tested only for
        // containers, below.
        if (_ForCard.IsLiquid)
        {
            return Accepts(_ForCard.CardModel);
        }
        if (!HoldsLiquid(_ForCard) || !Accepts(_ForCard.ContainedLiquid!.CardModel))
        {
            return false;
        }
        return HasCorrectLiquidQuantity(_ForCard);
    }

    /// <summary>For a blueprint element: the liquid model (or no liquid) fits; quantities are not tested.</summary>
    public readonly bool IsValid(CardData? _ForLiquid)
    {
        // Here an inactive condition does not accept everything: it passes only when there is no
        // liquid, as the card overload does with _InactiveMeansEmpty set.
        if (IsEmpty || !IsActive)
        {
            return _ForLiquid == null;
        }
        return Accepts(_ForLiquid);
    }

    /// <summary>The held quantity lies in RequiredQuantity; (0, 0) is any quantity, x above y means at least x.</summary>
    public readonly bool HasCorrectLiquidQuantity(InGameCardBase? _ForCard)
    {
        if (_ForCard == null)
        {
            return false;
        }
        float quantity;
        if (_ForCard.IsLiquid)
        {
            if (!ReferenceEquals(_ForCard.CardModel, RequiredLiquid))
            {
                return false;
            }
            quantity = _ForCard.CurrentLiquidQuantity;
        }
        else if (HoldsLiquid(_ForCard))
        {
            // Only the amount is read here, not which liquid it is, so the caller must check the
            // model first, as IsValid does.
            quantity = _ForCard.ContainedLiquid!.CurrentLiquidQuantity;
        }
        else
        {
            return false;
        }
        float x = RequiredQuantity.X;
        float y = RequiredQuantity.Y;
        // With (0, 0) a quantity of 4 lies outside the range but passes through AnyQuantity. With
        // (3, 1) the ends are reversed, so 3 and above pass and 2.9 fails.
        if (x <= y)
        {
            return ExtraMath.FloatIsInRange(quantity, x, y, RoundingMethods.None) || AnyQuantity;
        }
        return quantity >= x;
    }
}

public partial struct GeneralCondition
{
    /// <summary>The broad test on the board, the stats and (when given) one card; the first failure decides.</summary>
    public readonly bool ConditionsValid(bool _NotInBase, InGameCardBase? _FromCard)
    {
        GameManager? gm = GameManager.Instance;
        // Requirements on the card are skipped, not failed, when no card is given. The same holds
        // for the container tests further down.
        if (_FromCard != null)
        {
            if (NotInBackground && _FromCard.InBackground)
            {
                return false;
            }
            if (!RequiredDurabilityRanges.ValidConditions(_FromCard))
            {
                return false;
            }
            // One listed card is enough, and one listed tag in the next test, but when both lists
            // are filled each must have its own match.
            if (NonEmpty(RequiredCardsInInventory) && !AnyInInventory(RequiredCardsInInventory, _FromCard))
            {
                return false;
            }
            if (NonEmpty(RequiredTagsInInventory) && !AnyTagInInventory(RequiredTagsInInventory, _FromCard))
            {
                return false;
            }
        }
        // A card is judged by its own environment, which need not be the current one; the game's
        // current environment is used only when no card is given.
        CardData? environment = _FromCard != null ? _FromCard.Environment : gm?.CurrentEnvironment;
        if (RequiredEnvironment != null && !ReferenceEquals(environment, RequiredEnvironment))
        {
            return false;
        }
        // An unknown environment skips the tag test, whereas it fails a named RequiredEnvironment
        // above.
        if (environment != null && RequiredEnvironmentTags != null
            && LacksATag(RequiredEnvironmentTags, environment))
        {
            return false;
        }
        if (_FromCard != null)
        {
            CardData? container = _FromCard.CurrentContainer?.CardModel;
            // The container must be one of the listed cards, but must carry all the listed tags. A
            // card outside any container fails as soon as either list has an entry.
            if (NonEmpty(RequiredContainer) && (container == null || Array.IndexOf(RequiredContainer, container) < 0))
            {
                return false;
            }
            if (NonEmpty(RequiredContainerTags) && (container == null || LacksATag(RequiredContainerTags, container)))
            {
                return false;
            }
        }
        // The NOT lists are left out of this answer, as no card can be on a board that does not
        // exist.
        if (gm == null)
        {
            // Board and stat requirements need a running game: none can be met without one.
            return !NonEmpty(RequiredCardsOnBoard) && !NonEmpty(RequiredTagsOnBoard) && !NonEmpty(RequiredLiquidContainers)
                && (RequiredStatValues == null || !RequiredStatValues.Any(s => s.Stat != null));
        }
        if (RequiredCardsOnBoard != null && !AllOnBoard(gm, RequiredCardsOnBoard))
        {
            return false;
        }
        if (RequiredCardsNOTOnBoard != null && AnyOnBoard(gm, RequiredCardsNOTOnBoard))
        {
            return false;
        }
        if (RequiredTagsOnBoard != null && !AllTagsOnBoard(gm, RequiredTagsOnBoard))
        {
            return false;
        }
        if (RequiredTagsNOTOnBoard != null && AnyTagOnBoard(gm, RequiredTagsNOTOnBoard))
        {
            return false;
        }
        if (RequiredLiquidContainers != null)
        {
            // Each entry needs at least one matching container of its own; one container may serve
            // several entries.
            foreach (CardGeneralCondition entry in RequiredLiquidContainers)
            {
                if (entry.MatchingContainers(gm).Count == 0)
                {
                    return false;
                }
            }
        }
        if (RequiredStatValues != null)
        {
            foreach (StatValueTrigger trigger in RequiredStatValues)
            {
                if (trigger.Stat == null)
                {
                    continue;
                }
                // A stat the game does not know fails the condition instead of being skipped.
                // Values are rounded down, so 5.9 passes a range of (2, 5).
                if (!gm.StatsDict.TryGetValue(trigger.Stat, out InGameStat? stat) || !trigger.IsInRange(stat.CurrentValue(_NotInBase)))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// Null and empty arrays both mean no requirement; null occurs in a default struct value. An
    /// array holding only null entries still counts as filled.
    /// </summary>
    private static bool NonEmpty<T>(T[]? _Array) => _Array != null && _Array.Length > 0;

    // Plain loops rather than lambdas: a lambda that captures makes an object at every call, and cooking recipes are
    // tested for every cooker at every tick.
    private static bool AnyInInventory(CardData?[] _Cards, InGameCardBase _Card)
    {
        foreach (CardData? card in _Cards)
        {
            if (card != null && _Card.HasCardInInventory(card))
            {
                return true;
            }
        }
        return false;
    }

    private static bool AnyTagInInventory(CardTag?[] _Tags, InGameCardBase _Card)
    {
        foreach (CardTag? tag in _Tags)
        {
            if (tag != null && _Card.HasTagInInventory(tag))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Null entries are ignored, so a list without a set tag lacks nothing.
    /// </summary>
    private static bool LacksATag(CardTag?[] _Tags, CardData _Model)
    {
        foreach (CardTag? tag in _Tags)
        {
            if (tag != null && !_Model.HasTag(tag))
            {
                return true;
            }
        }
        return false;
    }

    // A missing entry counts as a card not on the board.
    private static bool AllOnBoard(GameManager _GM, CardData?[] _Cards)
    {
        foreach (CardData? card in _Cards)
        {
            if (card == null || !OnBoard(_GM, card, null))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A null entry is skipped here, while in AllOnBoard it fails the test.
    /// </summary>
    private static bool AnyOnBoard(GameManager _GM, CardData?[] _Cards)
    {
        foreach (CardData? card in _Cards)
        {
            if (card != null && OnBoard(_GM, card, null))
            {
                return true;
            }
        }
        return false;
    }

    private static bool AllTagsOnBoard(GameManager _GM, CardTag?[] _Tags)
    {
        foreach (CardTag? tag in _Tags)
        {
            if (tag != null && !TagOnBoard(_GM, tag, null))
            {
                return false;
            }
        }
        return true;
    }

    private static bool AnyTagOnBoard(GameManager _GM, CardTag?[] _Tags)
    {
        foreach (CardTag? tag in _Tags)
        {
            if (tag != null && TagOnBoard(_GM, tag, null))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Fixes one set of search options for the condition test, the stack count and the container
    /// search, so that they agree on what is on the board. Given a list, it also gathers the cards
    /// found.
    /// </summary>
    internal static bool OnBoard(GameManager _GM, CardData _Card, List<InGameCardBase>? _Results)
    {
        return _GM.CardIsOnBoard(_Card, true, true, false, false, _Results);
    }

    internal static bool TagOnBoard(GameManager _GM, CardTag _Tag, List<InGameCardBase>? _Results)
    {
        return _GM.TagIsOnBoard(_Tag, true, true, false, false, _Results);
    }

    /// <summary>How many distinct cards make a passive effect stack: board cards of the required cards and tags, the
    /// matching cards of the card's inventory, and the fitting liquid containers.</summary>
    public readonly int RequiredCardsCount(InGameCardBase? _ForCard)
    {
        GameManager? gm = GameManager.Instance;
        // Without a running game the effect counts once. With one, the result can be 0, when
        // nothing matches or nothing is required.
        if (gm == null)
        {
            return 1;
        }
        // One list collects from all sources, which is what prevents double counting: two board
        // cards, plus an inventory holding one of them and one other match, give 3.
        List<InGameCardBase> cards = new();
        if (RequiredCardsOnBoard != null)
        {
            foreach (CardData? card in RequiredCardsOnBoard)
            {
                if (card != null)
                {
                    OnBoard(gm, card, cards);
                }
            }
        }
        if (RequiredTagsOnBoard != null)
        {
            foreach (CardTag? tag in RequiredTagsOnBoard)
            {
                if (tag != null)
                {
                    TagOnBoard(gm, tag, cards);
                }
            }
        }
        if (_ForCard != null && _ForCard.HasInventoryContent)
        {
            // A card matched by two entries, or already found on the board, counts once.
            foreach (InventorySlot slot in _ForCard.CardsInInventory)
            {
                CardData? model = slot?.CardModel;
                if (model == null)
                {
                    continue;
                }
                // The slot's model decides for all the cards in the slot, so the tests run once
                // per slot and each card is then added separately.
                bool byCard = NonEmpty(RequiredCardsInInventory) && RequiredCardsInInventory.Any(c => c != null && ReferenceEquals(c, model));
                bool byTag = NonEmpty(RequiredTagsInInventory) && RequiredTagsInInventory.Any(t => t != null && model.HasTag(t));
                if (!byCard && !byTag)
                {
                    continue;
                }
                // CardAmt sets the bound, so AllCards must hold at least that many entries; null
                // ones are passed over.
                for (int i = 0; i < slot!.CardAmt; i++)
                {
                    InGameCardBase? card = slot.AllCards[i];
                    if (card != null && !cards.Contains(card))
                    {
                        cards.Add(card);
                    }
                }
            }
        }
        if (RequiredLiquidContainers != null)
        {
            foreach (CardGeneralCondition entry in RequiredLiquidContainers)
            {
                foreach (InGameCardBase container in entry.MatchingContainers(gm))
                {
                    if (!cards.Contains(container))
                    {
                        cards.Add(container);
                    }
                }
            }
        }
        return cards.Count;
    }
}

public partial struct CardGeneralCondition
{
    /// <summary>The board's containers named by this entry whose content fits it.</summary>
    public readonly List<InGameCardBase> MatchingContainers(GameManager _GM)
    {
        List<InGameCardBase> found = new();
        // Card takes priority over Tag. An entry with neither finds nothing, which makes
        // ConditionsValid fail.
        if (Card != null)
        {
            GeneralCondition.OnBoard(_GM, Card, found);
        }
        else if (Tag != null)
        {
            GeneralCondition.TagOnBoard(_GM, Tag, found);
        }
        // Runs backwards because RemoveAt shifts the later entries down; going forwards would skip
        // the one after each removal.
        for (int i = found.Count - 1; i >= 0; i--)
        {
            if (!ContentFits(found[i]))
            {
                found.RemoveAt(i);
            }
        }
        return found;
    }

    private readonly bool ContentFits(InGameCardBase _Container)
    {
        InGameCardBase? liquid = _Container.ContainedLiquid;
        bool holds = liquid != null && liquid.CardModel != null && !liquid.Destroyed;
        // An entry that names no liquid asks for an empty container. When both Liquid and
        // LiquidTag are set, the content must satisfy both.
        if (Liquid == null && LiquidTag == null)
        {
            return !holds;
        }
        if (Liquid != null && !ReferenceEquals(_Container.ContainedLiquidModel, Liquid))
        {
            return false;
        }
        return LiquidTag == null || (holds && liquid!.CardModel!.HasTag(LiquidTag));
    }
}

public partial class ExclusiveCardOnBoardGroup
{
    /// <summary>
    /// Static, so all groups share it. Rely on it only after the check in CardCanSpawn, as it may
    /// still refer to an earlier game.
    /// </summary>
    private static GameManager? GM;

    /// <summary>False while another member (or the card itself) is on the board, is the current event, or is a
    /// unique event already met.</summary>
    public bool CardCanSpawn(CardData? _Card)
    {
        // A card that is not a member is not restricted by this group.
        if (_Card == null || ExclusiveCards == null || !ExclusiveCards.Contains(_Card))
        {
            return true;
        }
        // The shared reference is fetched again once lost, and never outlives its game scene.
        if (GM == null || !Wayfarer.Engine.ComponentExtensions.Present(GM) || !ReferenceEquals(GM, GameManager.Instance))
        {
            GM = GameManager.Instance;
        }
        if (GM == null)
        {
            return true;
        }
        foreach (CardData? member in ExclusiveCards)
        {
            if (member == null)
            {
                continue;
            }
            // An event that is not unique blocks only while it is the current one and skips the
            // board search. A unique event also blocks once encountered, and otherwise goes on to
            // the board search like other cards.
            if (member.CardType == CardTypes.Event)
            {
                if (GM.CurrentEventCard != null && ReferenceEquals(GM.CurrentEventCard.CardModel, member))
                {
                    return false;
                }
                if (!member.UniqueOnBoard)
                {
                    continue;
                }
                if (GM.EncounteredEvents.Contains(member))
                {
                    return false;
                }
            }
            if (GM.CardIsOnBoard(member, false, true, false, false))
            {
                return false;
            }
        }
        return true;
    }
}
