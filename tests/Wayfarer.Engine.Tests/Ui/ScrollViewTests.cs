/*
 * Checks a scroll view driven by wheel, drag, code and its own inertia. Make builds a view of
 * fixed size with content hung from its upper-left corner, and the tests then feed simulated
 * input, step the host and read the content's anchored position or the normalized position. The
 * two run in opposite directions vertically: scrolling down raises the anchored Y from 0 while the
 * normalized value falls from 1 to 0. The range behind both is the content size minus the view
 * size. The last test combines the view with a layout group, a fitter and buttons, to settle
 * whether a press becomes a click or a scroll.
 */
using System.Numerics;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Testing;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Engine.Tests.Ui;

public class ScrollViewTests
{
    /// <summary>A 200×100 view at the screen centre (300..500 × 250..350) over content of the given size.</summary>
    static (ScrollView view, RectTransform content) Make(UiFixture f, Vector2 contentSize, bool horizontal = false, bool vertical = true)
    {
        var viewObj = f.Node("view", new Vector2(200, 100));
        viewObj.Add<HitArea>();
        viewObj.Add<RectClip>();
        var contentObj = UiFixture.Node("content", viewObj.Transform, contentSize);
        var content = UiFixture.Rt(contentObj);
        // Anchors and pivot at the upper-left corner make the anchored position a direct measure
        // of the scroll: Y is 0 at the top and content height minus view height at the bottom.
        content.AnchorMin = content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 1);
        var view = viewObj.Add<ScrollView>(s =>
        {
            s.Content = content;
            s.Horizontal = horizontal;
            s.Vertical = vertical;
            // Clamped movement gives exact end positions to compare; the elastic test switches it
            // afterwards.
            s.Movement = ScrollMovement.Clamped;
        });
        return (view, content);
    }

    [Fact]
    public void Wheel_scrolls_toward_one_and_clamps_at_the_ends()
    {
        using var f = new UiFixture();
        var (view, content) = Make(f, new Vector2(200, 500));
        Assert.Equal(1f, view.VerticalNormalizedPosition, 4); // top shown first
        // One wheel notch now moves the content by 50, so two notches give 100 and a position of 1
        // - 100 / 400 = 0.75.
        view.ScrollSensitivity = 50;
        var moves = new List<Vector2>();
        view.OnValueChanged += moves.Add;
        f.Host.Input.MoveTo(new Vector2(400, 300));
        f.Host.Input.Scroll(-2);
        f.Host.Step();
        // Two notches down: content rises by 100 of its 400 range.
        Assert.Equal(0.75f, view.VerticalNormalizedPosition, 4);
        Assert.Equal(100f, content.AnchoredPosition.Y, 3);
        Assert.NotEmpty(moves);

        // Twenty notches ask for 1000 with only 300 left, so the content stops at 400. The way
        // back asks for 2500 and stops at the top.
        f.Host.Input.Scroll(-20);
        f.Host.Step();
        Assert.Equal(0f, view.VerticalNormalizedPosition, 4);
        Assert.Equal(400f, content.AnchoredPosition.Y, 3);
        f.Host.Input.Scroll(+50);
        f.Host.Step();
        Assert.Equal(1f, view.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Normalized_position_reads_zero_and_ignores_writes_while_content_fits()
    {
        using var f = new UiFixture();
        var (view, content) = Make(f, new Vector2(150, 80));
        // The content is smaller than the view on both axes, so there is no range to divide by;
        // the position reads 0 and a write must not move the content.
        Assert.Equal(0f, view.VerticalNormalizedPosition);
        view.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);

        // The content now exceeds the view by 200, so half way is 100. No step runs in between, so
        // the range has to come from the current sizes.
        content.SizeDelta = new Vector2(150, 300);
        view.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(100f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Horizontal_only_view_uses_the_dominant_wheel_axis()
    {
        using var f = new UiFixture();
        var (view, _) = Make(f, new Vector2(600, 100), horizontal: true, vertical: false);
        Assert.Equal(0f, view.HorizontalNormalizedPosition, 4);
        view.ScrollSensitivity = 40;
        f.Host.Input.MoveTo(new Vector2(400, 300));
        // The vertical wheel axis is the larger, so it drives the horizontal view: 2 * 40 = 80 of
        // the 600 - 200 = 400 range.
        f.Host.Input.Scroll(new Vector2(0.5f, 2));
        f.Host.Step();
        Assert.Equal(80f / 400f, view.HorizontalNormalizedPosition, 4);
        // Now the horizontal axis is the larger: -3 * 40 = -120 from 80 clamps at 0. Had the
        // vertical 1 been used, the position would have risen instead.
        f.Host.Input.Scroll(new Vector2(-3, 1));
        f.Host.Step();
        Assert.Equal(0f, view.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void Wheel_goes_to_the_innermost_view_under_the_pointer()
    {
        using var f = new UiFixture();
        var (outer, outerContent) = Make(f, new Vector2(200, 500));
        // The offset of 200 from the centre of the 500 high content puts the inner view at the
        // middle of the outer one, where it is visible and can be hit.
        var innerObj = UiFixture.Node("inner", outerContent.Transform, new Vector2(100, 60), new Vector2(0, 200));
        innerObj.Add<HitArea>();
        var innerContent = UiFixture.Node("innerContent", innerObj.Transform, new Vector2(100, 300));
        var ic = UiFixture.Rt(innerContent);
        ic.AnchorMin = ic.AnchorMax = ic.Pivot = new Vector2(0, 1);
        var inner = innerObj.Add<ScrollView>(s => { s.Content = ic; s.Horizontal = false; s.Movement = ScrollMovement.Clamped; });
        var innerRect = UiFixture.Rt(innerObj).WorldRect;
        f.Host.Input.MoveTo(innerRect.Center);
        f.Host.Input.Scroll(-1);
        f.Host.Step();
        Assert.True(inner.VerticalNormalizedPosition < 1f);
        // The outer view has 400 of range left and could have moved, so staying at 1 shows that
        // the wheel event was used up by the inner view.
        Assert.Equal(1f, outer.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Dragging_moves_the_content_and_inertia_decays_after_release()
    {
        using var f = new UiFixture();
        var (view, content) = Make(f, new Vector2(200, 2000));
        var input = f.Host.Input;
        input.MoveTo(new Vector2(400, 260));
        f.Host.Step();
        input.Press();
        f.Host.Step();
        // Four moves of 20 take the pointer from 260 to 340, still inside the view. The 1900 range
        // keeps the content far from its end, so clamping cannot disturb the inertia checks.
        for (int i = 1; i <= 4; i++)
        {
            input.MoveTo(new Vector2(400, 260 + 20 * i));
            f.Host.Step();
        }
        // The content stays under the pointer, threshold included.
        Assert.Equal(80f, content.AnchoredPosition.Y, 2);
        Assert.True(view.IsDragging);
        input.Release();
        f.Host.Step();
        Assert.False(view.IsDragging);
        Assert.True(view.Velocity.Y > 0);
        float v0 = view.Velocity.Y;
        float y0 = content.AnchoredPosition.Y;
        f.Host.Step(10);
        Assert.True(content.AnchoredPosition.Y > y0);
        Assert.True(view.Velocity.Y < v0);
        // Velocity is multiplied by 0.135 per second of time, so ten frames of 1/60 second leave
        // about 0.716 of it. The comparison is to whole units only.
        Assert.Equal(v0 * MathF.Pow(0.135f, 10 / 60f), view.Velocity.Y, 0);
        view.StopMovement();
        var y1 = content.AnchoredPosition.Y;
        f.Host.Step(3);
        // Compared exactly, because after StopMovement there must be no remaining drift at all.
        Assert.Equal(y1, content.AnchoredPosition.Y);
    }

    [Fact]
    public void Clamped_inertia_stops_at_the_end()
    {
        using var f = new UiFixture();
        var (view, content) = Make(f, new Vector2(200, 300));
        // At 5000 per second, five frames would cover over 400, twice the range of 200. The
        // content must stop at the end and the velocity must be cleared, not kept pushing against
        // the limit.
        view.Velocity = new Vector2(0, 5000);
        f.Host.Step(5);
        Assert.Equal(200f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 4);
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void Elastic_content_springs_back_inside_the_bounds()
    {
        using var f = new UiFixture();
        var (view, content) = Make(f, new Vector2(200, 300));
        view.Movement = ScrollMovement.Elastic;
        // With inertia off, the way back after the release can only come from the spring.
        view.Inertia = false;
        // Pull down past the top: the content follows less than the pointer.
        f.Host.DragScreen(new Vector2(400, 300), new Vector2(400, 200), frames: 4);
        // The pointer moves down by 100. A negative Y means the content has left the top bound,
        // and staying above -100 shows the resistance.
        Assert.True(content.AnchoredPosition.Y < 0 && content.AnchoredPosition.Y > -100);
        f.Host.Advance(2f);
        // Checked to one decimal only, since the spring may still be a trace away from rest after
        // two seconds.
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Clipped_content_outside_the_view_is_neither_drawn_inside_nor_hit()
    {
        using var f = new UiFixture();
        var (_, content) = Make(f, new Vector2(200, 500));
        // The content spans 350 down to -150, so its centre is at 100 and the row, 225 lower,
        // covers -150 to -100.
        var row = UiFixture.Node("row", content.Transform, new Vector2(200, 50), new Vector2(0, -225));
        var img = row.Add<Image>();
        var es = f.Host.Engine.Module<Wayfarer.Engine.Interaction.EventSystem>()!;
        var rowRect = UiFixture.Rt(row).WorldRect;
        Assert.True(rowRect.Y < 250); // below the view
        Assert.NotSame(row, es.Raycast(rowRect.Center)?.Object);
        var q = Assert.Single(f.Host.DrawList().QuadsOf(img));
        // The image still produces its quad. What hides it is the clip rect the quad carries,
        // which equals the view's own rect.
        RectAssert.Equal(new Rect(300, 250, 200, 100), q.Clip);
    }

    [Fact]
    public void Buttons_in_a_laid_out_list_click_and_a_drag_over_them_scrolls_instead()
    {
        using var f = new UiFixture();
        var viewObj = f.Node("view", new Vector2(200, 100));
        viewObj.Add<Image>();
        var contentObj = UiFixture.Node("content", viewObj.Transform, new Vector2(200, 10));
        var content = UiFixture.Rt(contentObj);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 10);
        contentObj.Add<VerticalLayout>(v => { v.ExpandChildWidth = true; v.Spacing = 10; });
        contentObj.Add<ContentSizeFitter>(c => c.VerticalFit = FitMode.PreferredSize);
        var clicked = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            // The loop variable is shared by the handlers created in the loop, so each needs its
            // own copy; otherwise they would all record 10.
            int n = i;
            var row = UiFixture.Node("row" + i, contentObj.Transform, new Vector2(10, 10));
            row.Add<Image>();
            row.Add<LayoutElement>(e => e.PreferredHeight = 40);
            row.Add<Button>().OnClick += () => clicked.Add(n);
        }
        var view = viewObj.Add<ScrollView>(s => { s.Content = content; s.Horizontal = false; s.Inertia = false; s.Movement = ScrollMovement.Clamped; });
        f.Host.Step();
        // Only an image and the scroll view were added to this object, so the clip must have come
        // with the scroll view.
        Assert.NotNull(viewObj.Get<RectClip>());
        // Ten rows of 40 and nine gaps of 10, worked out by the group and applied by the fitter.
        Assert.Equal(490f, content.Size.Y, 3);

        // Rows are 40 high with 10 between, from the view's top at y = 350.
        f.Host.ClickScreen(new Vector2(400, 350 - 20));
        f.Host.ClickScreen(new Vector2(400, 350 - 70));
        Assert.Equal(new[] { 0, 1 }, clicked);

        // The pointer travels up by 100 over the buttons. That has to scroll the content by the
        // full 100 and must not end as a click on the row where the press began.
        f.Host.DragScreen(new Vector2(400, 260), new Vector2(400, 360), frames: 5);
        Assert.Equal(new[] { 0, 1 }, clicked);
        Assert.Equal(100f, content.AnchoredPosition.Y, 2);
        // The same screen point is now 20 + 100 = 120 below the content's top, inside the third
        // row, which covers 100 to 140.
        f.Host.ClickScreen(new Vector2(400, 350 - 20));
        Assert.Equal(new[] { 0, 1, 2 }, clicked);
        // Rows scrolled out of the view cannot be clicked through the clip.
        f.Host.ClickScreen(new Vector2(400, 360));
        // The view ends at 350, while row 1 now spans 360 to 400, so the click at 360 falls
        // outside the clip and adds nothing.
        Assert.Equal(new[] { 0, 1, 2 }, clicked);
        Assert.True(view.VerticalNormalizedPosition < 1);
    }
}
