using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>Turns the character's stats, the current place and the options into the intensities the screen effect
/// and the sound manager read every frame: how critical, derealised, altered (good or bad), dark and hot it is,
/// whether the character is inside, and how far the special ending has gone.</summary>
public class SpecialEffectsManager : MBSingleton<SpecialEffectsManager>
{
    public CameraEffectSettings EffectSettings = new();
    public float TerminalTransitionSpeed = 2f;
    public float SpecialEndingTransitionSpeed = 0.25f;
    public GameStat? LightStat;
    public Vector2 DarkEffectRange = new(100f, 0f);
    public bool UseDarkEffectEverywhere;
    public GameStat? InsideStat;
    public GameStat? DerealizationStat;
    public Vector2 DerealizationEffectRange;
    public Curve DerealizationProgressCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public GameStat? AlteredStateStat;
    public Vector2 AlteredStateRange;
    public Curve AlteredStateProgressCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public GameStat? GoodOrBadStateStat;
    public Vector2 GoodOrBadStateRange;
    public Curve GoodOrBadStateCurve = Curve.Linear(0f, 0f, 1f, 1f);
    /// <summary>Heat change per second: a full change takes a third of a second.</summary>
    public const float HeatSpeed = 3f;

    public InGameStat? LightStatValue;
    public InGameStat? DerealizationStatValue;
    public InGameStat? AlteredStateStatValue;
    public InGameStat? GoodOrBadStateStatValue;
    public InGameStat? InsideStatValue;
    public GameManager? GM;

    /// <summary>A shown status icon is at a critical alert level; written by the board each frame.</summary>
    public bool TerminalEffect;
    public float TerminalValue;
    public float DerealizationValue;
    public float AlteredStateValue;
    public float GoodOrBadStateValue = 1f;
    public float DarkValue;
    public float HeatValue;
    public bool IsInside;
    public float SpecialEndingValue { get; set; }
    public float SpecialEndingTargetValue;
    public bool DisableAllEffects;

    protected override void OnStart() => GM ??= GameManager.Instance;

    public void SetSpecialEndingValue(float _Target) => SpecialEndingTargetValue = _Target;

    protected override void OnUpdate() => UpdateEffects(Time.Delta);

    public void UpdateEffects(float _Delta)
    {
        DisableAllEffects = GameLoad.Instance?.CurrentGameOptions?.DisableSpecialEffects ?? false;
        if (DisableAllEffects)
        {
            // The eased values and the inside handling freeze; only the state intensities go neutral.
            DerealizationValue = 0f;
            AlteredStateValue = 0f;
            GoodOrBadStateValue = 1f;
            DarkValue = 0f;
            return;
        }
        if (!GM.Present())
        {
            GM = GameManager.Instance;
        }
        if (GM.Present())
        {
            LightStatValue ??= Find(LightStat);
            DerealizationStatValue ??= Find(DerealizationStat);
            AlteredStateStatValue ??= Find(AlteredStateStat);
            GoodOrBadStateStatValue ??= Find(GoodOrBadStateStat);
            InsideStatValue ??= Find(InsideStat);
        }
        TerminalValue = Mathx.MoveTowards(TerminalValue, TerminalEffect ? 1f : 0f, TerminalTransitionSpeed * _Delta);
        SpecialEndingValue = Mathx.MoveTowards(SpecialEndingValue, SpecialEndingTargetValue, SpecialEndingTransitionSpeed * _Delta);

        DerealizationValue = DerealizationStatValue != null ? DerealizationProgressCurve.Evaluate(RangePosition(DerealizationStatValue, DerealizationEffectRange)) : 0f;
        AlteredStateValue = AlteredStateStatValue != null ? AlteredStateProgressCurve.Evaluate(RangePosition(AlteredStateStatValue, AlteredStateRange)) : 0f;
        GoodOrBadStateValue = GoodOrBadStateStatValue != null ? GoodOrBadStateCurve.Evaluate(RangePosition(GoodOrBadStateStatValue, GoodOrBadStateRange)) : 1f;

        IsInside = InsideStatValue != null && InsideStatValue.SimpleCurrentValue > 0f;
        SoundManager.SetWeatherVolume(IsInside ? 0.4f : 1f);
        if (IsInside)
        {
            AmbienceImageEffect.HideWeatherEffects();
        }
        else
        {
            AmbienceImageEffect.ShowWeatherEffects();
        }

        CardData? place = GM.Present() ? GM.CurrentEnvironment : null;
        if (place == null)
        {
            DarkValue = 0f;
            HeatValue = 0f;
            return;
        }
        HeatValue = Mathx.MoveTowards(HeatValue, place.IsHotPlace ? 1f : 0f, HeatSpeed * _Delta);
        if (!place.IsDarkPlace && !UseDarkEffectEverywhere)
        {
            DarkValue = 0f;
        }
        else
        {
            DarkValue = LightStatValue != null ? RangePosition(LightStatValue, DarkEffectRange) : 1f;
        }
    }

    private InGameStat? Find(GameStat? _Model) =>
        _Model != null && GM!.StatsDict.TryGetValue(_Model, out InGameStat? stat) ? stat : null;

    /// <summary>Where the stat's value lies in a range that may run downward; 0 for an empty range.</summary>
    public static float RangePosition(InGameStat _Stat, Vector2 _Range) => Mathx.InverseLerp(_Range.X, _Range.Y, _Stat.SimpleCurrentValue);
}
