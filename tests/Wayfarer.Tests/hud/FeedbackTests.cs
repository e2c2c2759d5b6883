/*
 * Tests the short visual feedbacks: how a change becomes a number of steps, and when a text, icon,
 * row of objects or particle burst shows and goes away. Each test builds its feedback on a node of
 * a WidgetBed and moves time in small fixed steps, so the expected moments can be added up by
 * hand. Plays with content are routines that the test starts on the feedback itself. Their first
 * part runs inside StartRoutine, which is why several tests check the result without stepping the
 * host.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

public class FeedbackTests
{
    /// <summary>
    /// The change is divided by the step value and rounded away from zero: 12 / 5 = 2.4 gives 3,
    /// and -0.2 gives -1, so even the smallest change shows one step. Inverted flips the sign. A
    /// step value of 0 gives no steps instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 2.5f, 3)]
    [InlineData(1f, false, -0.2f, -1)]
    [InlineData(1f, false, 0.01f, 1)]
    [InlineData(1f, false, 0f, 0)]
    [InlineData(1f, true, 2.5f, -3)]
    [InlineData(5f, false, 12f, 3)]
    [InlineData(5f, false, -12f, -3)]
    [InlineData(0f, false, 4f, 0)]
    public void A_change_gives_its_number_of_steps(float _StepValue, bool _Inverted, float _Change, int _Steps)
    {
        var info = new AmtFeedbackInfo { StepValue = _StepValue, Inverted = _Inverted };
        Assert.Equal(_Steps, info.GetAmtFeedback(_Change));
    }

    /// <summary>
    /// Builds a text feedback whose look comes from a template. PlayObject exists once Add returns,
    /// so tests may read it before the first step. With _Reset, a spare copy is kept and each
    /// replay begins from a fresh object.
    /// </summary>
    private static UIFeedback Feedback(WidgetBed _Bed, float _Delay, float _Duration, bool _Reset = false)
    {
        SceneObject node = _Bed.Node("Feedback", 0, 0, 100, 40);
        Template<SceneObject> look = new("Floating text", parent =>
        {
            var o = new SceneObject("Text", parent, ui: true);
            o.Add<Label>(l => l.Text = "+1");
            return o;
        });
        return node.Add<UIFeedbackText>(f =>
        {
            f.Delay = _Delay;
            f.Duration = _Duration;
            f.PlayObjectTemplate = look;
            f.ResetOnPlay = _Reset;
        });
    }

    private static bool Shown(UIFeedback _Feedback) => _Feedback.PlayObject!.ActiveSelf;

    [Fact]
    public void A_play_with_half_a_second_of_delay_and_two_of_duration_shows_from_0_5_to_2_5_s()
    {
        using var bed = new WidgetBed();
        UIFeedback feedback = Feedback(bed, 0.5f, 2f);
        Assert.False(Shown(feedback));
        feedback.Play();
        var seen = new List<(float Time, bool Shown)>();
        // Sixty frames of 0.05 s cover 3 s, past the expected end at 2.5 s. The time is computed
        // from the frame number so rounding errors do not add up, and the ranges below allow for
        // about one frame either way.
        for (int frame = 1; frame <= 60; frame++)
        {
            bed.Host.Step(0.05f);
            seen.Add((frame * 0.05f, Shown(feedback)));
        }
        float first = seen.First(s => s.Shown).Time, last = seen.Last(s => s.Shown).Time;
        Assert.InRange(first, 0.5f, 0.56f);
        Assert.InRange(last, 2.44f, 2.56f);
        Assert.False(feedback.IsPlaying);
        Assert.Equal(1f, feedback.Progress);
    }

    [Fact]
    public void A_play_without_duration_lasts_until_disabled()
    {
        using var bed = new WidgetBed();
        UIFeedback feedback = Feedback(bed, 0f, 0f);
        feedback.Play();
        // A duration of 0 means no end rather than an immediate one, so it is still showing after
        // 10 s. Switching the node off is what ends it.
        bed.Host.Advance(10f, 0.1f);
        Assert.True(Shown(feedback));
        feedback.SceneObject.SetActive(false);
        Assert.False(feedback.IsPlaying);
        Assert.False(feedback.PlayObject!.ActiveSelf);
    }

    [Fact]
    public void A_replay_from_a_fresh_copy_ends_the_earlier_timing_and_runs_its_own_full_duration()
    {
        using var bed = new WidgetBed();
        UIFeedback feedback = Feedback(bed, 0f, 2f, _Reset: true);
        SceneObject first = feedback.PlayObject!;
        Assert.NotNull(feedback.PlayObjectBackup);
        feedback.Play();
        bed.Host.Advance(1f, 0.05f);

        feedback.Play();
        bed.Host.Step(0.05f);
        Assert.NotSame(first, feedback.PlayObject);
        Assert.True(first.IsDestroyed);
        // The spare copy has to be there again after the replay used one, or a third play would
        // have nothing to start from.
        Assert.NotNull(feedback.PlayObjectBackup);
        // Past the end of the first play's two seconds the replay still shows.
        bed.Host.Advance(1.5f, 0.05f);
        Assert.True(Shown(feedback));
        Assert.True(feedback.IsPlaying);
        bed.Host.Advance(0.6f, 0.05f);
        Assert.False(Shown(feedback));
        Assert.False(feedback.IsPlaying);
    }

    [Fact]
    public void Text_set_while_playing_shows_at_once_and_keeps_the_timer_unless_reset()
    {
        using var bed = new WidgetBed();
        var feedback = (UIFeedbackText)Feedback(bed, 0f, 2f);
        bed.Host.Step();
        feedback.StartRoutine(feedback.PlayFeedback("Rotten", Color.Red));
        bed.Host.Advance(1f, 0.05f);
        feedback.StartRoutine(feedback.PlayFeedback("Spoiled"));
        // The second play gave no colour, so the red of the first stays. The timer keeps its
        // second already run, since new text alone does not restart it.
        Assert.Equal(("Spoiled", Color.Red), (feedback.TextObject!.Text, feedback.TextObject.Color));
        Assert.InRange(feedback.Timer, 0.95f, 1.05f);
        feedback.UpdateText("Gone", Color.White, true);
        Assert.Equal(0f, feedback.Timer);
        bed.Host.Advance(1.5f, 0.05f);
        // Without the reset the play would be at 2.5 s and over; counted from 0 it is at 1.5 of
        // its 2 s.
        Assert.True(feedback.IsPlaying);
    }

    [Fact]
    public void An_icon_only_play_keeps_the_text_and_a_text_only_play_clears_the_icon()
    {
        using var bed = new WidgetBed();
        SceneObject node = bed.Node("Alert", 0, 0, 200, 40);
        IconAndTextPair pair = node.Add<IconAndTextPair>(p =>
        {
            p.IconObject = bed.Node("Icon", 0, 0, 30, 30, node.Transform).Add<Image>();
            p.TextObject = bed.Node("Text", 40, 0, 160, 30, node.Transform).Add<Label>();
        });
        UIFeedbackTextAndIcon feedback = node.Add<UIFeedbackTextAndIcon>(f => f.Duration = 1f);
        var icon = new Wayfarer.Engine.Rendering.Sprite(Wayfarer.Engine.Rendering.Texture.FromPixels(1, 1, [255, 255, 255, 255], "dot"));
        feedback.StartRoutine(feedback.PlayFeedback("Cold", icon));
        feedback.StartRoutine(feedback.PlayFeedback(icon));
        Assert.Equal(("Cold", icon), (pair.Text, pair.Sprite));
        feedback.StartRoutine(feedback.PlayFeedback("Freezing"));
        Assert.Equal(("Freezing", null), (pair.Text, pair.Sprite));
    }

    [Fact]
    public void Four_negative_steps_replace_the_old_children_with_exactly_four_new_objects()
    {
        using var bed = new WidgetBed();
        SceneObject node = bed.Node("Steps", 0, 0, 200, 40);
        SceneObject parent = bed.Node("Row", 0, 0, 200, 40, node.Transform);
        // There are as many old children as new ones expected, so a check of the count alone could
        // not tell whether they were replaced; the names do.
        for (int i = 0; i < 4; i++)
        {
            bed.Node("Old", 0, 0, 10, 10, parent.Transform);
        }
        Template<SceneObject> minus = new("Minus", p => new SceneObject("Minus", p, ui: true));
        UIFeedbackStepsObjects steps = node.Add<UIFeedbackStepsObjects>(s =>
        {
            s.Duration = 1f;
            s.NegativeStepFeedback = minus;
            s.PositiveStepFeedback = new Template<SceneObject>("Plus", p => new SceneObject("Plus", p, ui: true));
            s.StepsParent = (RectTransform)parent.Transform;
        });
        // -3.2 rounds away from zero to four negative steps, so the minus template is used four
        // times and the plus one not at all.
        steps.StartRoutine(steps.PlayFeedback(new AmtFeedbackInfo(), -3.2f));
        Assert.Equal(Enumerable.Repeat("Minus", 4), parent.Transform.Children.Select(c => c.Name));
        bed.Host.Advance(1.2f, 0.05f);
        Assert.Empty(steps.CurrentStepObjects);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    /// <summary>
    /// Steps are multiplied by 0.5 and halves go to the even neighbour: 5 gives 2.5 and so 2, while
    /// 7 gives 3.5 and so 4. Rounding halves up would give 3 for the first case.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(7, 4)]
    public void A_particle_burst_rounds_half_steps_to_the_even_count(int _Steps, int _Particles)
    {
        using var bed = new WidgetBed();
        SceneObject node = bed.Node("Burst", 400, 300, 100, 100);
        // With no steady rate and no play on enable, the burst is the one source of particles.
        // Their lifetime of 2 s is longer than the feedback's 1.5 s, so the empty emitter at the
        // end comes from the feedback clearing it, not from the particles dying of age.
        ParticleEmitter emitter = node.Add<ParticleEmitter>(e => { e.PlayOnEnable = false; e.Looping = false; e.Duration = 1f; e.RateOverTime = 0f; e.StartLifetime = 2f; });
        UIFeedbackStepsParticles burst = node.Add<UIFeedbackStepsParticles>(b => { b.Particles = emitter; b.StepMultiplierValue = 0.5f; b.Duration = 1.5f; });
        burst.StartRoutine(burst.PlayFeedback(null, _Steps));
        bed.Host.Step(3);
        Assert.Equal((_Particles, _Particles), (emitter.Bursts[0].MaxCount, emitter.ParticleCount));
        bed.Host.Advance(1.6f, 0.05f);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void A_step_feedback_on_an_inactive_node_does_nothing_and_no_change_shows_nothing()
    {
        using var bed = new WidgetBed();
        SceneObject node = bed.Node("Steps", 0, 0, 200, 40);
        UIFeedbackStepsObjects steps = node.Add<UIFeedbackStepsObjects>(s =>
        {
            s.PlayObject = bed.Node("Look", 0, 0, 10, 10, node.Transform);
            s.PositiveStepFeedback = new Template<SceneObject>("Plus", p => new SceneObject("Plus", p, ui: true));
            s.StepsParent = (RectTransform)node.Transform;
        });
        steps.StartRoutine(steps.PlayFeedback(new AmtFeedbackInfo(), 0f));
        bed.Host.Step();
        Assert.False(steps.IsPlaying);
        node.SetActive(false);
        // The routine is advanced by hand, as its body does not run until the first MoveNext.
        // False at once means it saw the inactive node and ended before showing or creating
        // anything.
        var routine = steps.PlayFeedback(new AmtFeedbackInfo(), 3f);
        Assert.False(routine.MoveNext());
        Assert.False(steps.PlayObject!.ActiveSelf);
        Assert.Empty(steps.CurrentStepObjects);
    }
}
