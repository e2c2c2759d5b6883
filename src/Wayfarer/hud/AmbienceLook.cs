using Wayfarer.Engine;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The scene values of the game's atmosphere: the full-screen effect on the board's camera with its darkness
/// overlay and weather layers, and the effects manager's stats and effect sets for the demo pack.</summary>
public static class AmbienceLook
{
    /// <summary>Darkness at its deepest lets this much of the board through; never pitch black.</summary>
    public static readonly Color Darkness = new(0.02f, 0.03f, 0.05f, 1f);

    /// <summary>Puts the ambience effect on the camera, with the weather layers and the darkness over the board area
    /// (drawn by that camera, so the effect tints them too). Weather particles draw over the board.</summary>
    public static AmbienceImageEffect Attach(SceneObject _Camera, Transform _Area)
    {
        // World effects live outside the canvas (so that masks can cut them) and follow the board area.
        Transform world = new SceneObject("Weather Effects").Transform;
        Transform ui = BoardLook.Fill("Weather Interface Effects", _Area).Transform;
        Image dark = BoardLook.Fill("Darkness", _Area).Add<Image>(i => { i.Color = Darkness with { A = 0f }; i.RaycastTarget = false; });
        Transform confetti = BoardLook.Fill("Confetti", _Area).Transform;
        _Camera.Add<ScreenEffect>();
        return _Camera.Add<AmbienceImageEffect>(fx =>
        {
            fx.WeatherEffectsParent = world;
            fx.WeatherArea = _Area;
            fx.WeatherUIEffectsParent = ui;
            fx.DarkEffect = dark;
            fx.ShakeParent = _Area;
            fx.ConfettiEffect = WeatherEffectLook.BuildConfetti(confetti);
        });
    }

    /// <summary>Low spirits wash the colours out, pull them apart a little and muffle and echo the sound.</summary>
    public static void ApplyDemoSettings(SpecialEffectsManager _FX, ContentPack _Pack)
    {
        _FX.DerealizationStat = _Pack.Get<GameStat>("StatSpirits");
        _FX.DerealizationEffectRange = new System.Numerics.Vector2(30f, 0f);
        AmbienceEffectSettings d = _FX.EffectSettings.DerealizationEffect;
        d.Grayscale = Steady(0.15f);
        d.Saturation = Steady(0.35f);
        d.Value = Steady(0.85f);
        d.Contrast = Steady(1.15f);
        d.Aberration = Swaying(0.4f, 1.2f, 6f);
        d.AudioLowPass = Steady(0.3f);
        d.AudioHighPass = Steady(0.15f);
        d.AudioTrippyEcho = Swaying(0.3f, 0.6f, 8f);
        _FX.EffectSettings.DerealizationEffect = d;
        _FX.EffectSettings.GoodAlteredStateEffect = Neutral();
        _FX.EffectSettings.BadAlteredStateEffect = Neutral();
        _FX.EffectSettings.SpecialEndingEffect = Neutral();
    }

    /// <summary>An effect set that changes nothing: colour multipliers at 1, greyness, aberration and sound at 0.</summary>
    public static AmbienceEffectSettings Neutral() => new()
    {
        Saturation = Steady(1f),
        Value = Steady(1f),
        Contrast = Steady(1f),
    };

    public static AnimatedValue Steady(float _Value) => new() { Values = new System.Numerics.Vector2(_Value, _Value) };

    /// <summary>A value going back and forth between the two ends over the duration.</summary>
    public static AnimatedValue Swaying(float _From, float _To, float _Duration) => new()
    {
        Values = new System.Numerics.Vector2(_From, _To),
        Duration = _Duration,
        Animation = new Curve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f)),
    };
}
