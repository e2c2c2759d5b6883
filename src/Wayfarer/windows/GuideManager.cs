using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The guide's manager: turns the guide entries into pages once, says which page explains a card or a stat,
/// which container illustrates a liquid, and hands out the tips of the loading screens.</summary>
public partial class GuideManager : MBSingleton<GuideManager>
{
    /// <summary>Scene settings.</summary>
    public LocalizedString[] AllTips = [];
    public bool FillGuide = true;
    public float EntriesImageScale = 1f;
    public bool LinkEntryPagesTogether = true;

    /// <summary>Scene setting: containers the guide shows a liquid in, first match wins.</summary>
    public List<CardData> LiquidDefaultContainers = new();

    /// <summary>The entries; after the generation only those with a page, in title order.</summary>
    public List<GuideEntry> AllEntries = new();

    /// <summary>The generated pages: <c>GuidePages[i]</c> is the page of <c>AllEntries[i]</c>.</summary>
    public static List<ContentPage> GuidePages = new();
    public static Dictionary<GuideEntry, ContentPage> PagesDict = new();
    public static Dictionary<CardData, ContentPage> CardsToEntriesDict = new();
    public static Dictionary<GameStat, ContentPage> StatsToEntriesDict = new();

    // Pages made before the manager started (for a pack) are kept: windows may already show them.
    private bool Generated;

    protected override void OnStart()
    {
        if (!Generated)
        {
            GenerateAllPages();
        }
    }

    // The pack whose entries the pages were made from.
    private ContentPack? PagesPack;

    /// <summary>Makes the pages of the pack's guide entries, once per pack.</summary>
    public static void UsePack(ContentPack _Pack)
    {
        GuideManager? guide = Instance;
        if (guide == null || guide.PagesPack == _Pack)
        {
            return;
        }
        guide.PagesPack = _Pack;
        guide.AllEntries = _Pack.All<GuideEntry>().ToList();
        guide.GenerateAllPages();
    }

    /// <summary>Makes one page per entry, in title order; the first entry in that order owns each card and stat.</summary>
    public void GenerateAllPages()
    {
        if (!FillGuide)
        {
            return;
        }
        Generated = true;
        // Entries that would make no page leave the list, so that list positions and pages stay aligned.
        AllEntries.RemoveAll(e => e == null || (!e.HasDesc && e.ExplicitPage == null) || string.IsNullOrEmpty(e.GetTitle));
        AllEntries.Sort((a, b) => string.Compare(a.GetTitle, b.GetTitle, StringComparison.CurrentCultureIgnoreCase));
        GuidePages = new List<ContentPage>();
        PagesDict = new Dictionary<GuideEntry, ContentPage>();
        CardsToEntriesDict = new Dictionary<CardData, ContentPage>();
        StatsToEntriesDict = new Dictionary<GameStat, ContentPage>();
        foreach (GuideEntry entry in AllEntries.ToList())
        {
            ContentPage? page = entry.ExportToPage(EntriesImageScale);
            if (page == null)
            {
                AllEntries.Remove(entry);
                continue;
            }
            GuidePages.Add(page);
            PagesDict[entry] = page;
            foreach (CardData? card in entry.AssociatedCards ?? [])
            {
                if (card != null)
                {
                    CardsToEntriesDict.TryAdd(card, page);
                }
            }
            foreach (GameStat? stat in entry.AssociatedStats ?? [])
            {
                if (stat != null)
                {
                    StatsToEntriesDict.TryAdd(stat, page);
                }
            }
            entry.RelatedEntries ??= new List<GuideEntry?>();
            entry.RelatedEntries.RemoveAll(r => r == null);
        }
        for (int i = 0; i < AllEntries.Count; i++)
        {
            GuideEntry entry = AllEntries[i];
            ContentPage page = GuidePages[i];
            if (entry.ExplicitPage != null)
            {
                continue;
            }
            page.GlobalPageLinks = entry.RelatedEntries
                .Select(r => r != null && PagesDict.TryGetValue(r, out ContentPage? target) ? new ContentPageLink(r.GetLocalizedTitle, target) : new ContentPageLink())
                .ToArray();
            if (LinkEntryPagesTogether)
            {
                page.LeftButton = i > 0 ? GuidePages[i - 1] : null;
                page.RightButton = i < GuidePages.Count - 1 ? GuidePages[i + 1] : null;
            }
        }
    }

    public static ContentPage? GetPageFor(InGameCardBase? _Card) => GetPageFor(_Card?.CardModel);

    /// <summary>The page of the card; a blueprint without one takes the page of the first of its results that has one.</summary>
    public static ContentPage? GetPageFor(CardData? _Card) => PageFor(_Card, null);

    // Blueprints may drop each other: each blueprint is looked through once per lookup.
    private static ContentPage? PageFor(CardData? _Card, HashSet<CardData>? _Visited)
    {
        if (_Card == null || CardsToEntriesDict.Count == 0)
        {
            return null;
        }
        if (CardsToEntriesDict.TryGetValue(_Card, out ContentPage? page))
        {
            return page;
        }
        if (_Card.CardType != CardTypes.Blueprint)
        {
            return null;
        }
        _Visited ??= new HashSet<CardData>();
        _Visited.Add(_Card);
        foreach (CardDrop drop in _Card.BlueprintResult ?? [])
        {
            if (drop.DroppedCard == _Card)
            {
                Log.Error(_Card + " is a blueprint that is dropping itself as a result :(");
                continue;
            }
            if (drop.DroppedCard == null || _Visited.Contains(drop.DroppedCard))
            {
                continue;
            }
            ContentPage? found = PageFor(drop.DroppedCard, _Visited);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public static ContentPage? GetPageFor(InGameStat? _Stat)
    {
        GameStat? model = _Stat?.StatModel;
        return model != null && StatsToEntriesDict.TryGetValue(model, out ContentPage? page) ? page : null;
    }

    public static int TipsCount => Instance?.AllTips?.Length ?? 0;

    /// <summary>A random tip; above 0, under a "Tip:" heading of that text size (bold where the language cannot
    /// underline). The empty text without tips.</summary>
    public static string GetTip(int _TipTitleSize)
    {
        GuideManager? guide = Instance;
        if (guide == null || guide.AllTips == null || guide.AllTips.Length == 0)
        {
            return "";
        }
        string tip = guide.AllTips[Rng.Presentation.Range(0, guide.AllTips.Length)].ToString();
        if (_TipTitleSize <= 0)
        {
            return tip;
        }
        string format = LocalizationManager.LanguageDoesNotSupportUnderlined ? "<size={0}><b>{1}:</b></size>\n{2}" : "<size={0}><u>{1}:</u></size>\n{2}";
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, _TipTitleSize, LocalizedString.Tip.ToString(), tip);
    }

    /// <summary>The first default container that can hold the liquid; null without a guide manager or a match.</summary>
    public static CardData? GetContainerModelForLiquid(CardData? _Liquid)
    {
        GuideManager? guide = Instance;
        if (guide == null || _Liquid == null)
        {
            return null;
        }
        foreach (CardData container in guide.LiquidDefaultContainers)
        {
            if (container != null && container.CanContainThisLiquid(_Liquid))
            {
                return container;
            }
        }
        return null;
    }
}
