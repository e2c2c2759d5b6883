using System.Text;

namespace Wayfarer.Window.Tests;

/// <summary>A new game's HUD strip in a real window, as a first-time player meets it: every stat that can end the run
/// as an icon with its name, whole value and bar; the load's weight; one spare bookmark box; hovering an icon names
/// its status; clicking it opens the stat window with the value out of its most; the list (D) and the clock's time
/// options.</summary>
public sealed class HudStripWindowTests
{
    static (byte, byte, byte) B(Wayfarer.Engine.Color _Color) => Capture.Bytes(_Color);

    // A design rectangle of the board (1920×1080, from the bottom-left) in the 1280×720 capture's pixels.
    static (int X, int Y, int W, int H) Px(float _X, float _Y, float _W, float _H)
    {
        const float k = 1280f / 1920f;
        return ((int)(_X * k), (int)(_Y * k), (int)(_W * k), (int)(_H * k));
    }

    const float StripY = 1080f - Wayfarer.BoardScreen.HudHeight;

    // The stats in their strip order (by priority), with their bar colours.
    static readonly (string Name, int Colour)[] Stats =
        [("Vigour", 0xB8433A), ("Warmth", 0xE0913C), ("Hydration", 0x4A86B8), ("Satiety", 0x9AA84B), ("Spirits", 0xA07CC0)];

    static string Script()
    {
        var s = new StringBuilder();
        void At(int _Frame, string _Line) => s.AppendLine($"{_Frame} {_Line}");
        void Click(int _Frame, int _X, int _Y)
        {
            At(_Frame, $"move {_X} {_Y}");
            At(_Frame + 1, "press");
            At(_Frame + 2, "release");
        }
        At(1, "resize 1280 720");
        At(40, "tap Space");
        At(41, "waitfor Play");
        At(43, "point Play"); At(44, "press"); At(45, "release");
        At(46, "waitfor New game");
        At(47, "point New game"); At(48, "press"); At(49, "release");
        At(50, "waitfor Start the journey");
        At(53, "point Start the journey"); At(54, "press"); At(55, "release");
        At(56, "waitfor Riverbank");
        foreach (var (name, _) in Stats) At(57, "waitfor " + name);
        At(58, "waitfor Load");
        At(59, "waitfor 0 / 12");
        At(90, "capture 01-strip");
        // The vigour icon, first in the strip: hovered, then clicked.
        At(95, "move 745 690");
        At(130, "capture 02-tooltip");
        At(135, "press");
        At(136, "release");
        At(138, "waitfor 80 / 100");
        At(160, "capture 03-stat-window");
        At(162, "tap Escape");
        At(170, "tap D");
        foreach (string value in new[] { "70 / 100", "60 / 100", "50 / 100" }) At(172, "waitfor " + value);
        At(190, "capture 04-stat-list");
        At(192, "tap Escape");
        // The clock is a button.
        Click(200, 80, 690);
        At(205, "waitfor Wait an hour");
        At(206, "waitfor Sleep in the open");
        At(230, "capture 05-time-options");
        At(232, "tap Escape");
        At(240, "close");
        return s.ToString();
    }

    [Fact]
    public void The_strip_shows_every_stat_with_its_value_and_opens_the_stat_windows_and_the_time_options()
    {
        var run = WindowRun.Run("hud-strip", "Start", Script(), captureFrame: 1, quitAfterCapture: false, extra: ["--language", "English"],
            timeout: TimeSpan.FromSeconds(180));
        Assert.True(run.ExitCode == 0, run.Describe());
        // Every label the script waited for showed: the five stats' and the load's names, the values in the windows,
        // the time options.
        Assert.DoesNotContain("Script line", run.Log);
        string folder = Path.GetDirectoryName(run.CapturePath!)!;
        Capture Load(string _Stage) => Capture.Load(folder, _Stage);

        var strip = Load("01-strip");
        float pitch = Wayfarer.HudLook.StatusIconPitch, x0 = Wayfarer.BoardScreen.StatusRect.X, y0 = StripY + Wayfarer.BoardScreen.StatusRect.Y;
        float text = Wayfarer.HudLook.StatusFrameSide + 10f;
        for (int i = 0; i < Stats.Length; i++)
        {
            float x = x0 + i * pitch;
            var bar = Px(x + text, y0 + 5f, 60f, 9f);
            int lit = strip.CountNear(bar.X, bar.Y, bar.W, bar.H, B(Wayfarer.MenuLook.Hex(Stats[i].Colour)), 24);
            Assert.True(lit > 20, $"{Stats[i].Name}'s bar: {lit} pixels of its colour.");
            var value = Px(x + text, y0 + 16f, 50f, 28f);
            int digits = strip.CountNear(value.X, value.Y, value.W, value.H, B(Wayfarer.BoardLook.Text), 40);
            Assert.True(digits > 12, $"{Stats[i].Name}'s value: {digits} pixels of text.");
        }
        var weight = Wayfarer.BoardScreen.WeightRect;
        var load = Px(weight.X + text, y0 + 16f, 70f, 28f);
        int loadDigits = strip.CountNear(load.X, load.Y, load.W, load.H, B(Wayfarer.BoardLook.Text), 40);
        Assert.True(loadDigits > 20, $"The load's value: {loadDigits} pixels of text.");
        // One spare bookmark box beside the clock, and nothing where the other eight stood.
        var origin = Wayfarer.BoardScreen.BookmarkBarOrigin;
        var spare = Px(origin.X, origin.Y, 30f, 30f);
        Assert.True(strip.CountUnlike(spare.X, spare.Y, spare.W, spare.H, B(Wayfarer.BoardLook.Row), 6) > 100, "The spare bookmark box.");
        var rest = Px(origin.X + Wayfarer.BoardScreen.BookmarkPitch, StripY + 4f, 4 * Wayfarer.BoardScreen.BookmarkPitch, 82f);
        Assert.True(strip.CountUnlike(rest.X, rest.Y, rest.W, rest.H, B(Wayfarer.BoardLook.Row), 6) < 20, "Empty bookmark boxes beyond the spare one.");

        // Hovering the vigour icon opens the tooltip window in the strip, which was not there before.
        var tip = Load("02-tooltip");
        var top = (X: 700, Y: 600, W: 500, H: 120);
        int before = strip.CountNear(top.X, top.Y, top.W, top.H, B(Wayfarer.MenuLook.WindowBody), 3);
        int after = tip.CountNear(top.X, top.Y, top.W, top.H, B(Wayfarer.MenuLook.WindowBody), 3);
        Assert.True(after > before + 1500, $"No tooltip at the hovered icon: {before} then {after} pixels of its body.");

        // The stat window's bar in vigour's colour; the list's five bars.
        var window = Load("03-stat-window");
        Assert.True(window.CountNear(360, 422, 440, 16, B(Wayfarer.MenuLook.Hex(0xB8433A)), 24) > 3000, "The stat window's bar.");
        var list = Load("04-stat-list");
        foreach (var (name, colour) in Stats)
            Assert.True(list.CountNear(660, 340, 115, 180, B(Wayfarer.MenuLook.Hex(colour)), 24) > 300, $"{name}'s row in the list.");
        // The time options' window over the dimmed board.
        var options = Load("05-time-options");
        Assert.True(options.CountNear(320, 200, 640, 300, B(Wayfarer.MenuLook.WindowBody), 4) > 50000, "The time options' window.");
    }
}
