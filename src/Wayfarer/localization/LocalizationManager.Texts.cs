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
}
