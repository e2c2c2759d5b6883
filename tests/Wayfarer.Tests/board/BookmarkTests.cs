/*
 * Tests the bookmark buttons of the board: marking a card, finding it again in the rows, marking a
 * whole group, and keeping the marks with each environment. BookmarkTests uses a BuiltBoard with
 * nine buttons, while BookmarkTravelTests uses a GameBed with two and travels by adding
 * environment cards. The buttons are assigned to the board's Bookmarks before anything is marked
 * or loaded. SetCard then sets the mark, and FindBookmark leaves its result in LatestFoundSlot,
 * which is null when nothing matches.
 */
using Wayfarer.Engine;

namespace Wayfarer.Tests;

public class BookmarkTests
{
    // A built board with nine bookmark buttons under the card table.
    private static BookmarkGraphics[] Buttons(GraphicsManager _Board)
    {
        BookmarkGraphics[] buttons = new BookmarkGraphics[9];
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i] = new SceneObject("Bookmark " + (i + 1)).Add<BookmarkGraphics>();
        }
        // A button's place in this array is its bookmark index: a card marked on buttons[1] gives
        // GetBookmarkIndex 1, and one on buttons[2] is saved in entry 2 of the record.
        _Board.Bookmarks = buttons;
        return buttons;
    }

    private static CardData Single(CardTypes _Type, string _Name)
    {
        CardData model = CardTable.Model(_Type, _Name);
        // Without this, equal cards could share a slot, and the slot numbers the tests expect
        // would no longer follow the order of adding.
        model.DoesNotPile = true;
        return model;
    }

    // Base row: stones with a skin at slots 2, 5 and 9.
    private static (BuiltBoard, CardData Skin) SkinsAt2_5_9()
    {
        BuiltBoard b = new();
        CardData stone = Single(CardTypes.Item, "Stone");
        CardData skin = Single(CardTypes.Item, "Skin");
        for (int i = 0; i < 10; i++)
        {
            // Card i ends up in slot i, so the skins lie at 2, 5 and 9. Both kinds reuse one
            // model, which is what the search matches.
            b.Add(i is 2 or 5 or 9 ? skin : stone, SlotsTypes.Base);
        }
        b.T.Host.Step(2);
        // The caller takes over the board and has to dispose it.
        return (b, skin);
    }

    [Fact]
    public void The_key_of_a_bookmark_cycles_through_the_slots_holding_its_card()
    {
        (BuiltBoard b, CardData skin) = SkinsAt2_5_9();
        using (b)
        {
            BookmarkGraphics[] buttons = Buttons(b.Board);
            buttons[1].SetCard(skin, null, false);
            List<int> found = new();
            for (int press = 0; press < 4; press++)
            {
                // Each press goes on from the slot found last and wraps at the end, so the fourth
                // press returns to slot 2.
                buttons[1].FindBookmark();
                found.Add(b.Board.RowIndexOf(buttons[1].LatestFoundSlot));
            }
            Assert.Equal(new[] { 2, 5, 9, 2 }, found);
            Assert.Equal(1, b.Board.GetBookmarkIndex(skin, null));
            // The liquid is part of the mark: the same skin asked for with water is not
            // bookmarked.
            Assert.Equal(-1, b.Board.GetBookmarkIndex(skin, CardTable.Model(CardTypes.Liquid, "Water")));
        }
    }

    [Fact]
    public void An_item_bookmark_finds_only_the_base_row_and_floats_a_note_when_nothing_is_there()
    {
        using BuiltBoard b = new();
        CardData flint = Single(CardTypes.Item, "Flint");
        // The flint lies in the item row, not in the base row, so the search must come back
        // without a slot.
        b.Add(flint, SlotsTypes.Item);
        BookmarkGraphics[] buttons = Buttons(b.Board);
        buttons[0].SetCard(flint, null, false);
        buttons[0].FindBookmark();
        Assert.Null(buttons[0].LatestFoundSlot);
        Assert.Null(b.Board.FindBookmarkedSlot(Single(CardTypes.Event, "Storm"), null, 0));
    }

    [Fact]
    public void A_group_bookmark_finds_any_model_of_the_group_and_is_named_after_it()
    {
        using BuiltBoard b = new();
        CardData reed = Single(CardTypes.Item, "Reed");
        CardData rush = Single(CardTypes.Item, "Rush");
        CardData water = CardTable.Model(CardTypes.Liquid, "Water");
        BookmarkGroup grasses = new BookmarkGroup { GroupName = LocalizedString.Literal("Grasses"), IncludedCards = [reed, rush] };
        b.Board.AllBookmarkGroups.Add(grasses);
        b.Add(rush, SlotsTypes.Base);
        BookmarkGraphics[] buttons = Buttons(b.Board);

        // Marking one member marks its whole group, so the search below finds the rush although
        // the reed was the card set.
        buttons[3].SetCard(reed, null, false);
        Assert.Same(grasses, buttons[3].MarkedGroup);
        Assert.Equal("Grasses", buttons[3].Title);
        buttons[3].FindBookmark();
        Assert.Same(rush, buttons[3].LatestFoundSlot!.AssignedCard!.CardModel);
        Assert.True(buttons[3].HasCardMarked(rush, null));

        // Adding a liquid narrows the mark: the title gains it in brackets, and a rush without
        // liquid no longer counts as marked.
        buttons[3].SetCard(reed, water, false);
        Assert.Equal("Grasses (Water)", buttons[3].Title);
        Assert.False(buttons[3].HasCardMarked(rush, null));
    }

    [Fact]
    public void Bookmarks_are_kept_per_environment_in_its_record_and_a_short_liquid_list_loads_as_no_liquids()
    {
        using BuiltBoard b = new();
        CardData lake = CardTable.Model(CardTypes.Environment, "Lake");
        // The marks are kept in the record of the current environment, so there has to be one
        // before a card is marked.
        b.T.Add(lake);
        CardData skin = Single(CardTypes.Item, "Skin");
        CardData water = CardTable.Model(CardTypes.Liquid, "Water");
        BookmarkGraphics[] buttons = Buttons(b.Board);

        buttons[2].SetCard(skin, water, true);
        EnvironmentSaveData record = b.T.GM.GetCurrentEnvData(false)!;
        Assert.Equal(9, record.BookmarkedCardsIDs.Length);
        Assert.Equal(UniqueIDScriptable.SaveID(skin), record.BookmarkedCardsIDs[2]);
        Assert.Equal(UniqueIDScriptable.SaveID(water), record.BookmarkedLiquidsIDs[2]);
        Assert.Equal("", record.BookmarkedCardsIDs[0]);

        // Loading null clears every button, so the marks seen after the next load can only come
        // from the record.
        b.Board.LoadBookmarks(null);
        Assert.All(buttons, button => Assert.Null(button.MarkedCard));
        b.Board.LoadBookmarks(record);
        Assert.Same(skin, buttons[2].MarkedCard);
        Assert.Same(water, buttons[2].MarkedLiquid);

        // Three card entries and no liquids, against nine buttons. The ID of a card that no longer
        // exists loads as an unmarked button, and the missing liquids load as none.
        EnvironmentSaveData old = new() { BookmarkedCardsIDs = ["", UniqueIDScriptable.SaveID(skin), "gone (Removed)"], BookmarkedLiquidsIDs = [] };
        b.Board.LoadBookmarks(old);
        Assert.Same(skin, buttons[1].MarkedCard);
        Assert.Null(buttons[1].MarkedLiquid);
        Assert.Null(buttons[2].MarkedCard);
        // Loading also lengthens the record's own liquid array to one entry for each button.
        Assert.Equal(9, old.BookmarkedLiquidsIDs.Length);
    }
}

public class BookmarkTravelTests
{
    private static CardData Registered(CardTypes _Type, string _Name)
    {
        CardData model = GameBed.Model(_Type, _Name);
        // Records store IDs, not models, so a model needs a registered ID to be found again when
        // its environment is loaded.
        model.RegisterID();
        return model;
    }

    private static void Add(GameBed _Bed, CardData _Model, SlotInfo? _Slot = null) =>
        _Bed.Run(_Bed.GM.Add(_Model, _Slot ?? new SlotInfo(SlotsTypes.Base, -2), null, null), "adding " + _Model.Name);

    [Fact]
    public void Each_environment_shows_its_own_bookmarks_and_coming_back_restores_them()
    {
        using GameBed bed = new();
        bed.Board.Init();
        BookmarkGraphics[] buttons = [new SceneObject("Bookmark 1").Add<BookmarkGraphics>(), new SceneObject("Bookmark 2").Add<BookmarkGraphics>()];
        bed.Board.Bookmarks = buttons;
        CardData camp = Registered(CardTypes.Environment, "Camp");
        CardData ridge = Registered(CardTypes.Environment, "Ridge");
        CardData berries = Registered(CardTypes.Base, "Berries");
        CardData cairn = Registered(CardTypes.Base, "Cairn");
        Add(bed, Registered(CardTypes.Hand, "Hand"));
        Add(bed, camp);
        buttons[0].SetCard(berries, null, true);

        Add(bed, ridge);
        // The ridge is new and has no marks yet, so arriving there has to clear the one set in the
        // camp.
        Assert.All(buttons, b => Assert.Null(b.MarkedCard));
        buttons[1].SetCard(cairn, null, true);

        // Adding the camp card a second time is the way back. The mark made on the ridge must not
        // follow, so the second button is empty here.
        Add(bed, camp);
        Assert.Same(berries, buttons[0].MarkedCard);
        Assert.Null(buttons[1].MarkedCard);

        Add(bed, ridge);
        Assert.Null(buttons[0].MarkedCard);
        Assert.Same(cairn, buttons[1].MarkedCard);
    }
}
