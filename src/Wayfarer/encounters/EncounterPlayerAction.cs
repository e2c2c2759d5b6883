/*
 * Flattens a weapon card with its ammunition, or an authored action, into one set of values that
 * the clash code reads without knowing the source. The constructors add up ranges as Vector2 pairs
 * and draw the stat-driven ranges once; the getters then turn a pair into a number at each call.
 * With randomness, two calls can give different numbers, so a caller that needs one value twice
 * must keep it. Replacing the weapon or ammunition copy afterwards changes only the reference, not
 * the values already summed.
 */
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>A stat and a range of values it adds.</summary>
public struct StatAndVector2Value
{
    public GameStat? Stat;
    /// <summary>
    /// X and Y are the two ends; the pair is kept until GetClashStatsAddedValues picks one number
    /// from it.
    /// </summary>
    public Vector2 Value;

    public StatAndVector2Value(GameStat? _Stat, Vector2 _Value)
    {
        Stat = _Stat;
        Value = _Value;
    }
}

/// <summary>A stat and the value it adds.</summary>
public struct StatAndFloatValue
{
    public GameStat? Stat;
    public float Value;

    public StatAndFloatValue(GameStat? _Stat, float _Value)
    {
        Stat = _Stat;
        Value = _Value;
    }
}

/// <summary>One option of the player in a round: made from a weapon card (with its ammunition) or from an
/// authored action. Its ranges are read with randomness when a round is resolved and at their middle for the
/// chances the buttons show.</summary>
public class EncounterPlayerAction
{
    public string ActionName = "";
    public EncounterLogMessage ActionSuccessLog = new();
    public EncounterLogMessage ActionFailureLog = new();
    public EncounterLogMessage WeaponIneffectiveLog = new();
    public EncounterDistanceCondition RequiredDistance;
    public EncounterDistanceChange DistanceChange;
    /// <summary>
    /// In separate hit rolls this forces a hit. In a melee clash it only turns the enemy's zone
    /// into BothHit, so the enemy can still land its blow.
    /// </summary>
    public bool CannotFailClash;
    public bool DoesNotAttack;
    public bool DontShowSuccessChance;
    /// <summary>
    /// Also makes the enemy's clash value take in the enemy action's own escape modifier.
    /// </summary>
    public bool IsEscapeAction;
    public ActionRange ActionRange;
    /// <summary>
    /// Enters the clash report only for a melee option.
    /// </summary>
    public float Reach;
    public Vector2 Clash;
    /// <summary>
    /// Handed to the enemy's ranged defence when the player shoots, rather than taken off the
    /// player's own clash value.
    /// </summary>
    private Vector2 ClashInaccuracy;
    private Vector2 Damage;
    public List<StatModifier> StatModifiers = new();
    /// <summary>
    /// An option made from cards has one entry per stat; one made from an authored action has one
    /// per influence, so a stat may repeat.
    /// </summary>
    public List<StatAndVector2Value> ClashStatsAddedValues = new();
    /// <summary>
    /// One running total for the stat-driven damage; which stat gave which share is not kept.
    /// </summary>
    private Vector2 DamageStatSum;
    /// <summary>
    /// Read by the clash only while the player is hidden.
    /// </summary>
    private Vector2 ClashStealthBonus;
    /// <summary>
    /// Read by the clash only for a melee option at a distance or a ranged one at close range.
    /// </summary>
    private Vector2 ClashIneffectiveRangeMalus;
    /// <summary>
    /// Applies when the enemy's current action is an escape, not when this option is one.
    /// </summary>
    private Vector2 ClashEscapeModifier;
    private Vector2 DmgVsEscapeModifier;
    public List<DamageType?> DamageTypes = new();
    public bool NoAmmo;
    public EncounterResult EncounterResult;
    public InGameCardBase? AssociatedCard { get; set; }
    public InGameCardBase? AmmoCard { get; set; }
    public int CurrentAmmoCount;

    /// <summary>An option made from a weapon card, shooting the given ammunition when there is one.</summary>
    public EncounterPlayerAction(InGameCardBase? _Card, EncounterLogMessage _SuccessLog, EncounterLogMessage _FailureLog,
        string _EnemyName, InGameCardBase? _WithAmmo)
    {
        CardData? weapon = _Card?.CardModel;
        if (_Card == null || weapon == null)
        {
            // The field defaults remain: an empty name, zero ranges, empty lists and enums at
            // their zero member, so RequiredDistance reads NeedsCloseRange.
            return;
        }
        AssociatedCard = _Card;
        CardData? ammo = _WithAmmo?.CardModel;
        if (_WithAmmo != null)
        {
            ActionName = LocalizedString.WeaponAndProjectileName(_Card.CardName(false), _WithAmmo.CardName(false));
            // Counts the copy passed in; nothing in this class raises the number afterwards.
            CurrentAmmoCount = 1;
        }
        else if (weapon.NeedsAnyAmmo)
        {
            // NeedsAnyAmmo has to imply at least one entry in AmmoNeeded, because the first is
            // read to name what is missing.
            ActionName = _Card.CardName(false) + "\n" + LocalizedString.MissingCard(weapon.AmmoNeeded[0].TargetName, false);
            // The option is still filled with the weapon's own values below, so this flag is what
            // tells it apart from a loaded one.
            NoAmmo = true;
        }
        else
        {
            ActionName = _Card.CardName(false);
        }
        string weaponName = _Card.CardName(true);
        // Argument 0 is the enemy's name and 1 the weapon's. The result is a literal in the
        // current language and does not follow a later language change.
        ActionSuccessLog = EncounterLogMessage.ApplyFormatArguments(_SuccessLog, _EnemyName, weaponName);
        ActionFailureLog = EncounterLogMessage.ApplyFormatArguments(_FailureLog, _EnemyName, weaponName);
        DistanceChange = EncounterDistanceChange.DontChangeDistance;
        RequiredDistance = weapon.RequiredDistance;
        ActionRange = weapon.ActionRange;
        Reach = weapon.WeaponReach;
        StatModifiers = weapon.WeaponActionStatChanges == null ? new() : new List<StatModifier>(weapon.WeaponActionStatChanges);
        bool ranged = weapon.ActionRange == ActionRange.Ranged;
        ApplyClashAndDamageFromCard(weapon, ranged);
        // The list must be the option's own, since the ammunition's types are appended to it
        // below; appending to the weapon's list would alter the card model itself.
        DamageTypes = weapon.DamageTypes == null ? new() : new List<DamageType?>(weapon.DamageTypes);
        if (_WithAmmo != null && ammo != null)
        {
            if (ammo.DamageTypes != null)
            {
                DamageTypes.AddRange(ammo.DamageTypes);
            }
            AmmoCard = _WithAmmo;
            // Adds on top of the weapon's values: a weapon clash of (2, 4) and an ammunition clash
            // of (1, 3) give (3, 7). The weapon's range decides whether the ammunition's
            // inaccuracy counts.
            ApplyClashAndDamageFromCard(ammo, ranged);
        }
        // Copied as it stands, without the names filled into the two lines above.
        WeaponIneffectiveLog = weapon.WeaponIneffectiveCombatLog;
    }

    /// <summary>An option made from an authored action; "{0}" of its lines is the enemy's name.</summary>
    public EncounterPlayerAction(GenericEncounterPlayerAction? _From, string _EnemyName)
    {
        if (_From == null)
        {
            return;
        }
        ActionName = _From.ActionName.ToString();
        ActionSuccessLog = EncounterLogMessage.ApplyFormatArguments(_From.ActionSuccessLog, _EnemyName);
        ActionFailureLog = EncounterLogMessage.ApplyFormatArguments(_From.ActionFailureLog, _EnemyName);
        RequiredDistance = _From.RequiredDistance;
        DistanceChange = _From.PreClashDistanceChange;
        ActionRange = _From.ActionRange;
        Reach = _From.Reach;
        CannotFailClash = _From.CannotFailClash;
        DoesNotAttack = _From.DoesNotAttack;
        DontShowSuccessChance = _From.DontShowSuccessChance;
        IsEscapeAction = _From.IsEscapeAction;
        Clash = _From.InitialClashValue;
        // Taken whatever the action's range, unlike a card's inaccuracy; the clash reads it only
        // when the option is ranged.
        ClashInaccuracy = _From.ClashRangedInaccuracy;
        Damage = _From.InitialDamage;
        if (_From.DamageStatInfluences != null)
        {
            foreach (PlayerEncounterVariable influence in _From.DamageStatInfluences)
            {
                // Ends add up separately: influences of (1, 2) and (0, 3) give (1, 5).
                DamageStatSum += influence.GenerateRandomRange();
            }
        }
        if (_From.ClashStatInfluences != null)
        {
            foreach (PlayerEncounterVariable influence in _From.ClashStatInfluences)
            {
                // Not merged by stat, as the list starts empty and each influence keeps its own
                // entry.
                ClashStatsAddedValues.Add(new StatAndVector2Value(influence.Stat, influence.GenerateRandomRange()));
            }
        }
        StatModifiers = _From.ActionStatChanges == null ? new() : new List<StatModifier>(_From.ActionStatChanges);
        ClashStealthBonus = _From.ClashStealthBonus;
        ClashIneffectiveRangeMalus = _From.ClashIneffectiveRangeMalus;
        DmgVsEscapeModifier = _From.DmgVsEscapeModifier;
        ClashEscapeModifier = _From.ClashVsEscapeModifier;
        EncounterResult = _From.EncounterResult;
        DamageTypes = _From.DamageTypes == null ? new() : new List<DamageType?>(_From.DamageTypes);
    }

    /// <summary>Adds one card's combat values; its inaccuracy counts only for a ranged option. The stat-driven ranges
    /// are taken now, at the start of the round.</summary>
    public void ApplyClashAndDamageFromCard(CardData? _Card, bool _Ranged)
    {
        if (_Card == null)
        {
            return;
        }
        Clash += _Card.BaseClashValue;
        if (_Ranged)
        {
            ClashInaccuracy += _Card.ClashRangedInaccuracy;
        }
        Damage += _Card.WeaponDamage;
        if (_Card.WeaponDamageStatInfluences != null)
        {
            foreach (PlayerEncounterVariable influence in _Card.WeaponDamageStatInfluences)
            {
                DamageStatSum += influence.GenerateRandomRange();
            }
        }
        if (_Card.WeaponClashStatInfluences != null)
        {
            foreach (PlayerEncounterVariable influence in _Card.WeaponClashStatInfluences)
            {
                Vector2 range = influence.GenerateRandomRange();
                // Matches the same stat object, not an equal one; influences without a stat also
                // match each other and share one entry.
                int same = ClashStatsAddedValues.FindIndex(v => ReferenceEquals(v.Stat, influence.Stat));
                if (same >= 0)
                {
                    // The entry is a struct, so the indexer hands out a copy; without writing it
                    // back the added range would be lost.
                    StatAndVector2Value merged = ClashStatsAddedValues[same];
                    merged.Value += range;
                    ClashStatsAddedValues[same] = merged;
                }
                else
                {
                    ClashStatsAddedValues.Add(new StatAndVector2Value(influence.Stat, range));
                }
            }
        }
        // Summed without any condition; whether the player is hidden, out of range or facing an
        // escape is tested when the clash is filled in.
        ClashStealthBonus += _Card.ClashStealthBonus;
        ClashIneffectiveRangeMalus += _Card.ClashIneffectiveRangeMalus;
        ClashEscapeModifier += _Card.ClashVsEscapeBonus;
        DmgVsEscapeModifier += _Card.DmgVsEscapeBonus;
    }

    /// <summary>
    /// For (2, 6), a simulation passing false gets 4 each time, while true draws a new value at
    /// each call.
    /// </summary>
    public float GetClash(bool _WithRandomness) => GetValueFromVector(Clash, _WithRandomness);

    public float GetClashInaccuracy(bool _WithRandomness) => GetValueFromVector(ClashInaccuracy, _WithRandomness);

    public float GetDamage(bool _WithRandomness) => GetValueFromVector(Damage, _WithRandomness);

    /// <summary>
    /// Kept apart from GetDamage, which leaves the stat-driven part out.
    /// </summary>
    public float GetDamageStatSum(bool _WithRandomness) => GetValueFromVector(DamageStatSum, _WithRandomness);

    public float GetClashStealthBonus(bool _WithRandomness) => GetValueFromVector(ClashStealthBonus, _WithRandomness);

    public float GetClashIneffectiveRangeMalus(bool _WithRandomness) => GetValueFromVector(ClashIneffectiveRangeMalus, _WithRandomness);

    public float GetClashEscapeModifier(bool _WithRandomness) => GetValueFromVector(ClashEscapeModifier, _WithRandomness);

    public float GetDmgVsEscapeModifier(bool _WithRandomness) => GetValueFromVector(DmgVsEscapeModifier, _WithRandomness);

    /// <summary>The first end of a range whose ends are approximately equal; otherwise a random value in it, or its
    /// middle without randomness.</summary>
    public static float GetValueFromVector(Vector2 _Vector, bool _WithRandomness) => EncounterRanges.Pick(_Vector, _WithRandomness);

    /// <summary>Each stat's clash contribution read from its range; none without any.</summary>
    public List<StatAndFloatValue>? GetClashStatsAddedValues(bool _WithRandomness)
    {
        if (ClashStatsAddedValues == null || ClashStatsAddedValues.Count == 0)
        {
            // Callers get null here, not an empty list, and must allow for it.
            return null;
        }
        List<StatAndFloatValue> values = new(ClashStatsAddedValues.Count);
        foreach (StatAndVector2Value value in ClashStatsAddedValues)
        {
            // Each stat is picked on its own, so one may land high and another low; without
            // randomness (1, 3) and (0, 4) both give 2.
            values.Add(new StatAndFloatValue(value.Stat, GetValueFromVector(value.Value, _WithRandomness)));
        }
        return values;
    }

    /// <summary>Moves the option onto the given weapon copy when that copy is more worn; the copy found first stays on a tie.</summary>
    public bool TryReplaceCard(InGameCardBase? _WithCard)
    {
        // A lower score means more worn: against a held copy at 5, an offered 5 is refused and a 3
        // is taken. An option holding no card takes whichever copy is offered.
        if (_WithCard == null || (AssociatedCard != null && AssociatedCard.DurabilityScore() <= _WithCard.DurabilityScore()))
        {
            return false;
        }
        // The name, logs and summed values stay as built, so the offered copy should be of the
        // same card model.
        AssociatedCard = _WithCard;
        return true;
    }

    /// <summary>The same for the ammunition copy.</summary>
    public bool TryReplaceAmmo(InGameCardBase? _WithCard)
    {
        if (_WithCard == null || (AmmoCard != null && AmmoCard.DurabilityScore() <= _WithCard.DurabilityScore()))
        {
            return false;
        }
        // Only the reference moves; NoAmmo, CurrentAmmoCount and the damage types are left as they
        // were.
        AmmoCard = _WithCard;
        return true;
    }
}
