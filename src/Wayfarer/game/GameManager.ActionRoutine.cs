/*
 * Carries one action through its whole course as nested coroutines. ActionRoutine starts
 * ActionSteps, waits for it to finish and, if the last step was not reached, has
 * RecoverFromBrokenAction release what the run held. Both paths close with EndRun, which frees the
 * queue and returns the game to SELECT. An ActionRun holds what belongs to one run, while
 * RootAction, EventAction, QueuedCardActions and the cancel fields are shared by all runs. The
 * first unqueued run to find no root becomes the root, and it alone plays queued events, makes the
 * day awards and autosaves.
 */
using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// The action routine: every action, however it was started, runs through these steps in this order and gives the
// player the input back at its end.
public partial class GameManager
{
    // What one run of the routine keeps between its steps.
    private sealed class ActionRun
    {
        public readonly CardAction Action;
        public readonly InGameCardBase? Card;
        public readonly bool FastMode;
        // This use's cost, stat and durability changes and liquid scales; the shared action is never read for them.
        public readonly ActionUse Use;
        /// <summary>
        /// Set when the run waited in or headed the popup queue; such a run does not claim
        /// RootAction, so it leaves the root-only steps to others.
        /// </summary>
        public bool Queued;
        /// <summary>
        /// Records that this run itself claimed RootAction. Nested runs leave it false, which keeps
        /// them from autosaving or clearing the root of the action around them.
        /// </summary>
        public bool Root;
        public int StartTick;
        public int StartDay;
        public Transform? Feedback;
        /// <summary>
        /// Ticks handed to the time step. It equals the use's daytime cost, except that a zero-cost
        /// action which completes a set of mini-ticks pays 1.
        /// </summary>
        public int Cost;
        public bool CheckStats;
        public StatModifier[]? TickMods;
        public OverTimeDurabilityChanges? OverTime;
        public CardsDropCollection? Collection;
        /// <summary>
        /// The container and slot are noted before the receiving card changes, because a
        /// transformed or destroyed card may no longer tell where its drops belong.
        /// </summary>
        public InGameCardBase? DropContainer;
        public SlotInfo? DropPlace;
        public ActionReport Report;
        /// <summary>
        /// Becomes true just before the final EndRun. If it is still false when the steps have
        /// finished, they broke off somewhere, and the recovery runs.
        /// </summary>
        public bool Ended;

        public ActionRun(CardAction _Action, InGameCardBase? _Card, bool _FastMode, ActionUse _Use)
        {
            Action = _Action;
            Card = _Card;
            FastMode = _FastMode;
            Use = _Use;
        }

        /// <summary>
        /// Worked out anew at each read, so a card that disappears during a wait makes the later
        /// card steps skip themselves.
        /// </summary>
        public bool HasCard => Card.Present() && Card.CardModel != null;
    }

    // The steps run as a routine of their own so that a fault inside one of them ends only that run: the routine
    // then puts the controller back into a state that accepts input. The run owns its use record, given by a caller
    // that has collected the modifiers already (the card-on-card prologue) or taken here, and gives it back at its end.
    private IEnumerator ActionRoutine(CardAction _Action, InGameCardBase? _ReceivingCard, bool _FastMode, ActionUse? _ModifiersAlreadyCollected)
    {
        ActionRun run = new ActionRun(_Action, _ReceivingCard, _FastMode, _ModifiersAlreadyCollected ?? TakeActionUse());
        this.StartCoroutineEx(ActionSteps(run, _ModifiersAlreadyCollected != null), out CoroutineController steps);
        while (steps.state != CoroutineState.Finished)
        {
            yield return null;
        }
        if (!run.Ended)
        {
            RecoverFromBrokenAction(run);
        }
        // The record goes back only now because the steps and the recovery still belong to this
        // run. That includes a record supplied by the caller, which must not use it afterwards:
        // the next run may pop the same object.
        FreeActionUses.Push(run.Use);
    }

    // Use records of ended runs; a run takes one and gives it back, so records are made only for actions that nest.
    private readonly Stack<ActionUse> FreeActionUses = new();

    private ActionUse TakeActionUse() => FreeActionUses.Count > 0 ? FreeActionUses.Pop() : new ActionUse();

    /// <summary>
    /// Undoes only the claims this run made, judged by its Root flag and by reference. A nested
    /// action that breaks off must leave the root and the away-from-base state of the outer action
    /// alone, as that one is still running.
    /// </summary>
    private void RecoverFromBrokenAction(ActionRun _Run)
    {
        Log.Error("The action \"" + (_Run.Action.ActionName.DefaultText ?? "") + "\" stopped before its end; the game takes input again.");
        if (_Run.Root && ReferenceEquals(RootAction, _Run.Action))
        {
            RootAction = null;
        }
        if (NotInBase && ReferenceEquals(CurrentOutOfBaseAction, _Run.Action))
        {
            NotInBase = false;
            CurrentOutOfBaseAction = null;
        }
        if (_Run.Card.Present())
        {
            _Run.Card.IsPerformingAction = false;
        }
        if (OpenWindow.Present() && !string.IsNullOrEmpty(_Run.Action.CustomWindowPrefab))
        {
            OpenWindow.Destroy();
            OpenWindow = null;
            OpenContent = null;
        }
        GraphicsManager.Instance?.CancelWheel();
        // Ended is still false here, so EndRun releases the queue and the input but does not open
        // the card's inventory.
        EndRun(_Run);
    }

    private IEnumerator ActionSteps(ActionRun _Run, bool _ModifiersAlreadyCollected)
    {
        CardAction action = _Run.Action;
        InGameCardBase? card = _Run.Card;
        ActionUse use = _Run.Use;

        // Begin.
        _Run.StartTick = CurrentTickInfo.z;
        if (!_ModifiersAlreadyCollected)
        {
            action.CollectActionModifiers(card, null, use);
        }

        // Queue: a popup action shows first; every other action waits for it.
        while (QueuedCardActions.Count > 0 && !IsQueueHead(_Run))
        {
            yield return null;
        }
        // The wait above ends either with an empty queue or with this run at its head, so a
        // non-empty queue means that this is the popup action. Its entry stays in place until
        // EndRun, which holds the other actions back for the whole action and not just for the
        // popup.
        if (QueuedCardActions.Count > 0)
        {
            _Run.Queued = true;
            InspectionPopup? popup = GraphicsManager.Instance?.ActionHighlightPopup;
            if (popup.Present())
            {
                popup.SetupSingleAction(card, action, QueuedCardActions[0].Message);
                while (popup.Present() && popup.IsShown)
                {
                    yield return null;
                }
            }
        }

        // Set-up.
        if (card.Present())
        {
            CardModifications mod = action.ReceivingCardChanges.ModType;
            card.IgnoreTickDurabilityChanges = mod == CardModifications.Transform || mod == CardModifications.Destroy;
        }
        // These two fields are shared by all runs, so they are cleared after the queue wait and
        // directly before this action's own time step, lest an earlier cancellation count against
        // it.
        ActionCancelled = false;
        CancelledAtTick = 0;
        _Run.Feedback = FeedbackAnchor(card, false);
        _Run.StartDay = CurrentTickInfo.x;
        _Run.Report.StartAction(action, _Run.HasCard ? card!.CardModel : null, CurrentTickInfo.z, CurrentMiniTicks, CurrentActionCounter, Time.FrameCount);
        ReportActionStarted(_Run.Report);
        if (_Run.HasCard && card!.CardModel!.CardType == CardTypes.Event)
        {
            // PlayQueuedEvents waits while this is set, so an event's action is seen through to
            // its end even after its card has left the board. EndRun clears it.
            EventAction = action;
        }

        // Root.
        if (RootAction == null && !_Run.Queued)
        {
            if (action.NotBaseAction && !NotInBase)
            {
                NotInBase = true;
                CurrentOutOfBaseAction = action;
                // NotInBase has already been switched, so the argument names the state just left:
                // false here on leaving, true at the return to base. Each stat's status update
                // thereby receives the value that held before the switch.
                yield return UpdateAllStatStatuses(false);
            }
            SaveAfterAction = false;
            RootAction = action;
            _Run.Root = true;
        }

        // Preparations.
        PrepareActionTime(_Run);

        // Time.
        yield return SpendDaytimePoints(_Run.Cost, _Run.CheckStats, _Run.Cost > 0, use.TotalDaytimeCost == 0, card,
            action.FadeToBlack, action.FadeMessage.ToString(), action.Cancellable, action.FadeTips, _Run.TickMods, _Run.OverTime,
            action.StatInterruptions);
        // An action that ran to its end counts as stopped at its last tick, which makes the
        // fraction below 1. The floor of 1 in both places keeps a zero-cost action from dividing
        // by zero: 1 / 1 gives 1.
        if (!ActionCancelled)
        {
            CancelledAtTick = Math.Max(1, use.TotalDaytimeCost);
        }
        // Copied because actions nested in the later steps reset the shared flag in their own
        // set-up. With a cost of 4 and a stop at tick 1, the fraction is 0.25 and scales the
        // instant stat and extra durability changes.
        bool cancelled = ActionCancelled;
        float fraction = CancelledAtTick / (float)Math.Max(1, use.TotalDaytimeCost);

        // Pulse.
        if (_Run.HasCard && !_Run.FastMode
            && (card!.CardModel!.CardType != CardTypes.Event || action.WillHaveAnEffect(card, false, false, false, false, [CardModifications.Destroy])))
        {
            // A liquid held in a container is shown through that container, so the container
            // pulses in its place.
            InGameCardBase pulsed = card.IsLiquid && card.CurrentContainer.Present() ? card.CurrentContainer : card;
            pulsed.Pulse(action.ReceivingCardChanges.ModType == CardModifications.Destroy ? 0.5f : 0.25f);
        }

        // Instant stat modifications.
        if (action.InstantStatModifications && use.AllStatModifiers != null)
        {
            CheckForPassiveEffects = true;
            for (int i = 0; i < use.AllStatModifiers.Count; i++)
            {
                StatModifier model = use.AllStatModifiers[i];
                // The converted modifiers overwrite those in this run's own record, not in the
                // shared action. A modifier meant for each tick is converted with the full cost,
                // so in a 3-tick action it gets 3 and any other gets 1.
                use.AllStatModifiers[i] = StatModifier.InstantMod(model, true, model.ApplyEachTick ? use.TotalDaytimeCost : 1);
            }
            yield return ApplyStatModifiers(use.AllStatModifiers, action.NoveltyID(card), _Run.StartTick, _Run.Feedback, fraction,
                StatModifierReport.SourceFromAction(action, card));
        }

        // The action's own window.
        if (!cancelled && !string.IsNullOrEmpty(action.CustomWindowPrefab))
        {
            yield return ShowActionWindow(action);
        }

        // Extra durability changes, scaled by the share completed.
        yield return ApplyExtraDurabilitiesChanges(action.ExtraDurabilityModifications, fraction, null, card, action.ActionName.ToString(),
            action.NoCardsAffectedMessage.ToString(), action.CustomDestroyMessage.ToString(), action.DontShowDestroyMessage, _Run.FastMode);

        // A cancelled action changes no card and drops nothing, unless it was an event's.
        bool isEvent = _Run.HasCard && card!.CardModel!.CardType == CardTypes.Event;
        if (!cancelled || isEvent)
        {
            yield return ChangeCardAndDrop(_Run);
        }

        // Blueprints.
        List<CoroutineController> unlocks = new();
        // The unlock routines are started together and then awaited as a group, so the encounter
        // step below begins only when the last of them has finished.
        foreach (CardData? blueprint in action.BlueprintsFullUnlock ?? [])
        {
            if (blueprint != null)
            {
                this.StartCoroutineInto(MakeBlueprintAvailableRoutine(blueprint), unlocks);
            }
        }
        while (CoroutineController.WaitForControllerList(unlocks))
        {
            yield return null;
        }

        // Encounter.
        if (_Run.Collection?.DroppedEncounter != null)
        {
            EncounterPopup? encounter = GraphicsManager.Instance?.EncounterPopupWindow;
            if (encounter.Present())
            {
                encounter.StartEncounter(_Run.Collection.DroppedEncounter, CurrentGameData.HasEncounterData);
                while (encounter.Present() && encounter.OngoingEncounter)
                {
                    yield return null;
                }
            }
            yield return CheckAllStatsForActions();
        }

        // Zero-tick pass.
        yield return SpendDaytimePoints(0, _Run.CheckStats, false, false, null, FadeToBlackTypes.None, "", false, false, null, null, null);

        // Reset.
        if (action.ResetWhenDone != null && StatsDict.TryGetValue(action.ResetWhenDone, out InGameStat? reset))
        {
            yield return ChangeStat(reset.ResetBaseValue, StatModification.Permanent, StatModifierReport.SourceFromAction(action, card), "", 0,
                null, null, true);
        }

        // Queued events, root only.
        if (_Run.Root)
        {
            yield return PlayQueuedEvents();
        }

        // Back to base.
        if (NotInBase && ReferenceEquals(CurrentOutOfBaseAction, action))
        {
            NotInBase = false;
            CurrentOutOfBaseAction = null;
            CheckForPassiveEffects = true;
            yield return UpdateAllStatStatuses(true);
        }

        yield return UpdatePassiveEffects();

        // End report.
        _Run.Report.EndAction(cancelled, CurrentTickInfo.z, CurrentMiniTicks, CurrentActionCounter, Time.FrameCount);
        ReportActionPerformed(_Run.Report);
        // Raised after the end report, so that the report carries the number the action ran under.
        CurrentActionCounter++;
        UpdateObjectivesCompletion();
        // Accumulates instead of assigning: the flag is cleared when a root action begins, so a
        // save requested by an action nested in it survives until the root reaches its autosave.
        SaveAfterAction |= action.SaveGame;
        if (action.HasLog)
        {
            AddEndgameLog(action.ActionLog);
        }

        // Victory.
        if (!VictoryMenu.IsVictory && action.VictorySettings != null && action.VictorySettings.Victory)
        {
            DeclareVictory(action.VictorySettings);
        }
        while (EndgameMenu.IsVictory)
        {
            yield return null;
        }

        // Root only: what the root action earned, the autosave, and the finished research.
        if (_Run.Root)
        {
            // Walks backwards because each pass removes the entry it stands on; entries whose card
            // is gone are removed too, without touching the card.
            for (int i = IgnoredBaseRowCards.Count - 1; i >= 0; i--)
            {
                if (IgnoredBaseRowCards[i].Present())
                {
                    IgnoredBaseRowCards[i].IgnoreBaseRow = false;
                }
                IgnoredBaseRowCards.RemoveAt(i);
            }
            AwardDaysAndAutosave(_Run.StartDay, _Run.StartTick);
            if (FinishedBlueprintResearch != null)
            {
                BlueprintResearchedPopup? researched = GraphicsManager.Instance?.BlueprintResearched;
                if (researched.Present())
                {
                    researched.Show(FinishedBlueprintResearch);
                    while (researched.Present() && researched.IsShown)
                    {
                        yield return null;
                    }
                }
                FinishedBlueprintResearch = null;
            }
            // Must come before EndRun, which opens a waiting CardToInspect only when no root
            // action is left.
            RootAction = null;
        }

        // Set before EndRun because EndRun reads it to decide whether the inventory may be
        // revealed, and ActionRoutine reads it to tell a full run from a broken one.
        _Run.Ended = true;
        EndRun(_Run);
    }

    // The last step of every run, also of one that broke off.
    private void EndRun(ActionRun _Run)
    {
        if (ReferenceEquals(EventAction, _Run.Action))
        {
            EventAction = null;
        }
        // Removing the head is what lets the next waiting run go on; left in place, it would block
        // every action that is not this one on this card.
        if (IsQueueHead(_Run))
        {
            QueuedCardActions.RemoveAt(0);
        }
        CurrentGameState = GameStates.SELECT;
        GraphicsManager? board = GraphicsManager.Instance;
        if (_Run.Ended && _Run.HasCard && !ActionCancelled && _Run.Collection != null && !_Run.Card!.Destroyed
            && _Run.Collection.RevealInventory && _Run.Card.CardModel!.InventoryIsHidden)
        {
            board?.InspectCard(_Run.Card, true);
        }
        // A nested action leaves the request standing, so the card opens when the root action is
        // over and not in the middle of its steps.
        if (CardToInspect != null && RootAction == null)
        {
            board?.InspectCard(CardToInspect, false);
            CardToInspect = null;
        }
    }

    private bool IsQueueHead(ActionRun _Run)
    {
        if (QueuedCardActions.Count == 0)
        {
            return false;
        }
        InGameActionRef head = QueuedCardActions[0];
        // Both parts must match, since the same action may be queued for several cards. Two null
        // cards count as equal, which lets an action without a card find its own entry.
        return ReferenceEquals(head.Action, _Run.Action) && ReferenceEquals(head.OnCard, _Run.Card);
    }

    // Where stat-change feedback of an action flies from.
    private static Transform? FeedbackAnchor(InGameCardBase? _Card, bool _LiquidFallsBackToContainer)
    {
        FadeToBlackScreen? fade = GraphicsManager.Instance?.FadeToBlack;
        if (_Card.Present())
        {
            // Tried in order: the card's own visuals, then, if asked for, those of the container
            // holding a liquid, then the time display of the fade screen. Without a card the time
            // display serves only while the fade is active.
            if (_Card.CardVisuals.Present())
            {
                return _Card.CardVisuals.StatFeedbacksParent;
            }
            InGameCardBase? container = _Card.CurrentContainer;
            if (_LiquidFallsBackToContainer && _Card.IsLiquid && container.Present() && container.CardVisuals.Present())
            {
                return container.CardVisuals.StatFeedbacksParent;
            }
            return fade.Present() ? fade.TimeSpentPosTr : null;
        }
        return fade.Present() && fade.FadeActive ? fade.TimeSpentPosTr : null;
    }

    // The per-tick shares of the stat changes, the gauge changes spread over the ticks, the cost with mini-ticks and
    // whether the stats are checked.
    private void PrepareActionTime(ActionRun _Run)
    {
        CardAction action = _Run.Action;
        InGameCardBase? card = _Run.Card;
        ActionUse use = _Run.Use;
        int ticks = use.TotalDaytimeCost;
        _Run.TickMods = null;
        if (!action.InstantStatModifications && use.AllStatModifiers != null && use.AllStatModifiers.Count > 0)
        {
            string report = StatModifierReport.SourceFromAction(action, card);
            string novelty = action.NoveltyID(card);
            // A fresh array leaves the record's list as collected. Each entry is built with the
            // tick count, and carries the source, novelty and start tick that identify this
            // action.
            _Run.TickMods = new StatModifier[use.AllStatModifiers.Count];
            for (int i = 0; i < _Run.TickMods.Length; i++)
            {
                _Run.TickMods[i] = new StatModifier(use.AllStatModifiers[i], ticks, true, report, novelty, _Run.StartTick);
            }
        }
        _Run.OverTime = null;
        if (!action.InstantStatModifications)
        {
            // Gauge changes come from two sources, the action's own card change and those
            // collected in the use record. They are merged into one object so that the time step
            // applies both together; instant actions leave it null and are handled in
            // ChangeCardAndDrop.
            if (action.ReceivingCardChanges.ModType == CardModifications.DurabilityChanges)
            {
                _Run.OverTime = new OverTimeDurabilityChanges(action.ReceivingCardChanges, ticks, use.DurabilitiesLiquidScale);
            }
            if (use.ReceivingDurabilityChanges != null && !use.ReceivingDurabilityChanges.IsEmpty)
            {
                if (_Run.OverTime != null)
                {
                    _Run.OverTime.Add(use.ReceivingDurabilityChanges);
                }
                else
                {
                    _Run.OverTime = new OverTimeDurabilityChanges(use.ReceivingDurabilityChanges, ticks);
                }
            }
        }
        _Run.Cost = ticks;
        // Only a zero-cost action counts here, and it adds one mini-tick however large its
        // mini-tick cost is. If MiniTicksPerTick were 3, the first two such actions would just
        // refresh the time display, and the third would reset the count to 0 and pay a full tick.
        if (ticks == 0 && action.MiniTicksCostAt(ticks) >= 1)
        {
            CurrentMiniTicks++;
            CurrentActionCounter = 0;
            GraphicsManager.Instance?.PlaceTimeWheel(card);
            if (CurrentMiniTicks >= DaySettings.MiniTicksPerTick)
            {
                CurrentMiniTicks = 0;
                _Run.Cost = 1;
            }
            else
            {
                GraphicsManager.Instance?.UpdateTimeInfo(false);
            }
        }
        // Stat checks belong to the root. A fast root action that costs nothing skips them, but
        // one whose mini-tick filled up has Cost 1 and is checked.
        _Run.CheckStats = _Run.Root && (!_Run.FastMode || _Run.Cost != 0);
    }

    // The action's own window, open until the player closes it.
    private IEnumerator ShowActionWindow(CardAction _Action)
    {
        Template<ContentDisplayer>? template = ActionWindows.Find(t => t != null && t.Name == _Action.CustomWindowPrefab);
        // A missing window ends only this routine; the action goes on with its next step.
        if (template == null)
        {
            Log.Warning("No window named " + _Action.CustomWindowPrefab + " for the action " + _Action.ActionName.DefaultText + ".");
            yield break;
        }
        ContentDisplayer window = template.Instantiate(GraphicsManager.Instance?.SpecialInspectionPopupParent, System.Numerics.Vector3.Zero);
        OpenContent = window;
        OpenWindow = window.SceneObject;
        // Closing may mean destroying the window or merely switching it off. In the second case
        // the object still exists and is destroyed below.
        while (OpenWindow.Present() && OpenWindow.ActiveSelf)
        {
            yield return null;
        }
        if (OpenWindow.Present())
        {
            OpenWindow.Destroy();
        }
        OpenWindow = null;
        OpenContent = null;
    }

    // The receiving card's own change, then the drops: the exploration slots for an exploring action, else the
    // drawn collection with its stat and gauge changes, its message and the action's loaded cards.
    private IEnumerator ChangeCardAndDrop(ActionRun _Run)
    {
        CardAction action = _Run.Action;
        InGameCardBase? card = _Run.Card;
        _Run.DropContainer = card.Present() ? card.CurrentContainer : null;
        _Run.DropPlace = card?.CurrentSlotInfo != null ? new SlotInfo(card.CurrentSlotInfo) : null;
        CardModifications mod = action.ReceivingCardChanges.ModType;
        // True when the time step was already given the card's own gauge changes tick by tick;
        // applying them here again would count them twice. For a Transform or Destroy the card
        // change is still due, even if OverTime carried collected changes.
        bool spreadOverTicks = _Run.OverTime != null && mod == CardModifications.DurabilityChanges;
        if (!spreadOverTicks)
        {
            TransferedDurabilities changes = _Run.Use.ReceivingDurabilityChanges;
            // The collected gauge changes of an instant action were not spread over ticks, so they
            // are applied now, before the card's own change. A card about to be destroyed is
            // spared them.
            if (action.InstantStatModifications && changes != null && !changes.IsEmpty && mod != CardModifications.Destroy)
            {
                yield return ChangeCardDurabilities(card, (float)changes.Spoilage, (float)changes.Usage, (float)changes.Fuel,
                    (float)changes.ConsumableCharges, changes.Liquid, (float)changes.Special1, (float)changes.Special2,
                    (float)changes.Special3, (float)changes.Special4, true, true);
            }
            yield return ApplyCardStateChange(action.ReceivingCardChanges, card, _Run.Use.DurabilitiesLiquidScale);
        }

        bool toEnvironment = mod == CardModifications.Transform && action.ReceivingCardChanges.TransformInto != null
            && action.ReceivingCardChanges.TransformInto.CardType == CardTypes.Environment;
        // Drawn after the card's own change, so the weights are judged on the card as it now
        // stands.
        _Run.Collection = SelectCardCollection(action, card);
        string novelty = action.NoveltyID(card);
        string source = StatModifierReport.SourceFromAction(action, card);
        ExplorationPopup? exploration = ExplorationPopup.Instance;
        bool exploring = _Run.HasCard && card!.CardModel!.CardType == CardTypes.Explorable && action is not CardOnCardAction
            && action.IsExploreAction && exploration != null;
        if (exploring && action is DismantleCardAction dismantle)
        {
            Int2 range = dismantle.MinMaxExplorationDrops;
            // For whole numbers the sum of squares is below 1 only when both are 0, which means no
            // range was set and all slots are used. A range of (2, 4) calls Range(2, 5).
            int slots = range.X * range.X + range.Y * range.Y < 1 ? exploration!.ExplorationSlotCount : Rng.Rules.Range(range.X, range.Y + 1);
            List<StatModifier> gathered = new();
            for (int k = 0; k < slots && exploration!.CanAddCards; k++)
            {
                // The first slot uses the collection already drawn above; each later slot makes a
                // draw of its own.
                CardsDropCollection? collection = k == 0 ? _Run.Collection : SelectCardCollection(action, card);
                yield return ProduceCards(collection, card, toEnvironment, true, action.TravelToPreviousEnv);
                if (collection != null)
                {
                    gathered.AddRange(collection.CurrentStatModifiers);
                }
                exploration.NextSlot();
            }
            exploration!.StartSelection();
            while (exploration.IsShown)
            {
                yield return null;
            }
            List<InGameCardBase> picked = exploration.GetSelection();
            // The events found are taken now: listed as found, they would be refused as drops of the find.
            ExplorationDroppedEvents.Clear();
            CardsDropCollection found = new CardsDropCollection { CollectionName = "Exploration", CollectionWeight = 1 };
            // The cards come from the player's picks, but the stat changes come from every slot's
            // collection, picked or not. ToList and ToArray copy both at once, before the picked
            // cards are removed below and dropped anew by the standard drop.
            found.SetDroppedCards(picked.Where(c => c.CardModel != null).Select(c => c.CardModel!).ToList());
            found.SetStatModifiers(gathered.Select(m => new ConditionalStatModifier
            {
                Stat = m.Stat,
                ValueModifier = m.ValueModifier,
                RateModifier = m.RateModifier,
            }).ToArray());
            foreach (InGameCardBase pickedCard in picked)
            {
                StartRoutine(RemoveCard(pickedCard, true));
            }
            exploration.Clear();
            // Replaces the drawn collection for all later steps, so the drop, the message and the
            // encounter check work on the find.
            _Run.Collection = found;
        }
        else if (exploring)
        {
            if (exploration!.CanAddCards)
            {
                yield return ProduceCards(_Run.Collection, card, toEnvironment, true, action.TravelToPreviousEnv);
            }
            // Other exploring actions put their single collection into the popup and stop here,
            // without the standard drop, the message or the loaded cards.
            yield break;
        }

        yield return StandardCardCollectionDrop(_Run.Collection, card, _Run.DropContainer, _Run.DropPlace, toEnvironment, action, _Run.StartTick,
            _Run.Feedback, !_Run.FastMode);

        if (_Run.Collection != null && !string.IsNullOrEmpty(_Run.Collection.CurrentMessage))
        {
            GraphicsManager.Instance?.PlayCardNotification(card, _Run.Collection.CurrentMessage);
        }
        if (action.LoadedCards != null && action.LoadedCards.Count > 0)
        {
            List<CoroutineController> loaded = new();
            foreach (SimpleCardSaveData record in action.LoadedCards)
            {
                this.StartCoroutineInto(AddCard(record, card.Present() ? card.ValidPosition : Vector3.Zero), loaded);
            }
            while (CoroutineController.WaitForControllerList(loaded))
            {
                yield return null;
            }
        }
    }

    // The root action plays the events that its steps queued, one at a time, each until the player has dealt with it.
    private IEnumerator PlayQueuedEvents()
    {
        while (EventCardQueue.Count > 0)
        {
            // The event is only looked at here and removed once dealt with. Null or unspawnable
            // entries fall straight through to the removal, and events queued meanwhile are met as
            // the loop re-reads the list.
            CardData queued = EventCardQueue[0];
            if (queued != null && queued.CanSpawnOnBoard())
            {
                yield return AddCard(queued, null, true, null, false, SpawningLiquid.Empty, new Int2(CurrentTickInfo.z, 0), true);
                // Both conditions are needed: the card may be gone while its action still runs,
                // and before the player chooses there is a card but no action.
                while ((CurrentEventCard.Present() && ReferenceEquals(CurrentEventCard.CardModel, queued) && !CurrentEventCard.Destroyed)
                    || EventAction != null)
                {
                    yield return null;
                }
            }
            EventCardQueue.RemoveAt(0);
            yield return null;
        }
        yield return CheckAllStatsForActions();
    }

    // Re-evaluates every stat's statuses for a change between the at-base and away-from-base values.
    private IEnumerator UpdateAllStatStatuses(bool _NotAtBase)
    {
        List<CoroutineController> updates = new();
        // Loops over a copy, because the routines started here run while the loop is under way and
        // may change AllStats.
        foreach (InGameStat stat in AllStats.ToArray())
        {
            this.StartCoroutineInto(UpdateStatStatuses(stat, stat.CurrentValue(_NotAtBase), null), updates);
        }
        while (CoroutineController.WaitForControllerList(updates))
        {
            yield return null;
        }
    }

    private void DeclareVictory(VictoryCondition _Victory)
    {
        (int suns, int moons) = AwardPerDaySurvived(VictorySunsPerDay, VictoryMoonsPerDay);
        Log.Info("The run ended in victory on day " + CurrentDay + ".");
        EndgameMenu.Instance?.Setup(_Victory.VictoryMessage.ToString(), suns, moons, CurrentGameData, false, false, true,
            _Victory.SpecialEnding, true);
    }

    /// <summary>Scene setting: Suns and Moons earned per day survived at victory; 0 or less earns none.</summary>
    public float VictorySunsPerDay;
    public float VictoryMoonsPerDay;

    // A root action that ended on another day earns one Sun, and a Moon on a day that is a multiple of DaysPerMoon;
    // it saves when the day changed or an action asked for it, else when it passed one of the day's autosave ticks.
    private void AwardDaysAndAutosave(int _StartDay, int _StartTick)
    {
        int day = CurrentTickInfo.x;
        GameLoad? load = GameLoad.Instance;
        // One Sun is paid however many days passed, and only the day of arrival is tested for the
        // Moon. With DaysPerMoon at 5, going from day 9 to day 11 earns a Sun but no Moon.
        if (day != _StartDay && load != null)
        {
            load.SaveData.Suns++;
            if (DaysPerMoon > 0 && day % DaysPerMoon == 0)
            {
                load.SaveData.Moons++;
            }
        }
        int every = AutoSaveTicks;
        // An interval of 0 or less rules out all three branches, so nothing is saved. An interval
        // of 1 saves after each root action, even one that took no time.
        if ((day != _StartDay || SaveAfterAction) && every >= 1)
        {
            GameLoad.AutoSaveGame(IsSafeMode);
        }
        else if (every > 1 && _StartTick < CurrentTickInfo.z)
        {
            if (PassesAutosaveTick(_StartTick, CurrentTickInfo.z, day * DaySettings.DailyPoints, every))
            {
                GameLoad.AutoSaveGame(false);
            }
        }
        else if (every == 1)
        {
            GameLoad.AutoSaveGame(false);
        }
    }

    /// <summary>Whether the ticks after <paramref name="_From"/> up to <paramref name="_To"/> pass one whose distance
    /// to the day's end (<paramref name="_DayEnd"/>) is a non-zero multiple of the interval.</summary>
    public static bool PassesAutosaveTick(int _From, int _To, int _DayEnd, int _Every)
    {
        // The starting tick is left out, so a tick that one action ended on does not trigger the
        // next. With a day end of 96 and an interval of 4, going from 90 to 92 tests -5 and -4 and
        // returns true; from 92 to 93 tests -3 and returns false. The interval must not be 0.
        for (int i = _From - _DayEnd + 1; i <= _To - _DayEnd; i++)
        {
            if (i != 0 && i % _Every == 0)
            {
                return true;
            }
        }
        return false;
    }
}
