using Wayfarer.Engine.Ui;
using System.Globalization;

namespace Wayfarer;

// The exploration slots that found cards go into, and the player's pick among them.
public partial class ExplorationPopup
{
    /// <summary>Where found cards appear before they move to their slot: the window's own place unless one is set.</summary>
    public Transform? CardSpawnPoint;

    public Vector3 CardSpawnPos => (CardSpawnPoint ?? SceneObject.Transform).Position;

    /// <summary>The row that shows the exploration slots, optional: slot i of the row holds the cards of slot i.</summary>
    public CardLine? ExplorationSlotsLine;
    public Transform? SlotsParent;

    /// <summary>The found cards of each exploration slot, in slot order; a slot only ever holds cards of one model.</summary>
    public readonly List<List<InGameCardBase>> ExplorationSlots = new();

    /// <summary>Found cards no slot could take: they are taken with the pick, never left behind.</summary>
    public readonly List<InGameCardBase> UnplacedCards = new();

    /// <summary>Slots whose cards are taken without a choice, and slots the player picked.</summary>
    public readonly List<List<InGameCardBase>> AutoSelectedCards = new();
    public readonly List<List<InGameCardBase>> SelectedCards = new();

    /// <summary>The slot that receives the next found cards; the slot count when none is left.</summary>
    public int CurrentSlotIndex { get; private set; }

    /// <summary>The window is open.</summary>
    public bool IsShown => SceneObject.ActiveInHierarchy;

    /// <summary>A card is being explored and an exploration slot is still free.</summary>
    public bool CanAddCards => ExplorationCard != null && CurrentSlotIndex < ExplorationSlotCount;

    private List<InGameCardBase> Slot(int _Index)
    {
        while (ExplorationSlots.Count <= _Index)
        {
            ExplorationSlots.Add(new List<InGameCardBase>());
        }
        return ExplorationSlots[_Index];
    }

    // The row gets its slots once; each takes what the place's inventory takes.
    private void SetupSlotRow(CardData _Model)
    {
        if (ExplorationSlotsLine == null)
        {
            return;
        }
        if (ExplorationSlotsLine.Slots.Count != ExplorationSlotCount)
        {
            ExplorationSlotsLine.Init(SlotsParent, SlotSettings ?? new SlotSettings { SlotType = SlotsTypes.Exploration }, null);
            for (int i = 0; i < ExplorationSlotCount; i++)
            {
                ExplorationSlotsLine.AddSlot(i);
            }
        }
        for (int i = 0; i < ExplorationSlotsLine.Slots.Count; i++)
        {
            DynamicLayoutSlot slot = ExplorationSlotsLine.Slots[i];
            slot.CompatibleCards = _Model.InventoryFilter;
            slot.Index = i;
        }
    }

    /// <summary>Moves on to the next slot after the current one that holds no card.</summary>
    public void NextSlot()
    {
        int next = CurrentSlotIndex + 1;
        while (next < ExplorationSlotCount && next < ExplorationSlots.Count && ExplorationSlots[next].Count > 0)
        {
            next++;
        }
        CurrentSlotIndex = Math.Min(next, Math.Max(ExplorationSlotCount, 0));
    }

    /// <summary>Puts a found card into the current slot, or the next one when the current holds another model or is
    /// full; an automatic pick is taken whatever the player picks. A card no slot can take is taken with the pick.</summary>
    public void AddCard(InGameCardBase _Card, bool _AutoSelect = false)
    {
        if (_Card == null)
        {
            return;
        }
        bool auto = _AutoSelect || ExplorationPickupCount <= 0;
        if (CurrentSlotIndex < ExplorationSlotCount && !Fits(Slot(CurrentSlotIndex), _Card))
        {
            CurrentSlotIndex++;
        }
        if (CurrentSlotIndex >= ExplorationSlotCount || !Fits(Slot(CurrentSlotIndex), _Card))
        {
            if (!UnplacedCards.Contains(_Card))
            {
                UnplacedCards.Add(_Card);
            }
            return;
        }
        List<InGameCardBase> slot = Slot(CurrentSlotIndex);
        // The card travels from where it appeared to its place in the row.
        if (GraphicsManager.Instance?.CardsMovingParent is { } moving && ExplorationSlotsLine != null)
        {
            _Card.Transform.SetParent(moving);
        }
        Place(_Card, CurrentSlotIndex, false);
        if (auto && !AutoSelectedCards.Contains(slot))
        {
            AutoSelectedCards.Add(slot);
        }
    }

    private bool Fits(List<InGameCardBase> _Slot, InGameCardBase _Card)
    {
        if (_Slot.Count == 0)
        {
            return true;
        }
        CardData? model = _Card.CardModel;
        int max = SlotModel?.MaxPileCount ?? 0;
        return model != null && ReferenceEquals(_Slot[0].CardModel, model) && model.CanPile && (max <= 0 || _Slot.Count < max);
    }

    /// <summary>Lets the player pick found cards.</summary>
    public void StartSelection()
    {
        CurrentPhase = ExplorationPhase.Selecting;
        SceneObject.SetActive(true);
        if (MainButton.Present())
        {
            MainButton.Setup(0, LocalizedString.Confirm.ToString(), ExplorationPickupCount > 0 ? SelectionPhaseTooltip.ToString() : "", false);
        }
        if (ExplorationPickupCount > 0)
        {
            foreach (List<InGameCardBase> slot in AutoSelectedCards)
            {
                ShowSlotState(slot, CardGraphics.CardGraphicsStates.ExplorationAutoSelected);
            }
        }
        RefreshSelection();
    }

    /// <summary>How the found cards of a slot look while picking: taken anyway, picked, or neither.</summary>
    public CardGraphics.CardGraphicsStates SlotState(List<InGameCardBase> _Slot) =>
        AutoSelectedCards.Contains(_Slot) && ExplorationPickupCount > 0 ? CardGraphics.CardGraphicsStates.ExplorationAutoSelected
        : SelectedCards.Contains(_Slot) ? CardGraphics.CardGraphicsStates.ExplorationSelected
        : CardGraphics.CardGraphicsStates.ExplorationNormal;

    private static void ShowSlotState(List<InGameCardBase> _Slot, CardGraphics.CardGraphicsStates _State)
    {
        foreach (InGameCardBase card in _Slot)
        {
            if (card.Present())
            {
                card.SetGraphicState(_State, null);
            }
        }
    }

    // The selection text, the hint of what to pick and whether the main button confirms.
    private void RefreshSelection()
    {
        if (SelectionTextObject.Present())
        {
            SelectionTextObject.Text = SelectionText;
            SelectionTextObject.SceneObject.SetActive(SelectionText.Length > 0);
        }
        if (SelectionHintText.Present())
        {
            string hint = SelectionHint;
            SelectionHintText.Text = hint;
            SelectionHintText.SceneObject.SetActive(hint.Length > 0);
        }
        if (MainButton.Present() && SelectingCards)
        {
            MainButton.Interactable = SelectionIsReady;
        }
    }

    /// <summary>The slots that hold a card and are not taken anyway, up to the pick count.</summary>
    public int CurrentMaxSelectionCount
    {
        get
        {
            int open = ExplorationSlots.Count(s => s.Count > 0 && !AutoSelectedCards.Contains(s));
            return ExplorationPickupCount > 0 ? Math.Min(open, ExplorationPickupCount) : open;
        }
    }

    /// <summary>Exactly the pick count is picked, or nothing is left that is neither picked nor taken anyway.</summary>
    public bool SelectionIsReady =>
        SelectedCards.Count == ExplorationPickupCount
        || !ExplorationSlots.Any(s => s.Count > 0 && !SelectedCards.Contains(s) && !AutoSelectedCards.Contains(s));

    /// <summary>"1/3 Selected Cards", shown only while picking and when there is something to pick.</summary>
    public string SelectionText => CurrentMaxSelectionCount > 0 && SelectingCards
        ? string.Format(CultureInfo.InvariantCulture, "{0}/{1} {2}", SelectedCards.Count, CurrentMaxSelectionCount, LocalizedString.SelectedCards)
        : "";

    /// <summary>Scene setting: the line that tells, while picking, how many finds to pick and which are taken anyway.</summary>
    public Label? SelectionHintText;

    public static LocalizedString PickHintFormat => new LocalizedString("EXPLORATION_PICK_HINT", "Pick {0} of the found cards to take with you.");
    public static LocalizedString AlwaysTakenFormat => new LocalizedString("EXPLORATION_ALWAYS_TAKEN", "Always taken: {0}");

    /// <summary>While picking with a pick count: how many to pick (the confirmation waits for exactly that many, or for
    /// every find when there are fewer), and the finds that come along without a pick and do not count.</summary>
    public string SelectionHint
    {
        get
        {
            if (!SelectingCards || ExplorationPickupCount <= 0)
            {
                return "";
            }
            List<string> lines = new();
            if (CurrentMaxSelectionCount > 0)
            {
                lines.Add(string.Format(CultureInfo.InvariantCulture, PickHintFormat.ToString(), CurrentMaxSelectionCount));
            }
            string[] taken = AutoSelectedCards.Where(s => s.Count > 0 && s[0].Present()).Select(s => s[0].CardName(false)).Distinct().ToArray();
            if (taken.Length > 0)
            {
                lines.Add(string.Format(CultureInfo.InvariantCulture, AlwaysTakenFormat.ToString(), string.Join(", ", taken)));
            }
            return string.Join("\n", lines);
        }
    }

    /// <summary>While selecting, toggles the slot of a found card; adds only below the pick count; automatic picks stay.</summary>
    public void ClickCard(InGameCardBase? _Card)
    {
        List<InGameCardBase>? slot = _Card == null ? null : ExplorationSlots.Find(s => s.Contains(_Card));
        if (!SelectingCards || slot == null || AutoSelectedCards.Contains(slot))
        {
            return;
        }
        if (SelectedCards.Remove(slot))
        {
            ShowSlotState(slot, CardGraphics.CardGraphicsStates.ExplorationNormal);
        }
        else if (SelectedCards.Count < ExplorationPickupCount)
        {
            SelectedCards.Add(slot);
            ShowSlotState(slot, CardGraphics.CardGraphicsStates.ExplorationSelected);
        }
        RefreshSelection();
    }

    /// <summary>The confirm control of the pick: closes the window once the pick is ready.</summary>
    public void ConfirmSelection()
    {
        if (SelectionIsReady)
        {
            SetTabsInteractable(true);
            Hide(false);
        }
    }

    /// <summary>Every card of the picked and automatically picked slots, whole piles, in slot order, then the cards no
    /// slot could take.</summary>
    public List<InGameCardBase> GetSelection()
    {
        List<InGameCardBase> selection = new();
        foreach (List<InGameCardBase> slot in ExplorationSlots)
        {
            if (SelectedCards.Contains(slot) || AutoSelectedCards.Contains(slot))
            {
                selection.AddRange(slot);
            }
        }
        selection.AddRange(UnplacedCards);
        return selection;
    }

    // A card into exploration slot i: the window's slot, the row's slot and the place's inventory slot of the same
    // index, so that what is not taken stays in the place.
    private void Place(InGameCardBase _Card, int _Index, bool _Instant)
    {
        List<InGameCardBase> slot = Slot(_Index);
        if (!slot.Contains(_Card))
        {
            slot.Add(_Card);
        }
        if (ExplorationCard != null)
        {
            while (ExplorationCard.CardsInInventory.Count <= _Index)
            {
                ExplorationCard.CardsInInventory.Add(new InventorySlot());
            }
            ExplorationCard.AddCardToInventory(_Card, _Index);
            _Card.CurrentContainer = ExplorationCard;
        }
        _Card.CurrentSlotInfo = new SlotInfo(SlotsTypes.Exploration, _Index);
        if (ExplorationSlotsLine != null && _Index < ExplorationSlotsLine.Slots.Count)
        {
            ExplorationSlotsLine.Slots[_Index].AddCard(_Card, null, _Instant);
        }
    }

    // The cards found earlier and not taken lie in the place's inventory: each goes back into the slot it left.
    private void ShowCardsLeftInPlace(InGameCardBase _Place)
    {
        EmptySlots();
        for (int i = 0; i < _Place.CardsInInventory.Count; i++)
        {
            InventorySlot held = _Place.CardsInInventory[i];
            if (held == null || held.IsFree)
            {
                continue;
            }
            foreach (InGameCardBase? card in held.AllCards.ToArray())
            {
                if (card.Present() && !card.Destroyed)
                {
                    int index = card.CurrentSlotInfo?.SlotType == SlotsTypes.Exploration && card.CurrentSlotInfo.SlotIndex >= 0
                        && card.CurrentSlotInfo.SlotIndex < Math.Max(ExplorationSlotCount, 1) ? card.CurrentSlotInfo.SlotIndex : i;
                    Place(card, index, true);
                }
            }
        }
        CurrentSlotIndex = 0;
        while (CurrentSlotIndex < ExplorationSlotCount && CurrentSlotIndex < ExplorationSlots.Count && ExplorationSlots[CurrentSlotIndex].Count > 0)
        {
            CurrentSlotIndex++;
        }
    }

    // The window's slot records, without moving any card.
    private void EmptySlots()
    {
        ExplorationSlots.Clear();
        foreach (DynamicLayoutSlot row in ExplorationSlotsLine?.Slots ?? new List<DynamicLayoutSlot>())
        {
            row.ClearSlot(false);
        }
        UnplacedCards.Clear();
        SelectedCards.Clear();
        AutoSelectedCards.Clear();
        CurrentSlotIndex = 0;
    }

    /// <summary>Empties the slots and forgets the explored card. Taken cards leave the place; the found cards nobody
    /// took stay in its inventory, out of sight, and come back into the slots at the next opening.</summary>
    public void Clear()
    {
        InGameCardBase? place = ExplorationCard;
        foreach (List<InGameCardBase> slot in ExplorationSlots)
        {
            if (place != null && (SelectedCards.Contains(slot) || AutoSelectedCards.Contains(slot)))
            {
                foreach (InGameCardBase card in slot)
                {
                    place.RemoveCardFromInventory(card);
                }
            }
        }
        EmptySlots();
        CurrentPhase = ExplorationPhase.Initial;
        ExplorationCard = null;
        if (place != null)
        {
            for (int i = 0; i < place.CardsInInventory.Count; i++)
            {
                foreach (InGameCardBase? card in place.CardsInInventory[i]?.AllCards.ToArray() ?? [])
                {
                    if (card.Present() && !card.Destroyed)
                    {
                        card.CurrentSlot = null;
                        card.CurrentContainer = place;
                        card.CurrentSlotInfo = new SlotInfo(SlotsTypes.Exploration, i);
                        card.UpdateVisibility();
                    }
                }
            }
        }
        foreach (DynamicLayoutSlot slot in ImprovementSlotsLine?.Slots ?? new List<DynamicLayoutSlot>())
        {
            slot.ClearSlot(true);
        }
    }
}
