/*
 * Lists the save slots in two columns, one to save into and one to resume from, with the
 * checkpoint and quitting controls below them. Build makes the window hidden; showing it runs
 * OnEnable, which fills in the currencies and calls Refresh. Refresh reads the games from
 * GameLoad, makes missing SaveButton rows, sets up or hides the existing ones and restacks both
 * columns. In both button lists the position equals the slot index, so rows are hidden and reused,
 * not removed. The rows call Refresh again after a save, load or delete.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The in-game save menu: the slots once for saving the running game and once for resuming a game, the
/// lasting currencies, the return to the last checkpoint in safe mode, and quitting to the menu with or without saving.</summary>
public class SaveMenu : Behaviour
{
    public static readonly LocalizedString TitleText = new("SAVE_MENU_TITLE", "Saves");
    public static readonly LocalizedString SaveColumnText = new("SAVE_MENU_SAVE_COLUMN", "Save the game");
    public static readonly LocalizedString LoadColumnText = new("SAVE_MENU_LOAD_COLUMN", "Resume a game");
    public static readonly LocalizedString CheckpointText = new("SAVE_MENU_CHECKPOINT", "Back to the last checkpoint");
    public static readonly LocalizedString QuitAndSaveText = new("SAVE_MENU_QUIT_SAVE", "Save and quit to the menu");
    public static readonly LocalizedString QuitText = new("SAVE_MENU_QUIT", "Quit without saving");
    public static readonly LocalizedString SunsText = new("SAVE_MENU_SUNS", "Suns");
    public static readonly LocalizedString MoonsText = new("SAVE_MENU_MOONS", "Moons");
    public static readonly LocalizedString CloseText = new("SAVE_MENU_CLOSE", "Back to the game");
    public static readonly LocalizedString CurrentSlotFormat = new("SAVE_MENU_CURRENT_SLOT", "Current slot: {0}");
    public static readonly LocalizedString NoSlotFormat = new("SAVE_MENU_NO_SLOT", "Current slot: -1 (autosaves in slot {0})");

    /// <summary>Vertical distance between two buttons of a column.</summary>
    public const float ButtonPitch = 74f;

    public Template<SaveButton> ButtonTemplate = SaveButton.Template;
    public SceneObject? SaveButtonsParent;
    public SceneObject? LoadButtonsParent;

    /// <summary>Texts that show the current slot.</summary>
    public List<Label> CurrentGameText = new();

    public SceneObject?[] MainScreen = [];
    public SceneObject?[] OtherScreens = [];
    public Label? SunsCount;
    public Label? MoonsCount;
    public SceneObject? LoadCheckpointButton;

    /// <summary>
    /// Read anew by each Refresh; null before the first one, or when the latest found no GameLoad.
    /// </summary>
    public GameLoad? GL { get; private set; }

    /// <summary>The buttons made so far, by slot index.</summary>
    public readonly List<SaveButton> SavingButtons = new();
    public readonly List<SaveButton> LoadingButtons = new();

    /// <summary>
    /// Runs when the menu is shown. The currencies are written here and not in Refresh, so a change
    /// made while the menu is open appears at the next opening.
    /// </summary>
    protected override void OnEnable()
    {
        // The other pages go off before the main page goes on, so the menu opens on its main page
        // whichever was left showing.
        GraphicsManager.SetActiveGroup(OtherScreens, false);
        GraphicsManager.SetActiveGroup(MainScreen, true);
        if (GameLoad.Instance is { } load)
        {
            if (SunsCount != null)
            {
                SunsCount.Text = load.SaveData.Suns.ToString(CultureInfo.InvariantCulture);
            }
            if (MoonsCount != null)
            {
                MoonsCount.Text = load.SaveData.Moons.ToString(CultureInfo.InvariantCulture);
            }
        }
        // Without a running game the pattern does not match, and the control is hidden just as it
        // is outside safe mode.
        LoadCheckpointButton?.SetActive(GameManager.Instance is { IsSafeMode: true });
        Refresh();
    }

    /// <summary>The text of the current slot; for a game without a slot, the slot its next save really goes to (the
    /// first that holds no game, as <see cref="GameLoad.SlotToSave"/> picks it).</summary>
    public static string CurrentSlotText(int _Index)
    {
        if (_Index >= 0)
        {
            return TextTemplates.Fill(CurrentSlotFormat, TextTemplates.Number(_Index + 1));
        }
        // A negative index means no slot yet. If SlotToSave gives 2, the text names slot 3;
        // without a GameLoad the target falls back to 0, shown as slot 1.
        int target = GameLoad.Instance?.SlotToSave(_Index) ?? 0;
        return TextTemplates.Fill(NoSlotFormat, TextTemplates.Number(target + 1));
    }

    /// <summary>Rebuilds the texts and buttons: a loading and a saving button for each slot that holds a game, and a
    /// last saving button for a new slot; buttons beyond the list are hidden.</summary>
    public void Refresh()
    {
        GL = GameLoad.Instance;
        if (GL == null)
        {
            return;
        }
        foreach (Label text in CurrentGameText)
        {
            if (text.Present())
            {
                text.Text = CurrentSlotText(GL.CurrentGameDataIndex);
            }
        }
        int n = GL.Games.Count;
        // The loop runs one step past the last game: with 3 games, i goes from 0 to 3, giving
        // loading rows 0 to 2 and saving rows 0 to 3, the last for the new slot. As i rises by
        // one, a single new row per list and step keeps position and slot index equal.
        for (int i = 0; i <= n; i++)
        {
            if (i < n && LoadingButtons.Count <= i)
            {
                LoadingButtons.Add(ButtonTemplate.Instantiate(LoadButtonsParent?.Transform));
            }
            if (SavingButtons.Count <= i)
            {
                SavingButtons.Add(ButtonTemplate.Instantiate(SaveButtonsParent?.Transform));
            }
            if (i < n)
            {
                // A null entry, a null MainData and a record without cards data all count as an
                // empty slot. Its rows are made but hidden, so that later rows keep their index.
                GameSaveData? record = GL.Games[i]?.MainData;
                if (record != null && record.HasCardsData)
                {
                    LoadingButtons[i].Setup(record, i, this, false);
                    SavingButtons[i].Setup(record, i, this, true);
                }
                else
                {
                    LoadingButtons[i].SceneObject.SetActive(false);
                    SavingButtons[i].SceneObject.SetActive(false);
                }
            }
            else
            {
                // Index n lies just past the last game; the null record makes Setup show the
                // new-game text and hide the delete control.
                SavingButtons[i].Setup(null, i, this, true);
            }
        }
        // Hides rows left from a longer list: going from 3 games to 2, saving row 3 and loading
        // row 2 disappear, while saving row 2 stays as the new slot. Counting by SavingButtons is
        // enough, since the loop above makes no more loading rows than saving rows.
        for (int i = n; i < SavingButtons.Count; i++)
        {
            if (i > n)
            {
                SavingButtons[i].SceneObject.SetActive(false);
            }
            if (i < LoadingButtons.Count)
            {
                LoadingButtons[i].SceneObject.SetActive(false);
            }
        }
        Stack(SavingButtons);
        Stack(LoadingButtons);
    }

    // The shown buttons of a column one under the other, from its top.
    private static void Stack(List<SaveButton> _Buttons)
    {
        int row = 0;
        foreach (SaveButton button in _Buttons)
        {
            // Hidden rows take no place: with slots 0 and 2 shown and 1 hidden, slot 2 moves up to
            // -74. Rows are 64 high, so the pitch of 74 leaves a gap of 10.
            if (button.SceneObject.ActiveSelf && button.Transform is RectTransform rt)
            {
                rt.AnchoredPosition = new Vector2(0, -row * ButtonPitch);
                row++;
            }
        }
    }

    /// <summary>
    /// The routine yields once before it calls Refresh, so the rows are built from the games as
    /// they stand a frame later.
    /// </summary>
    public void WaitAndRefresh() => StartRoutine(RefreshNextFrame());

    private IEnumerator RefreshNextFrame()
    {
        yield return null;
        Refresh();
    }

    /// <summary>Leaves the game for the menu; with the flag, the game is saved into its slot first.</summary>
    public void QuitGame(bool _Save)
    {
        // The running game is told to quit before the save, and the save comes before the scene
        // change. Without a GameLoad, or a menu scene at its index, no scene is loaded.
        GameManager.Instance?.QuitGame();
        if (_Save)
        {
            GameLoad.AutoSaveGame(false);
        }
        if (GameLoad.Instance is { } load && EngineCore.Current.Scenes.Find(load.MenuSceneIndex) is { } menu)
        {
            Scenes.Load(menu);
        }
    }

    public void LoadCheckpoint() => GameLoad.Instance?.LoadCheckpoint();

    /// <summary>The menu as a window over the dimmed game: the two columns of slots, the currencies, the current slot
    /// and the controls. Starts hidden.</summary>
    public static SaveMenu Build(SceneObject _Parent)
    {
        SceneObject root = MenuLook.Fill("Save Menu", _Parent);
        MenuLook.Panel(root, MenuLook.Dim);
        SceneObject window = MenuLook.EdgedPanel("Window", root, new Vector2(0, -20), new Vector2(1240, 860), MenuLook.WindowBody);
        SceneObject bar = MenuLook.Box("Title Bar", window, new Vector2(0, 400), new Vector2(1240, 60));
        MenuLook.Panel(bar, MenuLook.TitleBar);
        MenuLook.Title(MenuLook.Box("Title", bar, new Vector2(-380, 0), new Vector2(440, 50)), TitleText);
        Label slotText = MenuLook.Label(MenuLook.Box("Current Slot", bar, new Vector2(230, 0), new Vector2(700, 40)), "", 20, MenuLook.Secondary, Alignment.MiddleRight);

        SceneObject main = MenuLook.Box("Main Page", window, Vector2.Zero, new Vector2(1240, 860));
        MenuLook.Label(MenuLook.Box("Save Heading", main, new Vector2(-300, 330), new Vector2(520, 36)), SaveColumnText, 24, MenuLook.Secondary, Alignment.MiddleLeft);
        MenuLook.Label(MenuLook.Box("Load Heading", main, new Vector2(300, 330), new Vector2(520, 36)), LoadColumnText, 24, MenuLook.Secondary, Alignment.MiddleLeft);
        // With zero height, the holder's top is its centre, so the first row starts at 300 and the
        // next at 226.
        SceneObject saves = MenuLook.Box("Save Buttons", main, new Vector2(-300, 300), new Vector2(520, 0));
        SceneObject loads = MenuLook.Box("Load Buttons", main, new Vector2(300, 300), new Vector2(520, 0));

        MenuLook.Label(MenuLook.Box("Suns Caption", main, new Vector2(-535, -300), new Vector2(110, 36)), SunsText, 22, MenuLook.Secondary, Alignment.MiddleLeft);
        Label suns = MenuLook.Label(MenuLook.Box("Suns", main, new Vector2(-410, -300), new Vector2(120, 36)), "0", 24, MenuLook.Highlight, Alignment.MiddleLeft);
        MenuLook.Label(MenuLook.Box("Moons Caption", main, new Vector2(-295, -300), new Vector2(110, 36)), MoonsText, 22, MenuLook.Secondary, Alignment.MiddleLeft);
        Label moons = MenuLook.Label(MenuLook.Box("Moons", main, new Vector2(-170, -300), new Vector2(120, 36)), "0", 24, MenuLook.Text, Alignment.MiddleLeft);

        // The component is added before the controls because their click handlers refer to it; its
        // own fields are filled further down.
        SaveMenu menu = root.Add<SaveMenu>();
        Button checkpoint = MenuLook.Button("Load Checkpoint", main, new Vector2(300, -300), new Vector2(520, 56), CheckpointText, out Label checkpointLabel);
        Localize(checkpointLabel, CheckpointText);
        checkpoint.OnClick += menu.LoadCheckpoint;
        Button quitSave = MenuLook.Button("Save And Quit", main, new Vector2(-400, -375), new Vector2(380, 56), QuitAndSaveText, out Label quitSaveLabel);
        Localize(quitSaveLabel, QuitAndSaveText);
        quitSave.OnClick += () => menu.QuitGame(true);
        Button quit = MenuLook.Button("Quit", main, new Vector2(0, -375), new Vector2(380, 56), QuitText, out Label quitLabel);
        Localize(quitLabel, QuitText);
        quit.OnClick += () => menu.QuitGame(false);
        Button close = MenuLook.Button("Close", main, new Vector2(400, -375), new Vector2(380, 56), CloseText, out Label closeLabel);
        Localize(closeLabel, CloseText);
        close.OnClick += () => root.SetActive(false);

        menu.SaveButtonsParent = saves;
        menu.LoadButtonsParent = loads;
        menu.CurrentGameText.Add(slotText);
        menu.MainScreen = [main];
        menu.SunsCount = suns;
        menu.MoonsCount = moons;
        menu.LoadCheckpointButton = checkpoint.SceneObject;
        // The "0" and empty texts set above stand until the first showing runs OnEnable.
        root.SetActive(false);
        return menu;
    }

    /// <summary>
    /// The label already shows the text; this adds a component that carries its key, with an empty
    /// key where the text has none.
    /// </summary>
    private static void Localize(Label _Label, LocalizedString _Text)
    {
        _Label.SceneObject.Add<LocalizedStaticText>(t =>
        {
            t.LocalizedStringKey = _Text.LocalizationKey ?? "";
            t.ChangeOnUpdate = true;
        });
    }
}
