namespace Wayfarer;

/// <summary>One place on the board or in a window holding a pile of copies of one card model. A row slot owns an
/// element of its row's virtualised layout and is linked to a visual only while on screen; a fixed slot keeps its
/// visual for good.</summary>
public partial class DynamicLayoutSlot
{
    /// <summary>Only used in a warning.</summary>
    public string Name = "";

    public SlotsTypes SlotType;
    public CardFilter CompatibleCards;
    public bool CanHostPile;

    /// <summary>The largest pile, the pin counted; 0 or less is no limit.</summary>
    public int MaxPileCount;

    public bool CanPin;

    public GameManager? GM;
    public GraphicsManager? GraphicsM;

    /// <summary>The layout group of the row owning a row slot.</summary>
    public DynamicViewLayoutGroup? ParentLayoutGroup;

    /// <summary>The logical layout element of a row slot.</summary>
    public DynamicElementRef? DynamicSlotObject;

    private CardSlot? PrivateSlotObject;
    private int CurrentIndex;

    /// <summary>A row slot of a row's layout element.</summary>
    public DynamicLayoutSlot(SlotSettings? _Settings, DynamicElementRef? _Element, DynamicViewLayoutGroup? _Group)
    {
        Setup(_Settings);
        DynamicSlotObject = _Element;
        ParentLayoutGroup = _Group;
    }

    /// <summary>A fixed slot drawn by a visual that always exists.</summary>
    public DynamicLayoutSlot(SlotSettings? _Settings, CardSlot? _Visual)
    {
        Setup(_Settings);
        if (_Visual != null)
        {
            PrivateSlotObject = _Visual;
            _Visual.ParentSlotData = this;
            _Visual.ImageListUpdated();
        }
    }

    /// <summary>A slot of a kind and index without row or visual, for slots the board keeps outside any row.</summary>
    public DynamicLayoutSlot(SlotsTypes _Type, int _Index)
    {
        SlotType = _Type;
        CurrentIndex = _Index;
        CanHostPile = true;
    }

    // The controllers, looked up on first use and again when found missing: a slot made while its board is staged
    // behind the loading screen would otherwise keep those of the scene being left.
    private GameManager? Game => GM.Present() ? GM : GM = GameManager.Instance;
    private GraphicsManager? Board => GraphicsM.Present() ? GraphicsM : GraphicsM = GraphicsManager.Instance;

    public void Setup(SlotSettings? _Settings)
    {
        if (_Settings == null)
        {
            return;
        }
        SlotType = _Settings.SlotType;
        CompatibleCards = _Settings.CompatibleCards.Copy();
        CanHostPile = _Settings.CanHostPile;
        CanPin = _Settings.CanPin;
    }

    /// <summary>A new address of this slot; it is what cards and saves keep.</summary>
    public SlotInfo ToInfo => new SlotInfo(SlotType, Index);

    /// <summary>The slot's place in its row; setting it renumbers the addresses its cards keep.</summary>
    public int Index
    {
        get => CurrentIndex;
        set
        {
            CurrentIndex = value;
            foreach (InGameCardBase card in CardPile)
            {
                if (card == null)
                {
                    continue;
                }
                if (card.CurrentSlotInfo == null)
                {
                    card.CurrentSlotInfo = ToInfo;
                }
                else
                {
                    card.CurrentSlotInfo.SlotIndex = value;
                }
            }
        }
    }

    /// <summary>True when the slot exists.</summary>
    public static implicit operator bool(DynamicLayoutSlot? _Slot) => _Slot is not null;
}
