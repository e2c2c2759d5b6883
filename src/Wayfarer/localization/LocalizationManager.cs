using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>Chooses the language, loads its table and answers text lookups. Lives for the whole run.</summary>
public partial class LocalizationManager : MBSingleton<LocalizationManager>
{
    /// <summary>The languages in menu order; index 0 is the fallback language.</summary>
    public LanguageSetting[] Languages = Array.Empty<LanguageSetting>();

    /// <summary>The player may change the language (always possible in a development build).</summary>
    public bool ChangeLanguageOption;

    /// <summary>The default language follows the system language.</summary>
    public bool AutoDetectLanguage;

    /// <summary>Index used when detection is off or finds nothing.</summary>
    public int DefaultLanguage;

    public static int CurrentLanguage { get; set; }

    protected override void OnCreate()
    {
        SceneObject.KeepAcrossScenes();
    }

    public static string CurrentLanguageName
    {
        get
        {
            LocalizationManager? manager = Instance;
            if (manager == null || !manager.IsInList(CurrentLanguage))
            {
                return "";
            }
            return manager.Languages[CurrentLanguage].LanguageName ?? "";
        }
    }

    public static bool CanChangeLanguage
    {
        get
        {
            LocalizationManager? manager = Instance;
            return manager != null && manager.Languages != null && manager.Languages.Length >= 2
                && (manager.ChangeLanguageOption || App.IsDevelopmentBuild);
        }
    }

    public static int GetDefaultLanguage
    {
        get
        {
            LocalizationManager? manager = Instance;
            if (manager == null || !CanChangeLanguage)
            {
                return 0;
            }
            if (!manager.AutoDetectLanguage)
            {
                return manager.DefaultLanguage;
            }
            SystemLanguage system = App.SystemLanguage;
            for (int i = 0; i < manager.Languages.Length; i++)
            {
                LanguageSetting language = manager.Languages[i];
                if ((!language.OnlyInDevBuild || App.IsDevelopmentBuild)
                    && language.AssociatedLanguages != null && language.AssociatedLanguages.Contains(system))
                {
                    return i;
                }
            }
            return manager.DefaultLanguage;
        }
    }

    public static bool ValidLanguageIndex(int _Index)
    {
        LocalizationManager? manager = Instance;
        if (manager == null || !CanChangeLanguage)
        {
            return true;
        }
        if (!manager.IsInList(_Index))
        {
            return false;
        }
        return !manager.Languages[_Index].OnlyInDevBuild || App.IsDevelopmentBuild;
    }

    public static bool LanguageDoesNotSupportStylizedFont => CurrentSetting is { } s && s.DoesntSupportsStylizedFont;

    public static bool LanguageDoesNotSupportUnderlined => CurrentSetting is { } s && s.DoesntSupportUnderline;

    public static bool LanguageTranslatesSpecialTexts => CurrentSetting is { } s && s.TranslateSpecialTexts;

    private static LanguageSetting? CurrentSetting
    {
        get
        {
            LocalizationManager? manager = Instance;
            if (manager == null || !manager.IsInList(CurrentLanguage))
            {
                return null;
            }
            return manager.Languages[CurrentLanguage];
        }
    }

    /// <summary>Switches the language and reloads its table. Unless <paramref name="_DontLoadScene"/>, the menu scene
    /// is loaded afterwards so that every screen is rebuilt in the new language; a running game is quit and saved
    /// into its slot first.</summary>
    public static void SetLanguage(int _Language, bool _DontLoadScene)
    {
        if (Instance == null)
        {
            return;
        }
        CurrentLanguage = CanChangeLanguage ? _Language : 0;
        LoadLanguage();
        if (_DontLoadScene)
        {
            return;
        }
        // Every screen is rebuilt in the new language from the menu: a running game is left and saved first.
        if (GameManager.Instance is { } game)
        {
            game.QuitGame();
            if (GameLoad.Instance is { } load)
            {
                load.SaveGame(load.CurrentGameDataIndex, false);
            }
        }
        GameLoad.LoadMenuScene();
    }

    public static void LoadLanguage()
    {
        LocalizationManager? manager = Instance;
        if (manager == null)
        {
            return;
        }
        if (!manager.IsInList(CurrentLanguage))
        {
            FillTexts(null);
            return;
        }
        LanguageSetting language = manager.Languages[CurrentLanguage];
        if (language.OnlyInDevBuild && !App.IsDevelopmentBuild)
        {
            FillTexts(null);
            return;
        }
        FillTexts(language.GetLocalizationString());
    }

    private bool IsInList(int _Index) => Languages != null && _Index >= 0 && _Index < Languages.Length;
}
