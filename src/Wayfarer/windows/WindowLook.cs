using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The look of the card windows' parts, in the house colours.</summary>
public static class WindowLook
{
    public static readonly Vector2 ActionButtonSize = new Vector2(300f, 64f);
    public static readonly Color ButtonFace = MenuLook.TitleBar;
    public static readonly Color ButtonHover = MenuLook.ButtonHover;
    public static readonly Color ButtonDisabled = new Color(0.55f, 0.55f, 0.55f, 0.7f);

    public static readonly Vector2 WindowSize = new Vector2(980f, 560f);

    /// <summary>Where the inspected card stands: the window's left column, under the title bar.</summary>
    public const float CardColumnX = 24f;
    public const float TitleHeight = 56f;

    /// <summary>An inspection window centred over a dimmed screen of the given size: a title bar with the card's name
    /// and a close control, the card's text, a column of action buttons, and (when asked) the inventory row along the
    /// bottom. Starts hidden.</summary>
    public static InspectionPopup InspectionWindow(string _Name, Transform _Parent, Vector2 _Screen, bool _Inventory) =>
        InspectionWindow<InspectionPopup>(_Name, _Parent, _Screen, _Inventory, out _);

    private static T InspectionWindow<T>(string _Name, Transform _Parent, Vector2 _Screen, bool _Inventory, out SceneObject _Panel)
        where T : InspectionPopup, new()
    {
        (SceneObject root, SceneObject panel, Label title, SceneObject close, Button closeButton) = Frame(_Name, _Parent, _Screen, WindowSize, true);
        // Room at the right of the title bar for the card's controls.
        ((RectTransform)title.Transform).SizeDelta = new Vector2(WindowSize.X - 400f, TitleHeight);
        SceneObject bar = title.Transform.Parent!.SceneObject;
        float bottom = _Inventory ? 250f : 24f;
        // The card's column: its slot centred in the space between the bottom (or the inventory row) and the title bar.
        Vector2 card = BoardLook.SlotSize;
        float top = WindowSize.Y - TitleHeight - 12f;
        SceneObject cardSlot = BoardLook.Node("Inspected Card", panel.Transform,
            new Rect(CardColumnX, bottom + (top - bottom - card.Y) * 0.5f, card.X, card.Y));
        // Centred like the rows' slots, so that the card it holds sits on it.
        RectTransform cardRect = (RectTransform)cardSlot.Transform;
        cardRect.Pivot = new Vector2(0.5f, 0.5f);
        cardRect.AnchoredPosition += card * 0.5f;
        CardSlot slotVisual = BoardLook.BuildVisual(cardSlot);
        // It only shows where the card stands: nothing is dropped on it.
        Image? catcher = cardSlot.Get<Image>();
        if (catcher != null)
        {
            catcher.RaycastTarget = false;
        }
        float textX = CardColumnX + card.X + 20f;
        float actionsX = WindowSize.X - ActionButtonSize.X - 40f;
        Label description = MenuLook.Label(BoardLook.Node("Description", panel.Transform,
            new Rect(textX, bottom, actionsX - textX - 24f, WindowSize.Y - TitleHeight - bottom - 16f)), "", 20f, MenuLook.Secondary, Alignment.UpperLeft);
        description.Wrap = true;
        Label filling = MenuLook.Label(BoardLook.Node("Filling", panel.Transform, new Rect(textX, bottom, actionsX - textX - 24f, 24f)), "", 18f, BoardLook.Liquid, Alignment.LowerLeft);
        SceneObject buttons = BoardLook.Node("Actions", panel.Transform,
            new Rect(actionsX, bottom, ActionButtonSize.X, WindowSize.Y - TitleHeight - bottom - 16f));
        ScreenLook.Column(buttons, 10f, Alignment.UpperCenter);
        CardLine? line = null;
        if (_Inventory)
        {
            line = BoardLook.BuildRow("Inventory", panel.Transform, new Rect(16f, 16f, WindowSize.X - 32f, 222f),
                new SlotSettings { SlotType = SlotsTypes.Inventory, CanHostPile = true });
            // The window's own row: a card dragged over it while the window is open scrolls it and is put in place.
            line.IsPopup = true;
        }
        (ActionConfirmPopup confirm, CloseOnClickOutside outside) = Closing(root, panel, WindowSize, actionsX);
        _Panel = panel;
        T window = root.Add<T>(w =>
        {
            w.PopupTitle = title;
            w.DescriptionText = description;
            w.LiquidFillingText = filling;
            w.DismantleOptionsParent = buttons.Transform;
            w.CloseButton = close;
            w.CloseOnClick = outside;
            w.ConfirmPopup = confirm;
            w.ShowsInventory = _Inventory;
            w.InventorySlotsLine = line;
            w.InspectionSlotVisuals = slotVisual;
            w.InspectionSlotSettings = new SlotSettings { SlotType = SlotsTypes.Event };
        });
        closeButton.OnClick += () => window.Hide(true);
        ScreenLook.TitleControls(window, panel, bar, WindowSize);
        root.SetActive(false);
        return window;
    }

    /// <summary>Where the construction window's stage bar runs, in the window: above the ingredient row, between the
    /// card's column and the buttons.</summary>
    public static Rect ConstructionBarRect => new Rect(CardColumnX + BoardLook.SlotSize.X + 20f, 262f,
        WindowSize.X - ActionButtonSize.X - 64f - (CardColumnX + BoardLook.SlotSize.X + 20f), 24f);

    /// <summary>The construction window: the inventory window whose row holds the current stage's ingredient slots,
    /// with the stage bar and its markers over the row, and Build and Deconstruct in the button column. Starts hidden.</summary>
    public static BlueprintConstructionPopup ConstructionWindow(string _Name, Transform _Parent, Vector2 _Screen)
    {
        BlueprintConstructionPopup window = InspectionWindow<BlueprintConstructionPopup>(_Name, _Parent, _Screen, true, out SceneObject panel);
        window.ProgressBar = StageBar(panel.Transform, ConstructionBarRect);
        window.ValidSlotTextColor = BoardLook.Highlight;
        window.DefaultSlotTextColor = BoardLook.Text;
        return window;
    }

    /// <summary>A construction's stage bar: its track, the filled part, one marker per stage and the line of text over it.</summary>
    public static BlueprintBar StageBar(Transform _Parent, Rect _Rect)
    {
        BoardLook.Node("Stage Track", _Parent, _Rect).Add<Image>(i => { i.Color = BoardLook.CookingBack; i.RaycastTarget = false; });
        SceneObject node = BoardLook.Node("Stage Bar", _Parent, _Rect);
        Image fill = node.Add<Image>(i =>
        {
            i.Color = BoardLook.CookingFill;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.RaycastTarget = false;
        });
        Label text = MenuLook.Label(BoardLook.Node("Stage Text", _Parent, new Rect(_Rect.X, _Rect.YMax + 6f, _Rect.Width, 28f)), "", 20f, MenuLook.Text, Alignment.MiddleLeft);
        return node.Add<BlueprintBar>(b =>
        {
            b.BarImage = fill;
            b.BarTr = (RectTransform)node.Transform;
            b.ProgressText = text;
            b.MilestoneMarkerPrefab = MilestoneMarker();
        });
    }

    public static readonly Vector2 ExplorationWindowSize = new Vector2(1000f, 680f);
    public static readonly Vector2 TabSize = new Vector2(210f, 44f);
    public const float TabsHeight = 56f;

    /// <summary>The exploration window centred over a dimmed screen: a title bar, a strip of four tabs and their pages
    /// (the place's picture, text and actions; the exploration bar with its milestones, the row of found cards, the main
    /// button and the pick count; the rows of improvements and of damages with their description lines). Starts hidden;
    /// it becomes the window's instance.</summary>
    public static ExplorationPopup ExplorationWindow(string _Name, Transform _Parent, Vector2 _Screen)
    {
        Vector2 size = ExplorationWindowSize;
        (SceneObject root, SceneObject panel, Label title, SceneObject close, Button closeButton) = Frame(_Name, _Parent, _Screen, size);

        float tabsY = size.Y - TitleHeight - TabsHeight + 6f;
        LocalizedString[] names = [LocalizedString.Interaction, LocalizedString.Exploration, LocalizedString.Improvements, LocalizedString.Damages];
        IndexButton Tab(int _Index) => TabButton(panel.Transform, new Rect(24f + _Index * (TabSize.X + 12f), tabsY, TabSize.X, TabSize.Y), names[_Index]);
        float pageHeight = tabsY - 12f;
        SceneObject Page(string _Page) => BoardLook.Node(_Page, panel.Transform, new Rect(0f, 0f, size.X, pageHeight));

        // Interaction: the place's picture and text at the left, its actions at the right.
        SceneObject interaction = Page("Interaction");
        Image background = BoardLook.Node("Card Background", interaction.Transform, new Rect(24f, pageHeight - 224f, 200f, 200f)).Add<Image>(i =>
        {
            i.Color = BoardLook.Picture;
            i.RaycastTarget = false;
        });
        Image picture = BoardLook.Node("Card Picture", interaction.Transform, new Rect(44f, pageHeight - 204f, 160f, 160f)).Add<Image>(i =>
        {
            i.Color = BoardLook.Text;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        Label description = MenuLook.Label(BoardLook.Node("Description", interaction.Transform,
            new Rect(248f, 24f, size.X - ActionButtonSize.X - 300f, pageHeight - 48f)), "", 20f, MenuLook.Secondary, Alignment.UpperLeft);
        description.Wrap = true;
        SceneObject buttons = BoardLook.Node("Actions", interaction.Transform, new Rect(size.X - ActionButtonSize.X - 24f, 24f, ActionButtonSize.X, pageHeight - 48f));
        ScreenLook.Column(buttons, 10f, Alignment.UpperCenter);

        // Exploration: the bar and its text at the top, the found cards under it, the main button and the pick count.
        SceneObject exploring = Page("Exploration");
        Rect barRect = new Rect(24f, pageHeight - 64f, size.X - 48f, 24f);
        BoardLook.Node("Bar Track", exploring.Transform, barRect).Add<Image>(i => { i.Color = BoardLook.CookingBack; i.RaycastTarget = false; });
        SceneObject barNode = BoardLook.Node("Bar", exploring.Transform, barRect);
        Image barFill = barNode.Add<Image>(i =>
        {
            i.Color = BoardLook.Liquid;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.RaycastTarget = false;
        });
        Label barText = MenuLook.Label(BoardLook.Node("Bar Text", exploring.Transform, new Rect(24f, pageHeight - 36f, size.X - 48f, 30f)), "", 20f, MenuLook.Text, Alignment.MiddleLeft);
        ExplorationBar explorationBar = barNode.Add<ExplorationBar>(b =>
        {
            b.BarImage = barFill;
            b.BarTr = (RectTransform)barNode.Transform;
            b.ProgressText = barText;
            b.MilestoneMarkerPrefab = MilestoneMarker();
        });
        SlotSettings found = new SlotSettings { SlotType = SlotsTypes.Exploration, CanHostPile = true };
        CardLine foundRow = BoardLook.BuildRow("Found Cards", exploring.Transform, new Rect(16f, 150f, size.X - 32f, 222f), found);
        DismantleActionButton main = ActionButton(exploring.Transform);
        RectTransform mainRect = (RectTransform)main.Transform;
        mainRect.AnchorMin = mainRect.AnchorMax = new Vector2(0.5f, 0f);
        mainRect.Pivot = new Vector2(0.5f, 0.5f);
        mainRect.AnchoredPosition = new Vector2(0f, 80f);
        Label selection = MenuLook.Label(BoardLook.Node("Selection", exploring.Transform, new Rect(24f, 112f, size.X - 48f, 30f)), "", 20f, MenuLook.Secondary);
        // Over the found cards: how many to pick, and what comes along anyway.
        Label hint = MenuLook.Label(BoardLook.Node("Selection Hint", exploring.Transform, new Rect(24f, 380f, size.X - 48f, 60f)), "", 20f, MenuLook.Text);
        hint.Wrap = true;

        // Improvements and damages: a row of cards and the line that describes the one under the pointer.
        (SceneObject improvements, CardLine improvementRow, Label improvementText) = CardsPage(Page("Improvements"), size, pageHeight, SlotsTypes.Improvement);
        (SceneObject damages, CardLine damageRow, Label damageText) = CardsPage(Page("Damages"), size, pageHeight, SlotsTypes.EnvDamage);

        (ActionConfirmPopup confirm, CloseOnClickOutside outside) = Closing(root, panel, size, size.X - ActionButtonSize.X - 24f);
        ExplorationPopup window = root.Add<ExplorationPopup>(w =>
        {
            w.TitleText = title;
            w.CloseButton = close;
            w.CloseOnClick = outside;
            w.ConfirmPopup = confirm;
            w.InteractionGroup = interaction;
            w.InteractionTabButton = Tab(ExplorationPopup.InteractionTab);
            w.InteractionCardBackground = background;
            w.InteractionCardImage = picture;
            w.InteractionDesc = description;
            w.InteractionButtonsParent = buttons.Transform;
            w.ExplorationGroup = exploring;
            w.ExplorationTabButton = Tab(ExplorationPopup.ExplorationTab);
            w.ExploringBar = explorationBar;
            w.SlotSettings = found;
            w.ExplorationSlotsLine = foundRow;
            w.SlotsParent = foundRow.Transform;
            w.MainButton = main;
            w.SelectionTextObject = selection;
            w.SelectionHintText = hint;
            w.SelectionPhaseTooltip = ExplorationPopup.SelectionTooltip;
            w.ImprovementsGroup = improvements;
            w.ImprovementsTabButton = Tab(ExplorationPopup.ImprovementsTab);
            w.ImprovementSlotsLine = improvementRow;
            w.ImprovementSlotSettings = improvementRow.SlotModel;
            w.ImprovementsDescriptionText = improvementText;
            w.DamagesGroup = damages;
            w.DamagesTabButton = Tab(ExplorationPopup.DamagesTab);
            w.DamagesSlotsLine = damageRow;
            w.EnvDamageSlotSettings = damageRow.SlotModel;
            w.DamagesDescriptionText = damageText;
        });
        main.OnClicked += _ => window.ClickMainButton();
        closeButton.OnClick += () =>
        {
            if (window.CanHide)
            {
                window.Hide(true);
            }
        };
        window.SetInstance();
        root.SetActive(false);
        return window;
    }

    private static (SceneObject, CardLine, Label) CardsPage(SceneObject _Page, Vector2 _Size, float _PageHeight, SlotsTypes _Type)
    {
        SlotSettings settings = new SlotSettings { SlotType = _Type, CanHostPile = true };
        CardLine row = BoardLook.BuildRow(_Page.Name + " Row", _Page.Transform, new Rect(16f, _PageHeight - 246f, _Size.X - 32f, 222f), settings);
        row.SlotModel = settings;
        Label text = MenuLook.Label(BoardLook.Node(_Page.Name + " Description", _Page.Transform, new Rect(24f, _PageHeight - 330f, _Size.X - 48f, 70f)),
            "", 20f, MenuLook.Secondary, Alignment.UpperLeft);
        text.Wrap = true;
        text.RichText = true;
        return (_Page, row, text);
    }

    // A tab: a button face with its name (the button's own text, which the window leaves empty, is not it); a highlight
    // bar along its foot marks the selected one.
    private static IndexButton TabButton(Transform _Parent, Rect _Rect, LocalizedString _Name)
    {
        SceneObject o = BoardLook.Node("Tab", _Parent, _Rect);
        Button button = Face(o);
        MenuLook.Label(MenuLook.Fill("Name", o), _Name, 20f, MenuLook.Text);
        SceneObject mark = BoardLook.Node("Selected", o.Transform, new Rect(0f, 0f, _Rect.Width, 4f));
        BoardLook.Paint(mark, BoardLook.Highlight);
        mark.SetActive(false);
        return o.Add<IndexButton>(b =>
        {
            b.ButtonObject = button;
            b.OnSelected = mark;
        });
    }

    // A stage or milestone mark on a bar: a thin post that lights up once reached.
    public static Template<BarMilestoneMarker> MilestoneMarker() => new Template<BarMilestoneMarker>("Marker", parent =>
    {
        SceneObject node = BoardLook.Node("Marker", parent, new Rect(0f, -6f, 8f, 36f));
        Image icon = node.Add<Image>(i => { i.Color = BoardLook.EmptyOutline; i.RaycastTarget = false; });
        return node.Add<BarMilestoneMarker>(m =>
        {
            m.Icon = icon;
            m.DefaultColor = BoardLook.EmptyOutline;
            m.CompletedColor = BoardLook.Highlight;
        });
    });

    // A window's frame: the dimmed screen, the centred body, its title bar with the title and the close control. A
    // window whose slots take cards from the board (a card's inventory or blueprint, the equipment) leaves the board
    // within reach under its dim, so that those cards can be dragged in; any other window's dim holds the board off.
    internal static (SceneObject Root, SceneObject Panel, Label Title, SceneObject Close, Button CloseButton) Frame(string _Name, Transform _Parent,
        Vector2 _Screen, Vector2 _Size, bool _BoardWithinReach = false)
    {
        SceneObject root = BoardLook.Node(_Name, _Parent, new Rect(Vector2.Zero, _Screen));
        root.Add<Image>(i => { i.Color = MenuLook.Dim; i.RaycastTarget = !_BoardWithinReach; });
        SceneObject panel = BoardLook.Node("Window", root.Transform, new Rect((_Screen - _Size) * 0.5f, _Size));
        MenuLook.Panel(panel, MenuLook.WindowBody);
        SceneObject bar = BoardLook.Node("Title Bar", panel.Transform, new Rect(0f, _Size.Y - TitleHeight, _Size.X, TitleHeight));
        MenuLook.Panel(bar, MenuLook.TitleBar);
        Label title = MenuLook.Title(BoardLook.Node("Title", bar.Transform, new Rect(16f, 0f, _Size.X - 90f, TitleHeight)), "");
        SceneObject close = BoardLook.Node("Close", bar.Transform, new Rect(_Size.X - 52f, 8f, 40f, 40f));
        Button closeButton = Face(close);
        MenuLook.Label(MenuLook.Fill("X", close), "x", 24f, MenuLook.Text);
        return (root, panel, title, close, closeButton);
    }

    public static readonly Vector2 ConfirmSize = new Vector2(420f, 180f);

    // The confirmation over the body and the outside-click watch around it, made once the body's content is in;
    // weather and the screen's grade stay off the panel.
    private static (ActionConfirmPopup, CloseOnClickOutside) Closing(SceneObject _Root, SceneObject _Panel, Vector2 _Size, float _ActionsLeft)
    {
        _Panel.Add<FXMask>();
        return (ConfirmPopup(_Panel.Transform, _Size, _ActionsLeft), _Root.Add<CloseOnClickOutside>(c => c.InnerWindowRect = (RectTransform)_Panel.Transform));
    }

    /// <summary>Where a window's confirmation stands: left of its column of action buttons, so that the button it
    /// confirms and its neighbours stay in sight.</summary>
    public static Rect ConfirmRect(Vector2 _Size, float _ActionsLeft) =>
        new Rect(_ActionsLeft - 20f - ConfirmSize.X, (_Size.Y - TitleHeight - ConfirmSize.Y) / 2f, ConfirmSize.X, ConfirmSize.Y);

    private static ActionConfirmPopup ConfirmPopup(Transform _Window, Vector2 _Size, float _ActionsLeft)
    {
        SceneObject root = BoardLook.Node("Confirm", _Window, ConfirmRect(_Size, _ActionsLeft));
        MenuLook.Panel(root, MenuLook.TitleBar);
        // Its edge sets it off from the window body it lies on.
        BoardLook.Outline("Edge", root.Transform, MenuLook.Fire, 2f);
        Label text = MenuLook.Label(BoardLook.Node("Text", root.Transform, new Rect(16f, 80f, 388f, 80f)), "", 22f, MenuLook.Text);
        text.Wrap = true;
        ActionConfirmPopup popup = root.Add<ActionConfirmPopup>(p => p.ActionName = text);
        SceneObject yes = BoardLook.Node("Yes", root.Transform, new Rect(40f, 16f, 150f, 48f));
        Face(yes).OnClick += popup.Confirm;
        MenuLook.Label(MenuLook.Fill("Caption", yes), LocalizedString.Confirm, 20f, MenuLook.Text);
        SceneObject no = BoardLook.Node("No", root.Transform, new Rect(230f, 16f, 150f, 48f));
        Face(no).OnClick += () => root.SetActive(false);
        MenuLook.Label(MenuLook.Fill("Caption", no), LocalizedString.Cancel, 20f, MenuLook.Text);
        root.SetActive(false);
        return popup;
    }

    public static readonly Vector2 RefusalSize = new Vector2(360f, 44f);

    /// <summary>The floating refusal text: a dark pill with the refusal in light text, centred on the card it names,
    /// shown for two and a half seconds.</summary>
    public static Template<UIFeedbackText> RefusalText() => new Template<UIFeedbackText>("Refusal Text", parent =>
    {
        SceneObject root = new SceneObject("Refusal Text", parent, ui: true);
        RectTransform rt = (RectTransform)root.Transform;
        rt.SizeDelta = RefusalSize;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        var look = new Template<SceneObject>("Refusal", into =>
        {
            SceneObject pill = new SceneObject("Refusal", into, ui: true);
            RectTransform prt = (RectTransform)pill.Transform;
            prt.AnchorMin = Vector2.Zero;
            prt.AnchorMax = Vector2.One;
            prt.SizeDelta = Vector2.Zero;
            pill.Add<Image>(i => { i.Color = new Color(0.08f, 0.08f, 0.08f, 0.88f); i.RaycastTarget = false; });
            Label text = MenuLook.Label(MenuLook.Fill("Text", pill), "", 18f, MenuLook.Text);
            text.AutoSize = true;
            text.AutoSizeMin = 12f;
            text.AutoSizeMax = 18f;
            return pill;
        });
        return root.Add<UIFeedbackText>(f =>
        {
            f.Duration = 2.5f;
            f.PlayObjectTemplate = look;
        });
    });

    /// <summary>An action button: a dark face with the action's name (and chance), a smaller stack button at its right
    /// and a strip of missing-requirement icons at its left.</summary>
    public static DismantleActionButton ActionButton(Transform _Parent)
    {
        SceneObject o = new SceneObject("Action Button", _Parent, ui: true);
        ((RectTransform)o.Transform).SizeDelta = ActionButtonSize;
        Button button = Face(o);
        Label caption = MenuLook.Label(MenuLook.Fill("Caption", o), "", 20f, MenuLook.Text);
        caption.RichText = true;
        caption.AutoSize = true;
        caption.AutoSizeMin = 13f;
        caption.AutoSizeMax = 20f;

        SceneObject stack = MenuLook.Box("Stack", o, new Vector2(ActionButtonSize.X / 2f + 50f, 0f), new Vector2(92f, ActionButtonSize.Y));
        Button stackButton = Face(stack);
        Label stackText = MenuLook.Label(MenuLook.Fill("Caption", stack), "", 18f, MenuLook.Text);
        stack.SetActive(false);

        SceneObject strip = MenuLook.Box("Missing", o, new Vector2(-ActionButtonSize.X / 2f + 18f, 0f), new Vector2(28f, 28f));
        strip.SetActive(false);
        SceneObject highlight = BoardLook.Outline("Tutorial Highlight", o.Transform, CardFaceLook.TutorialColour, 3f);
        highlight.SetActive(false);
        // The house click, muted by the button for an action that sounds itself.
        ButtonSounds click = o.Add<ButtonSounds>(s => s.OnClickSounds = ButtonSoundsManager.DefaultClickSounds);
        ButtonSounds stackClick = stack.Add<ButtonSounds>(s => s.OnClickSounds = ButtonSoundsManager.DefaultClickSounds);

        return o.Add<DismantleActionButton>(b =>
        {
            b.SoundScripts = [click, stackClick];
            b.ButtonObject = button;
            b.ButtonText = caption;
            b.StackActionObject = stack;
            b.StackActionButton = stackButton;
            b.StackActionText = stackText;
            b.HighlightedObjects = [highlight];
            b.MissingIcons = (RectTransform)strip.Transform;
            b.MissingIconPrefab = new Template<Image>("Missing Icon", parent =>
            {
                SceneObject icon = new SceneObject("Missing Icon", parent, ui: true);
                ((RectTransform)icon.Transform).SizeDelta = new Vector2(28f, 28f);
                return icon.Add<Image>(i => i.Color = MenuLook.Bad);
            });
        });
    }

    /// <summary>A button face on the object: the given colour (the title bar's by default) warming when hovered, and
    /// greyed (or the given colour) while it cannot be pressed.</summary>
    public static Button Face(SceneObject _Object, Color? _Rest = null, Color? _Disabled = null)
    {
        Image face = MenuLook.Panel(_Object, Color.White);
        return _Object.Add<Button>(b =>
        {
            b.TargetGraphic = face;
            b.Colors = new ColorBlock(_Rest ?? ButtonFace, ButtonHover, MenuLook.Fire, _Disabled ?? ButtonDisabled);
        });
    }
}
