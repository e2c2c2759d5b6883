using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>Base of the scene's single-instance managers. The instance is found, never created:
/// callers must allow for its absence.</summary>
public abstract class MBSingleton<T> : Behaviour where T : MBSingleton<T>
{
    /// <summary>The cached instance. Managers that hide themselves store themselves here at creation so that
    /// <see cref="Instance"/> still finds them while inactive.</summary>
    protected static T? PrivateInstance
    {
        get => CachedInstance;
        set
        {
            CachedInstance = value;
            CachedForEngine = value == null ? null : EngineCore.TryCurrent;
        }
    }

    private static T? CachedInstance;

    // One that asked to be the instance while another still was: the manager of a scene staged behind the loading
    // screen, whose predecessor goes with the scene being left.
    private static T? PendingInstance;

    static MBSingleton() => MBSingletons.Register(ForgetDestroyed);

    // After a change of scene: a destroyed manager is neither handed out nor kept alive by the cache.
    private static void ForgetDestroyed()
    {
        if (CachedInstance != null && CachedInstance.SceneObject.IsDestroyed)
        {
            PrivateInstance = PendingInstance.Present() ? PendingInstance : null;
        }
        if (PendingInstance != null && (PendingInstance.SceneObject.IsDestroyed || ReferenceEquals(PendingInstance, CachedInstance)))
        {
            PendingInstance = null;
        }
    }

    // A manager belongs to the engine it was made in; an instance cached under another engine
    // (a finished headless run) is never handed out.
    private static EngineCore? CachedForEngine;

    public static T? Instance
    {
        get
        {
            if (Live(CachedInstance) && CachedForEngine == EngineCore.TryCurrent)
            {
                return CachedInstance;
            }
            if (Live(PendingInstance) && CachedForEngine == EngineCore.TryCurrent)
            {
                PrivateInstance = PendingInstance;
                PendingInstance = null;
                return CachedInstance;
            }
            PendingInstance = null;
            PrivateInstance = EngineCore.TryCurrent == null ? null : Scenes.FindFirst<T>();
            return PrivateInstance;
        }
    }

    protected override void OnDestroy()
    {
        // A manager of a scene that is gone is never handed out again; nor is it kept alive by the cache, with
        // everything it refers to (the game it belonged to).
        if (ReferenceEquals(CachedInstance, this))
        {
            PrivateInstance = null;
        }
        if (ReferenceEquals(PendingInstance, this))
        {
            PendingInstance = null;
        }
        base.OnDestroy();
    }

    // Present and not on its way out: the managers of a scene being torn down are not handed to the next one, whose
    // objects are made in the same frame.
    private static bool Live(T? _Instance) => _Instance.Present() && !_Instance.SceneObject.IsDestroying;

    /// <summary>Makes this object the instance. An instance already cached stays, unless forced, in which case
    /// its scene object is destroyed.</summary>
    public void SetAsInstance(bool _Force)
    {
        T? current = Live(CachedInstance) && CachedForEngine == EngineCore.TryCurrent ? CachedInstance : null;
        if (current != null && !ReferenceEquals(current, this))
        {
            if (!_Force)
            {
                PendingInstance = (T)this;
                return;
            }
            current.SceneObject.Destroy();
        }
        PrivateInstance = (T)this;
    }
}

/// <summary>The caches of every kind of scene manager, cleared of destroyed managers after a change of scene.</summary>
public static class MBSingletons
{
    private static readonly List<Action> Caches = new();

    internal static void Register(Action _Forget)
    {
        lock (Caches)
        {
            Caches.Add(_Forget);
        }
    }

    /// <summary>Drops every cached manager whose scene is gone; one that was waiting for it takes its place.</summary>
    public static void ForgetDestroyed()
    {
        Action[] all;
        lock (Caches)
        {
            all = Caches.ToArray();
        }
        foreach (Action forget in all)
        {
            forget();
        }
    }
}
