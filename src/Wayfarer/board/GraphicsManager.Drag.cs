using Wayfarer.Engine;

namespace Wayfarer;

// The board's side of dragging, dropping, inspecting and swapping cards.
public partial class GraphicsManager
{
    /// <summary>The layer travelling cards are parented to while they glide to their place.</summary>
    public Transform? CardsMovingParent;

    /// <summary>A window that keeps cards from being swapped into the base: set by the board's windows.</summary>
    public bool OtherPopupOpen;

    /// <summary>Refusals floated at cards, oldest first.</summary>
    public readonly List<CardNotification> ImpossibleTexts = new();

    /// <summary>Whether a card or character window is open.</summary>
    public bool HasPopup => OtherPopupOpen || CurrentInspectionPopup != null || CharacterWindowActive;

    public bool CharacterWindowActive => CharacterWindow.Present() && CharacterWindow!.SceneObject.ActiveInHierarchy;

    protected override void OnLateUpdate()
    {
        SortLooseSlots();
        if (DoSlotsRefresh)
        {
            RefreshSlots();
        }
    }

    /// <summary>Floats a refusal text at the card.</summary>
    public void ShowImpossibleToInspect(InGameCardBase? _Card, string _Text)
    {
        if (_Card != null && !string.IsNullOrEmpty(_Text))
        {
            ImpossibleTexts.Add(new CardNotification(_Card, _Text));
        }
    }

    /// <summary>Opens the window of the card: its inspection window shows it and its inventory. Nothing opens while
    /// the open window may not be closed; while an action runs only event cards open, so that the player can
    /// answer the events the action waits for.</summary>
    public void InspectCard(InGameCardBase? _Card, bool _ForceInventory)
    {
        if (_Card == null || _Card.CardModel == null || CannotCloseCurrentPopup)
        {
            return;
        }
        if (GameManager.PerformingAction && _Card.CardModel.CardType != CardTypes.Event)
        {
            return;
        }
        InspectedCard = _Card;
        InspectionsOpened++;
        if (CurrentInspectionPopup != null)
        {
            CurrentInspectionPopup.InspectedCard = _Card;
            CurrentInspectionPopup.RefreshInventory();
        }
    }

    /// <summary>Inspection windows opened so far.</summary>
    public int InspectionsOpened { get; private set; }
}

public partial class GraphicsManager
{
    /// <summary>Scene setting: the window that asks to confirm a card-on-card action.</summary>
    public SceneObject? ConfirmActionPopup;

    /// <summary>The text the confirmation window shows.</summary>
    public string ConfirmActionName = "";
}
