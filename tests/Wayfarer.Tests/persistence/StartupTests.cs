/*
 * Drives the application's scenes headlessly to check what a start-up leaves behind: the scene
 * reached, the options in force, the language, the slots and the files on disk. Most tests create
 * a StartupBed, plant files in its own data folder, call Start, which steps the engine until the
 * start-up has settled, and then assert. Files must be written before Start, because the start-up
 * is what reads them. The bed supplies the folder, but GameLoad, Scenes, AsyncLoading and
 * LocalizationManager are reached through static members, so a test sees whichever engine is
 * current. Later actions such as a menu click need host.Step or RunUntil before their effect is
 * checked.
 */
using System.Text.Json;
using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Tests;

public class StartupTests
{
    [Fact]
    public void A_pack_read_ahead_is_taken_once_for_its_own_folder_registered_with_its_worker_log_told()
    {
        // The card is looked up by ID in a static registry further down, so a fresh GUID keeps it
        // from matching a card of another pack.
        string id = "preload-" + Guid.NewGuid().ToString("N");
        // The misspelled "Wieght" is deliberate: it makes the read report an unknown field, which
        // the log check below looks for.
        using var pack = new TempPack().With("cards/Ahead.json", "{\"$type\": \"CardData\", \"UniqueID\": \"" + id + "\", \"Wieght\": 3}");
        using HeadlessHost host = HeadlessHost.Create();
        GameLoad.PreloadContent(pack.Folder);
        // Asking for another folder gives null and must leave the preloaded pack in place, since
        // the next call still has to get it.
        Assert.Null(GameLoad.TakePreloaded(Path.Combine(pack.Folder, "elsewhere")));

        // The trailing separator differs from the path given to PreloadContent, so this also
        // checks that the two spellings count as one folder.
        ContentPack? taken = GameLoad.TakePreloaded(pack.Folder + Path.DirectorySeparatorChar);
        Assert.NotNull(taken);
        // Same object, not just an equal one: the card in the pack has to be the instance that
        // lookups by ID return.
        Assert.Same(taken.Get<CardData>("Ahead"), UniqueIDScriptable.GetFromID(id));
        Assert.True(host.Log.Contains("unknown field \"Wieght\""), "the worker's problems reach the game's log");
        // The pack is handed over once; a second request for the same folder finds nothing.
        Assert.Null(GameLoad.TakePreloaded(pack.Folder));
    }

    [Fact]
    public void First_launch_reaches_the_menu_with_four_empty_slots_and_writes_nothing()
    {
        using var bed = new StartupBed();
        var host = bed.Start();

        Assert.Equal(GameScenes.MenuName, bed.SceneName);
        Assert.True(host.Log.Contains("No options file found"));
        Assert.True(host.Log.Contains("No save file nor backup found"));
        Assert.True(host.Log.Contains("Data dictionnary successfully loaded."));
        Assert.Equal(new[] { "Slot_1.json", "Slot_2.json", "Slot_3.json", "Slot_4.json" }, bed.Load.Games.Select(g => g.FileName));
        Assert.All(bed.Load.Games, g => Assert.False(g.MainData.HasCardsData));
        // WrittenFiles lists files only and leaves out the engine's logs and lock, so the list can
        // be empty although the Games folder checked next has been created.
        Assert.Empty(bed.WrittenFiles());
        Assert.True(Directory.Exists(GameLoad.GameFilesDirectoryPath));
        Assert.NotNull(UniqueIDScriptable.GetFromID(StartupBed.Environment));
        Assert.Equal(0.7f, bed.Load.CurrentGameOptions!.NormalizedMusicVolume);

        MainMenu menu = Scenes.FindFirst<MainMenu>()!;
        Assert.Equal(4, menu.Rows.Count(r => r.Root.ActiveSelf));
        // An empty slot keeps its row but hides Continue, as there is no game to resume.
        Assert.All(menu.Rows, r => Assert.False(r.Continue.SceneObject.ActiveSelf));

        // The first screen waits for a click once the menu stands.
        Assert.True(AsyncLoading.InitLoadingScreenVisible);
        Assert.True(AsyncLoading.Instance!.InitLoadingButton!.ActiveSelf);
        // The key press takes effect only when the engine processes input, hence the step before
        // the screen is checked again.
        host.Input.Tap(Key.Space);
        host.Step();
        Assert.False(AsyncLoading.InitLoadingScreenVisible);
    }

    /// <summary>
    /// Three ways for the file to fail as a whole: broken syntax, an array where an object is
    /// expected, and a bare NaN, which JSON does not allow. A quoted "NaN" is well-formed and costs
    /// only its own entry, as a later test shows.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"NormalizedMusicVolume\": NaN}")]
    public void An_unreadable_options_file_gives_the_defaults_and_is_kept_aside_before_the_next_write(string _Text)
    {
        using var bed = new StartupBed();
        bed.Write("Options.json", _Text);
        var host = bed.Start();

        Assert.True(host.Log.Contains("Options file was unreadable: ", LogLevel.Warning));
        Assert.Equal(0.7f, bed.Load.CurrentGameOptions!.NormalizedMusicVolume);
        // Reading must not touch the bad file; the player's text stays in place until something is
        // saved.
        Assert.Equal(_Text, File.ReadAllText(GameLoad.OptionsFilePath));

        bed.Load.CurrentGameOptions.NormalizedMusicVolume = 0.25f;
        bed.Load.SaveOptions();
        // The name ends in a varying suffix, hence the pattern. Single proves that exactly one
        // copy was kept, and the next line that its text is unchanged.
        string aside = Assert.Single(Directory.GetFiles(bed.DataFolder, "Options.json.unreadable-*"));
        Assert.Equal(_Text, File.ReadAllText(aside));
        Assert.Equal(0.25f, Json.Read<GameOptions>(File.ReadAllText(GameLoad.OptionsFilePath)).NormalizedMusicVolume);

        // Once replaced, later saves write over the good file and keep nothing more aside.
        bed.Load.SaveOptions();
        Assert.Single(Directory.GetFiles(bed.DataFolder, "Options.json.unreadable-*"));
    }

    [Fact]
    public void Options_are_written_indented_with_their_ten_keys_and_applied_at_the_next_start()
    {
        using (var first = new StartupBed())
        {
            first.Start();
            GameOptions options = first.Load.CurrentGameOptions!;
            options.NormalizedSFXVolume = 0.3f;
            options.UsingCustomLanguage = true;
            options.SelectedLanguage = 1;
            options.VSync = false;
            // Counts the event, so that one SaveOptions call is shown to raise it exactly once.
            int saved = 0;
            first.Load.OnOptionsSaved += () => saved++;
            first.Load.SaveOptions();
            Assert.Equal(1, saved);
            string text = File.ReadAllText(GameLoad.OptionsFilePath);
            Assert.Contains("\n", text);
            using JsonDocument doc = JsonDocument.Parse(text);
            // The sequences are compared in order, so renaming, adding or reordering an option
            // breaks this test as well as removing one.
            Assert.Equal(
                new[] { "NormalizedMusicVolume", "NormalizedAmbienceVolume", "NormalizedSFXVolume", "NormalizedMouseWheelSensitivity",
                    "InvertHorizontalMouseScroll", "DisableSpecialEffects", "VSync", "SelectedFontSet", "SelectedLanguage", "UsingCustomLanguage" },
                doc.RootElement.EnumerateObject().Select(p => p.Name));

            // Load on either bed returns the static GameLoad.Instance, so everything needed from
            // the first run is already in text before the second engine starts.
            using var second = new StartupBed();
            second.Write("Options.json", text);
            second.Start();
            Assert.Equal(0.3f, second.Load.CurrentGameOptions!.NormalizedSFXVolume);
            // The second bed starts with English as its system language, so French can only come
            // from the saved index 1.
            Assert.Equal("French", LocalizationManager.CurrentLanguageName);
            Assert.False(Screen.VSync);
            Assert.Equal(GameScenes.MenuName, second.SceneName);
        }
    }

    [Theory]
    // A partial file: the entries it lacks take their defaults, not a new record's zeros (silence, a dead wheel).
    [InlineData("{\"VSync\": false}", 0.7f, 0.7f, 0.8f, 0.5f, false, null)]
    [InlineData("{}", 0.7f, 0.7f, 0.8f, 0.5f, true, null)]
    [InlineData("{\"NormalizedMusicVolume\": \"NaN\", \"NormalizedSFXVolume\": 0.25}", 0.7f, 0.7f, 0.25f, 0.5f, true,
        "\"NormalizedMusicVolume\" is \"NaN\", not a number from 0 to 1; the default 0.7 is used.")]
    [InlineData("{\"NormalizedAmbienceVolume\": \"Infinity\"}", 0.7f, 0.7f, 0.8f, 0.5f, true, "\"NormalizedAmbienceVolume\" is \"Infinity\"")]
    [InlineData("{\"NormalizedMusicVolume\": \"loud\", \"NormalizedAmbienceVolume\": 0.1}", 0.7f, 0.1f, 0.8f, 0.5f, true, "\"NormalizedMusicVolume\" is \"loud\"")]
    [InlineData("{\"NormalizedSFXVolume\": 1.5, \"NormalizedMouseWheelSensitivity\": -0.5}", 0.7f, 0.7f, 0.8f, 0.5f, true, "\"NormalizedSFXVolume\" is 1.5")]
    [InlineData("{\"NormalizedMouseWheelSensitivity\": null, \"VSync\": \"no\"}", 0.7f, 0.7f, 0.8f, 0.5f, true, "\"VSync\" is \"no\", not true or false; the default true is used.")]
    public void Each_missing_or_invalid_options_entry_takes_its_default_and_the_others_are_kept(string _Text, float _Music, float _Ambience,
        float _SFX, float _Wheel, bool _VSync, string? _Warning)
    {
        using var bed = new StartupBed();
        bed.Write("Options.json", _Text);
        var host = bed.Start();

        GameOptions options = bed.Load.CurrentGameOptions!;
        // In the case with 1.5 and -0.5 both values lie outside 0 to 1, so the effects volume
        // becomes 0.8 and the wheel 0.5, while the other entries keep their defaults too because
        // the file lacks them.
        Assert.Equal((_Music, _Ambience, _SFX, _Wheel, _VSync),
            (options.NormalizedMusicVolume, options.NormalizedAmbienceVolume, options.NormalizedSFXVolume, options.NormalizedMouseWheelSensitivity, options.VSync));
        // A bad entry is not a bad file: the whole-file warning must stay away, and for the same
        // reason nothing is set aside at the end.
        Assert.False(host.Log.Contains("Options file was unreadable", LogLevel.Warning));
        if (_Warning != null)
        {
            Assert.True(host.Log.Contains("Options file: " + _Warning, LogLevel.Warning), string.Join("\n", host.Log.Entries.Select(e => e.Message)));
        }
        // What is written back holds only valid values.
        bed.Load.SaveOptions();
        GameOptions written = Json.Read<GameOptions>(File.ReadAllText(GameLoad.OptionsFilePath));
        Assert.Equal((_Music, _Ambience, _SFX, _Wheel), (written.NormalizedMusicVolume, written.NormalizedAmbienceVolume, written.NormalizedSFXVolume, written.NormalizedMouseWheelSensitivity));
        Assert.Empty(Directory.GetFiles(bed.DataFolder, "Options.json.unreadable-*"));
    }

    [Theory]
    // A chosen language that names none falls back to the system's language, as if none had been chosen.
    [InlineData("{\"SelectedLanguage\": 7, \"UsingCustomLanguage\": true}", "English", "English")]
    [InlineData("{\"SelectedLanguage\": 7, \"UsingCustomLanguage\": true}", "French", "French")]
    [InlineData("{\"SelectedLanguage\": -1, \"UsingCustomLanguage\": true}", "French", "French")]
    [InlineData("{\"SelectedLanguage\": \"French\", \"UsingCustomLanguage\": true}", "French", "French")]
    [InlineData("{\"SelectedLanguage\": 1, \"UsingCustomLanguage\": true}", "English", "French")]
    public void A_language_index_that_names_no_language_takes_the_default_and_the_menu_is_built_once(string _Text, string _System, string _Expected)
    {
        using var bed = new StartupBed();
        bed.Write("Options.json", _Text);
        bed.Start(_Language: _System);
        Assert.Equal(_Expected, LocalizationManager.CurrentLanguageName);
        // Index 0 is English and 1 is French. The stored index is corrected as well: 7 with a
        // French system ends as 1, not 7.
        Assert.Equal(_Expected == "French" ? 1 : 0, bed.Load.CurrentGameOptions!.SelectedLanguage);
        Assert.Equal(GameScenes.MenuName, bed.SceneName);
        // The menu was built once, at the end of the start-up.
        Assert.Single(Scenes.FindAll<MainMenu>());
    }

    [Fact]
    public void Without_a_chosen_language_the_system_language_is_taken()
    {
        // The block form disposes this bed before the next one is created, so the two engines do
        // not overlap.
        using (var fresh = new StartupBed())
        {
            fresh.Start(_Language: "French");
            Assert.Equal("French", LocalizationManager.CurrentLanguageName);
        }
        using var saved = new StartupBed();
        // With UsingCustomLanguage false the stored index 0, English, is ignored and the system's
        // French wins.
        saved.Write("Options.json", "{\"SelectedLanguage\": 0, \"UsingCustomLanguage\": false}");
        saved.Start(_Language: "French");
        Assert.Equal("French", LocalizationManager.CurrentLanguageName);
    }

    [Fact]
    public void Saved_slots_are_listed_in_the_menu_and_resumed_behind_the_loading_screen()
    {
        using var bed = new StartupBed();
        // Slot indexes count from 0 but file names from 1, so index 1 is Slot_2.json and the
        // second row of the menu.
        bed.WriteSlot(1, 3, "14:00");
        var host = bed.Start();

        MainMenu menu = Scenes.FindFirst<MainMenu>()!;
        MainMenu.SlotRow row = menu.Rows[1];
        Assert.Equal("Default Character  ·  Day 3 - 14:00  ·  Old Ferry Landing", row.Details.Text);
        Assert.True(row.Continue.SceneObject.ActiveSelf);
        Assert.Equal("Empty", menu.Rows[0].Details.Text);

        menu.Continue(1);
        host.Step();
        Assert.True(AsyncLoading.Loading);
        Assert.True(AsyncLoading.Instance!.LoadingVisuals!.ActiveSelf);
        host.RunUntil(() => !AsyncLoading.Loading, what: "the game scene");
        Assert.False(AsyncLoading.Instance.LoadingVisuals.ActiveSelf);
        Assert.Equal(GameScenes.GameName, bed.SceneName);
        Assert.Equal(1, bed.Load.CurrentGameDataIndex);
        // The running game uses the slot's own record, not a copy.
        Assert.Same(bed.Load.Games[1].MainData, GameManager.Instance!.CurrentGameData);
        // Resuming alone writes nothing: the planted slot is still the only file.
        Assert.Equal(new[] { "Games/Slot_2.json" }, bed.WrittenFiles());
    }

    [Fact]
    public void A_saved_slot_is_deleted_only_after_a_confirmation_and_then_offers_a_new_game()
    {
        using var bed = new StartupBed();
        bed.WriteSlot(0, 9);
        var host = bed.Start();
        MainMenu menu = Scenes.FindFirst<MainMenu>()!;
        Assert.Equal("Delete", menu.Rows[0].NewGameLabel.Text);

        // The first call only changes the label to a question; the file must still exist. The
        // second call on the same row does the deleting.
        menu.NewGame(0);
        host.Step();
        Assert.Equal("Delete this game?", menu.Rows[0].NewGameLabel.Text);
        Assert.True(File.Exists(GameLoad.GameFilePath("Slot_1.json")));

        menu.NewGame(0);
        host.Step();
        Assert.Equal(GameScenes.MenuName, bed.SceneName);
        Assert.False(bed.Load.Games[0].MainData.HasCardsData);
        Assert.Equal("New game", menu.Rows[0].NewGameLabel.Text);
        Assert.Equal("Empty", menu.Rows[0].Details.Text);
    }

    [Fact]
    public void Starting_from_the_game_scene_goes_through_the_start_up_and_plays_without_a_slot()
    {
        using var bed = new StartupBed();
        var host = bed.Start(GameScenes.GameName);
        host.RunUntil(() => bed.SceneName == GameScenes.GameName, what: "the game scene");
        // StartupBed's constructor resets the start flags, so true here comes from this run.
        Assert.True(ForceGameLoad.SkipDisclaimer);
        Assert.True(ForceGameLoad.ShouldLoadGameScene);
        Assert.False(AsyncLoading.InitLoadingScreenVisible);
        // -1 means that no slot is being played; the four slots are still listed.
        Assert.Equal(-1, bed.Load.CurrentGameDataIndex);
        Assert.Equal(4, bed.Load.Games.Count);
        Assert.Single(Scenes.FindAll<GameLoad>());
    }

    [Theory]
    [InlineData(0.456f, "45%")]
    [InlineData(0f, "0%")]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    public void Progress_shows_as_a_whole_percentage_rounded_down(float _Progress, string _Text)
    {
        // The fraction is cut off, not rounded: 0.999 gives 99.9 and shows 99%, so 100% appears
        // only when the progress reaches 1.
        Assert.Equal(_Text, AsyncLoading.PercentFor(_Progress));
    }
}

public class StartupLifecycleTests
{
    [Fact]
    public void Deleting_everything_starts_the_application_afresh_with_one_of_each_manager()
    {
        using var bed = new StartupBed();
        bed.WriteSlot(0, 3);
        bed.Write("Options.json", "{\"NormalizedMusicVolume\": 0.1}");
        var host = bed.Start();
        // Kept because bed.Load will return the new instance after the restart. Without comparing
        // against it, the wait below would be met at once by the start-up that has already
        // finished.
        GameLoad first = bed.Load;

        first.DeleteAll();
        host.RunUntil(() => GameLoad.Instance is { StartupDone: true } load && !ReferenceEquals(load, first) && !AsyncLoading.Loading
            && bed.SceneName == GameScenes.MenuName, what: "the second start-up");
        Assert.Empty(bed.WrittenFiles());
        Assert.All(bed.Load.Games, g => Assert.False(g.MainData.HasCardsData));
        // The planted 0.1 is gone, so the options were deleted along with the slots.
        Assert.Equal(0.7f, bed.Load.CurrentGameOptions!.NormalizedMusicVolume);
        Assert.Single(Scenes.FindAll<LocalizationManager>(true));
        Assert.Single(Scenes.FindAll<AsyncLoading>(true));
        Assert.Single(Scenes.FindAll<GameLoad>(true));
    }

    [Fact]
    public void Loading_scene_0_again_only_goes_back_to_the_menu()
    {
        using var bed = new StartupBed();
        bed.WriteSlot(2, 6);
        var host = bed.Start();
        GameLoad load = bed.Load;
        bed.Resume(2);

        Scenes.Load(GameScenes.StartName);
        host.RunUntil(() => bed.SceneName == GameScenes.MenuName && !AsyncLoading.Loading, what: "the menu");
        host.Step();
        // Unlike DeleteAll, reloading the first scene keeps the existing GameLoad and its slots in
        // memory; day 6 is still there below.
        Assert.Same(load, GameLoad.Instance);
        Assert.Single(Scenes.FindAll<GameLoad>(true));
        Assert.Equal(6, load.Games[2].MainData.CurrentDay);
    }

    [Fact]
    public void Quitting_the_application_during_a_game_saves_it_into_its_slot()
    {
        using var bed = new StartupBed();
        bed.WriteSlot(1, 2);
        var host = bed.Start();
        bed.Resume(1);
        // Moves the running game from the saved day 2 to day 9 and puts an environment and weather
        // card in play, so that there is a game to save and the file shows whether quitting wrote
        // it.
        bed.Play(9);

        App.Quit();
        host.Step();
        Assert.Equal(9, Json.Read<GameSaveFile>(File.ReadAllText(GameLoad.GameFilePath("Slot_2.json"))).MainData.CurrentDay);
    }
}
