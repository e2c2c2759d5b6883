/*
 * Exercises the state that decides when a stat-triggered action may play: condition flags, play
 * counter, last played tick and ready flag. Most tests send a status through Step, which takes it
 * by reference so that the counter and tick carry over from one check to the next. The repeat
 * mode, the once-per-tick option and the result of the other requirements are handed in at each
 * check, while the tick number comes from the fixture's controller. The last tests cover loading
 * and the saved JSON.
 */
using System.Text.Json;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Tests;

public class StatTriggeredActionStatusTests
{
    // Drives the status as the controller does: set the flag, decide readiness, play when ready.
    static bool Step(ref StatTriggeredActionStatus _Status, bool _InRange, StatTriggerTypes _Mode, bool _OncePerTick = false, bool _Other = true)
    {
        // All flags get the same value, so a test that needs a mix has to set Conditions itself.
        // With no conditions the loop does nothing.
        for (int i = 0; i < _Status.Conditions.Length; i++)
        {
            _Status.Conditions[i] = _InRange;
        }
        _Status.UpdateReadyToPlay(_Other, _Mode, _OncePerTick);
        // Read before playing, because PlayAction clears the flag and a later read would report
        // false for a check that did play.
        bool ready = _Status.ReadyToPlay;
        if (ready)
        {
            _Status.PlayAction();
        }
        return ready;
    }

    /// <summary>
    /// ResetWhenOutOfRange plays on each entry into the range: in 11011 the third check rearms it,
    /// so the fourth plays. OnlyOnce ignores that second entry. The row with 7 plays again at its
    /// third check, so that value must not be treated as OnlyOnce.
    /// </summary>
    [Theory]
    // in range at each check -> played at each check
    [InlineData(StatTriggerTypes.ResetWhenOutOfRange, "11011", "10010")]
    [InlineData(StatTriggerTypes.ResetWhenOutOfRange, "1101011", "1001010")]
    [InlineData(StatTriggerTypes.OnlyOnce, "11011", "10000")]
    [InlineData(StatTriggerTypes.Repeat, "11011", "11011")]
    [InlineData((StatTriggerTypes)7, "101", "101")]
    public void PlaysFollowTheRepeatMode(StatTriggerTypes _Mode, string _InRange, string _Played)
    {
        using var fx = new StatFixture();
        var status = new StatTriggeredActionStatus(1, "a");
        string played = "";
        for (int i = 0; i < _InRange.Length; i++)
        {
            fx.SetTick(i);
            played += Step(ref status, _InRange[i] == '1', _Mode) ? '1' : '0';
        }
        Assert.Equal(_Played, played);
    }

    [Fact]
    public void LeavingTheRangeResetsTheCountOfAResetWhenOutOfRangeAction()
    {
        using var fx = new StatFixture();
        var status = new StatTriggeredActionStatus(2, "a");
        Step(ref status, true, StatTriggerTypes.ResetWhenOutOfRange);
        Assert.Equal(1, status.PlayedCounter);

        // One false flag of two is enough to leave the range. Step would overwrite both flags, so
        // the update is called directly, and the counter falls back to 0 without any play.
        status.Conditions[1] = false;
        status.UpdateReadyToPlay(true, StatTriggerTypes.ResetWhenOutOfRange, false);

        Assert.Equal(0, status.PlayedCounter);
        Assert.False(status.ReadyToPlay);
    }

    [Fact]
    public void RepeatOncePerTickPlaysAtMostOncePerTickNumber()
    {
        using var fx = new StatFixture();
        var status = new StatTriggeredActionStatus(1, "a");
        var plays = new List<int>();
        // Tick 0 has to play although LastPlayedTick also starts at 0, so an equal tick alone must
        // not block an action that has not played yet. The jump from 1 to 3 gives one play; the
        // skipped tick is not made up for.
        foreach (int tick in new[] { 0, 0, 0, 1, 1, 3, 3, 3 })
        {
            fx.SetTick(tick);
            if (Step(ref status, true, StatTriggerTypes.Repeat, _OncePerTick: true))
            {
                plays.Add(tick);
            }
        }
        Assert.Equal([0, 1, 3], plays);
        Assert.Equal(3, status.LastPlayedTick);
    }

    [Fact]
    public void RepeatWithoutAControllerIsNotHeldBackByTicks()
    {
        using var fx = new StatFixture(_WithController: false);
        var status = new StatTriggeredActionStatus(1, "a");

        Assert.True(Step(ref status, true, StatTriggerTypes.Repeat, _OncePerTick: true));
        Assert.True(Step(ref status, true, StatTriggerTypes.Repeat, _OncePerTick: true));
        // Without a controller there is no tick to record, so the stored one stays 0 after two
        // plays.
        Assert.Equal(0, status.LastPlayedTick);
    }

    [Theory]
    [InlineData(StatTriggerTypes.Repeat)]
    [InlineData(StatTriggerTypes.OnlyOnce)]
    [InlineData(StatTriggerTypes.ResetWhenOutOfRange)]
    public void OtherRequirementsHoldBackEveryMode(StatTriggerTypes _Mode)
    {
        using var fx = new StatFixture();
        var status = new StatTriggeredActionStatus(1, "a");

        // A check refused by the other requirements must not use up the play, or OnlyOnce would
        // fail the last assertion.
        Assert.False(Step(ref status, true, _Mode, _Other: false));
        Assert.Equal(0, status.PlayedCounter);
        Assert.True(Step(ref status, true, _Mode));
    }

    [Fact]
    public void AnActionWithoutTriggersIsNeverReady()
    {
        using var fx = new StatFixture();
        var status = new StatTriggeredActionStatus(0, "a");
        // No conditions does not mean all are fulfilled: an empty array gives false, and so does
        // null below.
        Assert.False(status.AllConditionsTrue);
        Assert.False(Step(ref status, true, StatTriggerTypes.Repeat));

        status.Conditions = null!;
        Assert.False(status.AllConditionsTrue);
    }

    [Fact]
    public void NewStatusAndLoadedPlays()
    {
        using var fx = new StatFixture();
        fx.SetTick(42);
        var status = new StatTriggeredActionStatus(3, "drink");
        Assert.Equal([false, false, false], status.Conditions);
        Assert.Equal("drink", status.ID);
        Assert.Equal((0, 0, false), (status.PlayedCounter, status.LastPlayedTick, status.ReadyToPlay));

        var saved = new StatTriggeredActionStatus(1, "other") { PlayedCounter = 4, LastPlayedTick = 17 };
        // Loading takes the counter and tick from the save but keeps the status's own ID, so it
        // stays "drink" and does not become "other".
        status.Load(saved);
        Assert.Equal((4, 17, "drink"), (status.PlayedCounter, status.LastPlayedTick, status.ID));

        status.ReadyToPlay = true;
        // The play counts on from the loaded 4 to 5 and replaces the loaded tick 17 with the
        // current 42.
        status.PlayAction();
        Assert.Equal((5, 42, false), (status.PlayedCounter, status.LastPlayedTick, status.ReadyToPlay));
    }

    [Fact]
    public void OnlyThePlaysAndTheIDAreSaved()
    {
        var status = new StatTriggeredActionStatus(2, "warm-up") { PlayedCounter = 3, LastPlayedTick = 250, ReadyToPlay = true };
        // The flags are set to true before saving, so that their absence from the JSON and the
        // false values after loading prove something.
        status.Conditions[0] = true;

        string json = Json.Write(new SelfTriggeredActionSaveData { ActionID = "a", StatTriggeredActions = [status] });
        using JsonDocument doc = JsonDocument.Parse(json);
        JsonElement saved = doc.RootElement.GetProperty("StatTriggeredActions")[0];
        // Names are compared in order, so adding, renaming or reordering a saved field breaks this
        // test.
        Assert.Equal(["PlayedCounter", "LastPlayedTick", "ID"], saved.EnumerateObject().Select(p => p.Name));

        StatTriggeredActionStatus read = Json.Read<SelfTriggeredActionSaveData>(json).StatTriggeredActions[0];
        var restored = new StatTriggeredActionStatus(2, "warm-up");
        restored.Load(read);
        Assert.Equal((3, 250, "warm-up", false), (restored.PlayedCounter, restored.LastPlayedTick, read.ID, restored.ReadyToPlay));
        Assert.Equal([false, false], restored.Conditions);
    }
}
