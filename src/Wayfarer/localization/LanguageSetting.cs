using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer;

/// <summary>One language of the localisation manager: its name, tables and flags.</summary>
[Serializable]
public struct LanguageSetting
{
    public string LanguageName;

    /// <summary>The built-in table: a text file of the content pack (e.g. "languages/English.csv").</summary>
    internal string LanguageFile;

    /// <summary>File name of an override table, relative to the streaming-assets folder.</summary>
    internal string FilePath;

    public bool DoesntSupportsStylizedFont;
    public bool DoesntSupportUnderline;
    public bool TranslateSpecialTexts;
    public bool OnlyInDevBuild;

    /// <summary>System languages for which automatic detection picks this language.</summary>
    public List<SystemLanguage> AssociatedLanguages;

    public LanguageSetting(string _LanguageName, string _LanguageFile, string _FilePath)
    {
        LanguageName = _LanguageName;
        LanguageFile = _LanguageFile;
        FilePath = _FilePath;
        DoesntSupportsStylizedFont = false;
        DoesntSupportUnderline = false;
        TranslateSpecialTexts = false;
        OnlyInDevBuild = false;
        AssociatedLanguages = new List<SystemLanguage>();
    }

    /// <summary>The language's name as the options show it, in the current language: key "LANGUAGE_" and the name in
    /// capitals (other characters than letters and digits as "_"), the name itself by default.</summary>
    public readonly LocalizedString ShownName
    {
        get
        {
            string name = LanguageName ?? "";
            string key = "LANGUAGE_" + new string(name.Select(c => char.IsAsciiLetterOrDigit(c) ? char.ToUpperInvariant(c) : '_').ToArray());
            return new LocalizedString(key, name);
        }
    }

    /// <summary>The override table's text when its file exists in the streaming-assets folder; null otherwise.
    /// A file that exists but cannot be read is logged.</summary>
    public readonly string? FindTextAsset() => FindTextAsset(Paths.StreamingAssets, out _);

    /// <summary>As <see cref="FindTextAsset()"/>; <paramref name="_Unreadable"/> tells an override that exists but
    /// could not be read (a lock, a pipe, a file above the size limit) from one that is not there.</summary>
    internal readonly string? FindTextAsset(string _StreamingAssets, out bool _Unreadable)
    {
        _Unreadable = false;
        if (string.IsNullOrEmpty(FilePath))
        {
            return null;
        }
        var folder = new FolderFiles(_StreamingAssets, "the streaming-assets folder");
        string? text = folder.ReadText(FilePath, out string problem);
        if (text != null || problem == FolderFiles.NoSuchFile)
        {
            return text;
        }
        if (problem == folder.OutsidePath || problem == folder.OutsideLink)
        {
            // The table's name comes with the data: it may not point outside the folder.
            Log.Warning("Language file \"" + FilePath + "\" is outside the streaming-assets folder and is not read.");
            return null;
        }
        Log.Error("Language file \"" + FilePath + "\" could not be read: " + Sentences.Clause(problem) + ".");
        _Unreadable = true;
        return null;
    }

    /// <summary>The table text of this language: the override file when it has text, else the built-in table.
    /// An override that exists but cannot be read gives no table at all.</summary>
    public readonly string? GetLocalizationString() => GetLocalizationString(Paths.StreamingAssets);

    internal readonly string? GetLocalizationString(string _StreamingAssets)
    {
        string? text = FindTextAsset(_StreamingAssets, out bool unreadable);
        if (unreadable)
        {
            return null;
        }
        if (string.IsNullOrEmpty(text) && !string.IsNullOrEmpty(LanguageFile))
        {
            return Assets.LoadText(LanguageFile);
        }
        return text;
    }
}
