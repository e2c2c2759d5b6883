using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The house look of the board's rows and slot visuals, and the builders that make them: a row is a masked,
/// sideways scrolling strip whose content the row lays out; a slot visual is a card-sized place with its picture,
/// texts, cooking bar and the empty and highlight outlines.</summary>
public static class BoardLook
{
    public static readonly Color Board = MenuLook.Board;
    public static readonly Color Row = MenuLook.Row;
    public static readonly Color RowEdge = MenuLook.Edge;
    public static readonly Color EmptyOutline = MenuLook.Hex(0x4A5866);
    public static readonly Color Picture = MenuLook.Hex(0x3A4856);
    public static readonly Color Text = MenuLook.Text;
    public static readonly Color SecondaryText = MenuLook.Secondary;
    public static readonly Color Highlight = MenuLook.Highlight;
    public static readonly Color CookingFill = MenuLook.Hex(0xE2A44C);
    public static readonly Color CookingBack = MenuLook.Hex(0x151C22);
    public static readonly Color Liquid = MenuLook.Hex(0x4D86B5);
    public static readonly Color Separator = MenuLook.Highlight;
    public static readonly Color PositiveText = MenuLook.Hex(0x7FB069);
    public static readonly Color NegativeText = MenuLook.Bad;

    public static readonly Vector2 SlotSize = new Vector2(150f, 210f);
    public const float SlotGap = 16f;
    public const float RowPadding = 12f;

    /// <summary>An interface node under the parent, placed by its lower-left corner in the parent's rectangle.</summary>
    public static SceneObject Node(string _Name, Transform? _Parent, Rect _Rect)
    {
        SceneObject node = new SceneObject(_Name, _Parent, ui: true);
        RectTransform rt = (RectTransform)node.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = _Rect.Position;
        rt.SizeDelta = _Rect.Size;
        return node;
    }

    /// <summary>A node stretched over its parent, less an inset on every side.</summary>
    public static SceneObject Fill(string _Name, Transform _Parent, float _Inset = 0f)
    {
        SceneObject node = new SceneObject(_Name, _Parent, ui: true);
        RectTransform rt = (RectTransform)node.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(_Inset, _Inset);
        rt.OffsetMax = new Vector2(-_Inset, -_Inset);
        return node;
    }

    /// <summary>An outline of four bars inside the parent's rectangle; pointer rays go through it.</summary>
    public static SceneObject Outline(string _Name, Transform _Parent, Color _Color, float _Width)
    {
        SceneObject outline = Fill(_Name, _Parent);
        Vector2 size = ((RectTransform)_Parent).Size;
        Bar(outline, new Rect(0f, 0f, size.X, _Width), _Color);
        Bar(outline, new Rect(0f, size.Y - _Width, size.X, _Width), _Color);
        Bar(outline, new Rect(0f, 0f, _Width, size.Y), _Color);
        Bar(outline, new Rect(size.X - _Width, 0f, _Width, size.Y), _Color);
        return outline;
    }

    /// <summary>The corner radius of cards and slots.</summary>
    public const int CornerRadius = 10;

    /// <summary>A coloured box with rounded corners over the node (or, for a node stretched over its parent, the parent)
    /// that lets pointer rays through: one quad of a texture made once per size and shared.</summary>
    public static Image Rounded(SceneObject _Node, Color _Color, int _Radius = CornerRadius, int _Thickness = 0)
    {
        Vector2 size = ((RectTransform)_Node.Transform).Size;
        if (size.X < 1f || size.Y < 1f)
        {
            size = ((RectTransform)_Node.Transform.Parent!).Size;
        }
        return _Node.Add<Image>(i =>
        {
            i.Sprite = ShapeSprites.RoundedBox((int)MathF.Round(size.X), (int)MathF.Round(size.Y), _Radius, _Thickness);
            i.Color = _Color;
            i.RaycastTarget = false;
        });
    }

    /// <summary>A rounded outline over the whole parent, as one image.</summary>
    public static SceneObject RoundedOutline(string _Name, Transform _Parent, Color _Color, float _Width, int _Radius = CornerRadius)
    {
        SceneObject outline = Fill(_Name, _Parent);
        Rounded(outline, _Color, _Radius, (int)MathF.Ceiling(_Width));
        return outline;
    }

    private static void Bar(SceneObject _Parent, Rect _Rect, Color _Color) => Paint(Node("Bar", _Parent.Transform, _Rect), _Color);

    /// <summary>A plain coloured image that lets pointer rays through.</summary>
    public static Image Paint(SceneObject _Node, Color _Color)
    {
        return _Node.Add<Image>(i =>
        {
            i.Color = _Color;
            i.RaycastTarget = false;
        });
    }

    public static Label MakeLabel(SceneObject _Node, float _Size, Color _Color, Alignment _Alignment, bool _Bold)
    {
        return _Node.Add<Label>(l =>
        {
            l.FontSize = _Size;
            l.Color = _Color;
            l.Alignment = _Alignment;
            l.RaycastTarget = false;
            l.RichText = _Bold;
            l.Overflow = TextOverflow.Ellipsis;
        });
    }

    /// <summary>The template of a row's pooled slot visuals.</summary>
    public static Template<DynamicViewLayoutElement> SlotTemplate(string _Name = "Slot")
    {
        return new Template<DynamicViewLayoutElement>(_Name, parent =>
        {
            SceneObject root = Node(_Name, parent, new Rect(Vector2.Zero, SlotSize));
            RectTransform rt = (RectTransform)root.Transform;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
            DynamicViewLayoutElement element = root.Add<DynamicViewLayoutElement>();
            BuildVisual(root);
            return element;
        });
    }

    /// <summary>Adds the slot visual's parts to a card-sized node and returns its visual.</summary>
    public static CardSlot BuildVisual(SceneObject _Root)
    {
        Vector2 size = ((RectTransform)_Root.Transform).Size;
        Image catcher = _Root.Add<Image>(i => i.Color = Color.Clear);
        Image picture = Node("Picture", _Root.Transform, new Rect((size.X - 96f) * 0.5f, (size.Y - 96f) * 0.5f, 96f, 96f)).Add<Image>(i =>
        {
            i.Color = Picture;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        SceneObject empty = RoundedOutline("Empty", _Root.Transform, EmptyOutline, 2f);
        SceneObject highlight = RoundedOutline("Highlight", _Root.Transform, Highlight, 3f);
        highlight.SetActive(false);
        Label title = MakeLabel(Node("Title", _Root.Transform, new Rect(8f, size.Y - 36f, size.X - 16f, 30f)), 18f, SecondaryText, Alignment.MiddleCenter, true);
        Label text = MakeLabel(Node("Text", _Root.Transform, new Rect(8f, 30f, size.X - 16f, 24f)), 14f, Text, Alignment.MiddleCenter, false);
        SceneObject liquid = Node("Liquid", _Root.Transform, new Rect(size.X - 30f, 34f, 18f, 18f));
        Paint(liquid, Liquid);
        liquid.SetActive(false);
        // The liquid text lives on the liquid mark, so the slot text gives way to it only while a liquid is shown.
        Label liquidText = MakeLabel(Node("Liquid Text", liquid.Transform, new Rect(8f - (size.X - 30f), -4f, size.X - 16f, 24f)), 14f, Liquid, Alignment.MiddleCenter, false);
        SceneObject cooking = Node("Cooking", _Root.Transform, new Rect(10f, 8f, size.X - 20f, 22f));
        Paint(cooking, CookingBack);
        Image fill = Node("Fill", cooking.Transform, new Rect(0f, 0f, size.X - 20f, 6f)).Add<Image>(i =>
        {
            i.Color = CookingFill;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.RaycastTarget = false;
        });
        Label cookingText = MakeLabel(Node("Cooking Text", cooking.Transform, new Rect(0f, 6f, size.X - 20f, 16f)), 12f, SecondaryText, Alignment.MiddleCenter, false);
        SceneObject paused = Node("Paused", cooking.Transform, new Rect(size.X - 28f, 8f, 6f, 10f));
        Paint(paused, SecondaryText);
        cooking.SetActive(false);
        CardSwapButton swap = SwapButton(_Root.Transform, size);
        SceneObject help = HelpButton(_Root.Transform, size);
        CardSlot visual = _Root.Add<CardSlot>(v =>
        {
            v.HelpButton = help;
            v.CardSwap = swap;
            v.RaycastGraphic = catcher;
            v.SlotImage = picture;
            v.EmptyGraphics = empty;
            v.HighlightGraphics = highlight;
            v.SlotTitle = title;
            v.SlotText = text;
            v.LiquidImage = liquid;
            v.LiquidText = liquidText;
            v.CookingBarObjects = cooking;
            v.CookingBar = fill;
            v.CookingText = cookingText;
            v.CookingBarPausedObjects = [paused];
        });
        swap.AssociatedSlot = visual;
        help.Get<Button>()!.OnClick += visual.ClickHelp;
        return visual;
    }

    /// <summary>The round "?" at the slot's top-left corner that opens the guide on the slot's page; hidden until it has one.</summary>
    private static SceneObject HelpButton(Transform _Parent, Vector2 _SlotSize) =>
        HelpDisc(_Parent, new Rect(-5f, _SlotSize.Y - 9f, 20f, 20f));

    /// <summary>A round "?" button at the rectangle, hidden; placed astride a card's top-left corner it stays clear of
    /// the card's name.</summary>
    public static SceneObject HelpDisc(Transform _Parent, Rect _Rect)
    {
        SceneObject button = Node("Help", _Parent, _Rect);
        Image disc = button.Add<Image>(i =>
        {
            i.Sprite = ShapeSprites.Disc(64);
            i.Color = EmptyOutline;
        });
        button.Add<Button>(b => b.TargetGraphic = disc);
        MakeLabel(Fill("Mark", button.Transform), 14f, Text, Alignment.MiddleCenter, true).Text = "?";
        button.SetActive(false);
        return button;
    }

    /// <summary>Where the swap button sits on a card, by its lower-left corner: at the right edge below the header, clear
    /// of the pile badge astride the top-right corner, of the name and of the inventory count under the header.</summary>
    public static Rect SwapButtonRect(Vector2 _SlotSize) => new Rect(_SlotSize.X - 38f, _SlotSize.Y - 100f, 34f, 34f);

    /// <summary>The backing of the swap mark: the card's ink, a little see-through.</summary>
    public static readonly Color SwapMarkBacking = new Color(0x2B / 255f, 0x26 / 255f, 0x20 / 255f, 0.9f);

    /// <summary>The swap button: a hidden mark (a dark disc with a white arrow) that shows while the pointer is over the
    /// card, and a ring in the highlight colour around it that fills while the button is held.</summary>
    private static CardSwapButton SwapButton(Transform _Parent, Vector2 _SlotSize)
    {
        Rect place = SwapButtonRect(_SlotSize);
        SceneObject button = Node("Swap", _Parent, place);
        // Placed from the centre: the button rides on the top card, whose plain transform has its origin at the card's
        // centre, and goes back to the slot visual, whose centre is the same place.
        RectTransform rt = (RectTransform)button.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = place.Center - _SlotSize * 0.5f;
        Image collider = button.Add<Image>(i => i.Color = Color.Clear);
        // The ring that fills while the button is held shows around the mark.
        SceneObject feedback = Fill("Hold", button.Transform);
        Image fill = feedback.Add<Image>(i =>
        {
            i.Sprite = ShapeSprites.Disc(64);
            i.Color = Highlight;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.RaycastTarget = false;
        });
        feedback.SetActive(false);
        // A parchment rim parts the mark from the card's picture.
        SceneObject mark = Fill("Mark", button.Transform, 2f);
        mark.Add<Image>(i =>
        {
            i.Sprite = ShapeSprites.Disc(64);
            i.Color = CardFaceLook.Parchment;
            i.RaycastTarget = false;
        });
        Fill("Backing", mark.Transform, 2f).Add<Image>(i =>
        {
            i.Sprite = ShapeSprites.Disc(64);
            i.Color = SwapMarkBacking;
            i.RaycastTarget = false;
        });
        Label arrow = MakeLabel(Fill("Arrow", mark.Transform), 24f, Color.White, Alignment.MiddleCenter, false);
        arrow.Text = "\u2193";
        mark.SetActive(false);
        return button.Add<CardSwapButton>(b =>
        {
            b.ColliderObject = collider;
            b.FeedbackObjects = feedback;
            b.HoldFeedback = fill;
            b.MarkObject = mark;
            b.MarkArrow = arrow;
        });
    }

    /// <summary>A row in the parent at the rectangle: its strip and edge, the masked scroll view, the content its slots
    /// are laid out in, the pool of slot visuals and the insert marker. The row is prepared with the settings.</summary>
    public static CardLine BuildRow(string _Name, Transform _Parent, Rect _Rect, SlotSettings? _Settings)
    {
        SceneObject root = Node(_Name, _Parent, _Rect);
        root.Add<Image>(i => i.Color = RowEdge);
        SceneObject strip = Fill("Strip", root.Transform, 1f);
        strip.Add<Image>(i => i.Color = Row);
        RectTransform view = (RectTransform)strip.Transform;
        SceneObject content = new SceneObject("Content", view, ui: true);
        RectTransform contentRect = (RectTransform)content.Transform;
        contentRect.AnchorMin = new Vector2(0f, 0f);
        contentRect.AnchorMax = new Vector2(0f, 1f);
        contentRect.Pivot = new Vector2(0f, 0.5f);
        contentRect.AnchoredPosition = Vector2.Zero;
        contentRect.SizeDelta = new Vector2(view.Size.X, 0f);
        SceneObject visuals = new SceneObject("Visuals", content.Transform, ui: true);
        SceneObject cards = new SceneObject("Cards", content.Transform, ui: true);
        RectTransform cardsRect = (RectTransform)cards.Transform;
        cardsRect.AnchorMin = cardsRect.AnchorMax = cardsRect.Pivot = new Vector2(0f, 0.5f);
        cardsRect.SizeDelta = Vector2.Zero;
        DynamicViewLayoutElementPool pool = visuals.Add<DynamicViewLayoutElementPool>(p =>
        {
            p.PoolPrefab = SlotTemplate();
            p.DontUsePoolParent = true;
        });
        ScrollView scroll = strip.Add<ScrollView>(s =>
        {
            s.Content = contentRect;
            s.Viewport = view;
            s.Horizontal = true;
            s.Vertical = false;
            s.Movement = ScrollMovement.Clamped;
            s.Inertia = true;
        });
        CardLine line = strip.Add<CardLine>(l =>
        {
            l.MaskRect = view;
            l.ContentRect = contentRect;
            l.ElementPool = pool;
            l.Padding = new DynamicViewLayoutGroup.Paddings((int)RowPadding, (int)RowPadding, 0, 0);
            l.Spacing = SlotSize.X + SlotGap;
            l.Alignment = DynamicViewLayoutGroup.Anchor.MiddleLeft;
            l.MinSize = view.Size.X;
            l.UseTransformsForElementPositions = true;
            l.ElementTransformsParent = cardsRect;
            l.SeparatorPrefab = new Template<RectTransform>("Separator", parent =>
            {
                SceneObject marker = Node("Separator", parent, new Rect(0f, 0f, 6f, SlotSize.Y));
                RectTransform mrt = (RectTransform)marker.Transform;
                mrt.AnchorMin = mrt.AnchorMax = mrt.Pivot = new Vector2(0.5f, 0.5f);
                Paint(marker, Separator);
                return mrt;
            });
        });
        line.Init(content.Transform, _Settings, scroll);
        Vector2 rowSize = ((RectTransform)root.Transform).Size;
        line.LeftButton = PageButton(root, line, false, rowSize);
        line.RightButton = PageButton(root, line, true, rowSize);
        line.LeftArrow = DragHint(root, false, rowSize);
        line.RightArrow = DragHint(root, true, rowSize);
        return line;
    }

    public const float PageButtonWidth = 30f;
    public static readonly Color PageButtonColour = MenuLook.Hex(0x2B3642);

    /// <summary>A slim page button at one end of a row, over its cards: shown while there is more of the row that way.</summary>
    private static SceneObject PageButton(SceneObject _Row, CardLine _Line, bool _Forward, Vector2 _RowSize)
    {
        float x = _Forward ? _RowSize.X - PageButtonWidth - 6f : 6f;
        SceneObject node = Node(_Forward ? "Next Page" : "Previous Page", _Row.Transform, new Rect(x, 8f, PageButtonWidth, _RowSize.Y - 16f));
        Image face = Rounded(node, PageButtonColour, 6);
        face.RaycastTarget = true;
        Rounded(Fill("Edge", node.Transform), RowEdge, 6, 1);
        MakeLabel(Fill("Chevron", node.Transform), 28f, SecondaryText, Alignment.MiddleCenter, false).Text = _Forward ? "\u203A" : "\u2039";
        Button button = node.Add<Button>(b => b.TargetGraphic = face);
        button.OnClick += _Forward ? _Line.MoveToNextPos : _Line.MoveToPrevPos;
        node.SetActive(false);
        return node;
    }

    /// <summary>The hint at one end of a row that a dragged card held there scrolls it: a bar in the highlight colour.</summary>
    private static SceneObject DragHint(SceneObject _Row, bool _Forward, Vector2 _RowSize)
    {
        float x = _Forward ? _RowSize.X - 8f : 2f;
        SceneObject node = Node(_Forward ? "Scroll Hint Right" : "Scroll Hint Left", _Row.Transform, new Rect(x, 12f, 6f, _RowSize.Y - 24f));
        Rounded(node, new Color(Highlight.R, Highlight.G, Highlight.B, 0.8f), 3);
        node.SetActive(false);
        return node;
    }
}
