/*
 * Measures the cost of a game tick while the player only waits, and of replaying missed ticks on
 * the return to a place. TickBoard.Setup builds the board once and the benchmark methods age it,
 * so each call goes on from the state the last one left. Cards and waits run as routines that move
 * on when engine.Frame is called, so the code starts one and steps frames until it ends.
 * TickProfile calls Setup, TenDaysOfTicks and Cleanup itself, in that order, and takes its own
 * readings.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Wayfarer.Engine;

namespace Wayfarer.Bench;

/// <summary>The world ageing: 960 ticks (ten days) of waiting on a board of 50, 200, 500, 1,000 or 5,000 cards (a
/// tenth of them cookers with an ingredient cooking, a fifth containers holding a card), 15 stats with rates, 30
/// objectives and 10 self-triggered actions, through the action routine's tick loop. Time and allocation are per tick
/// (budget at 500 cards: 10,000 ticks a second, under 1 KB a tick); each run prints the routines started per tick.</summary>
[MemoryDiagnoser]
[MinColumn, MaxColumn, MedianColumn]
[Config(typeof(TicksPerSecondConfig))]
// The tiered compiler is still rewriting the tick loop over the first few thousand ticks; a run of the game lasts far
// longer, so the warm-up lets the figure be the steady state a player gets.
[SimpleJob(RunStrategy.Monitoring, warmupCount: 8, iterationCount: 5, invocationCount: 1)]
public class TickBench : TickBoard
{
    [Params(50, 200, 500, 1000, 5000)]
    public int Cards { get => BoardCards; set => BoardCards = value; }

    /// <summary>Frames the ten days took.</summary>
    internal int FramesRun;

    [Benchmark(OperationsPerInvoke = Ticks)]
    public long TenDaysOfTicks()
    {
        engine.MakeCurrent();
        long started = engine.Routines.StartedCount;
        for (int day = 0; day < Ticks / 96; day++)
        {
            GameManager.PerformAction(wait, null, false);
            // The next wait may start only once the action is over and the game is back in SELECT,
            // so frames are stepped until both hold.
            while (GameManager.PerformingAction || gm.CurrentGameState != GameStates.SELECT)
            {
                engine.Frame(1f / 60f);
                FramesRun++;
            }
        }
        // StartedCount is a running total, hence the difference. The division drops the remainder:
        // 10,000 starts over 960 ticks give 10.
        long perTick = (engine.Routines.StartedCount - started) / Ticks;
        Console.WriteLine($"// {Cards} cards: {perTick} routine starts per tick");
        return perTick;
    }

    /// <summary>Ticks a second, from the mean time of a tick.</summary>
    sealed class TicksPerSecondConfig : ManualConfig
    {
        public TicksPerSecondConfig() => AddColumn(new TicksPerSecondColumn());
    }

    sealed class TicksPerSecondColumn : IColumn
    {
        public string Id => "TickBench.TicksPerSecond";
        public string ColumnName => "Ticks/s";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Ticks a second at the mean time of a tick";
        public bool IsAvailable(Summary _Summary) => true;
        public bool IsDefault(Summary _Summary, BenchmarkCase _Case) => false;

        /// <summary>
        /// The mean is nanoseconds for one tick, so 50,000 ns shows as 20,000. A case with no
        /// report, no statistics or a mean of zero shows a dash.
        /// </summary>
        public string GetValue(Summary _Summary, BenchmarkCase _Case)
        {
            BenchmarkReport? report = _Summary[_Case];
            double? nanoseconds = report?.ResultStatistics?.Mean;
            return nanoseconds is > 0 ? (1e9 / nanoseconds.Value).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) : "-";
        }

        public string GetValue(Summary _Summary, BenchmarkCase _Case, SummaryStyle _Style) => GetValue(_Summary, _Case);
    }
}

/// <summary>The return to a place whose 200 cards were left behind ten days ago: its 960 missed ticks replayed
/// (budget under 1 s).</summary>
[MemoryDiagnoser]
[MinColumn, MaxColumn, MedianColumn]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class ReturnTickBench : TickBoard
{
    public ReturnTickBench() => BoardCards = 200;

    [Benchmark]
    public int ReturnAfterTenDays()
    {
        engine.MakeCurrent();
        Run(gm.AddCard(ridge, null, true, null, false, SpawningLiquid.Empty, new Int2(0, 0), false));
        (int x, int y, int z) now = gm.CurrentTickInfo;
        // The day moves on by 960 / 96 = 10 and now.y stays; the missed ticks are replayed only
        // when camp is added below.
        gm.SetTimeTo(now.x + Ticks / 96, now.y);
        // Read after the jump, so the result counts only the ticks replayed by adding camp; the
        // counter itself grows from one iteration to the next.
        int before = gm.CatchUpTicksReplayed;
        Run(gm.AddCard(camp, null, true, null, false, SpawningLiquid.Empty, new Int2(0, 0), false));
        return gm.CatchUpTicksReplayed - before;
    }
}

/// <summary>The board both tick benchmarks age: cookers, containers, plain and still cards, stats, objectives and
/// self-triggered actions.</summary>
public abstract class TickBoard
{
    /// <summary>
    /// Has to stay a multiple of 96, the cost of one wait. With 1,000, TenDaysOfTicks would still
    /// run 10 waits, or 960 ticks, while BenchmarkDotNet divided the time by 1,000.
    /// </summary>
    public const int Ticks = 960;

    protected int BoardCards;
    protected EngineCore engine = null!;
    protected GameManager gm = null!;
    protected CardAction wait = null!;
    protected CardData camp = null!;
    protected CardData ridge = null!;

    [GlobalSetup]
    public void Setup()
    {
        gm = BenchScene.Create(out engine);
        for (int i = 0; i < 15; i++)
        {
            // Stats 0, 3, 6, 9 and 12 have no rate; the other ten lose 0.001 a tick, about 0.96 in
            // 960 ticks, so they keep changing without soon reaching a limit.
            GameStat model = new GameStat { UniqueID = "stat" + i, Name = "Stat" + i, BaseValue = 50f, BaseRatePerTick = i % 3 == 0 ? 0f : -0.001f,
                MinMaxValue = new Vector2(0f, 100f), MinMaxRate = new Vector2(-10f, 10f) };
            InGameStat stat = new SceneObject(model.Name).Add<InGameStat>();
            stat.Init(model);
            gm.AllStats.Add(stat);
            gm.StatsDict.Add(model, stat);
        }
        for (int i = 0; i < 10; i++)
        {
            // The first ten stats are watched. They start at 50 and their own rates never raise
            // them, so the range of 90 to 100 is not reached that way.
            InGameStat watched = gm.AllStats[i];
            SelfTriggeredAction asset = new SelfTriggeredAction
            {
                UniqueID = "self" + i,
                Actions = [new FromStatChangeAction
                {
                    ActionName = LocalizedString.Literal("Watch" + i),
                    StatChangeTrigger = [new StatValueTrigger { Stat = watched.StatModel, TriggerRange = new Vector2(90f, 100f) }],
                }],
            };
            asset.Init(null);
            watched.RegisterListener(asset);
            gm.AllSelfTriggeredActions.Add(asset);
        }
        // Setup puts no card of this model on the board, so the 30 objectives asking for one stay
        // incomplete.
        CardData absent = Model("absent", CardTypes.Base);
        for (int i = 0; i < 30; i++)
        {
            gm.AllObjectives.Add(new Objective
            {
                UniqueID = "obj" + i,
                Name = "Objective" + i,
                CardsOnBoardObjectives = [new CardOnBoardSubObjective { ObjectiveName = "Have", CompletionWeight = 1, Card = absent, Quantity = 1 }],
            });
        }

        camp = Model("camp", CardTypes.Environment);
        ridge = Model("ridge", CardTypes.Environment);
        CardData meat = Model("meat", CardTypes.Item);
        CardData plain = Model("plain", CardTypes.Base);
        // Losing 1 a point, ten million outlasts the benchmark by far. It is also below 2^24, up
        // to which a float holds every whole number, so taking 1 away still changes the value.
        plain.SpoilageTime = new DurabilityStat { Active = true, FloatValue = 1e7f, MaxValue = 1e7f, RatePerDaytimePoint = -1f };
        CardData still = Model("still", CardTypes.Base);
        CardData cooker = Model("cooker", CardTypes.Base);
        cooker.InventorySlots = [null];
        // At 960 ticks a run, this duration lasts for over 1,000 runs, so the meat is still
        // cooking whenever a tick is measured.
        cooker.CookingRecipes = [new CookingRecipe { ActionName = LocalizedString.Literal("Cook"), CompatibleCards = [meat], Duration = 1000000 }];
        CardData box = Model("box", CardTypes.Base);
        box.InventorySlots = [null, null];

        gm.SetTimeTo(1, 0);
        Run(gm.AddCard(Model("hand", CardTypes.Hand), null, true, null, false, SpawningLiquid.Empty, new Int2(0, 0), false));
        Run(gm.AddCard(camp, null, true, null, false, SpawningLiquid.Empty, new Int2(0, 0), false));
        for (int i = 0; i < BoardCards; i++)
        {
            // Each ten cards are one cooker, two boxes, three plain and four still. A board of 50
            // has 5, 10, 15 and 20 of them, plus 15 meat cards inside the cookers and boxes, which
            // Cards does not count.
            CardData model = (i % 10) switch { 0 => cooker, 1 or 2 => box, 3 or 4 or 5 => plain, _ => still };
            Run(Add(model, null));
            if (model == cooker || model == box)
            {
                // LastAddedCard is the new container only because the Run above has finished and
                // nothing was added since.
                Run(Add(meat, gm.LastAddedCard));
            }
        }
        wait = new DismantleCardAction { ActionName = LocalizedString.Literal("Wait"), DaytimeCost = 96 };
        wait.CollectActionModifiers(null, null);
    }

    static CardData Model(string _Name, CardTypes _Type)
    {
        CardData card = new CardData { UniqueID = "card-" + _Name, Name = _Name, CardName = LocalizedString.Literal(_Name), CardType = _Type };
        card.RegisterID();
        return card;
    }

    /// <summary>
    /// Without a container the card goes to a Base slot, with one to inventory slot 0. It passes
    /// camp along, so camp must be set first, and the caller hands the returned routine to Run.
    /// </summary>
    System.Collections.IEnumerator Add(CardData _Model, InGameCardBase? _Container) =>
        gm.AddCard(_Model, _Container == null ? new SlotInfo(SlotsTypes.Base, -2) : new SlotInfo(SlotsTypes.Inventory, 0), camp, _Container, true,
            null, null, null, null, null, Vector3.Zero, false, SpawningLiquid.Empty, false, false, new Int2(0, -1), null, 0, -1, false, null);

    /// <summary>
    /// Returns only when the routine is done, so callers can rely on its result in their next line.
    /// There is no limit on frames: the routine must end by itself.
    /// </summary>
    protected void Run(System.Collections.IEnumerator _Routine)
    {
        Routine r = gm.StartRoutine(_Routine);
        while (!r.IsDone)
        {
            engine.Frame(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        // Setup registers models under fixed ids such as card-meat, so the ids are cleared for a
        // later Setup in the same process.
        UniqueIDScriptable.ClearDict();
    }
}

/// <summary><c>tick-profile [cards] [days]</c>: the tick benchmark's board aged day after day outside BenchmarkDotNet,
/// for a profiler to attach to; prints the time and bytes allocated per tick.</summary>
static class TickProfile
{
    /// <summary>
    /// Reading starts at index 1, after the command's name. A number that is missing or does not
    /// parse becomes 500 cards or 100 days.
    /// </summary>
    public static int Run(string[] _Args)
    {
        TickBench bench = new() { Cards = _Args.Length > 1 && int.TryParse(_Args[1], out int c) ? c : 500 };
        int days = _Args.Length > 2 && int.TryParse(_Args[2], out int d) ? d : 100;
        bench.Setup();
        bench.TenDaysOfTicks();
        using AllocationSampler? sampler = _Args.Contains("--allocs") ? new AllocationSampler() : null;
        // Readings start after one unmeasured run, which takes most of the compiling. This one
        // counts the current thread only; collections and pauses are for the whole process.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int collections = GC.CollectionCount(0);
        TimeSpan paused = GC.GetTotalPauseDuration();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Days are rounded down to whole runs of ten: 25 days make two runs, and ticks below is
        // 1,920.
        for (int i = 0; i < days / 10; i++)
        {
            bench.TenDaysOfTicks();
        }
        double ticks = days / 10 * TickBoard.Ticks;
        Console.WriteLine($"{bench.FramesRun} frames; {bench.Cards} cards: {clock.Elapsed.TotalMilliseconds * 1000 / ticks:0.0} us a tick, "
            + $"{ticks / clock.Elapsed.TotalSeconds:N0} ticks/s, {(GC.GetAllocatedBytesForCurrentThread() - bytes) / ticks:N0} B a tick, "
            + $"{GC.CollectionCount(0) - collections} collections pausing {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:0} ms");
        sampler?.Print();
        bench.Cleanup();
        return 0;
    }

    /// <summary>The runtime's allocation samples (one about every 100 KB), counted by type.</summary>
    internal sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
    {
        /// <summary>
        /// Field initialisers run before the base constructor, which already calls
        /// OnEventSourceCreated for existing sources, so the dictionary must be made here and not
        /// in a constructor body. Events can come from other threads, hence the lock around each
        /// use.
        /// </summary>
        readonly Dictionary<string, int> samples = new();

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource _Source)
        {
            if (_Source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(_Source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs _Event)
        {
            // Matching by prefix also accepts event names that end in a version suffix.
            if (_Event.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || _Event.PayloadNames is null)
            {
                return;
            }
            int at = _Event.PayloadNames.IndexOf("TypeName");
            string type = at >= 0 ? _Event.Payload![at] as string ?? "?" : "?";
            lock (samples)
            {
                samples[type] = samples.GetValueOrDefault(type) + 1;
            }
        }

        public void Print()
        {
            lock (samples)
            {
                // Ranks types by number of samples, not by bytes or objects: a type that allocates
                // often in small pieces and one with a few large arrays can score alike.
                foreach ((string type, int n) in samples.OrderByDescending(p => p.Value).Take(25))
                {
                    Console.WriteLine($"{n,6}  {type}");
                }
            }
        }
    }
}
