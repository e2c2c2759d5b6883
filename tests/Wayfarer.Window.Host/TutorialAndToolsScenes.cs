using System.Globalization;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Rendering;

namespace Wayfarer.Window.Host;

/// <summary>
/// The board of a new demo game with, over it, the pack's tutorial (its first step marks the flint and the driftwood
/// with arrows and shows its hint), the pack's closing sequence played to its first step, or the developer panel
/// open. Each logs what the test needs to find on screen. Only this test host registers them.
/// </summary>
public static class TutorialAndToolsScenes
{
    public const string TutorialName = "WindowTutorialArrowTest";
    public const string EndingName = "WindowSpecialEndingTest";
    public const string PanelName = "WindowDeveloperPanelTest";
    public const string TargetMessage = "Tutorial target";
    public const string EndingMessage = "Ending step shown";

    public static SceneDefinition Tutorial => new(1140, TutorialName, BuildTutorial);
    public static SceneDefinition Ending => new(1141, EndingName, BuildEnding);
    public static SceneDefinition Panel => new(1142, PanelName, BuildPanel);
    public const string FireName = "WindowTutorialFireTest";
    public const string FireUsedName = "WindowTutorialFireUsedTest";
    public const string FireMessage = "Fire mark";
    public static SceneDefinition Fire => new(1143, FireName, b => BuildFire(b, false));
    public static SceneDefinition FireUsed => new(1144, FireUsedName, b => BuildFire(b, true));

    static SceneObject Hud(SceneBuilder _Builder) => MenuLook.Canvas(_Builder.Root("Game Screen", ui: true), 10);

    static void BuildTutorial(SceneBuilder _Builder)
    {
        ContentPack pack = ContentLoader.Load(Paths.Content);
        GameBoardScene.Build(_Builder, pack);
        TutorialManager.Build(_Builder.Root("Tutorial"), Hud(_Builder), pack.All<TutorialSettings>().First());
        _Builder.Root("Probe").Add<TutorialProbe>(p => p.Target = pack.Get<CardData>("Riverbank"));
    }

    /// <summary>Once the cards lie on the board, asks the controller for its objective check (which refreshes the
    /// tutorial) and logs where the target card's face lies on screen.</summary>
    sealed class TutorialProbe : Behaviour
    {
        public CardData? Target;
        bool Done;

        protected override void OnUpdate()
        {
            if (Done || GameManager.Instance is not { } gm)
            {
                return;
            }
            InGameCardBase? card = gm.AllCards.FirstOrDefault(c => ReferenceEquals(c.CardModel, Target) && c.CardVisuals.Present());
            if (card == null)
            {
                return;
            }
            Done = true;
            gm.UpdateObjectivesCompletion();
            if (Camera.Main is { } camera)
            {
                Vector3 at = camera.WorldToScreen(card.CardVisuals!.Transform.Position);
                Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3}", TargetMessage, (int)at.X, (int)at.Y, card.TutorialHighlight));
            }
        }
    }

    static void BuildFire(SceneBuilder _Builder, bool _Warm)
    {
        ContentPack pack = ContentLoader.Load(Paths.Content);
        GameBoardScene.Build(_Builder, pack);
        TutorialManager.Build(_Builder.Root("Tutorial"), Hud(_Builder), pack.All<TutorialSettings>().First());
        _Builder.Root("Probe").Add<FireProbe>(p => { p.Fire = pack.Get<CardData>("Campfire"); p.Warm = _Warm; });
    }

    /// <summary>Once the board's campfire (which the pack's passive highlight marks) shows, asks for the objective check
    /// and logs its mark and place; when asked, warms the character at it and logs the mark again once the action is
    /// over.</summary>
    sealed class FireProbe : Behaviour
    {
        public CardData? Fire;
        public bool Warm;
        int Phase;
        int Frames;

        protected override void OnUpdate()
        {
            Frames++;
            if (GameManager.Instance is not { } gm)
            {
                return;
            }
            switch (Phase)
            {
                case 0 when gm.AllCards.FirstOrDefault(c => ReferenceEquals(c.CardModel, Fire) && c.CardVisuals.Present()) is { } fire:
                    gm.UpdateObjectivesCompletion();
                    Tell(fire);
                    if (Warm)
                    {
                        DismantleCardAction warm = Fire!.DismantleActions.First(a => a.ActionName.DefaultText == "Warm yourself");
                        warm.CollectActionModifiers(fire, null);
                        GameManager.PerformAction(warm, fire, false);
                    }
                    Phase = Warm ? 1 : 2;
                    break;
                case 1 when !GameManager.PerformingAction && gm.CurrentGameState == GameStates.SELECT:
                    Phase = 2;
                    if (gm.AllCards.FirstOrDefault(c => ReferenceEquals(c.CardModel, Fire)) is { } warmed)
                    {
                        Tell(warmed);
                    }
                    break;
            }
        }

        void Tell(InGameCardBase _Card)
        {
            if (Camera.Main is { } camera && _Card.CardVisuals.Present())
            {
                Vector3 at = camera.WorldToScreen(_Card.CardVisuals!.Transform.Position);
                Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3} on frame {4}", FireMessage, (int)at.X, (int)at.Y, _Card.TutorialHighlight, Frames));
            }
        }
    }

    static void BuildEnding(SceneBuilder _Builder)
    {
        ContentPack pack = ContentLoader.Load(Paths.Content);
        GameBoardScene.Build(_Builder, pack);
        EndgameMenu journal = EndgameBook.Build(Hud(_Builder));
        SpecialEnding ending = SpecialEnding.Build(_Builder.Root("Special Ending", ui: true), pack.All<SpecialEndingSettings>().First(), journal)!;
        _Builder.Root("Probe").Add<EndingProbe>(p => { p.Journal = journal; p.Ending = ending; });
    }

    /// <summary>Ends the run as a special victory after a second and logs when the first step's text stands.</summary>
    sealed class EndingProbe : Behaviour
    {
        public EndgameMenu? Journal;
        public SpecialEnding? Ending;
        int Frames;
        bool Told;

        protected override void OnUpdate()
        {
            if (++Frames == 60)
            {
                Journal!.Setup("The fog lifted.", 3, 1, GameManager.Instance?.CurrentGameData, false, false, true, true, true);
            }
            if (!Told && Ending!.Playing && !Ending.Transitioning)
            {
                Told = true;
                Log.Info($"{EndingMessage} {Ending.CurrentStep} on frame {Frames}: {Ending.TextObject!.Text}");
            }
        }
    }

    static void BuildPanel(SceneBuilder _Builder)
    {
        ContentPack pack = ContentLoader.Load(Paths.Content);
        GameBoardScene.Build(_Builder, pack);
        GameLoad load = _Builder.Root("GameLoad").Add<GameLoad>();
        load.DataBase = new GameDataBase();
        load.DataBase.AllData.AddRange(pack.All<UniqueIDScriptable>());
        load.SaveData.Suns = 12;
        _Builder.Root("Developer Tools").Add<CheatsManager>(c =>
        {
            c.DevelopmentBuild = true;
            c.ShowGUI = true;
            c.SearchedCardString = "reed";
        });
    }
}
