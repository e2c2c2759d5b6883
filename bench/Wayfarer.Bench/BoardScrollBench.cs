using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace Wayfarer.Bench;

/// <summary>
/// The game's board with 200 more cards in its base row, in a 1280×720 window, timed frame by frame: standing still,
/// and while the row scrolls back and forth over all its cards (about a card every few frames, as a drag or the wheel
/// moves it), so cards keep coming into view and borrowing faces. Every iteration is one frame, so Max is the worst
/// frame. Our budget: no scrolling frame over 2.5× the median standing frame (read off the report, not asserted).
/// Software renderer on its own threads, as <see cref="BoardWindowBench"/> times the frame rate, and on one thread; run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Wayfarer.Bench -- --filter *BoardScrollBench*</c>.
/// </summary>
[MinColumn, MaxColumn, MedianColumn]
[Config(typeof(FrameByFrame))]
public class BoardScrollBench
{
    sealed class FrameByFrame : ManualConfig
    {
        public FrameByFrame()
        {
            AddJob(Frames(oneThread: false).WithId("RendererThreads"));
            // One renderer thread: a frame no longer waits for the slowest of many threads the machine's other work
            // may hold up, so its spikes are the game's own more than the scheduler's.
            AddJob(Frames(oneThread: true).WithId("OneRendererThread"));
        }

        static Job Frames(bool oneThread) => WindowBench.SoftwareRenderer(oneThread).WithStrategy(RunStrategy.Monitoring)
            .WithLaunchCount(3).WithWarmupCount(10).WithIterationCount(300).WithInvocationCount(1).WithUnrollFactor(1);
    }

    [Params(false, true)]
    public bool Scrolling;

    Wayfarer.Engine.Backend.RaylibWindow? window;
    Wayfarer.Engine.EngineCore? engine;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        WindowBench.NeedDisplay();
        window = BoardWindowBench.OpenBoard(200, out engine, out _);
    }

    [Benchmark]
    public void BoardFrame()
    {
        if (Scrolling) BoardWindowBench.ScrollBase(frame++);
        window!.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        window?.Dispose();
        string? folder = engine?.Paths.DataFolder;
        engine?.Dispose();
        if (folder is not null && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
