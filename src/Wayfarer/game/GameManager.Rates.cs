using System.Collections;
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

// The world ageing by the ticks an action spends: cooking, counters, card rates, the environment's counters and stats.
public partial class GameManager
{
    /// <summary>Base-row cards whose IgnoreBaseRow mark is cleared at their next pass.</summary>
    public readonly List<InGameCardBase> IgnoredBaseRowCards = new();

    private bool AgesInPass(InGameCardBase? _Card, bool _CatchingUp, int _CatchupTick)
    {
        if (!_Card.Present() || _Card!.CardModel == null || _Card.Destroyed || _Card.MarkedAsBlueprintIngredient)
        {
            return false;
        }
        if (_Card.CardModel.CardType == CardTypes.EnvImprovement && !_Card.BlueprintComplete)
        {
            return false;
        }
        return !_CatchingUp || (!_Card.IndependentFromEnv && _Card.CreatedInSaveDataTick < _CatchupTick);
    }

    /// <summary>Applies the ticks of rates at once; a catch-up tick above 0 replays a tick an environment missed (only the
    /// cards bound to it and older than the tick age, and stats stay as they are).</summary>
    public IEnumerator ApplyRates(int _TimePoints, int _CatchupTick)
    {
        // A record made at total tick 0 replays its first missed tick with catch-up tick 0: it is still a replay
        // (stats stay, only older cards age), not an ordinary tick.
        bool catchingUp = _CatchupTick > 0 || CatchingUpEnvData != null;
        InGameCardBase[] counted = CardsWithCounters.ToArray();
        InGameCardBase[] cookers = CardsWithCooking.ToArray();
        InGameCardBase[] cards = AllCards.ToArray();

        List<CoroutineController> cooking = new();
        for (int i = cookers.Length - 1; i >= 0; i--)
        {
            InGameCardBase cooker = cookers[i];
            if (catchingUp && cooker.Present() && cooker.IndependentFromEnv)
            {
                continue;
            }
            this.StartCoroutineInto(UpdateCardCooking(cooker, _TimePoints), cooking);
        }
        while (CoroutineController.WaitForControllerList(cooking))
        {
            yield return null;
        }

        AdvanceCounters(counted, _TimePoints, catchingUp, _CatchupTick);

        List<CoroutineController> rates = new();
        for (int i = cards.Length - 1; i >= 0; i--)
        {
            InGameCardBase card = cards[i];
            if (!AgesInPass(card, catchingUp, _CatchupTick))
            {
                continue;
            }
            card.UpdatePassiveEffectStacks();
            card.UpdateProducedLiquids();
            MarkBaseRow(card);
            if (card.IgnoreTickDurabilityChanges)
            {
                continue;
            }
            // Each rate is read once; a card whose rates are all zero would change nothing and costs no routine.
            float[]? amounts = RatesOf(card, _TimePoints);
            if (amounts != null)
            {
                this.StartCoroutineInto(ChangeCardDurabilities(card, g => amounts[(int)g.Type], !catchingUp), rates);
            }
        }
        while (CoroutineController.WaitForControllerList(rates))
        {
            yield return null;
        }

        EnvironmentSaveData? record = CatchingUpEnvData ?? GetEnvSaveData(CurrentEnvironment, PrevEnvironment, CurrentTravelIndex, true);
        if (record != null)
        {
            foreach (InGameTickCounter counter in AllCounters)
            {
                if (counter.Model == null)
                {
                    continue;
                }
                InGameTickCounter copy = record.GetCounter(counter.Model);
                if (copy.Value < counter.Value)
                {
                    copy.Value = counter.Updated ? counter.Value : Math.Min(copy.Value + _TimePoints, counter.Value);
                }
            }
        }

        if (catchingUp)
        {
            yield break;
        }
        List<CoroutineController> stats = new();
        foreach (InGameStat stat in AllStats.ToArray())
        {
            stat.UpdateTicks();
            float change = stat.CurrentRatePerTick(NotInBase) * _TimePoints;
            if (change != 0f)
            {
                this.StartCoroutineInto(ChangeStatValue(stat, change, StatModification.Permanent), stats);
            }
        }
        while (CoroutineController.WaitForControllerList(stats))
        {
            yield return null;
        }
    }

    private static float[]? RatesOf(InGameCardBase _Card, int _TimePoints)
    {
        float[]? amounts = null;
        IReadOnlyList<CardGauge> gauges = CardGauge.All;
        for (int i = 0; i < gauges.Count; i++)
        {
            CardGauge gauge = gauges[i];
            float rate = _Card.CurrentRate(gauge.Type);
            if (rate != 0f)
            {
                amounts ??= new float[CardGauge.All.Count];
                amounts[(int)gauge.Type] = rate * _TimePoints;
            }
        }
        return amounts;
    }

    // Every counter that an eligible card holds active advances once, however many cards hold it; while missed
    // ticks are replayed counters are only marked, so the record's copies catch up to them.
    private void AdvanceCounters(InGameCardBase[] _Cards, int _TimePoints, bool _CatchingUp, int _CatchupTick)
    {
        foreach (InGameTickCounter counter in AllCounters)
        {
            counter.Updated = false;
        }
        foreach (InGameCardBase card in _Cards)
        {
            if (!AgesInPass(card, _CatchingUp, _CatchupTick) || card.CardModel!.ActiveCounters == null)
            {
                continue;
            }
            foreach (LocalTickCounterRef reference in card.CardModel.ActiveCounters)
            {
                LocalTickCounter? model = reference;
                if (model == null || GetCounter(model) is not InGameTickCounter counter || counter.Updated)
                {
                    continue;
                }
                if (!_CatchingUp)
                {
                    counter.Value += _TimePoints;
                }
                counter.Updated = true;
            }
        }
    }

    // A card outside the base row is marked; a marked base-row card keeps its mark for one pass.
    private void MarkBaseRow(InGameCardBase _Card)
    {
        bool inBase = _Card.CurrentSlotInfo != null && _Card.CurrentSlotInfo.SlotType == SlotsTypes.Base;
        if (!inBase)
        {
            _Card.IgnoreBaseRow = true;
            return;
        }
        if (!_Card.IgnoreBaseRow)
        {
            return;
        }
        if (IgnoredBaseRowCards.Remove(_Card))
        {
            _Card.IgnoreBaseRow = false;
        }
        else
        {
            IgnoredBaseRowCards.Add(_Card);
        }
    }
}
