using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// A card's own change: its gauges by given amounts with what follows from them, and a state change (liquid, gauges,
// transformation or destruction).
public partial class GameManager
{
    /// <summary>Changes a live card's gauges by the nine amounts at once, then refreshes its passive effects, tells
    /// when its cooking paused, and fires its gauge actions (or, when its liquid ran out, the evaporation action).
    /// With <paramref name="_SortSlot"/> the card's pile is sorted again afterwards. All nine amounts at exactly 0
    /// do nothing at all.</summary>
    public IEnumerator ChangeCardDurabilities(InGameCardBase? _Card, float _Spoilage, float _Usage, float _Fuel, float _Progress,
        float _Liquid, float _Special1, float _Special2, float _Special3, float _Special4, bool _Feedback, bool _SortSlot = false)
    {
        float[] amounts = [_Spoilage, _Usage, _Fuel, _Progress, _Liquid, _Special1, _Special2, _Special3, _Special4];
        return ChangeCardDurabilities(_Card, g => amounts[(int)g.Type], _Feedback, _SortSlot);
    }

    /// <summary>The same with one amount per gauge, all read before any change is made.</summary>
    internal IEnumerator ChangeCardDurabilities(InGameCardBase? _Card, Func<CardGauge, float> _AmountOf, bool _Feedback, bool _SortSlot = false)
    {
        if (!_Card.Present() || _Card.Destroyed)
        {
            yield break;
        }
        float[] amounts = new float[CardGauge.All.Count];
        bool any = false;
        for (int i = 0; i < amounts.Length; i++)
        {
            amounts[i] = _AmountOf(CardGauge.All[i]);
            any |= amounts[i] != 0f;
        }
        if (!any)
        {
            yield break;
        }
        bool wasCooking = ApplyDurabilityAmounts(_Card, amounts, _Feedback);
        yield return AfterDurabilityChanges(_Card, wasCooking, _Feedback, _SortSlot);
    }

    // Every non-zero amount changes its gauge at once (a gauge change ends in its first step); true when the card
    // was cooking before.
    private static bool ApplyDurabilityAmounts(InGameCardBase _Card, float[] _Amounts, bool _Feedback)
    {
        bool wasCooking = _Card.IsCooking();
        for (int i = 0; i < _Amounts.Length; i++)
        {
            if (_Amounts[i] != 0f)
            {
                _Card.ApplyDurabilityChange(CardGauge.All[i].Type, _Amounts[i], _Feedback);
            }
        }
        return wasCooking;
    }

    // What follows a card's gauge changes: its passive effects, the cooking-paused notice, the emptied liquid's
    // evaporation or the pending full and empty actions, and the pile's order.
    private IEnumerator AfterDurabilityChanges(InGameCardBase _Card, bool _WasCooking, bool _Feedback, bool _SortSlot)
    {
        List<CoroutineController> changes = new();
        // Gauges decide effect conditions: a fire out of fuel stops burning. A card without effects has none to update.
        if (_Card.Present() && _Card.CardModel != null && (_Card.CardModel.HasPassiveEffects || _Card.HasExternalPassiveEffects))
        {
            this.StartCoroutineInto(_Card.UpdatePassiveEffects(), changes);
            while (CoroutineController.WaitForControllerList(changes))
            {
                yield return null;
            }
        }
        NoticeCookingPaused(_Card, _WasCooking);
        if (_Card.LiquidEmpty)
        {
            // An emptied liquid evaporates; its actions at zero are not run.
            if (!_Card.InBackground && _Card.CurrentContainer.Present())
            {
                GraphicsManager.Instance?.PlayCardNotification(_Card.CurrentContainer, LocalizedString.LiquidContainerEmpty(_Card.CurrentContainer));
            }
            yield return PerformActionAsEnumerator(CardData.OnEvaporatedAction, _Card, !_Feedback);
        }
        else
        {
            changes.Clear();
            this.StartCoroutineInto(_Card.PerformDurabilitiesActions(_Feedback), changes);
            while (CoroutineController.WaitForControllerList(changes))
            {
                yield return null;
            }
        }
        if (_SortSlot && _Card.Present() && !_Card.Destroyed)
        {
            InGameCardBase? container = _Card.CurrentContainer;
            if (_Card.CurrentSlot)
            {
                _Card.CurrentSlot!.SortCardPile();
            }
            else if (_Card.IsLiquid && container.Present() && !container.Destroyed && container.CurrentSlot)
            {
                container.CurrentSlot!.SortCardPile();
            }
        }
    }

    // Nothing that follows a gauge change needs a routine: no passive effects, no emptied liquid, no action pending.
    private static bool AfterChangesAreImmediate(InGameCardBase _Card, bool _SortSlot)
    {
        return !_SortSlot && (!_Card.Present() || _Card.CardModel == null || !(_Card.CardModel.HasPassiveEffects || _Card.HasExternalPassiveEffects))
            && !_Card.LiquidEmpty && (_Card.Destroyed || !_Card.HasPendingDurabilityAction);
    }

    private static void NoticeCookingPaused(InGameCardBase _Card, bool _WasCooking)
    {
        if (_WasCooking && !_Card.IsCooking() && _Card.CardModel != null)
        {
            CookingConditions cooking = _Card.CardModel.CookingConditions;
            if (!string.IsNullOrEmpty(cooking.CookingPausedSound))
            {
                SoundManager.Instance?.PerformSingleSound(cooking.CookingPausedSound, false, false);
            }
            string paused = cooking.CookingPausedNotification.ToString();
            if (!string.IsNullOrEmpty(paused))
            {
                GraphicsManager.Instance?.PlayCardNotification(_Card, paused);
            }
        }
    }

    /// <summary>One card's gauges changed by a pass of rates: at once, with a routine only for what must follow.</summary>
    private void ChangeCardDurabilitiesNow(InGameCardBase _Card, float[] _Amounts, bool _Feedback, List<CoroutineController> _Waits)
    {
        if (!_Card.Present() || _Card.Destroyed)
        {
            return;
        }
        bool wasCooking = ApplyDurabilityAmounts(_Card, _Amounts, _Feedback);
        if (!AfterChangesAreImmediate(_Card, false))
        {
            this.StartCoroutineInto(AfterDurabilityChanges(_Card, wasCooking, _Feedback, false), _Waits);
            return;
        }
        NoticeCookingPaused(_Card, wasCooking);
        if (_Card.Destroyed)
        {
            _Card.ClearDurabilityFlags();
        }
    }

    /// <summary>One card's change: its liquid first, then its gauges, its transformation or its removal.
    /// <paramref name="_LiquidScale"/> is handed on to the follow-up change of a transformed card.</summary>
    public IEnumerator ApplyCardStateChange(CardStateChange _Change, InGameCardBase? _Card, float _LiquidScale, bool _Feedback = true)
    {
        if (!_Card.Present() || _Card.CardModel == null || _Card.Destroyed)
        {
            yield break;
        }
        if (_Change.ModifyLiquid && !ConditionMath.IsZero(_Change.LiquidQuantityChange))
        {
            float amount = DurabilityRolls.Draw(_Change.LiquidQuantityChange);
            InGameCardBase? liquid = DurabilityRolls.LiquidOf(_Card);
            if (liquid != null)
            {
                yield return ChangeCardDurabilities(liquid, g => g.IsLiquid ? amount : 0f, _Feedback, true);
            }
            if (!_Card.Present() || _Card.Destroyed)
            {
                yield break;
            }
        }
        switch (_Change.ModType)
        {
            case CardModifications.DurabilityChanges:
                CardStateChange change = _Change;
                yield return ChangeCardDurabilities(_Card, g => g.IsLiquid ? 0f : DurabilityRolls.Draw(g.Change(ref change)), _Feedback, true);
                break;
            case CardModifications.Transform:
                yield return TransformCard(_Card, _Change, _LiquidScale, _Feedback);
                break;
            case CardModifications.Destroy:
                StartRoutine(RemoveCard(_Card, false));
                break;
        }
    }

    /// <summary>Whether the card's inventory may move into a new card of the model: a slot inventory with at least
    /// as many slots, or a weight inventory that is unbounded or holds the contents' weight.</summary>
    public static bool CanTransferInventory(InGameCardBase _From, CardData? _Into, bool _TransferInventory)
    {
        if (!_TransferInventory || _Into == null || _From.CardModel == null || _From.CardModel.CardType == CardTypes.Event || !_Into.HasInventory)
        {
            return false;
        }
        if (_Into.LegacyInventory)
        {
            if (_Into.InventorySlots.Length >= _From.CardModel.InventorySlots.Length)
            {
                return true;
            }
            if (App.IsEditor)
            {
                Log.Error("Cannot transfer inventory from " + _From.CardModel.Name + " to " + _Into.Name
                    + " because the inventory size is not the same or larger.");
            }
            return false;
        }
        float capacity = _Into.GetWeightCapacity(0f);
        return capacity < 0f || capacity >= _From.InventoryWeight(true);
    }

    // The old card becomes a card of the target model, taking the flagged gauges, and when asked its inventory, its
    // liquid and the cooking of what it holds. A target that cannot come into play leaves the old card as it is, with
    // everything it holds: taking it out first would orphan its contents.
    private IEnumerator TransformCard(InGameCardBase _Old, CardStateChange _Change, float _LiquidScale, bool _Feedback)
    {
        CardData? into = _Change.TransformInto;
        CardData oldModel = _Old.CardModel!;
        if (into == null)
        {
            Log.Warning("The card " + oldModel.Name + " is to transform into nothing; it stays as it is.");
            yield break;
        }
        if (!into.CanSpawnOnBoard())
        {
            yield break;
        }
        // An event comes as a queued event, not a card: nothing can be handed to it.
        bool takesInventory = into.CardType != CardTypes.Event && CanTransferInventory(_Old, into, _Change.TransferInventory);
        bool takesLiquid = _Old.IsLiquidContainer && into.CanContainLiquid && _Change.TransferLiquid;

        // The contents leave the old card first, so that its removal neither destroys nor spills them.
        List<List<InGameCardBase>> moved = new();
        List<CookingCardStatus> kept = new();
        if (takesInventory)
        {
            foreach (InventorySlot slot in _Old.CardsInInventory.ToArray())
            {
                List<InGameCardBase> cards = slot?.AllCards.Where(c => c.Present() && !c!.Destroyed).Select(c => c!).ToList() ?? new();
                if (cards.Count == 0)
                {
                    continue;
                }
                foreach (InGameCardBase card in cards)
                {
                    card.CurrentSlotInfo = new SlotInfo(SlotsTypes.Inventory, moved.Count);
                }
                moved.Add(cards);
            }
            foreach (CookingCardStatus entry in _Old.CookingCards.ToArray())
            {
                CookingRecipe? recipe = entry == null ? null : into.GetRecipeForCard(entry.Card?.CardModel, entry.Card, _Old);
                if (recipe == null)
                {
                    continue;
                }
                entry!.TargetDuration = recipe.RdmDuration;
                if (entry.Card != null)
                {
                    InGameCardBase holder = entry.Card.IsLiquid && entry.Card.CurrentContainer.Present() ? entry.Card.CurrentContainer : entry.Card;
                    entry.CardIndex = moved.FindIndex(s => s.Contains(holder));
                }
                kept.Add(entry);
            }
            foreach (InGameCardBase card in moved.SelectMany(s => s))
            {
                _Old.RemoveCardFromInventory(card);
            }
            _Old.CardsInInventory.Clear();
        }
        List<CardData>? results = oldModel.TransferCookingResultsOnTransform && _Old.GetCookingResults() != null
            ? new List<CardData>(_Old.GetCookingResults()!) : null;
        InGameCardBase? liquid = takesLiquid && _Old.ContainedLiquid.Present() && !_Old.ContainedLiquid.Destroyed ? _Old.ContainedLiquid : null;
        if (liquid != null)
        {
            _Old.ContainedLiquid = null;
        }
        InGameCardBase? container = _Old.CurrentContainer;
        if (_Old.IsLiquid && container.Present())
        {
            container.StayInSlotWhenLiquidChanges = into.CardType == CardTypes.Liquid;
            if (into.CardType == CardTypes.Liquid && ReferenceEquals(container.ContainedLiquid, _Old))
            {
                // The new liquid takes the container over; the old one must not evaporate out of it on the way.
                container.ContainedLiquid = null;
            }
        }

        TransferedDurabilities carried = _Old.GetDurabilities();
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            gauge.Transferred!(carried).Active = gauge.Carried!(ref _Change);
        }
        SlotInfo? place = _Old.CurrentSlot ? _Old.CurrentSlot!.ToInfo : _Old.CurrentSlotInfo != null ? new SlotInfo(_Old.CurrentSlotInfo) : null;
        bool toEvent = into.CardType == CardTypes.Event;
        bool background = !toEvent && _Old.UpdatedInBackground && !into.IndependentFromEnv;
        if (background)
        {
            // The new card goes into the old card's environment record, together with what it took over.
            CreateCardAsSaveData(_Old, into, carried, moved, liquid);
        }
        StartRoutine(RemoveCard(_Old, false));

        if (toEvent)
        {
            EventCardQueue.Insert(0, into);
            yield break;
        }
        if (background)
        {
            foreach (InGameCardBase card in moved.SelectMany(s => s).Append(liquid).Where(c => c != null)!)
            {
                StartRoutine(RemoveCard(card, true));
            }
            yield break;
        }

        this.StartCoroutineEx(AddCard(into, place, _Old.Environment, container, false, carried, null, null, null, null, _Old.ValidPosition,
            !takesInventory, takesLiquid ? SpawningLiquid.Empty : SpawningLiquid.DefaultLiquid, _Feedback, false, new Int2(CurrentTickInfo.z, 0),
            _Old.PrevEnvironment, _Old.PrevEnvTravelIndex, -1, false, null), out CoroutineController creation);
        InGameCardBase? made = FindLatestCreatedCard(into);
        if (made.Present() && ReferenceEquals(made.CardModel, into))
        {
            made.SetCustomName(_Old.CustomName ?? "");
            made.CookingCards.AddRange(kept);
            for (int s = 0; s < moved.Count; s++)
            {
                List<InGameCardBase> cards = moved[s];
                for (int c = cards.Count - 1; c >= 0; c--)
                {
                    cards[c].CurrentContainer = made;
                    made.AddCardToInventory(cards[c], s);
                }
            }
            made.TransferCookingResults(results);
            if (liquid != null && made.CanReceiveLiquid(liquid))
            {
                made.SetContainedLiquid(liquid, false, false);
                liquid.CurrentContainer = made;
                liquid.SceneObject.Transform.SetParent(made.SceneObject.Transform, false);
            }
            else
            {
                made.SetContainedLiquid(null, false, false);
                if (liquid != null)
                {
                    StartRoutine(RemoveCard(liquid, true));
                }
            }
        }
        else
        {
            // No object came of the add: what was taken over goes with the old card.
            foreach (InGameCardBase card in moved.SelectMany(s => s).Append(liquid).Where(c => c != null)!)
            {
                StartRoutine(RemoveCard(card, true));
            }
        }
        while (creation.state != CoroutineState.Finished)
        {
            yield return null;
        }
        if (_Change.ModifyDurability && made.Present() && !made.Destroyed)
        {
            CardStateChange follow = _Change;
            follow.ModType = CardModifications.DurabilityChanges;
            yield return ApplyCardStateChange(follow, made, _LiquidScale, _Feedback);
        }
    }
}
