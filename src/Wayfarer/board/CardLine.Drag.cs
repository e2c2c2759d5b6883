/*
 * Turns a card held over the row into edge scrolling, an insert gap or a placement. LateFrameStep
 * drives it once per frame: it ages CurrentAttemptedAction, closes the last gap, then lets
 * EdgeScroll claim the pointer before InsertMarker may open a new gap. That action is the shared
 * state: its type says what the pointer asks for, and its time must reach the board's value for
 * that type before scrolling or the gap starts. DropAt later reads the same action, so a drop
 * places a card only while an insert is current.
 */
using Wayfarer.Engine.Interaction;

namespace Wayfarer;

// The row under a dragged card: sorting piles late in the frame, page buttons, edge scrolling, the insert gap and the
// drop on the row itself.
public partial class CardLine
{
    public override void LateFrameStep()
    {
        base.LateFrameStep();
        // MoveViewTo recalculates the layout itself while this is set, so it is cleared only after
        // the base step has run.
        NewSlotsAdded = false;
        foreach (DynamicLayoutSlot slot in Slots)
        {
            slot.LateFrameSort();
        }
        InGameDraggableCard? dragged = GameManager.DraggedCard;
        float position = ScrollPosition;
        bool wider = ContentWidth > ViewWidth + 0.01f;
        if (ScrollView != null)
        {
            // Page buttons show only without a dragged card and the drag arrows only with one. The
            // buttons are set before the early return below, so they stay current even when drag
            // handling is off.
            RightButton?.SetActive(dragged == null && position < 0.999f && wider);
            LeftButton?.SetActive(dragged == null && position > 0.001f && wider);
        }
        GraphicsManager? board = Board;
        if (Separator == null || CantMoveSlots || (board != null && board.HasPopup && !IsPopup))
        {
            LeftArrow?.SetActive(false);
            RightArrow?.SetActive(false);
            return;
        }
        // The time grows in place each frame and restarts at zero only when the action is
        // replaced.
        CurrentAttemptedAction.ActionTime += Time.Delta;
        // Marker and gap are withdrawn every frame and InsertMarker must earn them again, so every
        // return below leaves the row closed.
        Separator.SceneObject.SetActive(false);
        CloseGap();
        Vector3 pointer = DragPointer?.Position ?? Vector3.Zero;
        // Only the height is tested, because EdgeScroll also accepts a pointer slightly outside
        // the left or right edge.
        bool inBand = pointer.Y > WorldRect.YMin && pointer.Y < WorldRect.YMax;
        if (ScrollView != null)
        {
            LeftArrow?.SetActive(inBand && wider && dragged != null && position > 0f);
            RightArrow?.SetActive(inBand && wider && dragged != null && position < 1f);
        }
        if (dragged == null)
        {
            if (CurrentAttemptedAction.ActionType != LineActionTypes.None || CurrentAttemptedAction.ActionIndex != -1)
            {
                CurrentAttemptedAction = new LineAction(LineActionTypes.None, 0f, -1);
            }
            return;
        }
        if (ScrollView != null && inBand && wider && EdgeScroll(pointer, position, board))
        {
            return;
        }
        InsertMarker(dragged, pointer, board);
    }

    /// <summary>
    /// Creates the extra space on first use, which InsertMarker relies on later in the same frame.
    /// The layout is recalculated only if a gap was open.
    /// </summary>
    private void CloseGap()
    {
        if (SeparatorSpace == null)
        {
            SeparatorSpace = new DynamicViewExtraSpace(0, 0f);
            AddExtraSpace(SeparatorSpace);
            return;
        }
        if (SeparatorSpace.Space > 0f)
        {
            SeparatorSpace.Space = 0f;
            CalculateSizeAndProperties();
        }
    }

    // Scrolls while the pointer lies in an edge zone; true while it does, so no gap opens meanwhile.
    private bool EdgeScroll(Vector3 _Pointer, float _Position, GraphicsManager? _Board)
    {
        float margin = _Board?.DragScrollMargins ?? 120f;
        if (RectTr != null)
        {
            // The margin is in the row's local units while the pointer is in world units, so it is
            // converted before they are compared.
            margin = MathF.Abs(RectTr.TransformVector(new Vector3(margin, 0f, 0f)).X);
        }
        float toRight = WorldRect.XMax - _Pointer.X;
        float toLeft = _Pointer.X - WorldRect.XMin;
        float direction;
        float strength;
        if (toRight < margin && toRight > -0.5f * margin && _Position < 1f)
        {
            if (CurrentAttemptedAction.ActionType != LineActionTypes.Scroll || CurrentAttemptedAction.ActionIndex != -1)
            {
                // Index -1 stands for the right edge and 1 for the left, so changing edges
                // restarts the wait.
                UpdateActionType(LineActionTypes.Scroll, -1);
            }
            strength = Mathx.Clamp01(1f - MathF.Max(toRight / margin, 0f));
            direction = -1f;
        }
        else if (toLeft < margin && toLeft > -0.5f * margin && _Position > 0f)
        {
            UpdateActionType(LineActionTypes.Scroll, 1);
            strength = Mathx.Clamp01(1f - MathF.Max(toLeft / margin, 0f));
            direction = 1f;
        }
        else
        {
            // Also reached in an edge zone once the row is scrolled fully that way, which lets a
            // card be inserted there.
            ScrollView!.Velocity = Vector2.Zero;
            if (CurrentAttemptedAction.ActionType == LineActionTypes.Scroll)
            {
                CurrentAttemptedAction = new LineAction(LineActionTypes.None, 0f, -1);
            }
            return false;
        }
        if (CurrentAttemptedAction.ActionTime >= ActionTimeOf(LineActionTypes.Scroll))
        {
            Vector2 speeds = _Board?.MinMaxDragScrollingSpeed ?? new Vector2(300f, 1500f);
            // With the default speeds and a margin of 120, a pointer 30 inside the right edge has
            // strength 0.75 and gives 300 + 0.75 * 1200 = 1200, negative to move the content left.
            // At the edge or beyond it, strength is 1.
            ScrollView!.Velocity = new Vector2(direction * (speeds.X + strength * (speeds.Y - speeds.X)), 0f);
        }
        return true;
    }

    private void InsertMarker(InGameDraggableCard _Card, Vector3 _Pointer, GraphicsManager? _Board)
    {
        bool blockedInventory = SlotModel?.SlotType == SlotsTypes.Inventory
            && _Board?.InspectedCard?.CardModel?.CardType is CardTypes.Blueprint or CardTypes.EnvImprovement or CardTypes.EnvDamage;
        int index = InsideHalfOpen(WorldRect, _Pointer) && !blockedInventory && CanMoveCard(_Card) ? GetPointerIndex(_Card) : -1;
        if (index == -1)
        {
            if (CurrentAttemptedAction.ActionType == LineActionTypes.Insert)
            {
                CurrentAttemptedAction = new LineAction(LineActionTypes.None, 0f, -1);
            }
            return;
        }
        if (CurrentAttemptedAction.ActionType == LineActionTypes.Scroll)
        {
            return;
        }
        if (CurrentAttemptedAction.ActionType == LineActionTypes.None)
        {
            // Only an idle row starts an insert, so moving on to another place keeps the elapsed
            // time and the first ActionIndex; the gap follows this frame's index instead.
            CurrentAttemptedAction = new LineAction(LineActionTypes.Insert, 0f, index);
        }
        if (CurrentAttemptedAction.ActionTime < ActionTimeOf(LineActionTypes.Insert))
        {
            return;
        }
        bool onSlot = PointerOnSlot(index, _Pointer);
        Separator!.SceneObject.SetActive(!onSlot);
        // The gap counts active elements: slots a filter hides before the place take no room. Past the last slot the
        // gap stays closed, but the marker still stands after that slot rather than where the last gap was.
        SeparatorSpace!.AtIndex = ActiveSlotsBefore(index);
        if (index < Slots.Count && !onSlot)
        {
            SeparatorSpace.Space = SeparatorSize;
            CalculateSizeAndProperties();
        }
        // The gap's position is local to the row, so a marker with another parent needs it
        // converted through world space.
        Separator.LocalPosition = Separator.Parent == RectTr || RectTr == null
            ? GetExtraSpacePosition(SeparatorSpace!)
            : Separator.Parent!.InverseTransformPoint(RectTr.TransformPoint(GetExtraSpacePosition(SeparatorSpace!)));
    }

    /// <summary>
    /// With slot 1 of four hidden, index 3 gives 2. An index past the end counts the whole row.
    /// </summary>
    private int ActiveSlotsBefore(int _Index)
    {
        int count = 0;
        for (int i = 0; i < _Index && i < Slots.Count; i++)
        {
            if (Slots[i].IsActive)
            {
                count++;
            }
        }
        return count;
    }

    // The pointer lies on the slot itself rather than between it and its neighbour.
    private bool PointerOnSlot(int _Index, Vector3 _Pointer)
    {
        // An insert place after the last slot has no slot to lie on, so it counts as between.
        if (_Index < 0 || _Index >= Slots.Count)
        {
            return false;
        }
        Rect rect = Slots[_Index].CurrentRect;
        float centreY = rect.Center.Y;
        return _Pointer.X > rect.XMin && _Pointer.X < rect.XMax && centreY > rect.YMin && centreY < rect.YMax;
    }

    public void OnDrop(PointerEvent _Event)
    {
        InGameDraggableCard? card = GameManager.DraggedCard;
        if (card == null)
        {
            return;
        }
        DropAt(card);
    }

    /// <summary>Places the dragged card where the insert action points: between slots or onto one.</summary>
    public void DropAt(InGameDraggableCard _Card)
    {
        int index = GetPointerIndex(_Card);
        if (CurrentAttemptedAction.ActionType != LineActionTypes.Insert || index == -1)
        {
            return;
        }
        // A drop before the wait is over still counts, unless the slot at that index holds a card
        // with an action; then nothing is placed.
        if (CurrentAttemptedAction.ActionTime < ActionTimeOf(LineActionTypes.Insert) && !StraightToInsert(index))
        {
            return;
        }
        Vector3 pointer = DragPointer?.Position ?? Vector3.Zero;
        // Index 0 counts as between even with the pointer on the first slot.
        bool between = index == 0 || !PointerOnSlot(Math.Clamp(index, 0, Math.Max(Slots.Count - 1, 0)), pointer);
        GraphicsManager? board = Board;
        // A drop between slots names the slot before the gap: index 3 sends 2, and index 0 sends
        // -1. A drop onto slot 3 sends 3.
        board?.MoveCardToSlot(_Card, new SlotInfo(SlotModel?.SlotType ?? SlotsTypes.Base, index - (between ? 1 : 0)), true, between);
    }
}
