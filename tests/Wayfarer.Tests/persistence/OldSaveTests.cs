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
        camp.RegisterID();
        rain.RegisterID();
        load = new SceneObject("GameLoad").Add<GameLoad>();
        for (int i = 0; i < GameLoad.OfficialSaveSlots; i++)
        {
            load.Games.Add(new GameSaveFile(GameLoad.GenerateGameFileName(i), i));
        }
    }

    public void Dispose() => bed.Dispose();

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
        load.SaveData.Checkpoints.Add(Game(30));

        load.ImportOldSaves();

        Assert.Equal(new[] { 1, 21, 0, 0, 20 }, load.Games.Select(g => g.MainData.CurrentDay));
        Assert.Equal(0, load.Games[1].CheckpointData.CurrentDay);
        Assert.Equal(30, load.Games[4].CheckpointData.CurrentDay);
        Assert.Equal(21, Json.Read<GameSaveFile>(File.ReadAllText(GameLoad.GameFilePath("Slot_2.json"))).MainData.CurrentDay);
        Assert.Empty(load.SaveData.Games);
        Assert.Empty(load.SaveData.Checkpoints);
        GlobalSaveData written = Json.Read<GlobalSaveData>(File.ReadAllText(GameLoad.MainSaveFilePath));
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
        Assert.False(File.Exists(GameLoad.OldGamesFileBackupPath));
        Assert.False(File.Exists(GameLoad.MainSaveFilePath));
        Assert.Equal(1, failures);
    }

    [Fact]
    public void ThePerkRepairRunsOnceAfterItsBackupAndCanBeUndone()
    {
        load.SaveEdits = new SaveFileEditing { AllPerksDefaultOrder = ["A", "B", "C", "D", "E"] };
        File.WriteAllText(GameLoad.MainSaveFilePath, "{\"IsValid\": true, \"UnlockedPerks\": [\"C\", \"A\", \"D\", \"E\"]}");

        load.LoadMainGameData();

        Assert.Equal(new[] { "C", "A" }, load.SaveData.UnlockedPerks);
        Assert.Equal(2, load.SaveData.PerkUnlockFixVersion);
        Assert.Equal(new[] { "C", "A", "D", "E" }, Json.Read<UnlocksBugFixBackup>(File.ReadAllText(GameLoad.UnlocksFixBackup(2))).BackupPerks);
        GlobalSaveData written = Json.Read<GlobalSaveData>(File.ReadAllText(GameLoad.MainSaveFilePath));
        Assert.Equal((2, 2), (written.PerkUnlockFixVersion, written.UnlockedPerks.Count));

        load.SaveData.UnlockedPerks.Add("B");
        load.LoadMainGameData();
        Assert.Equal(new[] { "C", "A" }, load.SaveData.UnlockedPerks);

        load.RestoreUnlocksBackup(2);
        Assert.Equal(new[] { "C", "A", "D", "E" }, load.SaveData.UnlockedPerks);
        load.RestoreUnlocksBackup(7);
        Assert.True(bed.Host.Log.Contains("No backup file found for version 7"));
    }

    [Fact]
    public void WithoutItsBackupThePerkRepairWaits()
    {
        load.SaveEdits = new SaveFileEditing { AllPerksDefaultOrder = ["A", "B"] };
        File.WriteAllText(GameLoad.MainSaveFilePath, "{\"IsValid\": true, \"UnlockedPerks\": [\"A\", \"B\"]}");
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
        Assert.Equal("Player-prev.log-old-", GameLoad.GetLogFileToString());
    }
}
