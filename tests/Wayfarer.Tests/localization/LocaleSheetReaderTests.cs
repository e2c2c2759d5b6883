/*
 * Pins down how LocaleSheetReader turns delimited text into a dictionary from the first cell of a
 * row to the list of its other cells. Most tests pass a literal through Read, which parses with
 * commas; the later ones cover other delimiters, the errors for misuse and reading from files.
 * Because the key is not part of the list, index 1 in the assertions is the third column of the
 * sheet.
 */
using System.ComponentModel;

namespace Wayfarer.Tests;

public class LocaleSheetReaderTests
{
    private static Dictionary<string, List<string>> Read(string _Text) => LocaleSheetReader.Parse(_Text, Delimiter.Comma);

    [Fact]
    public void Rows_are_keyed_by_their_first_cell()
    {
        // Rows may differ in length: SHORT yields a single cell, while the empty middle cell of
        // GAP is kept as an empty string so that the text after it stays at index 1. Both CRLF and
        // LF end a row.
        var sheet = Read("KEY,English,Texte\r\nSHORT,English\nGAP,,Texte\n");
        Assert.Equal(new[] { "English", "Texte" }, sheet["KEY"]);
        Assert.Equal(new[] { "English" }, sheet["SHORT"]);
        Assert.Equal(new[] { "", "Texte" }, sheet["GAP"]);
    }

    [Fact]
    public void Quoted_cells_keep_commas_line_breaks_and_doubled_quotes()
    {
        // A doubled quote gives one quote mark wherever it stands, so four quotes give two and a
        // cell of just two quotes gives one, not an empty cell. The LF inside K1 comes back as
        // CRLF, and the lone CR after K1 ends its row.
        var sheet = Read("K1,e,\"one, two\nthree\"\rK2,e,\"\"\"\"\nK3,e,\"\"\nK4,e,say \"\"hi\"\"\n");
        Assert.Equal("one, two\r\nthree", sheet["K1"][1]);
        Assert.Equal("\"\"", sheet["K2"][1]);
        Assert.Equal("\"", sheet["K3"][1]);
        Assert.Equal("say \"hi\"", sheet["K4"][1]);
    }

    [Fact]
    public void Quotes_may_open_and_close_anywhere_in_a_cell()
    {
        // The quote after "a" starts a quoted stretch in mid-cell, so the comma between b and c is
        // text; the quote before "d" ends it, and the next comma separates cells again.
        var sheet = Read("K,a\"b,c\"d,next\n");
        Assert.Equal(new[] { "ab,cd", "next" }, sheet["K"]);
    }

    [Fact]
    public void Invisible_marks_at_the_ends_are_removed_but_other_whitespace_stays()
    {
        // Without the removal the first key would begin with the invisible marks and a lookup of
        // "KEY" would fail. The spaces around e and t belong to the cells and must survive.
        var sheet = Read("\uFEFF\u200B\uFEFFKEY, e , t \n\u200B\uFEFF");
        Assert.True(sheet.ContainsKey("KEY"));
        Assert.Equal(new[] { " e ", " t " }, sheet["KEY"]);
    }

    [Theory]
    [InlineData("A,e,a\nB,e,b", true)]
    [InlineData("A,e,a\nB", false)]
    [InlineData("A,e,a\nB,", true)]
    public void A_last_line_without_line_end_is_kept_only_with_a_delimiter(string _Text, bool _KeepsB)
    {
        // With "A,e,a\nB" the unfinished last line is dropped, while the single comma in
        // "A,e,a\nB," is enough to make B a row.
        var sheet = Read(_Text);
        Assert.Equal(_KeepsB, sheet.ContainsKey("B"));
        Assert.True(sheet.ContainsKey("A"));
    }

    [Fact]
    public void The_first_row_of_a_key_wins_and_keys_keep_their_case()
    {
        // The second K row is ignored instead of replacing the first, and k is a key of its own.
        // The blank line becomes an entry with an empty key and no cells.
        var sheet = Read("K,e,first\nK,e,second\nk,e,lower\n\nX,e,x\n");
        Assert.Equal("first", sheet["K"][1]);
        Assert.Equal("lower", sheet["k"][1]);
        Assert.Empty(sheet[""]);
        Assert.Equal("x", sheet["X"][1]);
    }

    [Fact]
    public void Other_delimiters_read_the_same_way()
    {
        // A comma is plain text once another delimiter is chosen, so "a,b" stays one cell.
        Assert.Equal(new[] { "a,b", "c" }, LocaleSheetReader.Parse("K\ta,b\tc\n", Delimiter.Tab)["K"]);
        Assert.Equal(new[] { "a,b", "c" }, LocaleSheetReader.LoadFromString("K;a,b;c\n", Delimiter.Semicolon)["K"]);
    }

    [Fact]
    public void Misuse_of_the_reader_raises_the_described_errors()
    {
        // Text alone has no extension to go by, so Auto is refused here, though the path loaders
        // accept it.
        var auto = Assert.Throws<InvalidEnumArgumentException>(() => LocaleSheetReader.LoadFromString("K,a\n", Delimiter.Auto));
        Assert.Equal("Delimiter estimation from string is not supported.", auto.Message);
        var toChar = Assert.Throws<InvalidEnumArgumentException>(() => Delimiter.Auto.ToChar());
        Assert.Equal("Could not return char of Delimiter.Auto.", toChar.Message);
        var outOfRange = Assert.Throws<ArgumentOutOfRangeException>(() => ((Delimiter)42).ToChar());
        Assert.Equal("delimiter", outOfRange.ParamName);
        var unknown = Assert.Throws<ArgumentException>(() => LocaleSheetReader.EstimateDelimiter("table.txt"));
        Assert.StartsWith("Delimiter estimation failed. Unknown Extension: .txt", unknown.Message);
        // The extension is compared without regard to case.
        Assert.Equal(Delimiter.Comma, LocaleSheetReader.EstimateDelimiter("a/Table.CSV"));
        Assert.Equal(Delimiter.Tab, LocaleSheetReader.EstimateDelimiter("b.Tsv"));
    }

    [Fact]
    public async Task Files_are_read_with_the_delimiter_their_extension_names()
    {
        string folder = Directory.CreateTempSubdirectory("wayfarer-sheet-").FullName;
        try
        {
            string csv = Path.Combine(folder, "t.csv");
            string tsv = Path.Combine(folder, "t.tsv");
            File.WriteAllText(csv, "K,e,Texte\n");
            // The comma in the tab-separated text shows which delimiter was picked: read with
            // commas, the row would split inside "Tab,text".
            File.WriteAllText(tsv, "K\te\tTab,text\n");
            Assert.Equal("Texte", LocaleSheetReader.LoadFromPath(csv, Delimiter.Auto)["K"][1]);
            Assert.Equal("Tab,text", (await LocaleSheetReader.LoadFromPathAsync(tsv, Delimiter.Auto))["K"][1]);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
