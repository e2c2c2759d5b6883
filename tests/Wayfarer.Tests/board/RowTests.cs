/*
 * Exercises a hand row as the pointer moves over it: finding and moving slots, scrolling and
 * paging, and opening the gap where a dropped card would go in. It also covers the swap button on
 * a slot and the plane that comes forward during a drag. RowBed builds the row inside a DragBoard
 * and fills it; a test then picks a card up, moves the pointer, steps the host and releases.
 * Scrolling, gaps and holds depend on time, so the number of frames stepped matters. The dragged
 * card is shared through the static GameManager.DraggedCard.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;

namespace Wayfarer.Tests;

/// <summary>An unlimited hand row of the board look, 700 wide, on the drag board, with loose base slots beside it.</summary>
sealed class RowBed : IDisposable
{
    public readonly DragBoard B;
    public readonly CardLine Line;
    /// <summary>
    /// One object serves both the row and the board, so the two cannot disagree on the slot type or
    /// on hosting piles.
    /// </summary>
    public readonly SlotSettings Settings = new() { SlotType = SlotsTypes.Item, CanHostPile = true };

    public RowBed(int _Cards)
    {
        // A readonly field cannot be assigned inside a lambda, so the callback stores the row in
        // this local and the constructor copies it afterwards.
        CardLine? line = null;
        // The row has to exist before the board sets itself up, so it is built in the callback and
        // its parts are handed to the board there.
        B = new DragBoard((d, board) =>
        {
            line = BoardLook.BuildRow("Hand", d.Canvas.Transform, new Rect(50f, 40f, 700f, 240f), Settings);
            board.MaxItemSlots = 0;
            board.ItemSlotSettings = Settings;
            board.ItemSlotsLine = line;
            board.ItemsParent = line.ContentRect;
            board.ItemCardsScrollView = line.ScrollView;
        });
        // Non-null only because DragBoard has run the callback by the time its constructor
        // returns.
        Line = line!;
        for (int i = 0; i < _Cards; i++)
        {
            // Card i goes to index i under its own name, so slot i holds "Thing i" and no two
            // cards pile up.
            Card(i);
        }
        // Lets the row lay itself out before a test reads positions from it.
        B.Step(3);
    }

    public InGameCardBase Card(int _At) => B.Add(DragBoard.Model(CardTypes.Item, "Thing " + _At), new SlotInfo(SlotsTypes.Item, _At));

    public DynamicLayoutSlot this[int _Index] => Line.Slots[_Index];

    /// <summary>The screen point of a slot's centre.</summary>
    public Vector2 At(int _Index) => Line.Slots[_Index].CurrentRect.Center;

    /// <summary>
    /// Falls below its starting value as the view moves right, because the content slides left
    /// under a fixed view.
    /// </summary>
    public float ContentX => ((RectTransform)Line.RectTr!).AnchoredPosition.X;

    public void Dispose() => B.Dispose();
}

public class RowTests
{
    [Fact]
    public void Moving_slot_2_to_9_in_a_row_of_five_puts_it_at_the_end_and_renumbers()
    {
        // Five cards and the row's trailing empty slot.
        using RowBed row = new(5);
        Assert.Equal(6, row.Line.Slots.Count);
        // Kept by reference, since the slot's index is what the move changes.
        DynamicLayoutSlot moved = row[2];
        InGameCardBase card = moved.AssignedCard!;

        // A target past the end is brought back to the last index: with six slots, 9 becomes 5.
        row.Line.MoveSlot(2, 9);

        Assert.Same(moved, row.Line.Slots[5]);
        Assert.Equal([0, 1, 2, 3, 4, 5], row.Line.Slots.Select(s => s.Index));
        Assert.Equal(5, card.CurrentSlotInfo!.SlotIndex);
        // The layout elements must move along with the slots, or the card would be drawn at its
        // old place.
        Assert.Same(moved.DynamicSlotObject, row.Line.AllElements[5]);
        Assert.DoesNotContain(row.B.Host.Log.Entries, e => e.Level == LogLevel.Warning);

        // A source index past the end is refused with a warning, in contrast to the target above:
        // slots run from 0 to 5, so there is no slot 6 to move.
        row.Line.MoveSlot(6, 0);
        Assert.Same(moved, row.Line.Slots[5]);
        Assert.Contains(row.B.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Cannot move slot 6"));
        // Built and then set up by the board, the row still has a single insert marker.
        Assert.Single(row.Line.ContentRect!.Children, c => c.SceneObject.Name == "Separator");
    }

    [Fact]
    public void Slots_far_off_screen_know_their_rectangle_so_the_row_scrolls_to_them_and_finds_its_centre()
    {
        using RowBed row = new(30);
        DynamicLayoutSlot far = row[25];
        // A slot outside the view has no SlotObject, so its rectangle must be worked out from its
        // index and not read from an object on screen.
        Assert.False(far.IsVisible);
        Assert.Null(far.SlotObject);
        Rect rect = far.CurrentRect;
        Assert.Equal(BoardLook.SlotSize.X - 10f, rect.Width, 3);
        // The position is linear in the index: slot 25 lies 25 spacings to the right of slot 0.
        Assert.Equal(row[0].CurrentRect.X + 25 * row.Line.Spacing, rect.X, 3);

        row.Line.MoveViewTo(far, false, false);
        row.B.Step(10);

        Assert.True(far.IsVisible);
        // Precision 0 compares the two centres rounded to whole units, which leaves room for a
        // scroll that ends a fraction off.
        Assert.Equal(row.Line.WorldRect.Center.X, far.CurrentRect.Center.X, 0);
        Assert.Equal(24, row.Line.GetCenterSlotIndex());
    }

    [Fact]
    public void A_page_forward_lands_the_view_centre_on_a_slot_edge_and_a_page_back_returns()
    {
        using RowBed row = new(30);
        // View 698 wide: from the centre at 349 one page aims at 1047; the slot edges lie at 12 + 166 m, and the sixth
        // step (1008) is the last before it.
        row.Line.MoveToNextPos();
        row.B.Step(6);
        // The centre goes from 349 to 1008, so the content has moved by 659 to the left.
        Assert.Equal(-(1008f - 349f), row.ContentX, 1);
        // Zero means that no page move is still under way after the six frames.
        Assert.Equal(0f, row.Line.ButtonMoveTarget);

        row.Line.MoveToPrevPos();
        row.B.Step(6);
        // Checks only the direction: a value above -659 means the content has slid back to the
        // right.
        Assert.True(row.ContentX > -(1008f - 349f), "the page back moved the view left");
    }

    [Fact]
    public void Insert_places_under_the_pointer()
    {
        using RowBed row = new(3);
        row.B.PickUp(row[0]);
        // PickUp fills this static field; GetPointerIndex needs the card to recognise its own
        // slot.
        InGameCardBase card = GameManager.DraggedCard!;

        // Right of the last slot: an insert place after it.
        row.B.MoveTo(row.At(2) + new Vector2(160f, 0f));
        // The offset of 160 is just short of one slot spacing, so the pointer is well to the right
        // of the last card.
        Assert.Equal(3, row.Line.GetPointerIndex(card));
        // Over a slot.
        row.B.MoveTo(row.At(1));
        Assert.Equal(1, row.Line.GetPointerIndex(card));
        // In the gap right after the card's own slot: putting it back beside itself is no insert place.
        row.B.MoveTo(new Vector2(row[0].CurrentRect.XMax + 3f, row.At(0).Y));
        // The answer -1 means no insert place; 0 is a valid one, at the front of the row.
        Assert.Equal(-1, row.Line.GetPointerIndex(card));
        // Between slots 1 and 2: before slot 2.
        row.B.MoveTo(new Vector2((row[1].CurrentRect.XMax + row[2].CurrentRect.XMin) * 0.5f, row.At(1).Y));
        Assert.Equal(2, row.Line.GetPointerIndex(card));
        row.B.Release();
    }

    [Fact]
    public void Dragging_over_the_row_scrolls_at_its_edge_and_opens_the_insert_gap()
    {
        using RowBed row = new(12);
        row.B.PickUp(row[0]);
        Rect view = row.Line.WorldRect;
        // Taken before the pointer reaches the edge, as the base for measuring the scroll.
        float startX = row.ContentX;

        // 20 units inside the right edge: still over the row, but close enough to make it scroll.
        row.B.MoveTo(new Vector2(view.XMax - 20f, view.Center.Y));
        row.B.Step(8);
        Assert.Equal(CardLine.LineActionTypes.Scroll, row.Line.CurrentAttemptedAction.ActionType);
        Assert.True(row.ContentX < startX - 50f, $"the content moved from {startX} to {row.ContentX}");

        // Away from the edges, between two slots: after the insert time the gap opens before the next slot.
        row.B.MoveTo(new Vector2(view.Center.X, view.Center.Y));
        row.B.Step(3);
        // The scroll must have died down before slot positions are read, or the gap worked out
        // below would slide away from the pointer. Two more frames confirm that it has.
        float settled = row.ContentX;
        row.B.Step(2);
        Assert.Equal(settled, row.ContentX);
        // The accepted range for the right edge is 300 wide, more than one slot spacing, so some
        // slot edge falls into it wherever the scroll came to rest.
        DynamicLayoutSlot left = row.Line.Slots.First(s => s.IsVisible && s.CurrentRect.XMax > view.Center.X - 200f && s.CurrentRect.XMax < view.Center.X + 100f);
        int next = row.Line.Slots.IndexOf(left) + 1;
        // The middle between one slot's right edge and the next slot's left edge, so the pointer
        // is over neither.
        Vector2 gap = new((left.CurrentRect.XMax + row[next].CurrentRect.XMin) * 0.5f, view.Center.Y);
        row.B.MoveTo(gap);
        row.B.Step(5);
        Assert.Equal(CardLine.LineActionTypes.Insert, row.Line.CurrentAttemptedAction.ActionType);
        // The gap is recorded by the slot it stands before, hence the index of the slot to the
        // right.
        Assert.True(next == row.Line.SeparatorSpace!.AtIndex, $"gap at {gap}, pointer {row.B.GM.DraggingTr!.Position}, action {row.Line.CurrentAttemptedAction.ActionIndex} {row.Line.CurrentAttemptedAction.ActionTime}, index {row.Line.GetPointerIndex(GameManager.DraggedCard)}, left {left.CurrentRect} next {row[next].CurrentRect}");
        Assert.Equal(row.Line.SeparatorSize, row.Line.SeparatorSpace.Space, 3);
        Assert.True(row.Line.Separator!.SceneObject.ActiveSelf);

        row.B.Release();
        row.B.Step(3);
        // Letting go must close the gap and end the action, or the row would stay spread with no
        // card above it.
        Assert.Equal(0f, row.Line.SeparatorSpace.Space);
        Assert.Equal(CardLine.LineActionTypes.None, row.Line.CurrentAttemptedAction.ActionType);
    }

    [Fact]
    public void The_insert_marker_stands_after_the_last_slot_when_the_pointer_is_past_it()
    {
        using RowBed row = new(2);
        row.B.PickUp(row[0]);
        // A gap between slots 1 and 2 first, then right of the row's last slot: the gap closes and the marker stands
        // after that slot, not where the gap was.
        row.B.MoveTo(new Vector2((row[1].CurrentRect.XMax + row[2].CurrentRect.XMin) * 0.5f, row.At(1).Y));
        row.B.Step(6);
        // Makes sure a gap really was open, so that its closing further down means something.
        Assert.True(row.Line.SeparatorSpace!.Space > 0f);
        DynamicLayoutSlot last = row.Line.Slots[^1];
        row.B.MoveTo(new Vector2(last.CurrentRect.XMax + 40f, row.At(0).Y));
        row.B.Step(6);
        // One past the last index stands for a place after all slots.
        Assert.Equal(row.Line.Slots.Count, row.Line.GetPointerIndex(GameManager.DraggedCard));
        // There is no slot further right to push aside, so no space opens and only the marker
        // shows the place.
        Assert.Equal(0f, row.Line.SeparatorSpace.Space);
        Assert.True(row.Line.Separator!.SceneObject.ActiveSelf);
        Assert.InRange(row.Line.Separator.Position.X, last.CurrentRect.XMax, last.CurrentRect.XMax + row.Line.Spacing * 0.5f);
        row.B.Release();
    }

    [Fact]
    public void Among_filtered_slots_the_insert_gap_opens_between_the_slots_the_pointer_is_between()
    {
        using RowBed row = new(4);
        // A filter hides slot 1; the pointer between slots 2 and 3 asks for a place before slot 3.
        row[1].IsActive = false;
        row.B.Step(2);
        // Measured after the filter has settled and before the drag, so the widening can be told
        // from the normal distance.
        float before = row[3].CurrentRect.XMin - row[2].CurrentRect.XMax;
        row.B.PickUp(row[0]);
        row.B.MoveTo(new Vector2((row[2].CurrentRect.XMax + row[3].CurrentRect.XMin) * 0.5f, row.At(2).Y));
        row.B.Step(6);
        // The index counts the hidden slot too. Counting visible slots only, place 3 would be the
        // slot after this one and the gap would open too far right.
        Assert.Equal(3, row.Line.GetPointerIndex(GameManager.DraggedCard));
        Assert.Equal(before + row.Line.SeparatorSize, row[3].CurrentRect.XMin - row[2].CurrentRect.XMax, 1);
        Assert.InRange(row.Line.Separator!.Position.X, row[2].CurrentRect.XMax, row[3].CurrentRect.XMin);
        row.B.Release();
    }

    /// <summary>
    /// The pointer stands in the same gap in both cases, so the result depends only on whether the
    /// row belongs to a window.
    /// </summary>
    [Theory]
    [InlineData(false, CardLine.LineActionTypes.None)]
    [InlineData(true, CardLine.LineActionTypes.Insert)]
    public void While_a_window_is_open_only_a_windows_own_row_offers_an_insert_place(bool _WindowsRow, CardLine.LineActionTypes _Action)
    {
        using RowBed row = new(3);
        row.Line.IsPopup = _WindowsRow;
        row.B.PickUp(row[0]);
        // Set after the card is picked up, so that the drag is already running when the window
        // counts as open.
        row.B.Board.OtherPopupOpen = true;
        row.B.MoveTo(new Vector2((row[1].CurrentRect.XMax + row[2].CurrentRect.XMin) * 0.5f, row.At(1).Y));
        row.B.Step(6);

        Assert.Equal(_Action, row.Line.CurrentAttemptedAction.ActionType);
        Assert.Equal(_WindowsRow, row.Line.Separator!.SceneObject.ActiveSelf);
        row.B.Board.OtherPopupOpen = false;
        row.B.Release();
    }

    /// <summary>
    /// Covers the front of the row, a gap between two cards, and the gap between the last card and
    /// the empty slot at the end.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_card_from_the_base_dropped_between_hand_slots_lands_at_the_insert_place(int _Place)
    {
        using RowBed row = new(3);
        // A loose slot outside the row, so the stone arrives from elsewhere and its removal shifts
        // no index in the hand.
        DynamicLayoutSlot baseSlot = row.B.Slot(SlotsTypes.Base, new Vector2(0f, 200f));
        InGameCardBase stone = row.B.Add(DragBoard.Model(CardTypes.Item, "Stone"), baseSlot);
        row.B.Step(2);
        row.B.PickUp(baseSlot);
        // In front of the first slot, or in the gap before slot _Place.
        Vector2 at = _Place == 0 ? new Vector2(row[0].CurrentRect.XMin - 4f, row.At(0).Y)
            : new Vector2((row[_Place - 1].CurrentRect.XMax + row[_Place].CurrentRect.XMin) * 0.5f, row.At(0).Y);
        row.B.MoveTo(at);
        row.B.Step(6);
        // Checked before the release, to tell a wrong insert place from a wrong drop.
        Assert.Equal(_Place, row.Line.GetPointerIndex(stone));

        row.B.Release();
        row.B.Step(3);

        Assert.Same(row.Line, stone.CurrentSlot!.ParentLayoutGroup);
        Assert.Equal(_Place, stone.CurrentSlot.Index);
        // Leaves out the stone and the empty slot, so what remains shows that the other cards kept
        // their order.
        Assert.Equal(["Thing 0", "Thing 1", "Thing 2"], row.Line.Slots.Where(s => s != stone.CurrentSlot && s.AssignedCard != null).Select(s => s.AssignedCard!.CardModel!.Name));
    }

    [Fact]
    public void In_front_of_an_action_target_a_drop_inserts_only_once_the_insert_time_has_passed()
    {
        using RowBed row = new(0);
        CardData stick = DragBoard.Model(CardTypes.Item, "Stick");
        CardData flint = DragBoard.Model(CardTypes.Item, "Flint");
        // The flint accepts the stick as an action, so dropping near it could mean either an
        // action or an insert. That is why time has to decide.
        flint.CardInteractions = [DragBoard.Action("Strike", stick)];
        InGameCardBase dragged = row.B.Add(stick, new SlotInfo(SlotsTypes.Item, 0));
        row.B.Add(DragBoard.Model(CardTypes.Item, "Reed"), new SlotInfo(SlotsTypes.Item, 1));
        InGameCardBase target = row.B.Add(flint, new SlotInfo(SlotsTypes.Item, 2));
        row.B.Step(3);
        row.B.PickUp(row[0]);
        Assert.True(target.HasAction);

        // In the gap before the flint, just arrived: the drop is ignored.
        row.B.MoveTo(new Vector2((row[1].CurrentRect.XMax + row[2].CurrentRect.XMin) * 0.5f, row.At(1).Y));
        Assert.Equal(2, row.Line.GetPointerIndex(dragged));
        // The place before the flint is already recognised, but it does not count for a drop until
        // the pointer has stayed there.
        Assert.False(row.Line.StraightToInsert(2));
        // DropAt is called directly, without releasing, so the drag goes on and the second drop
        // can be tried from the same spot.
        row.Line.DropAt((InGameDraggableCard)dragged);
        Assert.Equal(0, dragged.CurrentSlot!.Index);

        // Held there past the insert time: it goes in before the flint.
        row.B.Step(6);
        row.Line.DropAt((InGameDraggableCard)dragged);
        row.B.Release();
        row.B.Step(3);
        // The drop asks for place 2, but taking the stick out of slot 0 moves the rest down by
        // one. The order becomes Reed, Stick, Flint, with the stick at 1 and the flint still at 2.
        Assert.Equal(1, dragged.CurrentSlot!.Index);
        Assert.Equal(2, target.CurrentSlot!.Index);
    }

    [Fact]
    public void A_drop_at_index_zero_inserts_at_the_front()
    {
        using RowBed row = new(4);
        // The fourth card, standing just before the empty slot at the end of the row.
        InGameCardBase last = row[3].AssignedCard!;
        row.B.PickUp(row[3]);
        row.B.MoveTo(new Vector2(row[0].CurrentRect.XMin - 4f, row.At(0).Y));
        row.B.Step(6);
        // Place 0 must be treated as a real target and not confused with the -1 that stands for
        // none.
        Assert.Equal(0, row.Line.GetPointerIndex(last));

        row.Line.DropAt((InGameDraggableCard)last);
        row.B.Release();
        row.B.Step(3);

        Assert.Equal(0, last.CurrentSlot!.Index);
    }
}

public class SwapButtonTests
{
    [Fact]
    public void A_tap_swaps_a_hand_card_once_and_a_hold_swaps_one_card_every_quarter_second()
    {
        using RowBed row = new(0);
        CardData stick = DragBoard.Model(CardTypes.Item, "Stick");
        for (int i = 0; i < 6; i++)
        {
            // The sticks share a model and an index, so they form one pile of six in slot 0.
            row.B.Add(stick, new SlotInfo(SlotsTypes.Item, 0));
        }
        row.B.Step(3);
        DynamicLayoutSlot hand = row[0];
        CardSwapButton button = hand.SlotObject!.CardSwap!;
        Assert.True(button.ValidSwapConditions());
        PointerEvent press = new();

        button.OnPointerEnter(press);
        button.OnPointerDown(press);
        // One frame between press and release is far shorter than the hold, so it counts as a tap
        // and moves a single card.
        row.B.Step();
        button.OnPointerUp(press);
        Assert.Equal(5, hand.CardPileCount(false));
        Assert.Single(row.B.Board.GetRow(SlotsTypes.Base).SelectMany(s => s.CardPile));

        // The hold presses the host's input as well as sending the events; the tap above sent the
        // events alone.
        row.B.Host.Input.Press();
        button.OnPointerEnter(press);
        button.OnPointerDown(press);
        // Frames of 1/16 s: the hold completes at 0.5 s, then a card every 0.25 s.
        row.B.Step(7);
        // Seven frames make 7/16 s, just under the half second, so no card has moved yet. The
        // eighth completes the hold and moves the first one.
        Assert.Equal(5, hand.CardPileCount(false));
        row.B.Step(1);
        Assert.Equal(4, hand.CardPileCount(false));
        Assert.True(CardSwapButton.ContinuousTransfering);
        // Four frames of 1/16 s make the quarter second between two cards.
        row.B.Step(4);
        Assert.Equal(3, hand.CardPileCount(false));
        row.B.Step(4);
        Assert.Equal(2, hand.CardPileCount(false));
        button.OnPointerUp(press);
        row.B.Host.Input.Release();
        row.B.Step();
        // The flag is static, so it has to be cleared when the hold ends or other buttons would
        // see a transfer still running.
        Assert.False(CardSwapButton.ContinuousTransfering);
    }

    [Fact]
    public void The_button_does_nothing_on_a_pinned_base_or_inspected_card()
    {
        using RowBed row = new(1);
        DynamicLayoutSlot hand = row[0];
        CardSwapButton button = hand.SlotObject!.CardSwap!;
        // Each condition is tried alone and undone before the next, so every refusal has a single
        // cause.
        row.B.Board.InspectedCard = hand.AssignedCard;
        Assert.False(button.ValidSwapConditions());
        row.B.Board.InspectedCard = null;
        hand.AssignedCard!.SetPinned(true, null);
        Assert.False(button.ValidSwapConditions());
        hand.AssignedCard!.SetPinned(false, null);
        hand.AssignedCard!.CardModel!.CardType = CardTypes.Base;
        Assert.False(button.ValidSwapConditions());
    }

    [Fact]
    public void The_mark_shows_while_its_card_or_the_button_is_hovered_and_the_tooltip_names_the_move()
    {
        using RowBed row = new(0);
        CardData stick = DragBoard.Model(CardTypes.Item, "Stick");
        row.B.Add(stick, new SlotInfo(SlotsTypes.Item, 0));
        row.B.Add(stick, new SlotInfo(SlotsTypes.Item, 0));
        row.B.Step(3);
        DynamicLayoutSlot hand = row[0];
        CardSwapButton button = hand.SlotObject!.CardSwap!;
        InGameCardBase top = hand.AssignedCard!;
        PointerEvent pointer = new();
        // The starting state: nothing is hovered, so the mark is hidden.
        Assert.False(button.MarkShown);

        top.OnPointerEnter();
        row.B.Step();
        Assert.True(button.MarkShown);
        Assert.True(button.MarkObject!.ActiveSelf);

        // The pointer moves from the card onto the button: the mark stays and the tooltip names the move from the hand.
        top.OnPointerExit();
        // No frame runs between leaving the card and entering the button, so the button never
        // updates with neither of them hovered.
        button.OnPointerEnter(pointer);
        row.B.Step();
        Assert.True(button.MarkShown);
        // The slot is in the hand, so the tooltip and the upward arrow both point to the base.
        Assert.Equal(CardSwapButton.ToBaseText.ToString(), button.MoveTooltip.TooltipTitle);
        Assert.Equal(CardSwapButton.HoldForPileText.ToString(), button.MoveTooltip.TooltipContent);
        Assert.Equal("\u2191", button.MarkArrow!.Text);

        button.OnPointerExit(pointer);
        row.B.Step();
        Assert.False(button.MarkShown);
        Assert.False(button.MarkObject.ActiveSelf);

        // A card the button cannot move shows no mark, hovered or not.
        top.SetPinned(true, null);
        top.OnPointerEnter();
        row.B.Step();
        Assert.False(button.MarkShown);
    }
}

public class RowViewTests
{
    [Fact]
    public void Moving_the_view_to_a_slot_already_in_view_neither_scrolls_nor_pulses()
    {
        using RowBed row = new(12);
        float before = row.ContentX;
        // The last argument is true here, where the test that scrolls to a far slot passes false;
        // even so, a visible slot's card must not pulse.
        row.Line.MoveViewTo(row[1], false, true);
        // As many frames as the scroll to a far slot is given, so a movement started by mistake
        // would show.
        row.B.Step(10);
        Assert.Equal(before, row.ContentX);
        Assert.False(row[1].AssignedCard!.IsPulsing);
    }
}

public class DraggingPlaneTests
{
    [Fact]
    public void The_plane_rests_until_a_drag_begins_comes_forward_with_a_perspective_camera_and_goes_back_after()
    {
        using DragBoard b = new();
        Wayfarer.Engine.Rendering.Camera camera = new SceneObject("Camera").Add<Wayfarer.Engine.Rendering.Camera>(c => c.Orthographic = false);
        // The switch must be in perspective mode and have a perspective camera among its targets
        // for the plane to come forward, so the test sets up both.
        CameraModeSwitch.Instance!.Targets = [new CameraModeSwitch.CamAndCanvases { CamTarget = camera }];
        CameraModeSwitch.Instance.SwitchToPerspective = CameraModeSwitch.Instance.Perspective = true;
        SceneObject node = new SceneObject("Plane", null);
        // Starts at a depth that is neither the resting nor the dragging one, so reaching 0 shows
        // that the plane moved there by itself.
        node.Transform.LocalPosition = new Vector3(3f, 4f, -7f);
        DraggingPlane plane = node.Add<DraggingPlane>(p =>
        {
            p.RestPos = 0f;
            p.DraggingPos = -40f;
            p.TransitionSpeed = 100f;
        });
        b.Step(3);
        // Only the depth is replaced; x and y keep the values the node was given.
        Assert.Equal(new Vector3(3f, 4f, 0f), plane.TargetPos);
        Assert.Equal(0f, node.Transform.LocalPosition.Z, 3);

        DynamicLayoutSlot hand = b.Slot(SlotsTypes.Item, new Vector2(-250f, -150f));
        b.Add(DragBoard.Model(CardTypes.Item, "Rock"), hand);
        b.Step(2);
        b.PickUp(hand);
        b.Step(3);
        // The drag alone brings the plane to its dragging depth; the pointer has not been moved
        // since the pick-up.
        Assert.Equal(-40f, node.Transform.LocalPosition.Z, 3);

        b.Release();
        b.Step(4);
        Assert.Equal(0f, node.Transform.LocalPosition.Z, 3);
    }
}
