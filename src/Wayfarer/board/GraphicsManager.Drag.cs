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

    /// <summary>Whether a card or character window, or a book or action window of the controller, is open.</summary>
    public bool HasPopup => OtherPopupOpen || CurrentInspectionPopup != null || CharacterWindowActive || GameManager.Instance is { HasContentOpen: true };

    public bool CharacterWindowActive => CharacterWindow.Present() && CharacterWindow.SceneObject.ActiveInHierarchy;

    protected override void OnLateUpdate()
    {
        SortLooseSlots();
        if (DoSlotsRefresh)
        {
            RefreshSlots();
        }
        AdvancePopupQueues(Time.Delta);
    }

    /// <summary>Scene settings: the floating text a refusal is made from, and where it is made; the board itself
    /// without a parent. Without a template refusals are only recorded.</summary>
    public Template<UIFeedbackText>? CannotInspectTextPrefab;
    public Transform? TextsParent;

    /// <summary>Floats a refusal text at the card.</summary>
    public void ShowImpossibleToInspect(InGameCardBase? _Card, string _Text)
    {
        if (_Card == null || string.IsNullOrEmpty(_Text))
        {
            return;
        }
        Remember(ImpossibleTexts, new CardNotification(_Card, _Text));
        if (CannotInspectTextPrefab == null)
        {
            return;
        }
        UIFeedbackText text = CannotInspectTextPrefab.Instantiate(TextsParent ?? Transform);
        text.DestroyAfterPlaying = true;
        Vector3 at = _Card.CardVisuals.Present() ? _Card.CardVisuals.Transform.Position : _Card.SceneObject.Transform.Position;
        text.StartRoutine(text.PlayFeedback(at, _Text));
    }
}

public partial class GraphicsManager
{
    /// <summary>Scene setting: the window that asks to confirm a card-on-card action.</summary>
    public SceneObject? ConfirmActionPopup;

    /// <summary>The text the confirmation window shows.</summary>
    public string ConfirmActionName = "";
}
