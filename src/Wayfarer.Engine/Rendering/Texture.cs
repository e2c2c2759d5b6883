namespace Wayfarer.Engine.Rendering;

public enum TextureFilter { Bilinear, Point }

/// <summary>
/// Image data for drawing: RGBA8 pixels held in memory (rows top first, as decoded), or a file
/// the backend loads. The backend uploads it on first draw and again after <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    static long nextId;
    byte[]? pixels;

    Texture(string name) { Id = Interlocked.Increment(ref nextId); Name = name; }

    /// <summary>A texture from RGBA8 pixels, rows top first; the array is kept, not copied.</summary>
    public static Texture FromPixels(int width, int height, byte[] rgba, string name = "")
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes for {width}×{height} RGBA8, got {rgba.Length}.", nameof(rgba));
        return new Texture(name) { Width = width, Height = height, pixels = rgba };
    }

    /// <summary>A texture the backend loads from a file; its size is known once it is loaded (or given here).</summary>
    public static Texture FromFile(string path, int width = 0, int height = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return new Texture(System.IO.Path.GetFileNameWithoutExtension(path)) { Path = path, Width = width, Height = height };
    }

    /// <summary>Unique within the process; backends key their uploads by it.</summary>
    public long Id { get; }
    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public string? Path { get; private set; }
    public byte[]? Pixels => pixels;
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Bumped whenever the pixels are replaced, so the backend uploads again.</summary>
    public int Version { get; private set; }

    /// <summary>Whatever the backend keeps for the uploaded texture.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Replaces the pixels (same rules as <see cref="FromPixels"/>).</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes for {width}×{height} RGBA8, got {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        pixels = rgba;
        Path = null;
        Version++;
    }

    /// <summary>The backend reports the size of a texture it loaded from a file.</summary>
    public void SetLoadedSize(int width, int height) { Width = width; Height = height; }

    public override string ToString() => $"Texture {Name} ({Width}×{Height})";
}
