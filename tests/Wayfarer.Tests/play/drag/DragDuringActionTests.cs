using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>Picking up a card while a card-on-card action runs: the drag works out what the other card would do
/// with the same shared action, which must not change what the running action does.</summary>
public class DragDuringActionTests
{
    private static readonly Vector2 HandAt = new(-250f, -150f);
    private static readonly Vector2 HearthAt = new(150f, 100f);

    /// <summary>Feeding the fire costs 4 ticks, warms by 10 and adds 6 fuel to it; a twig's tag adds 2 ticks and 5
    /// warmth. While the first twig burns the second is picked up, at once and again after the first tick, which works
    /// out the action without cards. In one row the stat change comes after the time, the other is cancelled after
    /// its third tick.</summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_card_picked_up_during_an_action_leaves_its_cost_and_changes_alone(bool _Instant, bool _Cancel)
    {
        // Ticks slow enough for a card to come back to the hand and be picked up again while the action runs.
        using DragBoard b = new((_, board) => board.TickRealTimeDuration = 0.5f);
        GameStat warmthModel = new GameStat
        {
            UniqueID = "stat-Warmth",
            Name = "Warmth",
            GameName = LocalizedString.Literal("Warmth"),
            BaseValue = 20f,
            MinMaxValue = new Vector2(0f, 100f),
        };
        InGameStat warmth = new SceneObject("Warmth").Add<InGameStat>();
        warmth.Init(warmthModel);
        b.GM.AllStats.Add(warmth);
        b.GM.StatsDict.Add(warmthModel, warmth);
        CardTag kindling = new CardTag
        {
            Name = "Kindling",
            ActionModifiers = [new ActionModifier { DurationModifier = 2, AddedStatModifiers = [GameBed.Change(warmthModel, 5f)] }],
        };
        CardData twig = DragBoard.Model(CardTypes.Item, "Twig");
        twig.CardTags = [kindling];
        CardData fire = DragBoard.Model(CardTypes.Base, "Hearth");
        fire.FuelCapacity = new DurabilityStat { Active = true, FloatValue = 0f, MaxValue = 20f };
        CardOnCardAction feed = new CardOnCardAction(LocalizedString.Literal("Feed"), LocalizedString.Literal("Feed the fire."), 4)
        {
            StatModifications = [GameBed.Change(warmthModel, 10f)],
            ExtraDurabilityModifications = [new ExtraDurabilityChange { AffectedCards = [fire], FuelChange = new Vector2(6f, 6f) }],
            InstantStatModifications = _Instant,
            Cancellable = _Cancel,
        };
        feed.CompatibleCards.TriggerTags = [kindling];
        feed.GivenCardChanges.ModType = CardModifications.Destroy;
        fire.CardInteractions = [feed];
        DynamicLayoutSlot hand = b.Slot(SlotsTypes.Item, HandAt);
        List<InGameCardBase> twigs = b.Pile(twig, hand, 2);
        DynamicLayoutSlot hearthSlot = b.Slot(SlotsTypes.Base, HearthAt);
        InGameCardBase hearth = b.Add(fire, hearthSlot);
        b.GM.SetTimeTo(1, 0);
        b.Step(2);
        int start = b.GM.CurrentTickInfo.z;

        b.PickUp(hand);
        int frames = b.MoveOnto(hearthSlot);
        b.Step(10 - frames);
        b.Release();
        Assert.True(GameManager.PerformingAction);
        b.PickUp(hand);
        b.Release();
        // Once time passes and the twig is back in the hand, it is picked up again.
        b.Host.RunUntil(() => b.GM.CurrentTickInfo.z > start && Vector3.Distance(twigs[0].SceneObject.Transform.Position, hand.WorldPosition) < 1f,
            10f, DragBoard.Frame, "the first tick and the twig back");
        b.PickUp(hand);
        Assert.Same(twigs[0], GameManager.DraggedCard);
        Assert.Same(feed, hearth.ImpossibleAction);
        b.Release();
        if (_Cancel)
        {
            b.Host.RunUntil(() => b.GM.CurrentTickInfo.z >= start + 3, 10f, DragBoard.Frame, "the third tick");
            b.GM.CancelAction();
        }
        b.Host.RunUntil(() => !GameManager.PerformingAction && b.GM.CurrentGameState == GameStates.SELECT, 30f, DragBoard.Frame,
            "the game to accept input");

        Assert.Equal([false, true], twigs.Select(t => t.Destroyed));
        int spent = b.GM.CurrentTickInfo.z - start;
        Assert.Equal(_Cancel ? spent : 6, b.GM.CancelledAtTick);
        Assert.InRange(spent, _Cancel ? 3 : 6, _Cancel ? 5 : 6);
        // Spread over the ticks, the stat gets a share per tick, none for the tick the cancel stopped; the fuel and
        // the instant stat change are scaled by the share of the action done.
        float shares = _Cancel && !_Instant ? spent - 1 : spent;
        Assert.Equal(20f + 15f * shares / 6f, warmth.CurrentValue(false), 3);
        Assert.Equal(6f * spent / 6f, hearth.CurrentFuel, 3);
    }
}
