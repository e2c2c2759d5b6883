/*
 * Checks the layout pass: linear groups, grids, size fitters and the layout elements that feed
 * them. Tests build a small tree, step the host so that the pass runs, and then compare rects with
 * sums worked out by hand. Group and Child supply the common tree, with the group's corner at the
 * world origin so that expected positions need no offset. Several tests change something after the
 * first step and step again, because the pass has to notice changed properties, activation,
 * components and parents by itself. One test calls for an immediate rebuild instead of waiting for
 * the pass.
 */
using System.Numerics;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Engine.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// Builds a fixture with one group whose lower-left corner sits at the world origin. The
    /// fixture is handed back with the group, so the caller has to dispose it, which the tests do
    /// with a using declaration.
    /// </summary>
    static (UiFixture f, SceneObject group) Group<T>(Vector2 size, Action<T> setup) where T : LinearLayout, new()
    {
        var f = new UiFixture();
        var g = f.Node("group", size);
        var rt = UiFixture.Rt(g);
        rt.Pivot = Vector2.Zero;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        // The setup runs before the group has children; tests add those afterwards and then step.
        setup(g.Add<T>());
        return (f, g);
    }

    /// <summary>
    /// Adds a child whose layout wishes come from a LayoutElement; -1 stands for a value the test
    /// does not set. The 10 by 10 start size shows through wherever the group leaves an axis alone.
    /// The name uses the child count before adding, so siblings are c0, c1 and so on.
    /// </summary>
    static SceneObject Child(SceneObject parent, float minW = -1, float prefW = -1, float flexW = -1, float prefH = -1)
    {
        var c = UiFixture.Node("c" + parent.Transform.ChildCount, parent.Transform, new Vector2(10, 10));
        c.Add<LayoutElement>(e => { e.MinWidth = minW; e.PreferredWidth = prefW; e.FlexibleWidth = flexW; e.PreferredHeight = prefH; });
        return c;
    }

    [Fact]
    public void Horizontal_layout_places_children_with_padding_spacing_and_alignment()
    {
        var (f, g) = Group<HorizontalLayout>(new Vector2(300, 100), h =>
        {
            // The order is left, right, top, bottom: 300 - 10 - 20 leaves 270 across, and 100 - 5
            // - 15 leaves 80 in height.
            h.Padding = new Padding(10, 20, 5, 15);
            h.Spacing = 4;
            h.ChildAlignment = Alignment.MiddleRight;
            h.ControlChildHeight = false;
        });
        using var _ = f;
        var a = Child(g, prefW: 50);
        var b = Child(g, prefW: 70);
        f.Host.Step();
        // 50 + 4 + 70 = 124 of the 270 inside; right-aligned ends at 300 - 20.
        RectAssert.Equal(new Rect(156, 0, 50, 0), Flat(UiFixture.Rt(a).WorldRect));
        // The row starts at 280 - 124 = 156, so the second child starts at 156 + 50 + 4 = 210.
        RectAssert.Equal(new Rect(210, 0, 70, 0), Flat(UiFixture.Rt(b).WorldRect));
        // Heights untouched (10), centred in the 80 between top and bottom padding: 15 + 35.
        Assert.Equal(50f, UiFixture.Rt(a).WorldRect.Y, 3);
        Assert.Equal(10f, UiFixture.Rt(a).WorldRect.Height, 3);
    }

    /// <summary>
    /// Blanks out the vertical part, so that the horizontal placement can be compared by itself.
    /// </summary>
    static Rect Flat(Rect r) => new(r.X, 0, r.Width, 0);

    [Theory]
    // Width 100: preferred totals 40+60 fit exactly. Width 70: between min (20+30) and preferred, shared in proportion.
    // Width 160: surplus of 60 goes by flexible weight 1:2.
    [InlineData(100f, 40f, 60f)]
    [InlineData(70f, 28f, 42f)]
    [InlineData(160f, 60f, 100f)]
    [InlineData(30f, 20f, 30f)]
    public void Space_goes_up_to_preferred_in_proportion_then_by_flexible_weight(float width, float wa, float wb)
    {
        var (f, g) = Group<HorizontalLayout>(new Vector2(width, 50), _ => { });
        using var __ = f;
        var a = Child(g, minW: 20, prefW: 40, flexW: 1);
        var b = Child(g, minW: 30, prefW: 60, flexW: 2);
        f.Host.Step();
        // At 70 the minimums take 50 and the other 20 is 0.4 of the 50 up to preferred, so the
        // children get 20 + 0.4 * 20 = 28 and 30 + 0.4 * 30 = 42. At 160 the surplus of 60 splits
        // into 20 and 40. At 30 not even the minimums fit; they are kept and the row runs past the
        // group.
        Assert.Equal(wa, UiFixture.Rt(a).Size.X, 3);
        Assert.Equal(wb, UiFixture.Rt(b).Size.X, 3);
        Assert.Equal(0f, UiFixture.Rt(a).WorldRect.X, 3);
        Assert.Equal(wa, UiFixture.Rt(b).WorldRect.X, 3);
    }

    [Fact]
    public void Vertical_layout_runs_top_down_and_skips_inactive_and_ignored_children()
    {
        var (f, g) = Group<VerticalLayout>(new Vector2(100, 200), v => { v.Spacing = 10; v.ExpandChildWidth = true; });
        using var _ = f;
        var a = Child(g, prefH: 30);
        var hidden = Child(g, prefH: 30);
        var ignored = Child(g, prefH: 30);
        var b = Child(g, prefH: 40);
        // Two separate ways out of the layout: an inactive object, and an active one whose element
        // asks to be ignored. Neither may leave a gap or an extra spacing behind.
        hidden.SetActive(false);
        ignored.Get<LayoutElement>()!.IgnoreLayout = true;
        f.Host.Step();
        // Y points up, so the first child ends at the group's top: 200 - 30 = 170. The next lies
        // one spacing lower, at 170 - 10 - 40 = 120.
        RectAssert.Equal(new Rect(0, 170, 100, 30), UiFixture.Rt(a).WorldRect);
        RectAssert.Equal(new Rect(0, 120, 100, 40), UiFixture.Rt(b).WorldRect);
        // Only the two placed children count: 30 + 10 + 40.
        Assert.Equal(80f, g.Get<VerticalLayout>()!.PreferredHeight, 3);

        // Showing the hidden child re-lays the group in the next layout pass without any call.
        hidden.SetActive(true);
        f.Host.Step();
        RectAssert.Equal(new Rect(0, 130, 100, 30), UiFixture.Rt(hidden).WorldRect);
        // The shown child takes the second place and pushes this one down by its 30 and a spacing
        // of 10, from 120 to 80. The ignored child still takes no room.
        RectAssert.Equal(new Rect(0, 80, 100, 40), UiFixture.Rt(b).WorldRect);
    }

    [Fact]
    public void A_group_added_to_an_object_the_pass_already_passed_over_lays_out_its_children()
    {
        // The pass skips objects with no layout part; one that gains a group later must be laid out from then on,
        // and a group that gains a group above stops being a root of its own.
        var f = new UiFixture();
        using var _ = f;
        var outer = f.Node("outer", new Vector2(300, 100));
        var ort = UiFixture.Rt(outer);
        ort.Pivot = Vector2.Zero;
        ort.AnchorMin = ort.AnchorMax = Vector2.Zero;
        ort.AnchoredPosition = Vector2.Zero;
        var lead = Child(outer, prefW: 40);
        var inner = UiFixture.Node("inner", outer.Transform, new Vector2(10, 10));
        var a = Child(inner, prefW: 50);
        var b = Child(inner, prefW: 70);
        // Stepping before the group exists matters: the pass must have visited these objects while
        // they had no layout part, or the later additions would not exercise the case.
        f.Host.Step();
        f.Host.Step();
        // With no group above them nothing spreads the children, so they share one X.
        Assert.Equal(UiFixture.Rt(a).WorldRect.X, UiFixture.Rt(b).WorldRect.X, 3);

        inner.Add<HorizontalLayout>();
        inner.Add<ContentSizeFitter>(c => c.HorizontalFit = FitMode.PreferredSize);
        f.Host.Step();
        // The fitter takes the group's preferred width, 50 + 70, in the same step that first sees
        // both components.
        Assert.Equal(120f, UiFixture.Rt(inner).Size.X, 3);
        Assert.Equal(UiFixture.Rt(a).WorldRect.X + 50f, UiFixture.Rt(b).WorldRect.X, 3);

        // From here the inner group is both a child of the outer row and a parent of its own row.
        // The outer position has to reach the inner children: 40 for the first and 40 + 50 = 90
        // for the second.
        outer.Add<HorizontalLayout>(h => { h.ControlChildWidth = true; h.ExpandChildWidth = false; });
        f.Host.Step();
        // The outer row places the lead, then the inner group at its preferred width, which still places its own.
        Assert.Equal(0f, UiFixture.Rt(lead).WorldRect.X, 3);
        Assert.Equal(40f, UiFixture.Rt(inner).WorldRect.X, 3);
        Assert.Equal(120f, UiFixture.Rt(inner).Size.X, 3);
        Assert.Equal(40f, UiFixture.Rt(a).WorldRect.X, 3);
        Assert.Equal(90f, UiFixture.Rt(b).WorldRect.X, 3);

        // A group built loose and moved under a plain branch is laid out there.
        var spare = f.Node("spare", new Vector2(300, 100));
        // Built without a parent, so the group and its children are complete before they come
        // under the canvas. Only the change of parent can tell the pass about them.
        var loose = new SceneObject("loose", null, ui: true);
        loose.Add<HorizontalLayout>();
        var c = Child(loose, prefW: 30);
        var d = Child(loose, prefW: 30);
        loose.Transform.SetParent(spare.Transform, false);
        f.Host.Step();
        Assert.Equal(UiFixture.Rt(c).WorldRect.X + 30f, UiFixture.Rt(d).WorldRect.X, 3);
    }

    [Fact]
    public void Grid_fills_rows_from_the_upper_left_with_fixed_columns()
    {
        using var f = new UiFixture();
        var g = f.Node("grid", new Vector2(400, 400));
        var grid = g.Add<GridLayout>();
        grid.CellSize = new Vector2(50, 40);
        grid.Spacing = new Vector2(10, 5);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.Padding = new Padding(4, 0, 6, 0);
        // The cells start at 1 by 1, so the 50 by 40 found later can only come from the grid's
        // cell size.
        var cells = Enumerable.Range(0, 5).Select(i => UiFixture.Node("cell" + i, g.Transform, new Vector2(1, 1))).ToArray();
        f.Host.Step();
        var origin = UiFixture.Rt(g).WorldRect;
        RectAssert.Equal(new Rect(origin.X + 4, origin.YMax - 6 - 40, 50, 40), UiFixture.Rt(cells[0]).WorldRect);
        RectAssert.Equal(new Rect(origin.X + 4 + 120, origin.YMax - 6 - 40, 50, 40), UiFixture.Rt(cells[2]).WorldRect);
        // The fifth cell is in the second row and second column: 50 + 10 = 60 across, and its
        // bottom is 40 + 5 + 40 = 85 below the top padding.
        RectAssert.Equal(new Rect(origin.X + 4 + 60, origin.YMax - 6 - 85, 50, 40), UiFixture.Rt(cells[4]).WorldRect);
        // Three columns, two gaps and the left padding give 174; five cells in three columns need
        // two rows, which gives 91 for the height.
        Assert.Equal(4 + 3 * 50 + 2 * 10, grid.PreferredWidth, 3);
        Assert.Equal(6 + 2 * 40 + 5, grid.PreferredHeight, 3);
    }

    [Fact]
    public void Fitter_on_a_vertical_group_of_wrapped_labels_grows_with_the_text()
    {
        using var f = new UiFixture();
        var panel = f.Node("panel", new Vector2(110, 10));
        var v = panel.Add<VerticalLayout>();
        v.Padding = Padding.All(5);
        v.ExpandChildWidth = true;
        // Only the height is fitted. The width stays 110, leaving 100 for the label, and that
        // width must be known before the wrapped height can be measured.
        panel.Add<ContentSizeFitter>(c => c.VerticalFit = FitMode.PreferredSize);
        var labelObj = UiFixture.Node("label", panel.Transform, new Vector2(10, 10));
        var label = labelObj.Add<Label>(l => { l.FontSize = 10; l.Text = "aaaa bbbb cccc"; });
        f.Host.Step();
        // 100 wide inside: 5.5 per char, "aaaa bbbb " fits 18 chars? no: 14 chars = 77 fits in one line.
        Assert.Equal(100f, UiFixture.Rt(labelObj).Size.X, 3);
        Assert.Equal(1, label.LineCount);
        // One line of 12 at font size 10, plus 5 of padding above and below.
        Assert.Equal(12f + 10f, UiFixture.Rt(panel).Size.Y, 3);

        // Adding "dddd" to the first three words would make 19 characters, 104.5 wide, so three
        // words stay on the first line and two go to the second. A single step must carry the new
        // height from the label up to the panel.
        label.Text = "aaaa bbbb cccc dddd eeee";
        f.Host.Step();
        // 24 chars = 132 > 100: breaks after "bbbb " (both lines hold at most 18 chars).
        Assert.Equal(2, label.LineCount);
        Assert.Equal(24f + 10f, UiFixture.Rt(panel).Size.Y, 3);
    }

    [Fact]
    public void Rebuild_now_applies_at_once_and_mark_dirty_waits_for_the_pass()
    {
        using var f = new UiFixture();
        var g = f.Node("g", new Vector2(100, 100));
        g.Add<HorizontalLayout>();
        var a = Child(g, prefW: 30);
        f.Host.Step();
        a.Get<LayoutElement>()!.PreferredWidth = 60;
        // Setting the property marks the layout dirty but moves nothing yet, so the size is still
        // the old 30.
        Assert.True(Layout.IsDirty(UiFixture.Rt(a)));
        Assert.Equal(30f, UiFixture.Rt(a).Size.X, 3);
        // The call names the child, yet its width is assigned by the group above, so the rebuild
        // has to reach the parent group.
        Layout.RebuildNow(UiFixture.Rt(a));
        Assert.Equal(60f, UiFixture.Rt(a).Size.X, 3);
        a.Get<LayoutElement>()!.PreferredWidth = 70;
        f.Host.Step();
        Assert.Equal(70f, UiFixture.Rt(a).Size.X, 3);
    }

    [Fact]
    public void Nested_groups_size_from_their_children_and_priority_picks_the_override()
    {
        using var f = new UiFixture();
        var column = f.Node("column", new Vector2(300, 300));
        column.Add<VerticalLayout>(v => { v.Spacing = 5; v.ControlChildWidth = true; });
        column.Add<ContentSizeFitter>(c => { c.HorizontalFit = FitMode.PreferredSize; c.VerticalFit = FitMode.PreferredSize; });
        // Rows start at 1 by 1, so any larger size comes from the layout. Each has 1 of padding
        // left and right and none above or below.
        SceneObject Row(int n)
        {
            var row = UiFixture.Node("row", column.Transform, new Vector2(1, 1));
            row.Add<HorizontalLayout>(h => { h.Spacing = 2; h.Padding = new Padding(1, 1, 0, 0); });
            for (int i = 0; i < n; i++) Child(row, prefW: 10, prefH: 20);
            return row;
        }
        var r1 = Row(3);
        var r2 = Row(5);
        f.Host.Step();
        // Row widths: 1 + 3*10 + 2*2 + 1 = 36 and 1 + 50 + 8 + 1 = 60; the column takes the widest.
        Assert.Equal(60f, UiFixture.Rt(column).Size.X, 3);
        Assert.Equal(20f + 5 + 20f, UiFixture.Rt(column).Size.Y, 3);
        // Controlled but not expanded: the narrow row keeps its preferred width.
        Assert.Equal(36f, UiFixture.Rt(r1).Size.X, 3);

        // A second element with a higher priority wins; equal priorities take the larger value.
        var first = r1.Transform.GetChild(0).SceneObject;
        // The child now has two elements, with preferred widths of 10 and 40. The higher priority
        // decides alone.
        first.Add<LayoutElement>(e => { e.PreferredWidth = 40; e.Priority = 2; });
        f.Host.Step();
        Assert.Equal(40f, UiFixture.Rt(first).Size.X, 3);
        var second = r1.Transform.GetChild(1).SceneObject;
        second.Add<LayoutElement>(e => e.PreferredWidth = 4);
        f.Host.Step();
        // Here both elements have the same priority, so the larger 10 stands and the added 4 has
        // no effect.
        Assert.Equal(10f, UiFixture.Rt(second).Size.X, 3);
    }

    [Fact]
    public void Fitter_sizes_a_label_to_its_text_and_min_size_uses_minimums()
    {
        using var f = new UiFixture();
        var o = f.Node("label", new Vector2(10, 10));
        var label = o.Add<Label>(l => { l.FontSize = 20; l.Wrap = false; l.Text = "abcd"; });
        var fitter = o.Add<ContentSizeFitter>(c => { c.HorizontalFit = FitMode.PreferredSize; c.VerticalFit = FitMode.PreferredSize; });
        f.Host.Step();
        RectAssert.Near(new Vector2(44, 24), UiFixture.Rt(o).Size);
        // The longer line sets the width, 8 * 11 = 88, and the explicit break makes two lines of
        // 24.
        label.Text = "abcdefgh\nij";
        f.Host.Step();
        RectAssert.Near(new Vector2(88, 48), UiFixture.Rt(o).Size);
        o.Add<LayoutElement>(e => { e.MinWidth = 5; e.MinHeight = 7; });
        // The width now follows the element's minimum of 5 although the text would prefer 88.
        fitter.HorizontalFit = FitMode.MinSize;
        f.Host.Step();
        Assert.Equal(5f, UiFixture.Rt(o).Size.X, 3);
    }

    [Fact]
    public void Flexible_grid_fits_as_many_columns_as_the_width_allows()
    {
        using var f = new UiFixture();
        var g = f.Node("grid", new Vector2(230, 10));
        g.Add<GridLayout>(x => { x.CellSize = new Vector2(50, 20); x.Spacing = new Vector2(10, 0); x.ChildAlignment = Alignment.UpperCenter; });
        g.Add<ContentSizeFitter>(c => c.VerticalFit = FitMode.PreferredSize);
        var cells = Enumerable.Range(0, 7).Select(i => UiFixture.Node("c" + i, g.Transform, Vector2.One)).ToArray();
        f.Host.Step();
        // (230 + 10) / 60 = 4 columns of 50 with 10 between: exactly 230 wide; 7 cells make 2 rows.
        Assert.Equal(40f, UiFixture.Rt(g).Size.Y, 3);
        var gr = UiFixture.Rt(g).WorldRect;
        // The fourth column starts three steps of 50 + 10 to the right.
        Assert.Equal(gr.X + 180, UiFixture.Rt(cells[3]).WorldRect.X, 3);
        // Centring applies to the block of columns, which fills the 230 exactly. The last row of
        // three cells starts at the block's left edge and is not centred separately, which would
        // put it 30 further in.
        Assert.Equal(gr.X, UiFixture.Rt(cells[4]).WorldRect.X, 3);
        Assert.Equal(gr.YMax - 40, UiFixture.Rt(cells[4]).WorldRect.Y, 3);
    }
}
