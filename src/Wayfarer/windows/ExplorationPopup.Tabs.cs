using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

// The window's four tabs: the place's own actions, its exploration, and the rows of its improvements and damages.
public partial class ExplorationPopup
{
    public const int InteractionTab = 0, ExplorationTab = 1, ImprovementsTab = 2, DamagesTab = 3;

    /// <summary>Scene settings: the main button's tooltip while picking, and the rules of the three rows.</summary>
    public LocalizedString SelectionPhaseTooltip;

    /// <summary>The game's tooltip of the main button while picking.</summary>
    public static LocalizedString SelectionTooltip => new LocalizedString("EXPLORATION_PICK_TOOLTIP", "Pick the found cards to take, then confirm; the others stay in this place.");
    public SlotSettings? SlotSettings;
    public SlotSettings? ImprovementSlotSettings;
    public SlotSettings? EnvDamageSlotSettings;

    // Parts of the window; each is skipped when missing.
    public CloseOnClickOutside? CloseOnClick;
    public Label? TitleText;
    public SceneObject? CloseButton;
    public SceneObject? InteractionGroup;
    public IndexButton? InteractionTabButton;
    public Image? InteractionCardBackground;
    public Image? InteractionCardImage;
    public Label? InteractionDesc;
    public Template<DismantleActionButton>? InteractionButtonPrefab;
    public Transform? InteractionButtonsParent;
    public ActionConfirmPopup? ConfirmPopup;
    public SceneObject? ExplorationGroup;
    public IndexButton? ExplorationTabButton;
    public DismantleActionButton? MainButton;
    public Label? SelectionTextObject;
    public SceneObject? ImprovementsGroup;
    public IndexButton? ImprovementsTabButton;
    public CardLine? ImprovementSlotsLine;
    public Transform? ImprovementSlotsParent;
    public ScrollView? ImprovementSlotsView;
    public Label? ImprovementsDescriptionText;
    public SceneObject? DamagesGroup;
    public IndexButton? DamagesTabButton;
    public CardLine? DamagesSlotsLine;
    public Transform? DamagesSlotsParent;
    public ScrollView? DamagesSlotsView;
    public Label? DamagesDescriptionText;

    /// <summary>The Interaction tab's buttons, made on demand and reused.</summary>
    public readonly List<DismantleActionButton> InteractionButtons = new();

    /// <summary>At least one improvement (damage) card of the place is shown.</summary>
    public bool ImprovementsVisible { get; private set; }
    public bool DamagesVisible { get; private set; }

    /// <summary>The selected tab; it stays from one opening to the next.</summary>
    public int CurrentButtonTab { get; private set; }

    public bool Initialized { get; private set; }

    /// <summary>The line the Improvements or Damages tab shows under its row.</summary>
    public string ImprovementsDescription { get; private set; } = "";
    public string DamagesDescription { get; private set; } = "";

    private IndexButton?[] TabButtons => [InteractionTabButton, ExplorationTabButton, ImprovementsTabButton, DamagesTabButton];
    private SceneObject?[] TabGroups => [InteractionGroup, ExplorationGroup, ImprovementsGroup, DamagesGroup];

    public void SetInstance()
    {
        if (Instance != this)
        {
            SetAsInstance(true);
        }
    }

    /// <summary>Once, at the first opening (the scene's parts are set by then): the slot rules of found cards, the two rows, and the tab buttons with their tooltips.</summary>
    public void Init()
    {
        if (Initialized)
        {
            return;
        }
        if (SlotSettings != null)
        {
            SlotModel = new DynamicLayoutSlot(SlotSettings, null);
        }
        ImprovementSlotsLine?.Init(ImprovementSlotsParent, ImprovementSlotSettings, ImprovementSlotsView);
        DamagesSlotsLine?.Init(DamagesSlotsParent, EnvDamageSlotSettings, DamagesSlotsView);
        string[] tips = [LocalizedString.Interaction.ToString(), LocalizedString.Exploration.ToString(),
            LocalizedString.Improvements.ToString(), LocalizedString.Damages.ToString()];
        IndexButton?[] buttons = TabButtons;
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].Present())
            {
                buttons[i]!.Setup(i, "", tips[i], false);
                buttons[i]!.OnClicked += SelectTab;
            }
        }
        Initialized = true;
    }

    /// <summary>Whether the place has the content of a tab.</summary>
    public static bool TabExists(CardData? _Model, int _Tab) => _Model != null && _Tab switch
    {
        InteractionTab => _Model.HasNormalDismantleActions,
        ExplorationTab => _Model.ExplorationActionIndex >= 0,
        ImprovementsTab => _Model.HasImprovements,
        DamagesTab => _Model.HasDamages,
        _ => false,
    };

    // The tabs of the card: buttons only when there is a choice, the previous tab kept when the card has it.
    private void SetupTabs(InGameCardBase _Card)
    {
        CardData? model = _Card.CardModel;
        SetupInteraction(_Card);
        SetupImprovements(_Card);
        SetupDamages(_Card);
        IndexButton?[] buttons = TabButtons;
        int shown = 0;
        int fallback = -1;
        for (int i = 0; i < buttons.Length; i++)
        {
            bool exists = TabExists(model, i);
            shown += exists ? 1 : 0;
            if (exists && fallback < 0)
            {
                fallback = i;
            }
            buttons[i]?.SceneObject.SetActive(exists);
        }
        if (shown <= 1)
        {
            foreach (IndexButton? button in buttons)
            {
                button?.SceneObject.SetActive(false);
            }
        }
        if (!TabExists(model, CurrentButtonTab))
        {
            CurrentButtonTab = Math.Max(0, fallback);
        }
        SelectTab(CurrentButtonTab);
        if (TitleText.Present())
        {
            MenuLook.SetTitle(TitleText, _Card.CardName(false));
        }
        CloseButton?.SetActive(true);
    }

    /// <summary>Selects a tab; leaving the Improvements tab marks the place's improvements as seen.</summary>
    public void SelectTab(int _Index)
    {
        if (CurrentButtonTab == ImprovementsTab && GameManager.Instance is { } gm && ExplorationCard != null)
        {
            gm.CheckImprovements(ExplorationCard.CardModel);
        }
        CurrentButtonTab = _Index;
        IndexButton?[] buttons = TabButtons;
        SceneObject?[] groups = TabGroups;
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].Present())
            {
                buttons[i]!.Selected = i == _Index;
            }
            groups[i]?.SetActive(i == _Index);
        }
    }

    private void SetTabsInteractable(bool _Interactable)
    {
        foreach (IndexButton? button in TabButtons)
        {
            if (button.Present())
            {
                button.Interactable = _Interactable;
            }
        }
    }

    // The place's picture and text, and one button per action that may appear but the exploring ones; two actions of
    // one name show once.
    private void SetupInteraction(InGameCardBase _Card)
    {
        CardData? model = _Card.CardModel;
        if (model == null)
        {
            return;
        }
        if (InteractionCardBackground.Present())
        {
            InteractionCardBackground.Sprite = string.IsNullOrEmpty(model.CardBackground) ? null : PictureCache.Get(model.CardBackground);
        }
        Sprite? picture = string.IsNullOrEmpty(_Card.CurrentImage) ? null : PictureCache.Get(_Card.CurrentImage);
        if (InteractionCardImage.Present())
        {
            InteractionCardImage.Sprite = picture;
        }
        if (InteractionTabButton.Present())
        {
            InteractionTabButton.Sprite = picture;
        }
        if (InteractionDesc.Present())
        {
            InteractionDesc.Text = _Card.CardDescription(false);
        }
        List<DismantleCardAction> actions = model.DismantleActions ?? new List<DismantleCardAction>();
        // Without a template or a place for them, the window has no action buttons.
        while (InteractionButtons.Count < actions.Count && (InteractionButtonPrefab != null || InteractionButtonsParent != null))
        {
            int index = InteractionButtons.Count;
            Transform parent = InteractionButtonsParent ?? Transform;
            DismantleActionButton button = InteractionButtonPrefab != null ? InteractionButtonPrefab.Instantiate(parent) : WindowLook.ActionButton(parent);
            button.OnClicked += OnActionButtonClicked;
            InteractionButtons.Add(button);
        }
        HashSet<string> names = new();
        for (int i = 0; i < InteractionButtons.Count; i++)
        {
            DismantleActionButton button = InteractionButtons[i];
            DismantleCardAction? action = i < actions.Count ? actions[i] : null;
            string name = action?.ActionName.ToString() ?? "";
            // The exploring action has its own tab: run from here it would explore with the window closed.
            if (action == null || action.ExplorationValue > 0f || !action.CanAppear(_Card, false, false) || names.Contains(name)
                || action.PerformUponInspection)
            {
                button.SceneObject.SetActive(false);
                continue;
            }
            if (button.Setup(i, action, _Card, TutorialManager.ActionHighlighted(model, action), false))
            {
                names.Add(name);
            }
        }
    }

    /// <summary>An Interaction button, or its confirmation: the action runs on the place; the window closes unless the
    /// action keeps it open and leaves the card as it is.</summary>
    public void OnActionButtonClicked(int _Index)
    {
        InGameCardBase? card = ExplorationCard;
        DismantleCardAction[]? actions = card?.DismantleActions;
        if (card == null || actions == null || _Index < 0 || _Index >= actions.Length || actions[_Index] == null || GameManager.PerformingAction)
        {
            return;
        }
        DismantleCardAction action = actions[_Index];
        if (ActionConfirmPopup.AskFor(ConfirmPopup, action, _Index, true, null))
        {
            return;
        }
        GameManager.PerformAction(action, card, false);
        CardModifications change = action.ReceivingCardChanges.ModType;
        if (change == CardModifications.Transform || change == CardModifications.Destroy || !action.DontCloseInspectionWindow)
        {
            if (card.CardModel?.CardType == CardTypes.Blueprint && GraphicsManager.Instance?.BlueprintModelsPopup is { } catalogue)
            {
                catalogue.SceneObject.SetActive(false);
            }
            Hide(true);
        }
    }

    // Slot i shows the cards in play of improvement i of the place; a slot without any stands hidden.
    private void SetupImprovements(InGameCardBase _Card)
    {
        CardData? model = _Card.CardModel;
        GameManager? gm = GameManager.Instance;
        CardDataRef[] improvements = model?.EnvironmentImprovements ?? [];
        ImprovementsVisible = model != null && gm != null && FillRow(ImprovementSlotsLine, improvements.Length, i =>
        {
            List<InGameCardBase> found = new();
            gm.CardIsOnBoard(improvements[i]?.Card, false, true, false, false, found, null);
            return found;
        });
    }

    // Slot i shows damage card i of the environment when it is one of this place's.
    private void SetupDamages(InGameCardBase _Card)
    {
        CardData? model = _Card.CardModel;
        GameManager? gm = GameManager.Instance;
        DamagesVisible = model != null && gm != null && FillRow(DamagesSlotsLine, gm.EnvDamageCards.Count, i =>
        {
            InGameCardBase damage = gm.EnvDamageCards[i];
            return damage.Present() && !damage.Destroyed && model.HasDamage(damage.CardModel) ? [damage] : [];
        });
    }

    // Slot i of the row holds the cards given for i and is shown only with some; slots past the count stand hidden.
    // Tells whether any slot is shown.
    private static bool FillRow(CardLine? _Line, int _Count, Func<int, List<InGameCardBase>> _CardsAt)
    {
        if (_Line == null)
        {
            return false;
        }
        bool any = false;
        int count = Math.Max(_Count, _Line.Slots.Count);
        for (int i = 0; i < count; i++)
        {
            if (i >= _Line.Slots.Count)
            {
                _Line.AddSlot(i);
            }
            DynamicLayoutSlot slot = _Line.Slots[i];
            List<InGameCardBase> cards = i < _Count ? _CardsAt(i) : [];
            slot.IsActive = cards.Count > 0;
            any |= cards.Count > 0;
            foreach (InGameCardBase card in cards)
            {
                slot.AssignCard(card, false);
            }
        }
        return any;
    }

    /// <summary>Late each frame: an outside click closes the window in its first phase; the Improvements and Damages
    /// tabs describe the card under the pointer, or hint at how to.</summary>
    protected override void OnLateUpdate()
    {
        if (CurrentPhase == ExplorationPhase.Initial && CloseOnClick.Present() && CloseOnClick.UpdateClickedOutside())
        {
            Hide(true);
            return;
        }
        CardData? model = ExplorationCard?.CardModel;
        if (model == null)
        {
            return;
        }
        if (CurrentButtonTab == ImprovementsTab)
        {
            ImprovementsDescription = TabDescription(model.HasImprovement, ImprovementsVisible, LocalizedString.NoImprovementsUnlocked);
            if (ImprovementsDescriptionText.Present())
            {
                ImprovementsDescriptionText.Text = ImprovementsDescription;
            }
        }
        else if (CurrentButtonTab == DamagesTab)
        {
            DamagesDescription = TabDescription(model.HasDamage, DamagesVisible, LocalizedString.NoDamagesPresent);
            if (DamagesDescriptionText.Present())
            {
                DamagesDescriptionText.Text = DamagesDescription;
            }
        }
    }

    private string TabDescription(Func<CardData?, bool> _Belongs, bool _Visible, LocalizedString _None)
    {
        if (HoveredCard != null && !_Belongs(HoveredCard.CardModel))
        {
            HoveredCard = null;
        }
        if (HoveredCard != null)
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, "<b>{0}</b>: {1}",
                HoveredCard.CardName(true), HoveredCard.CardDescription(true));
        }
        return _Visible ? LocalizedString.ImprovementDescription(MobilePlatformDetection.IsMobilePlatform) : _None.ToString();
    }
}
