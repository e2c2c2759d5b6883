/*
 * Lays out the menu's screens for game mode, character choice and character creation and fills
 * them from the state held in MainMenu. A screen's static Build creates its controls and wires
 * their clicks to MainMenu methods; its Refresh then reads the menu and writes texts, pictures,
 * colours and visibility, so the selection itself lives in the menu and not in the views.
 * ButtonList is the list they share: Refresh passes it entries that carry the menu's own index,
 * and a click hands that index back, so a filtered or rearranged list still selects the right
 * item. For a scrolling list the order is Show, then PositionOf, then ScrollTo, since the later
 * calls read the names, active flags and content height that Show sets.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Motion;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>A list of buttons made on demand and reused, stacked from the top of their parent.</summary>
public sealed class ButtonList
{
    /// <summary>
    /// Entries hang down from this object's origin: the first has its centre at −Size.Y / 2, so its
    /// upper edge lies at y = 0. The parent must therefore have its origin at the top of the list,
    /// as the zero-height "List" box of the game-mode screen has.
    /// </summary>
    public readonly SceneObject Parent;
    public readonly Vector2 Size;
    /// <summary>
    /// Distance from the top of one row to the top of the next, so the gap is Pitch − Size.Y: the
    /// character list with 88 and 76 leaves 12. A pitch below the height would make entries
    /// overlap.
    /// </summary>
    public readonly float Pitch;
    /// <summary>
    /// A pool that Show only lets grow: surplus buttons are switched off, not removed. The place in
    /// this list is the position on screen, not the caller's index, and Icons holds the picture of
    /// the same position, so both lists must grow together.
    /// </summary>
    public readonly List<(Button Button, Label Label)> Entries = new();

    /// <summary>Each entry's picture at its left, hidden for an entry without one.</summary>
    public readonly List<Image> Icons = new();
    /// <summary>
    /// Receives the Index given to Show for the pressed entry, not its position in the list.
    /// </summary>
    private readonly Action<int> click;

    /// <summary>The scroll view of a list taller than its place; none for a list that always fits.</summary>
    public ScrollView? Scroll;
    /// <summary>
    /// The node whose height tells the scroll view how far it can move. Show sets that height from
    /// the number of rows, and ScrollTo reads it to work out the target, so it is set together with
    /// Scroll.
    /// </summary>
    public RectTransform? Content;

    public ButtonList(SceneObject _Parent, Vector2 _Size, float _Pitch, Action<int> _Click)
    {
        Parent = _Parent;
        Size = _Size;
        Pitch = _Pitch;
        click = _Click;
    }

    /// <summary>A list in a view of the given height whose top centre is at <paramref name="_Top"/>: the wheel or a drag
    /// scrolls it when its entries do not fit.</summary>
    public static ButtonList Scrolling(SceneObject _Panel, string _Name, Vector2 _Top, Vector2 _Size, float _Pitch, float _ViewHeight, Action<int> _Click)
    {
        (ScrollView scroll, RectTransform content, SceneObject top) = MenuLook.ScrollList(_Panel, _Name, _Top, _Size.X, _ViewHeight);
        // The same width goes to the view and to the entries, so a row fills the view from side to
        // side. Setting both Scroll and Content is what turns scrolling on: a list made with the
        // constructor alone leaves them null, and ScrollTo then returns at once.
        return new ButtonList(top, _Size, _Pitch, _Click) { Scroll = scroll, Content = content };
    }

    /// <summary>A line that stands before the entry at <see cref="SeparatorAt"/>; made on first need.</summary>
    public SceneObject? Separator;
    /// <summary>
    /// Read once, when Show first needs the separator and makes its label. Set it before that call;
    /// a later change does not reach the label already made.
    /// </summary>
    public LocalizedString SeparatorText;

    /// <summary>The position in the shown list the separator stands before; −1 when it is hidden.</summary>
    public int SeparatorAt { get; private set; } = -1;

    // The rows above an entry: its position, and the separator's row when it stands above it.
    private int RowOf(int _Position) => SeparatorAt >= 0 && _Position >= SeparatorAt ? _Position + 1 : _Position;

    /// <summary>Brings the entry at this position of the shown list into view, centred, when it lies outside.</summary>
    public void ScrollTo(int _Position)
    {
        // PositionOf gives −1 for an entry that is not shown, so callers can pass its result
        // straight on and nothing moves.
        if (Scroll == null || Content == null || _Position < 0)
        {
            return;
        }
        // Movement left over from a drag or the wheel is stopped first; otherwise it would go on
        // changing the position that is set or tweened below.
        Scroll.StopMovement();
        float view = ((RectTransform)Scroll.Transform).Size.Y;
        // The former glide ends before the new target is worked out, as two tweens would write the
        // same scroll position against each other. It ends even when the entry is already in view
        // and no new glide follows.
        ScrollTween?.Kill();
        ScrollTween = null;
        // The entry's top is measured down from the top of the content in whole rows, the
        // separator's row included: with pitch 74, the separator at 3 and position 5, the row is 6
        // and the top 444. No value comes back when the list need not move.
        float? n = MenuLook.CentredScroll(Content.Size.Y, view, Scroll.VerticalNormalizedPosition, RowOf(_Position) * Pitch, Size.Y);
        if (n is not float value)
        {
            return;
        }
        if (ScrollDuration <= 0f)
        {
            Scroll.VerticalNormalizedPosition = value;
            return;
        }
        // The closures below run on later frames. The local keeps them on the view that was
        // checked for null above, whatever the public field holds by then.
        ScrollView scroll = Scroll;
        ScrollTween = Tween.To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, value, ScrollDuration).SetEase(Ease.InOutSine);
    }

    /// <summary>Seconds the list glides to a selected entry; 0 jumps at once.</summary>
    public float ScrollDuration;
    /// <summary>
    /// The last glide started, kept so that the next ScrollTo can end it.
    /// </summary>
    private Tween? ScrollTween;

    /// <summary>Shows the given entries in order: their caption, their index for the click, and whether selected;
    /// with <paramref name="_SeparatorAt"/> at a position, the separator stands before that entry.</summary>
    public void Show(IReadOnlyList<(int Index, string Caption, bool Selected, bool Dim)> _Items, int _SeparatorAt = -1,
        IReadOnlyList<Wayfarer.Engine.Rendering.Sprite?>? _Icons = null)
    {
        // A position outside the items, such as the −1 of a list without locked perks, hides the
        // separator. This has to be settled before any entry is placed, because RowOf reads it for
        // the rows here and for the content height.
        SeparatorAt = _SeparatorAt >= 0 && _SeparatorAt < _Items.Count ? _SeparatorAt : -1;
        if (SeparatorAt >= 0 && Separator == null)
        {
            // Made at the origin, since its place depends on this call's items and is set below.
            // The line sits 12 above the row's lower edge: with a height of 64 that is −32 + 12 =
            // −20.
            Separator = MenuLook.Box("Separator", Parent, Vector2.Zero, Size);
            MenuLook.Panel(MenuLook.Box("Line", Separator, new Vector2(0, -Size.Y / 2 + 12), new Vector2(Size.X, 2)), MenuLook.Secondary);
            MenuLook.Label(MenuLook.Box("Text", Separator, new Vector2(0, -6), Size), SeparatorText, 20, MenuLook.Secondary, Alignment.MiddleLeft);
        }
        if (Separator != null)
        {
            // The separator outlives the call that made it, so it is switched off again when a
            // later list has none. While shown it takes row SeparatorAt itself, and the entries
            // from that position on move down by one row.
            Separator.SetActive(SeparatorAt >= 0);
            ((RectTransform)Separator.Transform).AnchoredPosition = new Vector2(0, -SeparatorAt * Pitch - Size.Y / 2);
        }
        // Buttons are made only for positions that no earlier call needed. Showing 5 entries, then
        // 3, then 6 creates 5, none, and 1.
        while (Entries.Count < _Items.Count)
        {
            int slot = Entries.Count;
            // Name and place are provisional here: the loop below gives every shown entry the name
            // with its real index and the row that allows for the separator.
            Button button = MenuLook.Button("Entry " + slot, Parent, new Vector2(0, -slot * Pitch - Size.Y / 2), Size, "", out Label label);
            // Captions may carry size tags, as those of the perks do for the rating; without rich
            // text the tags would be shown as letters.
            label.RichText = true;
            label.FontSize = 22;
            Entries.Add((button, label));
            // The square picture leaves a margin of 6 above, below and at the left. For an entry
            // of 540 by 64 the side is 52 and the centre lies at −270 + 6 + 26 = −238.
            float side = Size.Y - 12;
            Image icon = MenuLook.Panel(MenuLook.Box("Icon", button.SceneObject, new Vector2(-Size.X / 2 + 6 + side / 2, 0), new Vector2(side, side)), MenuLook.Text);
            icon.PreserveAspect = true;
            // The picture lies over the button and must not catch the pointer, or a click on it
            // would miss the button.
            icon.RaycastTarget = false;
            Icons.Add(icon);
            // Added once per button, outside the loop that refills them, so repeated calls of Show
            // do not stack handlers. The index is read when the click comes, because the same
            // button stands for different items over time.
            button.OnClick += () => click(Tag(button));
        }
        // Runs over the whole pool and not just the items, so that buttons left from a longer list
        // are switched off.
        for (int i = 0; i < Entries.Count; i++)
        {
            (Button button, Label label) = Entries[i];
            button.SceneObject.SetActive(i < _Items.Count);
            if (i >= _Items.Count)
            {
                continue;
            }
            // The object's name is where the index is stored: Tag reads it back for clicks and for
            // PositionOf. Renaming an entry elsewhere, or changing this prefix without changing
            // Tag, breaks both.
            button.SceneObject.Name = "Entry " + _Items[i].Index;
            ((RectTransform)button.SceneObject.Transform).AnchoredPosition = new Vector2(0, -RowOf(i) * Pitch - Size.Y / 2);
            label.Text = _Items[i].Caption;
            label.Color = _Items[i].Dim ? MenuLook.Secondary : MenuLook.Text;
            // A missing icon list, or one shorter than the items, counts as no picture for the
            // entry; its icon is hidden and the caption gets the full width.
            Wayfarer.Engine.Rendering.Sprite? picture = _Icons != null && i < _Icons.Count ? _Icons[i] : null;
            Icons[i].Sprite = picture;
            Icons[i].Color = _Items[i].Dim ? MenuLook.Secondary : MenuLook.Text;
            Icons[i].SceneObject.SetActive(picture != null);
            // The caption takes the room right of the picture.
            float inset = picture != null ? Size.Y : 0;
            var caption = (RectTransform)label.SceneObject.Transform;
            // Narrowing by the inset and moving by half of it keeps the right edge in place. With
            // an entry of 540 by 64 and a picture, the caption becomes 476 wide and shifts by 32,
            // so it starts 64 from the left. Without a picture both values return to 0, which
            // clears what an earlier item left on this button.
            caption.SizeDelta = new Vector2(-inset, 0);
            caption.AnchoredPosition = new Vector2(inset / 2, 0);
            // Set for selected and unselected entries alike, since a reused button still has the
            // colours of its former item. The two colour sets match those in
            // CharacterScreenView.Tint; change them together.
            button.Colors = _Items[i].Selected
                ? new ColorBlock(MenuLook.Fire, MenuLook.Hex(0xCF9E4E), MenuLook.Highlight, MenuLook.TitleBar)
                : new ColorBlock(MenuLook.TitleBar, MenuLook.ButtonHover, MenuLook.Fire, MenuLook.TitleBar);
        }
        if (Content != null)
        {
            // The item count passed to RowOf adds the separator's row when there is one: 6 perks
            // with a separator at pitch 74 give 7 × 74 = 518. ScrollTo relies on this height, so
            // it must follow Show.
            Content.SizeDelta = new Vector2(Content.SizeDelta.X, RowOf(_Items.Count) * Pitch);
        }
    }

    /// <summary>Where the entry with this index stands in the shown list; −1 when it is not shown.</summary>
    public int PositionOf(int _Index)
    {
        for (int i = 0; i < Entries.Count; i++)
        {
            // A switched-off button keeps the name of its last item, so the active flag is tested
            // first; without it a stale entry could match an index that is no longer listed.
            if (Entries[i].Button.SceneObject.ActiveSelf && Tag(Entries[i].Button) == _Index)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Skips the 6 characters of "Entry " and parses the rest: "Entry 12" gives 12. A name in
    /// another form makes the parse throw.
    /// </summary>
    private static int Tag(Button _Button) => int.Parse(_Button.SceneObject.Name.AsSpan(6), System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>The game-mode screen: the modes, the chosen one's description and characters.</summary>
public sealed class GamemodeScreenView
{
    public static readonly LocalizedString Heading = new("MAIN_MENU_MODES", "Choose a game mode");
    public static readonly LocalizedString ChooseCharacterText = new("MAIN_MENU_CHOOSE_CHARACTER", "Choose a character");

    public static readonly LocalizedString StartingCardsText = new("MAIN_MENU_STARTING_CARDS", "You start with");
    /// <summary>
    /// Sizes the card template and also enters the placing in Build, so the environment, the
    /// weather and the row of starting cards stay level when it changes.
    /// </summary>
    public static readonly Vector2 PreviewSize = new(130, 195);

    public required ButtonList Modes;
    public required Label Name;
    public required Label Description;
    public required Image Illustration;
    public required Transform CharactersParent;
    public readonly List<MenuPortraitPreview> Characters = new();
    /// <summary>The mode's environment and weather, then its starting cards in a row.</summary>
    public required MenuCardPreview EnvPreview;
    public required MenuCardPreview WeatherPreview;
    public required Transform CardsParent;
    /// <summary>
    /// One template serves the environment, the weather and the starting cards; the first two are
    /// instantiated in Build, the row is filled from it in Refresh.
    /// </summary>
    public required Template<MenuCardPreview> CardPreviewTemplate;
    public readonly List<MenuCardPreview> StartingCards = new();

    /// <summary>
    /// Rewrites the whole screen from the menu's state. Without any game mode CurrentMode is null,
    /// and the fallbacks then give empty texts, empty rows and hidden cards.
    /// </summary>
    public void Refresh(MainMenu _Menu)
    {
        var items = new List<(int, string, bool, bool)>();
        var pictures = new List<Wayfarer.Engine.Rendering.Sprite?>();
        for (int i = 0; i < _Menu.AvailableGamemodes.Count; i++)
        {
            items.Add((i, _Menu.AvailableGamemodes[i].ModeName, i == _Menu.SelectedGamemode, false));
            // Added in step with the items, because Show pairs pictures and entries by position.
            // An entry without a picture must still add its null.
            pictures.Add(PictureCache.Get(_Menu.AvailableGamemodes[i].ModeIllustration));
        }
        Modes.Show(items, -1, pictures);
        Gamemode? mode = _Menu.CurrentMode;
        Name.Text = mode?.ModeName.ToString() ?? "";
        Illustration.Sprite = PictureCache.Get(mode?.ModeIllustration);
        Illustration.SceneObject.SetActive(Illustration.Sprite != null);
        // Empty places in the mode's character array are left out of the names. They follow the
        // description after a blank line, and when no name remains neither the names nor the blank
        // line is added.
        string characters = string.Join(", ", (mode?.PlayableCharacters ?? []).Where(c => c != null).Select(c => c!.CharacterName.ToString()));
        Description.Text = (mode?.ModeDescription.ToString() ?? "") + (characters.Length == 0 ? "" : "\n\n" + characters);
        // The mode's characters as portraits, each named in its tooltip.
        PreviewLook.Fill(Characters, PreviewLook.PortraitTemplate, CharactersParent, mode?.PlayableCharacters ?? [], (tile, character) => tile.Setup(character));
        ShowCard(EnvPreview, mode?.Environment);
        ShowCard(WeatherPreview, mode?.Weather);
        PreviewLook.Fill(StartingCards, CardPreviewTemplate, CardsParent, mode?.GetStartingCards() ?? new List<CardData>(), (preview, card) => preview.Setup(card, false));
    }

    // A mode without the card shows no empty face.
    private static void ShowCard(MenuCardPreview _Preview, CardData? _Card)
    {
        // Setup is called with null as well, on a preview that is then hidden, so it has to accept
        // a null card.
        _Preview.SceneObject.SetActive(_Card != null);
        _Preview.Setup(_Card, false);
    }

    public static GamemodeScreenView Build(SceneObject _Screen, MainMenu _Menu)
    {
        MenuLook.Title(MenuLook.Box("Heading", _Screen, new Vector2(0, 430), new Vector2(1200, 70)), Heading, 44, Alignment.MiddleCenter);
        SceneObject left = MenuLook.EdgedPanel("Modes", _Screen, new Vector2(-560, -20), new Vector2(560, 700), MenuLook.WindowBody);
        // The box has no height, so its centre is also the top of the list. At 330 it starts 20
        // below the upper edge of the panel, which is 700 high.
        SceneObject list = MenuLook.Box("List", left, new Vector2(0, 330), new Vector2(500, 0));
        SceneObject right = MenuLook.EdgedPanel("Mode", _Screen, new Vector2(300, -20), new Vector2(900, 700), MenuLook.WindowBody);
        Label name = MenuLook.Label(MenuLook.Box("Name", right, new Vector2(-90, 290), new Vector2(640, 60)), "", 36, MenuLook.Highlight, Alignment.MiddleLeft);
        Label desc = MenuLook.Label(MenuLook.Box("Description", right, new Vector2(-90, 160), new Vector2(640, 180)), "", 24, MenuLook.Text, Alignment.UpperLeft);
        desc.Wrap = true;
        Image illustration = MenuLook.Panel(MenuLook.Box("Illustration", right, new Vector2(330, 225), new Vector2(180, 180)), MenuLook.Highlight);
        illustration.PreserveAspect = true;
        SceneObject portraits = BoardLook.Node("Characters", right.Transform, new Rect(40, 362, 640, PreviewLook.PortraitSize.Y));
        ScreenLook.Row(portraits, 10, Alignment.MiddleLeft);
        Template<MenuCardPreview> template = PreviewLook.CardTemplate(PreviewSize);
        MenuCardPreview env = template.Instantiate(right.Transform);
        // PlaceCentre takes a centre while the row of starting cards takes a rectangle from y =
        // 115. Half the card height is added to bring them level: 115 + 195 / 2 = 212.5. With a
        // width of 130 the two cards cover x 40 to 170 and 185 to 315, and the row begins at 360.
        ScreenLook.PlaceCentre(env, new Vector2(105, 115 + PreviewSize.Y / 2));
        MenuCardPreview weather = template.Instantiate(right.Transform);
        ScreenLook.PlaceCentre(weather, new Vector2(250, 115 + PreviewSize.Y / 2));
        MenuLook.Label(MenuLook.Box("Starting Heading", right, new Vector2(160, -5), new Vector2(500, 30)), StartingCardsText, 20, MenuLook.Secondary, Alignment.MiddleLeft);
        SceneObject cards = BoardLook.Node("Starting Cards", right.Transform, new Rect(360, 115, 500, PreviewSize.Y));
        ScreenLook.Row(cards, 10, Alignment.MiddleLeft);
        // The mode list has no scroll view, so its rows must fit the panel. Eight rows take 7 × 84
        // + 70 = 658 of the 680 below the list's origin.
        var view = new GamemodeScreenView
        {
            Modes = new ButtonList(list, new Vector2(500, 70), 84, _Menu.SelectGamemode), Name = name, Description = desc, Illustration = illustration, CharactersParent = portraits.Transform,
            EnvPreview = env, WeatherPreview = weather, CardsParent = cards.Transform, CardPreviewTemplate = template,
        };
        MenuLook.MainButton("Choose", right, new Vector2(0, -290), new Vector2(360, 64), ChooseCharacterText, out _).OnClick +=
            () => _Menu.ShowScreen(MenuScreen.Characters);
        // Leads to the same screen as the Choose button. Neither passes a mode: a click in the
        // list has already told the menu, so going back does not undo the choice.
        MenuLook.Button("Back", _Screen, new Vector2(-760, -470), new Vector2(240, 56), MainMenu.BackText, out _).OnClick +=
            () => _Menu.ShowScreen(MenuScreen.Characters);
        return view;
    }
}

/// <summary>The character choice: the premade and created characters in two tabs, the chosen one's portrait, text,
/// perks and options, and the way to start or buy.</summary>
public sealed class CharacterScreenView
{
    public static readonly LocalizedString OfficialTab = new("MAIN_MENU_OFFICIAL_CHARACTERS", "Characters");
    public static readonly LocalizedString CustomTab = new("MAIN_MENU_CUSTOM_CHARACTERS", "Your characters");
    public static readonly LocalizedString StartText = new("MAIN_MENU_START", "Start the journey");
    public static readonly LocalizedString BuyText = new("MAIN_MENU_BUY", "Buy: {0}");
    public static readonly LocalizedString SunsPriceText = new("MAIN_MENU_PRICE_SUNS", "{0} Suns");
    public static readonly LocalizedString MoonsPriceText = new("MAIN_MENU_PRICE_MOONS", "{0} Moons");

    /// <summary>The buy button's caption: each currency the price asks for, none that it does not.</summary>
    public static string BuyCaption(int _Suns, int _Moons)
    {
        // A price of 3 Suns and 0 Moons gives "Buy: 3 Suns"; 3 and 2 give "Buy: 3 Suns, 2 Moons".
        // When both are 0 nothing follows the colon. The character creator uses this for perks too
        // and hides its button for a perk without a price.
        var parts = new List<string>();
        if (_Suns > 0)
        {
            parts.Add(TextTemplates.Fill(SunsPriceText, TextTemplates.Number(_Suns)));
        }
        if (_Moons > 0)
        {
            parts.Add(TextTemplates.Fill(MoonsPriceText, TextTemplates.Number(_Moons)));
        }
        return TextTemplates.Fill(BuyText, string.Join(", ", parts));
    }
    public static readonly LocalizedString EditText = new("MAIN_MENU_EDIT", "Edit");
    public static readonly LocalizedString EasyText = new("MAIN_MENU_EASY", "Easy start: {0}");
    public static readonly LocalizedString SafeText = new("MAIN_MENU_SAFE", "Safety mode: {0}");
    public static readonly LocalizedString OnText = new("MAIN_MENU_ON", "on");
    public static readonly LocalizedString OffText = new("MAIN_MENU_OFF", "off");
    public static readonly LocalizedString NoEasyText = new("MAIN_MENU_NO_EASY", "Easy start: none");
    public static readonly LocalizedString EasyPopupText = new("MAIN_MENU_EASY_POPUP",
        "The easy start gives you extra supplies for your first days.");
    public static readonly LocalizedString CreateHint = new("MAIN_MENU_CREATE_HINT",
        "Make a character of your own: a name, a story, a portrait and perks.");
    public static readonly LocalizedString CreateText = new("MAIN_MENU_CREATE", "Create a character");
    public static readonly LocalizedString ModeText = new("MAIN_MENU_MODE", "Game mode: {0}");

    /// <summary>
    /// Shared by both tabs. Its entries carry the menu's combined index: premade characters first,
    /// then the created ones, then the new-character entry, as MainMenu.GetCharacter reads it.
    /// </summary>
    public required ButtonList List;
    public required Button OfficialTabButton;
    public required Button CustomTabButton;
    public required Label Mode;
    public required SceneObject Details;
    /// <summary>
    /// Fills the same panel as Details. Refresh shows exactly one of the two, depending on whether
    /// the selected index leads to a character.
    /// </summary>
    public required SceneObject CreateScreen;
    public required Image Portrait;
    public required Label Name;
    public required Label Difficulty;
    public required Label Description;
    /// <summary>The heading of the character's perks, shown when it has some; the previews stand beside it.</summary>
    public required Label Perks;
    public required Transform PerksParent;
    public readonly List<MenuPerkPreview> PerkPreviews = new();
    public required Button Easy;
    public required Label EasyLabel;
    public required Label SafeLabel;
    public required Button Start;
    /// <summary>
    /// Stands in the same place as Start; Refresh shows one or the other.
    /// </summary>
    public required Button Buy;
    public required Label BuyLabel;
    public required Button Edit;
    public required Button Delete;
    public required SceneObject Popup;
    public required Label PopupText;
    /// <summary>The question before a created character is deleted, and the name of that character.</summary>
    public required SceneObject DeleteConfirm;
    public required Label DeleteName;

    /// <summary>
    /// Fills the list of the chosen tab first, then the parts that do not need a character, and
    /// last the details. The selection can lead to no character, and the method then returns before
    /// the details are read.
    /// </summary>
    public void Refresh(MainMenu _Menu)
    {
        int premade = _Menu.PremadeCount;
        var items = new List<(int, string, bool, bool)>();
        var portraits = new List<Wayfarer.Engine.Rendering.Sprite?>();
        if (_Menu.SelectedCharacterTab == 0)
        {
            for (int i = 0; i < premade; i++)
            {
                PlayerCharacter? c = _Menu.GetCharacter(i);
                // Skips empty places, and characters marked for the editor unless this runs in the
                // editor or a development build. Skipping leaves a gap in the indexes but not in
                // the list, which is why an entry carries i and not its position.
                if (c == null || c.EditorOnly && !App.IsEditor && !App.IsDevelopmentBuild)
                {
                    continue;
                }
                items.Add((i, Caption(_Menu, c), i == _Menu.SelectedCharacter, !c.IsUnlocked));
                portraits.Add(PortraitOf(_Menu, c));
            }
        }
        else
        {
            // The new-character entry stands at the top although its index is the highest. With 4
            // premade and 2 created characters the tab lists the indexes 6, 4, 5. GetCharacter
            // finds nothing at 6, and that brings up the create panel.
            items.Add((_Menu.NewCharacterIndex, "+ " + LocalizedString.CharacterCreator, _Menu.SelectedCharacter == _Menu.NewCharacterIndex, false));
            // Keeps the portraits in step with the items; without this null every created
            // character would show the portrait of the next one.
            portraits.Add(null);
            for (int i = premade; i < _Menu.NewCharacterIndex; i++)
            {
                // The index stays between the premade characters and the new-character entry, so
                // GetCharacter reads the created list, to which RefreshCreatedCharacters adds no
                // nulls.
                items.Add((i, Caption(_Menu, _Menu.GetCharacter(i)!), i == _Menu.SelectedCharacter, false));
                portraits.Add(PortraitOf(_Menu, _Menu.GetCharacter(i)!));
            }
        }
        List.Show(items, -1, portraits);
        // When the selected character belongs to the other tab, PositionOf gives −1 and the list
        // stays where it is. This list keeps a ScrollDuration of 0, so it jumps and does not
        // glide.
        List.ScrollTo(List.PositionOf(_Menu.SelectedCharacter));
        Tint(OfficialTabButton, _Menu.SelectedCharacterTab == 0);
        Tint(CustomTabButton, _Menu.SelectedCharacterTab == 1);
        Mode.Text = string.Format(ModeText, _Menu.CurrentMode?.ModeName.ToString() ?? "");

        // Set before the return for a missing character, so that the question is also hidden or
        // shown correctly when the selection no longer leads to one.
        DeleteConfirm.SetActive(_Menu.DeleteCharacterConfirmShown);
        DeleteName.Text = _Menu.DeleteCharacterName;
        PlayerCharacter? character = _Menu.GetSelectedCharacter();
        Details.SetActive(character != null);
        CreateScreen.SetActive(character == null);
        if (character == null)
        {
            // Passes no character, so the perk previews are filled from an empty list and do not
            // stand for the former selection.
            RefreshCharacterCards(null);
            return;
        }
        // From here on a GameLoad must exist; with a character selected and no instance this line
        // throws.
        GlobalSaveData save = GameLoad.Instance!.SaveData;
        Portrait.Sprite = PortraitOf(_Menu, character);
        // Without a picture the frame is painted in the row colour; with one it must be white,
        // since the colour tints the sprite.
        Portrait.Color = Portrait.Sprite == null ? MenuLook.Row : Color.White;
        Name.Text = character.CharacterName;
        Difficulty.Text = _Menu.CharacterInfos?.GetRating(character.CharacterScore) ?? "";
        Description.Text = character.CharacterDescription;
        Perks.SceneObject.SetActive(character.CharacterPerks.Any(p => p != null));
        RefreshCharacterCards(character);
        bool hasEasy = character.EasyPackage != null;
        Easy.Interactable = hasEasy;
        // Reads SelectedPackages and not the EasyPackage wish, because StartGame hands that list
        // to the run. SelectCharacter clears it and adds the package again when the wish is on, so
        // the label follows the character. A character without a package gets its own text and a
        // dead button.
        EasyLabel.Text = hasEasy ? string.Format(EasyText, _Menu.SelectedPackages.Contains(character.EasyPackage!) ? OnText : OffText) : NoEasyText;
        SafeLabel.Text = string.Format(SafeText, save.SafeModeState ? OnText : OffText);
        // The same test as in StartGame: a custom character needs no purchase. Keep the two alike,
        // or Start would be offered where StartGame returns without doing anything.
        bool unlocked = character.IsUnlocked || character.CustomCharacter;
        Start.SceneObject.SetActive(unlocked);
        Buy.SceneObject.SetActive(!unlocked);
        BuyLabel.Text = BuyCaption(character.SunsCost, character.MoonsCost);
        Buy.Interactable = _Menu.CanAffordCharacter(character);
        // Only a character with a saved record can be edited or deleted. With 4 premade characters
        // and 2 premade custom ones, index 5 gives record −1 and hides both buttons; index 6 is
        // record 0 and shows them.
        bool created = _Menu.RecordOf(_Menu.SelectedCharacter) != null;
        Edit.SceneObject.SetActive(created);
        Delete.SceneObject.SetActive(created);
        Popup.SetActive(_Menu.EasyPackagePopupShown);
        // The note is filled only while shown: the general text, and after a blank line the
        // package's own description if it has one.
        if (_Menu.EasyPackagePopupShown)
        {
            string package = character.EasyPackage?.PackageDescription.ToString() ?? "";
            PopupText.Text = package.Length == 0 ? EasyPopupText : EasyPopupText + "\n\n" + package;
        }
    }

    /// <summary>One perk preview per perk of the character; none without a character.</summary>
    public void RefreshCharacterCards(PlayerCharacter? _Character) =>
        PreviewLook.Fill(PerkPreviews, PreviewLook.PerkTemplate, PerksParent, _Character?.CharacterPerks ?? new List<CharacterPerk?>(), (preview, perk) => preview.Setup(perk));

    public static readonly LocalizedString EasyPopupTitle = new("MAIN_MENU_EASY_POPUP_TITLE", "Easy start");
    public static readonly LocalizedString EasyPopupHide = new("MAIN_MENU_EASY_POPUP_HIDE", "Start, and do not ask again");
    public static readonly LocalizedString EasyPopupBack = new("MAIN_MENU_EASY_POPUP_BACK", "Back");

    public static readonly LocalizedString DeleteCharacterTitle = new("MAIN_MENU_DELETE_CHARACTER", "Delete this character?");
    public static readonly LocalizedString DeleteCharacterText = new("MAIN_MENU_DELETE_CHARACTER_TEXT", "Their name, story and perks will be gone for good.");
    public static readonly LocalizedString KeepCharacterText = new("MAIN_MENU_KEEP_CHARACTER", "Keep");

    /// <summary>The question before a created character is deleted: the character's name, delete or keep.</summary>
    private static SceneObject DeletePopup(SceneObject _Screen, MainMenu _Menu, out Label _Name)
    {
        SceneObject popup = MenuLook.Popup("Delete Character Popup", _Screen, new Vector2(760, 340), DeleteCharacterTitle, out SceneObject body);
        _Name = MenuLook.Label(MenuLook.Box("Name", body, new Vector2(0, 60), new Vector2(680, 56)), "", 36, MenuLook.Text);
        MenuLook.Label(MenuLook.Box("Text", body, new Vector2(0, 5), new Vector2(680, 40)), DeleteCharacterText, 22, MenuLook.Secondary);
        // The Delete button of the details calls the same method and neither passes an argument,
        // so only the menu's own state can tell asking from confirming.
        MenuLook.Button("Delete", body, new Vector2(-170, -105), new Vector2(280, 60), MainMenu.DeleteText, out Label delete).OnClick += _Menu.DeleteCustomCharacter;
        delete.Color = MenuLook.Bad;
        MenuLook.MainButton("Keep", body, new Vector2(170, -105), new Vector2(280, 60), KeepCharacterText, out _).OnClick += _Menu.CloseDeleteCharacterConfirm;
        return popup;
    }

    /// <summary>The easy-start note over the screen: start, start and never ask again, or go back.</summary>
    private static SceneObject EasyPopup(SceneObject _Screen, MainMenu _Menu, out Label _Text)
    {
        SceneObject popup = MenuLook.Popup("Easy Popup", _Screen, new Vector2(760, 380), EasyPopupTitle, out SceneObject body);
        _Text = MenuLook.Label(MenuLook.Box("Text", body, new Vector2(0, 40), new Vector2(680, 130)), EasyPopupText, 24, MenuLook.Text);
        _Text.Wrap = true;
        // Calls the same method as the Start button of the details. That first call showed the
        // note and returned; now EasyPackagePopupShown is set, so StartGame passes the check and
        // begins the run.
        MenuLook.MainButton("Start", body, new Vector2(-180, -70), new Vector2(320, 60), StartText, out _).OnClick += _Menu.StartGame;
        MenuLook.Button("Start And Hide", body, new Vector2(180, -70), new Vector2(320, 60), EasyPopupHide, out Label hide).OnClick += () =>
        {
            // Serves later attempts: DontShowEasyPopup makes StartGame skip the note. The run
            // below would start without it, as the note is already shown.
            _Menu.HideEasyPackagePopup();
            _Menu.StartGame();
        };
        hide.FontSize = 20;
        MenuLook.Button("Back", body, new Vector2(0, -145), new Vector2(240, 52), EasyPopupBack, out _).OnClick += _Menu.CloseEasyPackagePopup;
        return popup;
    }

    /// <summary>
    /// The difficulty in the caption comes from the character infos; without them the plain name is
    /// used.
    /// </summary>
    private static string Caption(MainMenu _Menu, PlayerCharacter _Character) =>
        _Menu.CharacterInfos == null ? _Character.CharacterName.ToString() : _Character.NameAndDifficulty(_Menu.CharacterInfos, true);

    /// <summary>
    /// A custom character may have an imported portrait, whose loaded sprite comes first. When no
    /// portrait is found for its ID, or its sprite is not loaded, the picture is taken from the
    /// cache by the character's portrait name, as for premade characters.
    /// </summary>
    public static Wayfarer.Engine.Rendering.Sprite? PortraitOf(MainMenu _Menu, PlayerCharacter _Character)
    {
        if (_Character.CustomCharacter && _Menu.CharacterInfos?.GetCharacterPortrait(_Character.PortraitID) is { LoadedSprite: { } loaded })
        {
            return loaded;
        }
        return PictureCache.Get(_Character.CharacterPortrait);
    }

    /// <summary>
    /// Marks the chosen tab in the same colours ButtonList.Show gives a selected entry. The perk
    /// tabs of the creator use it too.
    /// </summary>
    public static void Tint(Button _Button, bool _Selected) => _Button.Colors = _Selected
        ? new ColorBlock(MenuLook.Fire, MenuLook.Hex(0xCF9E4E), MenuLook.Highlight, MenuLook.TitleBar)
        : new ColorBlock(MenuLook.TitleBar, MenuLook.ButtonHover, MenuLook.Fire, MenuLook.TitleBar);

    /// <summary>
    /// Creates the controls with empty or default texts; Refresh has to run before the screen shows
    /// anything about a character. Handlers ask the menu for the selection when clicked, so they
    /// stay right as it changes.
    /// </summary>
    public static CharacterScreenView Build(SceneObject _Screen, MainMenu _Menu)
    {
        MenuLook.Title(MenuLook.Box("Heading", _Screen, new Vector2(0, 430), new Vector2(1200, 70)), LocalizedString.SelectCharacter, 44, Alignment.MiddleCenter);
        SceneObject left = MenuLook.EdgedPanel("Characters", _Screen, new Vector2(-600, -20), new Vector2(560, 760), MenuLook.WindowBody);
        Button official = MenuLook.Button("Official Tab", left, new Vector2(-138, 335), new Vector2(260, 56), OfficialTab, out _);
        Button custom = MenuLook.Button("Custom Tab", left, new Vector2(138, 335), new Vector2(260, 56), CustomTab, out _);
        official.OnClick += () => _Menu.SelectCharacterTab(0);
        custom.OnClick += () => _Menu.SelectCharacterTab(1);
        Button modeButton = MenuLook.Button("Mode", left, new Vector2(0, -335), new Vector2(520, 56), "", out Label mode);
        mode.FontSize = 20;
        modeButton.OnClick += () => _Menu.ShowScreen(MenuScreen.Gamemodes);

        SceneObject right = MenuLook.EdgedPanel("Character", _Screen, new Vector2(290, -20), new Vector2(980, 760), MenuLook.WindowBody);
        SceneObject details = MenuLook.Fill("Details", right);
        Image portrait = MenuLook.Panel(MenuLook.Box("Portrait", details, new Vector2(-330, 200), new Vector2(260, 260)), MenuLook.Row);
        portrait.PreserveAspect = true;
        Label name = MenuLook.Label(MenuLook.Box("Name", details, new Vector2(150, 290), new Vector2(640, 56)), "", 40, MenuLook.Text, Alignment.MiddleLeft);
        Label difficulty = MenuLook.Label(MenuLook.Box("Difficulty", details, new Vector2(150, 245), new Vector2(640, 34)), "", 24, MenuLook.Highlight, Alignment.MiddleLeft);
        Label desc = MenuLook.Label(MenuLook.Box("Description", details, new Vector2(150, 130), new Vector2(640, 180)), "", 22, MenuLook.Text, Alignment.UpperLeft);
        desc.Wrap = true;
        Label perks = MenuLook.Label(MenuLook.Box("Perks", details, new Vector2(-405, 18), new Vector2(130, 34)), LocalizedString.Perks, 22, MenuLook.Secondary, Alignment.MiddleLeft);
        SceneObject perkRow = BoardLook.Node("Perk Previews", details.Transform, new Rect(160, 370, 800, PreviewLook.PerkSize.Y));
        ScreenLook.Row(perkRow, 10, Alignment.MiddleLeft);
        Button easy = MenuLook.Button("Easy Package", details, new Vector2(-235, -60), new Vector2(450, 56), "", out Label easyLabel);
        easy.OnClick += () =>
        {
            // Asks for the opposite of the current state. For a character without a package the
            // value is true, but OnEasyPackageValueChanged returns at once in that case and the
            // player's wish stays as it was.
            PlayerCharacter? c = _Menu.GetSelectedCharacter();
            _Menu.OnEasyPackageValueChanged(c?.EasyPackage == null || !_Menu.SelectedPackages.Contains(c.EasyPackage));
        };
        Button safe = MenuLook.Button("Safety Mode", details, new Vector2(235, -60), new Vector2(450, 56), "", out Label safeLabel);
        // Flips the value in the global save; the handler then refreshes the screen, which brings
        // the label up to date. A GameLoad instance must exist when this is clicked.
        safe.OnClick += () => _Menu.OnSafeModeValueChanged(!GameLoad.Instance!.SaveData.SafeModeState);
        Button start = MenuLook.MainButton("Start", details, new Vector2(0, -280), new Vector2(460, 80), StartText, out Label startLabel);
        startLabel.FontSize = 30;
        start.OnClick += _Menu.StartGame;
        Button buy = MenuLook.MainButton("Buy", details, new Vector2(0, -280), new Vector2(460, 80), "", out Label buyLabel);
        // The click passes no argument, so this is the overload without parameters. It buys the
        // selected character and then selects it again, which rebuilds the package choice and
        // refreshes the screen.
        buy.OnClick += _Menu.BuyCharacter;
        Button edit = MenuLook.Button("Edit", details, new Vector2(-370, -280), new Vector2(180, 56), EditText, out _);
        // Opens the same screen as the Create button of the other panel. Neither names a
        // character, so the menu has to know from its selection what is being edited.
        edit.OnClick += () => _Menu.ShowScreen(MenuScreen.Creation);
        Button delete = MenuLook.Button("Delete", details, new Vector2(370, -280), new Vector2(180, 56), MainMenu.DeleteText, out _);
        delete.OnClick += _Menu.DeleteCustomCharacter;

        SceneObject create = MenuLook.Fill("Create", right);
        MenuLook.Label(MenuLook.Box("Hint", create, new Vector2(0, 80), new Vector2(800, 120)), CreateHint, 26, MenuLook.Text).Wrap = true;
        MenuLook.MainButton("Create", create, new Vector2(0, -80), new Vector2(460, 80), CreateText, out _).OnClick += () => _Menu.ShowScreen(MenuScreen.Creation);

        MenuLook.Button("Back", _Screen, new Vector2(-760, -470), new Vector2(240, 56), MainMenu.BackText, out _).OnClick +=
            () => _Menu.ShowScreen(MenuScreen.Slots);
        SceneObject popup = EasyPopup(_Screen, _Menu, out Label popupText);
        SceneObject deleteConfirm = DeletePopup(_Screen, _Menu, out Label deleteName);
        // The list's view runs from y = 300 to −290, between the tabs, which end at 307, and the
        // mode button, which begins at −307. Six characters need 6 × 88 = 528 and fit the height
        // of 590; a seventh makes 616 and the list scrolls.
        return new CharacterScreenView
        {
            List = ButtonList.Scrolling(left, "List", new Vector2(0, 300), new Vector2(520, 76), 88, 590, _Menu.SelectCharacter),
            OfficialTabButton = official, CustomTabButton = custom, Mode = mode, Details = details, CreateScreen = create, Portrait = portrait,
            Name = name, Difficulty = difficulty, Description = desc, Perks = perks, PerksParent = perkRow.Transform, Easy = easy, EasyLabel = easyLabel, SafeLabel = safeLabel,
            Start = start, Buy = buy, BuyLabel = buyLabel, Edit = edit, Delete = delete, Popup = popup, PopupText = popupText,
            DeleteConfirm = deleteConfirm, DeleteName = deleteName,
        };
    }
}

/// <summary>The character creator: name, story and portrait on the left; the perks to choose in the middle; the chosen
/// perk's text, price and controls on the right.</summary>
public sealed class CreationScreenView
{
    public static readonly LocalizedString Heading = new("MAIN_MENU_CREATION", "Create your character");
    public static readonly LocalizedString NameHint = new("MAIN_MENU_NAME_HINT", "Name");
    public static readonly LocalizedString BioHint = new("MAIN_MENU_BIO_HINT", "A few words of their story");
    public static readonly LocalizedString ImportText = new("MAIN_MENU_IMPORT", "Import");
    public static readonly LocalizedString AvailableText = new("MAIN_MENU_AVAILABLE_PERKS", "Perks");
    public static readonly LocalizedString EquippedText = new("MAIN_MENU_EQUIPPED_PERKS", "Chosen perks");
    public static readonly LocalizedString EquipText = new("MAIN_MENU_EQUIP", "Take");
    public static readonly LocalizedString UnequipText = new("MAIN_MENU_UNEQUIP", "Remove");
    public static readonly LocalizedString SaveText = new("MAIN_MENU_SAVE_CHARACTER", "Save character");
    public static readonly LocalizedString PickPerkText = new("MAIN_MENU_PICK_PERK", "Pick a perk to read about it.");
    public static readonly LocalizedString RatingText = new("MAIN_MENU_RATING", "Difficulty: {0} ({1})");

    public required InputField NameField;
    public required InputField BioField;
    public required Image Portrait;
    public required ButtonList Available;
    public required ButtonList Equipped;
    public required Label PerkName;
    public required Label PerkDesc;
    public required Label PerkUnlock;
    public required Button Buy;
    public required Label BuyLabel;
    public required Button Equip;
    public required Button Unequip;
    public required Label Rating;
    public required Label EnterName;
    public required SceneObject TabsParent;
    public required Button ImportButton;
    public required Button DeletePortraitButton;
    /// <summary>
    /// A pool like that of ButtonList, except that a button always stands for the tab of its own
    /// position, so its index can be fixed when it is made.
    /// </summary>
    public readonly List<(Button Button, Image Icon, Label Name)> TabButtons = new();

    public static readonly LocalizedString DeletePortraitText = new("MAIN_MENU_DELETE_PORTRAIT", "Delete");
    /// <summary>
    /// Tabs of 150 at a pitch of 158 leave a gap of 8. Both values feed the positions in ShowTabs.
    /// </summary>
    public const float TabWidth = 150, TabPitch = 158;

    // One button per perk tab, made on first need, right to left from the list's heading.
    private void ShowTabs(MainMenu _Menu)
    {
        while (TabButtons.Count < _Menu.AllPerkTabs.Count)
        {
            // Declared inside the loop so that each click handler captures its own value. The
            // position counts leftwards from the parent: the centre of tab 0 lies at −75, that of
            // tab 1 at −158 − 75 = −233.
            int index = TabButtons.Count;
            Button button = MenuLook.Button("Perk Tab " + index, TabsParent, new Vector2(-index * TabPitch - TabWidth / 2, 0), new Vector2(TabWidth, 44), "", out Label name);
            name.FontSize = 16;
            name.Alignment = Alignment.MiddleRight;
            // The caption takes the room right of the icon, smaller when a long name needs it.
            name.AutoSize = true;
            name.AutoSizeMin = 10;
            name.AutoSizeMax = 16;
            var caption = (RectTransform)name.SceneObject.Transform;
            // Leaves room for the icon: 150 − 56 = 94 wide and moved by 22, the caption runs from
            // 50 behind the left edge to 6 before the right one. The icon, 32 wide, covers 6 to
            // 38.
            caption.SizeDelta = new Vector2(-56, 0);
            caption.AnchoredPosition = new Vector2(22, 0);
            Image icon = MenuLook.Panel(MenuLook.Box("Icon", button.SceneObject, new Vector2(-TabWidth / 2 + 22, 0), new Vector2(32, 32)), MenuLook.Text);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            // Added once here and filled in the loop below. The tooltip carries the tab's name at
            // full size, as the caption may have been shrunk to fit.
            button.SceneObject.Add<TooltipProvider>();
            button.OnClick += () => _Menu.SelectPerkTab(index);
            TabButtons.Add((button, icon, name));
        }
        for (int i = 0; i < TabButtons.Count; i++)
        {
            (Button button, Image icon, Label name) = TabButtons[i];
            // The number of tabs can fall below the number of buttons; the surplus is hidden and
            // must not be used to read AllPerkTabs.
            bool shown = i < _Menu.AllPerkTabs.Count;
            button.SceneObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }
            PerkTabGroup tab = _Menu.AllPerkTabs[i];
            icon.Sprite = PictureCache.Get(tab.Icon);
            name.Text = tab.TabName.ToString();
            button.SceneObject.Get<TooltipProvider>()?.SetTooltip(tab.TabName.ToString(), "", "");
            CharacterScreenView.Tint(button, i == _Menu.SelectedPerkTab);
        }
    }

    /// <summary>The notes shown while the player's portraits load, while one is imported and while one is deleted.</summary>
    public required SceneObject LoadingPortraitsPopup;
    public required SceneObject ImportingPortraitPopup;
    public required SceneObject DeletingPortraitPopup;

    public static readonly LocalizedString LoadingPortraitsText = new("MAIN_MENU_LOADING_PORTRAITS", "Loading your portraits...");
    public static readonly LocalizedString ImportingPortraitText = new("MAIN_MENU_IMPORTING_PORTRAIT", "Importing the portrait...");
    public static readonly LocalizedString DeletingPortraitText = new("MAIN_MENU_DELETING_PORTRAIT", "Deleting the portrait...");
    public static readonly LocalizedString LockedPerksText = new("MAIN_MENU_LOCKED_PERKS", "Locked perks");
    public const float PerkScrollSeconds = 0.3f;

    /// <summary>Each note is shown exactly while its work runs.</summary>
    public void ShowPortraitWork(MainMenu _Menu)
    {
        // Refresh does not touch these notes, so this method has to be called whenever one of the
        // three flags changes. Otherwise a note would stay up after its work has ended.
        LoadingPortraitsPopup.SetActive(_Menu.LoadingPortraits);
        ImportingPortraitPopup.SetActive(_Menu.ImportingPortraitNow);
        DeletingPortraitPopup.SetActive(_Menu.DeletingPortrait);
    }

    /// <summary>
    /// The popup's body is discarded, so no control is added to it here; ShowPortraitWork is what
    /// shows and hides it.
    /// </summary>
    private static SceneObject WorkPopup(SceneObject _Screen, string _Name, LocalizedString _Text) =>
        MenuLook.Popup(_Name, _Screen, new Vector2(620, 70), _Text, out _);

    /// <summary>
    /// Shows the character being edited. Without one the screen is left as it stands. Perks are
    /// sorted into the two lists first; then the lists, the portrait buttons and the details of the
    /// selected perk are updated.
    /// </summary>
    public void Refresh(MainMenu _Menu)
    {
        PlayerCharacterSaveData? record = _Menu.CurrentCreatedCharacter;
        if (record == null)
        {
            return;
        }
        // The field is written only when it differs, so a refresh caused by typing leaves it
        // alone. Writing without notice keeps OnValueChanged from calling SetCustomCharacterName
        // for a change that came from the record itself.
        if (NameField.Text != record.CharacterName)
        {
            NameField.SetTextWithoutNotify(record.CharacterName);
        }
        if (BioField.Text != record.CharacterBio)
        {
            BioField.SetTextWithoutNotify(record.CharacterBio);
        }
        List<CharacterPortraitRef>? portraits = _Menu.CharacterInfos?.AllPortraits;
        // An index past the end of the list gives an empty frame; SelectedPortrait is expected to
        // be 0 or more. An imported portrait uses its loaded sprite, others come from the picture
        // cache.
        Portrait.Sprite = portraits != null && _Menu.SelectedPortrait < portraits.Count
            ? portraits[_Menu.SelectedPortrait].LoadedSprite ?? PictureCache.Get(portraits[_Menu.SelectedPortrait].PortraitSprite) : null;
        Portrait.Color = Portrait.Sprite == null ? MenuLook.Row : Color.White;

        var available = new List<(int, string, bool, bool)>();
        var equipped = new List<(int, string, bool, bool)>();
        var availableIcons = new List<Wayfarer.Engine.Rendering.Sprite?>();
        var equippedIcons = new List<Wayfarer.Engine.Rendering.Sprite?>();
        // A position in the available list, not an index of a perk; −1 while no locked perk has
        // been found, which hides the separator.
        int firstLocked = -1;
        for (int i = 0; i < _Menu.AllCharacterPerks.Count; i++)
        {
            CharacterPerk perk = _Menu.AllCharacterPerks[i];
            bool unlocked = _Menu.PerkIsUnlocked(perk);
            // Leaves out perks that stay hidden until unlocked while they are still locked, and
            // perks that are not alive.
            if (perk.HiddenUntilUnlocked && !unlocked || !perk.IsAlive())
            {
                continue;
            }
            // The tab filters only perks not yet taken. Equipped ones are listed under every tab,
            // so the player can always see and remove them.
            if (!_Menu.PerkIsEquipped(perk) && !_Menu.PerkInSelectedTab(perk))
            {
                continue;
            }
            // The format has parts for positive, negative and zero: 3 is shown as +3, −2 as -2 and
            // 0 without a sign. The invariant culture keeps the signs the same in each language.
            string caption = perk.PerkName + "  <size=75%>(" + perk.DifficultyRating.ToString("+0;-0;0", System.Globalization.CultureInfo.InvariantCulture) + ")</size>";
            if (_Menu.PerkIsEquipped(perk))
            {
                equipped.Add((i, caption, i == _Menu.SelectedPerk, false));
                equippedIcons.Add(PictureCache.Get(perk.PerkIcon));
                continue;
            }
            // The unlocked perks sort first: the separator stands before the first locked one.
            if (!unlocked && firstLocked < 0)
            {
                // The count before adding is the position this perk will get: after three unlocked
                // perks it is 3. Only the first locked one sets it, and the split is right only as
                // long as AllCharacterPerks keeps unlocked perks ahead of locked ones.
                firstLocked = available.Count;
            }
            available.Add((i, caption, i == _Menu.SelectedPerk, !unlocked));
            availableIcons.Add(PictureCache.Get(perk.PerkIcon));
        }
        ShowTabs(_Menu);
        Available.Show(available, firstLocked, availableIcons);
        Equipped.Show(equipped, -1, equippedIcons);
        // Must follow Show, which gives the entries their indexes and the content its height. A
        // perk stands in at most one of the lists, so the other gets −1 and does not move.
        Available.ScrollTo(Available.PositionOf(_Menu.SelectedPerk));
        Equipped.ScrollTo(Equipped.PositionOf(_Menu.SelectedPerk));
        GlobalCharacterInfo? infos = _Menu.CharacterInfos;
        // Only a portrait the player imported can be deleted. While a deletion runs the button
        // stays visible but dead, so a second one cannot be started from it.
        DeletePortraitButton.SceneObject.SetActive(infos != null && infos.IsCustomPortrait(_Menu.SelectedPortrait));
        DeletePortraitButton.Interactable = !_Menu.DeletingPortrait;
        // Importing stops at MaxCustomPortraits; the tooltip set below gives the present count
        // beside that limit.
        ImportButton.Interactable = infos != null && infos.CustomPortraitCount < GlobalCharacterInfo.MaxCustomPortraits;
        ImportButton.SceneObject.Get<TooltipProvider>()?.SetTooltip(LocalizedString.ImportPortrait,
            LocalizedString.CustomPortraitCount(infos?.CustomPortraitCount ?? 0, GlobalCharacterInfo.MaxCustomPortraits), "");

        // Taken from all perks and not from the lists, so the details stay when another tab no
        // longer shows the selected perk. An index out of range means no selection and brings up
        // the prompt.
        CharacterPerk? selected = _Menu.SelectedPerk >= 0 && _Menu.SelectedPerk < _Menu.AllCharacterPerks.Count ? _Menu.AllCharacterPerks[_Menu.SelectedPerk] : null;
        if (selected == null)
        {
            PerkName.Text = PickPerkText;
            PerkDesc.Text = PerkUnlock.Text = "";
            Buy.SceneObject.SetActive(false);
            Equip.SceneObject.SetActive(false);
            Unequip.SceneObject.SetActive(false);
        }
        else
        {
            bool unlocked = _Menu.PerkIsUnlocked(selected);
            bool isEquipped = _Menu.PerkIsEquipped(selected);
            PerkName.Text = selected.PerkName + "\n<size=70%>" + LocalizedString.Difficulty(selected.DifficultyRating) + "</size>";
            PerkDesc.Text = selected.PerkDescription;
            PerkUnlock.Text = LocalizedString.UnlockConditions(selected.PerkUnlockConditions, unlocked);
            // A locked perk without a price cannot be bought: no buy button appears, and only the
            // text with its unlock conditions tells how to get it.
            bool priced = selected.SunsCost > 0 || selected.MoonsCost > 0;
            Buy.SceneObject.SetActive(!unlocked && priced);
            BuyLabel.Text = CharacterScreenView.BuyCaption(selected.SunsCost, selected.MoonsCost);
            Buy.Interactable = _Menu.CanAffordPerk(_Menu.SelectedPerk);
            Equip.SceneObject.SetActive(!isEquipped);
            // A locked perk still shows the button, but dead; in the editor it can be taken
            // without unlocking.
            Equip.Interactable = unlocked || App.IsEditor;
            Unequip.SceneObject.SetActive(isEquipped);
        }
        int rating = _Menu.EditedRating;
        Rating.Text = string.Format(RatingText, rating, _Menu.CharacterInfos?.GetRating(rating) ?? "");
        EnterName.SceneObject.SetActive(_Menu.EnterNamePopupShown);
    }

    /// <summary>
    /// Builds an input field from a background, a text in a viewport and a hint. One line for the
    /// name, wrapped text from the top for the story. The margin is 12 at each side and 6 above and
    /// below, so a field of 460 by 60 leaves 436 by 48 for the text.
    /// </summary>
    private static InputField Field(SceneObject _Parent, string _Name, Vector2 _Centre, Vector2 _Size, string _Hint, bool _MultiLine)
    {
        SceneObject box = MenuLook.Box(_Name, _Parent, _Centre, _Size);
        Image face = MenuLook.Panel(box, MenuLook.Row);
        // The text lives in a clipped viewport inside the field's margin and follows the caret there, so a long name or
        // story never draws over its neighbours.
        SceneObject viewport = MenuLook.Box("Text Area", box, Vector2.Zero, _Size - new Vector2(24, 12));
        Label text = MenuLook.Label(MenuLook.Box("Text", viewport, Vector2.Zero, _Size - new Vector2(24, 12)), "", 24, MenuLook.Text, _MultiLine ? Alignment.UpperLeft : Alignment.MiddleLeft);
        text.Wrap = _MultiLine;
        Label hint = MenuLook.Label(MenuLook.Box("Hint", box, Vector2.Zero, _Size - new Vector2(24, 12)), _Hint, 24, MenuLook.Secondary, _MultiLine ? Alignment.UpperLeft : Alignment.MiddleLeft);
        return box.Add<InputField>(f =>
        {
            f.TargetGraphic = face;
            f.TextComponent = text;
            f.Placeholder = hint;
            f.MultiLine = _MultiLine;
            // Limits the story to 400 characters and the name to 40.
            f.CharacterLimit = _MultiLine ? 400 : 40;
            f.Viewport = (RectTransform)viewport.Transform;
        });
    }

    public static CreationScreenView Build(SceneObject _Screen, MainMenu _Menu)
    {
        MenuLook.Title(MenuLook.Box("Heading", _Screen, new Vector2(0, 430), new Vector2(1200, 70)), Heading, 44, Alignment.MiddleCenter);
        SceneObject left = MenuLook.EdgedPanel("Identity", _Screen, new Vector2(-620, -20), new Vector2(520, 760), MenuLook.WindowBody);
        InputField name = Field(left, "Name Field", new Vector2(0, 320), new Vector2(460, 60), NameHint, false);
        // Each change goes to the menu as the player types, so saving needs no reading of the
        // fields. Refresh must therefore write to them without notice.
        name.OnValueChanged += _Menu.SetCustomCharacterName;
        InputField bio = Field(left, "Bio Field", new Vector2(0, 180), new Vector2(460, 180), BioHint, true);
        bio.OnValueChanged += _Menu.SetCustomCharacterBio;
        Image portrait = MenuLook.Panel(MenuLook.Box("Portrait", left, new Vector2(0, -90), new Vector2(260, 260)), MenuLook.Row);
        portrait.PreserveAspect = true;
        MenuLook.Button("Previous Portrait", left, new Vector2(-195, -90), new Vector2(60, 80), "<", out _).OnClick += _Menu.PreviousPortrait;
        MenuLook.Button("Next Portrait", left, new Vector2(195, -90), new Vector2(60, 80), ">", out _).OnClick += _Menu.NextPortrait;
        Button import = MenuLook.Button("Import Portrait", left, new Vector2(-105, -260), new Vector2(200, 52), ImportText, out _);
        import.OnClick += _Menu.ImportPortrait;
        import.SceneObject.Add<TooltipProvider>();
        Button deletePortrait = MenuLook.Button("Delete Portrait", left, new Vector2(105, -260), new Vector2(200, 52), DeletePortraitText, out _);
        deletePortrait.OnClick += _Menu.DeletePortrait;

        SceneObject middle = MenuLook.EdgedPanel("Perks", _Screen, new Vector2(-40, -20), new Vector2(600, 760), MenuLook.WindowBody);
        MenuLook.Label(MenuLook.Box("Available Heading", middle, new Vector2(0, 345), new Vector2(540, 40)), AvailableText, 26, MenuLook.Text, Alignment.MiddleLeft);
        // Has no width, so its centre marks the right edge of the heading, which is 540 wide and
        // ends at 270. ShowTabs counts the tabs leftwards from there.
        SceneObject tabs = MenuLook.Box("Perk Tabs", middle, new Vector2(270, 345), new Vector2(0, 44));
        MenuLook.Label(MenuLook.Box("Equipped Heading", middle, new Vector2(0, -40), new Vector2(540, 40)), EquippedText, 26, MenuLook.Text, Alignment.MiddleLeft);

        SceneObject right = MenuLook.EdgedPanel("Perk", _Screen, new Vector2(600, -20), new Vector2(640, 760), MenuLook.WindowBody);
        Label perkName = MenuLook.Label(MenuLook.Box("Perk Name", right, new Vector2(0, 300), new Vector2(580, 100)), "", 32, MenuLook.Text, Alignment.UpperLeft);
        perkName.RichText = true;
        perkName.Wrap = true;
        Label perkDesc = MenuLook.Label(MenuLook.Box("Perk Description", right, new Vector2(0, 130), new Vector2(580, 200)), "", 22, MenuLook.Text, Alignment.UpperLeft);
        perkDesc.Wrap = true;
        Label perkUnlock = MenuLook.Label(MenuLook.Box("Perk Unlock", right, new Vector2(0, -20), new Vector2(580, 80)), "", 20, MenuLook.Secondary, Alignment.UpperLeft);
        perkUnlock.Wrap = true;
        perkUnlock.RichText = true;
        Button buy = MenuLook.MainButton("Buy Perk", right, new Vector2(0, -130), new Vector2(460, 60), "", out Label buyLabel);
        buy.OnClick += _Menu.BuyPerk;
        Button equip = MenuLook.Button("Equip Perk", right, new Vector2(0, -210), new Vector2(300, 60), EquipText, out _);
        equip.OnClick += _Menu.EquipPerk;
        // Stands in the same place as the Equip button; Refresh shows one of them for a selected
        // perk and neither without one.
        Button unequip = MenuLook.Button("Unequip Perk", right, new Vector2(0, -210), new Vector2(300, 60), UnequipText, out _);
        unequip.OnClick += _Menu.UnequipPerk;
        Label rating = MenuLook.Label(MenuLook.Box("Rating", right, new Vector2(0, -300), new Vector2(580, 40)), "", 24, MenuLook.Highlight);

        // A note in the warning colour that Refresh shows while the menu's EnterNamePopupShown is
        // set.
        Label enterName = MenuLook.Label(MenuLook.Box("Enter Name", _Screen, new Vector2(300, -470), new Vector2(700, 50)), MainMenu.EnterNameText, 24, MenuLook.Bad);
        MenuLook.MainButton("Save Character", _Screen, new Vector2(760, -470), new Vector2(300, 60), SaveText, out _).OnClick += _Menu.SaveCustomCharacter;
        MenuLook.Button("Back", _Screen, new Vector2(-760, -470), new Vector2(240, 56), MainMenu.BackText, out _).OnClick +=
            () => _Menu.ShowScreen(MenuScreen.Characters);
        // The view runs from 318 to −12 and ends above the heading of the chosen perks. At a pitch
        // of 74 it holds four rows (296 of 330), the separator counting as one; beyond that it
        // scrolls.
        ButtonList availableList = ButtonList.Scrolling(middle, "Available", new Vector2(0, 318), new Vector2(540, 64), 74, 330, _Menu.SelectPerk);
        // Has to be set before the first Show, which makes the separator's label from it.
        availableList.SeparatorText = LockedPerksText;
        // The perk lists glide to a selected perk outside their view.
        availableList.ScrollDuration = PerkScrollSeconds;
        ButtonList equippedList = ButtonList.Scrolling(middle, "Equipped", new Vector2(0, -67), new Vector2(540, 64), 74, 300, _Menu.SelectPerk);
        equippedList.ScrollDuration = PerkScrollSeconds;
        return new CreationScreenView
        {
            NameField = name, BioField = bio, Portrait = portrait,
            Available = availableList,
            LoadingPortraitsPopup = WorkPopup(_Screen, "Loading Portraits Popup", LoadingPortraitsText),
            ImportingPortraitPopup = WorkPopup(_Screen, "Importing Portrait Popup", ImportingPortraitText),
            DeletingPortraitPopup = WorkPopup(_Screen, "Deleting Portrait Popup", DeletingPortraitText),
            Equipped = equippedList,
            TabsParent = tabs, ImportButton = import, DeletePortraitButton = deletePortrait,
            PerkName = perkName, PerkDesc = perkDesc, PerkUnlock = perkUnlock, Buy = buy, BuyLabel = buyLabel, Equip = equip, Unequip = unequip,
            Rating = rating, EnterName = enterName,
        };
    }
}
