using System.Globalization;
using System.Numerics;

namespace Wayfarer;

/// <summary>A stat's value as the HUD and the stat windows write it: a whole number, since tenths of a point tell a
/// player nothing. A value short of either end of the stat's range never reads as that end, so a stat that has not
/// run out never shows the number that ends the run.</summary>
public static class StatValueText
{
    public static int WholeNumber(float _Value, Vector2 _Range)
    {
        float low = MathF.Min(_Range.X, _Range.Y), high = MathF.Max(_Range.X, _Range.Y);
        int whole = (int)MathF.Round(_Value, MidpointRounding.AwayFromZero);
        if (whole <= low && _Value > low && low + 1f <= high)
        {
            return (int)low + 1;
        }
        if (whole >= high && _Value < high && high - 1f >= low)
        {
            return (int)high - 1;
        }
        return whole;
    }

    public static string Whole(float _Value, Vector2 _Range) => WholeNumber(_Value, _Range).ToString(CultureInfo.InvariantCulture);

    /// <summary>"{value} / {maximum}", both whole.</summary>
    public static string OutOf(float _Value, Vector2 _Range) =>
        Whole(_Value, _Range) + " / " + ((int)MathF.Round(MathF.Max(_Range.X, _Range.Y))).ToString(CultureInfo.InvariantCulture);
}
