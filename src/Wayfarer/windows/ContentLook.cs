/*
 * Builds the journal and guide windows in code and hands each displayer the parts it works with;
 * it keeps no state beyond constants, texts and sizes. Both windows take the same path: Root makes
 * the dimmed screen, book and title bar, the displayer goes on the root, PageView supplies the
 * page, CloseButton wires the closing, and the caller's setup runs last. PageView gives its
 * display component the templates from Section, Piece and LinkButton, whose builders make the
 * page's contents. The guide adds two EntryList columns, filled from EntryButton through a pool.
 * Window offsets are mostly measured from the parent's centre with y pointing up, so a top edge is
 * plus half the height.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The journal and the guide in the house look: a book over the dimmed screen, its page view with title,
/// number and paging buttons, and the templates of sections, pieces and link buttons.</summary>
public static class ContentLook
{
    public static readonly LocalizedString PreviousText = new("BOOK_PREVIOUS", "Previous");
    public static readonly LocalizedString NextText = new("BOOK_NEXT", "Next");
    public static readonly LocalizedString BackText = new("BOOK_BACK", "Back");
    public static readonly LocalizedString CloseText = new("BOOK_CLOSE", "Close");
    public static readonly LocalizedString SearchHint = new("GUIDE_SEARCH_HINT", "Search the guide...");
    public static readonly LocalizedString NoSelectionText = new("GUIDE_NO_SELECTION", "Pick an entry from the list.");

    /// <summary>
    /// Much of the layout is derived from this size, but not all of it: the guide's search field
    /// stands at a fixed height of 370, chosen against the top edge at 430. A change of height has
    /// to move that number too.
    /// </summary>
    public static readonly Vector2 BookSize = new(1280, 860);
    /// <summary>
    /// Used by the journal only; the guide works out its own from the room beside its list.
    /// PageView takes 120 off whichever it gets, so the journal's sections are 880 wide.
    /// </summary>
    public const float PieceWidth = 1000f;
    public const float ListWidth = 340f;
    /// <summary>
    /// The spacing of the guide's lists. The entry buttons are made 6 lower than this, 42 high, so
    /// the two sizes follow each other when this one changes.
    /// </summary>
    public const float ListEntryHeight = 48f;

    /// <summary>The journal window: the book and its page view. Starts shown; the game controller makes it on
    /// opening and destroys it once hidden.</summary>
    public static ContentDisplayer Journal(string _Name, Transform? _Parent, Action<ContentDisplayer>? _Setup = null)
    {
        // The name is more than a label: ContentDisplayer keys its last shown page by the root
        // object's name. A journal made again under the same name reopens on that page, and two
        // books sharing a name would share the remembered page.
        SceneObject root = Root(_Name, _Parent, NotificationLook.JournalText, out SceneObject book, out SceneObject bar);
        ContentDisplayer journal = root.Add<ContentDisplayer>(d => d.ShowDetailedObjectiveInfo = true);
        // Has to be set before the displayer starts, since its start opens a page and DrawPage
        // silently skips the drawing when there is no view. The view leaves a margin of 20 inside
        // the book on each side: 1240 by 820.
        journal.PageDisplayObject = PageView(book, Vector2.Zero, BookSize - new Vector2(40, 40), PieceWidth);
        CloseButton(bar, journal);
        // Runs after all the wiring, so the caller can set pages and also replace anything
        // assigned above.
        _Setup?.Invoke(journal);
        return journal;
    }

    /// <summary>The guide window: the search field and the lists of entries on the left, the page on the right.</summary>
    public static GuideDisplayer Guide(string _Name, Transform? _Parent, Action<GuideDisplayer>? _Setup = null)
    {
        SceneObject root = Root(_Name, _Parent, LocalizedString.HelpPage, out SceneObject book, out SceneObject bar);
        // Centre of the left column, 20 in from the book's left edge: -640 + 20 + 170 = -450, so
        // the column spans -620 to -280.
        float left = -BookSize.X / 2 + 20 + ListWidth / 2;
        SceneObject field = MenuLook.Box("Search", book, new Vector2(left, 370), new Vector2(ListWidth, 52));
        Image face = MenuLook.Panel(field, MenuLook.Row);
        Label text = MenuLook.Label(MenuLook.Box("Text", field, Vector2.Zero, new Vector2(ListWidth - 24, 40)), "", 22, MenuLook.Text, Alignment.MiddleLeft);
        // Lies in the same box as the typed text, 12 in from each side of the field. The input
        // field gets it as its placeholder.
        Label hint = MenuLook.Label(MenuLook.Box("Hint", field, Vector2.Zero, new Vector2(ListWidth - 24, 40)), SearchHint, 22, MenuLook.Secondary, Alignment.MiddleLeft);
        InputField input = field.Add<InputField>(f =>
        {
            f.TargetGraphic = face;
            f.TextComponent = text;
            f.Placeholder = hint;
            f.CharacterLimit = 60;
        });
        Vector2 listCentre = new(left, -40);
        // With the centre at -40, a height of 860 - 140 = 720 makes the lists span -400 to 320.
        // That leaves 24 below the search field, whose lower edge is at 344.
        Vector2 listSize = new(ListWidth, BookSize.Y - 140);
        GuideListPageDisplay list = EntryList("Entries", book, listCentre, listSize, out SceneObject listObject);
        // Takes exactly the same place as the normal list, so the two must not show together. The
        // results therefore start hidden, and the guide receives both objects.
        GuideListPageDisplay results = EntryList("Results", book, listCentre, listSize, out SceneObject resultsObject);
        resultsObject.SetActive(false);
        // Centre of the space right of the list: -450 + 170 + 20 + 440 = 180. The page is 860
        // wide, so it spans -250 to 610 and keeps 30 free both towards the list and towards the
        // book's right edge.
        float pageX = left + ListWidth / 2 + 20 + (BookSize.X - ListWidth - 60) / 2;
        Vector2 pageSize = new(BookSize.X - ListWidth - 80, BookSize.Y - 40);
        ContentPageDisplay page = PageView(book, new Vector2(pageX - 0, 0), pageSize, pageSize.X - 40);
        // Covers the same rectangle as the page view. Neither is hidden here; the guide is given
        // both.
        SceneObject none = MenuLook.Box("No Selection", book, new Vector2(pageX, 0), pageSize);
        MenuLook.Label(none, NoSelectionText, 26, MenuLook.Secondary);
        GuideDisplayer guide = root.Add<GuideDisplayer>(g =>
        {
            g.SearchInputField = input;
            g.ListPage = list;
            g.NormalListObject = listObject;
            g.SearchPage = results;
            g.SearchListObject = resultsObject;
            g.NoSelectionPage = none;
            g.PageDisplayObject = page;
        });
        CloseButton(bar, guide);
        _Setup?.Invoke(guide);
        return guide;
    }

    /// <summary>The height of a book's title bar, over the top of the book.</summary>
    public const float TitleBarHeight = 56f;

    // The dimmed screen, the book, and its title bar standing on the book's top edge, as every window has one.
    private static SceneObject Root(string _Name, Transform? _Parent, LocalizedString _Title, out SceneObject _Book, out SceneObject _Bar)
    {
        SceneObject root = new SceneObject(_Name, _Parent, ui: true);
        RectTransform rt = (RectTransform)root.Transform;
        // Anchors at opposite corners with a zero size delta stretch the root over its whole
        // parent, so the dimming covers the screen at any resolution.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        MenuLook.Panel(root, MenuLook.Dim);
        _Book = MenuLook.EdgedPanel("Book", root, Vector2.Zero, BookSize, MenuLook.WindowBody);
        // Weather and the screen's grade stay off the book.
        _Book.Add<FXMask>();
        // The centre lies at (860 + 56) / 2 + 1 = 459, so the bar spans 431 to 487 and starts one
        // unit above the book's top edge at 430.
        _Bar = MenuLook.EdgedPanel("Title Bar", root, new Vector2(0, (BookSize.Y + TitleBarHeight) / 2 + 1), new Vector2(BookSize.X, TitleBarHeight), MenuLook.TitleBar);
        // Shifted left and shortened to leave room for the close button: the title ends at x =
        // 420, while the button begins at 495.
        MenuLook.Title(MenuLook.Box("Title", _Bar, new Vector2(-100, 0), new Vector2(BookSize.X - 240, TitleBarHeight)), _Title);
        return root;
    }

    // The close control, and closing by a click outside the book.
    private static void CloseButton(SceneObject _Bar, ContentDisplayer _Displayer)
    {
        // At the right end of the title bar, as every window's close control.
        Button close = MenuLook.Button("Close", _Bar, new Vector2(BookSize.X / 2 - 80, 0), new Vector2(130, 40), CloseText, out _);
        // Darker than the bar it stands on.
        close.Colors = new ColorBlock(MenuLook.Row, MenuLook.ButtonHover, MenuLook.Fire, MenuLook.Row);
        // Goes through the displayer's Close, not straight to hiding the object, because Close
        // lets the game controller shut the book when it is the run's journal or guide.
        close.OnClick += _Displayer.Close;
        MenuLook.MuteClick(close);
        // The window is the book with its title bar: a click on the bar is no click outside.
        SceneObject window = MenuLook.Box("Window", _Displayer.SceneObject, new Vector2(0, TitleBarHeight / 2 + 1), BookSize + new Vector2(2, TitleBarHeight + 2));
        // The window box carries no picture and serves only as the rectangle to test against. It
        // is 1282 by 918 around y = 29, so it reaches from the book's bottom at -430 to 488, just
        // above the title bar. The displayer asks this component in every late update whether to
        // close, so it must be assigned for outside clicks to work.
        _Displayer.CloseOnClick = _Displayer.SceneObject.Add<CloseOnClickOutside>(c => c.InnerWindowRect = (RectTransform)window.Transform);
    }

    /// <summary>The illustration's frame: taller than wide, so that a square or wide picture always covers it.</summary>
    public static readonly Vector2 IllustrationFrame = new(120, 180);
    /// <summary>
    /// Added on both sides, so the outer frame measures 124 by 184 around the 120 by 180 picture
    /// area.
    /// </summary>
    public const float IllustrationEdge = 2f;

    // The page's picture in a frame that masks it: a warm edge around a dark inset, the picture covering the inset
    // without distortion and cut at the inset's edges.
    private static MaskFrameImageResizer Illustration(SceneObject _View, Vector2 _Centre, Vector2 _Size)
    {
        // Frame, inset and picture are nested in this order so that each is drawn over the one
        // before. All three ignore the pointer, so the illustration does not catch clicks.
        SceneObject frame = MenuLook.Box("Illustration", _View, _Centre, _Size + new Vector2(2 * IllustrationEdge, 2 * IllustrationEdge));
        MenuLook.Panel(frame, MenuLook.Fire).RaycastTarget = false;
        SceneObject inset = MenuLook.Box("Mask", frame, Vector2.Zero, _Size);
        MenuLook.Panel(inset, MenuLook.Row).RaycastTarget = false;
        inset.Add<RectClip>();
        Image picture = MenuLook.Panel(MenuLook.Box("Picture", inset, Vector2.Zero, _Size), MenuLook.Text);
        picture.RaycastTarget = false;
        // The component sits on the outer frame, so switching off its object takes the warm edge
        // away together with the picture. It measures against the inset, not the outer frame;
        // otherwise the picture would be sized to include the edge.
        return frame.Add<MaskFrameImageResizer>(r =>
        {
            r.ImageObject = picture;
            r.FrameRect = (RectTransform)inset.Transform;
            r.AutoResizeOnUpdate = true;
        });
    }

    /// <summary>A page view of the given size: title with its separator, illustration, the sections, the page links,
    /// and along the bottom the previous and next buttons around the page number; the back button top left.</summary>
    public static ContentPageDisplay PageView(SceneObject _Parent, Vector2 _Centre, Vector2 _Size, float _PieceWidth)
    {
        SceneObject view = MenuLook.Box("Page", _Parent, _Centre, _Size);
        float top = _Size.Y / 2, bottom = -_Size.Y / 2;
        // The width leaves 180 free at each side. The back button ends 145 in from the left edge,
        // so a gap of 35 remains at any page width, and longer titles end in an ellipsis.
        Label title = MenuLook.Label(MenuLook.Box("Title", view, new Vector2(0, top - 40), new Vector2(_Size.X - 360, 60)), "", 40, MenuLook.Highlight);
        title.Overflow = TextOverflow.Ellipsis;
        SceneObject separator = MenuLook.Box("Separator", view, new Vector2(0, top - 80), new Vector2(_Size.X - 80, 3));
        MenuLook.Panel(separator, MenuLook.Fire);
        MaskFrameImageResizer illustration = Illustration(view, new Vector2(_Size.X / 2 - 120, top - 205), IllustrationFrame);
        SceneObject sections = MenuLook.Box("Sections", view, new Vector2(-60, 0), new Vector2(_PieceWidth - 120, _Size.Y - 260));
        RectTransform srt = (RectTransform)sections.Transform;
        // With the pivot on the top edge the position below names the top of the sections, 100
        // under the page's top, and a change in height extends downwards. The position has to be
        // set again after the pivot, because the box was placed by its centre.
        srt.Pivot = new Vector2(0.5f, 1f);
        srt.AnchoredPosition = new Vector2(-60, top - 100);
        // Both groups fill the same area. The page display receives the two of them, for pages
        // laid out downwards and pages laid out across.
        VerticalLayout down = Group<VerticalLayout>(sections, "Down");
        HorizontalLayout across = Group<HorizontalLayout>(sections, "Across");
        SceneObject links = MenuLook.Box("Page Links", view, new Vector2(0, bottom + 100), new Vector2(_Size.X - 80, 56));
        ScreenLook.Row(links, 16, Alignment.MiddleCenter);
        // The row centred 30 above the page's bottom. Number and buttons are each 200 wide, at 0
        // and 260 to either side, so 60 stays free between them. They share this parent so the
        // display can treat the paging controls as one object.
        SceneObject paging = MenuLook.Box("Paging", view, new Vector2(0, bottom + 30), new Vector2(_Size.X, 56));
        Label number = MenuLook.Label(MenuLook.Box("Page Number", paging, Vector2.Zero, new Vector2(200, 44)), "", 26, MenuLook.Secondary);
        Button previous = MenuLook.Button("Previous", paging, new Vector2(-260, 0), new Vector2(200, 52), PreviousText, out _);
        Button next = MenuLook.Button("Next", paging, new Vector2(260, 0), new Vector2(200, 52), NextText, out _);
        Button back = MenuLook.Button("Back", view, new Vector2(-_Size.X / 2 + 80, top - 40), new Vector2(130, 48), BackText, out _);
        return view.Add<ContentPageDisplay>(p =>
        {
            p.SectionTitle = title;
            p.TitleSeparator = separator;
            p.SectionIllustration = illustration;
            p.VerticalDisplay = down;
            p.HorizontalDisplay = across;
            p.PageLinksParent = links;
            p.LinkButtonPrefab = LinkButton(new Vector2(240, 48));
            p.NextAndPrevPageSection = paging;
            p.PageText = number;
            p.PreviousButton = previous;
            p.NextButton = next;
            p.BackButton = back;
            p.DefaultSpacing = 18;
            // The same width as the sections box above, 880 in the journal and 700 in the guide.
            // Sections and pieces are separate templates, so a change to the 120 must be made in
            // all three places.
            p.SectionPrefab = Section(_PieceWidth - 120);
            p.PieceOfInfoPrefab = Piece(_PieceWidth - 120);
        });
    }

    /// <summary>
    /// Makes a child that fills its parent and lays out its own children from the upper left. Only
    /// a vertical group stretches children to its full width; in a horizontal one that would spread
    /// the items apart instead of keeping them side by side at their own widths.
    /// </summary>
    private static T Group<T>(SceneObject _Parent, string _Name) where T : LinearLayout, new()
    {
        SceneObject o = MenuLook.Fill(_Name, _Parent);
        return o.Add<T>(l =>
        {
            l.ChildAlignment = Alignment.UpperLeft;
            l.ControlChildWidth = true;
            l.ControlChildHeight = true;
            l.ExpandChildWidth = typeof(T) == typeof(VerticalLayout);
            l.ExpandChildHeight = false;
        });
    }

    /// <summary>
    /// Anchors and pivot go to the parent's top left corner, the corner from which the groups lay
    /// out their children. The given size is only a starting size where the parent group controls
    /// its children; callers that need a fixed size add a LayoutElement as well.
    /// </summary>
    private static SceneObject Sized(string _Name, SceneObject _Parent, Vector2 _Size)
    {
        SceneObject o = MenuLook.Box(_Name, _Parent, Vector2.Zero, _Size);
        RectTransform rt = (RectTransform)o.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        return o;
    }

    // A column of the given width holding a downward and an across group, of which one shows at a time.
    private static SceneObject Stack(string _Name, Transform? _Parent, float _Width, out VerticalLayout _Down, out HorizontalLayout _Across)
    {
        SceneObject root = new SceneObject(_Name, _Parent, ui: true);
        ((RectTransform)root.Transform).SizeDelta = new Vector2(_Width, 10);
        // The outer layout that stacks the groups under one another and drives their sizes. This
        // is why the root can start with a nominal height of 10.
        root.Add<VerticalLayout>(l =>
        {
            l.ControlChildWidth = true;
            l.ControlChildHeight = true;
            l.ExpandChildWidth = true;
        });
        _Down = Group<VerticalLayout>(root, "Down");
        _Across = Group<HorizontalLayout>(root, "Across");
        return root;
    }

    /// <summary>
    /// The objects are made inside the builder, so each run yields a separate section of the
    /// captured width. Both groups start empty.
    /// </summary>
    public static Template<ContentSectionDisplay> Section(float _Width) => new("Section", parent =>
    {
        SceneObject root = Stack("Section", parent, _Width, out VerticalLayout down, out HorizontalLayout across);
        return root.Add<ContentSectionDisplay>(s =>
        {
            s.VerticalDisplay = down;
            s.HorizontalDisplay = across;
            s.DefaultSpace = 14;
        });
    });

    /// <summary>
    /// All the content is built into the downward group: title row, image, text and buttons, in
    /// reading order. The across group starts with only a button column, and the custom area is a
    /// third child of the root beside the two. PieceOfInfoDisplay gets every part, so a part
    /// removed here must also be dropped from the assignments at the end.
    /// </summary>
    public static Template<PieceOfInfoDisplay> Piece(float _Width) => new("Piece", parent =>
    {
        SceneObject root = Stack("Piece", parent, _Width, out VerticalLayout down, out HorizontalLayout across);
        SceneObject custom = MenuLook.Fill("Custom", root);
        SceneObject titleRow = Sized("Title Row", down.SceneObject, new Vector2(_Width, 40));
        titleRow.Add<HorizontalLayout>(l =>
        {
            l.Spacing = 12;
            l.ChildAlignment = Alignment.MiddleLeft;
            l.ControlChildWidth = true;
            l.ControlChildHeight = true;
        });
        SceneObject toggle = Sized("Objective", titleRow, new Vector2(30, 30));
        // The row controls its children's sizes, so the checkbox states its size here too. The
        // minimum width keeps a long title from squeezing it.
        toggle.Add<LayoutElement>(e => { e.PreferredWidth = 30; e.PreferredHeight = 30; e.MinWidth = 30; });
        Image frame = MenuLook.Panel(toggle, MenuLook.Secondary);
        // The checkbox is three squares drawn over each other: the 30 frame shows as a border of 3
        // around the 24 inside, and the 16 tick leaves 4 free around itself. The tick is a
        // separate object so it can be hidden without the box.
        SceneObject hollow = MenuLook.Box("Inside", toggle, Vector2.Zero, new Vector2(24, 24));
        MenuLook.Panel(hollow, MenuLook.WindowBody);
        SceneObject tick = MenuLook.Box("Tick", toggle, Vector2.Zero, new Vector2(16, 16));
        MenuLook.Panel(tick, MenuLook.Highlight);
        Label title = MenuLook.Label(Sized("Title", titleRow, new Vector2(_Width - 200, 40)), "", 28, MenuLook.Text, Alignment.MiddleLeft);
        SceneObject percent = Sized("Percent", titleRow, new Vector2(140, 30));
        percent.Add<LayoutElement>(e => { e.PreferredWidth = 140; e.PreferredHeight = 30; });
        // Back, fill and value are made in this order so that the bar covers its background and
        // the number stays readable on top.
        MenuLook.Panel(MenuLook.Fill("Back", percent), MenuLook.Row);
        Image bar = MenuLook.Panel(MenuLook.Fill("Fill", percent), MenuLook.Fire);
        // A filled image shows progress by its fill amount, so the bar's rectangle can keep the
        // full width of its holder.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        Label percentText = MenuLook.Label(MenuLook.Fill("Value", percent), "", 18, MenuLook.Text);
        SceneObject newMark = Sized("New", titleRow, new Vector2(16, 16));
        newMark.Add<LayoutElement>(e => { e.PreferredWidth = 16; e.PreferredHeight = 16; });
        MenuLook.Panel(newMark, MenuLook.Bad);
        Image image = MenuLook.Panel(Sized("Image", down.SceneObject, new Vector2(120, 120)), MenuLook.Text);
        // The area is square; a picture of another shape is fitted inside it without distortion.
        image.PreserveAspect = true;
        image.SceneObject.Add<LayoutElement>(e => { e.MinHeight = 120; e.PreferredHeight = 120; e.PreferredWidth = 120; });
        Label content = MenuLook.Label(Sized("Content", down.SceneObject, new Vector2(_Width, 30)), "", 22, MenuLook.Secondary, Alignment.UpperLeft);
        // The text breaks at the column's width, so its height depends on its length; the 30 given
        // above is only the height to start from.
        content.Wrap = true;
        SceneObject buttons = Sized("Buttons", down.SceneObject, new Vector2(_Width, 52));
        HorizontalLayout row = ScreenLook.Row(buttons, 0f, Alignment.MiddleLeft);
        buttons.Add<LayoutElement>(e => { e.MinHeight = 52; e.PreferredHeight = 52; });
        // At 260 wide it has room for the link buttons of 240 made from the template below.
        SceneObject column = Sized("Button Column", across.SceneObject, new Vector2(260, 52));
        VerticalLayout col = ScreenLook.Column(column, 0f, Alignment.UpperLeft);
        return root.Add<PieceOfInfoDisplay>(p =>
        {
            p.VerticalDisplay = down;
            p.HorizontalDisplay = across;
            p.CustomDisplay = custom;
            p.DefaultSpacing = 8;
            p.VerticalButtonsDisplay = row;
            p.HorizontalButtonsDisplay = col;
            p.DefaultButtonsSpacing = 12;
            p.LinkButtonPrefab = LinkButton(new Vector2(240, 48));
            p.TitleText = title;
            p.TitleAnchorParent = titleRow;
            p.ImageDisplay = image;
            p.ContentText = content;
            p.ObjectiveToggleObject = toggle;
            p.ObjectiveTick = tick;
            p.ObjectiveCheckboxFrame = frame;
            // One entry is enough, because background, bar and number are all children of this
            // holder and are shown or hidden with it.
            p.PercentCompletionObjects = [percent];
            p.PercentBar = bar;
            p.PercentText = percentText;
            p.NewInfoObjects = [newMark];
        });
    });

    /// <summary>A link button: a button face with its caption, reporting its index.</summary>
    public static Template<IndexButton> LinkButton(Vector2 _Size) => new("Link Button", parent =>
    {
        // The button needs a scene object to stand in. When the template is made without a parent,
        // a bare UI object takes that role, and the returned button is then its child and not a
        // root itself.
        SceneObject host = parent?.SceneObject ?? new SceneObject("Links", null, ui: true);
        Button button = MenuLook.Button("Link", host, Vector2.Zero, _Size, "", out Label caption);
        caption.FontSize = 20;
        caption.Overflow = TextOverflow.Ellipsis;
        // States the button's size to the rows and columns that control their children, where the
        // rectangle's own size would not hold.
        button.SceneObject.Add<LayoutElement>(e => { e.PreferredWidth = _Size.X; e.PreferredHeight = _Size.Y; });
        // Put on the button's own object, so the index, the click and the caption live and go
        // together.
        return button.SceneObject.Add<IndexButton>(b =>
        {
            b.ButtonObject = button;
            b.ButtonText = caption;
        });
    });

    // A masked vertical list of entry titles.
    private static GuideListPageDisplay EntryList(string _Name, SceneObject _Parent, Vector2 _Centre, Vector2 _Size, out SceneObject _Object)
    {
        // The outer object is the viewport and carries the scroll view, while the list component
        // returned sits on the content inside it. The caller therefore needs both: this object to
        // show or hide the column, and the component to fill it.
        _Object = MenuLook.Box(_Name, _Parent, _Centre, _Size);
        MenuLook.Panel(_Object, MenuLook.Row);
        RectTransform view = (RectTransform)_Object.Transform;
        SceneObject content = new SceneObject("Content", view, ui: true);
        RectTransform contentRect = (RectTransform)content.Transform;
        // The content spans the viewport's width and hangs from its top edge, so a longer list
        // grows downwards and the first entry stays at the top.
        contentRect.AnchorMin = new Vector2(0f, 1f);
        contentRect.AnchorMax = new Vector2(1f, 1f);
        contentRect.Pivot = new Vector2(0.5f, 1f);
        contentRect.AnchoredPosition = Vector2.Zero;
        contentRect.SizeDelta = new Vector2(0f, _Size.Y);
        DynamicViewLayoutElementPool pool = content.Add<DynamicViewLayoutElementPool>(p =>
        {
            // For a list 340 wide this gives entries of 324 by 42, which leaves 8 free at each
            // side.
            p.PoolPrefab = EntryButton(new Vector2(_Size.X - 16, ListEntryHeight - 6));
            p.DontUsePoolParent = true;
        });
        // Made before the list component, which takes both the pool and this scroll view in its
        // setup.
        ScrollView scroll = _Object.Add<ScrollView>(s =>
        {
            s.Content = contentRect;
            s.Viewport = view;
            s.Horizontal = false;
            s.Vertical = true;
            s.Movement = ScrollMovement.Clamped;
        });
        return content.Add<GuideListPageDisplay>(l =>
        {
            l.MaskRect = view;
            l.ContentRect = contentRect;
            l.ElementPool = pool;
            l.LayoutOrientation = DynamicViewLayoutGroup.Orientation.Vertical;
            l.Alignment = DynamicViewLayoutGroup.Anchor.UpperCenter;
            l.Spacing = ListEntryHeight;
            l.Padding = new DynamicViewLayoutGroup.Paddings(0, 0, 8, 8);
            // The content is at least as high as the viewport, so a short list still fills the
            // column.
            l.MinSize = _Size.Y;
            l.ScrollView = scroll;
        });
    }

    // An entry of the list: a flat button with the title, warm while selected.
    private static Template<DynamicViewLayoutElement> EntryButton(Vector2 _Size) => new("Entry", parent =>
    {
        SceneObject o = new SceneObject("Entry", parent, ui: true);
        RectTransform rt = (RectTransform)o.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = _Size;
        Button button = WindowLook.Face(o, MenuLook.TitleBar, MenuLook.TitleBar);
        // Made before the caption so that the title is drawn over the highlight. It ignores the
        // pointer, so clicks still reach the button beneath, and it starts hidden until the index
        // button marks the entry as selected.
        SceneObject selected = MenuLook.Fill("Selected", o);
        MenuLook.Panel(selected, MenuLook.Fire).RaycastTarget = false;
        selected.SetActive(false);
        // The box is 24 narrower than the button and moved 6 to the right, which leaves 18 before
        // the title and 6 after it. Titles that do not fit end in an ellipsis.
        Label caption = MenuLook.Label(MenuLook.Box("Caption", o, new Vector2(6, 0), _Size - new Vector2(24, 4)), "", 22, MenuLook.Text, Alignment.MiddleLeft);
        caption.Overflow = TextOverflow.Ellipsis;
        o.Add<IndexButton>(b =>
        {
            b.ButtonObject = button;
            b.ButtonText = caption;
            b.OnSelected = selected;
        });
        // This is the component the pool handles. It joins the index button on the same object, so
        // one pooled element carries both its place in the list and its click.
        return o.Add<DynamicViewIndexButton>();
    });
}
