/*
 * Holds two ints as one value, with per-component arithmetic and with != and both Equals overloads
 * defined through ==.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Engine;

/// <summary>A pair of integers (grid cells, pixel sizes). JSON form {"x", "y"}.</summary>
[JsonConverter(typeof(ComponentJsonConverters))]
public struct Int2 : IEquatable<Int2>
{
    public int X;
    public int Y;

    public Int2(int x, int y) { X = x; Y = y; }


    public static Int2 operator +(Int2 a, Int2 b) => new(a.X + b.X, a.Y + b.Y);
    public static Int2 operator -(Int2 a, Int2 b) => new(a.X - b.X, a.Y - b.Y);
    /// <summary>
    /// In unchecked arithmetic, negating int.MinValue gives int.MinValue back.
    /// </summary>
    public static Int2 operator -(Int2 a) => new(-a.X, -a.Y);
    public static Int2 operator *(Int2 a, int k) => new(a.X * k, a.Y * k);
    public static bool operator ==(Int2 a, Int2 b) => a.X == b.X && a.Y == b.Y;
    public static bool operator !=(Int2 a, Int2 b) => !(a == b);

    /// <summary>
    /// Float represents every integer exactly only up to 2^24 in magnitude; 16777217 becomes
    /// 16777216.
    /// </summary>
    public static explicit operator Vector2(Int2 v) => new(v.X, v.Y);

    public readonly bool Equals(Int2 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Int2 other && this == other;
    /// <summary>
    /// Uses the same fields as ==, so equal pairs hash alike; HashCode is seeded per process, so
    /// don't persist the result.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);
    public override readonly string ToString() => $"({X}, {Y})";
}
