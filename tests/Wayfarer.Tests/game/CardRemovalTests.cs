/*
 * Takes cards out of play through the controller's removal calls and checks which cards go along,
 * which stay, and what the board queries then answer. Each test makes its own bed; the helpers run
 * an add routine to its end and read LastAddedCard straight after, before another add can replace
 * it. Packed builds on those helpers to give a filled box, and confirms that the stones really lie
 * in it. The tests then compare the Destroyed flags with the controller's lists, stepping the host
 * where more frames are needed.
 */
using Wayfarer.Engine;

namespace Wayfarer.Tests;

// Cards leaving play through the controller's removal routine, and the board queries over what is left.
public class CardRemovalTests
{
    /// <summary>
    /// Passing null for the slot leaves the placing to the controller. The "!" on the result is no
    /// check: it only tells the compiler that a card is expected.
    /// </summary>
    private static InGameCardBase Add(GameBed _Bed, CardData _Model, InGameCardBase? _Container = null, TransferedDurabilities? _Gauges = null)
    {
        _Bed.Run(_Bed.GM.Add(_Model, null, _Container, _Gauges));
        return _Bed.GM.LastAddedCard!;
    }

    public enum Box { Plain, Spilling, Blueprint }

    // A box with two stones and a water flask in play.
    private static (InGameCardBase Box, InGameCardBase[] Stones) Packed(GameBed _Bed, Box _Kind)
    {
        // Only the model differs between kinds: two empty slots for all three, the spill flag for
        // Spilling, and for Blueprint a stage with two required elements, as many as the stones
        // put at indexes 0 and 1.
        CardData box = GameBed.Model(_Kind == Box.Blueprint ? CardTypes.Blueprint : CardTypes.Base, "Box");
        box.InventorySlots = [null, null];
        box.SpillsInventoryOnDestroy = _Kind == Box.Spilling;
        if (_Kind == Box.Blueprint)
        {
            box.BlueprintStages = [new BlueprintStage { RequiredElements = [new BlueprintElement(), new BlueprintElement()] }];
        }
        CardData stone = GameBed.Model(CardTypes.Item, "Stone");
        InGameCardBase container = _Kind == Box.Blueprint ? Blueprint(_Bed, box) : Add(_Bed, box);
        InGameCardBase[] stones = [AddAt(_Bed, stone, container, 0), AddAt(_Bed, stone, container, 1)];
        // Guards the setup. A stone that never entered the container would survive its removal for
        // the wrong reason.
        Assert.All(stones, s => Assert.Same(container, s.CurrentContainer));
        return (container, stones);
    }

    private static InGameCardBase AddAt(GameBed _Bed, CardData _Model, InGameCardBase _Container, int _Index)
    {
        _Bed.Run(_Bed.GM.Add(_Model, new SlotInfo(SlotsTypes.Inventory, _Index), _Container, null));
        return _Bed.GM.LastAddedCard!;
    }

    /// <summary>
    /// Unlike Add, this names a base slot, so that the blueprint is placed on the board and can
    /// take the stones as its contents.
    /// </summary>
    private static InGameCardBase Blueprint(GameBed _Bed, CardData _Model)
    {
        _Bed.Run(_Bed.GM.Add(_Model, new SlotInfo(SlotsTypes.Base, -2), null, null));
        return _Bed.GM.LastAddedCard!;
    }

    /// <summary>
    /// Standard removal destroys what a plain box holds but lets the contents of a spilling box or
    /// a blueprint out. RemoveAll overrides the spill flag, and TransferInventory spares the stones
    /// even in a plain box.
    /// </summary>
    [Theory]
    [InlineData(Box.Plain, GameManager.RemoveOption.Standard, true)]
    [InlineData(Box.Spilling, GameManager.RemoveOption.Standard, false)]
    [InlineData(Box.Blueprint, GameManager.RemoveOption.Standard, false)]
    [InlineData(Box.Spilling, GameManager.RemoveOption.RemoveAll, true)]
    [InlineData(Box.Plain, GameManager.RemoveOption.TransferInventory, false)]
    public void ARemovedContainersContentsGoAsTheOptionSays(Box _Kind, GameManager.RemoveOption _Option, bool _ContentsDestroyed)
    {
        using GameBed bed = new GameBed();
        (InGameCardBase box, InGameCardBase[] stones) = Packed(bed, _Kind);
        bed.Run(bed.GM.RemoveCard(box, true, false, _Option, false));
        bed.Host.Step(3);

        Assert.True(box.Destroyed);
        Assert.DoesNotContain(box, bed.GM.AllCards);
        Assert.All(stones, s => Assert.Equal(_ContentsDestroyed, s.Destroyed));
        // The TransferInventory row is left out: its stones survive too, but where they lie is not
        // settled by this test.
        if (!_ContentsDestroyed && _Option == GameManager.RemoveOption.Standard)
        {
            // Spilled where the box lay, out of any container.
            Assert.All(stones, s => Assert.False(s.CurrentContainer.Present()));
            Assert.All(stones, s => Assert.Contains(s, bed.GM.ItemCards));
        }
    }

    /// <summary>
    /// Under Standard the last argument decides: false loses the water with its flask, true keeps
    /// it. Under RemoveAll the water goes although true is passed.
    /// </summary>
    [Theory]
    [InlineData(GameManager.RemoveOption.Standard, false, true)]
    [InlineData(GameManager.RemoveOption.Standard, true, false)]
    [InlineData(GameManager.RemoveOption.RemoveAll, true, true)]
    public void AContainersLiquidStaysOnlyWhenAskedAndNotEverythingGoes(GameManager.RemoveOption _Option, bool _DontSpill, bool _LiquidGone)
    {
        using GameBed bed = new GameBed();
        CardData flaskModel = GameBed.Model(CardTypes.Item, "Flask");
        // Room for 5 takes the 2 units below, so the water becomes a card of its own inside the
        // flask and has a Destroyed flag to read.
        flaskModel.MaxLiquidCapacity = 5f;
        InGameCardBase flask = Add(bed, flaskModel);
        InGameCardBase water = Add(bed, GameBed.Model(CardTypes.Liquid, "Water"), flask, new TransferedDurabilities { Liquid = 2f });
        bed.Run(bed.GM.RemoveCard(flask, true, false, _Option, _DontSpill));
        Assert.Equal(_LiquidGone, water.Destroyed);
    }

    [Fact]
    public void DestructionDropsArePerformedWhileTheCardIsStillListed()
    {
        using GameBed bed = new GameBed();
        CardData ash = GameBed.Model(CardTypes.Item, "Ash");
        CardData log = GameBed.Model(CardTypes.Item, "Log");
        // A single collection with a single drop leaves nothing to chance, so the ash can be
        // asserted.
        log.DroppedOnDestroy = [new CardsDropCollection { CollectionName = "Ash", CollectionWeight = 1, DroppedCards = [new CardDrop(ash)] }];
        InGameCardBase card = Add(bed, log);
        bool listedDuringDrops = false;
        // The check has to happen inside the event, because after the run the card is off the list
        // either way. Using |= keeps a true result when later actions start.
        void Started(ActionReport _Report) => listedDuringDrops |= _Report.Action!.ActionName.DefaultText == "Destroy Drops"
            && bed.GM.AllCards.Contains(card);
        GameManager.OnActionStarted += Started;
        try
        {
            // The third argument is true here, where the container tests above pass false; this is
            // the call that performs the drops.
            bed.Run(bed.GM.RemoveCard(card, true, true, GameManager.RemoveOption.Standard, false));
        }
        finally
        {
            // The event is static and would keep calling this handler, with its captured bed,
            // after the test has ended.
            GameManager.OnActionStarted -= Started;
        }
        Assert.True(listedDuringDrops);
        Assert.Contains(bed.Performed, r => r.Action!.ActionName.LocalizationKey == "IGNOREKEY" && r.Action.ActionName.DefaultText == "Destroy Drops");
        Assert.Contains(bed.GM.ItemCards, c => c.CardModel == ash && !c.Destroyed);
        Assert.True(card.Destroyed);
    }

    [Fact]
    public void RemovingManyCardsAtOnceLeavesTheOthersInOrder()
    {
        using GameBed bed = new GameBed();
        CardData stone = GameBed.Model(CardTypes.Item, "Stone");
        List<InGameCardBase> cards = Enumerable.Range(0, 10).Select(_ => Add(bed, stone)).ToList();
        // Takes indexes 0, 3, 6 and 9, so both ends of the list are hit as well as the middle.
        List<InGameCardBase> removed = cards.Where((_, i) => i % 3 == 0).ToList();
        bed.Run(bed.GM.RemoveCards(removed, true, GameManager.RemoveOption.RemoveAll));
        // Comparing sequences checks order too: 1, 2, 4, 5, 7, 8 must remain as they stood, so
        // filling a gap with the last card would fail here.
        Assert.Equal(cards.Except(removed), bed.GM.AllCards);
        Assert.Equal(cards.Except(removed), bed.GM.ItemCards);
        Assert.All(removed, c => Assert.True(c.Destroyed));
        // A card already gone is not removed twice.
        bed.Run(bed.GM.RemoveCard(removed[0], true));
    }

    [Fact]
    public void ClearingAnInventorySparesTheListedSlots()
    {
        using GameBed bed = new GameBed();
        (InGameCardBase box, InGameCardBase[] stones) = Packed(bed, Box.Plain);
        // The list holds slot indexes, not cards: 1 spares the second stone. The call is not
        // passed to Run, so the frames stepped after it give the removal time to finish.
        bed.GM.ClearCardInventory(box, false, [1]);
        bed.Host.Step(3);
        Assert.True(stones[0].Destroyed);
        Assert.False(stones[1].Destroyed);
        Assert.False(box.Destroyed);
    }

    [Fact]
    public void AnEventThatIsNotCurrentAnswersWhetherItWasEverMet()
    {
        using GameBed bed = new GameBed();
        CardData storm = GameBed.Model(CardTypes.Event, "Storm");
        // Asked before the storm is added, because once it has been met the answer stays true even
        // after it is gone.
        Assert.False(bed.GM.CardIsOnBoard(storm, false, false, false, false));
        InGameCardBase card = Add(bed, storm);
        Assert.Same(card, bed.GM.CurrentEventCard);
        bed.Run(bed.GM.RemoveCard(card, true));
        Assert.Null(bed.GM.CurrentEventCard);
        List<InGameCardBase> found = new();
        Assert.True(bed.GM.CardIsOnBoard(storm, false, false, false, false, found));
        // True does not promise a card here: the answer comes from the event having been met, and
        // the results list stays empty. A caller must not index into it on the strength of the
        // return value.
        Assert.Empty(found);
    }

    [Fact]
    public void APinNeverCountsInTheBoardAndListQueries()
    {
        using GameBed bed = new GameBed();
        CardTag tag = new CardTag { Name = "Wood" };
        CardData stick = GameBed.Model(CardTypes.Item, "Stick");
        stick.CardTags = [tag];
        // The long overload is used because it can ask for a pin, which the Add helper cannot.
        bed.Run(bed.GM.AddCard(stick, null, bed.GM.CurrentEnvironment, null, true, null, null, null, null, null, System.Numerics.Vector3.Zero,
            false, SpawningLiquid.Empty, false, true, new Int2(0, 0), null, 0, -1, false, null));
        InGameCardBase pin = bed.GM.LastAddedCard!;
        Assert.True(pin.IsPinned);
        // Puts the pin by hand among the visible cards, so that a query walking that list would
        // meet it and has to pass it over.
        bed.GM.AllVisibleCards.Add(pin);
        Assert.False(bed.GM.CardIsOnBoard(stick, false, true, false, true));
        Assert.False(bed.GM.TagIsOnBoard(tag, false, true, false, true));
        Assert.False(bed.GM.CardIsInList(stick, [pin], false));
        Assert.False(bed.GM.TagIsInList(tag, [pin], false));

        InGameCardBase real = Add(bed, stick);
        // The counterpart to the checks above: with the same arguments an ordinary stick is found,
        // so the earlier false came from the pin and not from a query that could not match.
        Assert.True(bed.GM.CardIsOnBoard(stick, false, true, false, true));
        Assert.True(bed.GM.CardIsInList(stick, [pin, real], false));
    }

    [Fact]
    public void ALiquidCountsOnTheBoardOnlyWithInventories()
    {
        using GameBed bed = new GameBed();
        CardData flaskModel = GameBed.Model(CardTypes.Item, "Flask");
        flaskModel.MaxLiquidCapacity = 5f;
        CardData water = GameBed.Model(CardTypes.Liquid, "Water");
        Add(bed, water, Add(bed, flaskModel), new TransferedDurabilities { Liquid = 2f });
        // The two calls differ only in the second flag, which lets the search look inside
        // containers; the water lies in the flask and nowhere else.
        Assert.False(bed.GM.CardIsOnBoard(water, false, false, false, false));
        Assert.True(bed.GM.CardIsOnBoard(water, false, true, false, false));
    }

    [Theory]
    [InlineData(CardTypes.Item)]
    [InlineData(CardTypes.Base)]
    [InlineData(CardTypes.Location)]
    public void TheContentConditionsAgreeWithTheHandBaseAndLocationQueries(CardTypes _Type)
    {
        using GameBed bed = new GameBed();
        CardData model = GameBed.Model(_Type, "Thing");
        // An item is taken into the hand; without an address it would lie in the base like the others.
        bed.Run(bed.GM.Add(model, _Type == CardTypes.Item ? new SlotInfo(SlotsTypes.Item, -2) : null, null, null));
        bed.Host.Step(2);
        CardOnBoardCondition inHand = new CardOnBoardCondition { TriggerCard = model, OnlyInHand = true };
        CardOnBoardCondition outOfHand = new CardOnBoardCondition { TriggerCard = model, NotInHand = true };
        bool hand = bed.GM.CardIsInHand(model, false);
        // Base and Location models may lie in different rows, so either query counts as being out
        // of the hand.
        bool rows = bed.GM.CardIsInBase(model, true, false) || bed.GM.CardIsInLocation(model, true, false);
        Assert.Equal(_Type == CardTypes.Item, hand);
        Assert.Equal(_Type != CardTypes.Item, rows);
        // For an item, hand is true and rows false, so OnlyInHand is met and NotInHand is not; for
        // the other two types it is the reverse. With neither flag set, the place does not matter.
        Assert.Equal(hand, inHand.IsMet(bed.GM));
        Assert.Equal(rows, outOfHand.IsMet(bed.GM));
        Assert.True(new CardOnBoardCondition { TriggerCard = model }.IsMet(bed.GM));
    }
}
