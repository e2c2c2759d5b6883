/*
 * Tests the punch and shake tweens, which disturb a transform and must bring it back exactly to
 * where it started. Each test creates a headless engine, starts the effect on a fresh transform
 * and steps frames by hand, comparing the transform with a formula or with the offsets the shake
 * exposes. Return to the start is compared exactly, while values along the way may allow for
 * rounding.
 */
using System.Numerics;
using Wayfarer.Engine.Motion;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Engine.Tests.Motion;

public class PunchShakeTests
{
    /// <summary>
    /// The durations aren't multiples of the 1/64 step, so the last frame overshoots the end and
    /// the tween has to land on the start by itself.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 5, 0.5f, 0.3f)]
    [InlineData(Ease.OutQuad, 10, 1f, 0.37f)]
    [InlineData(Ease.OutElastic, 3, 0f, 0.7f)]
    [InlineData(Ease.InOutSine, 7, 0.25f, 1f / 3f)]
    public void Punch_follows_its_formula_and_ends_exactly_at_the_start(Ease ease, int vibrato, float elasticity, float duration)
    {
        using var host = MotionHost.Create();
        var t = new SceneObject("t").Transform;
        var start = new Vector3(0.3f, -1.7f, 2.1f);
        t.LocalScale = start;
        var punch = new Vector3(0.5f, 0.25f, -0.125f);
        var tween = t.PunchScale(punch, duration, vibrato, elasticity).SetEase(ease);
        float elapsed = 0;
        bool moved = false;
        const float dt = 1f / 64f;
        while (!tween.IsDone)
        {
            host.Step(dt);
            elapsed += dt;
            // The finishing frame has already restored the start value, so the formula below no
            // longer applies to it.
            if (tween.IsDone) break;
            // The eased progress u drives a sine with one half wave per vibrato, negative swings
            // are scaled by elasticity, and 1 - u fades the whole. With a linear ease, vibrato 5
            // and elasticity 0.5, u = 0.3 gives a sine of -1, scaled to -0.5 and faded to -0.35 of
            // the punch.
            float u = Eases.Evaluate(ease, elapsed / duration);
            float s = MathF.Sin(MathF.PI * vibrato * u);
            if (s < 0) s *= elasticity;
            var expected = start + punch * ((1 - u) * s);
            Assert.Equal(expected.X, t.LocalScale.X, 4);
            Assert.Equal(expected.Y, t.LocalScale.Y, 4);
            Assert.Equal(expected.Z, t.LocalScale.Z, 4);
            moved |= t.LocalScale != start;
        }
        Assert.True(moved);
        Assert.Equal(start, t.LocalScale);
    }

    [Fact]
    public void Punch_ends_at_the_start_even_with_a_curve_that_ends_elsewhere()
    {
        using var host = MotionHost.Create();
        var t = new SceneObject("t").Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        // This curve stops at 0.5, where the 1 - u fade would still be half strength, so the final
        // value can't be left to the formula.
        t.PunchPosition(new Vector3(4, 4, 0), 0.5f).SetEase(Curve.Linear(0, 0, 1, 0.5f));
        host.Step(0.25f);
        Assert.NotEqual(new Vector3(1, 2, 3), t.LocalPosition);
        host.Step(0.5f);
        Assert.Equal(new Vector3(1, 2, 3), t.LocalPosition);
    }

    /// <summary>
    /// The expected count is duration times vibrato, rounded, with a minimum: 1 × 10 gives 10,
    /// while 2 × 0 is lifted to 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 10, 10)]
    [InlineData(0.5f, 5, 3)]  // 2.5 rounds up
    [InlineData(0.1f, 10, 2)] // at least two
    [InlineData(2f, 0, 2)]
    public void Shake_visits_the_given_number_of_offsets_and_ends_exactly_at_the_start(float duration, int vibrato, int count)
    {
        using var host = MotionHost.Create();
        var t = new SceneObject("t").Transform;
        var start = new Vector3(3.3f, -7.1f, 0.5f);
        t.LocalPosition = start;
        // Fading is off so that each offset keeps the full strength of 2, which the length check
        // below depends on.
        var shake = t.ShakePosition(duration, 2f, vibrato, 30f, fadeOut: false).SetEase(Ease.Linear);
        Assert.Equal(count, shake.Offsets.Length);
        Vector2? previous = null;
        foreach (var o in shake.Offsets)
        {
            var flat = new Vector2(o.X, o.Y);
            Assert.Equal(2f, flat.Length(), 4);
            Assert.Equal(0f, o.Z);
            if (previous is { } p)
            {
                // Within 30° of the reverse of the previous heading.
                float cos = Vector2.Dot(Vector2.Normalize(flat), -Vector2.Normalize(p));
                Assert.True(cos >= MathF.Cos(30f * MathF.PI / 180f) - 1e-4f, $"cos {cos}");
            }
            previous = flat;
        }
        var seen = new HashSet<Vector3>();
        while (!shake.IsDone)
        {
            host.Step(1f / 128f);
            seen.Add(t.LocalPosition);
        }
        Assert.True(seen.Count > 2);
        Assert.Equal(start, t.LocalPosition);
    }

    [Fact]
    public void Shake_reaches_each_offset_in_turn_and_fades_them_toward_the_end()
    {
        using var host = MotionHost.Create();
        var t = new SceneObject("t").Transform;
        var shake = t.ShakePosition(1f, 4f, 3, 90f).SetEase(Ease.Linear); // 3 offsets, 4 legs of 0.25 s
        var lengths = shake.Offsets.ToArray().Select(o => o.Length()).ToArray();
        // The strength of 4 drops by a quarter per leg: 3, 2, 1, and the fourth leg returns to the
        // start at 0.
        Assert.Equal(new[] { 3f, 2f, 1f }, lengths.Select(l => MathF.Round(l, 4)));
        var offsets = shake.Offsets.ToArray();
        for (int i = 0; i < 3; i++)
        {
            // A step of 0.25 lands exactly on the end of a leg, so the position can be compared
            // with the offset without a tolerance.
            host.Step(0.25f);
            Assert.Equal(offsets[i], t.LocalPosition);
        }
        host.Step(0.25f);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Fact]
    public void Shake_offsets_repeat_with_the_same_seed_and_snap_rounds_the_path()
    {
        Vector3[] Offsets(ulong seed)
        {
            // A new engine per call starts the random streams again from the given seed. ToArray
            // copies the offsets out before the engine is disposed.
            using var host = HeadlessHost.Create(new EngineOptions { Seed = seed });
            return new SceneObject("t").Transform.ShakePosition(1f, 3f).Offsets.ToArray();
        }
        Assert.Equal(Offsets(7), Offsets(7));
        Assert.NotEqual(Offsets(7), Offsets(8));

        using var h = MotionHost.Create();
        var t = new SceneObject("t").Transform;
        t.LocalPosition = new Vector3(0.25f, 0.25f, 0);
        var s = t.ShakePosition(1f, 5f, snap: true);
        // Seven steps reach 0.875 of the 1 second, so the shake is still running and each position
        // must be whole. The eighth step ends it, and the start of 0.25 must come back unrounded.
        for (int i = 0; i < 7; i++)
        {
            h.Step(0.125f);
            var p = t.LocalPosition;
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Y), p.Y);
        }
        h.Step(0.125f);
        Assert.True(s.IsDone);
        Assert.Equal(new Vector3(0.25f, 0.25f, 0), t.LocalPosition);
    }

    [Fact]
    public void Rotation_shake_moves_only_the_z_angle_and_returns()
    {
        using var host = MotionHost.Create();
        var t = new SceneObject("t").Transform;
        t.LocalRotation = new Vector3(0, 0, 10);
        t.ShakeRotation(0.5f, 20f);
        host.Step(0.125f);
        Assert.Equal(0f, t.LocalRotation.X);
        Assert.Equal(0f, t.LocalRotation.Y);
        Assert.NotEqual(10f, t.LocalRotation.Z);
        host.Step(0.5f);
        Assert.Equal(new Vector3(0, 0, 10), t.LocalRotation);
    }
}
