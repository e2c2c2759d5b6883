/*
 * Checks the game's and the menu's sound managers from the outside: a test changes options, effect
 * values or cards, lets frames pass, then reads back mixer parameters, channel states, source
 * volumes or the rendered samples. SoundBed builds the scene for the mixer tests and shares one
 * options object with the manager, so a changed option takes effect on the next step. The card
 * tests run on a GameBed and watch how ambience channels are handed out and taken back. Expected
 * values depend on elapsed time, so the steps before an assertion are part of what it checks.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Audio;

namespace Wayfarer.Tests;

public class SoundManagerTests
{
    /// <summary>
    /// Seconds per simulated frame. The fades are checked in multiples of it: 0.4 s is 8 frames and
    /// 0.8 s is 16, and the bounds on fading volumes leave room for about one frame.
    /// </summary>
    private const float Frame = 0.05f;

    /// <summary>A scene with the start-up object's options, the sound manager and (unless asked not to) the effects
    /// manager, on the demo pack's sounds and the null audio output.</summary>
    private sealed class SoundBed : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the widget bed and the options
        /// already exist when the scene objects are made.
        /// </summary>
        public readonly WidgetBed Widgets = new(true, false, DemoPackTests.RepositoryContent());
        public readonly GameOptions Options = GameScenes.DefaultOptions();
        public readonly SoundManager Sounds;
        public readonly SpecialEffectsManager? Effects;

        public SoundBed(bool _WithEffects = true)
        {
            // GameLoad receives the same instance that the Options field holds. That is why a test
            // can write to bed.Options and see the mixer change.
            new SceneObject("GameLoad").Add<GameLoad>(g => g.CurrentGameOptions = Options);
            if (_WithEffects)
            {
                // Effects stays null when the bed is made without it, so tests that write
                // bed.Effects! need the default argument.
                Effects = new SceneObject("Effects").Add<SpecialEffectsManager>();
            }
            Sounds = new SceneObject("Sounds").Add<SoundManager>(s => s.CriticalAmbienceSound = "sounds/heartbeat.ogg");
            // One frame passes between adding the components and calling Init, so a test starts
            // with the scene already stepped once.
            Widgets.Host.Step(Frame);
            Sounds.Init();
        }

        public float Get(string _Name)
        {
            // The result of GetFloat is asserted because a missing parameter would otherwise read
            // as 0, which is also a valid level: full volume in decibels. The name serves as the
            // failure message.
            Assert.True(Sounds.GameMixer!.GetFloat(_Name, out float value), _Name);
            return value;
        }

        public void Step(float _Seconds) => Widgets.Host.Advance(_Seconds, Frame);

        /// <summary>The loudness (RMS) of what the output rendered over the next stretch of time.</summary>
        public float Loudness(float _Seconds) => Measure(_Seconds).Loudness;

        /// <summary>The loudness and the brightness (RMS of the change from sample to sample, which the high
        /// frequencies make) of the left channel over the next stretch of time.</summary>
        public (float Loudness, float Brightness) Measure(float _Seconds)
        {
            // Clearing first limits the measurement to the stretch stepped next; sound captured
            // while a fade was settling would distort the result.
            Widgets.Audio!.ClearCapture();
            Step(_Seconds);
            ReadOnlySpan<float> sound = Widgets.Audio.Captured;
            double sum = 0, change = 0;
            // The samples are interleaved left and right, so a stride of 2 stays on the left
            // channel. The bound leaves out the last pair, which has no successor to take the
            // change from: with 8 samples i is 0, 2 and 4.
            for (int i = 0; i + 2 < sound.Length; i += 2)
            {
                sum += sound[i] * sound[i];
                change += (sound[i + 2] - sound[i]) * (sound[i + 2] - sound[i]);
            }
            // The number of left samples, at least 1, so that an empty capture gives 0 for both
            // values instead of dividing by zero.
            int n = Math.Max(1, sound.Length / 2);
            return ((float)Math.Sqrt(sum / n), (float)Math.Sqrt(change / n));
        }

        public void Dispose() => Widgets.Dispose();
    }

    /// <summary>
    /// Both mixer parameters of the three groups, the filtered and the unfiltered one. An option
    /// has to move the two together.
    /// </summary>
    private static readonly string[] Volumes =
    [
        SoundManager.MusicName, SoundManager.MusicUnfilteredName, SoundManager.AmbienceName,
        SoundManager.AmbienceUnfilteredName, SoundManager.SFXName, SoundManager.SFXUnfilteredName,
    ];

    /// <summary>
    /// The scale is not a straight line: from -80 to 0 dB that would put one half at -40, but -12.5
    /// is expected. The last two rows go past the ends and must be held at 0 and -80 dB.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(0.5f, -12.5f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 0f)]
    [InlineData(-0.2f, -80f)]
    public void The_six_volumes_follow_the_options_in_decibels(float _Normalized, float _Db)
    {
        using var bed = new SoundBed();
        bed.Options.NormalizedMusicVolume = _Normalized;
        bed.Options.NormalizedAmbienceVolume = _Normalized;
        bed.Options.NormalizedSFXVolume = _Normalized;
        bed.Step(Frame);
        Assert.All(Volumes, name => Assert.Equal(_Db, bed.Get(name), 3));
    }

    /// <summary>
    /// The factor moves by 1 per second, so half a second takes it from 1 to 0.5. With the option
    /// at 1, a factor of 0.5 gives the same -12.5 dB as an option of 0.5 would.
    /// </summary>
    [Fact]
    public void The_ambience_factor_falls_linearly_over_one_second_then_the_ambience_is_silent()
    {
        using var bed = new SoundBed();
        bed.Options.NormalizedAmbienceVolume = 1f;
        bed.Step(Frame);
        Assert.Equal(0f, bed.Get(SoundManager.AmbienceName), 3);
        bed.Sounds.AmbienceVolumeMultiplierTarget = 0f;
        bed.Step(0.5f);
        Assert.Equal(0.5f, bed.Sounds.AmbienceVolumeMultiplier, 3);
        Assert.Equal(-12.5f, bed.Get(SoundManager.AmbienceName), 2);
        Assert.Equal(bed.Get(SoundManager.AmbienceName), bed.Get(SoundManager.AmbienceUnfilteredName));
        bed.Step(0.25f);
        Assert.Equal(0.25f, bed.Sounds.AmbienceVolumeMultiplier, 3);
        bed.Step(0.25f);
        // Compared without tolerance: the factor must land on 0 exactly, since only then does the
        // level drop to the -80 dB floor.
        Assert.Equal(0f, bed.Sounds.AmbienceVolumeMultiplier);
        Assert.Equal(-80f, bed.Get(SoundManager.AmbienceName));
        // The music stays at its own option level, so the factor touches the ambience alone.
        Assert.Equal(0f, bed.Get(SoundManager.MusicName) - bed.Options.MusicVolume, 3);
    }

    /// <summary>
    /// The low-pass amount is normalised: 0 maps to X of the range and 1 to Y. It travels the full
    /// way in 0.8 s, which is 1.25 per second, hence 0.5 after 0.4 s.
    /// </summary>
    [Fact]
    public void The_low_pass_reaches_the_critical_value_in_0_8_s_and_the_special_ending_takes_the_filters_over()
    {
        using var bed = new SoundBed();
        SoundManager sm = bed.Sounds;
        Assert.Equal(sm.MinMaxLowPassValue.X, bed.Get(SoundManager.LowPassName), 1);
        bed.Effects!.TerminalEffect = true;
        bed.Step(0.4f);
        Assert.True(sm.CriticalEffect);
        Assert.True(sm.CriticalStateAmbience!.IsPlaying, "The heartbeat of the critical state fades in.");
        Assert.Equal(0.5f, sm.LowpassCurrentValue, 2);
        bed.Step(0.4f);
        Assert.Equal(sm.TerminalLowPassValue, sm.LowpassCurrentValue);
        Assert.Equal(sm.MinMaxLowPassValue.Y, bed.Get(SoundManager.LowPassName), 1);

        // Once the special ending is under way the critical state is off and its effect set drives the filters.
        AmbienceEffectSettings ending = AmbienceLook.Neutral();
        ending.AudioLowPass = AmbienceLook.Steady(0.25f);
        ending.AudioTrippyEcho = AmbienceLook.Steady(1f);
        bed.Effects.EffectSettings.SpecialEndingEffect = ending;
        bed.Effects.EffectSettings.SpecialEndingEffect.Update(0f);
        // Value and target are equal, so the ending has nothing to move towards while the frames
        // run.
        bed.Effects.SpecialEndingValue = 0.5f;
        bed.Effects.SpecialEndingTargetValue = 0.5f;
        bed.Step(0.8f);
        // TerminalEffect is still true here; the ending alone switches the critical state and its
        // heartbeat off.
        Assert.False(sm.CriticalEffect);
        Assert.False(sm.CriticalStateAmbience.IsPlaying);
        // Coming down from 1 to 0.25 is a shorter way than the full range, so 0.8 s is enough to
        // arrive. The echo reaches the top of its range although the ending stands at only 0.5, so
        // its set is applied in full and not scaled by that value.
        Assert.Equal(0.25f, sm.LowpassCurrentValue, 3);
        Assert.Equal(sm.MinMaxEchoValue.Y, bed.Get(SoundManager.EchoName), 3);
    }

    /// <summary>
    /// In the last row the low-pass is 0.6 * 0.5 / 1.5 = 0.2, and the high-pass and echo of 0.4 and
    /// 0.8 likewise shrink to a third. In the first row derealisation has all the weight and its
    /// amounts come through unchanged.
    /// </summary>
    [Theory]
    // With both, the three weights are 0.5 over a total of 1.5.
    [InlineData(1f, 0f, 0.6f, 0.4f, 0.8f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.2f, 0.133f, 0.267f)]
    public void The_effect_amounts_weigh_derealisation_against_the_normal_state(float _D, float _A, float _Low, float _High, float _Echo)
    {
        using var bed = new SoundBed();
        SpecialEffectsManager fx = bed.Effects!;
        AmbienceEffectSettings dr = AmbienceLook.Neutral();
        dr.AudioLowPass = AmbienceLook.Steady(0.6f);
        dr.AudioHighPass = AmbienceLook.Steady(0.4f);
        dr.AudioTrippyEcho = AmbienceLook.Steady(0.8f);
        dr.Update(0f);
        fx.EffectSettings.DerealizationEffect = dr;
        // The altered state, bad or good, changes nothing here: its share only dilutes.
        fx.EffectSettings.BadAlteredStateEffect = AmbienceLook.Neutral();
        fx.EffectSettings.GoodAlteredStateEffect = AmbienceLook.Neutral();
        fx.DerealizationStat = null;
        bed.Sounds.UpdateMixer(0f);
        fx.DerealizationValue = _D;
        fx.AlteredStateValue = _A;
        // UpdateMixer is called directly with no time passing. No frame runs between setting the
        // two values and reading the result, so nothing else in the scene can alter them.
        bed.Sounds.UpdateMixer(0f);
        // The low-pass is checked as an amount only, because the mixer's own low-pass moves there
        // over time and would not have arrived after 0 seconds.
        Assert.Equal((_Low, _High, _Echo), (Round(bed.Sounds.EffectsLowPass), Round(bed.Sounds.EffectsHighPass), Round(bed.Sounds.EffectsEcho)));
        // High-pass and echo follow at once; the wet share of the echo is its mapped place in its range.
        Assert.Equal(bed.Sounds.MinMaxEchoValue.X + (bed.Sounds.MinMaxEchoValue.Y - bed.Sounds.MinMaxEchoValue.X) * _Echo, bed.Get(SoundManager.EchoName), 3);
        Vector2 high = bed.Sounds.MinMaxHighPassValue;
        Assert.Equal(high.X + (high.Y - high.X) * bed.Sounds.EffectsHighPass, bed.Get(SoundManager.HighPassName), 1);
    }

    /// <summary>
    /// Tuples are compared without a tolerance, so the amounts are first cut to the three decimals
    /// that the rows are written in: 0.1333 becomes 0.133.
    /// </summary>
    private static float Round(float _V) => MathF.Round(_V, 3);

    /// <summary>
    /// With no effects manager in the scene the filters must rest at the lower end of their ranges,
    /// while the volumes still follow the options.
    /// </summary>
    [Fact]
    public void Without_an_effects_manager_the_mixer_still_follows_the_options_in_the_normal_state()
    {
        using var bed = new SoundBed(_WithEffects: false);
        bed.Options.NormalizedSFXVolume = 0.5f;
        bed.Step(0.2f);
        Assert.Equal(-12.5f, bed.Get(SoundManager.SFXName), 3);
        Assert.False(bed.Sounds.CriticalEffect);
        Assert.Equal(bed.Sounds.MinMaxLowPassValue.X, bed.Get(SoundManager.LowPassName), 1);
        Assert.Equal(bed.Sounds.MinMaxEchoValue.X, bed.Get(SoundManager.EchoName), 3);
    }

    /// <summary>
    /// A call takes the channel that is not in use, even for the card already playing. IsPlaying
    /// turns false once a channel starts to fade out, so the pair reads as one playing channel
    /// while both can still be heard.
    /// </summary>
    [Fact]
    public void The_same_weather_twice_cross_fades_between_the_two_weather_channels()
    {
        using var bed = new SoundBed();
        var rain = new CardData { Name = "Rain", CardType = CardTypes.Weather, Ambience = new AmbienceSettings { BackgroundSound = "sounds/rain.ogg" } };
        AmbientSounds[] pair = bed.Sounds.WeatherAmbience;
        bed.Sounds.SetWeatherAmbience(rain);
        bed.Step(Frame);
        Assert.Equal((true, false), (pair[0].IsPlaying, pair[1].IsPlaying));
        bed.Sounds.SetWeatherAmbience(rain);
        bed.Step(Frame);
        Assert.Equal((false, true), (pair[0].IsPlaying, pair[1].IsPlaying));
        Assert.Same(pair[0].MyAudio!.Clip, pair[1].MyAudio!.Clip);
        // The loop goes on sounding while one channel fades out and the other in.
        Assert.True(bed.Loudness(0.4f) > 0.001f);
        bed.Sounds.SetWeatherAmbience(null);
        bed.Step(Frame);
        Assert.Equal((false, false), (pair[0].IsPlaying, pair[1].IsPlaying));
    }

    /// <summary>
    /// A ramp of 0.8 s gives 0.25 after 0.2 s and 0.5 after 0.4 s; the ranges allow for a frame
    /// more. The manager's scale must multiply the fade, because writing it straight to the volume
    /// would end the ramp on the first frame.
    /// </summary>
    [Fact]
    public void A_new_weather_loop_fades_in_over_0_8_s_although_the_effects_manager_sets_its_scale_every_frame()
    {
        using var bed = new SoundBed();
        var rain = new CardData { Name = "Rain", CardType = CardTypes.Weather, Ambience = new AmbienceSettings { BackgroundSound = "sounds/rain.ogg" } };
        bed.Sounds.SetWeatherAmbience(rain);
        AudioSource source = bed.Sounds.WeatherAmbience[0].MyAudio!;
        bed.Step(0.2f);
        Assert.InRange(source.Volume, 0.2f, 0.35f);
        bed.Step(0.2f);
        Assert.InRange(source.Volume, 0.45f, 0.6f);
        bed.Step(0.6f);
        Assert.Equal(1f, source.Volume, 3);
        // A loop that starts while the scale is lowered (indoors) ramps up to that scale only.
        bed.Effects!.Enabled = false;
        bed.Sounds.WeatherAmbience[0].FadeOut();
        bed.Sounds.WeatherAmbience[1].Init(SoundManager.Clip("sounds/rain.ogg"), null, 1f, true);
        // The loop plays the part of the disabled effects manager, setting the scale before each
        // frame. When i is 7, eight frames or 0.4 s have passed: half the ramp times 0.4 is 0.2,
        // the middle of the accepted range.
        for (int i = 0; i < 16; i++)
        {
            SoundManager.SetWeatherVolume(0.4f);
            bed.Step(Frame);
            if (i == 7)
            {
                Assert.InRange(bed.Sounds.WeatherAmbience[1].MyAudio!.Volume, 0.15f, 0.25f);
            }
        }
        Assert.Equal(0.4f, bed.Sounds.WeatherAmbience[1].MyAudio!.Volume, 3);
    }

    [Fact]
    public void The_record_of_asked_sounds_keeps_the_latest_ones_only()
    {
        using var bed = new SoundBed();
        for (int i = 0; i < 3 * SoundManager.PendingSoundsKept; i++)
        {
            bed.Sounds.PerformSingleSound("sounds/eat.wav", false, false);
        }
        // A different sound is asked for last, so the check on the final entry shows that the
        // oldest entries are dropped and not the newest.
        bed.Sounds.PerformSingleSound("sounds/button.wav", false, false);
        Assert.Equal(SoundManager.PendingSoundsKept, bed.Sounds.PendingSounds.Count);
        Assert.Equal("sounds/button.wav", bed.Sounds.PendingSounds[^1]);
    }

    [Fact]
    public void Rendering_the_mix_the_level_moves_with_the_options_the_critical_state_and_the_ambience_factor()
    {
        using var bed = new SoundBed();
        bed.Options.NormalizedAmbienceVolume = 1f;
        var marsh = new CardData { Name = "Marsh", CardType = CardTypes.Environment, Ambience = new AmbienceSettings { BackgroundSound = "sounds/rain.ogg" } };
        bed.Sounds.SetEnvironmentAmbience(marsh, 1f);
        // The ambience fades in first; measuring during the fade would make the reference level
        // too low.
        bed.Step(1f);
        (float full, float bright) = bed.Measure(1f);
        Assert.True(full > 0.01f, $"The ambience is heard ({full}).");

        bed.Options.NormalizedAmbienceVolume = 0.5f;
        float half = bed.Loudness(1f);
        // −12.5 dB is about a quarter of the amplitude; the rain's own loudness varies from second to second.
        Assert.InRange(half / full, 0.15f, 0.45f);

        bed.Options.NormalizedAmbienceVolume = 1f;
        bed.Effects!.TerminalEffect = true;
        // One second is longer than the 0.8 s the low-pass needs. Brightness is compared instead
        // of loudness because the heartbeat starts in this state too and adds sound of its own.
        bed.Step(1f);
        float muffled = bed.Measure(1f).Brightness;
        Assert.True(muffled < bright * 0.5f, $"The low-pass of the critical state takes the hiss off the rain ({muffled} of {bright}).");

        bed.Effects.TerminalEffect = false;
        bed.Sounds.AmbienceVolumeMultiplierTarget = 0f;
        // The factor needs a full second to reach 0; the extra 0.1 s keeps the end of the fade out
        // of the measurement.
        bed.Step(1.1f);
        Assert.True(bed.Loudness(0.3f) < 1e-4f, "The ambience factor at 0 silences the ambience.");
    }
}

public class CardAmbienceTests
{
    /// <summary>A card model with a creation sound and an ambience of its own.</summary>
    private static CardData Crickets()
    {
        CardData crickets = GameBed.Model(CardTypes.Item, "Crickets");
        crickets.Ambience = new AmbienceSettings { BackgroundSound = "sounds/night.ogg" };
        crickets.WhenCreatedSounds = ["sounds/card-drop.wav"];
        return crickets;
    }

    /// <summary>
    /// Channels are keyed by card model in OtherAmbiences and wait in FreeAmbientSounds between
    /// uses. The creation sound is asked for once per card, so two cards give two sounds but a
    /// single channel.
    /// </summary>
    [Fact]
    public void Cards_of_one_model_share_a_channel_which_is_freed_for_the_next_model_when_the_last_card_goes()
    {
        using var bed = new GameBed();
        SoundManager sm = SoundManager.Instance!;
        sm.Init();
        CardData crickets = Crickets();
        CardData frogs = GameBed.Model(CardTypes.Item, "Frogs");
        frogs.Ambience = new AmbienceSettings { BackgroundSound = "sounds/water.ogg" };

        sm.PendingSounds.Clear();
        InGameCardBase first = bed.Add(crickets);
        InGameCardBase second = bed.Add(crickets);
        Assert.Equal(2, sm.PendingSounds.Count(s => s == "sounds/card-drop.wav"));
        AmbientSounds channel = Assert.Single(sm.OtherAmbiences).Value;
        Assert.True(channel.IsPlaying);

        bed.Run(bed.GM.RemoveCard(first, true), "removing one");
        // One card of the model remains, so the channel must stay both registered and playing.
        Assert.Same(channel, sm.OtherAmbiences[crickets]);
        Assert.True(channel.IsPlaying);
        bed.Run(bed.GM.RemoveCard(second, true), "removing the other");
        Assert.Empty(sm.OtherAmbiences);
        Assert.False(channel.IsPlaying);
        Assert.Equal("FreeAmbientSound", channel.SceneObject.Name);

        bed.Add(frogs);
        Assert.Same(channel, sm.OtherAmbiences[frogs]);
        // The frogs took the freed channel from the pool, which leaves it empty; a newly made
        // channel would have left the old one waiting there.
        Assert.Empty(sm.FreeAmbientSounds);
        sm.StopAllOtherAmbiences();
        Assert.Empty(sm.OtherAmbiences);
        Assert.Equal([channel], sm.FreeAmbientSounds);
    }

    [Fact]
    public void A_loaded_card_plays_its_ambience_without_its_creation_sound_and_a_pinned_one_plays_neither()
    {
        using var bed = new GameBed();
        SoundManager sm = SoundManager.Instance!;
        sm.Init();
        CardData crickets = Crickets();
        InGameCardBase card = bed.Add(crickets);
        // Adding the card has already started its ambience and asked for its creation sound. Both
        // are cleared so that what follows comes from the direct call alone.
        sm.StopAllOtherAmbiences();
        sm.PendingSounds.Clear();

        sm.PlayNewCardSounds(card, true);
        Assert.Empty(sm.PendingSounds);
        Assert.True(sm.OtherAmbiences[crickets].IsPlaying);

        sm.StopAllOtherAmbiences();
        card.IsPinned = true;
        // The card is passed as newly made, not loaded, so the silence can come only from its
        // being pinned.
        sm.PlayNewCardSounds(card, false);
        Assert.Empty(sm.PendingSounds);
        Assert.Empty(sm.OtherAmbiences);
    }
}

public class MenuSoundTests
{
    [Fact]
    public void The_menu_keeps_the_three_volumes_in_line_with_the_options_and_leaves_the_rest()
    {
        using var bed = new WidgetBed();
        GameOptions options = GameScenes.DefaultOptions();
        options.NormalizedMusicVolume = 0.5f;
        options.NormalizedAmbienceVolume = 0f;
        options.NormalizedSFXVolume = 1f;
        new SceneObject("GameLoad").Add<GameLoad>(g => g.CurrentGameOptions = options);
        MenuSoundManager menu = new SceneObject("Menu Sounds").Add<MenuSoundManager>();
        bed.Host.Step();
        // A missing parameter gives NaN, which matches none of the expected levels; a default of 0
        // would pass for full volume.
        float Get(string _Name) => menu.GameMixer!.GetFloat(_Name, out float v) ? v : float.NaN;
        Assert.Equal((-12.5f, -80f, 0f), (Get(SoundManager.MusicName), Get(SoundManager.AmbienceName), Get(SoundManager.SFXName)));
        // The music option stands at one half, yet the unfiltered music stays at 0 dB: the menu
        // writes only the three filtered volumes.
        Assert.Equal(0f, Get(SoundManager.MusicUnfilteredName));
        Assert.Same(menu.GameMixer, bed.Host.Engine.Module<AudioModule>()!.Mixer);
    }
}
