using Wayfarer.Engine;
using Wayfarer.Engine.Audio;

namespace Wayfarer;

/// <summary>The game scene's one sound director: the ambience channels, the four one-shot players and the mixer's
/// named volumes and filters, which follow the options and the character's state every frame. Clips are named by their
/// path in the content pack.</summary>
public partial class SoundManager : MBSingleton<SoundManager>
{
    /// <summary>The latest clips handed to a player, oldest first, for anything that wants to know what was asked to
    /// sound; only the last <see cref="PendingSoundsKept"/> are kept, so a long run does not grow it.</summary>
    public readonly List<string> PendingSounds = new();
    public const int PendingSoundsKept = 64;

    public RandomSoundPlay? PerformActionSoundObject;
    public RandomSoundPlay? OnCardAppearSoundObject;
    public RandomSoundPlay? OnStatusAlertSoundObject;
    public RandomSoundPlay? OtherSingleSoundObject;

    public GameManager? GM;
    public GameLoad? GameData;
    public SpecialEffectsManager? FXM;
    public bool Initialized { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        GameMixer ??= BuildGameMixer(out GroupOf);
        PerformActionSoundObject ??= MakePlayer("Action Sounds", 0.1f, 0.05f);
        OnCardAppearSoundObject ??= MakePlayer("Card Sounds", 0.1f, 0.1f);
        OnStatusAlertSoundObject ??= MakePlayer("Alert Sounds", 0.05f, 0.05f);
        OtherSingleSoundObject ??= MakePlayer("Other Sounds", 0.1f, 0.1f);
    }

    private RandomSoundPlay MakePlayer(string _Name, float _Pitch, float _Volume)
    {
        var obj = new SceneObject(_Name, Transform);
        AudioSource model = new SceneObject("SourceModel", obj.Transform).Add<AudioSource>(s => s.Output = Group(SFXName));
        obj.Add<AudioSourcePool>(p => p.SourcePrefab = model);
        return obj.Add<RandomSoundPlay>(p => { p.RandomPitchOffset = _Pitch; p.RandomVolumeOffset = _Volume; });
    }

    /// <summary>Caches the controller, the start-up object and the effects manager, listens to the card events and
    /// builds the ambience channels. Called once by the controller when the game scene starts.</summary>
    public void Init()
    {
        GM = GameManager.Instance;
        GameData = GameLoad.Instance;
        FXM = SpecialEffectsManager.Instance;
        if (!Initialized)
        {
            GameManager.OnCardSpawned += OnCardSpawned;
            GameManager.OnCardLoaded += OnCardLoaded;
            GameManager.OnCardDestroyed += OnCardDestroyed;
            BuildChannels();
        }
        Initialized = true;
        AmbienceVolumeMultiplierTarget = 1f;
        AmbienceVolumeMultiplier = 1f;
        LowpassTargetValue = DefaultLowPassValue;
        LowpassCurrentValue = DefaultLowPassValue;
    }

    protected override void OnDestroy()
    {
        GameManager.OnCardSpawned -= OnCardSpawned;
        GameManager.OnCardLoaded -= OnCardLoaded;
        GameManager.OnCardDestroyed -= OnCardDestroyed;
        base.OnDestroy();
    }

    /// <summary>A clip of the content pack by its path; none for an empty path or a file that cannot be read.</summary>
    public static AudioClip? Clip(string? _Path) =>
        string.IsNullOrEmpty(_Path) || EngineCore.TryCurrent is not { } engine ? null : engine.Assets.LoadClip(_Path);

    /// <summary>Plays one of an action's sounds, with pitch variation unless asked not to.</summary>
    public static void PerformActionSound(string[]? _Sounds, bool _NoPitchVariation) =>
        Instance?.PlaySoundWith(_Sounds, Instance.PerformActionSoundObject, !_NoPitchVariation);

    /// <summary>Plays one of a status's alert sounds.</summary>
    public static void PerformStatusAlertSound(string[]? _Sounds) =>
        Instance?.PlaySoundWith(_Sounds, Instance.OnStatusAlertSoundObject, true);

    /// <summary>Plays one of a card's appearance sounds.</summary>
    public void PerformCardAppearanceSound(IList<string>? _Sounds) => PlaySoundWith(_Sounds, OnCardAppearSoundObject, true);

    /// <summary>One clip picked uniformly among the given ones (an empty pick plays nothing), with random volume and,
    /// when asked, random pitch.</summary>
    public void PlaySoundWith(IList<string>? _Sounds, RandomSoundPlay? _Source, bool _PitchVariation)
    {
        if (_Sounds == null || _Sounds.Count == 0 || _Source == null)
        {
            return;
        }
        Play(_Source, _Sounds[Rng.Presentation.Range(0, _Sounds.Count)], _PitchVariation, true);
    }

    /// <summary>One given clip on the player of other sounds.</summary>
    public void PerformSingleSound(string? _Sound, bool _WithRandomPitch, bool _WithRandomVolume) =>
        Play(OtherSingleSoundObject, _Sound, _WithRandomPitch, _WithRandomVolume);

    private void Play(RandomSoundPlay? _Player, string? _Sound, bool _Pitch, bool _Volume)
    {
        if (_Player == null || string.IsNullOrEmpty(_Sound))
        {
            return;
        }
        if (PendingSounds.Count >= PendingSoundsKept)
        {
            PendingSounds.RemoveAt(0);
        }
        PendingSounds.Add(_Sound);
        _Player.PlaySound(Clip(_Sound), _Pitch, _Volume);
    }
}
