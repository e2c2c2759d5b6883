using System.Collections;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Window.Host;

/// <summary>
/// The game's board with a new game of the demo pack laid out through the controller's card-adding routine: the
/// Wayfaring mode's environment, weather and locations and its first character's starting cards, then a place to
/// explore, a blueprint and a second base card so that every row has cards. Logs when the game is laid out and,
/// each second, where each row's first card lies on screen. Only this test host registers it.
/// </summary>
public static class GameBoardScene
{
    public const string Name = "WindowGameBoardTest";
    public const string ReadyMessage = "Game board laid out";

    public static SceneDefinition Definition => new(910, Name, Build);

    /// <summary>The pack the last built board was laid out from.</summary>
    public static ContentPack? Pack { get; private set; }

    public static void Build(SceneBuilder _Builder) => Build(_Builder, ContentLoader.Load(Paths.Content));

    /// <summary>The board dealt from the given pack, so that a scene built on it can name the pack's assets.</summary>
    public static void Build(SceneBuilder _Builder, ContentPack pack)
    {
        Pack = pack;
        SceneObject root = _Builder.Root("Game");
        GameManager gm = root.Add<GameManager>(g =>
        {
            g.ApplyTimeSettings(pack);
            g.ApplyStatSettings(pack);
            g.CardsLoaded = true;
        });
        GraphicsManager board = BoardScreen.Build(root, gm);
        ScreenLook.UseContent(board, pack);
        board.Init();
        root.Add<NewGame>(n => n.Pack = pack);
    }

    sealed class NewGame : Behaviour
    {
        public ContentPack? Pack;

        protected override void OnStart() => StartRoutine(LayOut());

        IEnumerator LayOut()
        {
            GameManager gm = GameManager.Instance!;
            Gamemode mode = Pack!.Get<Gamemode>("ModeWayfaring")!;
            PlayerCharacter character = mode.PlayableCharacters[0]!;
            yield return Add(gm, mode.Environment, SlotsTypes.Environment);
            yield return Add(gm, mode.Weather, SlotsTypes.Weather);
            foreach (CardData? location in mode.Locations)
            {
                yield return Add(gm, location, SlotsTypes.Location);
            }
            // A new game without the easy start: its package would add cards to the rows.
            foreach (CardData card in character.GetStartingCards(true, true, false).Concat(mode.GetStartingCards()))
            {
                yield return Add(gm, card, null);
            }
            yield return Add(gm, Pack.Get<CardData>("Flint"), SlotsTypes.Item);
            yield return Add(gm, Pack.Get<CardData>("ReedBundle"), SlotsTypes.Item);
            yield return Add(gm, Pack.Get<CardData>("Campfire"), SlotsTypes.Base);
            yield return Add(gm, Pack.Get<CardData>("ReedBeds"), SlotsTypes.Explorable);
            yield return Add(gm, Pack.Get<CardData>("ReedShelter"), SlotsTypes.Blueprint);
            GraphicsManager.Instance!.RefreshSlots(true);
            yield return null;
            Log.Info($"{ReadyMessage}: {gm.AllCards.Count} cards.");
        }

        static IEnumerator Add(GameManager _GM, CardData? _Model, SlotsTypes? _Type)
        {
            return _GM.AddCard(_Model, _Type is { } type ? new SlotInfo(type, -2) : null, _GM.CurrentEnvironment, null, true, null, null, null, null, null,
                Vector3.Zero, true, SpawningLiquid.DefaultLiquid, false, false, new Int2(_GM.CurrentTickInfo.z, -1), null, 0, -1, false, null);
        }
    }
}
