using System.Globalization;

namespace Wayfarer.Engine.Platform;

/// <summary>
/// Careful handling of the files a player cannot afford to lose: whole-file reads with a size cap, so that a
/// stray huge file is refused with a message instead of filling memory, and moving a bad file aside rather
/// than overwriting it.
/// </summary>
public static class SafeFile
{
    /// <summary>
    /// The bytes of the file, or null with the reason in <paramref name="refusal"/> when it holds more than
    /// <paramref name="maxBytes"/>. I/O errors (missing file, no access) are the caller's to catch.
    /// </summary>
    public static byte[]? ReadAllBytes(string path, long maxBytes, out string? refusal)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        refusal = null;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
        long length = stream.CanSeek ? stream.Length : -1;
        if (length > maxBytes)
        {
            refusal = TooLarge(path, maxBytes);
            return null;
        }
        // The length on disk is only a hint: the file may grow while it is read, or report none at all.
        var buffer = new MemoryStream(length > 0 ? (int)length : 4096);
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                refusal = TooLarge(path, maxBytes);
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
        return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
    }

    /// <summary>The text of a UTF-8 file (a byte-order mark is skipped), or null with the reason when it is too large.</summary>
    public static string? ReadAllText(string path, long maxBytes, out string? refusal)
    {
        byte[]? bytes = ReadAllBytes(path, maxBytes, out refusal);
        if (bytes is null) return null;
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
    }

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

    static string TooLarge(string path, long maxBytes)
        => string.Format(CultureInfo.InvariantCulture, "{0} is larger than {1} and was not read.", path, FormatSize(maxBytes));

    static string FormatSize(long bytes)
        => bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? (bytes >> 20).ToString(CultureInfo.InvariantCulture) + " MB"
            : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? (bytes >> 10).ToString(CultureInfo.InvariantCulture) + " KB"
            : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";
}
