/*
 * Starts the game in a window, captures one frame and judges the screen by the colours found in
 * chosen areas. Positions are written in the 1920×1080 layout, measured from the screen's centre,
 * and At and Area turn them into capture pixels before the colours are measured. The two menu
 * tests first write a saved game with PreparedData, pass its folder by --data-dir and reach the
 * menu through the script lines of Play. Other window tests borrow the colour and area helpers, so
 * a change to them moves those checks too.
 */
using System.Numerics;

namespace Wayfarer.Window.Tests;

/// <summary>The executable's own start-up in a window: the first screen over the loaded menu, then the menu scene.</summary>
public sealed class StartupWindowTests
{
    /// <summary>
    /// Each channel is expected between 0 and 1 and is rounded rather than cut off: 0.5 becomes
    /// 127.5 and then 128.
    /// </summary>
    internal static (byte, byte, byte) Bytes(Wayfarer.Engine.Color _Color) =>
        ((byte)System.Math.Round(_Color.R * 255), (byte)System.Math.Round(_Color.G * 255), (byte)System.Math.Round(_Color.B * 255));

    // The interface is laid out at 1920×1080 from the screen's centre; the window is 1280×720.
    const float Scale = 720f / 1080f;

    /// <summary>
    /// Y grows upwards, as in the capture, and the casts drop the fraction: layout (325, 23) lands
    /// on pixel (856, 375).
    /// </summary>
    internal static (int X, int Y) At(float _RefX, float _RefY) => ((int)(640 + _RefX * Scale), (int)(360 + _RefY * Scale));

    /// <summary>A colour as it shows under the house dimming of windows and popups.</summary>
    internal static Wayfarer.Engine.Color Dimmed(Wayfarer.Engine.Color _Color)
    {
        // Only the dimming's alpha is used, as for a black veil: at an alpha of 0.6 a channel of
        // 0.5 shows as 0.2.
        float keep = 1 - MenuLook.Dim.A;
        return new Wayfarer.Engine.Color(_Color.R * keep, _Color.G * keep, _Color.B * keep);
    }

    /// <summary>A picture tinted in the colour: part of the box shows the colour, part the ground around the shape.</summary>
    internal static void AssertIcon(Capture _Img, (int X, int Y, int W, int H) _Box, Wayfarer.Engine.Color _Color, string _What)
    {
        // Both bounds matter: an empty box falls under 15%, and a box filled with the colour, with
        // no shape cut out, goes over 85%.
        double share = _Img.Share(_Box.X, _Box.Y, _Box.W, _Box.H, Bytes(_Color), 30);
        Assert.True(share > 0.15 && share < 0.85, $"{_What}: {share:P0} of its box in its colour.");
    }

    /// <summary>
    /// Takes a centre and a size in layout units and returns the lower-left corner and size in
    /// pixels. Area(0, 380, 1200, 110) has its corner at layout (-600, 325), which gives x 240, y
    /// 576, width 800 and height 73.
    /// </summary>
    internal static (int X, int Y, int W, int H) Area(float _CentreX, float _CentreY, float _Width, float _Height)
    {
        (int x, int y) = At(_CentreX - _Width / 2, _CentreY - _Height / 2);
        return (x, y, (int)(_Width * Scale), (int)(_Height * Scale));
    }

    /// <summary>A data folder of its own beside the test's artefacts, with one saved game in slot 2.</summary>
    internal static string PreparedData(string _Name)
    {
        // The folder is named after the test, so tests with different names don't share saves.
        // What an earlier run left there is deleted first, or its slots would show up in the menu
        // as well.
        string data = Path.Combine(AppContext.BaseDirectory, "window-artefacts", _Name + "-data");
        if (Directory.Exists(data))
        {
            Directory.Delete(data, true);
        }
        Directory.CreateDirectory(Path.Combine(data, "Games"));
        // SlotIndex counts from zero while the file name counts from one, so slot 2 is index 1.
        // The menu test relies on this when it expects the continue button on row i == 1.
        File.WriteAllText(Path.Combine(data, "Games", "Slot_2.json"),
            """{"FileName":"Slot_2.json","SlotIndex":1,"MainData":{"CurrentDay":4,"DaytimeToHour":"09:15","CurrentEnvironmentCard":{"CardID":"card-ferrylanding-c0e2(FerryLanding)"},"CurrentWeatherCard":{"CardID":"card-rivermist-17f6(RiverMist)"}}}""");
        return data;
    }

    [Fact]
    public void The_first_screen_asks_for_a_click_once_the_menu_has_loaded()
    {
        // No script is passed, so nothing has dismissed the first screen by frame 40.
        var run = WindowRun.Run("startup-first-screen", "Start", captureFrame: 40, extra: ["--language", "English"]);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("No options file found", run.Log);
        Assert.Contains("Data dictionnary successfully loaded.", run.Log);
        var img = run.LoadCapture();
        var board = Bytes(Wayfarer.MenuLook.Board);
        Assert.True(img.Share(0, 0, 1280, 60, board) > 0.99, "The first screen's backdrop along the bottom.");
        (int x, int y, int w, int h) = Area(0, 90, 1400, 110);
        // Counting the pixels that differ from the board shows that something is drawn there,
        // whatever its wording.
        Assert.True(img.CountUnlike(x, y, w, h, board) > 1500, "The title.");
        (x, y, w, h) = Area(0, -200, 800, 40);
        // The area comes to 533 by 26 pixels, and more than 150 of them must be near the highlight
        // colour.
        int prompt = 0;
        for (int j = y; j < y + h; j++)
        for (int i = x; i < x + w; i++)
            if (Capture.Near(img.At(i, j), Bytes(Wayfarer.MenuLook.Highlight), 40)) prompt++;
        Assert.True(prompt > 150, $"The prompt to click, in the highlight colour: {prompt} pixels.");
    }

    /// <summary>Presses the title screen's Play button.</summary>
    internal static string Play(int _Frame)
    {
        (int x, int y) = At(0, 60);
        // Move, press and release take a frame each, and the closing line break lets callers
        // append further script lines. Play(50) moves to (640, 400) at frame 50 and lets go at
        // frame 52.
        return $"{_Frame} move {x} {y}\n{_Frame + 1} press\n{_Frame + 2} release\n";
    }

    [Fact]
    public void After_the_click_the_menu_lists_four_slots_with_continue_only_where_a_game_is_saved()
    {
        string data = PreparedData("startup-menu");
        // Space at frame 40 leaves the first screen, and only then can the click at frame 50 reach
        // the Play button. The capture waits until frame 90 for the slot list.
        var run = WindowRun.Run("startup-menu", "Start", script: "40 tap Space\n" + Play(50), captureFrame: 90,
            extra: ["--language", "English", "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        File.Copy(run.CapturePath!, Path.Combine(Path.GetDirectoryName(run.CapturePath!)!, "menu.png"), true);

        var board = Bytes(Wayfarer.MenuLook.Board);
        var row = Bytes(Wayfarer.MenuLook.Row);
        var face = Bytes(Wayfarer.MenuLook.TitleBar);
        Assert.True(img.Share(0, 0, 200, 200, board) > 0.99, "The menu's backdrop.");
        (int x, int y, int w, int h) = Area(0, 380, 1200, 110);
        Assert.True(img.CountUnlike(x, y, w, h, board) > 1000, "The title.");
        // Row centres step down by 86 layout units: 109, 23, -63 and -149. Only the second row has
        // a save behind it.
        for (int i = 0; i < 4; i++)
        {
            // Rows hang from the panel's top, one under the other.
            float centre = 109 - 86 * i;
            (x, y, w, h) = Area(425, centre, 30, 40);
            Assert.True(img.Share(x, y, w, h, row) > 0.95, $"Row {i + 1}'s panel.");
            (x, y, w, h) = Area(-290, centre + 13, 280, 32);
            Assert.True(img.CountUnlike(x, y, w, h, row) > 80, $"Row {i + 1}'s title.");
            (x, y, w, h) = Area(0, centre, 16, 40);
            Assert.True(img.Share(x, y, w, h, face) > 0.9, $"Row {i + 1}'s new game button.");
            (x, y, w, h) = Area(260, centre, 16, 40);
            // The same strip is read on all four rows: button colour is required on the saved row,
            // plain row colour on the others, so a stray drawing on an empty row fails too.
            double resume = img.Share(x, y, w, h, face);
            if (i == 1)
            {
                Assert.True(resume > 0.9, "The continue button of the saved slot.");
            }
            else
            {
                Assert.True(img.Share(x, y, w, h, row) > 0.95, $"No continue button on empty row {i + 1}.");
            }
        }
    }

    [Fact]
    public void The_save_menu_opens_over_a_resumed_game_with_its_two_columns()
    {
        string data = PreparedData("startup-save-menu");
        // Continue on slot 2's row, then Escape once the game scene stands.
        (int x, int y) = At(325, 109 - 86);
        // The frames must keep this order: the click on Continue needs the slot list opened by
        // Play, and Escape at frame 120 needs the resumed game. The capture at 150 leaves the save
        // menu 30 frames to appear.
        string script = "40 tap Space\n" + Play(50) + $"60 move {x} {y}\n61 press\n62 release\n120 tap Escape\n";
        var run = WindowRun.Run("startup-save-menu", "Start", script: script, captureFrame: 150,
            extra: ["--language", "English", "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();

        var body = Bytes(Wayfarer.MenuLook.WindowBody);
        var face = Bytes(Wayfarer.MenuLook.TitleBar);
        (int ax, int ay, int aw, int ah) = Area(0, 0, 200, 60);
        // This patch lies at the window's middle, between the columns centred at -300 and 300.
        Assert.True(img.Share(ax, ay, aw, ah, body) > 0.95, "The window's body.");
        (ax, ay, aw, ah) = Area(-300, 380, 500, 20);
        Assert.True(img.Share(ax, ay, aw, ah, face) > 0.6, "The title bar.");
        // Slot 2's buttons head both columns; the save column has the new slot's button under it, the load column nothing.
        (ax, ay, aw, ah) = Area(-300 + 135, 248, 30, 20);
        // Sampled 135 units right of the column's centre; the title is looked for separately, in
        // the last check.
        Assert.True(img.Share(ax, ay, aw, ah, face) > 0.9, "Save Slot 2.");
        (ax, ay, aw, ah) = Area(300 + 135, 248, 30, 20);
        Assert.True(img.Share(ax, ay, aw, ah, face) > 0.9, "Load Slot 2.");
        (ax, ay, aw, ah) = Area(-300 + 135, 174, 30, 20);
        Assert.True(img.Share(ax, ay, aw, ah, face) > 0.9, "Save New Game.");
        (ax, ay, aw, ah) = Area(300 + 135, 174, 30, 20);
        // Same height as the Save New Game button, so the load column must show bare window body
        // where the save column has a button.
        Assert.True(img.Share(ax, ay, aw, ah, body) > 0.95, "Nothing under Load Slot 2.");
        (ax, ay, aw, ah) = Area(-300, 248 + 12, 360, 30);
        Assert.True(img.CountUnlike(ax, ay, aw, ah, face) > 100, "The button's title.");
    }
}
