using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// Weighing an action's drop collections for a card, drawing one of them and producing its cards.
public partial class GameManager
{
    /// <summary>Raised with the report of every draw of a collection; a hook for tools and tests, nothing in the game
    /// listens.</summary>
    public static event Action<CollectionDropReport>? OnCollectionDropsSelected;

    /// <summary>Rolls every collection the card may still use and weighs it: base weight plus the stat, card and
    /// durability bonuses (rounded halves to even). Collections with a final weight above zero get consecutive bands
    /// on the draw line.</summary>
    public CollectionDropReport GetCollectionDropsReport(CardAction _Action, InGameCardBase? _FromCard, bool _CheckEnvironment)
    {
        CollectionDropReport report = new CollectionDropReport
        {
            TickInfo = CurrentTickInfo,
            FromCard = _FromCard,
            FromData = _FromCard?.CardModel,
            FromAction = _Action,
        };
        if (_FromCard?.CardModel != null && _FromCard.CardModel.IsTravellingCard)
        {
            // A rolled environment is keyed with the travel card's copy number.
            NextTravelIndex = _FromCard.TravelCardIndex;
        }
        CardsDropCollection[] collections = _Action?.ProducedCards ?? [];
        report.DropsInfo = new CollectionDropInfo[collections.Length];
        int total = 0;
        for (int i = 0; i < collections.Length; i++)
        {
            CardsDropCollection collection = collections[i];
            CollectionDropInfo info = new CollectionDropInfo();
            if (collection == null)
            {
                report.DropsInfo[i] = info;
                continue;
            }
            info.CollectionName = collection.CollectionName;
            info.IsSuccess = collection.CountsAsSuccess;
            info.RevealInventory = collection.RevealInventory;
            if (_FromCard != null && !string.IsNullOrEmpty(collection.CollectionName)
                && _FromCard.DroppedCollections.TryGetValue(collection.CollectionName, out Int2 uses))
            {
                info.CollectionUses = uses;
            }
            if (_FromCard != null && !_FromCard.CanUseCollection(collection))
            {
                report.DropsInfo[i] = info;
                continue;
            }
            collection.FillDropList(_CheckEnvironment, _Action!.DropsMultiplier);
            info.Drops = collection.CurrentDrop.ToArray();
            collection.FillStatModsList();
            info.StatMods = collection.CurrentStatModifiers.ToArray();
            if (info.Drops.Length == 0 && !collection.RevealInventory)
            {
                report.DropsInfo[i] = info;
                continue;
            }
            info.BaseWeight = collection.CollectionWeight;
            info.StatWeightMods = new List<StatDropWeightModReport>();
            collection.GetStatWeightMods(_FromCard?.CardModel, info.StatWeightMods, true);
            info.CardWeightMods = new List<CardDropWeightModReport>();
            collection.GetCardWeightMods(info.CardWeightMods, true);
            info.DurabilitiesWeightMods = collection.GetDurabilitiesWeightMods(_FromCard);
            int weight = info.FinalWeight;
            if (weight > 0)
            {
                report.BaseValue = info.BaseWeight;
                total += weight;
                info.RangeUpTo = total;
            }
            report.DropsInfo[i] = info;
        }
        report.TotalValue = total;
        return report;
    }

    /// <summary>Draws one collection of the action by weight; uniformly among all when none weighs anything.</summary>
    public CardsDropCollection? SelectCardCollection(CardAction _Action, InGameCardBase? _FromCard)
    {
        CardsDropCollection[]? collections = _Action?.ProducedCards;
        if (collections == null || collections.Length == 0)
        {
            return null;
        }
        CollectionDropReport report = GetCollectionDropsReport(_Action!, _FromCard, true);
        if (report.TotalValue == 0)
        {
            int index = Rng.Rules.Range(0, collections.Length);
            report.RandomValue = index;
            report.SelectedDrop = index;
            OnCollectionDropsSelected?.Invoke(report);
            return collections[index];
        }
        float r = Rng.Rules.Range(0f, report.TotalValue - 0.001f);
        report.RandomValue = r;
        for (int i = 0; i < report.DropsInfo.Length; i++)
        {
            if (r < report.DropsInfo[i].RangeUpTo)
            {
                report.SelectedDrop = i;
                OnCollectionDropsSelected?.Invoke(report);
                return collections[i];
            }
        }
        report.SelectedDrop = -1;
        OnCollectionDropsSelected?.Invoke(report);
        return null;
    }

    /// <summary>Produces the drawn collection's cards one by one, 0.1 s apart: onto the board where the card lies (in
    /// its container when it lies in one), into the exploration slots, into the record of the acting card's
    /// environment when that card is in the background, or into the event queue; then its liquid into the acting
    /// card. An environment card's add is awaited before the next entry, the others only at the end. A collection
    /// whose uses ran out on the card drops nothing.</summary>
    public IEnumerator ProduceCards(CardsDropCollection? _Collection, InGameCardBase? _FromCard, bool _TransformsIntoEnv,
        bool _ToExplorationSlots, bool _TravelToPreviousEnv)
    {
        SlotInfo? place = _FromCard?.CurrentSlotInfo != null ? new SlotInfo(_FromCard.CurrentSlotInfo) : null;
        return ProduceCards(_Collection, _FromCard, _FromCard != null ? _FromCard.CurrentContainer : null, place, _TransformsIntoEnv,
            _ToExplorationSlots, _TravelToPreviousEnv, true);
    }

    // The place is taken before the card's own change, which may remove it. The drop list is copied at the start, so
    // that a window rolling the same collection during the pauses cannot change what is still to come.
    private IEnumerator ProduceCards(CardsDropCollection? _Collection, InGameCardBase? _FromCard, InGameCardBase? _Container,
        SlotInfo? _Place, bool _TransformsIntoEnv, bool _ToExplorationSlots, bool _TravelToPreviousEnv, bool _Feedback)
    {
        if (_Collection == null)
        {
            if (_TravelToPreviousEnv && PrevEnvironment != null)
            {
                NextTravelIndex = 0;
                yield return AddEnvironmentCard(PrevEnvironment);
            }
            yield break;
        }
        if (_FromCard.Present())
        {
            if (!_FromCard.CanUseCollection(_Collection))
            {
                yield break;
            }
            _FromCard.UseCollection(_Collection);
        }
        CardData?[] drops = _Collection.CurrentDrop.ToArray();
        CardData? reached = drops.Length > 0 ? drops[0] : null;
        foreach (CardData saved in _Collection.CurrentSaveDataDrop)
        {
            CreateCardAsSaveData(saved, reached, _Collection.SaveDataKey, null, null, false);
        }
        bool background = _FromCard.Present() && _FromCard.UpdatedInBackground;
        ExplorationPopup? exploration = _ToExplorationSlots ? ExplorationPopup.Instance : null;
        List<CoroutineController> adds = new();
        // Cards after an environment card belong to the environment reached; those before it stay where they were made.
        bool reachedEnvironment = _TransformsIntoEnv;
        for (int k = 0; k < drops.Length; k++)
        {
            CardData? card = drops[k];
            if (card == null)
            {
                continue;
            }
            if (k > 0)
            {
                yield return Wait.Seconds(0.1f);
            }
            if (background && !card.IndependentFromEnv)
            {
                CreateCardAsSaveData(_FromCard, card, null);
                continue;
            }
            if (!card.CanSpawnOnBoard())
            {
                continue;
            }
            if (exploration != null)
            {
                if (!exploration.CanAddCards)
                {
                    continue;
                }
                this.StartCoroutineInto(AddCard(card, new SlotInfo(SlotsTypes.Exploration, -1), CurrentEnvironment, _FromCard, true, null, null, null,
                    null, null, exploration.CardSpawnPos, true, SpawningLiquid.DefaultLiquid, false, false, Tick, null, 0, -1, false, null), adds);
                continue;
            }
            switch (card.CardType)
            {
                case CardTypes.Environment:
                    reachedEnvironment = true;
                    yield return AddEnvironmentCard(card);
                    break;
                case CardTypes.Event:
                    QueueDroppedEvent(card, _FromCard);
                    break;
                default:
                    bool intoContainer = !_TransformsIntoEnv && _Container.Present() && !_Container.Destroyed && _Place != null
                        && _Place.SlotType == SlotsTypes.Inventory;
                    this.StartCoroutineInto(intoContainer
                        ? AddCard(card, _Place, _Container!.Environment, _Container, reachedEnvironment, null, null, null, null, null,
                            _Container.ValidPosition, true, SpawningLiquid.DefaultLiquid, _Feedback, false, Tick, _Container.PrevEnvironment,
                            _Container.PrevEnvTravelIndex, -1, false, null)
                        : AddCard(card, _FromCard.Present() ? _FromCard : null, reachedEnvironment, null, true, SpawningLiquid.DefaultLiquid, Tick,
                            _Feedback), adds);
                    break;
            }
        }
        LiquidDrop liquid = _Collection.CurrentLiquidDrop;
        if (!liquid.IsEmpty && _FromCard.Present() && !_FromCard.Destroyed && _FromCard.CardModel != null && _FromCard.CardModel.CanContainLiquid
            && !_FromCard.ContainedLiquid.Present())
        {
            this.StartCoroutineInto(AddCard(liquid.LiquidCard, _FromCard, false, LiquidDurabilities(liquid), false, SpawningLiquid.Empty, Tick,
                _Feedback), adds);
        }
        while (CoroutineController.WaitForControllerList(adds))
        {
            yield return null;
        }
        if (_TravelToPreviousEnv && PrevEnvironment != null)
        {
            yield return AddEnvironmentCard(PrevEnvironment);
        }
    }

    // An event dropped by an event card plays right after that event when it is queued, else first; one dropped
    // by any other card waits its turn at the end.
    private void QueueDroppedEvent(CardData _Event, InGameCardBase? _FromCard)
    {
        CardData? from = _FromCard != null ? _FromCard.CardModel : null;
        if (from == null || from.CardType != CardTypes.Event)
        {
            EventCardQueue.Add(_Event);
            return;
        }
        int queued = EventCardQueue.IndexOf(from);
        EventCardQueue.Insert(queued >= 0 ? queued + 1 : 0, _Event);
    }

    private Int2 Tick => new Int2(CurrentTickInfo.z, 0);

    // A new environment card belongs to the current view and the board scrolls to it.
    private IEnumerator AddEnvironmentCard(CardData _Environment) =>
        AddCard(_Environment, null, true, null, true, SpawningLiquid.DefaultLiquid, Tick, true);

    // A liquid drop's gauges: the ones it names, else the liquid definition's starting ones; its quantity as rolled.
    private static TransferedDurabilities LiquidDurabilities(LiquidDrop _Drop)
    {
        TransferedDurabilities durabilities = _Drop.LiquidDurabilities != null ? Copy(_Drop.LiquidDurabilities)
            : StartingLiquidDurabilities(_Drop.LiquidCard, 0f);
        durabilities.Liquid = _Drop.Quantity.X;
        return durabilities;
    }

    // The drop's own record belongs to the content and is shared by every roll.
    private static TransferedDurabilities Copy(TransferedDurabilities _From)
    {
        TransferedDurabilities copy = new TransferedDurabilities { Liquid = _From.Liquid };
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            OptionalFloatValue value = gauge.Transferred!(_From);
            gauge.Transferred!(copy) = new OptionalFloatValue(value.Active, value.FloatValue);
        }
        return copy;
    }
}
