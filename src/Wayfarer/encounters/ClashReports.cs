/*
 * Holds the terms of a clash and derives totals, zones and chances from them on each read, so
 * nothing goes stale when a field changes. ClashResultsReport sums each side's terms into a clash
 * value; the melee and ranged reports wrap it and add what their kind of roll needs. Fields have
 * to be filled in from outside, as nothing here rolls or decides a hit. The terms are signed and
 * simply added, so one that should weaken a side must be negative.
 */
namespace Wayfarer;

/// <summary>Every term of both sides' clash values in one clash or simulation.</summary>
public partial struct ClashResultsReport
{
    public string PlayerActionName;
    public bool PlayerUsesRangedAttack;
    public bool PlayerCannotFail;
    public float PlayerActionClashValue;
    public float PlayerSizeClashValue;
    public float PlayerActionReachClashValue;
    /// <summary>
    /// May be null, which counts as a sum of 0.
    /// </summary>
    public List<StatAndFloatValue>? PlayerClashStatsAddedValues;
    public float PlayerClashStealthBonus;
    /// <summary>
    /// Added like the other terms, so it must be negative to lower the clash value.
    /// </summary>
    public float PlayerClashIneffectiveRangeMalus;
    public float PlayerClashEscapeModifier;
    public string EnemyActionName;
    public bool EnemyUsesRangedAttack;
    public bool EnemyCannotFail;
    public float EnemyActionClashValue;
    public float EnemySizeClashValue;
    public float EnemyActionReachClashValue;
    public List<StatAndFloatValue>? EnemyClashStatsAddedValues;
    public float EnemyClashAddedFromMeleeSkill;
    public float EnemyClashAddedFromRangedSkill;
    public float EnemyClashAddedFromBlood;
    public float EnemyClashAddedFromStamina;
    public float EnemyClashAddedFromMorale;
    public float EnemyClashAddedFromValue1;
    public float EnemyClashAddedFromValue2;
    public float EnemyClashAddedFromValue3;
    public float EnemyClashAddedFromValue4;
    public float EnemyClashAddedValueFromWounds;
    public float EnemyClashStealthBonus;
    public float EnemyClashIneffectiveRangeMalus;
    public float EnemyClashEscapeModifier;

    /// <summary>
    /// Not clamped, so it can be negative; only the full clash value stops at 0.
    /// </summary>
    public readonly float PlayerBaseClashValue => PlayerActionClashValue + PlayerSizeClashValue + PlayerActionReachClashValue;

    public readonly float PlayerClashStatSum => Sum(PlayerClashStatsAddedValues);

    /// <summary>
    /// The clamp comes after all terms are added: base 5, stats 2 and a malus of -9 give 0, while
    /// clamping term by term would give a different result.
    /// </summary>
    public readonly float PlayerClashValue => MathF.Max(0f, PlayerBaseClashValue + PlayerClashStatSum + PlayerClashStealthBonus
        + PlayerClashEscapeModifier + PlayerClashIneffectiveRangeMalus);

    public readonly float EnemyBaseClashValue => EnemyActionClashValue + EnemySizeClashValue + EnemyActionReachClashValue;

    /// <summary>
    /// A new enemy value has to be added to this sum to reach EnemyClashValue.
    /// </summary>
    public readonly float EnemyClashAddedFromValues => EnemyClashAddedFromMeleeSkill + EnemyClashAddedFromRangedSkill + EnemyClashAddedFromBlood
        + EnemyClashAddedFromStamina + EnemyClashAddedFromMorale + EnemyClashAddedFromValue1 + EnemyClashAddedFromValue2
        + EnemyClashAddedFromValue3 + EnemyClashAddedFromValue4;

    public readonly float EnemyClashStatSum => Sum(EnemyClashStatsAddedValues);

    /// <summary>
    /// The same rule as for the player, with the enemy's own values and wounds as extra terms and
    /// one clamp at the end.
    /// </summary>
    public readonly float EnemyClashValue => MathF.Max(0f, EnemyBaseClashValue + EnemyClashAddedFromValues + EnemyClashAddedValueFromWounds
        + EnemyClashStealthBonus + EnemyClashEscapeModifier + EnemyClashIneffectiveRangeMalus + EnemyClashStatSum);

    private static float Sum(List<StatAndFloatValue>? _Values)
    {
        float sum = 0f;
        if (_Values != null)
        {
            foreach (StatAndFloatValue value in _Values)
            {
                sum += value.Value;
            }
        }
        return sum;
    }
}

/// <summary>A melee clash: one roll over the line from 0 to the sum of both values, the player's zone, the enemy's
/// zone and the tie zone at the top.</summary>
public partial struct MeleeClashResultsReport
{
    public ClashResultsReport CommonClashReport;
    /// <summary>
    /// A fraction from 0 to 1 in spite of the name; ResultsSummary multiplies it by 100.
    /// </summary>
    public float TiePercentChance;
    public float RollValue;
    /// <summary>
    /// The three bounds are cumulative points on one line, not widths, and must not decrease from
    /// player to enemy to tie. Each zone starts where the one before it ends.
    /// </summary>
    public float PlayerHitsRangeUpTo;
    public float EnemyHitsRangeUpTo;
    public float TieRangeUpTo;

    /// <summary>
    /// With bounds 30, 45 and 50 the player has 30 / 50 = 0.6, the enemy 15 / 50 = 0.3 and the tie
    /// the remaining 0.1. Both chances need TieRangeUpTo above 0.
    /// </summary>
    public readonly float PlayerPercentChance => PlayerHitsRangeUpTo / TieRangeUpTo;

    public readonly float EnemyPercentChance => (EnemyHitsRangeUpTo - PlayerHitsRangeUpTo) / TieRangeUpTo;
}

/// <summary>Hit rolls: each side's value against the other side's defence.</summary>
public partial struct RangedClashResultReport
{
    public ClashResultsReport CommonClashReport;
    /// <summary>
    /// Signed and added to the defence, so a negative size makes its side easier to hit.
    /// </summary>
    public float PlayerDefenseSize;
    public float PlayerDefenseCover;
    public float PlayerDefenseInaccuracy;
    /// <summary>
    /// A value other than 0 also makes ResultsSummary describe this defence as one against a melee
    /// attack.
    /// </summary>
    public float PlayerDefenseClashValue;
    public float EnemyDefenseSize;
    public float EnemyDefenseCover;
    public float EnemyDefenseInaccuracy;
    public float EnemyDefenseClashValue;
    public float PlayerRandomRoll;
    public float EnemyRandomRoll;

    /// <summary>
    /// One clamp over the whole sum, so a large negative size can use up cover and inaccuracy but
    /// not push the defence below 0.
    /// </summary>
    public readonly float PlayerDefense => MathF.Max(0f, PlayerDefenseCover + PlayerDefenseInaccuracy + PlayerDefenseClashValue + PlayerDefenseSize);

    public readonly float EnemyDefense => MathF.Max(0f, EnemyDefenseCover + EnemyDefenseInaccuracy + EnemyDefenseClashValue + EnemyDefenseSize);

    public readonly float PlayerClashValue => CommonClashReport.PlayerClashValue;

    public readonly float EnemyClashValue => CommonClashReport.EnemyClashValue;

    /// <summary>
    /// Attack 6 against defence 4 gives 0.6, and any attack against defence 0 gives 1 once it
    /// reaches 0.0001. The floor under the divisor makes 0 against 0 a chance of 0 instead of NaN.
    /// PlayerCannotFail is not taken into account.
    /// </summary>
    public readonly float PlayerSuccessChance => PlayerClashValue / MathF.Max(0.0001f, PlayerClashValue + EnemyDefense);

    public readonly float EnemySuccessChance => EnemyClashValue / MathF.Max(0.0001f, EnemyClashValue + PlayerDefense);
}
