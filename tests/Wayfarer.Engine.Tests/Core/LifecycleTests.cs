/*
 * Runs the object lifecycle, scene lookup, error logging, application quit and content loading
 * against a headless engine. Each test creates its own HeadlessHost before it builds scene
 * objects, because the objects and the static entry points such as Scenes, App and Time work on
 * the running engine. Frames advance only through host.Step, so a test can look at the state
 * before and after a frame. Probe behaviours write their callbacks into a shared journal, which is
 * cleared between phases so that an assertion covers only what happened since the last clear.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_lifecycle_order_and_children_are_destroyed_first()
    {
        using var host = HeadlessHost.Create();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        parent.Add<Probe>(p => p.Journal = journal);
        var child = new SceneObject("child", parent.Transform);
        child.Add<Probe>(p => p.Journal = journal);
        // Outside a batch, Add runs the configuring delegate and then create and enable before it
        // returns. The journal is therefore already set when the first callback writes to it, and
        // start is still missing because it waits for a frame.
        Assert.Equal(new[] { "parent.create", "parent.enable", "child.create", "child.enable" }, journal);

        journal.Clear();
        host.Step();
        // A frame goes phase by phase over all objects, not object by object: both starts come
        // first, then both updates, then both late updates.
        Assert.Equal(new[] { "parent.start", "child.start", "parent.update", "child.update", "parent.late", "child.late" }, journal);

        journal.Clear();
        parent.Destroy();
        // Destroy only marks, but the mark reaches the child at once. IsDestroyed turns true in
        // the destroy step of the next frame.
        Assert.True(parent.IsDestroying && child.IsDestroying);
        Assert.False(parent.IsDestroyed);
        host.Step();
        // Marked objects get no more updates; the destroy step runs children first.
        Assert.Equal(new[] { "child.disable", "child.destroy", "parent.disable", "parent.destroy" }, journal);
        Assert.True(parent.IsDestroyed && child.IsDestroyed);

        journal.Clear();
        host.Step(3);
        Assert.Empty(journal);
    }

    [Fact]
    public void Batch_defers_wakeup_until_fields_are_set_and_wakes_in_hierarchy_order()
    {
        using var host = HeadlessHost.Create();
        var journal = new List<string>();
        SceneObject root;
        // While this batch is open, Add wakes nothing. Disposing it at the closing brace runs the
        // held callbacks, so the journal has to be read after the block.
        using (EngineCore.Construct())
        {
            root = new SceneObject("root");
            var kid = new SceneObject("kid", root.Transform);
            var k = kid.Add<Probe>();
            k.Journal = journal; // set after Add, still seen by OnCreate
            var r = root.Add<Probe>();
            r.Journal = journal;
            Assert.Empty(journal);
        }
        // The kid's probe was added before the root's, so this order can only come from the
        // hierarchy and not from the order of the Add calls.
        Assert.Equal(new[] { "root.create", "root.enable", "kid.create", "kid.enable" }, journal);
    }

    [Fact]
    public void Object_built_inactive_is_created_at_first_activation_and_enable_state_is_tracked()
    {
        using var host = HeadlessHost.Create();
        var journal = new List<string>();
        var o = new SceneObject("o");
        // The object is switched off before Add, so the probe is configured but gets no create. A
        // frame passing does not change that; only the first activation does.
        o.SetActive(false);
        var p = o.Add<Probe>(x => x.Journal = journal);
        host.Step();
        Assert.Empty(journal);

        o.SetActive(true);
        Assert.Equal(new[] { "o.create", "o.enable" }, journal);
        journal.Clear();
        // Disabled before any frame ran on it, so its start is still owed and is not spent by the
        // frame that follows.
        p.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "o.disable" }, journal);
        journal.Clear();
        p.Enabled = true;
        host.Step();
        // Enabling again does not repeat create. The start left over from before runs now, ahead
        // of the first update.
        Assert.Equal(new[] { "o.enable", "o.start", "o.update", "o.late" }, journal);
    }

    [Fact]
    public void Lookup_skips_inactive_and_destroyed_objects_and_follows_creation_order()
    {
        using var host = HeadlessHost.Create();
        var hidden = new SceneObject("hidden");
        hidden.Add<Owner>();
        // The hidden owner is the oldest of the three, so a lookup that failed to skip inactive
        // objects would return it as the first.
        hidden.SetActive(false);
        var first = new SceneObject("first").Add<Owner>();
        var second = new SceneObject("second").Add<Owner>();

        Assert.Same(first, Scenes.FindFirst<Owner>());
        Assert.Equal(2, Scenes.FindAll<Owner>().Count);
        Assert.Equal(3, Scenes.FindAll<Owner>(includeInactive: true).Count);

        first.SceneObject.Destroy();
        // The mark set by Destroy is enough to drop an object from lookups, even though the frame
        // that destroys it has not run yet.
        Assert.Same(second, Scenes.FindFirst<Owner>());
        host.Step();
        Assert.Same(second, Scenes.FindFirst<Owner>());
        // DestroyNow needs no frame: the very next lookup already comes back empty.
        second.SceneObject.DestroyNow();
        Assert.Null(Scenes.FindFirst<Owner>());
        Assert.False(first.Present());
    }

    [Fact]
    public void A_type_found_missing_is_found_once_one_is_added_activated_or_moved_under_an_active_parent()
    {
        using var host = HeadlessHost.Create();
        Assert.Null(Scenes.FindFirst<Owner>());
        // The miss is asked for twice so that an answer kept from the first search would be in
        // use. Adding, activating and reparenting must each undo such a kept miss.
        Assert.Null(Scenes.FindFirst<Owner>());
        var added = new SceneObject("added").Add<Owner>();
        Assert.Same(added, Scenes.FindFirst<Owner>());
        added.SceneObject.DestroyNow();
        Assert.Null(Scenes.FindFirst<Owner>());

        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var inside = new SceneObject("inside", hidden.Transform).Add<Owner>();
        Assert.Null(Scenes.FindFirst<Owner>());
        hidden.SetActive(true);
        Assert.Same(inside, Scenes.FindFirst<Owner>());

        var off = new SceneObject("off");
        off.SetActive(false);
        // The object's own active flag is untouched here. Its new parent alone takes it out of the
        // lookup, and moving it back under an active parent returns it.
        inside.Transform.SetParent(off.Transform);
        Assert.Null(Scenes.FindFirst<Owner>());
        inside.Transform.SetParent(hidden.Transform);
        Assert.Same(inside, Scenes.FindFirst<Owner>());
    }

    [Fact]
    public void Delayed_destroy_waits_its_frame_time()
    {
        using var host = HeadlessHost.Create();
        var o = new SceneObject("o");
        // Two frames of 0.0625 add up to exactly 0.125, with no rounding in binary floating point,
        // so the delay runs out on the second frame and the object is destroyed within that same
        // frame.
        o.Destroy(0.125f);
        host.Step(0.0625f);
        Assert.False(o.IsDestroying);
        host.Step(0.0625f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Exception_in_a_callback_is_logged_with_the_object_and_the_frame_goes_on()
    {
        using var host = HeadlessHost.Create();
        // A logged error makes a step throw by default, which would end this test before the
        // journal could be read.
        host.FailOnLoggedErrors = false;
        // Created before the fine object, so the exception comes first in the update order and the
        // journal shows that later behaviours still get their turn.
        new SceneObject("faulty").Add<Throws>();
        var journal = new List<string>();
        new SceneObject("fine").Add<Probe>(p => p.Journal = journal);
        host.Step();
        Assert.Contains("fine.update", journal);
        var error = Assert.Single(host.Log.TakeErrors());
        Assert.Equal("faulty", error.Context);
    }

    class Throws : Behaviour
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Logged_error_fails_the_next_step_by_default()
    {
        using var host = HeadlessHost.Create();
        Log.Error("something broke");
        var ex = Assert.Throws<LoggedErrorException>(() => host.Step());
        Assert.Contains("something broke", ex.Message);
    }

    [Fact]
    public void Execution_order_sorts_updates_then_creation()
    {
        using var host = HeadlessHost.Create();
        var journal = new List<string>();
        new SceneObject("a").Add<Probe>(p => { p.Journal = journal; p.ExecutionOrder = 5; });
        new SceneObject("b").Add<Probe>(p => p.Journal = journal);
        // The second probe keeps the default order, which sorts between -1 and 5, so the expected
        // order is c, b, a, the reverse of creation.
        new SceneObject("c").Add<Probe>(p => { p.Journal = journal; p.ExecutionOrder = -1; });
        host.Step();
        // The first frame also journals create, enable and start. Clearing after it leaves a plain
        // frame with only updates and late updates.
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "c.update", "b.update", "a.update", "c.late", "b.late", "a.late" }, journal);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables_and_keep_world_keeps_position()
    {
        using var host = HeadlessHost.Create();
        var journal = new List<string>();
        var off = new SceneObject("off");
        off.Transform.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
        off.SetActive(false);
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new System.Numerics.Vector3(3, 4, 0);
        o.Add<Probe>(p => p.Journal = journal);
        journal.Clear();
        o.Transform.SetParent(off.Transform);
        Assert.Equal(new[] { "o.disable" }, journal);
        // Keeping the world position means the local one is worked out again: world x 3 under a
        // parent at x 10 gives 3 - 10 = -7, while y stays 4.
        Assert.Equal(new System.Numerics.Vector3(-7, 4, 0), o.Transform.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(3, 4, 0), o.Transform.Position);
        Assert.Null(Scenes.FindFirst<Probe>());
    }
}

/// <summary>
/// Covers what belongs to the application as a whole: quitting is put off to the end of a frame,
/// and content loads are held inside the content folder.
/// </summary>
public class ApplicationTests
{
    class QuitListener : Behaviour
    {
        public int Quits;
        protected internal override void OnApplicationQuit() => Quits++;
    }

    [Fact]
    public void Quit_runs_on_application_quit_at_the_end_of_the_frame_and_stops_further_frames()
    {
        using var host = HeadlessHost.Create();
        var listener = new SceneObject("l").Add<QuitListener>();
        App.Quit();
        Assert.Equal(0, listener.Quits);
        host.Step();
        Assert.Equal(1, listener.Quits);
        Assert.True(host.Engine.App.HasQuit);
        int frame = Time.FrameCount;
        // After the quit a step is still allowed, but it runs no frame, so the frame count stands
        // still.
        host.Step();
        Assert.Equal(frame, Time.FrameCount);
    }

    [Fact]
    public void Content_files_outside_the_pack_are_refused_and_missing_ones_logged_once()
    {
        string pack = Directory.CreateTempSubdirectory("wayfarer-pack").FullName;
        try
        {
            File.WriteAllText(Path.Combine(pack, "a.txt"), "hello");
            // Declared inside the try block so that the host is disposed before the finally block
            // deletes the folder it reads from.
            using var host = HeadlessHost.Create(new EngineOptions { ContentFolder = pack });
            Assert.Equal("hello", Wayfarer.Engine.Platform.Assets.LoadText("a.txt"));
            Assert.Null(Wayfarer.Engine.Platform.Assets.LoadText("../secret.txt"));
            Assert.Null(Wayfarer.Engine.Platform.Assets.LoadText("a\0.txt"));
            Assert.Null(Wayfarer.Engine.Platform.Assets.LoadText("missing.txt"));
            Assert.Null(Wayfarer.Engine.Platform.Assets.LoadText("missing.txt"));
            // One warning for the path leading out of the pack, one for the path with a null
            // character and one for the missing file, whose second request adds none: 1 + 1 + 1 =
            // 3.
            Assert.Equal(3, host.Log.Entries.Count(e => e.Level == LogLevel.Warning));
        }
        finally { Directory.Delete(pack, recursive: true); }
    }
}
