using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer;

// The options: read at start-up, taken from the defaults when missing or unreadable, written when the player saves them.
public partial class GameLoad
{
    /// <summary>An options file larger than this is not read: ten keys never come near it.</summary>
    public const long MaxOptionsFileBytes = 1L << 20;

    /// <summary>The default options, authored with the scene.</summary>
    public GameOptions? DefaultOptions;

    /// <summary>The options in force.</summary>
    public GameOptions? CurrentGameOptions;

    /// <summary>Raised after the options file was written.</summary>
    public event Action? OnOptionsSaved;

    // The options file on disk could not be read; it is kept aside before the next write replaces it.
    private bool KeepOptionsFileAside;

    public static GameOptions? GetGameOptions => Instance?.CurrentGameOptions;

    /// <summary>Reads the options file and applies it (font set, language, vertical sync); the defaults when there is
    /// no file or it cannot be read.</summary>
    public void LoadOptions()
    {
        if (Screen.Height < 50 || Screen.Width < 50)
        {
            Screen.SetResolution(854, 480, false);
        }
        CurrentGameOptions = new GameOptions { Name = "Options" };
        string text = ReadOptionsText();
        if (text.Length == 0 && !KeepOptionsFileAside)
        {
            Log.Info("No options file found");
            LoadDefaultOptions();
            return;
        }
        if (text.Length > 0)
        {
            try
            {
                CurrentGameOptions = GameOptions.ReadEntries(text, DefaultOptions, problem => Log.Warning("Options file: " + problem));
                CurrentGameOptions.Name = "Options";
            }
            catch (ArgumentException ex)
            {
                Log.Warning("Options file was unreadable: " + ex.Message);
                KeepOptionsFileAside = true;
            }
        }
        if (KeepOptionsFileAside)
        {
            CurrentGameOptions = new GameOptions { Name = "Options" };
            LoadDefaultOptions();
        }
        ApplyOptions(CurrentGameOptions);
    }

    private string ReadOptionsText()
    {
        string? text = FolderFiles.ReadFileText(OptionsFilePath, MaxOptionsFileBytes, out string problem);
        if (text == null && problem != FolderFiles.NoSuchFile)
        {
            Log.Warning("Options file was unreadable: " + problem);
            KeepOptionsFileAside = true;
        }
        return text ?? "";
    }

    private void ApplyOptions(GameOptions _Options)
    {
        FontsManager.SelectFontSet(_Options.CurrentFontSet);
        if (!_Options.UsingCustomLanguage)
        {
            _Options.SetLanguageToDefault();
        }
        if (!LocalizationManager.ValidLanguageIndex(_Options.SelectedLanguage))
        {
            // A choice that names no language is no choice: the language follows the system's, as on a first launch.
            // Not through the language property: that would ask for the menu scene in the middle of the start-up.
            Log.Warning("Options file: \"SelectedLanguage\" " + _Options.SelectedLanguage + " names no language; the default language is used.");
            _Options.UsingCustomLanguage = false;
            _Options.SetLanguageToDefault();
        }
        LocalizationManager.SetLanguage(_Options.CurrentLanguage, true);
        Screen.VSync = _Options.VSync;
        AudioLevels.Apply(_Options);
    }

    /// <summary>Copies the default options over the current ones; the mouse-scroll inversion, vertical sync and the
    /// "player chose the language" flag keep their values.</summary>
    public void LoadDefaultOptions()
    {
        CurrentGameOptions ??= new GameOptions { Name = "Options" };
        GameOptions? defaults = DefaultOptions;
        if (defaults == null)
        {
            return;
        }
        GameOptions options = CurrentGameOptions;
        options.NormalizedMusicVolume = defaults.NormalizedMusicVolume;
        options.NormalizedAmbienceVolume = defaults.NormalizedAmbienceVolume;
        options.NormalizedSFXVolume = defaults.NormalizedSFXVolume;
        options.NormalizedMouseWheelSensitivity = defaults.NormalizedMouseWheelSensitivity;
        options.DisableSpecialEffects = defaults.DisableSpecialEffects;
        options.CurrentFontSet = defaults.SelectedFontSet;
        // A player who never chose a language gets the one the localisation picks (the system's), not a fixed one.
        int language = options.UsingCustomLanguage ? defaults.SelectedLanguage : LocalizationManager.GetDefaultLanguage;
        // During the start-up the routine opens the menu scene itself, once, at its end.
        options.SetLanguage(language, !StartupDone && RunsStartup);
    }

    /// <summary>Writes the options file in full (indented) through the atomic writer, the previous file kept as its
    /// backup, then raises OnOptionsSaved. A file that could not be read is kept aside under its own name first,
    /// never overwritten.</summary>
    public void SaveOptions()
    {
        if (CurrentGameOptions == null)
        {
            LoadDefaultOptions();
        }
        if (CurrentGameOptions == null)
        {
            return;
        }
        string path = OptionsFilePath;
        try
        {
            if (KeepOptionsFileAside && File.Exists(path))
            {
                Log.Warning(path + " could not be read; it is kept as " + SafeFile.MoveAside(path) + ".");
            }
            KeepOptionsFileAside = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The options file could not be written: " + ex.Message);
            return;
        }
        GameOptions options = CurrentGameOptions;
        FinishPendingSaves();
        if (!TryWrite(path, () => Json.WriteUtf8(options, true), IsJsonObjectText, TempFilePath))
        {
            Log.Warning("The options file could not be written.");
            return;
        }
        OnOptionsSaved?.Invoke();
    }
}
