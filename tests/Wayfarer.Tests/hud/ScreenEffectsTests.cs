/*
 * Follows the screen effects from stats to picture: SpecialEffectsManager turns stats and flags
 * into effect values, AmbienceImageEffect blends these with weather and light into material
 * parameters, and ScreenEffect draws plain, tinted or through the shader. EffectsBed sets up the
 * first two over a demo game, and Pass adds the third. Tests either call UpdateEffects and
 * UpdateEffect by hand with a chosen time, or step the host so that the whole chain runs. When
 * driven by hand, the state has to be set before UpdateEffect, and a direct change to the material
 * has to be followed by UpdatePass.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

public class ScreenEffectsTests
{
    /// <summary>The demo game with the effects manager and the image effect (on a bare material) beside it.</summary>
    private sealed class EffectsBed : IDisposable
    {
        public readonly GameBed Game = new();
        public readonly SpecialEffectsManager FX;
        public readonly AmbienceImageEffect Image;
        /// <summary>
        /// The tests read their results back from this material, so it is the same one the image
        /// effect writes to.
        /// </summary>
        public readonly Material Mat = new(null, "Ambience");
        /// <summary>
        /// Weather effects are parented here or under Interface depending on their kind; both
        /// objects are switched off while the stat for being inside is set.
        /// </summary>
        public readonly SceneObject World = new("World effects");
        public readonly SceneObject Interface = new("Interface effects", null, true);

        /// <summary>
        /// Links the image effect to the material and parents as it is added, then steps one frame
        /// so that both components have run before a test touches them.
        /// </summary>
        public EffectsBed()
        {
            FX = new SceneObject("Effects").Add<SpecialEffectsManager>();
            Image = new SceneObject("Camera").Add<AmbienceImageEffect>(i =>
            {
                i.EffectMat = Mat;
                i.WeatherEffectsParent = World.Transform;
                i.WeatherUIEffectsParent = Interface.Transform;
                // Half a second is the base of the timings below: 0.25 is half a fade, and 0.6 is
                // safely past the end of one.
                i.TransitionFadeTime = 0.5f;
            });
            Game.Host.Step(GameBed.Frame);
        }

        /// <summary>
        /// Only sets the base value; the effects see it at the next UpdateEffects or host step.
        /// </summary>
        public InGameStat Stat(string _Name, float _Value)
        {
            InGameStat stat = Game.Stat(_Name);
            stat.CurrentBaseValue = _Value;
            return stat;
        }

        public void Dispose() => Game.Dispose();
    }

    // A curve that is not the straight line, so that reading it at p shows.
    private static readonly Curve Bent = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.2f), new Keyframe(1f, 1f));

    /// <summary>
    /// The place is (value - X) / (Y - X), held between 0 and 1: 50 in 20 to 80 gives 30 / 60 =
    /// 0.5. The range may run backwards, where 35 in 80 to 20 gives -45 / -60 = 0.75. A range
    /// without width gives 0 and no division by zero.
    /// </summary>
    [Theory]
    [InlineData(20f, 80f, 50f, 0.5f)]
    [InlineData(20f, 80f, 10f, 0f)]
    [InlineData(20f, 80f, 100f, 1f)]
    [InlineData(50f, 50f, 70f, 0f)]
    [InlineData(80f, 20f, 35f, 0.75f)]
    public void Derealisation_reads_its_curve_at_the_stat_place_in_its_range(float _X, float _Y, float _Value, float _P)
    {
        using var bed = new EffectsBed();
        bed.FX.DerealizationStat = bed.Game.Pack.Get<GameStat>("StatSpirits");
        bed.FX.DerealizationEffectRange = new Vector2(_X, _Y);
        bed.FX.DerealizationProgressCurve = Bent;
        bed.Stat("StatSpirits", _Value);
        // No time passes in this call, so derealisation takes its value at once instead of easing
        // to it.
        bed.FX.UpdateEffects(0f);
        Assert.Equal(Bent.Evaluate(_P), bed.FX.DerealizationValue, 4);
        // Without the other stats the state is neutral.
        Assert.Equal((0f, 1f), (bed.FX.AlteredStateValue, bed.FX.GoodOrBadStateValue));
    }

    [Theory]
    [InlineData(true, false, true, 0.75f)]
    [InlineData(false, false, true, 0f)]
    [InlineData(false, true, true, 0.75f)]
    [InlineData(true, false, false, 0f)]
    public void Darkness_is_the_light_stat_place_in_its_range_in_a_dark_place(bool _Dark, bool _Everywhere, bool _WithPlace, float _Expected)
    {
        using var bed = new EffectsBed();
        CardData place = GameBed.Model(CardTypes.Environment, "Cave");
        place.IsDarkPlace = _Dark;
        bed.Game.GM.NextEnvironment = _WithPlace ? place : null;
        bed.FX.LightStat = bed.Game.Pack.Get<GameStat>("StatWarmth");
        // The range runs backwards because less light means more darkness: 25 in 100 to 0 gives
        // 0.75.
        bed.FX.DarkEffectRange = new Vector2(100f, 0f);
        // This flag stands in for the place's own dark mark, as the third row shows. Without a
        // place, a lit-up flag on the unused card counts for nothing and the value is 0.
        bed.FX.UseDarkEffectEverywhere = _Everywhere;
        bed.Stat("StatWarmth", 25f);
        bed.FX.UpdateEffects(0f);
        Assert.Equal(_Expected, bed.FX.DarkValue, 4);

        // The overlay eases toward it over the transition time.
        bed.Image.UpdateEffect(0.25f);
        // A quarter of a second is half of the fade time, so the overlay can have moved by 0.5 at
        // most: it is still at 0.5 on the way to 0.75, and stays at 0 when that is the goal.
        Assert.Equal(Math.Min(_Expected, 0.5f), bed.Image.DarkValue, 4);
    }

    [Fact]
    public void The_critical_intensity_eases_in_half_a_second_and_the_critical_frame_goes_once_the_special_ending_starts()
    {
        using var bed = new EffectsBed();
        // A speed of 2 per second covers 0.5 in each quarter second, so the second call lands on 1
        // exactly.
        bed.FX.TerminalTransitionSpeed = 2f;
        bed.FX.TerminalEffect = true;
        bed.FX.UpdateEffects(0.25f);
        Assert.Equal(0.5f, bed.FX.TerminalValue, 4);
        bed.FX.UpdateEffects(0.25f);
        Assert.Equal(1f, bed.FX.TerminalValue);

        bed.Image.UpdateEffect(0f);
        Assert.Equal(1f, bed.Mat.GetFloat(AmbienceImageEffect.CriticalToggle));
        float thickness = bed.Mat.GetFloat(AmbienceImageEffect.CriticalThickness);
        // The frame's thickness pulses, so only its bounds are checked and not a fixed value.
        Assert.InRange(thickness, bed.Image.CriticalEffectPulseStrength.X, bed.Image.CriticalEffectPulseStrength.Y);
        Assert.True(bed.Mat.GetFloat(AmbienceImageEffect.Grayscale) > 0.5f, "The critical state greys the screen.");

        // The smallest start of the ending is enough to drop the frame, even though TerminalValue
        // is still 1.
        bed.FX.SpecialEndingValue = 0.01f;
        bed.Image.UpdateEffect(0f);
        Assert.Equal(0f, bed.Mat.GetFloat(AmbienceImageEffect.CriticalToggle));
    }

    [Fact]
    public void With_special_effects_disabled_the_state_goes_neutral_and_darkness_to_0_while_eased_values_keep()
    {
        using var bed = new EffectsBed();
        bed.Game.Load.CurrentGameOptions = new GameOptions { DisableSpecialEffects = true };
        // Values other than the neutral ones are put in everywhere first, so that a value left
        // alone can be told from one that was reset.
        bed.FX.TerminalValue = 0.6f;
        bed.FX.HeatValue = 0.4f;
        bed.FX.SpecialEndingValue = 0.2f;
        bed.FX.IsInside = true;
        (bed.FX.DerealizationValue, bed.FX.AlteredStateValue, bed.FX.GoodOrBadStateValue, bed.FX.DarkValue) = (0.7f, 0.5f, 0.1f, 0.9f);
        bed.FX.TerminalEffect = true;
        // A whole second with the critical effect asked for would normally move TerminalValue; it
        // has to stay at 0.6 while effects are disabled.
        bed.FX.UpdateEffects(1f);
        // The neutral good-or-bad value is 1, unlike the other three, which rest at 0.
        Assert.Equal((0f, 0f, 1f, 0f), (bed.FX.DerealizationValue, bed.FX.AlteredStateValue, bed.FX.GoodOrBadStateValue, bed.FX.DarkValue));
        Assert.Equal((0.6f, 0.4f, 0.2f, true), (bed.FX.TerminalValue, bed.FX.HeatValue, bed.FX.SpecialEndingValue, bed.FX.IsInside));
    }

    /// <summary>
    /// In the last row derealisation, the altered state and the neutral state weigh 0.5 each and
    /// are divided by their sum of 1.5, so each counts a third: saturation is (0.3 + 0.6 + 1) / 3 =
    /// 0.6333 and aberration 0.8 / 3 = 0.2667. With derealisation at 1 the neutral state has no
    /// weight left.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.3f, 0.8f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0.6333f, 0.2667f)]
    public void Saturation_and_aberration_weigh_derealisation_and_the_altered_state_against_the_neutral_state(float _D, float _A, float _Saturation, float _Aberration)
    {
        using var bed = new EffectsBed();
        AmbienceEffectSettings dr = AmbienceLook.Neutral();
        dr.Saturation = AmbienceLook.Steady(0.3f);
        dr.Aberration = AmbienceLook.Steady(0.8f);
        bed.FX.EffectSettings.DerealizationEffect = dr;
        AmbienceEffectSettings altered = AmbienceLook.Neutral();
        altered.Saturation = AmbienceLook.Steady(0.6f);
        // The good and the bad side get the same settings, so the result does not depend on where
        // the state lies between them.
        bed.FX.EffectSettings.GoodAlteredStateEffect = altered;
        bed.FX.EffectSettings.BadAlteredStateEffect = altered;
        (bed.FX.DerealizationValue, bed.FX.AlteredStateValue) = (_D, _A);
        bed.Image.UpdateEffect(0f);
        Assert.Equal(_Saturation, bed.Mat.GetFloat(AmbienceImageEffect.Saturation), 3);
        Assert.Equal(_Aberration, bed.Mat.GetFloat(AmbienceImageEffect.Aberration), 3);
        Assert.Equal(1f, bed.Mat.GetFloat(AmbienceImageEffect.ColorValue), 3);
    }

    /// <summary>The bed's camera object with its screen effect on a shader that is never compiled headless.</summary>
    private static ScreenEffect Pass(EffectsBed _Bed)
    {
        _Bed.Mat.Shader = new ShaderAsset("ambience", "");
        ScreenEffect screen = _Bed.Image.SceneObject.Add<ScreenEffect>(e => e.Material = _Bed.Mat);
        // Writes the neutral state into the material, so that each test starts from a pass that
        // draws plain.
        _Bed.Image.UpdateEffect(0f);
        return screen;
    }

    /// <summary>
    /// Each row moves a single parameter by 0.01 from its neutral value, which is 1 for colour,
    /// saturation, colour value and contrast and 0 for the others. Aberration goes below 0, so a
    /// check for greater values alone would miss it.
    /// </summary>
    [Theory]
    [InlineData("_Color", 0.99f)]
    [InlineData(AmbienceImageEffect.CriticalToggle, 0.01f)]
    [InlineData(AmbienceImageEffect.Grayscale, 0.01f)]
    [InlineData(AmbienceImageEffect.LightSource, 0.01f)]
    [InlineData(AmbienceImageEffect.Saturation, 0.99f)]
    [InlineData(AmbienceImageEffect.ColorValue, 1.01f)]
    [InlineData(AmbienceImageEffect.Contrast, 0.99f)]
    [InlineData(AmbienceImageEffect.Aberration, -0.01f)]
    [InlineData(AmbienceImageEffect.HeatHaze, 0.01f)]
    public void The_screen_pass_is_off_at_neutral_and_on_once_any_parameter_leaves_it(string _Parameter, float _Value)
    {
        using var bed = new EffectsBed();
        ScreenEffect screen = Pass(bed);
        Assert.True(screen.DrawsPlain, "Every parameter neutral: the camera draws plain.");

        // The colour is not a float parameter, so the value goes into its blue channel and the
        // other channels stay at 1.
        if (_Parameter == Material.ColorParameter)
        {
            bed.Mat.Color = new Color(1f, 1f, _Value);
        }
        else
        {
            bed.Mat.SetFloat(_Parameter, _Value);
        }
        // UpdatePass judges the material as it stands; UpdateEffect would first write the
        // parameters from the state again and undo the change made here.
        bed.Image.UpdatePass();
        Assert.False(screen.DrawsPlain, $"{_Parameter} at {_Value} changes the picture.");
    }

    [Theory]
    [InlineData(null, false, true)]
    [InlineData(null, true, true)]
    [InlineData(AmbienceImageEffect.Grayscale, false, false)]
    [InlineData(AmbienceImageEffect.LightSource, true, false)]
    [InlineData(AmbienceImageEffect.HeatHaze, false, false)]
    public void A_weather_colour_alone_is_a_plain_tint_with_the_kept_rects_and_anything_more_needs_the_shader(string? _Other, bool _Kept, bool _Tint)
    {
        using var bed = new EffectsBed();
        ScreenEffect screen = Pass(bed);
        var colour = new Color(0.8f, 0.7f, 0.6f);
        bed.Mat.Color = colour;
        // The vector holds two corners, while Untinted holds a corner and a size: 660 to 720
        // becomes a height of 60.
        var kept = new System.Numerics.Vector4(0f, 660f, 1280f, 720f);
        // A zero vector stands for no kept rectangle, and then Untinted is expected to be empty.
        bed.Mat.SetVector(AmbienceImageEffect.ClearRect + "1", _Kept ? kept : System.Numerics.Vector4.Zero);
        if (_Other != null)
        {
            bed.Mat.SetFloat(_Other, 0.3f);
        }
        bed.Image.UpdatePass();
        Assert.False(screen.DrawsPlain);
        // The tint carries the weather colour only when nothing else is set; null means that the
        // shader has to do the work, and the kept rectangles are then not listed either.
        Assert.Equal(_Tint ? colour : null, screen.Tint);
        Assert.Equal(_Tint && _Kept ? [new Rect(0f, 660f, 1280f, 60f)] : Array.Empty<Rect>(), screen.Untinted);

        // Back to neutral: no pass and no tint, nothing kept.
        bed.Mat.Color = Color.White;
        // Without another parameter this sets the grey to the 0 it already has, which changes
        // nothing.
        bed.Mat.SetFloat(_Other ?? AmbienceImageEffect.Grayscale, 0f);
        bed.Image.UpdatePass();
        Assert.True(screen.DrawsPlain);
        Assert.Null(screen.Tint);
        Assert.Empty(screen.Untinted);
    }

    [Fact]
    public void The_screen_pass_follows_the_state_on_the_frame_it_changes_and_goes_off_when_it_is_neutral_again()
    {
        using var bed = new EffectsBed();
        ScreenEffect screen = Pass(bed);
        AmbienceEffectSettings dr = AmbienceLook.Neutral();
        dr.Saturation = AmbienceLook.Steady(0.3f);
        bed.FX.EffectSettings.DerealizationEffect = dr;

        bed.FX.DerealizationValue = 0.01f;
        bed.Image.UpdateEffect(0f);
        Assert.False(screen.DrawsPlain);
        // One state ends and another begins before the same update, so the pass has to stay on
        // although derealisation is back at 0.
        bed.FX.DerealizationValue = 0f;
        bed.FX.HeatValue = 0.2f;
        bed.Image.UpdateEffect(0f);
        Assert.False(screen.DrawsPlain);
        bed.FX.HeatValue = 0f;
        bed.Image.UpdateEffect(0f);
        Assert.True(screen.DrawsPlain);

        // A light easing out keeps the pass until it is gone.
        bed.Image.LightSourceValue = 0.5f;
        bed.Image.UpdateEffect(0f);
        Assert.False(screen.DrawsPlain);
        // The whole fade time in one update takes the light to 0, and the pass may go off in that
        // same call.
        bed.Image.UpdateEffect(bed.Image.TransitionFadeTime);
        Assert.True(screen.DrawsPlain);
    }

    [Fact]
    public void A_weather_spawns_its_effects_once_fades_its_colour_in_and_the_next_weather_replaces_them()
    {
        using var bed = new EffectsBed();
        var rain = new WeatherSet { Name = "Rain", EffectsToSpawn = [WeatherEffectLook.Rain, WeatherEffectLook.Mist],
            ColorsOfTheDay = [new WeatherColors { TimeRange = new Int2(0, 24), MainColor = new Color(0.5f, 0.6f, 0.7f), LightSourceAllowed = true }] };
        AmbienceImageEffect.SetWeather(rain);
        // Setting the weather that is already on must not spawn its effects again, so the count
        // below stays at 2.
        AmbienceImageEffect.SetWeather(rain);
        Assert.Equal(2, bed.Image.CurrentWeatherEffects.Count);
        WeatherParticles drops = Assert.IsType<WeatherParticles>(bed.Image.CurrentWeatherEffects[0]);
        Assert.Same(bed.World.Transform, drops.Transform.Parent);
        Assert.Same(bed.Interface.Transform, bed.Image.CurrentWeatherEffects[1].Transform.Parent);
        Assert.True(drops.MyParticles!.ParticleCount > 100, "The rain is already falling when it appears.");
        Assert.Equal(AmbienceImageEffect.WeatherLayer, drops.SceneObject.Layer);

        bed.Game.Host.Advance(0.25f, GameBed.Frame);
        Color half = bed.Mat.Color;
        // Halfway through the fade, blue has gone from 1 about half of the way to 0.7, near 0.85;
        // the band leaves room for frame steps.
        Assert.InRange(half.B, 0.75f, 0.95f);
        bed.Game.Host.Advance(0.5f, GameBed.Frame);
        Assert.Equal(0.5f, bed.Mat.Color.R, 3);

        // Inside, the weather layers hide and the weather ambience is lowered.
        bed.FX.InsideStat = bed.Game.Pack.Get<GameStat>("StatLoad");
        // Any load above its resting 0 serves as being inside here, since InsideStat points at
        // that stat.
        bed.Stat("StatLoad", 5f);
        bed.Game.Host.Step(GameBed.Frame);
        Assert.True(bed.FX.IsInside);
        Assert.False(bed.World.ActiveSelf || bed.Interface.ActiveSelf);
        bed.Stat("StatLoad", 0f);
        bed.Game.Host.Step(GameBed.Frame);
        Assert.True(bed.World.ActiveSelf && bed.Interface.ActiveSelf);

        AmbienceImageEffect.SetWeather(new WeatherSet { Name = "Clear" });
        Assert.Empty(bed.Image.CurrentWeatherEffects);
        // The list is emptied at once, but the old rain only stops emitting, so drops already in
        // the air are not cut off.
        Assert.False(drops.MyParticles.IsEmitting);
        bed.Game.Host.Advance(0.6f, GameBed.Frame);
        Assert.Equal(Color.White, bed.Mat.Color);
    }

    [Fact]
    public void The_strongest_light_on_the_board_shows_and_its_last_card_gone_the_next_one_takes_over()
    {
        using var bed = new EffectsBed();
        CardData torch = GameBed.Model(CardTypes.Item, "Torch");
        torch.LightSource = new LightSourceSettings { IsSourceOfLight = true, Priority = 2, LightSize = new Vector2(2, 2), LightColor = Color.Red };
        CardData fire = GameBed.Model(CardTypes.Base, "Fire");
        fire.LightSource = new LightSourceSettings { IsSourceOfLight = true, Priority = 1, LightSize = new Vector2(3, 3), LightColor = Color.Yellow };
        AmbienceImageEffect.SetWeather(new WeatherSet { Name = "Night",
            ColorsOfTheDay = [new WeatherColors { TimeRange = new Int2(0, 24), MainColor = new Color(0.3f, 0.3f, 0.4f), LightSourceAllowed = true }] });
        InGameCardBase torchCard = bed.Game.Add(torch);
        bed.Game.Add(fire);
        // The list runs from low to high priority, not in order of arrival: the torch was added
        // first but stands last, and the last one is shown.
        Assert.Equal([fire, torch], bed.Image.CurrentLightSources);
        bed.Game.Host.Advance(0.6f, GameBed.Frame);
        Assert.Same(torch, bed.Image.CurrentLightSource);
        Assert.Equal(1f, bed.Mat.GetFloat(AmbienceImageEffect.LightSource));
        Assert.Equal(Color.Red, bed.Mat.GetColor(LightSourceSettings.SourceColor));

        bed.Game.Run(bed.Game.GM.RemoveCard(torchCard, true), "removing the torch");
        bed.Game.Host.Step(GameBed.Frame);
        Assert.Equal([fire], bed.Image.CurrentLightSources);
        Assert.Same(fire, bed.Image.CurrentLightSource);
        // The light stays at full strength when the fire takes over; there is no fade out and in
        // between two sources.
        Assert.Equal(1f, bed.Mat.GetFloat(AmbienceImageEffect.LightSource));
        Assert.Equal(new Vector4(0, 0, 3, 3), bed.Mat.GetVector(LightSourceSettings.PointAndSize));

        // A weather colour that allows no light shows none.
        AmbienceImageEffect.SetWeather(new WeatherSet { Name = "Fog" });
        bed.Game.Host.Advance(0.6f, GameBed.Frame);
        Assert.Null(bed.Image.CurrentLightSource);
        Assert.Equal(0f, bed.Mat.GetFloat(AmbienceImageEffect.LightSource));
    }

    [Fact]
    public void A_mask_cuts_the_weather_layer_over_its_rectangle_only_while_its_group_shows()
    {
        using var bed = new EffectsBed();
        SceneObject canvas = new("Canvas", null, true);
        canvas.Add<Canvas>(c => c.Mode = CanvasMode.Overlay);
        SceneObject window = BoardLook.Node("Window", canvas.Transform, new Rect(100, 100, 300, 200));
        Image group = window.Add<Image>(i => i.Color = Color.White);
        // The group counts as showing from its alpha: 1 is above the limit of 0.5, while the 0.2
        // set further down is below it.
        FXMask mask = window.Add<FXMask>(m => { m.AlphaGroup = group; m.TransparencyActiveValue = 0.5f; });
        Assert.Equal("Window_Mask", mask.MaskObject!.Name);
        Assert.Equal(AmbienceImageEffect.WeatherLayer, mask.MaskObject.Get<ExclusionMask>()!.Layer);
        bed.Game.Host.Step(GameBed.Frame);
        Assert.True(mask.MaskObject.ActiveSelf);
        Assert.Equal(new Vector2(300, 200), mask.WorldRect.Size);
        // The grade leaves the window's screen rectangle alone.
        Assert.Equal(new Vector4(100, 100, 400, 300), bed.Mat.GetVector(AmbienceImageEffect.ClearRect + 0));
        Assert.Equal(Vector4.Zero, bed.Mat.GetVector(AmbienceImageEffect.ClearRect + 1));
        group.Color = group.Color with { A = 0.2f };
        bed.Game.Host.Step(GameBed.Frame);
        Assert.False(mask.MaskObject.ActiveSelf);
        // The mask hides in the first step after the alpha drops; the cleared rectangle is read
        // only after one more.
        bed.Game.Host.Step(GameBed.Frame);
        Assert.Equal(Vector4.Zero, bed.Mat.GetVector(AmbienceImageEffect.ClearRect + 0));
        window.Destroy();
        bed.Game.Host.Step(GameBed.Frame);
        // The mask object is separate from the window, so it has to be removed along with it or it
        // would go on cutting the weather.
        Assert.True(mask.MaskObject.IsDestroyed);
    }

    [Fact]
    public void A_shake_asked_during_a_shake_restarts_from_the_resting_place()
    {
        using var bed = new EffectsBed();
        SceneObject hud = new("HUD");
        hud.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        bed.Image.ShakeParent = hud.Transform;
        bed.Image.ShakeScreen();
        bed.Game.Host.Advance(0.2f, GameBed.Frame);
        Assert.NotEqual(new Vector3(10f, 0f, 0f), hud.Transform.LocalPosition);
        // The HUD is out of place at this moment. If the second shake took that position as its
        // resting place, the HUD would end up shifted from 10.
        bed.Image.ShakeScreen();
        bed.Game.Host.Advance(0.2f, GameBed.Frame);
        bed.Game.Host.Advance(bed.Image.ShakeDuration, GameBed.Frame);
        Assert.Equal(new Vector3(10f, 0f, 0f), hud.Transform.LocalPosition);
    }

    [Fact]
    public void The_game_scene_shows_confetti_with_a_won_run_end_screen_and_stops_it_when_it_closes()
    {
        using var bed = new StartupBed();
        var record = StartupBed.HeldGame(3);
        bed.Start(GameScenes.GameName);
        GameManager.Instance!.CurrentGameData = record;
        AmbienceImageEffect fx = AmbienceImageEffect.Instance!;
        EndgameMenu menu = EndgameMenu.Instance!;
        menu.Setup("Home", 4, -1, record, false, false, true, false, false);
        Assert.True(fx.ConfettiEffect!.IsEmitting);
        menu.Close();
        Assert.False(fx.ConfettiEffect.IsEmitting);
        // Opening the menu does not start confetti by itself; with the outcome flags of this run
        // it stays off.
        menu.Setup("Froze", 0, -1, record, true, false, false, false, false);
        Assert.False(fx.ConfettiEffect.IsEmitting);
    }
}
