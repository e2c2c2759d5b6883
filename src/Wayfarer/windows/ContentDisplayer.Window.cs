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

    /// <summary>Watches for a press and release outside the book's body, which closes the book.</summary>
    public CloseOnClickOutside? CloseOnClick;

    /// <summary>Closes the book: the run's journal or guide through the game controller, with its sound; any other
    /// book is only hidden.</summary>
    public void Close()
    {
        GameManager? gm = GameManager.Instance;
        if (gm != null && gm.Guide == this)
        {
            gm.CloseGuide();
        }
        else if (gm != null && gm.Journal == this)
        {
            gm.CloseJournal();
        }
        else
        {
            Hide();
        }
    }

    protected override void OnLateUpdate()
    {
        if (CloseOnClick.Present() && CloseOnClick.UpdateClickedOutside())
        {
            Close();
        }
    }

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
