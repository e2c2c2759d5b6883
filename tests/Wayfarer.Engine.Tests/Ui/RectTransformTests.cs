/*
 * Checks how anchors, pivot, offsets, canvas scale and parent transforms combine into world rects.
 * Most tests build nodes under an overlay canvas in a UI fixture and read the resulting rect or
 * corners. The scale formula is also checked directly, without a canvas. Only the resize test
 * steps the host, since its children are placed by a layout group; the others read the result
 * right after setting the properties.
 */
using System.Numerics;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Engine.Tests.Ui;

public class RectTransformTests
{
    /// <summary>
    /// Where the anchors differ on an axis, the size is the span between them plus the size delta.
    /// In the fourth row that is 800 - 20 = 780 by 600 - 40 = 560, centred, so it starts at 10, 20.
    /// Where they coincide, the delta is the size itself, and the pivot lands on the anchor plus
    /// the offset.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored, sizeDelta -> world rect inside an 800x600 overlay at scale 1
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 350, 275, 100, 50)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10, 20, 100, 50, 10, 20, 100, 50)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10, -20, 100, 50, 690, 530, 100, 50)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -20, -40, 10, 20, 780, 560)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0, 0, 0, 80, 0, 520, 800, 80)]
    [InlineData(0.5f, 0f, 0.5f, 1f, 0f, 0.5f, 5, 0, 60, 0, 405, 0, 60, 600)]
    public void Anchors_pivot_and_size_give_the_world_rect(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float apX, float apY, float sdX, float sdY, float x, float y, float w, float h)
    {
        using var f = new UiFixture();
        var o = f.Node("n", new Vector2(sdX, sdY));
        var rt = UiFixture.Rt(o);
        // The anchors change after the node got its size, so the expected rects rely on the size
        // delta staying as it was when the anchors move.
        rt.AnchorMin = new Vector2(aminX, aminY);
        rt.AnchorMax = new Vector2(amaxX, amaxY);
        rt.Pivot = new Vector2(px, py);
        rt.AnchoredPosition = new Vector2(apX, apY);
        RectAssert.Equal(new Rect(x, y, w, h), rt.WorldRect);
    }

    [Fact]
    public void Overlay_canvas_scales_to_the_reference_size_and_relays_on_resize()
    {
        using var f = new UiFixture(1920, 1080);
        f.Canvas.ReferenceSize = new Vector2(960, 540);
        f.Canvas.MatchHeight = 1;
        // With the match fully on height the scale is 1080 / 540 = 2, and the canvas rect is then
        // measured in reference units, not pixels.
        Assert.Equal(2f, f.Canvas.ScaleFactor, 4);
        RectAssert.Near(new Vector2(960, 540), f.CanvasRect.Size);

        // A stretched bar along the top under a vertical layout follows the new screen size.
        var bar = f.Node("bar", new Vector2(0, 40));
        var brt = UiFixture.Rt(bar);
        brt.AnchorMin = new Vector2(0, 1);
        brt.AnchorMax = new Vector2(1, 1);
        // The pivot at the top edge makes the bar hang down from the top of the screen.
        brt.Pivot = new Vector2(0.5f, 1);
        var group = bar.Add<HorizontalLayout>();
        group.ExpandChildWidth = true;
        group.ExpandChildHeight = true;
        var a = UiFixture.Node("a", bar.Transform, new Vector2(10, 10));
        var b = UiFixture.Node("b", bar.Transform, new Vector2(10, 10));
        f.Host.Step();
        // The 40 units of height become 80 pixels at scale 2, so the bar spans 1000 to 1080.
        RectAssert.Equal(new Rect(0, 1000, 1920, 80), brt.WorldRect);
        RectAssert.Equal(new Rect(960, 1000, 960, 80), UiFixture.Rt(b).WorldRect);

        // The new height gives 720 / 540, about 1.333, so the bar becomes about 53.33 pixels high
        // while its two children split the new width of 1280. These fractions are why the rect
        // checks below allow a wider tolerance.
        f.Host.Engine.Screen.SetResolution(1280, 720, false);
        f.Host.Step();
        Assert.Equal(720f / 540f, f.Canvas.ScaleFactor, 4);
        RectAssert.Equal(new Rect(0, 720 - 40 * 720f / 540f, 1280, 40 * 720f / 540f), brt.WorldRect, 1e-2f);
        RectAssert.Equal(new Rect(640, 720 - 40 * 720f / 540f, 640, 40 * 720f / 540f), UiFixture.Rt(b).WorldRect, 1e-2f);
        _ = a;
    }

    [Fact]
    public void Scale_blends_width_and_height_logarithmically()
    {
        // A zero reference size gives a scale of 1 and must not lead to a division by zero.
        Assert.Equal(1f, Canvas.ScaleFor(new Vector2(800, 600), Vector2.Zero, 0.5f));
        Assert.Equal(2f, Canvas.ScaleFor(new Vector2(1600, 600), new Vector2(800, 600), 0f), 4);
        Assert.Equal(1f, Canvas.ScaleFor(new Vector2(1600, 600), new Vector2(800, 600), 1f), 4);
        // The width ratio is 2 and the height ratio 1. Blending halfway between their logarithms
        // gives the square root of 2, about 1.414, where a plain average would give 1.5.
        Assert.Equal(MathF.Sqrt(2), Canvas.ScaleFor(new Vector2(1600, 600), new Vector2(800, 600), 0.5f), 4);
    }

    [Fact]
    public void Rotated_and_scaled_parent_moves_the_world_corners()
    {
        using var f = new UiFixture();
        var parent = f.Node("p", new Vector2(200, 100));
        var prt = UiFixture.Rt(parent);
        prt.LocalRotation = new Vector3(0, 0, 90);
        prt.LocalScale = new Vector3(2, 2, 1);
        var child = UiFixture.Node("c", parent.Transform, new Vector2(10, 20), new Vector2(50, 0));
        // The corners run around the rect: 0 and 2 are opposite, so their mean is the centre, and
        // 0 and 3 are the two ends of a side along the width.
        Span<Vector3> corners = stackalloc Vector3[4];
        UiFixture.Rt(child).GetWorldCorners(corners);
        // Child centre is 50 to the right in the parent, which turns to 100 up on screen around (400, 300).
        var centre = (corners[0] + corners[2]) / 2;
        RectAssert.Near(new Vector2(400, 400), new Vector2(centre.X, centre.Y));
        // Its 10-wide side now runs vertically, doubled.
        Assert.Equal(20f, MathF.Abs(corners[3].Y - corners[0].Y), 3);
    }
}
