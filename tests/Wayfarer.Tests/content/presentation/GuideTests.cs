using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Testing;
using Xunit;

namespace Wayfarer.Tests;

public class GuideTests
{
    private static LocalizedString T(string _Text) => LocalizedString.Literal(_Text);

    private static CardData Card(string _Name, string _Description = "", CardTypes _Type = CardTypes.Item) =>
        new CardData { Name = _Name, UniqueID = "id-" + _Name, CardName = T(_Name), CardDescription = T(_Description), CardType = _Type, CardImage = _Name + ".png" };

    private static GameStat Stat(string _Name, string _Description = "") =>
        new GameStat { Name = _Name, UniqueID = "id-" + _Name, GameName = T(_Name), Description = T(_Description) };

    private static GuideEntry Entry(string _Title = "", string _Description = "", CardData? _Card = null, GameStat? _Stat = null, params GuideEntry[] _Related)
    {
        GuideEntry entry = new GuideEntry { Name = "entry-" + _Title, OverrideTitle = T(_Title), OverrideDescription = T(_Description) };
        if (_Card != null)
        {
            entry.AssociatedCards.Add(null);
            entry.AssociatedCards.Add(_Card);
        }
        if (_Stat != null)
        {
            entry.AssociatedStats.Add(_Stat);
        }
        entry.RelatedEntries.AddRange(_Related);
        return entry;
    }

    public static TheoryData<string, GuideEntry, int> Scores => new()
    {
        { "salt", Entry("Salt flats"), 0 },
        { "SALT", Entry("Salt flats", "Salt everywhere"), 0 },
        { "salt", Entry("", "", Card("Salt", "Preserves salt fish")), 0 },
        { "salt", Entry("Food", "", Card("Rock salt")), 1 },
        { "salt", Entry("Food", "", null, Stat("Salt need")), 1 },
        { "salt", Entry("Food", "keeps with salt", Card("Rock salt")), 3 },
        { "salt", Entry("Food", "", Card("Fish", "cured in salt")), 3 },
        { "salt", Entry("Food", "", null, Stat("Thirst", "salt makes it worse")), 3 },
        { "salt", Entry("Food", "", null, null, Entry("Salt pan")), 2 },
        { "salt", Entry("Food", "", Card("Fish", "fresh"), null, Entry("Bread")), -1 },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void SearchScoresSayWhereTheTextWasFound(string _Typed, GuideEntry _Entry, int _Score)
    {
        Assert.Equal(_Score >= 0, _Entry.SearchMatch(new GuideSearchPattern(_Typed)));
        Assert.Equal(_Score, _Entry.SearchMatchScore);
    }

    [Theory]
    [InlineData("(", "Rope (long)", true)]
    [InlineData(".*", "Rope", false)]
    [InlineData(".*", "Odd .* name", true)]
    [InlineData("[a-z]+", "Rope", false)]
    [InlineData("a+b", "a+b stew", true)]
    [InlineData("a+b", "aab stew", false)]
    [InlineData("\\d", "Day 1", false)]
    [InlineData("(a+)+$", "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa!", false)]
    public void TheTypedTextIsMatchedLiterally(string _Typed, string _Title, bool _Found)
    {
        Assert.Equal(_Found, Entry(_Title).SearchMatch(new GuideSearchPattern(_Typed)));
    }

    [Fact]
    public void TheGuideListsMatchesByScoreThenTitle()
    {
        using HeadlessHost host = HeadlessHost.Create();
        GuideEntry described = Entry("Zebra notes", "about flint");
        GuideEntry card = Entry("Tools", "", Card("Flint knife"));
        GuideEntry titleB = Entry("flint B");
        GuideEntry titleA = Entry("Flint a");
        GuideEntry related = Entry("Fire", "", null, null, Entry("Flint"));
        GuideEntry none = Entry("Water");
        new SceneObject("Guide Manager").Add<GuideManager>(m => m.AllEntries = [described, none, card, titleB, related, titleA, titleA]);
        GuideDisplayer guide = new SceneObject("Guide").Add<GuideDisplayer>();

        guide.OnSearchStringValueChanged("flint ");
        Assert.Equal(new[] { titleA, titleB, card, related, described }, guide.SearchedEntries);

        guide.OnSearchStringValueChanged("  ");
        Assert.Empty(guide.SearchedEntries);
        guide.OnSearchStringValueChanged("(");
        Assert.Empty(guide.SearchedEntries);
    }

    [Fact]
    public void TitlesDescriptionsAndPicturesFallBackInOrder()
    {
        ContentPage authored = new ContentPage { PageTitle = T("Authored") };
        GuideEntry explicitPage = Entry("Ignored", "Ignored too");
        explicitPage.ExplicitPage = authored;
        explicitPage.OverrideIllustration = "x.png";
        Assert.Equal(("Authored", "Authored", ""), (explicitPage.GetTitle, explicitPage.GetDescription, explicitPage.GetIllustration));
        Assert.Same(authored, explicitPage.ExportToPage(2f));

        GuideEntry byCard = Entry("", "", Card("Knife", "Cuts"), Stat("Health", "Life"));
        Assert.Equal("Knife", byCard.GetTitle);
        Assert.StartsWith("Cuts\n\n", byCard.GetDescription);
        Assert.Equal("Knife.png", byCard.GetIllustration);
        Assert.False(byCard.HasDesc);

        GuideEntry byStat = Entry("", "", null, Stat("Health", "Life"));
        Assert.Equal("Health", byStat.GetTitle);
        Assert.StartsWith("Life\n\n", byStat.GetDescription);

        GuideEntry empty = Entry();
        Assert.Equal(("", "", ""), (empty.GetTitle, empty.GetDescription, empty.GetIllustration));
        Assert.Null(empty.ExportToPage(1f));
        Assert.False(empty.HasLinks);
    }

    [Fact]
    public void ALiquidIsPicturedInTheGuidesFirstContainerThatHoldsIt()
    {
        CardData water = Card("Water", "Wet", CardTypes.Liquid);
        CardData sieve = Card("Sieve");
        CardData bowl = Card("Bowl");
        bowl.MaxLiquidCapacity = 2f;
        bowl.DefaultLiquidImage = "Bowl-full.png";
        GuideEntry entry = Entry("", "", water);

        // Without a guide manager the liquid shows its own picture.
        using HeadlessHost host = HeadlessHost.Create();
        Assert.Equal("Water.png", entry.GetIllustration);

        GuideManager guide = new SceneObject("guide").Add<GuideManager>(g => g.LiquidDefaultContainers = [sieve, bowl]);
        Assert.Same(bowl, GuideManager.GetContainerModelForLiquid(water));
        Assert.Equal("Bowl-full.png", entry.GetIllustration);

        guide.LiquidDefaultContainers = [sieve];
        Assert.Equal("Water.png", entry.GetIllustration);
    }

    [Fact]
    public void AnExportedPageHoldsOneVerticalPieceWithTheDescription()
    {
        GuideEntry entry = Entry("Herbs", "Grow by rivers", Card("Mint"));
        ContentPage page = entry.ExportToPage(1.5f)!;

        Assert.Equal(("Herbs", "Mint.png", ContentDisplayOptions.Vertical, true), (page.PageTitle.ToString(), page.PageIllustration, page.PageDisplay, page.TitleSeparator));
        PieceOfInfo piece = Assert.Single(Assert.Single(page.Sections).Entries);
        Assert.Equal(("Grow by rivers", 1.5f, "", ""), (piece.Content.ToString(), piece.ImageSizeMultiplier, piece.Title.ToString(), piece.Image));
        Assert.Equal(new[] { 0, 1, 2 }, piece.OrderOfElements);
        Assert.Null(piece.RelatedObjective);
        Assert.Empty(piece.PageLinks);
        Assert.Empty(piece.Conditions);
    }

    [Fact]
    public void LinksShowTheirLocalisedTextOrElseThePlainOne()
    {
        ContentPage target = new ContentPage();
        ContentPageLink plain = new ContentPageLink { LinkText = "Plain", TargetPage = target };
        ContentPageLink localized = new ContentPageLink(T("Localised"), target);
        Assert.Equal(("Plain", "Localised"), (plain.Text, localized.Text));
        string asText = localized;
        ContentPage? asPage = localized;
        Assert.Equal("Localised", asText);
        Assert.Same(target, asPage);
        Assert.Equal("Web", new WebLink { ButtonText = "Web" }.Text);

        ContentPage page = new ContentPage { GlobalPageLinks = [new ContentPageLink { LinkText = "none" }] };
        Assert.False(page.HasLinks);
        page.GlobalPageLinks = [new ContentPageLink { LinkText = "none" }, plain];
        Assert.True(page.HasLinks);
    }

    [Fact]
    public void FillingAPageListStopsOnRingsAndSelfLinks()
    {
        ContentPage a = new ContentPage { Name = "A" }, b = new ContentPage { Name = "B" }, c = new ContentPage { Name = "C" };
        a.RightButton = b;
        b.RightButton = c;
        c.RightButton = a;
        c.LeftButton = b;
        b.Sections = [new ContentSection { Entries = [new PieceOfInfo { PageLinks = [new ContentPageLink { TargetPage = b }, new ContentPageLink { TargetPage = a }] }] }];
        List<ContentPage> pages = new List<ContentPage>();

        c.FillList(pages);

        Assert.Equal(new[] { c, a, b }, pages);
    }

    [Fact]
    public void NewAndUpdatedContentCountOnlyPiecesThatCanShow()
    {
        Objective unseen = new Objective { Name = "Unseen", NotifyWhenNotChecked = true, Complete = true };
        Objective locked = new Objective { Name = "Locked" };
        PieceOfInfo hidden = new PieceOfInfo { RelatedObjective = unseen, Conditions = [new ObjectiveCondition { TargetObjective = locked }] };
        ContentPage page = new ContentPage { Sections = [new ContentSection { Entries = [new PieceOfInfo(), hidden] }] };
        Assert.Equal((false, false), (page.HasNewContent, page.HasUpdatedContent));

        locked.Complete = true;
        Assert.Equal((true, true), (page.HasNewContent, page.HasUpdatedContent));

        unseen.NotifyWhenNotChecked = false;
        Assert.Equal((false, false), (page.HasNewContent, page.HasUpdatedContent));
    }

    /// <summary>Records what would be handed to the desktop.</summary>
    private sealed class Opened : ILauncher
    {
        public readonly List<string> Urls = new();

        public bool OpenUrl(string _Url)
        {
            Urls.Add(_Url);
            return true;
        }

        public bool OpenFolder(string _Path) => false;
    }

    [Theory]
    [InlineData("https://example.org/wiki?page=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.org/a", false)]
    [InlineData("example.org", false)]
    [InlineData("https://user:secret@example.org", false)]
    [InlineData("", false)]
    [InlineData("https://exa mple.org", false)]
    public void WebLinksOpenOnlyHttpAndHttpsAddresses(string _Link, bool _Opened)
    {
        Opened launcher = new Opened();
        using HeadlessHost host = HeadlessHost.Create(new EngineOptions { Modules = { new PlatformModule(launcher: launcher) } });

        Assert.Equal(_Opened, new WebLink { ButtonText = "Site", Link = _Link }.Open());

        Assert.Equal(_Opened ? 1 : 0, launcher.Urls.Count);
        if (_Opened)
        {
            Assert.StartsWith(_Link, launcher.Urls[0]);
        }
    }
}
