namespace Wayfarer;

// The journal or guide as a window: shown and hidden by the game controller, with its sounds and its open page.
public partial class ContentDisplayer
{
    /// <summary>Sound played when the window opens; empty for none.</summary>
    public string OpeningSound = "";

    /// <summary>Sound played when the window closes; empty for none.</summary>
    public string ClosingSound = "";

    /// <summary>The page shown; none shows the default page.</summary>
    public ContentPage? CurrentPage { get; private set; }

    public bool IsShown => SceneObject.ActiveSelf;

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Shows the page when it belongs to this book.</summary>
    public void OpenPage(ContentPage? _Page)
    {
        if (ContainsPage(_Page))
        {
            CurrentPage = _Page;
        }
    }
}
