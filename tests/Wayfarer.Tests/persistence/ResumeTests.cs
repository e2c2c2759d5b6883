using System.Runtime.CompilerServices;
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>Resuming a large game: its board is laid out over frames behind the loading screen, which stays up and
/// goes on moving, and the game comes back as it was saved.</summary>
public sealed class ResumeTests
{
    [Fact]
    public void A_large_board_comes_back_over_frames_behind_a_live_loading_screen_and_as_it_was()
    {
        using var bed = new StartupBed();
        bed.Start();
        GameManager gm = WholeGameTests.NewGame(bed, 0, WholeGameTests.Character(bed, "CharFerrywoman"));
        ContentPack pack = WholeGameTests.Pack(bed);
        string[] names = ["Driftwood", "Flint", "RawFish", "Waterskin"];
        List<Routine> adding = new();
        for (int i = 0; i < 200; i++)
        {
            CardData model = pack.Get<CardData>(names[i % names.Length])!;
            adding.Add(gm.StartRoutine(gm.AddCard(model, new SlotInfo(SlotsTypes.Base, -2), gm.CurrentEnvironment, null, true, null, null, null, null,
                null, System.Numerics.Vector3.Zero, false, model.CanContainLiquid ? new SpawningLiquid(pack.Get<CardData>("RiverWater")) : SpawningLiquid.Empty,
                false, false, new Int2(gm.CurrentTickInfo.z, -1), null, 0, -1, false, null)));
        }
        bed.Host!.RunUntil(() => adding.All(r => r.IsDone), 120f, what: "the cards");
        // An action brings objectives and gauges up to date with the cards, as play would.
        WholeGameTests.Perform(bed, gm.TimeOptions!.Actions[0], null);
        List<string> saved = WholeGameTests.Snapshot(gm);
        Assert.True(bed.Load.SaveGame(0, false));

        bed.Load.LoadGame(0);
        int framesLaying = 0;
        float shown = -1f;
        bool everMoved = false;
        for (int frame = 0; frame < 2000 && !(GameManager.Instance is { LoadingSavedBoard: false, CardsLoaded: true } now && !ReferenceEquals(now, gm)); frame++)
        {
            bed.Host.Step();
            if (GameManager.Instance is { LoadingSavedBoard: true } resuming && !ReferenceEquals(resuming, gm))
            {
                framesLaying++;
                // The loading screen covers the board being laid out, and its bar moves on.
                Assert.True(AsyncLoading.Loading);
                Assert.True(AsyncLoading.Instance!.LoadingVisuals!.ActiveSelf);
                Assert.False(resuming.CardsLoaded);
                float fill = AsyncLoading.Instance.LoadingBar!.FillAmount;
                everMoved |= shown >= 0f && fill > shown;
                shown = fill;
            }
        }
        Assert.True(framesLaying >= 200 / GameManager.Instance!.CardsLoadedPerFrame, "laid out in " + framesLaying + " frames");
        Assert.True(everMoved);
        GameManager back = WholeGameTests.RunUntilStarted(bed);
        Assert.False(AsyncLoading.Loading);
        Assert.Equal(saved, WholeGameTests.Snapshot(back));
    }

    static string Hand() => string.Join(",", GraphicsManager.Instance!.GetRow(SlotsTypes.Item).Where(s => s.AssignedCard != null)
        .Select(s => s.AssignedCard!.CardModel!.Name));

    /// <summary>The hand card is laid out before the other cards; the hand comes back in its saved order wherever it lies.</summary>
    [Theory]
    [InlineData("BareHands,Sling,Waterskin")]
    [InlineData("Sling,BareHands,Waterskin")]
    [InlineData("Sling,Waterskin,BareHands")]
    public void A_hand_comes_back_in_the_order_it_was_saved(string _Hand)
    {
        using var bed = new StartupBed();
        bed.Start();
        GameManager gm = WholeGameTests.NewGame(bed, 0, WholeGameTests.Character(bed, "CharFerrywoman"));
        string[] wanted = _Hand.Split(',');
        // Each card taken from the base row into the place it has in the wanted hand, the front one first.
        for (int i = 0; i < wanted.Length; i++)
        {
            if (wanted[i] != "BareHands")
            {
                InGameCardBase card = gm.AllCards.First(c => c.CardModel?.Name == wanted[i] && c.CurrentContainer == null);
                GraphicsManager.Instance!.MoveCardToSlot(card, new SlotInfo(SlotsTypes.Item, i), true, false);
                bed.Host!.Step(2);
            }
        }
        Assert.Equal(_Hand, Hand());
        Assert.True(bed.Load.SaveGame(0, false));

        bed.Load.LoadGame(0);
        bed.Host!.Step();
        WholeGameTests.RunUntilStarted(bed);

        Assert.Equal(_Hand, Hand());
    }

    // Out of the test's own frame, which would keep what it was handed until the test ends.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void NewGame(StartupBed _Bed) => WholeGameTests.NewGame(_Bed, 0, WholeGameTests.Character(_Bed, "CharFerrywoman"));

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference SaveAndResume(StartupBed _Bed)
    {
        WeakReference left = new WeakReference(GameManager.Instance);
        Assert.True(_Bed.Load.SaveGame(0, false));
        _Bed.Load.LoadGame(0);
        _Bed.Host!.Step();
        WholeGameTests.RunUntilStarted(_Bed);
        _Bed.Host.Step(3);
        return left;
    }

    /// <summary>Nothing keeps a game that was left: its controller, with its board and cards, goes with its scene.</summary>
    [Fact]
    public void The_controllers_of_games_left_by_resuming_are_freed()
    {
        using var bed = new StartupBed();
        // The layout pass of the executable: it lets go of what it laid out every frame.
        bed.Start(_Module: new Wayfarer.Engine.Ui.LayoutModule());
        NewGame(bed);
        List<WeakReference> left = new();
        for (int i = 0; i < 3; i++)
        {
            left.Add(SaveAndResume(bed));
        }
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        Assert.Equal(0, left.Count(w => w.IsAlive));
        Assert.NotNull(GameManager.Instance);
    }

    /// <summary>A resume leaves no window of the game it left behind: the guide and journal read for their pages go
    /// with their game's scene, so there are as many after four resumes as after one.</summary>
    [Fact]
    public void Resuming_leaves_no_guide_or_journal_of_the_game_left()
    {
        using var bed = new StartupBed();
        bed.Start();
        NewGame(bed);
        SaveAndResume(bed);
        int books = Scenes.FindAll<ContentDisplayer>(includeInactive: true).Count;
        Assert.NotEqual(0, books);
        for (int i = 0; i < 3; i++)
        {
            SaveAndResume(bed);
        }
        Assert.Equal(books, Scenes.FindAll<ContentDisplayer>(includeInactive: true).Count);
    }
}
