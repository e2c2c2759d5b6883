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
    static readonly Dictionary<(int, int, int), Sprite> rounded = new();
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

    /// <summary>A rectangle with rounded corners for nine-slice drawing (its border is the radius, its middle two pixels
    /// stretch): filled, or a frame <paramref name="thickness"/> pixels wide (0 fills). A box of any size costs nine
    /// quads of one small texture.</summary>
    public static Sprite RoundedRect(int radius, int thickness = 0) => Rounded(radius, thickness, 0);

    /// <summary>A soft shadow of a rounded rectangle for nine-slice drawing: the shape's alpha fades out over
    /// <paramref name="blur"/> pixels around it. Its border is radius + blur, so the image's rect should be the shape's
    /// grown by the blur on every side.</summary>
    public static Sprite SoftShadow(int radius, int blur) => Rounded(radius, 0, Math.Max(1, blur));

    static Sprite Rounded(int radius, int thickness, int blur)
    {
        if (radius < 0) throw new ArgumentOutOfRangeException(nameof(radius), "A radius cannot be negative.");
        lock (gate)
        {
            if (!rounded.TryGetValue((radius, thickness, blur), out Sprite? sprite))
            {
                int edge = radius + blur, n = 2 * edge + 2;
                sprite = new Sprite(Texture.FromPixels(n, n, RoundedPixels(n, radius, thickness, blur), $"rounded-{radius}-{thickness}-{blur}"),
                    border: new System.Numerics.Vector4(edge, edge, edge, edge));
                rounded[(radius, thickness, blur)] = sprite;
            }
            return sprite;
        }
    }

    /// <summary>The signed distance from a point to a rounded box centred at the origin (negative inside).</summary>
    public static float RoundedBoxDistance(float x, float y, float halfWidth, float halfHeight, float radius)
    {
        float qx = Math.Abs(x) - (halfWidth - radius), qy = Math.Abs(y) - (halfHeight - radius);
        float ox = Math.Max(qx, 0f), oy = Math.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + Math.Min(Math.Max(qx, qy), 0f) - radius;
    }

    static byte[] RoundedPixels(int n, int radius, int thickness, int blur)
    {
        byte[] rgba = new byte[n * n * 4];
        float half = n / 2f, box = half - blur;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float px = x + 0.5f - half, py = y + 0.5f - half;
                float d = RoundedBoxDistance(px, py, box, box, radius);
                float a;
                if (blur > 0)
                {
                    // Smooth fall-off from the shape's edge inward half the blur to outward half of it.
                    float t = Math.Clamp(0.5f - d / blur, 0f, 1f);
                    a = t * t * (3f - 2f * t);
                }
                else
                {
                    a = Math.Clamp(0.5f - d, 0f, 1f);
                    if (thickness > 0)
                    {
                        float inner = RoundedBoxDistance(px, py, box - thickness, box - thickness, Math.Max(radius - thickness, 0));
                        a *= Math.Clamp(0.5f + inner, 0f, 1f);
                    }
                }
                int i = (y * n + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(a * 255f);
            }
        return rgba;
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
