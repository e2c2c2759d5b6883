using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// Actions fired by stat values, and the stat changes that hold during hours of the day.
public partial class GameManager
{
    /// <summary>The self-triggered action assets of the game.</summary>
    public readonly List<SelfTriggeredAction> AllSelfTriggeredActions = new();

    /// <summary>Re-evaluates every card and self-triggered action that listens to a stat, then plays the ready ones,
    /// a card and a self-triggered action in turn, and waits for all of them.</summary>
    public IEnumerator CheckAllStatsForActions()
    {
        List<InGameCardBase> cards = new();
        List<SelfTriggeredAction> listeners = new();
        foreach (InGameStat stat in AllStats)
        {
            List<InGameCardBase>? watching = stat.CardValueListeners;
            for (int i = (watching?.Count ?? 0) - 1; i >= 0; i--)
            {
                InGameCardBase? card = watching![i];
                if (!card.Present() || card.CardModel == null
                    || (card.CardModel.CardType == CardTypes.EnvImprovement && !card.BlueprintComplete))
                {
                    continue;
                }
                if (!cards.Contains(card))
                {
                    cards.Add(card);
                }
                CheckForStatTriggeredActions(stat, card.CardModel.OnStatsChangeActions, card.StatTriggeredActions, card);
            }
            List<SelfTriggeredAction>? actions = stat.ActionsValueListeners;
            for (int i = (actions?.Count ?? 0) - 1; i >= 0; i--)
            {
                SelfTriggeredAction? listener = actions![i];
                if (listener == null)
                {
                    continue;
                }
                if (!listeners.Contains(listener))
                {
                    listeners.Add(listener);
                }
                CheckForStatTriggeredActions(stat, listener.Actions, listener.StatTriggeredActions, null);
            }
        }
        List<CoroutineController> played = new();
        for (int turn = 0; turn < Math.Max(cards.Count, listeners.Count); turn++)
        {
            if (turn < cards.Count)
            {
                InGameCardBase card = cards[turn];
                PlayReady(card.CardModel?.OnStatsChangeActions, card.StatTriggeredActions, card, played);
            }
            if (turn < listeners.Count)
            {
                PlayReady(listeners[turn].Actions, listeners[turn].StatTriggeredActions, null, played);
            }
        }
        while (CoroutineController.WaitForControllerList(played))
        {
            yield return null;
        }
    }

    private void PlayReady(FromStatChangeAction[]? _Actions, StatTriggeredActionStatus[]? _Statuses, InGameCardBase? _Card,
        List<CoroutineController> _Played)
    {
        if (_Actions == null || _Statuses == null)
        {
            return;
        }
        for (int i = 0; i < _Statuses.Length && i < _Actions.Length; i++)
        {
            if (!_Statuses[i].ReadyToPlay || _Actions[i] == null)
            {
                continue;
            }
            _Statuses[i].PlayAction();
            this.StartCoroutineInto(ActionRoutine(_Actions[i], _Card, false, false), _Played);
            if (_Card != null && (!_Card.Present() || _Card.Destroyed))
            {
                return;
            }
        }
    }

    // A card whose definition plays actions on stat changes watches the stats of their triggers while it is in play.
    private void ListenToTriggerStats(InGameCardBase _Card)
    {
        CardData? model = _Card.CardModel;
        if (model == null || _Card.IsPinned)
        {
            return;
        }
        foreach (FromStatChangeAction action in model.OnStatsChangeActions ?? [])
        {
            foreach (StatValueTrigger trigger in action?.StatChangeTrigger ?? [])
            {
                if (trigger.Stat == null)
                {
                    Log.Error("Empty stat trigger condition on " + model.Name);
                    continue;
                }
                if (StatsDict.TryGetValue(trigger.Stat, out InGameStat? stat))
                {
                    stat.RegisterListener(_Card);
                }
            }
        }
    }

    private void StopListeningToTriggerStats(InGameCardBase _Card)
    {
        foreach (InGameStat stat in AllStats)
        {
            stat.RemoveListener(_Card);
        }
    }

    private void CheckForStatTriggeredActions(InGameStat _Stat, FromStatChangeAction[]? _Actions, StatTriggeredActionStatus[]? _Statuses,
        InGameCardBase? _Card)
    {
        if (_Actions == null || _Actions.Length == 0 || _Statuses == null || (_Card != null && _Card.Destroyed))
        {
            return;
        }
        for (int i = 0; i < _Actions.Length && i < _Statuses.Length; i++)
        {
            FromStatChangeAction? action = _Actions[i];
            if (action == null)
            {
                continue;
            }
            StatValueTrigger[] triggers = action.StatChangeTrigger ?? [];
            for (int t = 0; t < triggers.Length && t < _Statuses[i].Conditions.Length; t++)
            {
                if (ReferenceEquals(triggers[t].Stat, _Stat.StatModel))
                {
                    _Statuses[i].Conditions[t] = triggers[t].IsInRange(_Stat.CurrentValue(NotInBase));
                }
            }
            bool requirements = action.CardsAndTagsAreCorrect(_Card, null, null) && action.StatsAreCorrect(null, true)
                && action.WillHaveAnEffect(_Card, false, false, false, false, []) && action.DurabilitiesAreCorrect(_Card, out _);
            _Statuses[i].UpdateReadyToPlay(requirements, action.RepeatOptions, action.OncePerTick);
        }
    }

    /// <summary>Updates the time-of-day modifiers of the stats whose modifiers have requirements, and of every stat
    /// with time-of-day modifiers when asked to do all.</summary>
    public IEnumerator CheckStatsForTimeOfDayMods(bool _DoAll)
    {
        List<CoroutineController> updates = new();
        foreach (InGameStat stat in AllStats)
        {
            GameStat? model = stat.StatModel;
            if (model == null || model.TimeOfDayMods == null || model.TimeOfDayMods.Length == 0)
            {
                continue;
            }
            if (model.HasTimeOfDayModsWithRequirements || _DoAll)
            {
                this.StartCoroutineInto(UpdateTimeOfDayMods(stat), updates);
            }
        }
        while (CoroutineController.WaitForControllerList(updates))
        {
            yield return null;
        }
    }

    /// <summary>Undoes the stat's time-of-day changes that no longer hold at the current hour and applies those that
    /// now hold.</summary>
    public IEnumerator UpdateTimeOfDayMods(InGameStat _Stat)
    {
        GameStat? model = _Stat.StatModel;
        if (model == null)
        {
            yield break;
        }
        float hour = HourOfTheDayValue(DayTimePoints, 0);
        hour -= 24f * MathF.Floor(hour / 24f);
        List<Int2> kept = new();
        List<CoroutineController> changes = new();
        for (int i = _Stat.CurrentTimeOfDayMods.Count - 1; i >= 0; i--)
        {
            StatTimeOfDayModifier applied = _Stat.CurrentTimeOfDayMods[i];
            if (applied.EffectIsActive(hour))
            {
                kept.Add(applied.TimeRange);
                continue;
            }
            _Stat.CurrentTimeOfDayMods.RemoveAt(i);
            this.StartCoroutineInto(ChangeStat(applied.ToStatMod(model).Inverse, StatModification.GlobalModifier, "", "", -1, applied.ToSource, null, true), changes);
        }
        while (CoroutineController.WaitForControllerList(changes))
        {
            yield return null;
        }
        changes.Clear();
        foreach (StatTimeOfDayModifier modifier in model.TimeOfDayMods)
        {
            if (!modifier.EffectIsActive(hour) || kept.Contains(modifier.TimeRange))
            {
                continue;
            }
            StatTimeOfDayModifier instance = modifier.Instantiate();
            _Stat.CurrentTimeOfDayMods.Add(instance);
            kept.Add(modifier.TimeRange);
            this.StartCoroutineInto(ChangeStat(instance.ToStatMod(model), StatModification.GlobalModifier, "", "", -1, instance.ToSource, null, true), changes);
        }
        while (CoroutineController.WaitForControllerList(changes))
        {
            yield return null;
        }
    }
}
