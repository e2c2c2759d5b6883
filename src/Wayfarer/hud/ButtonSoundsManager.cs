using Wayfarer.Engine;
using Wayfarer.Engine.Audio;

namespace Wayfarer;

/// <summary>The one button-sound player of the application; it survives scene changes.</summary>
public class ButtonSoundsManager : MBSingleton<ButtonSoundsManager>
{
    public RandomSoundPlay? ButtonsSoundsObject;
    public bool PitchVariation = true;
    public bool VolumeVariation = true;
    /// <summary>The pack's click of the house buttons.</summary>
    public const string ClickSoundPath = "sounds/button.wav";
    private AudioClip?[]? ClickSounds;

    /// <summary>The click the house buttons make, read from the pack on first need; none without a manager.</summary>
    public static AudioClip?[]? DefaultClickSounds =>
        Instance is { } manager ? manager.ClickSounds ??= [SoundManager.Clip(ClickSoundPath)] : null;

    protected override void OnCreate()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            SceneObject.Destroy();
            return;
        }
        PrivateInstance = this;
        SceneObject.KeepAcrossScenes();
    }

    /// <summary>Makes the manager with its player (a pool with small offsets of pitch and volume) unless one exists.</summary>
    public static ButtonSoundsManager Create(SceneObject? _On = null)
    {
        if (Instance is { } existing)
        {
            return existing;
        }
        SceneObject obj = _On ?? new SceneObject("ButtonSoundsManager");
        obj.Add<AudioSourcePool>();
        RandomSoundPlay player = obj.Add<RandomSoundPlay>(p =>
        {
            p.RandomPitchOffset = 0.08f;
            p.RandomVolumeOffset = 0.1f;
        });
        return obj.Add<ButtonSoundsManager>(m => m.ButtonsSoundsObject = player);
    }

    /// <summary>Plays one of the clips, picked at random, on the shared player.</summary>
    public static void PerformButtonSound(AudioClip?[]? _Sounds)
    {
        if (_Sounds == null || _Sounds.Length == 0)
        {
            return;
        }
        ButtonSoundsManager? manager = Instance;
        if (manager == null || manager.ButtonsSoundsObject == null)
        {
            return;
        }
        AudioClip? clip = _Sounds[Rng.Presentation.Range(0, _Sounds.Length)];
        if (clip != null && manager.ButtonsSoundsObject.PlaySound(clip, manager.PitchVariation, manager.VolumeVariation) is { } source)
        {
            // The manager outlives scenes and each scene brings its own mixer: the click goes through the effects
            // group of the mixer playing now, so the options' effects volume governs it.
            source.Output = AudioLevels.Group(AudioLevels.Effects);
        }
    }
}
