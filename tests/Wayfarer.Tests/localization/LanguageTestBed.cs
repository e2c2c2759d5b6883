/*
 * Gives the localisation tests a headless engine whose language tables they write themselves. The
 * constructor makes the content folder, the host and the manager; a test then writes tables, sets
 * Manager.Languages and loads or switches a language. The current language and the loaded texts
 * are static in LocalizationManager, so they are reset both on creation and in Dispose, which also
 * removes the files written.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Tests;

/// <summary>A headless engine with a content pack of language tables in a temporary folder and a
/// localisation manager; override tables go to the streaming-assets folder under unique names.</summary>
internal sealed class LanguageTestBed : IDisposable
{
    private readonly string ContentFolder;
    /// <summary>
    /// Full paths of the override tables. They lie outside the temporary content folder, so
    /// deleting that folder would not remove them.
    /// </summary>
    private readonly List<string> StreamingFiles = new();

    public HeadlessHost Host { get; }
    public LocalizationManager Manager { get; }

    public LanguageTestBed(bool _Development = false, string? _SystemLanguage = null, IEnumerable<SceneDefinition>? _Scenes = null)
    {
        LocalizationManager.CurrentLanguage = 0;
        LocalizationManager.FillTexts(null);
        ContentFolder = Directory.CreateTempSubdirectory("wayfarer-lang-").FullName;
        Directory.CreateDirectory(Path.Combine(ContentFolder, "languages"));
        var options = new EngineOptions { ContentFolder = ContentFolder, Development = _Development, Language = _SystemLanguage };
        if (_Scenes != null)
        {
            options.Scenes.AddRange(_Scenes);
        }
        Host = HeadlessHost.Create(options);
        Manager = new SceneObject("localization").Add<LocalizationManager>();
    }

    public void WriteBuiltIn(string _Language, string _Table)
    {
        File.WriteAllText(Path.Combine(ContentFolder, "languages", _Language + ".csv"), _Table);
    }

    /// <summary>Writes an override table into the streaming-assets folder; returns its file name there.</summary>
    public string WriteOverride(string _Table)
    {
        // The unique name keeps beds from overwriting one another's files in the shared folder.
        // Only the name is returned, since a language setting gives its override relative to that
        // folder.
        string name = "wayfarer-test-" + Guid.NewGuid().ToString("N") + ".csv";
        string path = Path.Combine(Wayfarer.Engine.Platform.Paths.StreamingAssets, name);
        File.WriteAllText(path, _Table);
        StreamingFiles.Add(path);
        return name;
    }

    public static LanguageSetting Language(string _Name, string _FilePath = "", bool _DevOnly = false, params SystemLanguage[] _Associated)
    {
        // The built-in path follows the same pattern as WriteBuiltIn, so a table is found when
        // both are given the same language name.
        var setting = new LanguageSetting(_Name, "languages/" + _Name + ".csv", _FilePath) { OnlyInDevBuild = _DevOnly };
        setting.AssociatedLanguages.AddRange(_Associated);
        return setting;
    }

    public void Dispose()
    {
        // The host goes first, so the engine is shut down before its content folder is deleted.
        Host.Dispose();
        foreach (string file in StreamingFiles)
        {
            File.Delete(file);
        }
        Directory.Delete(ContentFolder, true);
        LocalizationManager.CurrentLanguage = 0;
        LocalizationManager.FillTexts(null);
    }
}
