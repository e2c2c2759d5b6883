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
        // The glyph run (accented Latin and Cyrillic) left text pixels, and no box for a missing glyph.
        int text = img.CountUnlike(600, 388, 320, 60, Background);
        Assert.True(text > 800, $"Only {text} text pixels were drawn.\n{run.Log}");
        Assert.DoesNotContain("built-in ASCII font", run.Log);
        // Nothing pressed Escape.
        Assert.True(Capture.Near(img.At(20, 20), Background));
    }

    [Fact]
    public void Escape_reaches_the_game_and_does_not_close_the_window()
    {
        var run = WindowRun.Run("escape", Scene, script: "10 tap Escape\n", captureFrame: 60);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("Escape pressed at frame 10.", run.Log);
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
