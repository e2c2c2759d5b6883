/*
 * Checks when a status that lasts long enough leaves a line in the endgame log. The stat's
 * UpdateTicks compares the clock with each status's CreatedOnTick and hands a due log to the
 * controller, which stores it in GetSavedLogs. The HasBeenLogged flag on the status keeps the line
 * from being written again on later ticks.
 */
namespace Wayfarer.Tests;

public class InGameStatStatusLogTests
{
    static StatStatus Status(string _LogText, int _Since, int _TicksToRegister) => new()
    {
        GameName = LocalizedString.Literal("Cold"),
        StatusLog = new StatusEndgameLog { LogText = LocalizedString.Literal(_LogText), TicksToRegister = _TicksToRegister },
        CreatedOnTick = _Since,
    };

    [Fact]
    public void AStatusWritesItsLineOnceItHasLastedItsTicks()
    {
        using var fx = new StatFixture();
        var category = new EndgameLogCategory { UniqueID = "weather-log", Name = "Weather" };
        InGameStat stat = fx.Stat(StatFixture.Model());
        StatStatus cold = Status("Shivered through the night", 10, 5);
        cold.StatusLog.Category = category;
        stat.CurrentStatuses.Add(cold);

        var logged = new List<int>();
        // The status began at 10 and needs 5 ticks, so 14 is too early and 15 is the first tick
        // that logs. Ticks 16 to 20 show that it is not repeated.
        for (int tick = 10; tick <= 20; tick++)
        {
            fx.SetTick(tick);
            int before = fx.GM!.GetSavedLogs.Count;
            stat.UpdateTicks();
            if (fx.GM.GetSavedLogs.Count > before)
            {
                logged.Add(tick);
            }
        }

        Assert.Equal([15], logged);
        Assert.True(cold.HasBeenLogged);
        LogSaveData line = Assert.Single(fx.GM!.GetSavedLogs);
        Assert.Equal(("Shivered through the night", "weather-log(Weather)", 15), (line.LogText, line.CategoryID, line.LoggedOnTick));
        Assert.Contains(fx.Host.Log.Entries, e => e.Message == "Adding log: Shivered through the night");
    }

    [Fact]
    public void StatusesWithoutALogLineOrAlreadyLoggedWriteNothing()
    {
        using var fx = new StatFixture();
        InGameStat stat = fx.Stat(StatFixture.Model());
        // With no ticks to wait for, the first two would be due at once; the empty text and the
        // flag are what hold them back. The third has no log object, which must not throw.
        stat.CurrentStatuses.Add(Status("", 0, 0));
        StatStatus done = Status("Was hungry", 0, 0);
        done.HasBeenLogged = true;
        stat.CurrentStatuses.Add(done);
        stat.CurrentStatuses.Add(new StatStatus { StatusLog = null!, CreatedOnTick = 0 });

        fx.SetTick(50);
        stat.UpdateTicks();

        Assert.Empty(fx.GM!.GetSavedLogs);
        Assert.False(stat.CurrentStatuses[0].HasBeenLogged);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void NothingIsLoggedWhileEventsAutoSolveOrDuringSetUp(bool _AutoSolve, bool _SettingUp)
    {
        using var fx = new StatFixture();
        fx.GM!.AutoSolveEvents = _AutoSolve;
        fx.GM.DontCheckObjectivesYet = _SettingUp;

        // The controller is called directly, so the refusal is its own and does not depend on the
        // stat.
        fx.GM.AddEndgameLog(new EndgameLog { LogText = LocalizedString.Literal("Found a cave") });

        Assert.Empty(fx.GM.GetSavedLogs);
    }
}
