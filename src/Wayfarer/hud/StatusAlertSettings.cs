using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The look of one alert level, authored on the board controller; copied whenever it is read.</summary>
[Serializable]
public struct StatusAlertSettings
{
    /// <summary>Picture shown on the icon's alert image; empty for none.</summary>
    public string AlertIcon;
    public float PulsingFrequency;
    public Color OutlineColor;
    public float OutlinePulsingFrequency;
    public Color OutlineBlinkingColor;
    public float OutlineBlinkingFrequency;
    /// <summary>Clip played once when a status of this level notifies; empty for none.</summary>
    public string SoundEffect;
    /// <summary>A shown icon of this level switches the screen's terminal effect on.</summary>
    public bool CriticalMode;

    public StatusAlertSettings()
    {
        AlertIcon = "";
        SoundEffect = "";
    }

    /// <summary>Every field zero, empty or false: the level None.</summary>
    public static StatusAlertSettings NoAlert => new StatusAlertSettings();
}
