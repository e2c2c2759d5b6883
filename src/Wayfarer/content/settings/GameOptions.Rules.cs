namespace Wayfarer;

// The options as the sound, the scroll views, the fonts and the language use them.
public partial class GameOptions
{
    /// <summary>Music volume in decibels, −25 to 0.</summary>
    public float MusicVolume => ToDecibels(NormalizedMusicVolume, MinMusicVolume);

    /// <summary>Sound-effect volume in decibels, −25 to 0.</summary>
    public float SFXVolume => ToDecibels(NormalizedSFXVolume, MinSFXVolume);

    /// <summary>Ambience volume in decibels, −25 to 0, of the ambience volume scaled by the multiplier.</summary>
    public float AmbienceVolume(float _WithMultiplier) => ToDecibels(NormalizedAmbienceVolume * _WithMultiplier, MinAmbienceVolume);

    /// <summary>Scroll speed of the mouse wheel, 10 to 300.</summary>
    public float MouseWheelSensitivity => NormalizedMouseWheelSensitivity < 0f
        ? MinMouseWheelSensitivity
        : Math.Min(NormalizedMouseWheelSensitivity, 1f) * (MaxMouseWheelSensitivity - MinMouseWheelSensitivity) + MinMouseWheelSensitivity;

    private static float ToDecibels(float _Normalized, float _Min) => _Normalized < 0f ? _Min : Math.Min(_Normalized, 1f) * -_Min + _Min;

    /// <summary>The chosen font set, kept within the manager's sets; 0 without a manager.</summary>
    public int CurrentFontSet
    {
        get
        {
            FontsManager? manager = FontsManager.Instance;
            if (manager == null)
            {
                return 0;
            }
            SelectedFontSet = Clamped(SelectedFontSet, manager.FontSetsCount);
            return SelectedFontSet;
        }
        set
        {
            FontsManager? manager = FontsManager.Instance;
            if (manager == null)
            {
                return;
            }
            SelectedFontSet = Clamped(value, manager.FontSetsCount);
            FontsManager.SelectFontSet(SelectedFontSet);
        }
    }

    /// <summary>The chosen language, kept within the manager's languages; 0 without a manager. Setting it switches
    /// the language and reloads the menu scene.</summary>
    public int CurrentLanguage
    {
        get
        {
            LocalizationManager? manager = LocalizationManager.Instance;
            if (manager == null)
            {
                return 0;
            }
            SelectedLanguage = Clamped(SelectedLanguage, manager.Languages?.Length ?? 0);
            return SelectedLanguage;
        }
        set => SetLanguage(value, false);
    }

    /// <summary>Stores the clamped language and switches to it; unless <paramref name="_DontLoadScene"/>, the menu scene
    /// is loaded again (a running game being saved first). Nothing without a localisation manager.</summary>
    public void SetLanguage(int _Language, bool _DontLoadScene)
    {
        LocalizationManager? manager = LocalizationManager.Instance;
        if (manager == null)
        {
            return;
        }
        SelectedLanguage = Clamped(_Language, manager.Languages?.Length ?? 0);
        LocalizationManager.SetLanguage(SelectedLanguage, _DontLoadScene);
    }

    public void SetLanguageToDefault()
    {
        SelectedLanguage = LocalizationManager.GetDefaultLanguage;
    }

    // Below 0 gives 0, else past the last index gives the last index (−1 when there is none).
    private static int Clamped(int _Index, int _Count)
    {
        if (_Index < 0)
        {
            return 0;
        }
        return _Index > _Count - 1 ? _Count - 1 : _Index;
    }
}
