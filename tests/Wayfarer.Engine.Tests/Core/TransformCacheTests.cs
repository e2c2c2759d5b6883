/*
 * Checks that changes to the hierarchy show up at once in values that may have been kept from an
 * earlier read: world matrices, the version of a transform, and what is drawn and hit. The tests
 * read a value first, so that it can be kept, then change something and read again; without the
 * first read a stale result could not show. Positions are in the fixture's 800 by 600 screen with
 * y up, where a node with no offset sits at the centre, (400, 300).
 */
using System.Numerics;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Testing;
using Wayfarer.Engine.Tests.Ui;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Engine.Tests.Core;

/// <summary>World matrices are kept between reads: every change above a transform must make its kept one stale.</summary>
public class TransformCacheTests
{
    /// <summary>
    /// The translation of a System.Numerics matrix is in its fourth row, so these two cells are the
    /// world x and y.
    /// </summary>
    static Vector2 World(Transform t) => new(t.LocalToWorld.M41, t.LocalToWorld.M42);

    [Fact]
    public void A_kept_world_matrix_follows_every_change_above_it()
    {
        using var f = new UiFixture();
        var outer = UiFixture.Node("outer", f.Root.Transform, new Vector2(200, 100));
        var mid = UiFixture.Node("mid", outer.Transform, new Vector2(50, 50));
        var leaf = UiFixture.Node("leaf", mid.Transform, new Vector2(10, 10), new Vector2(5, 0));
        var other = UiFixture.Node("other", f.Root.Transform, new Vector2(10, 10), new Vector2(-300, 0));
        var start = World(leaf.Transform);
        Assert.Equal(new Vector2(405, 300), start);

        // The grandparent moves, scales and turns.
        UiFixture.Rt(outer).AnchoredPosition = new Vector2(10, 20);
        // Moving the grandparent by (10, 20) carries the leaf along, from (405, 300) to (415,
        // 320).
        Assert.Equal(new Vector2(415, 320), World(leaf.Transform));
        outer.Transform.LocalScale = new Vector3(2, 2, 1);
        // The scale doubles the leaf's offset of 5 around the grandparent's place at x 410: 410 +
        // 2 * 5 = 420.
        Assert.Equal(new Vector2(420, 320), World(leaf.Transform));
        outer.Transform.LocalScale = Vector3.One;
        outer.Transform.LocalRotation = new Vector3(0, 0, 90);
        // A quarter turn sends the offset (5, 0) to (0, 5), which gives (410, 325). It is compared
        // to three decimals because the sine and cosine are rounded.
        var turned = World(leaf.Transform);
        Assert.Equal(410f, turned.X, 3);
        Assert.Equal(325f, turned.Y, 3);
        outer.Transform.LocalRotation = Vector3.Zero;

        // The parent's place inside the grandparent depends on the grandparent's size and pivot.
        UiFixture.Rt(mid).AnchorMin = UiFixture.Rt(mid).AnchorMax = new Vector2(1, 0.5f);
        // Anchored to the middle of the right edge, the parent sits at 410 + 200 / 2 = 510, and
        // the leaf 5 further at 515.
        Assert.Equal(new Vector2(515, 320), World(leaf.Transform));
        UiFixture.Rt(outer).SizeDelta = new Vector2(400, 100);
        // Twice the width moves the right edge to 410 + 200 = 610, although the parent's own
        // values did not change.
        Assert.Equal(new Vector2(615, 320), World(leaf.Transform));
        UiFixture.Rt(outer).Pivot = new Vector2(0, 0.5f);
        // With the pivot on the left edge, all 400 of the width lies to the right of 410, so the
        // leaf is at 810 + 5 = 815.
        Assert.Equal(new Vector2(815, 320), World(leaf.Transform));

        // Moved under another parent, with or without keeping its place.
        leaf.Transform.SetParent(other.Transform, keepWorld: false);
        // The local offset of 5 is kept and now counts from the other node at x 100.
        Assert.Equal(new Vector2(105, 300), World(leaf.Transform));
        leaf.Transform.SetParent(mid.Transform, keepWorld: true);
        // This time the world place is kept and the local offset is worked out again. The next
        // change shows that the leaf is still tied to its new parent.
        Assert.Equal(new Vector2(105, 300), World(leaf.Transform));
        UiFixture.Rt(mid).AnchoredPosition = new Vector2(1, 0);
        Assert.Equal(new Vector2(106, 300), World(leaf.Transform));
    }

    sealed class WorldOnEnable : Behaviour
    {
        /// <summary>
        /// Null until OnEnable has run, so the test can tell that the card did not wake under its
        /// inactive parent.
        /// </summary>
        public Vector2? Seen;
        protected internal override void OnEnable() => Seen = World(Transform);
    }

    [Fact]
    public void A_move_to_an_active_parent_shows_the_new_place_to_what_wakes_on_it()
    {
        using var f = new UiFixture();
        var away = UiFixture.Node("away", f.Root.Transform, new Vector2(10, 10), new Vector2(-300, 0));
        var here = UiFixture.Node("here", f.Root.Transform, new Vector2(10, 10), new Vector2(100, 0));
        away.SetActive(false);
        var card = UiFixture.Node("card", away.Transform, new Vector2(10, 10));
        var probe = card.Add<WorldOnEnable>();
        // Reading the place here gives the old one a chance to be kept before the move.
        Assert.Equal(new Vector2(100, 300), World(card.Transform));
        Assert.Null(probe.Seen);
        // The card wakes inside this call, so its new place, 400 + 100 = 500, must be in force
        // before OnEnable runs.
        card.Transform.SetParent(here.Transform, keepWorld: false);
        Assert.Equal(new Vector2(500, 300), probe.Seen);
    }

    [Fact]
    public void Setting_the_value_a_transform_has_is_no_change_and_anything_else_is()
    {
        using var f = new UiFixture();
        var node = UiFixture.Node("node", f.Root.Transform, new Vector2(10, 10), new Vector2(3, 4));
        var rt = UiFixture.Rt(node);
        int version = rt.Version;
        rt.AnchoredPosition = new Vector2(3, 4);
        rt.SizeDelta = new Vector2(10, 10);
        rt.LocalScale = Vector3.One;
        // The version must stay the same for equal values, whichever property they are written
        // through.
        rt.LocalPosition = rt.LocalPosition;
        Assert.Equal(version, rt.Version);
        // A change in z alone is still a change, though the node stays in the same place on a flat
        // screen.
        rt.LocalPosition = rt.LocalPosition + new Vector3(0, 0, 1);
        Assert.NotEqual(version, rt.Version);
    }

    [Fact]
    public void A_graphic_added_to_a_plain_object_later_is_drawn_and_hit()
    {
        using var f = new UiFixture();
        var plain = UiFixture.Node("plain", f.Root.Transform, new Vector2(100, 100));
        var events = f.Host.Engine.Module<EventSystem>()!;
        Assert.Null(events.Raycast(new Vector2(400, 300)));
        // A result of -1 means that nothing is drawn for the object. Asking before the graphic
        // exists would also expose an answer that was kept too long.
        Assert.Equal(-1, f.Host.DrawList().FirstCommandOf(plain.Transform));

        var image = plain.Add<Image>();
        Assert.Same(plain, events.Raycast(new Vector2(400, 300))!.Value.Object);
        Assert.True(f.Host.DrawList().FirstCommandOf(image) >= 0);

        // A clip added later to the same object cuts its children.
        var child = UiFixture.Node("child", plain.Transform, new Vector2(20, 20), new Vector2(200, 0));
        child.Add<Image>();
        Assert.Same(child, events.Raycast(new Vector2(600, 300))!.Value.Object);
        plain.Add<RectClip>();
        // The child's centre is at x 600, while the clip is 100 wide around x 400. Its overflow
        // can be hit until the clip is added, and no longer after that.
        Assert.Null(events.Raycast(new Vector2(600, 300)));
    }
}
