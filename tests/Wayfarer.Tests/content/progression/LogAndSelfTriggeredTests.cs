/*
 * Checks the time stamps of logged lines, the conversion of hours to ticks, and the statuses that
 * a SelfTriggeredAction keeps for its actions. Time depends on DaySettings of the game manager, so
 * those tests set DailyPoints before converting, or open a PlayBed without a controller to see the
 * fallback. The status tests need no bed: they call Init to build the statuses, change them, and
 * follow them through Save, JSON and a second Init.
 */
using Wayfarer.Engine.Platform;
using Xunit;

namespace Wayfarer.Tests;

public class LogAndSelfTriggeredTests
{
    /// <summary>
    /// With 24 ticks a day starting at hour 6, 29 ticks leave 5 within the day and give 6 + 5 = 11.
    /// The result is not wrapped at midnight: 23 ticks give 29, and only a full day returns to 6.
    /// </summary>
    [Theory]
    [InlineData(5, 11)]
    [InlineData(29, 11)]
    [InlineData(48, 6)]
    [InlineData(23, 29)]
    [InlineData(24, 6)]
    public void TicksWithinTheDayCountFromMidnight(int _Ticks, int _Expected)
    {
        using PlayBed bed = new();
        bed.GM!.DaySettings.DailyPoints = 24;
        bed.GM.DaySettings.DayStartingHour = 6;
        Assert.Equal(_Expected, LogSaveData.TicksWithinCurrentDay(_Ticks));
    }

    [Fact]
    public void WithoutAControllerTicksStayAsTheyAre()
    {
        using PlayBed bed = new(_WithController: false);
        Assert.Equal(29, LogSaveData.TicksWithinCurrentDay(29));
    }

    [Fact]
    public void ALoggedLineShowsItsTimeOfDay()
    {
        using PlayBed bed = new();
        bed.GM!.DaySettings.DailyPoints = 96;
        bed.GM.DaySettings.DayStartingHour = 6;
        EndgameLogCategory category = new EndgameLogCategory { UniqueID = "cat", Name = "Milestone" };
        // 96 ticks a day make a quarter of an hour each. Tick 106 is the 10th of the second day,
        // so 2.5 hours after 06:00, shown as 08:30.
        LogSaveData line = new LogSaveData(new EndgameLog { LogText = LocalizedString.Literal("Lit a fire."), Category = category }, 96 + 10);

        Assert.Equal(("Lit a fire.", "cat(Milestone)", 106), (line.LogText, line.CategoryID, line.LoggedOnTick));
        Assert.Equal("• 08:30 - Lit a fire.", line.GetText);
        // A log without a category gets an empty id, not null.
        Assert.Equal("", new LogSaveData(new EndgameLog { LogText = LocalizedString.Literal("x") }, 0).CategoryID);
    }

    [Fact]
    public void HoursToTickRoundsDown()
    {
        using (PlayBed bed = new())
        {
            bed.GM!.DaySettings.DailyPoints = 96;
            // 96 daily points are 4 ticks an hour: 6 hours give 24, and 6.6 hours give 26.4, cut
            // to 26.
            Assert.Equal(24, GameManager.HoursToTick(6f));
            Assert.Equal(26, GameManager.HoursToTick(6.6f));
        }
        using (PlayBed bed = new(_WithController: false))
        {
            // Without a controller an hour counts as one tick, and the fraction is still cut off.
            Assert.Equal(6, GameManager.HoursToTick(6.9f));
        }
    }

    /// <summary>
    /// Only the length of the trigger array matters to these tests, because Init sizes each
    /// status's Conditions by it.
    /// </summary>
    private static FromStatChangeAction Triggered(string _Name, int _Triggers)
    {
        return new FromStatChangeAction
        {
            ActionName = new LocalizedString("KEY_" + _Name, _Name),
            StatChangeTrigger = new StatValueTrigger[_Triggers],
        };
    }

    [Fact]
    public void InitMakesOneStatusPerActionAndRestoresThePlaysByName()
    {
        SelfTriggeredAction asset = new SelfTriggeredAction { UniqueID = "self", Name = "Self" };
        asset.Actions = [Triggered("Shiver", 2), Triggered("Sneeze", 1), Triggered("Shiver", 3), Triggered("", 1)];
        List<StatTriggeredActionStatus> saved =
        [
            new StatTriggeredActionStatus(0, "Gone") { PlayedCounter = 9 },
            new StatTriggeredActionStatus(0, "Shiver") { PlayedCounter = 2, LastPlayedTick = 40 },
            new StatTriggeredActionStatus(0, "Shiver") { PlayedCounter = 7, LastPlayedTick = 70 },
            new StatTriggeredActionStatus(0, "") { PlayedCounter = 5 },
        ];

        asset.Init(saved);

        StatTriggeredActionStatus[] statuses = asset.StatTriggeredActions;
        Assert.Equal(new[] { "Shiver", "Sneeze", "Shiver", "" }, statuses.Select(s => s.ID));
        Assert.Equal(new[] { 2, 1, 3, 1 }, statuses.Select(s => s.Conditions.Length));
        // The first saved record of a name serves each action of that name, so both "Shiver"
        // statuses get 2 plays and tick 40 and the record with 7 is ignored. "Gone" matches no
        // action, and an empty name is never restored, so its 5 plays are lost.
        Assert.Equal(new[] { 2, 0, 2, 0 }, statuses.Select(s => s.PlayedCounter));
        Assert.Equal(new[] { 40, 0, 40, 0 }, statuses.Select(s => s.LastPlayedTick));
    }

    [Fact]
    public void WithoutActionsOrSavesInitStillGivesStatuses()
    {
        // A null action list must give an empty status array.
        SelfTriggeredAction asset = new SelfTriggeredAction { Actions = null! };
        asset.Init(null);
        Assert.Empty(asset.StatTriggeredActions);

        asset.Actions = [Triggered("Shiver", 1)];
        asset.Init(null);
        Assert.Equal(0, Assert.Single(asset.StatTriggeredActions).PlayedCounter);
    }

    [Fact]
    public void TheSavedRecordCopiesTheStatusesAndRoundTrips()
    {
        SelfTriggeredAction asset = new SelfTriggeredAction { UniqueID = "self", Name = "Self", Actions = [Triggered("Shiver", 1)] };
        asset.Init(null);
        asset.StatTriggeredActions[0].PlayedCounter = 3;
        asset.StatTriggeredActions[0].Conditions[0] = true;

        SelfTriggeredActionSaveData data = asset.Save();
        // Changing the live status after Save must not reach the record, which needs its own
        // counter and its own Conditions array.
        asset.StatTriggeredActions[0].PlayedCounter = 4;
        asset.StatTriggeredActions[0].Conditions[0] = false;

        Assert.Equal("self(Self)", data.ActionID);
        Assert.Equal(3, data.StatTriggeredActions[0].PlayedCounter);
        Assert.True(data.StatTriggeredActions[0].Conditions[0]);
        SelfTriggeredActionSaveData read = Json.Read<SelfTriggeredActionSaveData>(Json.Write(data));
        Assert.Equal(("self(Self)", 3, "Shiver"), (read.ActionID, read.StatTriggeredActions[0].PlayedCounter, read.StatTriggeredActions[0].ID));

        SelfTriggeredAction again = new SelfTriggeredAction { Actions = [Triggered("Shiver", 1)] };
        again.Init(read.StatTriggeredActions);
        Assert.Equal(3, again.StatTriggeredActions[0].PlayedCounter);
    }

    [Fact]
    public void LogLinesRoundTrip()
    {
        LogSaveData line = new LogSaveData { LogText = "Lit a fire.", CategoryID = "cat(Milestone)", LoggedOnTick = 106 };
        string json = Json.Write(line);
        // The exact text pins the field names and their order, so renaming a field shows up here.
        Assert.Equal("{\"LogText\":\"Lit a fire.\",\"CategoryID\":\"cat(Milestone)\",\"LoggedOnTick\":106}", json);
        Assert.Equal(line, Json.Read<LogSaveData>(json));
    }
}
