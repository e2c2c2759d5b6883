using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Motion;

namespace Wayfarer;

// How a card lives on screen from frame to frame: its visual, its glide to its parent, pulses and shakes, hover,
// clicks and the right-click swap.
public partial class InGameCardBase
{
    /// <summary>Where the card is parked once destroyed, out of view.</summary>
    public static readonly Vector3 ParkedPosition = new(0f, 1000f, 0f);

    /// <summary>Scale added while hovered as a storage target.</summary>
    public const float HoverStorageScale = 0.25f;

    protected override void OnLateUpdate()
    {
        if (!Initialized)
        {
            return;
        }
        LateUpdateCard();
    }

    /// <summary>The late per-frame step: visual, motion, hold timer, activity and tooltip.</summary>
    protected virtual void LateUpdateCard()
    {
        VisibleOnScreen = CheckIfVisibleOnScreen();
        LendOrReturnVisual();
        if (RestsOffScreen())
        {
            // Nothing of it shows and nothing moves: only the pile can change whether it is active.
            UpdateActiveState();
            return;
        }
        if (CardVisuals.Present())
        {
            CardVisuals.SetCollisionsEnabled(!Destroyed && !IsPerformingAction);
        }
        bool still = !IsPulsing && !IsTimeAnimated && !IsPerformingAction;
        if (Destroyed || (CurrentParentObject == null && !CurrentSlot && !CurrentContainer.Present()))
        {
            if (still)
            {
                SceneObject.Transform.Position = ParkedPosition;
                TimeToDeactivation -= Time.Delta;
                if (TimeToDeactivation <= 0f && SceneObject.ActiveSelf)
                {
                    SceneObject.SetActive(false);
                }
            }
        }
        else
        {
            if (still && CurrentParentObject != null)
            {
                MoveToParent(SceneObject.Transform, CurrentParentObject);
                if (SceneObject.Transform.Parent == CurrentParentObject)
                {
                    StepScale();
                }
            }
            if (InspectionDuplicate.Present() && DuplicateParentObject != null)
            {
                MoveToParent(InspectionDuplicate, DuplicateParentObject);
            }
            UpdateHoldTimer();
        }
        if (!Destroyed)
        {
            UpdateActiveState();
        }
        TooltipTitle = Title;
        float hold = GameManager.Instance?.HoldActionDuration ?? 0.5f;
        NormalizedHoldTime = hold <= 0f ? 1f : Math.Clamp(ActionHoldTimer / hold, 0f, 1f);
        if (CardVisuals.Present())
        {
            CardVisuals.Transform.Position = SceneObject.Transform.Position;
        }
    }

    // Off screen without a face, settled in its parent at its own scale, with no hold, pulse, action or inspected copy:
    // the rest of the late step would set every value to what it already is. The frame it shows again it takes the
    // whole step.
    private bool RestsOffScreen()
    {
        return !VisibleOnScreen && !Destroyed && !CardVisuals.Present() && CurrentParentObject != null
            && SceneObject.Transform.Parent == CurrentParentObject && !IsPulsing && !IsTimeAnimated && !IsPerformingAction
            && !IsHovered && ActionHoldTimer == 0f && NormalizedHoldTime == 0f && !InspectionDuplicate.Present()
            && SceneObject.Transform.LocalScale == InitialScale && TooltipTitle == Title;
    }

    // Faces are lent by the face pool; without one the card keeps the face it has.
    private void LendOrReturnVisual()
    {
        if (CardVisualsManager.Instance == null)
        {
            return;
        }
        if (VisibleOnScreen && !CardVisuals.Present())
        {
            CardGraphics? face = CardVisualsManager.NextCard(SceneObject.Transform, SceneObject.Transform.Position, CardModel, IsBlueprintInstance);
            if (face == null)
            {
                return;
            }
            CardVisuals = face;
            BlocksRaycasts = !face.DontBlockRaycasts;
            face.Setup(this);
            face.SetCollider(SmallCollider);
            face.SetGraphicState(CurrentGraphicState, GraphicStateInventoryCard);
            face.UpdateMissingRequirements(CurrentMissingRequirements);
            TutorialManager.CardGotFace(this);
            if (CurrentSlot)
            {
                CurrentSlot!.SortCardPile();
            }
        }
        else if (!VisibleOnScreen && CardVisuals.Present() && !(GM != null && GM.EnvironmentTransition))
        {
            CardVisualsManager.FreeCard(CardVisuals);
            CardVisuals = null;
        }
    }

    private void StepScale()
    {
        Vector3 target = InitialScale;
        if (IsHovered && PossibleAction == null && ImpossibleAction == null && HasAction)
        {
            target += new Vector3(HoverStorageScale);
        }
        SceneObject.Transform.LocalScale = MoveTowards(SceneObject.Transform.LocalScale, target, 10f * Time.Delta);
    }

    private void UpdateHoldTimer()
    {
        int minTicks = GameManager.Instance?.MinTicksForHoldAction ?? 3;
        if (PossibleAction != null && IsHovered && PossibleAction.TotalDaytimeCost >= minTicks)
        {
            ActionHoldTimer += Time.Delta;
        }
        else
        {
            ActionHoldTimer = 0f;
        }
    }

    private static Vector3 MoveTowards(Vector3 _From, Vector3 _To, float _MaxStep)
    {
        Vector3 delta = _To - _From;
        float length = delta.Length();
        if (length <= _MaxStep || length == 0f)
        {
            return _To;
        }
        return _From + delta / length * _MaxStep;
    }

    /// <summary>Whether the card can be seen: in its slot when the slot is shown and the card is among the top two,
    /// else when its rectangle overlaps the canvas.</summary>
    public virtual bool CheckIfVisibleOnScreen()
    {
        if (!SceneObject.ActiveInHierarchy || GameManager.Instance == null || CardModel == null)
        {
            return false;
        }
        if (CardModel.CardType is CardTypes.Environment or CardTypes.Liquid)
        {
            return false;
        }
        bool transition = GameManager.Instance.EnvironmentTransition;
        if (CurrentSlot)
        {
            DynamicLayoutSlot slot = CurrentSlot!;
            if (transition && slot.SlotType is SlotsTypes.Base or SlotsTypes.Location)
            {
                return false;
            }
            if (RestsOn(slot) || slot.SlotType == SlotsTypes.Blueprint)
            {
                return slot.IsVisible && IndexInPileMinusDraggedIndex < 2;
            }
            return OverlapsCanvas();
        }
        return !transition && OverlapsCanvas();
    }

    // The card sits on its slot. A card resting under the slot's card parent is there without asking for world
    // positions, which cost a walk up the hierarchy for each of the many cards off screen.
    private bool RestsOn(DynamicLayoutSlot _Slot)
    {
        Transform own = SceneObject.Transform;
        if (own.Parent != null && own.Parent == _Slot.GetParent && own.LocalPosition.LengthSquared() <= 0.0001f)
        {
            return true;
        }
        Vector3 pos = own.Position;
        Vector3 at = _Slot.WorldPosition;
        float dx = pos.X - at.X;
        float dy = pos.Y - at.Y;
        return dx * dx + dy * dy <= 0.0001f;
    }

    private bool OverlapsCanvas()
    {
        Rect card = CardRect;
        Rect canvas = CameraModeSwitch.CanvasWorldRect;
        return card.XMin < canvas.XMax && card.XMax > canvas.XMin && card.YMin < canvas.YMax && card.YMax > canvas.YMin;
    }

    /// <summary>The card's place in its pile from the top, minus the deepest place of the dragged stack for a draggable card.</summary>
    public int IndexInPileMinusDraggedIndex
    {
        get
        {
            if (!CurrentSlot)
            {
                return -1;
            }
            int index = CurrentSlot!.CardIndexInPile(this);
            if (this is InGameDraggableCard)
            {
                int dragged = CurrentSlot.DraggedCardIndex;
                if (dragged != -1)
                {
                    index -= dragged;
                }
            }
            return index;
        }
    }

    /// <summary>On when forced; else, once at its parent, on exactly when in a slot, in the foreground and among the top two.</summary>
    public void UpdateActiveState()
    {
        if (ForceActive)
        {
            if (!SceneObject.ActiveSelf)
            {
                SceneObject.SetActive(true);
            }
            return;
        }
        if (SceneObject.Transform.Parent != CurrentParentObject)
        {
            return;
        }
        bool on = CurrentSlot && !InBackground && IndexInPileMinusDraggedIndex < 2;
        if (SceneObject.ActiveSelf != on)
        {
            SceneObject.SetActive(on);
        }
    }

    /// <summary>Glides the transform toward the parent, faster when far, and settles it there on arrival.</summary>
    public void MoveToParent(Transform _Target, Transform _Parent)
    {
        if (_Target.Parent == _Parent)
        {
            return;
        }
        Vector3 pos = _Target.Position;
        Vector3 goal = _Parent.Position;
        if (pos.Z != goal.Z)
        {
            _Target.Position = new Vector3(pos.X, pos.Y, goal.Z);
            pos = _Target.Position;
        }
        bool own = _Target == SceneObject.Transform;
        if (!CardVisuals.Present() && own)
        {
            PulseAfterReachingSlot = false;
            ArriveAtParent(_Target, _Parent, own);
            return;
        }
        float squared = Vector3.DistanceSquared(pos, goal);
        if (squared > CardMinDistance && _Parent.SceneObject.ActiveInHierarchy)
        {
            float speed = Math.Clamp(MathF.Sqrt(squared) * SpeedPerDistance, CardMoveMinSpeed, CardMoveMaxSpeed);
            _Target.Position = MoveTowards(pos, goal, speed * Time.Delta);
            return;
        }
        ArriveAtParent(_Target, _Parent, own);
    }

    private void ArriveAtParent(Transform _Target, Transform _Parent, bool _Own)
    {
        _Target.SetParent(_Parent, true);
        _Target.LocalPosition = Vector3.Zero;
        if (!_Own)
        {
            return;
        }
        if (PulseAfterReachingSlot)
        {
            DynamicLayoutSlot? slot = CurrentSlot;
            if (!slot)
            {
                Pulse(0f);
            }
            else if (ReferenceEquals(slot!.AssignedCard, this))
            {
                Pulse(0f);
                slot.PlayCardLandParticles();
            }
            else
            {
                SceneObject.Transform.LocalScale = InitialScale;
                InGameCardBase? top = slot.AssignedCard;
                if (top != null && slot.GetParent != null && top.SceneObject.Transform.Parent == slot.GetParent)
                {
                    top.Pulse(0f);
                    slot.PlayCardLandParticles();
                }
            }
            PulseAfterReachingSlot = false;
        }
        if (CurrentSlot && CurrentSlot!.GetParent == _Parent)
        {
            CurrentSlot.SortCardPile();
            if (CardVisuals.Present())
            {
                CardVisuals.DestroyDuplicate();
            }
        }
    }

    // The layer travelling cards are parented to.
    private Transform? MovingLayer => (GraphicsM.Present() ? GraphicsM.CardsMovingParent : null) ?? (GM.Present() ? GM.CardsMovingParent : null);

    /// <summary>Gives the card a new parent, at once or by gliding there; a card shown in the inspection window moves
    /// only its duplicate.</summary>
    public virtual void SetParent(Transform? _Parent, bool _Instant)
    {
        GetManagers();
        if (InspectionDuplicate.Present())
        {
            DuplicateParentObject = _Parent;
            if (_Instant || !InspectionDuplicate.SceneObject.ActiveInHierarchy)
            {
                if (_Parent != null)
                {
                    InspectionDuplicate.SetParent(_Parent, true);
                    InspectionDuplicate.LocalPosition = Vector3.Zero;
                }
            }
            else
            {
                InspectionDuplicate.SetParent(MovingLayer, true);
            }
            if (!Destroyed)
            {
                return;
            }
        }
        CurrentParentObject = _Parent;
        if (_Instant || !SceneObject.ActiveInHierarchy)
        {
            if (_Parent != null)
            {
                SceneObject.Transform.SetParent(_Parent, true);
                SceneObject.Transform.LocalPosition = Vector3.Zero;
            }
        }
        else if (SceneObject.Transform.Parent != _Parent)
        {
            SceneObject.Transform.SetParent(MovingLayer, true);
        }
        if (ContainedLiquid.Present() && CurrentParentObject != null)
        {
            ContainedLiquid.SceneObject.Transform.SetParent(CurrentParentObject, true);
        }
    }

    /// <summary>Shows the card in the inspection window (its duplicate stays in the row), or brings it back.</summary>
    public virtual void SetInspectionParent(Transform? _Parent, bool _PlaySound, bool _Instant)
    {
        if (_Parent != null)
        {
            DuplicateParentObject = CurrentParentObject;
            if (!SceneObject.ActiveSelf)
            {
                SceneObject.SetActive(true);
            }
            SetParent(_Parent, _Instant);
            if (CardVisuals.Present())
            {
                InspectionDuplicate = CardVisuals.CreateDuplicate(DuplicateParentObject);
            }
        }
        else
        {
            InspectionDuplicate = null;
            if (CurrentSlot)
            {
                SetParent(CurrentSlot!.GetParent, _Instant);
                // Placed at once, the card never arrives by gliding, so its copy in the row goes now; a gliding card
                // drops it when it arrives.
                if (CardVisuals.Present() && SceneObject.Transform.Parent == CurrentSlot.GetParent)
                {
                    CardVisuals.DestroyDuplicate();
                }
            }
        }
        if (_PlaySound && CardModel != null)
        {
            SoundManager.Instance?.PerformCardAppearanceSound(CardModel.WhenCreatedSounds);
        }
    }

    /// <summary>Punches the card's scale; a running pulse is completed first.</summary>
    public virtual void Pulse(float _ExtraDelay)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (ActionPulse != null && ActionPulse.IsActive)
        {
            ActionPulse.Complete();
        }
        ActionPulse = null;
        SceneObject.Transform.LocalScale = InitialScale;
        if (CardVisuals.Present() && CardVisuals.HiddenInPile)
        {
            return;
        }
        Sequence sequence = Tween.Sequence();
        sequence.Append(SceneObject.Transform.PunchScale(new Vector3(CardPulseScale), CardPulseDuration, 5, 0.5f));
        sequence.AppendInterval(Math.Max(0f, _ExtraDelay));
        sequence.AppendCallback(() =>
        {
            if (ReferenceEquals(ActionPulse, sequence))
            {
                ActionPulse = null;
            }
        });
        ShowActionPerformedDuring(sequence);
        ActionPulse = sequence;
    }

    // A card away from its slot's parent, or an event card, shows its action-performed objects while the sequence runs.
    private void ShowActionPerformedDuring(Sequence _Sequence)
    {
        if (!CurrentSlot)
        {
            return;
        }
        bool away = SceneObject.Transform.Parent != CurrentSlot!.GetParent;
        bool isEvent = CardModel != null && CardModel.CardType == CardTypes.Event;
        if (away || isEvent)
        {
            SetActionPerformedObjects(true);
            _Sequence.AppendCallback(() => SetActionPerformedObjects(false));
        }
    }

    /// <summary>Shakes the visual's time part while the card spends time in an action.</summary>
    public virtual void TimeAnimate(float _Duration)
    {
        if (!CardVisuals.Present())
        {
            return;
        }
        if (TimeAnimation != null && TimeAnimation.IsActive)
        {
            TimeAnimation.Complete();
        }
        TimeAnimation = null;
        Transform part = CardVisuals.TimeAnimationTr ?? CardVisuals.Transform;
        part.LocalPosition = Vector3.Zero;
        part.LocalRotation = Vector3.Zero;
        Sequence sequence = Tween.Sequence();
        sequence.Append(part.ShakePosition(_Duration, PosShakeScale, ShakeVibrato, 90f, false, false));
        sequence.Join(part.ShakeRotation(_Duration, RotShakeScale, ShakeVibrato, 90f, false));
        sequence.AppendCallback(() =>
        {
            if (ReferenceEquals(TimeAnimation, sequence))
            {
                TimeAnimation = null;
            }
        });
        ShowActionPerformedDuring(sequence);
        TimeAnimation = sequence;
    }

    public virtual void CancelTimeAnimation()
    {
        if (TimeAnimation != null && TimeAnimation.IsActive)
        {
            TimeAnimation.Complete();
        }
        TimeAnimation = null;
    }

    public void SetActionPerformedObjects(bool _Active)
    {
        ActionPerformedObjects = _Active;
        if (CardVisuals.Present())
        {
            GraphicsManager.SetActiveGroup(CardVisuals.ActionPerformedObjects, _Active);
        }
    }

    public void SetTutorialHighlight(TutorialHighlightState _State)
    {
        TutorialHighlight = _State;
        if (CardVisuals.Present())
        {
            CardVisuals.SetTutorialHighlight(_State);
        }
    }

    public void UpdateMissingRequirements(MissingStatInfo? _Stat, string _MissingDurabilities, string _BlockingStatus, bool _ActionPlaying)
    {
        CurrentMissingRequirements = new MissingReqInfo
        {
            Stat = _Stat,
            MissingDurabilities = _MissingDurabilities ?? "",
            BlockingStatus = _BlockingStatus ?? "",
            ActionPlaying = _ActionPlaying,
        };
        if (CardVisuals.Present())
        {
            CardVisuals.UpdateMissingRequirements(CurrentMissingRequirements);
        }
    }

    // The face under the card forwards the pointer; the card's own object would hear the face's duplicates too.
    protected override bool HearsPointer => false;

    public override void OnHoverEnter()
    {
        base.OnHoverEnter();
        if (CurrentSlotInfo != null && CurrentSlot && CurrentSlot!.SlotType is SlotsTypes.Improvement or SlotsTypes.EnvDamage)
        {
            ExplorationPopup? exploration = ExplorationPopup.Instance;
            if (exploration != null)
            {
                exploration.HoveredCard = this;
            }
        }
        if (!DragStackCompatible)
        {
            GameManager.ClearDraggedStack();
        }
        GameManager.HoveredCard = this;
    }

    public override void OnHoverExit()
    {
        base.OnHoverExit();
        ClearExplorationHover();
        if (ReferenceEquals(GameManager.HoveredCard, this))
        {
            GameManager.HoveredCard = null;
        }
    }

    /// <summary>Left click inspects, right click swaps an item between the hand and the other places.</summary>
    public virtual void OnPointerClick(PointerEvent? _Event)
    {
        if (Destroyed || CardModel == null || CardModel.CardType == CardTypes.Event || _Event == null)
        {
            return;
        }
        GetManagers();
        if (CurrentSlot && CurrentSlot!.SlotType == SlotsTypes.Exploration)
        {
            if (_Event.Button == MouseButton.Left)
            {
                ExplorationPopup.Instance?.ClickCard(this);
            }
            return;
        }
        if (_Event.Button == MouseButton.Left)
        {
            GraphicsM?.InspectCard(this, false);
            return;
        }
        if (_Event.Button != MouseButton.Right)
        {
            return;
        }
        if (CurrentSlot && !IsPinned && CardModel.CardType == CardTypes.Item
            && !(GraphicsM != null && ReferenceEquals(GraphicsM.InspectedCard, this)))
        {
            SwapCard();
        }
    }

    /// <summary>The row a right-click sends the card to from its current slot; none when it stays.</summary>
    public SlotsTypes? SwapDestination
    {
        get
        {
            if (!CurrentSlot || CardModel == null)
            {
                return null;
            }
            GraphicsManager? board = GraphicsM ?? GraphicsManager.Instance;
            switch (CurrentSlot!.SlotType)
            {
                case SlotsTypes.Item:
                    if (board == null)
                    {
                        return SlotsTypes.Base;
                    }
                    if (board.InspectedCard != null && board.CurrentInspectionPopup != null)
                    {
                        return board.InspectedCard.CardModel != null && board.InspectedCard.CardModel.CardType == CardTypes.Explorable
                            ? null
                            : SlotsTypes.Inventory;
                    }
                    if (board.CharacterWindowActive)
                    {
                        return SlotsTypes.Equipment;
                    }
                    return board.HasPopup ? null : SlotsTypes.Base;
                case SlotsTypes.Base:
                case SlotsTypes.Inventory:
                    return SlotsTypes.Item;
                case SlotsTypes.Equipment:
                    return CardModel.IsMandatoryEquipment ? null : SlotsTypes.Item;
                default:
                    return null;
            }
        }
    }

    public void SwapCard()
    {
        GetManagers();
        SlotsTypes? destination = SwapDestination;
        if (destination == null || GraphicsM == null)
        {
            return;
        }
        GraphicsM.MoveCardToSlot(this, new SlotInfo(destination.Value, 1000), true, false);
    }
}
