using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

/// <summary>The board as the game builds it, at 1920 × 1080, with a place and more item cards in the hand than the
/// row shows, so that the row can scroll and its last cards lie beyond the screen's edge.</summary>
public sealed class FullHandBoard : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly HeadlessHost Host;
    public readonly GameManager GM;
    public readonly GraphicsManager Board;

    /// <param name="_Options">Options the player chose, set before the board is built.</param>
    public FullHandBoard(GameOptions? _Options = null, int _Cards = 24)
    {
        UniqueIDScriptable.ClearDict();
        Host = HeadlessHost.Create(UiModules.AddTo(new EngineOptions { Seed = 1, ScreenWidth = 1920, ScreenHeight = 1080 }));
        if (_Options != null)
        {
            new SceneObject("GameLoad").Add<GameLoad>().CurrentGameOptions = _Options;
        }
        SceneObject root = new SceneObject("Game");
        GM = root.Add<GameManager>(g =>
        {
            g.DaySettings = new DayTimeSettings { DailyPoints = 96, DayStartingHour = 6 };
            g.AutoSavesPerDay = 0;
            g.EditorAutoSavesPerDay = 0;
            g.CardsLoaded = true;
        });
        Board = BoardScreen.Build(root, GM);
        Board.Init();
        new SceneObject("Pool").Add<CardPooling>();
        Host.Step(Frame);
        CardData place = Model("valley", CardTypes.Environment);
        Run(GM.AddCard(place, null, true, null, false, SpawningLiquid.Empty, new Int2(0, 0), false));
        for (int i = 0; i < _Cards; i++)
        {
            Run(GM.AddCard(Model("card" + i, CardTypes.Item), new SlotInfo(SlotsTypes.Item, 1000), place, null, true, null, null, null,
                null, null, Vector3.Zero, false, SpawningLiquid.Empty, false, false, new Int2(0, -1), null, 0, -1, false, null));
        }
        Board.RefreshSlots(true);
    }

    private static CardData Model(string _Name, CardTypes _Type)
    {
        CardData card = new CardData { UniqueID = "card-" + _Name, Name = _Name, CardName = LocalizedString.Literal(_Name), CardType = _Type };
        card.RegisterID();
        return card;
    }

    private void Run(System.Collections.IEnumerator _Routine)
    {
        Routine r = GM.StartRoutine(_Routine);
        Host.RunUntil(() => r.IsDone, 30f, Frame, "routine");
    }

    public void Dispose() => Host.Dispose();
}
