/*
 * Resolves the hits of an encounter round in both directions. For the player's attack the work is
 * split: GenerateEnemyWound rolls the location, severity and wound and stores them in the
 * encounter and the report fields, and ApplyEnemyWound then reads them, so it has to come second.
 * GenerateAndApplyPlayerWound does both steps for the enemy's attack. Both directions weigh the
 * body locations, compare damage with defence in GenerateWoundSeverity and hand stat changes,
 * cards and wear to StartEffectAction as card actions.
 */
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

// What a hit does: the location, the damage against the defence, the severity, the wound and its effects, and the
// wear of the weapon, its ammunition and the armour that protected the player.
public partial class EncounterPopup
{
    public const string NoPlayerWoundError = "There are no Wounds found for a player, please check general Wound lists";
    /// <summary>
    /// These two name the effect actions that carry the wear of the weapon and of its ammunition.
    /// </summary>
    public const string WeaponDurabilityActionName = "Encounter_Weapon_Durability";
    public const string AmmoDurabilityActionName = "Encounter_Ammo_Durability";

    /// <summary>
    /// The reports are value types filled in place, so they have to stay fields; a property would
    /// hand out a copy. They keep the last hit's figures until the next one overwrites them.
    /// </summary>
    public EnemyBodyLocationSelectionReport EnemyBodyLocationHit;
    public PlayerBodyLocationSelectionReport PlayerBodyLocationHit;
    public EncounterPlayerDamageReport CurrentRoundPlayerDamageReport;
    public EncounterEnemyDamageReport CurrentRoundEnemyDamageReport;
    public EnemyWoundSelectionReport CurrentRoundEnemyWoundSelectionReport;
    public PlayerWoundSelectionReport CurrentRoundPlayerWoundSelectionReport;

    // No listener in the game: hooks for diagnostic tools, as the clash events.
    public static event Action<EnemyBodyLocationSelectionReport>? OnEnemyHitLocationPicked;
    /// <summary>
    /// The three events about the enemy's side are raised together in ApplyEnemyWound, not when the
    /// roll is made, so a round without an enemy wound raises none of them.
    /// </summary>
    public static event Action<EncounterPlayerDamageReport>? OnPlayerInflictedDamage;
    public static event Action<EnemyWoundSelectionReport>? OnEnemyWoundSelected;
    /// <summary>
    /// The events about the player's side are raised as the steps happen: the location right after
    /// its roll, the damage once a fitting wound is known to exist, and the wound when it has been
    /// picked.
    /// </summary>
    public static event Action<PlayerBodyLocationSelectionReport>? OnPlayerHitLocationPicked;
    public static event Action<EncounterEnemyDamageReport>? OnEnemyInflictedDamage;
    public static event Action<PlayerWoundSelectionReport>? OnPlayerWoundSelected;

    /// <summary>
    /// Torso is also the answer for a value that is not one of the other five parts.
    /// </summary>
    private BodyLocation PlayerLocation(BodyLocations _Location) => _Location switch
    {
        BodyLocations.Head => Head,
        BodyLocations.LArm => LArm,
        BodyLocations.RArm => RArm,
        BodyLocations.LLeg => LLeg,
        BodyLocations.RLeg => RLeg,
        _ => Torso,
    };

    /// <summary>
    /// The score ApplyEnemyWound adds when a wound has no active accumulated value of its own.
    /// </summary>
    public float GetDefaultWoundScore(WoundSeverity _Severity) => _Severity switch
    {
        WoundSeverity.Minor => MinorWoundDefaultScore,
        WoundSeverity.Medium => MediumWoundDefaultScore,
        WoundSeverity.Serious => SeriousWoundDefaultScore,
        _ => NoWoundDefaultScore,
    };

    /// <summary>The severity of an attack against a defence: the first mapping whose ratio range holds attack ÷ defence;
    /// below every mapping no wound, above them serious.</summary>
    public WoundSeverity GenerateWoundSeverity(float _Attack, float _Defense)
    {
        // Tested before the defence, so an attack of 0 against a defence of 0 gives no wound.
        if (_Attack <= 0f)
        {
            return WoundSeverity.NoWound;
        }
        // Also keeps the division below from a defence of 0; with no mappings any positive attack
        // is serious.
        if (_Defense <= 0f || WoundSeverityMappings == null || WoundSeverityMappings.Count == 0)
        {
            return WoundSeverity.Serious;
        }
        // Suppose the mappings are 0.5 to 1 Minor and 1 to 2 Medium. Attack 6 against defence 4
        // gives 1.5, Medium. Both bounds are inclusive, so a ratio of exactly 1 goes to whichever
        // mapping comes first in the list, here Minor.
        float ratio = _Attack / _Defense;
        float lowest = float.MaxValue;
        foreach (WoundSeverityMappings mapping in WoundSeverityMappings)
        {
            if (mapping == null)
            {
                continue;
            }
            if (mapping.AttackDefenseRatio.X <= ratio && ratio <= mapping.AttackDefenseRatio.Y)
            {
                return mapping.WoundSeverity;
            }
            lowest = MathF.Min(lowest, mapping.AttackDefenseRatio.X);
        }
        // With the same mappings 0.3 lies under the lowest bound, 0.5, and gives no wound, while
        // 2.5 gives a serious one. Only the lowest bound is compared, so a ratio in a gap between
        // two ranges counts as serious too.
        return ratio < lowest ? WoundSeverity.NoWound : WoundSeverity.Serious;
    }

    /// <summary>Picks where the player's attack lands on the enemy, works out damage and defence, the severity and the
    /// enemy wound of the round (the body template's default wound when no wound of the list fits).</summary>
    public void GenerateEnemyWound()
    {
        InGameEncounter? encounter = CurrentEncounter;
        EncounterPlayerAction? action = encounter?.CurrentPlayerAction;
        // Without an encounter or a player action nothing is touched: the reports and the
        // encounter's wound stay as they were.
        if (encounter == null || action == null)
        {
            return;
        }
        BodyTemplate? template = encounter.EncounterModel?.EnemyBodyTemplate;
        ArmorValues? armor = encounter.EncounterModel?.EnemyArmor;
        BodyLocationTracking tracking = encounter.CurrentEnemyBodyProbabilities;
        // Any range other than melee uses the ranged weights here; for the enemy's attack only
        // Ranged does.
        bool ranged = action.ActionRange != ActionRange.Melee;
        EnemyBodyLocationHit = default;
        EnemyBodyLocationHit.Ranged = ranged;
        // Walks the enum from Head to RLeg, so the body parts have to stay consecutive members.
        // Each part gets up to three weights: the body's own, the armour's and that of earlier
        // wounds; without a template or armour their share stays 0.
        for (BodyLocations l = BodyLocations.Head; l <= BodyLocations.RLeg; l++)
        {
            if (template != null)
            {
                EnemyBodyLocation part = template.GetBodyLocation(l);
                EnemyBodyLocationHit.BaseWeights.SetValue(l, ranged ? part.RangedHitChanceWeight : part.MeleeHitChanceWeight);
            }
            if (armor != null)
            {
                EnemyBodyLocationHit.ArmorWeights.SetValue(l, ArmorHitModifier(armor, l));
            }
            EnemyBodyLocationHit.TrackingWeights.SetValue(l, tracking.GetProbModifierForLocation(l));
        }
        // The ranges are built from the weights, so this follows the loop and comes before the
        // roll and PickLocation.
        EnemyBodyLocationHit.FillRanges();
        EnemyBodyLocationHit.RandomRoll = Rng.Rules.Range(0f, EnemyBodyLocationHit.TotalWeight);
        BodyLocations location = EnemyBodyLocationHit.Ranges.PickLocation(EnemyBodyLocationHit.RandomRoll);
        // ApplyEnemyWound books the accumulated wound on this location.
        encounter.CurrentRoundEnemyWoundLocation = location;

        List<DamageType?> types = action.DamageTypes ?? new();
        CurrentRoundPlayerDamageReport = default;
        CurrentRoundPlayerDamageReport.HitBodyPart = location;
        CurrentRoundPlayerDamageReport.SizeDefense = encounter.CurrentEnemySize;
        CurrentRoundPlayerDamageReport.BodyPartArmor = template == null ? 0f : template.GetBodyLocation(location).GetArmor(types);
        // A copy, so that the report does not share its list with the action.
        CurrentRoundPlayerDamageReport.DmgTypes = new List<DamageType?>(types);
        CurrentRoundPlayerDamageReport.ArmorDefense = armor == null ? 0f : armor.CalculateArmorForLocation(types, location);
        CurrentRoundPlayerDamageReport.TrackingDefense = tracking.GetDefenseModifierForLocation(location);
        // The player's size adds to the damage in melee only, while the enemy's size counts for
        // its defence at every range.
        CurrentRoundPlayerDamageReport.SizeDamage = action.ActionRange == ActionRange.Melee ? PlayerSize : 0f;
        CurrentRoundPlayerDamageReport.ActionDamage = action.GetDamage(true);
        CurrentRoundPlayerDamageReport.StatsAddedDamage = action.GetDamageStatSum(true);
        // Counts only while the enemy is trying to escape in this round.
        CurrentRoundPlayerDamageReport.VsEscapeDamage = encounter.CurrentEnemyAction != null && encounter.CurrentEnemyAction.IsEscapeAction
            ? action.GetDmgVsEscapeModifier(true) : 0f;

        // Stands after the report is filled, so location and damage can still be read for an
        // action that does not attack. The null wound makes ApplyEnemyWound return at once.
        if (action.DoesNotAttack)
        {
            encounter.CurrentRoundEnemyWoundSeverity = WoundSeverity.NoWound;
            CurrentRoundPlayerDamageReport.AttackSeverity = WoundSeverity.NoWound;
            encounter.CurrentRoundEnemyWound = null;
            CurrentRoundEnemyWoundSelectionReport = new EnemyWoundSelectionReport(null, -1);
            return;
        }
        // PlayerDamage and EnemyDefense are not assigned here; they come from the parts set above,
        // which have to be complete by now.
        WoundSeverity severity = GenerateWoundSeverity(CurrentRoundPlayerDamageReport.PlayerDamage, CurrentRoundPlayerDamageReport.EnemyDefense);
        encounter.CurrentRoundEnemyWoundSeverity = severity;
        CurrentRoundPlayerDamageReport.AttackSeverity = severity;
        // The lookup also runs for NoWound, so a hit that does no harm can still find an entry
        // with its own log line and effects.
        List<EnemyWound>? candidates = template?.GetBodyLocation(location).GetWoundsForSeverityDamageType(severity, types);
        if (candidates != null && candidates.Count > 0)
        {
            // Each candidate is equally likely; the player's wounds are picked by weight instead.
            int pick = Rng.Rules.Range(0, candidates.Count);
            encounter.CurrentRoundEnemyWound = candidates[pick];
            CurrentRoundEnemyWoundSelectionReport = new EnemyWoundSelectionReport(candidates, pick);
        }
        else
        {
            // The index −1 says that nothing was picked from a list. With no template the wound is
            // null and nothing will be applied.
            encounter.CurrentRoundEnemyWound = template?.DefaultWound;
            CurrentRoundEnemyWoundSelectionReport = new EnemyWoundSelectionReport(null, -1);
        }
    }

    private static float ArmorHitModifier(ArmorValues _Armor, BodyLocations _Location) => _Location switch
    {
        BodyLocations.Head => _Armor.HeadHitProbabilityModifier,
        BodyLocations.Torso => _Armor.TorsoHitProbabilityModifier,
        BodyLocations.LArm => _Armor.LArmHitProbabilityModifier,
        BodyLocations.RArm => _Armor.RArmHitProbabilityModifier,
        BodyLocations.LLeg => _Armor.LLegHitProbabilityModifier,
        BodyLocations.RLeg => _Armor.RLegHitProbabilityModifier,
        _ => 0f,
    };

    /// <summary>
    /// Reads cover and the enemy's aim alike, as both come as the same kind of modifier.
    /// </summary>
    private static float CoverHitModifier(SimpleHitProbabilityModifier _Cover, BodyLocations _Location) => _Location switch
    {
        BodyLocations.Head => _Cover.HeadHitProbabilityModifier,
        BodyLocations.Torso => _Cover.TorsoHitProbabilityModifier,
        BodyLocations.LArm => _Cover.LArmHitProbabilityModifier,
        BodyLocations.RArm => _Cover.RArmHitProbabilityModifier,
        BodyLocations.LLeg => _Cover.LLegHitProbabilityModifier,
        BodyLocations.RLeg => _Cover.RLegHitProbabilityModifier,
        _ => 0f,
    };

    /// <summary>Applies the round's enemy wound: accumulated wounds, its log line, its stat changes and cards, the enemy's
    /// per-location changes and values, and the wear of the weapon and its ammunition.</summary>
    public void ApplyEnemyWound()
    {
        InGameEncounter? encounter = CurrentEncounter;
        EnemyWound? wound = encounter?.CurrentRoundEnemyWound;
        // A null wound means no encounter, no attack or no default wound, and the weapon does not
        // wear either.
        if (encounter == null || wound == null)
        {
            return;
        }
        OnEnemyHitLocationPicked?.Invoke(EnemyBodyLocationHit);
        WoundSeverity severity = encounter.CurrentRoundEnemyWoundSeverity;
        // The wound's own value comes first if active; otherwise the score follows from the
        // severity.
        float amount = wound.AccumulatedWoundValue != null && wound.AccumulatedWoundValue.Active
            ? wound.AccumulatedWoundValue.GetRandomValue
            : GetDefaultWoundScore(severity);
        AddAccumulatedWound(encounter, encounter.CurrentRoundEnemyWoundLocation, amount);
        OnPlayerInflictedDamage?.Invoke(CurrentRoundPlayerDamageReport);
        OnEnemyWoundSelected?.Invoke(CurrentRoundEnemyWoundSelectionReport);

        // A line without a wound keeps its own look; the wound style is for real wounds.
        AddToLog(severity == WoundSeverity.NoWound ? wound.CombatLog : Styled(wound.CombatLog, EnemyWoundTextSettings, EnemyWoundTextColor));
        if (wound.StatChanges != null || wound.DroppedCards != null)
        {
            StartEffectAction(EnemyWoundAction(wound), null);
        }
        // The changed tracking goes back into the encounter, where the next GenerateEnemyWound
        // reads it for hit weights and defence. The hit being applied was rolled before and is not
        // affected.
        BodyLocationTracking tracking = encounter.CurrentEnemyBodyProbabilities;
        tracking.ApplyChanges(wound.BodyLocationModifiers);
        encounter.CurrentEnemyBodyProbabilities = tracking;
        // The enemy's values change under the condition of its own attack: a clash in which the
        // enemy hit, alone or along with the player, counts as OnlyOnHit and any other as
        // OnlyOnMiss.
        ClashResults clash = encounter.CurrentRoundClashResult;
        encounter.ModifyEnemyValues(wound.EnemyValuesModifiers,
            clash is ClashResults.EnemyHits or ClashResults.BothHit ? EnemyActionEffectCondition.OnlyOnHit : EnemyActionEffectCondition.OnlyOnMiss);

        EncounterPlayerAction? action = encounter.CurrentPlayerAction;
        // An action without a card has nothing that could wear.
        if (action?.AssociatedCard == null)
        {
            return;
        }
        // A wound without an active value of its own costs 1.
        float wear = wound.WeaponDurabilityDamage != null && wound.WeaponDurabilityDamage.Active ? wound.WeaponDurabilityDamage.FloatValue : 1f;
        float weaponWear = wear;
        // Ammunition takes the wound's wear in place of the weapon, which then loses 1. With a
        // wear of 3 the ammunition loses 3 and the weapon 1; without ammunition the weapon loses
        // 3.
        if (action.AmmoCard != null)
        {
            StartEffectAction(UsageAction(AmmoDurabilityActionName, wear), action.AmmoCard);
            weaponWear = 1f;
        }
        StartEffectAction(UsageAction(WeaponDurabilityActionName, weaponWear), action.AssociatedCard);
    }

    /// <summary>
    /// The total grows for every call, the part's own sum only for one of the six parts.
    /// </summary>
    private static void AddAccumulatedWound(InGameEncounter _Encounter, BodyLocations _Location, float _Amount)
    {
        _Encounter.AllWoundsAccumulated += _Amount;
        switch (_Location)
        {
            case BodyLocations.Head: _Encounter.HeadWoundsAccumulated += _Amount; break;
            case BodyLocations.Torso: _Encounter.TorsoWoundsAccumulated += _Amount; break;
            case BodyLocations.LArm: _Encounter.LeftArmWoundsAccumulated += _Amount; break;
            case BodyLocations.RArm: _Encounter.RightArmWoundsAccumulated += _Amount; break;
            case BodyLocations.LLeg: _Encounter.LeftLegWoundsAccumulated += _Amount; break;
            case BodyLocations.RLeg: _Encounter.RightLegWoundsAccumulated += _Amount; break;
        }
    }

    /// <summary>A copy of a wound's line in the window's wound style and colour where the line sets none.</summary>
    private static EncounterLogMessage Styled(EncounterLogMessage _Line, OptionalTextSettings _Settings, OptionalColorValue _Color)
    {
        // Works on a duplicate, since the line belongs to the wound's definition and would
        // otherwise keep the style set below.
        EncounterLogMessage copy = EncounterLogMessage.Duplicate(_Line);
        if (copy.TextSettings == null || !copy.TextSettings.Active)
        {
            copy.TextSettings = _Settings;
        }
        if (copy.TextColor == null || !copy.TextColor.Active)
        {
            copy.TextColor = _Color;
        }
        return copy;
    }

    /// <summary>The effect action of an enemy wound: its stat changes and its cards, named after its line.</summary>
    public static CardAction EnemyWoundAction(EnemyWound _Wound)
    {
        CardAction action = EffectAction(_Wound.CombatLog.MainLogDefaultText);
        // A new array, so changing the action's array later does not alter the wound's list; a
        // missing list becomes an empty array.
        action.StatModifications = _Wound.StatChanges == null ? [] : _Wound.StatChanges.ToArray();
        if (_Wound.DroppedCards != null)
        {
            action.ProducedCards = [SpawnableCards(_Wound.DroppedCards)];
        }
        return action;
    }

    /// <summary>The effect action of a player wound; the wear of the protecting armour is added by the caller.</summary>
    public static CardAction PlayerWoundAction(PlayerWound _Wound)
    {
        CardAction action = EffectAction(StalenessWoundID);
        // Unlike for an enemy wound, a collection is added even when the wound drops no cards; it
        // is then empty.
        action.ProducedCards = [SpawnableCards(_Wound.DroppedCards)];
        action.StatModifications = _Wound.StatChanges == null ? [] : _Wound.StatChanges.ToArray();
        return action;
    }

    // One collection of the listed cards that are set and may spawn, in order; weighted so that it is always the one chosen.
    private static CardsDropCollection SpawnableCards(List<CardData?>? _Cards)
    {
        List<CardDrop> drops = new();
        if (_Cards != null)
        {
            foreach (CardData? card in _Cards)
            {
                if (card != null && card.CanSpawnOnBoard())
                {
                    drops.Add(new CardDrop(card));
                }
            }
        }
        return new CardsDropCollection { CollectionWeight = 1, DroppedCards = drops.ToArray() };
    }

    /// <summary>
    /// Both ends of the range are the same negative number, so the loss is fixed: a loss of 2
    /// becomes −2 to −2.
    /// </summary>
    private static CardAction UsageAction(string _Name, float _Loss)
    {
        CardAction action = EffectAction(_Name);
        action.ReceivingCardChanges = new CardStateChange
        {
            ModType = CardModifications.DurabilityChanges,
            UsageChange = new Vector2(-_Loss, -_Loss),
        };
        return action;
    }

    /// <summary>Picks where the enemy's attack lands on the player (armour, cover at a distance and the enemy's aim),
    /// works out damage and defence and the severity, chooses a wound from the enemy action's, the encounter's or the
    /// window's lists and applies it with the wear of the armour that protects the location.</summary>
    public void GenerateAndApplyPlayerWound()
    {
        InGameEncounter? encounter = CurrentEncounter;
        // Both reports are cleared before the early returns, so a round without an enemy attack
        // does not keep the last hit's numbers.
        PlayerBodyLocationHit = default;
        CurrentRoundEnemyDamageReport = default;
        EnemyAction? enemy = encounter?.CurrentEnemyAction;
        if (encounter == null)
        {
            return;
        }
        if (enemy == null || enemy.DoesNotAttack)
        {
            // Clears the wound of an earlier round, which would otherwise still stand in the
            // encounter.
            encounter.CurrentRoundPlayerWound = null;
            return;
        }
        GameManager? gm = Controller;
        CharacterScreen? character = GraphicsManager.Instance?.CharacterWindow;
        bool ranged = enemy.ActionRange == ActionRange.Ranged;
        List<DamageType?> types = enemy.DamageTypes ?? new();
        PlayerBodyLocationHit.Ranged = ranged;
        SimpleHitProbabilityModifier? cover = null;
        // Cover counts only against a ranged attack while the two sides are at a distance.
        if (ranged && encounter.Distant && gm != null)
        {
            foreach (InGameCardBase card in gm.CoverCards)
            {
                // A card marked AppliesCoverWhenEquipped has to be worn to count; the others count
                // by being in the list. Cover does not add up: the last card that qualifies
                // replaces the ones before it.
                if (card.CardModel != null && (!card.CardModel.AppliesCoverWhenEquipped || IsEquipped(character, card)))
                {
                    cover = card.CardModel.PlayerCoverHitProbabilityModifiers;
                }
            }
        }
        // Defence per location, summed over the worn armour: two pieces worth 2 and 3 at the torso
        // give 5 there.
        BodyLocationReportWeights armorSums = default;
        List<InGameCardBase> equippedArmor = new();
        if (gm != null)
        {
            foreach (InGameCardBase card in gm.ArmorCards)
            {
                if (card.CardModel != null && IsEquipped(character, card))
                {
                    equippedArmor.Add(card);
                }
            }
        }
        SimpleHitProbabilityModifier aim = enemy.AddedPlayerLocationHitProbabilities ?? new();
        for (BodyLocations l = BodyLocations.Head; l <= BodyLocations.RLeg; l++)
        {
            BodyLocation part = PlayerLocation(l);
            PlayerBodyLocationHit.BaseWeights.SetValue(l, ranged ? part.RangedHitChanceWeight : part.MeleeHitChanceWeight);
            if (cover != null)
            {
                PlayerBodyLocationHit.CoverWeights.SetValue(l, CoverHitModifier(cover, l));
            }
            // Each piece adds to two things: how likely the location is to be hit, and the defence
            // it has if it is. The defence depends on the attack's damage types.
            foreach (InGameCardBase card in equippedArmor)
            {
                ArmorValues values = card.CardModel!.ArmorValues;
                PlayerBodyLocationHit.ArmorWeights.Add(l, ArmorHitModifier(values, l));
                armorSums.Add(l, values.CalculateArmorForLocation(types, l));
            }
            PlayerBodyLocationHit.EnemyActionWeights.SetValue(l, CoverHitModifier(aim, l));
        }
        PlayerBodyLocationHit.FillRanges();
        // The roll runs over the total of all weights, and PickLocation finds the range it falls
        // into.
        PlayerBodyLocationHit.RandomRoll = Rng.Rules.Range(0f, PlayerBodyLocationHit.TotalWeight);
        BodyLocations location = PlayerBodyLocationHit.Ranges.PickLocation(PlayerBodyLocationHit.RandomRoll);
        OnPlayerHitLocationPicked?.Invoke(PlayerBodyLocationHit);

        // The enemy's size adds to its damage in close combat only; the player's size always
        // counts for the defence.
        CurrentRoundEnemyDamageReport.SizeDamage = ranged ? 0f : encounter.CurrentEnemySize;
        // Rolled anew for each hit between the lower and the upper damage of the action.
        CurrentRoundEnemyDamageReport.ActionDamage = Rng.Rules.Range(enemy.Damage.X, enemy.Damage.Y);
        CurrentRoundEnemyDamageReport.ValuesDamage = enemy.AddedDamageFromEnemyValues(encounter, true);
        CurrentRoundEnemyDamageReport.WoundsDamage = enemy.AddedDamageValueFromWounds(encounter, true);
        CurrentRoundEnemyDamageReport.StatsAddedDamage = enemy.AddedDamageFromStats(true);
        CurrentRoundEnemyDamageReport.VsEscapeDamage = encounter.CurrentPlayerAction != null && encounter.CurrentPlayerAction.IsEscapeAction
            ? enemy.AddedDamageVsEscape(true) : 0f;
        CurrentRoundEnemyDamageReport.DmgTypes = new List<DamageType?>(types);
        CurrentRoundEnemyDamageReport.SizeDefense = PlayerSize;
        CurrentRoundEnemyDamageReport.HitBodyPart = location;
        CurrentRoundEnemyDamageReport.BodyPartArmor = PlayerLocation(location).GetArmor(types);
        // Already summed for every location in the loop above, so only the part that was hit is
        // read here.
        CurrentRoundEnemyDamageReport.ArmorDefense = armorSums.GetValue(location);
        float statsDefense = 0f;
        if (PlayerExtraDefenseCalculation != null)
        {
            foreach (PlayerEncounterVariable variable in PlayerExtraDefenseCalculation)
            {
                statsDefense += variable.GenerateValue(true);
            }
        }
        CurrentRoundEnemyDamageReport.StatsDefense = statsDefense;
        WoundSeverity severity = GenerateWoundSeverity(CurrentRoundEnemyDamageReport.EnemyDamage, CurrentRoundEnemyDamageReport.PlayerDefense);
        CurrentRoundEnemyDamageReport.AttackSeverity = severity;

        List<PlayerWound> candidates = new();
        // The lists go from the most specific to the most general: the enemy action's, the
        // encounter's, the window's. The first one with a wound of this severity is the only one
        // used.
        foreach (PlayerWounds? source in new[] { enemy.PlayerWounds, encounter.EncounterModel?.DefaultPlayerWounds, DefaultPlayerWounds })
        {
            source?.GetWoundsForSeverity(severity, candidates);
            if (candidates.Count > 0)
            {
                break;
            }
        }
        // Runs after the list is chosen; a wound without a location filter fits every location.
        candidates.RemoveAll(w => w == null || (w.LocationFilter != null && !w.LocationFilter.CanHit(location)));
        // Without a candidate the hit ends here: no log line, no effects and no wear of the
        // armour.
        if (candidates.Count == 0)
        {
            encounter.CurrentRoundPlayerWound = null;
            Log.Error(NoPlayerWoundError);
            return;
        }
        OnEnemyInflictedDamage?.Invoke(CurrentRoundEnemyDamageReport);
        PlayerWound? wound = SelectPlayerWound(candidates, location);
        encounter.CurrentRoundPlayerWound = wound;
        if (wound == null)
        {
            return;
        }
        AddToLog(severity == WoundSeverity.NoWound ? wound.WoundLog : Styled(wound.WoundLog, PlayerWoundTextSettings, PlayerWoundTextColor));
        CardAction action = PlayerWoundAction(wound);
        // The enemy action's own armour damage comes first if active, otherwise the window's
        // default. The wear travels in the wound's action, so both are applied together.
        List<ExtraDurabilityChange> wear = ArmorWear(equippedArmor, location,
            enemy.ArmorDurabilityDamage != null && enemy.ArmorDurabilityDamage.Active ? enemy.ArmorDurabilityDamage.FloatValue : ArmorDefaultDurabilityDamage);
        if (wear.Count > 0)
        {
            action.ExtraDurabilityModifications = wear.ToArray();
        }
        StartEffectAction(action, null);
    }

    /// <summary>
    /// Without a character screen nothing counts as worn, so armour gives neither weight nor
    /// defence.
    /// </summary>
    private static bool IsEquipped(CharacterScreen? _Character, InGameCardBase _Card)
    {
        return _Character != null && _Character.HasCardEquipped(_Card);
    }

    /// <summary>One usage loss per armour definition that protects the location, for all its equipped copies.</summary>
    public static List<ExtraDurabilityChange> ArmorWear(List<InGameCardBase> _EquippedArmor, BodyLocations _Location, float _Loss)
    {
        List<ExtraDurabilityChange> changes = new();
        List<CardData> handled = new();
        foreach (InGameCardBase card in _EquippedArmor)
        {
            CardData? model = card.CardModel;
            // The change made below reaches all equipped copies of a definition, so each
            // definition is taken once. With a loss of 1, two equal pieces give one change of −1
            // for both; a change per piece would cost each of them 2.
            if (model == null || card.Destroyed || handled.Contains(model) || !model.ArmorValues.ProtectsLocation(_Location))
            {
                continue;
            }
            handled.Add(model);
            changes.Add(new ExtraDurabilityChange
            {
                AffectedCards = new List<CardData?> { model },
                AppliesTo = RemoteDurabilityChanges.EquippedCards,
                CardChanges = RemoteCardStateChanges.ChangeDurabilities,
                DropOnDestroyList = true,
                UsageChange = new Vector2(-_Loss, -_Loss),
            });
        }
        return changes;
    }

    /// <summary>A player wound by weight: weights of 0 or less are out while any weight is positive; with none
    /// positive, every candidate is equally likely.</summary>
    public PlayerWound? SelectPlayerWound(List<PlayerWound>? _Candidates, BodyLocations _Location = BodyLocations.All)
    {
        PlayerWoundSelectionReport report = GetPlayerWoundSelectionReport(_Candidates);
        if (_Candidates == null || _Candidates.Count == 0)
        {
            // The report is stored with a selection of −1, and no event is raised.
            CurrentRoundPlayerWoundSelectionReport = report;
            return null;
        }
        int selected;
        if (report.TotalWeight <= 0f)
        {
            // RandomValue then holds the chosen index itself, not a point on the scale of weights.
            selected = Rng.Rules.Range(0, _Candidates.Count);
            report.RandomValue = selected;
        }
        else
        {
            // Taking 0.001 off keeps the roll under the total, so a range that reaches above it
            // can be found: with a total of 3 the roll goes up to 2.999.
            float roll = Rng.Rules.Range(0f, report.TotalWeight - 0.001f);
            report.RandomValue = roll;
            // The first bound strictly above the roll wins. With bounds of 2 and 3 a roll of 1.5
            // picks the first wound and a roll of 2 the second.
            selected = report.PlayerWounds!.FindIndex(info => info.RangeUpTo > roll);
            if (selected < 0)
            {
                // If no bound lies above the roll, the last entry with a positive bound is taken,
                // so the index stays valid.
                selected = report.PlayerWounds.FindLastIndex(info => info.RangeUpTo > 0f);
            }
        }
        // The index found in the report is used on _Candidates as well, so the report's entries
        // have to stay in the candidates' order.
        report.SelectedWound = selected;
        CurrentRoundPlayerWoundSelectionReport = report;
        OnPlayerWoundSelected?.Invoke(report);
        return _Candidates[selected];
    }

    /// <summary>
    /// Fills in the weights without drawing a number; a SelectedWound of −1 means that nothing has
    /// been picked yet.
    /// </summary>
    public PlayerWoundSelectionReport GetPlayerWoundSelectionReport(List<PlayerWound>? _Candidates)
    {
        PlayerWoundSelectionReport report = new() { SelectedWound = -1 };
        report.FillPlayerWoundSelectionInfo(_Candidates);
        return report;
    }
}
