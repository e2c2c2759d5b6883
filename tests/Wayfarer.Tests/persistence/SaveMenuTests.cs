/*
 * Drives the save menu as a player would, on a StartupBed that runs the start-up and game scenes.
 * Slot files are written before the bed starts, a game is then resumed or played to a given day,
 * and the menu is opened and its buttons clicked. Results are checked on the buttons, in the
 * loader's list of games and in the slot files. Slots are zero-based in the code and one-based in
 * button titles and file names. Saves started from the menu run in the background, so a test waits
 * for them before it reads a file.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Tests;

public class SaveMenuTests
{
    /// <summary>
    /// Finds the menu even while it is hidden and switches it on; Single throws if there is none or
    /// more than one. Open it again after a click that closed it, since the buttons are read in the
    /// state of the latest opening.
    /// </summary>
    private static SaveMenu Open()
    {
        SaveMenu menu = Scenes.FindAll<SaveMenu>(true).Single();
        menu.SceneObject.SetActive(true);
        return menu;
    }

    /// <summary>
    /// Gives title and slot index of each visible button in list order. Hidden ones are left out,
    /// so a position in this result need not match the position in the button list.
    /// </summary>
    private static List<string> Shown(List<SaveButton> _Buttons) =>
        _Buttons.Where(b => b.SceneObject.ActiveSelf).Select(b => b.GameTitle!.Text + "|" + b.GameIndex).ToList();

    [Fact]
    public void Slots_0_and_2_with_games_show_in_both_columns_and_the_save_column_ends_with_a_new_slot()
    {
        using var bed = new StartupBed();
        // The arguments are slot index, day and hour. Both files have to exist before Start,
        // because the loader reads the folder during start-up.
        bed.WriteSlot(0, 2, "08:30");
        bed.WriteSlot(2, 5);
        bed.Start();
        bed.Resume(0);
        SaveMenu menu = Open();

        // Indexes 1 and 3 hold no game and their buttons are hidden in both columns. The new-game
        // button carries index 4, the first one after the official slots.
        Assert.Equal(new[] { "Load Slot 1|0", "Load Slot 3|2" }, Shown(menu.LoadingButtons));
        Assert.Equal(new[] { "Save Slot 1|0", "Save Slot 3|2", "Save New Game|4" }, Shown(menu.SavingButtons));
        Assert.Equal("Day 2 (08:30)", menu.LoadingButtons[0].GameDetails!.Text);
        // The button for a new slot has no game behind it, so it shows no details and offers no
        // deletion.
        Assert.Equal("", menu.SavingButtons[4].GameDetails!.Text);
        Assert.False(menu.SavingButtons[4].DeleteButton!.ActiveSelf);
        Assert.True(menu.SavingButtons[0].DeleteButton!.ActiveSelf);
        Assert.Equal("Current slot: 1", menu.CurrentGameText[0].Text);
        // The resumed game is not in safe mode, so there is no checkpoint to offer.
        Assert.False(menu.LoadCheckpointButton!.ActiveSelf);

        // Deleting slot 2 from the menu: its buttons go, the surplus is hidden.
        menu.SavingButtons[2].AskDelete();
        // Deleting takes two steps: asking only opens the confirmation, and the file is still
        // untouched at this point.
        Assert.True(menu.SavingButtons[2].DeleteConfirm!.ActiveSelf);
        menu.SavingButtons[2].Delete();
        Assert.Equal(new[] { "Load Slot 1|0" }, Shown(menu.LoadingButtons));
        Assert.Equal(new[] { "Save Slot 1|0", "Save New Game|4" }, Shown(menu.SavingButtons));
        // Index 2 is stored in Slot_3.json, so this is the file that has to go.
        Assert.False(File.Exists(GameLoad.GameFilePath("Slot_3.json")));
    }

    /// <summary>A game without a slot is told where its autosave really goes, the first slot that holds no game, and
    /// its first save lands there.</summary>
    [Theory]
    [InlineData("English", new int[0], "Current slot: -1 (autosaves in slot 1)")]
    [InlineData("English", new[] { 0, 2 }, "Current slot: -1 (autosaves in slot 2)")]
    [InlineData("English", new[] { 0, 1, 2, 3 }, "Current slot: -1 (autosaves in slot 5)")]
    [InlineData("French", new[] { 0 }, "Emplacement actuel : -1 (sauvegarde auto dans l'emplacement 2)")]
    public void A_game_without_a_slot_says_where_it_autosaves(string _Language, int[] _SlotsWithGames, string _Expected)
    {
        using var bed = new StartupBed();
        foreach (int slot in _SlotsWithGames)
        {
            // Days from 10 upward keep the saved games apart from the new one, which is at day 1.
            bed.WriteSlot(slot, 10 + slot);
        }
        // Starts straight in the game scene without choosing a slot, which is how a game comes to
        // have index -1.
        bed.Start(GameScenes.GameName, _Language);
        bed.Host!.RunUntil(() => bed.SceneName == GameScenes.GameName, what: "the game scene");
        bed.Play(1);

        // The text is read before the autosave, so the menu has to predict the slot and not merely
        // report it.
        Assert.Equal(_Expected, Open().CurrentGameText[0].Text);
        Assert.True(GameLoad.AutoSaveGame(false));
        // Takes the last word without its closing bracket, which works for both languages: "slot
        // 5)" gives 5. The text counts from one, so the loader's index must be 4.
        int said = int.Parse(_Expected[(_Expected.LastIndexOf(' ') + 1)..^1]);
        Assert.Equal(said - 1, bed.Load.CurrentGameDataIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_goes_to_the_menu_saving_only_when_asked(bool _Save)
    {
        using var bed = new StartupBed();
        bed.WriteSlot(1, 3);
        bed.Start();
        bed.Resume(1);
        // The game is now at day 8 while the file says 3, so the day in the file later tells
        // whether quitting saved.
        bed.Play(8);

        Open().QuitGame(_Save);
        bed.Host!.Step();
        Assert.Equal(GameScenes.MenuName, bed.SceneName);
        // The files are written off the frame.
        Assert.True(SpinWait.SpinUntil(() => !bed.Load.IsSavingInBackground, TimeSpan.FromSeconds(30)), "the save");
        int day = Json.Read<GameSaveFile>(File.ReadAllText(GameLoad.GameFilePath("Slot_2.json"))).MainData.CurrentDay;
        // With saving the file moves on to day 8; without it the old day 3 stays.
        Assert.Equal(_Save ? 8 : 3, day);
        // The global file is written together with the slot, so quitting without saving must not
        // create it.
        Assert.Equal(_Save, File.Exists(GameLoad.MainSaveFilePath));
    }

    [Fact]
    public void A_save_button_saves_into_its_slot_and_a_load_button_resumes_its_slot()
    {
        using var bed = new StartupBed();
        bed.WriteSlot(0, 2);
        bed.WriteSlot(2, 5);
        bed.Start();
        bed.Resume(0);
        bed.Play(4);
        SaveMenu menu = Open();

        // Position 4 is the new-game button. Clicking it closes the menu, adds a fifth entry and
        // makes that the current slot, so the game leaves slot 0 without writing over it.
        menu.SavingButtons[4].Click();
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.Equal(5, bed.Load.Games.Count);
        Assert.Equal(4, bed.Load.CurrentGameDataIndex);
        Assert.True(SpinWait.SpinUntil(() => !bed.Load.IsSavingInBackground, TimeSpan.FromSeconds(30)), "the save");
        // The path comes from the loader's entry, because the name of a slot past the official
        // ones contains the date.
        Assert.Equal(4, Json.Read<GameSaveFile>(File.ReadAllText(GameLoad.GameFilePath(bed.Load.Games[4].FileName))).MainData.CurrentDay);

        menu = Open();
        // The game's clock is kept with it: the buttons show the hour of the save.
        Assert.Equal("Day 4 (" + bed.Load.Games[4].MainData.DaytimeToHour + ")", menu.LoadingButtons[4].GameDetails!.Text);
        // Guards the check above, which would also pass if both sides held the same malformed
        // hour.
        Assert.Matches(@"^\d{2}:\d{2}$", bed.Load.Games[4].MainData.DaytimeToHour);
        menu.LoadingButtons[2].Click();
        // The manager can be missing while scenes change, hence the null-conditional access. Day 5
        // is the day written to index 2, so it identifies the resumed game.
        bed.Host!.RunUntil(() => !AsyncLoading.Loading && GameManager.Instance?.CurrentGameData.CurrentDay == 5, what: "slot 3 resumed");
        Assert.Equal(2, bed.Load.CurrentGameDataIndex);
    }

    [Fact]
    public void The_checkpoint_control_shows_in_safe_mode_and_brings_the_checkpoint_back()
    {
        using var bed = new StartupBed();
        bed.Start();
        GameSaveData safe = StartupBed.HeldGame(2);
        safe.SafeMode = true;
        // The safe-mode game is put into the loaded list directly; it has no file until the first
        // save below.
        bed.Load.Games[3].MainData = safe;
        bed.Resume(3);
        bed.Play(2);
        // The second argument marks the save as a checkpoint. The normal save at day 6 must leave
        // that checkpoint at day 2.
        Assert.True(bed.Load.SaveGame(3, true));
        bed.Play(6);
        Assert.True(bed.Load.SaveGame(3, false));
        Assert.Equal(2, bed.Load.Games[3].CheckpointData.CurrentDay);

        SaveMenu menu = Open();
        Assert.True(menu.LoadCheckpointButton!.ActiveSelf);
        menu.LoadCheckpoint();
        bed.Host!.RunUntil(() => !AsyncLoading.Loading && GameManager.Instance?.CurrentGameData.CurrentDay == 2, what: "the checkpoint resumed");
        // Loading the checkpoint makes it the main data in memory, while the file is only changed
        // by a later save.
        Assert.Equal(2, bed.Load.Games[3].MainData.CurrentDay);
        // The file keeps the later save until the next one.
        Assert.Equal(6, Json.Read<GameSaveFile>(File.ReadAllText(GameLoad.GameFilePath("Slot_4.json"))).MainData.CurrentDay);
    }

    [Fact]
    public void A_game_without_a_slot_saves_into_the_first_free_slot_and_never_over_a_saved_game()
    {
        using var bed = new StartupBed();
        for (int i = 0; i < 4; i++)
        {
            bed.WriteSlot(i, 10 + i);
        }
        // A fifth game beyond the official slots, so that no entry in the list is free and index 4
        // cannot be taken either.
        bed.WriteSlot(4, 20);
        bed.Start(GameScenes.GameName);
        bed.Host!.RunUntil(() => bed.SceneName == GameScenes.GameName, what: "the game scene");
        bed.Play(1);
        Assert.Equal(-1, bed.Load.CurrentGameDataIndex);

        Assert.True(GameLoad.AutoSaveGame(false));
        Assert.Equal(5, bed.Load.CurrentGameDataIndex);
        // The new game at day 1 is appended at index 5 and the five saved games keep their days.
        Assert.Equal(new[] { 10, 11, 12, 13, 20, 1 }, bed.Load.Games.Select(g => g.MainData.CurrentDay));
    }

    [Fact]
    public void A_controller_with_no_game_laid_out_never_replaces_a_saved_game()
    {
        using var bed = new StartupBed();
        bed.WriteSlot(0, 7);
        bed.Start();
        // A controller that never started a run (no environment or weather card in play).
        new SceneObject("Bare Game Manager").Add<GameManager>();
        // Saving is refused when there is no card layout to store. Writing such a state would
        // replace a real game with an empty one.
        Assert.False(bed.Load.SaveGame(0, false));
        Assert.Equal(7, Json.Read<GameSaveFile>(File.ReadAllText(GameLoad.GameFilePath("Slot_1.json"))).MainData.CurrentDay);
    }
}
