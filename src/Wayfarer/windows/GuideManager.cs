namespace Wayfarer;

/// <summary>The guide's manager: which container illustrates a liquid in the guide.</summary>
public partial class GuideManager : MBSingleton<GuideManager>
{
    /// <summary>Scene setting: containers the guide shows a liquid in, first match wins.</summary>
    public List<CardData> LiquidDefaultContainers = new();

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

// Which guide page explains a card.
public partial class GuideManager
{
    /// <summary>Scene setting: the guide's entries.</summary>
    public List<GuideEntry> Entries = new();

    /// <summary>The page of the first entry about the card; none without a guide manager or an entry.</summary>
    public static ContentPage? GetCardPage(CardData? _Card)
    {
        GuideManager? guide = Instance;
        if (guide == null || _Card == null)
        {
            return null;
        }
        GuideEntry? entry = guide.Entries.Find(e => e != null && e.AssociatedCards != null && e.AssociatedCards.Contains(_Card));
        return entry?.ExportToPage(1f);
    }
}
