using System.Collections;
using Wayfarer.Engine.Interaction;

namespace Wayfarer;

/// <summary>A card the player can drag: the Item, Base and Hand card templates are of this kind.</summary>
public partial class InGameDraggableCard : InGameCardBase
{
    /// <summary>Being dragged, as the stack's first card or as one taken with it.</summary>
    public bool Dragged { get; private set; }

    private GameManager? CachedController;

    /// <summary>False in an exploration slot, for the card being inspected and for a destroyed card.</summary>
    public bool CanBeDragged
    {
        get
        {
            if (CurrentSlot && CurrentSlot!.SlotType == SlotsTypes.Exploration)
            {
                return false;
            }
            GraphicsManager? board = GraphicsManager.Instance;
            if (board != null && (ReferenceEquals(board.InspectedCard, this) || Destroyed))
            {
                return false;
            }
            return true;
        }
    }

    /// <summary>Picks the card up with the pointer, or, without an event, takes it into the dragged stack.</summary>
    public void OnBeginDrag(PointerEvent? _Event)
    {
        if ((_Event != null && _Event.Button != MouseButton.Left) || !CanBeDragged || CardSwapButton.ContinuousTransfering)
        {
            return;
        }
        GameManager? gm = Controller;
        if (_Event != null)
        {
            GameManager.BeginDragItem(this);
            BlocksRaycasts = false;
            Dragged = true;
            FollowPointer(_Event);
            SetParent(gm?.DraggingTr, true);
        }
        else
        {
            BlocksRaycasts = false;
            Dragged = true;
            SetParent(gm?.CardStackDraggingTr, false);
        }
        ForceActive = true;
        UpdateActiveState();
    }

    public void OnDrag(PointerEvent? _Event)
    {
        if (_Event != null && CanBeDragged && Dragged)
        {
            FollowPointer(_Event);
        }
    }

    // Places the dragging transform where the pointer meets the dragging plane; nothing moves when it does not.
    private void FollowPointer(PointerEvent _Event)
    {
        GameManager? gm = Controller;
        if (gm == null || gm.DraggingTr == null || gm.DraggingPlane == null)
        {
            return;
        }
        if (!EventSystem.ScreenToLocal(gm.DraggingPlane, _Event.Position, _Event.Camera, out Vector2 local))
        {
            return;
        }
        Vector3 world = gm.DraggingPlane.TransformPoint(new Vector3(local, 0f));
        float depth = gm.DraggingTr.Position.Z;
        gm.DraggingTr.Position = new Vector3(world.X + gm.DraggedCardOffset.X, world.Y + gm.DraggedCardOffset.Y, depth);
    }

    /// <summary>Ends the drag: the card lets go at once and returns to its slot one frame later.</summary>
    public void OnEndDrag(PointerEvent? _Event)
    {
        // A card that stopped being draggable mid-drag (inspected, moved to an exploration slot) still lets go,
        // or it would stay stuck to the pointer with every card showing its possible action.
        if (!Dragged)
        {
            return;
        }
        Dragged = false;
        ForceActive = false;
        UpdateActiveState();
        Controller?.StartRoutine(EndCardDrag());
    }

    /// <summary>One frame after the drag ends: the drag is over for every card and this one goes back to its slot.</summary>
    public IEnumerator EndCardDrag()
    {
        yield return null;
        if (ReferenceEquals(GameManager.DraggedCard, this))
        {
            // Cards carried with it are put down too, so none stays on the pointer.
            GameManager.ClearDraggedStack();
            GameManager.EndDragItem(this);
        }
        if (!this.Present())
        {
            yield break;
        }
        BlocksRaycasts = true;
        if (CurrentSlot)
        {
            SetParent(CurrentSlot!.GetParent, false);
            CurrentSlot.SortCardPile();
        }
    }

    private GameManager? Controller
    {
        get
        {
            if (!CachedController.Present())
            {
                CachedController = GameManager.Instance;
            }
            return CachedController;
        }
    }

    public override void HandleDisable()
    {
        base.HandleDisable();
        if (Dragged)
        {
            OnEndDrag(null);
        }
    }

    protected override void OnApplicationPause(bool _Paused)
    {
        if (_Paused && MobilePlatformDetection.IsMobilePlatform)
        {
            OnEndDrag(null);
        }
    }

    public override void SetDestroyedOn()
    {
        base.SetDestroyedOn();
        if (Dragged)
        {
            OnEndDrag(null);
        }
    }

    public override bool CheckIfVisibleOnScreen() => Dragged || base.CheckIfVisibleOnScreen();

    protected override void LateUpdateCard()
    {
        if (Dragged && CardVisuals.Present())
        {
            if (ReferenceEquals(GameManager.DraggedCard, this))
            {
                CardVisuals.RefreshPileInfo(GameManager.DraggedCardsCount, GameManager.DraggedCardsCount);
            }
            else
            {
                CardVisuals.RefreshPileInfo(0, 0);
            }
        }
        if (Dragged && !MobilePlatformDetection.IsMobilePlatform && EngineCore.TryCurrent is { } engine && !engine.Input.ButtonHeld(MouseButton.Left))
        {
            OnEndDrag(null);
        }
        base.LateUpdateCard();
    }
}
