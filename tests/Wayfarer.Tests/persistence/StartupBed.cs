using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Tests;

/// <summary>The executable's scenes on the demo pack, headless, on a data folder of its own.</summary>
public sealed class StartupBed : IDisposable
{
    public const string Environment = "card-ferrylanding-c0e2(FerryLanding)";
    public const string Weather = "card-rivermist-17f6(RiverMist)";

    public readonly string DataFolder;
    public HeadlessHost? Host;

    public StartupBed()
    {
        DataFolder = Directory.CreateTempSubdirectory("wayfarer-startup-").FullName;
        ForceGameLoad.ResetStartFlags();
    }

    public GameLoad Load => GameLoad.Instance!;

    public void Write(string _RelativePath, string _Text)
    {
        string path = Path.Combine(DataFolder, _RelativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, _Text);
    }

    /// <summary>A slot file holding a game on the given day.</summary>
    public void WriteSlot(int _Index, int _Day, string _Hour = "")
    {
        var slot = new GameSaveFile(GameLoad.GenerateGameFileName(_Index), _Index);
        slot.MainData = HeldGame(_Day, _Hour);
        Write("Games/" + slot.FileName, Wayfarer.Engine.Platform.Json.Write(slot));
    }

    public static GameSaveData HeldGame(int _Day, string _Hour = "")
    {
        var record = new GameSaveData { CurrentDay = _Day, DaytimeToHour = _Hour };
        record.CurrentEnvironmentCard.CardID = Environment;
        record.CurrentWeatherCard.CardID = Weather;
        return record;
    }

    /// <summary>Starts the engine on the given scene and steps until the start-up has settled in a scene.</summary>
    /// <summary>With <paramref name="_Interface"/> the engine also runs the interface modules, so pointer clicks reach
    /// the screens.</summary>
    public HeadlessHost Start(string _FirstScene = GameScenes.StartName, string? _Language = "English", EngineModule? _Module = null, ulong? _Seed = null,
        bool _Interface = false)
    {
        var options = new EngineOptions
        {
            Scenes = GameScenes.All(),
            FirstScene = _FirstScene,
            ContentFolder = DemoPackTests.RepositoryContent(),
            DataFolder = DataFolder,
            Language = _Language,
            Seed = _Seed,
        };
        if (_Module != null)
        {
            options.Modules.Add(_Module);
        }
        if (_Interface)
        {
            Wayfarer.Engine.Ui.UiModules.AddTo(options);
        }
        Host = HeadlessHost.Create(options);
        Host.RunUntil(() => GameLoad.Instance is { StartupDone: true } && !AsyncLoading.Loading, what: "the start-up");
        Host.Step();
        return Host;
    }

    public string? SceneName => Scenes.Current?.Name;

    /// <summary>Puts the demo environment and weather in play on the running controller at the given day, so that it
    /// holds a game a save keeps.</summary>
    public GameManager Play(int _Day)
    {
        GameManager gm = GameManager.Instance!;
        gm.CurrentDay = _Day;
        gm.CurrentEnvironmentCard = InPlay(gm, Environment);
        gm.CurrentWeatherCard = InPlay(gm, Weather);
        return gm;
    }

    private static InGameCardBase InPlay(GameManager _GM, string _ID)
    {
        CardData model = UniqueIDScriptable.GetFromID<CardData>(_ID)!;
        InGameCardBase card = new SceneObject(model.Name).Add<InGameCardBase>(c => c.CardModel = model);
        _GM.AllCards.Add(card);
        return card;
    }

    /// <summary>Resumes a slot from the menu and waits for the game scene.</summary>
    public void Resume(int _Index)
    {
        Load.LoadGame(_Index);
        Host!.RunUntil(() => SceneName == GameScenes.GameName && !AsyncLoading.Loading, what: "the game scene");
        Host.Step();
    }

    /// <summary>Every file of the data folder, relative, except the engine's own log and lock.</summary>
    public List<string> WrittenFiles()
    {
        return Directory.GetFiles(DataFolder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(DataFolder, f).Replace('\\', '/'))
            .Where(f => f != "Player.log" && f != "Player-prev.log" && f != "Wayfarer.lock")
            .OrderBy(f => f, StringComparer.Ordinal).ToList();
    }

    public void Dispose()
    {
        Host?.Dispose();
        ForceGameLoad.ResetStartFlags();
        try
        {
            Directory.Delete(DataFolder, true);
        }
        catch (IOException)
        {
        }
    }
}
