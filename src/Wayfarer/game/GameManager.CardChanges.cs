/*
 * Runs an action's side effects on other cards as a coroutine: for each change it gathers
 * candidate cards, narrows them by the change's own filter, then tries the change on them. Each
 * try tests the card's state, then either records and removes the card or starts a gauge change.
 * Those routines run side by side and are waited for together at the end. Names of destroyed cards
 * gather in LastDestroyedCards, which feeds the closing popup and keeps its content until the next
 * run that has changes. A card bound for another environment is saved there before its removal
 * starts.
 */
using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// The extra gauge changes and removals that an action makes to other cards than the one it is performed on.
public partial class GameManager
{
    /// <summary>Display names and counts of the cards the last extra changes destroyed, in order of first loss.</summary>
    public readonly List<KeyValuePair<string, int>> LastDestroyedCards = new();

    /// <summary>Applies each change to the cards it selects: gauge changes scaled by the multiplier, or removals.
    /// With a given card, only the changes aimed at the given card apply, to it.</summary>
    public IEnumerator ApplyExtraDurabilitiesChanges(ExtraDurabilityChange[]? _Changes, float _Multiplier, InGameCardBase? _GivenCard,
        InGameCardBase? _FromCard, string _PopupTitle, string _NothingAffectedMessage, string _CustomLostItemsMessage,
        bool _DontShowDestroyMessage, bool _FastMode)
    {
        if (_Changes == null || _Changes.Length == 0)
        {
            yield break;
        }
        // Cleared only past the check above, so a call without changes leaves the previous run's
        // list as it was.
        LastDestroyedCards.Clear();
        List<CoroutineController> started = new();
        foreach (ExtraDurabilityChange change in _Changes)
        {
            if (change == null)
            {
                continue;
            }
            List<InGameCardBase> candidates = new();
            if (_GivenCard != null)
            {
                if (change.AppliesTo != RemoteDurabilityChanges.GivenCard)
                {
                    continue;
                }
                // The wait lets a frame pass before each change aimed at the given card, so the
                // card's presence has to be tested after it.
                yield return null;
                if (_GivenCard.Present() && (change.AppliesToAllCards(false) || change.AffectsCard(_GivenCard)))
                {
                    candidates.Add(_GivenCard);
                }
            }
            else
            {
                SelectCandidates(change, candidates);
            }
            if (change.AppliesTo == RemoteDurabilityChanges.OneCardInHand && candidates.Count > 1)
            {
                // Reduces the hand to the card with the lowest score, weighing each gauge by the
                // middle of the change's range. MinBy gives a null only for an empty list, which
                // the count test rules out.
                InGameCardBase worn = candidates.MinBy(c => c.DurabilityScore(Mid(change.SpoilageChange), Mid(change.UsageChange),
                    Mid(change.FuelChange), Mid(change.ChargesChange), Mid(change.Special1Change), Mid(change.Special2Change),
                    Mid(change.Special3Change), Mid(change.Special4Change)))!;
                candidates.Clear();
                candidates.Add(worn);
            }
            // Runs from the end because RemoveAt shifts the later cards down; counting upwards
            // would skip the card after each removed one.
            for (int i = candidates.Count - 1; i >= 0; i--)
            {
                if (!change.AffectsCard(candidates[i]))
                {
                    candidates.RemoveAt(i);
                }
            }
            if (candidates.Count == 0)
            {
                continue;
            }
            // A RandomlyAffectedCards of zero or less means no draw: each remaining candidate is
            // tried in list order.
            if (change.AppliesTo == RemoteDurabilityChanges.OneCardInHand || change.RandomlyAffectedCards <= 0f)
            {
                foreach (InGameCardBase candidate in candidates)
                {
                    if (TryExtraChange(change, candidate, candidates.IndexOf(candidate), _Multiplier, _FastMode, started)
                        && change.AppliesTo == RemoteDurabilityChanges.OneCardInHand)
                    {
                        break;
                    }
                }
                continue;
            }
            int count;
            if (change.RandomAmountType == RandomAffectCardsTypes.Percentage)
            {
                // Cards that can't take the change leave before the count, so the share is of
                // eligible cards only. With 0.5 and 7 candidates of which 5 are eligible, 2.5 is
                // floored to 2; a small share of a short list can give 0.
                candidates.RemoveAll(c => !CanTakeExtraChange(change, c));
                count = (int)MathF.Floor(change.RandomlyAffectedCards * candidates.Count);
            }
            else
            {
                // The cast drops the fraction, so 2.9 means two cards and 0.5 means none.
                count = (int)change.RandomlyAffectedCards;
            }
            int changed = 0;
            // Draws without putting back: a refused card leaves the list but doesn't count, so
            // another is drawn in its place. The loop ends early when the list runs out, which
            // also bounds a count larger than the list.
            while (changed < count && candidates.Count > 0)
            {
                int pick = Rng.Rules.Range(0, candidates.Count);
                if (TryExtraChange(change, candidates[pick], pick, _Multiplier, _FastMode, started))
                {
                    changed++;
                }
                candidates.RemoveAt(pick);
            }
        }
        // The popup must wait for the started removals and gauge changes, and so must a caller
        // that waits on this routine.
        while (CoroutineController.WaitForControllerList(started))
        {
            yield return null;
        }
        if (_DontShowDestroyMessage)
        {
            yield break;
        }
        CardsDestroyedPopup? popup = CardsDestroyedPopup.Instance;
        if (popup == null)
        {
            yield break;
        }
        string title = _FromCard.Present() ? _FromCard.CardName(true)
            : !string.IsNullOrEmpty(_PopupTitle) ? _PopupTitle : LocalizedString.EventTitle.ToString();
        if (LastDestroyedCards.Count > 0)
        {
            popup.Setup(LastDestroyedCards, title, _CustomLostItemsMessage);
        }
        else if (!string.IsNullOrEmpty(_NothingAffectedMessage))
        {
            popup.Setup(_NothingAffectedMessage, title);
        }
        else
        {
            yield break;
        }
        // Holds the calling action until the player closes the popup.
        while (popup.IsShown)
        {
            yield return null;
        }
    }

    /// <summary>
    /// The midpoint stands for a range before anything is drawn: a range from -4 to -2 weighs as
    /// -3.
    /// </summary>
    private static float Mid(System.Numerics.Vector2 _Range) => (_Range.X + _Range.Y) * 0.5f;

    /// <summary>
    /// Gathers by place only; outside the board case, the change's card filter is left to the
    /// caller's AffectsCard pass. A change aimed at the given card matches no case and adds
    /// nothing.
    /// </summary>
    private void SelectCandidates(ExtraDurabilityChange _Change, List<InGameCardBase> _Candidates)
    {
        GraphicsManager? board = GraphicsManager.Instance;
        bool all = _Change.AppliesToAllCards(false);
        bool inventories = _Change.LookInInventories;
        switch (_Change.AppliesTo)
        {
            case RemoteDurabilityChanges.AllCardsOnBoard:
                if (all)
                {
                    _Candidates.AddRange(AllVisibleCards);
                    return;
                }
                foreach (CardData? card in _Change.AffectedCards ?? new List<CardData?>())
                {
                    CardIsOnBoard(card, true, inventories, true, false, _Candidates);
                }
                foreach (CardTag? tag in _Change.AffectedTags ?? [])
                {
                    TagIsOnBoard(tag, true, inventories, true, false, _Candidates);
                }
                return;
            case RemoteDurabilityChanges.EquippedCards:
                if (board != null)
                {
                    _Candidates.AddRange(board.GetEquippedCards(true));
                }
                return;
            case RemoteDurabilityChanges.AllCardsInHand:
            case RemoteDurabilityChanges.OneCardInHand:
                if (board != null)
                {
                    _Candidates.AddRange(board.GetHandCards(inventories));
                }
                return;
            case RemoteDurabilityChanges.AllCardsInBase:
                if (board != null)
                {
                    _Candidates.AddRange(board.GetBaseCards(inventories, true));
                }
                return;
            case RemoteDurabilityChanges.AllCardsInLocation:
                if (board != null)
                {
                    _Candidates.AddRange(board.GetLocationCards(inventories, true));
                }
                return;
        }
    }

    /// <summary>
    /// The gate for both the percentage count and the actual try, so the two agree on what is
    /// eligible. The null tests come first because the slot switch and the conditions read the
    /// card.
    /// </summary>
    private static bool CanTakeExtraChange(ExtraDurabilityChange _Change, InGameCardBase _Card)
    {
        if (!_Card.Present() || _Card.Destroyed || _Card.InBackground || _Card.CardModel == null || _Card.CurrentSlotInfo == null)
        {
            return false;
        }
        switch (_Card.CurrentSlotInfo.SlotType)
        {
            case SlotsTypes.Item:
            case SlotsTypes.Base:
            case SlotsTypes.Location:
            case SlotsTypes.Inventory:
            case SlotsTypes.Equipment:
            case SlotsTypes.EnvDamage:
            case SlotsTypes.Improvement:
            case SlotsTypes.Explorable:
                break;
            default:
                return false;
        }
        return _Change.RequiredDurabilities.ValidConditions(_Card);
    }

    // _Position is the card's place in the candidate list, which orders the cards sent to another environment.
    private bool TryExtraChange(ExtraDurabilityChange _Change, InGameCardBase _Card, int _Position, float _Multiplier, bool _FastMode,
        List<CoroutineController> _Started)
    {
        // Tested again at the moment of use, since a card's state may have changed after the
        // candidates were gathered.
        if (!CanTakeExtraChange(_Change, _Card))
        {
            return false;
        }
        if (_Change.CardChanges == RemoteCardStateChanges.Destroy)
        {
            string name = _Card.CardName(true);
            // Counts are kept by display name, so different cards with the same name share an
            // entry: Rope, Torch, Rope gives Rope 2, then Torch 1.
            int index = LastDestroyedCards.FindIndex(p => p.Key == name);
            if (index >= 0)
            {
                LastDestroyedCards[index] = new KeyValuePair<string, int>(name, LastDestroyedCards[index].Value + 1);
            }
            else
            {
                LastDestroyedCards.Add(new KeyValuePair<string, int>(name, 1));
            }
            // Must come before the removal, because the record is saved from the live card.
            if (_Change.CanSendToEnvironment)
            {
                SendToEnvironment(_Change, _Card, _Position);
            }
            this.StartCoroutineEx(RemoveCard(_Card, false), out CoroutineController removal);
            _Started.Add(removal);
            // True means the change was started, not finished; the caller waits through the
            // controller list.
            return true;
        }
        // The multiplier reaches gauge changes only; a removal has returned by now. The scaled
        // copy is local to this call, so the lambda keeps its own values while the routine runs.
        ExtraDurabilityChange scaled = _Change * _Multiplier;
        this.StartCoroutineEx(ChangeCardDurabilities(_Card, g => DurabilityRolls.Draw(g.ExtraChange(scaled)), !_FastMode, true), out CoroutineController change);
        _Started.Add(change);
        return true;
    }

    // A card destroyed towards another environment goes on as a record there, with its contents.
    private void SendToEnvironment(ExtraDurabilityChange _Change, InGameCardBase _Card, int _Position)
    {
        // Needs at least one entry, as indexing an empty array throws; the caller asks
        // CanSendToEnvironment first.
        EnvironmentCardDataRef target = _Change.SendToEnvironment[Rng.Rules.Range(0, _Change.SendToEnvironment.Length)];
        // When the drawn entry is blank, the card is destroyed without a record anywhere.
        if (target == null || target.Card == null)
        {
            return;
        }
        EnvironmentSaveData? record = GetEnvSaveData(target.Card, target.PrevEnv, target.TravelIndex, true);
        if (record == null)
        {
            return;
        }
        // From here the live card itself is altered to fit its destination, ahead of the save
        // calls below. That suits only a card about to be removed.
        _Card.Environment = target.Card;
        if (_Card.IndependentFromEnv)
        {
            _Card.PrevEnvironment = target.PrevEnv;
            _Card.PrevEnvTravelIndex = target.TravelIndex;
        }
        else
        {
            _Card.PrevEnvironment = null;
        }
        // The index is taken before this card joins the record, and the position keeps later cards
        // further along. With 6 regular cards there, three plain cards at positions 0, 1 and 2 get
        // 6, 8 and 10, as each saved one also raises the count.
        SlotInfo slot = new SlotInfo(GraphicsManager.CardToSlotType(_Card.CardModel!.CardType, false), record.AllRegularCards.Count + _Position);
        _Card.CreatedInSaveDataTick = CurrentTickInfo.z;
        _Card.IgnoreBaseRow = true;
        CardSaveData? saved;
        // A container goes to the inventory list and hands the record's nested list to
        // SaveInventory for its contents; other cards go to the regular list.
        if (_Card.IsInventoryCard || _Card.IsLiquidContainer)
        {
            InventoryCardSaveData? container = _Card.SaveInventory(record.NestedInventoryCards, true);
            if (container != null)
            {
                record.AllInventoryCards.Add(container);
            }
            saved = container;
        }
        else
        {
            saved = _Card.Save();
            if (saved != null)
            {
                record.AllRegularCards.Add(saved);
            }
        }
        if (saved != null)
        {
            // Set on the saved data, so the live card's own slot stays untouched until its
            // removal.
            saved.SlotInformation = slot;
        }
        // Only a record with a weight limit above zero has its running weight updated.
        if (record.CurrentMaxWeight > 0f)
        {
            record.CurrentWeight += _Card.CurrentWeight;
        }
    }
}
