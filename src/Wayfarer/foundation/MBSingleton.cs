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

    // A manager belongs to the engine it was made in; an instance cached under another engine
    // (a finished headless run) is never handed out.
    private static EngineCore? CachedForEngine;

    public static T? Instance
    {
        get
        {
            if (CachedInstance.Present() && CachedForEngine == EngineCore.TryCurrent)
            {
                return CachedInstance;
            }
            PrivateInstance = EngineCore.TryCurrent == null ? null : Scenes.FindFirst<T>();
            return PrivateInstance;
        }
    }

    /// <summary>Makes this object the instance. An instance already cached stays, unless forced, in which case
    /// its scene object is destroyed.</summary>
    public void SetAsInstance(bool _Force)
    {
        T? current = CachedInstance.Present() && CachedForEngine == EngineCore.TryCurrent ? CachedInstance : null;
        if (current != null && !ReferenceEquals(current, this))
        {
            if (!_Force)
            {
                return;
            }
            current.SceneObject.Destroy();
        }
        PrivateInstance = (T)this;
    }
}
