/*
 * Moves an unscaled volume toward its target each frame, writes it to the audio source times a
 * multiplier, and starts the source when it should be heard.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Audio;

namespace Wayfarer;

/// <summary>An audio source whose volume glides toward a target.</summary>
public class SimpleSoundFade : Behaviour
{
    public AudioSource? SourceComponent;
    public float Volume;
    public float TargetVolume = 1f;
    /// <summary>Volume units per second.</summary>
    public float FadeSpeed = 1f;
    public float VolumeMultiplier = 1f;

    protected override void OnUpdate()
    {
        if (SourceComponent == null)
        {
            SourceComponent = Get<AudioSource>();
            if (SourceComponent == null)
            {
                return;
            }
            // Replaces any earlier Volume, so the glide starts from the found source's level; a
            // source assigned beforehand skips this.
            Volume = SourceComponent.Volume;
        }
        float step = FadeSpeed * Time.Delta;
        // Snaps within one step to avoid overshoot: at step 0.02, 0.99 goes straight to 1.
        Volume = Math.Abs(TargetVolume - Volume) <= step ? TargetVolume : Volume + Math.Sign(TargetVolume - Volume) * step;
        SourceComponent.Volume = Volume * VolumeMultiplier;
        // Tests the target, not the current volume, so a fade-in starts from silence; a clip that
        // ends is replayed.
        if (TargetVolume * VolumeMultiplier > 0f && !SourceComponent.IsPlaying && SourceComponent.Clip != null)
        {
            SourceComponent.Play();
        }
    }
}
