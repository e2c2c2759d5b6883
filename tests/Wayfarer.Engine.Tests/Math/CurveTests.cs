/*
 * Checks that Curve interpolates between keyframes and what it returns at and beyond its edges.
 * Evaluate finds the two keys around t and blends them with the left key's out-tangent and the
 * right key's in-tangent, so the tests vary keys, tangents and t and compare with values that can
 * be worked out by hand.
 */
using Wayfarer.Engine;

namespace Wayfarer.Engine.Tests;

public class CurveTests
{
    // Two keys (t0, v0, out-tangent of the left key) and (t1, v1, in-tangent of the right key),
    // expected values worked out by hand from the Hermite basis with tangents scaled by t1 - t0.
    [Theory]
    [InlineData(0f, 0f, 1f, 2f, 4f, 0f, 1f, 2.25f)]
    [InlineData(0f, 0f, 1f, 2f, 4f, 0f, 0.5f, 0.90625f)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 3f, 0.5f, 0.125f)]
    [InlineData(10f, 1f, 0.5f, 14f, 1f, -0.5f, 12f, 1.5f)]
    [InlineData(0f, 2f, 0f, 1f, 6f, 0f, 0.25f, 2.625f)]
    [InlineData(0f, 2f, 0f, 1f, 6f, 0f, 1f, 6f)]
    [InlineData(0f, 2f, 0f, 1f, 6f, 0f, 0f, 2f)]
    public void EvaluatesCubicHermiteBetweenKeys(float t0, float v0, float out0, float t1, float v1, float in1, float t, float expected)
    {
        // The outer tangents are 0 as they play no part. First row: the stretch is 2 long and t =
        // 1 is halfway, so 0.5 * 4 from the right value plus 0.125 * 2 * 1 from the left tangent
        // gives 2.25.
        var curve = new Curve(new Keyframe(t0, v0, 0f, out0), new Keyframe(t1, v1, in1, 0f));
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    /// <summary>
    /// NaN is neither before nor after any key; it must give the first value rather than spread.
    /// </summary>
    [Theory]
    [InlineData(-100f, 3f)]
    [InlineData(-0.001f, 3f)]
    [InlineData(2.001f, 7f)]
    [InlineData(1e9f, 7f)]
    [InlineData(float.NaN, 3f)]
    public void ClampsToEndValuesOutsideTheKeys(float t, float expected)
    {
        // Steep tangents would run far past the end values if extrapolated.
        var curve = new Curve(new Keyframe(0f, 3f, 50f, 50f), new Keyframe(2f, 7f, -50f, -50f));
        Assert.Equal(expected, curve.Evaluate(t));
    }

    [Fact]
    public void EmptyCurveIsZeroAndSingleKeyIsConstant()
    {
        // With no keys there is no end value to hold, so the result is 0 and not an exception.
        Assert.Equal(0f, new Curve().Evaluate(0.5f));
        var one = new Curve(new Keyframe(1f, 4f, 9f, 9f));
        Assert.Equal(1, one.KeyCount);
        Assert.All(new[] { -5f, 1f, 5f }, t => Assert.Equal(4f, one.Evaluate(t)));
    }

    /// <summary>
    /// One infinite tangent on either side turns the stretch into a step. Put into the formula, it
    /// would give infinity or NaN; the right value only counts from its own key on.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0f, float.NegativeInfinity)]
    public void InfiniteTangentHoldsTheLeftValue(float leftOut, float rightIn)
    {
        var curve = new Curve(new Keyframe(0f, 1f, 0f, leftOut), new Keyframe(1f, 5f, rightIn, 0f));
        Assert.Equal(1f, curve.Evaluate(0.5f));
        Assert.Equal(1f, curve.Evaluate(0.999f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    /// <summary>
    /// t = 1 falls exactly on a key, where both neighbouring stretches must agree on 10.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 5f)]
    [InlineData(2.5f, -5f)]
    public void PicksTheStretchAroundT(float t, float expected)
    {
        // Flat tangents: the midpoint of each stretch is the mean of its two keys.
        var curve = new Curve(new Keyframe(0f, 0f), new Keyframe(1f, 10f), new Keyframe(2f, 0f), new Keyframe(3f, -10f));
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void KeysAreSortedByTime()
    {
        // Given out of order on purpose. If the keys were left unsorted, the search for the
        // stretch around 0.5 would pick the wrong pair.
        var curve = new Curve(new Keyframe(2f, 20f), new Keyframe(0f, 0f), new Keyframe(1f, 10f));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(5f, curve.Evaluate(0.5f), 5);

        // AddKey returns the index the key ends up at, here 1, between the keys at 0 and 1.
        Assert.Equal(1, curve.AddKey(new Keyframe(0.5f, 7f)));
        Assert.Equal(new[] { 0f, 0.5f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(7f, curve.Evaluate(0.5f));
    }

    /// <summary>
    /// A straight line needs tangents equal to the slope. With flat ones, t = 0.3 would give 3 *
    /// 0.09 - 2 * 0.027 = 0.216; t = 0.5 gives 0.5 either way, so the uneven points carry the test.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.9f)]
    public void LinearCurveIsAStraightLine(float t, float expected)
        => Assert.Equal(expected, Curve.Linear(0f, 0f, 1f, 1f).Evaluate(t), 5);
}
