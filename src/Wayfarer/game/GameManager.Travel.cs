using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// The change of environment that adding a new environment card (or removing the current one) runs: the cards of the
// place left go into its record, those of the place reached come back from its record, and the time it missed is
// replayed.
public partial class GameManager
{
    /// <summary>Replays of missed ticks started by the last arrivals; read by the benchmarks.</summary>
    public int CatchUpTicksReplayed { get; private set; }

    /// <summary>Moves the game from the current environment to <see cref="NextEnvironment"/>.</summary>
    public IEnumerator ChangeEnvironment()
    {
        LeavingEnvironment = true;
        EnvironmentTransition = true;
        SoundManager.Instance?.StopAllOtherAmbiences();
        try
        {
            // No environment card in play yet: the cards in play already are where the player arrives. Writing them
            // into a record and loading them back would lose them whenever the arrival's key differs from the key
            // they are written under (an instanced starting place).
            if (CurrentEnvironment == null || !CurrentEnvironmentCard.Present())
            {
                foreach (InGameCardBase card in AllCards.ToArray())
                {
                    card.UpdateEnvironment(NextEnvironment, null, NextTravelIndex);
                }
                LeavingEnvironment = false;
                yield break;
            }

            GraphicsManager? board = GraphicsManager.Instance;
            float loading = board != null ? board.SetLoading(true) : 0f;
            if (loading > 0f)
            {
                yield return new WaitSeconds(loading);
            }
            board?.ClearFilterTags();

            CardData left = CurrentEnvironment!;
            List<InGameRefCardSaveData> references = new();
            List<InGameCardBase> remaining = new();
            List<InGameCardBase> removed = LeaveEnvironment(left, references, remaining);
            string leftBehind = LeftBehindText(CurrentEnvironmentCard, removed);
            yield return RemoveCards(removed, true, RemoveOption.RemoveAll, false);
            KeepInPlay(remaining);

            CardData? destination = NextEnvironment;
            EnvironmentSaveData? record = destination == null ? null
                : GetEnvSaveData(destination, left, NextTravelIndex, false);
            if (record != null)
            {
                foreach (PinSaveData pin in record.AllPinnedCards)
                {
                    if (pin != null && UniqueIDScriptable.GetFromID(pin.CardID) is CardData)
                    {
                        PinnedCards.Add(new InGamePinData(pin));
                    }
                }
                yield return LoadCardSet(record.AllRegularCards, record.AllInventoryCards, record.NestedInventoryCards, references, true);
            }
            else
            {
                // Nothing is kept there; live cards waiting in its background still come back.
                yield return LoadCardSet(null, null, null, references, true);
            }

            foreach (InGameCardBase card in AllCards.ToArray())
            {
                card.UpdateEnvironment(destination, left, NextTravelIndex);
            }
            // From here the current environment is the destination, with or without a record: leaving is over.
            CurrentEnvironmentCard = null;
            LeavingEnvironment = false;
            board?.LoadBookmarks(CurrentEnvData);
            board?.RefreshSlots(false);
            yield return null;
            yield return UpdatePassiveEffects();

            if (record != null)
            {
                yield return CatchUp(record);
            }
            foreach (InGameCardBase card in AllCards.ToArray())
            {
                card.UpdateEnvironment(destination, left, NextTravelIndex);
            }
            board?.SetLoading(false);
            if (leftBehind.Length > 0 && board != null && board.TimeSpentWheel.Present())
            {
                board.PlayMessage(board.TimeSpentWheel!.Transform.Position, leftBehind, board.TimeSpentWheel.Transform);
            }
        }
        finally
        {
            // Card motion waits while a transition runs, and objectives bound to a place wait while leaving: neither
            // may stay raised, even when the change is stopped part-way.
            EnvironmentTransition = false;
            LeavingEnvironment = false;
        }
    }

    // Writes the place left into a new record of its own; returns the cards to take out of play and fills the cards
    // that stay (contained cards, the single cards, independent cards of other places), in order.
    private List<InGameCardBase> LeaveEnvironment(CardData _Left, List<InGameRefCardSaveData> _References, List<InGameCardBase> _Remaining)
    {
        string key = _Left.EnvironmentDictionaryKey(PrevEnvironment, CurrentTravelIndex);
        EnvironmentsData.TryGetValue(key, out EnvironmentSaveData? old);
        EnvironmentSaveData record = new EnvironmentSaveData(_Left, CurrentTickInfo.z, UniqueIDScriptable.AddNamesToComplexID(key));
        if (old != null)
        {
            record.BookmarkedCardsIDs = old.BookmarkedCardsIDs;
            record.BookmarkedLiquidsIDs = old.BookmarkedLiquidsIDs;
            record.CheckedImprovements = old.CheckedImprovements;
            record.FillCounters(old.LocalCounterValues);
        }
        else
        {
            record.FillCounters(AllCounters);
        }
        EnvironmentsData[key] = record;

        CalculateEnvironmentWeight(true);
        record.CurrentWeight = CurrentEnvWeight;
        record.CurrentMaxWeight = MaxEnvWeight;

        List<InGameCardBase> remaining = _Remaining;
        List<InGameCardBase> removed = new();
        foreach (InGameCardBase card in AllCards.ToArray())
        {
            if (card == null || card.CardModel == null)
            {
                continue;
            }
            CardTypes kind = card.CardModel.CardType;
            if (card.CurrentContainer.Present() || ReferenceEquals(card, CurrentEnvironmentCard) || kind == CardTypes.Hand
                || kind == CardTypes.Weather || kind == CardTypes.Event)
            {
                remaining.Add(card);
                continue;
            }
            if (card.IndependentFromEnv)
            {
                if (!ReferenceEquals(card.Environment, NextEnvironment))
                {
                    remaining.Add(card);
                    card.UpdateEnvironment(NextEnvironment, _Left, NextTravelIndex);
                }
                else if (card.MakeRefData() is InGameRefCardSaveData reference)
                {
                    _References.Add(reference);
                }
                continue;
            }
            if (card.IsInventoryCard || card.IsLiquidContainer)
            {
                InventoryCardSaveData? saved = card.SaveInventory(record.NestedInventoryCards, false);
                if (saved != null)
                {
                    record.AllInventoryCards.Add(saved);
                }
            }
            else if (card.Save() is CardSaveData saved)
            {
                record.AllRegularCards.Add(saved);
            }
            removed.Add(card);
        }

        foreach (InGamePinData pin in PinnedCards)
        {
            if (pin == null || record.HasPinData(pin.PinnedCard))
            {
                continue;
            }
            PinSaveData saved = new PinSaveData();
            saved.SavePin(pin);
            record.AllPinnedCards.Add(saved);
        }
        PinnedCards.Clear();
        return removed;
    }

    /// <summary>The line that tells what stays in the place left: the things of the base row and the hand that do not
    /// come along, by name, with a count for a pile; empty when nothing of the kind stays.</summary>
    public static string LeftBehindText(InGameCardBase? _Place, IEnumerable<InGameCardBase> _Removed)
    {
        List<(string Name, int Count)> names = new();
        foreach (InGameCardBase card in _Removed)
        {
            CardTypes? kind = card.CardModel?.CardType;
            if (card.IsPinned || kind != CardTypes.Item && kind != CardTypes.Base)
            {
                continue;
            }
            string name = card.CardName(false);
            int at = names.FindIndex(n => n.Name == name);
            if (at < 0)
            {
                names.Add((name, 1));
            }
            else
            {
                names[at] = (name, names[at].Count + 1);
            }
        }
        if (names.Count == 0)
        {
            return "";
        }
        string place = _Place != null ? _Place.CardName(true) : "";
        return LocalizedString.LeftBehind(place, names.Select(n => n.Count > 1 ? n.Name + " ×" + n.Count : n.Name));
    }

    // The cards that stay become the card list again, with their passive effects registered.
    private void KeepInPlay(List<InGameCardBase> _Remaining)
    {
        TravelCardCopies.Clear();
        AllCards.Clear();
        foreach (InGameCardBase card in _Remaining)
        {
            if (!card.Present() || card.Destroyed)
            {
                continue;
            }
            AllCards.Add(card);
            if ((card.CardModel!.HasPassiveEffects || card.HasExternalPassiveEffects) && !CardsWithPassiveEffects.Contains(card))
            {
                CardsWithPassiveEffects.Add(card);
            }
            if (card.CardModel.HasRemoteEffects)
            {
                AddRemotePassiveEffects(card);
            }
        }
    }

    // Replays, one tick at a time, the ticks the record missed since it was made; a replay that ends at once costs
    // no frame.
    private IEnumerator CatchUp(EnvironmentSaveData _Record)
    {
        IsCatchingUp = true;
        CatchingUpEnvData = _Record;
        try
        {
            int missed = CurrentTickInfo.z - _Record.LastUpdatedTick;
            for (int i = 0; i < missed; i++)
            {
                CatchUpTicksReplayed++;
                yield return ApplyRates(1, _Record.LastUpdatedTick + i);
            }
        }
        finally
        {
            IsCatchingUp = false;
            CatchingUpEnvData = null;
        }
    }
}
