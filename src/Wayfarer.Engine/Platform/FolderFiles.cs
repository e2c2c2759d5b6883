using System.Runtime.InteropServices;
using System.Text;

namespace Wayfarer.Engine.Platform;

/// <summary>
/// The files of one folder, read the way data from outside the program is read: links are
/// resolved and must end inside the folder, only regular files are opened (a pipe would block
/// for ever, a device never ends) and no file is longer than <see cref="MaxFileBytes"/>.
/// Problems come back as short clauses ("not a regular file"), never as exceptions.
/// </summary>
public sealed partial class FolderFiles
{
    /// <summary>The longest file read: far above any content or save file, far below what hurts.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    const int MaxLinkHops = 40;

    /// <summary>The reason given for a path that names nothing.</summary>
    public const string NoSuchFile = "no such file";

    const string NotRegular = "not a regular file (a pipe, a device or a socket)";

    /// <summary>What a path turned out to be on disk.</summary>
    public enum Kind { Missing, Regular, Folder, Other }

    /// <param name="folder">The folder; a relative path is taken from the working folder.</param>
    /// <param name="name">The folder as messages name it ("the content pack").</param>
    public FolderFiles(string folder, string name = "the folder")
    {
        Folder = System.IO.Path.GetFullPath(folder);
        Root = RealPath(Folder, out _) ?? Folder;
        OutsidePath = "the path is outside " + name;
        OutsideLink = "a link that leads outside " + name;
    }

    /// <summary>The reason given for a path that leaves the folder by its name.</summary>
    public string OutsidePath { get; }

    /// <summary>The reason given for a path that leaves the folder through a link along it.</summary>
    public string OutsideLink { get; }

    /// <summary>The folder as given, made absolute.</summary>
    public string Folder { get; }

    /// <summary>The folder with every link resolved; the files read lie below it.</summary>
    public string Root { get; }

    /// <summary>The resolved path of a regular file of the folder, or null with the reason.</summary>
    public string? Locate(string relativePath, out string problem)
    {
        if (string.IsNullOrWhiteSpace(relativePath) || relativePath.Contains('\0') || System.IO.Path.IsPathRooted(relativePath))
        {
            problem = OutsidePath;
            return null;
        }
        string full;
        try { full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Folder, relativePath)); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = OutsidePath;
            return null;
        }
        if (!IsBelow(full, Folder))
        {
            problem = OutsidePath;
            return null;
        }
        // Resolved as the system would open it: a ".." after a link goes up from the link's target.
        return Check(System.IO.Path.Combine(Folder, relativePath), out problem);
    }

    /// <summary>The bytes of a regular file of the folder, or null with the reason.</summary>
    public byte[]? Read(string relativePath, out string problem)
    {
        string? real = Locate(relativePath, out problem);
        return real is null ? null : ReadCapped(real, out problem);
    }

    /// <summary>As <see cref="Read"/>, decoded as text (UTF-8 unless a byte-order mark says otherwise).</summary>
    public string? ReadText(string relativePath, out string problem)
    {
        byte[]? bytes = Read(relativePath, out problem);
        return bytes is null ? null : Decode(bytes);
    }

    /// <summary>
    /// Relative paths (forward slashes, ordinal order) of the regular files below the folder that
    /// <paramref name="wanted"/> accepts. Hidden entries are passed over. Folder links are never
    /// walked: one inside the folder is read at its own place, one outside is refused. Everything
    /// passed over that matters is told to <paramref name="report"/> once, as (path, clause, is a warning).
    /// Without <paramref name="subfolders"/> only the folder's own files are listed.
    /// </summary>
    public List<string> ListFiles(Func<string, bool> wanted, Action<string, string, bool> report, bool subfolders = true)
    {
        var files = new List<string>();
        if (KindOf(Root) != Kind.Folder) return files;
        var pending = new Stack<string>();
        pending.Push(Root);
        while (pending.Count > 0)
        {
            string folder = pending.Pop();
            IEnumerable<FileSystemInfo> entries;
            try { entries = new DirectoryInfo(folder).EnumerateFileSystemInfos().ToList(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
            {
                report(Relative(folder), "the folder could not be listed: " + Sentences.Clause(ex.Message), false);
                continue;
            }
            foreach (FileSystemInfo entry in entries)
            {
                if (IsHidden(entry)) continue;
                string relative = Relative(entry.FullName);
                if ((entry.Attributes & FileAttributes.ReparsePoint) != 0)
                {
                    ListLink(entry, relative, wanted, report, files, subfolders);
                    continue;
                }
                switch (KindOf(entry.FullName))
                {
                    case Kind.Folder:
                        if (subfolders) pending.Push(entry.FullName);
                        break;
                    case Kind.Regular:
                        if (wanted(relative)) files.Add(relative);
                        break;
                    case Kind.Other:
                        if (wanted(relative)) report(relative, NotRegular + "; not read", false);
                        break;
                }
            }
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    void ListLink(FileSystemInfo entry, string relative, Func<string, bool> wanted, Action<string, string, bool> report, List<string> files, bool subfolders)
    {
        string? real = RealPath(entry.FullName, out string why);
        Kind kind = real is null ? Kind.Missing : KindOf(real);
        if (kind == Kind.Folder ? !subfolders : !wanted(relative)) return;
        if (real is null)
        {
            report(relative, why + "; not read", false);
        }
        else if (!IsBelow(real, Root) && real != Root)
        {
            report(relative, OutsideLink + " (to " + real + "); not read", false);
        }
        else if (kind == Kind.Folder)
        {
            // The walk never enters a link, so the folder holding this one is already resolved.
            string parent = System.IO.Path.GetDirectoryName(entry.FullName)!;
            bool loop = real == Root || real == parent || IsBelow(parent, real);
            report(relative, loop
                ? "a link back to its own folder or one above it (a loop); not followed"
                : "a link to the folder \"" + Relative(real) + "\", which is read at its own place; not followed", true);
        }
        else if (kind == Kind.Regular)
        {
            files.Add(relative);
        }
        else
        {
            report(relative, kind == Kind.Missing ? "a link to nothing; not read" : "a link to what is " + NotRegular + "; not read", false);
        }
    }

    /// <summary>The resolved path when it is a regular file below the folder, else null with the reason.</summary>
    string? Check(string full, out string problem)
    {
        string? real = RealPath(full, out problem);
        if (real is null) return null;
        if (real != Root && !IsBelow(real, Root))
        {
            problem = OutsideLink;
            return null;
        }
        problem = Refusal(KindOf(real));
        return problem.Length == 0 ? real : null;
    }

    /// <summary>Why a path of this kind cannot be read as a file; empty for a regular file.</summary>
    static string Refusal(Kind kind) => kind switch
    {
        Kind.Regular => "",
        Kind.Missing => NoSuchFile,
        Kind.Folder => "a folder, not a file",
        _ => NotRegular,
    };

    /// <summary>At most <see cref="MaxFileBytes"/> bytes of a regular file, even when it grows while read.</summary>
    static byte[]? ReadCapped(string real, out string problem) => ReadFile(real, MaxFileBytes, out problem);

    /// <summary>
    /// The one reader of a file from outside the program that lies in no folder of its own (an options or save
    /// file, a script, a picked picture): a path that is no regular file once its links are followed (a pipe
    /// would block for ever, a device never ends) is refused before it is opened, and no more than
    /// <paramref name="maxBytes"/> bytes are read, even when the file grows while read. Null with the reason
    /// (<see cref="NoSuchFile"/> for a missing file); never an exception for what lies on disk.
    /// </summary>
    public static byte[]? ReadFile(string path, long maxBytes, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (path.Length == 0 || path.Contains('\0'))
        {
            problem = NoSuchFile;
            return null;
        }
        problem = Refusal(KindOf(path));
        if (problem.Length != 0)
        {
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            if (stream.Length > maxBytes)
            {
                problem = TooLarge(maxBytes, stream.Length + " bytes");
                return null;
            }
            var buffer = new MemoryStream((int)stream.Length);
            var chunk = new byte[81920];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                {
                    problem = TooLarge(maxBytes, "it grew while read");
                    return null;
                }
                buffer.Write(chunk, 0, read);
            }
            problem = "";
            return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = ex is FileNotFoundException or DirectoryNotFoundException ? NoSuchFile : Sentences.Clause(ex.Message);
            return null;
        }
    }

    /// <summary>As <see cref="ReadFile"/>, decoded as text (UTF-8 unless a byte-order mark says otherwise).</summary>
    public static string? ReadFileText(string path, long maxBytes, out string problem)
    {
        byte[]? bytes = ReadFile(path, maxBytes, out problem);
        return bytes is null ? null : Decode(bytes);
    }

    static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    static string TooLarge(long maxBytes, string size)
        => "the file is larger than the limit of " + FormatSize(maxBytes) + " (" + size + ")";

    static string FormatSize(long bytes)
        => bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? (bytes >> 20) + " MiB"
            : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? (bytes >> 10) + " KiB"
            : bytes + " bytes";

    /// <summary>
    /// The path with every link along it resolved, the way the system resolves it (a ".." after a
    /// link goes up from where the link leads). Null with the reason for a loop of links.
    /// A path that does not exist (yet) is returned as far as it could be resolved.
    /// </summary>
    public static string? RealPath(string path, out string problem)
    {
        string full = System.IO.Path.IsPathFullyQualified(path) ? path : System.IO.Path.Combine(Directory.GetCurrentDirectory(), path);
        string root = System.IO.Path.GetPathRoot(full) ?? "/";
        var pending = new Stack<string>();
        PushParts(pending, full[root.Length..]);
        string current = root;
        int hops = 0;
        while (pending.Count > 0)
        {
            string part = pending.Pop();
            if (part.Length == 0 || part == ".") continue;
            if (part == "..")
            {
                current = System.IO.Path.GetDirectoryName(current) ?? current;
                continue;
            }
            string next = System.IO.Path.Join(current, part);
            string? target;
            try { target = new FileInfo(next).LinkTarget; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = "the link could not be followed: " + Sentences.Clause(ex.Message);
                return null;
            }
            if (target is null)
            {
                current = next;
                continue;
            }
            if (++hops > MaxLinkHops)
            {
                problem = "a loop of links";
                return null;
            }
            if (System.IO.Path.IsPathRooted(target))
            {
                current = System.IO.Path.GetPathRoot(target) ?? root;
                target = target[current.Length..];
            }
            PushParts(pending, target);
        }
        problem = "";
        return current;
    }

    static void PushParts(Stack<string> pending, string relative)
    {
        string[] parts = relative.Split(System.IO.Path.DirectorySeparatorChar, System.IO.Path.AltDirectorySeparatorChar);
        for (int i = parts.Length - 1; i >= 0; i--) pending.Push(parts[i]);
    }

    static bool IsBelow(string path, string folder)
    {
        string prefix = folder.EndsWith(System.IO.Path.DirectorySeparatorChar) ? folder : folder + System.IO.Path.DirectorySeparatorChar;
        return path.StartsWith(prefix, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }

    string Relative(string full) => System.IO.Path.GetRelativePath(Root, full).Replace('\\', '/');

    static bool IsHidden(FileSystemInfo entry)
        => entry.Name.StartsWith('.') || (entry.Attributes & (FileAttributes.Hidden | FileAttributes.System)) != 0;

    /// <summary>What the path is, following a final link. Pipes, devices and sockets are <see cref="Kind.Other"/>.</summary>
    public static Kind KindOf(string path)
    {
        if (OperatingSystem.IsLinux()) return LinuxKind(path);
        if (Directory.Exists(path)) return Kind.Folder;
        if (!File.Exists(path)) return Kind.Missing;
        return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? Kind.Other : Kind.Regular;
    }

    // statx has one layout on every Linux architecture, unlike stat.
    const int AtFdCwd = -100;
    const uint StatxType = 0x1;
    const int StatxModeOffset = 28;
    const int FileTypeMask = 0xF000;
    const int RegularFile = 0x8000;
    const int FolderType = 0x4000;

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, [Out] byte[] buffer);

    static Kind LinuxKind(string path)
    {
        var buffer = new byte[256];
        int result;
        try { result = Statx(AtFdCwd, path, 0, StatxType, buffer); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A libc without statx: the portable check, blind to pipes and devices.
            if (System.IO.Directory.Exists(path)) return Kind.Folder;
            return File.Exists(path) ? Kind.Regular : Kind.Missing;
        }
        if (result != 0) return Kind.Missing;
        int type = BitConverter.ToUInt16(buffer, StatxModeOffset) & FileTypeMask;
        return type switch
        {
            RegularFile => Kind.Regular,
            FolderType => Kind.Folder,
            _ => Kind.Other,
        };
    }
}
