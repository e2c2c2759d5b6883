using System.Numerics;

namespace Wayfarer;

/// <summary>A change of one stat's value and rate, authored as ranges. Copied as a value.</summary>
public partial struct StatModifier
{
    public GameStat? Stat;
    public Vector2 ValueModifier;
    public Vector2 RateModifier;
    /// <summary>The full amount applies on every tick of an action instead of being spread over them.</summary>
    public bool ApplyEachTick;
    /// <summary>The full amount applies once, on the first tick of an action spread over time.</summary>
    public bool InstantModifier;
    public bool IsInverse;

    // Run-time: who caused the change, for reports and staleness.
    public string ReportSource { get; set; }
    public string ActionSource { get; set; }
    public int ActionTick { get; set; }

    public StatModifier()
    {
        ReportSource = "";
        ActionSource = "";
    }
}

/// <summary>A value change of a drop collection that applies only while the listed cards are on the board.</summary>
public partial struct ConditionalStatModifier
{
    public GameStat? Stat;
    public CardData?[] RequiredCardsOnBoard;
    public Vector2 ValueModifier;
    public Vector2 RateModifier;

    public ConditionalStatModifier()
    {
        RequiredCardsOnBoard = [];
    }
}

/// <summary>A stat change that holds during a window of hours, optionally under stat and board requirements.</summary>
public partial struct StatTimeOfDayModifier
{
    public int StartingHour;
    public int EndingHour;
    public CardOrTagRef[] RequiredCardsOrTagsOnBoard;
    public StatValueTrigger[] RequiredStatValues;
    public Vector2 ValueModifier;
    public Vector2 RateModifier;

    public StatTimeOfDayModifier()
    {
        RequiredCardsOrTagsOnBoard = [];
        RequiredStatValues = [];
    }
}
