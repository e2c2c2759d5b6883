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
        folder = BenchContent.Repository();
    }

    [Benchmark]
    public int LoadDemoPack()
    {
        return ContentLoader.Load(folder).Count;
    }
}
