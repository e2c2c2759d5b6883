using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace Wayfarer.Bench;

/// <summary>The game's own save of a running game with 1,000 and 5,000 cards in play (the demo pack, one card in ten
/// a waterskin of water), as the save menu, the save button and the autosave call it. "SaveOnFrame" is the part that
/// holds the frame (the call itself); "SaveWhole" adds the writing of the slot file and the global file, wherever
/// it runs, until both are on disk. "LoadFromFile" reads the slot file back as start-up does. One save an iteration;
/// the table gives min, median and max.</summary>
[MemoryDiagnoser]
[MinColumn, MaxColumn, MedianColumn]
[Config(typeof(OneSaveAnIteration))]
public class SaveBench
{
    sealed class OneSaveAnIteration : ManualConfig
    {
        public OneSaveAnIteration() => AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1)
            .WithWarmupCount(1).WithIterationCount(9));
    }

    [Params(1000, 5000)]
    public int Cards;

    BenchGame? game;

    [GlobalSetup]
    public void Setup() => game = new BenchGame(Cards);

    [GlobalCleanup]
    public void Cleanup() => game?.Dispose();

    [Benchmark]
    public bool SaveOnFrame() => game!.Load.SaveGame(0, false);

    [IterationCleanup(Target = nameof(SaveOnFrame))]
    public void WaitForTheWrite() => game!.FinishSaves();

    [Benchmark]
    public bool SaveWhole()
    {
        bool saved = game!.Load.SaveGame(0, false);
        game.FinishSaves();
        return saved;
    }

    [Benchmark]
    public int LoadFromFile()
    {
        game!.Load.LoadGameFile(GameLoad.GameFilePath(game.Load.Games[0].FileName));
        return game.Load.Games[0].MainData.CurrentInventoryCards.Count;
    }
}

/// <summary>Resuming slot 1 with 1,000 and 5,000 cards in play, from the call the menu makes until the game takes
/// input again (loading screen, scene build, cards, the finishing routine). The "LongestFrame" column gives the
/// longest single frame of a resume in milliseconds, min / median / max over the iterations.</summary>
[MinColumn, MaxColumn, MedianColumn]
[Config(typeof(OneResumeAnIteration))]
public class ResumeBench
{
    sealed class OneResumeAnIteration : ManualConfig
    {
        public OneResumeAnIteration()
        {
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(5));
            AddColumn(new FiguresColumn("LongestFrame", "Longest frame of one resume, ms (min / median / max)", "0.0",
                c => "resume-frame-" + c.Parameters["Cards"]));
            AddColumn(new FiguresColumn("Frames", "Frames one resume takes (min / median / max)", "0",
                c => "resume-frames-" + c.Parameters["Cards"]));
        }
    }

    [Params(1000, 5000)]
    public int Cards;

    BenchGame? game;

    [GlobalSetup]
    public void Setup()
    {
        game = new BenchGame(Cards);
        BenchFigures.Clear("resume-frame-" + Cards);
        BenchFigures.Clear("resume-frames-" + Cards);
    }

    [GlobalCleanup]
    public void Cleanup() => game?.Dispose();

    [Benchmark]
    public int Resume()
    {
        (double longest, int frames) = game!.Resume();
        BenchFigures.Add("resume-frame-" + Cards, longest);
        BenchFigures.Add("resume-frames-" + Cards, frames);
        return frames;
    }
}

/// <summary>Save and resume, over and over, in a game of the demo pack as a new game lays it out (nine cards), with the
/// executable's layout pass: each iteration one save and one resume. After each, a full collection: "HeapAfterGC" is the managed heap then, in KB
/// (min / median / max), "GrowthPerCycle" the heap's growth from the first cycle to the last divided by the cycles,
/// and "OldControllersAlive" how many game controllers of earlier cycles a full collection could not free.</summary>
[Config(typeof(Cycles))]
public class SaveResumeCycleBench
{
    sealed class Cycles : ManualConfig
    {
        public Cycles()
        {
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(20));
            AddColumn(new FiguresColumn("HeapAfterGC", "Managed heap after a full collection, KB (min / median / max)", "0", _ => "cycle-heap"));
            AddColumn(new FiguresColumn("GrowthPerCycle", "Heap growth per save + resume cycle, KB", "0.0", _ => "cycle-growth"));
            AddColumn(new FiguresColumn("OldControllersAlive", "Earlier game controllers still reachable (min / median / max)", "0", _ => "cycle-alive"));
        }
    }

    BenchGame? game;
    readonly List<WeakReference> controllers = new();
    readonly List<double> heap = new();

    [GlobalSetup]
    public void Setup()
    {
        game = new BenchGame(0, true);
        BenchFigures.Clear("cycle-heap");
        BenchFigures.Clear("cycle-growth");
        BenchFigures.Clear("cycle-alive");
    }

    [Benchmark]
    public int SaveAndResume()
    {
        controllers.Add(new WeakReference(GameManager.Instance));
        game!.Load.SaveGame(0, false);
        game.FinishSaves();
        return game.Resume().Frames;
    }

    [IterationCleanup]
    public void Collect()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
            GC.WaitForPendingFinalizers();
        }
        double kb = GC.GetTotalMemory(true) / 1024.0;
        heap.Add(kb);
        BenchFigures.Add("cycle-heap", kb);
        BenchFigures.Add("cycle-alive", controllers.Count(w => w.IsAlive && !ReferenceEquals(w.Target, GameManager.Instance)));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (heap.Count > 1)
        {
            BenchFigures.Add("cycle-growth", (heap[^1] - heap[0]) / (heap.Count - 1));
        }
        game?.Dispose();
    }
}
