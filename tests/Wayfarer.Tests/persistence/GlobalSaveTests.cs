using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Testing;
using Xunit;

namespace Wayfarer.Tests;

public class GlobalSaveTests
{
    [Fact]
    public void TheGlobalRecordIsWrittenAsJsonAndThePreviousFileKeptAsBackup()
    {
        using HeadlessHost host = HeadlessHost.Create();
        GameLoad load = new SceneObject("GameLoad").Add<GameLoad>();
        load.SaveData.Suns = 3;
        Assert.True(load.SaveMainDataToFile());
        Assert.False(File.Exists(GameLoad.WritingFileBackupPath(GameLoad.MainSaveFilePath)));

        load.SaveData.Suns = 5;
        load.SaveData.UnlockedPerks.Add("perk(P)");
        Assert.True(load.SaveMainDataToFile());

        GlobalSaveData now = Json.Read<GlobalSaveData>(File.ReadAllText(GameLoad.MainSaveFilePath));
        GlobalSaveData before = Json.Read<GlobalSaveData>(File.ReadAllText(GameLoad.WritingFileBackupPath(GameLoad.MainSaveFilePath)));
        Assert.Equal((5, true), (now.Suns, now.IsValid));
        Assert.Equal(new[] { "perk(P)" }, now.UnlockedPerks);
        Assert.Equal(3, before.Suns);
        Assert.False(File.Exists(Paths.DataFolder + "/SavingCodeTempFile"));
        Assert.Equal(Paths.DataFolder.Replace('\\', '/') + "/SaveData.json", GameLoad.MainSaveFilePath);
    }

    [Fact]
    public void WritingAfterTheMainFileWentMissingKeepsItsBackupUntilTheNewFileIsInPlace()
    {
        using HeadlessHost host = HeadlessHost.Create();
        GameLoad load = new SceneObject("GameLoad").Add<GameLoad>();
        string backup = GameLoad.WritingFileBackupPath(GameLoad.MainSaveFilePath);
        File.WriteAllText(backup, "{\"Suns\": 7}");

        load.SaveData.Suns = 8;
        Assert.True(load.SaveMainDataToFile());

        Assert.Equal(8, Json.Read<GlobalSaveData>(File.ReadAllText(GameLoad.MainSaveFilePath)).Suns);
        Assert.Equal("{\"Suns\": 7}", File.ReadAllText(backup));
        Assert.False(File.Exists(Paths.DataFolder + "/SavingCodeTempFile"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_answers_false_and_says_so()
    {
        using HeadlessHost host = HeadlessHost.Create();
        GameLoad load = new SceneObject("GameLoad").Add<GameLoad>();
        // A folder where the save file should be: the write fails whatever the user's rights.
        Directory.CreateDirectory(GameLoad.MainSaveFilePath);
        Directory.CreateDirectory(Path.Combine(GameLoad.MainSaveFilePath, "inside"));
        int failures = 0;
        load.OnSaveFail += () => failures++;

        Assert.False(load.SaveMainDataToFile());
        Assert.Equal(1, failures);
    }

    [Fact]
    public void TheRecordRoundTripsWithItsCharacters()
    {
        GlobalSaveData data = new GlobalSaveData { IsValid = true, Suns = 2, Moons = 1 };
        data.UnlockedCharacters.Add("c(C)");
        data.GlobalObjectives!.Add("obj");
        PlayerCharacterSaveData created = new PlayerCharacterSaveData { CharacterName = "Bea", PortraitID = "bea.png" };
        created.CharacterPerks.Add("p(P)");
        data.CreatedCharacters.Add(created);

        string json = Json.Write(data);
        GlobalSaveData read = Json.Read<GlobalSaveData>(json);

        Assert.Equal(json, Json.Write(read));
        Assert.Equal("Bea", read.CreatedCharacters[0].CharacterName);
        Assert.StartsWith("{\"IsValid\":true,\"UnlockedPerks\":[],\"UnlockedCharacters\":[\"c(C)\"]", json);
    }

    [Fact]
    public void TheGameRecordRoundTripsTheProgressionParts()
    {
        GameSaveData data = new GameSaveData { SafeMode = true, CurrentCharacter = "Custom" };
        data.AllObjectives.Add(new ObjectiveSaveData { UniqueID = "o(O)", Complete = true });
        data.AllEndgameLogs.Add(new LogSaveData { LogText = "x", LoggedOnTick = 4 });
        data.AllActions.Add(new SelfTriggeredActionSaveData { ActionID = "s(S)" });
        data.CharacterData.CharacterName = "Bea";
        data.ModifierPackages.Add("easy(E)");

        string json = Json.Write(data);

        Assert.Equal(json, Json.Write(Json.Read<GameSaveData>(json)));
    }

    [Fact]
    public void SafeModeComesFromTheRunningGamesRecord()
    {
        using PlayBed bed = new();
        Assert.False(bed.GM!.IsSafeMode);
        bed.GM.CurrentGameData = new GameSaveData { SafeMode = true };
        Assert.True(bed.GM.IsSafeMode);
    }
}
