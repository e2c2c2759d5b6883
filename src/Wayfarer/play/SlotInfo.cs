namespace Wayfarer;

/// <summary>The address of a board slot: its kind and its index among the slots of that kind.</summary>
[Serializable]
public class SlotInfo
{
    public SlotsTypes SlotType;
    /// <summary>−2 lets the board choose the slot.</summary>
    public int SlotIndex;

    public SlotInfo() : this(SlotsTypes.Base, -2)
    {
    }

    public SlotInfo(SlotsTypes _Type, int _Index)
    {
        SlotType = _Type;
        SlotIndex = _Index;
    }

    /// <summary>A copy; a missing source gives (Base, −2).</summary>
    public SlotInfo(SlotInfo? _From) : this(_From?.SlotType ?? SlotsTypes.Base, _From?.SlotIndex ?? -2)
    {
    }

    public override string ToString() => "SlotInfo(" + SlotType + ", " + SlotIndex + ")";
}
