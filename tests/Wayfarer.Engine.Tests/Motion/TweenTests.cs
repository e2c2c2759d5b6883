/*
 * Tests single tweens from creation to their end, and the ease functions that shape them. The
 * tween tests create a headless engine, start tweens through Tween.To or the transform shortcuts,
 * and step frames of chosen length, so each expected value follows from elapsed time. Between
 * steps they pause, seek, kill or complete tweens, or destroy targets, and check the value, the
 * state flags and which callbacks ran. EaseTests mostly calls Eases.Evaluate directly and needs an
 * engine only for its curve test.
 */
using System.Collections;
using System.Numerics;
using Wayfarer.Engine.Motion;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Engine.Tests.Motion;

public class TweenTests
{
    [Fact]
    public void Float_tween_follows_its_ease_by_frame_time_and_completes_once()
    {
        using var host = MotionHost.Create();
        float x = 2f;
        var log = new List<string>();
        // The change from 2 to 6 is 4 per second, so 0.25 gives 3 and 0.75 gives 5. The third step
        // overshoots to 1.25 seconds, yet the value must stop exactly at 6.
        var t = Tween.To(() => x, v => x = v, 6f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        host.Step(0.25f);
        Assert.Equal(3f, x);
        host.Step(0.5f);
        Assert.Equal(5f, x);
        Assert.False(t.IsDone);
        host.Step(0.5f);
        Assert.Equal(6f, x);
        Assert.True(t.IsDone && t.IsComplete && !t.IsActive);
        // An extra frame after the end shows that the callbacks don't run a second time.
        host.Step(0.25f);
        Assert.Equal(new[] { "complete", "kill" }, log);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_ends()
    {
        using var host = MotionHost.Create();
        float x = 0f;
        Tween.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.Step(0.25f);
        x = 4f; // changed during the delay: the tween starts from here
        // This step uses up the delay exactly, so x hasn't moved yet. Half a second later it is
        // midway between 4 and 10, at 7.
        host.Step(0.25f);
        Assert.Equal(4f, x);
        host.Step(0.5f);
        Assert.Equal(7f, x);
    }

    [Fact]
    public void Int_color_and_vector_tweens_blend_each_channel()
    {
        using var host = MotionHost.Create();
        int n = 0;
        var c = Color.Black;
        var v2 = Vector2.Zero;
        Tween.To(() => n, v => n = v, 5, 1f).SetEase(Ease.Linear);
        // Alpha is blended like the other channels: black starts opaque and the target alpha is 0,
        // so halfway it is 0.5.
        Tween.To(() => c, v => c = v, new Color(1f, 0.5f, 0f, 0f), 1f).SetEase(Ease.Linear);
        Tween.To(() => v2, v => v2 = v, new Vector2(4, -8), 1f).SetEase(Ease.Linear);
        host.Step(0.5f);
        Assert.Equal(3, n); // 2.5 rounds away from zero
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), c);
        Assert.Equal(new Vector2(2, -4), v2);
        host.Step(0.125f);
        Assert.Equal(3, n); // 3.125
        host.Step(0.5f);
        Assert.Equal(5, n);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_runs_only_on_kill_while_complete_jumps_to_the_end()
    {
        using var host = MotionHost.Create();
        float a = 0, b = 0;
        var log = new List<string>();
        var ta = Tween.To(() => a, v => a = v, 8f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add("a.complete")).OnKill(() => log.Add("a.kill"));
        // Turning auto-kill off doesn't shield a tween from an explicit Complete: it still ends
        // and runs OnKill after OnComplete.
        var tb = Tween.To(() => b, v => b = v, 8f, 1f).SetEase(Ease.Linear).SetAutoKill(false)
            .OnComplete(() => log.Add("b.complete")).OnKill(() => log.Add("b.kill"));
        host.Step(0.25f);
        ta.Kill();
        tb.Complete();
        Assert.Equal(2f, a);
        Assert.Equal(8f, b);
        Assert.Equal(new[] { "a.kill", "b.complete", "b.kill" }, log);
        host.Step(0.5f);
        Assert.Equal(2f, a);
        Assert.True(ta.IsDone && tb.IsDone);
    }

    [Fact]
    public void Pause_play_goto_restart_and_elapsed()
    {
        using var host = MotionHost.Create();
        float x = 0;
        var log = new List<string>();
        // Auto-kill is off so that the tween outlives its completion and can be restarted at the
        // end of the test.
        var t = Tween.To(() => x, v => x = v, 4f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => log.Add("complete"));
        host.Step(0.25f);
        t.Pause();
        host.Step(0.5f);
        Assert.Equal(1f, x);
        Assert.Equal(0.25f, t.Elapsed);
        t.Play();
        host.Step(0.25f);
        Assert.Equal(2f, x);
        // Goto takes an absolute time and applies the value within the call: 0.75 × 4 = 3 without
        // a frame step.
        t.Goto(0.75f);
        Assert.Equal(3f, x);
        Assert.False(t.IsPlaying); // Goto without andPlay leaves it paused
        host.Step(0.25f);
        Assert.Equal(3f, x);
        // Jumping to the end also counts as completion, so OnComplete fires inside this call.
        t.Goto(1f, andPlay: true);
        Assert.Equal(4f, x);
        Assert.Equal(new[] { "complete" }, log);
        Assert.True(t.IsActive); // no auto-kill
        // Restart writes the start value back at once, clears the done state and plays again, so
        // the next half second reaches 2.
        t.Restart();
        Assert.Equal(0f, x);
        Assert.False(t.IsDone);
        host.Step(0.5f);
        Assert.Equal(2f, x);
    }

    /// <summary>
    /// The steps add up to 0.25, 0.75, 1.25, 1.75 and 2 seconds. At 1.25 a restarting loop is a
    /// quarter in, giving 1, while a yoyo is a quarter of the way back, giving 3. After two yoyo
    /// loops the value rests at its start of 0, not at the end value.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 1f, 3f, 1f, 3f, 4f })]
    [InlineData(LoopType.Yoyo, new[] { 1f, 3f, 3f, 1f, 0f })]
    public void Loops_restart_or_go_back_and_forth(LoopType type, float[] expected)
    {
        using var host = MotionHost.Create();
        float x = 0;
        var t = Tween.To(() => x, v => x = v, 4f, 1f).SetEase(Ease.Linear).SetLoops(2, type);
        var seen = new List<float>();
        foreach (float dt in new[] { 0.25f, 0.5f, 0.5f, 0.5f, 0.25f })
        {
            host.Step(dt);
            seen.Add(x);
        }
        Assert.Equal(expected, seen);
        Assert.True(t.IsDone);
        // Elapsed covers both loops together and isn't reset at each loop boundary.
        Assert.Equal(2f, t.Elapsed);
    }

    [Fact]
    public void Endless_loops_never_finish_and_complete_ends_the_current_loop()
    {
        using var host = MotionHost.Create();
        float x = 0;
        var t = Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // Loops are counted from 0, so 10.25 / 0.5 = 20.5 is halfway through loop 20, an even one
        // that runs forward.
        host.Advance(10.25f, 0.25f); // 20.5 loops
        Assert.True(t.IsActive && !t.IsDone);
        Assert.Equal(0.5f, x);
        t.Complete();
        Assert.True(t.IsDone);
        Assert.Equal(1f, x); // loop 20 runs forward and ends at the end value
    }

    [Fact]
    public void A_tween_made_during_an_update_first_moves_in_the_next_frame()
    {
        using var host = MotionHost.Create();
        float x = 0;
        Tween? made = null;
        // The tween is created from a behaviour's update, in the middle of a frame. That frame's
        // time must not be applied to it, or x would already be 0.25 after the first step.
        var maker = new SceneObject("maker").Add<Starter>(s => s.Make = () => made = Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear));
        host.Step(0.25f);
        Assert.NotNull(made);
        Assert.Equal(0f, x);
        host.Step(0.25f);
        Assert.Equal(0.25f, x);
    }

    /// <summary>
    /// Runs its action in the first update only. Clearing Make afterwards keeps later frames from
    /// creating more tweens, and a null Make does nothing.
    /// </summary>
    sealed class Starter : Behaviour
    {
        public Action? Make;
        protected internal override void OnUpdate()
        {
            Make?.Invoke();
            Make = null;
        }
    }

    [Fact]
    public void Routines_wait_on_a_tween_until_it_is_done()
    {
        using var host = MotionHost.Create();
        var owner = new SceneObject("o").Add<Owner>();
        float x = 0;
        // The value -1 means not resumed yet, as engine time in this test never goes below zero.
        float resumedAt = -1;
        owner.StartRoutine(Body());
        IEnumerator Body()
        {
            yield return Tween.To(() => x, v => x = v, 1f, 0.5f);
            resumedAt = Time.Now;
        }
        host.Step(0.25f);
        host.Step(0.25f);
        Assert.Equal(-1, resumedAt); // the tween ends in this frame's tween phase, after the routine pass
        host.Step(0.25f);
        // The tween ends at 0.5 but the routine continues one frame later, at 0.75. Code that
        // waits on a tween has to expect this gap.
        Assert.Equal(0.75f, resumedAt);
    }

    [Fact]
    public void Tweens_run_on_inactive_targets_and_end_silently_with_destroyed_ones()
    {
        using var host = MotionHost.Create();
        var hidden = new SceneObject("hidden");
        var doomed = new SceneObject("doomed");
        var log = new List<string>();
        var th = hidden.Transform.LocalMoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);
        var td = doomed.Transform.LocalMoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill")).OnUpdate(() => log.Add("update"));
        var owner = new SceneObject("o").Add<Owner>();
        bool resumed = false;
        owner.StartRoutine(WaitOn(td));
        IEnumerator WaitOn(Tween t) { yield return t; resumed = true; }
        // Deactivating the object doesn't pause its tween: after three steps it has moved 4 × 0.75
        // = 3.
        hidden.SetActive(false);
        host.Step(0.25f);
        Assert.Equal(new[] { "update" }, log);
        // The tween had one frame, so the position stays at 1. From here no callback runs, not
        // even OnUpdate.
        doomed.Destroy();
        host.Step(0.25f);
        host.Step(0.25f);
        Assert.Equal(new Vector3(3, 0, 0), hidden.Transform.LocalPosition);
        Assert.Equal(new Vector3(1, 0, 0), doomed.Transform.LocalPosition);
        // A tween that loses its target is done but not complete. The routine waiting on it must
        // still be released, or it would hang for good.
        Assert.True(td.IsDone && !td.IsComplete);
        Assert.Equal(new[] { "update" }, log);
        Assert.True(resumed);
        Assert.True(th.IsActive);
    }

    [Fact]
    public void Killing_by_target_stops_only_that_targets_tweens()
    {
        using var host = MotionHost.Create();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        float f = 0;
        var ta1 = a.LocalMoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);
        var ta2 = a.ScaleTo(3f, 1f).SetEase(Ease.Linear);
        var tb = b.LocalMoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);
        // Tween.To is given only a getter and a setter here, so SetTarget supplies the key for
        // lookup. The key can be any object, in this case a string.
        var tf = Tween.To(() => f, v => f = v, 4f, 1f).SetEase(Ease.Linear).SetTarget("counter");
        // This member is tagged with a but its setter does nothing, so it can't interfere with f,
        // which the "counter" tween drives.
        var seq = Tween.Sequence().Append(Tween.To(() => f, v => { }, 1f, 1f).SetTarget(a)).AppendInterval(1f);
        host.Step(0.25f);
        Assert.True(Tweens.IsTweening(a) && Tweens.IsTweening(b) && Tweens.IsTweening("counter"));
        // The count covers the move, the scale and the member inside the sequence. The sequence
        // itself isn't tagged with a and goes on running.
        Assert.Equal(3, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a));
        Assert.True(ta1.IsDone && ta2.IsDone && !tb.IsDone && !tf.IsDone && !seq.IsDone);
        host.Step(0.25f);
        Assert.Equal(new Vector3(1, 0, 0), a.LocalPosition);
        Assert.Equal(new Vector3(2, 0, 0), b.LocalPosition);
        Assert.Equal(2f, f);
        Assert.Equal(1, Tweens.Complete(b));
        Assert.Equal(new Vector3(4, 0, 0), b.LocalPosition);
        // With complete set to true, the tween jumps to its end value of 4 instead of stopping at
        // 2.
        Assert.Equal(1, Tweens.Kill("counter", complete: true));
        Assert.Equal(4f, f);
        Assert.False(Tweens.IsTweening(b));
    }

    [Fact]
    public void Transform_shortcuts_move_world_position_local_position_scale_and_rotation()
    {
        using var host = MotionHost.Create();
        var parent = new SceneObject("p").Transform;
        // The parent's offset separates world from local space. The child starts at world X 10, so
        // halfway to 14 is 12, whereas the local move further down is unaffected by the offset.
        parent.LocalPosition = new Vector3(10, 0, 0);
        var child = new SceneObject("c", parent).Transform;
        child.MoveTo(new Vector3(14, 4, 0), 1f).SetEase(Ease.Linear);
        child.ScaleTo(new Vector3(3, 3, 1), 1f).SetEase(Ease.Linear);
        child.RotateTo(new Vector3(0, 0, 90), 1f).SetEase(Ease.Linear);
        host.Step(0.5f);
        Assert.Equal(new Vector3(12, 2, 0), child.Position);
        Assert.Equal(new Vector3(2, 2, 1), child.LocalScale);
        Assert.Equal(45f, child.LocalRotation.Z);
        var other = new SceneObject("o", parent).Transform;
        other.LocalMoveTo(new Vector3(0, 8, 0), 1f).SetEase(Ease.Linear);
        host.Step(0.25f);
        Assert.Equal(new Vector3(0, 2, 0), other.LocalPosition);
    }

    [Fact]
    public void Steady_state_frames_allocate_nothing_in_the_tween_phase()
    {
        using var host = MotionHost.Create();
        var objs = Enumerable.Range(0, 20).Select(i => new SceneObject($"o{i}").Transform).ToList();
        float f = 0;
        // Long durations and endless loops keep the tweens from finishing during the measurement.
        // Together with the lines below this covers moves, a punch, a shake, an update callback
        // and a looping sequence.
        foreach (var t in objs) t.LocalMoveTo(new Vector3(5, 5, 0), 100f).SetLoops(-1, LoopType.Yoyo);
        objs[0].PunchScale(Vector3.One, 100f);
        objs[1].ShakePosition(100f, 2f);
        Tween.To(() => f, v => f = v, 3f, 50f).OnUpdate(() => { }).SetLoops(-1);
        Tween.Sequence().Append(objs[2].RotateTo(new Vector3(0, 0, 30), 30f)).AppendCallback(() => { }).Join(Tween.To(() => f, v => f = v, 1f, 40f)).SetLoops(-1);
        // Stepping first gets one-time work, such as reading start values, out of the way before
        // allocations are counted.
        host.Step(3);
        var module = host.Engine.Module<TweenModule>()!;
        // Calling AdvanceTweens directly limits the measurement to the tween phase, leaving out
        // the rest of a frame.
        Assert.Equal(0, SteadyState.AllocatedBytes(module.AdvanceTweens));
    }
}

/// <summary>
/// Checks the ease functions by their end points, known values and symmetry, and then a custom
/// curve driving a tween.
/// </summary>
public class EaseTests
{
    /// <summary>
    /// The list comes from the enum itself, so a newly added Ease is tested without editing this
    /// class.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_exactly_at_one(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        // Values close to both ends are checked too, which catches an ease that is exact at 0 and
        // 1 only because of special cases but jumps just beside them.
        float near = Eases.Evaluate(ease, 0.999f);
        Assert.InRange(near, 0.95f, 1.05f);
        float early = Eases.Evaluate(ease, 0.001f);
        Assert.InRange(early, -0.05f, 0.05f);
    }

    /// <summary>
    /// These can be worked out by hand: InOutQuad at 0.25 is 2 × 0.25² = 0.125, InExpo at 0.5 is 2
    /// to the power -5 = 0.03125, and the two bounce values add up to 1 because one mirrors the
    /// other.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    public void Known_values(Ease ease, float t, float expected)
        => Assert.Equal(expected, Eases.Evaluate(ease, t), 5);

    [Fact]
    public void Back_and_elastic_overshoot_while_in_and_out_mirror()
    {
        Assert.True(Eases.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Eases.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.True(Eases.Evaluate(Ease.OutElastic, 0.1f) > 1f);
        // An out ease is its in ease turned around, out(t) = 1 - in(1 - t), which is why 0.3 is
        // paired with 0.7.
        foreach (var (i, o) in new[] { (Ease.InSine, Ease.OutSine), (Ease.InQuart, Ease.OutQuart), (Ease.InBack, Ease.OutBack), (Ease.InElastic, Ease.OutElastic) })
            Assert.Equal(1f - Eases.Evaluate(i, 0.3f), Eases.Evaluate(o, 0.7f), 5);
    }

    [Fact]
    public void A_curve_eases_a_tween_over_its_normalised_time()
    {
        using var host = MotionHost.Create();
        float x = 0;
        // Key times are fractions of the tween's duration, so 0.5 is reached after 1 of the 2
        // seconds. The curve ends at 0.5, and the tween therefore finishes at 5, not at its target
        // of 10.
        var curve = new Curve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0.5f));
        Tween.To(() => x, v => x = v, 10f, 2f).SetEase(curve);
        host.Step(1f);
        Assert.Equal(10f, x);
        host.Step(1f);
        Assert.Equal(5f, x);
    }
}
