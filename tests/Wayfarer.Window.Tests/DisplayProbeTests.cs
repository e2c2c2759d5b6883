using System.Diagnostics;

namespace Wayfarer.Window.Tests;

/// <summary>A window run whose display cannot be used says so and exits with 1, before the window library is asked
/// for a window (it crashes then, leaving nothing in the log).</summary>
public sealed class DisplayProbeTests
{
    // A display number no server of this machine listens on.
    static string FreeDisplay()
    {
        int n = 4000 + Environment.ProcessId % 1000;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        return $":{n}";
    }

    [Theory]
    [InlineData("garbage", null, "DISPLAY \"garbage\" names no X server that answers")]
    [InlineData("free", null, "names no X server that answers")]
    [InlineData("localhost:free", null, "names no X server that answers")]
    [InlineData("", null, "DISPLAY is not set")]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData(null, "wayland-nowhere", "WAYLAND_DISPLAY \"wayland-nowhere\" names no Wayland compositor that answers")]
    public void A_display_that_cannot_be_used_is_said_and_the_run_exits_with_1(string? display, string? wayland, string reason)
    {
        string folder = WindowRun.ArtefactFolder("display-probe");
        string data = Path.Combine(folder, "data");
        string dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var info = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        foreach (var a in new[] { WindowRun.HostDll, "--data-dir", data, "--audio", "none", "--frames", "30" }) info.ArgumentList.Add(a);
        info.WorkingDirectory = Path.GetDirectoryName(WindowRun.HostDll)!;
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        string free = FreeDisplay().TrimStart(':');
        if (display is not null) info.Environment["DISPLAY"] = display == "free" ? ":" + free : display.Replace("free", free);
        if (wayland is not null) info.Environment["WAYLAND_DISPLAY"] = wayland;

        using var app = new RunningApp(Process.Start(info)!, data, null);
        var result = app.Finish(TimeSpan.FromSeconds(60));

        Assert.True(result.ExitCode == 1, result.Describe());
        Assert.Contains("There is no usable display to open a window on: ", result.Errors);
        Assert.Contains(reason, result.Errors);
        Assert.Contains("Run with --headless, or under xvfb-run.", result.Errors);
        Assert.Contains(reason, result.Log);
    }
}
