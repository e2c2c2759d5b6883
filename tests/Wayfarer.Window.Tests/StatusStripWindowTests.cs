using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>More status icons than the HUD strip holds at full size stay inside it.</summary>
public sealed class StatusStripWindowTests
{
    [Fact]
    public void Six_status_icons_shrink_to_stay_inside_their_strip()
    {
        var run = WindowRun.Run("status-strip", StatusStripScene.Name, captureFrame: 60, extra: ["--language", "English"]);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("Status icons shown: 6", run.Log);
        var img = run.LoadCapture();
        // The strip in pixels of the 1280×720 window (the board is drawn at two thirds of its 1920×1080 design).
        double k = 720.0 / 1080.0;
        int left = (int)(Wayfarer.BoardScreen.StatusRect.X * k), right = (int)((Wayfarer.BoardScreen.StatusRect.X + Wayfarer.BoardScreen.StatusRect.Width) * k);
        var picture = Capture.Bytes(Wayfarer.BoardLook.Picture);
        int inside = img.CountNear(left, 720 - 58, right - left, 58, picture, 10);
        int beyond = img.CountNear(right + 2, 720 - 58, 1280 - right - 2, 58, picture, 10);
        Assert.True(inside > 6 * 300, $"Six icons' faces inside the strip: {inside} pixels.");
        Assert.True(beyond == 0, $"Icon faces past the strip's end, where the weight tile stands: {beyond} pixels.");
    }
}
