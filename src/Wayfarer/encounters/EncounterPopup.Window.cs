/*
 * Builds the encounter window from interface objects made in code and keeps it up to date.
 * BuildWindow makes the fixed parts once and leaves the popup hidden; BuildEnemyColumn,
 * BuildPlayerPanel and BuildLog fill its columns through the layout helpers at the end of the
 * class. After that ShowEncounterHeader sets the title and starts loading the picture,
 * ShowOptionButtons and ShowContinueButton exchange what stands along the bottom, and UpdateWindow
 * repaints what has changed since its last call. Most positions count from the window's lower left
 * corner with y upwards.
 */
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
        /// <summary>
        /// Parchment is the paper behind the enemy's picture; Ink colours the picture, the initial
        /// and the caption of the continue button.
        /// </summary>
        public static readonly Color Parchment = MenuLook.Hex(0xE9DFC7);
        public static readonly Color Ink = MenuLook.Hex(0x2B2620);
        public static readonly Color Frame = MenuLook.Hex(0x4B3F5E);
        public static readonly Color Option = MenuLook.Hex(0x3A4755);
        public static readonly Color OptionHover = MenuLook.Hex(0x46586A);
        public static readonly Color OptionPressed = MenuLook.Hex(0x2F3A45);
        public static readonly Color OptionDisabled = MenuLook.Hex(0x303A45);
        public static readonly Color OptionEdge = MenuLook.Hex(0x55636F);
        /// <summary>
        /// Caption colour of an option that cannot be clicked; SetButtonInteractable switches
        /// between this and Text.
        /// </summary>
        public static readonly Color Impossible = new(0.55f, 0.55f, 0.55f, 0.7f);
        /// <summary>
        /// Good, Warning and Bad colour the stat bars by their share; Bad also marks the wounds
        /// line once a wound is worn.
        /// </summary>
        public static readonly Color Good = MenuLook.Hex(0x7FB069);
        public static readonly Color Warning = MenuLook.Hex(0xE2A44C);
        public static readonly Color Bad = MenuLook.Hex(0xD0584A);
        public static readonly Color Continue = MenuLook.Hex(0xB98A3E);
        public static readonly Color ContinueHover = MenuLook.Hex(0xCC9D50);
    }

    /// <summary>The window's layout at the reference size of 1920 × 1080.</summary>
    public static readonly Vector2 WindowSize = new(1280f, 860f);
    /// <summary>
    /// The content starts at 860 − 64 − 28 = 768 under the title bar, and two option rows end at 28
    /// + 2 × 80 + 16 = 204; the log gets what lies between, less a margin. BuildWindow and FitBody
    /// both derive from these values, so a change moves the columns, the log and the options
    /// together.
    /// </summary>
    public const float TitleHeight = 64f, Margin = 28f, EnemyColumn = 340f, OptionHeight = 80f, OptionSpacing = 16f;
    public const int OptionColumns = 4;
    public const float LogFontSize = 20f;

    /// <summary>
    /// Each read of these properties makes the string anew from its key and default text;
    /// TextTemplates.Fill puts the number in place of {0}.
    /// </summary>
    public static LocalizedString RoundFormat => new("ENCOUNTER_WINDOW_ROUND", "Round {0}");
    public static LocalizedString DistantText => new("ENCOUNTER_WINDOW_DISTANT", "At a distance");
    public static LocalizedString CloseText => new("ENCOUNTER_WINDOW_CLOSE", "Up close");
    public static LocalizedString PlayerHiddenText => new("ENCOUNTER_WINDOW_PLAYER_HIDDEN", "Unseen");
    public static LocalizedString EnemyHiddenText => new("ENCOUNTER_WINDOW_ENEMY_HIDDEN", "Lurking");
    public static LocalizedString ContinueText => new("ENCOUNTER_WINDOW_CONTINUE", "Continue");
    public static LocalizedString PlayerHeadingText => new("ENCOUNTER_WINDOW_YOU", "You");
    public static LocalizedString PlayerWoundsFormat => new("ENCOUNTER_WINDOW_WOUNDS", "Wounds worn: {0}");

    /// <summary>How many of the player's stats the window shows beside the enemy.</summary>
    public const int ShownPlayerStats = 3;

    /// <summary>The option buttons made so far; they stay and are reused.</summary>
    public readonly List<EncounterOptionButton> ActionButtons = new();

    /// <summary>
    /// These stay null until BuildWindow has run, so the methods that update them test for null.
    /// </summary>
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

    /// <summary>The player's side of the window: a heading, one line with a bar per stat the fight reads, and the
    /// wounds worn.</summary>
    public Label? PlayerHeading;
    /// <summary>
    /// Moves with the number of stats shown; while it is null, UpdatePlayerPanel takes the panel as
    /// not built.
    /// </summary>
    public Label? PlayerWoundsText;
    /// <summary>
    /// Row i shows stat i of PlayerStatsShown; rows beyond that list are hidden, not removed. The
    /// parent of Fill is the bar's track.
    /// </summary>
    public readonly List<(Label Name, Label Value, Image Fill)> PlayerStatRows = new();

    private Label? IllustrationInitial;
    /// <summary>
    /// The names, rounded values and wound count last written; UpdatePlayerPanel compares against
    /// it before it writes again.
    /// </summary>
    private string ShownPlayerState = "";
    private RectTransform? PlayerFrame;
    /// <summary>
    /// The frame's upper edge in window coordinates. It stays put while the lower edge moves, so
    /// the height is this less the bottom.
    /// </summary>
    private float PlayerFrameTop;
    private RectTransform? LogFrame;
    // What the header shows now; it is written again only when this changes.
    private (InGameEncounter?, Encounter?, int, bool, bool, bool, bool) ShownState;
    /// <summary>
    /// Set only while a picture is being read; UpdateWindow takes the result and clears it.
    /// </summary>
    private TextureLoad? IllustrationLoad;
    /// <summary>
    /// The path last asked for; an encounter with the same path keeps the picture already there.
    /// </summary>
    private string IllustrationPath = "";

    // Builds the window's objects once; later encounters reuse them.
    private void BuildWindow()
    {
        // BuildLog sets EncounterLogParent, so it doubles as the mark that the window exists.
        // Without this test a second call would add another set of objects and click handlers.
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
        // A left inset of 1280 − 260 = 1020 and a right one of 28 leave a box 232 wide that ends
        // level with the log below.
        Inset(EncounterRoundText.SceneObject, WindowSize.X - 260f, Margin, 0f, 0f);

        // Laid out for two rows of options; FitBody adjusts the log and the options box whenever
        // the buttons are shown.
        float optionsTop = OptionsTop(2);
        float contentTop = WindowSize.Y - TitleHeight - Margin;
        BuildEnemyColumn(window.Transform, contentTop);
        // Works out to x = 396, y = 232, width 856 and height 768 − 204 − 28 = 536, so the right
        // edge at 1252 is one margin short of the window's.
        BuildLog(window.Transform, Margin * 2f + EnemyColumn, optionsTop + Margin, WindowSize.X - Margin * 3f - EnemyColumn, contentTop - optionsTop - Margin);

        SceneObject options = Node("Options", window.Transform);
        Place(options, Margin, Margin, WindowSize.X - Margin * 2f, optionsTop - Margin);
        // Four cells and the three gaps between them fill the width: (1280 − 56 − 48) ÷ 4 = 294.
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
        // Stands on the bottom margin, centred at x = (1280 − 360) ÷ 2 = 460. The option buttons
        // use the same place, so one has to be hidden while the other shows.
        Place(ContinueButtonObject, (WindowSize.X - 360f) / 2f, Margin, 360f, OptionHeight);
        ContinueButton = MakeButton<TooltipButton>(ContinueButtonObject, Look.Continue, Look.ContinueHover, Look.Continue, Look.OptionDisabled, Look.Ink, 24f);
        ContinueButton.Setup(ContinueText.ToString(), "", false);
        // Subscribed here because this runs once. ButtonObject is filled in by MakeButton, which
        // therefore comes first.
        ContinueButton.ButtonObject!.OnClick += PressContinue;
        ContinueButtonObject.SetActive(false);

        // The whole popup ends up inactive, so it has to be activated before anything is seen.
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Stacks the column downwards from _Top. At 768 the portrait, 240 high, reaches down to 528,
    /// the name's box stands at 464, the state's at 416, and the player's panel hangs from 404.
    /// </summary>
    private void BuildEnemyColumn(Transform _Window, float _Top)
    {
        float tile = EnemyColumn - 100f;
        SceneObject frame = Node("Portrait", _Window);
        Place(frame, Margin + 20f, _Top - tile, tile, tile);
        frame.Add<Image>(i => i.Color = Look.Frame);
        SceneObject paper = Node("Paper", frame.Transform);
        // The inset of 3 leaves the frame's colour visible as a border round the paper.
        Stretch(paper, 3f);
        paper.Add<Image>(i => i.Color = Look.Parchment);
        SceneObject picture = Node("Picture", paper.Transform);
        Stretch(picture, tile * 0.12f);
        // Stays disabled until a texture has loaded; UpdateWindow reads Enabled to choose between
        // picture and initial.
        EncounterIllustration = picture.Add<Image>(i => { i.Color = Look.Ink; i.PreserveAspect = true; i.Enabled = false; });
        IllustrationInitial = Text(Node("Initial", paper.Transform), 140f, Look.Ink, Alignment.MiddleCenter);
        Stretch(IllustrationInitial.SceneObject);

        EnemyNameText = Text(Node("Enemy", _Window), 28f, Look.Text, Alignment.UpperCenter);
        Place(EnemyNameText.SceneObject, Margin, _Top - tile - 64f, EnemyColumn, 48f);
        EnemyStateText = Text(Node("State", _Window), 20f, Look.Secondary, Alignment.UpperCenter);
        Place(EnemyStateText.SceneObject, Margin, _Top - tile - 112f, EnemyColumn, 40f);
        BuildPlayerPanel(_Window, _Top - tile - 124f);
    }

    // Under the enemy, the player's own state: the stats the fight reads (its end, stealth, alertness, defence and
    // cover) and the wounds worn, so that the player sees what the blows cost without leaving the fight.
    private void BuildPlayerPanel(Transform _Window, float _Top)
    {
        const float RowHeight = 34f, Width = EnemyColumn - 24f, X = Margin + 12f;
        SceneObject frame = Node("Player", _Window);
        // Heading, three rows, wounds line and padding: 34 + 102 + 30 + 12 = 178. Hung from 404
        // the panel ends at 226, above two option rows, whose top is 204; a fourth stat would add
        // 34 and reach into them.
        float height = 34f + RowHeight * ShownPlayerStats + 30f + 12f;
        Place(frame, Margin, _Top - height, EnemyColumn, height);
        // Heading, rows and wounds are children of the window, not of this frame, so resizing the
        // frame does not move them.
        PlayerFrame = (RectTransform)frame.Transform;
        PlayerFrameTop = _Top;
        frame.Add<Image>(i => { i.Color = Look.Well; i.RaycastTarget = false; });
        PlayerHeading = Text(Node("Heading", _Window), 20f, Look.Secondary, Alignment.MiddleLeft);
        Place(PlayerHeading.SceneObject, X, _Top - 32f, Width, 28f);
        PlayerHeading.Text = "<b>" + PlayerHeadingText + "</b>";
        for (int i = 0; i < ShownPlayerStats; i++)
        {
            // The row's lower edge: 336, 302 and 268 when _Top is 404. The bar lies 2 above it and
            // the texts 10 above it.
            float y = _Top - 34f - RowHeight * (i + 1);
            Label name = Text(Node("Stat " + i, _Window), 18f, Look.Text, Alignment.MiddleLeft);
            Place(name.SceneObject, X, y + 10f, Width - 60f, 24f);
            Label value = Text(Node("Stat Value " + i, _Window), 18f, Look.Text, Alignment.MiddleRight);
            Place(value.SceneObject, X + Width - 80f, y + 10f, 80f, 24f);
            SceneObject track = Node("Stat Track " + i, _Window);
            Place(track, X, y + 2f, Width, 6f);
            track.Add<Image>(im => { im.Color = Look.Edge; im.RaycastTarget = false; });
            SceneObject bar = Node("Stat Bar " + i, track.Transform);
            // The bar always spans its track; FillAmount, not the width, shows the share.
            Stretch(bar);
            Image fill = bar.Add<Image>(im =>
            {
                im.Color = Look.Good;
                im.Type = ImageType.Filled;
                im.FillMethod = FillMethod.Horizontal;
                im.RaycastTarget = false;
            });
            PlayerStatRows.Add((name, value, fill));
        }
        PlayerWoundsText = Text(Node("Wounds", _Window), 18f, Look.Secondary, Alignment.MiddleLeft);
        // A first place for the full number of rows; UpdatePlayerPanel moves it up when fewer
        // stats are shown.
        Place(PlayerWoundsText.SceneObject, X, _Top - height + 8f, Width, 28f);
    }

    /// <summary>The stats of the player the fight reads, in the order its tuning names them: what ends the fight,
    /// stealth, alertness, defence and cover; each once.</summary>
    public List<GameStat> PlayerStatsShown()
    {
        // The order decides which stats get a row: nulls fall out, a repeat keeps its first place,
        // and the cut to three comes last. Results naming A and B, stealth A and C, and alertness
        // D give A, B and C.
        IEnumerable<GameStat?> named = StatBasedEncounterResults.Select(r => r.Stat)
            .Concat(PlayerStealthCalculation.Select(v => v.Stat))
            .Concat(PlayerAlertnessCalculation.Select(v => v.Stat))
            .Concat(PlayerExtraDefenseCalculation.Select(v => v.Stat))
            .Concat(PlayerCoverCalculation.Select(v => v.Stat));
        return named.OfType<GameStat>().Distinct().Take(ShownPlayerStats).ToList();
    }

    /// <summary>The wound cards the player wears now.</summary>
    public static int WornWounds()
    {
        // Counts the cards in the piles of the equipment row that the character screen takes for
        // wounds, without destroyed or pinned ones. With no board or no character screen the count
        // is 0.
        GraphicsManager? board = GraphicsManager.Instance;
        CharacterScreen? screen = board?.CharacterWindow;
        if (board == null || !screen.Present())
        {
            return 0;
        }
        return board.GetRow(SlotsTypes.Equipment).SelectMany(s => s.CardPile).Count(c => c != null && !c.Destroyed && !c.IsPinned && screen.CardIsWound(c.CardModel));
    }

    // Per frame: the player's stats and wounds, written again only when what they show changes.
    private void UpdatePlayerPanel()
    {
        if (PlayerWoundsText == null)
        {
            return;
        }
        List<GameStat> stats = PlayerStatsShown();
        GameManager? gm = GM ?? GameManager.Instance;
        int wounds = WornWounds();
        // The key reads like "A=12;B=;2": a stat without a live entry leaves its value empty, and
        // the last number is the wounds. The names are part of it, so another set of stats
        // repaints the panel even when the numbers agree.
        var state = new System.Text.StringBuilder();
        foreach (GameStat stat in stats)
        {
            InGameStat? live = gm != null && gm.StatsDict.TryGetValue(stat, out InGameStat? found) ? found : null;
            state.Append(stat.GameName.ToString()).Append('=').Append(live == null ? "" : MathF.Round(live.SimpleCurrentValue).ToString(CultureInfo.InvariantCulture)).Append(';');
        }
        state.Append(wounds);
        if (state.ToString() == ShownPlayerState)
        {
            return;
        }
        ShownPlayerState = state.ToString();
        for (int i = 0; i < PlayerStatRows.Count; i++)
        {
            (Label name, Label value, Image fill) = PlayerStatRows[i];
            bool shown = i < stats.Count;
            name.SceneObject.SetActive(shown);
            value.SceneObject.SetActive(shown);
            // Hides the track, and with it the bar that is its child.
            fill.Transform.Parent?.SceneObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }
            InGameStat? live = gm != null && gm.StatsDict.TryGetValue(stats[i], out InGameStat? found) ? found : null;
            // A stat without a live entry gets an empty value and a share of 0, which is a bar
            // with no fill.
            float share = live?.NormalizedRealValue ?? 0f;
            name.Text = stats[i].GameName.ToString();
            value.Text = live == null ? "" : MathF.Round(live.SimpleCurrentValue).ToString(CultureInfo.InvariantCulture);
            fill.FillAmount = Math.Clamp(share, 0f, 1f);
            // Each bound belongs to the lower band: a share of 0.25 is Bad, 0.5 is Warning and
            // 0.51 is Good.
            fill.Color = share <= 0.25f ? Look.Bad : share <= 0.5f ? Look.Warning : Look.Good;
        }
        // The wounds follow the last stat shown.
        if (PlayerStatRows.Count > 0 && PlayerWoundsText.Transform is RectTransform woundsRect && PlayerStatRows[0].Name.Transform is RectTransform firstRow)
        {
            // With the first name at y = 346, three stats put the wounds at 346 − 102 − 2 = 242
            // and one stat at 310. The 34 equals RowHeight, a constant local to BuildPlayerPanel,
            // so the two have to change together.
            woundsRect.AnchoredPosition = new Vector2(woundsRect.AnchoredPosition.X, firstRow.AnchoredPosition.Y - 34f * stats.Count - 2f);
            if (PlayerFrame != null)
            {
                // For one stat the bottom is 310 − 8 = 302 and the height 404 − 302 = 102. The
                // frame is placed by its lower left corner, so keeping the top still takes a new
                // position as well as a new size.
                float bottom = woundsRect.AnchoredPosition.Y - 8f;
                PlayerFrame.AnchoredPosition = new Vector2(PlayerFrame.AnchoredPosition.X, bottom);
                PlayerFrame.SizeDelta = new Vector2(PlayerFrame.SizeDelta.X, PlayerFrameTop - bottom);
            }
        }
        PlayerWoundsText.Text = TextTemplates.Fill(PlayerWoundsFormat.ToString(), wounds.ToString(CultureInfo.InvariantCulture));
        PlayerWoundsText.Color = wounds > 0 ? Look.Bad : Look.Secondary;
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
        // No options count as one row, the height the continue button needs. One row gives a top
        // of 108 and a log of 768 − 108 − 28 = 632; two give 204 and 536.
        float top = OptionsTop(Math.Max(1, _Rows));
        float contentTop = WindowSize.Y - TitleHeight - Margin;
        LogFrame.AnchoredPosition = new Vector2(LogFrame.AnchoredPosition.X, top + Margin);
        LogFrame.SizeDelta = new Vector2(LogFrame.SizeDelta.X, contentTop - top - Margin);
        // The box stands on its lower edge, so the height alone changes: 80 for one row, 176 for
        // two.
        options.SizeDelta = new Vector2(options.SizeDelta.X, top - Margin);
    }

    /// <summary>
    /// Nests three boxes: an edge, a clipped view 1 smaller on each side, and a content column that
    /// becomes the parent of the log's texts and separators. The content grows with its lines while
    /// the view cuts off what does not fit.
    /// </summary>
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
        // Anchors and pivot lie on the view's top edge, so the content takes the view's width and
        // grows downwards as lines are added.
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
        content.Add<VerticalLayout>(l =>
        {
            l.Padding = new Padding(24f, 24f, 20f, 20f);
            l.Spacing = 14f;
            // The layout sets the width and height of its children, so a text wraps at the
            // column's width and takes the height it needs.
            l.ControlChildWidth = true;
            l.ControlChildHeight = true;
            l.ExpandChildWidth = true;
            l.ExpandChildHeight = false;
            l.ChildAlignment = Alignment.UpperLeft;
        });
        // The layout arranges the children; this gives the content itself their total height, the
        // length the scroll view moves over.
        content.Add<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        LogScroll = view.Add<ScrollView>(s =>
        {
            s.Content = rt;
            s.Viewport = (RectTransform)view.Transform;
            s.Horizontal = false;
            s.Movement = ScrollMovement.Clamped;
            s.Inertia = false;
        });
        // Besides being the parent of the lines, this tells BuildWindow that the window stands.
        EncounterLogParent = content.Transform;
    }

    // A text block of the log.
    private Label MakeLogTextBlock()
    {
        // Falls back to the popup itself while there is no log. The block is not added to
        // EncounterLogTexts here; the count only goes into its name.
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
        // The log's layout sets the height of its children, so the rule has to state its own 2.
        separator.Add<LayoutElement>(e => { e.PreferredHeight = 2f; e.MinHeight = 2f; });
        separator.Add<Image>(i => { i.Color = Look.Separator; i.RaycastTarget = false; });
        return separator;
    }

    /// <summary>The buttons of this round's options, made on demand and reused; buttons beyond the options hide.</summary>
    public void ShowOptionButtons()
    {
        // Button i stands for DisplayedOptions[i], but its click reports option.Index, which need
        // not equal i.
        for (int i = 0; i < DisplayedOptions.Count; i++)
        {
            EncounterOptionState option = DisplayedOptions[i];
            if (ActionButtons.Count <= i)
            {
                SceneObject o = Node("Option " + i, ActionButtonsParent ?? SceneObject.Transform);
                EncounterOptionButton made = MakeButton<EncounterOptionButton>(o, Look.Option, Look.OptionHover, Look.OptionPressed, Look.OptionDisabled, Look.Text, 20f);
                // Subscribed when the button is made, not at each showing; otherwise a reused
                // button would call DoPlayerAction several times for one click.
                made.OnClicked += DoPlayerAction;
                ActionButtons.Add(made);
            }
            EncounterOptionButton button = ActionButtons[i];
            // A reused button still carries the index, label and state of an earlier round, so all
            // of them are set again.
            button.Setup(option.Index, option.Label, "", false);
            button.SceneObject.SetActive(true);
            SetButtonInteractable(button, option.Interactable);
        }
        for (int i = DisplayedOptions.Count; i < ActionButtons.Count; i++)
        {
            ActionButtons[i].SceneObject.SetActive(false);
        }
        // Rounds up to whole rows: 4 options give 7 ÷ 4 = 1, 5 give 8 ÷ 4 = 2, and none gives 0,
        // which FitBody raises to 1.
        FitBody((DisplayedOptions.Count + OptionColumns - 1) / OptionColumns);
    }

    /// <summary>Every option button can, or cannot, be clicked.</summary>
    public void SetOptionButtonsInteractable(bool _Interactable)
    {
        // Overrides the state each option brought, hidden buttons included, until
        // ShowOptionButtons sets it again.
        foreach (EncounterOptionButton button in ActionButtons)
        {
            SetButtonInteractable(button, _Interactable);
        }
    }

    /// <summary>
    /// The button's own state colours reach only its face, so the caption is recoloured here.
    /// </summary>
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
        // The continue button takes one row, so the log gets the room of any further rows.
        FitBody(1);
        ContinueButtonObject?.SetActive(true);
        SetContinueInteractable(true);
        ContinueShown = true;
    }

    /// <summary>
    /// The flag is cleared even when the button is missing or already hidden, so that the two
    /// agree.
    /// </summary>
    private void HideContinueButton()
    {
        if (ContinueButtonObject != null && ContinueButtonObject.ActiveSelf)
        {
            ContinueButtonObject.SetActive(false);
        }
        ContinueShown = false;
    }

    /// <summary>
    /// Leaves the caption's colour alone; SetButtonInteractable would replace the dark ink of this
    /// button with Look.Text.
    /// </summary>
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
        // A missing image counts as an empty path, which clears the last picture and starts no
        // load.
        string path = _Encounter.EncounterImage ?? "";
        if (path != IllustrationPath)
        {
            IllustrationPath = path;
            // Letting go of the old load keeps a picture that finishes late from appearing on this
            // encounter.
            IllustrationLoad = null;
            if (EncounterIllustration != null)
            {
                EncounterIllustration.Sprite = null;
                EncounterIllustration.Enabled = false;
            }
            // A load needs a current engine with its platform module and an existing file;
            // otherwise the initial stays.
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
        // Comes before the test for an encounter, so a finished load is taken up even when none is
        // running.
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
            // Cleared on success and failure alike, so a failure is logged once and not at every
            // call.
            IllustrationLoad = null;
        }
        if (encounter == null)
        {
            return;
        }
        // Runs before the comparison below, since stats and wounds can change while the header
        // stays the same.
        UpdatePlayerPanel();
        bool picture = EncounterIllustration != null && EncounterIllustration.Enabled;
        // The picture flag is part of the key so that the initial gives way when the picture
        // arrives, although nothing in the encounter has changed.
        var shown = (encounter, encounter.EncounterModel, encounter.CurrentRound, encounter.Distant, encounter.PlayerHidden, encounter.EnemyHidden, picture);
        if (shown == ShownState)
        {
            return;
        }
        ShownState = shown;
        string name = StringUtils.WithUpperCase(encounter.EnemyName);
        if (IllustrationInitial != null)
        {
            // The length test is needed because Substring(0, 1) throws on an empty name.
            IllustrationInitial.Text = picture || name.Length == 0 ? "" : name.Substring(0, 1);
        }
        if (EnemyNameText != null)
        {
            EnemyNameText.Text = "<b>" + name + "</b>";
        }
        if (EnemyStateText != null)
        {
            string state = (encounter.Distant ? DistantText : CloseText).ToString();
            // One of the two states is named at most; the player's comes first when both are
            // hidden.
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
            // Rounds count from 0 inside and from 1 on screen, so round 0 is shown as 1.
            EncounterRoundText.Text = TextTemplates.Fill(RoundFormat.ToString(), (encounter.CurrentRound + 1).ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Layers an outer image in the edge colour, a face 1 smaller on each side and a caption.
    /// ButtonObject and ButtonText are set on the component before it is returned; callers rely on
    /// both.
    /// </summary>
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
        // A long label shrinks to fit, down to 14, and a short one does not grow past _FontSize.
        caption.AutoSize = true;
        caption.AutoSizeMin = 14f;
        caption.AutoSizeMax = _FontSize;
        // Face and caption leave the pointer to the outer image, which sits on the same object as
        // the button.
        face.RaycastTarget = false;
        T tooltip = _Object.Add<T>();
        tooltip.ButtonObject = button;
        tooltip.ButtonText = caption;
        return tooltip;
    }

    /// <summary>
    /// Rich text has to stay on for the bold tags in the title, the enemy's name and the player's
    /// heading.
    /// </summary>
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

    /// <summary>
    /// Anchors and pivot are all at the lower left, so _X and _Y run from the parent's corner to
    /// the object's and the size is absolute. FitBody and UpdatePlayerPanel count on this when they
    /// change a height.
    /// </summary>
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

    /// <summary>
    /// With anchors at opposite corners the size delta is the difference from the parent: an inset
    /// of 3 gives −6, which is 3 off each side when the pivot is in the middle. The pivot is not
    /// set here.
    /// </summary>
    private static void Stretch(RectTransform _Rect, float _Inset = 0f)
    {
        _Rect.AnchorMin = Vector2.Zero;
        _Rect.AnchorMax = Vector2.One;
        _Rect.AnchoredPosition = Vector2.Zero;
        _Rect.SizeDelta = new Vector2(-2f * _Inset, -2f * _Inset);
    }

    /// <summary>
    /// Uneven distances shift the middle by half their difference: 28 left and 200 right in a bar
    /// 1280 wide give a width of 1052 and a shift of −86, so the box runs from 28 to 1080. Y grows
    /// upwards, hence bottom less top.
    /// </summary>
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
