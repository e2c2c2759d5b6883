using System.Diagnostics;
using System.Reflection;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Bench;

/// <summary>
/// <c>save-profile [cards] [saves]</c>: the save of <see cref="SaveBench"/> (a running game of that many cards, 1,000
/// unless given), repeated, each save timed on its own with the collections that ran during it and their pause, the
/// file writer waited for between saves as the benchmark does. Then what a young collection finds alive after some
/// saves, and filling the record from the running game apart from a copy of the whole record. For what makes one
/// save slower than the others.
/// </summary>
static class SaveProfile
{
    public static int Run(string[] _Args)
    {
        int cards = _Args.Length > 1 && int.TryParse(_Args[1], out int c) ? c : 1000;
        int saves = _Args.Length > 2 && int.TryParse(_Args[2], out int s) ? s : 30;
        using var game = new BenchGame(cards);
        var times = new double[saves];
        Console.WriteLine($"{cards} cards, {saves} saves (the set-up saved once already)");
        for (int i = 0; i < saves; i++)
        {
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            TimeSpan paused = GC.GetTotalPauseDuration();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            TimeSpan jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            long start = Stopwatch.GetTimestamp();
            game.Load.SaveGame(0, false);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Console.WriteLine($"  save {i + 1,2}: {times[i],6:0.00} ms, {(GC.GetAllocatedBytesForCurrentThread() - bytes) / 1024,6} KB, "
                + $"collections gen0 {GC.CollectionCount(0) - g0} gen1 {GC.CollectionCount(1) - g1} gen2 {GC.CollectionCount(2) - g2} "
                + $"paused {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:0.00} ms, "
                + $"{System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitted} methods compiled in {(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTime).TotalMilliseconds:0.00} ms");
            if (GC.CollectionCount(0) != g0)
            {
                var last = GC.GetGCMemoryInfo(GCKind.Any);
                Console.WriteLine($"    last collection: gen{last.Generation}, {(last.Compacted ? "compacting" : "sweeping")}{(last.Concurrent ? ", background" : "")}, "
                    + $"paused {string.Join(" + ", last.PauseDurations.ToArray().Select(p => p.TotalMilliseconds.ToString("0.00")))} ms, promoted {last.PromotedBytes / 1024} KB, "
                    + $"heap {last.HeapSizeBytes / 1024 / 1024} MB, fragmented {last.FragmentedBytes / 1024} KB, gen0 budget {(last.GenerationInfo[0].SizeBeforeBytes) / 1024} KB before");
            }
            game.FinishSaves();
        }
        var sorted = times.Order().ToArray();
        Console.WriteLine($"min {sorted[0]:0.00} / median {sorted[saves / 2]:0.00} / max {sorted[^1]:0.00} ms");

        // What a young collection costs in this game, apart from any save: the pause a save meets when one falls in it.
        for (int i = 0; i < 3; i++)
        {
            TimeSpan before = GC.GetTotalPauseDuration();
            GC.Collect(0, GCCollectionMode.Forced, true);
            TimeSpan young = GC.GetTotalPauseDuration() - before;
            var info = GC.GetGCMemoryInfo(GCKind.Ephemeral);
            Console.WriteLine($"  a forced gen0 collection: paused {young.TotalMilliseconds:0.00} ms, promoted {info.PromotedBytes / 1024} KB, heap {info.HeapSizeBytes / 1024 / 1024} MB");
        }
        // Young objects left alive by k saves in a row, each written before the next: what a collection meets.
        foreach (int k in new[] { 1, 2, 4, 8 })
        {
            GC.Collect(0, GCCollectionMode.Forced, true);
            for (int i = 0; i < k; i++)
            {
                game.Load.SaveGame(0, false);
                game.FinishSaves();
            }
            TimeSpan before = GC.GetTotalPauseDuration();
            GC.Collect(0, GCCollectionMode.Forced, true);
            Console.WriteLine($"  after {k} saves: a young collection promoted {GC.GetGCMemoryInfo(GCKind.Ephemeral).PromotedBytes / 1024} KB, paused {(GC.GetTotalPauseDuration() - before).TotalMilliseconds:0.00} ms");
        }
        game.Load.SaveGame(0, false);
        {
            TimeSpan before = GC.GetTotalPauseDuration();
            GC.Collect(0, GCCollectionMode.Forced, true);
            var info = GC.GetGCMemoryInfo(GCKind.Ephemeral);
            Console.WriteLine($"  a forced gen0 collection right after a save: paused {(GC.GetTotalPauseDuration() - before).TotalMilliseconds:0.00} ms, promoted {info.PromotedBytes / 1024} KB");
            game.FinishSaves();
        }

        MethodInfo fill = typeof(GameLoad).GetMethod("FillGameRecord", BindingFlags.NonPublic | BindingFlags.Static)
            ?? throw new InvalidOperationException("No record fill to time.");
        GameManager gm = GameManager.Instance!;
        for (int i = 0; i < 5; i++)
        {
            var record = new GameSaveData();
            long start = Stopwatch.GetTimestamp();
            fill.Invoke(null, [gm, record]);
            double filled = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            start = Stopwatch.GetTimestamp();
            Json.Copy(record);
            double copied = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Console.WriteLine($"  fill {filled:0.00} ms, a copy of the whole record {copied:0.00} ms");
            if (i == 4)
            {
                // The young objects alive at each step of a save: what a collection falling in it would promote.
                GC.Collect(0, GCCollectionMode.Forced, true);
                record = new GameSaveData();
                fill.Invoke(null, [gm, record]);
                GC.Collect(0, GCCollectionMode.Forced, true);
                Console.WriteLine($"  alive after the fill: {GC.GetGCMemoryInfo(GCKind.Ephemeral).PromotedBytes / 1024} KB promoted");
                var copy = Json.Copy(record);
                GC.Collect(0, GCCollectionMode.Forced, true);
                Console.WriteLine($"  alive after the copy: {GC.GetGCMemoryInfo(GCKind.Ephemeral).PromotedBytes / 1024} KB promoted");
                GC.KeepAlive(copy);
                GC.KeepAlive(record);
            }
        }
        return 0;
    }
}
