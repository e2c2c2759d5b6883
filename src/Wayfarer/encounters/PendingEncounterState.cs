/*
 * Holds the state of one running encounter and turns definition data into numbers and lists for
 * it. The clash and damage helpers take an enemy action, read an enemy value or wound total from
 * InGameEncounter, and pass it as the input of an EncounterVariable, whose GenerateValue adds an
 * interpolated part and a random part. Player variables take the same route with a game stat as
 * input. The armor helpers all end in CalculateArmor, and the others pick wounds, filter body
 * locations or fill log texts. The helpers keep no changing state and do not write to the
 * encounter; results are returned or put into the report or list passed in.
 */
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

// The least form of the running encounter and the definition helpers that the clash, wounds and options read,
// until the encounter state and its value helpers land; then this file goes.

public class InGameEncounter : Behaviour
{
    public Encounter? EncounterModel;
    public int CurrentRound;
    public EnemyAction? CurrentEnemyAction;
    public EncounterPlayerAction? CurrentPlayerAction;
    public float CurrentPlayerCover;
    public float CurrentEnemyCover;
    public float CurrentEnemyStealth;
    public float CurrentEnemyAlertness;
    public float CurrentEnemySize;
    /// <summary>
    /// The nine values from here to CurrentEnemyValue4 are read by name through GetEnemyValue. A
    /// further value needs an arm there and one in Skill, or it reads as 0 and takes the modifier
    /// of Value4.
    /// </summary>
    public float CurrentEnemyMeleeSkill;
    public float CurrentEnemyRangedSkill;
    public float CurrentEnemyBlood;
    public float CurrentEnemyStamina;
    public float CurrentEnemyMorale;
    public float CurrentEnemyValue1;
    public float CurrentEnemyValue2;
    public float CurrentEnemyValue3;
    public float CurrentEnemyValue4;
    public ClashResults CurrentRoundClashResult;
    public BodyLocations CurrentRoundEnemyWoundLocation;
    public WoundSeverity CurrentRoundEnemyWoundSeverity;
    public EnemyWound? CurrentRoundEnemyWound;
    public PlayerWound? CurrentRoundPlayerWound;
    public EncounterResult EncounterResult;
    /// <summary>
    /// The seven totals are separate inputs: Wounds pairs each with its own modifier and does not
    /// work out this one from the six locations, so whatever records a wound has to keep them in
    /// step.
    /// </summary>
    public float AllWoundsAccumulated;
    public float HeadWoundsAccumulated;
    public float TorsoWoundsAccumulated;
    public float LeftArmWoundsAccumulated;
    public float RightArmWoundsAccumulated;
    public float LeftLegWoundsAccumulated;
    public float RightLegWoundsAccumulated;
    public bool Distant { get; set; }
    public bool PlayerHidden;
    public bool EnemyHidden;
    public BodyLocationTracking CurrentEnemyBodyProbabilities { get; set; }

    public string EnemyName => EncounterModel == null ? "" : EncounterModel.EnemyName.ToString();

    /// <summary>
    /// A name without an arm yields 0 instead of throwing, so a modifier asked for such a name is
    /// still evaluated, with 0 as its input.
    /// </summary>
    public float GetEnemyValue(EnemyValueNames _Value) => _Value switch
    {
        EnemyValueNames.MeleeSkill => CurrentEnemyMeleeSkill,
        EnemyValueNames.RangedSkill => CurrentEnemyRangedSkill,
        EnemyValueNames.Blood => CurrentEnemyBlood,
        EnemyValueNames.Stamina => CurrentEnemyStamina,
        EnemyValueNames.Morale => CurrentEnemyMorale,
        EnemyValueNames.Value1 => CurrentEnemyValue1,
        EnemyValueNames.Value2 => CurrentEnemyValue2,
        EnemyValueNames.Value3 => CurrentEnemyValue3,
        EnemyValueNames.Value4 => CurrentEnemyValue4,
        _ => 0f,
    };

    public void ModifyEnemyValues(EnemyValuesModifiers? _Modifiers, EnemyActionEffectCondition _HitCondition)
    {
    }
}

public static class PendingEncounterHelpers
{
    extension(EncounterLogMessage)
    {
        public static EncounterLogMessage Duplicate(EncounterLogMessage _From)
        {
            EncounterLogMessage copy = _From;
            // The alternates go into a new list, and null becomes an empty one, so a caller can
            // add to the result's list without a null check.
            copy.AlternateLogTexts = _From.AlternateLogTexts == null ? new() : new List<LocalizedString>(_From.AlternateLogTexts);
            return copy;
        }

        // Fills the placeholders of the main text and of each alternate with the same arguments:
        // "{0} bites" with "Wolf" becomes "Wolf bites".
        public static EncounterLogMessage ApplyFormatArguments(EncounterLogMessage _FromMessage, params object?[] _Arguments)
        {
            EncounterLogMessage copy = _FromMessage;
            // Arguments become strings before formatting, and null becomes empty text. A numeric
            // format inside a placeholder, such as {0:0.0}, therefore has no effect; round numbers
            // before passing them in.
            object[] args = _Arguments.Select(a => (object)(a?.ToString() ?? "")).ToArray();
            // The text is resolved by ToString now and stored as a literal, so the filled message
            // no longer carries the key of its source text.
            copy.LogText = LocalizedString.Literal(Fill(_FromMessage.LogText.ToString(), args));
            if (_FromMessage.AlternateLogTexts != null && _FromMessage.AlternateLogTexts.Count > 0)
            {
                copy.AlternateLogTexts = _FromMessage.AlternateLogTexts.Select(t => LocalizedString.Literal(Fill(t.ToString(), args))).ToList();
            }
            return copy;
        }
    }

    private static string Fill(string _Text, object[] _Args)
    {
        if (string.IsNullOrEmpty(_Text))
        {
            return "";
        }
        try
        {
            return string.Format(_Text, _Args);
        }
        catch (FormatException)
        {
            // A stray brace or a placeholder number beyond the arguments makes string.Format
            // throw; the unfilled text is then returned, so a badly written log line still shows
            // and does not stop the round.
            return _Text;
        }
    }

    extension(EncounterLogMessage _Message)
    {
        public string MainLogDefaultText => _Message.LogText.DefaultText ?? "";
    }

    public static Vector2 GenerateRandomRange(this PlayerEncounterVariable _Var)
    {
        GameManager? gm = GameManager.Instance;
        // The null test on Stat must come before the lookup, since a dictionary throws on a null
        // key. A missing stat, a missing game manager and a stat that is not in the dictionary all
        // count as no contribution.
        if (_Var.Stat == null || gm == null || !gm.StatsDict.TryGetValue(_Var.Stat, out InGameStat? stat))
        {
            return Vector2.Zero;
        }
        return _Var.AddedValue.GenerateRandomRange(stat.SimpleCurrentValue);
    }

    public static float GenerateValue(this PlayerEncounterVariable _Var, bool _WithRandomness)
    {
        GameManager? gm = GameManager.Instance;
        if (_Var.Stat == null || gm == null || !gm.StatsDict.TryGetValue(_Var.Stat, out InGameStat? stat))
        {
            return 0f;
        }
        return _Var.AddedValue.GenerateValue(stat.SimpleCurrentValue, _WithRandomness);
    }

    /// <summary>
    /// Shifts both ends of the random range by the interpolated part: with 2 interpolated and a
    /// random range of 1 to 3, the result is 3 to 5.
    /// </summary>
    public static Vector2 GenerateRandomRange(this EncounterVariable _Var, float _Input)
    {
        float v = _Var.InterpolatedAddedValue.GetInterpolatedValue(_Input);
        Vector2 r = _Var.RandomAddedValue;
        // Ends that are approximately equal collapse to exactly one number, so a caller comparing
        // them sees a fixed value and not a tiny range.
        return Mathx.Approximately(r.X, r.Y) ? new Vector2(v + r.X, v + r.X) : new Vector2(v + r.X, v + r.Y);
    }

    /// <summary>
    /// The random part is added whatever the interpolated part gives, so a variable whose
    /// interpolation is inactive or out of range can still contribute.
    /// </summary>
    public static float GenerateValue(this EncounterVariable _Var, float _Input, bool _WithRandomness)
    {
        return _Var.InterpolatedAddedValue.GetInterpolatedValue(_Input) + EncounterPlayerAction.GetValueFromVector(_Var.RandomAddedValue, _WithRandomness);
    }

    /// <summary>
    /// Maps the input linearly from the input range to the output range and rounds to a whole
    /// number towards the output's first end. Unless the definition asks for 0 out of range, an
    /// input beyond the range gives the result of the nearer end.
    /// </summary>
    public static float GetInterpolatedValue(this InterpolatedValue _Value, float _Input)
    {
        if (!_Value.Active)
        {
            return 0f;
        }
        Vector2 input = _Value.InputValueRange;
        Vector2 output = _Value.OutputValueRange;
        if (_Value.WhenOutOfRange == InterpolatedValueOutOfRange.Return0Value && !IsInRange(_Value, _Input))
        {
            return 0f;
        }
        // An input range of zero width would divide by zero, so it takes the first output. A range
        // written from high to low also works: for 10 to 0, an input of 7 gives -3 / -10 = 0.3.
        float t = input.X == input.Y ? 0f : Mathx.Clamp01((_Input - input.X) / (input.Y - input.X));
        float raw = output.X + (output.Y - output.X) * t;
        // Rising outputs round down and falling ones round up, so a step counts only once it is
        // fully reached. With input range 0 to 10 and input 5, output 0 to 5 gives 2.5 and so 2,
        // while output 5 to 0 gives 2.5 and so 3. A flat output is returned unrounded.
        if (output.X < output.Y)
        {
            return MathF.Floor(raw);
        }
        return output.X > output.Y ? MathF.Ceiling(raw) : output.X;
    }

    private static bool IsInRange(InterpolatedValue _Value, float _Input)
    {
        Vector2 input = _Value.InputValueRange;
        // A range of a single point has no tolerance: the input must equal it exactly.
        if (input.X == input.Y)
        {
            return _Input == input.X;
        }
        float lo = MathF.Min(input.X, input.Y);
        float hi = MathF.Max(input.X, input.Y);
        // The small margin keeps an input that misses an end only by float rounding from dropping
        // to 0; the clamp in GetInterpolatedValue then brings it back to that end.
        return _Input >= lo - 1e-5f && _Input <= hi + 1e-5f;
    }

    /// <summary>
    /// Adds the lowest modifier found over the attack's damage types to the base, so an attack of
    /// several types uses the one the armor handles worst. With base 5 and a single modifier of +3
    /// for one type, that type alone meets 8; together with an unlisted type it meets 5. Without
    /// types or modifiers the base stands.
    /// </summary>
    public static float CalculateArmor(float _Base, List<DamageType?>? _Types, List<DamageTypeArmorModifier>? _Modifiers)
    {
        if (_Types == null || _Types.Count == 0 || _Modifiers == null || _Modifiers.Count == 0)
        {
            return _Base;
        }
        float m = float.MaxValue;
        foreach (DamageType? type in _Types)
        {
            bool named = false;
            // The loop runs to the end because several modifiers may name the same type, and the
            // lowest of them counts. Types are matched by reference, not by name or content.
            foreach (DamageTypeArmorModifier modifier in _Modifiers)
            {
                if (modifier != null && ReferenceEquals(modifier.DmgType, type))
                {
                    named = true;
                    m = MathF.Min(m, modifier.Modifier);
                }
            }
            if (!named)
            {
                // A type no modifier names counts as 0, which caps any bonus but leaves a penalty
                // already found in force.
                m = MathF.Min(m, 0f);
            }
        }
        // The search starts at float.MaxValue; a result still above a million is taken as no
        // modifier, so that it cannot swamp the base.
        return _Base + (m > 1000000f ? 0f : m);
    }

    public static float GetArmor(this BodyLocation _Location, List<DamageType?>? _Types) => CalculateArmor(_Location.Armor, _Types, _Location.ArmorModifiers);

    private static (float Armor, List<DamageTypeArmorModifier>? Modifiers) Location(ArmorValues _Values, BodyLocations _Location) => _Location switch
    {
        BodyLocations.Head => (_Values.HeadArmor, _Values.HeadArmorModifiers),
        BodyLocations.Torso => (_Values.TorsoArmor, _Values.TorsoArmorModifiers),
        BodyLocations.LArm => (_Values.LArmArmor, _Values.LArmArmorModifiers),
        BodyLocations.RArm => (_Values.RArmArmor, _Values.RArmArmorModifiers),
        BodyLocations.LLeg => (_Values.LLegArmor, _Values.LLegArmorModifiers),
        BodyLocations.RLeg => (_Values.RLegArmor, _Values.RLegArmorModifiers),
        _ => (0f, null),
    };

    public static float CalculateArmorForLocation(this ArmorValues _Values, List<DamageType?>? _Types, BodyLocations _Location)
    {
        // The test relies on the enum keeping the body parts together from Head to RLeg; a value
        // outside that span has no armor here, whereas ProtectsLocation takes it to mean any part.
        if (_Location < BodyLocations.Head || _Location > BodyLocations.RLeg)
        {
            return 0f;
        }
        (float armor, List<DamageTypeArmorModifier>? modifiers) = Location(_Values, _Location);
        return CalculateArmor(armor, _Types, modifiers);
    }

    /// <summary>
    /// Armor counts as protection when its base is not about 0, a negative base included, or when
    /// it has any modifiers, even if those only lower it.
    /// </summary>
    public static bool ProtectsLocation(this ArmorValues _Values, BodyLocations _Location)
    {
        if (_Location >= BodyLocations.Head && _Location <= BodyLocations.RLeg)
        {
            (float armor, List<DamageTypeArmorModifier>? modifiers) = Location(_Values, _Location);
            return !Mathx.Approximately(armor, 0f) || (modifiers != null && modifiers.Count > 0);
        }
        // A location outside Head to RLeg asks whether any part is protected. Each call below
        // passes a value inside the span, so the recursion goes one level deep.
        for (BodyLocations l = BodyLocations.Head; l <= BodyLocations.RLeg; l++)
        {
            if (ProtectsLocation(_Values, l))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Any value without an arm, not only Torso, gets the torso, so the lookup always names a part
    /// of the template.
    /// </summary>
    public static EnemyBodyLocation GetBodyLocation(this BodyTemplate _Template, BodyLocations _Location) => _Location switch
    {
        BodyLocations.Head => _Template.Head,
        BodyLocations.LArm => _Template.LArm,
        BodyLocations.RArm => _Template.RArm,
        BodyLocations.LLeg => _Template.LLeg,
        BodyLocations.RLeg => _Template.RLeg,
        _ => _Template.Torso,
    };

    /// <summary>
    /// Returns null when the location defines no wounds for the severity, but an empty list when it
    /// defines some and none fits the damage types; callers must handle both. A severity other than
    /// the three named uses the unharmed results.
    /// </summary>
    public static List<EnemyWound>? GetWoundsForSeverityDamageType(this EnemyBodyLocation _Location, WoundSeverity _Severity, List<DamageType?>? _Types)
    {
        List<EnemyWound>? source = _Severity switch
        {
            WoundSeverity.Minor => _Location.MinorWounds,
            WoundSeverity.Medium => _Location.MediumWounds,
            WoundSeverity.Serious => _Location.SeriousWounds,
            _ => _Location.UnharmedResults,
        };
        if (source == null || source.Count == 0)
        {
            return null;
        }
        List<EnemyWound> result = new();
        foreach (EnemyWound wound in source)
        {
            // A wound that requires no damage type fits every attack, also one without types.
            if (wound.RequiredDamageTypes == null || wound.RequiredDamageTypes.Count == 0)
            {
                result.Add(wound);
            }
            else if (_Types != null && !result.Contains(wound) && wound.RequiredDamageTypes.Any(t => _Types.Any(h => ReferenceEquals(h, t))))
            {
                // One type shared with the attack is enough, and the Contains test keeps a typed
                // wound listed twice from entering twice.
                result.Add(wound);
            }
        }
        return result;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, so a reused list must be emptied first. A
    /// severity with no list leaves it unchanged.
    /// </summary>
    public static void GetWoundsForSeverity(this PlayerWounds _Wounds, WoundSeverity _Severity, List<PlayerWound> _Fill)
    {
        List<PlayerWound>? list = _Severity switch
        {
            WoundSeverity.Minor => _Wounds.MinorWounds,
            WoundSeverity.Medium => _Wounds.MediumWounds,
            WoundSeverity.Serious => _Wounds.SeriousWounds,
            _ => _Wounds.UnharmedResults,
        };
        if (list != null)
        {
            _Fill.AddRange(list);
        }
    }

    public static bool CanHit(this BodyLocationFilter _Filter, BodyLocations _Location)
    {
        if (_Location == BodyLocations.All)
        {
            return true;
        }
        // A filter with no part ticked means no restriction, not that nothing can be hit; ticking
        // a single part then shuts out the others.
        if (!_Filter.Head && !_Filter.Torso && !_Filter.LArm && !_Filter.RArm && !_Filter.LLeg && !_Filter.RLeg)
        {
            return true;
        }
        return _Location switch
        {
            BodyLocations.Head => _Filter.Head,
            BodyLocations.Torso => _Filter.Torso,
            BodyLocations.LArm => _Filter.LArm,
            BodyLocations.RArm => _Filter.RArm,
            BodyLocations.LLeg => _Filter.LLeg,
            BodyLocations.RLeg => _Filter.RLeg,
            _ => true,
        };
    }

    /// <summary>
    /// Enum.GetValues sorts by numeric value, so renumbering the enum changes the order in which
    /// the damage sum evaluates its modifiers.
    /// </summary>
    private static readonly EnemyValueNames[] ValueOrder = Enum.GetValues<EnemyValueNames>();

    private static EncounterVariable Skill(EnemySkillModifier _Mod, EnemyValueNames _Name) => _Name switch
    {
        EnemyValueNames.MeleeSkill => _Mod.EnemyMeleeSkillMod,
        EnemyValueNames.RangedSkill => _Mod.EnemyRangedSkillMod,
        EnemyValueNames.Blood => _Mod.EnemyBloodMod,
        EnemyValueNames.Stamina => _Mod.EnemyStaminaMod,
        EnemyValueNames.Morale => _Mod.EnemyMoraleMod,
        EnemyValueNames.Value1 => _Mod.EnemyValue1Mod,
        EnemyValueNames.Value2 => _Mod.EnemyValue2Mod,
        EnemyValueNames.Value3 => _Mod.EnemyValue3Mod,
        _ => _Mod.EnemyValue4Mod,
    };

    /// <summary>
    /// Writes each value's share to its own report field, replacing what was there, so the report
    /// can show where the clash value came from; nothing is totalled here.
    /// </summary>
    public static void AddClashValueFromEnemyValues(this EnemyAction _Action, InGameEncounter _Encounter, ref ClashResultsReport _Report, bool _WithRandomness)
    {
        float V(EnemyValueNames n) => Skill(_Action.EnemySkillClashModifier, n).GenerateValue(_Encounter.GetEnemyValue(n), _WithRandomness);
        _Report.EnemyClashAddedFromMeleeSkill = V(EnemyValueNames.MeleeSkill);
        _Report.EnemyClashAddedFromRangedSkill = V(EnemyValueNames.RangedSkill);
        _Report.EnemyClashAddedFromBlood = V(EnemyValueNames.Blood);
        _Report.EnemyClashAddedFromStamina = V(EnemyValueNames.Stamina);
        _Report.EnemyClashAddedFromMorale = V(EnemyValueNames.Morale);
        _Report.EnemyClashAddedFromValue1 = V(EnemyValueNames.Value1);
        _Report.EnemyClashAddedFromValue2 = V(EnemyValueNames.Value2);
        _Report.EnemyClashAddedFromValue3 = V(EnemyValueNames.Value3);
        _Report.EnemyClashAddedFromValue4 = V(EnemyValueNames.Value4);
    }

    /// <summary>
    /// Reads the damage modifiers, not the clash ones, and returns only the sum, with no breakdown
    /// by value.
    /// </summary>
    public static float AddedDamageFromEnemyValues(this EnemyAction _Action, InGameEncounter _Encounter, bool _WithRandomness)
    {
        float sum = 0f;
        foreach (EnemyValueNames n in ValueOrder)
        {
            sum += Skill(_Action.EnemySkillDamageModifier, n).GenerateValue(_Encounter.GetEnemyValue(n), _WithRandomness);
        }
        return sum;
    }

    /// <summary>
    /// Shared by clash and damage, which differ only in the modifier set passed in. A total of 0 is
    /// not skipped: a modifier may well give something for an input of 0.
    /// </summary>
    private static float Wounds(EnemyWoundModifier _Mod, InGameEncounter _E, bool _R)
    {
        return _Mod.AllWoundModifier.GenerateValue(_E.AllWoundsAccumulated, _R)
            + _Mod.TorsoWoundModifier.GenerateValue(_E.TorsoWoundsAccumulated, _R)
            + _Mod.HeadWoundModifier.GenerateValue(_E.HeadWoundsAccumulated, _R)
            + _Mod.LArmWoundModifier.GenerateValue(_E.LeftArmWoundsAccumulated, _R)
            + _Mod.RArmWoundModifier.GenerateValue(_E.RightArmWoundsAccumulated, _R)
            + _Mod.LLegWoundModifier.GenerateValue(_E.LeftLegWoundsAccumulated, _R)
            + _Mod.RLegWoundModifier.GenerateValue(_E.RightLegWoundsAccumulated, _R);
    }

    public static float AddedClashValueFromWounds(this EnemyAction _Action, InGameEncounter _Encounter, bool _WithRandomness)
        => Wounds(_Action.EnemyWoundClashModifier, _Encounter, _WithRandomness);

    public static float AddedDamageValueFromWounds(this EnemyAction _Action, InGameEncounter _Encounter, bool _WithRandomness)
        => Wounds(_Action.EnemyWoundDamageModifier, _Encounter, _WithRandomness);

    public static void AddClashFromStats(this EnemyAction _Action, ref ClashResultsReport _Report, bool _WithRandomness)
    {
        // ToList evaluates each modifier once, here; a lazy sequence would generate the values
        // again at every reading. An action without modifiers sets the report's list to null, not
        // to an empty list.
        _Report.EnemyClashStatsAddedValues = _Action.EnemyStatsClashModifiers?.Select(v => new StatAndFloatValue(v.Stat, v.GenerateValue(_WithRandomness))).ToList();
    }

    /// <summary>
    /// A modifier whose stat cannot be found adds 0, and an action without a modifier list gives 0
    /// in all.
    /// </summary>
    public static float AddedDamageFromStats(this EnemyAction _Action, bool _WithRandomness)
        => _Action.EnemyStatsDamageModifier?.Sum(v => v.GenerateValue(_WithRandomness)) ?? 0f;

    public static float AddedDamageVsEscape(this EnemyAction _Action, bool _WithRandomness)
        => EncounterPlayerAction.GetValueFromVector(_Action.DmgVsEscapeModifier, _WithRandomness);
}
