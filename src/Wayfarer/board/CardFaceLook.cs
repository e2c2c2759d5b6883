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
        // Up to two edges of the cards below peek out behind a pile.
        SceneObject[] edges = new SceneObject[2];
        for (int e = edges.Length - 1; e >= 0; e--)
        {
            float o = PileEdgeOffset * (e + 1);
            edges[e] = Node("Pile Edge", root, new Rect(o, -o, size.X, size.Y));
            BoardLook.Rounded(edges[e], FrameColour(Parchment));
            BoardLook.Rounded(Node("Edge Body", edges[e], new Rect(1f, 1f, size.X - 2f, size.Y - 2f)), Parchment, BoardLook.CornerRadius - 1);
            edges[e].SetActive(false);
        }
        Back back = CardBack(root, size, header);
        Label title = Text(Node("Title", root, new Rect(8f, size.Y - HeaderHeight - 2f, size.X - 16f, HeaderHeight)), 18f, Color.White, Alignment.MiddleLeft);
        title.AutoSize = true;
        title.AutoSizeMin = 13f;
        title.AutoSizeMax = 18f;
        title.Wrap = false;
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
        // The pile's count: a round dark badge with a light rim astride the top-right corner.
        SceneObject badge = Node("Pile Badge", root, new Rect(size.X - 24f, size.Y - 12f, 34f, 24f));
        BoardLook.Rounded(badge, Ink, 12);
        BoardLook.Rounded(Node("Rim", badge, new Rect(0f, 0f, 34f, 24f)), Parchment, 12, 2);
        Label badgeText = Text(Node("Count", badge, new Rect(0f, 1f, 34f, 22f)), 14f, Color.White, Alignment.MiddleCenter);
        badge.SetActive(false);
        SceneObject highlight = BoardLook.RoundedOutline("Highlight", root.Transform, BoardLook.Highlight, 3f);
        // A find taken anyway is outlined apart from the picked ones: it does not count among the picks.
        SceneObject taken = BoardLook.RoundedOutline("Taken", root.Transform, TakenOutline, 3f);
        SceneObject missing = BoardLook.RoundedOutline("Missing", root.Transform, BoardLook.NegativeText, 3f);
        SceneObject greyed = Node("Greyed", root, new Rect(0f, 0f, size.X, size.Y));
        BoardLook.Rounded(greyed, Impossible);
        SceneObject inventory = Node("Inventory", root, new Rect(0f, 0f, size.X, size.Y));
        BoardLook.RoundedOutline("Outline", inventory.Transform, BoardLook.Highlight, 3f);
        Label inventoryText = Text(Node("Inventory Text", inventory, new Rect(8f, size.Y - HeaderHeight - 30f, size.X - 16f, 24f)), 16f, Ink, Alignment.MiddleRight);
        SceneObject pinned = Node("Pinned", root, new Rect(0f, 0f, size.X, size.Y));
        BoardLook.Rounded(pinned, new Color(Parchment.R, Parchment.G, Parchment.B, 0.55f));
        SceneObject performed = BoardLook.RoundedOutline("Action Performed", root.Transform, Color.White, 2f);
        // The copy left in the row while the card is in its window: the card's ghost, dimmed in the board's colour.
        SceneObject inspected = Node("Inspected", root, new Rect(0f, 0f, size.X, size.Y));
        BoardLook.Rounded(inspected, new Color(BoardLook.Board.R, BoardLook.Board.G, BoardLook.Board.B, 0.6f));
        SceneObject tutorial = BoardLook.RoundedOutline("Tutorial Highlight", root.Transform, TutorialColour, 4f);
        SceneObject arrow = TutorialArrow(root, size);
        foreach (SceneObject state in new[] { highlight, taken, missing, greyed, inventory, pinned, performed, inspected, tutorial, arrow })
        {
            state.SetActive(false);
        }
        Extras extras = BuildExtras(root, size, missing);
        return root.Add<CardGraphics>(g =>
        {
            extras.Apply(g);
            g.MovementRotationTransform = root.Transform;
            g.FullCollision = catcher;
            g.CardImageGraphic = picture;
            g.HeaderGraphic = back.Header;
            g.HeaderFootGraphic = back.HeaderFoot;
            g.FrameGraphic = back.Frame;
            g.CardBackgroundGraphic = back.Body;
            g.RestShadow = back.Shadow;
            g.LiftShadow = back.LiftShadow;
            g.PileEdges = edges;
            g.CardNotificationsOffset = new Vector3(0f, size.Y * 0.5f, 0f);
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
            g.ExplorationAutoSelectedObjects = [taken];
            g.ActionPerformedObjects = [performed];
            g.InspectedObjects = [inspected];
            g.ChangeTextTemplate = ChangeText;
            g.TutorialHighlightedObjects = [tutorial];
            g.TutorialArrow = arrow;
        });
    }

    /// <summary>The outline of a found card taken without a pick: the house's good colour.</summary>
    public static readonly Color TakenOutline = MenuLook.Hex(0x7FB069);

    /// <summary>How far each edge of a pile's lower cards peeks out.</summary>
    public const float PileEdgeOffset = 4f;

    /// <summary>How much a lifted card grows.</summary>
    public const float LiftScale = 1.06f;

    /// <summary>The drawn back of a card: its shadows, frame, parchment body and header strip.</summary>
    public readonly record struct Back(SceneObject Shadow, SceneObject LiftShadow, Image Frame, Image Body, Image Header, Image HeaderFoot);

    /// <summary>A card's back under the root: a soft shadow 4 px down (a deeper one, hidden, for a lifted card), a frame
    /// 2 px wide in a darker shade of the header, the parchment body and the header strip, all with rounded corners.
    /// Each part is one quad of a texture made once per size and shared by every face.</summary>
    public static Back CardBack(SceneObject _Root, Vector2 _Size, Color _Header)
    {
        SceneObject shadow = Node("Shadow", _Root, new Rect(-ShadowBlur, -4f - ShadowBlur, _Size.X + 2f * ShadowBlur, _Size.Y + 2f * ShadowBlur));
        ShadowImage(shadow, Shadow, ShadowBlur);
        SceneObject lifted = Node("Lifted Shadow", _Root, new Rect(-LiftBlur + 4f, -14f - LiftBlur, _Size.X + 2f * LiftBlur, _Size.Y + 2f * LiftBlur));
        ShadowImage(lifted, LiftedShadow, LiftBlur);
        lifted.SetActive(false);
        int r = BoardLook.CornerRadius;
        Image frame = BoardLook.Rounded(Node("Frame", _Root, new Rect(0f, 0f, _Size.X, _Size.Y)), FrameColour(_Header), r);
        Image body = BoardLook.Rounded(Node("Body", _Root, new Rect(2f, 2f, _Size.X - 4f, _Size.Y - 4f)), Parchment, r - 2);
        // The strip's top corners follow the card's; its foot is square where it meets the picture.
        Image header = BoardLook.Rounded(Node("Header", _Root, new Rect(2f, _Size.Y - HeaderHeight - 2f, _Size.X - 4f, HeaderHeight)), _Header, r - 2);
        Image foot = Paint(Node("Header Foot", _Root, new Rect(2f, _Size.Y - HeaderHeight - 2f, _Size.X - 4f, HeaderHeight * 0.5f)), _Header);
        return new Back(shadow, lifted, frame, body, header, foot);
    }

    /// <summary>Gives a slot visual that shows a card without a face of its own (the environment's) the look of a card of
    /// that kind: the card's back behind its picture, its title on the header strip.</summary>
    public static void DressAsCard(CardSlot _Visual, CardTypes _Kind)
    {
        SceneObject root = _Visual.SceneObject;
        Vector2 size = ((RectTransform)root.Transform).Size;
        SceneObject card = Node("Card", root, new Rect(0f, 0f, size.X, size.Y));
        CardBack(card, size, HeaderColour(_Kind, false));
        card.Transform.SetAsFirstSibling();
        if (_Visual.SlotTitle.Present())
        {
            RectTransform title = (RectTransform)_Visual.SlotTitle.Transform;
            title.AnchoredPosition = new Vector2(8f, size.Y - HeaderHeight - 2f);
            title.SizeDelta = new Vector2(size.X - 16f, HeaderHeight);
            _Visual.SlotTitle.Color = Color.White;
            _Visual.SlotTitle.Alignment = Alignment.MiddleLeft;
            _Visual.SlotTitle.FontSize = 18f;
            _Visual.SlotTitle.AutoSize = true;
            _Visual.SlotTitle.AutoSizeMin = 13f;
            _Visual.SlotTitle.AutoSizeMax = 18f;
            _Visual.SlotTitle.Wrap = false;
        }
        if (_Visual.SlotImage.Present())
        {
            _Visual.SlotImage.Color = Ink;
            ((RectTransform)_Visual.SlotImage.Transform).AnchoredPosition = new Vector2((size.X - 96f) * 0.5f, 58f);
        }
    }

    public const float ShadowBlur = 6f, LiftBlur = 12f;
    public static readonly Color LiftedShadow = new Color(0f, 0f, 0f, 0.5f);

    private static void ShadowImage(SceneObject _Node, Color _Colour, float _Blur)
    {
        Vector2 size = ((RectTransform)_Node.Transform).Size;
        _Node.Add<Image>(i =>
        {
            i.Sprite = ShapeSprites.RoundedBox((int)MathF.Round(size.X), (int)MathF.Round(size.Y), BoardLook.CornerRadius, 0, (int)_Blur);
            i.Color = _Colour;
            i.RaycastTarget = false;
        });
    }

    public static readonly Color IndicatorOff = MenuLook.Hex(0xCFC3A6);
    public static readonly Color IndicatorOn = BoardLook.CookingFill;
    public static readonly Color ResearchedOutline = MenuLook.Highlight;
    public const float IndicatorSize = 12f;

    // The parts a face shows besides its picture and gauges, built hidden.
    private sealed class Extras
    {
        public Template<Toggle>? Indicator;
        public Transform? IndicatorsParent;
        public SceneObject? WeightBar;
        public Image? WeightFill;
        public SceneObject? Cooking, CookingPaused, BookmarkRoot, Purchasable, BuyObject, ResearchObject, Researched;
        public SceneObject? Ready, Cooked, CookingNote, PausedNote, Filling, Damage, SuccessNote;
        public Label? SuccessText;
        public SceneObject? Help;
        public Image? CookingFill, Bookmark, MissingIcon;
        public Label? CookingText, BookmarkText, MissingText, SunsCost, ResearchText;
        public Button? Buy, Research;

        public void Apply(CardGraphics _Face)
        {
            _Face.InventoryIndicatorPrefab = Indicator;
            _Face.InventoryIndicatorsParent = IndicatorsParent;
            _Face.InventoryBarIndicatorParent = WeightBar;
            _Face.InventoryBarIndicator = WeightFill;
            _Face.CookingBarObjects = Cooking;
            _Face.CookingBarPausedObjects = CookingPaused;
            _Face.CookingBarFill = CookingFill;
            _Face.CookingText = CookingText;
            _Face.CookedContentNotification = Cooked;
            _Face.CookingContentNotification = CookingNote;
            _Face.CookingPausedNotification = PausedNote;
            _Face.LiquidFillingNotification = Filling;
            _Face.DamageAlertIcon = Damage;
            _Face.BlueprintReadyIcon = Ready;
            _Face.BookmarkImage = Bookmark;
            _Face.BookmarkText = BookmarkText;
            _Face.MissingRequirementsIcon = MissingIcon;
            _Face.MissingRequirementsText = MissingText;
            _Face.PurchasableBlueprintObjects = Purchasable;
            _Face.BuyButtonObject = BuyObject;
            _Face.ResearchButtonObject = ResearchObject;
            _Face.CurrentlyResearchedObjects = Researched;
            _Face.SunsCostText = SunsCost;
            _Face.ResearchText = ResearchText;
            _Face.BuyBlueprintButton = Buy;
            _Face.EventProbabilitiesObjects = [SuccessNote];
            _Face.EventProbabilitiesText = SuccessText;
            _Face.ResearchBlueprintButton = Research;
            _Face.BlueprintHelpButton = Help;
            if (Buy != null)
            {
                Buy.OnClick += _Face.BuyBlueprint;
            }
            if (Research != null)
            {
                Research.OnClick += _Face.BuyBlueprint;
            }
            if (Help?.Get<Button>() is { } help)
            {
                help.OnClick += _Face.OpenBlueprintGuidePage;
            }
        }
    }

    private static Extras BuildExtras(SceneObject _Root, Vector2 _Size, SceneObject _MissingState)
    {
        Extras e = new();
        float underHeader = _Size.Y - HeaderHeight - 2f;
        // Inventory: a row of small squares under the header, filled ones first; or a thin weight bar.
        SceneObject indicators = Node("Inventory Indicators", _Root, new Rect(8f, underHeader - IndicatorSize - 5f, _Size.X - 16f, IndicatorSize));
        ScreenLook.Row(indicators, 4f, Alignment.MiddleLeft);
        e.IndicatorsParent = indicators.Transform;
        e.Indicator = new Template<Toggle>("Inventory Indicator", parent =>
        {
            SceneObject box = new SceneObject("Indicator", parent, ui: true);
            ((RectTransform)box.Transform).SizeDelta = new Vector2(IndicatorSize, IndicatorSize);
            Image back = Paint(box, Ink);
            Image on = Paint(Node("On", box, new Rect(2f, 2f, IndicatorSize - 4f, IndicatorSize - 4f)), IndicatorOn);
            Paint(Node("Off", box, new Rect(2f, 2f, IndicatorSize - 4f, IndicatorSize - 4f)), IndicatorOff).SceneObject.Transform.SetAsFirstSibling();
            on.SceneObject.Transform.SetAsLastSibling();
            return box.Add<Toggle>(t =>
            {
                t.TargetGraphic = back;
                t.Checkmark = on;
                t.Interactable = false;
            });
        });
        e.WeightBar = Node("Weight Bar", _Root, new Rect(8f, underHeader - 9f, _Size.X - 16f, 6f));
        Paint(e.WeightBar, Ink);
        e.WeightFill = Node("Fill", e.WeightBar, new Rect(1f, 1f, _Size.X - 18f, 4f)).Add<Image>(i =>
        {
            i.Color = IndicatorOn;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.RaycastTarget = false;
        });
        e.WeightBar.SetActive(false);

        // Cooking and research: a bar over the bottom of the picture with its time; two bars mark a pause.
        e.Cooking = Node("Cooking Bar", _Root, new Rect(5f, 60f, _Size.X - 10f, 26f));
        BoardLook.Rounded(e.Cooking, new Color(0.08f, 0.08f, 0.08f, 0.82f), 5);
        e.CookingFill = Node("Fill", e.Cooking, new Rect(3f, 2f, _Size.X - 16f, 4f)).Add<Image>(i =>
        {
            i.Color = BoardLook.CookingFill;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.RaycastTarget = false;
        });
        e.CookingText = Text(Node("Time", e.Cooking, new Rect(5f, 6f, _Size.X - 34f, 19f)), 14f, MenuLook.Text, Alignment.MiddleLeft);
        e.CookingText.AutoSize = true;
        e.CookingText.AutoSizeMin = 11f;
        e.CookingText.AutoSizeMax = 14f;
        e.CookingPaused = Node("Paused", e.Cooking, new Rect(_Size.X - 26f, 9f, 12f, 11f));
        Paint(Node("Left", e.CookingPaused, new Rect(0f, 0f, 4f, 11f)), MenuLook.Secondary);
        Paint(Node("Right", e.CookingPaused, new Rect(7f, 0f, 4f, 11f)), MenuLook.Secondary);
        e.CookingPaused.SetActive(false);
        e.Cooking.SetActive(false);

        // Small state marks down the right side under the header.
        float markY = underHeader - 44f;
        e.Ready = Mark(_Root, "Ready", new Vector2(_Size.X - 18f, markY), BoardLook.PositiveText);
        e.Cooked = Mark(_Root, "Cooked", new Vector2(_Size.X - 18f, markY - 14f), BoardLook.PositiveText);
        e.CookingNote = Mark(_Root, "Cooking", new Vector2(_Size.X - 18f, markY - 28f), BoardLook.CookingFill);
        e.PausedNote = Mark(_Root, "Cooking Paused", new Vector2(_Size.X - 18f, markY - 42f), MenuLook.Secondary);
        e.Filling = Mark(_Root, "Filling", new Vector2(_Size.X - 18f, markY - 56f), BoardLook.Liquid);
        e.Damage = Mark(_Root, "Damage", new Vector2(_Size.X - 18f, markY), BoardLook.NegativeText);

        // The bookmark badge: a ribbon in the bookmark's colour with its number, at the top left under the header.
        e.BookmarkRoot = Node("Bookmark", _Root, new Rect(4f, underHeader - 30f, 22f, 26f));
        e.Bookmark = Paint(e.BookmarkRoot, MenuLook.Fire);
        e.BookmarkText = Text(Node("Number", e.BookmarkRoot, new Rect(0f, 2f, 22f, 22f)), 14f, Ink, Alignment.MiddleCenter);
        e.BookmarkRoot.SetActive(false);

        // The guide's "?" astride the top-left corner, outside the header, so that it never covers the card's name.
        e.Help = BoardLook.HelpDisc(_Root.Transform, new Rect(-5f, _Size.Y - 9f, 20f, 20f));

        // What the card adds to the success of the action under the pointer: a green band under the header.
        e.SuccessNote = Node("Success", _Root, new Rect(6f, underHeader - 26f, _Size.X - 12f, 22f));
        BoardLook.Rounded(e.SuccessNote, BoardLook.PositiveText, 6);
        e.SuccessText = Text(Node("Text", e.SuccessNote, new Rect(4f, 0f, _Size.X - 20f, 22f)), 14f, Ink, Alignment.MiddleCenter);
        e.SuccessNote.SetActive(false);

        // Why an action is refused, shown with the refused state: a dark band over the gauges.
        SceneObject reason = Node("Reason", _MissingState, new Rect(3f, 3f, _Size.X - 6f, 52f));
        Paint(reason, new Color(0.08f, 0.08f, 0.08f, 0.85f));
        e.MissingIcon = Node("Icon", reason, new Rect(4f, 14f, 24f, 24f)).Add<Image>(i => { i.Color = MenuLook.Bad; i.PreserveAspect = true; i.RaycastTarget = false; });
        e.MissingText = Text(Node("Text", reason, new Rect(32f, 2f, _Size.X - 42f, 48f)), 12f, MenuLook.Text, Alignment.MiddleLeft);
        e.MissingText.Wrap = true;
        e.MissingText.Overflow = TextOverflow.Ellipsis;

        // A purchasable blueprint: its price and a buy button, or a research button, along the bottom.
        e.Purchasable = Node("Purchase", _Root, new Rect(2f, 2f, _Size.X - 4f, 54f));
        Paint(e.Purchasable, MenuLook.WindowBody);
        e.BuyObject = Node("Buy", e.Purchasable, new Rect(0f, 0f, _Size.X - 4f, 54f));
        Paint(Node("Sun", e.BuyObject, new Rect(8f, 19f, 16f, 16f)), BoardLook.CookingFill);
        e.SunsCost = Text(Node("Price", e.BuyObject, new Rect(28f, 12f, 40f, 30f)), 18f, MenuLook.Text, Alignment.MiddleLeft);
        SceneObject buy = Node("Buy Button", e.BuyObject, new Rect(70f, 8f, _Size.X - 82f, 38f));
        e.Buy = Button(buy, LocalizedString.BuyBlueprint.ToString(), out _);
        e.ResearchObject = Node("Research", e.Purchasable, new Rect(0f, 0f, _Size.X - 4f, 54f));
        SceneObject research = Node("Research Button", e.ResearchObject, new Rect(6f, 6f, _Size.X - 16f, 42f));
        e.Research = Button(research, "", out Label researchText);
        e.ResearchText = researchText;
        e.ResearchText.RichText = true;
        e.ResearchText.Wrap = true;
        e.ResearchObject.SetActive(false);
        e.Purchasable.SetActive(false);
        e.Researched = BoardLook.Outline("Researched", _Root.Transform, ResearchedOutline, 3f);
        e.Researched.SetActive(false);
        return e;
    }

    private static SceneObject Mark(SceneObject _Root, string _Name, Vector2 _At, Color _Colour)
    {
        SceneObject mark = Node(_Name, _Root, new Rect(_At.X, _At.Y, 10f, 10f));
        Paint(mark, _Colour);
        mark.SetActive(false);
        return mark;
    }

    private static Button Button(SceneObject _Node, string _Caption, out Label _CaptionLabel)
    {
        Button button = WindowLook.Face(_Node);
        Label caption = Text(BoardLook.Fill("Caption", _Node.Transform, 2f), 14f, MenuLook.Text, Alignment.MiddleCenter);
        caption.Text = _Caption;
        _CaptionLabel = caption;
        return button;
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
