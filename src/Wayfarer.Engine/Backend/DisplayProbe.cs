using System.Runtime.InteropServices;

namespace Wayfarer.Engine.Backend;

/// <summary>
/// Whether a window can be had on Linux and the BSDs, asked before the window library is: it crashes inside its own
/// start when the display it is given does not answer (DISPLAY unset, a server that is gone, a garbage value), so the
/// process would end with nothing said. The X server named by DISPLAY is opened and closed again through libX11; with
/// no DISPLAY, a Wayland compositor named by WAYLAND_DISPLAY is tried the same way through libwayland-client.
/// </summary>
public static class DisplayProbe
{
    /// <summary>How long a server may take to answer (a remote one over the network) before it counts as not answering.</summary>
    public static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(10);

    /// <summary>Null when a window may be opened; otherwise why not, as a clause for the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrWhiteSpace(x))
        {
            return Answers(() => X11.Opens(x)) switch
            {
                false => $"DISPLAY \"{x}\" names no X server that answers",
                _ => null,
            };
        }
        if (!string.IsNullOrWhiteSpace(wayland))
        {
            return Answers(() => Wayland.Connects(wayland)) switch
            {
                false => $"WAYLAND_DISPLAY \"{wayland}\" names no Wayland compositor that answers",
                _ => null,
            };
        }
        return "DISPLAY is not set";
    }

    // True or false as the probe says; null when it cannot be asked (the library is missing), which leaves the
    // window library to try as before. A server that does not answer in time counts as none.
    static bool? Answers(Func<bool> probe)
    {
        var asked = Task.Run(() =>
        {
            try { return (bool?)probe(); }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { return null; }
        });
        return asked.Wait(AnswerTime) ? asked.Result : false;
    }

    static class X11
    {
        [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string name);
        [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);

        public static bool Opens(string name)
        {
            IntPtr display = XOpenDisplay(name);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
    }

    static class Wayland
    {
        [DllImport("libwayland-client.so.0")] static extern IntPtr wl_display_connect(string name);
        [DllImport("libwayland-client.so.0")] static extern void wl_display_disconnect(IntPtr display);

        public static bool Connects(string name)
        {
            IntPtr display = wl_display_connect(name);
            if (display == IntPtr.Zero) return false;
            wl_display_disconnect(display);
            return true;
        }
    }
}
