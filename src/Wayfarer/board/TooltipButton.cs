using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>A button of the interface with a caption and a tooltip. Its look is the engine button it drives.</summary>
public class TooltipButton : TooltipProvider
{
    /// <summary>The engine button that takes the clicks; without one the button only shows.</summary>
    public Button? ButtonObject;

    /// <summary>The caption on the button.</summary>
    public Label? ButtonText;

    /// <summary>Whether the button can be clicked; without an engine button nothing changes.</summary>
    public bool Interactable
    {
        get => ButtonObject != null && ButtonObject.Interactable;
        set
        {
            if (ButtonObject != null)
            {
                ButtonObject.Interactable = value;
            }
        }
    }

    /// <summary>Sets the caption and the tooltip; an empty tooltip shows none.</summary>
    public void SetText(string _Text, string _Tooltip)
    {
        if (ButtonText != null)
        {
            ButtonText.Text = _Text ?? "";
        }
        MyTooltip = string.IsNullOrEmpty(_Tooltip) ? null : new TooltipText { TooltipTitle = _Text ?? "", TooltipContent = _Tooltip };
    }
}
