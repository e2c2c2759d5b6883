using Wayfarer.Engine;

namespace Wayfarer;

// The board's slots as far as cards move between rows, containers and piles.
public partial class GraphicsManager
{
    /// <summary>The open inspection window, or none.</summary>
    public InspectionPopup? CurrentInspectionPopup { get; set; }

    /// <summary>Moves the card out of its container or pile into the addressed row.</summary>
    public void MoveCardToSlot(InGameCardBase? _Card, SlotInfo? _ToSlot, bool _Dragged, bool _InterPlacement)
    {
        if (_Card == null || _ToSlot == null)
        {
            return;
        }
        InGameCardBase? container = _Card.CurrentContainer;
        if (container != null)
        {
            container.RemoveCardFromInventory(_Card);
            _Card.CurrentContainer = null;
        }
        _Card.CurrentSlot?.RemoveSpecificCard(_Card, true, true);
        CardLine? line = GetLine(_ToSlot.SlotType);
        if (_InterPlacement && line != null)
        {
            // Between slots: a new slot right after the given index (−1 is before the first one).
            line.AddSlot(Math.Clamp(_ToSlot.SlotIndex + 1, 0, line.Slots.Count)).AssignCard(_Card, false);
            _Card.WeightHasChanged();
            return;
        }
        DynamicLayoutSlot target = GetSlotForCard(_Card.CardModel, _Card.ContainedLiquidModel, _ToSlot, _Card.Environment, _Card.PrevEnvironment, _Card.TravelCardIndex);
        target.AssignCard(_Card, false);
        _Card.WeightHasChanged();
    }

    /// <summary>The slot the view was last moved to.</summary>
    public DynamicLayoutSlot? ViewSlot { get; private set; }

    public void MoveViewToSlot(DynamicLayoutSlot? _Slot, bool _ForceCenter, bool _Pulse)
    {
        ViewSlot = _Slot;
    }
}
