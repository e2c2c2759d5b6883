using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The menu scene as far as it goes yet: the save slots, each started afresh or resumed, and quitting.
/// Game modes, characters, perks and options join it later.</summary>
public class MainMenu : Behaviour
{
    public static readonly LocalizedString SlotsHeading = new("MAIN_MENU_SLOTS", "Save slots");
    public static readonly LocalizedString NewGameText = new("MAIN_MENU_NEW_GAME", "New game");
    public static readonly LocalizedString ReplaceGameText = new("MAIN_MENU_REPLACE_GAME", "Replace this game?");
    public static readonly LocalizedString ContinueText = new("MAIN_MENU_CONTINUE", "Continue");
    public static readonly LocalizedString EmptySlotText = new("MAIN_MENU_EMPTY_SLOT", "Empty");
    public static readonly LocalizedString QuitText = new("MAIN_MENU_QUIT", "Quit");

    public const float RowPitch = 86f;

    /// <summary>The rows shown, one per slot.</summary>
    public readonly List<SlotRow> Rows = new();

    public SceneObject? RowsParent;

    /// <summary>One slot of the menu: its texts and its two controls.</summary>
    public sealed class SlotRow
    {
        public required SceneObject Root;
        public required Label Title;
        public required Label Details;
        public required Button NewGame;
        public required Label NewGameLabel;
        public required Button Continue;
        public int Index;
        public bool ConfirmReplace;
    }

    protected override void OnStart()
    {
        GameLoad.Instance?.CheckSteamAchievements();
        Refresh();
    }

    /// <summary>One row per slot, four at least: the slot's day and hour when it holds a game, "Empty" otherwise.</summary>
    public void Refresh()
    {
        GameLoad? load = GameLoad.Instance;
        if (load == null || RowsParent == null)
        {
            return;
        }
        int count = Math.Max(load.Games.Count, GameLoad.OfficialSaveSlots);
        while (Rows.Count < count)
        {
            Rows.Add(MakeRow(Rows.Count));
        }
        for (int i = 0; i < Rows.Count; i++)
        {
            SlotRow row = Rows[i];
            row.Root.SetActive(i < count);
            if (i >= count)
            {
                continue;
            }
            GameSaveData? record = i < load.Games.Count ? load.Games[i]?.MainData : null;
            bool holdsGame = record != null && record.HasCardsData;
            row.Title.Text = LocalizedString.Slot + " " + (i + 1);
            row.Details.Text = holdsGame ? Details(record!) : EmptySlotText;
            row.Continue.SceneObject.SetActive(holdsGame);
            row.ConfirmReplace = false;
            row.NewGameLabel.Text = NewGameText;
        }
    }

    /// <summary>The day of a saved game, and its hour when it was saved with one.</summary>
    public static string Details(GameSaveData _Record)
    {
        string details = LocalizedString.DayCounter(_Record.CurrentDay);
        return string.IsNullOrEmpty(_Record.DaytimeToHour) ? details : details + " (" + _Record.DaytimeToHour + ")";
    }

    /// <summary>Starts a new game in the slot; a slot that holds a game asks once more before it is replaced.</summary>
    public void NewGame(int _Index)
    {
        GameLoad? load = GameLoad.Instance;
        if (load == null)
        {
            return;
        }
        SlotRow row = Rows[_Index];
        bool holdsGame = _Index < load.Games.Count && load.Games[_Index]?.MainData is { HasCardsData: true };
        if (holdsGame && !row.ConfirmReplace)
        {
            row.ConfirmReplace = true;
            row.NewGameLabel.Text = ReplaceGameText;
            return;
        }
        load.StartNewGame(_Index, false, load.SaveData.SafeModeState);
    }

    public void Continue(int _Index)
    {
        GameLoad? load = GameLoad.Instance;
        if (load != null && _Index < load.Games.Count)
        {
            load.LoadGame(_Index);
        }
    }

    private SlotRow MakeRow(int _Index)
    {
        SceneObject root = MenuLook.Box("Slot " + (_Index + 1), RowsParent!, new Vector2(0, -_Index * RowPitch), new Vector2(900, 72));
        var rt = (RectTransform)root.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0, -_Index * RowPitch);
        MenuLook.Panel(root, MenuLook.Row);
        Label title = MenuLook.Label(MenuLook.Box("Title", root, new Vector2(-290, 13), new Vector2(280, 32)), "", 24, MenuLook.Text, Alignment.MiddleLeft);
        Label details = MenuLook.Label(MenuLook.Box("Details", root, new Vector2(-290, -16), new Vector2(280, 26)), "", 18, MenuLook.Secondary, Alignment.MiddleLeft);
        Button newGame = MenuLook.Button("New Game", root, new Vector2(115, 0), new Vector2(250, 52), NewGameText, out Label newGameLabel);
        Button resume = MenuLook.Button("Continue", root, new Vector2(325, 0), new Vector2(150, 52), ContinueText, out _);
        int index = _Index;
        newGame.OnClick += () => NewGame(index);
        resume.OnClick += () => Continue(index);
        return new SlotRow { Root = root, Title = title, Details = details, NewGame = newGame, NewGameLabel = newGameLabel, Continue = resume, Index = index };
    }

    /// <summary>The menu screen: the title, the slots and the quit control.</summary>
    public static MainMenu Build(SceneObject _Root)
    {
        MenuLook.Canvas(_Root, 0);
        MenuLook.Panel(MenuLook.Fill("Background", _Root), MenuLook.Board);
        MenuLook.Label(MenuLook.Box("Title", _Root, new Vector2(0, 380), new Vector2(1200, 110)), AsyncLoading.GameTitle, 80, MenuLook.Text, _Bold: true);
        MenuLook.Label(MenuLook.Box("Tagline", _Root, new Vector2(0, 305), new Vector2(1400, 40)), AsyncLoading.GameTagline, 24, MenuLook.Secondary);
        SceneObject panel = MenuLook.EdgedPanel("Slots Panel", _Root, new Vector2(0, -60), new Vector2(960, 560), MenuLook.WindowBody);
        MenuLook.Label(MenuLook.Box("Heading", panel, new Vector2(0, 240), new Vector2(900, 44)), SlotsHeading, 30, MenuLook.Text, Alignment.MiddleLeft);
        SceneObject rows = MenuLook.Box("Rows", panel, new Vector2(0, 205), new Vector2(900, 0));
        Button quit = MenuLook.Button("Quit", _Root, new Vector2(0, -420), new Vector2(240, 56), QuitText, out _);
        quit.OnClick += App.Quit;
        MainMenu menu = _Root.Add<MainMenu>(m => m.RowsParent = rows);
        return menu;
    }
}
