using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer.Window.Host;

/// <summary>The new-blueprint popup over the board, caught while it stays: its title band, its text and the card it
/// shows, before the card flies to the catalogue.</summary>
public static class BigPopupScene
{
    public const string Name = "WindowBigPopupTest";

    public static SceneDefinition Definition => new(1060, Name, Build);

    static void Build(SceneBuilder _Builder)
    {
        SceneObject root = _Builder.Root("Game Screen", ui: true);
        MenuLook.Canvas(root, 10);
        MenuLook.Panel(MenuLook.Fill("Board", root), MenuLook.Board);
        SceneObject area = MenuLook.Fill("Design", root);
        GraphicsManager board = root.Add<GraphicsManager>();
        NotificationLook.Build(board, area);
        root.Add<Starter>(s => s.Board = board);
    }

    sealed class Starter : Behaviour
    {
        public GraphicsManager? Board;

        protected override void OnStart()
        {
            Board!.SetAsInstance(true);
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
