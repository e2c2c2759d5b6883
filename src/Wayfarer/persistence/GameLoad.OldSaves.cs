using System.Text;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer;

// Saves of earlier versions: games kept inside the global file, and the repair of the bulk perk unlock.
public partial class GameLoad
{
    /// <summary>Moves the games of the old single-file format into slot files, then clears them from the global
    /// record. Safe to run again after any interruption: the old global record is put aside before any game leaves
    /// it, a game already in a slot file (an import stopped before the global file was cleared) is not imported
    /// again, and when some slot file cannot be written the games that are safe in theirs leave the global record at
    /// once, so that a later start-up moves only the rest. A game whose slot is in use takes a new slot.</summary>
    public void ImportOldSaves()
    {
        if (SaveData == null || !SaveData.IsValid || SaveData.Games == null || SaveData.Games.Count == 0)
        {
            return;
        }
        Games ??= new List<GameSaveFile>();
        if (!WritePlainBackup(OldGamesFileBackupPath, Json.Write(SaveData)))
        {
            Log.Warning("The games of the old save format stay in the global file until the next start-up: no copy of it could be kept.");
            return;
        }
        // Records compared by their saved text: an imported game reads back from its slot file as it was written.
        string blank = Json.Write(new GameSaveData());
        HashSet<string> inSlots = new HashSet<string>(StringComparer.Ordinal);
        foreach (GameSaveFile? held in Games)
        {
            if (held?.MainData != null)
            {
                inSlots.Add(Json.Write(held.MainData));
            }
        }
        inSlots.Remove(blank);
        List<int> done = new List<int>();
        bool allWritten = true;
        for (int i = 0; i < SaveData.Games.Count; i++)
        {
            GameSaveData? old = SaveData.Games[i];
            string text = old == null ? blank : Json.Write(old);
            if (text == blank)
            {
                // Nothing to move: an empty entry, or one a cut-short import already moved.
                continue;
            }
            if (inSlots.Contains(text))
            {
                Log.Info("The old game of slot " + i + " is already in a slot file.");
                done.Add(i);
                continue;
            }
            int index = i;
            if (i < Games.Count && Games[i]?.MainData != null && Games[i].MainData.HasCardsData)
            {
                // The slot is in use: the old game takes a new slot rather than being dropped.
                index = Math.Max(Games.Count, OfficialSaveSlots);
                Log.Warning("Slot " + i + " already holds a game; the old game of that slot is moved to slot " + index + ".");
            }
            while (Games.Count < index)
            {
                Games.Add(new GameSaveFile(GenerateGameFileName(Games.Count), Games.Count));
            }
            GameSaveFile slot = new GameSaveFile(GenerateGameFileName(index), index) { MainData = old! };
            if (SaveData.Checkpoints != null && i < SaveData.Checkpoints.Count && SaveData.Checkpoints[i] != null)
            {
                slot.CheckpointData = SaveData.Checkpoints[i];
            }
            if (index < Games.Count)
            {
                Games[index] = slot;
            }
            else
            {
                Games.Add(slot);
            }
            if (SaveGameDataToFile(index))
            {
                inSlots.Add(text);
                done.Add(i);
            }
            else
            {
                allWritten = false;
            }
        }
        if (allWritten)
        {
            ClearOldSaves();
            return;
        }
        Log.Warning("Some games of the old save format could not be written to their slot files; they stay in the global file until the next start-up.");
        if (done.Count > 0)
        {
            // The moved games leave the old lists (their places kept, so the others keep their slot numbers): played
            // on before the next start-up, they would no longer match and be imported a second time.
            foreach (int i in done)
            {
                SaveData.Games[i] = new GameSaveData();
                if (SaveData.Checkpoints != null && i < SaveData.Checkpoints.Count)
                {
                    SaveData.Checkpoints[i] = new GameSaveData();
                }
            }
            SaveMainDataToFile();
        }
    }

    /// <summary>Keeps a copy of the global record in the backups folder, then empties the old lists and writes the
    /// global file. Nothing is emptied when the copy could not be written.</summary>
    public void ClearOldSaves()
    {
        FinishPendingSaves();
        if (SaveData == null)
        {
            return;
        }
        if (!WritePlainBackup(OldGamesFileBackupPath, Json.Write(SaveData)))
        {
            return;
        }
        SaveData.Games = new List<GameSaveData>();
        SaveData.Checkpoints = new List<GameSaveData>();
        SaveMainDataToFile();
    }

    /// <summary>The perk repair, once per global file, after a backup of the list was taken.</summary>
    public void DoUnlocksFixes()
    {
        if (SaveEdits == null || SaveData == null)
        {
            return;
        }
        if (SaveData.PerkUnlockFixVersion != SaveFileEditing.UnlocksFixVersion
            && !SaveUnlocksBackup(SaveFileEditing.UnlocksFixVersion, SaveData.UnlockedPerks))
        {
            // Without its backup the repair would remove perks beyond recall: it waits for a later start-up.
            return;
        }
        int version = SaveData.PerkUnlockFixVersion;
        List<string> perks = SaveData.UnlockedPerks ??= new List<string>();
        if (SaveEdits.DoPerkUnlockFix(ref version, ref perks))
        {
            SaveData.PerkUnlockFixVersion = version;
            SaveData.UnlockedPerks = perks;
            SaveMainDataToFile();
        }
    }

    /// <summary>Writes a copy of the perk list to "UnlocksFix_{version}" in the backups folder; true when there was
    /// nothing to keep or the copy is written.</summary>
    public bool SaveUnlocksBackup(int _Version, List<string>? _Perks)
    {
        FinishPendingSaves();
        if (_Perks == null || _Perks.Count == 0)
        {
            return true;
        }
        Log.Warning("Saving Unlocked Perks Backup version " + _Version);
        return WritePlainBackup(UnlocksFixBackup(_Version), Json.Write(new UnlocksBugFixBackup { BackupPerks = new List<string>(_Perks) }));
    }

    /// <summary>Adds back every perk of the backup that the unlock list lacks, in backup order (not written here).</summary>
    public void RestoreUnlocksBackup(int _Version)
    {
        FinishPendingSaves();
        Log.Warning("Restoring Unlocked Perks from backup version " + _Version);
        string text = ReadSaveTextOrEmpty(UnlocksFixBackup(_Version));
        if (text.Length == 0)
        {
            Log.Info("No backup file found for version " + _Version);
            return;
        }
        UnlocksBugFixBackup backup;
        try
        {
            backup = Json.Read<UnlocksBugFixBackup>(text);
        }
        catch (ArgumentException ex)
        {
            Log.Warning("Backup file for version " + _Version + " was unreadable: " + ex.Message);
            return;
        }
        SaveData.UnlockedPerks ??= new List<string>();
        foreach (string perk in backup.BackupPerks)
        {
            if (!SaveData.UnlockedPerks.Contains(perk))
            {
                SaveData.UnlockedPerks.Add(perk);
            }
        }
    }

    /// <summary>For bug reports: saves the running game into its slot, then gives the global record as compact JSON
    /// (the record as it stands when there is no game to save).</summary>
    public string GetSaveDataToString()
    {
        SaveGame(CurrentGameDataIndex, false);
        return Json.Write(SaveData ?? new GlobalSaveData());
    }

    /// <summary>The engine's log and previous log, each after its name, for bug reports; empty when neither exists.</summary>
    public static string GetLogFileToString()
    {
        StringBuilder text = new StringBuilder();
        foreach (string name in new[] { EngineLog.FileName, EngineLog.PreviousFileName })
        {
            string path = DataFolder + "/" + name;
            try
            {
                if (!File.Exists(path))
                {
                    continue;
                }
                string? content = ReadSaveText(path);
                if (content != null)
                {
                    text.Append(name).Append('-').Append(content).Append('-');
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning(path + " could not be read: " + ex.Message);
            }
        }
        return text.ToString();
    }

    // The backups of the old format and of the perk list: one plain write each, no backup of their own.
    private static bool WritePlainBackup(string _Path, string _Contents)
    {
        try
        {
            Directory.CreateDirectory(BackupsPath);
            File.WriteAllText(_Path, _Contents, new UTF8Encoding(false));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning(_Path + " could not be written: " + ex.Message);
            return false;
        }
    }
}
