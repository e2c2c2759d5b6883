/*
 * Decides what dropping a dragged card on this one would do, shows it during the drag, and carries
 * it out on release. GetPossibleAction tries the kinds of pairing in turn and leaves its verdict
 * in PossibleAction, ImpossibleAction, ActionType, ActionIsReversed and HasAction; OnDrop reads
 * those fields instead of evaluating again. A possible action goes to GameManager, an impossible
 * one stops the drop, and with neither, HasAction means a try at storing the card through
 * DropInInventory. CancelPossibleAction clears PossibleAction and HasAction, so a drop has to be
 * handled before it runs.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;

namespace Wayfarer;

// What a drop of the dragged card on this card would do, worked out once when a drag begins, and the drop itself.
public partial class InGameCardBase
{
    /// <summary>The results of testing one candidate action.</summary>
    private sealed class CandidateRecord
    {
        public bool Effect;
        public bool Stats;
        public bool Board;
        public bool Durabilities;
        /// <summary>
        /// True means that nothing blocks the action, so a failed check is stored as false like the
        /// other flags; BlockingText then holds the reason, if one was given.
        /// </summary>
        public bool NoBlocking;
        public readonly List<MissingStatInfo> MissingStats = new();
        public readonly List<CardData> MissingCards = new();
        public readonly List<CardTag> MissingTags = new();
        public string MissingDurabilities = "";
        public string BlockingText = "";

        /// <summary>
        /// The lists are copied item by item because the source is the shared Last record, which
        /// the next candidate writes into again. Sharing the lists would let later candidates
        /// change the requirements kept for the impossible action.
        /// </summary>
        public CandidateRecord Copy()
        {
            CandidateRecord copy = new()
            {
                Effect = Effect,
                Stats = Stats,
                Board = Board,
                Durabilities = Durabilities,
                NoBlocking = NoBlocking,
                MissingDurabilities = MissingDurabilities,
                BlockingText = BlockingText,
            };
            copy.MissingStats.AddRange(MissingStats);
            copy.MissingCards.AddRange(MissingCards);
            copy.MissingTags.AddRange(MissingTags);
            return copy;
        }
    }

    /// <summary>The evaluation under way: whether an action is playing, the last candidate tested and the results of
    /// the candidate kept as <see cref="ImpossibleAction"/> (none for a generated one).</summary>
    private sealed class Evaluation
    {
        /// <summary>
        /// Sampled once when the evaluation starts, so that all candidates and tooltips of one scan
        /// agree. OnDrop reads GameManager.PerformingAction afresh, as the playing action may have
        /// ended by then.
        /// </summary>
        public bool ActionPlaying;
        public bool AnyTested;
        public readonly CandidateRecord Last = new();
        /// <summary>
        /// Has to change together with ImpossibleAction: a generated action that replaces a scanned
        /// one sets this to null, or the tooltip would list the missing requirements of the
        /// replaced action.
        /// </summary>
        public CandidateRecord? OfImpossible;
    }

    /// <summary>The card's object is gone, or belongs to an engine that is no longer the running one (the drag events
    /// are shared by the whole process).</summary>
    private bool IsGone => IsDestroyed || !ReferenceEquals(OwnEngine, EngineCore.TryCurrent);

    /// <summary>Works out, once per drag, what a drop of the dragged card on this one would do, and shows it.</summary>
    public virtual void GetPossibleAction(InGameDraggableCard? _DragCard)
    {
        if (IsGone)
        {
            // The shared drag events would go on calling this card, so it takes itself off them
            // here and touches none of its own state.
            UnregisterToEvents();
            return;
        }
        if (!Initialized || Destroyed)
        {
            return;
        }
        // The last verdict is wiped before the first early return below, so a card that can't be
        // evaluated against this drag ends up greyed out with no action, not with the result of
        // the previous drag.
        SetCollider(false);
        CurrentMissingRequirements = null;
        TravelToData = null;
        PossibleAction = null;
        ImpossibleAction = null;
        HasAction = false;
        BlocksRaycasts = false;
        DragStackCompatible = false;
        CancelTooltip();
        if (!IsPinned)
        {
            SetGraphicState(CardGraphics.CardGraphicsStates.GreyedOut, null);
        }
        InGameCardBase? d = _DragCard;
        if (!CanBeEvaluatedAgainst(d))
        {
            return;
        }
        Evaluation eval = new() { ActionPlaying = GameManager.PerformingAction };
        InGameCardBase dragged = d!;
        bool draggedLiquid = dragged.ContainedLiquid.Present();
        bool ownLiquid = ContainedLiquid.Present();
        // Enum.GetValues returns the members ordered by value, and the loop stops at the first
        // type that yields a possible action, so the numbering of ActionTypes is the priority
        // between pairings. Renumbering its members changes which action wins when several would
        // qualify.
        foreach (ActionTypes type in Enum.GetValues<ActionTypes>())
        {
            // Set before the tests because DropPossibleAction later uses it to find out which two
            // cards were paired. When the loop returns early it names the winning type.
            ActionType = type;
            switch (type)
            {
                case ActionTypes.LiquidDouble:
                    // Each liquid pairing needs its liquids to be present, which is also what
                    // makes the null-forgiving arguments below valid.
                    if (draggedLiquid && ownLiquid)
                    {
                        ScanBothWays(eval, dragged.ContainedLiquid!, ContainedLiquid!);
                    }
                    break;
                case ActionTypes.GivenLiquidStandard:
                    if (draggedLiquid)
                    {
                        ScanBothWays(eval, dragged.ContainedLiquid!, this);
                    }
                    break;
                case ActionTypes.ReceivingLiquidStandard:
                    if (ownLiquid)
                    {
                        ScanBothWays(eval, dragged, ContainedLiquid!);
                    }
                    break;
                case ActionTypes.Standard:
                    ScanBothWays(eval, dragged, this);
                    break;
                case ActionTypes.LiquidTransfer:
                    if (CanTransferLiquids(dragged))
                    {
                        CardOnCardAction? transfer = CardData.GenerateLiquidTransferAction(this, dragged, out bool reversed);
                        if (transfer != null)
                        {
                            // Kept even if the transfer turns out to be impossible for now; on a
                            // drop it tells which side pours.
                            ActionIsReversed = reversed;
                            OfferGenerated(eval, transfer);
                        }
                    }
                    break;
                case ActionTypes.TravelCardStoring:
                    if (CanTransferToTravelPlace(dragged, out string reason))
                    {
                        OfferGenerated(eval, CardData.GenerateMoveToLocationAction(this, dragged, ""));
                    }
                    else if (!string.IsNullOrEmpty(reason))
                    {
                        // A refusal with a reason replaces any impossible action found earlier in
                        // the loop, so the player reads the travel reason instead. A refusal with
                        // an empty reason leaves the earlier one in place.
                        ImpossibleAction = CardData.GenerateMoveToLocationAction(this, dragged, string.Format("\n{0}", reason));
                        eval.OfImpossible = null;
                    }
                    break;
            }
            // An impossible action doesn't end the loop, since a later type may still offer a
            // possible one. Both fields can then be set at once, which is why OnDrop looks at
            // PossibleAction first.
            if (PossibleAction != null)
            {
                if (type == ActionTypes.TravelCardStoring)
                {
                    RefreshInventoryIndicators();
                }
                ShowPossibleAction(eval);
                FinishEvaluation();
                return;
            }
        }
        // Storage is offered only if no interaction got as far as being impossible. A container
        // whose interaction with the dragged card lacks a requirement therefore doesn't take that
        // card into its inventory on a drop.
        if (ImpossibleAction != null)
        {
            RefreshInventoryIndicators();
            ShowImpossibleAction(eval);
        }
        else
        {
            OfferStorage(dragged);
        }
        FinishEvaluation();
    }

    // The reasons a card shows nothing at all for the dragged card.
    private bool CanBeEvaluatedAgainst(InGameCardBase? _Dragged)
    {
        if (CurrentSlot && CurrentSlot!.SlotType == SlotsTypes.Exploration)
        {
            return false;
        }
        if (CurrentContainer.Present() && CurrentContainer.CardModel != null && CardData.IsConstructionKind(CurrentContainer.CardModel.CardType))
        {
            return false;
        }
        if (_Dragged == null || CardModel == null || ReferenceEquals(_Dragged, this) || !SceneObject.ActiveInHierarchy || IsPinned || Destroyed)
        {
            return false;
        }
        if (_Dragged.CardModel == null || _Dragged.IsPinned)
        {
            return false;
        }
        // At least one source of a result must exist: interactions on either card, an inventory
        // here, liquid in either card, or travel storing. Interactions of the dragged card count
        // too, because the reversed pairing scans them.
        bool anyInteractions = (CardModel.CardInteractions?.Length ?? 0) > 0 || (_Dragged.CardModel.CardInteractions?.Length ?? 0) > 0;
        bool anyLiquid = ContainedLiquid.Present() || _Dragged.ContainedLiquid.Present();
        return anyInteractions || IsInventoryCard || anyLiquid || CardModel.CanDragItemsToTravel;
    }

    // The normal pairing first; the reversed one only when that found nothing possible.
    private void ScanBothWays(Evaluation _Eval, InGameCardBase _Given, InGameCardBase _Receiving)
    {
        // The cards swap roles in the second call, so the actions scanned there are those of the
        // given card. For a Standard drop of A on B, B's interactions come first, then those of A
        // that work both ways.
        CheckPossibleActions(_Eval, _Given, _Receiving, false);
        if (PossibleAction == null)
        {
            CheckPossibleActions(_Eval, _Receiving, _Given, true);
        }
    }

    // A generated action is impossible while another action plays, replacing any earlier impossible one.
    private void OfferGenerated(Evaluation _Eval, CardOnCardAction _Action)
    {
        if (_Eval.ActionPlaying)
        {
            ImpossibleAction = _Action;
            _Eval.OfImpossible = null;
        }
        else
        {
            PossibleAction = _Action;
        }
    }

    /// <summary>Scans the receiving card's card-on-card actions in order: the first that qualifies is possible, the
    /// first that passed the trigger tests is kept as impossible otherwise.</summary>
    private void CheckPossibleActions(Evaluation _Eval, InGameCardBase _Given, InGameCardBase _Receiving, bool _Reverse)
    {
        CardOnCardAction[] actions = _Receiving.CardModel?.CardInteractions ?? [];
        GameManager? gm = GameManager.Instance;
        foreach (CardOnCardAction action in actions)
        {
            // In the reversed pass only actions that declare WorksBothWays take part; null entries
            // in the authored array are skipped.
            if (action == null || (_Reverse && !action.WorksBothWays))
            {
                continue;
            }
            // Failing the trigger or liquid content test means the action has nothing to do with
            // this card, so it is passed over without becoming the impossible action. Failures
            // after these tests are ones the player may be told about.
            if (!action.CompatibleCards.IsValidTrigger(_Given.CardModel) && !action.CanGiveLiquid(_Given))
            {
                continue;
            }
            if (!action.RequiredGivenLiquidContent.IsValid(_Given, false))
            {
                continue;
            }
            CandidateRecord r = _Eval.Last;
            // The tests all run, with no stop at the first failure, so that the tooltip can name
            // missing stats, durabilities and a blocker together.
            r.Effect = action.WillHaveAnEffect(this, false, false, false, false, null);
            r.Stats = action.StatsAreCorrect(r.MissingStats, false);
            r.Board = action.CardsAndTagsAreCorrect(_Receiving, _Given, r.MissingCards, r.MissingTags);
            r.Durabilities = action.DurabilitiesAreCorrect(_Receiving, _Given, out r.MissingDurabilities);
            if (gm != null && gm.AnyActionBlockers)
            {
                action.CollectActionModifiers(null, null);
            }
            string blocking = "";
            // Without a game manager nothing can block, and the text stays empty.
            r.NoBlocking = gm == null || gm.CheckActionBlockers(action, out blocking);
            r.BlockingText = blocking ?? "";
            _Eval.AnyTested = true;
            // While another action plays no candidate can pass, so the first one that met the
            // trigger tests is kept as impossible even if its own requirements hold.
            if (r.Effect && r.Stats && r.Board && r.Durabilities && r.NoBlocking && !_Eval.ActionPlaying)
            {
                PossibleAction = action;
                ActionIsReversed = _Reverse;
                return;
            }
            // Only the first failing candidate is kept, along with its direction and a copy of its
            // results. For example, if the first lacks a stat and the second is blocked, the
            // player sees the missing stat.
            if (ImpossibleAction == null)
            {
                ImpossibleAction = action;
                ActionIsReversed = _Reverse;
                _Eval.OfImpossible = r.Copy();
            }
        }
    }

    private void ShowPossibleAction(Evaluation _Eval)
    {
        CardOnCardAction action = PossibleAction!;
        action.CollectActionModifiers(null, null);
        SetTooltip(action.ActionName.ToString(), action.TooltipDescription(-1f, _Eval.ActionPlaying, "", "", null, null, null),
            LocalizedString.HoldForAction.ToString());
        SetGraphicState(CardGraphics.CardGraphicsStates.Highlighted, null);
        // A reversed action is performed with the single dropped card as its receiver, so it can't
        // take a whole dragged stack.
        DragStackCompatible = action.StackCompatible && !ActionIsReversed;
    }

    // The impossible action shows its own missing requirements, and only when there is something to say.
    private void ShowImpossibleAction(Evaluation _Eval)
    {
        CardOnCardAction action = ImpossibleAction!;
        action.CollectActionModifiers(null, null);
        CandidateRecord? r = _Eval.OfImpossible;
        // No record means the action was generated, so there are no test results to list and the
        // action's own description is shown, with the playing state.
        if (r == null)
        {
            SetTooltip(action.ActionName.ToString(), action.TooltipDescription(-1f, _Eval.ActionPlaying, "", "", null, null, null),
                LocalizedString.HoldForAction.ToString());
            UpdateMissingRequirements(null, "", "", _Eval.ActionPlaying);
            SetGraphicState(CardGraphics.CardGraphicsStates.MissingRequirements, null);
            return;
        }
        // A failure of Effect or Board alone gives nothing to say. The method then returns before
        // setting a tooltip and the card stays greyed out, yet ImpossibleAction remains set and
        // still stops the drop.
        bool say = (!r.Stats && r.MissingStats.Count > 0) || (!r.Durabilities && !string.IsNullOrEmpty(r.MissingDurabilities))
            || (!r.NoBlocking && !string.IsNullOrEmpty(r.BlockingText)) || _Eval.ActionPlaying;
        if (!say)
        {
            return;
        }
        SetTooltip(action.ActionName.ToString(),
            action.TooltipDescription(-1f, _Eval.ActionPlaying, r.MissingDurabilities, r.BlockingText, r.MissingStats.ToArray(), null, null),
            LocalizedString.HoldForAction.ToString());
        UpdateMissingRequirements(r.MissingStats.Count > 0 ? r.MissingStats[0] : null, r.MissingDurabilities, r.BlockingText, _Eval.ActionPlaying);
        SetGraphicState(CardGraphics.CardGraphicsStates.MissingRequirements, null);
    }

    // Neither a possible nor an impossible action: a container may offer to store the dragged card.
    private void OfferStorage(InGameCardBase _Dragged)
    {
        if (!IsInventoryCard || CardModel == null || CardModel.CardType == CardTypes.Explorable || CardModel.InventoryIsHidden)
        {
            return;
        }
        GraphicsManager? board = GraphicsM ?? GraphicsManager.Instance;
        // A container that is open for inspection makes no offer here, nor does one that can't
        // receive this particular card.
        if ((board != null && ReferenceEquals(board.InspectedCard, this)) || !CanReceiveInInventoryInstance(_Dragged))
        {
            return;
        }
        DragStackCompatible = true;
        string title;
        if (IsBlueprintLike)
        {
            // The title also covers a full blueprint or inventory, so an offer on show is no
            // promise of room. DropInInventory looks for a place again on the drop and refuses if
            // there is none.
            title = InventoryCount(_Dragged.CardModel) < MaxInventoryContent(_Dragged, false)
                ? LocalizedString.AddToBlueprint(_Dragged, CardModel)
                : LocalizedString.BlueprintFull(_Dragged.CardModel, CardModel);
        }
        else if (GetIndexForInventory(0, null, null, -1f) == -1)
        {
            title = CardName(true) + " " + LocalizedString.InventoryFull.ToString();
        }
        else
        {
            title = LocalizedString.StoreInInventory.ToString() + " " + CardName(true);
        }
        SetTooltip(title, "", LocalizedString.HoldForAction.ToString());
        SetGraphicState(CardGraphics.CardGraphicsStates.InventoryDisplay, _Dragged);
    }

    private void FinishEvaluation()
    {
        // Having an action means having a title by now, whichever branch set it. For the storage
        // offer this flag is the sole sign to OnDrop, as both action fields are null.
        HasAction = !string.IsNullOrEmpty(Title);
        BlocksRaycasts = HasAction && !(CardVisuals.Present() && CardVisuals.DontBlockRaycasts);
    }

    private void RefreshInventoryIndicators()
    {
        if (CardVisuals.Present())
        {
            CardVisuals.UpdateInventoryInfo();
        }
    }

    /// <summary>Forgets the evaluation of the last drag; the impossible action, its pairing and the stack flag stay
    /// until the next one.</summary>
    public virtual void CancelPossibleAction(InGameDraggableCard? _DragCard)
    {
        if (IsGone)
        {
            return;
        }
        CurrentMissingRequirements = null;
        if (TravelToData != null)
        {
            TravelToData = null;
            RefreshInventoryIndicators();
        }
        if (MobilePlatformDetection.IsMobilePlatform)
        {
            SetCollider(true);
        }
        if (!IsPinned)
        {
            SetGraphicState(CardGraphics.CardGraphicsStates.Normal, null);
        }
        CancelTooltip();
        HasAction = false;
        // Outside a drag the card blocks raycasts unless its visuals opt out; during one,
        // FinishEvaluation also asks for an action.
        BlocksRaycasts = !(CardVisuals.Present() && CardVisuals.DontBlockRaycasts);
        PossibleAction = null;
    }

    /// <summary>The drop of the dragged card (or stack) on this card.</summary>
    public virtual void OnDrop(PointerEvent? _Event)
    {
        InGameDraggableCard? dragged = GameManager.DraggedCard;
        // An event whose drag target is this card's own object or its visuals is the card being
        // dropped on itself.
        if (_Event != null && _Event.DragTarget != null
            && (_Event.DragTarget == SceneObject || (CardVisuals.Present() && _Event.DragTarget == CardVisuals.SceneObject)))
        {
            return;
        }
        if (ReferenceEquals(dragged, this) || IsPinned)
        {
            return;
        }
        DroppedCard = dragged;
        if (dragged == null || !dragged.CanBeDragged)
        {
            return;
        }
        GetManagers();
        if (PossibleAction != null)
        {
            DropPossibleAction(dragged);
            return;
        }
        if (ImpossibleAction != null)
        {
            // The message appears only while an action is still playing; for other reasons the
            // drop ends silently, since the tooltip gave them during the drag.
            if (GameManager.PerformingAction)
            {
                GraphicsM?.ShowImpossibleToInspect(this, LocalizedString.ActionHappening.ToString());
            }
            return;
        }
        if (HasAction)
        {
            foreach (InGameCardBase card in GameManager.DraggedStackResult())
            {
                // Cards are stored one by one and the first refusal ends the loop, so a stack of
                // five with room for three stores three and leaves the other two out.
                if (!DropInInventory(card))
                {
                    break;
                }
            }
        }
    }

    private void DropPossibleAction(InGameDraggableCard _Dropped)
    {
        CardOnCardAction action = PossibleAction!;
        GameManager? gm = GameManager.Instance;
        int minTicks = gm?.MinTicksForHoldAction ?? 3;
        float hold = gm?.HoldActionDuration ?? 0.5f;
        // Long actions need the card to be held. With the fallbacks of 3 ticks and 0.5, an action
        // costing 3 released at 0.4 isn't performed, while one costing 2 runs at once. A quick
        // release of a card of the same model joins the pile instead, if the slot allows it.
        if (action.TotalDaytimeCost >= minTicks && ActionHoldTimer < hold)
        {
            if (ReferenceEquals(_Dropped.CardModel, CardModel) && CurrentSlot && CurrentSlot!.PileCompatible(CardModel))
            {
                GraphicsM?.MoveCardToSlot(_Dropped, CurrentSlot.ToInfo, true, false);
            }
            return;
        }
        if (GraphicsM != null && ReferenceEquals(GraphicsM.InspectedCard, this))
        {
            // A card dragged out of this open inventory gets a slot of its own before the action
            // runs, and the inspection is then refreshed.
            if (ReferenceEquals(_Dropped.CurrentContainer, this))
            {
                DynamicLayoutSlot slot = GraphicsM.GetSlotForCard(_Dropped.CardModel, _Dropped.ContainedLiquidModel, new SlotInfo(SlotsTypes.Item, 0),
                    null, null, 0);
                slot.AssignCard(_Dropped, false);
            }
            GraphicsM.InspectCard(this, false);
        }
        InGameCardBase? droppedLiquid = _Dropped.ContainedLiquid.Present() ? _Dropped.ContainedLiquid : null;
        InGameCardBase? ownLiquid = ContainedLiquid.Present() ? ContainedLiquid : null;
        // Each case has to rebuild the same given and receiving pair that GetPossibleAction passed
        // to its scan for that type, swapped when ActionIsReversed is set. A change to a pairing
        // there needs the same change here, or the action would run on the wrong cards.
        switch (ActionType)
        {
            case ActionTypes.LiquidDouble:
                Perform(action, ActionIsReversed ? ownLiquid : droppedLiquid, ActionIsReversed ? droppedLiquid : ownLiquid);
                break;
            case ActionTypes.GivenLiquidStandard:
                Perform(action, ActionIsReversed ? this : droppedLiquid, ActionIsReversed ? droppedLiquid : this);
                break;
            case ActionTypes.ReceivingLiquidStandard:
                Perform(action, ActionIsReversed ? ownLiquid : _Dropped, ActionIsReversed ? _Dropped : ownLiquid);
                break;
            case ActionTypes.Standard:
                if (ActionIsReversed)
                {
                    Perform(action, this, _Dropped);
                }
                else
                {
                    // Only the normal direction handles the whole dragged stack; the reversed one
                    // above works on the dropped card alone.
                    GameManager.PerformCardOnCardActionStack(action, GameManager.DraggedStackResult(), this);
                }
                break;
            case ActionTypes.LiquidTransfer:
                // An empty container has no liquid card, so the container itself stands in on that
                // side. Pouring a full jug into an empty bowl gives the jug's liquid and the bowl.
                InGameCardBase from = droppedLiquid ?? _Dropped;
                InGameCardBase to = ownLiquid ?? this;
                Perform(action, ActionIsReversed ? to : from, ActionIsReversed ? from : to);
                break;
            case ActionTypes.TravelCardStoring:
                GameManager.PerformCardOnCardActionStack(action, GameManager.DraggedStackResult(), this);
                break;
        }
    }

    private static void Perform(CardOnCardAction _Action, InGameCardBase? _Given, InGameCardBase? _Receiving)
    {
        GameManager.PerformCardOnCardAction(_Action, _Given, _Receiving);
    }

    /// <summary>Stores the card in this card's inventory when a place is free.</summary>
    public bool DropInInventory(InGameCardBase? _Card)
    {
        if (_Card == null || _Card.CardModel == null)
        {
            return false;
        }
        // The place is looked up before anything is detached, so a refused card stays where it
        // was.
        int index = GetIndexForInventory(0, _Card.CardModel, _Card.ContainedLiquidModel, _Card.CurrentWeight);
        if (index == -1)
        {
            return false;
        }
        // The card leaves its old slot and container before it gets the new ones; otherwise two
        // places would list it. CurrentContainer is overwritten below, so the old container has to
        // be told first.
        if (_Card.CurrentSlot)
        {
            _Card.CurrentSlot!.RemoveSpecificCard(_Card, true, true);
        }
        if (_Card.CurrentContainer.Present())
        {
            _Card.CurrentContainer.RemoveCardFromInventory(_Card);
        }
        _Card.CurrentContainer = this;
        _Card.SetSlot(null, true);
        _Card.CurrentSlotInfo = new SlotInfo(SlotsTypes.Inventory, index);
        AddCardToInventory(_Card, index);
        Pulse(0f);
        // Only the card recorded by OnDrop ends the drag; further cards of a stack, and cards
        // stored by other callers, skip this.
        if (ReferenceEquals(_Card, DroppedCard) && _Card is InGameDraggableCard draggable)
        {
            draggable.OnEndDrag(null);
        }
        _Card.BlocksRaycasts = !(_Card.CardVisuals.Present() && _Card.CardVisuals.DontBlockRaycasts);
        SoundManager.Instance?.PerformCardAppearanceSound(_Card.CardModel.WhenCreatedSounds);
        return true;
    }

    /// <summary>Whether this card and the other can pour liquid one way or the other.</summary>
    public bool CanTransferLiquids(InGameCardBase? _Other)
    {
        if (_Other == null || IsPinned || _Other.IsPinned)
        {
            return false;
        }
        LiquidContainerStates mine = LiquidContainerState;
        LiquidContainerStates theirs = _Other.LiquidContainerState;
        if (mine == LiquidContainerStates.NotContainer || theirs == LiquidContainerStates.NotContainer)
        {
            return false;
        }
        // Two full or two empty containers have nothing to pour. If exactly one is empty, it only
        // has to accept the other's liquid. If both hold liquid and at least one has room,
        // TransferRule decides by the two liquids.
        switch (mine)
        {
            case LiquidContainerStates.Full:
                if (theirs == LiquidContainerStates.Empty)
                {
                    return _Other.CanReceiveLiquid(ContainedLiquid);
                }
                return theirs != LiquidContainerStates.Full && TransferRule(_Other, mine, theirs);
            case LiquidContainerStates.Empty:
                return theirs != LiquidContainerStates.Empty && CanReceiveLiquid(_Other.ContainedLiquid);
            default:
                return theirs == LiquidContainerStates.Empty ? _Other.CanReceiveLiquid(ContainedLiquid) : TransferRule(_Other, mine, theirs);
        }
    }

    private bool TransferRule(InGameCardBase _Other, LiquidContainerStates _Mine, LiquidContainerStates _Theirs)
    {
        // The other card counts as giving and this one as receiving, and the side the rule pours
        // into must have room. With this card full and the other partly filled,
        // TransferToReceiving gives false and TransferToGiven gives true. The default rules need
        // no further test, as the caller has already ruled out two full containers.
        return LiquidTransferRules.TransferResult(_Other.ContainedLiquidModel, ContainedLiquidModel) switch
        {
            LiquidTransferInteraction.TransferToReceiving => _Mine != LiquidContainerStates.Full,
            LiquidTransferInteraction.TransferToGiven => _Theirs != LiquidContainerStates.Full,
            LiquidTransferInteraction.UseDefaultTransferRules => true,
            _ => false,
        };
    }
}
