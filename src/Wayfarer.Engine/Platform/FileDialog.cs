namespace Wayfarer.Engine.Platform;

/// <summary>Asks the player for a file. Tests substitute their own.</summary>
public interface IFileDialog
{
    /// <summary>
    /// Shows the dialog without blocking frames. The task yields the chosen path, or null when the
    /// player cancelled or no dialog can be shown; it faults when the dialog failed.
    /// </summary>
    Task<string?> PickFile(string title, string filterName, IReadOnlyList<string> extensions);
}

/// <summary>
/// The desktop's file picker: zenity, else kdialog, run as a child process with an argument
/// list. With neither, or without a window, it answers null at once and says so once.
/// </summary>
public sealed class SystemFileDialog(IProcessStarter processes, bool headless, EngineLog log) : IFileDialog
{
    bool told;

    public Task<string?> PickFile(string title, string filterName, IReadOnlyList<string> extensions)
    {
        if (headless)
        {
            TellOnce(LogLevel.Info, "File dialogs are not shown without a window; the request answers nothing.");
            return Task.FromResult<string?>(null);
        }
        string? zenity = processes.FindTool("zenity");
        if (zenity is not null) return Ask(zenity, ZenityArguments(title, filterName, extensions));
        string? kdialog = processes.FindTool("kdialog");
        if (kdialog is not null) return Ask(kdialog, KdialogArguments(title, filterName, extensions));
        TellOnce(LogLevel.Warning, "No file dialog could be shown: install zenity or kdialog.");
        return Task.FromResult<string?>(null);
    }

    void TellOnce(LogLevel level, string message)
    {
        if (told) return;
        told = true;
        if (level == LogLevel.Info) log.Info(message);
        else log.Warning(message);
    }

    internal static List<string> ZenityArguments(string title, string filterName, IReadOnlyList<string> extensions)
    {
        var patterns = new List<string>();
        foreach (string e in extensions)
        {
            patterns.Add("*." + e);
            patterns.Add("*." + e.ToUpperInvariant());
        }
        // One argument per option, the value joined with '=', so no title can read as a flag.
        return
        [
            "--file-selection",
            "--title=" + title,
            "--file-filter=" + filterName + " | " + string.Join(' ', patterns),
        ];
    }

    internal static List<string> KdialogArguments(string title, string filterName, IReadOnlyList<string> extensions)
    {
        var patterns = new List<string>();
        foreach (string e in extensions) patterns.Add("*." + e);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return
        [
            "--title", title,
            "--getopenfilename",
            string.IsNullOrEmpty(home) ? System.IO.Path.GetPathRoot(Environment.CurrentDirectory) ?? "/" : home,
            filterName + " (" + string.Join(' ', patterns) + ")",
        ];
    }

    async Task<string?> Ask(string tool, List<string> arguments)
    {
        var result = await processes.Run(tool, arguments).ConfigureAwait(false);
        // Both tools exit with 1 when the player cancels.
        if (result.ExitCode == 1) return null;
        if (result.ExitCode != 0) throw new IOException($"{System.IO.Path.GetFileName(tool)} ended with code {result.ExitCode}");
        return result.Output.TrimEnd('\r', '\n');
    }
}

/// <summary>A file request; once done, <see cref="Path"/> holds the accepted file or null.</summary>
public sealed class OpenFileRequest : IWaitable
{
    internal OpenFileRequest(IReadOnlyList<string> extensions) => Extensions = extensions;

    public bool IsDone { get; private set; }

    /// <summary>An absolute path to an existing regular file with one of the extensions, or null.</summary>
    public string? Path { get; private set; }

    /// <summary>The accepted extensions, lower case, without the dot.</summary>
    public IReadOnlyList<string> Extensions { get; }

    internal Task? Pending { get; set; }

    internal void Finish(string? path)
    {
        Path = path;
        IsDone = true;
        Pending = null;
    }
}

/// <summary>Checks what a file dialog answered before the game sees it.</summary>
public static class FileChoice
{
    /// <summary>Turns "png", ".PNG" or "*.png" into "png"; throws for anything that is not a short letters-and-digits extension.</summary>
    public static List<string> NormalizeExtensions(IEnumerable<string> extensions)
    {
        ArgumentNullException.ThrowIfNull(extensions);
        var list = new List<string>();
        foreach (string raw in extensions)
        {
            string e = (raw ?? "").Trim();
            if (e.StartsWith("*.", StringComparison.Ordinal)) e = e[2..];
            else if (e.StartsWith('.')) e = e[1..];
            if (e.Length is 0 or > 16 || !e.All(char.IsAsciiLetterOrDigit))
                throw new ArgumentException($"\"{raw}\" is not a file extension.", nameof(extensions));
            e = e.ToLowerInvariant();
            if (!list.Contains(e)) list.Add(e);
        }
        if (list.Count == 0) throw new ArgumentException("A file dialog needs at least one extension.", nameof(extensions));
        return list;
    }

    /// <summary>
    /// Accepts only an absolute path to an existing regular file (links followed; a pipe or a device
    /// is refused) whose extension is listed, in any case. Device and kernel folders never hold a file
    /// the game can read.
    /// </summary>
    public static bool Validate(string? path, IReadOnlyList<string> extensions, out string accepted, out string reason)
    {
        accepted = "";
        if (string.IsNullOrWhiteSpace(path) || path.Any(char.IsControl))
        {
            reason = "it is not a path";
            return false;
        }
        if (!System.IO.Path.IsPathFullyQualified(path))
        {
            reason = $"\"{path}\" is not an absolute path";
            return false;
        }
        string full;
        try { full = System.IO.Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            reason = $"\"{path}\" is not a valid path";
            return false;
        }
        string ext = System.IO.Path.GetExtension(full).TrimStart('.');
        bool listed = false;
        foreach (string e in extensions) listed |= string.Equals(e, ext, StringComparison.OrdinalIgnoreCase);
        if (!listed)
        {
            reason = $"\"{full}\" is not a {string.Join(" or ", extensions.Select(e => "." + e))} file";
            return false;
        }
        if (Directory.Exists(full))
        {
            reason = $"\"{full}\" is a folder";
            return false;
        }
        if (!File.Exists(full))
        {
            reason = $"\"{full}\" does not exist";
            return false;
        }
        string target = full;
        try
        {
            if (File.ResolveLinkTarget(full, returnFinalTarget: true) is { } link)
            {
                if (!link.Exists || link is DirectoryInfo)
                {
                    reason = $"\"{full}\" links to no file";
                    return false;
                }
                target = link.FullName;
            }
        }
        catch (IOException)
        {
            reason = $"\"{full}\" cannot be followed";
            return false;
        }
        if (FolderFiles.KindOf(target) != FolderFiles.Kind.Regular || !OperatingSystem.IsWindows() && IsSystemFolder(target))
        {
            reason = $"\"{full}\" is not a regular file";
            return false;
        }
        accepted = full;
        reason = "";
        return true;
    }

    static bool IsSystemFolder(string path)
    {
        foreach (string root in (string[])["/dev/", "/proc/", "/sys/"])
            if (path.StartsWith(root, StringComparison.Ordinal)) return true;
        return false;
    }
}

/// <summary>File dialogs of the engine on this thread (through its <see cref="PlatformModule"/>).</summary>
public static class FileDialog
{
    /// <summary>Asks for a file with one of the extensions; wait on the request, then read its Path.</summary>
    public static OpenFileRequest OpenFile(string title, string filterName, params string[] extensions) =>
        PlatformModule.Of(EngineCore.Current).OpenFile(title, filterName, extensions);
}
