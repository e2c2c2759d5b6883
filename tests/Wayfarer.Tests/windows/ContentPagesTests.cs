/*
 * Exercises the book-like content windows: paging and page numbers, links, the page a book
 * remembers, the automatic page list, and how one piece of information is drawn. Page and Book
 * build linked test pages and a journal around them; PieceView and DetailedBook build a single
 * piece's view and a book to go with it. The views keep pools of buttons and pieces and reuse
 * them, so several tests show a large page first and a smaller one after it. The last page of each
 * book lives in the static ContentDisplayer.OpenDisplayers, which tests that build a journal clear
 * first. Opened replaces the desktop launcher and records what reaches it.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Testing;
using Wayfarer.Engine.Ui;
using Xunit;

namespace Wayfarer.Tests;

public class ContentPagesTests
{
    private static LocalizedString T(string _Text) => LocalizedString.Literal(_Text);

    /// <summary>
    /// The piece count lets a test choose how many views a page needs; 0 gives a section without
    /// entries.
    /// </summary>
    private static ContentPage Page(string _Name, int _Pieces = 1) => new()
    {
        Name = _Name,
        PageTitle = T(_Name),
        Sections = [new ContentSection { Entries = Enumerable.Range(0, _Pieces).Select(i => new PieceOfInfo { Title = T(_Name + " piece " + i), Content = T("text") }).ToArray() }],
    };

    /// <summary>A journal of twelve numbered pages, each leading to the next.</summary>
    private static (ContentDisplayer Book, List<ContentPage> Pages) Book(string _Name = "Journal", int _Count = 12)
    {
        // The piece counts cycle through 1 to 5 by i % 5 + 1: P3 gets 4, P4 gets 5 and P5 gets 1.
        List<ContentPage> pages = Enumerable.Range(1, _Count).Select(i => Page("P" + i, i % 5 + 1)).ToList();
        for (int i = 0; i < pages.Count; i++)
        {
            // The first page has no left neighbour and the last no right one, so paging has two
            // ends.
            pages[i].LeftButton = i > 0 ? pages[i - 1] : null;
            pages[i].RightButton = i < pages.Count - 1 ? pages[i + 1] : null;
        }
        ContentDisplayer book;
        // The journal is assembled within a construction scope and receives its pages there; the
        // tests step the host once before they read the current page.
        using (EngineCore.Construct())
        {
            book = ContentLook.Journal(_Name, null, d =>
            {
                d.DefaultPage = pages[0];
                d.ExplicitPageContent = pages.Cast<ContentPage?>().ToList();
            });
        }
        return (book, pages);
    }

    /// <summary>
    /// Counts the active views and not the pool's size, since hidden spares stay in AllInfo.
    /// </summary>
    private static int ShownPieces(ContentPageDisplay _View) => _View.AllInfo.Count(p => p.SceneObject.ActiveSelf);

    [Fact]
    public void ThePageNumberCountsTheNumberedPagesAndSurplusPiecesAreHiddenNotDestroyed()
    {
        using HeadlessHost host = HeadlessHost.Create();
        // A page remembered by an earlier test under the same book name would otherwise win over
        // the default page.
        ContentDisplayer.ClearOpenDisplayers();
        (ContentDisplayer book, List<ContentPage> pages) = Book();
        host.Step();
        ContentPageDisplay view = book.PageDisplayObject!;
        Assert.Same(pages[0], book.CurrentPage);

        // Page 4 has five pieces, page 3 four: the fifth view stays in the pool, hidden, back under the page view.
        book.OpenPage(pages[3]);
        Assert.Equal(("4/12", 5), (view.PageText!.Text, ShownPieces(view)));
        book.OpenPage(pages[2]);
        // Four pieces shown but still five views in the pool: the spare is hidden, ready for the
        // next larger page.
        Assert.Equal(("3/12", 4, 5), (view.PageText.Text, ShownPieces(view), view.AllInfo.Count));
        PieceOfInfoDisplay spare = view.AllInfo[4];
        Assert.False(spare.SceneObject.ActiveSelf);
        Assert.Same(view.Transform, spare.Transform.Parent);
        Assert.True(view.PreviousButton!.SceneObject.ActiveSelf && view.NextButton!.SceneObject.ActiveSelf);

        // From P3, next leads to P4; two steps back then lead through P3 to P2.
        view.NextButtonPress();
        Assert.Same(pages[3], book.CurrentPage);
        view.PrevButtonPress();
        view.PrevButtonPress();
        Assert.Equal("2/12", view.PageText.Text);

        // A page outside the numbered ones has no number; without neighbours it has no paging row either.
        ContentPage loose = Page("Loose");
        book.OpenPage(loose);
        Assert.False(view.PageText.Enabled);
        Assert.False(view.NextAndPrevPageSection!.ActiveSelf);
        // A single neighbour brings the paging row back, with just the button that has a target.
        loose.RightButton = pages[0];
        book.OpenPage(loose);
        Assert.True(view.NextAndPrevPageSection.ActiveSelf);
        Assert.False(view.PreviousButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void LinksWithoutTextAreHiddenAndPooledLinkButtonsForgetTheirTargets()
    {
        using HeadlessHost host = HeadlessHost.Create();
        ContentDisplayer.ClearOpenDisplayers();
        (ContentDisplayer book, List<ContentPage> pages) = Book();
        host.Step();
        ContentPageDisplay view = book.PageDisplayObject!;
        ContentPage hub = Page("Hub");
        // The middle link has a target but no text. It keeps its place in the list, so the button
        // indexes still match the links.
        hub.GlobalPageLinks =
        [
            new ContentPageLink(T("Sixth"), pages[5]),
            new ContentPageLink { TargetPage = pages[6] },
            new ContentPageLink(T("Ninth"), pages[8]),
        ];
        book.OpenPage(hub);
        Assert.True(view.PageLinksParent!.ActiveSelf);
        // The textless link leaves null at index 1, so even its hidden button has no page behind
        // it.
        Assert.Equal(new ContentPage?[] { pages[5], null, pages[8] }, view.LinkedPages);
        Assert.Equal(new[] { true, false, true }, view.PageLinkButtons.Select(b => b.SceneObject.ActiveSelf));
        Assert.Equal("Ninth", view.PageLinkButtons[2].Text);
        view.OnPageButtonClicked(2);
        Assert.Same(pages[8], book.CurrentPage);

        ContentPage small = Page("Small");
        small.GlobalPageLinks = [new ContentPageLink(T("First"), pages[0])];
        book.OpenPage(small);
        // One link after three: the two spare entries are set to null as well as hidden, so a
        // pooled button cannot lead to a page of the hub.
        Assert.Equal(new ContentPage?[] { pages[0], null, null }, view.LinkedPages);
        Assert.Equal(new[] { true, false, false }, view.PageLinkButtons.Select(b => b.SceneObject.ActiveSelf));

        // A null page changes nothing and says so.
        book.OpenPage(null);
        Assert.Same(small, book.CurrentPage);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Trying to open a null page");
    }

    [Fact]
    public void ABookReopensOnItsLastPageUnlessNewContentWinsAndANewRunForgetsIt()
    {
        using HeadlessHost host = HeadlessHost.Create();
        ContentDisplayer.ClearOpenDisplayers();
        (ContentDisplayer first, List<ContentPage> pages) = Book();
        host.Step();
        first.OpenPage(pages[4]);
        // Destroying the window leaves the remembered page, as that is kept by book name and not
        // in the component.
        first.SceneObject.Destroy();
        host.Step();

        (ContentDisplayer again, _) = Book();
        // The second call to Book made pages of its own. The first book's pages are put in before
        // the step, so the remembered page object belongs to this book too.
        again.ExplicitPageContent = pages.Cast<ContentPage?>().ToList();
        again.DefaultPage = pages[0];
        host.Step();
        Assert.Same(pages[4], again.CurrentPage);

        // An objective that wants notice and has not been checked makes P8 count as new content.
        Objective unseen = new Objective { Name = "Unseen", NotifyWhenNotChecked = true };
        pages[7].Sections = [new ContentSection { Entries = [new PieceOfInfo { RelatedObjective = unseen }] }];
        again.OpenOnNewestContent = true;
        // Init picks the page again. With the option on, P8 wins over the remembered P5.
        again.Init();
        Assert.Same(pages[7], again.CurrentPage);

        // The start of a run forgets every book's page.
        again.OpenOnNewestContent = false;
        ContentDisplayer.ClearOpenDisplayers();
        again.Init();
        Assert.Same(pages[0], again.CurrentPage);
    }

    [Fact]
    public void ANewRunOpensTheJournalOnItsDefaultPage()
    {
        using GameBed bed = new GameBed();
        // Later is a neighbour of Start, so it is a page that this journal could really have been
        // left on.
        ContentPage start = Page("Start"), later = Page("Later");
        start.RightButton = later;
        bed.GM.DefaultJournal = new Template<ContentDisplayer>("Journal", p => ContentLook.Journal("Journal", p, d => d.DefaultPage = start));
        // Plants a remembered page under the journal's name; the empty table after StartRun shows
        // that the new run dropped it.
        ContentDisplayer.OpenDisplayers["Journal"] = later;
        bed.Load.CurrentGameDataIndex = -1;
        bed.GM.StartRun();
        Assert.Empty(ContentDisplayer.OpenDisplayers);
    }

    [Fact]
    public void AutoFillPutsLeftPagesBeforeRightPagesAfterAndLinkedPagesLast()
    {
        using HeadlessHost host = HeadlessHost.Create();
        ContentPage start = Page("Start"), before = Page("Before"), after = Page("After"), linked = Page("Linked");
        start.LeftButton = before;
        start.RightButton = after;
        after.LeftButton = start;
        // Before holds the only link to Linked, so the fill has to follow links from a
        // neighbouring page too. The link back to Start must not add Start a second time.
        before.Sections = [new ContentSection { Entries = [new PieceOfInfo { PageLinks = [new(T("L"), linked), new(T("S"), start)] }] }];
        ContentDisplayer book = new SceneObject("Book").Add<ContentDisplayer>(d => d.DefaultPage = start);
        // The stale entry is absent from the expected list: filling replaces the old content
        // instead of adding to it.
        book.ExplicitPageContent.Add(Page("Stale"));

        book.AutoFillContent();

        Assert.Equal(new ContentPage?[] { before, start, after, linked }, book.ExplicitPageContent);
    }

    private static ContentDisplayer DetailedBook(bool _Detailed)
    {
        // The flag decides whether pieces shown in this book display progress and new marks.
        return new SceneObject("Book").Add<ContentDisplayer>(d => d.ShowDetailedObjectiveInfo = _Detailed);
    }

    /// <summary>
    /// Makes a piece view without a parent from the shared template, inside a construction scope as
    /// the journal is.
    /// </summary>
    private static PieceOfInfoDisplay PieceView()
    {
        using (EngineCore.Construct())
        {
            return ContentLook.Piece(600).Instantiate(null);
        }
    }

    [Fact]
    public void APieceShowsItsLinksFromThePoolAndOpensOnlyWebAddresses()
    {
        Opened launcher = new Opened();
        using HeadlessHost host = HeadlessHost.Create(new EngineOptions { Modules = { new PlatformModule(launcher: launcher) } });
        PieceOfInfoDisplay view = PieceView();
        ContentDisplayer book = DetailedBook(false);
        ContentPage a = Page("A"), b = Page("B"), c = Page("C"), d = Page("D");
        // Four links first, so that the pool holds four buttons when the second Init needs just
        // two.
        view.Init(new PieceOfInfo { PageLinks = [new(T("A"), a), new(T("B"), b), new(T("C"), c), new(T("D"), d)] }, book);
        view.Init(new PieceOfInfo
        {
            PageLinks = [new(T("C"), c), new(T("D"), d)],
            WebLinks = [new WebLink { ButtonText = "Site", Link = "https://example.org/notes" }],
        }, book);

        // The buttons in use are filled from the front with the new targets, and the two spare
        // ones lose theirs.
        Assert.Equal(new ContentPage?[] { c, d, null, null }, view.LinkedPages);
        Assert.Equal(new[] { true, true, false, false }, view.PageLinkButtons.Select(x => x.SceneObject.ActiveSelf));
        Assert.Equal(("Site", true), (view.WebLinkButtons[0].Text, view.WebLinkButtons[0].SceneObject.ActiveSelf));
        // Button 1 now means D, its target after the second Init; before that it led to B.
        view.OnPageButtonClicked(1);
        Assert.Same(d, book.CurrentPage);
        view.OnWebButtonClicked(0);
        Assert.Equal(["https://example.org/notes"], launcher.Urls);

        // A file or script address is never handed to the desktop; the log names the button that was refused.
        foreach (string refused in new[] { "file:///etc/passwd", "javascript:alert(1)", "/home/player" })
        {
            view.Init(new PieceOfInfo { WebLinks = [new WebLink { ButtonText = "Bad " + refused, Link = refused }] }, book);
            view.OnWebButtonClicked(0);
            Assert.True(host.Log.Contains($"The link of \"Bad {refused}\" was not opened: "), refused);
        }
        // Still the single address from before, so none of the refused ones reached the launcher.
        Assert.Single(launcher.Urls);
        // A web link button takes MainLink here and leaves the Android override alone. The address
        // reaches the launcher in normalised form, with a closing slash.
        new SceneObject("Web").Add<WebLinkButton>(w => { w.MainLink = "http://example.org"; w.AndroidOverride = "https://phone.example.org"; }).Click();
        Assert.Equal("http://example.org/", launcher.Urls[^1]);
        // This scheme is refused as well. Without a button text of its own, the log names the
        // button by the label beneath it.
        WebLinkButton notes = new SceneObject("Notes link").Add<WebLinkButton>(w => w.MainLink = "ftp://example.org");
        new SceneObject("Label", notes.Transform).Add<Label>(l => l.Text = "Field notes");
        notes.Click();
        Assert.True(host.Log.Contains("The link of \"Field notes\" was not opened: "));
    }

    [Fact]
    public void AFileAddressOpensOnlyTheDataFolderAndOnlyInTheFileManager()
    {
        Opened launcher = new Opened();
        using HeadlessHost host = HeadlessHost.Create(new EngineOptions { Modules = { new PlatformModule(launcher: launcher) } });
        string data = host.Engine.Paths.DataFolder;
        string inside = Path.Combine(data, "Games");
        // The subfolder really exists, so its refusal cannot be put down to a missing folder.
        Directory.CreateDirectory(inside);

        // The data folder itself opens whether or not its address ends in a separator.
        Assert.True(new WebLink { Link = new Uri(data).AbsoluteUri }.Open());
        Assert.True(new WebLink { Link = new Uri(data + Path.DirectorySeparatorChar).AbsoluteUri }.Open());
        // Everything else is refused: a folder inside the data folder, the temporary folder, a
        // bare path without a scheme, and a file address that names a server.
        Assert.False(new WebLink { Link = new Uri(inside).AbsoluteUri }.Open());
        Assert.False(new WebLink { Link = new Uri(Path.GetTempPath()).AbsoluteUri }.Open());
        Assert.False(new WebLink { Link = data }.Open());
        Assert.False(new WebLink { Link = "file://server/share" }.Open());

        // The two accepted links went to OpenFolder, and nothing was passed to OpenUrl.
        Assert.Equal([Path.GetFullPath(data), Path.GetFullPath(data)], launcher.Folders.Select(Path.GetFullPath));
        Assert.Empty(launcher.Urls);
    }

    /// <summary>
    /// The order holds indexes: 0 is the image, 1 the content and 2 the buttons. So 2, 1, 0
    /// reverses the layout, while 2, 1 leaves out the image and falls back to the default order, as
    /// an empty list does.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 1, 0 }, new[] { "Buttons", "Content", "Image" })]
    [InlineData(new[] { 2, 1 }, new[] { "Image", "Content", "Buttons" })]
    [InlineData(new int[0], new[] { "Image", "Content", "Buttons" })]
    public void ElementsFollowTheirOrderOnlyWhenItNamesAllThree(int[] _Order, string[] _Expected)
    {
        using HeadlessHost host = HeadlessHost.Create();
        PieceOfInfoDisplay view = PieceView();
        view.Init(new PieceOfInfo { Content = T("Text"), Image = "pictures/flint.png", PageLinks = [new(T("A"), Page("A"))], OrderOfElements = _Order }, null);
        // The display may have other children; only the three named elements are compared, in the
        // order of the hierarchy.
        List<string> names = view.VerticalDisplay!.Transform.Children.Select(c => c.SceneObject.Name).Where(n => _Expected.Contains(n)).ToList();
        Assert.Equal(_Expected, names);
    }

    [Fact]
    public void ObjectiveProgressAndNewMarksShowOnlyInADetailedBookWhichMarksThemSeen()
    {
        using HeadlessHost host = HeadlessHost.Create();
        Objective objective = new Objective { Name = "Fish", NotifyWhenNotChecked = true };
        objective.NotificationSettings.Frequency = ObjectiveNotificationFrequencies.OnPercentThreshold;
        objective.TotalCompletionValue = 10;
        // A finished part of weight 4 against a total of 10 gives the 40% expected below.
        objective.AllObjectives = [new DonePart { CompletionWeight = 4, Complete = true }];
        PieceOfInfo piece = new PieceOfInfo { Title = T("Fishing"), RelatedObjective = objective, ObjectiveDisplayOptions = ObjectiveDisplay.Bar };
        PieceOfInfoDisplay view = PieceView();

        // A book without details hides progress and mark, and must leave the objective unseen, or
        // the mark would be lost for the detailed book.
        view.Init(piece, DetailedBook(false));
        Assert.False(view.PercentCompletionObjects![0]!.ActiveSelf);
        Assert.False(view.NewInfoObjects![0]!.ActiveSelf);
        Assert.False(objective.HasBeenCheckedNew);

        view.Init(piece, DetailedBook(true));
        Assert.True(view.PercentCompletionObjects[0]!.ActiveSelf);
        Assert.Equal("40%", view.PercentText!.Text);
        // The mark is visible although the same Init has already recorded the objective as
        // checked, so the player still sees it this once.
        Assert.True(view.NewInfoObjects[0]!.ActiveSelf);
        Assert.True(objective.HasBeenCheckedNew);
        Assert.True(view.ObjectiveToggleObject!.ActiveSelf);
        // With the bar option the objective's row is shown, but without the frame of a checkbox.
        Assert.False(view.ObjectiveCheckboxFrame!.Enabled);
    }

    /// <summary>
    /// Adds nothing to SubObjective; it gives the test a part whose weight and completion are set
    /// by hand.
    /// </summary>
    private sealed class DonePart : SubObjective
    {
    }

    /// <summary>Records what would be handed to the desktop.</summary>
    private sealed class Opened : ILauncher
    {
        public readonly List<string> Urls = new();

        /// <summary>
        /// Reports success for whatever it is given, so a refusal seen in a test was decided before
        /// the launcher was called.
        /// </summary>
        public bool OpenUrl(string _Url)
        {
            Urls.Add(_Url);
            return true;
        }

        /// <summary>
        /// Kept apart from Urls, so a test can tell which of the two routes an address took.
        /// </summary>
        public readonly List<string> Folders = new();

        public bool OpenFolder(string _Path)
        {
            Folders.Add(_Path);
            return true;
        }
    }
}
