namespace Wayfarer;

public partial class CardSaveData
{
    /// <summary>A record of a card not yet in play: its definition in the environment at the slot, created now, with
    /// the definition's starting gauges and no liquid.</summary>
    public void SaveCardModel(CardData _Card, CardData? _Env, SlotInfo _Slot, int _CurrentTick)
    {
        CardID = UniqueIDScriptable.SaveID(_Card);
        EnvironmentID = UniqueIDScriptable.SaveID(_Env);
        CreatedOnTick = _CurrentTick;
        NotYetCreated = true;
        SlotInformation = new SlotInfo(_Slot);
        IsPinned = false;
        IsTravelCard = _Card.IsTravellingCard;
        Spoilage = _Card.SpoilageTime;
        Usage = _Card.UsageDurability;
        Fuel = _Card.FuelCapacity;
        ConsumableCharges = _Card.Progress;
        LiquidQuantity = 0f;
        Special1 = _Card.SpecialDurability1;
        Special2 = _Card.SpecialDurability2;
        Special3 = _Card.SpecialDurability3;
        Special4 = _Card.SpecialDurability4;
    }

    /// <summary>Takes the active transferred gauges, and always the liquid quantity.</summary>
    public void TakeDurabilities(TransferedDurabilities? _Durabilities)
    {
        if (_Durabilities == null)
        {
            return;
        }
        if (_Durabilities.Spoilage.Active) Spoilage = _Durabilities.Spoilage;
        if (_Durabilities.Usage.Active) Usage = _Durabilities.Usage;
        if (_Durabilities.Fuel.Active) Fuel = _Durabilities.Fuel;
        if (_Durabilities.ConsumableCharges.Active) ConsumableCharges = _Durabilities.ConsumableCharges;
        if (_Durabilities.Special1.Active) Special1 = _Durabilities.Special1;
        if (_Durabilities.Special2.Active) Special2 = _Durabilities.Special2;
        if (_Durabilities.Special3.Active) Special3 = _Durabilities.Special3;
        if (_Durabilities.Special4.Active) Special4 = _Durabilities.Special4;
        LiquidQuantity = _Durabilities.Liquid;
    }
}

public partial class InventoryCardSaveData
{
    /// <summary>Fills the container's inventory from live cards, one list per slot, and its liquid; nested containers
    /// go to the side list.</summary>
    public void SaveContents(CardData _Model, List<List<InGameCardBase>> _Slots, InGameCardBase? _Liquid, List<InventoryCardSaveData> _Nested)
    {
        CardsInInventory = new List<InventorySlotSaveData>();
        foreach (List<InGameCardBase> slot in _Slots)
        {
            if (slot.Count == 0)
            {
                continue;
            }
            if (_Model.LegacyInventory)
            {
                InventorySlotSaveData entry = SaveContained(slot[0], slot[0], _Nested, false);
                entry.CardAmt = slot.Count;
                CardsInInventory.Add(entry);
                continue;
            }
            foreach (InGameCardBase card in slot)
            {
                CardsInInventory.Add(SaveContained(card, card, _Nested, false));
            }
        }
        LiquidContained = _Liquid.Present() && _Liquid!.CardModel != null ? _Liquid.Save() : null;
    }
}
