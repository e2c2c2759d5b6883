using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Bench;

/// <summary>Saving and loading a slot with 100, 1,000 and 5,000 cards spread over five environments. "ToText" is the
/// part of a save that runs on the frame (the record turned into text); "SaveToFile" adds the atomic write with its
/// backup; "BackgroundSaveFramePart" is what stays on the frame when the write runs off it; "LoadFromFile" reads the
/// slot back as start-up does. The FileSize column gives the size of the slot file.</summary>
[MemoryDiagnoser]
[Config(typeof(SizeConfig))]
public class SaveBench
{
    [Params(100, 1000, 5000)]
    public int Cards;

    HeadlessHost? host;
    GameLoad? load;
    GameSaveFile slot = new("Slot_1.json", 0);
    string path = "";

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.Create(new EngineOptions { DataFolder = Path.Combine(Path.GetTempPath(), "wayfarer-savebench-" + Guid.NewGuid().ToString("N")) });
        host.Log.EchoToStderr = false;
        load = new SceneObject("GameLoad").Add<GameLoad>();
        slot = Slot(Cards);
        load.Games.Add(slot);
        path = GameLoad.GameFilePath(slot.FileName);
        // Save, load, save: the record comes back with every value.
        string first = Json.Write(slot);
        if (!load.SaveGameDataToFile(0) || !load.SaveGameDataToFile(0))
        {
            throw new InvalidOperationException("The slot could not be written.");
        }
        load.LoadGameFile(path);
        if (Json.Write(load.Games[0]) != first)
        {
            throw new InvalidOperationException("Save, load and save again changed the record.");
        }
        load.Games[0] = slot;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        string folder = Paths.DataFolder;
        host?.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [Benchmark]
    public int ToText() => Json.Write(slot).Length;

    [Benchmark]
    public bool SaveToFile() => load!.SaveGameDataToFile(0);

    /// <summary>What a background save leaves on the frame: the slot handed to the writer and the global record as text.</summary>
    [Benchmark]
    public bool BackgroundSaveFramePart() => load!.SaveGameDataToFileInBackground(0, true);

    [IterationCleanup(Target = nameof(BackgroundSaveFramePart))]
    public void WaitForBackgroundSaves() => load!.FinishPendingSaves();

    [Benchmark]
    public int LoadFromFile()
    {
        load!.LoadGameFile(path);
        return load.Games[0].MainData.CurrentCardsData.Count;
    }

    /// <summary>A slot whose cards are spread evenly over the current environment and four others; one card in ten is
    /// a container holding two cards and a liquid.</summary>
    internal static GameSaveFile Slot(int _Cards)
    {
        GameSaveFile slot = new GameSaveFile("Slot_1.json", 0);
        GameSaveData game = slot.MainData;
        game.CurrentDay = 12;
        game.CurrentEnvironmentCard = Card(0, "env-0");
        game.CurrentWeatherCard = Card(1, "env-0");
        for (int s = 0; s < 30; s++)
        {
            game.AllStats.Add(new StatSaveData { StatID = "stat-" + s + "(Stat " + s + ")", BaseValue = s * 1.5f, BaseRate = -0.25f, StaleActions = [new StalenessData("act-" + s, s)] });
        }
        int perEnvironment = _Cards / 5;
        for (int e = 0; e < 5; e++)
        {
            string env = "env-" + e + "(Environment " + e + ")";
            List<CardSaveData> regular;
            List<InventoryCardSaveData> containers;
            if (e == 0)
            {
                regular = game.CurrentCardsData;
                containers = game.CurrentInventoryCards;
            }
            else
            {
                EnvironmentSaveData record = new EnvironmentSaveData { DictionaryKey = env, EnvironmentID = env, LastUpdatedTick = 1000 + e };
                game.EnvironmentsData.Add(record);
                regular = record.AllRegularCards;
                containers = record.AllInventoryCards;
            }
            for (int c = 0; c < perEnvironment; c++)
            {
                int n = e * perEnvironment + c;
                if (n % 10 == 0)
                {
                    InventoryCardSaveData box = new InventoryCardSaveData();
                    Fill(box, n, env);
                    box.CardsInInventory.Add(new InventorySlotSaveData(Card(n + 100000, env), 1));
                    box.CardsInInventory.Add(new InventorySlotSaveData(Card(n + 200000, env), 3));
                    box.LiquidContained = Card(n + 300000, env);
                    box.CookingCards = [new CookingCardStatus { CardIndex = 0, TargetDuration = 12, CookedDuration = 4 }];
                    containers.Add(box);
                }
                else
                {
                    regular.Add(Card(n, env));
                }
            }
        }
        return slot;
    }

    static CardSaveData Card(int _N, string _Environment)
    {
        CardSaveData card = new CardSaveData();
        Fill(card, _N, _Environment);
        return card;
    }

    static void Fill(CardSaveData _Card, int _N, string _Environment)
    {
        _Card.CardID = "card-" + (_N % 300) + "(Card " + (_N % 300) + ")";
        _Card.EnvironmentID = _Environment;
        _Card.SlotInformation = new SlotInfo(SlotsTypes.Item, _N % 40);
        _Card.CreatedOnTick = _N;
        _Card.Spoilage = _N * 0.37f;
        _Card.Usage = 12.5f;
        _Card.Fuel = _N % 7;
        _Card.LiquidQuantity = _N % 3 * 100f;
        if (_N % 4 == 0)
        {
            _Card.CollectionUses.Add(new CollectionDropsSaveData("Forage", new Int2(_N % 5, 5)));
        }
    }

    /// <summary>Adds the size of the slot file to the summary.</summary>
    sealed class SizeConfig : ManualConfig
    {
        public SizeConfig() => AddColumn(new FileSizeColumn());
    }

    sealed class FileSizeColumn : IColumn
    {
        public string Id => "SaveBench.FileSize";
        public string ColumnName => "FileSize";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Size;
        public string Legend => "Size of the slot file (compact JSON, UTF-8)";
        public bool IsAvailable(Summary _Summary) => true;
        public bool IsDefault(Summary _Summary, BenchmarkCase _Case) => false;

        public string GetValue(Summary _Summary, BenchmarkCase _Case)
        {
            int cards = (int)_Case.Parameters["Cards"];
            long bytes = System.Text.Encoding.UTF8.GetByteCount(Json.Write(Slot(cards)));
            return (bytes / 1024.0).ToString("N1", System.Globalization.CultureInfo.InvariantCulture) + " KB";
        }

        public string GetValue(Summary _Summary, BenchmarkCase _Case, SummaryStyle _Style) => GetValue(_Summary, _Case);
    }
}
