namespace Wayfarer;

public partial class CardSaveData
{
    /// <summary>Takes the active transferred gauges, and always the liquid quantity.</summary>
    public void TakeDurabilities(TransferedDurabilities? _Durabilities)
    {
        if (_Durabilities == null)
        {
            return;
        }
        foreach (CardGauge gauge in CardGauge.All)
        {
            if (gauge.IsLiquid || gauge.Transferred!(_Durabilities).Active)
            {
                gauge.Saved(this) = gauge.AmountIn(_Durabilities);
            }
        }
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
        LiquidContained = _Liquid.Present() && _Liquid.CardModel != null ? _Liquid.Save() : null;
    }
}
