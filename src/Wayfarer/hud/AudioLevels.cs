using Wayfarer.Engine;
using Wayfarer.Engine.Audio;

namespace Wayfarer;

/// <summary>The one place the options' volumes reach the engine's mixer: a music, an ambience and an effects group
/// under the master, exposed as "MusicVol", "AmbienceVol" and "SFXVol".</summary>
public static class AudioLevels
{
    public const string Music = "Music";
    public const string Ambience = "Ambience";
    public const string Effects = "SFX";

    /// <summary>The group of that name under the master, made (and its volume exposed) on first need; none without
    /// an audio module.</summary>
    public static AudioMixerGroup? Group(string _Name)
    {
        AudioMixer? mixer = EngineCore.TryCurrent?.Module<AudioModule>()?.Mixer;
        if (mixer == null)
        {
            return null;
        }
        AudioMixerGroup? group = mixer.FindGroup(_Name);
        if (group == null)
        {
            group = mixer.AddGroup(_Name, mixer.Master);
            mixer.ExposeVolume(_Name == Effects ? "SFXVol" : _Name + "Vol", group);
        }
        return group;
    }

    /// <summary>Sets the three groups from the options; a volume at 0 is silence, not the quietest level.</summary>
    public static void Apply(GameOptions? _Options)
    {
        if (_Options == null)
        {
            return;
        }
        Set(Music, _Options.NormalizedMusicVolume, _Options.MusicVolume);
        Set(Ambience, _Options.NormalizedAmbienceVolume, _Options.AmbienceVolume(1f));
        Set(Effects, _Options.NormalizedSFXVolume, _Options.SFXVolume);
    }

    /// <summary>The level of a volume: its decibels, or silence when the option is at 0 (or below).</summary>
    public static float Level(float _Normalized, float _Decibels) => _Normalized <= 0f ? AudioMixerGroup.SilenceDb : _Decibels;

    private static void Set(string _Group, float _Normalized, float _Decibels)
    {
        AudioMixerGroup? group = Group(_Group);
        if (group != null)
        {
            group.VolumeDb = Level(_Normalized, _Decibels);
        }
    }
}
