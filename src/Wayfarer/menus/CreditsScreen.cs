/*
 * Shows the version label's text and runs the credits as an overlay of text pages. Build makes the
 * overlay once, hands its two labels to the component, connects the buttons and leaves it hidden.
 * Open reads the pack's credits anew, lets MakePages cut them into pages, activates the overlay
 * and shows page one. Paging moves CurrentScreen around the list, and each change ends in Show,
 * which writes the labels and restarts the page timer that OnUpdate counts.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The version label's text.</summary>
public static class VersionText
{
    public const string Code = "0.3";

    public static readonly LocalizedString Format = new("MAIN_MENU_VERSION", "Version {0}");

    /// <summary>
    /// Filled on each read rather than stored; with the default text and code 0.3 it gives "Version
    /// 0.3".
    /// </summary>
    public static string Text => TextTemplates.Fill(Format, Code);
}

/// <summary>The credits: our own page first, then the content pack's asset credits (its credits.txt), paged by click
/// or by the page buttons. Re-opening starts again at the first page.</summary>
public class CreditsScreen : Behaviour
{
    public const string PackCreditsFile = "credits.txt";
    public const int LinesPerPage = 22;

    public static readonly LocalizedString OwnCredits = new("CREDITS_OWN",
        "Wayfarer\n\nDesign, programming and writing\nthe Wayfarer team\n\nBuilt with Raylib and .NET\n\nThank you for playing.");
    public static readonly LocalizedString NextText = new("CREDITS_NEXT", "Next");
    public static readonly LocalizedString PreviousText = new("CREDITS_PREVIOUS", "Previous");
    public static readonly LocalizedString CloseText = new("CREDITS_CLOSE", "Close");

    /// <summary>Seconds a page stays; 0 or less: pages change only on request.</summary>
    public float ScreenTime;

    /// <summary>
    /// Refilled by Open; CurrentScreen is an index into this list, so whoever changes one must keep
    /// the other in range.
    /// </summary>
    public readonly List<string> Pages = new();
    public int CurrentScreen;
    public Label? PageText;
    public Label? PageNumber;
    /// <summary>
    /// Seconds since the shown page was last written; Show sets it back to 0.
    /// </summary>
    private float timer;

    /// <summary>Our page, then the pack's credits in pages of at most <see cref="LinesPerPage"/> lines.</summary>
    public static List<string> MakePages(string? _PackCredits)
    {
        List<string> pages = [OwnCredits];
        if (string.IsNullOrWhiteSpace(_PackCredits))
        {
            return pages;
        }
        // Dropping carriage returns makes files with either line ending split alike, and trimming
        // the end keeps trailing blank lines from making an empty last page.
        string[] lines = _PackCredits.Replace("\r", "").TrimEnd().Split('\n');
        // Fifty lines start pages at 0, 22 and 44, giving 22, 22 and 6 lines; Take simply stops at
        // the end of the last one.
        for (int start = 0; start < lines.Length; start += LinesPerPage)
        {
            pages.Add(string.Join("\n", lines.Skip(start).Take(LinesPerPage)));
        }
        return pages;
    }

    /// <summary>The pack's credits file, when the pack has one.</summary>
    public static string? ReadPackCredits()
    {
        // Without a running load or a content folder the result is null, which MakePages answers
        // with our own page alone.
        string? folder = GameLoad.Instance?.ContentFolder;
        if (string.IsNullOrEmpty(folder))
        {
            return null;
        }
        string? text = new FolderFiles(folder, "the content pack").ReadText(PackCreditsFile, out string problem);
        // A pack without credits is a normal case and stays silent; other read problems are
        // logged, and the screen still opens.
        if (text == null && problem != FolderFiles.NoSuchFile)
        {
            Log.Warning("The credits could not be read: " + problem + ".");
        }
        return text;
    }

    public void Open()
    {
        // Cleared first, or each opening would append the pages once more.
        Pages.Clear();
        Pages.AddRange(MakePages(ReadPackCredits()));
        SceneObject.SetActive(true);
        CurrentScreen = 0;
        Show();
    }

    public void Close() => SceneObject.SetActive(false);

    protected override void OnUpdate()
    {
        timer += Time.Delta;
        // Build leaves ScreenTime at 0, so pages turn by themselves only when something else sets
        // it above 0.
        if (ScreenTime > 0 && timer >= ScreenTime)
        {
            NextPage();
        }
    }

    public void NextPage()
    {
        // Wraps from the last page to the first: with 3 pages, 2 goes to 0. The check for an empty
        // list avoids a remainder by zero.
        CurrentScreen = Pages.Count == 0 ? 0 : (CurrentScreen + 1) % Pages.Count;
        Show();
    }

    public void PrevPage()
    {
        // The count is added because the remainder of a negative number is negative in C#: with 3
        // pages, 0 goes to (0 - 1 + 3) % 3 = 2.
        CurrentScreen = Pages.Count == 0 ? 0 : (CurrentScreen - 1 + Pages.Count) % Pages.Count;
        Show();
    }

    private void Show()
    {
        // Restarted on every page change, so a page turned by hand also gets its full ScreenTime.
        timer = 0;
        if (PageText != null)
        {
            PageText.Text = Pages.Count == 0 ? "" : Pages[CurrentScreen];
        }
        if (PageNumber != null)
        {
            PageNumber.Text = (CurrentScreen + 1) + "/" + Pages.Count;
        }
    }

    public static CreditsScreen Build(SceneObject _Root)
    {
        SceneObject overlay = MenuLook.Fill("Credits", _Root);
        MenuLook.Panel(overlay, MenuLook.Dim);
        SceneObject body = MenuLook.EdgedPanel("Credits Window", overlay, Vector2.Zero, new Vector2(1100, 820), MenuLook.WindowBody);
        MenuLook.Title(MenuLook.Box("Heading", body, new Vector2(0, 370), new Vector2(1000, 50)), MainMenu.CreditsText, 32, Alignment.MiddleCenter);
        Label text = MenuLook.Label(MenuLook.Box("Page", body, new Vector2(0, 10), new Vector2(1000, 640)), "", 20, MenuLook.Text, Alignment.MiddleCenter);
        text.Wrap = true;
        Label number = MenuLook.Label(MenuLook.Box("Number", body, new Vector2(0, -355), new Vector2(200, 40)), "", 20, MenuLook.Secondary);
        CreditsScreen credits = overlay.Add<CreditsScreen>(c =>
        {
            c.PageText = text;
            c.PageNumber = number;
        });
        // Connected only after the component exists, since the handlers are its own methods.
        MenuLook.Button("Previous", body, new Vector2(-380, -355), new Vector2(200, 52), PreviousText, out _).OnClick += credits.PrevPage;
        MenuLook.Button("Next", body, new Vector2(380, -355), new Vector2(200, 52), NextText, out _).OnClick += credits.NextPage;
        MenuLook.Button("Close", body, new Vector2(420, 370), new Vector2(160, 48), CloseText, out _).OnClick += credits.Close;
        overlay.SetActive(false);
        return credits;
    }
}
