/*
 * Guards the shipped English and French tables against texts added or changed in code. CodeTexts
 * collects every LocalizedString reachable as a static, Table parses one table of the repository's
 * content folder with LocalizationManager.ReadTable, and the two tests join both sides by key. The
 * first wants a non-blank row per key in each language, the second wants the English row to equal
 * the default text in code.
 */
using System.Reflection;

namespace Wayfarer.Tests;

/// <summary>Every text the code shows has its row in both language tables of the pack.</summary>
public class LanguageTablesTests
{
    internal static Dictionary<string, string> Table(string _Language) =>
        LocalizationManager.ReadTable(File.ReadAllText(Path.Combine(DemoPackTests.RepositoryContent(), "languages", _Language + ".csv")));

    /// <summary>The fixed texts of the code: the shared catalogue and the texts each screen keeps as its own.</summary>
    internal static List<LocalizedString> CodeTexts()
    {
        var texts = new List<LocalizedString>(LocalizedString.GatherAllStaticStrings());
        const BindingFlags statics = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;
        // A static field of an open generic type cannot be read by reflection, so such types are
        // left out before their members are asked for.
        foreach (Type type in typeof(LocalizedString).Assembly.GetTypes().Where(t => !t.ContainsGenericParameters))
        {
            texts.AddRange(type.GetFields(statics).Where(f => f.FieldType == typeof(LocalizedString)).Select(f => (LocalizedString)f.GetValue(null)!));
            texts.AddRange(type.GetProperties(statics).Where(p => p.PropertyType == typeof(LocalizedString) && p.GetIndexParameters().Length == 0)
                .Select(p => (LocalizedString)p.GetValue(null)!));
        }
        // Texts with an empty key or IgnoreKey have no row to look for. When two texts share a key
        // the first one gathered stands for both, so only its default is compared.
        return texts.Where(t => !string.IsNullOrEmpty(t.LocalizationKey) && t.LocalizationKey != LocalizedString.IgnoreKey)
            .DistinctBy(t => t.LocalizationKey).ToList();
    }

    [Theory]
    [InlineData("English")]
    [InlineData("French")]
    public void Every_fixed_text_of_the_code_has_a_row(string _Language)
    {
        Dictionary<string, string> table = Table(_Language);
        // A blank row counts as missing. The failure lists all gaps at once, with line breaks
        // escaped so that each text keeps to one line.
        string[] missing = CodeTexts()
            .Where(t => !table.TryGetValue(t.LocalizationKey, out string? row) || string.IsNullOrWhiteSpace(row))
            .Select(t => t.LocalizationKey + "\t" + t.DefaultText.Replace("\n", "\\n")).ToArray();
        Assert.True(missing.Length == 0, $"{missing.Length} fixed texts without a {_Language} row:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_English_rows_of_the_code_texts_repeat_their_defaults()
    {
        Dictionary<string, string> english = Table("English");
        // Keys without an English row are passed over here, because the test above already reports
        // them.
        Assert.All(CodeTexts().Where(t => english.ContainsKey(t.LocalizationKey)), t => Assert.Equal(t.DefaultText, english[t.LocalizationKey]));
    }
}
