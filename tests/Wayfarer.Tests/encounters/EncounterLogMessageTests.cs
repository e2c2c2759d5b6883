/*
 * Checks how an EncounterLogMessage is filled with names, duplicated and timed. Filling gives a
 * new line with literal texts and leaves the source usable for the next hit. The translations live
 * in static state, so the test that loads them also clears them.
 */
using Wayfarer.Engine.Testing;
using Xunit;

namespace Wayfarer.Tests;

public class EncounterLogMessageTests
{
    [Fact]
    public void Filling_a_line_writes_the_current_languages_texts_as_literals_and_keeps_the_rest()
    {
        using HeadlessHost host = HeadlessHost.Create();
        var line = new EncounterLogMessage
        {
            LogText = new LocalizedString("HIT", "{0} is hit by {1}"),
            ScreenShake = true,
        };
        line.AlternateLogTexts.Add(new LocalizedString("HIT_ALT", "{1} strikes {0}"));
        // Only HIT gets a translation. HIT_ALT has none and falls back to its default text.
        LocalizationManager.FillTexts("HIT,x,{1} frappe {0}\n");
        try
        {
            // The null argument becomes empty text, which is why both results begin with a space.
            EncounterLogMessage filled = EncounterLogMessage.ApplyFormatArguments(line, "the hound", null);

            Assert.Equal(" frappe the hound", filled.LogText.ToString());
            Assert.Equal(LocalizedString.IgnoreKey, filled.MainLogKey);
            Assert.Equal(new[] { " strikes the hound" }, filled.AlternateLogTexts.Select(text => text.ToString()));
            Assert.True(filled.ScreenShake);
            Assert.Equal("HIT", line.MainLogKey);
            Assert.Equal("{0} is hit by {1}", line.MainLogDefaultText);
        }
        finally
        {
            // Runs even when an assertion fails, so the loaded text does not reach other tests.
            LocalizationManager.FillTexts(null);
        }
    }

    [Fact]
    public void A_duplicate_owns_its_alternates_and_the_duration_defaults_to_half_a_second()
    {
        var line = new EncounterLogMessage("growl");
        line.AlternateLogTexts.Add(LocalizedString.Literal("snarl"));

        EncounterLogMessage copy = EncounterLogMessage.Duplicate(line);
        copy.AlternateLogTexts.Add(LocalizedString.Literal("whine"));

        Assert.Single(line.AlternateLogTexts);
        Assert.Equal(0.5f, line.GetDuration);
        Assert.Equal(2f, new EncounterLogMessage("slow", 2f).GetDuration);
        // A default value runs no constructor, yet its duration must still be half a second.
        Assert.Equal(0.5f, default(EncounterLogMessage).GetDuration);
    }
}
