/*
 * Checks the fixed texts offered as static properties of LocalizedString and the helpers that fill
 * templates with values. Reflection gathers the properties, so the checks on keys, defaults and
 * translation cover new entries without a change here. The format tests compare the English
 * results, then load translated templates through LocalizationManager.FillTexts. Since that table
 * is static, the constructor empties it before a test and a test that fills it empties it again.
 * The last tests cover durations, with and without a GameManager.
 */
using Wayfarer.Engine;

namespace Wayfarer.Tests;

public class FixedTextsTests
{
    /// <summary>
    /// Runs before each test, as xUnit builds a new instance every time, so the English defaults
    /// are in force until a test loads a table.
    /// </summary>
    public FixedTextsTests()
    {
        LocalizationManager.FillTexts(null);
    }

    /// <summary>
    /// GetValue runs the property's getter, so each call to this method reads the entries under the
    /// table loaded at that moment. The ordinal sort keeps the order independent of the machine's
    /// culture.
    /// </summary>
    private static List<(string Name, LocalizedString Text)> Catalogue() =>
        typeof(LocalizedString).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(LocalizedString))
            .Select(p => (p.Name, (LocalizedString)p.GetValue(null)!))
            .OrderBy(e => e.Name, StringComparer.Ordinal)
            .ToList();

    [Fact]
    public void The_catalogue_lists_every_entry_once_in_name_order_each_with_its_own_key_and_an_English_default()
    {
        List<LocalizedString> all = LocalizedString.GatherAllStaticStrings();
        List<(string Name, LocalizedString Text)> properties = Catalogue();

        // Comparing the two sequences checks content and order together: a property missing from
        // GatherAllStaticStrings, listed twice or out of name order makes it fail.
        Assert.Equal(properties.Select(p => p.Text.LocalizationKey), all.Select(t => t.LocalizationKey));
        Assert.Equal(all.Count, all.Select(t => t.LocalizationKey).Distinct().Count());
        Assert.All(properties, p =>
        {
            Assert.False(string.IsNullOrWhiteSpace(p.Text.LocalizationKey), p.Name);
            Assert.False(string.IsNullOrEmpty(p.Text.DefaultText), p.Name);
            Assert.Equal("", p.Text.ParentObjectID);
            Assert.True(string.IsNullOrEmpty(p.Text.LocalizedText), p.Name);
            Assert.Equal(p.Text.DefaultText, p.Text.ToString());
        });
        Assert.Equal(LocalizedString.DefaultEnemyGettingCloseKey, LocalizedString.DefaultEnemyGettingCloseLogFormat.LocalizationKey);
    }

    [Fact]
    public void Every_entry_is_translated_through_its_own_key()
    {
        List<(string Name, LocalizedString Text)> properties = Catalogue();
        // A row holds the key, a middle column and the translation. Each translation carries its
        // property's name, so an entry that looked up another entry's key would show the wrong
        // name.
        LocalizationManager.FillTexts(string.Concat(properties.Select(p => $"{p.Text.LocalizationKey},English,T-{p.Name}\n")));
        try
        {
            // The catalogue is gathered again instead of reusing the list from before the table
            // was filled, so the entries are built under the new texts.
            Assert.All(Catalogue(), p => Assert.Equal("T-" + p.Name, p.Text.ToString()));
        }
        finally
        {
            LocalizationManager.FillTexts(null);
        }
    }

    [Fact]
    public void Entries_are_built_anew_so_a_table_change_shows_at_once()
    {
        Assert.Equal("Cancel", LocalizedString.Cancel.ToString());
        LocalizationManager.FillTexts("CANCEL,Cancel,Annuler\n");
        Assert.Equal("Annuler", LocalizedString.Cancel.ToString());
        LocalizationManager.FillTexts(null);
    }

    /// <summary>
    /// The rows hold functions, not finished strings, so a text is built when its test runs, after
    /// the constructor has emptied the table.
    /// </summary>
    public static TheoryData<Func<string>, string> Formats => new()
    {
        { () => LocalizedString.DayCounter(3), "Day 3" },
        { () => LocalizedString.DaysSurvived(12), "I survived for 12 days." },
        { () => LocalizedString.DaysSurvived(1), "I survived for 1 day." },
        { () => LocalizedString.DaysSurvived(0), "I survived for 0 days." },
        { () => LocalizedString.MissingCard("Axe", true), "Missing Axe in hand" },
        { () => LocalizedString.MissingCard("Axe", false), "Missing Axe" },
        { () => LocalizedString.DoStackAction(4), "Do x4" },
        { () => LocalizedString.BookmarkNotFound("Rope"), "There is no Rope here" },
        { () => LocalizedString.BookmarkNotFound(""), "" },
        { () => LocalizedString.Difficulty(-3), "Difficulty: -3pts" },
        { () => LocalizedString.AuthorName("Ann"), "By Ann" },
        { () => LocalizedString.CannotAfford("Suns"), "Not enough Suns to buy this..." },
        { () => LocalizedString.CustomPortraitCount(2, 10), "Default portrait resolution is 344x446\n2/10 portraits saved" },
        { () => LocalizedString.ImprovementDescription(true), "Hold on a card for info" },
        { () => LocalizedString.ImprovementDescription(false), "Hover on a card for info" },
        { () => LocalizedString.TimeOfDayEffect("06:00", "09:30"), "It's between 06:00 and 09:30" },
        { () => LocalizedString.LiquidAutoFilling("Water"), "Filling with Water" },
        { () => LocalizedString.WeaponAndProjectileName("Bow", "Arrow"), "Bow and Arrow" },
        { () => LocalizedString.JournalTaglineWithName("brave", 7, "Ann", false), "The brave tale of Ann\n(difficulty 7)" },
        { () => LocalizedString.JournalTaglineWithName("brave", 7, "Ann", true), "The brave tale of Ann\n(difficulty 7) - Safety Mode" },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Formats_fill_their_placeholders_with_the_English_defaults(Func<string> _Format, string _Expected)
    {
        Assert.Equal(_Expected, _Format());
    }

    [Fact]
    public void Unlock_conditions_are_tagged_by_state()
    {
        Assert.Equal("<color=#358F3F>Available</color>", LocalizedString.UnlockConditions("", true));
        Assert.Equal("<color=#358F3F>Survive 5 days</color>", LocalizedString.UnlockConditions("Survive 5 days", true));
        Assert.Equal("<b>To unlock: </b>", LocalizedString.UnlockConditions("", false));
        Assert.Equal("<b>To unlock: </b>Survive 5 days", LocalizedString.UnlockConditions("Survive 5 days", false));
    }

    [Fact]
    public void Translated_templates_may_reorder_repeat_or_drop_placeholders()
    {
        // These templates move, repeat and omit placeholders, and one is deliberately malformed.
        // HOVER is a word that is itself put into IMPROVEMENT_DESC.
        LocalizationManager.FillTexts(
            "TIME_IS_BETWEEN,x,Bis {1} ab {0}\n" +
            "CUSTOM_PORTRAIT_COUNT,x,{1}: {0}/{1}\n" +
            "ENCOUNTER_WEAPON_AND_PROJECTILE,x,{1} only\n" +
            "DAY_COUNTER,x,{0} {5} {x} { {0\n" +
            "JOURNAL_SUBTITLE_NAME,x,{2} ({1}): {0}\n" +
            "SAFETY_MODE,x,Sicher\n" +
            "HOVER,x,Zeige\n" +
            "IMPROVEMENT_DESC,x,{0} auf eine Karte\n");
        try
        {
            // The arguments keep their numbers whatever the word order: {1} is 09:30 and comes
            // first here.
            Assert.Equal("Bis 09:30 ab 06:00", LocalizedString.TimeOfDayEffect("06:00", "09:30"));
            Assert.Equal("10: 2/10", LocalizedString.CustomPortraitCount(2, 10));
            Assert.Equal("Arrow only", LocalizedString.WeaponAndProjectileName("Bow", "Arrow"));
            // Only {0} has a value. The unmatched {5}, the named {x} and the unclosed braces stay
            // as written, where string.Format would throw.
            Assert.Equal("3 {5} {x} { {0", LocalizedString.DayCounter(3));
            // A translated tagline is used as it stands, without the safety suffix.
            Assert.Equal("Ann (7): brave", LocalizedString.JournalTaglineWithName("brave", 7, "Ann", true));
            // False selects the HOVER word, translated as "Zeige", which then fills {0} of the
            // translated sentence.
            Assert.Equal("Zeige auf eine Karte", LocalizedString.ImprovementDescription(false));
        }
        finally
        {
            LocalizationManager.FillTexts(null);
        }
    }

    [Fact]
    public void Guide_placeholder_text_is_frozen_in_the_language_it_was_built_in()
    {
        LocalizationManager.FillTexts("PLACEHOLDER_DISCLAIMER,x,{0} (Platzhalter)\n");
        LocalizedString frozen = LocalizedString.GuidePlaceHolderText("Seite");
        // The new table has a row whose key equals the frozen text. If the result were still
        // looked up by its text, it would turn into "changed".
        LocalizationManager.FillTexts("Seite (Platzhalter),x,changed\n");
        try
        {
            Assert.Equal(LocalizedString.IgnoreKey, frozen.LocalizationKey);
            Assert.Equal("Seite (Platzhalter)", frozen.ToString());
        }
        finally
        {
            LocalizationManager.FillTexts(null);
        }
    }

    [Theory]
    [InlineData(false, "Ready in 24min")]
    [InlineData(true, "Paused (24min)")]
    public void Research_time_counts_the_tick_under_way_by_its_remaining_mini_ticks(bool _Paused, string _Expected)
    {
        using var host = Wayfarer.Engine.Testing.HeadlessHost.Create();
        // 288 ticks a day: 5 minutes a tick, 30 seconds a mini-tick.
        var game = new SceneObject("game").Add<GameManager>(g =>
        {
            // A day of 1440 minutes over 288 ticks gives 5 minutes a tick, and 10 mini-ticks split
            // that into 30 seconds each.
            g.DaySettings = new DayTimeSettings { DailyPoints = 288, MiniTicksPerTick = 10 };
            g.CurrentMiniTicks = 2;
        });
        // Five ticks are 25 minutes. Two mini-ticks of the current tick have passed, which takes
        // off 1 minute and leaves 24.
        Assert.Equal(_Expected, LocalizedString.BlueprintResearchText(5, _Paused));

        // With no mini-ticks passed, the full 25 minutes remain. The text is built from the
        // controller's state at each call, so the change shows at once.
        game.CurrentMiniTicks = 0;
        Assert.Equal(_Paused ? "Paused (25min)" : "Ready in 25min", LocalizedString.BlueprintResearchText(5, _Paused));
        Assert.Equal("Ready in 2h", LocalizedString.CookingTimeText(18, 20));
    }

    [Fact]
    public void Without_a_game_controller_ticks_count_as_hours()
    {
        using var host = Wayfarer.Engine.Testing.HeadlessHost.Create();
        // No GameManager exists in this test, so there is no day length to convert with: 3 ticks
        // become 3 hours and the 7 mini-ticks add nothing.
        Assert.Equal(3f, GameManager.TickToHours(3, 7));
        Assert.Equal("Ready in 3h", LocalizedString.CookingTimeText(3, 7));
        Assert.Equal("Paused (5h)", LocalizedString.BlueprintResearchText(5, true));
        Assert.True(GameManager.DontRenameGOs);
    }
}
