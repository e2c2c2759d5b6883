using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>A journal or guide book: its pages, reached from the default page and the numbered ones, which page it
/// opens on, and the page view that draws the page shown.</summary>
public partial class ContentDisplayer : Behaviour
{
    public ContentPage? DefaultPage;

    /// <summary>The numbered pages in reading order; the page counter counts these.</summary>
    public List<ContentPage?> ExplicitPageContent = new();

    /// <summary>Pieces show objective progress and new-content markers.</summary>
    public bool ShowDetailedObjectiveInfo;

    /// <summary>The book opens on its first page with new or updated content.</summary>
    public bool OpenOnNewestContent;

    /// <summary>The view that draws the page shown; may be missing (a book read only for its pages).</summary>
    public ContentPageDisplay? PageDisplayObject;

    /// <summary>The new-content markers put on the next/previous buttons and on page-link buttons; may be missing.</summary>
    public Template<SceneObject>? NextButtonNewIconPrefab;
    public Template<SceneObject>? PageLinkNewIconPrefab;

    /// <summary>The last page each book showed, by the book's object name. A book made again from the same template
    /// reopens on it. Cleared when a run starts, so a new run never opens on a page of the last one.</summary>
    public static readonly Dictionary<string, ContentPage> OpenDisplayers = new();

    private List<ContentPage>? PagesList;

    /// <summary>Every page reachable from this book; empty until collected.</summary>
    public IReadOnlyList<ContentPage> AllPages => PagesList ?? (IReadOnlyList<ContentPage>)Array.Empty<ContentPage>();

    /// <summary>Every page of the book, collected on first need.</summary>
    public IReadOnlyList<ContentPage> Pages
    {
        get
        {
            if (PagesList == null || PagesList.Count == 0)
            {
                FillAllPagesList();
            }
            return PagesList!;
        }
    }

    public int PageCount => ExplicitPageContent.Count;

    public bool ContainsPage(ContentPage? _Page) => _Page != null && Pages.Contains(_Page);

    /// <summary>The page's place among the numbered pages; −1 when it is not one of them.</summary>
    public int PageIndex(ContentPage? _Page) => _Page == null || ExplicitPageContent.Count == 0 ? -1 : ExplicitPageContent.IndexOf(_Page);

    public bool HasNewContent => PagesList != null && PagesList.Any(p => p.HasNewContent);

    public bool HasUpdatedContent => PagesList != null && PagesList.Any(p => p.HasUpdatedContent);

    /// <summary>Forgets the page every book last showed.</summary>
    public static void ClearOpenDisplayers() => OpenDisplayers.Clear();

    /// <summary>Rebuilds the list of pages and registers each page on the objectives it shows.</summary>
    public void FillAllPagesList()
    {
        PagesList = new List<ContentPage>();
        DefaultPage?.FillList(PagesList);
        foreach (ContentPage? page in ExplicitPageContent)
        {
            page?.FillList(PagesList);
        }
        foreach (ContentPage page in PagesList)
        {
            page.UpdateObjectives();
        }
    }

    protected override void OnStart() => Init();

    /// <summary>Opens the book: the newest content when asked and there is some, else the page it showed last, else
    /// the default page.</summary>
    public virtual void Init()
    {
        FillAllPagesList();
        if (OpenOnNewestContent)
        {
            ContentPage? newest = PagesList!.FirstOrDefault(p => p.HasNewContent || p.HasUpdatedContent);
            if (newest != null)
            {
                OpenPage(newest);
                return;
            }
        }
        if (OpenDisplayers.TryGetValue(SceneObject.Name, out ContentPage? last))
        {
            OpenPage(last);
            return;
        }
        if (DefaultPage != null)
        {
            OpenDisplayers[SceneObject.Name] = DefaultPage;
        }
        OpenPage(DefaultPage);
    }

    /// <summary>Authoring helper: rebuilds the numbered pages from the default page, left pages before, right pages
    /// after, the pages its pieces link to at the end.</summary>
    public void AutoFillContent()
    {
        ExplicitPageContent.Clear();
        FillContent(DefaultPage, 0, false);
    }

    public void FillContent(ContentPage? _Page, int _Index, bool _Left)
    {
        if (_Page == null || ExplicitPageContent.Contains(_Page))
        {
            return;
        }
        ExplicitPageContent.Insert(Math.Clamp(_Index, 0, ExplicitPageContent.Count), _Page);
        FillContent(_Page.LeftButton, ExplicitPageContent.IndexOf(_Page), true);
        FillContent(_Page.RightButton, ExplicitPageContent.IndexOf(_Page) + 1, false);
        foreach (ContentSection section in _Page.Sections ?? [])
        {
            foreach (PieceOfInfo piece in section.Entries ?? [])
            {
                foreach (ContentPageLink link in piece.PageLinks ?? [])
                {
                    FillContent(link.TargetPage, ExplicitPageContent.Count, false);
                }
            }
        }
    }

    /// <summary>Bound to the book's home button.</summary>
    public void OpenDefaultPage() => OpenPage(DefaultPage);
}
