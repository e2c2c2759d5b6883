/*
 * Checks the small calculations behind the encounter rules: interpolated amounts, armour, wound
 * candidates, body locations, conditions and changes to stats. Most tests build the value by hand
 * and compare one result with a number that can be worked out on paper. Those that read player
 * stats use a StatFixture, where a stat is in play once it has an entry in StatsDict. Many cases
 * pin down what happens at the edges: inactive values, missing stats, reversed or empty ranges and
 * unset lists.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;
using Xunit;

namespace Wayfarer.Tests;

public class EncounterValueHelperTests
{
    /// <summary>
    /// Takes the two ends of the input range first and then those of the output. The first output
    /// end is the start toward which results are rounded, also when the output falls.
    /// </summary>
    static InterpolatedValue Interpolated(float _InX, float _InY, float _OutX, float _OutY, InterpolatedValueOutOfRange _Rule, bool _Active = true)
    {
        return new InterpolatedValue
        {
            Active = _Active,
            InputValueRange = new Vector2(_InX, _InY),
            OutputValueRange = new Vector2(_OutX, _OutY),
            WhenOutOfRange = _Rule,
        };
    }

    /// <summary>
    /// With input ends 10 and 0, an input of 2 lies eight tenths of the way from the start and
    /// gives 8. When both ends are 4 there is no width to divide by: an input of 4 gives the start
    /// of the output, 1, and other inputs follow the rule, giving 0 or again 1.
    /// </summary>
    [Theory]
    // input range, output range, rule, input, expected
    [InlineData(0f, 10f, 0f, 5f, InterpolatedValueOutOfRange.Return0Value, 3f, 1f)] // 1.5 rounded toward the start
    [InlineData(0f, 10f, 0f, 5f, InterpolatedValueOutOfRange.Return0Value, 11f, 0f)]
    [InlineData(0f, 10f, 0f, 5f, InterpolatedValueOutOfRange.UseMinMaxOutputValue, 11f, 5f)]
    [InlineData(0f, 10f, 0f, 5f, InterpolatedValueOutOfRange.UseMinMaxOutputValue, -4f, 0f)]
    [InlineData(0f, 10f, 5f, 0f, InterpolatedValueOutOfRange.Return0Value, 3f, 4f)] // 3.5 rounded toward the start
    [InlineData(0f, 10f, 2.5f, 2.5f, InterpolatedValueOutOfRange.Return0Value, 7f, 2.5f)] // a constant output is not rounded
    [InlineData(10f, 0f, 0f, 10f, InterpolatedValueOutOfRange.Return0Value, 2f, 8f)] // reversed input ends
    [InlineData(4f, 4f, 1f, 9f, InterpolatedValueOutOfRange.Return0Value, 4f, 1f)]
    [InlineData(4f, 4f, 1f, 9f, InterpolatedValueOutOfRange.Return0Value, 4.5f, 0f)]
    [InlineData(4f, 4f, 1f, 9f, InterpolatedValueOutOfRange.UseMinMaxOutputValue, 100f, 1f)]
    public void Interpolated_values_round_toward_the_start_of_the_output_and_follow_the_out_of_range_rule(
        float _InX, float _InY, float _OutX, float _OutY, InterpolatedValueOutOfRange _Rule, float _Input, float _Expected)
    {
        Assert.Equal(_Expected, Interpolated(_InX, _InY, _OutX, _OutY, _Rule).GetInterpolatedValue(_Input));
    }

    [Fact]
    public void An_inactive_interpolated_value_gives_nothing_and_is_never_in_range()
    {
        InterpolatedValue value = Interpolated(0f, 10f, 0f, 5f, InterpolatedValueOutOfRange.UseMinMaxOutputValue, _Active: false);

        // An input of 5 lies in the middle of the range and would give 2 if the value were active,
        // so the 0 comes from the flag alone.
        Assert.Equal(0f, value.GetInterpolatedValue(5f));
        Assert.False(value.IsInRange(5f));
        Assert.False(value.WillHaveEffect(5f));
        // 50 is outside the range in both lines. The first rule still gives the end value 5, which
        // is an effect; the second gives 0, which is none.
        Assert.True(Interpolated(0f, 10f, 0f, 5f, InterpolatedValueOutOfRange.UseMinMaxOutputValue).WillHaveEffect(50f));
        Assert.False(Interpolated(0f, 10f, 0f, 5f, InterpolatedValueOutOfRange.Return0Value).WillHaveEffect(50f));
    }

    [Fact]
    public void An_encounter_variable_adds_the_middle_of_its_random_amount_without_randomness()
    {
        using HeadlessHost host = HeadlessHost.Create();
        var variable = new EncounterVariable
        {
            InterpolatedAddedValue = Interpolated(0f, 10f, 0f, 10f, InterpolatedValueOutOfRange.Return0Value),
            RandomAddedValue = new Vector2(2f, 6f),
        };

        // The input gives 5 and the middle of 2 to 6 is 4, so the result is 9. The full range is 5
        // + 2 to 5 + 6, that is 7 to 11.
        Assert.Equal(9f, variable.GenerateValue(5f, false));
        Assert.Equal(new Vector2(7f, 11f), variable.GenerateRandomRange(5f));
        // Repeated because one random draw could fall inside the range by luck.
        for (int i = 0; i < 20; i++)
        {
            Assert.InRange(variable.GenerateValue(5f, true), 7f, 11f);
        }

        variable.RandomAddedValue = new Vector2(3f, 3f);
        // Equal ends leave nothing to chance, so both ways give 5 + 3 = 8.
        Assert.Equal(8f, variable.GenerateValue(5f, true));
        Assert.Equal(8f, variable.GenerateValue(5f, false));
        Assert.Equal(new Vector2(8f, 8f), variable.GenerateRandomRange(5f));
    }

    [Fact]
    public void A_player_variable_reads_the_players_stat_and_gives_nothing_for_a_stat_not_in_play()
    {
        using var fx = new StatFixture();
        GameStat warmth = StatFixture.Model("stat-warmth", _Base: 4f, _Range: new Vector2(0f, 100f));
        GameStat absent = StatFixture.Model("stat-absent", _Base: 4f);
        // Only warmth gets an entry. The other stat exists as a model without one, which is what
        // makes it not in play.
        fx.GM!.StatsDict[warmth] = fx.Stat(warmth);
        var added = new EncounterVariable
        {
            InterpolatedAddedValue = Interpolated(0f, 10f, 0f, 10f, InterpolatedValueOutOfRange.Return0Value),
            RandomAddedValue = new Vector2(1f, 3f),
        };

        // The stat's 4 plus the middle of 1 to 3 gives 6, and the range runs from 5 to 7.
        Assert.Equal(6f, new PlayerEncounterVariable { Stat = warmth, AddedValue = added }.GenerateValue(false));
        Assert.Equal(new Vector2(5f, 7f), new PlayerEncounterVariable { Stat = warmth, AddedValue = added }.GenerateRandomRange());
        // The random amount of at least 1 is not added either: a stat that is not in play gives
        // exactly 0, and so does a variable that names no stat.
        Assert.Equal(0f, new PlayerEncounterVariable { Stat = absent, AddedValue = added }.GenerateValue(true));
        Assert.Equal(Vector2.Zero, new PlayerEncounterVariable { AddedValue = added }.GenerateRandomRange());
    }

    /// <summary>
    /// Shared by the tests of this class, which must not change them.
    /// </summary>
    static readonly DamageType A = new() { Name = LocalizedString.Literal("A") };
    static readonly DamageType B = new() { Name = LocalizedString.Literal("B") };
    static readonly DamageType C = new() { Name = LocalizedString.Literal("C") };

    /// <summary>
    /// Attribute arguments have to be constants, so the cases name the types by letter and this
    /// turns the letters into the shared objects. An unknown letter gives null.
    /// </summary>
    static DamageType? TypeNamed(string _Name) => _Name switch { "A" => A, "B" => B, "C" => C, _ => null };

    [Theory]
    [InlineData("B", 8f)]
    [InlineData("A,B", 3f)]
    [InlineData("C", 5f)]
    [InlineData("B,C", 5f)] // the type without a modifier counts as 0, smaller than +3
    [InlineData("", 5f)]
    public void Armour_meets_the_weakest_modifier_among_the_hits_damage_types(string _Types, float _Expected)
    {
        // Armour 5 with -2 against A and +3 against B. A hit with B alone meets 8; a hit with both
        // takes the smaller modifier and meets 3. Without a damage type no modifier counts and the
        // armour stays 5.
        var location = new BodyLocation
        {
            Armor = 5f,
            ArmorModifiers = [new DamageTypeArmorModifier { DmgType = A, Modifier = -2f }, new DamageTypeArmorModifier { DmgType = B, Modifier = 3f }],
        };
        // RemoveEmptyEntries makes the empty string an empty list and not a list with one null
        // type.
        List<DamageType?> types = _Types.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(TypeNamed).ToList();

        Assert.Equal(_Expected, location.GetArmor(types));
        var worn = new ArmorValues { LLegArmor = 5f, LLegArmorModifiers = location.ArmorModifiers };
        Assert.Equal(_Expected, worn.CalculateArmorForLocation(types, BodyLocations.LLeg));
        // All is no single location here, so it gives 0 and not a sum or an average.
        Assert.Equal(0f, worn.CalculateArmorForLocation(types, BodyLocations.All));
    }

    [Fact]
    public void Armour_protects_a_location_with_armour_or_with_modifiers_and_All_asks_for_any()
    {
        // The armour value itself is left at 0, so the protection comes from the modifier alone.
        var armour = new ArmorValues { HeadArmorModifiers = [new DamageTypeArmorModifier { DmgType = A, Modifier = 1f }] };

        Assert.True(armour.ProtectsLocation(BodyLocations.Head));
        Assert.False(armour.ProtectsLocation(BodyLocations.Torso));
        Assert.True(armour.ProtectsLocation(BodyLocations.All));
        Assert.False(new ArmorValues().ProtectsLocation(BodyLocations.All));
        // Negative armour also counts as protecting, so the rule asks for a value other than 0 and
        // not for a positive one.
        Assert.True(new ArmorValues { RLegArmor = -1f }.ProtectsLocation(BodyLocations.RLeg));
    }

    [Fact]
    public void Wounds_that_need_a_damage_type_are_candidates_only_for_hits_carrying_one_of_them()
    {
        var plain = new EnemyWound();
        var needsB = new EnemyWound { RequiredDamageTypes = [B] };
        var needsAOrC = new EnemyWound { RequiredDamageTypes = [A, C] };
        // The serious wounds are left unset on purpose for the last assertion, and the unharmed
        // results hold only a wound that needs B.
        var location = new EnemyBodyLocation { MinorWounds = [plain, needsB, needsAOrC], UnharmedResults = [needsB] };

        // A wound without required types is a candidate for each hit, even one with no damage
        // type. Of several required types, one is enough.
        Assert.Equal(new[] { plain }, location.GetWoundsForSeverityDamageType(WoundSeverity.Minor, new List<DamageType?>())!);
        Assert.Equal(new[] { plain, needsB }, location.GetWoundsForSeverityDamageType(WoundSeverity.Minor, [B])!);
        Assert.Equal(new[] { plain, needsAOrC }, location.GetWoundsForSeverityDamageType(WoundSeverity.Minor, [A, C])!);
        // NoWound reads the unharmed results, where nothing fits A, and gives an empty list. A
        // severity whose list is unset gives null, so callers have to handle both.
        Assert.Empty(location.GetWoundsForSeverityDamageType(WoundSeverity.NoWound, [A])!);
        Assert.Null(location.GetWoundsForSeverityDamageType(WoundSeverity.Serious, [A]));
    }

    [Fact]
    public void Body_templates_filters_and_wound_lists_answer_for_each_location()
    {
        var template = new BodyTemplate();
        Assert.Same(template.Head, template.GetBodyLocation(BodyLocations.Head));
        // All falls back to the torso here, while its name is "NONE".
        Assert.Same(template.Torso, template.GetBodyLocation(BodyLocations.All));
        Assert.Equal("Left Leg", BodyTemplate.LocationName(BodyLocations.LLeg));
        Assert.Equal("NONE", BodyTemplate.LocationName(BodyLocations.All));

        // A filter with nothing ticked restricts nothing. Once one location is ticked the others
        // are refused, though All still passes.
        Assert.All(Enum.GetValues<BodyLocations>(), location => Assert.True(new BodyLocationFilter().CanHit(location)));
        var headOnly = new BodyLocationFilter { Head = true };
        Assert.True(headOnly.CanHit(BodyLocations.Head));
        Assert.False(headOnly.CanHit(BodyLocations.Torso));
        Assert.True(headOnly.CanHit(BodyLocations.All));

        var bite = new PlayerWound();
        var wounds = new PlayerWounds { MediumWounds = [bite] };
        var found = new List<PlayerWound>();
        // The method adds to the list it is given. The second call finds no serious wounds and
        // must neither throw nor clear what the first call added.
        wounds.GetWoundsForSeverity(WoundSeverity.Medium, found);
        wounds.GetWoundsForSeverity(WoundSeverity.Serious, found);
        Assert.Equal(new[] { bite }, found);
    }

    /// <summary>
    /// In each row the first condition belongs to the enemy's value and the second describes how
    /// the round went.
    /// </summary>
    [Theory]
    [InlineData(EnemyActionEffectCondition.Always, EnemyActionEffectCondition.OnlyOnHit, true)]
    [InlineData(EnemyActionEffectCondition.Always, EnemyActionEffectCondition.OnlyOnMiss, true)]
    [InlineData(EnemyActionEffectCondition.OnlyOnHit, EnemyActionEffectCondition.OnlyOnHit, true)]
    [InlineData(EnemyActionEffectCondition.OnlyOnHit, EnemyActionEffectCondition.OnlyOnMiss, false)]
    [InlineData(EnemyActionEffectCondition.OnlyOnMiss, EnemyActionEffectCondition.OnlyOnHit, false)]
    public void Enemy_value_changes_apply_under_their_condition(EnemyActionEffectCondition _Condition, EnemyActionEffectCondition _Round, bool _Expected)
    {
        var modifiers = new EnemyValuesModifiers { StaminaApplies = _Condition };

        Assert.Equal(_Expected, modifiers.Applies(EnemyValueNames.Stamina, _Round));
        // 9 is cast to a value name to show that a number without a condition of its own gives
        // false, even when Always is asked for.
        Assert.False(modifiers.Applies((EnemyValueNames)9, EnemyActionEffectCondition.Always));
    }

    /// <summary>
    /// The enemy's value is 10 and the stat stands at 4. Setting the stat is expressed as a change
    /// to be added, so it comes out as 10 - 4 = 6.
    /// </summary>
    [Theory]
    [InlineData(EnemyValueToStatModifier.TransferOperation.AddValueToStat, 10f)]
    [InlineData(EnemyValueToStatModifier.TransferOperation.SubtractValueFromStat, -10f)]
    [InlineData(EnemyValueToStatModifier.TransferOperation.SetStatToValue, 6f)]
    public void Enemy_values_become_stat_changes(EnemyValueToStatModifier.TransferOperation _Operation, float _Expected)
    {
        using var fx = new StatFixture();
        GameStat spirits = StatFixture.Model("stat-spirits", _Base: 4f, _Range: new Vector2(0f, 100f));
        fx.GM!.StatsDict[spirits] = fx.Stat(spirits);
        InGameEncounter encounter = new SceneObject("CurrentEncounter").Add<InGameEncounter>();
        encounter.CurrentEnemyValue2 = 10f;

        StatModifier change = new EnemyValueToStatModifier { FromValue = EnemyValueNames.Value2, ToStat = spirits, TransferType = _Operation }.ToModifier(encounter);

        Assert.Same(spirits, change.Stat);
        // Both ends of the range are the same, so the change holds no chance.
        Assert.Equal(new Vector2(_Expected, _Expected), change.ValueModifier);
        Assert.Equal(Vector2.Zero, change.RateModifier);
        // Without a target stat the modifier is still returned, but with a change of zero.
        Assert.Equal(Vector2.Zero, new EnemyValueToStatModifier { FromValue = EnemyValueNames.Value2 }.ToModifier(encounter).ValueModifier);
    }

    [Fact]
    public void Forced_actions_need_conditions_and_pass_over_stats_not_in_play()
    {
        using var fx = new StatFixture();
        GameStat fear = StatFixture.Model("stat-fear", _Base: 30f, _Range: new Vector2(0f, 100f));
        GameStat absent = StatFixture.Model("stat-absent");
        fx.GM!.StatsDict[fear] = fx.Stat(fear);

        // Having no conditions counts as not met, so an empty entry does not force an action. A
        // condition on a stat that is not in play is passed over, and in the next line that is
        // enough to be met.
        Assert.False(new StatEnforcedPlayerAction().ConditionsAreMet());
        Assert.True(new StatEnforcedPlayerAction { Conditions = [new StatValueTrigger { Stat = absent, TriggerRange = new Vector2(1f, 2f) }] }.ConditionsAreMet());
        Assert.True(new StatEnforcedPlayerAction { Conditions = [new StatValueTrigger { Stat = fear, TriggerRange = new Vector2(20f, 40f) }] }.ConditionsAreMet());
        Assert.False(new StatEnforcedPlayerAction { Conditions = [new StatValueTrigger { Stat = fear, TriggerRange = new Vector2(50f, 60f) }] }.ConditionsAreMet());
        // 5.9 still counts as within 0 to 5, so a fraction above the upper end does not take a
        // value out of range.
        Assert.True(new StatEncounterResult { TriggerRange = new Vector2(0f, 5f) }.IsInRange(5.9f));
    }

    [Fact]
    public void Enemy_actions_add_damage_from_its_values_wounds_and_the_players_stats()
    {
        using var fx = new StatFixture();
        GameStat fatigue = StatFixture.Model("stat-fatigue", _Base: 5f, _Range: new Vector2(0f, 100f));
        fx.GM!.StatsDict[fatigue] = fx.Stat(fatigue);
        InGameEncounter encounter = new SceneObject("CurrentEncounter").Add<InGameEncounter>();
        encounter.CurrentEnemyStamina = 10f;
        // Head and torso differ so that a variable reading the wrong location would show up in the
        // sum.
        encounter.HeadWoundsAccumulated = 2f;
        encounter.TorsoWoundsAccumulated = 6f;
        // Input and output ranges are the same, so each variable gives back what it reads and the
        // expected numbers below can be compared directly with the values set above.
        EncounterVariable PerUnit() => new() { InterpolatedAddedValue = Interpolated(0f, 10f, 0f, 10f, InterpolatedValueOutOfRange.UseMinMaxOutputValue) };
        var action = new EnemyAction
        {
            EnemySkillDamageModifier = new EnemySkillModifier { EnemyStaminaMod = PerUnit() },
            EnemyWoundDamageModifier = new EnemyWoundModifier { HeadWoundModifier = PerUnit() },
            EnemyStatsDamageModifier = [new PlayerEncounterVariable { Stat = fatigue, AddedValue = PerUnit() }],
            DmgVsEscapeModifier = new Vector2(2f, 4f),
        };

        Assert.Equal(10f, action.AddedDamageFromEnemyValues(encounter, false));
        // Each wound variable reads its own location.
        Assert.Equal(2f, action.AddedDamageValueFromWounds(encounter, false));
        // No clash modifier was set on the action, so the same wounds add nothing there.
        Assert.Equal(0f, action.AddedClashValueFromWounds(encounter, false));
        Assert.Equal(5f, action.AddedDamageFromStats(false));
        // Without randomness the middle of 2 to 4 is used.
        Assert.Equal(3f, action.AddedDamageVsEscape(false));
        Assert.InRange(action.AddedDamageVsEscape(true), 2f, 4f);
    }

    [Fact]
    public void An_enemy_stat_weight_without_a_stat_is_logged_and_skipped()
    {
        using var fx = new StatFixture();
        // The logged error is the expected outcome here and would otherwise fail the test.
        fx.Host.FailOnLoggedErrors = false;
        var hound = new Encounter { Name = "Hound" };
        var action = new EnemyAction
        {
            ActionLog = new EncounterLogMessage("Bite"),
            StatsWeightModifiers = [new StatBasedDropChanceModifier()],
        };
        // Begins with an old entry, so the empty list at the end shows that the method clears the
        // list as well as skipping the modifier without a stat.
        var reports = new List<StatDropWeightModReport> { new(null, 5) };

        action.GetStatWeightMods(hound, reports, true);

        Assert.Empty(reports);
        // The message names both the action, by its log text, and the encounter, which is why the
        // encounter is passed in.
        Assert.Contains(fx.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Empty drop modifier in Enemy Action Bite in Hound");
    }
}
