using System.Numerics;

namespace Wayfarer.Engine.Effects;

/// <summary>Where live particles are kept: relative to the emitter (they follow it) or in the world.</summary>
public enum ParticleSpace { Local, World }

/// <summary>Where new particles appear and which way they go.</summary>
public enum ParticleShape
{
    /// <summary>At the emitter, in a random direction.</summary>
    Point,
    /// <summary>Inside a circle of <see cref="ParticleEmitter.ShapeRadius"/>, heading away from its centre.</summary>
    Circle,
    /// <summary>Inside a box of <see cref="ParticleEmitter.ShapeSize"/>, heading along <see cref="ParticleEmitter.ShapeDirection"/>.</summary>
    Box,
    /// <summary>On a line along x, ±<see cref="ParticleEmitter.ShapeRadius"/> long, heading along <see cref="ParticleEmitter.ShapeDirection"/>.</summary>
    Edge,
}

/// <summary>A value drawn uniformly between two ends (both included); equal ends give a constant.</summary>
public struct FloatRange : IEquatable<FloatRange>
{
    public float Min;
    public float Max;

    public FloatRange(float min, float max) { Min = min; Max = max; }
    public FloatRange(float constant) : this(constant, constant) { }

    public static implicit operator FloatRange(float constant) => new(constant);

    public readonly float Draw(Rng rng) => Min == Max ? Min : rng.Range(Min, Max);

    public readonly bool Equals(FloatRange other) => Min == other.Min && Max == other.Max;
    public override readonly bool Equals(object? obj) => obj is FloatRange r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(Min, Max);
    public override readonly string ToString() => Min == Max ? $"{Min}" : $"{Min}..{Max}";
}

/// <summary>
/// A burst of particles at a time of each emitter loop, repeated <see cref="Cycles"/> times every
/// <see cref="Interval"/> seconds (0 or fewer cycles repeat while the loop lasts). Its count is a
/// constant, or drawn between two constants.
/// </summary>
public sealed class ParticleBurst
{
    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f)
    {
        Time = time;
        MinCount = MaxCount = count;
        Cycles = cycles;
        Interval = interval;
    }

    /// <summary>A burst whose count is drawn between the two ends, both included.</summary>
    public static ParticleBurst Random(float time, int minCount, int maxCount, int cycles = 1, float interval = 0.01f)
    {
        var b = new ParticleBurst(time, maxCount, cycles, interval);
        b.SetRandomCount(minCount, maxCount);
        return b;
    }

    public float Time { get; set; }
    public int MinCount { get; set; }
    public int MaxCount { get; set; }

    /// <summary>True when the count is drawn between MinCount and MaxCount (both included), false for the constant MaxCount.</summary>
    public bool RandomCount { get; set; }

    public int Cycles { get; set; }
    public float Interval { get; set; }

    /// <summary>A constant count.</summary>
    public void SetCount(int count)
    {
        MinCount = MaxCount = count;
        RandomCount = false;
    }

    /// <summary>A count drawn between the two ends, both included.</summary>
    public void SetRandomCount(int min, int max)
    {
        MinCount = min;
        MaxCount = max;
        RandomCount = true;
    }

    internal int DrawCount(Rng rng)
    {
        if (!RandomCount) return System.Math.Max(0, MaxCount);
        int lo = System.Math.Min(MinCount, MaxCount), hi = System.Math.Max(MinCount, MaxCount);
        return System.Math.Max(0, rng.Range(lo, hi + 1));
    }
}

/// <summary>One live particle. Position and velocity are in the emitter's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    /// <summary>Degrees counter-clockwise.</summary>
    public float Rotation;
    /// <summary>Size and colour now (start values times the over-lifetime ones).</summary>
    public float Size;
    public Color Color;

    /// <summary>0 when born, 1 at the end of its life.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1f;
}
