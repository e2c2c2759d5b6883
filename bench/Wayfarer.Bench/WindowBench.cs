using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Wayfarer.Engine;
using Wayfarer.Engine.Backend;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;
using Color = Wayfarer.Engine.Color;
using Image = Wayfarer.Engine.Ui.Image;
using RlColor = Raylib_cs.Color;

namespace Wayfarer.Bench;

/// <summary>
/// Frames drawing 500 card-like panels (a rounded panel and two labels each) in a window: the
/// engine (frame, layout, draw list, rlgl) against a bare loop of raylib calls drawing the same.
/// Needs a display; run under Xvfb:
/// <c>LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Wayfarer.Bench -- --filter *WindowBench*</c>.
/// The budget is the engine within 1.3× the bare loop's frame time (read off the report, not asserted).
/// </summary>
public class WindowBench
{
    public const int Columns = 25, Rows = 20, Width = 1280, Height = 720;
    const float CardW = 46, CardH = 32, Gap = 5;
    static readonly Color CardColor = new(0.85f, 0.8f, 0.7f);

    RaylibWindow? window;
    EngineCore? engine;
    Font bareFont;
    readonly string[] names = Enumerable.Range(0, Columns * Rows).Select(i => "Card " + i).ToArray();
    readonly string[] counts = Enumerable.Range(0, Columns * Rows).Select(i => "x" + (i % 9 + 1)).ToArray();
    bool bare;

    static void NeedDisplay()
    {
        if (RaylibHost.NoDisplay())
            throw new InvalidOperationException("The window benchmark needs a display: run it under xvfb-run (apt-get install xvfb xauth).");
    }

    static Vector2 CardOrigin(int i) => new(Gap + (i % Columns) * (CardW + Gap), Gap + (i / Columns) * (CardH + Gap));

    /// <summary>A 32×32 white rounded square with a soft edge, sliced 10 px from each side.</summary>
    static Texture RoundedTexture()
    {
        const int n = 32;
        const float r = 10;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float cx = System.Math.Clamp(x + 0.5f, r, n - r), cy = System.Math.Clamp(y + 0.5f, r, n - r);
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
            byte a = (byte)(System.Math.Clamp(r - d + 0.5f, 0f, 1f) * 255);
            int i = (y * n + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = a;
        }
        return Texture.FromPixels(n, n, px, "rounded");
    }

    [GlobalSetup(Target = nameof(EngineCards))]
    public void SetupEngine()
    {
        NeedDisplay();
        var sprite = new Sprite(RoundedTexture(), border: new Vector4(10, 10, 10, 10));
        var options = UiModules.AddTo(new EngineOptions
        {
            Headless = false,
            Seed = 1,
            DataFolder = Path.Combine(Path.GetTempPath(), "wayfarer-bench"),
            Scenes = { new SceneDefinition(0, "Cards", b => BuildCards(b, sprite)) },
            FirstScene = "Cards",
        });
        engine = new EngineCore(options);
        engine.Log.EchoToStderr = false;
        engine.App.TargetFrameRate = -1;
        window = RaylibHost.Open(engine, new RaylibHostOptions { Width = Width, Height = Height, VSync = false, FixedDelta = 1f / 60f })
            ?? throw new InvalidOperationException("No window could be opened.");
        for (int i = 0; i < 30; i++) window.Step();
        // Each card is a nine-slice panel plus two labels: make sure they are all drawn.
        int least = Columns * Rows * (9 + 6);
        if (window.Renderer.QuadCount < least)
            throw new InvalidOperationException($"The engine drew {window.Renderer.QuadCount} quads, fewer than the {least} of the cards.");
    }

    static void BuildCards(SceneBuilder b, Sprite sprite)
    {
        var root = b.Root("Canvas", ui: true);
        root.Add<Canvas>(c => c.Mode = CanvasMode.Overlay);
        for (int i = 0; i < Columns * Rows; i++)
        {
            var card = new SceneObject("Card " + i, root.Transform, ui: true);
            var rt = (RectTransform)card.Transform;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
            rt.AnchoredPosition = CardOrigin(i);
            rt.SizeDelta = new Vector2(CardW, CardH);
            card.Add<Image>(im => { im.Sprite = sprite; im.Type = ImageType.Sliced; im.Color = CardColor; });
            AddLabel(card, "Card " + i, 10, 16);
            AddLabel(card, "x" + (i % 9 + 1), 10, 2);
        }
    }

    static void AddLabel(SceneObject card, string text, float size, float y)
    {
        var o = new SceneObject("Label", card.Transform, ui: true);
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(3, y);
        rt.SizeDelta = new Vector2(CardW - 6, 14);
        o.Add<Label>(l => { l.Text = text; l.FontSize = size; l.Color = Color.Black; l.RaycastTarget = false; });
    }

    [GlobalSetup(Target = nameof(BareRaylibCards))]
    public void SetupBare()
    {
        NeedDisplay();
        bare = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Width, Height, "bare");
        Raylib.SetTargetFPS(0);
        var files = FontsLookup.Find(null);
        bareFont = files is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(files.Regular, 16, null!, 0);
        Raylib.SetTextureFilter(bareFont.Texture, Raylib_cs.TextureFilter.Bilinear);
        for (int i = 0; i < 30; i++) BareRaylibCards();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylibCards()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(26, 26, 31, 255));
        var card = new RlColor(217, 204, 179, 255);
        for (int i = 0; i < Columns * Rows; i++)
        {
            var o = CardOrigin(i);
            // raylib draws y-down; the engine's cards are placed from the bottom-left.
            float top = Height - o.Y - CardH;
            Raylib.DrawRectangleRounded(new Rectangle(o.X, top, CardW, CardH), 0.6f, 6, card);
            Raylib.DrawTextEx(bareFont, names[i], new Vector2(o.X + 3, top + 2), 10, 0, RlColor.Black);
            Raylib.DrawTextEx(bareFont, counts[i], new Vector2(o.X + 3, top + 16), 10, 0, RlColor.Black);
        }
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void EngineCards() => window!.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        if (bare)
        {
            if (bareFont.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(bareFont);
            Raylib.CloseWindow();
        }
        window?.Dispose();
        engine?.Dispose();
    }
}
