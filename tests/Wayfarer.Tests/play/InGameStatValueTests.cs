/*
 * Checks how a stat's current value and rate are put together, how Init sets up the fields and
 * what ResetBaseValue returns. A value is the base plus the global modifier plus, unless away from
 * base, the at-base modifier, and the sum is then held within the model's range. CurrentValue and
 * CurrentRatePerTick take the away flag as an argument, while SimpleCurrentValue and
 * SimpleRatePerTick get it from the controller. The parts are stored unclamped, so a modifier can
 * be taken back exactly.
 */
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer.Tests;

public class InGameStatValueTests
{
    [Theory]
    // base, global, at base, range x, range y, away from base, expected
    [InlineData(120f, 0f, 0f, 0f, 100f, false, 100f)]
    [InlineData(120f, 0f, 0f, 0f, 0f, false, 120f)]
    [InlineData(-5f, 0f, 0f, 0f, 100f, false, 0f)]
    [InlineData(50f, 30f, 40f, 0f, 100f, false, 100f)]
    [InlineData(50f, 30f, 40f, 0f, 100f, true, 80f)]
    [InlineData(50f, -10f, 25f, 0f, 0f, false, 65f)]
    [InlineData(50f, -10f, 25f, 0f, 0f, true, 40f)]
    [InlineData(10f, 0f, -20f, -50f, 50f, false, -10f)]
    public void ValueIsBasePlusModifiersWithinTheRangeUnlessTheRangeIsZero(
        float _Base, float _Global, float _AtBase, float _X, float _Y, bool _Away, float _Expected)
    {
        // For 50, 30 and 40 the sum is 120, cut to 100 at base; away from base it is 80. A range
        // of 0..0 means no limit, so 50 - 10 + 25 stays 65. The same sum of parts may also lie
        // below zero if the range allows it, as with 10 - 20 = -10 in -50..50.
        using var fx = new StatFixture();
        InGameStat stat = fx.Stat(StatFixture.Model(_Range: new Vector2(_X, _Y)));
        stat.CurrentBaseValue = _Base;
        stat.GlobalModifiedValue = _Global;
        stat.AtBaseModifiedValue = _AtBase;

        Assert.Equal(_Expected, stat.CurrentValue(_Away), 4);
    }

    [Theory]
    [InlineData(3f, 1f, 2f, -2f, 4f, false, 4f)]
    [InlineData(3f, 1f, 2f, -2f, 4f, true, 4f)]
    [InlineData(-3f, -1f, 2f, -2f, 4f, true, -2f)]
    [InlineData(-3f, -1f, 2f, 0f, 0f, true, -4f)]
    [InlineData(-3f, -1f, 2f, 0f, 0f, false, -2f)]
    public void RateFollowsTheSameRuleWithTheRateRange(
        float _Base, float _Global, float _AtBase, float _X, float _Y, bool _Away, float _Expected)
    {
        // For -3, -1 and 2, away from base, the sum is -4: held at -2 by the range -2..2 style of
        // lower end, and left at -4 when the range is 0..0.
        using var fx = new StatFixture();
        GameStat model = StatFixture.Model();
        model.MinMaxRate = new Vector2(_X, _Y);
        InGameStat stat = fx.Stat(model);
        stat.CurrentBaseRate = _Base;
        stat.GlobalModifiedRate = _Global;
        stat.AtBaseModifiedRate = _AtBase;

        Assert.Equal(_Expected, stat.CurrentRatePerTick(_Away), 4);
    }

    [Fact]
    public void ModifiersAreNeverClampedOnlyTheSum()
    {
        using var fx = new StatFixture();
        InGameStat stat = fx.Stat(StatFixture.Model(_Base: 90f, _Range: new Vector2(0f, 100f)));
        stat.GlobalModifiedValue = 50f;
        Assert.Equal(100f, stat.CurrentValue(false));

        // 90 + 50 was shown as 100. Had the cut value been stored, taking 50 away would now leave
        // 50 instead of 90.
        stat.GlobalModifiedValue -= 50f;
        Assert.Equal(90f, stat.CurrentValue(false));
    }

    [Fact]
    public void AtBaseModifiersVanishAwayFromBaseAndComeBackOnReturn()
    {
        using var fx = new StatFixture();
        GameStat model = StatFixture.Model(_Base: 20f, _Range: new Vector2(0f, 100f));
        model.MinMaxRate = new Vector2(-10f, 10f);
        InGameStat stat = fx.Stat(model);
        stat.AtBaseModifiedValue = 15f;
        stat.CurrentBaseRate = 1f;
        stat.AtBaseModifiedRate = 2f;

        Assert.Equal(35f, stat.SimpleCurrentValue);
        Assert.Equal(3f, stat.SimpleRatePerTick);

        // The flag takes effect on the next read, with no call to the stat.
        fx.GM!.NotInBase = true;
        Assert.Equal(20f, stat.SimpleCurrentValue);
        Assert.Equal(1f, stat.SimpleRatePerTick);

        fx.GM.NotInBase = false;
        Assert.Equal(35f, stat.SimpleCurrentValue);
        // The modifier was left out of the sum and not erased, which is why the value returns to
        // 35 by itself.
        Assert.Equal(15f, stat.AtBaseModifiedValue);
    }

    [Fact]
    public void WithoutAControllerTheStatCountsAsAtBase()
    {
        // GM is null in this fixture, so the simple properties have no flag to read and include
        // the at-base modifier.
        using var fx = new StatFixture(_WithController: false);
        InGameStat stat = fx.Stat(StatFixture.Model(_Base: 20f));
        stat.AtBaseModifiedValue = 5f;

        Assert.Equal(25f, stat.SimpleCurrentValue);
    }

    [Fact]
    public void WithoutADefinitionNothingIsClamped()
    {
        using var fx = new StatFixture();
        // Init is not called, so the stat has no model and therefore no range.
        InGameStat stat = new SceneObject("bare").Add<InGameStat>();
        stat.CurrentBaseValue = 1000f;
        stat.CurrentBaseRate = -1000f;

        Assert.Equal(1000f, stat.CurrentValue(false));
        Assert.Equal(-1000f, stat.CurrentRatePerTick(false));
    }

    [Fact]
    public void InitTakesTheDefinitionsStartAndClearsTheModifiers()
    {
        using var fx = new StatFixture();
        // The start value of 70 lies above the range on purpose: Init keeps it as the base, but
        // the animated value starts at the clamped 50.
        GameStat model = StatFixture.Model(_Base: 70f, _Range: new Vector2(0f, 50f));
        model.BaseRatePerTick = -0.5f;
        InGameStat stat = new SceneObject("s").Add<InGameStat>();
        // These leftovers would add up to 7 in the sum checked below if Init did not clear them.
        stat.GlobalModifiedValue = 3f;
        stat.AtBaseModifiedRate = 4f;
        stat.StalenessValues.Add(new StalenessData("old", 1));

        stat.Init(model);

        Assert.Same(model, stat.StatModel);
        Assert.Equal(70f, stat.CurrentBaseValue);
        Assert.Equal(-0.5f, stat.CurrentBaseRate);
        Assert.Equal(0f, stat.GlobalModifiedValue + stat.AtBaseModifiedValue + stat.GlobalModifiedRate + stat.AtBaseModifiedRate);
        Assert.Equal(50f, stat.AnimatedValue);
        Assert.Empty(stat.StalenessValues);
    }

    [Theory]
    [InlineData(40f, 25f, -15f)]
    [InlineData(10f, 25f, 15f)]
    [InlineData(25f, 25f, 0f)]
    public void ResetBaseValueBringsTheBaseBackToTheDefinitions(float _Current, float _ModelBase, float _Expected)
    {
        using var fx = new StatFixture();
        GameStat model = StatFixture.Model(_Base: _ModelBase);
        InGameStat stat = fx.Stat(model);
        stat.CurrentBaseValue = _Current;

        StatModifier reset = stat.ResetBaseValue;

        Assert.Same(model, reset.Stat);
        // The change is the model's base minus the current one, 25 - 40 = -15, and both components
        // hold that same amount.
        Assert.Equal(new Vector2(_Expected, _Expected), reset.ValueModifier);
        Assert.Equal(Vector2.Zero, reset.RateModifier);
        Assert.False(reset.ApplyEachTick || reset.InstantModifier || reset.IsInverse);
        Assert.Equal(0, reset.ActionTick);
    }
}
