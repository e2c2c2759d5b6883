using StbImageSharp;
using StbImageWriteSharp;
using System.Diagnostics.CodeAnalysis;

namespace Wayfarer.Engine.Platform;

/// <summary>Decoded pixels: RGBA8, rows top first.</summary>
public sealed class DecodedImage
{
    public DecodedImage(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs a positive size.");
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException($"Expected {(long)width * height * 4} bytes for {width}×{height} RGBA8, got {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
}

/// <summary>
/// PNG and JPEG to RGBA8 and back. Damaged, truncated or oversized images are refused with a
/// logged warning, never a crash. Decoding is safe on worker threads (use <see cref="TryDecode"/>
/// there and log on the frame thread).
/// </summary>
public static class ImageCodec
{
    /// <summary>Largest width or height accepted; the header is checked before any pixels are decoded.</summary>
    public const int MaxDimension = 8192;
    public const int JpegQuality = 90;

    // The stb ports keep a few process-wide fields (the last error, load flags): one call at a time.
    static readonly Lock stb = new();

    public static DecodedImage? Decode(byte[] data, string name = "", EngineLog? log = null)
    {
        if (TryDecode(data, out var image, out string error)) return image;
        string message = $"Image \"{name}\" was refused: {error}.";
        if (log is not null) log.Warning(message);
        else Wayfarer.Engine.Log.Warning(message);
        return null;
    }

    public static bool TryDecode(byte[] data, [NotNullWhen(true)] out DecodedImage? image, out string error)
    {
        image = null;
        if (data is null || data.Length == 0)
        {
            error = "the file is empty";
            return false;
        }
        bool png = IsPng(data), jpeg = IsJpeg(data);
        if (!png && !jpeg)
        {
            error = "it is neither a PNG nor a JPEG";
            return false;
        }
        // A PNG's header gives its size in plain bytes: a huge one is told by its size before the decoder sees it.
        if (png && data.Length >= 24 && data.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            long width = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(16));
            long height = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(20));
            if (width > MaxDimension || height > MaxDimension)
            {
                error = $"it is {width}×{height} pixels, larger than {MaxDimension}×{MaxDimension}";
                return false;
            }
        }
        // The decoder fills a cut-off image with whatever it has: insist on the end marker.
        if (png ? !HasPngEnd(data) : !HasJpegEnd(data))
        {
            error = "the file is truncated";
            return false;
        }
        try
        {
            ImageInfo? info;
            ImageResult? result;
            lock (stb)
            {
                using (var header = new MemoryStream(data, writable: false)) info = ImageInfo.FromStream(header);
                result = info is { Width: > 0 and <= MaxDimension, Height: > 0 and <= MaxDimension }
                    ? ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha)
                    : null;
            }
            if (info is not { } i || i.Width <= 0 || i.Height <= 0)
            {
                error = "its header is unreadable";
                return false;
            }
            if (i.Width > MaxDimension || i.Height > MaxDimension)
            {
                error = $"it is {i.Width}×{i.Height} pixels, larger than {MaxDimension}×{MaxDimension}";
                return false;
            }
            if (result is null || result.Data is null || result.Width != i.Width || result.Height != i.Height
                || result.Data.Length != (long)result.Width * result.Height * 4)
            {
                error = "its pixels could not be decoded";
                return false;
            }
            image = new DecodedImage(result.Width, result.Height, result.Data);
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The decoder reports damage with plain exceptions of several types.
            error = $"it is damaged ({ex.Message})";
            return false;
        }
    }


    public static byte[] EncodePng(int width, int height, byte[] rgba)
    {
        Check(width, height, rgba);
        using var o = new MemoryStream();
        lock (stb) new ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, o);
        return o.ToArray();
    }


    /// <summary>JPEG has no alpha: the colour is kept, the alpha dropped.</summary>
    public static byte[] EncodeJpeg(int width, int height, byte[] rgba, int quality = JpegQuality)
    {
        Check(width, height, rgba);
        using var o = new MemoryStream();
        lock (stb) new ImageWriter().WriteJpg(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, o, System.Math.Clamp(quality, 1, 100));
        return o.ToArray();
    }

    static void Check(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || width > MaxDimension || height > MaxDimension)
            throw new ArgumentOutOfRangeException(nameof(width), $"An image is 1..{MaxDimension} pixels on each side.");
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException($"Expected {(long)width * height * 4} bytes for {width}×{height} RGBA8, got {rgba.Length}.", nameof(rgba));
    }

    static bool IsPng(byte[] d) =>
        d.Length >= 8 && d[0] == 0x89 && d[1] == 'P' && d[2] == 'N' && d[3] == 'G' && d[4] == 0x0D && d[5] == 0x0A && d[6] == 0x1A && d[7] == 0x0A;

    static bool IsJpeg(byte[] d) => d.Length >= 3 && d[0] == 0xFF && d[1] == 0xD8 && d[2] == 0xFF;

    static bool HasPngEnd(byte[] d) => d.AsSpan(8).LastIndexOf("IEND"u8) >= 0;

    static bool HasJpegEnd(byte[] d)
    {
        var s = d.AsSpan();
        // After the last start-of-scan, so an embedded thumbnail's end marker does not count.
        int scan = s.LastIndexOf([(byte)0xFF, (byte)0xDA]);
        return scan > 0 && s[(scan + 2)..].LastIndexOf([(byte)0xFF, (byte)0xD9]) >= 0;
    }
}
