/*
 * Spends game time in whole ticks and turns the day over when its points run out. PassDay either
 * opens the time options or starts SpendDaytimePoints for a single tick. That coroutine lowers
 * DayTimePoints, waits for the rates and, at zero points, calls NightRoutine within the same tick;
 * ApplyTickStatMods applies the action's own stat changes for it. CurrentGameState guards the
 * entry: ticks spent without a card hold it at PLAYINGCARD and hand it back as SELECT, the state
 * PassDay requires before it spends time. Cancellation goes through the ActionCancelled field,
 * read once in each tick.
 */
using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// Time passing: the loop that spends ticks one at a time, the change of day and the time control.
public partial class GameManager
{
    // Spends the ticks one at a time, each with its rates, research, day change, interruptions, time-of-day
    // modifiers, triggered actions, objectives, per-tick stat shares and passive effects. An amount of 0 or less
    // runs one pass without time.
    private IEnumerator SpendDaytimePoints(int _Amt, bool _CheckForStatTriggers, bool _CheckForTimeOfDayMods, bool _HideWheel,
        InGameCardBase? _FromCard, FadeToBlackTypes _FadeToBlack, string _FadeText, bool _Cancellable, bool _FadeTips,
        StatModifier[]? _ExtraStatMods, OverTimeDurabilityChanges? _DurabilitiesMods, StatInterruptionCondition[]? _StatInterrupts)
    {
        int passes = Math.Max(1, _Amt);
        GraphicsManager? board = GraphicsManager.Instance;
        bool hasCard = _FromCard.Present();
        Transform? feedback = hasCard ? FeedbackAnchor(_FromCard, true)
            : _FadeToBlack != FadeToBlackTypes.None && board?.FadeToBlack != null ? board.FadeToBlack.TimeSpentPosTr : null;
        // A liquid inside a container is animated through that container, while the performing
        // flag below is still set on the liquid itself.
        InGameCardBase? animated = hasCard && _FromCard!.IsLiquid && _FromCard.CurrentContainer.Present() ? _FromCard.CurrentContainer : _FromCard;
        if (hasCard)
        {
            if (_Amt > 0 && !_HideWheel && board != null)
            {
                float duration = board.GetTimeSpentAnimDuration(_Amt, _FadeToBlack != FadeToBlackTypes.None) + 2f * Time.FixedDelta;
                animated!.TimeAnimate(duration);
            }
            _FromCard!.IsPerformingAction = true;
        }
        if (_ExtraStatMods != null && _ExtraStatMods.Length > 0)
        {
            board?.ScrollToTopOfStats();
        }
        List<CoroutineController> changes = new();
        for (int t = 0; t < passes; t++)
        {
            if (t > 0)
            {
                // From the second pass on, a tick starts only when the action queue is empty, so
                // time does not run ahead of actions queued by the tick before. The first pass
                // does not wait.
                while (QueuedCardActions.Count > 0)
                {
                    yield return null;
                }
            }
            // These changes run in each pass, also in one without time, and before the tick is
            // taken off. A tick that is cancelled further down has therefore already changed the
            // card.
            if (_DurabilitiesMods != null)
            {
                yield return ChangeCardDurabilities(_FromCard, _DurabilitiesMods.SpoilagePerTick, _DurabilitiesMods.UsagePerTick,
                    _DurabilitiesMods.FuelPerTick, _DurabilitiesMods.ProgressPerTick, _DurabilitiesMods.LiquidPerTick,
                    _DurabilitiesMods.Special1PerTick, _DurabilitiesMods.Special2PerTick, _DurabilitiesMods.Special3PerTick,
                    _DurabilitiesMods.Special4PerTick, true);
            }
            if (t == 0 && _ExtraStatMods != null)
            {
                yield return ApplyTickStatMods(_ExtraStatMods, true, feedback, changes);
            }
            CheckForPassiveEffects = true;
            if (_Amt > 0)
            {
                if (!hasCard)
                {
                    CurrentGameState = GameStates.PLAYINGCARD;
                }
                CurrentActionCounter = 0;
                // The point goes before rates, day change and time-of-day checks, so those work
                // with the time after this tick.
                DayTimePoints--;
                SaveTickInfo();

                CoroutineController? wheel = null;
                if (!_HideWheel && board != null)
                {
                    // A tick without real time turns the wheel within its first step: no routine is left to wait for.
                    wheel = this.StartUnlessDone(board.UpdateSpendingTime(t + 1, _Amt, _FromCard, _FadeToBlack, _FadeText, _Cancellable, _FadeTips));
                }
                List<CoroutineController>? exploring = null;
                ExplorationPopup? exploration = hasCard && _FromCard!.CardModel != null && _FromCard.CardModel.CardType == CardTypes.Explorable
                    ? ExplorationPopup.Instance : null;
                if (exploration != null && exploration.IsShown)
                {
                    exploring = new List<CoroutineController>();
                    this.StartCoroutineInto(exploration.AddTickToExploration(), exploring);
                }
                yield return ApplyRates(1, 0);
                ProgressCurrentResearch();
                // The wheel was started before the rates and turns alongside them, so the tick
                // lasts as long as the slower of the two.
                while (wheel != null && wheel.state != CoroutineState.Finished)
                {
                    yield return null;
                }
                while (CoroutineController.WaitForControllerList(exploring))
                {
                    yield return null;
                }
                board?.UpdateTimeInfo(false);

                if (DayTimePoints <= 0)
                {
                    // On the day's last tick the stats are checked here, while the old day still
                    // counts, and again after the day has changed, unless the tick is cancelled.
                    if (_CheckForStatTriggers)
                    {
                        yield return CheckAllStatsForActions();
                    }
                    board?.UpdateTimeInfo(false);
                    NightRoutine();
                }

                foreach (StatInterruptionCondition interruption in _StatInterrupts ?? [])
                {
                    // An interruption without a stat, or whose stat has no runtime entry, is
                    // skipped. The first one in range ends the search, so at most one notification
                    // shows per tick.
                    if (interruption.Stat == null || !StatsDict.TryGetValue(interruption.Stat, out InGameStat? stat))
                    {
                        continue;
                    }
                    if (!interruption.IsInRange(stat.CurrentValue(NotInBase)))
                    {
                        continue;
                    }
                    ActionCancelled = true;
                    string notification = interruption.Notification.ToString();
                    if (!string.IsNullOrEmpty(notification) && board != null)
                    {
                        if (hasCard)
                        {
                            board.PlayCardNotification(_FromCard, notification);
                        }
                        else if (board.TimeSpentWheel.Present())
                        {
                            board.PlayMessage(board.TimeSpentWheel.Transform.Position, notification, board.TimeSpentWheel.Transform);
                        }
                    }
                    break;
                }
                // The flag is a field, so it stops the loop here whether or not an interruption
                // above raised it.
                if (ActionCancelled)
                {
                    // Counted from 1: an action of 5 ticks stopped in its third pass (t = 2)
                    // stores 3, the ticks really spent. The break skips the rest of that pass,
                    // including per-tick stat shares and passive effects, but still reaches the
                    // state reset after the loop.
                    CancelledAtTick = t + 1;
                    board?.CancelWheel();
                    if (hasCard)
                    {
                        animated!.CancelTimeAnimation();
                    }
                    break;
                }
            }

            // Runs even when the argument is false: stats whose modifiers have requirements are
            // then still updated. It follows the day change, so the hour is taken from the new
            // day's points.
            yield return CheckStatsForTimeOfDayMods(_CheckForTimeOfDayMods);
            if (board != null)
            {
                this.StartUnlessDone(board.UpdateStatusAlerts());
            }
            if (_CheckForStatTriggers)
            {
                yield return CheckAllStatsForActions();
            }
            UpdateObjectivesCompletion();
            if (_ExtraStatMods != null)
            {
                yield return ApplyTickStatMods(_ExtraStatMods, false, feedback, changes);
            }
            if (_Amt >= 1)
            {
                yield return UpdatePassiveEffects();
            }
        }
        if (hasCard)
        {
            // The card may have gone during the ticks, so it is tested again. hasCard keeps the
            // answer from the start, which keeps such an action out of the SELECT branch.
            if (_FromCard.Present())
            {
                _FromCard.IsPerformingAction = false;
            }
        }
        else
        {
            CurrentGameState = GameStates.SELECT;
        }
    }

    // The action's stat changes that apply at once on the first tick, or its per-tick shares.
    private IEnumerator ApplyTickStatMods(StatModifier[]? _Mods, bool _Instant, Transform? _Feedback, List<CoroutineController> _Changes)
    {
        if (_Mods == null)
        {
            yield break;
        }
        // The caller reuses one list for all its calls, so controllers of the previous call are
        // dropped first.
        _Changes.Clear();
        foreach (StatModifier modifier in _Mods)
        {
            // The modifier is passed on undivided: a per-tick change of +2 is requested three
            // times in a 3-tick action, an instant one only in the first pass.
            if (modifier.InstantModifier != _Instant)
            {
                continue;
            }
            this.StartCoroutineInto(ChangeStat(modifier, StatModification.Permanent, modifier.ReportSource, modifier.ActionSource,
                modifier.ActionTick, null, _Feedback, false), _Changes);
        }
        while (CoroutineController.WaitForControllerList(_Changes))
        {
            yield return null;
        }
    }

    // The change of day: a new day starts at once, inside the tick that ended the old one.
    private void NightRoutine()
    {
        GraphicsManager? board = GraphicsManager.Instance;
        if (board != null)
        {
            // CurrentDay has not been raised yet, hence the + 1. The popup runs on its own and the
            // tick does not wait for it.
            StartRoutine(board.DayOverPopup(CurrentDay + 1));
        }
        DayTimePoints = DaySettings.DailyPoints;
        CurrentDay++;
        // The last value is the running tick count from which environment records work out missed
        // ticks. It needs the raised CurrentDay: with 10 points a day, day 3 starts at tick 20.
        CurrentTickInfo = (CurrentDay, 0, (CurrentDay - 1) * DaySettings.DailyPoints);
        board?.UpdateTimeInfo(false);
    }

    /// <summary>The time control: offers the time options, or without them passes one tick.</summary>
    public void PassDay()
    {
        GraphicsManager? board = GraphicsManager.Instance;
        if (TimeOptions != null)
        {
            InGameCardBase? inspected = board?.InspectedCard;
            if ((inspected != null && inspected.CardModel != null && inspected.CardModel.CardType == CardTypes.Event) || PerformingAction
                || (board != null && board.CannotCloseCurrentPopup))
            {
                return;
            }
            if (board == null || !board.CardInspectionPopup.Present())
            {
                return;
            }
            // Closing comes before the setup, so that it cannot take down the popup opened next.
            board.CloseAllPopups();
            board.CardInspectionPopup.Setup(TimeOptions);
            board.CurrentInspectionPopup = board.CardInspectionPopup;
            return;
        }
        if (CurrentGameState != GameStates.SELECT || DayTimePoints < 1)
        {
            return;
        }
        Log.Info("passing day");
        // The guard above leaves at least 1 point, so the amount is 1. Without a card, the routine
        // itself switches the game state and restores it.
        StartRoutine(SpendDaytimePoints(Math.Min(DayTimePoints, 1), true, true, false, null, FadeToBlackTypes.None, "", false, false, null, null, null));
    }
}
