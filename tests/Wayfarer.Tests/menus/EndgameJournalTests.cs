/*
 * Tests the end-of-run journal from page layout to currency payout, along with the window that
 * lists destroyed cards. The layout tests call EndgameMenu.LayOutPages directly on lines built by
 * Lines and need no game. The others set up a bed, take the scene's menu or make one with Journal,
 * call Setup or SetupWhilePlaying and then read the menu's state or its view. Setup ends a run and
 * has a cover at page -1, whereas SetupWhilePlaying opens the same book at page 0 without one.
 */
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>The end-of-run journal: its pages by day, its cover, and what it means for the run.</summary>
public class EndgameJournalTests
{
    const int Day = 96;

    /// <summary>
    /// Makes one line per given day, with the position in the list as the tick within that day.
    /// Lines(0, 0, 2) gives ticks 0, 1 and 194, the last being 2 * 96 + 2. Days should be passed in
    /// rising order to keep the ticks rising.
    /// </summary>
    static List<LogSaveData> Lines(params int[] _Days) =>
        _Days.Select((d, i) => new LogSaveData { LogText = "line " + i, LoggedOnTick = d * Day + i % Day }).ToList();

    static int[] Counts(List<JournalPage> _Pages) => _Pages.Select(p => p.Lines.Count).ToArray();

    [Fact]
    public void Twenty_five_lines_of_one_day_fill_a_day_page_of_ten_a_page_of_twelve_and_a_page_of_three()
    {
        // The three numbers are the lines on a titled page, the lines on an untitled one and the
        // room the closing line needs. 25 lines split into 10, 12 and 3, and the last page has 9
        // lines free, so no extra page is opened.
        List<JournalPage> pages = EndgameMenu.LayOutPages(Lines(Enumerable.Repeat(0, 25).ToArray()), Day, 10, 12, 3, false);
        Assert.Equal([10, 12, 3], Counts(pages));
        // A page that carries on a day has no title, which TitledDay marks with -1.
        Assert.Equal([0, -1, -1], pages.Select(p => p.TitledDay));
    }

    /// <summary>
    /// In the first row day 1 has no lines and so gets no page. Eight lines on a page of ten leave
    /// two free, fewer than the three required, which opens an empty page. A run without lines
    /// still gets one empty page titled day 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 2 }, false, new[] { 2, 1 }, new[] { 0, 2 })]
    // A last page with fewer free lines than the closing line needs opens one more page, titled when days always show.
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0, 0 }, true, new[] { 8, 0 }, new[] { 0, 0 })]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0, 0 }, false, new[] { 8, 0 }, new[] { 0, -1 })]
    // A full page followed by a new day: the new day opens the page, no empty page is left behind.
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1 }, false, new[] { 10, 1 }, new[] { 0, 1 })]
    [InlineData(new int[0], false, new[] { 0 }, new[] { 0 })]
    public void Days_with_lines_get_a_titled_page_and_days_without_none(int[] _Days, bool _AlwaysShowDay, int[] _Counts, int[] _Titles)
    {
        List<JournalPage> pages = EndgameMenu.LayOutPages(Lines(_Days), Day, 10, 12, 3, _AlwaysShowDay);
        Assert.Equal(_Counts, Counts(pages));
        Assert.Equal(_Titles, pages.Select(p => p.TitledDay));
    }

    [Fact]
    public void Without_a_day_length_every_line_is_on_day_one()
    {
        // A day length of 0 cannot be divided by, so the lines at ticks 0, 289 and 674 must end up
        // together on one page.
        List<JournalPage> pages = EndgameMenu.LayOutPages(Lines(0, 3, 7), 0, 10, 12, 3, false);
        Assert.Equal([3], Counts(pages));
    }

    /// <summary>
    /// Init has to run before the menu is used, since this one is built by hand and not by the
    /// scene.
    /// </summary>
    static EndgameMenu Journal()
    {
        EndgameMenu menu = new SceneObject("Endgame").Add<EndgameMenu>();
        menu.Init();
        return menu;
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_checkpoint_is_offered_only_after_a_game_over_in_safety_mode(bool _GameOver, bool _Safe, bool _Offered)
    {
        using var bed = new StartupBed();
        var record = StartupBed.HeldGame(3);
        record.SafeMode = _Safe;
        bed.Start(GameScenes.GameName);
        // The record is both made the current game and passed to Setup, so the menu finds the same
        // data either way.
        GameManager.Instance!.CurrentGameData = record;
        // The scene may already have a menu, and a second one is made only when there is none.
        EndgameMenu menu = EndgameMenu.Instance ?? Journal();

        // The first flag is the game over and the third the victory. They are set as opposites
        // here, so a run ends in exactly one of the two.
        menu.Setup("Froze", 4, -1, record, _GameOver, false, !_GameOver, false, false);

        Assert.Equal(_Offered, menu.CheckpointOffered);
        // Without a view the expected value stands in for the button's state, so this line checks
        // something only when a view exists.
        Assert.Equal(_Offered, menu.View?.Checkpoint.SceneObject.ActiveSelf ?? _Offered);
        Assert.Equal(-1, menu.CurrentPage);
        Assert.Equal(_GameOver ? "GAME OVER" : "I SURVIVED!", menu.TitleText);
        Assert.Equal(_GameOver ? "Survival bonus" : "Victory bonus", menu.EarningsTitle, ignoreCase: true);
        Assert.True(menu.ShowsEarnings);
        // The cause is the last line of its text, after a line break, so whatever precedes it is
        // left open.
        Assert.EndsWith("\nFroze", menu.CauseText);
    }

    [Fact]
    public void The_journal_read_during_play_is_no_victory_and_never_leads_to_the_cover()
    {
        using PlayBed bed = new();
        EndgameMenu menu = Journal();
        menu.SetupWhilePlaying();
        Assert.True(menu.SceneObject.ActiveSelf);
        Assert.False(EndgameMenu.IsVictory);
        Assert.False(EndgameMenu.IsGameOver);
        Assert.Equal(0, menu.CurrentPage);
        // Neither going to the first page nor going back may pass page 0, because -1 would be the
        // cover.
        menu.FirstPage();
        menu.PrevPage();
        Assert.Equal(0, menu.CurrentPage);

        menu.Setup("Home", -1, -1, null, false, false, true, false, false);
        Assert.True(EndgameMenu.IsVictory);
        // With -1 for both amounts the earnings are hidden, unlike the run above that passed a 4.
        Assert.False(menu.ShowsEarnings);
        // One step forward from the cover and one back again: after a run, unlike during play,
        // PrevPage does reach -1.
        menu.NextPage();
        menu.PrevPage();
        Assert.Equal(-1, menu.CurrentPage);
    }

    [Fact]
    public void The_character_name_is_the_premade_one_else_the_created_one_else_unknown()
    {
        using PlayBed bed = new();
        EndgameMenu menu = Journal();
        Assert.Equal(LocalizedString.UnknownAuthor.ToString(), menu.GetCharacterName());
        menu.GameData = new GameSaveData { CurrentCharacter = "Custom", CharacterData = new PlayerCharacterSaveData { CharacterName = "Ada" } };
        Assert.Equal("Ada", menu.GetCharacterName());
        // Save data without a character gives the same unknown name as before, and not an empty
        // one.
        menu.GameData = new GameSaveData();
        Assert.Equal(LocalizedString.UnknownAuthor.ToString(), menu.GetCharacterName());
    }

    [Fact]
    public void Destroyed_cards_are_listed_three_to_a_line()
    {
        using PlayBed bed = new();
        CardsDestroyedPopup popup = new SceneObject("Destroyed").Add<CardsDestroyedPopup>();
        popup.Setup([new("Rope", 2), new("Flint", 1), new("Reed", 3), new("Bowl", 1)], "Lost", "");
        // Three spaces part the entries and a line break follows the third, so four cards make one
        // full line and a second with a single card.
        Assert.Equal("Rope x2   Flint x1   Reed x3\nBowl x1", popup.CardList);
    }

    [Theory]
    // The action's own line, else the default one; a ready-made text stands alone, without the line.
    [InlineData("The river took them.", true, "The river took them.", "Rope x1")]
    [InlineData("", true, "You lost:", "Rope x1")]
    [InlineData("Nothing was lost.", false, "", "Nothing was lost.")]
    public void The_lost_cards_window_shows_its_line_over_the_list_and_the_default_line_without_one(string _Message, bool _Listed, string _Line, string _List)
    {
        using var bed = new StartupBed();
        bed.Start(GameScenes.GameName);
        CardsDestroyedPopup popup = GraphicsManager.Instance!.CardsDestroyed!;
        // The window the graphics manager holds must be the shared instance, otherwise callers
        // using one would not reach the other.
        Assert.Same(popup, CardsDestroyedPopup.Instance);
        Assert.False(popup.IsShown);

        // The overloads order their texts differently: with a list the title comes before the
        // message, while the ready-made text comes before the title. Both are strings, so a swap
        // would still compile.
        if (_Listed)
        {
            popup.Setup([new("Rope", 1)], "Flood", _Message);
        }
        else
        {
            popup.Setup(_Message, "Flood");
        }

        Assert.True(popup.IsShown);
        Assert.Equal(("Flood", _Line, _List), (popup.TitleText!.Text, popup.ItemsLostText!.Text, popup.DestroyedItemsList!.Text));
        // An empty line is switched off as an object and not merely left blank.
        Assert.Equal(_Line.Length > 0, popup.ItemsLostText.SceneObject.ActiveSelf);
        popup.Close();
        Assert.False(popup.IsShown);
    }

    // The title is the result's text as the language gives it, not forced into capitals.
    [Fact]
    public void The_cover_title_is_the_result_text_as_the_language_table_gives_it()
    {
        using var bed = new StartupBed();
        bed.Start(GameScenes.GameName);
        // The row holds the key, a middle column and the text to show, and the title must take
        // that text unchanged.
        LocalizationManager.FillTexts("GAME_OVER,x,The mist won\n");
        try
        {
            var record = StartupBed.HeldGame(3);
            GameManager.Instance!.CurrentGameData = record;
            EndgameMenu menu = EndgameMenu.Instance!;
            menu.Setup("Froze", 1, -1, record, true, false, false, false, false);
            Assert.Equal("The mist won", menu.View!.Title.Text);
        }
        finally
        {
            // FillTexts is static, so the made-up text is taken out again even when an assert
            // fails, or later tests could read it.
            LocalizationManager.FillTexts(null);
        }
    }

    [Theory]
    [InlineData(false, "The Harsh tale of Ada\n(difficulty 2)")]
    [InlineData(true, "The Harsh tale of Ada\n(difficulty 2) - Safety Mode")]
    public void The_cover_tells_the_tale_by_the_characters_rating_score_name_and_safety_mode(bool _Safe, string _Subtitle)
    {
        using var bed = new StartupBed();
        bed.Start(GameScenes.GameName);
        var record = StartupBed.HeldGame(3);
        record.SafeMode = _Safe;
        record.CurrentCharacter = "Custom";
        record.CharacterData = new PlayerCharacterSaveData { CharacterName = "Ada" };
        GameManager.Instance!.CurrentGameData = record;
        // The difficulty is the sum of the perks' ratings: 3 and -1 give the 2 in the subtitle.
        // The null entry checks that a gap in the list is skipped.
        GameManager.CurrentPlayerCharacter = new PlayerCharacter { CharacterPerks = [new CharacterPerk { DifficultyRating = 3 }, null, new CharacterPerk { DifficultyRating = -1 }] };
        EndgameMenu menu = EndgameMenu.Instance!;

        menu.Setup("Froze", 1, -1, record, true, false, false, false, false);

        Assert.Equal(_Subtitle, menu.SubtitleText);
        Assert.Equal(_Subtitle, menu.View!.Subtitle.Text);
        Assert.Equal("By Ada", menu.View.Author.Text);
        // The current character is static and would otherwise stay set for the tests that follow.
        GameManager.CurrentPlayerCharacter = null;
    }

    [Theory]
    // After a run the first page leads to the cover; during play to the first page.
    [InlineData(false, -1)]
    [InlineData(true, 0)]
    public void The_book_has_first_and_last_page_buttons(bool _WhilePlaying, int _First)
    {
        using var bed = new StartupBed();
        bed.Start(GameScenes.GameName);
        GameManager gm = GameManager.Instance!;
        var record = StartupBed.HeldGame(3);
        // The lines go in before the menu is set up. Their three different days guarantee at least
        // three pages, so first and last are apart.
        record.AllEndgameLogs.AddRange(Lines(0, 1, 2));
        gm.CurrentGameData = record;
        EndgameMenu menu = EndgameMenu.Instance!;
        if (_WhilePlaying)
        {
            menu.SetupWhilePlaying();
        }
        else
        {
            menu.Setup("Froze", 1, -1, record, true, false, false, false, false);
        }
        EndgameBook book = menu.View!;
        int last = menu.Pages.Count - 1;
        Assert.True(last >= 2, $"{menu.Pages.Count} pages.");

        menu.LastPage();
        Assert.Equal(last, menu.CurrentPage);
        // On the last page only the way back is open. On page 0 during play it is the reverse,
        // which is checked below for that case alone.
        Assert.Equal((true, false), (book.First.Interactable, book.Last.Interactable));
        menu.FirstPage();
        Assert.Equal(_First, menu.CurrentPage);
        if (_WhilePlaying)
        {
            Assert.Equal((false, true), (book.First.Interactable, book.Last.Interactable));
        }
    }

    [Fact]
    public void A_click_behind_the_book_closes_the_journal_read_during_play_and_not_the_one_that_ends_a_run()
    {
        using var bed = new StartupBed();
        bed.Start(GameScenes.GameName, _Interface: true);
        GameManager.Instance!.CurrentGameData = StartupBed.HeldGame(3);
        EndgameMenu menu = EndgameMenu.Instance!;
        // A point near the screen's corner lies outside the book, so the click lands on what is
        // behind it.
        var corner = new System.Numerics.Vector2(5, 5);

        menu.SetupWhilePlaying();
        bed.Host!.Step();
        bed.Host.ClickScreen(corner);
        Assert.False(menu.SceneObject.ActiveSelf);

        menu.Setup("Froze", 1, -1, GameManager.Instance.CurrentGameData, true, false, false, false, false);
        // A frame runs before the click so that the reopened journal is there to receive it. This
        // time it must stay open, because the run is over.
        bed.Host.Step();
        bed.Host.ClickScreen(corner);
        Assert.True(menu.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_victory_earns_the_packs_bonus_per_day_survived_and_the_cover_shows_both_currencies()
    {
        using GameBed bed = new GameBed();
        // The pack's settings are applied first, as the bonus amounts checked below come from
        // them.
        bed.GM.ApplyStatSettings(bed.Pack);
        EndgameMenu menu = Journal();
        // The clock stands on day 6 when the action starts, and the expected bonus of 6 suns and 2
        // moons depends on that day.
        bed.SetClock(6, 10);
        CardAction cross = GameBed.Action("Cross the river", 1);
        cross.VictorySettings = new VictoryCondition { Victory = true, VictoryMessage = LocalizedString.Literal("Downriver.") };

        // The victory comes from carrying out an action with VictorySettings, not from a direct
        // call to Setup, so the whole path from action to journal is run.
        bed.StartUntil(cross, () => EndgameMenu.IsVictory);

        Assert.Equal((6, 2), (menu.SunsEarned, menu.MoonsEarned));
        // The same amounts must also have reached the save data, so the bonus is paid out and not
        // only displayed.
        Assert.Equal((6, 2), (bed.Load.SaveData.Suns, bed.Load.SaveData.Moons));
        Assert.True(menu.ShowsEarnings);
        menu.Close();
    }
}
