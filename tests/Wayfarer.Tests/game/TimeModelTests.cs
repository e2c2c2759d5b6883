/*
 * Checks the clock while actions run: the change of day in the middle of an action, the popup it
 * brings up, and blueprint research that advances with each tick. Where a test must look at a
 * state inside an action, it starts the action with GameManager.PerformAction and runs the host up
 * to that moment; bed.Perform serves where just the outcome matters. A day has 96 ticks and begins
 * at 06:00.
 */
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>The tick loop on the demo pack's clock: the change of day inside a tick, and research spent tick by tick.</summary>
public class TimeModelTests
{
    [Fact]
    public void SpendingThreeTicksWithTwoLeftStartsTheNewDayInsideTheSecond()
    {
        using GameBed bed = new GameBed();
        bed.SetClock(1, 94);
        List<(int day, int tick)> seen = new();
        CardAction walk = GameBed.Action("Walk", 3);
        GameManager.PerformAction(walk, null, false);
        // The condition is also the recorder: each time it is polled it notes the day and tick if
        // they differ from the last entry, and it ends the run when the action is over.
        bed.Host.RunUntil(() =>
        {
            (int day, int tick) now = (bed.GM.CurrentTickInfo.x, bed.GM.CurrentTickInfo.y);
            if (seen.Count == 0 || seen[^1] != now)
            {
                seen.Add(now);
            }
            return !GameManager.PerformingAction;
        }, 10f, GameBed.Frame);

        // The second tick uses up the day while its wheel turns; the new day begins when it has spent its rates,
        // and the third tick is the first of the new day.
        Assert.Equal([(1, 95), (1, 96), (2, 1)], seen);
        Assert.Equal(96 - 1, bed.GM.DayTimePoints);
        // The third number of the tick info does not restart with the day: 94 + 3 = 97.
        Assert.Equal(97, bed.GM.CurrentTickInfo.z);
        Assert.Equal("Day 2", bed.Board.DayText);
        Assert.Equal("06:15", GameManager.CurrentHourOfDayString());
    }

    [Fact]
    public void TheDayOverPopupShowsTheNewDayAndAMoonOnMoonDays()
    {
        using GameBed bed = new GameBed();
        bed.SetClock(2, 95);
        GameManager.PerformAction(GameBed.Action("Walk", 1), null, false);
        // Day 0 means that no popup is up. The run stops as soon as one appears, while the action
        // may still be going on.
        bed.Host.RunUntil(() => bed.Board.DayOverPopupDay != 0, 10f, GameBed.Frame);
        Assert.Equal(3, bed.Board.DayOverPopupDay);
        Assert.True(bed.Board.DayOverPopupMoon);
        bed.WaitForInput();
        // Goes just past the popup's duration, after which it must have closed itself.
        bed.Host.Advance(bed.Board.DayOverPopupDuration + 0.1f);
        Assert.Equal(0, bed.Board.DayOverPopupDay);
    }

    [Fact]
    public void ResearchOfAOneDayBlueprintEndsOnItsNinetySixthTick()
    {
        using GameBed bed = new GameBed();
        bed.Board.TickRealTimeDuration = 0f;
        BlueprintModelsScreen screen = new SceneObject("Blueprints").Add<BlueprintModelsScreen>();
        bed.Board.BlueprintModelsPopup = screen;
        BlueprintResearchedPopup researched = new SceneObject("Researched").Add<BlueprintResearchedPopup>();
        researched.SceneObject.SetActive(false);
        bed.Board.BlueprintResearched = researched;
        CardData shelter = bed.Pack.Get<CardData>("ReedShelter")!;
        // A cost of one sun equals 96 ticks of research, so 95 ticks leave it one short.
        shelter.BlueprintUnlockSunsCost = 1f;
        bed.GM.PurchasableBlueprintCards.Add(shelter);
        screen.LoadResearchedBlueprint(shelter);

        bed.Perform(GameBed.Action("Wait", 95));
        Assert.Same(shelter, screen.CurrentResearch);
        Assert.Equal(95, bed.GM.BlueprintResearchTimes[shelter]);

        // The popup holds the action open, so the run has to stop at the popup and not at the end
        // of the action.
        GameManager.PerformAction(GameBed.Action("Wait", 1), null, false);
        bed.Host.RunUntil(() => researched.IsShown, 10f, GameBed.Frame);
        Assert.Same(shelter, researched.BlueprintCard);
        Assert.True(GameManager.PerformingAction);
        Assert.Null(screen.CurrentResearch);
        Assert.Contains(shelter, bed.GM.BlueprintModelCards);
        Assert.DoesNotContain(shelter, bed.GM.PurchasableBlueprintCards);
        Assert.Equal(BlueprintModelState.Available, bed.GM.BlueprintModelStates[shelter]);

        // Hiding the popup lets the waiting action finish, which also clears the finished
        // research.
        researched.Hide();
        bed.WaitForInput();
        Assert.Null(bed.GM.FinishedBlueprintResearch);
    }
}
