using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>A big popup on screen: the new-blueprint window with its title, text and card.</summary>
public sealed class BigPopupWindowTests
{
    [Fact]
    public void A_new_blueprint_popup_shows_its_title_its_text_and_the_card()
    {
        var run = WindowRun.Run("big-popup", BigPopupScene.Name, captureFrame: 60, extra: ["--language", "English"]);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        var rest = NotificationLook.CardPopupRest;
        (int x, int y, int w, int h) = StartupWindowTests.Area(rest.X - 300, rest.Y + 185, 60, 16);
        Assert.True(img.Share(x, y, w, h, StartupWindowTests.Bytes(MenuLook.TitleBar)) > 0.9, "The title band.");
        (x, y, w, h) = StartupWindowTests.Area(rest.X, rest.Y + 185, 400, 50);
        Assert.True(img.Share(x, y, w, h, StartupWindowTests.Bytes(MenuLook.Highlight), 40) > 0.05, "The title \"New Blueprint\".");
        (x, y, w, h) = StartupWindowTests.Area(rest.X - 350, rest.Y - 165, 20, 20);
        Assert.True(img.Share(x, y, w, h, StartupWindowTests.Bytes(MenuLook.WindowBody)) > 0.9, "The popup's body.");
        (x, y, w, h) = StartupWindowTests.Area(rest.X + 120, rest.Y + 50, 460, 60);
        Assert.True(img.CountUnlike(x, y, w, h, StartupWindowTests.Bytes(MenuLook.WindowBody)) > 300, "The card's description.");
        // The card: its warm header and its picture.
        (x, y, w, h) = StartupWindowTests.Area(rest.X - 325, rest.Y + 100, 16, 16);
        Assert.True(img.Share(x, y, w, h, StartupWindowTests.Bytes(MenuLook.Fire)) > 0.9, "The card's header.");
        (x, y, w, h) = StartupWindowTests.Area(rest.X - 240, rest.Y - 35, 150, 150);
        Assert.True(img.CountUnlike(x, y, w, h, StartupWindowTests.Bytes(MenuLook.Row)) > 1000, "The card's picture.");
    }
}
