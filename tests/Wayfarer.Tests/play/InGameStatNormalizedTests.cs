/*
 * Checks how a stat's value, shown value, animated value and rate are mapped onto a span from 0 to
 * 1. The tests build a fresh StatFixture, put ranges on a GameStat model, set the runtime fields
 * of the InGameStat made from it and read the normalized properties. Those properties follow later
 * changes, such as the controller's NotInBase flag, without a further call on the stat.
 */
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer.Tests;

public class InGameStatNormalizedTests
{
    [Theory]
    // value, range x, range y, inverted, expected
    [InlineData(25f, 0f, 100f, false, 0.25f)]
    [InlineData(25f, 0f, 100f, true, 0.75f)]
    [InlineData(150f, 0f, 200f, false, 0.75f)]
    [InlineData(-10f, -20f, 20f, false, 0.25f)]
    [InlineData(5f, 5f, 5f, false, 0f)]
    [InlineData(120f, 0f, 0f, false, 0f)]
    public void TheRealValueRunsOverTheValueRange(float _Value, float _X, float _Y, bool _Inverted, float _Expected)
    {
        // The result is the distance from the lower end divided by the width: -10 in -20..20 gives
        // 10 / 40 = 0.25. Inversion takes that from 1, so 0.25 becomes 0.75. A range without
        // width, such as 5..5, gives 0.
        using var fx = new StatFixture();
        GameStat model = StatFixture.Model(_Range: new Vector2(_X, _Y));
        model.InvertedDirection = _Inverted;
        InGameStat stat = fx.Stat(model);
        stat.CurrentBaseValue = _Value;

        Assert.Equal(_Expected, stat.NormalizedRealValue, 5);
    }

    [Theory]
    // value, visible x, visible y, inverted, expected
    [InlineData(60f, 40f, 80f, false, 0.5f)]
    [InlineData(30f, 40f, 80f, false, 0f)]
    [InlineData(90f, 40f, 80f, false, 1f)]
    [InlineData(90f, 40f, 80f, true, 0f)]
    [InlineData(50f, 0f, 0f, false, 0.5f)]
    public void TheVisibleValueRunsOverTheShownRangeOrTheValueRange(float _Value, float _X, float _Y, bool _Inverted, float _Expected)
    {
        // A visible range of 40..80 turns 60 into 20 / 40 = 0.5, while 30 and 90 stop at the ends.
        // A visible range of 0..0 counts as unset, so 50 is measured against the value range
        // 0..100.
        using var fx = new StatFixture();
        GameStat model = StatFixture.Model(_Range: new Vector2(0f, 100f));
        model.VisibleValueRange = new Vector2(_X, _Y);
        model.InvertedDirection = _Inverted;
        InGameStat stat = fx.Stat(model);
        stat.CurrentBaseValue = _Value;
        // The animated value is held apart from the base value, so both are set for the two
        // readings to agree.
        stat.AnimatedValue = _Value;

        Assert.Equal(_Expected, stat.NormalizedVisibleValue, 5);
        Assert.Equal(_Expected, stat.NormalizedAnimatedValue, 5);
    }

    [Fact]
    public void TheAnimatedValueIsReadOnItsOwn()
    {
        using var fx = new StatFixture();
        InGameStat stat = fx.Stat(StatFixture.Model(_Base: 80f, _Range: new Vector2(0f, 100f)));
        stat.AnimatedValue = 20f;

        Assert.Equal(0.8f, stat.NormalizedVisibleValue, 5);
        Assert.Equal(0.2f, stat.NormalizedAnimatedValue, 5);
    }

    [Theory]
    // rate, trend x, trend y, rate range y, expected
    [InlineData(1f, -2f, 2f, 10f, 0.75f)]
    [InlineData(5f, 0f, 0f, 10f, 0.5f)]
    [InlineData(-5f, 0f, 4f, 10f, 0f)]
    public void TheRateRunsOverTheTrendRangeOrTheRateRange(float _Rate, float _X, float _Y, float _RateMax, float _Expected)
    {
        // A rate of 1 in the trend range -2..2 gives 3 / 4 = 0.75. With a trend range of 0..0 the
        // model's MinMaxRate takes over, so 5 in 0..10 gives 0.5.
        using var fx = new StatFixture();
        GameStat model = StatFixture.Model();
        model.MinMaxRate = new Vector2(0f, _RateMax);
        model.TrendIndicatorRateRange = new Vector2(_X, _Y);
        InGameStat stat = fx.Stat(model);
        stat.CurrentBaseRate = _Rate;

        Assert.Equal(_Expected, stat.NormalizedRateValue, 5);
    }

    [Fact]
    public void AwayFromBaseTheNormalisedValuesLeaveOutAtBaseModifiers()
    {
        using var fx = new StatFixture();
        InGameStat stat = fx.Stat(StatFixture.Model(_Base: 40f, _Range: new Vector2(0f, 100f)));
        stat.AtBaseModifiedValue = 20f;
        // At base the sum is 40 + 20 = 60 of 100; away from base the 20 drops out.
        Assert.Equal(0.6f, stat.NormalizedRealValue, 5);

        fx.GM!.NotInBase = true;
        Assert.Equal(0.4f, stat.NormalizedRealValue, 5);
    }

    [Fact]
    public void WithoutADefinitionEveryNormalisedValueIsZero()
    {
        using var fx = new StatFixture();
        InGameStat stat = new SceneObject("bare").Add<InGameStat>();
        stat.CurrentBaseValue = 50f;
        stat.AnimatedValue = 50f;

        // With no model there is no range to measure against, so even a value of 50 reads as 0.
        Assert.Equal(0f, stat.NormalizedRealValue + stat.NormalizedVisibleValue + stat.NormalizedAnimatedValue + stat.NormalizedRateValue);
    }
}
