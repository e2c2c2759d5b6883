using System.Text;

namespace Wayfarer.Window.Tests;

/// <summary>A night in the open stopped by the player in a real window: the sleep's fade shows the wheel with its
/// "Cancel" button over the black, a click on it ends the sleep after a few ticks and the board comes back.</summary>
public sealed class TimeWheelWindowTests
{
    static (byte, byte, byte) B(Wayfarer.Engine.Color _Color) => Capture.Bytes(_Color);

    static string Script()
    {
        var s = new StringBuilder();
        void At(int _Frame, string _Line) => s.AppendLine($"{_Frame} {_Line}");
        void Click(int _Frame, string _Label)
        {
            At(_Frame, "point " + _Label);
            At(_Frame + 1, "press");
            At(_Frame + 2, "release");
        }
        At(1, "resize 1280 720");
        At(40, "tap Space");
        At(41, "waitfor Play");
        Click(43, "Play");
        At(46, "waitfor New game");
        Click(47, "New game");
        At(50, "waitfor Start the journey");
        Click(53, "Start the journey");
        At(56, "waitfor Riverbank");
        At(80, "capture 01-board");
        At(82, "tap T");
        At(84, "waitfor Sleep in the open");
        Click(86, "Sleep in the open");
        // "point" finds only a label the pointer can reach: the button is over the fade, not under it.
        At(90, "waitfor Cancel");
        At(110, "capture 02-sleeping");
        Click(112, "Cancel");
        At(200, "capture 03-cancelled");
        At(202, "close");
        return s.ToString();
    }

    [Fact]
    public void The_cancel_button_over_the_sleeps_fade_wakes_the_player_and_brings_the_board_back()
    {
        var run = WindowRun.Run("time-wheel", "Start", Script(), captureFrame: 1, quitAfterCapture: false, extra: ["--language", "English"],
            timeout: TimeSpan.FromSeconds(180));
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain("Script line", run.Log);
        string folder = Path.GetDirectoryName(run.CapturePath!)!;
        Capture Load(string _Stage) => new(StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(folder, _Stage + ".png")),
            StbImageSharp.ColorComponents.RedGreenBlueAlpha));

        // The full fade covers the board; the wheel and its button sit at the screen's centre, the button under it.
        const float k = 1280f / 1920f;
        var board = Load("01-board");
        var sleeping = Load("02-sleeping");
        var cancelled = Load("03-cancelled");
        var (ax, ay, aw, ah) = (40, 60, 300, 200);
        Assert.True(sleeping.Share(ax, ay, aw, ah, (0, 0, 0), 3) > 0.95, "The sleep's fade over the board.");
        var size = Wayfarer.HudLook.CancelButtonSize;
        float wheel = Wayfarer.HudLook.WheelSize * 0.8f;
        int bx = (int)((960f - size.X * 0.5f) * k), by = (int)((540f - wheel * 0.5f - 8f - size.Y) * k);
        int bw = (int)(size.X * k), bh = (int)(size.Y * k);
        Assert.True(sleeping.CountNear(bx, by, bw, bh, B(Wayfarer.WindowLook.ButtonFace), 8) > bw * bh / 3, "The Cancel button's face.");
        Assert.True(sleeping.CountNear(bx, by, bw, bh, B(Wayfarer.MenuLook.Text), 60) > 20, "The Cancel button's caption.");

        // Cancelled: the fade is gone and the board shows as before; the button went with the wheel.
        Assert.True(cancelled.Share(ax, ay, aw, ah, (0, 0, 0), 3) < 0.5, "The fade after the cancel.");
        int same = 0;
        for (int y = ay; y < ay + ah; y++)
        for (int x = ax; x < ax + aw; x++)
            if (Capture.Near(board.At(x, y), cancelled.At(x, y), 30)) same++;
        Assert.True(same > aw * ah * 0.8, $"The board after the cancel: {same} of {aw * ah} pixels as before the sleep.");
        Assert.True(cancelled.CountNear(bx, by, bw, bh, B(Wayfarer.WindowLook.ButtonFace), 8) < bw * bh / 10, "The Cancel button after the cancel.");
    }
}
