using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

// The shared pulse clock of the HUD and the pulse values of each alert level, read by every status icon.
public partial class GraphicsManager
{
    /// <summary>Shapes the sine of every alert pulse, and of the trend arrows' bob; none uses the sine itself.</summary>
    public Curve? PulseCurve;
    public Curve? TrendAnimCurve;

    /// <summary>Seconds since the scene started, wrapped at 1000 s.</summary>
    public float FreqTime { get; private set; }

    /// <summary>The stats whose icons may be shown; their displayed values move each frame.</summary>
    public readonly List<InGameStat> VisibleStats = new();

    /// <summary>Some shown bar icon is of a level that sets the terminal look.</summary>
    public bool TerminalEffect { get; private set; }

    private readonly float[] IconPulse = new float[6];
    private readonly float[] OutlinePulse = new float[6];
    private readonly float[] OutlineBlink = new float[6];

    /// <summary>The stats that have a model that may be seen.</summary>
    public void CollectVisibleStats()
    {
        VisibleStats.Clear();
        GameManager? gm = GameManager.Instance;
        foreach (InGameStat stat in gm?.AllStats ?? [])
        {
            if (stat != null && stat.StatModel != null && stat.StatModel.CanBeVisible && stat.StatModel.Visibility != StatVisibilityOptions.NeverVisible)
            {
                VisibleStats.Add(stat);
            }
        }
    }

    /// <summary>Scene setting: shown while a blueprint is being researched.</summary>
    public SceneObject? ResearchingBlueprintIcon;

    /// <summary>The research icon shows only while purchases take time and the catalogue has a research under way.</summary>
    public void UpdateResearchIcon()
    {
        GameManager? gm = GameManager.Instance;
        if (!ResearchingBlueprintIcon.Present() || gm == null)
        {
            return;
        }
        bool researching = gm.BlueprintPurchasing && gm.PurchasingWithTime
            && BlueprintModelsPopup.Present() && BlueprintModelsPopup.CurrentResearch != null;
        if (ResearchingBlueprintIcon.ActiveSelf != researching)
        {
            ResearchingBlueprintIcon.SetActive(researching);
        }
    }

    /// <summary>The HUD's step of each frame: displayed stat values, the terminal look and the pulse clock.</summary>
    public void UpdateHudPulse(float _Delta)
    {
        UpdateResearchIcon();
        foreach (InGameStat stat in VisibleStats)
        {
            stat?.UpdateAnimatedValue();
        }
        TerminalEffect = CurrentStatusGraphics.Any(g => g.Present() && g.ModelStatus != null && IsStatusCritical(g.ModelStatus.AlertLevel));
        if (SpecialEffectsManager.Instance is { } fx)
        {
            // The critical look gives way to the special ending once it is under way.
            fx.TerminalEffect = TerminalEffect && fx.SpecialEndingTargetValue <= 0f && fx.SpecialEndingValue <= 0f;
        }
        FreqTime = PulseWave.Advance(FreqTime, _Delta);
        for (AlertLevels level = AlertLevels.Low; level <= AlertLevels.Terminal; level++)
        {
            StatusAlertSettings s = GetStatusAlert(level);
            IconPulse[(int)level] = Pulse(s.PulsingFrequency);
            OutlinePulse[(int)level] = Pulse(s.OutlinePulsingFrequency);
            OutlineBlink[(int)level] = Pulse(s.OutlineBlinkingFrequency);
        }
    }

    /// <summary>Bobbing rhythm of the trend arrows by strength 1 to 3, in pulses per second, and their scale.</summary>
    public Vector3 TrendAnimFrequencies = new(0.5f, 1f, 1.6f);
    public Vector3 TrendAnimScales = new(1f, 1.05f, 1.1f);

    /// <summary>The current bob of the trend arrows of a strength; 0 for no trend.</summary>
    public static float GetTrendAnimFreq(int _Strength)
    {
        GraphicsManager? gm = Instance;
        return gm == null || _Strength <= 0 ? 0f : gm.Pulse(gm.TrendAnimFrequencies[Math.Min(_Strength, 3) - 1], gm.TrendAnimCurve);
    }

    public static float GetTrendAnimScale(int _Strength)
    {
        GraphicsManager? gm = Instance;
        return gm == null || _Strength <= 0 ? 1f : gm.TrendAnimScales[Math.Min(_Strength, 3) - 1];
    }

    private float Pulse(float _Frequency) => Pulse(_Frequency, PulseCurve);

    private float Pulse(float _Frequency, Curve? _Curve)
    {
        float s = 0.5f + 0.5f * MathF.Sin(6.2831855f * _Frequency * FreqTime - 1.5707964f);
        return _Curve == null ? s : _Curve.Evaluate(s);
    }

    /// <summary>The icon or outline pulse of a level; for a level that is no alert the outline reads as at the top of
    /// its pulse (no width) and the icon as at rest.</summary>
    public float GetPulseFreq(AlertLevels _Level, bool _Outline) =>
        _Level is < AlertLevels.Low or > AlertLevels.Terminal ? (_Outline ? 1f : 0f) : (_Outline ? OutlinePulse : IconPulse)[(int)_Level];

    /// <summary>A shown icon of this level switches the screen's terminal look on; never for no alert.</summary>
    public static bool IsStatusCritical(AlertLevels _Level) =>
        _Level is >= AlertLevels.Low and <= AlertLevels.Terminal && GetStatusAlert(_Level).CriticalMode;

    public float GetBlinkFreq(AlertLevels _Level) =>
        _Level is < AlertLevels.Low or > AlertLevels.Terminal ? 0f : OutlineBlink[(int)_Level];
}
