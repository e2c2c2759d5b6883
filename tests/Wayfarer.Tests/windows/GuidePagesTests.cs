/*
 * Checks the guide from its entries up to its window. GuideManager turns AllEntries into linked
 * pages and keeps them in static members, so every lookup by card or entry reflects the last
 * GenerateAllPages. The small helpers build cards and entries in code, and Manager generates the
 * pages before a test looks anything up. The window tests then open a GuideDisplayer on those
 * pages, directly or through the game controller, and step the host so that it can show the
 * change.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;
using Xunit;

namespace Wayfarer.Tests;

public class GuidePagesTests
{
    private static LocalizedString T(string _Text) => LocalizedString.Literal(_Text);

    /// <summary>
    /// The id is made from the name, so two cards of one test need different names to stay
    /// distinct.
    /// </summary>
    private static CardData Card(string _Name, CardTypes _Type = CardTypes.Item) =>
        new CardData { Name = _Name, UniqueID = "id-" + _Name, CardName = T(_Name), CardType = _Type };

    /// <summary>
    /// Title and description are both filled in, because an entry without text gets no page.
    /// </summary>
    private static GuideEntry Entry(string _Title, params CardData[] _Cards)
    {
        GuideEntry entry = new GuideEntry { Name = "entry-" + _Title, OverrideTitle = T(_Title), OverrideDescription = T("About " + _Title) };
        entry.AssociatedCards.AddRange(_Cards);
        return entry;
    }

    /// <summary>
    /// Entries may be passed in any order: generating the pages sorts AllEntries by title and drops
    /// those without a page. ToList gives the manager a list of its own to change.
    /// </summary>
    private static GuideManager Manager(params GuideEntry[] _Entries)
    {
        GuideManager guide = new SceneObject("Guide Manager").Add<GuideManager>(g => g.AllEntries = _Entries.ToList());
        guide.GenerateAllPages();
        return guide;
    }

    [Fact]
    public void PagesFollowTitleOrderAndTheFirstTitleOwnsASharedCard()
    {
        using HeadlessHost host = HeadlessHost.Create();
        // Two entries claim the knife. Tools is passed to Manager first, but Cutting sorts before
        // it and so owns the card's page.
        CardData knife = Card("Knife");
        GuideEntry tools = Entry("Tools", knife), cutting = Entry("Cutting", knife), water = Entry("Water");
        GuideEntry empty = new GuideEntry { Name = "no text", AssociatedCards = [Card("Rock")] };
        // Of these three related entries the null is skipped and the one without text still gives
        // an empty link, so the Tools page ends up with two links and not three.
        tools.RelatedEntries.AddRange([water, null, empty]);
        GuideManager guide = Manager(tools, water, empty, cutting);

        Assert.Equal(new[] { cutting, tools, water }, guide.AllEntries);
        Assert.Equal(guide.AllEntries.Select(e => GuideManager.PagesDict[e]), GuideManager.GuidePages);
        Assert.Same(GuideManager.PagesDict[cutting], GuideManager.GetPageFor(knife));
        Assert.Null(GuideManager.GetPageFor(Card("Unknown")));

        // Linked in title order: the first has no left page, the last no right page.
        ContentPage first = GuideManager.GuidePages[0], middle = GuideManager.GuidePages[1], last = GuideManager.GuidePages[2];
        // The order is Cutting, Tools, Water, so Tools in the middle is the right neighbour of the
        // first page and the left neighbour of the last.
        Assert.Equal((null, middle), (first.LeftButton, first.RightButton));
        Assert.Equal((middle, null), (last.LeftButton, last.RightButton));
        // The related entries become the page's links; an entry without a page gives a hidden (empty) link.
        Assert.Equal(new[] { "Water", "" }, middle.GlobalPageLinks.Select(l => l.Text));
        Assert.Same(last, middle.GlobalPageLinks[0].TargetPage);
    }

    [Fact]
    public void ABlueprintTakesTheFirstPageOfItsResultsAndBlueprintsDroppingEachOtherStop()
    {
        using HeadlessHost host = HeadlessHost.Create();
        // The lookup logs an error when blueprints lead back to themselves, and the host would
        // otherwise fail the test for it.
        host.FailOnLoggedErrors = false;
        CardData hut = Card("Hut"), frame = Card("Frame", CardTypes.Blueprint), plan = Card("Plan", CardTypes.Blueprint);
        CardData loop = Card("Loop", CardTypes.Blueprint);
        // The hut, the one card with a page, comes last on purpose: the lookup has to get past the
        // frame itself and past the Plan and Loop circle before it reaches the hut.
        frame.BlueprintResult = [new CardDrop { DroppedCard = frame }, new CardDrop { DroppedCard = plan }, new CardDrop { DroppedCard = hut }];
        plan.BlueprintResult = [new CardDrop { DroppedCard = loop }];
        loop.BlueprintResult = [new CardDrop { DroppedCard = plan }];
        Manager(Entry("Huts", hut));

        Assert.Same(GuideManager.PagesDict.Values.Single(), GuideManager.GetPageFor(frame));
        // Plan and Loop drop each other and nothing with a page: the lookup ends without a page.
        Assert.Null(GuideManager.GetPageFor(plan));
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.EndsWith(" is a blueprint that is dropping itself as a result :("));
    }

    [Fact]
    public void TipsComeBareOrUnderAHeadingAndEmptyWithoutTips()
    {
        using HeadlessHost host = HeadlessHost.Create();
        // No guide manager exists yet, and the static members answer with an empty text and zero
        // instead of throwing.
        Assert.Equal(("", 0), (GuideManager.GetTip(30), GuideManager.TipsCount));
        // With a single tip the answer is the same however one is chosen. The argument is the size
        // of the heading, and 0 leaves the heading out.
        GuideManager guide = new SceneObject("Guide Manager").Add<GuideManager>(g => g.AllTips = [T("Keep dry.")]);
        Assert.Equal("Keep dry.", GuideManager.GetTip(0));
        Assert.Equal("<size=30><u>Tip:</u></size>\nKeep dry.", GuideManager.GetTip(30));
        guide.AllTips = [];
        Assert.Equal("", GuideManager.GetTip(30));
    }

    [Fact]
    public void TheGuideWindowListsEntriesSearchesAndSelectsTheOpenPage()
    {
        using HeadlessHost host = HeadlessHost.Create();
        // Starts without displayers that another test may have left open.
        ContentDisplayer.ClearOpenDisplayers();
        GuideEntry fire = Entry("Fire", Card("Flint")), fish = Entry("Fishing"), flint = Entry("Flint"), shelter = Entry("Shelter");
        Manager(shelter, fire, fish, flint);
        GuideDisplayer guide;
        using (EngineCore.Construct())
        {
            guide = ContentLook.Guide("Guide", null);
        }
        host.Step(2);
        Assert.Equal(4, guide.ListPage!.Count);
        Assert.True(guide.NoSelectionPage!.ActiveSelf);
        Assert.False(guide.PageDisplayObject!.SceneObject.ActiveSelf);

        // The list follows the titles Fire, Fishing, Flint, Shelter, so index 1 is Fishing,
        // although the entries were passed in another order.
        guide.ListPage.ClickButton(1);
        host.Step(2);
        Assert.Same(GuideManager.PagesDict[fish], guide.CurrentPage);
        Assert.Equal(1, guide.ListPage.SelectedEntry);
        Assert.True(guide.PageDisplayObject.SceneObject.ActiveSelf);

        // Flint matches by its title, and Fire by its Flint card, since neither its title nor its
        // description holds these letters. The title match comes first, although Fire sorts before
        // Flint.
        guide.SearchInputField!.Text = "fl";
        Assert.Equal(new[] { flint, fire }, guide.SearchedEntries);
        Assert.False(guide.NormalListObject!.ActiveSelf);
        Assert.True(guide.SearchListObject!.ActiveSelf);
        // The open page is still Fishing, which is not among the results, so nothing is selected
        // in the search list.
        Assert.Equal(-1, guide.SearchPage!.SelectedEntry);
        guide.SearchPage.ClickButton(1);
        Assert.Same(GuideManager.PagesDict[fire], guide.CurrentPage);
        Assert.Equal(1, guide.SearchPage.SelectedEntry);

        guide.SearchInputField.Text = "zzz";
        Assert.Empty(guide.SearchedEntries);
        Assert.Equal(-1, guide.SearchPage.SelectedEntry);

        // Fire stayed open while the search found nothing, so the normal list comes back with its
        // index 0 selected.
        guide.SearchInputField.Text = "";
        Assert.True(guide.NormalListObject.ActiveSelf);
        Assert.Equal(0, guide.ListPage.SelectedEntry);

        // Reopened: the search is empty and the page last shown comes back.
        guide.SearchInputField.Text = "sh";
        guide.Hide();
        host.Step();
        guide.Show();
        host.Step();
        Assert.Equal("", guide.SearchInputField.Text);
        Assert.Same(GuideManager.PagesDict[fire], guide.CurrentPage);
    }

    [Fact]
    public void TheControllerOpensANewGuideOnTheAskedPage()
    {
        using GameBed bed = new GameBed();
        CardData flint = Card("Flint");
        GuideEntry fire = Entry("Fire", flint), water = Entry("Water");
        // Water is passed first, but the pages are sorted, so Fire has index 0 and Water index 1
        // in the assertions below.
        Manager(water, fire);
        bed.GM.DefaultGuide = new Template<ContentDisplayer>("Guide", p => ContentLook.Guide("Guide", p));

        // The first call builds the guide from the template and opens it directly on the page of
        // the flint.
        bed.GM.OpenGuide(GuideManager.GetPageFor(flint));
        bed.Host.Step(3);
        GuideDisplayer guide = (GuideDisplayer)bed.GM.Guide!;
        Assert.Same(GuideManager.PagesDict[fire], guide.CurrentPage);
        Assert.Equal(0, guide.ListPage!.SelectedEntry);

        bed.GM.CloseGuide();
        bed.Host.Step();
        // The second call shows the same displayer again, now on the page asked for and not on the
        // one last shown.
        bed.GM.OpenGuide(GuideManager.PagesDict[water]);
        bed.Host.Step();
        Assert.Same(GuideManager.PagesDict[water], guide.CurrentPage);
        Assert.Equal(1, guide.ListPage.SelectedEntry);
    }
}
