/*
 * Turns presentation data into values for a given moment. AmbienceEffectSettings.Update passes one
 * time to its animated values, and each stores its result in CurrentValue, which a read as float
 * then returns. Being structs, they must be updated where they are stored, since updating a copy
 * leaves the stored value unchanged. Weather colours are instead worked out on each read, from the
 * game clock's hour and the set's windows.
 */
using Wayfarer.Engine;

namespace Wayfarer;

public partial struct AnimatedValue
{
    /// <summary>Moves the value to the given time: the curve's level over one duration, or noise, between Values.x and Values.y.</summary>
    public void Update(float _Time)
    {
        // Noise mode passes this test too, so it also needs a curve with a key and a positive
        // duration.
        if (Animation == null || Animation.KeyCount == 0 || Duration <= 0f)
        {
            CurrentValue = Values.Y;
            return;
        }
        float level;
        if (UsePerlinNoise)
        {
            level = Noise.Perlin(NoiseFrequency * _Time, 0f) * NoiseAmplitude;
        }
        else
        {
            // The time repeats every Duration: with 3, time 7 gives 7 - 2 * 3 = 1, and time -1
            // gives 2. The clamp below absorbs rounding at the ends.
            float wrapped = _Time - MathF.Floor(_Time / Duration) * Duration;
            level = Animation.Evaluate(Math.Clamp(wrapped, 0f, Duration) / Duration);
        }
        // A level outside 0 to 1 is cut off, so strong noise flattens at either end of Values.
        CurrentValue = Values.X + (Values.Y - Values.X) * Math.Clamp(level, 0f, 1f);
    }
}

public partial struct AmbienceEffectSettings
{
    public void Update(float _Time)
    {
        Grayscale.Update(_Time);
        Saturation.Update(_Time);
        Value.Update(_Time);
        Contrast.Update(_Time);
        Aberration.Update(_Time);
        AudioLowPass.Update(_Time);
        AudioHighPass.Update(_Time);
        AudioTrippyEcho.Update(_Time);
        AmbientSoundVolume.Update(_Time);
    }
}

public partial class WeatherSet
{
    /// <summary>The colours of the first window holding the current clock hour; white when none does.</summary>
    public WeatherColors CurrentColors => ColorsAt(CurrentHour);

    public WeatherColors ColorsAt(float _Hour)
    {
        // Where windows overlap, array order decides; a null array counts as empty.
        foreach (WeatherColors colors in ColorsOfTheDay ?? [])
        {
            if (colors.IsInRange(_Hour))
            {
                return colors;
            }
        }
        return WeatherColors.Default;
    }

    private static float CurrentHour
    {
        get
        {
            GameManager? gm = GameManager.Instance;
            // Without a game the clock reads midnight.
            if (gm == null)
            {
                return 0f;
            }
            float hour = GameManager.HourOfTheDayValue(gm.DayTimePoints, gm.CurrentMiniTicks);
            // Wraps any hour into one day: 26.5 becomes 2.5, and -1 becomes 23.
            hour -= MathF.Floor(hour / 24f) * 24f;
            return Math.Clamp(hour, 0f, 24f);
        }
    }
}

public partial struct WeatherColors
{
    public static WeatherColors Default => new WeatherColors
    {
        ColorName = "Default",
        TimeRange = new Int2(0, 23),
        MainColor = new Color(1f, 1f, 1f, 1f),
        LightSourceAllowed = false,
    };

    /// <summary>From x included to y excluded; past midnight when y is below x.</summary>
    public readonly bool IsInRange(float _Hour)
    {
        int x = TimeRange.X;
        int y = TimeRange.Y;
        // A window of 22 to 4 takes 23 and 3 but not 4. Equal bounds hold no hour, not the whole
        // day.
        return y >= x ? x <= _Hour && _Hour < y : _Hour >= x || _Hour < y;
    }

    /// <summary>Same colour, window and light permission; the names are not compared.</summary>
    public readonly bool IsSameAs(WeatherColors _Other)
    {
        float r = MainColor.R - _Other.MainColor.R;
        float g = MainColor.G - _Other.MainColor.G;
        float b = MainColor.B - _Other.MainColor.B;
        float a = MainColor.A - _Other.MainColor.A;
        // The squared distance tolerates colour differences up to about 0.00001, so rounding does
        // not count as a change.
        return r * r + g * g + b * b + a * a < 1e-10f && TimeRange.X == _Other.TimeRange.X && TimeRange.Y == _Other.TimeRange.Y
            && LightSourceAllowed == _Other.LightSourceAllowed;
    }

    /// <summary>
    /// Only the colour is blended. The result has an empty window that matches no hour, and forbids
    /// light sources even when both inputs allow them.
    /// </summary>
    public static WeatherColors Lerp(WeatherColors _A, WeatherColors _B, float _T)
    {
        float t = Math.Clamp(_T, 0f, 1f);
        return new WeatherColors
        {
            TimeRange = new Int2(0, 0),
            LightSourceAllowed = false,
            MainColor = new Color(
                _A.MainColor.R + (_B.MainColor.R - _A.MainColor.R) * t,
                _A.MainColor.G + (_B.MainColor.G - _A.MainColor.G) * t,
                _A.MainColor.B + (_B.MainColor.B - _A.MainColor.B) * t,
                _A.MainColor.A + (_B.MainColor.A - _A.MainColor.A) * t),
        };
    }
}

public static partial class GameTechInfo
{
    /// <summary>Only the iPhone build carries the store's version number; this system builds none.</summary>
    public static string CurrentVersionNumber => VersionNumber;
}
