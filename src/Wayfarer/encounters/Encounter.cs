/*
 * Declares the authored data of an encounter, from the enemy's body, values and actions to the
 * wounds and outcomes. Encounter is the root: it holds the nine EnemyValue definitions, the
 * EnemyAction list, the player's generic actions and an EncounterResultEffect per outcome, and
 * refers to a BodyTemplate asset. Actions and wounds carry modifiers whose amounts rest on
 * EncounterVariable and, below it, InterpolatedValue. Nested objects and lists are created with
 * their owner, so unset data is mostly empty instead of null, while nullable asset references may
 * be missing. The rule methods of the same partial classes read these fields.
 */
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>One kind of enemy encounter, started by a drop collection that names it.</summary>
public partial class Encounter : UniqueIDScriptable
{
    public LocalizedString EncounterTitle;
    public EncounterLogMessage EncounterStartingLog = new();
    public string EncounterImage = "";
    public LocalizedString EnemyName;
    public bool UsesPlural;
    public Vector2 EnemyCover;
    public Vector2 PlayerCover;
    public Vector2 EnemyStealth;
    public Vector2 EnemyAwareness;
    public Vector2 EnemySize;
    /// <summary>
    /// A reference to a separate asset that may be missing, unlike the nested records around it, so
    /// check it before reading a location.
    /// </summary>
    public BodyTemplate? EnemyBodyTemplate;
    /// <summary>
    /// Holds armour by location in flat fields, separate from the armour stored in the body
    /// template's own location records.
    /// </summary>
    public ArmorValues EnemyArmor = new();
    /// <summary>
    /// The first of nine values that run in parallel through GetEnemyValue, EnemyValuesModifiers,
    /// EnemySkillModifier and EnemyValueBasedWeightModifier. Adding or renaming one means changing
    /// all of them together.
    /// </summary>
    public EnemyValue MeleeSkill = new();
    public EnemyValue RangedSkill = new();
    public EnemyValue Blood = new();
    public EnemyValue Stamina = new();
    public EnemyValue Morale = new();
    public EnemyValue Value1 = new();
    public EnemyValue Value2 = new();
    public EnemyValue Value3 = new();
    public EnemyValue Value4 = new();
    public List<EnemyAction> EnemyActions = new();
    public EncounterLogMessage EnemyGettingCloseLog = new();
    public List<GenericEncounterPlayerAction> PlayerActions = new();
    public LocalizedString OverrideEscapeActionName;
    public EncounterLogMessage OverrideEscapeActionLog = new();
    public PlayerWounds DefaultPlayerWounds = new();
    /// <summary>
    /// The first of the outcome records. GetLog on such a record takes a default message, so its
    /// own log can stay empty.
    /// </summary>
    public EncounterResultEffect EnemyDefeatedEffects = new();
    public EncounterResultEffect EnemyEscapedEffects = new();
    public EncounterResultEffect PlayerEscapedEffects = new();
    public EncounterResultEffect PlayerDemoralizedEffects = new();
    public EncounterResultEffect Special1Effects = new();
    public EncounterResultEffect Special2Effects = new();
    public EncounterResultEffect Special3Effects = new();
    public EncounterResultEffect Special4Effects = new();
}

/// <summary>The enemy's body: one record per location and the fallback wound.</summary>
public partial class BodyTemplate : DataAsset
{
    public EnemyBodyLocation Head = new();
    /// <summary>
    /// Also serves as the answer of GetBodyLocation for All and for unknown locations, so it should
    /// hold usable data in any template.
    /// </summary>
    public EnemyBodyLocation Torso = new();
    public EnemyBodyLocation LArm = new();
    public EnemyBodyLocation RArm = new();
    public EnemyBodyLocation LLeg = new();
    public EnemyBodyLocation RLeg = new();
    /// <summary>
    /// The wound lookups of EnemyBodyLocation do not return this one; they answer null or an empty
    /// list when they find nothing.
    /// </summary>
    public EnemyWound DefaultWound = new();
}

/// <summary>A kind of damage; compared by identity.</summary>
public partial class DamageType : DataAsset
{
    // Shown only in the debug text of damage reports. It hides the asset's object name on this type;
    // the asset's name stays reachable through DataAsset.
    public new LocalizedString Name;
}

public partial class BodyLocation
{
    public float MeleeHitChanceWeight;
    public float RangedHitChanceWeight;
    /// <summary>
    /// The base figure to which CalculateArmor adds the smallest matching modifier; it applies
    /// unchanged to a hit without damage types.
    /// </summary>
    public float Armor;
    /// <summary>
    /// A damage type absent from a non-empty list counts as modifier 0, so list only the types that
    /// deviate from the base.
    /// </summary>
    public List<DamageTypeArmorModifier> ArmorModifiers = new();
}

public partial class EnemyBodyLocation : BodyLocation
{
    /// <summary>
    /// Also the source for a severity other than minor, medium or serious.
    /// </summary>
    public List<EnemyWound> UnharmedResults = new();
    public List<EnemyWound> MinorWounds = new();
    public List<EnemyWound> MediumWounds = new();
    public List<EnemyWound> SeriousWounds = new();
}

public partial class DamageTypeArmorModifier
{
    /// <summary>
    /// Matched by reference against the hit's types, so it must point to the very same asset the
    /// attack uses.
    /// </summary>
    public DamageType? DmgType;
    /// <summary>
    /// An addition to the base armour, not a factor: base 4 with -1.5 gives 2.5 against this type.
    /// </summary>
    public float Modifier;
}

/// <summary>Armour over the whole body, per location: armour, modifiers by damage type, hit weight change.</summary>
public partial class ArmorValues
{
    /// <summary>
    /// Any value not approximately 0 makes ProtectsLocation report the head as covered, even a
    /// negative one.
    /// </summary>
    public float HeadArmor;
    /// <summary>
    /// One entry is enough for the head to count as covered, even with HeadArmor at 0.
    /// </summary>
    public List<DamageTypeArmorModifier> HeadArmorModifiers = new();
    /// <summary>
    /// Plays no part in CalculateArmorForLocation or ProtectsLocation; a location with only this
    /// set does not count as covered.
    /// </summary>
    public float HeadHitProbabilityModifier;
    public float TorsoArmor;
    public List<DamageTypeArmorModifier> TorsoArmorModifiers = new();
    public float TorsoHitProbabilityModifier;
    public float LArmArmor;
    public List<DamageTypeArmorModifier> LArmArmorModifiers = new();
    public float LArmHitProbabilityModifier;
    public float RArmArmor;
    public List<DamageTypeArmorModifier> RArmArmorModifiers = new();
    public float RArmHitProbabilityModifier;
    public float LLegArmor;
    public List<DamageTypeArmorModifier> LLegArmorModifiers = new();
    public float LLegHitProbabilityModifier;
    public float RLegArmor;
    public List<DamageTypeArmorModifier> RLegArmorModifiers = new();
    public float RLegHitProbabilityModifier;
}

/// <summary>Weights added to the player's location weights, torso first.</summary>
public partial class SimpleHitProbabilityModifier
{
    public float TorsoHitProbabilityModifier;
    public float HeadHitProbabilityModifier;
    public float LArmHitProbabilityModifier;
    public float RArmHitProbabilityModifier;
    public float LLegHitProbabilityModifier;
    public float RLegHitProbabilityModifier;
}

/// <summary>The change an enemy wound makes to the enemy's hit weight and defence per location.</summary>
public partial class BodyLocationModifiers
{
    public Int2 HeadProbModifier;
    public Vector2 HeadDefenseModifier;
    public Int2 TorsoProbModifier;
    public Vector2 TorsoDefenseModifier;
    public Int2 LArmProbModifier;
    public Vector2 LArmDefenseModifier;
    public Int2 RArmProbModifier;
    public Vector2 RArmDefenseModifier;
    public Int2 LLegProbModifier;
    public Vector2 LLegDefenseModifier;
    public Int2 RLegProbModifier;
    public Vector2 RLegDefenseModifier;
}

/// <summary>The locations at which a player wound may be dealt; no flag set means every location.</summary>
public partial class BodyLocationFilter
{
    /// <summary>
    /// Setting the first flag turns the filter from open to restrictive: with Head alone set, the
    /// other five locations are refused.
    /// </summary>
    public bool Head;
    public bool Torso;
    public bool LArm;
    public bool RArm;
    public bool LLeg;
    public bool RLeg;
}

/// <summary>A wound the player can deal to the enemy.</summary>
public partial class EnemyWound
{
    public EncounterLogMessage CombatLog = new();
    /// <summary>
    /// Alternatives, not a joint demand: a hit carrying any one of them admits the wound. An empty
    /// list admits the wound for all hits, including those without a type.
    /// </summary>
    public List<DamageType?> RequiredDamageTypes = new();
    public List<StatModifier> StatChanges = new();
    public List<CardData?> DroppedCards = new();
    public BodyLocationModifiers BodyLocationModifiers = new();
    /// <summary>
    /// The changes carry their own conditions, so a wound can alter one value in all rounds and
    /// another only under a given hit condition.
    /// </summary>
    public EnemyValuesModifiers EnemyValuesModifiers = new();
    public OptionalRangeValue AccumulatedWoundValue = new();
    public OptionalFloatValue WeaponDurabilityDamage = new();
    public EncounterResult EncounterResult;
}

/// <summary>A wound the enemy can deal to the player.</summary>
public partial class PlayerWound
{
    public EncounterLogMessage WoundLog = new();
    /// <summary>
    /// GetWoundsForSeverity does not consult this filter, so its candidates still need a CanHit
    /// test for the struck location.
    /// </summary>
    public BodyLocationFilter LocationFilter = new();
    public List<CardData?> DroppedCards = new();
    public List<StatModifier> StatChanges = new();
    /// <summary>
    /// Likewise not used by GetWoundsForSeverity, which copies the whole list whatever the weights.
    /// </summary>
    public float WoundSelectionWeight;
    public EncounterResult EncounterResult;
}

public partial class PlayerWounds
{
    /// <summary>
    /// Also used for an unknown severity. The wounds are handed out as the same objects, so
    /// changing one in a filled list changes the authored data.
    /// </summary>
    public List<PlayerWound> UnharmedResults = new();
    public List<PlayerWound> MinorWounds = new();
    public List<PlayerWound> MediumWounds = new();
    public List<PlayerWound> SeriousWounds = new();
}

public partial class EnemyValue
{
    /// <summary>An authoring label; no rule reads it.</summary>
    public string Name = "";
    public Vector2 StartingValue;
    /// <summary>Cap of the value when above 0.</summary>
    public float MaxValue;
    public EncounterResult OnZeroEncounterResult;
}

/// <summary>Changes of the nine enemy values, each with the condition under which it applies.</summary>
public partial class EnemyValuesModifiers
{
    /// <summary>
    /// Compared with the round's hit condition in Applies: Always matches any condition, other
    /// settings only their own.
    /// </summary>
    public EnemyActionEffectCondition MeleeApplies;
    /// <summary>
    /// The ends of a random change, handed out by GetModifier without looking at the condition; ask
    /// Applies first.
    /// </summary>
    public Vector2 MeleeSkillModifier;
    public EnemyActionEffectCondition RangedApplies;
    public Vector2 RangedSkillModifier;
    public EnemyActionEffectCondition BloodApplies;
    public Vector2 BloodModifier;
    public EnemyActionEffectCondition StaminaApplies;
    public Vector2 StaminaModifier;
    public EnemyActionEffectCondition MoraleApplies;
    public Vector2 MoraleModifier;
    public EnemyActionEffectCondition Value1Applies;
    public Vector2 Value1Modifier;
    public EnemyActionEffectCondition Value2Applies;
    public Vector2 Value2Modifier;
    public EnemyActionEffectCondition Value3Applies;
    public Vector2 Value3Modifier;
    /// <summary>
    /// Pairs with the modifier that follows it, as in the pairs above; a crossed pair in the
    /// switches would apply one value's change under another's condition.
    /// </summary>
    public EnemyActionEffectCondition Value4Applies;
    public Vector2 Value4Modifier;
}

/// <summary>Encounter variables driven by the enemy's current values of the same name.</summary>
public partial class EnemySkillModifier
{
    /// <summary>
    /// Takes the enemy's current melee skill as input. Sum adds the amounts of all nine variables,
    /// and one left at its defaults adds 0.
    /// </summary>
    public EncounterVariable EnemyMeleeSkillMod = new();
    public EncounterVariable EnemyRangedSkillMod = new();
    public EncounterVariable EnemyBloodMod = new();
    public EncounterVariable EnemyStaminaMod = new();
    public EncounterVariable EnemyMoraleMod = new();
    public EncounterVariable EnemyValue1Mod = new();
    public EncounterVariable EnemyValue2Mod = new();
    public EncounterVariable EnemyValue3Mod = new();
    public EncounterVariable EnemyValue4Mod = new();
}

/// <summary>Encounter variables driven by the enemy's accumulated wounds.</summary>
public partial class EnemyWoundModifier
{
    /// <summary>
    /// Driven by the total of accumulated wounds and added to the location variables below. If it
    /// yields 2 and the head variable yields 1, the two together contribute 3.
    /// </summary>
    public EncounterVariable AllWoundModifier = new();
    public EncounterVariable HeadWoundModifier = new();
    public EncounterVariable TorsoWoundModifier = new();
    public EncounterVariable LArmWoundModifier = new();
    public EncounterVariable RArmWoundModifier = new();
    public EncounterVariable LLegWoundModifier = new();
    public EncounterVariable RLegWoundModifier = new();
}

/// <summary>Extra weight of an enemy action from the enemy's current values.</summary>
public partial class EnemyValueBasedWeightModifier
{
    /// <summary>
    /// The fields mirror the nine enemy values by name, so a new value needs its own weight here as
    /// well.
    /// </summary>
    public DurabilityWeightValue WeightPerMeleeSkill;
    public DurabilityWeightValue WeightPerRangedSkill;
    public DurabilityWeightValue WeightPerBlood;
    public DurabilityWeightValue WeightPerStamina;
    public DurabilityWeightValue WeightPerMorale;
    public DurabilityWeightValue WeightPerValue1;
    public DurabilityWeightValue WeightPerValue2;
    public DurabilityWeightValue WeightPerValue3;
    public DurabilityWeightValue WeightPerValue4;
}

/// <summary>Extra weight of an enemy action from the enemy's accumulated wounds.</summary>
public partial class EnemyWoundBasedWeightModifier
{
    /// <summary>
    /// The fields mirror the wound counters that EnemyWoundModifier reads: the total and one per
    /// location.
    /// </summary>
    public DurabilityWeightValue WeightPerAllWounds;
    public DurabilityWeightValue WeightPerHeadWounds;
    public DurabilityWeightValue WeightPerTorsoWounds;
    public DurabilityWeightValue WeightPerLArmWounds;
    public DurabilityWeightValue WeightPerRArmWounds;
    public DurabilityWeightValue WeightPerLLegWounds;
    public DurabilityWeightValue WeightPerRLegWounds;
}

public partial class InterpolatedValue
{
    /// <summary>
    /// False by default, which makes the amount 0 and IsInRange false whatever the ranges hold.
    /// </summary>
    public bool Active;
    /// <summary>
    /// X belongs to the output's X end and Y to its Y end. Equal ends mean a single point, for
    /// which the output's X end is used.
    /// </summary>
    public Vector2 InputValueRange;
    /// <summary>
    /// The direction decides the rounding: rising ranges round down, falling ones round up, so
    /// whole-numbered ends give whole steps. Output (0, 1) stays 0 until the input reaches its Y
    /// end.
    /// </summary>
    public Vector2 OutputValueRange;
    /// <summary>
    /// Return0Value gives 0 outside the input range; other settings hold the output at the nearer
    /// end.
    /// </summary>
    public InterpolatedValueOutOfRange WhenOutOfRange;
}

/// <summary>A value interpolated from an input, plus a random amount.</summary>
public partial class EncounterVariable
{
    public InterpolatedValue InterpolatedAddedValue = new();
    /// <summary>
    /// The ends of the random amount; their middle is used when randomness is off. It is added
    /// after the interpolated part has been rounded.
    /// </summary>
    public Vector2 RandomAddedValue;
}

/// <summary>An encounter variable whose input is the player's current value of a stat.</summary>
public partial class PlayerEncounterVariable
{
    /// <summary>
    /// When it is null or not in play, the entry yields 0 and its random amount is dropped too.
    /// </summary>
    public GameStat? Stat;
    public EncounterVariable AddedValue = new();
}

public partial class EnemyValueToStatModifier
{
    public enum TransferOperation
    {
        /// <summary>
        /// An enemy value of 3 raises the stat by 3.
        /// </summary>
        AddValueToStat = 0,
        /// <summary>
        /// An enemy value of 3 lowers the stat by 3.
        /// </summary>
        SubtractValueFromStat = 1,
        /// <summary>
        /// Carried out as a difference: an enemy value of 3 with the stat at 5 gives a change of
        /// -2.
        /// </summary>
        SetStatToValue = 2,
    }

    public EnemyValueNames FromValue;
    /// <summary>
    /// Without a stat, ToModifier returns a modifier with no stat and leaves its value change
    /// unset.
    /// </summary>
    public GameStat? ToStat;
    public TransferOperation TransferType;
}

/// <summary>The outcome that happens while a stat's current value lies in the range.</summary>
public partial class StatEncounterResult
{
    public GameStat? Stat;
    /// <summary>
    /// Checked by IsInRange with Floor rounding.
    /// </summary>
    public Vector2 TriggerRange;
    public EncounterResult Result;
}

/// <summary>An action forced on the player while the conditions hold.</summary>
public partial class StatEnforcedPlayerAction
{
    /// <summary>
    /// All conditions on stats in play must hold. An empty list never forces the action, so at
    /// least one condition is needed.
    /// </summary>
    public List<StatValueTrigger> Conditions = new();
    public EncounterLogMessage LogMessage = new();
    public GenericEncounterPlayerAction Action = new();
}

/// <summary>What an outcome logs and does when the player continues.</summary>
public partial class EncounterResultEffect
{
    /// <summary>
    /// Leaving its text empty is a valid choice: GetLog then uses the default message its caller
    /// supplies.
    /// </summary>
    public EncounterLogMessage ResultLog = new();
    public List<CardData?> DroppedCards = new();
    public List<StatModifier> StatChanges = new();
    /// <summary>
    /// ToModifier turns an entry into a plain stat change from the enemy value at that moment, so
    /// it needs the encounter while its values are still available.
    /// </summary>
    public List<EnemyValueToStatModifier> TransferValuesToStats = new();
    public AmmoRecoveryOptions AmmoRecovery;
}

/// <summary>A player action that needs no weapon card.</summary>
public partial class GenericEncounterPlayerAction
{
    public LocalizedString ActionName;
    public EncounterLogMessage ActionSuccessLog = new();
    public EncounterLogMessage ActionFailureLog = new();
    public EncounterDistanceCondition RequiredDistance;
    public EncounterDistanceChange PreClashDistanceChange;
    public ActionRange ActionRange;
    public float Reach;
    public bool DoesNotAttack;
    public bool CannotFailClash;
    public bool DontShowSuccessChance;
    public bool IsEscapeAction;
    public List<DamageType?> DamageTypes = new();
    public Vector2 InitialDamage;
    public Vector2 InitialClashValue;
    public Vector2 ClashRangedInaccuracy;
    public Vector2 ClashStealthBonus;
    public Vector2 ClashIneffectiveRangeMalus;
    public Vector2 ClashVsEscapeModifier;
    public Vector2 DmgVsEscapeModifier;
    /// <summary>
    /// The entries take player stats as input and carry their own curve and random amount; an entry
    /// whose stat is not in play yields 0.
    /// </summary>
    public List<PlayerEncounterVariable> ClashStatInfluences = new();
    public List<PlayerEncounterVariable> DamageStatInfluences = new();
    public List<StatModifier> ActionStatChanges = new();
    public EncounterResult EncounterResult;
}

/// <summary>One thing the enemy can do in a round.</summary>
public partial class EnemyAction
{
    /// <summary>
    /// Its text also identifies the action in the error logged for a stat weight modifier without a
    /// stat, so a filled log makes that error easier to trace.
    /// </summary>
    public EncounterLogMessage ActionLog = new();
    public EncounterLogMessage SuccessLog = new();
    public EncounterLogMessage FailureLog = new();
    public EncounterDistanceCondition RequiredDistance;
    public int BaseWeight;
    public int DistanceWeightModifier;
    public int CloseRangeWeightModifier;
    public int EnemyHiddenWeightModifier;
    public int PlayerHiddenWeightModifier;
    public List<CardBasedDropChanceModifier> CardsOnBoardWeightModifiers = new();
    /// <summary>
    /// An entry without a stat is skipped with a logged error, so remove unused entries instead of
    /// leaving them blank.
    /// </summary>
    public List<StatBasedDropChanceModifier> StatsWeightModifiers = new();
    public EnemyValueBasedWeightModifier ValuesWeightModifiers = new();
    public EnemyWoundBasedWeightModifier WoundsWeightModifiers = new();
    public ActionRange ActionRange;
    public float Reach;
    public EncounterDistanceChange PreClashDistanceChange;
    public bool CannotFailClash;
    public bool DoesNotAttack;
    public bool IsEscapeAction;
    public float BaseClashValue;
    public Vector2 ClashRangedInaccuracy;
    public Vector2 ClashStealthBonus;
    public Vector2 IneffectiveRangeMalus;
    public Vector2 ClashVsEscapeModifier;
    /// <summary>
    /// Kept apart from EnemySkillDamageModifier, which has the same type, so one enemy value can
    /// affect clash and damage by different amounts.
    /// </summary>
    public EnemySkillModifier EnemySkillClashModifier = new();
    public EnemyWoundModifier EnemyWoundClashModifier = new();
    public List<PlayerEncounterVariable> EnemyStatsClashModifiers = new();
    public Vector2 Damage;
    /// <summary>
    /// An armour lookup with several types takes the weakest protection among them, so adding a
    /// type never raises the armour the hit meets in a location that has modifiers.
    /// </summary>
    public List<DamageType?> DamageTypes = new();
    public EnemySkillModifier EnemySkillDamageModifier = new();
    /// <summary>
    /// Its variables are read at the wounds accumulated so far, so the extra damage follows the
    /// enemy's condition at the time of the call.
    /// </summary>
    public EnemyWoundModifier EnemyWoundDamageModifier = new();
    /// <summary>
    /// A list of player stats, unlike the two modifiers above; null entries are skipped and the
    /// remaining amounts are added in order.
    /// </summary>
    public List<PlayerEncounterVariable> EnemyStatsDamageModifier = new();
    /// <summary>
    /// The ends of an amount that AddedDamageVsEscape picks; equal ends make it fixed.
    /// </summary>
    public Vector2 DmgVsEscapeModifier;
    public SimpleHitProbabilityModifier AddedPlayerLocationHitProbabilities = new();
    public OptionalFloatValue ArmorDurabilityDamage = new();
    /// <summary>
    /// Uses the same conditional changes as an enemy wound, here attached to the action.
    /// </summary>
    public EnemyValuesModifiers EnemyValueChanges = new();
    public PlayerWounds PlayerWounds = new();
    public EncounterResult EncounterResult;
    public List<EnemyValueToStatModifier> TransferValuesToStats = new();
}
