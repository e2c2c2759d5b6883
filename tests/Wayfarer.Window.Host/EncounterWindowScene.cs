using System.Collections;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Window.Host;

/// <summary>
/// The demo fight in its window: the game controller, the board and the encounter window on the demo pack, the
/// character carrying the pack's spear and sling with three stones, and an action that meets the marsh hound. A window
/// test clicks an option and reads the capture; the game never loads this scene.
/// </summary>
public static class EncounterWindowScene
{
    public const string Name = "WindowEncounterTest";
    public const string OpenMessage = "Encounter window open";
    public const string TakenMessage = "Option taken: ";
    public const string RoundMessage = "Round waits for a choice: ";

    /// <summary>The canvas's reference size; the window scales with it.</summary>
    public static readonly Vector2 Reference = new(1920f, 1080f);

    public static readonly string[] Gear = ["Spear", "Sling", "SlingStone", "SlingStone", "SlingStone"];

    public static SceneDefinition Definition => new(908, Name, Build);

    /// <summary>The centre of option button <paramref name="_Index"/> of a round with that many option rows, in screen
    /// pixels from the bottom-left, for a screen of the given size.</summary>
    public static Vector2 OptionCentre(int _Index, int _Rows, Vector2 _Screen)
    {
        float scale = MathF.Sqrt(_Screen.X / Reference.X * (_Screen.Y / Reference.Y));
        Vector2 window = _Screen / 2f - EncounterPopup.WindowSize * scale / 2f;
        float cell = (EncounterPopup.WindowSize.X - EncounterPopup.Margin * 2f - EncounterPopup.OptionSpacing * (EncounterPopup.OptionColumns - 1))
            / EncounterPopup.OptionColumns;
        int column = _Index % EncounterPopup.OptionColumns, row = _Index / EncounterPopup.OptionColumns;
        float optionsTop = EncounterPopup.OptionsTop(_Rows);
        float x = EncounterPopup.Margin + column * (cell + EncounterPopup.OptionSpacing) + cell / 2f;
        float y = optionsTop - row * (EncounterPopup.OptionHeight + EncounterPopup.OptionSpacing) - EncounterPopup.OptionHeight / 2f;
        return window + new Vector2(x, y) * scale;
    }

    static void Build(SceneBuilder _Builder)
    {
        var root = _Builder.Root("Canvas", ui: true);
        root.Add<Canvas>(c =>
        {
            c.Mode = CanvasMode.Overlay;
            c.ReferenceSize = Reference;
            c.MatchHeight = 0.5f;
        });
        BuildBoard(root);
        root.Add<Fight>();
    }

    // The board behind the window: its background and its rows, as the dimmed window leaves them seen.
    static void BuildBoard(SceneObject _Root)
    {
        Place(new SceneObject("Board", _Root.Transform, ui: true), 0f, 0f, Reference.X, Reference.Y).Add<Image>(i => i.Color = BoardLook.Board);
        float[] rows = [820f, 580f, 340f, 60f];
        foreach (float y in rows)
        {
            Place(new SceneObject("Row edge", _Root.Transform, ui: true), 16f, y, Reference.X - 32f, 228f).Add<Image>(i => i.Color = BoardLook.RowEdge);
            Place(new SceneObject("Row", _Root.Transform, ui: true), 17f, y + 1f, Reference.X - 34f, 226f).Add<Image>(i => i.Color = BoardLook.Row);
        }
    }

    static SceneObject Place(SceneObject _Object, float _X, float _Y, float _W, float _H)
    {
        var rt = (RectTransform)_Object.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(_X, _Y);
        rt.SizeDelta = new Vector2(_W, _H);
        return _Object;
    }


    /// <summary>Sets up the game scene on the demo pack and starts the action that leads into the fight.</summary>
    sealed class Fight : Behaviour
    {
        EncounterPopup? Window;
        EncounterPlayerAction? Taken;
        bool Waiting;

        protected override void OnStart()
        {
            ContentPack pack = ContentLoader.Load(EngineCore.Current.Assets.Root);
            foreach (ContentProblem problem in pack.Problems)
            {
                Log.Warning(problem.ToString());
            }
            (GameManager gm, GraphicsManager board) = TestGame.Start(pack);
            board.TickRealTimeDuration = 0.05f;
            board.TimeSpentWheel = new SceneObject("Wheel");
            board.CharacterWindow = new SceneObject("Character").Add<CharacterScreen>();
            gm.CreateStats(pack.All<GameStat>());
            gm.SetTimeTo(1, 8);
            Window = new SceneObject("EncounterPopup", SceneObject.Transform, ui: true).Add<EncounterPopup>();
            Window.ApplySettings(pack);
            board.EncounterPopupWindow = Window;
            StartRoutine(Begin(pack, gm));
        }

        IEnumerator Begin(ContentPack _Pack, GameManager _GM)
        {
            foreach (string name in Gear)
            {
                // Carried in the hand: a card without an address would lie in the base, out of the fight.
                Routine adding = _GM.StartRoutine(_GM.AddCard(_Pack.Get<CardData>(name), new SlotInfo(SlotsTypes.Item, -2), _GM.CurrentEnvironment, null, true,
                    null, null, null, null, null, Vector3.Zero, false, SpawningLiquid.Empty, false, false, new Int2(0, 0), null, 0, -1, false, null));
                while (!adding.IsDone)
                {
                    yield return null;
                }
            }
            CardAction search = new DismantleCardAction { ActionName = LocalizedString.Literal("Search the reeds"), DaytimeCost = 1 };
            search.ProducedCards = [new CardsDropCollection { CollectionName = "Hound", CollectionWeight = 1, DroppedEncounter = _Pack.Get<Encounter>("EncMarshHound") }];
            search.CollectActionModifiers(null, null);
            GameManager.PerformAction(search, null, false);
            while (!Window!.OngoingEncounter)
            {
                yield return null;
            }
            Log.Info(OpenMessage);
        }

        protected override void OnUpdate()
        {
            InGameEncounter? fight = Window?.CurrentEncounter;
            if (Window == null || fight == null)
            {
                return;
            }
            if (Window.AwaitingChoice && !Waiting)
            {
                Log.Info(RoundMessage + fight.CurrentRound + ": " + string.Join(" | ", Window.DisplayedOptions.Select(o => o.Label.Replace('\n', ' '))));
            }
            Waiting = Window.AwaitingChoice;
            if (fight.CurrentPlayerAction != null && !ReferenceEquals(fight.CurrentPlayerAction, Taken))
            {
                Taken = fight.CurrentPlayerAction;
                Log.Info(TakenMessage + Taken.ActionName);
            }
        }
    }
}
