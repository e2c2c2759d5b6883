using Wayfarer.Engine;
using Wayfarer.Engine.Audio;

namespace Wayfarer;

/// <summary>The timer of one random noise of an ambience: it plays again 5 to 15 s after its clip's end, at a
/// pitch drawn anew each time.</summary>
public class RandomAmbientSound
{
    public AudioSource Source;
    /// <summary>Seconds since the last play.</summary>
    public float Timer;
    /// <summary>Seconds between plays.</summary>
    public float NextPlayTime;

    public RandomAmbientSound(AudioSource _Source)
    {
        Source = _Source;
        DrawNextTime();
    }

    public void DrawNextTime()
    {
        Source.Pitch = Rng.Presentation.Range(0.7f, 1.3f);
        float length = Source.Clip?.Length ?? 0f;
        NextPlayTime = Rng.Presentation.Range(length + 5f, length + 15f);
    }

    /// <summary>Runs with the channel's upkeep; the engine has no time scale, so the frame's duration is unscaled.</summary>
    public void Advance(float _UnscaledDelta)
    {
        Timer += _UnscaledDelta;
        if (Timer < NextPlayTime)
        {
            return;
        }
        if (Source.IsActiveAndEnabled && Source.Clip != null)
        {
            Source.Stop();
            Source.Play();
        }
        DrawNextTime();
        Timer = 0f;
    }
}
