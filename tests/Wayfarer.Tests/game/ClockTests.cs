/*
 * Checks how the game clock turns ticks and mini-ticks into hours, days and display text, and what
 * hangs on it: autosave spacing, mini-tick cost and the action counter. Each test opens its own
 * HeadlessHost, and all but one then build a GameManager through Controller, with 96 ticks a day
 * starting at 06:00. The static GameManager conversions are handed no manager, so their results
 * depend on whether the test has created one.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;

namespace Wayfarer.Tests;

public class ClockTests
{
    static GameManager Controller(HeadlessHost _Host, int _AutoSaves = 1)
    {
        GameManager gm = new SceneObject("GameManager").Add<GameManager>();
        gm.DaySettings = new DayTimeSettings { DailyPoints = 96, DayStartingHour = 6, UseMiniTicks = true, MiniTicksPerTick = 4 };
        gm.AutoSavesPerDay = _AutoSaves;
        return gm;
    }

    [Fact]
    public void TicksAndHoursConvertAtTheDaysLength()
    {
        using HeadlessHost host = HeadlessHost.Create();
        // One tick is 24 / 96 = 0.25 hours and a mini-tick a quarter of that. HoursToTick drops
        // the fraction: 1.9 / 0.25 = 7.6 gives 7.
        GameManager gm = Controller(host);
        Assert.Equal(0.25f, gm.DaySettings.PointToHours);
        Assert.Equal(0.0625f, gm.DaySettings.MiniTicksToHours);
        Assert.Equal(7, GameManager.HoursToTick(1.9f));
        Assert.Equal(144, GameManager.DaysToTicks(1.5f));
        Assert.Equal(2.5f, GameManager.TickToHours(9, 4));
    }

    [Fact]
    public void TheTimeOfDayCountsTheStartingHourTheTicksAndTheMiniTicks()
    {
        using HeadlessHost host = HeadlessHost.Create();
        GameManager gm = Controller(host);
        // Two full days of 96 plus 40 ticks make 232. Forty ticks after 06:00 is 16:00, and two
        // mini-ticks add 7.5 minutes, shown as 07.
        gm.SetTimeTo(3, 40);
        gm.CurrentMiniTicks = 2;
        Assert.Equal((3, 40, 232), gm.CurrentTickInfo);
        Assert.Equal("16:07", GameManager.CurrentHourOfDayString());
        // This conversion counts from midnight, so the six starting hours go in as 24 extra ticks.
        Assert.Equal("16:07", GameManager.TotalTicksToHourOfTheDayString(GameManager.HoursToTick(6) + 232, 2));
        Assert.Equal(16f, GameManager.HourOfTheDayValue(gm.DayTimePoints, 0));

        GraphicsManager hud = BoardFixture.Build();
        hud.UpdateTimeInfo(true);
        Assert.Equal(("16:07", "Day 3", ""), (hud.TimeOfDayText, hud.DayText, hud.SpentTimeText));
        // DayTimePoints counts down through the day, so taking 4 away moves the clock one hour
        // forward.
        gm.DayTimePoints -= 4;
        gm.SaveTickInfo();
        hud.UpdateTimeInfo(false);
        Assert.Equal("+" + HoursDisplay.HoursToCompleteString(1f), hud.SpentTimeText);
        // The clock rolls toward the new time over the tick's real time, then stays there.
        Assert.Equal("16:07", hud.TimeOfDayText);
        host.Advance(hud.TickRealTimeDuration + 0.05f);
        Assert.Equal("17:07", hud.TimeOfDayText);
    }

    [Theory]
    [InlineData(2, 17, 113, "Day 2, Tick 17")]
    [InlineData(2, 96, 192, "Day 2, Tick 96 (NIGHT)")]
    public void TickInfoReadsAsDayAndTick(int _Day, int _Tick, int _Total, string _Text)
    {
        using HeadlessHost host = HeadlessHost.Create();
        Controller(host);
        Assert.Equal(_Text, GameManager.TickInfoToString((_Day, _Tick, _Total)));
    }

    [Fact]
    public void WithoutAControllerTheConversionsFallBack()
    {
        using HeadlessHost host = HeadlessHost.Create();
        // With no day settings to read, an hour counts as one tick and mini-ticks add nothing.
        Assert.Equal(1, GameManager.HoursToTick(1.9f));
        Assert.Equal(3f, GameManager.TickToHours(3, 2));
        Assert.Equal("", GameManager.TickInfoToString((1, 2, 2)));
        Assert.Equal("00:00", GameManager.CurrentHourOfDayString());
        Assert.Equal(0, GameManager.GetMiniTicksAmt(MiniTicksBehavior.CostsAMiniTick));
    }

    /// <summary>
    /// The spacing is 96 divided by the saves, rounded down (96 / 5 gives 19) but at least 1. Zero
    /// or fewer saves give -1.
    /// </summary>
    [Theory]
    [InlineData(4, 24)]
    [InlineData(5, 19)]
    [InlineData(200, 1)]
    [InlineData(0, -1)]
    [InlineData(-3, -1)]
    public void AutosaveTicksSpreadTheSavesOverTheDay(int _PerDay, int _Ticks)
    {
        using HeadlessHost host = HeadlessHost.Create();
        Assert.Equal(_Ticks, Controller(host, _PerDay).AutoSaveTicks);
    }

    [Theory]
    [InlineData(MiniTicksBehavior.CostsAMiniTick, MiniTicksBehavior.KeepsZeroCost, 1)]
    [InlineData(MiniTicksBehavior.KeepsZeroCost, MiniTicksBehavior.CostsAMiniTick, 0)]
    [InlineData(MiniTicksBehavior.DefaultBehavior, MiniTicksBehavior.CostsAMiniTick, 1)]
    [InlineData(MiniTicksBehavior.DefaultBehavior, MiniTicksBehavior.DefaultBehavior, 0)]
    public void AnActionsMiniTickBehaviourFallsBackOnTheDefault(MiniTicksBehavior _Action, MiniTicksBehavior _Default, int _MiniTicks)
    {
        using HeadlessHost host = HeadlessHost.Create();
        GameManager gm = Controller(host);
        gm.DaySettings.DefaultMiniTicksBehavior = _Default;
        Assert.Equal(_MiniTicks, GameManager.GetMiniTicksAmt(_Action));
    }

    [Fact]
    public void SettingTheTimeResetsTheActionCounterOnlyWhenTheTickMoves()
    {
        using HeadlessHost host = HeadlessHost.Create();
        GameManager gm = Controller(host);
        gm.SetTimeTo(1, 10);
        gm.CurrentActionCounter = 3;
        // Setting the same day and tick again must keep the counter; the move to tick 11 clears
        // it.
        gm.SetTimeTo(1, 10);
        Assert.Equal(3, gm.CurrentActionCounter);
        gm.SetTimeTo(1, 11);
        Assert.Equal(0, gm.CurrentActionCounter);
    }
}
