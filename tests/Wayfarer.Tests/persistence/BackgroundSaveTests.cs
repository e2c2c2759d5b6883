/*
 * Follows saves made through GameLoad from the call on the frame to the files on disk, using real
 * files and threads. A background save returns before its write is done, so a test waits for
 * IsSavingInBackground to turn false, or makes a call that waits itself, before it reads files
 * back. WriterSeam wraps GameLoad's static ReplaceStep to hold, slow or fail a replacement and to
 * count them. That step is shared by the whole process, so a seam must be disposed before other
 * code counts on the real one.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Tests;

/// <summary>The game's save written off the frame keeps what saves promise: the record of today, two saves that never
/// mix, a failure told on the main thread, and a quit that waits for the write under way.</summary>
public sealed class BackgroundSaveTests
{
    /// <summary>
    /// Reads the file afresh instead of the slot in memory, so it shows what reached the disk. A
    /// backup is read the same way, by its full name.
    /// </summary>
    static GameSaveFile ReadSlot(string _Name) => Json.Read<GameSaveFile>(File.ReadAllText(GameLoad.GameFilePath(_Name)));

    [Fact]
    public void The_game_s_save_writes_the_record_it_always_wrote_and_the_slot_keeps_its_own_copy()
    {
        using var bed = new StartupBed();
        bed.Start();
        GameManager gm = WholeGameTests.NewGame(bed, 0, WholeGameTests.Character(bed, "CharFerrywoman"));
        WholeGameTests.Perform(bed, gm.TimeOptions!.Actions[0], null);

        // True says that the save was taken on, not that the file is written; the write is awaited
        // further down.
        Assert.True(bed.Load.SaveGame(0, true));
        GameSaveData kept = bed.Load.Games[0].MainData;
        // The copy the save keeps is the record as it reads back from its own text.
        Assert.Equal(Json.Write(Json.Read<GameSaveData>(Json.Write(kept))), Json.Write(kept));
        // This save also fills the checkpoint, with the same content as the main record.
        Assert.Equal(Json.Write(kept), Json.Write(bed.Load.Games[0].CheckpointData));
        // Nothing of the running game is shared with it: the environment records and the log go on changing.
        Assert.All(gm.EnvironmentsData.Values, e => Assert.DoesNotContain(kept.EnvironmentsData, k => ReferenceEquals(k, e)));
        Assert.NotSame(gm.GetSavedLogs, kept.AllEndgameLogs);
        // The expected text is built from the slot in memory, so the file has to match the copy
        // the save kept, not the game as it runs on.
        string expected = Json.Write(new GameSaveFile(bed.Load.Games[0].FileName, 0) { MainData = kept, CheckpointData = bed.Load.Games[0].CheckpointData });

        Assert.True(SpinWait.SpinUntil(() => !bed.Load.IsSavingInBackground, TimeSpan.FromSeconds(30)), "the write");
        Assert.Equal(expected, Json.Write(ReadSlot("Slot_1.json")));
        Assert.True(Json.Read<GlobalSaveData>(File.ReadAllText(GameLoad.MainSaveFilePath)).IsValid);
    }

    [Fact]
    public void The_slot_s_card_records_share_nothing_with_the_cards_in_play()
    {
        using var bed = new StartupBed();
        bed.Start();
        GameManager gm = WholeGameTests.NewGame(bed, 0, WholeGameTests.Character(bed, "CharFerrywoman"));
        // A card saved among the loose cards of the place.
        InGameCardBase card = gm.AllCards.First(c => c.CardModel != null && c.CurrentContainer == null && !c.IsInventoryCard && !c.IsLiquidContainer
            && c.CardModel.CardType != CardTypes.Explorable && c != gm.CurrentEnvironmentCard && c != gm.CurrentHandCard
            && c != gm.CurrentWeatherCard && c != gm.CurrentEventCard);
        // The status has two conditions, both unset, and a unique ID by which its saved copy can
        // be found among the cards.
        card.StatTriggeredActions = [new StatTriggeredActionStatus(2, "watched")];

        Assert.True(bed.Load.SaveGame(0, false));
        GameSaveData kept = bed.Load.Games[0].MainData;
        string written = Json.Write(kept);
        // The card's trigger flags change with the stats after the save; the slot keeps them as they were.
        card.StatTriggeredActions[0].Conditions[0] = true;
        card.StatTriggeredActions[0].PlayedCounter = 5;

        // Exactly one record in the slot may carry the ID; none or two would fail here before the
        // values are compared.
        StatTriggeredActionStatus saved = Assert.Single(kept.CurrentCardsData.SelectMany(r => r.StatTriggeredActions), s => s.ID == "watched");
        Assert.Equal([false, false], saved.Conditions);
        Assert.Equal(0, saved.PlayedCounter);
        // Comparing the whole text also catches a shared object that the two checks above do not
        // look at.
        Assert.Equal(written, Json.Write(kept));
        Assert.True(SpinWait.SpinUntil(() => !bed.Load.IsSavingInBackground, TimeSpan.FromSeconds(30)), "the write");
    }

    [Fact]
    public async Task Two_saves_never_interleave_and_a_write_on_the_frame_waits_for_them()
    {
        using HeadlessHost host = HeadlessHost.Create();
        host.Log.EchoToStderr = false;
        GameLoad load = new SceneObject("GameLoad").Add<GameLoad>();
        load.Games.Add(new GameSaveFile("Slot_1.json", 0));
        // These writes happen before the seam is in, so they are not counted, and the files
        // already exist when the background saves replace them.
        Assert.True(load.SaveGameDataToFile(0) && load.SaveMainDataToFile());
        using WriterSeam seam = new WriterSeam();
        using ManualResetEventSlim gate = new ManualResetEventSlim(false);
        seam.Before = () =>
        {
            // The seam counts a call before it runs Before, so the first replacement sees 1 and is
            // the only one held. The time limit keeps a gate that never opens from hanging the
            // test.
            if (seam.Calls == 1)
            {
                Assert.True(gate.Wait(TimeSpan.FromSeconds(20)), "the first write was never let go");
            }
        };

        load.Games[0] = new GameSaveFile("Slot_1.json", 0) { MainData = { CurrentDay = 1 } };
        load.SaveData.Suns = 1;
        Assert.True(load.SaveGameDataToFileInBackground(0, true));
        // A new object takes the slot's place while the first save is still held, so that save's
        // day 1 is not overwritten by day 2.
        load.Games[0] = new GameSaveFile("Slot_1.json", 0) { MainData = { CurrentDay = 2 } };
        load.SaveData.Suns = 2;
        Assert.True(load.SaveGameDataToFileInBackground(0, true));
        // The first write is held until a second one had every chance to start beside it.
        Task release = Task.Run(() =>
        {
            // This runs on another thread because the next save on the frame blocks the test's own
            // until the earlier writes are through. If the writes are kept apart, Calls stays at 1
            // and the gate opens after 500 ms.
            SpinWait.SpinUntil(() => seam.Calls >= 2, TimeSpan.FromMilliseconds(500));
            gate.Set();
        });
        load.SaveData.Suns = 3;
        Assert.True(load.SaveMainDataToFile());
        await release.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(1, seam.MostAtOnce);
        // Each background save writes its slot and then the global file; the write on the frame
        // comes last.
        Assert.Equal(new[] { "Slot_1.json", "SaveData.json", "Slot_1.json", "SaveData.json", "SaveData.json" }, seam.Destinations.Select(Path.GetFileName));
        // The second save replaced the first, so the slot holds day 2 and its backup day 1.
        Assert.Equal((2, 1), (ReadSlot("Slot_1.json").MainData.CurrentDay, ReadSlot("Slot_1.json.backup").MainData.CurrentDay));
        Assert.Equal(3, Json.Read<GlobalSaveData>(File.ReadAllText(GameLoad.MainSaveFilePath)).Suns);
    }

    [Fact]
    public void A_failed_write_of_the_game_is_told_once_on_the_main_thread_and_the_global_file_is_left_alone()
    {
        using var bed = new StartupBed();
        bed.Start();
        WholeGameTests.NewGame(bed, 0, null);
        // The failure ends up in the log, which must not fail the test by itself.
        bed.Host!.FailOnLoggedErrors = false;
        string global = File.ReadAllText(GameLoad.MainSaveFilePath);
        string slot = File.ReadAllText(GameLoad.GameFilePath("Slot_1.json"));
        int main = Environment.CurrentManagedThreadId;
        List<int> told = new();
        bed.Load.OnSaveFail += () => told.Add(Environment.CurrentManagedThreadId);
        using WriterSeam seam = new WriterSeam { Before = () => throw new IOException("the disk is full") };

        // The save is still accepted, as the failure only comes up later in the writer and is
        // reported through OnSaveFail.
        Assert.True(bed.Load.SaveGame(0, false));
        // Told on the main thread, at the frame after the writer gave up.
        Assert.True(SpinWait.SpinUntil(() => !bed.Load.IsSavingInBackground, TimeSpan.FromSeconds(30)), "the write");
        // The writer has given up, but the event waits for a frame to run.
        Assert.Empty(told);
        bed.Host.Step(3);

        // One entry with the main thread's id proves both that the event came once and where it
        // was raised.
        Assert.Equal(new[] { main }, told);
        Assert.Equal(slot, File.ReadAllText(GameLoad.GameFilePath("Slot_1.json")));
        Assert.Equal(global, File.ReadAllText(GameLoad.MainSaveFilePath));
        Assert.True(bed.Host.Log.Contains("Slot_1.json could not be written: the disk is full", LogLevel.Warning));
    }

    [Fact]
    public void Quitting_the_application_during_a_game_saves_it_and_waits_for_the_write()
    {
        using var bed = new StartupBed();
        bed.Start();
        GameManager gm = WholeGameTests.NewGame(bed, 0, null);
        // A write left over from starting the game would add its replacements to the seam's count
        // of 2.
        Assert.True(SpinWait.SpinUntil(() => !bed.Load.IsSavingInBackground, TimeSpan.FromSeconds(30)), "the first save");
        gm.CurrentDay = 9;
        // A slow disk: each replacement takes a while.
        using ManualResetEventSlim never = new ManualResetEventSlim(false);
        using WriterSeam seam = new WriterSeam { Before = () => never.Wait(TimeSpan.FromMilliseconds(300)) };

        App.Quit();
        // One frame carries out the whole quit: it saves day 9 and does not return before both
        // slow replacements, about 300 ms each, are done.
        bed.Host!.Step();

        Assert.False(bed.Load.IsSavingInBackground);
        Assert.Equal(9, ReadSlot("Slot_1.json").MainData.CurrentDay);
        Assert.Equal(2, seam.Calls);
    }
}

/// <summary>Stands in the writer's replace step, counting the replacements and how many ran at once; puts the real
/// one back when disposed.</summary>
public sealed class WriterSeam : IDisposable
{
    /// <summary>
    /// Taken before the constructor swaps the step. A seam made inside another one would wrap it,
    /// so the inner one has to be disposed first.
    /// </summary>
    private readonly Action<string, string, string> real = GameLoad.ReplaceStep;
    private int inside;
    private int calls;
    private int most;

    public Action? Before;
    public readonly List<string> Destinations = new();
    public int Calls => Volatile.Read(ref calls);
    public int MostAtOnce => Volatile.Read(ref most);

    public WriterSeam()
    {
        GameLoad.ReplaceStep = (_Source, _Destination, _Backup) =>
        {
            // Counted on entry and released in the finally, so a Before that throws does not leave
            // a call counted as still inside.
            int now = Interlocked.Increment(ref inside);
            InterlockedMax(ref most, now);
            lock (Destinations)
            {
                Destinations.Add(_Destination);
            }
            // Raised after the destination is listed and before Before runs: a count of n means
            // that n destinations are there.
            Interlocked.Increment(ref calls);
            try
            {
                Before?.Invoke();
                // Reached only when Before returns; if it throws, the real replacement is skipped
                // and the exception goes on to the writer.
                real(_Source, _Destination, _Backup);
            }
            finally
            {
                Interlocked.Decrement(ref inside);
            }
        };
    }

    private static void InterlockedMax(ref int _Into, int _Value)
    {
        int seen;
        // Retries only if another thread changed the value between the read and the exchange. With
        // 1 stored and 2 offered, 2 goes in; if another thread stored 3 meanwhile, the next read
        // sees 3 and the loop ends.
        while ((seen = Volatile.Read(ref _Into)) < _Value && Interlocked.CompareExchange(ref _Into, _Value, seen) != seen)
        {
        }
    }

    public void Dispose() => GameLoad.ReplaceStep = real;
}
