/*
 * Small stateless helpers for stepping a colour toward a target, capitalising text and testing
 * collections for emptiness.
 */
using System.Globalization;
using Wayfarer.Engine;

namespace Wayfarer;

public static class ExtraColor
{
    /// <summary>Moves each channel toward the target by at most <paramref name="_MaxDelta"/>.</summary>
    public static Color MoveTowards(Color _From, Color _To, float _MaxDelta)
    {
        // Channels move independently, so those with less distance to cover arrive in earlier
        // calls.
        return new Color(
            Channel(_From.R, _To.R, _MaxDelta),
            Channel(_From.G, _To.G, _MaxDelta),
            Channel(_From.B, _To.B, _MaxDelta),
            Channel(_From.A, _To.A, _MaxDelta));
    }

    private static float Channel(float _Current, float _Target, float _MaxDelta)
    {
        // Landing on the target prevents overshoot: from 0.2 to 1 in steps of 0.3 the channel goes
        // 0.5, 0.8, then 1.
        if (MathF.Abs(_Target - _Current) <= _MaxDelta)
        {
            return _Target;
        }
        return _Current + MathF.Sign(_Target - _Current) * _MaxDelta;
    }
}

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
    /// <summary>
    /// Null counts as empty, so callers need no separate null test.
    /// </summary>
    public static bool IsEmpty<T>(T[]? _Target) => _Target == null || _Target.Length == 0;

    public static bool IsEmpty<T>(List<T>? _Target) => _Target == null || _Target.Count == 0;
}
