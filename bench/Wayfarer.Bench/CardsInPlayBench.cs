using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Bench;

/// <summary>
/// One headless frame of the game's board (the frame's updates and late steps, the layout and the draw list) with 30
/// cards in play, all of them on screen, against 500 cards in play of which the same 30 are on screen and the other 470
/// lie further along the rows. A card off screen holds no face, so the 470 should cost little. Our budget: the 500
/// within 1.5× of the 30 (read off the report, not asserted). The setup checks that exactly 30 cards hold faces.
/// </summary>
[MemoryDiagnoser]
public class CardsInPlayBench
{
    /// <summary>How many cards the screen shows in each row at 1920×1080 (the last of the hand and of the base cut by
    /// the screen's edge), filled in this order.</summary>
    static readonly (SlotsTypes Row, CardTypes Kind, int Shown)[] Rows =
    [
        (SlotsTypes.Item, CardTypes.Item, 12),
        (SlotsTypes.Base, CardTypes.Item, 11),
        (SlotsTypes.Location, CardTypes.Location, 7),
    ];

    public const int Visible = 30;

    [Params(30, 500)]
    public int Cards;

    EngineCore engine = null!;
    GameManager gm = null!;
    DrawListModule draw = null!;
    readonly DrawList list = new();

    [GlobalSetup]
    public void Setup()
    {
        UniqueIDScriptable.ClearDict();
        engine = new EngineCore(UiModules.AddTo(new EngineOptions { Seed = 1, Headless = true, ScreenWidth = 1920, ScreenHeight = 1080 }));
        engine.Log.EchoToStderr = false;
        draw = engine.Module<DrawListModule>()!;
        SceneObject root = new SceneObject("Game");
        gm = root.Add<GameManager>(g =>
        {
            g.DaySettings = new DayTimeSettings { DailyPoints = 96, DayStartingHour = 6, UseMiniTicks = true, MiniTicksPerTick = 4 };
            g.AutoSavesPerDay = 0;
            g.EditorAutoSavesPerDay = 0;
            g.CardsLoaded = true;
        });
        GraphicsManager board = BoardScreen.Build(root, gm);
        board.Init();
        new SceneObject("Pool").Add<CardPooling>();
        Frames(3);
        CardData place = Model("valley", CardTypes.Environment, 0);
        gm.SetTimeTo(1, 0);
        Run(gm.AddCard(place, null, true, null, false, SpawningLiquid.Empty, new Int2(0, 0), false));

        // The on-screen cards first, then the rest appended to the ends of the item rows, beyond the screen.
        int made = 0;
        foreach ((SlotsTypes row, CardTypes kind, int shown) in Rows)
        {
            for (int i = 0; i < shown && made < Cards; i++)
            {
                Run(Add(Model("card" + made, kind, made), row, place));
                made++;
            }
        }
        for (int i = 0; made < Cards; i++)
        {
            Run(Add(Model("card" + made, CardTypes.Item, made), i % 2 == 0 ? SlotsTypes.Item : SlotsTypes.Base, place));
            made++;
        }
        board.RefreshSlots(true);
        Frames(120);
        int faces = gm.AllCards.Count(c => c.CardVisuals.Present() && c.CardVisuals.SceneObject.ActiveInHierarchy && c.CardModel?.CardType != CardTypes.Environment);
        int inPlay = gm.AllCards.Count(c => c.CardModel?.CardType != CardTypes.Environment);
        Console.WriteLine($"// {inPlay} cards in play, {faces} with a face on screen");
        if (inPlay != Cards || faces != Visible)
        {
            throw new InvalidOperationException($"{inPlay} cards in play with {faces} faces on screen; expected {Cards} with {Visible}.");
        }
    }

    // Distinct models, so that no two cards pile up; each with a gauge, as most cards have.
    static CardData Model(string _Name, CardTypes _Type, int _Index)
    {
        CardData card = new CardData { UniqueID = "card-" + _Name, Name = _Name, CardName = LocalizedString.Literal("Card " + _Index), CardType = _Type };
        if (_Type != CardTypes.Environment)
        {
            card.SpoilageTime = new DurabilityStat { Active = true, FloatValue = 50f, MaxValue = 100f };
        }
        card.RegisterID();
        return card;
    }

    System.Collections.IEnumerator Add(CardData _Model, SlotsTypes _Row, CardData _Place) =>
        gm.AddCard(_Model, new SlotInfo(_Row, 1000), _Place, null, true, null, null, null, null, null, Vector3.Zero, false,
            SpawningLiquid.Empty, false, false, new Int2(0, -1), null, 0, -1, false, null);

    void Run(System.Collections.IEnumerator _Routine)
    {
        Routine r = gm.StartRoutine(_Routine);
        while (!r.IsDone)
        {
            engine.Frame(1f / 60f);
        }
    }

    void Frames(int _Count)
    {
        for (int i = 0; i < _Count; i++)
        {
            engine.Frame(1f / 60f);
        }
    }

    [Benchmark]
    public int BoardFrame()
    {
        engine.MakeCurrent();
        engine.Frame(1f / 60f);
        draw.BuildInto(list);
        return list.Commands.Length;
    }

    /// <summary>Live objects under each root, and the names most repeated (for a profile).</summary>
    internal void CountObjects()
    {
        var names = new Dictionary<string, int>();
        int Count(Transform t)
        {
            if (!t.SceneObject.ActiveInHierarchy) return 0;
            names[t.SceneObject.Name] = names.GetValueOrDefault(t.SceneObject.Name) + 1;
            int n = 1;
            foreach (var k in t.Children) n += Count(k);
            return n;
        }
        foreach (var r in engine.Scenes.roots) Console.WriteLine($"// root {r.SceneObject.Name}: {Count(r)} live objects");
        foreach (var (name, n) in names.OrderByDescending(p => p.Value).Take(12)) Console.WriteLine($"//   {name} x{n}");
        var last = gm.AllCards[^1];
        for (Transform? t = last.Transform; t != null; t = t.Parent)
            Console.WriteLine($"//   up: {t.SceneObject.Name} ({t.GetType().Name}, {t.Children.Count} children, canvas {t.SceneObject.Get<Canvas>() != null}, components {string.Join(",", t.SceneObject.Components.Select(c => c.GetType().Name))})");
        foreach (var k in last.Transform.Children) Console.WriteLine($"//   child: {k.SceneObject.Name} active {k.SceneObject.ActiveInHierarchy}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        UniqueIDScriptable.ClearDict();
    }
}
