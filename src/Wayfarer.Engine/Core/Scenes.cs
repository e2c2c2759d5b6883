using System.Numerics;

namespace Wayfarer.Engine;

/// <summary>A scene: a builder function that makes its roots, possibly yielding progress 0..1.</summary>
public sealed class SceneDefinition
{
    readonly Func<SceneBuilder, IEnumerable<float>> build;

    public SceneDefinition(int index, string name, Action<SceneBuilder> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Index = index;
        Name = name;
        this.build = b => Once(build, b);
    }

    // The build runs on the first step, like an iterator's, so an asynchronous load stages what it makes.
    static IEnumerable<float> Once(Action<SceneBuilder> build, SceneBuilder b)
    {
        build(b);
        yield break;
    }

    public SceneDefinition(int index, string name, Func<SceneBuilder, IEnumerable<float>> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Index = index;
        Name = name;
        this.build = build;
    }

    public int Index { get; }
    public string Name { get; }

    internal IEnumerator<float> Begin(SceneBuilder builder) => build(builder).GetEnumerator();

    public override string ToString() => $"{Name} ({Index})";
}

/// <summary>What a scene's builder gets: roots made through it join the scene being built.</summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(SceneDefinition scene) => Scene = scene;

    public SceneDefinition Scene { get; }

    public SceneObject Root(string name, bool ui = false) => new(name, null, ui);
}

/// <summary>A scene loading in the background; waitable.</summary>
public sealed class SceneLoad : IWaitable
{
    internal SceneLoad(SceneDefinition scene) => Scene = scene;

    public SceneDefinition Scene { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>The builder threw: the scene was not switched.</summary>
    public bool Failed { get; internal set; }
}

/// <summary>The scenes of one engine: the current one, kept objects and pending switches.</summary>
public sealed class SceneManager
{
    readonly EngineCore engine;
    internal readonly List<Transform> roots = new();
    readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    SceneDefinition? pendingSync;
    SceneLoad? asyncLoad;
    IEnumerator<float>? asyncSteps;
    SceneObject? staging;
    bool buildingAsyncStep;

    internal SceneManager(EngineCore engine, IEnumerable<SceneDefinition> scenes)
    {
        this.engine = engine;
        foreach (var s in scenes) Register(s);
    }

    public SceneDefinition? Current { get; private set; }
    public IReadOnlyCollection<SceneDefinition> Definitions => byName.Values;
    public event Action<SceneDefinition>? Loaded;

    /// <summary>Where new roots go while an asynchronous scene is being built; null otherwise.</summary>
    internal Transform? StagingParent => buildingAsyncStep ? staging?.Transform : null;

    /// <summary>Adds a scene, or replaces the one of the same name. Two scenes of different names never share an index,
    /// since loading by index would then find whichever came first.</summary>
    public void Register(SceneDefinition scene)
    {
        foreach (var other in byName.Values)
        {
            if (other.Index == scene.Index && other.Name != scene.Name)
            {
                throw new ArgumentException($"Scene \"{scene.Name}\" takes index {scene.Index}, which \"{other.Name}\" already has.", nameof(scene));
            }
        }
        byName[scene.Name] = scene;
    }

    public SceneDefinition Find(string name) =>
        byName.TryGetValue(name, out var s) ? s : throw new ArgumentException($"No scene named \"{name}\".", nameof(name));

    public SceneDefinition? Find(int index)
    {
        foreach (var s in byName.Values) if (s.Index == index) return s;
        return null;
    }

    /// <summary>At the end of the frame, every object not kept is destroyed and the scene is built in one batch.</summary>
    public void Load(SceneDefinition scene)
    {
        CancelAsync();
        pendingSync = scene;
    }

    public void Load(string name) => Load(Find(name));

    /// <summary>Builds the scene one step per frame under an inactive root, then switches at the end of the frame it ends in.</summary>
    public SceneLoad LoadAsync(SceneDefinition scene)
    {
        CancelAsync();
        pendingSync = null;
        asyncLoad = new SceneLoad(scene);
        staging = new SceneObject($"[Loading {scene.Name}]");
        staging.SetActive(false);
        staging.KeepAcrossScenes();
        asyncSteps = scene.Begin(new SceneBuilder(scene));
        return asyncLoad;
    }

    public SceneLoad LoadAsync(string name) => LoadAsync(Find(name));

    /// <summary>Drops a background build; its load ends as failed so nothing waits on it for ever.</summary>
    void CancelAsync()
    {
        if (asyncLoad is null) return;
        try { asyncSteps?.Dispose(); }
        catch (Exception ex) { engine.Log.Exception(ex, $"scene {asyncLoad.Scene.Name}"); }
        asyncSteps = null;
        staging?.DestroyNow();
        staging = null;
        asyncLoad.Failed = true;
        asyncLoad.IsDone = true;
        asyncLoad = null;
    }

    /// <summary>Builds a scene at once (engine start).</summary>
    internal void BuildNow(SceneDefinition scene)
    {
        DestroySceneObjects();
        Current = scene;
        try
        {
            using (engine.Lifecycle.OpenBatch())
            {
                using var steps = scene.Begin(new SceneBuilder(scene));
                while (steps.MoveNext()) { }
            }
        }
        catch (Exception ex)
        {
            // What the builder made before it failed stays; the frame goes on.
            engine.Log.Exception(ex, $"scene {scene.Name}");
        }
        Loaded?.Invoke(scene);
    }

    void DestroySceneObjects()
    {
        var snapshot = roots.ToArray();
        foreach (var root in snapshot)
        {
            var o = root.SceneObject;
            if (!o.kept && o != staging) engine.Lifecycle.DestroyImmediate(o);
        }
    }

    /// <summary>End of frame: one step of an asynchronous build, or a pending switch.</summary>
    internal void ProcessPending()
    {
        if (pendingSync is { } next)
        {
            pendingSync = null;
            BuildNow(next);
            return;
        }
        if (asyncLoad is null || asyncSteps is null) return;
        bool more;
        buildingAsyncStep = true;
        try
        {
            using (engine.Lifecycle.OpenBatch()) more = asyncSteps.MoveNext();
            if (more) asyncLoad.Progress = System.Math.Clamp(asyncSteps.Current, 0f, 1f) * 0.9f;
        }
        catch (Exception ex)
        {
            // A broken build never replaces the scene the player is in.
            engine.Log.Exception(ex, $"scene {asyncLoad.Scene.Name}");
            buildingAsyncStep = false;
            CancelAsync();
            return;
        }
        finally { buildingAsyncStep = false; }
        if (more) return;
        FinishAsync();
    }

    void FinishAsync()
    {
        var load = asyncLoad!;
        asyncSteps!.Dispose();
        asyncSteps = null;
        DestroySceneObjects();
        Current = load.Scene;
        var stage = staging!;
        staging = null;
        using (engine.Lifecycle.OpenBatch())
        {
            while (stage.Transform.ChildCount > 0) stage.Transform.GetChild(0).SetParent(null, keepWorld: false);
        }
        stage.DestroyNow();
        asyncLoad = null;
        load.Progress = 1;
        load.IsDone = true;
        Loaded?.Invoke(load.Scene);
    }
}

/// <summary>Scenes and lookup of the engine on this thread.</summary>
public static class Scenes
{
    static SceneManager Manager => EngineCore.Current.Scenes;

    public static SceneDefinition? Current => Manager.Current;
    public static void Load(string name) => Manager.Load(name);
    public static void Load(SceneDefinition scene) => Manager.Load(scene);
    public static SceneLoad LoadAsync(string name) => Manager.LoadAsync(name);
    public static SceneLoad LoadAsync(SceneDefinition scene) => Manager.LoadAsync(scene);

    /// <summary>The first T, in creation order, on an object active in the hierarchy; null if none.</summary>
    public static T? FindFirst<T>() where T : class => EngineCore.Current.Lifecycle.FindFirst<T>();

    public static List<T> FindAll<T>(bool includeInactive = false) where T : class =>
        EngineCore.Current.Lifecycle.FindAll<T>(includeInactive);
}

/// <summary>
/// An authored template: a builder function, not a copy of a live object. Each instance is a
/// fresh tree built in one construction batch.
/// </summary>
public sealed class Template<T> where T : class
{
    readonly Func<Transform?, T> build;
    T? prototype;
    SceneObject? prototypeHolder;

    public Template(string name, Func<Transform?, T> build)
    {
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    public T Instantiate(Transform? parent = null, Vector3? worldPos = null)
    {
        T made;
        using (EngineCore.Construct())
        {
            made = build(parent);
            if (worldPos is { } p && TransformOf(made) is { } t) t.Position = p;
        }
        return made;
    }

    /// <summary>One inactive instance that never wakes, for reading authored values. It goes with the scene it was
    /// made in and is made again when asked for after that.</summary>
    public T Prototype => prototype is not null && prototypeHolder is { IsDestroyed: false } ? prototype : prototype = BuildPrototype();

    // Not kept across scenes: templates are made per scene (a game's windows, its pools), and a kept prototype would
    // outlive a dropped template for the rest of the run, one more each time a game is resumed.
    T BuildPrototype()
    {
        prototypeHolder = new SceneObject($"[Prototype {Name}]");
        prototypeHolder.SetActive(false);
        return build(prototypeHolder.Transform);
    }

    static Transform? TransformOf(T made) => made switch
    {
        Component c => c.Transform,
        SceneObject o => o.Transform,
        _ => null,
    };
}
