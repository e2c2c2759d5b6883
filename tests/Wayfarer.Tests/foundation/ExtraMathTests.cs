/*
 * Pins down how `SimpleComparison` and `ExtraMath` compare floats and ints, round floats to ints
 * and test a value against a range. Most cases are tables of inputs with the expected answer,
 * chosen at the edges where two plausible rules would differ: halves, negative values, reversed
 * ends and gaps near the float tolerance. The range tests build on the earlier ones, since a value
 * is first converted by a `RoundingMethods` rule and then compared with the ends. The coin toss at
 * the bias is the one case that needs an engine host, because it draws random numbers.
 */
namespace Wayfarer.Tests;

public class ExtraMathTests
{
    /// <summary>
    /// For 1.000001 against 1, `Greater` and `Equal` are both true: `Greater` compares strictly,
    /// while `Equal`, `Different` and the two inclusive comparisons treat so small a gap as none. A
    /// caller therefore can't assume that the comparisons exclude one another. The undefined enum
    /// value 9 gives false even for equal operands.
    /// </summary>
    [Theory]
    [InlineData(SimpleComparison.Comparisons.Greater, 1.000001f, 1f, true)]
    [InlineData(SimpleComparison.Comparisons.LowerOrEqual, 1.000001f, 1f, true)]
    [InlineData(SimpleComparison.Comparisons.Different, 1.000001f, 1f, false)]
    [InlineData(SimpleComparison.Comparisons.Equal, 1.000001f, 1f, true)]
    [InlineData(SimpleComparison.Comparisons.Lower, 0.999999f, 1f, true)]
    [InlineData(SimpleComparison.Comparisons.GreaterOrEqual, 0.999995f, 1f, true)]
    [InlineData(SimpleComparison.Comparisons.GreaterOrEqual, 0.9999f, 1f, false)]
    [InlineData(SimpleComparison.Comparisons.Different, 1.1f, 1f, true)]
    [InlineData(SimpleComparison.Comparisons.Equal, 1.1f, 1f, false)]
    [InlineData((SimpleComparison.Comparisons)9, 1f, 1f, false)]
    public void Float_comparisons_use_the_tolerance_except_for_strict_ones(SimpleComparison.Comparisons _Type, float _A, float _B, bool _Expected)
    {
        Assert.Equal(_Expected, SimpleComparison.ValidComparison(_Type, _A, _B));
    }

    /// <summary>
    /// Ints get no tolerance, so neighbours such as 2 and 3 are different. An enum value outside
    /// the defined ones, here -1, gives false even for 2 against 2.
    /// </summary>
    [Theory]
    [InlineData(SimpleComparison.Comparisons.Different, 2, 3, true)]
    [InlineData(SimpleComparison.Comparisons.Greater, 3, 3, false)]
    [InlineData(SimpleComparison.Comparisons.GreaterOrEqual, 3, 3, true)]
    [InlineData(SimpleComparison.Comparisons.Equal, 3, 3, true)]
    [InlineData(SimpleComparison.Comparisons.LowerOrEqual, 4, 3, false)]
    [InlineData(SimpleComparison.Comparisons.Lower, 2, 3, true)]
    [InlineData((SimpleComparison.Comparisons)(-1), 2, 2, false)]
    public void Int_comparisons_are_exact(SimpleComparison.Comparisons _Type, int _A, int _B, bool _Expected)
    {
        Assert.Equal(_Expected, SimpleComparison.ValidComparison(_Type, _A, _B));
    }

    [Fact]
    public void Tolerant_equality_and_bounds()
    {
        // Each pair brackets the tolerance: a gap of about 0.000005 counts as equal and one of
        // 0.0001 does not. The inclusive comparisons below allow the same small overshoot on their
        // far side.
        Assert.True(ExtraMath.FloatIsEqual(5f, 5.000005f));
        Assert.False(ExtraMath.FloatIsEqual(5f, 5.0001f));
        Assert.True(ExtraMath.FloatIsGreaterOrEqual(4.999995f, 5f));
        Assert.False(ExtraMath.FloatIsGreaterOrEqual(4.9999f, 5f));
        Assert.True(ExtraMath.FloatIsLowerOrEqual(5.000005f, 5f));
        Assert.False(ExtraMath.FloatIsLowerOrEqual(5.0001f, 5f));
    }

    /// <summary>
    /// `Round` sends halves to the even neighbour, so 2.5 gives 2 and -1.5 gives -2. `None` still
    /// has to yield an int and does so by flooring: -0.5 becomes -1, where a plain cast would give
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(2.5f, RoundingMethods.Round, 2)]
    [InlineData(-1.5f, RoundingMethods.Round, -2)]
    [InlineData(2.6f, RoundingMethods.Round, 3)]
    [InlineData(2.1f, RoundingMethods.Ceil, 3)]
    [InlineData(2.9f, RoundingMethods.Floor, 2)]
    [InlineData(2.9f, RoundingMethods.None, 2)]
    [InlineData(-0.5f, RoundingMethods.None, -1)]
    public void ConvertFloat_follows_the_method(float _Value, RoundingMethods _Method, int _Expected)
    {
        Assert.Equal(_Expected, ExtraMath.ConvertFloat(_Value, _Method));
    }

    /// <summary>
    /// Halves go towards positive infinity, unlike `ConvertFloat` with `Round`: 2.5 gives 3 and
    /// -1.5 gives -1. Rounding away from zero would turn the last case into -2.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3)]
    [InlineData(2.4f, 2)]
    [InlineData(2.6f, 3)]
    [InlineData(-1.5f, -1)]
    public void RoundOrCeil_rounds_halves_up(float _Value, int _Expected)
    {
        Assert.Equal(_Expected, ExtraMath.RoundOrCeil(_Value));
    }

    /// <summary>
    /// The bias is the fraction at which the result tips to the next int, and the method matters
    /// only exactly there. 2.6 goes up to 3 despite `Floor`, and 2.25 stays at 2 despite `Ceil`.
    /// The values at the bias, 2.5 and 2.75, are exact in binary, so the equality case is really
    /// reached.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0.5f, RoundingMethods.Ceil, 3)]
    [InlineData(2.5f, 0.5f, RoundingMethods.Floor, 2)]
    [InlineData(2.6f, 0.5f, RoundingMethods.Floor, 3)]
    [InlineData(2.25f, 0.5f, RoundingMethods.Ceil, 2)]
    [InlineData(2.75f, 0.75f, RoundingMethods.Ceil, 3)]
    public void RoundWithBias_decides_at_the_bias(float _Value, float _Bias, RoundingMethods _IfEquals, int _Expected)
    {
        Assert.Equal(_Expected, ExtraMath.RoundWithBias(_Value, _Bias, _IfEquals));
    }

    [Fact]
    public void RoundWithBias_tosses_a_coin_at_the_bias_without_a_rule()
    {
        // The host supplies the random source, and the fixed seed makes the 200 draws repeatable.
        using var host = Wayfarer.Engine.Testing.HeadlessHost.Create(new Wayfarer.Engine.EngineOptions { Seed = 7 });
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            // `Round` doesn't say which way to go at the bias, so the result is drawn at random.
            seen.Add(ExtraMath.RoundWithBias(2.5f, 0.5f, RoundingMethods.Round));
        }
        // Set equality demands that both neighbours turn up and that no other value does.
        Assert.Equal(new HashSet<int> { 2, 3 }, seen);
    }

    /// <summary>
    /// With `Floor`, 0.56 in 0.2 to 0.5 becomes 5 tenths and fits 2 to 5, while 0.61 becomes 6 and
    /// falls out. A range of width 1 is already compared in whole units: 2.7 in 1 to 2 floors to 2
    /// and fits, though 27 tenths would exceed 20. With `Ceil`, 1.1 becomes 2 and so enters 1.2 to
    /// 3.
    /// </summary>
    [Theory]
    // Floats, no rounding: tolerant bounds, either order.
    [InlineData(5.000005f, 5f, 5f, RoundingMethods.None, true)]
    [InlineData(5.1f, 5f, 5f, RoundingMethods.None, false)]
    [InlineData(3.5f, 5f, 2f, RoundingMethods.None, true)]
    [InlineData(1.99999f, 2f, 5f, RoundingMethods.None, true)]
    [InlineData(5.1f, 2f, 5f, RoundingMethods.None, false)]
    // Floats with rounding: narrow ranges are compared in tenths.
    [InlineData(0.35f, 0.2f, 0.5f, RoundingMethods.Round, true)]
    [InlineData(0.56f, 0.2f, 0.5f, RoundingMethods.Floor, true)]
    [InlineData(0.61f, 0.2f, 0.5f, RoundingMethods.Floor, false)]
    [InlineData(2.7f, 1f, 2f, RoundingMethods.Floor, true)]
    [InlineData(2.7f, 1f, 2f, RoundingMethods.Round, false)]
    [InlineData(0.9f, 1.2f, 2f, RoundingMethods.Ceil, false)]
    [InlineData(1.1f, 1.2f, 3f, RoundingMethods.Ceil, true)]
    public void FloatIsInRange_on_float_ranges(float _Value, float _X, float _Y, RoundingMethods _Method, bool _Expected)
    {
        Assert.Equal(_Expected, ExtraMath.FloatIsInRange(_Value, _X, _Y, _Method));
    }

    /// <summary>
    /// With int ends, `None` floors the value as `ConvertFloat` does, so 2.7 still lies in 1 to 2
    /// and only 3.0 leaves it. The ends may come in either order.
    /// </summary>
    [Theory]
    [InlineData(2.7f, 1, 2, RoundingMethods.None, true)]
    [InlineData(3.0f, 1, 2, RoundingMethods.None, false)]
    [InlineData(2.7f, 1, 2, RoundingMethods.Round, false)]
    [InlineData(2.7f, 2, 1, RoundingMethods.Floor, true)]
    [InlineData(2.2f, 3, 3, RoundingMethods.Ceil, true)]
    [InlineData(2.2f, 3, 3, RoundingMethods.Floor, false)]
    public void FloatIsInRange_on_int_ranges(float _Value, int _X, int _Y, RoundingMethods _Method, bool _Expected)
    {
        Assert.Equal(_Expected, ExtraMath.FloatIsInRange(_Value, _X, _Y, _Method));
    }

    /// <summary>
    /// The order of the ends carries meaning here. Ascending ends form a closed range, while
    /// descending ends such as 5 and 3 mean "at least 5", so 100 passes. Equal float ends accept
    /// only that value, so 7 fails against 5 and 5. Rounding comes first: 4.5 with `Round` becomes
    /// 4 and misses 5, and in a narrow range 0.75 floors to 7 tenths, which reaches 5.
    /// </summary>
    [Theory]
    [InlineData(7f, 5f, 5f, RoundingMethods.None, false)]
    [InlineData(5f, 5f, 5f, RoundingMethods.None, true)]
    [InlineData(100f, 5f, 3f, RoundingMethods.None, true)]
    [InlineData(4.99999f, 5f, 3f, RoundingMethods.None, false)]
    [InlineData(4f, 3f, 5f, RoundingMethods.None, true)]
    [InlineData(6f, 3f, 5f, RoundingMethods.None, false)]
    [InlineData(4.5f, 5f, 3f, RoundingMethods.Round, false)]
    [InlineData(5.4f, 5f, 3f, RoundingMethods.Floor, true)]
    [InlineData(7f, 5f, 5f, RoundingMethods.Floor, false)]
    [InlineData(0.45f, 0.2f, 0.5f, RoundingMethods.Floor, true)]
    [InlineData(0.45f, 0.5f, 0.2f, RoundingMethods.Floor, false)]
    [InlineData(0.75f, 0.5f, 0.2f, RoundingMethods.Floor, true)]
    public void FloatIsInRangeOrGreater_on_float_ranges(float _Value, float _X, float _Y, RoundingMethods _Method, bool _Expected)
    {
        Assert.Equal(_Expected, ExtraMath.FloatIsInRangeOrGreater(_Value, _X, _Y, _Method));
    }

    /// <summary>
    /// Equal int ends are open upwards, the opposite of equal float ends: 7 passes against 5 and 5.
    /// `None` floors, so 4.9 counts as 4 and fails, while 5.5 counts as 5 and still fits 3 to 5.
    /// </summary>
    [Theory]
    [InlineData(7f, 5, 5, RoundingMethods.None, true)]
    [InlineData(4.9f, 5, 5, RoundingMethods.None, false)]
    [InlineData(4.9f, 5, 5, RoundingMethods.Ceil, true)]
    [InlineData(100f, 5, 3, RoundingMethods.None, true)]
    [InlineData(4.5f, 3, 5, RoundingMethods.None, true)]
    [InlineData(5.5f, 3, 5, RoundingMethods.None, true)]
    [InlineData(5.5f, 3, 5, RoundingMethods.Ceil, false)]
    public void FloatIsInRangeOrGreater_on_int_ranges_reads_equal_ends_as_at_least(float _Value, int _X, int _Y, RoundingMethods _Method, bool _Expected)
    {
        Assert.Equal(_Expected, ExtraMath.FloatIsInRangeOrGreater(_Value, _X, _Y, _Method));
    }

    /// <summary>
    /// Beyond means strictly above the larger end, whichever comes first, and with no tolerance:
    /// 5.000001 is already beyond 5. Rounding can hide an excess, as 5.4 becomes 5, and narrow
    /// ranges again work in tenths, so 0.55 floors to 5 and isn't beyond 0.5.
    /// </summary>
    [Theory]
    [InlineData(5.000001f, 3f, 5f, RoundingMethods.None, true)]
    [InlineData(5f, 5f, 3f, RoundingMethods.None, false)]
    [InlineData(5.6f, 3f, 5f, RoundingMethods.Round, true)]
    [InlineData(5.4f, 3f, 5f, RoundingMethods.Round, false)]
    [InlineData(0.55f, 0.2f, 0.5f, RoundingMethods.Floor, false)]
    [InlineData(0.61f, 0.2f, 0.5f, RoundingMethods.Floor, true)]
    public void FloatIsBeyondRange_on_float_ranges(float _Value, float _X, float _Y, RoundingMethods _Method, bool _Expected)
    {
        Assert.Equal(_Expected, ExtraMath.FloatIsBeyondRange(_Value, _X, _Y, _Method));
    }

    /// <summary>
    /// `None` floors before the comparison, so 5.9 counts as 5 and isn't beyond it, while `Ceil`
    /// lifts 5.1 to 6.
    /// </summary>
    [Theory]
    [InlineData(5.9f, 3, 5, RoundingMethods.None, false)]
    [InlineData(6f, 5, 3, RoundingMethods.None, true)]
    [InlineData(5.1f, 3, 5, RoundingMethods.Ceil, true)]
    public void FloatIsBeyondRange_on_int_ranges(float _Value, int _X, int _Y, RoundingMethods _Method, bool _Expected)
    {
        Assert.Equal(_Expected, ExtraMath.FloatIsBeyondRange(_Value, _X, _Y, _Method));
    }

    [Fact]
    public void Vector_and_int_pair_forms_read_x_and_y()
    {
        // The pair type selects the int or the float rules, so the same numbers give opposite
        // answers here: equal int ends are open upwards, equal float ends are not.
        Assert.True(ExtraMath.FloatIsInRangeOrGreater(7f, new Wayfarer.Engine.Int2(5, 5), RoundingMethods.None));
        Assert.False(ExtraMath.FloatIsInRangeOrGreater(7f, new System.Numerics.Vector2(5f, 5f), RoundingMethods.None));
        Assert.True(ExtraMath.FloatIsInRange(0.35f, new System.Numerics.Vector2(0.2f, 0.5f), RoundingMethods.Round));
        Assert.True(ExtraMath.FloatIsBeyondRange(6f, new Wayfarer.Engine.Int2(5, 3), RoundingMethods.None));
    }
}
