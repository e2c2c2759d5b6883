using System.Buffers.Binary;
using System.Text;

namespace Wayfarer.Engine.Tests.Audio;

/// <summary>
/// Writes the smallest valid Ogg Vorbis stream: real headers (one codebook, an unused floor, an
/// empty residue) and audio packets whose floors are all unused, so it decodes to silence of an
/// exact length. Enough to run the decoder path without a binary fixture.
/// </summary>
static class TinyVorbis
{
    const int ShortBlockExponent = 8; // 256-sample blocks: each packet after the first adds 128 samples

    public static byte[] Silence(int channels, int sampleRate, int packets, long? granuleOverride = null)
    {
        var pages = new MemoryStream();
        int sequence = 0;
        const int serial = 0x5EED;
        WritePage(pages, serial, sequence++, 0x02, 0, [Identification(channels, sampleRate)]);
        WritePage(pages, serial, sequence++, 0x00, 0, [Comment(), Setup()]);
        var audio = new List<byte[]>();
        for (int i = 0; i < packets; i++) audio.Add(AudioPacket(channels));
        long samples = granuleOverride ?? (long)(packets - 1) * (1 << ShortBlockExponent) / 2;
        WritePage(pages, serial, sequence, 0x04, samples, audio);
        return pages.ToArray();
    }

    static byte[] Identification(int channels, int rate)
    {
        var b = new Bits();
        b.Write(1, 8);
        b.Bytes("vorbis");
        b.Write(0, 32);
        b.Write((uint)channels, 8);
        b.Write((uint)rate, 32);
        b.Write(0, 32); b.Write(0, 32); b.Write(0, 32);
        b.Write(ShortBlockExponent, 4);
        b.Write(ShortBlockExponent, 4);
        b.Write(1, 1);
        return b.ToArray();
    }

    static byte[] Comment()
    {
        var b = new Bits();
        b.Write(3, 8);
        b.Bytes("vorbis");
        b.Write(4, 32);
        b.Bytes("test");
        b.Write(0, 32);
        b.Write(1, 1);
        return b.ToArray();
    }

    static byte[] Setup()
    {
        var b = new Bits();
        b.Write(5, 8);
        b.Bytes("vorbis");
        b.Write(0, 8);              // one codebook
        b.Write(0x564342, 24);
        b.Write(1, 16);             // dimensions
        b.Write(2, 24);             // entries
        b.Write(0, 1);              // not ordered
        b.Write(0, 1);              // not sparse
        b.Write(0, 5); b.Write(0, 5); // both codewords one bit long
        b.Write(0, 4);              // no lookup
        b.Write(0, 6); b.Write(0, 16); // one time-domain placeholder
        b.Write(0, 6);              // one floor
        b.Write(1, 16);             // of type 1
        b.Write(0, 5);              // no partitions
        b.Write(1, 2);              // multiplier 2
        b.Write(7, 4);              // range bits
        b.Write(0, 6);              // one residue
        b.Write(0, 16);             // of type 0
        b.Write(0, 24); b.Write(0, 24); b.Write(0, 24); // begin, end, partition size − 1
        b.Write(0, 6);              // one classification
        b.Write(0, 8);              // class book 0
        b.Write(0, 3); b.Write(0, 1); // no cascade
        b.Write(0, 6);              // one mapping
        b.Write(0, 16);             // of type 0
        b.Write(0, 1);              // one submap
        b.Write(0, 1);              // no coupling
        b.Write(0, 2);
        b.Write(0, 8); b.Write(0, 8); b.Write(0, 8); // submap: time, floor 0, residue 0
        b.Write(0, 6);              // one mode
        b.Write(0, 1); b.Write(0, 16); b.Write(0, 16); b.Write(0, 8);
        b.Write(1, 1);
        return b.ToArray();
    }

    static byte[] AudioPacket(int channels)
    {
        var b = new Bits();
        b.Write(0, 1);              // audio packet; a single mode takes no bits
        for (int c = 0; c < channels; c++) b.Write(0, 1); // floor unused: silence
        return b.ToArray();
    }

    static void WritePage(Stream o, int serial, int sequence, byte flags, long granule, List<byte[]> packets)
    {
        var lacing = new List<byte>();
        foreach (var p in packets)
        {
            int n = p.Length;
            while (n >= 255) { lacing.Add(255); n -= 255; }
            lacing.Add((byte)n);
        }
        var page = new byte[27 + lacing.Count + packets.Sum(p => p.Length)];
        var s = page.AsSpan();
        "OggS"u8.CopyTo(s);
        s[4] = 0;
        s[5] = flags;
        BinaryPrimitives.WriteInt64LittleEndian(s[6..], granule);
        BinaryPrimitives.WriteInt32LittleEndian(s[14..], serial);
        BinaryPrimitives.WriteInt32LittleEndian(s[18..], sequence);
        s[26] = (byte)lacing.Count;
        lacing.ToArray().CopyTo(page, 27);
        int at = 27 + lacing.Count;
        foreach (var p in packets) { p.CopyTo(page, at); at += p.Length; }
        BinaryPrimitives.WriteUInt32LittleEndian(s[22..], Crc(page));
        o.Write(page);
    }

    static uint Crc(byte[] data)
    {
        uint crc = 0;
        foreach (byte d in data)
        {
            crc ^= (uint)d << 24;
            for (int i = 0; i < 8; i++) crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
        }
        return crc;
    }

    /// <summary>Vorbis packs fields least significant bit first.</summary>
    sealed class Bits
    {
        readonly List<byte> bytes = new();
        int bit;

        public void Write(uint value, int count)
        {
            for (int i = 0; i < count; i++)
            {
                if (bit == 0) bytes.Add(0);
                if (((value >> i) & 1) != 0) bytes[^1] |= (byte)(1 << bit);
                bit = (bit + 1) & 7;
            }
        }

        public void Bytes(string text)
        {
            foreach (byte c in Encoding.ASCII.GetBytes(text)) Write(c, 8);
        }

        public byte[] ToArray() => bytes.ToArray();
    }
}
