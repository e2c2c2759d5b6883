using System.Numerics;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Engine.Interaction;

/// <summary>A graphic under the pointer and the camera that draws it.</summary>
public readonly record struct PointerHit(Graphic Graphic, Camera? Camera)
{
    public SceneObject Object => Graphic.SceneObject;
}

/// <summary>
/// Something drawn over the scene that takes input first (the developer GUI). The event system
/// asks every module implementing it at the start of its event step.
/// </summary>
public interface IInputOverlay
{
    /// <summary>Runs first in the event step: sets <see cref="EventSystem.PointerOverGui"/> while it holds the pointer.</summary>
    void BeforeEvents(EventSystem events);

    /// <summary>True while it takes the keys and typed text, which then do not reach <see cref="EventSystem.Selected"/>.</summary>
    bool HoldsKeyboard { get; }
}

/// <summary>
/// Turns the frame's pointer and keys into interface events, in the event step. Hits are tried
/// in reverse drawing order (overlays first); an event goes to the nearest object, upward from
/// the hit, with a live behaviour implementing its interface, and to every such behaviour there.
/// </summary>
public sealed class EventSystem : EngineModule
{
    sealed class Press
    {
        public bool Down, Dragging;
        public SceneObject? Target, ClickTarget, DragTarget, SelectTarget;
        public Vector2 Position;
        public Camera? Camera;
        public int ClickCount;
        public SceneObject? LastClickTarget;
        public double LastClickTime = double.NegativeInfinity;
    }

    readonly Press[] presses = [new(), new(), new()];
    readonly List<SceneObject> hovered = new(), nextHover = new(), wasHovered = new();
    readonly List<PointerHit> hits = new();
    RenderOrder? order;
    PointerHit? current;

    /// <summary>Movement in pixels after which a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>Presses this close in time on the same target count up <see cref="PointerEvent.ClickCount"/>.</summary>
    public float MultiClickTime { get; set; } = 0.4f;

    /// <summary>Set while the developer panel holds the pointer: the scene gets no new pointer events.</summary>
    public bool PointerOverGui { get; set; }

    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The object that gets typed text (a clicked input field).</summary>
    public SceneObject? Selected { get; private set; }

    public bool IsDragging(MouseButton button = MouseButton.Left) => presses[(int)button].Dragging && presses[(int)button].DragTarget is not null;

    /// <summary>The event system of the engine on this thread, if it has one.</summary>
    public static EventSystem? Current => EngineCore.TryCurrent?.Module<EventSystem>();

    public bool IsHovered(SceneObject obj) => hovered.Contains(obj);

    protected internal override void DispatchEvents()
    {
        var input = Engine.Input;
        var pos = input.PointerPosition;
        bool keysTaken = false;
        var modules = Engine.Modules;
        for (int i = 0; i < modules.Count; i++)
            if (modules[i] is IInputOverlay overlay)
            {
                overlay.BeforeEvents(this);
                keysTaken |= overlay.HoldsKeyboard;
            }
        bool gui = PointerOverGui;
        current = gui ? null : Raycast(pos);
        var hitObj = current?.Object;
        UpdateHover(hitObj, pos, input.PointerDelta);
        for (int b = 0; b < presses.Length; b++)
        {
            var button = (MouseButton)b;
            var p = presses[b];
            if (input.ButtonPressed(button) && !gui && !p.Down) BeginPress(p, button, pos);
            if (!p.Down) continue;
            if (input.ButtonHeld(button)) Move(p, button, pos, input.PointerDelta);
            else
            {
                Move(p, button, pos, input.PointerDelta);
                Release(p, button, pos, input.PointerDelta);
            }
        }
        if (!gui && input.Wheel != Vector2.Zero && hitObj is not null && FindHandler<IScroll>(hitObj) is { } scroller)
        {
            var e = MakeEvent(MouseButton.Left, pos, input.PointerDelta, null);
            e.ScrollDelta = input.Wheel;
            Send<IScroll>(scroller, h => h.OnScroll(e));
        }
        if (Selected is { } sel)
        {
            if (!sel.Present() || !sel.ActiveInHierarchy) Selected = null;
            else if (!keysTaken) Send<ITextInput>(sel, h => h.OnTextInput(input));
        }
    }

    // ---- hit testing ----

    /// <summary>The topmost graphic that takes the pointer at a screen point.</summary>
    public PointerHit? Raycast(Vector2 screen)
    {
        RaycastAll(screen, hits, firstOnly: true);
        return hits.Count > 0 ? hits[0] : null;
    }

    /// <summary>Every graphic that takes the pointer at a screen point, topmost first.</summary>
    public List<PointerHit> RaycastAll(Vector2 screen)
    {
        var list = new List<PointerHit>();
        RaycastAll(screen, list, firstOnly: false);
        return list;
    }

    void RaycastAll(Vector2 screen, List<PointerHit> into, bool firstOnly)
    {
        into.Clear();
        order ??= new RenderOrder(Engine);
        order.Build();
        var items = order.Items;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (it.Kind != RenderItemKind.Graphic || it.PointerOff) continue;
            var g = (Graphic)it.Component!;
            if (!g.RaycastTarget || g.IsDestroyed || !g.SceneObject.ActiveInHierarchy) continue;
            if (!it.Clip.Contains(screen)) continue;
            if (!Matrix3x2.Invert(it.ToScreen, out var inv)) continue;
            var local = Vector2.Transform(screen, inv);
            if (!g.HitsLocal(local)) continue;
            into.Add(new PointerHit(g, it.Camera));
            if (firstOnly) return;
        }
    }

    /// <summary>
    /// The screen centre of a shown label that reads the text (whole, or as its first line), where it is neither clipped away nor covered by
    /// something unrelated (a window over the board); the first in reading order (top to bottom, then left to right)
    /// when several are. Null when there is none. Scripted runs aim at screens by their texts with it.
    /// </summary>
    public Vector2? FindLabel(string text)
    {
        order ??= new RenderOrder(Engine);
        order.Build();
        Vector2? best = null;
        // A copy: the covering test below builds the order again.
        foreach (var it in order.Items.ToArray())
        {
            if (it.Kind != RenderItemKind.Graphic || it.Component is not Label label || label.IsDestroyed
                || !label.SceneObject.ActiveInHierarchy || it.Alpha <= 0f || !Reads(label.Text, text)) continue;
            var r = label.RectTransform.Rect;
            var centre = Vector2.Transform(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), it.ToScreen);
            if (!it.Clip.Contains(centre)) continue;
            if (Raycast(centre) is { } hit && !Related(hit.Object, label.SceneObject)) continue;
            if (best is not { } b || centre.Y > b.Y + 0.5f || (MathF.Abs(centre.Y - b.Y) <= 0.5f && centre.X < b.X)) best = centre;
        }
        return best;
    }

    // The whole text, or its first line (a button's title over its details).
    static bool Reads(string shown, string text) =>
        shown == text || (shown.StartsWith(text, StringComparison.Ordinal) && shown.Length > text.Length && shown[text.Length] is '\n' or '\r');

    // One object holds the other (a button and its label, a card and its name).
    static bool Related(SceneObject a, SceneObject b)
    {
        for (var t = b.Transform; t is not null; t = t.Parent) if (ReferenceEquals(t.SceneObject, a)) return true;
        for (var t = a.Transform; t is not null; t = t.Parent) if (ReferenceEquals(t.SceneObject, b)) return true;
        return false;
    }

    /// <summary>A screen point in a rect's local space, on the plane of the rect (camera null: overlay pixels).</summary>
    public static bool ScreenToLocal(RectTransform rect, Vector2 screen, Camera? camera, out Vector2 local)
    {
        local = default;
        Vector2 world = screen;
        if (camera is not null)
        {
            var w = camera.ScreenToWorld(screen, PlaneZ(rect));
            if (float.IsNaN(w.X)) return false;
            world = new Vector2(w.X, w.Y);
        }
        var m = rect.LocalToWorld;
        var m2 = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        if (!Matrix3x2.Invert(m2, out var inv)) return false;
        local = Vector2.Transform(world, inv);
        return true;
    }

    /// <summary>Depth of the plane an object is drawn on: that of its sorting canvas, else its own.</summary>
    static float PlaneZ(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.SceneObject.Get<Canvas>() is { IsActiveAndEnabled: true } c && (c.IsRoot || c.OverrideSorting)) return p.Position.Z;
        return t.Position.Z;
    }

    // ---- dispatch ----

    /// <summary>The nearest object, from the given one upward, with a live behaviour implementing T.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            var comps = o.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i] is Behaviour { IsActiveAndEnabled: true }) return o;
        }
        return null;
    }

    /// <summary>Calls every live behaviour implementing T on the object; exceptions are logged.</summary>
    public void Send<T>(SceneObject target, Action<T> call) where T : class
    {
        var comps = target.components.ToArray();
        foreach (var c in comps)
        {
            if (c is not T h || c is not Behaviour { IsActiveAndEnabled: true } b || target.IsDestroying) continue;
            try { call(h); }
            catch (Exception ex) { Engine.Log.Exception(ex, b); }
        }
    }

    PointerEvent MakeEvent(MouseButton button, Vector2 pos, Vector2 delta, Press? p) => new()
    {
        Button = button, Position = pos, Delta = delta, Hit = current?.Object,
        Camera = current is { } h ? h.Camera : p?.Camera,
        PressPosition = p?.Position ?? pos, Dragging = p?.Dragging ?? false,
        PressTarget = p?.Target, DragTarget = p?.DragTarget, ClickCount = p?.ClickCount ?? 0,
    };

    void UpdateHover(SceneObject? hit, Vector2 pos, Vector2 delta)
    {
        nextHover.Clear();
        for (var o = hit; o is not null; o = o.Parent) nextHover.Add(o);
        // Leaving: deepest first. Entering: outermost first.
        for (int i = 0; i < hovered.Count; i++)
        {
            var o = hovered[i];
            if (nextHover.Contains(o) || !o.Present()) continue;
            var e = MakeEvent(MouseButton.Left, pos, delta, presses[0].Down ? presses[0] : null);
            Send<IPointerExit>(o, h => h.OnPointerExit(e));
        }
        // Kept from frame to frame: the hover is worked out every frame, and allocates nothing.
        wasHovered.Clear();
        wasHovered.AddRange(hovered);
        hovered.Clear();
        hovered.AddRange(nextHover);
        for (int i = nextHover.Count - 1; i >= 0; i--)
        {
            var o = nextHover[i];
            if (wasHovered.Contains(o) || !o.Present() || !hovered.Contains(o)) continue;
            var e = MakeEvent(MouseButton.Left, pos, delta, presses[0].Down ? presses[0] : null);
            Send<IPointerEnter>(o, h => h.OnPointerEnter(e));
        }
    }

    void BeginPress(Press p, MouseButton button, Vector2 pos)
    {
        var hit = current?.Object;
        p.Down = true;
        p.Dragging = false;
        p.Position = pos;
        p.Camera = current?.Camera;
        var down = FindHandler<IPointerDown>(hit);
        p.ClickTarget = FindHandler<IPointerClick>(hit);
        p.Target = down ?? p.ClickTarget;
        p.DragTarget = FindHandler<IDrag>(hit) ?? FindHandler<IBeginDrag>(hit);
        p.SelectTarget = FindHandler<ISelect>(hit);
        double now = Engine.Clock.NowPrecise;
        p.ClickCount = p.Target is not null && p.Target == p.LastClickTarget && now - p.LastClickTime <= MultiClickTime ? p.ClickCount + 1 : 1;
        p.LastClickTarget = p.Target;
        p.LastClickTime = now;
        // A press anywhere but on the selected object deselects it.
        if (button == MouseButton.Left && Selected is { } sel && p.SelectTarget != sel) SetSelected(null);
        if (p.Target is { } t)
        {
            var e = MakeEvent(button, pos, Vector2.Zero, p);
            Send<IPointerDown>(t, h => h.OnPointerDown(e));
        }
    }

    void Move(Press p, MouseButton button, Vector2 pos, Vector2 delta)
    {
        if (!p.Dragging && p.DragTarget is { } dt && Vector2.Distance(pos, p.Position) >= DragThreshold)
        {
            p.Dragging = true;
            var e = MakeEvent(button, pos, delta, p);
            Send<IBeginDrag>(dt, h => h.OnBeginDrag(e));
            // The press target lets go as soon as another object takes the drag.
            if (p.Target is { } t && t != p.DragTarget)
            {
                var up = MakeEvent(button, pos, delta, p);
                p.Target = null;
                p.ClickTarget = null;
                Send<IPointerUp>(t, h => h.OnPointerUp(up));
            }
        }
        if (p.Dragging && p.DragTarget is { } target && delta != Vector2.Zero)
        {
            var e = MakeEvent(button, pos, delta, p);
            Send<IDrag>(target, h => h.OnDrag(e));
        }
    }

    void Release(Press p, MouseButton button, Vector2 pos, Vector2 delta)
    {
        var hit = current?.Object;
        if (p.Target is { } t)
        {
            var e = MakeEvent(button, pos, delta, p);
            Send<IPointerUp>(t, h => h.OnPointerUp(e));
        }
        if (!p.Dragging)
        {
            if (p.ClickTarget is { } ct && hovered.Contains(ct) && ct.Present())
            {
                var e = MakeEvent(button, pos, delta, p);
                Send<IPointerClick>(ct, h => h.OnPointerClick(e));
            }
            if (button == MouseButton.Left && p.SelectTarget is { } st && st.Present() && FindHandler<ISelect>(hit) == st) SetSelected(st);
        }
        else if (p.DragTarget is { } dt)
        {
            if (FindHandler<IDrop>(hit) is { } drop)
            {
                var e = MakeEvent(button, pos, delta, p);
                Send<IDrop>(drop, h => h.OnDrop(e));
            }
            if (p.DragTarget is { } still && still == dt)
            {
                var e = MakeEvent(button, pos, delta, p);
                Send<IEndDrag>(dt, h => h.OnEndDrag(e));
            }
        }
        p.Down = false;
        p.Dragging = false;
        p.Target = p.ClickTarget = p.DragTarget = p.SelectTarget = null;
    }

    /// <summary>Moves the selection: the old object hears OnDeselect, the new one OnSelect.</summary>
    public void SetSelected(SceneObject? obj)
    {
        if (Selected == obj) return;
        var old = Selected;
        Selected = obj;
        if (old is not null && old.Present() && old.ActiveInHierarchy) Send<IDeselect>(old, h => h.OnDeselect());
        if (obj is not null && Selected == obj) Send<ISelect>(obj, h => h.OnSelect());
    }

    /// <summary>An object that leaves the active hierarchy drops out of hover, press, drag and selection, silently.</summary>
    protected internal override void ObjectDeactivated(SceneObject obj)
    {
        hovered.Remove(obj);
        foreach (var p in presses)
        {
            if (p.Target == obj) p.Target = null;
            if (p.ClickTarget == obj) p.ClickTarget = null;
            if (p.DragTarget == obj) p.DragTarget = null;
            if (p.SelectTarget == obj) p.SelectTarget = null;
        }
        if (Selected == obj) Selected = null;
        if (current is { } h && h.Object == obj) current = null;
    }
}
