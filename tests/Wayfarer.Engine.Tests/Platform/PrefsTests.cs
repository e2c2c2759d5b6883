using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Engine.Tests;

public sealed class PrefsTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "wayfarer-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    string FilePath => Path.Combine(folder, "Prefs.json");

    [Fact]
    public void ValuesSurviveSaveAndReloadWithTheirTypes()
    {
        var prefs = new Prefs(folder);
        prefs.SetInt("count", -3);
        prefs.SetFloat("volume", 3f);
        prefs.SetFloat("far", float.PositiveInfinity);
        prefs.SetString("name", "Zoë \"q\"");
        prefs.SetString("empty", "");
        Assert.True(prefs.Save());
        Assert.False(File.Exists(FilePath + ".tmp"));

        var back = new Prefs(folder);
        Assert.Equal(-3, back.GetInt("count"));
        Assert.Equal(3f, back.GetFloat("volume"));
        Assert.Equal(float.PositiveInfinity, back.GetFloat("far"));
        Assert.Equal("Zoë \"q\"", back.GetString("name"));
        Assert.True(back.HasKey("empty"));
        Assert.Equal("", back.GetString("empty", "fallback"));
        // A float stays a float: it is not read back as an int.
        Assert.Equal(42, back.GetInt("volume", 42));
    }

    [Fact]
    public void KeysCanBeReplacedDeletedAndDefaulted()
    {
        var prefs = new Prefs(folder);
        Assert.False(prefs.HasKey("k"));
        Assert.Equal(5, prefs.GetInt("k", 5));
        Assert.Equal("d", prefs.GetString("k", "d"));

        prefs.SetInt("k", 1);
        prefs.SetString("k", "now text");
        Assert.Equal(0, prefs.GetInt("k"));
        Assert.Equal("now text", prefs.GetString("k"));

        prefs.DeleteKey("k");
        Assert.False(prefs.HasKey("k"));
        prefs.Save();
        Assert.False(new Prefs(folder).HasKey("k"));
    }

    [Fact]
    public void ChangesStayInMemoryUntilSaved()
    {
        var prefs = new Prefs(folder);
        prefs.SetInt("a", 1);
        Assert.True(prefs.IsDirty);
        Assert.False(new Prefs(folder).HasKey("a"));
        prefs.Save();
        Assert.False(prefs.IsDirty);
        Assert.Equal(1, new Prefs(folder).GetInt("a"));
    }

    [Theory]
    [InlineData("{not json", true)]
    [InlineData("", true)]
    [InlineData("[1, 2, 3]", true)]
    [InlineData("\"text\"", true)]
    [InlineData("{\"int\": [1], \"float\": {\"a\": \"x\"}, \"string\": {\"b\": 3}}", false)]
    [InlineData("{\"int\": {\"a\": 1.5, \"b\": 99999999999}}", false)]
    public void AnUnreadableFileStartsEmpty(string content, bool warns)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, content);
        using var host = HeadlessHost.Create();
        host.Log.EchoToStderr = false;
        var prefs = new Prefs(folder);
        Assert.False(prefs.HasKey("a"));
        Assert.False(prefs.HasKey("b"));
        Assert.Equal(warns, host.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("Prefs.json")));

        prefs.SetInt("a", 2);
        Assert.True(prefs.Save());
        Assert.Equal(2, new Prefs(folder).GetInt("a"));
        // A file that could not be read at all is kept beside the new one; one with a few bad entries is not.
        string[] kept = Directory.GetFiles(folder, "Prefs.json.unreadable-*");
        Assert.Equal(warns ? 1 : 0, kept.Length);
        if (warns)
        {
            Assert.Equal(content, File.ReadAllText(kept[0]));
            Assert.True(host.Log.Contains("could not be read; it is kept as " + kept[0], LogLevel.Warning));
        }
        prefs.SetInt("a", 3);
        Assert.True(prefs.Save());
        Assert.Equal(kept.Length, Directory.GetFiles(folder, "Prefs.json.unreadable-*").Length);
    }

    [Fact]
    public void AFileBeyondTheSizeCapIsNotReadAndIsKeptAside()
    {
        Directory.CreateDirectory(folder);
        using (var huge = File.Create(FilePath)) huge.SetLength(Prefs.MaxFileBytes + 1);
        using var host = HeadlessHost.Create();
        host.Log.EchoToStderr = false;
        var prefs = new Prefs(folder);
        Assert.True(host.Log.Contains("Prefs.json, starting with no prefs: the file is larger than the limit of 4 MiB", LogLevel.Warning));

        prefs.SetInt("a", 1);
        Assert.True(prefs.Save());
        Assert.Equal(1, new Prefs(folder).GetInt("a"));
        Assert.Equal(Prefs.MaxFileBytes + 1, new FileInfo(Assert.Single(Directory.GetFiles(folder, "Prefs.json.unreadable-*"))).Length);
    }

    [Fact]
    public void SaveCreatesTheFolder()
    {
        var nested = Path.Combine(folder, "deeper", "still");
        var prefs = new Prefs(nested);
        prefs.SetString("x", "y");
        Assert.True(prefs.Save());
        Assert.Equal("y", new Prefs(nested).GetString("x"));
    }

    [Fact]
    public void APathThatCannotHoldTheFileFailsWithoutThrowing()
    {
        // Prefs.json is a folder here: it can be neither read nor replaced.
        Directory.CreateDirectory(FilePath);
        var prefs = new Prefs(folder);
        Assert.False(prefs.HasKey("a"));
        prefs.SetInt("a", 1);
        Assert.False(prefs.Save());
        Assert.True(prefs.IsDirty);
        Assert.Equal(1, prefs.GetInt("a"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }
}
