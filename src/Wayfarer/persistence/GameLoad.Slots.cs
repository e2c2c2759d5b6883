using System.Globalization;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer;

// Save slots: their files in the games folder, reading them back, deleting them.
public partial class GameLoad
{
    /// <summary>Slots 0 to 3 always exist, empty or not; later slots are extra ones.</summary>
    public const int OfficialSaveSlots = 4;

    /// <summary>A slot file claiming a higher index is not listed: no player keeps that many games, and filling the
    /// gap up to a crafted index would stall the start-up.</summary>
    public const int MaxSlotIndex = 999;

    /// <summary>The slots; position = slot index.</summary>
    public List<GameSaveFile> Games = new();

    /// <summary>Text edits applied to save text before it is read; may be unset.</summary>
    public SaveFileEditing? SaveEdits;

    // Slot indexes taken by a file during the current reading of the games folder.
    private HashSet<int>? SlotsReadThisPass;

    public static string GameFilesDirectoryPath => string.Format("{0}/Games", DataFolder);

    /// <summary>The path of a slot file inside the games folder.</summary>
    public static string GameFilePath(string _FileName) => string.Format("{0}/{1}", GameFilesDirectoryPath, _FileName);

    public static string OptionsFilePath => string.Format("{0}/Options.json", DataFolder);

    public static string BackupsPath => string.Format("{0}/Backups", DataFolder);

    public static string OldGamesFileBackupPath => string.Format("{0}/SaveData.json", BackupsPath);

    public static string UnlocksFixBackup(int _Version) => string.Format("{0}/UnlocksFix_{1}", BackupsPath, _Version);

    /// <summary>The local date and time as "year-month-day-hour.minute.second", without leading zeros.</summary>
    public static string CreationDateID
    {
        get
        {
            DateTime now = DateTime.Now;
            return string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}-{3}.{4}.{5}", now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second);
        }
    }

    /// <summary>"Slot_1.json" to "Slot_4.json" for the official slots; a dated name for the extra ones.</summary>
    public static string GenerateGameFileName(int _Index)
    {
        return _Index <= 3
            ? string.Format(CultureInfo.InvariantCulture, "Slot_{0}.json", _Index + 1)
            : string.Format(CultureInfo.InvariantCulture, "Slot_{0}.json", string.Format(CultureInfo.InvariantCulture, "{0}_{1}", CreationDateID, _Index + 1));
    }

    /// <summary>A slot file name names a file of the games folder itself: no folder part, no "..", not rooted.</summary>
    public static bool IsSafeSlotFileName(string? _FileName)
    {
        if (string.IsNullOrWhiteSpace(_FileName) || _FileName == "." || _FileName == "..")
        {
            return false;
        }
        if (_FileName.IndexOfAny(['/', '\\', ':', '\0']) >= 0 || Path.IsPathRooted(_FileName) || _FileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            return false;
        }
        return _FileName.EndsWith(".json", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Writes slot <paramref name="_Index"/> to its file; false (and OnSaveFail) when it cannot be written,
    /// false without a write for an index that is not a slot.</summary>
    public bool SaveGameDataToFile(int _Index)
    {
        if (Games == null || _Index < 0 || _Index >= Games.Count)
        {
            return false;
        }
        GameSaveFile slot = Games[_Index] ??= new GameSaveFile(GenerateGameFileName(_Index), _Index);
        slot.SlotIndex = _Index;
        slot.FileName = OwnFileName(slot, _Index);
        return WriteRecordFile(GameFilePath(slot.FileName), slot, IsUsableSlotText);
    }

    /// <summary>The slot's file name, or a new one when its own would leave the games folder or is another slot's.</summary>
    private string OwnFileName(GameSaveFile _Slot, int _Index)
    {
        string name = _Slot.FileName;
        if (!IsSafeSlotFileName(name))
        {
            string fresh = GenerateGameFileName(_Index);
            Log.Warning("The slot file name \"" + name + "\" does not name a file of the games folder; slot " + _Index + " is saved as " + fresh + ".");
            name = fresh;
        }
        for (int i = 0; i < Games.Count; i++)
        {
            if (i != _Index && Games[i] != null && string.Equals(Games[i].FileName, name, StringComparison.OrdinalIgnoreCase))
            {
                string fresh = string.Format(CultureInfo.InvariantCulture, "Slot_{0}_{1}.json", CreationDateID, _Index + 1);
                Log.Warning("Slot " + i + " already uses the file " + name + "; slot " + _Index + " is saved as " + fresh + ".");
                name = fresh;
                break;
            }
        }
        return name;
    }

    private static bool IsUsableSlotText(string _Text)
    {
        try
        {
            Json.Read<GameSaveFile>(_Text);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Reads every slot file of the games folder; a file's backup is skipped once the file itself was read.</summary>
    public void LoadGameFilesData()
    {
        FinishPendingSaves();
        Games ??= new List<GameSaveFile>();
        string[] files;
        try
        {
            files = Directory.Exists(GameFilesDirectoryPath) ? Directory.GetFiles(GameFilesDirectoryPath) : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning(GameFilesDirectoryPath + " could not be listed: " + ex.Message);
            return;
        }
        // A fixed order: a file comes before its own backup, so the backup is read only when it stands alone.
        Array.Sort(files, StringComparer.Ordinal);
        List<string> read = new List<string>();
        SlotsReadThisPass = new HashSet<int>();
        try
        {
            foreach (string file in files)
            {
                string full = Path.GetFullPath(file);
                if (read.Exists(name => full.Contains(name, StringComparison.Ordinal)))
                {
                    continue;
                }
                LoadGameFile(full);
                read.Add(full);
            }
        }
        finally
        {
            SlotsReadThisPass = null;
        }
    }

    /// <summary>Reads one slot file (falling back to its backup) and puts it at its own index in Games.</summary>
    public void LoadGameFile(string _Path)
    {
        FinishPendingSaves();
        if (!_Path.EndsWith(".json", StringComparison.Ordinal) && !_Path.EndsWith(".backup", StringComparison.Ordinal))
        {
            return;
        }
        Games ??= new List<GameSaveFile>();
        string backupPath = WritingFileBackupPath(_Path);
        string main = ReadSaveTextOrEmpty(_Path);
        string backup = ReadSaveTextOrEmpty(backupPath);
        if (main.Length == 0 && backup.Length == 0)
        {
            Log.Info(_Path + " - No save file nor backup found");
            return;
        }
        GameSaveFile? slot = null;
        if (main.Length > 0)
        {
            slot = ReadRecordText<GameSaveFile>(main, null, _Path + " - Edited save file was unreadable: ",
                _Path + " - loading true main data, edit is not valid :(", _Path + " - Main save file was unreadable: ");
        }
        if (slot != null)
        {
            RememberUsable(_Path);
        }
        else if (backup.Length > 0)
        {
            slot = ReadRecordText<GameSaveFile>(backup, null, "Edited save file was unreadable: ", null, "Backup save file was unreadable: ");
        }
        if (slot == null)
        {
            Log.Warning(_Path + " - No valid save nor backup files found");
            return;
        }
        PlaceReadSlot(_Path, slot);
    }

    private void PlaceReadSlot(string _Path, GameSaveFile _Slot)
    {
        int index = _Slot.SlotIndex;
        if (index < 0 || index > MaxSlotIndex)
        {
            Log.Warning(_Path + " - the slot index " + index + " is not between 0 and " + MaxSlotIndex + "; the file is left as it is and not listed.");
            return;
        }
        // The slot belongs to the file it was read from: a name inside the record that differs (a copied or edited
        // file) would make the next save overwrite another slot's file, or leave the games folder.
        string own = Path.GetFileName(_Path);
        if (own.EndsWith(".backup", StringComparison.Ordinal))
        {
            own = own.Substring(0, own.Length - ".backup".Length);
        }
        if (_Slot.FileName != own)
        {
            if (IsSafeSlotFileName(own))
            {
                Log.Warning(_Path + " - the slot names its file \"" + _Slot.FileName + "\"; it is kept as " + own + ".");
                _Slot.FileName = own;
            }
            else if (!IsSafeSlotFileName(_Slot.FileName))
            {
                _Slot.FileName = GenerateGameFileName(index);
            }
        }
        if (SlotsReadThisPass != null && !SlotsReadThisPass.Add(index))
        {
            // Two files claim one index: both games stay, the later one in a new slot.
            int moved = Math.Max(Games.Count, OfficialSaveSlots);
            Log.Warning(_Path + " - slot " + index + " is already taken by another file; this game is listed as slot " + moved + ".");
            index = moved;
            SlotsReadThisPass.Add(index);
        }
        while (index >= Games.Count)
        {
            Games.Add(new GameSaveFile(GenerateGameFileName(Games.Count), Games.Count));
        }
        _Slot.SlotIndex = index;
        Games[index] = _Slot;
    }

    /// <summary>Empties an official slot or removes an extra one, with its files. The slots after a removed one move
    /// down, and their files are rewritten with their new index so that no two files ever claim the same slot.</summary>
    public void DeleteGameData(int _Index)
    {
        FinishPendingSaves();
        if (Games == null || _Index < 0 || _Index >= Games.Count)
        {
            return;
        }
        string? name = Games[_Index]?.FileName;
        if (_Index < OfficialSaveSlots)
        {
            Games[_Index] = new GameSaveFile(GenerateGameFileName(_Index), _Index);
        }
        else
        {
            Games.RemoveAt(_Index);
        }
        if (IsSafeSlotFileName(name))
        {
            DeleteIfPresent(GameFilePath(name!));
            DeleteIfPresent(WritingFileBackupPath(GameFilePath(name!)));
        }
        for (int i = 0; i < Games.Count; i++)
        {
            GameSaveFile slot = Games[i] ??= new GameSaveFile(GenerateGameFileName(i), i);
            if (slot.SlotIndex == i)
            {
                continue;
            }
            slot.SlotIndex = i;
            if (IsSafeSlotFileName(slot.FileName) && File.Exists(GameFilePath(slot.FileName)))
            {
                SaveGameDataToFile(i);
            }
        }
        if (_Index == CurrentGameDataIndex)
        {
            CurrentGameDataIndex = Games.Count;
        }
        else if (_Index >= OfficialSaveSlots && _Index < CurrentGameDataIndex)
        {
            // The running game moved down with the others: keep saving into its own slot.
            CurrentGameDataIndex--;
        }
    }

    /// <summary>Deletes the global file, every slot and the options, then starts the application afresh.
    /// The backups folder stays.</summary>
    public void DeleteAll()
    {
        FinishPendingSaves();
        DeleteIfPresent(MainSaveFilePath);
        DeleteIfPresent(WritingFileBackupPath(MainSaveFilePath));
        try
        {
            if (Directory.Exists(GameFilesDirectoryPath))
            {
                Directory.Delete(GameFilesDirectoryPath, true);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning(GameFilesDirectoryPath + " could not be deleted: " + ex.Message);
        }
        DeleteIfPresent(OptionsFilePath);
        DeleteIfPresent(WritingFileBackupPath(OptionsFilePath));
        Games = new List<GameSaveFile>();
        SaveData = new GlobalSaveData { IsValid = true };
        SceneObject.DestroyNow();
        SceneDefinition? first = EngineCore.Current.Scenes.Find(0);
        if (first != null)
        {
            Scenes.Load(first);
        }
    }

    private static void DeleteIfPresent(string _Path)
    {
        try
        {
            if (File.Exists(_Path))
            {
                File.Delete(_Path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning(_Path + " could not be deleted: " + ex.Message);
        }
    }
}
