using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer;

// The global save record: where it lies, how it is written and read back.
public partial class GameLoad
{
    /// <summary>The record of lasting progress.</summary>
    public GlobalSaveData SaveData = new() { IsValid = true };

    /// <summary>The version of the information notes this build ships; a player who read older notes sees them as new.</summary>
    public const int CurrentNotesVersion = 17;

    public int LastCheckedNotesVersion => SaveData.LastCheckedInfoNotes;

    public static string MainSaveFilePath => string.Format("{0}/SaveData.json", DataFolder);

    /// <summary>Writes the global record; on failure raises OnSaveFail and answers false.</summary>
    public bool SaveMainDataToFile()
    {
        SaveData ??= new GlobalSaveData();
        SaveData.IsValid = true;
        return WriteRecordFile(MainSaveFilePath, SaveData, IsUsableGlobalText);
    }

    /// <summary>Reads the global file, falling back to its backup; the perk repairs run on what was taken.
    /// Nothing is deleted or rewritten here.</summary>
    public void LoadMainGameData()
    {
        FinishPendingSaves();
        SaveData = new GlobalSaveData { IsValid = true };
        string backupPath = WritingFileBackupPath(MainSaveFilePath);
        string main = ReadSaveTextOrEmpty(MainSaveFilePath);
        string backup = ReadSaveTextOrEmpty(backupPath);
        if (main.Length == 0 && backup.Length == 0)
        {
            Log.Info("No save file nor backup found");
            return;
        }
        GlobalSaveData? fromMain = null;
        if (main.Length > 0)
        {
            fromMain = ReadRecordText<GlobalSaveData>(main, _Data => _Data.IsValid, "Edited save file was unreadable: ",
                "loading true main data, edit is not valid :(", "Main save file was unreadable: ");
        }
        GlobalSaveData? fromBackup = null;
        if (backup.Length > 0)
        {
            fromBackup = ReadRecordText<GlobalSaveData>(backup, null, null, null, "Backup save file was unreadable: ");
        }
        if (fromMain != null && fromMain.IsValid)
        {
            SaveData = fromMain;
            RememberUsable(MainSaveFilePath);
            Log.Info("Properly loaded main save data");
        }
        else if (fromBackup != null && fromBackup.IsValid)
        {
            SaveData = fromBackup;
            RememberUsable(backupPath);
            Log.Warning("Had to load backup because main data was invalid");
        }
        else
        {
            Log.Warning("No valid save nor backup files found");
            return;
        }
        DoUnlocksFixes();
    }

    private static bool IsUsableGlobalText(string _Text)
    {
        try
        {
            return Json.Read<GlobalSaveData>(_Text).IsValid;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
