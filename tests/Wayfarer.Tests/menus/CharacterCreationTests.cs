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
        menu.SelectCharacter(menu.NewCharacterIndex);
        menu.ShowScreen(MenuScreen.Creation);
        return menu;
    }

    /// <summary>Steps frames until the condition holds; pictures are decoded on worker threads, and each frame is
    /// stepped once the work started so far is through, so no frame waits on the clock.</summary>
    static void Await(StartupBed _Bed, Func<bool> _Done)
    {
        for (int frame = 0; frame < 600 && !_Done(); frame++)
        {
            Assert.True(PlatformModule.Of(EngineCore.Current).WaitForWorkers(TimeSpan.FromSeconds(20)), "a picture was never read");
            _Bed.Host!.Step();
        }
        Assert.True(_Done(), "no answer came");
    }

    static CharacterPerk Perk(string _ID, float _Priority = 0, int _Rating = 0) =>
        new() { UniqueID = _ID, Name = _ID, DisplayPriority = _Priority, DifficultyRating = _Rating };

    [Fact]
    public void Perks_sort_unequipped_before_equipped_unlocked_before_locked_higher_priority_first_then_name_descending()
    {
        using var bed = new StartupBed();
        MainMenu menu = Creator(bed);
        CharacterPerk[] perks = [Perk("perk-a", 1), Perk("perk-b", 1), Perk("perk-c", 5), Perk("perk-locked", 9), Perk("perk-worn", 0)];
        menu.AllCharacterPerks.Clear();
        menu.AllCharacterPerks.AddRange(perks);
        menu.UnlockedPerks.Clear();
        menu.UnlockedPerks.AddRange(perks.Where(p => p.UniqueID != "perk-locked"));
        menu.CurrentlyEquippedPerks.Add(perks[4]);

        menu.RefreshPerkLists();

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

        menu.EquipPerk(menu.AllCharacterPerks.IndexOf(a));
        menu.EquipPerk(menu.AllCharacterPerks.IndexOf(free));
        menu.EquipPerk(menu.AllCharacterPerks.IndexOf(b));

        Assert.Equal(new[] { free, b }, menu.CurrentlyEquippedPerks);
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

        Assert.Same(longID, menu.PerkOfReference("perk-ab(PerkAB)"));
        Assert.Null(menu.PerkOfReference("perk-abc(Other)"));

        menu.EquipPerk(menu.AllCharacterPerks.IndexOf(shortID));
        menu.EquipPerk(menu.AllCharacterPerks.IndexOf(longID));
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
        Assert.True(menu.EnterNamePopupShown);
        Assert.True(menu.CreationView!.EnterName.SceneObject.ActiveSelf);
        Assert.Empty(bed.Load.SaveData.CreatedCharacters);
        Assert.False(File.Exists(GameLoad.MainSaveFilePath));
        Assert.Equal(MenuScreen.Creation, menu.CurrentScreen);

        menu.CreationView.NameField.Text = "Ada";
        menu.SetCustomCharacterBio("Keeper of the ferry bell.");
        CharacterPerk riverBorn = menu.AllCharacterPerks.First(p => p.UniqueID == "perk-riverborn-2b86");
        menu.SelectPerk(menu.AllCharacterPerks.IndexOf(riverBorn));
        menu.EquipPerk();
        menu.SaveCustomCharacter();

        Assert.Equal(MenuScreen.Characters, menu.CurrentScreen);
        var saved = Json.Read<GlobalSaveData>(File.ReadAllText(GameLoad.MainSaveFilePath));
        PlayerCharacterSaveData record = Assert.Single(saved.CreatedCharacters);
        Assert.Equal("Ada", record.CharacterName);
        Assert.Equal([UniqueIDScriptable.SaveID(riverBorn)], record.CharacterPerks);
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
        menu.SelectCharacter(menu.PremadeCount);
        menu.ShowScreen(MenuScreen.Creation);
        menu.SetCustomCharacterName("Brann");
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
        bed.Load.SaveData.Suns = 1;
        Assert.False(menu.CanAffordPerk(menu.AllCharacterPerks.IndexOf(tinkerer)));
        bed.Load.SaveData.Suns = 3;
        menu.BuyPerk(menu.AllCharacterPerks.IndexOf(tinkerer));
        menu.BuyPerk(menu.AllCharacterPerks.IndexOf(tinkerer));
        Assert.True(menu.PerkIsUnlocked(tinkerer));
        Assert.Equal(1, bed.Load.SaveData.Suns);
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
        int hands = menu.AllPerkTabs.FindIndex(t => !t.IncludesAllPerks);
        Assert.True(hands >= 0, "The demo has a tab of chosen perks.");
        int Shown() => view.Available.Entries.Count(e => e.Button.SceneObject.ActiveSelf);
        int all = Shown();

        menu.SelectPerkTab(hands);

        Assert.True(Shown() < all);
        Assert.All(view.Available.Entries.Where(e => e.Button.SceneObject.ActiveSelf),
            e => Assert.Contains(menu.AllCharacterPerks[int.Parse(e.Button.SceneObject.Name.AsSpan(6))], menu.AllPerkTabs[hands].ContainedPerks));
    }

    [Fact]
    public void Deleting_a_custom_portrait_removes_its_file_and_shows_the_first_portrait()
    {
        using var bed = new StartupBed();
        string folder = Path.Combine(bed.DataFolder, GlobalCharacterInfo.PortraitsFolderName);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "fox.png"), ImageCodec.EncodePng(2, 2, Enumerable.Repeat((byte)200, 16).ToArray()));
        MainMenu menu = Creator(bed, new PlatformModule());
        Await(bed, () => menu.CharacterInfos!.GetPortraitIndex("fox.png") >= 0);
        menu.SelectPortrait("fox.png");
        Assert.True(menu.CreationView!.DeletePortraitButton.SceneObject.ActiveSelf);

        menu.DeletePortrait();
        Await(bed, () => !menu.DeletingPortrait);

        Assert.False(File.Exists(Path.Combine(folder, "fox.png")));
        Assert.Equal(-1, menu.CharacterInfos!.GetPortraitIndex("fox.png"));
        Assert.Equal(0, menu.SelectedPortrait);
        Assert.False(menu.CreationView!.DeletePortraitButton.SceneObject.ActiveSelf);
    }
}
