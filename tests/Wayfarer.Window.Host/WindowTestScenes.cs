using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Backend;
using Wayfarer.Engine.Dev;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Window.Host;

/// <summary>
/// Scenes the window tests start by name. They draw known shapes at known places so a test can
/// read the captured pixels. Only this test host registers them; the game ships none.
/// </summary>
public static class WindowTestScenes
{
    public const string DrawListName = "WindowDrawListTest";
    public const string InterfaceName = "WindowTest";
    public const string EffectName = "WindowEffectTest";
    public const string BrokenEffectName = "WindowBrokenEffectTest";
    public const string MaskName = "WindowMaskTest";
    public const string DevGuiName = "WindowDevGuiTest";
    public const string MaterialName = "WindowMaterialTest";

    public static IEnumerable<SceneDefinition> All() => CharacterAndCatalogueScenes.Definitions.Concat(new[]
    {
        new SceneDefinition(900, DrawListName, BuildDrawList),
        new SceneDefinition(901, InterfaceName, BuildInterface),
        new SceneDefinition(902, EffectName, b => BuildEffect(b, EffectProbe.Shader)),
        new SceneDefinition(903, BrokenEffectName, b => BuildEffect(b, "#version 330\nvoid main() { this does not compile; }\n")),
        new SceneDefinition(904, MaskName, BuildMask),
        new SceneDefinition(905, DevGuiName, BuildDevGui),
        new SceneDefinition(906, MaterialName, BuildMaterial),
        PictureSheetScene.Definition,
        WidgetSheetScene.Definition,
        EncounterWindowScene.Definition,
        BoardRowScene.Definition,
        GameBoardScene.Definition,
        GameBoardExtrasScene.Definition,
        GameBoardExtrasScene.FrenchDefinition,
        CardFacesScene.Definition,
        InspectionWindowScene.Definition,
        EndCoverScene.Definition,
        EndCoverScene.FrenchDefinition,
        ObjectiveNoteScene.Definition,
        HudSheetScene.Definition,
        TutorialAndToolsScenes.Tutorial,
        TutorialAndToolsScenes.Ending,
        TutorialAndToolsScenes.Panel,
        TutorialAndToolsScenes.Fire,
        TutorialAndToolsScenes.FireUsed,
        BooksScene.JournalDefinition,
        BooksScene.GuideDefinition,
        BooksScene.OptionsDefinition,
        BigPopupScene.Definition,
        BigPopupScene.PerkDefinition,
        LostCardsScene.Definition,
        LostCardsScene.FrenchDefinition,
        StatusStripScene.Definition,
        StatusAlertScene.Definition,
        PileDestroyedScene.Definition,
        SwapMarkScene.Definition,
        SwapMarkScene.FrenchDefinition,
    }).Concat(AmbienceScenes.Definitions).Concat(TintEffectScenes.Definitions).Concat(CardWindowsScenes.Definitions);

    /// <summary>Colours, places and texts of the developer GUI scene.</summary>
    public static class DevPanel
    {
        public static readonly Color Backdrop = new(0.8f, 0.2f, 0.2f);
        public static readonly Color Panel = new(0.1f, 0.1f, 0.4f);
        public static readonly Color Debug = Color.Green;
        /// <summary>GUI pixels, from the top-left.</summary>
        public static readonly Rect Area = new(100, 100, 400, 0);
        /// <summary>Screen pixels, from the bottom-left.</summary>
        public static readonly Rect DebugRect = new(700, 100, 200, 100);
        public const string Title = "Developer panel";
    }

    /// <summary>
    /// An overlay canvas filled with the backdrop colour, a developer panel over it (a title label,
    /// room, a button), and a debug rect outline drawn every frame.
    /// </summary>
    static void BuildDevGui(SceneBuilder b)
    {
        var root = b.Root("Canvas", ui: true);
        root.Add<Canvas>(c => c.Mode = CanvasMode.Overlay);
        Node("Backdrop", root, 0, 0, 0, 0, stretch: true).Add<Image>(i => i.Color = DevPanel.Backdrop);
        b.Root("Panel").Add<DevPanelProbe>();
    }

    sealed class DevPanelProbe : Behaviour
    {
        protected override void OnStart() => DevGui.Style.Panel = DevPanel.Panel;

        protected override void OnUpdate() => DebugDraw.Rect(DevPanel.DebugRect, DevPanel.Debug, thickness: 4);

        protected override void OnGui()
        {
            DevGui.BeginArea(DevPanel.Area);
            DevGui.Label(DevPanel.Title);
            DevGui.Space(60);
            if (DevGui.Button("Press")) Log.Info("Developer panel button pressed.");
            DevGui.EndArea();
        }
    }

    /// <summary>Colours and shaders of the material scene.</summary>
    public static class Materials
    {
        public const string Tint = """
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform sampler2D texture0;
            uniform vec4 _Color;
            out vec4 finalColor;
            void main()
            {
                // The material's colour where the graphic has coverage (glyph alpha for text).
                finalColor = vec4(_Color.rgb, texture(texture0, fragTexCoord).a * fragColor.a);
            }
            """;
        public static readonly Color Background = new(0.3f, 0.3f, 0.3f);
        public static readonly Color Through = Color.Green;
        public static readonly Color Plain = Color.Blue;
        public const string Text = "Wayfarer";
    }

    /// <summary>
    /// Over a grey background: a white label and a red square drawn through a material that paints
    /// them green, and a blue square whose material's shader does not compile (drawn plain).
    /// Label at (40, 400) 600×100, squares at (40, 100) and (300, 100), 150 each.
    /// </summary>
    static void BuildMaterial(SceneBuilder b)
    {
        var root = b.Root("Canvas", ui: true);
        root.Add<Canvas>(c => c.Mode = CanvasMode.Overlay);
        Node("Background", root, 0, 0, 0, 0, stretch: true).Add<Image>(i => i.Color = Materials.Background);
        var green = new Material(new ShaderAsset("tint", Materials.Tint), "green") { Color = Materials.Through };
        var broken = new Material(new ShaderAsset("broken", "#version 330\nvoid main() { nope }\n"), "broken");
        Node("Label", root, 40, 400, 600, 100).Add<Label>(l => { l.Text = Materials.Text; l.FontSize = 64; l.Color = Color.White; l.Material = green; });
        Node("Through", root, 40, 100, 150, 150).Add<Image>(i => { i.Color = Color.Red; i.Material = green; });
        Node("Plain", root, 300, 100, 150, 150).Add<Image>(i => { i.Color = Materials.Plain; i.Material = broken; });
        Node("Plain too", root, 500, 100, 150, 150).Add<Image>(i => { i.Color = Materials.Plain; i.Material = broken; });
    }

    /// <summary>Marks the object a probe quad is drawn for, so the quad takes that object's layer.</summary>
    public sealed class DrawnFor : Behaviour { }

    /// <summary>
    /// Translucent "weather" on world layer 3 over a grey clear, cut by an exclusion mask at
    /// (400, 200) 300×200; a red square on layer 0 inside the mask, drawn after the weather.
    /// </summary>
    static void BuildMask(SceneBuilder b)
    {
        var engine = EngineCore.Current;
        var camera = b.Root("Camera").Add<Camera>();
        var weather = b.Root("Weather");
        weather.Layer = 3;
        var ground = b.Root("Ground");
        var root = b.Root("Canvas", ui: true);
        root.Add<Canvas>(c => c.Mode = CanvasMode.Overlay);
        Node("Mask", root, 400, 200, 300, 200).Add<ExclusionMask>(m => m.Layer = 3);
        var probe = engine.Module<MaskProbe>() ?? new MaskProbe();
        if (engine.Module<MaskProbe>() is null) engine.AddModule(probe);
        probe.Camera = camera;
        probe.Weather = weather.Add<DrawnFor>();
        probe.Ground = ground.Add<DrawnFor>();
        b.Root("Probe").Add<ProbeWatch>();
    }

    /// <summary>A module that draws its own list each frame, starting with one cleared camera layer over the screen.</summary>
    public abstract class CameraLayerProbe : EngineModule, IFrameDrawList
    {
        protected readonly DrawList list = new();
        public Camera? Camera { get; set; }
        public DrawList? FrameDrawList => list;

        /// <summary>Clears the list and opens the camera layer; the screen rect.</summary>
        protected Rect BeginCameraLayer(Color clear)
        {
            float w = Engine.Screen.Width, h = Engine.Screen.Height;
            var screen = new Rect(0, 0, w, h);
            list.Clear();
            list.ScreenSize = new Vector2(w, h);
            list.BeginLayer(new DrawLayer { Kind = LayerKind.Camera, Camera = Camera, Viewport = screen, Clear = true, ClearColor = clear });
            return screen;
        }
    }

    public sealed class MaskProbe : CameraLayerProbe
    {
        public DrawnFor? Weather { get; set; }
        public DrawnFor? Ground { get; set; }

        protected override void Render()
        {
            var screen = BeginCameraLayer(EffectProbe.Clear);
            var rain = DrawListProbe.Box(screen, new Color(1, 1, 1, 0.5f), screen);
            rain.Source = Weather;
            list.AddQuad(rain);
            var square = DrawListProbe.Box(new Rect(450, 250, 100, 100), Color.Red, screen);
            square.Source = Ground;
            list.AddQuad(square);
            list.EndLayer();
        }
    }

    /// <summary>A camera with a screen effect, drawing a red band over a grey clear; then a green square with no camera.</summary>
    static void BuildEffect(SceneBuilder b, string shader)
    {
        EffectCamera<EffectProbe>(b, new Material(new ShaderAsset("invert-left", shader)) { Color = EffectProbe.Tint }, _ => { });
        b.Root("Probe").Add<ProbeWatch>();
    }

    /// <summary>A camera whose screen effect draws through the material, drawn by the probe module of the given kind.</summary>
    internal static void EffectCamera<TProbe>(SceneBuilder b, Material material, Action<ScreenEffect> setUp) where TProbe : CameraLayerProbe, new()
    {
        var engine = EngineCore.Current;
        var cam = b.Root("Camera");
        var camera = cam.Add<Camera>();
        cam.Add<ScreenEffect>(e =>
        {
            e.Material = material;
            setUp(e);
        });
        if (engine.Module<TProbe>() is null) engine.AddModule(new TProbe());
        engine.Module<TProbe>()!.Camera = camera;
    }

    /// <summary>The draw list of the effect scenes: one camera layer, then an overlay square outside it.</summary>
    public sealed class EffectProbe : CameraLayerProbe
    {
        /// <summary>What every effect shader of these scenes starts with: the version, raylib's inputs, the image and the tint.</summary>
        public const string Inputs = """
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform sampler2D _MainTex;
            uniform vec4 _Color;

            """;

        public const string Shader = Inputs + """
            uniform vec4 _ScreenSize;
            out vec4 finalColor;
            void main()
            {
                vec4 src = texture(_MainTex, fragTexCoord);
                // Inverted left of the middle, as drawn on the right: _ScreenSize reaches the shader.
                vec3 rgb = gl_FragCoord.x < _ScreenSize.x * 0.5 ? vec3(1.0) - src.rgb : src.rgb;
                finalColor = vec4(rgb, 1.0) * _Color;
            }
            """;
        public static readonly Color Tint = new(1f, 1f, 0.5f);
        public static readonly Color Clear = new(0.2f, 0.2f, 0.2f);

        protected override void Render()
        {
            var screen = BeginCameraLayer(Clear);
            float w = screen.Width, h = screen.Height;
            list.AddQuad(DrawListProbe.Box(new Rect(0, 100, w, 200), Color.Red, screen));
            list.EndLayer();
            list.AddQuad(DrawListProbe.Box(new Rect(w - 150, h - 150, 100, 100), Color.Green, screen));
        }
    }

    /// <summary>Colours and texts of the interface scene, which the tests look for in the capture.</summary>
    public static class Ui
    {
        public static readonly Color Background = new(0.15f, 0.15f, 0.2f);
        public static readonly Color PanelA = new(0.8f, 0.2f, 0.2f);
        public static readonly Color PanelB = new(0.2f, 0.7f, 0.3f);
        public static readonly Color Viewport = new(0.05f, 0.05f, 0.05f);
        public static readonly Color Stripe = Color.Yellow;
        public static readonly Color Hidden = Color.Magenta;
        public static readonly Color Button = new(0.3f, 0.3f, 0.8f);
        public static readonly Color ButtonHover = new(0.95f, 0.6f, 0.1f);
        public static readonly Color Corner = Color.Cyan;
        public const string Latin = "Crème brûlée · Ærøskøbing · Łódź · Ğüç";
        public const string Cyrillic = "Съешь же ещё этих мягких булок";
        public const string Styled = "Wayfarer";
    }

    /// <summary>
    /// An overlay canvas of 1280×720 units: two panels, a label in accented Latin and one in
    /// Cyrillic, a clipped view whose content reaches past its bottom edge, and a button that
    /// changes colour while the pointer is over it.
    /// </summary>
    static void BuildInterface(SceneBuilder b)
    {
        var root = b.Root("Canvas", ui: true);
        root.Add<Canvas>(c => c.Mode = CanvasMode.Overlay);
        var bg = Node("Background", root, 0, 0, 0, 0, stretch: true);
        bg.Add<Image>(i => i.Color = Ui.Background);

        Node("Panel A", root, 40, 40, 300, 200).Add<Image>(i => i.Color = Ui.PanelA);
        Node("Panel B", root, 360, 40, 200, 200).Add<Image>(i => i.Color = Ui.PanelB);

        Node("Latin", root, 40, 300, 1100, 50).Add<Label>(l => { l.Text = Ui.Latin; l.FontSize = 32; l.Color = Color.White; });
        Node("Regular", root, 40, 440, 400, 50).Add<Label>(l => { l.Text = Ui.Styled; l.FontSize = 36; l.Color = Color.White; });
        Node("Bold", root, 40, 500, 400, 50).Add<Label>(l => { l.Text = $"<b>{Ui.Styled}</b>"; l.RichText = true; l.FontSize = 36; l.Color = Color.White; });
        Node("Cyrillic", root, 40, 380, 1100, 50).Add<Label>(l => { l.Text = Ui.Cyrillic; l.FontSize = 32; l.Color = Color.White; });

        // The view shows 400×200 of a content 400×500 tall, scrolled to its top so its lower part hangs below.
        var view = Node("Scroll View", root, 840, 40, 400, 200);
        view.Add<Image>(i => i.Color = Ui.Viewport);
        view.Add<RectClip>();
        var content = Node("Content", view, 0, -300, 400, 500);
        Node("Stripe", content, 20, 320, 360, 60).Add<Image>(i => i.Color = Ui.Stripe);
        Node("Below", content, 20, 40, 360, 200).Add<Image>(i => { i.Color = Ui.Hidden; i.RaycastTarget = false; });
        view.Add<ScrollView>(sv =>
        {
            sv.Content = (RectTransform)content.Transform;
            sv.Viewport = (RectTransform)view.Transform;
            sv.Horizontal = false;
            sv.Movement = ScrollMovement.Clamped;
            sv.Inertia = false;
        });

        // Pinned to the top-right corner, so it moves when the canvas is laid out for a new size.
        var corner = Node("Corner", root, 0, 0, 80, 80);
        var crt = (RectTransform)corner.Transform;
        crt.AnchorMin = crt.AnchorMax = crt.Pivot = Vector2.One;
        crt.AnchoredPosition = Vector2.Zero;
        corner.Add<Image>(i => i.Color = Ui.Corner);

        var button = Node("Button", root, 500, 500, 300, 80);
        var face = button.Add<Image>(i => i.Color = Color.White);
        button.Add<Button>(bt =>
        {
            bt.TargetGraphic = face;
            bt.Colors = new ColorBlock(Ui.Button, Ui.ButtonHover, new Color(0.75f, 0.45f, 0.05f), new Color(0.3f, 0.3f, 0.4f));
        });
        var caption = Node("Caption", button, 0, 0, 0, 0, stretch: true);
        caption.Add<Label>(l => { l.Text = "Hover"; l.FontSize = 28; l.Color = Color.White; l.Alignment = Alignment.MiddleCenter; l.RaycastTarget = false; });
    }

    /// <summary>An interface node placed from its parent's bottom-left corner, or stretched over the parent.</summary>
    static SceneObject Node(string name, SceneObject parent, float x, float y, float w, float h, bool stretch = false)
    {
        var o = new SceneObject(name, parent.Transform, ui: true);
        var rt = (RectTransform)o.Transform;
        if (stretch)
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.SizeDelta = Vector2.Zero;
            rt.AnchoredPosition = Vector2.Zero;
            return o;
        }
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return o;
    }

    static void BuildDrawList(SceneBuilder b)
    {
        var engine = EngineCore.Current;
        if (engine.Module<DrawListProbe>() is null) engine.AddModule(new DrawListProbe());
        b.Root("Probe").Add<ProbeWatch>();
    }

    /// <summary>
    /// Reports the screen, pointer moves, key presses, Escape presses (with the pointer), wheel and typed text in the
    /// log, and quits by itself 60 frames after an Escape, so a test can tell that Escape closed nothing. A test
    /// sending real events waits for each to be reported before it sends the next.
    /// </summary>
    sealed class ProbeWatch : Behaviour
    {
        static readonly Key[] Reported = [Key.A, Key.F12];
        int escapeFrame = -1;
        Vector2 lastPointer = new(float.NaN);

        protected override void OnStart() =>
            Log.Info($"Screen {Screen.Width}x{Screen.Height} at {Screen.RefreshRate} Hz; resolutions {string.Join(", ", Screen.Resolutions.Select(r => $"{r.Width}x{r.Height}"))}.");

        protected override void OnUpdate()
        {
            var p = Input.PointerPosition;
            if (p != lastPointer)
            {
                lastPointer = p;
                Log.Info($"Pointer at ({p.X:0}, {p.Y:0}) at frame {Time.FrameCount}.");
            }
            foreach (var key in Reported)
            {
                if (Input.KeyPressed(key)) Log.Info($"Key {key} down at frame {Time.FrameCount}.");
            }
            if (Input.KeyPressed(Key.Escape))
            {
                EngineCore.Current.Module<DrawListProbe>()!.EscapeSeen = true;
                escapeFrame = Time.FrameCount;
                Log.Info($"Escape pressed at frame {Time.FrameCount} with the pointer at ({p.X:0}, {p.Y:0}).");
            }
            if (Input.Wheel != Vector2.Zero) Log.Info($"Wheel ({Input.Wheel.X:0}, {Input.Wheel.Y:0}) at frame {Time.FrameCount}.");
            if (Input.TypedText.Length > 0) Log.Info($"Typed \"{Input.TypedText}\" at frame {Time.FrameCount}.");
            if (escapeFrame > 0 && Time.FrameCount == escapeFrame + 60) App.Quit();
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
        public static readonly Color Backdrop = new(0.5f, 0f, 0.5f);
        /// <summary>An opaque plain backdrop larger than its clip, over a quad it hides and under one it carries.</summary>
        public static readonly Rect BackdropClip = new(1000, 400, 200, 150);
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
            list.AddQuad(Box(new Rect(1010, 410, 60, 60), Color.White, screen));
            list.AddQuad(Box(new Rect(950, 380, 300, 220), Backdrop, BackdropClip));
            list.AddQuad(Box(new Rect(1100, 450, 50, 50), TargetQuad, screen));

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

        internal static DrawQuad Box(Rect r, Color c, Rect clip) => new()
        {
            P0 = new(r.XMin, r.YMin), P1 = new(r.XMin, r.YMax), P2 = new(r.XMax, r.YMax), P3 = new(r.XMax, r.YMin),
            Color = c, Clip = clip,
        };
    }
}
