/*
 * Checks who owns an engine's data folder, using real folders on disk. An engine given no folder
 * makes one and deletes it on Dispose, while a named folder outlives its engine. With
 * LockDataFolder set, the folder is held from construction to Dispose, and a second engine on it
 * fails in its constructor.
 */
using Wayfarer.Engine.Platform;

namespace Wayfarer.Engine.Tests.Platform;

public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, so tests do not share this root.
    /// </summary>
    readonly string root = Directory.CreateTempSubdirectory("wayfarer-data-test").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_headless_engine_without_a_folder_removes_its_temporary_one_and_keeps_a_given_one()
    {
        // Declared outside the using block because the path is checked again after the engine is
        // disposed.
        string temporary;
        using (var engine = new EngineCore(new EngineOptions { WriteLogFile = true }))
        {
            temporary = engine.Paths.DataFolder;
            File.WriteAllText(Path.Combine(temporary, "Prefs.json"), "{}");
            Assert.True(File.Exists(Path.Combine(temporary, EngineLog.FileName)));
        }
        Assert.False(Directory.Exists(temporary), temporary);

        string given = Path.Combine(root, "given");
        using (var engine = new EngineCore(new EngineOptions { DataFolder = given, WriteLogFile = true, LockDataFolder = true }))
            Assert.Equal(given, engine.Paths.DataFolder);
        Assert.True(File.Exists(Path.Combine(given, EngineLog.FileName)));
    }

    [Fact]
    public void A_second_engine_on_a_held_folder_stops_before_touching_its_files()
    {
        string folder = Path.Combine(root, "held");
        var first = new EngineCore(new EngineOptions { DataFolder = folder, WriteLogFile = true, LockDataFolder = true });
        first.Log.Info("first instance");
        string log = Path.Combine(folder, EngineLog.FileName);
        // File names and log text are captured before the second start, so even a rolled or
        // appended log would show as a difference.
        var files = Directory.GetFiles(folder);
        string text = File.ReadAllText(log);

        var ex = Assert.Throws<DataFolderException>(() => new EngineCore(new EngineOptions { DataFolder = folder, WriteLogFile = true, LockDataFolder = true }));
        Assert.Equal($"Wayfarer is already running with the data folder {folder}.", ex.Message);
        Assert.Equal(files, Directory.GetFiles(folder));
        Assert.Equal(text, File.ReadAllText(log));
        Assert.Contains("first instance", text);
        // The failed constructor must not replace the current engine either.
        Assert.Same(first, EngineCore.TryCurrent);

        // Once the first ends, the folder is free again.
        first.Dispose();
        using var next = new EngineCore(new EngineOptions { DataFolder = folder, WriteLogFile = true, LockDataFolder = true });
        Assert.True(next.Paths.Locked);
        // A successful start moves the earlier log to the previous-log name, which is where the
        // first engine's line is now found.
        Assert.Contains("first instance", File.ReadAllText(Path.Combine(folder, EngineLog.PreviousFileName)));
    }
}
