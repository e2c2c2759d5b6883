/*
 * Drives cards through creation, saving, loading, destruction and pooling, then asserts on the
 * state left in the card, its slot, the game manager and the pool. Tests that need a running game
 * build their own CardTable and dispose it on exit, so cards and pool queues are not shared
 * between tests. A test first shapes a definition, then has the table turn it into a card; game
 * operations that run over time go through table.Run. Time moves only where a test asks for it,
 * with Host.Step for a frame or Host.Advance for seconds, so the delayed steps of destruction can
 * be checked on both sides of their deadline.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Xunit;
using static Wayfarer.Tests.CardTable;

namespace Wayfarer.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Gives each gauge a different start value, 1 to 8, under a shared maximum of 20, so a mix-up
    /// between two gauges shows as a wrong number. The liquid gets only a capacity of 10, no start
    /// value.
    /// </summary>
    private static CardData FullGauges(CardTypes _Type = CardTypes.Item)
    {
        CardData model = Model(_Type);
        model.SpoilageTime = Gauge(1f, 20f);
        model.UsageDurability = Gauge(2f, 20f);
        model.FuelCapacity = Gauge(3f, 20f);
        model.Progress = Gauge(4f, 20f);
        model.SpecialDurability1 = Gauge(5f, 20f);
        model.SpecialDurability2 = Gauge(6f, 20f);
        model.SpecialDurability3 = Gauge(7f, 20f);
        model.SpecialDurability4 = Gauge(8f, 20f);
        model.MaxLiquidCapacity = 10f;
        return model;
    }

    /// <summary>
    /// The order matters to callers: liquid quantity sits at index 4, between progress and the
    /// specials. Expected arrays rely on that, and the save test drops index 4 by position.
    /// </summary>
    private static float[] Gauges(InGameCardBase _Card) =>
    [
        _Card.CurrentSpoilage, _Card.CurrentUsageDurability, _Card.CurrentFuel, _Card.CurrentProgress, _Card.CurrentLiquidQuantity,
        _Card.CurrentSpecial1, _Card.CurrentSpecial2, _Card.CurrentSpecial3, _Card.CurrentSpecial4,
    ];

    [Fact]
    public void Init_FromADefinition_TakesItsValuesAndRates_AndClampsTransferredOnes()
    {
        using var table = new CardTable();
        CardData model = FullGauges();
        model.SpoilageTime.RatePerDaytimePoint = -0.5f;
        // The third item of the tuple, 106, is the one the new card records as its creation tick.
        table.GM.CurrentTickInfo = (2, 10, 106);
        InGameCardBase card = table.Add(model);
        // The fifth value is 0 because a capacity of 10 does not put any liquid in the card.
        Assert.Equal([1f, 2f, 3f, 4f, 0f, 5f, 6f, 7f, 8f], Gauges(card));
        Assert.Equal(-0.5f, card.CurrentSpoilageRate);
        Assert.Equal(106, card.CreatedOnTick);
        Assert.Equal(106, card.CreatedInSaveDataTick);
        Assert.True(card.Initialized);
        Assert.Contains(card, table.GM.AllVisibleCards);
        Assert.Same(card, card.CurrentSlot!.AssignedCard);

        // Spoilage is flagged as set, so its 50 is used but cut to the maximum of 20. Usage is
        // flagged as not set, so its 9 is ignored and the definition's 2 stands.
        var moved = new TransferedDurabilities { Spoilage = new OptionalFloatValue(true, 50f), Usage = new OptionalFloatValue(false, 9f) };
        InGameCardBase other = table.Add(model, null, null, moved);
        Assert.Equal(20f, other.CurrentSpoilage);
        Assert.Equal(2f, other.CurrentUsageDurability);
    }

    [Fact]
    public void Save_ThenLoad_KeepsGaugesLiquidTicksAndIndices()
    {
        using var table = new CardTable();
        CardData model = FullGauges();
        model.IsTravelCard = false;
        CardData water = Model(CardTypes.Liquid);
        water.SpoilageTime = Gauge(30f, 100f);
        var drops = new CardsDropCollection { CollectionName = "finds", CollectionUses = new Int2(2, 4) };
        model.AllDrops.Add(drops);

        table.GM.CurrentTickInfo = (1, 5, 5);
        // Three cards go down first so that the index 3 requested for the card under test is the
        // next one in the row; the assert below confirms it was not moved.
        for (int i = 0; i < 3; i++)
        {
            table.Add(Model(CardTypes.Base, "Stone " + i));
        }
        InGameCardBase card = table.Add(model, new SlotInfo(SlotsTypes.Base, 3));
        Assert.Equal(3, card.CurrentSlot!.Index);
        // 44 overrides the 30 that the water definition would give, so the later check on the
        // loaded liquid cannot pass by falling back on the definition.
        InGameCardBase liquid = table.Add(water, null, card, new TransferedDurabilities { Liquid = 6f, Spoilage = new OptionalFloatValue(true, 44f) });
        // Moves the gauges off their start values for the same reason: a load that re-read the
        // definition would give different numbers. The fifth amount, 0, is the liquid's.
        table.Run(table.GM.ChangeCardDurabilities(card, 0.5f, 1f, 1.5f, 2f, 0f, 2.5f, 3f, 3.5f, 4f, false));
        card.TravelCardIndex = 2;
        card.UseCollection(drops);
        // The number of uses is drawn between 2 and 4, so the test keeps the drawn pair and
        // compares the loaded card with it rather than with a constant.
        Int2 uses = card.DroppedCollections["finds"];
        Assert.InRange(uses.Y, 2, 4);

        // Goes through JSON text and back, so only what is really serialized can reach the loaded
        // card.
        InventoryCardSaveData saved = Json.Read<InventoryCardSaveData>(Json.Write(card.SaveInventory(new List<InventoryCardSaveData>(), false)));
        // Moves the clock to tick 192 before loading; a creation tick of 5 can then come only from
        // the save.
        table.GM.CurrentTickInfo = (3, 0, 192);
        InGameCardBase loaded = table.Load(saved);
        // The liquid is loaded in a second call, after its container, because it needs the loaded
        // container as its parent.
        InGameCardBase loadedLiquid = table.Load(saved.LiquidContained!, loaded);

        // Leaves out index 4, the container's own liquid quantity; the amount is checked on the
        // contained liquid card instead.
        Assert.Equal(Gauges(card).Where((_, i) => i != 4), Gauges(loaded).Where((_, i) => i != 4));
        Assert.Equal(6f, loadedLiquid.CurrentLiquidQuantity);
        Assert.Equal(44f, loadedLiquid.CurrentSpoilage);
        Assert.Same(loadedLiquid, loaded.ContainedLiquid);
        Assert.Equal(5, loaded.CreatedOnTick);
        Assert.Equal(5, loaded.CreatedInSaveDataTick);
        Assert.Equal(2, loaded.TravelCardIndex);
        Assert.Equal(uses, loaded.DroppedCollections["finds"]);
        Assert.Equal(SlotsTypes.Base, loaded.CurrentSlotInfo!.SlotType);
        Assert.Equal(3, saved.SlotInformation.SlotIndex);
        // The creation index is not restored: the loaded card gets one of its own, distinct from
        // the card still on the table.
        Assert.NotEqual(card.CardCreationIndex, loaded.CardCreationIndex);
    }

    /// <summary>
    /// The slot type decides what the same definition becomes. In the Blueprint row the card offers
    /// a single "Build" action, has no inventory and stays out of AllVisibleCards; in the Base row
    /// it shows the definition's own action.
    /// </summary>
    [Fact]
    public void ABlueprintInTheBlueprintRowHasOnlyItsCreationAction_ElsewhereItIsAnInstance()
    {
        using var table = new CardTable();
        CardData blueprint = Model(CardTypes.Blueprint, "Hut");
        // Two required elements in the stage become two inventory slots on the instance, which is
        // the count asserted at the end.
        blueprint.BlueprintStages = [new BlueprintStage { RequiredElements = [new BlueprintElement(), new BlueprintElement()] }];
        blueprint.DismantleActions.Add(new DismantleCardAction { ActionName = LocalizedString.Literal("Own") });

        InGameCardBase inRow = table.Add(blueprint, new SlotInfo(SlotsTypes.Blueprint, 0));
        DismantleCardAction build = Assert.Single(inRow.DismantleActions!);
        Assert.Equal("Build", build.ActionName.ToString());
        Assert.Empty(inRow.CardsInInventory);
        Assert.False(inRow.IsBlueprintInstance);
        Assert.DoesNotContain(inRow, table.GM.AllVisibleCards);

        InGameCardBase instance = table.Add(blueprint, new SlotInfo(SlotsTypes.Base, -2));
        Assert.Equal("Own", Assert.Single(instance.DismantleActions!).ActionName.ToString());
        Assert.Equal(2, instance.CardsInInventory.Count);
        Assert.True(instance.IsBlueprintInstance);
    }

    /// <summary>
    /// An inventory slot list, even an empty one, fixes the count by its length, here 0. With only
    /// a weight capacity the card starts with one slot.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void InventorySlots_WeightBasedStartWithOne_SlotBasedWithTheirList(bool _SlotBased, int _Slots)
    {
        using var table = new CardTable();
        CardData bag = Model(CardTypes.Item);
        if (_SlotBased)
        {
            bag.InventorySlots = [];
        }
        else
        {
            bag.MaxWeightCapacity = 10f;
        }
        Assert.Equal(_Slots, table.Add(bag).CardsInInventory.Count);
    }

    [Fact]
    public void ALiquidGetsTheEmptyActionLast_UnlessItCannotBeTrashed()
    {
        // Each liquid below gets a new jar. Water keeps its own "Drink" and has "Empty" added
        // after it; tar has no actions of its own and cannot be trashed, so its list is empty but
        // not null.
        using var table = new CardTable();
        CardData jar = Model(CardTypes.Item);
        jar.MaxLiquidCapacity = 5f;
        CardData water = Model(CardTypes.Liquid);
        water.DismantleActions.Add(new DismantleCardAction { ActionName = LocalizedString.Literal("Drink") });
        CardData tar = Model(CardTypes.Liquid);
        tar.CannotBeTrashed = true;

        InGameCardBase liquid = table.Add(water, null, table.Add(jar), new TransferedDurabilities { Liquid = 1f });
        Assert.Equal(["Drink", "Empty"], liquid.DismantleActions!.Select(a => a.ActionName.ToString()));
        Assert.Empty(table.Add(tar, null, table.Add(jar), new TransferedDurabilities { Liquid = 1f }).DismantleActions!);
    }

    [Fact]
    public void ALiquidWithoutContainerIsRefusedWithALoggedError()
    {
        using var table = new CardTable();
        // The error is the expected result here, so logging one must not fail the test; TakeErrors
        // then fetches it for the assert.
        table.Host.FailOnLoggedErrors = false;
        int before = table.GM.AllCards.Count;
        // Runs the manager's Add directly, since there is no created card to get back; the
        // unchanged card count shows the refusal.
        table.Run(table.GM.Add(Model(CardTypes.Liquid), null, null, null));
        Assert.Equal(before, table.GM.AllCards.Count);
        Assert.Contains(table.Host.Log.TakeErrors(), e => e.Message.Contains("Creating liquid without container!"));
    }

    [Fact]
    public void DestroyCard_WithoutDelay_ResetsAndPoolsBeforeItReturns()
    {
        using var table = new CardTable();
        CardData model = FullGauges();
        InGameCardBase card = table.Add(model);
        // Taken before removal because the card is already reset when RemoveCard returns, and the
        // slot's side of the link has to be checked too.
        DynamicLayoutSlot slot = card.CurrentSlot!;

        table.Run(table.GM.RemoveCard(card, true));

        Assert.Null(card.CardModel);
        Assert.True(card.Destroyed);
        Assert.Null(slot.AssignedCard);
        Assert.Contains(card, table.Pool.ItemCardsQueue);
        Assert.DoesNotContain(card, table.GM.AllVisibleCards);
    }

    /// <summary>
    /// Follows the delayed path in stages. When the call returns, the card is marked destroyed but
    /// keeps its definition; a frame later it is parked out of place, still active; only after five
    /// seconds is it deactivated, reset and queued.
    /// </summary>
    [Fact]
    public void DestroyCard_WithDelay_ReturnsAfterAFrameAndPoolsFiveSecondsLater()
    {
        using var table = new CardTable();
        InGameCardBase card = table.Add(FullGauges());

        table.Run(card.DestroyCard(false));
        Assert.True(card.Destroyed);
        Assert.NotNull(card.CardModel);
        Assert.Empty(table.Pool.ItemCardsQueue);
        table.Host.Step();
        Assert.Equal(InGameCardBase.ParkedPosition, card.SceneObject.Transform.Position);
        Assert.InRange(card.TimeToDeactivation, 2.4f, 5f);
        Assert.True(card.SceneObject.ActiveSelf);

        // 4.5 seconds stays short of the deadline and the further 0.6 passes it, at 5.1 in all.
        table.Host.Advance(4.5f);
        Assert.Empty(table.Pool.ItemCardsQueue);
        table.Host.Advance(0.6f);
        Assert.False(card.SceneObject.ActiveSelf);
        Assert.Null(card.CardModel);
        Assert.Single(table.Pool.ItemCardsQueue);
    }

    [Fact]
    public void DoubleFrees_AreQueuedOnce()
    {
        using var table = new CardTable();
        InGameCardBase card = table.Add(FullGauges());
        table.Run(card.DestroyCard(true));
        table.Run(card.DestroyCard(true));
        CardData model = FullGauges();
        // The reset cleared the definition, and a card without one is destroyed instead of queued.
        // Putting one back makes both FreeCard calls reach the queue, where the card must still
        // appear once.
        card.CardModel = model;
        CardPooling.FreeCard(card);
        CardPooling.FreeCard(card);
        Assert.Single(table.Pool.ItemCardsQueue);

        // A card without definition is destroyed, not queued.
        InGameCardBase loose = new SceneObject("Loose").Add<InGameCardBase>();
        CardPooling.FreeCard(loose);
        table.Host.Step();
        Assert.False(loose.SceneObject.Present());
    }

    /// <summary>
    /// Sets both kinds of state before removal: what the reset clears and what stays on the pooled
    /// object. Anyone adding a field to the card has to decide which group it belongs to.
    /// </summary>
    [Fact]
    public void APooledObjectIsReused_KeepingWhatSurvivesAndResettingTheRest()
    {
        using var table = new CardTable();
        CardData model = FullGauges();
        model.CanBeRenamed = true;
        var drops = new CardsDropCollection { CollectionName = "finds", CollectionUses = new Int2(1, 1) };
        model.AllDrops.Add(drops);
        CardData env = Model(CardTypes.Environment);
        InGameCardBase card = table.Add(model, new SlotInfo(SlotsTypes.Base, 1));
        int index = card.CardCreationIndex;
        card.SetCustomName("Mine");
        card.WeightCapacityBonus = 2f;
        card.IgnoreBaseRow = true;
        card.Environment = env;
        card.TravelCardIndex = 4;
        card.CanCarryToNewEnv = true;
        card.SpoilFull = true;

        table.Run(table.GM.RemoveCard(card, true));

        // Zero, not the definition's start values: those return only when the card is initialized
        // again, as the spoilage of 1 further down shows.
        Assert.Equal([0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f], Gauges(card));
        Assert.False(card.SpoilFull);
        Assert.False(card.CanCarryToNewEnv);
        Assert.Empty(card.DroppedCollections);
        Assert.Null(card.Environment);
        Assert.Null(card.CurrentSlotInfo);
        Assert.Equal(0, card.TravelCardIndex);
        // These three outlive the reset and are still on the object while it waits in the pool.
        Assert.Equal("Mine", card.CustomName);
        Assert.Equal(2f, card.WeightCapacityBonus);
        Assert.True(card.IgnoreBaseRow);

        InGameCardBase again = table.Add(model);
        Assert.Same(card, again);
        // The index belongs to the object, not to its use, so a reused card keeps it. The next Add
        // finds the pool empty and gets a new object with a higher index.
        Assert.Equal(index, again.CardCreationIndex);
        Assert.False(again.Destroyed);
        Assert.Equal(1f, again.CurrentSpoilage);
        Assert.True(again.CanUseCollection(drops));

        InGameCardBase fresh = table.Add(model);
        Assert.True(fresh.CardCreationIndex > index);
    }

    /// <summary>
    /// With pooling off, even a removal without delay leaves the scene object present at first; it
    /// is gone once five seconds have passed, and nothing enters the queue.
    /// </summary>
    [Fact]
    public void WithoutPooling_ADestroyedCardIsGoneFiveSecondsLater()
    {
        using var table = new CardTable(_Pooling: false);
        InGameCardBase card = table.Add(FullGauges());
        table.Run(table.GM.RemoveCard(card, true));
        Assert.True(card.SceneObject.Present());
        table.Host.Advance(5.1f);
        Assert.False(card.SceneObject.Present());
        Assert.Empty(table.Pool.ItemCardsQueue);
    }

    [Fact]
    public void ALiquidDestroyedInItsContainerEmptiesIt()
    {
        using var table = new CardTable();
        CardData jar = Model(CardTypes.Item);
        jar.MaxLiquidCapacity = 5f;
        CardData water = Model(CardTypes.Liquid);
        water.AlwaysUpdate = true;
        InGameCardBase container = table.Add(jar, new SlotInfo(SlotsTypes.Base, 0));
        InGameCardBase liquid = table.Add(water, null, container, new TransferedDurabilities { Liquid = 2f });
        liquid.UpdatedInBackground = true;

        // The fifth amount is the liquid's: 2 − 5 falls below zero, so the liquid card is
        // destroyed, the container lets go of it and the player is told it is empty.
        table.Run(table.GM.ChangeCardDurabilities(liquid, 0f, 0f, 0f, 0f, -5f, 0f, 0f, 0f, 0f, true));

        Assert.True(liquid.Destroyed);
        Assert.Null(container.ContainedLiquid);
        Assert.True(container.WasIndependentFromEnv);
        Assert.Contains(table.Board.PendingCardNotifications, n => n.Message == container.CardName(true) + " is empty");
    }

    [Fact]
    public void Init_LoadsSavedStatusesByNonEmptyID_AndSavedCollectionUsesReplaceDrawnOnes()
    {
        using var table = new CardTable();
        // The triggers name no stat: the card is still made, and the fault is logged.
        table.Host.FailOnLoggedErrors = false;
        CardData model = FullGauges();
        GameStat cold = new GameStat { UniqueID = "cold", Name = "Cold" };
        // The first action has two triggers, which become the two conditions counted below. The
        // second has an empty name and so no usable ID to match a saved status against.
        model.OnStatsChangeActions =
        [
            new FromStatChangeAction { ActionName = LocalizedString.Literal("Shiver"), StatChangeTrigger = [new StatValueTrigger { Stat = cold }, new StatValueTrigger { Stat = cold }] },
            new FromStatChangeAction { ActionName = LocalizedString.Literal("") },
        ];
        model.AllDrops.Add(new CardsDropCollection { CollectionName = "a", CollectionUses = new Int2(2, 4) });
        model.AllDrops.Add(new CardsDropCollection { CollectionName = "b", CollectionUses = new Int2(2, 4) });
        // Starts from a real save and replaces only the two lists under test, so the rest of the
        // data stays valid.
        CardSaveData saved = table.Add(model).Save()!;
        // The order differs from the actions on purpose: matching by position would give "Shiver"
        // the 7. It must get 3 and tick 12, while the unnamed action stays at 0.
        saved.StatTriggeredActions =
        [
            new StatTriggeredActionStatus(0, "") { PlayedCounter = 7 },
            new StatTriggeredActionStatus(0, "Shiver") { PlayedCounter = 3, LastPlayedTick = 12 },
        ];
        // "b" takes the saved (1, 9), which cannot have been drawn since 9 lies outside 2 to 4.
        // "a" is absent from the save, so it gets a fresh draw with 0 uses spent.
        saved.CollectionUses = [new CollectionDropsSaveData("b", new Int2(1, 9))];

        InGameCardBase card = table.Load(saved);

        Assert.Equal(2, card.StatTriggeredActions[0].Conditions.Length);
        Assert.Equal(3, card.StatTriggeredActions[0].PlayedCounter);
        Assert.Equal(12, card.StatTriggeredActions[0].LastPlayedTick);
        Assert.Equal(0, card.StatTriggeredActions[1].PlayedCounter);
        Assert.InRange(card.DroppedCollections["a"].Y, 2, 4);
        Assert.Equal(0, card.DroppedCollections["a"].X);
        Assert.Equal(new Int2(1, 9), card.DroppedCollections["b"]);
    }

    /// <summary>
    /// SetPinned switches the graphics to Pinned even when passed false, and then keeps no liquid
    /// model. The state is provisional: Init puts it back to Normal for an unpinned card.
    /// </summary>
    [Fact]
    public void SetPinned_AlwaysShowsThePinnedState_UntilInitSetsTheFinalOne()
    {
        using var table = new CardTable();
        InGameCardBase card = table.Add(FullGauges());
        card.SetPinned(false, Model(CardTypes.Liquid));
        Assert.Equal(CardGraphics.CardGraphicsStates.Pinned, card.CurrentGraphicState);
        Assert.Null(card.PinnedLiquidModel);
        table.Run(card.Init(null, null, null, null, null, new Int2(0, 0)));
        Assert.Equal(CardGraphics.CardGraphicsStates.Normal, card.CurrentGraphicState);
    }

    [Fact]
    public void SlotInfo_CopiedFromNothingIsBaseMinusTwo()
    {
        // The cast selects the copying constructor. Base with index −2 is also what other tests
        // pass when the exact position does not matter.
        Assert.Equal("SlotInfo(Base, -2)", new SlotInfo((SlotInfo?)null).ToString());
    }
}
