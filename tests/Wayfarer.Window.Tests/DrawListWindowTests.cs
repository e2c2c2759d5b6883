using Wayfarer.Engine.Rendering;
using Probe = Wayfarer.Window.Host.WindowTestScenes.DrawListProbe;

namespace Wayfarer.Window.Tests;

/// <summary>The backend executing a hand-built draw list in a real window (the app's "WindowDrawListTest" scene).</summary>
public sealed class DrawListWindowTests
{
    const string Scene = "WindowDrawListTest";
    static readonly (byte, byte, byte) Background = (26, 51, 102), Red = (255, 0, 0), Green = (0, 255, 0), Blue = (0, 0, 255),
        White = (255, 255, 255), Cyan = (0, 255, 255), Yellow = (255, 255, 0), Magenta = (255, 0, 255), Orange = (255, 128, 0);

    [Fact]
    public void Quads_clips_textures_offscreen_layers_and_text_land_where_the_list_says()
    {
        var run = WindowRun.Run("drawlist", Scene, captureFrame: 30);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        Assert.Equal((1280, 720), (img.Width, img.Height));

        // Screen space is y-up: the red panel at y 100..200 sits near the bottom of the image.
        Assert.Equal(1.0, img.Share(104, 104, 192, 92, Red));
        Assert.True(Capture.Near(img.At(200, 250), Background), "Above the red panel is background.");
        // The green quad is scissored to its left half.
        Assert.Equal(1.0, img.Share(404, 104, 142, 192, Green));
        Assert.Equal(1.0, img.Share(554, 104, 142, 192, Background));
        // Texture rows run top first and UV (0,0) is the image's bottom-left.
        Assert.True(Capture.Near(img.At(850, 250), White) && Capture.Near(img.At(950, 250), Red), "Top row: white, red.");
        Assert.True(Capture.Near(img.At(850, 150), Green) && Capture.Near(img.At(950, 150), Blue), "Bottom row: green, blue.");
        // The offscreen layer is cleared yellow, drawn into and composited over its viewport.
        Assert.True(img.Share(104, 404, 40, 192, Yellow) == 1.0 && img.Share(154, 454, 92, 92, Magenta) == 1.0);
        Assert.Equal(1.0, img.Share(1184, 624, 92, 92, Cyan));
        // An opaque backdrop fills its clip only, hides what came before and carries what comes after.
        var back = Probe.BackdropClip;
        (byte, byte, byte) purple = (128, 0, 128);
        Assert.Equal(1.0, img.Share((int)back.X + 2, (int)back.Y + 2, 90, (int)back.Height - 4, purple));
        Assert.Equal(1.0, img.Share(1104, 454, 42, 42, Magenta));
        Assert.Equal(1.0, img.Share(1204, 404, 40, 140, Background));
        Assert.Equal(1.0, img.Share(955, 404, 40, 140, Background));
        Assert.Equal(1.0, img.Share(1004, 552, 190, 40, Background));
        // The glyph run (accented Latin and Cyrillic) left text pixels, and no box for a missing glyph.
        int text = img.CountUnlike(600, 388, 320, 60, Background);
        Assert.True(text > 800, $"Only {text} text pixels were drawn.\n{run.Log}");
        Assert.DoesNotContain("built-in ASCII font", run.Log);
        // Nothing pressed Escape.
        Assert.True(Capture.Near(img.At(20, 20), Background));
    }

    [Fact]
    public void A_character_new_to_its_atlas_draws_as_a_box_for_one_frame_then_as_its_glyph()
    {
        var first = WindowRun.Run("atlas-frame1", Scene, captureFrame: 1);
        var second = WindowRun.Run("atlas-frame2", Scene, captureFrame: 2);
        Assert.True(first.ExitCode == 0 && second.ExitCode == 0, first.Describe() + second.Describe());
        var font = WindowRun.AppFont();
        Assert.Contains($"Glyph atlases of {font.FamilyName} Regular rebuilt for 4 new characters.", second.Log);
        var a = first.LoadCapture();
        var b = second.LoadCapture();

        // "Grüße " is in the atlas from the start (Latin-1); "Ёжик" is added at the end of frame 1.
        var metrics = new TrueTypeMetrics(font);
        int split = 600 + (int)"Grüße ".Sum(c => metrics.Advance(null, FontFace.Regular, c, 48));
        int cyrillicEnd = 600 + (int)Probe.Text.EnumerateRunes().Sum(r => metrics.Advance(null, FontFace.Regular, r.Value, 48));
        int changedLatin = 0, changedCyrillic = 0;
        for (int y = 380; y < 450; y++)
        {
            for (int x = 596; x < split - 4; x++) if (a.At(x, y) != b.At(x, y)) changedLatin++;
            for (int x = split; x < cyrillicEnd; x++) if (a.At(x, y) != b.At(x, y)) changedCyrillic++;
        }
        Assert.Equal(0, changedLatin);
        Assert.True(changedCyrillic > 200, $"Only {changedCyrillic} pixels of the Cyrillic word changed once its glyphs were in the atlas.");
        Assert.True(a.CountUnlike(split, 380, cyrillicEnd - split, 70, Background) > 100, "Frame 1 draws boxes where the glyphs are not ready.");
    }

    [Theory]
    [InlineData("5 resize 800 600\n20 fullscreen on\n", 40, 1280, 720)]
    [InlineData("5 resize 800 600\n20 fullscreen on\n40 fullscreen off\n", 70, 800, 600)]
    public void Full_screen_fills_the_monitor_and_going_back_restores_the_window_size(string script, int frame, int w, int h)
    {
        var run = WindowRun.Run($"fullscreen-{frame}", Scene, script, captureFrame: frame);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        Assert.Equal((w, h), (img.Width, img.Height));
        Assert.True(img.Share(w - 96, h - 96, 92, 92, Cyan) == 1.0, "The corner square follows the size.");
    }

    [Fact]
    public void The_screen_reports_the_window_size_the_monitor_rate_and_the_resolutions_that_fit()
    {
        var run = WindowRun.Run("screen", Scene, captureFrame: 3);
        Assert.True(run.ExitCode == 0, run.Describe());
        // Xvfb's one monitor is 1280×720, so the only size offered is its own.
        Assert.Matches(@"Screen 1280x720 at \d+ Hz; resolutions 1280x720\.", run.Log);
    }

    [Fact]
    public void Escape_reaches_the_game_and_does_not_close_the_window()
    {
        var run = WindowRun.Run("escape", Scene, script: "10 tap Escape\n", captureFrame: 60);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("Escape pressed at frame 10 with the pointer", run.Log);
        // The window lived on to the capture at frame 60, which shows the marker drawn after Escape.
        Assert.True(Capture.Near(run.LoadCapture().At(20, 20), Orange), run.Describe());
        Assert.Contains("Probe quit at frame 61.", run.Log);
    }

    [Fact]
    public void Closing_the_window_quits_cleanly_with_exit_code_0()
    {
        // No capture and no frame limit: only the close can end this run before the timeout.
        var run = WindowRun.Run("close", Scene, script: "20 close\n", captureFrame: null);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("The window was closed.", run.Log);
        Assert.Contains("Probe quit at frame 20.", run.Log);
        Assert.Contains("Wayfarer stopped after 20 frames.", run.Log);
    }

    [Fact]
    public void A_frame_limit_ends_the_window_run_cleanly()
    {
        var run = WindowRun.Run("frames", Scene, captureFrame: null, extra: new[] { "--frames", "15" });
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("Probe quit at frame 15.", run.Log);
        Assert.Contains("Wayfarer stopped after 15 frames.", run.Log);
    }

    [Fact]
    public void A_capture_that_cannot_be_written_says_so_and_fails_the_run()
    {
        const string target = "/proc/wayfarer-capture/frame.png";
        var run = WindowRun.Run("capture-unwritable", Scene, captureFrame: null,
            extra: new[] { "--capture", target, "--capture-frame", "3", "--quit-after-capture" });
        Assert.True(run.ExitCode == 1, run.Describe());
        Assert.Contains($"The capture could not be written to {target}", run.Log);
        Assert.DoesNotContain("never drawn", run.Log);
        Assert.Contains("Wayfarer stopped after", run.Log);
    }

    [Fact]
    public void Resizing_the_window_gives_the_frame_the_new_screen_size()
    {
        var run = WindowRun.Run("resize", Scene, script: "5 resize 800 600\n", captureFrame: 40);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        Assert.Equal((800, 600), (img.Width, img.Height));
        // The square pinned to the top-right corner follows the new size.
        Assert.Equal(1.0, img.Share(704, 504, 92, 92, Cyan));
        Assert.True(Capture.Near(img.At(650, 550), Background));
    }
}

/// <summary>Real keyboard and mouse events, sent through the X server the window runs on.</summary>
public sealed class DeviceWindowTests
{
    [Fact]
    public void Real_Escape_pointer_wheel_and_typing_reach_the_game_and_Escape_closes_nothing()
    {
        using var x = XDisplay.Start();
        string screenshot = Path.Combine(Path.GetDirectoryName(WindowRun.HostDll)!, "screenshot000.png");
        File.Delete(screenshot);
        // No capture and no script: the probe quits by itself 60 frames after Escape.
        using var app = WindowRun.Launch("devices", "WindowDrawListTest", captureFrame: null, display: x.Name);
        app.WaitForLog("Screen 1280x720", TimeSpan.FromSeconds(60));
        // X pixels run from the top-left: (100, 200) is 520 above the bottom of a 720-high window.
        // Each event is sent once the app has reported the one before.
        var seen = TimeSpan.FromSeconds(30);
        x.MovePointer(100, 200);
        app.WaitForLog("Pointer at (100, 520)", seen);
        x.ClickButton(4);
        app.WaitForLog("Wheel (0, 1)", seen);
        x.TapKey("a", () => app.WaitForLog("Key A down", seen));
        app.WaitForLog("Typed \"a\"", seen);
        x.TapKey("F12", () => app.WaitForLog("Key F12 down", seen));
        x.TapKey("Escape", () => app.WaitForLog("Escape pressed", seen));
        var run = app.Finish(TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, run.Describe());
        var log = run.Log;
        var escape = System.Text.RegularExpressions.Regex.Match(log, @"Escape pressed at frame (\d+) with the pointer at \(100, 520\)\.");
        Assert.True(escape.Success, log);
        Assert.Matches(@"Wheel \(0, 1\) at frame \d+\.", log);
        int frame = int.Parse(escape.Groups[1].Value);
        Assert.Contains($"Probe quit at frame {frame + 60}.", log);
        Assert.DoesNotContain("The window was closed.", log);
        Assert.False(File.Exists(screenshot), "F12 made raylib write a screenshot into the working folder.");
    }

    [Fact]
    public void The_window_managers_close_quits_the_game_with_exit_code_0()
    {
        using var x = XDisplay.Start();
        using var app = WindowRun.Launch("wm-close", "WindowDrawListTest", captureFrame: null, display: x.Name);
        app.WaitForLog("Screen 1280x720", TimeSpan.FromSeconds(60));
        Assert.True(x.CloseWindows() > 0, "The app has no window on the display.");
        var run = app.Finish(TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("The window was closed.", run.Log);
        Assert.Matches(@"Probe quit at frame \d+\.", run.Log);
        Assert.Contains("Wayfarer stopped after", run.Log);
    }
}
