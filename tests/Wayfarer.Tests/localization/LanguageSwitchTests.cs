/*
 * Plays the game without a screen through StartupBed and judges a language by the texts of the
 * active labels, which Shown collects. One test switches to French from the options during a run,
 * follows the way back to the menu and continues the saved game. The other has Seen walk the same
 * seeded tour once in English and once in French, then looks for texts that did not change. Both
 * rely on the static language and translation table, so runs must follow one another and Dispose
 * restores English.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

/// <summary>The language picked in the options, in a running game: the board, its windows and the menus change.</summary>
public class LanguageSwitchTests : IDisposable
{
    // The language is global: the tests after this one read English again.
    public void Dispose()
    {
        LocalizationManager.CurrentLanguage = 0;
        LocalizationManager.FillTexts(null);
    }

    /// <summary>
    /// A label counts only if its object and all its parents are active, so the texts of closed
    /// windows are left out. The list is a snapshot and does not follow later changes.
    /// </summary>
    static List<string> Shown() =>
        Scenes.FindAll<Label>(false).Where(l => l.SceneObject.ActiveInHierarchy).Select(l => l.Text).ToList();

    [Fact]
    public void Switching_to_French_in_the_options_changes_the_board_the_windows_and_the_menus()
    {
        using var bed = new StartupBed();
        bed.Start(_Seed: 1);
        GameManager gm = WholeGameTests.NewGame(bed, 0, WholeGameTests.Character(bed, "CharFerrywoman"));
        bed.Host!.Step(5);
        Assert.Contains("Riverbank", Shown());

        // The search includes inactive objects, because the menu is not open yet; Single fails if
        // there is not exactly one.
        OptionsMenu options = Scenes.FindAll<OptionsMenu>(true).Single();
        options.Show();
        bed.Host.Step(2);
        // The limit of four presses ends the loop if French is never reached, and the check below
        // then reports it.
        for (int i = 0; i < 4 && options.LanguageText!.Text != "French"; i++)
        {
            options.NextLanguage();
        }
        Assert.Equal("French", options.LanguageText!.Text);
        options.ApplyLanguage();
        options.ApplyLanguage();

        // The running game is saved and left; the menus are rebuilt in French.
        bed.Host.RunUntil(() => bed.SceneName == GameScenes.MenuName && !AsyncLoading.Loading, what: "the menu");
        bed.Host.Step(5);
        Assert.Contains("Jouer", Shown());
        Assert.DoesNotContain("Play", Shown());
        // The options store an index into the manager's language list, so the check goes through
        // that list to the name.
        Assert.Equal("French", LocalizationManager.Instance!.Languages![GameLoad.GetGameOptions!.SelectedLanguage].LanguageName);

        // The game resumed: the board's cards, then one of its windows.
        Scenes.FindFirst<MainMenu>()!.Continue(0);
        WholeGameTests.RunUntilStarted(bed);
        bed.Host.Step(5);
        // Read once, so that both checks judge the same moment of the board.
        List<string> board = Shown();
        Assert.Contains("Berge", board);
        Assert.DoesNotContain("Riverbank", board);
        SaveMenu saves = Scenes.FindAll<SaveMenu>(true).Single();
        saves.SceneObject.SetActive(true);
        bed.Host.Step(2);
        Assert.Contains("Sauvegardes", Shown());
    }

    /// <summary>The texts the player sees in one seeded run, screen by screen: the title and its options, the board,
    /// a card's window, the construction window, the journal, the guide, the character window, the saves window and
    /// the end-of-run journal.</summary>
    static List<(string Screen, string Text)> Seen(string _Language)
    {
        var seen = new List<(string, string)>();
        using var bed = new StartupBed();
        bed.Start(_Language: _Language, _Seed: 1);
        // Runs three steps so that a window just opened can fill its labels, then notes every text
        // that is not blank under the screen's name. Whatever is still open is noted too, so each
        // window is closed before the next one is looked at.
        void Look(string _Screen)
        {
            bed.Host!.Step(3);
            seen.AddRange(Shown().Where(t => !string.IsNullOrWhiteSpace(t)).Select(t => (_Screen, t)));
        }
        Look("title");
        OptionsMenu options = Scenes.FindAll<OptionsMenu>(true).Single();
        options.SceneObject.SetActive(true);
        Look("options");
        options.SceneObject.SetActive(false);
        CreditsScreen credits = Scenes.FindAll<CreditsScreen>(true).Single();
        credits.Open();
        Look("credits");
        credits.SceneObject.SetActive(false);
        MainMenu menu = Scenes.FindFirst<MainMenu>()!;
        menu.ShowScreen(MenuScreen.Gamemodes);
        Look("game modes");
        menu.ShowScreen(MenuScreen.Creation);
        Look("character creation");
        menu.ShowScreen(MenuScreen.Title);
        GameManager gm = WholeGameTests.NewGame(bed, 0, WholeGameTests.Character(bed, "CharFerrywoman"));
        GraphicsManager board = GraphicsManager.Instance!;
        Look("board");
        // Finds a card by its definition's internal name, which does not depend on the language,
        // and skips destroyed ones. It searches anew at each call, since the cards change during
        // the run, and throws if there is none.
        InGameCardBase Card(string _Model) => gm.AllCards.First(c => c.CardModel?.Name == _Model && !c.Destroyed);
        board.InspectCard(Card("Riverbank"), false);
        Look("card window");
        board.CloseAllPopups();
        board.InspectCard(Card("ReedShelter"), false);
        Look("construction window");
        board.CloseAllPopups();
        gm.OpenJournal();
        Look("journal");
        board.CloseAllPopups();
        gm.OpenGuide();
        Look("guide");
        board.CloseAllPopups();
        board.CharacterWindow!.Open();
        Look("character window");
        board.CloseAllPopups();
        board.ToggleBlueprintModels();
        Look("blueprints");
        board.CloseAllPopups();
        board.InspectStat(gm.AllStats.First(st => st.StatModel?.Name == "StatWarmth"));
        Look("stat window");
        board.CloseAllPopups();
        InGameCardBase upriver = Card("MarshTrail");
        // The action is picked by having a localisation key, not by its text, so both languages
        // take the same step. The wait action further down is found by its key for the same
        // reason.
        WholeGameTests.Perform(bed, upriver.CardModel!.DismantleActions.First(a => a.ActionName.LocalizationKey.Length > 0), upriver);
        Look("marsh");
        board.InspectCard(Card("ReedBeds"), false);
        Look("exploration window");
        board.CloseAllPopups();
        SaveMenu saves = Scenes.FindAll<SaveMenu>(true).Single();
        saves.SceneObject.SetActive(true);
        Look("saves");
        saves.SceneObject.SetActive(false);
        CardAction wait = gm.TimeOptions!.Actions.Single(a => a.ActionName.LocalizationKey == "ACTION_WAIT");
        // At most 240 waits are made, so a run that never ends fails the check below instead of
        // hanging the test.
        for (int hour = 0; hour < 24 * 10 && !EndgameMenu.IsGameOver; hour++)
        {
            WholeGameTests.Perform(bed, wait, null);
        }
        Assert.True(EndgameMenu.IsGameOver);
        // The end of the run gets 60 steps before the usual three of Look.
        bed.Host!.Step(60);
        Look("end of the run");
        return seen;
    }

    // Words that read the same in both languages.
    static readonly HashSet<string> SameInBoth = new(StringComparer.Ordinal) { "Options", "Guide", "Journal", "Camp", "Interaction", "Exploration", "<b>Wayfarer</b>", "<b>Guide</b>", "<b>Journal</b>", "<b>Options</b>" };

    /// <summary>
    /// First each screen must show a known French text; without that, a screen that never opened
    /// would have no leftovers and pass unnoticed. Only then are the French texts compared with the
    /// English ones.
    /// </summary>
    [Fact]
    public void Every_text_shown_in_English_changes_in_the_French_game()
    {
        List<(string Screen, string Text)> english = Seen("English");
        // The screen is dropped here, so a French text is suspect if it equals an English text
        // from any screen, not just its own.
        HashSet<string> englishTexts = english.Select(t => t.Text).ToHashSet(StringComparer.Ordinal);
        // Starts only after the English run has returned and disposed its bed, because both use
        // the same static language.
        List<(string Screen, string Text)> french = Seen("French");
        // Joins all French texts of one screen for the failure message, so a missing text can be
        // looked up among those that were shown.
        string Dump(string _Screen) => _Screen + ": " + string.Join(" | ", french.Where(t => t.Screen == _Screen).Select(t => t.Text));
        // Each screen was shown, in French.
        foreach ((string screen, string text) in new[] { ("board", "Berge"), ("card window", "Pêcher"), ("construction window", "Construire"),
            ("journal", "Un camp au bord de l'eau"), ("guide", "Chercher dans le guide..."), ("saves", "Sauvegardes"), ("options", "Effets sonores"),
            ("character window", "Personnage"), ("end of the run", "FIN DE LA PARTIE"), ("credits", "Suivant"), ("game modes", "Choisissez un mode de jeu"),
            ("character creation", "Créez votre personnage"), ("exploration window", "Exploration"), ("marsh", "Roselière") })
        {
            // A title is written in bold.
            Assert.True(french.Any(t => t.Screen == screen && (t.Text.StartsWith(text, StringComparison.Ordinal) || t.Text.StartsWith("<b>" + text, StringComparison.Ordinal))),
                Dump(screen));
        }
        // A text that shows the same in both games and holds a word is an English leftover (numbers, times and names
        // aside).
        string[] left = french
            .Where(t => englishTexts.Contains(t.Text) && System.Text.RegularExpressions.Regex.IsMatch(t.Text, "[A-Za-z]{3,}")
                && !SameInBoth.Contains(t.Text) && !t.Text.StartsWith("Version ", StringComparison.Ordinal))
            .Select(t => t.Screen + ": " + t.Text.Replace("\n", "\\n")).Distinct().ToArray();
        // A text such as "12:30" was dropped for lack of three letters in a row, and version texts
        // by their prefix. Each remaining text is listed once per screen, with its line breaks
        // written out so that it stays on one line.
        Assert.True(left.Length == 0, $"{left.Length} texts stay English in the French game:\n" + string.Join("\n", left));
    }
}
