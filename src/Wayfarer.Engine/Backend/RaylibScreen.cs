using Raylib_cs;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Engine.Backend;

/// <summary>Screen sizes offered to the player. raylib lists no video modes, so this is a fixed table cut to the monitor.</summary>
public static class ResolutionTable
{
    /// <summary>Common 16:9 and 16:10 sizes, smallest first.</summary>
    public static readonly (int Width, int Height)[] Common =
    {
        (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900), (1680, 1050), (1920, 1080), (1920, 1200),
        (2560, 1440), (2560, 1600), (3200, 1800), (3840, 2160), (3840, 2400), (5120, 2880),
    };

    public const int DefaultWidth = 1280, DefaultHeight = 720;

    /// <summary>Room left around a window that fits the monitor: its title bar, a task bar and a little board.</summary>
    public const int MarginWidth = 64, MarginHeight = 120;

    /// <summary>The window's size at start: the largest 16:9 size that fits the monitor less a margin, but not less
    /// than the default size where that fits; never larger than the monitor. The default for an unknown monitor.</summary>
    public static (int Width, int Height) StartSize(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (DefaultWidth, DefaultHeight);
        int step = System.Math.Min((monitorWidth - MarginWidth) / 16, (monitorHeight - MarginHeight) / 9);
        int w = 16 * step, h = 9 * step;
        if (w < DefaultWidth || h < DefaultHeight)
            (w, h) = (System.Math.Min(DefaultWidth, monitorWidth), System.Math.Min(DefaultHeight, monitorHeight));
        return (w, h);
    }

    /// <summary>The table's sizes that fit the monitor, plus the monitor's own size, smallest first and without repeats.</summary>
    public static List<Resolution> For(int monitorWidth, int monitorHeight, int refreshRate)
    {
        var list = new List<Resolution>();
        foreach (var (w, h) in Common)
        {
            if (w <= monitorWidth && h <= monitorHeight) list.Add(new Resolution(w, h, refreshRate));
        }
        if (monitorWidth > 0 && monitorHeight > 0 && !list.Exists(r => r.Width == monitorWidth && r.Height == monitorHeight))
            list.Add(new Resolution(monitorWidth, monitorHeight, refreshRate));
        list.Sort((a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width) : a.Height.CompareTo(b.Height));
        return list;
    }
}

/// <summary>Keeps the engine's <see cref="ScreenState"/> and the raylib window in step, once per frame.</summary>
internal sealed class RaylibScreen
{
    readonly ScreenState screen;
    bool fullScreen, vsync;
    (int W, int H) windowedSize;

    public RaylibScreen(ScreenState screen, bool vsync)
    {
        this.screen = screen;
        this.vsync = vsync;
        screen.ApplyAtOnce = false;
        screen.VSync = vsync;
        int monitor = Raylib.GetCurrentMonitor();
        int hz = Raylib.GetMonitorRefreshRate(monitor);
        screen.RefreshRate = hz > 0 ? hz : 60;
        screen.Resolutions.Clear();
        screen.Resolutions.AddRange(ResolutionTable.For(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), screen.RefreshRate));
        screen.Apply(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        windowedSize = (screen.Width, screen.Height);
    }

    /// <summary>Before the frame: carry out what the game asked for, then report the window's real size.</summary>
    public void Sync()
    {
        if (screen.FullScreen != fullScreen)
        {
            if (screen.FullScreen) windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.ToggleBorderlessWindowed();
            fullScreen = screen.FullScreen;
            if (!fullScreen) Raylib.SetWindowSize(windowedSize.W, windowedSize.H);
        }
        if (screen.RequestedSize is { } size)
        {
            screen.RequestedSize = null;
            if (fullScreen) windowedSize = size;
            else Raylib.SetWindowSize(size.Width, size.Height);
        }
        if (screen.VSync != vsync)
        {
            vsync = screen.VSync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (hz > 0) screen.RefreshRate = hz;
        screen.Apply(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
