using System.Text.RegularExpressions;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer;

// What a page shows of its objectives and links.
public partial class ContentPage
{
    public bool HasLinks
    {
        get
        {
            foreach (ContentPageLink link in GlobalPageLinks ?? [])
            {
                if (link.TargetPage != null)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Some shown piece tracks an objective the player has not yet seen as new.</summary>
    public bool HasNewContent => AnyShownObjective(o => !o.HasBeenCheckedNew);

    /// <summary>Some shown piece tracks an objective whose completion the player has not yet seen.</summary>
    public bool HasUpdatedContent => AnyShownObjective(o => !o.HasBeenCheckedComplete);

    private bool AnyShownObjective(Func<Objective, bool> _Test)
    {
        foreach (ContentSection section in Sections ?? [])
        {
            foreach (PieceOfInfo piece in section.Entries ?? [])
            {
                if (piece.RelatedObjective != null && piece.CanShow && _Test(piece.RelatedObjective))
                {
                    return true;
                }
            }
        }
        return false;
    }
}

public partial struct ContentPageLink
{
    public ContentPageLink(LocalizedString _Text, ContentPage? _Page)
    {
        LinkText = "";
        LocalizedLinkText = _Text;
        TargetPage = _Page;
    }

    /// <summary>The localised text when it is not empty, else the plain text.</summary>
    public readonly string Text
    {
        get
        {
            string localized = LocalizedLinkText.ToString();
            return string.IsNullOrEmpty(localized) ? LinkText ?? "" : localized;
        }
    }

    public static implicit operator ContentPage?(ContentPageLink _Link) => _Link.TargetPage;

    public static implicit operator string(ContentPageLink _Link) => _Link.Text;
}

public partial struct WebLink
{
    /// <summary>The localised text when it is not empty, else the plain text.</summary>
    public readonly string Text
    {
        get
        {
            string localized = LocalizedLinkText.ToString();
            return string.IsNullOrEmpty(localized) ? ButtonText ?? "" : localized;
        }
    }

    /// <summary>Opens the address in the system's browser through the engine's launcher, as one argument, never
    /// through a shell. Only absolute http and https addresses are handed over, and a file address only when it names
    /// the game's data folder (opened in the file manager); anything else is refused with a logged warning.</summary>
    public readonly bool Open()
    {
        EngineCore? engine = EngineCore.TryCurrent;
        PlatformModule? platform = engine?.Module<PlatformModule>();
        if (platform == null)
        {
            return false;
        }
        if (IsDataFolderLink(Link, engine!.Paths.DataFolder))
        {
            return platform.OpenFolder(engine.Paths.DataFolder);
        }
        if (!LinkRules.IsWebUrl(Link, out string address, out string reason))
        {
            engine!.Log.Warning($"The link of \"{Text}\" was not opened: {reason}.");
            return false;
        }
        return platform.OpenUrl(address);
    }
}

public partial struct WebLink
{
    /// <summary>A "file:" address naming the data folder itself (with or without a closing slash).</summary>
    public static bool IsDataFolderLink(string? _Link, string _DataFolder)
    {
        // Only a written "file:" address: a bare path also parses as a file address on some systems.
        if (string.IsNullOrEmpty(_Link) || !_Link.StartsWith("file:", StringComparison.OrdinalIgnoreCase)
            || !Uri.TryCreate(_Link, UriKind.Absolute, out Uri? uri) || !uri.IsFile || !string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }
        try
        {
            string named = Path.TrimEndingDirectorySeparator(Path.GetFullPath(uri.LocalPath));
            string folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(_DataFolder));
            return string.Equals(named, folder, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}

/// <summary>What the player typed into the guide's search, matched as plain text in any case.
/// The typed characters are never read as pattern syntax.</summary>
public sealed class GuideSearchPattern
{
    private static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(100);

    private readonly Regex Pattern;

    public GuideSearchPattern(string? _TypedText)
    {
        Text = _TypedText ?? "";
        Pattern = new Regex(Regex.Escape(Text), RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, MatchTimeout);
    }

    public string Text { get; }

    public bool IsMatch(string? _Text)
    {
        if (string.IsNullOrEmpty(_Text))
        {
            return false;
        }
        try
        {
            return Pattern.IsMatch(_Text);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }
}

// How an entry turns into a page and answers the guide's search.
public partial class GuideEntry
{
    public CardData? MainAssociatedCard => AssociatedCards?.FirstOrDefault(c => c != null);

    public GameStat? MainAssociatedStat => AssociatedStats?.FirstOrDefault(s => s != null);

    public bool HasDesc => !string.IsNullOrEmpty(OverrideDescription.ToString());

    public bool HasLinks => RelatedEntries != null && RelatedEntries.Count > 0;

    public LocalizedString GetLocalizedTitle
    {
        get
        {
            if (ExplicitPage != null)
            {
                return ExplicitPage.PageTitle;
            }
            if (!string.IsNullOrEmpty(OverrideTitle.ToString()))
            {
                return OverrideTitle;
            }
            if (MainAssociatedCard is { } card)
            {
                return card.CardName;
            }
            if (MainAssociatedStat is { } stat)
            {
                return stat.GameName;
            }
            return LocalizedString.Literal("");
        }
    }

    public string GetTitle => GetLocalizedTitle.ToString();

    /// <summary>The picture of the entry's page; none for an authored page.</summary>
    public string GetIllustration
    {
        get
        {
            if (ExplicitPage != null)
            {
                return "";
            }
            if (!string.IsNullOrEmpty(OverrideIllustration))
            {
                return OverrideIllustration;
            }
            if (MainAssociatedCard is { } card)
            {
                // A liquid is shown inside the guide's default container for it, when there is one.
                if (card.CardType == CardTypes.Liquid && GuideManager.GetContainerModelForLiquid(card) is { } container
                    && container.GetImageForLiquid(card) is { Length: > 0 } filled)
                {
                    return filled;
                }
                return card.CardImage ?? "";
            }
            if (MainAssociatedStat is { } stat)
            {
                return stat.GetIcon ?? "";
            }
            return "";
        }
    }

    public LocalizedString GetLocalizedDescription
    {
        get
        {
            if (ExplicitPage != null)
            {
                return ExplicitPage.PageTitle;
            }
            if (HasDesc)
            {
                return OverrideDescription;
            }
            if (MainAssociatedCard is { } card)
            {
                return LocalizedString.GuidePlaceHolderText(card.CardDescription.ToString());
            }
            if (MainAssociatedStat is { } stat)
            {
                return LocalizedString.GuidePlaceHolderText(stat.Description.ToString());
            }
            return LocalizedString.Literal("");
        }
    }

    public string GetDescription => GetLocalizedDescription.ToString();

    /// <summary>The authored page, or a one-piece page made from the entry; none when the entry has no title.</summary>
    public ContentPage? ExportToPage(float _ImageScale)
    {
        if (ExplicitPage != null)
        {
            return ExplicitPage;
        }
        LocalizedString title = GetLocalizedTitle;
        if (string.IsNullOrEmpty(title.ToString()))
        {
            return null;
        }
        PieceOfInfo piece = new PieceOfInfo
        {
            Content = GetLocalizedDescription,
            ImageSizeMultiplier = _ImageScale,
            OrderOfElements = [0, 1, 2],
        };
        return new ContentPage
        {
            Name = Name,
            PageTitle = title,
            PageIllustration = GetIllustration,
            PageDisplay = ContentDisplayOptions.Vertical,
            TitleSeparator = true,
            Sections = [new ContentSection { SectionDisplay = ContentDisplayOptions.Vertical, Entries = [piece] }],
        };
    }

    /// <summary>Whether the search finds this entry; the score (lower first) says where: title 0, card or stat
    /// name 1, related entry 2, a description 3, no match −1.</summary>
    public bool SearchMatch(GuideSearchPattern? _Pattern)
    {
        SearchMatchScore = Score(_Pattern);
        return SearchMatchScore >= 0;
    }

    private int Score(GuideSearchPattern? _Pattern)
    {
        if (_Pattern == null)
        {
            return -1;
        }
        if (_Pattern.IsMatch(GetTitle))
        {
            return 0;
        }
        if (_Pattern.IsMatch(OverrideDescription.ToString()))
        {
            return 3;
        }
        foreach (CardData? card in AssociatedCards ?? [])
        {
            if (card == null)
            {
                continue;
            }
            if (_Pattern.IsMatch(card.CardName.ToString()))
            {
                return 1;
            }
            if (_Pattern.IsMatch(card.CardDescription.ToString()))
            {
                return 3;
            }
        }
        foreach (GameStat? stat in AssociatedStats ?? [])
        {
            if (stat == null)
            {
                continue;
            }
            if (_Pattern.IsMatch(stat.GameName.ToString()))
            {
                return 1;
            }
            if (_Pattern.IsMatch(stat.Description.ToString()))
            {
                return 3;
            }
        }
        foreach (GuideEntry? related in RelatedEntries ?? [])
        {
            if (related != null && _Pattern.IsMatch(related.GetTitle))
            {
                return 2;
            }
        }
        return -1;
    }
}
