/*
 * Tweens that read a value through a getter and write it back through a setter. Startup captures
 * the start value and has to run before Timeline, which writes a value worked out from that start
 * and the position reached. Since no step builds on the value written before it, steps may be of
 * any size without drift. Tweener subclasses supply only the blend towards an end value, while the
 * punch and the shake swing around the start and finish on it.
 */
using System.Numerics;

namespace Wayfarer.Engine.Motion;

/// <summary>A tween from the value its getter reads when the delay has passed to an end value.</summary>
public abstract class Tweener<T> : Tween
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly float duration;
    /// <summary>
    /// Holds the type's default until Startup reads the getter; each further Startup replaces it.
    /// </summary>
    T startValue = default!;
    readonly T endValue;

    private protected Tweener(Func<T> getter, Action<T> setter, T end, float duration) : base(DefaultEase)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        endValue = end;
        // A negative duration counts as zero.
        this.duration = System.Math.Max(0f, duration);
    }

    public override float Duration => duration;

    private protected override void Startup() => startValue = getter();

    /// <summary>
    /// Only the position reached matters here; from and fire are not used. With start 10, end 20
    /// and an eased fraction of 0.25 the setter gets 12.5.
    /// </summary>
    private protected override void Timeline(double from, double to, double d, bool fire)
        => setter(Blend(startValue, endValue, EaseAt(to, d)));

    /// <summary>
    /// Implementations must not clamp t, so that an ease that overshoots can carry the value past
    /// either end: from 0 to 10, t = 1.1 gives 11.
    /// </summary>
    private protected abstract T Blend(T a, T b, float t);
}

sealed class FloatTweener(Func<float> g, Action<float> s, float end, float duration) : Tweener<float>(g, s, end, duration)
{
    private protected override float Blend(float a, float b, float t) => a + (b - a) * t;
}

sealed class IntTweener(Func<int> g, Action<int> s, int end, float duration) : Tweener<int>(g, s, end, duration)
{
    /// <summary>
    /// Widening to double keeps b - a from overflowing for distant ints. Halves round away from
    /// zero, so 0 to 5 at t = 0.5 gives 3.
    /// </summary>
    private protected override int Blend(int a, int b, float t)
        => (int)System.Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);
}

sealed class Vector2Tweener(Func<Vector2> g, Action<Vector2> s, Vector2 end, float duration) : Tweener<Vector2>(g, s, end, duration)
{
    private protected override Vector2 Blend(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
}

sealed class Vector3Tweener(Func<Vector3> g, Action<Vector3> s, Vector3 end, float duration) : Tweener<Vector3>(g, s, end, duration)
{
    private protected override Vector3 Blend(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
}

sealed class ColorTweener(Func<Color> g, Action<Color> s, Color end, float duration) : Tweener<Color>(g, s, end, duration)
{
    private protected override Color Blend(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
}

/// <summary>A punch around the start value; see <see cref="Tween.Punch"/>.</summary>
public sealed class PunchTween : Tween
{
    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    readonly float duration, elasticity;
    readonly int vibrato;
    Vector3 startValue;

    internal PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(DefaultEase)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        Strength = punch;
        this.duration = System.Math.Max(0f, duration);
        this.vibrato = vibrato;
        this.elasticity = Mathx.Clamp01(elasticity);
    }

    public Vector3 Strength { get; }
    public override float Duration => duration;

    /// <summary>The offset from the start value at eased time fraction u.</summary>
    public Vector3 OffsetAt(float u)
    {
        // The sine makes vibrato half swings over the whole time, alternately along and against
        // Strength, under a linear fade. With vibrato 4 and elasticity 0.5, u = 0.125 gives 0.875
        // of Strength and u = 0.375 gives -0.3125.
        float s = MathF.Sin(MathF.PI * vibrato * u);
        // Only swings against Strength are scaled: elasticity 0 removes them, 1 keeps them whole.
        if (s < 0f) s *= elasticity;
        return Strength * ((1f - u) * s);
    }

    private protected override void Startup() => startValue = getter();

    private protected override void Timeline(double from, double to, double d, bool fire)
    {
        // The end is the start value exactly, whatever the ease does at 1.
        if (to >= d) { setter(startValue); return; }
        setter(startValue + OffsetAt(EaseAt(to, d)));
    }
}

/// <summary>A shake around the start value; see <see cref="Tween.Shake"/>.</summary>
public sealed class ShakeTween : Tween
{
    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    readonly float duration;
    readonly bool snap;
    // The path: the start (zero), the offsets, then the start again.
    readonly Vector3[] points;
    Vector3 startValue;

    /// <summary>
    /// The whole path is drawn from rng here, so replaying the tween repeats the same shake.
    /// </summary>
    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato,
        float randomness, bool snap, bool fadeOut, Rng rng) : base(DefaultEase)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        this.duration = System.Math.Max(0f, duration);
        this.snap = snap;
        // Vibrato counts offsets per second, with at least two: 10 over 0.5 seconds gives 5.
        int count = System.Math.Max(2, (int)MathF.Round(vibrato * this.duration, MidpointRounding.AwayFromZero));
        // The first and last slots are never filled and stay zero, which starts and ends the path
        // at no offset.
        points = new Vector3[count + 2];
        float heading = rng.Range(0f, 360f);
        for (int i = 1; i <= count; i++)
        {
            // Turns about half a circle each time, so successive offsets fall on roughly opposite
            // sides; randomness is the largest deviation in degrees.
            if (i > 1) heading += 180f + rng.Range(-randomness, randomness);
            float rad = heading * (MathF.PI / 180f);
            // Fading shrinks the offsets evenly: four of them get 0.8, 0.6, 0.4 and 0.2 of the
            // strength.
            float length = fadeOut ? 1f - i / (float)(count + 1) : 1f;
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            // x and y follow the heading; z (a rotation shake) follows its cosine.
            points[i] = new Vector3(cos * strength.X, sin * strength.Y, cos * strength.Z) * length;
        }
    }

    public override float Duration => duration;

    /// <summary>The offsets the shake visits, in order (the start and the return excluded).</summary>
    public ReadOnlySpan<Vector3> Offsets => points.AsSpan(1, points.Length - 2);

    private protected override void Startup() => startValue = getter();

    private protected override void Timeline(double from, double to, double d, bool fire)
    {
        // Writes the captured start as it is, without snapping, so a fractional start is restored
        // exactly.
        if (to >= d) { setter(startValue); return; }
        // Spreads the eased fraction over the path's segments: six points make five, so 0.5 gives
        // f = 2.5, halfway between points 2 and 3.
        float f = EaseAt(to, d) * (points.Length - 1);
        // The clamp keeps k + 1 inside the array when the ease reaches 1 or leaves 0..1; the lerp
        // then extends the first or last segment.
        int k = System.Math.Clamp((int)MathF.Floor(f), 0, points.Length - 2);
        var v = startValue + Vector3.Lerp(points[k], points[k + 1], f - k);
        // Rounds the final position, not the offset.
        if (snap) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        setter(v);
    }
}
