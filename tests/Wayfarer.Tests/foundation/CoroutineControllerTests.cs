/*
 * Pins down the life of a CoroutineController: Ready until its driver is first moved, then Running
 * or Paused, and at last Finished. The first tests turn the driver from Start by hand, which shows
 * each step without an engine. The later ones start routines on an Owner inside a HeadlessHost and
 * advance frames or time, covering StartCoroutineEx, StartCoroutineInto and waiting on lists of
 * controllers. Counting is the usual routine, and its step list shows how far it has come.
 */
using System.Collections;
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Tests;

public class CoroutineControllerTests
{
    /// <summary>
    /// Exists only to give the engine a behaviour on which routines can be started.
    /// </summary>
    private sealed class Owner : Behaviour
    {
    }

    /// <summary>
    /// The number is recorded before the yield, so after n moves the list holds 0 to n-1. Ending
    /// takes one move more than _Count, and a count of 0 ends on the very first move.
    /// </summary>
    private static IEnumerator Counting(List<int> _Steps, int _Count)
    {
        for (int i = 0; i < _Count; i++)
        {
            _Steps.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void Driver_moves_through_the_states_and_yields_what_the_routine_yields()
    {
        var wait = Wait.Seconds(2f);
        IEnumerator Body()
        {
            yield return wait;
            yield return 7;
        }
        var controller = new CoroutineController(Body());
        Assert.Equal(CoroutineState.Ready, controller.state);
        IEnumerator driver = controller.Start();
        // Calling Start runs nothing yet; the state changes only with the driver's first MoveNext.
        Assert.Equal(CoroutineState.Ready, controller.state);

        Assert.True(driver.MoveNext());
        Assert.Equal(CoroutineState.Running, controller.state);
        // Yielded objects come through as the same instance, which is what lets the engine
        // recognise a wait.
        Assert.Same(wait, driver.Current);
        Assert.True(driver.MoveNext());
        Assert.Equal(7, driver.Current);
        Assert.False(driver.MoveNext());
        Assert.Equal(CoroutineState.Finished, controller.state);
    }

    [Fact]
    public void A_routine_that_ends_at_once_finishes_in_one_step_without_yielding()
    {
        // An empty sequence ends on its first move, so the driver goes from Ready to Finished
        // without a visible Running state.
        var controller = new CoroutineController(Enumerable.Empty<object>().GetEnumerator());
        IEnumerator driver = controller.Start();
        Assert.False(driver.MoveNext());
        Assert.Equal(CoroutineState.Finished, controller.state);
    }

    [Fact]
    public void Paused_driver_waits_frames_without_advancing_and_goes_on_when_resumed()
    {
        var steps = new List<int>();
        var controller = new CoroutineController(Counting(steps, 3));
        IEnumerator driver = controller.Start();
        driver.MoveNext();
        controller.Pause();
        // While paused the driver still reports true and yields null, so an engine would keep it
        // for another frame, but the routine itself isn't moved.
        Assert.True(driver.MoveNext());
        Assert.Null(driver.Current);
        Assert.True(driver.MoveNext());
        Assert.Equal(new[] { 0 }, steps);
        controller.Resume();
        // Goes on with step 1: the moves made during the pause were neither counted nor caught up.
        driver.MoveNext();
        Assert.Equal(new[] { 0, 1 }, steps);
    }

    [Fact]
    public void Stop_ends_the_driver_without_advancing_the_routine_again()
    {
        var steps = new List<int>();
        var controller = new CoroutineController(Counting(steps, 5));
        IEnumerator driver = controller.Start();
        driver.MoveNext();
        controller.Stop();
        // The routine had four numbers left, but the stopped driver ends without touching it
        // again.
        Assert.False(driver.MoveNext());
        Assert.Equal(new[] { 0 }, steps);
        Assert.Equal(CoroutineState.Finished, controller.state);

        // Stopping is also allowed from Paused, with no need to resume first.
        var paused = new CoroutineController(Counting(steps, 5));
        IEnumerator pausedDriver = paused.Start();
        pausedDriver.MoveNext();
        paused.Pause();
        paused.Stop();
        Assert.False(pausedDriver.MoveNext());
        Assert.Equal(CoroutineState.Finished, paused.state);
    }

    /// <summary>
    /// Each row gives a request, the state it is made in and the exact message of the refusal.
    /// Accepted pairs, such as pausing or stopping while Running, are covered by the tests above.
    /// </summary>
    public static IEnumerable<object[]> RefusedRequests()
    {
        yield return new object[] { "pause", CoroutineState.Ready, "Unable to pause coroutine in state: Ready" };
        yield return new object[] { "resume", CoroutineState.Ready, "Unable to resume coroutine in state: Ready" };
        yield return new object[] { "stop", CoroutineState.Ready, "Unable to stop coroutine in state: Ready" };
        yield return new object[] { "resume", CoroutineState.Running, "Unable to resume coroutine in state: Running" };
        yield return new object[] { "pause", CoroutineState.Paused, "Unable to pause coroutine in state: Paused" };
        yield return new object[] { "pause", CoroutineState.Finished, "Unable to pause coroutine in state: Finished" };
        yield return new object[] { "resume", CoroutineState.Finished, "Unable to resume coroutine in state: Finished" };
        yield return new object[] { "stop", CoroutineState.Finished, "Unable to stop coroutine in state: Finished" };
        yield return new object[] { "start", CoroutineState.Running, "Unable to start coroutine in state: Running" };
        yield return new object[] { "start", CoroutineState.Finished, "Unable to start coroutine in state: Finished" };
    }

    [Theory]
    [MemberData(nameof(RefusedRequests))]
    public void Requests_in_the_wrong_state_are_refused_and_change_nothing(string _Request, CoroutineState _State, string _Message)
    {
        var controller = new CoroutineController(Counting(new List<int>(), 5));
        IEnumerator driver = controller.Start();
        // Each state other than Ready needs one move first, because Pause and Stop are themselves
        // refused before the routine runs. Five counts keep it from ending on that move.
        if (_State != CoroutineState.Ready)
        {
            driver.MoveNext();
        }
        if (_State == CoroutineState.Paused)
        {
            controller.Pause();
        }
        if (_State == CoroutineState.Finished)
        {
            controller.Stop();
        }
        Assert.Equal(_State, controller.state);

        // The start request also moves the new driver, since Start alone doesn't begin anything
        // and the refusal may only show on the first step.
        Action request = _Request switch
        {
            "pause" => controller.Pause,
            "resume" => controller.Resume,
            "stop" => controller.Stop,
            _ => () => controller.Start().MoveNext(),
        };
        var error = Assert.Throws<InvalidOperationException>(request);
        Assert.Equal(_Message, error.Message);
        // A refusal must leave the controller as it was, not half way into another state.
        Assert.Equal(_State, controller.state);
    }

    [Fact]
    public void WaitForControllerList_is_true_while_any_controller_is_unfinished()
    {
        CoroutineController Finished()
        {
            // One move is enough to finish, as the sequence is empty.
            var c = new CoroutineController(Enumerable.Empty<object>().GetEnumerator());
            c.Start().MoveNext();
            return c;
        }
        CoroutineController Running()
        {
            var c = new CoroutineController(Counting(new List<int>(), 3));
            c.Start().MoveNext();
            return c;
        }
        // A missing list and an empty one both mean there is nothing to wait for.
        Assert.False(CoroutineController.WaitForControllerList(null));
        Assert.False(CoroutineController.WaitForControllerList(new List<CoroutineController>()));
        Assert.True(CoroutineController.WaitForControllerList(new List<CoroutineController> { Finished(), Running() }));
        Assert.False(CoroutineController.WaitForControllerList(new List<CoroutineController> { Finished(), Finished() }));
        // A controller that was never started counts as unfinished, so waiting on one that nobody
        // drives would not end.
        Assert.True(CoroutineController.WaitForControllerList(new List<CoroutineController> { new(Counting(new List<int>(), 1)) }));
    }

    [Fact]
    public void StartCoroutineEx_runs_the_routine_on_the_owner_and_its_waiters_follow_the_controller()
    {
        using var host = HeadlessHost.Create();
        var owner = new SceneObject("owner").Add<Owner>();
        var steps = new List<int>();
        owner.StartCoroutineEx(Counting(steps, 3), out CoroutineController sub);
        // The first step runs inside the call, before any frame passes: the state is already
        // Running and 0 is recorded.
        Assert.Equal(CoroutineState.Running, sub.state);
        Assert.Equal(new[] { 0 }, steps);

        bool parentDone = false;
        IEnumerator Parent()
        {
            while (CoroutineController.WaitForControllerList(new List<CoroutineController> { sub }))
            {
                yield return null;
            }
            parentDone = true;
        }
        owner.StartRoutine(Parent());
        // Two frames record 1 and 2, but the routine is then resting on its last yield and needs
        // another move to end, so the parent must still be waiting.
        host.Step(2);
        Assert.Equal(new[] { 0, 1, 2 }, steps);
        Assert.False(parentDone);
        // One frame ends the routine; the second gives the parent time to notice, whichever of the
        // two runs first.
        host.Step(2);
        Assert.Equal(CoroutineState.Finished, sub.state);
        Assert.True(parentDone);
    }

    [Fact]
    public void Nested_routines_and_waits_yielded_through_the_controller_are_awaited_by_the_engine()
    {
        using var host = HeadlessHost.Create();
        var owner = new SceneObject("owner").Add<Owner>();
        var trace = new List<string>();
        IEnumerator Child()
        {
            trace.Add("child");
            yield return null;
            trace.Add("child end");
        }
        IEnumerator Body()
        {
            // The nested routine is yielded as a plain enumerator, and the engine has to run it to
            // its end before Body continues.
            yield return Child();
            trace.Add("after child");
            yield return Wait.Seconds(0.5f);
            trace.Add("after wait");
        }
        owner.StartCoroutineEx(Body(), out CoroutineController controller);
        host.Step();
        // One frame is enough: \"child\" was recorded in the starting call, and when the child
        // ends Body carries on in the same frame up to the wait.
        Assert.Equal(new[] { "child", "child end", "after child" }, trace);
        // 0.25 of the 0.5 seconds has passed, so nothing new is recorded; the next advance brings
        // the total to 0.75.
        host.Advance(0.25f);
        Assert.Equal(3, trace.Count);
        host.Advance(0.5f);
        Assert.Equal("after wait", trace[^1]);
        Assert.Equal(CoroutineState.Finished, controller.state);
    }

    [Fact]
    public void A_routine_ended_by_its_owner_going_away_leaves_its_controller_finished()
    {
        using var host = HeadlessHost.Create();
        var holder = new SceneObject("holder");
        var owner = holder.Add<Owner>();
        bool cleaned = false;
        IEnumerator Body()
        {
            try
            {
                // The loop has no exit, so the finally block can run only if the routine is
                // disposed from outside.
                while (true)
                {
                    yield return null;
                }
            }
            finally
            {
                cleaned = true;
            }
        }
        owner.StartCoroutineEx(Body(), out CoroutineController controller);
        host.Step();
        holder.Destroy();
        // The checks come after one more frame following the destruction.
        host.Step();
        Assert.Equal(CoroutineState.Finished, controller.state);
        Assert.True(cleaned);
    }

    [Fact]
    public void StartCoroutineEx_without_a_routine_names_the_routine_argument()
    {
        using var host = HeadlessHost.Create();
        var owner = new SceneObject("owner").Add<Owner>();
        // The name must be that of the argument the caller passed, not of something deeper inside
        // the controller.
        var error = Assert.Throws<ArgumentNullException>(() => owner.StartCoroutineEx(null!, out _));
        Assert.Equal("routine", error.ParamName);
    }

    [Fact]
    public void Started_into_a_list_a_routine_that_ends_at_once_costs_no_controller_and_one_that_pauses_is_waited_for()
    {
        using HeadlessHost host = HeadlessHost.Create();
        Owner owner = new SceneObject("owner").Add<Owner>();
        List<CoroutineController> waits = new();
        List<int> quick = new();
        // With a count of 0 the routine is over before the call returns, so no controller is added
        // to the list.
        owner.StartCoroutineInto(Counting(quick, 0), waits);
        Assert.Empty(waits);

        List<int> slow = new();
        // This one stops at its first yield, having recorded 0, so its controller joins the list
        // for the caller to wait on.
        owner.StartCoroutineInto(Counting(slow, 3), waits);
        Assert.Equal([0], slow);
        CoroutineController controller = Assert.Single(waits);
        Assert.True(CoroutineController.WaitForControllerList(waits));
        // Two frames record 1 and 2, and the third lets the routine run off its end.
        host.Step(3);
        Assert.Equal([0, 1, 2], slow);
        Assert.False(CoroutineController.WaitForControllerList(waits));
        Assert.Equal(CoroutineState.Finished, controller.state);
    }

    [Fact]
    public void Started_into_a_list_a_fault_in_the_first_step_is_logged_and_nothing_is_waited_for()
    {
        using HeadlessHost host = HeadlessHost.Create();
        // The fault below is logged as an error on purpose, so the host must not fail on it.
        host.FailOnLoggedErrors = false;
        Owner owner = new SceneObject("owner").Add<Owner>();
        // Being an iterator, it throws on the first move and not when called, so the fault arises
        // inside StartCoroutineInto.
        static IEnumerator Faulty(bool _Fails)
        {
            if (_Fails)
            {
                throw new InvalidOperationException("first step");
            }
            yield break;
        }
        List<CoroutineController> waits = new();
        // The exception must not reach the caller: it goes to the log, and the faulted routine
        // leaves no controller that would hold up a waiter.
        owner.StartCoroutineInto(Faulty(true), waits);
        Assert.Empty(waits);
        Assert.Contains(host.Log.TakeErrors(), e => e.Exception?.Message == "first step");
    }
}
