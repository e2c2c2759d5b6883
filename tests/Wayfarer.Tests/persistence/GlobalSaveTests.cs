/*
 * Checks how GameLoad writes the global record to disk and how the JSON records read back. Most
 * tests that touch files create a HeadlessHost, add a GameLoad to a scene object, put the main
 * file or its backup into a chosen state, call SaveMainDataToFile, and judge the result from the
 * files and the log. The main file, its backup and any set-aside copy share one data folder, so
 * the host must exist before a path is used. The record tests need no host and compare the JSON
 * text, and safe mode is read through a PlayBed.
 */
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
        // With no earlier main file there is nothing to keep, so the first save must leave no
        // backup behind.
        Assert.True(load.SaveMainDataToFile());
        Assert.False(File.Exists(GameLoad.WritingFileBackupPath(GameLoad.MainSaveFilePath)));

        load.SaveData.Suns = 5;
        load.SaveData.UnlockedPerks.Add("perk(P)");
        Assert.True(load.SaveMainDataToFile());

        GlobalSaveData now = Json.Read<GlobalSaveData>(File.ReadAllText(GameLoad.MainSaveFilePath));
        // The second save turns the file holding 3 suns into the backup and puts the one holding 5
        // in its place.
        GlobalSaveData before = Json.Read<GlobalSaveData>(File.ReadAllText(GameLoad.WritingFileBackupPath(GameLoad.MainSaveFilePath)));
        // The test never sets IsValid, yet the written file must carry it: a main file without it
        // counts as unusable, as the "{}" case below shows.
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
        // Only the backup exists here. A save that rotated blindly could lose this last good copy,
        // so its text must come through unchanged.
        File.WriteAllText(backup, "{\"IsValid\": true, \"Suns\": 7}");

        load.SaveData.Suns = 8;
        Assert.True(load.SaveMainDataToFile());

        Assert.Equal(8, Json.Read<GlobalSaveData>(File.ReadAllText(GameLoad.MainSaveFilePath)).Suns);
        Assert.Equal("{\"IsValid\": true, \"Suns\": 7}", File.ReadAllText(backup));
        Assert.False(File.Exists(Paths.DataFolder + "/SavingCodeTempFile"));
    }

    /// <summary>
    /// The cases are JSON cut off before its closing brace, a file of NUL characters, an empty
    /// file, valid JSON that lacks IsValid, and a value of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{\"IsValid\": true, \"Suns\": 4")]
    [InlineData("\0\0\0\0\0\0")]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("{\"IsValid\": true, \"Suns\": \"many\"}")]
    public void SavingOverAnUnusableMainFileKeepsTheGoodBackupAndTheBadFile(string _Bad)
    {
        using HeadlessHost host = HeadlessHost.Create();
        // The warning is expected, so it is kept off stderr; the log still records it for the
        // check below.
        host.Log.EchoToStderr = false;
        GameLoad load = new SceneObject("GameLoad").Add<GameLoad>();
        string backup = GameLoad.WritingFileBackupPath(GameLoad.MainSaveFilePath);
        const string good = "{\"IsValid\": true, \"Suns\": 7}";
        File.WriteAllText(backup, good);
        File.WriteAllText(GameLoad.MainSaveFilePath, _Bad);

        load.SaveData.Suns = 8;
        Assert.True(load.SaveMainDataToFile());

        Assert.Equal(8, Json.Read<GlobalSaveData>(File.ReadAllText(GameLoad.MainSaveFilePath)).Suns);
        Assert.Equal(good, File.ReadAllText(backup));
        // The end of the set-aside file's name varies, so it is found by pattern. Single also
        // proves that just one such file was made.
        string aside = Assert.Single(Directory.GetFiles(Paths.DataFolder, "SaveData.json.unreadable-*"));
        Assert.Equal(_Bad, File.ReadAllText(aside));
        Assert.True(host.Log.Contains("does not hold a usable save; it is kept as " + aside.Replace('\\', '/'), LogLevel.Warning));

        // The next save finds two good copies and keeps them.
        load.SaveData.Suns = 9;
        Assert.True(load.SaveMainDataToFile());
        // The main file holding 8 was usable, so it replaces the 7 in the backup, and no second
        // file is set aside.
        Assert.Equal(8, Json.Read<GlobalSaveData>(File.ReadAllText(backup)).Suns);
        Assert.Single(Directory.GetFiles(Paths.DataFolder, "SaveData.json.unreadable-*"));
    }

    [Fact]
    public void A_save_file_beyond_the_size_cap_is_neither_read_nor_written()
    {
        using HeadlessHost host = HeadlessHost.Create();
        host.Log.EchoToStderr = false;
        GameLoad load = new SceneObject("GameLoad").Add<GameLoad>();
        string backup = GameLoad.WritingFileBackupPath(GameLoad.MainSaveFilePath);
        File.WriteAllText(backup, "{\"IsValid\": true, \"Suns\": 7}");
        using (FileStream huge = File.Create(GameLoad.MainSaveFilePath))
        {
            // Setting the length gives a file one byte over the cap without building its content
            // in memory.
            huge.SetLength(GameLoad.MaxSaveFileBytes + 1);
        }

        Assert.True(load.SaveMainDataToFile());
        Assert.True(host.Log.Contains("SaveData.json could not be read: the file is larger than the limit of 64 MiB", LogLevel.Warning));
        Assert.Equal(7, Json.Read<GlobalSaveData>(File.ReadAllText(backup)).Suns);
        Assert.Equal(GameLoad.MaxSaveFileBytes + 1, new FileInfo(Assert.Single(Directory.GetFiles(Paths.DataFolder, "SaveData.json.unreadable-*"))).Length);

        string main = File.ReadAllText(GameLoad.MainSaveFilePath);
        // A space takes one byte in UTF-8, so this text is one byte over the cap. The write must
        // answer false and leave the main file as it was.
        Assert.False(GameLoad.WriteAllTextWithBackup(GameLoad.MainSaveFilePath, new string(' ', (int)GameLoad.MaxSaveFileBytes + 1)));
        Assert.Equal(main, File.ReadAllText(GameLoad.MainSaveFilePath));
    }

    [Fact]
    public void NullListsAndEntriesInAFileReadAsEmpty()
    {
        GlobalSaveData read = Json.Read<GlobalSaveData>(
            "{\"IsValid\": true, \"UnlockedPerks\": null, \"UnlockedCharacters\": [null, \"c(C)\"], \"GlobalObjectives\": null,"
            + " \"CreatedCharacters\": [null, {\"CharacterName\": null, \"CharacterPerks\": null}]}");

        Assert.Empty(read.UnlockedPerks);
        Assert.Empty(read.GlobalObjectives);
        // A null entry becomes an empty string and keeps its place, so the entries after it do not
        // shift.
        Assert.Equal(new[] { "", "c(C)" }, read.UnlockedCharacters);
        Assert.Equal(2, read.CreatedCharacters.Count);
        Assert.All(read.CreatedCharacters, c => Assert.Empty(c.CharacterPerks));
        Assert.Equal("", read.CreatedCharacters[1].CharacterName);
    }

    [Fact]
    public void A_save_that_cannot_be_written_answers_false_and_says_so()
    {
        using HeadlessHost host = HeadlessHost.Create();
        GameLoad load = new SceneObject("GameLoad").Add<GameLoad>();
        // A folder where the save file should be: the write fails whatever the user's rights.
        Directory.CreateDirectory(GameLoad.MainSaveFilePath);
        // With something inside, the folder cannot be removed by a plain, non-recursive delete
        // either.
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
        data.GlobalObjectives.Add("obj");
        PlayerCharacterSaveData created = new PlayerCharacterSaveData { CharacterName = "Bea", PortraitID = "bea.png" };
        created.CharacterPerks.Add("p(P)");
        data.CreatedCharacters.Add(created);

        string json = Json.Write(data);
        GlobalSaveData read = Json.Read<GlobalSaveData>(json);

        // Equal text covers the written fields without listing them. A field missing from both
        // texts would pass unnoticed, so the name is also checked by itself.
        Assert.Equal(json, Json.Write(read));
        Assert.Equal("Bea", read.CreatedCharacters[0].CharacterName);
    }

    [Fact]
    public void TheGameRecordRoundTripsTheProgressionParts()
    {
        // Each list gets an entry, so one lost in reading would change the second text.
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
        // The record is swapped while the game runs, so the answer has to follow the current
        // record and not an earlier one.
        bed.GM.CurrentGameData = new GameSaveData { SafeMode = true };
        Assert.True(bed.GM.IsSafeMode);
    }
}
