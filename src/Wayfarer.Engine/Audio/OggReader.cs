/*
 * Turns the bytes of an Ogg Vorbis file into one clip held fully in memory. The channel count and
 * sample rate are checked before any decoding; then float samples are pulled block by block,
 * converted into a growing 16-bit array and trimmed to what really arrived. Failure comes back as
 * false with a null clip and a clause in error, except running out of memory, which is thrown.
 */
using NVorbis;
using System.Diagnostics.CodeAnalysis;

namespace Wayfarer.Engine.Audio;

/// <summary>Decodes Ogg Vorbis files with NVorbis into 16-bit PCM, whole, mono or stereo.</summary>
public static class OggReader
{
    public static bool TryRead(byte[] bytes, string name, [NotNullWhen(true)] out AudioClip? clip, out string error)
    {
        clip = null;
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            int channels = reader.Channels, rate = reader.SampleRate;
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
            long expected = reader.TotalSamples;
            // The reported length only sizes the first array, held to 1024..MaxFrames frames; the
            // loop below copes when it is wrong.
            var pcm = new short[(int)System.Math.Clamp(expected, 1024, AudioClip.MaxFrames) * channels];
            int count = 0;
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                // Both count and read are single samples, not frames, so the frame limit is
                // multiplied by the channels.
                if ((long)count + read > (long)AudioClip.MaxFrames * channels)
                {
                    error = "it is longer than a clip may be";
                    return false;
                }
                // Doubling plus read always makes room: a stereo array of 2048 samples meeting a
                // block of 8192 grows to 12288.
                if (count + read > pcm.Length) Array.Resize(ref pcm, (int)System.Math.Min((long)pcm.Length * 2 + read, (long)AudioClip.MaxFrames * channels));
                for (int i = 0; i < read; i++) pcm[count + i] = AudioClip.ToPcm16(buffer[i]);
                count += read;
            }
            // Drops a trailing half frame, so the clip holds whole frames.
            count -= count % channels;
            if (count == 0)
            {
                error = "it holds no samples";
                return false;
            }
            if (count != pcm.Length) Array.Resize(ref pcm, count);
            clip = new AudioClip(name, channels, rate, pcm);
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // NVorbis reports a damaged stream with assorted exception types.
            error = $"it is not a readable Ogg Vorbis file ({ex.Message})";
            return false;
        }
    }
}
