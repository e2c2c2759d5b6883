using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>Labels that turn a success chance into words.</summary>
public partial class SuccessChanceLabels : DataAsset
{
    public ChanceLabel[] SuccessLabels = [];
    public ChanceLabel[] ModifiedSuccessLabels = [];
    public ChanceLabel[] ContributionLabels = [];

    // Run-time.
    public List<StatConfidenceModifier> AllConfidenceMods = new();

    public struct ChanceLabel
    {
        /// <summary>A fraction of 1.</summary>
        public float MaxChance;
        public LocalizedString LabelText;
    }

    public struct StatConfidenceModifier
    {
        public GameStat? FromStat;
        public float AddedValue;
    }
}

/// <summary>A value driven by a curve or by noise between Values.x (level 0) and Values.y (level 1).</summary>
public partial struct AnimatedValue
{
    public Vector2 Values;
    public Curve Animation;
    public float Duration;
    public bool UsePerlinNoise;
    public float NoiseFrequency;
    public float NoiseAmplitude;

    // Run-time.
    public float CurrentValue;

    public AnimatedValue()
    {
        Animation = new Curve();
    }

    public static implicit operator float(AnimatedValue _Value) => _Value.CurrentValue;
}

/// <summary>One altered state of the screen and the sound.</summary>
public partial struct AmbienceEffectSettings
{
    public AnimatedValue Grayscale;
    public AnimatedValue Saturation;
    public AnimatedValue Value;
    public AnimatedValue Contrast;
    public AnimatedValue Aberration;
    public AnimatedValue AudioLowPass;
    public AnimatedValue AudioHighPass;
    public AnimatedValue AudioTrippyEcho;
    public string AmbientSound;
    public AnimatedValue AmbientSoundVolume;

    public AmbienceEffectSettings()
    {
        Grayscale = new();
        Saturation = new();
        Value = new();
        Contrast = new();
        Aberration = new();
        AudioLowPass = new();
        AudioHighPass = new();
        AudioTrippyEcho = new();
        AmbientSound = "";
        AmbientSoundVolume = new();
    }
}

/// <summary>The effect sets that the full-screen ambience effect blends.</summary>
public class CameraEffectSettings : DataAsset
{
    public AmbienceEffectSettings DerealizationEffect = new();
    public AmbienceEffectSettings GoodAlteredStateEffect = new();
    public AmbienceEffectSettings BadAlteredStateEffect = new();
    public AmbienceEffectSettings SpecialEndingEffect = new();
}

/// <summary>The colours of a weather through the day and the effects it spawns.</summary>
public partial class WeatherSet : DataAsset
{
    public WeatherColors[] ColorsOfTheDay = [];
    /// <summary>Names of the weather effect templates to spawn.</summary>
    public string[] EffectsToSpawn = [];
}

/// <summary>A weather colour for the hours from TimeRange.x included to TimeRange.y excluded, wrapping past midnight.</summary>
public partial struct WeatherColors
{
    public string ColorName;
    public Int2 TimeRange;
    public Color MainColor;
    public bool LightSourceAllowed;

    public WeatherColors()
    {
        ColorName = "";
    }
}

public static partial class GameTechInfo
{
    public const string VersionNumber = "v1.05zu";
    /// <summary>The phone build's number; no phone build is made, so it is never shown.</summary>
    public const string IOSVersionNumber = "1.05.32";
}

/// <summary>The configuration of a board slot.</summary>
public class SlotSettings : DataAsset
{
    /// <summary>Name of the slot's visual template.</summary>
    public string Visuals = "";
    public SlotsTypes SlotType;
    public CardFilter CompatibleCards = new();
    public bool CanHostPile;
    /// <summary>Not read: a slot's own pile limit is set elsewhere.</summary>
    public int MaxPileCount;
    public bool CanPin;
}

/// <summary>One tab of the detailed stat list.</summary>
public class StatListTab : DataAsset
{
    public LocalizedString TabName;
    public string Icon = "";
    public List<GameStat?> ContainedStats = new();
}
