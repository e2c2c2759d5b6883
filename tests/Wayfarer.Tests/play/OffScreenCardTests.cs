using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

public class OffScreenCardTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_card_resting_off_screen_has_no_face_and_takes_its_whole_late_step_the_frame_it_shows_again()
    {
        UniqueIDScriptable.ClearDict();
        using HeadlessHost host = HeadlessHost.Create(UiModules.AddTo(new EngineOptions { Seed = 1, ScreenWidth = 1920, ScreenHeight = 1080 }));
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
        // More cards than the hand shows: the last ones lie beyond the screen's edge.
        for (int i = 0; i < 24; i++)
        {
            Run(host, gm, gm.AddCard(Model("card" + i, CardTypes.Item), new SlotInfo(SlotsTypes.Item, 1000), place, null, true, null, null, null,
                null, null, Vector3.Zero, false, SpawningLiquid.Empty, false, false, new Int2(0, -1), null, 0, -1, false, null));
        }
        board.RefreshSlots(true);
        for (int i = 0; i < 120; i++)
        {
            host.Step(Frame);
        }
        InGameCardBase last = gm.AllCards.Last(c => c.CardModel!.CardType == CardTypes.Item);
        Assert.False(last.VisibleOnScreen);
        Assert.False(last.CardVisuals.Present());
        Assert.True(last.SceneObject.ActiveSelf, "A card off screen stays in play.");

        board.ItemCardsScrollView!.HorizontalNormalizedPosition = 1f;
        for (int i = 0; i < 30 && !last.VisibleOnScreen; i++)
        {
            host.Step(Frame);
        }
        Assert.True(last.VisibleOnScreen);
        Assert.True(last.CardVisuals.Present(), "The frame it shows it gets a face.");
        Assert.Equal(last.Title, last.TooltipTitle);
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
