using System.Numerics;
using Wayfarer.Engine.Rendering;

namespace Wayfarer.Engine.Ui;

/// <summary>
/// Base of everything an interface node draws. Drawn in hierarchy order inside its canvas;
/// with <see cref="RaycastTarget"/> it also takes pointer hits.
/// </summary>
public abstract class Graphic : Behaviour
{
    Color color = Color.White;
    Color tint = Color.White;
    bool raycastTarget = true;

    public Color Color { get => color; set { if (color == value) return; color = value; OnChanged(); } }

    /// <summary>Multiplies <see cref="Color"/> when drawn; controls set it for their state tints.</summary>
    public Color Tint { get => tint; set { if (tint == value) return; tint = value; OnChanged(); } }

    public bool RaycastTarget { get => raycastTarget; set => raycastTarget = value; }

    /// <summary>
    /// Drawn through this material's shader when the window has one (an outline or shadow for a
    /// label, say); null draws plain. Copies made by <see cref="Outline"/> or <see cref="Shadow"/> draw plain.
    /// </summary>
    public Effects.Material? Material { get => material; set { if (material == value) return; material = value; OnChanged(); } }
    Effects.Material? material;

    /// <summary>Raised when something that changes the drawing or the layout changed.</summary>
    public event Action<Graphic>? Changed;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs an interface object (made with ui: true).");

    /// <summary>The colour drawn: Color × Tint.</summary>
    protected Color DrawColor => color * tint;

    /// <summary>Writes this graphic's quads and glyphs in local space.</summary>
    protected internal abstract void Populate(GraphicBuilder builder);

    /// <summary>True when the local point is inside the area that takes hits.</summary>
    protected internal virtual bool HitsLocal(Vector2 local) => RectTransform.Rect.Contains(local);

    /// <summary>Marks a change: listeners hear it and the layout around it is rebuilt.</summary>
    protected void OnChanged(bool layout = false)
    {
        if (layout && Transform is RectTransform rt) Layout.MarkDirty(rt);
        Changed?.Invoke(this);
    }

    protected internal override void OnEnable() { if (Transform is RectTransform rt) Layout.MarkDirty(rt); }
    protected internal override void OnDisable() { if (Transform is RectTransform rt) Layout.MarkDirty(rt); }
}

/// <summary>Takes pointer hits over its rect without drawing.</summary>
public sealed class HitArea : Graphic
{
    protected internal override void Populate(GraphicBuilder builder) { }
}

/// <summary>Alpha, interactivity and pointer blocking for a subtree.</summary>
public sealed class UiGroup : Behaviour
{
    float alpha = 1f;

    /// <summary>Multiplies the alpha of everything drawn below.</summary>
    public float Alpha { get => alpha; set => alpha = Mathx.Clamp01(value); }
    public bool Interactable { get; set; } = true;

    /// <summary>False drops the whole subtree from hit tests.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>Groups above this one have no effect on its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>False when a group above (or on) the object is not interactable.</summary>
    public static bool InteractableOf(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.Get<UiGroup>() is { IsActiveAndEnabled: true } g)
            {
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) break;
            }
        return true;
    }
}

/// <summary>Scissors its descendants to its world rect (rotation ignored); clipped points cannot be hit.</summary>
public sealed class RectClip : Behaviour
{
}
