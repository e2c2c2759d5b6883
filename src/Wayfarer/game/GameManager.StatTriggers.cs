using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// Actions fired by stat values: the cards and self-triggered action assets that watch the stats, evaluated together
// and then played in turns.
public partial class GameManager
{
    /// <summary>The self-triggered action assets of the game.</summary>
    public readonly List<SelfTriggeredAction> AllSelfTriggeredActions = new();

    /// <summary>Re-evaluates every stat-triggered action of the listeners of every stat, then plays the ready ones,
    /// a card's and a self-triggered action's in turns, and waits for all of them. Values changed by the played
    /// actions are seen by the next call.</summary>
    public IEnumerator CheckAllStatsForActions()
    {
        // The listener lists are the pass's own only until the actions are launched; every tick makes this pass.
        List<InGameCardBase> cards = ListenerCards.Count > 0 ? ListenerCards.Pop() : new();
        List<SelfTriggeredAction> assets = ListenerAssets.Count > 0 ? ListenerAssets.Pop() : new();
        List<CoroutineController> played = RentWaits();
        try
        {
            for (int s = 0; s < AllStats.Count; s++)
            {
                InGameStat stat = AllStats[s];
                List<InGameCardBase>? cardListeners = stat.CardValueListeners;
                for (int i = (cardListeners?.Count ?? 0) - 1; i >= 0; i--)
                {
                    InGameCardBase? card = cardListeners![i];
                    if (!card.Present() || card.Destroyed || card.CardModel == null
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
                List<SelfTriggeredAction>? assetListeners = stat.ActionsValueListeners;
                for (int i = (assetListeners?.Count ?? 0) - 1; i >= 0; i--)
                {
                    SelfTriggeredAction? asset = assetListeners![i];
                    if (asset == null)
                    {
                        continue;
                    }
                    if (!assets.Contains(asset))
                    {
                        assets.Add(asset);
                    }
                    CheckForStatTriggeredActions(stat, asset.Actions, asset.StatTriggeredActions, null);
                }
            }

            for (int turn = 0; turn < Math.Max(cards.Count, assets.Count); turn++)
            {
                if (turn < cards.Count)
                {
                    InGameCardBase card = cards[turn];
                    PlayReadyActions(card.CardModel?.OnStatsChangeActions, card.StatTriggeredActions, card, played);
                }
                if (turn < assets.Count)
                {
                    PlayReadyActions(assets[turn].Actions, assets[turn].StatTriggeredActions, null, played);
                }
            }
            cards.Clear();
            assets.Clear();
            ListenerCards.Push(cards);
            ListenerAssets.Push(assets);
            while (CoroutineController.WaitForControllerList(played))
            {
                yield return null;
            }
        }
        finally
        {
            ReturnWaits(played);
        }
    }

    private readonly Stack<List<InGameCardBase>> ListenerCards = new();
    private readonly Stack<List<SelfTriggeredAction>> ListenerAssets = new();

    // Records and launches every ready action of one listener; a card destroyed by one of them plays no more.
    private void PlayReadyActions(FromStatChangeAction?[]? _Actions, StatTriggeredActionStatus[]? _Statuses, InGameCardBase? _Card,
        List<CoroutineController> _Played)
    {
        if (_Actions == null || _Statuses == null || (_Card != null && (!_Card.Present() || _Card.Destroyed)))
        {
            return;
        }
        for (int i = 0; i < _Statuses.Length && i < _Actions.Length; i++)
        {
            FromStatChangeAction? action = _Actions[i];
            if (!_Statuses[i].ReadyToPlay || action == null)
            {
                continue;
            }
            _Statuses[i].PlayAction();
            this.StartCoroutineInto(ActionRoutine(action, _Card, false, null), _Played);
            if (_Card != null && (!_Card.Present() || _Card.Destroyed))
            {
                return;
            }
        }
    }

    /// <summary>Sets the conditions of one listener's actions that watch the stat from its current value, then the
    /// readiness of each from all its conditions, its requirements on the card and its repeat mode.</summary>
    public void CheckForStatTriggeredActions(InGameStat _Stat, FromStatChangeAction?[]? _ModelList, StatTriggeredActionStatus[]? _StatusList,
        InGameCardBase? _Card)
    {
        if (_ModelList == null || _ModelList.Length == 0 || _StatusList == null || (_Card != null && _Card.Destroyed))
        {
            return;
        }
        float value = _Stat.CurrentValue(NotInBase);
        for (int i = 0; i < _ModelList.Length && i < _StatusList.Length; i++)
        {
            FromStatChangeAction? action = _ModelList[i];
            if (action == null)
            {
                continue;
            }
            StatValueTrigger[] triggers = action.StatChangeTrigger ?? [];
            bool[] conditions = _StatusList[i].Conditions ?? [];
            for (int t = 0; t < triggers.Length && t < conditions.Length; t++)
            {
                if (triggers[t].Stat != null && ReferenceEquals(triggers[t].Stat, _Stat.StatModel))
                {
                    conditions[t] = triggers[t].IsInRange(value);
                }
            }
            bool requirements = action.CardsAndTagsAreCorrect(_Card, null, null) && action.StatsAreCorrect(null, true)
                && action.WillHaveAnEffect(_Card, false, false, false, false, []) && action.DurabilitiesAreCorrect(_Card, out _);
            _StatusList[i].UpdateReadyToPlay(requirements, action.RepeatOptions, action.OncePerTick);
        }
    }

    // A card whose definition has stat-triggered actions watches the stats its triggers name while it is in play,
    // unless it is a pin.
    private void ListenToTriggerStats(InGameCardBase _Card)
    {
        if (_Card.CardModel != null && !_Card.IsPinned)
        {
            ForEachTriggerStat(_Card, _Card.CardModel.Name, stat => stat.RegisterListener(_Card));
        }
    }

    // Each stat in play that a trigger of the card's stat-triggered actions names; a trigger naming no stat is logged
    // under the given name and skipped.
    private void ForEachTriggerStat(InGameCardBase _Card, string _Name, Action<InGameStat> _Do)
    {
        foreach (FromStatChangeAction? action in _Card.CardModel?.OnStatsChangeActions ?? [])
        {
            foreach (StatValueTrigger trigger in action?.StatChangeTrigger ?? [])
            {
                if (trigger.Stat == null)
                {
                    Log.Error("Empty stat trigger condition on " + _Name);
                }
                else if (StatsDict.TryGetValue(trigger.Stat, out InGameStat? stat))
                {
                    _Do(stat);
                }
            }
        }
    }
}
