using System.Globalization;
using System.Text;

namespace Wayfarer;

/// <summary>Game hours as text: time of day, and short or complete durations in the language's unit formats.</summary>
public static class HoursDisplay
{
    public static string HoursToTimeOfDay(float _Hours)
    {
        float h = _Hours - 24f * MathF.Floor(_Hours / 24f);
        if (h >= 24f)
        {
            h -= 24f;
        }
        int hours = (int)MathF.Floor(h);
        int minutes = (int)MathF.Floor((h - hours) * 60f + 0.0001f);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", hours, minutes);
    }

    /// <summary>The duration in one unit only: days, else hours, else minutes.</summary>
    public static string HoursToShortString(float _Hours)
    {
        float a = MathF.Abs(_Hours);
        int sign = _Hours < 0f ? -1 : 1;
        if (a / 24f > 0.99f)
        {
            return TextTemplates.NumericPattern(LocalizedString.DayFormat, sign * (int)MathF.Ceiling(a / 24f));
        }
        if (a > 0.99f)
        {
            return TextTemplates.NumericPattern(LocalizedString.HourFormat, sign * (int)MathF.Ceiling(a));
        }
        return TextTemplates.NumericPattern(LocalizedString.MinuteFormat, sign * (int)MathF.Floor(MathF.Abs(_Hours * 60f)));
    }

    /// <summary>Days, hours and minutes without separators, e.g. 2D2h30min; the empty text for 0.</summary>
    public static string HoursToCompleteString(float _Hours)
    {
        float a = MathF.Abs(_Hours);
        int days = (int)MathF.Floor(a / 24f);
        int hours = (int)MathF.Floor(a) - 24 * days;
        int minutes = (int)MathF.Floor((a - MathF.Floor(a)) * 60f + 0.0001f);
        var sb = new StringBuilder();
        if (_Hours < 0f)
        {
            sb.Append('-');
        }
        if (days > 0)
        {
            sb.Append(TextTemplates.NumericPattern(LocalizedString.DayFormat, days));
        }
        if (hours > 0 || (days > 0 && minutes > 0))
        {
            sb.Append(TextTemplates.NumericPattern(LocalizedString.HourFormat, hours));
        }
        if (minutes > 0)
        {
            sb.Append(TextTemplates.NumericPattern(LocalizedString.MinuteFormat, minutes));
        }
        return sb.ToString();
    }
}
