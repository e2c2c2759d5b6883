using BenchmarkDotNet.Attributes;
using Wayfarer.Engine;

namespace Wayfarer.Bench;

/// <summary>Rounds of the demo pack's marsh hound fight through the encounter window, with the spear, the sling and
/// three stones in hand: each round shows its options with their success chances (the clash run without randomness
/// for every option), takes the first one that may be taken (the escape from the eighth round of a fight on), fights
/// the round with its effect actions through the game controller and steps the frames until the next round asks; a
/// decided fight is continued and a new one begun.</summary>
[MemoryDiagnoser]
public class EncounterBench
{
    const int Rounds = 1000;
    // Long frames: the log's lines are typed in a few frames, so the rounds rather than the typing are measured.
    const float Frame = 0.25f;

    EngineCore engine = null!;
    GameManager gm = null!;
    EncounterPopup window = null!;
    Encounter hound = null!;
    ContentPack pack = null!;

    [GlobalSetup]
    public void Setup()
    {
        UniqueIDScriptable.ClearDict();
        engine = new EngineCore(new EngineOptions { Seed = 1, Headless = true });
        engine.Log.EchoToStderr = false;
        pack = ContentLoader.Load(BenchContent.Repository());
        gm = new SceneObject("GameManager").Add<GameManager>();
        gm.ApplyTimeSettings(pack);
        gm.AutoSavesPerDay = 0;
        gm.EditorAutoSavesPerDay = 0;
        gm.UseDefaultCardTemplates();
        gm.CardsLoaded = true;
        GraphicsManager board = new SceneObject("Board").Add<GraphicsManager>();
        board.TickRealTimeDuration = 0f;
        board.DayOverPopupDuration = 0f;
        board.CharacterWindow = new SceneObject("Character").Add<CharacterScreen>();
        new SceneObject("Pool").Add<CardPooling>();
        gm.CreateStats(pack.All<GameStat>());
        gm.SetTimeTo(1, 8);
        window = new SceneObject("Encounter").Add<EncounterPopup>();
        window.ApplySettings(pack);
        board.EncounterPopupWindow = window;
        hound = pack.Get<Encounter>("EncMarshHound")!;
        // The fight must not end the run: no stat-based outcome, so rounds go on until the hound is beaten or flees.
        window.StatBasedEncounterResults = new();
        StripDrops();
        GiveGear();
    }

    // Thousands of fights would fill the board with pelts and bite wounds, and every action would then take longer:
    // the rounds are measured without the cards the fight drops.
    void StripDrops()
    {
        foreach (EncounterResultEffect effect in new[] { hound.EnemyDefeatedEffects, hound.EnemyEscapedEffects, hound.PlayerEscapedEffects,
            hound.PlayerDemoralizedEffects, hound.Special1Effects, hound.Special2Effects, hound.Special3Effects, hound.Special4Effects })
        {
            effect.DroppedCards.Clear();
        }
        IEnumerable<PlayerWounds> playerWounds = hound.EnemyActions.Select(action => action.PlayerWounds)
            .Append(hound.DefaultPlayerWounds).Append(window.DefaultPlayerWounds);
        foreach (PlayerWounds wounds in playerWounds)
        {
            foreach (PlayerWound wound in wounds.UnharmedResults.Concat(wounds.MinorWounds).Concat(wounds.MediumWounds).Concat(wounds.SeriousWounds))
            {
                wound.DroppedCards.Clear();
            }
        }
        BodyTemplate? body = hound.EnemyBodyTemplate;
        if (body != null)
        {
            foreach (EnemyBodyLocation part in new[] { body.Head, body.Torso, body.LArm, body.RArm, body.LLeg, body.RLeg })
            {
                foreach (EnemyWound wound in part.UnharmedResults.Concat(part.MinorWounds).Concat(part.MediumWounds).Concat(part.SeriousWounds))
                {
                    wound.DroppedCards.Clear();
                }
            }
            body.DefaultWound.DroppedCards.Clear();
        }
    }

    // Each fight starts with the character as fresh as the first: wounds of earlier fights do not pile up.
    void ResetStats()
    {
        foreach (InGameStat stat in gm.AllStats)
        {
            stat.CurrentBaseValue = stat.StatModel!.BaseValue;
        }
    }

    void GiveGear()
    {
        foreach (string name in new[] { "Spear", "Sling", "SlingStone", "SlingStone", "SlingStone" })
        {
            Routine added = gm.StartRoutine(gm.AddCard(pack.Get<CardData>(name), null, true, null, false, SpawningLiquid.Empty, new Int2(0, 0), false));
            while (!added.IsDone)
            {
                engine.Frame(Frame);
            }
        }
    }

    [Benchmark(OperationsPerInvoke = Rounds)]
    public int ScriptedRoundsOfTheDemoFight()
    {
        engine.MakeCurrent();
        int frames = 0;
        for (int round = 0; round < Rounds; round++)
        {
            if (!window.OngoingEncounter)
            {
                ResetStats();
                window.StartEncounter(hound, false);
            }
            while (!window.AwaitingChoice && !window.ContinueShown)
            {
                engine.Frame(Frame);
                frames++;
            }
            if (window.ContinueShown)
            {
                window.PressContinue();
                while (window.OngoingEncounter)
                {
                    engine.Frame(Frame);
                    frames++;
                }
                continue;
            }
            window.DoPlayerAction(ScriptedChoice());
        }
        return frames;
    }

    // The first option that may be taken; from the eighth round on the escape, as a player whose spear has broken
    // and whose stones are spent would (otherwise the fight goes on with shouts alone, its log ever longer).
    int ScriptedChoice()
    {
        if (window.ForcedPlayerAction != null)
        {
            return window.EncounterPlayerActions.Count - 1;
        }
        if (window.CurrentEncounter!.CurrentRound >= 7)
        {
            int escape = window.EncounterPlayerActions.FindIndex(option => option.IsEscapeAction);
            if (escape >= 0 && window.DisplayedOptions[escape].Interactable)
            {
                return escape;
            }
        }
        int choice = window.DisplayedOptions.FindIndex(option => option.Interactable);
        return choice < 0 ? window.EncounterPlayerActions.Count - 1 : choice;
    }

    /// <summary>The options of one round with their success chances, as each round shows them.</summary>
    [Benchmark]
    public int OptionsWithTheirChances()
    {
        engine.MakeCurrent();
        if (!window.OngoingEncounter)
        {
            window.StartEncounter(hound, false);
        }
        window.DisplayPlayerActions();
        return window.DisplayedOptions.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        UniqueIDScriptable.ClearDict();
    }
}
