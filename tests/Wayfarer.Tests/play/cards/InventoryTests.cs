/*
 * Checks how container cards accept, place, weigh and release what is put into them. Three kinds
 * of inventory are covered: a fixed number of slots, a weight limit with piles that come and go,
 * and a blueprint whose places follow the elements of its current stage. The tests build models
 * with the small helpers, put cards on a CardTable of their own, and then either ask
 * GetIndexForInventory for a place, where -1 is a refusal, or change the contents and read the
 * container's state. The last tests cover removal of a container, which has to be run through the
 * table, and liquid amounts.
 */
using Wayfarer.Engine;
using Xunit;
using static Wayfarer.Tests.CardTable;

namespace Wayfarer.Tests;

public class InventoryTests
{
    /// <summary>
    /// Each call makes a separate model, so two results do not pile together even when weight and
    /// name are equal. Tests that need a pile must reuse one result.
    /// </summary>
    private static CardData Item(float _Weight = 1f, string _Name = "")
    {
        CardData item = Model(CardTypes.Item, _Name);
        item.ObjectWeight = _Weight;
        return item;
    }

    private static CardData SlotBox(int _Slots)
    {
        CardData box = Model(CardTypes.Base, "box");
        // The entries stay null; the length of the array is what sets the number of slots.
        box.InventorySlots = new CardData?[_Slots];
        return box;
    }

    /// <summary>
    /// A capacity above zero makes this a weight inventory. The reduction is added to the weight of
    /// the contents, so it has to be negative to lighten them.
    /// </summary>
    private static CardData Bag(float _Capacity, float _Reduction = 0f, float _Weight = 1f)
    {
        CardData bag = Model(CardTypes.Item, "bag");
        bag.MaxWeightCapacity = _Capacity;
        bag.ContentWeightReduction = _Reduction;
        bag.ObjectWeight = _Weight;
        return bag;
    }

    private static InGameCardBase Into(CardTable _Table, InGameCardBase _Container, CardData _Model, int _Slot)
    {
        return _Table.Add(_Model, new SlotInfo(SlotsTypes.Inventory, _Slot), _Container);
    }

    /// <summary>
    /// Slots 0 and 2 are taken, which leaves 1 and 3. Starting at 3 gives 3 and starting at 2 moves
    /// on to 3, while 0 moves on to 1. The starts -1 and 4 lie outside the four slots and give the
    /// first free one, 1, instead of an error.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(-1, 1)]
    [InlineData(4, 1)]
    public void SlotInventory_SearchesFromTheStartThenWrapsAround(int _From, int _Expected)
    {
        using var table = new CardTable();
        InGameCardBase box = table.Add(SlotBox(4));
        Into(table, box, Item(), 0);
        Into(table, box, Item(), 2);

        Assert.Equal(_Expected, box.GetIndexForInventory(_From, Item(), null, -1f));
    }

    [Fact]
    public void SlotInventory_FullRefusesEvenAfterTheLiquidPass()
    {
        using var table = new CardTable();
        InGameCardBase box = table.Add(SlotBox(2));
        Into(table, box, Item(), 0);
        Into(table, box, Item(), 1);
        CardData water = Model(CardTypes.Liquid, "water");

        Assert.True(box.InventoryFull);
        // When a liquid is passed, the search tries again for the liquid alone. That second try
        // must not find room in a full box either.
        Assert.Equal(-1, box.GetIndexForInventory(0, Item(), water, -1f));
    }

    [Fact]
    public void Blueprint_TakesTheLiquidAloneWhenNoElementTakesTheContainer()
    {
        using var table = new CardTable();
        CardData plank = Item(1f, "plank");
        CardData water = Model(CardTypes.Liquid, "water");
        CardData bowl = Item(1f, "bowl");
        bowl.MaxLiquidCapacity = 100f;
        CardData bp = Model(CardTypes.Blueprint, "raft");
        bp.BlueprintStages =
        [
            new BlueprintStage { RequiredElements = [new BlueprintElement { RequiredCard = plank }, new BlueprintElement { RequiredCard = water }] },
        ];
        InGameCardBase raft = table.Add(bp, new SlotInfo(SlotsTypes.Base, 0));

        Assert.Equal(2, raft.CardsInInventory.Count);
        Assert.Equal(0, raft.GetIndexForInventory(0, plank, null, -1f));
        // The bowl holding water fits no element, but the water alone fits the second.
        Assert.Equal(1, raft.GetIndexForInventory(0, bowl, water, -1f));
        // The same bowl without water is refused, which shows that the answer 1 above came from
        // the liquid and not from the bowl.
        Assert.Equal(-1, raft.GetIndexForInventory(0, bowl, null, -1f));
    }

    /// <summary>
    /// The limit is inclusive: 7 + 3 = 10 fits and 7 + 3.01 does not. A negative weight asks,
    /// without naming a card, whether there is room at all, so 9.99 of 10 still accepts and exactly
    /// 10 refuses. The accepted index is 1 because the held card's pile has index 0.
    /// </summary>
    [Theory]
    [InlineData(7f, 3f, 1)]
    [InlineData(7f, 3.01f, -1)]
    [InlineData(7f, -1f, 1)]
    [InlineData(9.99f, -1f, 1)]
    [InlineData(10f, -1f, -1)]
    public void WeightInventory_TakesWhatFitsAndRefusesJustOver(float _Held, float _Asked, int _Expected)
    {
        using var table = new CardTable();
        InGameCardBase bag = table.Add(Bag(10f));
        Into(table, bag, Item(_Held), 0);

        CardData? asked = _Asked < 0f ? null : Item(_Asked);
        Assert.Equal(_Expected, bag.GetIndexForInventory(0, asked, null, _Asked < 0f ? -1f : _Asked));
    }

    [Fact]
    public void WeightInventory_FindsThePileOfTheSameModel()
    {
        using var table = new CardTable();
        InGameCardBase bag = table.Add(Bag(10f));
        CardData stone = Item(1f, "stone");
        CardData stick = Item(1f, "stick");
        Into(table, bag, stick, 0);
        Into(table, bag, stone, 1);

        // A known model gets the index of its pile, even though the search starts at 0 where
        // another model lies. An unknown model gets 2, one past the last pile, meaning a new pile.
        Assert.Equal(1, bag.GetIndexForInventory(0, stone, null, -1f));
        Assert.Equal(2, bag.GetIndexForInventory(0, Item(), null, -1f));
    }

    /// <summary>
    /// The bag weighs 1 and its contents 1.5. A reduction of -0.5 gives 1 + 1 = 2, while -2 would
    /// take the contents below zero and is stopped there, leaving the bag's own 1.
    /// </summary>
    [Theory]
    [InlineData(-2f, 1f)]
    [InlineData(-0.5f, 2f)]
    [InlineData(0f, 2.5f)]
    public void ContentReduction_LightensTheContainerButNotItsCapacityTest(float _Reduction, float _Expected)
    {
        using var table = new CardTable();
        InGameCardBase bag = table.Add(Bag(10f, _Reduction, 1f));
        Into(table, bag, Item(1.5f), 0);

        Assert.Equal(_Expected, bag.CurrentWeight, 4);
        Assert.Equal(1.5f, bag.InventoryWeight(true), 4);
        // Capacity is tested against the full 1.5, whatever the reduction: 1.5 + 8.6 goes over 10,
        // and 1.5 + 8.5 just reaches it.
        Assert.Equal(-1, bag.GetIndexForInventory(0, Item(8.6f), null, 8.6f));
        Assert.Equal(1, bag.GetIndexForInventory(0, Item(8.5f), null, 8.5f));
    }

    [Theory]
    [InlineData(3f, 5f)]
    [InlineData(8f, 8f)]
    [InlineData(0f, 5f)]
    public void Blueprint_WeighsTheLargerOfItsResultAndItsContents(float _Contents, float _Expected)
    {
        using var table = new CardTable();
        CardData hut = Model(CardTypes.Base, "hut");
        hut.ObjectWeight = 5f;
        CardData bp = Model(CardTypes.Blueprint, "hut plan");
        bp.BlueprintResult = [new CardDrop(hut)];
        // Two bare elements give the plan two places. The contents are split over them, so the
        // weight has to be summed across slots: 4 + 4 = 8 outweighs the hut's 5, but 1.5 + 1.5 = 3
        // does not.
        bp.BlueprintStages = [new BlueprintStage { RequiredElements = [new BlueprintElement(), new BlueprintElement()] }];
        InGameCardBase plan = table.Add(bp, new SlotInfo(SlotsTypes.Base, 0));
        if (_Contents > 0f)
        {
            Into(table, plan, Item(_Contents / 2f), 0);
            Into(table, plan, Item(_Contents / 2f), 1);
        }

        Assert.Equal(_Expected, plan.CurrentWeight, 4);
    }

    [Fact]
    public void WeightInventory_AnEmptiedPileGoesAwayUnlessItIsTheLast()
    {
        using var table = new CardTable();
        InGameCardBase bag = table.Add(Bag(10f));
        InGameCardBase stick = Into(table, bag, Item(1f, "stick"), 0);
        InGameCardBase stone = Into(table, bag, Item(1f, "stone"), 1);
        Assert.Equal(2, bag.CardsInInventory.Count);

        bag.RemoveCardFromInventory(stick);

        Assert.Single(bag.CardsInInventory);
        Assert.Same(stone, bag.CardsInInventory[0].MainCard);
        // The stone was in pile 1. When pile 0 goes away, the list closes up and the card's own
        // slot information has to be renumbered with it, or card and container would disagree.
        Assert.Equal(0, stone.CurrentSlotInfo!.SlotIndex);

        bag.RemoveCardFromInventory(stone);

        // The last pile is kept as a free slot, so an empty weight inventory still has one entry
        // and index 0 stays valid.
        Assert.Single(bag.CardsInInventory);
        Assert.True(bag.CardsInInventory[0].IsFree);
    }

    [Fact]
    public void AddCardToInventory_SameSlotChangesNothingAndAnotherModelInsertsASlot()
    {
        using var table = new CardTable();
        InGameCardBase bag = table.Add(Bag(10f));
        InGameCardBase stick = Into(table, bag, Item(1f, "stick"), 0);
        InGameCardBase stone = table.Add(Item(1f, "stone"));

        // The stick already lies in slot 0, so adding it there again must not create a second
        // entry.
        bag.AddCardToInventory(stick, 0);
        Assert.Single(bag.CardsInInventory);

        // Slot 0 holds another model, so a new slot is inserted in front and the stick moves from
        // 0 to 1; nothing is pushed out.
        bag.AddCardToInventory(stone, 0);
        Assert.Equal(2, bag.CardsInInventory.Count);
        Assert.Same(stone, bag.CardsInInventory[0].MainCard);
        Assert.Same(stick, bag.CardsInInventory[1].MainCard);
    }

    [Fact]
    public void InventoryCount_OfAnOrdinaryContainerCountsEverything()
    {
        using var table = new CardTable();
        InGameCardBase box = table.Add(SlotBox(3));
        CardData stick = Item(1f, "stick");
        Into(table, box, stick, 0);
        Into(table, box, Item(), 1);
        Into(table, box, Item(), 2);

        // The model passed in does not filter here: one stick and two other cards count as 3, just
        // as they do with null.
        Assert.Equal(3, box.InventoryCount(stick));
        Assert.Equal(3, box.InventoryCount(null));
    }

    /// <summary>
    /// The state compares quantity with capacity: 100 of 100 is full and 40 is partly full. With 0
    /// the container counts as empty although a liquid card is still attached to it.
    /// </summary>
    [Theory]
    [InlineData(100f, LiquidContainerStates.Full)]
    [InlineData(40f, LiquidContainerStates.PartiallyFull)]
    [InlineData(0f, LiquidContainerStates.Empty)]
    public void LiquidState_FollowsTheQuantityAgainstTheCapacity(float _Quantity, LiquidContainerStates _Expected)
    {
        using var table = new CardTable();
        CardData bowl = Item(1f, "bowl");
        bowl.MaxLiquidCapacity = 100f;
        InGameCardBase container = table.Add(bowl);
        CardData water = Model(CardTypes.Liquid, "water");
        table.Add(water, null, container, new TransferedDurabilities { Liquid = _Quantity });

        Assert.Equal(_Expected, container.LiquidContainerState);
        // The liquid's maximum comes from the bowl that holds it; the water model sets none.
        Assert.Equal(100f, container.ContainedLiquid!.CurrentMaxLiquidQuantity);
    }

    [Fact]
    public void ProgressiveStage_RebuildsEachStageAndSendsStrayCardsToTheItemRow()
    {
        using var table = new CardTable();
        // The parts are separate models, none of which matches the stray card. The four stages
        // need 1, 2, 3 and 2 parts, so the number of slots shows which stage is in place.
        BlueprintElement One() => new BlueprintElement { RequiredCard = Item(1f, "part"), RequiredQuantity = 1 };
        CardData bp = Model(CardTypes.Blueprint, "tower");
        bp.BlueprintStages =
        [
            new BlueprintStage { RequiredElements = [One()] },
            new BlueprintStage { RequiredElements = [One(), One()] },
            new BlueprintStage { RequiredElements = [One(), One(), One()] },
            new BlueprintStage { RequiredElements = [One(), One()] },
        ];
        InGameCardBase tower = table.Add(bp, new SlotInfo(SlotsTypes.Base, 0));
        CardGraphics face = Face(tower);
        InGameCardBase stray = Into(table, tower, Item(1f, "stray"), 0);
        // Taken after the stray card is added, so that only refreshes caused by the stage change
        // are counted.
        int rebuilds = face.InventoryRefreshes;

        // Goes from stage 0 to 3 in one call, but has to pass through the stages between, hence at
        // least three refreshes below. Stage numbers start at 0, so 3 is the fourth stage, with
        // two slots.
        tower.SetBlueprintStage(3, true);

        Assert.Equal(3, tower.BlueprintData!.CurrentStage);
        Assert.Equal(2, tower.CardsInInventory.Count);
        Assert.All(tower.CardsInInventory, s => Assert.True(s.IsFree));
        Assert.True(face.InventoryRefreshes - rebuilds >= 3);
        Assert.Null(stray.CurrentContainer);
        Assert.Equal(SlotsTypes.Item, stray.CurrentSlotInfo!.SlotType);
        // Three finished stages of four give 0.75.
        Assert.Equal(0.75f, tower.BlueprintBuildPercentage, 4);

        // A stage number equal to the number of stages means finished: no elements are left, so no
        // slots are either.
        tower.SetBlueprintStage(4, true);
        Assert.Empty(tower.CardsInInventory);
        Assert.True(tower.BlueprintComplete);
    }

    [Fact]
    public void Improvement_ReachingItsLastStageSwitchesOnItsRemoteEffects()
    {
        using var table = new CardTable();
        CardData shelter = Model(CardTypes.EnvImprovement, "shelter");
        shelter.BlueprintStages = [new BlueprintStage()];
        InGameCardBase built = table.Add(shelter);
        Assert.DoesNotContain(built, table.GM.CardsWithRemoteEffects);

        // With a single stage, 1 is already the finished state. Being on the table was not enough
        // to be listed, as the check before shows.
        built.SetBlueprintStage(1);

        Assert.Contains(built, table.GM.CardsWithRemoteEffects);
    }

    [Theory]
    // environment capacity, stored weight, item weight -> can transfer
    [InlineData(10f, 7f, 3f, true)]
    [InlineData(10f, 7f, 3.5f, false)]
    [InlineData(0f, 70f, 3.5f, true)]
    public void TravelPlace_RefusesWhatItsDestinationCannotStore(float _Capacity, float _Stored, float _ItemWeight, bool _Expected)
    {
        using var table = new CardTable();
        CardData camp = Model(CardTypes.Environment, "camp");
        camp.MaxWeightCapacity = _Capacity;
        CardData path = Model(CardTypes.Location, "path");
        path.CanDragItemsToTravel = true;
        // The destination is found here through a produced environment card, where the move test
        // for generated actions uses TransformInto.
        path.DismantleActions = [new DismantleCardAction { ProducedCards = [new CardsDropCollection { DroppedCards = [new CardDrop(camp)] }] }];
        InGameCardBase road = table.Add(path);
        // The stored weight belongs to the destination's save record, not to the road. It is
        // looked up with the road's own travel index, so that the road's check meets this same
        // record.
        EnvironmentSaveData record = table.GM.GetEnvSaveData(camp, null, road.TravelCardIndex, true)!;
        record.CurrentWeight = _Stored;
        InGameCardBase item = table.Add(Item(_ItemWeight));

        Assert.Equal(_Expected, road.CanTransferToTravelPlace(item, out string reason));
        Assert.Contains("path", reason);
        // A Base card is turned away in each case, even where the destination has no limit, so the
        // refusal does not depend on weight.
        Assert.False(road.CanTransferToTravelPlace(table.Add(Model(CardTypes.Base)), out _));
    }

    [Fact]
    public void InspectionWindow_ShowsAWeightInventoryWithOneEmptySlotMore()
    {
        using var table = new CardTable();
        InGameCardBase bag = table.Add(Bag(10f));
        InspectionPopup popup = new SceneObject("Inspection").Add<InspectionPopup>();
        table.Board.CurrentInspectionPopup = popup;
        // Set up while the bag is empty, so the later counts show that an open window follows
        // changes. It starts with 2 slots: the free one the bag keeps, plus one more. Two piles
        // then give 3.
        popup.Setup(bag);
        Assert.Equal(2, popup.SlotCount);

        Into(table, bag, Item(1f, "stick"), 0);
        Into(table, bag, Item(1f, "stone"), 1);

        Assert.Equal(3, popup.SlotCount);
        Assert.Equal("stone", popup.InventorySlots[1].AssignedCard!.CardModel!.Name);
    }

    [Fact]
    public void RemovingAContainer_RemovesItsContentsAndLiquidWithIt()
    {
        using var table = new CardTable();
        CardData flask = Model(CardTypes.Item, "Flask");
        flask.MaxLiquidCapacity = 2f;
        // Both capacities are set, so one container can hold a liquid and a card, and both must go
        // with it.
        flask.MaxWeightCapacity = 5f;
        InGameCardBase f = table.Add(flask, new SlotInfo(SlotsTypes.Item, -2));
        InGameCardBase water = table.Add(Model(CardTypes.Liquid, "Water"), null, f, new TransferedDurabilities { Liquid = 1f });
        InGameCardBase stone = table.Add(Model(CardTypes.Item, "Stone"), new SlotInfo(SlotsTypes.Inventory, 0), f);

        table.Run(table.GM.RemoveCard(f, true));
        // Lets the host run on for a few steps before checking, so that work left over from the
        // removal can finish.
        table.Host.Step(3);

        Assert.True(water.Destroyed && stone.Destroyed);
        Assert.DoesNotContain(water, table.GM.AllCards);
        Assert.DoesNotContain(stone, table.GM.AllCards);
        // A card of the same model added afterwards must start dry, with nothing left over from
        // the removed flask.
        InGameCardBase reused = table.Add(flask, new SlotInfo(SlotsTypes.Item, -2));
        Assert.Null(reused.ContainedLiquid);
    }

    [Fact]
    public void ASpillingContainer_LeavesItsContentsWhereItLay()
    {
        using var table = new CardTable();
        CardData sack = Model(CardTypes.Item, "Sack");
        sack.MaxWeightCapacity = 5f;
        // This flag decides the contents' fate: without it, as in the test before, they are
        // destroyed along with the container.
        sack.SpillsInventoryOnDestroy = true;
        InGameCardBase s = table.Add(sack, new SlotInfo(SlotsTypes.Item, -2));
        InGameCardBase stone = table.Add(Model(CardTypes.Item, "Stone"), new SlotInfo(SlotsTypes.Inventory, 0), s);

        table.Run(table.GM.RemoveCard(s, true));
        table.Host.Step(3);

        Assert.False(stone.Destroyed);
        Assert.Null(stone.CurrentContainer);
        Assert.Contains(stone, table.GM.AllCards);
        // Only leaving the inventory is required; the row where the stone ends up is left open.
        Assert.NotEqual(SlotsTypes.Inventory, stone.CurrentSlotInfo!.SlotType);
    }

    /// <summary>
    /// The amount is divided by the unit: 2 / 0.5 = 4, and 2 / 0.000001 = 2,000,000, so a tiny unit
    /// must not be taken for zero. A unit of exactly 0 gives 0 instead of an infinite result.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 4f)]
    [InlineData(1e-6f, 2e6f)]
    [InlineData(0f, 0f)]
    public void LiquidAmt_CountsInUnitsDownToTinyOnes(float _Unit, float _Expected)
    {
        using var table = new CardTable();
        CardData box = Model(CardTypes.Base, "Box");
        box.InventorySlots = [null];
        CardData flask = Model(CardTypes.Item, "Flask");
        flask.MaxLiquidCapacity = 5f;
        InGameCardBase container = table.Add(box, new SlotInfo(SlotsTypes.Base, -2));
        InGameCardBase held = table.Add(flask, new SlotInfo(SlotsTypes.Inventory, 0), container);
        // The liquid sits in the flask, not in the box, so the slot has to look into the card it
        // holds to find the 2.
        table.Add(Model(CardTypes.Liquid, "Water"), null, held, new TransferedDurabilities { Liquid = 2f });

        Assert.Equal(_Expected, container.CardsInInventory[0].LiquidAmt(_Unit), 1);
    }
}
