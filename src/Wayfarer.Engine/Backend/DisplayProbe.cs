using System.Runtime.InteropServices;

namespace Wayfarer.Engine.Backend;

/// <summary>
/// Whether a window can be had on Linux and the BSDs, asked before the window library is: it crashes inside its own
/// start when the display it is given does not answer (DISPLAY unset, a server that is gone, a garbage value), so the
/// process would end with nothing said. The X server named by DISPLAY is opened through libX11; with no DISPLAY, a
/// Wayland compositor named by WAYLAND_DISPLAY is tried the same way through libwayland-client.
/// </summary>
/// <remarks>
/// The connection is kept until <see cref="Check"/>'s result is disposed, which is to be after the window is open: an X
/// server resets when its last client leaves (Xvfb and xvfb-run do by default), and a connection that arrives during
/// that reset is dropped, so closing the probe's connection just before the window library opens its own made that
/// open fail now and then on a loaded machine, and the window library then crashed.
/// </remarks>
public static class DisplayProbe
{
    /// <summary>How long a server may take to answer (a remote one over the network) before it counts as not answering.</summary>
    public static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(10);

    /// <summary>Null when a window may be opened; otherwise why not, as a clause for the player. The connection is closed again.</summary>
    public static string? Problem()
    {
        using var check = Check();
        return check.Problem;
    }

    /// <summary>Asks the display and keeps the connection open until disposed; dispose it once the window is open.</summary>
    public static Connection Check()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new Connection(null, null);
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrWhiteSpace(x))
            return Answers(() => X11.Open(x), X11.Close, $"DISPLAY \"{x}\" names no X server that answers");
        if (!string.IsNullOrWhiteSpace(wayland))
            return Answers(() => Wayland.Connect(wayland), Wayland.Disconnect, $"WAYLAND_DISPLAY \"{wayland}\" names no Wayland compositor that answers");
        return new Connection("DISPLAY is not set", null);
    }

    /// <summary>A display connection held open (or none), with what was found.</summary>
    public sealed class Connection : IDisposable
    {
        Action? close;

        internal Connection(string? problem, Action? close)
        {
            Problem = problem;
            this.close = close;
        }

        /// <summary>Null when a window may be opened; otherwise why not.</summary>
        public string? Problem { get; }

        /// <summary>Whether a connection is still held.</summary>
        public bool Holds => close is not null;

        public void Dispose() => Interlocked.Exchange(ref close, null)?.Invoke();
    }

    // The open runs on a worker so that a server that never answers cannot hang the start; the library missing leaves
    // the window library to try as before. A server that does not answer in time counts as none, and a connection it
    // grants later is closed by the worker itself, so none outlives the probe.
    static Connection Answers(Func<IntPtr> open, Action<IntPtr> close, string problem)
    {
        var asked = Task.Run(() =>
        {
            try { return (IntPtr?)open(); }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { return null; }
        });
        if (!asked.Wait(AnswerTime))
        {
            asked.ContinueWith(t => { if (t.Result is { } late && late != IntPtr.Zero) close(late); }, TaskContinuationOptions.OnlyOnRanToCompletion);
            return new Connection(problem, null);
        }
        return asked.Result switch
        {
            null => new Connection(null, null),
            { } d when d == IntPtr.Zero => new Connection(problem, null),
            { } d => new Connection(null, () => close(d)),
        };
    }

    static class X11
    {
        [DllImport("libX11.so.6")] static extern int XInitThreads();
        [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string name);
        [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);

        // Opened on a worker and closed on the caller's thread: Xlib is made thread-safe first, as the window library
        // does too (calling it again is harmless).
        public static IntPtr Open(string name)
        {
            XInitThreads();
            return XOpenDisplay(name);
        }

        public static void Close(IntPtr display) => XCloseDisplay(display);
    }

    static class Wayland
    {
        [DllImport("libwayland-client.so.0")] static extern IntPtr wl_display_connect(string name);
        [DllImport("libwayland-client.so.0")] static extern void wl_display_disconnect(IntPtr display);

        public static IntPtr Connect(string name) => wl_display_connect(name);
        public static void Disconnect(IntPtr display) => wl_display_disconnect(display);
    }
}
