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
        foreach (Type type in typeof(LocalizedString).Assembly.GetTypes().Where(t => !t.ContainsGenericParameters))
        {
            texts.AddRange(type.GetFields(statics).Where(f => f.FieldType == typeof(LocalizedString)).Select(f => (LocalizedString)f.GetValue(null)!));
            texts.AddRange(type.GetProperties(statics).Where(p => p.PropertyType == typeof(LocalizedString) && p.GetIndexParameters().Length == 0)
                .Select(p => (LocalizedString)p.GetValue(null)!));
        }
        return texts.Where(t => !string.IsNullOrEmpty(t.LocalizationKey) && t.LocalizationKey != LocalizedString.IgnoreKey)
            .DistinctBy(t => t.LocalizationKey).ToList();
    }

    [Theory]
    [InlineData("English")]
    [InlineData("French")]
    public void Every_fixed_text_of_the_code_has_a_row(string _Language)
    {
        Dictionary<string, string> table = Table(_Language);
        string[] missing = CodeTexts()
            .Where(t => !table.TryGetValue(t.LocalizationKey, out string? row) || string.IsNullOrWhiteSpace(row))
            .Select(t => t.LocalizationKey + "\t" + t.DefaultText.Replace("\n", "\\n")).ToArray();
        Assert.True(missing.Length == 0, $"{missing.Length} fixed texts without a {_Language} row:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_English_rows_of_the_code_texts_repeat_their_defaults()
    {
        Dictionary<string, string> english = Table("English");
        Assert.All(CodeTexts().Where(t => english.ContainsKey(t.LocalizationKey)), t => Assert.Equal(t.DefaultText, english[t.LocalizationKey]));
    }

    /// <summary>Every text the demo pack's assets hold, with where it sits ("Asset.Field[2].Field").</summary>
    internal static List<(string Place, LocalizedString Text)> PackTexts()
    {
        ContentPack pack = ContentLoader.Load(DemoPackTests.RepositoryContent());
        var found = new List<(string, LocalizedString)>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (DataAsset asset in pack.Assets)
        {
            Walk(asset, asset.Name, true, found, seen);
        }
        return found;
    }

    static void Walk(object? _Value, string _Place, bool _Root, List<(string, LocalizedString)> _Found, HashSet<object> _Seen)
    {
        switch (_Value)
        {
            case null or string:
                return;
            case LocalizedString text:
                _Found.Add((_Place, text));
                return;
            case DataAsset when !_Root:
                return;
            case System.Collections.IEnumerable items:
                int index = 0;
                foreach (object? item in items)
                {
                    Walk(item, _Place + "[" + index++ + "]", false, _Found, _Seen);
                }
                return;
        }
        Type type = _Value.GetType();
        if (type.IsPrimitive || type.IsEnum || (!type.IsValueType && !_Seen.Add(_Value)))
        {
            return;
        }
        foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            Type fieldType = field.FieldType;
            if (fieldType.IsPrimitive || fieldType.IsEnum || fieldType == typeof(string) || fieldType.Namespace?.StartsWith("System.Numerics") == true)
            {
                continue;
            }
            Walk(field.GetValue(_Value), _Place + "." + field.Name, false, _Found, _Seen);
        }
    }

    [Fact]
    public void Every_text_of_the_demo_pack_has_an_English_and_a_French_row()
    {
        Dictionary<string, string> english = Table("English");
        Dictionary<string, string> french = Table("French");
        List<(string Place, LocalizedString Text)> texts = PackTexts();
        Assert.Contains(texts, t => t.Place.StartsWith("Riverbank.CardName", StringComparison.Ordinal));
        string[] missing = texts
            .Where(t => !string.IsNullOrEmpty(t.Text.LocalizationKey) && t.Text.LocalizationKey != LocalizedString.IgnoreKey)
            .Where(t => !english.TryGetValue(t.Text.LocalizationKey, out string? en) || string.IsNullOrWhiteSpace(en)
                || !french.TryGetValue(t.Text.LocalizationKey, out string? fr) || string.IsNullOrWhiteSpace(fr))
            .Select(t => t.Place + "\t" + t.Text.LocalizationKey + "\t" + t.Text.DefaultText.Replace("\n", "\\n")).ToArray();
        Assert.True(missing.Length == 0, $"{missing.Length} pack texts without both rows:\n" + string.Join("\n", missing));

        // A text written without a key is never translated: every text a player reads carries one.
        string[] unkeyed = texts
            .Where(t => (string.IsNullOrEmpty(t.Text.LocalizationKey) || t.Text.LocalizationKey == LocalizedString.IgnoreKey)
                && t.Text.DefaultText.Any(char.IsLetter))
            .Select(t => t.Place + "\t" + t.Text.DefaultText.Replace("\n", "\\n")).ToArray();
        Assert.True(unkeyed.Length == 0, $"{unkeyed.Length} pack texts without a key:\n" + string.Join("\n", unkeyed));
    }
}
