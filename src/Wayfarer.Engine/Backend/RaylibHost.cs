using Raylib_cs;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Engine.Backend;

/// <summary>How the window host runs an engine.</summary>
public sealed class RaylibHostOptions
{
    public string Title { get; set; } = "Wayfarer";
    /// <summary>Size of the window at start, cut to the monitor; without one the window fits the monitor
    /// (<see cref="ResolutionTable.StartSize"/>).</summary>
    public int? Width { get; set; }
    public int? Height { get; set; }
    /// <summary>Step every frame by this time (a virtual clock); the real frame time when null.</summary>
    public float? FixedDelta { get; set; }
    /// <summary>Simulated input by frame; it replaces the devices.</summary>
    public InputScript? Script { get; set; }
    /// <summary>Writes the composited frame <see cref="CaptureFrame"/> to this PNG, before the swap.</summary>
    public string? CapturePath { get; set; }
    public int CaptureFrame { get; set; } = 1;
    public bool QuitAfterCapture { get; set; }
    /// <summary>Quit after this many frames.</summary>
    public int? MaxFrames { get; set; }
    public bool VSync { get; set; } = true;
    /// <summary>Colour of the window behind every camera.</summary>
    public Color Background { get; set; } = new(0.1f, 0.1f, 0.12f, 1f);
    /// <summary>The draw list of the frame just run; by default the one an <see cref="IFrameDrawList"/> module built, else the engine's <see cref="DrawListModule"/> list.</summary>
    public Func<EngineCore, DrawList?>? DrawList { get; set; }
    /// <summary>Runs after the draw list and before the developer GUI, the capture and the swap (for extra drawing in raw raylib).</summary>
    public Action? AfterDraw { get; set; }
}

/// <summary>A module that builds the frame's draw list in its Render hook.</summary>
public interface IFrameDrawList
{
    DrawList? FrameDrawList { get; }
}

/// <summary>
/// Runs an engine in a raylib window: resizable, vsync, Escape never closes it. Each frame polls
/// input, runs <see cref="EngineCore.Frame"/>, executes the draw list, then the developer GUI's, and swaps. Closing the
/// window calls App.Quit(); the run ends when the engine has quit.
/// </summary>
public static class RaylibHost
{
    /// <summary>Runs until the engine quits; 0 on a clean quit, 1 when no window could be opened or a capture asked for failed.</summary>
    public static int Run(EngineCore engine, RaylibHostOptions options)
    {
        using var window = Open(engine, options);
        if (window is null) return 1;
        while (window.Step()) { }
        return window.Finish();
    }

    /// <summary>Opens the window for the engine and starts it; null (with the reason logged) when no window can be had.</summary>
    public static RaylibWindow? Open(EngineCore engine, RaylibHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        engine.MakeCurrent();
        var log = engine.Log;
        // Held until the window is open: the server must not lose its last client just before the window library connects.
        using var display = DisplayProbe.Check();
        if (display.Problem is { } why)
        {
            // raylib crashes inside InitWindow when GLFW finds no usable display, so it is never called then.
            log.Error($"There is no usable display to open a window on: {why}. Run with --headless, or under xvfb-run.");
            return null;
        }
        // The font is looked up (fontconfig runs as other processes) while the window opens.
        string? content = engine.Paths.Content;
        Task<RaylibFonts.FontSearch>? fonts = engine.Module<RaylibFonts>() is null ? Task.Run(() => RaylibFonts.Search(content)) : null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // The monitor is known only once the window exists: it opens at the default size and then takes its own.
        Raylib.InitWindow(options.Width ?? ResolutionTable.DefaultWidth, options.Height ?? ResolutionTable.DefaultHeight, options.Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("The window could not be opened (no display or no OpenGL 3.3).");
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        // Below this the interface has no room to lay out.
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (options.Width is int w && options.Height is int h)
        {
            if (mw > 0 && mh > 0 && (w > mw || h > mh))
                Raylib.SetWindowSize(System.Math.Min(w, mw), System.Math.Min(h, mh));
        }
        else
        {
            var (sw, sh) = ResolutionTable.StartSize(mw, mh);
            Raylib.SetWindowSize(sw, sh);
            var at = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)at.X + (mw - sw) / 2, (int)at.Y + (mh - sh) / 2);
        }
        return new RaylibWindow(engine, options, fonts?.GetAwaiter().GetResult());
    }

    public const int MinWidth = 640, MinHeight = 360;

    /// <summary>On Linux and the BSDs a window needs a display that answers (<see cref="DisplayProbe"/>).</summary>
    public static bool NoDisplay() => DisplayProbe.Problem() is not null;

    internal static RaylibFonts AddFonts(EngineCore engine, RaylibFonts.FontSearch? found = null)
    {
        var fonts = new RaylibFonts(found ?? RaylibFonts.Search(engine.Paths.Content), engine.Log);
        engine.AddModule(fonts);
        if (fonts.DefaultFont is { } font && UiFonts.DefaultFor(engine) is null) UiFonts.SetDefault(engine, font);
        return fonts;
    }

    /// <summary>A module that builds its own list wins; otherwise the interface toolkit's list.</summary>
    internal static DrawList? DefaultDrawList(EngineCore engine)
    {
        DrawListModule? toolkit = null;
        foreach (var m in engine.Modules)
        {
            if (m is IFrameDrawList own) return own.FrameDrawList;
            toolkit ??= m as DrawListModule;
        }
        if (toolkit is null) return null;
        // A module added after start builds from its first frame on.
        if (!toolkit.BuildEveryFrame) { toolkit.BuildEveryFrame = true; toolkit.Build(); }
        return toolkit.Latest;
    }

    /// <summary>Encodes the back buffer as PNG; the folder is made when missing.</summary>
    internal static bool Capture(string path, EngineLog log)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (!Raylib.ExportImage(image, full))
                {
                    log.Error($"The capture could not be written to {full}.");
                    return false;
                }
            }
            finally { Raylib.UnloadImage(image); }
            log.Info($"Captured frame to {full}.");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The capture could not be written to {path}: {ex.Message}");
            return false;
        }
    }
}

/// <summary>An open window running one engine, frame by frame. Disposing it closes the window.</summary>
public sealed class RaylibWindow : IDisposable
{
    readonly EngineCore engine;
    readonly RaylibHostOptions options;
    readonly RaylibScreen screen;
    readonly SimulatedInput? simulated;
    readonly RaylibFonts fonts;
    readonly bool ownFonts;
    readonly RaylibRenderer renderer;
    readonly Func<EngineCore, DrawList?> drawList;
    readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    double frameStart = -1;
    int targetFps = int.MinValue, frame;
    bool closeAsked, captureTried, captured, captureFailed, disposed;

    internal RaylibWindow(EngineCore engine, RaylibHostOptions options, RaylibFonts.FontSearch? foundFont = null)
    {
        this.engine = engine;
        this.options = options;
        screen = new RaylibScreen(engine.Screen, options.VSync);
        simulated = options.Script is null ? null : new SimulatedInput();
        engine.Input.Source = simulated is null ? new RaylibInput() : simulated;
        var existing = engine.Module<RaylibFonts>();
        ownFonts = existing is null;
        fonts = existing ?? RaylibHost.AddFonts(engine, foundFont);
        renderer = new RaylibRenderer(fonts, engine.Log);
        drawList = options.DrawList ?? RaylibHost.DefaultDrawList;
        if (engine.Module<DrawListModule>() is { } dl) dl.BuildEveryFrame = true;
        engine.Start();
    }

    public RaylibRenderer Renderer => renderer;

    /// <summary>One frame: script and devices, the engine's frame, the draw list, capture, swap. False once the engine has quit.</summary>
    public bool Step()
    {
        if (disposed || engine.App.HasQuit) return false;
        frame++;
        engine.MakeCurrent();
        var log = engine.Log;
        targetFps = engine.App.TargetFrameRate;
        double now = clock.Elapsed.TotalSeconds;
        float realDelta = frameStart < 0 ? 0f : (float)(now - frameStart);
        frameStart = now;
        List<string>? namedCaptures = null;
        if (simulated is not null)
        {
            foreach (var c in options.Script!.ApplyFor(engine, frame, simulated))
            {
                if (c.Action == ScriptAction.Capture) (namedCaptures ??= new()).Add(c.Text);
                else if (c.Action == ScriptAction.Close) closeAsked = true;
                else if (c.Action == ScriptAction.Resize) engine.Screen.SetResolution((int)c.Point.X, (int)c.Point.Y, engine.Screen.FullScreen);
                else if (c.Action == ScriptAction.FullScreen) engine.Screen.FullScreen = c.Text == "on";
            }
        }
        if (Raylib.WindowShouldClose()) closeAsked = true;
        if (closeAsked && !engine.App.QuitRequested)
        {
            log.Info("The window was closed.");
            App.Quit();
        }
        // The last frame of a limited run carries the quit, so exactly that many frames run.
        if (options.MaxFrames is { } max && frame >= max && !engine.App.QuitRequested) App.Quit();
        screen.Sync();

        float dt = options.FixedDelta ?? realDelta;
        engine.Frame(dt);

        Raylib.BeginDrawing();
        var bg = options.Background;
        Raylib.ClearBackground(new Raylib_cs.Color(Color.ToByte(bg.R), Color.ToByte(bg.G), Color.ToByte(bg.B), (byte)255));
        if (drawList(engine) is { } list) renderer.Execute(list, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), engine);
        options.AfterDraw?.Invoke();
        // The developer GUI and debug shapes go over everything.
        if (engine.Module<Dev.DevGuiModule>() is { } gui && gui.DrawList.Commands.Length > 0)
            renderer.Execute(gui.DrawList, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (namedCaptures is not null)
        {
            Rlgl.DrawRenderBatchActive();
            foreach (string name in namedCaptures)
            {
                if (options.CapturePath is null) log.Warning($"The script's capture \"{name}\" needs --capture <png> to know its folder; skipped.");
                else if (!RaylibHost.Capture(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(options.CapturePath))!, name + ".png"), log)) captureFailed = true;
            }
        }
        if (options.CapturePath is { } path && frame == options.CaptureFrame)
        {
            Rlgl.DrawRenderBatchActive();
            captureTried = true;
            captured = RaylibHost.Capture(path, log);
            if (options.QuitAfterCapture) App.Quit();
        }
        // Our own end of frame instead of EndDrawing, which also saves a screenshot into the
        // working folder whenever F12 is pressed (a key the game may use).
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        if (targetFps > 0)
        {
            double wait = frameStart + 1.0 / targetFps - clock.Elapsed.TotalSeconds;
            if (wait > 0) Raylib.WaitTime(wait);
        }
        Raylib.PollInputEvents();
        fonts.RebuildPending();
        return !engine.App.HasQuit;
    }

    /// <summary>Logs the end of the run; the exit code: 1 when a capture asked for with quit-after-capture was not written.</summary>
    public int Finish()
    {
        var log = engine.Log;
        // A capture that failed to write has said why already.
        if (options.CapturePath is not null && !captureTried)
            log.Warning($"Frame {options.CaptureFrame} was never drawn, so nothing was captured.");
        log.Info($"Wayfarer stopped after {engine.Clock.FrameCount} frames.");
        return (options.CapturePath is not null && !captured && options.QuitAfterCapture) || captureFailed ? 1 : 0;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        renderer.Dispose();
        if (ownFonts) fonts.Dispose();
        Raylib.CloseWindow();
    }
}
