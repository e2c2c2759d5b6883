using System.Text.RegularExpressions;
using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>The HUD and the construction and exploration bars drawn in a real window: the test host's HUD sheet scene.</summary>
public sealed class HudSheetWindowTests
{
    static (byte, byte, byte) Bytes(Wayfarer.Engine.Color _Color) =>
        ((byte)System.Math.Round(_Color.R * 255), (byte)System.Math.Round(_Color.G * 255), (byte)System.Math.Round(_Color.B * 255));

    // Everything but the wheel lies under the partial fade, which lets this share of the colour through.
    static (byte, byte, byte) Faded(Wayfarer.Engine.Color _Color) =>
        Bytes(new Wayfarer.Engine.Color(_Color.R * HudSheetScene.FadeKeeps, _Color.G * HudSheetScene.FadeKeeps, _Color.B * HudSheetScene.FadeKeeps));

    [Fact]
    public void The_sheet_shows_alert_icons_the_wheel_under_a_fade_stage_markers_and_the_exploration_bar()
    {
        // Frame 150 at 60 frames a second: 2.5 s in, about half way through the eight-tick action.
        var run = WindowRun.Run("hud-sheet", HudSheetScene.Name, captureFrame: 150);
        Assert.True(run.ExitCode == 0, run.Describe());
        Match ready = Regex.Match(run.Log, HudSheetScene.ReadyMessage + @": counters (\S+) (\S+), markers (\d+), stage '([^']*)', explored '([^']*)', found (\d+)\.");
        Assert.True(ready.Success, run.Describe());
        Assert.Equal(("1/2", "1/2", "4"), (ready.Groups[1].Value, ready.Groups[2].Value, ready.Groups[3].Value));
        Assert.Equal("Reed Beds 40% Explored", ready.Groups[5].Value);
        Assert.Equal("2", ready.Groups[6].Value);
        var img = run.LoadCapture();
        Assert.Equal((1280, 720), (img.Width, img.Height));

        // The alert icon has its outline in the alert colour around its frame; the calm one has none.
        var alert = Faded(HudSheetScene.Alert);
        var a = HudSheetScene.IconA;
        var b = HudSheetScene.IconB;
        Assert.True(img.Share((int)a.X - 8, (int)a.Y + 16, (int)a.Width + 16, (int)a.Height - 8, alert, 30) > 0.05, "The alert outline.");
        Assert.True(img.Share((int)b.X - 8, (int)b.Y + 16, (int)b.Width + 16, (int)b.Height - 8, alert, 30) < 0.01, "No outline without an alert.");
        // Both icons show a value bar in their stat's colour.
        var dark = Faded(Wayfarer.BoardLook.CookingBack);
        Assert.True(img.CountUnlike((int)a.X + 1, (int)a.Y + 5, 8, 10, dark, 40) > 60, "The alert icon's value bar.");
        Assert.True(img.CountUnlike((int)b.X + 1, (int)b.Y + 5, 8, 10, dark, 40) > 60, "The calm icon's value bar.");

        // The wheel at the acting card is about half filled, drawn over a partial fade that darkens the board.
        var wheel = Bytes(HudSheetScene.Wheel);
        var c = HudSheetScene.ActingCard;
        double ring = img.Share((int)c.X - 50, (int)c.Y - 50, 100, 100, wheel, 40);
        Assert.InRange(ring, 0.25, 0.7);
        var board = Faded(Wayfarer.BoardLook.Board);
        Assert.True(img.Share(300, 300, 100, 60, Bytes(Wayfarer.BoardLook.Board), 4) < 0.05, "The fade darkens the bare board.");
        Assert.True(img.Share(300, 300, 100, 60, board, 4) > 0.95, "The partial fade lets part of the board through.");

        // Stage markers: the first two done, the other two not.
        var s = HudSheetScene.StageBar;
        var done = Faded(HudSheetScene.MarkerDone);
        var todo = Faded(HudSheetScene.Marker);
        Assert.True(img.Share((int)s.X, (int)s.Y - 6, 12, 36, done, 40) > 0.3, "The start marker is done.");
        Assert.True(img.Share((int)s.XMax - 12, (int)s.Y - 6, 12, 36, todo, 40) > 0.1, "The last marker is still to do.");

        // The exploration bar fills 40% of its length.
        var e = HudSheetScene.ExploreBar;
        var fill = Faded(HudSheetScene.ExploreFill);
        Assert.True(img.Share((int)e.X + 4, (int)e.Y + 4, (int)(e.Width * 0.35f), 16, fill, 40) > 0.8, "The explored part.");
        Assert.True(img.Share((int)(e.X + e.Width * 0.45f), (int)e.Y + 4, (int)(e.Width * 0.5f), 16, fill, 40) < 0.05, "The unexplored part.");
        // Found cards lie in the slots under it.
        var f = HudSheetScene.FoundCards;
        Assert.True(img.CountUnlike((int)f.X, (int)f.Y, 340, (int)f.Height, board, 30) > 3000, "Found cards.");
    }
}
