using System.Globalization;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The options panel, in the menu and in the game: it edits the live options record (volumes, wheel,
/// scrolling, effects, vertical sync, font set, language), which is written when the panel closes; full screen and
/// the window size are applied at once and never stored. Resetting the game asks first.</summary>
public partial class OptionsMenu : Behaviour
{
    public Slider? MusicSlider, AmbienceSlider, SfxSlider, MouseWheelSlider;
    public Label? MusicValueText, AmbienceValueText, SfxValueText, MouseWheelValueText;
    public SceneObject?[]? MouseWheelObjects;
    public Toggle? HorizontalScrollDirectionToggle, SpecialEffectsToggle, VSyncToggle;
    public SceneObject? VSyncOptionObject;
    public Label? ResolutionText;
    public Button? ApplyResolutionButton;
    public Toggle? Fullscreen;
    public SceneObject? FontSetOption;
    public Label? FontSetText;
    public Label? LanguageText;
    public SceneObject?[]? ChangeLanguageObjects;
    public Button? ChangeLanguageButton;
    /// <summary>The language confirmation; without it the language cannot be changed.</summary>
    public SceneObject? ChangeLanguageConfirm;
    /// <summary>The confirmation before every save and the options are deleted.</summary>
    public SceneObject? ResetGameConfirm;

    public GameOptions? CurrentGameOptions;
    public readonly List<Resolution> ResolutionsList = new();
    public readonly List<string> ResolutionOptions = new();
    public int CurrentResolutionIndex;
    public int CurrentLanguageIndex;

    /// <summary>Window sizes offered on macOS, where the display lists few of its own.</summary>
    public static readonly (int Width, int Height)[] MacResolutions =
    [
        (800, 600), (825, 525), (840, 525), (1024, 640), (1024, 768), (1152, 720), (1280, 800), (1440, 900), (1600, 900),
        (1650, 1050), (1680, 1050), (1920, 1080), (2048, 1280), (2560, 1440), (2560, 1600), (2880, 1800), (2880, 1864),
        (3072, 1920), (3024, 1964), (3456, 2234), (4096, 2304), (4480, 2520), (5120, 2880), (6016, 3384),
    ];

    /// <summary>The window controls (wheel, vertical sync, window size) are offered where the game runs in a
    /// desktop window; the interface's phone behaviour elsewhere does not remove them.</summary>
    public static bool DesktopWindow => !OperatingSystem.IsAndroid() && !OperatingSystem.IsIOS();

    /// <summary>The macOS table is used instead of the display's list (tests set it).</summary>
    public bool UseMacResolutions = OperatingSystem.IsMacOS();

    protected override void OnEnable() => Show();

    protected override void OnDisable()
    {
        ResetGameConfirm?.SetActive(false);
        ChangeLanguageConfirm?.SetActive(false);
        if (!Deleting)
        {
            GameLoad.Instance?.SaveOptions();
        }
    }

    private bool HasOptions()
    {
        CurrentGameOptions ??= GameLoad.GetGameOptions;
        return CurrentGameOptions != null;
    }

    /// <summary>Fills the panel from the record and the screen.</summary>
    public void Show()
    {
        SetupResolutions();
        if (!HasOptions())
        {
            return;
        }
        GameOptions options = CurrentGameOptions!;
        GraphicsManager.SetActiveGroup(ChangeLanguageObjects, LocalizationManager.CanChangeLanguage && ChangeLanguageConfirm != null);
        ChangeLanguageConfirm?.SetActive(false);
        ResetGameConfirm?.SetActive(false);
        CurrentLanguageIndex = LocalizationManager.CurrentLanguage;
        ShowLanguage();
        Fill(MusicSlider, MusicValueText, options.NormalizedMusicVolume);
        Fill(AmbienceSlider, AmbienceValueText, options.NormalizedAmbienceVolume);
        Fill(SfxSlider, SfxValueText, options.NormalizedSFXVolume);
        GraphicsManager.SetActiveGroup(MouseWheelObjects, DesktopWindow);
        Fill(MouseWheelSlider, MouseWheelValueText, options.NormalizedMouseWheelSensitivity);
        HorizontalScrollDirectionToggle?.SetIsOnWithoutNotify(options.InvertHorizontalMouseScroll);
        SpecialEffectsToggle?.SetIsOnWithoutNotify(!options.DisableSpecialEffects);
        VSyncToggle?.SceneObject.SetActive(DesktopWindow);
        VSyncOptionObject?.SetActive(DesktopWindow);
        VSyncToggle?.SetIsOnWithoutNotify(options.VSync);
        FontSetOption?.SetActive(FontsManager.Instance != null && !LocalizationManager.LanguageDoesNotSupportStylizedFont);
        ShowFontSet();
    }

    private static void Fill(Slider? _Slider, Label? _Text, float _Value)
    {
        _Slider?.SetValueWithoutNotify(_Value);
        ShowPercent(_Text, _Slider?.Value ?? _Value);
    }

    private static void ShowPercent(Label? _Text, float _Value)
    {
        if (_Text != null)
        {
            _Text.Text = (_Value * 100f).ToString("0", CultureInfo.InvariantCulture);
        }
    }

    public void SetMusicVolume(float _Value) => SetVolume(_Value, MusicValueText, (o, v) => o.NormalizedMusicVolume = v);

    public void SetAmbienceVolume(float _Value) => SetVolume(_Value, AmbienceValueText, (o, v) => o.NormalizedAmbienceVolume = v);

    public void SetSFXVolume(float _Value) => SetVolume(_Value, SfxValueText, (o, v) => o.NormalizedSFXVolume = v);

    public void SetMouseWheelSensitivity(float _Value) => SetVolume(_Value, MouseWheelValueText, (o, v) => o.NormalizedMouseWheelSensitivity = v);

    // The value clamped to 0..1 into the record; the volumes reach the mixer at once.
    private void SetVolume(float _Value, Label? _Text, Action<GameOptions, float> _Store)
    {
        if (!HasOptions())
        {
            return;
        }
        float value = float.IsNaN(_Value) ? 0f : Math.Clamp(_Value, 0f, 1f);
        _Store(CurrentGameOptions!, value);
        ShowPercent(_Text, value);
        AudioLevels.Apply(CurrentGameOptions);
    }

    public void SetVSync(bool _VSync)
    {
        if (HasOptions())
        {
            CurrentGameOptions!.VSync = _VSync;
            Screen.VSync = _VSync;
        }
    }

    public void SetSpecialEffects(bool _Value)
    {
        if (HasOptions())
        {
            CurrentGameOptions!.DisableSpecialEffects = !_Value;
        }
    }

    public void SetInvertHorizontalMouseScroll(bool _Value)
    {
        if (HasOptions())
        {
            CurrentGameOptions!.InvertHorizontalMouseScroll = _Value;
        }
    }

    /// <summary>Switches full screen at once; nothing is stored.</summary>
    public void SetFullScreen(bool _FullScreen)
    {
        if (Screen.FullScreen != _FullScreen)
        {
            Screen.FullScreen = _FullScreen;
        }
    }

    /// <summary>The window sizes on offer, one per size, the current one chosen.</summary>
    public void SetupResolutions()
    {
        ResolutionsList.Clear();
        ResolutionOptions.Clear();
        if (!DesktopWindow)
        {
            return;
        }
        List<Resolution> supported = Screen.Resolutions.ToList();
        if (UseMacResolutions && supported.Count > 0)
        {
            supported = MacList(supported[0]);
            Log.Info("Mac resolutions up to " + supported[^1].Height + ": " + supported.Count);
        }
        foreach (Resolution resolution in supported)
        {
            string text = string.Format(CultureInfo.InvariantCulture, "{0}x{1}", resolution.Width, resolution.Height);
            if (ResolutionOptions.Contains(text))
            {
                continue;
            }
            ResolutionsList.Add(resolution);
            ResolutionOptions.Add(text);
            if (resolution.Width == Screen.Width && resolution.Height == Screen.Height)
            {
                CurrentResolutionIndex = ResolutionsList.Count - 1;
            }
        }
        if (ResolutionText != null)
        {
            ResolutionText.Text = string.Format(CultureInfo.InvariantCulture, "{0}x{1}", Screen.Width, Screen.Height);
        }
        Fullscreen?.SetIsOnWithoutNotify(Screen.FullScreen);
        if (ApplyResolutionButton != null)
        {
            ApplyResolutionButton.Interactable = false;
        }
    }

    /// <summary>Every table size within the limit in both directions, except the limit itself, then the limit.</summary>
    public static List<Resolution> MacList(Resolution _Limit)
    {
        var list = new List<Resolution>();
        foreach ((int w, int h) in MacResolutions)
        {
            if (w <= _Limit.Width && h <= _Limit.Height && !(w == _Limit.Width && h == _Limit.Height))
            {
                list.Add(new Resolution(w, h, _Limit.RefreshRate));
            }
        }
        list.Add(_Limit);
        return list;
    }

    public void NextResolution() => MoveResolution(1);

    public void PrevResolution() => MoveResolution(-1);

    private void MoveResolution(int _Step)
    {
        if (ResolutionsList.Count == 0)
        {
            return;
        }
        CurrentResolutionIndex = ((CurrentResolutionIndex + _Step) % ResolutionsList.Count + ResolutionsList.Count) % ResolutionsList.Count;
        Resolution chosen = ResolutionsList[CurrentResolutionIndex];
        if (ResolutionText != null)
        {
            ResolutionText.Text = ResolutionOptions[CurrentResolutionIndex];
        }
        if (ApplyResolutionButton != null)
        {
            ApplyResolutionButton.Interactable = chosen.Width != Screen.Width || chosen.Height != Screen.Height;
        }
    }

    /// <summary>The window takes the chosen size at once, keeping its full-screen state; nothing is stored.</summary>
    public void ApplyResolution()
    {
        if (CurrentResolutionIndex >= 0 && CurrentResolutionIndex < ResolutionsList.Count)
        {
            Resolution chosen = ResolutionsList[CurrentResolutionIndex];
            Screen.SetResolution(chosen.Width, chosen.Height, Screen.FullScreen);
        }
        if (ApplyResolutionButton != null)
        {
            ApplyResolutionButton.Interactable = false;
        }
    }
}
