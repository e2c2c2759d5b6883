using Wayfarer.Engine.Rendering;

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

        // Labels are laid out with the font's own advances, not the fixed headless ones.
        var real = new TrueTypeMetrics(WindowRun.AppFont());
        foreach (var (text, y) in new[] { (Wayfarer.Window.Host.WindowTestScenes.Ui.Latin, 300), (Wayfarer.Window.Host.WindowTestScenes.Ui.Cyrillic, 380) })
        {
            float width = LineWidth(real, text, FontFace.Regular, 32);
            float fixedWidth = text.EnumerateRunes().Count() * FixedFontMetrics.AdvanceEm * 32;
            int right = RightmostInk(img, y, 50, Background);
            Assert.True(System.Math.Abs(right - (40 + width)) <= 4, $"Text ends at {right}, its advances at {40 + width}.");
            Assert.True(System.Math.Abs(right - (40 + fixedWidth)) > 20, "The fixed metrics would end it at about the same place; the check says nothing.");
        }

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
    public void Bold_text_draws_with_the_fonts_bold_face()
    {
        var run = Run("interface-bold", "5 move 100 650\n");
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        var font = WindowRun.AppFont();
        Assert.True(font.Bold is not null, $"The font found has no bold face: {WindowRun.Install}");
        var metrics = new TrueTypeMetrics(font);
        string text = Wayfarer.Window.Host.WindowTestScenes.Ui.Styled;
        float Width(FontFace face) => LineWidth(metrics, text, face, 36);
        // Left of the button, which shares the bold label's band.
        int regularRight = RightmostInk(img, 440, 50, Background, 480), boldRight = RightmostInk(img, 500, 50, Background, 480);
        // The bold face's own advances set the width (a faux bold would keep the regular width plus a pixel).
        Assert.True(System.Math.Abs(regularRight - (40 + Width(FontFace.Regular))) <= 4, $"Regular ends at {regularRight}.");
        Assert.True(System.Math.Abs(boldRight - (40 + Width(FontFace.Bold))) <= 4, $"Bold ends at {boldRight}, its advances at {40 + Width(FontFace.Bold)}.");
        Assert.True(Width(FontFace.Bold) - Width(FontFace.Regular) > 8, "The faces are too alike for the check to tell them apart.");
        int regularInk = img.CountUnlike(40, 440, 400, 50, Background), boldInk = img.CountUnlike(40, 500, 400, 50, Background);
        Assert.True(boldInk > regularInk * 1.2, $"Bold {boldInk} ink pixels against {regularInk}.");
    }

    /// <summary>Advances plus pair kerning, as the label lays a line out.</summary>
    static float LineWidth(IFontMetrics m, string text, FontFace face, float size)
    {
        var runes = text.EnumerateRunes().Select(r => r.Value).ToArray();
        float w = 0;
        for (int i = 0; i < runes.Length; i++)
        {
            w += m.Advance(null, face, runes[i], size);
            if (i > 0) w += m.Kerning(null, face, runes[i - 1], runes[i], size);
        }
        return w;
    }

    static int RightmostInk(Capture img, int y, int h, (byte, byte, byte) background, int xEnd = int.MaxValue)
    {
        for (int x = System.Math.Min(img.Width, xEnd) - 1; x >= 0; x--)
            if (img.CountUnlike(x, y, 1, h, background) > 0) return x + 1;
        return 0;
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
    public void The_wheel_scrolls_the_view_under_the_pointer_and_the_clip_follows()
    {
        // Ten notches down, 20 units each: the content rises 200 units and its lower part comes into view.
        var run = Run("interface-scroll", "5 move 1040 140\n10 scroll -10\n");
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        Assert.True(img.Share(864, 44, 352, 132, Hidden) > 0.99, "The lower content shows in the view.");
        Assert.True(img.Share(840, 0, 400, 40, Background) > 0.99, "It is still clipped at the view's bottom edge.");
        Assert.True(img.Share(864, 184, 352, 52, Viewport) > 0.99, "The stripe scrolled out of the top.");
        Assert.True(img.Share(840, 244, 400, 40, Background) > 0.99, "Nothing shows above the view.");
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
