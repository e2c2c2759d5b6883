namespace Wayfarer;

public enum ContentDisplayOptions
{
    Vertical = 0,
    Horizontal = 1,
    Custom = 2,
}

public enum ObjectiveAnchor
{
    Title = 0,
    Content = 1,
    Buttons = 2,
}

/// <summary>Where a piece's content sits: one of the nine combinations of upper, middle, lower with left, centre, right.</summary>
public enum TextAlignment
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}

public enum ObjectiveDisplay
{
    Bar = 0,
    Checkbox = 1,
    BarAndCheckbox = 2,
}

/// <summary>A page of the journal or the guide.</summary>
public partial class ContentPage : DataAsset
{
    public LocalizedString PageTitle;
    public ContentPage? RightButton;
    public ContentPage? LeftButton;
    public ContentPage? BackButton;
    public string PageIllustration = "";
    public ContentDisplayOptions PageDisplay;
    public float SpaceBtwnSections;
    public bool TitleSeparator;
    public ContentSection[] Sections = [];
    public ContentPageLink[] GlobalPageLinks = [];
}

public struct ContentSection
{
    public ContentDisplayOptions SectionDisplay;
    public float SpaceBtwnEntries;
    public PieceOfInfo[] Entries;

    public ContentSection()
    {
        Entries = [];
    }
}

/// <summary>One piece of a section: title, image, text, objective progress and links.</summary>
public partial struct PieceOfInfo
{
    /// <summary>The names of the elements that OrderOfElements indexes.</summary>
    public static readonly string[] Elements = ["Image", "Content", "Buttons"];

    public float SpaceBtwnElements;
    public LocalizedString Title;
    public ContentDisplayOptions InfoDisplay;
    public bool OverrideAlignment;
    public TextAlignment ContentAlignment;
    public string Image;
    public LocalizedString Content;
    public float ImageSizeMultiplier;
    public Objective? RelatedObjective;
    public ObjectiveAnchor AnchorObjectiveTo;
    public ObjectiveDisplay ObjectiveDisplayOptions;
    public ContentPageLink[] PageLinks;
    public WebLink[] WebLinks;
    public bool StretchButtons;
    public float SpaceBtwnButtons;
    /// <summary>Indices into Elements, in layout order.</summary>
    public int[] OrderOfElements;
    /// <summary>The piece is shown only when all hold.</summary>
    public ObjectiveCondition[] Conditions;

    public PieceOfInfo()
    {
        Image = "";
        PageLinks = [];
        WebLinks = [];
        OrderOfElements = [];
        Conditions = [];
    }
}

/// <summary>A button to another page; shows the localised text when set, else the plain text.</summary>
public partial struct ContentPageLink
{
    public string LinkText;
    public LocalizedString LocalizedLinkText;
    public ContentPage? TargetPage;

    public ContentPageLink()
    {
        LinkText = "";
    }
}

/// <summary>A button that opens an address in the system's browser.</summary>
public partial struct WebLink
{
    public string ButtonText;
    public LocalizedString LocalizedLinkText;
    public string Link;

    public WebLink()
    {
        ButtonText = "";
        Link = "";
    }
}

/// <summary>A guide entry about cards and stats; the guide turns it into a page or uses ExplicitPage.</summary>
public partial class GuideEntry : DataAsset
{
    public List<CardData?> AssociatedCards = new();
    public List<GameStat?> AssociatedStats = new();
    public string OverrideIllustration = "";
    public LocalizedString OverrideTitle;
    public LocalizedString OverrideDescription;
    public List<GuideEntry?> RelatedEntries = new();
    public ContentPage? ExplicitPage;

    // Run-time.
    public int SearchMatchScore;
}
