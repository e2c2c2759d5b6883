using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// Weighing an action's drop collections for a card, drawing one of them and producing its cards.
public partial class GameManager
{
    /// <summary>Raised with the report of every draw of a collection.</summary>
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
            int index = Rng.Shared.Range(0, collections.Length);
            report.RandomValue = index;
            report.SelectedDrop = index;
            OnCollectionDropsSelected?.Invoke(report);
            return collections[index];
        }
        float r = Rng.Shared.Range(0f, report.TotalValue - 0.001f);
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

    /// <summary>Produces the drawn collection's cards where the card lies (in its container's slot when it lies in
    /// one) and its liquid into the card when it is an empty container. A collection with limited uses counts this
    /// one; a used-up one drops nothing.</summary>
    public IEnumerator ProduceCards(CardsDropCollection? _Collection, InGameCardBase? _FromCard, bool _TransformsIntoEnv,
        bool _ToExplorationSlots, bool _TravelToPreviousEnv)
    {
        SlotInfo? place = _FromCard?.CurrentSlotInfo != null ? new SlotInfo(_FromCard.CurrentSlotInfo) : null;
        return ProduceCards(_Collection, _FromCard, _FromCard != null ? _FromCard.CurrentContainer : null, place, _ToExplorationSlots, true);
    }

    // The place is taken before the card's own change, which may remove it.
    private IEnumerator ProduceCards(CardsDropCollection? _Collection, InGameCardBase? _FromCard, InGameCardBase? _Container,
        SlotInfo? _Place, bool _ToExplorationSlots, bool _Feedback)
    {
        if (_Collection == null)
        {
            yield break;
        }
        if (_FromCard.Present())
        {
            if (!_FromCard!.CanUseCollection(_Collection))
            {
                yield break;
            }
            _FromCard.UseCollection(_Collection);
        }
        ExplorationPopup? exploration = _ToExplorationSlots ? ExplorationPopup.Instance : null;
        foreach (CardData? card in _Collection.CurrentDrop.ToArray())
        {
            if (card == null)
            {
                continue;
            }
            if (exploration != null)
            {
                if (!exploration.CanAddCards)
                {
                    break;
                }
                yield return AddCard(card, new SlotInfo(SlotsTypes.Exploration, -2), null, null, null, _Feedback);
                if (LastAddedCard.Present())
                {
                    exploration.AddCard(LastAddedCard!, false);
                }
                continue;
            }
            if (_Container.Present() && _Place != null && _Place.SlotType == SlotsTypes.Inventory)
            {
                yield return AddCard(card, _Place, _Container, null, null, _Feedback);
            }
            else
            {
                yield return AddCard(card, null, null, null, null, _Feedback);
            }
            if (_Feedback)
            {
                yield return Wait.Seconds(0.1f);
            }
        }
        LiquidDrop liquid = _Collection.CurrentLiquidDrop;
        if (!liquid.IsEmpty && _FromCard.Present() && !_FromCard!.Destroyed && _FromCard.IsLiquidContainer
            && !_FromCard.ContainedLiquid.Present())
        {
            TransferedDurabilities durabilities = liquid.LiquidDurabilities ?? new TransferedDurabilities();
            durabilities.Liquid = liquid.Quantity.X;
            yield return AddCard(liquid.LiquidCard, null, _FromCard, durabilities, null, _Feedback);
        }
    }
}
