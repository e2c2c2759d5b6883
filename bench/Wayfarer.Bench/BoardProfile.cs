/*
 * Runs a board or card scene for many frames outside the benchmark runner and prints what each
 * frame cost. Run is the main path: it reads the options, starts the game between two Probe
 * modules, waits for the board, takes baselines, steps the window once per frame and prints the
 * report. The probes and a window callback write into one shared array of timestamps, which the
 * loop turns into phase times after each step, so their order must match Phases. Cards and Bare
 * time whole frames of the benchmark classes instead, while Describe prints a draw list and Median
 * serves the reports.
 */
using System.Diagnostics;
using Raylib_cs;
using Wayfarer.Engine;

namespace Wayfarer.Bench;

/// <summary>
/// A look inside the board's window frame, outside BenchmarkDotNet: <c>board-profile [frames]</c> opens the board as
/// <see cref="BoardWindowBench"/> does and times each part of its frames (updates, layout, the draw list, the rest of
/// the engine's frame, drawing, the swap), printing medians. For a profiler to attach to, it runs a long stretch of
/// frames (dotnet-trace, or perf with DOTNET_PerfMapEnabled=1).
/// </summary>
static class BoardProfile
{
    /// <summary>Marks the frame's phases from the first and the last module's hooks.</summary>
    sealed class Probe(long[] marks, bool first) : EngineModule
    {
        /// <summary>
        /// The first module's hook runs before the other modules', so its stamp opens a phase; the
        /// last module's stamp closes one.
        /// </summary>
        protected internal override void DispatchEvents() { if (first) marks[0] = Stopwatch.GetTimestamp(); }
        protected internal override void Layout() { if (first) marks[1] = Stopwatch.GetTimestamp(); }
        /// <summary>
        /// Both probes stamp here: marks 2 to 3 spans the Render hooks of the modules between them,
        /// which is the draw list phase.
        /// </summary>
        protected internal override void Render() { if (first) marks[2] = Stopwatch.GetTimestamp(); else marks[3] = Stopwatch.GetTimestamp(); }
        protected internal override void AudioPump() { if (!first) marks[4] = Stopwatch.GetTimestamp(); }
    }

    /// <summary>
    /// Phase p lies between timestamps p and p + 1 of a frame, so seven names need eight stamps.
    /// The slow-frame report also picks updates and drawing by their indices, 1 and 5.
    /// </summary>
    static readonly string[] Phases = ["before frame", "updates", "layout", "draw list", "rest of frame", "drawing", "swap"];

    /// <summary>
    /// Options are looked up by name anywhere in args, but the frame count is read from the second
    /// position only.
    /// </summary>
    public static int Run(string[] args)
    {
        // A second argument that is no number leaves the default: "board-profile --scroll" runs
        // 600 frames.
        int count = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 600;
        WindowBench.NeedDisplay();
        // The pattern rejects IndexOf's -1 and needs a number right after the option; otherwise
        // cards is 0 and the base is not filled.
        int cards = Array.IndexOf(args, "--cards") is int ki and >= 0 && ki + 1 < args.Length && int.TryParse(args[ki + 1], out int k) ? k : 0;
        // The bare loop opens its own scene, so this branches off before the engine starts; only
        // the frame count and the cards apply to it.
        if (args.Contains("--bare")) return Bare(count, cards);
        // Slots 0 to 4 belong to the probes and slot 5 to the window's callback; every step
        // overwrites them, so they must be read before the next one.
        var marks = new long[6];
        var engine = BoardWindowBench.StartGame(first: new Probe(marks, true), last: new Probe(marks, false));
        // --size 1920x1080: a larger window (the display must be as large).
        (int w, int h) = Array.IndexOf(args, "--size") is int si and >= 0 && si + 1 < args.Length && args[si + 1].Split('x') is [var sw, var sh]
            && int.TryParse(sw, out int pw) && int.TryParse(sh, out int ph) ? (pw, ph) : (WindowBench.Width, WindowBench.Height);
        // The callback's stamp ends the drawing phase and begins the swap.
        using var window = WindowBench.OpenWindow(engine, BoardLook.Board, out var nextFrame, () => marks[5] = Stopwatch.GetTimestamp(), w, h);
        // Steps until the board is up, so that neither filling the base nor measuring starts
        // during loading.
        BoardWindowBench.WaitForBoard(() => window.Step());
        if (cards > 0) BoardWindowBench.FillBase(cards, () => window.Step());
        bool scroll = args.Contains("--scroll");
        // Unless --paced is given, -1 replaces the game's frame rate target.
        engine.App.TargetFrameRate = args.Contains("--paced") ? engine.App.TargetFrameRate : -1;
        if (args.Contains("--plain") && AmbienceImageEffect.Instance?.Get<Wayfarer.Engine.Effects.ScreenEffect>() is { } fx) fx.Material = null;
        // The picture is taken before the baselines below, so its cost stays out of the figures.
        // The image holds native memory and has to be unloaded by hand.
        if (Array.IndexOf(args, "--capture") is int ci and >= 0 && ci + 1 < args.Length)
        {
            var image = nextFrame();
            Raylib.ExportImage(image, args[ci + 1]);
            Raylib.UnloadImage(image);
        }
        if (args.Contains("--list") && AmbienceImageEffect.Instance is { EffectMat: { } mat } amb)
        {
            Console.WriteLine($"ambience tint {amb.Get<Wayfarer.Engine.Effects.ScreenEffect>()?.Tint}");
            foreach (var (name, p) in mat.Parameters) Console.WriteLine($"  {name} = {p.Value}");
        }
        if (args.Contains("--list")) Describe(engine.Module<Wayfarer.Engine.Rendering.DrawListModule>()!.Latest);
        // Indexed by phase, then by frame, so that one phase's array can go to Median whole.
        var times = new double[Phases.Length][];
        for (int p = 0; p < Phases.Length; p++) times[p] = new double[count];
        var total = new double[count];
        // Baselines for the whole run, read after the setup so that only the measured loop counts.
        // The runtime's gen0 count includes collections of older generations: 5 gen0, 2 gen1 and 1
        // gen2 mean five collections, not eight.
        long gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2), bytes = GC.GetAllocatedBytesForCurrentThread();
        long uploads = window.Renderer.Uploads, atlases = Wayfarer.Engine.Backend.RaylibFonts.AtlasBuilds;
        // What a frame did besides drawing, counts that do not swing with the machine's load.
        var counts = new (long Bytes, int Collections, long Uploads, long Atlases, int Items, double Cpu, double Main)[count];
        // Despite its name this is the whole process, so its processor time adds up all threads;
        // ThreadCpuMs gives the main thread alone.
        var thread = System.Diagnostics.Process.GetCurrentProcess();
        TimeSpan paused = GC.GetTotalPauseDuration();
        using var sampler = args.Contains("--allocs") ? new TickProfile.AllocationSampler() : null;
        for (int f = 0; f < count; f++)
        {
            // Scrolls before the counters and the clock are read, so the call itself is not
            // measured, only the frame that follows from it.
            if (scroll) BoardWindowBench.ScrollBase(f);
            // Starting values for this frame's differences. The bytes also take in the loop's own
            // small allocations, such as the timestamp array below.
            long b0 = GC.GetAllocatedBytesForCurrentThread(), u0 = window.Renderer.Uploads, a0 = Wayfarer.Engine.Backend.RaylibFonts.AtlasBuilds;
            int c0 = GC.CollectionCount(0);
            TimeSpan cpu0 = thread.TotalProcessorTime;
            double main0 = ThreadCpuMs();
            long start = Stopwatch.GetTimestamp();
            window.Step();
            long end = Stopwatch.GetTimestamp();
            // Drops what the Process object may have cached, so the processor time read below is
            // current.
            thread.Refresh();
            // In time order, each stamp ending one phase and starting the next, so the phases add
            // up to the frame's total. Phase 3, the draw list, is at[4] - at[3], which is marks[3]
            // - marks[2].
            long[] at = [start, marks[0], marks[1], marks[2], marks[3], marks[4], marks[5], end];
            for (int p = 0; p < Phases.Length; p++) times[p][f] = Stopwatch.GetElapsedTime(at[p], at[p + 1]).TotalMilliseconds;
            total[f] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
            var latest = engine.Module<Wayfarer.Engine.Rendering.DrawListModule>()!.Latest;
            counts[f] = (GC.GetAllocatedBytesForCurrentThread() - b0, GC.CollectionCount(0) - c0, window.Renderer.Uploads - u0,
                Wayfarer.Engine.Backend.RaylibFonts.AtlasBuilds - a0, latest.Quads.Length + latest.Glyphs.Length, (thread.TotalProcessorTime - cpu0).TotalMilliseconds,
                ThreadCpuMs() - main0);
        }
        // Read before the report is built, whose strings would otherwise count as the frames'
        // allocations.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{count} board frames: median {Median(total):0.000} ms, mean {total.Average():0.000} ms, max {total.Max():0.000} ms; {allocated / count} bytes allocated a frame, "
            + $"{GC.CollectionCount(0) - gen0} gen0, {GC.CollectionCount(1) - gen1} gen1, {GC.CollectionCount(2) - gen2} gen2 collections; "
            + $"{window.Renderer.Uploads - uploads} textures uploaded, {Wayfarer.Engine.Backend.RaylibFonts.AtlasBuilds - atlases} glyph atlases built; "
            + $"draw list items median {Median(counts.Select(c => (double)c.Items).ToArray()):0}, max {counts.Max(c => c.Items)}; process CPU a frame median {Median(counts.Select(c => c.Cpu).ToArray()):0.0} ms; "
            + $"main thread CPU a frame median {Median(counts.Select(c => c.Main).ToArray()):0.00} ms, max {counts.Max(c => c.Main):0.00} ms; "
            + $"collections paused {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:0.0} ms");
        sampler?.Print();
        for (int p = 0; p < Phases.Length; p++)
            Console.WriteLine($"  {Phases[p],-14} median {Median(times[p]):0.000} ms  mean {times[p].Average():0.000} ms  max {times[p].Max():0.000} ms");
        // Groups of 100 frames show drift: 250 frames print as 0..99, 100..199 and 200..249. The
        // lists after them rank by elapsed time and by main thread CPU, which tells a frame that
        // waited from one that worked.
        if (args.Contains("--slow"))
        {
            // The slowest frames, phase by phase: what a scrolling spike is made of.
            for (int from = 0; from < count; from += 100)
                Console.WriteLine($"  frames {from}..{System.Math.Min(count, from + 100) - 1}: median {Median(total[from..System.Math.Min(count, from + 100)]):0.0} ms, max {total[from..System.Math.Min(count, from + 100)].Max():0.0} ms");
            foreach (int f in Enumerable.Range(0, count).OrderByDescending(i => total[i]).Take(8))
                Console.WriteLine($"  frame {f}: {total[f]:0.0} ms = " + string.Join(", ", Enumerable.Range(0, Phases.Length).Select(p => $"{Phases[p]} {times[p][f]:0.0}"))
                    + $"; {counts[f].Bytes} bytes, {counts[f].Collections} gen0, {counts[f].Uploads} uploads, {counts[f].Atlases} atlases, {counts[f].Items} items, CPU {counts[f].Cpu:0.0} ms, main {counts[f].Main:0.0} ms");
            foreach (int f in Enumerable.Range(0, count).OrderByDescending(i => counts[i].Main).Take(8))
                Console.WriteLine($"  main thread's busiest frame {f}: {counts[f].Main:0.0} ms of {total[f]:0.0} ms, updates {times[1][f]:0.0}, drawing {times[5][f]:0.0}, {counts[f].Bytes} bytes, {counts[f].Collections} gen0, {counts[f].Uploads} uploads");
            // The frames that did more than draw.
            foreach (int f in Enumerable.Range(0, count).Where(i => counts[i].Collections > 0 || counts[i].Uploads > 0 || counts[i].Atlases > 0).Take(20))
                Console.WriteLine($"  frame {f} did more: {total[f]:0.0} ms, {counts[f].Bytes} bytes, {counts[f].Collections} gen0, {counts[f].Uploads} uploads, {counts[f].Atlases} atlases");
        }
        // The path is fetched while the engine lives and the folder deleted only after the engine
        // is disposed. The window and the sampler are disposed on return, after both.
        string? folder = engine.Paths.DataFolder;
        engine.Dispose();
        if (folder is not null && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        return 0;
    }

    /// <summary><c>cards-profile [cards] [seconds]</c>: the headless board frame of <see cref="CardsInPlayBench"/> run
    /// for a stretch, for a profiler; prints the median frame.</summary>
    public static int Cards(string[] args)
    {
        var bench = new CardsInPlayBench { Cards = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 500 };
        // The invariant culture makes "2.5" mean two and a half seconds on any machine.
        double seconds = args.Length > 2 && double.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out double s) ? s : 5;
        bench.Setup();
        if (args.Contains("--count")) bench.CountObjects();
        var times = new List<double>();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        // The clock is checked between frames, so the last frame may end after the time asked for.
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            long start = Stopwatch.GetTimestamp();
            bench.BoardFrame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{bench.Cards} cards: {times.Count} frames, median {Median(times.ToArray()):0.000} ms, {allocated / times.Count} bytes a frame");
        bench.Cleanup();
        return 0;
    }

    /// <summary>The bare loop of the benchmark, timed the same way.</summary>
    static int Bare(int count, int cards)
    {
        // Cards is set before SetupBare, which prepares the scene. Each call is timed as a whole,
        // with no phases.
        var bench = new BoardWindowBench { Cards = cards };
        bench.SetupBare();
        var total = new double[count];
        for (int f = 0; f < count; f++)
        {
            long start = Stopwatch.GetTimestamp();
            bench.BareRaylib();
            total[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Console.WriteLine($"{count} bare frames: median {Median(total):0.000} ms, mean {total.Average():0.000} ms");
        bench.Cleanup();
        return 0;
    }

    /// <summary>What the frame's list holds that costs the renderer: layers, materials, textures and clips.</summary>
    static void Describe(Wayfarer.Engine.Rendering.DrawList list)
    {
        foreach (var l in list.Layers)
            Console.WriteLine($"layer {l.Kind} clear={l.Clear} viewport={l.Viewport} camera={l.Camera?.SceneObject.Name} effect={(l.Camera is { } c ? Wayfarer.Engine.Effects.ScreenEffect.ActiveFor(c)?.GetType().Name : null)}");
        // Only quads add to this set; text runs count towards the clip changes but not the
        // distinct clips.
        var clips = new HashSet<Wayfarer.Engine.Rect>();
        int clipChanges = 0, texChanges = 0;
        // Starting from null makes the first quad or run count as a clip change.
        Wayfarer.Engine.Rect? lastClip = null;
        object? lastTex = null;
        foreach (var cmd in list.Commands)
        {
            if (cmd.Kind == Wayfarer.Engine.Rendering.DrawCommandKind.Quad)
            {
                var q = list.Quads[cmd.Index];
                clips.Add(q.Clip);
                if (lastClip != q.Clip) clipChanges++;
                lastClip = q.Clip;
                if (!ReferenceEquals(lastTex, q.Texture)) texChanges++;
                lastTex = q.Texture;
                var b = q.Bounds;
                Console.WriteLine($"quad {b} tex={q.Texture?.Name}({q.Texture?.Width}x{q.Texture?.Height}) mat={q.Material?.Name} a={q.Color.A:0.00} clip={q.Clip} src={(q.Source as Component)?.SceneObject.Name}");
            }
            else if (cmd.Kind == Wayfarer.Engine.Rendering.DrawCommandKind.Glyphs)
            {
                var r = list.Runs[cmd.Index];
                if (lastClip != r.Clip) clipChanges++;
                lastClip = r.Clip;
                // A run draws from a glyph atlas, so it counts as a texture change and forgets the
                // last texture. Quad A, quad A, run, quad A gives 1 + 0 + 1 + 1 = 3.
                lastTex = null;
                texChanges++;
                Console.WriteLine($"run \"{list.TextOf(r)}\" size={r.Size} mat={r.Material?.Name} clip={r.Clip}");
            }
            else Console.WriteLine(cmd.Kind);
        }
        Console.WriteLine($"{clips.Count} distinct clips, {clipChanges} clip changes, {texChanges} texture changes");
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>
    /// The C function writes into this struct, so the order and size of the fields must match its
    /// 64-bit seconds and nanoseconds.
    /// </summary>
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    /// <summary>CPU time of the calling thread: what the frame's own code costs, apart from the renderer's threads and
    /// from time the thread waited or was not scheduled.</summary>
    static double ThreadCpuMs()
    {
        // Linux's number for CLOCK_THREAD_CPUTIME_ID.
        const int ThreadCpuClock = 3;
        // Two readings can only be subtracted when taken on the same thread. 2 s and 500,000,000
        // ns give 2500 ms; a failed call gives 0.
        return ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
    }

    /// <summary>
    /// Takes the upper of the two middle values for an even count: 4, 1, 3, 2 gives 3. The array
    /// must hold at least one value.
    /// </summary>
    static double Median(double[] values)
    {
        // Sorts a copy, because callers go on indexing their arrays by frame.
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
