/*
 * Loads the repository's demo pack, starts its objectives on a ProgressBed and checks that their
 * state survives saving. Each objective goes through two rounds of save and load: the first must
 * keep its completion, the second must reproduce the record text exactly.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Xunit;

namespace Wayfarer.Tests;

public class DemoProgressionTests
{
    [Fact]
    public void TheDemoObjectivesSaveAndRestoreTheirState()
    {
        ContentPack pack = ContentLoader.Load(DemoPackTests.RepositoryContent());
        Assert.Empty(pack.Problems);
        using ProgressBed bed = new();
        ContentPage journalPage = pack.All<ContentPage>().Single(p => p.Name == "PageJournal");
        // The journal is built from the pack's own page and its page list is filled before any
        // objective starts.
        bed.GM.DefaultJournal = new Template<ContentDisplayer>("Journal",
            parent => new SceneObject("Journal", parent).Add<ContentDisplayer>(d => d.DefaultPage = journalPage));
        List<Objective> objectives = pack.All<Objective>();
        Assert.NotEmpty(objectives);
        bed.GM.GetJournal!.FillAllPagesList();
        foreach (Objective objective in objectives)
        {
            bed.Started(objective);
        }
        // The checks run after this change, so conditions on the day are judged against day 5.
        bed.GM.CurrentDay = 5;
        foreach (Objective objective in objectives)
        {
            objective.CheckForCompletion(false);
        }

        foreach (Objective objective in objectives)
        {
            bool complete = objective.Complete;
            string saved = Json.Write(objective.Save());
            objective.Init(Json.Read<ObjectiveSaveData>(saved));
            Assert.Equal(complete, objective.Complete);
            // A complete objective is force-completed when restored, so the record settles after one load.
            string settled = Json.Write(objective.Save());
            objective.Init(Json.Read<ObjectiveSaveData>(settled));
            Assert.Equal(settled, Json.Write(objective.Save()));
        }
    }
}
