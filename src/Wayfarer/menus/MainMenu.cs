/*
 * Build lays out the scene once, wires the button handlers and hands five screens to the
 * navigation helper; OnStart then attaches the events and opens the title. Buttons ask for a
 * screen through ShowScreen, the helper reports the change, and OnScreenChanged brings that screen
 * up to date from GameLoad and the current selections. Slot rows are kept and reused: Refresh
 * adds, hides and rewrites them, and their buttons lead to NewGame and Continue. Delete and quit
 * are confirmed by a second press of the same button, remembered in a flag. The methods here that
 * read GameLoad.Instance do nothing while it is null.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The main menu: the title, the save slots, the game modes, the character choice and the character
/// creator, one screen at a time. It never writes files itself: the start-up object saves and starts games.</summary>
public partial class MainMenu : Behaviour
{
    public static readonly LocalizedString SlotsHeading = new("MAIN_MENU_SLOTS", "Save slots");
    public static readonly LocalizedString NewGameText = new("MAIN_MENU_NEW_GAME", "New game");
    public static readonly LocalizedString DeleteText = new("MAIN_MENU_DELETE", "Delete");
    public static readonly LocalizedString DeleteConfirmText = new("MAIN_MENU_DELETE_CONFIRM", "Delete this game?");
    public static readonly LocalizedString ContinueText = new("MAIN_MENU_CONTINUE", "Continue");
    public static readonly LocalizedString EmptySlotText = new("MAIN_MENU_EMPTY_SLOT", "Empty");
    public static readonly LocalizedString QuitText = new("MAIN_MENU_QUIT", "Quit");
    public static readonly LocalizedString QuitConfirmText = new("MAIN_MENU_QUIT_CONFIRM", "Really quit?");
    public static readonly LocalizedString PlayText = new("MAIN_MENU_PLAY", "Play");
    public static readonly LocalizedString CreditsText = new("MAIN_MENU_CREDITS", "Credits");
    public static readonly LocalizedString BackText = new("MAIN_MENU_BACK", "Back");

    /// <summary>
    /// Distance from the top of one row to the top of the next. Rows are 72 high, so 14 units stay
    /// free between them; MakeRow places rows by it and Refresh sizes the scrolled content by it,
    /// so both must use the same value.
    /// </summary>
    public const float RowPitch = 86f;

    /// <summary>The rows shown, one per slot.</summary>
    public readonly List<SlotRow> Rows = new();

    /// <summary>
    /// Parent of the rows: the zero-height node at the top of the scrolled content. While it is
    /// null, Refresh returns before it makes a row, which is why MakeRow can rely on it.
    /// </summary>
    public SceneObject? RowsParent;
    /// <summary>The scrolled content the rows stand in: more slots than fit scroll.</summary>
    public RectTransform? RowsContent;
    public MenuingHelper? MenuNavigation;
    public Label? SunsCount;
    public Label? MoonsCount;
    public Label? QuitLabel;
    /// <summary>
    /// True between the first and second press of Quit. No window belongs to it: the question is
    /// shown as the caption of the quit button, so the flag and the caption change together in
    /// ShowQuitConfirm.
    /// </summary>
    public bool QuitPopupShown;
    public CreditsScreen? Credits;
    public OptionsMenu? Options;
    public CharacterScreenView? CharacterView;
    public CreationScreenView? CreationView;
    public GamemodeScreenView? GamemodeView;

    /// <summary>One slot of the menu: its texts and its two controls.</summary>
    public sealed class SlotRow
    {
        public required SceneObject Root;
        public required Label Title;
        public required Label Details;
        /// <summary>The slot's character, shown while the slot holds a game.</summary>
        public required Image Portrait;
        public required Button NewGame;
        public required Label NewGameLabel;
        public required Button Continue;
        /// <summary>
        /// The slot number, equal to the row's position in Rows, since Refresh only appends rows
        /// and hides surplus ones.
        /// </summary>
        public int Index;
        /// <summary>
        /// Set by the first press of Delete, so that the next press deletes. Refresh clears it,
        /// which withdraws a question left unanswered.
        /// </summary>
        public bool ConfirmDelete;
    }

    /// <summary>
    /// Needs the navigation helper that Build sets; without it or GameLoad the method returns
    /// before attaching a handler or choosing a screen.
    /// </summary>
    protected override void OnStart()
    {
        GameLoad? load = GameLoad.Instance;
        if (load == null || MenuNavigation == null)
        {
            return;
        }
        load.CheckSteamAchievements();
        load.OnSaveFail += ShowSaveErrorPopup;
        ReadPack();
        Refresh();
        // Attached before ShowScreen below, so a change that the first switch reports reaches the
        // handler.
        MenuNavigation.OnScreenChanged += OnScreenChanged;
        SelectedCharacter = 0;
        ShowScreen(MenuScreen.Title);
    }

    /// <summary>The window that tells a failed write of the global save; the changes stay in memory.</summary>
    public SceneObject? SaveErrorPopup;

    public void ShowSaveErrorPopup() => SaveErrorPopup?.SetActive(true);

    protected override void OnDestroy()
    {
        // GameLoad's event would otherwise keep a reference to the destroyed menu and go on
        // calling it. Removing a handler that OnStart never added has no effect, so the early
        // return there needs no special case here.
        if (GameLoad.Instance is { } load)
        {
            load.OnSaveFail -= ShowSaveErrorPopup;
        }
    }

    protected override void OnUpdate()
    {
        if (Input.KeyPressed(Key.Escape))
        {
            EscKeyPressed();
        }
        // Runs every frame whichever screen is showing, once the creation view exists.
        CreationView?.ShowPortraitWork(this);
    }

    /// <summary>Escape closes the topmost window or question of the menu, one per press.</summary>
    public void EscKeyPressed()
    {
        // The order of the tests is the order of closing: the save error goes first, then options,
        // credits, the two character questions and last the quit question. With options and the
        // quit question both open, the first press closes options and the second restores the quit
        // caption.
        if (SaveErrorPopup.Present() && SaveErrorPopup.ActiveSelf)
        {
            SaveErrorPopup.SetActive(false);
        }
        else if (Options.Present() && Options.SceneObject.ActiveSelf)
        {
            Options.Close();
        }
        else if (Credits.Present() && Credits.SceneObject.ActiveSelf)
        {
            Credits.Close();
        }
        else if (DeleteCharacterConfirmShown)
        {
            CloseDeleteCharacterConfirm();
        }
        else if (EasyPackagePopupShown)
        {
            CloseEasyPackagePopup();
        }
        else if (QuitPopupShown)
        {
            ShowQuitConfirm(false);
        }
    }

    /// <summary>
    /// The enum value is used directly as an index into the helper's groups, so the values of
    /// MenuScreen must match the order in which Build adds the screens.
    /// </summary>
    public void ShowScreen(MenuScreen _Screen) => MenuNavigation?.SetGroupActive((int)_Screen);

    /// <summary>
    /// Without a navigation helper this reports the screen whose value is 0.
    /// </summary>
    public MenuScreen CurrentScreen => (MenuScreen)(MenuNavigation?.Current ?? 0);

    /// <summary>
    /// Receives the group index and turns it back into a MenuScreen. A screen without a case, such
    /// as the title, only gets its currency counts rewritten.
    /// </summary>
    public void OnScreenChanged(int _Screen)
    {
        switch ((MenuScreen)_Screen)
        {
            case MenuScreen.Slots:
                Refresh();
                break;
            case MenuScreen.Gamemodes:
                // The list may have changed since the last visit, so the old selection is fitted
                // to it again. The empty case is split off because Math.Clamp throws when the
                // upper bound, here -1, is below the lower one.
                SelectedGamemode = AvailableGamemodes.Count == 0 ? 0 : Math.Clamp(SelectedGamemode, 0, AvailableGamemodes.Count - 1);
                GamemodeView?.Refresh(this);
                break;
            case MenuScreen.Characters:
                SetupCharacterSelectionScreen();
                break;
            case MenuScreen.Creation:
                SetupCharacterCreationScreen();
                break;
        }
        RefreshSunsAndMoonsCounts();
    }

    public void SelectGamemode(int _Index)
    {
        // An index outside the list is moved to the nearest end: with three modes, 5 becomes 2 and
        // -1 becomes 0. An empty list gives 0, which then names no entry.
        SelectedGamemode = AvailableGamemodes.Count == 0 ? 0 : Math.Clamp(_Index, 0, AvailableGamemodes.Count - 1);
        RefreshCreatedCharacters();
        GamemodeView?.Refresh(this);
    }

    /// <summary>The character list: the selection is kept, clamped to what exists; editor-only characters are left out
    /// of released builds.</summary>
    public void SetupCharacterSelectionScreen()
    {
        // Refreshed first, so that the bounds and the lookup below are read from the current
        // characters.
        RefreshCreatedCharacters();
        SelectedCharacter = Math.Clamp(SelectedCharacter, 0, NewCharacterIndex);
        PlayerCharacter? character = GetCharacter(SelectedCharacter);
        // && binds tighter than ||: the selection falls back to the new-character entry when there
        // is no character, or when it is editor-only and the program runs neither in the editor
        // nor as a development build.
        if (character == null || character.EditorOnly && !App.IsEditor && !App.IsDevelopmentBuild)
        {
            SelectedCharacter = NewCharacterIndex;
        }
        // Indices below PremadeCount are premade characters; those from PremadeCount up belong to
        // tab 1, so the tab follows the selection.
        if (SelectedCharacter >= PremadeCount)
        {
            SelectedCharacterTab = 1;
        }
        SelectCharacter(SelectedCharacter);
    }

    /// <summary>Switches the list's tab; a selection that the tab does not list moves to the tab's first entry, so the
    /// details never show a character the list hides.</summary>
    public void SelectCharacterTab(int _Tab)
    {
        SelectedCharacterTab = _Tab;
        bool onCustomTab = SelectedCharacter >= PremadeCount;
        // With three premade characters and index 4 selected, opening tab 0 selects index 0. When
        // there are no premade characters there is nothing to move to, so the selection stays and
        // only the view is refreshed.
        if (_Tab == 0 && onCustomTab && PremadeCount > 0)
        {
            SelectCharacter(0);
            return;
        }
        if (_Tab == 1 && !onCustomTab)
        {
            SelectCharacter(NewCharacterIndex);
            return;
        }
        RefreshCharacterScreen();
    }

    public void RefreshCharacterScreen() => CharacterView?.Refresh(this);

    public void RefreshCreationScreen() => CreationView?.Refresh(this);

    /// <summary>
    /// With no save data the labels keep their present text, which is "0" from MenuLook.Currencies
    /// until a first count is written. The invariant culture keeps the number format the same in
    /// every language.
    /// </summary>
    public void RefreshSunsAndMoonsCounts()
    {
        GlobalSaveData? save = GameLoad.Instance?.SaveData;
        if (save == null)
        {
            return;
        }
        if (SunsCount != null)
        {
            SunsCount.Text = save.Suns.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (MoonsCount != null)
        {
            MoonsCount.Text = save.Moons.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The first press asks; the second quits.</summary>
    public void QuitGame()
    {
        if (QuitPopupShown)
        {
            // The flag and caption are reset before quitting, so the question does not stay open
            // if the program keeps running.
            ShowQuitConfirm(false);
            App.Quit();
        }
        else
        {
            ShowQuitConfirm(true);
        }
    }

    private void ShowQuitConfirm(bool _Shown)
    {
        QuitPopupShown = _Shown;
        if (QuitLabel != null)
        {
            QuitLabel.Text = _Shown ? QuitConfirmText : QuitText;
        }
    }

    /// <summary>One row per slot, four at least: the slot's character, day, hour and place when it holds a game,
    /// "Empty" otherwise.</summary>
    public void Refresh()
    {
        GameLoad? load = GameLoad.Instance;
        if (load == null || RowsParent == null)
        {
            return;
        }
        // Slots beyond the official number still get a row: with four official slots and six games
        // the count is 6 and the content 6 × 86 = 516 high. If the list later shrinks to five, the
        // sixth row is hidden and kept for reuse.
        int count = Math.Max(load.Games.Count, GameLoad.OfficialSaveSlots);
        while (Rows.Count < count)
        {
            Rows.Add(MakeRow(Rows.Count));
        }
        if (RowsContent != null)
        {
            RowsContent.SizeDelta = new Vector2(RowsContent.SizeDelta.X, count * RowPitch);
        }
        for (int i = 0; i < Rows.Count; i++)
        {
            SlotRow row = Rows[i];
            row.Root.SetActive(i < count);
            if (i >= count)
            {
                continue;
            }
            // A slot can lie past the end of the list or be a null entry; both give a null record
            // and are shown as empty, as is a record without cards data.
            GameSaveData? record = i < load.Games.Count ? load.Games[i]?.MainData : null;
            bool holdsGame = record != null && record.HasCardsData;
            row.Title.Text = SlotTitle(record, i);
            row.Details.Text = holdsGame ? Details(record!) : EmptySlotText;
            row.Portrait.Sprite = holdsGame ? RecordPortrait(record, CharacterInfos) : null;
            // An empty slot, or a game for which no portrait is found, hides the image object
            // rather than leaving a blank tinted square.
            row.Portrait.SceneObject.SetActive(row.Portrait.Sprite != null);
            row.Continue.SceneObject.SetActive(holdsGame);
            row.ConfirmDelete = false;
            row.NewGameLabel.Text = holdsGame ? DeleteText : NewGameText;
        }
    }

    /// <summary>The slot's character, time and place on one line.</summary>
    public string Details(GameSaveData _Record)
    {
        string details = SlotCharacterName(_Record) + "  ·  " + SlotTime(_Record);
        string place = SlotEnvironment(_Record);
        return place.Length == 0 ? details : details + "  ·  " + place;
    }

    /// <summary>The left control of a row: a new game on an empty slot; on a saved one, delete after a confirmation.</summary>
    public void NewGame(int _Index)
    {
        GameLoad? load = GameLoad.Instance;
        if (load == null)
        {
            return;
        }
        // The row must already have been made by Refresh; an index without a row throws here.
        SlotRow row = Rows[_Index];
        // The same test as in Refresh, made again at the press, so the action follows the slot's
        // present content and not the caption.
        bool holdsGame = _Index < load.Games.Count && load.Games[_Index]?.MainData is { HasCardsData: true };
        if (!holdsGame)
        {
            ClickOnSlot(_Index);
            return;
        }
        if (!row.ConfirmDelete)
        {
            row.ConfirmDelete = true;
            row.NewGameLabel.Text = DeleteConfirmText;
            return;
        }
        DeleteSlot(_Index);
    }

    /// <summary>
    /// Shares ClickOnSlot with the empty-slot path of NewGame, so that method has to tell a saved
    /// game from an empty slot.
    /// </summary>
    public void Continue(int _Index) => ClickOnSlot(_Index);

    private SlotRow MakeRow(int _Index)
    {
        SceneObject root = MenuLook.Box("Slot " + (_Index + 1), RowsParent!, new Vector2(0, -_Index * RowPitch), new Vector2(900, 72));
        var rt = (RectTransform)root.Transform;
        // Box anchors to the parent's centre; rows hang from its top edge instead, so the position
        // is set again for the new anchors. Row 2 has its top at -172.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0, -_Index * RowPitch);
        MenuLook.Panel(root, MenuLook.Row);
        // Children are placed from the row's centre, and the row reaches from -450 to 450. The
        // portrait ends at -382, title and details both start at -365, details end at -15, and the
        // buttons cover -10 to 240 and 250 to 400. Widening one part means moving its neighbours.
        Image portrait = MenuLook.Panel(MenuLook.Box("Portrait", root, new Vector2(-412, 0), new Vector2(60, 60)), MenuLook.Text);
        portrait.PreserveAspect = true;
        portrait.RaycastTarget = false;
        Label title = MenuLook.Label(MenuLook.Box("Title", root, new Vector2(-225, 13), new Vector2(280, 32)), "", 24, MenuLook.Text, Alignment.MiddleLeft);
        // MenuLook.Label turns rich text off for a label that is not bold; it is turned on here so
        // that markup in the title Refresh writes takes effect.
        title.RichText = true;
        Label details = MenuLook.Label(MenuLook.Box("Details", root, new Vector2(-190, -16), new Vector2(350, 26)), "", 16, MenuLook.Secondary, Alignment.MiddleLeft);
        details.AutoSize = true;
        details.AutoSizeMin = 12;
        details.AutoSizeMax = 16;
        Button newGame = MenuLook.Button("New Game", root, new Vector2(115, 0), new Vector2(250, 52), NewGameText, out Label newGameLabel);
        Button resume = MenuLook.Button("Continue", root, new Vector2(325, 0), new Vector2(150, 52), ContinueText, out _);
        int index = _Index;
        // The handlers hold the slot number and not the game, so they stay valid when Refresh puts
        // another record in the row.
        newGame.OnClick += () => NewGame(index);
        resume.OnClick += () => Continue(index);
        return new SlotRow { Root = root, Title = title, Details = details, Portrait = portrait, NewGame = newGame, NewGameLabel = newGameLabel, Continue = resume, Index = index };
    }

    /// <summary>The menu scene: a shared backdrop, the currencies, and the five screens.</summary>
    public static MainMenu Build(SceneObject _Root)
    {
        MenuLook.Canvas(_Root, 0);
        MenuLook.Panel(MenuLook.Fill("Background", _Root), MenuLook.Board);
        MenuingHelper navigation = _Root.Add<MenuingHelper>();
        // The helper is set in the initializer because OnStart gives up without it.
        MainMenu menu = _Root.Add<MainMenu>(m => m.MenuNavigation = navigation);

        SceneObject title = MenuLook.Fill("Title Screen", _Root);
        MenuLook.Label(MenuLook.Box("Title", title, new Vector2(0, 380), new Vector2(1200, 110)), AsyncLoading.GameTitle, 80, MenuLook.Text, _Bold: true);
        MenuLook.Label(MenuLook.Box("Tagline", title, new Vector2(0, 305), new Vector2(1400, 40)), AsyncLoading.GameTagline, 24, MenuLook.Secondary);
        MenuLook.Button("Play", title, new Vector2(0, 60), new Vector2(320, 64), PlayText, out _).OnClick += () => menu.ShowScreen(MenuScreen.Slots);
        MenuLook.Button("Credits", title, new Vector2(0, -20), new Vector2(320, 64), CreditsText, out _).OnClick += () => menu.Credits?.Open();
        // Declared before the window exists because the click handler captures the variable, not
        // its value; the handler sees the menu assigned near the end of Build. The credits handler
        // likewise reads menu.Credits when clicked.
        OptionsMenu? options = null;
        MenuLook.Button("Options", title, new Vector2(0, -100), new Vector2(320, 64), OptionsMenu.TitleText, out _).OnClick += () => options?.SceneObject.SetActive(true);
        MenuLook.Button("Quit", title, new Vector2(0, -180), new Vector2(320, 64), QuitText, out Label quitLabel).OnClick += menu.QuitGame;
        menu.QuitLabel = quitLabel;
        // Positions count from the centre of the 1920×1080 layout: the box's left edge is at -946
        // and its bottom at -525, near the lower left corner.
        MenuLook.Label(MenuLook.Box("Version", title, new Vector2(-796, -510), new Vector2(300, 30)), VersionText.Text, 16, MenuLook.Secondary, Alignment.MiddleLeft);

        SceneObject slots = MenuLook.Fill("Slots Screen", _Root);
        MenuLook.Label(MenuLook.Box("Title", slots, new Vector2(0, 380), new Vector2(1200, 110)), AsyncLoading.GameTitle, 80, MenuLook.Text, _Bold: true);
        MenuLook.Label(MenuLook.Box("Tagline", slots, new Vector2(0, 305), new Vector2(1400, 40)), AsyncLoading.GameTagline, 24, MenuLook.Secondary);
        SceneObject panel = MenuLook.EdgedPanel("Slots Panel", slots, new Vector2(0, -60), new Vector2(960, 560), MenuLook.WindowBody);
        MenuLook.Label(MenuLook.Box("Heading", panel, new Vector2(0, 240), new Vector2(900, 44)), SlotsHeading, 30, MenuLook.Text, Alignment.MiddleLeft);
        (_, menu.RowsContent, menu.RowsParent) = MenuLook.ScrollList(panel, "Rows", new Vector2(0, 205), 900, 540);
        MenuLook.Button("Back", slots, new Vector2(0, -420), new Vector2(240, 56), BackText, out _).OnClick += () => menu.ShowScreen(MenuScreen.Title);

        SceneObject modes = MenuLook.Fill("Gamemode Screen", _Root);
        menu.GamemodeView = GamemodeScreenView.Build(modes, menu);
        SceneObject characters = MenuLook.Fill("Character Screen", _Root);
        menu.CharacterView = CharacterScreenView.Build(characters, menu);
        SceneObject creation = MenuLook.Fill("Creation Screen", _Root);
        menu.CreationView = CreationScreenView.Build(creation, menu);
        // This order is the numbering that ShowScreen and OnScreenChanged use; a screen added or
        // moved here needs the same change in MenuScreen.
        navigation.Groups.AddRange([title, slots, modes, characters, creation]);

        (menu.SunsCount, menu.MoonsCount) = MenuLook.Currencies(_Root);
        menu.Credits = CreditsScreen.Build(_Root);
        options = OptionsMenu.Build(_Root);
        menu.Options = options;
        menu.SaveErrorPopup = SaveErrorLook.Build(_Root);
        return menu;
    }
}
