namespace Wayfarer;

// The inventory row of the inspection window and the cooking shown on its slots.
public partial class InspectionPopup
{
    /// <summary>The row's slots; they only grow, and those past <see cref="SlotCount"/> stand unused.</summary>
    public List<DynamicLayoutSlot> InventorySlots { get; } = new();

    /// <summary>The cooking bar of each slot in use; none where nothing cooks.</summary>
    public List<CookingBarInfo?> SlotCookingBars { get; } = new();

    /// <summary>Set while the inventory is being emptied: the slots are not rebuilt meanwhile.</summary>
    public bool EmptyingInventory;

    /// <summary>Slots in use for the current card: one per inventory slot, and one empty slot more for a weight inventory.</summary>
    public int SlotCount { get; private set; }

    public IEnumerable<DynamicLayoutSlot> VisibleSlots => InventorySlots.Take(SlotCount);

    /// <summary>The inventory index a slot of this window stands for; the slot's own index when it is not one of them.</summary>
    public int GetIndex(DynamicLayoutSlot? _Slot)
    {
        if (_Slot == null)
        {
            return -1;
        }
        int at = InventorySlots.IndexOf(_Slot);
        return at >= 0 && at < SlotCount ? at : _Slot.Index;
    }

    public DynamicLayoutSlot? GetSlot(int _Index) => _Index >= 0 && _Index < SlotCount ? InventorySlots[_Index] : null;

    private DynamicLayoutSlot? InspectionSlotField;

    /// <summary>The slot of the inspected card itself; the card window's holds the current event.</summary>
    public DynamicLayoutSlot InspectionSlot =>
        InspectionSlotField ??= new DynamicLayoutSlot(InspectionSlotSettings ?? new SlotSettings { SlotType = SlotsTypes.Event }, InspectionSlotVisuals);

    /// <summary>Moves an inventory slot, with the shown card's inventory slot behind it, to another index.</summary>
    public void MoveSlot(int _From, int _To)
    {
        if (_From < 0 || _From >= SlotCount)
        {
            return;
        }
        int to = Math.Clamp(_To, 0, SlotCount - 1);
        DynamicLayoutSlot slot = InventorySlots[_From];
        InventorySlots.RemoveAt(_From);
        InventorySlots.Insert(to, slot);
        List<InventorySlot>? inventory = CurrentCard?.CardsInInventory;
        if (inventory != null && _From < inventory.Count)
        {
            InventorySlot moved = inventory[_From];
            inventory.RemoveAt(_From);
            inventory.Insert(Math.Min(to, inventory.Count), moved);
        }
        for (int i = Math.Min(_From, to); i < InventorySlots.Count; i++)
        {
            InventorySlots[i].Index = i;
        }
    }

    /// <summary>Rebuilds the row when a card enters or leaves the shown card's inventory.</summary>
    public void RefreshInventory()
    {
        if (EmptyingInventory || CurrentCard == null)
        {
            return;
        }
        SetupInventory(CurrentCard, false);
    }

    protected virtual void SetupInventory(InGameCardBase _Card, bool _ResetView)
    {
        if (!ShowsInventory)
        {
            SlotCount = 0;
            return;
        }
        List<InventorySlot> slots = _Card.CardsInInventory;
        int count = slots.Count + (_Card.IsInventoryCard && !_Card.IsLegacyInventory ? 1 : 0);
        while (InventorySlots.Count < count)
        {
            InventorySlots.Add(InventorySlotsLine.Present()
                ? InventorySlotsLine.AddSlot(InventorySlots.Count)
                : new DynamicLayoutSlot(SlotsTypes.Inventory, InventorySlots.Count));
        }
        _Card.SortInventory();
        string slotText = _Card.CardModel?.GetInventorySlotsText ?? "";
        for (int i = 0; i < InventorySlots.Count; i++)
        {
            DynamicLayoutSlot slot = InventorySlots[i];
            slot.CardPile.Clear();
            // The container's name for its slots ("Grill"), seen while a slot is empty.
            slot.UpdateText(slotText);
            // Only the ingredient slots of a construction have help pages; a reused slot loses an old one.
            slot.SetHelpPage(null);
            if (i >= count || i >= slots.Count)
            {
                continue;
            }
            foreach (InGameCardBase? card in slots[i].AllCards)
            {
                if (card != null)
                {
                    slot.CardPile.Add(card);
                }
            }
        }
        if (InventorySlotsLine.Present())
        {
            ShowRowSlots(count);
        }
        SlotCount = count;
        UpdateCookingProgress();
    }

    // The row's slots name and picture the card they hold; slots past the count stand empty.
    private void ShowRowSlots(int _Count)
    {
        for (int i = 0; i < InventorySlots.Count; i++)
        {
            DynamicLayoutSlot slot = InventorySlots[i];
            InGameCardBase? top = i < _Count ? slot.AssignedCard : null;
            slot.SetTitleText(top != null ? top.CardName(false) : "");
            slot.SetImage(top?.CurrentImage);
        }
    }

    /// <summary>Sets each slot's cooking bar from the shown card's cooking entries; clears them when it does not cook.</summary>
    public void UpdateCookingProgress()
    {
        SlotCookingBars.Clear();
        for (int i = 0; i < SlotCount; i++)
        {
            SlotCookingBars.Add(null);
        }
        InGameCardBase? cooker = CurrentCard;
        if (cooker == null || cooker.CardModel == null || !cooker.CardModel.CanCook)
        {
            return;
        }
        bool paused = cooker.CookingIsPaused;
        foreach (CookingCardStatus status in cooker.CookingCards)
        {
            int index = status.Card == null ? status.CardIndex : SlotIndexOf(cooker, status.Card);
            if (index < 0 || index >= SlotCookingBars.Count)
            {
                continue;
            }
            int remaining = status.TargetDuration - status.CookedDuration;
            bool barPaused = paused || status.SelfPaused;
            string text = status.SelfPaused && !paused ? status.SelfPausedText.ToString() : status.GetCookingText(paused, remaining);
            SlotCookingBars[index] = new CookingBarInfo(status.TargetDuration <= 0 ? 0f : status.CookedDuration / (float)status.TargetDuration,
                remaining, barPaused, text, status.HideCookingProgress, status.FillsIngredientLiquid);
        }
    }

    // The slot holding the ingredient, or the card whose liquid it is.
    private static int SlotIndexOf(InGameCardBase _Cooker, InGameCardBase _Ingredient)
    {
        for (int i = 0; i < _Cooker.CardsInInventory.Count; i++)
        {
            foreach (InGameCardBase? card in _Cooker.CardsInInventory[i].AllCards)
            {
                if (card != null && (ReferenceEquals(card, _Ingredient) || ReferenceEquals(card.ContainedLiquid, _Ingredient)))
                {
                    return i;
                }
            }
        }
        return -1;
    }
}
