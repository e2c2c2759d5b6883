namespace Wayfarer.Engine.Platform;

/// <summary>
/// The data folder cannot be used: it cannot be created or written, or another running instance
/// holds it. The message is one line for the player, naming the folder and the reason.
/// </summary>
public sealed class DataFolderException : IOException
{
    public DataFolderException(string folder, string message, Exception? inner = null) : base(message, inner) => Folder = folder;

    public string Folder { get; }
}

/// <summary>The folders of one engine: data (saves, options, logs), streaming assets and the content pack.</summary>
public sealed class PathSet : IDisposable
{
    /// <summary>Held open (exclusively) by the running instance, so a second one on the folder stops before touching it.</summary>
    public const string LockFileName = "Wayfarer.lock";

    readonly string? explicitData;
    readonly bool headless;
    string? data;
    bool ownsData;
    FileStream? lockFile;

    public PathSet(string? dataFolder, string? contentFolder, bool headless, string? streamingAssets = null)
    {
        explicitData = string.IsNullOrWhiteSpace(dataFolder) ? null : Path.GetFullPath(dataFolder);
        this.headless = headless;
        StreamingAssets = streamingAssets is null ? AppContext.BaseDirectory : Path.GetFullPath(streamingAssets);
        Content = contentFolder is null ? Path.Combine(AppContext.BaseDirectory, "content") : Path.GetFullPath(contentFolder);
    }

    /// <summary>The data folder, created on first use; throws <see cref="DataFolderException"/> when it cannot be.</summary>
    public string DataFolder => data ??= ResolveData();
    public string StreamingAssets { get; }
    public string Content { get; }

    /// <summary>True while this instance holds the data folder's lock.</summary>
    public bool Locked => lockFile is not null;

    string ResolveData()
    {
        string? folder = explicitData
            ?? (Environment.GetEnvironmentVariable("WAYFARER_DATA_DIR") is { Length: > 0 } env ? Path.GetFullPath(env) : null);
        // A headless run without a folder gets a fresh temporary one, removed when the engine ends.
        bool temporary = folder is null && headless;
        folder ??= headless ? Path.Combine(Path.GetTempPath(), "wayfarer-headless-" + Guid.NewGuid().ToString("N")) : PlatformDefault();
        Create(folder);
        ownsData = temporary;
        return folder;
    }

    static void Create(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataFolderException(folder, $"Cannot use the data folder {folder}: {Reason(folder, ex)}.", ex);
        }
    }

    static string Reason(string folder, Exception ex)
    {
        if (BrokenLink(folder, "it") is { } link) return link;
        if (File.Exists(folder)) return "it is a file, not a folder";
        for (string? up = Path.GetDirectoryName(folder); up is not null; up = Path.GetDirectoryName(up))
        {
            if (BrokenLink(up, up) is { } upLink) return upLink;
            if (File.Exists(up)) return $"{up} is a file, not a folder";
            if (Directory.Exists(up)) break;
        }
        return $"it cannot be created ({(ex is UnauthorizedAccessException ? "permission denied" : ex.Message.TrimEnd('.'))})";
    }

    /// <summary>A symbolic link that leads nowhere (its target is missing, or the links loop), said as such: the file
    /// tests see such a link as a file.</summary>
    static string? BrokenLink(string path, string name)
    {
        try
        {
            var link = new FileInfo(path);
            if (link.LinkTarget is not { } target) return null;
            var final = link.ResolveLinkTarget(returnFinalTarget: true);
            return final is null || final.Exists || Directory.Exists(final.FullName) ? null : $"{name} is a symbolic link to {target}, which does not exist";
        }
        catch (IOException)
        {
            // Resolving gives up on a loop (too many levels of links).
            return $"{name} is a symbolic link that loops";
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Takes the data folder for this instance (a lock file held open, exclusively). Throws
    /// <see cref="DataFolderException"/> when the folder cannot be created or written, or when
    /// another instance holds it; nothing in the folder is changed then.
    /// </summary>
    public void Lock()
    {
        if (lockFile is not null) return;
        string folder = DataFolder;
        try
        {
            lockFile = new FileStream(Path.Combine(folder, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (HeldElsewhere(ex))
        {
            throw new DataFolderException(folder, $"Wayfarer is already running with the data folder {folder}.", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string reason = ex is UnauthorizedAccessException ? "permission denied" : ex.Message.TrimEnd('.');
            throw new DataFolderException(folder, $"Cannot use the data folder {folder}: files cannot be created in it ({reason}).", ex);
        }
    }

    /// <summary>
    /// The lock is taken: a sharing violation on Windows; elsewhere the exclusive file lock would
    /// block (EWOULDBLOCK, whose number the exception carries).
    /// </summary>
    static bool HeldElsewhere(IOException ex) =>
        OperatingSystem.IsWindows() ? (ex.HResult & 0xFFFF) == 32 : ex.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    /// <summary>Lets the lock go and removes the temporary data folder this set made.</summary>
    public void Dispose()
    {
        lockFile?.Dispose();
        lockFile = null;
        if (!ownsData || data is null) return;
        ownsData = false;
        try { Directory.Delete(data, recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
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
}
