using System.Numerics;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Testing;
using Wayfarer.Engine.Tests.Ui;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Engine.Tests.Rendering;

public class DrawOrderTests
{
    static Image Panel(Transform parent, string name, Vector2 size, Vector2 at, Color? color = null)
    {
        var o = UiFixture.Node(name, parent, size, at);
        return o.Add<Image>(i => i.Color = color ?? Color.White);
    }

    [Fact]
    public void Cameras_by_depth_then_sort_order_then_hierarchy_and_overlays_last()
    {
        using var f = new UiFixture();
        var overlay = Panel(f.Root.Transform, "overlay", new Vector2(10, 10), Vector2.Zero);

        var camFront = new SceneObject("front").Add<Camera>(c => c.Depth = 5);
        var camBack = new SceneObject("back").Add<Camera>(c => c.Depth = -1);
        camFront.Transform.LocalPosition = new Vector3(0, 0, -10);
        camBack.Transform.LocalPosition = new Vector3(0, 0, -10);

        Canvas World(string name, int sort)
        {
            var o = new SceneObject(name, null, ui: true);
            var c = o.Add<Canvas>(x => { x.Mode = CanvasMode.World; x.SortOrder = sort; });
            Panel(o.Transform, name + ".panel", new Vector2(1, 1), Vector2.Zero);
            return c;
        }
        var high = World("high", 3);
        var low = World("low", 0);
        var lowToo = World("lowToo", 0);
        var sprite = new SceneObject("sprite").Add<SpriteView>(s =>
        {
            s.Sprite = new Sprite(Texture.FromPixels(1, 1, new byte[4]));
            s.SortOrder = 1;
        });

        var list = f.Host.DrawList();
        int At(object o) => list.FirstCommandOf(o);
        // Back camera first (depth -1), then the front camera; inside each: low, lowToo (hierarchy), sprite, high.
        var layers = list.Layers.ToArray();
        Assert.Equal(LayerKind.Camera, layers[0].Kind);
        Assert.Same(camBack, layers[0].Camera);
        Assert.Equal(new object[] { camBack, low, lowToo, high, camFront, low, lowToo, high, f.Canvas },
            layers.Select(l => (object)((object?)l.Canvas ?? l.Camera!)).ToArray());
        Assert.True(At(low) < At(lowToo) && At(lowToo) < At(sprite) && At(sprite) < At(high));
        Assert.True(At(overlay) > list.FirstCommandOf(high.SceneObject.Transform.GetChild(0).SceneObject.Get<Image>()!));
        Assert.Equal(0, list.OpenLayers);

        // One camera's list holds only its layers.
        var front = f.Host.DrawList(camFront);
        Assert.Equal(new object[] { camFront, low, lowToo, high }, front.Layers.ToArray().Select(l => (object)((object?)l.Canvas ?? l.Camera!)).ToArray());
    }

    [Fact]
    public void A_branch_with_nothing_to_draw_is_skipped_until_something_that_draws_lands_in_it()
    {
        // The order passes over branches the engine counts as drawing nothing (a row's empty places); the count must
        // follow a graphic added deep down, a drawing subtree moved in or out, and a destroyed one.
        using var f = new UiFixture();
        var row = UiFixture.Node("row", f.Root.Transform, new Vector2(400, 100), Vector2.Zero);
        var place = UiFixture.Node("place", row.Transform, new Vector2(100, 100), Vector2.Zero);
        new SceneObject("logic", place.Transform);
        var es = f.Host.Engine.Module<Wayfarer.Engine.Interaction.EventSystem>()!;
        f.Host.Step();
        Assert.Equal(0, row.Transform.drawingBelow);
        Assert.Null(es.Raycast(new Vector2(400, 300)));

        var face = Panel(place.Transform, "face", new Vector2(100, 100), Vector2.Zero);
        Assert.True(f.Host.DrawList().FirstCommandOf(face) >= 0);
        Assert.Same(face.SceneObject, es.Raycast(new Vector2(400, 300))!.Value.Object);

        // Built loose, then moved in under the plain place: drawn and hit; moved out again: the row counts nothing.
        var loose = new SceneObject("loose", null, ui: true);
        var holder = UiFixture.Node("holder", loose.Transform, new Vector2(10, 10), Vector2.Zero);
        var inner = Panel(holder.Transform, "inner", new Vector2(50, 50), Vector2.Zero);
        loose.Transform.SetParent(place.Transform, false);
        Assert.Equal(2, row.Transform.drawingBelow);
        Assert.True(f.Host.DrawList().FirstCommandOf(inner) > f.Host.DrawList().FirstCommandOf(face));
        Assert.Same(inner.SceneObject, es.Raycast(new Vector2(400, 300))!.Value.Object);

        face.SceneObject.Transform.SetParent(null);
        Assert.Equal(1, row.Transform.drawingBelow);
        loose.DestroyNow();
        Assert.Equal(0, row.Transform.drawingBelow);
        Assert.Equal(-1, f.Host.DrawList().FirstCommandOf(inner));
        Assert.Null(es.Raycast(new Vector2(400, 300)));

        // Off and on again: an inactive branch is not drawn, and the count it keeps brings it back.
        face.SceneObject.Transform.SetParent(place.Transform, false);
        place.SetActive(false);
        Assert.Equal(-1, f.Host.DrawList().FirstCommandOf(face));
        place.SetActive(true);
        Assert.True(f.Host.DrawList().FirstCommandOf(face) >= 0);
    }

    [Fact]
    public void Siblings_draw_in_order_and_nested_override_canvases_sort_among_canvases()
    {
        using var f = new UiFixture();
        var a = Panel(f.Root.Transform, "a", new Vector2(10, 10), Vector2.Zero);
        var nested = UiFixture.Node("nested", f.Root.Transform, new Vector2(10, 10));
        nested.Add<Canvas>(c => { c.OverrideSorting = true; c.SortOrder = 10; });
        var inNested = Panel(nested.Transform, "inNested", new Vector2(5, 5), Vector2.Zero);
        var b = Panel(f.Root.Transform, "b", new Vector2(10, 10), Vector2.Zero);
        var inline = UiFixture.Node("inline", f.Root.Transform, new Vector2(10, 10));
        inline.Add<Canvas>();
        var inInline = Panel(inline.Transform, "inInline", new Vector2(5, 5), Vector2.Zero);

        var list = f.Host.DrawList();
        Assert.True(list.FirstCommandOf(a) < list.FirstCommandOf(b));
        Assert.True(list.FirstCommandOf(b) < list.FirstCommandOf(inInline));
        Assert.True(list.FirstCommandOf(inInline) < list.FirstCommandOf(inNested));

        b.Transform.SetAsFirstSibling();
        list = f.Host.DrawList();
        Assert.True(list.FirstCommandOf(b) < list.FirstCommandOf(a));
    }

    [Fact]
    public void Clips_intersect_groups_multiply_alpha_and_quads_are_screen_pixels()
    {
        using var f = new UiFixture();
        var outer = UiFixture.Node("outer", f.Root.Transform, new Vector2(200, 200));
        outer.Add<RectClip>();
        outer.Add<UiGroup>(g => g.Alpha = 0.5f);
        var inner = UiFixture.Node("inner", outer.Transform, new Vector2(100, 300), new Vector2(80, 0));
        inner.Add<RectClip>();
        inner.Add<UiGroup>(g => g.Alpha = 0.5f);
        var img = Panel(inner.Transform, "img", new Vector2(50, 50), Vector2.Zero, new Color(1, 1, 1, 0.8f));
        var free = UiFixture.Node("free", inner.Transform, new Vector2(10, 10));
        free.Add<UiGroup>(g => { g.IgnoreParentGroups = true; g.Alpha = 1; });
        var freeImg = free.Add<Image>();

        var list = f.Host.DrawList();
        var q = Assert.Single(list.QuadsOf(img));
        // outer covers 300..500 x 200..400; inner 430..530 x 150..450; together 430..500 x 200..400.
        RectAssert.Equal(new Rect(430, 200, 70, 200), q.Clip);
        RectAssert.Equal(new Rect(455, 275, 50, 50), q.Bounds);
        Assert.Equal(0.2f, q.Color.A, 4);
        Assert.Equal(1f, Assert.Single(list.QuadsOf(freeImg)).Color.A, 4);
    }

    [Fact]
    public void Camera_maps_world_points_and_canvases_to_the_screen()
    {
        using var f = new UiFixture(800, 600);
        var cam = new SceneObject("cam").Add<Camera>(c => { c.OrthographicSize = 3; });
        cam.Transform.LocalPosition = new Vector3(2, 1, -10);
        // 600 pixels for 6 units: 100 per unit, world (2, 1) at the screen centre.
        Assert.Equal(new Vector3(500, 400, 10), cam.WorldToScreen(new Vector3(3, 2, 0)));
        Assert.Equal(new Vector3(3, 2, 0), cam.ScreenToWorld(new Vector2(500, 400), 0));

        cam.Orthographic = false;
        cam.FieldOfView = 90;
        // At distance 10 the half height is 10: 30 pixels per unit; at distance 20, 15.
        var s = cam.WorldToScreen(new Vector3(3, 1, 0));
        Assert.Equal(430f, s.X, 3);
        Assert.Equal(415f, cam.WorldToScreen(new Vector3(3, 1, 10)).X, 3);
        Assert.True(cam.ScreenToPlane(new Vector2(430, 300), new System.Numerics.Plane(0, 0, 1, 0), out var p));
        RectAssert.Near(new Vector2(3, 1), new Vector2(p.X, p.Y));
        Assert.False(cam.ScreenToPlane(new Vector2(430, 300), new System.Numerics.Plane(0, 0, 1, 20), out _));

        // A camera canvas spans the view at its plane.
        var co = new SceneObject("cc", null, ui: true);
        var canvas = co.Add<Canvas>(c => { c.Mode = CanvasMode.Camera; c.WorldCamera = cam; c.PlaneDistance = 5; });
        var corner = UiFixture.Node("corner", co.Transform, new Vector2(10, 10));
        var crt = UiFixture.Rt(corner);
        crt.AnchorMin = crt.AnchorMax = crt.Pivot = Vector2.Zero;
        var img = corner.Add<Image>();
        var q = Assert.Single(f.Host.DrawList(cam).QuadsOf(img));
        RectAssert.Near(Vector2.Zero, q.P0, 1e-2f);
        RectAssert.Near(new Vector2(10, 10), q.P2, 1e-2f);
        Assert.False(canvas.DrawsAsOverlay);
    }

    [Fact]
    public void Image_types_emit_their_geometry()
    {
        using var f = new UiFixture();
        var tex = Texture.FromPixels(40, 20, new byte[40 * 20 * 4]);
        var sprite = new Sprite(tex, border: new Vector4(10, 5, 10, 5));
        var img = Panel(f.Root.Transform, "img", new Vector2(100, 60), Vector2.Zero);
        img.Sprite = sprite;

        img.Type = ImageType.Sliced;
        var quads = f.Host.DrawList().QuadsOf(img);
        Assert.Equal(9, quads.Count);
        RectAssert.Equal(new Rect(350, 270, 10, 5), quads[0].Bounds);
        Assert.Equal(new Vector2(0.25f, 0.25f), quads[0].Uv2);
        img.FillCenter = false;
        Assert.Equal(8, f.Host.DrawList().QuadsOf(img).Count);

        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillOrigin = 1;
        img.FillAmount = 0.25f;
        var q = Assert.Single(f.Host.DrawList().QuadsOf(img));
        RectAssert.Equal(new Rect(425, 270, 25, 60), q.Bounds);
        Assert.Equal(0.75f, q.Uv0.X, 4);

        img.FillAmount = 7f; // kept as set, clamped when drawn
        Assert.Equal(7f, img.FillAmount);
        RectAssert.Equal(new Rect(350, 270, 100, 60), Assert.Single(f.Host.DrawList().QuadsOf(img)).Bounds);

        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = 2; // top
        img.FillAmount = 0.25f;
        img.FillClockwise = true;
        quads = f.Host.DrawList().QuadsOf(img);
        // A quarter clockwise from the top covers the upper-right quarter: two triangles split at the corner.
        Assert.Equal(2, quads.Count);
        float area = quads.Sum(t => TriangleArea(t.P0, t.P1, t.P2));
        Assert.Equal(100 * 60 / 4f, area, 1);
        Assert.All(quads, t => Assert.True(t.Bounds.X >= 400 - 1e-3f && t.Bounds.Y >= 300 - 1e-3f));

        img.FillAmount = 0.6f;
        area = f.Host.DrawList().QuadsOf(img).Sum(t => TriangleArea(t.P0, t.P1, t.P2));
        Assert.True(area > 100 * 60 / 2f && area < 100 * 60 * 0.75f);

        img.FillAmount = 0;
        Assert.Empty(f.Host.DrawList().QuadsOf(img));
    }

    static float TriangleArea(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;

    [Fact]
    public void Shadow_and_outline_draw_offset_copies_before_the_graphic()
    {
        using var f = new UiFixture();
        var img = Panel(f.Root.Transform, "img", new Vector2(10, 10), Vector2.Zero, new Color(1, 1, 1, 0.5f));
        img.SceneObject.Add<Shadow>(s => { s.EffectDistance = new Vector2(2, -3); s.EffectColor = new Color(0, 0, 0, 1); });
        var quads = f.Host.DrawList().QuadsOf(img);
        Assert.Equal(2, quads.Count);
        Assert.Equal(quads[1].P0 + new Vector2(2, -3), quads[0].P0);
        Assert.Equal(new Color(0, 0, 0, 0.5f), quads[0].Color);
        img.SceneObject.Get<Shadow>()!.Enabled = false;
        img.SceneObject.Add<Outline>();
        Assert.Equal(5, f.Host.DrawList().QuadsOf(img).Count);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect_around_the_pivot()
    {
        using var f = new UiFixture();
        var img = Panel(f.Root.Transform, "img", new Vector2(100, 100), Vector2.Zero);
        img.Sprite = new Sprite(Texture.FromPixels(4, 2, new byte[32]));
        img.PreserveAspect = true;
        RectAssert.Equal(new Rect(350, 275, 100, 50), Assert.Single(f.Host.DrawList().QuadsOf(img)).Bounds);
        UiFixture.Rt(img.SceneObject).Pivot = new Vector2(0.5f, 0);
        // Same centre in the parent is kept by anchored position; the fitted rect sits on the pivot's edge.
        var r = UiFixture.Rt(img.SceneObject).WorldRect;
        RectAssert.Equal(new Rect(r.X, r.Y, 100, 50), Assert.Single(f.Host.DrawList().QuadsOf(img)).Bounds);
        Assert.Equal(new Vector2(400, 200), img.NativeSize * 100);
    }

    [Fact]
    public void A_label_shadow_draws_its_runs_offset_in_the_effect_colour()
    {
        using var f = new UiFixture();
        var o = UiFixture.Node("label", f.Root.Transform, new Vector2(200, 50));
        var label = o.Add<Label>(l => { l.Text = "<color=red>hi</color>"; l.FontSize = 20; });
        o.Add<Shadow>(s => { s.EffectColor = new Color(0, 0, 0, 0.5f); s.EffectDistance = new Vector2(2, -2); });
        var list = f.Host.DrawList();
        var runs = list.RunsOf(label);
        Assert.Equal(2, runs.Count);
        Assert.Equal(new Color(0, 0, 0, 0.5f), runs[0].Color);
        Assert.Equal(Color.Red, runs[1].Color);
        RectAssert.Near(list.GlyphsOf(runs[1])[0].Position + new Vector2(2, -2), list.GlyphsOf(runs[0])[0].Position);
    }

    [Fact]
    public void A_graphics_material_rides_on_its_quads_and_glyph_runs_but_not_on_its_effect_copies()
    {
        using var f = new UiFixture();
        var outline = new Wayfarer.Engine.Effects.Material(new Wayfarer.Engine.Effects.ShaderAsset("outline", "#version 330\nvoid main() {}\n"));
        var label = UiFixture.Node("label", f.Root.Transform, new Vector2(300, 50)).Add<Label>(l => { l.Text = "Hi"; l.Material = outline; });
        label.SceneObject.Add<Shadow>();
        var image = Panel(f.Root.Transform, "image", new Vector2(50, 50), new Vector2(0, 100));
        image.Material = outline;
        var plain = Panel(f.Root.Transform, "plain", new Vector2(50, 50), new Vector2(0, -100));
        var list = f.Host.DrawList();

        var runs = list.RunsOf(label);
        Assert.Equal(2, runs.Count);
        Assert.Null(runs[0].Material); // the shadow copy
        Assert.Same(outline, runs[1].Material);
        Assert.Same(outline, Assert.Single(list.QuadsOf(image)).Material);
        Assert.Null(Assert.Single(list.QuadsOf(plain)).Material);

        label.Material = null;
        Assert.Null(f.Host.DrawList().RunsOf(label)[1].Material);
    }
}
