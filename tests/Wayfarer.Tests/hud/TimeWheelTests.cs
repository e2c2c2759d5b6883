using System.Collections;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

/// <summary>The time-spent wheel, the fade of long actions and the day popup, on the board of a headless game scene.</summary>
public class TimeWheelTests
{
    // The ticks of one action, one after the other, as the controller runs them.
    private static IEnumerator Ticks(GraphicsManager _Board, int _Total, FadeToBlackTypes _Fade)
    {
        for (int s = 1; s <= _Total; s++)
        {
            yield return _Board.UpdateSpendingTime(s, _Total, null, _Fade, "Resting", false, false);
        }
    }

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
        bed.Host.Step();
        Assert.False(fade.BlocksInput);

        float took = RunTicks(bed, 4, FadeToBlackTypes.Full);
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

    [Fact]
    public void TheLoadingFadeOutlivesTheEndOfAnActionAndACancel()
    {
        using GameBed bed = new GameBed();
        bed.Board.TickRealTimeDuration = 0.1f;
        FadeToBlackScreen fade = new SceneObject("Fade").Add<FadeToBlackScreen>();
        fade.FadeDuration = 0f;
        fade.FadeStay = 0f;
        bed.Board.FadeToBlack = fade;
        bed.Board.StartRoutine(Ticks(bed.Board, 1, FadeToBlackTypes.Partial));
        bed.Host.Step(0.05f);
        bed.Board.SetLoading(true);
        bed.Host.Advance(1f);
        bed.Board.CancelWheel();
        Assert.True(fade.FadeActive);
        bed.Board.SetLoading(false);
        Assert.False(fade.FadeActive);
    }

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

    [Theory]
    [InlineData(0.5f, 4, 2)]
    [InlineData(0.5f, 2, 0)]
    [InlineData(1f, 4, 3)]
    [InlineData(-1f, 4, 0)]
    public void TheWheelPictureRoundsHalvesToEven(float _T, int _Count, int _Index) =>
        Assert.Equal(_Index, ContinuousImageFeedback.SpriteIndex(_T, _Count));
}
