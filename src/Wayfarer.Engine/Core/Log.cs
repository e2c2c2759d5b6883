using System.Text;

namespace Wayfarer.Engine;

/// <summary>How much an entry matters. Debug lines (terms of a calculation, for a developer) go to the file only.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

public sealed record LogEntry(LogLevel Level, string Message, string? Context, Exception? Exception, int Frame)
{
    public override string ToString() =>
        Context is null ? $"[{Level}] {Message}" : $"[{Level}] {Message} (on {Context})";
}

/// <summary>
/// The engine log: "Player.log" in the data folder (flushed per line, readable while open, at most
/// <see cref="MaxFileBytes"/>), warnings and errors to stderr, and every entry to a list that tests read.
/// </summary>
public sealed class EngineLog : IDisposable
{
    public const string FileName = "Player.log";
    public const string PreviousFileName = "Player-prev.log";
    const int MaxKeptEntries = 20000;
    /// <summary>The default bound of the file: far more than a long session writes, small enough for a bug report.</summary>
    public const long DefaultMaxFileBytes = 8L << 20;
    // Room kept for the line that says the file is full.
    const int FullNoticeRoom = 256;

    readonly List<LogEntry> entries = new();
    readonly EngineCore? engine;
    StreamWriter? file;
    long fileBytes;
    int errorMark;

    public EngineLog(EngineCore? engine = null) => this.engine = engine;

    public IReadOnlyList<LogEntry> Entries => entries;
    public bool EchoToStderr { get; set; } = true;
    /// <summary>The file stops growing here, with a last line that says so; the entries of the run are still kept and echoed.</summary>
    public long MaxFileBytes { get; set; } = DefaultMaxFileBytes;
    public string? FilePath { get; private set; }
    public event Action<LogEntry>? Logged;

    /// <summary>Starts writing "Player.log" in the folder; the previous one becomes "Player-prev.log".</summary>
    public void OpenFile(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, FileName);
            string prev = Path.Combine(folder, PreviousFileName);
            if (File.Exists(path)) File.Move(path, prev, overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            fileBytes = 0;
            FilePath = path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            file = null;
            Write(LogLevel.Warning, $"Could not open the log file in {folder}: {ex.Message}", null, null);
        }
    }

    public void Debug(string message, object? context = null) => Write(LogLevel.Debug, message, context, null);
    public void Info(string message, object? context = null) => Write(LogLevel.Info, message, context, null);
    public void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context, null);
    public void Error(string message, object? context = null) => Write(LogLevel.Error, message, context, null);
    public void Exception(Exception ex, object? context = null) => Write(LogLevel.Error, $"{ex.GetType().Name}: {ex.Message}", context, ex);

    void Write(LogLevel level, string message, object? context, Exception? ex)
    {
        string? ctx = ContextName(context);
        var entry = new LogEntry(level, message, ctx, ex, engine?.Clock.FrameCount ?? 0);
        if (entries.Count >= MaxKeptEntries)
        {
            int drop = MaxKeptEntries / 10;
            entries.RemoveRange(0, drop);
            errorMark = System.Math.Max(0, errorMark - drop);
        }
        entries.Add(entry);
        string line = ex is null ? entry.ToString() : entry + Environment.NewLine + ex;
        if (file is not null) WriteToFile(line);
        if (EchoToStderr && level >= LogLevel.Warning) Console.Error.WriteLine(line);
        Logged?.Invoke(entry);
    }

    // A run that logs without end (a fault repeating every frame) must not fill the disk: past the bound one last line
    // says so and the file is closed.
    void WriteToFile(string line)
    {
        try
        {
            long bytes = Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
            if (fileBytes + bytes > MaxFileBytes - FullNoticeRoom)
            {
                file!.WriteLine($"[{LogLevel.Warning}] The log file reached its limit of {MaxFileBytes} bytes; later lines are not written to it.");
                file.Dispose();
                file = null;
                return;
            }
            file!.WriteLine(line);
            fileBytes += bytes;
        }
        catch (IOException) { file = null; }
    }

    static string? ContextName(object? context) => context switch
    {
        null => null,
        SceneObject o => o.Name,
        Component c => c.SceneObject?.Name ?? c.GetType().Name,
        string s => s,
        _ => context.ToString(),
    };

    /// <summary>Errors logged since the last call; they count as seen afterwards.</summary>
    public List<LogEntry> TakeErrors()
    {
        var list = new List<LogEntry>();
        for (int i = errorMark; i < entries.Count; i++)
            if (entries[i].Level == LogLevel.Error) list.Add(entries[i]);
        errorMark = entries.Count;
        return list;
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        foreach (var e in entries)
            if ((level is null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}

/// <summary>The log of the engine on this thread; without one, a process-wide log. Work run off the main thread can
/// gather its messages instead (<see cref="Gather"/>) for the main thread to log in order.</summary>
public static class Log
{
    static readonly EngineLog detached = new();
    static EngineLog Current => EngineCore.TryCurrent?.Log ?? detached;
    [ThreadStatic] static LogBuffer? gathering;

    public static void Debug(string message, object? context = null) { if (gathering is { } b) b.Add(LogLevel.Debug, message, null); else Current.Debug(message, context); }
    public static void Info(string message, object? context = null) { if (gathering is { } b) b.Add(LogLevel.Info, message, null); else Current.Info(message, context); }
    public static void Warning(string message, object? context = null) { if (gathering is { } b) b.Add(LogLevel.Warning, message, null); else Current.Warning(message, context); }
    public static void Error(string message, object? context = null) { if (gathering is { } b) b.Add(LogLevel.Error, message, null); else Current.Error(message, context); }
    public static void Exception(Exception ex, object? context = null) { if (gathering is { } b) b.Add(LogLevel.Error, null, ex); else Current.Exception(ex, context); }

    /// <summary>Until the returned scope ends, what this thread logs goes into the buffer.</summary>
    public static IDisposable Gather(LogBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var previous = gathering;
        gathering = buffer;
        return new GatherScope(previous);
    }

    sealed class GatherScope(LogBuffer? previous) : IDisposable
    {
        public void Dispose() => gathering = previous;
    }
}

/// <summary>Messages gathered off the main thread, logged later in the order they came.</summary>
public sealed class LogBuffer
{
    readonly List<(LogLevel Level, string? Message, Exception? Exception)> messages = new();

    internal void Add(LogLevel level, string? message, Exception? ex)
    {
        lock (messages) messages.Add((level, message, ex));
    }

    /// <summary>Logs the gathered messages to the log of this thread and forgets them.</summary>
    public void Replay()
    {
        (LogLevel Level, string? Message, Exception? Exception)[] taken;
        lock (messages)
        {
            taken = messages.ToArray();
            messages.Clear();
        }
        foreach (var (level, message, ex) in taken)
        {
            if (ex is not null) Log.Exception(ex);
            else if (level == LogLevel.Debug) Log.Debug(message!);
            else if (level == LogLevel.Info) Log.Info(message!);
            else if (level == LogLevel.Warning) Log.Warning(message!);
            else Log.Error(message!);
        }
    }
}
