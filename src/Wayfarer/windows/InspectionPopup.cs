using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The inspection window of a card, as far as its inventory slots and their cooking bars go.</summary>
public partial class InspectionPopup : Behaviour
{
    /// <summary>The card the window shows.</summary>
    public InGameCardBase? InspectedCard { get; set; }

    /// <summary>The window's inventory slots; a weight inventory shows one empty slot more than it has.</summary>
    public List<DynamicLayoutSlot> InventorySlots { get; } = new();

    /// <summary>The cooking bar of each inventory slot; none where nothing cooks.</summary>
    public List<CookingBarInfo?> SlotCookingBars { get; } = new();

    /// <summary>Set while the inventory is being emptied: the slots are not rebuilt meanwhile.</summary>
    public bool EmptyingInventory;

    public int SlotCount => InventorySlots.Count;

    /// <summary>The slot of the inspected card itself; the card window's holds the current event.</summary>
    public DynamicLayoutSlot? InspectionSlot;

    /// <summary>The inventory slot at the index, or none.</summary>
    public DynamicLayoutSlot? GetSlot(int _Index) => _Index >= 0 && _Index < InventorySlots.Count ? InventorySlots[_Index] : null;

    /// <summary>Moves an inventory slot, with the inspected card's inventory slot behind it, to another index.</summary>
    public void MoveSlot(int _From, int _To)
    {
        if (_From < 0 || _From >= InventorySlots.Count)
        {
            return;
        }
        int to = Math.Clamp(_To, 0, InventorySlots.Count - 1);
        DynamicLayoutSlot slot = InventorySlots[_From];
        InventorySlots.RemoveAt(_From);
        InventorySlots.Insert(to, slot);
        List<InventorySlot>? inventory = InspectedCard?.CardsInInventory;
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

    /// <summary>The inventory index a slot of this window stands for; the slot's own index when it is not one of them.</summary>
    public int GetIndex(DynamicLayoutSlot? _Slot)
    {
        if (_Slot == null)
        {
            return -1;
        }
        int at = InventorySlots.IndexOf(_Slot);
        return at >= 0 ? at : _Slot.Index;
    }

    /// <summary>Rebuilds the inventory slots of the inspected card.</summary>
    public void RefreshInventory()
    {
        if (EmptyingInventory || InspectedCard == null)
        {
            return;
        }
        InventorySlots.Clear();
        List<InventorySlot> slots = InspectedCard.CardsInInventory;
        int count = slots.Count + (InspectedCard.IsInventoryCard && !InspectedCard.IsLegacyInventory ? 1 : 0);
        for (int i = 0; i < count; i++)
        {
            DynamicLayoutSlot slot = new DynamicLayoutSlot(SlotsTypes.Inventory, i);
            if (i < slots.Count)
            {
                foreach (InGameCardBase? card in slots[i].AllCards)
                {
                    if (card != null)
                    {
                        slot.CardPile.Add(card);
                    }
                }
            }
            InventorySlots.Add(slot);
        }
        UpdateCookingProgress();
    }

    /// <summary>Sets each slot's cooking bar from the inspected card's cooking entries; clears them when it does not cook.</summary>
    public void UpdateCookingProgress()
    {
        SlotCookingBars.Clear();
        for (int i = 0; i < InventorySlots.Count; i++)
        {
            SlotCookingBars.Add(null);
        }
        InGameCardBase? cooker = InspectedCard;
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
