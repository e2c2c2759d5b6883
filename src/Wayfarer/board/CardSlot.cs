/*
 * Draws one board slot and turns card drags over it into placements. Each update copies the state
 * of the linked DynamicLayoutSlot to the graphics through ShowSlot, recomputes CurrentRect and
 * decides whether the slot catches the pointer. During a drag, OnPointerEnter lights the highlight
 * if the card could land; OnDrop then passes the card to TakeDrop, which assigns it directly or
 * moves it through the GraphicsManager, and sends a refusal to ExplainRefusal. ParentSlotData is
 * the link all this depends on. ImageListUpdated restarts the picture cycle, which the update by
 * itself only advances.
 */
using System.Collections;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Ui;
using System.Diagnostics.CodeAnalysis;

namespace Wayfarer;

/// <summary>The scene visual of a board slot: background picture, title and text, liquid display, cooking bar, empty
/// and highlight graphics. Everything it shows is read from the linked slot each frame, so a pooled visual linked
/// anew shows the right state at once. It is also a drop target.</summary>
public partial class CardSlot : Behaviour, IDrop, IPointerEnter, IPointerExit
{
    public SlotsTypes SlotType;
    public DynamicLayoutSlot? ParentSlotData;
    public Rect CurrentRect { get; set; }
    public RectTransform? RectTr;
    public Transform? ExternalCardParent;
    public Transform? CardParent;
    public Image? SlotImage;

    /// <summary>Seconds each picture of the slot's list shows.</summary>
    public float AlternatingImageDuration = 1f;

    public Label? SlotTitle;
    public Label? SlotText;
    public SceneObject? LiquidImage;
    public Label? LiquidText;

    /// <summary>The liquid image and the slot text are drawn above the cards.</summary>
    public bool ShowTextAboveCards;

    public Image? CookingBar;
    public Label? CookingText;
    public SceneObject? CookingBarObjects;
    public SceneObject?[]? CookingBarPausedObjects;
    public Graphic? RaycastGraphic;
    public CardSwapButton? CardSwap;
    /// <summary>Opens the guide on the linked slot's help page; shown only while the slot has one.</summary>
    public SceneObject? HelpButton;
    public SceneObject? EmptyGraphics;
    public SceneObject? HighlightGraphics;
    public Template<ParticleEmitter>? CardLandParticles;
    public GraphicsManager? GraphicsM;
    public GameManager? GM;
    /// <summary>
    /// Offsets taken once in OnCreate, before the liquid image and the text move to another parent;
    /// SetTextsParent puts them back at these offsets under whichever parent it gets.
    /// </summary>
    public Vector3 LocalLiquidImagePos;
    public Vector3 LocalSlotTextPos;
    public float AlternatingImageTimer;
    public int AlternatingImageIndex;

    /// <summary>Landing particles played so far.</summary>
    public int LandParticlesPlayed { get; private set; }

    /// <summary>
    /// Reads the slot's own graphic only, but writes to the swap button as well, so both start and
    /// stop catching the pointer together.
    /// </summary>
    public bool RaycastTarget
    {
        get => RaycastGraphic.Present() && RaycastGraphic.RaycastTarget;
        set
        {
            if (RaycastGraphic.Present())
            {
                RaycastGraphic.RaycastTarget = value;
            }
            if (CardSwap.Present())
            {
                CardSwap.SetRaycastTarget(value);
            }
        }
    }

    /// <summary>
    /// Cards go under the separate following parent if there is one, then under the parent set on
    /// the visual, and last under the visual itself.
    /// </summary>
    public Transform GetParent => ExternalCardParent ?? CardParent ?? Transform;

    protected override void OnCreate()
    {
        RectTr = Transform as RectTransform;
        if (CardSwap.Present())
        {
            CardSwap.SetRaycastTarget(RaycastGraphic.Present() && RaycastGraphic.RaycastTarget);
        }
        LocalLiquidImagePos = LiquidImage.Present() ? LiquidImage.Transform.LocalPosition : Vector3.Zero;
        LocalSlotTextPos = SlotText.Present() ? SlotText.Transform.LocalPosition : Vector3.Zero;
    }

    protected override void OnDisable()
    {
        HighlightGraphics?.SetActive(false);
        if (SlotImage.Present())
        {
            SlotImage.Enabled = false;
        }
        GameManager? gm = Game;
        if (gm != null && !gm.SceneObject.IsDestroyed)
        {
            // Runs on the game manager because this visual is just being disabled; the texts come
            // home one step later.
            gm.StartRoutine(ResetTextParents());
        }
    }

    // The controllers, found on first use and again when the ones kept are gone: a slot is made and kept in pools
    // across the life of its board.
    private GameManager? Game => GM.Present() ? GM : GM = GameManager.Instance;
    private GraphicsManager? Board => GraphicsM.Present() ? GraphicsM : GraphicsM = GraphicsManager.Instance;

    public void PlayCardLandParticles()
    {
        // Counted before the template check, so the number rises even when there is nothing to
        // instantiate.
        LandParticlesPlayed++;
        if (CardLandParticles == null)
        {
            return;
        }
        ParticleEmitter made = CardLandParticles.Instantiate(Transform);
        made.Transform.Position += new Vector3(0f, 0f, -1f);
    }

    /// <summary>A separate card parent that follows the visual; no caller in the game.</summary>
    public void SetCardParent(Transform? _Parent)
    {
        if (_Parent == null)
        {
            return;
        }
        SceneObject made = new SceneObject(SceneObject.Name + "_CardParent", _Parent, ui: true);
        made.Transform.LocalScale = Vector3.One;
        // Starts exactly on the visual, so the gradual following in OnUpdate has no distance to
        // make up at first.
        made.Transform.Position = Transform.Position;
        ExternalCardParent = made.Transform;
    }

    public void SetTextsParent(Transform? _Parent)
    {
        if (_Parent == null)
        {
            return;
        }
        PlaceUnder(LiquidImage?.Transform, _Parent, LocalLiquidImagePos);
        // The text goes second: when both are already under the parent, it ends as the last
        // sibling, after the liquid image.
        PlaceUnder(SlotText.Present() ? SlotText.Transform : null, _Parent, LocalSlotTextPos);
    }

    private static void PlaceUnder(Transform? _Child, Transform _Parent, Vector3 _Local)
    {
        if (_Child == null)
        {
            return;
        }
        if (_Child.Parent != _Parent)
        {
            // False keeps the local values instead of the world position; the local position is
            // then overwritten below in either case.
            _Child.SetParent(_Parent, false);
        }
        else
        {
            // Already the right parent, so only the drawing order needs restoring: later siblings
            // draw over earlier ones.
            _Child.SetAsLastSibling();
        }
        _Child.LocalPosition = new Vector3(_Local.X, _Local.Y, 0f);
    }

    public IEnumerator ResetTextParents()
    {
        yield return null;
        // The visual may have been destroyed during the wait.
        if (this.Present())
        {
            SetTextsParent(Transform);
        }
    }

    /// <summary>Restarts the picture cycle from the slot's first picture; no picture switches the background off.</summary>
    public void ImageListUpdated()
    {
        // Finds the first entry whose picture can be loaded. With no linked slot, an empty list or
        // no loadable picture the result is null and the background goes off.
        string? first = ParentSlotData?.AlternatingImages.Find(p => PictureCache.Get(p) != null);
        if (first != null)
        {
            AlternatingImageTimer = 0f;
            AlternatingImageIndex = 0;
            if (SlotImage.Present())
            {
                // Entry 0 is preferred and the first loadable one steps in when it has no picture.
                // The index stays 0 either way, so the cycle goes on with entry 1.
                SlotImage.Sprite = PictureCache.Get(ParentSlotData!.AlternatingImages[0]) ?? PictureCache.Get(first);
                SlotImage.Enabled = true;
            }
            return;
        }
        if (SlotImage.Present())
        {
            SlotImage.Sprite = null;
            SlotImage.Enabled = false;
        }
    }

    /// <summary>The insert margin for this slot: half while its top card is a target of the dragged card.</summary>
    /// <summary>The insert band in world units: the setting is in interface units of the slot's own space, which a
    /// camera canvas scales.</summary>
    public static float InsertMargin(DynamicLayoutSlot? _Slot, Transform? _Space)
    {
        float margin = GraphicsManager.Instance?.InsertingActionMargin ?? 10f;
        InGameCardBase? top = _Slot?.AssignedCard;
        if (top != null && top.HasAction)
        {
            // A top card with an action keeps more of its width for itself. With the fallback
            // setting of 10 the margin becomes 5.
            margin *= 0.5f;
        }
        // Measures how long one local unit along X is in world space. At a scale of 0.02, a margin
        // of 10 becomes 0.2; the absolute value keeps a mirrored slot from giving a negative
        // margin.
        return _Space == null ? margin : margin * MathF.Abs(_Space.TransformVector(Vector3.UnitX).X);
    }

    /// <summary>The rectangle moved right by half the margin and narrowed by the margin; full height.</summary>
    public static Rect NarrowByMargin(Rect _Rect, float _Margin) => new Rect(_Rect.X + _Margin * 0.5f, _Rect.Y, _Rect.Width - _Margin, _Rect.Height);

    protected override void OnUpdate()
    {
        RectTr ??= Transform as RectTransform;
        if (LiquidText.Present() && SlotText.Present())
        {
            // The two labels exclude each other: the slot text gives way while the liquid text is
            // on screen.
            SlotText.Enabled = !LiquidText.SceneObject.ActiveInHierarchy;
        }
        DynamicLayoutSlot? slot = ParentSlotData;
        if (slot != null)
        {
            ShowSlot(slot);
        }
        if (RectTr != null)
        {
            // Half the margin comes off each side: with X 100, width 80 and margin 10, the result
            // is X 105 and width 70, leaving a strip at both edges outside the slot's rectangle.
            CurrentRect = NarrowByMargin(RectTr.WorldRect, InsertMargin(slot, RectTr));
        }
        if (ExternalCardParent.Present())
        {
            float speed = Board?.SlotsLerpSpeed ?? 3f;
            // Covers a share of the remaining distance each frame, for example 0.06 at speed 3 and
            // a frame of 0.02 seconds. The clamp stops a long frame from overshooting, and a speed
            // of zero or less snaps to the visual.
            ExternalCardParent.Position = speed > 0f
                ? Vector3.Lerp(ExternalCardParent.Position, Transform.Position, Mathx.Clamp01(speed * Time.Delta))
                : Transform.Position;
            if (!GameManager.DontRenameGOs)
            {
                ExternalCardParent.SceneObject.Name = SceneObject.Name + "_CardParent";
            }
        }
        // Set anew each frame, so a value written to RaycastTarget from elsewhere lasts only until
        // the next update.
        RaycastTarget = WantsPointer(slot);
    }

    /// <summary>Opens the guide at the linked slot's help page, when it has one.</summary>
    public void ClickHelp()
    {
        if (ParentSlotData?.HelpPage is { } page)
        {
            Game?.OpenGuide(page);
        }
    }

    private void ShowSlot(DynamicLayoutSlot _Slot)
    {
        bool help = _Slot.HelpPage != null;
        if (HelpButton.Present() && HelpButton.ActiveSelf != help)
        {
            HelpButton.SetActive(help);
        }
        if (SlotTitle.Present())
        {
            SlotTitle.Text = _Slot.TitleText;
        }
        if (SlotText.Present())
        {
            SlotText.Text = _Slot.SlotText;
            SlotText.Color = _Slot.SlotTextColor;
        }
        if (LiquidImage.Present() && LiquidImage.ActiveSelf != _Slot.LiquidImageActive)
        {
            LiquidImage.SetActive(_Slot.LiquidImageActive);
        }
        if (LiquidText.Present())
        {
            LiquidText.Text = _Slot.LiquidText;
            LiquidText.Color = _Slot.LiquidTextColor;
        }
        if (SlotImage.Present() && _Slot.AlternatingImages.Count > 0)
        {
            AlternatingImageTimer += Time.Delta;
            // A duration of zero or less stops the cycle on the current picture.
            if (AlternatingImageTimer >= AlternatingImageDuration && AlternatingImageDuration > 0f)
            {
                // Wraps to the start: in a list of three, index 2 is followed by 0. The
                // greater-or-equal test also brings the index back when the list has become
                // shorter.
                AlternatingImageIndex = AlternatingImageIndex + 1 >= _Slot.AlternatingImages.Count ? 0 : AlternatingImageIndex + 1;
                SlotImage.Sprite = PictureCache.Get(_Slot.AlternatingImages[AlternatingImageIndex]);
                // Subtracting instead of zeroing carries the overshoot on: 1.05 seconds against a
                // duration of 1 leaves 0.05 for the next picture.
                AlternatingImageTimer -= AlternatingImageDuration;
            }
        }
        // Remaining ticks count as well as progress, so the bar already shows at progress 0 when
        // ticks are left. The hide flag overrules both.
        bool cooking = (_Slot.CookingProgressValue > 0f || _Slot.CookingProgressRemainingTicks > 0) && !_Slot.CookingHideProgress;
        if (CookingBarObjects.Present() && CookingBarObjects.ActiveSelf != cooking)
        {
            CookingBarObjects.SetActive(cooking);
        }
        if (CookingBar.Present())
        {
            CookingBar.FillAmount = _Slot.CookingProgressValue;
        }
        if (CookingText.Present())
        {
            CookingText.Text = _Slot.CookingCustomText;
        }
        GraphicsManager.SetActiveGroup(CookingBarPausedObjects, _Slot.CookingProgressPaused);
    }

    // An occupied slot takes drops only while its top card does; drops elsewhere go through to the row.
    private static bool WantsPointer([NotNullWhen(true)] DynamicLayoutSlot? _Slot)
    {
        if (_Slot == null)
        {
            return false;
        }
        InGameCardBase? top = _Slot.AssignedCard;
        if (top == null)
        {
            return true;
        }
        if (ReferenceEquals(top, GameManager.DraggedCard))
        {
            // The dragged card is leaving, so the card beneath it decides. With a pile count below
            // 2 there is none, and the dragged card answers for itself.
            InGameCardBase? under = _Slot.CardPileCount(true) < 2 ? top : _Slot.GetCardAtIndex(1);
            return under != null && under.BlocksRaycasts;
        }
        if (InElementContainer(top))
        {
            // Inside these containers the slot takes the pointer whatever its top card does;
            // OnDrop makes the same exception for occupied slots.
            return true;
        }
        return top.BlocksRaycasts;
    }

    private static bool InElementContainer(InGameCardBase _Card)
    {
        // A card without a container, or whose container has no model, gives null, which matches
        // none of the types.
        CardTypes? type = _Card.CurrentContainer?.CardModel?.CardType;
        return type is CardTypes.Blueprint or CardTypes.EnvImprovement or CardTypes.EnvDamage;
    }

    // The dragged card this pointer event carries, when it may be dropped here at all.
    private InGameDraggableCard? DroppableCard(PointerEvent _Event)
    {
        // The event only tells that a left-button drag is under way; the card itself comes from
        // GameManager.DraggedCard. A non-null result also guarantees a linked slot and a card
        // model, which the callers rely on.
        if (_Event.DragTarget == null || _Event.Button != MouseButton.Left || SlotType == SlotsTypes.Exploration || ParentSlotData == null)
        {
            return null;
        }
        InGameDraggableCard? card = GameManager.DraggedCard;
        return card != null && card.CardModel != null && card.CanBeDragged ? card : null;
    }

    public void OnPointerEnter(PointerEvent _Event)
    {
        if (!HighlightGraphics.Present())
        {
            return;
        }
        // Cleared first, so that each early return below leaves the highlight off.
        HighlightGraphics.SetActive(false);
        InGameDraggableCard? card = DroppableCard(_Event);
        if (card == null)
        {
            return;
        }
        DynamicLayoutSlot slot = ParentSlotData!;
        InGameCardBase? top = slot.AssignedCard;
        // An occupied slot can light up only for its own top card or for a card of the very same
        // model that the pile accepts. An empty slot goes straight to the CanReceiveCard check.
        if (top != null && !ReferenceEquals(top, card) && (!ReferenceEquals(top.CardModel, card.CardModel) || !slot.PileCompatible(card.CardModel)))
        {
            return;
        }
        HighlightGraphics.SetActive(slot.CanReceiveCard(card, false));
    }

    public void OnPointerExit(PointerEvent _Event)
    {
        HighlightGraphics?.SetActive(false);
    }

    public void OnDrop(PointerEvent _Event)
    {
        HighlightGraphics?.SetActive(false);
        DynamicLayoutSlot? slot = ParentSlotData;
        if (slot == null)
        {
            return;
        }
        InGameCardBase? top = slot.AssignedCard;
        // Under ordinary cards the slot does not handle the drop; only an empty slot or one inside
        // an element container goes on.
        if (top != null && !InElementContainer(top))
        {
            return;
        }
        InGameDraggableCard? card = DroppableCard(_Event);
        if (card != null)
        {
            TakeDrop(slot, card);
        }
    }

    /// <summary>Places the dropped card under the slot's rules, or says why not.</summary>
    public void TakeDrop(DynamicLayoutSlot _Slot, InGameDraggableCard _Card)
    {
        GraphicsManager? board = Board;
        if (!_Slot.CanReceiveCard(_Card, false))
        {
            ExplainRefusal(_Slot, _Card, board);
            return;
        }
        InGameCardBase? inspected = board?.InspectedCard;
        // Only an inventory slot of an inspected card with the newer inventory needs an index
        // worked out; all other drops are assigned to the slot directly.
        if (SlotType != SlotsTypes.Inventory || inspected == null || inspected.IsLegacyInventory)
        {
            _Slot.AssignCard(_Card, false);
            // Must follow AssignCard, since it reads the slot the card reports at that moment.
            board?.MoveViewToSlot(_Card.CurrentSlot, false, false);
            SoundManager.Instance?.PerformCardAppearanceSound(_Card.CardModel!.WhenCreatedSounds);
            return;
        }
        // A card already in this inventory is only reordered, so no appearance sound plays.
        if (inspected.HasInGameCardInInventory(_Card))
        {
            // The last valid index. With 3 cards, a drop on slot 7 goes to index 2; the lower
            // bound of 0 keeps the range valid for Math.Clamp, which throws when the minimum
            // exceeds the maximum.
            int last = Math.Max(0, inspected.CardsInInventory.Count - 1);
            board!.MoveCardToSlot(_Card, new SlotInfo(SlotsTypes.Inventory, Math.Clamp(_Slot.Index, 0, last)), true, true);
            return;
        }
        // For a card new to the inventory, the index depends on its model, contained liquid and
        // weight as well as the slot; a negative answer becomes 0 below.
        int index = inspected.GetIndexForInventory(_Slot.Index, _Card.CardModel, _Card.ContainedLiquidModel, _Card.CurrentWeight);
        board!.MoveCardToSlot(_Card, new SlotInfo(SlotsTypes.Inventory, Math.Max(index, 0)), true, true);
        SoundManager.Instance?.PerformCardAppearanceSound(_Card.CardModel!.WhenCreatedSounds);
    }

    private static void ExplainRefusal(DynamicLayoutSlot _Slot, InGameDraggableCard _Card, GraphicsManager? _Board)
    {
        if (_Board == null)
        {
            return;
        }
        // Only two refusals get a message: too much weight for the environment and a reason from
        // the character window. Others pass silently.
        if (_Slot.SlotType == SlotsTypes.Base && _Slot.ExceedsEnvironmentWeight(_Card))
        {
            _Board.ShowImpossibleToInspect(_Card, LocalizedString.InventoryCannotCarry(GameManager.Instance?.CurrentEnvironmentCard));
            return;
        }
        if (_Slot.SlotType == SlotsTypes.Equipment && _Board.CharacterWindow != null)
        {
            string reason = _Board.CharacterWindow.ReasonForNotEquipping(_Card.CardModel, _Card);
            if (!string.IsNullOrEmpty(reason))
            {
                _Board.ShowImpossibleToInspect(_Card, reason);
            }
        }
    }
}
