/*
 * Calls the program's entry point in process, with string writers as its output streams, and
 * checks exit codes, messages and the files left behind. Exit code 0 is a finished run or the help
 * text, 1 a data folder that cannot be used or a content pack that fails its check, and 2 a bad
 * command line. Both classes work in a temporary folder of their own and remove it in Dispose.
 * xUnit builds a new instance for each test case, so cases share no files.
 */
using WayfarerApp;

namespace Wayfarer.Tests;

public sealed class AppCommandLineTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, not the folder. Tests that put files in it with File calls
    /// create it first, and Dispose checks that it exists, since a refused command line may leave
    /// nothing behind.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "wayfarer-app-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The exit code is simply the return value of AppMain.Run. Standard output and standard error
    /// are kept apart so that a test can tell which one a message went to.
    /// </summary>
    static (int code, string output, string errors) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = AppMain.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Headless_run_quits_after_its_frames_and_keeps_the_previous_log()
    {
        var (code, _, errors) = Run("--headless", "--frames", "10", "--data-dir", data, "--seed", "1", "--fixed-dt", "0.02");
        // The error text serves as the assertion message, so a failing run reports its own reason.
        Assert.True(code == 0, errors);
        string log = Path.Combine(data, "Player.log");
        Assert.True(File.Exists(log));
        Assert.Contains("Wayfarer started", File.ReadAllText(log));
        Assert.Contains("Wayfarer stopped after 10 frames.", File.ReadAllText(log));
        // Checked before the second run, because that run on the same folder is what turns the
        // first log into Player-prev.log.
        Assert.False(File.Exists(Path.Combine(data, "Player-prev.log")));

        Assert.Equal(0, Run("--headless", "--frames", "10", "--data-dir", data).code);
        Assert.True(File.Exists(Path.Combine(data, "Player-prev.log")));
        Assert.True(File.Exists(log));
    }

    /// <summary>
    /// The strings of a case become the args array as they stand. Besides unknown options and
    /// values that are missing, malformed or out of range, the cases hold combinations:
    /// --capture-frame or --quit-after-capture alone, --capture together with --headless, and an
    /// option name standing where the value of --data-dir belongs.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames")]
    [InlineData("--seed", "-3")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--fixed-dt", "abc")]
    [InlineData("--audio", "loud")]
    [InlineData("--language", "Klingon")]
    [InlineData("--scene", "Nowhere", "--headless", "--frames", "1")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--capture", "frame.jpg")]
    [InlineData("--capture", "a.png", "--capture-frame", "0")]
    [InlineData("--capture-frame", "5")]
    [InlineData("--quit-after-capture")]
    [InlineData("--headless", "--capture", "a.png")]
    [InlineData("--headless", "--script", "/nonexistent/input.script")]
    public void Bad_command_lines_print_usage_and_exit_2(params string[] args)
    {
        var (code, _, errors) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains("Usage:", errors);
    }

    [Theory]
    [InlineData("pipe", "not a regular file (a pipe, a device or a socket)")]
    [InlineData("link to /dev/zero", "not a regular file (a pipe, a device or a socket)")]
    [InlineData("folder", "a folder, not a file")]
    [InlineData("1 GiB", "the file is larger than the limit of 1 MiB (1073741824 bytes)")]
    [InlineData("/dev/zero", "not a regular file (a pipe, a device or a socket)")]
    public void A_script_that_is_no_plain_file_of_a_sane_size_is_refused_before_it_is_read(string _Kind, string _Reason)
    {
        // A kind that starts with a slash is itself the path to pass, as with /dev/zero. Anything
        // else says what MakeSpecial has to put at input.script: "link to /dev/zero" starts with a
        // letter, so it is made in the test's folder.
        string script = _Kind.StartsWith('/') ? _Kind : Path.Combine(data, "input.script");
        if (script != _Kind)
        {
            SpecialFiles.MakeSpecial(script, _Kind);
        }
        (int code, string output, string errors) result = default;
        // Reading /dev/zero never reaches an end, and a pipe without a writer can block, so the
        // run goes through SpecialFiles.Bounded. The result comes back through the captured
        // variable, whose default exit code of 0 cannot pass the check for 2.
        SpecialFiles.Bounded(() => result = Run("--headless", "--script", script, "--frames", "1", "--data-dir", Path.Combine(data, "run")));
        Assert.Equal(2, result.code);
        Assert.Contains("--script: " + script + ": " + _Reason + ".", result.errors);
    }

    /// <summary>Values that look like an answer but are none: each is refused by name, never taken or left to crash.</summary>
    [Theory]
    [InlineData("--script needs a value", "--headless", "--frames", "1", "--script", "")]
    [InlineData("--script needs a value", "--headless", "--frames", "1", "--script", "  ")]
    [InlineData("--check-content needs a folder", "--check-content", "")]
    [InlineData("--data-dir needs a value", "--headless", "--frames", "1", "--data-dir", "")]
    [InlineData("--data-dir needs a value", "--headless", "--frames", "1", "--data-dir", " ")]
    [InlineData("--language takes a language name", "--headless", "--frames", "1", "--language", "3")]
    [InlineData("--language takes a language name", "--headless", "--frames", "1", "--language", "-1")]
    [InlineData("--language takes a language name", "--headless", "--frames", "1", "--language", "English,French")]
    [InlineData("--language takes a language name", "--headless", "--frames", "1", "--language", " French")]
    public void Empty_and_numeric_values_are_bad_command_lines(string reason, params string[] args)
    {
        // The refused language values are forms that .NET's own enum parsing accepts: a number, a
        // comma-separated list and a name with a leading blank. A plain Enum.TryParse would
        // therefore not be enough to keep these cases passing.
        var (code, _, errors) = Run(args);
        Assert.Equal(2, code);
        // The reason has to come first in the error text, ahead of the usage.
        Assert.StartsWith(reason, errors);
        Assert.Contains("Usage:", errors);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("french")]
    public void A_language_is_taken_by_its_name(string name)
    {
        // The lower-case "french" case requires the name to match whatever its letter case.
        var (code, _, errors) = Run("--headless", "--frames", "1", "--data-dir", data, "--language", name);
        Assert.True(code == 0, errors);
    }

    [Fact]
    public void A_script_with_a_bad_line_is_a_bad_command_line()
    {
        Directory.CreateDirectory(data);
        string script = Path.Combine(data, "bad.script");
        File.WriteAllText(script, "3 move 10 10\n4 wiggle\n");
        var (code, _, errors) = Run("--headless", "--script", script, "--frames", "10");
        Assert.Equal(2, code);
        // The 2 is the line within the script, not the frame: the bad command stands on the second
        // line and is meant for frame 4.
        Assert.Contains("bad.script:2: unknown command", errors);
    }

    [Fact]
    public void A_scripted_close_quits_a_headless_run_at_its_frame()
    {
        Directory.CreateDirectory(data);
        string script = Path.Combine(data, "close.script");
        File.WriteAllText(script, "# quit early\n5 close\n");
        // The frame limit is far above the scripted close, so a log that says 5 frames proves that
        // the script ended the run.
        var (code, _, errors) = Run("--headless", "--script", script, "--frames", "100000", "--data-dir", data, "--fixed-dt", "0.02");
        Assert.True(code == 0, errors);
        Assert.Contains("Wayfarer stopped after 5 frames.", File.ReadAllText(Path.Combine(data, "Player.log")));
    }

    /// <summary>Folders no instance can use, made under the test's folder (a file stands in the way) or under /proc.</summary>
    [Theory]
    [InlineData("file", "it is a file, not a folder")]
    [InlineData("file/saves", "file is a file, not a folder")]
    [InlineData("/proc/wayfarer-data", "it cannot be created")]
    [InlineData("/proc", "files cannot be created in it")]
    [InlineData("dangling", "it is a symbolic link to gone, which does not exist")]
    [InlineData("dangling/saves", "dangling is a symbolic link to gone, which does not exist")]
    [InlineData("loop", "it is a symbolic link that loops")]
    [InlineData("loop/saves", "loop is a symbolic link that loops")]
    [InlineData("fileLink", "it is a file, not a folder")]
    public void A_data_folder_that_cannot_be_used_is_one_line_and_exit_1(string folder, string reason)
    {
        // Every case gets the same set of obstacles: a plain file, a link to a missing target, a
        // link to itself and a link to the file. The link targets are relative, so they resolve
        // inside the test's folder.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "file"), "kept");
        File.CreateSymbolicLink(Path.Combine(data, "dangling"), "gone");
        File.CreateSymbolicLink(Path.Combine(data, "loop"), "loop");
        File.CreateSymbolicLink(Path.Combine(data, "fileLink"), "file");
        // Path.Combine returns a rooted second path unchanged, so the /proc cases stay outside the
        // test's folder while "file/saves" lands under it.
        string full = Path.Combine(data, folder);
        var (code, output, errors) = Run("--headless", "--frames", "2", "--data-dir", full);
        Assert.Equal(1, code);
        Assert.Equal("", output);
        // Exactly one non-empty line is allowed, so neither a stack trace nor the usage may follow
        // the reason.
        string line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Cannot use the data folder {full}: ", line);
        Assert.Contains(reason, line);
        // The file standing in the way must survive the refused run with its content unchanged.
        Assert.Equal("kept", File.ReadAllText(Path.Combine(data, "file")));
    }

    [Fact]
    public void A_symbolic_link_to_a_folder_is_used_as_the_folder()
    {
        string real = Path.Combine(data, "real");
        Directory.CreateDirectory(real);
        File.CreateSymbolicLink(Path.Combine(data, "link"), real);
        var (code, _, errors) = Run("--headless", "--frames", "2", "--data-dir", Path.Combine(data, "link"));
        Assert.True(code == 0, errors);
        // The log is looked for under the real folder, which shows that the link was followed and
        // not replaced.
        Assert.True(File.Exists(Path.Combine(real, "Player.log")));
    }

    [Fact]
    public void A_second_instance_on_a_running_folder_says_so_and_leaves_the_log_alone()
    {
        // This engine holds the folder's lock inside the test process. The using releases it when
        // the method ends, before xUnit calls Dispose to delete the folder.
        using var running = new Wayfarer.Engine.EngineCore(new Wayfarer.Engine.EngineOptions { DataFolder = data, WriteLogFile = true, LockDataFolder = true });
        running.Log.Info("running instance");
        var (code, _, errors) = Run("--headless", "--frames", "2", "--data-dir", data);
        Assert.Equal(1, code);
        Assert.Equal($"Wayfarer is already running with the data folder {Path.GetFullPath(data)}.", errors.Trim());
        // The refused run must stop before it touches the logs: the line written above is still
        // there and no Player-prev.log has appeared.
        Assert.Contains("running instance", File.ReadAllText(Path.Combine(data, "Player.log")));
        Assert.False(File.Exists(Path.Combine(data, "Player-prev.log")));
    }

    [Fact]
    public void Help_prints_usage_and_exits_0()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        Assert.Contains("--frames", output);
    }
}

public sealed class ContentCheckCommandTests : IDisposable
{
    /// <summary>
    /// Created at once, unlike the data path of the other class, so Dispose can delete it without
    /// looking first.
    /// </summary>
    readonly string pack = Directory.CreateTempSubdirectory("wayfarer-check").FullName;

    public void Dispose() => Directory.Delete(pack, recursive: true);

    /// <summary>
    /// Findings are expected on standard output; what goes to standard error is dropped.
    /// </summary>
    static (int code, string output) Check(string folder)
    {
        var stdout = new StringWriter();
        int code = AppMain.Run(new[] { "--check-content", folder }, stdout, new StringWriter());
        return (code, stdout.ToString());
    }

    [Fact]
    public void A_broken_file_is_printed_with_its_path_and_fails_the_check()
    {
        Directory.CreateDirectory(Path.Combine(pack, "cards"));
        // The JSON stops right after a property name and its colon, so no parser can finish it.
        File.WriteAllText(Path.Combine(pack, "cards", "Broken.json"), "{ \"$type\": ");
        var (code, output) = Check(pack);
        Assert.Equal(1, code);
        // The path is printed relative to the pack and with a forward slash.
        Assert.Contains("cards/Broken.json: ", output);
    }

    [Fact]
    public void An_empty_pack_fails_and_a_missing_folder_is_a_usage_error()
    {
        var (code, output) = Check(pack);
        Assert.Equal(1, code);
        // The dot stands for the pack folder itself, as there is no file to name. An empty folder
        // is a failed check (1), while a missing one is a wrong argument (2).
        Assert.Contains(".: the pack holds no assets", output);
        Assert.Equal(2, Check(Path.Combine(pack, "nope")).code);
    }
}
