using System.Numerics;

namespace Wayfarer.Engine;

/// <summary>An axis-aligned rectangle, y-up: (X, Y) is the lower-left corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public float XMax => X + Width;
    public float YMax => Y + Height;

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Min edges are inside, max edges are not.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    /// <summary>Strict: rects that only touch do not overlap.</summary>
    public bool Overlaps(Rect o) => o.X < XMax && o.XMax > X && o.Y < YMax && o.YMax > Y;

    public Rect Intersect(Rect o)
    {
        float x0 = System.Math.Max(X, o.X), y0 = System.Math.Max(Y, o.Y);
        float x1 = System.Math.Min(XMax, o.XMax), y1 = System.Math.Min(YMax, o.YMax);
        return new Rect(x0, y0, System.Math.Max(0, x1 - x0), System.Math.Max(0, y1 - y0));
    }
}
