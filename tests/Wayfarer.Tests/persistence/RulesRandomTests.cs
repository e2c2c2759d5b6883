using System.Text.Json;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Tests;

/// <summary>The rules draw from a stream of their own that the slot keeps: sounds, tips and other cosmetic draws never
/// change a seeded game, and a game resumed from a save goes on exactly as the one that was never stopped.</summary>
public class RulesRandomTests
{
    static readonly string[] Clicks = ["sounds/button.wav", "sounds/card-drop.wav"];

    /// <summary>Careful turns on the demo pack until the given day; with noise, extra cosmetic draws and random sounds
    /// come between the turns.</summary>
    static GameManager PlayUntil(StartupBed _Bed, GameManager _GM, int _Day, bool _Noise, ref int _Combs)
    {
        for (int turn = 0; turn < 400 && _GM.CurrentDay < _Day && !EndgameMenu.IsGameOver; turn++)
        {
            if (_Noise)
            {
                for (int i = 0; i <= turn % 4; i++)
                {
                    Rng.Presentation.NextULong();
                }
                SoundManager.PerformActionSound(Clicks, false);
                GuideManager.GetTip(0);
            }
            DemoPackRunTests.Turn(_Bed, _GM, ref _Combs);
        }
        Assert.True(_GM.CurrentDay >= _Day, "the careful player did not reach day " + _Day);
        return _GM;
    }

    static GameManager Resume(StartupBed _Bed, int _Slot)
    {
        _Bed.Load.LoadGame(_Slot);
        _Bed.Host!.Step();
        return WholeGameTests.RunUntilStarted(_Bed);
    }

    /// <summary>The game as the slot writes it, each value by its path in the record; unordered, each list is taken
    /// in the order of its entries' text.</summary>
    static Dictionary<string, string> Fields(StartupBed _Bed, bool _Unordered = false)
    {
        Assert.True(_Bed.Load.SaveGame(0, false));
        var fields = new Dictionary<string, string>();
        void Walk(JsonElement _Value, string _Path)
        {
            switch (_Value.ValueKind)
            {
                case JsonValueKind.Object:
                    foreach (JsonProperty p in _Value.EnumerateObject()) Walk(p.Value, _Path + "." + p.Name);
                    break;
                case JsonValueKind.Array:
                    int i = 0;
                    IEnumerable<JsonElement> entries = _Value.EnumerateArray();
                    if (_Unordered) entries = entries.OrderBy(e => e.GetRawText(), StringComparer.Ordinal);
                    foreach (JsonElement e in entries) Walk(e, $"{_Path}[{i++}]");
                    fields[_Path + ".Count"] = i.ToString();
                    break;
                default:
                    fields[_Path] = _Value.GetRawText();
                    break;
            }
        }
        using JsonDocument doc = JsonDocument.Parse(Json.Write(_Bed.Load.Games[0].MainData));
        Walk(doc.RootElement, "");
        return fields;
    }

    static void AssertSameGame(Dictionary<string, string> _Expected, Dictionary<string, string> _Actual)
    {
        List<string> differing = _Expected.Keys.Union(_Actual.Keys)
            .Where(k => !_Expected.TryGetValue(k, out string? a) || !_Actual.TryGetValue(k, out string? b) || a != b)
            .Select(k => $"{k}: {_Expected.GetValueOrDefault(k, "(none)")} / {_Actual.GetValueOrDefault(k, "(none)")}").Take(12).ToList();
        Assert.True(differing.Count == 0, "The games differ:\n" + string.Join("\n", differing));
    }

    static Dictionary<string, string> SeededRun(ulong _Seed, bool _Noise)
    {
        using var bed = new StartupBed();
        bed.Start(_Seed: _Seed);
        GameManager gm = WholeGameTests.NewGame(bed, 0, WholeGameTests.Character(bed, "CharFerrywoman"));
        int combs = 0;
        PlayUntil(bed, gm, gm.CurrentDay + 3, _Noise, ref combs);
        return Fields(bed);
    }

    [Theory]
    [InlineData(7UL)]
    [InlineData(42UL)]
    public void Cosmetic_draws_between_the_turns_leave_a_seeded_game_as_it_was(ulong _Seed)
    {
        AssertSameGame(SeededRun(_Seed, false), SeededRun(_Seed, true));
    }

    /// <summary>A day of careful play, then a save: the game as saved, and the next rules draws, straight on or after
    /// resuming the slot.</summary>
    static (Dictionary<string, string> Game, List<ulong> Next) SavedAfterADay(bool _Resume)
    {
        using var bed = new StartupBed();
        bed.Start(_Seed: 7UL);
        GameManager gm = WholeGameTests.NewGame(bed, 0, WholeGameTests.Character(bed, "CharFerrywoman"));
        int combs = 0;
        PlayUntil(bed, gm, gm.CurrentDay + 1, true, ref combs);
        Dictionary<string, string> game = Fields(bed);
        if (_Resume)
        {
            Resume(bed, 0);
            // Draws the resumed game makes as it starts count as well: the straight game never makes them.
            game = Fields(bed);
        }
        return (game, Enumerable.Range(0, 20).Select(_ => Rng.Rules.NextULong()).ToList());
    }

    /// <summary>Two days of careful play, with a save after the first; resumed from the menu there, when asked.</summary>
    static Dictionary<string, string> TwoDays(bool _ResumeFromTheMenu)
    {
        using var bed = new StartupBed();
        bed.Start(_Seed: 7UL);
        GameManager gm = WholeGameTests.NewGame(bed, 0, WholeGameTests.Character(bed, "CharFerrywoman"));
        int start = gm.CurrentDay, combs = 0;
        PlayUntil(bed, gm, start + 1, false, ref combs);
        Assert.True(bed.Load.SaveGame(0, false));
        if (_ResumeFromTheMenu)
        {
            Scenes.FindAll<SaveMenu>(true).Single().QuitGame(false);
            bed.Host!.RunUntil(() => bed.SceneName == GameScenes.MenuName, what: "the menu");
            gm = Resume(bed, 0);
        }
        PlayUntil(bed, gm, start + 2, false, ref combs);
        // A resumed game lays its cards out in the saved order, which is not the order they came in.
        Dictionary<string, string> game = Fields(bed, true);
        // What a resume rewrites without any draw: empty bookmark entries, a held liquid's slot number, and the
        // sub-objectives it marks as forced. None of it comes from the random stream.
        foreach (string key in game.Keys.Where(k => k.Contains(".BookmarkedLiquidsIDs") || k.EndsWith(".LiquidContained.SlotInformation.SlotIndex")
                     || k.EndsWith(".ForceCompleted")).ToList())
        {
            game.Remove(key);
        }
        return game;
    }

    [Fact]
    public void A_game_resumed_from_the_menu_halfway_plays_on_as_the_game_that_never_stopped()
    {
        AssertSameGame(TwoDays(false), TwoDays(true));
    }

    [Fact]
    public void A_game_saved_and_resumed_draws_what_the_game_that_went_straight_on_draws()
    {
        (Dictionary<string, string> straight, List<ulong> straightNext) = SavedAfterADay(false);
        (Dictionary<string, string> resumed, List<ulong> resumedNext) = SavedAfterADay(true);

        Assert.NotEqual("\"\"", straight[".RulesRandomState"]);
        Assert.Equal(straight[".RulesRandomState"], resumed[".RulesRandomState"]);
        Assert.Equal(straightNext, resumedNext);
    }

    /// <summary>A slot, written with or without the rules stream's state, resumed in an engine of the given seed:
    /// the stream's state once the game has started, and the warnings of the resume.</summary>
    static (string State, List<string> Warnings) SlotResumed(ulong _EngineSeed, int _Day, bool _Old = true)
    {
        using var bed = new StartupBed();
        var slot = new GameSaveFile(GameLoad.GenerateGameFileName(0), 0) { MainData = StartupBed.HeldGame(_Day) };
        slot.MainData.RulesRandomState = _Old ? "" : new Rng(5).State;
        string text = Json.Write(slot);
        if (_Old)
        {
            text = text.Replace(",\"RulesRandomState\":\"\"", "");
            Assert.DoesNotContain("RulesRandomState", text);
        }
        bed.Write("Games/" + slot.FileName, text);
        bed.Start(_Seed: _EngineSeed);
        int before = bed.Host!.Log.Entries.Count;
        Resume(bed, 0);
        return (Rng.Rules.State, bed.Host.Log.Entries.Skip(before).Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList());
    }

    [Fact]
    public void A_save_from_before_the_stream_was_kept_is_seeded_from_its_slot_quietly()
    {
        (string first, List<string> warnings) = SlotResumed(1UL, 3);

        // The slot, not the engine's seed, decides its draws; another day in the slot is another stream.
        Assert.Equal(first, SlotResumed(99UL, 3).State);
        Assert.NotEqual(first, SlotResumed(1UL, 4).State);
        // Nothing is said beyond what resuming the same slot with a kept stream says.
        Assert.Equal(SlotResumed(1UL, 3, false).Warnings, warnings);
    }

    /// <summary>The marsh hound tracked and fought for a round, saved while the second waits for the player; then, straight
    /// on or resumed from the slot, one more round: the log, the hound's blood and the stream after it.</summary>
    static (List<string> Lines, float Blood, string State) SecondRound(bool _Resume)
    {
        using var bed = new StartupBed();
        bed.Start(_Seed: 11UL);
        GameManager gm = WholeGameTests.NewGame(bed, 0, WholeGameTests.Character(bed, "CharCartographer"));
        InGameCardBase Card(string _Name) => gm.AllCards.First(c => c.Present() && !c.Destroyed && c.CardModel?.Name == _Name && c.CurrentContainer == null);
        InGameCardBase trail = Card("MarshTrail");
        WholeGameTests.Perform(bed, trail.CardModel!.DismantleActions.Single(a => a.ActionName.DefaultText == "Walk upriver"), trail);
        InGameCardBase reeds = Card("ReedBeds");
        CardAction track = reeds.CardModel!.DismantleActions.Single(a => a.ActionName.DefaultText == "Track the hound");
        track.CollectActionModifiers(reeds, null);
        Assert.NotNull(GameManager.PerformAction(track, reeds, false));
        EncounterPopup window = GraphicsManager.Instance!.EncounterPopupWindow!;
        bed.Host!.RunUntil(() => window.OngoingEncounter, 20f, what: "the fight");
        void Round()
        {
            EncounterDriver.WaitForChoice(bed.Host, window);
            Assert.True(window.AwaitingChoice, "the fight ended early");
            EncounterDriver.Click(window, window.EncounterPlayerActions.FindIndex(o => !o.IsEscapeAction));
            bed.Host.Step(2);
            EncounterDriver.WaitForChoice(bed.Host, window);
        }
        Round();
        Assert.True(bed.Load.SaveGame(0, false));
        if (_Resume)
        {
            bed.Load.LoadGame(0);
            bed.Host.RunUntil(() => GameManager.Instance is { CardsLoaded: true } now && !ReferenceEquals(now, gm) && !AsyncLoading.Loading
                && GraphicsManager.Instance?.EncounterPopupWindow is { AwaitingChoice: true }, 60f, what: "the resumed fight");
            window = GraphicsManager.Instance!.EncounterPopupWindow!;
        }
        Round();
        return (window.LogTextHistory.Select(l => l.ToString()).ToList(), window.CurrentEncounter!.CurrentEnemyBlood, Rng.Rules.State);
    }

    [Fact]
    public void A_fight_resumed_from_its_save_is_fought_on_with_the_draws_of_the_fight_that_never_stopped()
    {
        (List<string> straightLines, float straightBlood, string straightState) = SecondRound(false);
        (List<string> resumedLines, float resumedBlood, string resumedState) = SecondRound(true);

        Assert.Equal(straightState, resumedState);
        Assert.Equal(straightBlood, resumedBlood);
        // The round's outcome; the lines before it that were still waiting to be typed at the save are not kept.
        Assert.Equal(straightLines[^1], resumedLines[^1]);
    }
}
