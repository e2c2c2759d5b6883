/*
 * Checks how a dragged card gathers more cards from its pile while the pointer rests on a card
 * with a stack action, and how that stack is given back, dropped or cut short. A test typically
 * builds a Scene, picks up from the hand, moves onto a slot and steps frames by hand, then reads
 * the drag from static members of GameManager. MoveOnto returns the frames it used up, which count
 * as rest, so the tests subtract them from the total they want. Frame totals follow the schedule
 * in the first test: 8 frames make half a second and give 2 cards, 16 give 3.
 */
using System.Numerics;

namespace Wayfarer.Tests;

public class DragStackTests
{
    // A pile of sticks in the hand and a fire in the base that burns them, one stack action per drop.
    private sealed class Scene : IDisposable
    {
        public readonly DragBoard Board = new();
        public readonly CardData Stick = DragBoard.Model(CardTypes.Item, "Stick");
        public readonly CardData Fire = DragBoard.Model(CardTypes.Base, "Fire");
        public readonly CardData Rock = DragBoard.Model(CardTypes.Base, "Rock");
        public readonly DynamicLayoutSlot Hand;
        public readonly DynamicLayoutSlot FireSlot;
        public readonly DynamicLayoutSlot RockSlot;
        public List<InGameCardBase> Sticks = new();

        /// <summary>
        /// With _Pin, one more card of the Stick model goes into the hand first and is pinned, so
        /// it shares the pile with the _Sticks cards added after it.
        /// </summary>
        public Scene(int _Sticks, bool _Pin = false)
        {
            // The action costs 0 ticks, so a drop needs no hold on the fire first, and it is
            // marked as a stack action, so the fire can count as DragStackCompatible.
            Fire.CardInteractions = [DragBoard.Action("Burn", Stick, 0, true)];
            Hand = Board.Slot(SlotsTypes.Item, new Vector2(-250f, -150f));
            if (_Pin)
            {
                Board.Add(Stick, Hand).SetPinned(true, null);
            }
            Sticks = Board.Pile(Stick, Hand, _Sticks);
            FireSlot = Board.Slot(SlotsTypes.Base, new Vector2(150f, 100f));
            Board.Add(Fire, FireSlot);
            RockSlot = Board.Slot(SlotsTypes.Base, new Vector2(-150f, 100f));
            Board.Add(Rock, RockSlot);
            Board.Step(2);
        }

        public void Dispose() => Board.Dispose();
    }

    [Fact]
    public void The_stack_grows_on_the_schedule_while_the_pointer_rests_on_a_compatible_target()
    {
        using Scene s = new(12);
        s.Board.PickUp(s.Hand);
        Assert.Same(s.Sticks[^1], GameManager.DraggedCard);
        Assert.Equal(1, GameManager.DraggedCardsCount);
        Assert.True(s.FireSlot.AssignedCard!.DragStackCompatible);
        int frames = s.Board.MoveOnto(s.FireSlot);
        // Seconds of rest and the stack size reached by then.
        (float Time, int Count)[] schedule = [(0.4375f, 1), (0.5f, 2), (0.9375f, 2), (1.0f, 3), (1.25f, 4), (1.5f, 5), (1.75f, 6), (2.125f, 9)];
        foreach ((float time, int count) in schedule)
        {
            // Rounded rather than cut off, since a float division that lands just under a whole
            // number would lose a frame: 0.4375 seconds must give 7 frames and still show 1 card,
            // 0.5 must give 8 and show 2.
            int target = (int)Math.Round(time / DragBoard.Frame);
            // The schedule holds total times, so only the difference to the frames already spent
            // is stepped.
            s.Board.Step(target - frames);
            frames = target;
            Assert.Equal(count, GameManager.DraggedCardsCount);
        }
        // Cards are taken from the top of the pile down, in order, and all follow the pointer.
        List<InGameCardBase> stack = GameManager.DraggedStackResult();
        for (int i = 0; i < stack.Count; i++)
        {
            // With 12 sticks and a stack of 9, stack[0] is Sticks[11], the card picked up, and
            // stack[8] is Sticks[3].
            Assert.Same(s.Sticks[s.Sticks.Count - 1 - i], stack[i]);
            Assert.True(((InGameDraggableCard)stack[i]).Dragged);
        }
    }

    [Fact]
    public void The_stack_stops_at_the_last_unpinned_card_and_never_takes_the_pin()
    {
        using Scene s = new(3, _Pin: true);
        InGameCardBase pin = s.Hand.CardPile[^1];
        Assert.True(pin.IsPinned);
        s.Board.PickUp(s.Hand);
        s.Board.MoveOnto(s.FireSlot);
        // 80 frames are far more than three cards need, so it is the end of the unpinned cards
        // that holds the count at 3, not the time.
        s.Board.Step(80);
        Assert.Equal(3, GameManager.DraggedCardsCount);
        Assert.False(GameManager.CardIsInDraggedStack(pin));
    }

    /// <summary>
    /// The row with a pin has two cards in the pile but only one that can be dragged, so the pin
    /// must not count as a second card for the stack.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    public void A_pile_of_one_card_never_grows_a_stack(int _Cards, bool _Pin)
    {
        using Scene s = new(_Cards, _Pin);
        s.Board.PickUp(s.Hand);
        s.Board.MoveOnto(s.FireSlot);
        s.Board.Step(40);
        Assert.Equal(1, GameManager.DraggedCardsCount);
    }

    [Fact]
    public void Leaving_for_empty_space_gives_the_stack_back_after_a_quarter_second()
    {
        using Scene s = new(6);
        s.Board.PickUp(s.Hand);
        int frames = s.Board.MoveOnto(s.FireSlot);
        s.Board.Step(16 - frames);
        Assert.Equal(3, GameManager.DraggedCardsCount);
        // The first entry is the card picked up, which stays on the pointer; only the cards after
        // it were added by resting and are given back.
        List<InGameCardBase> added = GameManager.DraggedStackResult().Skip(1).ToList();

        s.Board.MoveTo(new Vector2(400f, 560f));
        Assert.Null(GameManager.HoveredCard);
        // Two more frames over empty space must still keep all three cards; the third ends the
        // delay and leaves only the picked-up card.
        s.Board.Step(2);
        Assert.Equal(3, GameManager.DraggedCardsCount);
        s.Board.Step(1);
        Assert.Equal(1, GameManager.DraggedCardsCount);
        Assert.All(added, c => Assert.False(((InGameDraggableCard)c).Dragged));
        // The cards given back travel home to the pile.
        s.Board.Step(60);
        Assert.All(added, c => Assert.Same(s.Hand.GetParent, c.SceneObject.Transform.Parent));
    }

    [Fact]
    public void Entering_an_incompatible_card_gives_the_stack_back_at_once()
    {
        using Scene s = new(6);
        s.Board.PickUp(s.Hand);
        int frames = s.Board.MoveOnto(s.FireSlot);
        s.Board.Step(8 - frames);
        Assert.Equal(2, GameManager.DraggedCardsCount);
        // The rock offers nothing, so it lets the pointer through; its own hover clears the stack.
        InGameCardBase rock = s.RockSlot.AssignedCard!;
        Assert.False(rock.DragStackCompatible);
        // No frame is stepped between this call and the check, so the stack must be cleared within
        // the hover itself, without the delay that empty space gets.
        rock.OnHoverEnter();
        Assert.Equal(1, GameManager.DraggedCardsCount);
        Assert.Same(rock, GameManager.HoveredCard);
        // A hovered card that is hidden is no longer the hovered one.
        rock.SceneObject.SetActive(false);
        Assert.Null(GameManager.HoveredCard);
        Assert.False(rock.IsHovered);
    }

    [Fact]
    public void Dropping_a_stack_performs_the_action_for_every_card_and_leaves_none_on_the_pointer()
    {
        using Scene s = new(4);
        InGameCardBase fire = s.FireSlot.AssignedCard!;
        s.Board.PickUp(s.Hand);
        int frames = s.Board.MoveOnto(s.FireSlot);
        // 16 frames give 3 of the 4 sticks, which leaves Sticks[0] at the bottom of the pile to
        // show that the drop burns the carried cards only.
        s.Board.Step(16 - frames);
        Assert.Equal(3, GameManager.DraggedCardsCount);
        List<InGameCardBase> carried = GameManager.DraggedStackResult();
        s.Board.Release();
        s.Board.Host.RunUntil(() => carried.All(c => c.Destroyed), 10f, DragBoard.Frame, "burnt sticks");
        Assert.False(s.Sticks[0].Destroyed);
        Assert.Null(GameManager.DraggedCard);
        Assert.All(carried, c => Assert.False(((InGameDraggableCard)c).Dragged));
        // A stick is still in the hand, but with nothing dragged the fire must no longer offer an
        // action or stay highlighted.
        Assert.False(fire.HasAction);
        Assert.Equal(CardGraphics.CardGraphicsStates.Normal, fire.CurrentGraphicState);
    }

    [Fact]
    public void Dragging_a_destroyed_card_ends_and_the_next_frame_every_card_clears_its_evaluation()
    {
        using Scene s = new(2);
        InGameCardBase fire = s.FireSlot.AssignedCard!;
        s.Board.PickUp(s.Hand);
        InGameDraggableCard dragged = GameManager.DraggedCard!;
        Assert.True(fire.HasAction);
        // Destroying the card ends its own Dragged state at once, while GameManager.DraggedCard
        // still points to it until the next frame. That frame also clears the action the fire had
        // worked out for it.
        dragged.SetDestroyedOn();
        Assert.False(dragged.Dragged);
        Assert.Same(dragged, GameManager.DraggedCard);
        s.Board.Step();
        Assert.Null(GameManager.DraggedCard);
        Assert.False(fire.HasAction);
        Assert.Null(fire.PossibleAction);
    }

    [Fact]
    public void A_dropped_stack_stops_once_the_receiving_card_is_full()
    {
        using Scene s = new(4);
        // The gauge is set on the model after the Scene has already put a fire on the board, so
        // the test runs on a new fire card made from the changed model.
        s.Fire.UsageDurability = CardTable.Gauge(0f, 3f);
        CardOnCardAction feed = s.Fire.CardInteractions[0];
        // Each stick adds 2 to a gauge that ends at 3: the first brings it from 0 to 2, the second
        // to 3 with the excess cut off, and the third finds it full, so it is not used up and goes
        // back to the hand.
        feed.ReceivingCardChanges = new CardStateChange { ModType = CardModifications.DurabilityChanges, UsageChange = new Vector2(2f, 2f) };
        // The first fire goes, so that the new one is not piled under it.
        s.Board.Run(s.Board.GM.RemoveCard(s.FireSlot.AssignedCard, true));
        InGameCardBase fire = s.Board.Add(s.Fire, s.Board.Slot(SlotsTypes.Base, new Vector2(250f, -150f)));
        s.Board.Step(2);
        s.Board.PickUp(s.Hand);
        int frames = s.Board.MoveOnto(fire.CurrentSlot!);
        s.Board.Step(16 - frames);
        List<InGameCardBase> carried = GameManager.DraggedStackResult();
        Assert.Equal(3, carried.Count);

        s.Board.Release();
        s.Board.Host.RunUntil(() => !GameManager.PerformingAction && GameManager.DraggedCard == null, 10f, DragBoard.Frame, "fed");
        s.Board.Step(10);

        Assert.True(carried[0].Destroyed);
        Assert.True(carried[1].Destroyed);
        Assert.False(carried[2].Destroyed);
        Assert.Same(s.Hand, carried[2].CurrentSlot);
        Assert.Equal(3f, fire.CurrentUsageDurability, 3);
    }

    /// <summary>
    /// The rows sit on both sides of each change of pace: 2 cards wait 0.5 seconds for the next, 3
    /// and 5 wait 0.25, 6 and 8 wait 0.125, and from 9 on it is 0.0625, the same at 20.
    /// </summary>
    [Theory]
    [InlineData(2, 0.5f)]
    [InlineData(3, 0.25f)]
    [InlineData(5, 0.25f)]
    [InlineData(6, 0.125f)]
    [InlineData(8, 0.125f)]
    [InlineData(9, 0.0625f)]
    [InlineData(20, 0.0625f)]
    public void Each_further_card_comes_faster_as_the_stack_grows(int _StackSize, float _Duration)
    {
        using Scene s = new(_StackSize + 1);
        Assert.Equal(_StackSize + 1, s.Hand.CardPile.Count);
        s.Board.PickUp(s.Hand);
        // Each call takes one more card while the pile has one; the bound lets a pile that gives none fail.
        for (int i = 1; i < _StackSize * 2 && GameManager.DraggedCardsCount < _StackSize; i++)
        {
            // Called directly, so the cards come without any resting time and without a target
            // under the pointer.
            GameManager.AddCardToDraggedStack();
        }
        Assert.Equal(_StackSize, GameManager.DraggedCardsCount);
        Assert.Equal(_Duration, GameManager.DragStackDuration, 5);
    }
}
