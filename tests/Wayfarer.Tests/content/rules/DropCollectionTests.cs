/*
 * Checks how a drop collection rolls its contents and how weights decide which collection of an
 * action is chosen. FillDropList, or one of the setters, rolls first, and the tests then read the
 * outcome from the Current properties of the same collection. The weight tests start with single
 * modifiers and go up to the report and the selection made through the GM of the bed. Nearly all
 * tests open their own PlayBed, and the cards, stats and environments placed on it must be in
 * place before a weight is asked for.
 */
using Wayfarer.Engine;
using Xunit;
using static Wayfarer.Tests.RulesBoard;

namespace Wayfarer.Tests;

public class DropCollectionTests
{
    /// <summary>
    /// The two numbers are the ends of the quantity range. A null card is allowed and makes an
    /// empty entry, which stands for dropping nothing.
    /// </summary>
    private static CardDrop Drop(CardData? _Card, int _X, int _Y) => new CardDrop(_Card, new Int2(_X, _Y));

    [Fact]
    public void Quantities_are_multiplied_and_an_empty_entry_still_drops_once()
    {
        using PlayBed bed = new();
        CardData a = Model(CardTypes.Item, "A");
        CardsDropCollection collection = new CardsDropCollection { DroppedCards = [Drop(a, 2, 2), Drop(null, 0, 0)] };

        collection.FillDropList(true, 3);
        // The multiplier applies to real cards only: a gives 2 x 3 = 6 copies, while the null
        // entry adds a single null despite its quantity of 0.
        Assert.Equal(new CardData?[] { a, a, a, a, a, a, null }, collection.CurrentDrop);

        collection.DroppedCards = [Drop(a, 0, 0)];
        collection.FillDropList(true, 0);
        Assert.Empty(collection.CurrentDrop);

        // A quantity of 5 on an empty entry still gives one null, so quantities have no effect on
        // such entries in either direction.
        collection.DroppedCards = [Drop(null, 5, 5)];
        collection.FillDropList(true, 1);
        Assert.Equal(new CardData?[] { null }, collection.CurrentDrop);
    }

    [Fact]
    public void Quantity_draws_include_both_ends()
    {
        using PlayBed bed = new();
        CardData a = Model(CardTypes.Item, "A");
        CardsDropCollection collection = new CardsDropCollection { DroppedCards = [Drop(a, 1, 2)] };
        HashSet<int> counts = new();
        // One roll can show only one end of the range, so 64 are gathered. With even odds, the
        // chance of missing either 1 or 2 is negligible.
        for (int i = 0; i < 64; i++)
        {
            // The multiplier is 0 here and the rolls still yield 1 or 2 cards, so 0 does not wipe
            // out the drop.
            collection.FillDropList(false, 0);
            counts.Add(collection.CurrentDrop.Count);
        }
        Assert.Equal(new HashSet<int> { 1, 2 }, counts);
    }

    /// <summary>
    /// Travel changes where cards go: what is rolled beside an environment belongs to the place
    /// being entered, so it moves from CurrentDrop to CurrentSaveDataDrop, whether its entry stands
    /// before or after the environment.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_environment_entry_replaces_earlier_cards_and_sends_the_others_to_its_record(bool _EnvHasRecord)
    {
        using PlayBed bed = new();
        CardData a = Model(CardTypes.Item, "A");
        CardData b = Model(CardTypes.Item, "B");
        CardData tree = Model(CardTypes.Location, "Tree");
        CardData forest = Model(CardTypes.Environment, "Forest");
        forest.DefaultEnvCards = [tree];
        CardData water = Model(CardTypes.Liquid, "Water");
        if (_EnvHasRecord)
        {
            // The record is stored under the key the environment itself computes; under another
            // key the place would count as unvisited and its default cards would be added again.
            bed.GM!.EnvironmentsData[forest.EnvironmentDictionaryKey(null, 0)] = new EnvironmentSaveData();
        }
        CardsDropCollection collection = new CardsDropCollection
        {
            DroppedCards = [Drop(a, 1, 1), Drop(forest, 1, 1), Drop(b, 2, 2)],
            CreatedLiquid = new LiquidDrop(water, R(2f, 2f), null),
        };

        collection.FillDropList(true, 1);

        Assert.Equal(new CardData?[] { forest }, collection.CurrentDrop);
        Assert.Equal("id-Forest", collection.SaveDataKey);
        // The default tree comes first and only for an environment without a record. The cards a,
        // b, b follow in entry order in both cases.
        CardData[] expected = _EnvHasRecord ? [a, b, b] : [tree, a, b, b];
        Assert.Equal(expected, collection.CurrentSaveDataDrop);
        // The liquid is not redirected with the cards; it stays in CurrentLiquidDrop with its
        // rolled quantity.
        Assert.Same(water, collection.CurrentLiquidDrop.LiquidCard);
        Assert.Equal(R(2f, 2f), collection.CurrentLiquidDrop.Quantity);

        // Without the environment check the environment is an ordinary card.
        collection.FillDropList(false, 1);
        // Entry order is kept, and the save data cards of the previous roll are gone, so a new
        // roll replaces both lists.
        Assert.Equal(new CardData?[] { a, forest, b, b }, collection.CurrentDrop);
        Assert.Empty(collection.CurrentSaveDataDrop);
    }

    [Fact]
    public void No_liquid_is_rolled_without_a_card_or_a_quantity()
    {
        using PlayBed bed = new();
        CardData water = Model(CardTypes.Liquid, "Water");
        // The card is valid and only the quantity is zero, which is enough for DropsLiquid to be
        // false as well.
        CardsDropCollection collection = new CardsDropCollection { CreatedLiquid = new LiquidDrop(water, R(0f, 0f), null) };
        collection.FillDropList(true, 1);
        Assert.True(collection.CurrentLiquidDrop.IsEmpty);
        Assert.False(collection.DropsLiquid);

        // The reverse case: a usable quantity without a liquid card also leaves the drop empty.
        collection.CreatedLiquid = new LiquidDrop(null, R(1f, 3f), null);
        collection.FillDropList(true, 1);
        Assert.True(collection.CurrentLiquidDrop.IsEmpty);

        // A drawn amount of 0 or less pours nothing.
        collection.CreatedLiquid = new LiquidDrop(water, R(-1f, 0f), null);
        // The amount is drawn at random between -1 and 0, so several rolls are made to cover more
        // than one value of the range.
        for (int i = 0; i < 16; i++)
        {
            collection.FillDropList(true, 1);
            Assert.True(collection.CurrentLiquidDrop.IsEmpty);
        }
    }

    [Fact]
    public void The_message_is_kept_when_a_later_collection_has_none()
    {
        using PlayBed bed = new();
        CardsDropCollection collection = new CardsDropCollection { CollectionMessages = [LocalizedString.Literal("Found it")] };
        collection.FillDropList(true, 1);
        Assert.Equal("Found it", collection.CurrentMessage);

        // Unlike the card lists, the message is not reset by a roll that has none to offer. Code
        // reading CurrentMessage after such a roll gets the earlier text.
        collection.CollectionMessages = [];
        collection.FillDropList(true, 1);
        Assert.Equal("Found it", collection.CurrentMessage);
    }

    [Fact]
    public void A_liquid_among_the_dropped_cards_is_refused_with_an_error()
    {
        using PlayBed bed = new();
        // The roll is meant to log an error, which would otherwise fail the test, so the switch
        // has to be off before FillDropList runs.
        bed.Host.FailOnLoggedErrors = false;
        CardData water = Model(CardTypes.Liquid, "Water");
        CardsDropCollection collection = new CardsDropCollection { CollectionName = "Spring", DroppedCards = [Drop(water, 1, 1)] };

        collection.FillDropList(true, 1);

        // The liquid entry is left out altogether, not replaced by a null as an empty entry would
        // be.
        Assert.Empty(collection.CurrentDrop);
        Assert.Contains(bed.Host.Log.Entries, e => e.Message == "Water is a liquid, it needs to go in the 'Created Liquid' parameter of Spring");
    }

    [Fact]
    public void Total_possible_drops_counts_larger_ends_a_liquid_and_an_encounter()
    {
        using PlayBed bed = new();
        CardsDropCollection collection = new CardsDropCollection
        {
            DroppedCards = [Drop(Model(CardTypes.Item, "A"), 1, 3), Drop(null, 2, 0)],
            CreatedLiquid = new LiquidDrop(Model(CardTypes.Liquid, "Water")),
            DroppedEncounter = new Encounter(),
        };
        // 3 for the larger end of (1, 3), 2 for the larger end of (2, 0) even though it comes
        // first and has no card, then 1 each for the liquid and the encounter: 7.
        Assert.Equal(7, collection.TotalPossibleDrops);
        // The larger end of (-4, -3) is still negative, and the total stops at 0.
        Assert.Equal(0, new CardsDropCollection { DroppedCards = [Drop(null, -4, -3)] }.TotalPossibleDrops);
    }

    [Fact]
    public void Code_built_collections_roll_at_once()
    {
        using PlayBed bed = new();
        CardData a = Model(CardTypes.Item, "A");
        CardData b = Model(CardTypes.Item, "B");
        CardsDropCollection collection = new CardsDropCollection();

        // No FillDropList call follows: the setter rolls by itself, so CurrentDrop can be read
        // straight away.
        collection.SetDroppedCards(new List<CardData> { a, b });
        Assert.Equal(new CardData?[] { a, b }, collection.CurrentDrop);

        // The last argument keeps just one of the entries. The choice is made in DroppedCards
        // itself, so later rolls would see the reduced list too.
        collection.SetDroppedCards([Drop(a, 1, 1), Drop(b, 1, 1)], true);
        Assert.Single(collection.DroppedCards);
        Assert.Single(collection.CurrentDrop);

        GameStat stat = StatModel("Mood");
        CardData missing = Model(CardTypes.Item, "Missing");
        // Of the three modifiers only the first survives: the second needs a card that is not on
        // the board, and the third names no stat.
        collection.SetStatModifiers(
        [
            new ConditionalStatModifier { Stat = stat, ValueModifier = R(2f, 2f) },
            new ConditionalStatModifier { Stat = stat, ValueModifier = R(1f, 1f), RequiredCardsOnBoard = [missing] },
            new ConditionalStatModifier { ValueModifier = R(5f, 5f) },
        ]);
        StatModifier only = Assert.Single(collection.CurrentStatModifiers);
        Assert.Equal(R(2f, 2f), only.ValueModifier);
    }

    /// <summary>
    /// Fractions go toward the first weight, not simply down: 2.49 on 0..10 with weights 0 to 20 is
    /// 4.98 and gives 4, while 25 on 0..100 with weights 10 to 0 is 7.5 and gives 8. Outside the
    /// range the rule decides: no weight, the weight of the nearer end, or -1000000 to cancel. A
    /// range without width, 50..50, gives the first weight even for 80.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0, 20, StatDropChanceModOutOfRange.Add0Weight, 2.49f, 4)]
    [InlineData(0f, 100f, 10, 0, StatDropChanceModOutOfRange.Add0Weight, 25f, 8)]
    [InlineData(0f, 100f, 10, 0, StatDropChanceModOutOfRange.UseMinMaxWeight, 150f, 0)]
    [InlineData(0f, 100f, 10, 0, StatDropChanceModOutOfRange.UseMinMaxWeight, -20f, 10)]
    [InlineData(0f, 100f, 10, 0, StatDropChanceModOutOfRange.CancelDrop, 150f, -1000000)]
    [InlineData(0f, 100f, 10, 0, StatDropChanceModOutOfRange.Add0Weight, 150f, 0)]
    [InlineData(0f, 100f, 5, 5, StatDropChanceModOutOfRange.Add0Weight, 63f, 5)]
    [InlineData(50f, 50f, 3, 9, StatDropChanceModOutOfRange.UseMinMaxWeight, 80f, 3)]
    [InlineData(50f, 50f, 3, 9, StatDropChanceModOutOfRange.UseMinMaxWeight, 50f, 3)]
    public void Interpolated_weights_fall_toward_the_start_of_the_weight_range(float _X, float _Y, int _A, int _B,
        StatDropChanceModOutOfRange _Rule, float _Value, int _Expected)
    {
        StatBasedDropChanceModifier stat = new StatBasedDropChanceModifier { StatRange = R(_X, _Y), InterpWeightRange = new Int2(_A, _B), WhenOutOfRange = _Rule };
        DurabilityWeightValue gauge = new DurabilityWeightValue { Active = true, DurabilityRange = R(_X, _Y), InterpWeightRange = new Int2(_A, _B), WhenOutOfRange = _Rule };

        // Stats and gauges have separate types but must interpolate alike, so the same row is run
        // through both.
        Assert.Equal(_Expected, stat.GetExtraWeight(_Value));
        Assert.Equal(_Expected, gauge.GetExtraWeight(_Value));
        // An inactive gauge adds 0 in every row, including the one where an active gauge would
        // cancel the drop.
        Assert.Equal(0, (gauge with { Active = false }).GetExtraWeight(_Value));
    }

    [Fact]
    public void A_stat_out_of_range_that_adds_nothing_gives_no_report()
    {
        using PlayBed bed = new();
        // The last modifier has no stat and logs an error on purpose, so logged errors must not
        // fail this test.
        bed.Host.FailOnLoggedErrors = false;
        GameStat mood = StatModel("Mood");
        GameStat absent = StatModel("Absent");
        // 11 lies just above the 0..10 range of the modifiers, so their out-of-range rule decides.
        // Absent is deliberately not put on the bed.
        bed.Stat(mood, 11f);
        CardsDropCollection collection = new CardsDropCollection
        {
            CollectionName = "Berries",
            StatsDropChanceModifiers =
            [
                new StatBasedDropChanceModifier { Stat = mood, StatRange = R(0f, 10f), InterpWeightRange = new Int2(0, 20) },
                new StatBasedDropChanceModifier { Stat = mood, StatRange = R(0f, 10f), InterpWeightRange = new Int2(0, 20), WhenOutOfRange = StatDropChanceModOutOfRange.UseMinMaxWeight },
                new StatBasedDropChanceModifier { Stat = absent, StatRange = R(0f, 10f), InterpWeightRange = new Int2(0, 20) },
                new StatBasedDropChanceModifier { StatRange = R(0f, 10f) },
            ],
        };
        // The list starts with a stale report of weight 99, which must be gone after the call: the
        // method clears the list it is given.
        List<StatDropWeightModReport> reports = [new StatDropWeightModReport(null, 99)];

        collection.GetStatWeightMods(Model(CardTypes.Item, "Bush"), reports, true);

        // Only the modifier using the end weights reports, with 20. The default rule adds nothing
        // at 11, and the stat missing from the bed and the modifier without a stat leave no report
        // either.
        StatDropWeightModReport report = Assert.Single(reports);
        Assert.Equal(20, report.BonusWeight);
        Assert.Contains(bed.Host.Log.Entries, e => e.Message == "Empty drop modifier in collection Berries in Bush");
    }

    /// <summary>
    /// Builds a modifier whose weight per card is scaled by how full the spoilage gauge is, up to
    /// _MaxWeight. Leaving _MaxStack at 0 does not shut cards out: a lone card still counts.
    /// </summary>
    private static CardBasedDropChanceModifier SpoilageScaled(CardData _Card, int _MaxWeight, int _MaxStack = 0) => new CardBasedDropChanceModifier
    {
        CardOnBoard = _Card,
        MaxWeightPerCard = _MaxWeight,
        MaxStack = _MaxStack,
        SpoilageTime = true,
    };

    private static CardData Perishable(string _Name)
    {
        CardData model = Model(CardTypes.Item, _Name);
        // The gauge is full at 100, so the tests set CurrentSpoilage to a fill fraction times 100.
        model.SpoilageTime = Gauge(100f, 100f);
        return model;
    }

    [Fact]
    public void Card_weights_scale_by_fill_keep_the_heaviest_and_spread_the_stat_weight()
    {
        using PlayBed bed = new();
        CardData fruit = Perishable("Fruit");
        // The fills are out of order on purpose: the strongest card is neither first nor last, so
        // keeping the first two cards found would give the wrong sum.
        foreach (float fill in new[] { 0.25f, 1f, 0.5f })
        {
            bed.Card(fruit, SlotsTypes.Base).CurrentSpoilage = fill * 100f;
        }
        List<CardDropWeightModReport> reports = new();

        // The three cards weigh 2.5, 10 and 5. The stack limit of 2 keeps the heaviest, 10 + 5 =
        // 15, and the reports come in that order.
        Assert.Equal(15, SpoilageScaled(fruit, 10, 2).GetExtraWeight(reports));
        Assert.Equal(new[] { 10f, 5f }, reports.Select(r => r.BonusWeight));

        GameStat mood = StatModel("Mood");
        bed.Stat(mood, 50f);
        CardBasedDropChanceModifier withStat = SpoilageScaled(fruit, 10, 2);
        withStat.AddedStatModifiers = [new StatBasedDropChanceModifier { Stat = mood, StatRange = R(0f, 100f), InterpWeightRange = new Int2(4, 4) }];
        withStat.MultiplyByStacks = true;
        // The list is reused, so it is emptied to let the next comparison see only the second
        // call.
        reports.Clear();

        // The stat is worth 4 and is multiplied by the 2 counted cards, giving 15 + 8 = 23. Each
        // report carries an equal share of the 8, hence 14 and 9.
        Assert.Equal(23, withStat.GetExtraWeight(reports));
        Assert.Equal(new[] { 14f, 9f }, reports.Select(r => r.BonusWeight));
    }

    /// <summary>
    /// At half fill the raw weights are 2.5, 3.5 and 1.5, which round to the even neighbours 2, 4
    /// and 2. This differs from interpolated weights, which lean toward the first weight.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f, 2)]
    [InlineData(7, 0.5f, 4)]
    [InlineData(3, 0.5f, 2)]
    public void A_collections_card_weight_rounds_halves_to_even(int _MaxWeight, float _Fill, int _Expected)
    {
        using PlayBed bed = new();
        CardData fruit = Perishable("Fruit");
        bed.Card(fruit, SlotsTypes.Base).CurrentSpoilage = _Fill * 100f;
        CardsDropCollection collection = new CardsDropCollection
        {
            CollectionWeight = 0,
            DroppedCards = [Drop(Model(CardTypes.Item, "Seed"), 1, 1)],
            CardDropChanceModifiers = [SpoilageScaled(fruit, _MaxWeight)],
        };
        CardAction action = new CardAction { ProducedCards = [collection] };

        // Passing null for the reports is allowed when only the number is wanted.
        Assert.Equal(_Expected, SpoilageScaled(fruit, _MaxWeight).GetExtraWeight(null));
        CollectionDropReport report = bed.GM!.GetCollectionDropsReport(action, null, true);
        Assert.Equal(_Expected, report.DropsInfo[0].FinalWeight);
        Assert.Equal(_Expected, report.TotalValue);
    }

    [Fact]
    public void A_tagged_card_in_the_hand_counts_once()
    {
        using PlayBed bed = new();
        CardTag tool = Tag("Tool");
        CardData knife = Model(CardTypes.Item, "Knife", tool);
        bed.Card(knife);
        CardBasedDropChanceModifier modifier = new CardBasedDropChanceModifier { TagOnBoard = tool, OnlyInHand = true, MaxWeightPerCard = 6 };
        List<CardDropWeightModReport> reports = new();

        // A second count of the same knife would show up as 12 and a second report.
        Assert.Equal(6, modifier.GetExtraWeight(reports));
        Assert.Single(reports);

        // The board query (without OnlyInHand) finds it once as well.
        reports.Clear();
        Assert.Equal(6, (modifier with { OnlyInHand = false }).GetExtraWeight(reports));
        Assert.Single(reports);
    }

    [Fact]
    public void A_card_found_without_a_card_in_play_carries_no_stat_share_and_divides_by_nothing()
    {
        using PlayBed bed = new();
        CardData storm = Model(CardTypes.Event, "Storm");
        // The storm is known only through the list of encountered events; there is no card for it
        // in play.
        bed.GM!.EncounteredEvents.Add(storm);
        GameStat mood = StatModel("Mood");
        bed.Stat(mood, 5f);
        CardBasedDropChanceModifier modifier = new CardBasedDropChanceModifier
        {
            CardOnBoard = storm,
            MaxWeightPerCard = 10,
            AddedStatModifiers = [new StatBasedDropChanceModifier { Stat = mood, StatRange = R(0f, 10f), InterpWeightRange = new Int2(3, 3) }],
        };
        List<CardDropWeightModReport> reports = new();

        // The 3 is the stat's weight alone; the 10 per card is not added. With no counted cards
        // there are no reports to carry shares, so spreading the 3 must not divide by their
        // number.
        Assert.Equal(3, modifier.GetExtraWeight(reports));
        Assert.Empty(reports);
    }

    [Fact]
    public void An_environment_card_or_a_tag_of_the_previous_environment_weighs_without_a_card()
    {
        using PlayBed bed = new();
        CardTag coast = Tag("Coast");
        CardData cove = Model(CardTypes.Environment, "Cove", coast);
        cove.InstancedEnvironment = true;
        CardData hut = Model(CardTypes.Environment, "Hut");
        hut.InstancedEnvironment = true;
        // The environment matches through NextEnvironment, so no card has to be in play. The
        // report is still written, with a null card.
        bed.GM!.NextEnvironment = cove;
        List<CardDropWeightModReport> reports = new();

        Assert.Equal(4, new CardBasedDropChanceModifier { CardOnBoard = cove, MaxWeightPerCard = 4 }.GetExtraWeight(reports));
        Assert.Null(Assert.Single(reports).Card);

        // Clearing the next environment and placing an untagged hut leaves PrevEnvironment as the
        // only source of the Coast tag.
        bed.GM.NextEnvironment = null;
        bed.Card(hut);
        bed.GM.PrevEnvironment = cove;
        reports.Clear();
        Assert.Equal(2, new CardBasedDropChanceModifier { TagOnBoard = coast, MaxWeightPerCard = 2 }.GetExtraWeight(reports));
        Assert.Null(Assert.Single(reports).Card);
    }

    /// <summary>
    /// Spoilage 50 on 0..100 with weights 0 to 10 gives 5. Fuel 3 lies below its range of 5..10 and
    /// gives 0, although both of its weights are 1.
    /// </summary>
    [Fact]
    public void Durability_weights_come_from_the_receiving_cards_gauges()
    {
        using PlayBed bed = new();
        CardData log = Perishable("Log");
        InGameCardBase card = bed.Card(log);
        card.CurrentSpoilage = 50f;
        card.CurrentFuel = 3f;
        DurabilityBasedDropChanceModifier modifier = new DurabilityBasedDropChanceModifier
        {
            Spoilage = new DurabilityWeightValue { Active = true, DurabilityRange = R(0f, 100f), InterpWeightRange = new Int2(0, 10) },
            Fuel = new DurabilityWeightValue { Active = true, DurabilityRange = R(5f, 10f), InterpWeightRange = new Int2(1, 1) },
        };
        CardsDropCollection collection = new CardsDropCollection { DurabilitiesDropChanceModifier = modifier };

        DurabilityDropWeightModReport report = collection.GetDurabilitiesWeightMods(card);

        Assert.Equal(5f, report.SpoilageWeight);
        Assert.Equal(0f, report.FuelWeight);
        Assert.Equal(5f, report.TotalWeight);
        Assert.Equal(5, modifier.GetExtraWeight(card));
        // Without a receiving card there are no gauges to read, and the report totals 0 instead of
        // failing.
        Assert.Equal(0f, collection.GetDurabilitiesWeightMods(null).TotalWeight);
    }

    [Fact]
    public void The_report_gives_bands_only_to_collections_that_weigh_something()
    {
        using PlayBed bed = new();
        CardData a = Model(CardTypes.Item, "A");
        GameStat mood = StatModel("Mood");
        bed.Stat(mood, 80f);
        CardsDropCollection heavy = new CardsDropCollection { CollectionName = "Heavy", CollectionWeight = 3, DroppedCards = [Drop(a, 1, 1)] };
        CardsDropCollection empty = new CardsDropCollection { CollectionName = "Empty", CollectionWeight = 50 };
        // There are no dropped cards here, but revealing the inventory counts as an effect, so
        // this collection keeps its weight, unlike the empty one.
        CardsDropCollection reveal = new CardsDropCollection { CollectionName = "Reveal", CollectionWeight = 2, RevealInventory = true };
        CardsDropCollection cancelled = new CardsDropCollection
        {
            CollectionName = "Cancelled",
            CollectionWeight = 40,
            DroppedCards = [Drop(a, 1, 1)],
            StatsDropChanceModifiers = [new StatBasedDropChanceModifier { Stat = mood, StatRange = R(0f, 10f), WhenOutOfRange = StatDropChanceModOutOfRange.CancelDrop }],
        };
        CardAction action = new CardAction { ProducedCards = [heavy, empty, reveal, cancelled] };

        CollectionDropReport report = bed.GM!.GetCollectionDropsReport(action, null, true);

        // RangeUpTo is a running sum over the collections that can be chosen: 3, then 3 + 2 = 5. A
        // value of -1 marks one without a band.
        Assert.Equal(new[] { 3, -1, 5, -1 }, report.DropsInfo.Select(d => d.RangeUpTo));
        // The collection with nothing to drop loses its base weight of 50, while the cancelled one
        // still shows its 40 and is shut out only by the stat rule.
        Assert.Equal(new[] { 3, 0, 2, 40 }, report.DropsInfo.Select(d => d.BaseWeight));
        Assert.Equal(5, report.TotalValue);
        Assert.Equal(2, report.BaseValue);

        List<int> chosen = new();
        void Listen(CollectionDropReport _Report) => chosen.Add(_Report.SelectedDrop);
        // The event is static and outlives the bed, so the listener has to be removed in the
        // finally block even if an assertion fails; otherwise it would go on receiving selections
        // from other tests.
        GameManager.OnCollectionDropsSelected += Listen;
        try
        {
            for (int i = 0; i < 40; i++)
            {
                CardsDropCollection? picked = bed.GM.SelectCardCollection(action, null);
                Assert.True(picked == heavy || picked == reveal);
            }
        }
        finally
        {
            GameManager.OnCollectionDropsSelected -= Listen;
        }
        // SelectedDrop is an index into ProducedCards, and the 40 draws should reach both weighted
        // collections, 0 and 2.
        Assert.Equal(new HashSet<int> { 0, 2 }, chosen.ToHashSet());
    }

    [Fact]
    public void Without_any_weight_every_collection_may_be_chosen_and_used_up_ones_weigh_nothing()
    {
        using PlayBed bed = new();
        CardData a = Model(CardTypes.Item, "A");
        CardsDropCollection limited = new CardsDropCollection { CollectionName = "Limited", CollectionWeight = 5, CollectionUses = new Int2(1, 1), DroppedCards = [Drop(a, 1, 1)] };
        CardsDropCollection empty = new CardsDropCollection { CollectionName = "Nothing", CollectionWeight = 5 };
        CardAction action = new CardAction { ProducedCards = [limited, empty] };
        InGameCardBase bush = bed.Card(Model(CardTypes.Location, "Bush"));
        // Tracking comes before any use, so that the bush has a count for this collection: the
        // first report reads 0 uses of 1.
        bush.TrackCollection(limited);

        CollectionDropReport fresh = bed.GM!.GetCollectionDropsReport(action, bush, true);
        Assert.Equal(new Int2(0, 1), fresh.DropsInfo[0].CollectionUses);
        Assert.Equal(5, fresh.TotalValue);

        bush.UseCollection(limited);
        Assert.False(bush.CanUseCollection(limited));
        CollectionDropReport used = bed.GM.GetCollectionDropsReport(action, bush, true);
        // The single use is spent, so the limited collection weighs nothing, and the other has
        // nothing to drop. The total of 0 leads to the fallback tested below.
        Assert.Equal(0, used.TotalValue);
        Assert.Equal(-1, used.DropsInfo[0].RangeUpTo);
        Assert.Empty(used.DropsInfo[0].Drops);
        // A collection without a use limit reports -1 for both numbers, which keeps it apart from
        // one with 0 uses.
        Assert.Equal(new Int2(-1, -1), used.DropsInfo[1].CollectionUses);

        HashSet<CardsDropCollection?> picked = new();
        for (int i = 0; i < 40; i++)
        {
            picked.Add(bed.GM.SelectCardCollection(action, bush));
        }
        // With a total of 0 the choice falls on the whole list, so even the used-up collection can
        // come back. Callers cannot take a selected collection as proof that uses remain.
        Assert.Equal(new HashSet<CardsDropCollection?> { limited, empty }, picked);
        // Null is returned only when there is nothing to choose from, here an action without
        // collections.
        Assert.Null(bed.GM.SelectCardCollection(new CardAction(), bush));
    }

    [Fact]
    public void Drop_queries_answer_by_the_entries()
    {
        using PlayBed bed = new();
        CardData unique = Model(CardTypes.Item, "Idol");
        unique.UniqueOnBoard = true;
        CardData storm = Model(CardTypes.Event, "Storm");
        CardData forest = Model(CardTypes.Environment, "Forest");
        CardsDropCollection collection = new CardsDropCollection
        {
            CollectionUses = new Int2(2, 2),
            DroppedCards = [Drop(unique, 1, 1), Drop(storm, 1, 1), Drop(forest, 0, 0), Drop(null, 1, 1)],
        };

        Assert.True(collection.HasUnspawnedUniqueCards);
        Assert.True(collection.HasUnspawnedEvents);
        // The forest is listed with a quantity of 0, so it is not a destination even though it is
        // an environment.
        Assert.Null(collection.GetTravelDestination);
        // The second argument decides whether the null entry may answer a query for null; a real
        // card such as the storm is found without it.
        Assert.True(collection.ContainsCard(null, true));
        Assert.False(collection.ContainsCard(null, false));
        Assert.True(collection.ContainsCard(storm, false));
        Assert.Equal(new Int2(0, 2), collection.ToSaveData().CollectionDrops);

        // The two queries look at different places: a unique card counts as spawned once it is on
        // the board, an event once it is in EncounteredEvents.
        bed.Card(unique);
        bed.GM!.EncounteredEvents.Add(storm);
        Assert.False(collection.HasUnspawnedUniqueCards);
        Assert.False(collection.HasUnspawnedEvents);
        // The weight uses the larger end of the quantity: 1.5 x 2 = 3.
        Assert.Equal(3f, new CardDrop(new CardData { ObjectWeight = 1.5f }, new Int2(1, 2)).TotalDropWeight);
        // A drop counts as empty by its quantity too, even when it names a card.
        Assert.True(new CardDrop(unique, new Int2(0, 0)).IsEmpty);
    }
}
