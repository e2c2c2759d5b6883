namespace Wayfarer;

// The exploration slots that found cards go into, and the player's pick among them.
public partial class ExplorationPopup
{
    /// <summary>Where found cards appear before they move to their slot: the window's own place unless one is set.</summary>
    public Transform? CardSpawnPoint;

    public Vector3 CardSpawnPos => (CardSpawnPoint ?? SceneObject.Transform).Position;

    /// <summary>The found cards of each filled exploration slot, in slot order.</summary>
    public readonly List<List<InGameCardBase>> ExplorationSlots = new();

    /// <summary>The slot that receives the next found cards.</summary>
    public int CurrentSlotIndex { get; private set; }

    /// <summary>The window is open.</summary>
    public bool IsShown => SceneObject.ActiveInHierarchy;

    /// <summary>A card is being explored and an exploration slot is still empty.</summary>
    public bool CanAddCards => ExplorationCard != null && CurrentSlotIndex < ExplorationSlotCount;

    /// <summary>Moves on to the next empty exploration slot.</summary>
    public void NextSlot()
    {
        if (CurrentSlotIndex < ExplorationSlots.Count)
        {
            CurrentSlotIndex++;
        }
    }

    /// <summary>Puts a found card into the current exploration slot; an automatic pick is taken whatever the player picks.</summary>
    public void AddCard(InGameCardBase _Card, bool _AutoSelect = false)
    {
        if (!CanAddCards)
        {
            return;
        }
        while (ExplorationSlots.Count <= CurrentSlotIndex)
        {
            ExplorationSlots.Add(new List<InGameCardBase>());
        }
        ExplorationSlots[CurrentSlotIndex].Add(_Card);
        if (_AutoSelect && !AutoSelectedCards.Contains(_Card))
        {
            AutoSelectedCards.Add(_Card);
        }
    }

    /// <summary>Lets the player pick found cards; confirming closes the window.</summary>
    public void StartSelection()
    {
        SelectingCards = true;
        SceneObject.SetActive(true);
    }

    /// <summary>The confirm control of the pick.</summary>
    public void ConfirmSelection()
    {
        SelectingCards = false;
        SceneObject.SetActive(false);
    }

    /// <summary>Every card of the picked and automatically picked slots.</summary>
    public List<InGameCardBase> GetSelection()
    {
        List<InGameCardBase> selection = new();
        foreach (List<InGameCardBase> slot in ExplorationSlots)
        {
            if (slot.Exists(c => SelectedCards.Contains(c) || AutoSelectedCards.Contains(c)))
            {
                selection.AddRange(slot);
            }
        }
        return selection;
    }

    /// <summary>Empties the slots and forgets the explored card; the found cards nobody picked are left behind.</summary>
    public void Clear()
    {
        GameManager? gm = GameManager.Instance;
        foreach (List<InGameCardBase> slot in ExplorationSlots)
        {
            foreach (InGameCardBase card in slot)
            {
                if (gm != null && card.Present() && !card.Destroyed && !SelectedCards.Contains(card) && !AutoSelectedCards.Contains(card))
                {
                    gm.StartRoutine(gm.RemoveCard(card, true));
                }
            }
        }
        ExplorationSlots.Clear();
        SelectedCards.Clear();
        AutoSelectedCards.Clear();
        CurrentSlotIndex = 0;
        SelectingCards = false;
        ExplorationCard = null;
    }
}
