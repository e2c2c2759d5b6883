namespace Wayfarer.Engine.Rendering;

public enum TextureFilter { Bilinear, Point }

/// <summary>
/// Image data for drawing: RGBA8 pixels held in memory (rows top first, as decoded). Files are decoded before they
/// become textures, so every file read goes through the engine's checked readers. The backend uploads it on first draw.
/// </summary>
public sealed class Texture
{
    static long nextId;

    Texture(string name, int width, int height, byte[] rgba)
    {
        Id = Interlocked.Increment(ref nextId);
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    /// <summary>A texture from RGBA8 pixels, rows top first; the array is kept, not copied.</summary>
    public static Texture FromPixels(int width, int height, byte[] rgba, string name = "")
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes for {width}×{height} RGBA8, got {rgba.Length}.", nameof(rgba));
        return new Texture(name, width, height, rgba);
    }

    /// <summary>Unique within the process; backends key their uploads by it.</summary>
    public long Id { get; }
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public override string ToString() => $"Texture {Name} ({Width}×{Height})";
}
