using Raylib_cs;
using Wayfarer.Engine.Audio;

namespace Wayfarer.Engine.Backend;

/// <summary>
/// Feeds the sound card through one raylib audio stream of 48 kHz stereo float with 4096-frame
/// sub-buffers: each pump refills every sub-buffer the device has finished. The device opens at
/// the first pump, on the frame thread; when no device is ready the output behaves as a
/// <see cref="NullAudioOutput"/>, so sources still end on time.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    public const int SubBufferFrames = 4096;
    // raylib double-buffers a stream; more refills than that in one pump would overwrite sound not yet played.
    const int SubBuffers = 2;

    readonly float[] buffer = new float[SubBufferFrames * 2];
    NullAudioOutput? fallback;
    AudioStream stream;
    bool tried, open, ownsDevice, disposed;

    public void Pump(float delta, IAudioRenderer renderer)
    {
        if (disposed) return;
        if (!tried) Open();
        if (!open)
        {
            fallback!.Pump(delta, renderer);
            return;
        }
        for (int i = 0; i < SubBuffers && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            renderer.Render(buffer);
            Submit();
        }
    }

    unsafe void Submit()
    {
        fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, SubBufferFrames);
    }

    void Open()
    {
        tried = true;
        try
        {
            if (!Raylib.IsAudioDeviceReady())
            {
                Raylib.InitAudioDevice();
                ownsDevice = Raylib.IsAudioDeviceReady();
            }
            if (!Raylib.IsAudioDeviceReady())
            {
                Fallback("no audio device is ready");
                return;
            }
            Raylib.SetAudioStreamBufferSizeDefault(SubBufferFrames);
            stream = Raylib.LoadAudioStream((uint)AudioModule.SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Fallback("the audio stream could not be created");
                return;
            }
            Raylib.PlayAudioStream(stream);
            open = true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Fallback($"the native audio library could not be loaded ({ex.Message})");
        }
    }

    void Fallback(string why)
    {
        Log.Warning($"Sound is off: {why}.");
        fallback = new NullAudioOutput(capture: false);
        CloseDevice();
    }

    void CloseDevice()
    {
        if (!ownsDevice) return;
        ownsDevice = false;
        try { Raylib.CloseAudioDevice(); }
        catch (DllNotFoundException) { }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (open)
        {
            open = false;
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }
        CloseDevice();
    }
}

/// <summary>Which output an engine's audio goes to.</summary>
public static class AudioOutputs
{
    /// <summary>The sound card in a window; a null output that keeps nothing with "--audio none" or headless.</summary>
    public static IAudioOutput For(bool headless, bool audioNone) =>
        headless || audioNone ? new NullAudioOutput(capture: false) : new RaylibAudioOutput();
}
