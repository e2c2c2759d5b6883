using System.Numerics;

namespace Wayfarer.Engine;

/// <summary>Seedable xoshiro256** generator. Game code draws every random number from here.</summary>
public sealed class Rng
{
    static readonly Rng fallback = new((ulong)DateTime.UtcNow.Ticks);
    ulong s0, s1, s2, s3;

    public Rng(ulong seed) => Reseed(seed);

    /// <summary>The engine's generator (seeded from the clock, from --seed, or by the headless host).</summary>
    public static Rng Shared => EngineCore.TryCurrent?.Random ?? fallback;

    public void Reseed(ulong seed)
    {
        // SplitMix64 spreads any seed, zero included, over the four words.
        ulong x = seed;
        s0 = SplitMix(ref x); s1 = SplitMix(ref x); s2 = SplitMix(ref x); s3 = SplitMix(ref x);
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public ulong NextULong()
    {
        ulong result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        ulong t = s1 << 17;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3; s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 45);
        return result;
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value => (float)((NextULong() >> 11) * (1.0 / ((1UL << 53) - 1)));

    /// <summary>Uniform between a and b, both included, the ends in either order.</summary>
    public float Range(float a, float b)
    {
        if (a > b) (a, b) = (b, a);
        double u = (NextULong() >> 11) * (1.0 / ((1UL << 53) - 1));
        float r = (float)(a + (b - (double)a) * u);
        return r < a ? a : r > b ? b : r;
    }

    /// <summary>Uniform integer in [min, maxExclusive); min when maxExclusive ≤ min.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        // Rejection keeps the draw unbiased.
        ulong limit = ulong.MaxValue - ulong.MaxValue % span;
        ulong v;
        do v = NextULong(); while (v >= limit);
        return (int)(min + (long)(v % span));
    }

    /// <summary>A point uniformly inside the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            double angle = Value * System.Math.PI * 2;
            double radius = System.Math.Sqrt(Value);
            return new Vector2((float)(System.Math.Cos(angle) * radius), (float)(System.Math.Sin(angle) * radius));
        }
    }
}
