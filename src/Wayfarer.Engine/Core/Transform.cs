using System.Numerics;

namespace Wayfarer.Engine;

/// <summary>
/// Place of a scene object in the hierarchy and in space. Positions are y-up; z is depth,
/// kept but never drawn. Rotation is Euler degrees, of which only z turns the drawing.
/// </summary>
public class Transform : Component
{
    internal Transform? parent;
    internal readonly List<Transform> children = new();
    /// <summary>How many objects at or below this one have a drawing part, or a layout controller (counted once each:
    /// those flags are only ever set). The drawing order and the layout pass skip a branch whose count is 0 without
    /// visiting its children.</summary>
    internal int drawingBelow, layoutBelow;
    Vector3 localPosition;
    Vector3 localRotation;
    Vector3 localScale = Vector3.One;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;
    public Transform Root { get { var t = this; while (t.parent is not null) t = t.parent; return t; } }

    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set { bool same = localPosition == value; localPosition = value; if (!same) Changed(); }
    }

    public Vector3 LocalRotation { get => localRotation; set { bool same = localRotation == value; localRotation = value; if (!same) Changed(); } }
    public Vector3 LocalScale { get => localScale; set { bool same = localScale == value; localScale = value; if (!same) Changed(); } }

    /// <summary>Bumped whenever this transform or an ancestor moves (setting a value it already has is no move);
    /// caches compare against it.</summary>
    public int Version { get; private set; }

    protected internal void Changed()
    {
        Version++;
        for (int i = 0; i < children.Count; i++) children[i].Changed();
    }

    /// <summary>Local-to-parent matrix (row vectors: scale, then rotation about z, then translation).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateRotationZ(localRotation.Z * (MathF.PI / 180f)) *
        Matrix4x4.CreateTranslation(LocalPosition);

    // Kept until this transform or an ancestor changes (every such change bumps Version down the tree).
    Matrix4x4 localToWorld;
    int localToWorldVersion = -1;

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (localToWorldVersion != Version)
            {
                localToWorld = parent is null ? LocalMatrix : LocalMatrix * parent.LocalToWorld;
                localToWorldVersion = Version;
            }
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => parent is null ? LocalPosition : Vector3.Transform(LocalPosition, parent.LocalToWorld);
        set => LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocal);
    }

    public Vector3 Rotation
    {
        get => parent is null ? localRotation : localRotation + parent.Rotation;
        set => LocalRotation = parent is null ? value : value - parent.Rotation;
    }

    public Vector3 LossyScale => parent is null ? localScale : localScale * parent.LossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocal);

    public int SiblingIndex
    {
        get
        {
            var list = parent?.children ?? SceneObject.RootList;
            return list.IndexOf(this);
        }
        set
        {
            var list = parent?.children ?? SceneObject.RootList;
            int at = list.IndexOf(this);
            if (at < 0) return;
            list.RemoveAt(at);
            list.Insert(System.Math.Clamp(value, 0, list.Count), this);
            SiblingsChanged();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Called when the order of this transform's siblings changed (draw and layout order).</summary>
    protected virtual void SiblingsChanged() { }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent) if (t == other) return true;
        return false;
    }

    /// <summary>Re-parents; with keepWorld the world position, rotation and scale stay as they were.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent.Name}'.");
        Vector3 pos = Position, rot = Rotation, scale = LossyScale;
        SceneObject.Reparent(newParent);
        if (keepWorld)
        {
            if (newParent is null) { localScale = scale; localRotation = rot; LocalPosition = pos; }
            else
            {
                var ps = newParent.LossyScale;
                localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
                localRotation = rot - newParent.Rotation;
                Position = pos;
            }
            // The scale and rotation were set past their setters; the move itself was marked by Reparent.
            Changed();
        }
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void AttachTo(Transform? newParent, int index = -1)
    {
        parent = newParent;
        if (newParent is not null)
        {
            if (index < 0 || index > newParent.children.Count) newParent.children.Add(this);
            else newParent.children.Insert(index, this);
            newParent.CountBelow(drawingBelow, layoutBelow);
        }
    }

    internal void DetachFromParent()
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.CountBelow(-drawingBelow, -layoutBelow);
        parent = null;
    }

    /// <summary>Adds to the counts of this object and every one above it.</summary>
    internal void CountBelow(int drawing, int layout)
    {
        if (drawing == 0 && layout == 0) return;
        for (var t = this; t is not null; t = t.parent)
        {
            t.drawingBelow += drawing;
            t.layoutBelow += layout;
        }
    }
}

/// <summary>
/// Transform of an interface node: a rect placed by anchors and pivot inside its parent's rect.
/// </summary>
public class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition, sizeDelta = new(100, 100);
    float depth;

    public Vector2 AnchorMin { get => anchorMin; set { bool same = anchorMin == value; anchorMin = value; if (!same) Changed(); } }
    public Vector2 AnchorMax { get => anchorMax; set { bool same = anchorMax == value; anchorMax = value; if (!same) Changed(); } }
    public Vector2 Pivot { get => pivot; set { bool same = pivot == value; pivot = value; if (!same) Changed(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { bool same = anchoredPosition == value; anchoredPosition = value; if (!same) Changed(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { bool same = sizeDelta == value; sizeDelta = value; if (!same) Changed(); } }

    RectTransform? ParentRect => Parent as RectTransform;
    Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;
    Vector2 ParentMin => ParentRect is { } p ? -p.Pivot * p.Size : Vector2.Zero;

    /// <summary>Width and height: SizeDelta plus the anchor span of the parent's size.</summary>
    public Vector2 Size => sizeDelta + (anchorMax - anchorMin) * ParentSize;

    /// <summary>The rect in local space, relative to the pivot.</summary>
    public Rect Rect { get { var s = Size; return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y); } }

    Vector2 AnchorReference => ParentMin + Vector2.Lerp(anchorMin, anchorMax, pivot) * ParentSize;

    public override Vector3 LocalPosition
    {
        get { var xy = AnchorReference + anchoredPosition; return new Vector3(xy, depth); }
        set
        {
            var anchored = new Vector2(value.X, value.Y) - AnchorReference;
            bool same = anchored == anchoredPosition && depth == value.Z;
            anchoredPosition = anchored;
            depth = value.Z;
            if (!same) Changed();
        }
    }

    /// <summary>Offset of the rect's lower-left corner from its lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var delta = value - OffsetMin;
            sizeDelta -= delta;
            anchoredPosition += delta * (Vector2.One - pivot);
            Changed();
        }
    }

    /// <summary>Offset of the rect's upper-right corner from its upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var delta = value - OffsetMax;
            sizeDelta += delta;
            anchoredPosition += delta * pivot;
            Changed();
        }
    }

    /// <summary>Sets the size along the anchors' span, keeping the anchors.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - (anchorMax - anchorMin) * ParentSize;

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), m);
    }

    /// <summary>World-space rect: the corner through TransformPoint, the size through TransformVector (rotation ignored).</summary>
    public Rect WorldRect
    {
        get
        {
            var r = Rect;
            var corner = TransformPoint(new Vector3(r.X, r.Y, 0));
            var size = TransformVector(new Vector3(r.Width, r.Height, 0));
            float x = System.Math.Min(corner.X, corner.X + size.X), y = System.Math.Min(corner.Y, corner.Y + size.Y);
            return new Rect(x, y, System.Math.Abs(size.X), System.Math.Abs(size.Y));
        }
    }
}
