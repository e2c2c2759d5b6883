using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The house look of a card face: a parchment card with a header strip in the colour of its kind, its picture
/// in the middle, its gauges as thin bars with small numbers along the bottom and its pile count as a badge.</summary>
public static class CardFaceLook
{
    public static readonly Color Parchment = MenuLook.Hex(0xE9DFC7);
    public static readonly Color Ink = MenuLook.Hex(0x2B2620);
    public static readonly Color Impossible = new Color(0x8C / 255f, 0x8C / 255f, 0x8C / 255f, 0.7f);
    public static readonly Color Shadow = new Color(0f, 0f, 0f, 0.35f);
    public const float HeaderHeight = 36f;
    public const int GaugeLineCount = 2;

    public static Color HeaderColour(CardTypes _Kind, bool _BlueprintInstance) => _BlueprintInstance ? MenuLook.Hex(0x3D6199) : _Kind switch
    {
        CardTypes.Item => MenuLook.Hex(0xB98A3E),
        CardTypes.Base => MenuLook.Hex(0x8A6A4A),
        CardTypes.Location => MenuLook.Hex(0x5E7F4F),
        CardTypes.Environment => MenuLook.Hex(0x3F7A80),
        CardTypes.Weather => MenuLook.Hex(0x6F8FA8),
        CardTypes.Event => MenuLook.Hex(0xA2453D),
        CardTypes.Hand => MenuLook.Hex(0x7D7A72),
        CardTypes.Blueprint or CardTypes.EnvImprovement or CardTypes.EnvDamage => MenuLook.Hex(0x3D6199),
        CardTypes.Liquid => BoardLook.Liquid,
        CardTypes.Explorable => MenuLook.Hex(0x7D8A3F),
        _ => MenuLook.Hex(0xB98A3E),
    };

    public static Color FrameColour(Color _Header) => new Color(_Header.R * 0.7f, _Header.G * 0.7f, _Header.B * 0.7f, _Header.A);

    /// <summary>Sets every kind's face template of the pool to this look.</summary>
    public static void UseFor(CardVisualsManager _Pool) => _Pool.SetTemplates(Template);

    public static Template<CardGraphics> Template(CardTypes _Kind, bool _BlueprintInstance) =>
        new Template<CardGraphics>(_Kind + (_BlueprintInstance ? " Instance" : "") + " Face", parent => Build(parent, _Kind, _BlueprintInstance));

    public static CardGraphics Build(Transform? _Parent, CardTypes _Kind, bool _BlueprintInstance)
    {
        Vector2 size = BoardLook.SlotSize;
        Color header = HeaderColour(_Kind, _BlueprintInstance);
        SceneObject root = new SceneObject(_Kind + " Face", _Parent, ui: true);
        RectTransform rt = (RectTransform)root.Transform;
        rt.SizeDelta = size;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        Image catcher = root.Add<Image>(i => i.Color = Color.Clear);
        Paint(Node("Shadow", root, new Rect(2f, -4f, size.X - 2f, size.Y)), Shadow);
        Image frame = Paint(Node("Frame", root, new Rect(0f, 0f, size.X, size.Y)), FrameColour(header));
        Image body = Paint(Node("Body", root, new Rect(2f, 2f, size.X - 4f, size.Y - 4f)), Parchment);
        Image headerStrip = Paint(Node("Header", root, new Rect(2f, size.Y - HeaderHeight - 2f, size.X - 4f, HeaderHeight)), header);
        Label title = Text(Node("Title", root, new Rect(8f, size.Y - HeaderHeight - 2f, size.X - 16f, HeaderHeight)), 18f, Color.White, Alignment.MiddleLeft);
        title.AutoSize = true;
        title.AutoSizeMin = 13f;
        title.AutoSizeMax = 18f;
        Image picture = Node("Picture", root, new Rect((size.X - 96f) * 0.5f, 58f, 96f, 96f)).Add<Image>(i =>
        {
            i.Color = _Kind == CardTypes.Liquid ? BoardLook.Liquid : Ink;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        CardGraphics.GaugeLine[] lines = new CardGraphics.GaugeLine[GaugeLineCount];
        for (int i = 0; i < GaugeLineCount; i++)
        {
            lines[i] = GaugeLine(root, new Rect(8f, 6f + 26f * i, size.X - 16f, 24f));
        }
        SceneObject badge = Node("Pile Badge", root, new Rect(size.X - 26f, size.Y - 12f, 34f, 22f));
        Paint(badge, Ink);
        Label badgeText = Text(Node("Count", badge, new Rect(0f, 0f, 34f, 22f)), 14f, Color.White, Alignment.MiddleCenter);
        badge.SetActive(false);
        SceneObject highlight = BoardLook.Outline("Highlight", root.Transform, BoardLook.Highlight, 3f);
        SceneObject missing = BoardLook.Outline("Missing", root.Transform, BoardLook.NegativeText, 3f);
        SceneObject greyed = Node("Greyed", root, new Rect(0f, 0f, size.X, size.Y));
        Paint(greyed, Impossible);
        SceneObject inventory = Node("Inventory", root, new Rect(0f, 0f, size.X, size.Y));
        BoardLook.Outline("Outline", inventory.Transform, BoardLook.Highlight, 3f);
        Label inventoryText = Text(Node("Inventory Text", inventory, new Rect(8f, size.Y - HeaderHeight - 30f, size.X - 16f, 24f)), 16f, Ink, Alignment.MiddleRight);
        SceneObject pinned = Node("Pinned", root, new Rect(0f, 0f, size.X, size.Y));
        Paint(pinned, new Color(Parchment.R, Parchment.G, Parchment.B, 0.55f));
        SceneObject performed = BoardLook.Outline("Action Performed", root.Transform, Color.White, 2f);
        // The copy left in the row while the card is in its window: the card's ghost, dimmed in the board's colour.
        SceneObject inspected = Node("Inspected", root, new Rect(0f, 0f, size.X, size.Y));
        Paint(inspected, new Color(BoardLook.Board.R, BoardLook.Board.G, BoardLook.Board.B, 0.6f));
        SceneObject tutorial = BoardLook.Outline("Tutorial Highlight", root.Transform, TutorialColour, 4f);
        SceneObject arrow = TutorialArrow(root, size);
        foreach (SceneObject state in new[] { highlight, missing, greyed, inventory, pinned, performed, inspected, tutorial, arrow })
        {
            state.SetActive(false);
        }
        return root.Add<CardGraphics>(g =>
        {
            g.FullCollision = catcher;
            g.CardImageGraphic = picture;
            g.HeaderGraphic = headerStrip;
            g.FrameGraphic = frame;
            g.CardBackgroundGraphic = body;
            g.CardTitleLabel = title;
            g.CardStackObject = badge;
            g.CardStackNumber = badgeText;
            g.GaugeLines = lines;
            g.HighlightedObjects = [highlight];
            g.MissingRequirementsObjects = [missing];
            g.GreyedOutObjects = [greyed];
            g.InventoryDisplayObjects = [inventory];
            g.InventoryTextLabel = inventoryText;
            g.PinnedObjects = [pinned];
            g.ExplorationSelectedObjects = [highlight];
            g.ExplorationAutoSelectedObjects = [highlight];
            g.ActionPerformedObjects = [performed];
            g.InspectedObjects = [inspected];
            g.ChangeTextTemplate = ChangeText;
            g.TutorialHighlightedObjects = [tutorial];
            g.TutorialArrow = arrow;
        });
    }

    public static readonly Vector2 ChangeTextSize = new Vector2(72f, 24f);

    /// <summary>A gauge change: its number in the good or bad colour, with the gauge's icon when it has one, on a dark
    /// pill so that it reads over the parchment; it rises from its gauge and fades.</summary>
    public static readonly Template<GaugeChangeText> ChangeText = new Template<GaugeChangeText>("Change Text", parent =>
    {
        SceneObject root = new SceneObject("Change Text", parent, ui: true);
        RectTransform rt = (RectTransform)root.Transform;
        rt.SizeDelta = ChangeTextSize;
        rt.Pivot = new Vector2(0.5f, 0f);
        var look = new Template<SceneObject>("Change", into =>
        {
            SceneObject pill = BoardLook.Node("Change", into, new Rect(Vector2.Zero, ChangeTextSize));
            UiGroup group = pill.Add<UiGroup>(g => g.BlocksPointer = false);
            Paint(pill, new Color(Ink.R, Ink.G, Ink.B, 0.85f));
            Image icon = Node("Icon", pill, new Rect(3f, 3f, 18f, 18f)).Add<Image>(i =>
            {
                i.Color = Color.White;
                i.PreserveAspect = true;
                i.RaycastTarget = false;
            });
            Label text = Text(Node("Text", pill, new Rect(14f, 0f, ChangeTextSize.X - 14f, ChangeTextSize.Y)), 16f, Color.White, Alignment.MiddleCenter);
            pill.Add<IconAndTextPair>(p =>
            {
                p.IconObject = icon;
                p.TextObject = text;
            });
            return pill;
        });
        return root.Add<GaugeChangeText>(f => f.PlayObjectTemplate = look);
    });

    /// <summary>The colour of the tutorial's marks: the one cool light on the board, so that it never reads as a drop
    /// target's glow, a gauge or a warning.</summary>
    public static readonly Color TutorialColour = MenuLook.Hex(0x6CC6D9);

    /// <summary>A downward arrow bobbing just under the card's header (its name stays readable), light on a dark edge so
    /// it reads on the picture.</summary>
    private static SceneObject TutorialArrow(SceneObject _Root, Vector2 _Size)
    {
        SceneObject holder = Node("Tutorial Arrow", _Root, new Rect((_Size.X - 44f) * 0.5f, _Size.Y - HeaderHeight - 96f, 44f, 92f));
        SceneObject arrow = Node("Arrow", holder, new Rect(0f, 18f, 44f, 60f));
        ((RectTransform)arrow.Transform).Pivot = new Vector2(0.5f, 0.5f);
        ((RectTransform)arrow.Transform).AnchoredPosition = new Vector2(22f, 46f);
        foreach ((float grow, Color colour) in new[] { (4f, Ink), (0f, TutorialColour) })
        {
            ArrowBar(arrow, new Vector2(22f, 36f), new Vector2(10f + grow, 44f + grow), 0f, colour);
            ArrowBar(arrow, new Vector2(13f, 12f), new Vector2(9f + grow, 28f + grow), 45f, colour);
            ArrowBar(arrow, new Vector2(31f, 12f), new Vector2(9f + grow, 28f + grow), -45f, colour);
        }
        holder.Add<BobbingAnim>(b =>
        {
            b.AnimatedTr = arrow.Transform;
            b.AnimYOffset = 8f;
            b.AnimFreq = 1.2f;
        });
        return holder;
    }

    private static void ArrowBar(SceneObject _Arrow, Vector2 _Centre, Vector2 _Size, float _Degrees, Color _Colour)
    {
        SceneObject bar = Node("Bar", _Arrow, new Rect(_Centre - _Size * 0.5f, _Size));
        RectTransform rt = (RectTransform)bar.Transform;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = _Centre;
        bar.Transform.LocalRotation = new Vector3(0f, 0f, _Degrees);
        Paint(bar, _Colour);
    }

    private static CardGraphics.GaugeLine GaugeLine(SceneObject _Root, Rect _Rect)
    {
        SceneObject line = Node("Gauge", _Root, _Rect);
        Label name = Text(Node("Name", line, new Rect(0f, 6f, _Rect.Width * 0.7f, 18f)), 13f, Ink, Alignment.MiddleLeft);
        Label value = Text(Node("Value", line, new Rect(_Rect.Width * 0.5f, 6f, _Rect.Width * 0.5f, 18f)), 14f, Ink, Alignment.MiddleRight);
        Paint(Node("Back", line, new Rect(0f, 0f, _Rect.Width, 4f)), MenuLook.Hex(0xCFC3A6));
        Image fill = Node("Fill", line, new Rect(0f, 0f, _Rect.Width, 4f)).Add<Image>(i =>
        {
            i.Color = BoardLook.CookingFill;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.RaycastTarget = false;
        });
        line.SetActive(false);
        return new CardGraphics.GaugeLine { Root = line, Name = name, Value = value, Fill = fill };
    }

    private static SceneObject Node(string _Name, SceneObject _Parent, Rect _Rect) => BoardLook.Node(_Name, _Parent.Transform, _Rect);

    private static Image Paint(SceneObject _Node, Color _Colour) => BoardLook.Paint(_Node, _Colour);

    private static Label Text(SceneObject _Node, float _Size, Color _Colour, Alignment _Alignment) =>
        BoardLook.MakeLabel(_Node, _Size, _Colour, _Alignment, false);
}
