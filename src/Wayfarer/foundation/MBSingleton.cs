using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>Base of the scene's single-instance managers. The instance is found, never created:
/// callers must allow for its absence.</summary>
public abstract class MBSingleton<T> : Behaviour where T : MBSingleton<T>
{
    /// <summary>The cached instance. Managers that hide themselves store themselves here at creation so that
    /// <see cref="Instance"/> still finds them while inactive.</summary>
    protected static T? PrivateInstance;

    public static T? Instance
    {
        get
        {
            if (PrivateInstance.Present())
            {
                return PrivateInstance;
            }
            PrivateInstance = EngineCore.TryCurrent == null ? null : Scenes.FindFirst<T>();
            return PrivateInstance;
        }
    }

    /// <summary>Makes this object the instance. An instance already cached stays, unless forced, in which case
    /// its scene object is destroyed.</summary>
    public void SetAsInstance(bool _Force)
    {
        if (PrivateInstance.Present() && !ReferenceEquals(PrivateInstance, this))
        {
            if (!_Force)
            {
                return;
            }
            PrivateInstance!.SceneObject.Destroy();
        }
        PrivateInstance = (T)this;
    }
}
