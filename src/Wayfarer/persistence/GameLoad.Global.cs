using System.Text;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer;

// The global save record and the writer that keeps the previous file as a backup.
public partial class GameLoad
{
    /// <summary>How long a locked save file is retried, in seconds of real time.</summary>
    public const float MaxTimeSaving = 3f;

    private const int SharingViolation = 32;

    /// <summary>The record of lasting progress.</summary>
    public GlobalSaveData SaveData = new() { IsValid = true };

    /// <summary>Raised when a save file could not be written.</summary>
    public event Action? OnSaveFail;

    public static string MainSaveFilePath => string.Format("{0}/SaveData.json", DataFolder);

    /// <summary>Where the writer keeps the previous contents of a file.</summary>
    public static string WritingFileBackupPath(string _Path) => string.Format("{0}.backup", Path.GetFullPath(_Path));

    private static string TempFilePath => DataFolder + "/SavingCodeTempFile";

    private static string DataFolder => Paths.DataFolder.Replace('\\', '/');

    /// <summary>Writes the global record; on failure raises OnSaveFail and answers false.</summary>
    public bool SaveMainDataToFile()
    {
        SaveData.IsValid = true;
        bool done;
        try
        {
            done = WriteAllTextWithBackup(MainSaveFilePath, Json.Write(SaveData, App.IsDevelopmentBuild));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full disk or a read-only folder is a failed save, not a crash of whatever asked for it.
            Log.Warning("The save file could not be written: " + ex.Message);
            done = false;
        }
        if (!done)
        {
            OnSaveFail?.Invoke();
        }
        return done;
    }

    /// <summary>Puts the contents in place in one step; the previous file survives as its ".backup".
    /// False only when the destination stayed locked; other I/O errors go to the caller.</summary>
    public static bool WriteAllTextWithBackup(string _Path, string _Contents)
    {
        string backup = WritingFileBackupPath(_Path);
        string temp = TempFilePath;
        // The old backup is kept until the replacement overwrites it: it may be the only good copy left
        // (a main file that went missing and was read back from its backup).
        if (File.Exists(temp))
        {
            File.Delete(temp);
        }
        byte[] bytes = new UTF8Encoding(false).GetBytes(_Contents);
        WriteThrough(temp, bytes);
        if (!File.Exists(_Path))
        {
            // A first write lands whole or not at all, like every later one.
            File.Move(temp, _Path);
            return true;
        }
        float firstFailure = -1f;
        while (true)
        {
            try
            {
                File.Replace(temp, _Path, backup);
                Log.Warning("Success!");
                return true;
            }
            catch (IOException e) when ((e.HResult & 0xFFFF) == SharingViolation)
            {
                if (firstFailure < 0f)
                {
                    firstFailure = Time.RealSinceStartup;
                }
                else if (Time.RealSinceStartup - firstFailure >= MaxTimeSaving)
                {
                    if (File.Exists(temp))
                    {
                        File.Delete(temp);
                    }
                    return false;
                }
                // Give the other writer a moment instead of spinning the main thread.
                Thread.Sleep(10);
            }
        }
    }

    private static void WriteThrough(string _Path, byte[] _Bytes)
    {
        using FileStream stream = new FileStream(_Path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough);
        stream.Write(_Bytes, 0, _Bytes.Length);
    }
}
