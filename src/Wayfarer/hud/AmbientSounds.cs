/*
 * Init loads the clips, one fade routine at a time changes the loudness, and OnUpdate drives the
 * sources. The fade-in only ramps CurrentMainVolume and CurrentNoisesVolume, which OnUpdate copies
 * to MyAudio and the noise players; the fade-out writes the source volumes itself and then stops
 * them. OnUpdate also advances the random noises and compares IsPlaying with the card conditions
 * to start either fade. Init clears the cards and conditions, so AddToConditionCards and
 * SetConditions have to be called after it.
 */
using System.Collections;
using Wayfarer.Engine;
using Wayfarer.Engine.Audio;

namespace Wayfarer;

/// <summary>One ambience channel: a background sound on its own source plus random noises that recur at random
/// intervals, faded in and out over 0.8 s, optionally gated by the gauges of some cards.</summary>
public class AmbientSounds : Behaviour
{
    public const float FadeDuration = 0.8f;
    public const int PremadeNoisePlayers = 3;

    /// <summary>The template whose settings every noise player copies.</summary>
    public AudioSource? NoisePlayerPrefab;
    public float RandomNoisesVolume = 1f;
    public float DefaultVolume = 1f;

    public AudioSource? MyAudio;
    public SceneObject? NoisesParent;
    /// <summary>
    /// Grows in Init when an ambience brings more noises than there are players; players without a
    /// clip are switched off, not removed.
    /// </summary>
    public readonly List<AudioSource> NoisePlayers = new();
    /// <summary>One per noise clip in use; none from the start of a fade-out until the next preparation.</summary>
    public RandomAmbientSound?[]? RandomSounds;
    /// <summary>
    /// The length of the noise array given to Init, null entries included, so it can exceed the
    /// number of noises that are heard.
    /// </summary>
    public int RandomClipsCount;
    public float VolumeScale = 1f;
    public float CurrentMainVolume;
    public float CurrentNoisesVolume;
    public readonly List<InGameCardBase> ConditionsCards = new();
    public DurabilitiesConditions CurrentConditions;

    /// <summary>
    /// Changes at the first step of a fade, not at its end: it is already false while a fade-out
    /// can still be heard.
    /// </summary>
    public bool IsPlaying { get; private set; }

    private bool SetUpDone;
    private Routine? Fade;
    private bool FadeInRuns;
    private bool FadingIn => FadeInRuns && Fade is { IsDone: false };

    protected override void OnStart() => SetUp();

    /// <summary>
    /// Reached from OnStart and from Init, whichever comes first; the flag keeps a second call from
    /// making the noise players again.
    /// </summary>
    private void SetUp()
    {
        if (SetUpDone)
        {
            return;
        }
        SetUpDone = true;
        MyAudio = Get<AudioSource>();
        if (MyAudio != null)
        {
            MyAudio.Volume = DefaultVolume;
        }
        NoisesParent = new SceneObject("RandomNoises", Transform);
        for (int i = 0; i < PremadeNoisePlayers; i++)
        {
            AddNoisePlayer();
        }
    }

    /// <summary>
    /// Only the output and the loop setting come from the template; the volume comes from
    /// RandomNoisesVolume.
    /// </summary>
    private AudioSource AddNoisePlayer()
    {
        AudioSource player = new SceneObject("Noise", NoisesParent!.Transform).Add<AudioSource>();
        if (NoisePlayerPrefab != null)
        {
            player.Output = NoisePlayerPrefab.Output;
            player.Loop = NoisePlayerPrefab.Loop;
        }
        player.Volume = RandomNoisesVolume;
        NoisePlayers.Add(player);
        return player;
    }

    /// <summary>Prepares the channel for an ambience and, when asked, fades it in.</summary>
    public void Init(AudioClip? _MainBackgroundNoise, AudioClip?[]? _RandomBackgroundNoises, float _VolumeScale, bool _Play)
    {
        SetUp();
        ConditionsCards.Clear();
        CurrentConditions = default;
        SetVolume(_VolumeScale);
        if (MyAudio != null)
        {
            MyAudio.Clip = _MainBackgroundNoise;
        }
        if (_RandomBackgroundNoises != null)
        {
            int n = _RandomBackgroundNoises.Length;
            RandomClipsCount = n;
            while (NoisePlayers.Count < n)
            {
                AddNoisePlayer();
            }
            // Slot i belongs to player i here. For the clips A, null, C the array has 3 slots: 0
            // and 2 are filled, 1 stays null and player 1 is switched off.
            RandomSounds = n == 0 ? null : new RandomAmbientSound?[n];
            for (int i = 0; i < NoisePlayers.Count; i++)
            {
                AudioSource player = NoisePlayers[i];
                AudioClip? clip = i < n ? _RandomBackgroundNoises[i] : null;
                // Players past the end of the array are switched off too, though they keep the
                // clip of an earlier ambience; FadeInRoutine relies on this flag to pass over
                // them.
                player.SceneObject.SetActive(clip != null);
                if (clip != null)
                {
                    player.Clip = clip;
                    RandomSounds![i] = new RandomAmbientSound(player);
                }
            }
        }
        else
        {
            RandomClipsCount = 0;
            foreach (AudioSource player in NoisePlayers)
            {
                player.SceneObject.SetActive(false);
            }
            RandomSounds = null;
        }
        if (_Play)
        {
            FadeIn();
        }
    }

    /// <summary>The owner's scale; a running fade-in keeps ramping toward the new scale instead of jumping to it (the
    /// weather's scale is set every frame).</summary>
    public void SetVolume(float _VolumeScale)
    {
        VolumeScale = _VolumeScale;
        // FadeInRoutine reads VolumeScale at each step and once more at its end, so storing it
        // above is enough.
        if (FadingIn)
        {
            return;
        }
        CurrentMainVolume = DefaultVolume * _VolumeScale;
        CurrentNoisesVolume = RandomNoisesVolume * _VolumeScale;
    }

    public void AddToConditionCards(InGameCardBase? _Card)
    {
        if (_Card != null && !ConditionsCards.Contains(_Card))
        {
            ConditionsCards.Add(_Card);
        }
    }

    public void SetConditions(DurabilitiesConditions _Conditions) => CurrentConditions = _Conditions;

    // A new fade replaces the running one, so that two fades never fight over the volumes.
    public void FadeIn() => StartFade(FadeInRoutine());

    public void FadeOut() => StartFade(FadeOutRoutine());

    private void StartFade(IEnumerator _Fade)
    {
        StopRoutine(Fade);
        // A fade-in stopped halfway never reaches its own reset; left true, the flag would make
        // FadingIn hold during the fade-out that follows.
        FadeInRuns = false;
        // On an inactive channel the routine body never runs, so IsPlaying, RandomSounds and the
        // volumes stay as they were.
        Fade = IsActiveAndEnabled ? StartRoutine(_Fade) : null;
    }

    private IEnumerator FadeInRoutine()
    {
        IsPlaying = true;
        FadeInRuns = true;
        if (MyAudio != null && MyAudio.IsActiveAndEnabled && MyAudio.Clip != null)
        {
            MyAudio.Play();
        }
        if (RandomClipsCount > 0)
        {
            // A fade-out drops the noises, so they are rebuilt from the active players. They are
            // packed from the front: the clips A, null, C now fill slots 0 and 1 and leave 2 null,
            // which is why OnUpdate allows for null entries.
            RandomSounds = new RandomAmbientSound?[RandomClipsCount];
            int made = 0;
            foreach (AudioSource player in NoisePlayers)
            {
                if (made >= RandomClipsCount)
                {
                    break;
                }
                if (player.SceneObject.ActiveSelf && player.Clip != null)
                {
                    RandomSounds[made++] = new RandomAmbientSound(player);
                }
            }
        }
        float timer = 0f;
        do
        {
            timer += Time.Delta;
            // Halfway, at 0.4 s, t is 0.5; with DefaultVolume 1 and VolumeScale 0.5 the main
            // volume is then 0.25. The clamp keeps a long last frame from overshooting the target.
            float t = Math.Clamp(timer / FadeDuration, 0f, 1f);
            CurrentMainVolume = t * DefaultVolume * VolumeScale;
            CurrentNoisesVolume = t * RandomNoisesVolume * VolumeScale;
            yield return null;
        }
        while (timer < FadeDuration);
        FadeInRuns = false;
        // Set again after the loop because SetVolume may have stored a new scale during the last
        // wait.
        CurrentMainVolume = DefaultVolume * VolumeScale;
        CurrentNoisesVolume = RandomNoisesVolume * VolumeScale;
        Fade = null;
    }

    private IEnumerator FadeOutRoutine()
    {
        IsPlaying = false;
        // With no entries left OnUpdate advances no noise during the fade; those already sounding
        // fade with the background.
        RandomSounds = null;
        float timer = 0f;
        do
        {
            timer += Time.Delta;
            float t = Math.Clamp(timer / FadeDuration, 0f, 1f);
            if (MyAudio != null)
            {
                MyAudio.Volume = DefaultVolume * (1f - t);
            }
            foreach (AudioSource player in NoisePlayers)
            {
                player.Volume = RandomNoisesVolume * (1f - t);
            }
            yield return null;
        }
        while (timer < FadeDuration);
        if (MyAudio != null)
        {
            MyAudio.Volume = 0f;
            MyAudio.Stop();
        }
        foreach (AudioSource player in NoisePlayers)
        {
            player.Volume = 0f;
            player.Stop();
        }
        Fade = null;
    }

    protected override void OnUpdate()
    {
        if (MyAudio == null)
        {
            return;
        }
        // Without a background clip, cards or conditions the gate is skipped and only the callers
        // of Init, FadeIn and FadeOut decide. Otherwise one living card that meets the conditions
        // is enough to play.
        if (MyAudio.Clip != null && ConditionsCards.Count > 0 && !CurrentConditions.IsEmpty)
        {
            bool met = false;
            foreach (InGameCardBase card in ConditionsCards)
            {
                if (card.Present() && !card.Destroyed && CurrentConditions.ValidConditions(card))
                {
                    met = true;
                    break;
                }
            }
            if (met && !IsPlaying)
            {
                FadeIn();
            }
            else if (!met && IsPlaying)
            {
                FadeOut();
            }
        }
        // A background that has a clip but is stopped, as after a fade-out, leaves volumes and
        // noises alone. A channel with no clip passes, so it can consist of random noises only.
        if (!MyAudio.IsPlaying && MyAudio.Clip != null)
        {
            return;
        }
        MyAudio.Volume = CurrentMainVolume;
        if (RandomSounds != null)
        {
            foreach (RandomAmbientSound? noise in RandomSounds)
            {
                noise?.Advance(Time.Delta);
            }
        }
        foreach (AudioSource player in NoisePlayers)
        {
            player.Volume = CurrentNoisesVolume;
        }
    }
}
