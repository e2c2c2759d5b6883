/*
 * Checks materials, shader sources, screen effects and exclusion masks without a graphics context.
 * The source and parameter tests work on plain objects: they set values by name and read them
 * back, sometimes as another kind. The tests that need cameras, time or canvases create a
 * HeadlessHost first, build scene objects while it lives, and move it on with Step where time or a
 * destroyed object matters. No shader is compiled here, so a compile failure is reported to the
 * effect by hand. ToScreen gives the mask test its own projection to compare with.
 */
using System.Numerics;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Engine.Tests.Effects;

public class MaterialTests
{
    /// <summary>
    /// A source that passes the check, so tests that use it start from a material whose effect is
    /// ready to draw.
    /// </summary>
    const string Fragment = "#version 330\nin vec2 fragTexCoord; uniform sampler2D _MainTex; out vec4 finalColor;\nvoid main() { finalColor = texture(_MainTex, fragTexCoord); }\n";

    /// <summary>
    /// A null problem means the source passes. The second row shows what is tolerated: spaces
    /// before the version line, a "core" suffix, main(void), and a lone brace inside a comment,
    /// which must not count towards the pairing.
    /// </summary>
    [Theory]
    [InlineData(Fragment, null)]
    [InlineData("  #version 330 core\n// a comment with a { brace\nvoid main(void) { }\n", null)]
    [InlineData("", "the shader is empty")]
    [InlineData("// only a comment\n", "the shader is empty")]
    [InlineData("#version 100\nvoid main() { }", "its first line is \"#version 100\", not \"#version 330\"")]
    [InlineData("#version 330\nout vec4 c;\n", "it has no \"void main()\" function")]
    [InlineData("#version 330\nvoid main() { if (true) { }\n", "its \"{\" and \"}\" do not pair up")]
    [InlineData("#version 330\nvoid main() { float a = (1.0; }\n", "its \"(\" and \")\" do not pair up")]
    [InlineData("#version 330\nvoid main() { } /* never closed", "a comment (/*) is never closed")]
    public void The_check_before_compiling_tells_what_it_can_without_a_graphics_context(string _Source, string? _Problem)
    {
        bool ok = ShaderAsset.Check(_Source, out string problem);
        Assert.Equal(_Problem == null, ok);
        // On success the out value is an empty string, not null, hence the fallback for the rows
        // that pass.
        Assert.Equal(_Problem ?? "", problem);
    }

    [Fact]
    public void Parameters_read_back_by_kind_and_colour_is_the_color_parameter()
    {
        // With no name of its own the material takes the shader's, here "grain".
        var m = new Material(new ShaderAsset("grain", Fragment));
        var tex = Texture.FromPixels(1, 1, new byte[4]);
        Assert.Equal("grain", m.Name);
        Assert.Equal(Color.White, m.Color); // until set
        // White is only what Color reads as while unset. It is not stored, so the parameter must
        // still be missing.
        Assert.False(m.HasParameter("_Color"));

        m.SetFloat("_Intensity", 0.75f);
        m.SetVector("_Offset", new Vector2(2, 3));
        m.SetVector("_Dir", new Vector4(1, 2, 3, 4));
        m.SetColor("_Tint", new Color(0.1f, 0.2f, 0.3f, 0.4f));
        m.SetTexture("_Noise", tex);
        m.Color = new Color(1, 0, 0, 0.5f);

        Assert.Equal(0.75f, m.GetFloat("_Intensity"));
        // A Vector2 is stored as four numbers with Z and W zero, so (2, 3) reads back as (2, 3, 0,
        // 0).
        Assert.Equal(new Vector4(2, 3, 0, 0), m.GetVector("_Offset"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Dir"));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), m.GetColor("_Tint"));
        Assert.Same(tex, m.GetTexture("_Noise"));
        Assert.Equal(new Color(1, 0, 0, 0.5f), m.GetColor("_Color"));
        Assert.Equal(new Color(1, 0, 0, 0.5f), m.Color);
        foreach (var name in new[] { "_Intensity", "_Offset", "_Dir", "_Tint", "_Noise", "_Color" }) Assert.True(m.HasParameter(name));
        Assert.False(m.HasParameter("_intensity")); // names are exact

        // Missing ones read as zero; colours and vectors read as each other; a vector's float is its x.
        Assert.Equal(0f, m.GetFloat("_Missing"));
        Assert.Equal(Vector4.Zero, m.GetVector("_Missing"));
        Assert.Null(m.GetTexture("_Missing"));
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.4f), m.GetVector("_Tint"));
        Assert.Equal(1f, m.GetFloat("_Dir"));
        // A texture has no number to give, so reading it as a float yields zero, as a missing name
        // does, and does not throw.
        Assert.Equal(0f, m.GetFloat("_Noise"));
    }

    [Fact]
    public void Setting_again_replaces_and_bumps_the_version_and_copies_are_independent()
    {
        var m = new Material(new ShaderAsset("s", Fragment), "mine");
        m.SetFloat("_A", 1);
        // Only growth of the version is checked, not by how much, so a setter may raise it by more
        // than one.
        int v = m.Version;
        m.SetFloat("_A", 2);
        Assert.True(m.Version > v);
        Assert.Equal(2f, m.GetFloat("_A"));
        // The copy takes the name and the values but shares the shader object. Changing _A to 5
        // and adding _B on the copy must leave the source at 2 and without _B.
        var copy = new Material(m);
        copy.SetFloat("_A", 5);
        copy.SetFloat("_B", 1);
        Assert.Equal(2f, m.GetFloat("_A"));
        Assert.False(m.HasParameter("_B"));
        Assert.Same(m.Shader, copy.Shader);
        Assert.Equal("mine", copy.Name);
        Assert.True(m.Remove("_A"));
        Assert.False(m.HasParameter("_A"));
        // Remove tells whether there was something to remove, so the second call returns false.
        Assert.False(m.Remove("_A"));
    }

    [Fact]
    public void A_failing_shader_logs_once_and_its_cameras_draw_plain()
    {
        using var host = HeadlessHost.Create();
        // The version line, main and the braces are all in order; the bad word inside is something
        // only a real compile can object to.
        var shader = new ShaderAsset("broken", "#version 330\nvoid main() { oops }");
        var cam = new SceneObject("cam").Add<Camera>();
        var effect = cam.SceneObject.Add<ScreenEffect>(e => e.Material = new Material(shader));
        var other = new SceneObject("cam2").Add<Camera>();
        // Two cameras get separate materials on one shader. The failure is kept on the shader, so
        // it concerns both effects.
        var effect2 = other.SceneObject.Add<ScreenEffect>(e => e.Material = new Material(shader));
        Assert.False(effect.DrawsPlain);
        Assert.Same(effect, ScreenEffect.ActiveFor(cam));
        Assert.Same(effect, cam.Effect);
        Assert.Same(cam, effect.Camera);

        effect.ShaderCompileFailed("0:2(15): error: syntax error");
        effect.ShaderCompileFailed("0:2(15): error: syntax error");
        effect2.ShaderCompileFailed("0:2(15): error: syntax error");
        host.Step();

        // Three reports, two from one effect and one from another, must leave a single log entry
        // that names the shader in quotes.
        Assert.Single(host.Log.Entries, e => e.Message.Contains("\"broken\"", StringComparison.Ordinal));
        Assert.True(shader.Failed);
        Assert.True(effect.DrawsPlain && effect2.DrawsPlain);
        // An effect that draws plain is no longer the active one, so both ways of asking the
        // camera for it give null.
        Assert.Null(ScreenEffect.ActiveFor(cam));
        Assert.Null(cam.Effect);
        Assert.Null(ScreenEffect.ActiveFor(other));
    }

    [Fact]
    public void Screen_effect_draws_plain_without_a_material_or_when_disabled_and_sets_its_frame_inputs()
    {
        // The larger MaxDelta lets the single step of 1.5 seconds below reach _Time whole.
        using var host = HeadlessHost.Create(new EngineOptions { MaxDelta = 10f });
        var cam = new SceneObject("cam").Add<Camera>();
        var effect = cam.SceneObject.Add<ScreenEffect>();
        Assert.True(effect.DrawsPlain);
        // The cast picks the constructor that takes a shader; a bare null would fit the copying
        // constructor as well. A material without a shader counts as nothing to draw with.
        effect.Material = new Material((ShaderAsset?)null);
        Assert.True(effect.DrawsPlain);
        effect.Material = new Material(new ShaderAsset("ok", Fragment));
        Assert.False(effect.DrawsPlain);
        effect.Enabled = false;
        Assert.Null(ScreenEffect.ActiveFor(cam));
        effect.Enabled = true;

        host.Step(1.5f);
        var image = Texture.FromPixels(2, 2, new byte[16]);
        // The frame inputs are written into the effect's own material, so they are read back from
        // there. The size arrives as a Vector2 and fills only X and Y.
        effect.SetFrameParameters(image, new Vector2(1280, 720));
        var m = effect.Material;
        Assert.Same(image, m.GetTexture("_MainTex"));
        Assert.Equal(1.5f, m.GetFloat("_Time"));
        Assert.Equal(new Vector4(1280, 720, 0, 0), m.GetVector("_ScreenSize"));
    }

    [Fact]
    public void Exclusion_masks_list_by_layer_while_enabled_on_active_objects()
    {
        using var host = HeadlessHost.Create();
        var a = new SceneObject("a", ui: true).Add<ExclusionMask>(m => m.Layer = 3);
        var b = new SceneObject("b", ui: true).Add<ExclusionMask>(m => m.Layer = 3);
        var c = new SceneObject("c", ui: true).Add<ExclusionMask>(m => m.Layer = 4);
        ((RectTransform)a.Transform).SizeDelta = new Vector2(40, 20);
        a.Transform.LocalPosition = new Vector3(100, 50, 0);
        Assert.Equal(new[] { a, b }, ExclusionMask.ActiveFor(host.Engine, 3));
        // The position is the middle of the rect: 100 - 40 / 2 = 80 and 50 - 20 / 2 = 40.
        Assert.Equal(new Rect(80, 40, 40, 20), a.WorldRect);
        var cam = new SceneObject("cam").Add<Camera>(c => c.OrthographicSize = 540); // one world unit per pixel
        // The camera stands at the middle of a 1920 × 1080 screen, so world units and pixels
        // coincide and the screen rect equals the world rect.
        cam.Transform.LocalPosition = new Vector3(960, 540, -10);
        Assert.Equal(new Rect(80, 40, 40, 20), a.ScreenRect());
        cam.OrthographicSize = 270; // two pixels per unit, centred on (960, 540)
        // Distances from the centre double: (80 - 960) × 2 + 960 = -800 and (40 - 540) × 2 + 540 =
        // -460. The rect may lie off the screen; it is not clipped.
        Assert.Equal(new Rect(-800, -460, 80, 40), a.ScreenRect(cam));

        var overlay = new SceneObject("overlay", ui: true).Add<Canvas>();
        var inOverlay = new SceneObject("m", overlay.Transform, ui: true).Add<ExclusionMask>();
        ((RectTransform)inOverlay.Transform).SizeDelta = new Vector2(100, 50);
        // An unmoved child sits at the canvas centre: 960 - 50 = 910 and 540 - 25 = 515.
        Assert.Equal(new Rect(910, 515, 100, 50), inOverlay.ScreenRect());
        // An overlay is drawn by no camera: a camera given changes nothing.
        Assert.Equal(new Rect(910, 515, 100, 50), inOverlay.ScreenRect(cam));

        // Under a camera canvas the rect goes through that canvas's camera, on the canvas plane.
        var onCamera = new SceneObject("on camera", ui: true).Add<Canvas>(c => { c.Mode = CanvasMode.Camera; c.WorldCamera = cam; c.PlaneDistance = 10; });
        var inCamera = new SceneObject("mc", onCamera.Transform, ui: true).Add<ExclusionMask>();
        ((RectTransform)inCamera.Transform).SizeDelta = new Vector2(100, 50);
        // Moves the mask off the canvas plane. The expected corners below use the canvas's Z, not
        // the mask's.
        inCamera.Transform.LocalPosition = new Vector3(0, 0, 5);
        var expected = Rect.FromMinMax(ToScreen(cam, inCamera.WorldRect.Min, onCamera.Transform.Position.Z), ToScreen(cam, inCamera.WorldRect.Max, onCamera.Transform.Position.Z));
        Assert.Equal(expected, inCamera.ScreenRect());
        // The canvas is fitted to the camera's view, so the size is still in pixels although this
        // camera shows two pixels per world unit.
        Assert.Equal(new Rect(910, 515, 100, 50), inCamera.ScreenRect());
        // Two ways to leave the list: the component is disabled, or its object is inactive.
        b.Enabled = false;
        c.SceneObject.SetActive(false);
        Assert.Equal(new[] { a }, ExclusionMask.ActiveFor(host.Engine, 3));
        Assert.False(ExclusionMask.AnyFor(host.Engine, 4));
        a.SceneObject.Destroy();
        // Destroy is followed by a step before the list is read. With b still disabled, layer 3 is
        // then empty.
        host.Step();
        Assert.Empty(ExclusionMask.ActiveFor(host.Engine, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Layer = 32);
        // WorldRect needs an object made with ui: true; on a plain one it throws.
        Assert.Throws<InvalidOperationException>(() => new SceneObject("plain").Add<ExclusionMask>().WorldRect);
    }

    /// <summary>
    /// Projects a world point at depth z and drops the depth from the result, leaving pixels.
    /// </summary>
    static Vector2 ToScreen(Camera cam, Vector2 world, float z)
    {
        var s = cam.WorldToScreen(new Vector3(world, z));
        return new Vector2(s.X, s.Y);
    }
}
