/*
 * Checks the engine's small developer behaviours by running them in a headless host, where time
 * moves only when a test calls Step or Advance. A test builds its objects after the host exists,
 * sets their fields in the Add callback, drives frames or key taps, then reads back logs, files,
 * transforms or label text. The cases cover a coroutine harness, a save round trip with a backup,
 * key-driven object handling, and two text displays.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Testing;
using Wayfarer.Engine.Ui;
using Xunit;

namespace Wayfarer.Tests;

public class DeveloperTestBehavioursTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheControllerHarnessRunsEveryRoutineAndLogsWhenEachFinished(bool _List)
    {
        using HeadlessHost host = HeadlessHost.Create();
        TestingCoroutines harness = new SceneObject("Harness").Add<TestingCoroutines>(t =>
        {
            // Three iterations give the three "Finished routine" messages counted below, and 12
            // steps leave enough frames for them to finish even one at a time.
            t.Iterations = 3;
            t.DoYield = true;
            t.UseWaitForListForControllers = _List;
            t.OnlyLogOnGUI = true;
        });
        harness.WithReturningController();
        host.Step(12);

        List<string> log = harness.LogMessages;
        Assert.StartsWith("-------Return Controller started on frame ", log[0]);
        Assert.StartsWith("-------Coroutine controller started", log[1]);
        Assert.Equal(3, log.Count(l => l.StartsWith("Finished routine ", StringComparison.Ordinal)));
        // The returning controller encloses the coroutine controller: it logs first and last, with
        // the inner one's messages between.
        Assert.StartsWith("-------Coroutine controller finished", log[^2]);
        Assert.StartsWith("-------Return Controller finished", log[^1]);
        // Waited for one after the other, each yielding routine ends a frame later; started together, all in one frame.
        int frames = log.Where(l => l.StartsWith("Finished routine ", StringComparison.Ordinal)).Select(l => l[^2..]).Distinct().Count();
        // Frames are told apart by the last two characters of a message, so three routines waited
        // for in turn give three different endings and a joint wait gives one.
        Assert.Equal(_List ? 1 : 3, frames);
    }

    [Fact]
    public void TheTestValuesGoThroughThePreferencesAndTheTestFileKeepsABackup()
    {
        using HeadlessHost host = HeadlessHost.Create();
        Testing testing = new SceneObject("Testing").Add<Testing>(t => t.HelloYes = 7f);
        testing.Data.Extra = [1f, 2f];
        // Saving comes before loading: TestLoad reads back what TestJson stored, including the 7
        // set on the component and the array set on Data.
        testing.TestJson();
        Testing.TestRecord? read = testing.TestLoad();
        Assert.Equal(7f, read!.HelloYes);
        Assert.Equal([1f, 2f], read.Data.Extra);
        Assert.Equal(5f, read.Inherited.Hello);

        string file = Path.Combine(Paths.DataFolder, Testing.TestFileName);
        Assert.True(testing.TestReplace());
        testing.Data.Hello = 9f;
        // The second replace turns the previous content into the backup. The main file then holds
        // the 9 just assigned, while the backup still has the 5 from before.
        Assert.True(testing.TestReplace());
        Assert.Contains("9", File.ReadAllText(file));
        Assert.Contains("5", File.ReadAllText(GameLoad.WritingFileBackupPath(file)));
    }

    [Fact]
    public void TheExampleMakesSwitchesPokesAndDestroysItsObjectOnKeys()
    {
        using HeadlessHost host = HeadlessHost.Create();
        CorvaneExamplesBehaviour example = new SceneObject("Example").Add<CorvaneExamplesBehaviour>(e =>
            e.ControlledObjectPrefab = new Template<ExampleControlledObjectBehaviour>("Controlled", parent =>
                new SceneObject("Controlled", parent).Add<ExampleControlledObjectBehaviour>(c => c.MoveUpDistance = 3f)));
        // Two frames follow the tap so that the behaviour has seen the key and its effect is in
        // place before the asserts.
        void Tap(Key _Key)
        {
            host.Input.Tap(_Key);
            host.Step(2);
        }

        Tap(Key.Space);
        ExampleControlledObjectBehaviour made = example.ControlledObject!;
        Assert.Same(example.Transform, made.Transform.Parent);
        Assert.Equal(new Vector3(2f, 0f, 0f), made.Transform.Position);
        Tap(Key.Space);
        // A second Space must keep the existing object instead of making another.
        Assert.Same(made, example.ControlledObject);
        Tap(Key.B);
        // B raises the object by the MoveUpDistance of 3 given in the template, from (2, 0, 0) to
        // (2, 3, 0).
        Assert.Equal(new Vector3(2f, 3f, 0f), made.Transform.Position);
        Tap(Key.A);
        Assert.False(made.SceneObject.ActiveSelf);
        Tap(Key.Delete);
        Assert.Null(example.ControlledObject);
        Assert.True(made.SceneObject.IsDestroyed);
        Assert.Contains(host.Log.Entries, l => l.Message == "Controlled awake!");
        Assert.Contains(host.Log.Entries, l => l.Message == "Doing the thing");
    }

    [Fact]
    public void TheTrailerCounterShowsTheDayAndTheTextTweenReplacesCharacters()
    {
        using HeadlessHost host = HeadlessHost.Create();
        Label days = new SceneObject("Days", null, ui: true).Add<Label>();
        new SceneObject("Trailer").Add<TrailerDays>(t => { t.DaysText = days; t.CurrentDay = 12; });
        Label tween = new SceneObject("Tween", null, ui: true).Add<Label>();
        TestLocalizedString test = new SceneObject("Texts").Add<TestLocalizedString>(t => { t.From = "aaaa"; t.To = "bbbb"; });
        host.Step();
        Assert.Equal("Day <color=red>12</color>", days.Text);

        test.TweenTest = tween;
        test.TestTween();
        // Clearing the field after the start shows that a running tween keeps the label it began
        // with.
        test.TweenTest = null;
        host.Advance(0.5f, 0.05f);
        // Characters are replaced from the left: after 0.5 s two of the four have changed, and
        // after 1.1 s in total the whole text has.
        Assert.Equal("bbaa", tween.Text);
        host.Advance(0.6f, 0.05f);
        Assert.Equal("bbbb", tween.Text);
        Assert.False(SteamManager.Initialized);
    }
}
