/*
 * Shows one save slot as a clickable row and passes the player's save, load or delete of that slot
 * to GameLoad. Build makes the row from the template; SaveMenu then calls Setup to bind it to a
 * slot, a record and a direction, and may do so again with other values. Click and Delete act on
 * the index that Setup stored last, so Setup has to come first. Both end by asking the menu to
 * refresh, which sets the row up again or hides it.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>One slot of the in-game save menu: saves the running game into the slot, or resumes the slot's game.</summary>
public class SaveButton : Behaviour
{
    public static readonly Vector2 Size = new(520, 64);

    public Label? GameTitle;
    public Label? GameDetails;

    /// <summary>The delete control and the confirmation it shows.</summary>
    public SceneObject? DeleteButton;
    public SceneObject? DeleteConfirm;

    /// <summary>
    /// Zero-based slot index handed to GameLoad; the title adds one, so index 0 reads as slot 1.
    /// </summary>
    public int GameIndex { get; private set; }

    /// <summary>The button saves rather than loads.</summary>
    public bool Save;

    public SaveMenu? ParentMenu;

    /// <summary>Shows the button for the slot's game, or for a new slot when there is no record.</summary>
    public void Setup(GameSaveData? _Record, int _Index, SaveMenu _Menu, bool _Save)
    {
        // The menu hides rows it does not need and reuses them later, so the row is switched on
        // again here.
        SceneObject.SetActive(true);
        DeleteButton?.SetActive(_Record != null);
        // A confirmation left open earlier must not carry over to the record the row shows now.
        DeleteConfirm?.SetActive(false);
        if (_Record != null)
        {
            SetText(GameTitle, (_Save ? LocalizedString.Save : LocalizedString.Load) + " " + LocalizedString.Slot + " " + (_Index + 1));
            string details = LocalizedString.DayCounter(_Record.CurrentDay);
            if (!string.IsNullOrEmpty(_Record.DaytimeToHour))
            {
                details += " (" + _Record.DaytimeToHour + ")";
            }
            SetText(GameDetails, details);
        }
        else
        {
            SetText(GameTitle, LocalizedString.SaveNewGame);
            SetText(GameDetails, "");
        }
        GameIndex = _Index;
        ParentMenu = _Menu;
        Save = _Save;
    }

    private static void SetText(Label? _Label, string _Text)
    {
        if (_Label != null)
        {
            _Label.Text = _Text;
        }
    }

    /// <summary>
    /// Saves to or loads from the stored slot, then refreshes and hides the menu. Without a
    /// GameLoad nothing is saved or loaded, yet the menu still closes.
    /// </summary>
    public void Click()
    {
        GameLoad? load = GameLoad.Instance;
        if (load != null)
        {
            if (Save)
            {
                load.SaveGame(GameIndex, false);
            }
            else
            {
                load.LoadGame(GameIndex);
            }
        }
        if (ParentMenu != null)
        {
            ParentMenu.Refresh();
            ParentMenu.SceneObject.SetActive(false);
        }
    }

    /// <summary>The delete control asks first.</summary>
    public void AskDelete() => DeleteConfirm?.SetActive(true);

    /// <summary>
    /// Runs from the confirmation control. Unlike Click it leaves the menu open, with its rows
    /// refreshed to match the games left.
    /// </summary>
    public void Delete()
    {
        GameLoad.Instance?.DeleteGameData(GameIndex);
        ParentMenu?.Refresh();
    }

    /// <summary>The button as the menu makes it: title and details at the left, the delete control and its
    /// confirmation at the right.</summary>
    public static readonly Template<SaveButton> Template = new("Save Button", Build);

    private static SaveButton Build(Transform? _Parent)
    {
        var root = new SceneObject("Save Button", _Parent, ui: true);
        var rt = (RectTransform)root.Transform;
        // Anchors and pivot at the top centre make the position an offset from the parent's top,
        // which SaveMenu relies on when it stacks rows downward.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = Size;
        Image face = MenuLook.Panel(root, Color.White);
        Button main = root.Add<Button>(b =>
        {
            b.TargetGraphic = face;
            b.Colors = new ColorBlock(MenuLook.TitleBar, MenuLook.ButtonHover, MenuLook.Fire, MenuLook.TitleBar);
        });
        SaveButton button = root.Add<SaveButton>();
        main.OnClick += button.Click;
        button.GameTitle = MenuLook.Label(MenuLook.Box("Title", root, new Vector2(-70, 12), new Vector2(360, 30)), "", 22, MenuLook.Text, Alignment.MiddleLeft);
        button.GameDetails = MenuLook.Label(MenuLook.Box("Details", root, new Vector2(-70, -16), new Vector2(360, 24)), "", 18, MenuLook.Secondary, Alignment.MiddleLeft);
        Button delete = MenuLook.Button("Delete", root, new Vector2(205, 0), new Vector2(90, 44), "✕", out _);
        delete.Colors = new ColorBlock(MenuLook.WindowBody, MenuLook.Bad, MenuLook.Bad, MenuLook.WindowBody);
        delete.OnClick += button.AskDelete;
        button.DeleteButton = delete.SceneObject;
        // Has the same place and size as the delete control, so the confirming click lands where
        // the first one did.
        Button confirm = MenuLook.Button("Delete Confirm", root, new Vector2(205, 0), new Vector2(90, 44), LocalizedString.Confirm, out _);
        confirm.Colors = new ColorBlock(MenuLook.Bad, MenuLook.Hex(0xE06A5C), MenuLook.Fire, MenuLook.Bad);
        confirm.OnClick += button.Delete;
        button.DeleteConfirm = confirm.SceneObject;
        confirm.SceneObject.SetActive(false);
        return button;
    }
}
