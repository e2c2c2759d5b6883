using System.Globalization;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>An option button of the encounter window: its click reports the option's index.</summary>
public class EncounterOptionButton : IndexButton
{
}

// The window itself, made of the interface toolkit: a dimmed board behind a panel with the title and the round, the
// enemy's picture, name and distance at the left, the log at the right and the option buttons along the bottom.
public partial class EncounterPopup
{
    /// <summary>The house palette of the window.</summary>
    public static class Look
    {
        public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
        public static readonly Color Body = MenuLook.Hex(0x2A343F);
        public static readonly Color TitleBar = MenuLook.Hex(0x34404C);
        public static readonly Color Text = MenuLook.Hex(0xE6E1D6);
        public static readonly Color Secondary = MenuLook.Hex(0xA9A394);
        public static readonly Color Well = MenuLook.Hex(0x232D37);
        public static readonly Color Edge = MenuLook.Hex(0x2F3B47);
        public static readonly Color Separator = MenuLook.Hex(0x46525E);
        public static readonly Color Parchment = MenuLook.Hex(0xE9DFC7);
        public static readonly Color Ink = MenuLook.Hex(0x2B2620);
        public static readonly Color Frame = MenuLook.Hex(0x4B3F5E);
        public static readonly Color Option = MenuLook.Hex(0x3A4755);
        public static readonly Color OptionHover = MenuLook.Hex(0x46586A);
        public static readonly Color OptionPressed = MenuLook.Hex(0x2F3A45);
        public static readonly Color OptionDisabled = MenuLook.Hex(0x303A45);
        public static readonly Color OptionEdge = MenuLook.Hex(0x55636F);
        public static readonly Color Impossible = new(0.55f, 0.55f, 0.55f, 0.7f);
        public static readonly Color Continue = MenuLook.Hex(0xB98A3E);
        public static readonly Color ContinueHover = MenuLook.Hex(0xCC9D50);
    }

    /// <summary>The window's layout at the reference size of 1920 × 1080.</summary>
    public static readonly Vector2 WindowSize = new(1280f, 860f);
    public const float TitleHeight = 64f, Margin = 28f, EnemyColumn = 340f, OptionHeight = 80f, OptionSpacing = 16f;
    public const int OptionColumns = 4;
    public const float LogFontSize = 20f;

    public static LocalizedString RoundFormat => new("ENCOUNTER_WINDOW_ROUND", "Round {0}");
    public static LocalizedString DistantText => new("ENCOUNTER_WINDOW_DISTANT", "At a distance");
    public static LocalizedString CloseText => new("ENCOUNTER_WINDOW_CLOSE", "Up close");
    public static LocalizedString PlayerHiddenText => new("ENCOUNTER_WINDOW_PLAYER_HIDDEN", "Unseen");
    public static LocalizedString EnemyHiddenText => new("ENCOUNTER_WINDOW_ENEMY_HIDDEN", "Lurking");
    public static LocalizedString ContinueText => new("ENCOUNTER_WINDOW_CONTINUE", "Continue");

    /// <summary>The option buttons made so far; they stay and are reused.</summary>
    public readonly List<EncounterOptionButton> ActionButtons = new();

    public Label? EncounterTitle;
    public Image? EncounterIllustration;
    public Label? EncounterRoundText;
    public Label? EnemyNameText;
    public Label? EnemyStateText;
    public Transform? ActionButtonsParent;
    public SceneObject? ContinueButtonObject;
    public TooltipButton? ContinueButton;
    /// <summary>Hidden at each start; the window has no help of its own.</summary>
    public SceneObject? HelpButton;

    private Label? IllustrationInitial;
    private RectTransform? LogFrame;
    // What the header shows now; it is written again only when this changes.
    private (InGameEncounter?, Encounter?, int, bool, bool, bool, bool) ShownState;
    private TextureLoad? IllustrationLoad;
    private string IllustrationPath = "";

    // Builds the window's objects once; later encounters reuse them.
    private void BuildWindow()
    {
        if (EncounterLogParent != null)
        {
            return;
        }
        Transform root = SceneObject.Transform;
        if (root is RectTransform own)
        {
            Stretch(own);
        }
        SceneObject dim = Node("Dim", root);
        Stretch(dim);
        dim.Add<Image>(i => i.Color = Look.Dim);

        SceneObject window = Node("Window", root);
        Centre(window, WindowSize);
        window.Add<Image>(i => i.Color = Look.Body);
        window.Add<Shadow>(s => { s.EffectColor = new Color(0f, 0f, 0f, 0.45f); s.EffectDistance = new Vector2(0f, -6f); });

        SceneObject bar = Node("Title Bar", window.Transform);
        Place(bar, 0f, WindowSize.Y - TitleHeight, WindowSize.X, TitleHeight);
        bar.Add<Image>(i => i.Color = Look.TitleBar);
        EncounterTitle = Text(Node("Title", bar.Transform), 30f, Look.Text, Alignment.MiddleLeft);
        Inset(EncounterTitle.SceneObject, Margin, 200f, 0f, 0f);
        EncounterRoundText = Text(Node("Round", bar.Transform), 22f, Look.Secondary, Alignment.MiddleRight);
        Inset(EncounterRoundText.SceneObject, WindowSize.X - 260f, Margin, 0f, 0f);

        float optionsTop = OptionsTop(2);
        float contentTop = WindowSize.Y - TitleHeight - Margin;
        BuildEnemyColumn(window.Transform, contentTop);
        BuildLog(window.Transform, Margin * 2f + EnemyColumn, optionsTop + Margin, WindowSize.X - Margin * 3f - EnemyColumn, contentTop - optionsTop - Margin);

        SceneObject options = Node("Options", window.Transform);
        Place(options, Margin, Margin, WindowSize.X - Margin * 2f, optionsTop - Margin);
        float cell = (WindowSize.X - Margin * 2f - OptionSpacing * (OptionColumns - 1)) / OptionColumns;
        options.Add<GridLayout>(g =>
        {
            g.CellSize = new Vector2(cell, OptionHeight);
            g.Spacing = new Vector2(OptionSpacing, OptionSpacing);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = OptionColumns;
            g.StartCorner = GridCorner.UpperLeft;
            g.ChildAlignment = Alignment.UpperCenter;
        });
        ActionButtonsParent = options.Transform;

        ContinueButtonObject = Node("Continue", window.Transform);
        Place(ContinueButtonObject, (WindowSize.X - 360f) / 2f, Margin, 360f, OptionHeight);
        ContinueButton = MakeButton<TooltipButton>(ContinueButtonObject, Look.Continue, Look.ContinueHover, Look.Continue, Look.OptionDisabled, Look.Ink, 24f);
        ContinueButton.Setup(ContinueText.ToString(), "", false);
        ContinueButton.ButtonObject!.OnClick += PressContinue;
        ContinueButtonObject.SetActive(false);

        SceneObject.SetActive(false);
    }

    private void BuildEnemyColumn(Transform _Window, float _Top)
    {
        float tile = EnemyColumn - 40f;
        SceneObject frame = Node("Portrait", _Window);
        Place(frame, Margin + 20f, _Top - tile, tile, tile);
        frame.Add<Image>(i => i.Color = Look.Frame);
        SceneObject paper = Node("Paper", frame.Transform);
        Stretch(paper, 3f);
        paper.Add<Image>(i => i.Color = Look.Parchment);
        SceneObject picture = Node("Picture", paper.Transform);
        Stretch(picture, tile * 0.12f);
        EncounterIllustration = picture.Add<Image>(i => { i.Color = Look.Ink; i.PreserveAspect = true; i.Enabled = false; });
        IllustrationInitial = Text(Node("Initial", paper.Transform), 140f, Look.Ink, Alignment.MiddleCenter);
        Stretch(IllustrationInitial.SceneObject);

        EnemyNameText = Text(Node("Enemy", _Window), 28f, Look.Text, Alignment.UpperCenter);
        Place(EnemyNameText.SceneObject, Margin, _Top - tile - 64f, EnemyColumn, 48f);
        EnemyStateText = Text(Node("State", _Window), 20f, Look.Secondary, Alignment.UpperCenter);
        Place(EnemyStateText.SceneObject, Margin, _Top - tile - 112f, EnemyColumn, 40f);
    }

    /// <summary>The top of the option rows in the window, from its bottom edge.</summary>
    public static float OptionsTop(int _Rows) => Margin + OptionHeight * _Rows + OptionSpacing * (_Rows - 1);

    // The log reaches down to the option rows in use; one row of options leaves the log more room.
    private void FitBody(int _Rows)
    {
        if (LogFrame == null || ActionButtonsParent is not RectTransform options)
        {
            return;
        }
        float top = OptionsTop(Math.Max(1, _Rows));
        float contentTop = WindowSize.Y - TitleHeight - Margin;
        LogFrame.AnchoredPosition = new Vector2(LogFrame.AnchoredPosition.X, top + Margin);
        LogFrame.SizeDelta = new Vector2(LogFrame.SizeDelta.X, contentTop - top - Margin);
        options.SizeDelta = new Vector2(options.SizeDelta.X, top - Margin);
    }

    private void BuildLog(Transform _Window, float _X, float _Y, float _Width, float _Height)
    {
        SceneObject edge = Node("Log", _Window);
        Place(edge, _X, _Y, _Width, _Height);
        LogFrame = (RectTransform)edge.Transform;
        edge.Add<Image>(i => i.Color = Look.Edge);
        SceneObject view = Node("Log View", edge.Transform);
        Stretch(view, 1f);
        view.Add<Image>(i => i.Color = Look.Well);
        view.Add<RectClip>();
        SceneObject content = Node("Log Lines", view.Transform);
        RectTransform rt = (RectTransform)content.Transform;
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
        content.Add<VerticalLayout>(l =>
        {
            l.Padding = new Padding(24f, 24f, 20f, 20f);
            l.Spacing = 14f;
            l.ControlChildWidth = true;
            l.ControlChildHeight = true;
            l.ExpandChildWidth = true;
            l.ExpandChildHeight = false;
            l.ChildAlignment = Alignment.UpperLeft;
        });
        content.Add<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        LogScroll = view.Add<ScrollView>(s =>
        {
            s.Content = rt;
            s.Viewport = (RectTransform)view.Transform;
            s.Horizontal = false;
            s.Movement = ScrollMovement.Clamped;
            s.Inertia = false;
        });
        EncounterLogParent = content.Transform;
    }

    // A text block of the log.
    private Label MakeLogTextBlock()
    {
        Transform parent = EncounterLogParent ?? SceneObject.Transform;
        Label block = Text(Node("Log Text " + EncounterLogTexts.Count, parent), LogFontSize, Look.Text, Alignment.UpperLeft);
        block.LineSpacing = 1.25f;
        block.RaycastTarget = false;
        return block;
    }

    // A separator between two blocks of the log: a thin rule.
    private SceneObject MakeLogSeparator()
    {
        Transform parent = EncounterLogParent ?? SceneObject.Transform;
        SceneObject separator = Node("Log Separator " + EncounterLogSeparators.Count, parent);
        separator.Add<LayoutElement>(e => { e.PreferredHeight = 2f; e.MinHeight = 2f; });
        separator.Add<Image>(i => { i.Color = Look.Separator; i.RaycastTarget = false; });
        return separator;
    }

    /// <summary>The buttons of this round's options, made on demand and reused; buttons beyond the options hide.</summary>
    public void ShowOptionButtons()
    {
        for (int i = 0; i < DisplayedOptions.Count; i++)
        {
            EncounterOptionState option = DisplayedOptions[i];
            if (ActionButtons.Count <= i)
            {
                SceneObject o = Node("Option " + i, ActionButtonsParent ?? SceneObject.Transform);
                EncounterOptionButton made = MakeButton<EncounterOptionButton>(o, Look.Option, Look.OptionHover, Look.OptionPressed, Look.OptionDisabled, Look.Text, 20f);
                made.OnClicked += DoPlayerAction;
                ActionButtons.Add(made);
            }
            EncounterOptionButton button = ActionButtons[i];
            button.Setup(option.Index, option.Label, "", false);
            button.SceneObject.SetActive(true);
            SetButtonInteractable(button, option.Interactable);
        }
        for (int i = DisplayedOptions.Count; i < ActionButtons.Count; i++)
        {
            ActionButtons[i].SceneObject.SetActive(false);
        }
        FitBody((DisplayedOptions.Count + OptionColumns - 1) / OptionColumns);
    }

    /// <summary>Every option button can, or cannot, be clicked.</summary>
    public void SetOptionButtonsInteractable(bool _Interactable)
    {
        foreach (EncounterOptionButton button in ActionButtons)
        {
            SetButtonInteractable(button, _Interactable);
        }
    }

    private static void SetButtonInteractable(TooltipButton _Button, bool _Interactable)
    {
        _Button.Interactable = _Interactable;
        if (_Button.ButtonText != null)
        {
            _Button.ButtonText.Color = _Interactable ? Look.Text : Look.Impossible;
        }
    }

    /// <summary>The result stands: the options give way to the continue button.</summary>
    public void ShowContinueButton()
    {
        foreach (EncounterOptionButton button in ActionButtons)
        {
            button.SceneObject.SetActive(false);
        }
        FitBody(1);
        ContinueButtonObject?.SetActive(true);
        SetContinueInteractable(true);
        ContinueShown = true;
    }

    private void HideContinueButton()
    {
        if (ContinueButtonObject != null && ContinueButtonObject.ActiveSelf)
        {
            ContinueButtonObject.SetActive(false);
        }
        ContinueShown = false;
    }

    private void SetContinueInteractable(bool _Interactable)
    {
        if (ContinueButton != null)
        {
            ContinueButton.Interactable = _Interactable;
        }
    }

    private void HideHelpButton()
    {
        HelpButton?.SetActive(false);
    }

    // The title and the picture of the encounter; a picture that cannot be read leaves the enemy's initial.
    private void ShowEncounterHeader(Encounter _Encounter)
    {
        if (EncounterTitle != null)
        {
            EncounterTitle.Text = "<b>" + _Encounter.EncounterTitle.ToString() + "</b>";
        }
        string path = _Encounter.EncounterImage ?? "";
        if (path != IllustrationPath)
        {
            IllustrationPath = path;
            IllustrationLoad = null;
            if (EncounterIllustration != null)
            {
                EncounterIllustration.Sprite = null;
                EncounterIllustration.Enabled = false;
            }
            if (path.Length > 0 && EncounterIllustration != null && EngineCore.TryCurrent?.Module<PlatformModule>() != null
                && Assets.Exists(path))
            {
                IllustrationLoad = Assets.LoadTextureFileAsync(path);
            }
        }
    }

    // Per frame: the round, the enemy's state and a picture that has finished loading.
    private void UpdateWindow()
    {
        InGameEncounter? encounter = CurrentEncounter;
        if (IllustrationLoad != null && IllustrationLoad.IsDone)
        {
            if (IllustrationLoad.Texture != null && EncounterIllustration != null)
            {
                EncounterIllustration.Sprite = new Sprite(IllustrationLoad.Texture, name: IllustrationLoad.Texture.Name);
                EncounterIllustration.Enabled = true;
            }
            else if (IllustrationLoad.Error != null)
            {
                Log.Warning("The encounter picture \"" + IllustrationPath + "\" could not be read: " + IllustrationLoad.Error);
            }
            IllustrationLoad = null;
        }
        if (encounter == null)
        {
            return;
        }
        bool picture = EncounterIllustration != null && EncounterIllustration.Enabled;
        var shown = (encounter, encounter.EncounterModel, encounter.CurrentRound, encounter.Distant, encounter.PlayerHidden, encounter.EnemyHidden, picture);
        if (shown == ShownState)
        {
            return;
        }
        ShownState = shown;
        string name = StringUtils.WithUpperCase(encounter.EnemyName);
        if (IllustrationInitial != null)
        {
            IllustrationInitial.Text = picture || name.Length == 0 ? "" : name.Substring(0, 1);
        }
        if (EnemyNameText != null)
        {
            EnemyNameText.Text = "<b>" + name + "</b>";
        }
        if (EnemyStateText != null)
        {
            string state = (encounter.Distant ? DistantText : CloseText).ToString();
            if (encounter.PlayerHidden)
            {
                state += " · " + PlayerHiddenText;
            }
            else if (encounter.EnemyHidden)
            {
                state += " · " + EnemyHiddenText;
            }
            EnemyStateText.Text = state;
        }
        if (EncounterRoundText != null)
        {
            EncounterRoundText.Text = TextTemplates.Fill(RoundFormat.ToString(), (encounter.CurrentRound + 1).ToString(CultureInfo.InvariantCulture));
        }
    }

    private static T MakeButton<T>(SceneObject _Object, Color _Normal, Color _Hover, Color _Pressed, Color _Disabled, Color _TextColor, float _FontSize)
        where T : TooltipButton, new()
    {
        _Object.Add<Image>(i => i.Color = Look.OptionEdge);
        SceneObject faceObject = Node("Face", _Object.Transform);
        Stretch(faceObject, 1f);
        // The button tints a white face with the colour of its state.
        Image face = faceObject.Add<Image>(i => i.Color = Color.White);
        Button button = _Object.Add<Button>(b =>
        {
            b.TargetGraphic = face;
            b.Colors = new ColorBlock(_Normal, _Hover, _Pressed, _Disabled);
        });
        Label caption = Text(Node("Caption", _Object.Transform), _FontSize, _TextColor, Alignment.MiddleCenter);
        Stretch(caption.SceneObject, 8f);
        caption.RaycastTarget = false;
        caption.AutoSize = true;
        caption.AutoSizeMin = 14f;
        caption.AutoSizeMax = _FontSize;
        face.RaycastTarget = false;
        T tooltip = _Object.Add<T>();
        tooltip.ButtonObject = button;
        tooltip.ButtonText = caption;
        return tooltip;
    }

    private static Label Text(SceneObject _Object, float _Size, Color _Color, Alignment _Alignment)
    {
        return _Object.Add<Label>(l =>
        {
            l.FontSize = _Size;
            l.Color = _Color;
            l.Alignment = _Alignment;
            l.Wrap = true;
            l.RichText = true;
            l.RaycastTarget = false;
        });
    }

    private static SceneObject Node(string _Name, Transform _Parent) => new SceneObject(_Name, _Parent, ui: true);

    private static void Place(SceneObject _Object, float _X, float _Y, float _W, float _H)
    {
        RectTransform rt = (RectTransform)_Object.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(_X, _Y);
        rt.SizeDelta = new Vector2(_W, _H);
    }

    private static void Centre(SceneObject _Object, Vector2 _Size)
    {
        RectTransform rt = (RectTransform)_Object.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = _Size;
    }

    private static void Stretch(SceneObject _Object, float _Inset = 0f) => Stretch((RectTransform)_Object.Transform, _Inset);

    private static void Stretch(RectTransform _Rect, float _Inset = 0f)
    {
        _Rect.AnchorMin = Vector2.Zero;
        _Rect.AnchorMax = Vector2.One;
        _Rect.AnchoredPosition = Vector2.Zero;
        _Rect.SizeDelta = new Vector2(-2f * _Inset, -2f * _Inset);
    }

    private static void Inset(SceneObject _Object, float _Left, float _Right, float _Top, float _Bottom)
    {
        RectTransform rt = (RectTransform)_Object.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(-(_Left + _Right), -(_Top + _Bottom));
        rt.AnchoredPosition = new Vector2((_Left - _Right) / 2f, (_Bottom - _Top) / 2f);
    }
}
