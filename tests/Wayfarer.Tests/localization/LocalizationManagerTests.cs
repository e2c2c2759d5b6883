/*
 * Exercises LocalizationManager from the table text to the string on screen: parsing, the choice
 * between override and built-in table, language choice and switching, and the menu reload after a
 * switch. Most tests open a LanguageTestBed, write tables, assign Manager.Languages and then call
 * LoadLanguage or SetLanguage, in that order, because loading reads the list as it stands. Results
 * are checked through LocalizedString, which shows the loaded row or falls back to its default
 * text. The manager's static state is shared by the tests, and the bed clears it.
 */
using Wayfarer.Engine;

namespace Wayfarer.Tests;

public class LocalizationManagerTests
{
    private sealed class TextHolder
    {
        /// <summary>
        /// Kept as a writable field because LocalizedString is copied on assignment: ToString on
        /// the field updates the cache of this very value, which the language switch test relies
        /// on.
        /// </summary>
        public LocalizedString Title = new LocalizedString("TITLE", "Title");
    }

    [Fact]
    public void Texts_come_from_the_third_column_and_line_marks_become_line_breaks()
    {
        using var bed = new LanguageTestBed();
        // Each row is a case of its own: EMPTY has a third cell with nothing in it, SHORT has no
        // third cell, and the last row has an empty key.
        bed.WriteBuiltIn("English", "TITLE,Title,Le titre\nMULTI,x,one\\ntwo\nEMPTY,x,\nSHORT,x\nIGNOREKEY,x,never\n,x,never either\n");
        bed.Manager.Languages = new[] { LanguageTestBed.Language("English") };
        LocalizationManager.LoadLanguage();

        Assert.Equal("Le titre", new LocalizedString("TITLE", "Title").ToString());
        Assert.Equal("one\ntwo", new LocalizedString("MULTI", "").ToString());
        // An empty cell counts as a row that was found, yet ToString still prefers the default to
        // an empty text. SHORT, lacking the third cell, is not found at all.
        Assert.True(LocalizationManager.GetText("EMPTY", out string empty));
        Assert.Equal("", empty);
        Assert.Equal("Default", new LocalizedString("EMPTY", "Default").ToString());
        Assert.False(LocalizationManager.GetText("SHORT", out _));
        Assert.Equal("Short", new LocalizedString("SHORT", "Short").ToString());
        Assert.Equal("As is", new LocalizedString(LocalizedString.IgnoreKey, "As is").ToString());
        // The table does hold a row for the empty key, but a text without a key shows its default
        // and does not look there.
        Assert.Equal("As is", new LocalizedString("", "As is").ToString());
        Assert.Equal("Missing", new LocalizedString("NOT_THERE", "Missing").ToString());
    }

    // Texts of several lines read the same whether the table marks the break with "\n" or holds it in a quoted cell,
    // and whether the file was saved with LF, CRLF or CR line ends.
    [Theory]
    [InlineData("K,e,\"one\ntwo\"\n", "one\ntwo")]
    [InlineData("K,e,\"one\r\ntwo\"\r\n", "one\ntwo")]
    [InlineData("K,e,\"one\rtwo\"\r", "one\ntwo")]
    [InlineData("K,e,one\\ntwo\r\n", "one\ntwo")]
    [InlineData("K,e,\"a\n\nb, c\"\n", "a\n\nb, c")]
    [InlineData("K,\"x\ny\",\"Il dit \"\"oui\"\"\npuis part\"\nNEXT,e,n\n", "Il dit \"oui\"\npuis part")]
    [InlineData("K,e,\"\"\"quoted\"\"\n\"\"line\"\"\"\n", "\"quoted\"\n\"line\"")]
    [InlineData("K,e,\"last line\nwithout end\"", "last line\nwithout end")]
    [InlineData("\uFEFFK,e,\"{0}\n({1})\",extra\r\n", "{0}\n({1})")]
    public void Table_texts_of_several_lines_use_one_line_break(string _Table, string _Expected)
    {
        // Only the third column counts: the break quoted in the second column and the extra fourth
        // cell must not shift it. A leading byte order mark must not become part of the key, and a
        // quoted text at the very end needs no line end after it.
        Dictionary<string, string> texts = LocalizationManager.ReadTable(_Table);
        Assert.Equal(_Expected, texts["K"]);
        Assert.DoesNotContain('\r', texts["K"]);
        // The row after a text of several lines must still start in the right place, which shows
        // that the quoted breaks did not end the row early.
        if (_Table.Contains("NEXT"))
        {
            Assert.Equal("n", texts["NEXT"]);
        }
    }

    [Fact]
    public void An_override_file_in_the_streaming_assets_wins_over_the_built_in_table()
    {
        using var bed = new LanguageTestBed();
        bed.WriteBuiltIn("English", "TITLE,x,Built in\n");
        // The byte order mark at the start must be dropped, or the key would not match TITLE and
        // the default text would show.
        string file = bed.WriteOverride("\uFEFFTITLE,x,Override\n");
        bed.Manager.Languages = new[] { LanguageTestBed.Language("English", file) };
        LocalizationManager.LoadLanguage();
        Assert.Equal("Override", new LocalizedString("TITLE", "Title").ToString());

        // An override that is named but does not exist falls back to the built-in table.
        bed.Manager.Languages = new[] { LanguageTestBed.Language("English", "missing-" + Guid.NewGuid().ToString("N") + ".csv") };
        LocalizationManager.LoadLanguage();
        Assert.Equal("Built in", new LocalizedString("TITLE", "Title").ToString());

        // An existing but empty override is treated the same way, so it does not blank out the
        // built-in texts.
        string emptyFile = bed.WriteOverride("");
        bed.Manager.Languages = new[] { LanguageTestBed.Language("English", emptyFile) };
        LocalizationManager.LoadLanguage();
        Assert.Equal("Built in", new LocalizedString("TITLE", "Title").ToString());
    }

    [Fact]
    public void Missing_or_unreadable_tables_are_logged_and_leave_the_default_texts()
    {
        using var bed = new LanguageTestBed();
        // The locked file below logs an error on purpose, which must not fail the test by itself.
        bed.Host.FailOnLoggedErrors = false;
        bed.Manager.Languages = new[] { LanguageTestBed.Language("Klingon") };
        LocalizationManager.LoadLanguage();
        Assert.Equal("Title", new LocalizedString("TITLE", "Title").ToString());
        // A table found nowhere is only a warning that names the path; the unreadable override
        // further down is an error.
        Assert.True(bed.Host.Log.Contains("languages/Klingon.csv", LogLevel.Warning));

        // An override that exists but cannot be read gives no table at all, not even the built-in one.
        bed.WriteBuiltIn("English", "TITLE,x,Built in\n");
        string file = bed.WriteOverride("TITLE,x,Locked\n");
        string path = Path.Combine(Wayfarer.Engine.Platform.Paths.StreamingAssets, file);
        // FileShare.None makes another open of the file fail for as long as this stream lives, so
        // LoadLanguage has to run inside the block.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            bed.Manager.Languages = new[] { LanguageTestBed.Language("English", file) };
            LocalizationManager.LoadLanguage();
        }
        // "Title" is the default in code. Seeing "Built in" here would mean that the failed read
        // had fallen back to the built-in table.
        Assert.Equal("Title", new LocalizedString("TITLE", "Title").ToString());
        Assert.True(bed.Host.Log.Contains(file, LogLevel.Error));
    }

    [Fact]
    public void An_override_that_is_a_pipe_is_refused_at_once_and_gives_no_table()
    {
        using var folder = new TempPack().WithPipe("Pipe.csv");
        var language = LanguageTestBed.Language("English", "Pipe.csv");

        // Reading a pipe that nobody writes to can block without end, so the call goes through
        // Bounded. Null means no table, as opposed to an empty one.
        Assert.Null(TempPack.Bounded(() => language.GetLocalizationString(folder.Folder)));
    }

    [Fact]
    public void Override_paths_may_not_leave_the_streaming_assets_folder()
    {
        using var bed = new LanguageTestBed();
        bed.WriteBuiltIn("English", "TITLE,x,Built in\n");
        // The file really exists and holds a different text, so "Built in" below proves that the
        // path was refused and not merely that nothing was found.
        string outside = Path.Combine(Path.GetTempPath(), "wayfarer-outside-" + Guid.NewGuid().ToString("N") + ".csv");
        File.WriteAllText(outside, "TITLE,x,Outside\n");
        try
        {
            // WriteOverride is used for its unique name and because the bed then deletes that path
            // in Dispose. The file itself is swapped for a symbolic link of the same name.
            string link = bed.WriteOverride("");
            File.Delete(Path.Combine(Wayfarer.Engine.Platform.Paths.StreamingAssets, link));
            File.CreateSymbolicLink(Path.Combine(Wayfarer.Engine.Platform.Paths.StreamingAssets, link), outside);
            // Three ways out of the folder: climbing up with "..", an absolute path, and a link
            // that lies inside the folder but points outside it.
            foreach (string path in new[] { "../../../../../../../../.." + outside, outside, link })
            {
                bed.Manager.Languages = new[] { LanguageTestBed.Language("English", path) };
                LocalizationManager.LoadLanguage();
                // A refused path acts like a missing override and leaves the built-in table in
                // use, unlike a file that exists but cannot be read.
                Assert.Equal("Built in", new LocalizedString("TITLE", "Title").ToString());
            }
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void Switching_the_language_changes_texts_already_shown()
    {
        // The languages are switched without ChangeLanguageOption, which only a development build
        // permits.
        using var bed = new LanguageTestBed(_Development: true);
        bed.WriteBuiltIn("English", "TITLE,x,Title\n");
        bed.WriteBuiltIn("French", "TITLE,x,Titre\n");
        bed.Manager.Languages = new[] { LanguageTestBed.Language("English"), LanguageTestBed.Language("French") };
        var holder = new TextHolder();
        // Passing true switches the texts in place; false would also reload the menu scene.
        LocalizationManager.SetLanguage(0, true);
        Assert.Equal("Title", holder.Title.ToString());
        Assert.Equal("Title", holder.Title.LocalizedText);

        LocalizationManager.SetLanguage(1, true);
        // The field already holds "Title" from the first language, so it has to notice the switch
        // and look the text up again instead of returning its cache.
        Assert.Equal("Titre", holder.Title.ToString());
        Assert.Equal("Titre", (string)holder.Title);
        Assert.Equal("French", LocalizationManager.CurrentLanguageName);
    }

    [Fact]
    public void A_copy_keeps_the_cache_it_was_made_with_and_caches_on_its_own()
    {
        using var bed = new LanguageTestBed();
        bed.WriteBuiltIn("English", "TITLE,x,Title\n");
        bed.Manager.Languages = new[] { LanguageTestBed.Language("English") };
        LocalizationManager.LoadLanguage();
        var original = new LocalizedString("TITLE", "Default");
        // The call is made for its side effect: it looks the row up and stores the result in
        // LocalizedText.
        original.ToString();
        LocalizedString copy = original;
        // The copy was never resolved itself, so "Title" instead of "Default" can only come from
        // the cache copied with it.
        Assert.Equal("Title", copy.LocalizedText);
        copy.LocalizedText = "changed";
        // Assignment copied the value, so a change to the copy's cache does not reach the
        // original.
        Assert.Equal("Title", original.LocalizedText);
    }

    [Fact]
    public void Language_choice_depends_on_the_options_and_the_build()
    {
        using var bed = new LanguageTestBed(_Development: false, _SystemLanguage: "French");
        // Asked of the engine instead of taken from the bed's argument, so that the expectations
        // below hold in either kind of build.
        bool development = Wayfarer.Engine.App.IsDevelopmentBuild;
        // Three entries list French: index 1 for development builds only, then 2 and 3. The order
        // matters for the detection at the end.
        bed.Manager.Languages = new[]
        {
            LanguageTestBed.Language("English", "", false, SystemLanguage.English),
            LanguageTestBed.Language("Test", "", true, SystemLanguage.French),
            LanguageTestBed.Language("French", "", false, SystemLanguage.French),
            LanguageTestBed.Language("Canadian", "", false, SystemLanguage.French),
        };
        bed.Manager.DefaultLanguage = 3;

        // Without the option only a development build may change the language; otherwise every index
        // is accepted (and never used) and the language stays the first.
        Assert.Equal(development, LocalizationManager.CanChangeLanguage);
        Assert.Equal(!development, LocalizationManager.ValidLanguageIndex(99));
        // The configured default of 3 counts only while the language may be changed; otherwise the
        // answer is the first language, 0.
        Assert.Equal(development ? 3 : 0, LocalizationManager.GetDefaultLanguage);
        // Where changing is not allowed the call has no effect and the current language remains 0.
        LocalizationManager.SetLanguage(2, true);
        Assert.Equal(development ? 2 : 0, LocalizationManager.CurrentLanguage);

        // With the option on, indices are checked against the list: 99 and -1 lie outside it, 3 is
        // the last entry, and 1 is accepted only by a development build.
        bed.Manager.ChangeLanguageOption = true;
        Assert.True(LocalizationManager.CanChangeLanguage);
        Assert.False(LocalizationManager.ValidLanguageIndex(99));
        Assert.False(LocalizationManager.ValidLanguageIndex(-1));
        Assert.Equal(development, LocalizationManager.ValidLanguageIndex(1));
        Assert.True(LocalizationManager.ValidLanguageIndex(3));
        Assert.Equal(3, LocalizationManager.GetDefaultLanguage);

        // The first usable language listing the system language wins.
        bed.Manager.AutoDetectLanguage = true;
        // The system language is French. A development build stops at index 1; any other build
        // skips it and takes 2. Index 3 lists French as well but comes later, and the default of 3
        // is not needed.
        Assert.Equal(development ? 1 : 2, LocalizationManager.GetDefaultLanguage);

        // With a single language there is nothing to switch to, so changing is off even though the
        // option is still set, and index 1 is ignored.
        bed.Manager.Languages = new[] { LanguageTestBed.Language("English") };
        Assert.False(LocalizationManager.CanChangeLanguage);
        LocalizationManager.SetLanguage(1, true);
        Assert.Equal(0, LocalizationManager.CurrentLanguage);
    }

    [Fact]
    public void Automatic_detection_falls_back_to_the_default_and_development_builds_see_every_language()
    {
        using var bed = new LanguageTestBed(_Development: true, _SystemLanguage: "Japanese");
        bed.Manager.Languages = new[]
        {
            LanguageTestBed.Language("English"),
            LanguageTestBed.Language("Test", "", true, SystemLanguage.Japanese),
            LanguageTestBed.Language("Japanese", "", false, SystemLanguage.Japanese),
        };
        // Detection and default are set to give different answers: the first entry listing
        // Japanese is index 1, the default is 2.
        bed.Manager.AutoDetectLanguage = true;
        bed.Manager.DefaultLanguage = 2;
        Assert.True(LocalizationManager.CanChangeLanguage);
        Assert.Equal(1, LocalizationManager.GetDefaultLanguage);
        Assert.True(LocalizationManager.ValidLanguageIndex(1));

        // Once no entry lists the system language, detection finds nothing and the default of 2 is
        // returned.
        bed.Manager.Languages[1].AssociatedLanguages.Clear();
        bed.Manager.Languages[2].AssociatedLanguages.Clear();
        Assert.Equal(2, LocalizationManager.GetDefaultLanguage);
    }

    [Fact]
    public void A_development_language_loads_only_in_a_development_build()
    {
        using var bed = new LanguageTestBed(_Development: false);
        bed.WriteBuiltIn("Test", "TITLE,x,Test title\n");
        // The only entry is also the current one at index 0, so this tests the loading itself and
        // not the choice of a language.
        bed.Manager.Languages = new[] { LanguageTestBed.Language("Test", "", true) };
        LocalizationManager.LoadLanguage();
        Assert.Equal(Wayfarer.Engine.App.IsDevelopmentBuild ? "Test title" : "Title", new LocalizedString("TITLE", "Title").ToString());
    }

    [Fact]
    public void Language_flags_read_the_current_language_and_are_false_outside_the_list()
    {
        using var bed = new LanguageTestBed();
        var plain = LanguageTestBed.Language("English");
        var special = LanguageTestBed.Language("Other");
        special.DoesntSupportsStylizedFont = true;
        special.DoesntSupportUnderline = true;
        special.TranslateSpecialTexts = true;
        bed.Manager.Languages = new[] { plain, special };

        // Setting the index directly loads no table; the flags are read from the list entry at
        // that index.
        LocalizationManager.CurrentLanguage = 1;
        Assert.True(LocalizationManager.LanguageDoesNotSupportStylizedFont);
        Assert.True(LocalizationManager.LanguageDoesNotSupportUnderlined);
        Assert.True(LocalizationManager.LanguageTranslatesSpecialTexts);
        LocalizationManager.CurrentLanguage = 0;
        Assert.False(LocalizationManager.LanguageDoesNotSupportStylizedFont);
        // Only indices 0 and 1 exist. Outside the list the flag is false and the name is empty,
        // with no exception.
        LocalizationManager.CurrentLanguage = 5;
        Assert.False(LocalizationManager.LanguageTranslatesSpecialTexts);
        Assert.Equal("", LocalizationManager.CurrentLanguageName);
    }

    [Fact]
    public void Without_a_manager_everything_answers_neutrally()
    {
        // A bare host is used because LanguageTestBed would add a manager.
        using var host = Wayfarer.Engine.Testing.HeadlessHost.Create();
        LocalizationManager.CurrentLanguage = 0;
        LocalizationManager.FillTexts("TITLE,x,Stale\n");
        // With no manager there is no list to choose from, so the switch is ignored and the
        // language stays 0.
        LocalizationManager.SetLanguage(1, true);
        LocalizationManager.LoadLanguage();
        Assert.Equal(0, LocalizationManager.CurrentLanguage);
        Assert.Equal("", LocalizationManager.CurrentLanguageName);
        Assert.False(LocalizationManager.CanChangeLanguage);
        Assert.Equal(0, LocalizationManager.GetDefaultLanguage);
        // Any index passes while the language cannot be changed, just as in a build without the
        // option.
        Assert.True(LocalizationManager.ValidLanguageIndex(12));
        Assert.False(LocalizationManager.LanguageDoesNotSupportUnderlined);
        // No bed cleans up here, so the stale row is cleared by hand. The default text afterwards
        // shows that the table is gone.
        LocalizationManager.FillTexts(null);
        Assert.Equal("Title", new LocalizedString("TITLE", "Title").ToString());
    }

    [Fact]
    public void Changing_the_language_reloads_the_menu_scene_and_a_running_game_is_saved_first()
    {
        // Counts how often the menu scene is built, which is how the test sees a reload.
        int built = 0;
        var menu = new SceneDefinition(1, "Menu", _ => built++);
        using var bed = new LanguageTestBed(_Development: true, _Scenes: new[] { menu });
        // The reload clears the scene, so the manager and GameLoad are marked to outlive it; both
        // are used again afterwards.
        bed.Manager.SceneObject.KeepAcrossScenes();
        GameLoad load = new SceneObject("startup").Add<GameLoad>(g => g.MenuSceneIndex = 1);
        load.SceneObject.KeepAcrossScenes();
        bed.WriteBuiltIn("French", "TITLE,x,Titre\n");
        bed.Manager.Languages = new[] { LanguageTestBed.Language("English"), LanguageTestBed.Language("French") };

        // False asks for the menu reload, which happens during the next frame; hence the step
        // before the count is checked.
        LocalizationManager.SetLanguage(1, false);
        bed.Host.Step();
        Assert.Equal(1, built);
        Assert.Equal("Titre", new LocalizedString("TITLE", "Title").ToString());

        // During a game: the game is left, saved into its slot, and the menu scene is built again.
        for (int i = 0; i < GameLoad.OfficialSaveSlots; i++)
        {
            // Every slot gets an entry so that index 2 exists. File names count from one, which is
            // why that game is later read from Slot_3.json.
            load.Games.Add(new GameSaveFile(GameLoad.GenerateGameFileName(i), i));
        }
        load.CurrentGameDataIndex = 2;
        var game = new SceneObject("game").Add<GameManager>(gm => gm.CurrentDay = 5);
        // The running game gets an environment and a weather card, each listed in AllCards and
        // also set as the current one, before the switch makes it save.
        foreach (CardTypes kind in new[] { CardTypes.Environment, CardTypes.Weather })
        {
            var model = new CardData { Name = kind.ToString(), UniqueID = kind.ToString(), CardType = kind };
            var card = new SceneObject(model.Name).Add<InGameCardBase>(c => c.CardModel = model);
            game.AllCards.Add(card);
            if (kind == CardTypes.Environment)
            {
                game.CurrentEnvironmentCard = card;
            }
            else
            {
                game.CurrentWeatherCard = card;
            }
        }
        LocalizationManager.SetLanguage(0, false);
        bed.Host.Step();
        Assert.Equal(2, built);
        // The game belonged to the scene that was left, so it must be gone once the menu has been
        // rebuilt.
        Assert.False(game.Present());
        // The slot's data in memory is up to date as soon as the frame is over, while the file may
        // still be on its way.
        Assert.Equal(5, load.Games[2].MainData.CurrentDay);
        // The file is written off the frame.
        Assert.True(SpinWait.SpinUntil(() => !load.IsSavingInBackground, TimeSpan.FromSeconds(30)), "the save");
        // Read back only after the background save has ended; before that the file could be
        // missing or incomplete.
        Assert.Equal(5, Wayfarer.Engine.Platform.Json.Read<GameSaveFile>(File.ReadAllText(GameLoad.GameFilePath("Slot_3.json"))).MainData.CurrentDay);
        // No English table was written, so "Title" is the default text and shows that the French
        // rows were dropped.
        Assert.Equal("Title", new LocalizedString("TITLE", "Title").ToString());
    }

    [Fact]
    public void Language_toggles_show_objects_for_their_language_only()
    {
        using var bed = new LanguageTestBed(_Development: true);
        bed.Manager.Languages = new[] { LanguageTestBed.Language("English"), LanguageTestBed.Language("French") };
        var on = new SceneObject("french only");
        var off = new SceneObject("other languages");
        var toggle = new SceneObject("toggle").Add<ToggleForLanguage>(t =>
        {
            t.Language = "French";
            // The null entry stands for an unset slot in the list and must be passed over without
            // an error.
            t.ToggleOn = new SceneObject?[] { on, null };
            t.ToggleOff = new SceneObject?[] { off };
            // Makes the component check the language again on later frames, so that the switch
            // below reaches the objects.
            t.DoOnUpdate = true;
        });
        // The toggle has already acted when Add returns: the language is English, so the French
        // object is off before any frame has run.
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);

        LocalizationManager.SetLanguage(1, true);
        bed.Host.Step();
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        Assert.NotNull(toggle);
    }
}
