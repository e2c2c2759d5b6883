using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Engine.Tests.Platform;

public sealed class TextureLoadTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("wayfarer-tex-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    HeadlessHost Host() => HeadlessHost.Create(new EngineOptions
    {
        ContentFolder = folder,
        Modules = { new PlatformModule(new FakeDialog(), new FakeLauncher(), new FakeProcesses()) },
    });

    [Fact]
    public void A_texture_file_decodes_on_a_worker_and_lands_at_the_next_frame()
    {
        var pixels = ImageCodecTests.Quadrants(16, 8);
        string path = Path.Combine(folder, "portrait.png");
        File.WriteAllBytes(path, ImageCodec.EncodePng(16, 8, pixels));
        using var host = Host();

        var load = Assets.LoadTextureFileAsync(path);
        Worker.Finish(load.Worker);
        Assert.False(load.IsDone);
        host.Step();
        Assert.True(load.IsDone);
        Assert.NotNull(load.Texture);
        Assert.Equal((16, 8), (load.Texture.Width, load.Texture.Height));
        Assert.Equal(pixels, load.Texture.Pixels);
        Assert.Equal("portrait", load.Texture.Name);

        // A path relative to the content pack works the same.
        var again = Assets.LoadTextureFileAsync("portrait.png");
        Worker.Finish(again.Worker);
        host.Step();
        Assert.Equal(pixels, again.Texture!.Pixels);
    }

    [Theory]
    [InlineData("truncated.png", "truncated")]
    [InlineData("missing.png", "no such file")]
    [InlineData("../outside.png", "outside the content pack")]
    public void A_bad_file_finishes_without_a_texture_and_a_warning(string name, string reason)
    {
        var png = ImageCodec.EncodePng(16, 8, ImageCodecTests.Quadrants(16, 8));
        File.WriteAllBytes(Path.Combine(folder, "truncated.png"), png[..40]);
        using var host = Host();

        var load = Assets.LoadTextureFileAsync(name);
        Worker.Finish(load.Worker);
        host.Step();
        Assert.True(load.IsDone);
        Assert.Null(load.Texture);
        Assert.Contains(reason, load.Error);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(reason));
    }

    [Fact]
    public void Without_a_platform_module_the_call_says_what_is_missing()
    {
        using var host = HeadlessHost.Create();
        var ex = Assert.Throws<InvalidOperationException>(() => Assets.LoadTextureFileAsync("x.png"));
        Assert.Contains("PlatformModule", ex.Message);
    }
}
