/*
 * Checks scene changes, direct and in the background, along with templates and the host's
 * RunUntil. A scene is a named, indexed builder: a plain one builds in one go, while one returning
 * floats builds in steps and reports its progress with each yield. Loads are only requested by the
 * test and carried out by host.Step, so assertions sit on both sides of a step. Scene One holds an
 * Owner and scene Two a Probe, which lets a type lookup tell which of them is live.
 */
using System.Collections;
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// Both builders can be replaced by the caller. By default the third scene yields no steps at
    /// all.
    /// </summary>
    static EngineOptions TwoScenes(Action<SceneBuilder>? second = null, Func<SceneBuilder, IEnumerable<float>>? slow = null) => new()
    {
        Scenes =
        {
            new SceneDefinition(0, "One", b => b.Root("one-root").Add<Owner>()),
            new SceneDefinition(1, "Two", second ?? (b => b.Root("two-root").Add<Probe>())),
            new SceneDefinition(2, "Slow", slow ?? (b => Array.Empty<float>())),
        },
        FirstScene = "One",
    };

    [Fact]
    public void Kept_objects_and_their_routines_survive_a_scene_change_while_the_rest_is_destroyed_at_end_of_frame()
    {
        using var host = HeadlessHost.Create(TwoScenes());
        var sceneOwner = Scenes.FindFirst<Owner>()!;
        var keeper = new SceneObject("keeper");
        // Without this call the keeper would go with the first scene, and its routine with it.
        keeper.KeepAcrossScenes();
        var keptOwner = keeper.Add<Owner>();
        int ticks = 0;
        var routine = keptOwner.StartRoutine(Count());
        IEnumerator Count() { while (true) { ticks++; yield return null; } }

        Scenes.Load("Two");
        Assert.Same(sceneOwner, Scenes.FindFirst<Owner>()); // nothing changes before the end of the frame
        host.Step();
        Assert.True(sceneOwner.SceneObject.IsDestroyed);
        Assert.Equal("Two", Scenes.Current!.Name);
        Assert.NotNull(Scenes.FindFirst<Probe>());
        Assert.False(keeper.IsDestroyed);
        int before = ticks;
        host.Step(2);
        // The count is taken after the scene change, so two more ticks in two frames show that the
        // routine runs on at one tick per frame.
        Assert.Equal(before + 2, ticks);
        Assert.False(routine.IsDone);
    }

    [Fact]
    public void Async_load_reports_progress_and_activates_the_new_scene_at_once_at_the_end()
    {
        var journal = new List<string>();
        IEnumerable<float> Slow(SceneBuilder b)
        {
            b.Root("a").Add<Probe>(p => p.Journal = journal);
            yield return 0.5f;
            b.Root("b").Add<Probe>(p => p.Journal = journal);
            yield return 1f;
        }
        using var host = HeadlessHost.Create(TwoScenes(slow: Slow));
        var old = Scenes.FindFirst<Owner>()!;
        var load = Scenes.LoadAsync("Slow");
        host.Step();
        // Building fills the first nine tenths of the progress: a yield of 0.5 shows as 0.5 * 0.9
        // = 0.45, and the final yield of 1 as 0.9. The rest is added when the new scene is
        // activated.
        Assert.Equal(0.45f, load.Progress, 3);
        Assert.Empty(journal); // staged objects are inactive: not woken, not found
        Assert.Null(Scenes.FindFirst<Probe>());
        Assert.False(old.SceneObject.IsDestroyed);
        host.Step();
        Assert.Equal(0.9f, load.Progress, 3);
        Assert.False(load.IsDone);
        // The builder's last yield does not end the load. One more frame finds it finished,
        // activates everything together and destroys the old scene.
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.True(old.SceneObject.IsDestroyed);
        Assert.Equal(new[] { "a.create", "a.enable", "b.create", "b.enable" }, journal);
        Assert.Equal("Slow", Scenes.Current!.Name);
        // Once the scene is live, its root objects have no parent, whatever held them while they
        // were staged.
        Assert.Null(Scenes.FindFirst<Probe>()!.SceneObject.Parent);
    }

    [Fact]
    public void A_scene_built_in_one_go_keeps_its_objects_when_loaded_in_the_background()
    {
        using var host = HeadlessHost.Create(TwoScenes());
        var load = Scenes.LoadAsync("Two");
        Assert.Null(Scenes.FindFirst<Probe>());
        // A builder without steps needs a single frame to build and activate.
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal("Two", Scenes.Current!.Name);
        Assert.NotNull(Scenes.FindFirst<Probe>());
    }

    [Fact]
    public void A_routine_can_wait_for_an_async_load()
    {
        IEnumerable<float> Slow(SceneBuilder b) { yield return 0.3f; yield return 0.6f; }
        using var host = HeadlessHost.Create(TwoScenes(slow: Slow));
        var keeper = new SceneObject("loader");
        // The routine belongs to this object, so the object has to outlive the scene change that
        // the routine is waiting for.
        keeper.KeepAcrossScenes();
        bool done = false;
        keeper.Add<Owner>().StartRoutine(LoadIt());
        IEnumerator LoadIt() { yield return Scenes.LoadAsync("Slow"); done = true; }
        host.RunUntil(() => done, timeoutSeconds: 1);
        Assert.Equal("Slow", Scenes.Current!.Name);
    }

    [Fact]
    public void Two_scenes_of_different_names_never_share_an_index()
    {
        using var host = HeadlessHost.Create(TwoScenes());
        // Index 1 already belongs to Two, and the message names the scene that holds it so that
        // the clash can be found.
        var error = Assert.Throws<ArgumentException>(() => host.Engine.Scenes.Register(new SceneDefinition(1, "Other", b => { })));
        Assert.Contains("\"Two\"", error.Message);
        Assert.Equal("Two", host.Engine.Scenes.Find(1)!.Name);
        // The same name again replaces its scene.
        host.Engine.Scenes.Register(new SceneDefinition(1, "Two", b => { }));
        Assert.Equal(3, host.Engine.Scenes.Definitions.Count);
    }

    [Fact]
    public void Templates_build_fresh_trees_and_a_prototype_that_never_wakes()
    {
        using var host = HeadlessHost.Create();
        int built = 0;
        var template = new Template<Probe>("card", parent =>
        {
            built++;
            var o = new SceneObject("card", parent);
            var p = o.Add<Probe>();
            p.Tag = "made";
            return p;
        });
        var proto = template.Prototype;
        Assert.Empty(proto.Journal);
        Assert.False(proto.SceneObject.ActiveInHierarchy);
        var a = template.Instantiate(null, new System.Numerics.Vector3(5, 6, 0));
        var b = template.Instantiate();
        Assert.NotSame(a, b);
        // The prototype is built by the same function as the copies, so reading it once and
        // instantiating twice makes three builds.
        Assert.Equal(3, built);
        Assert.Equal(new[] { "made.create", "made.enable" }, a.Journal);
        Assert.Equal(new System.Numerics.Vector3(5, 6, 0), a.Transform.Position);
    }

    [Fact]
    public void A_prototype_goes_with_its_scene_so_templates_made_per_scene_leave_none_behind()
    {
        using var host = HeadlessHost.Create(TwoScenes());
        static Template<Probe> Made() => new("window", parent =>
        {
            var p = new SceneObject("window", parent).Add<Probe>();
            p.Tag = "proto";
            return p;
        });
        // Inactive objects are included because a prototype never becomes active. The tag leaves
        // out the probe that scene Two builds for itself.
        int Alive() => Scenes.FindAll<Probe>(includeInactive: true).Count(p => p.Tag == "proto");
        // As a game resumed over and over does: a new template each scene, its prototype read, the scene left.
        for (int i = 0; i < 10; i++)
        {
            // Reading the property is what builds the prototype, so the discarded read is needed.
            _ = Made().Prototype;
            // Starting from One, the loads alternate between Two and One, so each pass is a real
            // scene change. The last pass ends in One, which leaves Two free for the load further
            // down.
            Scenes.Load(i % 2 == 0 ? "Two" : "One");
            host.Step();
        }
        Assert.Equal(0, Alive());
        // A template that outlives the scene gives a prototype that is there, made again in the new scene.
        var kept = Made();
        var first = kept.Prototype;
        Assert.Same(first, kept.Prototype);
        Scenes.Load("Two");
        host.Step();
        Assert.True(first.SceneObject.IsDestroyed);
        var again = kept.Prototype;
        Assert.False(again.SceneObject.IsDestroyed);
        Assert.False(again.SceneObject.ActiveInHierarchy);
        Assert.Empty(again.Journal);
        Assert.Equal(1, Alive());
    }

    [Fact]
    public void Run_until_fails_with_a_clear_message()
    {
        using var host = HeadlessHost.Create();
        // The condition can never hold, so the run must end by its timeout, and the message must
        // carry both the description and the limit.
        var ex = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, timeoutSeconds: 0.5f, what: "door opens"));
        Assert.Contains("door opens", ex.Message);
        Assert.Contains("0.5 s", ex.Message);
    }
}
