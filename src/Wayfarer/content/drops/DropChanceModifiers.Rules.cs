using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

internal static class DropWeights
{
    public const int CancelWeight = -1000000;

    /// <summary>The weight of a value over a range, interpolated between the ends of the weight range and falling
    /// toward its start; out of range it is 0, or a cancelling weight, unless the ends are used.</summary>
    public static int Interpolate(float _Value, Vector2 _Range, Int2 _Weights, StatDropChanceModOutOfRange _WhenOutOfRange)
    {
        if (!ExtraMath.FloatIsInRange(_Value, _Range, RoundingMethods.None) && _WhenOutOfRange != StatDropChanceModOutOfRange.UseMinMaxWeight)
        {
            return _WhenOutOfRange == StatDropChanceModOutOfRange.CancelDrop ? CancelWeight : 0;
        }
        int a = _Weights.X;
        int b = _Weights.Y;
        if (a == b)
        {
            return a;
        }
        float t = ExtraMath.FloatIsEqual(_Range.X, _Range.Y) ? 0f : Math.Clamp((_Value - _Range.X) / (_Range.Y - _Range.X), 0f, 1f);
        float w = a + (b - a) * t;
        return a < b ? (int)MathF.Floor(w) : (int)MathF.Ceiling(w);
    }

    /// <summary>The start of a weighted candidate's diagnostic line: its index and name, whether it was chosen, its
    /// band on the draw line (in red when it has none) and its base weight.</summary>
    public static System.Text.StringBuilder SummaryHead(int _Index, string _Name, bool _Selected, bool _Out, int _PrevRange, int _RangeUpTo, int _BaseWeight)
    {
        System.Globalization.CultureInfo inv = System.Globalization.CultureInfo.InvariantCulture;
        System.Text.StringBuilder text = new System.Text.StringBuilder();
        text.Append(_Index.ToString(inv)).Append('-').Append(_Name);
        if (_Selected)
        {
            text.Append(" SELECTED!");
        }
        text.Append("\nRange: ");
        if (_Out)
        {
            text.Append("<color=red>").Append(_RangeUpTo.ToString(inv)).Append(" (OUT)</color>");
        }
        else
        {
            text.Append(_PrevRange.ToString(inv)).Append('_').Append(_RangeUpTo.ToString(inv));
        }
        return text.Append(" | Weight: ").Append(_BaseWeight.ToString(inv));
    }

    /// <summary>Nearest integer, halves to the even neighbour.</summary>
    public static int RoundHalfEven(float _Value) => (int)MathF.Round(_Value, MidpointRounding.ToEven);

    /// <summary>The stat reports' weights and then the card reports', summed in single precision; a missing list adds nothing.</summary>
    public static float SumReports(List<StatDropWeightModReport>? _Stats, List<CardDropWeightModReport>? _Cards)
    {
        float sum = 0f;
        foreach (StatDropWeightModReport report in _Stats ?? [])
        {
            sum += report.BonusWeight;
        }
        foreach (CardDropWeightModReport report in _Cards ?? [])
        {
            sum += report.BonusWeight;
        }
        return sum;
    }

    /// <summary>Appends a report for each modifier whose stat is in play and has an effect at its current value.
    /// A modifier without a stat is handed to <paramref name="_OnEmpty"/> (which logs it) and skipped.</summary>
    public static void AddStatWeightMods(IEnumerable<StatBasedDropChanceModifier>? _Modifiers, List<StatDropWeightModReport>? _Reports,
        bool _ClearList, Action _OnEmpty)
    {
        if (!StartReports(_Reports, _ClearList) || _Modifiers == null)
        {
            return;
        }
        GameManager? gm = GameManager.Instance;
        foreach (StatBasedDropChanceModifier modifier in _Modifiers)
        {
            if (modifier.Stat == null)
            {
                _OnEmpty();
                continue;
            }
            if (gm == null || !gm.StatsDict.TryGetValue(modifier.Stat, out InGameStat? stat))
            {
                continue;
            }
            float v = stat.CurrentValue(gm.NotInBase);
            if (modifier.WillHaveEffect(v))
            {
                _Reports.Add(modifier.ToReport(v));
            }
        }
    }

    // Without a list there is nothing to fill; with one, it is emptied first when asked.
    private static bool StartReports<T>([NotNullWhen(true)] List<T>? _Reports, bool _ClearList)
    {
        if (_Reports != null && _ClearList)
        {
            _Reports.Clear();
        }
        return _Reports != null;
    }

    /// <summary>Lets each card modifier append its reports to one list.</summary>
    public static void AddCardWeightMods(IEnumerable<CardBasedDropChanceModifier>? _Modifiers, List<CardDropWeightModReport>? _Reports, bool _ClearList)
    {
        if (!StartReports(_Reports, _ClearList) || _Modifiers == null)
        {
            return;
        }
        foreach (CardBasedDropChanceModifier modifier in _Modifiers)
        {
            modifier.GetExtraWeight(_Reports);
        }
    }
}

public partial struct StatBasedDropChanceModifier
{
    public readonly bool IsInRange(float _Value) => ExtraMath.FloatIsInRange(_Value, StatRange, RoundingMethods.None);

    public readonly bool WillHaveEffect(float _Value) => IsInRange(_Value) || WhenOutOfRange != StatDropChanceModOutOfRange.Add0Weight;

    public readonly int GetExtraWeight(float _StatValue) => DropWeights.Interpolate(_StatValue, StatRange, InterpWeightRange, WhenOutOfRange);

    public readonly StatDropWeightModReport ToReport(float _StatValue) => new StatDropWeightModReport(Stat, GetExtraWeight(_StatValue));
}

public partial struct DurabilityWeightValue
{
    public readonly bool IsInRange(float _Value) => Active && ExtraMath.FloatIsInRange(_Value, DurabilityRange, RoundingMethods.None);

    public readonly bool WillHaveEffect(float _Value)
    {
        return Active && (IsInRange(_Value) || WhenOutOfRange != StatDropChanceModOutOfRange.Add0Weight);
    }

    public readonly int GetExtraWeight(float _Durability)
    {
        return Active ? DropWeights.Interpolate(_Durability, DurabilityRange, InterpWeightRange, WhenOutOfRange) : 0;
    }
}

public partial struct DurabilityBasedDropChanceModifier
{
    public readonly bool WillHaveEffect(InGameCardBase? _Card)
    {
        if (_Card == null)
        {
            return false;
        }
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            if (gauge.DropWeight!(this).WillHaveEffect(gauge.Value(_Card)))
            {
                return true;
            }
        }
        return false;
    }

    public readonly int GetExtraWeight(InGameCardBase? _Card)
    {
        if (_Card == null)
        {
            return 0;
        }
        int weight = 0;
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            weight += gauge.DropWeight!(this).GetExtraWeight(gauge.Value(_Card));
        }
        return weight;
    }
}

public partial struct CardBasedDropChanceModifier
{
    /// <summary>Appends one report per card found (scaled by the flagged gauges' fill, the heaviest kept when capped),
    /// spreads the stat weights over the list, and returns the list's total weight.</summary>
    public readonly int GetExtraWeight(List<CardDropWeightModReport>? _Reports)
    {
        List<CardDropWeightModReport> reports = _Reports ?? new List<CardDropWeightModReport>();
        GameManager? gm = GameManager.Instance;
        List<InGameCardBase> found = new();
        bool any = false;
        if (gm != null)
        {
            bool inventories = !ExcludeInventory;
            if (CardOnBoard != null)
            {
                CardData card = CardOnBoard;
                bool h = false;
                if (OnlyInHand)
                {
                    h = Query(found, f => gm.CardIsInHand(card, false, f), true);
                }
                if (NotInHand)
                {
                    bool inBase = Query(found, f => gm.CardIsInBase(card, inventories, false, f), true);
                    bool inLocation = Query(found, f => gm.CardIsInLocation(card, inventories, false, f), true);
                    h = h || inBase || inLocation;
                }
                if (!OnlyInHand && !NotInHand)
                {
                    h = Query(found, f => gm.CardIsOnBoard(card, true, inventories, false, false, f), false);
                }
                any = h;
            }
            if (TagOnBoard != null)
            {
                CardTag tag = TagOnBoard;
                if (OnlyInHand)
                {
                    any |= Query(found, f => gm.TagIsInHand(tag, false, f), true);
                }
                if (NotInHand)
                {
                    bool inBase = Query(found, f => gm.TagIsInBase(tag, inventories, false, f), true);
                    bool inLocation = Query(found, f => gm.TagIsInLocation(tag, inventories, false, f), true);
                    any |= inBase || inLocation;
                }
                if (!OnlyInHand && !NotInHand)
                {
                    any |= Query(found, f => gm.TagIsOnBoard(tag, true, inventories, false, false, f), false);
                }
                any |= OnlyInHand
                    ? Query(found, f => gm.TagIsInHand(tag, false, f), true)
                    : Query(found, f => gm.TagIsOnBoard(tag, true, inventories, false, false, f), false);
            }
        }
        if (!any)
        {
            return 0;
        }
        if (found.Count == 0)
        {
            if (CardOnBoard != null && CardOnBoard.CardType == CardTypes.Environment)
            {
                reports.Add(new CardDropWeightModReport(null, MaxWeightPerCard));
            }
            if (TagOnBoard != null && gm!.PrevEnvironment != null && gm.PrevEnvironment.HasTag(TagOnBoard))
            {
                reports.Add(new CardDropWeightModReport(null, MaxWeightPerCard));
            }
        }
        else
        {
            foreach (InGameCardBase card in found)
            {
                reports.Add(new CardDropWeightModReport(card, FillFactor(card) * MaxWeightPerCard));
            }
            if (MaxStack > 0)
            {
                // Stable: equal weights keep their order.
                List<CardDropWeightModReport> sorted = reports.OrderByDescending(r => r.BonusWeight).ToList();
                reports.Clear();
                reports.AddRange(sorted.Take(MaxStack));
            }
        }
        float sum = 0f;
        foreach (CardDropWeightModReport report in reports)
        {
            sum += report.BonusWeight;
        }
        if (AddedStatModifiers != null && AddedStatModifiers.Length > 0)
        {
            float total = 0f;
            foreach (StatBasedDropChanceModifier modifier in AddedStatModifiers)
            {
                if (modifier.Stat == null)
                {
                    Log.Error("Empty stat drop modifier in card drop modifier");
                    continue;
                }
                if (gm == null || !gm.StatsDict.TryGetValue(modifier.Stat, out InGameStat? stat))
                {
                    continue;
                }
                float v = stat.CurrentValue(gm.NotInBase);
                if (modifier.IsInRange(v) || modifier.WhenOutOfRange != StatDropChanceModOutOfRange.Add0Weight)
                {
                    total += (MultiplyByStacks ? reports.Count : 1) * modifier.GetExtraWeight(v);
                }
            }
            // With no report to carry it (a card met earlier but not in play) there is nothing to spread the
            // weight over: the shares are skipped instead of dividing by zero.
            if (total != 0f && reports.Count > 0)
            {
                float share = total / reports.Count;
                for (int i = 0; i < reports.Count; i++)
                {
                    CardDropWeightModReport report = reports[i];
                    report.BonusWeight += share;
                    reports[i] = report;
                }
            }
            sum += total;
        }
        return DropWeights.RoundHalfEven(sum);
    }

    // Runs one board query into a list of its own and adds the cards not yet found, so that a card two queries find
    // counts once. The hand, base and location queries answer whether anything is found so far; the board queries
    // answer for themselves (an event met earlier is found without a card).
    private static bool Query(List<InGameCardBase> _Found, Func<List<InGameCardBase>, bool> _Search, bool _AnswerFromList)
    {
        List<InGameCardBase> results = new();
        bool answer = _Search(results);
        foreach (InGameCardBase card in results)
        {
            if (card != null && !_Found.Contains(card))
            {
                _Found.Add(card);
            }
        }
        return _AnswerFromList ? _Found.Count > 0 : answer;
    }

    private readonly float FillFactor(InGameCardBase _Card)
    {
        float f = 1f;
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            if (gauge.DropScaledByFill!(this))
            {
                f *= _Card.GaugePercent(gauge.Type);
            }
        }
        return f;
    }
}
