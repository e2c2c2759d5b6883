/*
 * Pins down when a routine's steps run, in which order waiting routines resume, and how stopping,
 * destroying or failing ends them. Each test makes its own headless host, starts local iterator
 * methods on an Owner component and moves frames by hand with host.Step. Code before an iterator's
 * first yield runs inside StartRoutine, so traces and counters already hold an entry before the
 * first Step. The iterators report through captured locals, which the asserts then read.
 */
using System.Collections;
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Engine.Tests;

public class RoutineTests
{
    [Fact]
    public void First_step_runs_inside_the_starting_call()
    {
        using var host = HeadlessHost.Create();
        var owner = new SceneObject("o").Add<Owner>();
        var steps = new List<int>();
        var r = owner.StartRoutine(Body());
        IEnumerator Body() { steps.Add(1); yield return null; steps.Add(2); }
        // No Step has run yet, so the 1 can only come from inside StartRoutine.
        Assert.Equal(new[] { 1 }, steps);
        host.Step();
        Assert.Equal(new[] { 1, 2 }, steps);
        Assert.True(r.IsDone && r.Completed);
    }

    [Fact]
    public void Nested_enumerator_runs_at_once_and_resumes_its_parent_in_the_same_pass()
    {
        using var host = HeadlessHost.Create();
        var owner = new SceneObject("o").Add<Owner>();
        var trace = new List<string>();
        owner.StartRoutine(Parent());
        IEnumerator Parent()
        {
            trace.Add($"parent@{Time.FrameCount}");
            yield return Child();
            trace.Add($"parent-after@{Time.FrameCount}");
        }
        IEnumerator Child()
        {
            trace.Add($"child@{Time.FrameCount}");
            yield return null;
            trace.Add($"child-end@{Time.FrameCount}");
        }
        host.Step();
        // The frame count is 0 until the first Step. The child ends in frame 1 and the parent goes
        // on in that same frame; a parent left for the next pass would show parent-after@2.
        Assert.Equal(new[] { "parent@0", "child@0", "child-end@1", "parent-after@1" }, trace);
    }

    [Fact]
    public void Seconds_resume_on_the_first_pass_at_or_past_their_time()
    {
        using var host = HeadlessHost.Create();
        // Moves the clock off zero first, so the wait has to count from the routine's start. The
        // step sizes are powers of two, so the float sums are exact and can be compared without a
        // tolerance.
        host.Step(0.0625f);
        var owner = new SceneObject("o").Add<Owner>();
        float resumedAt = -1;
        owner.StartRoutine(Body()); // starts at Now = 0.0625
        IEnumerator Body() { yield return Wait.Seconds(0.125f); resumedAt = Time.Now; }
        host.Step(0.0625f);
        // Now is 0.125 here, short of the target 0.0625 + 0.125 = 0.1875. The next step lands
        // exactly on the target, which counts as reached.
        Assert.Equal(-1, resumedAt);
        host.Step(0.0625f);
        Assert.Equal(0.1875f, resumedAt);
    }

    [Fact]
    public void End_of_frame_runs_after_late_updates_in_the_same_frame()
    {
        using var host = HeadlessHost.Create();
        var journal = new List<string>();
        var probe = new SceneObject("p").Add<Probe>(p => p.Journal = journal);
        // Lets the probe live through a first frame and drops what it wrote, so the journal
        // compared below holds one frame only.
        host.Step();
        journal.Clear();
        var owner = new SceneObject("o").Add<Owner>();
        owner.StartRoutine(Body());
        IEnumerator Body()
        {
            // Without this yield, "routine" would be written inside StartRoutine, before the
            // probe's update.
            yield return null;
            journal.Add("routine");
            yield return Wait.EndOfFrame;
            journal.Add("end-of-frame");
        }
        host.Step();
        Assert.Equal(new[] { "p.update", "routine", "p.late", "end-of-frame" }, journal);
    }

    [Fact]
    public void Deactivating_or_destroying_the_owner_stops_its_routines_with_finally_while_disabling_keeps_them()
    {
        using var host = HeadlessHost.Create();
        var a = new SceneObject("a").Add<Owner>();
        var b = new SceneObject("b").Add<Owner>();
        var c = new SceneObject("c").Add<Owner>();
        var cleaned = new List<string>();
        int cTicks = 0;
        var ra = a.StartRoutine(Forever("a"));
        var rb = b.StartRoutine(Forever("b"));
        var rc = c.StartRoutine(Counting());
        // The loop has no end of its own, so a name in cleaned shows that the iterator was
        // disposed and its finally block ran.
        IEnumerator Forever(string who) { try { while (true) yield return null; } finally { cleaned.Add(who); } }
        IEnumerator Counting() { while (true) { cTicks++; yield return null; } }

        // Deactivation stops the routine within the call; the asserts follow without a Step.
        a.SceneObject.SetActive(false);
        Assert.True(ra.IsDone);
        Assert.Equal(new[] { "a" }, cleaned);

        b.SceneObject.Destroy();
        host.Step();
        Assert.True(rb.IsDone);
        Assert.Equal(new[] { "a", "b" }, cleaned);

        c.Enabled = false;
        // Counting has ticked twice by now, once in StartRoutine and once in the Step above. Two
        // more frames with the component disabled must bring it to 4.
        int before = cTicks;
        host.Step(2);
        Assert.False(rc.IsDone);
        Assert.Equal(before + 2, cTicks);
    }

    [Fact]
    public void A_routine_of_a_destroying_owner_never_resumes()
    {
        using var host = HeadlessHost.Create();
        var o = new SceneObject("o").Add<Owner>();
        int ticks = 0;
        o.StartRoutine(Body());
        IEnumerator Body() { while (true) { ticks++; yield return null; } }
        o.SceneObject.Destroy();
        host.Step();
        // The one tick is from StartRoutine. Destroy comes before the next pass, so that pass must
        // not resume the body.
        Assert.Equal(1, ticks);
    }

    [Fact]
    public void Exception_is_logged_with_the_owner_name_and_waiters_resume()
    {
        using var host = HeadlessHost.Create();
        // The error is provoked on purpose, so the host must not fail the test for it; TakeErrors
        // collects it below.
        host.FailOnLoggedErrors = false;
        var owner = new SceneObject("faulty-owner").Add<Owner>();
        var waiter = new SceneObject("waiter").Add<Owner>();
        var failing = owner.StartRoutine(Fails());
        // Yielding first moves the throw out of StartRoutine and into a later pass, when the
        // waiter is already waiting.
        IEnumerator Fails() { yield return null; throw new InvalidOperationException("broken step"); }
        bool resumed = false;
        waiter.StartRoutine(Waits());
        // Yielding a Routine waits for its end, and a fault counts as an end, so the waiter is not
        // left hanging.
        IEnumerator Waits() { yield return failing; resumed = true; }
        host.Step(2);
        Assert.True(failing.IsDone && failing.Faulted);
        Assert.True(resumed);
        var error = Assert.Single(host.Log.TakeErrors());
        Assert.Equal("faulty-owner", error.Context);
        Assert.Contains("broken step", error.Message);
    }

    [Fact]
    public void Exception_in_the_first_step_ends_the_routine_at_once()
    {
        using var host = HeadlessHost.Create();
        host.FailOnLoggedErrors = false;
        var owner = new SceneObject("o").Add<Owner>();
        var r = owner.StartRoutine(Fails(true));
        // The yield break makes this an iterator, so the throw happens at its first step and not
        // when Fails is called. The condition keeps that yield reachable for the compiler.
        static IEnumerator Fails(bool boom) { if (boom) throw new InvalidOperationException("at once"); yield break; }
        Assert.True(r.IsDone);
        Assert.Single(host.Log.TakeErrors());
    }

    [Fact]
    public void Routines_started_in_one_frame_resume_next_frame_in_start_order()
    {
        using var host = HeadlessHost.Create();
        var owner = new SceneObject("o").Add<Owner>();
        var order = new List<int>();
        // Passes i as an argument to give each iterator its own copy. A captured loop variable
        // would be shared and read 5 by the time the bodies resume.
        for (int i = 0; i < 5; i++) owner.StartRoutine(Body(i));
        IEnumerator Body(int i) { yield return null; order.Add(i); }
        host.Step();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, order);
    }

    [Fact]
    public void Earliest_suspended_resumes_first_across_frames()
    {
        using var host = HeadlessHost.Create();
        var owner = new SceneObject("o").Add<Owner>();
        var order = new List<string>();
        bool go = false;
        owner.StartRoutine(Early());
        IEnumerator Early() { yield return Wait.Until(() => go); order.Add("early"); }
        // Early's condition is tested and fails here, so it has been waiting since an earlier
        // frame when Late starts.
        host.Step();
        owner.StartRoutine(Late());
        IEnumerator Late() { yield return null; order.Add("late"); }
        go = true;
        host.Step();
        // Both can go on in the same pass. A failed test must not move Early behind routines
        // suspended later.
        Assert.Equal(new[] { "early", "late" }, order);
    }

    [Fact]
    public void Stop_ends_nested_children_and_a_routine_stopping_itself_ends_after_its_step()
    {
        using var host = HeadlessHost.Create();
        var owner = new SceneObject("o").Add<Owner>();
        var cleaned = new List<string>();
        var r = owner.StartRoutine(Outer());
        IEnumerator Outer() { try { yield return Inner(); } finally { cleaned.Add("outer"); } }
        IEnumerator Inner() { try { while (true) yield return null; } finally { cleaned.Add("inner"); } }
        r.Stop();
        // Stop unwinds from the innermost iterator outwards, and does so before it returns.
        Assert.Equal(new[] { "inner", "outer" }, cleaned);
        Assert.True(r.IsDone && !r.Completed);

        Routine? self = null;
        int after = 0;
        self = owner.StartRoutine(StopsItself());
        // The first yield lets StartRoutine return and assign self before the body uses it. Stop
        // does not cut the running step short, so the first after++ still counts, while the second
        // is never reached.
        IEnumerator StopsItself() { yield return null; self!.Stop(); after++; yield return null; after++; }
        host.Step(3);
        Assert.Equal(1, after);
        Assert.True(self.IsDone);
    }

    [Fact]
    public void Starting_on_an_inactive_owner_logs_and_returns_an_ended_routine()
    {
        using var host = HeadlessHost.Create();
        host.FailOnLoggedErrors = false;
        var o = new SceneObject("o");
        var owner = o.Add<Owner>();
        o.SetActive(false);
        bool ran = false;
        var r = owner.StartRoutine(Body());
        IEnumerator Body() { ran = true; yield break; }
        // The caller gets a handle that has already ended, not null, and the body never starts.
        Assert.True(r.IsDone);
        Assert.False(ran);
        Assert.Single(host.Log.TakeErrors());
    }

    [Fact]
    public void Until_and_while_are_tested_once_per_pass()
    {
        using var host = HeadlessHost.Create();
        var owner = new SceneObject("o").Add<Owner>();
        int checks = 0, flag = 0;
        bool done = false;
        owner.StartRoutine(Body());
        IEnumerator Body() { yield return Wait.While(() => { checks++; return flag == 0; }); done = true; }
        host.Step(3);
        // Three passes give three checks, so the yield inside StartRoutine does not test the
        // condition itself; that would make four.
        Assert.Equal(3, checks);
        flag = 1;
        host.Step();
        Assert.True(done);
    }
}
