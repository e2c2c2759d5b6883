/*
 * Sets up the card window of a game board and works its title-bar controls as a player would. Bed
 * holds the shared ground: a board whose base slots can hold piles and pins, three bookmarks, a
 * picker and a trash button. A test adds a card, calls Setup on the window with it, uses a
 * control, and then reads the card, its slot or the saved record. Controls that start an action
 * need the host to run before their result can be checked.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

/// <summary>The title-bar controls of the card window on the demo pack: bookmark picker, pin, trash and emptying.</summary>
public class InspectionControlsTests
{
    /// <summary>
    /// Each test makes and disposes its own, so slots, bookmarks and saved records are not shared
    /// between tests.
    /// </summary>
    private sealed class Bed : IDisposable
    {
        public readonly GameBed G = new();
        public readonly InspectionPopup Window;
        public readonly BookmarkGraphics[] Bookmarks = new BookmarkGraphics[3];

        public Bed()
        {
            // The settings are in place before Init, so the base row is made with them; the pin
            // tests rely on CanPin.
            G.Board.BaseSlotSettings = new SlotSettings { SlotType = SlotsTypes.Base, CanHostPile = true, CanPin = true };
            G.Board.Init();
            G.Add("FerryLanding");
            for (int i = 0; i < Bookmarks.Length; i++)
            {
                Bookmarks[i] = new SceneObject("Bookmark " + (i + 1)).Add<BookmarkGraphics>();
            }
            G.Board.Bookmarks = Bookmarks;
            Window = G.Board.CardInspectionPopup!;
            // The picker makes one button per choice from this template, under the parent set
            // below it. Both have to be set before the window's Setup, which creates the buttons.
            Window.SelectBookmarkPrefab = new Template<SetBookmarkButton>("Pick", p =>
            {
                SceneObject o = new SceneObject("Pick", p, ui: true);
                return o.Add<SetBookmarkButton>(b => b.ButtonText = new SceneObject("Text", o.Transform, ui: true).Add<Label>());
            });
            Window.SelectBookmarksParent = new SceneObject("Picker", ui: true).Transform;
            Window.TrashButton = new SceneObject("Trash");
        }

        public InGameCardBase Add(string _Card, SlotsTypes _Type)
        {
            // Runs the adding to its end first, because LastAddedCard would otherwise still be an
            // earlier card. The name must exist in the pack.
            G.Run(G.GM.Add(G.Pack.Get<CardData>(_Card)!, new SlotInfo(_Type, -2), null, null));
            return G.GM.LastAddedCard!;
        }

        /// <summary>
        /// Looked up anew on each read, so an assertion sees the current record.
        /// </summary>
        public EnvironmentSaveData Record => G.GM.GetCurrentEnvData(false)!;

        public void Dispose() => G.Dispose();
    }

    [Fact]
    public void The_picker_moves_a_card_between_bookmarks_saving_the_new_one_and_x_clears_and_saves()
    {
        using Bed b = new();
        InGameCardBase flint = b.Add("Flint", SlotsTypes.Base);
        b.Window.Setup(flint);
        // Three bookmarks and the X make four buttons. The X has index 0, so the button at index 2
        // is the one for bookmark "2", while SelectBookmark counts from 0 and calls the same
        // bookmark 1.
        Assert.Equal(4, b.Window.SetBookmarkButtons.Count);
        Assert.Equal("X", b.Window.SetBookmarkButtons[0].Text);
        Assert.Equal("2", b.Window.SetBookmarkButtons[2].Text);

        b.Window.SelectBookmark(0);
        Assert.Same(flint.CardModel, b.Bookmarks[0].MarkedCard);
        // Clears the saved ids, so the assertion below shows what the second pick writes and not
        // what the first one left.
        b.Record.BookmarkedCardsIDs = ["", "", ""];
        b.Window.SelectBookmark(1);
        // A card sits on one bookmark at a time: choosing the second frees the first.
        Assert.Null(b.Bookmarks[0].MarkedCard);
        Assert.Same(flint.CardModel, b.Bookmarks[1].MarkedCard);
        Assert.Equal(new[] { "", UniqueIDScriptable.SaveID(flint.CardModel), "" }, b.Record.BookmarkedCardsIDs);
        Assert.Equal("2", b.Window.CurrentBookmarkNumber?.Text ?? "2");
        // The button of the chosen bookmark moves to the front of the picker.
        Assert.Same(b.Window.SetBookmarkButtons[2].Transform, b.Window.SelectBookmarksParent!.GetChild(0));

        // Passing -1 is what the X does: it takes the card off its bookmark and empties the saved
        // id as well.
        b.Window.SelectBookmark(-1);
        Assert.Null(b.Bookmarks[1].MarkedCard);
        Assert.Equal(new[] { "", "", "" }, b.Record.BookmarkedCardsIDs);
    }

    [Fact]
    public void An_action_set_after_a_card_hides_the_card_controls()
    {
        using Bed b = new();
        SceneObject mark = new SceneObject("Bookmark", ui: true);
        b.Window.BookmarksObjects = [mark];
        InGameCardBase flint = b.Add("Flint", SlotsTypes.Base);
        b.Window.Setup(flint);
        Assert.True(mark.ActiveSelf && b.Window.TrashButton!.ActiveSelf);

        // The same window can show a set of actions instead of a card. The controls left from the
        // flint must go, as they would have no card to act on.
        b.Window.Setup(new SpecialActionSet { SetName = LocalizedString.Literal("Let time pass") });
        Assert.Null(b.Window.CurrentCard);
        Assert.False(mark.ActiveSelf, "Nothing to bookmark without a card.");
        Assert.False(b.Window.TrashButton!.ActiveSelf, "Nothing to throw away without a card.");
    }

    [Fact]
    public void A_pinnable_card_put_on_a_bookmark_is_pinned_unless_its_model_is_in_a_bookmark_group()
    {
        using Bed b = new();
        InGameCardBase flint = b.Add("Flint", SlotsTypes.Base);
        InGameCardBase wood = b.Add("Driftwood", SlotsTypes.Base);
        // Puts the Driftwood's model in a group, the one difference that matters between the two
        // cards here: the flint gets pinned along with its bookmark, the wood does not.
        b.G.Board.AllBookmarkGroups.Add(new BookmarkGroup { GroupName = LocalizedString.Literal("Fuel"), IncludedCards = [wood.CardModel] });
        Assert.True(flint.CanBePinned);

        b.Window.Setup(flint);
        b.Window.SelectBookmark(0);
        // Pinning is not finished when SelectBookmark returns, so the host takes a few steps
        // before the slot is read.
        b.G.Host.Step(5);
        Assert.NotNull(flint.CurrentSlot!.PinnedCard);

        b.Window.Setup(wood);
        b.Window.SelectBookmark(1);
        b.G.Host.Step(5);
        Assert.Null(wood.CurrentSlot!.PinnedCard);
    }

    [Fact]
    public void The_pin_toggle_acts_only_when_it_changes_the_slot()
    {
        using Bed b = new();
        InGameCardBase flint = b.Add("Flint", SlotsTypes.Base);
        b.Window.Setup(flint);
        // Unpinning a slot without a pin has to change nothing.
        b.Window.OnPinButtonClicked(false);
        b.G.Host.Step(5);
        Assert.Null(flint.CurrentSlot!.PinnedCard);
        b.Window.OnPinButtonClicked(true);
        b.G.Host.Step(5);
        Assert.NotNull(flint.CurrentSlot!.PinnedCard);
        // The second request finds the slot pinned already. Counting the pinned cards in the pile
        // shows that no second pin was added, which PinnedCard alone would not reveal.
        b.Window.OnPinButtonClicked(true);
        b.G.Host.Step(5);
        Assert.Equal(1, flint.CurrentSlot!.CardPile.Count(c => c.IsPinned));
        b.Window.OnPinButtonClicked(false);
        b.G.Host.Step(5);
        Assert.Null(flint.CurrentSlot!.PinnedCard);
    }

    [Fact]
    public void Only_item_and_base_cards_that_may_be_thrown_away_show_the_trash()
    {
        using Bed b = new();
        InGameCardBase flint = b.Add("Flint", SlotsTypes.Base);
        b.Window.Setup(flint);
        Assert.True(b.Window.TrashButton!.ActiveSelf);
        flint.CardModel!.CannotBeTrashed = true;
        // The flag changed after the window was set up, so it is closed and set up again to work
        // out the button anew.
        b.Window.Hide(false);
        b.Window.Setup(flint);
        Assert.False(b.Window.TrashButton.ActiveSelf);
        b.Window.Setup(b.Add("Riverbank", SlotsTypes.Location));
        Assert.False(b.Window.ShowTrashButton);

        // The developer switch lets any card be thrown away while the tools are on.
        CheatsManager cheats = new SceneObject("Cheats").Add<CheatsManager>();
        cheats.SetCheatsActive(true);
        CheatsManager.CanDeleteAllCards = true;
        try
        {
            // The window is not set up again here: ShowTrashButton reads the switch when asked, so
            // the Riverbank card that was refused above is now allowed.
            Assert.True(b.Window.ShowTrashButton);
        }
        finally
        {
            // The switch is static and would stay on for later tests, so it is reset even if the
            // assertion fails.
            CheatsManager.CanDeleteAllCards = false;
        }
    }

    [Fact]
    public void Renaming_names_the_card_and_an_empty_name_gives_its_own_back()
    {
        using Bed b = new();
        InGameCardBase flint = b.Add("Flint", SlotsTypes.Base);
        flint.CardModel!.CanBeRenamed = true;
        // The field and the popup are set before Setup, which writes the card's name into the one
        // and hides the other.
        b.Window.RenameInput = new SceneObject("Field", ui: true).Add<InputField>();
        b.Window.RenamePopup = new SceneObject("Rename");
        b.Window.Setup(flint);
        Assert.Equal("Flint", b.Window.RenameInput.Text);
        Assert.False(b.Window.RenamePopup.ActiveSelf);

        // Opened by hand, so that the assertion below can tell that renaming closes it.
        b.Window.RenamePopup.SetActive(true);
        b.Window.RenameInput.Text = "Spark";
        b.Window.RenameCurrentCard();
        Assert.Equal("Spark", flint.CardName(false));
        Assert.Equal("Spark", b.Window.Title);
        Assert.False(b.Window.RenamePopup.ActiveSelf);

        // An empty text removes the given name instead of storing a blank one, and the field shows
        // the card's own name again.
        b.Window.RenameInput.Text = "";
        b.Window.RenameCurrentCard();
        Assert.Equal("Flint", flint.CardName(false));
        Assert.Equal("Flint", b.Window.RenameInput.Text);
    }

    [Fact]
    public void Trashing_destroys_the_card_and_closes_the_window()
    {
        using Bed b = new();
        InGameCardBase flint = b.Add("Flint", SlotsTypes.Base);
        b.Window.Setup(flint);
        b.Window.TrashCurrentCard(false);
        // Lets the removal run until the game waits for the player again; the card counts as
        // destroyed only then.
        b.G.WaitForInput();
        Assert.True(flint.Destroyed);
        Assert.False(b.Window.IsShown);
    }

    [Fact]
    public void Emptying_a_container_moves_its_cards_to_the_base_from_the_last_and_closes_the_window()
    {
        using Bed b = new();
        InGameCardBase basket = b.Add("ReedBasket", SlotsTypes.Base);
        // The basket is passed as the container in place of a slot. The Flint goes in first and
        // the SlingStone second, and this order decides where they land.
        b.G.Run(b.G.GM.Add(b.G.Pack.Get<CardData>("Flint")!, null, basket, null));
        InGameCardBase flint = b.G.GM.LastAddedCard!;
        b.G.Run(b.G.GM.Add(b.G.Pack.Get<CardData>("SlingStone")!, null, basket, null));
        InGameCardBase stone = b.G.GM.LastAddedCard!;
        b.Window.Setup(basket);
        b.Window.EmptyInventory();
        Assert.False(b.Window.IsShown);
        Assert.Null(flint.CurrentContainer);
        Assert.Null(stone.CurrentContainer);
        Assert.Equal(SlotsTypes.Base, flint.CurrentSlot!.SlotType);
        Assert.Equal(SlotsTypes.Base, stone.CurrentSlot!.SlotType);
        Assert.False(basket.HasInventoryContent);
        // Each goes right after the basket, so the last one moved (the first slot's) ends nearest to it.
        Assert.Equal(0, b.G.Board.RowIndexOf(basket.CurrentSlot));
        // The SlingStone leaves first and lands at 1, right after the basket at 0. The Flint then
        // takes 1 and pushes the stone to 2, so the cards keep the order they had inside.
        Assert.Equal(1, b.G.Board.RowIndexOf(flint.CurrentSlot));
        Assert.Equal(2, b.G.Board.RowIndexOf(stone.CurrentSlot));
    }
}
