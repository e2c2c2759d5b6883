using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// Passive effects board-wide: which cards the refresh visits, remote effects, and the stat changes they make.
public partial class GameManager
{
    /// <summary>Cards whose passive effects the board-wide refresh updates.</summary>
    public readonly List<InGameCardBase> CardsWithPassiveEffects = new();

    /// <summary>Cards whose remote passive effects are switched on.</summary>
    public readonly List<InGameCardBase> CardsWithRemoteEffects = new();

    /// <summary>Set when something a passive effect may depend on changed; the refresh runs while it is set.</summary>
    public bool CheckForPassiveEffects { get; set; }

    /// <summary>Raised when an upkeep pass is coming; lowered when an upkeep routine ends.</summary>
    public bool WillCheckForPassiveEffects { get; set; }

    /// <summary>The upkeep of passive effects: while a check is asked for, every listed card re-evaluates its
    /// effects (cards listed meanwhile included); then it waits for all the card routines it started.</summary>
    public IEnumerator UpdatePassiveEffects()
    {
        List<CoroutineController>? started = null;
        while (CheckForPassiveEffects)
        {
            CheckForPassiveEffects = false;
            // A card's first step may list more cards or raise the flag again: the count is read at every step.
            for (int i = 0; i < CardsWithPassiveEffects.Count; i++)
            {
                InGameCardBase card = CardsWithPassiveEffects[i];
                if (card.Present())
                {
                    this.StartCoroutineInto(card.UpdatePassiveEffects(), started ??= new());
                }
            }
        }
        while (CoroutineController.WaitForControllerList(started))
        {
            yield return null;
        }
        WillCheckForPassiveEffects = false;
    }

    /// <summary>Switches a card's remote effects on: each entry is attached to every matching card on the board.</summary>
    public void AddRemotePassiveEffects(InGameCardBase? _FromCard)
    {
        if (_FromCard == null || CardsWithRemoteEffects.Contains(_FromCard) || _FromCard.CardModel == null)
        {
            return;
        }
        if (_FromCard.CardModel.CardType == CardTypes.EnvImprovement && !_FromCard.BlueprintComplete)
        {
            return;
        }
        CardsWithRemoteEffects.Add(_FromCard);
        foreach (RemotePassiveEffect remote in _FromCard.CardModel.RemotePassiveEffects ?? [])
        {
            foreach (InGameCardBase target in RemoteTargets(remote))
            {
                target.AddExternalPassiveEffect(remote.Effect, _FromCard);
            }
        }
    }

    /// <summary>Switches a card's remote effects off: each entry is detached from every matching card.</summary>
    public void RemoveRemotePassiveEffects(InGameCardBase? _FromCard)
    {
        if (_FromCard == null || !CardsWithRemoteEffects.Remove(_FromCard) || _FromCard.CardModel == null)
        {
            return;
        }
        foreach (RemotePassiveEffect remote in _FromCard.CardModel.RemotePassiveEffects ?? [])
        {
            foreach (InGameCardBase target in RemoteTargets(remote))
            {
                target.RemoveExternalPassiveEffect(remote.Effect, _FromCard);
            }
        }
    }

    // Every card on the board, inventories included, that one of the references names.
    private List<InGameCardBase> RemoteTargets(RemotePassiveEffect _Remote)
    {
        List<InGameCardBase> found = new();
        foreach (CardOrTagRef reference in _Remote.AppliesTo ?? [])
        {
            if (reference.Target is CardData card)
            {
                CardIsOnBoard(card, false, true, false, false, found);
            }
            else if (reference.Target is CardTag tag)
            {
                TagIsOnBoard(tag, false, true, false, false, found);
            }
        }
        return found;
    }
}
