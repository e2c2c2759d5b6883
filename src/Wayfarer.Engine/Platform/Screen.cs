namespace Wayfarer.Engine.Platform;

public readonly record struct Resolution(int Width, int Height, int RefreshRate);

/// <summary>The screen of one engine. Headless, everything is settable; a window backend applies changes.</summary>
public sealed class ScreenState
{
    int width, height;

    public ScreenState(int width, int height, int refreshRate)
    {
        this.width = width;
        this.height = height;
        RefreshRate = refreshRate;
    }

    public int Width => width;
    public int Height => height;
    public int RefreshRate { get; set; }
    public bool FullScreen { get; set; }
    public bool VSync { get; set; } = true;

    public event Action<int, int>? SizeChanged;

    /// <summary>Resolutions the player may choose (a window backend fills it from the monitor).</summary>
    public List<Resolution> Resolutions { get; } = new();

    /// <summary>Asks for a new size; a window backend picks it up, headless it applies at once.</summary>
    public void SetResolution(int w, int h, bool fullScreen)
    {
        FullScreen = fullScreen;
        RequestedSize = (w, h);
        if (ApplyAtOnce) Apply(w, h);
    }

    internal bool ApplyAtOnce { get; set; } = true;
    public (int Width, int Height)? RequestedSize { get; internal set; }

    /// <summary>The backend reports the real size.</summary>
    public void Apply(int w, int h)
    {
        RequestedSize = null;
        if (w == width && h == height) return;
        width = w;
        height = h;
        SizeChanged?.Invoke(w, h);
    }
}

/// <summary>The screen of the engine on this thread.</summary>
public static class Screen
{
    static ScreenState State => EngineCore.Current.Screen;
    public static int Width => State.Width;
    public static int Height => State.Height;
    public static int RefreshRate => State.RefreshRate;
    public static bool FullScreen { get => State.FullScreen; set => State.FullScreen = value; }
    public static bool VSync { get => State.VSync; set => State.VSync = value; }
    public static List<Resolution> Resolutions => State.Resolutions;
    public static void SetResolution(int w, int h, bool fullScreen) => State.SetResolution(w, h, fullScreen);
}
