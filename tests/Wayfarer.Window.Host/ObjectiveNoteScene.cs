using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer.Window.Host;

/// <summary>An objective note sliding in at the right of the board, its bar on the way from 25 % to 75 %.</summary>
public static class ObjectiveNoteScene
{
    public const string Name = "WindowObjectiveNoteTest";

    /// <summary>Where the note rests, from the screen's centre in the 1920×1080 layout.</summary>
    public static readonly Vector2 Rest = new(700, 300);

    public static SceneDefinition Definition => new(941, Name, Build);

    static void Build(SceneBuilder _Builder)
    {
        SceneObject root = _Builder.Root("Game Screen", ui: true);
        MenuLook.Canvas(root, 10);
        MenuLook.Panel(MenuLook.Fill("Board", root), MenuLook.Board);
        SceneObject column = MenuLook.Box("Notes", root, Rest, new Vector2(ObjectiveNotification.Width, 0));
        GraphicsManager board = root.Add<GraphicsManager>(b => b.ObjectiveNotificationsParent = column);
        root.Add<Starter>(s => s.Board = board);
    }

    sealed class Starter : Behaviour
    {
        public GraphicsManager? Board;

        protected override void OnStart()
        {
            var objective = new Objective { Name = "Camp", ObjectiveDescription = new LocalizedString("", "", "Make camp by the river") };
            Board!.SetAsInstance(true);
            Board.ObjectiveNotifications.Add(new ObjectiveProgressNotification(objective, 0.25f, 0.75f, false));
            ObjectiveNotification.Build(Board.ObjectiveNotificationsParent!, Board.ObjectiveNotifications[0], 0).MovementDuration = 2f;
        }
    }
}
