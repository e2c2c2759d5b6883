using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The game scene's board in the house look, laid out at the 1920×1080 design size: from the top, the HUD
/// strip, the locations with the explorable places beside them, the base, the blueprints and the hand; the
/// environment and weather slots at the left of the first two rows. A camera keeps the design 16:9 in any window.</summary>
public static class BoardScreen
{
    public static readonly Vector2 Design = new(1920f, 1080f);
    public const float HudHeight = 90f, Band = 230f, Gap = 14f, Side = 16f, FixedWidth = 190f;

    /// <summary>The rectangle of each part, in design pixels from the bottom-left.</summary>
    public static Rect BandRect(int _FromBottom, float _X0, float _X1) => new(_X0, Gap + _FromBottom * (Band + Gap), _X1 - _X0, Band);

    public static readonly Rect HandRect = BandRect(0, Side, Design.X - Side);
    public static readonly Rect BlueprintRect = BandRect(1, Side, Design.X - Side);
    public static readonly Rect BaseRect = BandRect(2, Side + FixedWidth + Gap, Design.X - Side);
    public static readonly Rect LocationRect = BandRect(3, Side + FixedWidth + Gap, 1400f);
    public static readonly Rect ExplorableRect = BandRect(3, 1400f + Gap, Design.X - Side);
    public static readonly Rect WeatherRect = BandRect(2, Side, Side + FixedWidth);
    public static readonly Rect EnvironmentRect = BandRect(3, Side, Side + FixedWidth);
    /// <summary>The lower-left corner of the bookmark bar's first button in the HUD strip, right of the clock: the
    /// bookmarks in use and one empty one, five to a row, two rows at most.</summary>
    public static readonly Vector2 BookmarkBarOrigin = new(238f, Design.Y - HudHeight + 48f);
    public const float BookmarkScale = 0.82f, BookmarkPitch = 40f, BookmarkRowPitch = 42f;
    public const int BookmarkColumns = 5;

    /// <summary>The exploration window's slots for found cards, and how many of them the player takes.</summary>
    public const int ExplorationSlots = 4, ExplorationPicks = 2;

    /// <summary>The clock at the left of the HUD strip, and where the time wheel rests beside it between actions.</summary>
    public static readonly Rect ClockRect = new(Side, Design.Y - HudHeight + 5f, 210f, HudHeight - 10f);
    public static readonly Vector2 WheelHome = new(Side + FixedWidth + Gap + HudHeight * 0.5f, Design.Y - HudHeight * 0.5f);

    /// <summary>The status icons, in the HUD strip's own coordinates: right of the game screen's Guide, Options and
    /// Saves buttons, room for five icons at full size; the weight of the load stands after them at the strip's end.</summary>
    public static readonly Rect StatusRect = new(1050f, 12f, 5 * HudLook.StatusIconPitch, HudLook.StatusIconSize.Y);
    public static readonly Rect WeightRect = new(Design.X - Side - HudLook.StatusIconSize.X, 12f, HudLook.StatusIconSize.X, HudLook.StatusIconSize.Y);

    /// <summary>Builds the board under the root: its camera, canvas, rows, single slots, card faces and drag layers,
    /// wired to the game controller. The controller then builds the board's rows with <see cref="GraphicsManager.Init"/>.</summary>
    public static GraphicsManager Build(SceneObject _Root, GameManager _Game)
    {
        SceneObject camObject = new SceneObject("Board Camera", _Root.Transform);
        camObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera camera = camObject.Add<Camera>(c =>
        {
            c.Orthographic = true;
            c.ClearColor = BoardLook.Board;
        });
        camObject.Add<CamSize>();
        SceneObject canvasObject = new SceneObject("Board Canvas", _Root.Transform, ui: true);
        Canvas canvas = canvasObject.Add<Canvas>(c =>
        {
            c.Mode = CanvasMode.Camera;
            c.WorldCamera = camera;
            c.PlaneDistance = 10f;
            c.ReferenceSize = Design;
            c.MatchHeight = 1f;
        });
        Transform area = BoardLook.Node("Design", canvasObject.Transform, new Rect(Vector2.Zero, Design)).Transform;
        RectTransform areaRect = (RectTransform)area;
        areaRect.AnchorMin = areaRect.AnchorMax = areaRect.Pivot = new Vector2(0.5f, 0.5f);
        areaRect.AnchoredPosition = Vector2.Zero;
        BoardLook.Fill("Board", area).Add<Image>(i => i.Color = BoardLook.Board);
        SceneObject hud = Hud(area);

        GraphicsManager board = _Root.Add<GraphicsManager>();
        board.GM = _Game;
        HudLook.BuildStatusIcons(board, hud.Transform, StatusRect);
        HudLook.WeightTile(hud.Transform, WeightRect);
        board.ItemSlotSettings = Settings(SlotsTypes.Item, true);
        board.BaseSlotSettings = Settings(SlotsTypes.Base, true);
        board.LocationSlotSettings = Settings(SlotsTypes.Location, true);
        board.ExplorableSlotSettings = Settings(SlotsTypes.Explorable, false);
        board.BlueprintSlotSettings = Settings(SlotsTypes.Blueprint, false);
        board.EnvSlotSettings = Settings(SlotsTypes.Environment, false);
        board.WeatherSlotSettings = Settings(SlotsTypes.Weather, false);
        board.LocationSlotsLine = BoardLook.BuildRow("Locations", area, LocationRect, board.LocationSlotSettings);
        board.ExplorableSlotsLine = BoardLook.BuildRow("Explorables", area, ExplorableRect, board.ExplorableSlotSettings);
        board.BaseSlotsLine = BoardLook.BuildRow("Base", area, BaseRect, board.BaseSlotSettings);
        board.BlueprintSlotsLine = BoardLook.BuildRow("Blueprints", area, BlueprintRect, board.BlueprintSlotSettings);
        board.ItemSlotsLine = BoardLook.BuildRow("Hand", area, HandRect, board.ItemSlotSettings);
        board.ItemsParent = board.ItemSlotsLine.ContentRect;
        board.BaseParent = board.BaseSlotsLine.ContentRect;
        board.LocationParent = board.LocationSlotsLine.ContentRect;
        board.ExplorableParent = board.ExplorableSlotsLine.ContentRect;
        board.BlueprintParent = board.BlueprintSlotsLine.ContentRect;
        board.ItemCardsScrollView = board.ItemSlotsLine.ScrollView;
        board.BaseCardsScrollView = board.BaseSlotsLine.ScrollView;
        board.LocationCardsScrollView = board.LocationSlotsLine.ScrollView;
        board.ExplorableCardsScrollView = board.ExplorableSlotsLine.ScrollView;
        board.BlueprintCardsScrollView = board.BlueprintSlotsLine.ScrollView;
        // The wheel scrolls the rows at the speed and in the horizontal direction of the player's options.
        _Root.Add<MouseWheelSensitivity>(w => w.ScrollRects = [board.ItemCardsScrollView, board.BaseCardsScrollView,
            board.LocationCardsScrollView, board.ExplorableCardsScrollView, board.BlueprintCardsScrollView]);
        board.EnvSlotObject = FixedSlot("Environment", area, EnvironmentRect);
        CardFaceLook.DressAsCard(board.EnvSlotObject, CardTypes.Environment);
        board.WeatherSlotObject = FixedSlot("Weather", area, WeatherRect);
        // Over the rows: its strip lies on the base row's lower edge while it is open.
        board.BlueprintModelsPopup = ScreenLook.Catalogue(area, BlueprintRect, board.BlueprintSlotsLine);

        // The atmosphere (weather layers, darkness) lies over the rows and slots, under the HUD and the windows.
        AmbienceLook.Attach(camObject, area);
        hud.Transform.SetAsLastSibling();
        board.CardInspectionPopup = WindowLook.InspectionWindow("Card Window", area, Design, false);
        board.InventoryInspectionPopup = WindowLook.InspectionWindow("Inventory Window", area, Design, true);
        board.ActionHighlightPopup = WindowLook.InspectionWindow("Action Window", area, Design, false);
        board.BlueprintPopup = WindowLook.ConstructionWindow("Construction Window", area, Design);
        board.CharacterWindow = ScreenLook.CharacterWindow(area, Design);
        board.BlueprintResearched = ScreenLook.ResearchedPopup(area, Design);
        board.Bookmarks = ScreenLook.BookmarkBar(area, BookmarkBarOrigin, 9);
        hud.Add<BookmarkStrip>(b =>
        {
            b.Origin = BookmarkBarOrigin;
            b.Scale = BookmarkScale;
            b.Pitch = BookmarkPitch;
            b.RowPitch = BookmarkRowPitch;
            b.Columns = BookmarkColumns;
        });
        board.FiltersMenu = FilterButtons(hud);
        // One filter at a time, and the filtered row's edge takes its colour while it is on.
        board.OnlyOneFilterAtATime = true;
        board.FilterBackgroundImages = [FilterTint(board.BaseSlotsLine)];
        ExplorationPopup exploration = WindowLook.ExplorationWindow("Exploration Window", area, Design);
        exploration.ExplorationSlotCount = ExplorationSlots;
        exploration.ExplorationPickupCount = ExplorationPicks;
        NewImprovementContent.MarkTab(exploration);
        // The fight's window, over the card windows: a drop's encounter opens it from any of them.
        board.EncounterPopupWindow = new SceneObject("Encounter Window", area, ui: true).Add<EncounterPopup>();
        board.CannotInspectTextPrefab = WindowLook.RefusalText();
        board.SpecialInspectionPopupParent = BoardLook.Node("Books", area, new Rect(Vector2.Zero, Design)).Transform;
        board.TextsParent = BoardLook.Node("Floating Texts", area, new Rect(Vector2.Zero, Vector2.Zero)).Transform;

        SceneObject moving = BoardLook.Node("Moving Cards", area, new Rect(Vector2.Zero, Vector2.Zero));
        SceneObject dragging = BoardLook.Node("Dragged Card", area, new Rect(Vector2.Zero, Vector2.Zero));
        board.CardsMovingParent = moving.Transform;
        _Game.CardsMovingParent = moving.Transform;
        _Game.DraggingTr = (RectTransform)dragging.Transform;
        _Game.UseDefaultCardTemplates();
        if (CardPooling.Instance == null)
        {
            new SceneObject("Card Pool", _Root.Transform).Add<CardPooling>();
        }
        CardVisualsManager faces = new SceneObject("Card Faces", _Root.Transform).Add<CardVisualsManager>();
        CardFaceLook.UseFor(faces);
        new SceneObject("Camera Switch", _Root.Transform).Add<CameraModeSwitch>(s => s.MainCanvas = (RectTransform)canvasObject.Transform);
        NotificationLook.Build(board, area.SceneObject);
        board.ResearchingBlueprintIcon = HudLook.ResearchBadge(board.BlueprintsButtonTr);
        // Last, so that the fade covers the board and the wheel and the day popup show over the fade.
        HudLook.BuildTimeDisplay(board, area, Design, ClockRect, WheelHome);
        return board;
    }

    private static SlotSettings Settings(SlotsTypes _Type, bool _Piles) => new() { SlotType = _Type, CanHostPile = _Piles, CanPin = _Piles };

    // A single slot in its own framed strip.
    private static CardSlot FixedSlot(string _Name, Transform _Parent, Rect _Rect)
    {
        SceneObject frame = BoardLook.Node(_Name, _Parent, _Rect);
        frame.Add<Image>(i => i.Color = BoardLook.RowEdge);
        BoardLook.Fill("Strip", frame.Transform, 1f).Add<Image>(i => i.Color = BoardLook.Row);
        Vector2 size = BoardLook.SlotSize;
        SceneObject node = BoardLook.Node(_Name + " Slot", frame.Transform, new Rect(Vector2.Zero, size));
        RectTransform rt = (RectTransform)node.Transform;
        // Centred like the rows' slots, so that the card it holds sits on it.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        return BoardLook.BuildVisual(node);
    }

    /// <summary>The filter buttons in the HUD strip, between the HUD buttons and the status icons: one per filter group, then the one that
    /// clears them.</summary>
    public static readonly Rect FiltersRect = new(656f, 3f, 3 * FilterButtonSize + 2 * FilterButtonGap, HudHeight - 6f);
    public const float FilterButtonGap = 8f;
    public const float FilterButtonSize = 52f;

    private static CardFiltersMenu FilterButtons(SceneObject _Hud)
    {
        SceneObject row = BoardLook.Node("Filters", _Hud.Transform, FiltersRect);
        ScreenLook.Row(row, FilterButtonGap, Alignment.MiddleLeft);
        CardFilterGroupButton clear = FilterButton(row.Transform);
        BoardLook.MakeLabel(BoardLook.Fill("Clear", clear.Transform), 26f, BoardLook.SecondaryText, Alignment.MiddleCenter, false).Text = "\u00D7";
        clear.Setup(null);
        return row.Add<CardFiltersMenu>(m =>
        {
            m.ButtonParent = row.Transform;
            m.ButtonPrefab = new Template<CardFilterGroupButton>("Filter Button", FilterButton);
        });
    }

    // An edge over the row, in the colour of the filter that is on; hidden without one.
    private static Image FilterTint(CardLine _Row)
    {
        Transform row = _Row.Transform.Parent ?? _Row.Transform;
        SceneObject edge = BoardLook.Fill("Filter Tint", row);
        Image image = BoardLook.Rounded(edge, new Color(1f, 1f, 1f, 0.9f), 4, 3);
        image.Enabled = false;
        return image;
    }

    /// <summary>A round button with the group's icon; a ring in the highlight colour while its filter is on.</summary>
    private static CardFilterGroupButton FilterButton(Transform? _Parent)
    {
        SceneObject node = BoardLook.Node("Filter Button", _Parent, new Rect(0f, 0f, FilterButtonSize, FilterButtonSize));
        UiGroup group = node.Add<UiGroup>();
        Image disc = node.Add<Image>(i =>
        {
            i.Sprite = ShapeSprites.Disc(64);
            i.Color = MenuLook.TitleBar;
        });
        SceneObject off = BoardLook.Fill("Off", node.Transform);
        off.Add<Image>(i => { i.Sprite = ShapeSprites.Ring(64, 3); i.Color = BoardLook.RowEdge; i.RaycastTarget = false; });
        SceneObject on = BoardLook.Fill("On", node.Transform);
        on.Add<Image>(i => { i.Sprite = ShapeSprites.Ring(64, 6); i.Color = BoardLook.Highlight; i.RaycastTarget = false; });
        Image icon = BoardLook.Fill("Icon", node.Transform, 11f).Add<Image>(i =>
        {
            i.Color = BoardLook.Text;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        CardFilterGroupButton button = node.Add<CardFilterGroupButton>(b =>
        {
            b.Group = group;
            b.GroupIcon = icon;
            b.FilterActive = [on];
            b.FilterInActive = [off];
        });
        node.Add<Button>(b => b.TargetGraphic = disc).OnClick += button.Click;
        return button;
    }

    // The strip of the HUD at the top of the board.
    private static SceneObject Hud(Transform _Area)
    {
        SceneObject strip = BoardLook.Node("HUD Strip", _Area, new Rect(0f, Design.Y - HudHeight, Design.X, HudHeight));
        strip.Add<Image>(i => i.Color = BoardLook.Row);
        BoardLook.Node("HUD Edge", strip.Transform, new Rect(0f, 0f, Design.X, 1f)).Add<Image>(i => i.Color = BoardLook.RowEdge);
        // The HUD stays readable: no weather over it and no screen grade on it.
        strip.Add<FXMask>();
        return strip;
    }
}
