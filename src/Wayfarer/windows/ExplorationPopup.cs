namespace Wayfarer;

/// <summary>The exploration window, as far as the cards in play read it.</summary>
public partial class ExplorationPopup : MBSingleton<ExplorationPopup>
{
    /// <summary>Scene setting: the inventory slots an explorable card gets.</summary>
    public int ExplorationSlotCount;

    /// <summary>The card being explored.</summary>
    public InGameCardBase? ExplorationCard;

    /// <summary>The rules of the window's exploration slots.</summary>
    public DynamicLayoutSlot? SlotModel;

    /// <summary>The improvement or damage card under the pointer.</summary>
    public InGameCardBase? HoveredCard;
}

public partial class ExplorationPopup
{
    /// <summary>The window lets the player pick found cards.</summary>
    public bool SelectingCards;

    /// <summary>How many found cards may be picked.</summary>
    public int PickUpCount;

    public readonly List<InGameCardBase> SelectedCards = new();
    public readonly List<InGameCardBase> AutoSelectedCards = new();

    /// <summary>While selecting, toggles a found card; adds only below the pick-up count; automatic picks stay.</summary>
    public void ClickCard(InGameCardBase? _Card)
    {
        if (!SelectingCards || _Card == null || AutoSelectedCards.Contains(_Card))
        {
            return;
        }
        if (SelectedCards.Remove(_Card))
        {
            return;
        }
        if (SelectedCards.Count < PickUpCount)
        {
            SelectedCards.Add(_Card);
        }
    }
}
