/*
 * Checks the file an EngineLog writes: its size bound, the keeping of the previous run's log, and
 * which levels reach standard error. xUnit makes a new instance of the class for each test, so
 * each works in its own temporary folder, which Dispose deletes. The log is disposed before its
 * file is read back.
 */
namespace Wayfarer.Engine.Tests;

public sealed class LogFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("wayfarer-log").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string Read(string name)
    {
        // The wide sharing flags let this open succeed even while another handle has the file open
        // for writing.
        using var stream = new FileStream(Path.Combine(folder, name), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void The_log_file_stops_at_its_bound_with_a_last_line_saying_so_and_the_previous_log_is_kept()
    {
        File.WriteAllText(Path.Combine(folder, EngineLog.FileName), "the run before");
        using (var log = new EngineLog { EchoToStderr = false, MaxFileBytes = 4096 })
        {
            log.OpenFile(folder);
            // Each line is at least 54 characters, so a thousand of them come to over 54,000
            // bytes, far past the bound of 4096.
            for (int i = 0; i < 1000; i++) log.Info($"line {i} " + new string('x', 40));
            log.Error("an error after the bound");
            // The run goes on: every entry is still kept for the run itself.
            Assert.Equal(1001, log.Entries.Count);
        }

        long length = new FileInfo(Path.Combine(folder, EngineLog.FileName)).Length;
        // The closing notice counts towards the bound too. The lower limit shows that the file was
        // filled and not cut off early.
        Assert.InRange(length, 3000, 4096);
        string[] lines = Read(EngineLog.FileName).Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("[Info] line 0 ", lines[0]);
        Assert.Equal("[Warning] The log file reached its limit of 4096 bytes; later lines are not written to it.", lines[^1]);
        Assert.Equal("the run before", Read(EngineLog.PreviousFileName));
    }

    [Fact]
    public void A_log_under_its_bound_is_written_whole()
    {
        using (var log = new EngineLog { EchoToStderr = false })
        {
            log.OpenFile(folder);
            for (int i = 0; i < 1000; i++) log.Info($"line {i}");
        }
        string[] lines = Read(EngineLog.FileName).Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(1000, lines.Length);
        Assert.Equal("[Info] line 999", lines[^1]);
    }

    [Fact]
    public void Debug_lines_go_to_the_file_and_never_to_standard_error()
    {
        var errors = new StringWriter();
        TextWriter before = Console.Error;
        using (var log = new EngineLog())
        {
            log.OpenFile(folder);
            // Console.Error is shared by the whole process, so the finally block puts the earlier
            // writer back even when a log call throws.
            Console.SetError(errors);
            try
            {
                log.Debug("a debug line 7f3a");
                log.Warning("a warning line 7f3a");
            }
            finally
            {
                Console.SetError(before);
            }
            Assert.True(log.Contains("a debug line 7f3a", LogLevel.Debug));
        }
        Assert.DoesNotContain("a debug line 7f3a", errors.ToString());
        Assert.Contains("a warning line 7f3a", errors.ToString());
        Assert.Contains("[Debug] a debug line 7f3a", Read(EngineLog.FileName));
    }
}
