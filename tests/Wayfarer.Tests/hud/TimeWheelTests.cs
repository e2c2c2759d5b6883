/*
 * Checks how the board shows time passing: the wheel and fade of an action, the day popup, and the
 * clock with its time-spent text. The simpler tests start board routines directly and step the
 * host by hand, so durations are measured in simulated time. The tests of cancelling and of
 * consecutive actions run real actions through GameManager on a bed with the full time display,
 * waiting for a tick number before they look or click. Timing values are set on the board or the
 * widget before the routine starts, and the expected ranges leave room for a few frames.
 */
using System.Collections;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

/// <summary>The time-spent wheel, the fade of long actions and the day popup, on the board of a headless game scene.</summary>
public class TimeWheelTests
{
    // The ticks of one action, one after the other, as the controller runs them.
    private static IEnumerator Ticks(GraphicsManager _Board, int _Total, FadeToBlackTypes _Fade)
    {
        // Ticks count from 1 to the total, and each yield waits for the board's routine to end
        // before the next tick begins.
        for (int s = 1; s <= _Total; s++)
        {
            yield return _Board.UpdateSpendingTime(s, _Total, null, _Fade, "Resting", false, false);
        }
    }

    /// <summary>
    /// Runs the ticks to their end and returns the simulated seconds they took. The outer routine
    /// sets the flag only after the nested one has finished. With a list given, the wheel's
    /// progress is sampled after each step of 0.01 s.
    /// </summary>
    private static float RunTicks(GameBed _Bed, int _Total, FadeToBlackTypes _Fade, List<float>? _Progress = null)
    {
        bool done = false;
        IEnumerator Run()
        {
            yield return Ticks(_Bed.Board, _Total, _Fade);
            done = true;
        }
        float start = Time.Now;
        _Bed.Board.StartRoutine(Run());
        while (!done)
        {
            _Bed.Host.Step(0.01f);
            _Progress?.Add(_Bed.Board.WheelProgress);
        }
        return Time.Now - start;
    }

    /// <summary>
    /// The expected times fit half a second per tick with a floor of one second: 1 tick would be
    /// 0.5 s but takes 1 s, 2 ticks take 1 s and 4 take 2 s.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1f)]
    [InlineData(4, 2f)]
    public void AtHalfASecondPerTickTheWheelTakesWhatItsDurationSays(int _Ticks, float _Seconds)
    {
        using GameBed bed = new GameBed();
        bed.Board.TickRealTimeDuration = 0.5f;
        Assert.Equal(_Seconds, bed.Board.GetTimeSpentAnimDuration(_Ticks, false), 3);
        List<float> progress = new();
        float took = RunTicks(bed, _Ticks, FadeToBlackTypes.None, progress);
        // The range allows two steps of 0.01 s below and three above, as the end is only noticed
        // on whole steps.
        Assert.InRange(took, _Seconds - 0.02f, _Seconds + 0.03f);
        // The ring fills in the first half of each tick and never goes back.
        for (int i = 1; i < progress.Count; i++)
        {
            Assert.True(progress[i] >= progress[i - 1]);
        }
        Assert.Equal(1f, progress[^1]);
        Assert.False(bed.Board.WheelShown);
    }

    [Fact]
    public void TheFadeOfALongActionBlocksThePointerWhileItShowsAndGoesAfterItsStay()
    {
        using GameBed bed = new GameBed();
        bed.Board.TickRealTimeDuration = 0.5f;
        SceneObject screen = new SceneObject("Fade");
        UiGroup group = screen.Add<UiGroup>();
        group.Alpha = 0f;
        FadeToBlackScreen fade = screen.Add<FadeToBlackScreen>();
        fade.FadeGroup = group;
        fade.FadeDuration = 0.2f;
        fade.FadeStay = 1.5f;
        bed.Board.FadeToBlack = fade;
        // One frame with the group at alpha 0 shows that an idle fade lets the pointer through.
        bed.Host.Step();
        Assert.False(fade.BlocksInput);

        float took = RunTicks(bed, 4, FadeToBlackTypes.Full);
        // The second argument asks for the duration with a fade, so the measured time is held
        // against the board's own figure for that case.
        Assert.InRange(took, bed.Board.GetTimeSpentAnimDuration(4, true) - 0.02f, bed.Board.GetTimeSpentAnimDuration(4, true) + 0.03f);
        Assert.True(fade.FadeActive);
        Assert.True(fade.BlocksInput);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Equal("Resting", fade.FadeText);

        // The stay counts from the last tick's start: 1.5 s less that tick's 0.5 s.
        bed.Host.Advance(0.9f, 0.01f);
        Assert.True(fade.BlocksInput);
        bed.Host.Advance(0.2f, 0.01f);
        Assert.False(fade.FadeActive);
        Assert.False(fade.BlocksInput);
    }

    // The scene's time display (clock, fade, wheel with its cancel button) on an overlay canvas of the screen.
    private static void BuildTimeDisplay(GameBed _Bed)
    {
        SceneObject canvas = new SceneObject("Canvas", ui: true);
        // On an overlay canvas the button's world rectangle can be used as a screen position,
        // which the click in the cancel test relies on.
        canvas.Add<Canvas>(c => c.Mode = CanvasMode.Overlay);
        Vector2 screen = new Vector2(Screen.Width, Screen.Height);
        HudLook.BuildTimeDisplay(_Bed.Board, canvas.Transform, screen, new Rect(10f, screen.Y - 90f, 210f, 80f), new Vector2(300f, screen.Y - 50f));
        // Short ticks keep the simulated waits brief. The step then gives the new display its
        // first frame.
        _Bed.Board.TickRealTimeDuration = 0.1f;
        _Bed.Host.Step();
    }

    [Fact]
    public void TheCancelButtonUnderTheWheelStopsASleepAndTakesItsFadeDown()
    {
        using GameBed bed = new GameBed(true);
        BuildTimeDisplay(bed);
        SceneObject cancel = bed.Board.CancelButton!;
        FadeToBlackScreen fade = bed.Board.FadeToBlack!;
        CardAction sleep = bed.TimeOption(1);
        Assert.True(sleep.Cancellable);
        // The modifiers are collected before the action is handed to PerformAction; the other
        // tests that call PerformAction themselves keep the same order.
        sleep.CollectActionModifiers(null, null);
        GameManager.PerformAction(sleep, null, false);
        // The click needs both a sleep that is well under way and a button that is really on
        // screen. The 20 s is the limit for the wait.
        bed.Host.RunUntil(() => bed.GM.CurrentTickInfo.z >= 3 && cancel.ActiveInHierarchy, 20f, GameBed.Frame, "the cancel button");
        Assert.True(fade.FadeActive);

        bed.Host.ClickScreen(((RectTransform)cancel.Transform).WorldRect.Center);
        bed.WaitForInput();

        // The sleep had reached tick 3 when the button was clicked, so it cannot stop earlier; the
        // upper bound leaves a few ticks for the cancel to take hold.
        Assert.InRange(bed.GM.CancelledAtTick, 3, 6);
        Assert.True(Assert.Single(bed.Performed, r => r.Action == sleep).Cancelled);
        // A cancel takes the fade down at once, whereas the wheel and its button may take up to
        // another second to go.
        Assert.False(fade.FadeActive);
        bed.Host.Advance(1f, GameBed.Frame);
        Assert.False(cancel.ActiveInHierarchy);
    }

    [Fact]
    public void AnActionThatCannotBeCancelledShowsTheWheelWithoutItsCancelButton()
    {
        using GameBed bed = new GameBed(true);
        BuildTimeDisplay(bed);
        SceneObject wheel = bed.Board.TimeSpentWheel!, cancel = bed.Board.CancelButton!;
        // A cancellable action left the button shown on the wheel; the next one that is not hides it.
        cancel.SetActive(true);
        CardAction work = GameBed.Action("Work", 6);
        work.CollectActionModifiers(null, null);
        GameManager.PerformAction(work, null, false);
        // Looks in the middle of the six ticks, while the wheel is certain to be in use.
        bed.Host.RunUntil(() => bed.GM.CurrentTickInfo.z >= 2, 20f, GameBed.Frame, "the second tick");
        Assert.True(wheel.ActiveInHierarchy);
        Assert.False(cancel.ActiveInHierarchy);
        bed.WaitForInput();
    }

    [Fact]
    public void ANewActionDuringTheStopPulseShowsTheWheelAgainAndFillsIt()
    {
        using GameBed bed = new GameBed(true);
        BuildTimeDisplay(bed);
        SceneObject wheel = bed.Board.TimeSpentWheel!;
        TimeSpentFeedback feedback = wheel.Get<TimeSpentFeedback>()!;
        // A pulse of 3 s is long enough for the second action to start while it still runs.
        feedback.PulseDuration = 3f;
        bed.Perform(GameBed.Action("First", 1));
        // The first action's stop pulse still runs: the wheel hides only when it ends.
        Assert.NotNull(feedback.PulseTween);
        Assert.True(wheel.ActiveInHierarchy);

        CardAction second = GameBed.Action("Second", 4);
        second.CollectActionModifiers(null, null);
        GameManager.PerformAction(second, null, false);
        bed.Host.RunUntil(() => bed.GM.CurrentTickInfo.z >= 3, 20f, GameBed.Frame, "the second action's third tick");
        // The end of the first action's pulse must not hide the wheel under the second action.
        Assert.True(wheel.ActiveInHierarchy);
        Assert.InRange(feedback.Progress, 0.25f, 1f);
        bed.WaitForInput();
        // Outlasts the second action's own stop pulse by half a second, after which the wheel does
        // hide.
        bed.Host.Advance(feedback.PulseDuration + 0.5f, GameBed.Frame);
        Assert.False(wheel.ActiveInHierarchy);
    }

    [Fact]
    public void TheLoadingFadeOutlivesTheEndOfAnActionAndACancel()
    {
        using GameBed bed = new GameBed();
        bed.Board.TickRealTimeDuration = 0.1f;
        FadeToBlackScreen fade = new SceneObject("Fade").Add<FadeToBlackScreen>();
        // With no fade time and no stay, the action itself gives the fade no reason to remain, so
        // only the loading state can be holding it.
        fade.FadeDuration = 0f;
        fade.FadeStay = 0f;
        bed.Board.FadeToBlack = fade;
        bed.Board.StartRoutine(Ticks(bed.Board, 1, FadeToBlackTypes.Partial));
        bed.Host.Step(0.05f);
        bed.Board.SetLoading(true);
        bed.Host.Advance(1f);
        // The second way a fade is taken down, after the action's own end: neither may end it
        // while loading is on.
        bed.Board.CancelWheel();
        Assert.True(fade.FadeActive);
        bed.Board.SetLoading(false);
        Assert.False(fade.FadeActive);
    }

    /// <summary>
    /// A moon day is a multiple of DaysPerMoon: 60 % 30 is 0, 31 % 30 is 1. Zero must not be
    /// divided by, and a negative length means no moon even though 30 % -5 is 0.
    /// </summary>
    [Theory]
    [InlineData(30, 30, true)]
    [InlineData(60, 30, true)]
    [InlineData(31, 30, false)]
    [InlineData(30, 0, false)]
    [InlineData(30, -5, false)]
    public void TheDayPopupPlaysTheMoonOnMoonDaysOnly(int _Day, int _DaysPerMoon, bool _Moon)
    {
        using GameBed bed = new GameBed();
        bed.GM.DaysPerMoon = _DaysPerMoon;
        bed.Board.StartRoutine(bed.Board.DayOverPopup(_Day));
        bed.Host.Step();
        Assert.Equal(_Day, bed.Board.DayOverPopupDay);
        Assert.Equal(_Moon, bed.Board.DayOverPopupMoon);
    }

    /// <summary>
    /// The index is T times (count - 1), rounded: 0.5 * 3 = 1.5 goes to 2, and 0.5 * 1 = 0.5 goes
    /// to 0, both to the even neighbour. A T of -1 is held at index 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 4, 2)]
    [InlineData(0.5f, 2, 0)]
    [InlineData(1f, 4, 3)]
    [InlineData(-1f, 4, 0)]
    public void TheWheelPictureRoundsHalvesToEven(float _T, int _Count, int _Index) =>
        Assert.Equal(_Index, ContinuousImageFeedback.SpriteIndex(_T, _Count));
}

/// <summary>The clock's roll and punch, the time-spent text, the day popup's sun and moon, and the fade's tips.</summary>
public class ClockDisplayTests
{
    /// <summary>
    /// A template that builds its text in code under the given parent. The 2 s life matters to the
    /// adding-up test: its three ticks and the wait after them take about 1.5 s, so one text can
    /// live through them all.
    /// </summary>
    private static Template<UIFeedbackText> SpentText() => new("Spent", parent =>
    {
        SceneObject node = new SceneObject("Spent", parent, ui: true);
        node.Add<Label>();
        return node.Add<UIFeedbackText>(f => f.Duration = 2f);
    });

    [Fact]
    public void TheClockRollsThroughTheTimesBetweenAndQuickTicksAddUpInOneText()
    {
        using GameBed bed = new GameBed();
        GraphicsManager board = bed.Board;
        board.TickRealTimeDuration = 0.5f;
        board.TextsParent = new SceneObject("Texts", null, ui: true).Transform;
        board.DaylightSpendingTextPrefab = SpentText();
        board.DayTimePoints = new SceneObject("Clock", null, ui: true).Add<Label>();
        bed.SetClock(1, 0);
        // Passing true sets the clock to the present time as a starting point; the later calls
        // with false show the change since then.
        board.UpdateTimeInfo(true);
        bed.Host.Step();
        string start = board.DayTimePoints.Text;

        List<string> seen = new();
        for (int i = 0; i < 3; i++)
        {
            // The day's points count down as time passes, so taking 4 away moves the clock
            // forward. The tick is saved before the display is asked to update.
            bed.GM.DayTimePoints -= 4;
            bed.GM.SaveTickInfo();
            board.UpdateTimeInfo(false);
            // 0.3 s is shorter than the tick's 0.5 s, so the next tick arrives before the display
            // has had a whole tick's time.
            for (float t = 0f; t < 0.3f; t += 0.02f)
            {
                bed.Host.Step(0.02f);
                seen.Add(board.DayTimePoints.Text);
            }
        }
        bed.Host.Advance(0.6f);
        // Three ticks of four points each: one text adds up the three hours while it lives.
        float hours = GameManager.TickToHours(12, 0);
        Assert.Equal("+" + HoursDisplay.HoursToCompleteString(hours), board.SpentTimeText);
        Assert.Equal(1, board.TextsParent.ChildCount);
        Assert.Equal(board.SpentTimeText, board.CurrentDaylightSpendingText!.TextObject!.Text);
        // The text rolled through times between the start and the end, and ends on the game's time.
        string end = GameManager.CurrentHourOfDayString();
        Assert.Equal(end, board.DayTimePoints.Text);
        Assert.Contains(seen, s => s != start && s != end);
        // No update is left running and the punch has returned the label to its normal size.
        Assert.Null(board.DayTimePointsUpdate);
        Assert.Equal(System.Numerics.Vector3.One, board.DayTimePoints.Transform.LocalScale);
    }

    [Fact]
    public void TheTimeSpentTextStandsItsOffsetAboveTheWheelInTheUnitsOfACanvasSeenThroughACamera()
    {
        using GameBed bed = new GameBed();
        GraphicsManager board = bed.Board;
        // A canvas seen through a camera is small in the world: a hundredth of a world unit per interface unit.
        SceneObject canvas = new SceneObject("Canvas", null, ui: true);
        // The offset of 70 interface units becomes 70 * 0.01 = 0.7 in the world, so the text
        // stands at 2 + 0.7 = 2.7 above a wheel at Y = 2.
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        board.TextsParent = new SceneObject("Texts", canvas.Transform, ui: true).Transform;
        board.DaylightSpendingTextPrefab = SpentText();
        board.TimeSpentTextOffset = new Vector2(0f, 70f);
        board.TimeSpentWheel!.Transform.Position = new Vector3(3f, 2f, 0f);
        board.UpdateTimeInfo(true);
        bed.Host.Step();

        // One point of time spent is enough to bring up the text.
        bed.GM.DayTimePoints -= 1;
        bed.GM.SaveTickInfo();
        board.UpdateTimeInfo(false);
        bed.Host.Step();

        Vector3 at = board.CurrentDaylightSpendingText!.Transform.Position;
        Assert.Equal(3f, at.X, 3);
        Assert.Equal(2.7f, at.Y, 3);
    }

    [Theory]
    [InlineData(30, 30, true)]
    [InlineData(31, 30, false)]
    [InlineData(30, 0, false)]
    public void TheDayPopupPlaysItsSunAndOnMoonDaysItsMoonThenWaitsForThePopup(int _Day, int _DaysPerMoon, bool _Moon)
    {
        using GameBed bed = new GameBed();
        bed.GM.DaysPerMoon = _DaysPerMoon;
        UIFeedback Feedback(string _Name) => new SceneObject(_Name).Add<UIFeedback>(f => f.Duration = 1f);
        SceneObject dayPopup = new SceneObject("Day Popup");
        new SceneObject("Day Text", dayPopup.Transform).Add<Label>();
        // TextObject is never assigned here; the label on the child object is what the later check
        // reads through it.
        bed.Board.DayChangePopup = dayPopup.Add<UIFeedbackText>(f => f.Duration = 1f);
        bed.Board.SunEarned = Feedback("Sun");
        bed.Board.MoonEarned = Feedback("Moon");
        Routine popup = bed.Board.StartRoutine(bed.Board.DayOverPopup(_Day));
        bed.Host.Step();
        Assert.Equal("Day " + _Day, bed.Board.DayChangePopup.TextObject!.Text);
        Assert.True(bed.Board.SunEarned.IsPlaying);
        Assert.Equal(_Moon, bed.Board.MoonEarned.IsPlaying);
        // The popup lasts 1 s: the routine still waits after 0.5 s and has ended by 1.2 s, when
        // the day is reset to 0.
        bed.Host.Advance(0.5f);
        Assert.False(popup.IsDone);
        bed.Host.Advance(0.7f);
        Assert.True(popup.IsDone);
        Assert.Equal(0, bed.Board.DayOverPopupDay);
    }

    [Fact]
    public void AFadeWithTipsShowsATipUnderAHeadingOnlyOnItsOwnKind()
    {
        using GameBed bed = new GameBed();
        GuideManager guide = new SceneObject("Guide").Add<GuideManager>();
        guide.SetAsInstance(true);
        // Without tips the result is an empty string, even when a heading size is asked for.
        Assert.Equal("", GuideManager.GetTip(48));
        guide.AllTips = [LocalizedString.Literal("Dry wood burns longer.")];
        // A size of 0 leaves the heading out and returns the bare tip; the fade below gets the
        // heading at size 48.
        Assert.Equal("Dry wood burns longer.", GuideManager.GetTip(0));

        SceneObject screen = new SceneObject("Fade", null, ui: true);
        FadeToBlackScreen fade = screen.Add<FadeToBlackScreen>(f =>
        {
            f.PartialFadeTips = new SceneObject("Partial Tips", screen.Transform, ui: true).Add<Label>();
            f.FullFadeTips = new SceneObject("Full Tips", screen.Transform, ui: true).Add<Label>();
        });
        fade.SetFade(FadeToBlackTypes.Full, "Resting", true);
        Assert.Equal("<size=48><u>Tip:</u></size>\nDry wood burns longer.", fade.FullFadeTips!.Text);
        Assert.True(fade.FullFadeTips.SceneObject.ActiveSelf);
        Assert.False(fade.PartialFadeTips!.SceneObject.ActiveSelf);
        // The last argument asks for a tip. Without it the partial label stays hidden even on a
        // partial fade.
        fade.SetFade(FadeToBlackTypes.Partial, "Resting", false);
        Assert.False(fade.PartialFadeTips.SceneObject.ActiveSelf);
    }
}
