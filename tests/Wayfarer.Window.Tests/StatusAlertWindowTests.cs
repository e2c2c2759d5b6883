using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>A new status's alert text in a real window: it reads on its own backing under the HUD strip and leaves the
/// neighbouring status tiles' names and values as they were.</summary>
public sealed class StatusAlertWindowTests
{
    const float S = 720f / 1080f;

    [Fact]
    public void A_new_status_alert_text_reads_on_its_backing_under_the_strip_without_covering_the_neighbouring_tiles()
    {
        // The alert plays at about frame 42 for 2.5 s: captured while it shows, and at the end once it has gone.
        var run = WindowRun.Run("status-alert", StatusAlertScene.Name, "70 capture alert\n", captureFrame: 300, extra: ["--language", "English"]);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains(StatusAlertScene.PlayedMessage + ": Shivering drains", run.Log);
        Capture alert = PlaythroughWindowTests.Load(Path.GetDirectoryName(run.CapturePath!)!, "alert");
        Capture after = run.LoadCapture();

        // The box under the chilled tile (the first, alerts come first), in capture pixels from the bottom-left.
        Wayfarer.Engine.Rect design = Wayfarer.StatFeedbackLook.AlertBox;
        float tileX = Wayfarer.BoardScreen.StatusRect.X, tileY = 1080f - Wayfarer.BoardScreen.HudHeight + Wayfarer.BoardScreen.StatusRect.Y;
        int x = (int)((tileX + design.X) * S), y = (int)((tileY + design.Y) * S), w = (int)(design.Width * S), h = (int)(design.Height * S);
        Assert.True(y + h <= (int)((1080f - Wayfarer.BoardScreen.HudHeight) * S), "The box reaches into the HUD strip.");
        var edge = Capture.Bytes(Wayfarer.StatFeedbackLook.AlertEdge);
        int lit = alert.CountNear(x, y, w, h, edge, 12);
        Assert.True(lit > 500, $"The alert box's edge: {lit} pixels.");
        int text = alert.CountNear(x + 30, y + 4, w - 36, h - 8, Capture.Bytes(Wayfarer.MenuLook.Text), 60);
        Assert.True(text > 300, $"The alert's text on its backing: {text} pixels.");
        Assert.True(after.CountNear(x, y, w, h, edge, 12) < 20, "The alert box stays after its time.");

        // The other tiles of the strip read the same with the alert showing as without it.
        int stripY = (int)((1080f - Wayfarer.BoardScreen.HudHeight) * S) + 1;
        int from = (int)((tileX + Wayfarer.HudLook.StatusIconPitch) * S), to = (int)((tileX + 4 * Wayfarer.HudLook.StatusIconPitch) * S);
        int changed = 0;
        for (int j = stripY; j < 720; j++)
        for (int i = from; i < to; i++)
            if (!Capture.Near(alert.At(i, j), after.At(i, j), 24)) changed++;
        Assert.True(changed < 20, $"The neighbouring tiles changed under the alert: {changed} pixels.");
    }
}
