/*
 * Records how an enemy's next action is weighed: each candidate gets a base weight plus bonuses
 * from distance, hiding, stats, cards, current enemy values and wounds. FillActionSelectionInfo
 * builds one info per candidate from the encounter, and the info's constructor in turn builds the
 * value and wound reports. The terms are stored when the info is built, while the final weight is
 * worked out from them on each read. Positive final weights become consecutive bands on a line
 * running up to the total, and a draw can then be matched against them. SimpleSummary turns one
 * candidate's stored terms into a diagnostic line.
 */
using System.Globalization;
using System.Text;

namespace Wayfarer;

/// <summary>The weights of the enemy's candidate actions for one choice, and the draw.</summary>
public struct EnemyActionSelectionReport
{
    /// <summary>Sum of the final weights above zero.</summary>
    public int TotalWeight;
    /// <summary>
    /// Parallel to the candidate list given to FillActionSelectionInfo: candidates without a band
    /// keep their slot, so an index here is also the index in that list.
    /// </summary>
    public EnemyActionSelectionInfo[] Actions;
    public float RandomValue;
    /// <summary>Index of the chosen candidate; −1 when the draw found none.</summary>
    public int SelectedAction;

    /// <summary>
    /// Gives a report made with new an empty array; a default struct value skips this constructor
    /// and holds null.
    /// </summary>
    public EnemyActionSelectionReport()
    {
        Actions = [];
    }

    /// <summary>Weighs every candidate in order and lays their positive weights end to end.</summary>
    public void FillActionSelectionInfo(InGameEncounter? _FromEncounter, List<EnemyAction>? _ActionsList)
    {
        // Without an encounter, its model or any candidates there is nothing to weigh, so the
        // array becomes empty rather than null.
        if (_FromEncounter == null || _FromEncounter.EncounterModel == null || _ActionsList == null || _ActionsList.Count == 0)
        {
            Actions = [];
            return;
        }
        Actions = new EnemyActionSelectionInfo[_ActionsList.Count];
        int total = 0;
        for (int i = 0; i < _ActionsList.Count; i++)
        {
            var info = new EnemyActionSelectionInfo(_FromEncounter, _ActionsList[i]);
            int final = info.FinalWeight;
            // Only positive weights take up room. Final weights 5, -2 and 3 give upper ends 5, -1
            // and 8 with a total of 8; adding the -2 as well would pull the third band back over
            // the first.
            if (final > 0)
            {
                total += final;
                info.RangeUpTo = total;
            }
            else
            {
                info.RangeUpTo = -1;
            }
            // Stores a copy of the struct, so RangeUpTo has to be set before this point.
            Actions[i] = info;
        }
        TotalWeight = total;
    }
}

/// <summary>One candidate's weight, term by term.</summary>
public struct EnemyActionSelectionInfo
{
    public string ActionName;
    public int BaseWeight;
    public int DistanceWeightMod;
    public int CloseWeightMod;
    public int EnemyHiddenWeightMod;
    public int PlayerHiddenWeightMod;
    /// <summary>
    /// Created by the parameterless constructor and handed to the candidate action to fill. Copies
    /// of this struct share the same list object, as they do for the card list.
    /// </summary>
    public List<StatDropWeightModReport> StatWeightMods;
    public List<CardDropWeightModReport> CardWeightMods;
    public EnemyValuesWeightModReport ValuesWeightMods;
    public EnemyWoundsWeightModReport WoundsWeightMods;
    /// <summary>Upper end of the candidate's band on the draw line; −1 when it is out.</summary>
    public int RangeUpTo;

    public EnemyActionSelectionInfo()
    {
        ActionName = "";
        StatWeightMods = new();
        CardWeightMods = new();
        RangeUpTo = -1;
    }

    /// <summary>
    /// Chains to the parameterless constructor first because the stat and card calls below need
    /// lists that already exist. RangeUpTo stays -1 until the caller assigns a band.
    /// </summary>
    public EnemyActionSelectionInfo(InGameEncounter _Encounter, EnemyAction _Action) : this()
    {
        ActionName = _Action.ActionLog.LogText.ToString();
        BaseWeight = _Action.BaseWeight;
        // Distance and close range exclude each other: one of these two terms takes its modifier
        // and the other is 0, whereas both hidden terms can apply at once.
        DistanceWeightMod = _Encounter.Distant ? _Action.DistanceWeightModifier : 0;
        CloseWeightMod = _Encounter.Distant ? 0 : _Action.CloseRangeWeightModifier;
        EnemyHiddenWeightMod = _Encounter.EnemyHidden ? _Action.EnemyHiddenWeightModifier : 0;
        PlayerHiddenWeightMod = _Encounter.PlayerHidden ? _Action.PlayerHiddenWeightModifier : 0;
        _Action.GetStatWeightMods(_Encounter.EncounterModel, StatWeightMods, true);
        _Action.GetCardWeightMods(CardWeightMods, true);
        ValuesWeightMods = new EnemyValuesWeightModReport(_Action.ValuesWeightModifiers, _Encounter);
        WoundsWeightMods = new EnemyWoundsWeightModReport(_Action.WoundsWeightModifiers, _Encounter);
    }

    /// <summary>
    /// The base weight is added after the bonuses have been summed and rounded. With a base of 10
    /// and bonuses of 2.5, the half goes to the even 2 and the result is 12. It can be zero or
    /// negative, which leaves the candidate without a band.
    /// </summary>
    public readonly int FinalWeight => BaseWeight + BonusWeight(true, true, true, true, true, true, true, true);

    /// <summary>The chosen groups summed in single precision and rounded to the nearest integer, halves to even.</summary>
    public readonly int BonusWeight(bool _PlayerHidden, bool _EnemyHidden, bool _Distance, bool _CloseRange,
        bool _Stats, bool _Cards, bool _Values, bool _Wounds)
    {
        float sum = 0f;
        if (_PlayerHidden)
        {
            sum += PlayerHiddenWeightMod;
        }
        if (_EnemyHidden)
        {
            sum += EnemyHiddenWeightMod;
        }
        if (_Distance)
        {
            sum += DistanceWeightMod;
        }
        if (_CloseRange)
        {
            sum += CloseWeightMod;
        }
        // A group that is switched off is passed as null instead of its list.
        sum += DropWeights.SumReports(_Stats ? StatWeightMods : null, _Cards ? CardWeightMods : null);
        if (_Values)
        {
            sum += ValuesWeightMods.TotalWeight;
        }
        if (_Wounds)
        {
            sum += WoundsWeightMods.TotalWeight;
        }
        // Rounding happens once, on the whole sum, so fractions from different groups can add up
        // to a full point.
        return DropWeights.RoundHalfEven(sum);
    }

    /// <summary>One line of diagnostics: the candidate's band, its weight term by term and its share.</summary>
    public readonly string SimpleSummary(int _Index, int _PrevRange, int _TotalWeight, bool _Selected)
    {
        CultureInfo inv = CultureInfo.InvariantCulture;
        StringBuilder text = DropWeights.SummaryHead(_Index, string.IsNullOrEmpty(ActionName) ? "Unnamed Action" : ActionName, _Selected,
            RangeUpTo < 0, _PrevRange, RangeUpTo, BaseWeight);
        // Kept in a local because each read of FinalWeight sums all the terms again.
        int final = FinalWeight;
        // The breakdown appears only when the bonuses change the weight; +5 for distance and -5
        // for a hidden enemy cancel out and list nothing. Each group is rounded by itself, so the
        // listed terms need not add up to the final weight: 0.5 from values and 0.5 from wounds
        // each show as nothing, yet together add 1.
        if (final != BaseWeight)
        {
            (int Bonus, string Tag)[] groups =
            [
                (BonusWeight(true, false, false, false, false, false, false, false), "PlH"),
                (BonusWeight(false, true, false, false, false, false, false, false), "EnH"),
                (BonusWeight(false, false, true, false, false, false, false, false), "Dist"),
                (BonusWeight(false, false, false, true, false, false, false, false), "Close"),
                (BonusWeight(false, false, false, false, true, false, false, false), "S"),
                (BonusWeight(false, false, false, false, false, true, false, false), "C"),
                (BonusWeight(false, false, false, false, false, false, true, false), "V"),
                (BonusWeight(false, false, false, false, false, false, false, true), "W"),
            ];
            foreach ((int bonus, string tag) in groups)
            {
                if (bonus != 0)
                {
                    // Negative numbers bring their own sign, so only positive ones need a plus.
                    text.Append(bonus > 0 ? "+" : "").Append(bonus.ToString(inv)).Append(tag);
                }
            }
            text.Append('=').Append(final.ToString(inv));
        }
        // The checks give a candidate without a band a share of 0 and prevent division by zero.
        // The percent format multiplies by 100, so 3 out of 8 prints as 37.5%.
        float share = final > 0 && _TotalWeight > 0 ? (float)final / _TotalWeight : 0f;
        text.Append(" (").Append(share.ToString("0.###%", inv)).Append(')');
        return text.ToString();
    }
}

/// <summary>The weight the enemy's nine current values add to a candidate.</summary>
public struct EnemyValuesWeightModReport
{
    public float MeleeSkillWeight;
    public float RangedSkillWeight;
    public float BloodWeight;
    public float StaminaWeight;
    public float MoraleWeight;
    public float Value1Weight;
    public float Value2Weight;
    public float Value3Weight;
    public float Value4Weight;

    /// <summary>
    /// Each term comes from the modifier for one value, applied to that value as it stands now.
    /// Without a modifier or an encounter the terms stay 0, so the candidate gains nothing here.
    /// </summary>
    public EnemyValuesWeightModReport(EnemyValueBasedWeightModifier? _Modifier, InGameEncounter? _Encounter)
    {
        if (_Modifier == null || _Encounter == null)
        {
            return;
        }
        MeleeSkillWeight = _Modifier.WeightPerMeleeSkill.GetExtraWeight(_Encounter.CurrentEnemyMeleeSkill);
        RangedSkillWeight = _Modifier.WeightPerRangedSkill.GetExtraWeight(_Encounter.CurrentEnemyRangedSkill);
        BloodWeight = _Modifier.WeightPerBlood.GetExtraWeight(_Encounter.CurrentEnemyBlood);
        StaminaWeight = _Modifier.WeightPerStamina.GetExtraWeight(_Encounter.CurrentEnemyStamina);
        MoraleWeight = _Modifier.WeightPerMorale.GetExtraWeight(_Encounter.CurrentEnemyMorale);
        Value1Weight = _Modifier.WeightPerValue1.GetExtraWeight(_Encounter.CurrentEnemyValue1);
        Value2Weight = _Modifier.WeightPerValue2.GetExtraWeight(_Encounter.CurrentEnemyValue2);
        Value3Weight = _Modifier.WeightPerValue3.GetExtraWeight(_Encounter.CurrentEnemyValue3);
        Value4Weight = _Modifier.WeightPerValue4.GetExtraWeight(_Encounter.CurrentEnemyValue4);
    }

    /// <summary>
    /// Left unrounded, since BonusWeight rounds only after adding the other groups.
    /// </summary>
    public readonly float TotalWeight => MeleeSkillWeight + RangedSkillWeight + BloodWeight + StaminaWeight + MoraleWeight
        + Value1Weight + Value2Weight + Value3Weight + Value4Weight;
}

/// <summary>The weight the enemy's accumulated wounds add to a candidate.</summary>
public struct EnemyWoundsWeightModReport
{
    public float AllWoundsWeight;
    public float HeadWoundsWeight;
    public float TorsoWoundsWeight;
    public float LArmWoundsWeight;
    public float RArmWoundsWeight;
    public float LLegWoundsWeight;
    public float RLegWoundsWeight;

    /// <summary>
    /// Works like the values report, but on accumulated wounds; a missing modifier or encounter
    /// leaves the terms at 0.
    /// </summary>
    public EnemyWoundsWeightModReport(EnemyWoundBasedWeightModifier? _Modifier, InGameEncounter? _Encounter)
    {
        if (_Modifier == null || _Encounter == null)
        {
            return;
        }
        AllWoundsWeight = _Modifier.WeightPerAllWounds.GetExtraWeight(_Encounter.AllWoundsAccumulated);
        HeadWoundsWeight = _Modifier.WeightPerHeadWounds.GetExtraWeight(_Encounter.HeadWoundsAccumulated);
        TorsoWoundsWeight = _Modifier.WeightPerTorsoWounds.GetExtraWeight(_Encounter.TorsoWoundsAccumulated);
        LArmWoundsWeight = _Modifier.WeightPerLArmWounds.GetExtraWeight(_Encounter.LeftArmWoundsAccumulated);
        RArmWoundsWeight = _Modifier.WeightPerRArmWounds.GetExtraWeight(_Encounter.RightArmWoundsAccumulated);
        LLegWoundsWeight = _Modifier.WeightPerLLegWounds.GetExtraWeight(_Encounter.LeftLegWoundsAccumulated);
        RLegWoundsWeight = _Modifier.WeightPerRLegWounds.GetExtraWeight(_Encounter.RightLegWoundsAccumulated);
    }

    /// <summary>
    /// The all-wounds term is added on top of the body-part terms and does not replace them.
    /// </summary>
    public readonly float TotalWeight => AllWoundsWeight + HeadWoundsWeight + TorsoWoundsWeight + LArmWoundsWeight
        + RArmWoundsWeight + LLegWoundsWeight + RLegWoundsWeight;
}
