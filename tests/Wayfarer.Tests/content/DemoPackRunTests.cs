/*
 * Plays the demo pack through real game actions on a headless start-up bed and checks how whole
 * runs turn out. The long runs repeat one choice at a time, either the careful player's Turn or an
 * hour's wait, until a day is reached or the game ends. The shorter tests walk one path: striking
 * a fire, travelling out and back, a fight, and the boat that wins the run. Cards and actions are
 * looked up afresh by name on the current board, so a renamed card or action in the pack breaks
 * these tests. An action has to finish before the next begins, which is why steps that bypass the
 * shared helpers are followed by a wait for input or for a particular window.
 */
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>The demo pack as a small game, played headless through the start-up and the controller's own actions: a
/// player who looks after themselves with the pack's cards lasts several days; one who does nothing dies of it.</summary>
public class DemoPackRunTests
{
    /// <summary>
    /// Single throws when no stat, or more than one, has the name, so a misspelt name fails loudly
    /// instead of reading as zero.
    /// </summary>
    static float Stat(GameManager _GM, string _Stat) =>
        _GM.StatsDict.Single(s => s.Key.Name == _Stat).Value.SimpleCurrentValue;

    /// <summary>
    /// Finds a card lying free on the board; one inside a container is passed over. Null means
    /// there is none, and with several copies the first is taken.
    /// </summary>
    static InGameCardBase? Card(GameManager _GM, string _Name) =>
        _GM.AllCards.FirstOrDefault(c => c.Present() && !c.Destroyed && c.CardModel?.Name == _Name && c.CurrentContainer == null);

    /// <summary>
    /// Matches the action's default text, not its translation, so the lookup does not depend on the
    /// language in use.
    /// </summary>
    static CardAction Action(InGameCardBase _Card, string _Name) =>
        _Card.CardModel!.DismantleActions.Single(a => a.ActionName.DefaultText == _Name);

    /// <summary>
    /// A run can end through either of two menus, so loops that must stop at death watch both.
    /// </summary>
    static bool Ended => EndgameMenu.IsGameOver || GameOverMenu.IsGameOver;

    // Only what the game's buttons would allow: an action a status blocks fails the run.
    static void Perform(StartupBed _Bed, CardAction _Action, InGameCardBase? _Card) => DemoPackNewcomerTests.PerformAllowed(_Bed, _Action, _Card);

    /// <summary>
    /// Four ticks make an hour and the count starts at six in the morning: tick 3 is still hour 6,
    /// tick 64 is hour 22, and tick 72 wraps to hour 0.
    /// </summary>
    static int Hour(GameManager _GM) => (6 + _GM.CurrentTickInfo.y / 4) % 24;

    /// <summary>One choice of a careful player: drink, eat, keep warm, rest and sleep the night, otherwise fish for later.</summary>
    internal static string Turn(StartupBed _Bed, GameManager _GM, ref int _Combs)
    {
        // The needs below are tested in order of urgency and the first that applies uses up the
        // turn, so moving a block changes the player's priorities. The word returned is what the
        // long run records and later checks.
        InGameCardBase riverbank = Card(_GM, "Riverbank")!;
        InGameCardBase? skin = Card(_GM, "Waterskin");
        // Filling and drinking take separate turns: an empty skin is filled now, and the next call
        // finds the water in it. Without a skin the turn falls through to the other needs.
        if (Stat(_GM, "StatHydration") < 60 && skin != null)
        {
            if (skin.ContainedLiquid is { } water && water.Present() && !water.Destroyed)
            {
                Perform(_Bed, water.CardModel!.DismantleActions.Single(a => a.ActionName.DefaultText == "Drink"), water);
                return "drink";
            }
            // The interaction is looked up on the card that receives the other: the riverbank
            // holds the action and the skin is the card given to it.
            CardOnCardAction fill = riverbank.CardModel!.CardInteractions.Single(a => a.ActionName.DefaultText == "Fill from the river");
            Assert.NotNull(GameManager.PerformCardOnCardAction(fill, skin, riverbank));
            WholeGameTests.WaitForInput(_Bed);
            return "fill";
        }
        // Cooked fish is preferred to raw. With neither at hand the hungry player carries on
        // below, where fishing can supply some.
        if (Stat(_GM, "StatSatiety") < 70)
        {
            if (Card(_GM, "CookedFish") is { } cooked)
            {
                Perform(_Bed, Action(cooked, "Eat"), cooked);
                return "eat";
            }
            if (Card(_GM, "RawFish") is { } raw)
            {
                Perform(_Bed, Action(raw, "Eat raw"), raw);
                return "eat raw";
            }
        }
        // && binds before ||, so warmth under 40 is enough alone, while a tired player warms up
        // from anything under 60 because cold cuts sleep short. With vigour 40, warmth 50 means
        // warming first and warmth 65 means going on to sleep.
        if (Stat(_GM, "StatWarmth") < 40 || Stat(_GM, "StatVigour") < 45 && Stat(_GM, "StatWarmth") < 60)
        {
            InGameCardBase? burning = Card(_GM, "Campfire");
            // A fire almost out of fuel is passed over in favour of rubbing hands, which needs no
            // fire.
            if (burning != null && burning.CurrentFuel > 2)
            {
                Perform(_Bed, Action(burning, "Warm yourself"), burning);
                return "warm";
            }
            Perform(_Bed, Action(_GM.CurrentHandCard!, "Rub your hands"), _GM.CurrentHandCard);
            return "rub";
        }
        // The night spans midnight, hours 22 to 4, so the two halves are joined with || rather
        // than &&.
        bool night = Hour(_GM) >= 22 || Hour(_GM) < 5;
        // Vigour of 80 means sleep at hour 23 but work at hour 14; below 45 the player sleeps at
        // any hour.
        if (Stat(_GM, "StatVigour") < 45 || night && Stat(_GM, "StatVigour") < 90)
        {
            if (Card(_GM, "Shelter") is { } shelter)
            {
                Perform(_Bed, Action(shelter, "Sleep"), shelter);
                return "sleep";
            }
            Perform(_Bed, _GM.TimeOptions!.Actions.Single(a => a.ActionName.DefaultText == "Sleep in the open"), null);
            return "sleep rough";
        }
        InGameCardBase? fire = Card(_GM, "Campfire");
        InGameCardBase? wood = Card(_GM, "Driftwood");
        // Fuel is topped up while under 20, so driftwood is not spent on a fire that is already
        // well fed.
        if (fire != null && wood != null && fire.CurrentFuel < 20)
        {
            CardOnCardAction feed = fire.CardModel!.CardInteractions.Single(a => a.ActionName.DefaultText == "Feed the fire");
            Assert.NotNull(GameManager.PerformCardOnCardAction(feed, wood, fire));
            WholeGameTests.WaitForInput(_Bed);
            return "feed";
        }
        // Reached with no fire standing; flint and driftwood must both be free on the board.
        if (fire == null && wood != null && Card(_GM, "Flint") is { } flint)
        {
            CardOnCardAction strike = wood.CardModel!.CardInteractions.Single(a => a.ActionName.DefaultText == "Strike a fire");
            Assert.NotNull(GameManager.PerformCardOnCardAction(strike, flint, wood));
            WholeGameTests.WaitForInput(_Bed);
            return "strike";
        }
        // The shingle gives out after a few finds; comb it for a fire, then fish.
        bool combing = fire == null && _Combs < 16;
        // The counter belongs to the caller and is passed by reference, so the sixteen tries cover
        // the whole run, not one turn. A standing fire sends the player fishing whatever the
        // count.
        string work = combing ? "Comb the shingle" : "Fish";
        if (combing)
        {
            _Combs++;
        }
        Perform(_Bed, Action(riverbank, work), riverbank);
        return work;
    }

    /// <summary>
    /// Builds the text for failure messages: each stat to one decimal place, then the day.
    /// </summary>
    static string Stats(GameManager _GM) =>
        string.Join(" ", _GM.AllStats.Select(s => $"{s.StatModel!.Name}={s.SimpleCurrentValue:0.#}")) + $" day {_GM.CurrentDay}";

    [Fact]
    public void Striking_a_fire_completes_the_fire_objective_that_the_tutorial_waits_for()
    {
        using var bed = new StartupBed();
        bed.Start(_Seed: 1UL);
        GameManager gm = WholeGameTests.NewGame(bed, 0, WholeGameTests.Character(bed, "CharFerrywoman"));
        Objective fire = gm.AllObjectives.Single(o => o.Name == "ObjLightFire");
        // The flint is put on the board directly, so the test does not hang on the luck of
        // combing. The wait lets the card arrive before it is looked up.
        gm.StartRoutine(gm.AddCard(WholeGameTests.Pack(bed).Get<CardData>("Flint"), null, true, null, false, SpawningLiquid.Empty, new Int2(0, 0), false));
        WholeGameTests.WaitForInput(bed);
        InGameCardBase wood = Card(gm, "Driftwood")!;
        CardOnCardAction strike = wood.CardModel!.CardInteractions.Single(a => a.ActionName.DefaultText == "Strike a fire");
        Assert.NotNull(GameManager.PerformCardOnCardAction(strike, Card(gm, "Flint")!, wood));
        WholeGameTests.WaitForInput(bed);

        Assert.NotNull(Card(gm, "Campfire"));
        // The objective was fetched before the strike and the same object is read here, so the
        // strike itself must have led to its completion.
        Assert.True(fire.Complete);
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(7UL)]
    [InlineData(42UL)]
    public void A_careful_player_lives_through_several_days_on_the_packs_own_cards(ulong _Seed)
    {
        using var bed = new StartupBed();
        bed.Start(_Seed: _Seed);
        GameManager gm = WholeGameTests.NewGame(bed, 0, WholeGameTests.Character(bed, "CharFerrywoman"));
        int start = gm.CurrentDay;
        var done = new List<string>();
        int combs = 0;
        // Stops on reaching the fourth day after the start, for instance day 5 from day 1. The cap
        // of 400 turns keeps a run whose clock stands still from looping forever; the check after
        // the loop then fails it.
        for (int turn = 0; turn < 400 && gm.CurrentDay < start + 4; turn++)
        {
            done.Add(Turn(bed, gm, ref combs));
            // Checked after each turn so that the failure shows the stats at death and the choices
            // that led there.
            Assert.False(Ended, $"Died on day {gm.CurrentDay}: {Stats(gm)}\n{string.Join(", ", done)}");
        }
        Assert.True(gm.CurrentDay >= start + 4, $"{Stats(gm)}\n{string.Join(", ", done)}");
        // Lived by the pack's means: water and fish came from the river.
        Assert.Contains("fill", done);
        // The prefixes accept either variant: "eat" or "eat raw" here, "sleep" or "sleep rough"
        // below.
        Assert.Contains(done, d => d.StartsWith("eat"));
        Assert.Contains(done, d => d.StartsWith("sleep"));
        Assert.Contains("strike", done);
        Assert.All(new[] { "StatVigour", "StatSatiety", "StatHydration" }, s => Assert.True(Stat(gm, s) > 0, Stats(gm)));
    }

    // Every hour's wait is one the game allows, cold or not; the dangers take the idle player on the second day.
    [Theory]
    [InlineData(1UL)]
    [InlineData(7UL)]
    [InlineData(42UL)]
    public void A_player_who_only_waits_dies_of_hunger_and_thirst_on_the_second_day_and_the_run_ends_in_the_journal(ulong _Seed)
    {
        using var bed = new StartupBed();
        bed.Start(_Seed: _Seed);
        GameManager gm = WholeGameTests.NewGame(bed, 0, WholeGameTests.Character(bed, "CharFerrywoman"));
        CardAction wait = gm.TimeOptions!.Actions.Single(a => a.ActionName.DefaultText == "Wait an hour");
        // Ten days of hours is a ceiling; the loop is expected to leave early, when the run ends.
        for (int hour = 0; hour < 24 * 10 && !Ended; hour++)
        {
            Perform(bed, wait, null);
        }
        // Narrower than Ended: the run has to finish in the journal's own menu, not in the other
        // game-over menu.
        Assert.True(EndgameMenu.IsGameOver, Stats(gm));
        Assert.Equal(2, gm.CurrentDay);
        // The end must come from a stat's status that is marked as ending the game, whichever stat
        // that is.
        Assert.Contains(gm.StatsDict.Values, s => s.CurrentStatuses.Any(st => st.GameOver));
        Assert.NotEmpty(EndgameMenu.Instance!.Pages);
    }

    [Fact]
    public void Cards_left_at_the_landing_are_on_the_board_again_after_a_walk_to_the_marsh_and_back()
    {
        using var bed = new StartupBed();
        bed.Start(_Seed: 1);
        GameManager gm = WholeGameTests.NewGame(bed, 0, WholeGameTests.Character(bed, "CharFerrywoman"));
        InGameCardBase riverbank = Card(gm, "Riverbank")!;
        for (int i = 0; i < 10 && Card(gm, "RawFish") == null; i++)
        {
            // Calls the shared helper directly, without the check for blocking statuses that the
            // local Perform makes first.
            WholeGameTests.Perform(bed, Action(riverbank, "Fish"), riverbank);
        }
        Assert.NotNull(Card(gm, "RawFish"));
        // Counts fish inside containers as well, unlike Card, so that the totals before and after
        // the walk compare like with like.
        int fish = gm.AllCards.Count(c => c.CardModel?.Name == "RawFish" && !c.Destroyed);

        InGameCardBase upriver = Card(gm, "MarshTrail")!;
        WholeGameTests.Perform(bed, Action(upriver, "Walk upriver"), upriver);
        Assert.Equal("ReedMarsh", gm.CurrentEnvironment!.Name);
        InGameCardBase downriver = Card(gm, "LandingTrail")!;
        WholeGameTests.Perform(bed, Action(downriver, "Walk downriver"), downriver);
        Assert.Equal("FerryLanding", gm.CurrentEnvironment!.Name);
        bed.Host!.Step(10);

        List<InGameCardBase> back = gm.AllCards.Where(c => c.CardModel?.Name == "RawFish" && !c.Destroyed).ToList();
        Assert.Equal(fish, back.Count);
        // Being listed among the cards is not enough: each fish must also hold a slot and have an
        // active scene object.
        Assert.All(back, c => Assert.True(c.CurrentSlot != null && c.SceneObject.ActiveInHierarchy, "a fish is in play but not on the board"));
    }
    /// <summary>
    /// Starts the caller's bed with a fixed seed and makes the one walk to the marsh. The caller
    /// creates and disposes the bed, which must not have been started yet.
    /// </summary>
    static GameManager AtTheMarsh(StartupBed _Bed)
    {
        _Bed.Start(_Seed: 1UL);
        GameManager gm = WholeGameTests.NewGame(_Bed, 0, WholeGameTests.Character(_Bed, "CharFerrywoman"));
        InGameCardBase upriver = Card(gm, "MarshTrail")!;
        WholeGameTests.Perform(_Bed, Action(upriver, "Walk upriver"), upriver);
        Assert.Equal("ReedMarsh", gm.CurrentEnvironment!.Name);
        return gm;
    }

    [Fact]
    public void Tracking_the_hound_opens_the_fight_in_the_games_own_window_and_slipping_away_ends_it()
    {
        using var bed = new StartupBed();
        GameManager gm = AtTheMarsh(bed);
        InGameCardBase beds = Card(gm, "ReedBeds")!;
        CardAction track = Action(beds, "Track the hound");
        track.CollectActionModifiers(beds, null);
        // Started directly because the action stops partway for the player's choice; the test
        // drives the host until the fight window asks for it.
        Assert.NotNull(GameManager.PerformAction(track, beds, false));
        EncounterPopup window = GraphicsManager.Instance!.EncounterPopupWindow!;
        bed.Host!.RunUntil(() => window.AwaitingChoice, 60f, what: "the first choice of the fight");
        Assert.True(window.SceneObject.ActiveInHierarchy);
        Assert.Equal("EncMarshHound", window.CurrentEncounter!.EncounterModel!.Name);

        // The window takes a position in its current list of choices, so this has to come after
        // the wait for the first choice.
        window.DoPlayerAction(window.EncounterPlayerActions.FindIndex(a => a.ActionName == "Slip away"));
        bed.Host.RunUntil(() => window.ContinueShown, 60f, what: "the end of the fight");
        // The fight is not over when its outcome is shown: Continue has to be pressed before the
        // game takes input again.
        window.PressContinue();
        WholeGameTests.WaitForInput(bed);
        Assert.False(window.OngoingEncounter);
        // Matches the start of the entry and leaves the outcome after the colon open.
        Assert.Contains(bed.Host.Log.Entries, e => e.Message.StartsWith("The encounter \"EncMarshHound\" ended: ", StringComparison.Ordinal));
    }

    // One wade from the reed beds' window: the finds picked up to the window's limit and taken.
    static void Wade(StartupBed _Bed, InGameCardBase _Beds)
    {
        // The reed beds' window has to be open before the wade starts, since the finds are chosen
        // in it. The method returns once the choice is confirmed and does not wait for the wade to
        // end; that is left to the caller.
        GraphicsManager board = GraphicsManager.Instance!;
        board.InspectCard(_Beds, false);
        ExplorationPopup window = ExplorationPopup.Instance!;
        Assert.True(window.IsShown);
        CardAction wade = Action(_Beds, "Wade into the reeds");
        wade.CollectActionModifiers(_Beds, null);
        Assert.NotNull(GameManager.PerformAction(wade, _Beds, false));
        _Bed.Host!.RunUntil(() => window.SelectingCards, 60f, what: "the finds");
        // Slots the window has already selected are skipped, as a click there would not add a
        // find. ToList fixes the list beforehand, because clicking can change what the filter
        // reads.
        foreach (List<InGameCardBase> slot in window.ExplorationSlots.Where(s => s.Count > 0 && !window.AutoSelectedCards.Contains(s)).ToList())
        {
            // Tested before each click, so picking stops as soon as the window has enough.
            if (!window.SelectionIsReady)
            {
                window.ClickCard(slot[0]);
            }
        }
        window.ConfirmSelection();
    }

    [Fact]
    public void The_boat_found_on_the_second_wade_comes_up_in_its_window_during_the_wade_and_pushing_off_wins_the_run()
    {
        using var bed = new StartupBed();
        GameManager gm = AtTheMarsh(bed);
        InGameCardBase beds = Card(gm, "ReedBeds")!;
        Wade(bed, beds);
        WholeGameTests.WaitForInput(bed);
        // No wait for input follows this wade, unlike the first: it stays unfinished until the
        // boat's window is answered.
        Wade(bed, beds);

        // Found among the reeds, the boat is not refused as a drop of the find: its window opens while the wade waits for it.
        GraphicsManager board = GraphicsManager.Instance!;
        bed.Host!.RunUntil(() => gm.CurrentEventCard.Present() && ReferenceEquals(board.InspectedCard, gm.CurrentEventCard), 60f, what: "the boat's window");
        Assert.Equal("DriftingBoat", gm.CurrentEventCard!.CardModel!.Name);
        // Shows that the boat's window opened inside the wade and not after it had finished.
        Assert.True(GameManager.PerformingAction);
        InspectionPopup window = board.CurrentInspectionPopup!;
        int push = window.ShownActions.FindIndex(a => a.ActionName.DefaultText == "Push off downriver");
        // The first press asks for confirmation, the second (the confirmation's) performs.
        window.OnButtonClicked(push, false);
        // Checked between the presses to prove that the first one does not push off by itself.
        Assert.False(EndgameMenu.IsVictory);
        window.OnButtonClicked(push, false);
        bed.Host.RunUntil(() => EndgameMenu.IsVictory, 60f, what: "the victory");
        Assert.Contains(bed.Host.Log.Entries, e => e.Message == "The run ended in victory on day 1.");
        Assert.Contains(EndgameMenu.Instance!.Logs, l => l.LogText.Contains("drifting boat"));
    }
}
