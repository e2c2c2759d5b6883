using System.Globalization;

namespace Wayfarer.Engine.Platform;

/// <summary>
/// Careful handling of the files a player cannot afford to lose: a file that could not be used is moved aside
/// rather than overwritten. They are read through <see cref="FolderFiles.ReadFile"/>, like every file from outside.
/// </summary>
public static class SafeFile
{
    /// <summary>
    /// Renames a file that could not be used to a free name beside it ("{name}.unreadable-{date}", numbered when
    /// taken), so that whatever it holds is kept; answers the new path. I/O errors are the caller's to catch.
    /// </summary>
    public static string MoveAside(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string stem = path + ".unreadable-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = stem;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(path, aside);
        return aside;
    }
}
