namespace Wayfarer;

// Pins: placeholders that keep a place on the board for a kind of card.
public partial class GameManager
{
    /// <summary>Scene setting: new cards get a pin automatically.</summary>
    public bool CardsStartPinned;

    /// <summary>The pins of the current environment.</summary>
    public readonly List<InGamePinData> PinnedCards = new();

    /// <summary>The pin entry of the definition with that liquid (both may be none); none without one.</summary>
    public InGamePinData? GetPinData(CardData? _Card, CardData? _WithLiquid)
    {
        foreach (InGamePinData pin in PinnedCards)
        {
            if (pin != null && ReferenceEquals(pin.PinnedCard, _Card) && ReferenceEquals(pin.PinnedLiquid, _WithLiquid))
            {
                return pin;
            }
        }
        return null;
    }

    /// <summary>Puts a placeholder of the definition into the board slot; a definition that cannot pile comes as an
    /// ordinary card instead.</summary>
    public static void PinCard(CardData? _Data, CardData? _WithLiquid, DynamicLayoutSlot? _Slot)
    {
        GameManager? gm = Instance;
        if (gm == null || _Slot == null)
        {
            return;
        }
        gm.StartRoutine(gm.AddCard(_Data, _Slot.ToInfo, gm.CurrentEnvironment, null, true, null, null, null, null, null,
            _Slot.WorldPosition, false, new SpawningLiquid(_WithLiquid), false, true, new Int2(gm.CurrentTickInfo.z, 0),
            null, 0, -1, false, null));
    }

    /// <summary>Lifts the pin of the placeholder's definition and liquid and removes the placeholder.</summary>
    public static void UnpinCard(InGameCardBase? _PinnedCard)
    {
        GameManager? gm = Instance;
        if (gm == null || _PinnedCard == null)
        {
            return;
        }
        InGamePinData? pin = gm.GetPinData(_PinnedCard.CardModel, _PinnedCard.ContainedLiquidModel);
        if (pin == null)
        {
            return;
        }
        pin.IsPinned = false;
        gm.StartRoutine(gm.RemoveCard(_PinnedCard, true, false, RemoveOption.Standard, false));
    }

    // A new placeholder takes over its entry (the previous placeholder goes), or starts a new one.
    private void RecordPin(InGameCardBase _Card, CardData _Data, CardData? _Liquid)
    {
        InGamePinData? pin = GetPinData(_Data, _Liquid);
        if (pin == null)
        {
            PinnedCards.Add(new InGamePinData(_Card, _Liquid));
            return;
        }
        if (pin.CorrespondingCard.Present() && !ReferenceEquals(pin.CorrespondingCard, _Card))
        {
            StartRoutine(RemoveCard(pin.CorrespondingCard, false, false, RemoveOption.Standard, false));
        }
        pin.IsPinned = true;
        pin.CorrespondingCard = _Card;
    }
}
