/*
 * Checks three read-side services of a run: the won or lost queries of the end screen, the
 * gathering of journal pages with their links back to objectives, and the choice of journal and
 * guide for the current character. Tests that need a scene open a PlayBed first and drop it when
 * they end. IsGameOver, IsVictory and CurrentPlayerCharacter are static, so they are reached
 * through the type and not through the objects a test builds.
 */
using Wayfarer.Engine;
using Xunit;

namespace Wayfarer.Tests;

public class ProgressionServicesTests
{
    /// <summary>
    /// A loss needs the menu shown with GameOver set; shown without GameOver is a win. A playing
    /// special ending is a win by itself: the last row has the menu hidden and GameOver true, yet
    /// expects victory. The fourth row shows that a hidden menu with GameOver set counts as
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, false)]
    [InlineData(true, false, false, false, true)]
    [InlineData(true, true, false, true, false)]
    [InlineData(false, true, false, false, false)]
    [InlineData(false, false, true, false, true)]
    [InlineData(false, true, true, false, true)]
    public void EndOfRunQueries(bool _Shown, bool _GameOver, bool _SpecialEnding, bool _IsGameOver, bool _IsVictory)
    {
        using PlayBed bed = new();
        EndgameMenu menu = new SceneObject("Endgame").Add<EndgameMenu>();
        menu.Init();
        menu.GameOver = _GameOver;
        menu.SpecialEndingScript = _SpecialEnding ? SpecialEndingTests.Playing() : null;
        menu.SceneObject.SetActive(_Shown);

        Assert.Equal(_IsGameOver, EndgameMenu.IsGameOver);
        Assert.Equal(_IsVictory, EndgameMenu.IsVictory);
    }

    [Fact]
    public void WithoutTheEndScreenTheRunIsNeitherWonNorLost()
    {
        using PlayBed bed = new();
        Assert.False(EndgameMenu.IsGameOver);
        Assert.False(EndgameMenu.IsVictory);
    }

    [Fact]
    public void PagesGatherOnceFollowingButtonsAndPieceLinksAndRegisterOnTheirObjectives()
    {
        using PlayBed bed = new();
        Objective shown = new Objective { Name = "Shown" };
        ContentPage first = new ContentPage { Name = "First" };
        ContentPage second = new ContentPage { Name = "Second" };
        ContentPage linked = new ContentPage { Name = "Linked" };
        ContentPage back = new ContentPage { Name = "Back" };
        ContentPage extra = new ContentPage { Name = "Extra" };
        first.RightButton = second;
        second.LeftButton = first;
        // This is the sole link to the back page, and the test expects that page to stay out of
        // the list, so back buttons are not followed.
        second.BackButton = back;
        second.Sections =
        [
            new ContentSection { Entries = [new PieceOfInfo { RelatedObjective = shown, PageLinks = [new ContentPageLink { TargetPage = linked }] }] },
        ];
        linked.Sections = [new ContentSection { Entries = [new PieceOfInfo { RelatedObjective = shown }] }];
        ContentDisplayer journal = new SceneObject("Journal").Add<ContentDisplayer>(d =>
        {
            d.DefaultPage = first;
            // The null entry must be skipped without stopping the gathering, since extra comes
            // after it and is still expected.
            d.ExplicitPageContent.Add(null);
            d.ExplicitPageContent.Add(extra);
        });

        // The order is the default page, its button neighbour, the page linked from a piece, then
        // the explicit extras. The left button leading back to first must not list it twice.
        Assert.Equal(new[] { first, second, linked, extra }, journal.Pages);
        Assert.Equal(new[] { second, linked }, shown.RelatedPages);
        Assert.False(journal.ContainsPage(back));
        Assert.False(journal.ContainsPage(null));

        // Gathering again must not register second and linked on the objective a second time.
        journal.FillAllPagesList();
        Assert.Equal(new[] { second, linked }, shown.RelatedPages);
        shown.ClearPages();
        Assert.Empty(shown.RelatedPages);
    }

    /// <summary>
    /// A piece without conditions shows. Inverted flips the result: a complete target gives true,
    /// or false when inverted.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, false, true)]
    [InlineData(true, true, true, false)]
    public void APieceShowsWhenEveryConditionHolds(bool _WithCondition, bool _TargetComplete, bool _Inverted, bool _Expected)
    {
        Objective target = new Objective { Complete = _TargetComplete };
        PieceOfInfo piece = new PieceOfInfo();
        if (_WithCondition)
        {
            piece.Conditions = [new ObjectiveCondition { TargetObjective = target, Inverted = _Inverted }];
        }
        Assert.Equal(_Expected, piece.CanShow);
    }

    [Fact]
    public void TheJournalIsTheCharactersOwnOrTheDefault()
    {
        using PlayBed bed = new();
        GameManager gm = bed.GM!;
        Assert.Null(gm.GetJournal);
        gm.DefaultJournal = new Template<ContentDisplayer>("Default", p => new SceneObject("Default", p).Add<ContentDisplayer>());
        gm.DefaultGuide = new Template<ContentDisplayer>("Guide", p => new SceneObject("Guide", p).Add<ContentDisplayer>());
        gm.ContentDisplayers.Add(new Template<ContentDisplayer>("Own", p => new SceneObject("Own", p).Add<ContentDisplayer>()));

        // With no character chosen, the default journal is used; an unknown name such as Missing
        // falls back to it too.
        Assert.Equal("Default", gm.GetJournal!.SceneObject.Name);
        GameManager.CurrentPlayerCharacter = new PlayerCharacter { Journal = "Own" };
        Assert.Equal("Own", gm.GetJournal!.SceneObject.Name);
        Assert.Equal("Guide", gm.GetGuide!.SceneObject.Name);
        GameManager.CurrentPlayerCharacter = new PlayerCharacter { Journal = "Missing" };
        Assert.Equal("Default", gm.GetJournal!.SceneObject.Name);
    }
}
