namespace Wayfarer.Engine.Rendering;

/// <summary>
/// White pictures drawn in code, for images that must read as a shape (a ring that fills like a clock, a disc, a ribbon):
/// tinted by the image's colour and cut by its fill like any sprite. Edges are smoothed over one pixel. Each shape is
/// made once per size and kept.
/// </summary>
public static class ShapeSprites
{
    static readonly Dictionary<(int, int), Sprite> cache = new();
    static readonly Dictionary<(int, int), Sprite> ribbons = new();
    static readonly Dictionary<(int, int, int, int, int), Sprite> boxes = new();
    static readonly object gate = new();

    /// <summary>A bookmark ribbon of the given size in pixels: a band with a V notch cut into its bottom end, a third of
    /// its width deep.</summary>
    public static Sprite Ribbon(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A shape needs a positive size.");
        lock (gate)
        {
            if (!ribbons.TryGetValue((width, height), out Sprite? sprite))
            {
                sprite = new Sprite(Texture.FromPixels(width, height, RibbonPixels(width, height), $"ribbon-{width}-{height}"));
                ribbons[(width, height)] = sprite;
            }
            return sprite;
        }
    }

    /// <summary>Whether a point (y up from the bottom end) lies on a ribbon of that size: inside the band and above the notch.</summary>
    public static bool OnRibbon(float x, float y, int width, int height)
    {
        if (x < 0f || x > width || y < 0f || y > height) return false;
        float half = width / 2f;
        float notch = width / 3f * (1f - Math.Abs(x - half) / half);
        return y >= notch;
    }

    static byte[] RibbonPixels(int width, int height)
    {
        // Four by four samples a pixel smooth the notch's slanted edges.
        byte[] rgba = new byte[width * height * 4];
        for (int row = 0; row < height; row++)
            for (int x = 0; x < width; x++)
            {
                int y = height - 1 - row, hits = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        if (OnRibbon(x + (sx + 0.5f) / 4f, y + (sy + 0.5f) / 4f, width, height)) hits++;
                int i = (row * width + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(hits * 255 / 16);
            }
        return rgba;
    }

    /// <summary>A rounded box drawn at its own size in pixels (one quad, no slicing): filled, or a frame
    /// <paramref name="thickness"/> wide, or with <paramref name="blur"/> a soft shadow whose shape is the box less the
    /// blur on every side. Made once per size and kept.</summary>
    public static Sprite RoundedBox(int width, int height, int radius, int thickness = 0, int blur = 0)
    {
        if (width <= 0 || height <= 0 || radius < 0) throw new ArgumentOutOfRangeException(nameof(width), "A shape needs a positive size.");
        lock (gate)
        {
            if (!boxes.TryGetValue((width, height, radius, thickness, blur), out Sprite? sprite))
            {
                sprite = new Sprite(Texture.FromPixels(width, height, BoxPixels(width, height, radius, thickness, blur),
                    $"box-{width}-{height}-{radius}-{thickness}-{blur}"));
                boxes[(width, height, radius, thickness, blur)] = sprite;
            }
            return sprite;
        }
    }

    static byte[] BoxPixels(int width, int height, int radius, int thickness, int blur)
    {
        byte[] rgba = new byte[width * height * 4];
        float hw = width / 2f - blur, hh = height / 2f - blur;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float px = x + 0.5f - width / 2f, py = y + 0.5f - height / 2f;
                float d = RoundedBoxDistance(px, py, hw, hh, radius);
                float a;
                if (blur > 0)
                {
                    float t = Math.Clamp(0.5f - d / blur, 0f, 1f);
                    a = t * t * (3f - 2f * t);
                }
                else
                {
                    a = Math.Clamp(0.5f - d, 0f, 1f);
                    if (thickness > 0)
                    {
                        a *= Math.Clamp(0.5f + RoundedBoxDistance(px, py, hw - thickness, hh - thickness, Math.Max(radius - thickness, 0)), 0f, 1f);
                    }
                }
                int i = (y * width + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(a * 255f);
            }
        return rgba;
    }

    /// <summary>The signed distance from a point to a rounded box centred at the origin (negative inside).</summary>
    public static float RoundedBoxDistance(float x, float y, float halfWidth, float halfHeight, float radius)
    {
        float qx = Math.Abs(x) - (halfWidth - radius), qy = Math.Abs(y) - (halfHeight - radius);
        float ox = Math.Max(qx, 0f), oy = Math.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + Math.Min(Math.Max(qx, qy), 0f) - radius;
    }

    /// <summary>A ring of the given outer size in pixels, its band <paramref name="thickness"/> pixels wide; a
    /// thickness of half the size or more gives a full disc.</summary>
    public static Sprite Ring(int size, int thickness)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), "A shape needs a positive size.");
        thickness = Math.Clamp(thickness, 1, (size + 1) / 2);
        lock (gate)
        {
            if (!cache.TryGetValue((size, thickness), out Sprite? sprite))
            {
                sprite = new Sprite(Texture.FromPixels(size, size, RingPixels(size, thickness), $"ring-{size}-{thickness}"));
                cache[(size, thickness)] = sprite;
            }
            return sprite;
        }
    }

    /// <summary>A full disc of the given size in pixels.</summary>
    public static Sprite Disc(int size) => Ring(size, (size + 1) / 2);

    /// <summary>The coverage (0 to 1) of a ring at a pixel centre: one inside the band, fading over a pixel at both edges.</summary>
    public static float RingCoverage(float x, float y, int size, int thickness)
    {
        float half = size / 2f;
        float d = MathF.Sqrt((x - half) * (x - half) + (y - half) * (y - half));
        float outer = Math.Clamp(half - d + 0.5f, 0f, 1f);
        float innerRadius = half - thickness;
        float inner = innerRadius <= 0f ? 1f : Math.Clamp(d - innerRadius + 0.5f, 0f, 1f);
        return outer * inner;
    }

    static byte[] RingPixels(int size, int thickness)
    {
        byte[] rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(RingCoverage(x + 0.5f, y + 0.5f, size, thickness) * 255f);
            }
        return rgba;
    }
}
