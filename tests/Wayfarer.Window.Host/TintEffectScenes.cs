using Wayfarer.Engine;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Rendering;

namespace Wayfarer.Window.Host;

/// <summary>
/// A camera whose screen effect only tints (outside one rect it keeps as drawn), drawn once through its shader and once
/// straight with the effect's <see cref="ScreenEffect.Tint"/> set: the two pictures must be the same. Over an opaque
/// clear: a red band, a half-white quad crossing the kept rect's edge, an offscreen target layer with a blue square
/// (composited under the tint), and a green square after the camera's layer, which no effect touches.
/// </summary>
public static class TintEffectScenes
{
    public const string ShaderName = "WindowTintShaderTest";
    public const string StraightName = "WindowTintStraightTest";

    public static readonly Color Tint = new(0.8f, 0.6f, 0.4f);
    public static readonly Color Clear = new(0.5f, 0.5f, 0.5f);
    /// <summary>The rect the effect leaves alone, in screen pixels from the bottom-left.</summary>
    public static readonly Rect Kept = new(0, 600, 1280, 120);

    public const string Shader = WindowTestScenes.EffectProbe.Inputs + """
        uniform vec4 _Keep;
        out vec4 finalColor;
        void main()
        {
            vec3 src = texture(_MainTex, fragTexCoord).rgb;
            vec2 p = gl_FragCoord.xy;
            bool kept = p.x >= _Keep.x && p.y >= _Keep.y && p.x < _Keep.z && p.y < _Keep.w;
            finalColor = vec4(kept ? src : src * _Color.rgb, 1.0);
        }
        """;

    public static IEnumerable<SceneDefinition> Definitions =>
    [
        new(1250, ShaderName, b => Build(b, straight: false)),
        new(1251, StraightName, b => Build(b, straight: true)),
    ];

    static void Build(SceneBuilder _Builder, bool straight)
    {
        var material = new Material(new ShaderAsset("tint", Shader)) { Color = Tint };
        material.SetVector("_Keep", new System.Numerics.Vector4(Kept.XMin, Kept.YMin, Kept.XMax, Kept.YMax));
        WindowTestScenes.EffectCamera<TintProbe>(_Builder, material, e =>
        {
            if (straight)
            {
                e.Tint = Tint;
                e.Untinted.Add(Kept);
            }
        });
    }

    public sealed class TintProbe : WindowTestScenes.CameraLayerProbe
    {
        protected override void Render()
        {
            var screen = BeginCameraLayer(Clear);
            float w = screen.Width, h = screen.Height;
            list.AddQuad(WindowTestScenes.DrawListProbe.Box(new Rect(0, 100, w, 200), Color.Red, screen));
            list.AddQuad(WindowTestScenes.DrawListProbe.Box(new Rect(100, 400, 400, 300), new Color(1, 1, 1, 0.5f), screen));
            list.BeginLayer(new DrawLayer { Kind = LayerKind.RenderTarget, RenderTarget = 1, Viewport = screen, Clear = false });
            list.AddQuad(WindowTestScenes.DrawListProbe.Box(new Rect(700, 400, 200, 300), Color.Blue, screen));
            list.EndLayer();
            list.EndLayer();
            list.AddQuad(WindowTestScenes.DrawListProbe.Box(new Rect(w - 150, 20, 100, 60), Color.Green, screen));
        }
    }
}
