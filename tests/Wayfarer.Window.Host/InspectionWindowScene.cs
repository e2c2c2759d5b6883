using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Window.Host;

/// <summary>
/// The game board's new game, played by the test's scripted input: a probe logs every action that starts and ends
/// with the tick, and each card window that opens with its title, its shown buttons and its inventory slots.
/// Only this test host registers it.
/// </summary>
public static class InspectionWindowScene
{
    public const string Name = "WindowInspectionTest";
    public const string OpenMessage = "Window open";
    public const string StartMessage = "Action started:";
    public const string DoneMessage = "Action done:";

    public static SceneDefinition Definition => new(921, Name, Build);

    static void Build(SceneBuilder _Builder)
    {
        GameBoardScene.Build(_Builder);
        _Builder.Root("Window Probe").Add<Open>();
    }

    sealed class Open : Behaviour
    {
        InspectionPopup? Logged;

        protected override void OnStart()
        {
            GameManager.OnActionStarted += Started;
            GameManager.OnActionPerformed += Performed;
        }

        protected override void OnDestroy()
        {
            GameManager.OnActionStarted -= Started;
            GameManager.OnActionPerformed -= Performed;
        }

        static void Started(ActionReport _Report) =>
            Log.Info($"{StartMessage} {_Report.Action?.ActionName} at tick {GameManager.Instance?.CurrentTickInfo.z}.");

        static void Performed(ActionReport _Report) =>
            Log.Info($"{DoneMessage} {_Report.Action?.ActionName} at tick {GameManager.Instance?.CurrentTickInfo.z}.");

        protected override void OnLateUpdate()
        {
            InspectionPopup? window = GraphicsManager.Instance?.CurrentInspectionPopup;
            if (window == null || !window.IsShown)
            {
                Logged = null;
                return;
            }
            if (ReferenceEquals(window, Logged))
            {
                return;
            }
            Logged = window;
            var shown = window.OptionsButtons.Where(b => b.SceneObject.ActiveSelf).Select(b => b.Label.Replace('\n', ' '));
            Log.Info($"{OpenMessage}: {window.Title}; {string.Join(" | ", shown)}; {window.SlotCount} slots.");
        }
    }
}
