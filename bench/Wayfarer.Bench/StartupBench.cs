using BenchmarkDotNet.Attributes;
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Bench;

/// <summary>Start-up to the first interactive frame with the demo pack: the engine made on a fresh data folder, the
/// start-up scene, options, the content pack read and registered, the saves read and the menu scene built behind the
/// loading screen, until the first screen asks for a click. Headless, so the frames themselves cost nothing: in a window
/// add the frames counted (paced at the display's rate) to this figure.</summary>
[MemoryDiagnoser]
public class StartupBench
{
    string content = "";
    string data = "";

    [GlobalSetup]
    public void Setup()
    {
        content = BenchContent.Repository();
        int frames = FirstInteractiveFrame();
        Console.WriteLine("// Start-up reaches the menu in " + frames + " frames.");
    }

    [IterationSetup]
    public void FreshFolder()
    {
        data = Path.Combine(Path.GetTempPath(), "wayfarer-startbench-" + Guid.NewGuid().ToString("N"));
    }

    [IterationCleanup]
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
        return frames;
    }
}

/// <summary>The repository's content folder.</summary>
static class BenchContent
{
    public static string Repository()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Wayfarer.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}
