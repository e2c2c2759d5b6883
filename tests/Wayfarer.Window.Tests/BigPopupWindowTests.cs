/*
 * Runs two popup scenes in real windows and judges each by the colours in one captured frame. Area
 * turns a design-space rectangle, given by its centre and size with y upwards, into pixels of the
 * capture. Share then asks how much of it has a colour, which suits flat surfaces, and CountUnlike
 * how many pixels differ from the background, which suits text and pictures.
 */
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
        // Positions are taken from the popup's resting place, so the capture has to come after it
        // has arrived there.
        var rest = NotificationLook.CardPopupRest;
        (int x, int y, int w, int h) = StartupWindowTests.Area(rest.X - 300, rest.Y + 185, 60, 16);
        Assert.True(img.Share(x, y, w, h, StartupWindowTests.Bytes(MenuLook.TitleBar)) > 0.9, "The title band.");
        (x, y, w, h) = StartupWindowTests.Area(rest.X, rest.Y + 185, 400, 50);
        // Letters cover little of their box and have blended edges, hence the low share and the
        // wide tolerance.
        Assert.True(img.Share(x, y, w, h, StartupWindowTests.Bytes(MenuLook.Highlight), 40) > 0.05, "The title \"New Blueprint\".");
        (x, y, w, h) = StartupWindowTests.Area(rest.X - 350, rest.Y - 165, 20, 20);
        Assert.True(img.Share(x, y, w, h, StartupWindowTests.Bytes(MenuLook.WindowBody)) > 0.9, "The popup's body.");
        (x, y, w, h) = StartupWindowTests.Area(rest.X + 120, rest.Y + 50, 460, 60);
        Assert.True(img.CountUnlike(x, y, w, h, StartupWindowTests.Bytes(MenuLook.WindowBody)) > 300, "The card's description.");
        // The card's preview (200 by 300, centred 240 left of the popup and 20 down): its blueprint header, its picture
        // in ink on parchment, its description under it.
        (x, y, w, h) = StartupWindowTests.Area(rest.X - 165, rest.Y + 111, 12, 12);
        // The card's centre is at -240, -20, so its right edge is at -140 and its top at 130; this
        // patch lies just inside that corner, in the header.
        Assert.True(img.Share(x, y, w, h, StartupWindowTests.Bytes(CardFaceLook.HeaderColour(CardTypes.Blueprint, false))) > 0.9, "The card's header.");
        (x, y, w, h) = StartupWindowTests.Area(rest.X - 240, rest.Y + 23, 120, 120);
        Assert.True(img.Share(x, y, w, h, StartupWindowTests.Bytes(CardFaceLook.Parchment)) > 0.3, "The card's parchment.");
        // Both checks are needed: blank parchment would pass the first, a solid dark fill the
        // second.
        Assert.True(img.CountUnlike(x, y, w, h, StartupWindowTests.Bytes(CardFaceLook.Parchment), 40) > 800, "The card's picture.");
    }

    [Fact]
    public void An_unlocked_perk_shows_over_the_dimmed_board_until_it_is_closed()
    {
        var run = WindowRun.Run("perk-popup", BigPopupScene.PerkName, captureFrame: 30, extra: ["--language", "English"]);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        var dimmed = StartupWindowTests.Dimmed(MenuLook.Board);
        (int x, int y, int w, int h) = StartupWindowTests.Area(-800, -400, 60, 60);
        // This patch is far out towards the bottom left, clear of the popup, so only the dimmed
        // board can show there.
        Assert.True(img.Share(x, y, w, h, StartupWindowTests.Bytes(dimmed), 8) > 0.9, $"The dimmed board: {img.At(x + 5, y + 5)}.");
        (x, y, w, h) = StartupWindowTests.Area(-320, 195, 40, 16);
        Assert.True(img.Share(x, y, w, h, StartupWindowTests.Bytes(MenuLook.TitleBar)) > 0.9, "The title band.");
        // The perk's icon in the warm colour, its name and the Continue button.
        (x, y, w, h) = StartupWindowTests.Area(-250, 60, 150, 150);
        Assert.True(img.Share(x, y, w, h, StartupWindowTests.Bytes(MenuLook.Highlight), 30) > 0.1, "The perk's icon.");
        (x, y, w, h) = StartupWindowTests.Area(90, 105, 480, 50);
        // Counts whatever differs from the body colour, so the check does not depend on the colour
        // of the text.
        Assert.True(img.CountUnlike(x, y, w, h, StartupWindowTests.Bytes(MenuLook.WindowBody)) > 200, "The perk's name.");
        (x, y, w, h) = StartupWindowTests.Area(-120, -180, 30, 30);
        Assert.True(img.Share(x, y, w, h, StartupWindowTests.Bytes(MenuLook.Fire)) > 0.9, "The Continue button.");
    }
}
