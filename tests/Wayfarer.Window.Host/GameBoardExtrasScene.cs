using System.Collections;
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer.Window.Host;

/// <summary>The new-game board of <see cref="GameBoardScene"/> a little later in the day: a raw fish grilling on the
/// campfire, a willow rod in the hand and enough other finds in the base row that it runs past the screen's edge. Logs when the
/// extra cards are laid out. Only this test host registers it.</summary>
public static class GameBoardExtrasScene
{
    public const string Name = "WindowGameBoardExtrasTest";
    public const string ReadyMessage = "Extra cards laid out";

    /// <summary>Cards added to the base row, each of its own kind, so that each takes a slot.</summary>
    public static readonly string[] BaseFinds = ["CookedFish", "HideCoat", "HoundPelt", "ReedBasket", "Spear", "Sling", "ReedBundle"];

    public static SceneDefinition Definition => new(917, Name, Build);

    /// <summary>The same board in French: the pack's language tables loaded and French picked.</summary>
    public const string FrenchName = "WindowGameBoardExtrasFrenchTest";
    public static SceneDefinition FrenchDefinition => new(918, FrenchName, BuildFrench);

    static void BuildFrench(SceneBuilder _Builder)
    {
        TestGame.UseFrench(_Builder);
        Build(_Builder);
    }

    static void Build(SceneBuilder _Builder)
    {
        GameBoardScene.Build(_Builder);
        // The guide knows the pack's cards, so the cards it explains wear their help mark.
        if (GuideManager.Instance == null)
        {
            _Builder.Root("Guide").Add<GuideManager>();
        }
        GuideManager.UsePack(GameBoardScene.Pack!);
        _Builder.Root("Extras").Add<Extras>();
    }

    sealed class Extras : Behaviour
    {
        protected override void OnStart() => StartRoutine(LayOut());

        IEnumerator LayOut()
        {
            GameManager gm = GameManager.Instance!;
            InGameCardBase? fire = null;
            while (fire == null)
            {
                yield return null;
                fire = gm.AllCards.Find(c => c.CardModel?.Name == "Campfire");
            }
            while (GameBoardScene.Pack == null || gm.AllCards.Find(c => c.CardModel?.Name == "ReedShelter") == null)
            {
                yield return null;
            }
            ContentPack pack = GameBoardScene.Pack;
            foreach (string name in BaseFinds)
            {
                yield return Add(gm, pack.Get<CardData>(name), new SlotInfo(SlotsTypes.Base, -2), null);
            }
            yield return Add(gm, pack.Get<CardData>("WillowRod"), new SlotInfo(SlotsTypes.Item, -2), null);
            yield return Add(gm, pack.Get<CardData>("RawFish"), null, fire);
            GraphicsManager.Instance!.RefreshSlots(true);
            fire.CardVisuals?.RefreshCookingStatus();
            yield return null;
            Log.Info($"{ReadyMessage}: {gm.AllCards.Count} cards, {fire.CookingCards.Count} cooking.");
        }

        static IEnumerator Add(GameManager _GM, CardData? _Model, SlotInfo? _Slot, InGameCardBase? _Container)
        {
            return _GM.AddCard(_Model, _Slot, _GM.CurrentEnvironment, _Container, true, null, null, null, null, null,
                Vector3.Zero, false, SpawningLiquid.Empty, false, false, new Int2(_GM.CurrentTickInfo.z, -1), null, 0, -1, false, null);
        }
    }
}
