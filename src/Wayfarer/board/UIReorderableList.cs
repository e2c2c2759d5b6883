/*
 * Stacks children at a fixed step along one axis and reports a size that follows their number.
 * Each update runs RefreshLayout, which computes the target size, moves the reported size towards
 * it and then hands out places. A child with a UIReorderableListElement only receives a target,
 * and glides there in its own late update; a child without one is put in place directly. An
 * element that does not glide in calls RefreshLayout itself when it starts, so that it has a valid
 * target to jump to.
 */
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>A small list that is not virtualised: it stacks all children of its rectangle in one direction and
/// animates its own size and the children's places. It reports its size to the toolkit's layout.</summary>
public class UIReorderableList : Behaviour, ILayoutElement
{
    public enum SortingOrientation
    {
        LeftToRight = 0,
        RightToLeft = 1,
        DownToUp = 2,
        UpToDown = 3,
    }

    public SortingOrientation Orientation;
    public float Padding;
    /// <summary>
    /// Distance from one child's place to the next, not the gap between them; the children's own
    /// sizes play no part.
    /// </summary>
    public float Spacing = 50f;

    /// <summary>The first place, as fractions of the list's width and height.</summary>
    public Vector2 StartingPos;

    public float ZPos;
    /// <summary>
    /// Share of the remaining size difference closed per second; at 0 or below the size jumps to
    /// its target.
    /// </summary>
    public float AnimLerpSpeed;
    public bool ZeroWhenNoChildren;

    public UIReorderableListElement? CurrentElement { get; private set; }
    public RectTransform? MyTr;
    /// <summary>
    /// Starts at -1, which no real count equals, so the first refresh marks the layout dirty.
    /// </summary>
    public int LastChildCount = -1;
    public float LayoutWidth { get; private set; }
    public float LayoutHeight { get; private set; }
    public float TargetLayoutWidth { get; private set; }
    public float TargetLayoutHeight { get; private set; }
    private float FlexibleWidthValue;
    private float FlexibleHeightValue;

    private bool Horizontal => Orientation is SortingOrientation.LeftToRight or SortingOrientation.RightToLeft;

    /// <summary>
    /// Minimum and preferred size are both the animated size, so the layout follows the animation
    /// rather than its target.
    /// </summary>
    public float MinWidth => LayoutWidth;
    public float PreferredWidth => LayoutWidth;
    public float FlexibleWidth => FlexibleWidthValue;
    public float MinHeight => LayoutHeight;
    public float PreferredHeight => LayoutHeight;
    public float FlexibleHeight => FlexibleHeightValue;
    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected override void OnUpdate() => RefreshLayout();

    public void CalculateSize()
    {
        MyTr ??= Transform as RectTransform;
        int children = Transform.ChildCount;
        // With Padding 10, Spacing 50 and three children, one of them ignored, the length is 20 +
        // 2 * 50 = 120. The zero case looks at the raw child count, so ignored children also
        // prevent it.
        float length = ZeroWhenNoChildren && children == 0 ? 0f : 2f * Padding;
        for (int i = 0; i < children; i++)
        {
            // The pattern also matches a child without an element, so plain children are counted.
            if (Transform.GetChild(i).SceneObject.Get<UIReorderableListElement>() is not { IgnoreList: true })
            {
                length += Spacing;
            }
        }
        // Across the stacking direction the list keeps the size it has and reports itself flexible
        // there.
        Vector2 own = MyTr?.Size ?? Vector2.Zero;
        if (Horizontal)
        {
            TargetLayoutWidth = length;
            TargetLayoutHeight = own.Y;
            FlexibleWidthValue = 0f;
            FlexibleHeightValue = 1f;
        }
        else
        {
            TargetLayoutHeight = length;
            TargetLayoutWidth = own.X;
            FlexibleWidthValue = 1f;
            FlexibleHeightValue = 0f;
        }
    }

    public void RefreshLayout()
    {
        CalculateSize();
        if (AnimLerpSpeed > 0f)
        {
            // Clamped so that a long frame lands on the target instead of overshooting. A speed of
            // 10 and a frame of 0.02 s give 0.2, so a width of 100 heading for 200 becomes 120.
            float t = Mathx.Clamp01(AnimLerpSpeed * Time.Delta);
            if (Horizontal)
            {
                LayoutWidth = Mathx.Lerp(LayoutWidth, TargetLayoutWidth, t);
                LayoutHeight = TargetLayoutHeight;
            }
            else
            {
                LayoutHeight = Mathx.Lerp(LayoutHeight, TargetLayoutHeight, t);
                LayoutWidth = TargetLayoutWidth;
            }
            if ((!Mathx.Approximately(LayoutWidth, TargetLayoutWidth) || !Mathx.Approximately(LayoutHeight, TargetLayoutHeight)) && MyTr != null)
            {
                Layout.MarkDirty(MyTr);
            }
        }
        else
        {
            LayoutWidth = TargetLayoutWidth;
            LayoutHeight = TargetLayoutHeight;
        }
        // Based on the animated size, not the target, so the places shift along while the list
        // grows or shrinks.
        Vector3 point = GetStartingPos();
        Vector3 step = GetIncrement();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform child = Transform.GetChild(i);
            CurrentElement = child.SceneObject.Get<UIReorderableListElement>();
            // Skipped before the step is added, so an ignored child leaves no hole in the row.
            if (CurrentElement is { IgnoreList: true })
            {
                continue;
            }
            if (CurrentElement != null)
            {
                CurrentElement.LocalPosTarget = point;
            }
            else
            {
                child.LocalPosition = point;
            }
            point += step;
        }
        if (Transform.ChildCount != LastChildCount)
        {
            if (MyTr != null)
            {
                Layout.MarkDirty(MyTr);
            }
            LastChildCount = Transform.ChildCount;
        }
    }

    public Vector3 GetStartingPos()
    {
        // A width of 200, a StartingPos.X of 1 and a Padding of 10 start a horizontal list at x =
        // 190. Padding shifts only the stacking axis.
        float x = LayoutWidth * StartingPos.X, y = LayoutHeight * StartingPos.Y;
        return Horizontal ? new Vector3(x - Padding, y, ZPos) : new Vector3(x, y - Padding, ZPos);
    }

    public Vector3 GetIncrement()
    {
        return Orientation switch
        {
            SortingOrientation.LeftToRight => new Vector3(Spacing, 0f, 0f),
            SortingOrientation.RightToLeft => new Vector3(-Spacing, 0f, 0f),
            SortingOrientation.DownToUp => new Vector3(0f, Spacing, 0f),
            _ => new Vector3(0f, -Spacing, 0f),
        };
    }
}

/// <summary>A child of a reorderable list gliding to the place the list gives it.</summary>
public class UIReorderableListElement : Behaviour
{
    /// <summary>The list leaves this child alone and gives it no place.</summary>
    public bool IgnoreList;

    public float MoveLerpSpeed = 10f;
    public Vector3 LocalPosTarget;

    /// <summary>The child starts where it was put and glides to its place, instead of starting in it.</summary>
    public bool GlidesIn;

    protected override void OnStart()
    {
        // An ignored child keeps its own place from the start.
        if (!IgnoreList && !GlidesIn && Transform.Parent?.SceneObject.Get<UIReorderableList>() is { } list)
        {
            // Refreshing here fills LocalPosTarget at once; without it the child would jump to a
            // target the list had not yet set.
            list.RefreshLayout();
            Transform.LocalPosition = LocalPosTarget;
        }
    }

    protected override void OnLateUpdate()
    {
        if (IgnoreList)
        {
            return;
        }
        Vector3 at = Transform.LocalPosition;
        // Each step covers only a share of the remaining way, so the end is reached by snapping
        // once the distance is negligible.
        if (Mathx.Approximately(Vector3.DistanceSquared(at, LocalPosTarget), 0f))
        {
            Transform.LocalPosition = LocalPosTarget;
            return;
        }
        Transform.LocalPosition = Vector3.Lerp(at, LocalPosTarget, Mathx.Clamp01(MoveLerpSpeed * Time.Delta));
    }
}
