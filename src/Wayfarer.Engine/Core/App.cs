using System.Globalization;

namespace Wayfarer.Engine;

/// <summary>Languages the system can report, as the platform names them.</summary>
public enum SystemLanguage
{
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, Czech, Danish, Dutch, English,
    Estonian, Faroese, Finnish, French, German, Greek, Hebrew, Hungarian, Icelandic, Indonesian, Italian,
    Japanese, Korean, Latvian, Lithuanian, Norwegian, Polish, Portuguese, Romanian, Russian, SerboCroatian,
    Slovak, Slovenian, Spanish, Swedish, Thai, Turkish, Ukrainian, Vietnamese, ChineseSimplified,
    ChineseTraditional, Hindi, Unknown,
}

/// <summary>Application facts and controls of one engine.</summary>
public sealed class AppState
{
    internal AppState(EngineOptions options)
    {
#if DEBUG
        const bool debugBuild = true;
#else
        const bool debugBuild = false;
#endif
        IsDevelopmentBuild = debugBuild || options.Development || Environment.GetEnvironmentVariable("WAYFARER_DEVELOPMENT") == "1";
        IsEditor = options.EditorMode;
        SystemLanguage = ParseLanguage(options.Language) ?? FromCulture(CultureInfo.CurrentUICulture);
    }

    public bool IsDevelopmentBuild { get; }
    public bool IsEditor { get; }
    public SystemLanguage SystemLanguage { get; }

    /// <summary>Frames per second the window host aims for; −1 is unlimited.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public bool QuitRequested { get; internal set; }
    public bool HasQuit { get; internal set; }

    /// <summary>A language by its name (any case); null for anything else, numbers and lists of names included.</summary>
    public static SystemLanguage? ParseLanguage(string? name) =>
        !string.IsNullOrEmpty(name) && name.All(char.IsAsciiLetter) && Enum.TryParse<SystemLanguage>(name, true, out var lang) && Enum.IsDefined(lang) ? lang : null;

    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        if (culture.Name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
            return culture.Name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || culture.Name is "zh-TW" or "zh-HK" or "zh-MO"
                ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        return culture.TwoLetterISOLanguageName switch
        {
            "af" => SystemLanguage.Afrikaans, "ar" => SystemLanguage.Arabic, "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian, "bg" => SystemLanguage.Bulgarian, "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech, "da" => SystemLanguage.Danish, "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English, "et" => SystemLanguage.Estonian, "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish, "fr" => SystemLanguage.French, "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek, "he" => SystemLanguage.Hebrew, "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic, "id" => SystemLanguage.Indonesian, "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese, "ko" => SystemLanguage.Korean, "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian, "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish, "pt" => SystemLanguage.Portuguese, "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian, "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak, "sl" => SystemLanguage.Slovenian, "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish, "th" => SystemLanguage.Thai, "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian, "vi" => SystemLanguage.Vietnamese, "hi" => SystemLanguage.Hindi,
            "iv" => SystemLanguage.English,
            _ => SystemLanguage.Unknown,
        };
    }
}

/// <summary>The application facade of the engine on this thread.</summary>
public static class App
{
    static AppState State => EngineCore.Current.App;
    public static bool IsDevelopmentBuild => State.IsDevelopmentBuild;
    public static bool IsEditor => State.IsEditor;
    public static SystemLanguage SystemLanguage => State.SystemLanguage;
    public static int TargetFrameRate { get => State.TargetFrameRate; set => State.TargetFrameRate = value; }

    /// <summary>Runs OnApplicationQuit everywhere at the end of the frame, then stops the host.</summary>
    public static void Quit() => State.QuitRequested = true;
}
