using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wayfarer.Engine;

namespace Wayfarer.Bench;

/// <summary>Actions of one tick on a card, each weighing three drop collections of five cards (with stat, card and
/// gauge weights), drawing one and producing its five cards 0.1 s apart; the produced cards are taken out of play
/// again after each action, with the slots they left, so that every action meets the same board. Frames are stepped at 60 per second.</summary>
[MemoryDiagnoser]
public class DropBench
{
    const int Actions = 1000;

    EngineCore engine = null!;
    GameManager gm = null!;
    GraphicsManager board = null!;
    CardAction forage = null!;
    InGameCardBase bush = null!;
    readonly List<InGameCardBase> kept = new();

    [GlobalSetup]
    public void Setup()
    {
        gm = BenchScene.Create(out engine);
        board = GraphicsManager.Instance!;
        GameStat mood = new GameStat { UniqueID = "stat-mood", Name = "Mood", BaseValue = 50f, MinMaxValue = new Vector2(0f, 100f), MinMaxRate = new Vector2(-10f, 10f) };
        InGameStat stat = new SceneObject(mood.Name).Add<InGameStat>();
        stat.Init(mood);
        gm.AllStats.Add(stat);
        gm.StatsDict.Add(mood, stat);
        gm.SetTimeTo(1, 0);

        CardData Model(string _Name, CardTypes _Type) => new CardData
        {
            UniqueID = "card-" + _Name,
            Name = _Name,
            CardName = LocalizedString.Literal(_Name),
            CardType = _Type,
            UsageDurability = new DurabilityStat { Active = true, FloatValue = 50f, MaxValue = 100f },
        };
        CardData tool = Model("Tool", CardTypes.Item);
        CardsDropCollection Collection(int _Index)
        {
            CardDrop[] drops = new CardDrop[5];
            for (int i = 0; i < drops.Length; i++)
            {
                drops[i] = new CardDrop(Model("Find" + _Index + "_" + i, CardTypes.Item));
            }
            return new CardsDropCollection
            {
                CollectionName = "Finds" + _Index,
                CountsAsSuccess = _Index < 2,
                CollectionWeight = 2 + _Index,
                DroppedCards = drops,
                StatsDropChanceModifiers = [new StatBasedDropChanceModifier { Stat = mood, StatRange = new Vector2(0f, 100f), InterpWeightRange = new Int2(0, 2) }],
                CardDropChanceModifiers = [new CardBasedDropChanceModifier { CardOnBoard = tool, MaxWeightPerCard = 1 }],
            };
        }
        forage = new DismantleCardAction
        {
            ActionName = LocalizedString.Literal("Forage"),
            DaytimeCost = 1,
            ProducedCards = [Collection(0), Collection(1), Collection(2)],
        };
        Add(tool);
        bush = Add(Model("Bush", CardTypes.Location));
        kept.AddRange(gm.AllCards);
        forage.CollectActionModifiers(bush, null);
    }

    InGameCardBase Add(CardData _Model)
    {
        Routine added = gm.StartRoutine(gm.AddCard(_Model, null, true, null, false, SpawningLiquid.Empty, new Int2(0, 0), false));
        while (!added.IsDone)
        {
            engine.Frame(1f / 60f);
        }
        return gm.LastAddedCard!;
    }

    [Benchmark(OperationsPerInvoke = Actions)]
    public int ActionsWithThreeCollectionsOfFiveCards()
    {
        engine.MakeCurrent();
        int produced = 0;
        List<Routine> removals = new();
        for (int i = 0; i < Actions; i++)
        {
            GameManager.PerformAction(forage, bush, false);
            while (GameManager.PerformingAction || gm.CurrentGameState != GameStates.SELECT)
            {
                engine.Frame(1f / 60f);
            }
            removals.Clear();
            foreach (InGameCardBase card in gm.AllCards.ToArray())
            {
                if (!kept.Contains(card))
                {
                    produced++;
                    removals.Add(gm.StartRoutine(gm.RemoveCard(card, true)));
                }
            }
            while (removals.Any(r => !r.IsDone))
            {
                engine.Frame(1f / 60f);
            }
            // The board's rows do not yet drop the slots their cards left; without this every action would meet
            // five more empty slots.
            foreach (List<DynamicLayoutSlot> row in board.Rows.Values)
            {
                row.RemoveAll(s => s.AssignedCard == null);
            }
        }
        return produced;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        UniqueIDScriptable.ClearDict();
    }
}
