/*
 * Builds the game's audio mixer and refreshes its nine exposed values in the late step of each
 * frame. UpdateMixer reads the options for the three volumes and the effects manager for the three
 * filter amounts. ComputeEffectAmounts blends those amounts into the Effects fields, and Mapped
 * turns each one into a filter setting. The ambience factor and the low-pass amount carry over
 * between frames because they move gradually. Nothing is written until the mixer, the game data
 * and the options all exist.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Audio;

namespace Wayfarer;

// The mixer's nine named values, written late in every frame from the options and the character's state.
public partial class SoundManager
{
    /// <summary>
    /// The six volume names serve twice: as the mixer's exposed parameter and as the key under
    /// which GroupOf stores the group.
    /// </summary>
    public const string MusicName = "MusicVol";
    public const string MusicUnfilteredName = "MusicUnfilteredVol";
    public const string AmbienceName = "AmbienceVol";
    public const string AmbienceUnfilteredName = "AmbienceUnfilteredVol";
    public const string SFXName = "SFXVol";
    public const string SFXUnfilteredName = "SFXUnfilteredVol";
    public const string LowPassName = "LowPassFilterEffect";
    public const string HighPassName = "HighPassFilterEffect";
    public const string EchoName = "TrippyEchoEffect";
    public const float VolumeMultiplierFadeSpeed = 1f;
    public const float Silence = -80f;
    /// <summary>Seconds a full swing of the low-pass between the normal and the critical state takes.</summary>
    public const float LowPassSwingTime = 0.8f;

    public AudioMixer? GameMixer;
    private Dictionary<string, AudioMixerGroup> GroupOf = new();

    // Scene values: the low-pass runs from open (22 kHz) to muffled, the high-pass from nothing to thin, the echo's wet
    // share from dry to half.
    public Vector2 MinMaxLowPassValue = new(22000f, 650f);
    public Vector2 MinMaxHighPassValue = new(10f, 1400f);
    public Vector2 MinMaxEchoValue = new(0f, 0.5f);
    public Curve LowPassValueMapping = Curve.Linear(0f, 0f, 1f, 1f);
    public Curve HighPassValueMapping = Curve.Linear(0f, 0f, 1f, 1f);
    public Curve EchoValueMapping = Curve.Linear(0f, 0f, 1f, 1f);
    /// <summary>
    /// These defaults and the terminal value are amounts fed to the mapping curves, not hertz: with
    /// the values here, 0 leaves the low-pass at 22000 and 1 brings it to 650.
    /// </summary>
    public float DefaultLowPassValue;
    public float TerminalLowPassValue = 1f;
    public float DefaultHighPassValue;
    public float DefaultEchoValue;

    /// <summary>
    /// Carried from frame to frame and moved towards the target; Init sets both back to the
    /// default.
    /// </summary>
    public float LowpassCurrentValue;
    public float LowpassTargetValue;
    public float AlteredStateLowPass;
    public float AlteredStateHighPass;
    public float AlteredStateEcho;
    public float EffectsLowPass;
    public float EffectsHighPass;
    public float EffectsEcho;
    public float AmbienceVolumeMultiplierTarget = 1f;
    public float AmbienceVolumeMultiplier = 1f;

    /// <summary>The game's mixer: music, ambience and effects each through the filtered bus (low-pass, high-pass, echo)
    /// and again unfiltered, with the nine named values exposed. The filtered groups carry the names the options'
    /// levels look for ("Music", "Ambience", "SFX").</summary>
    public static AudioMixer BuildGameMixer(out Dictionary<string, AudioMixerGroup> _Groups)
    {
        var mixer = new AudioMixer();
        AudioMixerGroup filtered = mixer.AddGroup("Filtered");
        var low = filtered.AddEffect(new LowPass(22000f));
        var high = filtered.AddEffect(new HighPass(10f));
        var echo = filtered.AddEffect(new Echo(0.35f, 0.45f, 0f));
        AudioMixerGroup unfiltered = mixer.AddGroup("Unfiltered");
        _Groups = new Dictionary<string, AudioMixerGroup>(StringComparer.Ordinal);
        foreach ((string name, string groupName, AudioMixerGroup parent) in new[]
        {
            (MusicName, AudioLevels.Music, filtered), (AmbienceName, AudioLevels.Ambience, filtered), (SFXName, AudioLevels.Effects, filtered),
            (MusicUnfilteredName, AudioLevels.Music + "Unfiltered", unfiltered), (AmbienceUnfilteredName, AudioLevels.Ambience + "Unfiltered", unfiltered),
            (SFXUnfilteredName, AudioLevels.Effects + "Unfiltered", unfiltered),
        })
        {
            // The parent decides whether a sound crosses the filters, since the effects sit on the
            // filtered group alone.
            AudioMixerGroup group = mixer.AddGroup(groupName, parent);
            mixer.ExposeVolume(name, group);
            _Groups[name] = group;
        }
        mixer.Expose(LowPassName, () => low.CutoffHz, v => low.CutoffHz = v);
        mixer.Expose(HighPassName, () => high.CutoffHz, v => high.CutoffHz = v);
        mixer.Expose(EchoName, () => echo.Wet, v => echo.Wet = v);
        return mixer;
    }

    /// <summary>The group behind one of the volume names; none before the mixer is built.</summary>
    public AudioMixerGroup? Group(string _VolumeName)
    {
        // Builds the mixer on first demand. GameMixer and GroupOf must be set together: with a
        // mixer already assigned the build is skipped and the lookup uses GroupOf as it stands. An
        // unknown name gives null.
        GameMixer ??= BuildGameMixer(out GroupOf);
        return GroupOf.GetValueOrDefault(_VolumeName);
    }

    protected override void OnStart()
    {
        // The sources of this scene play through the game's mixer.
        if (GameMixer != null && EngineCore.TryCurrent?.Module<AudioModule>() is { } audio)
        {
            audio.Mixer = GameMixer;
        }
    }

    protected override void OnLateUpdate() => UpdateMixer(Time.Delta);

    /// <summary>The late step: volumes from the options, the ambience factor, the critical state and the filters.</summary>
    public void UpdateMixer(float _Delta)
    {
        GameData ??= GameLoad.Instance;
        GameOptions? options = GameData?.CurrentGameOptions;
        if (GameData == null || options == null || GameMixer == null)
        {
            // Leaves the mixer and the running fades as they were until a later frame has
            // everything.
            return;
        }
        // The effects manager may be missing (a scene without one): the state then reads as normal.
        FXM ??= SpecialEffectsManager.Instance;
        SpecialEffectsManager? fx = FXM.Present() ? FXM : null;
        float ending = fx?.SpecialEndingValue ?? 0f;
        // The special ending outranks the critical state: once its value is above 0, false is
        // passed even while TerminalEffect is set.
        SetCriticalState(fx != null && fx.TerminalEffect && ending <= 0f);

        float music = AudioLevels.Level(options.NormalizedMusicVolume, options.MusicVolume);
        GameMixer.SetFloat(MusicName, music);
        GameMixer.SetFloat(MusicUnfilteredName, music);

        // At speed 1, a 0.02 s frame moves the factor by 0.02, so a fade from 1 to 0 takes one
        // second. Either a zero factor or a zero option then gives Silence.
        AmbienceVolumeMultiplier = Mathx.MoveTowards(AmbienceVolumeMultiplier, AmbienceVolumeMultiplierTarget, VolumeMultiplierFadeSpeed * _Delta);
        float ambience = AmbienceVolumeMultiplier > 0f && options.NormalizedAmbienceVolume > 0f
            ? options.AmbienceVolume(AmbienceVolumeMultiplier) : Silence;
        GameMixer.SetFloat(AmbienceName, ambience);
        GameMixer.SetFloat(AmbienceUnfilteredName, ambience);

        float sfx = AudioLevels.Level(options.NormalizedSFXVolume, options.SFXVolume);
        GameMixer.SetFloat(SFXName, sfx);
        GameMixer.SetFloat(SFXUnfilteredName, sfx);

        // Has to run before the low-pass target is chosen, which reads EffectsLowPass from this
        // frame.
        ComputeEffectAmounts(fx, ending);
        LowpassTargetValue = CriticalEffect && ending <= 0f ? TerminalLowPassValue : EffectsLowPass;
        // With amounts 0 and 1 this is 1 / 0.8 = 1.25 per second, so a 0.02 s frame moves 0.025.
        // The same speed serves altered states and the ending; high-pass and echo are written
        // without easing.
        float speed = MathF.Abs(TerminalLowPassValue - DefaultLowPassValue) / LowPassSwingTime;
        LowpassCurrentValue = Mathx.MoveTowards(LowpassCurrentValue, LowpassTargetValue, speed * _Delta);

        GameMixer.SetFloat(LowPassName, Mapped(MinMaxLowPassValue, LowPassValueMapping, LowpassCurrentValue));
        GameMixer.SetFloat(HighPassName, Mapped(MinMaxHighPassValue, HighPassValueMapping, EffectsHighPass));
        GameMixer.SetFloat(EchoName, Mapped(MinMaxEchoValue, EchoValueMapping, EffectsEcho));
    }

    private void ComputeEffectAmounts(SpecialEffectsManager? _FX, float _Ending)
    {
        if (_FX == null)
        {
            EffectsLowPass = DefaultLowPassValue;
            EffectsHighPass = DefaultHighPassValue;
            EffectsEcho = DefaultEchoValue;
            return;
        }
        CameraEffectSettings settings = _FX.EffectSettings;
        // 0 is fully bad and 1 fully good: a bad amount of 0.6 and a good one of 0.2 at g = 0.25
        // give 0.5.
        float g = Math.Clamp(_FX.GoodOrBadStateValue, 0f, 1f);
        AmbienceEffectSettings bad = settings.BadAlteredStateEffect, good = settings.GoodAlteredStateEffect;
        AlteredStateLowPass = bad.AudioLowPass + (good.AudioLowPass - bad.AudioLowPass) * g;
        AlteredStateHighPass = bad.AudioHighPass + (good.AudioHighPass - bad.AudioHighPass) * g;
        AlteredStateEcho = bad.AudioTrippyEcho + (good.AudioTrippyEcho - bad.AudioTrippyEcho) * g;
        // Any ending value above 0 applies the ending's amounts in full, without blending by how
        // far it has gone.
        if (_Ending > 0f)
        {
            AmbienceEffectSettings end = settings.SpecialEndingEffect;
            EffectsLowPass = end.AudioLowPass;
            EffectsHighPass = end.AudioHighPass;
            EffectsEcho = end.AudioTrippyEcho;
            return;
        }
        float d = _FX.DerealizationValue, a = _FX.AlteredStateValue, n = 1f - MathF.Max(d, a);
        // Equals 1 plus the smaller of a and d, so with both in 0 to 1 the division is never by
        // zero. For a = 0.5 and d = 0.25, n is 0.5 and w is 1.25, giving shares of 0.4 altered,
        // 0.4 default and 0.2 derealised.
        float w = a + d + n;
        AmbienceEffectSettings dr = settings.DerealizationEffect;
        EffectsLowPass = (a * AlteredStateLowPass + n * DefaultLowPassValue + d * dr.AudioLowPass) / w;
        EffectsHighPass = (a * AlteredStateHighPass + n * DefaultHighPassValue + d * dr.AudioHighPass) / w;
        EffectsEcho = (a * AlteredStateEcho + n * DefaultEchoValue + d * dr.AudioTrippyEcho) / w;
    }

    /// <summary>
    /// Clamping after the curve keeps the result inside the range even if the curve overshoots. The
    /// range may run downward: 22000 to 650 at a mapped 0.5 gives 11325.
    /// </summary>
    private static float Mapped(Vector2 _Range, Curve _Mapping, float _Amount) =>
        _Range.X + (_Range.Y - _Range.X) * Math.Clamp(_Mapping.Evaluate(_Amount), 0f, 1f);
}
