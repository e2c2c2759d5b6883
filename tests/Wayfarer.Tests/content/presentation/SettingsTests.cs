/*
 * Pins the number rules behind the game's settings and presentation values: slider ranges, stored
 * font and language choices, success labels, curve-driven values and colours by the hour. Many
 * cases use plain objects and need no engine. The font, language and clock cases first check the
 * answer without a manager and then create one, so the order of their steps matters. The current
 * language is static and outlives a test, which is why the language test sets it back.
 */
using System.Numerics;
using Wayfarer.Engine;
using Xunit;

namespace Wayfarer.Tests;

public class SettingsTests
{
    /// <summary>
    /// The slider maps linearly as -25 + 25 × value, so 0.5 gives -12.5. Values outside 0 to 1 are
    /// clamped first: 2 gives 0 and -0.1 gives -25.
    /// </summary>
    [Theory]
    [InlineData(0f, -25f)]
    [InlineData(0.5f, -12.5f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(-0.1f, -25f)]
    public void VolumesAreDecibelsFromMinus25ToZero(float _Normalized, float _Decibels)
    {
        GameOptions options = new GameOptions { NormalizedMusicVolume = _Normalized, NormalizedSFXVolume = _Normalized, NormalizedAmbienceVolume = _Normalized };
        Assert.Equal(_Decibels, options.MusicVolume, 4);
        Assert.Equal(_Decibels, options.SFXVolume, 4);
        // A multiplier of 1 leaves the ambience slider as it is, so it must agree with the other
        // two.
        Assert.Equal(_Decibels, options.AmbienceVolume(1f), 4);
    }

    /// <summary>
    /// The product is clamped, not the parts: 0.5 × 4 = 2 counts as 1 and gives 0 decibels, while 1
    /// × -1 counts as 0 and gives -25.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, -12.5f)]
    [InlineData(0.5f, 4f, 0f)]
    [InlineData(1f, -1f, -25f)]
    public void TheAmbienceVolumeScalesBeforeConverting(float _Volume, float _Multiplier, float _Decibels)
    {
        Assert.Equal(_Decibels, new GameOptions { NormalizedAmbienceVolume = _Volume }.AmbienceVolume(_Multiplier), 4);
    }

    /// <summary>
    /// The speed is 10 + 290 × value, so the middle gives 10 + 145 = 155. Out-of-range values stop
    /// at the ends.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 155f)]
    [InlineData(1f, 300f)]
    [InlineData(3f, 300f)]
    [InlineData(-1f, 10f)]
    public void WheelSpeedRunsFrom10To300(float _Normalized, float _Speed)
    {
        Assert.Equal(_Speed, new GameOptions { NormalizedMouseWheelSensitivity = _Normalized }.MouseWheelSensitivity, 3);
    }

    [Theory]
    [InlineData(3, 7, 2)]
    [InlineData(3, -2, 0)]
    [InlineData(3, 1, 1)]
    [InlineData(0, 7, -1)]
    public void TheStoredFontSetIsClampedToTheManagersSets(int _Sets, int _Stored, int _Expected)
    {
        using LanguageTestBed bed = new LanguageTestBed();
        GameOptions options = new GameOptions { SelectedFontSet = _Stored };
        // No manager exists yet, so the answer is 0 whatever was stored. This must stay ahead of
        // the line that creates the manager.
        Assert.Equal(0, new GameOptions { SelectedFontSet = 5 }.CurrentFontSet);

        FontsManager manager = new SceneObject("fonts").Add<FontsManager>(m => m.FontSets = Enumerable.Range(0, _Sets).Select(i => new FontSet()).ToArray());
        Assert.Equal(_Expected, options.CurrentFontSet);
        // Reading CurrentFontSet has just written the clamped index back, so this must come after
        // the read. With three sets a stored 7 becomes 2; with none the upper bound is -1, and so
        // is the result.
        Assert.Equal(_Expected, options.SelectedFontSet);

        options.CurrentFontSet = 9;
        Assert.Equal(_Sets == 0 ? -1 : _Sets - 1, options.SelectedFontSet);
        // With no sets the option stores -1, but the manager itself reports 0.
        Assert.Equal(_Sets == 0 ? 0 : _Sets - 1, manager.CurrentFontSet);
    }

    [Fact]
    public void TheStoredLanguageIsClampedAndSwitchesTheTable()
    {
        // Must run before the bed exists: without a manager the answer is 0, while a manager that
        // has no languages yet gives -1, as checked next.
        Assert.Equal(0, new GameOptions { SelectedLanguage = 4 }.CurrentLanguage);
        using LanguageTestBed bed = new LanguageTestBed(_Development: true);
        Assert.Equal(-1, new GameOptions { SelectedLanguage = 4 }.CurrentLanguage);
        GameOptions options = new GameOptions { SelectedLanguage = 4 };
        bed.Manager.Languages = [LanguageTestBed.Language("English"), LanguageTestBed.Language("French")];
        bed.WriteBuiltIn("English", "KEY,English\nHELLO,Hello\n");
        bed.WriteBuiltIn("French", "KEY,French\nHELLO,Bonjour\n");

        // Tuple parts are evaluated from left to right, so the getter clamps the stored 4 to 1
        // before SelectedLanguage is read.
        Assert.Equal((1, 1), (options.CurrentLanguage, options.SelectedLanguage));
        // The setter clamps as well, and it must change both the stored option and the language in
        // use.
        options.CurrentLanguage = -4;
        Assert.Equal((0, 0), (options.SelectedLanguage, LocalizationManager.CurrentLanguage));
        options.CurrentLanguage = 1;
        Assert.Equal((1, 1), (options.SelectedLanguage, LocalizationManager.CurrentLanguage));
        // Static state, put back so that later tests do not start in the second language.
        LocalizationManager.CurrentLanguage = 0;
    }

    /// <summary>
    /// A literal text keeps the labels independent of any language table.
    /// </summary>
    private static SuccessChanceLabels.ChanceLabel Label(float _Max, string _Text) => new() { MaxChance = _Max, LabelText = LocalizedString.Literal(_Text) };

    [Fact]
    public void ConfidenceEntriesAddUpPerStatAndStayWhenRemoved()
    {
        GameStat morale = new GameStat { Name = "Morale" }, fear = new GameStat { Name = "Fear" };
        SuccessChanceLabels labels = new SuccessChanceLabels
        {
            SuccessLabels = [Label(0.25f, "Poor"), Label(0.75f, "Fair"), Label(1f, "Sure")],
            ModifiedSuccessLabels = [Label(0.5f, "Shaky+"), Label(0.9f, "Good+")],
            ContributionLabels = [Label(0.5f, "Little"), Label(1f, "Much")],
        };
        labels.Init();
        labels.AddConfidenceMod(morale, 0.2f);
        labels.AddConfidenceMod(morale, 0.1f);
        // 0.2 + 0.1 - 0.2 leaves 0.1 for this stat. The next call takes from a stat that has no
        // entry and must not create one, hence the single entry.
        labels.RemoveConfidenceMod(morale, 0.2f);
        labels.RemoveConfidenceMod(fear, 0.5f);
        Assert.Single(labels.AllConfidenceMods);
        Assert.Equal(0.1f, labels.ConfidenceModifier, 5);

        Assert.Equal("Good+", labels.GetSuccessLabel(0.6f));
        // On its own 0.85 would still fall under "Good+", which reaches to 0.9. With the modifier
        // of 0.1 it comes to 0.95, past the last modified label, so the plain list answers.
        Assert.Equal("Sure", labels.GetSuccessLabel(0.85f));
        Assert.Equal("Much", labels.GetContributionLabel(0.7f));

        // Leaves 0.0005, which is small enough to count as no modifier, so 0.6 is looked up in the
        // plain list again.
        labels.RemoveConfidenceMod(morale, 0.0995f);
        Assert.Equal("Fair", labels.GetSuccessLabel(0.6f));
        labels.Init();
        Assert.Empty(labels.AllConfidenceMods);
    }

    /// <summary>
    /// Values holds the lower and upper end, so a curve level of 0 gives 1 and a level of 1 gives
    /// 3.
    /// </summary>
    private static AnimatedValue Animated(Curve? _Curve, float _Duration = 2f) => new AnimatedValue
    {
        Values = new Vector2(1f, 3f), Animation = _Curve!, Duration = _Duration,
    };

    /// <summary>
    /// Time wraps over the duration of 2: 5 becomes 1, halfway along the curve, so the value is 1 +
    /// 0.5 × 2 = 2. Negative time wraps from the end, so -0.5 reads as 1.5 and gives 2.5.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f)]
    [InlineData(0f, 1f)]
    [InlineData(1.5f, 2.5f)]
    [InlineData(-0.5f, 2.5f)]
    [InlineData(4f, 1f)]
    public void ACurveRepeatsOverItsDuration(float _Time, float _Value)
    {
        AnimatedValue value = Animated(Curve.Linear(0f, 0f, 1f, 1f));
        value.Update(_Time);
        Assert.Equal(_Value, (float)value, 4);
    }

    [Fact]
    public void WithoutACurveOrDurationTheValueIsTheUpperEnd()
    {
        foreach (AnimatedValue start in new[] { Animated(new Curve()), Animated(null), Animated(Curve.Linear(0f, 0f, 1f, 1f), 0f) })
        {
            AnimatedValue value = start;
            value.Update(0.7f);
            Assert.Equal(3f, value.CurrentValue);
        }
    }

    [Fact]
    public void CurveLevelsAndNoiseStayWithinTheValues()
    {
        // The curve leaves the range 0 to 1 on both sides. At 0.01 its level is about -1.97 and at
        // 1.99 about 3.97, and both are clamped to the nearer end.
        AnimatedValue overshoot = Animated(Curve.Linear(0f, -2f, 1f, 4f));
        overshoot.Update(0.01f);
        Assert.Equal(1f, overshoot.CurrentValue);
        overshoot.Update(1.99f);
        Assert.Equal(3f, overshoot.CurrentValue);

        AnimatedValue noisy = Animated(Curve.Linear(0f, 0f, 1f, 1f));
        noisy.UsePerlinNoise = true;
        noisy.NoiseFrequency = 1f;
        noisy.NoiseAmplitude = 1f;
        // Time 3 wraps to 1 of 2, where the curve level is also one half, so the value is the
        // middle of 1 and 3.
        noisy.Update(3f);
        // Perlin noise is one half on lattice points.
        Assert.Equal(2f, noisy.CurrentValue, 4);
        for (float t = 0f; t < 20f; t += 0.37f)
        {
            // An amplitude of 5 would carry the level far outside 0 to 1, and the step of 0.37
            // visits points between the lattice, so the clamp is really tested.
            noisy.NoiseAmplitude = 5f;
            noisy.Update(t);
            Assert.InRange(noisy.CurrentValue, 1f, 3f);
        }
    }

    [Fact]
    public void AnAmbienceEffectMovesAllItsValuesTogether()
    {
        AmbienceEffectSettings effect = new AmbienceEffectSettings();
        effect.Grayscale = Animated(Curve.Linear(0f, 0f, 1f, 1f));
        effect.AmbientSoundVolume = Animated(Curve.Linear(0f, 0f, 1f, 1f), 4f);
        effect.Update(1f);
        // One time step gives different progress: 1 of 2 is halfway and gives 2, 1 of 4 is a
        // quarter and gives 1.5. Contrast was not set up and stays 0.
        Assert.Equal((2f, 1.5f, 0f), (effect.Grayscale.CurrentValue, effect.AmbientSoundVolume.CurrentValue, effect.Contrast.CurrentValue));
    }

    private static WeatherColors Window(int _From, int _To, string _Name = "", float _Red = 1f, bool _Light = false) => new WeatherColors
    {
        ColorName = _Name, TimeRange = new Int2(_From, _To), MainColor = new Color(_Red, 0.5f, 0.25f, 1f), LightSourceAllowed = _Light,
    };

    /// <summary>
    /// The start belongs to the window and the end does not. When the start is later than the end,
    /// an hour holds if it is at or after the start or before the end, so 22 to 6 takes in 23 and
    /// 5. Equal ends hold no hour.
    /// </summary>
    [Theory]
    [InlineData(22, 6, 23f, true)]
    [InlineData(22, 6, 5f, true)]
    [InlineData(22, 6, 6f, false)]
    [InlineData(22, 6, 12f, false)]
    [InlineData(22, 6, 22f, true)]
    [InlineData(8, 8, 8f, false)]
    [InlineData(6, 12, 6f, true)]
    [InlineData(6, 12, 12f, false)]
    public void ColourWindowsIncludeTheirStartAndWrapPastMidnight(int _From, int _To, float _Hour, bool _Holds)
    {
        Assert.Equal(_Holds, Window(_From, _To).IsInRange(_Hour));
    }

    [Fact]
    public void TheCurrentColoursFollowTheClock()
    {
        WeatherSet set = new WeatherSet { ColorsOfTheDay = [Window(6, 18, "day"), Window(18, 22, "dusk")] };
        // Hour 3 lies in neither window, so the fallback colours answer instead of null.
        Assert.Equal("Default", set.ColorsAt(3f).ColorName);
        Assert.True(set.ColorsAt(3f).IsSameAs(new WeatherColors { MainColor = Color.White, TimeRange = new Int2(0, 23) }));

        using Engine.Testing.HeadlessHost host = Engine.Testing.HeadlessHost.Create();
        // Without a game controller the hour is 0, which no window holds.
        Assert.Equal("Default", set.CurrentColors.ColorName);
        GameManager gm = new SceneObject("gm").Add<GameManager>();
        // 96 points over 24 hours make a point a quarter of an hour and a mini-tick a sixteenth.
        // Points count down, so fewer points left means a later hour.
        gm.DaySettings = new DayTimeSettings { DailyPoints = 96, DayStartingHour = 6, UseMiniTicks = true, MiniTicksPerTick = 4 };
        // 40 ticks and 2 mini-ticks left: 24 + 6 − 10.125 = 19.875.
        gm.DayTimePoints = 40;
        gm.CurrentMiniTicks = 2;
        Assert.Equal(19.875f, GameManager.HourOfTheDayValue(40, 2), 4);
        Assert.Equal("dusk", set.CurrentColors.ColorName);
        // 30 - 22.5 = 7.5, which lies in the day window.
        gm.DayTimePoints = 90;
        gm.CurrentMiniTicks = 0;
        Assert.Equal("day", set.CurrentColors.ColorName);
        // Late in the day the clock reads past 24 and wraps: 27.5 is 3.5.
        gm.DayTimePoints = 10;
        Assert.Equal("Default", set.CurrentColors.ColorName);
        // No points left reads as 30, which wraps to 6 and so hits the first, included hour of the
        // day window.
        gm.DayTimePoints = 0;
        Assert.Equal("day", set.CurrentColors.ColorName);
    }

    [Fact]
    public void ColoursCompareWithoutNamesAndBlendClamped()
    {
        WeatherColors a = Window(1, 5, "a", 0f, true);
        Assert.True(a.IsSameAs(Window(1, 5, "other", 0f, true)));
        // A difference of 0.001 in one channel is enough, so there is no tolerance in the
        // comparison.
        Assert.False(a.IsSameAs(Window(1, 5, "a", 0.001f, true)));
        Assert.False(a.IsSameAs(Window(1, 6, "a", 0f, true)));
        Assert.False(a.IsSameAs(Window(1, 5, "a", 0f, false)));

        WeatherColors b = Window(7, 9, "b", 1f, true);
        WeatherColors half = WeatherColors.Lerp(a, b, 0.5f);
        // Only the colour is blended. The hours and the light flag are reset, even though both
        // inputs allow light, so a blend must not be used as a window.
        Assert.Equal((0.5f, 0, 0, false), (half.MainColor.R, half.TimeRange.X, half.TimeRange.Y, half.LightSourceAllowed));
        Assert.Equal(1f, WeatherColors.Lerp(a, b, 3f).MainColor.R);
        Assert.Equal(0f, WeatherColors.Lerp(a, b, -1f).MainColor.R);
    }

    [Fact]
    public void TheVersionShownIsTheDesktopOneNotTheStoreNumber()
    {
        Assert.Equal(GameTechInfo.VersionNumber, GameTechInfo.CurrentVersionNumber);
        // Together with the check above this also requires the two constants to differ, so giving
        // both the same value fails the test.
        Assert.NotEqual(GameTechInfo.IOSVersionNumber, GameTechInfo.CurrentVersionNumber);
    }
}
