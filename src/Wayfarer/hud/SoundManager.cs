using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The game's sounds. Clips are named by their path in the content pack; the requests are queued in
/// order for the audio output to play.</summary>
public partial class SoundManager : MBSingleton<SoundManager>
{
    /// <summary>Clips requested and not yet taken by the audio output, oldest first.</summary>
    public readonly List<string> PendingSounds = new();

    /// <summary>Plays one clip picked at random among the set ones.</summary>
    public static void PerformStatusAlertSound(string[]? _Sounds) => PlayOneOf(_Sounds, true, true);

    /// <summary>Plays one clip picked at random among an action's sounds.</summary>
    public static void PerformActionSound(string[]? _Sounds, bool _NoPitchVariation) => PlayOneOf(_Sounds, !_NoPitchVariation, false);

    private static void PlayOneOf(string[]? _Sounds, bool _RandomPitch, bool _RandomVolume)
    {
        SoundManager? sm = Instance;
        if (sm == null || _Sounds == null)
        {
            return;
        }
        List<string> set = _Sounds.Where(s => !string.IsNullOrEmpty(s)).ToList();
        if (set.Count > 0)
        {
            sm.PerformSingleSound(set[Rng.Shared.Range(0, set.Count)], _RandomPitch, _RandomVolume);
        }
    }

    public void PerformSingleSound(string? _Sound, bool _WithRandomPitch, bool _WithRandomVolume)
    {
        if (!string.IsNullOrEmpty(_Sound))
        {
            PendingSounds.Add(_Sound);
        }
    }
}
