/*
 * Checks that the engine survives callbacks and scene builders that disturb it while it is at
 * work: changing the execution order during updates, destroying themselves or a sibling, leaving a
 * dying parent, or throwing halfway through a build. The nested behaviours each cause one such
 * disturbance, and the tests read the result from a Probe journal or from the objects' own flags.
 * The scene tests share the Scenes helper, whose first scene builds cleanly and whose second is
 * supplied by the test.
 */
using System.Collections;
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Engine.Tests;

/// <summary>Callbacks that change the hierarchy or the schedule while the engine walks it.</summary>
public class ReentrancyTests
{
    class Reorders : Probe
    {
        protected internal override void OnUpdate()
        {
            base.OnUpdate();
            // Set in the middle of the update pass, so the list being walked would be out of order
            // if it were sorted on the spot. The new order counts from the next frame.
            ExecutionOrder = 10;
        }
    }

    [Fact]
    public void Changing_execution_order_during_updates_neither_skips_nor_repeats_anyone()
    {
        using var host = HeadlessHost.Create();
        var journal = new List<string>();
        new SceneObject("a").Add<Reorders>(p => p.Journal = journal);
        new SceneObject("b").Add<Probe>(p => p.Journal = journal);
        new SceneObject("c").Add<Probe>(p => p.Journal = journal);
        host.Step();
        Assert.Equal(new[] { "a.update", "b.update", "c.update" }, journal.Where(e => e.EndsWith(".update")));
        journal.Clear();
        host.Step();
        // With order 10 the first object now runs after the two that kept the default order.
        Assert.Equal(new[] { "b.update", "c.update", "a.update" }, journal.Where(e => e.EndsWith(".update")));
    }

    class DestroysSelfOnEnable : Behaviour
    {
        protected internal override void OnEnable() => SceneObject.DestroyNow();
    }

    [Fact]
    public void A_child_destroying_itself_on_enable_does_not_hide_its_sibling()
    {
        using var host = HeadlessHost.Create();
        var journal = new List<string>();
        var parent = new SceneObject("p");
        // The parent is off while the children are built, so both wake inside the one SetActive
        // call below, while the engine walks the children.
        parent.SetActive(false);
        // This child removes itself from the parent's children during that walk. A walk by plain
        // index would then step over the sibling that follows it.
        new SceneObject("k1", parent.Transform).Add<DestroysSelfOnEnable>();
        var k2 = new SceneObject("k2", parent.Transform);
        k2.Add<Probe>(p => p.Journal = journal);
        parent.SetActive(true);
        Assert.True(k2.ActiveInHierarchy);
        Assert.Equal(new[] { "k2.create", "k2.enable" }, journal);
    }

    class DestroysSibling : Behaviour
    {
        public SceneObject? Sibling;
        /// <summary>
        /// The null check matters because the sibling is set by the configuring delegate and may be
        /// left out.
        /// </summary>
        protected internal override void OnDestroy() => Sibling?.DestroyNow();
    }

    [Fact]
    public void A_child_destroying_a_sibling_while_destroyed_still_destroys_every_child()
    {
        using var host = HeadlessHost.Create();
        var parent = new SceneObject("p");
        var a = new SceneObject("a", parent.Transform);
        var b = new SceneObject("b", parent.Transform);
        var c = new SceneObject("c", parent.Transform);
        a.Add<DestroysSibling>(d => d.Sibling = b);
        // Destroying the first child also removes the second from the list being walked, and the
        // third must still be reached.
        parent.DestroyNow();
        Assert.True(a.IsDestroyed && b.IsDestroyed && c.IsDestroyed);
    }

    [Fact]
    public void An_object_moved_out_of_a_parent_being_destroyed_is_destroyed_too()
    {
        using var host = HeadlessHost.Create();
        var parent = new SceneObject("p");
        var kid = new SceneObject("k", parent.Transform);
        parent.Destroy();
        // The mark was put on the child when its parent was destroyed, so moving it to the top
        // level does not save it.
        kid.Transform.SetParent(null);
        host.Step();
        Assert.True(kid.IsDestroyed);
        var other = new SceneObject("o");
        var dying = new SceneObject("dying");
        dying.Destroy();
        // The opposite move is refused outright: nothing may be put under a parent already marked
        // for destruction.
        Assert.Throws<InvalidOperationException>(() => other.Transform.SetParent(dying.Transform));
    }

    /// <summary>
    /// Here Scenes is a method of the test class and hides the engine's static class of that name,
    /// which is why the tests below write the engine's in full.
    /// </summary>
    static EngineOptions Scenes(Func<SceneBuilder, IEnumerable<float>> broken) => new()
    {
        Scenes =
        {
            new SceneDefinition(0, "Home", b => b.Root("home").Add<Owner>()),
            new SceneDefinition(1, "Broken", broken),
        },
        FirstScene = "Home",
    };

    [Fact]
    public void A_throwing_scene_builder_is_logged_and_the_frame_goes_on()
    {
        static IEnumerable<float> Throws(SceneBuilder b)
        {
            b.Root("half");
            throw new InvalidOperationException("boom");
#pragma warning disable CS0162
            // Never reached, but a yield is what makes this function an iterator. The exception is
            // therefore thrown when the engine first advances the build and not when it calls the
            // builder.
            yield break;
#pragma warning restore CS0162
        }
        using var host = HeadlessHost.Create(Scenes(Throws));
        host.FailOnLoggedErrors = false;
        Wayfarer.Engine.Scenes.Load("Broken");
        host.Step();
        Assert.Contains(host.Log.TakeErrors(), e => e.Message.Contains("boom"));
        host.Step();
    }

    [Fact]
    public void A_failed_background_build_keeps_the_current_scene_and_ends_its_load()
    {
        static IEnumerable<float> FailsLater(SceneBuilder b)
        {
            b.Root("staged").Add<Probe>();
            // The first step succeeds, so a staged object already exists when the second one
            // throws, and the failed load has to leave none of it to be found.
            yield return 0.5f;
            throw new InvalidOperationException("broken step");
        }
        using var host = HeadlessHost.Create(Scenes(FailsLater));
        host.FailOnLoggedErrors = false;
        var home = Wayfarer.Engine.Scenes.FindFirst<Owner>()!;
        var load = Wayfarer.Engine.Scenes.LoadAsync("Broken");
        host.Step(3);
        // A failed load counts as done as well, so code that waits for IsDone does not wait for
        // ever.
        Assert.True(load.IsDone && load.Failed);
        Assert.Equal("Home", Wayfarer.Engine.Scenes.Current!.Name);
        Assert.False(home.SceneObject.IsDestroying);
        Assert.Null(Wayfarer.Engine.Scenes.FindFirst<Probe>());
        Assert.Single(host.Log.TakeErrors());
    }

    [Fact]
    public void A_background_load_replaced_by_another_ends_so_its_waiters_resume()
    {
        static IEnumerable<float> Slow(SceneBuilder b) { yield return 0.1f; yield return 0.2f; yield return 0.3f; }
        using var host = HeadlessHost.Create(Scenes(Slow));
        var first = Wayfarer.Engine.Scenes.LoadAsync("Broken");
        host.Step();
        Wayfarer.Engine.Scenes.Load("Home");
        // The replaced load is ended inside the Load call itself, with no further frame.
        Assert.True(first.IsDone && first.Failed);
    }
}
