/*
 * Exercises how an objective's progress and completion reach the board, from the bare threshold
 * arithmetic up to full play. The board tests start an objective in a bed, play cards or force
 * completion, and then call CheckForCompletion, since the assertions read the board only after
 * such a check. Partial progress lands in ObjectiveNotifications and completion in CompletePopups.
 * Two tests hide the objective behind a journal page whose gate objective is still open, to show
 * that its notice is deferred rather than lost. The last tests cover a change of journal and the
 * recording of achievements.
 */
using Wayfarer.Engine;
using Xunit;
using static Wayfarer.Tests.ProgressBed;

namespace Wayfarer.Tests;

public class ObjectiveNotificationTests
{
    /// <summary>
    /// The columns are threshold, value last recorded, new value, whether to notify, and value
    /// recorded afterwards. With a positive threshold the record drops to the multiple reached: at
    /// 0.25, a rise from 0 to 0.6 records 0.5, so 0.7 is still silent and 0.75 is the next to
    /// notify. With a zero or negative threshold, any rise notifies and records the exact value,
    /// while an equal or lower value leaves the record alone.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f, 0.2f, false, 0f)]
    [InlineData(0.25f, 0f, 0.6f, true, 0.5f)]
    [InlineData(0.25f, 0.5f, 0.7f, false, 0.5f)]
    [InlineData(0.25f, 0.5f, 0.75f, true, 0.75f)]
    [InlineData(0.5f, 0f, 1f, true, 1f)]
    [InlineData(0f, 0f, 0.3f, true, 0.3f)]
    [InlineData(0f, 0.3f, 0.3f, false, 0.3f)]
    [InlineData(-0.1f, 0f, 0.4f, true, 0.4f)]
    [InlineData(-0.1f, 0.4f, 0.2f, false, 0.4f)]
    public void UpdateProgressionRecordsTheThresholdReached(float _Threshold, float _Last, float _Next, bool _Expected, float _LastAfter)
    {
        ObjectiveNotificationSettings settings = new ObjectiveNotificationSettings
        {
            Frequency = ObjectiveNotificationFrequencies.OnPercentThreshold, PercentThreshold = _Threshold, LastUpdatedValue = _Last,
        };

        Assert.Equal(_Expected, settings.UpdateProgression(_Next));
        Assert.Equal(_LastAfter, settings.LastUpdatedValue, 5);
        // A zero threshold used as a divisor would leave infinity or NaN here and spoil later
        // comparisons.
        Assert.True(float.IsFinite(settings.LastUpdatedValue));
    }

    /// <summary>
    /// Builds four sub-objectives of equal weight, each needing one card, so every card played adds
    /// 0.25 to the progress. The cards are handed back so that a test can choose how many steps to
    /// take before each check.
    /// </summary>
    private static Objective Fourfold(ProgressBed _Bed, float _Threshold, out CardData[] _Cards)
    {
        _Cards = new CardData[4];
        SubObjective[] subs = new SubObjective[4];
        for (int i = 0; i < 4; i++)
        {
            _Cards[i] = PlayBed.Model(CardTypes.Item);
            subs[i] = CardSub("Part" + i, _Cards[i]);
        }
        Objective objective = Objective(subs);
        // The notification settings are in place before the objective is started, so its first
        // check already uses them.
        objective.NotificationSettings.Frequency = ObjectiveNotificationFrequencies.OnPercentThreshold;
        objective.NotificationSettings.PercentThreshold = _Threshold;
        return _Bed.Started(objective);
    }

    [Fact]
    public void ProgressIsNotifiedAtEachThresholdPassedAndTheRestAtCompletion()
    {
        using ProgressBed bed = new();
        Objective objective = Fourfold(bed, 0.5f, out CardData[] cards);

        bed.Play.Card(cards[0]);
        objective.CheckForCompletion(false);
        // One card of four gives 0.25, short of the 0.5 threshold.
        Assert.Empty(bed.Board.ObjectiveNotifications);

        bed.Play.Card(cards[1]);
        objective.CheckForCompletion(false);
        ObjectiveProgressNotification half = Assert.Single(bed.Board.ObjectiveNotifications);
        Assert.Equal((0f, 0.5f, false), (half.FromPercent, half.ToPercent, half.CompletePopupAtEnd));

        // Two cards go down before a single check, so progress jumps from 0.5 to 1 and is reported
        // as one step.
        bed.Play.Card(cards[2]);
        bed.Play.Card(cards[3]);
        objective.CheckForCompletion(false);
        // Single also proves that the earlier notification from 0 to 0.5 is no longer in the list.
        ObjectiveProgressNotification done = Assert.Single(bed.Board.ObjectiveNotifications);
        Assert.Equal((0.5f, 1f, true), (done.FromPercent, done.ToPercent, done.CompletePopupAtEnd));
        // The large popup waits while the progress notification is still running;
        // CompletePopupAtEnd carries the request until EndObjectiveNotification opens it.
        Assert.Empty(bed.Board.CompletePopups);

        bed.Board.EndObjectiveNotification(done);
        Assert.Empty(bed.Board.ObjectiveNotifications);
        Assert.Equal(new[] { objective }, bed.Board.CompletePopups);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-25f)]
    public void ANonPositiveThresholdNotifiesEveryRiseWithoutDividingByZero(float _Threshold)
    {
        using ProgressBed bed = new();
        Objective objective = Fourfold(bed, _Threshold, out CardData[] cards);

        bed.Play.Card(cards[0]);
        objective.CheckForCompletion(false);
        ObjectiveProgressNotification first = Assert.Single(bed.Board.ObjectiveNotifications);
        Assert.Equal((0f, 0.25f), (first.FromPercent, first.ToPercent));

        // A check without new progress must not add or replace anything, hence the comparison by
        // reference.
        objective.CheckForCompletion(false);
        Assert.Same(first, Assert.Single(bed.Board.ObjectiveNotifications));

        bed.Play.Card(cards[1]);
        objective.CheckForCompletion(false);
        ObjectiveProgressNotification second = Assert.Single(bed.Board.ObjectiveNotifications);
        Assert.Equal((0.25f, 0.5f), (second.FromPercent, second.ToPercent));
        // The exact progress is recorded, not a multiple of the threshold, so the next notice
        // starts from 0.5.
        Assert.Equal(0.5f, objective.NotificationSettings.LastUpdatedValue, 5);
    }

    [Fact]
    public void ObjectivesNotifyingOnlyOnCompletionShowTheLargePopup()
    {
        using ProgressBed bed = new();
        CardData log = PlayBed.Model(CardTypes.Item);
        // The frequency keeps its default here. One sub-objective needing two logs lets the first
        // log make progress without completing anything.
        Objective objective = bed.Started(Objective(CardSub("Log", log, 2)));
        bed.Play.Card(log);
        objective.CheckForCompletion(false);
        Assert.Empty(bed.Board.ObjectiveNotifications);

        bed.Play.Card(log);
        objective.CheckForCompletion(false);

        Assert.Empty(bed.Board.ObjectiveNotifications);
        // With no progress notification to wait for, the popup opens during the check itself.
        Assert.Equal(new[] { objective }, bed.Board.CompletePopups);
    }

    [Fact]
    public void NeverNotifyingObjectivesStaySilent()
    {
        using ProgressBed bed = new();
        Objective objective = bed.Started(Objective());
        objective.NotificationSettings.Frequency = ObjectiveNotificationFrequencies.Never;
        // Passing true asks for the completion to be announced, so the silence comes from the
        // frequency and not from the argument.
        objective.ForceComplete(true);
        Assert.Empty(bed.Board.CompletePopups);
        Assert.Empty(bed.Board.ObjectiveNotifications);
    }

    [Fact]
    public void WithoutTheNotificationParentNothingIsShown()
    {
        using ProgressBed bed = new();
        // The bed sets this parent itself, so the test has to remove it. Completion must still go
        // through; only the display is skipped.
        bed.Board.ObjectiveNotificationsParent = null;
        Objective objective = bed.Started(Objective());
        objective.ForceComplete(true);
        Assert.True(objective.Complete);
        Assert.Empty(bed.Board.CompletePopups);
    }

    /// <summary>A journal holding one page whose piece shows the objective once the gate objective is complete.</summary>
    private static (ContentPage Page, Objective Gate) Journal(ProgressBed _Bed, Objective _Shown)
    {
        // The gate is a separate objective that the tests complete by hand, which lets them choose
        // the moment the shown objective stops being hidden.
        Objective gate = _Bed.Started(Objective());
        ContentPage page = new ContentPage { Name = "Page" };
        PieceOfInfo piece = new PieceOfInfo { RelatedObjective = _Shown, Conditions = [new ObjectiveCondition { TargetObjective = gate }] };
        page.Sections = [new ContentSection { Entries = [piece] }];
        // The template builds the journal on demand and gives it the page prepared above, so the
        // returned page is the same object the journal holds.
        _Bed.GM.DefaultJournal = new Template<ContentDisplayer>("Journal",
            parent => new SceneObject("Journal", parent).Add<ContentDisplayer>(d => d.DefaultPage = page));
        // The page list is filled explicitly so that the objective can be traced to the page that
        // shows it. Callers may start the objective before or after this step; the tests here do
        // both.
        _Bed.GM.GetJournal!.FillAllPagesList();
        return (page, gate);
    }

    [Fact]
    public void ACompletionWhileHiddenIsNotifiedOnceTheObjectiveShows()
    {
        using ProgressBed bed = new();
        CardData log = PlayBed.Model(CardTypes.Item);
        Objective objective = Objective(CardSub("Log", log));
        (ContentPage page, Objective gate) = Journal(bed, objective);
        bed.Started(objective);
        // This checks the setup: without the link to the page, the hidden state below would not
        // depend on the gate.
        Assert.Equal(new[] { page }, objective.RelatedPages);
        Assert.True(objective.IsHidden());

        bed.Play.Card(log);
        objective.CheckForCompletion(false);
        Assert.True(objective.Complete);
        // Being hidden holds back the notice, not the completion. The flag remembers that a notice
        // is owed.
        Assert.True(objective.NotifiedWhenHidden);
        Assert.Empty(bed.Board.CompletePopups);

        // The gate is completed silently, so the only popup that can appear afterwards belongs to
        // the tested objective.
        gate.ForceComplete(false);
        Assert.False(objective.IsHidden());
        objective.CheckForCompletion(false);

        // Clearing the flag marks the owed notice as delivered.
        Assert.False(objective.NotifiedWhenHidden);
        Assert.Equal(new[] { objective }, bed.Board.CompletePopups);
    }

    [Fact]
    public void AThresholdPassedWhileHiddenIsNotifiedLater()
    {
        using ProgressBed bed = new();
        Objective objective = Fourfold(bed, 0.5f, out CardData[] cards);
        (_, Objective gate) = Journal(bed, objective);
        bed.Play.Card(cards[0]);
        bed.Play.Card(cards[1]);
        objective.CheckForCompletion(false);
        Assert.True(objective.NotifiedWhenHidden);
        Assert.Empty(bed.Board.ObjectiveNotifications);

        gate.ForceComplete(false);
        objective.CheckForCompletion(false);

        ObjectiveProgressNotification shown = Assert.Single(bed.Board.ObjectiveNotifications);
        // The step still starts at 0 although 0.5 was reached while hidden, so the player sees the
        // whole rise.
        Assert.Equal((0f, 0.5f), (shown.FromPercent, shown.ToPercent));
        Assert.False(objective.NotifiedWhenHidden);
    }

    [Fact]
    public void AJournalObjectiveLivesOnlyInTheCurrentJournal()
    {
        using ProgressBed bed = new();
        Objective objective = Objective();
        objective.JournalObjective = true;
        Journal(bed, objective);
        bed.Started(objective);
        objective.ForceComplete(false);
        Assert.True(objective.Complete);

        // The character names its journal by string, and the template added next carries the same
        // name. That journal's page does not mention the objective.
        PlayerCharacter other = new PlayerCharacter { UniqueID = "o", Name = "O", Journal = "OtherJournal" };
        bed.GM.ContentDisplayers.Add(new Template<ContentDisplayer>("OtherJournal",
            parent => new SceneObject("OtherJournal", parent).Add<ContentDisplayer>(d => d.DefaultPage = new ContentPage { Name = "Other" })));
        GameManager.CurrentPlayerCharacter = other;
        objective.CheckForCompletion(false);

        Assert.False(objective.IsAlive());
        // The check after the switch also takes back the completion reached under the first
        // journal.
        Assert.False(objective.Complete);
    }

    // Debug builds of the engine always count as development builds, so only the editor switch is varied here.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void DevelopmentBuildsRecordAchievementsOnlyInTheEditor(bool _Editor, bool _Recorded)
    {
        using Wayfarer.Engine.Testing.HeadlessHost host = Wayfarer.Engine.Testing.HeadlessHost.Create(
            new EngineOptions { Development = true, EditorMode = _Editor });
        // No play bed is used, because the host must be created with the options under test. The
        // start-up object supplies the save data that the achievement is written to.
        GameLoad load = new SceneObject("GameLoad").Add<GameLoad>();
        Objective objective = Objective();
        objective.SteamAchievementID = "ACH_FIRST";
        objective.Init(null);

        objective.ForceComplete(true);
        // The second call shows that a repeated completion does not list the objective twice.
        objective.ForceComplete(true);

        Assert.Equal(_Recorded ? new[] { objective.UniqueID } : [], load.SaveData.GlobalObjectives);
        Assert.Equal(_Recorded, host.Log.Contains("Achievement: ACH_FIRST"));
    }
}
