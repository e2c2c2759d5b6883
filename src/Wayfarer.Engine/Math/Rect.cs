using System.Numerics;
using System.Text.Json.Serialization;

namespace Wayfarer.Engine;

/// <summary>
/// Axis-aligned rectangle, y-up: (X, Y) is the lower-left corner.
/// Contains takes the min edges and leaves out the max edges; Overlaps needs a shared interior.
/// </summary>
public struct Rect : IEquatable<Rect>
{
    [JsonInclude, JsonPropertyName("x")] public float X;
    [JsonInclude, JsonPropertyName("y")] public float Y;
    [JsonInclude, JsonPropertyName("width")] public float Width;
    [JsonInclude, JsonPropertyName("height")] public float Height;

    public Rect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }


    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public readonly float XMin => X;
    public readonly float YMin => Y;
    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;

    public readonly Vector2 Min => new(X, Y);
    public readonly Vector2 Max => new(X + Width, Y + Height);
    public readonly Vector2 Position => new(X, Y);
    public readonly Vector2 Size => new(Width, Height);
    public readonly Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public readonly bool Contains(Vector2 point)
        => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;


    /// <summary>True when the two share some area; touching edges do not count.</summary>
    public readonly bool Overlaps(Rect other)
        => other.X < X + Width && other.X + other.Width > X && other.Y < Y + Height && other.Y + other.Height > Y;

    /// <summary>The shared area; empty (zero size) when the rects do not meet.</summary>
    public readonly Rect Intersect(Rect o)
    {
        float x0 = System.Math.Max(X, o.X), y0 = System.Math.Max(Y, o.Y);
        float x1 = System.Math.Min(XMax, o.XMax), y1 = System.Math.Min(YMax, o.YMax);
        return new Rect(x0, y0, System.Math.Max(0, x1 - x0), System.Math.Max(0, y1 - y0));
    }

    public static bool operator ==(Rect a, Rect b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;
    public static bool operator !=(Rect a, Rect b) => !(a == b);

    public readonly bool Equals(Rect other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Rect other && this == other;
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override readonly string ToString() => $"(x:{X}, y:{Y}, width:{Width}, height:{Height})";
}
