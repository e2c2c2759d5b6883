using System.Diagnostics;
using System.Runtime.InteropServices;
using Wayfarer.Engine.Backend;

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

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    // An X server resets when its last client leaves and drops a connection that arrives meanwhile; the window
    // library's then failed and it crashed. The probe's connection must keep the server from resetting until the
    // window is open. A reset forgets the atoms interned before it, which is how one is seen here.
    [Fact]
    public void The_probe_holds_the_server_so_it_does_not_reset_before_the_window_connects()
    {
        using var server = XDisplay.Start(connect: false);
        string? before = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", server.Name);
        try
        {
            var check = DisplayProbe.Check();
            using (check)
            {
                Assert.Null(check.Problem);
                Assert.True(check.Holds);
                const string mark = "WAYFARER_PROBE_MARK";
                IntPtr other = XOpenDisplay(server.Name);
                Assert.True(other != IntPtr.Zero, "A second client could not connect while the probe held the server.");
                Assert.NotEqual(0u, XInternAtom(other, mark, 0));
                XCloseDisplay(other);
                IntPtr next = XOpenDisplay(server.Name);
                Assert.True(next != IntPtr.Zero, "The server dropped a client: it reset although the probe still held it.");
                nuint atom = XInternAtom(next, mark, 1);
                XCloseDisplay(next);
                Assert.True(atom != 0, "The server forgot its atoms: it reset although the probe still held it.");
            }
            Assert.False(check.Holds);
        }
        finally { Environment.SetEnvironmentVariable("DISPLAY", before); }
    }
}
