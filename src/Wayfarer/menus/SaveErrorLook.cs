using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The window that tells the player a save could not be written, in the menu and in a game. What was
/// changed stays in memory; the next save tries again.</summary>
public static class SaveErrorLook
{
    public static readonly LocalizedString Title = new("SAVE_ERROR_TITLE", "The game could not be saved");
    public static readonly LocalizedString Message = new("SAVE_ERROR_TEXT",
        "Your progress could not be written to the save folder. Check that the disk has room and that the folder can be written to; the next save will try again.");
    public static readonly LocalizedString CloseText = new("SAVE_ERROR_CLOSE", "Close");

    /// <summary>The hidden window over the dimmed screen, closed by its button.</summary>
    public static SceneObject Build(SceneObject _Parent)
    {
        SceneObject popup = MenuLook.Popup("Save Error Popup", _Parent, new Vector2(760, 360), Title, out SceneObject body);
        Label text = MenuLook.Label(MenuLook.Box("Text", body, new Vector2(0, 20), new Vector2(680, 170)), Message, 24, MenuLook.Text);
        text.Wrap = true;
        MenuLook.MainButton("Close", body, new Vector2(0, -125), new Vector2(260, 60), CloseText.ToString(), out Label close).OnClick +=
            () => popup.SetActive(false);
        MenuLook.Localize(close, CloseText);
        return popup;
    }
}
