/*
 * Checks the arithmetic of two list layouts on headless hosts: a virtualised list that gives
 * objects only to the elements within its mask, and a reorderable list that stacks its child
 * nodes. LayoutBed builds the canvas, mask, content and element pool for the first and fills it,
 * and its tests then change the group and read lengths, positions and rectangles. The second has
 * no bed, so its tests build a canvas and a list themselves. Frames must run before results that
 * depend on layout are read.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Testing;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

/// <summary>A virtualised list on a headless canvas of 800×600: a mask of 700×200 and a content rectangle inside it,
/// elements 100 square from a template that counts what it makes.</summary>
sealed class LayoutBed : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly DynamicViewLayoutGroup Group;
    public readonly RectTransform Content;
    /// <summary>
    /// Counts the runs of the pool's template. It rises only when an object is really made, so it
    /// tells reuse from creation.
    /// </summary>
    public int Made;

    public LayoutBed(int _Elements, DynamicViewLayoutGroup.Paddings _Padding, float _Spacing = 100f,
        DynamicViewLayoutGroup.Orientation _Orientation = DynamicViewLayoutGroup.Orientation.Horizontal)
    {
        Host = HeadlessHost.Create(UiModules.AddTo(new EngineOptions { ScreenWidth = 800, ScreenHeight = 600 }));
        SceneObject canvas = new SceneObject("Canvas", null, ui: true);
        canvas.Add<Canvas>();
        // The mask covers x from 50 to 750 on the canvas. The 50 returns in the tests that compare
        // rectangles, which are in canvas coordinates.
        SceneObject mask = BoardLook.Node("Mask", canvas.Transform, new Rect(50f, 200f, 700f, 200f));
        SceneObject content = new SceneObject("Content", mask.Transform, ui: true);
        Content = (RectTransform)content.Transform;
        // Anchored to the mask's left edge and stretched over its height, with the pivot on the
        // left, so that the content grows to the right and an AnchoredPosition.X of 0 means
        // unscrolled. The height of 0 adds nothing to the stretch.
        Content.AnchorMin = Vector2.Zero;
        Content.AnchorMax = new Vector2(0f, 1f);
        Content.Pivot = new Vector2(0f, 0.5f);
        Content.SizeDelta = new Vector2(700f, 0f);
        DynamicViewLayoutElementPool pool = new SceneObject("Pool", canvas.Transform, ui: true).Add<DynamicViewLayoutElementPool>(p =>
            p.PoolPrefab = new Template<DynamicViewLayoutElement>("Element", parent =>
            {
                Made++;
                // The size given here is the one the group takes for its elements, so the
                // rectangles come out 100 wide.
                SceneObject made = new SceneObject("Element", parent, ui: true);
                ((RectTransform)made.Transform).SizeDelta = new Vector2(100f, 100f);
                return made.Add<DynamicViewLayoutElement>();
            }));
        Group = content.Add<DynamicViewLayoutGroup>(g =>
        {
            g.MaskRect = (RectTransform)mask.Transform;
            g.ContentRect = Content;
            g.ElementPool = pool;
            g.Padding = _Padding;
            g.Spacing = _Spacing;
            g.LayoutOrientation = _Orientation;
            // Gives each element a PosTransform at its place even while it has no object, which
            // the scrolling test compares with the element's rectangle.
            g.UseTransformsForElementPositions = true;
        });
        for (int i = 0; i < _Elements; i++)
        {
            Group.AddElement(i);
        }
        // Two frames let the group lay itself out and fetch objects for the visible elements
        // before a test reads anything.
        Host.Step(2);
    }

    /// <summary>
    /// Elements that hold an object now, as opposed to Made, which also counts the prototype and
    /// does not fall when an object is returned.
    /// </summary>
    public int WithObjects => Group.AllElements.Count(e => e.ElementObject != null);

    public void Dispose() => Host.Dispose();
}

public class LayoutTests
{
    [Fact]
    public void The_content_length_counts_active_elements_gaps_and_padding()
    {
        using LayoutBed bed = new(10, new DynamicViewLayoutGroup.Paddings(10, 20, 0, 0));
        // Ten elements at a spacing of 100 give 1000, and 10 on the left with 20 on the right make
        // 1030. The content rectangle has to be given the same length, as scrolling depends on it.
        Assert.Equal(1030f, bed.Group.Size, 3);
        Assert.Equal(1030f, bed.Content.Size.X, 3);

        for (int i = 3; i < 6; i++)
        {
            bed.Group.SetElementActive(i, false);
        }
        // Switching elements off takes effect with the next layout, so a frame runs first. Seven
        // active elements then give 700 + 30 = 730.
        bed.Host.Step();
        Assert.Equal(730f, bed.Group.Size, 3);
        // An inactive element shares the place of the next active one.
        Assert.Equal(bed.Group.AllElements[6].Position, bed.Group.AllElements[3].Position);
        Assert.False(bed.Group.AllElements[4].Visible);
        Assert.Null(bed.Group.AllElements[4].ElementObject);
    }

    [Fact]
    public void A_vertical_list_adds_its_top_and_bottom_padding()
    {
        using LayoutBed bed = new(4, new DynamicViewLayoutGroup.Paddings(10, 20, 7, 9), 50f, DynamicViewLayoutGroup.Orientation.Vertical);
        // 4 × 50 + 7 + 9 = 216. The 10 and 20 belong to the horizontal sides and must not be
        // counted.
        Assert.Equal(216f, bed.Group.Size, 3);
    }

    [Fact]
    public void A_gap_moves_the_element_at_its_index_and_all_after_it()
    {
        using LayoutBed bed = new(10, new DynamicViewLayoutGroup.Paddings(10, 20, 0, 0));
        // Copies the positions as values, so they stay as they were when the gap moves the
        // elements.
        Vector3[] before = bed.Group.AllElements.Select(e => e.Position).ToArray();
        DynamicViewExtraSpace gap = new DynamicViewExtraSpace(3, 50f);

        bed.Group.AddExtraSpace(gap);

        for (int i = 0; i < 10; i++)
        {
            // Elements 0 to 2 stay and 3 to 9 move by the gap's 50. No frame is stepped, so
            // AddExtraSpace must place the elements at once.
            Assert.Equal(before[i].X + (i >= 3 ? 50f : 0f), bed.Group.AllElements[i].Position.X, 3);
        }
        // Elements 2 and 3 are now 150 apart, and the gap's position is halfway between them, 75
        // past element 2.
        Assert.Equal(before[2].X + 75f, bed.Group.GetExtraSpacePosition(gap).X, 3);
        Assert.Equal(1080f, bed.Group.Size, 3);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(1000)]
    public void Only_elements_inside_the_mask_hold_objects_however_long_the_list(int _Count)
    {
        using LayoutBed bed = new(_Count, new DynamicViewLayoutGroup.Paddings(0, 0, 0, 0));
        // 700 wide at a spacing of 100: seven elements, an eighth touching the edge does not overlap.
        Assert.Equal(7, bed.WithObjects);
        // Besides them only the template's inert prototype, which gives the element size.
        Assert.Equal(8, bed.Made);
        // The unscrolled list shows indices 0 to 6, which fill x from 50 to 750. Element 7 begins
        // exactly at 750 and gets no object.
        Assert.All(bed.Group.AllElements.Skip(7), e => Assert.Null(e.ElementObject));
    }

    [Fact]
    public void Elements_scrolled_out_give_their_objects_back_and_every_rectangle_stays_known()
    {
        using LayoutBed bed = new(50, new DynamicViewLayoutGroup.Paddings(0, 0, 0, 0));
        // Element 40 is far outside the mask and has no object, yet its rectangle is known: it
        // starts at 50 + 4000 = 4050.
        Rect far = bed.Group.AllElements[40].Rectangle;
        Assert.Equal(100f, far.Width, 3);
        Assert.Equal(50f + 40 * 100f, far.X, 3);

        // Scrolls by ten elements, so that 10 to 16 fill the mask. Element 0 must lose its object
        // and element 12 must have one.
        bed.Content.AnchoredPosition = new Vector2(-1000f, 0f);
        bed.Host.Step();

        Assert.Null(bed.Group.AllElements[0].ElementObject);
        Assert.NotNull(bed.Group.AllElements[12].ElementObject);
        // The rectangle follows the scroll without an object, from 4050 to 3050, and its centre
        // agrees with the element's position transform.
        Assert.Equal(50f + 40 * 100f - 1000f, bed.Group.AllElements[40].Rectangle.X, 3);
        Assert.Equal(bed.Group.AllElements[40].Rectangle.Center, new Vector2(bed.Group.AllElements[40].PosTransform!.Position.X, bed.Group.AllElements[40].PosTransform!.Position.Y));
        // Eight objects existed before the scroll. Making seven new ones would give 15, so a limit
        // of 10 holds only if the returned objects are used again.
        Assert.True(bed.Made <= 10, $"{bed.Made} objects were made for a mask seven elements wide");
    }

    [Fact]
    public void A_new_object_starts_offset_like_its_gliding_neighbour()
    {
        using LayoutBed bed = new(20, new DynamicViewLayoutGroup.Paddings(0, 0, 0, 0));
        bed.Group.ElementMovingSpeed = 1f;
        DynamicElementRef first = bed.Group.AllElements[0];
        first.ElementObject!.Transform.LocalPosition = first.Position + new Vector3(30f, 0f, 0f);
        // Takes the objects from all elements, so that the two calls below hand them out one at a
        // time.
        bed.Group.HideAllElements();
        Assert.All(bed.Group.AllElements, e => Assert.Null(e.ElementObject));
        bed.Group.OnElementVisible(0);
        // The element has been given an object anew, so the offset of 30 is set again to make it
        // look as if it were still gliding to its place.
        first.ElementObject!.Transform.LocalPosition = first.Position + new Vector3(30f, 0f, 0f);

        bed.Group.OnElementVisible(1);

        DynamicElementRef second = bed.Group.AllElements[1];
        // Element 1 starts with the same offset of 30 as its neighbour. Placed at its final
        // position it would stand still while the row slides.
        Assert.Equal(second.Position.X + 30f, second.ElementObject!.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Scroll_positions_of_missing_elements_are_zero()
    {
        using LayoutBed bed = new(10, new DynamicViewLayoutGroup.Paddings(0, 0, 0, 0));
        // Valid indices are 0 to 9, so -1 and 10 lie just outside either end and give 0 instead of
        // throwing. The last element lies at the far end, close to 1.
        Assert.Equal(0f, bed.Group.ElementScrollPosition(-1));
        Assert.Equal(0f, bed.Group.ElementScrollPosition(10));
        Assert.InRange(bed.Group.ElementScrollPosition(9), 0.99f, 1f);
    }
}

public class ReorderableListTests
{
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 16f)]
    public void An_empty_list_reports_zero_or_its_padding(bool _ZeroWhenEmpty, float _Length)
    {
        using HeadlessHost host = HeadlessHost.Create(UiModules.AddTo(new EngineOptions { ScreenWidth = 800, ScreenHeight = 600 }));
        SceneObject canvas = new SceneObject("Canvas", null, ui: true);
        canvas.Add<Canvas>();
        UIReorderableList list = BoardLook.Node("List", canvas.Transform, new Rect(0f, 0f, 300f, 60f)).Add<UIReorderableList>(l =>
        {
            l.Padding = 8f;
            l.ZeroWhenNoChildren = _ZeroWhenEmpty;
        });
        host.Step();
        // With no children only the padding is left, 2 × 8 = 16, unless the list is told to report
        // zero when empty.
        Assert.Equal(_Length, list.PreferredWidth, 3);
    }

    [Fact]
    public void Children_stack_by_the_spacing_and_an_ignored_child_neither_moves_nor_counts()
    {
        using HeadlessHost host = HeadlessHost.Create(UiModules.AddTo(new EngineOptions { ScreenWidth = 800, ScreenHeight = 600 }));
        SceneObject canvas = new SceneObject("Canvas", null, ui: true);
        canvas.Add<Canvas>();
        SceneObject node = BoardLook.Node("List", canvas.Transform, new Rect(0f, 0f, 300f, 60f));
        UIReorderableList list = node.Add<UIReorderableList>(l =>
        {
            l.Padding = 5f;
            l.Spacing = 40f;
            l.Orientation = UIReorderableList.SortingOrientation.RightToLeft;
            l.StartingPos = new Vector2(1f, 0.5f);
        });
        List<SceneObject> icons = new();
        for (int i = 0; i < 3; i++)
        {
            icons.Add(BoardLook.Node("Icon " + i, node.Transform, new Rect(0f, 0f, 30f, 30f)));
            // Only the middle icon is ignored, so a list that wrongly counted it would shift the
            // one after it.
            icons[^1].Add<UIReorderableListElement>(e => e.IgnoreList = i == 1);
        }
        // Put at an odd place before any frame runs, so that any move the list makes would show in
        // the last check.
        icons[1].Transform.LocalPosition = new Vector3(7f, 7f, 0f);
        // The icons may glide to their places, so a second's worth of frames lets them settle, and
        // their positions are compared to one decimal only.
        host.Step(60);

        // Two counted icons at 40 and the padding of 5 on both sides give 90. Icon 2 lies a single
        // spacing to the left of icon 0, 85 - 40 = 45, and would be at 5 if the ignored icon held
        // a place.
        Assert.Equal(90f, list.PreferredWidth, 3);
        Assert.Equal(85f, icons[0].Transform.LocalPosition.X, 1);
        Assert.Equal(45f, icons[2].Transform.LocalPosition.X, 1);
        Assert.Equal(new Vector3(7f, 7f, 0f), icons[1].Transform.LocalPosition);
    }
}
