using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Window.Host;

/// <summary>The game's board with four of the pack's stats shown as status icons in the HUD strip, the warmth's
/// "Chilled" among them just begun, so that its alert text floats from its icon. Logs when the text is played. Only
/// this test host registers it.</summary>
public static class StatusAlertScene
{
    public const string Name = "WindowStatusAlertTest";
    public const string PlayedMessage = "Alert text played";

    public static SceneDefinition Definition => new(1530, Name, Build);

    static void Build(SceneBuilder _Builder)
    {
        ContentPack pack = ContentLoader.Load(Paths.Content);
        GameBoardScene.Build(_Builder, pack);
        _Builder.Root("Alerts").Add<ShowAlert>(a => a.Pack = pack);
    }

    sealed class ShowAlert : Behaviour
    {
        public ContentPack? Pack;
        int frames;

        protected override void OnUpdate()
        {
            if (++frames != 40 || GraphicsManager.Instance is not { } board || GameManager.Instance is not { } gm)
            {
                return;
            }
            if (gm.AllStats.Count == 0)
            {
                gm.CreateStats(Pack!.All<GameStat>());
            }
            board.StatusAlertTextPrefab = StatFeedbackLook.AlertText();
            string[] calm = ["StatSatiety", "StatHydration", "StatSpirits"];
            foreach (string name in calm)
            {
                InGameStat stat = gm.AllStats.First(s => s.StatModel?.Name == name);
                board.GetStatusGraphics(new StatStatus { GameName = stat.StatModel!.GameName, AlertLevel = AlertLevels.None, ParentStat = stat, Icon = "pictures/hud-time.png" }, true);
            }
            InGameStat warmth = gm.AllStats.First(s => s.StatModel?.Name == "StatWarmth");
            // Entered going down, as the cold brings it: the status notifies.
            warmth.StatModel!.Statuses.First(s => s.GameName.DefaultText == "Chilled").Instantiate(false, warmth);
            StartRoutine(Play(board));
        }

        System.Collections.IEnumerator Play(GraphicsManager _Board)
        {
            yield return null;
            yield return _Board.UpdateStatusAlerts();
            Log.Info(PlayedMessage + ": " + string.Join(" | ", _Board.PlayedStatusAlerts));
        }
    }
}
