using System.Diagnostics.CodeAnalysis;

namespace Wayfarer.Engine.Audio;

/// <summary>
/// A sound held in memory as interleaved 16-bit PCM, mono or stereo, at its own sample rate.
/// Sources resample it to the mixer rate while playing.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Longest sound a file may decode to, so a hostile header cannot claim gigabytes.</summary>
    public const int MaxFrames = 48000 * 60 * 30;
    public const int MinSampleRate = 1000, MaxSampleRate = 384000;

    internal readonly short[] samples;

    /// <summary>A clip over the given interleaved samples; the array is kept, not copied.</summary>
    public AudioClip(string name, int channels, int sampleRate, short[] interleaved)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        if (sampleRate is < MinSampleRate or > MaxSampleRate) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"The sample rate must lie in {MinSampleRate}..{MaxSampleRate} Hz.");
        if (interleaved.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(interleaved));
        Name = name ?? "";
        Channels = channels;
        SampleRate = sampleRate;
        samples = interleaved;
        Frames = interleaved.Length / channels;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Length in sample frames (one sample per channel).</summary>
    public int Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    public ReadOnlySpan<short> Samples => samples;

    /// <summary>A clip from float samples in −1..1 (clamped), interleaved.</summary>
    public static AudioClip FromFloats(string name, int channels, int sampleRate, ReadOnlySpan<float> interleaved)
    {
        var pcm = new short[interleaved.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = ToPcm16(interleaved[i]);
        return new AudioClip(name, channels, sampleRate, pcm);
    }

    internal static short ToPcm16(double v)
    {
        if (double.IsNaN(v)) return 0;
        if (v >= 1) return short.MaxValue;
        if (v <= -1) return -short.MaxValue;
        return (short)System.Math.Round(v * short.MaxValue);
    }

    /// <summary>Reads a WAV file's bytes; a malformed file is refused with a logged warning and answers null.</summary>
    public static AudioClip? FromWav(ReadOnlySpan<byte> bytes, string name = "", EngineLog? log = null)
    {
        if (WavReader.TryRead(bytes, name, out var clip, out string error)) return clip;
        Refuse(name, error, log);
        return null;
    }

    /// <summary>Decodes an Ogg Vorbis file's bytes; a broken file is refused with a logged warning and answers null.</summary>
    public static AudioClip? FromOgg(byte[] bytes, string name = "", EngineLog? log = null)
    {
        if (OggReader.TryRead(bytes, name, out var clip, out string error)) return clip;
        Refuse(name, error, log);
        return null;
    }

    /// <summary>Reads a WAV or Ogg file, told apart by its first bytes; anything else is refused with a warning.</summary>
    public static AudioClip? FromBytes(byte[] bytes, string name = "", EngineLog? log = null)
    {
        if (TryFromBytes(bytes, name, out var clip, out string error)) return clip;
        Refuse(name, error, log);
        return null;
    }

    /// <summary>As <see cref="FromBytes"/>, with the reason for a refusal instead of a logged warning.</summary>
    public static bool TryFromBytes(byte[] bytes, string name, [NotNullWhen(true)] out AudioClip? clip, out string error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0)
        {
            clip = null;
            error = "the file is empty";
            return false;
        }
        if (bytes.Length >= 4 && bytes[0] == 'O' && bytes[1] == 'g' && bytes[2] == 'g' && bytes[3] == 'S') return OggReader.TryRead(bytes, name, out clip, out error);
        if (bytes.Length >= 4 && bytes[0] == 'R' && bytes[1] == 'I' && bytes[2] == 'F' && bytes[3] == 'F') return WavReader.TryRead(bytes, name, out clip, out error);
        clip = null;
        error = "it is neither a WAV nor an Ogg Vorbis file";
        return false;
    }

    /// <summary>Reads a sound file from disk; an unreadable or malformed file is refused with a warning.</summary>
    public static AudioClip? Load(string path, EngineLog? log = null)
    {
        string name = System.IO.Path.GetFileNameWithoutExtension(path);
        byte[]? bytes = Platform.FolderFiles.ReadFile(path, Platform.FolderFiles.MaxFileBytes, out string problem);
        if (bytes is null)
        {
            Refuse(name, problem, log);
            return null;
        }
        return FromBytes(bytes, name, log);
    }

    static void Refuse(string name, string why, EngineLog? log)
    {
        string message = $"Sound \"{name}\" was refused: {Sentences.Clause(why)}.";
        if (log is not null) log.Warning(message);
        else Wayfarer.Engine.Log.Warning(message);
    }

    public override string ToString() => $"AudioClip {Name} ({Channels} ch, {SampleRate} Hz, {Length:0.###} s)";
}
