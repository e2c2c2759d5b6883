/*
 * Checks the LocalizedString helpers that build sentences around card names, and those that build
 * encounter log lines. Most expected texts are the English defaults; some tests load a small
 * translation table through LocalizationManager.FillTexts to check the translated form. That table
 * is shared static state, so it is emptied before a test starts and again after a test has filled
 * it. The log tests also create a HeadlessHost first.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Tests;

public class CardFormatsTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before each one and no table left by
    /// an earlier test can change the English texts expected here.
    /// </summary>
    public CardFormatsTests()
    {
        LocalizationManager.FillTexts(null);
    }

    private static CardData Card(string _Key, string _Name) => new CardData { CardName = new LocalizedString(_Key, _Name) };

    [Fact]
    public void Card_formats_use_the_localised_card_names()
    {
        CardData axe = Card("AXE", "Axe");
        CardData hut = Card("HUT", "Hut");
        CardData water = Card("WATER", "Water");
        Assert.Equal("Hut already has enough of Axe", LocalizedString.BlueprintFull(axe, hut));
        Assert.Equal("Axe is not equippable", LocalizedString.IsNotEquipment(axe));
        Assert.Equal("Throw Axe away?", LocalizedString.TrashConfirmText(axe));
        Assert.Equal("", LocalizedString.TrashConfirmText(null));
        Assert.Equal("Hut cannot be made here...", LocalizedString.CannotMakeBlueprint(hut));
        Assert.Equal("Bowl (Water)", LocalizedString.BookmarkWithLiquid(water, "Bowl"));
        Assert.Equal("Currently researching Hut.\nSwitch research to Axe?\n(You will keep research progress on Hut)",
            LocalizedString.ConfirmBlueprintResearch(hut, axe));
        var tag = new EquipmentTag { InGameName = new LocalizedString("RINGS", "rings"), MaxEquipped = 2 };
        Assert.Equal("Cannot equip more than 2 rings", LocalizedString.CannotEquipMore(tag));

        LocalizationManager.FillTexts("AXE,x,Hache\nBLUEPRINT_FULL,x,{0} : {1} est plein\n");
        try
        {
            // The first argument fills {0} and the second {1}, so the translation can name the axe
            // first where the English names the hut first. HUT has no row in the table and falls
            // back to its default name.
            Assert.Equal("Hache : Hut est plein", LocalizedString.BlueprintFull(Card("AXE", "Axe"), hut));
        }
        finally
        {
            LocalizationManager.FillTexts(null);
        }
    }

    [Fact]
    public void Attack_log_halves_join_with_but_or_and_and_keep_the_line_settings()
    {
        using var host = HeadlessHost.Create();
        var hit = new EncounterLogMessage("you hit it", 1.5f) { ScreenShake = true };
        hit.TextColor = new OptionalColorValue(true, Color.Red);

        EncounterLogMessage butLine = LocalizedString.PlayerAttackSuccessLog(true, hit);
        Assert.Equal("... but you hit it", butLine.ToString());
        // The joined line is finished text, and IgnoreKey marks it as not to be looked up again.
        Assert.Equal(LocalizedString.IgnoreKey, butLine.LogText.LocalizationKey);
        Assert.True(butLine.ScreenShake);
        Assert.True(butLine.Duration.Active);
        Assert.Equal(1.5f, butLine.Duration.FloatValue);
        Assert.Same(hit.TextColor, butLine.TextColor);

        // The flag works in opposite ways for the two helpers: true gives "but" after a success
        // and "and" after a failure, and false gives the reverse.
        Assert.Equal("... and you hit it", LocalizedString.PlayerAttackSuccessLog(false, hit).ToString());
        Assert.Equal("... and you hit it", LocalizedString.PlayerAttackFailureLog(true, hit).ToString());
        Assert.Equal("... but you hit it", LocalizedString.PlayerAttackFailureLog(false, hit).ToString());

        EncounterLogMessage none = LocalizedString.PlayerAttackSuccessLog(true, new EncounterLogMessage(""));
        Assert.Equal("", none.ToString());
        Assert.False(none.ScreenShake);
    }

    [Fact]
    public void Enemy_approach_line_is_literal_text_in_the_current_language()
    {
        using var host = HeadlessHost.Create();
        Assert.Equal("Wolf is approaching you.", LocalizedString.DefaultEnemyGettingCloseLog("Wolf").ToString());
        LocalizationManager.FillTexts("ENCOUNTER_ENEMY_GETTING_CLOSE,x,{0} approche.\n");
        try
        {
            EncounterLogMessage line = LocalizedString.DefaultEnemyGettingCloseLog("Loup");
            Assert.Equal("Loup approche.", line.ToString());
            // The name is already filled in, so the line keeps its language from the moment it was
            // built.
            Assert.Equal(LocalizedString.IgnoreKey, line.LogText.LocalizationKey);
        }
        finally
        {
            LocalizationManager.FillTexts(null);
        }
    }

    [Fact]
    public void Log_lines_pick_among_their_main_and_alternate_texts()
    {
        // The fixed seed makes the random picks repeat from run to run, so the result does not
        // vary.
        using var host = HeadlessHost.Create(new EngineOptions { Seed = 5 });
        var line = new EncounterLogMessage("main");
        line.AlternateLogTexts.Add(LocalizedString.Literal("first"));
        line.AlternateLogTexts.Add(LocalizedString.Literal("second"));
        var seen = new HashSet<string>();
        // ToString picks afresh at each call. With 200 draws among three texts, all of them should
        // turn up, and the set comparison also rejects any other text.
        for (int i = 0; i < 200; i++)
        {
            seen.Add(line.ToString());
        }
        Assert.Equal(new HashSet<string> { "main", "first", "second" }, seen);
    }
}
