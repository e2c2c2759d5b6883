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

    public static readonly Vector2 WindowSize = new Vector2(820f, 560f);
    public const float TitleHeight = 56f;

    /// <summary>An inspection window centred over a dimmed screen of the given size: a title bar with the card's name
    /// and a close control, the card's text, a column of action buttons, and (when asked) the inventory row along the
    /// bottom. Starts hidden.</summary>
    public static InspectionPopup InspectionWindow(string _Name, Transform _Parent, Vector2 _Screen, bool _Inventory)
    {
        SceneObject root = BoardLook.Node(_Name, _Parent, new Rect(Vector2.Zero, _Screen));
        root.Add<Image>(i => i.Color = MenuLook.Dim);
        Vector2 origin = (_Screen - WindowSize) * 0.5f;
        SceneObject panel = BoardLook.Node("Window", root.Transform, new Rect(origin, WindowSize));
        MenuLook.Panel(panel, MenuLook.WindowBody);
        SceneObject bar = BoardLook.Node("Title Bar", panel.Transform, new Rect(0f, WindowSize.Y - TitleHeight, WindowSize.X, TitleHeight));
        MenuLook.Panel(bar, MenuLook.TitleBar);
        Label title = MenuLook.Label(BoardLook.Node("Title", bar.Transform, new Rect(16f, 0f, WindowSize.X - 90f, TitleHeight)), "", 30f, MenuLook.Text, Alignment.MiddleLeft);
        title.Overflow = TextOverflow.Ellipsis;
        SceneObject close = BoardLook.Node("Close", bar.Transform, new Rect(WindowSize.X - 52f, 8f, 40f, 40f));
        Button closeButton = Face(close);
        MenuLook.Label(MenuLook.Fill("X", close), "x", 24f, MenuLook.Text);
        float bottom = _Inventory ? 250f : 24f;
        Label description = MenuLook.Label(BoardLook.Node("Description", panel.Transform,
            new Rect(24f, bottom, WindowSize.X - ActionButtonSize.X - 150f, WindowSize.Y - TitleHeight - bottom - 16f)), "", 20f, MenuLook.Secondary, Alignment.UpperLeft);
        description.Wrap = true;
        Label filling = MenuLook.Label(BoardLook.Node("Filling", panel.Transform, new Rect(24f, bottom, 360f, 24f)), "", 18f, BoardLook.Liquid, Alignment.LowerLeft);
        SceneObject buttons = BoardLook.Node("Actions", panel.Transform,
            new Rect(WindowSize.X - ActionButtonSize.X - 120f, bottom, ActionButtonSize.X, WindowSize.Y - TitleHeight - bottom - 16f));
        buttons.Add<VerticalLayout>(l =>
        {
            l.Spacing = 10f;
            l.ChildAlignment = Alignment.UpperCenter;
            l.ControlChildWidth = false;
            l.ControlChildHeight = false;
        });
        CardLine? line = null;
        if (_Inventory)
        {
            line = BoardLook.BuildRow("Inventory", panel.Transform, new Rect(16f, 16f, WindowSize.X - 32f, 222f),
                new SlotSettings { SlotType = SlotsTypes.Inventory, CanHostPile = true });
        }
        ActionConfirmPopup confirm = ConfirmPopup(panel.Transform);
        CloseOnClickOutside outside = root.Add<CloseOnClickOutside>(c => c.InnerWindowRect = (RectTransform)panel.Transform);
        // Weather and the screen's grade stay off the window.
        panel.Add<FXMask>();
        InspectionPopup window = root.Add<InspectionPopup>(w =>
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
        });
        closeButton.OnClick += () => window.Hide(true);
        root.SetActive(false);
        return window;
    }

    private static ActionConfirmPopup ConfirmPopup(Transform _Window)
    {
        SceneObject root = BoardLook.Node("Confirm", _Window, new Rect((WindowSize.X - 420f) / 2f, (WindowSize.Y - 180f) / 2f, 420f, 180f));
        MenuLook.Panel(root, MenuLook.TitleBar);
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

        return o.Add<DismantleActionButton>(b =>
        {
            b.ButtonObject = button;
            b.ButtonText = caption;
            b.StackActionObject = stack;
            b.StackActionButton = stackButton;
            b.StackActionText = stackText;
            b.MissingIcons = (RectTransform)strip.Transform;
            b.MissingIconPrefab = new Template<Image>("Missing Icon", parent =>
            {
                SceneObject icon = new SceneObject("Missing Icon", parent, ui: true);
                ((RectTransform)icon.Transform).SizeDelta = new Vector2(28f, 28f);
                return icon.Add<Image>(i => i.Color = MenuLook.Bad);
            });
        });
    }

    /// <summary>A button face on the object: the given colour (the title bar's by default) warming when hovered.</summary>
    public static Button Face(SceneObject _Object, Color? _Rest = null)
    {
        Image face = MenuLook.Panel(_Object, Color.White);
        return _Object.Add<Button>(b =>
        {
            b.TargetGraphic = face;
            b.Colors = new ColorBlock(_Rest ?? ButtonFace, ButtonHover, MenuLook.Fire, ButtonDisabled);
        });
    }
}
