/*
 * Supplies the audio tests with generated samples, clips, WAV files and a ready engine, plus
 * measures for captured sound. A test usually calls Engine first, then builds a clip and a Source,
 * steps the host and passes the output's capture to Peak or Rms. Both measures expect interleaved
 * stereo and take positions in frames, not array indexes.
 */
using System.Buffers.Binary;
using Wayfarer.Engine.Audio;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Engine.Tests.Audio;

/// <summary>Sounds and WAV bytes made in the test, and a headless engine with a capturing output.</summary>
static class TestSound
{
    public static float[] Sine(float hz, float seconds, int rate, float amplitude = 0.8f)
    {
        // Rounding keeps a product that falls just under a whole number from losing a sample.
        var s = new float[(int)System.Math.Round(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2 * MathF.PI * hz * i / rate);
        return s;
    }

    public static float[] Constant(float value, int frames)
    {
        var s = new float[frames];
        Array.Fill(s, value);
        return s;
    }

    public static AudioClip Clip(float[] mono, int rate = 48000) => AudioClip.FromFloats("test", 1, rate, mono);

    /// <summary>A WAV file of the samples in the given encoding (format 1 PCM, 3 float).</summary>
    public static byte[] Wav(ushort format, int bits, int channels, int rate, float[] interleaved, bool extensible = false)
    {
        int bytesPerSample = bits / 8;
        int data = interleaved.Length * bytesPerSample;
        // The extensible form adds 24 bytes to the basic 16: a two-byte length and the 22 bytes it
        // announces.
        int fmtSize = extensible ? 40 : 16;
        var o = new byte[12 + 8 + fmtSize + 8 + data];
        var s = o.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own eight-byte header: four 16-bit mono samples make a
        // 52-byte file with 44 written here.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], o.Length - 8);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], fmtSize);
        var f = s[20..];
        // 0xFFFE tells a reader to look for the real format code in the extension, where it is
        // written at offset 24 below.
        BinaryPrimitives.WriteUInt16LittleEndian(f, extensible ? (ushort)0xFFFE : format);
        BinaryPrimitives.WriteUInt16LittleEndian(f[2..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(f[4..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(f[8..], rate * channels * bytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(f[12..], (ushort)(channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(f[14..], (ushort)bits);
        if (extensible)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(f[16..], 22);
            BinaryPrimitives.WriteUInt16LittleEndian(f[18..], (ushort)bits);
            BinaryPrimitives.WriteUInt16LittleEndian(f[24..], format);
        }
        // The data chunk starts at byte 36 in the plain form and 60 in the extensible one.
        // WavReaderTests cuts and patches files by these offsets, so a layout change here must be
        // followed there.
        var d = s[(20 + fmtSize)..];
        "data"u8.CopyTo(d);
        BinaryPrimitives.WriteInt32LittleEndian(d[4..], data);
        var p = d[8..];
        for (int i = 0; i < interleaved.Length; i++)
        {
            // Samples should lie in −1..1: the 8-bit case clamps, while the other integer cases
            // would wrap or lose their high bits.
            double v = interleaved[i];
            var at = p.Slice(i * bytesPerSample, bytesPerSample);
            switch ((format, bits))
            {
                // 8-bit WAV samples are unsigned with silence at 128, so 0.5 becomes 191.5,
                // rounded to 192.
                case (1, 8): at[0] = (byte)System.Math.Clamp(System.Math.Round(v * 127 + 128), 0, 255); break;
                case (1, 16): BinaryPrimitives.WriteInt16LittleEndian(at, (short)System.Math.Round(v * 32767)); break;
                case (1, 24):
                    // The low three bytes of the int are its 24-bit two's complement form: −1
                    // gives −8388607, stored as 01 00 80.
                    int v24 = (int)System.Math.Round(v * 8388607);
                    at[0] = (byte)v24; at[1] = (byte)(v24 >> 8); at[2] = (byte)(v24 >> 16);
                    break;
                case (1, 32): BinaryPrimitives.WriteInt32LittleEndian(at, (int)System.Math.Round(v * int.MaxValue)); break;
                case (3, 32): BinaryPrimitives.WriteSingleLittleEndian(at, (float)v); break;
                case (3, 64): BinaryPrimitives.WriteDoubleLittleEndian(at, v); break;
                default: throw new ArgumentException("unsupported test encoding");
            }
        }
        return o;
    }

    /// <summary>
    /// The caller owns the host and has to dispose it. The output is the one handed to the module,
    /// so its capture shows what the module rendered.
    /// </summary>
    public static (HeadlessHost host, AudioModule audio, NullAudioOutput output) Engine()
    {
        var output = new NullAudioOutput();
        var audio = new AudioModule(output);
        var host = HeadlessHost.Create(new EngineOptions { Modules = { audio } });
        return (host, audio, output);
    }

    public static AudioSource Source(AudioClip clip, Action<AudioSource>? init = null)
    {
        var o = new SceneObject("speaker");
        // The clip is set before init runs, and both happen inside the Add callback, so
        // PlayOnEnable finds its clip and settings in place.
        return o.Add<AudioSource>(s => { s.Clip = clip; init?.Invoke(s); });
    }

    /// <summary>Largest absolute value of one channel over a range of captured frames.</summary>
    public static float Peak(ReadOnlySpan<float> stereo, int channel = 0, int fromFrame = 0)
    {
        float peak = 0;
        // The step of 2 stays on one channel; an empty range gives 0.
        for (int i = fromFrame * 2 + channel; i < stereo.Length; i += 2) peak = System.Math.Max(peak, System.Math.Abs(stereo[i]));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> stereo, int fromFrame = 0)
    {
        double sum = 0;
        int n = 0;
        // Measures the left channel, summing in double to limit rounding error over long captures.
        for (int i = fromFrame * 2; i < stereo.Length; i += 2) { sum += stereo[i] * (double)stereo[i]; n++; }
        return n == 0 ? 0 : (float)System.Math.Sqrt(sum / n);
    }
}
