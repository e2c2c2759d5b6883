namespace Wayfarer.Engine.Audio;

/// <summary>An effect in a mixer group's chain; it rewrites the group's stereo samples in place.</summary>
public abstract class AudioEffect
{
    internal AudioMixerGroup? group;

    /// <summary>A bypassed effect passes the sound through and keeps its state.</summary>
    public bool Bypass { get; set; }

    /// <summary>Processes interleaved stereo frames at the given sample rate.</summary>
    internal abstract void Process(Span<float> stereo, int sampleRate);
}

/// <summary>A second-order filter (cookbook biquad) run on both channels, with its coefficients kept until a setting changes.</summary>
public abstract class BiquadFilter : AudioEffect
{
    // 1/√2: the flat (Butterworth) response.
    const double Q = 0.70710677;
    float cutoff;
    float b0, b1, b2, a1, a2;
    int coefficientRate;
    bool dirty = true;
    float l1, l2, r1, r2;

    protected BiquadFilter(float cutoffHz) => CutoffHz = cutoffHz;

    /// <summary>Cut-off frequency in Hz (at least 10; kept below the Nyquist limit when run).</summary>
    public float CutoffHz
    {
        get => cutoff;
        set { if (float.IsFinite(value)) { cutoff = System.Math.Max(10f, value); dirty = true; } }
    }


    protected abstract bool IsHighPass { get; }

    internal override void Process(Span<float> s, int sampleRate)
    {
        if (dirty || coefficientRate != sampleRate) Compute(sampleRate);
        float l1 = this.l1, l2 = this.l2, r1 = this.r1, r2 = this.r2;
        for (int i = 0; i + 1 < s.Length; i += 2)
        {
            // Transposed direct form II.
            float x = s[i];
            float y = b0 * x + l1;
            l1 = b1 * x - a1 * y + l2;
            l2 = b2 * x - a2 * y;
            s[i] = y;
            x = s[i + 1];
            y = b0 * x + r1;
            r1 = b1 * x - a1 * y + r2;
            r2 = b2 * x - a2 * y;
            s[i + 1] = y;
        }
        // Denormals would slow a silent tail to a crawl.
        this.l1 = Flush(l1); this.l2 = Flush(l2); this.r1 = Flush(r1); this.r2 = Flush(r2);
    }

    static float Flush(float v) => MathF.Abs(v) < 1e-20f ? 0f : v;

    void Compute(int sampleRate)
    {
        float f = System.Math.Min(cutoff, sampleRate * 0.49f);
        double w = 2 * System.Math.PI * f / sampleRate;
        double cos = System.Math.Cos(w), alpha = System.Math.Sin(w) / (2 * Q);
        double a0 = 1 + alpha;
        double nb0, nb1, nb2;
        if (IsHighPass) { nb0 = (1 + cos) / 2; nb1 = -(1 + cos); nb2 = (1 + cos) / 2; }
        else { nb0 = (1 - cos) / 2; nb1 = 1 - cos; nb2 = (1 - cos) / 2; }
        b0 = (float)(nb0 / a0); b1 = (float)(nb1 / a0); b2 = (float)(nb2 / a0);
        a1 = (float)(-2 * cos / a0); a2 = (float)((1 - alpha) / a0);
        coefficientRate = sampleRate;
        dirty = false;
    }
}

/// <summary>Lets frequencies below the cut-off through.</summary>
public sealed class LowPass(float cutoffHz = 5000f) : BiquadFilter(cutoffHz)
{
    protected override bool IsHighPass => false;
}

/// <summary>Lets frequencies above the cut-off through.</summary>
public sealed class HighPass(float cutoffHz = 200f) : BiquadFilter(cutoffHz)
{
    protected override bool IsHighPass => true;
}

/// <summary>
/// A feedback delay: each echo comes back after <see cref="DelaySeconds"/>, scaled by
/// <see cref="Feedback"/>; <see cref="Wet"/> blends the echoes into the dry sound (0 dry only, 1 echoes only).
/// </summary>
public sealed class Echo : AudioEffect
{
    public const float MaxDelaySeconds = 5f;
    float delay, feedback, wet;
    float[] line = [];
    int delayFrames, index;

    public Echo(float delaySeconds = 0.5f, float feedback = 0.5f, float wet = 0.5f)
    {
        DelaySeconds = delaySeconds;
        Feedback = feedback;
        Wet = wet;
    }

    /// <summary>Seconds between echoes, 0.001..5.</summary>
    public float DelaySeconds
    {
        get => delay;
        set { if (float.IsFinite(value)) delay = System.Math.Clamp(value, 0.001f, MaxDelaySeconds); }
    }

    /// <summary>How much of each echo comes back again, 0..0.99 so the tail always dies.</summary>
    public float Feedback
    {
        get => feedback;
        set { if (float.IsFinite(value)) feedback = System.Math.Clamp(value, 0f, 0.99f); }
    }

    /// <summary>Share of the echoes in the output, 0..1.</summary>
    public float Wet
    {
        get => wet;
        set { if (float.IsFinite(value)) wet = System.Math.Clamp(value, 0f, 1f); }
    }

    internal override void Process(Span<float> s, int sampleRate)
    {
        int frames = System.Math.Max(1, (int)System.Math.Round(delay * sampleRate));
        if (frames != delayFrames)
        {
            // The line only grows, so changing the delay back and forth does not allocate.
            if (line.Length < frames * 2) line = new float[frames * 2];
            else Array.Clear(line);
            delayFrames = frames;
            index = 0;
        }
        int n = delayFrames * 2;
        float dry = 1f - wet;
        for (int i = 0; i + 1 < s.Length; i += 2)
        {
            float dl = line[index], dr = line[index + 1];
            float xl = s[i], xr = s[i + 1];
            line[index] = Flush(xl + dl * feedback);
            line[index + 1] = Flush(xr + dr * feedback);
            s[i] = xl * dry + dl * wet;
            s[i + 1] = xr * dry + dr * wet;
            index += 2;
            if (index >= n) index = 0;
        }
    }

    // A dying tail would otherwise sink into denormals, which are slow to compute.
    static float Flush(float v) => MathF.Abs(v) < 1e-20f ? 0f : v;
}
