/*
 * Loads sounds by relative path from a content folder on disk, through a host whose options point
 * at that folder. The host must exist before the Assets calls, which take no host themselves.
 */
using Wayfarer.Engine.Audio;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Engine.Tests.Audio;

public sealed class ClipAssetTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so tests do not share a folder.
    /// </summary>
    readonly string pack = Directory.CreateTempSubdirectory("wayfarer-pack-").FullName;

    public void Dispose() => Directory.Delete(pack, recursive: true);

    [Fact]
    public void Pack_sounds_load_once_and_bad_ones_are_logged_and_answer_null()
    {
        Directory.CreateDirectory(Path.Combine(pack, "sfx"));
        File.WriteAllBytes(Path.Combine(pack, "sfx", "click.wav"), WavReader.WritePcm16(1, 44100, [0, 100, -100, 50]));
        File.WriteAllBytes(Path.Combine(pack, "sfx", "broken.wav"), "RIFF\0\0\0\0WAVEjunk"u8.ToArray());
        using var host = HeadlessHost.Create(new EngineOptions { ContentFolder = pack });

        var click = Assets.LoadClip("sfx/click.wav");
        Assert.NotNull(click);
        Assert.Equal(4, click.Frames);
        Assert.Equal("click", click.Name);
        // The same instance proves the second load came from a cache.
        Assert.Same(click, Assets.LoadClip("sfx/click.wav"));

        Assert.Null(Assets.LoadClip("sfx/broken.wav"));
        Assert.Null(Assets.LoadClip("sfx/none.wav"));
        Assert.Null(Assets.LoadClip("../escape.wav"));
        // One warning per refusal above: a corrupt file, a missing file and a path that climbs out
        // of the content folder.
        Assert.Equal(3, host.Log.Entries.Count(e => e.Level == LogLevel.Warning));
    }
}
