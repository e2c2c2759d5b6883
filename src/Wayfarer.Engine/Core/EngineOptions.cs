using Wayfarer.Engine.Interaction;

namespace Wayfarer.Engine;

/// <summary>Everything an engine is built from: scenes, clock limits, seed, folders and backends.</summary>
public sealed class EngineOptions
{
    public List<SceneDefinition> Scenes { get; set; } = new();

    /// <summary>Name of the scene built when the engine starts; none when null.</summary>
    public string? FirstScene { get; set; }

    /// <summary>Longest frame step, in seconds; longer raw deltas are cut to it.</summary>
    public float MaxDelta { get; set; } = 0.1f;

    /// <summary>Seed of both <see cref="Rng.Rules"/> and <see cref="Rng.Presentation"/>; the clock seeds them when null.</summary>
    public ulong? Seed { get; set; }

    /// <summary>The application's data folder; when null the platform default is used (headless: a temporary folder, removed when the engine ends, and no log file).</summary>
    public string? DataFolder { get; set; }

    /// <summary>The content pack folder; defaults to "content" next to the executable.</summary>
    public string? ContentFolder { get; set; }

    /// <summary>The streaming-assets folder; defaults to the executable's folder.</summary>
    public string? StreamingAssetsFolder { get; set; }

    public bool Development { get; set; }
    public bool EditorMode { get; set; }

    /// <summary>Overrides the system language (a <see cref="SystemLanguage"/> name).</summary>
    public string? Language { get; set; }

    /// <summary>True when no window exists: the clock is virtual and nothing native is called.</summary>
    public bool Headless { get; set; } = true;

    /// <summary>Write "Player.log" even when headless (the app does so when a data folder is given).</summary>
    public bool WriteLogFile { get; set; }

    /// <summary>Hold the data folder for this engine (a lock file) so a second instance on it stops at once.</summary>
    public bool LockDataFolder { get; set; }

    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;
    public int RefreshRate { get; set; } = 60;

    /// <summary>Where raw input comes from; headless engines read a <see cref="SimulatedInput"/>.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Engine subsystems beyond the core (events, tweens, layout, drawing, audio), in phase order.</summary>
    public List<EngineModule> Modules { get; set; } = new();
}
