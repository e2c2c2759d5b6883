using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>The demo pack as a first-time player meets it, headless through the start-up and the controller: the
/// night's cold lets them wait and lie down, the tutorial's steps can be done in order from the start, leaving a place
/// says what stays there, and the run's log keeps what was done.</summary>
public class DemoPackNewcomerTests
{
    static float Stat(GameManager _GM, string _Stat) =>
        _GM.StatsDict.Single(s => s.Key.Name == _Stat).Value.SimpleCurrentValue;

    static bool Holds(GameManager _GM, string _Stat, string _Status) =>
        _GM.StatsDict.Single(s => s.Key.Name == _Stat).Value.CurrentStatuses.Any(s => s.GameName.DefaultText == _Status);

    static InGameCardBase? Card(GameManager _GM, string _Name) =>
        _GM.AllCards.FirstOrDefault(c => c.Present() && !c.Destroyed && c.CardModel?.Name == _Name && c.CurrentContainer == null);

    static CardAction Action(InGameCardBase _Card, string _Name) =>
        _Card.CardModel!.DismantleActions.Single(a => a.ActionName.DefaultText == _Name);

    static CardAction TimeOption(GameManager _GM, string _Name) => _GM.TimeOptions!.Actions.Single(a => a.ActionName.DefaultText == _Name);

    /// <summary>Performs the action as its button would: only when no status blocks it.</summary>
    internal static void PerformAllowed(StartupBed _Bed, CardAction _Action, InGameCardBase? _Card)
    {
        GameManager gm = GameManager.Instance!;
        _Action.CollectActionModifiers(_Card, null);
        Assert.True(gm.CheckActionBlockers(_Action, out string why),
            $"\"{_Action.ActionName.DefaultText}\" is blocked at {gm.CurrentTickInfo}: {why}");
        WholeGameTests.Perform(_Bed, _Action, _Card);
    }

    // Combing as the hint says, warming the hands whenever the cold would numb them and stop the combing.
    static void CombForFlint(StartupBed _Bed, GameManager _GM, InGameCardBase _Riverbank)
    {
        for (int i = 0; i < 150 && Card(_GM, "Flint") == null; i++)
        {
            if (Stat(_GM, "StatWarmth") < 25)
            {
                PerformAllowed(_Bed, Action(_GM.CurrentHandCard!, "Rub your hands"), _GM.CurrentHandCard);
                continue;
            }
            PerformAllowed(_Bed, Action(_Riverbank, "Comb the shingle"), _Riverbank);
        }
    }

    static GameManager NewGame(StartupBed _Bed, string _Character = "CharFerrywoman", ulong _Seed = 1UL)
    {
        _Bed.Start(_Seed: _Seed);
        return WholeGameTests.NewGame(_Bed, 0, WholeGameTests.Character(_Bed, _Character));
    }

    [Fact]
    public void Chilled_at_night_and_after_a_resume_the_player_can_still_wait_an_hour_and_lie_down_until_the_cold_wakes_them()
    {
        using var bed = new StartupBed();
        GameManager gm = NewGame(bed);
        CardAction wait = TimeOption(gm, "Wait an hour");
        for (int hour = 0; hour < 24 && !Holds(gm, "StatWarmth", "Chilled"); hour++)
        {
            PerformAllowed(bed, wait, null);
        }
        Assert.True(Holds(gm, "StatWarmth", "Chilled"), $"Warmth {Stat(gm, "StatWarmth")}");
        PerformAllowed(bed, wait, null);
        Assert.True(Holds(gm, "StatWarmth", "Chilled"));

        // Saved, quit to the menu and resumed in the cold: the status comes back, and still refuses neither.
        Scenes.FindAll<SaveMenu>(true).Single().QuitGame(true);
        bed.Host!.RunUntil(() => bed.SceneName == GameScenes.MenuName, what: "the menu");
        bed.Load.LoadGame(0);
        bed.Host!.Step();
        gm = WholeGameTests.RunUntilStarted(bed);
        Assert.True(Holds(gm, "StatWarmth", "Chilled"));
        wait = TimeOption(gm, "Wait an hour");
        PerformAllowed(bed, wait, null);

        // Lying down while chilled: the sleep starts, and the cold wakes the player long before the eight hours.
        int before = gm.CurrentTickInfo.z;
        PerformAllowed(bed, TimeOption(gm, "Sleep in the open"), null);
        int slept = gm.CurrentTickInfo.z - before;
        Assert.InRange(slept, 1, 31);
        Assert.True(Stat(gm, "StatWarmth") <= 10.5f, $"Woken at warmth {Stat(gm, "StatWarmth")}");
        Assert.Contains(GraphicsManager.Instance!.FloatingMessages, m => m.Message == "The cold wakes you.");
    }

    // Loading a slot from the game's own save menu builds a new game scene while the old one still stands: the new
    // journal stays hidden, so the run is not taken for won and the next action ends.
    [Fact]
    public void A_slot_loaded_from_the_games_own_menu_plays_on_and_its_first_wait_ends()
    {
        using var bed = new StartupBed();
        GameManager gm = NewGame(bed);
        PerformAllowed(bed, TimeOption(gm, "Wait an hour"), null);
        Assert.True(bed.Load.SaveGame(0, false));
        bed.Load.LoadGame(0);
        bed.Host!.Step();
        gm = WholeGameTests.RunUntilStarted(bed);
        Assert.False(EndgameMenu.IsVictory);
        Assert.False(EndgameMenu.Instance!.SceneObject.ActiveInHierarchy);
        int before = gm.CurrentTickInfo.z;
        PerformAllowed(bed, TimeOption(gm, "Wait an hour"), null);
        Assert.Equal(before + 4, gm.CurrentTickInfo.z);
        Assert.False(GameManager.PerformingAction);
    }

    // The first step asks for what the first character can do on the first morning; each step clears when done and
    // hands over to the next; a character who starts with a flint skips the first.
    [Fact]
    public void The_tutorial_steps_can_each_be_done_from_the_board_they_are_shown_on_and_clear_when_done()
    {
        using var bed = new StartupBed();
        GameManager gm = NewGame(bed);
        TutorialManager tutorial = TutorialManager.Instance!;
        string Active() => string.Join(", ", tutorial.TutorialSteps.Where(s => s.Active).Select(s => s.StepName));

        Assert.Equal("Find a flint", Active());
        Assert.Null(Card(gm, "Flint"));
        InGameCardBase riverbank = Card(gm, "Riverbank")!;
        Assert.True(tutorial.IsActionHighlighted(riverbank.CardModel, Action(riverbank, "Comb the shingle")));
        CombForFlint(bed, gm, riverbank);
        Assert.True(Card(gm, "Flint") != null, string.Join(", ", gm.AllCards.Select(c => c.CardModel?.Name + "@" + c.CurrentContainer?.CardModel?.Name)) + " warmth " + Stat(gm, "StatWarmth"));
        Assert.Equal("Light a fire", Active());

        InGameCardBase wood = Card(gm, "Driftwood")!;
        CardOnCardAction strike = wood.CardModel!.CardInteractions.Single(a => a.ActionName.DefaultText == "Strike a fire");
        Assert.NotNull(GameManager.PerformCardOnCardAction(strike, Card(gm, "Flint")!, wood));
        WholeGameTests.WaitForInput(bed);
        Assert.Equal("Fish", Active());

        for (int i = 0; i < 3; i++)
        {
            PerformAllowed(bed, Action(riverbank, "Fish"), riverbank);
        }
        Assert.Equal("", Active());
    }

    [Fact]
    public void A_character_who_starts_with_a_flint_is_shown_the_fire_step_first()
    {
        using var bed = new StartupBed();
        NewGame(bed, "CharCartographer");
        Assert.Equal(["Light a fire"], TutorialManager.Instance!.TutorialSteps.Where(s => s.Active).Select(s => s.StepName));
    }

    // Walking upriver says what stays at the landing, and the run's log keeps the fire, the fishing, the walk and the fight.
    [Fact]
    public void Leaving_a_place_says_what_stays_there_and_the_log_keeps_the_days_doings()
    {
        using var bed = new StartupBed();
        GameManager gm = NewGame(bed);
        GraphicsManager board = GraphicsManager.Instance!;
        InGameCardBase riverbank = Card(gm, "Riverbank")!;
        for (int i = 0; i < 3; i++)
        {
            PerformAllowed(bed, Action(riverbank, "Fish"), riverbank);
        }
        Assert.Contains(gm.AllCards, c => c.CardModel?.Name == "RawFish" && !c.Destroyed);
        CombForFlint(bed, gm, riverbank);
        InGameCardBase wood = Card(gm, "Driftwood")!;
        CardOnCardAction strike = wood.CardModel!.CardInteractions.Single(a => a.ActionName.DefaultText == "Strike a fire");
        Assert.NotNull(GameManager.PerformCardOnCardAction(strike, Card(gm, "Flint")!, wood));
        WholeGameTests.WaitForInput(bed);

        InGameCardBase upriver = Card(gm, "MarshTrail")!;
        PerformAllowed(bed, Action(upriver, "Walk upriver"), upriver);
        Assert.Equal("ReedMarsh", gm.CurrentEnvironment!.Name);
        string left = Assert.Single(board.FloatingMessages, m => m.Message.StartsWith("Left behind at ", StringComparison.Ordinal)).Message;
        Assert.StartsWith("Left behind at Old Ferry Landing: ", left);
        Assert.Contains("Waterskin", left);
        Assert.Contains("Reed Sling, ", left);
        Assert.Contains("Campfire", left);
        Assert.Contains("River Stone ×", left);
        Assert.DoesNotContain("Riverbank", left);

        InGameCardBase beds = Card(gm, "ReedBeds")!;
        CardAction track = Action(beds, "Track the hound");
        track.CollectActionModifiers(beds, null);
        Assert.NotNull(GameManager.PerformAction(track, beds, false));
        EncounterPopup window = board.EncounterPopupWindow!;
        bed.Host!.RunUntil(() => window.AwaitingChoice, 60f, what: "the first choice of the fight");
        window.DoPlayerAction(window.EncounterPlayerActions.FindIndex(a => a.ActionName == "Slip away"));
        bed.Host.RunUntil(() => window.ContinueShown, 60f, what: "the end of the fight");
        window.PressContinue();
        WholeGameTests.WaitForInput(bed);

        List<string> log = gm.GetSavedLogs.Select(l => l.LogText).ToList();
        Assert.Contains("Learnt where the fish lie under the bank.", log);
        Assert.Contains("Struck my first fire from flint and driftwood.", log);
        Assert.Contains("Walked upriver into the reed marsh.", log);
        Assert.Contains("Tracked the marsh hound and faced it in the reeds.", log);
    }

    // The pack turns purchasing with time on: two fish unlock the rack frame for research, the HUD marks it while the
    // research runs, and six hours later the frame can be built. The shelter frame stays buildable from the start.
    [Fact]
    public void Two_fish_unlock_the_rack_frame_for_research_which_the_hud_marks_until_it_is_done_hours_later()
    {
        using var bed = new StartupBed();
        GameManager gm = NewGame(bed);
        GraphicsManager board = GraphicsManager.Instance!;
        Assert.True(gm.BlueprintPurchasing && gm.PurchasingWithTime);
        Assert.Same(WholeGameTests.Pack(bed).All<SuccessChanceLabels>().Single(), gm.SuccessChances);
        CardData shelter = gm.BlueprintModelCards.Single(b => b.Name == "ReedShelter");
        Assert.Equal(BlueprintModelState.Available, gm.BlueprintModelStates[shelter]);
        Assert.DoesNotContain(gm.BlueprintModelCards, b => b.Name == "RackFrame");

        CardData fish = WholeGameTests.Pack(bed).Get<CardData>("RawFish")!;
        GameManager.GiveCard(fish, false);
        GameManager.GiveCard(fish, false);
        bed.Host!.Step(2);
        gm.UpdateObjectivesCompletion(true);
        bed.Host.RunUntil(() => gm.BlueprintModelCards.Any(b => b.Name == "RackFrame"), 10f, what: "the rack frame's unlock");
        WholeGameTests.WaitForInput(bed);
        CardData rack = gm.BlueprintModelCards.Single(b => b.Name == "RackFrame");
        Assert.Equal(BlueprintModelState.Purchasable, gm.BlueprintModelStates[rack]);
        Assert.False(board.ResearchingBlueprintIcon!.ActiveSelf);

        BlueprintModelsScreen screen = board.BlueprintModelsPopup!;
        screen.BuyBlueprint(gm.AllCards.Single(c => ReferenceEquals(c.CardModel, rack)));
        Assert.Same(rack, screen.CurrentResearch);
        bed.Host.Step(2);
        Assert.True(board.ResearchingBlueprintIcon.ActiveSelf);

        CardAction wait = TimeOption(gm, "Wait an hour");
        for (int hour = 0; hour < 5; hour++)
        {
            PerformAllowed(bed, wait, null);
        }
        Assert.Equal(BlueprintModelState.Purchasable, gm.BlueprintModelStates[rack]);
        wait.CollectActionModifiers(null, null);
        Assert.NotNull(GameManager.PerformAction(wait, null, false));
        bed.Host.RunUntil(() => board.BlueprintResearched!.IsShown, 30f, what: "the researched popup");
        board.BlueprintResearched!.Hide();
        WholeGameTests.WaitForInput(bed);
        Assert.Equal(BlueprintModelState.Available, gm.BlueprintModelStates[rack]);
        Assert.Null(screen.CurrentResearch);
        Assert.False(board.ResearchingBlueprintIcon.ActiveSelf);
    }

    // The player's part of a fight line follows "... and" or "... but": it reads as the rest of the sentence.
    [Theory]
    [InlineData("English")]
    [InlineData("French")]
    public void The_players_fight_lines_continue_the_sentence_they_are_joined_to(string _Language)
    {
        ContentPack pack = ContentLoader.Load(DemoPackTests.RepositoryContent());
        Dictionary<string, string> table = LanguageTablesTests.Table(_Language);
        List<EncounterLogMessage> lines = pack.Assets.OfType<Encounter>().SelectMany(e => e.PlayerActions)
            .SelectMany(a => new[] { a.ActionSuccessLog, a.ActionFailureLog }).ToList();
        foreach (EncounterWindowSettings settings in pack.Assets.OfType<EncounterWindowSettings>())
        {
            lines.AddRange([settings.PlayerWeaponActionSuccessLog, settings.PlayerWeaponActionFailureLog,
                settings.PlayerEscapeAction.ActionSuccessLog, settings.PlayerEscapeAction.ActionFailureLog,
                settings.PlayerGetCloseAction.ActionSuccessLog, settings.PlayerGetCloseAction.ActionFailureLog]);
        }
        List<string> texts = lines.Where(l => !string.IsNullOrEmpty(l.LogText.LocalizationKey))
            .Select(l => table[l.LogText.LocalizationKey]).ToList();
        Assert.NotEmpty(texts);
        Assert.All(texts, t => Assert.True(char.IsLower(t[0]) || t[0] == '{', $"\"{t}\" starts with a capital."));
    }
}
