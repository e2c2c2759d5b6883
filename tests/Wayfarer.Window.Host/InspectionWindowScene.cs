using System.Collections;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Window.Host;

/// <summary>
/// The game's board with a campfire in the base holding a raw fish, and the campfire's window opened as a click
/// opens it: its actions as buttons and its grill as an inventory row. Logs the shown buttons once the window is
/// open, then presses the first usable one and logs the tick once its time is spent. Only this test host registers it.
/// </summary>
public static class InspectionWindowScene
{
    public const string Name = "WindowInspectionTest";
    public const string OpenMessage = "Window open";
    public const string DoneMessage = "Action done at tick";

    public static SceneDefinition Definition => new(921, Name, Build);

    static void Build(SceneBuilder _Builder)
    {
        var pack = ContentLoader.Load(Paths.Content);
        SceneObject root = _Builder.Root("Game");
        GameManager gm = root.Add<GameManager>(g =>
        {
            g.ApplyTimeSettings(pack);
            g.ApplyStatSettings(pack);
            g.CardsLoaded = true;
        });
        GraphicsManager board = BoardScreen.Build(root, gm);
        board.Init();
        root.Add<Open>(n => n.Pack = pack);
    }

    sealed class Open : Behaviour
    {
        public ContentPack? Pack;

        protected override void OnStart() => StartRoutine(Run());

        IEnumerator Run()
        {
            GameManager gm = GameManager.Instance!;
            gm.CreateStats(Pack!.All<GameStat>());
            yield return gm.AddCard(Pack.Get<CardData>("Campfire"), new SlotInfo(SlotsTypes.Base, -2), gm.CurrentEnvironment, null, true, null, null, null, null, null,
                Vector3.Zero, true, SpawningLiquid.DefaultLiquid, false, false, new Int2(gm.CurrentTickInfo.z, -1), null, 0, -1, false, null);
            InGameCardBase fire = gm.LastAddedCard!;
            yield return gm.AddCard(Pack.Get<CardData>("RawFish"), null, gm.CurrentEnvironment, fire, true, null, null, null, null, null,
                Vector3.Zero, true, SpawningLiquid.DefaultLiquid, false, false, new Int2(gm.CurrentTickInfo.z, -1), null, 0, -1, false, null);
            GraphicsManager board = GraphicsManager.Instance!;
            board.RefreshSlots(true);
            yield return null;
            board.InspectCard(fire, false);
            yield return null;
            InspectionPopup window = board.CurrentInspectionPopup!;
            var shown = window.OptionsButtons.Where(b => b.SceneObject.ActiveSelf).ToList();
            Log.Info($"{OpenMessage}: {window.Title}; {string.Join(" | ", shown.Select(b => b.Label.Replace('\n', ' ')))}; {window.SlotCount} slots; tick {gm.CurrentTickInfo.z}.");
            // Held open for a while, so that a capture shows it.
            for (int f = 0; f < 90; f++)
            {
                yield return null;
            }
            DismantleActionButton? press = shown.FirstOrDefault(b => b.Interactable);
            if (press == null)
            {
                yield break;
            }
            press.Click();
            while (!GameManager.PerformingAction)
            {
                yield return null;
            }
            while (GameManager.PerformingAction)
            {
                yield return null;
            }
            Log.Info($"{DoneMessage} {gm.CurrentTickInfo.z}.");
        }
    }
}
