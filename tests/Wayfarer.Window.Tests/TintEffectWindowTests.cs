using Wayfarer.Window.Host;

namespace Wayfarer.Window.Tests;

/// <summary>A screen effect that only tints, drawn straight (no offscreen image, no shader pass) against the same
/// effect through its shader.</summary>
public sealed class TintEffectWindowTests
{
    [Fact]
    public void A_tint_drawn_straight_gives_the_picture_of_the_shader_pass_kept_rect_and_offscreen_layers_included()
    {
        var shader = WindowRun.Run("tint-shader", TintEffectScenes.ShaderName, captureFrame: 10);
        var straight = WindowRun.Run("tint-straight", TintEffectScenes.StraightName, captureFrame: 10);
        Assert.True(shader.ExitCode == 0, shader.Describe());
        Assert.True(straight.ExitCode == 0, straight.Describe());
        Capture a = shader.LoadCapture(), b = straight.LoadCapture();
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));

        // The shader's own picture is the one expected: tinted outside the kept rect, as drawn inside it.
        var tint = TintEffectScenes.Tint;
        Assert.True(a.Share(20, 120, 1200, 160, Capture.Bytes(Engine.Color.Red * tint)) > 0.99, "Red band, tinted.");
        Assert.True(a.Share(720, 420, 160, 160, Capture.Bytes(Engine.Color.Blue * tint)) > 0.99, "Offscreen layer, tinted.");
        Assert.True(a.Share(720, 620, 160, 60, Capture.Bytes(Engine.Color.Blue)) > 0.99, "Offscreen layer in the kept rect.");
        Assert.True(a.Share(120, 620, 360, 60, Capture.Bytes(new Engine.Color(0.75f, 0.75f, 0.75f))) > 0.99, "Half white in the kept rect.");
        Assert.True(a.Share(1134, 24, 92, 52, (0, 255, 0)) > 0.99, "After the camera: plain.");

        int differ = 0;
        for (int y = 0; y < a.Height; y++)
        for (int x = 0; x < a.Width; x++)
            if (!Capture.Near(a.At(x, y), b.At(x, y), 2)) differ++;
        Assert.True(differ == 0, $"{differ} pixels differ between the shader pass and the straight tint.");
        Assert.DoesNotContain("failed to compile", shader.Log);
    }
}
