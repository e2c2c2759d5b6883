/*
 * Drives the developer tools as a user would, with key taps and pointer clicks, and checks the
 * state they change. Most tests build a GameBed, add a CheatsManager through the Cheats helper and
 * step frames so that the panel is drawn before its buttons are looked up. ShowFPS,
 * CanDeleteAllCards and ToolsActive are static on CheatsManager, so the helper resets the first
 * two before it adds the component. The remaining tests cover objects switched by the tools, the
 * pooling key, the log folder and the position of the frame rate.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Dev;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Testing;
using Wayfarer.Engine.Ui;
using Xunit;

namespace Wayfarer.Tests;

public class DeveloperToolsTests
{
    /// <summary>
    /// Fills a fresh database before the component is added, so the manager meets exactly _Cards
    /// cards. Card 0 is an EnvImprovement and the others are Items, which makes the page counts
    /// below cover both types. The static switches are set to false because a value left by another
    /// test would otherwise carry over.
    /// </summary>
    private static CheatsManager Cheats(GameBed _Bed, bool _DevelopmentBuild, int _Cards = 0)
    {
        _Bed.Load.DataBase = new GameDataBase();
        for (int i = 0; i < _Cards; i++)
        {
            _Bed.Load.DataBase.AllData.Add(new CardData { Name = "Card" + i, UniqueID = "card" + i, CardType = i == 0 ? CardTypes.EnvImprovement : CardTypes.Item });
        }
        CheatsManager.ShowFPS = false;
        CheatsManager.CanDeleteAllCards = false;
        return new SceneObject("Cheats").Add<CheatsManager>(c => c.DevelopmentBuild = _DevelopmentBuild);
    }

    /// <summary>
    /// Counts the panels the developer GUI holds at the moment, so it needs a stepped frame after a
    /// change to be meaningful.
    /// </summary>
    private static int Panels(GameBed _Bed) => _Bed.Host.Engine.Module<DevGuiModule>()!.Panels.Count;

    /// <summary>
    /// Taps a key and runs two frames, so callers can assert right after it returns.
    /// </summary>
    private static void Tap(GameBed _Bed, Key _Key)
    {
        _Bed.Host.Input.Tap(_Key);
        _Bed.Host.Step(2);
    }

    [Fact]
    public void InAPlayersBuild_NoKeyWorksAndThePanelNeverShows_UntilTheToolsAreSwitchedOn()
    {
        using GameBed bed = new GameBed(true);
        CheatsManager cheats = Cheats(bed, false);
        bed.Host.Step(2);

        Tap(bed, Key.Tab);
        Tap(bed, Key.F);
        Tap(bed, Key.KeypadDivide);
        Assert.False(cheats.ShowGUI);
        Assert.False(CheatsManager.ShowFPS);
        Assert.Equal(0, Panels(bed));
        Assert.False(CheatsManager.ToolsActive);
        // With the tools off the card list is not even built, so AllCards is null and code reading
        // it must allow for that.
        Assert.Null(cheats.AllCards);

        // Switching the tools on at run time is enough: the same keys that did nothing above now
        // work, although DevelopmentBuild is still false.
        cheats.SetCheatsActive(true);
        Tap(bed, Key.Tab);
        Tap(bed, Key.F);
        Assert.True(cheats.ShowGUI);
        Assert.True(CheatsManager.ShowFPS);
        // The frame rate is the open panel's first line; with the panel shut it stands alone at the screen's spot.
        Assert.Equal(1, Panels(bed));
        Tap(bed, Key.Tab);
        Assert.Equal(1, Panels(bed));

        // In a development build the tools are on at once, unless they are kept off there.
        Assert.True(new SceneObject("Dev").Add<CheatsManager>(c => c.DevelopmentBuild = true).CheatsActive);
        // CheatsOffInEditor wins over DevelopmentBuild when both are set.
        Assert.False(new SceneObject("Off").Add<CheatsManager>(c => { c.DevelopmentBuild = true; c.CheatsOffInEditor = true; }).CheatsActive);
    }

    /// <summary>
    /// The rows sit on the page limit: 150 cards still fit one page, the 151st opens a second, and
    /// no cards give zero pages rather than one empty page.
    /// </summary>
    [Theory]
    [InlineData(150, 1)]
    [InlineData(151, 2)]
    [InlineData(0, 0)]
    public void CardsMakePagesOf150(int _Cards, int _Pages)
    {
        using GameBed bed = new GameBed(true);
        CheatsManager cheats = Cheats(bed, true, _Cards);
        Assert.Equal(_Pages, cheats.MaxPages);
        // ListedCards returns only the current page, so 151 cards still list 150 on the first one.
        Assert.Equal(Math.Min(_Cards, 150), cheats.ListedCards().Count());
        Assert.False(cheats.CanGoBack);
        Assert.Equal(_Pages > 1, cheats.CanGoOn);
    }

    [Fact]
    public void ASearchMatchesAcrossPages_AndTheKeysOpenTheJournal()
    {
        using GameBed bed = new GameBed(true);
        CheatsManager cheats = Cheats(bed, true, 151);
        EndgameMenu journal = new SceneObject("Journal").Add<EndgameMenu>();
        journal.Init();

        cheats.SearchedCardString = "CARD15";
        // The search ignores case and page borders: Card15 is on the first page, while Card150, at
        // index 150, is alone on the second. The names run from Card0 to Card150, so nothing else
        // matches.
        Assert.Equal(["Card15", "Card150"], cheats.ListedCards().Select(c => c.Name));

        Tap(bed, Key.KeypadDivide);
        Assert.True(EndgameMenu.IsGameOver);
        Assert.True(journal.KeepPlaying);
        // The journal is closed between the two keys, so the victory is raised from a shut journal
        // and not on top of the game over.
        journal.Close();
        Tap(bed, Key.KeypadMultiply);
        Assert.True(EndgameMenu.IsVictory);
    }

    [Fact]
    public void HoldingPlusForFortyFramesRaisesTheDayByTen_AndTheTickStopsAtTheDaysLength()
    {
        using GameBed bed = new GameBed(true);
        CheatsManager cheats = Cheats(bed, true);
        cheats.ShowGUI = true;
        // DrawnButtons is looked up by button label, and a button must have been drawn in a frame
        // before its rectangle can be used.
        bed.Host.Step(2);
        // Holds the pointer on a button (GUI pixels from the top-left) for the frames.
        void Hold(Rect _Gui, int _Frames)
        {
            // The GUI counts y downwards from the top while the pointer counts it upwards from the
            // bottom, hence the flip: a button centred at GUI y 100 is pointed at with 980.
            bed.Host.Input.MoveTo(new Vector2(_Gui.Center.X, 1080f - _Gui.Center.Y));
            bed.Host.Step();
            bed.Host.Input.Press();
            bed.Host.Step(_Frames);
            bed.Host.Input.Release();
            bed.Host.Step();
        }

        Hold(cheats.DrawnButtons["Day +"], 40);
        // A held button repeats at a slower pace than the frames: 40 frames raise the day by 10,
        // not by 40.
        Assert.Equal(10, cheats.SetTimeDay);

        // Starting one below the limit, a hold of 20 frames would run past it if the tick were not
        // capped at DailyPoints.
        cheats.SetTimeTick = bed.GM.DaySettings.DailyPoints - 1;
        Hold(cheats.DrawnButtons["Tick +"], 20);
        Assert.Equal(bed.GM.DaySettings.DailyPoints, cheats.SetTimeTick);
        // A day set directly can be negative until ClampTime pulls it back to 0.
        cheats.SetTimeDay = -3;
        cheats.ClampTime();
        Assert.Equal(0, cheats.SetTimeDay);
    }

    [Fact]
    public void TheButtonsAddCurrenciesGiveCardsAndTurnThePages()
    {
        using GameBed bed = new GameBed(true);
        CheatsManager cheats = Cheats(bed, true, 151);
        CardData flint = bed.Pack.Get<CardData>("Flint")!;
        // Flint comes from the bed's pack, not from the database made by the helper, so it is
        // appended to the manager's list by hand. That makes 152 cards, which is still two pages.
        cheats.AllCards = [.. cheats.AllCards!, flint];
        cheats.ShowGUI = true;
        int suns = bed.Load.SaveData.Suns;
        int moons = bed.Load.SaveData.Moons;
        bed.Host.Step(2);
        // The rectangle is looked up at the moment of the click, so the button has to be on the
        // panel as last drawn.
        void Click(string _Button) => bed.Host.ClickScreen(new Vector2(cheats.DrawnButtons[_Button].Center.X, 1080f - cheats.DrawnButtons[_Button].Center.Y));

        Click("Suns +10");
        Click("Moons +1");
        Assert.Equal((suns + 10, moons + 1), (bed.Load.SaveData.Suns, bed.Load.SaveData.Moons));

        Click("Pages >");
        Assert.Equal(1, cheats.CurrentPage);
        // The second page is the last one, so another click forward must leave the index at 1.
        Click("Pages >");
        Assert.Equal(1, cheats.CurrentPage);
        Click("Pages <");
        Assert.Equal(0, cheats.CurrentPage);

        cheats.SearchedCardString = "flint";
        // Flint is at the end of the list, off the first page. The search brings it into view, and
        // the frames redraw the panel so that its Give button exists to be clicked.
        bed.Host.Step(2);
        // Cards are matched by reference to the model, and the count is taken beforehand because
        // the bed may already hold some flint.
        int before = bed.GM.AllCards.Count(c => ReferenceEquals(c.CardModel, flint));
        Click("Flint Give 5");
        bed.Host.Advance(2f, 0.05f);
        Assert.Equal(before + 5, bed.GM.AllCards.Count(c => ReferenceEquals(c.CardModel, flint)));
    }

    /// <summary>Records what would be handed to the desktop.</summary>
    private sealed class Opened : ILauncher
    {
        public readonly List<string> Folders = new();

        public bool OpenUrl(string _Url) => false;

        public bool OpenFolder(string _Path)
        {
            // Keeps the path instead of opening anything, and reports success, so the test can
            // check exactly which folder was handed over.
            Folders.Add(_Path);
            return true;
        }
    }

    [Fact]
    public void TheSwitchesFollowTheTools_PoolingFollowsF1_AndTheLogOpenerHandsOverOnlyTheDataFolder()
    {
        // The launcher goes in through the host's options because the platform module receives it
        // on construction.
        Opened launcher = new Opened();
        using HeadlessHost host = HeadlessHost.Create(new EngineOptions { Modules = { new PlatformModule(launcher: launcher) } });
        GameManager gm = new SceneObject("GM").Add<GameManager>();
        CheatsManager cheats = new SceneObject("Cheats").Add<CheatsManager>(c => c.DevelopmentBuild = false);
        SceneObject devOnly = new SceneObject("Dev only");
        SceneObject playerOnly = new SceneObject("Player only");
        SceneObject recording = new SceneObject("Recording");
        new SceneObject("Switch").Add<ActiveIfCheats>(a => a.ControlledObjects = [devOnly]);
        new SceneObject("Reverse").Add<ActiveIfCheats>(a => { a.ControlledObjects = [playerOnly]; a.InactiveIfCheats = true; });
        new SceneObject("Recorder").Add<ActiveIfRecording>(a => { a.ControlledObjects = [recording]; a.InactiveIfRecording = true; });
        Image feedback = new SceneObject("Pooling", null, ui: true).Add<Image>();
        new SceneObject("Perf").Add<PerfDebug>(p => p.FeedbackImage = feedback);
        host.Step();
        Assert.False(devOnly.ActiveSelf);
        Assert.True(playerOnly.ActiveSelf);
        // Nothing is being recorded, so an object that is to be inactive during recording stays
        // on.
        Assert.True(recording.ActiveSelf);
        // Green stands for pooling on. F1 below turns PoolCards off and the image red.
        Assert.Equal(new Color(0f, 1f, 0f, 1f), feedback.Color);

        cheats.SetCheatsActive(true);
        host.Input.Tap(Key.F1);
        host.Step(2);
        Assert.True(devOnly.ActiveSelf);
        Assert.False(playerOnly.ActiveSelf);
        Assert.False(gm.PoolCards);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), feedback.Color);

        Assert.True(OpenLogLocation.OpenLog());
        Assert.Equal([Paths.DataFolder], launcher.Folders);
    }

    [Fact]
    public void TheFrameRateStandsAtTheShownScreensSpot_ElseInTheTopLeftCorner()
    {
        using GameBed bed = new GameBed(true);
        Cheats(bed, true);
        CheatsManager.ShowFPS = true;
        Vector2 screen = new(Screen.Width, Screen.Height);
        // Spots are given in design coordinates, and this factor turns them into pixels of the
        // actual screen.
        Vector2 scale = screen / FrameRateSpot.Design;
        bed.Host.Step(2);
        Rect corner = Assert.Single(bed.Host.Engine.Module<DevGuiModule>()!.Panels);
        // A panel's X is its left edge while a spot names a centre, so half the counter's width is
        // added before comparing.
        Assert.Equal(FrameRateSpot.Corner.X * scale.X, corner.X + CheatsManager.FrameRateWidth / 2f, 1);
        Assert.True(corner.X >= 0f && corner.Y >= 0f);

        FrameRateSpot spot = new SceneObject("Strip").Add<FrameRateSpot>(f => f.Centre = new Vector2(1600f, 45f));
        bed.Host.Step(2);
        Rect inStrip = Assert.Single(bed.Host.Engine.Module<DevGuiModule>()!.Panels);
        Assert.Equal(1600f * scale.X, inStrip.X + CheatsManager.FrameRateWidth / 2f, 1);

        // A spot in the bottom corner over a box standing there: the counter sits just above the box, at any size.
        spot.Centre = new Vector2(1848f, 1056f);
        spot.ClearOfBottom = 116f;
        foreach (Vector2 size in new[] { screen, new Vector2(1280f, 720f), new Vector2(3840f, 2160f) })
        {
            Vector2 at = FrameRateSpot.ScreenCentre(size);
            // The counter's lower edge must stay above the reserved strip. The 116 is in design
            // units and scales with the height, so a screen half as tall keeps half the margin.
            Assert.True(at.Y + CheatsManager.FrameRateHeight / 2f <= size.Y - 116f * size.Y / FrameRateSpot.Design.Y, $"{size}: {at}");
            Assert.Equal(1848f * size.X / FrameRateSpot.Design.X, at.X, 1);
        }

        // An inactive spot no longer counts, and the position falls back to the scaled corner.
        spot.SceneObject.SetActive(false);
        Assert.Equal(FrameRateSpot.Corner * scale, FrameRateSpot.ScreenCentre(screen));
    }
}

