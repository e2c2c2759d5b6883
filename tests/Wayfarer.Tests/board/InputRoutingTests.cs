/*
 * Plays the board through key taps and pointer presses on a headless host, and checks which window
 * answers. Each test makes its own GameBed, builds the windows it needs and assigns them to the
 * board or the game manager, opens some of them, then sends input and steps frames. The results
 * are read from whether a window is shown or active, since one key press should change one window
 * and leave those beneath it alone. Frames have to run between an input and its check, which is
 * why the tests go through Press or step the host themselves.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;
using Xunit;

namespace Wayfarer.Tests;

public class InputRoutingTests
{
    /// <summary>
    /// Adds one action to the bed's model that is shown in any case and costs 1 of daytime, so that
    /// the window opened for such a card has something to offer.
    /// </summary>
    private static CardData Model(CardTypes _Type, string _Name)
    {
        CardData model = GameBed.Model(_Type, _Name);
        model.DismantleActions.Add(new DismantleCardAction { ActionName = LocalizedString.Literal("Answer"), AlwaysShow = true, DaytimeCost = 1 });
        return model;
    }

    // The in-game menu Escape opens, hidden.
    private static SceneObject Menu(GameBed _Bed)
    {
        // The menu starts inactive, so ActiveSelf alone tells whether Escape reached it. Assigning
        // it to MenuObject makes it the object the board toggles, and a test that needs no menu
        // can leave this call out.
        SceneObject menu = new SceneObject("Menu");
        menu.SetActive(false);
        _Bed.Board.MenuObject = menu;
        return menu;
    }

    /// <summary>
    /// Taps the key and runs two frames before returning, so that callers can check the outcome on
    /// the next line. Input queued without a step would leave the old state to be read.
    /// </summary>
    private static void Press(GameBed _Bed, Key _Key)
    {
        _Bed.Host.Input.Tap(_Key);
        _Bed.Host.Step(2);
    }

    [Fact]
    public void WithAnEventOpen_EscapeTogglesTheMenu_TheWindowKeysDoNothing_AndTheStatListStillOpens()
    {
        using GameBed bed = new GameBed();
        // The menu, the stat list and the blueprint window all begin hidden. A window active later
        // in this test must have been opened by a key.
        SceneObject menu = Menu(bed);
        SceneObject stats = new SceneObject("Stat List");
        stats.SetActive(false);
        bed.Board.AllStatsList = stats;
        bed.Board.BlueprintModelsPopup = new SceneObject("Blueprints").Add<BlueprintModelsScreen>();
        bed.Board.BlueprintModelsPopup.SceneObject.SetActive(false);
        InGameCardBase storm = bed.Add(Model(CardTypes.Event, "Storm"));
        bed.Board.InspectCard(storm, false);
        InspectionPopup window = bed.Board.CardInspectionPopup!;
        // The event window is shown and the board says it may not be closed. The rest of the test
        // rests on both, so they are checked first.
        Assert.True(window.IsShown);
        Assert.True(bed.Board.CannotCloseCurrentPopup);

        // Escape has no window it may close here, so it falls through to the menu. The second
        // press finds the menu open and hides it again, with the event untouched.
        Press(bed, Key.Escape);
        Assert.True(window.IsShown);
        Assert.True(menu.ActiveSelf);
        Press(bed, Key.Escape);
        Assert.False(menu.ActiveSelf);

        // With no event open, T would put the time options into this same inspection window, so
        // the window still holding the storm shows that T was ignored. For B the blueprint window
        // must stay inactive.
        Press(bed, Key.B);
        Press(bed, Key.T);
        Assert.False(bed.Board.BlueprintModelsPopup.SceneObject.ActiveSelf);
        Assert.Same(storm, window.CurrentCard);

        // D is the exception among the letter keys: it works over an event that cannot be closed.
        Press(bed, Key.D);
        Assert.True(stats.ActiveSelf);
        // The stat list closes first; the event window stays.
        Press(bed, Key.Escape);
        Assert.False(stats.ActiveSelf);
        Assert.True(window.IsShown);
    }

    [Fact]
    public void JOpensTheJournal_EscapeClosesTheGuideThenTheJournalBeforeTheMenu_AndAnEventKeepsJShut()
    {
        using GameBed bed = new GameBed();
        SceneObject menu = Menu(bed);
        ContentPage page = new ContentPage { Name = "Page", PageTitle = LocalizedString.Literal("Page") };
        // The journal and the guide are made from templates when they are first needed, so both
        // templates must be set before J or OpenGuide. The journal also gets the page it opens at.
        bed.GM.DefaultJournal = new Template<ContentDisplayer>("Journal", p => ContentLook.Journal("Journal", p, d => d.DefaultPage = page));
        bed.GM.DefaultGuide = new Template<ContentDisplayer>("Guide", p => ContentLook.Guide("Guide", p));

        Press(bed, Key.J);
        Assert.True(bed.GM.JournalIsOpen);
        // J only opens. A second press leaves the journal open instead of toggling it, and closing
        // is left to Escape.
        Press(bed, Key.J);
        Assert.True(bed.GM.JournalIsOpen);
        Press(bed, Key.Escape);
        Assert.False(bed.GM.JournalIsOpen);
        // The Escape that closed the journal must not go on to open the menu in the same press.
        Assert.False(menu.ActiveSelf);

        // Opening the guide closes the journal; Escape then closes the guide, and only the next one opens the menu.
        Press(bed, Key.J);
        bed.GM.OpenGuide();
        bed.Host.Step(2);
        // Each pair is compared at once, so a failure shows both values. Here the guide is open
        // and the journal has given way to it.
        Assert.Equal((true, false), (bed.GM.GuideIsOpen, bed.GM.JournalIsOpen));
        Press(bed, Key.Escape);
        Assert.Equal((false, false), (bed.GM.GuideIsOpen, menu.ActiveSelf));
        Press(bed, Key.Escape);
        Assert.True(menu.ActiveSelf);

        // An event that is being inspected holds J back, so the journal, closed since the guide
        // replaced it, stays closed.
        InGameCardBase storm = bed.Add(Model(CardTypes.Event, "Storm"));
        bed.Board.InspectCard(storm, false);
        Press(bed, Key.J);
        Assert.False(bed.GM.JournalIsOpen);
    }

    [Fact]
    public void EscapeClosesACardWindow_AndTOpensTheTimeOptions()
    {
        using GameBed bed = new GameBed();
        InGameCardBase stick = bed.Add(Model(CardTypes.Item, "Stick"));
        bed.Board.InspectCard(stick, false);
        InspectionPopup window = bed.Board.CardInspectionPopup!;
        // A plain item opens in the general card window, and the board names that window as the
        // current one. Unlike the event's window, this one can be closed.
        Assert.Same(window, bed.Board.CurrentInspectionPopup);

        Press(bed, Key.Escape);
        // Closing has to clear the inspected card as well as hide the window, or the board would
        // still take the stick for the one being looked at.
        Assert.False(window.IsShown);
        Assert.Null(bed.Board.InspectedCard);

        // T uses the same window again, now filled with a set of actions in place of a card, so
        // the check compares CurrentSet with the game's time options.
        Press(bed, Key.T);
        Assert.True(window.IsShown);
        Assert.Same(bed.GM.TimeOptions, window.CurrentSet);
    }

    [Fact]
    public void ASecondClickClosesTheWindow_AndRefusalsFloatAtTheCard()
    {
        using GameBed bed = new GameBed();
        InGameCardBase stick = bed.Add(Model(CardTypes.Item, "Stick"));
        // Inspecting the card that is already shown closes the window, so two calls in a row act
        // as open and close.
        bed.Board.InspectCard(stick, false);
        bed.Board.InspectCard(stick, false);
        Assert.False(bed.Board.CardInspectionPopup!.IsShown);

        CardData box = Model(CardTypes.Item, "Box");
        // An inventory array with a single null entry makes the box a model with one inventory
        // slot.
        box.InventorySlots = [null];
        InGameCardBase container = bed.Add(box);
        InGameCardBase stone = bed.Add(Model(CardTypes.Item, "Stone"));
        // Only the container reference is set and the stone is not moved into the box, so the
        // refusal depends on CurrentContainer alone.
        stone.CurrentContainer = container;
        bed.Board.InspectCard(stone, false);
        Assert.False(bed.Board.CardInspectionPopup.IsShown);
        Assert.Equal("Take item out of container to inspect.", bed.Board.ImpossibleTexts.Last().Message);
        // Cleared again, so that the stone no longer counts as being in the box for the rest of
        // the test.
        stone.CurrentContainer = null;

        // Starts an action costing 2 and goes straight on without stepping a frame, so the action
        // is still under way when the stick is clicked.
        GameManager.PerformAction(GameBed.Action("Walk", 2), null, false);
        bed.Board.InspectCard(stick, false);
        Assert.Equal("I can't do two things at once...", bed.Board.ImpossibleTexts.Last().Message);
        // The text keeps the card it was raised for, which is what lets it float at that card.
        Assert.Same(stick, bed.Board.ImpossibleTexts.Last().Card);
        // An event still opens while an action runs.
        InGameCardBase storm = bed.Add(Model(CardTypes.Event, "Storm"));
        bed.Board.InspectCard(storm, false);
        Assert.Same(storm, bed.Board.CardInspectionPopup.CurrentCard);
    }

    [Fact]
    public void APressAndReleaseOutsideTheWindowClosesIt_UnlessThePressWasInside()
    {
        using GameBed bed = new GameBed();
        InspectionPopup window = bed.Board.CardInspectionPopup!;
        // The body is a 200 by 200 square placed at (300, 300). Wherever its pivot lies it reaches
        // no further than 500 on either axis, so (800, 600) is outside it.
        SceneObject body = new SceneObject("Body", window.Transform, ui: true);
        RectTransform rect = (RectTransform)body.Transform;
        rect.SizeDelta = new Vector2(200f, 200f);
        rect.Position = new Vector3(300f, 300f, 0f);
        window.CloseOnClick = window.SceneObject.Add<CloseOnClickOutside>(c => c.InnerWindowRect = rect);
        InGameCardBase stick = bed.Add(Model(CardTypes.Item, "Stick"));

        bed.Board.InspectCard(stick, false);
        // Pressed inside and released outside, as when a drag leaves the window. The frame between
        // the two lets the press be seen at its own place before the pointer moves.
        bed.Host.Input.MoveTo(new Vector2(300f, 300f));
        bed.Host.Input.Press();
        bed.Host.Step(1);
        bed.Host.Input.MoveTo(new Vector2(800f, 600f));
        bed.Host.Input.Release();
        bed.Host.Step(2);
        Assert.True(window.IsShown);

        // The pointer still rests at (800, 600), so this time both the press and the release fall
        // outside, and the window closes.
        bed.Host.Input.Press();
        bed.Host.Step(1);
        bed.Host.Input.Release();
        bed.Host.Step(2);
        Assert.False(window.IsShown);
        Assert.Null(bed.Board.InspectedCard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AClickOutsideABookClosesIt_AClickInsideDoesNot(bool _Guide)
    {
        using GameBed bed = new GameBed();
        ContentPage page = new ContentPage { Name = "Page", PageTitle = LocalizedString.Literal("Page") };
        bed.GM.DefaultJournal = new Template<ContentDisplayer>("Journal", p => ContentLook.Journal("Journal", p, d => d.DefaultPage = page));
        bed.GM.DefaultGuide = new Template<ContentDisplayer>("Guide", p => ContentLook.Guide("Guide", p));
        // Reads the flag of the book under test, so the same clicks and checks serve the guide and
        // the journal.
        bool Open() => _Guide ? bed.GM.GuideIsOpen : bed.GM.JournalIsOpen;
        if (_Guide)
        {
            bed.GM.OpenGuide();
        }
        else
        {
            bed.GM.OpenJournal();
        }
        // The book must be built and laid out before its rectangle is read below.
        bed.Host.Step(2);
        ContentDisplayer book = (_Guide ? bed.GM.Guide : bed.GM.Journal)!;
        Rect body = book.CloseOnClick!.InnerWindowRect!.WorldRect;
        // An empty rectangle would put the centre and the corner at the same point and make the
        // clicks meaningless, so the size is checked first.
        Assert.True(body.Width > 0f && body.Height > 0f);

        // A full click at one point: a frame with the button down, then two after the release for
        // the book to react.
        void Click(Vector2 _At)
        {
            bed.Host.Input.MoveTo(_At);
            bed.Host.Input.Press();
            bed.Host.Step(1);
            bed.Host.Input.Release();
            bed.Host.Step(2);
        }
        Click(body.Center);
        Assert.True(Open());
        // One unit in from a corner still counts as inside, which shows that the whole body is
        // guarded and not just its middle.
        Click(new Vector2(body.X + body.Width - 1f, body.Y + 1f));
        Assert.True(Open());
        // Ten units past the right edge at middle height is outside, and the book closes.
        Click(new Vector2(body.X + body.Width + 10f, body.Center.Y));
        Assert.False(Open());
    }

    [Fact]
    public void EscapeClosesTheExplorationWindowBeforeTheMenu_AndWhileExploringOnlyTogglesTheMenu()
    {
        using GameBed bed = new GameBed();
        SceneObject menu = Menu(bed);
        ExplorationPopup exploration = new SceneObject("Exploration").Add<ExplorationPopup>();
        // Registers this popup as the instance to be used, so that inspecting the reed beds opens
        // it instead of the general card window.
        exploration.SetAsInstance(true);
        exploration.ExplorationSlotCount = 2;
        exploration.ExplorationPickupCount = 1;
        InGameCardBase beds = bed.Add("ReedBeds");

        bed.Board.InspectCard(beds, false);
        Assert.True(exploration.IsShown);
        Press(bed, Key.Escape);
        Assert.False(exploration.IsShown);
        // Closing must let go of the card in both places, the popup's own and the board's.
        Assert.Null(exploration.ExplorationCard);
        Assert.Null(bed.Board.InspectedCard);
        Assert.False(menu.ActiveSelf);
        Press(bed, Key.Escape);
        Assert.True(menu.ActiveSelf);
        // Puts the menu away again, so that the check after the next Escape shows a fresh opening
        // and not this one left over.
        Press(bed, Key.Escape);

        // Past its first phase the window cannot be closed: Escape opens the menu over it, and the letter keys wait.
        bed.Board.InspectCard(beds, false);
        // Starting the exploration takes the window past the phase in which it may be closed, and
        // the board reports this through the same flag as for an event.
        exploration.StartExploration();
        Assert.True(bed.Board.CannotCloseCurrentPopup);
        Press(bed, Key.Escape);
        Assert.True(exploration.IsShown);
        Assert.True(menu.ActiveSelf);
        Press(bed, Key.J);
        Assert.False(bed.GM.JournalIsOpen);
    }

    [Fact]
    public void EscapeClosesTheSaveErrorThenTheOptionsThenTheLostCardsThenThePerkAndResearchNotesThenTheJournalReadDuringPlay()
    {
        using GameBed bed = new GameBed();
        SceneObject menu = Menu(bed);
        SceneObject error = new SceneObject("Save Error");
        bed.Board.SaveErrorPopup = error;
        bed.Board.OptionsPanel = OptionsMenu.Build(new SceneObject("Screen", null, ui: true));
        CardsDestroyedPopup lost = new SceneObject("Lost").Add<CardsDestroyedPopup>();
        lost.SetAsInstance(true);
        EndgameMenu journal = new SceneObject("Endgame").Add<EndgameMenu>();
        // Init has to come before SetupWhilePlaying and Setup, which fill the same journal in two
        // different ways.
        journal.Init();
        bed.Board.PerkUnlocks = PerkUnlockPopup.Build(new SceneObject("Area", null, ui: true));
        bed.Board.BlueprintResearched = new SceneObject("Researched").Add<BlueprintResearchedPopup>();

        // The windows are opened in the reverse of the order in which they should close, the
        // journal first and the save error last.
        journal.SetupWhilePlaying();
        bed.Board.BlueprintResearched.Show(null);
        GraphicsManager.ShowPerkUnlocked(new CharacterPerk { UniqueID = "perk-test" });
        // The perk note is only checked after two frames, and it must be up before the others are
        // laid over it.
        bed.Host.Step(2);
        Assert.True(bed.Board.PerkUnlocks.Window!.ActiveSelf);
        lost.Setup([new("Driftwood", 2)], "Flood", "");
        bed.Board.OptionsPanel.SceneObject.SetActive(true);
        bed.Board.ShowSaveErrorPopup();
        // Listed in the order Escape should close them; the loop below relies on this order.
        SceneObject[] windows = [error, bed.Board.OptionsPanel.SceneObject, lost.SceneObject, bed.Board.PerkUnlocks.Window!,
            bed.Board.BlueprintResearched.SceneObject, journal.SceneObject];
        for (int closed = 1; closed <= windows.Length; closed++)
        {
            Press(bed, Key.Escape);
            // After press number n the first n windows are closed and the others still open. After
            // the second press the states are false, false, true, true, true, true, so a press
            // that closes two windows, or the wrong one, fails.
            Assert.Equal(windows.Select((_, i) => i >= closed), windows.Select(w => w.ActiveSelf));
            Assert.False(menu.ActiveSelf);
        }
        // Only when all six are gone does Escape reach the menu. One more press closes it, so the
        // last check below starts from a hidden menu.
        Press(bed, Key.Escape);
        Assert.True(menu.ActiveSelf);
        Press(bed, Key.Escape);

        // The journal that ends a run stays, and no menu opens under it: from a page Escape goes back to the cover.
        journal.Setup("The cold", 1, -1, bed.GM.CurrentGameData, true, false, false, false, false);
        // Leaves the cover, which is page -1, so that the next Escape has a page to come back
        // from.
        journal.NextPage();
        Press(bed, Key.Escape);
        Assert.Equal(-1, journal.CurrentPage);
        // On the cover Escape has nowhere to go back to: the journal stays active at page -1 and
        // the menu stays hidden.
        Press(bed, Key.Escape);
        Assert.True(journal.SceneObject.ActiveSelf);
        Assert.Equal(-1, journal.CurrentPage);
        Assert.False(menu.ActiveSelf);
    }
}
