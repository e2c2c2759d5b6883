using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// What objectives, perks and card unlocks read of the controller.
public partial class GameManager
{
    /// <summary>Every objective of the data base.</summary>
    public readonly List<Objective> AllObjectives = new();

    /// <summary>Every perk of the data base.</summary>
    public readonly List<CharacterPerk> AllPerks = new();

    /// <summary>Completion actions of objectives and unlock actions of cards, waiting to be performed.</summary>
    public readonly List<CardAction> ObjectiveActionsQueue = new();

    /// <summary>Cards whose unlock action is queued; a card is queued once.</summary>
    public readonly List<CardData> CardsAboutToBeUnlocked = new();

    /// <summary>Blueprint models the player knows.</summary>
    public readonly List<CardData> BlueprintModelCards = new();

    /// <summary>Improvements unlocked in this game.</summary>
    public readonly List<CardData> UnlockedImprovements = new();

    /// <summary>A travel to another environment is under way.</summary>
    public bool LeavingEnvironment { get; set; }

    /// <summary>The record of the running game.</summary>
    public GameSaveData CurrentGameData = new();

    /// <summary>Scene setting: the journal and guide used when the character has none of its own.</summary>
    public Template<ContentDisplayer>? DefaultJournal;
    public Template<ContentDisplayer>? DefaultGuide;

    /// <summary>Scene setting: the displayers that characters may name as their own journal or guide.</summary>
    public readonly List<Template<ContentDisplayer>> ContentDisplayers = new();

    /// <summary>The running game is in safe mode.</summary>
    public bool IsSafeMode => CurrentGameData != null && CurrentGameData.SafeMode;

    /// <summary>The current character's difficulty score; 0 without one.</summary>
    public static int CharacterDifficultyScore => CurrentPlayerCharacter == null ? 0 : CurrentPlayerCharacter.CharacterScore;

    /// <summary>The current character's journal, else the default one; may be none.</summary>
    public ContentDisplayer? GetJournal => JournalTemplate?.Prototype;

    /// <summary>The current character's guide, else the default one; may be none.</summary>
    public ContentDisplayer? GetGuide => GuideTemplate?.Prototype;

    private Template<ContentDisplayer>? JournalTemplate => Displayer(CurrentPlayerCharacter?.Journal, DefaultJournal);

    private Template<ContentDisplayer>? GuideTemplate => Displayer(CurrentPlayerCharacter?.Guide, DefaultGuide);

    private Template<ContentDisplayer>? Displayer(string? _Name, Template<ContentDisplayer>? _Default)
    {
        Template<ContentDisplayer>? chosen = null;
        if (!string.IsNullOrEmpty(_Name))
        {
            chosen = ContentDisplayers.Find(t => t != null && t.Name == _Name);
            if (chosen == null)
            {
                Log.Warning("No journal or guide named " + _Name + "; the default one is used.");
            }
        }
        return chosen ?? _Default;
    }

    /// <summary>The game is being left: objectives and perks stop listening to the action events.</summary>
    public void QuitGame()
    {
        foreach (Objective objective in AllObjectives)
        {
            objective?.OnGameQuit();
        }
        foreach (CharacterPerk perk in AllPerks)
        {
            perk?.OnGameQuit();
        }
    }

    /// <summary>Objectives noted as owed a notification while hidden, for the current check.</summary>
    public readonly List<Objective> HiddenObjectives = new();

    /// <summary>The queued objective actions are being performed.</summary>
    public bool PerformingObjectiveActions { get; private set; }

    /// <summary>Tests perks and objectives (objectives twice, so that those depending on others follow), then
    /// performs the completion actions they queued.</summary>
    public void UpdateObjectivesCompletion()
    {
        if (DontCheckObjectivesYet)
        {
            return;
        }
        foreach (CharacterPerk perk in AllPerks)
        {
            perk?.CheckForCompletion(false);
        }
        HiddenObjectives.Clear();
        foreach (Objective objective in AllObjectives)
        {
            if (objective == null)
            {
                continue;
            }
            if (objective.NotifiedWhenHidden)
            {
                HiddenObjectives.Add(objective);
            }
            objective.CheckForCompletion(false);
        }
        foreach (Objective objective in AllObjectives)
        {
            objective?.CheckForCompletion(false);
        }
        foreach (CharacterPerk perk in AllPerks)
        {
            perk?.CheckForCompletion(false);
        }
        foreach (Objective objective in HiddenObjectives)
        {
            if (objective.Complete)
            {
                objective.CheckForCompletion(false);
            }
        }
        if (!IsInitializing || AutoSolveEvents)
        {
            CheckCardUnlocks();
        }
        TutorialHighlights?.Invoke();
        // The books' pages register again on the objectives they show.
        GetJournal?.FillAllPagesList();
        GetGuide?.FillAllPagesList();
        if (!PerformingObjectiveActions && ObjectiveActionsQueue.Count > 0)
        {
            StartRoutine(PerformObjectiveActions());
        }
    }

    /// <summary>The cards that unlock when their conditions hold, with those conditions.</summary>
    public readonly List<CardUnlockConditions> UnlockableCards = new();

    /// <summary>Set while a game is being built.</summary>
    public bool IsInitializing { get; set; }

    // A card whose conditions hold is queued once for its unlock action; an unlocked improvement missing from the
    // explored place is given again.
    private void CheckCardUnlocks()
    {
        foreach (CardUnlockConditions entry in UnlockableCards)
        {
            CardData? card = entry?.UnlockedCard;
            if (card == null)
            {
                continue;
            }
            bool improvement = card.CardType == CardTypes.EnvImprovement;
            if (!improvement && entry!.IsUnlocked())
            {
                continue;
            }
            if (improvement)
            {
                CardData? place = CurrentExplorableCard.Present() ? CurrentExplorableCard.CardModel : null;
                if (place == null || !place.HasImprovement(card) || CardIsOnBoard(card, true, true, false, false) || !CurrentEnvironmentCard.Present()
                    || !ReferenceEquals(NextEnvironment, CurrentEnvironmentCard.CardModel))
                {
                    continue;
                }
            }
            if (!entry!.CheckForCompletion() && !(improvement && entry.IsUnlocked()))
            {
                continue;
            }
            if (CardsAboutToBeUnlocked.Contains(card))
            {
                continue;
            }
            CardAction? unlock = entry.UnlockAction;
            if (unlock != null)
            {
                CardsAboutToBeUnlocked.Add(card);
                ObjectiveActionsQueue.Add(unlock);
            }
        }
    }

    // The queued completion and unlock actions, all started before any is awaited. Actions queued while these run
    // (an objective completed by one of them) are started too before the queue is emptied, so none is dropped.
    private IEnumerator PerformObjectiveActions()
    {
        PerformingObjectiveActions = true;
        try
        {
            List<CoroutineController> started = new();
            int next = 0;
            do
            {
                next = StartQueuedObjectiveActions(next, started);
                while (CoroutineController.WaitForControllerList(started))
                {
                    yield return null;
                    next = StartQueuedObjectiveActions(next, started);
                }
            }
            while (next < ObjectiveActionsQueue.Count);
            ObjectiveActionsQueue.Clear();
            CardsAboutToBeUnlocked.Clear();
        }
        finally
        {
            PerformingObjectiveActions = false;
        }
    }

    private int StartQueuedObjectiveActions(int _From, List<CoroutineController> _Started)
    {
        for (; _From < ObjectiveActionsQueue.Count; _From++)
        {
            if (ObjectiveActionsQueue[_From] != null)
            {
                this.StartCoroutineInto(PerformActionAsEnumerator(ObjectiveActionsQueue[_From], null, AutoSolveEvents), _Started);
            }
        }
        return _From;
    }
}
