namespace Wayfarer.Window.Tests;

/// <summary>Screen effects: a camera drawn offscreen, then through its material's shader (the app's effect scenes).</summary>
public sealed class EffectWindowTests
{
    static readonly (byte, byte, byte) Green = (0, 255, 0);

    [Fact]
    public void The_camera_image_goes_through_the_shader_with_the_materials_parameters()
    {
        var run = WindowRun.Run("effect", "WindowEffectTest", captureFrame: 10);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        // Left half inverted, right half as drawn; both times the "_Color" tint (1, 1, 0.5).
        Assert.True(img.Share(20, 120, 600, 160, (0, 255, 128)) > 0.99, "Red band, inverted and tinted.");
        Assert.True(img.Share(660, 120, 600, 160, (255, 0, 0)) > 0.99, "Red band, tinted.");
        Assert.True(img.Share(20, 320, 600, 80, (204, 204, 102)) > 0.99, "Grey clear, inverted and tinted.");
        Assert.True(img.Share(660, 320, 400, 80, (51, 51, 26)) > 0.99, "Grey clear, tinted.");
        // Drawn after the camera's layer, so not through its effect.
        Assert.True(img.Share(1134, 574, 92, 92, Green) > 0.99, "The overlay square is plain.");
        Assert.DoesNotContain("failed to compile", run.Log);
    }

    [Fact]
    public void A_shader_that_does_not_compile_is_logged_once_and_the_camera_draws_plain()
    {
        var run = WindowRun.Run("effect-broken", "WindowBrokenEffectTest", captureFrame: 30);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        Assert.True(img.Share(20, 120, 1240, 160, (255, 0, 0)) > 0.99, "The band is drawn plain.");
        Assert.True(img.Share(20, 320, 1000, 80, (51, 51, 51)) > 0.99, "The clear is plain.");
        int warnings = run.Log.Split('\n').Count(l => l.Contains("failed to compile; the camera draws plain."));
        Assert.Equal(1, warnings);
    }

    [Fact]
    public void An_exclusion_mask_cuts_its_rect_out_of_its_world_layer_only()
    {
        var run = WindowRun.Run("mask", "WindowMaskTest", captureFrame: 10);
        Assert.True(run.ExitCode == 0, run.Describe());
        var img = run.LoadCapture();
        // Half-white weather over the grey clear, composited with its alpha intact: 0.5 + 0.2 × 0.5.
        Assert.True(img.Share(20, 20, 300, 600, (153, 153, 153)) > 0.99, "Weather outside the mask.");
        Assert.True(img.Share(760, 20, 500, 680, (153, 153, 153)) > 0.99, "Weather outside the mask.");
        // Inside the mask (400, 200) 300×200 the layer is cut away down to the clear ...
        Assert.True(img.Share(404, 204, 40, 192, (51, 51, 51)) > 0.99, "The mask cuts the weather.");
        Assert.True(img.Share(560, 204, 136, 192, (51, 51, 51)) > 0.99, "The mask cuts the weather.");
        // ... but a layer-0 square drawn over it stays.
        Assert.True(img.Share(454, 254, 92, 92, (255, 0, 0)) > 0.99, "Other layers are not cut.");
    }
}
