using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>A journal or guide book: its pages, reached from the default page and the additional ones.</summary>
public partial class ContentDisplayer : Behaviour
{
    public ContentPage? DefaultPage;
    public List<ContentPage?> AdditionalPages = new();

    private List<ContentPage>? AllPages;

    /// <summary>Every page of the book, built on first need.</summary>
    public IReadOnlyList<ContentPage> Pages
    {
        get
        {
            if (AllPages == null)
            {
                FillAllPagesList();
            }
            return AllPages!;
        }
    }

    public bool ContainsPage(ContentPage? _Page) => _Page != null && Pages.Contains(_Page);

    /// <summary>Some page shows an objective not yet seen as new; false while the pages were never listed.</summary>
    public bool HasNewContent => AllPages != null && AllPages.Any(p => p.HasNewContent);

    /// <summary>Some page shows a completion not yet seen; false while the pages were never listed.</summary>
    public bool HasUpdatedContent => AllPages != null && AllPages.Any(p => p.HasUpdatedContent);

    /// <summary>Rebuilds the list of pages and registers each page on the objectives it shows.</summary>
    public void FillAllPagesList()
    {
        AllPages = new List<ContentPage>();
        DefaultPage?.FillList(AllPages);
        foreach (ContentPage? page in AdditionalPages)
        {
            page?.FillList(AllPages);
        }
        foreach (ContentPage page in AllPages)
        {
            page.UpdateObjectives();
        }
    }
}
