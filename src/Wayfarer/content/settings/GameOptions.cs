namespace Wayfarer;

/// <summary>The player's options; its fields are the keys of the options file. A new record is all zeros.</summary>
public partial class GameOptions : DataAsset
{
    private const float MinMusicVolume = -25f;
    private const float MinAmbienceVolume = -25f;
    private const float MinSFXVolume = -25f;
    private const float MinMouseWheelSensitivity = 10f;
    private const float MaxMouseWheelSensitivity = 300f;

    public float NormalizedMusicVolume;
    public float NormalizedAmbienceVolume;
    public float NormalizedSFXVolume;
    public float NormalizedMouseWheelSensitivity;
    public bool InvertHorizontalMouseScroll;
    public bool DisableSpecialEffects;
    public bool VSync;
    public int SelectedFontSet;
    public int SelectedLanguage;
    /// <summary>The player chose the language; otherwise it is reset to the default at every start.</summary>
    public bool UsingCustomLanguage;
}
