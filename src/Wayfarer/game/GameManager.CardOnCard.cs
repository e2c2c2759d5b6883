using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// Dropping a card, or a dragged stack, on another card: the confirmation, then the card-on-card action once per
// given card until the stack runs out or a stop condition holds; and one action applied to every card of a pile.
public partial class GameManager
{
    /// <summary>The player's answer in the confirmation window.</summary>
    public bool ConfirmedAction;

    /// <summary>The same as the stack form with a list holding only the given card.</summary>
    public static Routine? PerformCardOnCardAction(CardOnCardAction? _Action, InGameCardBase? _GivenCard, InGameCardBase? _ReceivingCard)
    {
        return PerformCardOnCardActionStack(_Action, new List<InGameCardBase?> { _GivenCard }, _ReceivingCard);
    }

    /// <summary>Starts the card-on-card action for each given card in turn on the receiving card, after the
    /// confirmation when the action asks for one.</summary>
    public static Routine? PerformCardOnCardActionStack(CardOnCardAction? _Action, IEnumerable<InGameCardBase?>? _GivenCards, InGameCardBase? _ReceivingCard)
    {
        GameManager? gm = Instance;
        if (gm == null || _Action == null)
        {
            return null;
        }
        List<InGameCardBase?> given = _GivenCards != null ? new List<InGameCardBase?>(_GivenCards) : new List<InGameCardBase?>();
        return gm.StartRoutine(gm.WaitForCardOnCardActionConfirmation(_Action, given, _ReceivingCard));
    }

    /// <summary>Applies the action to every card of the slot's pile in turn; none for an empty pile.</summary>
    public static Routine? PerformStackAction(CardAction? _Action, DynamicLayoutSlot? _Slot, bool _Liquids)
    {
        GameManager? gm = Instance;
        if (gm == null || _Action == null || _Slot == null)
        {
            return null;
        }
        List<InGameCardBase>? pile = _Slot.GetCardPile(_Liquids, false, true);
        if (pile == null || pile.Count == 0)
        {
            return null;
        }
        return gm.StartRoutine(gm.PerformStackActionRoutine(_Action, pile));
    }

    /// <summary>Every card of the list in order, each waited for; all but the last in fast mode.</summary>
    public IEnumerator PerformStackActionRoutine(CardAction _Action, List<InGameCardBase> _Cards)
    {
        RunningActions++;
        try
        {
            for (int i = 0; i < _Cards.Count; i++)
            {
                yield return PerformActionAsEnumerator(_Action, _Cards[i], i < _Cards.Count - 1);
            }
        }
        finally
        {
            RunningActions--;
        }
    }

    /// <summary>The confirm control of the confirmation window.</summary>
    public void ConfirmCardOnCardAction()
    {
        ConfirmedAction = true;
        GraphicsManager? board = GraphicsManager.Instance;
        if (board != null && board.ConfirmActionPopup.Present())
        {
            board.ConfirmActionPopup.SetActive(false);
        }
    }

    private IEnumerator WaitForCardOnCardActionConfirmation(CardOnCardAction _Action, List<InGameCardBase?> _GivenCards, InGameCardBase? _ReceivingCard)
    {
        GraphicsManager? board = GraphicsManager.Instance;
        if (_Action.ConfirmPopup && board != null && board.ConfirmActionPopup.Present())
        {
            ConfirmedAction = false;
            string cardName = _ReceivingCard.Present() ? _ReceivingCard.CardName(true) : "";
            board.ConfirmActionName = string.Format("{0} - {1}", cardName, _Action.ActionName.ToString());
            board.ConfirmActionPopup.SetActive(true);
            while (board.ConfirmActionPopup.Present() && board.ConfirmActionPopup.ActiveSelf)
            {
                yield return null;
            }
            if (!ConfirmedAction)
            {
                yield break;
            }
        }
        if (_GivenCards.Count > 1)
        {
            _Action.SetupStackStopCondition();
        }
        // The stack holds the input between its given cards, whose runs each give it back at their end.
        RunningActions++;
        CurrentGameState = GameStates.PLAYINGCARD;
        try
        {
            SoundManager.PerformActionSound(_Action.ActionSounds, _Action.DisablePitchVariation);
            for (int i = 0; i < _GivenCards.Count; i++)
            {
                InGameCardBase? card = _GivenCards[i];
                if (!card.Present() || card.Destroyed)
                {
                    continue;
                }
                if (_Action.StackStopConditions.ShouldStopStackAction(_ReceivingCard, card))
                {
                    yield break;
                }
                yield return CardOnCardActionRoutine(_Action, card, _ReceivingCard, i > 0);
                if (!_ReceivingCard.Present() || _ReceivingCard.Destroyed)
                {
                    yield break;
                }
            }
        }
        finally
        {
            RunningActions--;
            if (RunningActions == 0 && RootAction == null)
            {
                CurrentGameState = GameStates.SELECT;
            }
        }
    }

    /// <summary>A card-on-card action: the modifiers of both cards, the changes aimed at the given card, its gauges,
    /// a liquid created in it and its own change (a destroyed given card gets no gauge change or liquid first), then
    /// the action routine on the receiving card.</summary>
    public IEnumerator CardOnCardActionRoutine(CardOnCardAction _Action, InGameCardBase? _GivenCard, InGameCardBase? _ReceivingCard, bool _FastMode)
    {
        if (!_FastMode)
        {
            yield return null;
        }
        bool hasGiven = _GivenCard.Present();
        if (_Action.CarryOverGivenCard && hasGiven)
        {
            _GivenCard!.CanCarryToNewEnv = true;
        }
        // This use's own record: a drag worked out meanwhile rebuilds only the shared action's preview.
        ActionUse use = TakeActionUse();
        _Action.CollectActionModifiers(_ReceivingCard, _GivenCard, use);
        yield return ApplyExtraDurabilitiesChanges(_Action.ExtraDurabilityModifications, 1f, _GivenCard, _ReceivingCard, _Action.ActionName.ToString(),
            _Action.NoCardsAffectedMessage.ToString(), _Action.CustomDestroyMessage.ToString(), _Action.DontShowDestroyMessage, false);
        CardModifications givenChange = _Action.GivenCardChanges.ModType;
        if (_GivenCard.Present())
        {
            _GivenCard.IgnoreTickDurabilityChanges = givenChange == CardModifications.Transform || givenChange == CardModifications.Destroy;
        }
        if (givenChange != CardModifications.Destroy)
        {
            TransferedDurabilities gauges = use.GivenDurabilityChanges;
            if (gauges != null && !gauges.IsEmpty)
            {
                yield return ChangeCardDurabilities(_GivenCard, (float)gauges.Spoilage, (float)gauges.Usage, (float)gauges.Fuel,
                    (float)gauges.ConsumableCharges, gauges.Liquid, (float)gauges.Special1, (float)gauges.Special2, (float)gauges.Special3,
                    (float)gauges.Special4, true);
            }
            yield return CreateLiquidInGivenCard(_Action, _GivenCard);
        }
        yield return ApplyCardStateChange(_Action.GivenCardChanges, _GivenCard, use.DurabilitiesLiquidScale);
        yield return ActionRoutine(_Action, _ReceivingCard, _FastMode, use);
    }

    // The action's liquid, with its model's starting gauges and a drawn quantity, put into a given card that can hold it.
    private IEnumerator CreateLiquidInGivenCard(CardOnCardAction _Action, InGameCardBase? _GivenCard)
    {
        LiquidDrop liquid = _Action.CreatedLiquidInGivenCard;
        CardData? model = liquid.LiquidCard;
        if (!_GivenCard.Present() || liquid.IsEmpty || model == null || _GivenCard.CardModel == null || !_GivenCard.CardModel.CanContainLiquid)
        {
            yield break;
        }
        TransferedDurabilities durabilities = new TransferedDurabilities
        {
            Spoilage = new OptionalFloatValue(true, model.SpoilageTime.FloatValue),
            Usage = new OptionalFloatValue(true, model.UsageDurability.FloatValue),
            Fuel = new OptionalFloatValue(true, model.FuelCapacity.FloatValue),
            ConsumableCharges = new OptionalFloatValue(true, model.Progress.FloatValue),
            Liquid = Rng.Rules.Range(liquid.Quantity.X, liquid.Quantity.Y),
            Special1 = new OptionalFloatValue(true, model.SpecialDurability1.FloatValue),
            Special2 = new OptionalFloatValue(true, model.SpecialDurability2.FloatValue),
            Special3 = new OptionalFloatValue(true, model.SpecialDurability3.FloatValue),
            Special4 = new OptionalFloatValue(true, model.SpecialDurability4.FloatValue),
        };
        yield return AddCard(model, _GivenCard, false, durabilities, false, SpawningLiquid.Empty, new Int2(CurrentTickInfo.z, 0), true);
    }
}
