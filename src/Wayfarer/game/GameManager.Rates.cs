using System.Buffers;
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
        if (!_Card.Present() || _Card.CardModel == null || _Card.Destroyed || _Card.MarkedAsBlueprintIngredient)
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
        // Snapshots, as actions started by this pass may add or remove cards; the buffers go back to the pool.
        int countedCount = CardsWithCounters.Count, cookerCount = CardsWithCooking.Count, cardCount = AllCards.Count;
        InGameCardBase[] counted = ArrayPool<InGameCardBase>.Shared.Rent(countedCount);
        InGameCardBase[] cookers = ArrayPool<InGameCardBase>.Shared.Rent(cookerCount);
        InGameCardBase[] cards = ArrayPool<InGameCardBase>.Shared.Rent(cardCount);
        CardsWithCounters.CopyTo(counted);
        CardsWithCooking.CopyTo(cookers);
        AllCards.CopyTo(cards);
        List<CoroutineController> waits = RentWaits();
        try
        {
            for (int i = cookerCount - 1; i >= 0; i--)
            {
                InGameCardBase cooker = cookers[i];
                if (catchingUp && cooker.Present() && cooker.IndependentFromEnv)
                {
                    continue;
                }
                if (_TimePoints == 1)
                {
                    UpdateCardCookingNow(cooker, waits);
                }
                else
                {
                    this.StartCoroutineInto(UpdateCardCooking(cooker, _TimePoints), waits);
                }
            }
            while (CoroutineController.WaitForControllerList(waits))
            {
                yield return null;
            }

            AdvanceCounters(counted, countedCount, _TimePoints, catchingUp, _CatchupTick);

            waits.Clear();
            float[] amounts = RentAmounts();
            // Most cards have nothing that ages; they rest until something gives them a rate again. Their flags are
            // read from the pass's own dense copy while no card has woken since it was made, so that a resting card
            // costs no visit to its object at all.
            int epoch = SyncRestingCopy(cards, cardCount);
            for (int i = cardCount - 1; i >= 0; i--)
            {
                InGameCardBase card = cards[i];
                bool trusted = InGameCardBase.RatePassWakes == epoch;
                if ((trusted ? RestingCopy[i] : card.RestsInRatePass) || !AgesInPass(card, catchingUp, _CatchupTick))
                {
                    continue;
                }
                // Asked here first: most cards have no effect to recount, and the call is made for every ageing card.
                if (card.CardModel!.PassiveEffects is { Length: > 0 })
                {
                    card.UpdatePassiveEffectStacks();
                }
                card.UpdateProducedLiquids();
                MarkBaseRow(card);
                // Each rate is read once; a card whose rates are all zero changes nothing.
                if (!card.IgnoreTickDurabilityChanges && card.CurrentRates(_TimePoints, amounts))
                {
                    ChangeCardDurabilitiesNow(card, amounts, !catchingUp, waits);
                }
                else
                {
                    card.RestsInRatePass = card.CanRestInRatePass();
                    if (InGameCardBase.RatePassWakes == epoch)
                    {
                        RestingCopy[i] = card.RestsInRatePass;
                    }
                }
            }
            RestingCopySynced = InGameCardBase.RatePassWakes == epoch ? epoch : -1;
            ReturnAmounts(amounts);
            while (CoroutineController.WaitForControllerList(waits))
            {
                yield return null;
            }
        }
        finally
        {
            ArrayPool<InGameCardBase>.Shared.Return(counted, true);
            ArrayPool<InGameCardBase>.Shared.Return(cookers, true);
            ArrayPool<InGameCardBase>.Shared.Return(cards, true);
            ReturnWaits(waits);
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
        int statCount = AllStats.Count;
        InGameStat[] statsNow = ArrayPool<InGameStat>.Shared.Rent(statCount);
        AllStats.CopyTo(statsNow);
        List<CoroutineController> stats = RentWaits();
        try
        {
            for (int i = 0; i < statCount; i++)
            {
                InGameStat stat = statsNow[i];
                stat.UpdateTicks();
                float change = stat.CurrentRatePerTick(NotInBase) * _TimePoints;
                if (change != 0f)
                {
                    ChangeStatValueNow(stat, change, stats);
                }
            }
            while (CoroutineController.WaitForControllerList(stats))
            {
                yield return null;
            }
        }
        finally
        {
            ArrayPool<InGameStat>.Shared.Return(statsNow, true);
            ReturnWaits(stats);
        }
    }

    // The cards of the last pass in its order, each with its resting flag as it was at the end of that pass; valid
    // while the wake count still reads RestingCopySynced.
    private InGameCardBase[] RestingCards = [];
    private bool[] RestingCopy = [];
    private int RestingCopyCount;
    private int RestingCopySynced = -1;

    // Brings the copy of the resting flags in line with this pass's cards: kept when the cards are the same ones in
    // the same order and none has woken since, else read again from every card. A pass started inside this one, or
    // a card woken during it, moves the wake count on, and from then on this pass reads each card's own flag.
    private int SyncRestingCopy(InGameCardBase[] _Cards, int _Count)
    {
        bool same = RestingCopyCount == _Count && RestingCopySynced == InGameCardBase.RatePassWakes;
        for (int i = 0; same && i < _Count; i++)
        {
            same = ReferenceEquals(RestingCards[i], _Cards[i]);
        }
        if (!same)
        {
            if (RestingCards.Length < _Count)
            {
                RestingCards = new InGameCardBase[_Cards.Length];
                RestingCopy = new bool[_Cards.Length];
            }
            Array.Clear(RestingCards, _Count, RestingCopyCount > _Count ? RestingCopyCount - _Count : 0);
            for (int i = 0; i < _Count; i++)
            {
                RestingCards[i] = _Cards[i];
                RestingCopy[i] = _Cards[i].RestsInRatePass;
            }
            RestingCopyCount = _Count;
        }
        RestingCopySynced = -1;
        return Interlocked.Increment(ref InGameCardBase.RatePassWakes);
    }

    // Scratch buffers of the passes: a pass may start another inside it (an action its changes fire), so each
    // takes its own from the stack and gives it back.
    private readonly Stack<float[]> AmountBuffers = new();
    private readonly Stack<List<CoroutineController>> WaitLists = new();

    private float[] RentAmounts() => AmountBuffers.Count > 0 ? AmountBuffers.Pop() : new float[CardGauge.All.Count];

    private void ReturnAmounts(float[] _Amounts) => AmountBuffers.Push(_Amounts);

    private List<CoroutineController> RentWaits() => WaitLists.Count > 0 ? WaitLists.Pop() : new List<CoroutineController>();

    private void ReturnWaits(List<CoroutineController> _Waits)
    {
        _Waits.Clear();
        WaitLists.Push(_Waits);
    }

    // Every counter that an eligible card holds active advances once, however many cards hold it; while missed
    // ticks are replayed counters are only marked, so the record's copies catch up to them.
    private void AdvanceCounters(InGameCardBase[] _Cards, int _Count, int _TimePoints, bool _CatchingUp, int _CatchupTick)
    {
        foreach (InGameTickCounter counter in AllCounters)
        {
            counter.Updated = false;
        }
        for (int i = 0; i < _Count; i++)
        {
            InGameCardBase card = _Cards[i];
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
