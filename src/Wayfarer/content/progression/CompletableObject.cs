using Wayfarer.Engine;

namespace Wayfarer;

public enum CompletableCheckNotifications
{
    All = 0,
    OnlyNew = 1,
    OnlyComplete = 2,
}

/// <summary>
/// Anything play can complete (objectives and perks): lists of sub-objectives plus whole-object conditions.
/// The run-time state lives on the loaded asset for the whole run and is never part of the asset's data.
/// </summary>
public abstract partial class CompletableObject : UniqueIDScriptable
{
    public bool StartUnlocked;
    public List<ActionSubObjective> ActionObjectives = new();
    public List<CardOnBoardSubObjective> CardsOnBoardObjectives = new();
    public List<TagOnBoardSubObjective> TagsOnBoardObjectives = new();
    public List<StatSubObjective> StatsObjectives = new();
    public List<TimeObjective> TimeObjectives = new();
    public List<ObjectiveSubObjective> NestedObjectives = new();
    /// <summary>When not empty, completes only while one of these is played; an empty entry stands for any custom character.</summary>
    public List<PlayerCharacter?> PlayedCharacter = new();
    public bool CompleteOnWin;
    public bool CompleteOnLose;
    public bool NoSafetyMode;
    /// <summary>With a win or loss condition, the difficulty score must lie between the ends; (0, 0) = no requirement.</summary>
    public Int2 RequiredDifficultyScore;
    public bool EditorOnly;
    public bool NotifyWhenNotChecked;
    public CompletableCheckNotifications CheckingNotificationDetails;

    // Run-time state.
    /// <summary>The six lists joined in the order action, card, tag, stat, time, nested; absent until Init ran.</summary>
    public List<SubObjective>? AllObjectives;
    public static readonly List<string> CompletedObjectivesNames = new();
    public float TotalCompletionValue;
    public bool Complete;
    public bool NotifiedWhenHidden;
    public bool CheckedNewFlag;
    public bool CheckedCompleteFlag;
}
