namespace Wayfarer;

/// <summary>Weight a stat adds to a drop collection.</summary>
public struct StatDropWeightModReport
{
    public GameStat? Stat;
    public int BonusWeight;

    public StatDropWeightModReport(GameStat? _Stat, int _BonusWeight)
    {
        Stat = _Stat;
        BonusWeight = _BonusWeight;
    }
}

/// <summary>Weight one card found on the board adds to a drop collection; no card for a weight found otherwise
/// (the environment itself, or the one the player came from).</summary>
public partial struct CardDropWeightModReport
{
    public InGameCardBase? Card;
    public float BonusWeight;

    public CardDropWeightModReport(InGameCardBase? _Card, float _BonusWeight)
    {
        Card = _Card;
        BonusWeight = _BonusWeight;
    }
}

/// <summary>Weights the receiving card's eight gauges add to a drop collection.</summary>
public struct DurabilityDropWeightModReport
{
    public float SpoilageWeight;
    public float UsageWeight;
    public float FuelWeight;
    public float ProgressWeight;
    public float Special1Weight;
    public float Special2Weight;
    public float Special3Weight;
    public float Special4Weight;

    /// <summary>The gauges' weights when the modifier has an effect for the card, else zeros.</summary>
    public DurabilityDropWeightModReport(DurabilityBasedDropChanceModifier _Modifier, InGameCardBase? _Card)
    {
        if (_Card == null || !_Modifier.WillHaveEffect(_Card))
        {
            return;
        }
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            gauge.DropReportWeight!(ref this) = gauge.DropWeight!(_Modifier).GetExtraWeight(gauge.Value(_Card));
        }
    }

    public readonly float TotalWeight
    {
        get
        {
            DurabilityDropWeightModReport self = this;
            float total = 0f;
            foreach (CardGauge gauge in CardGauge.Defined)
            {
                total += gauge.DropReportWeight!(ref self);
            }
            return total;
        }
    }
}

/// <summary>One drop collection of an action as weighed for a card.</summary>
public partial struct CollectionDropInfo
{
    public string CollectionName;
    public bool IsSuccess;
    public bool RevealInventory;
    /// <summary>The collection's base weight; 0 when it is out of uses or has nothing to drop.</summary>
    public int BaseWeight;
    public List<StatDropWeightModReport>? StatWeightMods;
    public List<CardDropWeightModReport>? CardWeightMods;
    public DurabilityDropWeightModReport DurabilitiesWeightMods;
    /// <summary>End (exclusive) of the collection's band on the draw line; −1 when it cannot be drawn.</summary>
    public int RangeUpTo;
    public CardData?[] Drops;
    /// <summary>Uses so far and allowed uses on the card; (−1, −1) when the card does not track the collection.</summary>
    public Wayfarer.Engine.Int2 CollectionUses;
    public StatModifier[] StatMods;

    public CollectionDropInfo()
    {
        CollectionName = "";
        RangeUpTo = -1;
        Drops = [];
        StatMods = [];
        CollectionUses = new Wayfarer.Engine.Int2(-1, -1);
    }

    /// <summary>The chosen bonuses summed, rounded to the nearest integer with halves to even.</summary>
    public readonly int BonusWeight(bool _Stats, bool _Cards, bool _Durabilities)
    {
        float sum = DropWeights.SumReports(_Stats ? StatWeightMods : null, _Cards ? CardWeightMods : null);
        if (_Durabilities)
        {
            sum += DurabilitiesWeightMods.TotalWeight;
        }
        return (int)MathF.Round(sum, MidpointRounding.ToEven);
    }

    public readonly int FinalWeight => BaseWeight + BonusWeight(true, true, true);
}

/// <summary>The weights of an action's drop collections for a card, and the one chosen.</summary>
public partial struct CollectionDropReport
{
    public (int x, int y, int z) TickInfo;
    public InGameCardBase? FromCard;
    public CardData? FromData;
    public CardAction? FromAction;
    public CollectionDropInfo[] DropsInfo;
    /// <summary>Sum of the final weights above zero.</summary>
    public int TotalValue;
    /// <summary>Base weight of the last collection with a final weight above zero.</summary>
    public int BaseValue;
    public float RandomValue;
    /// <summary>Index of the chosen collection; −1 when the draw met none.</summary>
    public int SelectedDrop;

    public CollectionDropReport()
    {
        DropsInfo = [];
    }
}
