namespace Wayfarer.Engine.Audio;

/// <summary>
/// Plays a clip into a mixer group. Pitch is the playback rate (the clip is resampled linearly);
/// a non-looping source stops by itself at the end of its clip. Disabling the object stops it,
/// and enabling it with <see cref="PlayOnEnable"/> plays the clip from the start.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const float MaxPitch = 8f;
    AudioClip? clip;
    float volume = 1f, pitch = 1f;
    internal double position;
    internal AudioModule? module;
    internal int playingIndex = -1;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set { if (!float.IsNaN(value)) volume = System.Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Playback rate: 2 plays twice as fast and an octave higher; 0 holds the sound. Kept within 0..8.</summary>
    public float Pitch
    {
        get => pitch;
        set { if (!float.IsNaN(value)) pitch = System.Math.Clamp(value, 0f, MaxPitch); }
    }

    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; }

    /// <summary>The mixer group this source feeds; the master when null or when the group is not in the module's mixer.</summary>
    public AudioMixerGroup? Output { get; set; }

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>The play position in seconds of the clip.</summary>
    public float Time
    {
        get => clip is null ? 0f : (float)(position / clip.SampleRate);
        set
        {
            if (clip is null || !float.IsFinite(value)) return;
            position = System.Math.Clamp(value * (double)clip.SampleRate, 0, System.Math.Max(0, clip.Frames - 1));
        }
    }

    /// <summary>Plays the clip: resumes a paused source, restarts a playing one, else starts at <see cref="Time"/>.</summary>
    public void Play()
    {
        if (clip is null)
        {
            Log.Warning("The audio source has no clip to play.", this);
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning("A disabled audio source cannot play.", this);
            return;
        }
        var m = AudioModule.For(SceneObject.Engine);
        if (m is null) return;
        if (IsPlaying) position = 0;
        IsPaused = false;
        IsPlaying = true;
        m.Started(this);
    }

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        position = 0;
        module?.Stopped(this);
    }

    /// <summary>Holds the position; <see cref="Play"/> resumes from it.</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
        module?.Stopped(this);
    }

    protected internal override void OnEnable()
    {
        if (!PlayOnEnable || clip is null) return;
        Stop();
        Play();
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Adds this source's next frames into a group's buffer; false once a non-looping clip has ended.</summary>
    internal bool Mix(Span<float> stereo, int outputRate)
    {
        var c = clip;
        if (c is null) return false;
        short[] s = c.samples;
        int n = c.Frames;
        bool stereoClip = c.Channels == 2;
        double step = c.SampleRate / (double)outputRate * pitch;
        double pos = position;
        const float scale = 1f / 32768f;
        float gain = volume * scale;
        bool loop = Loop;
        int frames = stereo.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            if (pos >= n)
            {
                if (!loop) return Ended();
                pos %= n;
            }
            int i0 = (int)pos;
            float t = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= n) i1 = loop ? 0 : -1;
            float l, r;
            if (stereoClip)
            {
                float l0 = s[i0 * 2], r0 = s[i0 * 2 + 1];
                float l1 = i1 < 0 ? 0 : s[i1 * 2], r1 = i1 < 0 ? 0 : s[i1 * 2 + 1];
                l = l0 + (l1 - l0) * t;
                r = r0 + (r1 - r0) * t;
            }
            else
            {
                float m0 = s[i0], m1 = i1 < 0 ? 0 : s[i1];
                l = r = m0 + (m1 - m0) * t;
            }
            stereo[i * 2] += l * gain;
            stereo[i * 2 + 1] += r * gain;
            pos += step;
        }
        if (pos >= n && !loop) return Ended();
        position = pos;
        return true;
    }

    bool Ended()
    {
        IsPlaying = false;
        IsPaused = false;
        position = 0;
        return false;
    }
}
