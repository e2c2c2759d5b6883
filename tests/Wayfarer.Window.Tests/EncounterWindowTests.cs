using System.Globalization;
using System.Numerics;
using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>The demo fight in a real window: the window over the dimmed board, its log and its option buttons, an option
/// taken by a scripted click.</summary>
public sealed class EncounterWindowTests
{
    static (byte, byte, byte) Rgb(int _Hex) => ((byte)(_Hex >> 16), (byte)(_Hex >> 8), (byte)_Hex);

    static readonly (byte, byte, byte) Body = Rgb(0x2A343F), TitleBar = Rgb(0x34404C), Well = Rgb(0x232D37),
        Option = Rgb(0x3A4755), Parchment = Rgb(0xE9DFC7);

    [Fact]
    public void The_demo_fight_shows_its_window_log_and_options_and_a_click_takes_an_option()
    {
        var screen = new Vector2(1280, 720);
        Vector2 first = EncounterWindowScene.OptionCentre(0, 1, screen);
        string at = string.Create(CultureInfo.InvariantCulture, $"{first.X:0} {first.Y:0}");
        var run = WindowRun.Run("encounter", EncounterWindowScene.Name, $"230 move {at}\n232 press\n234 release\n240 move 640 20\n", captureFrame: 480);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains(EncounterWindowScene.OpenMessage, run.Log);
        Assert.Contains(EncounterWindowScene.RoundMessage + "1: Fishing Spear", run.Log);
        Assert.Contains(EncounterWindowScene.TakenMessage + "Fishing Spear", run.Log);
        Assert.Contains(EncounterWindowScene.RoundMessage + "2:", run.Log);
        var img = run.LoadCapture();
        Assert.Equal((1280, 720), (img.Width, img.Height));

        // The window: 1280 × 860 at the 1920 × 1080 reference, centred, its title bar along the top.
        Assert.True(img.Share(462, 160, 10, 140, Body) > 0.99, "window body between the columns");
        // Under the enemy, the player's own state in its well: the stats the fight reads with their bars, and the wounds.
        Assert.True(img.Share(240, 236, 200, 96, Well, tolerance: 4) > 0.5, "the player's panel");
        Assert.True(img.CountUnlike(240, 300, 200, 34, Well) > 200, "the player's first stat");
        Assert.True(img.CountNear(240, 236, 210, 100, Rgb(0x7FB069), 20) + img.CountNear(240, 236, 210, 100, Rgb(0xE2A44C), 20)
            + img.CountNear(240, 236, 210, 100, Rgb(0xD0584A), 20) > 100, "the player's stat bars");
        Assert.True(img.Share(213, 606, 854, 38, TitleBar) > 0.85, "title bar");
        Assert.True(img.CountUnlike(225, 612, 300, 26, TitleBar) > 300, "the title is written");
        // The dimmed board around it.
        // Black at 55 % over the board and its rows.
        Assert.True(img.Share(0, 0, 200, 720, (15, 19, 24), tolerance: 12) > 0.95, "dim board at the left");
        // The enemy's picture on its parchment tile.
        Assert.True(img.Share(255, 435, 140, 140, Parchment) > 0.4, "picture tile");
        Assert.True(img.CountUnlike(255, 435, 140, 140, Parchment) > 3000, "the picture on the tile");
        Assert.True(img.CountUnlike(250, 390, 190, 24, Body) > 150, "the enemy's name");

        // The log: several lines of text in its well, one below another.
        int lines = 0;
        for (int y = 575; y > 250; y -= 19)
        {
            if (img.CountUnlike(490, y, 540, 14, Well) > 80) lines++;
        }
        Assert.True(lines >= 5, $"{lines} bands of log text.");

        // The option buttons along the bottom, each with its caption.
        for (int i = 0; i < 4; i++)
        {
            Vector2 c = EncounterWindowScene.OptionCentre(i, 1, screen);
            int x = (int)c.X - 90, y = (int)c.Y - 22;
            Assert.True(img.Share(x, y, 180, 44, Option, tolerance: 10) > 0.5, $"option {i} face");
            Assert.True(img.CountUnlike(x, y, 180, 44, Option) > 100, $"option {i} caption");
        }
    }
}
