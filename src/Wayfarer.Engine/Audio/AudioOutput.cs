namespace Wayfarer.Engine.Audio;

/// <summary>Fills interleaved stereo float frames at <see cref="AudioModule.SampleRate"/>.</summary>
public interface IAudioRenderer
{
    /// <summary>Writes <c>stereo.Length / 2</c> frames; everything playing advances by exactly that much.</summary>
    void Render(Span<float> stereo);
}

/// <summary>
/// Where mixed sound goes. Once per frame, at the end, the audio module calls <see cref="Pump"/>;
/// the output asks the renderer for exactly as many frames as it wants.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Renders what the output needs after a frame of the given length.</summary>
    void Pump(float delta, IAudioRenderer renderer);
}

/// <summary>
/// An output without a device: after each frame it renders Delta × 48000 frames, carrying the
/// fraction over, so sources keep time exactly as with a sound card. It can keep what it
/// rendered for tests to read.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public const int DefaultCaptureSeconds = 30;
    readonly int maxCaptured;
    float[] block = [];
    float[] captured = [];
    int capturedFloats;
    double carry;

    /// <param name="capture">Keep the rendered sound; off for a long-running app with "--audio none".</param>
    /// <param name="maxCapturedSeconds">Past this much, the oldest half of the capture is dropped.</param>
    public NullAudioOutput(bool capture = true, int maxCapturedSeconds = DefaultCaptureSeconds)
    {
        Capturing = capture;
        maxCaptured = System.Math.Max(1, maxCapturedSeconds) * AudioModule.SampleRate * 2;
    }

    public bool Capturing { get; set; }

    /// <summary>Frames rendered since the output was made.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>Frames rendered after the last frame.</summary>
    public int LastFrameCount { get; private set; }

    /// <summary>The stereo frames rendered after the last frame, interleaved.</summary>
    public ReadOnlySpan<float> LastBlock => block.AsSpan(0, LastFrameCount * 2);

    /// <summary>Everything kept so far, interleaved stereo.</summary>
    public ReadOnlySpan<float> Captured => captured.AsSpan(0, capturedFloats);

    public int CapturedFrames => capturedFloats / 2;

    /// <summary>The index, counted from the first frame ever rendered, of the first captured frame.</summary>
    public long CapturedStartFrame => FramesRendered - CapturedFrames;

    public void ClearCapture() => capturedFloats = 0;

    public void Pump(float delta, IAudioRenderer renderer)
    {
        double want = System.Math.Max(0, delta) * AudioModule.SampleRate + carry;
        int frames = (int)System.Math.Floor(want);
        carry = want - frames;
        LastFrameCount = frames;
        if (frames == 0) return;
        if (block.Length < frames * 2) block = new float[frames * 2];
        var span = block.AsSpan(0, frames * 2);
        renderer.Render(span);
        FramesRendered += frames;
        if (Capturing) Keep(span);
    }

    void Keep(ReadOnlySpan<float> span)
    {
        if (span.Length > maxCaptured) span = span[^maxCaptured..];
        if (capturedFloats + span.Length > maxCaptured)
        {
            int drop = System.Math.Max(capturedFloats / 2, capturedFloats + span.Length - maxCaptured);
            drop -= drop & 1;
            Array.Copy(captured, drop, captured, 0, capturedFloats - drop);
            capturedFloats -= drop;
        }
        if (captured.Length < capturedFloats + span.Length)
        {
            int size = System.Math.Min(maxCaptured, System.Math.Max(capturedFloats + span.Length, captured.Length * 2));
            Array.Resize(ref captured, size);
        }
        span.CopyTo(captured.AsSpan(capturedFloats));
        capturedFloats += span.Length;
    }

    public void Dispose() { }
}
