/*
 * Checks what the cards on the board offer while another card is dragged and what a drop then
 * does. Picking up a card makes the others work out a PossibleAction or an ImpossibleAction, which
 * sets their title, graphics and whether they catch the pointer; moving onto a target adds hover
 * and hold time, and Release performs or refuses the action. The tests therefore set up models and
 * their interactions first, then slots and cards, step two frames, and only then pick up. Each
 * uses its own DragBoard, while the drag itself is read from static members of GameManager.
 */
using System.Numerics;

namespace Wayfarer.Tests;

public class DropTests
{
    private static readonly Vector2 HandAt = new(-250f, -150f);
    private static readonly Vector2 TargetAt = new(150f, 100f);

    /// <summary>
    /// Puts a liquid card into a container card already on the board. The liquid gets no slot of
    /// its own, only the container, and its amount travels in the Liquid durability. LastAddedCard
    /// is read straight after the add, before another card can take its place.
    /// </summary>
    private static InGameCardBase AddLiquid(DragBoard _Board, CardData _Liquid, InGameCardBase _Container, float _Quantity)
    {
        _Board.Run(_Board.GM.Add(_Liquid, null, _Container, new TransferedDurabilities { Liquid = _Quantity }));
        return _Board.GM.LastAddedCard!;
    }

    [Fact]
    public void The_earlier_qualifying_action_wins_and_the_dragged_card_offers_nothing_to_itself()
    {
        using DragBoard b = new();
        CardData stick = DragBoard.Model(CardTypes.Item, "Stick");
        CardData fire = DragBoard.Model(CardTypes.Base, "Fire");
        CardOnCardAction burn = DragBoard.Action("Burn", stick);
        CardOnCardAction smoke = DragBoard.Action("Smoke", stick);
        // Both actions accept the stick, so only their order in this array decides that Burn is
        // offered.
        fire.CardInteractions = [burn, smoke];
        DynamicLayoutSlot hand = b.Slot(SlotsTypes.Item, HandAt);
        InGameCardBase dragged = b.Add(stick, hand);
        DynamicLayoutSlot target = b.Slot(SlotsTypes.Base, TargetAt);
        InGameCardBase camp = b.Add(fire, target);
        b.Step(2);

        b.PickUp(hand);

        Assert.Same(burn, camp.PossibleAction);
        Assert.False(camp.ActionIsReversed);
        Assert.Equal(InGameCardBase.ActionTypes.Standard, camp.ActionType);
        Assert.Equal("Burn", camp.Title);
        Assert.Equal(CardGraphics.CardGraphicsStates.Highlighted, camp.CurrentGraphicState);
        Assert.True(camp.BlocksRaycasts);
        Assert.Equal(CardGraphics.CardGraphicsStates.GreyedOut, dragged.CurrentGraphicState);
        Assert.False(dragged.HasAction);
        // The dragged card must let the pointer through, or it would cover the target it is held
        // over.
        Assert.False(dragged.BlocksRaycasts);
    }

    [Fact]
    public void The_tooltip_window_names_the_action_of_the_card_the_dragged_card_is_held_over_and_clears_when_it_leaves()
    {
        using DragBoard b = new();
        Tooltip window = TooltipWindow.Build(b.Canvas.Transform, (Wayfarer.Engine.RectTransform)b.Canvas.Transform);
        CardData stick = DragBoard.Model(CardTypes.Item, "Stick");
        CardData fire = DragBoard.Model(CardTypes.Base, "Fire");
        fire.CardInteractions = [DragBoard.Action("Burn", stick)];
        DynamicLayoutSlot hand = b.Slot(SlotsTypes.Item, HandAt);
        b.Add(stick, hand);
        DynamicLayoutSlot target = b.Slot(SlotsTypes.Base, TargetAt);
        b.Add(fire, target);
        b.Step(2);

        b.PickUp(hand);
        // The fire already offers Burn once the stick is picked up, but the window stays empty
        // until the pointer is over the fire.
        Assert.Null(window.Shown);
        b.MoveOnto(target);
        b.Step();
        Assert.Equal("Burn", window.Shown?.TooltipTitle);
        Assert.Equal(1f, window.TooltipPopup!.Alpha);
        // 200 units off the target on both axes takes the pointer away from the card while the
        // stick is still dragged, so leaving alone must clear the window.
        b.MoveTo(DragBoard.Screen(target) + new Vector2(200f, 200f));
        b.Step();
        Assert.Null(window.Shown);
        Assert.Equal(0f, window.TooltipPopup.Alpha);
    }

    /// <summary>
    /// Strike belongs to the flint and accepts tinder. Dragging the flint onto the tinder finds
    /// nothing on the tinder itself, so the action is found from the other side through
    /// WorksBothWays: the flint receives and the tinder is given.
    /// </summary>
    [Fact]
    public void An_action_found_only_reversed_makes_the_target_the_given_card_and_is_never_stack_compatible()
    {
        using DragBoard b = new();
        CardData flint = DragBoard.Model(CardTypes.Item, "Flint");
        CardData tinder = DragBoard.Model(CardTypes.Base, "Tinder");
        // Marked as a stack action, so that the check for DragStackCompatible shows the reversed
        // direction rules stacks out, not a missing mark.
        CardOnCardAction strike = DragBoard.Action("Strike", tinder, 0, _Stack: true);
        strike.WorksBothWays = true;
        flint.CardInteractions = [strike];
        DynamicLayoutSlot hand = b.Slot(SlotsTypes.Item, HandAt);
        b.Pile(flint, hand, 2);
        DynamicLayoutSlot target = b.Slot(SlotsTypes.Base, TargetAt);
        InGameCardBase heap = b.Add(tinder, target);
        b.Step(2);

        b.PickUp(hand);
        Assert.Same(strike, heap.PossibleAction);
        Assert.True(heap.ActionIsReversed);
        Assert.False(heap.DragStackCompatible);
        b.MoveOnto(target);
        // 20 frames are well past the half second after which a stack would take its second card,
        // and the pile has one left to give.
        b.Step(20);
        Assert.Equal(1, GameManager.DraggedCardsCount);

        InGameCardBase dragged = GameManager.DraggedCard!;
        b.Release();
        b.Host.RunUntil(() => heap.Destroyed, 5f, DragBoard.Frame, "tinder used up");
        // The target was the given card: its change applied, the dragged flint stays.
        Assert.False(dragged.Destroyed);
    }

    /// <summary>
    /// Two rules match at once: the pot accepts the cup, and the oil in the pot accepts the water
    /// in the cup. The kettle must offer the one of the liquids, with ActionType LiquidDouble,
    /// although that action is held by the oil's model and not by the pot's.
    /// </summary>
    [Fact]
    public void Between_two_liquids_the_action_of_the_liquids_wins_over_one_of_the_containers()
    {
        using DragBoard b = new();
        CardData water = DragBoard.Model(CardTypes.Liquid, "Water");
        CardData oil = DragBoard.Model(CardTypes.Liquid, "Oil");
        CardData cup = DragBoard.Model(CardTypes.Item, "Cup");
        cup.MaxLiquidCapacity = 10f;
        CardData pot = DragBoard.Model(CardTypes.Base, "Pot");
        pot.MaxLiquidCapacity = 10f;
        CardOnCardAction emulsify = DragBoard.Action("Emulsify", water);
        oil.CardInteractions = [emulsify];
        pot.CardInteractions = [DragBoard.Action("Clink", cup)];
        DynamicLayoutSlot hand = b.Slot(SlotsTypes.Item, HandAt);
        InGameCardBase mug = b.Add(cup, hand);
        DynamicLayoutSlot target = b.Slot(SlotsTypes.Base, TargetAt);
        InGameCardBase kettle = b.Add(pot, target);
        // The containers have to be on the board first, since each liquid is added into an
        // existing card.
        AddLiquid(b, water, mug, 5f);
        AddLiquid(b, oil, kettle, 5f);
        b.Step(2);

        b.PickUp(hand);

        Assert.Same(emulsify, kettle.PossibleAction);
        Assert.Equal(InGameCardBase.ActionTypes.LiquidDouble, kettle.ActionType);
        Assert.False(kettle.ActionIsReversed);
    }

    [Fact]
    public void While_an_action_runs_targets_show_it_impossible_and_a_drop_is_refused()
    {
        using DragBoard b = new();
        CardData stick = DragBoard.Model(CardTypes.Item, "Stick");
        CardData pebble = DragBoard.Model(CardTypes.Item, "Pebble");
        CardData spring = DragBoard.Model(CardTypes.Base, "Spring");
        CardData fire = DragBoard.Model(CardTypes.Base, "Fire");
        CardOnCardAction gather = DragBoard.Action("Gather", stick);
        // Gathering leaves its stick alone, so a destroyed stick at the end could only come from
        // the burn that should have been refused.
        gather.GivenCardChanges.ModType = CardModifications.None;
        CardsDropCollection pebbles = new CardsDropCollection { CollectionName = "Pebbles" };
        // With twenty pebbles to hand out, the action is still running while the second stick is
        // picked up, moved and dropped; the check after the release depends on that.
        pebbles.SetDroppedCards(Enumerable.Repeat(pebble, 20).ToList());
        gather.ProducedCards = [pebbles];
        spring.CardInteractions = [gather];
        CardOnCardAction burn = DragBoard.Action("Burn", stick);
        fire.CardInteractions = [burn];
        DynamicLayoutSlot hand = b.Slot(SlotsTypes.Item, HandAt);
        List<InGameCardBase> sticks = b.Pile(stick, hand, 2);
        DynamicLayoutSlot springSlot = b.Slot(SlotsTypes.Base, new Vector2(-150f, 100f));
        b.Add(spring, springSlot);
        DynamicLayoutSlot fireSlot = b.Slot(SlotsTypes.Base, TargetAt);
        InGameCardBase camp = b.Add(fire, fireSlot);
        b.Step(2);

        b.PickUp(hand);
        b.MoveOnto(springSlot);
        b.Release();
        b.Host.RunUntil(() => GameManager.PerformingAction, 2f, DragBoard.Frame, "gathering");

        b.PickUp(hand);
        Assert.NotNull(GameManager.DraggedCard);
        // The burn itself has all it needs. It moves from PossibleAction to ImpossibleAction only
        // because another action is running, which ActionPlaying gives as the reason.
        Assert.Null(camp.PossibleAction);
        Assert.Same(burn, camp.ImpossibleAction);
        Assert.Equal(CardGraphics.CardGraphicsStates.MissingRequirements, camp.CurrentGraphicState);
        Assert.True(camp.CurrentMissingRequirements!.ActionPlaying);
        Assert.Contains("I can't do two things at once...", camp.Content);
        b.MoveOnto(fireSlot);
        b.Release();
        Assert.True(GameManager.PerformingAction);
        // The refused drop also shows its reason as a text at the fire, the same sentence the card
        // carries in Content.
        Assert.Contains(b.Board.ImpossibleTexts, n => ReferenceEquals(n.Card, camp) && n.Message == "I can't do two things at once...");
        b.Step(2);
        Assert.All(sticks, s => Assert.False(s.Destroyed));
    }

    /// <summary>
    /// An action of 2 ticks is performed after a single frame on the target. One of 3 ticks needs a
    /// hold of 8 frames, half a second: 7 frames are refused and the card stays in its hand slot, 8
    /// are enough.
    /// </summary>
    [Theory]
    [InlineData(2, 1, true)]
    [InlineData(3, 1, false)]
    [InlineData(3, 7, false)]
    [InlineData(3, 8, true)]
    public void A_long_action_needs_the_pointer_to_rest_on_the_target_first(int _Ticks, int _RestFrames, bool _Performed)
    {
        using DragBoard b = new();
        CardData stick = DragBoard.Model(CardTypes.Item, "Stick");
        CardData fire = DragBoard.Model(CardTypes.Base, "Fire");
        fire.CardInteractions = [DragBoard.Action("Burn", stick, _Ticks)];
        DynamicLayoutSlot hand = b.Slot(SlotsTypes.Item, HandAt);
        InGameCardBase dragged = b.Add(stick, hand);
        DynamicLayoutSlot target = b.Slot(SlotsTypes.Base, TargetAt);
        InGameCardBase camp = b.Add(fire, target);
        b.Step(2);

        b.PickUp(hand);
        int frames = b.MoveOnto(target);
        // The frames spent by MoveOnto are part of the rest, so a row of 8 steps only what is left
        // of the 8.
        b.Step(_RestFrames - frames);
        b.Release();
        b.Step(10);

        Assert.Equal(_Performed, dragged.Destroyed);
        if (!_Performed)
        {
            Assert.Same(hand, dragged.CurrentSlot);
            Assert.False(((InGameDraggableCard)dragged).Dragged);
        }
    }

    [Fact]
    public void The_hold_bar_fills_over_the_hold_and_empties_when_the_pointer_leaves()
    {
        using DragBoard b = new();
        CardData stick = DragBoard.Model(CardTypes.Item, "Stick");
        CardData fire = DragBoard.Model(CardTypes.Base, "Fire");
        fire.CardInteractions = [DragBoard.Action("Burn", stick, 4)];
        DynamicLayoutSlot hand = b.Slot(SlotsTypes.Item, HandAt);
        b.Add(stick, hand);
        DynamicLayoutSlot target = b.Slot(SlotsTypes.Base, TargetAt);
        InGameCardBase camp = b.Add(fire, target);
        b.Step(2);

        b.PickUp(hand);
        int frames = b.MoveOnto(target);
        // Frame 4 of the 8 that make a full hold, so the bar stands at one half.
        b.Step(4 - frames);
        Assert.Equal(0.5f, camp.NormalizedHoldTime, 4);
        // This makes 12 frames in all, more than the hold needs; the bar has to stop at 1 and not
        // run on to 1.5.
        b.Step(8);
        Assert.Equal(1f, camp.NormalizedHoldTime, 4);
        // Leaving the card drops the timer to 0 straight away, so coming back starts the hold
        // anew.
        b.MoveTo(new Vector2(400f, 560f));
        Assert.Equal(0f, camp.ActionHoldTimer);
        Assert.Equal(0f, camp.NormalizedHoldTime);
    }

    [Fact]
    public void Storing_a_stack_into_a_box_with_fewer_free_places_stores_what_fits_and_the_rest_goes_home()
    {
        using DragBoard b = new();
        CardData stick = DragBoard.Model(CardTypes.Item, "Stick");
        CardData box = DragBoard.Model(CardTypes.Base, "Box");
        // Two empty entries make a box with two free places, open to a stick.
        box.InventorySlots = new CardData?[2];
        DynamicLayoutSlot hand = b.Slot(SlotsTypes.Item, HandAt);
        List<InGameCardBase> sticks = b.Pile(stick, hand, 5);
        DynamicLayoutSlot target = b.Slot(SlotsTypes.Base, TargetAt);
        InGameCardBase crate = b.Add(box, target);
        b.Step(2);

        b.PickUp(hand);
        Assert.True(crate.HasAction);
        Assert.True(crate.DragStackCompatible);
        // The box has no interactions set; storing is offered because of its inventory, and it
        // also accepts a stack.
        Assert.Equal("Store inside Box", crate.Title);
        Assert.Equal(CardGraphics.CardGraphicsStates.InventoryDisplay, crate.CurrentGraphicState);
        int frames = b.MoveOnto(target);
        // 20 frames are 1.25 seconds, by which a stack has grown to 4 cards, two more than the box
        // can take.
        b.Step(20 - frames);
        Assert.Equal(4, GameManager.DraggedCardsCount);
        List<InGameCardBase> carried = GameManager.DraggedStackResult();
        b.Release();
        b.Step(40);

        // Cards are stored in the order they were taken up, so carried[0] and carried[1] fill the
        // box. The other two return to the one stick left in the hand, which makes 3 there.
        Assert.Equal(2, crate.InventoryCount(null));
        Assert.Same(crate, carried[0].CurrentContainer);
        Assert.Same(crate, carried[1].CurrentContainer);
        foreach (InGameCardBase left in carried.Skip(2))
        {
            Assert.Null(left.CurrentContainer);
            Assert.Same(hand, left.CurrentSlot);
            Assert.False(((InGameDraggableCard)left).Dragged);
            Assert.Same(hand.GetParent, left.SceneObject.Transform.Parent);
        }
        Assert.Equal(3, hand.CardPileCount(false));
        Assert.Null(GameManager.DraggedCard);
    }

    // A first action failing one test and a second failing another: the first is the one shown, with its own reasons.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_impossible_action_shows_its_own_missing_requirements(bool _FirstMissesAStat, bool _Shown)
    {
        using DragBoard b = new();
        CardData stick = DragBoard.Model(CardTypes.Item, "Stick");
        CardData fire = DragBoard.Model(CardTypes.Base, "Fire");
        CardData flint = DragBoard.Model(CardTypes.Item, "Flint");
        GameStat warmth = new GameStat { UniqueID = "warmth-stat", GameName = LocalizedString.Literal("Warmth"), NotEnoughText = LocalizedString.Literal("Too cold") };
        CardOnCardAction needsStat = DragBoard.Action("Kindle", stick);
        // NotifyWhenNotMet goes with the stat's NotEnoughText, and this is what lets the action
        // explain itself as "Too cold"; the flint condition below has no such text.
        needsStat.RequiredStatValues = [new StatValueTrigger { Stat = warmth, TriggerRange = new Vector2(50f, 100f), NotifyWhenNotMet = true }];
        CardOnCardAction needsFlint = DragBoard.Action("Spark", stick);
        needsFlint.RequiredCardsOnBoard = [new CardOnBoardCondition { TriggerCard = flint }];
        // Both actions fail in both rows and only their order changes, so the row decides which
        // one becomes ImpossibleAction.
        fire.CardInteractions = _FirstMissesAStat ? [needsStat, needsFlint] : [needsFlint, needsStat];
        DynamicLayoutSlot hand = b.Slot(SlotsTypes.Item, HandAt);
        b.Add(stick, hand);
        DynamicLayoutSlot target = b.Slot(SlotsTypes.Base, TargetAt);
        InGameCardBase camp = b.Add(fire, target);
        b.Step(2);

        b.PickUp(hand);

        Assert.Null(camp.PossibleAction);
        Assert.Same(_FirstMissesAStat ? needsStat : needsFlint, camp.ImpossibleAction);
        // ImpossibleAction is set in both rows, but HasAction holds only where the action has a
        // reason to show. Without one the card looks and behaves like a card that offers nothing:
        // greyed out and open to the pointer.
        Assert.Equal(_Shown, camp.HasAction);
        if (_Shown)
        {
            Assert.Equal("Kindle", camp.Title);
            Assert.Contains("Too cold", camp.Content);
            Assert.Same(warmth, camp.CurrentMissingRequirements!.Stat!.Stat);
            Assert.Equal(CardGraphics.CardGraphicsStates.MissingRequirements, camp.CurrentGraphicState);
        }
        else
        {
            // The flint action has nothing to say of itself; the other action's missing stat is not its own.
            Assert.Equal("", camp.Content);
            Assert.Null(camp.CurrentMissingRequirements);
            Assert.Equal(CardGraphics.CardGraphicsStates.GreyedOut, camp.CurrentGraphicState);
            Assert.False(camp.BlocksRaycasts);
        }
    }
}
