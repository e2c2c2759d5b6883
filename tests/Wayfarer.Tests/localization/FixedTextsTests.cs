using Wayfarer.Engine;

namespace Wayfarer.Tests;

public class FixedTextsTests
{
    public FixedTextsTests()
    {
        LocalizationManager.FillTexts(null);
    }

    [Theory]
    [InlineData("ActionHappening", "ACTION_HAPPENING", "I can't do two things at once...")]
    [InlineData("DefaultCookingSlot", "COOKING_SLOT", "DRAG ITEMS HERE TO COOK")]
    [InlineData("EmptyCharacterBio", "NO_CHARACTER_BIO", "You don't remember anything before the island...")]
    [InlineData("StartBuilding", "START_BUILDING", "Start the construction of ")]
    [InlineData("UnlockForeword", "TO_UNLOCK", "To unlock: ")]
    [InlineData("Victory", "VICTORY", "I SURVIVED!")]
    [InlineData("Wounds", "WOUNDS", "Wounds")]
    [InlineData("DayFormat", "FORMAT_DAYS", "0D")]
    [InlineData("MinuteFormat", "FORMAT_MINUTES", "0min")]
    [InlineData("ConfirmBlueprintResearchFormat", "CONFIRM_RESEARCH_SWITCH", "Currently researching {0}.\nSwitch research to {1}?\n(You will keep research progress on {0})")]
    [InlineData("CustomPortraitCountFormat", "CUSTOM_PORTRAIT_COUNT", "Default portrait resolution is 344x446\n{0}/{1} portraits saved")]
    [InlineData("GuidePlaceHolderTextFormat", "PLACEHOLDER_DISCLAIMER", "{0}\n\n<b>-The text above is a placeholder-</b>")]
    [InlineData("JournalTaglineFormat", "JOURNAL_SUBTITLE_NAME", "The {0} tale of {2}\n({1})")]
    [InlineData("DefaultEnemyGettingCloseLogFormat", "ENCOUNTER_ENEMY_GETTING_CLOSE", "{0} is approaching you.")]
    [InlineData("WeaponAndProjectileActionFormat", "ENCOUNTER_WEAPON_AND_PROJECTILE", "{0} and {1}")]
    public void Entries_carry_their_key_and_English_default(string _Property, string _Key, string _Default)
    {
        var text = (LocalizedString)typeof(LocalizedString).GetProperty(_Property)!.GetValue(null)!;
        Assert.Equal(_Key, text.LocalizationKey);
        Assert.Equal(_Default, text.DefaultText);
        Assert.Equal("", text.ParentObjectID);
        Assert.True(string.IsNullOrEmpty(text.LocalizedText));
        Assert.Equal(_Default, text.ToString());
    }

    [Fact]
    public void The_catalogue_lists_every_entry_once_in_name_order()
    {
        List<LocalizedString> all = LocalizedString.GatherAllStaticStrings();
        var properties = typeof(LocalizedString).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(LocalizedString))
            .Select(p => p.Name)
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();
        Assert.Equal(126, all.Count);
        Assert.Equal(properties.Count, all.Count);
        Assert.Equal(all.Count, all.Select(t => t.LocalizationKey).Distinct().Count());
        for (int i = 0; i < all.Count; i++)
        {
            var fromProperty = (LocalizedString)typeof(LocalizedString).GetProperty(properties[i])!.GetValue(null)!;
            Assert.Equal(fromProperty.LocalizationKey, all[i].LocalizationKey);
        }
        Assert.Equal(LocalizedString.DefaultEnemyGettingCloseKey, LocalizedString.DefaultEnemyGettingCloseLogFormat.LocalizationKey);
    }

    [Fact]
    public void Entries_are_built_anew_so_a_table_change_shows_at_once()
    {
        Assert.Equal("Cancel", LocalizedString.Cancel.ToString());
        LocalizationManager.FillTexts("CANCEL,Cancel,Annuler\n");
        Assert.Equal("Annuler", LocalizedString.Cancel.ToString());
        LocalizationManager.FillTexts(null);
    }

    [Fact]
    public void Formats_fill_their_placeholders_with_the_English_defaults()
    {
        Assert.Equal("Day 3", LocalizedString.DayCounter(3));
        Assert.Equal("I survived for 12 days.", LocalizedString.DaysSurvived(12));
        Assert.Equal("Missing Axe in hand", LocalizedString.MissingCard("Axe", true));
        Assert.Equal("Missing Axe", LocalizedString.MissingCard("Axe", false));
        Assert.Equal("Do x4", LocalizedString.DoStackAction(4));
        Assert.Equal("There is no Rope here", LocalizedString.BookmarkNotFound("Rope"));
        Assert.Equal("", LocalizedString.BookmarkNotFound(""));
        Assert.Equal("Difficulty: -3pts", LocalizedString.Difficulty(-3));
        Assert.Equal("By Ann", LocalizedString.AuthorName("Ann"));
        Assert.Equal("Not enough Suns to buy this...", LocalizedString.CannotAfford("Suns"));
        Assert.Equal("Default portrait resolution is 344x446\n2/10 portraits saved", LocalizedString.CustomPortraitCount(2, 10));
        Assert.Equal("Hold on a card for info", LocalizedString.ImprovementDescription(true));
        Assert.Equal("Hover on a card for info", LocalizedString.ImprovementDescription(false));
        Assert.Equal("It's between 06:00 and 09:30", LocalizedString.TimeOfDayEffect("06:00", "09:30"));
        Assert.Equal("Filling with Water", LocalizedString.LiquidAutoFilling("Water"));
        Assert.Equal("Bow and Arrow", LocalizedString.WeaponAndProjectileName("Bow", "Arrow"));
        Assert.Equal("The brave tale of Ann\n(7)", LocalizedString.JournalTaglineWithName("brave", 7, "Ann", false));
        Assert.Equal("The brave tale of Ann\n(7) - Safety Mode", LocalizedString.JournalTaglineWithName("brave", 7, "Ann", true));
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
            Assert.Equal("Bis 09:30 ab 06:00", LocalizedString.TimeOfDayEffect("06:00", "09:30"));
            Assert.Equal("10: 2/10", LocalizedString.CustomPortraitCount(2, 10));
            Assert.Equal("Arrow only", LocalizedString.WeaponAndProjectileName("Bow", "Arrow"));
            Assert.Equal("3 {5} {x} { {0", LocalizedString.DayCounter(3));
            // A translated tagline is used as it stands, without the safety suffix.
            Assert.Equal("Ann (7): brave", LocalizedString.JournalTaglineWithName("brave", 7, "Ann", true));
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
            g.DaySettings = new DayTimeSettings { DailyPoints = 288, MiniTicksPerTick = 10 };
            g.CurrentMiniTicks = 2;
        });
        Assert.Equal(_Expected, LocalizedString.BlueprintResearchText(5, _Paused));

        game.CurrentMiniTicks = 0;
        Assert.Equal(_Paused ? "Paused (25min)" : "Ready in 25min", LocalizedString.BlueprintResearchText(5, _Paused));
        Assert.Equal("Ready in 2h", LocalizedString.CookingTimeText(18, 20));
    }

    [Fact]
    public void Without_a_game_controller_ticks_count_as_hours()
    {
        using var host = Wayfarer.Engine.Testing.HeadlessHost.Create();
        Assert.Equal(3f, GameManager.TickToHours(3, 7));
        Assert.Equal("Ready in 3h", LocalizedString.CookingTimeText(3, 7));
        Assert.Equal("Paused (5h)", LocalizedString.BlueprintResearchText(5, true));
        Assert.True(GameManager.DontRenameGOs);
    }
}
