/*
 * Tests WAV decoding with files built in memory by TestSound.Wav and WavReader.WritePcm16. Valid
 * files must give the expected channels, rate, frames and 16-bit samples; damaged ones must give
 * null and a single warning that names the clip. Most damaged cases are one good file cut short or
 * patched at a fixed byte offset, so they depend on the layout TestSound.Wav writes.
 */
using System.Buffers.Binary;
using Wayfarer.Engine.Audio;

namespace Wayfarer.Engine.Tests.Audio;

public class WavReaderTests
{
    /// <summary>
    /// Eight values split evenly into one or two channels and include a full-scale negative sample.
    /// </summary>
    static readonly float[] Values = [0f, 0.5f, -0.5f, 0.25f, -1f, 0.999f, 0.125f, -0.75f];

    /// <summary>
    /// 8-bit steps are about 1/127, hence the wider tolerance in the first row.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 1, false, 1 / 64.0)]
    [InlineData(1, 16, 1, false, 1e-4)]
    [InlineData(1, 16, 2, false, 1e-4)]
    [InlineData(1, 24, 2, false, 1e-4)]
    [InlineData(1, 32, 1, false, 1e-4)]
    [InlineData(3, 32, 2, false, 1e-4)]
    [InlineData(3, 64, 1, false, 1e-4)]
    [InlineData(1, 24, 2, true, 1e-4)]
    [InlineData(3, 32, 1, true, 1e-4)]
    public void Every_supported_encoding_decodes_to_the_same_samples(int format, int bits, int channels, bool extensible, double tolerance)
    {
        var bytes = TestSound.Wav((ushort)format, bits, channels, 22050, Values, extensible);
        var clip = AudioClip.FromWav(bytes, "tone", new EngineLog());

        Assert.NotNull(clip);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(Values.Length / channels, clip.Frames);
        // The extra 1/32768 allows for the clip's 16-bit storage and for the writer scaling by
        // 32767 while this divides by 32768: −1 is written as −32767 and reads back as −0.99997.
        for (int i = 0; i < Values.Length; i++)
            Assert.InRange(clip.Samples[i] / 32768.0, Values[i] - tolerance - 1 / 32768.0, Values[i] + tolerance + 1 / 32768.0);
    }

    public static TheoryData<string, byte[]> Malformed()
    {
        // This file has 52 bytes: the format chunk's size at 16, format code at 20, channels at
        // 22, rate at 24, block size at 32, bits at 34, the data chunk at 36 and samples from 44.
        var good = TestSound.Wav(1, 16, 1, 44100, [0.1f, 0.2f, 0.3f, 0.4f]);
        // Works on a copy, so a change in one row does not reach the next.
        byte[] Patch(Action<byte[]> change) { var b = (byte[])good.Clone(); change(b); return b; }
        // Cutting at 45 leaves one byte of a two-byte frame. The 64-bit row also sets the block
        // size to 8, so that the file agrees with itself and the sample size is what gets it
        // refused.
        return new TheoryData<string, byte[]>
        {
            { "not RIFF", Patch(b => b[0] = (byte)'X') },
            { "only a header", good[..12] },
            { "empty", [] },
            { "format chunk cut", good[..30] },
            { "no data chunk", good[..36] },
            { "three channels", Patch(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), 3)) },
            { "no channels", Patch(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), 0)) },
            { "12-bit samples", Patch(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(34), 12)) },
            { "compressed format", Patch(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), 2)) },
            { "zero sample rate", Patch(b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), 0)) },
            { "wrong block size", Patch(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), 3)) },
            { "format chunk longer than the file", Patch(b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), int.MaxValue)) },
            { "data without a whole frame", good[..45] },
            { "64-bit integer samples", Patch(b => { BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(34), 64); BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), 8); }) },
        };
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_files_are_refused_with_a_logged_warning(string what, byte[] bytes)
    {
        var log = new EngineLog { EchoToStderr = false };
        var clip = AudioClip.FromWav(bytes, what, log);

        Assert.Null(clip);
        // Exactly one entry: a refusal must not be reported again further up the call path.
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains($"\"{what}\" was refused", entry.Message);
    }

    [Fact]
    public void Unknown_chunks_are_skipped_and_a_data_chunk_cut_short_keeps_its_whole_frames()
    {
        var plain = TestSound.Wav(1, 16, 2, 8000, [0.1f, -0.1f, 0.2f, -0.2f, 0.3f, -0.3f]);
        // Insert an odd-sized "LIST" chunk (padded to even) between fmt and data.
        byte[] list = [(byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0];
        // The format chunk ends at byte 36. The inserted chunk declares 3 bytes but takes 4, so a
        // reader that ignores the padding would miss the data header by one byte. The RIFF size
        // still has its old value, and the file must load regardless.
        var withList = plain[..36].Concat(list).Concat(plain[36..]).ToArray();
        var clip = AudioClip.FromWav(withList, "list", new EngineLog());
        Assert.NotNull(clip);
        Assert.Equal(3, clip.Frames);

        // The header claims three frames, the file holds two and a half.
        var cut = AudioClip.FromWav(plain[..(plain.Length - 2)], "cut", new EngineLog());
        Assert.NotNull(cut);
        Assert.Equal(2, cut.Frames);
        // Index 2 is the left sample of the second frame, which shows that the last whole frame
        // was kept.
        Assert.Equal(0.2, cut.Samples[2] / 32768.0, 3);
    }

    [Fact]
    public void The_pcm_writer_round_trips_through_the_reader()
    {
        // Both 16-bit extremes must come back exactly, so neither direction may rescale the
        // samples. Six samples in two channels are three frames.
        short[] pcm = [0, 1000, -1000, short.MaxValue, short.MinValue, 7];
        var clip = AudioClip.FromWav(WavReader.WritePcm16(2, 32000, pcm), "rt", new EngineLog());
        Assert.NotNull(clip);
        Assert.Equal(pcm, clip.Samples.ToArray());
        Assert.Equal(3 / 32000f, clip.Length, 6);
    }

    /// <summary>
    /// The first row is a bare Ogg signature, the second follows it with text where a page should
    /// be, and the third matches neither known format.
    /// </summary>
    [Theory]
    [InlineData("OggS")]
    [InlineData("OggS\0\u0002garbage garbage garbage garbage garbage garbage")]
    [InlineData("ID3 not a sound")]
    public void Broken_or_unknown_files_are_refused_without_a_crash(string text)
    {
        var log = new EngineLog { EchoToStderr = false };
        Assert.Null(AudioClip.FromBytes(System.Text.Encoding.ASCII.GetBytes(text), "bad", log));
        Assert.Contains("\"bad\" was refused", Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void Loading_a_missing_file_is_refused_with_a_warning()
    {
        var log = new EngineLog { EchoToStderr = false };
        // The random name keeps the path from matching an existing file, while the temporary
        // folder itself is a real one.
        Assert.Null(AudioClip.Load(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid().ToString("N") + ".wav"), log));
        Assert.Contains("no such file", Assert.Single(log.Entries).Message);
    }
}
