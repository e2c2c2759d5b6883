/*
 * Pins down the number rules behind stats: how modifier ranges are rolled, split over ticks,
 * inverted and collapsed, when statuses, time windows and card conditions hold, and how a status
 * is made live, alerts, saves and loads. Tests of plain values build the model objects directly,
 * while tests that need a player character, cards, ticks, icons or sounds first open a RulesBoard
 * in a using declaration and then place stats and cards on it. Ranges with two equal ends make a
 * roll predictable; ranges with different ends are checked for equal ends afterwards, which shows
 * that a single amount was rolled. Where a live object is made from an authored one, the authored
 * one has to keep its ranges.
 */
using System.Numerics;
using Wayfarer.Engine;
using static Wayfarer.Tests.RulesBoard;

namespace Wayfarer.Tests;

public class StatRulesTests
{
    /// <summary>
    /// The amount is divided by the tick count, so -6 over 3 ticks gives -2 per application. The
    /// each-tick and instant flags switch the division off and keep -6. Counts below 1 act as 1,
    /// which is why 0 and -4 ticks both leave -6 rather than dividing by zero or flipping the sign.
    /// </summary>
    [Theory]
    // value range, ticks, each tick, instant, expected value per application
    [InlineData(-6f, 0, false, false, -6f)]
    [InlineData(-6f, 1, false, false, -6f)]
    [InlineData(-6f, 3, false, false, -2f)]
    [InlineData(-6f, 6, false, false, -1f)]
    [InlineData(-6f, 6, true, false, -6f)]
    [InlineData(-6f, 6, false, true, -6f)]
    [InlineData(-6f, -4, false, false, -6f)]
    public void PerTickShare_SpreadsOverTheActionsTicks(float _Value, int _Ticks, bool _EachTick, bool _Instant, float _Expected)
    {
        var model = new StatModifier { ValueModifier = R(_Value, _Value), RateModifier = R(3f, 3f), ApplyEachTick = _EachTick, InstantModifier = _Instant };
        var share = new StatModifier(model, _Ticks, false, "report", "act", 12);
        Assert.Equal(R(_Expected, _Expected), share.ValueModifier);
        // The rate follows the same divisor as the value: 3 over 6 ticks gives 0.5, while a
        // flagged modifier keeps the full 3.
        float rate = _EachTick || _Instant ? 3f : 3f / Math.Max(_Ticks, 1);
        Assert.Equal(R(rate, rate), share.RateModifier);
        Assert.Equal(("report", "act", 12), (share.ReportSource, share.ActionSource, share.ActionTick));
        // Passing true as the third argument drops the rate to zero whatever the row's ticks and
        // flags are.
        Assert.Equal(Vector2.Zero, new StatModifier(model, _Ticks, true, "", "", 0).RateModifier);
    }

    [Fact]
    public void PerTickShare_RollsARangeOnceAndSpreadsTheRolledAmount()
    {
        using var board = new RulesBoard();
        // A roll from -10 to -4 halved over 2 ticks has to land between -5 and -2. Equal ends on
        // the result show that the range was rolled to one amount and not merely scaled.
        var model = new StatModifier { ValueModifier = R(-10f, -4f) };
        // The roll is random, so a single pass could land inside the limits by luck; repeating it
        // makes a wrong range likely to show.
        for (int i = 0; i < 20; i++)
        {
            StatModifier share = new StatModifier(model, 2, true, "", "", 0);
            Assert.Equal(share.ValueModifier.X, share.ValueModifier.Y);
            Assert.InRange(share.ValueModifier.X, -5f, -2f);
        }
    }

    /// <summary>
    /// With the each-tick flag the amounts are multiplied by the ticks: 2 x 5 = 10 and 0.5 x 5 =
    /// 2.5. Without it the tick count is ignored. Zero ticks therefore give zero for an each-tick
    /// modifier, and ignoring the rate clears the rate but leaves the value at 10.
    /// </summary>
    [Theory]
    [InlineData(true, 5, false, 10f, 2.5f)]
    [InlineData(false, 5, false, 2f, 0.5f)]
    [InlineData(true, 5, true, 10f, 0f)]
    [InlineData(true, 0, false, 0f, 0f)]
    public void InstantMod_CountsEveryTickOnlyForEachTickModifiers(bool _EachTick, int _Ticks, bool _IgnoreRate, float _Value, float _Rate)
    {
        var model = new StatModifier { ValueModifier = R(2f, 2f), RateModifier = R(0.5f, 0.5f), ApplyEachTick = _EachTick, InstantModifier = true };
        StatModifier instant = StatModifier.InstantMod(model, _IgnoreRate, _Ticks);
        Assert.Equal(R(_Value, _Value), instant.ValueModifier);
        Assert.Equal(R(_Rate, _Rate), instant.RateModifier);
        // The model has the instant flag set, but the result carries it cleared, since the ticks
        // are already counted into its amounts.
        Assert.False(instant.InstantModifier);
    }

    [Fact]
    public void Roll_KeepsTheFirstEndOfANearlyEqualRangeAndZeroesNothing()
    {
        // 1000.0005 is a different float from 1000, so the exact comparison below shows that a
        // nearly equal range collapses to its first end instead of being rolled. The rate pairs 0
        // with -0, which compare as equal and stay zero.
        var model = new StatModifier { ValueModifier = R(1000f, 1000.0005f), RateModifier = R(0f, -0f), IsInverse = true, ReportSource = "r" };
        StatModifier rolled = model.Instantiate();
        Assert.Equal(R(1000f, 1000f), rolled.ValueModifier);
        Assert.Equal(Vector2.Zero, rolled.RateModifier);
        // Instantiate carries the inverse flag and the report source over, whereas Inverse clears
        // the source, as the next test shows.
        Assert.True(rolled.IsInverse);
        Assert.Equal("r", rolled.ReportSource);
    }

    [Fact]
    public void InverseAndScaling_KeepStatAndDropTheRunTimeSources()
    {
        GameStat s = StatModel("s");
        var model = new StatModifier { Stat = s, ValueModifier = R(1f, 3f), RateModifier = R(-1f, 0f), ApplyEachTick = true, ReportSource = "x" };
        StatModifier inverse = model.Inverse;
        // Each end is negated where it stands, so 1 to 3 becomes -1 to -3 and the first end is now
        // the larger. Code that reads an inverse can't rely on X being the lower end.
        Assert.Equal(R(-1f, -3f), inverse.ValueModifier);
        Assert.Equal(R(1f, 0f), inverse.RateModifier);
        Assert.True(inverse.IsInverse);
        Assert.False(inverse.ApplyEachTick);
        Assert.Equal("", inverse.ReportSource);
        // Scaling multiplies both ends and keeps the stat reference, but like Inverse it returns a
        // modifier without the each-tick flag.
        StatModifier half = model * 0.5f;
        Assert.Equal(R(0.5f, 1.5f), half.ValueModifier);
        Assert.False(half.ApplyEachTick);
        Assert.Same(s, half.Stat);
        Assert.Equal(3f, model.MaxModifiedValue);
        // The maximum is taken by sign and not by size: for a rate from -1 to 0 it is 0.
        Assert.Equal(0f, model.MaxModifiedRate);
        // The model still has its each-tick flag and report source while the other object sets
        // neither, so identity rests on the stat and the two ranges and ignores those fields.
        Assert.True(model.IsIdentical(new StatModifier { Stat = s, ValueModifier = R(1f, 3f), RateModifier = R(-1f, 0f) }));
    }

    /// <summary>
    /// The value is rounded to a whole number before it is compared with both inclusive ends, and
    /// an exact half goes down. For the band 5 to 5, 4.5 becomes 4 and falls outside while 5.5
    /// becomes 5 and falls inside; for 0 to 10, -0.5 becomes -1 and is out, but -0.4 becomes 0 and
    /// is in. A band with its ends reversed, 10 to 0, does not contain 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 4.5f, false)]
    [InlineData(5, 5, 4.51f, true)]
    [InlineData(5, 5, 5.5f, true)]
    [InlineData(5, 5, 5.51f, false)]
    [InlineData(0, 10, 10.4f, true)]
    [InlineData(0, 10, 10.6f, false)]
    [InlineData(0, 10, -0.5f, false)]
    [InlineData(0, 10, -0.4f, true)]
    [InlineData(10, 0, 5f, false)]
    public void StatusBand_RoundsToNearestWithHalvesDown(int _X, int _Y, float _Value, bool _Expected)
    {
        var status = new StatStatus { ValueRange = new Int2(_X, _Y) };
        Assert.Equal(_Expected, status.IsInRange(_Value));
    }

    /// <summary>
    /// The score is a level part plus the stat's own priority: Critical gives 40000 + 7. A pin is
    /// worth 5000 at level None, yet the pinned Low row gives 10007 and not 15007, so the pin does
    /// not stack on that level. Without a parent stat only the level part remains, as in 30000 for
    /// High.
    /// </summary>
    [Theory]
    [InlineData(AlertLevels.Critical, 7, false, true, 40007)]
    [InlineData(AlertLevels.None, 7, true, true, 5007)]
    [InlineData(AlertLevels.None, 7, false, true, 7)]
    [InlineData(AlertLevels.Low, 7, true, true, 10007)]
    [InlineData(AlertLevels.High, 7, false, false, 30000)]
    public void PriorityScore_AddsLevelAndPin(AlertLevels _Level, int _Priority, bool _Pinned, bool _WithStat, int _Expected)
    {
        using var board = new RulesBoard();
        InGameStat stat = board.Stat(StatModel("s", _Priority), 0f);
        stat.IsPinned = _Pinned;
        var status = new StatStatus { AlertLevel = _Level, ParentStat = _WithStat ? stat : null };
        Assert.Equal(_Expected, status.PriorityScore);
    }

    /// <summary>
    /// The grey default replaces a colour whose four parts are all zero. Black with alpha 0.5 comes
    /// out fully transparent instead, and a real colour is made opaque: alpha 0.1 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0.8f, 0.8f, 0.8f, 1f)]
    [InlineData(0f, 0f, 0f, 0.5f, 0f, 0f, 0f, 0f)]
    [InlineData(0.2f, 0.4f, 0.6f, 0.1f, 0.2f, 0.4f, 0.6f, 1f)]
    public void GetBarColor_DefaultTransparentOrOpaque(float _R, float _G, float _B, float _A, float _ER, float _EG, float _EB, float _EA)
    {
        var stat = new GameStat { BarColor = new Color(_R, _G, _B, _A) };
        Assert.Equal(new Color(_ER, _EG, _EB, _EA), stat.GetBarColor);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the rows can't hold perk lists; each row names a
    /// case and the test builds the matching list from it.
    /// </summary>
    public enum PerkCase { NoList, OnlyNulls, Held, NotHeld }

    /// <summary>
    /// An empty list asks for nothing and passes even without a character. A list holding just a
    /// null passes once a character exists but fails without one, so null entries are skipped while
    /// the need for a character stays. One held perk is enough, even with another in the list that
    /// is not held.
    /// </summary>
    [Theory]
    [InlineData(PerkCase.NoList, false, true)]
    [InlineData(PerkCase.OnlyNulls, true, true)]
    [InlineData(PerkCase.OnlyNulls, false, false)]
    [InlineData(PerkCase.Held, true, true)]
    [InlineData(PerkCase.NotHeld, true, false)]
    public void CanBeVisible_NeedsAHeldPerkOfTheList(PerkCase _Case, bool _WithCharacter, bool _Expected)
    {
        using var board = new RulesBoard();
        var held = new CharacterPerk();
        var other = new CharacterPerk();
        var stat = new GameStat
        {
            RequiredPerks = _Case switch
            {
                PerkCase.NoList => [],
                PerkCase.OnlyNulls => [null],
                PerkCase.Held => [other, held],
                _ => [other],
            },
        };
        if (_WithCharacter)
        {
            GameManager.CurrentPlayerCharacter = new PlayerCharacter { CharacterPerks = { held } };
        }
        Assert.Equal(_Expected, stat.CanBeVisible);
        // NeverVisible hides the stat from the list even where its perks allow it. The
        // detailed-list flag lifts that hiding but not the perk check, so the last assert falls
        // back to the row's expected value.
        stat.Visibility = StatVisibilityOptions.NeverVisible;
        Assert.False(stat.ShowInList);
        stat.VisibleInDetailedList = true;
        Assert.Equal(_Expected, stat.ShowInList);
    }

    /// <summary>
    /// A start later than the end wraps past midnight: 22 to 6 holds from 22 up to, but not
    /// including, 6. Equal hours make an empty window and not a full day; a full day is written 0
    /// to 24.
    /// </summary>
    [Theory]
    [InlineData(22, 6, 22f, true)]
    [InlineData(22, 6, 23.99f, true)]
    [InlineData(22, 6, 5.99f, true)]
    [InlineData(22, 6, 6f, false)]
    [InlineData(22, 6, 21.99f, false)]
    [InlineData(8, 8, 8f, false)]
    [InlineData(8, 8, 3f, false)]
    [InlineData(0, 24, 0f, true)]
    [InlineData(0, 24, 23.99f, true)]
    [InlineData(6, 18, 18f, false)]
    [InlineData(6, 18, 6f, true)]
    public void TimeWindow_StartIncludedEndExcluded(int _Start, int _End, float _Hour, bool _Expected)
    {
        using var board = new RulesBoard();
        var mod = new StatTimeOfDayModifier { StartingHour = _Start, EndingHour = _End };
        Assert.Equal(_Expected, mod.IsInRange(_Hour));
        // With no stat or card requirements on the modifier, being active comes down to the hour
        // alone, so both calls must agree.
        Assert.Equal(_Expected, mod.EffectIsActive(_Hour));
    }

    [Fact]
    public void TimeOfDayModifier_RequirementsRollsAndSource()
    {
        using var board = new RulesBoard();
        GameStat cold = StatModel("cold");
        InGameStat stat = board.Stat(cold, 3f);
        CardData fire = Model(CardTypes.Base, "fire");
        // Three gates have to open together: the hour, the stat between 0 and 5, and the card
        // list. The second list entry refers to an empty filter group, and it does not hold the
        // effect back once the fire card is on the board.
        var mod = new StatTimeOfDayModifier
        {
            StartingHour = 6,
            EndingHour = 18,
            RequiredStatValues = [new StatValueTrigger { Stat = cold, TriggerRange = R(0f, 5f) }],
            RequiredCardsOrTagsOnBoard = [new CardOrTagRef(fire), new CardOrTagRef(new CardFilterGroup())],
            ValueModifier = R(1f, 2f),
            RateModifier = R(-1f, -1f),
        };
        Assert.True(mod.HasStatRequirements);
        Assert.True(mod.HasCardsOrTagRequirements);
        // The hour fits and the stat stands at 3, so the missing fire card is what keeps the
        // effect off here.
        Assert.False(mod.EffectIsActive(12f));
        board.Card(fire);
        Assert.True(mod.EffectIsActive(12f));
        // 6 lies above the trigger's upper end of 5, which turns the effect off although the card
        // is still on the board.
        stat.CurrentBaseValue = 6f;
        Assert.False(mod.EffectIsActive(12f));

        StatTimeOfDayModifier rolled = mod.Instantiate();
        Assert.Equal(rolled.ValueModifier.X, rolled.ValueModifier.Y);
        Assert.InRange(rolled.ValueModifier.X, 1f, 2f);
        Assert.Equal(R(-1f, -1f), rolled.RateModifier);
        Assert.Equal(new Int2(6, 18), rolled.TimeRange);
        // The time modifier names no stat of its own; the caller hands in the stat that the
        // resulting modifier acts on.
        Assert.Same(cold, rolled.ToStatMod(cold).Stat);
        TimeOfDayStatModSource source = mod.ToSource;
        Assert.Equal(("06:00", "18:00"), (source.EffectStartingTime, source.EffectEndTime));
        // One modifier with requirements is enough, even when it comes after one that has none.
        Assert.True(new GameStat { TimeOfDayMods = [new StatTimeOfDayModifier(), mod] }.HasTimeOfDayModsWithRequirements);
        Assert.False(new GameStat { TimeOfDayMods = [new StatTimeOfDayModifier()] }.HasTimeOfDayModsWithRequirements);
    }

    [Fact]
    public void ConditionalStatModifier_ValueOnlyCollapsedWhenAskedAndGatedByCards()
    {
        using var board = new RulesBoard();
        CardData well = Model(CardTypes.Base, "well");
        // The null entry must be skipped: the check fails until the well is on the board and then
        // passes with the null still in the list.
        var mod = new ConditionalStatModifier { RequiredCardsOnBoard = [null, well], ValueModifier = R(2f, 4f), RateModifier = R(5f, 5f) };
        Assert.False(mod.CheckConditions());
        board.Card(well);
        Assert.True(mod.CheckConditions());
        Assert.Equal(R(2f, 4f), mod.ToStatModifier(false).ValueModifier);
        // Passing true rolls the value to one amount and drops the rate of 5 to zero; passing
        // false leaves the range 2 to 4 as it is.
        StatModifier collapsed = mod.ToStatModifier(true);
        Assert.Equal(collapsed.ValueModifier.X, collapsed.ValueModifier.Y);
        Assert.Equal(Vector2.Zero, collapsed.RateModifier);
        // A nearly equal range is flattened to its first end even when no collapse was asked for,
        // the same tolerance as in an ordinary roll.
        mod.ValueModifier = R(3f, 3.000001f);
        Assert.Equal(R(3f, 3f), mod.ToStatModifier(false).ValueModifier);
    }

    [Fact]
    public void DefaultStatusAndIcon_FallBackInOrder()
    {
        // The first status has no icon and is passed over for the second one's, which in turn
        // comes before the negative feedback icon. Once the feedback icon itself is set it wins
        // over both.
        var stat = new GameStat
        {
            GameName = LocalizedString.Literal("Food"),
            Statuses = [new StatStatus(), new StatStatus { Icon = "hungry.png" }],
            FeedbackInfo = new AmtFeedbackInfo { NegativeIcon = "minus.png" },
        };
        Assert.Equal("hungry.png", stat.GetIcon);
        stat.FeedbackInfo.Icon = "plus.png";
        Assert.Equal("plus.png", stat.GetIcon);
        // The default status is put together from the stat: its name is the stat's own name until
        // a default status name is set, its icon is whatever GetIcon returns, and it has no
        // effects.
        StatStatus status = stat.GetDefaultStatus;
        Assert.Equal("Food", status.GameName.ToString());
        Assert.Equal("plus.png", status.Icon);
        Assert.Empty(status.EffectsOnStats);
        stat.DefaultStatusName = LocalizedString.Literal("Fed");
        Assert.Equal("Fed", stat.GetDefaultStatus.GameName.ToString());
        stat.TooMuchText = LocalizedString.Literal("Too full");
        stat.NotEnoughText = LocalizedString.Literal("Too hungry");
        Assert.Equal("Too full", stat.StatMissingText(true));
        Assert.Equal("Too hungry", stat.StatMissingText(false));
    }

    /// <summary>
    /// The test for zero is exact on each end. A tiny end such as 1e-6 counts as a range that was
    /// set, and -1 to 1 does too although its ends add up to zero. Value and trend follow the same
    /// rule.
    /// </summary>
    [Theory]
    // shown range ends -> falls back to the full range
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-6f, false)]
    [InlineData(-1e-7f, 0f, false)]
    [InlineData(-1f, 1f, false)]
    public void VisibleValueAndTrend_FallBackToTheFullRangeOnlyWhenBothEndsAreZero(float _X, float _Y, bool _Falls)
    {
        var stat = new GameStat
        {
            MinMaxValue = R(0f, 100f), VisibleValueRange = R(_X, _Y),
            MinMaxRate = R(-5f, 5f), TrendIndicatorRateRange = R(_X, _Y),
        };

        Assert.Equal(_Falls ? R(0f, 100f) : R(_X, _Y), stat.VisibleValue);
        Assert.Equal(_Falls ? R(-5f, 5f) : R(_X, _Y), stat.VisibleTrend);
    }

    /// <summary>
    /// Builds a fresh status on each call, so a test may change its fields without touching
    /// another's. It notifies on the way down only, and its effect has a value range with different
    /// ends so that a roll can be seen.
    /// </summary>
    private static StatStatus Hungry(string _Icon) => new StatStatus
    {
        GameName = LocalizedString.Literal("Hungry"),
        Icon = _Icon,
        ValueRange = new Int2(0, 10),
        AlertLevel = AlertLevels.High,
        NotifyPlayer = AlertNotificationTypes.NotifyWhenGoingDown,
        AlertSounds = ["growl.wav"],
        ActionsMaxTicks = 4,
        PreventingActionMessage = LocalizedString.Literal("Too weak"),
        EffectsOnStats = [new StatModifier { ValueModifier = R(-2f, -1f), RateModifier = R(0.5f, 0.5f), ApplyEachTick = true }],
    };

    [Fact]
    public void Instantiate_MakesALiveCopyWithFixedEffectsBlockerTickAndIcon()
    {
        using var board = new RulesBoard();
        // CreatedOnTick takes the third number, 101; the three differ so that a mix-up would show.
        board.GM!.CurrentTickInfo = (2, 5, 101);
        SoundManager sounds = new SceneObject("Sound").Add<SoundManager>();
        GameStat food = StatModel("food");
        InGameStat stat = board.Stat(food, 5f);
        StatStatus authored = Hungry("hungry.png");

        // False means that the stat is falling, the direction in which this status notifies, so
        // this call also queues the alert and its sound.
        StatStatus live = authored.Instantiate(false, stat);
        Assert.NotSame(authored, live);
        Assert.Same(stat, live.ParentStat);
        Assert.Equal(101, live.CreatedOnTick);
        Assert.Equal(4, live.ActionBlocker!.BlockThreshold);
        Assert.Equal("Too weak", live.ActionBlocker.BlockedMessage);
        // The live effect holds one rolled value and no each-tick flag, while the authored effect
        // must still hold its range. Sharing the effect object would freeze the first roll into
        // the authored data for later copies.
        StatModifier effect = live.EffectsOnStats[0];
        Assert.Equal(effect.ValueModifier.X, effect.ValueModifier.Y);
        Assert.InRange(effect.ValueModifier.X, -2f, -1f);
        Assert.False(effect.ApplyEachTick);
        Assert.Equal(R(-2f, -1f), authored.EffectsOnStats[0].ValueModifier);

        Assert.NotNull(live.StatusGraphics);
        Assert.Same(live, live.StatusGraphics!.ModelStatus);
        Assert.Contains(live, board.Board!.StatusAlerts);
        Assert.Equal(["growl.wav"], sounds.PendingSounds);
        Assert.Contains(live.StatusGraphics, board.Board.CurrentStatusGraphics);

        // Rising into a band that notifies only on the way down queues no alert.
        StatStatus rising = authored.Instantiate(true, stat);
        Assert.DoesNotContain(rising, board.Board.StatusAlerts);
        StatStatus critical = Hungry("starving.png");
        critical.AlertLevel = AlertLevels.Critical;
        StatStatus liveCritical = critical.Instantiate(false, stat);
        // The critical status was made last, yet its icon stands first, ahead of the one with
        // level High.
        Assert.Same(liveCritical.StatusGraphics, board.Board.CurrentStatusGraphics[0]);

        // Hiding takes the icon off the board's list and switches its scene object off without
        // discarding it. The next status takes over that same object, so a status that was hidden
        // must not go on treating its icon as its own.
        live.StatusGraphics.Hide();
        Assert.DoesNotContain(live.StatusGraphics, board.Board.CurrentStatusGraphics);
        Assert.False(live.StatusGraphics.SceneObject.ActiveSelf);
        StatStatus again = authored.Instantiate(false, stat);
        Assert.Same(live.StatusGraphics, again.StatusGraphics);
    }

    /// <summary>
    /// The icon follows the stat's list visibility: NeverVisible blocks it unless the detailed-list
    /// flag is set, which matches the ShowInList rule tested above.
    /// </summary>
    [Theory]
    [InlineData("", StatVisibilityOptions.VisibleWithStatus, false, false)]
    [InlineData("icon.png", StatVisibilityOptions.NeverVisible, false, false)]
    [InlineData("icon.png", StatVisibilityOptions.NeverVisible, true, true)]
    [InlineData("icon.png", StatVisibilityOptions.AlwaysVisible, false, true)]
    public void Instantiate_MakesAnIconOnlyForAVisibleStatusWithIcon(string _Icon, StatVisibilityOptions _Visibility, bool _InList, bool _Expected)
    {
        using var board = new RulesBoard();
        GameStat food = StatModel("food");
        food.Visibility = _Visibility;
        food.VisibleInDetailedList = _InList;
        InGameStat stat = board.Stat(food, 5f);
        Assert.Equal(_Expected, Hungry(_Icon).Instantiate(true, stat).StatusGraphics != null);
    }

    [Fact]
    public void Instantiate_WithoutControllerHasNoTick()
    {
        using var board = new RulesBoard(_WithController: false);
        // Without a controller there is no tick to read, so the status gets -1; a null parent stat
        // is accepted as well.
        Assert.Equal(-1, Hungry("").Instantiate(true, null).CreatedOnTick);
    }

    [Fact]
    public void AlertTiming_RepeatsTextAndSoundAfterTheirDelays()
    {
        using var board = new RulesBoard();
        SoundManager sounds = new SceneObject("Sound").Add<SoundManager>();
        board.Board!.OftenNotifyDelay = R(2f, 2f);
        board.Board.RarelyNotifyDelay = R(3f, 3f);
        StatStatus status = Hungry("");
        status.RepeatTextNotification = NotificationFrequency.Often;
        status.RepeatAlertSounds = NotificationFrequency.Rarely;
        status.ResetAlertDelays();
        // Reset draws the next delays from the board's ranges, here 2 for Often and 3 for Rarely.
        Assert.Equal((2f, 3f), (status.NextTextDisplay, status.NextSoundPlay));

        status.UpdateAlertEffects(1.5f);
        Assert.Empty(board.Board.StatusAlerts);
        Assert.Empty(sounds.PendingSounds);
        // 1.5 + 0.5 reaches the text delay of 2 exactly, which already counts as due. The sound is
        // queued along with the text although its own delay is 3, and both timers start again from
        // 0.
        status.UpdateAlertEffects(0.5f);
        Assert.Single(board.Board.StatusAlerts);
        Assert.Single(sounds.PendingSounds);
        Assert.Equal((0f, 0f), (status.TextTimer, status.SoundTimer));

        // Never has a delay of zero but means no repeat, so no second text appears. The step of 10
        // spans the sound delay of 3 more than once and still adds a single sound.
        status.RepeatTextNotification = NotificationFrequency.Never;
        status.ResetAlertDelays();
        status.UpdateAlertEffects(10f);
        Assert.Single(board.Board.StatusAlerts);
        Assert.Equal(2, sounds.PendingSounds.Count);
    }

    [Fact]
    public void SaveAndLoad_MatchByNameAndLeaveUnmatchedAlone()
    {
        var status = new StatStatus { GameName = LocalizedString.Literal("Cold"), CreatedOnTick = 3 };
        // Saved entries are matched by status name. An entry for another status, like a null save
        // further down, leaves the current tick untouched.
        status.Load(new StatSaveData { StatusDurations = [new StatusDurationData { StatusName = "Warm", CreatedOnTick = 50 }] });
        Assert.Equal(3, status.CreatedOnTick);
        status.Load(new StatSaveData { StatusDurations = [new StatusDurationData { StatusName = "Cold", CreatedOnTick = 50, HasBeenLogged = true }] });
        Assert.Equal((50, true), (status.CreatedOnTick, status.HasBeenLogged));
        Assert.Equal("Cold", status.Save.StatusName);
        status.Load(null);
        Assert.Equal(50, status.CreatedOnTick);
        Assert.False(status.HasLog);
        status.StatusLog.LogText = LocalizedString.Literal("Froze");
        Assert.True(status.HasLog);
        Assert.True(status.IsSameStatus(new StatStatus { GameName = LocalizedString.Literal("Cold") }));
        // The name alone does not make two statuses the same; a different icon is enough to tell
        // them apart.
        Assert.False(status.IsSameStatus(new StatStatus { GameName = LocalizedString.Literal("Cold"), Icon = "x" }));
    }

    /// <summary>
    /// Each frequency reads its own range on the board, and the four differ so that swapped fields
    /// would be noticed. Never has no range there and gives zero.
    /// </summary>
    [Theory]
    [InlineData(NotificationFrequency.Never, 0f)]
    [InlineData(NotificationFrequency.Rarely, 1f)]
    [InlineData(NotificationFrequency.Sometimes, 2f)]
    [InlineData(NotificationFrequency.Often, 3f)]
    [InlineData(NotificationFrequency.Constantly, 4f)]
    public void NotificationDelay_PerFrequency(NotificationFrequency _Freq, float _Expected)
    {
        using var board = new RulesBoard();
        board.Board!.RarelyNotifyDelay = R(1f, 1f);
        board.Board.SometimesNotifyDelay = R(2f, 2f);
        board.Board.OftenNotifyDelay = R(3f, 3f);
        board.Board.ConstantlyModifyDelay = R(4f, 4f);
        Assert.Equal(R(_Expected, _Expected), GraphicsManager.GetNotificationDelay(_Freq));
    }
}
