/*
 * Checks how changes of a stat are shown to the player: the trend arrows, the floating alert
 * texts, the feedback that leaves a card for a stat's icon, and the warnings of the weight bar.
 * The trend level is tested as a plain calculation, the rest in a scene. Board routines are run to
 * their end with bed.Run, after which the tests look at the objects made and at what the board
 * recorded. FeedbackBed prepares one stat and one card anchor for the feedback tests.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

public class StatFeedbackTests
{
    /// <summary>
    /// The rate is divided by the range end on its own side and rounded up to thirds, at most 3:
    /// 0.34 is just over one third and gives 2, while 0.33 gives 1. A range end of 0 cannot be
    /// divided by and gives level 1 with the rate's sign. Inversion flips the sign, so -2 of -1
    /// becomes 3. The smallest float counts as no change, but 0.0000001 already gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.0000001f, -1f, 1f, false, 1)]
    [InlineData(-0.5f, -1f, 1f, false, -2)]
    [InlineData(2f, -1f, 1f, false, 3)]
    [InlineData(0.34f, -1f, 1f, false, 2)]
    [InlineData(0.33f, -1f, 1f, false, 1)]
    [InlineData(-2f, 0f, 1f, false, -1)]
    [InlineData(3f, -1f, 0f, false, 1)]
    [InlineData(-2f, -1f, 1f, true, 3)]
    [InlineData(0f, -1f, 1f, false, 0)]
    [InlineData(1e-45f, -1f, 1f, false, 0)]
    public void The_trend_level_is_the_rate_share_of_its_range_end_in_thirds(float _Rate, float _Min, float _Max, bool _Inverted, int _Level)
    {
        Assert.Equal(_Level, StatTrendIndicator.TrendLevel(_Rate, new Vector2(_Min, _Max), _Inverted));
    }

    [Fact]
    public void Only_the_arrow_of_the_level_shows()
    {
        using var bed = new WidgetBed(false);
        StatTrendIndicator trend = StatWindowLook.Trend(bed.Canvas.Transform, new Rect(0, 0, 100, 30));
        trend.UpdateAnim(-0.9f, new Vector2(-1f, 1f), false);
        Assert.Equal(-3, trend.FreqLevel);
        // The objects are ordered from the strongest fall upwards, so level -3 is index 0. A rate
        // of -0.9 against -1 lies above two thirds and therefore gives the full level.
        Assert.Equal([0], trend.AllTrendObjects.Select((o, i) => (o, i)).Where(p => p.o!.ActiveSelf).Select(p => p.i).ToArray());
        trend.UpdateAnim(0f, new Vector2(-1f, 1f), false);
        Assert.True(trend.NeutralTrend!.ActiveSelf);
        // Together with the line before, this shows that the earlier arrow was switched off and
        // not merely joined by the neutral one.
        Assert.Single(trend.AllTrendObjects, o => o!.ActiveSelf);
    }

    /// <summary>
    /// The short duration lets a run that waits for the text finish within a few frames.
    /// </summary>
    private static Template<UIFeedbackTextAndIcon> AlertText() =>
        new("Alert text", t => new SceneObject("Alert text", t, true).Add<UIFeedbackTextAndIcon>(f => f.Duration = 0.2f));

    [Fact]
    public void Queued_alert_texts_float_the_later_queued_first_and_a_status_without_an_icon_is_dropped()
    {
        using var bed = new GameBed();
        bed.Board.StatusAlertsParent = new SceneObject("Alert texts");
        bed.Board.StatusAlertTextPrefab = AlertText();
        StatStatus Status(string _Text, bool _Icon) => new()
        {
            Description = LocalizedString.Literal(_Text),
            StatusGraphics = _Icon ? new SceneObject(_Text).Add<StatStatusGraphics>() : null,
        };
        // The entry without an icon stands between the other two, so dropping it must neither stop
        // the queue nor change the order of the rest. The queue is emptied in either case.
        bed.Board.StatusAlerts.AddRange([Status("cold", true), Status("gone", false), Status("hungry", true)]);
        bed.Run(bed.Board.UpdateStatusAlerts());
        Assert.Equal(["hungry", "cold"], bed.Board.PlayedStatusAlerts);
        Assert.Empty(bed.Board.StatusAlerts);
        Assert.Equal(2, bed.Board.StatusAlertsParent.Transform.ChildCount);
    }

    [Fact]
    public void A_status_that_begins_floats_its_text_when_time_passes()
    {
        using var bed = new GameBed();
        bed.Board.StatusAlertsParent = new SceneObject("Alert texts");
        bed.Board.StatusAlertTextPrefab = AlertText();
        InGameStat spirits = bed.Stat("StatSpirits");
        // The drop of 40 brings on a status of the stat. The change itself only queues the alert;
        // the queue is played when an action that takes time is performed, which is why both lists
        // are checked in between.
        bed.Run(bed.GM.ChangeStat(GameBed.Change(spirits.StatModel!, -40f), StatModification.Permanent, "test", "", 0, null, null, false));
        Assert.Empty(bed.Board.PlayedStatusAlerts);
        Assert.Single(bed.Board.StatusAlerts);
        bed.Perform(bed.TimeOption(0));
        Assert.Equal(["The fog seems to sit inside you."], bed.Board.PlayedStatusAlerts);
    }

    /// <summary>Warmth with step feedback, a flying default feedback and the board's parents.</summary>
    private static (GameBed Bed, InGameStat Warmth, SceneObject Card) FeedbackBed(bool _Particles)
    {
        // The bed is handed over to the caller, who has to dispose it; the tests do so through a
        // using local.
        var bed = new GameBed();
        InGameStat warmth = bed.Stat("StatWarmth");
        warmth.StatModel!.ShowActionEffects = true;
        warmth.StatModel.FeedbackInfo = new AmtFeedbackInfo { Icon = "pictures/warmth.png", NegativeIcon = "pictures/cold.png", StepValue = 5f };
        bed.Board.TemporaryGraphicsParent = new SceneObject("Temporary", null, true);
        bed.Board.TemporaryBarsOnChange = true;
        bed.Board.StatModsParent = new SceneObject("Stat mods", null, true).Transform;
        // These fields are the fallback target, used when the stat shows no icon and temporary
        // ones are turned off.
        bed.Board.DefaultForceFields.Add(new SceneObject("Default field").Add<ForceField>());
        // The particle version flies to a force field, so it needs an emitter, which must not
        // start as soon as it is created. The other version plays where it stands and needs no
        // target.
        bed.Board.DefaultStatModFeedback = _Particles
            ? new("Fly", t =>
            {
                var o = new SceneObject("Fly", t, true);
                ParticleEmitter particles = o.Add<ParticleEmitter>(p => p.PlayOnEnable = false);
                return o.Add<UIFeedbackStepsParticles>(f => { f.Particles = particles; f.Duration = 0.2f; f.YieldWaitDuration = 0.1f; });
            })
            : new("Steps", t => new SceneObject("Steps", t, true).Add<UIFeedbackStepsObjects>(f => f.Duration = 0.2f));
        return (bed, warmth, new SceneObject("Card anchor", null, true));
    }

    [Fact]
    public void A_change_flies_to_the_stat_icon_and_one_without_an_icon_to_a_temporary_icon_that_is_reused()
    {
        (GameBed bed, InGameStat warmth, SceneObject card) = FeedbackBed(true);
        using GameBed _ = bed;
        bed.Run(bed.Board.ActionStatModFeedback(warmth, 12f, card.Transform));
        // A feedback is made as a child of the card anchor, so the first child belongs to the
        // first change and the last child to the latest one.
        UIFeedbackStepsParticles fly = card.Transform.Children[0].SceneObject.Get<UIFeedbackStepsParticles>()!;
        StatStatusGraphics temporary = bed.Board.TemporaryStatuses[warmth];
        Assert.Same(temporary.ForceFields, fly.CurrentForceFields);
        Assert.True(temporary.IsTemporary);
        bed.Run(bed.Board.ActionStatModFeedback(warmth, -6f, card.Transform));
        // The icon is kept per stat. A second change, even of the opposite sign, must find the
        // first icon instead of adding another.
        Assert.Same(temporary, bed.Board.TemporaryStatuses[warmth]);

        // Without temporary icons, a stat showing an icon pulls the particles to it.
        bed.Board.TemporaryBarsOnChange = false;
        var status = new StatStatus { StatusGraphics = new SceneObject("Warm icon").Add<StatStatusGraphics>() };
        warmth.CurrentStatuses.Add(status);
        bed.Run(bed.Board.ActionStatModFeedback(warmth, 5f, card.Transform));
        Assert.Same(status.StatusGraphics.ForceFields, card.Transform.Children[^1].SceneObject.Get<UIFeedbackStepsParticles>()!.CurrentForceFields);
        // The board also scrolls to the icon, so that the target of the flight is in view.
        Assert.Same(status.StatusGraphics, bed.Board.ScrolledToStatus);
        warmth.CurrentStatuses.Clear();
        // With the status gone and temporary icons still off there is no icon to aim at, so the
        // particles get the board's default fields.
        bed.Run(bed.Board.ActionStatModFeedback(warmth, 5f, card.Transform));
        Assert.Same(bed.Board.DefaultForceFields, card.Transform.Children[^1].SceneObject.Get<UIFeedbackStepsParticles>()!.CurrentForceFields);

        // No step, or no picture for the sign, makes nothing.
        int made = card.Transform.ChildCount;
        bed.Run(bed.Board.ActionStatModFeedback(warmth, 0f, card.Transform));
        warmth.StatModel!.FeedbackInfo.NegativeIcon = "";
        bed.Run(bed.Board.ActionStatModFeedback(warmth, -10f, card.Transform));
        // An unchanged child count covers both calls: a change of 0 has no steps, and a fall has
        // no picture to show.
        Assert.Equal(made, card.Transform.ChildCount);
    }

    [Fact]
    public void A_feedback_that_does_not_fly_is_played_in_place_and_then_removed()
    {
        (GameBed bed, InGameStat warmth, SceneObject card) = FeedbackBed(false);
        using GameBed _ = bed;
        for (int i = 0; i < 3; i++)
        {
            bed.Run(bed.Board.ActionStatModFeedback(warmth, 10f, card.Transform));
        }
        // One more frame runs before counting, so the last feedback need not be gone at the very
        // moment its run ends.
        bed.Host.Step(GameBed.Frame);
        Assert.Equal(0, card.Transform.ChildCount);
    }

    [Fact]
    public void A_stat_change_of_an_action_starts_the_feedback_from_the_card()
    {
        (GameBed bed, InGameStat warmth, SceneObject card) = FeedbackBed(true);
        using GameBed _ = bed;
        // Unlike the alert test, this passes the card's transform and true as the last argument.
        // The whole way is covered, from the stat change in the game manager to the feedback on
        // the board.
        bed.Run(bed.GM.ChangeStat(GameBed.Change(warmth.StatModel!, 10f), StatModification.Permanent, "test", "", 0, null, card.Transform, true));
        Assert.Single(card.Transform.Children);
        Assert.True(bed.Board.TemporaryStatuses.ContainsKey(warmth));
    }
}

public class WeightBarTests
{
    /// <summary>
    /// Each warning answers to exactly one level: High lights the first and Critical the second.
    /// Terminal lights neither, so the levels are matched and not compared by rank.
    /// </summary>
    [Theory]
    [InlineData(AlertLevels.High, true, false)]
    [InlineData(AlertLevels.Critical, false, true)]
    [InlineData(AlertLevels.Moderate, false, false)]
    [InlineData(AlertLevels.Terminal, false, false)]
    public void The_warnings_follow_the_first_shown_weight_status_and_the_bars_its_change(AlertLevels _Level, bool _First, bool _Second)
    {
        using var bed = new GameBed();
        InGameStat load = bed.Stat("StatLoad");
        bed.GM.PlayerWeightStat = load.StatModel;
        SceneObject warn1 = new("Warning 1"), warn2 = new("Warning 2");
        Image value = new SceneObject("Value", null, true).Add<Image>(), change = new SceneObject("Change", null, true).Add<Image>();
        WeightBar bar = new SceneObject("Weight").Add<WeightBar>(w => { w.StatColorBar = value; w.HighlightColorBar = change; w.WeightWarning1 = warn1; w.WeightWarning2 = warn2; });
        // The first status has no icon and is passed over.
        load.CurrentStatuses.Add(new StatStatus { AlertLevel = AlertLevels.Critical });
        // The status passed over is Critical, so using it by mistake would light the second
        // warning in every row and fail all but the Critical one.
        load.CurrentStatuses.Add(new StatStatus { AlertLevel = _Level, StatusGraphics = new SceneObject("Icon").Add<StatStatusGraphics>() });
        Vector2 range = load.StatModel!.VisibleValue;
        // The real value is put at 60 percent of the visible range and the shown one at 20
        // percent, which makes the stat look as if it were rising.
        load.CurrentBaseValue = range.X + (range.Y - range.X) * 0.6f;
        load.AnimatedValue = range.X + (range.Y - range.X) * 0.2f;
        bed.Host.Step(GameBed.Frame);
        Assert.Same(load, bar.WeightStat);
        Assert.Equal((_First, _Second), (warn1.ActiveSelf, warn2.ActiveSelf));
        // Rising: the highlight reaches the new value, the stat's colour stays at the shown one.
        Assert.Equal(0.6f, change.FillAmount, 2);
        // Only an upper bound is checked, because the shown value may already have moved towards
        // the real one during the frame.
        Assert.True(value.FillAmount < 0.6f);
    }
}
