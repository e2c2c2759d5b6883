using System.Collections;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Window.Host;

/// <summary>
/// Cards of the demo pack in play, drawn by pooled faces in the house look over the board colour: a pile of three
/// driftwood with its badge, raw fish with its freshness gauge and a loss of it floating up, the campfire with its fuel and a refusal floated over
/// it, and a greyed reed bundle.
/// Only this test host registers it.
/// </summary>
public static class CardFacesScene
{
    public const string Name = "WindowCardFacesTest";
    public const string ReadyMessage = "Card faces ready";
    public const string RefusalMessage = "I can't do two things at once...";
    public const string ChangeMessage = "Fish change text:";

    /// <summary>Centres of the faces in screen pixels, from the bottom-left, in the order of <see cref="Cards"/>.</summary>
    public static readonly Vector2[] Centres = [new(240f, 360f), new(480f, 360f), new(720f, 360f), new(960f, 360f)];
    public static readonly string[] Cards = ["Driftwood", "RawFish", "Campfire", "ReedBundle"];

    public static SceneDefinition Definition => new(920, Name, Build);

    static void Build(SceneBuilder _Builder)
    {
        var root = _Builder.Root("Canvas", ui: true);
        root.Add<Canvas>(c => c.Mode = CanvasMode.Overlay);
        BoardLook.Node("Board", root.Transform, new Rect(0f, 0f, 1280f, 720f)).Add<Image>(i => i.Color = BoardLook.Board);
        root.Add<Deal>();
    }

    sealed class Deal : Behaviour
    {
        protected override void OnStart()
        {
            ContentPack pack = ContentLoader.Load(EngineCore.Current.Assets.Root);
            (GameManager gm, GraphicsManager board) = TestGame.Start(pack);
            board.CannotInspectTextPrefab = WindowLook.RefusalText();
            board.TextsParent = SceneObject.Transform;
            board.TimeSpentWheel = new SceneObject("Wheel");
            CardFaceLook.UseFor(new SceneObject("Faces").Add<CardVisualsManager>());
            gm.CreateStats(pack.All<GameStat>());
            StartRoutine(Begin(pack, gm));
        }

        IEnumerator Begin(ContentPack _Pack, GameManager _GM)
        {
            for (int i = 0; i < Cards.Length; i++)
            {
                CardData? model = _Pack.All<CardData>().FirstOrDefault(c => c.Name == Cards[i]);
                Routine adding = _GM.StartRoutine(_GM.AddCard(model, null, true, null, false, SpawningLiquid.Empty, new Int2(0, 0), false));
                while (!adding.IsDone)
                {
                    yield return null;
                }
                InGameCardBase card = _GM.LastAddedCard!;
                CardGraphics face = CardVisualsManager.NextCard(SceneObject.Transform, new Vector3(Centres[i], 0f), model, false)!;
                face.Transform.Position = new Vector3(Centres[i], 0f);
                face.Setup(card);
                if (i == 0)
                {
                    face.RefreshPileInfo(3, 3);
                }
                if (i == 1)
                {
                    // Two quick losses of freshness float as one text over its gauge.
                    face.ModifyDurability(DurabilitiesTypes.Spoilage, -5f, false);
                    face.ModifyDurability(DurabilitiesTypes.Spoilage, -5f, false);
                    Log.Info($"{ChangeMessage} {string.Join(", ", face.ChangeTexts.Select(t => t.Text))}");
                }
                if (i == 3)
                {
                    face.SetGraphicState(CardGraphics.CardGraphicsStates.GreyedOut, null);
                }
                if (i == 2)
                {
                    card.SceneObject.Transform.Position = face.Transform.Position;
                    GraphicsManager.Instance!.ShowImpossibleToInspect(card, RefusalMessage);
                }
            }
            Log.Info(ReadyMessage);
        }
    }
}
