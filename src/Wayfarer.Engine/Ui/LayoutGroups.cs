/*
 * Arranges the children of a rect in a row, column or grid, and fits a rect to the size its own
 * content asks for. LayoutSystem drives one rebuild in four steps: horizontal calculation,
 * horizontal placement, vertical calculation, vertical placement. The horizontal calculation
 * collects the children, and the three later steps work on that same list, so it must run first.
 * Calculations store totals that parent groups and fitters read through Layout; placements write
 * the child rects through Layout.SetChildAlongAxis. Property setters only queue a rebuild, while
 * Signature lets the frame pass notice changes that nobody reported.
 */
using System.Numerics;

namespace Wayfarer.Engine.Ui;

/// <summary>Base of the groups that place their children: padding, alignment and the sizes they need.</summary>
public abstract class LayoutGroup : LayoutControllerBase, ILayoutElement, ILayoutGroup
{
    Padding padding;
    Alignment childAlignment;
    /// <summary>
    /// Index 0 is width and 1 is height. SetTotals writes them, and the ILayoutElement properties
    /// below read them, so they describe the last calculation rather than the current children.
    /// </summary>
    readonly float[] totalMin = new float[2], totalPreferred = new float[2], totalFlexible = new float[2];
    /// <summary>
    /// The children to place, in hierarchy order. Refilled only by CollectChildren, so a child
    /// added after the horizontal calculation is not placed before the next rebuild.
    /// </summary>
    protected readonly List<RectTransform> rectChildren = new();

    public Padding Padding { get => padding; set { padding = value; SetDirty(); } }
    public Alignment ChildAlignment { get => childAlignment; set { childAlignment = value; SetDirty(); } }

    public float MinWidth => totalMin[0];
    public float PreferredWidth => totalPreferred[0];
    public float FlexibleWidth => totalFlexible[0];
    public float MinHeight => totalMin[1];
    public float PreferredHeight => totalPreferred[1];
    public float FlexibleHeight => totalFlexible[1];
    /// <summary>
    /// With 0 here, a LayoutElement on the same object (priority 1 by default) overrides these
    /// totals for each size it gives.
    /// </summary>
    public virtual int LayoutPriority => 0;

    /// <summary>
    /// An override must call this base method first, or it computes from the children of the
    /// previous rebuild.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal() => CollectChildren();
    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    /// <summary>
    /// Children that are inactive, being destroyed or ignoring layout stay out of the list, so they
    /// take no room and the group leaves their rects untouched.
    /// </summary>
    protected void CollectChildren()
    {
        rectChildren.Clear();
        var kids = RectTransform.Children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform k && k.SceneObject.ActiveInHierarchy && !k.SceneObject.IsDestroying && !Layout.IgnoresLayout(k))
                rectChildren.Add(k);
    }

    /// <summary>
    /// Raising preferred to at least min keeps their difference from going negative, which
    /// LinearLayout relies on when it interpolates between them. A negative flexible is kept and
    /// reads as "not given".
    /// </summary>
    protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        totalMin[axis] = min;
        totalPreferred[axis] = System.Math.Max(min, preferred);
        totalFlexible[axis] = flexible;
    }

    protected float AxisPaddingStart(int axis) => axis == 0 ? padding.Left : padding.Top;
    protected float AxisPadding(int axis) => axis == 0 ? padding.Horizontal : padding.Vertical;
    /// <summary>
    /// The share of spare room that goes before the content: 0, 0.5 or 1, counted from the left or
    /// from the top.
    /// </summary>
    protected float Alignment01(int axis) => axis == 0 ? childAlignment.Horizontal() : childAlignment.FromTop();

    /// <summary>Where content of the given size starts along an axis, after padding and alignment.</summary>
    protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        float required = requiredWithoutPadding + AxisPadding(axis);
        // With width 200, padding 10 left and 30 right, and content 100, the surplus is 60, so
        // centre alignment starts at 10 + 30 = 40. The surplus turns negative when content is too
        // large; centred content then overflows both ends equally.
        float surplus = RectTransform.Size[axis] - required;
        return AxisPaddingStart(axis) + surplus * Alignment01(axis);
    }

    /// <summary>
    /// The hash depends on order, so reordering children changes it as well as adding or hiding
    /// one. An inactive child contributes only its id and flag, so other changes to it cause no
    /// rebuild until it is shown.
    /// </summary>
    internal override int Signature()
    {
        var h = new HashCode();
        h.Add(base.Signature());
        var kids = RectTransform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i] is not RectTransform k) continue;
            h.Add(k.id);
            bool active = k.SceneObject.ActiveInHierarchy;
            h.Add(active);
            if (!active) continue;
            h.Add(Layout.IgnoresLayout(k));
            // The pivot counts as input because SetChildAlongAxis uses it to turn an edge position
            // into an anchored position.
            ChildSignature(ref h, k);
        }
        return h.ToHashCode();
    }

    /// <summary>Adds what of a child the group reads without controlling it.</summary>
    internal virtual void ChildSignature(ref HashCode h, RectTransform child) { h.Add(child.Pivot); }
}

/// <summary>Shared placement of <see cref="HorizontalLayout"/> and <see cref="VerticalLayout"/>.</summary>
public abstract class LinearLayout : LayoutGroup
{
    float spacing;
    /// <summary>
    /// Control means the group writes the child's size on that axis; otherwise it only positions
    /// the child. Expand gives each child a flexible size of at least 1, so it shares in spare
    /// room.
    /// </summary>
    bool controlWidth = true, controlHeight = true, expandWidth, expandHeight;

    public float Spacing { get => spacing; set { spacing = value; SetDirty(); } }
    public bool ControlChildWidth { get => controlWidth; set { controlWidth = value; SetDirty(); } }
    public bool ControlChildHeight { get => controlHeight; set { controlHeight = value; SetDirty(); } }
    public bool ExpandChildWidth { get => expandWidth; set { expandWidth = value; SetDirty(); } }
    public bool ExpandChildHeight { get => expandHeight; set { expandHeight = value; SetDirty(); } }

    /// <summary>
    /// Selects the axis on which children follow one another. On the other axis each child is
    /// placed independently of its siblings.
    /// </summary>
    protected abstract bool IsVertical { get; }

    bool Controls(int axis) => axis == 0 ? controlWidth : controlHeight;
    bool Expands(int axis) => axis == 0 ? expandWidth : expandHeight;

    public override void CalculateLayoutInputHorizontal() { base.CalculateLayoutInputHorizontal(); CalcAlongAxis(0); }
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    /// <summary>
    /// A size the group controls is its own output, so only uncontrolled sizes are added as inputs.
    /// </summary>
    internal override void ChildSignature(ref HashCode h, RectTransform child)
    {
        base.ChildSignature(ref h, child);
        if (!controlWidth) h.Add(child.Size.X);
        if (!controlHeight) h.Add(child.Size.Y);
    }

    /// <summary>
    /// Calculation and placement both take child sizes from here, which keeps the totals consistent
    /// with what is placed. An uncontrolled child reports its current size as both min and
    /// preferred, so it never shrinks, yet Expand can still widen the slot it sits in.
    /// </summary>
    void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (Controls(axis))
        {
            min = Layout.GetMinSize(child, axis);
            preferred = Layout.GetPreferredSize(child, axis);
            flexible = Layout.GetFlexibleSize(child, axis);
        }
        else
        {
            min = preferred = child.Size[axis];
            flexible = 0;
        }
        if (Expands(axis)) flexible = System.Math.Max(flexible, 1);
    }

    /// <summary>
    /// Sums the children along the layout direction and takes the largest across it. With padding 5
    /// + 5, spacing 10 and minimums 50 and 70, the minimum is 10 + 50 + 70 + 10 = 140 along and 70
    /// + 10 = 80 across.
    /// </summary>
    void CalcAlongAxis(int axis)
    {
        float pad = AxisPadding(axis);
        float totalMin = pad, totalPref = pad, totalFlex = 0;
        bool along = (axis == 1) == IsVertical;
        for (int i = 0; i < rectChildren.Count; i++)
        {
            ChildSizes(rectChildren[i], axis, out float min, out float pref, out float flex);
            if (along)
            {
                totalMin += min + spacing;
                totalPref += pref + spacing;
                totalFlex += flex;
            }
            else
            {
                totalMin = System.Math.Max(min + pad, totalMin);
                totalPref = System.Math.Max(pref + pad, totalPref);
                totalFlex = System.Math.Max(flex, totalFlex);
            }
        }
        // The loop adds spacing after every child, so the one after the last is taken back. The
        // count check leaves an empty group at exactly its padding.
        if (along && rectChildren.Count > 0) { totalMin -= spacing; totalPref -= spacing; }
        SetTotals(axis, totalMin, totalPref, totalFlex);
    }

    void SetChildrenAlongAxis(int axis)
    {
        float size = RectTransform.Size[axis];
        bool along = (axis == 1) == IsVertical;
        if (!along)
        {
            float inner = size - AxisPadding(axis);
            for (int i = 0; i < rectChildren.Count; i++)
            {
                var child = rectChildren[i];
                ChildSizes(child, axis, out float min, out float pref, out float flex);
                // With inner 180, min 50 and preferred 100, the child gets 100, or 180 if it is
                // flexible. With inner 30 it still gets its min of 50 and overflows.
                float required = Mathx.Clamp(inner, min, flex > 0 ? size : pref);
                float start = StartOffset(axis, required);
                // An uncontrolled child keeps its size and is aligned within the slot of the
                // required size instead.
                if (Controls(axis)) Layout.SetChildAlongAxis(child, axis, start, required);
                else Layout.SetChildAlongAxis(child, axis, start + (required - child.Size[axis]) * Alignment01(axis));
            }
            return;
        }
        float pos = AxisPaddingStart(axis);
        // These are the group's own totals, not a LayoutElement's override, because they must
        // match the child sizes summed into them.
        float minTotal = axis == 0 ? MinWidth : MinHeight, prefTotal = axis == 0 ? PreferredWidth : PreferredHeight;
        float flexTotal = axis == 0 ? FlexibleWidth : FlexibleHeight;
        float flexMultiplier = 0;
        float surplus = size - prefTotal;
        if (surplus > 0)
        {
            // Without flexible children the whole block shifts by the alignment. StartOffset adds
            // the padding itself, so it is taken out of the total here. Otherwise the surplus is
            // shared by flexible size: 90 over weights 1 and 2 gives 30 and 60.
            if (flexTotal == 0) pos = StartOffset(axis, prefTotal - AxisPadding(axis));
            else flexMultiplier = surplus / flexTotal;
        }
        // Between the minimum and preferred totals every child grows in proportion.
        float lerp = minTotal != prefTotal ? Mathx.Clamp01((size - minTotal) / (prefTotal - minTotal)) : 0;
        for (int i = 0; i < rectChildren.Count; i++)
        {
            var child = rectChildren[i];
            ChildSizes(child, axis, out float min, out float pref, out float flex);
            // With totals 100 and 200 and a size of 150, lerp is 0.5, so a child with min 40 and
            // preferred 100 gets 70. Below the minimum total, children keep their min and run past
            // the end. If both totals are equal, so are each child's min and preferred, and a lerp
            // of 0 loses nothing.
            float childSize = min + (pref - min) * lerp + flex * flexMultiplier;
            if (Controls(axis)) Layout.SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                float offset = (childSize - child.Size[axis]) * Alignment01(axis);
                Layout.SetChildAlongAxis(child, axis, pos + offset);
            }
            // Advances by the slot, not the child's actual size, so an uncontrolled child in a
            // widened slot does not pull the next one closer.
            pos += childSize + spacing;
        }
    }
}

/// <summary>Places its children left to right.</summary>
public sealed class HorizontalLayout : LinearLayout
{
    protected override bool IsVertical => false;
}

/// <summary>Places its children top to bottom.</summary>
public sealed class VerticalLayout : LinearLayout
{
    protected override bool IsVertical => true;
}

/// <summary>
/// The order of values matters: SetCells takes the column side from value % 2 and the row side from
/// value / 2.
/// </summary>
public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Places its children in cells of one size, filling rows from a corner.</summary>
public sealed class GridLayout : LayoutGroup
{
    Vector2 cellSize = new(100, 100), spacing;
    GridCorner startCorner;
    GridConstraint constraint;
    int constraintCount = 2;

    public Vector2 CellSize { get => cellSize; set { cellSize = value; SetDirty(); } }
    public Vector2 Spacing { get => spacing; set { spacing = value; SetDirty(); } }
    public GridCorner StartCorner { get => startCorner; set { startCorner = value; SetDirty(); } }
    public GridConstraint Constraint { get => constraint; set { constraint = value; SetDirty(); } }
    /// <summary>
    /// Kept at 1 or more because the row and column counts divide by it.
    /// </summary>
    public int ConstraintCount { get => constraintCount; set { constraintCount = System.Math.Max(1, value); SetDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = rectChildren.Count;
        int minColumns, preferredColumns;
        // Subtracting 0.001 stops float error from rounding an exact quotient up to an extra
        // column; 7 children in 3 rows still give 3 columns. The flexible case needs one column
        // and prefers a near-square grid, so 10 children ask for 4.
        if (constraint == GridConstraint.FixedColumnCount) minColumns = preferredColumns = constraintCount;
        else if (constraint == GridConstraint.FixedRowCount) minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)constraintCount - 0.001f);
        else { minColumns = 1; preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n)); }
        float pad = AxisPadding(0);
        // Each column brings one spacing, and the last is taken back: 4 columns of 100 with
        // spacing 10 need 430 plus padding. The -1 means no flexible size is given.
        SetTotals(0,
            pad + (cellSize.X + spacing.X) * minColumns - spacing.X,
            pad + (cellSize.X + spacing.X) * preferredColumns - spacing.X,
            -1);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = rectChildren.Count;
        int rows;
        if (constraint == GridConstraint.FixedColumnCount) rows = (int)MathF.Ceiling(n / (float)constraintCount - 0.001f);
        else if (constraint == GridConstraint.FixedRowCount) rows = constraintCount;
        else
        {
            float width = RectTransform.Size.X;
            // The extra spacing makes up for the last cell having none after it: width 320 without
            // padding, cells of 100 and spacing 10 give 330 / 110 = 3 columns. The 0.001 lets an
            // exact fit count. The width is already final, as the horizontal placement has run.
            int cellsX = System.Math.Max(1, (int)MathF.Floor((width - AxisPadding(0) + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            rows = (int)MathF.Ceiling(n / (float)cellsX);
        }
        float min = AxisPadding(1) + (cellSize.Y + spacing.Y) * rows - spacing.Y;
        SetTotals(1, min, min, -1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    void SetCells(int axis)
    {
        // Sizes are set in the horizontal pass, positions in the vertical one once the width is final.
        if (axis == 0)
        {
            // Position 0 is provisional on both axes; the vertical pass overwrites it.
            foreach (var c in rectChildren)
            {
                Layout.SetChildAlongAxis(c, 0, 0, cellSize.X);
                Layout.SetChildAlongAxis(c, 1, 0, cellSize.Y);
            }
            return;
        }
        var size = RectTransform.Size;
        int n = rectChildren.Count;
        int cellsX, cellsY;
        if (constraint == GridConstraint.FixedColumnCount)
        {
            cellsX = constraintCount;
            cellsY = n > 0 ? (int)MathF.Ceiling(n / (float)cellsX - 0.001f) : 1;
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            cellsY = constraintCount;
            cellsX = n > 0 ? (int)MathF.Ceiling(n / (float)cellsY - 0.001f) : 1;
        }
        else
        {
            // A cell step of zero or less cannot be divided by, so the count becomes unlimited and
            // every child lands in one row.
            cellsX = cellSize.X + spacing.X <= 0 ? int.MaxValue
                : System.Math.Max(1, (int)MathF.Floor((size.X - AxisPadding(0) + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            cellsY = cellSize.Y + spacing.Y <= 0 ? int.MaxValue
                : System.Math.Max(1, (int)MathF.Floor((size.Y - AxisPadding(1) + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }
        int cornerX = (int)startCorner % 2, cornerY = (int)startCorner / 2;
        int cellsPrimary = System.Math.Max(1, cellsX);
        // Counts the cells really occupied, so alignment acts on the visible block: with room for
        // 5 columns and 3 children, actualX is 3. Rows beyond actualY are still placed, outside
        // the aligned block.
        int actualX = System.Math.Clamp(cellsX, 1, System.Math.Max(1, n));
        int actualY = System.Math.Clamp(cellsY, 1, System.Math.Max(1, (int)MathF.Ceiling(n / (float)cellsPrimary)));
        var required = new Vector2(actualX * cellSize.X + (actualX - 1) * spacing.X, actualY * cellSize.Y + (actualY - 1) * spacing.Y);
        var start = new Vector2(StartOffset(0, required.X), StartOffset(1, required.Y));
        for (int i = 0; i < n; i++)
        {
            // With 3 columns, child 3 falls in column 0 of row 1. A right-hand corner mirrors that
            // to column 2, so a short last row sits against the right side of the block.
            int px = i % cellsPrimary, py = i / cellsPrimary;
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            Layout.SetChildAlongAxis(rectChildren[i], 0, start.X + (cellSize.X + spacing.X) * px, cellSize.X);
            Layout.SetChildAlongAxis(rectChildren[i], 1, start.Y + (cellSize.Y + spacing.Y) * py, cellSize.Y);
        }
    }
}

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rect to its minimum or preferred layout size, per axis.</summary>
public sealed class ContentSizeFitter : LayoutControllerBase, ILayoutSelfController
{
    FitMode horizontal, vertical;

    public FitMode HorizontalFit { get => horizontal; set { horizontal = value; SetDirty(); } }
    public FitMode VerticalFit { get => vertical; set { vertical = value; SetDirty(); } }

    public void SetLayoutHorizontal() => Fit(0, horizontal);
    public void SetLayoutVertical() => Fit(1, vertical);

    /// <summary>
    /// The size comes from the elements on this same object, such as a group, and is 0 when none
    /// gives one. Self controllers run before groups, so a group here places its children inside
    /// the fitted size.
    /// </summary>
    void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rt = RectTransform;
        float size = mode == FitMode.MinSize ? Layout.GetMinSize(rt, axis) : Layout.GetPreferredSize(rt, axis);
        // SetAxisSize allows for the span between the anchors, so the resulting size is right for
        // stretched rects too.
        Layout.SetAxisSize(rt, axis, size);
    }
}
