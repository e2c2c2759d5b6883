using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Window.Host;

/// <summary>The game's board with six calm status icons at once in the HUD strip, one more than the strip holds at
/// full size; the weight tile after the strip is taken away, so that only status icons stand there. Only this test
/// host registers it.</summary>
public static class StatusStripScene
{
    public const string Name = "WindowStatusStripTest";
    public const int Icons = 6;

    public static SceneDefinition Definition => new(1270, Name, Build);

    static void Build(SceneBuilder _Builder)
    {
        ContentPack pack = ContentLoader.Load(Paths.Content);
        GameBoardScene.Build(_Builder, pack);
        _Builder.Root("Statuses").Add<ShowStatuses>();
    }

    sealed class ShowStatuses : Behaviour
    {
        int frames;

        protected override void OnUpdate()
        {
            if (++frames != 10 || GraphicsManager.Instance is not { } board || GameManager.Instance is not { } gm)
            {
                return;
            }
            if (gm.AllStats.Count == 0)
            {
                gm.CreateStats(ContentLoader.Load(Paths.Content).All<GameStat>());
            }
            foreach (WeightBar weight in Scenes.FindAll<WeightBar>())
            {
                weight.SceneObject.SetActive(false);
            }
            int shown = 0;
            foreach (InGameStat stat in gm.AllStats.Where(s => s.StatModel != null).Take(Icons))
            {
                shown++;
                board.GetStatusGraphics(new StatStatus { GameName = LocalizedString.Literal(stat.StatModel!.Name), AlertLevel = AlertLevels.None, ParentStat = stat, Icon = "pictures/hud-time.png" }, true);
            }
            Log.Info("Status icons shown: " + shown);
        }
    }
}
