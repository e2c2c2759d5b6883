using System.Numerics;
using Wayfarer.Engine.Rendering;

namespace Wayfarer.Engine.Ui;

/// <summary>Nine anchor points: rows upper, middle, lower; columns left, centre, right.</summary>
public enum Alignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public static class AlignmentExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this Alignment a) => ((int)a % 3) * 0.5f;

    /// <summary>0 top, 0.5 middle, 1 bottom (measured downward from the top).</summary>
    public static float FromTop(this Alignment a) => ((int)a / 3) * 0.5f;
}

/// <summary>Inner margins of a layout group, in local units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>
/// Sizes an object offers to layout. A negative value means "not given": the next element
/// (by priority) or the default applies.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
    /// <summary>Called bottom-up before widths are set.</summary>
    void CalculateLayoutInputHorizontal();
    /// <summary>Called bottom-up after widths are set, before heights.</summary>
    void CalculateLayoutInputVertical();
}

/// <summary>Sets sizes: its own (<see cref="ILayoutSelfController"/>) or its children's (<see cref="ILayoutGroup"/>).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

public interface ILayoutSelfController : ILayoutController { }
public interface ILayoutGroup : ILayoutController { }

/// <summary>
/// Layout rebuilds. <see cref="MarkDirty"/> queues one for the frame's layout pass;
/// <see cref="RebuildNow"/> and <see cref="UpdateAll"/> run at once. A rebuild computes widths
/// bottom-up, sets them top-down, then does the same for heights (text height depends on width).
/// </summary>
public static class Layout
{
    /// <summary>Queues a rebuild of the layout root that controls this rect.</summary>
    public static void MarkDirty(RectTransform rect)
    {
        if (rect.IsDestroyed) return;
        LayoutSystem.Of(rect.SceneObject.Engine).MarkDirty(rect);
    }

    /// <summary>Rebuilds the layout around this rect now.</summary>
    public static void RebuildNow(RectTransform rect)
    {
        if (rect.IsDestroyed) return;
        var sys = LayoutSystem.Of(rect.SceneObject.Engine);
        sys.Rebuild(LayoutSystem.FindRoot(rect));
    }

    /// <summary>Runs the layout pass now: fits canvases, then rebuilds every dirty or changed root.</summary>
    public static void UpdateAll() => LayoutSystem.Of(EngineCore.Current).Pass();

    /// <summary>True when a rebuild around this rect is queued.</summary>
    public static bool IsDirty(RectTransform rect) =>
        !rect.IsDestroyed && LayoutSystem.Of(rect.SceneObject.Engine).IsDirty(rect);

    public static float GetMinSize(RectTransform rect, int axis) =>
        Property(rect, axis == 0 ? static e => e.MinWidth : static e => e.MinHeight, 0);

    public static float GetPreferredSize(RectTransform rect, int axis) =>
        System.Math.Max(GetMinSize(rect, axis), Property(rect, axis == 0 ? static e => e.PreferredWidth : static e => e.PreferredHeight, 0));

    public static float GetFlexibleSize(RectTransform rect, int axis) =>
        Property(rect, axis == 0 ? static e => e.FlexibleWidth : static e => e.FlexibleHeight, 0);

    /// <summary>The value of the highest-priority element that gives one; ties take the largest.</summary>
    static float Property(RectTransform rect, Func<ILayoutElement, float> get, float fallback)
    {
        float result = fallback;
        int best = int.MinValue;
        var comps = rect.SceneObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || (comps[i] is Behaviour b && !b.IsActiveAndEnabled)) continue;
            if (e is LayoutElement { IgnoreLayout: true }) continue;
            float v = get(e);
            if (v < 0) continue;
            int p = e.LayoutPriority;
            if (p > best) { best = p; result = v; }
            else if (p == best && v > result) result = v;
        }
        return result;
    }

    /// <summary>True when a live LayoutElement says the object takes no room in its parent's group.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        var comps = rect.SceneObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutElement { IgnoreLayout: true, IsActiveAndEnabled: true }) return true;
        return false;
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public static void SetAxisSize(RectTransform rect, int axis, float size)
    {
        var s = rect.SizeDelta;
        float span = (rect.AnchorMax - rect.AnchorMin)[axis] * ParentSize(rect)[axis];
        float want = size - span;
        if (s[axis] == want) return;
        s[axis] = want;
        rect.SizeDelta = s;
    }

    static Vector2 ParentSize(RectTransform rect) => rect.Parent is RectTransform p ? p.Size : Vector2.Zero;

    /// <summary>
    /// Places a child along one axis inside its parent's rect: x measured rightward from the left
    /// edge, y downward from the top edge.
    /// </summary>
    public static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        var amin = child.AnchorMin; var amax = child.AnchorMax;
        float edge = axis == 0 ? 0f : 1f;
        if (amin[axis] != edge || amax[axis] != edge)
        {
            amin[axis] = edge; amax[axis] = edge;
            child.AnchorMin = amin; child.AnchorMax = amax;
        }
        var sd = child.SizeDelta;
        if (sd[axis] != size) { sd[axis] = size; child.SizeDelta = sd; }
        var ap = child.AnchoredPosition;
        float want = axis == 0 ? pos + size * child.Pivot.X : -pos - size * (1 - child.Pivot.Y);
        if (ap[axis] != want) { ap[axis] = want; child.AnchoredPosition = ap; }
    }

    /// <summary>Moves a child along one axis without changing its size.</summary>
    public static void SetChildAlongAxis(RectTransform child, int axis, float pos) => SetChildAlongAxis(child, axis, pos, child.Size[axis]);
}

/// <summary>The layout queue and pass of one engine.</summary>
internal sealed class LayoutSystem
{
    readonly EngineCore engine;
    readonly HashSet<RectTransform> dirty = new();
    readonly UiState ui;
    bool forceAll;
    readonly List<Component> scratch = new();

    LayoutSystem(EngineCore engine) { this.engine = engine; ui = UiState.Of(engine); }

    public static LayoutSystem Of(EngineCore engine) => UiState.Of(engine).Layout ??= new LayoutSystem(engine);

    public void MarkDirty(RectTransform rect)
    {
        // A rect on its way out (marked as its scene is torn down) is never laid out, and must not be kept.
        var root = FindRoot(rect);
        if (!root.IsDestroyed && !root.SceneObject.destroying) dirty.Add(root);
    }

    public bool IsDirty(RectTransform rect) => dirty.Contains(FindRoot(rect));

    public static RectTransform FindRoot(RectTransform rect)
    {
        var root = rect;
        for (var p = rect.Parent as RectTransform; p is not null && HasLiveGroup(p); p = p.Parent as RectTransform) root = p;
        return root;
    }

    static bool HasLiveGroup(RectTransform rt)
    {
        if (!rt.SceneObject.layoutParts) return false;
        var comps = rt.SceneObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutGroup g && (g is not Behaviour b || b.IsActiveAndEnabled)) return true;
        return false;
    }

    static bool HasLiveController(RectTransform rt)
    {
        if (!rt.SceneObject.layoutParts) return false;
        var comps = rt.SceneObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController c && (c is not Behaviour b || b.IsActiveAndEnabled)) return true;
        return false;
    }

    /// <summary>The frame's layout pass: fit root canvases, then rebuild roots that are dirty or whose inputs changed.</summary>
    public void Pass()
    {
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++) canvases[i].Refresh();
        if (ui.ResizedCanvases.Count > 0) { forceAll = true; ui.ResizedCanvases.Clear(); }
        var roots = engine.Scenes.roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].layoutBelow > 0) Visit(roots[i]);
        dirty.Clear();
        forceAll = false;
    }

    void Visit(Transform t)
    {
        var o = t.SceneObject;
        if (!o.activeInHierarchy || o.destroying) return;
        if (t is RectTransform rt && HasLiveController(rt) && !(rt.Parent is RectTransform p && HasLiveGroup(p)))
        {
            if (forceAll || dirty.Contains(rt) || InputsChanged(rt)) Rebuild(rt);
        }
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++)
        {
            // No layout controller at or below it: nothing to do there (a row's places and the cards in them).
            if (kids[i].layoutBelow == 0) continue;
            Visit(kids[i]);
        }
    }

    static bool InputsChanged(RectTransform root)
    {
        bool changed = false;
        Check(root, ref changed);
        return changed;

        static void Check(RectTransform rt, ref bool changed)
        {
            var comps = rt.SceneObject.components;
            bool any = false;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is LayoutControllerBase c && c.IsActiveAndEnabled)
                {
                    any = true;
                    if (c.Signature() != c.lastSignature) { changed = true; return; }
                }
            if (!any) return;
            var kids = rt.children;
            for (int i = 0; i < kids.Count; i++)
                if (kids[i] is RectTransform k && k.SceneObject.activeInHierarchy) { Check(k, ref changed); if (changed) return; }
        }
    }

    public void Rebuild(RectTransform root)
    {
        if (root.IsDestroyed || !root.SceneObject.activeInHierarchy) return;
        Calculate(root, horizontal: true);
        Control(root, horizontal: true);
        Calculate(root, horizontal: false);
        Control(root, horizontal: false);
        Remember(root);
        dirty.Remove(root);
    }

    void Calculate(RectTransform rt, bool horizontal)
    {
        var comps = rt.SceneObject.components;
        bool any = false;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutElement && Live(comps[i])) { any = true; break; }
        if (!any && !HasLiveGroup(rt)) return;
        var kids = rt.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform k && k.SceneObject.activeInHierarchy) Calculate(k, horizontal);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutElement e && Live(comps[i]))
            {
                if (horizontal) e.CalculateLayoutInputHorizontal();
                else e.CalculateLayoutInputVertical();
            }
    }

    void Control(RectTransform rt, bool horizontal)
    {
        var comps = rt.SceneObject.components;
        scratch.Clear();
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController && Live(comps[i])) scratch.Add(comps[i]);
        if (scratch.Count == 0) return;
        var controllers = scratch.ToArray();
        // Self controllers first: groups then lay out children inside the size they settled.
        foreach (var c in controllers)
            if (c is ILayoutSelfController s) { if (horizontal) s.SetLayoutHorizontal(); else s.SetLayoutVertical(); }
        foreach (var c in controllers)
            if (c is ILayoutController g and not ILayoutSelfController) { if (horizontal) g.SetLayoutHorizontal(); else g.SetLayoutVertical(); }
        var kids = rt.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform k && k.SceneObject.activeInHierarchy) Control(k, horizontal);
    }

    static void Remember(RectTransform rt)
    {
        var comps = rt.SceneObject.components;
        bool any = false;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutControllerBase c && c.IsActiveAndEnabled) { any = true; c.lastSignature = c.Signature(); }
        if (!any) return;
        var kids = rt.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform k && k.SceneObject.activeInHierarchy) Remember(k);
    }

    static bool Live(Component c) => c is not Behaviour b || b.IsActiveAndEnabled;
}

/// <summary>
/// Base of the engine's layout controllers. Each frame the pass compares a cheap signature of
/// the controller's inputs (its size, its children and their uncontrolled sizes) with the one
/// it had after its last rebuild, so moved, added or hidden children re-lay without a call.
/// </summary>
public abstract class LayoutControllerBase : Behaviour
{
    internal int lastSignature;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs an interface object (made with ui: true).");

    internal virtual int Signature()
    {
        var h = new HashCode();
        var rt = RectTransform;
        h.Add(rt.Size);
        if (rt.Parent is RectTransform p) h.Add(p.Size);
        return h.ToHashCode();
    }

    protected void SetDirty() { if (Transform is RectTransform rt && !IsDestroyed) Layout.MarkDirty(rt); }

    protected internal override void OnEnable() => SetDirty();
    protected internal override void OnDisable() => SetDirty();
}

/// <summary>Overrides the layout sizes of its object, or takes it out of its parent's group.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    float minW = -1, minH = -1, prefW = -1, prefH = -1, flexW = -1, flexH = -1;
    bool ignore;
    int priority = 1;

    public float MinWidth { get => minW; set { minW = value; Dirty(); } }
    public float MinHeight { get => minH; set { minH = value; Dirty(); } }
    public float PreferredWidth { get => prefW; set { prefW = value; Dirty(); } }
    public float PreferredHeight { get => prefH; set { prefH = value; Dirty(); } }
    public float FlexibleWidth { get => flexW; set { flexW = value; Dirty(); } }
    public float FlexibleHeight { get => flexH; set { flexH = value; Dirty(); } }

    /// <summary>The object takes no room in its parent's layout group.</summary>
    public bool IgnoreLayout { get => ignore; set { ignore = value; Dirty(); } }

    /// <summary>Higher wins over other elements on the object; the engine's own elements have 0.</summary>
    public int Priority { get => priority; set { priority = value; Dirty(); } }
    int ILayoutElement.LayoutPriority => priority;

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    void Dirty()
    {
        if (IsDestroyed || Transform is not RectTransform rt) return;
        Layout.MarkDirty(rt);
        if (rt.Parent is RectTransform p) Layout.MarkDirty(p);
    }

    protected internal override void OnEnable() => Dirty();
    protected internal override void OnDisable() => Dirty();
}
