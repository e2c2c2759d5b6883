using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The game's sounds. Clips are named by their path in the content pack; the requests are queued in
/// order for the audio output to play.</summary>
public partial class SoundManager : MBSingleton<SoundManager>
{
    /// <summary>Clips requested and not yet taken by the audio output, oldest first.</summary>
    public readonly List<string> PendingSounds = new();

    /// <summary>Plays one clip picked at random among the set ones.</summary>
    public static void PerformStatusAlertSound(string[]? _Sounds)
    {
        SoundManager? sm = Instance;
        if (sm == null || _Sounds == null)
        {
            return;
        }
        List<string> set = _Sounds.Where(s => !string.IsNullOrEmpty(s)).ToList();
        if (set.Count == 0)
        {
            return;
        }
        sm.PerformSingleSound(set[Rng.Shared.Range(0, set.Count)], true, true);
    }

    public void PerformSingleSound(string? _Sound, bool _WithRandomPitch, bool _WithRandomVolume)
    {
        if (!string.IsNullOrEmpty(_Sound))
        {
            PendingSounds.Add(_Sound);
        }
    }
}
