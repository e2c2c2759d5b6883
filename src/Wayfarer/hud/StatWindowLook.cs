/*
 * Builds the window of one stat and the list of all stats as trees of nodes, then hands those
 * nodes to the components that fill them with data. StatWindow and StatList each make the framed
 * window, lay out its parts, wire its buttons and leave it switched off. For rows, and for the
 * list's tabs, they pass templates holding the functions that build one. Positions are plain
 * numbers counted from the parent's bottom-left, with y growing upwards, so parts that lie next to
 * each other have to be changed together.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The stat window and the all-stats list in the house style, built in code over a dimmed screen.</summary>
public static class StatWindowLook
{
    /// <summary>
    /// The stat window's parts are placed by numbers that fit this size. BarRect's 852 is 900 less
    /// 24 on either side, written out, so the two must change together; the rows subtract their 48
    /// from this width themselves.
    /// </summary>
    public static readonly Vector2 WindowSize = new(900f, 640f);
    public const float TitleHeight = WindowLook.TitleHeight;
    /// <summary>The bar over the stat's whole range, in the window's pixels from its bottom-left.</summary>
    public static readonly Rect BarRect = new(24f, 410f, 852f, 30f);
    public const float RangeFrameWidth = 3f;
    /// <summary>
    /// Row parts are centred on this height by hand: an icon of 36 at 5 and arrows of 32 at 7 leave
    /// the same space above and below. Another height needs new offsets.
    /// </summary>
    public const float RowHeight = 46f;
    /// <summary>
    /// In the order of StatTrendIndicator's levels: index i is level i − 3.
    /// </summary>
    public static readonly string[] Arrows = ["▼▼▼", "▼▼", "▼", "•", "▲", "▲▲", "▲▲▲"];

    private static Label Text(Transform _Parent, string _Name, Rect _Rect, float _Size, Color _Color, Alignment _Align = Alignment.MiddleLeft)
    {
        Label label = MenuLook.Label(BoardLook.Node(_Name, _Parent, _Rect), "", _Size, _Color, _Align);
        // Labels lie over the faces of buttons; without raycasts they let the pointer through to
        // the button.
        label.RaycastTarget = false;
        return label;
    }

    // The house window frame, closed by a click outside its body too.
    private static (SceneObject Root, SceneObject Panel, Label Title) Window(string _Name, Transform _Parent, Vector2 _Screen, Vector2 _Size, out Button _Close)
    {
        (SceneObject root, SceneObject panel, Label title, _, Button close) = WindowLook.Frame(_Name, _Parent, _Screen, _Size);
        root.Add<CloseOnClickOutside>(c => c.InnerWindowRect = (RectTransform)panel.Transform);
        _Close = close;
        return (root, panel, title);
    }

    /// <summary>Four bars along the inside of the parent's edges that follow its size as it changes.</summary>
    private static void StretchOutline(Transform _Parent, Color _Colour, float _Width)
    {
        // Each entry holds an edge's two anchors and two offsets, in the order left, right,
        // bottom, top. The anchors tie the bar to the whole length of its edge, and the offsets
        // give only its thickness, inwards: with a width of 3 the right bar runs from 3 left of
        // the edge up to the edge.
        foreach ((Vector2 min, Vector2 max, Vector2 offMin, Vector2 offMax) in new[]
        {
            (Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(_Width, 0f)),
            (new Vector2(1f, 0f), Vector2.One, new Vector2(-_Width, 0f), Vector2.Zero),
            (Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, _Width)),
            (new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -_Width), Vector2.Zero),
        })
        {
            var bar = new SceneObject("Edge", _Parent, ui: true);
            var rt = (RectTransform)bar.Transform;
            rt.AnchorMin = min;
            rt.AnchorMax = max;
            rt.OffsetMin = offMin;
            rt.OffsetMax = offMax;
            BoardLook.Paint(bar, _Colour);
        }
    }

    /// <summary>Seven arrows in one spot; only the one of the level shows.</summary>
    public static StatTrendIndicator Trend(Transform _Parent, Rect _Rect)
    {
        // Two nodes are needed: the outer one keeps the place and carries the indicator, the inner
        // one is what the indicator moves and scales around the outer one's centre. Animating the
        // outer node itself would shift it off its place in the row.
        SceneObject node = BoardLook.Node("Trend", _Parent, _Rect);
        SceneObject anim = BoardLook.Node("Arrows", node.Transform, new Rect(0f, 0f, _Rect.Width, _Rect.Height));
        // Centred on its pivot: the indicator places it at its frame's centre.
        ((RectTransform)anim.Transform).Pivot = new Vector2(0.5f, 0.5f);
        var arrows = new SceneObject[7];
        for (int i = 0; i < 7; i++)
        {
            // The colour follows the level, which TrendLevel has already flipped for an inverted
            // stat, so a rise of such a stat is shown in NegativeText.
            Color colour = i < 3 ? BoardLook.NegativeText : i > 3 ? BoardLook.PositiveText : MenuLook.Secondary;
            Label arrow = Text(anim.Transform, "Level " + (i - 3), new Rect(0f, 0f, _Rect.Width, _Rect.Height), 18f, colour, Alignment.MiddleCenter);
            arrow.Text = Arrows[i];
            arrows[i] = arrow.SceneObject;
            // Only the neutral arrow starts switched on, so the seven do not lie over each other
            // before the first Animate.
            arrows[i].SetActive(i == 3);
        }
        return node.Add<StatTrendIndicator>(t =>
        {
            // The parent of this transform becomes the indicator's AnimParent, whose centre the
            // arrows bob around.
            t.AnimatedTr = anim.Transform;
            (t.HighDownTrend, t.MedDownTrend, t.LowDownTrend, t.NeutralTrend, t.LowUpTrend, t.MedUpTrend, t.HighUpTrend)
                = (arrows[0], arrows[1], arrows[2], arrows[3], arrows[4], arrows[5], arrows[6]);
            t.AnimYOffset = 3f;
        });
    }

    private static IndexButton TabButton(Transform _Parent, Rect _Rect, string _Name)
    {
        SceneObject node = BoardLook.Node(_Name, _Parent, _Rect);
        Button button = WindowLook.Face(node);
        // A strip 4 high along the tab's bottom edge, handed to the button as OnSelected.
        SceneObject selected = BoardLook.Node("Selected", node.Transform, new Rect(0f, 0f, _Rect.Width, 4f));
        BoardLook.Paint(selected, MenuLook.Highlight);
        Label caption = Text(node.Transform, "Caption", new Rect(0f, 0f, _Rect.Width, _Rect.Height), 20f, MenuLook.Text, Alignment.MiddleCenter);
        // Centres a square of 32: in a tab of 240 by 44 it lands at (240 − 32) / 2 = 104 and 6, in
        // the list's tab of 64 by 52 at 16 and 10.
        SceneObject icon = BoardLook.Node("Icon", node.Transform, new Rect((_Rect.Width - 32f) / 2f, (_Rect.Height - 32f) / 2f, 32f, 32f));
        // Starts disabled, since it lies over the middle of the caption, and takes no raycasts, so
        // that a click on it reaches the button.
        Image iconImage = icon.Add<Image>(i => { i.Color = MenuLook.Text; i.PreserveAspect = true; i.RaycastTarget = false; i.Enabled = false; });
        return node.Add<IndexButton>(b => { b.ButtonObject = button; b.ButtonText = caption; b.OnSelected = selected; b.Icon = iconImage; });
    }

    private static Slider Bar(Transform _Parent, Rect _Rect, out Image _Fill)
    {
        SceneObject track = BoardLook.Node("Bar", _Parent, _Rect);
        BoardLook.Paint(track, BoardLook.CookingBack);
        SceneObject fill = BoardLook.Fill("Fill", track.Transform);
        // White is only the start: both users of the bar put this fill among the ColorElements of
        // the component that owns it, which is why it is passed out.
        _Fill = BoardLook.Paint(fill, Color.White);
        RectTransform fillRect = (RectTransform)fill.Transform;
        // A display only: no state tint on the track.
        return track.Add<Slider>(s => { s.TargetGraphic = null; s.FillRect = fillRect; s.Interactable = false; });
    }

    private static Toggle Pin(Transform _Parent, Rect _Rect)
    {
        SceneObject node = BoardLook.Node("Pin", _Parent, _Rect);
        Image face = BoardLook.Paint(node, BoardLook.Picture);
        // The face alone takes the pointer; the two pictures over it have raycasts off, so a click
        // on either reaches the toggle.
        face.RaycastTarget = true;
        // The pin picture, bright while the stat is pinned; a faint one shows where to click.
        Image faint = BoardLook.Paint(BoardLook.Fill("Unpinned", node.Transform, 5f), new Color(MenuLook.Secondary.R, MenuLook.Secondary.G, MenuLook.Secondary.B, 0.35f));
        faint.Sprite = PictureCache.Get(HudLook.PinPicture);
        faint.PreserveAspect = true;
        faint.RaycastTarget = false;
        // Made after the faint picture, with the same sprite and inset, so that it covers that one
        // exactly while the toggle shows its checkmark.
        Image check = BoardLook.Paint(BoardLook.Fill("Pinned", node.Transform, 5f), MenuLook.Highlight);
        check.Sprite = PictureCache.Get(HudLook.PinPicture);
        check.PreserveAspect = true;
        check.RaycastTarget = false;
        return node.Add<Toggle>(t => { t.TargetGraphic = face; t.Checkmark = check; });
    }

    /// <summary>
    /// The layout only places the rows and leaves their size as built. With a height of 46 and 6
    /// between them, three rows take 3 × 46 + 2 × 6 = 150.
    /// </summary>
    private static VerticalLayout List(SceneObject _Node) => _Node.Add<VerticalLayout>(l =>
    {
        l.Spacing = 6f;
        l.ChildAlignment = Alignment.UpperLeft;
        l.ControlChildWidth = false;
        l.ControlChildHeight = false;
    });

    /// <summary>The stat window, hidden until a stat is inspected.</summary>
    public static StatDetailsPopup StatWindow(Transform _Parent, Vector2 _Screen)
    {
        (SceneObject root, SceneObject panel, Label title) = Window("Stat Window", _Parent, _Screen, WindowSize, out Button close);
        Transform p = panel.Transform;
        float w = WindowSize.X;
        // From here the window is laid out from the top down: icon and description at y 462 to
        // 558, the bar at 410 to 440, value and trend at 372 to 404, tabs at 316 to 360, pages at
        // 24 to 304.
        SceneObject iconFrame = BoardLook.Node("Icon Frame", p, new Rect(24f, 462f, 96f, 96f));
        Image iconBack = BoardLook.Paint(iconFrame, BoardLook.Picture);
        Image icon = BoardLook.Paint(BoardLook.Fill("Icon", iconFrame.Transform, 10f), MenuLook.Text);
        icon.PreserveAspect = true;
        // Runs from x 140 to 800, which leaves 28 before the pin and help buttons at 828.
        Label description = Text(p, "Description", new Rect(140f, 462f, w - 240f, 96f), 20f, MenuLook.Secondary, Alignment.UpperLeft);
        description.Wrap = true;
        Toggle pin = Pin(p, new Rect(w - 72f, 510f, 40f, 40f));
        SceneObject help = BoardLook.Node("Help", p, new Rect(w - 72f, 462f, 40f, 40f));
        Button helpButton = WindowLook.Face(help);
        MenuLook.Label(MenuLook.Fill("?", help), "?", 24f, MenuLook.Text);

        Slider bar = Bar(p, BarRect, out Image fill);
        // Has the bar's own rect, so that the x and width of the frame inside it count from the
        // bar's left end.
        SceneObject frameParent = BoardLook.Node("Visible Range", p, BarRect);
        // Stands out 4 below and 4 above the bar, hence −4 and 30 + 8 = 38. It starts at the bar's
        // full width; its edges are anchored, so giving it another width keeps them
        // RangeFrameWidth thick.
        SceneObject frame = BoardLook.Node("Range Frame", frameParent.Transform, new Rect(0f, -4f, BarRect.Width, BarRect.Height + 8f));
        StretchOutline(frame.Transform, MenuLook.Highlight, RangeFrameWidth);
        // Starts 200 from the right and is 176 wide, so it ends at 876, flush with the bar.
        StatTrendIndicator trend = Trend(p, new Rect(w - 200f, 372f, 176f, 32f));
        Label valueText = Text(p, "Value", new Rect(24f, 372f, 300f, 32f), 24f, MenuLook.Text);
        valueText.FontSize = 24f;

        IndexButton statusTab = TabButton(p, new Rect(24f, 316f, 240f, 44f), "Status Tab");
        IndexButton influencesTab = TabButton(p, new Rect(276f, 316f, 240f, 44f), "Influences Tab");

        // Has the same rect as the influences page below, and neither is switched off here; the
        // popup receives each page together with its tab button.
        SceneObject statusPage = BoardLook.Node("Status Page", p, new Rect(24f, 24f, w - 48f, 280f));
        SceneObject statusIconFrame = BoardLook.Node("Status Icon", statusPage.Transform, new Rect(0f, 200f, 72f, 72f));
        BoardLook.Paint(statusIconFrame, BoardLook.Picture);
        Outline outline = statusIconFrame.Add<Outline>(o => o.EffectDistance = new Vector2(4f, 4f));
        Image statusIcon = BoardLook.Paint(BoardLook.Fill("Picture", statusIconFrame.Transform, 8f), MenuLook.Text);
        statusIcon.PreserveAspect = true;
        // A square of 24 that starts at 52 in a frame of 72, so it sticks out 4 past the frame's
        // top-right corner.
        Image alert = BoardLook.Paint(BoardLook.Node("Alert", statusIconFrame.Transform, new Rect(52f, 52f, 24f, 24f)), MenuLook.Bad);
        Label statusName = Text(statusPage.Transform, "Status Name", new Rect(90f, 240f, w - 140f, 32f), 24f, MenuLook.Text);
        Label statusText = Text(statusPage.Transform, "Status Description", new Rect(90f, 196f, w - 140f, 44f), 18f, MenuLook.Secondary, Alignment.UpperLeft);
        statusText.Wrap = true;
        // Ends at 186, which keeps it 10 below the status description that starts at 196.
        SceneObject affected = BoardLook.Node("Affected Stats", statusPage.Transform, new Rect(0f, 0f, w - 48f, 186f));
        List(affected);

        SceneObject influencesPage = BoardLook.Node("Influences Page", p, new Rect(24f, 24f, w - 48f, 280f));
        List(influencesPage);

        // Added to the root, the same object that the close button switches off, and only after
        // the nodes it is given have been made.
        StatDetailsPopup popup = root.Add<StatDetailsPopup>(s =>
        {
            s.Title = title;
            s.Description = description;
            s.StatIcon = icon;
            s.BarSlider = bar;
            s.ValueText = valueText;
            s.TrendIndicator = trend;
            s.ColorElements.Add(fill);
            s.ColorElements.Add(iconBack);
            s.PinButton = pin;
            s.HelpButton = help;
            s.VisibleRangeFrame = (RectTransform)frame.Transform;
            s.StatusButton = statusTab;
            s.InfluencesButton = influencesTab;
            s.StatusObject = statusPage;
            s.InfluencesObject = influencesPage;
            s.CurrentStatusName = statusName;
            s.CurrentStatusDescription = statusText;
            s.CurrentStatusIcon = statusIcon;
            s.StatusIconOutline = outline;
            s.AlertIcon = alert;
            // The template gets the function itself, so a row built by it is a fresh tree with its
            // own button and indicators.
            s.AffectedStatPrefab = new Template<AffectedStatInfo>("Affected Stat", AffectedRow);
            s.AffectedStatsParent = affected.Transform;
            s.InfluencePrefab = new Template<StatInfluenceInfo>("Influence", InfluenceRow);
            s.InfluencesParent = influencesPage.Transform;
        });
        iconBack.Color = BoardLook.Picture;
        // Closing only switches the window off; its nodes and wiring stay for the next time it is
        // shown.
        close.OnClick += () => root.SetActive(false);
        // Bound to the popup itself, so this must come after the popup is added.
        helpButton.OnClick += popup.HelpClicked;
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// The part shared by the three kinds of row: the whole row is the button, the icon and name
    /// stand at the left, and the callers add their own parts at the right. It is built at 0, 0
    /// because the layout of the list it goes into places it.
    /// </summary>
    private static (SceneObject Row, Image Icon, Label Name, Button Button) Row(Transform? _Parent, string _Name, float _Width)
    {
        SceneObject row = BoardLook.Node(_Name, _Parent, new Rect(0f, 0f, _Width, RowHeight));
        Button button = WindowLook.Face(row, MenuLook.Row);
        Image icon = BoardLook.Paint(BoardLook.Node("Icon", row.Transform, new Rect(6f, 5f, 36f, 36f)), MenuLook.Text);
        icon.PreserveAspect = true;
        Label name = Text(row.Transform, "Name", new Rect(54f, 0f, _Width - 300f, RowHeight), 20f, MenuLook.Text);
        return (row, icon, name, button);
    }

    /// <summary>
    /// Builds both indicators side by side, and ShowChange switches on the one that applies. Since
    /// the value arrows exist here, its fallback of drawing a value change on the rate arrows is
    /// not reached from these rows.
    /// </summary>
    private static AffectedStatInfo AffectedRow(Transform? _Parent)
    {
        float width = WindowSize.X - 48f;
        (SceneObject row, Image icon, Label name, Button button) = Row(_Parent, "Affected Stat", width);
        StatTrendIndicator rate = Trend(row.Transform, new Rect(width - 230f, 7f, 100f, 32f));
        StatTrendIndicator value = Trend(row.Transform, new Rect(width - 120f, 7f, 100f, 32f));
        return row.Add<AffectedStatInfo>(a => { a.StatIcon = icon; a.StatName = name; a.InteractionButton = button; a.RateTrendIndicator = rate; a.ValueTrendIndicator = value; });
    }

    private static StatInfluenceInfo InfluenceRow(Transform? _Parent)
    {
        float width = WindowSize.X - 48f;
        (SceneObject row, Image icon, Label name, Button button) = Row(_Parent, "Influence", width);
        // Covers the icon's place, x 0 to 48. StatInfluenceInfo shows one of the two: the time for
        // a time of day source, the icon for the others.
        Label time = Text(row.Transform, "Time", new Rect(0f, 0f, 48f, RowHeight), 14f, MenuLook.Secondary, Alignment.MiddleCenter);
        // In a row of 852 this lies at 552 to 608, left of the rate arrows that start at 622. The
        // node is handed over beside its label, as the whole badge is hidden for a single card.
        SceneObject stack = BoardLook.Node("Stack", row.Transform, new Rect(width - 300f, 8f, 56f, 30f));
        BoardLook.Paint(stack, MenuLook.TitleBar);
        Label count = Text(stack.Transform, "Count", new Rect(0f, 0f, 56f, 30f), 18f, MenuLook.Highlight, Alignment.MiddleCenter);
        StatTrendIndicator rate = Trend(row.Transform, new Rect(width - 230f, 7f, 100f, 32f));
        StatTrendIndicator value = Trend(row.Transform, new Rect(width - 120f, 7f, 100f, 32f));
        return row.Add<StatInfluenceInfo>(r =>
        {
            r.Icon = icon;
            r.InfluenceName = name;
            r.TimeText = time;
            r.InteractionButton = button;
            r.StackingNumberObject = stack;
            r.StackingNumberText = count;
            r.RateChangeIndicator = rate;
            r.ValueChangeIndicator = value;
        });
    }

    /// <summary>The all-stats list with one tab button per tab, hidden until shown.</summary>
    public static DetailedStatList StatList(Transform _Parent, Vector2 _Screen, IEnumerable<StatListTab> _Tabs)
    {
        // The list has a size of its own, so its rows are told their width, 700 − 48 = 652,
        // instead of taking it from WindowSize.
        Vector2 size = new(700f, 720f);
        (SceneObject root, SceneObject panel, Label title) = Window("All Stats", _Parent, _Screen, size, out Button close);
        // Turned into text once, as the window is built; the stat window instead hands its title
        // label to the popup.
        title.Text = StatsTitle.ToString();
        // Leaves 8 free under the title, since the tabs start 60 below it and are 52 high. The
        // list ends 76 below the title, another 16 under the tabs; changing the 60, 52 or 100
        // shifts these gaps.
        SceneObject tabs = BoardLook.Node("Tabs", panel.Transform, new Rect(24f, size.Y - TitleHeight - 60f, size.X - 48f, 52f));
        // The buttons keep their own size: at 64 wide with 8 between, each tab starts 72 after the
        // one before.
        tabs.Add<HorizontalLayout>(l => { l.Spacing = 8f; l.ControlChildWidth = false; l.ControlChildHeight = false; });
        SceneObject list = BoardLook.Node("List", panel.Transform, new Rect(24f, 24f, size.X - 48f, size.Y - TitleHeight - 100f));
        List(list);
        DetailedStatList stats = root.Add<DetailedStatList>(d =>
        {
            d.Tabs.AddRange(_Tabs);
            // The lambda adds the width, since the template's function is given only the parent.
            d.ElementPrefab = new Template<DetailedStatListElement>("Stat Row", t => ListRow(t, size.X - 48f));
            d.ListParent = list.Transform;
            // TabButton declares its parent as not null while the template's may be; the ! quiets
            // the compiler and checks nothing at run time.
            d.TabButtonPrefab = new Template<IndexButton>("Tab", t => TabButton(t!, new Rect(0f, 0f, 64f, 52f), "Tab"));
            d.TabsParent = tabs.Transform;
        });
        close.OnClick += () => root.SetActive(false);
        root.SetActive(false);
        return stats;
    }

    public static readonly LocalizedString StatsTitle = new("STATS_LIST_TITLE", "Stats");

    /// <summary>
    /// The columns are counted from the right edge. In a row of 652 the value takes x 252 to 352,
    /// the bar 362 to 522, the trend 532 to 602 and the pin 610 to 642, so widening one means
    /// moving its neighbours.
    /// </summary>
    private static DetailedStatListElement ListRow(Transform? _Parent, float _Width)
    {
        (SceneObject row, Image icon, Label name, Button button) = Row(_Parent, "Stat Row", _Width);
        Slider bar = Bar(row.Transform, new Rect(_Width - 290f, 16f, 160f, 14f), out Image fill);
        Label value = Text(row.Transform, "Value", new Rect(_Width - 400f, 7f, 100f, 32f), 20f, MenuLook.Text, Alignment.MiddleRight);
        StatTrendIndicator trend = Trend(row.Transform, new Rect(_Width - 120f, 7f, 70f, 32f));
        Toggle pin = Pin(row.Transform, new Rect(_Width - 42f, 7f, 32f, 32f));
        return row.Add<DetailedStatListElement>(e =>
        {
            e.BarSlider = bar;
            e.ValueText = value;
            e.ColorElements.Add(fill);
            e.StatName = name;
            e.IconImage = icon;
            e.PinToggle = pin;
            e.TrendIndicator = trend;
            e.RowButton = button;
        });
    }
}
