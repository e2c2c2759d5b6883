/*
 * Exercises how an EncounterPopup picks and applies wounds for both sides of a fight: severity
 * from attack against defence, weighted choice, hit location, then the card actions, armour wear
 * and item wear that follow. Most tests open a FightBed, fill in the model, call Start, and only
 * then run the popup's generate and apply methods, reading results from the encounter and the
 * popup's round reports. Ranges are given equal ends throughout, so rolled numbers are fixed and
 * expected values can be worked out by hand. Small factories at the top build mappings, log lines
 * and player wounds, while EnemyBody and Blade set up the enemy-wound tests.
 */
using System.Numerics;
using Wayfarer.Engine;
using Xunit;

namespace Wayfarer.Tests;

public class WoundTests
{
    /// <summary>
    /// One shared instance per damage type, so a wound's required type and the type carried by an
    /// action or weapon are the same object.
    /// </summary>
    private static readonly DamageType Cut = new() { Name = LocalizedString.Literal("cut") };
    private static readonly DamageType Pierce = new() { Name = LocalizedString.Literal("pierce") };

    /// <summary>
    /// X is the lower and Y the upper end of the attack-to-defence ratio that gives this severity.
    /// </summary>
    private static WoundSeverityMappings Map(float _From, float _To, WoundSeverity _Severity)
        => new() { AttackDefenseRatio = new Vector2(_From, _To), WoundSeverity = _Severity };

    /// <summary>
    /// The text doubles as the default text, so tests can tell wounds apart by what is logged.
    /// </summary>
    private static EncounterLogMessage Line(string _Text) => new() { LogText = new LocalizedString("KEY_" + _Text, _Text) };

    /// <summary>
    /// With _HeadOnly false the filter has no part switched on, and such a wound can still land on
    /// the torso: an unset filter restricts nothing there.
    /// </summary>
    private static PlayerWound Hurt(string _Name, float _Weight = 1f, bool _HeadOnly = false)
        => new() { WoundLog = Line(_Name), WoundSelectionWeight = _Weight, LocationFilter = new BodyLocationFilter { Head = _HeadOnly } };

    /// <summary>
    /// With the mappings below: 5/10 = 0.5 sits on the border of the first two and the earlier one
    /// wins, giving Minor; 10/10 = 1 is Medium; 100/1 lies above the last upper end of 99 and is
    /// still Serious. An attack of 0 is NoWound although the first mapping starts at 0, and a
    /// defence of 0 gives Serious rather than a failed division.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, WoundSeverity.Minor)]
    [InlineData(10f, 10f, WoundSeverity.Medium)]
    [InlineData(100f, 1f, WoundSeverity.Serious)]
    [InlineData(0f, 10f, WoundSeverity.NoWound)]
    [InlineData(3f, 0f, WoundSeverity.Serious)]
    public void Severity_comes_from_the_first_mapping_that_holds_the_ratio(float _Attack, float _Defense, WoundSeverity _Expected)
    {
        using var bed = new FightBed();
        // Order matters, because neighbouring ranges share their border values.
        bed.Popup.WoundSeverityMappings = [Map(0f, 0.5f, WoundSeverity.Minor), Map(0.5f, 1.5f, WoundSeverity.Medium), Map(1.5f, 99f, WoundSeverity.Serious)];
        Assert.Equal(_Expected, bed.Popup.GenerateWoundSeverity(_Attack, _Defense));
    }

    [Fact]
    public void Ratios_outside_every_mapping_are_no_wound_below_and_serious_above()
    {
        using var bed = new FightBed();
        bed.Popup.WoundSeverityMappings = [Map(0.2f, 0.5f, WoundSeverity.Minor), Map(0.5f, 1.5f, WoundSeverity.Medium)];
        // 1/10 = 0.1 is under the lowest start of 0.2, so no wound; 2/1 = 2 is over the highest
        // end of 1.5, so serious.
        Assert.Equal(WoundSeverity.NoWound, bed.Popup.GenerateWoundSeverity(1f, 10f));
        Assert.Equal(WoundSeverity.Serious, bed.Popup.GenerateWoundSeverity(2f, 1f));
        bed.Popup.WoundSeverityMappings = [];
        // With no mappings at all even the weak ratio of 0.1 is serious, so an empty list does not
        // switch wounds off.
        Assert.Equal(WoundSeverity.Serious, bed.Popup.GenerateWoundSeverity(1f, 10f));
    }

    [Fact]
    public void Player_wound_weights_0_2_minus1_3_allow_only_the_second_and_the_fourth()
    {
        using var bed = new FightBed(_Seed: 5);
        // Only positive weights count: 2 + 3 = 5. The report gives each wound the running total as
        // its upper bound, so b covers 0 to 2 and d covers 2 to 5, while a and c get -1 as the
        // mark of a wound that can't be drawn.
        List<PlayerWound> wounds = [Hurt("a", 0f), Hurt("b", 2f), Hurt("c", -1f), Hurt("d", 3f)];

        PlayerWoundSelectionReport report = bed.Popup.GetPlayerWoundSelectionReport(wounds);
        Assert.Equal(5f, report.TotalWeight);
        Assert.Equal([-1f, 2f, -1f, 5f], report.PlayerWounds!.Select(i => i.RangeUpTo));

        var picked = new Dictionary<string, int>();
        for (int i = 0; i < 400; i++)
        {
            PlayerWound wound = bed.Popup.SelectPlayerWound(wounds)!;
            string name = wound.WoundLog.MainLogDefaultText;
            picked[name] = picked.GetValueOrDefault(name) + 1;
            // Each selection refreshes the report, so its random value can be held against the
            // border at 2 that separates b from d.
            Assert.Equal(bed.Popup.CurrentRoundPlayerWoundSelectionReport.RandomValue < 2f ? "b" : "d", name);
        }
        Assert.Equal(["b", "d"], picked.Keys.Order());
        // b holds 2 of 5 parts, so about 160 of 400 draws are expected; the range leaves 50 either
        // way.
        Assert.InRange(picked["b"], 110, 210);
    }

    [Fact]
    public void Player_wounds_without_any_positive_weight_are_equally_likely()
    {
        using var bed = new FightBed(_Seed: 9);
        // A total weight of 0 doesn't mean no wound: the choice becomes an even one. Sixty draws
        // are ample for each of the three to turn up at least once.
        List<PlayerWound> wounds = [Hurt("a", 0f), Hurt("b", 0f), Hurt("c", 0f)];
        var picked = new HashSet<PlayerWound>();
        for (int i = 0; i < 60; i++)
        {
            picked.Add(bed.Popup.SelectPlayerWound(wounds)!);
        }
        Assert.Equal(3, picked.Count);
        // An empty list is the case that yields null.
        Assert.Null(bed.Popup.SelectPlayerWound([]));
    }

    // The enemy's body: only the torso can be hit; its serious wounds need a cut or come for any hit.
    private static (EnemyWound Slash, EnemyWound Stab, EnemyWound Fallback) EnemyBody(FightBed _Bed)
    {
        // Landing this wound adds 2 to the torso's defence, 4 to the head's hit weight and -3 to
        // blood. The tests read these numbers back, so changing them here changes the expected
        // values below.
        EnemyWound slash = new()
        {
            CombatLog = Line("slashed"),
            RequiredDamageTypes = [Cut],
            BodyLocationModifiers = new BodyLocationModifiers { TorsoDefenseModifier = new Vector2(2f, 2f), HeadProbModifier = new Int2(4, 4) },
            EnemyValuesModifiers = new EnemyValuesModifiers { BloodApplies = EnemyActionEffectCondition.OnlyOnMiss, BloodModifier = new Vector2(-3f, -3f) },
        };
        EnemyWound stab = new() { CombatLog = Line("stabbed"), RequiredDamageTypes = [Pierce] };
        // Carries its own accumulated value of 0.5, which is used in place of one worked out from
        // damage and defence.
        EnemyWound fallback = new() { CombatLog = Line("grazed"), AccumulatedWoundValue = new OptionalRangeValue(true, 0.5f, 0.5f) };
        // Only the torso starts with a hit weight, so the first hit is certain to land there
        // whatever the random draw.
        BodyTemplate body = new()
        {
            Head = new EnemyBodyLocation { MeleeHitChanceWeight = 0f, RangedHitChanceWeight = 0f },
            Torso = new EnemyBodyLocation { MeleeHitChanceWeight = 10f, RangedHitChanceWeight = 10f, SeriousWounds = [slash, stab] },
            LArm = new EnemyBodyLocation(), RArm = new EnemyBodyLocation(), LLeg = new EnemyBodyLocation(), RLeg = new EnemyBodyLocation(),
            DefaultWound = fallback,
        };
        _Bed.Model.EnemyBodyTemplate = body;
        // Fixes the enemy's undamaged defence at 1, as the damage report later confirms.
        _Bed.Model.EnemySize = new Vector2(1f, 1f);
        _Bed.Model.Blood = new EnemyValue { StartingValue = new Vector2(10f, 10f) };
        // Against a defence of 1, the blade's damage of 10 gives a ratio of 10 and so a serious
        // wound, the only list the torso has filled.
        _Bed.Popup.WoundSeverityMappings = [Map(0f, 1f, WoundSeverity.Minor), Map(1f, 999f, WoundSeverity.Serious)];
        return (slash, stab, fallback);
    }

    /// <summary>
    /// Passing no types gives an empty list, which neither of the torso's serious wounds accepts;
    /// that is how a test reaches the default wound.
    /// </summary>
    private static EncounterPlayerAction Blade(float _Damage, params DamageType[] _Types)
    {
        return new EncounterPlayerAction(new GenericEncounterPlayerAction
        {
            ActionName = LocalizedString.Literal("blade"),
            InitialDamage = new Vector2(_Damage, _Damage),
            DamageTypes = _Types.Cast<DamageType?>().ToList(),
        }, "bog hog");
    }

    [Fact]
    public void An_enemy_wound_lands_by_location_severity_and_damage_type_and_changes_the_enemy()
    {
        using var bed = new FightBed();
        (EnemyWound slash, _, _) = EnemyBody(bed);
        InGameEncounter encounter = bed.Start(false, FightBed.Enemy(1f), Blade(10f, Cut));
        // Set by hand because no clash is played here. With PlayerHits as the result, the wound's
        // OnlyOnMiss blood change is still expected to go through.
        encounter.CurrentRoundClashResult = ClashResults.PlayerHits;

        // Generating only chooses: location, severity and wound are stored on the encounter, and
        // the accumulated totals are changed by ApplyEnemyWound afterwards.
        bed.Popup.GenerateEnemyWound();

        Assert.Equal(BodyLocations.Torso, encounter.CurrentRoundEnemyWoundLocation);
        Assert.Equal(WoundSeverity.Serious, encounter.CurrentRoundEnemyWoundSeverity);
        Assert.Same(slash, encounter.CurrentRoundEnemyWound);
        Assert.Equal(10f, bed.Popup.CurrentRoundPlayerDamageReport.PlayerDamage);
        Assert.Equal(1f, bed.Popup.CurrentRoundPlayerDamageReport.EnemyDefense);

        bed.Popup.ApplyEnemyWound();

        // Damage 10 less defence 1 gives 9, added to the overall total and to the hit location's
        // own total, but not to the head's.
        Assert.Equal(9f, encounter.AllWoundsAccumulated);
        Assert.Equal(9f, encounter.TorsoWoundsAccumulated);
        Assert.Equal(0f, encounter.HeadWoundsAccumulated);
        Assert.Equal(2f, encounter.CurrentEnemyBodyProbabilities.CurrentTorsoDefenseModifier);
        Assert.Equal(4f, encounter.CurrentEnemyBodyProbabilities.CurrentHeadProbModifier);
        // Starting blood of 10 less the wound's 3.
        Assert.Equal(7f, encounter.CurrentEnemyBlood);
        Assert.Equal("slashed", bed.Popup.LogQueue.Last().ToString());

        // The head is now worth hitting, and the torso harder to hurt.
        bed.Popup.GenerateEnemyWound();
        // Torso 10 plus the head's new 4: modifiers from the first wound feed the next location
        // roll.
        Assert.Equal(14f, bed.Popup.EnemyBodyLocationHit.TotalWeight);
        Assert.Equal(4f, bed.Popup.EnemyBodyLocationHit.TrackingWeights.Head);
        // Either place can come up now, so the expected defence follows the roll: 1 + 2 = 3 on the
        // torso, the plain 1 on the head.
        float trackedDefense = encounter.CurrentRoundEnemyWoundLocation == BodyLocations.Torso ? 3f : 1f;
        Assert.Equal(trackedDefense, bed.Popup.CurrentRoundPlayerDamageReport.EnemyDefense);
    }

    [Fact]
    public void A_hit_no_wound_fits_takes_the_default_wound_and_a_harmless_action_wounds_nothing()
    {
        using var bed = new FightBed();
        (_, _, EnemyWound fallback) = EnemyBody(bed);
        // The hit is as hard as in the test above, but the blade has no damage type, so both
        // serious wounds are ruled out by what they require.
        InGameEncounter encounter = bed.Start(false, FightBed.Enemy(1f), Blade(10f));

        bed.Popup.GenerateEnemyWound();
        Assert.Same(fallback, encounter.CurrentRoundEnemyWound);
        // An index of -1 says that nothing from the location's list was chosen and the body's
        // default wound stepped in.
        Assert.Equal(-1, bed.Popup.CurrentRoundEnemyWoundSelectionReport.SelectedWound);
        bed.Popup.ApplyEnemyWound();
        // The default wound's fixed 0.5 is added, not the 9 that damage less defence would give.
        Assert.Equal(0.5f, encounter.AllWoundsAccumulated);

        // DoesNotAttack outweighs the damage of 50. The round's wound becomes null, replacing the
        // earlier one, and applying it must leave the total at 0.5.
        encounter.CurrentPlayerAction = new EncounterPlayerAction(new GenericEncounterPlayerAction { DoesNotAttack = true, InitialDamage = new Vector2(50f, 50f) }, "");
        bed.Popup.GenerateEnemyWound();
        Assert.Null(encounter.CurrentRoundEnemyWound);
        Assert.Equal(WoundSeverity.NoWound, encounter.CurrentRoundEnemyWoundSeverity);
        bed.Popup.ApplyEnemyWound();
        Assert.Equal(0.5f, encounter.AllWoundsAccumulated);
    }

    [Fact]
    public void An_enemy_wound_action_carries_its_stat_changes_and_only_the_cards_that_may_spawn()
    {
        using var bed = new FightBed();
        GameStat fear = RulesBoard.StatModel("fear");
        CardData hide = FightBed.Item("Hide");
        // The null among the dropped cards must be skipped, leaving a single drop for the one real
        // card.
        EnemyWound wound = new()
        {
            CombatLog = Line("torn"),
            StatChanges = [new StatModifier { Stat = fear, ValueModifier = new Vector2(-2f, -2f) }],
            DroppedCards = [hide, null],
        };

        CardAction action = EncounterPopup.EnemyWoundAction(wound);

        Assert.Equal("torn", action.ActionName.ToString());
        Assert.Same(fear, Assert.Single(action.StatModifications).Stat);
        CardsDropCollection drops = Assert.Single(action.ProducedCards);
        Assert.Same(hide, Assert.Single(drops.DroppedCards).DroppedCard);
        // The drops sit in one collection, whose weight has to be above zero.
        Assert.True(drops.CollectionWeight > 0);
    }

    /// <summary>
    /// An active damage value goes to the ammunition when there is any, and the weapon then loses
    /// just 1; without ammunition the weapon takes the full 3 itself. An inactive value is ignored
    /// even though it is 3, and each item used loses 1.
    /// </summary>
    [Theory]
    // durability damage active, value, with ammunition, ammunition loss, weapon loss
    [InlineData(true, 3f, true, 3f, 1f)]
    [InlineData(true, 3f, false, 0f, 3f)]
    [InlineData(false, 3f, true, 1f, 1f)]
    [InlineData(false, 3f, false, 0f, 1f)]
    public void A_wound_wears_the_weapon_and_its_ammunition(bool _Active, float _Damage, bool _WithAmmo, float _AmmoLoss, float _WeaponLoss)
    {
        using var bed = new FightBed();
        (EnemyWound slash, _, _) = EnemyBody(bed);
        slash.WeaponDurabilityDamage = new OptionalFloatValue(_Active, _Damage);
        CardData slingModel = FightBed.Item("Sling", 50f);
        slingModel.IsWeapon = true;
        slingModel.DamageTypes = [Cut];
        slingModel.WeaponDamage = new Vector2(10f, 10f);
        CardData stoneModel = FightBed.Item("Stone", 20f);
        stoneModel.IsAmmo = true;
        InGameCardBase sling = bed.Gear(slingModel);
        // Current durability is set explicitly on both cards, so the losses are counted from known
        // starting points of 50 and 20.
        sling.CurrentUsageDurability = 50f;
        InGameCardBase stone = bed.Gear(stoneModel);
        stone.CurrentUsageDurability = 20f;
        // Without ammunition the stone still lies in the gear but isn't part of the shot, so it
        // must keep its 20.
        EncounterPlayerAction shot = new(sling, default, default, "bog hog", _WithAmmo ? stone : null);
        InGameEncounter encounter = bed.Start(false, FightBed.Enemy(1f), shot);

        bed.Popup.GenerateEnemyWound();
        Assert.Same(slash, encounter.CurrentRoundEnemyWound);
        bed.Popup.ApplyEnemyWound();
        // Wear is carried out as an effect, so it has to run to its end before the durabilities
        // are read; ActionPlaying confirms that nothing is left running.
        bed.RunEffects();

        Assert.False(bed.Popup.ActionPlaying);
        Assert.Equal(50f - _WeaponLoss, sling.CurrentUsageDurability);
        Assert.Equal(20f - _AmmoLoss, stone.CurrentUsageDurability);
    }

    [Fact]
    public void A_player_wound_lands_where_its_filter_allows_and_falls_back_through_the_wound_lists()
    {
        using var bed = new FightBed();
        EncounterPopup popup = bed.Popup;
        // A head weight of 0 forces the hit onto the torso, where size 8 plus armour 2 makes a
        // defence of 10.
        popup.Head = FightBed.Part(0f);
        popup.Torso = FightBed.Part(10f, _Armor: 2f);
        popup.PlayerSize = 8f;
        popup.WoundSeverityMappings = [Map(0f, 1f, WoundSeverity.Minor), Map(1f, 99f, WoundSeverity.Serious)];
        PlayerWound headOnly = Hurt("head cut", 5f, _HeadOnly: true);
        PlayerWound bruise = Hurt("bruise", 1f);
        EnemyAction bite = FightBed.Enemy(1f);
        bite.Damage = new Vector2(5f, 5f);
        // The head wound has five times the bruise's weight, yet the filter removes it for a torso
        // hit, leaving the bruise as the only choice. Damage 5 against 10 gives 0.5, hence the
        // minor list.
        bite.PlayerWounds.MinorWounds = [headOnly, bruise];
        InGameEncounter encounter = bed.Start(false, bite, FightBed.Player(1f));

        popup.GenerateAndApplyPlayerWound();

        Assert.Equal(BodyLocations.Torso, popup.CurrentRoundEnemyDamageReport.HitBodyPart);
        Assert.Equal(10f, popup.CurrentRoundEnemyDamageReport.PlayerDefense);
        Assert.Equal(WoundSeverity.Minor, popup.CurrentRoundEnemyDamageReport.AttackSeverity);
        Assert.Same(bruise, encounter.CurrentRoundPlayerWound);
        Assert.Equal("bruise", popup.LogQueue.Last().ToString());

        // The enemy action's list has nothing serious: the encounter's list is next, then the window's.
        bite.Damage = new Vector2(50f, 50f);
        PlayerWound gash = Hurt("gash");
        PlayerWound broken = Hurt("broken rib");
        popup.DefaultPlayerWounds.SeriousWounds = [broken];
        popup.GenerateAndApplyPlayerWound();
        Assert.Same(broken, encounter.CurrentRoundPlayerWound);
        // Once the encounter's own list is filled it comes before the window's, which still holds
        // the broken rib.
        bed.Model.DefaultPlayerWounds.SeriousWounds = [gash];
        popup.GenerateAndApplyPlayerWound();
        Assert.Same(gash, encounter.CurrentRoundPlayerWound);

        CardAction action = EncounterPopup.PlayerWoundAction(gash);
        // Unlike an enemy wound's action, which is named after its log text, this one takes a
        // fixed ID as its name, so \"gash\" doesn't appear there.
        Assert.Equal(EncounterPopup.StalenessWoundID, action.ActionName.ToString());
    }

    [Fact]
    public void A_filter_that_empties_the_first_list_found_logs_the_error_and_wounds_nobody()
    {
        using var bed = new FightBed();
        // The error is what this test expects, so the host must not fail on it.
        bed.Board.Host.FailOnLoggedErrors = false;
        bed.Popup.Torso = FightBed.Part(10f);
        EnemyAction bite = FightBed.Enemy(1f);
        bite.Damage = new Vector2(5f, 5f);
        // The search stops at the first list that has entries, and the filter is applied only
        // afterwards. The window's bruise would fit the torso but is never reached.
        bite.PlayerWounds.SeriousWounds = [Hurt("head cut", 1f, _HeadOnly: true)];
        bed.Popup.DefaultPlayerWounds.SeriousWounds = [Hurt("bruise")];
        InGameEncounter encounter = bed.Start(false, bite, FightBed.Player(1f));

        bed.Popup.GenerateAndApplyPlayerWound();

        Assert.Null(encounter.CurrentRoundPlayerWound);
        Assert.Contains(bed.Board.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message == EncounterPopup.NoPlayerWoundError);

        bite.DoesNotAttack = true;
        bed.Popup.GenerateAndApplyPlayerWound();
        // An enemy action that doesn't attack leaves an empty location report, although the
        // torso's own weight is 10.
        Assert.Equal(0f, bed.Popup.PlayerBodyLocationHit.TotalWeight);
    }

    [Fact]
    public void A_player_wound_action_drops_its_wound_card_and_changes_its_stats()
    {
        GameStat health = RulesBoard.StatModel("health");
        CardData woundCard = FightBed.Item("Bite Wound");
        PlayerWound wound = new()
        {
            WoundLog = Line("bitten"),
            DroppedCards = [woundCard],
            StatChanges = [new StatModifier { Stat = health, ValueModifier = new Vector2(-10f, -10f) }],
        };

        // Drops and stat changes travel on the returned action; no popup is needed to build it,
        // and the value of -10 is passed on unchanged.
        CardAction action = EncounterPopup.PlayerWoundAction(wound);

        Assert.Same(woundCard, Assert.Single(Assert.Single(action.ProducedCards).DroppedCards).DroppedCard);
        Assert.Equal(-10f, Assert.Single(action.StatModifications).ValueModifier.X);
    }

    [Fact]
    public void Armour_wear_is_one_change_per_definition_that_protects_the_hit_location()
    {
        using var bed = new FightBed();
        CardData coat = FightBed.Item("Hide Coat", 100f);
        coat.IsArmor = true;
        coat.ArmorValues.TorsoArmor = 3f;
        CardData cap = FightBed.Item("Cap", 100f);
        cap.IsArmor = true;
        cap.ArmorValues.HeadArmorModifiers = [new DamageTypeArmorModifier { DmgType = Cut, Modifier = 1f }];
        // Two coats share one definition and must yield one change, since a change names
        // definitions and is aimed at equipped cards. The cap covers only the head and is left out
        // for a torso hit.
        List<InGameCardBase> worn = [bed.Gear(coat, true), bed.Gear(coat, true), bed.Gear(cap, true)];

        ExtraDurabilityChange change = Assert.Single(EncounterPopup.ArmorWear(worn, BodyLocations.Torso, 250f));
        Assert.Equal([coat], change.AffectedCards);
        Assert.Equal(RemoteDurabilityChanges.EquippedCards, change.AppliesTo);
        // The wear is negated but not capped at the coat's durability of 100.
        Assert.Equal(new Vector2(-250f, -250f), change.UsageChange);
        Assert.True(change.DropOnDestroyList);

        // A modifier list protects even without armour; a location nothing covers wears nothing.
        Assert.Same(cap, Assert.Single(EncounterPopup.ArmorWear(worn, BodyLocations.Head, 1f)).AffectedCards[0]);
        Assert.Empty(EncounterPopup.ArmorWear(worn, BodyLocations.LLeg, 1f));
    }

    [Fact]
    public void Equipped_armour_shifts_the_hit_weights_and_adds_its_armour_and_cover_counts_only_for_shots_from_afar()
    {
        using var bed = new FightBed();
        EncounterPopup popup = bed.Popup;
        popup.Head = FightBed.Part(5f);
        popup.Torso = FightBed.Part(10f);
        CardData helmet = FightBed.Item("Helmet", 100f);
        helmet.IsArmor = true;
        // 5 - 10 would be -5, but the reported head weight stops at 0, so the torso is the only
        // place left to hit.
        helmet.ArmorValues.HeadHitProbabilityModifier = -10f;
        helmet.ArmorValues.TorsoArmor = 4f;
        bed.Gear(helmet, true);
        // Carried but not equipped, so its armour of 40 must stay out of the total; only the
        // helmet's 4 counts.
        CardData loose = FightBed.Item("Loose Helmet");
        loose.IsArmor = true;
        loose.ArmorValues.TorsoArmor = 40f;
        bed.Gear(loose);
        CardData bush = FightBed.Item("Bush");
        bush.IsCover = true;
        bush.PlayerCoverHitProbabilityModifiers.TorsoHitProbabilityModifier = -3f;
        CardData rock = FightBed.Item("Rock");
        rock.IsCover = true;
        // Covers don't add up: 10 - 6 = 4 is expected from the rock alone, where both together
        // would leave 1.
        rock.PlayerCoverHitProbabilityModifiers.TorsoHitProbabilityModifier = -6f;
        bed.Gear(bush);
        bed.Gear(rock);
        EnemyAction spit = FightBed.Enemy(1f, ActionRange.Ranged);
        spit.Damage = new Vector2(1f, 1f);
        bed.Start(true, spit, FightBed.Player(1f));
        // The test sets up no player wounds and checks only weights and defence, so a logged error
        // is let through.
        bed.Board.Host.FailOnLoggedErrors = false;

        popup.GenerateAndApplyPlayerWound();

        Assert.Equal(0f, popup.PlayerBodyLocationHit.HeadHitWeight);
        Assert.Equal(4f, popup.PlayerBodyLocationHit.TorsoHitWeight);
        Assert.Equal(BodyLocations.Torso, popup.CurrentRoundEnemyDamageReport.HitBodyPart);
        Assert.Equal(4f, popup.CurrentRoundEnemyDamageReport.ArmorDefense);

        // The running encounter uses this same action object, so changing its range affects the
        // next wound. Against a melee attack the cover weight is 0 and the torso is back at 10.
        spit.ActionRange = ActionRange.Melee;
        popup.GenerateAndApplyPlayerWound();
        Assert.Equal(0f, popup.PlayerBodyLocationHit.CoverWeights.Torso);
        Assert.Equal(10f, popup.PlayerBodyLocationHit.TorsoHitWeight);
    }
}
