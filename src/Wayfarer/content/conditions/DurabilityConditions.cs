using System.Numerics;

namespace Wayfarer;

/// <summary>Requirement on the fill levels (0 to 1) of one card; an inactive range accepts everything.</summary>
public partial struct DurabilityConditions
{
    public OptionalRangeValue RequiredSpoilagePercent;
    public OptionalRangeValue RequiredUsagePercent;
    public OptionalRangeValue RequiredFuelPercent;
    public OptionalRangeValue RequiredProgressPercent;
    /// <summary>Above 0: the card must itself be a liquid holding at least this much.</summary>
    public float RequiredLiquidQuantity;
    public OptionalRangeValue RequiredSpecial1Percent;
    public OptionalRangeValue RequiredSpecial2Percent;
    public OptionalRangeValue RequiredSpecial3Percent;
    public OptionalRangeValue RequiredSpecial4Percent;
    public bool HideActionIfNotMet;
    public LocalizedString FailMessage;

    public DurabilityConditions()
    {
        RequiredSpoilagePercent = new();
        RequiredUsagePercent = new();
        RequiredFuelPercent = new();
        RequiredProgressPercent = new();
        RequiredSpecial1Percent = new();
        RequiredSpecial2Percent = new();
        RequiredSpecial3Percent = new();
        RequiredSpecial4Percent = new();
    }
}

/// <summary>Requirement on absolute durability amounts; a zero range is no requirement.</summary>
public partial struct DurabilitiesConditions
{
    public Vector2 SpoilageRange;
    public Vector2 UsageRange;
    public Vector2 FuelRange;
    public Vector2 ProgressRange;
    public Vector2 Special1Range;
    public Vector2 Special2Range;
    public Vector2 Special3Range;
    public Vector2 Special4Range;
    public Vector2 LiquidQuantityRange;
}

/// <summary>What a container holds. An active condition that names no liquid requires the container to be empty.</summary>
public partial struct LiquidContentCondition
{
    public bool IsActive;
    public CardData? RequiredLiquid;
    /// <summary>Used when RequiredLiquid is empty: its included cards are the accepted liquids.</summary>
    public CardTabGroup? RequiredGroup;
    /// <summary>x minimum, y maximum; zero = any quantity; x above y = at least x.</summary>
    public Vector2 RequiredQuantity;
}
