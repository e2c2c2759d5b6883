/*
 * Kills a separate process while it saves over and over, then loads what it left with the game's
 * own readers. SaveLoop describes the child, the test kills it at varying moments, and
 * AssertACompleteSaveIsLeft checks the folder after each kill. The folder is kept between rounds,
 * so each new child starts on the files the last one left.
 */
using System.Diagnostics;
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;
using Xunit;

namespace Wayfarer.Tests;

public sealed class CrashSafetyTests : IDisposable
{
    private const int Cards = 400;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "wayfarer-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    private static ProcessStartInfo SaveLoop(string _Folder)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Wayfarer.SaveLoop.dll");
        // An unset or empty variable falls back to the dotnet found on the path.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        ProcessStartInfo start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(_Folder);
        start.ArgumentList.Add(Cards.ToString());
        return start;
    }

    [Fact]
    public async Task KillingAProcessThatSavesInATightLoopAlwaysLeavesACompleteSave()
    {
        // The fixed seed repeats the same delays on each run, though the exact point of the kill
        // still varies.
        Random random = new Random(7);
        for (int round = 0; round < 20; round++)
        {
            using (Process child = Process.Start(SaveLoop(folder))!)
            {
                try
                {
                    // Null means that the child ended without a line, which fails the next check.
                    string? first = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
                    Assert.True(first == "saving", "The save loop did not start: " + first);
                    await Task.Delay(random.Next(0, 250));
                }
                finally
                {
                    // SIGKILL: the process gets no chance to finish what it is writing.
                    child.Kill();
                    // The child must be gone before the folder is read, or it could still be
                    // writing.
                    await child.WaitForExitAsync();
                }
            }
            AssertACompleteSaveIsLeft();
        }
    }

    // The real readers find a whole save of one moment, and nothing had to be put aside as unreadable.
    private void AssertACompleteSaveIsLeft()
    {
        using HeadlessHost host = HeadlessHost.Create(new EngineOptions { DataFolder = folder });
        host.Log.EchoToStderr = false;
        GameLoad load = new SceneObject("GameLoad").Add<GameLoad>();
        load.LoadGameFilesData();
        load.LoadMainGameData();

        GameSaveData game = Assert.Single(load.Games).MainData;
        Assert.Equal(Cards, game.CurrentCardsData.Count);
        // Each card carries the day of its save, so a mix of two saves shows: for day 57, all 400
        // cards must say 57 and the last be named "save 57".
        Assert.All(game.CurrentCardsData, c => Assert.Equal(game.CurrentDay, c.CreatedOnTick));
        Assert.Equal("save " + game.CurrentDay, game.CurrentCardsData[^1].CustomName);
        Assert.True(game.CurrentDay >= 1);
        Assert.True(load.SaveData.IsValid);
        Assert.True(load.SaveData.Suns >= 1);
        Assert.Empty(Directory.GetFiles(folder, "*.unreadable-*", SearchOption.AllDirectories));
    }
}
