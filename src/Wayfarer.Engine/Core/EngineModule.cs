namespace Wayfarer.Engine;

/// <summary>
/// A subsystem plugged into the frame loop. Each hook runs at its fixed place in
/// <see cref="EngineCore.Frame"/>; modules run in the order they were added.
/// </summary>
public abstract class EngineModule
{
    public EngineCore Engine { get; internal set; } = null!;

    protected internal virtual void Attach() { }
    protected internal virtual void DispatchEvents() { }
    protected internal virtual void AdvanceTweens() { }
    protected internal virtual void Layout() { }
    protected internal virtual void Render() { }
    protected internal virtual void Gui() { }
    /// <summary>After every behaviour's OnGui: the end of the GUI pass.</summary>
    protected internal virtual void AfterGui() { }
    protected internal virtual void AudioPump() { }

    /// <summary>An object left the active hierarchy or was destroyed: forget any state held on it.</summary>
    protected internal virtual void ObjectDeactivated(SceneObject obj) { }

    protected internal virtual void Detach() { }
}
