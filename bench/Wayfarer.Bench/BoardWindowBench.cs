using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Raylib_cs;
using Wayfarer.Engine;
using Wayfarer.Engine.Audio;
using Wayfarer.Engine.Backend;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Wayfarer.Bench;

/// <summary>
/// A frame of the game's own board in a 1280×720 window: the game scene of the demo pack as the executable starts it
/// (a new game without a slot: its rows of cards with their faces and gauges and the HUD strip), and the same game with
/// 200 more cards in its base row, against a bare loop of raylib calls drawing the very frame the engine drew: every
/// quad of its draw list with its own texture and corners (card pictures, panels, icons), every glyph of every text
/// run at its place from a raylib atlas of the same size, the same clips and the camera's tint. The bare setup checks
/// from the pixels that its frame matches the engine's. Needs a display; run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Wayfarer.Bench -- --filter *BoardWindowBench*</c>.
/// Software renderer, on one thread (the ratio, as in <see cref="WindowBench"/>) and on its own threads (the frame
/// rate). Our budgets: the board within 1.3× of the bare loop, and its frame under 16.7 ms (60 frames a second); both
/// read off the report, not asserted. Scrolling is timed frame by frame in <see cref="BoardScrollBench"/>.
/// </summary>
[Config(typeof(BoardConfig))]
public class BoardWindowBench
{
    /// <summary>The ratio on one renderer thread over three launches, as the window benchmark measures it; the frame
    /// rate with the renderer's own threads, as the game runs on these machines.</summary>
    sealed class BoardConfig : ManualConfig
    {
        public BoardConfig()
        {
            AddJob(WindowBench.SoftwareRenderer(oneThread: true).WithLaunchCount(3).WithId("OneRendererThread"));
            AddJob(WindowBench.SoftwareRenderer(oneThread: false).WithLaunchCount(1).WithId("RendererThreads"));
        }
    }

    const int Width = WindowBench.Width, Height = WindowBench.Height;

    /// <summary>Cards put into the base row beyond the new game's own: none, or a board of 200.</summary>
    [Params(0, 200)]
    public int Cards;

    RaylibWindow? window;
    EngineCore? engine;
    BareBoardFrame? bare;

    string Name => Cards == 0 ? "board" : $"board-{Cards}";

    [GlobalSetup(Target = nameof(GameBoard))]
    public void SetupBoard()
    {
        WindowBench.NeedDisplay();
        window = OpenBoard(Cards, out engine, out var nextFrame);
        RlImage frame = nextFrame();
        try
        {
            Export(frame, Name + "-engine.png");
            CheckBoard(frame);
        }
        finally { Raylib.UnloadImage(frame); }
        DrawList list = engine.Module<DrawListModule>()!.Latest;
        Console.WriteLine($"// board frame: {list.Quads.Length} quads, {list.Runs.Length} glyph runs, {list.Glyphs.Length} glyphs");
    }

    /// <summary>The game in a window, its board laid out (with the extra cards), unpaced.</summary>
    internal static RaylibWindow OpenBoard(int _Cards, out EngineCore _Engine, out Func<RlImage> _NextFrame)
    {
        _Engine = StartGame();
        RaylibWindow opened = WindowBench.OpenWindow(_Engine, BoardLook.Board, out _NextFrame);
        WaitForBoard(() => opened.Step());
        if (_Cards > 0) FillBase(_Cards, () => opened.Step());
        // The game paces itself to the display's rate once started; the benchmark times the frame's own work.
        _Engine.App.TargetFrameRate = -1;
        return opened;
    }

    [GlobalSetup(Target = nameof(BareRaylib))]
    public void SetupBare()
    {
        WindowBench.NeedDisplay();
        // The engine draws the board first, to copy the very frame it drew and its pixels.
        RaylibWindow game = OpenBoard(Cards, out EngineCore core, out var nextFrame);
        RlImage drawn = nextFrame();
        BareBoardFrame.Copy copy = BareBoardFrame.Copy.Of(core.Module<DrawListModule>()!.Latest, Width, Height);
        string? folder = core.Paths.DataFolder;
        try
        {
            game.Dispose();
            core.Dispose();
            if (folder is not null && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);

            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitWindow(Width, Height, "bare");
            Raylib.SetTargetFPS(0);
            bare = new BareBoardFrame(copy);
            for (int i = 0; i < 30; i++) BareRaylib();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(WindowBench.Rl(BoardLook.Board));
            bare.Draw();
            Rlgl.DrawRenderBatchActive();
            RlImage frame = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                Export(frame, Name + "-bare.png");
                CheckSame(drawn, frame);
            }
            finally { Raylib.UnloadImage(frame); }
        }
        finally { Raylib.UnloadImage(drawn); }
        Console.WriteLine($"// bare frame: {bare.QuadCount} quads of which {bare.GlyphCount} glyphs");
    }

    /// <summary>The bare frame is the engine's: nearly every pixel within a few levels (glyph edges may differ by a
    /// rounding), and no larger region apart.</summary>
    static void CheckSame(RlImage _Engine, RlImage _Bare)
    {
        int off = 0, far = 0, total = 0;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            RlColor a = Raylib.GetImageColor(_Engine, x, y), b = Raylib.GetImageColor(_Bare, x, y);
            int d = System.Math.Max(System.Math.Abs(a.R - b.R), System.Math.Max(System.Math.Abs(a.G - b.G), System.Math.Abs(a.B - b.B)));
            total++;
            if (d > 8) off++;
            if (d > 64) far++;
        }
        Console.WriteLine($"// bare against engine: {off} of {total} pixels differ by more than 8 levels, {far} by more than 64");
        if (off > total / 200 || far > total / 1000)
        {
            throw new InvalidOperationException($"The bare loop drew another frame: {off} of {total} pixels differ by more than 8 levels, {far} by more than 64.");
        }
    }

    internal static EngineCore StartGame(bool headless = false, EngineModule? first = null, EngineModule? last = null)
    {
        var options = UiModules.AddTo(new EngineOptions
        {
            Scenes = GameScenes.All(),
            FirstScene = GameScenes.GameName,
            ContentFolder = BenchContent.Repository(),
            DataFolder = Directory.CreateTempSubdirectory("wayfarer-bench-").FullName,
            Language = "English",
            Seed = 1,
            Headless = headless,
        });
        options.Modules.Add(new AudioModule(new NullAudioOutput(capture: false)));
        if (first is not null) options.Modules.Insert(0, first);
        if (last is not null) options.Modules.Add(last);
        var game = new EngineCore(options);
        game.Log.EchoToStderr = false;
        game.App.TargetFrameRate = -1;
        return game;
    }

    // Frames until the new game is laid out and its cards have glided into their slots.
    internal static void WaitForBoard(Action _Step)
    {
        for (int frames = 0; ; frames++)
        {
            _Step();
            if (GameManager.Instance is { } gm && gm.AllCards.Count > 5 && !AsyncLoading.Loading && frames > 240)
            {
                break;
            }
            if (frames > 3000)
            {
                throw new InvalidOperationException("The game's board was not laid out.");
            }
        }
        for (int i = 0; i < 120; i++) _Step();
    }

    /// <summary>Puts that many more cards into the base row of the running game, each its own card (no two pile up)
    /// with the picture and gauges of a card of the demo pack, and frames until they are laid out.</summary>
    internal static void FillBase(int _Cards, Action _Step)
    {
        GameManager gm = GameManager.Instance ?? throw new InvalidOperationException("No game runs.");
        CardData[] pack = UniqueIDScriptableRegistry().Where(c => c.CardType is CardTypes.Item or CardTypes.Base && !string.IsNullOrEmpty(c.CardImage))
            .OrderBy(c => c.UniqueID, StringComparer.Ordinal).ToArray();
        if (pack.Length == 0) throw new InvalidOperationException("The demo pack has no card with a picture.");
        for (int i = 0; i < _Cards; i++)
        {
            CardData like = pack[i % pack.Length];
            CardData card = new CardData
            {
                UniqueID = "bench-card-" + i, Name = "bench" + i, CardName = LocalizedString.Literal(like.CardName.DefaultText + " " + i),
                CardType = CardTypes.Item, CardImage = like.CardImage, SpoilageTime = like.SpoilageTime, UsageDurability = like.UsageDurability,
                FuelCapacity = like.FuelCapacity, Progress = like.Progress,
            };
            card.RegisterID();
            Routine r = gm.StartRoutine(gm.AddCard(card, new SlotInfo(SlotsTypes.Base, 1000), gm.CurrentEnvironment, null, true, null, null, null, null,
                null, Vector3.Zero, false, SpawningLiquid.Empty, false, false, new Int2(0, -1), null, 0, -1, false, null));
            for (int frames = 0; !r.IsDone; frames++)
            {
                if (frames > 600) throw new InvalidOperationException("A card was not added.");
                _Step();
            }
        }
        GraphicsManager.Instance?.RefreshSlots(true);
        for (int i = 0; i < 120; i++) _Step();
    }

    static IEnumerable<CardData> UniqueIDScriptableRegistry() => GameLoad.Instance?.DataBase?.AllData.OfType<CardData>() ?? [];

    /// <summary>The base row's scroll for frame <paramref name="_Frame"/>: back and forth over the whole row, about a
    /// card every few frames, as a player's drag or wheel moves it.</summary>
    internal static void ScrollBase(int _Frame)
    {
        ScrollView? view = GraphicsManager.Instance?.BaseSlotsLine?.ScrollView;
        if (view == null) return;
        const int Sweep = 600;
        int at = _Frame % (2 * Sweep);
        view.HorizontalNormalizedPosition = (at < Sweep ? at : 2 * Sweep - at) / (float)Sweep;
    }

    // Every row shows parchment cards: the board is laid out, not blank or still loading. A card the tutorial does not
    // point at is drawn dimmed, so any light parchment counts, against the dark board.
    static void CheckBoard(RlImage _Frame)
    {
        var parchment = WindowBench.Rl(CardFaceLook.Parchment);
        int least = System.Math.Min(parchment.R, System.Math.Min(parchment.G, parchment.B)) * 2 / 3;
        float s = Width / BoardScreen.Design.X;
        foreach (Rect row in new[] { BoardScreen.LocationRect, BoardScreen.BaseRect, BoardScreen.HandRect })
        {
            int n = 0;
            int x0 = (int)(row.X * s), x1 = (int)((row.X + row.Width) * s);
            int y0 = Height - (int)((row.Y + row.Height) * s), y1 = Height - (int)(row.Y * s);
            for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                RlColor c = Raylib.GetImageColor(_Frame, x, y);
                if (c.R >= least && c.G >= least && c.B >= least && c.R >= c.B) n++;
            }
            if (n < 300)
            {
                throw new InvalidOperationException($"The board's row at {row} shows no cards ({n} parchment samples).");
            }
        }
    }

    [Benchmark(Baseline = true)]
    public void BareRaylib()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(WindowBench.Rl(BoardLook.Board));
        bare!.Draw();
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void GameBoard() => window!.Step();

    static void Export(RlImage _Frame, string _Name)
    {
        string folder = Environment.GetEnvironmentVariable(WindowBench.ArtefactsVariable) ?? "BenchmarkDotNet.Artifacts";
        Directory.CreateDirectory(folder);
        Raylib.ExportImage(_Frame, Path.Combine(folder, _Name));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (bare is not null)
        {
            bare.Dispose();
            Raylib.CloseWindow();
        }
        window?.Dispose();
        string? folder = engine?.Paths.DataFolder;
        engine?.Dispose();
        if (folder is not null && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
