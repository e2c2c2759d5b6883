using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Bench;

/// <summary>
/// Start-up to the first interactive frame with the demo pack, two ways. <see cref="ProcessToTitle"/> is what a player
/// waits for: the release build of the executable launched in a window on a fresh data folder, timed from the
/// launch until its log says the start-up is done (the menu scene is built and the title asks for a click; that frame
/// is drawn right after). It needs a display, like the window benchmarks; our budget is under 1 s.
/// <see cref="FirstInteractiveFrame"/> is the game's own share of it, in process and headless: the engine made, the
/// start-up scene, options, the content pack read and registered, the saves read and the menu scene built behind the
/// loading screen; the frames themselves cost nothing there.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MaxColumn, MedianColumn]
[Config(typeof(ColdStarts))]
public class StartupBench
{
    /// <summary>Each start is a cold one, on its own fresh folder (a second start in a used folder is another path):
    /// one start in each of ten processes, none run before it, so the spread is of cold starts.</summary>
    sealed class ColdStarts : BenchmarkDotNet.Configs.ManualConfig
    {
        public ColdStarts() => AddJob(Job.Default.WithStrategy(BenchmarkDotNet.Engines.RunStrategy.ColdStart).WithLaunchCount(10)
            .WithWarmupCount(0).WithIterationCount(1).WithInvocationCount(1).WithUnrollFactor(1));
    }

    string content = "";
    string data = "";

    string app = "";
    Process? launched;

    [GlobalSetup(Target = nameof(FirstInteractiveFrame))]
    public void Setup()
    {
        content = BenchContent.Repository();
    }

    [IterationSetup(Target = nameof(FirstInteractiveFrame))]
    public void FreshFolder()
    {
        data = Path.Combine(Path.GetTempPath(), "wayfarer-startbench-" + Guid.NewGuid().ToString("N"));
    }

    [IterationCleanup(Target = nameof(FirstInteractiveFrame))]
    public void RemoveFolder()
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, true);
        }
    }

    [Benchmark]
    public int FirstInteractiveFrame()
    {
        if (data.Length == 0)
        {
            FreshFolder();
        }
        using HeadlessHost host = HeadlessHost.Create(new EngineOptions
        {
            Scenes = GameScenes.All(),
            FirstScene = GameScenes.StartName,
            ContentFolder = content,
            DataFolder = data,
            Language = "English",
        });
        host.Log.EchoToStderr = false;
        int frames = 0;
        while (!(GameLoad.Instance is { StartupDone: true } && !AsyncLoading.Loading && Scenes.Current?.Name == GameScenes.MenuName))
        {
            host.Step();
            if (++frames > 600)
            {
                throw new InvalidOperationException("The start-up did not reach the menu.");
            }
        }
        Console.WriteLine("// Start-up reaches the menu in " + frames + " frames.");
        return frames;
    }

    /// <summary>Builds the executable as released (Release) and checks it starts in a window.</summary>
    [GlobalSetup(Target = nameof(ProcessToTitle))]
    public void SetupProcess()
    {
        WindowBench.NeedDisplay();
        string root = BenchContent.Root();
        string project = Path.Combine(root, "src", "Wayfarer.App", "Wayfarer.App.csproj");
        using (var build = Process.Start(new ProcessStartInfo("dotnet", ["build", "-c", "Release", "-v", "q", "-nologo", project])
               { RedirectStandardOutput = true, RedirectStandardError = true })!)
        {
            string output = build.StandardOutput.ReadToEnd() + build.StandardError.ReadToEnd();
            build.WaitForExit();
            if (build.ExitCode != 0) throw new InvalidOperationException("The executable did not build:\n" + output);
        }
        app = Path.Combine(root, "src", "Wayfarer.App", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "Wayfarer.App.exe" : "Wayfarer.App");
    }

    [IterationSetup(Target = nameof(ProcessToTitle))]
    public void FreshProcessFolder() => FreshFolder();

    [IterationCleanup(Target = nameof(ProcessToTitle))]
    public void StopLaunched()
    {
        if (launched is { } p)
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
            p.Dispose();
            launched = null;
        }
        RemoveFolder();
    }

    /// <summary>Launch to the log's "Start-up done" line, in seconds: each iteration one launch on a fresh data folder.</summary>
    [Benchmark]
    public double ProcessToTitle()
    {
        var clock = Stopwatch.StartNew();
        var start = new ProcessStartInfo(app, ["--data-dir", data]) { RedirectStandardOutput = true, RedirectStandardError = true };
        launched = Process.Start(start) ?? throw new InvalidOperationException("The executable did not start.");
        launched.OutputDataReceived += (_, _) => { };
        launched.ErrorDataReceived += (_, _) => { };
        launched.BeginOutputReadLine();
        launched.BeginErrorReadLine();
        string log = Path.Combine(data, EngineLog.FileName);
        FileStream? file = null;
        var text = new System.Text.StringBuilder();
        var buffer = new byte[4096];
        try
        {
            while (true)
            {
                if (launched.HasExited) throw new InvalidOperationException($"The executable stopped before the title (exit code {launched.ExitCode}):\n{text}");
                if (clock.Elapsed.TotalSeconds > 30) throw new InvalidOperationException("The executable did not reach the title in 30 s:\n" + text);
                if (file is null && File.Exists(log))
                {
                    try { file = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete); }
                    catch (IOException) { }
                }
                if (file is not null)
                {
                    int n;
                    while ((n = file.Read(buffer, 0, buffer.Length)) > 0) text.Append(System.Text.Encoding.UTF8.GetString(buffer, 0, n));
                    if (text.ToString().Contains("Start-up done", StringComparison.Ordinal)) return clock.Elapsed.TotalSeconds;
                }
                Thread.Sleep(1);
            }
        }
        finally { file?.Dispose(); }
    }
}

/// <summary>The repository's folders.</summary>
static class BenchContent
{
    public static string Root()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Wayfarer.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("The repository was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The repository's content folder.</summary>
    public static string Repository() => Path.Combine(Root(), "content");
}
