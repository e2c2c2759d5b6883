/*
 * Tests ImageCodec by encoding generated pixels, decoding them again and comparing, then by
 * feeding it broken data. Quadrants supplies the pixels, and Refused derives its bad inputs from
 * valid encodings so that each has a known defect. A refused image gives null and one logged
 * warning, not an exception, whereas wrong arguments to the encoders do throw.
 */
using System.Buffers.Binary;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Engine.Tests.Platform;

public class ImageCodecTests
{
    /// <summary>Four flat colour quadrants with a translucent one, so rows, columns and alpha all show.</summary>
    internal static byte[] Quadrants(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Rows run from the top with four bytes per pixel, so in a 64-wide image the pixel
                // (50, 10) starts at (10 × 64 + 50) × 4 = 2760.
                int i = (y * w + x) * 4;
                (byte r, byte g, byte b, byte a) c = (x < w / 2, y < h / 2) switch
                {
                    (true, true) => (220, 30, 30, 255),
                    (false, true) => (30, 200, 40, 255),
                    (true, false) => (30, 40, 210, 255),
                    _ => (240, 240, 240, 128),
                };
                px[i] = c.r; px[i + 1] = c.g; px[i + 2] = c.b; px[i + 3] = c.a;
            }
        return px;
    }

    [Fact]
    public void A_png_round_trips_exactly()
    {
        // Odd, unequal sides split unevenly, at 18 of 37 and 10 of 21, so swapped sides or a wrong
        // row length would show.
        var pixels = Quadrants(37, 21);
        var png = ImageCodec.EncodePng(37, 21, pixels);
        var image = ImageCodec.Decode(png, "quads", new EngineLog());

        Assert.NotNull(image);
        Assert.Equal((37, 21), (image.Width, image.Height));
        Assert.Equal(pixels, image.Pixels);
    }

    [Fact]
    public void A_jpeg_decodes_to_opaque_colours_close_to_the_source()
    {
        var pixels = Quadrants(64, 48);
        var jpeg = ImageCodec.EncodeJpeg(64, 48, pixels);
        Assert.Equal([0xFF, 0xD8], jpeg[..2]);
        var image = ImageCodec.Decode(jpeg, "quads", new EngineLog());

        Assert.NotNull(image);
        Assert.Equal((64, 48), (image.Width, image.Height));
        // One point per quadrant, well away from the colour edges at x = 32 and y = 24, where JPEG
        // compression smears most.
        foreach (var (x, y) in new[] { (10, 10), (50, 10), (10, 40), (50, 40) })
        {
            int i = (y * 64 + x) * 4;
            for (int c = 0; c < 3; c++) Assert.InRange(image.Pixels[i + c], pixels[i + c] - 12, pixels[i + c] + 12);
            // JPEG has no alpha channel, so even the quadrant encoded with alpha 128 comes back
            // opaque.
            Assert.Equal(255, image.Pixels[i + 3]);
        }
    }

    public static TheoryData<string, byte[], string> Refused()
    {
        var png = ImageCodec.EncodePng(40, 30, Quadrants(40, 30));
        var jpeg = ImageCodec.EncodeJpeg(40, 30, Quadrants(40, 30));
        // A valid PNG header claiming 9000×10 pixels: refused before any pixel is decoded.
        var wide = (byte[])png.Clone();
        // Width sits at byte 16, after the 8-byte signature and the chunk's 4-byte length and
        // 4-byte type; height follows at byte 20.
        BinaryPrimitives.WriteInt32BigEndian(wide.AsSpan(16), 9000);
        var tall = (byte[])png.Clone();
        // 8193 is one more than the largest accepted side.
        BinaryPrimitives.WriteInt32BigEndian(tall.AsSpan(20), 8193);
        var damaged = (byte[])png.Clone();
        // These bytes lie beyond the signature and header chunk, 33 bytes together, so the size
        // still reads correctly and the damage is met later.
        for (int i = 60; i < 90; i++) damaged[i] ^= 0x5A;
        // The 12 bytes cut from the second case are the closing IEND chunk, so a file lacking only
        // its end marker also counts as truncated.
        return new TheoryData<string, byte[], string>
        {
            { "png cut in half", png[..(png.Length / 2)], "truncated" },
            { "png without its end", png[..^12], "truncated" },
            { "jpeg cut in half", jpeg[..(jpeg.Length / 2)], "truncated" },
            { "too wide", wide, "larger than 8192×8192" },
            { "too tall", tall, "larger than 8192×8192" },
            { "damaged png", damaged, "damaged" },
            { "not an image", "GIF89a-------"u8.ToArray(), "neither a PNG nor a JPEG" },
            { "empty", [], "empty" },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Truncated_damaged_and_oversized_images_are_refused_with_a_logged_message(string what, byte[] data, string reason)
    {
        var log = new EngineLog { EchoToStderr = false };
        Assert.Null(ImageCodec.Decode(data, what, log));
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains($"\"{what}\" was refused", entry.Message);
        Assert.Contains(reason, entry.Message);
    }

    [Fact]
    public void Encoding_checks_its_input()
    {
        // 2 × 2 pixels need 16 bytes, so this buffer is one short.
        Assert.Throws<ArgumentException>(() => ImageCodec.EncodePng(2, 2, new byte[15]));
        // An empty buffer is the right length for zero width, so only the check on the size itself
        // can refuse this.
        Assert.Throws<ArgumentOutOfRangeException>(() => ImageCodec.EncodeJpeg(0, 2, []));
    }
}
