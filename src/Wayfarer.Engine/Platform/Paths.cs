namespace Wayfarer.Engine.Platform;

/// <summary>The folders of one engine: data (saves, options, logs), streaming assets and the content pack.</summary>
public sealed class PathSet
{
    readonly string? explicitData;
    readonly bool headless;
    string? data;

    public PathSet(string? dataFolder, string? contentFolder, bool headless, string? streamingAssets = null)
    {
        explicitData = string.IsNullOrWhiteSpace(dataFolder) ? null : Path.GetFullPath(dataFolder);
        this.headless = headless;
        StreamingAssets = streamingAssets is null ? AppContext.BaseDirectory : Path.GetFullPath(streamingAssets);
        Content = contentFolder is null ? Path.Combine(AppContext.BaseDirectory, "content") : Path.GetFullPath(contentFolder);
    }

    /// <summary>True when the data folder was given (flag, variable or options) rather than defaulted.</summary>
    public bool DataFolderGiven => explicitData is not null || Environment.GetEnvironmentVariable("WAYFARER_DATA_DIR") is { Length: > 0 };

    public string DataFolder => data ??= ResolveData();
    public string StreamingAssets { get; }
    public string Content { get; }

    string ResolveData()
    {
        string folder = explicitData
            ?? (Environment.GetEnvironmentVariable("WAYFARER_DATA_DIR") is { Length: > 0 } env ? Path.GetFullPath(env) : null)
            ?? (headless ? Path.Combine(Path.GetTempPath(), "wayfarer-headless-" + Guid.NewGuid().ToString("N")) : PlatformDefault());
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static string PlatformDefault()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Wayfarer");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Wayfarer");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg, "Wayfarer");
    }
}

/// <summary>Folders of the engine on this thread.</summary>
public static class Paths
{
    static PathSet Set => EngineCore.Current.Paths;
    public static string DataFolder => Set.DataFolder;
    public static string StreamingAssets => Set.StreamingAssets;
    public static string Content => Set.Content;

    /// <summary>Reads a text file that another writer may hold open (the log, for a bug report).</summary>
    public static string ReadSharedText(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
