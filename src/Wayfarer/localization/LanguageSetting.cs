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

    /// <summary>The override table's text when its file exists in the streaming-assets folder; null otherwise.
    /// Read errors are thrown to the caller.</summary>
    public readonly string? FindTextAsset() => FindTextAsset(Paths.StreamingAssets);

    internal readonly string? FindTextAsset(string _StreamingAssets)
    {
        if (string.IsNullOrEmpty(FilePath))
        {
            return null;
        }
        string? path = InsideFolder(_StreamingAssets, FilePath);
        if (path == null)
        {
            // The table's name comes with the data: it may not point outside the folder.
            Log.Warning("Language file \"" + FilePath + "\" is outside the streaming-assets folder and is not read.");
            return null;
        }
        if (!File.Exists(path))
        {
            return null;
        }
        return File.ReadAllText(path);
    }

    /// <summary>The table text of this language: the override file when it has text, else the built-in table.
    /// An override that exists but cannot be read gives no table at all.</summary>
    public readonly string? GetLocalizationString() => GetLocalizationString(Paths.StreamingAssets);

    internal readonly string? GetLocalizationString(string _StreamingAssets)
    {
        string? text;
        try
        {
            text = FindTextAsset(_StreamingAssets);
        }
        catch (Exception ex)
        {
            Log.Error("Language file \"" + FilePath + "\" could not be read: " + ex.Message);
            return null;
        }
        if (string.IsNullOrEmpty(text) && !string.IsNullOrEmpty(LanguageFile))
        {
            return Assets.LoadText(LanguageFile);
        }
        return text;
    }

    private static string? InsideFolder(string _Folder, string _RelativePath)
    {
        if (Path.IsPathRooted(_RelativePath))
        {
            return null;
        }
        string root = Path.GetFullPath(_Folder);
        string full = Path.GetFullPath(string.Format("{0}/{1}", root, _RelativePath));
        string prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
