namespace Wayfarer;

public enum ObjectiveNotificationFrequencies
{
    OnCompleteOnly = 0,
    OnPercentThreshold = 1,
    Never = 2,
}

public partial struct ObjectiveNotificationSettings
{
    public ObjectiveNotificationFrequencies Frequency;
    /// <summary>A fraction of 1, authored as a percentage.</summary>
    public float PercentThreshold;

    // Run-time: the completion fraction last notified.
    public float LastUpdatedValue;
}

/// <summary>A goal shown in the journal and in notifications; some grant a store achievement.</summary>
public partial class Objective : CompletableObject
{
    public LocalizedString ObjectiveDescription;
    public EndgameLog ObjectiveLog = new();
    public List<CardAction> OnCompleteActions = new();
    public ObjectiveNotificationSettings NotificationSettings;
    /// <summary>The pages that show this objective, filled by the journal at run time.</summary>
    public List<ContentPage> RelatedPages = new();
    public bool JournalObjective;
    /// <summary>Store achievement granted on completion; empty for none.</summary>
    public string SteamAchievementID = "";
}

/// <summary>An objective that must be complete, or with Inverted not complete, for a journal piece to show.</summary>
public partial struct ObjectiveCondition
{
    public Objective? TargetObjective;
    public bool Inverted;
}

/// <summary>The unlock conditions of one card, sharing the card's own lists.</summary>
public partial class CardUnlockConditions
{
    public List<CardOnBoardSubObjective> CardsOnBoard = new();
    public List<TagOnBoardSubObjective> TagsOnBoard = new();
    public List<StatSubObjective> StatValues = new();
    public List<TimeObjective> TimeValues = new();
    public List<ObjectiveSubObjective> CompletedObjectives = new();
    public List<SubObjective> AllConditions = new();
    public CardData? UnlockedCard;
    public bool StartUnlocked;
    public static readonly List<string> CompletedNames = new();
}

/// <summary>The save record of one objective.</summary>
public partial class ObjectiveSaveData
{
    public string UniqueID = "";
    public bool NotifiedWhenHidden;
    public bool HasBeenCheckedNew;
    public bool HasBeenCheckedComplete;
    public bool Complete;
    public List<SubObjectiveSaveData> SubObjectives = new();
}

/// <summary>The save record of one sub-objective.</summary>
public struct SubObjectiveSaveData
{
    public string ObjectiveID;
    public bool Complete;
    public bool ForceCompleted;
    public int Counter;

    public SubObjectiveSaveData()
    {
        ObjectiveID = "";
    }
}
