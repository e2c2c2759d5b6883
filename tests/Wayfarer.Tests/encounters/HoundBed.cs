using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>The game bed on the demo pack with the encounter window of the board, tuned by the pack's window settings,
/// and an action that leads into the marsh hound fight.</summary>
sealed class HoundBed : IDisposable
{
    public readonly GameBed Game;
    public readonly EncounterPopup Window;
    public readonly Encounter Hound;

    public HoundBed(ulong _Seed = 5)
    {
        Game = new GameBed();
        Rng.Rules.Reseed(_Seed);
        Game.Board.CharacterWindow = new SceneObject("Character").Add<CharacterScreen>();
        Window = new SceneObject("Encounter").Add<EncounterPopup>();
        Window.ApplySettings(Game.Pack);
        Game.Board.EncounterPopupWindow = Window;
        Hound = Game.Pack.Get<Encounter>("EncMarshHound")!;
    }

    public GameManager GM => Game.GM;

    /// <summary>An action of one tick whose only drop is the hound.</summary>
    public CardAction Search()
    {
        CardAction search = GameBed.Action("Search the reeds", 1);
        search.ProducedCards = [new CardsDropCollection { CollectionName = "Hound", CollectionWeight = 1, DroppedEncounter = Hound }];
        return search;
    }

    /// <summary>Starts the searching action as a button does and runs frames until its encounter is under way.</summary>
    public CardAction StartFight()
    {
        CardAction search = Search();
        search.CollectActionModifiers(null, null);
        Assert.NotNull(GameManager.PerformAction(search, null, false));
        Game.Host.RunUntil(() => Window.OngoingEncounter, 10f, GameBed.Frame, "the encounter to start");
        return search;
    }

    /// <summary>The tick count since day 1, tick 0.</summary>
    public int TotalTicks => GM.CurrentTickInfo.z;

    public List<string> PerformedNames => Game.Performed.Select(report => report.Action?.ActionName.DefaultText ?? "").ToList();

    public void Dispose() => Game.Dispose();
}
