using System.Numerics;
using Wayfarer.Engine.Interaction;

namespace Wayfarer.Engine.Ui;

public enum ScrollMovement
{
    /// <summary>The content never leaves the viewport's bounds.</summary>
    Clamped,
    /// <summary>The content can be pulled past the bounds and springs back.</summary>
    Elastic,
}

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> by dragging and by the wheel.
/// Normalised position 0 shows the left/bottom end, 1 the right/top end.
/// </summary>
public sealed class ScrollView : Behaviour, IBeginDrag, IDrag, IEndDrag, IScroll
{
    RectTransform? content, viewport;
    Vector2 velocity;
    bool dragging;
    Vector2 pointerStart, contentStart;
    Vector2 prevPosition;
    bool hasPrev;

    public RectTransform? Content { get => content; set => content = value; }

    /// <summary>The rect the content moves in, clipped to it; the view's own rect when null.</summary>
    public RectTransform? Viewport { get => viewport; set { viewport = value; if (IsActiveAndEnabled) EnsureClip(); } }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds (roughly) the elastic spring takes to bring the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;

    /// <summary>Velocity is multiplied by this to the power of the frame time.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 20f;

    /// <summary>Content units per second; settable, it decays with inertia.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }

    public bool IsDragging => dragging;

    public event Action<Vector2>? OnValueChanged;

    RectTransform View => viewport ?? (RectTransform)Transform;

    void EnsureClip()
    {
        var v = View;
        if (!v.IsDestroyed && v.SceneObject.Get<RectClip>() is null) v.SceneObject.Add<RectClip>();
    }

    protected internal override void OnEnable() => EnsureClip();

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>The content's rect in the viewport's local space, and the viewport's rect.</summary>
    (Rect content, Rect view) Bounds()
    {
        var view = View;
        var vr = view.Rect;
        if (!content.Present()) return (vr, vr);
        if (Layout.IsDirty(content)) Layout.RebuildNow(content);
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var inv = view.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var l = Vector3.Transform(c, inv);
            min = Vector2.Min(min, new Vector2(l.X, l.Y));
            max = Vector2.Max(max, new Vector2(l.X, l.Y));
        }
        return (Rect.FromMinMax(min, max), vr);
    }

    /// <summary>How far the content must move to sit inside the bounds again, per axis.</summary>
    Vector2 Offset(Rect c, Rect v, Vector2 delta)
    {
        var o = Vector2.Zero;
        var min = c.Min + delta;
        var max = c.Max + delta;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical) continue;
            float cs = max[axis] - min[axis], vs = v.Size[axis];
            if (cs <= vs)
            {
                // Content smaller than the view stays at the top (vertical) or left (horizontal) edge.
                o[axis] = axis == 0 ? v.Min[axis] - min[axis] : v.Max[axis] - max[axis];
                continue;
            }
            if (min[axis] > v.Min[axis]) o[axis] = v.Min[axis] - min[axis];
            else if (max[axis] < v.Max[axis]) o[axis] = v.Max[axis] - max[axis];
        }
        return o;
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    float GetNormalized(int axis)
    {
        var (c, v) = Bounds();
        float range = c.Size[axis] - v.Size[axis];
        if (range <= 1e-4f) return 0;
        return (v.Min[axis] - c.Min[axis]) / range;
    }

    void SetNormalized(int axis, float n)
    {
        var (c, v) = Bounds();
        float range = c.Size[axis] - v.Size[axis];
        if (range <= 1e-4f || !content.Present()) return;
        float want = v.Min[axis] - n * range;
        float delta = want - c.Min[axis];
        if (MathF.Abs(delta) < 1e-5f) return;
        var d = Vector2.Zero;
        d[axis] = delta;
        Move(d);
    }

    void Move(Vector2 viewDelta)
    {
        if (!content.Present() || viewDelta == Vector2.Zero) return;
        // From the viewport's space into the content parent's space.
        var view = View;
        var parent = content.Parent;
        var world = view.TransformVector(new Vector3(viewDelta, 0));
        var local = parent is null ? world : parent.InverseTransformVector(world);
        content.AnchoredPosition += new Vector2(local.X, local.Y);
        OnValueChanged?.Invoke(NormalizedPosition);
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (e.Button != MouseButton.Left || !content.Present()) return;
        // From the press point, so the content stays under the pointer from the first pixel.
        if (!EventSystem.ScreenToLocal(View, e.PressPosition, e.Camera, out pointerStart)) return;
        StopMovement();
        dragging = true;
        var (c, _) = Bounds();
        contentStart = c.Min;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!dragging || e.Button != MouseButton.Left || !e.TryGetLocal(View, out var now)) return;
        var (c, v) = Bounds();
        var delta = now - pointerStart;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var target = contentStart + delta;
        var move = target - c.Min;
        var offset = Offset(c, v, move);
        if (Movement == ScrollMovement.Clamped) move += offset;
        else
        {
            // Past the bounds the pull weakens the further it goes.
            for (int axis = 0; axis < 2; axis++)
                if (offset[axis] != 0)
                {
                    float over = -offset[axis];
                    move[axis] = move[axis] + offset[axis] + Rubber(over, v.Size[axis]);
                }
        }
        Move(move);
    }

    static float Rubber(float overStretch, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    public void OnEndDrag(PointerEvent e)
    {
        if (e.Button == MouseButton.Left) dragging = false;
    }

    public void OnScroll(PointerEvent e)
    {
        if (!content.Present()) return;
        var wheel = e.ScrollDelta;
        var d = Vector2.Zero;
        if (Vertical && !Horizontal) d.Y = -wheel.Y;
        else if (Horizontal && !Vertical) d.X = -(MathF.Abs(wheel.X) > MathF.Abs(wheel.Y) ? wheel.X : wheel.Y);
        else { d.X = Horizontal ? -wheel.X : 0; d.Y = Vertical ? -wheel.Y : 0; }
        // Toward 1 shows the right/top end: the content moves left/down.
        d *= ScrollSensitivity;
        var (c, v) = Bounds();
        if (Movement == ScrollMovement.Clamped) d += Offset(c, v, d);
        StopMovement();
        Move(d);
    }

    protected internal override void OnLateUpdate()
    {
        if (!content.Present()) return;
        float dt = SceneObject.Engine.Clock.Delta;
        var (c, v) = Bounds();
        var offset = Offset(c, v, Vector2.Zero);
        var pos = c.Min;
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var move = Vector2.Zero;
            for (int axis = 0; axis < 2; axis++)
            {
                if (Movement == ScrollMovement.Elastic && offset[axis] != 0)
                {
                    float vel = velocity[axis];
                    float cur = pos[axis];
                    float next = Mathx.SmoothDamp(cur, cur + offset[axis], ref vel, Elasticity, dt, float.PositiveInfinity);
                    if (MathF.Abs(vel) < 1) vel = 0;
                    var vv = velocity; vv[axis] = vel; velocity = vv;
                    move[axis] = next - cur;
                }
                else if (Inertia)
                {
                    var vv = velocity;
                    vv[axis] *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vv[axis]) < 1) vv[axis] = 0;
                    velocity = vv;
                    move[axis] = velocity[axis] * dt;
                }
                else
                {
                    var vv = velocity; vv[axis] = 0; velocity = vv;
                }
            }
            if (Movement == ScrollMovement.Clamped)
            {
                var clamp = Offset(c, v, move);
                move += clamp;
                // Stopped by an end: no speed left to push against it.
                if (clamp.X != 0) velocity = velocity with { X = 0 };
                if (clamp.Y != 0) velocity = velocity with { Y = 0 };
            }
            if (!Horizontal) { move.X = 0; velocity = velocity with { X = 0 }; }
            if (!Vertical) { move.Y = 0; velocity = velocity with { Y = 0 }; }
            Move(move);
        }
        if (dragging && Inertia && dt > 0 && hasPrev)
        {
            var newVelocity = (pos - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1, dt * 10));
        }
        prevPosition = Bounds().content.Min;
        hasPrev = true;
    }
}
