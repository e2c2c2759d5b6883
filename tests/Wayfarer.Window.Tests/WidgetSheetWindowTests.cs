using System.Globalization;
using System.Text.RegularExpressions;
using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>The small widgets drawn in a window: the test host's widget sheet scene.</summary>
public sealed class WidgetSheetWindowTests
{
    [Fact]
    public void The_sheet_shows_a_clamped_tooltip_a_half_held_button_a_floating_text_and_a_burst()
    {
        var pointer = WidgetSheetScene.Pointer;
        var run = WindowRun.Run("widget-sheet", WidgetSheetScene.Name, script: $"1 move {pointer.X:0} {pointer.Y:0}\n", captureFrame: 60);
        Assert.True(run.ExitCode == 0, run.Describe());
        Match ready = Regex.Match(run.Log, WidgetSheetScene.ReadyMessage + @": tooltip ([\d.]+) ([\d.]+) ([\d.]+) ([\d.]+), margin ([\d.]+)\.");
        Assert.True(ready.Success, run.Describe());
        float F(int _Group) => float.Parse(ready.Groups[_Group].Value, CultureInfo.InvariantCulture);
        float x = F(1), y = F(2), w = F(3), h = F(4), margin = F(5);
        var img = run.LoadCapture();
        Assert.Equal((1280, 720), (img.Width, img.Height));

        // The window is pulled back from the right edge to the margin, and lies above the pointer.
        Assert.Equal(1280f - margin, x + w, 1);
        Assert.True(y > pointer.Y && w > 200 && h > 60, $"tooltip at {x} {y} {w}×{h}");
        int bottom = (int)y, left = (int)x;
        var body = Capture.Bytes(Wayfarer.MenuLook.WindowBody);
        var board = Capture.Bytes(Wayfarer.MenuLook.Board);
        Assert.True(img.Share(left + 4, bottom + 4, (int)w - 8, (int)h - 8, body, tolerance: 10) > 0.6, "The window body.");
        Assert.True(img.CountUnlike(left + 10, bottom + 8, (int)w - 20, (int)h - 16, body, tolerance: 60) > 200, "Text on the window.");
        Assert.True(img.Share(1280 - (int)margin + 1, bottom + 4, (int)margin - 2, (int)h - 8, board, tolerance: 10) > 0.95, "The margin at the right edge is bare board.");

        // The hold bar is filled about half way after one second of a two-second hold.
        var bar = WidgetSheetScene.HoldBar;
        int barBottom = (int)bar.Y;
        var fill = Capture.Bytes(Wayfarer.MenuLook.Highlight);
        double filled = img.Share((int)bar.X, barBottom + 1, (int)bar.Width, (int)bar.Height - 2, fill, tolerance: 20);
        Assert.InRange(filled, 0.35, 0.65);
        Assert.True(img.Share((int)bar.X + 2, barBottom + 1, (int)(bar.Width * 0.25f), (int)bar.Height - 2, fill, tolerance: 20) > 0.95, "The filled start of the bar.");
        Assert.True(img.Share((int)(bar.X + bar.Width * 0.8f), barBottom + 1, (int)(bar.Width * 0.2f) - 2, (int)bar.Height - 2, board, tolerance: 10) > 0.95, "The empty end of the bar.");

        // The floating text, in the colour of a gain.
        var text = WidgetSheetScene.FloatingText;
        Assert.True(img.Share((int)text.X, (int)text.Y - 40, 240, 40, Capture.Bytes(WidgetSheetScene.Good), tolerance: 40) > 0.04, "The floating text.");

        // The burst: driftwood icons in a ring around the centre, none left at the centre after a second.
        var c = WidgetSheetScene.BurstCentre;
        var wood = Capture.Bytes(WidgetSheetScene.Wood);
        double ring = img.Share((int)c.X - 130, (int)c.Y - 130, 260, 260, wood, tolerance: 40);
        Assert.True(ring > 0.01, $"burst pixels {ring:P1}");
        Assert.True(img.Share((int)c.X - 20, (int)c.Y - 20, 40, 40, wood, tolerance: 40) < 0.05, "The burst has left its centre.");
    }
}
