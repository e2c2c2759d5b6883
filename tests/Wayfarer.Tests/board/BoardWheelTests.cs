using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

/// <summary>The wheel over the board's hand row, as the board is built for the game: the row moves by the speed the
/// player chose in the options, the other way when the horizontal direction is inverted.</summary>
public class BoardWheelTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(0.5f, false, 155f)]
    [InlineData(1f, false, 300f)]
    [InlineData(0.5f, true, -155f)]
    public void A_notch_over_the_hand_moves_it_by_the_options_speed(float _Normalized, bool _Invert, float _Moved)
    {
        UniqueIDScriptable.ClearDict();
        using HeadlessHost host = HeadlessHost.Create(UiModules.AddTo(new EngineOptions { Seed = 1, ScreenWidth = 1920, ScreenHeight = 1080 }));
        GameLoad load = new SceneObject("GameLoad").Add<GameLoad>();
        load.CurrentGameOptions = new GameOptions { NormalizedMouseWheelSensitivity = _Normalized, InvertHorizontalMouseScroll = _Invert };
        SceneObject root = new SceneObject("Game");
        GameManager gm = root.Add<GameManager>(g =>
        {
            g.DaySettings = new DayTimeSettings { DailyPoints = 96, DayStartingHour = 6 };
            g.AutoSavesPerDay = 0;
            g.EditorAutoSavesPerDay = 0;
            g.CardsLoaded = true;
        });
        GraphicsManager board = BoardScreen.Build(root, gm);
        board.Init();
        new SceneObject("Pool").Add<CardPooling>();
        host.Step(Frame);
        CardData place = Model("valley", CardTypes.Environment);
        Run(host, gm, gm.AddCard(place, null, true, null, false, SpawningLiquid.Empty, new Int2(0, 0), false));
        for (int i = 0; i < 24; i++)
        {
            Run(host, gm, gm.AddCard(Model("card" + i, CardTypes.Item), new SlotInfo(SlotsTypes.Item, 1000), place, null, true, null, null, null,
                null, null, Vector3.Zero, false, SpawningLiquid.Empty, false, false, new Int2(0, -1), null, 0, -1, false, null));
        }
        board.RefreshSlots(true);
        ScrollView hand = board.ItemCardsScrollView!;
        // From the middle of the row, so that a notch either way has room to move.
        hand.HorizontalNormalizedPosition = 0.5f;
        host.Advance(1f, Frame);
        RectTransform viewport = (hand.Viewport ?? (RectTransform)hand.Transform);
        Rect seen = viewport.WorldRect;
        host.Input.MoveTo(host.ToScreen(new Vector3(seen.Center, viewport.Position.Z)));
        host.Step(Frame);
        float before = hand.Content!.LocalPosition.X;

        host.Input.Scroll(-1f);
        host.Step(Frame);

        Assert.Equal(_Moved, hand.Content.LocalPosition.X - before, 1);
    }

    private static CardData Model(string _Name, CardTypes _Type)
    {
        CardData card = new CardData { UniqueID = "card-" + _Name, Name = _Name, CardName = LocalizedString.Literal(_Name), CardType = _Type };
        card.RegisterID();
        return card;
    }

    private static void Run(HeadlessHost _Host, GameManager _GM, System.Collections.IEnumerator _Routine)
    {
        Routine r = _GM.StartRoutine(_Routine);
        _Host.RunUntil(() => r.IsDone, 30f, Frame, "routine");
    }
}
