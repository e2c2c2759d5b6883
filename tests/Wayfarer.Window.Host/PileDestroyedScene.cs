using System.Globalization;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Wayfarer.Engine.Rendering;

namespace Wayfarer.Window.Host;

/// <summary>
/// The board of a new demo game whose sling-stone pile of three loses one card at once (destroyed without delay), as
/// a card used up by an action does, beside a driftwood pile made three. Logs both piles' top faces on
/// screen and the counts they show once the loss is done. Only this test host registers it.
/// </summary>
public static class PileDestroyedScene
{
    public const string Name = "WindowPileDestroyedTest";
    public const string LostMessage = "Pile lost one";

    public static SceneDefinition Definition => new(1470, Name, Build);

    static void Build(SceneBuilder _Builder)
    {
        ContentPack pack = ContentLoader.Load(Paths.Content);
        GameBoardScene.Build(_Builder, pack);
        _Builder.Root("Probe").Add<Probe>(p => { p.Stone = pack.Get<CardData>("SlingStone"); p.Wood = pack.Get<CardData>("Driftwood"); });
    }

    sealed class Probe : Behaviour
    {
        public CardData? Stone, Wood;
        Routine? Removal;
        bool WoodAdded, Told;

        static InGameCardBase? Top(GameManager _GM, CardData? _Model) =>
            _GM.AllCards.FirstOrDefault(c => ReferenceEquals(c.CardModel, _Model) && c.CurrentSlot is { } slot && slot.CardPileCount(false) == 3
                && ReferenceEquals(slot.AssignedCard, c) && c.CardVisuals.Present());

        protected override void OnUpdate()
        {
            if (GameManager.Instance is not { } gm || Told)
            {
                return;
            }
            if (Removal == null)
            {
                if (Top(gm, Stone) is not { } stone || GameManager.PerformingAction)
                {
                    return;
                }
                if (!WoodAdded)
                {
                    // The board's one driftwood becomes a pile of three, the count the stones had.
                    WoodAdded = true;
                    for (int i = 0; i < 2; i++)
                    {
                        gm.StartRoutine(gm.AddCard(Wood, new SlotInfo(SlotsTypes.Base, -2), gm.CurrentEnvironment, null, true, null, null, null, null,
                            null, Vector3.Zero, true, SpawningLiquid.DefaultLiquid, false, false, new Int2(gm.CurrentTickInfo.z, -1), null, 0, -1, false, null));
                    }
                }
                if (Top(gm, Wood) != null)
                {
                    Removal = gm.StartRoutine(gm.RemoveCard(stone.CurrentSlot!.CardPile[1], true));
                }
                return;
            }
            if (!Removal.IsDone || Camera.Main is not { } camera)
            {
                return;
            }
            Told = true;
            InGameCardBase stoneTop = gm.AllCards.First(c => ReferenceEquals(c.CardModel, Stone) && !c.Destroyed && c.CurrentSlot?.AssignedCard == c);
            InGameCardBase woodTop = Top(gm, Wood)!;
            Vector3 s = camera.WorldToScreen(stoneTop.CardVisuals!.Transform.Position);
            Vector3 w = camera.WorldToScreen(woodTop.CardVisuals!.Transform.Position);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}: {1} {2} {3} {4} {5} {6}", LostMessage, (int)s.X, (int)s.Y,
                stoneTop.CardVisuals.PileCount, (int)w.X, (int)w.Y, woodTop.CardVisuals.PileCount));
        }
    }
}
