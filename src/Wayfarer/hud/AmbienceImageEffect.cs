/*
 * Turns the game's state into shader parameters and overlay colours once per update. UpdateEffect
 * reads the intensities from SpecialEffectsManager, mixes them into colour settings, then moves
 * the weather colour, the light pool and the darkness on. UpdatePass comes last, since it reads
 * the material back to decide whether the camera needs the shader, a plain tint or nothing. Card
 * events keep a list of light-casting models, from which UpdateLight picks one each frame.
 * SetWeather only swaps the weather; the colour fade starts at the next update, when the new
 * colours differ from PrevColor.
 */
using System.Collections;
using Wayfarer.Engine;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The full-screen ambience on the board's camera: the state intensities of the effects manager written to
/// the effect material, the weather's colour for the hour, the strongest light lying on the board, the darkness
/// overlay, the weather and card effects, the shake and the confetti.</summary>
public partial class AmbienceImageEffect : MBSingleton<AmbienceImageEffect>
{
    public const string CriticalToggle = "_CriticalEffect";
    public const string CriticalThickness = "_CriticalFrameThickness";
    public const string Grayscale = "_Grayscale";
    public const string Saturation = "_SaturationMult";
    public const string ColorValue = "_ValueMult";
    public const string Contrast = "_Contrast";
    public const string Aberration = "_Aberration";
    public const string HeatHaze = "_HeatEffect";
    public const string LightSource = "_LightSource";
    /// <summary>The pack's shader behind the material.</summary>
    public const string ShaderPath = "shaders/ambience.glsl";

    public Material? EffectMat;
    public float TransitionFadeTime = 2f;
    public Transform? WeatherUIEffectsParent;
    public Transform? WeatherEffectsParent;
    public Image? DarkEffect;
    public ParticleEmitter? ConfettiEffect;
    /// <summary>
    /// Greyness that the terminal state reaches on its own at full strength.
    /// </summary>
    public float CriticalEffectGrayscale = 0.85f;
    public float CriticalEffectPulseFreq = 0.8f;
    /// <summary>
    /// X is the frame thickness at the low point of the pulse, Y the one at its peak.
    /// </summary>
    public System.Numerics.Vector2 CriticalEffectPulseStrength = new(0.035f, 0.07f);
    /// <summary>
    /// When set, UpdateEffect writes only the greyness and the critical frame; saturation, value,
    /// contrast, aberration and heat keep what the material already holds.
    /// </summary>
    public bool DontUseNewEffects;
    public Image? DerealizationImageEffect;

    public WeatherSet? CurrentWeather { get; private set; }
    /// <summary>
    /// The colours last faded to. UpdateWeatherColor starts a fade when CurrentColor differs from
    /// them, and ColorTransition brings the two level again.
    /// </summary>
    public WeatherColors PrevColor = WeatherColors.Default;
    public WeatherColors CurrentColor = WeatherColors.Default;
    public Routine? Transition;
    public readonly List<WeatherSpecialEffect> CurrentWeatherEffects = new();
    public readonly List<WeatherSpecialEffect> CurrentCardVisualEffects = new();
    /// <summary>Card models that cast light, by ascending priority.</summary>
    public readonly List<CardData> CurrentLightSources = new();
    public CardData? CurrentLightSource;
    public float LightSourceValue;
    public float DarkValue;
    public float AlteredStateGrayscale, AlteredStateSaturation, AlteredStateColorValue, AlteredStateContrast, AlteredStateAberration;
    public float CurrentGrayscale, CurrentSaturation = 1f, CurrentColorValue = 1f, CurrentContrast = 1f, CurrentAberration;
    /// <summary>
    /// Seconds that drive the pulses, wrapped at 1000.
    /// </summary>
    public float CurrentTimeValue;
    public GameManager? GM;
    public SpecialEffectsManager? FXM;
    private ScreenEffect? Screen;

    /// <summary>Below this a parameter's distance from neutral moves no pixel by a visible step.</summary>
    public const float NeutralTolerance = 1e-4f;

    protected override void OnCreate()
    {
        base.OnCreate();
        // The events belong to the class and not to one controller, so OnDestroy must take off the
        // same three handlers, or they would go on holding and calling a destroyed effect.
        GameManager.OnCardSpawned += ApplyLightSource;
        GameManager.OnCardLoaded += ApplyLightSource;
        GameManager.OnCardDestroyed += OnCardDestroyed;
    }

    protected override void OnStart()
    {
        GM ??= GameManager.Instance;
        // A material assigned beforehand is kept; the shader is loaded only when there is none,
        // and without either the code runs on with a null material.
        if (EffectMat == null && ShaderAsset.FromContent(ShaderPath) is { } shader)
        {
            EffectMat = new Material(shader, "Ambience");
        }
        if (EffectMat != null)
        {
            // A parameter never written reads as 0 in the shader: start every one at its neutral value.
            EffectMat.Color = Color.White;
            EffectMat.SetFloat(CriticalToggle, 0f);
            EffectMat.SetFloat(CriticalThickness, CriticalEffectPulseStrength.X);
            EffectMat.SetFloat(Grayscale, 0f);
            EffectMat.SetFloat(Saturation, 1f);
            EffectMat.SetFloat(ColorValue, 1f);
            EffectMat.SetFloat(Contrast, 1f);
            EffectMat.SetFloat(Aberration, 0f);
            EffectMat.SetFloat(HeatHaze, 0f);
            EffectMat.SetFloat(LightSource, LightSourceValue);
            if (Get<ScreenEffect>() is { } screen)
            {
                // Fills only an empty slot, so a screen effect that has its own material keeps it.
                screen.Material ??= EffectMat;
            }
        }
        UpdatePass();
    }

    protected override void OnDestroy()
    {
        GameManager.OnCardSpawned -= ApplyLightSource;
        GameManager.OnCardLoaded -= ApplyLightSource;
        GameManager.OnCardDestroyed -= OnCardDestroyed;
        base.OnDestroy();
    }

    private void OnCardDestroyed(InGameCardBase _Card)
    {
        if (_Card.CardModel != null)
        {
            // StopLightSource asks the board whether another card of the model still gives light,
            // so destroying one of two equal lamps need not put the light out.
            StopLightSource(_Card);
            RemoveCardVisualEffects(_Card);
        }
    }

    protected override void OnUpdate() => UpdateEffect(Time.Delta);

    public void UpdateEffect(float _Delta)
    {
        // Looked up again whenever the held manager is gone; until one exists the whole update is
        // skipped and the picture stays as it was.
        if (!FXM.Present())
        {
            FXM = SpecialEffectsManager.Instance;
        }
        if (FXM == null)
        {
            return;
        }
        if (!GM.Present())
        {
            GM = GameManager.Instance;
        }
        float e = FXM.SpecialEndingValue, d = FXM.DerealizationValue, a = FXM.AlteredStateValue, t = FXM.TerminalValue;
        CurrentTimeValue += _Delta;
        // Keeps the number small, so that the sine does not lose float precision in a long
        // session. At the default 0.8 pulses a second the wrap falls after 800 whole cycles and
        // causes no jump.
        if (CurrentTimeValue >= 1000f)
        {
            CurrentTimeValue -= 1000f;
        }
        Material? mat = EffectMat;
        // The ceiling is 1 for an ending value above 0 and up to 1, so the critical frame goes out
        // as soon as the special ending begins.
        mat?.SetFloat(CriticalToggle, t * (1f - MathF.Ceiling(e)));
        if (FXM.TerminalEffect)
        {
            // Maps the sine from -1..1 to 0..1. With the default strengths the thickness swings
            // between 0.035 and 0.07, passing 0.0525 at the middle.
            float pulse = Math.Clamp(0.5f * MathF.Sin(2f * MathF.PI * CriticalEffectPulseFreq * CurrentTimeValue) + 0.5f, 0f, 1f);
            mat?.SetFloat(CriticalThickness, CriticalEffectPulseStrength.X + (CriticalEffectPulseStrength.Y - CriticalEffectPulseStrength.X) * pulse);
        }
        CameraEffectSettings fx = FXM.EffectSettings;
        // The four settings are brought to the current time before the mixing below reads their
        // numbers.
        fx.DerealizationEffect.Update(CurrentTimeValue);
        fx.GoodAlteredStateEffect.Update(CurrentTimeValue);
        fx.BadAlteredStateEffect.Update(CurrentTimeValue);
        fx.SpecialEndingEffect.Update(CurrentTimeValue);

        // 0 takes the bad state's settings, 1 the good one's, and values between blend the two in
        // a straight line.
        float g = Math.Clamp(FXM.GoodOrBadStateValue, 0f, 1f);
        AmbienceEffectSettings bad = fx.BadAlteredStateEffect, good = fx.GoodAlteredStateEffect;
        AlteredStateGrayscale = bad.Grayscale + (good.Grayscale - bad.Grayscale) * g;
        AlteredStateSaturation = bad.Saturation + (good.Saturation - bad.Saturation) * g;
        AlteredStateColorValue = bad.Value + (good.Value - bad.Value) * g;
        AlteredStateContrast = bad.Contrast + (good.Contrast - bad.Contrast) * g;
        AlteredStateAberration = bad.Aberration + (good.Aberration - bad.Aberration) * g;

        AmbienceEffectSettings dr = fx.DerealizationEffect, end = fx.SpecialEndingEffect;
        if (e <= 0f)
        {
            // A weighted mean in which n is the share of the untouched picture. With d = 0.5 and a
            // = 0.25, n is 0.5 and w is 1.25; a derealization saturation of 0 and an altered one
            // of 1 then give 0.75 / 1.25 = 0.6. For d and a from 0 up, w is at least 1, so the
            // division holds.
            float n = 1f - MathF.Max(d, a), w = a + d + n;
            CurrentSaturation = (n + d * dr.Saturation + a * AlteredStateSaturation) / w;
            CurrentColorValue = (n + d * dr.Value + a * AlteredStateColorValue) / w;
            CurrentContrast = (n + d * dr.Contrast + a * AlteredStateContrast) / w;
            // The neutral aberration is 0, so n adds nothing above the line but still counts in w.
            CurrentAberration = (d * dr.Aberration + a * AlteredStateAberration) / w;
        }
        else
        {
            // The ending overrides derealization and altered state and blends from neutral: e =
            // 0.5 with an ending saturation of 0 gives 0.5.
            CurrentSaturation = (1f - e) + e * end.Saturation;
            CurrentColorValue = (1f - e) + e * end.Value;
            CurrentContrast = (1f - e) + e * end.Contrast;
            CurrentAberration = e * end.Aberration;
        }
        if (DontUseNewEffects)
        {
            CurrentGrayscale = e > 0f ? e * end.Grayscale : CriticalEffectGrayscale * Math.Clamp(t, 0f, 1f);
        }
        else
        {
            float m = MathF.Max(t, MathF.Max(d, a));
            // The same kind of mean, with the terminal state as a third weight. t = 1 alone gives
            // 0.85 by default; with d = 1 and no derealization greyness beside it, 0.85 / 2 =
            // 0.425.
            CurrentGrayscale = e > 0f ? e * end.Grayscale
                : (t * CriticalEffectGrayscale + d * dr.Grayscale + a * AlteredStateGrayscale) / ((1f - m) + t + d + a);
            mat?.SetFloat(Saturation, CurrentSaturation);
            mat?.SetFloat(ColorValue, CurrentColorValue);
            mat?.SetFloat(Contrast, CurrentContrast);
            mat?.SetFloat(Aberration, CurrentAberration);
            mat?.SetFloat(HeatHaze, FXM.HeatValue);
        }
        if (DerealizationImageEffect != null)
        {
            DerealizationImageEffect.Color = DerealizationImageEffect.Color with { A = d };
        }
        mat?.SetFloat(Grayscale, CurrentGrayscale);

        UpdateWeatherColor();
        UpdateLight(_Delta);
        // Covers a full 0 to 1 change in TransitionFadeTime seconds, 2 by default; the lower bound
        // keeps a fade time of 0 from dividing by zero.
        DarkValue = Mathx.MoveTowards(DarkValue, FXM.DarkValue, _Delta / MathF.Max(TransitionFadeTime, 1e-4f));
        if (DarkEffect != null)
        {
            DarkEffect.Color = DarkEffect.Color with { A = DarkValue };
        }
        UpdatePass();
    }

    /// <summary>Draws the camera through the shader only while the shader would change the picture; at neutral the
    /// offscreen pass and the full-screen shader pass are skipped. While the weather's colour is all that changes and
    /// no window keeps its own colours, the effect is a plain tint, which the backend draws without the passes.</summary>
    public void UpdatePass()
    {
        Screen ??= Get<ScreenEffect>();
        if (Screen == null)
        {
            return;
        }
        // Read back from the material, so parameters must be written before this call.
        // OnLateUpdate calls it again once the clear rectangles are fresh.
        bool needed = EffectMat != null && !ChangesNothing(EffectMat);
        if (Screen.Enabled != needed)
        {
            Screen.Enabled = needed;
        }
        // A null tint leaves the work to the full shader; it is also null while the effect is
        // switched off.
        Screen.Tint = needed && NeutralBesideTheColour(EffectMat!) ? EffectMat!.Color : null;
        // Rebuilt on each call, and left empty when there is no tint.
        Screen.Untinted.Clear();
        for (int i = 0; Screen.Tint != null && i < MaxClearAreas; i++)
        {
            System.Numerics.Vector4 r = EffectMat!.GetVector(ClearRectNames[i]);
            // Unused slots are written as zero vectors and fail this test. The vector holds two
            // corners while Rect takes a size: (100, 50, 300, 200) becomes 200 wide and 150 high.
            if (r.Z > r.X && r.W > r.Y)
            {
                Screen.Untinted.Add(new Rect(r.X, r.Y, r.Z - r.X, r.W - r.Y));
            }
        }
    }

    /// <summary>True when the ambience shader hands the picture back as it is: white tint, no critical frame, greyness,
    /// aberration, heat or light pool, and colour multipliers at 1. The shader clamps the critical frame, the
    /// greyness and the light pool at 0, so values below it are neutral too.</summary>
    public static bool ChangesNothing(Material _Mat)
    {
        Color c = _Mat.Color;
        return Near(c.R, 1f) && Near(c.G, 1f) && Near(c.B, 1f) && NeutralBesideTheColour(_Mat);
    }

    /// <summary>True when the shader does no more than multiply the picture by the material's colour (outside the
    /// rectangles kept out of the grade): every other parameter neutral.</summary>
    public static bool NeutralBesideTheColour(Material _Mat) =>
        _Mat.GetFloat(CriticalToggle) <= NeutralTolerance
        && _Mat.GetFloat(Grayscale) <= NeutralTolerance
        && _Mat.GetFloat(LightSource) <= NeutralTolerance
        && Near(_Mat.GetFloat(Saturation), 1f)
        && Near(_Mat.GetFloat(ColorValue), 1f)
        && Near(_Mat.GetFloat(Contrast), 1f)
        && Near(_Mat.GetFloat(Aberration), 0f)
        && Near(_Mat.GetFloat(HeatHaze), 0f);

    private static bool Near(float _Value, float _Neutral) => MathF.Abs(_Value - _Neutral) <= NeutralTolerance;

    private void UpdateWeatherColor()
    {
        CurrentColor = CurrentWeather != null ? CurrentWeather.CurrentColors : WeatherColors.Default;
        // Catches a change of weather as well as new colours within the same weather.
        if (!CurrentColor.IsSameAs(PrevColor))
        {
            // The fade in progress is stopped first, or two routines would write the material's
            // colour in turn; the new one starts from the colour reached so far.
            StopRoutine(Transition);
            Transition = StartRoutine(ColorTransition());
        }
        else if (Transition == null || Transition.IsDone)
        {
            ApplyColors(CurrentColor);
        }
    }

    private IEnumerator ColorTransition()
    {
        if (EffectMat == null)
        {
            yield break;
        }
        Color start = EffectMat.Color;
        // Marks the new colours as handled, so that the following updates do not restart the fade.
        PrevColor = CurrentColor;
        float timer = 0f;
        // With a fade time of 0 the loop is skipped, which also avoids the division, and the
        // colour is set at once. With 2 seconds, k is 0.25 after half a second.
        while (timer < TransitionFadeTime)
        {
            timer += Time.Delta;
            float k = Math.Clamp(timer / TransitionFadeTime, 0f, 1f);
            EffectMat.Color = Color.Lerp(start, CurrentColor.MainColor, k);
            yield return null;
        }
        ApplyColors(CurrentColor);
        Transition = null;
    }

    private void UpdateLight(float _Delta)
    {
        CurrentLightSource = null;
        if (CurrentLightSources.Count > 0 && CurrentColor.LightSourceAllowed && GM.Present())
        {
            // The list ascends by priority, so the search runs from the end and stops at the first
            // model found on the board; among equal priorities the later arrival wins.
            for (int i = CurrentLightSources.Count - 1; i >= 0; i--)
            {
                if (GM.CardIsOnBoard(CurrentLightSources[i], false, true, false, false))
                {
                    CurrentLightSource = CurrentLightSources[i];
                    break;
                }
            }
        }
        float speed = _Delta / MathF.Max(TransitionFadeTime, 1e-4f);
        if (CurrentLightSource != null)
        {
            // Changing from one light to another does not restart the rise: the strength goes on
            // from where it is, and the new light's parameters apply at once.
            LightSourceValue = Mathx.MoveTowards(LightSourceValue, 1f, speed);
            EffectMat?.SetFloat(LightSource, LightSourceValue);
            if (EffectMat != null)
            {
                CurrentLightSource.LightSource.ApplyLight(EffectMat);
            }
        }
        else if (LightSourceValue > 0f)
        {
            // The light's position, size and colour are not rewritten here, so the pool fades out
            // where it last lay.
            LightSourceValue = Mathx.MoveTowards(LightSourceValue, 0f, speed);
            EffectMat?.SetFloat(LightSource, LightSourceValue);
        }
    }

    public void ApplyColors(WeatherColors _Colors)
    {
        if (EffectMat != null)
        {
            EffectMat.Color = _Colors.MainColor;
        }
    }

    public static void ApplyLightSource(InGameCardBase? _Card)
    {
        AmbienceImageEffect? fx = Instance;
        CardData? model = _Card?.CardModel;
        // The list holds models and not cards: a second card of the same model adds nothing.
        if (fx == null || model == null || !model.LightSource.IsSourceOfLight || fx.CurrentLightSources.Contains(model))
        {
            return;
        }
        fx.CurrentLightSources.Add(model);
        fx.SortLights();
    }

    public static void StopLightSource(InGameCardBase? _Card)
    {
        AmbienceImageEffect? fx = Instance;
        CardData? model = _Card?.CardModel;
        if (fx == null || model == null || !model.LightSource.IsSourceOfLight || !fx.CurrentLightSources.Contains(model))
        {
            return;
        }
        GameManager? gm = fx.GM.Present() ? fx.GM : GameManager.Instance;
        // The model stays listed while the board still reports a card of it.
        if (gm != null && gm.CardIsOnBoard(model, true, true, false, false))
        {
            return;
        }
        fx.CurrentLightSources.Remove(model);
        fx.SortLights();
    }

    // A stable sort: models of equal priority keep the order they came in.
    private void SortLights()
    {
        // ToList has to run before Clear: the ordering is lazy and would otherwise read an emptied
        // list.
        List<CardData> sorted = CurrentLightSources.OrderBy(m => m.LightSource.Priority).ToList();
        CurrentLightSources.Clear();
        CurrentLightSources.AddRange(sorted);
    }
}
