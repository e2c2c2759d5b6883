using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// Taking cards out of play: unhooked from their stats, their destruction drops produced, unlisted, announced,
// their inventory and liquid dealt with, their object destroyed.
public partial class GameManager
{
    /// <summary>What happens to a removed card's inventory and liquid.</summary>
    public enum RemoveOption
    {
        /// <summary>The inventory spills onto the board or is destroyed; the liquid goes unless told otherwise.</summary>
        Standard = 0,
        /// <summary>The inventory is left alone: the caller has moved it.</summary>
        TransferInventory = 1,
        /// <summary>Everything inside goes, liquid included.</summary>
        RemoveAll = 2,
    }

    /// <summary>Raised when a removed card has left the card lists.</summary>
    public static event Action<InGameCardBase>? OnCardDestroyed;

    // Cards whose removal has begun and not ended: a second removal of one of them does nothing.
    private readonly HashSet<InGameCardBase> CardsBeingRemoved = new();

    /// <summary>Takes the card out of play; a missing card or one already going does nothing.</summary>
    public IEnumerator RemoveCard(InGameCardBase? _Card, bool _NoDelay, bool _DoDrops = false, RemoveOption _RemoveOption = RemoveOption.Standard,
        bool _DontSpillLiquid = false)
    {
        if (!BeginRemoval(_Card))
        {
            yield break;
        }
        CardData? model = _Card!.CardModel;
        if (_DoDrops && model != null && model.HasOnDestroyDrops)
        {
            CardAction drops = new CardAction(new LocalizedString(LocalizedString.IgnoreKey, "Destroy Drops"), LocalizedString.Literal(""))
            {
                ProducedCards = model.DroppedOnDestroy,
            };
            this.StartCoroutineEx(PerformActionAsEnumerator(drops, _Card, false), out CoroutineController produced);
            while (produced.state != CoroutineState.Finished)
            {
                yield return null;
            }
        }
        Unlist(new HashSet<InGameCardBase> { _Card });
        yield return FinishRemoval(_Card, _NoDelay, _RemoveOption, _DontSpillLiquid);
    }

    /// <summary>Takes many cards out of play at once, without destruction drops: every card list is walked once for
    /// all of them rather than once per card, then the rest of each removal runs and all are awaited.</summary>
    public IEnumerator RemoveCards(IEnumerable<InGameCardBase?> _Cards, bool _NoDelay, RemoveOption _RemoveOption, bool _DontSpillLiquid = false)
    {
        List<InGameCardBase> removed = new();
        foreach (InGameCardBase? card in _Cards)
        {
            if (BeginRemoval(card))
            {
                removed.Add(card!);
            }
        }
        Unlist(new HashSet<InGameCardBase>(removed));
        List<CoroutineController> rest = new();
        foreach (InGameCardBase card in removed)
        {
            this.StartCoroutineInto(FinishRemoval(card, _NoDelay, _RemoveOption, _DontSpillLiquid), rest);
        }
        while (CoroutineController.WaitForControllerList(rest))
        {
            yield return null;
        }
    }

    // The steps before the card leaves the lists: the log line of a weapon broken in a fight, its stats let go.
    private bool BeginRemoval(InGameCardBase? _Card)
    {
        if (!_Card.Present() || _Card.Destroyed || !CardsBeingRemoved.Add(_Card))
        {
            return false;
        }
        CardData? model = _Card.CardModel;
        if (model == null)
        {
            return true;
        }
        EncounterPopup? encounter = EncounterPopup.Instance;
        if (model.IsWeapon && encounter != null && encounter.OngoingEncounter)
        {
            encounter.AddToLog(model.BrokenDuringCombatLog);
        }
        ForEachTriggerStat(_Card, _Card.SceneObject.Name, stat => stat.RemoveListener(_Card));
        return true;
    }

    // Every card list loses the given cards in one pass each; remote effects are withdrawn card by card.
    private void Unlist(HashSet<InGameCardBase> _Cards)
    {
        if (_Cards.Count == 0)
        {
            return;
        }
        Predicate<InGameCardBase> gone = _Cards.Contains;
        AllCards.RemoveAll(gone);
        LatestCreatedCards.RemoveAll(gone);
        EnvDamageCards.RemoveAll(gone);
        ImprovementCards.RemoveAll(gone);
        CardsWithPassiveEffects.RemoveAll(gone);
        foreach (InGameCardBase card in _Cards)
        {
            if (card.CardModel != null && card.CardModel.RemotePassiveEffects != null && card.CardModel.RemotePassiveEffects.Length > 0)
            {
                RemoveRemotePassiveEffects(card);
            }
        }
        foreach (List<InGameCardBase> list in new[] { AllVisibleCards, CardsWithCooking, CardsWithCounters, WeaponCards, AmmoCards, ArmorCards,
            CoverCards, ItemCards, BaseCards, LocationCards, LiquidCards })
        {
            list.RemoveAll(gone);
        }
    }

    // The steps after unlisting: the single card of the kind (an environment's removal runs the change of
    // environment), the announcement, the inventory, cooking, liquid, and the object's own destruction.
    private IEnumerator FinishRemoval(InGameCardBase _Card, bool _NoDelay, RemoveOption _RemoveOption, bool _DontSpillLiquid)
    {
        try
        {
            CardData? model = _Card.CardModel;
            switch (model?.CardType)
            {
                case CardTypes.Location:
                case CardTypes.Explorable:
                    if (ReferenceEquals(CurrentExplorableCard, _Card))
                    {
                        CurrentExplorableCard = null;
                    }
                    break;
                case CardTypes.Event:
                    if (ReferenceEquals(CurrentEventCard, _Card))
                    {
                        CurrentEventCard = null;
                    }
                    break;
                case CardTypes.Weather:
                    if (ReferenceEquals(CurrentWeatherCard, _Card))
                    {
                        CurrentWeatherCard = null;
                    }
                    break;
                case CardTypes.Hand:
                    if (ReferenceEquals(CurrentHandCard, _Card))
                    {
                        CurrentHandCard = null;
                    }
                    break;
                case CardTypes.Environment when ReferenceEquals(CurrentEnvironmentCard, _Card):
                    yield return ChangeEnvironment();
                    CurrentEnvironmentCard = null;
                    PrevEnvironment = model;
                    CurrentTravelIndex = NextTravelIndex;
                    break;
            }
            OnCardDestroyed?.Invoke(_Card);
            List<CoroutineController> contents = new();
            if (_RemoveOption == RemoveOption.RemoveAll)
            {
                ForEachContent(_Card, null, content => this.StartCoroutineInto(RemoveOutright(content, _NoDelay), contents));
            }
            else if (_RemoveOption == RemoveOption.Standard)
            {
                SpillOrRemoveContents(_Card, _NoDelay);
            }
            while (CoroutineController.WaitForControllerList(contents))
            {
                yield return null;
            }
            foreach (CookingCardStatus status in _Card.CookingCards.ToArray())
            {
                if (status?.Card != null && status.Card.Present() && !status.Card.Destroyed)
                {
                    status.CancelCookingProgressVisuals();
                }
            }
            InGameCardBase? liquid = _Card.ContainedLiquid;
            if (liquid.Present() && !liquid.Destroyed && (_RemoveOption == RemoveOption.RemoveAll || !_DontSpillLiquid))
            {
                yield return RemoveOutright(liquid, _NoDelay);
            }
            yield return _Card.DestroyCard(_NoDelay);
            GraphicsManager.Instance?.RefreshSlots(false);
        }
        finally
        {
            CardsBeingRemoved.Remove(_Card);
        }
    }

    private IEnumerator RemoveOutright(InGameCardBase _Card, bool _NoDelay) => RemoveCard(_Card, _NoDelay, false, RemoveOption.RemoveAll, false);

    // The cards of the inventory, slots from last to first and each slot's cards from last to first; the listed
    // slot indices are skipped and so are free slots.
    private static void ForEachContent(InGameCardBase _Card, List<int>? _ExceptionSlots, Action<InGameCardBase> _Visit)
    {
        List<InventorySlot>? slots = _Card.CardsInInventory;
        if (slots == null)
        {
            return;
        }
        for (int s = slots.Count - 1; s >= 0; s--)
        {
            InventorySlot? slot = s < slots.Count ? slots[s] : null;
            if (slot == null || slot.IsFree || (_ExceptionSlots != null && _ExceptionSlots.Contains(s)))
            {
                continue;
            }
            InGameCardBase?[] cards = slot.AllCards.ToArray();
            for (int c = cards.Length - 1; c >= 0; c--)
            {
                if (cards[c].Present())
                {
                    _Visit(cards[c]!);
                }
            }
        }
    }

    // A spilling container (and a blueprint, improvement or damage) puts its contents where it lay: on the board
    // when it is in the current environment, else at its address. Any other destroys them, not awaited.
    private void SpillOrRemoveContents(InGameCardBase _Card, bool _NoDelay)
    {
        CardData? model = _Card.CardModel;
        bool spills = model != null && (model.SpillsInventoryOnDestroy
            || model.CardType is CardTypes.Blueprint or CardTypes.EnvImprovement or CardTypes.EnvDamage);
        GraphicsManager? board = GraphicsManager.Instance;
        SlotInfo? place = _Card.CurrentSlot ? _Card.CurrentSlot!.ToInfo : _Card.CurrentSlotInfo != null ? new SlotInfo(_Card.CurrentSlotInfo) : null;
        ForEachContent(_Card, null, content =>
        {
            if (!spills)
            {
                StartRoutine(RemoveOutright(content, _NoDelay));
                return;
            }
            if (content.Destroyed)
            {
                return;
            }
            if (board != null && place != null && ReferenceEquals(_Card.Environment, CurrentEnvironment))
            {
                board.MoveCardToSlot(content, place, false, false);
            }
            else
            {
                _Card.RemoveCardFromInventory(content);
                content.CurrentContainer = null;
                content.CurrentSlotInfo = place != null ? new SlotInfo(place) : null;
            }
        });
    }

    /// <summary>Removes every card of the card's inventory except those in the listed slots, not awaited.</summary>
    public void ClearCardInventory(InGameCardBase? _Card, bool _RemoveAll, List<int>? _ExceptionSlots)
    {
        if (!_Card.Present() || _Card.CardsInInventory == null || _Card.CardsInInventory.Count == 0)
        {
            return;
        }
        RemoveOption option = _RemoveAll ? RemoveOption.RemoveAll : RemoveOption.Standard;
        ForEachContent(_Card, _ExceptionSlots, content => StartRoutine(RemoveCard(content, false, false, option, false)));
    }
}
