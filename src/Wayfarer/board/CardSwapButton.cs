/*
 * Moves a slot's top card to its swap destination by tap or by hold, and keeps the plane of
 * dragged cards at its depth. In CardSwapButton, OnPointerDown starts a hold and OnUpdate times
 * it; a release before HoldDuration swaps one card in OnPointerUp, while a longer hold makes
 * OnUpdate swap repeatedly. The static ContinuousTransferButton records which button is
 * transferring, so it has to be given up on release or disable. DraggingPlane works separately:
 * the drag events of GameManager set its target, and its own update moves it there.
 */
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>A slot's button that moves its top card to its other place: a tap moves one card, holding it moves
/// cards continuously.</summary>
public class CardSwapButton : Behaviour, IPointerEnter, IPointerExit, IPointerDown, IPointerUp
{
    /// <summary>
    /// Divides taps from holds: a release before this many seconds moves one card, and reaching it
    /// starts the flow.
    /// </summary>
    public float HoldDuration = 0.5f;
    public float CardsPerSec = 4f;
    public CardSlot? AssociatedSlot;

    /// <summary>The invisible graphic catching the pointer.</summary>
    public Graphic? ColliderObject;

    public SceneObject? FeedbackObjects;
    public Image? HoldFeedback;

    /// <summary>The mark that shows the player the button is there: shown while the pointer is over the card it would
    /// move (or over the button) and the move is possible.</summary>
    public SceneObject? MarkObject;

    /// <summary>The mark's arrow: down toward the hand, up for the other places.</summary>
    public Label? MarkArrow;

    public static readonly LocalizedString ToHandText = new("SWAP_TO_HAND", "Take in hand");
    public static readonly LocalizedString ToBaseText = new("SWAP_TO_BASE", "Leave at camp");
    public static readonly LocalizedString ToInventoryFormat = new("SWAP_TO_INVENTORY", "Put in {0}");
    public static readonly LocalizedString ToEquipmentText = new("SWAP_TO_EQUIPMENT", "Equip");
    public static readonly LocalizedString HoldForPileText = new("SWAP_HOLD_FOR_PILE", "Hold to move the whole pile");

    /// <summary>The tooltip naming the move, listed while the button is hovered.</summary>
    public TooltipText MoveTooltip { get; } = new TooltipText { Priority = 1 };

    /// <summary>Whether the mark is on screen.</summary>
    public bool MarkShown { get; private set; }

    /// <summary>
    /// What the tooltip was last built for. Null means not shown, which forces the texts to be
    /// rebuilt on the next hover.
    /// </summary>
    private SlotsTypes? ShownDestination;
    private int ShownPileCount;

    public bool IsHovered { get; private set; }
    public bool IsHeld { get; private set; }
    public float HeldTimer { get; private set; }
    /// <summary>
    /// Seconds until the next card of a running transfer; zero or less means one is due now.
    /// </summary>
    public float FlowTimer { get; private set; }
    public GraphicsManager? GrM;

    /// <summary>
    /// Shared by all swap buttons, so at most one is recorded as transferring at a time.
    /// </summary>
    private static CardSwapButton? ContinuousTransferButton;

    /// <summary>Some swap button is moving cards continuously: no card may be picked up meanwhile.</summary>
    public static bool ContinuousTransfering => ContinuousTransferButton.Present();

    private GraphicsManager? Board => GrM.Present() ? GrM : GrM = GraphicsManager.Instance;

    public bool ValidSwapConditions()
    {
        DynamicLayoutSlot? slot = AssociatedSlot.Present() ? AssociatedSlot.ParentSlotData : null;
        InGameCardBase? top = slot?.AssignedCard;
        if (top == null || top.CardModel == null)
        {
            return false;
        }
        GraphicsManager? board = Board;
        // The card being inspected, a pinned card and a base card stay where they are, whatever
        // the slot type.
        if ((board != null && ReferenceEquals(board.InspectedCard, top)) || top.IsPinned || top.CardModel.CardType == CardTypes.Base)
        {
            return false;
        }
        switch (AssociatedSlot!.SlotType)
        {
            case SlotsTypes.Item:
                if (board == null)
                {
                    return true;
                }
                // With a card inspected in an open popup, a hand card can move unless the
                // inspected one is an Explorable. Otherwise it needs the character window open, or
                // no popup at all.
                if (board.InspectedCard != null && board.CurrentInspectionPopup != null)
                {
                    return board.InspectedCard.CardModel?.CardType != CardTypes.Explorable;
                }
                return board.CharacterWindowActive || !board.HasPopup;
            case SlotsTypes.Base:
            case SlotsTypes.Inventory:
                return true;
            case SlotsTypes.Equipment:
                return !top.CardModel.IsMandatoryEquipment;
            default:
                return false;
        }
    }

    public void SetRaycastTarget(bool _Value)
    {
        if (ColliderObject.Present())
        {
            ColliderObject.RaycastTarget = _Value;
        }
    }

    /// <summary>
    /// Ends the hold and its timers only; the static claim on the transfer is left to the callers.
    /// </summary>
    public void CancelHold()
    {
        IsHeld = false;
        HeldTimer = 0f;
        FlowTimer = 0f;
    }

    public void UpdateFeedbackObjects()
    {
        if (HoldFeedback.Present())
        {
            // The fill is the share of the hold done, for example 0.25 of 0.5 seconds gives 0.5.
            // The duration check avoids dividing by zero.
            HoldFeedback.FillAmount = IsHeld && HoldDuration > 0f ? HeldTimer / HoldDuration : 0f;
        }
        bool valid = ValidSwapConditions();
        if (FeedbackObjects.Present())
        {
            // Waits two fixed steps, so a very quick tap does not flash the feedback; with a step
            // of 0.02 that is 0.04 seconds.
            FeedbackObjects.SetActive(valid && IsHeld && HeldTimer >= 2f * Time.FixedDelta);
        }
        UpdateMark(valid);
    }

    // The mark and the tooltip follow the pointer over the card; nothing is shown while a card is dragged.
    private void UpdateMark(bool _Valid)
    {
        InGameCardBase? top = AssociatedSlot.Present() ? AssociatedSlot.ParentSlotData?.AssignedCard : null;
        // Run for every slot visual each frame: the destination is looked up only under the pointer.
        bool hovered = top != null && (IsHovered || top.IsHovered) && GameManager.DraggedCard == null;
        // The hovered flag already implies a top card, so the access is never null here.
        SlotsTypes? destination = _Valid && hovered ? top!.SwapDestination : null;
        bool show = destination != null;
        if (MarkObject.Present() && MarkObject.ActiveSelf != show)
        {
            MarkObject.SetActive(show);
        }
        MarkShown = show;
        // The mark also shows while the pointer is on the card, but the tooltip needs the pointer
        // on the button itself.
        if (!show || !IsHovered)
        {
            Tooltip.RemoveTooltip(MoveTooltip);
            ShownDestination = null;
            return;
        }
        int pile = AssociatedSlot!.ParentSlotData!.CardPileCount(false);
        // The texts are rebuilt only when the destination or the pile size changes, though this
        // runs each frame.
        if (destination != ShownDestination || pile != ShownPileCount)
        {
            ShownDestination = destination;
            ShownPileCount = pile;
            MoveTooltip.TooltipTitle = MoveName(destination!.Value, Board?.InspectedCard);
            MoveTooltip.TooltipContent = pile > 1 ? HoldForPileText.ToString() : "";
            if (MarkArrow.Present())
            {
                MarkArrow.Text = destination == SlotsTypes.Item ? "\u2193" : "\u2191";
            }
        }
        Tooltip.AddTooltip(MoveTooltip);
    }

    /// <summary>The name of the move to a destination; a move into a container names the container.</summary>
    public static string MoveName(SlotsTypes _Destination, InGameCardBase? _Container) => _Destination switch
    {
        SlotsTypes.Item => ToHandText.ToString(),
        SlotsTypes.Base => ToBaseText.ToString(),
        SlotsTypes.Equipment => ToEquipmentText.ToString(),
        _ => string.Format(ToInventoryFormat.ToString(), _Container?.CardName(false) ?? ""),
    };

    public void UpdateCollider()
    {
        if (ColliderObject.Present())
        {
            // Separate from SetRaycastTarget: the slot decides there whether it takes the pointer,
            // while this turns the graphic off when no move is possible.
            ColliderObject.Enabled = ValidSwapConditions();
        }
    }

    public void OnPointerEnter(PointerEvent _Event)
    {
        // While a transfer runs, passing over a button does not make it hovered, so a release
        // there is not taken for a tap.
        if (!ContinuousTransfering)
        {
            IsHovered = true;
        }
    }

    public void OnPointerExit(PointerEvent _Event)
    {
        CancelHold();
        IsHovered = false;
    }

    public void OnPointerDown(PointerEvent _Event)
    {
        if (ValidSwapConditions())
        {
            IsHeld = true;
        }
    }

    public void OnPointerUp(PointerEvent _Event)
    {
        if (_Event.Dragging)
        {
            // When the pointer has moved into a drag, an unfinished hold is dropped without a
            // swap. A finished one is left alone here, and OnUpdate ends it once it sees the mouse
            // button up.
            if (!(IsHeld && HeldTimer >= HoldDuration && IsHovered))
            {
                CancelHold();
            }
            return;
        }
        if (ReferenceEquals(ContinuousTransferButton, this))
        {
            ContinuousTransferButton = null;
            CloseOnClickOutside.CancelFlag = CloseOnClickOutside.CardSwapFlag;
        }
        // A tap of 0.2 seconds against 0.5 swaps here; a longer hold has already moved its cards
        // in OnUpdate. This has to come before CancelHold, which clears the values tested.
        if (IsHeld && HeldTimer < HoldDuration && IsHovered && AssociatedSlot?.ParentSlotData?.AssignedCard is { } top)
        {
            top.SwapCard();
            CloseOnClickOutside.CancelFlag = CloseOnClickOutside.CardSwapFlag;
        }
        CancelHold();
    }

    protected override void OnDisable()
    {
        CancelHold();
        IsHovered = false;
        Tooltip.RemoveTooltip(MoveTooltip);
        ShownDestination = null;
        // A disabled button must not keep the claim, or ContinuousTransfering would go on
        // reporting a transfer.
        if (ReferenceEquals(ContinuousTransferButton, this))
        {
            ContinuousTransferButton = null;
        }
    }

    protected override void OnApplicationFocus(bool _Focused)
    {
        if (!_Focused)
        {
            CancelHold();
        }
    }

    protected override void OnUpdate()
    {
        UpdateFeedbackObjects();
        UpdateCollider();
        // Any running button may also clear the claim of an owner that is inactive in the scene
        // and so cannot do it itself.
        if (!Input.ButtonHeld(MouseButton.Left) && ContinuousTransferButton != null
            && (ReferenceEquals(ContinuousTransferButton, this) || !ContinuousTransferButton.SceneObject.ActiveInHierarchy))
        {
            CancelHold();
            CloseOnClickOutside.CancelFlag = CloseOnClickOutside.CardSwapFlag;
            ContinuousTransferButton = null;
        }
        // Checked each frame because the top card changes as cards leave; an emptied slot ends the
        // hold. The claim lasts until the mouse button is up.
        if (!ValidSwapConditions())
        {
            CancelHold();
            return;
        }
        if (!IsHeld)
        {
            return;
        }
        HeldTimer += Time.Delta;
        if (HeldTimer < HoldDuration)
        {
            return;
        }
        ContinuousTransferButton = this;
        if (AssociatedSlot?.ParentSlotData?.AssignedCard is { } top)
        {
            if (FlowTimer <= 0f)
            {
                top.SwapCard();
                // The timer starts at zero, so the first card moves at once. At 4 cards per second
                // each swap adds 0.25, and adding keeps any overshoot: -0.01 becomes 0.24. A rate
                // of zero or less moves a single card per hold.
                FlowTimer += CardsPerSec > 0f ? 1f / CardsPerSec : float.MaxValue;
            }
            FlowTimer -= Time.Delta;
        }
    }
}

/// <summary>The depth of the plane dragged cards move on: it comes forward while a card is dragged and goes back
/// after, with the perspective camera; the flat camera keeps it at rest.</summary>
public class DraggingPlane : Behaviour
{
    public CameraModeSwitch? Cam;
    public float RestPos;
    public float DraggingPos = -50f;
    public float TransitionSpeed = 8f;
    public Vector3 LocalPos;

    /// <summary>Where the plane goes; at rest until a drag begins.</summary>
    public Vector3 TargetPos;

    private bool Listening;

    protected override void OnStart()
    {
        Cam = CameraModeSwitch.Instance;
        Vector3 local = Transform.LocalPosition;
        // The rest position keeps the placed X and Y but takes its depth from RestPos.
        LocalPos = new Vector3(local.X, local.Y, RestPos);
        TargetPos = LocalPos;
    }

    protected override void OnEnable()
    {
        // The flag pairs each subscription with one removal, so a repeated enable does not make
        // the handlers run twice. The events are static and would otherwise keep calling a
        // disabled plane.
        if (!Listening)
        {
            GameManager.OnBeginDragItem += DragBegan;
            GameManager.OnEndDragItem += DragEnded;
            Listening = true;
        }
    }

    protected override void OnDisable()
    {
        if (Listening)
        {
            GameManager.OnBeginDragItem -= DragBegan;
            GameManager.OnEndDragItem -= DragEnded;
            Listening = false;
        }
    }

    private void DragBegan(InGameDraggableCard? _Card) => TargetPos = new Vector3(LocalPos.X, LocalPos.Y, DraggingPos);

    private void DragEnded(InGameDraggableCard? _Card) => TargetPos = LocalPos;

    protected override void OnUpdate()
    {
        if (CameraModeSwitch.IsPerspective)
        {
            // At speed 8 a frame of 0.02 seconds covers 0.16 of the remaining way; the clamp makes
            // a very long frame land on the target instead of passing it.
            Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, TargetPos, Mathx.Clamp01(TransitionSpeed * Time.Delta));
        }
        else
        {
            // TargetPos still follows drags meanwhile, so a switch to the perspective camera
            // during a drag moves the plane forward from here.
            Transform.LocalPosition = LocalPos;
        }
    }
}
