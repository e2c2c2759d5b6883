/*
 * Exercises the loader's file handling against real files in the data folder while a headless host
 * runs. A test either fills the list of games or writes raw files, then calls a load, save or
 * delete, and checks the list in memory, the files on disk and often the log. Raw files have to be
 * in place before the load, and the list has to hold an entry before a save by index can succeed.
 * The replace step and the retry clock are static hooks of the loader, so a test that swaps them
 * restores them in a finally block.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Testing;
using Xunit;

namespace Wayfarer.Tests;

/// <summary>Slot files and the global file on disk: writing with a backup, reading back, deleting, and files that
/// were damaged or crafted.</summary>
public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// Created in a field initializer, so the host is up before the constructor body adds the
    /// loader to a scene object. xUnit builds a new instance of this class for each test case,
    /// which gives each one its own host and an empty list of games.
    /// </summary>
    private readonly HeadlessHost host = HeadlessHost.Create();
    private readonly GameLoad load;

    public SaveFileTests()
    {
        // Many tests provoke warnings on purpose. They stay out of standard error but are still
        // recorded, which the checks on the log rely on.
        host.Log.EchoToStderr = false;
        load = new SceneObject("GameLoad").Add<GameLoad>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Takes the number in the file name, which is one higher than the index in the list: Slot(1)
    /// is the file of Games[0].
    /// </summary>
    private static string Slot(int _Number) => GameLoad.GameFilePath("Slot_" + _Number + ".json");

    /// <summary>
    /// Adds the four official slots in index order to an empty list, so that list position,
    /// SlotIndex and the number in the file name agree. Call it before other entries are added,
    /// because the index starts from 0 and not from the current count.
    /// </summary>
    private void FillOfficialSlots()
    {
        for (int i = 0; i < GameLoad.OfficialSaveSlots; i++)
        {
            load.Games.Add(new GameSaveFile(GameLoad.GenerateGameFileName(i), i));
        }
    }

    /// <summary>
    /// Reads the file directly and not through the loader, so a check sees what is on disk without
    /// fallback, repair or renumbering.
    /// </summary>
    private static GameSaveFile ReadSlotFile(string _Path) => Json.Read<GameSaveFile>(File.ReadAllText(_Path));

    [Fact]
    public void TheFirstSaveMakesNoBackupAndTheSecondKeepsTheFirst()
    {
        FillOfficialSlots();
        load.Games[0].MainData.CurrentDay = 3;
        Assert.True(load.SaveGameDataToFile(0));
        // A backup is made from the file being replaced, and the first save has nothing to
        // replace.
        Assert.False(File.Exists(Slot(1) + ".backup"));
        Assert.Equal(Paths.DataFolder.Replace('\\', '/') + "/Games/Slot_1.json", Slot(1));

        load.Games[0].MainData.CurrentDay = 4;
        Assert.True(load.SaveGameDataToFile(0));
        // After the second save the new day 4 is in the slot file and the replaced day 3 is in its
        // backup, so one older state stays recoverable.
        Assert.Equal(4, ReadSlotFile(Slot(1)).MainData.CurrentDay);
        Assert.Equal(3, ReadSlotFile(Slot(1) + ".backup").MainData.CurrentDay);
        // The temporary file used while writing must be gone once the save has ended.
        Assert.False(File.Exists(Paths.DataFolder + "/SavingCodeTempFile"));
        // Four games occupy indexes 0 to 3, so 4 and -1 lie just outside the list on either side;
        // both are refused with false and not with an exception.
        Assert.False(load.SaveGameDataToFile(4));
        Assert.False(load.SaveGameDataToFile(-1));
    }

    [Fact]
    public void SlotNamesAreNumberedAndExtraOnesDated()
    {
        // Indexes below the official count give plain numbered names: index 0 gives Slot_1.json
        // and index 3 gives Slot_4.json.
        Assert.Equal(new[] { "Slot_1.json", "Slot_4.json" }, new[] { GameLoad.GenerateGameFileName(0), GameLoad.GenerateGameFileName(3) });
        // Index 4 is the first beyond the official slots. Its name carries a date and time before
        // the number, so a test that needs such a file again has to keep the name or set its own.
        Assert.Matches(@"^Slot_\d{4}-\d{1,2}-\d{1,2}-\d{1,2}\.\d{1,2}\.\d{1,2}_5\.json$", GameLoad.GenerateGameFileName(4));
        // Month and day are written without a leading zero, so their first digit has to be 1 to 9,
        // while the time parts may be a plain 0.
        Assert.Matches(@"^\d{4}-[1-9]\d?-[1-9]\d?-\d{1,2}\.\d{1,2}\.\d{1,2}$", GameLoad.CreationDateID);
        Assert.Equal(Paths.DataFolder.Replace('\\', '/') + "/Backups/UnlocksFix_2", GameLoad.UnlocksFixBackup(2));
    }

    [Fact]
    public void ALoneSlotSevenFillsTheGapWithEmptySlots()
    {
        // The test writes the slot file itself, and File.WriteAllText does not create a missing
        // folder.
        Directory.CreateDirectory(GameLoad.GameFilesDirectoryPath);
        // SlotIndex 6 belongs to the seventh place, so the loader has to supply six entries in
        // front of it to keep list position and index equal.
        File.WriteAllText(Slot(7), Json.Write(new GameSaveFile("Slot_7.json", 6) { MainData = { CurrentDay = 9 } }));

        load.LoadGameFilesData();

        Assert.Equal(7, load.Games.Count);
        Assert.Equal(new[] { "Slot_1.json", "Slot_2.json", "Slot_3.json", "Slot_4.json" }, load.Games.Take(4).Select(g => g.FileName));
        // The six fillers are empty games at day 0. Only the first four have their names checked
        // above, since names past the official slots contain the time.
        Assert.All(load.Games.Take(6), g => Assert.Equal(0, g.MainData.CurrentDay));
        Assert.Equal((9, 6, "Slot_7.json"), (load.Games[6].MainData.CurrentDay, load.Games[6].SlotIndex, load.Games[6].FileName));
    }

    /// <summary>
    /// One case is no JSON at all, the other is a record cut off in the middle of a value, as an
    /// interrupted write would leave it.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"FileName\": \"Slot_1.json\", \"SlotIndex\": 0, \"MainData\": {\"CurrentDay\": ")]
    public void ABrokenMainFileFallsBackToItsBackupAndIsKeptAtTheNextSave(string _Broken)
    {
        Directory.CreateDirectory(GameLoad.GameFilesDirectoryPath);
        File.WriteAllText(Slot(1), _Broken);
        File.WriteAllText(Slot(1) + ".backup", Json.Write(new GameSaveFile("Slot_1.json", 0) { MainData = { CurrentDay = 5 } }));

        load.LoadGameFilesData();
        Assert.Equal(5, load.Games[0].MainData.CurrentDay);
        Assert.True(host.Log.Contains("Slot_1.json - Main save file was unreadable: ", LogLevel.Warning));
        // The backup stands in for its slot file and does not become a game of its own.
        Assert.Single(load.Games);

        load.Games[0].MainData.CurrentDay = 6;
        Assert.True(load.SaveGameDataToFile(0));
        Assert.Equal(6, ReadSlotFile(Slot(1)).MainData.CurrentDay);
        // The backup still holds day 5. Had the broken main file been rotated into it as usual,
        // the save would have destroyed the only good older copy.
        Assert.Equal(5, ReadSlotFile(Slot(1) + ".backup").MainData.CurrentDay);
        // The broken text is set aside unchanged under a name starting with
        // Slot_1.json.unreadable-, exactly once, so it can still be examined by hand.
        Assert.Equal(_Broken, File.ReadAllText(Assert.Single(Directory.GetFiles(GameLoad.GameFilesDirectoryPath, "Slot_1.json.unreadable-*"))));
    }

    [Fact]
    public void ALoneBackupIsReadAndSavedUnderItsSlotName()
    {
        Directory.CreateDirectory(GameLoad.GameFilesDirectoryPath);
        // Only the backup of index 1 exists, as if the main file had been lost.
        File.WriteAllText(Slot(2) + ".backup", Json.Write(new GameSaveFile("Slot_2.json", 1) { MainData = { CurrentDay = 8 } }));

        load.LoadGameFilesData();
        Assert.Equal(8, load.Games[1].MainData.CurrentDay);
        // The save must go to Slot_2.json. If the loader had kept the name it read from, the game
        // would be written under the backup's name instead.
        Assert.True(load.SaveGameDataToFile(1));
        Assert.Equal(8, ReadSlotFile(Slot(2)).MainData.CurrentDay);
    }

    /// <summary>
    /// Official slots are emptied in place, while later ones are taken out of the list and the
    /// games behind them move down. The extra entries make both paths visible, with day 10 + i
    /// marking which game is which after a move.
    /// </summary>
    [Fact]
    public void DeletingSlotsKeepsTheOfficialOnesAndNeverLetsTwoFilesShareAnIndex()
    {
        FillOfficialSlots();
        for (int i = 4; i < 7; i++)
        {
            load.Games.Add(new GameSaveFile(GameLoad.GenerateGameFileName(i) + i, i) { MainData = { CurrentDay = 10 + i } });
            // Replaces the generated name, which depends on the clock, with a fixed one that the
            // checks below can look for.
            load.Games[i].FileName = "Extra_" + i + ".json";
        }
        for (int i = 0; i < load.Games.Count; i++)
        {
            load.Games[i].MainData.CurrentDay = 10 + i;
            Assert.True(load.SaveGameDataToFile(i));
        }
        // The running game is the last entry, so removing an entry before it has to change this
        // index too.
        load.CurrentGameDataIndex = 6;

        load.DeleteGameData(2);
        // Index 2 is official: the list keeps seven entries, and the entry becomes an empty game
        // with its old name and day 0, while its file goes.
        Assert.Equal(7, load.Games.Count);
        Assert.Equal(("Slot_3.json", 0), (load.Games[2].FileName, load.Games[2].MainData.CurrentDay));
        Assert.False(File.Exists(Slot(3)));

        load.DeleteGameData(5);
        // Index 5 is past the official slots, so the entry is removed. The game of day 16 moves
        // from 6 to 5 and its SlotIndex follows.
        Assert.Equal(6, load.Games.Count);
        Assert.Equal((5, 16), (load.Games[5].SlotIndex, load.Games[5].MainData.CurrentDay));
        Assert.False(File.Exists(GameLoad.GameFilePath("Extra_5.json")));
        // The running game moved down with its slot, and its file says so.
        Assert.Equal(5, load.CurrentGameDataIndex);
        // The moved game's file has to be rewritten. With the old index still in it, the next load
        // would place the game at 6 again, or let it collide with a game saved there later.
        Assert.Equal(5, ReadSlotFile(GameLoad.GameFilePath("Extra_6.json")).SlotIndex);

        // A second loader knows only the files, so it proves that disk and memory agree: the 0 is
        // the emptied official slot, and 16 directly follows 14.
        GameLoad fresh = new SceneObject("Fresh").Add<GameLoad>();
        fresh.LoadGameFilesData();
        Assert.Equal(new[] { 10, 11, 0, 13, 14, 16 }, fresh.Games.Select(g => g.MainData.CurrentDay));

        // Deletes the running game's own slot. The current index stays at 5 while the list shrinks
        // to five entries, and the following call with index 9 is out of range and changes
        // nothing.
        load.DeleteGameData(5);
        Assert.Equal(5, load.CurrentGameDataIndex);
        load.DeleteGameData(9);
        Assert.Equal(5, load.Games.Count);
    }

    [Fact]
    public void TwoFilesClaimingOneIndexBothStay()
    {
        Directory.CreateDirectory(GameLoad.GameFilesDirectoryPath);
        File.WriteAllText(Slot(1), Json.Write(new GameSaveFile("Slot_1.json", 0) { MainData = { CurrentDay = 1 } }));
        // The copy carries the same stored name and index as the first file, as a slot file
        // duplicated by hand would.
        File.WriteAllText(GameLoad.GameFilePath("Copy.json"), Json.Write(new GameSaveFile("Slot_1.json", 0) { MainData = { CurrentDay = 2 } }));

        load.LoadGameFilesData();

        // Copy.json gets index 0 and the game of Slot_1.json moves to index 4, the first place
        // after the official slots. Indexes 1 to 3 are filled with empty games.
        Assert.Equal(new[] { 2, 0, 0, 0, 1 }, load.Games.Select(g => g.MainData.CurrentDay));
        // Each slot keeps the file it came from, so saving one never overwrites the other.
        Assert.Equal(("Copy.json", "Slot_1.json"), (load.Games[0].FileName, load.Games[4].FileName));
    }

    /// <summary>
    /// Each row is a case name and the raw text put into Slot_1.json. The rows cover text that is
    /// no JSON, JSON of the wrong shape, very deep nesting, file names that point elsewhere,
    /// indexes out of range and nulls in place of lists. The case names are used again in the
    /// checks, so renaming one means changing them too.
    /// </summary>
    public static TheoryData<string, string> CraftedFiles => new()
    {
        { "truncated", "{\"FileName\": \"Slot_1.json\", \"SlotIndex\": 0, \"MainData\": {\"CurrentDay\": 4, \"AllStats\": [{\"StatID\"" },
        { "zeros", new string('\0', 4096) },
        { "random", RandomText() },
        { "wrong types", "{\"FileName\": 7, \"SlotIndex\": \"first\", \"MainData\": []}" },
        { "null", "null" },
        { "array", "[1, 2, 3]" },
        { "deep", new string('[', 100000) },
        { "dotdot", Json.Write(new GameSaveFile("../x.json", 0)) },
        { "rooted", Json.Write(new GameSaveFile("/tmp/x.json", 0)) },
        { "separator", Json.Write(new GameSaveFile("sub/x.json", 0)) },
        { "negative", Json.Write(new GameSaveFile("Slot_1.json", -1)) },
        { "huge", Json.Write(new GameSaveFile("Slot_1.json", 2_000_000_000)) },
        { "null lists", "{\"FileName\": null, \"SlotIndex\": 0, \"MainData\": {\"CurrentCardsData\": [null], \"AllStats\": null, \"EnvironmentsData\": [{\"AllRegularCards\": null}]}}" },
    };

    private static string RandomText()
    {
        // The fixed seed gives the same text on each run. Bytes become the characters 0 to 255,
        // which survive writing and reading as text, so the file can later be compared with the
        // string.
        Random random = new Random(20);
        byte[] bytes = new byte[8192];
        random.NextBytes(bytes);
        return new string(bytes.Select(b => (char)b).ToArray());
    }

    [Theory]
    [MemberData(nameof(CraftedFiles))]
    public void CraftedSlotFilesAreRefusedOrRepairedAndNothingIsWrittenOutsideTheDataFolder(string _Case, string _Text)
    {
        Directory.CreateDirectory(GameLoad.GameFilesDirectoryPath);
        string outside = Path.Combine(Path.GetDirectoryName(Paths.DataFolder)!, "x.json");
        // The length is noted beforehand, with -1 for no file, so a file already there does not
        // fail the test but a new or resized one does.
        long outsideBefore = File.Exists(outside) ? new FileInfo(outside).Length : -1;
        File.WriteAllText(Slot(1), _Text);
        // A good neighbour in index 1: a bad first file must not cost the player the second.
        File.WriteAllText(Slot(2), Json.Write(new GameSaveFile("Slot_2.json", 1) { MainData = { CurrentDay = 3 } }));
        // No crafted file may leave a save waiting out the locked-file retry.
        Func<float> realClock = GameLoad.RetryClock;
        int retries = 0;
        // Counts the calls and passes on the real time. The clock is consulted when a write has to
        // be retried, so a count of zero means that no save had to wait.
        GameLoad.RetryClock = () => { retries++; return realClock(); };
        try
        {
            load.LoadGameFilesData();
            // A refused file can leave the list shorter than the official count, and the saves
            // below need all four entries.
            while (load.Games.Count < GameLoad.OfficialSaveSlots)
            {
                load.Games.Add(new GameSaveFile(GameLoad.GenerateGameFileName(load.Games.Count), load.Games.Count));
            }
            for (int i = 0; i < load.Games.Count; i++)
            {
                // Saving is part of the test, because a bad name or index taken over from the file
                // would do its harm when the slot is written back.
                Assert.True(load.SaveGameDataToFile(i), _Case);
            }
        }
        finally
        {
            GameLoad.RetryClock = realClock;
        }

        Assert.True(retries == 0, _Case);
        // Both bounds are the same, so the count must be exactly four. The huge index must neither
        // fill the list up to two billion entries nor add a fifth.
        Assert.InRange(load.Games.Count, GameLoad.OfficialSaveSlots, GameLoad.OfficialSaveSlots);
        Assert.Equal(3, load.Games[1].MainData.CurrentDay);
        Assert.All(load.Games, g => Assert.True(GameLoad.IsSafeSlotFileName(g.FileName), g.FileName));
        Assert.Equal(outsideBefore, File.Exists(outside) ? new FileInfo(outside).Length : -1);
        // A file of that name may exist on the machine already, so it only counts when it was
        // written within the last minute.
        Assert.False(File.Exists("/tmp/x.json") && File.GetLastWriteTimeUtc("/tmp/x.json") > DateTime.UtcNow.AddMinutes(-1));
        // A name such as sub/x.json must not lead to a folder being made among the slot files.
        Assert.Empty(Directory.GetDirectories(GameLoad.GameFilesDirectoryPath));
        // Whatever could not be used is still on disk: as it was, or kept aside under its own name.
        string[] kept = Directory.GetFiles(GameLoad.GameFilesDirectoryPath).Where(f => File.ReadAllText(f) == _Text).ToArray();
        // The four named cases can be read and repaired, so their exact text need not survive the
        // save. For the others some file must still hold it unchanged.
        Assert.True(kept.Length > 0 || _Case is "dotdot" or "rooted" or "separator" or "null lists", _Case);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Slot_1.json"));
    }

    [Fact]
    public void ALockedFileIsRetriedForThreeSecondsThenTheSaveFails()
    {
        FillOfficialSlots();
        // Both files are written once before the hooks are swapped, so the later saves have an
        // existing file to replace.
        Assert.True(load.SaveGameDataToFile(0));
        Assert.True(load.SaveMainDataToFile());
        int failures = 0;
        load.OnSaveFail += () => failures++;
        Action<string, string, string> replace = GameLoad.ReplaceStep;
        Func<float> realClock = GameLoad.RetryClock;
        // Each locked attempt takes a quarter of a second of the retry's own clock.
        int attempts = 0;
        float now = 100f;
        // The clock stands still at 100 and moves only when an attempt fails, so the test takes no
        // real time and the number of attempts is exact.
        GameLoad.RetryClock = () => now;
        GameLoad.ReplaceStep = (_, _, _) =>
        {
            attempts++;
            now += 0.25f;
            // The error code marks the failure as a locked file, which is the kind that is
            // retried. The constant is too large for a positive int, hence the unchecked cast.
            throw new IOException("locked", unchecked((int)0x80070020));
        };
        try
        {
            Assert.False(load.SaveGameDataToFile(0));
            // Retried until three seconds had gone by since the first failure, and not once more.
            Assert.Equal(1 + (int)(GameLoad.MaxTimeSaving / 0.25f), attempts);
            // However many attempts a save makes, its failure is told once.
            Assert.Equal(1, failures);
            Assert.False(File.Exists(Paths.DataFolder + "/SavingCodeTempFile"));

            // An IOException without the lock code must be given up at once: the clock no longer
            // advances, so waiting for the time limit would not end. Two calls add two failures to
            // the first one, which makes three.
            GameLoad.ReplaceStep = (_, _, _) => throw new IOException("the disk is full");
            Assert.False(load.SaveMainDataToFile());
            Assert.False(load.SaveMainDataToFile());
            Assert.Equal(3, failures);
        }
        finally
        {
            // The hooks are static and would otherwise stay swapped for tests that run later.
            GameLoad.ReplaceStep = replace;
            GameLoad.RetryClock = realClock;
        }
        // The slot file from before the lock is still in place after the failed replacement.
        Assert.True(File.Exists(Slot(1)));
    }

    [Fact]
    public void ABackgroundSaveWritesTheSlotThenTheGlobalFileAndEveryFileOperationWaitsForIt()
    {
        FillOfficialSlots();
        load.Games[1].MainData.CurrentDay = 5;
        load.SaveData.Suns = 7;
        // The second argument asks for the global file to be written after the slot.
        Assert.True(load.SaveGameDataToFileInBackground(1, true));
        // The global record is taken when the save is asked for.
        load.SaveData.Suns = 8;
        // Index 9 does not exist, so the request is refused at once and no write is started.
        Assert.False(load.SaveGameDataToFileInBackground(9, true));

        // Blocks until the background write has ended; only then can the files be read without
        // racing it.
        load.FinishPendingSaves();
        Assert.Equal(5, ReadSlotFile(Slot(2)).MainData.CurrentDay);
        // The record still says 7 although Suns was set to 8 after the request, so the writer
        // worked on a snapshot.
        Assert.Equal(7, Json.Read<GlobalSaveData>(File.ReadAllText(GameLoad.MainSaveFilePath)).Suns);

        load.Games[1] = new GameSaveFile("Slot_2.json", 1) { MainData = { CurrentDay = 6 } };
        Assert.True(load.SaveGameDataToFileInBackground(1, false));
        // No explicit wait comes first here. Finding day 6 afterwards, with day 5 in the backup,
        // shows that the load itself waited for the write.
        load.LoadGameFilesData();
        Assert.Equal(6, load.Games[1].MainData.CurrentDay);
        Assert.Equal(5, ReadSlotFile(Slot(2) + ".backup").MainData.CurrentDay);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>A write that went well says nothing at warning level (warnings also go to standard error): the first
    /// write and the one that replaces the file, for a slot, the global file and the options.</summary>
    [Theory]
    [InlineData("slot")]
    [InlineData("global")]
    [InlineData("options")]
    public void AWriteThatWentWellLogsNoWarning(string _File)
    {
        FillOfficialSlots();
        load.SaveData = new GlobalSaveData { IsValid = true };
        load.CurrentGameOptions = new GameOptions();
        // The first pass creates the file and the second replaces it, which are different paths
        // through the writer.
        for (int i = 0; i < 2; i++)
        {
            load.SaveData.Suns = i;
            load.Games[0].MainData.CurrentDay = i;
            switch (_File)
            {
                case "slot": Assert.True(load.SaveGameDataToFile(0)); break;
                case "global": Assert.True(load.SaveMainDataToFile()); break;
                default: load.SaveOptions(); break;
            }
        }
        // The suffix is added to whichever path the switch gives. The backup's existence proves
        // that the second pass really replaced a file; SaveOptions returns no result that could be
        // checked instead.
        Assert.True(File.Exists(_File switch { "slot" => Slot(1), "global" => GameLoad.MainSaveFilePath, _ => GameLoad.OptionsFilePath } + ".backup"));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void AFailedBackgroundSaveIsToldOnTheMainThreadAtTheNextFrame()
    {
        FillOfficialSlots();
        // A plain file sits where the slot folder belongs, so the folder cannot be made and the
        // write must fail.
        File.WriteAllText(GameLoad.GameFilesDirectoryPath, "not a folder");
        int failures = 0;
        load.OnSaveFail += () => failures++;

        // True only means that the save was accepted; its outcome is known later.
        Assert.True(load.SaveGameDataToFileInBackground(0, true));
        Assert.True(SpinWait.SpinUntil(() => !load.IsSavingInBackground, TimeSpan.FromSeconds(30)), "The background save never ended.");
        // The write has already failed, yet the handler has not run: the worker leaves the news
        // for the main thread, and the next frame delivers it.
        Assert.Equal(0, failures);
        host.Step();
        Assert.Equal(1, failures);
        Assert.True(host.Log.Contains("Slot_1.json could not be written", LogLevel.Warning));
        // As a save on the frame: the global file is written only after the slot file.
        Assert.False(File.Exists(GameLoad.MainSaveFilePath));
    }

    [Fact]
    public void TheGlobalFileFallsBackToItsBackupAndAnEmptyFolderGivesANewRecord()
    {
        // With no file on disk the loader makes a new record that counts as valid.
        load.LoadMainGameData();
        Assert.True(load.SaveData.IsValid);
        Assert.True(host.Log.Contains("No save file nor backup found"));

        // The main file parses but is marked invalid, so falling back must depend on IsValid as
        // well as on readable text.
        File.WriteAllText(GameLoad.MainSaveFilePath, "{\"IsValid\": false, \"Suns\": 1}");
        File.WriteAllText(GameLoad.WritingFileBackupPath(GameLoad.MainSaveFilePath), "{\"IsValid\": true, \"Suns\": 2}");
        load.LoadMainGameData();
        Assert.Equal(2, load.SaveData.Suns);
        Assert.True(host.Log.Contains("Had to load backup because main data was invalid", LogLevel.Warning));

        // Now the backup is cut off too, which leaves neither file usable and leads to a new
        // record with 0 Suns.
        File.WriteAllText(GameLoad.WritingFileBackupPath(GameLoad.MainSaveFilePath), "{\"IsValid\": true, \"Suns\": [");
        load.LoadMainGameData();
        Assert.Equal((0, true), (load.SaveData.Suns, load.SaveData.IsValid));
        Assert.True(host.Log.Contains("Backup save file was unreadable: ", LogLevel.Warning));
        Assert.True(host.Log.Contains("No valid save nor backup files found", LogLevel.Warning));
        // Reading changes nothing on disk.
        Assert.Equal("{\"IsValid\": false, \"Suns\": 1}", File.ReadAllText(GameLoad.MainSaveFilePath));
    }

    [Fact]
    public void EditsAreAppliedBeforeReadingAndAnInvalidEditedGlobalRecordFallsBackToTheText()
    {
        // Stars is no key of the record, so the 4 can only reach Suns if the text is edited before
        // it is parsed.
        load.SaveEdits = new SaveFileEditing { SaveStringReplacements = [new StringSaveReplace { Replace = "\"Stars\"", By = "\"Suns\"" }] };
        File.WriteAllText(GameLoad.MainSaveFilePath, "{\"IsValid\": true, \"Stars\": 4}");
        load.LoadMainGameData();
        Assert.Equal(4, load.SaveData.Suns);

        // This edit turns IsValid to false. The loader then drops the edited result and reads the
        // unedited text, so a bad edit cannot make a good file unusable.
        load.SaveEdits = new SaveFileEditing { SaveStringReplacements = [new StringSaveReplace { Replace = "true", By = "false" }] };
        load.LoadMainGameData();
        Assert.True(load.SaveData.IsValid);
        Assert.True(host.Log.Contains("loading true main data, edit is not valid :("));
    }

    [Fact]
    public void DeleteAllRemovesSavesAndOptionsButKeepsTheBackupsFolder()
    {
        FillOfficialSlots();
        Assert.True(load.SaveGameDataToFile(0));
        Assert.True(load.SaveMainDataToFile());
        // The second save replaces the first and so creates the backup whose removal is checked
        // below.
        Assert.True(load.SaveMainDataToFile());
        File.WriteAllText(GameLoad.OptionsFilePath, "{}");
        Directory.CreateDirectory(GameLoad.BackupsPath);
        // Files in the backups folder are meant to outlive a full delete, unlike the .backup files
        // beside the saves.
        File.WriteAllText(GameLoad.OldGamesFileBackupPath, "{}");

        load.DeleteAll();

        Assert.False(File.Exists(GameLoad.MainSaveFilePath));
        Assert.False(File.Exists(GameLoad.WritingFileBackupPath(GameLoad.MainSaveFilePath)));
        Assert.False(Directory.Exists(GameLoad.GameFilesDirectoryPath));
        Assert.False(File.Exists(GameLoad.OptionsFilePath));
        Assert.True(File.Exists(GameLoad.OldGamesFileBackupPath));
        Assert.False(load.Present());
    }
}
