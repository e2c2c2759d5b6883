using Wayfarer.Engine;

namespace Wayfarer;

// The journal or guide as a window: shown and hidden by the game controller, with its sounds and its open page.
public partial class ContentDisplayer
{
    /// <summary>Sound played when the window opens; empty for none.</summary>
    public string OpeningSound = "";

    /// <summary>Sound played when the window closes; empty for none.</summary>
    public string ClosingSound = "";

    /// <summary>The page shown; none before the first page was opened.</summary>
    public ContentPage? CurrentPage { get; protected set; }

    public bool IsShown => SceneObject.ActiveSelf;

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Draws the page and remembers it as this book's last page. A missing page changes nothing.</summary>
    public virtual void OpenPage(ContentPage? _Page)
    {
        if (_Page == null)
        {
            Log.Warning("Trying to open a null page");
            return;
        }
        DrawPage(_Page);
    }

    /// <summary>The base drawing of a page: the page view set up with its number, and the page remembered.</summary>
    protected void DrawPage(ContentPage _Page)
    {
        CurrentPage = _Page;
        PageDisplayObject?.Init(this, PageIndex(_Page), _Page);
        OpenDisplayers[SceneObject.Name] = _Page;
    }
}
