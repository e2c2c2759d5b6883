using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Wayfarer.Engine;

/// <summary>A part of a scene object. Every object has its <see cref="Transform"/> as first component.</summary>
public abstract class Component
{
    SceneObject? owner;
    internal long id;

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object.");
    public Transform Transform => SceneObject.Transform;
    public string Name => owner?.Name ?? GetType().Name;

    /// <summary>True once its object is destroyed or about to be (Destroy was called).</summary>
    public bool IsDestroyed => owner is null || owner.IsDestroying || owner.IsDestroyed;

    internal void Bind(SceneObject obj, long creationId) { owner = obj; id = creationId; }

    public T? Get<T>() where T : class => SceneObject.Get<T>();
    public T? GetInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetInChildren<T>(includeInactive);
}

public static class ComponentExtensions
{
    /// <summary>Set and neither destroyed nor being destroyed.</summary>
    public static bool Present([NotNullWhen(true)] this Component? c) => c is not null && !c.IsDestroyed;

    /// <summary>Set and neither destroyed nor being destroyed.</summary>
    public static bool Present([NotNullWhen(true)] this SceneObject? o) => o is not null && !o.IsDestroying && !o.IsDestroyed;
}

/// <summary>
/// A component with lifecycle callbacks and routines. Per-frame callbacks are scheduled only
/// for classes that override them.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    int executionOrder;
    internal bool created, live, started, pendingWake;
    internal readonly List<Routine> routines = new();
    internal CallbackMask callbacks;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject.Engine.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Sort key of per-frame callbacks; ties go by creation order.</summary>
    public int ExecutionOrder
    {
        get => executionOrder;
        set
        {
            if (executionOrder == value) return;
            executionOrder = value;
            SceneObject.Engine.Lifecycle.OrderChanged(this);
        }
    }

    /// <summary>Enabled, created and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => live;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnGui() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine owned by this behaviour; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return SceneObject.Engine.Routines.Start(this, body);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            if (i < routines.Count) routines[i].Stop();
        }
    }

    [Flags]
    internal enum CallbackMask { None = 0, Update = 1, LateUpdate = 2, Gui = 4 }

    static readonly ConcurrentDictionary<Type, CallbackMask> overrides = new();

    internal static CallbackMask OverridesOf(Type type) => overrides.GetOrAdd(type, static t =>
    {
        var mask = CallbackMask.None;
        if (Overrides(t, nameof(OnUpdate))) mask |= CallbackMask.Update;
        if (Overrides(t, nameof(OnLateUpdate))) mask |= CallbackMask.LateUpdate;
        if (Overrides(t, nameof(OnGui))) mask |= CallbackMask.Gui;
        return mask;
    });

    static bool Overrides(Type t, string method) =>
        t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
}
