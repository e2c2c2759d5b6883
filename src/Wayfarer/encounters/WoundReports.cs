/*
 * Records the figures by which an attack's hit location and wound are chosen, and adds a wound's
 * random changes to the tracking record. For a location, the weight sets of a selection report are
 * filled first; FillRanges then floors each combined weight at zero and stores running sums, and
 * PickLocation, called on those sums, turns a roll into a body part. The damage reports add up
 * terms set from outside, and the wound reports keep the candidates beside the chosen index. The
 * reports are mutable structs, so a change made to a copy does not reach the stored value.
 */
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

// The tracking record's queries and the change a wound makes to it.
public partial struct BodyLocationTracking
{
    /// <summary>
    /// A location outside the six body parts, BodyLocations.All included, gives 0 here and not a
    /// sum, unlike BodyLocationReportWeights.GetValue.
    /// </summary>
    public readonly float GetDefenseModifierForLocation(BodyLocations _Location) => _Location switch
    {
        BodyLocations.Head => CurrentHeadDefenseModifier,
        BodyLocations.Torso => CurrentTorsoDefenseModifier,
        BodyLocations.LArm => CurrentLArmDefenseModifier,
        BodyLocations.RArm => CurrentRArmDefenseModifier,
        BodyLocations.LLeg => CurrentLLegDefenseModifier,
        BodyLocations.RLeg => CurrentRLegDefenseModifier,
        _ => 0f,
    };

    /// <summary>
    /// Reads the fields that ApplyChanges adds to. The value may be negative: the selection reports
    /// floor the combined weight of a location, not this single term.
    /// </summary>
    public readonly float GetProbModifierForLocation(BodyLocations _Location) => _Location switch
    {
        BodyLocations.Head => CurrentHeadProbModifier,
        BodyLocations.Torso => CurrentTorsoProbModifier,
        BodyLocations.LArm => CurrentLArmProbModifier,
        BodyLocations.RArm => CurrentRArmProbModifier,
        BodyLocations.LLeg => CurrentLLegProbModifier,
        BodyLocations.RLeg => CurrentRLegProbModifier,
        _ => 0f,
    };

    /// <summary>Adds a wound's changes, location by location from the head: a random whole hit-weight change, then a
    /// random defence change.</summary>
    public void ApplyChanges(BodyLocationModifiers? _Modifiers)
    {
        // Without modifiers nothing is drawn from Rng.Rules, so the random sequence stays where it
        // was.
        if (_Modifiers == null)
        {
            return;
        }
        // The order of these lines is the order of the draws, so swapping two of them changes the
        // outcome of the same random sequence. Changes pile up without a limit: a hit-weight
        // modifier of -5 with a range of 3 to 3 becomes -2.
        CurrentHeadProbModifier += RandomInt(_Modifiers.HeadProbModifier);
        CurrentHeadDefenseModifier += RandomFloat(_Modifiers.HeadDefenseModifier);
        CurrentTorsoProbModifier += RandomInt(_Modifiers.TorsoProbModifier);
        CurrentTorsoDefenseModifier += RandomFloat(_Modifiers.TorsoDefenseModifier);
        CurrentLArmProbModifier += RandomInt(_Modifiers.LArmProbModifier);
        CurrentLArmDefenseModifier += RandomFloat(_Modifiers.LArmDefenseModifier);
        CurrentRArmProbModifier += RandomInt(_Modifiers.RArmProbModifier);
        CurrentRArmDefenseModifier += RandomFloat(_Modifiers.RArmDefenseModifier);
        CurrentLLegProbModifier += RandomInt(_Modifiers.LLegProbModifier);
        CurrentLLegDefenseModifier += RandomFloat(_Modifiers.LLegDefenseModifier);
        CurrentRLegProbModifier += RandomInt(_Modifiers.RLegProbModifier);
        CurrentRLegDefenseModifier += RandomFloat(_Modifiers.RLegDefenseModifier);
    }

    /// <summary>
    /// Equal ends give the value itself without a draw: (4, 4) returns 4 and leaves Rng.Rules
    /// untouched.
    /// </summary>
    private static int RandomInt(Int2 _Range) => _Range.X == _Range.Y ? _Range.X : Rng.Rules.Range(_Range.X, _Range.Y);

    /// <summary>
    /// Range is called even when both ends are equal, so the number of these calls does not depend
    /// on the authored values.
    /// </summary>
    private static float RandomFloat(Vector2 _Range) => Rng.Rules.Range(_Range.X, _Range.Y);
}

/// <summary>An attack/defence ratio range (both ends included) and the severity it gives.</summary>
public class WoundSeverityMappings
{
    public Vector2 AttackDefenseRatio;
    public WoundSeverity WoundSeverity;
}

/// <summary>A weight per body location.</summary>
public struct BodyLocationReportWeights
{
    public float Head;
    public float Torso;
    public float LArm;
    public float RArm;
    public float LLeg;
    public float RLeg;

    /// <summary>
    /// All gives the sum of the six fields, which is how the selection reports get their total
    /// weight.
    /// </summary>
    public readonly float GetValue(BodyLocations _Location) => _Location switch
    {
        BodyLocations.Head => Head,
        BodyLocations.Torso => Torso,
        BodyLocations.LArm => LArm,
        BodyLocations.RArm => RArm,
        BodyLocations.LLeg => LLeg,
        BodyLocations.RLeg => RLeg,
        BodyLocations.All => Head + Torso + LArm + RArm + LLeg + RLeg,
        _ => 0f,
    };

    /// <summary>
    /// All and unlisted locations match no case, so such a call changes nothing.
    /// </summary>
    public void SetValue(BodyLocations _Location, float _Value)
    {
        switch (_Location)
        {
            case BodyLocations.Head: Head = _Value; break;
            case BodyLocations.Torso: Torso = _Value; break;
            case BodyLocations.LArm: LArm = _Value; break;
            case BodyLocations.RArm: RArm = _Value; break;
            case BodyLocations.LLeg: LLeg = _Value; break;
            case BodyLocations.RLeg: RLeg = _Value; break;
        }
    }

    /// <summary>
    /// There is no floor at this level: adding -8 to a weight of 5 stores -3.
    /// </summary>
    public void Add(BodyLocations _Location, float _Value) => SetValue(_Location, GetValue(_Location) + _Value);

    /// <summary>The location whose range, the running sums from the head, first passes the roll; the torso when none does.</summary>
    public readonly BodyLocations PickLocation(float _Roll)
    {
        // Relies on the six parts having consecutive enum values from Head to RLeg, and on the
        // same order as RunningSums uses.
        for (BodyLocations l = BodyLocations.Head; l <= BodyLocations.RLeg; l++)
        {
            // The comparison is strict so that a part of zero weight, whose range equals the one
            // before it, is not picked. With ranges 10, 40, 40, 45, a roll of 10 gives the torso
            // and a roll of 40 passes over the left arm to the right arm.
            if (GetValue(l) > _Roll)
            {
                return l;
            }
        }
        // Reached when the roll is not below the last sum, for example a roll of 0 when all
        // weights are zero.
        return BodyLocations.Torso;
    }

    /// <summary>The weights a function gives the six locations.</summary>
    public static BodyLocationReportWeights Of(Func<BodyLocations, float> _Weight)
    {
        BodyLocationReportWeights weights = default;
        for (BodyLocations l = BodyLocations.Head; l <= BodyLocations.RLeg; l++)
        {
            weights.SetValue(l, _Weight(l));
        }
        return weights;
    }

    /// <summary>The running sums of the weights in location order, from the head.</summary>
    public readonly BodyLocationReportWeights RunningSums()
    {
        BodyLocationReportWeights ranges = default;
        float sum = 0f;
        for (BodyLocations l = BodyLocations.Head; l <= BodyLocations.RLeg; l++)
        {
            // Weights 10, 30, 0, 5 give sums 10, 40, 40, 45. The sums fall if a weight is
            // negative, which the reports prevent by flooring each weight first.
            sum += GetValue(l);
            ranges.SetValue(l, sum);
        }
        return ranges;
    }
}

/// <summary>Where the player's attack lands on the enemy: base, armour and tracking weights and the roll.</summary>
public struct EnemyBodyLocationSelectionReport
{
    public bool Ranged;
    public BodyLocationReportWeights BaseWeights;
    public BodyLocationReportWeights ArmorWeights;
    public BodyLocationReportWeights TrackingWeights;
    /// <summary>
    /// Holds zeros until FillRanges runs, and does not follow later changes to the weights.
    /// </summary>
    public BodyLocationReportWeights Ranges;
    public float RandomRoll;

    /// <summary>
    /// The floor applies to the sum, not to each term, so armour can cancel a base weight but not
    /// push it below zero: 10 - 15 + 2 gives 0, not -3.
    /// </summary>
    public readonly float GetWeight(BodyLocations _Location)
        => MathF.Max(0f, BaseWeights.GetValue(_Location) + ArmorWeights.GetValue(_Location) + TrackingWeights.GetValue(_Location));

    public readonly float HeadHitWeight => GetWeight(BodyLocations.Head);
    public readonly float TorsoHitWeight => GetWeight(BodyLocations.Torso);
    public readonly float LArmHitWeight => GetWeight(BodyLocations.LArm);
    public readonly float RArmHitWeight => GetWeight(BodyLocations.RArm);
    public readonly float LLegHitWeight => GetWeight(BodyLocations.LLeg);
    public readonly float RLegHitWeight => GetWeight(BodyLocations.RLeg);

    /// <summary>
    /// Computed anew on each read. Passing GetWeight as a delegate boxes a copy of the struct, so
    /// keep the result in a local when it is needed repeatedly.
    /// </summary>
    public readonly float TotalWeight => BodyLocationReportWeights.Of(GetWeight).GetValue(BodyLocations.All);

    /// <summary>
    /// Call it after the last weight change and before picking from Ranges; its last sum, the right
    /// leg's, matches TotalWeight.
    /// </summary>
    public void FillRanges() => Ranges = BodyLocationReportWeights.Of(GetWeight).RunningSums();
}

/// <summary>Where the enemy's attack lands on the player: base, armour, cover and enemy-action weights and the roll.</summary>
public struct PlayerBodyLocationSelectionReport
{
    public bool Ranged;
    public BodyLocationReportWeights BaseWeights;
    public BodyLocationReportWeights ArmorWeights;
    public BodyLocationReportWeights CoverWeights;
    public BodyLocationReportWeights EnemyActionWeights;
    public BodyLocationReportWeights Ranges;
    public float RandomRoll;

    /// <summary>
    /// Cover and enemy action join the sum before the floor, so one can offset the other: 20 - 5 -
    /// 30 + 10 gives 0, while an action weight of 25 would leave 10.
    /// </summary>
    public readonly float GetWeight(BodyLocations _Location)
        => MathF.Max(0f, BaseWeights.GetValue(_Location) + ArmorWeights.GetValue(_Location) + CoverWeights.GetValue(_Location)
            + EnemyActionWeights.GetValue(_Location));

    public readonly float HeadHitWeight => GetWeight(BodyLocations.Head);
    public readonly float TorsoHitWeight => GetWeight(BodyLocations.Torso);
    public readonly float LArmHitWeight => GetWeight(BodyLocations.LArm);
    public readonly float RArmHitWeight => GetWeight(BodyLocations.RArm);
    public readonly float LLegHitWeight => GetWeight(BodyLocations.LLeg);
    public readonly float RLegHitWeight => GetWeight(BodyLocations.RLeg);

    public readonly float TotalWeight => BodyLocationReportWeights.Of(GetWeight).GetValue(BodyLocations.All);

    /// <summary>
    /// Takes a snapshot of the floored weights, so it must run again if armour, cover or action
    /// weights change.
    /// </summary>
    public void FillRanges() => Ranges = BodyLocationReportWeights.Of(GetWeight).RunningSums();
}

/// <summary>The player's attack on the enemy: damage terms, defence terms, the location and the severity.</summary>
public struct EncounterPlayerDamageReport
{
    public float SizeDamage;
    public float ActionDamage;
    public float VsEscapeDamage;
    public float StatsAddedDamage;
    public List<DamageType?>? DmgTypes;
    public float SizeDefense;
    public float BodyPartArmor;
    public float ArmorDefense;
    public float TrackingDefense;
    public BodyLocations HitBodyPart;
    public WoundSeverity AttackSeverity;

    public readonly float BaseDamage => SizeDamage + ActionDamage;
    /// <summary>
    /// Contains the base damage already, so the two must not be added: size 4, action 3, stats 2
    /// and escape 1 give a base of 7 and a total of 10.
    /// </summary>
    public readonly float PlayerDamage => SizeDamage + ActionDamage + StatsAddedDamage + VsEscapeDamage;
    public readonly float BaseDefense => SizeDefense + BodyPartArmor;
    /// <summary>
    /// Body part armour also counts in the base defence; ArmorDefense and TrackingDefense count
    /// only here.
    /// </summary>
    public readonly float EnemyDefense => SizeDefense + BodyPartArmor + ArmorDefense + TrackingDefense;
}

/// <summary>The enemy's attack on the player: damage terms, defence terms, the location and the severity.</summary>
public struct EncounterEnemyDamageReport
{
    public float ValuesDamage;
    public float WoundsDamage;
    public float SizeDamage;
    public float ActionDamage;
    public float StatsAddedDamage;
    public float VsEscapeDamage;
    public List<DamageType?>? DmgTypes;
    public float SizeDefense;
    public float BodyPartArmor;
    public float ArmorDefense;
    public float StatsDefense;
    public BodyLocations HitBodyPart;
    public WoundSeverity AttackSeverity;

    public readonly float BaseDamage => SizeDamage + ActionDamage;
    /// <summary>
    /// Unlike the player's total, this one also takes ValuesDamage and WoundsDamage.
    /// </summary>
    public readonly float EnemyDamage => SizeDamage + ActionDamage + ValuesDamage + WoundsDamage + StatsAddedDamage + VsEscapeDamage;
    public readonly float BaseDefense => SizeDefense + BodyPartArmor;
    public readonly float PlayerDefense => SizeDefense + BodyPartArmor + ArmorDefense + StatsDefense;
}

/// <summary>The enemy wound's candidates and the chosen index (−1 for none).</summary>
public struct EnemyWoundSelectionReport
{
    public List<EnemyWound>? AllWounds;
    public int SelectedWound;

    public EnemyWoundSelectionReport(List<EnemyWound>? _Candidates, int _Selected)
    {
        // Copies the list, so later additions or removals in the caller's list leave the report as
        // it was.
        AllWounds = _Candidates == null ? null : new List<EnemyWound>(_Candidates);
        // A null list forces -1 whatever index was passed, so the index does not point into a
        // missing list.
        SelectedWound = _Candidates == null ? -1 : _Selected;
    }
}

public struct PlayerWoundSelectionInfo
{
    public string WoundName;
    public float BaseWeight;
    /// <summary>
    /// The running total up to and including this candidate, or -1 when it is out.
    /// </summary>
    public float RangeUpTo;

    public readonly float FinalWeight => BaseWeight;
}

/// <summary>The player wound's candidates with their weights and ranges, the roll and the chosen index.</summary>
public struct PlayerWoundSelectionReport
{
    public float TotalWeight;
    public List<PlayerWoundSelectionInfo>? PlayerWounds;
    public float RandomValue;
    public int SelectedWound;

    /// <summary>One info per candidate; a weight of 0 or less is out (−1), the others take the running total.</summary>
    public void FillPlayerWoundSelectionInfo(List<PlayerWound>? _Candidates)
    {
        // A new list and a zeroed total let the method be called again without piling up old
        // entries. Null candidates leave an empty list, not null.
        PlayerWounds = new List<PlayerWoundSelectionInfo>();
        TotalWeight = 0f;
        if (_Candidates == null)
        {
            return;
        }
        foreach (PlayerWound wound in _Candidates)
        {
            float weight = wound.WoundSelectionWeight;
            float range = -1f;
            if (weight > 0f)
            {
                // Weights 5, 0, 3 give ranges 5, -1, 8 and a total of 8. The excluded wound still
                // gets an entry, which keeps the indices in step with the candidate list.
                TotalWeight += weight;
                range = TotalWeight;
            }
            PlayerWounds.Add(new PlayerWoundSelectionInfo { WoundName = wound.WoundLog.MainLogDefaultText, BaseWeight = weight, RangeUpTo = range });
        }
    }
}
