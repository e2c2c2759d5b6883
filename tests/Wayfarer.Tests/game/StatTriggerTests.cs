/*
 * Checks how stat values, the hour of day and the cards in play feed back into stats and triggered
 * actions. Each test builds its own GameBed, sets a gauge, the clock or some cards, then runs an
 * action, a routine or a few host steps before it reads the result. Reaction and Watching build
 * the triggered actions around two stats: a gauge that is watched and a counter that rises by one
 * per play, so the counter's base value is the number of plays. The one test that listens to
 * GameManager's static event must take its handler off again, because that event is not tied to a
 * single bed.
 */
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>Actions fired by stat values, the hour's stat changes and the weights, through actions run on the demo
/// pack: every action checks the stat triggers after its tick, in its zero-tick pass and after its queued events.</summary>
public class StatTriggerTests
{
    static void Wait(GameBed _Bed, int _Ticks = 1) => _Bed.Perform(GameBed.Action("Wait", _Ticks));

    // An action that counts its plays on the counter while the gauge lies between 40 and 60.
    static FromStatChangeAction Reaction(InGameStat _Gauge, InGameStat _Counter, StatTriggerTypes _Repeat, bool _OncePerTick = false)
    {
        // The range is 40 to 60 and the tests start the gauge at 50, so a fresh reaction is in
        // range at the first check. The counter must be a different stat from the gauge, or each
        // play would move the value that triggers it.
        return new FromStatChangeAction
        {
            ActionName = LocalizedString.Literal("React"),
            RepeatOptions = _Repeat,
            OncePerTick = _OncePerTick,
            StatChangeTrigger = [new StatValueTrigger { Stat = _Gauge.StatModel, TriggerRange = new Vector2(40f, 60f) }],
            InstantStatModifications = true,
            StatModifications = [GameBed.Change(_Counter.StatModel!, 1f)],
        };
    }

    // A self-triggered action asset of the actions, watching the gauge.
    static SelfTriggeredAction Watching(InGameStat _Gauge, params FromStatChangeAction[] _Actions)
    {
        // The asset is initialised before it is registered, so its StatTriggeredActions are built
        // by the time the gauge can notify it. It listens to this one gauge; a trigger on another
        // stat would need its own registration.
        SelfTriggeredAction asset = new SelfTriggeredAction { Actions = _Actions };
        asset.Init(null);
        _Gauge.RegisterListener(asset);
        return asset;
    }

    // Plays after one wait, a second wait, a wait out of range and a wait back in range.
    [Theory]
    [InlineData(StatTriggerTypes.Repeat, true, new[] { 1, 2, 2, 3 })]
    [InlineData(StatTriggerTypes.Repeat, false, new[] { 3, 6, 6, 9 })]
    [InlineData(StatTriggerTypes.OnlyOnce, false, new[] { 1, 1, 1, 1 })]
    [InlineData(StatTriggerTypes.ResetWhenOutOfRange, false, new[] { 1, 1, 1, 2 })]
    public void ARepeatModeDecidesHowOftenATriggeredActionPlays(StatTriggerTypes _Repeat, bool _OncePerTick, int[] _Plays)
    {
        using GameBed bed = new GameBed();
        bed.StillStats();
        (InGameStat gauge, InGameStat count) = bed.GaugeAndCounter(50f);
        // With Repeat and no once-per-tick limit, a one-tick wait plays the action three times,
        // once for each check, hence 3, 6, 6, 9. OncePerTick cuts that to one play a wait, hence
        // 1, 2, 2, 3.
        Watching(gauge, Reaction(gauge, count, _Repeat, _OncePerTick));

        List<int> plays = new();
        Wait(bed);
        plays.Add((int)count.CurrentBaseValue);
        Wait(bed);
        plays.Add((int)count.CurrentBaseValue);
        // This takes the gauge from 50 to 20, below the range. The wait that follows is needed for
        // ResetWhenOutOfRange: a check has to see the gauge outside before the return to 50 can
        // count as a new entry, which gives the final 2.
        bed.Move(gauge.StatModel!, -30f);
        Wait(bed);
        plays.Add((int)count.CurrentBaseValue);
        bed.Move(gauge.StatModel!, 30f);
        Wait(bed);
        plays.Add((int)count.CurrentBaseValue);

        Assert.Equal(_Plays, plays);
    }

    [Fact]
    public void AnActionWithoutTriggersOrWithoutAnEffectNeverPlays()
    {
        using GameBed bed = new GameBed();
        bed.StillStats();
        (InGameStat gauge, InGameStat count) = bed.GaugeAndCounter(50f);
        // Each of the two actions lacks exactly one part and is otherwise able to play, so a play
        // would point at the missing part.
        FromStatChangeAction noTrigger = Reaction(gauge, count, StatTriggerTypes.Repeat);
        noTrigger.StatChangeTrigger = [];
        FromStatChangeAction noEffect = Reaction(gauge, count, StatTriggerTypes.Repeat);
        noEffect.StatModifications = [];
        SelfTriggeredAction asset = Watching(gauge, noTrigger, noEffect);

        Wait(bed);

        Assert.Equal(0f, count.CurrentBaseValue);
        // The counter alone could not show a play of noEffect, which changes no stat, so the play
        // counters of both actions are checked as well.
        Assert.All(asset.StatTriggeredActions, s => Assert.Equal(0, s.PlayedCounter));
    }

    [Fact]
    public void ACardWatchesItsTriggerStatsAndOneDestroyedByItsOwnTriggeredActionPlaysNoneOfItsLaterOnes()
    {
        using GameBed bed = new GameBed();
        bed.StillStats();
        (InGameStat gauge, InGameStat count) = bed.GaugeAndCounter(50f);
        // Its stat change is emptied so that a rise of the counter could come just from the second
        // action. Destroying the receiving card means destroying the card that carries the
        // trigger.
        FromStatChangeAction crumble = Reaction(gauge, count, StatTriggerTypes.OnlyOnce);
        crumble.StatModifications = [];
        crumble.ReceivingCardChanges = new CardStateChange { ModType = CardModifications.Destroy };
        CardData model = GameBed.Model(CardTypes.Item, "Sandcastle");
        // The order matters: crumble stands first, so the card is already destroyed when the
        // second action's turn comes, although the gauge is still in range for it.
        model.OnStatsChangeActions = [crumble, Reaction(gauge, count, StatTriggerTypes.OnlyOnce)];
        InGameCardBase castle = bed.Add(model);
        // Nothing here registers the card by hand; adding it to the game is enough to make it a
        // listener of the stat its triggers name.
        Assert.Equal([castle], gauge.CardValueListeners!);

        Wait(bed);

        Assert.True(castle.Destroyed);
        Assert.Empty(gauge.CardValueListeners!);
        Assert.Equal(0f, count.CurrentBaseValue);
        Assert.Equal(0, castle.StatTriggeredActions[1].PlayedCounter);
    }

    // Ticks of the demo day (starting at 6:00, four ticks an hour) that end at the hour.
    static int TickAt(int _Hour) => ((_Hour - 6 + 24) % 24) * 4;

    /// <summary>
    /// The window runs past midnight, so 23 and 2 both lie inside it. The hours 20 and 6 test its
    /// edges: the starting hour belongs to the window, the ending hour does not.
    /// </summary>
    [Theory]
    [InlineData(23, true)]
    [InlineData(2, true)]
    [InlineData(12, false)]
    [InlineData(20, true)]
    [InlineData(6, false)]
    public void TheNightChillOfWarmthHoldsFromEightInTheEveningToSix(int _Hour, bool _Applies)
    {
        using GameBed bed = new GameBed();
        bed.StillStats();
        InGameStat warmth = bed.Stat("StatWarmth");
        // Sets the clock one tick before the hour, so the wait ends exactly on it. Adding 95
        // modulo 96 steps back by one without going negative: hour 2 is tick 80 and gives 79,
        // while hour 6 is tick 0 and gives 95, the last tick before the next day.
        bed.SetClock(2, (TickAt(_Hour) + 95) % 96);
        Wait(bed);
        Assert.Equal(_Hour.ToString("00") + ":00", GameManager.CurrentHourOfDayString());
        Assert.Equal(_Applies ? -0.4f : 0f, warmth.GlobalModifiedRate, 4);
        // Counts just the sources that come from a time of day, so a modifier of another kind
        // would not disturb the result.
        Assert.Equal(_Applies ? 1 : 0, warmth.ModifierSources.Count(s => s.TimeOfDay != null));
    }

    [Fact]
    public void TheNightChillIsAppliedOnceAndTakenBackExactlyAtSix()
    {
        using GameBed bed = new GameBed();
        bed.StillStats();
        InGameStat warmth = bed.Stat("StatWarmth");
        List<StatModifierReport> reports = new();
        GameManager.OnStatModified += reports.Add;
        try
        {
            bed.SetClock(2, TickAt(4));
            // Four ticks from 04:00 lead to 05:00, still inside the window; the next four end at
            // 06:00, where the window closes.
            Wait(bed, 4);
            Assert.Equal(-0.4f, warmth.GlobalModifiedRate, 4);
            Wait(bed, 4);
            Assert.Equal("06:00", GameManager.CurrentHourOfDayString());
            // Compared without a tolerance: what is taken back must cancel what was added, with no
            // rounding remainder.
            Assert.Equal(0f, warmth.GlobalModifiedRate);
            Assert.Empty(warmth.ModifierSources);
        }
        finally
        {
            // Removing works although reports.Add is written out anew, because delegates with the
            // same target and method are equal.
            GameManager.OnStatModified -= reports.Add;
        }
        // Eight ticks pass but warmth gets just two reports, so the ticks in between neither apply
        // the chill again nor report it.
        Assert.Equal(["<b>ENTERING STATUS</b> | Time of day is between 20 and 6 on StatWarmth",
            "<b>LEAVING STATUS</b> | Time of day is between 20 and 6 on StatWarmth"],
            reports.Where(r => r.Stat == warmth).Select(r => r.ModifierSource));
    }

    [Fact]
    public void OneWindowAppliesOnceAndAModifierWhoseRequirementFailsIsTakenBackAsRolled()
    {
        using GameBed bed = new GameBed();
        bed.StillStats();
        (InGameStat gauge, InGameStat target) = bed.GaugeAndCounter(50f);
        // At noon two of these four count. The second has the same hours as the first and is
        // dropped, so 7 is not added to 2; the third needs the gauge between 40 and 60 and rolls a
        // value from 1 to 3; the last starts and ends at 9 and does not cover noon.
        target.StatModel!.TimeOfDayMods =
        [
            new StatTimeOfDayModifier { StartingHour = 0, EndingHour = 24, ValueModifier = new Vector2(2f, 2f) },
            new StatTimeOfDayModifier { StartingHour = 0, EndingHour = 24, ValueModifier = new Vector2(7f, 7f) },
            new StatTimeOfDayModifier
            {
                StartingHour = 6,
                EndingHour = 18,
                RequiredStatValues = [new StatValueTrigger { Stat = gauge.StatModel, TriggerRange = new Vector2(40f, 60f) }],
                ValueModifier = new Vector2(1f, 3f),
            },
            new StatTimeOfDayModifier { StartingHour = 9, EndingHour = 9, ValueModifier = new Vector2(100f, 100f) },
        ];
        bed.SetClock(1, TickAt(12));

        bed.Run(bed.GM.UpdateTimeOfDayMods(target), "applying");
        // The roll is random, so it is read back from the stored modifier, whose X holds the
        // rolled amount, and the later sums are built from it.
        float rolled = target.CurrentTimeOfDayMods.Single(m => m.StartingHour == 6).ValueModifier.X;
        Assert.InRange(rolled, 1f, 3f);
        Assert.Equal(2f + rolled, target.GlobalModifiedValue, 4);
        Assert.Equal(2, target.CurrentTimeOfDayMods.Count);

        // A second update at the same hour must neither add the modifiers again nor roll a new
        // value.
        bed.Run(bed.GM.UpdateTimeOfDayMods(target), "again");
        Assert.Equal(2f + rolled, target.GlobalModifiedValue, 4);

        bed.Move(gauge.StatModel!, 30f);
        bed.Run(bed.GM.UpdateTimeOfDayMods(target), "the requirement fails");
        // The gauge is now 80, outside the required range. Getting back to 2 shows that the amount
        // removed was the stored roll; a fresh roll would leave a difference.
        Assert.Equal(2f, target.GlobalModifiedValue, 4);
        Assert.Single(target.ModifierSources);
    }

    [Fact]
    public void AFireWarmsWhileItIsOnTheBoard()
    {
        using GameBed bed = new GameBed();
        bed.StillStats();
        InGameStat warmth = bed.Stat("StatWarmth");
        bed.SetClock(1, TickAt(12));
        Wait(bed);
        Assert.Equal(0f, warmth.GlobalModifiedValue);

        InGameCardBase fire = bed.Add("Campfire");
        Wait(bed);
        Assert.Equal(5f, warmth.GlobalModifiedValue, 4);

        bed.Run(bed.GM.RemoveCard(fire, true), "putting the fire out");
        Wait(bed);
        Assert.Equal(0f, warmth.GlobalModifiedValue, 4);
    }

    static InGameCardBase AddTo(GameBed _Bed, CardData _Model, SlotsTypes _Row)
    {
        // Runs the host until the add routine is done, since LastAddedCard names the new card just
        // until another one is added.
        Routine r = _Bed.GM.StartRoutine(_Bed.GM.Add(_Model, new SlotInfo(_Row, -2), null, null));
        _Bed.Host.RunUntil(() => r.IsDone, 10f, GameBed.Frame);
        return _Bed.GM.LastAddedCard!;
    }

    [Fact]
    public void TheCarriedLoadFollowsTheCardsInTheHand()
    {
        using GameBed bed = new GameBed();
        bed.StillStats();
        // Must run before the cards are added: it makes StatLoad the stat that receives the
        // carried weight.
        bed.GM.ApplyStatSettings(bed.Pack);
        InGameStat load = bed.Stat("StatLoad");
        Assert.Same(load, bed.GM.InGamePlayerWeight);
        CardData driftwood = bed.Pack.Get<CardData>("Driftwood")!;

        List<InGameCardBase> carried = new();
        for (int i = 0; i < 7; i++)
        {
            carried.Add(AddTo(bed, driftwood, SlotsTypes.Item));
        }
        bed.Host.Step(2);
        // Seven pieces at 1.5 each.
        Assert.Equal(10.5f, load.CurrentBaseValue, 4);
        Assert.Equal(["Burdened"], load.CurrentStatuses.Select(s => s.GameName.DefaultText));

        // Nine pieces would weigh 13.5: the stat stops at its maximum.
        for (int i = 0; i < 2; i++)
        {
            carried.Add(AddTo(bed, driftwood, SlotsTypes.Item));
        }
        bed.Host.Step(2);
        Assert.Equal(12f, load.CurrentBaseValue, 4);

        CardAction burn = GameBed.Action("Burn", 1);
        burn.ReceivingCardChanges = new CardStateChange { ModType = CardModifications.Destroy };
        for (int i = 0; i < 5; i++)
        {
            bed.Perform(burn, carried[i]);
        }
        bed.Host.Step(2);
        // Four of nine pieces remain, 4 x 1.5 = 6. The load follows from the cards still held, not
        // from the capped value: 12 less five pieces would give 4.5.
        Assert.Equal(6f, load.CurrentBaseValue, 4);
        Assert.Empty(load.CurrentStatuses);
    }

    [Fact]
    public void TheEnvironmentWeightFollowsTheStoredCards()
    {
        using GameBed bed = new GameBed();
        bed.StillStats();
        CardData camp = GameBed.Model(CardTypes.Environment, "Camp");
        camp.MaxWeightCapacity = 20f;
        InGameCardBase place = bed.Add(camp);
        // The model's 20 and this card's own bonus of 5 add up to the 25 expected below.
        place.WeightCapacityBonus = 5f;
        CardData driftwood = bed.Pack.Get<CardData>("Driftwood")!;
        InGameCardBase log = AddTo(bed, driftwood, SlotsTypes.Base);
        AddTo(bed, driftwood, SlotsTypes.Location);
        AddTo(bed, driftwood, SlotsTypes.Item);
        bed.Host.Step(2);
        Assert.Equal(25f, bed.GM.MaxEnvWeight);
        // Three pieces would weigh 4.5, so two of them count here. The log in the base row is one,
        // as burning it leaves 1.5.
        Assert.Equal(3f, bed.GM.CurrentEnvWeight, 4);

        CardAction burn = GameBed.Action("Burn", 1);
        burn.ReceivingCardChanges = new CardStateChange { ModType = CardModifications.Destroy };
        bed.Perform(burn, log);
        bed.Host.Step(2);
        Assert.Equal(1.5f, bed.GM.CurrentEnvWeight, 4);
    }
}
