/*
 * Parses WAV bytes into a clip and builds WAV bytes from 16-bit samples. TryRead walks the chunks
 * up to the data, collecting the format fields, then checks those fields before it converts a
 * single sample; the order matters, as the later arithmetic relies on the earlier checks. Any
 * rejection returns false with a null clip and a clause in error. WritePcm16 goes the other way,
 * placing samples after the 44 bytes that WriteHeader fills.
 */
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;

namespace Wayfarer.Engine.Audio;

/// <summary>
/// Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or 64 bits,
/// mono or stereo, plain or in the extensible layout. Everything is converted to 16-bit PCM.
/// </summary>
public static class WavReader
{
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public static bool TryRead(ReadOnlySpan<byte> b, string name, [NotNullWhen(true)] out AudioClip? clip, out string error)
    {
        clip = null;
        if (b.Length < 12 || !Tag(b, 0, "RIFF") || !Tag(b, 8, "WAVE"))
        {
            error = "it is not a RIFF WAVE file";
            return false;
        }
        int pos = 12;
        bool haveFormat = false;
        int format = 0, channels = 0, rate = 0, blockAlign = 0, bits = 0;
        int dataStart = -1, dataLength = 0;
        // Each chunk starts with a four-byte tag and a four-byte size; fewer than 8 bytes left
        // over at the end are ignored.
        while (pos + 8 <= b.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            int body = pos + 8;
            long available = b.Length - body;
            if (Tag(b, pos, "fmt "))
            {
                // Checking against what is available keeps the slice below in bounds and its cast
                // to int exact.
                if (size < 16 || size > available)
                {
                    error = "its format chunk is cut short";
                    return false;
                }
                var f = b.Slice(body, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                // A rate above int.MaxValue would turn negative in the cast, so it is capped and
                // left to the range check after the loop.
                rate = (int)System.Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(f[4..]));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    // The sub-format is read at offset 24, beyond the 16 bytes guaranteed so far.
                    if (size < 40)
                    {
                        error = "its extensible format chunk is cut short";
                        return false;
                    }
                    // The sub-format GUID starts with the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }
                // A second format chunk ahead of the data would overwrite the fields of the first.
                haveFormat = true;
            }
            else if (Tag(b, pos, "data"))
            {
                dataStart = body;
                // Streaming writers leave the size unset or too large: keep the frames that are there.
                dataLength = (int)System.Math.Min(size, available);
                // The walk ends at the first data chunk, so a format chunk placed after it is not
                // seen and the file is rejected below.
                break;
            }
            else if (size > available)
            {
                error = "a chunk runs past the end of the file";
                return false;
            }
            // Chunks are padded to an even length: a body at 20 with size 5 puts the next chunk at
            // 26. As size was checked above, only a missing pad byte at the end of the file can
            // carry next past the end.
            long next = (long)body + size + (size & 1);
            if (next > b.Length) break;
            pos = (int)next;
        }
        if (!haveFormat)
        {
            error = "it has no format chunk before its data";
            return false;
        }
        if (dataStart < 0)
        {
            error = "it has no data chunk";
            return false;
        }
        if (channels is not (1 or 2))
        {
            error = $"it has {channels} channels; only mono and stereo are played";
            return false;
        }
        if (rate is < AudioClip.MinSampleRate or > AudioClip.MaxSampleRate)
        {
            error = $"its sample rate of {rate} Hz is out of range";
            return false;
        }
        bool isFloat = format == FormatFloat;
        // For an extensible file, format already holds the code taken from its sub-format here, so
        // both layouts pass through the same test.
        if (!(format == FormatPcm && bits is 8 or 16 or 24 or 32) && !(isFloat && bits is 32 or 64))
        {
            error = format is FormatPcm or FormatFloat ? $"{bits}-bit samples are not supported" : $"sample format {format} is not supported";
            return false;
        }
        int bytesPerSample = bits / 8;
        // Requires tightly packed samples, such as 4 bytes for 16-bit stereo. It also rules out a
        // zero block size before the division below.
        if (blockAlign != bytesPerSample * channels)
        {
            error = $"its block size of {blockAlign} bytes does not fit {channels} channels of {bits} bits";
            return false;
        }
        // Integer division drops an incomplete last frame: 1003 bytes in blocks of 4 give 250
        // frames and leave 3 bytes unread.
        int frames = dataLength / blockAlign;
        if (frames == 0)
        {
            error = "it holds no samples";
            return false;
        }
        if (frames > AudioClip.MaxFrames)
        {
            error = "it is longer than a clip may be";
            return false;
        }
        var data = b.Slice(dataStart, frames * blockAlign);
        var pcm = new short[frames * channels];
        for (int i = 0; i < pcm.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 0 becomes -32768 and 255 becomes 32512.
            // The 24-bit and 32-bit integers keep just their top two bytes, which come last in
            // little-endian order; the lower ones are cut off without rounding. The checks above
            // leave only 64-bit float for the last arm.
            pcm[i] = (bits, isFloat) switch
            {
                (8, false) => (short)((s[0] - 128) << 8),
                (16, false) => BinaryPrimitives.ReadInt16LittleEndian(s),
                (24, false) => (short)(s[1] | s[2] << 8),
                (32, false) => BinaryPrimitives.ReadInt16LittleEndian(s[2..]),
                (32, true) => AudioClip.ToPcm16(BinaryPrimitives.ReadSingleLittleEndian(s)),
                _ => AudioClip.ToPcm16(BinaryPrimitives.ReadDoubleLittleEndian(s)),
            };
        }
        clip = new AudioClip(name, channels, rate, pcm);
        error = "";
        return true;
    }

    /// <summary>
    /// Does no length check of its own: the caller must make sure that four bytes exist from at
    /// onwards.
    /// </summary>
    static bool Tag(ReadOnlySpan<byte> b, int at, string tag) =>
        b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];

    /// <summary>Writes 16-bit PCM as a WAV file (for tests, captures and tools).</summary>
    public static byte[] WritePcm16(int channels, int sampleRate, ReadOnlySpan<short> interleaved)
    {
        int dataBytes = interleaved.Length * 2;
        var o = new byte[44 + dataBytes];
        WriteHeader(o, FormatPcm, channels, sampleRate, 16, dataBytes);
        for (int i = 0; i < interleaved.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(44 + i * 2), interleaved[i]);
        return o;
    }

    /// <summary>
    /// Fills the first 44 bytes of o, which must be at least that long; the samples are left to the
    /// caller. Sizes are in bytes, while rate counts frames per second.
    /// </summary>
    internal static void WriteHeader(Span<byte> o, ushort format, int channels, int rate, int bits, int dataBytes)
    {
        "RIFF"u8.CopyTo(o);
        // The RIFF size leaves out its own tag and size field, hence 44 - 8 = 36 plus the data:
        // 100 data bytes give 136.
        BinaryPrimitives.WriteUInt32LittleEndian(o[4..], (uint)(36 + dataBytes));
        "WAVEfmt "u8.CopyTo(o[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(o[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(o[20..], format);
        BinaryPrimitives.WriteUInt16LittleEndian(o[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(o[24..], (uint)rate);
        // Bytes per second: 48000 Hz in 16-bit stereo gives 192000, and the block size on the next
        // line is 4.
        BinaryPrimitives.WriteUInt32LittleEndian(o[28..], (uint)(rate * channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(o[32..], (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(o[34..], (ushort)bits);
        "data"u8.CopyTo(o[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(o[40..], (uint)dataBytes);
    }
}
