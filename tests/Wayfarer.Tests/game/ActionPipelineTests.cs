/*
 * Drives actions through GameManager on a GameBed and checks what they leave behind: the clock,
 * stats, cards, earnings, saves, popups and reports. Each test makes a bed of its own, builds an
 * action, starts it with Perform, StartUntil or GameManager.PerformAction, and lets the host step
 * frames until a condition holds or input is accepted again. The bed's Started and Performed lists
 * hold the reports of actions begun and ended, and many checks count them. Where a popup takes
 * part, it is created and set up before the action that opens it is started.
 */
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>Actions run through the controller's routine on the demo pack: time, cancellation, the days earned,
/// autosaves, blockers and the return to accepting input.</summary>
public class ActionPipelineTests
{
    /// <summary>
    /// Zeroes the base rate of each stat and empties the time-of-day modifiers on its model, so
    /// that passing ticks no longer move stats by themselves. Without it, exact checks such as
    /// before + 4 would also contain the drift of the ticks passed. Call it before giving a stat a
    /// rate for the test, since it would wipe that rate.
    /// </summary>
    static void StillStats(GameBed _Bed)
    {
        foreach (InGameStat stat in _Bed.GM.AllStats)
        {
            stat.CurrentBaseRate = 0f;
        }
        _Bed.GM.AllStats.ForEach(s => s.StatModel!.TimeOfDayMods = []);
    }

    /// <summary>
    /// Pins the numbers the other tests calculate with. At 96 points a day a tick is 24 * 60 / 96 =
    /// 15 minutes, and at 4 mini ticks to a tick a mini tick is 3.75 minutes. Changing these
    /// settings in the demo pack also shifts the clock figures expected further down.
    /// </summary>
    [Fact]
    public void TheDemoTimeSettingsReachTheController()
    {
        using GameBed bed = new GameBed();
        Assert.Equal((96, 6, true, 4), (bed.GM.DaySettings.DailyPoints, bed.GM.DaySettings.DayStartingHour,
            bed.GM.DaySettings.UseMiniTicks, bed.GM.DaySettings.MiniTicksPerTick));
        Assert.Equal((24, 3), (bed.GM.AutoSaveTicks, bed.GM.DaysPerMoon));
        Assert.Equal(["Wait an hour", "Sleep in the open"], bed.GM.TimeOptions!.Actions.Select(a => a.ActionName.DefaultText));
        Assert.Equal("06:00", GameManager.CurrentHourOfDayString());
    }

    /// <summary>
    /// An action that costs 0 still adds one mini tick. The first three leave the tick at 0; the
    /// fourth fills it, so the mini count returns to 0 and the clock moves on by one tick.
    /// </summary>
    [Fact]
    public void ZeroCostActionsGatherMiniTicksAndTheFourthSpendsATick()
    {
        using GameBed bed = new GameBed();
        CardAction look = GameBed.Action("Look around", 0);
        for (int i = 1; i <= 3; i++)
        {
            bed.Perform(look);
            Assert.Equal((i, 0), (bed.GM.CurrentMiniTicks, bed.GM.CurrentTickInfo.z));
            // The counter has to read 1 after each of the three runs, so it must not climb with
            // the loop variable.
            Assert.Equal(0, bed.GM.CurrentActionCounter - 1);
        }
        // Three mini ticks make 3 * 3.75 = 11.25 minutes, and the clock text drops the fraction.
        Assert.Equal("06:11", GameManager.CurrentHourOfDayString());
        // The fourth action is started directly instead of through Perform so that the wheel can
        // be sampled on each frame. A wheel that showed for a few frames and closed again would
        // escape a check made at the end.
        bool wheelShown = false;
        GameManager.PerformAction(look, null, false);
        bed.Host.RunUntil(() =>
        {
            wheelShown |= bed.Board.WheelShown;
            return !GameManager.PerformingAction;
        }, 10f, GameBed.Frame);
        Assert.Equal((0, 1), (bed.GM.CurrentMiniTicks, bed.GM.CurrentTickInfo.z));
        Assert.False(wheelShown);
        Assert.Equal("06:15", GameManager.CurrentHourOfDayString());
    }

    /// <summary>
    /// Stops a 10-tick action at tick 4 and expects four tenths of both changes: spirits gain 10 *
    /// 0.4 = 4 and the flint loses 10 * 0.4 = 4 usage. Produced cards are not shared out in this
    /// way: the reeds arrive whole when the target is an event and not at all when it is Driftwood.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnActionCancelledInItsFourthTickAppliesFourTenthsAndDropsOnlyForAnEvent(bool _OnEvent)
    {
        using GameBed bed = new GameBed();
        StillStats(bed);
        InGameStat spirits = bed.Stat("StatSpirits");
        float before = spirits.CurrentBaseValue;
        InGameCardBase flint = bed.Add("Flint");
        CardData card = _OnEvent ? GameBed.Model(CardTypes.Event, "Storm") : bed.Pack.Get<CardData>("Driftwood")!;
        InGameCardBase target = bed.Add(card);
        CardAction work = GameBed.Action("Work", 10);
        work.Cancellable = true;
        work.InstantStatModifications = true;
        work.StatModifications = [GameBed.Change(spirits.StatModel!, 10f)];
        // Both ends of the usage range are -10, so there is nothing to roll and the expected share
        // is exact.
        work.ExtraDurabilityModifications = [new ExtraDurabilityChange
        {
            AffectedCards = [flint.CardModel],
            AppliesTo = RemoteDurabilityChanges.AllCardsOnBoard,
            UsageChange = new System.Numerics.Vector2(-10f, -10f),
        }];
        CardData reed = bed.Pack.Get<CardData>("ReedBundle")!;
        work.ProducedCards = [new CardsDropCollection { CollectionName = "Reeds", CollectionWeight = 1, DroppedCards = [new CardDrop(reed)] }];
        float usage = flint.CurrentUsageDurability;

        work.CollectActionModifiers(target, null);
        GameManager.PerformAction(work, target, false);
        // The cancel must come on the frame where the clock first reads 4, because the share
        // applied follows from that tick. Waiting for input afterwards lets the routine wind up
        // before the results are read.
        bed.Host.RunUntil(() => bed.GM.CurrentTickInfo.z == 4, 30f, GameBed.Frame, "the fourth tick");
        Assert.True(bed.Board.WheelCancellable);
        bed.GM.CancelAction();
        bed.WaitForInput();

        Assert.Equal(4, bed.GM.CancelledAtTick);
        Assert.Equal(4, bed.GM.CurrentTickInfo.z);
        Assert.Equal(before + 4f, spirits.CurrentBaseValue, 3);
        Assert.Equal(usage - 4f, flint.CurrentUsageDurability, 3);
        Assert.Equal(_OnEvent, bed.GM.AllCards.Any(c => c.CardModel == reed));
        ActionReport end = Assert.Single(bed.Performed, r => r.Action == work);
        Assert.True(end.Cancelled);
        // The report ends at the tick where the action stopped, not at its planned tenth.
        Assert.Equal((0, 4), (end.StartedActionTick, end.EndedActionTick));
        Assert.Null(bed.GM.RootAction);
    }

    /// <summary>
    /// Warmth starts at 30 and falls by 10 a tick, so it stands at 20 after the first tick and 10
    /// after the second, where the interruption ends the 5-tick sleep. The rate is set after
    /// StillStats, which would otherwise reset it to 0.
    /// </summary>
    [Fact]
    public void AStatInterruptionAfterTheSecondTickStopsTheAction()
    {
        using GameBed bed = new GameBed();
        StillStats(bed);
        InGameStat warmth = bed.Stat("StatWarmth");
        warmth.CurrentBaseValue = 30f;
        warmth.CurrentBaseRate = -10f;
        CardAction sleep = bed.TimeOption(1);
        sleep.DaytimeCost = 5;
        float vigour = bed.Stat("StatVigour").CurrentBaseValue;

        bed.Perform(sleep);

        Assert.Equal(2, bed.GM.CancelledAtTick);
        Assert.Equal(2, bed.GM.CurrentTickInfo.z);
        Assert.Equal(10f, warmth.CurrentBaseValue, 3);
        // The message may still be pending or may already be floating when input returns, so both
        // lists are searched.
        Assert.Contains(bed.Board.PendingCardNotifications.Select(n => n.Message).Concat(bed.Board.FloatingMessages.Select(m => m.Message)),
            m => m == "The cold wakes you.");
        // The share of the interrupted tick is not applied: one tick of 20 over 5; the chill entered at the first
        // tick costs half a point in the second.
        Assert.Equal(vigour + 4f - 0.5f, bed.Stat("StatVigour").CurrentBaseValue, 3);
        Assert.True(Assert.Single(bed.Performed).Cancelled);
    }

    /// <summary>
    /// A day is 96 ticks. From tick 90 a cost of 10 ends at 100, past one change of day: day 2, one
    /// sun. A cost of 110 ends at 200, past 96 and 192: day 3, which is a moon day at three days to
    /// a moon, so one sun and one moon. From 30 to 40 the day stays the same and nothing is earned.
    /// </summary>
    [Theory]
    [InlineData(90, 10, 2, 1, 0)]
    [InlineData(90, 110, 3, 1, 1)]
    [InlineData(30, 10, 1, 0, 0)]
    public void ARootActionEarnsOneSunPerChangeOfDayAndAMoonOnAMoonDay(int _StartTick, int _Cost, int _Day, int _Suns, int _Moons)
    {
        using GameBed bed = new GameBed();
        bed.SetClock(1, _StartTick);
        bed.Board.TickRealTimeDuration = 0f;
        bed.Perform(GameBed.Action("Walk", _Cost));
        Assert.Equal(_Day, bed.GM.CurrentDay);
        Assert.Equal((_Suns, _Moons), (bed.Load.SaveData.Suns, bed.Load.SaveData.Moons));
        // One save is expected even for the 110-tick walk, which passes several 24-tick marks:
        // marks passed within a single action do not add up. The walk from 30 to 40 passes none of
        // them.
        Assert.Equal(_Suns, bed.Load.AutoSavesRequested);
    }

    /// <summary>
    /// The root action costs no time, but its stat change sets off a nested 10-tick action that
    /// carries the clock from 90 past 96. The new day must be paid for and saved once, by the root,
    /// and not a second time when the nested action ends.
    /// </summary>
    [Fact]
    public void ANestedActionEarnsNothingItself()
    {
        using GameBed bed = new GameBed();
        StillStats(bed);
        bed.SetClock(1, 90);
        bed.Board.TickRealTimeDuration = 0f;
        InGameStat spirits = bed.Stat("StatSpirits");
        FromStatChangeAction dream = new FromStatChangeAction
        {
            ActionName = LocalizedString.Literal("Long dream"),
            DaytimeCost = 10,
            RepeatOptions = StatTriggerTypes.OnlyOnce,
            StatModifications = [GameBed.Change(spirits.StatModel!, -1f)],
            StatChangeTrigger = [new StatValueTrigger { Stat = spirits.StatModel, TriggerRange = new System.Numerics.Vector2(90f, 100f) }],
        };
        // This trigger belongs to no card, so it is initialised with null and registered on the
        // stat by hand to hear of its changes.
        SelfTriggeredAction trigger = new SelfTriggeredAction { Actions = [dream] };
        trigger.Init(null);
        spirits.RegisterListener(trigger);
        CardAction rest = GameBed.Action("Rest", 0);
        // KeepsZeroCost goes with a cost of 0, so the ticks that pass come from the dream and the
        // change of day can be put down to it.
        rest.UseMiniTicks = MiniTicksBehavior.KeepsZeroCost;
        // The gain has to land spirits between 90 and 100, the range the dream waits for; the
        // played counter below shows that it did.
        rest.StatModifications = [GameBed.Change(spirits.StatModel!, 95f)];
        bool rootWhileNestedEnded = false;
        // Looks at the root at the moment the dream is reported as ended. By the time Perform
        // returns the root has finished too, and the check would come too late.
        GameManager.OnActionPerformed += r =>
        {
            if (r.Action == dream)
            {
                rootWhileNestedEnded = bed.GM.RootAction == rest;
            }
        };

        bed.Perform(rest);

        Assert.Equal(1, trigger.StatTriggeredActions[0].PlayedCounter);
        Assert.Equal(2, bed.GM.CurrentDay);
        Assert.True(rootWhileNestedEnded);
        Assert.Equal((1, 1), (bed.Load.SaveData.Suns, bed.Load.AutoSavesRequested));
        Assert.Equal(GameStates.SELECT, bed.GM.CurrentGameState);
    }

    /// <summary>
    /// The interval is 96 divided by the saves per day. Four a day gives 24, which 20 to 30 passes
    /// and 25 to 30 does not, unless the action itself asks for a save. Five gives about 19, which
    /// lies between 18 and 20. Zero turns saving off, even for an action that asks and for a change
    /// of day. At 200 a day the interval would be under one tick, and a single tick is then enough
    /// for a save.
    /// </summary>
    [Theory]
    [InlineData(4, 20, 30, false, 1)]
    [InlineData(4, 25, 30, false, 0)]
    [InlineData(4, 25, 30, true, 1)]
    [InlineData(5, 18, 20, false, 1)]
    [InlineData(0, 20, 30, true, 0)]
    [InlineData(0, 90, 100, true, 0)]
    [InlineData(200, 25, 26, false, 1)]
    public void AutosavesFollowTheTicksPassedAndTheActionsThatAskForThem(int _PerDay, int _From, int _To, bool _SaveGame, int _Saves)
    {
        using GameBed bed = new GameBed();
        // Both settings get the same number, so the case holds whichever of the two the controller
        // reads.
        bed.GM.AutoSavesPerDay = _PerDay;
        bed.GM.EditorAutoSavesPerDay = _PerDay;
        bed.Board.TickRealTimeDuration = 0f;
        bed.SetClock(1, _From);
        CardAction walk = GameBed.Action("Walk", _To - _From);
        walk.SaveGame = _SaveGame;
        bed.Perform(walk);
        Assert.Equal(_Saves, bed.Load.AutoSavesRequested);
    }

    /// <summary>
    /// Moves warmth, satiety and vigour in turn and asks after each what is still allowed. The
    /// changes build on one another: the chill stays in force while hunger is tested, and lowered
    /// vigour stays to the end, so the order of the steps matters to the later checks.
    /// </summary>
    [Fact]
    public void StatusBlockersAndModifiersAreHonoured()
    {
        using GameBed bed = new GameBed();
        StillStats(bed);
        InGameStat warmth = bed.Stat("StatWarmth");
        CardAction wait = bed.TimeOption(0);
        // An action's modifiers are collected before its blockers are asked about, here and for
        // each of the other actions checked.
        wait.CollectActionModifiers(null, null);
        Assert.True(bed.GM.CheckActionBlockers(wait, out _));

        CardAction sleep = bed.TimeOption(1);
        sleep.CollectActionModifiers(null, null);
        // The pack's cold refuses nothing: chilled, one may still wait or lie down.
        bed.GM.StartRoutine(bed.GM.ChangeStat(GameBed.Change(warmth.StatModel!, -50f), StatModification.Permanent, "", "", -1, null, null, false));
        Assert.Single(warmth.CurrentStatuses);
        Assert.True(bed.GM.CheckActionBlockers(wait, out _));
        Assert.True(bed.GM.CheckActionBlockers(sleep, out _));
        // Starving refuses what lasts eight ticks or more, with its message, and lets shorter things through.
        InGameStat satiety = bed.Stat("StatSatiety");
        bed.GM.StartRoutine(bed.GM.ChangeStat(GameBed.Change(satiety.StatModel!, -60f), StatModification.Permanent, "", "", -1, null, null, false));
        Assert.False(bed.GM.CheckActionBlockers(sleep, out string message));
        Assert.Equal("You are too weak with hunger for anything that long.", message);
        // The same string is reused, so the empty message checked below also shows that an allowed
        // action clears the refusal left by the sleep.
        Assert.True(bed.GM.CheckActionBlockers(wait, out message));
        CardAction shortOne = GameBed.Action("Blow on your hands", 3);
        shortOne.CollectActionModifiers(null, null);
        Assert.True(bed.GM.CheckActionBlockers(shortOne, out message));
        Assert.Equal("", message);
        bed.GM.StartRoutine(bed.GM.ChangeStat(GameBed.Change(satiety.StatModel!, 60f), StatModification.Permanent, "", "", -1, null, null, false));
        // Warmth is still low at this point, so the result also shows that the chill registers no
        // blocker of its own.
        Assert.False(bed.GM.AnyActionBlockers);

        InGameStat vigour = bed.Stat("StatVigour");
        bed.GM.StartRoutine(bed.GM.ChangeStat(GameBed.Change(vigour.StatModel!, -60f), StatModification.Permanent, "", "", -1, null, null, false));
        // The clock has stood at 0 until here. The action costs 2 yet ends at 3, so with vigour
        // lowered an action tagged as building takes one tick more than its own cost.
        CardAction build = GameBed.Action("Lash poles", 2);
        build.ActionTags = [bed.Pack.Get<ActionTag>("ActBuilding")];
        bed.Perform(build);
        Assert.Equal(3, bed.GM.CurrentTickInfo.z);
        Assert.Equal(3, bed.GM.CancelledAtTick);

        bed.GM.StartRoutine(bed.GM.ChangeStat(GameBed.Change(warmth.StatModel!, 50f), StatModification.Permanent, "", "", -1, null, null, false));
        Assert.Empty(warmth.CurrentStatuses);
        // Vigour has not been restored, so its status makes work longer without counting as a
        // blocker.
        Assert.False(bed.GM.AnyActionBlockers);
    }

    /// <summary>
    /// Tries to start a second action in two ways while the first is running. The time control has
    /// to ignore the press and leave the popup closed; then the popup is opened by hand and
    /// clicked, which must be refused further on. One start and one end in the reports prove that
    /// neither got through.
    /// </summary>
    [Fact]
    public void ASecondActionIsRefusedWhileOneRuns()
    {
        using GameBed bed = new GameBed();
        bed.GM.PassDay();
        InspectionPopup options = bed.Board.CardInspectionPopup!;
        Assert.Same(bed.GM.TimeOptions, options.CurrentSet);
        Assert.Same(options, bed.Board.CurrentInspectionPopup);
        options.OnMainButtonClicked(0);
        Assert.Null(bed.Board.CurrentInspectionPopup);
        Assert.True(GameManager.PerformingAction);
        Assert.Equal(GameStates.PLAYINGCARD, GameManager.CurrentState);
        bed.Host.Step(2);

        bed.GM.PassDay();
        Assert.False(options.IsShown);
        // Setup goes round PassDay, which has just declined to open the popup, so that the click
        // itself is put to the test.
        options.Setup(bed.GM.TimeOptions);
        options.OnMainButtonClicked(1);
        Assert.Single(bed.Started);
        bed.WaitForInput();

        // Only the hour's wait counted: 4 ticks of 15 minutes take the clock from 06:00 to 07:00.
        Assert.Equal(4, bed.GM.CurrentTickInfo.z);
        Assert.Equal("07:00", GameManager.CurrentHourOfDayString());
        Assert.Single(bed.Performed);
    }

    /// <summary>
    /// With no options to offer, PassDay opens no popup and passes a single tick. That tick runs as
    /// part of the routine, so the state is PLAYINGCARD meanwhile, but it is not an action and
    /// leaves no report.
    /// </summary>
    [Fact]
    public void WithoutTimeOptionsTheTimeControlPassesOneTick()
    {
        using GameBed bed = new GameBed();
        bed.GM.TimeOptions = null;
        bed.GM.PassDay();
        Assert.Equal(GameStates.PLAYINGCARD, bed.GM.CurrentGameState);
        bed.WaitForInput();
        Assert.Equal(1, bed.GM.CurrentTickInfo.z);
        Assert.Empty(bed.Performed);
    }

    /// <summary>
    /// An exception halfway through an action must not leave the game stuck: the root action, the
    /// out-of-base flag and the state all have to be reset, which the walk afterwards confirms by
    /// running normally.
    /// </summary>
    [Fact]
    public void AFaultInsideAStepIsLoggedAndTheGameAcceptsInputAgain()
    {
        using GameBed bed = new GameBed();
        // The error is expected here, so the host must not fail the test for it.
        bed.Host.FailOnLoggedErrors = false;
        // The factory throws when the window is created, not when the template is added. The
        // action finds it through CustomWindowPrefab, so both names must be the same.
        bed.GM.ActionWindows.Add(new Template<ContentDisplayer>("Broken", _ => throw new InvalidOperationException("window fault")));
        CardAction read = GameBed.Action("Read the signs", 1);
        read.CustomWindowPrefab = "Broken";
        read.NotBaseAction = true;

        bed.Perform(read);

        Assert.Contains(bed.Host.Log.TakeErrors(), e => e.Exception?.Message == "window fault");
        Assert.Null(bed.GM.RootAction);
        Assert.False(bed.GM.NotInBase);
        Assert.Equal(GameStates.SELECT, bed.GM.CurrentGameState);
        bed.Perform(GameBed.Action("Walk on", 1));
        // Each action accounts for one tick, so the failed one still spent its time, although it
        // is missing from the Performed reports.
        Assert.Equal(2, bed.GM.CurrentTickInfo.z);
        Assert.Single(bed.Performed);
    }

    /// <summary>
    /// The walk is asked for first, but the queued action has a message to show and goes ahead of
    /// it. Until that message is confirmed the walk must not even start, and the final order is the
    /// reverse of the order of the calls.
    /// </summary>
    [Fact]
    public void AQueuedPopupActionShowsFirstAndHoldsTheOthers()
    {
        using GameBed bed = new GameBed();
        InGameCardBase shelter = bed.Add("Shelter");
        CardAction rotted = GameBed.Action("Thatch rotted", 0);
        // The queue entry and the PerformAction call below name the same action object and the
        // same card; a copy of the action would be a different one to the list checks at the end.
        bed.GM.QueuedCardActions.Add(new InGameActionRef(shelter, rotted, "The thatch has rotted through."));
        CardAction walk = GameBed.Action("Walk", 1);
        GameManager.PerformAction(walk, null, false);
        GameManager.PerformAction(rotted, shelter, false);
        bed.Host.Step(3);
        InspectionPopup highlight = bed.Board.ActionHighlightPopup!;
        Assert.True(highlight.IsShown);
        Assert.Equal("The thatch has rotted through.", highlight.SingleActionMessage);
        Assert.DoesNotContain(bed.Started, r => r.Action == walk);

        highlight.ConfirmSingleAction();
        bed.WaitForInput();
        // The held action starts in the next frame.
        bed.Host.Step(2);
        bed.WaitForInput();
        Assert.Empty(bed.GM.QueuedCardActions);
        Assert.Equal([rotted, walk], bed.Performed.Select(r => r.Action));
    }
}

/// <summary>
/// Actions that end in a window which has to be closed before the action is reported as performed.
/// </summary>
public class ActionEndingsTests
{
    /// <summary>
    /// The drop collection holds an encounter and no cards. The action must stay open while the
    /// encounter runs and may finish only after the escape.
    /// </summary>
    [Fact]
    public void AnActionWaitsForTheEncounterItDropsAndThenGoesOn()
    {
        using GameBed bed = new GameBed();
        EncounterPopup window = new SceneObject("Encounter").Add<EncounterPopup>();
        window.ApplySettings(bed.Pack);
        bed.Board.EncounterPopupWindow = window;
        Encounter hound = bed.Pack.Get<Encounter>("EncMarshHound")!;
        CardAction search = GameBed.Action("Search the reeds", 1);
        search.ProducedCards = [new CardsDropCollection { CollectionName = "Hound", CollectionWeight = 1, DroppedEncounter = hound }];

        bed.StartUntil(search, () => window.OngoingEncounter);
        Assert.Same(hound, window.CurrentEncounter!.EncounterModel);
        Assert.Equal(0, window.CurrentEncounter.CurrentRound);
        bed.AssertHeldUntilClosed(() => EncounterDriver.EscapeAndContinue(bed.Host, window));
        // Only the last report is compared, so reports made during the encounter would not disturb
        // the check.
        Assert.Equal(search, bed.Performed[^1].Action);
    }

    /// <summary>
    /// The reward is the suns per day times the day reached: 2 * 3 = 6, shown in the menu and also
    /// added to the save. The menu reports moons as -1 here, not 0.
    /// </summary>
    [Fact]
    public void AWinningActionOpensTheJournalWithItsRewardsAndHoldsUntilItCloses()
    {
        using GameBed bed = new GameBed();
        EndgameMenu menu = new SceneObject("Endgame").Add<EndgameMenu>();
        menu.Init();
        bed.GM.VictorySunsPerDay = 2f;
        // The one-tick action starts at tick 10, far from a change of day, so no sun for a new day
        // mixes with the victory's six.
        bed.SetClock(3, 10);
        CardAction cross = GameBed.Action("Cross the river", 1);
        cross.VictorySettings = new VictoryCondition { Victory = true, VictoryMessage = LocalizedString.Literal("You reached the far bank.") };

        bed.StartUntil(cross, () => EndgameMenu.IsVictory);
        Assert.Equal(("You reached the far bank.", 6, -1), (menu.Cause, menu.SunsEarned, menu.MoonsEarned));
        Assert.Equal(6, bed.Load.SaveData.Suns);
        bed.AssertHeldUntilClosed(menu.Close);
        Assert.Single(bed.Performed);
    }
}

public class ExtraChangesTests
{
    /// <summary>
    /// The change names the Driftwood model and applies to the whole board, so both copies go and
    /// the flint stays. The popup puts cards of one name together with a count, hence one entry,
    /// "Driftwood x2".
    /// </summary>
    [Fact]
    public void CardsDestroyedByAnActionAreListedAndTheActionWaitsForThePopup()
    {
        using GameBed bed = new GameBed();
        CardsDestroyedPopup popup = new SceneObject("Lost").Add<CardsDestroyedPopup>();
        // The popup is registered as the instance and then hidden, so that IsShown turning true
        // can only come from the flood.
        popup.SetAsInstance(true);
        popup.SceneObject.SetActive(false);
        InGameCardBase first = bed.Add("Driftwood");
        InGameCardBase second = bed.Add("Driftwood");
        InGameCardBase flint = bed.Add("Flint");
        CardAction flood = GameBed.Action("Flood", 1);
        flood.ExtraDurabilityModifications = [new ExtraDurabilityChange
        {
            AffectedCards = [first.CardModel],
            AppliesTo = RemoteDurabilityChanges.AllCardsOnBoard,
            CardChanges = RemoteCardStateChanges.Destroy,
        }];
        flood.CustomDestroyMessage = LocalizedString.Literal("The river took them.");

        bed.StartUntil(flood, () => popup.IsShown);
        Assert.Equal(("Flood", "The river took them.", "Driftwood x2"), (popup.Title, popup.Message, popup.CardList));
        Assert.True(first.Destroyed && second.Destroyed);
        Assert.False(flint.Destroyed);
        bed.AssertHeldUntilClosed(popup.Close);
        Assert.Single(bed.Performed);
    }
}

public class ExplorationActionTests
{
    /// <summary>
    /// Follows one place through two searches. The first finds two cards and one is taken; the
    /// second starts with the card left behind, adds two more and takes the old one. At each stage
    /// the slots, the place's inventory and the board must agree on where every card is.
    /// </summary>
    [Fact]
    public void ExploringFillsTheSlotsAndDropsOnlyThePickedCards()
    {
        using GameBed bed = new GameBed();
        ExplorationPopup exploration = new SceneObject("Exploration").Add<ExplorationPopup>();
        exploration.SetAsInstance(true);
        exploration.SceneObject.SetActive(false);
        InGameCardBase beds = bed.Add("ReedBeds");
        exploration.ExplorationCard = beds;
        exploration.ExplorationSlotCount = 3;
        exploration.ExplorationPickupCount = 1;
        CardData reed = bed.Pack.Get<CardData>("ReedBundle")!;
        DismantleCardAction search = new DismantleCardAction
        {
            ActionName = LocalizedString.Literal("Search"),
            DaytimeCost = 1,
            ExplorationValue = 0.2f,
            MinMaxExplorationDrops = new Int2(2, 2),
            ProducedCards = [new CardsDropCollection { CollectionName = "Reeds", CollectionWeight = 1, DroppedCards = [new CardDrop(reed)] }],
        };

        search.CollectActionModifiers(beds, null);
        GameManager.PerformAction(search, beds, false);
        bed.Host.RunUntil(() => exploration.SelectingCards, 10f, GameBed.Frame);
        Assert.Equal(2, exploration.ExplorationSlots.Count);
        // The card in the second slot is the one picked, so the one left behind is in slot 0 and
        // its kept index can be told from a renumbered one only by the slot it returns to.
        InGameCardBase left = exploration.ExplorationSlots[0][0];
        InGameCardBase found = exploration.ExplorationSlots[1][0];
        exploration.ClickCard(found);
        exploration.ConfirmSelection();
        bed.WaitForInput();
        bed.Host.Step(3);

        // The picked card is dropped on the board; the other stays in the place, out of sight, in the slot it had.
        Assert.True(found.Destroyed);
        // The picked card is itself destroyed, so the reed counted here is a new one. The
        // container test leaves out the card still lying in the place.
        Assert.Equal(1, bed.GM.AllCards.Count(c => c.CardModel == reed && !c.Destroyed && c.CurrentContainer == null));
        Assert.Empty(exploration.ExplorationSlots);
        Assert.Null(exploration.ExplorationCard);
        Assert.False(left.Destroyed);
        Assert.Same(beds, left.CurrentContainer);
        Assert.Equal((SlotsTypes.Exploration, 0), (left.CurrentSlotInfo!.SlotType, left.CurrentSlotInfo.SlotIndex));
        Assert.False(left.SceneObject.ActiveSelf);
        Assert.Equal(1, beds.InventoryCount(null));
        List<InGameCardBase> onBoard = new();
        bed.GM.CardIsOnBoard(reed, false, false, false, false, onBoard, null);
        Assert.DoesNotContain(left, onBoard);

        // Opened again, the place shows it in its slot; the next finds fill the slots after it, and it can be taken now.
        exploration.Setup(beds);
        Assert.Equal([left], exploration.ExplorationSlots[0]);
        Assert.Equal(1, exploration.CurrentSlotIndex);
        GameManager.PerformAction(search, beds, false);
        bed.Host.RunUntil(() => exploration.SelectingCards, 10f, GameBed.Frame);
        Assert.Equal([1, 1, 1], exploration.ExplorationSlots.Select(s => s.Count));
        List<InGameCardBase> second = exploration.ExplorationSlots.Skip(1).Select(s => s[0]).ToList();
        exploration.ClickCard(left);
        exploration.ConfirmSelection();
        bed.WaitForInput();
        bed.Host.Step(3);
        Assert.True(left.Destroyed);
        // The place held one card, gained two and gave one up: 1 + 2 - 1 = 2, the two from the
        // second search.
        Assert.Equal(2, beds.InventoryCount(null));
        Assert.All(second, c => Assert.Same(beds, c.CurrentContainer));
    }
}

public class ActionProgressionTests
{
    /// <summary>
    /// The loss of 60 takes warmth into the range from 0 to 20 and the card's action answers it. A
    /// second action follows while the trigger is set to play once, so a single report shows that
    /// it did not answer again. The card listens to the stat from being added until it is removed.
    /// </summary>
    [Fact]
    public void ACardWatchingAStatPlaysItsActionOnceTheStatEntersTheRange()
    {
        using GameBed bed = new GameBed();
        InGameStat warmth = bed.Stat("StatWarmth");
        InGameStat spirits = bed.Stat("StatSpirits");
        CardData fire = GameBed.Model(CardTypes.Item, "Embers");
        FromStatChangeAction huddle = new FromStatChangeAction
        {
            ActionName = LocalizedString.Literal("Huddle over the embers"),
            RepeatOptions = StatTriggerTypes.OnlyOnce,
            StatChangeTrigger = [new StatValueTrigger { Stat = warmth.StatModel, TriggerRange = new System.Numerics.Vector2(0f, 20f) }],
            StatModifications = [GameBed.Change(spirits.StatModel!, -1f)],
        };
        fire.OnStatsChangeActions = [huddle];
        InGameCardBase embers = bed.Add(fire);
        Assert.Contains(embers, warmth.CardValueListeners!);
        CardAction wade = GameBed.Action("Wade the ford", 1);
        wade.InstantStatModifications = true;
        wade.StatModifications = [GameBed.Change(warmth.StatModel!, -60f)];

        bed.Perform(wade);
        bed.Perform(GameBed.Action("Shiver", 1));

        ActionReport played = Assert.Single(bed.Performed, r => r.Action == huddle);
        Assert.Same(fire, played.FromCard);
        // Removal is a routine that may need several frames, so the listener list is read only
        // once it is done.
        Routine removal = bed.GM.StartRoutine(bed.GM.RemoveCard(embers, true));
        bed.Host.RunUntil(() => removal.IsDone, 5f, GameBed.Frame);
        Assert.DoesNotContain(embers, warmth.CardValueListeners!);
    }

    /// <summary>
    /// The first action leaves spirits short of the range from 90 to 100 and nothing may be queued.
    /// The second lifts them by 60 and the unlock follows as an action of its own. A last action
    /// while the condition can still hold must not bring a second unlock.
    /// </summary>
    [Fact]
    public void ACardWhoseUnlockConditionsHoldAfterAnActionIsUnlockedOnce()
    {
        using GameBed bed = new GameBed();
        InGameStat spirits = bed.Stat("StatSpirits");
        CardData shelter = bed.Pack.Get<CardData>("ReedShelter")!;
        shelter.StatValues = [new StatSubObjective
        {
            StatCondition = new StatValueTrigger { Stat = spirits.StatModel, TriggerRange = new System.Numerics.Vector2(90f, 100f) },
        }];
        bed.GM.UnlockableCards.Add(new CardUnlockConditions(shelter, false));
        CardAction sing = GameBed.Action("Sing", 1);
        sing.InstantStatModifications = true;
        sing.StatModifications = [GameBed.Change(spirits.StatModel!, 60f)];

        bed.Perform(GameBed.Action("Sit", 1));
        Assert.Empty(bed.GM.ObjectiveActionsQueue);

        bed.Perform(sing);
        // The unlock runs after the action that earned it, so Perform returning is not enough and
        // the objective actions have to finish as well.
        bed.Host.RunUntil(() => !bed.GM.PerformingObjectiveActions, 10f, GameBed.Frame);

        // The unlock action is made by the controller and the test has no reference to it, so it
        // is found by leaving out the two actions the test started.
        ActionReport unlock = Assert.Single(bed.Performed, r => r.Action != sing && r.Action!.ActionName.DefaultText != "Sit");
        Assert.Equal(LocalizedString.BlueprintUnlocked.DefaultText, unlock.Action!.ActionName.DefaultText);
        Assert.Empty(bed.GM.ObjectiveActionsQueue);
        Assert.Empty(bed.GM.CardsAboutToBeUnlocked);
        Assert.False(bed.GM.PerformingObjectiveActions);

        bed.Perform(GameBed.Action("Sit", 1));
        bed.Host.Step(3);
        Assert.Single(bed.Performed, r => r.Action!.ActionName.DefaultText == LocalizedString.BlueprintUnlocked.DefaultText);
    }
}

public class ExplorationProgressTests
{
    /// <summary>
    /// Progress grows by the tick, not in one step at the end: the action takes 2 ticks and reaches
    /// 0.25, so each adds 0.125. The first result is reached by then and drops its flint among the
    /// finds; the second lies further on and must stay untriggered.
    /// </summary>
    [Fact]
    public void EachTickOfTheExploringActionExploresAndFiresTheResultsReached()
    {
        using GameBed bed = new GameBed();
        ExplorationPopup window = new SceneObject("Exploration").Add<ExplorationPopup>();
        window.SetAsInstance(true);
        InGameCardBase beds = bed.Add("ReedBeds");
        window.ExplorationCard = beds;
        window.ExplorationSlotCount = 4;
        DismantleCardAction wade = beds.CardModel!.DismantleActions[0];
        wade.CollectActionModifiers(beds, null);
        // The share per tick is set by hand from the whole value over the total cost, and is read
        // after the modifiers have been collected.
        window.ExplorationPerTick = wade.ExplorationValue / wade.TotalDaytimeCost;
        CardData flint = bed.Pack.Get<CardData>("Flint")!;

        GameManager.PerformAction(wade, beds, false);
        bed.Host.RunUntil(() => window.SelectingCards, 10f, GameBed.Frame);

        Assert.Equal(0.25f, beds.ExplorationData!.CurrentExploration, 4);
        Assert.Contains(window.ExplorationSlots.SelectMany(s => s), c => c.CardModel == flint);
        Assert.True(beds.ExplorationData.ExplorationResults[0].Triggered);
        Assert.False(beds.ExplorationData.ExplorationResults[1].Triggered);
        // Nothing was picked, but the action is still waiting for the selection and ends only once
        // it is confirmed.
        window.ConfirmSelection();
        bed.WaitForInput();
        Assert.Equal(2, bed.GM.CurrentTickInfo.z);
    }
}

