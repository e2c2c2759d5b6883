using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wayfarer.Engine;

namespace Wayfarer.Bench;

/// <summary>Actions of three ticks each through the game controller's action routine, on a board of 200 cards whose
/// gauges age every tick (a tenth of them with a passive stat effect) and five stats with rates; the frames each
/// action needs are stepped as the game would.</summary>
[MemoryDiagnoser]
public class ActionBench
{
    const int Actions = 1000;

    EngineCore engine = null!;
    GameManager gm = null!;
    CardAction walk = null!;

    [GlobalSetup]
    public void Setup()
    {
        gm = BenchScene.Create(out engine);
        for (int i = 0; i < 5; i++)
        {
            GameStat model = new GameStat { UniqueID = "stat" + i, Name = "Stat" + i, BaseValue = 50f, BaseRatePerTick = -0.01f,
                MinMaxValue = new Vector2(0f, 100f), MinMaxRate = new Vector2(-10f, 10f) };
            InGameStat stat = new SceneObject(model.Name).Add<InGameStat>();
            stat.Init(model);
            gm.AllStats.Add(stat);
            gm.StatsDict.Add(model, stat);
        }
        CardData[] models = new CardData[10];
        for (int i = 0; i < models.Length; i++)
        {
            models[i] = new CardData
            {
                UniqueID = "card" + i,
                Name = "Card" + i,
                CardName = LocalizedString.Literal("Card" + i),
                CardType = i % 2 == 0 ? CardTypes.Item : CardTypes.Base,
                SpoilageTime = new DurabilityStat { Active = true, FloatValue = 1e7f, MaxValue = 1e7f, RatePerDaytimePoint = -1f },
                UsageDurability = new DurabilityStat { Active = true, FloatValue = 1e7f, MaxValue = 1e7f, RatePerDaytimePoint = -0.5f },
            };
        }
        // One model in ten warms a stat while it is in play, so its passive effects are refreshed with its gauges.
        models[0].PassiveStatEffects = [new StatModifier { Stat = gm.AllStats[1].StatModel, RateModifier = new Vector2(0.001f, 0.001f) }];
        gm.SetTimeTo(1, 0);
        for (int i = 0; i < 200; i++)
        {
            Routine added = gm.StartRoutine(gm.AddCard(models[i % models.Length], null, true, null, false, SpawningLiquid.Empty, new Int2(0, 0), false));
            while (!added.IsDone)
            {
                engine.Frame(1f / 60f);
            }
        }
        walk = new DismantleCardAction
        {
            ActionName = LocalizedString.Literal("Walk"),
            DaytimeCost = 3,
            StatModifications = [new StatModifier { Stat = gm.AllStats[0].StatModel, ValueModifier = new Vector2(0.3f, 0.3f) }],
        };
        walk.CollectActionModifiers(null, null);
    }

    [Benchmark(OperationsPerInvoke = Actions)]
    public int ThreeTickActionsOn200Cards()
    {
        engine.MakeCurrent();
        int frames = 0;
        for (int i = 0; i < Actions; i++)
        {
            GameManager.PerformAction(walk, null, false);
            while (GameManager.PerformingAction || gm.CurrentGameState != GameStates.SELECT)
            {
                engine.Frame(1f / 60f);
                frames++;
            }
        }
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        UniqueIDScriptable.ClearDict();
    }
}
