/*
 * Brings environments, items, liquids, pins, events, blueprints and saved records into play and
 * checks what is made, reused or refused. New and Pin run the controller's AddCard to its end and
 * hand back LastAddedCard; where no new card is expected, most tests compare the count in AllCards
 * instead of relying on that result. Order matters within a test, since object names, the list of
 * newest cards and the removal of an old environment depend on what was added before. Handlers on
 * the controller's static events are taken off again in a finally block, and tests that expect a
 * logged error first turn off the host's failing on them.
 */
using Wayfarer.Engine;

namespace Wayfarer.Tests;

// Cards coming into play through the controller's adding routine, run headless through its real steps.
public class CardSpawningTests
{
    /// <summary>
    /// For a liquid, _FromCard is also where it goes: tests pass the flask to fill. The gauges
    /// object is handed over as it is, and pouring changes its Liquid, so a caller that keeps a
    /// reference can read the outcome from it.
    /// </summary>
    private static InGameCardBase? New(GameBed _Bed, CardData _Model, InGameCardBase? _FromCard = null, TransferedDurabilities? _Gauges = null)
    {
        _Bed.Run(_Bed.GM.AddCard(_Model, _FromCard, true, _Gauges, true, SpawningLiquid.DefaultLiquid, new Int2(0, 0), false));
        return _Bed.GM.LastAddedCard;
    }

    /// <summary>
    /// The argument just before the Int2 asks for the pin; the test of a liquid without container
    /// makes the same call with false there. Asking is not getting: the result can be an ordinary
    /// card, or null for an event.
    /// </summary>
    private static InGameCardBase? Pin(GameBed _Bed, CardData _Model)
    {
        _Bed.Run(_Bed.GM.AddCard(_Model, null, _Bed.GM.CurrentEnvironment, null, true, null, null, null, null, null, System.Numerics.Vector3.Zero,
            false, SpawningLiquid.Empty, false, true, new Int2(0, 0), null, 0, -1, false, null));
        return _Bed.GM.LastAddedCard;
    }

    [Fact]
    public void AnEnvironmentWithNothingInPlayCausesNoTravel()
    {
        using GameBed bed = new GameBed();
        InGameCardBase lake = New(bed, GameBed.Model(CardTypes.Environment, "Lake"))!;
        Assert.Same(lake, bed.GM.CurrentEnvironmentCard);
        Assert.False(bed.GM.LeavingEnvironment);
        // The leading number counts the objects made before this one, so the first is 0.
        Assert.Equal("0_Env_Lake", lake.SceneObject.Name);
    }

    [Fact]
    public void AnEnvironmentAfterOtherCardsRunsTheChangeAndIsNamedByTheObjectsMadeBeforeIt()
    {
        using GameBed bed = new GameBed();
        CardData stick = GameBed.Model(CardTypes.Item, "Stick");
        // The sticks take the numbers 0 to 11 and the lake 12, which leaves SpawnedCards at 13.
        // The loop also puts cards in play, which sets this case apart from the one above.
        for (int i = 0; i < 12; i++)
        {
            New(bed, stick);
        }
        InGameCardBase lake = New(bed, GameBed.Model(CardTypes.Environment, "Lake"))!;
        Assert.False(bed.GM.LeavingEnvironment);
        // The sticks were added while there was no environment, and they must still be there after
        // the change to the lake.
        Assert.Equal(12, bed.GM.ItemCards.Count);
        Assert.Equal("12_Env_Lake", lake.SceneObject.Name);
        Assert.Equal(13, bed.GM.SpawnedCards);
        Assert.Equal("11_Stick", bed.GM.ItemCards[^1].SceneObject.Name);
    }

    [Fact]
    public void ANewEnvironmentRemovesTheOldOneFirst()
    {
        using GameBed bed = new GameBed();
        CardData lakeModel = GameBed.Model(CardTypes.Environment, "Lake");
        New(bed, lakeModel);
        List<string> told = new();
        // Both handlers write to one list, so the order between the two events can be checked as
        // well as their number.
        void Destroyed(InGameCardBase _Card) => told.Add("gone " + _Card.CardModel!.Name);
        void Spawned(InGameCardBase _Card) => told.Add("made " + _Card.CardModel!.Name);
        GameManager.OnCardDestroyed += Destroyed;
        GameManager.OnCardSpawned += Spawned;
        try
        {
            InGameCardBase marsh = New(bed, GameBed.Model(CardTypes.Environment, "Marsh"))!;
            Assert.Equal(["gone Lake", "made Marsh"], told);
            Assert.Same(marsh, bed.GM.CurrentEnvironmentCard);
            // PrevEnvironment holds the model, not the card, so it is still usable after the lake
            // card has been destroyed.
            Assert.Same(lakeModel, bed.GM.PrevEnvironment);
            Assert.Same(marsh, Assert.Single(bed.GM.AllCards));
        }
        finally
        {
            GameManager.OnCardDestroyed -= Destroyed;
            GameManager.OnCardSpawned -= Spawned;
        }
    }

    [Fact]
    public void TheNewestCardsAreKeptTwentyAtMostAndTheLookUpFallsBackToTheOldest()
    {
        using GameBed bed = new GameBed();
        CardData a = GameBed.Model(CardTypes.Item, "A");
        CardData b = GameBed.Model(CardTypes.Item, "B");
        InGameCardBase first = New(bed, a)!;
        InGameCardBase second = New(bed, b)!;
        // No C was ever added, yet the answer is the oldest kept card rather than null. A caller
        // cannot use null to learn that a model is missing and has to compare the model itself.
        Assert.Same(first, bed.GM.FindLatestCreatedCard(GameBed.Model(CardTypes.Item, "C")));
        Assert.Same(second, bed.GM.FindLatestCreatedCard(b));
        Assert.Same(first, bed.GM.FindLatestCreatedCard(a));

        // One A and one B before, then 19 more B, make 21 cards, one over the limit of 20. The A
        // at the front drops out, and the first B moves to index 0.
        for (int i = 0; i < 19; i++)
        {
            New(bed, b);
        }
        Assert.Equal(GameManager.MaxCreatedCardsBuffer, bed.GM.LatestCreatedCards.Count);
        Assert.DoesNotContain(first, bed.GM.LatestCreatedCards);
        Assert.Same(second, bed.GM.LatestCreatedCards[0]);
    }

    /// <summary>
    /// Makes new models on each call, so a flask and water that are to be used together must come
    /// from the same call.
    /// </summary>
    private static (CardData Flask, CardData Water) FlaskAndWater()
    {
        CardData flask = GameBed.Model(CardTypes.Item, "Flask");
        flask.MaxLiquidCapacity = 10f;
        CardData water = GameBed.Model(CardTypes.Liquid, "Water");
        return (flask, water);
    }

    [Fact]
    public void PouringTheSameLiquidFillsOnlyTheRoomLeftAndMakesNoCard()
    {
        using GameBed bed = new GameBed();
        (CardData flaskModel, CardData water) = FlaskAndWater();
        InGameCardBase flask = New(bed, flaskModel)!;
        InGameCardBase held = New(bed, water, flask, new TransferedDurabilities { Liquid = 8f })!;
        Assert.Same(held, flask.ContainedLiquid);
        int cards = bed.GM.AllCards.Count;

        // The flask holds 8 of 10, so of these 3 units only min(3, 10 - 8) = 2 go in. A reference
        // is kept to read the amount back.
        TransferedDurabilities poured = new TransferedDurabilities { Liquid = 3f };
        New(bed, water, flask, poured);
        Assert.Equal(10f, held.CurrentLiquidQuantity, 4);
        // After the pour the gauges hold the amount taken in, 2, and not the 1 left over.
        Assert.Equal(2f, poured.Liquid, 4);
        Assert.Equal(cards, bed.GM.AllCards.Count);

        // A second kind of liquid neither replaces the water nor becomes a card. The flask is also
        // full by this point.
        New(bed, GameBed.Model(CardTypes.Liquid, "Oil"), flask, new TransferedDurabilities { Liquid = 1f });
        Assert.Same(held, flask.ContainedLiquid);
        Assert.Equal(cards, bed.GM.AllCards.Count);
    }

    [Fact]
    public void ALiquidWithoutContainerIsRefused()
    {
        using GameBed bed = new GameBed();
        // The refusal is reported as a log entry, which would otherwise fail the test, so this has
        // to be set before the run.
        bed.Host.FailOnLoggedErrors = false;
        bed.Run(bed.GM.AddCard(FlaskAndWater().Water, null, bed.GM.CurrentEnvironment, null, true, null, null, null, null, null,
            System.Numerics.Vector3.Zero, false, SpawningLiquid.Empty, false, false, new Int2(0, 0), null, 0, -1, false, null));
        Assert.Empty(bed.GM.AllCards);
        Assert.Contains(bed.Host.Log.Entries, e => e.Message == "Creating liquid without container! This is not supported");
    }

    [Fact]
    public void AFullContainerLeavesTheCardOutside()
    {
        using GameBed bed = new GameBed();
        CardData pouch = GameBed.Model(CardTypes.Item, "Pouch");
        pouch.InventorySlots = [null];
        CardData stone = GameBed.Model(CardTypes.Item, "Stone");
        InGameCardBase container = New(bed, pouch)!;
        bed.Run(bed.GM.Add(stone, null, container, null));
        // The first stone took the only slot. The second is not refused for lack of room; it comes
        // into play outside, in an item slot.
        bed.Run(bed.GM.Add(stone, null, container, null));
        InGameCardBase outside = bed.GM.LastAddedCard!;
        Assert.False(outside.CurrentContainer.Present());
        Assert.Equal(SlotsTypes.Item, outside.CurrentSlotInfo!.SlotType);
    }

    [Fact]
    public void APileablePinIsListedAsAPinOnlyAndIsReusedByTheNextPin()
    {
        using GameBed bed = new GameBed();
        CardData stick = GameBed.Model(CardTypes.Item, "Stick");
        InGameCardBase first = Pin(bed, stick)!;
        Assert.True(first.IsPinned);
        // A pin is in AllCards but not in ItemCards, so code that counts items by the latter does
        // not meet it.
        Assert.DoesNotContain(first, bed.GM.ItemCards);
        Assert.Contains(first, bed.GM.AllCards);
        InGamePinData pin = Assert.Single(bed.GM.PinnedCards);
        Assert.Same(first, pin.CorrespondingCard);
        Assert.Equal("0_Pinned_Stick", first.SceneObject.Name);

        InGameCardBase second = Pin(bed, stick)!;
        bed.Host.Step(3);
        // Pinning again makes a new card but keeps the pin's record: the same object now points to
        // the second card, and the first is destroyed. A reference to the record therefore
        // outlives the cards it stands for.
        Assert.Same(pin, Assert.Single(bed.GM.PinnedCards));
        Assert.Same(second, pin.CorrespondingCard);
        Assert.True(first.Destroyed);

        // Unpinning clears the flag on the record and destroys the card. It is called outside Run,
        // so the frames that follow are needed before reading either.
        GameManager.UnpinCard(second);
        bed.Host.Step(3);
        Assert.False(pin.IsPinned);
        Assert.True(second.Destroyed);
    }

    [Fact]
    public void AnItemThatCannotPileIsMadeAsAnOrdinaryCardWhenPinned()
    {
        using GameBed bed = new GameBed();
        CardData bag = GameBed.Model(CardTypes.Item, "Bag");
        // The inventory slot is what keeps the bag from piling. The request for a pin is then
        // dropped without an error, and the card is listed like any other item.
        bag.InventorySlots = [null];
        InGameCardBase card = Pin(bed, bag)!;
        Assert.False(card.IsPinned);
        Assert.Contains(card, bed.GM.ItemCards);
        Assert.Empty(bed.GM.PinnedCards);
    }

    [Fact]
    public void PinningAnEventLogsAndMakesNothing()
    {
        using GameBed bed = new GameBed();
        bed.Host.FailOnLoggedErrors = false;
        // Null is a sound sign here because the bed is new and no earlier card could be returned.
        Assert.Null(Pin(bed, GameBed.Model(CardTypes.Event, "Storm")));
        Assert.Empty(bed.GM.AllCards);
        Assert.Null(bed.GM.CurrentEventCard);
        Assert.Contains(bed.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Trying to pin an event card, this is not supported");
    }

    [Fact]
    public void ANewCardIsAnnouncedAsSpawnedAndARestoredOneAsLoaded()
    {
        using GameBed bed = new GameBed();
        List<string> told = new();
        void Spawned(InGameCardBase _Card) => told.Add("spawned");
        void Loaded(InGameCardBase _Card) => told.Add("loaded");
        GameManager.OnCardSpawned += Spawned;
        GameManager.OnCardLoaded += Loaded;
        try
        {
            CardData stick = GameBed.Model(CardTypes.Item, "Stick");
            New(bed, stick);
            // The record names its card by ID only, so a card of the loaded pack is used.
            bed.Run(bed.GM.AddSavedCard(new CardSaveData { CardID = UniqueIDScriptable.SaveID(bed.Pack.Get<CardData>("Flint")!) }, null, null));
            // The exact list also shows that the restored card is not announced a second time as
            // spawned.
            Assert.Equal(["spawned", "loaded"], told);
        }
        finally
        {
            GameManager.OnCardSpawned -= Spawned;
            GameManager.OnCardLoaded -= Loaded;
        }
    }

    [Fact]
    public void AGivenLiquidComesInAFullContainerOfTheDeveloperList()
    {
        using GameBed bed = new GameBed();
        (CardData flask, CardData water) = FlaskAndWater();
        // The stone comes first but has no liquid capacity, so it is passed over for the flask.
        // The water then fills the flask to its capacity of 10 although no amount was given.
        bed.GM.LiquidCheatContainers = [GameBed.Model(CardTypes.Item, "Stone"), flask];
        GameManager.GiveCard(water, false);
        bed.Host.Step(5);
        InGameCardBase container = Assert.Single(bed.GM.ItemCards);
        Assert.Same(flask, container.CardModel);
        Assert.Same(water, container.ContainedLiquid!.CardModel);
        Assert.Equal(10f, container.ContainedLiquid.CurrentLiquidQuantity, 4);
    }

    [Fact]
    public void AGivenImprovementThatIsPresentIsCompletedRatherThanMadeAgain()
    {
        using GameBed bed = new GameBed();
        CardData shed = GameBed.Model(CardTypes.EnvImprovement, "Shed");
        // With two stages to go through, the shed starts out unfinished, which the later change to
        // complete depends on.
        shed.BlueprintStages = [new BlueprintStage(), new BlueprintStage()];
        InGameCardBase built = New(bed, shed)!;
        Assert.Contains(shed, bed.GM.UnlockedImprovements);
        Assert.False(built.BlueprintComplete);

        // Giving it with false leaves the standing shed as it is; only true completes it. In
        // neither case is a second shed made.
        GameManager.GiveCard(shed, false);
        bed.Host.Step(3);
        Assert.False(built.BlueprintComplete);
        GameManager.GiveCard(shed, true);
        bed.Host.Step(3);
        Assert.Same(built, Assert.Single(bed.GM.ImprovementCards));
        Assert.True(built.BlueprintComplete);
    }

    [Fact]
    public void MakingABlueprintAvailableShowsItsModelOnceAndEndsItsPurchase()
    {
        using GameBed bed = new GameBed();
        CardData plan = GameBed.Model(CardTypes.Blueprint, "Hut plan");
        // Sets up a plan that is locked and still listed for purchase, so the routine has both a
        // state to change and an entry to remove.
        bed.GM.BlueprintModelStates[plan] = BlueprintModelState.Locked;
        bed.GM.PurchasableBlueprintCards.Add(plan);

        bed.Run(bed.GM.MakeBlueprintAvailableRoutine(plan));
        Assert.Equal(BlueprintModelState.Available, bed.GM.BlueprintModelStates[plan]);
        Assert.DoesNotContain(plan, bed.GM.PurchasableBlueprintCards);
        Assert.Contains(plan, bed.GM.BlueprintModelCards);
        int cards = bed.GM.AllCards.Count;
        Assert.Equal(1, cards);

        // Repeating the routine, or adding the plan in the ordinary way, must leave the single
        // model card alone; otherwise the list would grow with each call.
        bed.Run(bed.GM.MakeBlueprintAvailableRoutine(plan));
        New(bed, plan);
        Assert.Equal(cards, bed.GM.AllCards.Count);
    }

    [Fact]
    public void ABlueprintThatMustBeBoughtIsListedAsPurchasable()
    {
        using GameBed bed = new GameBed();
        // Two things are set for the Purchasable state: purchasing is on for the game, and the
        // plan has a cost above zero.
        bed.GM.BlueprintPurchasing = true;
        CardData plan = GameBed.Model(CardTypes.Blueprint, "Boat plan");
        plan.BlueprintUnlockSunsCost = 3f;
        New(bed, plan);
        Assert.Equal(BlueprintModelState.Purchasable, bed.GM.BlueprintModelStates[plan]);
        Assert.Contains(plan, bed.GM.PurchasableBlueprintCards);
        Assert.Equal("0_Model_Boat plan", bed.GM.AllCards[0].SceneObject.Name);
    }

    [Fact]
    public void ALiquidMadeFromACardGoesIntoItOrBesideItsOwnLiquidAndNeverOntoAPlainCard()
    {
        using GameBed bed = new GameBed();
        (CardData flaskModel, CardData water) = FlaskAndWater();
        InGameCardBase flask = New(bed, flaskModel)!;
        InGameCardBase stone = New(bed, GameBed.Model(CardTypes.Item, "Stone"))!;
        int cards = bed.GM.AllCards.Count;
        // The stone has no liquid capacity, so the water is dropped: no card is made, neither in
        // the stone nor beside it.
        New(bed, water, stone, new TransferedDurabilities { Liquid = 1f });
        Assert.Equal(cards, bed.GM.AllCards.Count);

        InGameCardBase held = New(bed, water, flask, new TransferedDurabilities { Liquid = 4f })!;
        Assert.Same(flask, held.CurrentContainer);
        // Made from the liquid itself, it pours into that liquid's container.
        New(bed, water, held, new TransferedDurabilities { Liquid = 1f });
        // The source was the water card, which lies in the flask, so the new unit joins it: 4 + 1
        // = 5.
        Assert.Equal(5f, held.CurrentLiquidQuantity, 4);
    }

    [Fact]
    public void ACarriedRecordOfAnotherEnvironmentComesOnlyForACardIndependentOfIt()
    {
        using GameBed bed = new GameBed();
        CardData elsewhere = bed.Pack.All<CardData>().First(c => c.CardType == CardTypes.Environment);
        CardData flint = bed.Pack.Get<CardData>("Flint")!;
        // One record is added twice with only its environment changed in between, so nothing else
        // in it can explain the different outcomes.
        SimpleCardSaveData record = new SimpleCardSaveData
        {
            CardID = UniqueIDScriptable.SaveID(flint),
            EnvironmentID = UniqueIDScriptable.SaveID(elsewhere),
        };
        bed.Run(bed.GM.AddCard(record, System.Numerics.Vector3.Zero));
        Assert.DoesNotContain(bed.GM.AllCards, c => c.CardModel == flint);

        // The record of the environment the game is in: no environment yet.
        record.EnvironmentID = "";
        bed.Run(bed.GM.AddCard(record, System.Numerics.Vector3.Zero));
        Assert.Contains(bed.GM.AllCards, c => c.CardModel == flint);
    }
}
