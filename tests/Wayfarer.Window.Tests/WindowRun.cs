using System.Diagnostics;
using System.Reflection;
using System.Text;
using StbImageSharp;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Wayfarer.Window.Tests;

/// <summary>A decoded capture; pixels are read in screen space (y-up from the bottom-left), like the engine.</summary>
public sealed class Capture
{
    public Capture(ImageResult image) => Image = image;

    public ImageResult Image { get; }
    public int Width => Image.Width;
    public int Height => Image.Height;

    public (byte R, byte G, byte B) At(int x, int y)
    {
        int row = Height - 1 - y;
        int i = (row * Width + x) * 4;
        var d = Image.Data;
        return (d[i], d[i + 1], d[i + 2]);
    }

    /// <summary>A colour as the bytes a capture holds.</summary>
    public static (byte R, byte G, byte B) Bytes(Wayfarer.Engine.Color c) =>
        ((byte)System.Math.Round(c.R * 255), (byte)System.Math.Round(c.G * 255), (byte)System.Math.Round(c.B * 255));

    public static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance = 6) =>
        System.Math.Abs(a.R - b.R) <= tolerance && System.Math.Abs(a.G - b.G) <= tolerance && System.Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>A stage a scripted run captured into its artefact folder.</summary>
    public static Capture Load(string folder, string stage) =>
        new(ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(folder, stage + ".png")), ColorComponents.RedGreenBlueAlpha));

    /// <summary>Pixels of the rect that differ between two captures by more than the tolerance.</summary>
    public static int Differing(Capture a, Capture b, int x, int y, int w, int h, int tolerance = 12)
    {
        int n = 0;
        for (int j = y; j < y + h; j++)
        for (int i = x; i < x + w; i++)
            if (!Near(a.At(i, j), b.At(i, j), tolerance)) n++;
        return n;
    }

    /// <summary>Share of the pixels in a rect (screen space) near the colour.</summary>
    public double Share(int x, int y, int w, int h, (byte, byte, byte) color, int tolerance = 6)
    {
        int hits = 0, total = 0;
        for (int j = y; j < y + h; j++)
        for (int i = x; i < x + w; i++)
        {
            total++;
            if (Near(At(i, j), color, tolerance)) hits++;
        }
        return total == 0 ? 0 : hits / (double)total;
    }

    /// <summary>Pixels in the rect that differ from the colour by more than the tolerance (text, borders, ...).</summary>
    public int CountUnlike(int x, int y, int w, int h, (byte, byte, byte) color, int tolerance = 40) =>
        w * h - CountNear(x, y, w, h, color, tolerance);

    /// <summary>Pixels in the rect near the colour; the part of the rect outside the image counts as none.</summary>
    public int CountNear(int x, int y, int w, int h, (byte, byte, byte) color, int tolerance = 6)
    {
        int n = 0;
        for (int j = System.Math.Max(0, y); j < System.Math.Min(Height, y + h); j++)
        for (int i = System.Math.Max(0, x); i < System.Math.Min(Width, x + w); i++)
            if (Near(At(i, j), color, tolerance)) n++;
        return n;
    }
}

/// <summary>The text of an input script, a command a line at its frame; a click is point, press, release.</summary>
public sealed class ScriptText
{
    readonly StringBuilder lines = new();

    public void At(int frame, string command) => lines.Append(frame).Append(' ').Append(command).Append('\n');

    public void Click(int frame, string label)
    {
        At(frame, "point " + label);
        At(frame + 1, "press");
        At(frame + 2, "release");
    }

    /// <summary>From the title, in English at 1280 × 720, to the character screen of a new game (frame 50, where
    /// "Start the journey" shows).</summary>
    public ScriptText ToNewCharacterScreen()
    {
        At(1, "resize 1280 720");
        At(40, "tap Space");
        At(41, "waitfor Play");
        Click(43, "Play");
        At(46, "waitfor New game");
        Click(47, "New game");
        At(50, "waitfor Start the journey");
        return this;
    }

    public override string ToString() => lines.ToString();
}

/// <summary>What a run of the app left behind: exit code, output, log and (when asked) its capture.</summary>
public sealed class WindowResult
{
    public required int ExitCode { get; init; }
    public required string Output { get; init; }
    public required string Errors { get; init; }
    public required string DataDir { get; init; }
    public string? CapturePath { get; init; }

    public string Log => File.Exists(Path.Combine(DataDir, "Player.log")) ? File.ReadAllText(Path.Combine(DataDir, "Player.log")) : "";

    public Capture LoadCapture()
    {
        Assert.True(CapturePath is not null && File.Exists(CapturePath), $"No capture was written.\n{Describe()}");
        return new Capture(ImageResult.FromMemory(File.ReadAllBytes(CapturePath!), ColorComponents.RedGreenBlueAlpha));
    }

    public string Describe() => $"exit code {ExitCode}\n--- stderr ---\n{Errors}\n--- Player.log ---\n{Log}";
}

/// <summary>
/// Starts the window test host (the game's start-up plus the probe scenes) as a child process in a window under Xvfb (software GL), with a
/// timeout, and collects what it wrote. Without Xvfb and without a display it fails, saying what to install.
/// </summary>
public static class WindowRun
{
    public const string Install = "apt-get install xvfb xauth fonts-dejavu-core";
    static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(120);

    public static string HostDll
    {
        get
        {
            string? path = typeof(WindowRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .FirstOrDefault(a => a.Key == "HostDll")?.Value;
            Assert.True(path is not null && File.Exists(path), $"The window test host is not built where expected: {path}");
            return path!;
        }
    }

    /// <summary>The font the app finds (its content pack first, then the system), loaded for measuring.</summary>
    public static Wayfarer.Engine.Rendering.FontAsset AppFont()
    {
        var files = Wayfarer.Engine.Rendering.FontsLookup.Find(Path.Combine(Path.GetDirectoryName(HostDll)!, "content"));
        Assert.True(files is not null, $"No font was found: {Install}");
        var font = Wayfarer.Engine.Rendering.FontsLookup.Load(files!, out string? problem);
        Assert.True(font is not null, problem);
        return font!;
    }

    /// <summary>The folder this test keeps its artefacts in (captures, scripts), under the test output folder; emptied
    /// unless a run continues what an earlier run left there.</summary>
    public static string ArtefactFolder(string name, bool fresh = true)
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "window-artefacts", name);
        if (fresh && Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        return dir;
    }

    static string? OnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string full = Path.Combine(dir, program);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>
    /// Runs the app with the usual window-test flags plus the extra ones. A script text, when
    /// given, is written next to the artefacts and passed with --script. A run that continues an earlier one of the
    /// same name (<paramref name="fresh"/> false) keeps its folder and data: its saves, options and captures.
    /// </summary>
    public static WindowResult Run(string name, string scene, string? script = null, int? captureFrame = 120,
        IEnumerable<string>? extra = null, TimeSpan? timeout = null, bool quitAfterCapture = true, bool fresh = true)
    {
        using var app = Launch(name, scene, script, captureFrame, extra, quitAfterCapture: quitAfterCapture, fresh: fresh);
        return app.Finish(timeout ?? DefaultTimeout);
    }

    /// <summary>Starts the app and returns at once; on the given display, else under xvfb-run (or the session's display).</summary>
    public static RunningApp Launch(string name, string scene, string? script = null, int? captureFrame = 120,
        IEnumerable<string>? extra = null, string? display = null, bool quitAfterCapture = true, bool fresh = true)
    {
        string folder = ArtefactFolder(name, fresh);
        string data = Path.Combine(folder, "data");
        string? capture = captureFrame is null ? null : Path.Combine(folder, "capture.png");
        var args = new List<string> { HostDll, "--data-dir", data, "--audio", "none", "--fixed-dt", "0.0167", "--seed", "1", "--scene", scene };
        if (capture is not null) args.AddRange(new[] { "--capture", capture, "--capture-frame", captureFrame!.Value.ToString() });
        if (capture is not null && quitAfterCapture) args.Add("--quit-after-capture");
        if (script is not null)
        {
            string scriptPath = Path.Combine(folder, fresh ? "input.script" : "input-continued.script");
            File.WriteAllText(scriptPath, script);
            args.AddRange(new[] { "--script", scriptPath });
        }
        if (extra is not null) args.AddRange(extra);

        string dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var info = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        string? xvfb = OnPath("xvfb-run");
        if (display is not null)
        {
            info.FileName = dotnet;
            info.Environment["DISPLAY"] = display;
        }
        else if (xvfb is not null)
        {
            info.FileName = xvfb;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", dotnet }) info.ArgumentList.Add(a);
        }
        else if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            info.FileName = dotnet;
        }
        else
        {
            Assert.Fail($"Window tests need Xvfb (or a display) and fonts: {Install}");
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        info.WorkingDirectory = Path.GetDirectoryName(HostDll)!;
        return new RunningApp(Process.Start(info)!, data, capture);
    }
}

/// <summary>The app running as a child process.</summary>
public sealed class RunningApp : IDisposable
{
    readonly Process process;
    readonly Task<string> stdout, stderr;
    readonly string data;
    readonly string? capture;

    internal RunningApp(Process process, string data, string? capture)
    {
        this.process = process;
        this.data = data;
        this.capture = capture;
        process.StandardInput.Close();
        stdout = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();
    }

    public string Log
    {
        get
        {
            string path = Path.Combine(data, "Player.log");
            if (!File.Exists(path)) return "";
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
    }

    /// <summary>Waits until the log holds the text; fails when the app ends first or the time runs out.</summary>
    public void WaitForLog(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (!Log.Contains(text))
        {
            if (process.HasExited) Assert.Fail($"The app ended before logging \"{text}\".\n{stderr.Result}\n{Log}");
            if (DateTime.UtcNow > until) Assert.Fail($"The app did not log \"{text}\" within {timeout.TotalSeconds} s.\n{Log}");
            Thread.Sleep(20);
        }
    }

    /// <summary>Waits for the app to end (killing it after the timeout, which fails the test).</summary>
    public WindowResult Finish(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            process.WaitForExit();
            Assert.Fail($"The app did not end within {timeout.TotalSeconds} s.\n{stderr.Result}\n{Log}");
        }
        process.WaitForExit();
        return new WindowResult
        {
            ExitCode = process.ExitCode,
            Output = stdout.Result,
            Errors = stderr.Result,
            DataDir = data,
            CapturePath = capture,
        };
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            process.WaitForExit();
        }
        process.Dispose();
    }
}
