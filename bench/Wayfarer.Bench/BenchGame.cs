using System.Diagnostics;
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Bench;

/// <summary>The executable's scenes on the demo pack, headless and in process: a new game in slot 1 with as many
/// cards in play as asked (one in ten a waterskin holding water), saved, so that it can be saved and resumed the way
/// the game does it.</summary>
sealed class BenchGame : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly string Data = Path.Combine(Path.GetTempPath(), "wayfarer-gamebench-" + Guid.NewGuid().ToString("N"));

    /// <summary>With <paramref name="_LayoutPass"/>, the frames run the executable's layout pass as well (which lets go
    /// every frame of what was marked for layout; without it the marks pile up, which no game does).</summary>
    public BenchGame(int _Cards, bool _LayoutPass = false)
    {
        ForceGameLoad.ResetStartFlags();
        EngineOptions options = new EngineOptions
        {
            Scenes = GameScenes.All(),
            FirstScene = GameScenes.StartName,
            ContentFolder = BenchContent.Repository(),
            DataFolder = Data,
            Language = "English",
            Seed = 1,
        };
        if (_LayoutPass)
        {
            options.Modules.Add(new Wayfarer.Engine.Ui.LayoutModule());
        }
        Host = HeadlessHost.Create(options);
        Host.Log.EchoToStderr = false;
        Host.FailOnLoggedErrors = false;
        Host.RunUntil(() => GameLoad.Instance is { StartupDone: true } && !AsyncLoading.Loading, 60f, what: "the start-up");
        Host.Step();
        ContentPack pack = Load.Content!;
        GameManager.CurrentGamemode = pack.Get<Gamemode>("ModeWayfaring");
        GameManager.CurrentPlayerCharacter = pack.Get<PlayerCharacter>("CharFerrywoman");
        GameManager.CurrentModifierPackages.Clear();
        Load.StartNewGame(0, false, false);
        WaitForGame();
        GameManager gm = GameManager.Instance!;
        gm.AutoSavesPerDay = 0;
        string[] plain = ["Driftwood", "Flint", "RawFish", "ReedBundle", "SlingStone", "WillowRod"];
        CardData skin = pack.Get<CardData>("Waterskin")!;
        CardData water = pack.Get<CardData>("RiverWater")!;
        List<Routine> adding = new();
        for (int i = 0; i < _Cards - gm.AllCards.Count; i++)
        {
            bool container = i % 10 == 0;
            CardData model = container ? skin : pack.Get<CardData>(plain[i % plain.Length])!;
            adding.Add(gm.StartRoutine(gm.AddCard(model, new SlotInfo(SlotsTypes.Base, -2), gm.CurrentEnvironment, null, true, null, null, null, null, null,
                System.Numerics.Vector3.Zero, false, container ? new SpawningLiquid(water) : SpawningLiquid.Empty, false, false,
                new Int2(gm.CurrentTickInfo.z, -1), null, 0, -1, false, null)));
        }
        Host.RunUntil(() => adding.All(r => r.IsDone), 600f, what: "the cards");
        Host.Step(2);
        if (!Load.SaveGame(0, false))
        {
            throw new InvalidOperationException("The game could not be saved.");
        }
        FinishSaves();
    }

    public GameLoad Load => GameLoad.Instance!;

    public static bool Started => Scenes.Current?.Name == GameScenes.GameName && !AsyncLoading.Loading
        && GameManager.Instance is { IsInitializing: false } && !GameManager.PerformingAction;

    public void WaitForGame() => Host.RunUntil(() => Started, 600f, what: "the game");

    /// <summary>Waits for a save still being written off the frame, where the game has such a writer.</summary>
    public void FinishSaves() => typeof(GameLoad).GetMethod("FinishPendingSaves")?.Invoke(Load, null);

    /// <summary>Resumes slot 1 from the menu's call and steps until the game takes input again; gives the longest
    /// frame in milliseconds of real time and the number of frames.</summary>
    public (double Longest, int Frames) Resume()
    {
        Stopwatch frame = new Stopwatch();
        double longest = 0;
        frame.Start();
        Load.LoadGame(0);
        int frames = 0;
        do
        {
            frame.Restart();
            Host.Step();
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            if (++frames > 100000)
            {
                throw new InvalidOperationException("The game did not come back.");
            }
        }
        while (!Started);
        return (longest, frames);
    }

    public void Dispose()
    {
        Host.Dispose();
        ForceGameLoad.ResetStartFlags();
        if (Directory.Exists(Data))
        {
            Directory.Delete(Data, true);
        }
    }
}

/// <summary>Figures a benchmark's process records per iteration, shown by the host as min / median / max columns.</summary>
static class BenchFigures
{
    static string File(string _Name) => Path.Combine(Path.GetTempPath(), "wayfarer-bench-figures", _Name + ".txt");

    public static void Clear(string _Name)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File(_Name))!);
        System.IO.File.WriteAllText(File(_Name), "");
    }

    public static void Add(string _Name, double _Value)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File(_Name))!);
        System.IO.File.AppendAllText(File(_Name), _Value.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "\n");
    }

    public static List<double> Read(string _Name)
    {
        if (!System.IO.File.Exists(File(_Name)))
        {
            return new List<double>();
        }
        return System.IO.File.ReadAllLines(File(_Name)).Where(l => l.Length > 0)
            .Select(l => double.Parse(l, System.Globalization.CultureInfo.InvariantCulture)).ToList();
    }

    /// <summary>"min / median / max" of the recorded values, in the given format.</summary>
    public static string Summary(string _Name, string _Format)
    {
        List<double> values = Read(_Name);
        if (values.Count == 0)
        {
            return "-";
        }
        values.Sort();
        double median = values.Count % 2 == 1 ? values[values.Count / 2] : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2;
        string F(double _V) => _V.ToString(_Format, System.Globalization.CultureInfo.InvariantCulture);
        return F(values[0]) + " / " + F(median) + " / " + F(values[^1]);
    }
}

/// <summary>A column of figures recorded by <see cref="BenchFigures"/>, by the case's parameter.</summary>
sealed class FiguresColumn(string _Id, string _Legend, string _Format, Func<BenchmarkDotNet.Running.BenchmarkCase, string?> _Figure)
    : BenchmarkDotNet.Columns.IColumn
{
    public string Id => "Figures." + _Id;
    public string ColumnName => _Id;
    public bool AlwaysShow => true;
    public BenchmarkDotNet.Columns.ColumnCategory Category => BenchmarkDotNet.Columns.ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => false;
    public BenchmarkDotNet.Columns.UnitType UnitType => BenchmarkDotNet.Columns.UnitType.Dimensionless;
    public string Legend => _Legend;
    public bool IsAvailable(BenchmarkDotNet.Reports.Summary _Summary) => true;
    public bool IsDefault(BenchmarkDotNet.Reports.Summary _Summary, BenchmarkDotNet.Running.BenchmarkCase _Case) => false;
    public string GetValue(BenchmarkDotNet.Reports.Summary _Summary, BenchmarkDotNet.Running.BenchmarkCase _Case)
        => _Figure(_Case) is { } name ? BenchFigures.Summary(name, _Format) : "-";
    public string GetValue(BenchmarkDotNet.Reports.Summary _Summary, BenchmarkDotNet.Running.BenchmarkCase _Case, BenchmarkDotNet.Reports.SummaryStyle _Style)
        => GetValue(_Summary, _Case);
}
