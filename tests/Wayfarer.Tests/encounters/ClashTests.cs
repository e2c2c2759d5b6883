/*
 * Runs the encounter popup's clash rules through a FightBed: a test starts a round with an enemy
 * action and a player action, asks for the chance shown to the player, rolls, and reads the result
 * and the reports. Two melee sides share one line of weights cut into player, enemy and tie zones;
 * once a side is ranged, hits are rolled against a defence instead. Start has to come before the
 * chance and the roll, and cover or size is set on the running encounter after it. Rolls are
 * random, so outcomes are checked over many repeats.
 */
using System.Numerics;
using Xunit;

namespace Wayfarer.Tests;

public class ClashTests
{
    /// <summary>
    /// Gives the same share for every ratio between the two ends and 0 outside them. That 0 is what
    /// lets the tie lookup move on to the next entry of the table.
    /// </summary>
    private static InterpolatedValue Band(float _From, float _To, float _Share) => new()
    {
        Active = true,
        InputValueRange = new Vector2(_From, _To),
        OutputValueRange = new Vector2(_Share, _Share),
        WhenOutOfRange = InterpolatedValueOutOfRange.Return0Value,
    };

    /// <summary>
    /// The popup leaves its result on the current encounter, so it is read from there after the
    /// roll.
    /// </summary>
    private static ClashResults Roll(FightBed _Bed)
    {
        _Bed.Popup.RollForClash();
        return _Bed.Current.CurrentRoundClashResult;
    }

    [Fact]
    public void A_melee_clash_of_6_against_3_without_tie_cuts_the_line_at_6_and_9_and_shows_six_ninths()
    {
        using var bed = new FightBed();
        EncounterPlayerAction spear = FightBed.Player(6f);
        bed.Start(false, FightBed.Enemy(3f), spear);

        // Both values add up to a line of 9: the player owns 0 to 6 and the enemy 6 to 9. The tie
        // zone would come last, and since it also ends at 9 it has no width.
        float chance = bed.Popup.CalculateActionClashChance(spear);

        Assert.Equal(6f / 9f, chance, 5);
        MeleeClashResultsReport report = bed.Popup.MeleeClashReport;
        Assert.Equal(9f, report.TieRangeUpTo);
        Assert.Equal(6f, report.PlayerHitsRangeUpTo);
        Assert.Equal(9f, report.EnemyHitsRangeUpTo);
        Assert.Equal(0f, report.TiePercentChance);
        for (int i = 0; i < 50; i++)
        {
            Assert.NotEqual(ClashResults.NoHit, Roll(bed));
        }
    }

    /// <summary>
    /// The first row gets its tie from the table, as 6 / 3 = 2 lies within the band. The second
    /// sets no table at all: two zeros leave no weights to divide, and that counts as a certain
    /// tie.
    /// </summary>
    [Theory]
    [InlineData(6f, 3f, 1f)]
    [InlineData(0f, 0f, 0f)]
    public void A_tie_chance_of_1_or_two_values_of_0_make_every_melee_roll_both_hit(float _Player, float _Enemy, float _TieShare)
    {
        using var bed = new FightBed();
        if (_TieShare > 0f)
        {
            bed.Popup.ClashDifferenceTieChance = [Band(1f, 100f, _TieShare)];
        }
        EncounterPlayerAction action = FightBed.Player(_Player);
        bed.Start(false, FightBed.Enemy(_Enemy), action);

        // The shown chance counts a clean player hit only, so it is 0 here although the player
        // hits in each of these rolls.
        Assert.Equal(0f, bed.Popup.CalculateActionClashChance(action));
        for (int i = 0; i < 40; i++)
        {
            Assert.Equal(ClashResults.BothHit, Roll(bed));
        }
    }

    [Fact]
    public void The_tie_chance_is_the_first_table_entry_above_0_for_the_ratio_and_an_interpolated_output_is_all_or_nothing()
    {
        using var bed = new FightBed();
        EncounterPopup popup = bed.Popup;
        popup.ClashDifferenceTieChance = [Band(1f, 1.5f, 0.4f), Band(1.5f, 3f, 0.25f)];
        // The ratio is the larger value over the smaller, whichever side holds it: 5 / 4 = 1.25
        // picks 0.4, while 3 against 6 gives 2 and picks 0.25. A ratio of 5 fits no band and gives
        // 0. A single zero gives no tie, but two zeros give a certain one.
        Assert.Equal(0.4f, popup.CalculateTieChance(5f, 4f));
        Assert.Equal(0.25f, popup.CalculateTieChance(3f, 6f));
        Assert.Equal(0f, popup.CalculateTieChance(10f, 2f));
        Assert.Equal(0f, popup.CalculateTieChance(0f, 5f));
        Assert.Equal(1f, popup.CalculateTieChance(0f, 0f));

        // A share is a constant output: an interpolated one is rounded to a whole number, no tie or a certain tie.
        popup.ClashDifferenceTieChance = [new InterpolatedValue
        {
            Active = true, InputValueRange = new Vector2(1f, 3f), OutputValueRange = new Vector2(0f, 1f),
            WhenOutOfRange = InterpolatedValueOutOfRange.UseMinMaxOutputValue,
        }];
        // 4 / 2 = 2 is halfway through the input range, so the output of 0.5 rounds to 0; 9 / 3 =
        // 3 sits at its end and gives 1.
        Assert.Equal(0f, popup.CalculateTieChance(4f, 2f));
        Assert.Equal(1f, popup.CalculateTieChance(9f, 3f));

        EncounterPlayerAction action = FightBed.Player(6f);
        popup.ClashDifferenceTieChance = [Band(1f, 3f, 0.25f)];
        bed.Start(false, FightBed.Enemy(3f), action);
        // The tie takes a quarter of the 9, which is 2.25, from the end of the line. The remaining
        // 6.75 is split two to one, so the player's zone ends at 4.5 and the enemy's at 6.75.
        Assert.Equal(4.5f / 9f, popup.CalculateActionClashChance(action), 5);
        Assert.Equal(6.75f, popup.MeleeClashReport.EnemyHitsRangeUpTo, 4);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_cannot_fail_side_turns_its_miss_in_a_melee_clash_into_both_hitting(bool _PlayerCannotFail, bool _EnemyCannotFail)
    {
        using var bed = new FightBed();
        // The side that cannot fail is the weak one, so most rolls land in the other side's zone.
        EncounterPlayerAction action = FightBed.Player(_PlayerCannotFail ? 1f : 50f, _CannotFail: _PlayerCannotFail);
        bed.Start(false, FightBed.Enemy(_EnemyCannotFail ? 1f : 50f, _CannotFail: _EnemyCannotFail), action);

        var seen = new HashSet<ClashResults>();
        // At 1 against 50 the weak side loses nearly every roll, so 200 rounds are ample to show
        // the miss turned into a double hit. The stronger side's clean hit must not turn up at
        // all.
        for (int i = 0; i < 200; i++)
        {
            seen.Add(Roll(bed));
        }

        Assert.Contains(ClashResults.BothHit, seen);
        Assert.DoesNotContain(_PlayerCannotFail ? ClashResults.EnemyHits : ClashResults.PlayerHits, seen);
    }

    [Fact]
    public void Cover_2_with_inaccuracy_1_against_size_5_leaves_the_enemy_no_defence()
    {
        using var bed = new FightBed();
        EncounterPlayerAction sling = FightBed.Player(4f, ActionRange.Ranged, _Inaccuracy: 1f);
        InGameEncounter encounter = bed.Start(true, FightBed.Enemy(3f, ActionRange.Ranged), sling);
        // Cover 2 plus inaccuracy 1 minus size 5 makes -2, which is held at 0. An attack of 4
        // against no defence then has a chance of 4 / 4 = 1. The report keeps the size as a
        // negative term, -5.
        encounter.CurrentEnemyCover = 2f;
        encounter.CurrentEnemySize = 5f;

        Assert.Equal(1f, bed.Popup.CalculateActionClashChance(sling));
        RangedClashResultReport report = bed.Popup.RangedClashReport;
        Assert.Equal(0f, report.EnemyDefense);
        Assert.Equal(-5f, report.EnemyDefenseSize);
        Assert.True(report.CommonClashReport.PlayerUsesRangedAttack && report.CommonClashReport.EnemyUsesRangedAttack);
        for (int i = 0; i < 30; i++)
        {
            ClashResults result = Roll(bed);
            // The enemy rolls for its own hit as well, so a double hit is as valid as a clean
            // player hit; what may not happen is the player missing.
            Assert.True(result is ClashResults.PlayerHits or ClashResults.BothHit);
        }
    }

    [Theory]
    // distant, player range, enemy range, melee clash expected
    [InlineData(false, ActionRange.Ranged, ActionRange.Ranged, false)]
    [InlineData(true, ActionRange.Melee, ActionRange.Melee, true)]
    public void Two_ranged_sides_close_roll_to_hit_and_two_melee_sides_apart_clash_in_melee_without_a_range_malus(
        bool _Distant, ActionRange _Player, ActionRange _Enemy, bool _Melee)
    {
        using var bed = new FightBed();
        GenericEncounterPlayerAction from = new()
        {
            InitialClashValue = new Vector2(5f, 5f),
            ActionRange = _Player,
            ClashIneffectiveRangeMalus = new Vector2(-4f, -4f),
        };
        EncounterPlayerAction action = new(from, "bog hog");
        EnemyAction enemy = FightBed.Enemy(5f, _Enemy);
        enemy.IneffectiveRangeMalus = new Vector2(-4f, -4f);
        bed.Start(_Distant, enemy, action);

        bed.Popup.RollForClash();

        ClashResultsReport common = bed.Popup.MeleeClashReport.CommonClashReport;
        // Both sides carry a range malus of -4, and values still at 5 show that neither row
        // applies it.
        Assert.Equal(5f, common.PlayerClashValue);
        Assert.Equal(5f, common.EnemyClashValue);
        // The line of 5 + 5 = 10 is filled in for a melee clash only. With hit rolls it stays at
        // 0, while the common values are written to both reports.
        Assert.Equal(_Melee ? 10f : 0f, bed.Popup.MeleeClashReport.TieRangeUpTo);
        Assert.Equal(common.PlayerClashValue, bed.Popup.RangedClashReport.CommonClashReport.PlayerClashValue);
    }

    [Fact]
    public void A_melee_player_shooting_range_apart_rolls_over_both_values_and_takes_its_range_malus()
    {
        using var bed = new FightBed();
        GenericEncounterPlayerAction from = new()
        {
            InitialClashValue = new Vector2(6f, 6f),
            ActionRange = ActionRange.Melee,
            ClashIneffectiveRangeMalus = new Vector2(-2f, -2f),
        };
        EncounterPlayerAction action = new(from, "bog hog");
        bed.Start(true, FightBed.Enemy(3f, ActionRange.Ranged), action);

        float chance = bed.Popup.CalculateActionClashChance(action);

        RangedClashResultReport report = bed.Popup.RangedClashReport;
        // The malus of -2 turns 6 into 4. For a melee player the defence is the enemy's clash
        // value of 3 and not its cover, so the chance is 4 / (4 + 3).
        Assert.Equal(4f, report.PlayerClashValue);
        Assert.Equal(3f, report.EnemyDefense);
        Assert.Equal(4f / 7f, chance, 5);
    }

    [Theory]
    // player clash, enemy clash, player range, enemy range, distant, enemy cover, tie share
    [InlineData(5f, 3f, ActionRange.Melee, ActionRange.Melee, false, 0f, 0.2f)]
    [InlineData(4f, 3f, ActionRange.Ranged, ActionRange.Ranged, true, 4f, 0f)]
    [InlineData(3f, 5f, ActionRange.Ranged, ActionRange.Melee, true, 1f, 0f)]
    public void The_chance_an_option_shows_matches_how_often_the_player_lands_in_its_zone(
        float _Player, float _Enemy, ActionRange _PlayerRange, ActionRange _EnemyRange, bool _Distant, float _Cover, float _Tie)
    {
        using var bed = new FightBed(_Seed: 2024);
        if (_Tie > 0f)
        {
            bed.Popup.ClashDifferenceTieChance = [Band(1f, 10f, _Tie)];
        }
        EncounterPlayerAction action = FightBed.Player(_Player, _PlayerRange);
        InGameEncounter encounter = bed.Start(_Distant, FightBed.Enemy(_Enemy, _EnemyRange), action);
        encounter.CurrentEnemyCover = _Cover;
        float shown = bed.Popup.CalculateActionClashChance(action);
        // One ranged side is enough for hit rolls, and that decides which results count as landing
        // in the player's zone.
        bool hitRolls = _PlayerRange == ActionRange.Ranged || _EnemyRange == ActionRange.Ranged;

        const int Rounds = 6000;
        int landed = 0;
        for (int i = 0; i < Rounds; i++)
        {
            ClashResults result = Roll(bed);
            // In a melee clash the player's zone is a clean player hit; with hit rolls any round in which the player hits.
            if (result == ClashResults.PlayerHits || (hitRolls && result == ClashResults.BothHit))
            {
                landed++;
            }
        }

        double frequency = (double)landed / Rounds;
        // This is the standard error of a share over 6000 rounds. At a shown chance of 0.5 it is
        // about 0.0065, so four of them allow a drift of roughly 0.026 either way.
        double error = Math.Sqrt(shown * (1 - shown) / Rounds);
        Assert.InRange(frequency, shown - 4 * error, shown + 4 * error);
        // Near 0 or 1 the error shrinks towards nothing and the comparison would say little, so
        // the rows have to give a chance well between the two.
        Assert.InRange(shown, 0.2f, 0.8f);
    }

    [Fact]
    public void Without_an_enemy_action_the_player_clashes_against_nothing_at_close_range()
    {
        using var bed = new FightBed();
        EncounterPlayerAction action = FightBed.Player(2f);
        // A null enemy action adds no weight to the line, so the player's 2 fills it whole and a
        // single roll is enough to check.
        bed.Start(false, null, action);

        Assert.Equal(1f, bed.Popup.CalculateActionClashChance(action));
        Assert.Equal(ClashResults.PlayerHits, Roll(bed));
    }

    [Fact]
    public void A_hit_roll_that_cannot_fail_stores_minus_1_and_an_attack_of_0_never_hits()
    {
        using var bed = new FightBed();
        bed.Start(true, FightBed.Enemy(1f, ActionRange.Ranged), FightBed.Player(1f, ActionRange.Ranged));

        // An attack of 0 would otherwise miss, as the loop below shows, so the hit comes from the
        // cannot-fail flag. The report then holds -1 in place of a roll.
        Assert.True(bed.Popup.RollForHit(0f, 5f, true, true));
        Assert.Equal(-1f, bed.Popup.RangedClashReport.PlayerRandomRoll);
        for (int i = 0; i < 20; i++)
        {
            Assert.False(bed.Popup.RollForHit(0f, 5f, false, false));
        }
    }
}

/// <summary>
/// Checks the readable summaries built from the reports after a roll; beginnings are compared where
/// later text depends on random numbers.
/// </summary>
public class ClashTextTests
{
    [Fact]
    public void The_debug_texts_name_both_sides_and_mark_the_zone_and_the_rolls()
    {
        using var bed = new FightBed();
        EncounterPlayerAction action = FightBed.Player(6f, _CannotFail: true);
        bed.Start(false, FightBed.Enemy(3f), action);
        bed.Popup.RollForClash();

        MeleeClashResultsReport melee = bed.Popup.MeleeClashReport;
        Assert.StartsWith("Player Action: Hit 6\n<b>6</b> <color=red>(CANNOT FAIL IS CHECKED)</color>\n", melee.PlayerSummary);
        Assert.StartsWith("Enemy Action: strikes\n<b>3</b>\n", melee.EnemySummary);
        string results = melee.ResultsSummary();
        Assert.StartsWith("Clash ratio: 2 | 0% chance of tie\nTotal weight: 9, roll: ", results);
        // Bold marks the zone where the roll fell, so the expected text depends on the roll. It
        // follows the line and not the final result: this player cannot fail, yet a roll past 6
        // still marks the enemy's zone.
        Assert.Contains(melee.RollValue < 6f ? "<b>Player Hits 0_6 (66.67%)</b>" : "<b>Enemy Hits 6_9 (33.33%)</b>", results);

        // Starting again on the same bed replaces the melee round. Cover is set after this call,
        // on the new current encounter, and appears in the enemy's defence as 2 + 0 - 0 = 2.
        bed.Start(true, FightBed.Enemy(3f, ActionRange.Ranged), FightBed.Player(4f, ActionRange.Ranged));
        bed.Current.CurrentEnemyCover = 2f;
        bed.Popup.RollForClash();
        string ranged = bed.Popup.RangedClashReport.ResultsSummary();
        Assert.StartsWith("Player Defense: 0 Cover + 0 Enemy Inaccuracy - 0 Size = 0 TOTAL\nEnemy Defense: 2 Cover + 0 Player Inaccuracy - 0 Size = 2 TOTAL\n", ranged);
        Assert.Contains("Player hit: ", ranged);
        Assert.Contains("(ranged)", bed.Popup.RangedClashReport.PlayerSummary());
    }
}
