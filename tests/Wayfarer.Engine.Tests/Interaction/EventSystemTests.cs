/*
 * Checks which object the pointer hits and which pointer events reach it, in what order. Tests
 * build a small scene in a UiFixture, then either ask EventSystem for a raycast directly or feed
 * input through f.Host and read what the handlers wrote down. Pointer input set with MoveTo, Press
 * or Release is only seen when Host.Step runs a frame, so each gesture is a chain of input call
 * and step. Handlers in one test share a single journal list, which makes the order between
 * objects visible as well as the order within one. Nodes are placed by offset from the screen
 * centre, which is (400, 300).
 */
using System.Numerics;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Testing;
using Wayfarer.Engine.Tests.Ui;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Engine.Tests.Interaction;

/// <summary>Writes every pointer event it gets as "name.event" into a shared journal.</summary>
public class Recorder : Behaviour, IPointerEnter, IPointerExit, IPointerDown, IPointerUp, IPointerClick, IBeginDrag, IDrag, IEndDrag, IDrop, IScroll
{
    /// <summary>
    /// Replaced by the test's shared list through Target, so entries from several objects
    /// interleave in the order they were sent.
    /// </summary>
    public List<string> Journal = new();
    /// <summary>
    /// Stays separate for each recorder. It keeps the event itself for checks on values the journal
    /// leaves out, such as ClickCount, PressPosition and Camera.
    /// </summary>
    public List<PointerEvent> Events = new();
    void Log(string what, PointerEvent e) { Journal.Add($"{Name}.{what}"); Events.Add(e); }
    public void OnPointerEnter(PointerEvent e) => Log("enter", e);
    public void OnPointerExit(PointerEvent e) => Log("exit", e);
    public void OnPointerDown(PointerEvent e) => Log("down", e);
    /// <summary>
    /// The Dragging flag is written into the entry, so an up that ends a drag can't pass for a
    /// plain one.
    /// </summary>
    public void OnPointerUp(PointerEvent e) => Log(e.Dragging ? "up(dragged)" : "up", e);
    public void OnPointerClick(PointerEvent e) => Log("click", e);
    public void OnBeginDrag(PointerEvent e) => Log("begin", e);
    public void OnDrag(PointerEvent e) => Log("drag", e);
    public void OnEndDrag(PointerEvent e) => Log("end", e);
    public void OnDrop(PointerEvent e) => Log("drop", e);
    public void OnScroll(PointerEvent e) => Log("scroll", e);
}

/// <summary>Only takes presses and clicks.</summary>
public class ClickOnly : Behaviour, IPointerDown, IPointerUp, IPointerClick
{
    /// <summary>
    /// Taking no drag, hover or drop events matters here: a gesture on this object finds no drag
    /// handler on it, and hover changes leave no trace in the journal.
    /// </summary>
    public List<string> Journal = new();
    public void OnPointerDown(PointerEvent e) => Journal.Add($"{Name}.down");
    public void OnPointerUp(PointerEvent e) => Journal.Add($"{Name}.up");
    public void OnPointerClick(PointerEvent e) => Journal.Add($"{Name}.click");
}

public class EventSystemTests
{
    /// <summary>
    /// Builds a node that can be hit and that records what it hears. The Image is what a raycast
    /// finds; the Recorder is what the events go to. Position is an offset from the parent's
    /// centre, so (-200, 0) under the root lands at screen (200, 300).
    /// </summary>
    static SceneObject Target(Transform parent, string name, Vector2 size, Vector2 at, List<string> journal)
    {
        var o = UiFixture.Node(name, parent, size, at);
        o.Add<Image>();
        o.Add<Recorder>(r => r.Journal = journal);
        return o;
    }

    /// <summary>
    /// Module returns null when the engine has no such module, so this relies on the fixture's
    /// engine already having an EventSystem.
    /// </summary>
    static EventSystem Events(UiFixture f) => f.Host.Engine.Module<EventSystem>()!;

    /// <summary>
    /// Raycasts work on the current scene without a frame being stepped, so each change below shows
    /// up in the very next call.
    /// </summary>
    [Fact]
    public void Hits_follow_reverse_draw_order_clips_groups_and_rotation()
    {
        using var f = new UiFixture();
        var j = new List<string>();
        var back = Target(f.Root.Transform, "back", new Vector2(200, 200), Vector2.Zero, j);
        var front = Target(f.Root.Transform, "front", new Vector2(100, 100), Vector2.Zero, j);
        var es = Events(f);
        // Front spans x 350 to 450 and back 300 to 500. At 400 both are under the point and the
        // later sibling wins; at 320 only back is left; (100, 100) misses both.
        Assert.Same(front, es.Raycast(new Vector2(400, 300))!.Value.Object);
        Assert.Same(back, es.Raycast(new Vector2(320, 300))!.Value.Object);
        Assert.Null(es.Raycast(new Vector2(100, 100)));
        Assert.Equal(new[] { front, back }, es.RaycastAll(new Vector2(400, 300)).Select(h => h.Object));

        // A group that does not block drops the whole subtree; raycast targets off are skipped.
        var group = front.Add<UiGroup>(g => g.BlocksPointer = false);
        // Front itself carries the group, so its own image drops out too and the hit falls through
        // to back.
        Assert.Same(back, es.Raycast(new Vector2(400, 300))!.Value.Object);
        group.BlocksPointer = true;
        front.Get<Image>()!.RaycastTarget = false;
        Assert.Same(back, es.Raycast(new Vector2(400, 300))!.Value.Object);
        // Both switches are restored before the clip part, which needs front to be hittable again.
        front.Get<Image>()!.RaycastTarget = true;

        // A clip above hides the part outside it.
        var clip = UiFixture.Node("clip", f.Root.Transform, new Vector2(40, 40));
        clip.Add<RectClip>();
        var big = Target(clip.Transform, "big", new Vector2(300, 300), Vector2.Zero, j);
        // The clip is 40 wide, x 380 to 420, while big spans 250 to 550. At 400 big is drawn last
        // and wins; at 440 it is cut away and front, which reaches to 450, takes the hit.
        Assert.Same(big, es.Raycast(new Vector2(400, 300))!.Value.Object);
        Assert.Same(front, es.Raycast(new Vector2(440, 300))!.Value.Object);

        // Rotation counts: a thin bar turned 90 degrees is hit above the centre, not beside it.
        clip.SetActive(false);
        var bar = Target(f.Root.Transform, "bar", new Vector2(300, 10), Vector2.Zero, j);
        // Unrotated, the bar would span x 250 to 550 and y 295 to 305. Turned, it spans y 150 to
        // 450, so (400, 440) hits and (540, 300), which the unrotated shape would cover, misses.
        UiFixture.Rt(bar).LocalRotation = new Vector3(0, 0, 90);
        Assert.Same(bar, es.Raycast(new Vector2(400, 440))!.Value.Object);
        // Nothing lies under this point, so the raycast may give null; the conditional access lets
        // the check hold in that case too.
        Assert.NotSame(bar, es.Raycast(new Vector2(540, 300))?.Object);

        // Destroying objects are not hit.
        bar.Destroy();
        // No frame is stepped after Destroy: the object must stop taking hits at once, not at the
        // next step.
        Assert.NotSame(bar, es.Raycast(new Vector2(400, 440))?.Object);
    }

    /// <summary>
    /// Follows one drag from card, centred at (200, 300), to slot, centred at (600, 300). The
    /// journal is cleared after each phase so every check covers only the frames just stepped.
    /// </summary>
    [Fact]
    public void Drag_sends_down_begin_drag_per_moved_frame_then_up_drop_end()
    {
        using var f = new UiFixture();
        var j = new List<string>();
        var card = Target(f.Root.Transform, "card", new Vector2(50, 50), new Vector2(-200, 0), j);
        var slot = Target(f.Root.Transform, "slot", new Vector2(50, 50), new Vector2(200, 0), j);
        var input = f.Host.Input;
        input.MoveTo(new Vector2(200, 300));
        f.Host.Step();
        input.Press();
        f.Host.Step();
        Assert.Equal(new[] { "card.enter", "card.down" }, j);
        j.Clear();

        input.MoveTo(new Vector2(205, 300)); // 5 px: below the threshold
        f.Host.Step();
        Assert.Empty(j);
        // Still inside the card, which reaches to x 225, so no exit is mixed in. The frame that
        // begins the drag also sends its first drag event.
        input.MoveTo(new Vector2(210, 300)); // 10 px: the drag begins
        f.Host.Step();
        Assert.Equal(new[] { "card.begin", "card.drag" }, j);
        j.Clear();
        f.Host.Step(); // no movement, no drag event
        Assert.Empty(j);
        input.MoveTo(new Vector2(600, 300));
        f.Host.Step();
        // Hover changes go on during a drag and come before the drag event of the same frame.
        Assert.Equal(new[] { "card.exit", "slot.enter", "card.drag" }, j);
        j.Clear();

        input.Release();
        f.Host.Step();
        // No click after a drag; the drop comes before the end of the drag.
        Assert.Equal(new[] { "card.up(dragged)", "slot.drop", "card.end" }, j);
        // The card's last event is its end of drag. It still carries the position where the press
        // began, not the one where the drag began or ended.
        var drop = card.Get<Recorder>()!.Events.Last();
        Assert.Equal(new Vector2(200, 300), drop.PressPosition);
        Assert.Same(card, drop.DragTarget);
    }

    /// <summary>
    /// A click needs the release to happen over the pressed object and no drag in between. The
    /// three gestures below meet both conditions, break both, then break only the first.
    /// </summary>
    [Fact]
    public void Click_only_without_drag_and_while_still_over_the_target()
    {
        using var f = new UiFixture();
        var j = new List<string>();
        var button = Target(f.Root.Transform, "button", new Vector2(50, 50), Vector2.Zero, j);
        f.Host.ClickScreen(new Vector2(400, 300));
        Assert.Equal(new[] { "button.enter", "button.down", "button.up", "button.click" }, j);
        Assert.Equal(1, button.Get<Recorder>()!.Events.Last().ClickCount);
        j.Clear();

        // Pressed, moved far off and released outside: a drag, no click. Hover changes come first in a frame.
        var input = f.Host.Input;
        // The pointer is still on the button from the click before, so no new enter comes ahead of
        // the down.
        input.Press();
        f.Host.Step();
        input.MoveTo(new Vector2(700, 500));
        f.Host.Step();
        input.Release();
        f.Host.Step();
        // Nothing lies under (700, 500), so no drop appears between the up and the end.
        Assert.Equal(new[] { "button.down", "button.exit", "button.begin", "button.drag", "button.up(dragged)", "button.end" }, j);

        // Without a drag handler the same gesture is no drag, and no click either: the pointer left.
        j.Clear();
        // With the Recorder off, the button has no active drag handler left; ClickOnly takes over
        // the press.
        button.Get<Recorder>()!.Enabled = false;
        button.Add<ClickOnly>(c => c.Journal = j);
        input.MoveTo(new Vector2(400, 300));
        f.Host.Step();
        input.Press();
        f.Host.Step();
        input.MoveTo(new Vector2(700, 500));
        f.Host.Step();
        input.Release();
        f.Host.Step();
        // The up goes to the pressed object even though the pointer is no longer over it.
        Assert.Equal(new[] { "button.down", "button.up" }, j);
    }

    /// <summary>
    /// Press and drag can go to different objects. The item on top takes the press and has no drag
    /// handler, so the drag goes to its parent, the list, as with a button inside a scrolling list.
    /// </summary>
    [Fact]
    public void A_press_target_that_is_not_the_drag_target_gets_up_at_once()
    {
        using var f = new UiFixture();
        var j = new List<string>();
        var list = Target(f.Root.Transform, "list", new Vector2(300, 300), Vector2.Zero, j);
        var item = UiFixture.Node("item", list.Transform, new Vector2(100, 50));
        item.Add<Image>();
        item.Add<ClickOnly>(c => c.Journal = j);
        // The end point (400, 200) is still inside the list, which spans y 150 to 450, so the list
        // is also the drop target of its own drag. Four moved frames give four drag entries.
        f.Host.DragScreen(new Vector2(400, 300), new Vector2(400, 200), frames: 4);
        // The list (drag target) hears no up: it was not pressed; the item let go when the drag began.
        Assert.Equal(new[] { "list.enter", "item.down", "list.begin", "item.up", "list.drag", "list.drag", "list.drag", "list.drag", "list.drop", "list.end" }, j);
    }

    /// <summary>
    /// Hovering an object also hovers its ancestors. Outer spans x 300 to 500 and inner 375 to 425,
    /// so 320 and 330 touch only outer, and the move between them must add nothing.
    /// </summary>
    [Fact]
    public void Enter_and_exit_are_hierarchical_and_fire_only_on_change()
    {
        using var f = new UiFixture();
        var j = new List<string>();
        var outer = Target(f.Root.Transform, "outer", new Vector2(200, 200), Vector2.Zero, j);
        var inner = Target(outer.Transform, "inner", new Vector2(50, 50), Vector2.Zero, j);
        var input = f.Host.Input;
        input.MoveTo(new Vector2(320, 300));
        f.Host.Step();
        input.MoveTo(new Vector2(330, 300));
        f.Host.Step();
        Assert.Equal(new[] { "outer.enter" }, j);
        input.MoveTo(new Vector2(400, 300));
        f.Host.Step();
        // Moving onto the child keeps the parent hovered.
        Assert.Equal(new[] { "outer.enter", "inner.enter" }, j);
        Assert.True(Events(f).IsHovered(outer));
        input.MoveTo(new Vector2(10, 10));
        f.Host.Step();
        // Leaving both at once sends the exits from the child up to the parent, the reverse of the
        // enters.
        Assert.Equal(new[] { "outer.enter", "inner.enter", "inner.exit", "outer.exit" }, j);
    }

    /// <summary>
    /// Losing the drag target ends the drag for everyone: the slot must not get a drop from a card
    /// that is gone.
    /// </summary>
    [Fact]
    public void An_object_deactivated_mid_drag_leaves_it_silently()
    {
        using var f = new UiFixture();
        var j = new List<string>();
        var card = Target(f.Root.Transform, "card", new Vector2(50, 50), Vector2.Zero, j);
        var slot = Target(f.Root.Transform, "slot", new Vector2(50, 50), new Vector2(200, 0), j);
        var input = f.Host.Input;
        input.MoveTo(new Vector2(400, 300));
        f.Host.Step();
        input.Press();
        f.Host.Step();
        // 20 px is past the drag threshold and still within the card, which reaches to x 425.
        input.MoveTo(new Vector2(420, 300));
        f.Host.Step();
        Assert.Contains("card.begin", j);
        j.Clear();
        card.SetActive(false);
        input.MoveTo(new Vector2(600, 300));
        f.Host.Step();
        input.Release();
        f.Host.Step();
        // No exit, drag, up, drop or end for the card; the slot only sees the pointer arrive.
        Assert.Equal(new[] { "slot.enter" }, j);
        Assert.False(Events(f).IsDragging());

        // It can be hovered afresh once active again.
        card.SetActive(true);
        input.MoveTo(new Vector2(400, 300));
        f.Host.Step();
        // The journal was not cleared, so the first entry is from before. The card gets a new
        // enter, which shows that its old hover state was dropped when it was deactivated.
        Assert.Equal(new[] { "slot.enter", "slot.exit", "card.enter" }, j);
    }

    [Fact]
    public void Pointer_over_the_developer_panel_hides_new_pointer_events()
    {
        using var f = new UiFixture();
        var j = new List<string>();
        Target(f.Root.Transform, "t", new Vector2(50, 50), Vector2.Zero, j);
        Events(f).PointerOverGui = true;
        // The whole click and the scroll happen while the flag is set, and none of it is made up
        // for later.
        f.Host.ClickScreen(new Vector2(400, 300));
        f.Host.Input.Scroll(1);
        f.Host.Step();
        Assert.Empty(j);
        Events(f).PointerOverGui = false;
        // The pointer has not moved since the click. Clearing the flag alone lets the next frame
        // find the target and send the enter, without the earlier press.
        f.Host.Step();
        Assert.Equal(new[] { "t.enter" }, j);
    }

    /// <summary>
    /// Positions are world points here; the camera passed along turns them into screen positions,
    /// and the event must name that same camera.
    /// </summary>
    [Fact]
    public void Click_and_drag_at_world_points_go_through_the_camera()
    {
        using var f = new UiFixture();
        var cam = new SceneObject("cam").Add<Camera>(c => c.OrthographicSize = 3);
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var world = new SceneObject("world", null, ui: true);
        world.Add<Canvas>(c => c.Mode = CanvasMode.World);
        UiFixture.Rt(world).SizeDelta = new Vector2(10, 10);
        var j = new List<string>();
        var a = Target(world.Transform, "a", new Vector2(1, 1), new Vector2(-2, 0), j);
        var b = Target(world.Transform, "b", new Vector2(1, 1), new Vector2(2, 0), j);
        f.Host.Click(new Vector3(-2, 0, 0), cam);
        Assert.Equal(new[] { "a.enter", "a.down", "a.up", "a.click" }, j);
        Assert.Same(cam, a.Get<Recorder>()!.Events.Last().Camera);
        j.Clear();
        f.Host.Drag(new Vector3(-2, 0, 0), new Vector3(2, 0, 0), frames: 10, camera: cam);
        // No enter comes first, since the click left the pointer on a. Only the two ends are
        // compared; the hover changes and further drags fall in between.
        Assert.Equal(new[] { "a.down", "a.begin", "a.drag" }, j.Take(3));
        Assert.Equal(new[] { "a.up(dragged)", "b.drop", "a.end" }, j.TakeLast(3));
    }

    [Fact]
    public void Overlays_take_hits_before_camera_canvases_and_quick_presses_count_clicks()
    {
        using var f = new UiFixture();
        var cam = new SceneObject("cam").Add<Camera>(c => c.OrthographicSize = 3);
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var world = new SceneObject("world", null, ui: true);
        // The high sort order is there to show that it doesn't lift a camera canvas above an
        // overlay.
        world.Add<Canvas>(c => { c.Mode = CanvasMode.World; c.SortOrder = 100; });
        var j = new List<string>();
        var inWorld = Target(world.Transform, "inWorld", new Vector2(2, 2), Vector2.Zero, j);
        var overlay = Target(f.Root.Transform, "overlay", new Vector2(20, 20), Vector2.Zero, j);
        var es = Events(f);
        Assert.Equal(new[] { overlay, inWorld }, es.RaycastAll(new Vector2(400, 300)).Select(h => h.Object));
        // The overlay is only 20 px wide, x 390 to 410, so 450 gets past it to the world object.
        Assert.Same(inWorld, es.Raycast(new Vector2(450, 300))!.Value.Object);
        Assert.Same(cam, es.Raycast(new Vector2(450, 300))!.Value.Camera);
        // An overlay hit has no camera, while the world hit above names the one it was seen
        // through.
        Assert.Null(es.Raycast(new Vector2(400, 300))!.Value.Camera);

        // Two clicks 0.05 s apart count as a double click; after a pause the count starts again.
        var events = inWorld.Get<Recorder>()!.Events;
        f.Host.ClickScreen(new Vector2(450, 300));
        Assert.Equal(1, events[^1].ClickCount);
        f.Host.ClickScreen(new Vector2(450, 300));
        Assert.Equal("inWorld.click", j[^1]);
        Assert.Equal(2, events[^1].ClickCount);
        f.Host.Advance(1f);
        f.Host.ClickScreen(new Vector2(450, 300));
        Assert.Equal(1, events[^1].ClickCount);
    }

    /// <summary>
    /// Cameras count as main unless told otherwise, so side has to opt out while main and other
    /// need no setup.
    /// </summary>
    [Fact]
    public void Main_camera_is_the_first_active_one_marked_main()
    {
        using var f = new UiFixture();
        Assert.Null(Camera.Main);
        var side = new SceneObject("side").Add<Camera>(c => c.IsMain = false);
        var main = new SceneObject("main").Add<Camera>();
        var other = new SceneObject("other").Add<Camera>();
        Assert.Same(main, Camera.Main);
        main.SceneObject.SetActive(false);
        Assert.Same(other, Camera.Main);
        other.SceneObject.Destroy();
        f.Host.Step();
        // Main is inactive, other is destroyed and side is not marked, so nothing qualifies; an
        // unmarked camera is no fallback.
        Assert.Null(Camera.Main);
        Assert.False(side.IsMain);
    }

    [Fact]
    public void Perspective_hits_and_local_points_use_the_canvas_plane()
    {
        using var f = new UiFixture();
        // A 90 degree view at distance 10 shows 10 units above the centre, and 300 px / 10 gives
        // 30 px per unit.
        var cam = new SceneObject("cam").Add<Camera>(c => { c.Orthographic = false; c.FieldOfView = 90; });
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var world = new SceneObject("world", null, ui: true);
        world.Add<Canvas>(c => c.Mode = CanvasMode.World);
        var j = new List<string>();
        // Its own depth is ignored: everything in the canvas lies on the canvas plane (z = 0, 30 px per unit).
        var t = Target(world.Transform, "t", new Vector2(2, 2), new Vector2(3, 0), j);
        t.Transform.LocalPosition = t.Transform.LocalPosition with { Z = 5 };
        var q = Assert.Single(f.Host.DrawList(cam).QuadsOf(t.Get<Image>()!));
        // Centre x is 400 + 3 * 30 = 490 and half the size is 30 px, so the quad spans 460 to 520.
        // Had the depth of 5 counted, the scale would be 300 / 15 = 20 px and the centre 460.
        RectAssert.Equal(new Rect(400 + 60, 300 - 30, 60, 60), q.Bounds, 1e-2f);
        // One pixel inside the top edge at y 330, so hits must use the same plane as drawing.
        var hit = Events(f).Raycast(new Vector2(400 + 89, 300 + 29))!.Value;
        Assert.Same(t, hit.Object);
        // The point is the centre of t on screen, so it must map to the local origin.
        Assert.True(EventSystem.ScreenToLocal(UiFixture.Rt(t), new Vector2(400 + 90, 300), cam, out var local));
        RectAssert.Near(Vector2.Zero, local, 1e-3f);
    }
}
