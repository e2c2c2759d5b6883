using System.Globalization;
using System.Text;
using Wayfarer.Engine;

namespace Wayfarer;

public partial struct CardDropWeightModReport
{
    /// <summary>Which card adds how much; a weight without a card came from the environment or is empty.</summary>
    public override readonly string ToString()
    {
        string weight = BonusWeight.ToString(CultureInfo.InvariantCulture);
        if (Card != null)
        {
            return Card.SceneObject.Name + " adding " + weight + " weight";
        }
        return Mathx.Approximately(BonusWeight, 0f) ? "Invalid report (null card)"
            : "Unknown card (possibly environment) adding " + weight + " weight";
    }
}

public partial struct CollectionDropInfo
{
    /// <summary>One line of diagnostics: the collection's band, its weight term by term, its share, its uses and its drops.</summary>
    public readonly string SimpleSummary(int _Index, int _PrevRange, int _TotalWeight, bool _Selected)
    {
        CultureInfo inv = CultureInfo.InvariantCulture;
        StringBuilder text = DropWeights.SummaryHead(_Index, string.IsNullOrEmpty(CollectionName) ? "Unnamed Collection" : CollectionName, _Selected,
            RangeUpTo <= 0, _PrevRange, RangeUpTo, BaseWeight);
        int final = FinalWeight;
        if (BonusWeight(true, true, true) != 0)
        {
            foreach ((int bonus, char tag) in new[] { (BonusWeight(true, false, false), 'S'), (BonusWeight(false, true, false), 'C'), (BonusWeight(false, false, true), 'D') })
            {
                if (bonus != 0)
                {
                    text.Append(bonus > 0 ? "+" : "").Append(bonus.ToString(inv)).Append(tag);
                }
            }
            text.Append('=').Append(final.ToString(inv));
        }
        float share = _TotalWeight != 0 ? MathF.Max(0f, (float)final / _TotalWeight) : 0f;
        text.Append(" (").Append(share.ToString("0.###%", inv)).Append(") | Collection Uses: ");
        if (CollectionUses.X == -1 && CollectionUses.Y == -1)
        {
            text.Append("Infinite");
        }
        else
        {
            bool depleted = CollectionUses.X == CollectionUses.Y;
            text.Append(depleted ? "<color=red>" : "").Append(CollectionUses.X.ToString(inv)).Append('/').Append(CollectionUses.Y.ToString(inv))
                .Append(depleted ? "(DEPLETED)</color>" : "");
        }
        bool empty = Drops.Length == 0 && !RevealInventory;
        text.Append(" | ").Append(empty ? "<color=red>" : "").Append(Drops.Length.ToString(inv)).Append(" Cards To Drop")
            .Append(empty ? " (EMPTY)</color>" : "");
        if (RevealInventory)
        {
            text.Append(" | Reveals Inventory");
        }
        return text.ToString();
    }
}

public partial struct CollectionDropReport
{
    /// <summary>The collection's share of the draw, counting the chosen kinds of bonus; 0 outside the collections.</summary>
    public readonly float GetDropPercent(int _Index, bool _WithStats, bool _WithCards, bool _WithDurabilities)
    {
        if (_Index < 0 || _Index >= DropsInfo.Length)
        {
            return 0f;
        }
        bool all = _WithStats && _WithCards;
        bool none = !_WithStats && !_WithCards;
        if ((all && TotalValue <= 0) || (none && BaseValue <= 0))
        {
            return 0f;
        }
        CollectionDropInfo info = DropsInfo[_Index];
        if (all)
        {
            return MathF.Max(0f, info.BaseWeight + info.BonusWeight(true, true, true)) / TotalValue;
        }
        if (none)
        {
            return MathF.Max(0f, info.BaseWeight) / (float)BaseValue;
        }
        float left = TotalValue - info.BonusWeight(!_WithStats, !_WithCards, !_WithDurabilities);
        return MathF.Max(0f, info.BaseWeight + info.BonusWeight(_WithStats, _WithCards, _WithDurabilities)) / left;
    }

    /// <summary>The share of the success collections; −1 for an action without one.</summary>
    public readonly float GetSuccessPercent(bool _WithStats, bool _WithCards, bool _WithDurabilities)
    {
        if (FromAction == null || !FromAction.HasSuccessfulDrop)
        {
            return -1f;
        }
        float sum = 0f;
        for (int i = 0; i < DropsInfo.Length; i++)
        {
            if (DropsInfo[i].IsSuccess)
            {
                sum += GetDropPercent(i, _WithStats, _WithCards, _WithDurabilities);
            }
        }
        return MathF.Max(0f, sum);
    }

    /// <summary>The weight of the success collections with the chosen kinds of bonus; −1 for an action without one.</summary>
    public readonly int GetSuccessWeight(bool _WithStatModifiers, bool _WithCardsModifiers, bool _WithDurabilitiesModifiers)
    {
        if (FromAction == null || !FromAction.HasSuccessfulDrop)
        {
            return -1;
        }
        bool any = _WithStatModifiers || _WithCardsModifiers || _WithDurabilitiesModifiers;
        int sum = 0;
        foreach (CollectionDropInfo info in DropsInfo)
        {
            if (info.IsSuccess)
            {
                sum += info.BaseWeight + (any ? info.BonusWeight(_WithStatModifiers, _WithCardsModifiers, _WithDurabilitiesModifiers) : 0);
            }
        }
        return sum;
    }

    /// <summary>What the card adds to the success chance: the chance the card bonuses make, shared out by the card's
    /// part of the weight they add.</summary>
    public readonly float GetAddedSuccessFromCard(InGameCardBase? _Card)
    {
        (float own, float all) = SuccessBonuses(info => (info.CardWeightMods ?? []).Select(r => (_Card != null && ReferenceEquals(r.Card, _Card), r.BonusWeight)));
        return AddedSuccess(own, all, GetSuccessWeight(true, true, true), GetSuccessWeight(true, false, true),
            GetSuccessPercent(true, true, true), GetSuccessPercent(true, false, true));
    }

    /// <summary>What the stat adds to the success chance, shared out the same way.</summary>
    public readonly float GetAddedSuccessForStat(InGameStat? _Stat)
    {
        (float own, float all) = SuccessBonuses(info => (info.StatWeightMods ?? [])
            .Select(r => (_Stat != null && ReferenceEquals(r.Stat, _Stat.StatModel), (float)r.BonusWeight)));
        return AddedSuccess(own, all, GetSuccessWeight(true, true, true), GetSuccessWeight(false, true, true),
            GetSuccessPercent(true, true, true), GetSuccessPercent(false, true, true));
    }

    // The bonuses of the success collections: those of the source asked about, and all of them.
    private readonly (float Own, float All) SuccessBonuses(Func<CollectionDropInfo, IEnumerable<(bool Own, float Weight)>> _Bonuses)
    {
        float own = 0f;
        float all = 0f;
        foreach (CollectionDropInfo info in DropsInfo)
        {
            if (!info.IsSuccess)
            {
                continue;
            }
            foreach ((bool isOwn, float weight) in _Bonuses(info))
            {
                all += weight;
                own += isOwn ? weight : 0f;
            }
        }
        return (own, all);
    }

    // (p − q) × s / (a − b). When the whole-number weights a and b come out equal while the bonus s is not zero (the
    // bonuses round away or cancel), the share is taken of the unrounded sum of every such bonus instead; when that
    // is zero too, the source adds nothing. The result is always a finite number.
    private static float AddedSuccess(float _Own, float _All, int _WithWeight, int _WithoutWeight, float _WithPercent, float _WithoutPercent)
    {
        if (Mathx.Approximately(_Own, 0f))
        {
            return 0f;
        }
        float spread = _WithWeight != _WithoutWeight ? _WithWeight - _WithoutWeight : _All;
        if (Mathx.Approximately(spread, 0f))
        {
            return 0f;
        }
        float added = (_WithPercent - _WithoutPercent) * (_Own / spread);
        return float.IsFinite(added) ? added : 0f;
    }

    /// <summary>Two reports of the same action, with the same name in the current language, on the same card object
    /// of the same definition.</summary>
    public readonly bool IsIdentical(CollectionDropReport _To)
    {
        bool sameAction = FromAction == null ? _To.FromAction == null
            : _To.FromAction != null && FromAction.ActionName.ToString() == _To.FromAction.ActionName.ToString();
        return sameAction && ReferenceEquals(FromCard, _To.FromCard) && ReferenceEquals(FromData, _To.FromData);
    }

    /// <summary>The action's name and what it was performed on.</summary>
    public readonly string CollectionReportName
    {
        get
        {
            string action = FromAction == null ? "Null Action"
                : string.IsNullOrEmpty(FromAction.ActionName.ToString()) ? "Unnamed Action" : FromAction.ActionName.ToString();
            if (FromCard != null)
            {
                return FromData == null || ReferenceEquals(FromCard.CardModel, FromData)
                    ? action + " on " + FromCard.SceneObject.Name
                    : action + " on " + FromData.Name + " (Recycled)";
            }
            return FromData != null ? action + " on " + FromData.Name + " (Destroyed)" : action + " (self triggered)";
        }
    }
}
