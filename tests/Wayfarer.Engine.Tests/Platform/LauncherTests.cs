using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Engine.Tests.Platform;

sealed class FakeLauncher : ILauncher
{
    public readonly List<string> Urls = new(), Folders = new();
    public bool OpenUrl(string url) { Urls.Add(url); return true; }
    public bool OpenFolder(string path) { Folders.Add(path); return true; }
}

public class LauncherTests
{
    public static TheoryData<string> Refused() => new()
    {
        "file:///etc/passwd",
        "javascript:alert(1)",
        "JavaScript:alert(1)",
        "data:text/html,<b>x</b>",
        "/etc/passwd",
        "//evil.example/share",
        "wiki/Cards",
        "example.com",
        "ftp://example.com/file",
        "https://",
        "https://user:secret@example.com/",
        "https://example.com/a b",
        "https://example.com/\n--help",
        "",
        "-https://example.com",
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Anything_but_an_absolute_web_link_is_refused_and_never_reaches_the_launcher(string url)
    {
        var launcher = new FakeLauncher();
        using var host = HeadlessHost.Create(new EngineOptions { Modules = { new PlatformModule(launcher: launcher, processes: new FakeProcesses()) } });
        Assert.False(Launcher.OpenUrl(url));
        Assert.Empty(launcher.Urls);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("was not opened"));
    }

    [Theory]
    [InlineData("https://example.com/wiki?page=Cards&x=1", "https://example.com/wiki?page=Cards&x=1")]
    [InlineData("HTTP://Example.COM", "http://example.com/")]
    [InlineData("https://example.com/a;$(rm)`x`", "https://example.com/a;$(rm)%60x%60")]
    public void Web_links_are_passed_on_normalised(string url, string opened)
    {
        var launcher = new FakeLauncher();
        using var host = HeadlessHost.Create(new EngineOptions { Modules = { new PlatformModule(launcher: launcher, processes: new FakeProcesses()) } });
        Assert.True(Launcher.OpenUrl(url));
        Assert.Equal([opened], launcher.Urls);
    }

    [Fact]
    public void The_system_launcher_passes_the_link_as_one_argument_without_a_shell()
    {
        var processes = new FakeProcesses();
        processes.Tools["xdg-open"] = "/usr/bin/xdg-open";
        processes.Tools["open"] = "/usr/bin/open";
        processes.Tools["explorer.exe"] = @"C:\Windows\explorer.exe";
        var log = new EngineLog { EchoToStderr = false };
        var launcher = new SystemLauncher(processes, headless: false, log);

        Assert.True(launcher.OpenUrl("https://example.com/a;b|c&d"));
        foreach (string bad in new[] { "javascript:alert(1)", "file:///etc", "docs/readme" }) Assert.False(launcher.OpenUrl(bad));
        Assert.True(launcher.OpenFolder(Path.GetTempPath()));
        Assert.False(launcher.OpenFolder(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid().ToString("N"))));
        Assert.False(launcher.OpenFolder("relative/folder"));

        Assert.Equal(2, processes.Started.Count);
        var (program, args) = processes.Started[0];
        if (OperatingSystem.IsLinux()) Assert.Equal("/usr/bin/xdg-open", program);
        Assert.Equal(["https://example.com/a;b%7Cc&d"], args);
        Assert.Equal([Path.GetFullPath(Path.GetTempPath())], processes.Started[1].args);
        processes.AssertNoShell();
        Assert.Equal(5, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Headless_or_without_an_opener_nothing_is_started()
    {
        var processes = new FakeProcesses();
        processes.Tools["xdg-open"] = "/usr/bin/xdg-open";
        var log = new EngineLog { EchoToStderr = false };
        Assert.False(new SystemLauncher(processes, headless: true, log).OpenUrl("https://example.com"));
        Assert.Empty(processes.Started);

        if (!OperatingSystem.IsLinux()) return;
        processes.Tools.Clear();
        Assert.False(new SystemLauncher(processes, headless: false, log).OpenUrl("https://example.com"));
        Assert.Empty(processes.Started);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("xdg-open"));
    }

    [Fact]
    public void Open_folder_goes_through_the_same_checks()
    {
        var launcher = new FakeLauncher();
        using var host = HeadlessHost.Create(new EngineOptions { Modules = { new PlatformModule(launcher: launcher, processes: new FakeProcesses()) } });
        string file = Path.GetTempFileName();
        try
        {
            Assert.False(Launcher.OpenFolder(file));
            Assert.False(Launcher.OpenFolder("saves"));
            Assert.True(Launcher.OpenFolder(Path.GetDirectoryName(file)!));
            Assert.Equal([Path.GetFullPath(Path.GetDirectoryName(file)!)], launcher.Folders);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void The_real_process_starter_finds_only_executables_on_absolute_path_entries()
    {
        if (OperatingSystem.IsWindows()) return;
        var starter = new SystemProcessStarter();
        Assert.NotNull(starter.FindTool("ls") ?? starter.FindTool("env"));
        Assert.Null(starter.FindTool("../bin/ls"));
        Assert.Null(starter.FindTool("no-such-tool-" + Guid.NewGuid().ToString("N")));
    }
}
