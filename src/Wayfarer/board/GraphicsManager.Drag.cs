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
}

public partial class GraphicsManager
{
    /// <summary>Scene setting: the window that asks to confirm a card-on-card action.</summary>
    public SceneObject? ConfirmActionPopup;

    /// <summary>The text the confirmation window shows.</summary>
    public string ConfirmActionName = "";
}
