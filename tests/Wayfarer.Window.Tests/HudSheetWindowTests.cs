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
        Match ready = Regex.Match(run.Log, HudSheetScene.ReadyMessage
            + @": counters (\S+) (\S+), markers (\d+), stage '([^']*)', explored '([^']*)', found (\d+), tip '([^']*)', day '([^']*)'\.");
        Assert.True(ready.Success, run.Describe());
        Assert.Equal(("1/2", "1/2", "4"), (ready.Groups[1].Value, ready.Groups[2].Value, ready.Groups[3].Value));
        Assert.Equal("Reed Beds 40% Explored", ready.Groups[5].Value);
        Assert.Equal("2", ready.Groups[6].Value);
        Assert.Equal("<size=48><u>Tip:</u></size> | " + HudSheetScene.Tip, ready.Groups[7].Value);
        Assert.Equal("Day 30", ready.Groups[8].Value);
        // Half way through, the clock has rolled on from 08:00 and the spent hours add up in one "+" text.
        Match clock = Regex.Match(run.Log, HudSheetScene.ClockMessage + @": clock '(\d\d:\d\d)', spent '\+([^']+)', texts (\d+)\.");
        Assert.True(clock.Success, run.Describe());
        Assert.NotEqual("08:00", clock.Groups[1].Value);
        Assert.Equal("1", clock.Groups[3].Value);
        var img = run.LoadCapture();
        Assert.Equal((1280, 720), (img.Width, img.Height));

        // The alert icon has its outline in the alert colour around its frame; the calm one has none.
        var alert = Faded(HudSheetScene.Alert);
        var a = HudSheetScene.IconA;
        var b = HudSheetScene.IconB;
        // Around the frame (the tile's left part; its trend arrows at the right are red too).
        int frame = (int)Wayfarer.HudLook.StatusFrameSide + 16;
        Assert.True(img.Share((int)a.X - 6, (int)a.Y, frame, (int)a.Height, alert, 30) > 0.05, "The alert outline.");
        Assert.True(img.Share((int)b.X - 6, (int)b.Y, frame, (int)b.Height, alert, 30) < 0.01, "No outline without an alert.");
        // Both icons show a value bar in their stat's colour, right of the frame under the value.
        var dark = Faded(Wayfarer.BoardLook.CookingBack);
        int bar = (int)Wayfarer.HudLook.StatusFrameSide + 12;
        Assert.True(img.CountUnlike((int)a.X + bar, (int)a.Y + 6, 20, 7, dark, 40) > 60, "The alert icon's value bar.");
        Assert.True(img.CountUnlike((int)b.X + bar, (int)b.Y + 6, 20, 7, dark, 40) > 60, "The calm icon's value bar.");

        // The wheel at the acting card is a ring about half filled clockwise from the top, drawn over a partial fade
        // that darkens the board: its corners and its hole are not the wheel's colour.
        var wheel = Bytes(HudSheetScene.Wheel);
        var c = HudSheetScene.ActingCard;
        double ring = img.Share((int)c.X - 50, (int)c.Y - 50, 100, 100, wheel, 40);
        Assert.InRange(ring, 0.12, 0.35);
        Assert.Equal(0, img.Share((int)c.X - 50, (int)c.Y - 50, 12, 12, wheel, 40));
        Assert.Equal(0, img.Share((int)c.X + 38, (int)c.Y + 38, 12, 12, wheel, 40));
        Assert.Equal(0, img.Share((int)c.X - 10, (int)c.Y - 10, 20, 20, wheel, 40));
        Assert.True(img.Share((int)c.X + 37, (int)c.Y - 4, 10, 8, wheel, 40) > 0.8, "The ring is filled at three o'clock.");
        Assert.True(img.Share((int)c.X - 47, (int)c.Y - 4, 10, 8, wheel, 40) < 0.05, "The ring is not yet filled at nine o'clock.");
        // The time-spent text floats above the wheel in the bad colour.
        Assert.True(img.Share((int)c.X - 70, (int)(c.Y + HudSheetScene.SpentTextOffset.Y) - 15, 140, 30, Bytes(Wayfarer.BoardLook.NegativeText), 40) > 0.03,
            "The time-spent text.");
        // The day popup of a moon day shows its sun and its moon; the tip reads under the fade's text.
        var d = HudSheetScene.DayPopup;
        Assert.True(img.Share((int)(d.X + d.Width * 0.35f) - 30, (int)d.Y + 30, 60, 60, Bytes(HudSheetScene.Sun), 30) > 0.15, "The sun.");
        Assert.True(img.Share((int)(d.X + d.Width * 0.65f) - 30, (int)d.Y + 30, 60, 60, Bytes(HudSheetScene.Moon), 30) > 0.1, "The moon.");
        var t = HudSheetScene.FadeTips;
        Assert.True(img.CountUnlike((int)t.X, (int)t.Y, (int)t.Width, (int)t.Height, Faded(Wayfarer.BoardLook.Board), 30) > 200, "The tip.");
        var board = Faded(Wayfarer.BoardLook.Board);
        Assert.True(img.Share(1060, 300, 100, 60, Bytes(Wayfarer.BoardLook.Board), 4) < 0.05, "The fade darkens the bare board.");
        Assert.True(img.Share(1060, 300, 100, 60, board, 4) > 0.95, "The partial fade lets part of the board through.");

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
