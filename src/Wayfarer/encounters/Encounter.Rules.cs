/*
 * Turns the authored data of an encounter into the figures of a combat round: bonuses, armour,
 * candidate wounds, stat changes and action weights. Amounts are built in layers:
 * InterpolatedValue maps an input, EncounterVariable adds a random amount from
 * EncounterRanges.Pick, and PlayerEncounterVariable, EnemySkillModifier and EnemyWoundModifier
 * supply a player stat or an enemy figure as input and sum the results for EnemyAction. The
 * _WithRandomness flag travels down these layers to Pick. BodyLocation and ArmorValues share
 * BodyTemplate.CalculateArmor. Results go back as return values or into lists the caller passes;
 * live state comes from GameManager.Instance and InGameEncounter.
 */
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>
/// Shared by the value classes below, so that one rule decides when a range counts as a single
/// number and one rule decides when a player stat counts as missing.
/// </summary>
internal static class EncounterRanges
{
    /// <summary>The first end when both ends are approximately equal; otherwise a random value between them, or
    /// without randomness their middle (the figure a button shows).</summary>
    public static float Pick(Vector2 _Range, bool _WithRandomness)
    {
        // Nearly equal ends skip the generator, so a fixed amount such as (3, 3) uses up no random
        // draw and gives 3 in both modes.
        if (Mathx.Approximately(_Range.X, _Range.Y))
        {
            return _Range.X;
        }
        // With the flag off, (2, 6) gives 2 + 4 * 0.5 = 4, and repeated calls give the same figure
        // without touching the generator.
        return _WithRandomness ? Rng.Rules.Range(_Range.X, _Range.Y) : _Range.X + (_Range.Y - _Range.X) * 0.5f;
    }

    /// <summary>The player's current value of a stat; none without a controller or without that stat in play.</summary>
    public static bool TryGetPlayerStat(GameStat? _Stat, out float _Value)
    {
        // Set before the checks, so the out value is 0 whenever the method answers false.
        _Value = 0f;
        GameManager? gm = GameManager.Instance;
        // The null test on the stat comes first because a dictionary lookup throws on a null key.
        if (_Stat == null || gm == null || !gm.StatsDict.TryGetValue(_Stat, out InGameStat? stat))
        {
            return false;
        }
        _Value = stat.SimpleCurrentValue;
        return true;
    }
}

public partial class Encounter
{
    /// <summary>The definition of one of the nine enemy values; none for a number outside them.</summary>
    public EnemyValue? GetEnemyValue(EnemyValueNames _Value) => _Value switch
    {
        EnemyValueNames.MeleeSkill => MeleeSkill,
        EnemyValueNames.RangedSkill => RangedSkill,
        EnemyValueNames.Blood => Blood,
        EnemyValueNames.Stamina => Stamina,
        EnemyValueNames.Morale => Morale,
        EnemyValueNames.Value1 => Value1,
        EnemyValueNames.Value2 => Value2,
        EnemyValueNames.Value3 => Value3,
        EnemyValueNames.Value4 => Value4,
        _ => null,
    };
}

public partial class InterpolatedValue
{
    /// <summary>
    /// Maps the input's position in InputValueRange to the same position in OutputValueRange, then
    /// rounds towards the output's X end. An input outside the range gives 0 in the Return0Value
    /// mode and is clamped to the nearer end in other modes.
    /// </summary>
    public float GetInterpolatedValue(float _Input)
    {
        if (!Active)
        {
            return 0f;
        }
        // Tested before the clamp below, which would otherwise pull an outside input to an end and
        // hide that it was outside.
        if (WhenOutOfRange == InterpolatedValueOutOfRange.Return0Value && !IsInRange(_Input))
        {
            return 0f;
        }
        Vector2 input = InputValueRange;
        // Equal ends would divide by zero, so they give t = 0 and thus the output's X end. With
        // ends (0, 10) an input of 5 gives 0.5 and an input of 15 is clamped to 1. Reversed ends
        // work too: (10, 0) with 5 gives -5 / -10 = 0.5.
        float t = input.X == input.Y ? 0f : Math.Clamp((_Input - input.X) / (input.Y - input.X), 0f, 1f);
        Vector2 output = OutputValueRange;
        float value = output.X + (output.Y - output.X) * t;
        if (output.X < output.Y)
        {
            // A rising output is rounded down, so a step counts once it is fully reached: output
            // (0, 5) at t = 0.5 is 2.5 and gives 2.
            return MathF.Floor(value);
        }
        if (output.X > output.Y)
        {
            // A falling output is rounded up for the same reason: (5, 0) at t = 0.5 is 2.5 and
            // gives 3, so the drop to 2 waits until it is complete.
            return MathF.Ceiling(value);
        }
        // Equal output ends are a constant and stay unrounded: (2.5, 2.5) gives 2.5.
        return output.X;
    }

    /// <summary>
    /// An inactive value has no range and answers false. Equal ends stand for a single point, which
    /// the input has to match exactly.
    /// </summary>
    public bool IsInRange(float _Input)
    {
        if (!Active)
        {
            return false;
        }
        if (InputValueRange.X != InputValueRange.Y)
        {
            return ExtraMath.FloatIsInRange(_Input, InputValueRange, RoundingMethods.None);
        }
        return _Input == InputValueRange.X;
    }

    /// <summary>
    /// Tells whether the input gets past the checks that make GetInterpolatedValue return 0. True
    /// does not promise a non-zero amount, since the output range itself may hold 0.
    /// </summary>
    public bool WillHaveEffect(float _Input)
    {
        return Active && (IsInRange(_Input) || WhenOutOfRange != InterpolatedValueOutOfRange.Return0Value);
    }
}

public partial class EncounterVariable
{
    /// <summary>
    /// Only the interpolated part is rounded; the random part is added as drawn, so the sum can be
    /// fractional. An inactive interpolation still leaves the random part in place.
    /// </summary>
    public float GenerateValue(float _Input, bool _WithRandomness)
    {
        float interpolated = InterpolatedAddedValue == null ? 0f : InterpolatedAddedValue.GetInterpolatedValue(_Input);
        return interpolated + EncounterRanges.Pick(RandomAddedValue, _WithRandomness);
    }

    /// <summary>What <see cref="GenerateValue"/> gives for the input at the two ends of the random amount.</summary>
    public Vector2 GenerateRandomRange(float _Input)
    {
        // Has to use the same interpolation as GenerateValue, or the bounds would no longer
        // enclose what is drawn. With an interpolated 2 and a random amount of (1, 3) the result
        // is (3, 5).
        float v = InterpolatedAddedValue == null ? 0f : InterpolatedAddedValue.GetInterpolatedValue(_Input);
        Vector2 r = RandomAddedValue;
        return Mathx.Approximately(r.X, r.Y) ? new Vector2(v + r.X, v + r.X) : new Vector2(v + r.X, v + r.Y);
    }
}

public partial class PlayerEncounterVariable
{
    /// <summary>
    /// A stat that is not in play drops the whole entry, including its random amount; it is not
    /// treated as a stat standing at 0.
    /// </summary>
    public float GenerateValue(bool _WithRandomness)
    {
        if (AddedValue == null || !EncounterRanges.TryGetPlayerStat(Stat, out float value))
        {
            return 0f;
        }
        return AddedValue.GenerateValue(value, _WithRandomness);
    }

    /// <summary>
    /// Follows the same missing-stat rule as GenerateValue, so an entry that would add nothing
    /// shows (0, 0) as its bounds.
    /// </summary>
    public Vector2 GenerateRandomRange()
    {
        if (AddedValue == null || !EncounterRanges.TryGetPlayerStat(Stat, out float value))
        {
            return Vector2.Zero;
        }
        return AddedValue.GenerateRandomRange(value);
    }

    /// <summary>The sum of the entries' values, in order; 0 without a list.</summary>
    public static float Sum(IEnumerable<PlayerEncounterVariable?>? _Variables, bool _WithRandomness)
    {
        float sum = 0f;
        if (_Variables == null)
        {
            return sum;
        }
        // With randomness on, list order decides which entry receives which draw, so reordering
        // the entries can change the outcome for the same generator state.
        foreach (PlayerEncounterVariable? variable in _Variables)
        {
            if (variable != null)
            {
                sum += variable.GenerateValue(_WithRandomness);
            }
        }
        return sum;
    }
}

public partial class BodyTemplate
{
    /// <summary>The base armour plus the smallest modifier among the hit's damage types, a type without a modifier
    /// counting as 0: a hit of two types meets the weaker protection.</summary>
    public static float CalculateArmor(float _BaseArmor, List<DamageType?>? _DamageTypes, List<DamageTypeArmorModifier>? _Modifiers)
    {
        // Both lists have at least one entry past this point, so the outer loop below runs at
        // least once.
        if (_DamageTypes == null || _DamageTypes.Count == 0 || _Modifiers == null || _Modifiers.Count == 0)
        {
            return _BaseArmor;
        }
        // Starts at the largest float so that the first modifier or the 0 of an unlisted type
        // replaces it.
        float m = float.MaxValue;
        foreach (DamageType? type in _DamageTypes)
        {
            bool named = false;
            foreach (DamageTypeArmorModifier modifier in _Modifiers)
            {
                // Types match by object identity, so two assets with the same name remain
                // different types. Null entries are skipped.
                if (modifier == null || !ReferenceEquals(modifier.DmgType, type))
                {
                    continue;
                }
                named = true;
                // The minimum runs over the types and also over repeated modifiers of one type, so
                // a duplicate entry can only lower the result.
                if (modifier.Modifier < m)
                {
                    m = modifier.Modifier;
                }
            }
            if (!named)
            {
                // An unlisted type caps m at 0 but does not lift a negative one: modifier 3 plus
                // an unlisted type leaves the base, while -2 plus an unlisted type gives base - 2.
                m = MathF.Min(m, 0f);
            }
        }
        // The modifier is added and may be negative: base 4 against a hit whose types have
        // modifiers 2 and -1 gives 3. An m above 1000000 counts as no modifier.
        return _BaseArmor + (m > 1000000f ? 0f : m);
    }

    /// <summary>The record of a location; the torso for <see cref="BodyLocations.All"/> and unknown values.</summary>
    public EnemyBodyLocation GetBodyLocation(BodyLocations _Location) => _Location switch
    {
        BodyLocations.Head => Head,
        BodyLocations.LArm => LArm,
        BodyLocations.RArm => RArm,
        BodyLocations.LLeg => LLeg,
        BodyLocations.RLeg => RLeg,
        _ => Torso,
    };

    /// <summary>The location's name for debug texts.</summary>
    public static string LocationName(BodyLocations _Location) => _Location switch
    {
        BodyLocations.Head => "Head",
        BodyLocations.Torso => "Torso",
        BodyLocations.LArm => "Left Arm",
        BodyLocations.RArm => "Right Arm",
        BodyLocations.LLeg => "Left Leg",
        BodyLocations.RLeg => "Right Leg",
        _ => "NONE",
    };
}

public partial class BodyLocation
{
    /// <summary>
    /// Covers just this location's own Armor and ArmorModifiers; armour held in an ArmorValues is
    /// not part of the result.
    /// </summary>
    public float GetArmor(List<DamageType?>? _DamageTypes) => BodyTemplate.CalculateArmor(Armor, _DamageTypes, ArmorModifiers);
}

public partial class EnemyBodyLocation
{
    /// <summary>The wounds of the severity that the hit's damage types admit; none when the severity has none.</summary>
    public List<EnemyWound>? GetWoundsForSeverityDamageType(WoundSeverity _Severity, List<DamageType?>? _DamageTypes)
    {
        // A severity outside the three wound grades falls through to the unharmed results, so an
        // unknown value still yields a list to choose from.
        List<EnemyWound>? source = _Severity switch
        {
            WoundSeverity.Minor => MinorWounds,
            WoundSeverity.Medium => MediumWounds,
            WoundSeverity.Serious => SeriousWounds,
            _ => UnharmedResults,
        };
        return GetWoundsForDamageType(source, _DamageTypes);
    }

    /// <summary>The wounds, in order, that need no damage type or need one the hit carries; none for an empty list.</summary>
    public static List<EnemyWound>? GetWoundsForDamageType(List<EnemyWound>? _Wounds, List<DamageType?>? _DamageTypes)
    {
        // Null means that nothing is authored, while an empty result means that wounds exist but
        // the hit's types admit none. Callers must handle both.
        if (_Wounds == null || _Wounds.Count == 0)
        {
            return null;
        }
        List<EnemyWound> result = new();
        foreach (EnemyWound wound in _Wounds)
        {
            if (wound == null)
            {
                continue;
            }
            // Tested before the hit's types, so a hit that carries no damage type can still cause
            // these wounds.
            if (wound.RequiredDamageTypes == null || wound.RequiredDamageTypes.Count == 0)
            {
                result.Add(wound);
                continue;
            }
            // The Contains test keeps a typed wound that is listed twice from entering the result
            // twice.
            if (_DamageTypes == null || _DamageTypes.Count == 0 || result.Contains(wound))
            {
                continue;
            }
            // One shared type is enough: a wound requiring A or B is admitted by a hit carrying B
            // and C.
            if (wound.RequiredDamageTypes.Any(required => _DamageTypes.Any(carried => ReferenceEquals(required, carried))))
            {
                result.Add(wound);
            }
        }
        return result;
    }
}

public partial class ArmorValues
{
    /// <summary>
    /// Has no torso fallback, unlike BodyTemplate.GetBodyLocation: All and unknown values give 0,
    /// so a concrete location must be chosen first.
    /// </summary>
    public float CalculateArmorForLocation(List<DamageType?>? _DamageTypes, BodyLocations _Location) => _Location switch
    {
        BodyLocations.Head => BodyTemplate.CalculateArmor(HeadArmor, _DamageTypes, HeadArmorModifiers),
        BodyLocations.Torso => BodyTemplate.CalculateArmor(TorsoArmor, _DamageTypes, TorsoArmorModifiers),
        BodyLocations.LArm => BodyTemplate.CalculateArmor(LArmArmor, _DamageTypes, LArmArmorModifiers),
        BodyLocations.RArm => BodyTemplate.CalculateArmor(RArmArmor, _DamageTypes, RArmArmorModifiers),
        BodyLocations.LLeg => BodyTemplate.CalculateArmor(LLegArmor, _DamageTypes, LLegArmorModifiers),
        BodyLocations.RLeg => BodyTemplate.CalculateArmor(RLegArmor, _DamageTypes, RLegArmorModifiers),
        _ => 0f,
    };

    /// <summary>Whether the armour covers a location (any location for <see cref="BodyLocations.All"/>).</summary>
    public bool ProtectsLocation(BodyLocations _Location) => _Location switch
    {
        BodyLocations.Head => Protects(HeadArmor, HeadArmorModifiers),
        BodyLocations.Torso => Protects(TorsoArmor, TorsoArmorModifiers),
        BodyLocations.LArm => Protects(LArmArmor, LArmArmorModifiers),
        BodyLocations.RArm => Protects(RArmArmor, RArmArmorModifiers),
        BodyLocations.LLeg => Protects(LLegArmor, LLegArmorModifiers),
        BodyLocations.RLeg => Protects(RLegArmor, RLegArmorModifiers),
        _ => Protects(HeadArmor, HeadArmorModifiers) || Protects(TorsoArmor, TorsoArmorModifiers)
            || Protects(LArmArmor, LArmArmorModifiers) || Protects(RArmArmor, RArmArmorModifiers)
            || Protects(LLegArmor, LLegArmorModifiers) || Protects(RLegArmor, RLegArmorModifiers),
    };

    /// <summary>
    /// Negative armour counts as covering too, and so does a lone modifier entry with base armour
    /// 0, whatever its amount.
    /// </summary>
    private static bool Protects(float _Armor, List<DamageTypeArmorModifier>? _Modifiers)
    {
        return !Mathx.Approximately(_Armor, 0f) || (_Modifiers != null && _Modifiers.Count > 0);
    }
}

public partial class PlayerWounds
{
    /// <summary>Appends the wounds of the severity (the unharmed results for no wound or an unknown value).</summary>
    public void GetWoundsForSeverity(WoundSeverity _Severity, List<PlayerWound> _Fill)
    {
        List<PlayerWound>? source = _Severity switch
        {
            WoundSeverity.Minor => MinorWounds,
            WoundSeverity.Medium => MediumWounds,
            WoundSeverity.Serious => SeriousWounds,
            _ => UnharmedResults,
        };
        // Appends without clearing, so a reused list keeps its earlier wounds. Location filters
        // are not applied here; BodyLocationFilter.CanHit answers that separately.
        if (source != null && _Fill != null)
        {
            _Fill.AddRange(source);
        }
    }
}

public partial class BodyLocationFilter
{
    /// <summary>
    /// With Head alone set, Head is allowed and Torso is refused.
    /// </summary>
    public bool CanHit(BodyLocations _Location)
    {
        // A filter without flags places no restriction, which lets a newly created filter admit
        // all locations. The query All passes whatever the flags say.
        if (_Location == BodyLocations.All || !(Head || Torso || LArm || RArm || LLeg || RLeg))
        {
            return true;
        }
        return _Location switch
        {
            BodyLocations.Head => Head,
            BodyLocations.Torso => Torso,
            BodyLocations.LArm => LArm,
            BodyLocations.RArm => RArm,
            BodyLocations.LLeg => LLeg,
            BodyLocations.RLeg => RLeg,
            _ => true,
        };
    }
}

public partial class EnemyValuesModifiers
{
    /// <summary>Whether the value's change applies in a round of the given hit condition.</summary>
    public bool Applies(EnemyValueNames _Value, EnemyActionEffectCondition _HitCondition)
    {
        // An unknown name must be refused here, because the condition it comes back with is Always
        // and would pass the test below.
        if (!TryGetCondition(_Value, out EnemyActionEffectCondition condition))
        {
            return false;
        }
        return condition == _HitCondition || condition == EnemyActionEffectCondition.Always;
    }

    /// <summary>The range of the random change of a value; (0, 0) for an unknown name.</summary>
    public Vector2 GetModifier(EnemyValueNames _Value) => _Value switch
    {
        EnemyValueNames.MeleeSkill => MeleeSkillModifier,
        EnemyValueNames.RangedSkill => RangedSkillModifier,
        EnemyValueNames.Blood => BloodModifier,
        EnemyValueNames.Stamina => StaminaModifier,
        EnemyValueNames.Morale => MoraleModifier,
        EnemyValueNames.Value1 => Value1Modifier,
        EnemyValueNames.Value2 => Value2Modifier,
        EnemyValueNames.Value3 => Value3Modifier,
        EnemyValueNames.Value4 => Value4Modifier,
        _ => Vector2.Zero,
    };

    /// <summary>
    /// The return value, not the condition, tells whether the name was known.
    /// </summary>
    private bool TryGetCondition(EnemyValueNames _Value, out EnemyActionEffectCondition _Condition)
    {
        _Condition = _Value switch
        {
            EnemyValueNames.MeleeSkill => MeleeApplies,
            EnemyValueNames.RangedSkill => RangedApplies,
            EnemyValueNames.Blood => BloodApplies,
            EnemyValueNames.Stamina => StaminaApplies,
            EnemyValueNames.Morale => MoraleApplies,
            EnemyValueNames.Value1 => Value1Applies,
            EnemyValueNames.Value2 => Value2Applies,
            EnemyValueNames.Value3 => Value3Applies,
            EnemyValueNames.Value4 => Value4Applies,
            _ => EnemyActionEffectCondition.Always,
        };
        // Relies on MeleeSkill and Value4 being the lowest and highest of the nine names; a name
        // added outside that span would be refused even with its own arm above.
        return _Value >= EnemyValueNames.MeleeSkill && _Value <= EnemyValueNames.Value4;
    }
}

public partial class EnemySkillModifier
{
    /// <summary>The variable driven by the enemy value of the same name; none for an unknown name.</summary>
    public EncounterVariable? Get(EnemyValueNames _Value) => _Value switch
    {
        EnemyValueNames.MeleeSkill => EnemyMeleeSkillMod,
        EnemyValueNames.RangedSkill => EnemyRangedSkillMod,
        EnemyValueNames.Blood => EnemyBloodMod,
        EnemyValueNames.Stamina => EnemyStaminaMod,
        EnemyValueNames.Morale => EnemyMoraleMod,
        EnemyValueNames.Value1 => EnemyValue1Mod,
        EnemyValueNames.Value2 => EnemyValue2Mod,
        EnemyValueNames.Value3 => EnemyValue3Mod,
        EnemyValueNames.Value4 => EnemyValue4Mod,
        _ => null,
    };

    /// <summary>The variable's value at the enemy's current value of the same name; 0 without the variable.</summary>
    public float ValueFor(EnemyValueNames _Value, InGameEncounter? _Encounter, bool _WithRandomness)
    {
        EncounterVariable? variable = Get(_Value);
        // Without an encounter the input is 0, but the variable is still evaluated, so its amount
        // at 0 and its random part still count.
        float input = _Encounter == null ? 0f : _Encounter.GetEnemyValue(_Value);
        return variable == null ? 0f : variable.GenerateValue(input, _WithRandomness);
    }

    /// <summary>The nine variables summed in value order.</summary>
    public float Sum(InGameEncounter? _Encounter, bool _WithRandomness)
    {
        float sum = 0f;
        // The sequence of AllValueNames fixes which variable receives which random draw.
        foreach (EnemyValueNames name in InGameEncounter.AllValueNames)
        {
            sum += ValueFor(name, _Encounter, _WithRandomness);
        }
        return sum;
    }
}

public partial class EnemyWoundModifier
{
    /// <summary>Each variable at the enemy's accumulated wounds of its own location, summed in the order all, torso,
    /// head, left arm, right arm, left leg, right leg.</summary>
    public float Sum(InGameEncounter? _Encounter, bool _WithRandomness)
    {
        // Without an encounter the sum is 0 outright, unlike EnemySkillModifier.Sum, which
        // evaluates its variables at input 0.
        if (_Encounter == null)
        {
            return 0f;
        }
        // C# evaluates the terms from left to right, so their order also assigns the random draws;
        // moving a term can change results for the same generator state.
        return Value(AllWoundModifier, _Encounter.AllWoundsAccumulated, _WithRandomness)
            + Value(TorsoWoundModifier, _Encounter.TorsoWoundsAccumulated, _WithRandomness)
            + Value(HeadWoundModifier, _Encounter.HeadWoundsAccumulated, _WithRandomness)
            + Value(LArmWoundModifier, _Encounter.LeftArmWoundsAccumulated, _WithRandomness)
            + Value(RArmWoundModifier, _Encounter.RightArmWoundsAccumulated, _WithRandomness)
            + Value(LLegWoundModifier, _Encounter.LeftLegWoundsAccumulated, _WithRandomness)
            + Value(RLegWoundModifier, _Encounter.RightLegWoundsAccumulated, _WithRandomness);
    }

    /// <summary>
    /// Lets a missing variable add 0 instead of breaking the sum.
    /// </summary>
    private static float Value(EncounterVariable? _Variable, float _Input, bool _WithRandomness)
    {
        return _Variable == null ? 0f : _Variable.GenerateValue(_Input, _WithRandomness);
    }
}

public partial class EnemyValueToStatModifier
{
    /// <summary>The stat change that carries the enemy's current value into the stat.</summary>
    public StatModifier ToModifier(InGameEncounter? _Encounter)
    {
        // The rate is set to zero so that the transfer changes the stat's value alone.
        var modifier = new StatModifier { Stat = ToStat, RateModifier = Vector2.Zero };
        if (ToStat == null)
        {
            return modifier;
        }
        float v = _Encounter == null ? 0f : _Encounter.GetEnemyValue(FromValue);
        switch (TransferType)
        {
            case TransferOperation.AddValueToStat:
                // Both ends are the same number, so the range leaves no room for chance.
                modifier.ValueModifier = new Vector2(v, v);
                break;
            case TransferOperation.SubtractValueFromStat:
                modifier.ValueModifier = new Vector2(-v, -v);
                break;
            case TransferOperation.SetStatToValue:
                // The stat's present value is needed to express setting as a change; for a stat
                // not in play the value change is left untouched.
                if (EncounterRanges.TryGetPlayerStat(ToStat, out float current))
                {
                    // For an enemy value of 7 and a stat at 10 the change is -3. It is correct
                    // only while the stat still holds the value read here, so build the modifier
                    // just before applying it.
                    modifier.ValueModifier = new Vector2(v - current, v - current);
                }
                break;
        }
        return modifier;
    }
}

public partial class StatEncounterResult
{
    /// <summary>
    /// Uses Floor rounding, whereas InterpolatedValue.IsInRange uses None, so the two range checks
    /// are not interchangeable for fractional values.
    /// </summary>
    public bool IsInRange(float _Value) => ExtraMath.FloatIsInRange(_Value, TriggerRange, RoundingMethods.Floor);
}

public partial class StatEnforcedPlayerAction
{
    /// <summary>True when every condition on a stat in play holds; conditions on stats not in play are passed over.</summary>
    public bool ConditionsAreMet()
    {
        // An action without conditions is never forced; an empty list must not count as all
        // conditions holding.
        if (Conditions == null || Conditions.Count == 0 || GameManager.Instance == null)
        {
            return false;
        }
        foreach (StatValueTrigger condition in Conditions)
        {
            // A single stat in play outside its range ends the check; a list naming only stats
            // that are not in play reaches the true below.
            if (EncounterRanges.TryGetPlayerStat(condition.Stat, out float value) && !condition.IsInRange(value))
            {
                return false;
            }
        }
        return true;
    }
}

public partial class EnemyAction
{
    /// <summary>Weight reports of the player's stats; an entry without a stat is logged and skipped.</summary>
    public void GetStatWeightMods(Encounter? _Encounter, List<StatDropWeightModReport>? _Reports, bool _ClearList)
    {
        // The error text is built inside the callback, so the log text is composed only when
        // DropWeights invokes it.
        DropWeights.AddStatWeightMods(StatsWeightModifiers, _Reports, _ClearList, () =>
        {
            string message = "Empty drop modifier in Enemy Action " + ActionLog.LogText.ToString();
            if (_Encounter != null)
            {
                // The encounter is passed along with the message so that the log entry carries the
                // object concerned.
                Log.Error(message + " in " + _Encounter.Name, _Encounter);
            }
            else
            {
                Log.Error(message);
            }
        });
    }

    /// <summary>Weight reports of the cards on the board, all card modifiers on one list.</summary>
    public void GetCardWeightMods(List<CardDropWeightModReport>? _Reports, bool _ClearList)
    {
        DropWeights.AddCardWeightMods(CardsOnBoardWeightModifiers, _Reports, _ClearList);
    }

    /// <summary>
    /// Sums the amounts from the enemy's nine current values; an action without the modifier adds
    /// 0.
    /// </summary>
    public float AddedDamageFromEnemyValues(InGameEncounter? _Encounter, bool _WithRandomness)
    {
        return EnemySkillDamageModifier == null ? 0f : EnemySkillDamageModifier.Sum(_Encounter, _WithRandomness);
    }

    /// <summary>
    /// Reads the clash modifier; AddedDamageValueFromWounds runs the same sum over a separate set
    /// of variables, so the same wounds can push clash and damage differently.
    /// </summary>
    public float AddedClashValueFromWounds(InGameEncounter? _Encounter, bool _WithRandomness)
    {
        return EnemyWoundClashModifier == null ? 0f : EnemyWoundClashModifier.Sum(_Encounter, _WithRandomness);
    }

    /// <summary>
    /// Adds a variable for the total wounds and one per location, so the total's variable comes on
    /// top of the location's and does not replace it.
    /// </summary>
    public float AddedDamageValueFromWounds(InGameEncounter? _Encounter, bool _WithRandomness)
    {
        return EnemyWoundDamageModifier == null ? 0f : EnemyWoundDamageModifier.Sum(_Encounter, _WithRandomness);
    }

    /// <summary>
    /// The inputs are the player's stats, not the enemy's, despite the field's name.
    /// </summary>
    public float AddedDamageFromStats(bool _WithRandomness) => PlayerEncounterVariable.Sum(EnemyStatsDamageModifier, _WithRandomness);

    /// <summary>
    /// Only picks the amount; it does not check whether anyone is escaping, so the caller has to
    /// decide when it applies.
    /// </summary>
    public float AddedDamageVsEscape(bool _WithRandomness) => EncounterRanges.Pick(DmgVsEscapeModifier, _WithRandomness);
}

public partial class EncounterResultEffect
{
    /// <summary>The result's own line as authored, or the given default when the authored line comes out empty.</summary>
    public EncounterLogMessage GetLog(EncounterLogMessage _DefaultMessage)
    {
        // Tests the produced text, not the object, because ResultLog is normally present even when
        // nothing was written in it.
        return string.IsNullOrEmpty(ResultLog.ToString()) ? _DefaultMessage : ResultLog;
    }
}
