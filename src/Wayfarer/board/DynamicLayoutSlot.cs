namespace Wayfarer;

/// <summary>A board slot, as far as the content rules read it: its row kind and its place in the row.</summary>
public partial class DynamicLayoutSlot
{
    /// <summary>The slot's row kind.</summary>
    public SlotsTypes SlotType;

    /// <summary>The slot's index among the slots of its kind.</summary>
    public int Index;

    public DynamicLayoutSlot(SlotsTypes _Type, int _Index)
    {
        SlotType = _Type;
        Index = _Index;
    }

    public SlotInfo ToInfo => new SlotInfo(SlotType, Index);

    /// <summary>True when the slot exists.</summary>
    public static implicit operator bool(DynamicLayoutSlot? _Slot) => _Slot is not null;
}
