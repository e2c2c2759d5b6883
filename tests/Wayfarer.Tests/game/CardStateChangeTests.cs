/*
 * Changes cards already in play, by gauge changes, by transformations and by actions that reach
 * other cards, and checks what becomes of them and their contents. Small helpers build the models
 * and actions; a test then either drives one controller routine through Run or performs a whole
 * action through the bed. Run returns when the routine is done, so tests that depend on actions it
 * sets off also wait for input before reading results. Outcomes are read from the live cards, the
 * bed's list of performed actions, the board's messages or, for cards in another environment, the
 * saved records in EnvironmentsData.
 */
using System.Collections;
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>Card gauges, transformations and the extra changes of other cards, through the action routine on the demo
/// pack.</summary>
public class CardStateChangeTests
{
    /// <summary>
    /// The wait ends when this routine is done. Follow-up actions, such as those of a gauge at
    /// zero, may still be under way.
    /// </summary>
    static void Run(GameBed _Bed, IEnumerator _Routine, string _What)
    {
        Routine r = _Bed.GM.StartRoutine(_Routine);
        _Bed.Host.RunUntil(() => r.IsDone, 30f, GameBed.Frame, _What);
    }

    static InGameCardBase Into(GameBed _Bed, CardData _Model, InGameCardBase _Container, TransferedDurabilities? _Gauges = null)
    {
        Run(_Bed, _Bed.GM.Add(_Model, null, _Container, _Gauges), "adding " + _Model.Name);
        return _Bed.GM.LastAddedCard!;
    }

    static CardData Item(string _Name, float _Weight = 1f)
    {
        CardData model = GameBed.Model(CardTypes.Item, _Name);
        model.ObjectWeight = _Weight;
        return model;
    }

    /// <summary>
    /// With _Slots at 0 the inventory array is empty and only the weight capacity speaks for what
    /// fits; otherwise the null entries are free slots.
    /// </summary>
    static CardData Container(string _Name, float _Capacity, int _Slots = 0)
    {
        CardData model = Item(_Name);
        model.MaxWeightCapacity = _Capacity;
        model.InventorySlots = new CardData?[_Slots];
        return model;
    }

    /// <summary>
    /// Returns a new object per call, so two models never share a gauge setting through this
    /// helper.
    /// </summary>
    static DurabilityStat Gauge(float _Value, float _Max = 10f) => new DurabilityStat { Active = true, FloatValue = _Value, MaxValue = _Max };

    /// <summary>
    /// The usage gauge is carried over in each transformation built here; inventory and liquid only
    /// when asked for.
    /// </summary>
    static CardAction Transform(CardData _Into, bool _Inventory = false, bool _Liquid = false)
    {
        CardAction action = GameBed.Action("Rework", 1);
        action.ReceivingCardChanges = new CardStateChange
        {
            ModType = CardModifications.Transform,
            TransformInto = _Into,
            TransferInventory = _Inventory,
            TransferLiquid = _Liquid,
            TransferUsage = true,
        };
        return action;
    }

    /// <summary>
    /// With a change of 0 the pending action stays pending and spoilage stays at 5. With -1
    /// spoilage drops to 4 and the pending usage action runs as well, though usage itself was not
    /// touched.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-1f, true)]
    public void OnlyAChangeOfSomeGaugeRunsTheGaugeActions(float _Spoilage, bool _ActionRuns)
    {
        using GameBed bed = new GameBed();
        CardData model = Item("Kindling");
        model.SpoilageTime = Gauge(5f);
        model.UsageDurability = Gauge(0f);
        model.UsageDurability.HasActionOnZero = true;
        model.UsageDurability.OnZero = GameBed.Action("Crumbles", 0);
        // Destroying the card makes the action's run visible as a plain flag on the card.
        model.UsageDurability.OnZero.ReceivingCardChanges = new CardStateChange { ModType = CardModifications.Destroy };
        InGameCardBase kindling = bed.Add(model);
        // A gauge at zero keeps its action pending until the card's gauges next change.
        Run(bed, bed.GM.ChangeCardDurabilities(kindling, 0f, -1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, false), "the first change");
        // This first card proves that the action at zero works at all, so a surviving card further
        // down means that the action was held back.
        bed.WaitForInput();
        Assert.True(kindling.Destroyed);

        InGameCardBase other = bed.Add(model);
        // EmptyFlag returns a reference, so this assignment sets the card's own pending flag
        // without a gauge having to reach zero first.
        other.EmptyFlag(DurabilitiesTypes.Usage) = true;
        Run(bed, bed.GM.ChangeCardDurabilities(other, _Spoilage, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, false, true), "the change");
        bed.WaitForInput();
        Assert.Equal(_ActionRuns, other.Destroyed);
        Assert.Equal(_ActionRuns ? 4f : 5f, other.CurrentSpoilage, 3);
    }

    [Fact]
    public void AnEmptiedLiquidEvaporatesInsteadOfRunningItsActionsAtZero()
    {
        using GameBed bed = new GameBed();
        InGameCardBase skin = bed.Add("Waterskin");
        CardData water = bed.Pack.Get<CardData>("RiverWater")!;
        InGameCardBase liquid = Into(bed, water, skin, new TransferedDurabilities { Liquid = 200f });
        CardAction atZero = GameBed.Action("Goes foul", 0);
        // The model is changed after the liquid came into play: the settings are read from the
        // model, so the card already in the skin is affected.
        water.SpoilageTime.HasActionOnZero = true;
        water.SpoilageTime.OnZero = atZero;
        // With its flag set, the spoilage action is due at the next change. Removing all 200 units
        // makes that change and empties the liquid at once, so the two outcomes compete.
        liquid.EmptyFlag(DurabilitiesTypes.Spoilage) = true;

        Run(bed, bed.GM.ChangeCardDurabilities(liquid, 0f, 0f, 0f, 0f, -200f, 0f, 0f, 0f, 0f, true, true), "emptying the skin");
        bed.WaitForInput();

        Assert.True(liquid.Destroyed);
        // The skin may either have let go of the liquid or still refer to a destroyed one; both
        // count as empty.
        Assert.False(skin.ContainedLiquid.Present() && !skin.ContainedLiquid.Destroyed);
        Assert.Contains(bed.Performed, r => r.Action == CardData.OnEvaporatedAction);
        Assert.DoesNotContain(bed.Performed, r => r.Action == atZero);
        // A notice may still be pending or already be floating by now, so both lists are searched.
        Assert.Contains(bed.Board.PendingCardNotifications.Select(n => n.Message).Concat(bed.Board.FloatingMessages.Select(m => m.Message)),
            m => m.Contains("is empty"));
    }

    [Fact]
    public void AGaugeChangeReachesTheCardsPassiveEffects()
    {
        using GameBed bed = new GameBed();
        CardData model = Item("Ember pot");
        model.FuelCapacity = Gauge(5f);
        model.UsageDurability = Gauge(5f);
        PassiveEffect glow = new PassiveEffect { EffectName = "Glow", UsageRateModifier = new OptionalFloatValue(true, 1f) };
        // Fuel 5 lies within 1 to 10, so the effect is on; after the action takes 5 away, 0 lies
        // below the range and the effect must go.
        glow.Conditions.RequiredDurabilityRanges.FuelRange = new Vector2(1f, 10f);
        model.PassiveEffects = [glow];
        InGameCardBase pot = bed.Add(model);
        // Effects are worked out here once, so that Glow is really there before the action and its
        // later absence means something.
        Run(bed, pot.UpdatePassiveEffects(), "the first effects");
        Assert.True(pot.PassiveEffects.ContainsKey("Glow"));

        CardAction douse = GameBed.Action("Douse", 1);
        douse.ReceivingCardChanges = new CardStateChange { ModType = CardModifications.DurabilityChanges, FuelChange = new Vector2(-5f, -5f) };
        bed.Perform(douse, pot);

        Assert.Equal(0f, pot.CurrentFuel, 3);
        Assert.False(pot.PassiveEffects.ContainsKey("Glow"));
    }

    /// <summary>
    /// Fuel starts at 5: taking 5 leaves 0 and stops the cooking, taking 2 leaves 3 and the roast
    /// goes on without a message.
    /// </summary>
    [Theory]
    [InlineData(-5f, true)]
    [InlineData(-2f, false)]
    public void AFireThatStopsCookingSaysSoOnce(float _Fuel, bool _Paused)
    {
        using GameBed bed = new GameBed();
        CardData meat = Item("Meat");
        CardData model = GameBed.Model(CardTypes.Base, "Grill");
        model.InventorySlots = new CardData?[1];
        model.CookingRecipes = [new CookingRecipe { ActionName = LocalizedString.Literal("Roast"), CompatibleCards = [meat], Duration = 5 }];
        model.FuelCapacity = Gauge(5f);
        // The conditions are taken out, changed and assigned back, so the model gets the changes
        // even if the property hands out a copy.
        CookingConditions conditions = model.CookingConditions;
        conditions.NeedsFuel = true;
        conditions.CookingPausedNotification = LocalizedString.Literal("The grill has gone cold.");
        model.CookingConditions = conditions;
        InGameCardBase grill = bed.Add(model);
        Run(bed, bed.GM.Add(meat, new SlotInfo(SlotsTypes.Inventory, 0), grill, null), "the meat");
        // The roast has to be under way first; a grill that was not cooking would have nothing to
        // pause.
        Assert.True(grill.IsCooking());

        Run(bed, bed.GM.ChangeCardDurabilities(grill, 0f, 0f, _Fuel, 0f, 0f, 0f, 0f, 0f, 0f, true), "the fuel change");

        Assert.Equal(!_Paused, grill.IsCooking());
        // Counts over both message lists, so a notice reported twice would show up as 2 even if
        // one was already floating.
        Assert.Equal(_Paused ? 1 : 0, bed.Board.PendingCardNotifications.Select(n => n.Message).Concat(bed.Board.FloatingMessages.Select(m => m.Message))
            .Count(m => m == "The grill has gone cold."));
    }

    /// <summary>
    /// At capacity 5, a weight of 5 fits exactly and 5.5 does not. In the first row the bag has a
    /// slot and capacity -1, and a weight of 20 is taken all the same.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1, 20f, true)]
    [InlineData(5f, 0, 5f, true)]
    [InlineData(5f, 0, 5.5f, false)]
    public void ATransformationTakesTheInventoryWhenItFits(float _Capacity, int _Slots, float _Weight, bool _Taken)
    {
        using GameBed bed = new GameBed();
        InGameCardBase sack = bed.Add(Container("Sack", 30f));
        InGameCardBase stones = Into(bed, Item("Stones", _Weight), sack);
        CardData bag = Container("Bag", _Capacity, _Slots);

        bed.Perform(Transform(bag, _Inventory: true), sack);

        Assert.True(sack.Destroyed);
        InGameCardBase made = Assert.Single(bed.GM.AllCards, c => c.CardModel == bag);
        // Contents that do not fit are not left on the board: they are destroyed along with the
        // sack.
        Assert.Equal(_Taken, !stones.Destroyed);
        // Checks the link from both sides, the stone's container and the bag's slots, since one
        // could be updated without the other.
        Assert.Equal(_Taken, ReferenceEquals(stones.CurrentContainer, made) && made.CardsInInventory.Any(s => s.HasCard(stones)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATransformationCarriesTheFlaggedGaugesAndTheLiquidItsTargetTakes(bool _Accepted)
    {
        using GameBed bed = new GameBed();
        InGameCardBase skin = bed.Add("Waterskin");
        CardData river = bed.Pack.Get<CardData>("RiverWater")!;
        // As the pack defines it, the river water does not accept the new flask as a container;
        // emptying its list of valid containers lifts that limit.
        if (_Accepted)
        {
            river.LiquidValidContainers = [];
        }
        InGameCardBase water = Into(bed, river, skin, new TransferedDurabilities { Liquid = 300f });
        CardData flask = GameBed.Model(CardTypes.Item, "Flask");
        flask.MaxLiquidCapacity = 600f;
        flask.UsageDurability = Gauge(10f, 50f);
        // The flask's own gauge starts at 10, so a 7 found on it later can only have been carried
        // over from the skin.
        skin.CurrentUsageDurability = 7f;

        bed.Perform(Transform(flask, _Liquid: true), skin);

        InGameCardBase made = Assert.Single(bed.GM.AllCards, c => c.CardModel == flask);
        Assert.Equal(7f, made.CurrentUsageDurability, 3);
        Assert.Equal(_Accepted, !water.Destroyed);
        if (_Accepted)
        {
            // The same water card is moved, not a copy made, so references to it stay good and it
            // keeps its 300 units. When the flask is not accepted, the water is destroyed with the
            // skin.
            Assert.Same(water, made.ContainedLiquid);
            Assert.Same(made, water.CurrentContainer);
            Assert.Equal(300f, water.CurrentLiquidQuantity, 3);
        }
        else
        {
            Assert.False(made.ContainedLiquid.Present());
        }
    }

    [Fact]
    public void TransformingIntoAnEventQueuesItFirst()
    {
        using GameBed bed = new GameBed();
        CardData storm = GameBed.Model(CardTypes.Event, "Storm");
        CardData omen = GameBed.Model(CardTypes.Event, "Omen");
        bed.GM.EventCardQueue.Add(storm);
        InGameCardBase flint = bed.Add("Flint");

        // Started without waiting for the end of the action; the test waits instead for the omen
        // to become the current event.
        GameManager.PerformAction(Transform(omen), flint, false);
        bed.Host.RunUntil(() => bed.GM.CurrentEventCard.Present() && bed.GM.CurrentEventCard.CardModel == omen, 30f, GameBed.Frame, "the omen");

        Assert.True(flint.Destroyed);
        // The omen goes in ahead of the storm that was already waiting. An event stays in the
        // queue while it is current, so both are listed here.
        Assert.Equal([omen, storm], bed.GM.EventCardQueue);
        Assert.DoesNotContain(bed.GM.AllCards, c => c.CardModel == omen && c != bed.GM.CurrentEventCard);
        // Removing the current event is what brings up the next one. After the storm has been
        // removed in the same way, nothing is left in the queue.
        bed.GM.StartRoutine(bed.GM.RemoveCard(bed.GM.CurrentEventCard, true));
        bed.Host.RunUntil(() => bed.GM.CurrentEventCard.Present() && bed.GM.CurrentEventCard.CardModel == storm, 30f, GameBed.Frame, "the storm");
        bed.GM.StartRoutine(bed.GM.RemoveCard(bed.GM.CurrentEventCard, true));
        bed.WaitForInput();
        Assert.Empty(bed.GM.EventCardQueue);
    }

    [Fact]
    public void ATargetThatCannotComeIntoPlayLeavesTheOldCardWithWhatItHolds()
    {
        using GameBed bed = new GameBed();
        CardData totem = Container("Totem", 30f);
        // One totem is already in play, so the transformation below cannot make a second one.
        totem.UniqueOnBoard = true;
        bed.Add(totem);
        InGameCardBase skin = bed.Add("Waterskin");
        InGameCardBase water = Into(bed, bed.Pack.Get<CardData>("RiverWater")!, skin, new TransferedDurabilities { Liquid = 300f });

        bed.Perform(Transform(totem, _Inventory: true, _Liquid: true), skin);

        // The old card must not be given up, nor its contents moved, when there is no new card to
        // take its place; otherwise the skin and its water would be lost for nothing.
        Assert.False(skin.Destroyed);
        Assert.Same(water, skin.ContainedLiquid);
        Assert.False(water.Destroyed);
        Assert.Single(bed.GM.AllCards, c => c.CardModel == totem);
    }

    [Fact]
    public void ABackgroundCardTransformsIntoARecordThatKeepsItsInventory()
    {
        using GameBed bed = new GameBed();
        CardData elsewhere = GameBed.Model(CardTypes.Environment, "Far shore");
        InGameCardBase sack = bed.Add(Container("Sack", 30f));
        InGameCardBase stones = Into(bed, Item("Stones", 2f), sack);
        InGameCardBase rope = Into(bed, Item("Rope", 1f), sack);
        // The sack is filled first and only then assigned to the far environment, which together
        // with the background flag makes it a card the player is not near.
        sack.Environment = elsewhere;
        sack.UpdatedInBackground = true;
        CardData bag = Container("Bag", 10f);

        Run(bed, bed.GM.ApplyCardStateChange(Transform(bag, _Inventory: true).ReceivingCardChanges, sack, 1f), "the transformation");
        bed.Host.Step(10);

        EnvironmentSaveData record = bed.GM.EnvironmentsData[elsewhere.EnvironmentDictionaryKey(null, 0)];
        // The result is written under the far environment's key and not made as a live card. The
        // contents weigh 2 + 1 = 3, within the bag's 10, and are saved in the order they were
        // held.
        InventoryCardSaveData saved = Assert.Single(record.AllInventoryCards);
        Assert.Equal(UniqueIDScriptable.SaveID(bag), saved.CardID);
        Assert.Equal(["id-Stones", "id-Rope"], saved.CardsInInventory.Select(s => UniqueIDScriptable.LoadID(s.RegularCard!.CardID)));
        Assert.True(sack.Destroyed);
        // The contents now live in the record, so the live stones and rope have to go, or they
        // would exist twice once the record is loaded.
        Assert.True(stones.Destroyed && rope.Destroyed);
        Assert.DoesNotContain(bed.GM.AllCards, c => c.CardModel == bag);
    }

    /// <summary>
    /// Both ends of the range are -10, which makes the loss a fixed amount whichever value is
    /// drawn.
    /// </summary>
    static CardAction Wear(RemoteDurabilityChanges _AppliesTo, float _Randomly = 0f, RandomAffectCardsTypes _Type = RandomAffectCardsTypes.Percentage)
    {
        CardAction action = GameBed.Action("Scramble", 1);
        action.ExtraDurabilityModifications = [new ExtraDurabilityChange
        {
            AppliesTo = _AppliesTo,
            SpoilageChange = new Vector2(-10f, -10f),
            RandomlyAffectedCards = _Randomly,
            RandomAmountType = _Type,
        }];
        return action;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OneCardInHandHitsTheLowestScoreUnlessItIsExcluded(bool _Excluded)
    {
        using GameBed bed = new GameBed();
        List<InGameCardBase> hand = new();
        foreach (float spoilage in new[] { 60f, 20f, 40f })
        {
            // The value is part of the name, so each card has its own model and an exclusion by
            // model hits just one of them.
            CardData model = Item("Food" + spoilage);
            model.SpoilageTime = Gauge(spoilage, 100f);
            hand.Add(bed.Add(model, GameBed.Hand));
        }
        CardAction action = Wear(RemoteDurabilityChanges.OneCardInHand);
        if (_Excluded)
        {
            action.ExtraDurabilityModifications[0].NOTAffectedThings = [new CardOrTagRef { Target = hand[1].CardModel }];
        }

        bed.Perform(action);

        // The card at 20 is the lowest and drops to 10. When it is excluded, the change does not
        // pass to the next lowest, 40: no card is touched.
        Assert.Equal(_Excluded ? [60f, 20f, 40f] : [60f, 10f, 40f], hand.Select(c => c.CurrentSpoilage));
    }

    /// <summary>
    /// Half of 5 cards is 2.5, which comes to 2; an absolute 2.9 also comes to 2. With one card in
    /// hand, the amount is limited to that one.
    /// </summary>
    [Theory]
    [InlineData(0.5f, RandomAffectCardsTypes.Percentage, 5, 2)]
    [InlineData(2.9f, RandomAffectCardsTypes.Absolute, 5, 2)]
    [InlineData(2.9f, RandomAffectCardsTypes.Absolute, 1, 1)]
    public void ARandomShareOfTheCardsIsChanged(float _Randomly, RandomAffectCardsTypes _Type, int _Cards, int _Changed)
    {
        using GameBed bed = new GameBed();
        CardData model = Item("Berries");
        model.SpoilageTime = Gauge(50f, 100f);
        List<InGameCardBase> cards = Enumerable.Range(0, _Cards).Select(_ => bed.Add(model, GameBed.Hand)).ToList();

        bed.Perform(Wear(RemoteDurabilityChanges.AllCardsInHand, _Randomly, _Type));

        // Only the number is checked, because which berries are picked is left to chance.
        Assert.Equal(_Changed, cards.Count(c => c.CurrentSpoilage < 50f));
    }

    [Fact]
    public void ACardSentToAnotherEnvironmentGoesOnInItsRecord()
    {
        using GameBed bed = new GameBed();
        CardData camp = GameBed.Model(CardTypes.Environment, "Old camp");
        InGameCardBase basket = bed.Add("ReedBasket", GameBed.Hand);
        InGameCardBase reed = Into(bed, bed.Pack.Get<CardData>("ReedBundle")!, basket);
        CardAction stash = GameBed.Action("Stash", 1);
        stash.ExtraDurabilityModifications = [new ExtraDurabilityChange
        {
            // The reach is the whole hand, narrowed to the basket's model, so other cards there
            // would not be sent away.
            AffectedCards = [basket.CardModel],
            AppliesTo = RemoteDurabilityChanges.AllCardsInHand,
            CardChanges = RemoteCardStateChanges.Destroy,
            SendToEnvironment = [new EnvironmentCardDataRef { Card = camp }],
        }];

        bed.Perform(stash);

        // Sending takes the live basket out of play; from here on it exists only as a saved record
        // under the camp's key, with the reed inside it.
        Assert.True(basket.Destroyed);
        EnvironmentSaveData record = bed.GM.EnvironmentsData[camp.EnvironmentDictionaryKey(null, 0)];
        InventoryCardSaveData saved = Assert.Single(record.AllInventoryCards);
        Assert.Equal(basket.CardModel!.UniqueID, UniqueIDScriptable.LoadID(saved.CardID));
        Assert.Equal(UniqueIDScriptable.SaveID(camp), saved.EnvironmentID);
        // Entries without a regular card are passed over, so the check holds whatever number of
        // free slots the basket saves.
        Assert.Equal(reed.CardModel!.UniqueID, UniqueIDScriptable.LoadID(Assert.Single(saved.CardsInInventory, s => s.RegularCard != null).RegularCard!.CardID));
        // The list counts by display name. Only the basket is in it; the reed that went along is
        // not counted as destroyed.
        Assert.Equal(new KeyValuePair<string, int>("Reed Basket", 1), Assert.Single(bed.GM.LastDestroyedCards));
    }
}
