using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The window of a clicked card: its title and text, one button per action it offers (those of the liquid it
/// holds first), its inventory as a row of slots with their cooking. The same window shows a set of actions without a
/// card, and a card with a message and one "Confirm" button before a queued action. It applies no rule itself: every
/// action goes to the game controller.</summary>
public partial class InspectionPopup : Behaviour
{
    /// <summary>Scene settings. Without a button template the window makes plain buttons of its own look.</summary>
    public Template<DismantleActionButton>? ButtonPrefab;
    public Transform? DismantleOptionsParent;
    public Label? PopupTitle;
    public Label? DescriptionText;
    public Label? LiquidFillingText;
    public ActionConfirmPopup? ConfirmPopup;
    public SceneObject? CloseButton;
    public CloseOnClickOutside? CloseOnClick;
    /// <summary>Scene setting: the row the inventory's slots are shown in; A and S page it.</summary>
    public CardLine? InventorySlotsLine;

    /// <summary>Scene setting: this window shows the card's inventory as a row of slots.</summary>
    public bool ShowsInventory = true;

    /// <summary>Scene settings of the slot the inspected card stands in; without a visual the card is lifted under the
    /// window itself.</summary>
    public CardSlot? InspectionSlotVisuals;
    public SlotSettings? InspectionSlotSettings;

    /// <summary>The card the window shows, or none.</summary>
    public InGameCardBase? CurrentCard { get; private set; }

    /// <summary>The action set the window shows without a card, or none.</summary>
    public SpecialActionSet? CurrentSet { get; private set; }

    public string Title { get; private set; } = "";
    public string Description { get; private set; } = "";
    public string LiquidText { get; private set; } = "";

    /// <summary>The window may not be closed by the player: an event, or the single-action form.</summary>
    public bool CannotCloseWindow { get; private set; }

    /// <summary>The actions behind the buttons, in button order; the first <see cref="LiquidShare"/> act on the liquid.</summary>
    public readonly List<DismantleCardAction> ShownActions = new();
    public int LiquidShare { get; private set; }

    public readonly List<DismantleActionButton> OptionsButtons = new();
    public DismantleActionButton? SingleActionButton { get; private set; }

    public bool IsShown => SceneObject.ActiveInHierarchy;

    private GameManager? GM => GameManager.Instance;
    private static GraphicsManager? GrM => GraphicsManager.Instance;

    /// <summary>Shows a card. Ignored for none or the card already shown.</summary>
    public void Setup(InGameCardBase? _Card)
    {
        if (_Card == null || (ReferenceEquals(_Card, CurrentCard) && IsShown))
        {
            return;
        }
        CannotCloseWindow = _Card.CardModel?.CardType == CardTypes.Event;
        CommonSetup(_Card.CardName(false), _Card.CardDescription(false));
        LiquidText = LiquidFilling(_Card);
        SetText(LiquidFillingText, LiquidText);
        CurrentCard = _Card;
        CurrentSet = null;
        SingleActionButton?.SceneObject.SetActive(false);
        InspectionSlotVisuals?.SceneObject.SetActive(true);
        TakeCard(_Card, false);
        ShownActions.Clear();
        LiquidShare = 0;
        if (!_Card.IsPinned)
        {
            InGameCardBase? liquid = _Card.ContainedLiquid;
            DismantleCardAction[] liquidActions = liquid?.DismantleActions ?? [];
            int count = liquidActions.Length;
            // A container that cannot be emptied drops the "Empty" its liquid ends with.
            if (count > 0 && _Card.CardModel != null && _Card.CardModel.CannotEmpty
                && liquidActions[count - 1]?.ActionName.ToString() == LocalizedString.Empty.ToString())
            {
                count--;
            }
            for (int i = 0; i < count; i++)
            {
                ShownActions.Add(liquidActions[i]);
            }
            LiquidShare = liquid != null ? count : 0;
            ShownActions.AddRange(_Card.DismantleActions ?? []);
        }
        SetupActions(ShownActions, false);
        if (CurrentCard != null)
        {
            SetupInventory(CurrentCard, true);
        }
        SetupControls(CurrentCard);
        CenterTitleText();
    }

    // "Filling with ..." while the held liquid, or the liquid card itself, fills.
    private static string LiquidFilling(InGameCardBase _Card)
    {
        InGameCardBase? liquid = _Card.CardModel?.CardType == CardTypes.Liquid ? _Card : _Card.ContainedLiquid;
        return liquid != null && liquid.IsFillingWithLiquid ? LocalizedString.LiquidAutoFilling(liquid.CardName(true)) : "";
    }

    /// <summary>Shows an action set without a card. Ignored for none or the set already shown.</summary>
    public void Setup(SpecialActionSet? _ActionSet)
    {
        if (_ActionSet == null || (ReferenceEquals(_ActionSet, CurrentSet) && IsShown))
        {
            return;
        }
        LiquidText = "";
        SetText(LiquidFillingText, "");
        CommonSetup(_ActionSet.SetName.ToString(), _ActionSet.Description.ToString());
        CannotCloseWindow = false;
        SingleActionButton?.SceneObject.SetActive(false);
        InspectionSlotVisuals?.SceneObject.SetActive(false);
        CurrentCard = null;
        CurrentSet = _ActionSet;
        ShownActions.Clear();
        ShownActions.AddRange(_ActionSet.Actions ?? []);
        LiquidShare = 0;
        SetupActions(ShownActions, true);
        // The card controls stand for the card shown: without one they are hidden.
        SetupControls(null);
        CenterTitleText();
    }

    private void CommonSetup(string _Title, string _Description)
    {
        EmptyingInventory = false;
        ConfirmPopup?.SceneObject.SetActive(false);
        ClearCurrentCard(true);
        Title = _Title;
        Description = _Description;
        MenuLook.SetTitle(PopupTitle, _Title);
        SetText(DescriptionText, _Description);
        SceneObject.SetActive(true);
    }

    private static void SetText(Label? _Label, string _Text)
    {
        if (_Label.Present())
        {
            _Label.Text = _Text;
        }
    }

    /// <summary>One button per action that may appear; actions run on opening are performed at once.</summary>
    protected virtual void SetupActions(List<DismantleCardAction> _Actions, bool _CountTimeSpentAsEffect)
    {
        while (OptionsButtons.Count < _Actions.Count)
        {
            DismantleActionButton button = NewButton();
            int index = OptionsButtons.Count;
            button.OnClicked += i => OnMainButtonClicked(i);
            button.OnStackButtonClicked += i => OnStackButtonClicked(i);
            button.Index = index;
            OptionsButtons.Add(button);
        }
        HashSet<string> shownNames = new();
        bool anyInteractable = false;
        CardTypes? type = CurrentCard?.CardModel?.CardType;
        for (int i = 0; i < OptionsButtons.Count; i++)
        {
            DismantleActionButton button = OptionsButtons[i];
            if (i >= _Actions.Count || _Actions[i] == null)
            {
                button.SceneObject.SetActive(false);
                continue;
            }
            DismantleCardAction action = _Actions[i];
            InGameCardBase? target = i < LiquidShare ? CurrentCard!.ContainedLiquid : CurrentCard;
            string name = action.ActionName.ToString();
            bool hidden = !action.CanAppear(target, _CountTimeSpentAsEffect, ShowsInventory && CurrentCard != null && CurrentCard.IsInventoryCard) || shownNames.Contains(name);
            if (type is CardTypes.Blueprint or CardTypes.EnvDamage && !action.PerformUponInspection)
            {
                hidden = false;
            }
            else if (type == CardTypes.EnvImprovement && !hidden && !action.PerformUponInspection && !CurrentCard!.BlueprintComplete)
            {
                hidden = true;
            }
            if (hidden)
            {
                button.SceneObject.SetActive(false);
                continue;
            }
            if (action.PerformUponInspection)
            {
                button.SceneObject.SetActive(false);
                if (PerformUponInspection(action, target))
                {
                    // The window closed: the remaining actions get no buttons.
                    for (int j = i + 1; j < OptionsButtons.Count; j++)
                    {
                        OptionsButtons[j].SceneObject.SetActive(false);
                    }
                    return;
                }
                continue;
            }
            bool stack = action.StackCompatible && CurrentCard != null && PileAllowsStack(CurrentCard.CurrentSlot);
            bool highlighted = TutorialManager.ActionHighlighted(target?.CardModel, action);
            if (button.Setup(i, action, target, highlighted, stack))
            {
                shownNames.Add(name);
                anyInteractable |= button.Interactable;
            }
        }
        if (!anyInteractable && type == CardTypes.Event && _Actions.Count > 0)
        {
            ForceEventWayOut(_Actions);
        }
    }

    // An event window cannot be closed, so it must always offer an answer: the first shown button, or when its own
    // conditions hide every button, the first action's button is shown and made usable.
    private void ForceEventWayOut(List<DismantleCardAction> _Actions)
    {
        for (int i = 0; i < _Actions.Count && i < OptionsButtons.Count; i++)
        {
            if (OptionsButtons[i].SceneObject.ActiveSelf)
            {
                OptionsButtons[i].ForceActionAvailable();
                return;
            }
        }
        for (int i = 0; i < _Actions.Count && i < OptionsButtons.Count; i++)
        {
            if (_Actions[i] == null || _Actions[i].PerformUponInspection)
            {
                continue;
            }
            DismantleActionButton button = OptionsButtons[i];
            button.Setup(i, _Actions[i], i < LiquidShare ? CurrentCard!.ContainedLiquid : CurrentCard, false, false);
            button.SceneObject.SetActive(true);
            button.Setup(i, button.Label, button.Content, false);
            button.ForceActionAvailable();
            return;
        }
    }

    private static bool PileAllowsStack(DynamicLayoutSlot? _Slot)
    {
        if (_Slot == null)
        {
            return false;
        }
        int count = _Slot.CardPileCount(true);
        return _Slot.PinnedCard != null ? count >= 3 : count >= 2;
    }

    // Runs an action on opening when all its requirements hold; true when the window closed after it.
    private bool PerformUponInspection(DismantleCardAction _Action, InGameCardBase? _Target)
    {
        GameManager? gm = GM;
        List<MissingStatInfo> stats = new();
        List<CardData> cards = new();
        List<CardTag> tags = new();
        bool effect = _Action.WillHaveAnEffect(_Target, false, false, false, false, null);
        bool statsOk = _Action.StatsAreCorrect(stats, false);
        bool cardsOk = _Action.CardsAndTagsAreCorrect(_Target, cards, tags);
        bool durabilitiesOk = _Action.DurabilitiesAreCorrect(_Target, out string durabilityText);
        string blocking = "";
        bool blockersOk = gm == null || gm.CheckActionBlockers(_Action, out blocking);
        bool daylight = _Action.EnoughDaylightPoints();
        if (effect && statsOk && cardsOk && durabilitiesOk && blockersOk && daylight)
        {
            GameManager.PerformAction(_Action, _Target, false);
        }
        else if (!statsOk)
        {
            GrM?.ShowImpossibleToInspect(_Target, _Action.TooltipDescription(-1f, GameManager.PerformingAction, durabilityText, blocking,
                stats.ToArray(), cards.ToArray(), tags.ToArray()));
        }
        if (_Action.DontCloseInspectionWindow)
        {
            return false;
        }
        Hide(!_Action.HasActionSounds);
        return true;
    }

    protected DismantleActionButton NewButton()
    {
        Transform parent = DismantleOptionsParent ?? Transform;
        return ButtonPrefab != null ? ButtonPrefab.Instantiate(parent) : WindowLook.ActionButton(parent);
    }

    public void OnMainButtonClicked(int _Index) => OnButtonClicked(_Index, false);

    public void OnStackButtonClicked(int _Index) => OnButtonClicked(_Index, true);

    /// <summary>A button was pressed: the action runs (on the liquid for the liquid's share), or its confirmation
    /// opens first.</summary>
    public virtual void OnButtonClicked(int _Index, bool _Stack)
    {
        if (_Index < 0 || _Index >= ShownActions.Count || ShownActions[_Index] == null || GameManager.ActionHoldsOff(CurrentCard))
        {
            return;
        }
        DismantleCardAction action = ShownActions[_Index];
        if (ActionConfirmPopup.AskFor(ConfirmPopup, action, _Index, _Stack, this))
        {
            return;
        }
        InGameCardBase? card = CurrentCard;
        if (card == null)
        {
            GameManager.PerformAction(action, null, false);
            if (!action.DontCloseInspectionWindow)
            {
                Hide(false);
            }
            return;
        }
        bool onLiquid = _Index < LiquidShare;
        if (_Stack)
        {
            GameManager.PerformStackAction(action, card.CurrentSlot, onLiquid);
        }
        else
        {
            GameManager.PerformAction(action, onLiquid ? card.ContainedLiquid : card, false);
        }
        CardModifications change = action.ReceivingCardChanges.ModType;
        if (action.DontCloseInspectionWindow && change != CardModifications.Transform && change != CardModifications.Destroy)
        {
            return;
        }
        if (card.CardModel?.CardType == CardTypes.Blueprint && GrM?.BlueprintModelsPopup != null)
        {
            GrM.BlueprintModelsPopup.Hide();
        }
        Hide(!action.HasActionSounds);
    }

    /// <summary>The single-action form: the card, a message and one "Confirm" button that only closes the window; the
    /// game controller performs the action once the window is gone.</summary>
    public void SetupSingleAction(InGameCardBase? _Card, CardAction? _Action, string _Message)
    {
        if (_Card == null || (ReferenceEquals(_Card, CurrentCard) && IsShown))
        {
            return;
        }
        CommonSetup(_Card.CardName(false), _Message ?? "");
        // The card's own controls do not belong to a question the game asks.
        SetupControls(null);
        LiquidText = "";
        SetText(LiquidFillingText, "");
        CannotCloseWindow = true;
        InspectionSlotVisuals?.SceneObject.SetActive(false);
        InspectionSlotVisuals?.SceneObject.SetActive(true);
        CurrentCard = _Card;
        CurrentSet = null;
        TakeCard(_Card, true);
        ShownActions.Clear();
        LiquidShare = 0;
        foreach (DismantleActionButton button in OptionsButtons)
        {
            button.SceneObject.SetActive(false);
        }
        if (SingleActionButton == null)
        {
            SingleActionButton = NewButton();
            SingleActionButton.OnClicked += _ => ConfirmSingleAction();
        }
        SingleActionButton.SceneObject.SetActive(true);
        SingleActionButton.Setup(-1, LocalizedString.Confirm.ToString(), "", false);
        SingleActionButton.Interactable = true;
        CenterTitleText();
    }

    public string SingleActionMessage => CannotCloseWindow && CurrentSet == null && SingleActionButton != null
        && SingleActionButton.SceneObject.ActiveSelf ? Description : "";

    /// <summary>The "Confirm" button of the single-action form: it only closes the window.</summary>
    public void ConfirmSingleAction() => SceneObject.SetActive(false);

    /// <summary>Closes the window and lets go of its card.</summary>
    public void Hide(bool _PlaySound)
    {
        GrM?.ClearInspectedCard();
        foreach (DynamicLayoutSlot slot in InventorySlots)
        {
            slot.CardPile.Clear();
        }
        ClearCurrentCard(_PlaySound);
        CurrentSet = null;
        CannotCloseWindow = false;
        SceneObject.SetActive(false);
        GraphicsManager? board = GrM;
        if (board != null && ReferenceEquals(board.CurrentInspectionPopup, this))
        {
            board.CurrentInspectionPopup = null;
        }
    }

    // The card is lifted out of its slot into the window, a copy of its face staying in its place; a card without a
    // slot (a new event) is taken by the window's own slot.
    private void TakeCard(InGameCardBase _Card, bool _Instant)
    {
        DynamicLayoutSlot slot = InspectionSlot;
        if (_Card.CurrentSlot)
        {
            if (!ReferenceEquals(_Card.CurrentSlot, slot))
            {
                _Card.SetInspectionParent(slot.GetParent ?? Transform, true, _Instant);
            }
        }
        else
        {
            slot.AssignCard(_Card, _Instant);
        }
    }

    // Lets go of the shown card: an event or a destroyed card leaves by the moving layer, any other goes back to its
    // slot (its copy there goes once it has arrived).
    private void ClearCurrentCard(bool _PlaySound)
    {
        InGameCardBase? card = CurrentCard;
        CurrentCard = null;
        if (card == null)
        {
            return;
        }
        if (card.Destroyed || card.CardModel?.CardType == CardTypes.Event)
        {
            Transform? moving = GrM?.CardsMovingParent;
            if (moving != null)
            {
                card.SetParent(moving, false);
            }
        }
        else if (card.CurrentSlot && !ReferenceEquals(card.CurrentSlot, InspectionSlot))
        {
            card.SetInspectionParent(null, _PlaySound, false);
        }
    }

    protected override void OnUpdate()
    {
        if (CurrentCard != null && CurrentSet == null && CurrentCard.Destroyed && !CannotCloseWindowForSingleAction)
        {
            Hide(false);
            return;
        }
        CloseButton?.SetActive(!CannotCloseWindow);
        if (EmptyInventoryButton.Present())
        {
            EmptyInventoryButton.Interactable = CurrentCard != null && CurrentCard.HasInventoryContent;
        }
    }

    private bool CannotCloseWindowForSingleAction => SingleActionButton != null && SingleActionButton.SceneObject.ActiveSelf;

    protected override void OnLateUpdate()
    {
        if (CloseOnClick.Present() && CloseOnClick.UpdateClickedOutside() && !CannotCloseWindow)
        {
            Hide(true);
        }
    }
}
