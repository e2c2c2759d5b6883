namespace Wayfarer.Window.Tests;

/// <summary>The interface toolkit drawn in a real window: the app's "WindowTest" scene, captured at frame 120.</summary>
public sealed class InterfaceWindowTests
{
    const string Scene = "WindowTest";
    static readonly (byte, byte, byte) Background = (38, 38, 51), PanelA = (204, 51, 51), PanelB = (51, 179, 77),
        Viewport = (13, 13, 13), Stripe = (255, 255, 0), Hidden = (255, 0, 255), Button = (77, 77, 204), ButtonHover = (242, 153, 26),
        Corner = (0, 255, 255);

    static WindowResult Run(string name, string? script) => WindowRun.Run(name, Scene, script, captureFrame: 120);

    [Fact]
    public void Panels_text_clipped_view_and_hovered_button_show_in_the_capture()
    {
        // The pointer rests on the button from frame 5 on.
        var run = Run("interface", "5 move 650 540\n");
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        Assert.Equal((1280, 720), (img.Width, img.Height));

        Assert.True(img.Share(44, 44, 292, 192, PanelA) > 0.99, "Panel A");
        Assert.True(img.Share(364, 44, 192, 192, PanelB) > 0.99, "Panel B");
        Assert.True(img.Share(600, 40, 220, 200, Background) > 0.99, "Between the panels and the view is background.");

        // Both labels drew glyphs across their line, not just a few pixels at the start.
        foreach (var (name, y) in new[] { ("Latin", 300), ("Cyrillic", 380) })
        {
            int left = img.CountUnlike(40, y, 300, 50, Background), right = img.CountUnlike(340, y, 300, 50, Background);
            Assert.True(left > 600 && right > 600, $"{name} label: {left} and {right} text pixels.\n{run.Log}");
            Assert.True(img.CountUnlike(1000, y, 140, 50, Background) == 0, $"{name} label runs past its text.");
        }
        Assert.DoesNotContain("built-in ASCII font", run.Log);

        // The view shows its stripe and hides the content hanging below its bottom edge.
        Assert.True(img.Share(864, 64, 352, 52, Stripe) > 0.99, "The stripe inside the view.");
        Assert.True(img.Share(844, 124, 392, 112, Viewport) > 0.99, "The rest of the view.");
        Assert.True(img.Share(840, 0, 400, 40, Background) > 0.99, "Clipped content must not show below the view.");
        Assert.Equal(0.0, img.Share(0, 0, 1280, 720, Hidden, tolerance: 20));

        // Hovered: the button's colour changed; its caption is drawn on it.
        Assert.True(img.Share(504, 504, 60, 72, ButtonHover) > 0.99, run.Describe());
        Assert.True(img.Share(1204, 644, 72, 72, Corner) > 0.99, "The top-right square");
        Assert.True(img.CountUnlike(600, 520, 100, 40, ButtonHover) > 100, "The caption is drawn on the button.");
    }

    [Fact]
    public void Without_the_pointer_over_it_the_button_keeps_its_normal_colour()
    {
        var run = Run("interface-idle", "5 move 100 650\n");
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        Assert.True(img.Share(504, 504, 60, 72, Button) > 0.99, run.Describe());
    }

    [Fact]
    public void Resizing_re_lays_the_canvas_to_the_new_size()
    {
        var run = WindowRun.Run("interface-resize", Scene, "5 resize 960 540\n", captureFrame: 60);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        Assert.Equal((960, 540), (img.Width, img.Height));
        // The square pinned to the top-right follows the new corner; panels keep their place from the bottom-left.
        Assert.True(img.Share(884, 464, 72, 72, Corner) > 0.99, run.Describe());
        Assert.True(img.Share(800, 380, 60, 60, Background) > 0.99);
        Assert.True(img.Share(44, 44, 292, 192, PanelA) > 0.99, "Panel A");
    }
}
