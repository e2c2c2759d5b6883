using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

public enum StatVisibilityOptions
{
    VisibleWithStatus = 0,
    AlwaysVisible = 1,
    NeverVisible = 2,
}

/// <summary>The definition of a stat: value and rate with their ranges, statuses, presentation and novelty.</summary>
public partial class GameStat : UniqueIDScriptable
{
    public LocalizedString GameName;
    public LocalizedString Description;
    public float BaseValue;
    /// <summary>The value is clamped to it; zero = no limit.</summary>
    public Vector2 MinMaxValue;
    public float BaseRatePerTick;
    /// <summary>The rate is clamped to it; zero = no limit.</summary>
    public Vector2 MinMaxRate;
    public StatTimeOfDayModifier[] TimeOfDayMods = [];
    public int StatPriority;
    public CharacterPerk?[] RequiredPerks = [];
    public StatVisibilityOptions Visibility;
    public bool VisibleInDetailedList;
    public bool CannotBeInspected;
    public bool InvertedDirection;
    public Vector2 VisibleValueRange;
    public Vector2 TrendIndicatorRateRange;
    public bool StatusesHaveNoBar;
    public Color BarColor;
    public Color BarHighlightColor;
    public LocalizedString DefaultStatusName;
    public LocalizedString DefaultStatusDescription;
    public string DefaultStatusIcon = "";
    public StatStatus[] Statuses = [];
    public bool UsesNovelty;
    /// <summary>Ticks per forgiven stack of staleness; below 1 = never.</summary>
    public int NoveltyCooldownDuration;
    public float StalenessMultiplier;
    /// <summary>Cap of staleness stacks; below 1 = no cap.</summary>
    public int MaxStalenessStack;
    public bool ShowActionEffects;
    public AmtFeedbackInfo FeedbackInfo = new();
    /// <summary>Name of a feedback widget template replacing the standard one; empty for none.</summary>
    public string OverrideFeedbackPrefab = "";
    public LocalizedString NotEnoughText;
    public string NotEnoughIcon = "";
    public LocalizedString TooMuchText;
    public bool StatusDebugMode;
}
