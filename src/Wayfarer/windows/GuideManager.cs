namespace Wayfarer;

/// <summary>The guide's manager: which container illustrates a liquid in the guide, and the tips of the fades.</summary>
public partial class GuideManager : MBSingleton<GuideManager>
{
    /// <summary>Scene setting: the tips shown on loading screens and fades.</summary>
    public List<LocalizedString> AllTips = new();

    public static int TipsCount => Instance?.AllTips.Count ?? 0;

    /// <summary>A random tip; above a size of 0 under a "Tip:" heading of that text size. Empty without tips.</summary>
    public static string GetTip(int _TipTitleSize)
    {
        GuideManager? guide = Instance;
        if (guide == null || guide.AllTips.Count == 0)
        {
            return "";
        }
        string tip = guide.AllTips[Rng.Shared.Range(0, guide.AllTips.Count)].ToString();
        if (_TipTitleSize <= 0)
        {
            return tip;
        }
        string format = LocalizationManager.LanguageDoesNotSupportUnderlined ? "<size={0}><b>{1}:</b></size>\n{2}" : "<size={0}><u>{1}:</u></size>\n{2}";
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, _TipTitleSize, LocalizedString.Tip, tip);
    }

    /// <summary>Scene setting: containers the guide shows a liquid in, first match wins.</summary>
    public List<CardData> LiquidDefaultContainers = new();

    /// <summary>The guide's pages by entry and by the card each explains; the page generation fills them.</summary>
    public static readonly Dictionary<GuideEntry, ContentPage> PagesDict = new();
    public static readonly Dictionary<CardData, ContentPage> CardsToEntriesDict = new();

    /// <summary>The page of an entry; null without one.</summary>
    public static ContentPage? GetPageFor(GuideEntry? _Entry) =>
        _Entry != null && PagesDict.TryGetValue(_Entry, out ContentPage? page) ? page : null;

    public static ContentPage? GetPageFor(InGameCardBase? _Card) => GetPageFor(_Card?.CardModel);

    /// <summary>The page that explains a card; a blueprint without its own falls back on the page of what it builds.</summary>
    public static ContentPage? GetPageFor(CardData? _Card)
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
        foreach (CardDrop drop in _Card.BlueprintResult ?? [])
        {
            CardData? result = drop.DroppedCard;
            if (ReferenceEquals(result, _Card))
            {
                Log.Error(_Card + " is a blueprint that is dropping itself as a result :(");
                continue;
            }
            if (result != null && CardsToEntriesDict.TryGetValue(result, out page))
            {
                return page;
            }
        }
        return null;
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
