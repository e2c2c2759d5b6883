using Wayfarer.Engine;

namespace Wayfarer;

// Where every card goes: the slot kind of a card type, the row or window slot a card is given, piles, new slots,
// the hand's slot and weight limits, the base's weight limit and the swap with a full hand or inventory.
public partial class GraphicsManager
{
    /// <summary>Scene setting: an item falling back to its type's row goes to the hand instead of the base.</summary>
    public bool DefaultSlotIsHand;

    /// <summary>Scene setting: above 0 the hand has exactly this many slots; 0 or less leaves it unlimited.</summary>
    public int MaxItemSlots;

    /// <summary>Scene setting: a dragged card never changes places with a card of a full hand or inventory.</summary>
    public bool DontSwapCards;

    private bool LimitedHand => MaxItemSlots > 0;

    /// <summary>The slot kind a card type lies in. An item lies in the base, or in the hand when it falls back to its
    /// type's row and the hand is the default.</summary>
    public static SlotsTypes CardToSlotType(CardTypes _CardType, bool _FailedToMatch)
    {
        return _CardType switch
        {
            CardTypes.Item => ItemsGoToHand(_FailedToMatch) ? SlotsTypes.Item : SlotsTypes.Base,
            CardTypes.Base => SlotsTypes.Base,
            CardTypes.Location => SlotsTypes.Location,
            CardTypes.Event => SlotsTypes.Event,
            CardTypes.Environment => SlotsTypes.Environment,
            CardTypes.Weather => SlotsTypes.Weather,
            CardTypes.Hand => SlotsTypes.Hand,
            CardTypes.Blueprint => SlotsTypes.Blueprint,
            CardTypes.Explorable => SlotsTypes.Explorable,
            CardTypes.Liquid => SlotsTypes.Item,
            CardTypes.EnvImprovement => SlotsTypes.Improvement,
            CardTypes.EnvDamage => SlotsTypes.EnvDamage,
            _ => SlotsTypes.Base,
        };
    }

    private static bool ItemsGoToHand(bool _FailedToMatch)
    {
        GraphicsManager? board = Instance;
        return board != null && _FailedToMatch && board.DefaultSlotIsHand;
    }

    /// <summary>The slot that answers for a kind of address before a real slot is chosen; none for kinds without.</summary>
    public DynamicLayoutSlot? GetSlotModelFromInfo(SlotInfo? _Info, CardData? _ForCard, CardData? _WithLiquid)
    {
        if (_Info == null)
        {
            return null;
        }
        switch (_Info.SlotType)
        {
            case SlotsTypes.Item:
                return GetItemsListFreeIndex(_Info.SlotIndex, _ForCard, _WithLiquid, 0f) != -1 ? RowModel(SlotsTypes.Item) : RowModel(SlotsTypes.Base);
            case SlotsTypes.Base:
            case SlotsTypes.Location:
            case SlotsTypes.Blueprint:
            case SlotsTypes.Explorable:
            case SlotsTypes.Equipment:
                return RowModel(_Info.SlotType);
            case SlotsTypes.Hand:
                return RowModel(SlotsTypes.Item);
            case SlotsTypes.Event or SlotsTypes.Environment or SlotsTypes.Weather:
                return SingleSlot(_Info.SlotType);
            case SlotsTypes.Inventory:
                return CurrentInspectionPopup != null ? InventorySlotModel : null;
            default:
                return null;
        }
    }

    // The one slot of the event, the environment or the weather.
    private DynamicLayoutSlot SingleSlot(SlotsTypes _Type) => _Type switch
    {
        SlotsTypes.Event => EventSlot,
        SlotsTypes.Environment => EnvironmentSlot,
        _ => WeatherSlot,
    };

    /// <summary>A hand index for the card, −1 when none: the carried weight must allow it, and the slot must be empty
    /// or hold a pile of the same model and liquid that takes it. The slots from the index on are tried first.</summary>
    public int GetItemsListFreeIndex(int _Index, CardData? _ForCard, CardData? _WithLiquid, float _ObjectWeight)
    {
        GameManager? gm = GameManager.Instance;
        InGameStat? weight = gm?.InGamePlayerWeight;
        if (weight != null && !gm!.CanTakeCardsEvenOnFullWeight && gm.PlayerWeightStat != null
            && weight.CurrentValue(false) + _ObjectWeight > gm.PlayerWeightStat.MinMaxValue.Y)
        {
            return -1;
        }
        List<DynamicLayoutSlot> hand = GetRow(SlotsTypes.Item);
        if (_Index >= 0 && _Index < hand.Count)
        {
            for (int i = _Index; i < hand.Count; i++)
            {
                if (hand[i].AssignedCard == null || (_ForCard != null && HandSlotTakes(hand[i], _ForCard, _WithLiquid)))
                {
                    return i;
                }
            }
        }
        for (int i = 0; i < hand.Count; i++)
        {
            if (hand[i].AssignedCard == null || HandSlotTakes(hand[i], _ForCard, _WithLiquid))
            {
                return i;
            }
        }
        return -1;
    }

    private static bool HandSlotTakes(DynamicLayoutSlot _Slot, CardData? _ForCard, CardData? _WithLiquid)
    {
        InGameCardBase? top = _Slot.AssignedCard;
        return top != null && _Slot.CanHostPile && _Slot.CanReceiveCard(_ForCard, _WithLiquid, false, false)
            && ReferenceEquals(top.CardModel, _ForCard) && ReferenceEquals(top.ContainedLiquidModel, _WithLiquid);
    }

    public int GetInventoryListFreeIndex(int _Index, CardData? _ForCard, CardData? _WithLiquid, float _Weight)
    {
        return InspectedCard == null ? -1 : InspectedCard.GetIndexForInventory(_Index, _ForCard, _WithLiquid, _Weight);
    }

    public DynamicLayoutSlot? AddSlot(SlotInfo? _Info, CardData? _ForCard, CardData? _WithLiquid)
    {
        return _Info == null ? null : AddSlot(_Info.SlotType, _ForCard, _WithLiquid, _Info.SlotIndex);
    }

    /// <summary>A slot of the kind for the card near the index, made when needed.</summary>
    public DynamicLayoutSlot? AddSlot(SlotsTypes _Type, CardData? _ForCard, CardData? _WithLiquid, int _Index)
    {
        switch (_Type)
        {
            case SlotsTypes.Item:
                return AddHandSlot(_ForCard, _WithLiquid, _Index);
            case SlotsTypes.Equipment when CharacterWindow.Present():
                // The character screen chooses; a row not tidied yet gets a slot at its end.
                return CharacterWindow.FindSlotFor(_ForCard, false, _Index) ?? InsertRowSlot(_Type, GetRow(_Type).Count);
            case SlotsTypes.Base:
            case SlotsTypes.Location:
            case SlotsTypes.Blueprint:
            case SlotsTypes.Explorable:
            case SlotsTypes.Equipment:
            {
                List<DynamicLayoutSlot> row = GetRow(_Type);
                if (_Index < -1 || _Index >= row.Count)
                {
                    return InsertRowSlot(_Type, row.Count);
                }
                DynamicLayoutSlot at = row[Math.Max(_Index, 0)];
                return at.AssignedCard == null ? at : InsertRowSlot(_Type, _Index + 1);
            }
            case SlotsTypes.Event or SlotsTypes.Environment or SlotsTypes.Weather:
                return SingleSlot(_Type);
            case SlotsTypes.Inventory:
                return AddInventorySlot(_ForCard, _WithLiquid, _Index);
            default:
                return null;
        }
    }

    private DynamicLayoutSlot? AddHandSlot(CardData? _ForCard, CardData? _WithLiquid, int _Index)
    {
        List<DynamicLayoutSlot> hand = GetRow(SlotsTypes.Item);
        if (!LimitedHand || hand.Count < MaxItemSlots)
        {
            return InsertRowSlot(SlotsTypes.Item, _Index < 0 ? hand.Count : _Index);
        }
        int found = GetItemsListFreeIndex(_Index, _ForCard, _WithLiquid, _ForCard?.ObjectWeight ?? 0f);
        if (found == -1)
        {
            return GetSlotForCard(_ForCard, _WithLiquid, new SlotInfo(SlotsTypes.Base, 0), null, null, 0);
        }
        if (_Index < 0 || _Index == found || _Index >= hand.Count)
        {
            return hand[found];
        }
        int to = found < _Index ? _Index : _Index + 1;
        MoveRowSlot(SlotsTypes.Item, found, to);
        return hand[Math.Clamp(to, 0, hand.Count - 1)];
    }

    /// <summary>Puts the hand's piles in the order of the places their cards were saved in. An unlimited hand makes
    /// a new slot at the index of each card it is given, so a card laid out before the others (the hand card) would
    /// otherwise end up after the cards saved after it. A limited hand already puts each card at its index.</summary>
    public void OrderHandBySavedPlaces(IReadOnlyDictionary<InGameCardBase, int> _Places)
    {
        if (LimitedHand || _Places.Count == 0)
        {
            return;
        }
        List<DynamicLayoutSlot> hand = GetRow(SlotsTypes.Item);
        // A pile whose place is not known keeps its place after the pile before it; empty slots go last.
        List<(DynamicLayoutSlot Slot, int Place, int Now)> keyed = new();
        int last = int.MinValue;
        for (int i = 0; i < hand.Count; i++)
        {
            InGameCardBase? top = hand[i].AssignedCard;
            int place = top == null ? int.MaxValue : _Places.TryGetValue(top, out int saved) ? saved : last;
            if (top != null)
            {
                last = place;
            }
            keyed.Add((hand[i], place, i));
        }
        List<DynamicLayoutSlot> order = keyed.OrderBy(k => k.Place).ThenBy(k => k.Now).Select(k => k.Slot).ToList();
        if (!order.SequenceEqual(hand))
        {
            OrderRow(SlotsTypes.Item, order);
        }
    }

    private DynamicLayoutSlot? AddInventorySlot(CardData? _ForCard, CardData? _WithLiquid, int _Index)
    {
        InspectionPopup? window = CurrentInspectionPopup;
        InGameCardBase? inspected = InspectedCard;
        if (window == null || inspected == null)
        {
            return null;
        }
        int found = inspected.GetIndexForInventory(_Index, _ForCard, _WithLiquid, -1f);
        if (found == -1)
        {
            return GetSlotForCard(_ForCard, _WithLiquid, new SlotInfo(SlotsTypes.Base, 0), null, null, 0);
        }
        int index = found;
        if (_Index >= 0 && _Index != found && _Index < window.SlotCount)
        {
            if (found >= inspected.CardsInInventory.Count)
            {
                inspected.CardsInInventory.Add(new InventorySlot());
            }
            if (inspected.IsLegacyInventory)
            {
                index = found < _Index ? _Index : _Index + 1;
                window.MoveSlot(found, index);
            }
        }
        return window.GetSlot(index);
    }

    /// <summary>An existing pile of the card in the kind's row, else a new slot of that kind (or none when asked).
    /// With a next environment, cards that will be in the background after the change are passed over.</summary>
    public DynamicLayoutSlot? FindPileForCard(CardData? _Card, CardData? _WithLiquid, SlotsTypes _Type, bool _NullIfNone, int _Index,
        CardData? _NextEnv, CardData? _PrevEnv, int _TravelIndex)
    {
        List<DynamicLayoutSlot>? row = _Type switch
        {
            SlotsTypes.Item or SlotsTypes.Base or SlotsTypes.Location => GetRow(_Type),
            SlotsTypes.Inventory => CurrentInspectionPopup?.InventorySlots,
            _ => null,
        };
        if (row != null && _Card != null)
        {
            bool holdsLiquids = _Card.CanContainLiquid;
            foreach (DynamicLayoutSlot slot in row)
            {
                InGameCardBase? top = slot.AssignedCard;
                if (top == null || (_NextEnv != null && top.CheckForBackground(_NextEnv, _PrevEnv, _TravelIndex)))
                {
                    continue;
                }
                bool matches = ReferenceEquals(top.CardModel, _Card)
                    && (!holdsLiquids || ReferenceEquals(top.ContainedLiquidModel, _WithLiquid));
                if (matches && slot.CanReceiveCard(_Card, _WithLiquid, false, false))
                {
                    return slot;
                }
            }
        }
        return _NullIfNone ? null : AddSlot(_Type, _Card, _WithLiquid, _Index);
    }

    /// <summary>Where a card of this model holding this liquid goes: a pile of it, else an empty or new slot of the
    /// addressed row or window, else of its type's row. Never refuses for a card type with a board row.</summary>
    public DynamicLayoutSlot GetSlotForCard(CardData? _Card, CardData? _WithLiquid, SlotInfo? _Info, CardData? _NextEnv, CardData? _PrevEnv, int _TravelIndex)
    {
        SlotInfo info = _Info ?? new SlotInfo(SlotsTypes.Base, -2);
        DynamicLayoutSlot? found = SlotFromModel(_Card, _WithLiquid, info, _NextEnv, _PrevEnv, _TravelIndex);
        if (found == null && info.SlotType == SlotsTypes.Inventory)
        {
            found = SlotFromModel(_Card, _WithLiquid, new SlotInfo(SlotsTypes.Item, -2), _NextEnv, _PrevEnv, _TravelIndex);
        }
        if (found != null)
        {
            return found;
        }
        SlotsTypes kind = CardToSlotType(_Card?.CardType ?? CardTypes.Item, true);
        DynamicLayoutSlot? model = GetSlotModelFromInfo(new SlotInfo(kind, -2), _Card, _WithLiquid);
        SlotsTypes modelKind = model?.SlotType ?? kind;
        DynamicLayoutSlot? slot = model != null && model.PileCompatible(_Card)
            ? FindPileForCard(_Card, _WithLiquid, modelKind, false, -2, _NextEnv, _PrevEnv, _TravelIndex)
            : AddSlot(modelKind, _Card, _WithLiquid, -2);
        // Kinds without a row are never passed; a loose base slot keeps the card rather than losing it.
        return slot ?? InsertRowSlot(SlotsTypes.Base, GetRow(SlotsTypes.Base).Count);
    }

    private DynamicLayoutSlot? SlotFromModel(CardData? _Card, CardData? _WithLiquid, SlotInfo _Info, CardData? _NextEnv, CardData? _PrevEnv, int _TravelIndex)
    {
        DynamicLayoutSlot? model = GetSlotModelFromInfo(_Info, _Card, _WithLiquid);
        if (model == null || !model.CanReceiveCard(_Card, _WithLiquid, false, false))
        {
            return null;
        }
        int index = _Info.SlotIndex;
        if (_Info.SlotType == SlotsTypes.Item && model.SlotType == SlotsTypes.Base && _Card?.CardType == CardTypes.Item)
        {
            index = GetLine(SlotsTypes.Base)?.GetCenterSlotIndex() ?? -2;
        }
        return model.PileCompatible(_Card)
            ? FindPileForCard(_Card, _WithLiquid, model.SlotType, false, index, _NextEnv, _PrevEnv, _TravelIndex)
            : AddSlot(_Info, _Card, _WithLiquid);
    }

    /// <summary>Whether a card in play could be put into a slot of the addressed kind, swapping when needed.</summary>
    public bool CanFindSlot(InGameCardBase? _Card, SlotInfo? _Slot, InGameCardBase? _SwappedCard)
    {
        if (_Card == null || _Slot == null)
        {
            return false;
        }
        switch (_Slot.SlotType)
        {
            case SlotsTypes.Item:
                return CanFindHandSlot(_Card, _SwappedCard);
            case SlotsTypes.Base:
            case SlotsTypes.Location:
            case SlotsTypes.Blueprint:
            case SlotsTypes.Explorable:
                return RowModel(_Slot.SlotType).CanReceiveCard(_Card, false);
            case SlotsTypes.Environment:
                return EnvironmentSlot.CanReceiveCard(_Card, false);
            case SlotsTypes.Exploration:
                return ExplorationPopup.Instance?.SlotModel?.CanReceiveCard(_Card, false) ?? false;
            case SlotsTypes.Event:
                return _Card.CardModel?.CardType == CardTypes.Event;
            case SlotsTypes.Hand:
                return false;
            case SlotsTypes.Equipment:
                return CharacterWindow == null || CharacterWindow.CanEquip(_Card.CardModel, _Card);
            case SlotsTypes.Inventory:
                return CanFindInventorySlot(_Card, _SwappedCard);
            default:
                return true;
        }
    }

    private bool CanFindHandSlot(InGameCardBase _Card, InGameCardBase? _SwappedCard)
    {
        List<DynamicLayoutSlot> hand = GetRow(SlotsTypes.Item);
        foreach (DynamicLayoutSlot slot in hand)
        {
            if (slot.CanReceiveCard(_Card, _SwappedCard != null && slot.AssignedCard != null) || slot.ContainsCard(_Card))
            {
                return true;
            }
        }
        DynamicLayoutSlot? from = _Card.CurrentSlot;
        if (from == null || _SwappedCard != null || from.SlotType == SlotsTypes.Item)
        {
            return false;
        }
        foreach (DynamicLayoutSlot slot in hand)
        {
            InGameCardBase? occupant = slot.AssignedCard;
            if (occupant != null && slot.CanReceiveCard(_Card, true) && CanFindSlot(occupant, new SlotInfo(from.SlotType, 0), _Card))
            {
                return true;
            }
        }
        return false;
    }

    private bool CanFindInventorySlot(InGameCardBase _Card, InGameCardBase? _SwappedCard)
    {
        InspectionPopup? window = CurrentInspectionPopup;
        InGameCardBase? inspected = InspectedCard;
        if (window == null || inspected == null || ReferenceEquals(inspected, _Card) || !inspected.CanReceiveInInventoryInstance(_Card))
        {
            return false;
        }
        if (InventoryTakes(_Card, _SwappedCard, window))
        {
            CannotSwapLogged = null;
            return true;
        }
        // Rows ask again every frame while the card is held over them: the refusal is logged once per card.
        if (!ReferenceEquals(CannotSwapLogged, _Card))
        {
            CannotSwapLogged = _Card;
            Log.Warning("Cannot swap anything for " + (_Card.CardModel?.CardName.ToString() ?? _Card.SceneObject.Name));
        }
        return false;
    }

    private InGameCardBase? CannotSwapLogged;

    // A slot of the open window takes the card, or a card of the window could go to the hand in its place.
    private bool InventoryTakes(InGameCardBase _Card, InGameCardBase? _SwappedCard, InspectionPopup _Window)
    {
        foreach (DynamicLayoutSlot slot in _Window.InventorySlots)
        {
            if (slot.ContainsCard(_Card))
            {
                return true;
            }
            InGameCardBase? occupant = slot.AssignedCard;
            if (slot.CanReceiveCard(_Card, occupant != null && ReferenceEquals(occupant, _SwappedCard))
                && (!slot.CanHostPile || occupant == null
                    || (ReferenceEquals(occupant.CardModel, _Card.CardModel) && ReferenceEquals(occupant.ContainedLiquidModel, _Card.ContainedLiquidModel))))
            {
                return true;
            }
        }
        if (_Card.CurrentSlot?.SlotType == SlotsTypes.Item && _SwappedCard == null && !DontSwapCards)
        {
            foreach (DynamicLayoutSlot slot in _Window.InventorySlots)
            {
                if (slot.AssignedCard != null && CanFindSlot(slot.AssignedCard, new SlotInfo(SlotsTypes.Item, 0), _Card))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Moves a card in play to an address: the checks, the swap with a full hand or inventory, the
    /// assignment, an immediate refresh, the scroll to the card and its sound. A refusal floats its reason at the
    /// card and changes nothing. <paramref name="_InterPlacement"/> says the address names the slot before a place
    /// between two slots.</summary>
    public void MoveCardToSlot(InGameCardBase? _Card, SlotInfo? _ToSlot, bool _Dragged, bool _InterPlacement)
    {
        if (_Card == null || _ToSlot == null || _Card.CardModel == null)
        {
            return;
        }
        CardData model = _Card.CardModel;
        if (_ToSlot.SlotType == SlotsTypes.Equipment && CharacterWindow != null)
        {
            string reason = CharacterWindow.ReasonForNotEquipping(model, _Card);
            if (!string.IsNullOrEmpty(reason))
            {
                ShowImpossibleToInspect(_Card, reason);
                return;
            }
            // What is put on is shown among the equipment.
            CharacterWindow.ChangeTab(0);
        }
        DynamicLayoutSlot? from = _Card.CurrentSlot;
        if (_Dragged && from != null)
        {
            switch (_ToSlot.SlotType)
            {
                case SlotsTypes.Item when from.SlotType == SlotsTypes.Item:
                {
                    int index = from.Index;
                    MoveRowSlot(SlotsTypes.Item, index, index < _ToSlot.SlotIndex ? _ToSlot.SlotIndex : _ToSlot.SlotIndex + 1);
                    AfterMove(_Card);
                    return;
                }
                case SlotsTypes.Item:
                    if (GetItemsListFreeIndex(_ToSlot.SlotIndex, model, _Card.ContainedLiquidModel, _Card.CurrentWeight) == -1
                        && !SwapIntoHand(_Card, _ToSlot, from))
                    {
                        return;
                    }
                    break;
                case SlotsTypes.Base:
                    if (from.SlotType != SlotsTypes.Base && GameManager.Instance is { } gm && gm.MaxEnvWeight > 0f
                        && gm.CurrentEnvWeight + _Card.CurrentWeight > gm.MaxEnvWeight)
                    {
                        ShowImpossibleToInspect(_Card, LocalizedString.InventoryCannotCarry(gm.CurrentEnvironmentCard));
                        return;
                    }
                    break;
                case SlotsTypes.Equipment:
                    if (from.SlotType == SlotsTypes.Equipment)
                    {
                        from.RemoveSpecificCard(_Card, false, true);
                    }
                    break;
                case SlotsTypes.Inventory:
                    if (!MoveWithinOrIntoInventory(_Card, _ToSlot, from))
                    {
                        return;
                    }
                    if (InspectedCard != null && InspectedCard.HasInGameCardInInventory(_Card) && from.SlotType == SlotsTypes.Inventory)
                    {
                        AfterMove(_Card);
                        return;
                    }
                    break;
            }
        }
        AddSlot(BetweenHandSlots(_ToSlot, _InterPlacement), model, _Card.ContainedLiquidModel)?.AssignCard(_Card, false);
        AfterMove(_Card);
    }

    // A drop between two slots names the slot before the place (−1 for the front). A hand that makes a new slot
    // inserts it at the index it is given, so the place is one further on; a limited hand moves a free slot there
    // itself, and the other rows insert after an occupied slot.
    private SlotInfo BetweenHandSlots(SlotInfo _ToSlot, bool _InterPlacement)
    {
        if (!_InterPlacement || _ToSlot.SlotType != SlotsTypes.Item || (LimitedHand && GetRow(SlotsTypes.Item).Count >= MaxItemSlots))
        {
            return _ToSlot;
        }
        return new SlotInfo(SlotsTypes.Item, _ToSlot.SlotIndex + 1);
    }

    private void AfterMove(InGameCardBase _Card)
    {
        RefreshSlots();
        MoveViewToSlot(_Card.CurrentSlot, false, false);
        SoundManager.Instance?.PerformCardAppearanceSound(_Card.CardModel?.WhenCreatedSounds);
    }

    // A full hand: refused with a message when swapping is off, else the first hand card from the target on that
    // could go where the dragged card comes from changes places with it. False when nothing moved.
    private bool SwapIntoHand(InGameCardBase _Card, SlotInfo _ToSlot, DynamicLayoutSlot _From)
    {
        if (DontSwapCards)
        {
            ShowImpossibleToInspect(_Card, LocalizedString.PlayerCannotCarry);
            return false;
        }
        List<DynamicLayoutSlot> hand = GetRow(SlotsTypes.Item);
        if (_From.SlotType is not (SlotsTypes.Base or SlotsTypes.Equipment or SlotsTypes.Inventory))
        {
            return false;
        }
        int chosen = ChooseSwap(hand, _ToSlot, _Card, _From.SlotType);
        if (chosen == -1)
        {
            return false;
        }
        InGameCardBase swapped = hand[chosen].AssignedCard!;
        hand[chosen].AssignCard(null, false);
        SlotInfo fromInfo = new SlotInfo(_Card.CurrentSlotInfo ?? _From.ToInfo);
        if (_Card.CurrentContainer != null)
        {
            _From.RemoveSpecificCard(_Card, true, true);
            _Card.CurrentContainer.RemoveCardFromInventory(_Card);
        }
        DynamicLayoutSlot? target = _From.SlotType == SlotsTypes.Base
            ? GetSlotForCard(swapped.CardModel, swapped.ContainedLiquidModel, fromInfo, null, null, 0)
            : AddSlot(fromInfo, swapped.CardModel, swapped.ContainedLiquidModel);
        target?.AssignCard(swapped, false);
        RefreshSlots();
        return true;
    }

    // The slot whose card changes places with the dragged one: a target past the end starts the search at the first
    // slot; the chosen index is written into the address. −1 when no card could go where the dragged one comes from.
    private int ChooseSwap(List<DynamicLayoutSlot> _Slots, SlotInfo _ToSlot, InGameCardBase _Card, SlotsTypes _FromKind)
    {
        if (_Slots.Count == 0)
        {
            return -1;
        }
        if (_ToSlot.SlotIndex >= _Slots.Count)
        {
            _ToSlot.SlotIndex = 0;
        }
        int chosen = FindSwapCandidate(_Slots, Math.Clamp(_ToSlot.SlotIndex, 0, _Slots.Count - 1), _Card, _FromKind);
        if (chosen != -1)
        {
            _ToSlot.SlotIndex = chosen;
        }
        return chosen;
    }

    // From the start on, wrapping, the first slot whose top card could go to a slot of the given kind.
    private int FindSwapCandidate(List<DynamicLayoutSlot> _Slots, int _Start, InGameCardBase _Card, SlotsTypes _FromKind)
    {
        for (int n = 0; n < _Slots.Count; n++)
        {
            int i = (_Start + n) % _Slots.Count;
            InGameCardBase? occupant = _Slots[i].AssignedCard;
            if (occupant != null && CanFindSlot(occupant, new SlotInfo(_FromKind, 0), _Card))
            {
                return i;
            }
        }
        return -1;
    }

    // The inventory rules of a dragged card; false when nothing is to be placed.
    private bool MoveWithinOrIntoInventory(InGameCardBase _Card, SlotInfo _ToSlot, DynamicLayoutSlot _From)
    {
        InGameCardBase? inspected = InspectedCard;
        InspectionPopup? window = CurrentInspectionPopup;
        if (!CanFindSlot(_Card, _ToSlot, null))
        {
            FloatInventoryRefusal(_Card, inspected);
            return false;
        }
        if (inspected == null || window == null)
        {
            return false;
        }
        if (inspected.HasInGameCardInInventory(_Card) && _From.SlotType == SlotsTypes.Inventory)
        {
            int target = Math.Clamp(_ToSlot.SlotIndex, 0, Math.Max(inspected.CardsInInventory.Count - 1, 0));
            int own = window.GetIndex(_From);
            if (own != target)
            {
                window.MoveSlot(own, own < target ? target : target + 1);
            }
            return true;
        }
        if (inspected.GetIndexForInventory(_ToSlot.SlotIndex, _Card.CardModel, _Card.ContainedLiquidModel, _Card.CurrentWeight) != -1)
        {
            return true;
        }
        List<DynamicLayoutSlot> slots = window.InventorySlots;
        int chosen = ChooseSwap(slots, _ToSlot, _Card, _From.SlotType);
        if (chosen == -1)
        {
            return false;
        }
        InGameCardBase swapped = slots[chosen].AssignedCard!;
        SlotInfo fromInfo = new SlotInfo(_Card.CurrentSlotInfo ?? _From.ToInfo);
        slots[chosen].RemoveSpecificCard(swapped, true, true);
        inspected.RemoveCardFromInventory(swapped);
        swapped.CurrentContainer = null;
        _From.RemoveSpecificCard(_Card, true, true);
        AddSlot(fromInfo, swapped.CardModel, swapped.ContainedLiquidModel)?.AssignCard(swapped, false);
        RefreshSlots();
        return true;
    }

    private void FloatInventoryRefusal(InGameCardBase _Card, InGameCardBase? _Inspected)
    {
        if (_Inspected?.CardModel == null)
        {
            return;
        }
        CardTypes type = _Inspected.CardModel.CardType;
        bool structure = type is CardTypes.Blueprint or CardTypes.EnvImprovement or CardTypes.EnvDamage;
        if (!structure && _Inspected.InventoryWeight(true) + _Card.CurrentWeight > _Inspected.MaxWeightCapacity)
        {
            ShowImpossibleToInspect(_Card, LocalizedString.InventoryCannotCarry(_Inspected));
            return;
        }
        GameManager? gm = GameManager.Instance;
        if (gm != null && gm.MaxEnvWeight > 0f && type == CardTypes.Blueprint)
        {
            float reached = gm.CurrentEnvWeight - _Inspected.CurrentWeight + _Inspected.CardModel.ObjectWeight
                + Math.Max(0f, _Inspected.InventoryWeight(true) + _Card.CurrentWeight + _Inspected.CardModel.ContentWeightReduction);
            if (reached > gm.MaxEnvWeight)
            {
                ShowImpossibleToInspect(_Card, LocalizedString.InventoryCannotCarry(gm.CurrentEnvironmentCard));
            }
        }
    }

    /// <summary>Swaps every card of the slot's pile to its other place, at once.</summary>
    public void SwapStack(DynamicLayoutSlot? _Slot)
    {
        List<InGameCardBase>? pile = _Slot?.GetCardPile(false, false, false);
        if (pile == null)
        {
            return;
        }
        foreach (InGameCardBase card in pile)
        {
            card.SwapCard();
        }
    }

    /// <summary>Swaps the slot's pile one card at a time, 0.1 s apart.</summary>
    public System.Collections.IEnumerator SwapStackRoutine(DynamicLayoutSlot? _Slot)
    {
        List<InGameCardBase>? pile = _Slot?.GetCardPile(false, false, false);
        if (pile == null)
        {
            yield break;
        }
        foreach (InGameCardBase card in pile)
        {
            card.SwapCard();
            yield return Wait.Seconds(0.1f);
        }
    }
}
