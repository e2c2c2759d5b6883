/*
 * Produces a frame's draw list in two steps. Build flattens the live scene into Items: Collect
 * finds the sorting roots, each camera and then the overlay pass picks and sorts its share, and
 * EmitRoot and Walk append entries with transform, clip and alpha already resolved.
 * DrawListWriter.Write then replays Items in order, opening and closing layers and letting each
 * component draw through one shared GraphicBuilder. Build has to run before Write, and its lists
 * are reused, so Items describes only the latest build.
 */
using System.Numerics;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Engine.Rendering;

/// <summary>
/// Begin and End entries come in pairs. A canvas pair lies inside a camera pair, or stands alone
/// for an overlay canvas.
/// </summary>
internal enum RenderItemKind : byte { BeginCamera, EndCamera, BeginCanvas, EndCanvas, Graphic, Renderable }

/// <summary>One entry of the frame's drawing order, with everything needed to draw or hit-test it.</summary>
internal struct RenderItem
{
    public RenderItemKind Kind;
    /// <summary>
    /// Set for Graphic and Renderable entries; the Begin and End markers leave it null.
    /// </summary>
    public Component? Component;
    /// <summary>
    /// Null for everything drawn in an overlay canvas.
    /// </summary>
    public Camera? Camera;
    /// <summary>
    /// Null for camera markers and for renderables outside canvases.
    /// </summary>
    public Canvas? Canvas;
    /// <summary>Local space of the component to screen pixels.</summary>
    public Matrix3x2 ToScreen;
    /// <summary>Screen scissor (the viewport when nothing clips).</summary>
    public Rect Clip;
    public float Alpha;
    /// <summary>A group above does not block the pointer: no hits.</summary>
    public bool PointerOff;
}

/// <summary>
/// Walks the scene in drawing order: cameras by depth, inside each the canvases and world
/// renderables by sort order then hierarchy order, then the overlay canvases. Inside a canvas,
/// hierarchy order; clips intersect downward and groups multiply alpha.
/// </summary>
internal sealed class RenderOrder
{
    readonly EngineCore engine;
    readonly UiState ui;
    public readonly List<RenderItem> Items = new();
    /// <summary>
    /// Sorting roots of the whole scene; index is the depth-first position and breaks ties in
    /// order.
    /// </summary>
    readonly List<(Component comp, int order, int index)> roots = new();
    readonly List<Camera> cameras = new();
    /// <summary>
    /// Scratch list, refilled for each camera and once more for the overlays.
    /// </summary>
    readonly List<(Component comp, int order, int index)> sorted = new();
    /// <summary>
    /// Next depth-first index. Each root gets its own, which keeps the order fixed although
    /// List.Sort is not stable.
    /// </summary>
    int dfs;

    public RenderOrder(EngineCore engine) { this.engine = engine; ui = UiState.Of(engine); }

    /// <summary>
    /// With a camera given, only that camera's entries are built and the overlay canvases are left
    /// out.
    /// </summary>
    public void Build(Camera? only = null)
    {
        Items.Clear();
        roots.Clear();
        dfs = 0;
        var sceneRoots = engine.Scenes.roots;
        for (int i = 0; i < sceneRoots.Count; i++)
            if (sceneRoots[i].drawingBelow > 0) Collect(sceneRoots[i], insideCanvas: false);

        cameras.Clear();
        foreach (var c in ui.Cameras) if (c.IsActiveAndEnabled && !c.IsDestroyed) cameras.Add(c);
        // CreationId settles equal depths, so two such cameras do not swap places between frames.
        cameras.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.CreationId.CompareTo(b.CreationId));

        var screen = new Rect(0, 0, engine.Screen.Width, engine.Screen.Height);
        foreach (var cam in cameras)
        {
            if (only is not null && cam != only) continue;
            var vp = cam.PixelRect.Intersect(screen);
            Items.Add(new RenderItem { Kind = RenderItemKind.BeginCamera, Camera = cam, Clip = vp });
            sorted.Clear();
            // Roots are filtered again for each camera, since one root may be drawn by several.
            foreach (var r in roots)
                if (DrawnBy(r.comp, cam)) sorted.Add(r);
            sorted.Sort(static (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.index.CompareTo(b.index));
            foreach (var r in sorted) EmitRoot(r.comp, cam, vp);
            Items.Add(new RenderItem { Kind = RenderItemKind.EndCamera, Camera = cam });
        }
        if (only is not null) return;
        sorted.Clear();
        foreach (var r in roots)
            if (r.comp is Canvas c && c.DrawsAsOverlay) sorted.Add(r);
        sorted.Sort(static (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.index.CompareTo(b.index));
        foreach (var r in sorted) EmitRoot(r.comp, null, screen);
    }

    static bool Live(SceneObject o) => o.ActiveInHierarchy && !o.IsDestroying;

    /// <summary>Finds the sorting roots: root canvases, overriding nested canvases and world renderables outside canvases.</summary>
    void Collect(Transform t, bool insideCanvas)
    {
        var o = t.SceneObject;
        // An object that is not live hides its whole subtree.
        if (!Live(o)) return;
        var comps = o.components;
        var canvas = o.drawingParts ? o.Get<Canvas>() : null;
        if (canvas is { IsActiveAndEnabled: true } && t is RectTransform && (!insideCanvas || canvas.OverrideSorting))
        {
            // The index is taken before the children are visited, so at equal sort order an outer
            // canvas draws before the overriding canvases inside it. Renderables on or under the
            // canvas are left to Walk.
            roots.Add((canvas, canvas.SortOrder, dfs++));
            insideCanvas = true;
        }
        else if (!insideCanvas && o.drawingParts)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IWorldRenderable r && comps[i] is Behaviour { IsActiveAndEnabled: true })
                    roots.Add((comps[i], r.SortOrder, dfs++));
        }
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].drawingBelow > 0) Collect(kids[i], insideCanvas || (canvas is { IsActiveAndEnabled: true } && t is RectTransform));
    }

    static bool DrawnBy(Component comp, Camera cam)
    {
        if (comp is Canvas c)
        {
            if (c.DrawsAsOverlay) return false;
            // A nested canvas follows its root canvas, both for the camera it resolves to and for
            // the layer test.
            var root = c.RootCanvas;
            if (root.Mode == CanvasMode.Camera) return root.ResolvedCamera == cam;
            return cam.Draws(root.SceneObject.Layer);
        }
        return cam.Draws(comp.SceneObject.Layer);
    }

    void EmitRoot(Component comp, Camera? cam, Rect viewport)
    {
        var t = comp.Transform;
        var world = t.LocalToWorld;
        Vector2 offset = Vector2.Zero;
        float scale = 1f;
        // The mapping is taken once, at the root's Z, and shared by all that is drawn under a
        // canvas. When it fails, this camera gets no entry for the root, not even canvas markers.
        if (cam is not null && !cam.PlaneMapping(t.Position.Z, out offset, out scale)) return;
        // Scale applies before offset: with scale 100 and offset (960, 540), world point (1, 2)
        // lands on (1060, 740).
        var map = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(offset);
        // Alpha and pointer blocking of groups above a nested canvas still apply.
        float alpha = 1f;
        bool pointerOff = false;
        // Starts at the parent because Walk applies the groups on a canvas object itself. Two
        // nested groups at 0.5 give 0.25; one that ignores its parents still counts but ends the
        // climb.
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p.SceneObject.Get<UiGroup>() is { IsActiveAndEnabled: true } g)
            {
                alpha *= g.Alpha;
                pointerOff |= !g.BlocksPointer;
                if (g.IgnoreParentGroups) break;
            }
        Rect clip = viewport;
        // Clips have no such stop: each active one up to the scene root narrows the rect, even for
        // a canvas with its own sorting.
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p.SceneObject.Get<RectClip>() is { IsActiveAndEnabled: true } && p is RectTransform prt)
                clip = clip.Intersect(ScreenRect(prt, map));
        if (comp is Canvas canvas)
        {
            Items.Add(new RenderItem { Kind = RenderItemKind.BeginCanvas, Canvas = canvas, Camera = cam, Clip = viewport });
            Walk(t, world, map, clip, alpha, pointerOff, cam, canvas);
            Items.Add(new RenderItem { Kind = RenderItemKind.EndCanvas, Canvas = canvas, Camera = cam });
        }
        else
        {
            // Children are not walked here, as Collect has already given them roots of their own.
            Items.Add(new RenderItem
            {
                Kind = RenderItemKind.Renderable, Component = comp, Camera = cam, ToScreen = To2D(world) * map,
                Clip = clip, Alpha = alpha, PointerOff = pointerOff,
            });
        }
    }

    /// <summary>
    /// Clip, alpha and pointerOff are passed by value, so a change made here reaches this object's
    /// descendants but not its siblings.
    /// </summary>
    void Walk(Transform t, Matrix4x4 world, Matrix3x2 map, Rect clip, float alpha, bool pointerOff, Camera? cam, Canvas canvas)
    {
        var o = t.SceneObject;
        if (o.drawingParts)
        {
            var comps = o.components;
            // Groups are read in a pass of their own, so they affect graphics on the same object
            // whatever the component order. An inherited alpha of 0.5 and a group at 0.8 give 0.4,
            // or 0.8 if the group ignores its parents.
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is UiGroup { IsActiveAndEnabled: true } g)
                {
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    pointerOff = g.IgnoreParentGroups ? !g.BlocksPointer : pointerOff || !g.BlocksPointer;
                }
            }
            var toScreen = To2D(world) * map;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                // A graphic needs a rect to draw in: on a plain object it has nothing to draw.
                if (c is Graphic { IsActiveAndEnabled: true } gr && t is RectTransform)
                    Items.Add(new RenderItem { Kind = RenderItemKind.Graphic, Component = gr, Camera = cam, Canvas = canvas, ToScreen = toScreen, Clip = clip, Alpha = alpha, PointerOff = pointerOff });
                else if (c is IWorldRenderable && c is Behaviour { IsActiveAndEnabled: true })
                    Items.Add(new RenderItem { Kind = RenderItemKind.Renderable, Component = c, Camera = cam, Canvas = canvas, ToScreen = toScreen, Clip = clip, Alpha = alpha, PointerOff = pointerOff });
            }
            // Narrowed only after this object's entries are added, so a clip cuts its children and
            // not the graphics beside it.
            if (o.Get<RectClip>() is { IsActiveAndEnabled: true } && t is RectTransform rt)
                clip = clip.Intersect(ScreenRect(rt, map));
        }
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            var ko = k.SceneObject;
            // Nothing at or below it draws, clips, groups or sorts (a row's places off screen): passed over unvisited.
            if (k.drawingBelow == 0 || !Live(ko)) continue;
            // Such a canvas is a sorting root from Collect and gets its own EmitRoot; walking it
            // here would draw it twice.
            if (ko.drawingParts && ko.Get<Canvas>() is { IsActiveAndEnabled: true, OverrideSorting: true } && k is RectTransform) continue;
            Walk(k, k.LocalToWorld, map, clip, alpha, pointerOff, cam, canvas);
        }
    }

    /// <summary>
    /// Keeps the X and Y parts of the row-vector matrix and drops Z, whose effect is already in the
    /// camera mapping.
    /// </summary>
    static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>A rect's world rect (rotation ignored) in screen pixels.</summary>
    internal static Rect ScreenRect(RectTransform rt, Matrix3x2 map)
    {
        var w = rt.WorldRect;
        // Minimum and maximum are taken again after mapping, so a flipped axis still gives a rect
        // of positive size.
        var a = Vector2.Transform(w.Min, map);
        var b = Vector2.Transform(w.Max, map);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}

/// <summary>Turns the drawing order into a <see cref="DrawList"/>.</summary>
internal static class DrawListWriter
{
    public static void Write(RenderOrder order, DrawList list, GraphicBuilder builder, EngineCore engine)
    {
        list.Clear();
        list.ScreenSize = new Vector2(engine.Screen.Width, engine.Screen.Height);
        builder.List = list;
        var items = order.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            switch (it.Kind)
            {
                case RenderItemKind.BeginCamera:
                    list.BeginLayer(new DrawLayer
                    {
                        Kind = LayerKind.Camera, Camera = it.Camera, Viewport = it.Clip,
                        Clear = it.Camera!.Clear, ClearColor = it.Camera.ClearColor,
                    });
                    break;
                case RenderItemKind.BeginCanvas:
                    list.BeginLayer(new DrawLayer { Kind = LayerKind.Canvas, Canvas = it.Canvas, Camera = it.Camera, Viewport = it.Clip, SortOrder = it.Canvas!.SortOrder });
                    break;
                case RenderItemKind.EndCamera:
                case RenderItemKind.EndCanvas:
                    list.EndLayer();
                    break;
                case RenderItemKind.Graphic:
                case RenderItemKind.Renderable:
                    // Leaves the switch, not the loop: an entry clipped to nothing is passed over,
                    // while layer markers are still handled.
                    if (it.Clip.Width <= 0 || it.Clip.Height <= 0) break;
                    Emit(it, builder, engine);
                    break;
            }
        }
    }

    /// <summary>
    /// The builder is shared by all entries, so its transform, clip, alpha, source and material are
    /// set anew for each one.
    /// </summary>
    static void Emit(in RenderItem it, GraphicBuilder b, EngineCore engine)
    {
        b.SetTransform(it.ToScreen);
        b.Clip = it.Clip;
        b.Alpha = it.Alpha;
        b.Source = it.Component;
        b.Material = (it.Component as Graphic)?.Material;
        try
        {
            if (it.Component is Graphic g)
            {
                var comps = g.SceneObject.components;
                // Effect copies are written before the graphic itself and so lie beneath it, in
                // component order. One effect with two copies makes Populate run three times.
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is not GraphicEffect { IsActiveAndEnabled: true } e) continue;
                    for (int k = 0; k < e.CopyCount; k++)
                    {
                        b.BeginEffect(e.CopyOffset(k), e.EffectColor, e.UseGraphicAlpha);
                        g.Populate(b);
                        b.EndEffect();
                    }
                }
                g.Populate(b);
            }
            else if (it.Component is IWorldRenderable r) r.Populate(b);
        }
        catch (Exception ex)
        {
            // Populate may have thrown in the middle of a copy; without this reset its offset and
            // colour would carry over to the next entry. The loop in Write then goes on with the
            // other components.
            b.EndEffect();
            engine.Log.Exception(ex, it.Component);
        }
    }
}
