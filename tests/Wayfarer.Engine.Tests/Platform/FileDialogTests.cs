/*
 * Tests picking a file from the static FileDialog call down to the desktop tool that shows the
 * window. FileDialogTests puts a FakeDialog into a PlatformModule, so the request, the validation
 * of the answer and its publication at a frame boundary run without a window.
 * SystemFileDialogTests works one layer lower: FakeProcesses records the command line and the test
 * supplies the exit code and output. FileDialog takes no engine argument, so a host must be
 * created before OpenFile is called.
 */
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Engine.Tests.Platform;

/// <summary>A dialog that answers what the test says, at once or when the test completes it.</summary>
sealed class FakeDialog : IFileDialog
{
    public readonly List<(string title, string filter, string[] extensions)> Asked = new();
    /// <summary>
    /// When set, this task is returned and Answer is ignored; when null, the call returns an
    /// already completed task holding Answer.
    /// </summary>
    public TaskCompletionSource<string?>? Later;
    public string? Answer;

    public Task<string?> PickFile(string title, string filterName, IReadOnlyList<string> extensions)
    {
        Asked.Add((title, filterName, extensions.ToArray()));
        return Later?.Task ?? Task.FromResult(Answer);
    }
}

public sealed class FileDialogTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("wayfarer-dialog-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string MakeFile(string name)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, "x");
        return path;
    }

    /// <summary>
    /// The fake process starter keeps a test from opening a real program, even by way of the
    /// module's other services.
    /// </summary>
    static HeadlessHost Host(IFileDialog dialog) =>
        HeadlessHost.Create(new EngineOptions { Modules = { new PlatformModule(dialog, processes: new FakeProcesses()) } });

    [Theory]
    [InlineData("relative", "is not an absolute path")]
    [InlineData("missing", "does not exist")]
    [InlineData("directory", "is a folder")]
    [InlineData("wrong extension", "is not a .png or .jpg file")]
    [InlineData("no extension", "is not a .png or .jpg file")]
    [InlineData("blank", "is not a path")]
    [InlineData("two lines", "is not a path")]
    public void Answers_that_are_not_an_existing_listed_file_give_null_and_a_warning(string what, string reason)
    {
        // A folder with a listed extension gets past the extension check, so only the check for
        // folders can refuse it.
        Directory.CreateDirectory(Path.Combine(folder, "album.png"));
        // The file named just "png" has no dot and so no extension. The two-line answer joins two
        // files that both exist, so it is the line break that makes it unacceptable.
        var dialog = new FakeDialog
        {
            Answer = what switch
            {
                "relative" => Path.Combine("pictures", "face.png"),
                "missing" => Path.Combine(folder, "gone.png"),
                "directory" => Path.Combine(folder, "album.png"),
                "wrong extension" => MakeFile("notes.txt"),
                "no extension" => MakeFile("png"),
                "blank" => "  ",
                _ => MakeFile("a.png") + "\n" + MakeFile("b.png"),
            },
        };
        using var host = Host(dialog);
        var request = FileDialog.OpenFile("Choose a picture", "Pictures", "png", "JPG");

        // The fake's task was already complete, so the request finishes inside OpenFile without a
        // frame being stepped.
        Assert.True(request.IsDone);
        Assert.Null(request.Path);
        // The dialog receives normalised extensions: "JPG" was passed in and "jpg" arrives.
        Assert.Equal(["png", "jpg"], dialog.Asked.Single().extensions);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(reason));
    }

    [Theory]
    [InlineData("face.png")]
    [InlineData("FACE.PNG")]
    [InlineData("shot.Jpg")]
    public void An_existing_file_with_a_listed_extension_in_any_case_is_accepted(string name)
    {
        string file = MakeFile(name);
        using var host = Host(new FakeDialog { Answer = file });
        // The leading dot and the "*." form are both accepted here, and the path comes back with
        // its own letter case unchanged.
        var request = FileDialog.OpenFile("Choose", "Pictures", ".png", "*.jpg");
        Assert.True(request.IsDone);
        Assert.Equal(file, request.Path);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_pending_dialog_does_not_block_frames_and_its_answer_lands_at_the_next_frame()
    {
        string file = MakeFile("map.png");
        // Continuations run asynchronously so that SetResult does not run the engine's follow-up
        // work inline on the thread that calls it.
        var dialog = new FakeDialog { Later = new(TaskCreationOptions.RunContinuationsAsynchronously) };
        using var host = Host(dialog);
        var request = FileDialog.OpenFile("Choose", "Pictures", "png");
        host.Step(5);
        Assert.False(request.IsDone);

        // A second ask while the first is open answers null at once.
        var second = FileDialog.OpenFile("Again", "Pictures", "png");
        Assert.True(second.IsDone);
        Assert.Null(second.Path);
        // The second request never reached the dialog, which still has one recorded question.
        Assert.Single(dialog.Asked);

        // Pending is the worker's side of the request. Waiting for it before the next assertion
        // rules out a race, so IsDone being false shows that publication waits for a frame and not
        // that the worker is slow.
        var pending = request.Pending!;
        // The answer is set from a pool thread, as a dialog running off the engine's thread would
        // do.
        Worker.Finish(Task.Run(() => dialog.Later.SetResult(file)));
        Worker.Finish(pending);
        Assert.False(request.IsDone); // published at a frame boundary, not on the dialog's thread
        host.Step();
        Assert.True(request.IsDone);
        Assert.Equal(file, request.Path);
    }

    [Fact]
    public void A_routine_waits_on_the_request()
    {
        string file = MakeFile("card.jpg");
        var dialog = new FakeDialog { Later = new(TaskCreationOptions.RunContinuationsAsynchronously) };
        using var host = Host(dialog);
        // Pick assigns these captured locals, so the test can see how far the routine has come:
        // request is set before the yield, got only after it resumes.
        OpenFileRequest? request = null;
        string? got = null;
        var owner = new SceneObject("menu").Add<Owner>();
        owner.StartRoutine(Pick());
        host.Step(3);
        Assert.Null(got);
        dialog.Later.SetResult(file);
        // The routine has already run up to its yield during the steps above, so request is not
        // null here.
        Worker.Finish(request!.Pending!);
        host.Step(); // published at the next frame's event step, resumed in its routine pass
        Assert.Equal(file, got);

        System.Collections.IEnumerator Pick()
        {
            request = FileDialog.OpenFile("Choose", "Images", "jpg");
            yield return request;
            got = request.Path;
        }
    }

    [Fact]
    public void A_link_is_followed_and_a_device_behind_it_is_refused()
    {
        // The device path exists only on Unix-like systems, and creating links on Windows usually
        // needs extra rights.
        if (OperatingSystem.IsWindows()) return;
        string real = MakeFile("real.png");
        string good = Path.Combine(folder, "good.png"), device = Path.Combine(folder, "device.png"), dangling = Path.Combine(folder, "dangling.png");
        File.CreateSymbolicLink(good, real);
        // The link's name ends in .png, so the refusal has to come from looking at the target and
        // not at the name.
        File.CreateSymbolicLink(device, "/dev/zero");
        File.CreateSymbolicLink(dangling, Path.Combine(folder, "gone.png"));
        string[] png = ["png"];

        Assert.True(FileChoice.Validate(good, png, out string accepted, out _));
        // The accepted path is the link itself, not the file it points to.
        Assert.Equal(good, accepted);
        Assert.False(FileChoice.Validate(device, png, out _, out string why));
        Assert.Contains("not a regular file", why);
        Assert.False(FileChoice.Validate(dangling, png, out _, out _));
    }

    /// <summary>
    /// Surrounding spaces, a leading "*." or "." and upper case are removed, so "*.Jpeg" becomes
    /// "jpeg".
    /// </summary>
    [Theory]
    [InlineData("png", "png")]
    [InlineData(".PNG", "png")]
    [InlineData("*.Jpeg", "jpeg")]
    [InlineData(" ogg ", "ogg")]
    public void Extensions_are_normalised(string given, string expected) =>
        Assert.Equal([expected], FileChoice.NormalizeExtensions([given]));

    /// <summary>
    /// The extension is pasted into a pattern list separated by spaces, so "p g" would split into
    /// two patterns and "*" would match far more than one type.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("*")]
    [InlineData("p g")]
    [InlineData("../png")]
    [InlineData("png;rm")]
    public void Extensions_that_could_change_the_filter_are_rejected(string given) =>
        Assert.Throws<ArgumentException>(() => FileChoice.NormalizeExtensions([given]));
}

/// <summary>
/// Drives SystemFileDialog with headless off unless the case is about headless mode; the tools it
/// can find are those a test puts in FakeProcesses.Tools.
/// </summary>
public class SystemFileDialogTests
{
    [Fact]
    public void Zenity_is_started_with_an_argument_list_and_its_answer_is_read()
    {
        var processes = new FakeProcesses();
        processes.Tools["zenity"] = "/usr/bin/zenity";
        // Both tools are present, so starting zenity shows that it is preferred.
        processes.Tools["kdialog"] = "/usr/bin/kdialog";
        var dialog = new SystemFileDialog(processes, headless: false, new EngineLog());

        // The title is full of shell syntax and must arrive unchanged inside a single argument.
        var task = dialog.PickFile("Pick; rm -rf ~ $(x)", "Pictures", ["png", "jpg"]);
        var (program, args) = Assert.Single(processes.Started);
        Assert.Equal("/usr/bin/zenity", program);
        // Each extension is listed in lower and upper case, which covers FACE.PNG but not a mixed
        // form such as Face.Png.
        Assert.Equal(["--file-selection", "--title=Pick; rm -rf ~ $(x)", "--file-filter=Pictures | *.png *.PNG *.jpg *.JPG"], args);
        processes.AssertNoShell();
        Assert.False(task.IsCompleted);

        // The tool ends its output with a newline, which must be stripped while the space inside
        // the path is kept.
        processes.Answer.SetResult(new ProcessResult(0, "/home/p/My Pictures/face.png\n"));
        Assert.Equal("/home/p/My Pictures/face.png", Worker.Finish(task));
    }

    [Fact]
    public void Kdialog_is_the_fallback()
    {
        var processes = new FakeProcesses();
        processes.Tools["kdialog"] = "/usr/bin/kdialog";
        var dialog = new SystemFileDialog(processes, headless: false, new EngineLog());
        var task = dialog.PickFile("Open a save", "Saves", ["json"]);
        var (program, args) = Assert.Single(processes.Started);
        Assert.Equal("/usr/bin/kdialog", program);
        // The first three arguments and the last are pinned; what stands between them is left
        // open.
        Assert.Equal(["--title", "Open a save", "--getopenfilename"], args[..3]);
        Assert.Equal("Saves (*.json)", args[^1]);
        processes.AssertNoShell();

        // Exit code 1 with no output is a normal cancel and gives null, unlike the 255 in the next
        // test, which faults the task.
        processes.Answer.SetResult(new ProcessResult(1, ""));
        Assert.Null(Worker.Finish(task)); // cancelled
    }

    [Fact]
    public void A_failing_tool_faults_the_task()
    {
        var processes = new FakeProcesses();
        processes.Tools["zenity"] = "/usr/bin/zenity";
        var task = new SystemFileDialog(processes, headless: false, new EngineLog()).PickFile("t", "f", ["png"]);
        processes.Answer.SetResult(new ProcessResult(255, ""));
        // Fault unwraps the AggregateException that Wait throws, so the type checked is the
        // dialog's own exception.
        Assert.IsType<IOException>(Worker.Fault(task));
    }

    [Theory]
    [InlineData(true, LogLevel.Info)]
    [InlineData(false, LogLevel.Warning)]
    public void Headless_or_without_a_tool_it_answers_null_at_once_and_logs_once(bool headless, LogLevel level)
    {
        var processes = new FakeProcesses();
        // The headless case has a tool available, so it is the headless flag that stops it from
        // being started.
        if (headless) processes.Tools["zenity"] = "/usr/bin/zenity";
        var log = new EngineLog { EchoToStderr = false };
        var dialog = new SystemFileDialog(processes, headless, log);
        for (int i = 0; i < 3; i++)
        {
            var task = dialog.PickFile("t", "f", ["png"]);
            Assert.True(task.IsCompleted);
            Assert.Null(Worker.Finish(task));
        }
        Assert.Empty(processes.Started);
        // Three asks leave one entry: Info when headless, where no dialog is expected, and Warning
        // when a tool is missing.
        Assert.Equal(level, Assert.Single(log.Entries).Level);
    }

    [Fact]
    public void The_headless_engine_default_dialog_answers_null_at_once()
    {
        var processes = new FakeProcesses();
        processes.Tools["zenity"] = "/usr/bin/zenity";
        // No dialog is passed, so the module supplies its own, and the zenity entry shows that a
        // headless host leaves an installed tool alone.
        using var host = HeadlessHost.Create(new EngineOptions { Modules = { new PlatformModule(processes: processes) } });
        var request = FileDialog.OpenFile("t", "Pictures", "png");
        Assert.True(request.IsDone);
        Assert.Null(request.Path);
        Assert.Empty(processes.Started);
    }
}
