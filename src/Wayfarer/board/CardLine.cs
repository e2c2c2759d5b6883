using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Motion;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>A scrolling row of board slots on the virtualised layout: slot i owns layout element i, and only the
/// slots inside the visible area have a visual. It scrolls to slots and by pages and, while a card is dragged over
/// it, scrolls at its edges and opens an insert gap, then turns a drop on the row into a placement.</summary>
public partial class CardLine : DynamicViewLayoutGroup, IDrop
{
    public enum LineActionTypes
    {
        None = 0,
        Insert = 1,
        Scroll = 2,
    }

    /// <summary>What a dragged card over the row asks for, and for how long it has.</summary>
    public struct LineAction
    {
        public LineActionTypes ActionType;
        public float ActionTime;
        public int ActionIndex;

        public LineAction(LineActionTypes _Type, float _Time, int _Index)
        {
            ActionType = _Type;
            ActionTime = _Time;
            ActionIndex = _Index;
        }
    }

    /// <summary>Scene setting: the insert marker's template.</summary>
    public Template<RectTransform>? SeparatorPrefab;

    public SceneObject? RightArrow;
    public SceneObject? LeftArrow;
    public SceneObject? RightButton;
    public SceneObject? LeftButton;

    /// <summary>The row offers no insert marker and no drag scrolling.</summary>
    public bool CantMoveSlots;

    /// <summary>The row belongs to a window and stays usable while a window is open.</summary>
    public bool IsPopup;

    /// <summary>Whose padding and spacing the paging uses; the row's own layout when missing.</summary>
    public HorizontalLayout? ExplicitLineLayoutGroup;

    public SlotSettings? SlotModel;
    public readonly List<DynamicLayoutSlot> Slots = new();
    public RectTransform? Separator { get; private set; }
    public DynamicViewExtraSpace? SeparatorSpace { get; private set; }
    public Rect WorldRect { get; private set; }
    public Transform? Pointer;
    public bool NewSlotsAdded;
    public ScrollView? ScrollView { get; private set; }
    public RectTransform? ScrollViewRect { get; private set; }
    public GraphicsManager? Manager;

    // The board, looked up again when the one kept is gone.
    private GraphicsManager? Board => Manager.Present() ? Manager : Manager = GraphicsManager.Instance;

    // The dragging plane's transform, found on first use.
    private Transform? DragPointer => Pointer ??= GameManager.Instance?.DraggingTr;
    public LineAction CurrentAttemptedAction = new LineAction(LineActionTypes.None, 0f, -1);
    public float ButtonMoveTarget;
    public float SlotSize = 150f;
    public float SeparatorSize;

    /// <summary>Sets the row up; <paramref name="_Board"/> is the board it belongs to (by default the one found), which a
    /// board staged behind the loading screen gives, the one found being still that of the scene being left.</summary>
    public void Init(Transform? _Parent, SlotSettings? _Model, ScrollView? _View, GraphicsManager? _Board = null)
    {
        Slots.Clear();
        AllElements.Clear();
        // A row set up while hidden (or staged) finds its board when it is first used.
        bool live = SceneObject.ActiveInHierarchy;
        Manager = _Board ?? (live ? GraphicsManager.Instance : null);
        SlotModel = _Model;
        Pointer = (_Board != null ? _Board.GM : live ? GameManager.Instance : null)?.DraggingTr;
        if (SeparatorPrefab != null)
        {
            // A row set up again (built, then set up by the board) keeps its one marker.
            Transform parent = _Parent ?? Transform;
            if (Separator.Present())
            {
                Separator.SetParent(parent, false);
            }
            else
            {
                Separator = SeparatorPrefab.Instantiate(parent);
            }
            Separator.SceneObject.SetActive(false);
            SeparatorSize = Separator.Size.X;
        }
        if (_View != null)
        {
            ScrollView = _View;
            ScrollViewRect = _View.Viewport ?? _View.Transform as RectTransform;
        }
        CurrentAttemptedAction = new LineAction(LineActionTypes.None, 0f, -1);
        if (ElementPool?.PoolPrefab != null && ElementPool.PoolPrefab.Prototype.Transform is RectTransform template)
        {
            SlotSize = template.Size.X;
        }
        CreationStep();
    }

    public DynamicLayoutSlot AddSlot(int _AtIndex)
    {
        int index = Math.Clamp(_AtIndex, 0, Slots.Count);
        DynamicElementRef element = AddElement(index);
        DynamicLayoutSlot slot = new DynamicLayoutSlot(SlotModel, element, this);
        Slots.Insert(index, slot);
        RefreshSlotIndices(index);
        NewSlotsAdded = true;
        return slot;
    }

    public void RemoveSlot(int _AtIndex)
    {
        if (_AtIndex < 0 || _AtIndex >= Slots.Count)
        {
            return;
        }
        Slots[_AtIndex].OnSlotBecameNotVisible();
        Slots.RemoveAt(_AtIndex);
        RemoveElement(_AtIndex);
        RefreshSlotIndices(_AtIndex);
    }

    public void MoveSlot(int _From, int _To)
    {
        if (_From < 0 || _From >= Slots.Count)
        {
            // A normal move is silent; only a slot the row does not have is worth a warning.
            Log.Warning("Cannot move slot " + _From + " to " + _To + ": the row has " + Slots.Count + " slots", this);
            return;
        }
        int to = Math.Clamp(_To, 0, Slots.Count - 1);
        DynamicLayoutSlot slot = Slots[_From];
        Slots.RemoveAt(_From);
        Slots.Insert(to, slot);
        MoveElement(_From, to);
        RefreshSlotIndices(Math.Min(_From, to));
    }

    /// <summary>Sorts the slots and their elements alike; indices are left to the caller.</summary>
    public void SortSlots(Comparison<DynamicLayoutSlot> _Comparison)
    {
        Slots.Sort(_Comparison);
        AllElements.Clear();
        foreach (DynamicLayoutSlot slot in Slots)
        {
            if (slot.DynamicSlotObject != null)
            {
                AllElements.Add(slot.DynamicSlotObject);
            }
        }
        RecalculateSize = true;
    }

    public void RefreshSlotIndices(int _FromIndex)
    {
        if (_FromIndex < 0)
        {
            return;
        }
        for (int i = _FromIndex; i < Slots.Count; i++)
        {
            Slots[i].Index = i;
        }
    }

    public override void OnElementVisible(int _Index)
    {
        base.OnElementVisible(_Index);
        // A new visual comes last among the content's children; the cards stay drawn above the visuals.
        if (ElementTransformsParent != null && ElementTransformsParent.Parent == RectTr)
        {
            ElementTransformsParent.SetAsLastSibling();
        }
        if (_Index >= Slots.Count)
        {
            return;
        }
        DynamicLayoutSlot slot = Slots[_Index];
        slot.FindSlotObject();
        CardSlot? visual = slot.SlotObject;
        if (visual != null)
        {
            visual.SlotType = slot.SlotType;
            visual.RaycastTarget = slot.CardPile.Count == 0;
            if (visual.EmptyGraphics.Present())
            {
                visual.EmptyGraphics.SetActive(slot.CardPile.Count == 0);
            }
            // The swap button and texts ride on this slot's top card from the first frame the visual shows.
            slot.SortCardPile(true);
        }
    }

    public override void OnElementNotVisible(int _Index)
    {
        CardSlot? visual = _Index < Slots.Count ? Slots[_Index].SlotObject : null;
        base.OnElementNotVisible(_Index);
        if (_Index >= Slots.Count)
        {
            return;
        }
        // A pooled visual takes back the swap button and texts it lent to this slot's top card.
        if (visual != null)
        {
            if (visual.CardSwap.Present() && visual.CardSwap.Transform.Parent != visual.Transform)
            {
                visual.CardSwap.Transform.SetParent(visual.Transform, false);
            }
            if (visual.ShowTextAboveCards)
            {
                visual.SetTextsParent(visual.Transform);
            }
        }
        Slots[_Index].OnSlotBecameNotVisible();
    }

    // Content positions along the row, measured from the content's left edge.
    private float ContentWidth => RectTr?.Size.X ?? 0f;
    private float ViewWidth => ScrollViewRect?.Size.X ?? 0f;
    private float FromLeftEdge(float _LocalX) => _LocalX - (RectTr?.Rect.X ?? 0f);

    private float ScrollPosition => ScrollView?.HorizontalNormalizedPosition ?? 0f;

    public void MoveToPos(float _Pos) => MoveToPos(_Pos, 0.3f, Ease.InOutSine, null);

    public void MoveToPos(float _Pos, float _Time, Ease _Ease, Action? _OnComplete)
    {
        if (ScrollView == null)
        {
            return;
        }
        Tweens.Kill(ScrollView);
        Tweener<float> tween = ScrollView.ScrollHorizontalTo(Mathx.Clamp01(_Pos), _Time).SetEase(_Ease);
        if (_OnComplete != null)
        {
            tween.OnComplete(_OnComplete);
        }
    }

    // The normalised position that puts a content position at the middle of the view.
    private float CentredPosition(float _FromLeft)
    {
        float half = ViewWidth * 0.5f, w = ContentWidth;
        if (Mathx.Approximately(half, w - half))
        {
            return 0f;
        }
        return Mathx.Clamp01((_FromLeft - half) / (w - 2f * half));
    }

    public void MoveViewTo(DynamicLayoutSlot? _Slot, bool _ForceCenter, bool _Pulse)
    {
        if (ScrollView == null || _Slot == null || !Slots.Contains(_Slot))
        {
            return;
        }
        Layout.UpdateAll();
        RefreshWorldRect();
        if (NewSlotsAdded)
        {
            CalculateSizeAndProperties();
        }
        // A row slot's centre is known from its element whether it is visible or not.
        Vector3 at = _Slot.DynamicSlotObject != null ? new Vector3(_Slot.DynamicSlotObject.Rectangle.Center, 0f) : _Slot.WorldPosition;
        if (InsideHalfOpen(WorldRect, at) && !_ForceCenter)
        {
            Tweens.Kill(ScrollView);
            return;
        }
        float target = CentredPosition(FromLeftEdge(_Slot.DynamicSlotObject?.Position.X ?? _Slot.LocalPosition.X));
        InGameCardBase? top = _Slot.AssignedCard;
        MoveToPos(target, 0.3f, Ease.InOutSine, _Pulse && top != null ? () => top.Pulse(0f) : null);
    }

    public void MoveViewTo(Transform? _Child, bool _ForceCenter, Action? _OnComplete)
    {
        if (ScrollView == null || _Child == null || RectTr == null)
        {
            return;
        }
        Layout.UpdateAll();
        RefreshWorldRect();
        if (InsideHalfOpen(WorldRect, _Child.Position) && !_ForceCenter)
        {
            Tweens.Kill(ScrollView);
            return;
        }
        Vector3 local = RectTr.InverseTransformPoint(_Child.Position);
        MoveToPos(CentredPosition(FromLeftEdge(local.X)), 0.3f, Ease.InOutSine, _OnComplete);
    }

    private static bool InsideHalfOpen(Rect _Rect, Vector3 _Point)
    {
        return _Point.X >= _Rect.XMin && _Point.X < _Rect.XMax && _Point.Y >= _Rect.YMin && _Point.Y < _Rect.YMax;
    }

    public void MoveToNextPos() => MoveToSection(true);

    public void MoveToPrevPos() => MoveToSection(false);

    /// <summary>Scrolls a page forward or back, landing the view's centre on a slot edge.</summary>
    public void MoveToSection(bool _Forward)
    {
        if (ScrollView == null)
        {
            return;
        }
        float view = ViewWidth;
        float half = view * 0.5f;
        float c = ContentWidth - half;
        if ((_Forward && ButtonMoveTarget < 0f) || (!_Forward && ButtonMoveTarget > 0f))
        {
            ButtonMoveTarget = 0f;
        }
        float start = Mathx.Approximately(ButtonMoveTarget, 0f) ? half + (c - half) * Mathx.Clamp01(ScrollPosition) : ButtonMoveTarget;
        ButtonMoveTarget = start + (_Forward ? view : -view);
        float step = PagingStep(out float left, out float right);
        float edge;
        if (_Forward)
        {
            edge = left + step * WholeSteps(left, ButtonMoveTarget, step, true);
        }
        else
        {
            float r = ContentWidth - right;
            edge = r - step * WholeSteps(r, ButtonMoveTarget, step, false);
        }
        float target = Mathx.Approximately(half, c) ? 0f : Mathx.Clamp01((edge - half) / (c - half));
        MoveToPos(target, 0.15f, Ease.InOutSine, () => ButtonMoveTarget = 0f);
    }

    // Slot width plus gap, and the paddings at both ends.
    private float PagingStep(out float _Left, out float _Right)
    {
        if (ExplicitLineLayoutGroup != null)
        {
            _Left = ExplicitLineLayoutGroup.Padding.Left;
            _Right = ExplicitLineLayoutGroup.Padding.Right;
            return SlotSize + ExplicitLineLayoutGroup.Spacing;
        }
        _Left = Padding.Left;
        _Right = Padding.Right;
        return Spacing;
    }

    // Whole steps from the start before the target, counted from −1: −1 when the target is not past the start.
    private static int WholeSteps(float _From, float _Target, float _Step, bool _Forward)
    {
        int m = -1;
        if (_Step <= 0f)
        {
            return m;
        }
        float at = _From;
        while (_Forward ? at < _Target : at > _Target)
        {
            at += _Forward ? _Step : -_Step;
            m++;
        }
        return m;
    }

    /// <summary>The index after which a new slot lands in the middle of the view; −1 when none.</summary>
    public int GetCenterSlotIndex()
    {
        float c = WorldRect.Center.X;
        List<int> active = ActiveSlotIndices(false);
        for (int n = 0; n < active.Count; n++)
        {
            int i = active[n];
            Rect rect = Slots[i].CurrentRect;
            if (c > rect.XMin && c < rect.XMax)
            {
                return Math.Max(i - 1, 0);
            }
            if (n == 0 && c < rect.XMin)
            {
                if (c > WorldRect.XMin)
                {
                    return 0;
                }
                continue;
            }
            float gapEnd = n + 1 < active.Count ? Slots[active[n + 1]].CurrentRect.XMin : WorldRect.XMax;
            if (c > rect.XMax && c < gapEnd)
            {
                return i;
            }
        }
        return -1;
    }

    private readonly List<int> ActiveScratch = new();

    private List<int> ActiveSlotIndices(bool _VisibleOnly)
    {
        ActiveScratch.Clear();
        for (int i = 0; i < Slots.Count; i++)
        {
            if (Slots[i].IsActive && (!_VisibleOnly || Slots[i].IsVisible))
            {
                ActiveScratch.Add(i);
            }
        }
        return ActiveScratch;
    }

    /// <summary>Where the pointer would put the card: the index of the slot under it, an insert place before a slot,
    /// or −1.</summary>
    public int GetPointerIndex(InGameCardBase? _Card)
    {
        if (_Card == null || DragPointer == null)
        {
            return -1;
        }
        float p = Pointer!.Position.X;
        int own = _Card.CurrentSlot != null ? Slots.IndexOf(_Card.CurrentSlot) : -1;
        float firstLeft = Slots.Count > 0 ? Slots[0].CurrentRect.XMin : 0f;
        List<int> candidates = new();
        for (int i = 0; i < Slots.Count; i++)
        {
            DynamicLayoutSlot slot = Slots[i];
            if (!slot.IsActive || !slot.IsVisible || i == own || (_Card.CurrentContainer != null && ReferenceEquals(slot.AssignedCard, _Card.CurrentContainer)))
            {
                continue;
            }
            candidates.Add(i);
        }
        for (int n = 0; n < candidates.Count; n++)
        {
            int i = candidates[n];
            Rect rect = Slots[i].CurrentRect;
            if (p > rect.XMin && p < rect.XMax)
            {
                return i;
            }
            if (i + 1 == own && p > firstLeft)
            {
                continue;
            }
            if (i == 0 && p < rect.XMin)
            {
                return p > WorldRect.XMin ? 0 : -1;
            }
            float gapEnd = n + 1 < candidates.Count ? Slots[candidates[n + 1]].CurrentRect.XMin : WorldRect.XMax;
            if (p > rect.XMax && p < gapEnd)
            {
                return i + 1;
            }
        }
        return -1;
    }

    public bool CanMoveCard(InGameCardBase? _Card)
    {
        GraphicsManager? board = Board;
        return board != null && SlotModel != null && board.CanFindSlot(_Card, new SlotInfo(SlotModel.SlotType, 0), null);
    }

    public bool StraightToInsert(int _Index)
    {
        if (_Index <= 0)
        {
            return true;
        }
        if (_Index < Slots.Count && Slots[_Index].AssignedCard is { HasAction: true })
        {
            return CurrentAttemptedAction.ActionTime >= ActionTimeOf(LineActionTypes.Insert);
        }
        return true;
    }

    public void UpdateActionType(LineActionTypes _NewType, int _NewIndex)
    {
        if (CurrentAttemptedAction.ActionType != _NewType || CurrentAttemptedAction.ActionIndex != _NewIndex)
        {
            CurrentAttemptedAction = new LineAction(_NewType, 0f, _NewIndex);
        }
    }

    private float ActionTimeOf(LineActionTypes _Type) => Board?.GetActionTime(_Type) ?? 0f;

    private void RefreshWorldRect()
    {
        WorldRect = MaskRect != null ? MaskRect.WorldRect : (Transform as RectTransform)?.WorldRect ?? default;
    }

    protected override void OnUpdate()
    {
        SetRectTr();
        RefreshWorldRect();
    }
}
