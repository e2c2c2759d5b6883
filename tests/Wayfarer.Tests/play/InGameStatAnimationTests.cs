/*
 * Checks how the value shown by a status bar follows a changed stat: it waits, then moves at a set
 * speed and stops on the target. Bar prepares a HUD and a stat starting at 20, and Frames steps
 * the host and records the animated value after each frame.
 */
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer.Tests;

public class InGameStatAnimationTests
{
    /// <summary>
    /// A sixteenth of a second is exact in binary, so the results can be compared without a
    /// tolerance, and a delay of 0.25 is exactly four frames.
    /// </summary>
    const float Frame = 0.0625f;

    /// <summary>
    /// The caller owns the returned fixture and must dispose of it. A zero visible range makes the
    /// bar use the stat's value range of 0 to 100.
    /// </summary>
    static (StatFixture, InGameStat) Bar(float _Delay, float _Speed, Vector2 _Visible)
    {
        var fx = new StatFixture();
        GraphicsManager hud = BoardFixture.Build();
        hud.StatusBarChangeAnimationDelay = _Delay;
        hud.StatusBarChangeAnimationSpeed = _Speed;
        GameStat model = StatFixture.Model(_Base: 20f, _Range: new Vector2(0f, 100f));
        model.VisibleValueRange = _Visible;
        return (fx, fx.Stat(model));
    }

    static List<float> Frames(StatFixture _Fx, InGameStat _Stat, int _Count, Action<int>? _Before = null)
    {
        var shown = new List<float>();
        for (int i = 0; i < _Count; i++)
        {
            // Runs before the step, so a change made at index i already counts in frame i.
            _Before?.Invoke(i);
            _Fx.Host.Step(Frame);
            _Stat.UpdateAnimatedValue();
            shown.Add(_Stat.AnimatedValue);
        }
        return shown;
    }

    [Fact]
    public void TheBarWaitsTheFullDelayAfterTheLatestChangeThenMovesAtItsSpeed()
    {
        var (fx, stat) = Bar(0.25f, 0.5f, Vector2.Zero);
        using (fx)
        {
            stat.CurrentBaseValue = 80f;
            // 100 wide (the value range) x 0.5 per second x 1/16 s = 3.125 per frame.
            List<float> shown = Frames(fx, stat, 6);
            Assert.Equal([20f, 20f, 20f, 20f, 23.125f, 26.25f], shown);
        }
    }

    [Fact]
    public void AChangeDuringTheWaitStartsTheWaitAgain()
    {
        var (fx, stat) = Bar(0.25f, 0.5f, Vector2.Zero);
        using (fx)
        {
            stat.CurrentBaseValue = 80f;
            List<float> shown = Frames(fx, stat, 8, i =>
            {
                if (i == 2)
                {
                    stat.CurrentBaseValue = 10f;
                }
            });
            // The change at index 2 restarts the four-frame wait, so indexes 2 to 5 still show 20.
            // The bar then falls towards 10 by 3.125 a frame: 16.875, 13.75.
            Assert.Equal([20f, 20f, 20f, 20f, 20f, 20f, 16.875f, 13.75f], shown);
        }
    }

    [Theory]
    [InlineData(0f, 40f, 21f)]
    [InlineData(40f, 0f, 21f)]
    public void TheStepComesFromTheVisibleRangeAndEndsOnTheValue(float _X, float _Y, float _Target)
    {
        // No delay; 40 wide x 2 per second x 1/16 s = 5 per frame: the value 1 away is reached in the first frame.
        var (fx, stat) = Bar(0f, 2f, new Vector2(_X, _Y));
        using (fx)
        {
            stat.CurrentBaseValue = _Target;
            Assert.Equal([21f, 21f], Frames(fx, stat, 2));

            stat.CurrentBaseValue = 40f;
            // From 21 the bar climbs by 5 a frame; the fourth step would reach 41 and is cut to
            // 40. Both range orders give the same width.
            Assert.Equal([26f, 31f, 36f, 40f, 40f], Frames(fx, stat, 5));
        }
    }

    [Fact]
    public void NothingMovesWithoutAHud()
    {
        using var fx = new StatFixture();
        InGameStat stat = fx.Stat(StatFixture.Model(_Base: 20f, _Range: new Vector2(0f, 100f)));
        stat.CurrentBaseValue = 80f;

        // No HUD is built here, so even 1.25 seconds of frames leave the shown value at 20.
        Frames(fx, stat, 20);

        Assert.Equal(20f, stat.AnimatedValue);
    }
}
