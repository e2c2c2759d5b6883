/*
 * Checks how action sub-objectives count reported actions and when they stop listening. A test
 * builds sub-objectives with the ProgressBed helpers, starts them through an Objective or a perk,
 * and sends reports through GameManager's static methods, which pass them to the subscribed
 * handlers. A needed count of 5 or 10 is used where a sub-objective must stay open, since
 * completion ends its subscription and would hide further counting.
 */
using Xunit;
using static Wayfarer.Tests.ProgressBed;

namespace Wayfarer.Tests;

public class ActionObjectiveTests
{
    /// <summary>
    /// Zero times needed still asks for one action, so the first two cases behave alike. With 3
    /// needed, 2 performed leave the counter at 2 and everything open.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, true)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    public void MatchingActionsCountTowardTheTimesNeeded(int _Times, int _Performed, bool _Expected)
    {
        using ProgressBed bed = new();
        CardData fire = PlayBed.Model(CardTypes.Base, "Fire");
        CardAction stoke = Action("Stoke");
        ActionSubObjective sub = ActionSub("Stoke", fire, "Stoke", _Times);
        Objective objective = bed.Started(Objective(sub));

        for (int i = 0; i < _Performed; i++)
        {
            GameManager.ReportActionPerformed(Report(stoke, fire));
        }
        // The reports only feed the sub-objective; the objective is asked here to take stock of
        // its parts.
        objective.CheckForCompletion(false);

        Assert.Equal(_Performed, sub.ActionCounter);
        Assert.Equal(_Expected, sub.Complete);
        Assert.Equal(_Expected, objective.Complete);
    }

    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(0, 1, 2f)]
    [InlineData(4, 0, 0f)]
    [InlineData(4, 2, 1f)]
    public void ProgressTowardTheTimesNeeded(int _Times, int _Performed, float _Expected)
    {
        using ProgressBed bed = new();
        CardAction stoke = Action("Stoke");
        // The last argument, 2, is the full contribution: 2 of 4 actions give 2 × 0.5 = 1. With
        // zero times needed, a single action gives the whole 2.
        ActionSubObjective sub = ActionSub("Stoke", null, "Stoke", _Times, 2);
        bed.Started(Objective(sub));
        for (int i = 0; i < _Performed; i++)
        {
            GameManager.ReportActionPerformed(Report(stoke, null));
        }
        Assert.Equal(_Expected, sub.GetCompletion(), 5);
    }

    [Theory]
    [InlineData("other card")]
    [InlineData("no card")]
    [InlineData("cancelled")]
    [InlineData("translated name only")]
    [InlineData("null action")]
    public void ReportsThatNeverCount(string _Case)
    {
        using ProgressBed bed = new();
        CardData fire = PlayBed.Model(CardTypes.Base, "Fire");
        CardData other = PlayBed.Model(CardTypes.Base, "Other");
        ActionSubObjective sub = ActionSub("Stoke", fire, "Stoke");
        bed.Started(Objective(sub));
        // Each case differs from a counting report in one respect only, so a counter that moves
        // points at the rule that broke.
        ActionReport report = _Case switch
        {
            "other card" => Report(Action("Stoke"), other),
            "no card" => Report(Action("Stoke"), null),
            "cancelled" => Report(Action("Stoke"), fire, _Cancelled: true),
            "translated name only" => Report(TranslatedStoke(), fire),
            _ => Report(null, fire),
        };

        try
        {
            GameManager.ReportActionPerformed(report);
        }
        finally
        {
            // The text table is static, so it is reset even if the report throws; otherwise the
            // translated case would leak into other tests.
            LocalizationManager.FillTexts(null);
        }

        Assert.Equal(0, sub.ActionCounter);
        Assert.False(sub.Complete);
    }

    // An action whose current-language name reads "Stoke" while its default text is something else.
    private static CardAction TranslatedStoke()
    {
        LocalizationManager.FillTexts("ACTION_STOKE,Feed the flames,Stoke\n");
        CardAction action = Action("Feed the flames", "ACTION_STOKE");
        // Guards the setup: if the table were not applied, the report would go uncounted for the
        // wrong reason and the case would prove nothing.
        Assert.Equal("Stoke", action.ActionName.ToString());
        return action;
    }

    [Fact]
    public void AnEmptyCardMatchesOnlyReportsWithoutACard()
    {
        using ProgressBed bed = new();
        ActionSubObjective sub = ActionSub("Wait", null, "Wait", 5);
        bed.Started(Objective(sub));
        // This action has the right name, but it comes with a card. A missing card on the
        // sub-objective means "no card" and not "any card", so only the second report counts.
        GameManager.ReportActionPerformed(Report(Action("Wait"), PlayBed.Model(CardTypes.Base)));
        GameManager.ReportActionPerformed(Report(Action("Wait"), null));
        Assert.Equal(1, sub.ActionCounter);
    }

    [Fact]
    public void ListensToTheStartOrTheEndAsItsFlagSays()
    {
        using ProgressBed bed = new();
        ActionSubObjective atStart = ActionSub("S", null, "Go", 10);
        // Set before the objective is started, so the flag is already in place when the
        // sub-objective begins to listen.
        atStart.OnActionStarted = true;
        ActionSubObjective atEnd = ActionSub("E", null, "Go", 10);
        bed.Started(Objective(atStart, atEnd));
        CardAction go = Action("Go");

        // One start against two ends, so the counters differ and a handler on the wrong event
        // would show.
        GameManager.ReportActionStarted(Report(go, null));
        GameManager.ReportActionPerformed(Report(go, null));
        GameManager.ReportActionPerformed(Report(go, null));

        Assert.Equal(1, atStart.ActionCounter);
        Assert.Equal(2, atEnd.ActionCounter);
    }

    [Fact]
    public void RepeatedInitialisationLeavesOneSubscription()
    {
        using ProgressBed bed = new();
        ActionSubObjective sub = ActionSub("Go", null, "Go", 10);
        Objective objective = bed.Started(Objective(sub));
        // Initialises the same parts again, directly and through the objective. If each call added
        // a handler, the single report below would count more than once.
        objective.Init(null);
        sub.Init();

        GameManager.ReportActionPerformed(Report(Action("Go"), null));

        Assert.Equal(1, sub.ActionCounter);
    }

    [Fact]
    public void AReportDeliveredTwiceDropsOneSubscriptionInsteadOfCountingTwice()
    {
        using ProgressBed bed = new();
        ActionSubObjective sub = ActionSub("Go", null, "Go", 10);
        sub.DebugMode = true;
        bed.Started(Objective(sub));
        // Adds the same handler a second time by hand, so one report reaches it twice.
        GameManager.OnActionPerformed += sub.OnActionPerformed;
        CardAction go = Action("Go");

        GameManager.ReportActionPerformed(Report(go, null));
        Assert.Equal(1, sub.ActionCounter);
        Assert.True(bed.Play.Host.Log.Contains("we already got this report", Wayfarer.Engine.LogLevel.Warning));
        Assert.True(bed.Play.Host.Log.Contains("Action Counter: "));

        GameManager.ReportActionPerformed(Report(go, null));
        // The surplus subscription was dropped during the first report, so this one adds exactly
        // one. Had both been dropped, the counter would still be 1.
        Assert.Equal(2, sub.ActionCounter);
    }

    [Fact]
    public void CompletionOrForcingStopsTheListening()
    {
        using ProgressBed bed = new();
        ActionSubObjective done = ActionSub("Go", null, "Go", 1);
        ActionSubObjective forced = ActionSub("Run", null, "Run", 5);
        bed.Started(Objective(done, forced));
        // Forcing does not raise the counter, and it must come before the "Run" report to show
        // that the listening has ended.
        forced.ForceComplete();

        GameManager.ReportActionPerformed(Report(Action("Go"), null));
        // The first report completed this sub-objective, so the second finds nobody listening and
        // the counter stays at 1.
        GameManager.ReportActionPerformed(Report(Action("Go"), null));
        GameManager.ReportActionPerformed(Report(Action("Run"), null));

        Assert.Equal(1, done.ActionCounter);
        Assert.Equal(0, forced.ActionCounter);
    }

    [Fact]
    public void QuittingTheGameStopsEveryObjectiveAndPerkFromListening()
    {
        using ProgressBed bed = new();
        ActionSubObjective objectiveSub = ActionSub("Go", null, "Go", 5);
        ActionSubObjective perkSub = ActionSub("Go", null, "Go", 5);
        bed.Started(Objective(objectiveSub));
        CharacterPerk perk = new CharacterPerk { UniqueID = "perk", Name = "Perk" };
        perk.ActionObjectives.Add(perkSub);
        // The perk is registered by hand, so that quitting can find it among the manager's perks;
        // Init then starts its listening.
        bed.GM.AllPerks.Add(perk);
        perk.Init(null);
        CardAction go = Action("Go");
        GameManager.ReportActionPerformed(Report(go, null));

        bed.GM.QuitGame();
        // The counters must stay at 1. The events are static, so a handler left behind would keep
        // receiving reports after the game has ended.
        GameManager.ReportActionPerformed(Report(go, null));

        Assert.Equal(1, objectiveSub.ActionCounter);
        Assert.Equal(1, perkSub.ActionCounter);
    }

    [Fact]
    public void IdenticalReportsCompareCardActionCancelAndMomentButNotTheFrame()
    {
        CardAction go = Action("Go");
        CardData card = PlayBed.Model(CardTypes.Base);
        ActionReport a = new ActionReport();
        a.StartAction(go, card, 5, 1, 2, 100);
        // Assignment copies the report, so changing b or c below leaves a as the fixed side of
        // each comparison.
        ActionReport b = a;
        // Only the last number, the frame, differs from a, and it must not matter. Changing the
        // third number from 2 to 3 does.
        b.SetReportTicks(5, 1, 2, 999);
        Assert.True(a.ReportIsIdentical(b));
        b.SetReportTicks(5, 1, 3, 100);
        Assert.False(a.ReportIsIdentical(b));
        ActionReport c = a;
        // Same action, card and moment, but cancelled, which alone makes the reports differ and
        // keeps c from counting as the ending of a.
        c.EndAction(true, 5, 1, 2, 100);
        Assert.False(a.ReportIsIdentical(c));
        Assert.True(a.IsEndingActionReport(a));
        Assert.False(a.IsEndingActionReport(c));
    }
}
