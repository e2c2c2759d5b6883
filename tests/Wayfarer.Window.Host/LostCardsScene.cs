using Wayfarer.Engine;

namespace Wayfarer.Window.Host;

/// <summary>The window listing the cards an event destroyed, over the board, with the default line over the list; the
/// French scene shows it with the pack's French texts.</summary>
public static class LostCardsScene
{
    public const string Name = "WindowLostCardsTest";
    public const string FrenchName = "WindowLostCardsFrenchTest";
    public const string Title = "Drifting Boat";

    public static SceneDefinition Definition => new(1460, Name, b => Build(b, false));
    public static SceneDefinition FrenchDefinition => new(1461, FrenchName, b => Build(b, true));

    static void Build(SceneBuilder _Builder, bool _French)
    {
        if (_French)
        {
            TestGame.UseFrench(_Builder);
        }
        (SceneObject root, GraphicsManager board) = BigPopupScene.PopupBoard(_Builder);
        root.Add<Starter>(s => s.Board = board);
    }

    sealed class Starter : Behaviour
    {
        public GraphicsManager? Board;

        protected override void OnStart()
        {
            Board!.CardsDestroyed!.Setup([new("Driftwood", 2), new("Reed Bundle", 1), new("River Stone", 3), new("Waterskin", 1)], Title, "");
        }
    }
}
