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

        OptionsMenu options = Scenes.FindAll<OptionsMenu>(true).Single();
        options.Show();
        bed.Host.Step(2);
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
        Assert.Equal("French", LocalizationManager.Instance!.Languages![GameLoad.GetGameOptions!.SelectedLanguage].LanguageName);

        // The game resumed: the board's cards, then one of its windows.
        Scenes.FindFirst<MainMenu>()!.Continue(0);
        WholeGameTests.RunUntilStarted(bed);
        bed.Host.Step(5);
        List<string> board = Shown();
        Assert.Contains("Berge", board);
        Assert.DoesNotContain("Riverbank", board);
        SaveMenu saves = Scenes.FindAll<SaveMenu>(true).Single();
        saves.SceneObject.SetActive(true);
        bed.Host.Step(2);
        Assert.Contains("Sauvegardes", Shown());
    }
}
