using System.ComponentModel;
using System.Diagnostics;

namespace Wayfarer.Engine.Platform;

/// <summary>What a finished child process printed and returned.</summary>
public readonly record struct ProcessResult(int ExitCode, string Output);

/// <summary>
/// Starts helper programs (file dialogs, link openers) with an argument list, never through a
/// shell, so no text we pass can become a command. Tests put a fake in its place.
/// </summary>
public interface IProcessStarter
{
    /// <summary>The full path of an executable of that name in an absolute folder of PATH, or null.</summary>
    string? FindTool(string name);

    /// <summary>Runs the program to its end and captures its standard output; the task faults when it cannot start.</summary>
    Task<ProcessResult> Run(string program, IReadOnlyList<string> arguments);

    /// <summary>Starts the program without waiting for it; false when it cannot start.</summary>
    bool Launch(string program, IReadOnlyList<string> arguments);
}

public sealed class SystemProcessStarter : IProcessStarter
{
    public string? FindTool(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(['/', '\\']) >= 0) return null;
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (string dir in path.Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // A relative PATH entry would run whatever sits in the current folder.
            if (!System.IO.Path.IsPathFullyQualified(dir)) continue;
            string candidate = System.IO.Path.Combine(dir, name);
            if (OperatingSystem.IsWindows())
            {
                if (!candidate.EndsWith(".exe", StringComparison.OrdinalIgnoreCase)) candidate += ".exe";
                if (File.Exists(candidate)) return candidate;
            }
            else if (File.Exists(candidate) && IsExecutable(candidate)) return candidate;
        }
        return null;
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static bool IsExecutable(string file)
    {
        try
        {
            var mode = File.GetUnixFileMode(file);
            return (mode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    static ProcessStartInfo Info(string program, IReadOnlyList<string> arguments, bool capture)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = capture,
            RedirectStandardError = capture,
        };
        foreach (string a in arguments) info.ArgumentList.Add(a);
        return info;
    }

    public async Task<ProcessResult> Run(string program, IReadOnlyList<string> arguments)
    {
        using var process = Process.Start(Info(program, arguments, capture: true))
            ?? throw new InvalidOperationException($"{program} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync(); // drained so the child never blocks on a full pipe
        await process.WaitForExitAsync().ConfigureAwait(false);
        await errors.ConfigureAwait(false);
        return new ProcessResult(process.ExitCode, await output.ConfigureAwait(false));
    }

    public bool Launch(string program, IReadOnlyList<string> arguments)
    {
        try
        {
            var process = Process.Start(Info(program, arguments, capture: false));
            if (process is null) return false;
            process.EnableRaisingEvents = true;
            process.Exited += static (sender, _) => ((Process)sender!).Dispose();
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }
}
