using Wayfarer.Engine;
using Wayfarer.Engine.Motion;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The character screen: what the character wears and suffers, in three tabs (equipment, wounds, the
/// character's sheet), and the one keeper of the equip rules. Its row is the board's equipment row.</summary>
public partial class CharacterScreen : Behaviour
{
    /// <summary>Scene settings; any may be missing.</summary>
    public SlotSettings? EquipmentSlotSettings;
    public Transform? EquipmentsParent;
    public Transform? EquipmentCardsParent;
    public ScrollView? EquipmentScrollRect;
    public CardLine? EquipmentSlotsLine;
    /// <summary>The row never has fewer slots.</summary>
    public int MinEquipmentSlots = 4;
    public CloseOnClickOutside? CloseOnClick;
    public Label? TitleText;
    public WoundAlert? WoundsList;
    public IndexButton? EquipmentTabButton, WoundsTabButton, CharacterTabButton;
    public Image? CharacterTabIcon;
    public SceneObject? EquipmentAndWoundsGroup, CharacterSheetGroup;
    /// <summary>Opening never lands on the character tab.</summary>
    public bool DontStayOnCharacterSheet;
    public Image? CharacterPortrait;
    public Label? CharacterName, CharacterBio;
    public Transform? PerksParent;
    public Template<MenuPerkPreview>? PerkPreviewPrefab;
    /// <summary>The run's journal; the scene's one when not set.</summary>
    public EndgameMenu? LogJournal;

    /// <summary>The rules of the equipment slots.</summary>
    public DynamicLayoutSlot? EquipmentSlotModel { get; private set; }

    /// <summary>For each equipment tag, the number of equipped cards that carry it; never below 0.</summary>
    public readonly Dictionary<EquipmentTag, int> EquippedTags = new();

    /// <summary>Equipped cards the player has already seen in this window.</summary>
    public readonly List<InGameCardBase> CheckedCards = new();

    public readonly List<MenuPerkPreview> PerkPreviews = new();

    /// <summary>Scene setting: the line under the row that says what to do when the tab shown holds no card.</summary>
    public Label? EmptyTabText;

    public static LocalizedString NothingWornText => new LocalizedString("CHARACTER_NOTHING_WORN",
        "Nothing worn. Drop a card into this row, or on the character button at the top, to wear it.");
    public static LocalizedString NoWoundsText => new LocalizedString("CHARACTER_NO_WOUNDS", "No wounds. Deep wounds from a fight show here until they heal.");

    /// <summary>What the tab shown says under its row: nothing when it shows a card, and on the character sheet.</summary>
    public string EmptyTabHint { get; private set; } = "";

    /// <summary>The window's title: the name of the tab shown.</summary>
    public string Title { get; private set; } = "";

    /// <summary>The tab shown: 0 equipment, 1 wounds, 2 character.</summary>
    public int CurrentTab { get; private set; }

    public bool IsShown => SceneObject.ActiveInHierarchy;

    private static GraphicsManager? GrM => GraphicsManager.Instance;

    /// <summary>The equipment slots: the board's equipment row.</summary>
    public List<DynamicLayoutSlot> Slots => GrM?.GetRow(SlotsTypes.Equipment) ?? new List<DynamicLayoutSlot>();

    /// <summary>Empty when the card may be equipped, else the refusal shown to the player.</summary>
    public string ReasonForNotEquipping(CardData? _Card, InGameCardBase? _Instance)
    {
        if (_Card == null)
        {
            return "";
        }
        if (!_Card.IsEquipment)
        {
            return LocalizedString.IsNotEquipment(_Card);
        }
        if (_Instance != null && _Instance.IsPinned)
        {
            return LocalizedString.CannotEquipPins;
        }
        bool instanceEquipped = _Instance != null && HasCardEquipped(_Instance);
        foreach (EquipmentTag? tag in _Card.EquipmentTags)
        {
            if (tag == null || !EquippedTags.TryGetValue(tag, out int count))
            {
                continue;
            }
            if (tag.MaxEquipped > 0 && count >= tag.MaxEquipped && !instanceEquipped)
            {
                return LocalizedString.CannotEquipMore(tag);
            }
        }
        return "";
    }

    public bool CanEquip(CardData? _Card, InGameCardBase? _Instance) => string.IsNullOrEmpty(ReasonForNotEquipping(_Card, _Instance));

    /// <summary>Some equipment slot holds exactly this card.</summary>
    public bool HasCardEquipped(InGameCardBase? _Card)
    {
        return _Card != null && _Card.CurrentContainer == null && !_Card.IsPinned && _Card.CurrentSlotInfo != null
            && _Card.CurrentSlotInfo.SlotType == SlotsTypes.Equipment;
    }

    /// <summary>Some equipped card has this model; with a list every such card not yet in it is added.</summary>
    public bool HasCardEquipped(CardData? _Card, List<InGameCardBase>? _Results) =>
        _Card != null && Equipped(c => ReferenceEquals(c.CardModel, _Card), _Results);

    public bool HasTagsEquipped(CardTag?[]? _Tags, List<InGameCardBase>? _Results) =>
        _Tags != null && Equipped(c => c.CardModel != null && c.CardModel.HasAnyTag(_Tags), _Results);

    public bool HasTagEquipped(CardTag? _Tag, List<InGameCardBase>? _Results) =>
        _Tag != null && Equipped(c => c.CardModel != null && c.CardModel.HasTag(_Tag), _Results);

    private bool Equipped(Func<InGameCardBase, bool> _Matches, List<InGameCardBase>? _Results)
    {
        bool any = false;
        foreach (InGameCardBase card in EquippedCards())
        {
            if (!_Matches(card))
            {
                continue;
            }
            any = true;
            if (_Results == null)
            {
                return true;
            }
            if (!_Results.Contains(card))
            {
                _Results.Add(card);
            }
        }
        return any;
    }

    private IEnumerable<InGameCardBase> EquippedCards()
    {
        foreach (DynamicLayoutSlot slot in Slots)
        {
            foreach (InGameCardBase card in slot.CardPile)
            {
                if (card != null && !card.IsPinned && !card.Destroyed)
                {
                    yield return card;
                }
            }
        }
    }

    /// <summary>Counts the card's equipment tags in, then tidies the row.</summary>
    public void EquipCard(CardData? _Card)
    {
        if (Count(_Card, 1))
        {
            RefreshSlots();
        }
    }

    /// <summary>Counts the card's equipment tags out, never below 0; tidies the row when asked.</summary>
    public void UnequipCard(CardData? _Card, bool _UpdateSlots)
    {
        if (Count(_Card, -1) && _UpdateSlots)
        {
            RefreshSlots();
        }
    }

    private bool Count(CardData? _Card, int _Change)
    {
        bool any = false;
        foreach (EquipmentTag? tag in _Card?.EquipmentTags ?? [])
        {
            if (tag == null)
            {
                continue;
            }
            any = true;
            int count = EquippedTags.TryGetValue(tag, out int had) ? had : 0;
            EquippedTags[tag] = Math.Max(0, count + _Change);
        }
        return any;
    }

    /// <summary>The slot a newly equipped card goes to: the first free slot that takes it, moved to the index
    /// (−1 the front; −2 or less leaves it); none when the card is refused or no slot is free.</summary>
    public DynamicLayoutSlot? FindSlotFor(CardData? _Card, bool _Pin, int _Index)
    {
        GraphicsManager? board = GrM;
        if (board == null || _Card == null || !CanEquip(_Card, null))
        {
            return null;
        }
        List<DynamicLayoutSlot> slots = Slots;
        for (int i = 0; i < slots.Count; i++)
        {
            DynamicLayoutSlot slot = slots[i];
            if (slot.AssignedCard != null || !slot.CanReceiveCard(_Card, null, _Pin, false))
            {
                continue;
            }
            if (i != _Index && _Index >= -1)
            {
                board.MoveRowSlot(SlotsTypes.Equipment, i, Math.Clamp(_Index, 0, slots.Count - 1));
            }
            return slot;
        }
        return null;
    }

    /// <summary>Keeps the row tidy: no empty slots but at least the minimum, and always one free slot at the end.</summary>
    public void RefreshSlots()
    {
        GraphicsManager? board = GrM;
        if (board == null)
        {
            return;
        }
        List<DynamicLayoutSlot> slots = Slots;
        for (int i = slots.Count - 1; i >= 0; i--)
        {
            if (slots[i].AssignedCard == null || slots[i].AssignedCard!.Destroyed)
            {
                board.RemoveRowSlot(SlotsTypes.Equipment, i);
            }
        }
        while (Slots.Count < MinEquipmentSlots)
        {
            board.InsertRowSlot(SlotsTypes.Equipment, Slots.Count);
        }
        if (Slots.TrueForAll(s => s.AssignedCard != null && !s.AssignedCard.Destroyed))
        {
            board.InsertRowSlot(SlotsTypes.Equipment, Slots.Count);
        }
        ChangeTab(CurrentTab);
    }

    /// <summary>The first slot holding important equipment the player has not seen here yet.</summary>
    public DynamicLayoutSlot? HasNewCards()
    {
        foreach (DynamicLayoutSlot slot in Slots)
        {
            InGameCardBase? card = slot.AssignedCard;
            if (card?.CardModel != null && card.CardModel.IsImportantEquipment && !CheckedCards.Contains(card))
            {
                return slot;
            }
        }
        return null;
    }

    public bool IsNewlyEquipped(InGameCardBase? _Card) =>
        _Card?.CardModel != null && _Card.CardModel.IsImportantEquipment && HasCardEquipped(_Card) && !CheckedCards.Contains(_Card);

    /// <summary>A wound: mandatory equipment carrying one of the wound marker's tags.</summary>
    public bool CardIsWound(CardData? _Card) => WoundsList.Present() && _Card != null && _Card.IsMandatoryEquipment && WoundsList.IsWound(_Card);

    /// <summary>The slot's index in the row, 0 when it is not there.</summary>
    public int SlotIndex(DynamicLayoutSlot? _Slot) => Math.Max(0, _Slot == null ? 0 : Slots.IndexOf(_Slot));

    public DynamicLayoutSlot? GetEquipmentForIndex(int _Index) => _Index >= 0 && _Index < Slots.Count ? Slots[_Index] : null;

    /// <summary>Shows a tab: equipment (0) and wounds (1) share the row, each showing its own cards; 2 the sheet.</summary>
    public void ChangeTab(int _NewTab)
    {
        CurrentTab = _NewTab;
        foreach (IndexButton? button in new[] { EquipmentTabButton, WoundsTabButton, CharacterTabButton })
        {
            if (button.Present())
            {
                button.Selected = button.Index == _NewTab;
            }
        }
        LocalizedString name = _NewTab switch { 1 => LocalizedString.Wounds, 2 => LocalizedString.Character, _ => LocalizedString.Equipment };
        // Written as the language writes it, like every window's title.
        Title = name.ToString();
        if (TitleText.Present())
        {
            MenuLook.SetTitle(TitleText, Title);
        }
        EmptyTabHint = "";
        if (_NewTab is 0 or 1)
        {
            bool any = false;
            foreach (DynamicLayoutSlot slot in Slots)
            {
                InGameCardBase? card = slot.AssignedCard;
                if (card != null)
                {
                    bool wound = WoundsList.Present() && WoundsList.IsWound(card.CardModel);
                    slot.IsActive = wound == (_NewTab == 1);
                    any |= slot.IsActive && !card.Destroyed;
                }
            }
            EmptyTabHint = any ? "" : (_NewTab == 1 ? NoWoundsText : NothingWornText).ToString();
            if (_NewTab == 1)
            {
                EquipmentSlotsLine?.MoveToPos(0f, 0.3f, Ease.InOutSine, null);
            }
            EquipmentAndWoundsGroup?.SetActive(true);
            CharacterSheetGroup?.SetActive(false);
        }
        else
        {
            CharacterSheetGroup?.SetActive(true);
            EquipmentAndWoundsGroup?.SetActive(false);
        }
        if (EmptyTabText.Present())
        {
            EmptyTabText.Text = EmptyTabHint;
            EmptyTabText.SceneObject.SetActive(EmptyTabHint.Length > 0);
        }
    }

    /// <summary>Closes the other windows and shows this one, on the tab of new important equipment when there is.</summary>
    public void Open()
    {
        GrM?.CloseAllPopups();
        SceneObject.SetActive(true);
        if (Slots.Count == 0)
        {
            return;
        }
        DynamicLayoutSlot? fresh = HasNewCards();
        if (fresh != null)
        {
            ChangeTab(WoundsList.Present() && WoundsList.IsWound(fresh.AssignedCard!.CardModel) ? 1 : 0);
            EquipmentSlotsLine?.MoveViewTo(fresh, true, true);
            return;
        }
        ChangeTab(CurrentTab == 2 && DontStayOnCharacterSheet ? 0 : CurrentTab);
    }

    /// <summary>Marks what was on view as seen and hides the window.</summary>
    public void Close()
    {
        if (IsShown)
        {
            foreach (DynamicLayoutSlot slot in Slots)
            {
                if (!slot.IsActive)
                {
                    continue;
                }
                foreach (InGameCardBase card in slot.CardPile)
                {
                    if (card != null && !CheckedCards.Contains(card))
                    {
                        CheckedCards.Add(card);
                    }
                }
            }
        }
        SceneObject.SetActive(false);
    }

    public void Toggle()
    {
        if (IsShown)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    /// <summary>Builds the row on the board and shows the played character; run once by the board's set-up.</summary>
    public void Init()
    {
        GraphicsManager? board = GrM;
        EquipmentSlotModel = EquipmentSlotSettings != null ? new DynamicLayoutSlot(EquipmentSlotSettings, null, null) : new DynamicLayoutSlot(SlotsTypes.Equipment, -1);
        if (board != null)
        {
            board.EquipmentSlotsLine = EquipmentSlotsLine;
            board.SetRowModel(SlotsTypes.Equipment, EquipmentSlotModel);
        }
        EquipmentSlotsLine?.Init(EquipmentsParent, EquipmentSlotSettings, EquipmentScrollRect);
        SetupTab(EquipmentTabButton, 0, LocalizedString.Equipment);
        SetupTab(WoundsTabButton, 1, LocalizedString.Wounds);
        SetupTab(CharacterTabButton, 2, LocalizedString.Character);
        CurrentTab = 0;
        ShowCharacter(GameManager.CurrentPlayerCharacter);
        RefreshSlots();
    }

    private void SetupTab(IndexButton? _Button, int _Index, LocalizedString _Name)
    {
        if (!_Button.Present())
        {
            return;
        }
        _Button.Setup(_Index, "", _Name.ToString(), false);
        _Button.NewNotification = false;
        _Button.Selected = _Index == 0;
        _Button.OnClicked -= ChangeTab;
        _Button.OnClicked += ChangeTab;
    }

    /// <summary>The sheet: portrait, name, biography and one preview per perk of the played character.</summary>
    public void ShowCharacter(PlayerCharacter? _Character)
    {
        Engine.Rendering.Sprite? portrait = PictureCache.Get(_Character?.CharacterPortrait);
        if (CharacterTabIcon.Present())
        {
            CharacterTabIcon.OverrideSprite = portrait;
        }
        if (CharacterPortrait.Present())
        {
            CharacterPortrait.OverrideSprite = portrait;
        }
        if (CharacterName.Present())
        {
            CharacterName.Text = _Character?.CharacterName.ToString() ?? "";
        }
        if (CharacterBio.Present())
        {
            string bio = _Character?.CharacterDescription.ToString() ?? "";
            CharacterBio.Text = string.IsNullOrEmpty(bio) ? LocalizedString.EmptyCharacterBio.ToString() : bio;
        }
        // A perk's tooltip survives the window closing, so it shows again at the next hover.
        PreviewLook.Fill(PerkPreviews, PerkPreviewPrefab, PerksParent ?? Transform, _Character?.CharacterPerks ?? new List<CharacterPerk?>(),
            (preview, perk) => preview.Setup(perk), made => made.DontClearTooltipOnDisable = true);
    }

    /// <summary>Its button: the run's journal so far, read during play.</summary>
    public void OpenLogJournal()
    {
        EndgameMenu? journal = LogJournal.Present() ? LogJournal : EndgameMenu.Instance;
        journal?.SetupWhilePlaying();
    }

    protected override void OnLateUpdate()
    {
        if (CloseOnClick.Present() && CloseOnClick.UpdateClickedOutside())
        {
            Close();
        }
    }
}
