/*
 * Pins the edge cases of the Mathx float helpers: tolerance, reversed or empty ranges, wrapping
 * and damping. Most tests are tables of inputs and expected results, while the SmoothDamp test
 * simulates two seconds of frames.
 */
using Wayfarer.Engine;

namespace Wayfarer.Engine.Tests;

public class MathxTests
{
    /// <summary>
    /// The tolerance scales with the operands: a gap of 0.5 passes at a million, but 0.00001 fails
    /// at 1. Both argument orders are checked because the result must be symmetric.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(1e6f, 1000000.5f, true)]
    [InlineData(1e6f, 1000002f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-44f, true)]     // under the floor of 8 epsilons
    [InlineData(0f, 1e-40f, false)]
    [InlineData(-1f, 1f, false)]
    public void Approximately(float a, float b, bool expected)
    {
        Assert.Equal(expected, Mathx.Approximately(a, b));
        Assert.Equal(expected, Mathx.Approximately(b, a));
    }

    /// <summary>
    /// A reversed range still works: (2.5 - 10) / (0 - 10) = 0.75. A range of zero width must give
    /// 0, not the NaN of 0 / 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp(float a, float b, float v, float expected) => Assert.Equal(expected, Mathx.InverseLerp(a, b, v));

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowardsNeverPassesTarget(float from, float to, float step, float expected)
        => Assert.Equal(expected, Mathx.MoveTowards(from, to, step));

    [Theory]
    [InlineData(7.5f, 5f, 2.5f)]
    [InlineData(-1f, 5f, 4f)]
    [InlineData(10f, 5f, 0f)]
    public void Repeat(float t, float length, float expected) => Assert.Equal(expected, Mathx.Repeat(t, length), 5);

    [Fact]
    public void SmoothDampApproachesWithoutOvershoot()
    {
        float value = 0f, velocity = 0f;
        for (int frame = 0; frame < 120; frame++)
        {
            // Velocity is carried from frame to frame through the ref argument, so it has to live
            // outside the loop.
            float next = Mathx.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 60f);
            Assert.True(next >= value && next <= 10f, $"frame {frame}: {value} -> {next}");
            value = next;
        }
        Assert.InRange(value, 9.9f, 10f);
    }
}
