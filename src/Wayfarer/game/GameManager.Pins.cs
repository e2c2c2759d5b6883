namespace Wayfarer;

// Pins: placeholder cards that keep a slot's place for a model (and liquid) once its last copy is gone.
public partial class GameManager
{
    /// <summary>Scene setting: new cards get a pin automatically.</summary>
    public bool CardsStartPinned;

    /// <summary>The pin records of the running game, one per model and liquid.</summary>
    public readonly List<InGamePinData> CurrentPins = new();

    public InGamePinData? GetPinData(CardData? _Card, CardData? _WithLiquid)
    {
        if (_Card == null)
        {
            return null;
        }
        return CurrentPins.Find(p => ReferenceEquals(p.PinnedCard, _Card) && ReferenceEquals(p.PinnedLiquid, _WithLiquid));
    }

    /// <summary>Adds a pinned placeholder of the model at the slot's address; the pin record, made when missing, is
    /// marked pinned and names the slot's top card as the card it keeps the place of.</summary>
    public void PinCard(CardData? _Data, CardData? _WithLiquid, DynamicLayoutSlot? _Slot)
    {
        if (_Data == null || _Slot == null)
        {
            return;
        }
        InGamePinData? pin = GetPinData(_Data, _WithLiquid);
        if (pin == null)
        {
            pin = new InGamePinData(_Slot.AssignedCard, _WithLiquid) { PinnedCard = _Data };
            CurrentPins.Add(pin);
        }
        pin.IsPinned = true;
        pin.CorrespondingCard = _Slot.AssignedCard;
        StartRoutine(AddCard(_Data, _Slot.ToInfo, null, null, null, false, true, _WithLiquid));
    }

    /// <summary>Marks the pin record of the pin card's model and liquid unpinned and removes the pin card; nothing
    /// without a record.</summary>
    public void UnpinCard(InGameCardBase? _PinnedCard)
    {
        if (_PinnedCard == null || _PinnedCard.CardModel == null)
        {
            return;
        }
        InGamePinData? pin = GetPinData(_PinnedCard.CardModel, _PinnedCard.PinnedLiquidModel);
        if (pin == null)
        {
            return;
        }
        pin.IsPinned = false;
        StartRoutine(RemoveCard(_PinnedCard, true));
    }
}
