using System.Text;
using System.Text.Json;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer;

// The atomic writer of save files and the careful reading of them.
public partial class GameLoad
{
    /// <summary>How long a locked save file is retried, in seconds of real time.</summary>
    public const float MaxTimeSaving = 3f;

    private const int SharingViolation = 32;

    /// <summary>A save file larger than this is neither written nor read; even a huge game stays far below it.</summary>
    public const long MaxSaveFileBytes = 64L << 20;

    // Files this run has checked, read or written and found whole, by length and time of last change, so that
    // a save does not read back the file it wrote last time.
    private static readonly Dictionary<string, (long Length, DateTime Written)> KnownGoodFiles = new();

    // The platform's replace-with-backup; tests stand in a locked file here, which this platform cannot produce.
    internal static Action<string, string, string> ReplaceStep = static (_Source, _Destination, _Backup) => File.Replace(_Source, _Destination, _Backup);

    // The real-time clock of the locked-file retry; tests count the retry out on a clock of their own.
    internal static Func<float> RetryClock = static () => Time.RealSinceStartup;

    /// <summary>Raised when a save file could not be written.</summary>
    public event Action? OnSaveFail;

    /// <summary>Where the writer keeps the previous contents of a file.</summary>
    public static string WritingFileBackupPath(string _Path) => string.Format("{0}.backup", Path.GetFullPath(_Path));

    private static string TempFilePath => DataFolder + "/SavingCodeTempFile";

    private static string DataFolder => Paths.DataFolder.Replace('\\', '/');

    /// <summary>Writes a record through the atomic writer, after any save still being written in the background.
    /// Any failure (a locked file, a full disk, a folder that cannot be written, a record that cannot be turned into
    /// text) is logged, raises OnSaveFail and answers false: a failed save never stops whatever asked for it.</summary>
    private bool WriteRecordFile(string _Path, object _Record, Func<string, bool> _IsUsable)
    {
        FinishPendingSaves();
        bool indented = App.IsDevelopmentBuild;
        bool done = TryWrite(_Path, () => Json.WriteUtf8(_Record, indented), _IsUsable, TempFilePath);
        if (!done)
        {
            OnSaveFail?.Invoke();
        }
        return done;
    }

    // Turns the record into text and writes it; a failure is logged and answers false. Runs on the main thread or
    // on the save worker, so it takes every path it needs as an argument.
    private static bool TryWrite(string _Path, Func<byte[]> _Text, Func<string, bool> _IsUsable, string _Temp)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_Path))!);
            if (WriteBytesWithBackup(_Path, _Text(), _IsUsable, _Temp))
            {
                return true;
            }
            Log.Warning(_Path + " could not be written.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warning(_Path + " could not be written: " + ex.Message);
        }
        catch (Exception ex) when (ex is InvalidOperationException or JsonException)
        {
            // A record the serializer refuses is a fault of the program: keep its trace.
            Log.Exception(ex);
        }
        return false;
    }

    /// <summary>Puts the contents in place in one step; the previous file survives as its ".backup".
    /// False only when the destination stayed locked or the contents are too large; other I/O errors go to the caller.</summary>
    public static bool WriteAllTextWithBackup(string _Path, string _Contents) => WriteAllTextWithBackup(_Path, _Contents, IsJsonObjectText);

    internal static bool WriteAllTextWithBackup(string _Path, string _Contents, Func<string, bool> _IsUsable)
        => WriteBytesWithBackup(_Path, new UTF8Encoding(false).GetBytes(_Contents), _IsUsable, TempFilePath);

    /// <summary>The writer, told what a usable copy of this file looks like: a main file or backup that is not
    /// usable is moved aside under its own name first, so that a save never leaves fewer good copies than it found
    /// (an unreadable main file would otherwise become the backup and push out the last good copy).</summary>
    private static bool WriteBytesWithBackup(string _Path, byte[] bytes, Func<string, bool> _IsUsable, string temp)
    {
        string backup = WritingFileBackupPath(_Path);
        if (bytes.LongLength > MaxSaveFileBytes)
        {
            Log.Warning(string.Format("{0} was not written: {1} bytes is more than a save file may hold.", _Path, bytes.LongLength));
            return false;
        }
        // The old backup is kept until the replacement overwrites it: it may be the only good copy left
        // (a main file that went missing and was read back from its backup).
        if (File.Exists(temp))
        {
            File.Delete(temp);
        }
        KeepAsideUnlessUsable(_Path, _IsUsable);
        KeepAsideUnlessUsable(backup, _IsUsable);
        WriteThrough(temp, bytes);
        if (!File.Exists(_Path))
        {
            // A first write lands whole or not at all, like every later one.
            File.Move(temp, _Path);
            RememberUsable(_Path);
            return true;
        }
        float firstFailure = -1f;
        while (true)
        {
            try
            {
                ReplaceStep(temp, _Path, backup);
                RememberUsable(backup);
                RememberUsable(_Path);
                return true;
            }
            catch (IOException e) when ((e.HResult & 0xFFFF) == SharingViolation)
            {
                if (firstFailure < 0f)
                {
                    firstFailure = RetryClock();
                }
                else if (RetryClock() - firstFailure >= MaxTimeSaving)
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

    /// <summary>Reads a save file's text through the guarded reader (a regular file within the size cap); null, with
    /// the reason logged, when it cannot be read.</summary>
    internal static string? ReadSaveText(string _Path) => ReadSaveText(_Path, true);

    private static string? ReadSaveText(string _Path, bool _TellMissing)
    {
        string? text = FolderFiles.ReadFileText(_Path, MaxSaveFileBytes, out string problem);
        if (text == null && (_TellMissing || problem != FolderFiles.NoSuchFile))
        {
            Log.Warning(_Path + " could not be read: " + problem + ".");
        }
        return text;
    }

    /// <summary>A save file's text; the empty text for a missing file, and (logged) for one that cannot be read.</summary>
    private static string ReadSaveTextOrEmpty(string _Path) => ReadSaveText(_Path, false) ?? "";

    /// <summary>Reads a record from save text: the edited text first when there are edits and <paramref name="_Accept"/>
    /// takes its result (any result when null); otherwise the text as it stands. Null when neither reads.</summary>
    private T? ReadRecordText<T>(string _Text, Func<T, bool>? _Accept, string? _EditedFailure, string? _NotEdited, string _Failure) where T : class
    {
        T? result = null;
        if (SaveEdits != null)
        {
            string edited = SaveEdits.DoSaveEdit(_Text);
            if (!string.IsNullOrEmpty(edited))
            {
                try
                {
                    result = Json.Read<T>(edited);
                }
                catch (ArgumentException ex)
                {
                    Log.Warning((_EditedFailure ?? "Edited save file was unreadable: ") + ex.Message);
                }
            }
        }
        if (result != null && (_Accept == null || _Accept(result)))
        {
            return result;
        }
        if (_NotEdited != null)
        {
            Log.Info(_NotEdited);
        }
        try
        {
            return Json.Read<T>(_Text);
        }
        catch (ArgumentException ex)
        {
            Log.Warning(_Failure + ex.Message);
            return null;
        }
    }

    private static bool IsJsonObjectText(string _Text)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(_Text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static void KeepAsideUnlessUsable(string _Path, Func<string, bool> _IsUsable)
    {
        FileInfo file = new FileInfo(_Path);
        if (!file.Exists)
        {
            return;
        }
        lock (KnownGoodFiles)
        {
            if (KnownGoodFiles.TryGetValue(file.FullName, out var known) && known == (file.Length, file.LastWriteTimeUtc))
            {
                return;
            }
        }
        string? text;
        try
        {
            text = ReadSaveText(_Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning(_Path + " could not be read: " + ex.Message);
            text = null;
        }
        if (text != null && _IsUsable(text))
        {
            lock (KnownGoodFiles)
            {
                KnownGoodFiles[file.FullName] = (file.Length, file.LastWriteTimeUtc);
            }
            return;
        }
        Log.Warning(_Path + " does not hold a usable save; it is kept as " + SafeFile.MoveAside(_Path) + ".");
    }

    private static void RememberUsable(string _Path)
    {
        FileInfo file = new FileInfo(_Path);
        if (file.Exists)
        {
            lock (KnownGoodFiles)
            {
                KnownGoodFiles[file.FullName] = (file.Length, file.LastWriteTimeUtc);
            }
        }
    }

    private static void WriteThrough(string _Path, byte[] _Bytes)
    {
        using FileStream stream = new FileStream(_Path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough);
        stream.Write(_Bytes, 0, _Bytes.Length);
    }
}
