using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>An objective note caught while it slides in from the right edge.</summary>
public sealed class ObjectiveNoteWindowTests
{
    [Fact]
    public void An_objective_note_slides_in_from_the_right()
    {
        var run = WindowRun.Run("objective-note", ObjectiveNoteScene.Name, captureFrame: 60, extra: ["--language", "English"]);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        var body = StartupWindowTests.Bytes(MenuLook.WindowBody);
        var board = StartupWindowTests.Bytes(MenuLook.Board);
        float rest = ObjectiveNoteScene.Rest.X, y = ObjectiveNoteScene.Rest.Y;
        float half = ObjectiveNotification.Width / 2;
        // On its way: its body already shows at the screen's right edge, while its resting place's left part is still board.
        (int x, int yy, int w, int h) = StartupWindowTests.Area(930, y + 30, 40, 20);
        Assert.True(img.Share(x, yy, w, h, body) > 0.8, "The note's body at the right edge.");
        (x, yy, w, h) = StartupWindowTests.Area(rest - half + 40, y, 60, 60);
        Assert.True(img.Share(x, yy, w, h, board) > 0.95, "The note has not yet reached its place.");
    }
}
