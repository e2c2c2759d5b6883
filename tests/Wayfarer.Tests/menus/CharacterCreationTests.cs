/*
 * Drives the character creator through MainMenu on the demo pack and checks both the menu's state
 * and what its views show. Creator starts the game and opens the creation screen for a new
 * character; tests that need saved characters add the records before they open the character
 * screen. Perk calls take an index into AllCharacterPerks, a list that is sorted again as perks
 * are equipped or unlocked, so indices are looked up just before use. Saves are checked by reading
 * the main save file back.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Tests;

/// <summary>The character creator on the demo pack: perks in order, perk groups, purchases, saving a character.</summary>
public class CharacterCreationTests
{
    static MainMenu Creator(StartupBed _Bed, EngineModule? _Module = null)
    {
        _Bed.Start(_Module: _Module);
        MainMenu menu = Scenes.FindFirst<MainMenu>()!;
        menu.ShowScreen(MenuScreen.Characters);
        // The entry has to be selected before the creation screen opens, because that screen edits
        // the selected character.
        menu.SelectCharacter(menu.NewCharacterIndex);
        menu.ShowScreen(MenuScreen.Creation);
        return menu;
    }

    /// <summary>Steps frames until the condition holds; pictures are decoded on worker threads, and each frame is
    /// stepped once the work started so far is through, so no frame waits on the clock.</summary>
    static void Await(StartupBed _Bed, Func<bool> _Done)
    {
        // The limit of 600 frames makes a condition that is never met fail the test instead of
        // hanging it.
        for (int frame = 0; frame < 600 && !_Done(); frame++)
        {
            Assert.True(PlatformModule.Of(EngineCore.Current).WaitForWorkers(TimeSpan.FromSeconds(20)), "a picture was never read");
            _Bed.Host!.Step();
        }
        Assert.True(_Done(), "no answer came");
    }

    /// <summary>
    /// Name and ID are the same, so a saved reference to such a perk reads "perk-a(perk-a)".
    /// </summary>
    static CharacterPerk Perk(string _ID, float _Priority = 0, int _Rating = 0) =>
        new() { UniqueID = _ID, Name = _ID, DisplayPriority = _Priority, DifficultyRating = _Rating };

    [Fact]
    public void Perks_sort_unequipped_before_equipped_unlocked_before_locked_higher_priority_first_then_name_descending()
    {
        using var bed = new StartupBed();
        MainMenu menu = Creator(bed);
        // The numbers set the rules against each other: a and b tie at 1, the locked perk has the
        // highest priority of 9, and the worn one the lowest.
        CharacterPerk[] perks = [Perk("perk-a", 1), Perk("perk-b", 1), Perk("perk-c", 5), Perk("perk-locked", 9), Perk("perk-worn", 0)];
        menu.AllCharacterPerks.Clear();
        menu.AllCharacterPerks.AddRange(perks);
        menu.UnlockedPerks.Clear();
        menu.UnlockedPerks.AddRange(perks.Where(p => p.UniqueID != "perk-locked"));
        // Added to the list directly instead of through EquipPerk, so nothing is sorted until
        // RefreshPerkLists is called.
        menu.CurrentlyEquippedPerks.Add(perks[4]);

        menu.RefreshPerkLists();

        // Priority 5 puts c first, and the tie at 1 is settled by descending name, b before a. The
        // locked perk follows despite its 9, and the equipped one comes last.
        Assert.Equal(["perk-c", "perk-b", "perk-a", "perk-locked", "perk-worn"], menu.AllCharacterPerks.Select(p => p.UniqueID));
    }

    [Fact]
    public void Equipping_a_perk_of_a_group_takes_the_others_of_that_group_off()
    {
        using var bed = new StartupBed();
        MainMenu menu = Creator(bed);
        CharacterPerk a = Perk("perk-a"), b = Perk("perk-b"), free = Perk("perk-free");
        menu.AllCharacterPerks.Clear();
        menu.AllCharacterPerks.AddRange([a, b, free]);
        menu.UnlockedPerks.AddRange([a, b, free]);
        menu.AllPerkGroups.Add(new PerkGroup { PerksList = [a, b] });

        // The index is looked up again for each call because equipping moves the perk within the
        // list.
        menu.EquipPerk(menu.AllCharacterPerks.IndexOf(a));
        menu.EquipPerk(menu.AllCharacterPerks.IndexOf(free));
        menu.EquipPerk(menu.AllCharacterPerks.IndexOf(b));

        // Putting b on removes a, its partner in the group. The perk outside any group stays, and
        // the order is that of equipping.
        Assert.Equal(new[] { free, b }, menu.CurrentlyEquippedPerks);
        // The record of the character must change along with the list; it stores each perk as its
        // ID followed by the name in brackets.
        Assert.Equal(["perk-free(perk-free)", "perk-b(perk-b)"], menu.CurrentCreatedCharacter!.CharacterPerks);
    }

    [Fact]
    public void Perks_are_matched_by_their_exact_ID_never_by_a_part_of_a_reference()
    {
        using var bed = new StartupBed();
        MainMenu menu = Creator(bed);
        CharacterPerk shortID = Perk("perk-a"), longID = Perk("perk-ab");
        menu.AllCharacterPerks.Clear();
        menu.AllCharacterPerks.AddRange([shortID, longID]);
        menu.UnlockedPerks.AddRange([shortID, longID]);

        // "perk-a" is the beginning of "perk-ab", so a match by prefix could return the wrong
        // perk. Likewise "perk-abc" must not settle for "perk-ab".
        Assert.Same(longID, menu.PerkOfReference("perk-ab(PerkAB)"));
        Assert.Null(menu.PerkOfReference("perk-abc(Other)"));

        menu.EquipPerk(menu.AllCharacterPerks.IndexOf(shortID));
        menu.EquipPerk(menu.AllCharacterPerks.IndexOf(longID));
        // Taking the short ID off must leave the record's reference to perk-ab alone, although
        // that text contains "perk-a".
        menu.UnequipPerk(menu.AllCharacterPerks.IndexOf(shortID), true);
        Assert.Equal(["perk-ab(perk-ab)"], menu.CurrentCreatedCharacter!.CharacterPerks);
        Assert.Equal(new[] { longID }, menu.CurrentlyEquippedPerks);
    }

    [Fact]
    public void Saving_without_a_name_shows_the_note_and_saves_nothing_then_a_named_character_is_saved_and_listed()
    {
        using var bed = new StartupBed();
        MainMenu menu = Creator(bed);
        menu.SaveCustomCharacter();
        // The flag of the menu and the popup of the view are both checked, as either could change
        // without the other.
        Assert.True(menu.EnterNamePopupShown);
        Assert.True(menu.CreationView!.EnterName.SceneObject.ActiveSelf);
        Assert.Empty(bed.Load.SaveData.CreatedCharacters);
        // Not even an empty save file may be left behind by the refused save.
        Assert.False(File.Exists(GameLoad.MainSaveFilePath));
        Assert.Equal(MenuScreen.Creation, menu.CurrentScreen);

        // The name goes into the input field as a player would type it, so saving has to pick it
        // up from there.
        menu.CreationView.NameField.Text = "Ada";
        menu.SetCustomCharacterBio("Keeper of the ferry bell.");
        CharacterPerk riverBorn = menu.AllCharacterPerks.First(p => p.UniqueID == "perk-riverborn-2b86");
        // EquipPerk without an index acts on the selected perk, so the selection has to come
        // first.
        menu.SelectPerk(menu.AllCharacterPerks.IndexOf(riverBorn));
        menu.EquipPerk();
        menu.SaveCustomCharacter();

        Assert.Equal(MenuScreen.Characters, menu.CurrentScreen);
        // Read from disk, which proves that the character was written and not only added in
        // memory.
        var saved = Json.Read<GlobalSaveData>(File.ReadAllText(GameLoad.MainSaveFilePath));
        PlayerCharacterSaveData record = Assert.Single(saved.CreatedCharacters);
        Assert.Equal("Ada", record.CharacterName);
        Assert.Equal([UniqueIDScriptable.SaveID(riverBorn)], record.CharacterPerks);
        // After saving, the selection stands on the new character, so no index is needed to reach
        // it.
        PlayerCharacter ada = menu.GetSelectedCharacter()!;
        Assert.Equal("Ada", ada.CharacterName.ToString());
        Assert.Equal(-1, ada.CharacterScore);
    }

    [Fact]
    public void Leaving_the_creator_without_saving_keeps_the_saved_record_as_it_was()
    {
        using var bed = new StartupBed();
        bed.Start();
        bed.Load.SaveData.CreatedCharacters.Add(new PlayerCharacterSaveData { CharacterName = "Ada" });
        MainMenu menu = Scenes.FindFirst<MainMenu>()!;
        menu.ShowScreen(MenuScreen.Characters);
        // Created characters are listed after the premade ones, so the first of them stands at
        // PremadeCount.
        menu.SelectCharacter(menu.PremadeCount);
        menu.ShowScreen(MenuScreen.Creation);
        menu.SetCustomCharacterName("Brann");
        // Going back without SaveCustomCharacter drops the edit, so the new name must not have
        // reached the stored record.
        menu.ShowScreen(MenuScreen.Characters);
        Assert.Equal("Ada", bed.Load.SaveData.CreatedCharacters[0].CharacterName);
    }

    [Fact]
    public void A_perk_is_bought_once_with_Suns_and_the_purchase_is_written()
    {
        using var bed = new StartupBed();
        MainMenu menu = Creator(bed);
        CharacterPerk tinkerer = menu.AllCharacterPerks.First(p => p.UniqueID == "perk-tinkerer-e05a");
        Assert.False(menu.PerkIsUnlocked(tinkerer));
        // The price lies above 1 and within 3, so the same perk is first out of reach and then
        // affordable.
        bed.Load.SaveData.Suns = 1;
        Assert.False(menu.CanAffordPerk(menu.AllCharacterPerks.IndexOf(tinkerer)));
        bed.Load.SaveData.Suns = 3;
        // Bought twice on purpose, with a fresh lookup because an unlocked perk sorts ahead of the
        // locked ones.
        menu.BuyPerk(menu.AllCharacterPerks.IndexOf(tinkerer));
        menu.BuyPerk(menu.AllCharacterPerks.IndexOf(tinkerer));
        Assert.True(menu.PerkIsUnlocked(tinkerer));
        // From 3 Suns down to 1: the price of 2 was taken once, and the second call charged
        // nothing.
        Assert.Equal(1, bed.Load.SaveData.Suns);
        // No save is asked for here; the purchase has to write the file by itself.
        var saved = Json.Read<GlobalSaveData>(File.ReadAllText(GameLoad.MainSaveFilePath));
        Assert.Contains(UniqueIDScriptable.SaveID(tinkerer), saved.UnlockedPerks);
    }

    [Fact]
    public void Each_perk_tab_has_a_button_and_a_tab_lists_only_its_perks_and_the_equipped_ones()
    {
        using var bed = new StartupBed();
        MainMenu menu = Creator(bed);
        CreationScreenView view = menu.CreationView!;
        Assert.Equal(menu.AllPerkTabs.Count, view.TabButtons.Count(t => t.Button.SceneObject.ActiveSelf));
        // The tab is found by its property and not by a fixed position, so reordering the tabs of
        // the demo does not break the test.
        int hands = menu.AllPerkTabs.FindIndex(t => !t.IncludesAllPerks);
        Assert.True(hands >= 0, "The demo has a tab of chosen perks.");
        // Entries that are switched off do not count as shown. As a local function it counts
        // afresh on each call, before and after the tab changes.
        int Shown() => view.Available.Entries.Count(e => e.Button.SceneObject.ActiveSelf);
        int all = Shown();

        menu.SelectPerkTab(hands);

        Assert.True(Shown() < all);
        // The name of each button's object holds the perk's index from its seventh character on.
        // No perk is equipped here, so each entry shown must belong to the tab.
        Assert.All(view.Available.Entries.Where(e => e.Button.SceneObject.ActiveSelf),
            e => Assert.Contains(menu.AllCharacterPerks[int.Parse(e.Button.SceneObject.Name.AsSpan(6))], menu.AllPerkTabs[hands].ContainedPerks));
    }

    [Fact]
    public void Deleting_a_custom_portrait_removes_its_file_and_shows_the_first_portrait()
    {
        using var bed = new StartupBed();
        string folder = Path.Combine(bed.DataFolder, GlobalCharacterInfo.PortraitsFolderName);
        Directory.CreateDirectory(folder);
        // Two by two pixels at four bytes each make the 16 bytes. The file is in place before the
        // game starts, so the portraits read at that time include it.
        File.WriteAllBytes(Path.Combine(folder, "fox.png"), ImageCodec.EncodePng(2, 2, Enumerable.Repeat((byte)200, 16).ToArray()));
        MainMenu menu = Creator(bed, new PlatformModule());
        // Portraits are read in the background, so the file name has no index until that work is
        // done.
        Await(bed, () => menu.CharacterInfos!.GetPortraitIndex("fox.png") >= 0);
        menu.SelectPortrait("fox.png");
        Assert.True(menu.CreationView!.DeletePortraitButton.SceneObject.ActiveSelf);

        menu.DeletePortrait();
        // The deletion also runs over several frames, and the flag stays up until it has finished.
        Await(bed, () => !menu.DeletingPortrait);

        Assert.False(File.Exists(Path.Combine(folder, "fox.png")));
        Assert.Equal(-1, menu.CharacterInfos!.GetPortraitIndex("fox.png"));
        // The selection returns to the first portrait, which is not the player's own file, so the
        // delete button disappears as well.
        Assert.Equal(0, menu.SelectedPortrait);
        Assert.False(menu.CreationView!.DeletePortraitButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Deleting_a_created_character_asks_first_naming_it_and_the_second_call_deletes_that_character()
    {
        using var bed = new StartupBed();
        bed.Start();
        bed.Load.SaveData.CreatedCharacters.Add(new PlayerCharacterSaveData { CharacterName = "Ada" });
        bed.Load.SaveData.CreatedCharacters.Add(new PlayerCharacterSaveData { CharacterName = "Brann" });
        MainMenu menu = Scenes.FindFirst<MainMenu>()!;
        menu.ShowScreen(MenuScreen.Characters);
        // One past the first created character, so Brann is selected and a mix-up with Ada would
        // show.
        menu.SelectCharacter(menu.PremadeCount + 1);

        menu.DeleteCustomCharacter();

        // The first call only asks: both records are still there, and the question names the
        // selected character.
        Assert.Equal(2, bed.Load.SaveData.CreatedCharacters.Count);
        Assert.True(menu.CharacterView!.DeleteConfirm.ActiveSelf);
        Assert.Equal("Brann", menu.CharacterView.DeleteName.Text);
        // Escape takes the question back; nothing is deleted.
        bed.Host!.Input.Tap(Wayfarer.Engine.Interaction.Key.Escape);
        bed.Host.Step(2);
        Assert.False(menu.CharacterView.DeleteConfirm.ActiveSelf);
        Assert.Equal(2, bed.Load.SaveData.CreatedCharacters.Count);

        // Escape cancelled the earlier question, so the count starts over: this call asks again
        // and the next one deletes.
        menu.DeleteCustomCharacter();
        menu.DeleteCustomCharacter();

        Assert.Equal(["Ada"], bed.Load.SaveData.CreatedCharacters.Select(c => c.CharacterName));
        Assert.False(menu.CharacterView.DeleteConfirm.ActiveSelf);
        var saved = Json.Read<GlobalSaveData>(File.ReadAllText(GameLoad.MainSaveFilePath));
        Assert.Equal(["Ada"], saved.CreatedCharacters.Select(c => c.CharacterName));
        // The selection stands on the entry after the last created character: the new-character entry.
        Assert.Equal(menu.NewCharacterIndex, menu.SelectedCharacter);
    }

    [Theory]
    // Unlocked perks first, then the separator, then the locked ones; none when every shown perk is unlocked.
    [InlineData(new[] { true, true, false, false }, 2)]
    [InlineData(new[] { true, true }, -1)]
    [InlineData(new[] { false }, 0)]
    public void The_locked_perk_separator_stands_before_the_first_locked_perk_of_the_available_list(bool[] _Unlocked, int _SeparatorAt)
    {
        using var bed = new StartupBed();
        MainMenu menu = Creator(bed);
        // Priorities of 0, -1, -2 and so on fall with the position, so sorting keeps the order of
        // the input and the expected separator position can be read from the array.
        CharacterPerk[] perks = _Unlocked.Select((_, i) => Perk("perk-" + i, -i)).ToArray();
        menu.AllCharacterPerks.Clear();
        menu.AllCharacterPerks.AddRange(perks);
        // Without tabs no filter applies, and the invented perks, which belong to no tab, are
        // shown.
        menu.AllPerkTabs.Clear();
        menu.UnlockedPerks.Clear();
        menu.UnlockedPerks.AddRange(perks.Where((_, i) => _Unlocked[i]));

        menu.RefreshPerkLists();

        ButtonList list = menu.CreationView!.Available;
        Assert.Equal(_SeparatorAt, list.SeparatorAt);
        // The separator object may be absent when it is not needed, which counts the same as being
        // switched off.
        Assert.Equal(_SeparatorAt >= 0, list.Separator?.ActiveSelf ?? false);
        if (_SeparatorAt > 0)
        {
            // The separator takes a row: the first locked perk stands one row lower than its position.
            float y = ((RectTransform)list.Entries[_SeparatorAt].Button.SceneObject.Transform).AnchoredPosition.Y;
            // With the separator at 2, perks fill rows 0 and 1 and the separator row 2, so the
            // first locked perk starts three pitches down. Half its height more leads to its
            // centre; y is negative going down.
            Assert.Equal(-(_SeparatorAt + 1) * list.Pitch - list.Size.Y / 2, y, 3);
        }
    }

    [Fact]
    public void The_perk_lists_stand_at_their_top_a_frame_after_the_creator_opens()
    {
        using var bed = new StartupBed();
        bed.Start();
        MainMenu menu = Scenes.FindFirst<MainMenu>()!;
        // Lists longer than their views: twelve perks to choose, twelve chosen.
        CharacterPerk[] perks = Enumerable.Range(0, 24).Select(i => Perk("perk-" + i, i)).ToArray();
        menu.AllCharacterPerks.Clear();
        menu.AllCharacterPerks.AddRange(perks);
        menu.AllPerkTabs.Clear();
        menu.UnlockedPerks.AddRange(perks);
        var record = new PlayerCharacterSaveData { CharacterName = "Ada" };
        // Perks 12 to 23 go into the record as chosen and the first twelve stay available, which
        // makes both lists long enough to scroll.
        record.CharacterPerks.AddRange(perks.Skip(12).Select(UniqueIDScriptable.SaveID));
        bed.Load.SaveData.CreatedCharacters.Add(record);
        menu.ShowScreen(MenuScreen.Characters);
        // The entry just before the new-character one is the last created character, here Ada.
        menu.SelectCharacter(menu.NewCharacterIndex - 1);
        menu.ShowScreen(MenuScreen.Creation);
        var lists = new[] { menu.CreationView!.Available.Scroll!, menu.CreationView.Equipped.Scroll! };
        foreach (var scroll in lists)
        {
            // Both lists are moved away from the top first, or the final check would pass without
            // any reset. Reading the value back shows that they really can scroll.
            scroll.VerticalNormalizedPosition = 0.25f;
            Assert.Equal(0.25f, scroll.VerticalNormalizedPosition, 3);
        }

        menu.ShowScreen(MenuScreen.Characters);
        menu.ShowScreen(MenuScreen.Creation);
        // The position is set a frame after opening, once the lists are laid out, so it is not
        // checked right away. A value of 1 is the top.
        bed.Host!.Step(2);

        Assert.All(lists, scroll => Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3));
    }

    [Fact]
    public void Saving_a_created_character_completes_the_custom_character_achievement()
    {
        using var bed = new StartupBed();
        MainMenu menu = Creator(bed);
        Objective achievement = menu.CustomCharacterAchievement!;
        Assert.False(achievement.Complete);
        menu.SetCustomCharacterName("Ada");
        menu.SaveCustomCharacter();
        Assert.True(achievement.Complete);
        // The achievement is complete in any build, but its ID goes into the save data only
        // outside development builds or in the editor.
        Assert.Equal(!Wayfarer.Engine.App.IsDevelopmentBuild || Wayfarer.Engine.App.IsEditor,
            bed.Load.SaveData.GlobalObjectives.Contains(achievement.UniqueID));
    }

    [Fact]
    public void Each_portrait_note_shows_exactly_while_its_work_runs()
    {
        using var bed = new StartupBed();
        MainMenu menu = Creator(bed);
        CreationScreenView view = menu.CreationView!;
        // The popups are brought up to date during a frame, so each check follows a step.
        bed.Host!.Step();
        Assert.Equal((false, false, false), (view.LoadingPortraitsPopup.ActiveSelf, view.ImportingPortraitPopup.ActiveSelf, view.DeletingPortraitPopup.ActiveSelf));
        // Two of the three flags are raised by hand, without any real work. The import note
        // staying hidden shows that each popup follows its own flag.
        menu.LoadingPortraits = true;
        menu.DeletingPortrait = true;
        bed.Host.Step();
        Assert.Equal((true, false, true), (view.LoadingPortraitsPopup.ActiveSelf, view.ImportingPortraitPopup.ActiveSelf, view.DeletingPortraitPopup.ActiveSelf));
    }

    [Theory]
    // Chosen perks are listed after the others: taking one off selects the next chosen one, else the one before it.
    [InlineData(new[] { "perk-b", "perk-c" }, "perk-b", "perk-c")]
    [InlineData(new[] { "perk-b", "perk-c" }, "perk-c", "perk-b")]
    // The last chosen perk taken off stays selected, now among the perks to choose.
    [InlineData(new[] { "perk-b" }, "perk-b", "perk-b")]
    public void Taking_a_perk_off_selects_the_next_chosen_perk(string[] _Equipped, string _Unequip, string _Selected)
    {
        using var bed = new StartupBed();
        MainMenu menu = Creator(bed);
        // The priorities keep the order a, b, c. With b and c chosen the list reads a, then b and
        // c; taking b off selects c, while c has none after it and so selects b.
        CharacterPerk[] perks = [Perk("perk-a", 3), Perk("perk-b", 2), Perk("perk-c", 1)];
        menu.AllCharacterPerks.Clear();
        menu.AllCharacterPerks.AddRange(perks);
        menu.AllPerkTabs.Clear();
        menu.UnlockedPerks.AddRange(perks);
        foreach (string id in _Equipped)
        {
            // Equipping sorts the list again, so the position is searched for anew in each round.
            menu.EquipPerk(menu.AllCharacterPerks.FindIndex(p => p.UniqueID == id));
        }
        menu.SelectPerk(menu.AllCharacterPerks.FindIndex(p => p.UniqueID == _Unequip));

        menu.UnequipPerk();

        // SelectedPerk is an index into the list as sorted after the removal, so it is turned back
        // into an ID before comparing.
        Assert.Equal(_Selected, menu.AllCharacterPerks[menu.SelectedPerk].UniqueID);
        Assert.False(menu.PerkIsEquipped(perks.First(p => p.UniqueID == _Unequip)));
    }

    [Fact]
    public void A_perk_selected_outside_the_list_view_is_glided_to_not_jumped_to()
    {
        using var bed = new StartupBed();
        MainMenu menu = Creator(bed);
        // Priorities fall from 24 to 1, so perk-23 ends up last, far below the part of the list in
        // view.
        CharacterPerk[] perks = Enumerable.Range(0, 24).Select(i => Perk("perk-" + i, 24 - i)).ToArray();
        menu.AllCharacterPerks.Clear();
        menu.AllCharacterPerks.AddRange(perks);
        menu.AllPerkTabs.Clear();
        menu.UnlockedPerks.AddRange(perks);
        menu.RefreshPerkLists();
        var scroll = menu.CreationView!.Available.Scroll!;
        bed.Host!.Step(2);
        // The list has to be settled at its top first, or the check for a jump would mean nothing.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        menu.SelectPerk(menu.AllCharacterPerks.Count - 1);

        // No frame has run since the selection, so the list must still be near the top; a jump
        // would already read close to 0.
        Assert.True(scroll.VerticalNormalizedPosition > 0.9f, $"The list jumped to {scroll.VerticalNormalizedPosition}.");
        // The glide must also arrive: the list has to reach its lower end, close to 0, within the
        // limit given to RunUntil.
        bed.Host.RunUntil(() => scroll.VerticalNormalizedPosition < 0.01f, 1f, what: "the list at its end");
    }
}
