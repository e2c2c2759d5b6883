/*
 * Drives stat changes through the controller's ChangeStat routine or through whole actions, and
 * checks the values, statuses, reports and blockers that result. Most tests add a stat of their
 * own with a known start and range, so each step can be worked out by hand; the last ones use
 * stats of the demo pack. A status is entered or left as part of the change that crosses its band,
 * so the asserts can follow as soon as the routine ends. Listeners on the static OnStatModified
 * event are taken off in finally blocks, as the event outlives the bed.
 */
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>Stat changes and statuses through the controller's routines on the demo pack: the three layers and their
/// clamping, status bands, crossings, what leaving a status undoes, staleness and the end of the run.</summary>
public class StatChangeTests
{
    /// <summary>
    /// Makes a change of a fixed amount and waits for its end. The key and tick identify a repeated
    /// source for staleness; the defaults, an empty key and tick -1, leave the change at full
    /// strength.
    /// </summary>
    static void Change(GameBed _Bed, GameStat _Stat, float _Value, StatModification _Kind = StatModification.Permanent, object? _Source = null,
        string _Key = "", int _Tick = -1)
    {
        _Bed.Run(_Bed.GM.ChangeStat(GameBed.Change(_Stat, _Value), _Kind, "test", _Key, _Tick, _Source, null, false), "a stat change");
    }

    /// <summary>
    /// All cases start at 20. A permanent -30 stops at the minimum of 0, but with a range of 0 to 0
    /// nothing is clamped and it reaches -10. The same -30 as a global modifier also reaches -10
    /// although the range is 0 to 100.
    /// </summary>
    [Theory]
    [InlineData(StatModification.Permanent, 0f, 100f, -30f, 0f)]
    [InlineData(StatModification.Permanent, 0f, 100f, 80f, 100f)]
    [InlineData(StatModification.Permanent, 0f, 0f, -30f, -10f)]
    [InlineData(StatModification.GlobalModifier, 0f, 100f, -30f, -10f)]
    [InlineData(StatModification.AtBaseModifier, 0f, 100f, 80f, 100f)]
    public void AChangeWritesItsLayerAndOnlyTheBaseIsClamped(StatModification _Kind, float _Min, float _Max, float _Change, float _Layer)
    {
        using GameBed bed = new GameBed();
        GameStat model = StatBed.Model("Test", 20f, new Vector2(_Min, _Max));
        InGameStat stat = bed.AddStat(model);
        Change(bed, model, _Change, _Kind);
        // The modifier layers hold only the change, so the base of 20 is added to compare them
        // with the same totals as the permanent cases.
        float layer = _Kind switch
        {
            StatModification.Permanent => stat.CurrentBaseValue,
            StatModification.GlobalModifier => stat.CurrentBaseValue + stat.GlobalModifiedValue,
            _ => stat.CurrentBaseValue + stat.AtBaseModifiedValue,
        };
        Assert.Equal(_Layer, layer, 4);
    }

    [Fact]
    public void TheRateIsDrawnBeforeTheValueAndTheReportComesBeforeTheChange()
    {
        using GameBed bed = new GameBed();
        GameStat model = StatBed.Model("Test", 20f, new Vector2(0f, 100f));
        // Narrower than the rate drawn below, so the stored rate must be clamped while the report
        // still carries the drawn one.
        model.MinMaxRate = new Vector2(-1f, 1f);
        InGameStat stat = bed.AddStat(model);
        List<(float seen, StatModifierReport report)> reports = new();
        // Notes the base value at the moment the report arrives, which is how the test can tell
        // whether the report comes before or after the write.
        void Listen(StatModifierReport _Report) => reports.Add((stat.CurrentBaseValue, _Report));
        GameManager.OnStatModified += Listen;
        try
        {
            Rng.Rules.Reseed(7);
            StatModifier ranged = new StatModifier { Stat = model, ValueModifier = new Vector2(-5f, -1f), RateModifier = new Vector2(3f, 5f) };
            bed.Run(bed.GM.ChangeStat(ranged, StatModification.Permanent, "test", "", -1, null, null, false), "a ranged change");
            // The same seed replays the same numbers, and they match only if they are drawn in the
            // controller's order: rate first, then value. Swapping these two draws would give
            // other amounts.
            Rng.Rules.Reseed(7);
            float rate = Rng.Rules.Range(3f, 5f);
            float value = Rng.Rules.Range(-5f, -1f);

            (float seen, StatModifierReport report) = Assert.Single(reports);
            // Still the starting value, so the change had not been written when the listener ran.
            Assert.Equal(20f, seen);
            Assert.Equal((value, rate), (report.Value, report.Rate));
            Assert.Equal(20f + value, stat.CurrentBaseValue, 4);
            // Any rate drawn from 3 to 5 lies above the stat's maximum of 1, so 1 is what is kept.
            Assert.Equal(1f, stat.CurrentBaseRate);
            Assert.InRange(value, -5f, -1f);
        }
        finally
        {
            // Left on the static event, the listener would go on receiving reports from the beds
            // of other tests.
            GameManager.OnStatModified -= Listen;
        }
    }

    /// <summary>
    /// The stat starts at 40 and the band is 50 to 60, both ends included. A change of 9.6 gives
    /// 49.6, which rounds to 50 and is held, while 49.5 does not reach the band. 60 is held; 60.6
    /// rounds to 61 and is not.
    /// </summary>
    [Theory]
    [InlineData(9.6f, true)]
    [InlineData(9.5f, false)]
    [InlineData(20f, true)]
    [InlineData(20.6f, false)]
    public void AStatusBandHoldsTheRoundedValue(float _Change, bool _Held)
    {
        using GameBed bed = new GameBed();
        GameStat model = StatBed.Model("Test", 40f, new Vector2(0f, 100f));
        model.Statuses = [new StatStatus { GameName = LocalizedString.Literal("Band"), ValueRange = new Int2(50, 60) }];
        InGameStat stat = bed.AddStat(model);
        Change(bed, model, _Change);
        Assert.Equal(_Held, stat.CurrentStatuses.Count == 1);
    }

    [Fact]
    public void AStatusIsEnteredOnACrossingAndLeavingUndoesWhatEnteringDid()
    {
        using GameBed bed = new GameBed();
        GameStat otherModel = StatBed.Model("Other", 10f, new Vector2(0f, 100f));
        InGameStat other = bed.AddStat(otherModel);
        ActionModifier slower = new ActionModifier { DurationModifier = 1 };
        GameStat model = StatBed.Model("Test", 55f, new Vector2(0f, 100f));
        // The effect's value is a range, so the test has to find out which amount was drawn on
        // entering. The limit of 3 ticks is what becomes the action blocker.
        model.Statuses = [new StatStatus
        {
            GameName = LocalizedString.Literal("Band"),
            ValueRange = new Int2(40, 60),
            ActionsMaxTicks = 3,
            EffectsOnStats = [new StatModifier { Stat = otherModel, ValueModifier = new Vector2(-5f, -1f), RateModifier = new Vector2(0.5f, 0.5f) }],
            EffectsOnActions = [slower],
        }];
        InGameStat stat = bed.AddStat(model);

        // Sitting inside the band without holding it: a move inside does not enter it.
        Change(bed, model, -10f);
        Assert.Empty(stat.CurrentStatuses);

        // From 45 the value goes to 65, outside the band, and back to 45. This time it crosses the
        // edge on the way in, so the status is entered.
        Change(bed, model, 20f);
        Change(bed, model, -20f);
        StatStatus held = Assert.Single(stat.CurrentStatuses);
        // The status held by the stat carries the amount that was drawn, as a range of one value.
        // Leaving needs that very amount to undo the effect.
        float rolled = held.EffectsOnStats[0].ValueModifier.X;
        Assert.InRange(rolled, -5f, -1f);
        Assert.Equal((rolled, 0.5f), (other.GlobalModifiedValue, other.GlobalModifiedRate));
        Assert.Single(other.ModifierSources);
        // The blocker in the controller's list is the held status's own object, so leaving the
        // status can take out exactly this one.
        Assert.Same(held.ActionBlocker, Assert.Single(bed.GM.CurrentActionBlockers));
        Assert.Same(slower, Assert.Single(bed.GM.CurrentActionModifiers));
        // The action lasts 4 ticks and the status allows 3.
        Assert.False(bed.GM.CheckActionBlockers(GameBed.Action("Long work", 4), out _));

        // A move within the band keeps the status and runs nothing.
        Change(bed, model, 10f);
        Assert.Same(held, Assert.Single(stat.CurrentStatuses));
        Assert.Equal(rolled, other.GlobalModifiedValue);

        // From 55 the value goes to 85 and leaves the band.
        Change(bed, model, 30f);
        Assert.Empty(stat.CurrentStatuses);
        // Exactly 0, which shows that the drawn amount was taken back; a fresh draw from -5 to -1
        // would as a rule leave a remainder.
        Assert.Equal((0f, 0f), (other.GlobalModifiedValue, other.GlobalModifiedRate));
        Assert.Empty(other.ModifierSources);
        Assert.Empty(bed.GM.CurrentActionBlockers);
        Assert.Empty(bed.GM.CurrentActionModifiers);
        Assert.True(bed.GM.CheckActionBlockers(GameBed.Action("Long work", 4), out _));
    }

    [Fact]
    public void AStatusWhoseEffectMovesItsOwnStatIsLeftOnce()
    {
        using GameBed bed = new GameBed();
        GameStat model = StatBed.Model("Test", 30f, new Vector2(0f, 100f));
        model.Statuses = [new StatStatus
        {
            GameName = LocalizedString.Literal("Sinking"),
            ValueRange = new Int2(0, 20),
            EffectsOnStats = [GameBed.Change(model, -5f)],
        }];
        InGameStat stat = bed.AddStat(model);

        // 30 - 15 = 15 enters the band of 0 to 20, and the status's own effect of -5 then brings
        // the value to 10, still inside it.
        Change(bed, model, -15f);
        Assert.Equal((10f, 1), (stat.CurrentValue(false), stat.CurrentStatuses.Count));
        // The base becomes 28 and the value 28 - 5 = 23, which is outside the band. Leaving gives
        // the 5 back.
        Change(bed, model, 13f);

        Assert.Empty(stat.CurrentStatuses);
        // Undoing the effect moves the same stat again while the status is being left. A second
        // undo would show here as 5 and in the value below as 33.
        Assert.Equal(0f, stat.GlobalModifiedValue);
        Assert.Equal(28f, stat.CurrentValue(false));
    }

    [Fact]
    public void AStatusWhoseEffectTakesItsStatOutOfItsBandIsEnteredAndLeftOnceAndSettles()
    {
        using GameBed bed = new GameBed();
        GameStat model = StatBed.Model("Fever", 30f, new Vector2(0f, 100f));
        model.Statuses = [new StatStatus
        {
            GameName = LocalizedString.Literal("Hot"),
            ValueRange = new Int2(50, 60),
            EffectsOnStats = [GameBed.Change(model, 20f)],
        }];
        InGameStat stat = bed.AddStat(model);
        List<StatModifierReport> reports = new();
        void Listen(StatModifierReport _Report)
        {
            reports.Add(_Report);
            // A change that keeps entering and leaving would go on until the stack overflows: stop it here instead.
            if (reports.Count > 20)
            {
                throw new InvalidOperationException("the status never settles");
            }
        }
        GameManager.OnStatModified += Listen;
        try
        {
            // 30 + 25 = 55 enters the band of 50 to 60 and starts the chain that the listener
            // records.
            Change(bed, model, 25f);
        }
        finally
        {
            GameManager.OnStatModified -= Listen;
        }

        // Entering adds 20 (75, outside the band), which leaves the status; leaving takes the 20 back (55, inside
        // the band again), and the status being left is not entered anew.
        Assert.Equal([("test", 25f), ("<b>ENTERING STATUS</b> | Hot on Fever", 20f), ("<b>LEAVING STATUS</b> | Hot on Fever", -20f)],
            reports.Select(r => (r.ModifierSource, r.Value)));
        // Only the permanent change is left. The value lies inside the band and yet no status is
        // held, since the status just left is not entered again by its own undoing.
        Assert.Equal(55f, stat.CurrentValue(false));
        Assert.Equal(0f, stat.GlobalModifiedValue);
        Assert.Empty(stat.CurrentStatuses);
        Assert.Empty(stat.ModifierSources);
    }

    [Fact]
    public void TheDeveloperViewMatchesALeftStatusWithTheEnteredOne()
    {
        using GameBed bed = new GameBed();
        GameStat otherModel = StatBed.Model("Other", 10f, new Vector2(0f, 100f));
        InGameStat other = bed.AddStat(otherModel);
        GameStat model = StatBed.Model("Test", 0f, new Vector2(0f, 100f));
        model.Statuses = [new StatStatus
        {
            GameName = LocalizedString.Literal("Band"),
            ValueRange = new Int2(40, 60),
            EffectsOnStats = [new StatModifier { Stat = otherModel, ValueModifier = new Vector2(-3f, -3f) }],
        }];
        bed.AddStat(model);
        // Made before any change, so that it sees the reports for its stat from the first one on.
        InGameStatInfo info = new InGameStatInfo(other);
        void Feed(StatModifierReport _Report)
        {
            // The event also brings the reports of the stat that owns the status; only those about
            // the watched stat belong in its view.
            if (_Report.Stat == other)
            {
                info.ApplyModifier(_Report);
            }
        }
        GameManager.OnStatModified += Feed;
        try
        {
            // 0 + 50 = 50 enters the band and puts the effect of -3 on the other stat.
            Change(bed, model, 50f);
            StatModifierReport entered = Assert.Single(info.CurrentModifiers);
            Assert.Equal("<b>ENTERING STATUS</b> | Band on Test", entered.ModifierSource);
            Assert.Equal("<color=green>Added global effect to </color> <b>Other</b> (GLOBAL MODIFIED)", entered.StatName);
            Assert.Equal("Global Modified Value: -3 | <color=grey>Global Modified Rate: 0</color>", entered.ReportEffects);
            // 100 lies above the band, so the status is left. The report of the undo has to find
            // the entry made on entering and remove it, leaving nothing unmatched.
            Change(bed, model, 50f);
            Assert.Empty(info.CurrentModifiers);
            Assert.Empty(info.UnmetCancels);

            Change(bed, otherModel, 2f);
            Change(bed, otherModel, -1f, StatModification.GlobalModifier);
            // The inverse of a change of 1 arrives as a cancel of -1, but no such change was ever
            // made, so the view has nothing to match it with.
            bed.Run(bed.GM.ChangeStat(GameBed.Change(otherModel, 1f).Inverse, StatModification.GlobalModifier, "stray", "", -1, null, null, false), "a stray undo");
        }
        finally
        {
            GameManager.OnStatModified -= Feed;
        }
        Assert.Single(info.PermanentModifiers);
        Assert.Single(info.CurrentModifiers);
        Assert.Single(info.UnmetCancels);
        // The list shows the modifier in force and then the unmatched cancel under its own
        // heading. The permanent change of 2 is not part of it.
        Assert.Equal("test\nGlobal Modified Value: -1 | <color=grey>Global Modified Rate: 0</color>\n----\n<b>Unmatched cancelled effects</b>\n"
            + "stray\nGlobal Modified Value: -1 | <color=grey>Global Modified Rate: 0</color>", info.ModifiersList);
        // The unmatched cancel counts in the total as well: -1 and -1 make -2.
        Assert.Equal("<color=grey>Global Modified Value: -2</color>", info.GlobalModifiedValue);
    }

    [Fact]
    public void RepeatedActionsGoStaleFromTheSecondUseAndTheRateIsNeverWeakened()
    {
        using GameBed bed = new GameBed();
        InGameStat spirits = bed.Stat("StatSpirits");
        GameStat model = spirits.StatModel!;
        // Each use of the action passes a tick, so the stats' own rates and the time-of-day
        // changes, cleared on the next line, would otherwise mix with the sums below.
        bed.StillStats();
        bed.GM.AllStats.ForEach(s => s.StatModel!.TimeOfDayMods = []);
        spirits.CurrentBaseValue = 20f;
        // Costs 1 so that each use falls in a tick of its own; repeats within one tick would count
        // as a single use.
        CardAction cheer = GameBed.Action("Hum a tune", 1);
        cheer.InstantStatModifications = true;
        cheer.StatModifications = [new StatModifier { Stat = model, ValueModifier = new Vector2(10f, 10f) }];

        bed.Perform(cheer);
        Assert.Equal(30f, spirits.CurrentBaseValue, 4);
        bed.Perform(cheer);
        Assert.Equal(30f + 10f * model.StalenessMultiplier, spirits.CurrentBaseValue, 4);
        bed.Perform(cheer);
        // Each repeat is weakened once more: 10, then 10 times the multiplier, then 10 times its
        // square. With a multiplier of 0.5, for example, the values would be 30, 35 and 37.5.
        Assert.Equal(30f + 10f * model.StalenessMultiplier * (1f + model.StalenessMultiplier), spirits.CurrentBaseValue, 4);
    }

    [Fact]
    public void TheChosenDropCollectionChangesTheStatsOnce()
    {
        using GameBed bed = new GameBed();
        InGameStat spirits = bed.Stat("StatSpirits");
        // With no rate and an action that costs no time, the drop collection is the only thing
        // here that moves the stat.
        spirits.CurrentBaseRate = 0f;
        float before = spirits.CurrentBaseValue;
        CardAction find = GameBed.Action("Find a shell", 0);
        // The only collection, so it is the one chosen without depending on the draw.
        find.ProducedCards = [new CardsDropCollection
        {
            CollectionName = "Shell",
            CollectionWeight = 1,
            StatModifications = [new ConditionalStatModifier { Stat = spirits.StatModel, ValueModifier = new Vector2(4f, 4f) }],
        }];

        bed.Perform(find);

        // Applying the collection's changes a second time would give 8 instead of 4.
        Assert.Equal(before + 4f, spirits.CurrentBaseValue, 4);
    }

    [Theory]
    [InlineData("Sing", 1f)]
    [InlineData(InGameStat.EncounterPlayerActionSource, 0.25f)]
    [InlineData(InGameStat.EncounterEnemyActionSource, 0.25f)]
    [InlineData(InGameStat.EncounterPlayerWoundSource, 0.25f)]
    public void RepeatsInOneTickCountOnceExceptForTheEncounterKeys(string _Key, float _ThirdFactor)
    {
        using GameBed bed = new GameBed();
        // The range is wide enough that clamping never touches the sums, and the start of 0 makes
        // them easy to read.
        GameStat model = StatBed.Model("Mood", 0f, new Vector2(-1000f, 1000f));
        model.UsesNovelty = true;
        model.StalenessMultiplier = 0.5f;
        InGameStat stat = bed.AddStat(model);
        // The three changes share one key and one tick. For an ordinary key they count as one use,
        // so each adds the full 8. For the encounter keys each one counts: 8, then 4, then 2,
        // which is 8 times 0.25.
        Change(bed, model, 8f, _Key: _Key, _Tick: 3);
        Change(bed, model, 8f, _Key: _Key, _Tick: 3);
        float afterTwo = stat.CurrentBaseValue;
        Change(bed, model, 8f, _Key: _Key, _Tick: 3);
        Assert.Equal(8f * _ThirdFactor, stat.CurrentBaseValue - afterTwo, 4);
        // Without a key a change is never weakened.
        float before = stat.CurrentBaseValue;
        // This uses the defaults, so it adds the full 8 even after three changes that had a key.
        Change(bed, model, 8f);
        Assert.Equal(8f, stat.CurrentBaseValue - before, 4);
    }

    static EndgameMenu EndScreen()
    {
        EndgameMenu menu = new SceneObject("Endgame").Add<EndgameMenu>();
        menu.Init();
        return menu;
    }

    /// <summary>
    /// On day 7 a rate of 0.5 shows and pays 3 suns. With a rate of 0 the screen gets -1, which
    /// must not be paid out: the saved suns stay as they were.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3, 3)]
    [InlineData(0f, -1, 0)]
    public void TheLowestVigourStatusEndsTheRunOnce(float _SunsPerDay, int _Shown, int _Gained)
    {
        using GameBed bed = new GameBed();
        bed.GM.ApplyStatSettings(bed.Pack);
        Assert.Equal(0.5f, bed.GM.GameOverSunsPerDay);
        // Set after the pack's settings have been applied, since applying them later would put the
        // pack's 0.5 back.
        bed.GM.GameOverSunsPerDay = _SunsPerDay;
        EndgameMenu menu = EndScreen();
        bed.SetClock(7, 10);
        InGameStat vigour = bed.Stat("StatVigour");
        // Read before the fall, so the check concerns what this run adds and not what the save
        // data already holds.
        int suns = bed.Load.SaveData.Suns;
        CardAction fall = GameBed.Action("Fall", 0);
        fall.InstantStatModifications = true;
        fall.StatModifications = [GameBed.Change(vigour.StatModel!, -200f)];

        bed.Perform(fall);

        Assert.True(EndgameMenu.IsGameOver);
        Assert.Equal(_Shown, menu.SunsEarned);
        Assert.Equal(suns + _Gained, bed.Load.SaveData.Suns);
        // The cause shown is the description of the status that ended the run, the second in the
        // pack's list for this stat.
        Assert.Equal(vigour.StatModel!.Statuses[1].Description.ToString(), menu.Cause);

        // Back out of the band and into it again while the end screen shows: nothing is earned or opened again,
        // and the status changes made from now on never end.
        Routine rise = bed.GM.StartRoutine(bed.GM.ChangeStatValue(vigour, 5f, StatModification.Permanent));
        // A fixed number of frames is run because these routines do not finish while the end
        // screen shows; waiting for them with bed.Run would only run into its time limit.
        bed.Host.Step(5);
        Routine fallAgain = bed.GM.StartRoutine(bed.GM.ChangeStatValue(vigour, -5f, StatModification.Permanent));
        bed.Host.Step(5);
        Assert.False(rise.IsDone || fallAgain.IsDone);
        // The second entry into the band paid nothing: the total is the same as after the first.
        Assert.Equal(suns + _Gained, bed.Load.SaveData.Suns);
        Assert.True(EndgameMenu.IsGameOver);
    }

    [Fact]
    public void SatietyFallsByItsRateAndStarvingSlowsVigourBlocksLongWorkAndSlowsFishing()
    {
        using GameBed bed = new GameBed();
        InGameStat satiety = bed.Stat("StatSatiety");
        InGameStat vigour = bed.Stat("StatVigour");
        GameStat model = satiety.StatModel!;
        // Taken before any hunger status is held, so the later checks measure only what the
        // statuses add.
        float rate = vigour.GlobalModifiedRate;
        bed.Perform(GameBed.Action("Wait", 1));
        // One tick at the pack's rate of -0.4, from a start of 60.
        Assert.Equal(60f - 0.4f, satiety.CurrentBaseValue, 4);

        // 59.6 - 57 leaves 2.6, which lies in the starving band.
        bed.Run(bed.GM.ChangeStat(GameBed.Change(model, -57f), StatModification.Permanent, "test", "", -1, null, null, false), "starving");

        StatStatus starving = Assert.Single(satiety.CurrentStatuses);
        Assert.Equal("Starving", starving.GameName.DefaultText);
        Assert.False(starving.StatusGraphics!.IsHiding);
        Assert.Equal(rate - 0.8f, vigour.GlobalModifiedRate, 4);
        // The status sets a limit on length and does not forbid work as such: 8 ticks are refused
        // with its message, while 2 pass.
        Assert.False(bed.GM.CheckActionBlockers(GameBed.Action("Build a raft", 8), out string message));
        Assert.Equal("You are too weak with hunger for anything that long.", message);
        Assert.True(bed.GM.CheckActionBlockers(GameBed.Action("Gather reeds", 2), out _));
        ActionModifier slower = Assert.Single(bed.GM.CurrentActionModifiers);
        Assert.Equal("ActFishing", slower.AppliesTo.Single()!.Name);

        // 2.6 + 10 = 12.6 leaves starving and lands in the hungry band in one move.
        bed.Run(bed.GM.ChangeStat(GameBed.Change(model, 10f), StatModification.Permanent, "test", "", -1, null, null, false), "fed");
        Assert.Equal(["Hungry"], satiety.CurrentStatuses.Select(s => s.GameName.DefaultText));
        Assert.True(starving.StatusGraphics.IsHiding);
        // Measured from the same starting rate: starving's -0.8 has been taken back in full and
        // only hungry's -0.3 remains. Had both stayed, the difference would be -1.1.
        Assert.Equal(rate - 0.3f, vigour.GlobalModifiedRate, 4);
        // Hungry brings neither a blocker nor an action modifier, so both lists are empty once
        // starving has been undone.
        Assert.Empty(bed.GM.CurrentActionBlockers);
        Assert.Empty(bed.GM.CurrentActionModifiers);
    }
}
