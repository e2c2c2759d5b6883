namespace Wayfarer.Engine.Platform;

/// <summary>Opens web links and folders in the desktop's programs. Tests substitute their own.</summary>
public interface ILauncher
{
    /// <summary>Opens an absolute http(s) URL; false when refused or nothing could open it.</summary>
    bool OpenUrl(string url);

    /// <summary>Opens an existing folder in the file manager; false when refused or nothing could open it.</summary>
    bool OpenFolder(string path);
}

/// <summary>What may be handed to the desktop to open.</summary>
public static class LinkRules
{
    public const int MaxUrlLength = 2048;

    /// <summary>
    /// Accepts only an absolute http or https URL with a host and no user name or password. File,
    /// script and relative links are refused. The normalised form is what gets opened.
    /// </summary>
    public static bool IsWebUrl(string? url, out string normalized, out string reason)
    {
        normalized = "";
        if (string.IsNullOrEmpty(url) || url.Length > MaxUrlLength || url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            reason = "it is empty, too long or holds spaces or control characters";
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !uri.IsAbsoluteUri)
        {
            reason = "it is not an absolute link";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"only http and https links are opened, not {uri.Scheme}:";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host) || uri.IsUnc || uri.IsFile)
        {
            reason = "it names no web host";
            return false;
        }
        if (uri.UserInfo.Length > 0)
        {
            reason = "it carries a user name or password";
            return false;
        }
        normalized = uri.AbsoluteUri;
        reason = "";
        return true;
    }

    /// <summary>Accepts only the absolute path of an existing folder.</summary>
    public static bool IsFolder(string? path, out string full, out string reason)
    {
        full = "";
        if (string.IsNullOrWhiteSpace(path) || path.Any(char.IsControl))
        {
            reason = "it is not a path";
            return false;
        }
        if (!System.IO.Path.IsPathFullyQualified(path))
        {
            reason = "it is not an absolute path";
            return false;
        }
        try { full = System.IO.Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            reason = "it is not a valid path";
            return false;
        }
        if (!Directory.Exists(full))
        {
            reason = "no such folder";
            return false;
        }
        reason = "";
        return true;
    }
}

/// <summary>
/// Hands links and folders to xdg-open, macOS's open or the Windows shell (explorer), as one
/// argument of a child process: never through a shell, never through raylib's opener. Without a
/// window nothing is opened.
/// </summary>
public sealed class SystemLauncher(IProcessStarter processes, bool headless, EngineLog log) : ILauncher
{
    public bool OpenUrl(string url)
    {
        if (!LinkRules.IsWebUrl(url, out string link, out string why))
        {
            log.Warning($"The link \"{Shorten(url)}\" was not opened: {why}.");
            return false;
        }
        return Open(link);
    }

    public bool OpenFolder(string path)
    {
        if (!LinkRules.IsFolder(path, out string full, out string why))
        {
            log.Warning($"The folder \"{Shorten(path)}\" was not opened: {why}.");
            return false;
        }
        return Open(full);
    }

    bool Open(string target)
    {
        if (headless)
        {
            log.Info($"Not opened without a window: {target}");
            return false;
        }
        string? tool = Opener();
        if (tool is null)
        {
            log.Warning($"Nothing could open {target}: no {(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")} was found.");
            return false;
        }
        if (processes.Launch(tool, [target])) return true;
        log.Warning($"{System.IO.Path.GetFileName(tool)} could not be started to open {target}.");
        return false;
    }

    string? Opener()
    {
        if (OperatingSystem.IsWindows())
        {
            string system = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "explorer.exe");
            return File.Exists(system) ? system : processes.FindTool("explorer.exe");
        }
        if (OperatingSystem.IsMacOS()) return File.Exists("/usr/bin/open") ? "/usr/bin/open" : processes.FindTool("open");
        return processes.FindTool("xdg-open");
    }

    internal static string Shorten(string? s) => s is null ? "" : s.Length <= 200 ? s : s[..200] + "…";
}

/// <summary>Links and folders of the engine on this thread (through its <see cref="PlatformModule"/>).</summary>
public static class Launcher
{
    public static bool OpenUrl(string url) => PlatformModule.Of(EngineCore.Current).OpenUrl(url);
    public static bool OpenFolder(string path) => PlatformModule.Of(EngineCore.Current).OpenFolder(path);
}
