using System.Numerics;

namespace Wayfarer.Engine;

/// <summary>Seedable xoshiro256** generator. Game code draws every random number from one of the two streams.</summary>
public sealed class Rng
{
    static readonly Rng fallbackRules = new((ulong)DateTime.UtcNow.Ticks);
    static readonly Rng fallbackPresentation = new(PresentationSeed((ulong)DateTime.UtcNow.Ticks));
    ulong s0, s1, s2, s3;

    public Rng(ulong seed) => Reseed(seed);

    /// <summary>The stream of the game's outcomes (drops, chances, fights, gauges); the running game restores and
    /// saves its state, so nothing cosmetic may draw from it.</summary>
    public static Rng Rules => EngineCore.TryCurrent?.RulesRandom ?? fallbackRules;

    /// <summary>The stream of what only looks or sounds different (pitches, particles, shakes, tips).</summary>
    public static Rng Presentation => EngineCore.TryCurrent?.PresentationRandom ?? fallbackPresentation;

    /// <summary>The presentation stream's seed for an engine seed: one seed gives both streams, never the same one.</summary>
    public static ulong PresentationSeed(ulong seed) => seed ^ 0x5DEECE66DA3B5F17UL;

    /// <summary>The generator's whole state as 64 hex digits, for a save.</summary>
    public string State => $"{s0:x16}{s1:x16}{s2:x16}{s3:x16}";

    /// <summary>Takes back a state written by <see cref="State"/>; false, and unchanged, for any other text.</summary>
    public bool TryRestore(string? state)
    {
        if (state is not { Length: 64 }) return false;
        Span<ulong> words = stackalloc ulong[4];
        for (int i = 0; i < 4; i++)
        {
            if (!ulong.TryParse(state.AsSpan(i * 16, 16), System.Globalization.NumberStyles.AllowHexSpecifier,
                    System.Globalization.CultureInfo.InvariantCulture, out words[i])) return false;
        }
        // The all-zero state only ever yields zero.
        if ((words[0] | words[1] | words[2] | words[3]) == 0) return false;
        (s0, s1, s2, s3) = (words[0], words[1], words[2], words[3]);
        return true;
    }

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
