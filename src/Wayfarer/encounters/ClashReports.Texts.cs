/*
 * Writes clash reports out as rich text for inspection, reading the report and changing nothing in
 * it. The melee and ranged reports hand their side summaries to the common report and add a
 * results text with the roll and its zones. Within a side summary, Header starts the StringBuilder
 * and Stats and NonZero append to it, so the order of calls is the order of lines. Sums and
 * clamped totals come from the reports' own properties, while zone percentages and the hit shown
 * in bold are worked out here and must follow the same rules as the clash itself.
 */
using System.Globalization;
using System.Text;

namespace Wayfarer;

// Debug texts of the clash reports, for inspection tools; the game never shows them.
public partial struct ClashResultsReport
{
    internal const string CannotFailNote = " <color=red>(CANNOT FAIL IS CHECKED)</color>";

    /// <summary>
    /// At most two decimals in the invariant culture: 1.5 gives "1.5", 2 gives "2" and 0.001 gives
    /// "0".
    /// </summary>
    internal static string N(float _Value) => _Value.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// The added value is put on top of the total after its clamp at 0 and gets no line of its own.
    /// The listed parts therefore need not add up to the bold number: parts that sum to -3 with 2
    /// added show 2.
    /// </summary>
    public readonly string PlayerSummary(float _AddedClashValue, bool _Detailed)
    {
        StringBuilder text = Header("Player", PlayerActionName, PlayerClashValue + _AddedClashValue, PlayerCannotFail, PlayerBaseClashValue,
            PlayerUsesRangedAttack, _Detailed, PlayerActionClashValue, PlayerSizeClashValue, PlayerActionReachClashValue);
        Stats(text, PlayerClashStatsAddedValues, PlayerClashStatSum, _Detailed);
        NonZero(text, "Stealth bonus: ", PlayerClashStealthBonus);
        NonZero(text, "Ineffective range malus: ", PlayerClashIneffectiveRangeMalus);
        NonZero(text, "Vs Escape modifier: ", PlayerClashEscapeModifier);
        return text.ToString();
    }

    /// <summary>
    /// Built like the player's text, with the enemy's own values and wounds between the base and
    /// the stats. The total of the values and the wounds are printed even at 0; single parts only
    /// when they are not.
    /// </summary>
    public readonly string EnemySummary(float _AddedClashValue, bool _Detailed)
    {
        StringBuilder text = Header("Enemy", EnemyActionName, EnemyClashValue + _AddedClashValue, EnemyCannotFail, EnemyBaseClashValue,
            EnemyUsesRangedAttack, _Detailed, EnemyActionClashValue, EnemySizeClashValue, EnemyActionReachClashValue);
        if (_Detailed)
        {
            // The bold line is the sum of the nine parts below it, so a part added to
            // EnemyClashAddedFromValues needs a line here to keep the breakdown complete.
            text.Append("<b>Values: ").Append(N(EnemyClashAddedFromValues)).Append("</b>\n");
            NonZero(text, "   Melee skill: ", EnemyClashAddedFromMeleeSkill);
            NonZero(text, "   Ranged skill: ", EnemyClashAddedFromRangedSkill);
            NonZero(text, "   Blood: ", EnemyClashAddedFromBlood);
            NonZero(text, "   Stamina: ", EnemyClashAddedFromStamina);
            NonZero(text, "   Morale: ", EnemyClashAddedFromMorale);
            NonZero(text, "   Value 1: ", EnemyClashAddedFromValue1);
            NonZero(text, "   Value 2: ", EnemyClashAddedFromValue2);
            NonZero(text, "   Value 3: ", EnemyClashAddedFromValue3);
            NonZero(text, "   Value 4: ", EnemyClashAddedFromValue4);
        }
        else
        {
            text.Append("Values: ").Append(N(EnemyClashAddedFromValues)).Append('\n');
        }
        text.Append("Wounds: ").Append(N(EnemyClashAddedValueFromWounds)).Append('\n');
        Stats(text, EnemyClashStatsAddedValues, EnemyClashStatSum, _Detailed);
        NonZero(text, "Stealth bonus: ", EnemyClashStealthBonus);
        NonZero(text, "Ineffective range malus: ", EnemyClashIneffectiveRangeMalus);
        NonZero(text, "Vs Escape modifier: ", EnemyClashEscapeModifier);
        return text.ToString();
    }

    // The action's name, the value in bold, the base and, when detailed, its non-zero parts.
    private static StringBuilder Header(string _Side, string _Name, float _Value, bool _CannotFail, float _Base, bool _Ranged, bool _Detailed,
        float _Action, float _Size, float _Reach)
    {
        // The returned builder is still open: the caller appends its lines and makes the string.
        StringBuilder text = new();
        text.Append(_Side).Append(" Action: ").Append(string.IsNullOrEmpty(_Name) ? "UNNAMED ACTION" : _Name).Append('\n');
        text.Append("<b>").Append(N(_Value)).Append("</b>").Append(_CannotFail ? CannotFailNote : "").Append('\n');
        text.Append("Base: ").Append(N(_Base)).Append(_Ranged ? " (ranged)" : "").Append('\n');
        if (_Detailed)
        {
            NonZero(text, "   Action Clash Value: ", _Action);
            NonZero(text, "   Size: ", _Size);
            NonZero(text, "   Reach: ", _Reach);
        }
        return text;
    }

    private static void NonZero(StringBuilder _Text, string _Label, float _Value)
    {
        // An exact test on the unrounded number, so a part of 0.001 still gets its line, shown as
        // 0.
        if (_Value != 0f)
        {
            _Text.Append(_Label).Append(N(_Value)).Append('\n');
        }
    }

    /// <summary>
    /// The sum is printed at either level of detail. The list is optional: null, which the report
    /// sums as 0, ends the text after that line.
    /// </summary>
    private static void Stats(StringBuilder _Text, List<StatAndFloatValue>? _Values, float _Sum, bool _Detailed)
    {
        _Text.Append("Stats: ").Append(N(_Sum)).Append('\n');
        if (!_Detailed || _Values == null)
        {
            return;
        }
        foreach (StatAndFloatValue value in _Values)
        {
            string name = value.Stat == null ? "NONE" : value.Stat.GameName.ToString();
            _Text.Append("   ").Append(name).Append(": ").Append(N(value.Value)).Append('\n');
        }
    }
}

public partial struct MeleeClashResultsReport
{
    public readonly string PlayerSummary => CommonClashReport.PlayerSummary(0f, true);

    public readonly string EnemySummary => CommonClashReport.EnemySummary(0f, true);

    /// <summary>The ratio and tie chance, the line and the roll, and the three zones with the one holding the roll in bold.</summary>
    public readonly string ResultsSummary()
    {
        float p = CommonClashReport.PlayerClashValue;
        float e = CommonClashReport.EnemyClashValue;
        float lo = MathF.Min(p, e);
        // The larger value over the smaller: 30 against 20 gives 1.5, whichever side leads. Clash
        // values are never below 0, so the test only has to catch 0, which shows as ratio 0.
        float ratio = lo > 0f ? MathF.Max(p, e) / lo : 0f;
        float total = TieRangeUpTo;
        // The width of a zone as a percentage of the whole line; an empty line gives 0 instead of
        // a division by zero.
        string Share(float _From, float _To) => ClashResultsReport.N(total > 0f ? (_To - _From) / total * 100f : 0f);
        StringBuilder text = new();
        // The tie chance is stored as a fraction, so 0.125 prints as 12.5.
        text.Append("Clash ratio: ").Append(ClashResultsReport.N(ratio)).Append(" | ")
            .Append((TiePercentChance * 100f).ToString("0.#", CultureInfo.InvariantCulture)).Append("% chance of tie\n");
        text.Append("Total weight: ").Append(ClashResultsReport.N(total)).Append(", roll: ").Append(ClashResultsReport.N(RollValue)).Append('\n');
        // Upper bounds are excluded. With bounds 30, 45 and 50, a roll of 29.9 is the player's, 30
        // the enemy's and 45 a tie. The tie is whatever the other two leave, so exactly one zone
        // is bold, even for a roll at the very top.
        bool inPlayer = RollValue < PlayerHitsRangeUpTo;
        bool inEnemy = !inPlayer && RollValue < EnemyHitsRangeUpTo;
        text.Append(Zone("Player Hits 0_" + ClashResultsReport.N(PlayerHitsRangeUpTo) + " (" + Share(0f, PlayerHitsRangeUpTo) + "%)", inPlayer)).Append('\n');
        text.Append(Zone("Enemy Hits " + ClashResultsReport.N(PlayerHitsRangeUpTo) + "_" + ClashResultsReport.N(EnemyHitsRangeUpTo)
            + " (" + Share(PlayerHitsRangeUpTo, EnemyHitsRangeUpTo) + "%)", inEnemy)).Append('\n');
        text.Append(Zone("Tie " + ClashResultsReport.N(EnemyHitsRangeUpTo) + "_" + ClashResultsReport.N(total)
            + " (" + Share(EnemyHitsRangeUpTo, total) + "%)", !inPlayer && !inEnemy));
        // The side that lost the roll can't fail, so it hits as well. In the tie zone neither
        // condition holds and no note is added.
        if ((inPlayer && CommonClashReport.EnemyCannotFail) || (inEnemy && CommonClashReport.PlayerCannotFail))
        {
            text.Append("\n<color=red>Cannot fail: both hit</color>");
        }
        return text.ToString();
    }

    private static string Zone(string _Text, bool _Holds) => _Holds ? "<b>" + _Text + "</b>" : _Text;
}

public partial struct RangedClashResultReport
{
    public readonly string PlayerSummary() => CommonClashReport.PlayerSummary(0f, true);

    public readonly string EnemySummary() => CommonClashReport.EnemySummary(0f, true);

    /// <summary>Both defences, then each side's roll and its success and failure zones.</summary>
    public readonly string ResultsSummary()
    {
        StringBuilder text = new();
        // A non-zero clash value selects the melee wording, which names only that term, though the
        // total still sums all four. In the other form size is negated for display: cover 5,
        // inaccuracy 3 and size -2 print as 5 + 3 - 2 = 6.
        text.Append(PlayerDefenseClashValue != 0f
            ? "Player Defense: " + N(PlayerDefenseClashValue) + " Clash Value (because Enemy uses Melee) = " + N(PlayerDefense) + " TOTAL\n"
            : "Player Defense: " + N(PlayerDefenseCover) + " Cover + " + N(PlayerDefenseInaccuracy) + " Enemy Inaccuracy - "
              + N(-PlayerDefenseSize) + " Size = " + N(PlayerDefense) + " TOTAL\n");
        text.Append(EnemyDefenseClashValue != 0f
            ? "Enemy Defense: " + N(EnemyDefenseClashValue) + " Clash Value (because Player uses Melee) = " + N(EnemyDefense) + " TOTAL\n"
            : "Enemy Defense: " + N(EnemyDefenseCover) + " Cover + " + N(EnemyDefenseInaccuracy) + " Player Inaccuracy - "
              + N(-EnemyDefenseSize) + " Size = " + N(EnemyDefense) + " TOTAL\n");
        // Each attack is paired with the other side's defence, as in the report's success chances.
        Side(text, "Player", PlayerRandomRoll, PlayerClashValue, EnemyDefense, CommonClashReport.PlayerCannotFail);
        Side(text, "Enemy", EnemyRandomRoll, EnemyClashValue, PlayerDefense, CommonClashReport.EnemyCannotFail);
        return text.ToString();
    }

    private static string N(float _Value) => ClashResultsReport.N(_Value);

    private static void Side(StringBuilder _Text, string _Who, float _Roll, float _Attack, float _Defense, bool _CannotFail)
    {
        // The line runs from 0 to attack plus defence: attack 6 against defence 4 gives success
        // 0_6 (60%) and failure 6_10 (40%). With both at 0 the two percentages show 0.
        float top = _Attack + _Defense;
        string success = "0_" + N(_Attack) + " SUCCESS (" + N(top > 0f ? _Attack / top * 100f : 0f) + "%)";
        string failure = N(_Attack) + "_" + N(top) + " failure (" + N(top > 0f ? _Defense / top * 100f : 0f) + "%)";
        // A roll equal to the attack value misses. A side that can't fail hits whatever the roll,
        // so success can be bold while the printed roll lies in the failure zone.
        bool hit = _CannotFail || _Roll < _Attack;
        _Text.Append(_Who).Append(" hit roll: ").Append(N(_Roll)).Append('\n');
        _Text.Append(_Who).Append(" hit: ").Append(hit ? "<b>" + success + "</b>" : success).Append(" | ").Append(hit ? failure : "<b>" + failure + "</b>");
        _Text.Append(_CannotFail ? ClashResultsReport.CannotFailNote : "").Append('\n');
    }
}
