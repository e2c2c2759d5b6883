namespace Wayfarer;

// What the enemy's values and the player's stats add to the enemy's clash value, written into a clash report.
public partial class EnemyAction
{
    /// <summary>Sets the report's nine value terms from the enemy's current values.</summary>
    public void AddClashValueFromEnemyValues(InGameEncounter? _Encounter, ref ClashResultsReport _Report, bool _WithRandomness)
    {
        EnemySkillModifier mod = EnemySkillClashModifier ?? new();
        _Report.EnemyClashAddedFromMeleeSkill = mod.ValueFor(EnemyValueNames.MeleeSkill, _Encounter, _WithRandomness);
        _Report.EnemyClashAddedFromRangedSkill = mod.ValueFor(EnemyValueNames.RangedSkill, _Encounter, _WithRandomness);
        _Report.EnemyClashAddedFromBlood = mod.ValueFor(EnemyValueNames.Blood, _Encounter, _WithRandomness);
        _Report.EnemyClashAddedFromStamina = mod.ValueFor(EnemyValueNames.Stamina, _Encounter, _WithRandomness);
        _Report.EnemyClashAddedFromMorale = mod.ValueFor(EnemyValueNames.Morale, _Encounter, _WithRandomness);
        _Report.EnemyClashAddedFromValue1 = mod.ValueFor(EnemyValueNames.Value1, _Encounter, _WithRandomness);
        _Report.EnemyClashAddedFromValue2 = mod.ValueFor(EnemyValueNames.Value2, _Encounter, _WithRandomness);
        _Report.EnemyClashAddedFromValue3 = mod.ValueFor(EnemyValueNames.Value3, _Encounter, _WithRandomness);
        _Report.EnemyClashAddedFromValue4 = mod.ValueFor(EnemyValueNames.Value4, _Encounter, _WithRandomness);
    }

    /// <summary>Sets the report's stat terms, one per stat modifier in order; none without a list.</summary>
    public void AddClashFromStats(ref ClashResultsReport _Report, bool _WithRandomness)
    {
        if (EnemyStatsClashModifiers == null)
        {
            _Report.EnemyClashStatsAddedValues = null;
            return;
        }
        List<StatAndFloatValue> values = new(EnemyStatsClashModifiers.Count);
        foreach (PlayerEncounterVariable? variable in EnemyStatsClashModifiers)
        {
            values.Add(variable == null ? new StatAndFloatValue(null, 0f) : new StatAndFloatValue(variable.Stat, variable.GenerateValue(_WithRandomness)));
        }
        _Report.EnemyClashStatsAddedValues = values;
    }
}
