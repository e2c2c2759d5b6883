using System.Collections;
using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;
using System.Diagnostics.CodeAnalysis;

namespace Wayfarer;

// The player's keys and card clicks turned into windows: Escape, the letter hotkeys, which window a clicked card opens
// and the refusals floated at a card.
public partial class GraphicsManager
{
    /// <summary>The window of containers; the card window serves cards without a visible inventory.</summary>
    public InspectionPopup? InventoryInspectionPopup;

    /// <summary>The stat details and the stat list; either may be missing.</summary>
    public SceneObject? StatInspection;
    public SceneObject? AllStatsList;

    /// <summary>The in-game menu Escape opens when no window is left to close.</summary>
    public SceneObject? MenuObject;

    /// <summary>The options panel of the game screen, over the board and the menu.</summary>
    public OptionsMenu? OptionsPanel;

    /// <summary>The current event's window was closed by the player: the rows do not reopen it until the event is gone.</summary>
    public bool EventResolved;

    /// <summary>The text field that has the keyboard, or none: letters typed there are not hotkeys.</summary>
    public static object? CurrentTypingInput;

    public static bool PlayerIsTyping => CurrentTypingInput != null;

    /// <summary>The open window may not be closed now: it says so itself, or it shows an event, or an exploration under way.</summary>
    public bool CannotCloseCurrentPopup
    {
        get
        {
            if (CurrentInspectionPopup != null && CurrentInspectionPopup.CannotCloseWindow)
            {
                return true;
            }
            CardTypes? inspected = InspectedCard?.CardModel?.CardType;
            return inspected == CardTypes.Event
                || inspected == CardTypes.Explorable && ExplorationPopup.Instance is { IsShown: true, CanHide: false };
        }
    }

    private static bool Active([NotNullWhen(true)] SceneObject? _Object) => _Object.Present() && _Object.ActiveInHierarchy;

    protected override void OnUpdate()
    {
        UpdateHudPulse(Time.Delta);
        UpdateClockText();
        if (Input.KeyPressed(Key.Escape))
        {
            EscKeyPressed();
        }
        Hotkeys();
        if (EventResolved && (GameManager.Instance == null || GameManager.Instance.CurrentEventCard == null))
        {
            EventResolved = false;
        }
    }

    /// <summary>Escape closes the topmost window that may be closed, else opens or closes the menu. The windows over
    /// everything come first: the save error, the options, the lost cards, the perk and research notes and the journal
    /// read during play; the
    /// journal that ends a run stays until the player leaves it, and no menu opens under it.</summary>
    public void EscKeyPressed()
    {
        EndgameMenu? endgame = EndgameMenu.Instance;
        if (Active(SaveErrorPopup))
        {
            SaveErrorPopup.SetActive(false);
        }
        else if (OptionsPanel.Present() && OptionsPanel.SceneObject.ActiveInHierarchy)
        {
            OptionsPanel.Close();
        }
        else if (CardsDestroyedPopup.Instance is { IsShown: true } lost)
        {
            lost.Close();
        }
        else if (PerkUnlocks.Present() && PerkUnlocks.Window.Present() && PerkUnlocks.Window.ActiveInHierarchy)
        {
            PerkUnlocks.Close();
        }
        else if (BlueprintResearched.Present() && BlueprintResearched.IsShown)
        {
            BlueprintResearched.Hide();
        }
        else if (endgame != null && endgame.SceneObject.ActiveInHierarchy)
        {
            if (endgame.CheckingWhilePlaying)
            {
                endgame.Close();
            }
            else if (endgame.CurrentPage >= 0)
            {
                endgame.SetPage(-1);
            }
        }
        else if (Active(StatInspection))
        {
            StatInspection.SetActive(false);
        }
        else if (Active(AllStatsList))
        {
            AllStatsList.SetActive(false);
        }
        else if (GameManager.Instance is { GuideIsOpen: true } guideOwner)
        {
            guideOwner.CloseGuide();
        }
        else if (GameManager.Instance is { JournalIsOpen: true } journalOwner)
        {
            journalOwner.CloseJournal();
        }
        else if (BlueprintModelsPopup.Present() && BlueprintModelsPopup.SceneObject.ActiveInHierarchy)
        {
            BlueprintModelsPopup.Hide();
        }
        else if (CharacterWindowActive)
        {
            CharacterWindow!.Close();
        }
        else if (ExplorationPopup.Instance is { IsShown: true, CanHide: true } exploration && !CannotCloseCurrentPopup)
        {
            exploration.Hide(true);
        }
        else if (CurrentInspectionPopup != null && !CannotCloseCurrentPopup)
        {
            CloseAllPopups();
        }
        else if (CanOpenMenu && MenuObject.Present())
        {
            MenuObject.SetActive(!MenuObject.ActiveSelf);
        }
    }

    /// <summary>The letter keys; the first pressed key whose condition holds acts. Nothing while the player types.</summary>
    public void Hotkeys()
    {
        if (PlayerIsTyping)
        {
            return;
        }
        if (BookmarkHotkeys())
        {
            return;
        }
        bool free = !CannotCloseCurrentPopup;
        if (Input.KeyPressed(Key.Q))
        {
            GetLine(SlotsTypes.Location)?.MoveToPrevPos();
        }
        else if (Input.KeyPressed(Key.W))
        {
            GetLine(SlotsTypes.Location)?.MoveToNextPos();
        }
        else if (Input.KeyPressed(Key.A))
        {
            PagedRow()?.MoveToPrevPos();
        }
        else if (Input.KeyPressed(Key.S))
        {
            PagedRow()?.MoveToNextPos();
        }
        else if (free && Input.KeyPressed(Key.B))
        {
            ToggleBlueprintModels();
        }
        else if (free && Input.KeyPressed(Key.J))
        {
            GameManager.Instance?.OpenJournal();
        }
        else if (free && Input.KeyPressed(Key.E))
        {
            CharacterTab(0);
        }
        else if (free && Input.KeyPressed(Key.H))
        {
            CharacterTab(1);
        }
        else if (free && Input.KeyPressed(Key.C))
        {
            CharacterTab(2);
        }
        else if (free && Input.KeyPressed(Key.T))
        {
            OpenTimeOptions();
        }
        else if (Input.KeyPressed(Key.D))
        {
            if (Active(AllStatsList))
            {
                AllStatsList.SetActive(false);
            }
            else if (StatList != null)
            {
                ShowStatList();
            }
            else if (AllStatsList.Present())
            {
                AllStatsList.SetActive(true);
            }
        }
    }

    // A and S page the open window's inventory row, else the base row.
    private CardLine? PagedRow() => CurrentInspectionPopup != null ? CurrentInspectionPopup.InventorySlotsLine : GetLine(SlotsTypes.Base);

    /// <summary>Opens or closes the blueprint catalogue (its key and its HUD button).</summary>
    public void ToggleBlueprintModels()
    {
        if (BlueprintModelsPopup.Present())
        {
            BlueprintModelsPopup.Toggle();
        }
    }

    /// <summary>The character window on a tab: asking again for the tab it shows closes it (its keys and its HUD
    /// button).</summary>
    public void CharacterTab(int _Tab)
    {
        if (!CharacterWindow.Present())
        {
            return;
        }
        if (CharacterWindowActive && CharacterWindow.CurrentTab == _Tab)
        {
            CharacterWindow.Close();
            return;
        }
        if (!CharacterWindowActive)
        {
            CharacterWindow.Open();
        }
        CharacterWindow.ChangeTab(_Tab);
    }

    /// <summary>Closes every window that may be closed.</summary>
    public void CloseAllPopups()
    {
        GameManager? books = GameManager.Instance;
        books?.CloseGuide();
        books?.CloseJournal();
        if (Active(AllStatsList))
        {
            AllStatsList.SetActive(false);
        }
        if (Active(StatInspection))
        {
            StatInspection.SetActive(false);
        }
        if (BlueprintModelsPopup.Present() && BlueprintModelsPopup.IsShown)
        {
            BlueprintModelsPopup.Hide();
        }
        if (CannotCloseCurrentPopup)
        {
            return;
        }
        ExplorationPopup? exploration = ExplorationPopup.Instance;
        if (exploration != null && exploration.IsShown && exploration.CanHide)
        {
            exploration.Hide(true);
        }
        foreach (InspectionPopup? popup in new[] { InventoryInspectionPopup, CardInspectionPopup, BlueprintPopup })
        {
            if (popup.Present() && popup.IsShown)
            {
                popup.Hide(true);
            }
        }
        if (CurrentInspectionPopup.Present() && CurrentInspectionPopup.IsShown && !CurrentInspectionPopup.CannotCloseWindow)
        {
            CurrentInspectionPopup.Hide(true);
        }
        if (CharacterWindowActive)
        {
            CharacterWindow!.Close();
        }
        CurrentInspectionPopup = null;
    }

    /// <summary>A window let go of its card: closing the current event's window marks the event as answered for now.</summary>
    public void ClearInspectedCard()
    {
        GameManager? gm = GameManager.Instance;
        if (InspectedCard != null && gm != null && ReferenceEquals(InspectedCard, gm.CurrentEventCard))
        {
            EventResolved = true;
        }
        InspectedCard = null;
        CurrentInspectionPopup = null;
    }

    /// <summary>Opens the card's window, or floats why not. A second click on the inspected card closes its window.</summary>
    public void InspectCard(InGameCardBase? _Card, bool _ForceInventory)
    {
        CardData? model = _Card?.CardModel;
        if (_Card == null || model == null || CannotCloseCurrentPopup)
        {
            return;
        }
        if (GameManager.ActionHoldsOff(_Card))
        {
            Log.Info(LocalizedString.ActionHappening.ToString());
            ShowImpossibleToInspect(_Card, LocalizedString.ActionHappening.ToString());
            return;
        }
        if (_Card.CurrentContainer != null)
        {
            ShowImpossibleToInspect(_Card, LocalizedString.CannotInspect.ToString());
            return;
        }
        if (model.CardType == CardTypes.Blueprint && _Card.CurrentSlotInfo?.SlotType == SlotsTypes.Blueprint && !BlueprintRowAllows(_Card))
        {
            return;
        }
        bool wasInspected = ReferenceEquals(InspectedCard, _Card);
        CloseAllPopups();
        if (wasInspected && !_ForceInventory)
        {
            return;
        }
        InspectedCard = _Card;
        InspectionsOpened++;
        if (model.CardType is CardTypes.Blueprint or CardTypes.EnvDamage
            || (model.CardType == CardTypes.EnvImprovement && !_Card.BlueprintComplete))
        {
            if (_Card.CurrentSlotInfo?.SlotType == SlotsTypes.Blueprint && _Card.DismantleActions is { Length: > 0 } actions)
            {
                GameManager.PerformAction(actions[0], _Card, false);
                InspectedCard = null;
                return;
            }
            if (BlueprintPopup.Present())
            {
                CurrentInspectionPopup = BlueprintPopup;
                BlueprintPopup.Setup(_Card);
                return;
            }
        }
        if (model.CardType == CardTypes.Explorable && ExplorationPopup.Instance is { } exploration)
        {
            exploration.Setup(_Card);
            return;
        }
        bool cardWindow = !_Card.IsInventoryCard || (!_ForceInventory && model.InventoryIsHidden) || model.CardType == CardTypes.Explorable
            || !InventoryInspectionPopup.Present();
        InspectionPopup? window = cardWindow ? CardInspectionPopup : InventoryInspectionPopup;
        if (!window.Present())
        {
            return;
        }
        CurrentInspectionPopup = window;
        window.Setup(_Card);
    }

    // A blueprint of the row of blueprints the player can make: its first action must be possible here, and the place
    // must have room for it.
    private bool BlueprintRowAllows(InGameCardBase _Card)
    {
        GameManager? gm = GameManager.Instance;
        // A blueprint on offer is bought on the catalogue or with its face's button; a click only says when it is out of reach.
        if (gm != null && gm.BlueprintPurchasing && gm.BlueprintModelStates.TryGetValue(_Card.CardModel!, out BlueprintModelState state)
            && state == BlueprintModelState.Purchasable)
        {
            if (!BlueprintModelsPopup.Present() || !BlueprintModelsPopup.CanAffordBlueprint(_Card.CardModel))
            {
                ShowImpossibleToInspect(_Card, LocalizedString.CannotAfford(LocalizedString.Suns.ToString()));
            }
            return false;
        }
        DismantleCardAction? first = _Card.DismantleActions is { Length: > 0 } actions ? actions[0] : null;
        if (first == null || !first.StatsAreCorrect(null, true) || !first.CardsAndTagsAreCorrect(_Card, null, null)
            || !_Card.CardModel!.CanSpawnOnBoard())
        {
            ShowImpossibleToInspect(_Card, LocalizedString.CannotMakeBlueprint(_Card.CardModel));
            return false;
        }
        if (gm != null && gm.MaxEnvWeight > 0f && gm.CurrentEnvWeight + _Card.CurrentWeight > gm.MaxEnvWeight)
        {
            ShowImpossibleToInspect(_Card, LocalizedString.InventoryCannotCarry(gm.CurrentEnvironmentCard));
            return false;
        }
        return true;
    }

    /// <summary>Shows the improvements of the current place once no action runs, pulsing the given one: a finished
    /// construction hands over to the place's improvements.</summary>
    public void OpenEnvImprovements(InGameCardBase? _OnImprovement)
    {
        GameManager? gm = GameManager.Instance;
        if (gm != null && gm.CurrentExplorableCard?.CardModel is { HasImprovements: true })
        {
            StartRoutine(ShowImprovementsDelay(_OnImprovement));
        }
    }

    private IEnumerator ShowImprovementsDelay(InGameCardBase? _OnImprovement)
    {
        while (GameManager.PerformingAction)
        {
            yield return null;
        }
        InGameCardBase? place = GameManager.Instance?.CurrentExplorableCard;
        if (place == null)
        {
            yield break;
        }
        InspectCard(place, false);
        ExplorationPopup.Instance?.SelectTab(ExplorationPopup.ImprovementsTab);
        _OnImprovement?.Pulse(0f);
    }

    /// <summary>Inspection windows opened so far.</summary>
    public int InspectionsOpened { get; private set; }
}
