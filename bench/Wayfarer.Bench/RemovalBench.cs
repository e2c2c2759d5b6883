/*
 * Compares two ways of emptying a full board. Setup builds one engine, controller and set of card
 * models, and Fill adds the cards again before each iteration, because either benchmark leaves
 * none to remove. That is why the job allows one invocation per iteration: a second would time an
 * empty board. Both benchmarks start routines and step frames until these are done, so their times
 * include the frames.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Wayfarer.Engine;

namespace Wayfarer.Bench;

/// <summary>Taking 1,000 cards out of play at once, as leaving an environment does: through the batch removal (each
/// card list walked once for all of them) and, for comparison, one removal per card (each list searched per card).
/// The board is refilled before every run.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class RemovalBench
{
    [Params(1000, 2000)]
    public int Cards;

    EngineCore engine = null!;
    GameManager gm = null!;
    CardData[] models = null!;

    [GlobalSetup]
    public void Setup()
    {
        UniqueIDScriptable.ClearDict();
        engine = new EngineCore(new EngineOptions { Seed = 1, Headless = true });
        engine.Log.EchoToStderr = false;
        gm = new SceneObject("GameManager").Add<GameManager>();
        gm.UseDefaultCardTemplates();
        gm.CardsLoaded = true;
        new SceneObject("Board").Add<GraphicsManager>();
        new SceneObject("Pool").Add<CardPooling>();
        // Even indexes give items and odd ones base cards, so 1,000 cards make 100 of each model,
        // half of them items.
        models = Enumerable.Range(0, 10).Select(i => new CardData
        {
            UniqueID = "card" + i,
            Name = "Card" + i,
            CardName = LocalizedString.Literal("Card" + i),
            CardType = i % 2 == 0 ? CardTypes.Item : CardTypes.Base,
        }).ToArray();
    }

    [IterationSetup]
    public void Fill()
    {
        engine.MakeCurrent();
        for (int i = 0; i < Cards; i++)
        {
            Run(gm.AddCard(models[i % models.Length], null, true, null, false, SpawningLiquid.Empty, new Int2(0, 0), false));
        }
    }

    [Benchmark(Baseline = true)]
    public int OneRemovalPerCard()
    {
        engine.MakeCurrent();
        // ToArray takes a snapshot, since removals change AllCards while it is walked. ToList
        // starts every removal once, here; left lazy, each Any below would run the Select again
        // and start new removals.
        List<Routine> removals = gm.AllCards.ToArray().Select(c => gm.StartRoutine(gm.RemoveCard(c, true, false, GameManager.RemoveOption.RemoveAll))).ToList();
        int frames = 0;
        while (removals.Any(r => !r.IsDone))
        {
            engine.Frame(1f / 60f);
            frames++;
        }
        return frames;
    }

    [Benchmark]
    public int BatchRemoval()
    {
        engine.MakeCurrent();
        Run(gm.RemoveCards(gm.AllCards.ToArray(), true, GameManager.RemoveOption.RemoveAll));
        return gm.AllCards.Count;
    }

    /// <summary>
    /// Steps frames until the routine is done, with no limit on their number; a routine already
    /// done after its start costs no frame.
    /// </summary>
    void Run(System.Collections.IEnumerator _Routine)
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
        UniqueIDScriptable.ClearDict();
    }
}
