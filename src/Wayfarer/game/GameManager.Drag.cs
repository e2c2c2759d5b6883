using Wayfarer.Engine;

namespace Wayfarer;

// The drag of a card and the stack of cards carried with it.
public partial class GameManager
{
    /// <summary>Element 0 is the card the player drags, the others were taken from its pile while the pointer rested
    /// on a target; made on first use.</summary>
    private static List<InGameDraggableCard>? DraggedCardStack;

    /// <summary>The card being dragged, or none.</summary>
    public static InGameDraggableCard? DraggedCard => DraggedCardStack != null && DraggedCardStack.Count > 0 ? DraggedCardStack[0] : null;

    public static int DraggedCardsCount => DraggedCardStack?.Count ?? 0;

    /// <summary>The card under the pointer; written by the cards' hover enter and exit.</summary>
    public static InGameCardBase? HoveredCard;

    public static event Action<InGameDraggableCard?>? OnBeginDragItem;
    public static event Action<InGameDraggableCard?>? OnEndDragItem;

    /// <summary>Scene setting: follows the pointer; the dragged card is parented to it.</summary>
    public RectTransform? DraggingTr;

    /// <summary>Scene setting: added to the projected pointer (x and y).</summary>
    public Vector2 DraggedCardOffset;

    /// <summary>Scene setting: resting on a compatible target adds cards to the dragged stack.</summary>
    public bool CanUseDragStacks = true;

    /// <summary>Seconds a pointer rests on a target before a long action may be dropped; the base time per added card.</summary>
    public float HoldActionDuration = 0.5f;

    /// <summary>Actions costing at least this many ticks need the hold.</summary>
    public int MinTicksForHoldAction = 3;

    /// <summary>An environment change is being shown.</summary>
    public bool EnvironmentTransition;

    /// <summary>The plane the pointer is projected onto: the parent of <see cref="DraggingTr"/>.</summary>
    public RectTransform? DraggingPlane { get; set; }

    /// <summary>Where cards added to the stack go: a child "DragStack" of <see cref="DraggingTr"/>.</summary>
    public Transform? CardStackDraggingTr { get; set; }

    private float DragStackTimer;
    private float CancelDragStackTimer;

    protected override void OnCreate()
    {
        DraggedCardStack ??= new List<InGameDraggableCard>();
        DraggedCardStack.Clear();
        HoveredCard = null;
        SetupDragging();
    }

    protected override void OnStart()
    {
        SetupDragging();
        if (StartsRun)
        {
            StartRun();
        }
    }

    /// <summary>Makes the stack's transform under <see cref="DraggingTr"/> and finds the plane; done once the transform is set.</summary>
    public void SetupDragging()
    {
        if (DraggingTr == null)
        {
            return;
        }
        if (CardStackDraggingTr == null || CardStackDraggingTr.Parent != DraggingTr)
        {
            SceneObject stack = new SceneObject("DragStack", DraggingTr);
            stack.Transform.LocalPosition = Vector3.Zero;
            stack.Transform.LocalScale = Vector3.One;
            CardStackDraggingTr = stack.Transform;
        }
        DraggingPlane ??= DraggingTr.Parent as RectTransform;
    }

    /// <summary>Time per added stack card: shorter as the stack grows; 0 without a controller.</summary>
    public static float DragStackDuration
    {
        get
        {
            GameManager? gm = Instance;
            if (gm == null)
            {
                return 0f;
            }
            int count = DraggedCardsCount;
            float factor = count <= 2 ? 1f : count <= 5 ? 0.5f : count <= 8 ? 0.25f : 0.125f;
            return gm.HoldActionDuration * factor;
        }
    }

    public static bool CardIsInDraggedStack(InGameCardBase? _Card)
    {
        if (_Card == null || DraggedCardStack == null)
        {
            return false;
        }
        foreach (InGameDraggableCard card in DraggedCardStack)
        {
            if (card != null && ReferenceEquals(card.SceneObject, _Card.SceneObject))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A copy of the stack in its order.</summary>
    public static List<InGameCardBase> DraggedStackResult()
    {
        List<InGameCardBase> result = new();
        if (DraggedCardStack != null)
        {
            result.AddRange(DraggedCardStack);
        }
        return result;
    }

    /// <summary>Takes the next card of the dragged card's pile into the stack; never a pin nor a card that cannot be dragged.</summary>
    public static void AddCardToDraggedStack()
    {
        InGameDraggableCard? dragged = DraggedCard;
        if (dragged == null || !dragged.CurrentSlot || dragged.CurrentSlot!.CardPileCount(false) < 2)
        {
            return;
        }
        DynamicLayoutSlot slot = dragged.CurrentSlot!;
        InGameDraggableCard? next = slot.NextDraggableCard;
        if (next == null)
        {
            return;
        }
        next.OnBeginDrag(null);
        DraggedCardStack!.Add(next);
        slot.SortCardPileTransformsOnly();
    }

    /// <summary>Gives back every card of the stack but the first.</summary>
    public static void ClearDraggedStack()
    {
        if (DraggedCardStack == null || DraggedCardStack.Count < 2)
        {
            return;
        }
        for (int i = DraggedCardStack.Count - 1; i >= 1; i--)
        {
            InGameDraggableCard card = DraggedCardStack[i];
            DraggedCardStack.RemoveAt(i);
            if (card.Present())
            {
                card.OnEndDrag(null);
            }
        }
        InGameDraggableCard? first = DraggedCard;
        if (first != null && first.CurrentSlot)
        {
            first.CurrentSlot!.SortCardPileTransformsOnly();
        }
    }

    /// <summary>Starts a drag: the card becomes the stack's first and every registered card works out what a drop would do.</summary>
    public static void BeginDragItem(InGameDraggableCard? _Card)
    {
        DraggedCardStack ??= new List<InGameDraggableCard>();
        if (_Card != null)
        {
            DraggedCardStack.Add(_Card);
        }
        OnBeginDragItem?.Invoke(_Card);
    }

    /// <summary>Ends a drag: the stack is emptied and every card forgets its evaluation.</summary>
    public static void EndDragItem(InGameDraggableCard? _Card)
    {
        DraggedCardStack?.Clear();
        OnEndDragItem?.Invoke(_Card);
        GraphicsManager.Instance?.RefreshSlots(false);
    }

    protected override void OnUpdate()
    {
        UpdateDraggedStack(Time.Delta);
    }

    // Grows the stack while the pointer rests on a compatible card, gives it back after a while over nothing.
    private void UpdateDraggedStack(float _Delta)
    {
        if (DraggedCard == null)
        {
            return;
        }
        if (HoveredCard != null)
        {
            CancelDragStackTimer = 0f;
            if (HoveredCard.DragStackCompatible && CanUseDragStacks)
            {
                DragStackTimer += _Delta;
                float duration = DragStackDuration;
                if (DragStackTimer >= duration)
                {
                    DragStackTimer -= duration;
                    AddCardToDraggedStack();
                }
            }
            return;
        }
        DragStackTimer = 0f;
        if (DraggedCardsCount < 2)
        {
            return;
        }
        CancelDragStackTimer += _Delta;
        if (CancelDragStackTimer >= HoldActionDuration * 0.5f)
        {
            ClearDraggedStack();
        }
    }
}
