using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Backend;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Rendering;

namespace Wayfarer.App;

/// <summary>
/// Scenes the window tests start by name. They draw known shapes at known places so a test can
/// read the captured pixels; the game never loads them.
/// </summary>
public static class WindowTestScenes
{
    public const string DrawListName = "WindowDrawListTest";

    public static IEnumerable<SceneDefinition> All() => new[]
    {
        new SceneDefinition(900, DrawListName, BuildDrawList),
    };

    static void BuildDrawList(SceneBuilder b)
    {
        var engine = EngineCore.Current;
        if (engine.Module<DrawListProbe>() is null) engine.AddModule(new DrawListProbe());
        b.Root("Probe").Add<ProbeWatch>();
    }

    /// <summary>Remembers Escape presses and says when the application quits (the tests read the log).</summary>
    sealed class ProbeWatch : Behaviour
    {
        protected override void OnUpdate()
        {
            if (Input.KeyPressed(Key.Escape))
            {
                EngineCore.Current.Module<DrawListProbe>()!.EscapeSeen = true;
                Log.Info($"Escape pressed at frame {Time.FrameCount}.");
            }
        }

        protected override void OnApplicationQuit() => Log.Info($"Probe quit at frame {Time.FrameCount}.");
    }

    /// <summary>
    /// Builds a draw list by hand, independent of the interface toolkit: plain quads, a clipped quad,
    /// a textured quad whose corners have different colours, an offscreen layer, a glyph run in
    /// accented Latin and Cyrillic, and a square pinned to the top-right corner of the screen.
    /// </summary>
    public sealed class DrawListProbe : EngineModule, IFrameDrawList
    {
        public static readonly Color Background = new(0.1f, 0.2f, 0.4f);
        public static readonly Color Panel = Color.Red;
        public static readonly Color Clipped = Color.Green;
        public static readonly Color Corner = Color.Cyan;
        public static readonly Color Escape = new(1f, 0.5f, 0f);
        public static readonly Color TargetClear = Color.Yellow;
        public static readonly Color TargetQuad = Color.Magenta;
        public const string Text = "Grüße Ёжик";

        readonly DrawList list = new();
        readonly Texture quadrants = Texture.FromPixels(2, 2, new byte[]
        {
            255, 255, 255, 255,   255, 0, 0, 255,   // top row: white, red
            0, 255, 0, 255,       0, 0, 255, 255,   // bottom row: green, blue
        }, "quadrants");

        public bool EscapeSeen { get; set; }
        public DrawList? FrameDrawList => list;

        protected override void Attach() => quadrants.Filter = TextureFilter.Point;

        protected override void Render()
        {
            float w = Engine.Screen.Width, h = Engine.Screen.Height;
            var screen = new Rect(0, 0, w, h);
            list.Clear();
            list.ScreenSize = new Vector2(w, h);
            list.BeginLayer(new DrawLayer { Kind = LayerKind.Camera, Viewport = screen, Clear = true, ClearColor = Background });
            list.AddQuad(Box(new Rect(100, 100, 200, 100), Panel, screen));
            list.AddQuad(Box(new Rect(400, 100, 300, 200), Clipped, new Rect(400, 100, 150, 200)));
            var tex = Box(new Rect(800, 100, 200, 200), Color.White, screen);
            tex.Texture = quadrants;
            tex.Uv0 = new(0, 0); tex.Uv1 = new(0, 1); tex.Uv2 = new(1, 1); tex.Uv3 = new(1, 0);
            list.AddQuad(tex);
            list.AddQuad(Box(new Rect(w - 100, h - 100, 100, 100), Corner, screen));
            if (EscapeSeen) list.AddQuad(Box(new Rect(0, 0, 50, 50), Escape, screen));

            var target = new Rect(100, 400, 300, 200);
            list.BeginLayer(new DrawLayer { Kind = LayerKind.RenderTarget, RenderTarget = 1, Viewport = target, Clear = true, ClearColor = TargetClear });
            list.AddQuad(Box(new Rect(150, 450, 100, 100), TargetQuad, screen));
            list.EndLayer();

            var metrics = FontMetrics.For(Engine);
            var glyphs = new List<DrawGlyph>();
            float x = 600, baseline = 400;
            int index = 0;
            foreach (var rune in Text.EnumerateRunes())
            {
                glyphs.Add(new DrawGlyph { CodePoint = rune.Value, Position = new Vector2(x, baseline), CharIndex = index++ });
                x += metrics.Advance(null, FontFace.Regular, rune.Value, 48);
            }
            list.AddGlyphRun(new GlyphRun { Size = 48, Color = Color.White, Clip = screen, Source = this }, glyphs.ToArray());
            list.EndLayer();
        }

        static DrawQuad Box(Rect r, Color c, Rect clip) => new()
        {
            P0 = new(r.XMin, r.YMin), P1 = new(r.XMin, r.YMax), P2 = new(r.XMax, r.YMax), P3 = new(r.XMax, r.YMin),
            Color = c, Clip = clip,
        };
    }
}
