/*
 * Feeds generated Ogg Vorbis streams to the clip loader and checks length, format and refusals.
 * TinyVorbis builds the bytes, so stream length follows from the packet count: each packet after
 * the first adds 128 frames.
 */
using Wayfarer.Engine.Audio;

namespace Wayfarer.Engine.Tests.Audio;

public class OggReaderTests
{
    /// <summary>
    /// 11 packets give 10 × 128 = 1280 frames and 40 give 4992; the first packet yields none
    /// because Vorbis overlaps neighbouring blocks.
    /// </summary>
    [Theory]
    [InlineData(1, 44100, 11)]
    [InlineData(2, 22050, 40)]
    public void An_ogg_vorbis_stream_decodes_to_a_clip_of_its_length(int channels, int rate, int packets)
    {
        var bytes = TinyVorbis.Silence(channels, rate, packets);
        var log = new EngineLog { EchoToStderr = false };
        var clip = AudioClip.FromBytes(bytes, "hush", log);

        // The log is the failure message, so a refused stream shows its reason.
        Assert.True(clip is not null, string.Join("\n", log.Entries));
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal((packets - 1) * 128, clip.Frames);
        Assert.All(clip.Samples.ToArray(), s => Assert.Equal(0, s));
    }

    [Fact]
    public void More_than_two_channels_are_refused()
    {
        var log = new EngineLog { EchoToStderr = false };
        Assert.Null(AudioClip.FromOgg(TinyVorbis.Silence(3, 48000, 5), "surround", log));
        Assert.Contains("3 channels", Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void A_cut_ogg_stream_is_refused_or_kept_short_but_never_crashes()
    {
        var bytes = TinyVorbis.Silence(1, 48000, 20);
        // Stepping by 7 bytes puts cuts at varied places in the headers and audio. A refusal must
        // log exactly one entry, and an accepted clip must hold at least one frame.
        for (int cut = 1; cut < bytes.Length; cut += 7)
        {
            var log = new EngineLog { EchoToStderr = false };
            var clip = AudioClip.FromOgg(bytes[..cut], "cut", log);
            if (clip is null) Assert.Contains("\"cut\" was refused", Assert.Single(log.Entries).Message);
            else Assert.InRange(clip.Frames, 1, 19 * 128);
        }
    }
}
