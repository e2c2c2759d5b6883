/*
 * Checks how `HoursDisplay` turns a float number of hours into a clock time, a one-unit duration
 * or a full duration, and how `TextTemplates.NumericPattern` puts a number into a unit pattern.
 */
namespace Wayfarer.Tests;

public class HoursDisplayTests
{
    /// <summary>
    /// Hours wrap around the day in both directions: 25.5 loses 24 and -1 gains 24.
    /// </summary>
    [Theory]
    [InlineData(7.5f, "07:30")]
    [InlineData(25.5f, "01:30")]
    [InlineData(-1f, "23:00")]
    [InlineData(24f, "00:00")]
    [InlineData(0f, "00:00")]
    [InlineData(13.25f, "13:15")]
    public void Time_of_day(float _Hours, string _Expected)
    {
        Assert.Equal(_Expected, HoursDisplay.HoursToTimeOfDay(_Hours));
    }

    /// <summary>
    /// Fractions round up to the next whole unit: 30 hours are 1.25 days and show as 2D.
    /// </summary>
    [Theory]
    [InlineData(30f, "2D")]
    [InlineData(23.9f, "1D")]
    [InlineData(23.7f, "24h")]
    [InlineData(1.2f, "2h")]
    [InlineData(0.5f, "30min")]
    [InlineData(-2f, "-2h")]
    [InlineData(-0.25f, "-15min")]
    [InlineData(0f, "0min")]
    public void Short_durations_use_one_unit(float _Hours, string _Expected)
    {
        Assert.Equal(_Expected, HoursDisplay.HoursToShortString(_Hours));
    }

    /// <summary>
    /// Zero hours are written only between days and minutes; zero as a whole gives empty text.
    /// </summary>
    [Theory]
    [InlineData(50.5f, "2D2h30min")]
    [InlineData(24.5f, "1D0h30min")]
    [InlineData(0.25f, "15min")]
    [InlineData(-1.5f, "-1h30min")]
    [InlineData(0f, "")]
    [InlineData(48f, "2D")]
    [InlineData(26f, "1D2h")]
    public void Complete_durations(float _Hours, string _Expected)
    {
        Assert.Equal(_Expected, HoursDisplay.HoursToCompleteString(_Hours));
    }

    /// <summary>
    /// The run of zeros sets the minimum digits, and E isn't read as an exponent.
    /// </summary>
    [Theory]
    [InlineData("0D", 3, "3D")]
    [InlineData("0 Std.", 12, "12 Std.")]
    [InlineData("0E", 4, "4E")]
    [InlineData("00h", 5, "05h")]
    [InlineData("J 0", -2, "J -2")]
    [InlineData("min", 5, "min")]
    public void Unit_patterns_write_other_characters_as_they_stand(string _Pattern, int _Value, string _Expected)
    {
        Assert.Equal(_Expected, TextTemplates.NumericPattern(_Pattern, _Value));
    }
}
