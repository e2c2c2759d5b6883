using System.Collections;
using System.Globalization;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Window.Host;

/// <summary>
/// Scenes of the game board's card windows: the drifting boat's window under a long name with its push-off question
/// open, the reed beds' pick among found cards with the boat among them, the catalogue in its frame, the character
/// screen after a serious bite and with nothing worn. Each logs the rectangles (in screen pixels, from the bottom-left)
/// and the texts a test checks beside the capture. Only this test host registers them.
/// </summary>
public static class CardWindowsScenes
{
    public const string ConfirmName = "WindowBoatConfirmTest";
    public const string PickName = "WindowExplorationPickTest";
    public const string CatalogueName = "WindowCatalogueFrameTest";
    public const string WoundName = "WindowWoundWornTest";
    public const string NothingWornName = "WindowNothingWornTest";
    public const string LongTitleName = "WindowLongTitleTest";
    public const string DropToEquipName = "WindowDropToEquipTest";
    public const string EquippedMessage = "Equipped:";
    public const string LongName = "The Old Ferrywoman's Drifting Boat Of The Misty River";

    public static IEnumerable<SceneDefinition> Definitions => new[]
    {
        new SceneDefinition(1410, ConfirmName, b => CharacterAndCatalogueScenes.Board(b, new Confirm())),
        new SceneDefinition(1411, PickName, b => CharacterAndCatalogueScenes.Board(b, new Pick())),
        new SceneDefinition(1412, CatalogueName, b => CharacterAndCatalogueScenes.Board(b, new Catalogue())),
        new SceneDefinition(1413, WoundName, b => CharacterAndCatalogueScenes.Board(b, new Wound())),
        new SceneDefinition(1414, NothingWornName, b => CharacterAndCatalogueScenes.Board(b, new NothingWorn())),
        new SceneDefinition(1415, LongTitleName, b => CharacterAndCatalogueScenes.Board(b, new LongTitle())),
        new SceneDefinition(1416, DropToEquipName, b => CharacterAndCatalogueScenes.Board(b, new DropToEquip())),
    };

    static string R(Rect _Rect) => string.Create(CultureInfo.InvariantCulture, $"{_Rect.X:0} {_Rect.Y:0} {_Rect.Width:0} {_Rect.Height:0}");

    // The rectangle on screen, in pixels from the bottom-left, through the board's camera.
    static string R(Transform _Transform)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        ((RectTransform)_Transform).GetWorldCorners(corners);
        Wayfarer.Engine.Rendering.Camera? camera = Wayfarer.Engine.Rendering.Camera.Main;
        System.Numerics.Vector3 a = camera != null ? camera.WorldToScreen(corners[0]) : corners[0];
        System.Numerics.Vector3 b = camera != null ? camera.WorldToScreen(corners[2]) : corners[2];
        return R(new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)));
    }

    /// <summary>A line of the log: "Rect NAME: x y w h".</summary>
    static void LogRect(string _Name, Transform _Transform) => Log.Info($"Rect {_Name}: {R(_Transform)}");

    static IEnumerator Frames(int _Count)
    {
        for (int i = 0; i < _Count; i++)
        {
            yield return null;
        }
    }

    static IEnumerator Place(GameManager _GM, CardData? _Model, SlotsTypes _Type, Action<InGameCardBase> _Made)
    {
        yield return CharacterAndCatalogueScenes.Stage.Add(_GM, _Model, new SlotInfo(_Type, -2));
        _Made(_GM.LastAddedCard!);
    }

    // The boat under a long name, its window open and its push-off asked: the question stands beside the buttons.
    sealed class Confirm : CharacterAndCatalogueScenes.Stage
    {
        public override IEnumerator Play(GameManager _GM, GraphicsManager _Board, ContentPack _Pack)
        {
            InGameCardBase boat = null!;
            yield return Place(_GM, _Pack.Get<CardData>("DriftingBoat"), SlotsTypes.Location, c => boat = c);
            InspectionPopup window = _Board.CardInspectionPopup!;
            _Board.CurrentInspectionPopup = window;
            window.Setup(boat);
            int push = window.ShownActions.FindIndex(a => a.ConfirmPopup);
            window.OnButtonClicked(push, false);
            yield return Frames(20);
            LogRect("Confirm", window.ConfirmPopup!.Transform);
            foreach (DismantleActionButton button in window.OptionsButtons.Where(b => b.SceneObject.ActiveSelf))
            {
                LogRect("Button " + button.Label.Replace('\n', ' '), button.Transform);
            }
            Log.Info("Confirm text: " + window.ConfirmPopup.Text);
        }
    }

    // A card of a long name in its window: the title ends before the shown title-bar controls.
    sealed class LongTitle : CharacterAndCatalogueScenes.Stage
    {
        public override IEnumerator Play(GameManager _GM, GraphicsManager _Board, ContentPack _Pack)
        {
            CardData model = new CardData
            {
                UniqueID = "window-test-long-name",
                Name = "LongNamedFlint",
                CardName = LocalizedString.Literal(LongName),
                CardDescription = LocalizedString.Literal("A flint with a name too long for its window."),
                CardType = CardTypes.Item,
                CardImage = "pictures/flint.png",
            };
            model.RegisterID();
            InGameCardBase card = null!;
            yield return Place(_GM, model, SlotsTypes.Item, c => card = c);
            InspectionPopup window = _Board.CardInspectionPopup!;
            _Board.CurrentInspectionPopup = window;
            window.Setup(card);
            yield return Frames(20);
            LogRect("Title", window.PopupTitle!.Transform);
            foreach (RectTransform? control in window.TitleBarRightButtons.Where(c => c != null && c.SceneObject.ActiveSelf))
            {
                LogRect("Control " + control!.SceneObject.Name, control);
            }
        }
    }

    // The reed beds' finds waiting to be picked: the boat, taken anyway, and three piles; the boat and one pile clicked.
    sealed class Pick : CharacterAndCatalogueScenes.Stage
    {
        public override IEnumerator Play(GameManager _GM, GraphicsManager _Board, ContentPack _Pack)
        {
            // The place is laid out after the blueprint that the stage waited for.
            for (int i = 0; i < 300 && !_GM.AllCards.Exists(c => c.CardModel?.Name == "ReedBeds"); i++)
            {
                yield return null;
            }
            InGameCardBase beds = _GM.AllCards.First(c => c.CardModel?.Name == "ReedBeds");
            ExplorationPopup window = ExplorationPopup.Instance!;
            window.Setup(beds);
            window.SelectTab(ExplorationPopup.ExplorationTab);
            List<InGameCardBase> found = new();
            foreach ((string card, bool auto) in new[] { ("DriftingBoat", true), ("ReedBundle", false), ("Flint", false), ("Driftwood", false) })
            {
                yield return Place(_GM, _Pack.Get<CardData>(card), SlotsTypes.Base, found.Add);
                window.AddCard(found[^1], auto);
                window.NextSlot();
            }
            window.StartSelection();
            window.ClickCard(found[0]);
            window.ClickCard(found[1]);
            yield return Frames(40);
            Log.Info("Selection: " + window.SelectionText);
            Log.Info("Hint: " + window.SelectionHint.Replace('\n', '|'));
            LogRect("Hint", window.SelectionHintText!.Transform);
            LogRect("Found", window.ExplorationSlotsLine!.Transform);
        }
    }

    // The catalogue opened over the board: its frame, title bar and close control around the blueprint row.
    sealed class Catalogue : CharacterAndCatalogueScenes.Stage
    {
        public override IEnumerator Play(GameManager _GM, GraphicsManager _Board, ContentPack _Pack)
        {
            BlueprintModelsScreen catalogue = _Board.BlueprintModelsPopup!;
            catalogue.OpenOnNewestTab = false;
            catalogue.Show();
            yield return Frames(10);
            LogRect("Window", catalogue.CloseOnClick!.InnerWindowRect!);
        }
    }

    // The hound's serious bite as the fight performs it, then the character screen: the bite wound worn on its tab.
    sealed class Wound : CharacterAndCatalogueScenes.Stage
    {
        public override IEnumerator Play(GameManager _GM, GraphicsManager _Board, ContentPack _Pack)
        {
            Encounter hound = _Pack.All<Encounter>().Single();
            EnemyAction bite = hound.EnemyActions.First(a => a.PlayerWounds.SeriousWounds.Count > 0);
            CardAction wound = EncounterPopup.PlayerWoundAction(bite.PlayerWounds.SeriousWounds[0]);
            Routine performing = _GM.StartRoutine(GameManager.PerformActionAsEnumerator(wound, null, false));
            while (!performing.IsDone)
            {
                yield return null;
            }
            // The wound's own popup comes first: skipped as a player would, then the screen over the board.
            for (int i = 0; i < 240 && (_Board.SomeFeedbackIsPlaying || (_Board.CardPopup != null && _Board.CardPopup.SceneObject.ActiveInHierarchy)); i++)
            {
                if (i > 30)
                {
                    _Board.SkipPlayingPopup();
                }
                yield return null;
            }
            yield return Frames(5);
            CharacterScreen screen = _Board.CharacterWindow!;
            screen.Open();
            screen.ChangeTab(1);
            yield return Frames(30);
            Log.Info($"Wounds worn: {EncounterPopup.WornWounds()}; title {screen.Title}; hint \"{screen.EmptyTabHint}\"");
        }
    }

    // The character screen of a character who wears nothing: the equipment tab says how to wear a card.
    sealed class NothingWorn : CharacterAndCatalogueScenes.Stage
    {
        public override IEnumerator Play(GameManager _GM, GraphicsManager _Board, ContentPack _Pack)
        {
            CharacterScreen screen = _Board.CharacterWindow!;
            screen.Open();
            screen.ChangeTab(0);
            yield return Frames(10);
            Log.Info($"Title {screen.Title}; hint \"{screen.EmptyTabHint}\"");
            LogRect("Hint", screen.EmptyTabText!.Transform);
        }
    }

    // The test's script drags the waterskin onto the HUD's character button; once it is worn the screen opens on it.
    sealed class DropToEquip : CharacterAndCatalogueScenes.Stage
    {
        public override IEnumerator Play(GameManager _GM, GraphicsManager _Board, ContentPack _Pack)
        {
            CharacterScreen screen = _Board.CharacterWindow!;
            Log.Info("Character button at " + R(_Board.CharacterButtonTr!));
            CardData waterskin = _Pack.Get<CardData>("Waterskin")!;
            for (int i = 0; i < 600 && !screen.HasCardEquipped(waterskin, null); i++)
            {
                yield return null;
            }
            Log.Info(EquippedMessage + " " + string.Join(", ", _Board.GetRow(SlotsTypes.Equipment).SelectMany(s => s.CardPile).Select(c => c.CardModel?.Name)));
            screen.Open();
            screen.ChangeTab(0);
            yield return Frames(20);
        }
    }
}
