namespace Wayfarer.Engine;

/// <summary>A node of the scene: a name, a transform, components and children.</summary>
public sealed class SceneObject
{
    internal readonly EngineCore Engine;
    internal readonly List<Component> components = new(2);
    internal readonly long id;
    bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool destroying, destroyed, kept;
    /// <summary>Has a component the drawing order looks at (graphic, world renderable, group, clip or canvas); the
    /// walks skip the component checks of the many objects without one. Components are never taken off.</summary>
    internal bool drawingParts;
    /// <summary>Has a layout controller (a group, a fitter); the layout pass skips the component checks of the rest.</summary>
    internal bool layoutParts;

    public SceneObject(string name = "", Transform? parent = null, bool ui = false)
    {
        Engine = EngineCore.Current;
        Name = name;
        id = Engine.NextId();
        Transform = ui ? new RectTransform() : new Transform();
        Transform.Bind(this, id);
        components.Add(Transform);
        parent ??= Engine.Scenes.StagingParent;
        if (parent is not null)
        {
            if (parent.SceneObject.destroyed) throw new InvalidOperationException($"Cannot create '{name}' under destroyed '{parent.Name}'.");
            Transform.AttachTo(parent);
            activeInHierarchy = parent.SceneObject.activeInHierarchy;
            destroying = parent.SceneObject.destroying;
        }
        else
        {
            Engine.Scenes.roots.Add(Transform);
            activeInHierarchy = true;
        }
        Engine.Lifecycle.ObjectCreated(this);
    }

    public string Name { get; set; }

    /// <summary>0–31, for camera culling.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }
    public SceneObject? Parent => Transform.parent?.SceneObject;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsDestroying => destroying;
    public bool IsDestroyed => destroyed;
    public IReadOnlyList<Component> Components => components;

    internal List<Transform> RootList => Engine.Scenes.roots;

    public override string ToString() => Name;

    /// <summary>Adds a component; outside a construction batch, on an active object, init, OnCreate and OnEnable run at once.</summary>
    public T Add<T>(Action<T>? init = null) where T : Component, new()
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed '{Name}'.");
        if (typeof(Transform).IsAssignableFrom(typeof(T))) throw new InvalidOperationException("An object has exactly one transform.");
        var c = new T();
        c.Bind(this, Engine.NextId());
        components.Add(c);
        bool draws = !drawingParts && c is (Ui.Graphic or Ui.UiGroup or Ui.RectClip or Rendering.Canvas or Rendering.IWorldRenderable);
        bool lays = !layoutParts && c is Ui.ILayoutController;
        drawingParts |= draws;
        layoutParts |= lays;
        Transform.CountBelow(draws ? 1 : 0, lays ? 1 : 0);
        Engine.Lifecycle.ComponentAdded(c);
        init?.Invoke(c);
        if (c is Behaviour b) Engine.Lifecycle.Wake(b);
        return c;
    }

    public T? Get<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++) if (components[i] is T t) return t;
        return null;
    }

    /// <summary>The first T on this object or a descendant (depth first).</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        if (Get<T>() is { } own) return own;
        var kids = Transform.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].SceneObject.GetInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.activeInHierarchy) return;
            for (int i = 0; i < o.components.Count; i++) if (o.components[i] is T t) into.Add(t);
            foreach (var c in o.Transform.children) Collect(c.SceneObject, into, inactive);
        }
    }

    /// <summary>Activity changes apply at once: OnEnable/OnDisable run depth first where the effective state changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        Engine.Lifecycle.UpdateActivity(this, Transform.parent?.SceneObject.activeInHierarchy ?? true);
    }

    /// <summary>Marks the object for the destroy step (after <paramref name="delay"/> seconds of frame time).</summary>
    public void Destroy(float delay = 0) => Engine.Lifecycle.RequestDestroy(this, delay);

    /// <summary>Destroys at once, children first.</summary>
    public void DestroyNow() => Engine.Lifecycle.DestroyImmediate(this);

    /// <summary>The object's root and its routines survive scene changes.</summary>
    public void KeepAcrossScenes() => Transform.Root.SceneObject.kept = true;

    internal void Reparent(Transform? newParent)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot move destroyed '{Name}'.");
        if (newParent is not null && (newParent.SceneObject.destroyed || newParent.SceneObject.destroying))
            throw new InvalidOperationException($"Cannot move '{Name}' under '{newParent.Name}', which is destroyed.");
        if (Transform.parent is null) Engine.Scenes.roots.Remove(Transform);
        else Transform.DetachFromParent();
        if (newParent is null) Engine.Scenes.roots.Add(Transform);
        else Transform.AttachTo(newParent);
        // The world matrices under here are kept by version: the new parent makes them stale.
        Transform.Changed();
        // Marked with a parent that is going away: it still goes, now on its own.
        if (destroying) Engine.Lifecycle.QueueDestroy(this);
        Engine.Lifecycle.UpdateActivity(this, newParent?.SceneObject.activeInHierarchy ?? true);
    }
}
