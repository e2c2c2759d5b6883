using System.Numerics;

namespace Wayfarer.Engine.Rendering;

/// <summary>
/// A region of a texture with a pivot, a pixels-per-unit ratio and a nine-slice border.
/// The region is in texture pixels from the bottom-left (y-up); UV (0,0) is the image's bottom-left.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? region = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default, string? name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name ?? texture.Name;
    }

    public string Name { get; set; }
    public Texture Texture { get; }

    /// <summary>Texture pixels covered, from the bottom-left.</summary>
    public Rect Region { get; }

    /// <summary>Normalised point of the region that sits at the owner's position.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Size of the region in pixels.</summary>
    public Vector2 PixelSize => Region.Size;

    /// <summary>Size in world units (pixels ÷ pixels per unit).</summary>
    public Vector2 UnitSize => Region.Size / PixelsPerUnit;

    /// <summary>Texture coordinates of the region: min (bottom-left) and max (top-right).</summary>
    public (Vector2 Min, Vector2 Max) Uv
    {
        get
        {
            float w = Texture.Width > 0 ? Texture.Width : Region.Width, h = Texture.Height > 0 ? Texture.Height : Region.Height;
            if (w <= 0 || h <= 0) return (Vector2.Zero, Vector2.One);
            return (new Vector2(Region.X / w, Region.Y / h), new Vector2(Region.XMax / w, Region.YMax / h));
        }
    }

    public override string ToString() => $"Sprite {Name}";
}
