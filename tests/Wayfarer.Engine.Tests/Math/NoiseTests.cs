/*
 * Tests the properties callers can rely on from Noise.Perlin instead of a table of values: 0.5 on
 * whole-number coordinates, repeatability, range and smoothness. Points supplies a fixed grid of
 * coordinates and Sample maps it through the noise, so the tests that use them see the same inputs
 * on every run.
 */
using Wayfarer.Engine;

namespace Wayfarer.Engine.Tests;

public class NoiseTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(-3f, 7f)]
    [InlineData(100f, -42f)]
    [InlineData(255f, 256f)]
    [InlineData(-1000f, 12345f)]
    public void IsExactlyHalfOnLatticePoints(float x, float y) => Assert.Equal(0.5f, Noise.Perlin(x, y));

    [Fact]
    public void IsDeterministic()
    {
        var first = Sample().ToArray();
        var second = Sample().ToArray();
        Assert.Equal(first, second);
    }

    [Fact]
    public void StaysInZeroToOneAndUsesTheRange()
    {
        var values = Sample().ToArray();
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        // Staying within 0 to 1 isn't enough, since a constant 0.5 would pass. These limits
        // require real spread around a centred average.
        Assert.True(values.Min() < 0.25f, $"min {values.Min()}");
        Assert.True(values.Max() > 0.75f, $"max {values.Max()}");
        Assert.InRange(values.Average(), 0.45f, 0.55f);
    }

    [Fact]
    public void IsSmooth()
    {
        // Steps of 0.001 move the value by little, across cell borders too.
        foreach (var (x, y) in Points())
        {
            float a = Noise.Perlin(x, y), b = Noise.Perlin(x + 0.001f, y + 0.001f);
            Assert.True(MathF.Abs(a - b) < 0.01f, $"jump at ({x}, {y}): {a} -> {b}");
        }
    }

    static IEnumerable<(float, float)> Points()
    {
        // The uneven steps land at varied places inside the lattice cells, on both sides of zero.
        for (float x = -20f; x < 20f; x += 0.37f)
            for (float y = -13f; y < 13f; y += 0.29f)
                yield return (x, y);
    }

    static IEnumerable<float> Sample() => Points().Select(p => Noise.Perlin(p.Item1, p.Item2));
}
