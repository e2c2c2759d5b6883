using System.Globalization;

namespace Wayfarer;

public static class StringUtils
{
    /// <summary>The text with its first character upper-cased by the current culture.</summary>
    public static string WithUpperCase(string _Text)
    {
        if (string.IsNullOrEmpty(_Text))
        {
            return _Text;
        }
        return char.ToUpper(_Text[0], CultureInfo.CurrentCulture) + _Text.Substring(1);
    }
}

public static class ArrayUtility
{
    public static bool IsEmpty<T>(T[]? _Target) => _Target == null || _Target.Length == 0;

    public static bool IsEmpty<T>(List<T>? _Target) => _Target == null || _Target.Count == 0;
}
