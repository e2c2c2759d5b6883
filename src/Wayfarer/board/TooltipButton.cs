using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>A button with a label, a tooltip, a highlight and a "new" marker.</summary>
public class TooltipButton : TooltipProvider
{
    /// <summary>Makes the button interactable or not.</summary>
    public UiGroup? Group;
    /// <summary>The engine button that takes the clicks; without one the button only shows.</summary>
    public Button? ButtonObject;
    public Label? ButtonText;
    public SceneObject?[]? HighlightedObjects;
    public SceneObject?[]? NewNotificationObjects;
    /// <summary>Where other windows put extra icons.</summary>
    public Transform? OtherIconPos;

    public bool HighlightedFlag;
    public bool NewNotificationFlag;

    /// <summary>The label's text; empty without a label, set only with one.</summary>
    public string Text
    {
        get => ButtonText.Present() ? ButtonText.Text : "";
        set
        {
            if (ButtonText.Present())
            {
                ButtonText.Text = value ?? "";
            }
        }
    }

    /// <summary>The tooltip content; an empty text cancels the tooltip.</summary>
    public string ButtonTooltip
    {
        get => Content;
        set
        {
            if (string.IsNullOrEmpty(value))
            {
                CancelTooltip();
            }
            else
            {
                SetTooltip("", value, "", 0);
            }
        }
    }

    /// <summary>The group's flag and the engine button's; true without either, set on those there are.</summary>
    public bool Interactable
    {
        get => (!Group.Present() || Group.Interactable) && (!ButtonObject.Present() || ButtonObject.Interactable);
        set
        {
            if (Group.Present())
            {
                Group.Interactable = value;
            }
            if (ButtonObject.Present())
            {
                ButtonObject.Interactable = value;
            }
        }
    }

    public bool Highlighted
    {
        get => HighlightedFlag;
        set
        {
            HighlightedFlag = value;
            GraphicsManager.SetActiveGroup(HighlightedObjects, value);
        }
    }

    public bool NewNotification
    {
        get => NewNotificationFlag;
        set
        {
            NewNotificationFlag = value;
            GraphicsManager.SetActiveGroup(NewNotificationObjects, value);
        }
    }

    public Transform OtherIconParent => OtherIconPos.Present() ? OtherIconPos : Transform;

    public void Setup(string _Text, string _Tooltip, bool _Highlighted)
    {
        Text = _Text;
        ButtonTooltip = _Tooltip;
        Highlighted = _Highlighted;
    }
}
