namespace Wayfarer;

/// <summary>The exploration window, as far as the cards in play read it.</summary>
public partial class ExplorationPopup : MBSingleton<ExplorationPopup>
{
    /// <summary>Scene setting: the inventory slots an explorable card gets.</summary>
    public int ExplorationSlotCount;

    /// <summary>The card being explored.</summary>
    public InGameCardBase? ExplorationCard;

    /// <summary>The improvement or damage card under the pointer.</summary>
    public InGameCardBase? HoveredCard;
}
