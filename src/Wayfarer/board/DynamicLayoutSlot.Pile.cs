namespace Wayfarer;

// The pile of cards a slot holds, its order and the rules for cards coming and going.
public partial class DynamicLayoutSlot
{
    /// <summary>The pile; index 0 is the top card, drawn in front; a pin always sorts to the end.</summary>
    public readonly List<InGameCardBase> CardPile = new();

    public InGameCardBase? AssignedCard => CardPile.Count == 0 ? null : CardPile[0];

    /// <summary>The deepest pinned card of the pile, or none.</summary>
    public InGameCardBase? PinnedCard
    {
        get
        {
            for (int i = CardPile.Count - 1; i >= 0; i--)
            {
                if (CardPile[i] != null && CardPile[i].IsPinned)
                {
                    return CardPile[i];
                }
            }
            return null;
        }
    }

    public InGameCardBase? GetCardAtIndex(int _Index) => _Index < 0 || _Index >= CardPile.Count ? null : CardPile[_Index];

    public int CardPileCount(bool _IncludePin)
    {
        int count = CardPile.Count;
        return !_IncludePin && PinnedCard != null ? count - 1 : count;
    }

    public bool ContainsCard(InGameCardBase? _Card) => _Card != null && CardPile.Contains(_Card);

    public int CardIndexInPile(InGameCardBase? _Card) => _Card == null ? -1 : CardPile.IndexOf(_Card);

    /// <summary>A new list of the real cards in pile order; none for an empty pile. A base slot leaves out the cards that
    /// do not count with the base row unless forced or the card is itself a base.</summary>
    public List<InGameCardBase>? GetCardPile(bool _GetLiquids, bool _IncludeContainers, bool _ForceBaseRow)
    {
        if (CardPile.Count == 0)
        {
            return null;
        }
        List<InGameCardBase> cards = new();
        foreach (InGameCardBase card in CardPile)
        {
            if (card == null || card.IsPinned)
            {
                continue;
            }
            if (SlotType == SlotsTypes.Base && card.IgnoreBaseRow && !_ForceBaseRow && card.CardModel?.CardType != CardTypes.Base)
            {
                continue;
            }
            if (_GetLiquids)
            {
                if (card.ContainedLiquid.Present())
                {
                    cards.Add(card.ContainedLiquid);
                }
                if (_IncludeContainers)
                {
                    cards.Add(card);
                }
                continue;
            }
            cards.Add(card);
        }
        return cards;
    }

    public bool PileCompatible(CardData? _ForCard)
    {
        return _ForCard != null && CanHostPile && _ForCard.CanPile && (MaxPileCount <= 0 || CardPileCount(true) < MaxPileCount);
    }

    public bool CanReceiveCard(CardData? _Card, CardData? _WithLiquid, bool _Pin, bool _IgnoreAssignedCard) =>
        CanReceiveModel(_Card, _WithLiquid, _Pin, _IgnoreAssignedCard, true);

    // The equip rule is asked once: of the model for a new card, of the card itself for one in play (an equipped
    // card is never refused for its own tags).
    private bool CanReceiveModel(CardData? _Card, CardData? _WithLiquid, bool _Pin, bool _IgnoreAssignedCard, bool _AskEquipRule)
    {
        if (_Card == null)
        {
            return false;
        }
        if (SlotType == SlotsTypes.Equipment)
        {
            CharacterScreen? screen = Board?.CharacterWindow;
            if (_AskEquipRule && screen != null && !string.IsNullOrEmpty(screen.ReasonForNotEquipping(_Card, null)))
            {
                return false;
            }
        }
        else if (_Card.IsMandatoryEquipment)
        {
            return false;
        }
        InGameCardBase? top = AssignedCard;
        if (top != null && !_IgnoreAssignedCard && (!ReferenceEquals(top.CardModel, _Card) || !PileCompatible(_Card)))
        {
            return false;
        }
        if (!CompatibleCards.SupportsCard(_Card, _WithLiquid))
        {
            return false;
        }
        if (_Pin && !CanPin)
        {
            return false;
        }
        return MaxPileCount <= 0 || CardPileCount(true) < MaxPileCount;
    }

    public bool CanReceiveCard(InGameCardBase? _Card, bool _IgnoreAssignedCard)
    {
        if (_Card == null)
        {
            return false;
        }
        if (_Card.IsPinned && !CanPin)
        {
            return false;
        }
        if (SlotType == SlotsTypes.Inventory)
        {
            InGameCardBase? container = Board?.CurrentInspectionPopup?.CurrentCard;
            if (container != null && (ReferenceEquals(container, _Card) || !container.CanReceiveInInventoryInstance(_Card)))
            {
                return false;
            }
        }
        if (SlotType == SlotsTypes.Base && ExceedsEnvironmentWeight(_Card))
        {
            return false;
        }
        if (SlotType == SlotsTypes.Equipment)
        {
            CharacterScreen? screen = Board?.CharacterWindow;
            if (screen != null && !string.IsNullOrEmpty(screen.ReasonForNotEquipping(_Card.CardModel, _Card)))
            {
                return false;
            }
        }
        return CanReceiveModel(_Card.CardModel, _Card.ContainedLiquidModel, _Card.IsPinned, _IgnoreAssignedCard, false);
    }

    /// <summary>The card would push the environment past its weight limit; a card already in the base row never does.</summary>
    public bool ExceedsEnvironmentWeight(InGameCardBase _Card)
    {
        GameManager? gm = Game;
        if (gm == null || gm.MaxEnvWeight <= 0f)
        {
            return false;
        }
        if (_Card.CurrentSlotInfo != null && _Card.CurrentSlotInfo.SlotType == SlotsTypes.Base)
        {
            return false;
        }
        return _Card.CurrentWeight + gm.CurrentEnvWeight > gm.MaxEnvWeight;
    }

    /// <summary>Puts the card into this slot and takes it out of its previous one. Never refuses: callers ask
    /// <see cref="CanReceiveCard(InGameCardBase, bool)"/> first. The rest of a pile follows its top card to another slot
    /// of the same kind.</summary>
    public void AssignCard(InGameCardBase? _Card, bool _InstantMove)
    {
        InGameCardBase? top = AssignedCard;
        if (top != null && _Card != null)
        {
            bool canPile = PileCompatible(_Card.CardModel);
            if ((!canPile && !ReferenceEquals(_Card, top)) || (canPile && !ReferenceEquals(_Card.CardModel, top.CardModel)))
            {
                Log.Warning(Name + " already has an assigned card! " + top.SceneObject.Name, ParentLayoutGroup);
            }
        }
        if (_Card != null && SlotType == SlotsTypes.Inventory)
        {
            GraphicsManager? board = Board;
            InGameCardBase? inspected = board?.InspectedCard;
            if (inspected != null)
            {
                inspected.AddCardToInventory(_Card, board!.CurrentInspectionPopup?.GetIndex(this) ?? Index);
            }
        }
        else if (_Card != null && SlotType == SlotsTypes.Exploration)
        {
            ExplorationPopup.Instance?.ExplorationCard?.AddCardToInventory(_Card, Index);
        }
        if (_Card == null)
        {
            RemoveCard();
            RefreshEmptyGraphics();
            return;
        }
        DynamicLayoutSlot? prev = _Card.CurrentSlot;
        if (prev == null || ReferenceEquals(prev, this))
        {
            AddCard(_Card, prev, _InstantMove);
            RefreshEmptyGraphics();
            return;
        }
        bool pileHere = PileCompatible(_Card.CardModel);
        if (prev.SlotType != SlotType && pileHere)
        {
            DynamicLayoutSlot? pile = Board?.FindPileForCard(_Card.CardModel, _Card.ContainedLiquidModel, SlotType, true, Index, null, null, 0);
            if (pile != null && !ReferenceEquals(pile, this))
            {
                pile.AssignCard(_Card, _InstantMove);
                return;
            }
        }
        AddCard(_Card, prev, _InstantMove);
        prev.RemoveSpecificCard(_Card, true, true);
        InGameCardBase? rest = prev.AssignedCard;
        if (pileHere && rest != null && prev.SlotType == SlotType && (!rest.IsPinned || CanPin))
        {
            AssignCard(rest, _InstantMove);
        }
        RefreshEmptyGraphics();
    }

    public void AddCard(InGameCardBase? _Card, DynamicLayoutSlot? _PrevSlot, bool _InstantMove)
    {
        if (_Card == null || CardPile.Contains(_Card))
        {
            return;
        }
        CardPile.Add(_Card);
        // A row shows only the slots in view: the picture is decoded off the frame before the card scrolls in.
        PictureCache.Prefetch(_Card.CurrentImage);
        _Card.SetSlot(this, _InstantMove || ReferenceEquals(_PrevSlot, this));
        WeightsChanged(_Card, true);
        SortingNeeded = true;
        if (PrivateSlotObject.Present())
        {
            PrivateSlotObject.RaycastTarget = CardPile.Count > 0;
        }
        PinAutomatically(_Card, _PrevSlot);
    }

    // New cards keep their place with a pin when the game asks for it, unless the record says the player unpinned it.
    private void PinAutomatically(InGameCardBase _Card, DynamicLayoutSlot? _PrevSlot)
    {
        GameManager? gm = Game;
        if (gm == null || _Card.IsPinned || (_PrevSlot != null && _PrevSlot.PinnedCard != null) || !gm.CardsStartPinned || !_Card.CanBePinned)
        {
            return;
        }
        InGamePinData? record = gm.GetPinData(_Card.CardModel, _Card.ContainedLiquidModel);
        bool pin = record == null ? !_Card.CardModel!.DoesNotPinAutomatically : record.IsPinned && !record.CorrespondingCard.Present();
        if (pin)
        {
            PinCurrentCard(false);
        }
    }

    /// <summary>Creates a pin for the top card's model, when the pile has none and the model piles here.</summary>
    public void PinCurrentCard(bool _Pulse)
    {
        InGameCardBase? top = AssignedCard;
        if (top == null || PinnedCard != null || !PileCompatible(top.CardModel))
        {
            return;
        }
        if (_Pulse)
        {
            top.Pulse(0f);
        }
        GameManager.PinCard(top.CardModel, top.ContainedLiquidModel, this);
    }

    /// <summary>Takes the pile's pin away.</summary>
    public void FreePin()
    {
        InGameCardBase? pin = PinnedCard;
        if (AssignedCard != null && pin != null)
        {
            GameManager.UnpinCard(pin);
        }
    }

    public void RemoveSpecificCard(InGameCardBase? _Card, bool _SortSlot, bool _RefreshEquipment)
    {
        if (_Card == null || !CardPile.Remove(_Card))
        {
            return;
        }
        if (_SortSlot)
        {
            SortingNeeded = true;
        }
        if (SlotType == SlotsTypes.Equipment)
        {
            Board?.CharacterWindow?.UnequipCard(_Card.CardModel, _RefreshEquipment);
        }
        WeightsChanged(_Card, false);
        RefreshEmptyGraphics();
    }

    // Equipment counts the card's tags; the hand and equipment change the carried weight, the base and locations the
    // environment's.
    private void WeightsChanged(InGameCardBase _Card, bool _Added)
    {
        GameManager? gm = Game;
        switch (SlotType)
        {
            case SlotsTypes.Equipment:
                if (_Added)
                {
                    Board?.CharacterWindow?.EquipCard(_Card.CardModel);
                }
                gm?.CalculateCarryWeight();
                break;
            case SlotsTypes.Item:
                gm?.CalculateCarryWeight();
                break;
            case SlotsTypes.Base:
            case SlotsTypes.Location:
                gm?.CalculateEnvironmentWeight(false);
                break;
        }
    }

    /// <summary>Takes the top card off; weights are left to the card's next slot.</summary>
    public void RemoveCard()
    {
        if (CardPile.Count == 0)
        {
            return;
        }
        InGameCardBase top = CardPile[0];
        if (top != null && ReferenceEquals(top.CurrentSlot, this))
        {
            top.SetSlot(null, true);
        }
        CardPile.RemoveAt(0);
        if (SlotType == SlotsTypes.Equipment && top != null)
        {
            Board?.CharacterWindow?.UnequipCard(top.CardModel, true);
        }
        SortingNeeded = true;
    }

    public void ClearSlot(bool _ClearCardSlots)
    {
        if (!_ClearCardSlots)
        {
            CardPile.Clear();
            return;
        }
        for (int i = CardPile.Count - 1; i >= 0; i--)
        {
            InGameCardBase card = CardPile[i];
            card?.SetSlot(null, true);
            RemoveSpecificCard(card, false, true);
        }
    }

    /// <summary>Asks for a re-sort at the next late-frame step.</summary>
    public void SortCardPile() => SortingNeeded = true;

    public void SortCardPileTransformsOnly() => SortCardPile(true);

    public void SortCardPile(bool _JustSortTransforms)
    {
        if (!_JustSortTransforms)
        {
            CardPile.Sort(PileOrder);
        }
        SortCardTransforms();
        if (!PrivateSlotObject.Present())
        {
            return;
        }
        CardSlot visual = PrivateSlotObject;
        Transform riding = AssignedCard != null ? AssignedCard.SceneObject.Transform : visual.Transform;
        if (visual.CardSwap.Present())
        {
            Transform swap = visual.CardSwap.Transform;
            if (swap.Parent != riding)
            {
                swap.SetParent(riding, false);
            }
            else
            {
                swap.SetAsLastSibling();
            }
        }
        if (visual.ShowTextAboveCards)
        {
            visual.SetTextsParent(AssignedCard != null ? GetParent : visual.Transform);
        }
    }

    private static readonly CardPileComparer PileOrder = new CardPileComparer(true);

    /// <summary>Drops missing and destroyed cards, draws index 0 in front and tells each face its pile position.</summary>
    public void SortCardTransforms()
    {
        if (CardPile.Count == 0 || Game == null)
        {
            return;
        }
        bool hasPin = PinnedCard != null;
        int total = hasPin ? CardPile.Count - 1 : CardPile.Count;
        int counter = 0;
        Transform? parent = GetParent;
        bool visible = IsVisible;
        for (int i = CardPile.Count - 1; i >= 0; i--)
        {
            InGameCardBase card = CardPile[i];
            if (!card.Present() || card.Destroyed)
            {
                CardPile.RemoveAt(i);
                continue;
            }
            if (visible && parent != null && card.SceneObject.Transform.Parent == parent && !Game!.EnvironmentTransition)
            {
                card.SceneObject.Transform.SetAsLastSibling();
            }
            card.UpdateActiveState();
            bool dragged = card is InGameDraggableCard { Dragged: true };
            if (!dragged && ((card.CardVisuals.Present() && card.SceneObject.ActiveInHierarchy) || SlotType == SlotsTypes.Event))
            {
                card.CardVisuals?.RefreshPileInfo(hasPin ? counter : counter + 1, total);
            }
            counter++;
        }
    }
}

/// <summary>The pile order: the copy with the least left in all its gauges first, then the one made first; a pin last.</summary>
public class CardPileComparer : IComparer<InGameCardBase>
{
    public bool Inverted;

    public CardPileComparer(bool _Invert)
    {
        Inverted = _Invert;
    }

    public int Compare(InGameCardBase? _A, InGameCardBase? _B)
    {
        if (_A == null || _B == null || !ReferenceEquals(_A.CardModel, _B.CardModel))
        {
            return 0;
        }
        float a = CardScore(_A), b = CardScore(_B);
        return Inverted ? a.CompareTo(b) : b.CompareTo(a);
    }

    public float CardScore(InGameCardBase _Card)
    {
        if (_Card.IsPinned)
        {
            return float.MaxValue;
        }
        float score = 0f + _Card.CurrentUsageDurability + _Card.CurrentFuel + _Card.CurrentSpoilage + _Card.CurrentProgress
            + _Card.CurrentSpecial1 + _Card.CurrentSpecial2 + _Card.CurrentSpecial3 + _Card.CurrentSpecial4;
        if (_Card.ContainedLiquid.Present())
        {
            score += _Card.ContainedLiquid.CurrentLiquidQuantity;
        }
        return score + _Card.CardCreationIndex * 0.001f;
    }
}
