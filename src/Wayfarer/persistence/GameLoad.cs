using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The application's start-up object, present for the whole run: it brings the application up, keeps the
/// options, the save slots and the global record, and changes scenes behind the loading screen.</summary>
public partial class GameLoad : MBSingleton<GameLoad>
{
    /// <summary>Every content asset with a unique ID; registered by the start-up routine.</summary>
    public GameDataBase? DataBase;

    /// <summary>The content pack the data base is read from when none is given: the game's own pack.</summary>
    public string? ContentFolder;

    /// <summary>The content pack read at start-up; the game scene takes its settings from it.</summary>
    public ContentPack? Content { get; private set; }

    /// <summary>Build index of the menu scene.</summary>
    public int MenuSceneIndex = 1;

    /// <summary>Build index of the game scene.</summary>
    public int GameSceneIndex = 2;

    /// <summary>The save slot of the running game; −1 for a game started without one.</summary>
    public int CurrentGameDataIndex { get; set; }

    /// <summary>The start-up routine has reached its end.</summary>
    public bool StartupDone { get; private set; }

    /// <summary>Set by the first scene: this object brings the application up. Without it the object only keeps
    /// slots and files (tools, tests).</summary>
    public bool RunsStartup;

    // A second start-up object (scene 0 loaded again) only sends the player on to the menu.
    private bool IsSecondInstance;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!RunsStartup)
        {
            return;
        }
        GameLoad? existing = Instance;
        if (existing != null && !ReferenceEquals(existing, this) && existing.RunsStartup)
        {
            IsSecondInstance = true;
            AsyncLoading.LoadScene(existing.MenuSceneIndex);
            return;
        }
        SetAsInstance(true);
        SceneObject.KeepAcrossScenes();
        App.TargetFrameRate = Math.Max(Screen.RefreshRate, 60);
        StartRoutine(StartupRoutine());
    }

    private IEnumerator StartupRoutine()
    {
        LoadOptions();
        if (!ForceGameLoad.SkipDisclaimer)
        {
            AsyncLoading.SetInitLoadingScreen(InitLoadingState.Loading);
            yield return null;
        }
        FillDataBase();
        RegisterDataBase();
        CreateGamesFolder();
        LoadMainGameData();
        LoadGameFilesData();
        ImportOldSaves();
        for (int i = 0; i < OfficialSaveSlots; i++)
        {
            if (i >= Games.Count)
            {
                Games.Add(new GameSaveFile(GenerateGameFileName(i), i));
            }
        }
        if (ForceGameLoad.ShouldLoadGameScene)
        {
            StartupDone = true;
            StartNewGame(-1, false, false);
            yield break;
        }
        AsyncLoading.LoadScene(MenuSceneIndex);
        while (AsyncLoading.Loading)
        {
            yield return null;
        }
        StartupDone = true;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Start-up done in {0:0.000} s.", Time.RealSinceStartup));
        if (!ForceGameLoad.SkipDisclaimer)
        {
            AsyncLoading.SetInitLoadingScreen(InitLoadingState.ClickToContinue);
        }
    }

    /// <summary>Reads the content pack into the data base when the scene gave none.</summary>
    private void FillDataBase()
    {
        if (DataBase != null || string.IsNullOrEmpty(ContentFolder))
        {
            return;
        }
        Content = TakePreloaded(ContentFolder) ?? ContentLoader.Load(ContentFolder);
        var dataBase = new GameDataBase { Name = "GameDataBase" };
        foreach (DataAsset asset in Content.Assets)
        {
            if (asset is UniqueIDScriptable unique)
            {
                dataBase.AllData.Add(unique);
            }
        }
        DataBase = dataBase;
    }

    private void RegisterDataBase()
    {
        if (DataBase == null)
        {
            Log.Error("No data base loaded!");
            return;
        }
        UniqueIDScriptable.Duplicates.Clear();
        UniqueIDScriptable.ClearDict();
        foreach (UniqueIDScriptable? asset in DataBase.AllData)
        {
            asset?.Init();
        }
        if (UniqueIDScriptable.Duplicates.Count == 0)
        {
            Log.Info("Data dictionnary successfully loaded.");
            return;
        }
        Log.Error("Some objects have the same IDs!");
        foreach (UniqueIDScriptable duplicate in UniqueIDScriptable.Duplicates)
        {
            UniqueIDScriptable? holder = UniqueIDScriptable.GetFromID(duplicate.UniqueID);
            Log.Error(duplicate.Name + " has the ID of registered item " + (holder?.Name ?? ""), duplicate);
        }
    }

    private static void CreateGamesFolder()
    {
        try
        {
            Directory.CreateDirectory(GameFilesDirectoryPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning(GameFilesDirectoryPath + " could not be created: " + ex.Message);
        }
    }

    /// <summary>Loads the menu scene behind the loading screen; logged and skipped without a start-up object.</summary>
    internal static void LoadMenuScene()
    {
        GameLoad? load = Instance;
        if (load == null)
        {
            Log.Warning("No start-up object: the menu scene cannot be loaded.");
            return;
        }
        AsyncLoading.LoadScene(load.MenuSceneIndex);
    }
}
