/*
 * Travel is driven here by adding an environment card: the add routine stores the cards of the
 * place being left in a save record, makes the new place current, and replays the ticks missed by
 * a place that has been visited before. Each test builds its own GameBed, registers models through
 * the small helpers, adds a hand and then a place, moves the clock with SetTotalTick and travels
 * with Add. Expected spoilage then follows from the tick arithmetic. The clock has to be set
 * before the trip, since the tick at departure is stored in the record and the tick at return
 * decides how much is replayed. The last class runs the same trip with pack content and performed
 * card actions in place of hand-made models.
 */
using Wayfarer.Engine;
using Xunit;

namespace Wayfarer.Tests;

/// <summary>Changes of environment and the replay of the time missed, through the card-adding routine and the rate pass.</summary>
public class TravelTests
{
    static CardData Registered(CardData _Model)
    {
        _Model.RegisterID();
        return _Model;
    }

    static CardData Env(string _Name, bool _Instanced = false)
    {
        CardData env = Registered(GameBed.Model(CardTypes.Environment, _Name));
        env.InstancedEnvironment = _Instanced;
        return env;
    }

    /// <summary>
    /// Freshness starts at 100 and drops by 1 a tick, so the tests can read the number of ticks a
    /// card has aged straight off its spoilage: 96 means four ticks.
    /// </summary>
    static CardData Spoiling(string _Name, CardTypes _Type = CardTypes.Base)
    {
        CardData item = Registered(GameBed.Model(_Type, _Name));
        item.SpoilageTime = new DurabilityStat { Active = true, FloatValue = 100f, RatePerDaytimePoint = -1f };
        return item;
    }

    /// <summary>
    /// Splits a running tick count into the day and the point within it. Days count from 1, so tick
    /// 0 is day 1, point 0, and a total equal to DailyPoints is day 2, point 0. The clock is set
    /// directly, without playing the ticks in between.
    /// </summary>
    static void SetTotalTick(GameBed _Bed, int _Total)
    {
        int daily = _Bed.GM.DaySettings.DailyPoints;
        _Bed.SetClock(_Total / daily + 1, _Total % daily);
    }

    /// <summary>
    /// Starts the add routine and steps the host until it is done, failing after 10 seconds. For an
    /// environment card this covers the whole trip, so callers may check the new place as soon as
    /// it returns. The result is read from LastAddedCard, which is why it is taken straight after
    /// the routine.
    /// </summary>
    static InGameCardBase Add(GameBed _Bed, CardData _Model, SlotInfo? _Slot = null)
    {
        Routine r = _Bed.GM.StartRoutine(_Bed.GM.Add(_Model, _Slot ?? new SlotInfo(SlotsTypes.Base, -2), null, null));
        _Bed.Host.RunUntil(() => r.IsDone, 10f, GameBed.Frame, "adding " + _Model.Name);
        return _Bed.GM.LastAddedCard!;
    }

    /// <summary>
    /// Compares models by reference, so a card of another model with the same name does not count.
    /// Destroyed cards may still be in AllCards and are skipped; the list is a snapshot taken at
    /// the call.
    /// </summary>
    static List<InGameCardBase> Cards(GameBed _Bed, CardData _Model) =>
        _Bed.GM.AllCards.Where(c => ReferenceEquals(c.CardModel, _Model) && !c.Destroyed).ToList();

    [Fact]
    public void LeavingAtTick100AndComingBackAt130_ReplaysTheThirtyMissedTicksForTheCardsLeftBehindOnly()
    {
        using GameBed bed = new GameBed();
        CardData camp = Env("Camp");
        CardData ridge = Env("Ridge");
        CardData berries = Spoiling("Berries");
        // Cards in the hand row go wherever the player goes.
        CardData charm = Spoiling("Charm", CardTypes.Item);
        LocalTickCounter season = new LocalTickCounter { UniqueID = "id-season", Name = "season" };
        berries.ActiveCounters = [new LocalTickCounterRef { Counter = season }];
        InGameStat warmth = bed.GM.AllStats[0];

        Add(bed, Registered(GameBed.Model(CardTypes.Hand, "Hand")));
        Add(bed, camp);
        InGameCardBase left = Add(bed, berries);
        Add(bed, charm, new SlotInfo(SlotsTypes.Item, -2));
        SetTotalTick(bed, 100);
        bed.GM.GetCounter(season).Value = 7;
        // Read after the clock was set to 100, so it is the value the card leaves with and the
        // base for the 30 ticks checked below.
        float spoilage = left.CurrentSpoilage;

        Add(bed, ridge);
        Assert.Empty(Cards(bed, berries));
        Assert.Single(Cards(bed, charm));
        // The camp is not instanced, so its record is found under its plain UniqueID. It holds the
        // tick of departure and its own copy of the counter, which stays at 7 while the game's
        // counter moves on.
        EnvironmentSaveData record = bed.GM.EnvironmentsData[camp.UniqueID];
        Assert.Equal(100, record.LastUpdatedTick);
        Assert.Equal(7, record.GetCounter(season).Value);
        float warmthBefore = warmth.CurrentValue(bed.GM.NotInBase);

        // The counter moved on while the player was away; the record's copy catches up to it without moving it.
        bed.GM.GetCounter(season).Value = 20;
        SetTotalTick(bed, 130);
        // CatchUpTicksReplayed keeps a running total, so it is noted before the trip and the
        // difference is checked: 130 - 100 = 30.
        int replayed = bed.GM.CatchUpTicksReplayed;
        InGameCardBase charmCard = Cards(bed, charm).Single();
        float charmSpoilage = charmCard.CurrentSpoilage;
        Add(bed, camp);

        Assert.Equal(30, bed.GM.CatchUpTicksReplayed - replayed);
        InGameCardBase back = Assert.Single(Cards(bed, berries));
        Assert.Equal(spoilage - 30f, back.CurrentSpoilage, 3);
        // The charm travelled with the player and so missed nothing; the replay must leave it as
        // it was, or carried cards would age twice.
        Assert.Equal(charmSpoilage, charmCard.CurrentSpoilage, 3);
        Assert.Equal(20, bed.GM.GetCounter(season).Value);
        Assert.Equal(20, record.GetCounter(season).Value);
        // Stats belong to the player rather than the place, so replaying the camp's ticks must not
        // apply their rates again.
        Assert.Equal(warmthBefore, warmth.CurrentValue(bed.GM.NotInBase), 3);
        Assert.False(bed.GM.LeavingEnvironment);
        Assert.False(bed.GM.IsCatchingUp);
        Assert.Same(camp, bed.GM.CurrentEnvironmentCard!.CardModel);
        Assert.Same(ridge, bed.GM.PrevEnvironment);
    }

    [Fact]
    public void ThePlaceLeftAtTickZeroReplaysItsFirstTickAsACatchUpTickToo()
    {
        using GameBed bed = new GameBed();
        CardData camp = Env("Camp");
        CardData berries = Spoiling("Berries");
        InGameStat warmth = bed.GM.AllStats[0];
        Add(bed, Registered(GameBed.Model(CardTypes.Hand, "Hand")));
        Add(bed, camp);
        Add(bed, berries);
        Add(bed, Env("Ridge"));
        float before = warmth.CurrentValue(bed.GM.NotInBase);
        // Away from tick 0 to tick 5, the camp has ticks 0 to 4 to replay.
        SetTotalTick(bed, 5);

        Add(bed, camp);

        // Made at tick 0, the card does not age at the replay of tick 0, only at ticks 1 to 4; stats never move.
        Assert.Equal(96f, Cards(bed, berries).Single().CurrentSpoilage, 3);
        Assert.Equal(before, warmth.CurrentValue(bed.GM.NotInBase), 3);
    }

    [Fact]
    public void DefaultCardsOfAPlaceVisitedForTheFirstTimeDoNotAge_CardsSentThereAgeFromItsRecord()
    {
        using GameBed bed = new GameBed();
        CardData camp = Env("Camp");
        CardData glade = Env("Glade");
        CardData mushroom = Spoiling("Mushroom");
        CardData log = Spoiling("Log");
        // The empty entry checks that a missing default card is passed over; the record count of 2
        // below is then the mushroom and the log.
        glade.DefaultEnvCards = [mushroom, null];

        Add(bed, Registered(GameBed.Model(CardTypes.Hand, "Hand")));
        Add(bed, camp);
        SetTotalTick(bed, 40);
        // The glade's record is obtained at tick 40, before the player has been there. The log put
        // into it ages from then on: arriving at tick 50 gives 50 - 40 = 10 ticks, from 100 down
        // to 90, while the default mushroom still has its full 100.
        EnvironmentSaveData record = bed.GM.GetEnvSaveData(glade, camp, 0, true)!;
        bed.GM.CreateCardAsSaveData(log, glade, glade.UniqueID, null, null, false);
        Assert.Equal(2, record.AllRegularCards.Count);
        SetTotalTick(bed, 50);

        Add(bed, glade);

        Assert.Equal(100f, Cards(bed, mushroom).Single().CurrentSpoilage, 3);
        Assert.Equal(90f, Cards(bed, log).Single().CurrentSpoilage, 3);
    }

    [Fact]
    public void TwoCopiesOfATravelCardLeadToTwoInstancesOfThePlace_TheSingleCardsStayInPlay()
    {
        using GameBed bed = new GameBed();
        CardData camp = Env("Camp");
        CardData cave = Env("Cave", true);
        CardsDropCollection way = new CardsDropCollection { CollectionName = "Way", CollectionWeight = 1 };
        way.SetDroppedCards([cave]);
        CardData path = Registered(GameBed.Model(CardTypes.Location, "Path"));
        path.DismantleActions = [new DismantleCardAction { ActionName = LocalizedString.Literal("Go"), ProducedCards = [way] }];

        InGameCardBase hand = Add(bed, Registered(GameBed.Model(CardTypes.Hand, "Hand")));
        InGameCardBase weather = Add(bed, Registered(GameBed.Model(CardTypes.Weather, "Rain")));
        Add(bed, camp);
        InGameCardBase first = Add(bed, path, new SlotInfo(SlotsTypes.Location, -2));
        InGameCardBase second = Add(bed, path, new SlotInfo(SlotsTypes.Location, -2));
        // Each copy of the same travel card gets the next free index, 0 and then 1; that index is
        // what tells the two caves apart.
        Assert.Equal((0, 1), (first.TravelCardIndex, second.TravelCardIndex));

        foreach (int index in new[] { first.TravelCardIndex, second.TravelCardIndex })
        {
            // NextTravelIndex must be set before the cave is added, because the trip takes its
            // index from there. It goes back to 0 before the return to the camp.
            bed.GM.NextTravelIndex = index;
            Add(bed, cave);
            Assert.Equal((camp, index), (bed.GM.PrevEnvironment, bed.GM.CurrentTravelIndex));
            Add(bed, Registered(GameBed.Model(CardTypes.Base, "Torch")));
            bed.GM.NextTravelIndex = 0;
            Add(bed, camp);
        }

        // An instanced place is keyed by its own ID and that of the place it was entered from.
        // Index 0 adds nothing to the key and index 1 adds "=1", so the two trips leave two
        // separate records.
        Assert.Contains("id-Cave_id-Camp", bed.GM.EnvironmentsData.Keys);
        Assert.Contains("id-Cave_id-Camp=1", bed.GM.EnvironmentsData.Keys);
        Assert.Equal("id-Cave(Cave)_id-Camp(Camp)=1", bed.GM.EnvironmentsData["id-Cave_id-Camp=1"].DictionaryKey);
        Assert.True(hand.Present() && !hand.Destroyed && bed.GM.AllCards.Contains(hand));
        Assert.True(weather.Present() && !weather.Destroyed && bed.GM.AllCards.Contains(weather));
        Assert.Equal(2, Cards(bed, path).Count);
    }

    [Fact]
    public void AnInstancedStartingPlaceAndADestinationWithoutRecordKeepTheCardsAndEndTheLeaving()
    {
        using GameBed bed = new GameBed();
        CardData cave = Env("Cave", true);
        CardData moor = Env("Moor");
        CardData flint = Spoiling("Flint");

        Add(bed, Registered(GameBed.Model(CardTypes.Hand, "Hand")));
        // The stone is added while there is no current place. Arriving at the first one must take
        // it along rather than store or destroy it, so it ends up belonging to the cave.
        InGameCardBase stone = Add(bed, flint);
        Add(bed, cave);
        Assert.False(bed.GM.LeavingEnvironment);
        Assert.Contains(stone, bed.GM.AllCards);
        Assert.False(stone.Destroyed);
        Assert.Same(cave, stone.Environment);

        Add(bed, moor);
        Assert.False(bed.GM.LeavingEnvironment);
        Assert.False(bed.GM.EnvironmentTransition);
        Assert.Same(moor, bed.GM.CurrentEnvironmentCard!.CardModel);
        Assert.Same(moor, bed.GM.CurrentEnvironment);
        Assert.Empty(Cards(bed, flint));
        // The cave was entered from nowhere, so although it is instanced its record has the plain
        // UniqueID as key. The one stored card is the flint left behind.
        Assert.Single(bed.GM.EnvironmentsData[cave.UniqueID].AllRegularCards);
    }
}

/// <summary>The valley's own ways: into the instanced hollow by the fox trail, and back by the way back.</summary>
public class ValleyTravelTests
{
    [Fact]
    public void TheFoxTrailLeadsIntoItsHollowAndTheWayBackReturnsToTheMarsh()
    {
        using GameBed bed = new GameBed();
        CardData marsh = bed.Pack.Get<CardData>("ReedMarsh")!;
        CardData hollow = bed.Pack.Get<CardData>("FoxHollow")!;
        Assert.True(hollow.InstancedEnvironment);
        Assert.True(bed.Pack.Get<CardData>("FerryLanding")!.GetWeightCapacity(0f) > 0f);
        bed.Add("BareHands");
        bed.Add(marsh);
        InGameCardBase trail = bed.Add("FoxTrail");

        // The first action of the trail card leads to the hollow, so this trip runs through a
        // performed action rather than a direct add of the environment.
        bed.Perform(trail.CardModel!.DismantleActions[0], trail);
        Assert.Same(hollow, bed.GM.CurrentEnvironmentCard!.CardModel);
        Assert.Same(marsh, bed.GM.PrevEnvironment);
        InGameCardBase back = bed.GM.AllCards.Single(c => c.CardModel?.Name == "HollowWayBack" && !c.Destroyed);

        bed.Perform(back.CardModel!.DismantleActions[0], back);
        Assert.Same(marsh, bed.GM.CurrentEnvironmentCard!.CardModel);
        // Exactly one trail card: the return must bring it back from the marsh's record, neither
        // losing it nor adding a second.
        Assert.Single(bed.GM.AllCards, c => c.CardModel?.Name == "FoxTrail" && !c.Destroyed);
        Assert.Contains(hollow.EnvironmentDictionaryKey(marsh, 0), bed.GM.EnvironmentsData.Keys);
        Assert.False(bed.GM.LeavingEnvironment);
    }
}
