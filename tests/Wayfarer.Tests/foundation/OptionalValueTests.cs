/*
 * Checks the optional value types, which pair an `Active` flag with a number, range or object,
 * along with `Chance` and a few small helpers. The flag doesn't act the same everywhere: reading
 * through a conversion, multiplying and testing a range obey it, while adding and drawing a random
 * range value do not. Tests that draw random numbers create a seeded host first, so that their
 * results repeat.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Tests;

public class OptionalValueTests
{
    [Fact]
    public void Inactive_values_read_as_nothing_whatever_they_hold()
    {
        int i = new OptionalIntValue(false, 7);
        float f = new OptionalFloatValue(false, 2.5f);
        string? o = new OptionalObjectValue<string>(false, "held");
        OptionalValue? missing = null;
        Assert.Equal(0, i);
        Assert.Equal(0f, f);
        Assert.Null(o);
        // A null reference converts to false instead of throwing, so an unset optional can be
        // tested directly.
        Assert.False(missing);
        Assert.Equal(7, (int)new OptionalIntValue(true, 7));
        Assert.Equal(2.5f, (float)new OptionalFloatValue(true, 2.5f));
        Assert.Equal("held", (string?)new OptionalObjectValue<string>(true, "held"));
        Assert.True(new OptionalValue(true));
    }

    /// <summary>
    /// `Add` ignores the flags when summing, and the result is active if either side was. The two
    /// halves swap which side is active to show both directions.
    /// </summary>
    [Fact]
    public void Adding_sums_the_numbers_whatever_the_flags()
    {
        var active = new OptionalIntValue(true, 2);
        active.Add(new OptionalIntValue(false, 3));
        Assert.True(active.Active);
        Assert.Equal(5, active.IntValue);

        var inactive = new OptionalFloatValue(false, 1f);
        inactive.Add(new OptionalFloatValue(true, 0.5f));
        Assert.True(inactive.Active);
        Assert.Equal(1.5f, inactive.FloatValue);
    }

    [Fact]
    public void Multiply_changes_only_active_values()
    {
        var active = new OptionalFloatValue(true, 2f);
        var inactive = new OptionalFloatValue(false, 2f);
        active.Multiply(3f);
        inactive.Multiply(3f);
        Assert.Equal(6f, active.FloatValue);
        Assert.Equal(2f, inactive.FloatValue);
    }

    /// <summary>
    /// An inactive range accepts any value, even -1000 for 5 to 5. When active, descending ends
    /// mean "at least the first", so 100 passes 5 to 3 and 4.9 fails. Equal ends and upper bounds
    /// allow the small float tolerance.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, 5f, -1000f, true)]
    [InlineData(true, 5f, 5f, 5.000005f, true)]
    [InlineData(true, 5f, 5f, 5.1f, false)]
    [InlineData(true, 5f, 3f, 100f, true)]
    [InlineData(true, 5f, 3f, 5f, true)]
    [InlineData(true, 5f, 3f, 4.9f, false)]
    [InlineData(true, 2f, 4f, 4.000005f, true)]
    [InlineData(true, 2f, 4f, 1.9f, false)]
    public void Range_IsInRange(bool _Active, float _Min, float _Max, float _Value, bool _Expected)
    {
        Assert.Equal(_Expected, new OptionalRangeValue(_Active, _Min, _Max).IsInRange(_Value));
    }

    [Fact]
    public void Random_range_values_stay_between_the_ends_in_either_order()
    {
        using var host = HeadlessHost.Create(new EngineOptions { Seed = 3 });
        // The range is both inactive and reversed, so this also shows that drawing a value depends
        // neither on the flag nor on the order of the ends.
        var reversed = new OptionalRangeValue(false, 4f, 2f);
        for (int i = 0; i < 100; i++)
        {
            float v = reversed.GetRandomValue;
            Assert.InRange(v, 2f, 4f);
        }
    }

    [Fact]
    public void Chance_without_use_always_succeeds_and_the_ends_are_certain()
    {
        using var host = HeadlessHost.Create(new EngineOptions { Seed = 11 });
        for (int i = 0; i < 100; i++)
        {
            // An unused chance succeeds even at 0, since the flag is checked ahead of the odds.
            Assert.True(new Chance(false, 0f).Succeeded);
            Assert.True(new Chance(true, 1f).Succeeded);
            Assert.False(new Chance(true, 0f).Succeeded);
        }
        int wins = 0;
        for (int i = 0; i < 1000; i++)
        {
            wins += new Chance(true, 0.5f).Succeeded ? 1 : 0;
        }
        // About 500 wins are expected with a standard deviation near 16, so the band only catches
        // a badly skewed draw.
        Assert.InRange(wins, 350, 650);
    }

    [Fact]
    public void Small_utilities()
    {
        Assert.Equal("", StringUtils.WithUpperCase(""));
        Assert.Equal("Axe head", StringUtils.WithUpperCase("axe head"));
        Assert.True(ArrayUtility.IsEmpty((int[]?)null));
        Assert.True(ArrayUtility.IsEmpty(new List<int>()));
        Assert.False(ArrayUtility.IsEmpty(new[] { 1 }));

        // Each channel moves on its own by at most 0.25: red rises to 0.25 and green drops to
        // 0.75, while blue is only 0.05 away and lands on its target without overshooting.
        Color moved = ExtraColor.MoveTowards(new Color(0f, 1f, 0.5f, 1f), new Color(1f, 0f, 0.55f, 1f), 0.25f);
        Assert.Equal(0.25f, moved.R, 5);
        Assert.Equal(0.75f, moved.G, 5);
        Assert.Equal(0.55f, moved.B, 5);
        Assert.Equal(1f, moved.A, 5);
    }
}
