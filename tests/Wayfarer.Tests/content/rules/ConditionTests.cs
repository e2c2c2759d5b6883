/*
 * Checks when conditions on stats, gauges, liquids, cards in play and places count as met, with
 * most cases at the edges of their ranges. Range tests set one value and compare it with a pair of
 * bounds, and the condition classes differ in how they round and in what a reversed or zero pair
 * means. The other tests open a RulesBoard, put cards in slots, inventories or containers, and ask
 * the condition about the board or about one card. Boards are filled step by step and cards stay
 * in play, so later assertions depend on the earlier placements.
 */
using System.Numerics;
using Wayfarer.Engine;
using static Wayfarer.Tests.RulesBoard;

namespace Wayfarer.Tests;

public class ConditionTests
{
    /// <summary>
    /// With whole bounds the value is rounded down to a whole number first: 10.9 becomes 10 and
    /// passes, while -0.1 becomes -1 and fails. A fractional bound switches to tenths, so for 0 to
    /// 0.5 the value 0.59 becomes 0.5 and passes, and 0.19 becomes 0.1, below 0.2. Bounds given in
    /// reverse, such as 10 and 0, are read as the same range.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 10.9f, true)]
    [InlineData(0f, 10f, 10f, true)]
    [InlineData(0f, 10f, 0f, true)]
    [InlineData(0f, 10f, -0.1f, false)]
    [InlineData(0f, 10f, 11f, false)]
    [InlineData(10f, 0f, 5f, true)]
    [InlineData(10f, 0f, 11f, false)]
    [InlineData(0f, 0.5f, 0.59f, true)]
    [InlineData(0f, 0.5f, 0.6f, false)]
    [InlineData(0.2f, 0.5f, 0.19f, false)]
    [InlineData(5f, 5f, 5.9f, true)]
    [InlineData(5f, 5f, 6f, false)]
    [InlineData(5f, 5f, 4.99f, false)]
    public void StatValueTrigger_IsInRange_RoundsDownInWholesOrTenths(float _X, float _Y, float _Value, bool _Expected)
    {
        var trigger = new StatValueTrigger { TriggerRange = R(_X, _Y) };
        Assert.Equal(_Expected, trigger.IsInRange(_Value));
    }

    /// <summary>
    /// Rounded mode follows IsInRange, so 10.9 against 10 is not yet too much, but exact mode
    /// already rejects 10.01. Exact mode also treats special pairs differently: the point range 5
    /// to 5 does not report 7 as too much, and the reversed pair 10 and 0 does report 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 10.9f, false, false)]
    [InlineData(0f, 10f, 11f, false, true)]
    [InlineData(10f, 0f, 11f, false, true)]
    [InlineData(0f, 0.5f, 0.59f, false, false)]
    [InlineData(0f, 0.5f, 0.6f, false, true)]
    [InlineData(0f, 10f, 10.01f, true, true)]
    [InlineData(5f, 5f, 7f, true, false)]
    [InlineData(10f, 0f, 5f, true, true)]
    public void StatValueTrigger_IsTooMuch_RoundedOrExact(float _X, float _Y, float _Value, bool _Exact, bool _Expected)
    {
        var trigger = new StatValueTrigger { TriggerRange = R(_X, _Y) };
        Assert.Equal(_Expected, trigger.IsTooMuch(_Value, _Exact));
    }

    /// <summary>
    /// No rounding happens here, only a tolerance of about 0.00001 at both ends: 10.000009 still
    /// fits 0 to 10, and 10.0001 does not. A reversed pair is put in order first, so 5.5 lies
    /// within 10 and 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 10.000005f, true)]
    [InlineData(10f, 10f, 9.99999f, true)]
    [InlineData(10f, 10f, 10.1f, false)]
    [InlineData(0f, 10f, 10.000009f, true)]
    [InlineData(0f, 10f, 10.0001f, false)]
    [InlineData(0f, 10f, -0.000009f, true)]
    [InlineData(10f, 0f, 5.5f, true)]
    public void StatInterruption_IsInRange_WithoutRoundingWithinTolerance(float _X, float _Y, float _Value, bool _Expected)
    {
        var condition = new StatInterruptionCondition { TriggerRange = R(_X, _Y) };
        Assert.Equal(_Expected, condition.IsInRange(_Value));
    }

    /// <summary>
    /// A maximum below the minimum means no upper limit: with 0.5 and 0.2, a fill of 0.9 passes and
    /// 0.4 fails. Equal bounds ask for that exact level, within the same small tolerance that the
    /// other edges get.
    /// </summary>
    [Theory]
    // min, max, fill level (spoilage of 100), expected
    [InlineData(0.5f, 1f, 0.499995f, true)]
    [InlineData(0.5f, 1f, 0.4999f, false)]
    [InlineData(0.5f, 1f, 1.000005f, true)]
    [InlineData(0.5f, 0.2f, 0.9f, true)]
    [InlineData(0.5f, 0.2f, 0.4f, false)]
    [InlineData(0.5f, 0.5f, 0.500004f, true)]
    [InlineData(0.5f, 0.5f, 0.51f, false)]
    public void DurabilityConditions_FillLevelRangeEdges(float _Min, float _Max, float _Fill, bool _Expected)
    {
        using var board = new RulesBoard();
        CardData model = Model(CardTypes.Item);
        // A maximum of 100 lets the rows give fill levels as fractions: 0.5 becomes a spoilage of
        // 50.
        model.SpoilageTime = Gauge(0f, 100f);
        InGameCardBase card = board.Card(model);
        card.CurrentSpoilage = _Fill * 100f;
        var condition = new DurabilityConditions { RequiredSpoilagePercent = new OptionalRangeValue(true, _Min, _Max) };
        Assert.Equal(_Expected, condition.CheckDurabilities(card));
    }

    [Fact]
    public void DurabilityConditions_MissingGaugeReadsFullAndAZeroMaximumDoesNotDivide()
    {
        using var board = new RulesBoard();
        CardData model = Model(CardTypes.Item);
        // A zero maximum would make the fill level 0 / 0. The expected answer is 1, the same as
        // for a gauge the card does not have.
        model.UsageDurability = new DurabilityStat { Active = true, MaxValue = 0f, FloatValue = 0f };
        InGameCardBase card = board.Card(model);
        Assert.Equal(1f, card.CurrentFuelPercent);
        Assert.Equal(1f, card.CurrentUsagePercent);
        // A card whose model has been cleared reads 0, not the 1 of a missing gauge. The two cases
        // must stay apart.
        InGameCardBase pooled = RulesBoard.Loose(model);
        pooled.CardModel = null;
        Assert.Equal(0f, pooled.CurrentFuelPercent);
        // The card has no fuel gauge and so reads 1. It fails a range ending at 0.5 and passes one
        // starting at 0.9, which means a missing gauge is tested, not skipped.
        var needsLowFuel = new DurabilityConditions { RequiredFuelPercent = new OptionalRangeValue(true, 0f, 0.5f) };
        var needsFullFuel = new DurabilityConditions { RequiredFuelPercent = new OptionalRangeValue(true, 0.9f, 1f) };
        Assert.False(needsLowFuel.CheckDurabilities(card));
        Assert.True(needsFullFuel.CheckDurabilities(card));
        Assert.True(new DurabilityConditions().CheckDurabilities(card));
    }

    [Fact]
    public void DurabilityConditions_LiquidQuantityNeedsTheCardItselfToBeTheLiquid()
    {
        using var board = new RulesBoard();
        CardData water = Model(CardTypes.Liquid, "water");
        CardData jug = Model(CardTypes.Item, "jug");
        jug.MaxLiquidCapacity = 5f;
        InGameCardBase container = board.Card(jug);
        InGameCardBase liquid = board.Liquid(container, water, 3f);
        // The required quantity is a minimum, met at exactly 1 and missed at 0.5. The container
        // fails although it holds 3, because only the liquid card itself is measured.
        var condition = new DurabilityConditions { RequiredLiquidQuantity = 1f };
        Assert.False(condition.CheckDurabilities(container));
        Assert.True(condition.CheckDurabilities(liquid));
        liquid.CurrentLiquidQuantity = 1f;
        Assert.True(condition.CheckDurabilities(liquid));
        liquid.CurrentLiquidQuantity = 0.5f;
        Assert.False(condition.CheckDurabilities(liquid));
    }

    /// <summary>
    /// The amount is rounded down, to wholes for whole bounds and to tenths once a bound has a
    /// fraction: 8.9 counts as 8, and 2.59 as 2.5. Unlike a stat trigger, a reversed pair is not
    /// put in order: 5 and 0 means 5 or more, so 1000 passes. A pair of zeros tests nothing.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 5f, true)]
    [InlineData(5f, 0f, 4.9f, false)]
    [InlineData(5f, 0f, 1000f, true)]
    [InlineData(0f, 0f, 1000f, true)]
    [InlineData(2f, 8f, 8.9f, true)]
    [InlineData(2f, 8f, 9f, false)]
    [InlineData(2f, 2.5f, 2.59f, true)]
    [InlineData(2f, 2.5f, 2.6f, false)]
    [InlineData(2f, 2.5f, 1.99f, false)]
    public void DurabilitiesConditions_AmountsRoundDownAndReversedMeansOrMore(float _X, float _Y, float _Spoilage, bool _Expected)
    {
        using var board = new RulesBoard();
        CardData model = Model(CardTypes.Item);
        model.SpoilageTime = Gauge(0f, 2000f);
        InGameCardBase card = board.Card(model);
        card.CurrentSpoilage = _Spoilage;
        var condition = new DurabilitiesConditions { SpoilageRange = R(_X, _Y) };
        Assert.Equal(_Expected, condition.ValidConditions(card));
    }

    [Fact]
    public void DurabilitiesConditions_SkipMissingGaugesAndTestLiquidOnlyWhereLiquidFits()
    {
        using var board = new RulesBoard();
        InGameCardBase plain = board.Card(Model(CardTypes.Item));
        // The card has no spoilage gauge, so this range is skipped and passes.
        // DurabilityConditions instead reads a missing gauge as full.
        var spoilage = new DurabilitiesConditions { SpoilageRange = R(50f, 60f) };
        Assert.True(spoilage.ValidConditions(plain));

        // A plain item has no room for liquid, so the range is skipped for it. An empty jug could
        // hold some, so it is tested as holding 0 and fails the minimum of 2.
        var liquidRange = new DurabilitiesConditions { LiquidQuantityRange = R(2f, 5f) };
        Assert.True(liquidRange.ValidConditions(plain));
        CardData jug = Model(CardTypes.Item, "jug");
        jug.MaxLiquidCapacity = 10f;
        InGameCardBase empty = board.Card(jug);
        Assert.False(liquidRange.ValidConditions(empty));
        // The quantity is found from either side: given the container, the condition looks at the
        // liquid inside, and given the liquid card, at that card.
        InGameCardBase water = board.Liquid(empty, Model(CardTypes.Liquid), 3f);
        Assert.True(liquidRange.ValidConditions(empty));
        Assert.True(liquidRange.ValidConditions(water));
        // Only the liquid card is changed, and the container's result follows, since 6 is above
        // the maximum of 5.
        water.CurrentLiquidQuantity = 6f;
        Assert.False(liquidRange.ValidConditions(empty));

        // Clear resets the spoilage range but keeps the liquid range, so the condition is still
        // not empty afterwards.
        liquidRange.SpoilageRange = R(1f, 2f);
        liquidRange.Clear();
        Assert.Equal(Vector2.Zero, liquidRange.SpoilageRange);
        Assert.False(liquidRange.IsEmpty);
        Assert.True(new DurabilitiesConditions().IsEmpty);
    }

    /// <summary>
    /// Says which card is handed to the condition. CannotHold is an item without liquid capacity,
    /// while WaterCard passes the liquid itself instead of its container.
    /// </summary>
    public enum Holder { NoCard, CannotHold, EmptyContainer, WithWater, WithMilk, WaterCard }

    /// <summary>
    /// An inactive condition passes for everything, even no card, unless inactive is taken to mean
    /// empty; then a filled jug fails. An active condition that names no liquid requires emptiness,
    /// which an item unable to hold any also meets. One that names water needs that very liquid, so
    /// milk, an empty jug and a missing card all fail.
    /// </summary>
    [Theory]
    // active, names water (else nothing), inactive means empty, holder, expected
    [InlineData(false, true, false, Holder.NoCard, true)]
    [InlineData(true, true, false, Holder.NoCard, false)]
    [InlineData(false, true, false, Holder.WithMilk, true)]
    [InlineData(false, true, true, Holder.WithMilk, false)]
    [InlineData(false, true, true, Holder.EmptyContainer, true)]
    [InlineData(true, false, false, Holder.EmptyContainer, true)]
    [InlineData(true, false, false, Holder.WithWater, false)]
    [InlineData(true, false, false, Holder.CannotHold, true)]
    [InlineData(true, true, false, Holder.WithWater, true)]
    [InlineData(true, true, false, Holder.WithMilk, false)]
    [InlineData(true, true, false, Holder.EmptyContainer, false)]
    [InlineData(true, true, false, Holder.CannotHold, false)]
    [InlineData(true, true, false, Holder.WaterCard, true)]
    public void LiquidContent_IsValid(bool _Active, bool _NamesWater, bool _InactiveMeansEmpty, Holder _Holder, bool _Expected)
    {
        using var board = new RulesBoard();
        CardData water = Model(CardTypes.Liquid, "water");
        CardData milk = Model(CardTypes.Liquid, "milk");
        CardData jug = Model(CardTypes.Item, "jug");
        jug.MaxLiquidCapacity = 10f;
        InGameCardBase? card = null;
        // NoCard has no branch, so the card stays null and the condition has to cope with that.
        switch (_Holder)
        {
            case Holder.CannotHold: card = board.Card(Model(CardTypes.Item)); break;
            case Holder.EmptyContainer: card = board.Card(jug); break;
            case Holder.WithWater: card = board.Card(jug); board.Liquid(card, water, 3f); break;
            case Holder.WithMilk: card = board.Card(jug); board.Liquid(card, milk, 3f); break;
            // The tiny amount is deliberate: with no quantity range set, any amount of the right
            // liquid is enough.
            case Holder.WaterCard: card = board.Liquid(board.Card(jug), water, 0.01f); break;
        }
        var condition = new LiquidContentCondition { IsActive = _Active, RequiredLiquid = _NamesWater ? water : null };
        Assert.Equal(_Expected, condition.IsValid(card, _InactiveMeansEmpty));
    }

    /// <summary>
    /// A pair of zeros accepts any amount. The reversed pair 5 and 2 is not swapped: 4.99 lies
    /// between the two and still fails, so 5 is the minimum. Amounts are not rounded down, which is
    /// why 5.1 fails against 5, but a tolerance of about 0.00001 lets 5.000009 pass.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.01f, true)]
    [InlineData(0f, 0f, 99f, true)]
    [InlineData(5f, 2f, 5f, true)]
    [InlineData(5f, 2f, 4.99f, false)]
    [InlineData(2f, 5f, 5.000009f, true)]
    [InlineData(2f, 5f, 5.1f, false)]
    [InlineData(2f, 5f, 1.99999f, true)]
    [InlineData(3f, 3f, 3.000005f, true)]
    [InlineData(3f, 3f, 3.1f, false)]
    public void LiquidContent_QuantityRange(float _X, float _Y, float _Quantity, bool _Expected)
    {
        using var board = new RulesBoard();
        CardData water = Model(CardTypes.Liquid, "water");
        CardData jug = Model(CardTypes.Item, "jug");
        jug.MaxLiquidCapacity = 100f;
        InGameCardBase container = board.Card(jug);
        board.Liquid(container, water, _Quantity);
        var condition = new LiquidContentCondition { IsActive = true, RequiredLiquid = water, RequiredQuantity = R(_X, _Y) };
        Assert.Equal(_Expected, condition.IsValid(container, false));
    }

    [Fact]
    public void LiquidContent_GroupsAndModelsForBlueprintElements()
    {
        CardData water = Model(CardTypes.Liquid, "water");
        CardData oil = Model(CardTypes.Liquid, "oil");
        // A group accepts the liquids it includes, so water passes and oil does not, with no
        // single liquid required.
        var group = new CardTabGroup { IncludedCards = { water } };
        var byGroup = new LiquidContentCondition { IsActive = true, RequiredGroup = group };
        Assert.True(byGroup.IsValid(water));
        Assert.False(byGroup.IsValid(oil));
        // The cast selects the overload that takes a card model, as a bare null does not say which
        // kind of card is meant.
        Assert.False(byGroup.IsValid((CardData?)null));
        // Active with nothing named means there must be no liquid: null passes and water fails. It
        // does not count as accepting any quantity, whereas the group condition, which also leaves
        // its range unset, does.
        var none = new LiquidContentCondition { IsActive = true };
        Assert.True(none.IsValid((CardData?)null));
        Assert.False(none.IsValid(water));
        Assert.True(none.IsEmpty);
        Assert.False(none.AnyQuantity);
        Assert.True(byGroup.AnyQuantity);
    }

    [Fact]
    public void CardOnBoardCondition_FlagsChooseWhereToLook()
    {
        using var board = new RulesBoard();
        GameManager gm = board.GM!;
        CardData rope = Model(CardTypes.Item, "rope");
        // Both hand flags are set on purpose. OnlyInHand wins, because the condition fails for the
        // rope in the base and passes once it is in hand.
        var handOnly = new CardOnBoardCondition { TriggerCard = rope, OnlyInHand = true, NotInHand = true };
        var notInHand = new CardOnBoardCondition { TriggerCard = rope, NotInHand = true };
        var anywhere = new CardOnBoardCondition { TriggerCard = rope };
        var absent = new CardOnBoardCondition { TriggerCard = rope, Inverted = true };
        Assert.False(handOnly.IsMet(gm));
        Assert.True(absent.IsMet(gm));

        InGameCardBase inBase = board.Card(rope, SlotsTypes.Base);
        Assert.False(handOnly.IsMet(gm));
        Assert.True(notInHand.IsMet(gm));
        Assert.True(anywhere.IsMet(gm));
        Assert.False(absent.IsMet(gm));

        // Moves the same rope instead of adding another, so no copy is left in the base to satisfy
        // the condition that excludes the hand.
        board.Place(inBase, SlotsTypes.Item);
        Assert.True(handOnly.IsMet(gm));
        Assert.False(notInHand.IsMet(gm));
    }

    [Fact]
    public void BoardConditions_ExcludeInventoriesAndHandContainersCarriedInHand()
    {
        using var board = new RulesBoard();
        GameManager gm = board.GM!;
        CardTag sharp = Tag("sharp");
        CardData knife = Model(CardTypes.Item, "knife", sharp);
        CardData bag = Model(CardTypes.Item, "bag");
        CardData belt = Model(CardTypes.Item, "belt");
        // Makes the contents of the belt count as held while the belt is worn. The bag lacks this
        // flag.
        belt.InHandWhenEquipped = true;
        InGameCardBase chest = board.Card(Model(CardTypes.Base, "chest"));
        board.InInventory(chest, knife);
        // The two conditions differ only in ExcludeInventories. A knife inside the chest counts as
        // being on the board until that flag rules out inventories.
        var included = new TagOnBoardCondition { TriggerTag = sharp, NotInHand = true };
        var excluded = new TagOnBoardCondition { TriggerTag = sharp, NotInHand = true, ExcludeInventories = true };
        Assert.True(included.IsMet(gm));
        Assert.False(excluded.IsMet(gm));

        var inHand = new CardOnBoardCondition { TriggerCard = knife, OnlyInHand = true };
        // A knife in the bag still does not count as in hand. The knives in the chest and the bag
        // both stay in play, so only the one in the worn belt can turn the next result to true.
        board.InInventory(board.Card(bag), knife);
        Assert.False(inHand.IsMet(gm));
        board.InInventory(board.Card(belt, SlotsTypes.Equipment), knife);
        Assert.True(inHand.IsMet(gm));
        Assert.True(new TagOnBoardCondition { TriggerTag = sharp, OnlyInHand = true }.IsMet(gm));
    }

    [Fact]
    public void GeneralCondition_CardInventoryContainerAndEnvironment()
    {
        using var board = new RulesBoard();
        CardTag t1 = Tag("t1");
        CardTag t2 = Tag("t2");
        CardTag cold = Tag("cold");
        CardData a = Model(CardTypes.Item, "a");
        CardData b = Model(CardTypes.Item, "b");
        CardData snow = Model(CardTypes.Environment, "snow", cold);
        InGameCardBase shelf = board.Card(Model(CardTypes.Base, "shelf", t1));
        // The box stands between two levels: the shelf is its container, and card b is its
        // content. Inventory requirements look down from the box, and container requirements look
        // up.
        InGameCardBase box = board.InInventory(shelf, Model(CardTypes.Item, "box"));
        board.InInventory(box, b);
        board.Card(snow);

        // One match is enough for the required cards, as the box holds b but not a. A list naming
        // only null is not met, since nothing can match it.
        Assert.True(new GeneralCondition { RequiredCardsInInventory = [a, b] }.ConditionsValid(false, box));
        Assert.False(new GeneralCondition { RequiredCardsInInventory = [a] }.ConditionsValid(false, box));
        Assert.False(new GeneralCondition { RequiredCardsInInventory = [null] }.ConditionsValid(false, box));
        // Container tags work the other way round: every named tag must be present, so t1 with t2
        // fails, while a null entry is skipped.
        Assert.True(new GeneralCondition { RequiredContainerTags = [t1, null] }.ConditionsValid(false, box));
        Assert.False(new GeneralCondition { RequiredContainerTags = [t1, t2] }.ConditionsValid(false, box));
        Assert.False(new GeneralCondition { RequiredContainer = [a] }.ConditionsValid(false, box));
        // For containers named by card, one match is enough, so the shelf satisfies the list
        // although a does not.
        Assert.True(new GeneralCondition { RequiredContainer = [a, shelf.CardModel] }.ConditionsValid(false, box));

        // Without a card, the environment in play is used, which is the snow placed above.
        Assert.True(new GeneralCondition { RequiredEnvironment = snow, RequiredEnvironmentTags = [cold] }.ConditionsValid(false, null));
        Assert.False(new GeneralCondition { RequiredEnvironmentTags = [t1] }.ConditionsValid(false, null));
        // Once a card is given, its own environment decides. The box is in the desert, so snow
        // fails although it is still the environment on the board.
        box.Environment = Model(CardTypes.Environment, "desert");
        Assert.False(new GeneralCondition { RequiredEnvironment = snow }.ConditionsValid(false, box));
        box.InBackground = true;
        Assert.False(new GeneralCondition { NotInBackground = true }.ConditionsValid(false, box));
        // A condition that requires nothing passes even for this box, which is in the background
        // and in another environment.
        Assert.True(new GeneralCondition().ConditionsValid(false, box));
    }

    [Fact]
    public void GeneralCondition_BoardLiquidContainersAndStats()
    {
        using var board = new RulesBoard();
        CardTag fresh = Tag("fresh");
        CardData water = Model(CardTypes.Liquid, "water", fresh);
        CardData brine = Model(CardTypes.Liquid, "brine");
        CardData barrel = Model(CardTypes.Base, "barrel");
        barrel.MaxLiquidCapacity = 50f;
        CardData axe = Model(CardTypes.Item, "axe");
        InGameCardBase first = board.Card(barrel);
        board.Liquid(first, brine, 10f);

        Assert.False(new GeneralCondition { RequiredCardsOnBoard = [axe] }.ConditionsValid(false, null));
        // A null entry cannot be found on the board, so it fails where presence is required and
        // does no harm where absence is.
        Assert.False(new GeneralCondition { RequiredCardsOnBoard = [null] }.ConditionsValid(false, null));
        Assert.True(new GeneralCondition { RequiredCardsNOTOnBoard = [axe, null] }.ConditionsValid(false, null));
        board.Card(axe);
        Assert.True(new GeneralCondition { RequiredCardsOnBoard = [axe] }.ConditionsValid(false, null));

        // Three readings of one entry: a barrel whose liquid has the tag, a barrel that must be
        // empty because no liquid is named, and an entry without a container, which is not met.
        var needsFresh = new GeneralCondition { RequiredLiquidContainers = [new CardGeneralCondition { Card = barrel, LiquidTag = fresh }] };
        var needsEmpty = new GeneralCondition { RequiredLiquidContainers = [new CardGeneralCondition { Card = barrel }] };
        var namesNothing = new GeneralCondition { RequiredLiquidContainers = [new CardGeneralCondition { LiquidTag = fresh }] };
        Assert.False(needsFresh.ConditionsValid(false, null));
        Assert.False(needsEmpty.ConditionsValid(false, null));
        Assert.False(namesNothing.ConditionsValid(false, null));
        // The barrel of brine met neither barrel condition. It stays in play, so the passes after
        // this show that one suitable barrel among several is enough.
        board.Card(barrel);
        Assert.True(needsEmpty.ConditionsValid(false, null));
        board.Liquid(board.Card(barrel), water, 1f);
        Assert.True(needsFresh.ConditionsValid(false, null));

        GameStat warmth = StatModel("warmth");
        InGameStat stat = board.Stat(warmth, 10f);
        // The effective value becomes 10 + 5 = 15, which lies within 12 to 20. Passing true as the
        // first argument leaves out this base modifier, and the remaining 10 is too low.
        stat.AtBaseModifiedValue = 5f;
        // The first trigger names no stat and is skipped; otherwise it would block the condition.
        var warm = new GeneralCondition { RequiredStatValues = [new StatValueTrigger(), new StatValueTrigger { Stat = warmth, TriggerRange = R(12f, 20f) }] };
        Assert.True(warm.ConditionsValid(false, null));
        Assert.False(warm.ConditionsValid(true, null));
    }

    /// <summary>
    /// The count is of distinct cards in play, not of matching requirements, so one card that meets
    /// several entries adds 1.
    /// </summary>
    [Fact]
    public void RequiredCardsCount_CountsEachCardOnce()
    {
        using var board = new RulesBoard();
        CardTag food = Tag("food");
        CardData apple = Model(CardTypes.Item, "apple", food);
        InGameCardBase basket = board.Card(Model(CardTypes.Base, "basket"));
        board.InInventory(basket, apple);
        var condition = new GeneralCondition
        {
            RequiredCardsOnBoard = [apple],
            RequiredCardsInInventory = [apple],
            RequiredTagsInInventory = [food],
        };
        // The apple is found on the board (inventories count) and matches both inventory entries: one card.
        Assert.Equal(1, condition.RequiredCardsCount(basket));
        // A second apple joins the same pile directly. It is a separate card of the same model, so
        // the count rises to 2 even though no new requirement was added.
        basket.CardsInInventory[0].AllCards.Add(board.Card(apple, SlotsTypes.Inventory));
        Assert.Equal(2, condition.RequiredCardsCount(basket));
        // With no card given, the count comes from the board alone, and both apples in the basket
        // are found there by their tag.
        Assert.Equal(2, new GeneralCondition { RequiredTagsOnBoard = [food] }.RequiredCardsCount(null));
    }

    /// <summary>
    /// Without a game controller there is no board to search, and the answer is 1, not 0 or an
    /// error.
    /// </summary>
    [Fact]
    public void RequiredCardsCount_IsOneWithoutController()
    {
        using var board = new RulesBoard(_WithController: false);
        Assert.Equal(1, new GeneralCondition().RequiredCardsCount(null));
    }

    [Fact]
    public void IsIdentical_ComparesWhatEachConditionNames()
    {
        GameStat s = StatModel("s");
        // The notify flag is set on one side only, and the upper bounds differ by about 0.000001.
        // Neither may make the triggers differ, while a bound of 3 instead of 2 must.
        var a = new StatValueTrigger { Stat = s, TriggerRange = R(1f, 2f), NotifyWhenNotMet = true };
        var b = new StatValueTrigger { Stat = s, TriggerRange = R(1f, 2.000001f) };
        Assert.True(a.IsIdentical(b));
        Assert.False(a.IsIdentical(new StatValueTrigger { Stat = s, TriggerRange = R(1f, 3f) }));
        // The comparison also works across the two stat condition classes, as long as stat and
        // range agree.
        Assert.True(new StatInterruptionCondition { Stat = s, TriggerRange = R(1f, 2f) }.IsIdentical(a));

        CardData c = Model(CardTypes.Item);
        Assert.True(new CardOnBoardCondition { TriggerCard = c, Inverted = true }.IsIdentical(new CardOnBoardCondition { TriggerCard = c, Inverted = true }));
        // The same card is not enough: a flag that changes where to look makes two conditions
        // different.
        Assert.False(new CardOnBoardCondition { TriggerCard = c }.IsIdentical(new CardOnBoardCondition { TriggerCard = c, NotInHand = true }));

        // The copy carries the same message object and matches. A message built separately from
        // the same text does not, so equal wording alone does not make two conditions identical.
        var durability = new DurabilityConditions { FailMessage = LocalizedString.Literal("Too wet") };
        DurabilityConditions copy = durability;
        Assert.True(durability.IsIdentical(copy));
        Assert.False(durability.IsIdentical(new DurabilityConditions { FailMessage = LocalizedString.Literal("Too wet") }));
    }
}
