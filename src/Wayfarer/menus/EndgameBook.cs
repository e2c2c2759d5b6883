/*
 * Draws the end-of-run journal and connects its controls to the menu that holds the state. Build
 * creates the object tree, adds an EndgameMenu to its root, attaches the menu's methods to the
 * buttons, stores the finished book as the menu's View and then calls Init. Refresh goes the other
 * way: it reads page, result, earnings and flags from the menu and writes them into the labels,
 * buttons and visibility. The book decides nothing about the run and keeps no page number of its
 * own, so after a change in the menu it shows the old state until Refresh runs again.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The journal drawn as a book over the dimmed game: its cover with the result and earnings, or one page of
/// lines with the paging controls.</summary>
public sealed class EndgameBook
{
    public static readonly LocalizedString ReadText = new("JOURNAL_READ", "Read the journal");
    public static readonly LocalizedString CheckpointText = new("JOURNAL_CHECKPOINT", "Load checkpoint");
    public static readonly LocalizedString KeepPlayingText = new("JOURNAL_KEEP_PLAYING", "Keep playing");
    public static readonly LocalizedString QuitText = new("JOURNAL_QUIT", "Back to the menu");
    public static readonly LocalizedString CloseText = new("JOURNAL_CLOSE", "Close");
    public static readonly LocalizedString FirstText = new("JOURNAL_FIRST_PAGE", "First");
    public static readonly LocalizedString LastText = new("JOURNAL_LAST_PAGE", "Last");

    /// <summary>
    /// Number of line labels Build makes. At 44 apart from 300 downwards the fourteenth stands at
    /// -272, just above the quit button at -325, so more lines need a tighter layout.
    /// </summary>
    public const int ShownLines = 14;

    /// <summary>Where the cause and the author line stand on the cover, beside the portrait.</summary>
    public const float CauseY = 150, AuthorY = 35;

    /// <summary>
    /// These parts are required because Refresh uses them without null checks; a book can't be
    /// constructed with one of them left out.
    /// </summary>
    public required SceneObject Cover;
    public required SceneObject PagesObject;
    public required Label Title;
    public required Label Subtitle;
    public required Label Cause;
    public required Label Author;
    public required Image Portrait;
    public required SceneObject Earnings;
    public required Label EarningsTitle;
    public required SceneObject SunsRow;
    public required Label Suns;
    public required SceneObject MoonsRow;
    public required Label Moons;
    public required Button Checkpoint;
    public required Button KeepPlaying;
    public required Button Close;
    public required Button BackgroundButton;
    public required Button CoverQuit;
    public required Label DayTitle;
    public required Label[] Lines;
    public required Label PageNumber;
    public required Button Previous;
    public required Button Next;
    public required Button First;
    public required Button Last;
    public required Button PageQuit;

    /// <summary>
    /// Rewrites the whole visible side on each call, since the same objects serve all pages and
    /// would otherwise keep values of the page before.
    /// </summary>
    public void Refresh(EndgameMenu _Menu)
    {
        // A negative page number means the cover. Any other must be a valid index into the menu's
        // Pages, as it is used below without a check.
        bool cover = _Menu.CurrentPage < 0;
        Cover.SetActive(cover);
        PagesObject.SetActive(!cover);
        // Closing by button or by a click beside the book works only while the journal is read
        // during play; at the end of a run the player has to use the other buttons.
        Close.SceneObject.SetActive(_Menu.CheckingWhilePlaying);
        BackgroundButton.Interactable = _Menu.CheckingWhilePlaying;
        if (cover)
        {
            Title.Text = _Menu.TitleText;
            Title.Color = _Menu.GameOver ? MenuLook.Bad : MenuLook.Highlight;
            Cause.Text = _Menu.CauseText;
            Subtitle.Text = _Menu.SubtitleText;
            Author.Text = _Menu.GameData == null ? "" : LocalizedString.AuthorName(_Menu.GetCharacterName());
            Wayfarer.Engine.Rendering.Sprite? portrait = MainMenu.RecordPortrait(_Menu.GameData, _Menu.Portraits);
            Portrait.Sprite = portrait;
            // Hidden without a sprite; the text positions and alignments below depend on the same
            // test, so the three belong together.
            Portrait.SceneObject.SetActive(portrait != null);
            // Without a portrait the text stands centred under the title.
            ((RectTransform)Cause.SceneObject.Transform).AnchoredPosition = new Vector2(portrait != null ? 170 : 0, CauseY);
            ((RectTransform)Author.SceneObject.Transform).AnchoredPosition = new Vector2(portrait != null ? 170 : 0, AuthorY);
            Cause.Alignment = portrait != null ? Alignment.UpperLeft : Alignment.UpperCenter;
            Author.Alignment = portrait != null ? Alignment.MiddleLeft : Alignment.MiddleCenter;
            // A game over greys the portrait.
            Portrait.Color = _Menu.GameOver ? new Color(0.55f, 0.55f, 0.55f, 1f) : Color.White;
            Earnings.SetActive(_Menu.ShowsEarnings);
            EarningsTitle.Text = _Menu.EarningsTitle;
            // A negative amount hides its row, while 0 still shows as "+0".
            SunsRow.SetActive(_Menu.SunsEarned >= 0);
            MoonsRow.SetActive(_Menu.MoonsEarned >= 0);
            // Clamped so that the label never reads "+-1", even in a row that is hidden.
            Suns.Text = "+" + Math.Max(0, _Menu.SunsEarned);
            Moons.Text = "+" + Math.Max(0, _Menu.MoonsEarned);
            Checkpoint.SceneObject.SetActive(_Menu.CheckpointOffered);
            KeepPlaying.SceneObject.SetActive(_Menu.KeepPlaying);
            // The shown buttons of the bottom row stand centred, side by side.
            List<Button> row = new[] { Checkpoint, KeepPlaying, CoverQuit }.Where(b => b.SceneObject.ActiveSelf).ToList();
            // Spreads the buttons around the centre, 400 apart: three stand at -400, 0 and 400,
            // two at -200 and 200, one at 0. The visibility calls above must come first, since the
            // row is made from the active ones. These positions replace those Build gave.
            for (int i = 0; i < row.Count; i++)
            {
                ((RectTransform)row[i].SceneObject.Transform).AnchoredPosition = new Vector2((i - (row.Count - 1) / 2f) * 400, -350);
            }
            // Leaves before the page part, because the cover's negative number is no index into
            // Pages.
            return;
        }
        JournalPage page = _Menu.Pages[_Menu.CurrentPage];
        bool last = _Menu.CurrentPage == _Menu.Pages.Count - 1;
        // TitledDay counts from 0, so 0 is headed as day 1; a negative value leaves the page
        // without a heading.
        DayTitle.Text = page.TitledDay >= 0 ? LocalizedString.DayCounter(page.TitledDay + 1) : "";
        // Index of the next free label, carried on through the log lines, the cause and the
        // clearing loop.
        int line = 0;
        foreach (LogSaveData log in page.Lines)
        {
            // Entries beyond the available labels are left out, so whoever makes the pages has to
            // keep to ShownLines.
            if (line >= Lines.Length)
            {
                break;
            }
            ShowLine(Lines[line++], log.GetText, log.CategoryID);
        }
        // The cause closes the last page, but only if the log lines left a label free; with all 14
        // taken it is skipped.
        if (last && line < Lines.Length && _Menu.Cause.Length > 0)
        {
            ShowLine(Lines[line++], "• " + _Menu.Cause, "");
            // ShowLine sets a colour itself, so this one must follow it; the index has already
            // moved on, hence the minus one.
            Lines[line - 1].Color = _Menu.GameOver ? MenuLook.Bad : MenuLook.Highlight;
        }
        // Empties the labels this page didn't use, which may still hold lines of a longer page.
        for (; line < Lines.Length; line++)
        {
            Lines[line].Text = "";
        }
        // Page 0 reads as 1; the cover isn't counted in the total.
        PageNumber.Text = (_Menu.CurrentPage + 1) + "/" + _Menu.Pages.Count;
        Previous.Interactable = First.Interactable = _Menu.CanGoBack;
        Next.Interactable = Last.Interactable = _Menu.CanGoOn;
        // Leaving is offered here only after the run has ended, and only once the reader has
        // reached the last page.
        PageQuit.SceneObject.SetActive(last && !_Menu.CheckingWhilePlaying);
    }

    /// <summary>
    /// Looks up the entry's category by its ID for colour and weight. If the lookup finds nothing,
    /// or something that isn't an EndgameLogCategory, the line gets the normal text colour and no
    /// bold. Both values are set on every call because labels are reused.
    /// </summary>
    private static void ShowLine(Label _Label, string _Text, string _CategoryID)
    {
        var category = UniqueIDScriptable.GetFromID(UniqueIDScriptable.LoadID(_CategoryID ?? "")) as EndgameLogCategory;
        _Label.Color = category?.TextColor ?? MenuLook.Text;
        _Label.Text = category is { Bold: true } ? "<b>" + _Text + "</b>" : _Text;
    }

    /// <summary>The journal object with its book, hidden until a run ends.</summary>
    public static EndgameMenu Build(SceneObject _Parent)
    {
        SceneObject root = MenuLook.Fill("Endgame Journal", _Parent);
        // Behind the book: a click there closes the journal read during play.
        SceneObject background = MenuLook.Fill("Background", root);
        MenuLook.Panel(background, MenuLook.Dim);
        Button backgroundButton = background.Add<Button>();
        SceneObject book = MenuLook.EdgedPanel("Book", root, Vector2.Zero, new Vector2(1280, 860), MenuLook.WindowBody);
        // Added before any button is made, as the handlers below are methods of this menu.
        EndgameMenu menu = root.Add<EndgameMenu>();

        SceneObject cover = MenuLook.Fill("Cover", book);
        Label title = MenuLook.Label(MenuLook.Box("Title", cover, new Vector2(0, 335), new Vector2(1100, 100)), "", 84, MenuLook.Bad, _Bold: true);
        // With rich text off, tags in the title would show as ordinary characters.
        title.RichText = false;
        // The tale's line under the title: its difficulty, score, character and safety mode.
        Label subtitle = MenuLook.Label(MenuLook.Box("Subtitle", cover, new Vector2(0, 256), new Vector2(1100, 60)), "", 24, MenuLook.Highlight);
        // Placed for a cover with a portrait: the text covers -210 to 550 and the portrait -510 to
        // -290. Refresh moves it to the centre when there is none.
        Label cause = MenuLook.Label(MenuLook.Box("Cause", cover, new Vector2(170, CauseY), new Vector2(760, 120)), "", 28, MenuLook.Text, Alignment.UpperLeft);
        cause.Wrap = true;
        Image portrait = MenuLook.Panel(MenuLook.Box("Portrait", cover, new Vector2(-400, 110), new Vector2(220, 220)), MenuLook.Row);
        portrait.PreserveAspect = true;
        Label author = MenuLook.Label(MenuLook.Box("Author", cover, new Vector2(170, AuthorY), new Vector2(760, 40)), "", 24, MenuLook.Secondary, Alignment.MiddleLeft);

        SceneObject earnings = MenuLook.Box("Earnings", cover, new Vector2(0, -90), new Vector2(700, 150));
        MenuLook.Panel(earnings, MenuLook.Row);
        Label earningsTitle = MenuLook.Label(MenuLook.Box("Earnings Title", earnings, new Vector2(0, 45), new Vector2(660, 40)), "", 26, MenuLook.Text);
        SceneObject sunsRow = MenuLook.Box("Suns Row", earnings, new Vector2(-160, -22), new Vector2(280, 70));
        MenuLook.CurrencyIcon("Sun", sunsRow, new Vector2(-90, 0), 56, false);
        Label suns = MenuLook.Label(MenuLook.Box("Suns", sunsRow, new Vector2(40, 0), new Vector2(170, 60)), "", 40, MenuLook.Highlight, Alignment.MiddleLeft);
        SceneObject moonsRow = MenuLook.Box("Moons Row", earnings, new Vector2(160, -22), new Vector2(280, 70));
        MenuLook.CurrencyIcon("Moon", moonsRow, new Vector2(-90, 0), 56, true);
        Label moons = MenuLook.Label(MenuLook.Box("Moons", moonsRow, new Vector2(40, 0), new Vector2(170, 60)), "", 40, MenuLook.Text, Alignment.MiddleLeft);

        // Opening the journal is an ordinary step forward from the cover, so it shares NextPage
        // with the paging button.
        MenuLook.MainButton("Read", cover, new Vector2(0, -250), new Vector2(380, 64), ReadText, out _).OnClick += menu.NextPage;
        Button checkpoint = MenuLook.Button("Checkpoint", cover, new Vector2(-420, -350), new Vector2(320, 60), CheckpointText, out _);
        checkpoint.OnClick += menu.LoadCheckpoint;
        Button keep = MenuLook.Button("Keep Playing", cover, new Vector2(0, -350), new Vector2(320, 60), KeepPlayingText, out _);
        // Keeping on playing and closing are the same action for the menu.
        keep.OnClick += menu.Close;
        Button coverQuit = MenuLook.Button("Quit", cover, new Vector2(420, -350), new Vector2(320, 60), QuitText, out _);
        coverQuit.OnClick += menu.QuitGame;

        SceneObject pages = MenuLook.Fill("Pages", book);
        Label day = MenuLook.Label(MenuLook.Box("Day", pages, new Vector2(0, 370), new Vector2(1100, 56)), "", 36, MenuLook.Highlight);
        // Refresh goes by the length of this array, so the number of lines is set here alone.
        var lines = new Label[ShownLines];
        for (int i = 0; i < ShownLines; i++)
        {
            lines[i] = MenuLook.Label(MenuLook.Box("Line " + i, pages, new Vector2(0, 300 - i * 44), new Vector2(1100, 40)), "", 22, MenuLook.Text, Alignment.MiddleLeft);
            // Needed for the bold tags that ShowLine puts around a text.
            lines[i].RichText = true;
        }
        Label number = MenuLook.Label(MenuLook.Box("Page Number", pages, new Vector2(0, -385), new Vector2(200, 40)), "", 22, MenuLook.Secondary);
        Button first = MenuLook.Button("First", pages, new Vector2(-520, -385), new Vector2(160, 52), FirstText, out _);
        first.OnClick += menu.FirstPage;
        // Shares its wording with the credits screen, so a change to that text shows in both
        // places.
        Button previous = MenuLook.Button("Previous", pages, new Vector2(-300, -385), new Vector2(200, 52), CreditsScreen.PreviousText, out _);
        previous.OnClick += menu.PrevPage;
        Button next = MenuLook.Button("Next", pages, new Vector2(300, -385), new Vector2(200, 52), CreditsScreen.NextText, out _);
        next.OnClick += menu.NextPage;
        Button last = MenuLook.Button("Last", pages, new Vector2(520, -385), new Vector2(160, 52), LastText, out _);
        last.OnClick += menu.LastPage;
        // At the end of the last page, over the paging row.
        Button pageQuit = MenuLook.Button("Page Quit", pages, new Vector2(0, -325), new Vector2(300, 46), QuitText, out Label pageQuitLabel);
        pageQuitLabel.FontSize = 20;
        pageQuit.OnClick += menu.QuitGame;
        Button close = MenuLook.Button("Close", book, new Vector2(560, 390), new Vector2(130, 48), CloseText, out _);
        close.OnClick += menu.Close;
        // Always connected; Refresh switches the button's Interactable to decide whether a click
        // counts.
        backgroundButton.OnClick += menu.Close;

        menu.View = new EndgameBook
        {
            Cover = cover, PagesObject = pages, Title = title, Subtitle = subtitle, Cause = cause, Author = author, Portrait = portrait, Earnings = earnings,
            EarningsTitle = earningsTitle, SunsRow = sunsRow, Suns = suns, MoonsRow = moonsRow, Moons = moons, Checkpoint = checkpoint,
            KeepPlaying = keep, Close = close, BackgroundButton = backgroundButton, CoverQuit = coverQuit, DayTitle = day, Lines = lines, PageNumber = number, Previous = previous, Next = next, First = first, Last = last, PageQuit = pageQuit,
        };
        // Called last, when the buttons are connected and View is set, so Init starts with a
        // complete book.
        menu.Init();
        return menu;
    }
}
