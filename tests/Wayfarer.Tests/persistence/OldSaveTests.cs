/*
 * Checks how GameLoad moves games listed in the old global record into slot files, and how loading
 * that record repairs its perk list. xUnit builds a new instance for each test, so the constructor
 * prepares a fresh board, two registered cards and a GameLoad with empty official slots. Game
 * makes records that are told apart by their day, and StartUp reads everything again through a new
 * GameLoad, so that only what reached the disk counts. Write failures are provoked by putting a
 * file where a folder belongs, or a folder where a file belongs.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Testing;
using Xunit;

namespace Wayfarer.Tests;

/// <summary>Games of the old single-file format moved into slots, and the perk repair with its backup.</summary>
public sealed class OldSaveTests : IDisposable
{
    private readonly RulesBoard bed = new RulesBoard(false, false);
    private readonly GameLoad load;
    private readonly CardData camp = RulesBoard.Model(CardTypes.Environment, "Camp");
    private readonly CardData rain = RulesBoard.Model(CardTypes.Weather, "Rain");

    public OldSaveTests()
    {
        bed.Host.Log.EchoToStderr = false;
        // Both cards are registered before Game asks SaveID for the ids it stores in a record.
        camp.RegisterID();
        rain.RegisterID();
        load = new SceneObject("GameLoad").Add<GameLoad>();
        for (int i = 0; i < GameLoad.OfficialSaveSlots; i++)
        {
            load.Games.Add(new GameSaveFile(GameLoad.GenerateGameFileName(i), i));
        }
    }

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// The day serves as the game's label in the assertions; a slot without a game shows day 0.
    /// </summary>
    private GameSaveData Game(int _Day)
    {
        GameSaveData game = new GameSaveData { CurrentDay = _Day };
        game.CurrentEnvironmentCard.CardID = UniqueIDScriptable.SaveID(camp);
        game.CurrentWeatherCard.CardID = UniqueIDScriptable.SaveID(rain);
        return game;
    }

    [Fact]
    public void OldGamesMoveIntoFreeSlotsAndAGameWhoseSlotIsTakenIsNotDropped()
    {
        load.Games[0].MainData = Game(1);
        load.SaveData = new GlobalSaveData { IsValid = true, Suns = 3 };
        load.SaveData.Games.AddRange([Game(20), Game(21)]);
        // Checkpoints pair with games by index: this one belongs to the game of day 20, and the
        // game of day 21 has none.
        load.SaveData.Checkpoints.Add(Game(30));

        load.ImportOldSaves();

        // Old game 0 finds slot 0 held by day 1 and ends at index 4, taking checkpoint 30 along.
        // Old game 1 goes to its own index 1.
        Assert.Equal(new[] { 1, 21, 0, 0, 20 }, load.Games.Select(g => g.MainData.CurrentDay));
        Assert.Equal(0, load.Games[1].CheckpointData.CurrentDay);
        Assert.Equal(30, load.Games[4].CheckpointData.CurrentDay);
        // File names count from one, so index 1 is Slot_2.json.
        Assert.Equal(21, Json.Read<GameSaveFile>(File.ReadAllText(GameLoad.GameFilePath("Slot_2.json"))).MainData.CurrentDay);
        Assert.Empty(load.SaveData.Games);
        Assert.Empty(load.SaveData.Checkpoints);
        GlobalSaveData written = Json.Read<GlobalSaveData>(File.ReadAllText(GameLoad.MainSaveFilePath));
        // The global file is written again without the games, but the rest of the record, such as
        // its 3 suns, must survive.
        Assert.Equal((3, 0), (written.Suns, written.Games.Count));
        Assert.Equal(2, Json.Read<GlobalSaveData>(File.ReadAllText(GameLoad.OldGamesFileBackupPath)).Games.Count);
    }

    [Fact]
    public void OldGamesStayInTheGlobalRecordWhenTheirSlotFilesCannotBeWritten()
    {
        // A file where the games folder should be: no slot file can be written.
        File.WriteAllText(GameLoad.GameFilesDirectoryPath, "");
        load.SaveData = new GlobalSaveData { IsValid = true };
        load.SaveData.Games.Add(Game(20));
        int failures = 0;
        load.OnSaveFail += () => failures++;

        load.ImportOldSaves();

        Assert.Single(load.SaveData.Games);
        // The copy of the old record is taken before any game leaves it.
        Assert.True(File.Exists(GameLoad.OldGamesFileBackupPath));
        // The global file must not be written when the move fails.
        Assert.False(File.Exists(GameLoad.MainSaveFilePath));
        Assert.Equal(1, failures);
    }

    // One start-up's reading of the saves: the global file, the slot files, the import, the official slots.
    private static GameLoad StartUp()
    {
        GameLoad next = new SceneObject("GameLoad").Add<GameLoad>();
        next.LoadMainGameData();
        next.LoadGameFilesData();
        next.ImportOldSaves();
        // Empty slots are added only after the import, each named by the current count so that
        // name and index agree. A list already longer than the official slots is left alone.
        while (next.Games.Count < GameLoad.OfficialSaveSlots)
        {
            next.Games.Add(new GameSaveFile(GameLoad.GenerateGameFileName(next.Games.Count), next.Games.Count));
        }
        return next;
    }

    /// <summary>An import cut short anywhere (a crash before the global file was cleared, a slot file or the copy of
    /// the old file that cannot be written) is finished by a later start-up: every old game ends in exactly one slot,
    /// also when the player went on with an imported game in between.</summary>
    [Theory]
    [InlineData("stopped before the global file was cleared", false)]
    [InlineData("a slot file cannot be written", false)]
    [InlineData("a slot file cannot be written", true)]
    [InlineData("the copy of the old file cannot be kept", false)]
    public void AnImportCutShortIsFinishedLaterWithNoGameLostOrDoubled(string _Interruption, bool _PlayedInBetween)
    {
        load.Games[0].MainData = Game(1);
        // Slot 0 has to be on disk, because StartUp uses a new GameLoad that knows nothing of this
        // one's memory.
        Assert.True(load.SaveGameDataToFile(0));
        GlobalSaveData old = new GlobalSaveData { IsValid = true };
        old.Games.AddRange([Game(20), Game(21)]);
        old.Checkpoints.AddRange([Game(30), Game(31)]);
        string oldText = Json.Write(old);
        File.WriteAllText(GameLoad.MainSaveFilePath, oldText);
        // Slot_2.json is where the game of day 21 belongs. An empty path means that nothing is
        // blocked.
        string blocked = _Interruption switch
        {
            "a slot file cannot be written" => GameLoad.GameFilePath("Slot_2.json"),
            "the copy of the old file cannot be kept" => GameLoad.BackupsPath,
            _ => "",
        };
        if (blocked.Length > 0)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(blocked)!);
            // The backups path is normally a folder, so a file blocks it; a slot path is normally
            // a file, so a folder blocks it.
            if (blocked == GameLoad.BackupsPath)
            {
                File.WriteAllText(blocked, "");
            }
            else
            {
                Directory.CreateDirectory(blocked);
            }
        }

        StartUp();
        if (_Interruption == "stopped before the global file was cleared")
        {
            // Putting the old text back imitates a crash: the slot files are written, but the
            // global file still lists their games.
            File.WriteAllText(GameLoad.MainSaveFilePath, oldText);
        }
        // The game of day 20 moves to a fifth slot file whose name has a varying middle part. The
        // search may find none, and the result is used only when the game is played on.
        string moved = Directory.GetFiles(GameLoad.GameFilesDirectoryPath, "Slot_*_5.json").SingleOrDefault() ?? "";
        if (_PlayedInBetween)
        {
            GameSaveFile played = Json.Read<GameSaveFile>(File.ReadAllText(moved));
            // Day 25 stands for play after the first import. The next start-up must keep it,
            // neither returning to day 20 nor adding the old game again.
            played.MainData.CurrentDay = 25;
            File.WriteAllText(moved, Json.Write(played));
        }
        // The obstacle is removed so that the next start-up can finish the import.
        if (blocked.Length > 0)
        {
            if (File.Exists(blocked))
            {
                File.Delete(blocked);
            }
            else
            {
                Directory.Delete(blocked);
            }
        }

        GameLoad after = StartUp();
        Assert.Equal(new[] { 1, 21, 0, 0, _PlayedInBetween ? 25 : 20 }, after.Games.Select(g => g.MainData.CurrentDay));
        Assert.Equal(new[] { 0, 31, 0, 0, 30 }, after.Games.Select(g => g.CheckpointData.CurrentDay));
        Assert.Empty(Json.Read<GlobalSaveData>(File.ReadAllText(GameLoad.MainSaveFilePath)).Games);
        // Three files are the games of day 1, day 21 and day 20 or 25. A doubled game would add a
        // fourth, and empty slots have no file.
        Assert.Equal(3, Directory.GetFiles(GameLoad.GameFilesDirectoryPath, "*.json").Length);

        // A third start-up finds nothing left to import.
        Assert.Equal(after.Games.Select(g => g.MainData.CurrentDay), StartUp().Games.Select(g => g.MainData.CurrentDay));
    }

    [Fact]
    public void ThePerkRepairRunsOnceAfterItsBackupAndCanBeUndone()
    {
        load.SaveEdits = new SaveFileEditing { AllPerksDefaultOrder = ["A", "B", "C", "D", "E"] };
        // The file names no repair version, so the repair is still due. Of its four perks, C and A
        // stay in their stored order, while D and E go.
        File.WriteAllText(GameLoad.MainSaveFilePath, "{\"IsValid\": true, \"UnlockedPerks\": [\"C\", \"A\", \"D\", \"E\"]}");

        load.LoadMainGameData();

        Assert.Equal(new[] { "C", "A" }, load.SaveData.UnlockedPerks);
        Assert.Equal(2, load.SaveData.PerkUnlockFixVersion);
        // The backup holds the list as it was before the repair, which is what makes undoing it
        // possible.
        Assert.Equal(new[] { "C", "A", "D", "E" }, Json.Read<UnlocksBugFixBackup>(File.ReadAllText(GameLoad.UnlocksFixBackup(2))).BackupPerks);
        GlobalSaveData written = Json.Read<GlobalSaveData>(File.ReadAllText(GameLoad.MainSaveFilePath));
        Assert.Equal((2, 2), (written.PerkUnlockFixVersion, written.UnlockedPerks.Count));

        // B is added in memory only, so loading again drops it and returns the repaired list from
        // the file.
        load.SaveData.UnlockedPerks.Add("B");
        load.LoadMainGameData();
        Assert.Equal(new[] { "C", "A" }, load.SaveData.UnlockedPerks);

        load.RestoreUnlocksBackup(2);
        Assert.Equal(new[] { "C", "A", "D", "E" }, load.SaveData.UnlockedPerks);
        // Version 7 has no backup, which must end in a log message and not in an exception.
        load.RestoreUnlocksBackup(7);
        Assert.True(bed.Host.Log.Contains("No backup file found for version 7"));
    }

    [Fact]
    public void WithoutItsBackupThePerkRepairWaits()
    {
        load.SaveEdits = new SaveFileEditing { AllPerksDefaultOrder = ["A", "B"] };
        File.WriteAllText(GameLoad.MainSaveFilePath, "{\"IsValid\": true, \"UnlockedPerks\": [\"A\", \"B\"]}");
        // A file in place of the backups folder keeps the backup from being written. The perks
        // must then stay untouched and the version at 0, so that a later load can still do the
        // repair.
        File.WriteAllText(GameLoad.BackupsPath, "");

        load.LoadMainGameData();

        Assert.Equal(new[] { "A", "B" }, load.SaveData.UnlockedPerks);
        Assert.Equal(0, load.SaveData.PerkUnlockFixVersion);
    }

    [Fact]
    public void TheLogFilesAreGatheredForABugReport()
    {
        Assert.Equal("", GameLoad.GetLogFileToString());
        File.WriteAllText(Paths.DataFolder + "/Player-prev.log", "old");
        // Each log found adds its name, a dash, its text and another dash; with no log files the
        // result is empty.
        Assert.Equal("Player-prev.log-old-", GameLoad.GetLogFileToString());
    }
}
