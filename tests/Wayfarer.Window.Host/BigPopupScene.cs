/*
 * Defines two scenes that differ in one flag. Build lays out the board with PopupBoard and adds a
 * Starter, which on start registers the board as the instance and then raises either the perk or
 * the blueprint popup through GraphicsManager's static methods.
 */
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer.Window.Host;

/// <summary>The new-blueprint popup over the board, caught while it stays: its title band, its text and the card it
/// shows, before the card flies to the catalogue. The perk scene shows the perk-unlocked popup instead.</summary>
public static class BigPopupScene
{
    public const string Name = "WindowBigPopupTest";
    public const string PerkName = "WindowPerkPopupTest";

    public static SceneDefinition Definition => new(1060, Name, b => Build(b, false));

    public static SceneDefinition PerkDefinition => new(1061, PerkName, b => Build(b, true));

    /// <summary>A plain board colour with the board controller and its notifications over it.</summary>
    public static (SceneObject Root, GraphicsManager Board) PopupBoard(SceneBuilder _Builder)
    {
        // The root carries both the canvas and the board controller, and the notifications are
        // built into a separate area added after the background, so they are drawn over it.
        SceneObject root = _Builder.Root("Game Screen", ui: true);
        MenuLook.Canvas(root, 10);
        MenuLook.Panel(MenuLook.Fill("Board", root), MenuLook.Board);
        SceneObject area = MenuLook.Fill("Design", root);
        GraphicsManager board = root.Add<GraphicsManager>();
        NotificationLook.Build(board, area);
        return (root, board);
    }

    static void Build(SceneBuilder _Builder, bool _Perk)
    {
        (SceneObject root, GraphicsManager board) = PopupBoard(_Builder);
        // The fields are filled while the component is being added, so that OnStart finds Board
        // set.
        root.Add<Starter>(s =>
        {
            s.Board = board;
            s.Perk = _Perk;
        });
    }

    sealed class Starter : Behaviour
    {
        public GraphicsManager? Board;
        public bool Perk;

        protected override void OnStart()
        {
            // This has to come first: the calls below are static and take no board, so they depend
            // on the registered instance.
            Board!.SetAsInstance(true);
            if (Perk)
            {
                GraphicsManager.ShowPerkUnlocked(new CharacterPerk
                {
                    UniqueID = "perk-window-test",
                    PerkName = new LocalizedString("", "", "Tinkerer"),
                    PerkDescription = new LocalizedString("", "", "Your hands are quick with reeds: building takes less time."),
                    PerkUnlockConditions = new LocalizedString("", "", "Make camp once."),
                    PerkIcon = "pictures/perk-tinkerer.png",
                });
                // Leaves here so that the blueprint popup is not raised as well and the scene
                // shows a single one.
                return;
            }
            GraphicsManager.PlayBlueprintUnlocked(new CardData
            {
                Name = "ShelterFrame",
                CardType = CardTypes.Blueprint,
                CardName = new LocalizedString("", "", "Shelter frame"),
                CardDescription = new LocalizedString("", "", "Three driftwood branches lashed together: the start of a roof."),
                CardImage = "pictures/shelter-frame.png",
            });
        }
    }
}
