using System.Runtime.CompilerServices;

namespace Wayfarer.Engine.Audio;

/// <summary>
/// Mixes the playing sources at 48 kHz stereo float in managed code. At the end of each frame
/// (the audio pump) the output asks for what it needs; sources advance by exactly what was
/// rendered. Sources feed their groups, groups run their effects and volume into their parent,
/// and the master is clamped to −1..1. Headless, and whenever no device is ready, the output is a
/// <see cref="NullAudioOutput"/>. Nothing is allocated per frame.
/// </summary>
public sealed class AudioModule : EngineModule, IAudioRenderer
{
    public const int SampleRate = 48000;

    /// <summary>Frames mixed in one pass; longer requests are rendered in blocks of this size.</summary>
    public const int BlockFrames = 1024;

    static readonly ConditionalWeakTable<EngineCore, object> warnedMissing = new();
    readonly List<AudioSource> playing = new();
    AudioMixer mixer = new();

    /// <param name="output">Where the sound goes; a capturing <see cref="NullAudioOutput"/> when null.</param>
    public AudioModule(IAudioOutput? output = null) => Output = output ?? new NullAudioOutput();

    public IAudioOutput Output { get; }

    /// <summary>The mixer sources play through; a lone master until the game describes its own.</summary>
    public AudioMixer Mixer
    {
        get => mixer;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            mixer = value;
        }
    }

    /// <summary>Sources playing now.</summary>
    public int PlayingCount => playing.Count;

    /// <summary>The audio module of an engine; a source played without one logs a warning once and stays silent.</summary>
    internal static AudioModule? For(EngineCore engine)
    {
        var m = engine.Module<AudioModule>();
        if (m is null && !warnedMissing.TryGetValue(engine, out _))
        {
            warnedMissing.AddOrUpdate(engine, engine);
            engine.Log.Warning("No AudioModule is installed: audio sources stay silent.");
        }
        return m;
    }

    internal void Started(AudioSource s)
    {
        if (s.module is not null && s.module != this) s.module.Stopped(s);
        s.module = this;
        if (s.playingIndex >= 0) return;
        s.playingIndex = playing.Count;
        playing.Add(s);
    }

    internal void Stopped(AudioSource s)
    {
        int i = s.playingIndex;
        if (i < 0 || i >= playing.Count || playing[i] != s) return;
        // Swap with the last so removal stays cheap; mixing order does not matter for a sum.
        int last = playing.Count - 1;
        if (i != last)
        {
            playing[i] = playing[last];
            playing[i].playingIndex = i;
        }
        playing.RemoveAt(last);
        s.playingIndex = -1;
    }

    protected internal override void AudioPump() => Output.Pump(Engine.Clock.Delta, this);

    public void Render(Span<float> stereo)
    {
        for (int start = 0; start < stereo.Length; start += BlockFrames * 2)
        {
            int length = System.Math.Min(BlockFrames * 2, stereo.Length - start);
            length -= length & 1;
            if (length == 0) break;
            RenderBlock(stereo.Slice(start, length));
        }
    }

    void RenderBlock(Span<float> output)
    {
        var mix = mixer;
        int length = output.Length;
        var order = mix.ProcessOrder;
        for (int g = 0; g < order.Length; g++)
        {
            var group = order[g];
            if (group.buffer.Length < BlockFrames * 2) group.buffer = new float[BlockFrames * 2];
            group.buffer.AsSpan(0, length).Clear();
        }
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            if (i >= playing.Count) continue;
            var s = playing[i];
            var target = s.Output is { } o && o.Mixer == mix ? o : mix.Master;
            if (!s.Mix(target.buffer.AsSpan(0, length), SampleRate)) Stopped(s);
        }
        for (int g = 0; g < order.Length; g++)
        {
            var group = order[g];
            var buffer = group.buffer.AsSpan(0, length);
            var effects = group.effects;
            for (int e = 0; e < effects.Count; e++)
                if (!effects[e].Bypass) effects[e].Process(buffer, SampleRate);
            float gain = group.Gain;
            if (group.Parent is { } parent)
            {
                if (gain == 0f) continue;
                var into = parent.buffer.AsSpan(0, length);
                for (int k = 0; k < length; k++) into[k] += buffer[k] * gain;
            }
            else
            {
                for (int k = 0; k < length; k++) output[k] = System.Math.Clamp(buffer[k] * gain, -1f, 1f);
            }
        }
    }

    protected internal override void Detach()
    {
        foreach (var s in playing) s.playingIndex = -1;
        playing.Clear();
        Output.Dispose();
    }
}
