namespace Wayfarer.Window.Tests;

/// <summary>A night in the open stopped by the player in a real window: the sleep's fade shows the wheel with its
/// "Cancel" button over the black and covers the HUD's buttons and the tutorial's hint, a click on it ends the sleep after a few ticks and the board comes back; then the
/// tooltips a player meets next: the load's at the screen's corner, kept inside it, a drop's beside the pointer and the character button's.</summary>
public sealed class TimeWheelWindowTests
{
    static (byte, byte, byte) B(Wayfarer.Engine.Color _Color) => Capture.Bytes(_Color);

    static string Script()
    {
        var s = new ScriptText().ToNewCharacterScreen();
        void At(int _Frame, string _Line) => s.At(_Frame, _Line);
        void Click(int _Frame, string _Label) => s.Click(_Frame, _Label);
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
        // The load's icon, last at the top right: its tooltip is pulled back inside the screen.
        At(205, "move 1195 690");
        At(240, "capture 04-tooltip-corner");
        // The waterskin held over the riverbank: the drop's tooltip at the pointer.
        At(245, "point Waterskin");
        At(247, "press");
        // The drag begins over the skin itself, then the pointer goes over the riverbank, as a hand moves.
        At(249, "move 316 440");
        At(252, "point Riverbank");
        At(256, "move 215 560");
        At(262, "capture 05-drop-hold");
        At(300, "capture 06-drop-tooltip");
        At(302, "release");
        // The character's button in the strip, a drop target for equipment: its own tooltip names it.
        At(320, "move 410 690");
        At(350, "capture 07-equipment-tooltip");
        // Once the filling's time text is gone, an hour waited: its time adds up in a new text at the wheel.
        At(420, "tap T");
        At(422, "waitfor Wait an hour");
        Click(424, "Wait an hour");
        At(440, "capture 08-waiting");
        At(470, "close");
        return s.ToString();
    }

    static int Differing(Capture _A, Capture _B, int _X, int _Y, int _W, int _H, int _Tolerance = 30) =>
        Capture.Differing(_A, _B, _X, _Y, _W, _H, _Tolerance);

    [Fact]
    public void The_cancel_button_over_the_sleeps_fade_wakes_the_player_and_the_tooltips_stay_on_screen()
    {
        var run = WindowRun.Run("time-wheel", "Start", Script(), captureFrame: 1, quitAfterCapture: false, extra: ["--language", "English"],
            timeout: TimeSpan.FromSeconds(180));
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain("Script line", run.Log);
        string folder = Path.GetDirectoryName(run.CapturePath!)!;
        Capture Load(string _Stage) => Capture.Load(folder, _Stage);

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
        // The game screen's Guide, Options and Saves buttons and the tutorial's hint lie on a canvas over the board's,
        // yet under the fade: black while the player sleeps, there before and after.
        float stripY = 1080f - Wayfarer.BoardScreen.HudHeight * 0.5f;
        float half = Wayfarer.GameScenes.StripButtonWidth * 0.5f;
        int sx = (int)((960f + Wayfarer.GameScenes.GuideButtonX - half) * k) + 2, sy = (int)((stripY - 28f) * k) + 2;
        int sw = (int)((Wayfarer.GameScenes.MenuButtonX - Wayfarer.GameScenes.GuideButtonX + 2f * half) * k) - 4, sh = (int)(56f * k) - 4;
        // The hint's right part, clear of where the fade's tips would stand under its text.
        var hintSize = Wayfarer.TutorialManager.HintSize;
        var hintOffset = Wayfarer.TutorialManager.HintOffset;
        int hx = (int)(1440f * k), hy = (int)(hintOffset.Y * k) + 6;
        int hw = (int)((1920f + hintOffset.X) * k) - 3 - hx, hh = (int)(hintSize.Y * k) - 9;
        Assert.True(sleeping.Share(sx, sy, sw, sh, (0, 0, 0), 3) > 0.95, "The strip's buttons under the sleep's fade.");
        Assert.True(sleeping.Share(hx, hy, hw, hh, (0, 0, 0), 3) > 0.95, "The tutorial's hint under the sleep's fade.");
        foreach ((Capture shot, string when) in new[] { (board, "before the sleep"), (cancelled, "after the cancel") })
        {
            Assert.True(shot.CountNear(sx, sy, sw, sh, B(Wayfarer.MenuLook.TitleBar), 8) > sw * sh / 2, $"The strip's buttons {when}.");
            Assert.True(shot.CountNear(sx, sy, sw, sh, B(Wayfarer.MenuLook.Text), 60) > 60, $"The strip's captions {when}.");
            Assert.True(shot.Share(hx, hy, hw, hh, (0, 0, 0), 3) < 0.5, $"The tutorial's hint {when}.");
            Assert.True(shot.CountNear(hx, hy, hw, hh, B(Wayfarer.MenuLook.Text), 60) > 20, $"The hint's text {when}.");
        }

        // The board's filter buttons stand clear of those buttons: the gap between the first two shows the strip, not a
        // button's face laid over them, and each disc is there.
        var filters = Wayfarer.BoardScreen.FiltersRect;
        float pitch = Wayfarer.BoardScreen.FilterButtonSize + Wayfarer.BoardScreen.FilterButtonGap;
        float filterY = 1080f - Wayfarer.BoardScreen.HudHeight + filters.Y + filters.Height * 0.5f;
        int gx = (int)((filters.X + Wayfarer.BoardScreen.FilterButtonSize + 2f) * k), gy = (int)((filterY - 10f) * k);
        int gw = (int)((Wayfarer.BoardScreen.FilterButtonGap - 4f) * k), gh = (int)(20f * k);
        Assert.True(board.Share(gx, gy, gw, gh, B(Wayfarer.MenuLook.TitleBar), 8) < 0.2, "A button's face over the filter buttons.");
        for (int i = 0; i < 3; i++)
        {
            // The disc's left edge, inside its ring, clear of its icon.
            int dx = (int)((filters.X + i * pitch + 6f) * k), dy = (int)((filterY - 4f) * k);
            Assert.True(board.Share(dx, dy, 4, 5, B(Wayfarer.MenuLook.TitleBar), 8) > 0.6, $"The filter button {i + 1}.");
        }

        // Cancelled: the fade is gone and the board shows as before; the button went with the wheel.
        Assert.True(cancelled.Share(ax, ay, aw, ah, (0, 0, 0), 3) < 0.5, "The fade after the cancel.");
        int same = 0;
        for (int y = ay; y < ay + ah; y++)
        for (int x = ax; x < ax + aw; x++)
            if (Capture.Near(board.At(x, y), cancelled.At(x, y), 30)) same++;
        Assert.True(same > aw * ah * 0.8, $"The board after the cancel: {same} of {aw * ah} pixels as before the sleep.");
        Assert.True(cancelled.CountNear(bx, by, bw, bh, B(Wayfarer.WindowLook.ButtonFace), 8) < bw * bh / 10, "The Cancel button after the cancel.");

        // The load's tooltip at the top right corner: there, but nothing beyond the window's margin of 12 pixels.
        var corner = Load("04-tooltip-corner");
        int before = cancelled.CountNear(1000, 640, 268, 68, B(Wayfarer.MenuLook.WindowBody), 3);
        int after = corner.CountNear(1000, 640, 268, 68, B(Wayfarer.MenuLook.WindowBody), 3);
        Assert.True(after > before + 8000, $"The load's tooltip at the corner: {before} then {after} pixels of its body.");
        Assert.Equal(0, Differing(cancelled, corner, 1269, 560, 11, 160));
        Assert.Equal(0, Differing(cancelled, corner, 900, 709, 380, 11));
        // The drop's tooltip beside the pointer over the riverbank, naming the action with its text.
        var drop = Load("06-drop-tooltip");
        var (tx, ty) = (215 + 18 + 4, 560 + 18 + 4);
        Assert.True(drop.CountNear(tx, ty, 200, 50, B(Wayfarer.MenuLook.WindowBody), 3) > 4000, "The drop's tooltip body.");
        Assert.True(cancelled.CountNear(tx, ty, 200, 50, B(Wayfarer.MenuLook.WindowBody), 3) < 1000, "No such body there before the drag.");
        Assert.True(drop.CountNear(tx, ty, 200, 70, B(Wayfarer.MenuLook.Text), 60) > 100, "The drop's tooltip title.");
        // The character button's tooltip below the strip's top edge, beside the pointer.
        var equipment = Load("07-equipment-tooltip");
        int plain = cancelled.CountNear(420, 640, 200, 68, B(Wayfarer.MenuLook.WindowBody), 3);
        int shown = equipment.CountNear(420, 640, 200, 68, B(Wayfarer.MenuLook.WindowBody), 3);
        Assert.True(shown > plain + 1200, $"The character button's tooltip: {plain} then {shown} pixels of its body.");
        // Waiting an hour: the wheel at the screen's centre with its button, and the time spent floating just above it.
        var waiting = Load("08-waiting");
        int face = Differing(cancelled, waiting, bx, by, bw, bh, 6);
        Assert.True(face > bw * bh / 2, $"The Cancel button while waiting: {face} pixels differ from the board without it.");
        int spentY = (int)((540f + Wayfarer.HudLook.WheelSize * 0.7f - 20f) * k);
        // The text is in the bad colour, reddish under the board's light whatever its grade.
        int Reddish(Capture _Img)
        {
            int n = 0;
            for (int y = spentY; y < spentY + (int)(40f * k); y++)
            for (int x = (int)(860f * k); x < (int)(1060f * k); x++)
                if (_Img.At(x, y).R > _Img.At(x, y).G + 60) n++;
            return n;
        }
        Assert.True(Reddish(waiting) > Reddish(board) + 60, $"The time spent above the wheel: {Reddish(board)} then {Reddish(waiting)} reddish pixels.");
    }
}
