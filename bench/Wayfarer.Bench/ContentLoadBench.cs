using BenchmarkDotNet.Attributes;
using Wayfarer;

namespace Wayfarer.Bench;

/// <summary>Loading the repository's own content pack, as the game does at start-up.</summary>
[MemoryDiagnoser]
public class ContentLoadBench
{
    string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = RepositoryContent();
    }

    [Benchmark]
    public int LoadDemoPack()
    {
        return ContentLoader.Load(folder).Count;
    }

    internal static string RepositoryContent()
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
