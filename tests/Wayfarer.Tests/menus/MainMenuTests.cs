/*
 * Drives the main menu from a StartupBed, a headless start of the game on the demo pack, and
 * checks the labels, views, save data and files that result. A typical test starts the bed,
 * prepares the save data, looks the menu up with Menu(), shows a screen and then calls the menu's
 * own methods as a player's clicks would. Save data goes in before the screen is shown, so that
 * the screen is filled from it. Results are read from three places: the menu's views, the bed's
 * GameLoad, and the static fields of GameManager that carry the chosen run into the game scene.
 * The slot texts and the scroll arithmetic are static functions and are tested without a bed.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

/// <summary>The main menu on the demo pack, headless: characters, purchases, slots, the start of a run, the credits.</summary>
public class MainMenuTests
{
    /// <summary>
    /// Searches the scenes anew on each call and keeps nothing between tests. If no menu is found,
    /// the null passes through here and fails at the caller's first use of it.
    /// </summary>
    static MainMenu Menu() => Scenes.FindFirst<MainMenu>()!;

    /// <summary>
    /// Appends the records to the save data in memory, in the order given, and writes no file. The
    /// order matters to callers, because the menu counts created characters by their place in this
    /// list. Both callers run it before they show the characters screen.
    /// </summary>
    static void SaveCreated(StartupBed _Bed, params string[] _Names)
    {
        foreach (string name in _Names)
        {
            _Bed.Load.SaveData.CreatedCharacters.Add(new PlayerCharacterSaveData { CharacterName = name });
        }
    }

    /// <summary>
    /// With two premade and two created characters the index runs 0 and 1 for the pack, 2 for Ada,
    /// 3 for Brann, and 4 for the entry that makes a new one.
    /// </summary>
    [Fact]
    public void One_index_runs_over_premade_then_created_characters_then_the_new_character_entry()
    {
        using var bed = new StartupBed();
        bed.Start();
        SaveCreated(bed, "Ada", "Brann");
        MainMenu menu = Menu();
        menu.ShowScreen(MenuScreen.Characters);

        Assert.Equal(2, menu.PremadeCount);
        Assert.Equal(4, menu.NewCharacterIndex);
        Assert.Equal("The Ferrywoman", menu.GetCharacter(0)!.CharacterName.ToString());
        Assert.Equal("The Cartographer", menu.GetCharacter(1)!.CharacterName.ToString());
        Assert.Equal("Ada", menu.GetCharacter(2)!.CharacterName.ToString());
        Assert.True(menu.GetCharacter(3)!.CustomCharacter);
        Assert.Equal("Brann", menu.GetCharacter(3)!.CharacterName.ToString());
        // The new character entry has an index but no character behind it, so it gives null, as an
        // index below the range does. Callers have to expect null rather than an exception.
        Assert.Null(menu.GetCharacter(4));
        Assert.Null(menu.GetCharacter(-1));
        // A record is found by taking the premade count off the index: 3 - 2 = 1, the second
        // created character. Premade characters and the new character entry have no record.
        Assert.Same(bed.Load.SaveData.CreatedCharacters[1], menu.RecordOf(3));
        Assert.Null(menu.RecordOf(1));
        Assert.Null(menu.RecordOf(4));
    }

    /// <summary>
    /// The price is 3 suns and 1 moon. The rows are one sun short, one moon short, the exact sum,
    /// and more than enough: 5 and 4 leave 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(2, 1, false)]
    [InlineData(3, 0, false)]
    [InlineData(3, 1, true)]
    [InlineData(5, 4, true)]
    public void A_locked_character_is_bought_only_with_both_prices_and_the_global_save_is_written(int _Suns, int _Moons, bool _Bought)
    {
        using var bed = new StartupBed();
        bed.Start();
        MainMenu menu = Menu();
        PlayerCharacter cartographer = menu.GetCharacter(1)!;
        cartographer.SunsCost = 3;
        cartographer.MoonsCost = 1;
        // Priced after the menu read the pack: it is locked, as a priced character of the pack would be.
        menu.UnlockedCharacters.Remove(cartographer);
        // The balances are set before the screen is shown and the character selected, so that the
        // Buy button is worked out from them.
        bed.Load.SaveData.Suns = _Suns;
        bed.Load.SaveData.Moons = _Moons;
        menu.ShowScreen(MenuScreen.Characters);
        menu.SelectCharacterTab(0);
        menu.SelectCharacter(1);
        Assert.False(cartographer.IsUnlocked);
        Assert.Equal(_Bought, menu.CharacterView!.Buy.Interactable);

        // The call is made in the unaffordable cases too, where the button is disabled. The method
        // must therefore check the price itself and leave both balances whole: being short of one
        // currency must not cost the other.
        menu.BuyCharacter();

        Assert.Equal(_Bought, cartographer.IsUnlocked);
        Assert.Equal(_Bought ? _Suns - 3 : _Suns, bed.Load.SaveData.Suns);
        Assert.Equal(_Bought ? _Moons - 1 : _Moons, bed.Load.SaveData.Moons);
        // The file's mere existence serves as proof of the write, which holds because nothing
        // before the purchase in this test creates it. A refused purchase must leave no file.
        Assert.Equal(_Bought, File.Exists(GameLoad.MainSaveFilePath));
        if (_Bought)
        {
            // The file is read back from disk, since the balances checked above live in memory and
            // would be right even if the save had been written before the deduction.
            var saved = Json.Read<GlobalSaveData>(File.ReadAllText(GameLoad.MainSaveFilePath));
            Assert.Equal(_Suns - 3, saved.Suns);
            Assert.Contains(UniqueIDScriptable.SaveID(cartographer), saved.UnlockedCharacters);
            Assert.Equal((_Suns - 3).ToString(), menu.SunsCount!.Text);
            Assert.True(menu.CharacterView.Start.SceneObject.ActiveSelf);
        }
        // A second purchase of the same character takes nothing.
        int left = bed.Load.SaveData.Suns;
        menu.BuyCharacter();
        Assert.Equal(left, bed.Load.SaveData.Suns);
    }

    /// <summary>
    /// Follows a whole start: the slot picked first has to survive the choice of character and the
    /// safety mode switch, and come out as the slot that the game scene runs in.
    /// </summary>
    [Fact]
    public void An_empty_slot_leads_to_the_characters_and_the_start_sets_the_run_and_starts_in_that_slot_in_safety_mode()
    {
        using var bed = new StartupBed();
        var host = bed.Start();
        MainMenu menu = Menu();
        menu.ShowScreen(MenuScreen.Slots);
        // No game was put into slot 2, so the click leads on to the characters and the slot's
        // index is remembered for the start.
        menu.ClickOnSlot(2);
        Assert.Equal(MenuScreen.Characters, menu.CurrentScreen);
        Assert.Equal(2, menu.SelectedSlotIndex);
        menu.SelectCharacterTab(0);
        menu.SelectCharacter(1);
        menu.OnSafeModeValueChanged(true);

        menu.StartGame();

        // The mode, character and modifier packages are set by the time StartGame returns, before
        // the scene changes, so they can be checked without running a frame.
        Assert.Same(menu.AvailableGamemodes[0], GameManager.CurrentGamemode);
        Assert.Same(menu.GetCharacter(1), GameManager.CurrentPlayerCharacter);
        Assert.Empty(GameManager.CurrentModifierPackages);
        // Both conditions are needed: the scene's name may already be the game's while loading
        // still runs, and the slot's data is to be read after loading has ended.
        host.RunUntil(() => bed.SceneName == GameScenes.GameName && !AsyncLoading.Loading, what: "the game scene");
        Assert.Equal(2, bed.Load.CurrentGameDataIndex);
        Assert.True(bed.Load.Games[2].MainData.SafeMode);
        Assert.False(bed.Load.Games[2].MainData.EasyPackage);
    }

    /// <summary>
    /// Selecting the entry swaps the character's details for the creation screen. StartGame must
    /// then do nothing, as there is no character to hand to the run.
    /// </summary>
    [Fact]
    public void The_new_character_entry_cannot_start_a_run()
    {
        using var bed = new StartupBed();
        var host = bed.Start();
        MainMenu menu = Menu();
        menu.ClickOnSlot(0);
        menu.SelectCharacter(menu.NewCharacterIndex);
        Assert.False(menu.CharacterView!.Details.ActiveSelf);
        Assert.True(menu.CharacterView.CreateScreen.ActiveSelf);
        menu.StartGame();
        // One frame runs before the scene is read, so the check does not look at the very moment
        // of the call.
        host.Step();
        Assert.Equal(GameScenes.MenuName, bed.SceneName);
    }

    /// <summary>
    /// Slot indices count from 0 and titles from 1, so index 1 reads "Slot 2". A null record stands
    /// for an empty slot and gets the bare title.
    /// </summary>
    [Fact]
    public void Slot_texts_show_the_safety_mode_in_a_smaller_size_and_the_hour_only_when_saved()
    {
        var safe = StartupBed.HeldGame(4, "09:15");
        safe.SafeMode = true;
        Assert.Equal("Slot 2<size=75%> (Safety Mode)</size>", MainMenu.SlotTitle(safe, 1));
        Assert.Equal("Slot 1", MainMenu.SlotTitle(null, 0));
        Assert.Equal("Day 4 - 09:15", MainMenu.SlotTime(safe));
        Assert.Equal("Day 4", MainMenu.SlotTime(StartupBed.HeldGame(4)));
    }

    [Fact]
    public void A_slot_of_a_created_character_shows_its_name()
    {
        using var bed = new StartupBed();
        bed.Start();
        var record = StartupBed.HeldGame(2);
        // This text is no character's saved ID, so the name has to come from the record's own
        // CharacterData. Without that the slot could not name a created character.
        record.CurrentCharacter = "Custom";
        record.CharacterData = new PlayerCharacterSaveData { CharacterName = "Ada" };
        Assert.StartsWith("Ada  ·  Day 2", Menu().Details(record));
    }

    [Fact]
    public void The_credits_hold_our_page_and_then_the_packs_asset_credits()
    {
        using var bed = new StartupBed();
        bed.Start();
        CreditsScreen credits = Menu().Credits!;
        credits.Open();
        Assert.True(credits.Pages.Count >= 2);
        Assert.Contains("Wayfarer", credits.Pages[0]);
        // The pages after the first are joined into one text, so the check holds wherever the page
        // breaks fall among the asset credits.
        string pack = string.Join("\n", credits.Pages.Skip(1));
        Assert.Contains("Game Icons", pack);
        Assert.Contains("CC BY 3.0", pack);
        // The page goes 0, 1, 0 and then round to the last one. At least two pages are needed for
        // the first step to move at all, which the count check above ensures.
        credits.NextPage();
        credits.PrevPage();
        credits.PrevPage();
        Assert.Equal(credits.Pages.Count - 1, credits.CurrentScreen);
        // Opening again starts from the first page, although the last one was left showing.
        credits.Open();
        Assert.Equal(0, credits.CurrentScreen);
    }

    /// <summary>
    /// QuitGame serves both presses: the first raises the question and changes the label, the
    /// second confirms it and takes the question down.
    /// </summary>
    [Fact]
    public void Quitting_asks_once_then_quits()
    {
        using var bed = new StartupBed();
        bed.Start();
        MainMenu menu = Menu();
        menu.QuitGame();
        Assert.True(menu.QuitPopupShown);
        Assert.Equal("Really quit?", menu.QuitLabel!.Text);
        menu.QuitGame();
        Assert.False(menu.QuitPopupShown);
    }

    /// <summary>
    /// The scroll position runs from 1 at the top to 0 at the bottom, and the content can move by
    /// its height less the view's, 1000 - 400 = 600. An entry at 500 that is 76 high has its centre
    /// at 538; less half the view, 200, that is an offset of 338, so the position is 1 - 338 / 600.
    /// An entry at 900 would need 738, more than 600, and is held at 0. One at 0 would need -162
    /// and is held at 1.
    /// </summary>
    [Theory]
    // Everything fits: no scrolling.
    [InlineData(300f, 400f, 1f, 800f, null)]
    // In view: it stays.
    [InlineData(1000f, 400f, 1f, 100f, null)]
    // Below the view: centred, or as far down as the list goes.
    [InlineData(1000f, 400f, 1f, 500f, 1 - 338f / 600f)]
    [InlineData(1000f, 400f, 1f, 900f, 0f)]
    // Above the view at the list's end: back to the top.
    [InlineData(1000f, 400f, 0f, 0f, 1f)]
    public void A_list_scrolls_only_to_bring_an_entry_outside_its_view_to_the_middle(float _Content, float _View, float _Now, float _EntryTop, float? _Expected)
    {
        float? n = MenuLook.CentredScroll(_Content, _View, _Now, _EntryTop, 76f);
        // Null means that the list is to be left where it stands, which is different from a
        // position of 0, the list's end.
        Assert.Equal(_Expected.HasValue, n.HasValue);
        if (_Expected.HasValue)
        {
            Assert.Equal(_Expected.Value, n!.Value, 4);
        }
    }

    [Fact]
    public void A_long_list_of_created_characters_scrolls_to_the_selected_one()
    {
        using var bed = new StartupBed();
        bed.Start();
        // Fourteen entries make the list taller than its view; with a list that fits, the
        // selection would not scroll.
        SaveCreated(bed, Enumerable.Range(1, 14).Select(i => "Wanderer " + i).ToArray());
        MainMenu menu = Menu();
        menu.ShowScreen(MenuScreen.Characters);
        menu.SelectCharacterTab(1);
        ScrollView scroll = menu.CharacterView!.List.Scroll!;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Two premade and fourteen created characters put the new character entry at 16, so this
        // is 15, the last created one, far down the list.
        menu.SelectCharacter(menu.NewCharacterIndex - 1);

        Assert.True(scroll.VerticalNormalizedPosition < 0.2f, $"The list stands at {scroll.VerticalNormalizedPosition}.");
        // Selecting the new character entry brings the list back to the top.
        menu.SelectCharacter(menu.NewCharacterIndex);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// Two frames run after the tap, so that one press is dealt with before the caller looks at the
    /// windows or sends the next. The bed must have its Host by then.
    /// </summary>
    static void Escape(StartupBed _Bed)
    {
        _Bed.Host!.Input.Tap(Wayfarer.Engine.Interaction.Key.Escape);
        _Bed.Host.Step(2);
    }

    /// <summary>
    /// The windows are opened from the bottom up and the quit question is raised last. It still
    /// waits until all three windows are closed, so the order of closing is not simply the reverse
    /// of opening.
    /// </summary>
    [Fact]
    public void Escape_closes_the_topmost_window_of_the_menu_one_per_press()
    {
        using var bed = new StartupBed();
        bed.Start();
        MainMenu menu = Menu();
        menu.Credits!.Open();
        menu.Options!.SceneObject.SetActive(true);
        menu.ShowSaveErrorPopup();
        menu.QuitGame();
        // Topmost first: the save error over the options over the credits.
        SceneObject[] windows = [menu.SaveErrorPopup!, menu.Options.SceneObject, menu.Credits.SceneObject];
        for (int closed = 1; closed <= windows.Length; closed++)
        {
            Escape(bed);
            // After the first press the expected states are false, true, true; after the second
            // false, false, true. Comparing all three each time shows that a press closes one
            // window and leaves those beneath it open.
            Assert.Equal(windows.Select((_, i) => i >= closed), windows.Select(w => w.ActiveSelf));
        }
        // Then the quit question is taken back, and a last Escape changes nothing.
        Assert.True(menu.QuitPopupShown);
        Escape(bed);
        Assert.False(menu.QuitPopupShown);
        Assert.Equal("Quit", menu.QuitLabel!.Text);
        Escape(bed);
        Assert.Equal(MenuScreen.Title, menu.CurrentScreen);
    }

    [Fact]
    public void A_slot_shows_its_characters_portrait_and_an_empty_slot_none()
    {
        using var bed = new StartupBed();
        bed.Start();
        var record = StartupBed.HeldGame(2);
        record.CurrentCharacter = UniqueIDScriptable.SaveID(Menu().GetCharacter(0)!);
        // The record is in the slot before the slots screen is shown, so the row is filled from
        // it. Its character is given by saved ID, which the menu must turn back into a character
        // to find the portrait.
        bed.Load.Games[1].MainData = record;
        MainMenu menu = Menu();
        menu.ShowScreen(MenuScreen.Slots);
        Assert.NotNull(menu.Rows[1].Portrait.Sprite);
        // The sprites are compared by reference, so the row has to take its picture from the cache
        // instead of loading a copy.
        Assert.Same(PictureCache.Get(menu.GetCharacter(0)!.CharacterPortrait), menu.Rows[1].Portrait.Sprite);
        Assert.True(menu.Rows[1].Portrait.SceneObject.ActiveSelf);
        Assert.False(menu.Rows[0].Portrait.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Walks through all the modes of the pack, so a mode added without an illustration, or with a
    /// path that cannot be loaded, fails here. The first of these checks names the mode in its
    /// message.
    /// </summary>
    [Fact]
    public void Each_game_mode_shows_its_illustration_on_its_button_and_beside_its_name_and_its_characters_portraits()
    {
        using var bed = new StartupBed();
        bed.Start();
        MainMenu menu = Menu();
        menu.ShowScreen(MenuScreen.Gamemodes);
        GamemodeScreenView view = menu.GamemodeView!;
        for (int i = 0; i < menu.AvailableGamemodes.Count; i++)
        {
            menu.SelectGamemode(i);
            Gamemode mode = menu.AvailableGamemodes[i];
            Assert.False(string.IsNullOrEmpty(mode.ModeIllustration), mode.Name + " has no illustration.");
            Assert.NotNull(PictureCache.Get(mode.ModeIllustration));
            Assert.Same(PictureCache.Get(mode.ModeIllustration), view.Illustration.Sprite);
            Assert.Same(view.Illustration.Sprite, view.Modes.Icons[i].Sprite);
            // Its characters as portraits named in their tooltips.
            PlayerCharacter[] characters = mode.PlayableCharacters.Where(c => c != null).ToArray()!;
            // Previews that are switched off are left out, as they may remain from a mode with
            // more characters. Those left must match the mode's characters in number and order.
            MenuPortraitPreview[] shown = view.Characters.Where(c => c.SceneObject.ActiveSelf).ToArray();
            Assert.Equal(characters.Select(c => c.CharacterName.ToString()), shown.Select(c => c.Title));
            Assert.Equal(characters.Select(c => PictureCache.Get(c.CharacterPortrait)), shown.Select(c => c.Picture!.Sprite));
        }
    }

    /// <summary>
    /// A currency with a price of 0 is left out, along with the comma. The currency names stay the
    /// same for an amount of 1.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "Buy: 3 Suns")]
    [InlineData(0, 2, "Buy: 2 Moons")]
    [InlineData(3, 1, "Buy: 3 Suns, 1 Moons")]
    public void A_price_names_only_the_currencies_it_asks_for(int _Suns, int _Moons, string _Caption)
    {
        using var bed = new StartupBed();
        bed.Start();
        Assert.Equal(_Caption, CharacterScreenView.BuyCaption(_Suns, _Moons));
    }
}
