using System.Text.Json.Serialization;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Engine;

/// <summary>One key of a <see cref="Curve"/>: tangents are slopes (value per unit of time).</summary>
public struct Keyframe : IEquatable<Keyframe>
{
    [JsonInclude, JsonPropertyName("time")] public float Time;
    [JsonInclude, JsonPropertyName("value")] public float Value;
    [JsonInclude, JsonPropertyName("inTangent")] public float InTangent;
    [JsonInclude, JsonPropertyName("outTangent")] public float OutTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time; Value = value; InTangent = inTangent; OutTangent = outTangent;
    }

    public readonly bool Equals(Keyframe other)
        => Time.Equals(other.Time) && Value.Equals(other.Value) && InTangent.Equals(other.InTangent) && OutTangent.Equals(other.OutTangent);
    public override readonly bool Equals(object? obj) => obj is Keyframe other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(Time, Value, InTangent, OutTangent);
    public override readonly string ToString() => $"(t:{Time}, v:{Value}, in:{InTangent}, out:{OutTangent})";
}

/// <summary>
/// Keyed float curve: cubic Hermite between keys, the first and last values outside them.
/// An infinite tangent on either side of a stretch holds the left key's value (a step).
/// JSON form: an array of keys.
/// </summary>
[JsonConverter(typeof(CurveJsonConverter))]
public sealed class Curve
{
    Keyframe[] keys;

    public Curve() => keys = [];

    public Curve(params Keyframe[] keys) : this((IEnumerable<Keyframe>)keys) { }

    public Curve(IEnumerable<Keyframe> keys)
    {
        // Stable sort: keys on the same time keep their given order.
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    public static Curve Constant(float t0, float t1, float value)
        => new(new Keyframe(t0, value), new Keyframe(t1, value));

    public int KeyCount => keys.Length;

    public Keyframe this[int index] => keys[index];

    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>Adds a key in time order and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        int i = 0;
        while (i < keys.Length && keys[i].Time <= key.Time) i++;
        var grown = new Keyframe[keys.Length + 1];
        Array.Copy(keys, grown, i);
        grown[i] = key;
        Array.Copy(keys, i, grown, i + 1, keys.Length - i);
        keys = grown;
        return i;
    }

    public float Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (!(t > k[0].Time)) return k[0].Value; // NaN lands here too
        if (t >= k[^1].Time) return k[^1].Value;

        // Last key at or before t; the one after it is strictly later.
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].Time <= t) lo = mid; else hi = mid;
        }
        ref readonly var a = ref k[lo];
        ref readonly var b = ref k[hi];
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;

        float dt = b.Time - a.Time;
        float s = (t - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * a.OutTangent * dt + h01 * b.Value + h11 * b.InTangent * dt;
    }
}
