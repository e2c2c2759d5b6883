/*
 * Tests how Tween.Sequence places tweens, intervals, callbacks and nested sequences on one
 * timeline and plays them. Each test creates a headless engine, builds the sequence completely,
 * and only then steps frames, because the first update locks it. Steps are mostly binary
 * fractions, which allows exact comparison of positions. Callback order is checked through a list
 * of names that the callbacks append to, and Track makes small tweens for that purpose.
 */
using System.Numerics;
using Wayfarer.Engine.Motion;

namespace Wayfarer.Engine.Tests.Motion;

public class SequenceTests
{
    /// <summary>A linear float tween that journals its completion.</summary>
    static Tweener<float> Track(List<string> log, string name, float duration)
    {
        // The captured local gives each tween a value of its own, so tweens from separate calls
        // can't disturb one another.
        float v = 0;
        return Tween.To(() => v, x => v = x, 1f, duration).SetEase(Ease.Linear).OnComplete(() => log.Add(name));
    }

    [Fact]
    public void Joins_inserts_intervals_and_callbacks_fire_in_time_order_even_within_one_frame()
    {
        using var host = MotionHost.Create();
        var log = new List<string>();
        // Append and AppendInterval go at the current end, Join starts together with the last
        // appended item, and Insert uses an absolute time. The interval starts at 1 because b,
        // joined to a, is shorter than a.
        var seq = Tween.Sequence()
            .Append(Track(log, "a", 1f))             // 0 .. 1
            .Join(Track(log, "b", 0.5f))             // 0 .. 0.5
            .AppendInterval(0.5f)                           // 1 .. 1.5
            .AppendCallback(() => log.Add("cb1.5"))
            .Append(Track(log, "c", 0.25f))          // 1.5 .. 1.75
            .Insert(0.25f, Track(log, "d", 1f))      // 0.25 .. 1.25
            .InsertCallback(0.75f, () => log.Add("cb0.75"))
            .InsertCallback(0f, () => log.Add("cb0"))
            .OnComplete(() => log.Add("seq"));
        // The duration is the latest end on the timeline: c ends at 1.75, after d at 1.25.
        Assert.Equal(1.75f, seq.Duration);
        host.Step(0.125f);
        Assert.Equal(new[] { "cb0" }, log);
        log.Clear();
        host.Step(2f); // one long frame crosses everything: still in time order
        Assert.Equal(new[] { "b", "cb0.75", "a", "d", "cb1.5", "c", "seq" }, log);
    }

    [Fact]
    public void Appended_moves_start_from_where_the_previous_one_ended()
    {
        using var host = MotionHost.Create();
        var t = new SceneObject("t").Transform;
        // The second move must read its start when its turn comes. Had it read the position at
        // creation, it would run from the origin and X would jump back from 4.
        var seq = Tween.Sequence()
            .Append(t.LocalMoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear))
            .Append(t.LocalMoveTo(new Vector3(4, 8, 0), 1f).SetEase(Ease.Linear))
            .Join(t.ScaleTo(2f, 0.5f).SetEase(Ease.Linear));
        host.Step(0.5f);
        Assert.Equal(new Vector3(2, 0, 0), t.LocalPosition);
        Assert.Equal(Vector3.One, t.LocalScale); // the join waits for its slot
        // At 1.25 the second move is a quarter done, so Y is 8 × 0.25 = 2 with X held at 4. The
        // joined scale is halfway from 1 to 2, giving 1.5.
        host.Step(0.75f);
        Assert.Equal(new Vector3(4, 2, 0), t.LocalPosition);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), t.LocalScale);
        host.Step(1f);
        Assert.Equal(new Vector3(4, 8, 0), t.LocalPosition);
        Assert.True(seq.IsDone);
    }

    [Fact]
    public void Completing_completes_every_member_and_fires_the_remaining_callbacks_in_time_order()
    {
        using var host = MotionHost.Create();
        var log = new List<string>();
        float x = 0, y = 0;
        var tx = Tween.To(() => x, v => x = v, 5f, 1f).OnComplete(() => log.Add("x"));
        // The delay counts as part of this member's slot, which therefore runs from 1 to 2.5,
        // before the late callback at 3.
        var ty = Tween.To(() => y, v => y = v, 7f, 1f).SetDelay(0.5f).OnComplete(() => log.Add("y"));
        var seq = Tween.Sequence()
            .InsertCallback(0.1f, () => log.Add("early"))
            .Append(tx)
            .AppendCallback(() => log.Add("middle"))
            .Append(ty)
            .InsertCallback(3f, () => log.Add("late"))
            .OnComplete(() => log.Add("seq.complete")).OnKill(() => log.Add("seq.kill"));
        host.Step(0.25f);
        Assert.Equal(new[] { "early" }, log);
        // Complete does its work inside the call, with no frame needed. It fires only what is
        // still pending, so "early" isn't repeated, and the sequence's own callbacks come after
        // those of its members.
        seq.Complete();
        Assert.Equal(new[] { "early", "x", "middle", "y", "late", "seq.complete", "seq.kill" }, log);
        Assert.Equal(5f, x);
        Assert.Equal(7f, y);
        Assert.True(tx.IsDone && ty.IsDone && seq.IsDone);
        // A further frame must not fire anything again, so the log keeps its seven entries.
        host.Step(1f);
        Assert.Equal(7, log.Count);
    }

    [Fact]
    public void Members_can_be_added_only_until_the_first_update()
    {
        using var host = MotionHost.Create();
        float x = 0;
        var seq = Tween.Sequence().AppendInterval(1f);
        seq.Append(Tween.To(() => x, v => x = v, 1f, 1f));
        host.Step(0.25f);
        Assert.True(seq.IsLocked);
        Assert.Throws<InvalidOperationException>(() => seq.Append(Tween.To(() => x, v => x = v, 1f, 1f)));
        Assert.Throws<InvalidOperationException>(() => seq.AppendCallback(() => { }));
        // A tween that has already been updated by a frame has begun its own run and can't be
        // adopted by a sequence.
        var ran = Tween.To(() => x, v => x = v, 1f, 1f);
        host.Step(0.25f);
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(ran));

        // A nested sequence and a member keep the timing they had when added.
        var inner = Tween.Sequence().AppendInterval(0.5f);
        // Once appended, a member refuses changes to its delay or loops, and it can't be added a
        // second time. Otherwise the slot the sequence worked out for it would be wrong.
        var member = Tween.To(() => x, v => x = v, 1f, 1f);
        var outer = Tween.Sequence().Append(inner).Append(member);
        Assert.Throws<InvalidOperationException>(() => inner.AppendInterval(1f));
        Assert.Throws<InvalidOperationException>(() => member.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => member.SetLoops(2));
        Assert.Throws<InvalidOperationException>(() => outer.Append(member));
        // Half a second from inner plus one from member. The rejected calls above left the
        // duration as it was.
        Assert.Equal(1.5f, outer.Duration);
    }

    [Fact]
    public void Killing_a_member_by_target_leaves_the_rest_of_the_sequence_running()
    {
        using var host = MotionHost.Create();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var seq = Tween.Sequence()
            .Append(a.LocalMoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear))
            .Join(b.LocalMoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear));
        host.Step(0.25f);
        Assert.True(Tweens.IsTweening(a));
        // Lookup by target reaches members inside a sequence. Only a's move stops, at 4 × 0.25 =
        // 1, while b goes on to 2 in the next frame and the sequence stays active.
        Tweens.Kill(a);
        Assert.False(Tweens.IsTweening(a));
        host.Step(0.25f);
        Assert.Equal(new Vector3(1, 0, 0), a.LocalPosition);
        Assert.Equal(new Vector3(2, 0, 0), b.LocalPosition);
        Assert.False(seq.IsDone);
    }

    [Fact]
    public void A_member_whose_target_is_destroyed_ends_silently_inside_the_sequence()
    {
        using var host = MotionHost.Create();
        var log = new List<string>();
        var a = new SceneObject("a");
        var b = new SceneObject("b").Transform;
        var ta = a.Transform.LocalMoveTo(new Vector3(4, 0, 0), 1f).OnComplete(() => log.Add("a")).OnKill(() => log.Add("a.kill"));
        var seq = Tween.Sequence().Append(ta).Append(b.LocalMoveTo(new Vector3(1, 0, 0), 1f).OnComplete(() => log.Add("b")))
            .OnComplete(() => log.Add("seq"));
        host.Step(0.25f);
        // Destroying the object ends its tween without running either OnComplete or OnKill, so the
        // log never holds "a" or "a.kill".
        a.Destroy();
        // The total of 2.25 seconds goes past both one-second slots, which lets b and the sequence
        // complete normally in spite of the lost member.
        host.Step(2f);
        Assert.True(ta.IsDone);
        Assert.Equal(new[] { "b", "seq" }, log);
        Assert.Equal(new Vector3(1, 0, 0), b.LocalPosition);
    }

    [Fact]
    public void Looping_sequences_rewind_members_and_fire_their_callbacks_each_forward_pass()
    {
        using var host = MotionHost.Create();
        var log = new List<string>();
        float x = 0;
        var seq = Tween.Sequence()
            .InsertCallback(0f, () => log.Add("start"))
            .Append(Tween.To(() => x, v => x = v, 4f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("end"))
            .SetLoops(2);
        host.Step(0.5f);
        Assert.Equal(2f, x);
        // At 1.25 seconds the frame crosses the loop boundary: "end" fires for the first pass,
        // "start" fires for the second, and x is 4 × 0.25 = 1.
        host.Step(0.75f);
        Assert.Equal(1f, x); // second loop, from the start again
        Assert.Equal(new[] { "start", "end", "start" }, log);
        host.Step(1f);
        Assert.Equal(4f, x);
        Assert.Equal(new[] { "start", "end", "start", "end" }, log);
        Assert.True(seq.IsDone);

        log.Clear();
        x = 0;
        var yoyo = Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 8f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => log.Add("half"))
            .SetLoops(3, LoopType.Yoyo);
        // Elapsed time here is 0.75, 1.25, 2.25, 2.75 and 3. The second pass runs backward, so
        // 1.25 gives 8 × 0.75 = 6, and crossing 0.5 on that pass doesn't fire the callback. The
        // third pass fires it between 2.25 and 2.75.
        host.Step(0.75f);
        Assert.Equal(6f, x);
        host.Step(0.5f);
        Assert.Equal(6f, x); // going back
        host.Step(1f);
        Assert.Equal(2f, x); // forward again from the start
        Assert.Equal(new[] { "half" }, log); // forward passes only; the third has not reached 0.5 yet
        host.Step(0.5f);
        Assert.Equal(new[] { "half", "half" }, log);
        Assert.False(yoyo.IsDone);
        host.Step(0.25f);
        Assert.True(yoyo.IsDone);
        Assert.Equal(8f, x);
    }

    [Fact]
    public void Nested_sequences_and_delays_take_their_place_on_the_timeline()
    {
        using var host = MotionHost.Create();
        var log = new List<string>();
        // Time.Now is read when the callback runs, so each log entry records the frame in which it
        // fired.
        var inner = Tween.Sequence().AppendInterval(0.5f).AppendCallback(() => log.Add($"inner@{Time.Now}"));
        float x = 0;
        // The delay and the movement take half a second each, so after inner the slot runs from
        // 0.5 to 1.5. The outer callback shares the time 1.5 and must still come second.
        var delayed = Tween.To(() => x, v => x = v, 1f, 0.5f).SetDelay(0.5f).OnComplete(() => log.Add($"delayed@{Time.Now}"));
        var outer = Tween.Sequence().Append(inner).Append(delayed).AppendCallback(() => log.Add($"outer@{Time.Now}"));
        Assert.Equal(1.5f, outer.Duration);
        for (int i = 0; i < 6; i++) host.Step(0.25f);
        Assert.Equal(new[] { "inner@0.5", "delayed@1.5", "outer@1.5" }, log);
        Assert.True(outer.IsDone && inner.IsDone && delayed.IsDone);
    }

    [Fact]
    public void Sequence_ease_reshapes_its_playhead()
    {
        using var host = MotionHost.Create();
        float x = 0;
        // Two eases are in play: the member is linear, so only the ease on the sequence shapes the
        // result. Halfway through, InQuad puts the playhead at 0.5 × 0.5 = 0.25.
        Tween.Sequence().Append(Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear)).SetEase(Ease.InQuad);
        host.Step(0.5f);
        Assert.Equal(0.25f, x);
    }
}
