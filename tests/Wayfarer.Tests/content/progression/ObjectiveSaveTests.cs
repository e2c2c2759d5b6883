/*
 * Checks what an objective writes to its save record and how Init applies such a record. The round
 * trip uses two beds in turn: the first plays and saves, the second starts a freshly authored
 * objective from the record that was read back. Sub-objectives are matched by name, so the
 * remaining tests vary the record with unknown, missing or already complete entries. The last test
 * fixes the order in which the kinds of sub-objective are joined and saved.
 */
using Wayfarer.Engine.Platform;
using Xunit;
using static Wayfarer.Tests.ProgressBed;

namespace Wayfarer.Tests;

public class ObjectiveSaveTests
{
    /// <summary>
    /// Shared by both authored copies, so the saved objective and the restored one refer to the
    /// same card.
    /// </summary>
    private static readonly CardData Log = PlayBed.Model(CardTypes.Item, "SavedLog");

    // The same authored objective, as a new game of the same run would find it.
    private static Objective Authored()
    {
        // Go needs five reports and Log two cards. Spare gets a card that is not played, which
        // keeps the whole objective incomplete.
        Objective objective = Objective(ActionSub("Go", null, "Go", 5), CardSub("Log", Log, 2), CardSub("Spare", PlayBed.Model(CardTypes.Item), 1));
        objective.UniqueID = "obj-saved";
        objective.Name = "Saved";
        objective.NotifyWhenNotChecked = true;
        return objective;
    }

    [Fact]
    public void TheSavedRecordRoundTripsThroughJson()
    {
        // Declared outside the beds because the record is all that passes from the first to the
        // second. The first bed is disposed before the second opens, so its objective no longer
        // listens when the later action is reported.
        ObjectiveSaveData read;
        using (ProgressBed bed = new())
        {
            Objective objective = bed.Started(Authored());
            CardAction go = Action("Go");
            // Two reports out of five leave Go at counter 2 and incomplete, while two logs
            // complete the second sub-objective.
            GameManager.ReportActionPerformed(Report(go, null));
            GameManager.ReportActionPerformed(Report(go, null));
            bed.Play.Card(Log);
            bed.Play.Card(Log);
            objective.CheckForCompletion(false);
            // Looking at the related content is what sets HasBeenCheckedNew in the record; the
            // completion flag stays false as the objective is not complete.
            objective.CheckRelatedContent();

            string json = Json.Write(objective.Save());
            // The pattern fixes the field order and the identifier with the name in brackets. It
            // is anchored only at the start, so the entry for Spare is left unchecked.
            Assert.Matches("^\\{\"UniqueID\":\"obj-saved\\(Saved\\)\",\"NotifiedWhenHidden\":false,\"HasBeenCheckedNew\":true,"
                + "\"HasBeenCheckedComplete\":false,\"Complete\":false,\"SubObjectives\":\\[\\{\"ObjectiveID\":\"Go\",\"Complete\":false,"
                + "\"ForceCompleted\":false,\"Counter\":2\\},\\{\"ObjectiveID\":\"Log\",\"Complete\":true,\"ForceCompleted\":false,\"Counter\":2\\}", json);
            read = Json.Read<ObjectiveSaveData>(json);
        }

        using (ProgressBed bed = new())
        {
            Objective again = Authored();
            bed.Started(again, read);
            ActionSubObjective go = again.ActionObjectives[0];
            Assert.Equal(2, go.ActionCounter);
            Assert.True(again.CardsOnBoardObjectives[0].Complete);
            // No log was played in this bed, so the 2 comes from the saved counter.
            Assert.Equal(2, again.CardsOnBoardObjectives[0].PresentOnBoard);
            Assert.True(again.CheckedNewFlag);

            // The restored counter goes on from where it was.
            GameManager.ReportActionPerformed(Report(Action("Go"), null));
            // The reported action is a new object with the same name, so this also shows that
            // matching does not rest on the instance.
            Assert.Equal(3, go.ActionCounter);
        }
    }

    [Fact]
    public void TheSavedBadgeIsThePropertyAndTheCompletionFlagIsRaw()
    {
        using ProgressBed bed = new();
        Objective objective = bed.Started(Objective());
        objective.ForceComplete(true);
        ObjectiveSaveData data = objective.Save();
        // Nothing has looked at the objective, yet the first flag is saved as true while the
        // completion flag is saved as false.
        Assert.True(data.HasBeenCheckedNew);
        Assert.False(data.HasBeenCheckedComplete);
        Assert.True(data.Complete);
    }

    [Fact]
    public void UnknownEntriesAreIgnoredAndNamedSubObjectivesWithoutAnEntryStartFresh()
    {
        using ProgressBed bed = new();
        Objective objective = Authored();
        ActionSubObjective go = objective.ActionObjectives[0];
        // A leftover counter is planted so that the 0 below proves that Init resets it when the
        // record has no entry for Go.
        go.ActionCounter = 4;
        ObjectiveSaveData data = new ObjectiveSaveData { UniqueID = "obj-saved" };
        // The name matches no sub-objective, so neither its completion nor its counter of 9 may
        // end up anywhere.
        data.SubObjectives.Add(new SubObjectiveSaveData { ObjectiveID = "Gone", Complete = true, Counter = 9 });

        bed.Started(objective, data);

        Assert.Equal(0, go.ActionCounter);
        Assert.DoesNotContain(objective.AllObjectives!, s => s.Complete);
    }

    [Fact]
    public void ACompleteRecordCompletesTheObjectiveSilently()
    {
        using ProgressBed bed = new();
        Objective objective = Authored();
        objective.OnCompleteActions.Add(Action("Reward"));
        // The record has no sub-objective entries, so their completion has to follow from the
        // objective's own flag.
        ObjectiveSaveData data = Json.Read<ObjectiveSaveData>("{\"UniqueID\":\"obj-saved\",\"Complete\":true}");

        bed.Started(objective, data);

        Assert.True(objective.Complete);
        Assert.All(objective.AllObjectives!, s => Assert.True(s.ForceCompleted));
        // The reward belongs to the moment of completion; queuing it on load would grant it again
        // with each load.
        Assert.Empty(bed.GM.ObjectiveActionsQueue);
        Assert.Empty(bed.Board.ObjectivesCompleteFeedbacks);
    }

    [Fact]
    public void SubObjectivesJoinInTheirKindOrder()
    {
        using ProgressBed bed = new();
        ObjectiveSubObjective nested = new ObjectiveSubObjective { ObjectiveName = "N" };
        TimeObjective time = new TimeObjective { ObjectiveName = "T" };
        StatSubObjective stat = new StatSubObjective { ObjectiveName = "S" };
        TagOnBoardSubObjective tag = new TagOnBoardSubObjective { ObjectiveName = "G" };
        CardOnBoardSubObjective card = CardSub("C", PlayBed.Model(CardTypes.Item));
        ActionSubObjective action = ActionSub("A", null, "A");
        // The kinds are passed in exactly the reverse of the expected order, so the result cannot
        // come from the order of the arguments.
        Objective objective = bed.Started(Objective(nested, time, stat, tag, card, action));

        Assert.Equal(new SubObjective[] { action, card, tag, stat, time, nested }, objective.AllObjectives);
        Assert.Equal(new[] { "A", "C", "G", "S", "T", "N" }, objective.Save().SubObjectives.Select(s => s.ObjectiveID));
    }
}
