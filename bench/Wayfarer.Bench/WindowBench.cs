using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Raylib_cs;
using Wayfarer.Engine;
using Wayfarer.Engine.Backend;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;
using Color = Wayfarer.Engine.Color;
using Image = Wayfarer.Engine.Ui.Image;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Wayfarer.Bench;

/// <summary>
/// Frames drawing 500 card-like panels (a rounded nine-slice panel and two one-line labels each) in a
/// window: the engine (frame, layout, draw list, rlgl) against a bare loop of raylib calls drawing
/// the same texture slices and the same text at the same size. Each setup reads its first frames
/// back and checks the cards (rounded corners, each label on one line as wide as its text), so
/// both loops are known to draw the same picture. Needs a display; run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Wayfarer.Bench -- --filter *WindowBench*</c>.
/// The benchmark processes use the software renderer on one thread, so the ratio does not swing
/// with the scheduling of the renderer's worker threads. The budget is the engine within 1.3× the
/// bare loop's frame time (read off the report, not asserted).
/// </summary>
[Config(typeof(SoftwareRendererConfig))]
public class WindowBench
{
    public const int Columns = 25, Rows = 20, Width = 1280, Height = 720;
    const float CardW = 46, CardH = 30, Gap = 5, TextSize = 8, Inset = 3;
    /// <summary>The name line's top and the count line's top, below the card's top edge.</summary>
    const float NameTop = 2, CountTop = 15;
    internal const int Corner = 10;
    static readonly Color CardColor = new(0.85f, 0.8f, 0.7f);
    static readonly Color Background = new(0.1f, 0.1f, 0.3f);

    /// <summary>Where the checked frames are written: the artefacts folder of the command, passed to the benchmark processes.</summary>
    internal const string ArtefactsVariable = "WAYFARER_BENCH_ARTEFACTS";

    internal sealed class SoftwareRendererConfig : ManualConfig
    {
        public SoftwareRendererConfig() => AddJob(SoftwareRenderer(oneThread: true).WithLaunchCount(3));
    }

    /// <summary>A job whose processes draw with the software renderer, on one thread or on as many as it takes.</summary>
    internal static Job SoftwareRenderer(bool oneThread)
    {
        var variables = new List<EnvironmentVariable>
        {
            new("LIBGL_ALWAYS_SOFTWARE", "1"),
            new(ArtefactsVariable, Environment.GetEnvironmentVariable(ArtefactsVariable) ?? Path.GetFullPath("BenchmarkDotNet.Artifacts")),
        };
        if (oneThread) variables.Add(new EnvironmentVariable("LP_NUM_THREADS", "1"));
        return Job.Default.WithEnvironmentVariables(variables.ToArray());
    }

    RaylibWindow? window;
    EngineCore? engine;
    Font bareFont;
    Texture2D bareTexture;
    float bareSize;
    readonly string[] names = Enumerable.Range(0, Columns * Rows).Select(Name).ToArray();
    readonly string[] counts = Enumerable.Range(0, Columns * Rows).Select(Count).ToArray();
    bool bare;

    static string Name(int i) => "Card " + i;
    static string Count(int i) => "x" + (i % 9 + 1);

    internal static void NeedDisplay()
    {
        if (RaylibHost.NoDisplay())
            throw new InvalidOperationException("The window benchmark needs a display: run it under xvfb-run (apt-get install xvfb xauth).");
    }

    static Vector2 CardOrigin(int i) => new(Gap + (i % Columns) * (CardW + Gap), Gap + (i / Columns) * (CardH + Gap));

    /// <summary>A 32×32 white rounded square with a soft edge, sliced <see cref="Corner"/> px from each side.</summary>
    internal static byte[] RoundedPixels()
    {
        const int n = 32;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float cx = System.Math.Clamp(x + 0.5f, Corner, n - Corner), cy = System.Math.Clamp(y + 0.5f, Corner, n - Corner);
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
            byte a = (byte)(System.Math.Clamp(Corner - d + 0.5f, 0f, 1f) * 255);
            int i = (y * n + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = a;
        }
        return px;
    }

    /// <summary>Opens a 1280×720 window on the engine; the function given back draws one more frame and reads it back
    /// (before the swap, as the host's own capture does).</summary>
    internal static RaylibWindow OpenWindow(EngineCore engine, Color background, out Func<RlImage> nextFrame, Action? afterDraw = null,
        int width = Width, int height = Height)
    {
        RlImage? shot = null;
        bool grab = false;
        var opened = RaylibHost.Open(engine, new RaylibHostOptions
        {
            Width = width, Height = height, VSync = false, FixedDelta = 1f / 60f, Background = background,
            AfterDraw = () =>
            {
                afterDraw?.Invoke();
                if (!grab) return;
                grab = false;
                Rlgl.DrawRenderBatchActive();
                shot = Raylib.LoadImageFromScreen();
            },
        }) ?? throw new InvalidOperationException("No window could be opened.");
        nextFrame = () =>
        {
            shot = null;
            grab = true;
            opened.Step();
            return shot ?? throw new InvalidOperationException("The window's frame was not read back.");
        };
        return opened;
    }

    /// <summary>The rounded square of <see cref="RoundedPixels"/> as a raylib texture, for the bare loops.</summary>
    internal static Texture2D LoadRoundedTexture()
    {
        RlImage image = Raylib.GenImageColor(32, 32, new RlColor(0, 0, 0, 0));
        var px = RoundedPixels();
        for (int i = 0; i < 32 * 32; i++)
            Raylib.ImageDrawPixel(ref image, i % 32, i / 32, new RlColor(px[i * 4], px[i * 4 + 1], px[i * 4 + 2], px[i * 4 + 3]));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
        return texture;
    }

    internal static FontAsset LoadFont()
    {
        var files = FontsLookup.Find(null) ?? throw new InvalidOperationException("No font was found: apt-get install fonts-dejavu-core.");
        return FontsLookup.Load(files, out string? problem) ?? throw new InvalidOperationException(problem);
    }

    [GlobalSetup(Target = nameof(EngineCards))]
    public void SetupEngine()
    {
        NeedDisplay();
        var sprite = new Sprite(Texture.FromPixels(32, 32, RoundedPixels(), "rounded"), border: new Vector4(Corner, Corner, Corner, Corner));
        string data = Directory.CreateTempSubdirectory("wayfarer-bench-").FullName;
        var options = UiModules.AddTo(new EngineOptions
        {
            Headless = false,
            Seed = 1,
            DataFolder = data,
            Scenes = { new SceneDefinition(0, "Cards", b => BuildCards(b, sprite)) },
            FirstScene = "Cards",
        });
        engine = new EngineCore(options);
        engine.Log.EchoToStderr = false;
        engine.App.TargetFrameRate = -1;
        window = OpenWindow(engine, Background, out var nextFrame);
        for (int i = 0; i < 30; i++) window.Step();
        // Each card is a nine-slice panel plus two labels: make sure they are all drawn.
        int least = Columns * Rows * (9 + 6);
        if (window.Renderer.QuadCount < least)
            throw new InvalidOperationException($"The engine drew {window.Renderer.QuadCount} quads, fewer than the {least} of the cards.");
        CheckDrawn("engine", nextFrame);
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
            AddLabel(card, Name(i), NameTop);
            AddLabel(card, Count(i), CountTop);
        }
    }

    /// <summary>A one-line label whose rect's top lies <paramref name="top"/> px below the card's top.</summary>
    static void AddLabel(SceneObject card, string text, float top)
    {
        const float height = CountTop - NameTop;
        var o = new SceneObject("Label", card.Transform, ui: true);
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(Inset, CardH - top - height);
        rt.SizeDelta = new Vector2(CardW - 2 * Inset, height);
        o.Add<Label>(l => { l.Text = text; l.FontSize = TextSize; l.Wrap = false; l.Color = Color.Black; l.RaycastTarget = false; });
    }

    [GlobalSetup(Target = nameof(BareRaylibCards))]
    public void SetupBare()
    {
        NeedDisplay();
        bare = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Width, Height, "bare");
        Raylib.SetTargetFPS(0);
        // The engine's sizes are em pixels, raylib's the ascender-to-descender height; the engine
        // rasterises small text at its smallest atlas size and scales it down, and so does this loop.
        var font = LoadFont();
        var face = new TrueTypeMetrics(font).Face(font, FontFace.Regular);
        float perEm = (face.Ascender - face.Descender) / (float)face.UnitsPerEm;
        bareSize = TextSize * perEm;
        var files = FontsLookup.Find(null)!;
        bareFont = Raylib.LoadFontEx(files.Regular, (int)MathF.Round(RaylibFonts.BucketFor(TextSize) * perEm), null!, 0);
        Raylib.SetTextureFilter(bareFont.Texture, Raylib_cs.TextureFilter.Bilinear);

        bareTexture = LoadRoundedTexture();

        for (int i = 0; i < 30; i++) BareRaylibCards();
        CheckDrawn("bare", () =>
        {
            DrawBare();
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            return image;
        });
    }

    internal static RlColor Rl(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    [Benchmark(Baseline = true)]
    public void BareRaylibCards()
    {
        DrawBare();
        Raylib.EndDrawing();
    }

    void DrawBare()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Rl(Background));
        var card = Rl(CardColor);
        var patch = new NPatchInfo { Source = new Rectangle(0, 0, 32, 32), Left = Corner, Top = Corner, Right = Corner, Bottom = Corner, Layout = NPatchLayout.NinePatch };
        for (int i = 0; i < Columns * Rows; i++)
        {
            var o = CardOrigin(i);
            // raylib draws y-down; the engine's cards are placed from the bottom-left.
            float top = Height - o.Y - CardH;
            Raylib.DrawTextureNPatch(bareTexture, patch, new Rectangle(o.X, top, CardW, CardH), Vector2.Zero, 0, card);
            Raylib.DrawTextEx(bareFont, names[i], new Vector2(o.X + Inset, top + NameTop), bareSize, 0, RlColor.Black);
            Raylib.DrawTextEx(bareFont, counts[i], new Vector2(o.X + Inset, top + CountTop), bareSize, 0, RlColor.Black);
        }
    }

    [Benchmark]
    public void EngineCards() => window!.Step();

    /// <summary>
    /// Draws one more frame, reads the back buffer and checks every card that fits on the screen:
    /// its four corners are rounded off, and each label is one line starting at the inset and
    /// ending where its text's measured width ends (a wrapped label ends early on its first line
    /// and spills into the line below). The frame is also written next to the benchmark's
    /// artefacts, for a look.
    /// </summary>
    static void CheckDrawn(string loop, Func<RlImage> frame)
    {
        var font = LoadFont();
        var metrics = new TrueTypeMetrics(font);
        float Measure(string s)
        {
            float w = 0;
            for (int k = 0; k < s.Length; k++)
            {
                w += metrics.Advance(font, FontFace.Regular, s[k], TextSize);
                if (k > 0) w += metrics.Kerning(font, FontFace.Regular, s[k - 1], s[k], TextSize);
            }
            return w;
        }

        RlImage shot = frame();
        try
        {
            string folder = Environment.GetEnvironmentVariable(ArtefactsVariable) ?? "BenchmarkDotNet.Artifacts";
            Directory.CreateDirectory(folder);
            Raylib.ExportImage(shot, Path.Combine(folder, $"window-{loop}.png"));
            var problems = new List<string>();
            for (int i = 0; i < Columns * Rows; i++)
            {
                var o = CardOrigin(i);
                int x0 = (int)o.X, top = (int)(Height - o.Y - CardH);
                if (top < 0) continue;
                foreach (var (cx, cy) in new[] { (x0 + 1, top + 1), (x0 + (int)CardW - 2, top + 1), (x0 + 1, top + (int)CardH - 2), (x0 + (int)CardW - 2, top + (int)CardH - 2) })
                    if (IsCard(Raylib.GetImageColor(shot, cx, cy))) problems.Add($"card {i}: corner ({cx}, {cy}) is not rounded off");
                if (!IsCard(Raylib.GetImageColor(shot, x0 + (int)CardW - 2, top + (int)(CardH / 2))))
                    problems.Add($"card {i}: no panel at its right edge");
                CheckLine(shot, problems, $"card {i} name", x0, top, top + (int)NameTop, Measure(Name(i)));
                CheckLine(shot, problems, $"card {i} count", x0, top, top + (int)CountTop, Measure(Count(i)));
            }
            if (problems.Count > 0)
                throw new InvalidOperationException($"The {loop} loop drew {problems.Count} faults, such as: {string.Join("; ", problems.Take(5))}.");
        }
        finally { Raylib.UnloadImage(shot); }
    }

    /// <summary>
    /// The text of one line lies in the card's rows from its top to the next line's, from the inset
    /// to its width. Rows within 3 px of the card's edge are left out: the rounded corners' soft
    /// edge reaches into them.
    /// </summary>
    static void CheckLine(RlImage shot, List<string> problems, string what, int x0, int cardTop, int lineTop, float width)
    {
        int left = int.MaxValue, right = int.MinValue;
        int first = System.Math.Max(lineTop, cardTop + 3), end = System.Math.Min(lineTop + (int)(CountTop - NameTop), cardTop + (int)CardH - 3);
        for (int y = first; y < end; y++)
        for (int x = x0 + (int)Inset; x < x0 + (int)CardW - (int)Inset; x++)
            if (IsText(Raylib.GetImageColor(shot, x, y)))
            {
                left = System.Math.Min(left, x);
                right = System.Math.Max(right, x);
            }
        float expectRight = x0 + Inset + width;
        if (left == int.MaxValue) problems.Add($"{what}: nothing drawn");
        else if (left > x0 + Inset + 2 || System.Math.Abs(right + 1 - expectRight) > 3)
            problems.Add($"{what}: text spans x {left}..{right}, expected {x0 + Inset}..{expectRight:0.#}");
    }

    static bool IsCard(RlColor c) => System.Math.Abs(c.R - 217) <= 12 && System.Math.Abs(c.G - 204) <= 12 && System.Math.Abs(c.B - 179) <= 12;

    /// <summary>Dark enough to be (antialiased) black text over the card, not its edge against the background.</summary>
    static bool IsText(RlColor c) => c.R < 150 && c.B <= c.R;

    [GlobalCleanup]
    public void Cleanup()
    {
        if (bare)
        {
            Raylib.UnloadTexture(bareTexture);
            Raylib.UnloadFont(bareFont);
            Raylib.CloseWindow();
        }
        window?.Dispose();
        string? data = engine?.Paths.DataFolder;
        engine?.Dispose();
        if (data is not null && Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }
}
