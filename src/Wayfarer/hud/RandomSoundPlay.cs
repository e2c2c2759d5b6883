using Wayfarer.Engine;
using Wayfarer.Engine.Audio;

namespace Wayfarer;

/// <summary>One-shot sounds on the pool beside it, with random pitch and volume offsets.</summary>
public class RandomSoundPlay : Behaviour
{
    public float RandomPitchOffset;
    public float RandomVolumeOffset;
    /// <summary>The clips of the parameterless play.</summary>
    public AudioClip?[] Sounds = [];
    public AudioSourcePool? SourcePool;
    /// <summary>Clips played one after the other: the first waits until the pool is silent, and leaves the queue
    /// as it starts.</summary>
    public readonly List<AudioClip> SoundQueue = new();

    protected override void OnCreate()
    {
        SourcePool ??= Get<AudioSourcePool>();
    }

    public AudioSource? PlaySound(AudioClip? _Sound, bool _WithRandomPitch, bool _WithRandomVolume)
    {
        if (SourcePool == null || _Sound == null)
        {
            return null;
        }
        float pitch = SourcePool.Pitch, volume = SourcePool.Volume;
        if (_WithRandomPitch)
        {
            pitch += Rng.Presentation.Range(-RandomPitchOffset, RandomPitchOffset);
        }
        if (_WithRandomVolume)
        {
            volume += Rng.Presentation.Range(-RandomVolumeOffset, RandomVolumeOffset);
        }
        return SourcePool.PlaySound(_Sound, pitch, volume);
    }

    /// <summary>Plays one of <see cref="Sounds"/>, picked at random, with both variations.</summary>
    public void PlaySound()
    {
        if (Sounds.Length == 0)
        {
            return;
        }
        PlaySound(Sounds[Rng.Presentation.Range(0, Sounds.Length)], true, true);
    }

    public void PlaySoundSequence(IEnumerable<AudioClip?>? _SoundQueue)
    {
        if (_SoundQueue == null)
        {
            return;
        }
        foreach (AudioClip? clip in _SoundQueue)
        {
            if (clip != null)
            {
                SoundQueue.Add(clip);
            }
        }
    }

    protected override void OnUpdate()
    {
        if (SoundQueue.Count == 0 || SourcePool == null || SourcePool.IsPlaying)
        {
            return;
        }
        AudioClip next = SoundQueue[0];
        SoundQueue.RemoveAt(0);
        PlaySound(next, false, false);
    }
}
