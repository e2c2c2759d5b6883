using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Engine;

/// <summary>
/// One engine: its clock, scenes, routines, input, log and modules. The static facades
/// (<see cref="Time"/>, <see cref="Scenes"/>, <see cref="Log"/>, <see cref="App"/>, Input)
/// resolve to the engine current on the calling thread, so parallel tests each own one.
/// </summary>
public sealed class EngineCore : IDisposable
{
    [ThreadStatic] static EngineCore? current;
    long nextId;
    readonly List<EngineModule> modules = new();
    bool started, disposed;

    public EngineCore(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        var previous = current;
        current = this;
        try
        {
            Clock = new Clock { MaxDelta = Options.MaxDelta };
            Log = new EngineLog(this);
            Paths = new PathSet(Options.DataFolder, Options.ContentFolder, Options.Headless, Options.StreamingAssetsFolder);
            // The lock comes before the log, so a second instance leaves the running one's log alone.
            if (Options.LockDataFolder) Paths.Lock();
            if (Options.WriteLogFile || !Options.Headless) Log.OpenFile(Paths.DataFolder);
            App = new AppState(Options);
            ulong seed = Options.Seed ?? (ulong)DateTime.UtcNow.Ticks;
            RulesRandom = new Rng(seed);
            PresentationRandom = new Rng(Rng.PresentationSeed(seed));
            Lifecycle = new Lifecycle(this);
            Routines = new RoutineScheduler(this);
            Scenes = new SceneManager(this, Options.Scenes);
            Input = new InputState(Options.InputSource ?? new SimulatedInput());
            Screen = new ScreenState(Options.ScreenWidth, Options.ScreenHeight, Options.RefreshRate);
            foreach (var m in Options.Modules) AddModule(m);
        }
        catch
        {
            Log?.Dispose();
            Paths?.Dispose();
            current = previous;
            throw;
        }
    }

    /// <summary>The engine of this thread.</summary>
    public static EngineCore Current => current ?? throw new InvalidOperationException("No engine is running on this thread.");
    public static EngineCore? TryCurrent => current;

    public EngineOptions Options { get; }
    public Clock Clock { get; }
    public EngineLog Log { get; }
    public PathSet Paths { get; }
    public AppState App { get; }
    /// <summary>The two random streams (<see cref="Rng.Rules"/>, <see cref="Rng.Presentation"/>).</summary>
    public Rng RulesRandom { get; }
    public Rng PresentationRandom { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public InputState Input { get; }
    public ScreenState Screen { get; }
    internal Lifecycle Lifecycle { get; }
    Prefs? prefs;
    AssetStore? assets;

    /// <summary>The developer key-value store, "Prefs.json" in the data folder.</summary>
    public Prefs Prefs => prefs ??= new Prefs(Paths.DataFolder);

    /// <summary>Files of the content pack.</summary>
    public AssetStore Assets => assets ??= new AssetStore(Paths.Content, Log);
    public IReadOnlyList<EngineModule> Modules => modules;

    /// <summary>Opens a construction batch on the current engine: objects made inside wake when it closes.</summary>
    public static IDisposable Construct() => Current.Lifecycle.OpenBatch();

    public void MakeCurrent() => current = this;

    internal long NextId() => ++nextId;

    public T? Module<T>() where T : EngineModule
    {
        foreach (var m in modules) if (m is T t) return t;
        return null;
    }

    public void AddModule(EngineModule module)
    {
        module.Engine = this;
        modules.Add(module);
        module.Attach();
    }

    /// <summary>Builds the first scene; the first frame does it when not called.</summary>
    public void Start()
    {
        if (started) return;
        started = true;
        MakeCurrent();
        if (Options.FirstScene is { } first) Scenes.BuildNow(Scenes.Find(first));
    }

    /// <summary>Runs one frame with the given raw time step, in the fixed order of the frame.</summary>
    public void Frame(float rawDelta)
    {
        if (disposed) throw new ObjectDisposedException(nameof(EngineCore));
        MakeCurrent();
        if (!started) Start();
        if (App.HasQuit) return;
        Clock.Advance(rawDelta);
        Input.Read();
        for (int mi = 0; mi < modules.Count; mi++) Guard(modules[mi], static x => x.DispatchEvents());
        Lifecycle.StartPass();
        Lifecycle.UpdatePass();
        Routines.Pass();
        for (int mi = 0; mi < modules.Count; mi++) Guard(modules[mi], static x => x.AdvanceTweens());
        Lifecycle.StartPass();
        Lifecycle.LateUpdatePass();
        Lifecycle.DestroyStep();
        for (int mi = 0; mi < modules.Count; mi++) Guard(modules[mi], static x => x.Layout());
        for (int mi = 0; mi < modules.Count; mi++) Guard(modules[mi], static x => x.Render());
        for (int mi = 0; mi < modules.Count; mi++) Guard(modules[mi], static x => x.Gui());
        Lifecycle.GuiPass();
        foreach (var m in modules) Guard(m, static x => x.AfterGui());
        Routines.EndOfFramePass();
        Lifecycle.DestroyStep();
        Scenes.ProcessPending();
        if (App.QuitRequested && !App.HasQuit)
        {
            Lifecycle.ForEachLive(static b => b.OnApplicationQuit());
            App.HasQuit = true;
        }
        for (int mi = 0; mi < modules.Count; mi++) Guard(modules[mi], static x => x.AudioPump());
    }

    void Guard(EngineModule m, Action<EngineModule> phase)
    {
        try { phase(m); }
        catch (Exception ex) { Log.Exception(ex, m.GetType().Name); }
    }

    internal void NotifyDeactivated(SceneObject o)
    {
        for (int i = 0; i < modules.Count; i++) modules[i].ObjectDeactivated(o);
    }

    public void SendApplicationFocus(bool focused)
    {
        MakeCurrent();
        Lifecycle.ForEachLive(b => b.OnApplicationFocus(focused));
    }

    public void SendApplicationPause(bool paused)
    {
        MakeCurrent();
        Lifecycle.ForEachLive(b => b.OnApplicationPause(paused));
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (int mi = 0; mi < modules.Count; mi++) Guard(modules[mi], static x => x.Detach());
        Log.Dispose();
        Paths.Dispose();
        if (current == this) current = null;
    }
}
