namespace Wayfarer;

/// <summary>The exploration window of an explorable place: its exploration bar, the slots of found cards and the pick
/// among them.</summary>
public partial class ExplorationPopup : MBSingleton<ExplorationPopup>
{
    public enum ExplorationPhase
    {
        Initial = 0,
        Exploring = 1,
        Selecting = 2,
    }

    /// <summary>Scene setting: the inventory slots an explorable card gets, and the exploration slots.</summary>
    public int ExplorationSlotCount;

    /// <summary>Scene setting: how many found cards the player may pick; zero or less takes them all.</summary>
    public int ExplorationPickupCount;

    /// <summary>The card being explored.</summary>
    public InGameCardBase? ExplorationCard;

    /// <summary>The rules of the window's exploration slots.</summary>
    public DynamicLayoutSlot? SlotModel;

    /// <summary>The improvement or damage card under the pointer.</summary>
    public InGameCardBase? HoveredCard;

    public ExplorationBar? ExploringBar;

    /// <summary>The place's exploring action.</summary>
    public DismantleCardAction? ExplorationAction;

    public ExplorationPhase CurrentPhase { get; private set; }

    /// <summary>The window lets the player pick found cards.</summary>
    public bool SelectingCards => CurrentPhase == ExplorationPhase.Selecting;

    /// <summary>Only the first phase lets the window close.</summary>
    public bool CanHide => CurrentPhase == ExplorationPhase.Initial;

    /// <summary>Opens the window on a place: its tabs, its exploring action, the share one tick explores, and its bar.</summary>
    public void Setup(InGameCardBase? _ExplorationCard)
    {
        if (GameManager.Instance == null || _ExplorationCard?.CardModel == null)
        {
            return;
        }
        Init();
        ExplorationCard = _ExplorationCard;
        ConfirmPopup?.SceneObject.SetActive(false);
        CardData model = _ExplorationCard.CardModel;
        int index = model.ExplorationActionIndex;
        ExplorationAction = index >= 0 ? model.DismantleActions[index] : null;
        if (ExplorationAction != null)
        {
            ExplorationAction.CollectActionModifiers(_ExplorationCard, null);
            ExplorationPerTick = PerTick(ExplorationAction);
            SetupSlotRow(model);
            ShowCardsLeftInPlace(_ExplorationCard);
        }
        ExploringBar?.Setup(_ExplorationCard);
        CurrentPhase = ExplorationPhase.Initial;
        if (ExplorationAction != null && MainButton.Present())
        {
            MainButton.Setup(0, ExplorationAction, _ExplorationCard, false, false);
        }
        RefreshSelection();
        SetTabsInteractable(true);
        SetupTabs(_ExplorationCard);
        SceneObject.SetActive(true);
    }

    /// <summary>The exploration one tick of the action adds; an action that spends no time explores its whole value
    /// in the one step it takes.</summary>
    public static float PerTick(DismantleCardAction _Action) =>
        _Action.TotalDaytimeCost > 0 ? _Action.ExplorationValue / _Action.TotalDaytimeCost : _Action.ExplorationValue;

    /// <summary>The main button: starts exploring, or confirms the pick.</summary>
    public void ClickMainButton()
    {
        if (CurrentPhase == ExplorationPhase.Initial)
        {
            StartExploration();
        }
        else if (CurrentPhase == ExplorationPhase.Selecting)
        {
            ConfirmSelection();
        }
    }

    public void StartExploration()
    {
        if (ExplorationAction == null || ExplorationCard == null)
        {
            return;
        }
        if (MainButton.Present())
        {
            MainButton.Interactable = false;
            MainButton.Setup(0, LocalizedString.Exploring.ToString(), "", false);
        }
        SetTabsInteractable(false);
        CurrentPhase = ExplorationPhase.Exploring;
        CloseButton?.SetActive(false);
        GameManager.PerformAction(ExplorationAction, ExplorationCard, false);
    }

    /// <summary>Closes the window; with clearing it also lets go of the found cards and the place.</summary>
    public void Hide(bool _Clear)
    {
        CurrentPhase = ExplorationPhase.Initial;
        GraphicsManager.Instance?.ClearInspectedCard();
        HoveredCard = null;
        if (CurrentButtonTab == ImprovementsTab && GameManager.Instance is { } gm && ExplorationCard != null)
        {
            gm.CheckImprovements(ExplorationCard.CardModel);
        }
        if (_Clear)
        {
            Clear();
        }
        SceneObject.SetActive(false);
    }
}
