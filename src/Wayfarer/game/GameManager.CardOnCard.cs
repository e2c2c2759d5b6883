using System.Collections;

namespace Wayfarer;

// Dropping a card, or a dragged stack, on another card: the confirmation, then the card-on-card action once per given card.
public partial class GameManager
{
    /// <summary>The player's answer in the confirmation window.</summary>
    public bool ConfirmedAction;

    /// <summary>The same as the stack form with a list holding only the given card.</summary>
    public static Routine? PerformCardOnCardAction(CardOnCardAction? _Action, InGameCardBase? _GivenCard, InGameCardBase? _ReceivingCard)
    {
        return PerformCardOnCardActionStack(_Action, new List<InGameCardBase?> { _GivenCard }, _ReceivingCard);
    }

    /// <summary>Starts the card-on-card action for each given card in turn on the receiving card.</summary>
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

    /// <summary>The confirm control of the confirmation window.</summary>
    public void ConfirmCardOnCardAction()
    {
        ConfirmedAction = true;
        GraphicsManager? board = GraphicsManager.Instance;
        if (board != null && board.ConfirmActionPopup.Present())
        {
            board.ConfirmActionPopup!.SetActive(false);
        }
    }

    private IEnumerator WaitForCardOnCardActionConfirmation(CardOnCardAction _Action, List<InGameCardBase?> _GivenCards, InGameCardBase? _ReceivingCard)
    {
        GraphicsManager? board = GraphicsManager.Instance;
        if (_Action.ConfirmPopup && board != null && board.ConfirmActionPopup.Present())
        {
            ConfirmedAction = false;
            string cardName = _ReceivingCard != null ? _ReceivingCard.CardName(true) : "";
            board.ConfirmActionName = string.Format("{0} - {1}", cardName, _Action.ActionName.ToString());
            board.ConfirmActionPopup!.SetActive(true);
            while (board.ConfirmActionPopup.Present() && board.ConfirmActionPopup!.ActiveSelf)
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
        RunningActions++;
        CurrentGameState = GameStates.PLAYINGCARD;
        try
        {
            SoundManager.PerformActionSound(_Action.ActionSounds, _Action.DisablePitchVariation);
            for (int i = 0; i < _GivenCards.Count; i++)
            {
                InGameCardBase? card = _GivenCards[i];
                if (!card.Present() || card!.Destroyed)
                {
                    continue;
                }
                if (_Action.StackStopConditions.ShouldStopStackAction(_ReceivingCard, card))
                {
                    yield break;
                }
                yield return CardOnCardActionRoutine(_Action, card, _ReceivingCard, i > 0);
                if (!_ReceivingCard.Present() || _ReceivingCard!.Destroyed)
                {
                    yield break;
                }
            }
        }
        finally
        {
            RunningActions--;
            if (RunningActions == 0)
            {
                CurrentGameState = GameStates.SELECT;
            }
        }
    }
}
