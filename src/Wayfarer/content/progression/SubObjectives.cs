namespace Wayfarer;

/// <summary>
/// One condition of a completable object or of a card's unlock conditions. Sub-objectives of one owner that
/// share a name are alternatives; the name is also the key in the save.
/// </summary>
public abstract partial class SubObjective
{
    public string ObjectiveName = "";
    public int CompletionWeight;

    // Run-time.
    public bool Complete;
    public bool ForceCompleted;
}

/// <summary>An action to perform on a card, counted from the action events.</summary>
public partial class ActionSubObjective : SubObjective
{
    public CardData? OnCard;
    public string ActionName = "";
    public bool OnActionStarted;
    public int PerformMultipleTimes;
    public bool DebugMode;

    // Run-time.
    public int ActionCounter;
}

/// <summary>A number of cards to have in play, counted by a board query of the kind.</summary>
public abstract partial class OnBoardSubObjective : SubObjective
{
    public int Quantity;
    public bool ConstantlyChecking;
    public CardData? OnlyInEnvironment;

    // Run-time.
    public int PresentOnBoard;
}

/// <summary>Cards of a model to have in play.</summary>
public partial class CardOnBoardSubObjective : OnBoardSubObjective
{
    public CardData? Card;
}

/// <summary>Cards carrying a tag to have in play.</summary>
public partial class TagOnBoardSubObjective : OnBoardSubObjective
{
    public CardTag? Tag;
}

/// <summary>A stat value to reach.</summary>
public partial class StatSubObjective : SubObjective
{
    public StatValueTrigger StatCondition;
    public bool ConstantlyChecking;
}

public enum TimeValueTypes
{
    Day = 0,
    Hour = 1,
    Minute = 2,
}

/// <summary>A comparison with the day, hour or minute of the game.</summary>
public partial class TimeObjective : SubObjective
{
    public TimeValueTypes TimeType;
    public SimpleComparison.Comparisons CompareType;
    public int Value;
    public bool ConstantlyChecking;
}

/// <summary>Another objective to complete.</summary>
public partial class ObjectiveSubObjective : SubObjective
{
    public Objective? ObjectiveCondition;
}
