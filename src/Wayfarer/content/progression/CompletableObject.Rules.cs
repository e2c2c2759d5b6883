/*
 * Decides when an objective or perk counts as complete and keeps that state on the loaded object.
 * Init joins the sub-objectives, restores them from a saved record and runs a silent check. Later
 * calls to CheckForCompletion re-evaluate the object until Complete is set, and ForceComplete goes
 * through the same check when there are sub-objectives. Derived classes react through the abstract
 * methods, and Save turns the state back into a record that Init can read.
 */
using Wayfarer.Engine;

namespace Wayfarer;

// Completion of objectives and perks: set-up from a save, checks, forced completion, badges and the saved form.
public abstract partial class CompletableObject
{
    /// <summary>Dead objects never complete: editor-only ones outside the editor.</summary>
    public virtual bool IsAlive() => !EditorOnly || App.IsEditor;

    public abstract bool IsHidden();

    /// <summary>
    /// Called when an unfinished sub-objective stops the check, not when the win, loss or character
    /// condition fails.
    /// </summary>
    public abstract void OnNotComplete(bool _Init);

    /// <summary>
    /// Runs after Complete is set. Init can reach it twice for one object, through ForceComplete
    /// and then through its own check, so overrides must tolerate repeated calls.
    /// </summary>
    public abstract void OnComplete(bool _Init);

    public abstract void PlayNotification(float _Progress);

    /// <summary>
    /// Sum of the sub-objectives' completion over their total weight: a sum of 1.5 with a total
    /// weight of 2 gives 0.75. A total of zero gives 0 instead of dividing by it.
    /// </summary>
    public float CompletionPercent
    {
        get
        {
            if (TotalCompletionValue <= 0f || AllObjectives == null)
            {
                return 0f;
            }
            float sum = 0f;
            foreach (SubObjective sub in AllObjectives)
            {
                sum += sub.GetCompletion();
            }
            return sum / TotalCompletionValue;
        }
    }

    /// <summary>
    /// True when no "new" badge is due: already looked at, notifications off, or only completion is
    /// announced.
    /// </summary>
    public bool HasBeenCheckedNew => CheckedNewFlag || !NotifyWhenNotChecked || CheckingNotificationDetails == CompletableCheckNotifications.OnlyComplete;

    /// <summary>
    /// Also true while the object is incomplete, as there is no completion to look at yet.
    /// </summary>
    public bool HasBeenCheckedComplete => !Complete || CheckedCompleteFlag || !NotifyWhenNotChecked
        || CheckingNotificationDetails == CompletableCheckNotifications.OnlyNew;

    /// <summary>
    /// CheckForCompletion leaves such an object incomplete, so that an empty list of sub-objectives
    /// does not count as "all done".
    /// </summary>
    public bool HasNoConditions => !ShouldCheckCharacterCondition && !ShouldCheckWinLoseCompletion && (AllObjectives == null || AllObjectives.Count == 0);

    public bool ShouldCheckWinLoseCompletion => CompleteOnWin || CompleteOnLose;

    public bool ShouldCheckCharacterCondition => PlayedCharacter != null && PlayedCharacter.Count > 0;

    /// <summary>The run is won or lost as asked, outside safe mode when asked, with a difficulty score in range.</summary>
    public bool CheckWinLoseCompletion
    {
        get
        {
            if (CompleteOnWin && !EndgameMenu.IsVictory)
            {
                return false;
            }
            if (CompleteOnLose && !EndgameMenu.IsGameOver)
            {
                return false;
            }
            if (NoSafetyMode)
            {
                GameManager? gm = GameManager.Instance;
                // Without a running game the mode cannot be confirmed, so the condition fails.
                if (gm == null || gm.IsSafeMode)
                {
                    return false;
                }
            }
            if (RequiredDifficultyScore.X == 0 && RequiredDifficultyScore.Y == 0)
            {
                return true;
            }
            // The ends may come in either order and both count: (5, 2) accepts scores 2 to 5.
            int score = GameManager.CharacterDifficultyScore;
            return score >= Math.Min(RequiredDifficultyScore.X, RequiredDifficultyScore.Y)
                && score <= Math.Max(RequiredDifficultyScore.X, RequiredDifficultyScore.Y);
        }
    }

    /// <summary>Prepares the object for a game from its saved record, or from nothing.</summary>
    public virtual void Init(ObjectiveSaveData? _Data)
    {
        JoinSubObjectives();
        CheckedNewFlag = _Data != null && _Data.HasBeenCheckedNew;
        CheckedCompleteFlag = _Data != null && _Data.HasBeenCheckedComplete;
        NotifiedWhenHidden = _Data != null && _Data.NotifiedWhenHidden;
        Complete = _Data != null && _Data.Complete;
        foreach (SubObjective sub in AllObjectives!)
        {
            // State stays on the loaded asset between games, so a count with no saved entry is
            // zeroed before Init or it would carry over from the previous game.
            if (string.IsNullOrEmpty(sub.ObjectiveName))
            {
                // Nothing can be restored without a name; an unnamed count starts afresh in each game.
                if (sub is ActionSubObjective unnamed)
                {
                    unnamed.ActionCounter = 0;
                }
                sub.Init();
                continue;
            }
            int saved = FindSaved(_Data, sub.ObjectiveName);
            if (saved >= 0)
            {
                SubObjectiveSaveData entry = _Data!.SubObjectives[saved];
                sub.Load(entry);
                // A sub-objective restored as complete needs no further set-up, so its Init is
                // skipped.
                if (sub.Complete)
                {
                    continue;
                }
            }
            else if (sub is ActionSubObjective action)
            {
                action.ActionCounter = 0;
            }
            sub.Init();
        }
        // Must follow the restore loop. It also completes sub-objectives that have no entry in the
        // record of an object saved as complete.
        if (StartUnlocked || Complete)
        {
            ForceComplete(false);
        }
        CheckForCompletion(true);
    }

    /// <summary>Joins the six lists in kind order and sums their weights; the sub-objectives keep their state.</summary>
    private void JoinSubObjectives()
    {
        // A fresh list and a zeroed total keep a second Init from adding the same sub-objectives
        // and weights twice.
        AllObjectives = new List<SubObjective>();
        Append(ActionObjectives);
        Append(CardsOnBoardObjectives);
        Append(TagsOnBoardObjectives);
        Append(StatsObjectives);
        Append(TimeObjectives);
        Append(NestedObjectives);
        TotalCompletionValue = 0f;
        foreach (SubObjective sub in AllObjectives)
        {
            TotalCompletionValue += sub.CompletionWeight;
        }
    }

    private void Append(IEnumerable<SubObjective?>? _List)
    {
        if (_List == null)
        {
            return;
        }
        foreach (SubObjective? sub in _List)
        {
            if (sub != null)
            {
                AllObjectives!.Add(sub);
            }
        }
    }

    /// <summary>
    /// Index of the first entry with exactly this name, case included; -1 when there is no record
    /// or no match.
    /// </summary>
    private static int FindSaved(ObjectiveSaveData? _Data, string _Name)
    {
        if (_Data?.SubObjectives == null)
        {
            return -1;
        }
        for (int i = 0; i < _Data.SubObjectives.Count; i++)
        {
            if (string.Equals(_Data.SubObjectives[i].ObjectiveID, _Name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Re-evaluates the conditions; _Init makes it silent (no notification, no queued action, badges kept).</summary>
    public void CheckForCompletion(bool _Init)
    {
        if (!IsAlive())
        {
            Complete = false;
            return;
        }
        // Delivers a notification held back while the object was hidden. It must come before the
        // early return for complete objects, and clearing the flag makes it play once.
        if (NotifiedWhenHidden && !IsHidden() && Complete && !_Init)
        {
            NotifiedWhenHidden = false;
            PlayNotification(CompletionPercent);
        }
        if (Complete && !_Init)
        {
            return;
        }
        // Perks are checked without being initialised: join their lists here, or their conditions could never hold.
        if (AllObjectives == null)
        {
            JoinSubObjectives();
        }
        // The list is static and shared by all objects, so names left by another object's check
        // must go first.
        CompletedObjectivesNames.Clear();
        foreach (StatSubObjective sub in StatsObjectives ?? new())
        {
            sub?.CheckForCompletion();
            NoteName(sub);
        }
        foreach (TimeObjective sub in TimeObjectives ?? new())
        {
            sub?.CheckForCompletion();
            NoteName(sub);
        }
        foreach (CardOnBoardSubObjective sub in CardsOnBoardObjectives ?? new())
        {
            sub?.CheckForCompletion();
            NoteName(sub);
        }
        foreach (TagOnBoardSubObjective sub in TagsOnBoardObjectives ?? new())
        {
            sub?.CheckForCompletion();
            NoteName(sub);
        }
        // Action sub-objectives are not re-evaluated here; only their present state is read.
        foreach (ActionSubObjective sub in ActionObjectives ?? new())
        {
            NoteName(sub);
        }
        foreach (ObjectiveSubObjective sub in NestedObjectives ?? new())
        {
            sub?.CheckForCompletion(_Init);
            NoteName(sub);
        }
        // Needs the names from all six lists, so it runs after them. If two sub-objectives share a
        // name and one is complete, the other is completed here too.
        if (AllObjectives != null)
        {
            foreach (SubObjective sub in AllObjectives)
            {
                if (!sub.Complete && !string.IsNullOrEmpty(sub.ObjectiveName) && CompletedObjectivesNames.Contains(sub.ObjectiveName))
                {
                    sub.CompleteThroughName();
                }
            }
        }
        // Every return below leaves the object incomplete. On a silent check this also withdraws
        // an earlier completion whose conditions no longer hold.
        Complete = false;
        if (HasNoConditions)
        {
            return;
        }
        if (ShouldCheckWinLoseCompletion && !CheckWinLoseCompletion)
        {
            return;
        }
        if (ShouldCheckCharacterCondition && !PlayedCharacterMatches())
        {
            return;
        }
        if (AllObjectives != null)
        {
            foreach (SubObjective sub in AllObjectives)
            {
                if (!sub.Complete)
                {
                    OnNotComplete(_Init);
                    return;
                }
            }
        }
        Complete = true;
        OnComplete(_Init);
        // Raises the completion badge again until CheckRelatedContent is called.
        if (!_Init && NotifyWhenNotChecked)
        {
            CheckedCompleteFlag = false;
        }
    }

    // Unnamed sub-objectives stand alone: only a shared name makes alternatives.
    private static void NoteName(SubObjective? _Sub)
    {
        if (_Sub != null && _Sub.Complete && !string.IsNullOrEmpty(_Sub.ObjectiveName) && !CompletedObjectivesNames.Contains(_Sub.ObjectiveName))
        {
            CompletedObjectivesNames.Add(_Sub.ObjectiveName);
        }
    }

    private bool PlayedCharacterMatches()
    {
        PlayerCharacter? current = GameManager.CurrentPlayerCharacter;
        if (current == null || GameManager.Instance == null)
        {
            return false;
        }
        foreach (PlayerCharacter? character in PlayedCharacter)
        {
            // Compared by reference, so the list must hold the very object being played.
            if (ReferenceEquals(character, current) || (character == null && current.CustomCharacter))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Completes the object whatever its sub-objectives say; _Notify false completes silently.</summary>
    public void ForceComplete(bool _Notify)
    {
        if (AllObjectives != null && AllObjectives.Count > 0)
        {
            foreach (SubObjective sub in AllObjectives)
            {
                sub.ForceComplete();
            }
            // The flag is inverted, as notifying means not initialising. Win, loss and character
            // conditions still apply on this path, and a notifying call on an object already
            // complete changes nothing more.
            CheckForCompletion(!_Notify);
            return;
        }
        // With no sub-objectives the check is bypassed, because it would reset an object without
        // conditions to incomplete.
        Complete = true;
        OnComplete(!_Notify);
        if (_Notify && NotifyWhenNotChecked)
        {
            CheckedCompleteFlag = false;
        }
    }

    /// <summary>The player has looked at the object (and at its completion when complete).</summary>
    public void CheckRelatedContent()
    {
        CheckedNewFlag = true;
        // Looking at an unfinished object leaves its later completion unseen.
        if (Complete)
        {
            CheckedCompleteFlag = true;
        }
    }

    /// <summary>The game ends: the action sub-objectives stop listening.</summary>
    public void OnGameQuit()
    {
        foreach (ActionSubObjective? sub in ActionObjectives ?? new())
        {
            sub?.StopListening();
        }
    }

    public ObjectiveSaveData Save()
    {
        ObjectiveSaveData data = new ObjectiveSaveData
        {
            UniqueID = SaveID(this),
            NotifiedWhenHidden = NotifiedWhenHidden,
            HasBeenCheckedNew = HasBeenCheckedNew,
            HasBeenCheckedComplete = CheckedCompleteFlag,
            Complete = Complete,
        };
        if (AllObjectives != null)
        {
            // Written in joined order, but Init finds entries by name, so reordering named
            // sub-objectives does not break a save.
            foreach (SubObjective sub in AllObjectives)
            {
                data.SubObjectives.Add(sub.Save());
            }
        }
        return data;
    }
}
