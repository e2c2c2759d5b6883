using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The pack's tutorial: steps shown between objectives and highlights shown while conditions hold. The game
/// scene hands them to its <see cref="TutorialManager"/>.</summary>
public class TutorialSettings : DataAsset
{
    public TutorialStep[] TutorialSteps = [];
    public PassiveHighlights[] Highlights = [];
}

/// <summary>A tutorial step: active once its appear objectives are complete, until its disappear objectives are (or
/// the journal was opened, when asked); while active it shows its objects and marks the cards of its actions.</summary>
public class TutorialStep
{
    public string StepName = "";
    public Objective?[]? AppearConditions;
    public Objective?[] DisappearConditions = [];
    public bool DisappearOnJournalOpened;
    public ActionHighlight[] ActionsHighlighted = [];

    /// <summary>The hint shown with the step; the scene builds an object for it.</summary>
    public LocalizedString HintText;

    /// <summary>Scene objects shown while the step is active.</summary>
    [NonSerialized]
    public SceneObject?[] ActiveObjects = [];

    public bool Active { get; private set; }

    public void UpdateState()
    {
        GameManager? gm = GameManager.Instance;
        if (DisappearOnJournalOpened && gm != null && gm.OpenedJournal)
        {
            Active = false;
            return;
        }
        if (DisappearConditions.Length > 0 && DisappearConditions.All(o => o != null && o.Complete))
        {
            Active = false;
            return;
        }
        Active = AppearConditions == null || AppearConditions.Length == 0 || AppearConditions.All(o => o != null && o.Complete);
    }
}

/// <summary>A highlight shown while its conditions hold, until it is switched off by name.</summary>
public class PassiveHighlights
{
    public string HighlightName = "";
    public GeneralCondition Conditions = new();
    public ActionHighlight[] HighlightedActions = [];

    /// <summary>Scene objects shown with the highlight.</summary>
    [NonSerialized]
    public SceneObject?[] HighlightedObjects = [];

    /// <summary>Switched off.</summary>
    public bool Inactive;

    public bool ConditionsHold(GameManager? _GM) => Conditions.ConditionsValid(_GM != null && _GM.NotInBase, null);
}

/// <summary>Which action buttons to highlight: the action of that name offered by one of the targets (any when there
/// is none). The name is localised like the action's own, so a highlight keeps matching in every language.</summary>
public struct ActionHighlight
{
    public DataAsset?[] TargetObjects;
    public LocalizedString ActionName;

    public ActionHighlight()
    {
        TargetObjects = [];
        ActionName = new LocalizedString();
    }

    /// <summary>The targets that are cards: the tutorial marks them on the board.</summary>
    public readonly IEnumerable<CardData> CardTargets => (TargetObjects ?? []).OfType<CardData>();

    public readonly bool IsActionHighlighted(object? _FromObject, CardAction? _Action)
    {
        if (_Action == null)
        {
            return false;
        }
        if (TargetObjects != null && TargetObjects.Length > 0 && !TargetObjects.Any(t => t != null && ReferenceEquals(t, _FromObject)))
        {
            return false;
        }
        return string.Equals(_Action.ActionName.ToString(), ActionName.ToString(), StringComparison.Ordinal);
    }
}
