/*
 * Plays whole games in a StartupBed and checks what survives starting, acting, saving and loading.
 * The tests share one path: NewGame sets the static choices and starts a slot, RunUntilStarted
 * steps the host until the run accepts input, Perform plays an action to its end, and Snapshot
 * turns the visible state into lines that can be compared. After a load, the host is stepped and
 * RunUntilStarted hands back the manager to use from then on, so references taken before the load
 * must be looked up again. Slots are counted from 0 in code but from 1 in file names.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Tests;

/// <summary>Whole runs through the executable's scenes: the start of a game, saving and resuming it.</summary>
public class WholeGameTests
{
    internal static GameManager RunUntilStarted(StartupBed _Bed)
    {
        // The scene name alone is not enough: the manager must exist, have finished initializing
        // and be free of a running action. All of this could still hold for the run being
        // replaced, so tests that load a slot step the host once before calling this.
        _Bed.Host!.RunUntil(() => _Bed.SceneName == GameScenes.GameName && !AsyncLoading.Loading && GameManager.Instance is { IsInitializing: false }
            && !GameManager.PerformingAction, 60f, what: "the start of the game");
        _Bed.Host!.Step();
        return GameManager.Instance!;
    }

    /// <summary>
    /// A slot of -1 starts a game that belongs to no slot, and a null character is allowed. The
    /// mode, character and modifier packages are static and are read from GameManager rather than
    /// passed along, so they have to be set before StartNewGame.
    /// </summary>
    internal static GameManager NewGame(StartupBed _Bed, int _Slot, PlayerCharacter? _Character, string _Mode = "ModeWayfaring")
    {
        // The mode is looked up by unique ID first and by its name in the pack only when that
        // finds nothing.
        GameManager.CurrentGamemode = UniqueIDScriptable.GetFromID<Gamemode>(_Mode) ?? Pack(_Bed).Get<Gamemode>(_Mode);
        GameManager.CurrentPlayerCharacter = _Character;
        // The list is static and not tied to one bed, so it is emptied to keep packages chosen
        // earlier out of this game.
        GameManager.CurrentModifierPackages.Clear();
        _Bed.Load.StartNewGame(_Slot, false, false);
        return RunUntilStarted(_Bed);
    }

    /// <summary>
    /// Content is nullable, so the bed must have been started before the pack is asked for.
    /// </summary>
    internal static ContentPack Pack(StartupBed _Bed) => _Bed.Load.Content!;

    internal static PlayerCharacter Character(StartupBed _Bed, string _Name) => Pack(_Bed).Get<PlayerCharacter>(_Name)!;

    /// <summary>
    /// Modifiers are collected before the action is performed, and a null result from PerformAction
    /// fails the test at once instead of leaving it to wait for nothing. Pass a null card for
    /// actions that belong to no card, such as the time options.
    /// </summary>
    internal static void Perform(StartupBed _Bed, CardAction _Action, InGameCardBase? _Card)
    {
        _Action.CollectActionModifiers(_Card, null);
        Assert.NotNull(GameManager.PerformAction(_Action, _Card, false));
        WaitForInput(_Bed);
    }

    /// <summary>
    /// Returns on game over as well as on a finished action, so a caller that needs the action's
    /// result must check the state itself.
    /// </summary>
    internal static void WaitForInput(StartupBed _Bed)
    {
        // A run that ended holds its last action for good.
        _Bed.Host!.RunUntil(() => !GameManager.PerformingAction || EndgameMenu.IsGameOver, 120f, what: "the action");
        _Bed.Host!.Step(2);
    }

    /// <summary>What a player sees of the run: cards with their gauges, stats, clock, counters and objectives.</summary>
    internal static List<string> Snapshot(GameManager _GM)
    {
        // Destroyed, absent and model-less cards are skipped. The lines are sorted because only
        // the set of cards is compared, not their order in AllCards. Equal cards keep one line
        // each, so losing one of three identical stones still shows as a difference. Slots are not
        // written, so a card that merely changed slot does not.
        List<string> cards = _GM.AllCards.Where(c => c.Present() && !c.Destroyed && c.CardModel != null)
            .Select(c => c.CardModel!.UniqueID + " " + Json.Write(c.GetDurabilities()) + (c.CurrentContainer != null ? " in " + c.CurrentContainer.CardModel!.UniqueID : ""))
            .OrderBy(s => s, StringComparer.Ordinal).ToList();
        List<string> state = new() { $"day {_GM.CurrentDay} points {_GM.DayTimePoints} mini {_GM.CurrentMiniTicks} tick {_GM.CurrentTickInfo}" };
        // Values are rounded to three decimals, so 12.34567 is compared as 12.346 and tiny float
        // differences are ignored. Stats, counters and objectives are not sorted, so their list
        // order has to survive a load too.
        state.AddRange(_GM.AllStats.Select(s => $"{s.StatModel!.UniqueID} {s.CurrentBaseValue:0.###} {s.GlobalModifiedValue:0.###}"));
        state.AddRange(_GM.AllCounters.Select(c => c.ModelID + " " + c.Value));
        state.AddRange(_GM.AllObjectives.Select(o => o.UniqueID + " " + o.Complete));
        state.AddRange(cards);
        return state;
    }

    /// <summary>
    /// Reads the slot's record in memory, not its file, so it shows the state as of the last save
    /// or load of that slot.
    /// </summary>
    static string SlotJson(StartupBed _Bed, int _Slot) => Json.Write(_Bed.Load.Games[_Slot].MainData);

    [Fact]
    public void A_new_game_is_laid_out_hand_environment_locations_mode_character_weather_and_saved_once()
    {
        using var bed = new StartupBed();
        bed.Start();
        PlayerCharacter ferrywoman = Character(bed, "CharFerrywoman");
        GameManager gm = NewGame(bed, 0, ferrywoman);

        // The position in AllCards is taken as the order of laying out. Models are listed instead
        // of cards, so IndexOf gives the first copy of a card that occurs several times.
        List<CardData> order = gm.AllCards.Select(c => c.CardModel!).ToList();
        Assert.True(gm.CardsLoaded);
        Assert.Equal(CardTypes.Hand, order[0].CardType);
        Assert.Same(Pack(bed).Get<CardData>("FerryLanding"), gm.CurrentEnvironment);
        Assert.Same(Pack(bed).Get<CardData>("RiverMist"), gm.CurrentWeatherCard!.CardModel);
        int Index(string _Name) => order.IndexOf(Pack(bed).Get<CardData>(_Name)!);
        // The character's locations, then its items; the weather comes last of the laid-out cards, and the mode's
        // starting blueprint joins the blueprint row after them.
        Assert.True(Index("Riverbank") < Index("MarshTrail") && Index("MarshTrail") < Index("WillowThicket"));
        Assert.True(Index("WillowThicket") < Index("Waterskin"));
        Assert.Equal(order.Count - 2, Index("RiverMist"));
        Assert.Equal(order.Count - 1, Index("ReedShelter"));
        Assert.Equal(BlueprintModelState.Available, gm.BlueprintModelStates[Pack(bed).Get<CardData>("ReedShelter")!]);
        Assert.Equal(3, order.Count(c => c == Pack(bed).Get<CardData>("SlingStone")));
        Assert.Contains(bed.Host!.Log.Entries, e => e.Message == "Current Gamemode: ModeWayfaring");
        Assert.Contains(bed.Host.Log.Entries, e => e.Message == "Current Character: CharFerrywoman");

        // The first save of a new game is written at the end of its start, and the run then holds the slot's record.
        GameSaveFile saved = Json.Read<GameSaveFile>(File.ReadAllText(GameLoad.GameFilePath("Slot_1.json")));
        // Slot 0 is the file Slot_1.json. Reading it back from disk proves that the save was
        // really written and not only kept in memory.
        Assert.True(saved.MainData.HasCardsData);
        Assert.Same(bed.Load.Games[0].MainData, gm.CurrentGameData);
        Assert.False(gm.IsInitializing || gm.DontCheckObjectivesYet || gm.AutoSolveEvents);
    }

    /// <summary>
    /// Each row gives the added hours, the expected day and the hours into that day. 30 hours are
    /// one day of 24 plus 6, hence day 2 at hour 6; 24 hours end exactly on the start of day 2; 0
    /// leaves day 1 untouched.
    /// </summary>
    [Theory]
    [InlineData(30, 2, 6)]
    [InlineData(24, 2, 0)]
    [InlineData(0, 1, 0)]
    public void Added_hours_move_the_start_of_a_new_game_only(int _Hours, int _Day, int _HoursIntoDay)
    {
        using var bed = new StartupBed();
        bed.Start();
        PlayerCharacter late = new PlayerCharacter { Name = "Late", AddedStartingHour = _Hours };
        GameManager gm = NewGame(bed, -1, late);

        int daily = gm.DaySettings.DailyPoints;
        // DayTimePoints counts down from a full day while the z of the tick info counts up from
        // the start of the game. For 30 hours the points are a full day less 6 hours of ticks, and
        // z is one full day plus those same 6 hours.
        Assert.Equal(_Day, gm.CurrentDay);
        Assert.Equal(daily - GameManager.HoursToTick(_HoursIntoDay), gm.DayTimePoints);
        Assert.Equal(daily * (_Day - 1) + GameManager.HoursToTick(_HoursIntoDay), gm.CurrentTickInfo.z);
        // A game without a slot is not saved at the end of its start.
        Assert.All(bed.Load.Games, g => Assert.False(g.MainData.HasCardsData));
    }

    [Fact]
    public void Starting_modifiers_apply_to_new_games_and_a_saved_clock_is_never_moved()
    {
        using var bed = new StartupBed();
        bed.Start();
        GameStat vigour = Pack(bed).Get<GameStat>("StatVigour")!;
        PlayerCharacter strong = new PlayerCharacter
        {
            Name = "Strong", AddedStartingHour = 30,
            InitialStatModifiers = [new StatModifier { Stat = vigour, ValueModifier = new System.Numerics.Vector2(-7f, -7f) }],
        };
        GameManager gm = NewGame(bed, 0, strong);
        float started = gm.StatsDict[vigour].CurrentBaseValue;
        // Both ends of the modifier's range are -7, so the change is fixed. The result is held
        // inside the stat's own range: a stat of 5 with a minimum of 0 would start at 0, not at
        // -2.
        Assert.Equal(Math.Clamp(vigour.BaseValue - 7f, vigour.MinMaxValue.X, vigour.MinMaxValue.Y), started, 3);
        (int day, int points) = (gm.CurrentDay, gm.DayTimePoints);

        Assert.True(bed.Load.SaveGame(0, false));
        // The character still carries 30 added hours and the -7. If the load applied them again,
        // the clock would go from day 2, hour 6 to day 3, hour 12, and the stat could drop a
        // second time.
        bed.Load.LoadGame(0);
        bed.Host!.Step();
        gm = RunUntilStarted(bed);
        Assert.Equal(started, gm.StatsDict[vigour].CurrentBaseValue, 3);
        Assert.Equal((day, points), (gm.CurrentDay, gm.DayTimePoints));
    }

    [Fact]
    public void Save_load_save_keeps_the_game_and_the_second_and_third_saves_are_equal()
    {
        using var bed = new StartupBed();
        bed.Start();
        GameManager gm = NewGame(bed, 0, Character(bed, "CharFerrywoman"));
        // Playing an action first makes the saved state differ from that of a fresh start, so a
        // load that merely began a new game would be noticed.
        Perform(bed, gm.TimeOptions!.Actions[0], null);
        List<string> before = Snapshot(gm);

        Assert.True(bed.Load.SaveGame(0, false));
        string first = SlotJson(bed, 0);
        bed.Load.LoadGame(0);
        bed.Host!.Step();
        gm = RunUntilStarted(bed);
        Assert.Equal(before, Snapshot(gm));
        Assert.True(bed.Load.SaveGame(0, false));
        string second = SlotJson(bed, 0);
        bed.Load.LoadGame(0);
        bed.Host.Step();
        gm = RunUntilStarted(bed);
        Assert.Equal(before, Snapshot(gm));
        Assert.True(bed.Load.SaveGame(0, false));
        // Text equality is asked only between the second and third saves, both made from a loaded
        // game. The first, made from a game that was never loaded, just has to be non-empty.
        Assert.Equal(second, SlotJson(bed, 0));
        Assert.NotEmpty(first);
    }

    [Fact]
    public void The_save_text_for_a_bug_report_saves_the_running_game_first_and_gives_the_global_record()
    {
        using var bed = new StartupBed();
        bed.Start();
        GameManager gm = NewGame(bed, 1, Character(bed, "CharFerrywoman"));
        Perform(bed, gm.TimeOptions!.Actions[0], null);
        List<string> now = Snapshot(gm);

        // The test calls no SaveGame itself. The reload at the end compares slot 1 with the
        // snapshot taken just before this call.
        string text = bed.Load.GetSaveDataToString();

        Assert.Equal(Json.Write(bed.Load.SaveData), text);
        Assert.DoesNotContain('\n', text);
        Assert.True(Json.Read<GlobalSaveData>(text).IsValid);
        // The slot holds the game as it is now, not as the start left it.
        bed.Load.LoadGame(1);
        bed.Host!.Step();
        Assert.Equal(now, Snapshot(RunUntilStarted(bed)));
    }

    [Fact]
    public void Quitting_without_saving_and_resuming_gives_the_saved_game_only()
    {
        using var bed = new StartupBed();
        bed.Start();
        GameManager gm = NewGame(bed, 0, Character(bed, "CharFerrywoman"));
        Assert.True(bed.Load.SaveGame(0, false));
        List<string> saved = Snapshot(gm);
        // Later state: time passes and a card is used up, then the player leaves without saving.
        gm.AutoSavesPerDay = 0;
        // Automatic saves are off by now, since one made while these 8 points pass would overwrite
        // the slot with the later state.
        CardAction later = new CardAction(LocalizedString.Literal("Later"), default) { DaytimeCost = 8 };
        Perform(bed, later, null);
        // Guards the test itself: if the action changed nothing, the final comparison would pass
        // whichever state was loaded.
        Assert.NotEqual(saved, Snapshot(gm));
        Scenes.FindAll<SaveMenu>(true).Single().QuitGame(false);
        bed.Host!.RunUntil(() => bed.SceneName == GameScenes.MenuName, what: "the menu");

        bed.Load.LoadGame(0);
        bed.Host.Step();
        Assert.Equal(saved, Snapshot(RunUntilStarted(bed)));
    }

    [Fact]
    public void Bookmarks_are_saved_with_the_game_and_come_back_on_their_buttons()
    {
        using var bed = new StartupBed();
        bed.Start();
        GameManager gm = NewGame(bed, 0, Character(bed, "CharFerrywoman"));
        GraphicsManager board = GraphicsManager.Instance!;
        CardData driftwood = Pack(bed).Get<CardData>("Driftwood")!;
        CardData water = Pack(bed).Get<CardData>("RiverWater")!;
        // Button 3 marks a card alone, button 6 a card together with its liquid, and button 0
        // stays unset to show that loading fills no button that was empty.
        board.Bookmarks[3]!.SetCard(driftwood, null, true);
        board.Bookmarks[6]!.SetCard(Pack(bed).Get<CardData>("Waterskin"), water, true);
        Assert.True(bed.Load.SaveGame(0, false));
        Scenes.FindAll<SaveMenu>(true).Single().QuitGame(false);
        bed.Host!.RunUntil(() => bed.SceneName == GameScenes.MenuName, what: "the menu");

        bed.Load.LoadGame(0);
        bed.Host.Step();
        RunUntilStarted(bed);
        // The board is fetched again because the run was left for the menu and loaded anew.
        board = GraphicsManager.Instance!;
        Assert.Same(driftwood, board.Bookmarks[3]!.MarkedCard);
        Assert.Same(water, board.Bookmarks[6]!.MarkedLiquid);
        Assert.Null(board.Bookmarks[0]!.MarkedCard);
    }

    [Fact]
    public void A_whole_game_runs_through_the_start_up_and_comes_back_from_its_slot()
    {
        using var bed = new StartupBed();
        bed.Start();
        Assert.Equal(GameScenes.MenuName, bed.SceneName);
        GameManager gm = NewGame(bed, 1, Character(bed, "CharFerrywoman"));

        // An action on a card, a card-on-card drop, then a whole day.
        InGameCardBase riverbank = gm.AllCards.First(c => c.CardModel!.Name == "Riverbank");
        Perform(bed, riverbank.CardModel!.DismantleActions[0], riverbank);
        // Adding a card is a routine that takes frames, so LastAddedCard is read only once it is
        // done.
        Routine adding = gm.StartRoutine(gm.AddCard(Pack(bed).Get<CardData>("Flint"), null, true, null, true, SpawningLiquid.DefaultLiquid,
            new Int2(gm.CurrentTickInfo.z, 0), false));
        bed.Host!.RunUntil(() => adding.IsDone, what: "the flint");
        InGameCardBase flint = gm.LastAddedCard!;
        InGameCardBase driftwood = gm.AllCards.First(c => c.CardModel!.Name == "Driftwood");
        // The interaction belongs to the driftwood and the flint is the card dropped on it; a
        // campfire must come out of it.
        Assert.NotNull(GameManager.PerformCardOnCardAction(driftwood.CardModel!.CardInteractions[0], flint, driftwood));
        WaitForInput(bed);
        Assert.Contains(gm.AllCards, c => c.CardModel!.Name == "Campfire");
        int day = gm.CurrentDay;
        // An action that costs exactly one day's points moves the clock to the same time on the
        // next day, so the day rises by one whatever the hour was.
        Perform(bed, new CardAction(LocalizedString.Literal("A day"), default) { DaytimeCost = gm.DaySettings.DailyPoints }, null);
        Assert.Equal(day + 1, gm.CurrentDay);
        List<string> played = Snapshot(gm);

        Scenes.FindAll<SaveMenu>(true).Single().QuitGame(true);
        bed.Host.RunUntil(() => bed.SceneName == GameScenes.MenuName, what: "the menu");
        Assert.True(File.Exists(GameLoad.GameFilePath("Slot_2.json")));

        Scenes.FindFirst<MainMenu>()!.Continue(1);
        // No extra step is needed after Continue, because the menu is the current scene and the
        // start condition cannot be met by the old run.
        Assert.Equal(played, Snapshot(RunUntilStarted(bed)));
    }

    [Fact]
    public void A_checkpoint_survives_ordinary_saves_and_comes_back_with_its_clock()
    {
        using var bed = new StartupBed();
        bed.Start();
        GameManager gm = NewGame(bed, 0, Character(bed, "CharFerrywoman"));
        Assert.True(bed.Load.SaveGame(0, true));
        List<string> atCheckpoint = Snapshot(gm);
        // Automatic saves are switched off so that the only save after the checkpoint is the
        // explicit ordinary one below.
        gm.AutoSavesPerDay = 0;
        Perform(bed, new CardAction(LocalizedString.Literal("Later"), default) { DaytimeCost = 12 }, null);
        Assert.True(bed.Load.SaveGame(0, false));
        Assert.NotEqual(atCheckpoint, Snapshot(gm));

        // Slot 0 now holds the state 12 points later, so a match with the earlier snapshot shows
        // that the checkpoint is kept apart from the ordinary save.
        bed.Load.LoadCheckpoint();
        bed.Host!.Step();
        Assert.Equal(atCheckpoint, Snapshot(RunUntilStarted(bed)));
    }

    [Fact]
    public void Found_cards_left_in_a_place_stay_in_it_through_a_save_and_show_again()
    {
        using var bed = new StartupBed();
        bed.Start();
        GameManager gm = NewGame(bed, 0, null);
        InGameCardBase reeds = Add(bed, gm, "ReedBeds", null);
        ExplorationPopup window = ExplorationPopup.Instance!;
        // The window must be set up on the reed beds before the fish is added, since that is what
        // ties the fish to this place.
        window.Setup(reeds);
        InGameCardBase fish = Add(bed, gm, "RawFish", null);
        window.AddCard(fish, false);
        window.Hide(true);
        Assert.Equal(1, reeds.InventoryCount(null));

        Assert.True(bed.Load.SaveGame(0, false));
        GameSaveData saved = bed.Load.Games[0].MainData!;
        // The fish must not also be written as a loose card, or a load would bring it back twice.
        // IDs are compared by their start because CardID can hold more text after the unique ID.
        Assert.DoesNotContain(saved.CurrentCardsData, c => c.CardID.StartsWith(fish.CardModel!.UniqueID));
        // Read back from the file, not from memory.
        bed.Load.LoadGameFilesData();
        bed.Load.LoadGame(0);
        bed.Host!.Step();
        gm = RunUntilStarted(bed);
        InGameCardBase place = Assert.Single(gm.AllCards, c => c.CardModel!.Name == "ReedBeds");
        InGameCardBase back = Assert.Single(gm.AllCards, c => c.CardModel == fish.CardModel);
        Assert.Same(place, back.CurrentContainer);
        Assert.Equal(SlotsTypes.Exploration, back.CurrentSlotInfo!.SlotType);
        // The fish is in the place but its window is closed, so its object stays inactive until
        // Setup shows the place again.
        Assert.False(back.SceneObject.ActiveSelf);
        window = ExplorationPopup.Instance!;
        window.Setup(place);
        Assert.Equal([back], window.ExplorationSlots[0]);
        Assert.Equal(1, window.CurrentSlotIndex);
    }

    [Fact]
    public void An_older_save_with_the_cards_of_a_place_as_loose_records_loads_them_loose()
    {
        using var bed = new StartupBed();
        bed.Start();
        GameManager gm = NewGame(bed, 0, null);
        Add(bed, gm, "ReedBeds", null);
        InGameCardBase fish = Add(bed, gm, "RawFish", null);
        Assert.True(bed.Load.SaveGame(0, false));
        // Older saves wrote the place as a plain record and what lay in it among the board's cards.
        GameSaveData saved = bed.Load.Games[0].MainData!;
        // The place is moved from the inventory records to the plain ones, which drops its link to
        // any contents. The fish needs no change, as it was added to the board and never put in
        // the place.
        InventoryCardSaveData place = Assert.Single(saved.CurrentInventoryCards, c => c.CardID.StartsWith("ReedBeds") || c.CardID.Contains("(ReedBeds)"));
        saved.CurrentInventoryCards.Remove(place);
        CardSaveData plain = new CardSaveData();
        plain.SaveCard(gm.AllCards.First(c => c.CardModel!.Name == "ReedBeds"));
        saved.CurrentCardsData.Add(plain);

        // The slot files are deliberately not read again here: that would replace the edited
        // record in memory.
        bed.Load.LoadGame(0);
        bed.Host!.Step();
        gm = RunUntilStarted(bed);
        Assert.Null(Assert.Single(gm.AllCards, c => c.CardModel == fish.CardModel).CurrentContainer);
        Assert.Equal(0, Assert.Single(gm.AllCards, c => c.CardModel!.Name == "ReedBeds").InventoryCount(null));
    }

    /// <summary>
    /// Adds a card to the current environment, or to slot 0 of a container if one is given, and
    /// runs the host until it is there. The result is the manager's last added card, so nothing
    /// else may be added before it is read.
    /// </summary>
    static InGameCardBase Add(StartupBed _Bed, GameManager _GM, string _Card, InGameCardBase? _Container)
    {
        Routine r = _GM.StartRoutine(_GM.AddCard(Pack(_Bed).Get<CardData>(_Card), _Container != null ? new SlotInfo(SlotsTypes.Inventory, 0) : null,
            _GM.CurrentEnvironment, _Container, true, null, null, null, null, null, System.Numerics.Vector3.Zero, false, SpawningLiquid.Empty, false,
            false, new Int2(_GM.CurrentTickInfo.z, -1), null, 0, -1, false, null));
        _Bed.Host!.RunUntil(() => r.IsDone, what: "adding " + _Card);
        return _GM.LastAddedCard!;
    }

    [Fact]
    public void The_shelter_frame_opens_its_construction_window_and_three_driftwood_build_its_first_stage()
    {
        using StartupBed bed = new StartupBed();
        bed.Start();
        GameManager gm = NewGame(bed, 0, Character(bed, "CharFerrywoman"));
        GraphicsManager board = GraphicsManager.Instance!;
        // The card in the blueprint row and the construction started from it share one model, so
        // only the slot type tells them apart in this test.
        InGameCardBase row = gm.AllCards.First(c => c.Present() && c.CardModel?.Name == "ReedShelter" && c.CurrentSlotInfo?.SlotType == SlotsTypes.Blueprint);

        // A click on the blueprint row's card starts a construction and opens its window.
        board.InspectCard(row, false);
        WaitForInput(bed);
        InGameCardBase frame = gm.AllCards.First(c => c.Present() && !c.Destroyed && c.CardModel?.Name == "ReedShelter"
            && c.CurrentSlotInfo?.SlotType != SlotsTypes.Blueprint);
        BlueprintConstructionPopup window = board.BlueprintPopup!;
        Assert.Same(window, board.CurrentInspectionPopup);
        Assert.Same(frame, window.CurrentCard);
        Assert.True(window.SceneObject.ActiveSelf);
        Assert.StartsWith("Build", window.BuildButton!.Label);
        Assert.Same(window.DismantleOptionsParent, window.BuildButton.Transform.Parent);
        // Build stays disabled while ingredients are missing; it is checked again once the slot is
        // filled.
        Assert.False(window.BuildButton.Interactable);

        // Three driftwood dragged into the first ingredient slot fill it; Build then takes them and moves to the thatch.
        CardData driftwood = Pack(bed).Get<CardData>("Driftwood")!;
        int Driftwood() => gm.AllCards.Count(c => c.Present() && !c.Destroyed && c.CardModel == driftwood);
        int before = Driftwood();
        for (int i = 0; i < 3; i++)
        {
            // Each piece is created on the board and then moved to slot 0, where the three form
            // one pile, so CardAmt reads 3 for a single slot.
            board.MoveCardToSlot(Add(bed, gm, "Driftwood", null), new SlotInfo(SlotsTypes.Inventory, 0), true, false);
            bed.Host!.Step(2);
        }
        Assert.Equal(3, frame.CardsInInventory[0].CardAmt);
        Assert.True(window.BuildButton.Interactable);
        window.BuildButton.Click();
        WaitForInput(bed);
        bed.Host!.RunUntil(() => !window.ProgressBar!.IsPlaying, 20f, what: "the stage bar");
        bed.Host.Step(2);
        Assert.Equal(1, frame.BlueprintData!.CurrentStage);
        Assert.Equal(0, frame.CardsInInventory[0].CardAmt);
        // Three pieces were added and three consumed, so the count is back where it began: from 2
        // up to 5 and down to 2, for example.
        Assert.Equal(before, Driftwood());
        Assert.True(window.ProgressBar!.Markers[1].Completed);

        // Left behind on a walk to the marsh and back, the frame comes back to its own row, and a resumed game still
        // has it: in the blueprint row it would be saved as the row's model, which a resumed game does not load twice.
        board.CloseAllPopups();
        bed.Host.Step(2);
        // The order matters: the second trail leads back from where the first one ends. Each trail
        // is therefore looked up inside the loop, after the walk before it has changed the cards
        // present.
        foreach ((string path, string walk) in new[] { ("MarshTrail", "Walk upriver"), ("LandingTrail", "Walk downriver") })
        {
            InGameCardBase trail = gm.AllCards.First(c => c.Present() && !c.Destroyed && c.CardModel?.Name == path);
            Perform(bed, trail.CardModel!.DismantleActions.Single(a => a.ActionName.DefaultText == walk), trail);
        }
        Assert.Equal(SlotsTypes.Base, frame.CurrentSlot!.SlotType);
        Assert.True(bed.Load.SaveGame(0, false));
        bed.Load.LoadGame(0);
        bed.Host.Step();
        gm = RunUntilStarted(bed);
        InGameCardBase resumed = Assert.Single(gm.AllCards, c => c.Present() && !c.Destroyed && c.CardModel?.Name == "ReedShelter"
            && c.CurrentSlotInfo?.SlotType != SlotsTypes.Blueprint);
        // The stage must come back too: a frame at stage 0 would mean that the three driftwood
        // were lost with the save.
        Assert.Equal(1, resumed.BlueprintData!.CurrentStage);
    }
}
