namespace Wayfarer;

public partial class LocalizationManager
{
    // The loaded texts of the current language; null until the first load.
    private static Dictionary<string, string>? CurrentTexts;

    /// <summary>Raised each time the table is reloaded, so that texts resolved from an older table are redone.</summary>
    internal static int TextsVersion { get; private set; } = 1;

    public static bool GetText(string _Key, out string _Result)
    {
        if (CurrentTexts == null || _Key == null || !CurrentTexts.TryGetValue(_Key, out string? found))
        {
            _Result = "";
            return false;
        }
        _Result = found;
        return true;
    }

    /// <summary>Replaces the texts with a language table's (none without a table).</summary>
    internal static void FillTexts(string? _TableText)
    {
        CurrentTexts = string.IsNullOrEmpty(_TableText) ? new Dictionary<string, string>(StringComparer.Ordinal) : ReadTable(_TableText);
        TextsVersion++;
    }

    /// <summary>A language table's texts: key → the third column, first row of a key wins, rows of fewer than three
    /// columns skipped. "\n" marks a line break; a cell's own line breaks (kept as CRLF by the sheet reader) become
    /// the same single "\n", so a text reads alike however the table was written and saved.</summary>
    internal static Dictionary<string, string> ReadTable(string _TableText)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (KeyValuePair<string, List<string>> row in LocaleSheetReader.Parse(_TableText, Delimiter.Comma))
        {
            if (texts.ContainsKey(row.Key) || row.Value.Count < 2)
            {
                continue;
            }
            texts.Add(row.Key, row.Value[1].Replace("\r\n", "\n").Replace("\\n", "\n"));
        }
        return texts;
    }

    /// <summary>What <see cref="ReadTable"/> would pass over or misread in a language table, as (line, clause) with
    /// line 0 for the whole table: a quoted text never closed, rows without the three columns, repeated keys, text
    /// that is not UTF-8, a table without a single text.</summary>
    internal static List<(int Line, string Problem)> TableProblems(string _TableText)
    {
        var problems = new List<(int, string)>();
        if (_TableText.Contains('\uFFFD'))
        {
            problems.Add((0, "the table is not UTF-8 text"));
        }
        List<LocaleSheetReader.SheetRow> rows = LocaleSheetReader.Rows(_TableText, Delimiter.Comma, out bool openQuote);
        var firstLine = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (LocaleSheetReader.SheetRow row in rows)
        {
            if (row.Cells.All(cell => cell.Trim().Length == 0))
            {
                continue;
            }
            string key = row.Cells[0];
            if (row.Cells.Count < 3)
            {
                problems.Add((row.Line, "the row \"" + Shortened(key) + "\" has " + row.Cells.Count + " column" + (row.Cells.Count == 1 ? "" : "s")
                    + " where a text needs three (key, source text, text); it is skipped"));
            }
            else if (key.Trim().Length == 0)
            {
                problems.Add((row.Line, "the row has no key; it is skipped"));
            }
            else if (firstLine.TryGetValue(key, out int first))
            {
                problems.Add((row.Line, "the key \"" + Shortened(key) + "\" is already on line " + first + "; this row is skipped"));
            }
            else
            {
                firstLine.Add(key, row.Line);
            }
        }
        if (openQuote)
        {
            int last = rows.Count > 0 ? rows[^1].Line : 1;
            problems.Add((last, "a quoted text opened on this row is never closed: the rest of the table is read as that one text"));
        }
        if (firstLine.Count == 0)
        {
            problems.Add((0, "the table holds no texts"));
        }
        return problems;
    }

    private static string Shortened(string _Text) => _Text.Length > 40 ? _Text[..40] + "…" : _Text;
}
