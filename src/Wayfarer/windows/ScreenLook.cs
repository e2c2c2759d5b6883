/*
 * Builds parts of the game's interface in code: a builder creates scene nodes under the given
 * parent, paints them, then adds the component that runs them and hands it references to the nodes
 * it will change. Button handlers that call such a component are attached after it exists, and
 * whole windows are switched off as the last step before being returned. Positions are plain
 * numbers measured from the parent's lower-left corner, with y growing upwards, so sizes and
 * offsets in one method depend on each other. The class keeps no mutable state. UseContent is a
 * separate, later step that fills built screens from a content pack.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The house look of the character screen, the blueprint catalogue and its researched popup, the HUD's
/// bookmark bar and the card window's title-bar controls.</summary>
public static class ScreenLook
{
    /// <summary>
    /// Three tabs of TabSize with gaps of 10 and a left margin of 20 take 20 + 3 * 190 + 2 * 10 =
    /// 610 of this width, so there is room for two more at the same pitch.
    /// </summary>
    public static readonly Vector2 CharacterSize = new Vector2(1160f, 640f);
    /// <summary>
    /// The height ties in with CatalogueStrip: the catalogue puts its tab rows 8 above the strip's
    /// lower edge, and 8 + 48 + 8 = 64. Change the two together.
    /// </summary>
    public static readonly Vector2 TabSize = new Vector2(190f, 48f);
    /// <summary>
    /// Counted in both CatalogueRect and CatalogueConfirmRect, so a change moves the title bar and
    /// the purchase confirmation along with the strip.
    /// </summary>
    public const float CatalogueStrip = 64f;
    /// <summary>A locked blueprint's preview: as high as a card of the row, 2 by 3.</summary>
    public static readonly Vector2 LockedPreviewSize = new Vector2(140f, 210f);
    public static readonly Vector2 BookmarkSize = new Vector2(44f, 44f);
    /// <summary>
    /// Distance between the left edges of neighbouring bookmarks, not the gap: with a width of 44
    /// it leaves 6 between them. It must stay above BookmarkSize.X or the bookmarks overlap.
    /// </summary>
    public const float BookmarkPitch = 50f;
    public const float ControlSize = 40f;
    public static readonly Color SelectedTab = MenuLook.Fire;
    public static readonly Color NewMark = MenuLook.Highlight;
    public static readonly Color SunDisc = MenuLook.Highlight;
    public static readonly Color WoundMark = MenuLook.Bad;

    /// <summary>
    /// Forwards to BoardLook.Node. The rectangle is relative to the parent, not to the screen, so
    /// moving a parent takes its whole subtree along.
    /// </summary>
    private static SceneObject Node(string _Name, Transform _Parent, Rect _Rect) => BoardLook.Node(_Name, _Parent, _Rect);

    private static SceneObject Node(string _Name, SceneObject _Parent, Rect _Rect) => BoardLook.Node(_Name, _Parent.Transform, _Rect);

    /// <summary>
    /// Goes through MenuLook.Label and then makes text that does not fit end in an ellipsis.
    /// Captions made by calling MenuLook.Label directly do not get that setting, and callers with
    /// longer text also set Wrap on the returned label.
    /// </summary>
    private static Label Text(SceneObject _Node, string _Text, float _Size, Color _Colour, Alignment _Alignment = Alignment.MiddleCenter)
    {
        Label label = MenuLook.Label(_Node, _Text, _Size, _Colour, _Alignment);
        label.Overflow = TextOverflow.Ellipsis;
        return label;
    }

    /// <summary>Lays the node's children out in a row, each keeping its own size.</summary>
    public static HorizontalLayout Row(SceneObject _Node, float _Spacing, Alignment _Alignment) => Line<HorizontalLayout>(_Node, _Spacing, _Alignment);

    /// <summary>Lays the node's children out in a column, each keeping its own size.</summary>
    public static VerticalLayout Column(SceneObject _Node, float _Spacing, Alignment _Alignment) => Line<VerticalLayout>(_Node, _Spacing, _Alignment);

    /// <summary>
    /// Row and Column share these settings and differ only in the layout type. Child width and
    /// height control are both off, so a child must bring its own size; that is why TabButton and
    /// PickerButton set SizeDelta themselves.
    /// </summary>
    private static T Line<T>(SceneObject _Node, float _Spacing, Alignment _Alignment) where T : LinearLayout, new()
    {
        return _Node.Add<T>(l =>
        {
            l.Spacing = _Spacing;
            l.ChildAlignment = _Alignment;
            l.ControlChildWidth = false;
            l.ControlChildHeight = false;
        });
    }

    /// <summary>A tab button: a dark face with an icon and a caption, a warm bar under it while selected and a
    /// pale dot at its corner while it holds something new.</summary>
    public static IndexButton TabButton(Transform? _Parent, Vector2 _Size, string _Caption, bool _FixedCaption = false)
    {
        // Only the size is set here, not the anchors or the position. In the catalogue a row
        // layout places the tabs, while CharacterWindow has to anchor and place its own.
        SceneObject o = new SceneObject("Tab", _Parent, ui: true);
        ((RectTransform)o.Transform).SizeDelta = _Size;
        Button button = WindowLook.Face(o);
        // The icon is centred vertically: for a height of 48 its lower edge is at (48 - 30) / 2 =
        // 9. It ignores the pointer so that it does not get in the way of the button's face below
        // it.
        Image icon = Node("Icon", o, new Rect(8f, (_Size.Y - 30f) / 2f, 30f, 30f)).Add<Image>(i =>
        {
            i.Color = MenuLook.Text;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        // Starts 6 to the right of the icon, which ends at 38, and stops 6 short of the tab's
        // right edge. A tab 190 wide leaves 140 for the caption, one 170 wide leaves 120.
        Label caption = Text(Node("Caption", o, new Rect(44f, 0f, _Size.X - 50f, _Size.Y)), _Caption, 20f, MenuLook.Text, Alignment.MiddleLeft);
        // The label made above stays in place and goes on showing _Caption; only the variable is
        // pointed at a second label of zero size. IndexButton then receives that one as
        // ButtonText, so whatever it writes there cannot replace the fixed caption.
        if (_FixedCaption)
        {
            // A caption of its own: the tab's text stays empty and its name is the tooltip.
            caption = Text(Node("Text", o, new Rect(0f, 0f, 0f, 0f)), "", 1f, MenuLook.Text);
        }
        // Lies along the tab's lower edge, 4 high and as wide as the tab. Like the mark for new
        // things it starts hidden, and IndexButton gets the node to switch.
        SceneObject selected = Node("Selected", o, new Rect(0f, 0f, _Size.X, 4f));
        BoardLook.Paint(selected, SelectedTab);
        selected.SetActive(false);
        SceneObject mark = Node("New", o, new Rect(_Size.X - 14f, _Size.Y - 14f, 10f, 10f));
        BoardLook.Paint(mark, NewMark);
        mark.SetActive(false);
        // An unpainted node that serves only as a position: IndexButton gets its transform as
        // OtherIconPos.
        SceneObject other = Node("Other Icon", o, new Rect(_Size.X - 26f, 6f, 20f, 20f));
        return o.Add<IndexButton>(b =>
        {
            b.ButtonObject = button;
            b.ButtonText = caption;
            b.Icon = icon;
            b.OnSelected = selected;
            b.NewNotificationObjects = [mark];
            b.OtherIconPos = other.Transform;
        });
    }

    /// <summary>The character screen centred over a dimmed board: title bar with the tab's name and a close control,
    /// three tabs, the equipment row (equipment and wounds) and the character's sheet. Starts hidden.</summary>
    public static CharacterScreen CharacterWindow(Transform _Parent, Vector2 _Screen)
    {
        Vector2 size = CharacterSize;
        (SceneObject root, SceneObject panel, Label title, SceneObject _, Button closeButton) = WindowLook.Frame("Character Window", _Parent, _Screen, size, true);

        // The lower edge of the tabs, 14 below the title bar. It is also the height of the two
        // content areas, so the equipment row, the portrait and the texts are all measured down
        // from it.
        float tabsY = size.Y - WindowLook.TitleHeight - TabSize.Y - 14f;
        IndexButton equipment = TabButton(panel.Transform, TabSize, LocalizedString.Equipment.ToString(), true);
        IndexButton wounds = TabButton(panel.Transform, TabSize, LocalizedString.Wounds.ToString(), true);
        IndexButton character = TabButton(panel.Transform, TabSize, LocalizedString.Character.ToString(), true);
        IndexButton[] tabs = [equipment, wounds, character];
        // Anchors and pivot go to the lower-left corner first, so that AnchoredPosition means the
        // tab's own lower-left corner inside the panel. With a width of 190 and a gap of 10 the
        // tabs start at x = 20, 220 and 420.
        for (int i = 0; i < tabs.Length; i++)
        {
            RectTransform rt = (RectTransform)tabs[i].Transform;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
            rt.AnchoredPosition = new Vector2(20f + i * (TabSize.X + 10f), tabsY);
        }
        // Only these two tabs get a fixed picture. The character tab's icon image is handed to the
        // screen below as CharacterTabIcon instead.
        equipment.Sprite = PictureCache.Get("pictures/hide-coat.png");
        wounds.Sprite = PictureCache.Get("pictures/bite-wound.png");
        // A child of the wounds tab, so it moves with it. It stands at x = 160 and y = (48 - 16) /
        // 2 = 16, and WoundAlert receives it as its AlertObject.
        SceneObject woundMark = Node("Wound Alert", wounds.SceneObject, new Rect(TabSize.X - 30f, (TabSize.Y - 16f) / 2f, 16f, 16f));
        BoardLook.Paint(woundMark, WoundMark);
        woundMark.SetActive(false);

        // Shares its rectangle with the character sheet below: the two occupy the same space and
        // only one is meant to show. This one starts active and the sheet starts hidden.
        SceneObject body = Node("Equipment And Wounds", panel, new Rect(0f, 0f, size.X, tabsY));
        // One settings object goes both to the row and to the screen, so they refer to the same
        // instance. Giving either of them a new one would separate them.
        SlotSettings settings = new SlotSettings { SlotType = SlotsTypes.Equipment };
        CardLine row = BoardLook.BuildRow("Equipment Row", body.Transform, new Rect(20f, (tabsY - BoardScreen.Band) / 2f, size.X - 40f, BoardScreen.Band), settings);
        row.IsPopup = true;
        // Under the row: what to do while the tab shows no card.
        Label empty = Text(Node("Empty Tab", body, new Rect(20f, 30f, size.X - 40f, (tabsY - BoardScreen.Band) / 2f - 40f)), "", 20f, MenuLook.Secondary);
        empty.Wrap = true;
        empty.SceneObject.SetActive(false);

        SceneObject sheet = Node("Character Sheet", panel, new Rect(0f, 0f, size.X, tabsY));
        // The top edge is at tabsY - 20, level with the top of the name at its right. The portrait
        // inside keeps a margin of 10 on each side: 240 - 20 = 220 and 250 - 20 = 230.
        SceneObject frame = Node("Portrait Frame", sheet, new Rect(20f, tabsY - 270f, 240f, 250f));
        MenuLook.Panel(frame, MenuLook.Edge);
        Image portrait = Node("Portrait", frame, new Rect(10f, 10f, 220f, 230f)).Add<Image>(i =>
        {
            i.Color = MenuLook.Text;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        Label name = Text(Node("Name", sheet, new Rect(290f, tabsY - 64f, size.X - 320f, 44f)), "", 30f, MenuLook.Text, Alignment.MiddleLeft);
        // The sheet's right column is stacked downwards by hand: the name ends at tabsY - 64, the
        // bio runs from tabsY - 70 to tabsY - 220, the perks title from tabsY - 230 to tabsY -
        // 262, and the perks begin at tabsY - 270. Changing one height means shifting the entries
        // below it.
        Label bio = Text(Node("Bio", sheet, new Rect(290f, tabsY - 220f, size.X - 320f, 150f)), "", 20f, MenuLook.Secondary, Alignment.UpperLeft);
        bio.Wrap = true;
        Text(Node("Perks Title", sheet, new Rect(290f, tabsY - 262f, 400f, 32f)), LocalizedString.Perks.ToString(), 22f, MenuLook.Text, Alignment.MiddleLeft);
        SceneObject perks = Node("Perks", sheet, new Rect(290f, 20f, size.X - 320f, tabsY - 290f));
        Row(perks, 12f, Alignment.UpperLeft);
        SceneObject log = Node("Run Log", sheet, new Rect(size.X - 230f, 20f, 210f, 52f));
        Button logButton = WindowLook.Face(log);
        MenuLook.Label(MenuLook.Fill("Caption", log), LocalizedString.RunLog, 20f, MenuLook.Text);
        sheet.SetActive(false);

        // Sits on the root but is given the panel's rectangle, since the root also spans the
        // dimmed area around the panel, where a click should count as outside.
        CloseOnClickOutside outside = root.Add<CloseOnClickOutside>(c => c.InnerWindowRect = (RectTransform)panel.Transform);
        WoundAlert alert = root.Add<WoundAlert>(w => w.AlertObject = woundMark);
        CharacterScreen screen = root.Add<CharacterScreen>(s =>
        {
            s.EquipmentSlotSettings = settings;
            s.EquipmentSlotsLine = row;
            s.EquipmentsParent = row.ContentRect;
            s.EquipmentScrollRect = row.ScrollView;
            s.CloseOnClick = outside;
            s.TitleText = title;
            s.EmptyTabText = empty;
            s.WoundsList = alert;
            s.EquipmentTabButton = equipment;
            s.WoundsTabButton = wounds;
            s.CharacterTabButton = character;
            s.CharacterTabIcon = character.Icon;
            s.EquipmentAndWoundsGroup = body;
            s.CharacterSheetGroup = sheet;
            s.CharacterPortrait = portrait;
            s.CharacterName = name;
            s.CharacterBio = bio;
            s.PerksParent = perks.Transform;
            s.PerkPreviewPrefab = PreviewLook.PerkTemplate;
        });
        // The alert and the screen refer to each other. The alert has to exist before the screen
        // can be given it as WoundsList, so the link back can only be set here.
        alert.EquipmentScript = screen;
        closeButton.OnClick += screen.Close;
        logButton.OnClick += screen.OpenLogJournal;
        // Hidden only after the nodes, components and handlers are in place, so the caller gets a
        // finished window that it merely has to show.
        root.SetActive(false);
        return screen;
    }

    /// <summary>Where the catalogue's window stands for a blueprint row: the row, the strip of tabs over it and the title
    /// bar over the strip.</summary>
    public static Rect CatalogueRect(Rect _Row) => new Rect(_Row.X, _Row.Y, _Row.Width, _Row.Height + CatalogueStrip + WindowLook.TitleHeight);

    /// <summary>The question of a purchase with Suns; a switch of research asks its own.</summary>
    public static LocalizedString ConfirmPurchaseText => new LocalizedString("CONFIRM_BLUEPRINT_PURCHASE", "Buy this blueprint with your Suns?");

    /// <summary>Where the catalogue's purchase confirmation stands, in the window: over its title bar and tab strip.</summary>
    public static Rect CatalogueConfirmRect(Rect _Row) =>
        new Rect((_Row.Width - 1000f) / 2f, _Row.Height + 4f, 1000f, CatalogueStrip + WindowLook.TitleHeight - 8f);

    /// <summary>The catalogue: a window over the dimmed board framing the board's blueprint row, with its title bar (the
    /// title and the close control), a strip over the row with the tabs, the sub-tabs and the shop, the Suns at its
    /// right, and the purchase confirmation. The row itself is the board's blueprint row, left undimmed and within reach.
    /// Starts hidden.</summary>
    public static BlueprintModelsScreen Catalogue(Transform _Parent, Rect _Row, CardLine? _Line)
    {
        // The window shares the row's lower-left corner and width. Inside the window the row
        // therefore covers y from 0 to _Row.Height, the strip starts at _Row.Height and the title
        // bar stands on top of it.
        Rect window = CatalogueRect(_Row);
        // Takes the parent's size when it is a UI rectangle with a width above zero; otherwise,
        // for example when it has not been given a size yet, the board's design size is used.
        Vector2 area = _Parent is RectTransform parentRect && parentRect.Size.X > 0f ? parentRect.Size : BoardScreen.Design;
        SceneObject shade = Node("Blueprint Catalogue Dim", _Parent, new Rect(Vector2.Zero, area));
        // The board is dimmed around the window; the row inside it stays as bright as the board draws it.
        foreach (Rect part in new[]
                 {
                     new Rect(0f, 0f, area.X, window.Y),
                     new Rect(0f, window.YMax, area.X, area.Y - window.YMax),
                     new Rect(0f, window.Y, window.X, window.Height),
                     new Rect(window.XMax, window.Y, area.X - window.XMax, window.Height),
                 })
        {
            // The four pieces tile the area around the window without overlapping, so no corner is
            // darkened twice. In an area of 1920 by 1080 with a window at (200, 100) of 1500 by
            // 500, they are 100 high below, 480 high above, 200 wide at the left and 220 wide at
            // the right. They ignore the pointer; closing on an outside click is left to
            // CloseOnClickOutside.
            Node("Dim", shade, part).Add<Image>(i => { i.Color = MenuLook.Dim; i.RaycastTarget = false; });
        }
        SceneObject root = Node("Blueprint Catalogue", shade, window);
        BoardLook.Outline("Frame", root.Transform, MenuLook.TitleBar, 3f);
        SceneObject bar = Node("Title Bar", root, new Rect(0f, window.Height - WindowLook.TitleHeight, window.Width, WindowLook.TitleHeight));
        MenuLook.Panel(bar, MenuLook.TitleBar);
        MenuLook.Title(Node("Title", bar, new Rect(16f, 0f, window.Width - 90f, WindowLook.TitleHeight)), NotificationLook.BlueprintsText);
        SceneObject close = Node("Close", bar, new Rect(window.Width - 52f, 8f, 40f, 40f));
        Button closeButton = WindowLook.Face(close);
        MenuLook.Label(MenuLook.Fill("X", close), "x", 24f, MenuLook.Text);
        SceneObject strip = Node("Tabs Strip", root, new Rect(0f, _Row.Height, _Row.Width, CatalogueStrip));
        MenuLook.Panel(strip, MenuLook.WindowBody);
        BoardLook.Node("Edge", strip.Transform, new Rect(0f, 0f, _Row.Width, 1f)).Add<Image>(i => i.Color = MenuLook.Edge);
        // The strip is divided by fixed numbers: tabs from 8 to 708, sub-tabs from 720 to
        // _Row.Width - 280, Suns from _Row.Width - 250. The sub-tabs only have a positive width if
        // the row is wider than 1000.
        SceneObject tabs = Node("Tabs", strip, new Rect(8f, 8f, 700f, TabSize.Y));
        SceneObject subTabs = Node("Sub Tabs", strip, new Rect(720f, 8f, _Row.Width - 1000f, TabSize.Y));
        Row(tabs, 8f, Alignment.MiddleLeft);
        Row(subTabs, 8f, Alignment.MiddleLeft);
        SceneObject suns = Node("Suns", strip, new Rect(_Row.Width - 250f, 6f, 240f, 52f));
        MenuLook.Panel(suns, MenuLook.Row);
        BoardLook.Paint(Node("Sun", suns, new Rect(14f, 11f, 30f, 30f)), SunDisc);
        Label count = Text(Node("Count", suns, new Rect(54f, 4f, 80f, 44f)), "0", 28f, MenuLook.Text, Alignment.MiddleLeft);
        Text(Node("Name", suns, new Rect(136f, 4f, 100f, 44f)), LocalizedString.Suns.ToString(), 18f, MenuLook.Secondary, Alignment.MiddleLeft);
        // Covers exactly the row's area, so the message is centred where the cards would be. It
        // starts hidden and the screen gets its node as NoBlueprintsScreen.
        Label none = Text(Node("No Blueprints", root, new Rect(0f, 0f, _Row.Width, _Row.Height)), LocalizedString.None.ToString(), 22f, MenuLook.Secondary);
        none.SceneObject.SetActive(false);

        // The purchase's confirmation lies over the title bar and the tabs, never over the row whose card it buys.
        Rect confirmRect = CatalogueConfirmRect(_Row);
        SceneObject confirm = Node("Confirm Purchase", root, confirmRect);
        MenuLook.Panel(confirm, MenuLook.TitleBar);
        BoardLook.Outline("Edge", confirm.Transform, MenuLook.Fire, 2f);
        // The panel is 1000 wide, so the text runs from 16 to 576, Yes from 590 to 780 and No from
        // 794 to 984, which leaves the same 16 at the right as at the left. The 440 taken off the
        // text's width makes room for both buttons.
        Label confirmText = Text(Node("Text", confirm, new Rect(16f, 6f, confirmRect.Width - 440f, confirmRect.Height - 12f)), ConfirmPurchaseText.ToString(), 20f,
            MenuLook.Text, Alignment.MiddleLeft);
        confirmText.Wrap = true;
        SceneObject yes = Node("Yes", confirm, new Rect(confirmRect.Width - 410f, (confirmRect.Height - 48f) / 2f, 190f, 48f));
        Button yesButton = WindowLook.Face(yes);
        MenuLook.Label(MenuLook.Fill("Caption", yes), LocalizedString.Confirm, 20f, MenuLook.Text);
        SceneObject no = Node("No", confirm, new Rect(confirmRect.Width - 206f, (confirmRect.Height - 48f) / 2f, 190f, 48f));
        // Refusing only hides the panel and tells the screen nothing. Agreeing needs the screen,
        // so its handler is attached further down, once the screen has been created.
        WindowLook.Face(no).OnClick += () => confirm.SetActive(false);
        MenuLook.Label(MenuLook.Fill("Caption", no), LocalizedString.Cancel, 20f, MenuLook.Text);
        confirm.SetActive(false);

        // Both markers start hidden in the window's lower-left corner. This method ties them to no
        // tab; it only hands them to the screen.
        SceneObject researching = Node("Researching", root, new Rect(0f, 0f, 14f, 14f));
        BoardLook.Paint(researching, MenuLook.Fire);
        SceneObject researchingSub = Node("Researching Sub", root, new Rect(0f, 0f, 14f, 14f));
        BoardLook.Paint(researchingSub, MenuLook.Fire);
        researching.SetActive(false);
        researchingSub.SetActive(false);

        // The locked blueprints stand after the row's slots, inside its scrolled content, so they scroll with it.
        RectTransform? locked = null;
        // Without a row, or with a row that has no content rectangle, this block is skipped and
        // locked stays null, so the screen gets a null LockedBlueprintsParent.
        if (_Line?.ContentRect is { } content)
        {
            SceneObject lockedNode = new SceneObject("Locked Blueprints", content, ui: true);
            locked = (RectTransform)lockedNode.Transform;
            locked.AnchorMin = locked.AnchorMax = new Vector2(0.5f, 0.5f);
            // The pivot is at the middle of the left edge, so the strip grows to the right when
            // its width changes from the initial 0 and its left end stays put. Its height is that
            // of a locked preview, 210.
            locked.Pivot = new Vector2(0f, 0.5f);
            locked.SizeDelta = new Vector2(0f, LockedPreviewSize.Y);
            Row(lockedNode, BoardLook.SlotGap, Alignment.MiddleLeft);
            lockedNode.SetActive(false);
            // Gives the row the strip's rectangle, which otherwise would be unknown to it as
            // something beyond its own slots.
            _Line.AddedSize = locked;
        }

        // The templates hold a function that builds a tab under a given parent, not a finished
        // tab. The caption is empty and not fixed, so ButtonText is the visible label and the text
        // can be set afterwards.
        Template<IndexButton> tab = new Template<IndexButton>("Tab", p => TabButton(p, TabSize, ""));
        Template<IndexButton> subTab = new Template<IndexButton>("Sub Tab", p => TabButton(p, new Vector2(170f, TabSize.Y), ""));
        // The screen lives on the dim, so that showing and hiding it takes the dim along.
        CloseOnClickOutside outside = shade.Add<CloseOnClickOutside>(c => c.InnerWindowRect = (RectTransform)root.Transform);
        BlueprintModelsScreen screen = shade.Add<BlueprintModelsScreen>(s =>
        {
            s.CloseOnClick = outside;
            s.NoBlueprintsScreen = none.SceneObject;
            s.BlueprintsLine = _Line;
            s.TabsParent = tabs.Transform;
            s.SubTabsParent = subTabs.Transform;
            s.TabButtonPrefab = tab;
            s.SubTabButtonPrefab = subTab;
            s.LockedBlueprintsPreviewPrefab = PreviewLook.CardTemplate(LockedPreviewSize);
            s.LockedBlueprintsParent = locked;
            s.BlueprintPurchaseConfirmScreen = confirm;
            s.BlueprintPurchaseConfirmText = confirmText;
            s.ShopIcon = "pictures/hud-blueprints.png";
            s.SunsCountObject = suns;
            s.SunsCount = count;
            s.ResearchingIconTabs = researching;
            s.ResearchingIconSubTabs = researchingSub;
        });
        yesButton.OnClick += screen.ConfirmBuyBlueprint;
        closeButton.OnClick += screen.Hide;
        shade.SetActive(false);
        return screen;
    }

    /// <summary>The popup of a finished research: the blueprint's name and picture and a button to the catalogue.</summary>
    public static BlueprintResearchedPopup ResearchedPopup(Transform _Parent, Vector2 _Screen)
    {
        Vector2 size = new Vector2(460f, 420f);
        SceneObject root = Node("Research Finished", _Parent, new Rect((_Screen - size) * 0.5f, size));
        MenuLook.Panel(root, MenuLook.WindowBody);
        SceneObject bar = Node("Title Bar", root, new Rect(0f, size.Y - WindowLook.TitleHeight, size.X, WindowLook.TitleHeight));
        MenuLook.Panel(bar, MenuLook.TitleBar);
        MenuLook.Title(Node("Title", bar, new Rect(20f, 0f, size.X - 80f, WindowLook.TitleHeight)), LocalizedString.ResearchFinished);
        SceneObject close = Node("Close", bar, new Rect(size.X - 52f, 8f, 40f, 40f));
        Button closeButton = WindowLook.Face(close);
        Text(MenuLook.Fill("X", close), "x", 24f, MenuLook.Text);
        Vector2 card = PreviewLook.CardSize;
        // The card's position is set right after by PlaceCentre. The button below reaches from 20
        // to 72 and the card's lower edge is at 88, a gap of 16; a card 210 high would have its
        // centre at y = 88 + 105 = 193.
        MenuCardPreview preview = PreviewLook.Card(root.Transform, card);
        PlaceCentre(preview, new Vector2(size.X / 2f, 88f + card.Y / 2f));
        SceneObject open = Node("Open", root, new Rect((size.X - 240f) / 2f, 20f, 240f, 52f));
        Button openButton = WindowLook.Face(open);
        MenuLook.Label(MenuLook.Fill("Caption", open), LocalizedString.SeeBlueprints, 20f, MenuLook.Text);
        BlueprintResearchedPopup popup = root.Add<BlueprintResearchedPopup>(p => p.CardPreview = preview);
        openButton.OnClick += popup.OpenBlueprintModels;
        closeButton.OnClick += popup.Hide;
        root.SetActive(false);
        return popup;
    }

    /// <summary>Puts a preview's centre at a point measured from its parent's lower-left corner.</summary>
    public static void PlaceCentre(Behaviour _Preview, Vector2 _Centre)
    {
        // With both anchors in the parent's lower-left corner and the pivot in the preview's
        // middle, AnchoredPosition is the centre itself and no size has to be subtracted. It works
        // only for a behaviour on a UI node, as the cast fails otherwise.
        RectTransform rt = (RectTransform)_Preview.Transform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = _Centre;
    }

    /// <summary>The HUD's numbered bookmarks in a row from the given point; each scrolls to its cards when clicked.</summary>
    public static BookmarkGraphics[] BookmarkBar(Transform _Parent, Vector2 _From, int _Count)
    {
        // A count of 0 gives an empty array. The array index is zero-based while names and numbers
        // shown start at 1, so buttons[0] is bookmark 1.
        BookmarkGraphics[] buttons = new BookmarkGraphics[_Count];
        for (int i = 0; i < _Count; i++)
        {
            SceneObject o = Node("Bookmark " + (i + 1), _Parent, new Rect(_From.X + i * BookmarkPitch, _From.Y, BookmarkSize.X, BookmarkSize.Y));
            // Shifted 2 right and 3 down, and made before the face as its sibling rather than its
            // child, so that it can be switched separately through ShadowEffect.
            SceneObject shadow = Node("Shadow", o, new Rect(2f, -3f, BookmarkSize.X, BookmarkSize.Y));
            BoardLook.Paint(shadow, CardFaceLook.Shadow);
            SceneObject faceNode = Node("Face", o, new Rect(0f, 0f, BookmarkSize.X, BookmarkSize.Y));
            Image colour = faceNode.Add<Image>(im => im.Color = Color.White);
            // The button sits on the face while BookmarkGraphics sits on the outer node, so the
            // shadow is not part of the clickable graphic.
            Button button = faceNode.Add<Button>(b => b.TargetGraphic = colour);
            Image icon = Node("Icon", faceNode, new Rect(9f, 7f, BookmarkSize.X - 16f, BookmarkSize.Y - 16f)).Add<Image>(im =>
            {
                im.Color = CardFaceLook.Ink;
                im.PreserveAspect = true;
                im.RaycastTarget = false;
            });
            Label number = Text(Node("Number", faceNode, new Rect(2f, BookmarkSize.Y - 15f, 14f, 14f)), "", 12f, CardFaceLook.Ink, Alignment.UpperLeft);
            BookmarkGraphics bookmark = o.Add<BookmarkGraphics>(g =>
            {
                g.ColorImage = colour;
                g.ShadowEffect = shadow;
                g.IconImage = icon;
                g.IndexText = number;
                g.Group = button;
                // Colours repeat after nine: the tenth bookmark has i = 9, and 9 % 9 = 0 gives it
                // the colour of the first.
                g.BookmarkColor = BookmarkColour(i);
            });
            button.OnClick += bookmark.FindBookmark;
            number.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            buttons[i] = bookmark;
        }
        return buttons;
    }

    /// <summary>The card window's bookmark ribbon while the card is on no bookmark: the secondary text colour, faint.</summary>
    public static readonly Color NoBookmark = new(0.66f, 0.64f, 0.58f, 0.28f);

    /// <summary>The colour of bookmark i: warm and muted, each its own.</summary>
    public static Color BookmarkColour(int _Index) => (_Index % 9) switch
    {
        0 => MenuLook.Hex(0xE2A44C),
        1 => MenuLook.Hex(0x7FB069),
        2 => MenuLook.Hex(0x6F8FA8),
        3 => MenuLook.Hex(0xC97B63),
        4 => MenuLook.Hex(0xB59ACF),
        5 => MenuLook.Hex(0xD9C36A),
        6 => MenuLook.Hex(0x5FA39B),
        7 => MenuLook.Hex(0xCF8FA8),
        _ => MenuLook.Hex(0xA9A394),
    };

    /// <summary>The card window's controls at the right of its title bar, before the close control, and their popups.</summary>
    public static void TitleControls(InspectionPopup _Window, SceneObject _Panel, SceneObject _Bar, Vector2 _Size)
    {
        // The left edge of the first control: 52 is the close control's distance from the right
        // edge, then come one control and a gap of 8, so x = _Size.X - 100.
        float x = _Size.X - 52f - ControlSize - 8f;
        // Each call places a control at x and then moves x left by 40 + 6 = 46, so the order of
        // the calls is the order from right to left: trash at _Size.X - 100, empty at - 146, help
        // at - 192 and so on. It makes only the node, caption and tooltip; the caller adds the
        // button face or, for the pin, a toggle.
        SceneObject Control(string _Name, LocalizedString _Tooltip, string _Caption)
        {
            SceneObject o = Node(_Name, _Bar, new Rect(x, 8f, ControlSize, ControlSize));
            x -= ControlSize + 6f;
            Text(MenuLook.Fill("Caption", o), _Caption, 16f, MenuLook.Text);
            o.Add<LocalizedStaticTooltip>(t => t.TooltipTitle = _Tooltip);
            return o;
        }
        SceneObject trash = Control("Trash", LocalizedString.TrashCard, "");
        WindowLook.Face(trash).OnClick += _Window.AskTrash;
        // A small bin: its lid and its body.
        BoardLook.Paint(Node("Lid", trash, new Rect(10f, 28f, 20f, 3f)), MenuLook.Text);
        BoardLook.Paint(Node("Body", trash, new Rect(13f, 9f, 14f, 17f)), MenuLook.Text);
        SceneObject empty = Control("Empty", LocalizedString.EmptyIntoBase, "\u2193");
        Button emptyButton = WindowLook.Face(empty);
        emptyButton.OnClick += _Window.EmptyInventory;
        SceneObject help = Control("Help", LocalizedString.HelpPage, "?");
        WindowLook.Face(help).OnClick += _Window.ClickHelp;
        SceneObject rename = Control("Rename", LocalizedString.RenameCard, "Aa");
        SceneObject pinNode = Control("Pin", LocalizedString.PinCard, "");
        Image pinBack = MenuLook.Panel(pinNode, Color.White);
        Image pinMark = Node("Pinned", pinNode, new Rect(12f, 12f, 16f, 16f)).Add<Image>(i => { i.Color = MenuLook.Fire; i.RaycastTarget = false; });
        // A toggle rather than a button because the pin has an on and an off state: the small
        // inner square is its checkmark. It takes the button colours of the other controls, with
        // the fire colour in third place.
        Toggle pin = pinNode.Add<Toggle>(t =>
        {
            t.TargetGraphic = pinBack;
            t.Checkmark = pinMark;
            t.Colors = new ColorBlock(WindowLook.ButtonFace, WindowLook.ButtonHover, MenuLook.Fire, WindowLook.ButtonDisabled);
        });
        pin.OnValueChanged += _Window.OnPinButtonClicked;
        SceneObject mark = Control("Bookmark", LocalizedString.BookmarkTitle, "");
        WindowLook.Face(mark).OnClick += _Window.ToggleBookmarkPicker;
        // A ribbon in the bookmark's colour with its number; on no bookmark a faint ribbon with a quiet "X".
        Image markColour = Node("Colour", mark, new Rect(11f, 5f, 18f, 30f)).Add<Image>(i =>
        {
            // The ribbon is drawn at 18 by 30, the same size as its node, so it is not stretched.
            // Change the two together.
            i.Sprite = Wayfarer.Engine.Rendering.ShapeSprites.Ribbon(18, 30);
            i.Color = NoBookmark;
            i.RaycastTarget = false;
        });
        Label markNumber = Text(Node("Number", mark, new Rect(11f, 14f, 18f, 20f)), "X", 13f, MenuLook.Secondary);

        // The rename popup: the field and its confirmation under the title bar.
        SceneObject renamePopup = Node("Rename Popup", _Panel, new Rect(_Size.X - 430f, _Size.Y - WindowLook.TitleHeight - 64f, 420f, 60f));
        MenuLook.Panel(renamePopup, MenuLook.TitleBar);
        SceneObject fieldNode = Node("Field", renamePopup, new Rect(8f, 8f, 300f, 44f));
        MenuLook.Panel(fieldNode, MenuLook.Row);
        Label fieldText = Text(Node("Text", fieldNode, new Rect(8f, 0f, 284f, 44f)), "", 20f, MenuLook.Text, Alignment.MiddleLeft);
        InputField field = fieldNode.Add<InputField>(f => f.TextComponent = fieldText);
        SceneObject ok = Node("OK", renamePopup, new Rect(316f, 8f, 96f, 44f));
        WindowLook.Face(ok).OnClick += _Window.RenameCurrentCard;
        MenuLook.Label(MenuLook.Fill("Caption", ok), LocalizedString.Confirm, 18f, MenuLook.Text);
        renamePopup.SetActive(false);
        // The same control opens and closes the popup. It is attached here and not where the
        // control was made, because the handler needs the popup node.
        WindowLook.Face(rename).OnClick += () => renamePopup.SetActive(!renamePopup.ActiveSelf);

        // The trash's confirmation: one card or the whole pile.
        SceneObject confirm = Node("Trash Confirm", _Panel, new Rect((_Size.X - 460f) / 2f, (_Size.Y - 190f) / 2f, 460f, 190f));
        MenuLook.Panel(confirm, MenuLook.TitleBar);
        Label confirmText = Text(Node("Text", confirm, new Rect(16f, 90f, 428f, 80f)), "", 22f, MenuLook.Text);
        confirmText.Wrap = true;
        SceneObject one = Node("Throw", confirm, new Rect(16f, 20f, 136f, 52f));
        // The argument tells the two buttons apart: false throws away the current card, true the
        // whole pile. Cancel calls nothing on the window and only hides this panel.
        WindowLook.Face(one).OnClick += () => _Window.TrashCurrentCard(false);
        MenuLook.Label(MenuLook.Fill("Caption", one), LocalizedString.TrashCard, 18f, MenuLook.Text);
        SceneObject all = Node("Throw All", confirm, new Rect(162f, 20f, 136f, 52f));
        Button allButton = WindowLook.Face(all);
        allButton.OnClick += () => _Window.TrashCurrentCard(true);
        MenuLook.Label(MenuLook.Fill("Caption", all), LocalizedString.TrashAll, 18f, MenuLook.Text);
        SceneObject no = Node("Cancel", confirm, new Rect(308f, 20f, 136f, 52f));
        WindowLook.Face(no).OnClick += () => confirm.SetActive(false);
        MenuLook.Label(MenuLook.Fill("Caption", no), LocalizedString.Cancel, 18f, MenuLook.Text);
        confirm.SetActive(false);

        // The bookmark picker: one button per bookmark and the X, in a row under the title bar.
        SceneObject picker = Node("Bookmark Picker", _Panel, new Rect(16f, _Size.Y - WindowLook.TitleHeight - 60f, _Size.X - 32f, 54f));
        MenuLook.Panel(picker, MenuLook.TitleBar);
        // Leaves 6 at each side and 5 above and below, so its height of 44 matches the buttons
        // made by PickerButton. The row starts empty.
        SceneObject buttons = Node("Buttons", picker, new Rect(6f, 5f, _Size.X - 44f, 44f));
        Row(buttons, 6f, Alignment.MiddleLeft);
        picker.SetActive(false);

        // From the right edge inwards; the title is fitted between them and the bar's left side.
        _Window.TitleBarRightButtons = new[] { _Window.CloseButton, trash, empty, help, rename, pinNode, mark }
            .Where(o => o != null).Select(o => (RectTransform?)o!.Transform).ToArray();
        // The list above reads _Window.CloseButton, so that has to be assigned before this method
        // runs; a null one is filtered out and would not be counted among the controls at the
        // right.
        _Window.TitleBarSpacing = 8f;
        _Window.PinButton = pin;
        _Window.RenameButton = rename;
        _Window.RenamePopup = renamePopup;
        _Window.RenameInput = field;
        _Window.HelpButton = help;
        _Window.TrashButton = trash;
        _Window.TrashConfirm = confirm;
        _Window.TrashConfirmText = confirmText;
        _Window.ThrowAllButton = allButton;
        _Window.EmptyInventoryButton = emptyButton;
        _Window.BookmarksObjects = [mark];
        _Window.CurrentBookmarkImage = markColour;
        _Window.CurrentBookmarkNumber = markNumber;
        // The same two colours the ribbon and its "X" were built with, so returning to no bookmark
        // can restore the initial look.
        _Window.NullBookmarkColor = NoBookmark;
        _Window.NullBookmarkTextColor = MenuLook.Secondary;
        _Window.SelectBookmarkPopup = picker;
        _Window.SelectBookmarksParent = buttons.Transform;
        _Window.SelectBookmarkPrefab = new Template<SetBookmarkButton>("Set Bookmark", PickerButton);
    }

    /// <summary>
    /// Builds one choice of the bookmark picker; the window gets it as a template and supplies the
    /// parent. The coloured square is inset by 4 and the icon by 8, so a rim of colour stays
    /// visible around the icon.
    /// </summary>
    private static SetBookmarkButton PickerButton(Transform? _Parent)
    {
        SceneObject o = new SceneObject("Set Bookmark", _Parent, ui: true);
        ((RectTransform)o.Transform).SizeDelta = new Vector2(44f, 44f);
        Button button = WindowLook.Face(o);
        SceneObject colourNode = Node("Colour", o, new Rect(4f, 4f, 36f, 36f));
        Image colour = BoardLook.Paint(colourNode, Color.White);
        Image icon = Node("Icon", o, new Rect(8f, 8f, 28f, 28f)).Add<Image>(i => { i.Color = CardFaceLook.Ink; i.PreserveAspect = true; i.RaycastTarget = false; });
        // Starts hidden, so a new button shows only its colour and its number until the icon is
        // wanted.
        icon.SceneObject.SetActive(false);
        Label number = Text(Node("Number", o, new Rect(2f, 24f, 18f, 18f)), "", 14f, CardFaceLook.Ink, Alignment.UpperLeft);
        return o.Add<SetBookmarkButton>(b =>
        {
            b.ButtonObject = button;
            b.ButtonText = number;
            b.Icon = icon;
            b.ColoredImages = [colour];
        });
    }

    /// <summary>What the scene takes from the content pack: the catalogue's tabs, the wound tags (the mandatory ones), the
    /// encounter window's settings and the board's filter groups.</summary>
    public static void UseContent(GraphicsManager _Board, ContentPack? _Pack)
    {
        // Without a pack the screens keep whatever they already hold.
        if (_Pack == null)
        {
            return;
        }
        // Filled only while the list is empty. As AddRange appends, a second call would otherwise
        // list the tabs twice; it also leaves tabs set elsewhere alone.
        if (_Board.BlueprintModelsPopup.Present() && _Board.BlueprintModelsPopup.BlueprintTabs.Count == 0)
        {
            _Board.BlueprintModelsPopup.BlueprintTabs.AddRange(_Pack.All<CardTabGroup>());
        }
        // The checks run from the outside in, so a missing window or wound list ends the test
        // before its tags are read. Only tags with MandatoryEquip count as wounds here.
        if (_Board.CharacterWindow.Present() && _Board.CharacterWindow.WoundsList.Present() && _Board.CharacterWindow.WoundsList.WoundTags.Length == 0)
        {
            _Board.CharacterWindow.WoundsList.WoundTags = _Pack.All<EquipmentTag>().Where(t => t.MandatoryEquip).ToArray<EquipmentTag?>();
        }
        // Unlike the other steps this one has no check for emptiness, so the settings are applied
        // again on every call with a pack.
        _Board.EncounterPopupWindow?.ApplySettings(_Pack);
        if (_Board.FiltersMenu.Present() && _Board.FiltersMenu.AllFilters.Length == 0)
        {
            _Board.FiltersMenu.AllFilters = _Pack.All<CardFilterGroup>().ToArray<CardFilterGroup?>();
        }
    }
}
