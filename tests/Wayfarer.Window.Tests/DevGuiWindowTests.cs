/*
 * Runs the host app on two scenes, one with a developer panel and debug outline, one with squares
 * and a label drawn through materials, and judges each run by its captured frame and its log.
 * Expected colours come from the scenes' own constants, turned into bytes by Bytes, so the pixel
 * checks follow a changed colour but not a changed position. Each test checks the exit code before
 * loading the capture. CountOf serves the material test, where how often a message is logged
 * matters.
 */
namespace Wayfarer.Window.Tests;

/// <summary>The developer GUI, debug shapes and graphic materials drawn in a real window.</summary>
public sealed class DevGuiWindowTests
{
    /// <summary>
    /// Alpha is dropped, so an expected colour matches the capture only where it is drawn opaque.
    /// </summary>
    static (byte, byte, byte) Bytes(Wayfarer.Engine.Color c) =>
        (Wayfarer.Engine.Color.ToByte(c.R), Wayfarer.Engine.Color.ToByte(c.G), Wayfarer.Engine.Color.ToByte(c.B));

    [Fact]
    public void The_panel_draws_over_the_scene_with_its_label_text_and_its_button_takes_a_click()
    {
        // The button sits below the title and 60 px of room: about 495..521 px up the screen.
        var run = WindowRun.Run("devgui", "WindowDevGuiTest", "5 move 150 508\n10 press\n14 release\n20 move 1200 50\n", captureFrame: 40);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        var panel = Bytes(Wayfarer.Window.Host.WindowTestScenes.DevPanel.Panel);
        var backdrop = Bytes(Wayfarer.Window.Host.WindowTestScenes.DevPanel.Backdrop);
        // Taken from a fresh style, so this holds only while the scene's button keeps the default
        // control colour. The script moves the pointer off the button at frame 20, well before the
        // capture at frame 40.
        var control = Bytes(new Wayfarer.Engine.Dev.DevGuiStyle().Control);

        // The panel spans x 100..500 from 620 px up (100 GUI pixels from the top) and hides the backdrop there.
        Assert.True(img.Share(110, 530, 380, 50, panel) > 0.99, "The room below the title is bare panel.");
        Assert.True(img.Share(380, 592, 110, 22, panel) > 0.99, "The title row right of its text is bare panel.");
        Assert.True(img.Share(600, 300, 100, 100, backdrop) > 0.99, "The scene shows outside the panel.");
        Assert.True(img.Share(100, 625, 400, 20, backdrop) > 0.99, "Nothing above the panel's top edge.");
        int ink = img.CountUnlike(104, 590, 250, 26, panel);
        Assert.True(ink > 150, $"Title text pixels: {ink}.\n{run.Log}");
        // With the count above, this pins the title's ink to x 104..259: it must exist, yet end
        // before 260.
        Assert.Equal(0, img.CountUnlike(260, 590, 100, 26, panel));
        Assert.True(img.Share(110, 500, 100, 15, control) > 0.95, "The button below the room.");
        // The pixels cannot show that the click arrived; only this log line does.
        Assert.Contains("Developer panel button pressed.", run.Log);

        // The debug rect outline (700, 100) 200×100, 4 px wide, over the scene.
        var green = Bytes(Wayfarer.Window.Host.WindowTestScenes.DevPanel.Debug);
        Assert.True(img.Share(710, 100, 180, 4, green) > 0.95, "Bottom edge");
        Assert.True(img.Share(700, 110, 4, 80, green) > 0.95, "Left edge");
        Assert.True(img.Share(720, 120, 160, 60, backdrop) > 0.99, "Inside the outline is the scene.");
    }

    [Fact]
    public void Graphics_draw_through_their_material_and_a_broken_shader_draws_plain_logged_once()
    {
        var run = WindowRun.Run("material", "WindowMaterialTest", captureFrame: 20);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        var green = Bytes(Wayfarer.Window.Host.WindowTestScenes.Materials.Through);
        var blue = Bytes(Wayfarer.Window.Host.WindowTestScenes.Materials.Plain);
        var background = Bytes(Wayfarer.Window.Host.WindowTestScenes.Materials.Background);

        Assert.True(img.Share(45, 105, 140, 140, green) > 0.99, "The red square is painted by its material.");
        Assert.True(img.Share(305, 105, 140, 140, blue) > 0.99, "The square with the broken shader is plain.");
        Assert.True(img.Share(505, 105, 140, 140, blue) > 0.99, "So is the other one sharing its material.");
        // The white label's glyphs come out green, with their antialiased shapes.
        int ink = img.CountUnlike(40, 400, 600, 100, background);
        // Share gives a fraction, so multiplying by the area of 60,000 pixels turns it back into a
        // count; 400 pixels is a share of about 0.0067.
        int greenInk = (int)(img.Share(40, 400, 600, 100, green, tolerance: 40) * 600 * 100);
        Assert.True(ink > 800 && greenInk > 400, $"{ink} text pixels, {greenInk} of them green.");
        Assert.Equal(0.0, img.Share(40, 400, 600, 100, (255, 255, 255), tolerance: 60));
        // Two squares share the broken material over some 20 frames, so a message per draw or per
        // frame would fail here.
        Assert.Equal(1, CountOf(run.Log, "\"broken\" failed to compile"));
    }

    static int CountOf(string text, string part)
    {
        int n = 0;
        // Stepping by the part's length counts matches without overlap: "aa" in "aaaa" gives 2.
        // The part must not be empty, or i would never advance.
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
