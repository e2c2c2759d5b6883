/*
 * Turns delimiter-separated text into a dictionary from each row's first cell to the cells after
 * it. The path loads settle the delimiter, fetch the bytes through FolderFiles and decode them,
 * while the string load starts from text in hand; both end in Parse. Parse takes its rows from
 * Rows, which evens out line ends, trims invisible edge characters and scans once with a quote
 * flag, and then folds them together with AddRow. Rows can also be called alone when line numbers,
 * repeated keys or an unclosed quote matter. Nothing is remembered between calls.
 */
using System.ComponentModel;
using System.Text;

namespace Wayfarer;

public enum Delimiter
{
    /// <summary>
    /// Has no character of its own: the path loads replace it by looking at the file extension, and
    /// it must be gone before parsing.
    /// </summary>
    Auto = 0,
    Comma = 1,
    Tab = 2,
    Semicolon = 3,
}

public static class DelimiterExtensions
{
    /// <summary>
    /// Rows calls this before it touches the text, so an unresolved Auto fails at once rather than
    /// giving a badly split table.
    /// </summary>
    public static char ToChar(this Delimiter delimiter)
    {
        switch (delimiter)
        {
            case Delimiter.Auto:
                throw new InvalidEnumArgumentException("Could not return char of Delimiter.Auto.");
            case Delimiter.Comma:
                return ',';
            case Delimiter.Tab:
                return '\t';
            case Delimiter.Semicolon:
                return ';';
            default:
                // Reached by a number cast to the enum that matches no member, such as
                // (Delimiter)7.
                throw new ArgumentOutOfRangeException(nameof(delimiter), delimiter, null);
        }
    }
}

/// <summary>Reads delimiter-separated tables: row key → the row's other cells.
/// Quoted cells may hold delimiters, line breaks and doubled quotes; the first row with a key wins.</summary>
public static class LocaleSheetReader
{
    public static Dictionary<string, List<string>> LoadFromString(string data, Delimiter delimiter)
    {
        // A bare string has no file extension to judge by, so the caller must name the delimiter.
        if (delimiter == Delimiter.Auto)
        {
            throw new InvalidEnumArgumentException("Delimiter estimation from string is not supported.");
        }
        return Parse(data, delimiter);
    }

    public static Dictionary<string, List<string>> LoadFromPath(string path, Delimiter delimiter, Encoding? encoding = null)
    {
        encoding ??= Encoding.UTF8;
        if (delimiter == Delimiter.Auto)
        {
            // Settled before the file is read, so an unknown extension fails without opening
            // anything.
            delimiter = EstimateDelimiter(path);
        }
        return Parse(ReadTable(path, encoding), delimiter);
    }

    // Through the guarded reader: a table is a regular file of at most the engine's cap.
    private static string ReadTable(string path, Encoding encoding)
    {
        // A null result means the read was refused or failed; it becomes an exception carrying the
        // path and the reason, so callers never parse a missing table as an empty one.
        byte[] bytes = FolderFiles.ReadFile(path, FolderFiles.MaxFileBytes, out string problem)
            ?? throw new IOException(path + ": " + problem + ".");
        // A byte order mark at the start of the file overrides the encoding passed in, which
        // serves only when there is none.
        using var reader = new StreamReader(new MemoryStream(bytes), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public static async Task<Dictionary<string, List<string>>> LoadFromPathAsync(string path, Delimiter delimiter, Encoding? encoding = null)
    {
        encoding ??= Encoding.UTF8;
        if (delimiter == Delimiter.Auto)
        {
            delimiter = EstimateDelimiter(path);
        }
        // Only reading and decoding are sent to the thread pool. Because of ConfigureAwait(false),
        // parsing may then go on outside the caller's context, so nothing after this line may rely
        // on the calling thread.
        string text = await Task.Run(() => ReadTable(path, encoding)).ConfigureAwait(false);
        return Parse(text, delimiter);
    }

    public static Delimiter EstimateDelimiter(string path)
    {
        // The extension comes with its dot and is compared without case, so "en.CSV" gives Comma,
        // while "en.txt" or a name with no extension throws.
        string extension = Path.GetExtension(path);
        if (string.Equals(extension, ".csv", StringComparison.OrdinalIgnoreCase))
        {
            return Delimiter.Comma;
        }
        if (string.Equals(extension, ".tsv", StringComparison.OrdinalIgnoreCase))
        {
            return Delimiter.Tab;
        }
        throw new ArgumentException("Delimiter estimation failed. Unknown Extension: " + extension, nameof(path));
    }

    public static Dictionary<string, List<string>> Parse(string data, Delimiter delimiter)
    {
        // Keys match by exact characters: "Day" and "day" are two entries, and spaces around a key
        // belong to it.
        var sheet = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (SheetRow row in Rows(data, delimiter, out _))
        {
            AddRow(sheet, row.Cells);
        }
        return sheet;
    }

    /// <summary>One row of a sheet as written: its cells and the line it starts on (from 1).</summary>
    public readonly record struct SheetRow(int Line, List<string> Cells);

    /// <summary>Every row of the text in order, duplicates included, as <see cref="Parse"/> reads them;
    /// <paramref name="openQuote"/> tells that a quoted cell was never closed (it ran to the end of the text).</summary>
    public static List<SheetRow> Rows(string data, Delimiter delimiter, out bool openQuote)
    {
        char separator = delimiter.ToChar();
        var rows = new List<SheetRow>();
        // With each line end turned into CRLF first, the loop has one form to test, and a break
        // inside a quoted cell is stored as CRLF however the file was saved. Null text counts as
        // empty and gives no rows.
        string text = TrimInvisible(ConvertToCrlf(data ?? ""));

        var cell = new StringBuilder();
        var row = new List<string>();
        bool quoted = false;
        int line = 1;
        int rowLine = 1;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == separator)
            {
                if (quoted)
                {
                    cell.Append(c);
                }
                else
                {
                    AddCell(row, cell);
                }
                i++;
            }
            else if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
            {
                line++;
                if (quoted)
                {
                    cell.Append("\r\n");
                }
                else
                {
                    // Runs for a blank line as well, which becomes a row of one empty cell; a
                    // stored row thus has at least one cell, as AddRow needs.
                    AddCell(row, cell);
                    rows.Add(new SheetRow(rowLine, row));
                    // A new list, not a cleared one: the stored SheetRow still holds the old list.
                    row = new List<string>();
                    rowLine = line;
                }
                // Steps over both characters of the pair.
                i += 2;
            }
            else if (c == '"' && i + 1 < text.Length && text[i + 1] == '"')
            {
                // The pair must be tested before the single quote, or each half would flip the
                // flag and the character would be lost. For "say ""hi""" the outer quotes open and
                // close the cell and the text is say "hi".
                cell.Append('"');
                i += 2;
            }
            else if (c == '"')
            {
                // The quote only switches the mode and is not stored; while it is on, separators
                // and line breaks are cell text.
                quoted = !quoted;
                i++;
            }
            else
            {
                cell.Append(c);
                i++;
            }
        }
        // A last line without a line end is kept only when it already holds a cell.
        if (row.Count > 0)
        {
            AddCell(row, cell);
            rows.Add(new SheetRow(rowLine, row));
        }
        openQuote = quoted;
        return rows;
    }

    private static string ConvertToCrlf(string _Text)
    {
        var sb = new StringBuilder(_Text.Length + 16);
        for (int i = 0; i < _Text.Length; i++)
        {
            char c = _Text[i];
            if (c == '\r')
            {
                sb.Append("\r\n");
                // Skips the second half of an existing CRLF so that it stays one break; a lone CR
                // or LF also becomes one, which keeps the line count true.
                if (i + 1 < _Text.Length && _Text[i + 1] == '\n')
                {
                    i++;
                }
            }
            else if (c == '\n')
            {
                sb.Append("\r\n");
            }
            else
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// The byte order mark and the zero-width space. Left at the start of the text, either would
    /// become part of the first key, and lookups of that key would miss.
    /// </summary>
    private static bool IsInvisible(char _C) => _C == '\uFEFF' || _C == '\u200B';

    private static string TrimInvisible(string _Text)
    {
        int start = 0;
        int end = _Text.Length;
        // The start < end bound lets a text made up only of such characters shrink to empty
        // instead of running past its end.
        while (start < end && IsInvisible(_Text[start]))
        {
            start++;
        }
        while (end > start && IsInvisible(_Text[end - 1]))
        {
            end--;
        }
        return _Text.Substring(start, end - start);
    }

    private static void AddCell(List<string> _Row, StringBuilder _Cell)
    {
        // ToString takes its own copy, so the one builder can be emptied and reused for the next
        // cell.
        _Row.Add(_Cell.ToString());
        _Cell.Clear();
    }

    private static void AddRow(Dictionary<string, List<string>> _Sheet, List<string> _Row)
    {
        string key = _Row[0];
        if (_Sheet.ContainsKey(key))
        {
            return;
        }
        // Taking the key out shifts the cells down: key, source, text is stored as source at 0 and
        // text at 1. A row with only a key is kept with an empty list.
        _Row.RemoveAt(0);
        _Sheet.Add(key, _Row);
    }
}
