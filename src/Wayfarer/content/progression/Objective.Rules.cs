/*
 * Decides when an objective is alive or hidden, and what its progress or completion sets off:
 * notices, queued actions, a log line and a recorded achievement. IsAlive and IsHidden both look
 * through RelatedPages for pages of the current journal. OnComplete and OnNotComplete play a
 * notice only when IsHidden is false, and otherwise set NotifiedWhenHidden. They share
 * NotificationSettings.LastUpdatedValue, which Init sets to 0 and against which progress is
 * measured. With _Init true they play no notices and queue no actions.
 */
using Wayfarer.Engine;

namespace Wayfarer;

public partial struct ObjectiveNotificationSettings
{
    public void Init()
    {
        LastUpdatedValue = 0f;
    }

    /// <summary>Whether the completion has passed another threshold since the last notice; records the threshold reached.
    /// A threshold of 0 or less notifies every rise.</summary>
    public bool UpdateProgression(float _NextPercent)
    {
        if (PercentThreshold <= 0f)
        {
            if (_NextPercent - LastUpdatedValue <= ExtraMath.FloatCompareMargin)
            {
                return false;
            }
            LastUpdatedValue = _NextPercent;
            return true;
        }
        // A completion that falls gives a negative difference, so nothing is notified and the
        // recorded threshold stays where it was.
        if (PercentThreshold > _NextPercent - LastUpdatedValue)
        {
            return false;
        }
        // Rounds down to a whole multiple of the threshold, so the next notice is due at the next
        // multiple and not a full step after this value. With a threshold of 0.25 and 0 recorded,
        // 0.6 records 0.5; then 0.7 is refused and 0.75 passes.
        LastUpdatedValue = PercentThreshold * MathF.Floor(_NextPercent / PercentThreshold);
        return true;
    }
}

public partial struct ObjectiveCondition
{
    /// <summary>
    /// Without a target the condition is not met, even when Inverted is set.
    /// </summary>
    public readonly bool Complete => TargetObjective != null && TargetObjective.Complete != Inverted;
}

public partial class Objective
{
    public void ClearPages()
    {
        RelatedPages.Clear();
    }

    public void AddRelatedPage(ContentPage? _Page)
    {
        if (_Page != null && !RelatedPages.Contains(_Page))
        {
            RelatedPages.Add(_Page);
        }
    }

    /// <summary>
    /// The notified value is not in ObjectiveSaveData, so it restarts at 0 even with saved data.
    /// For threshold objectives, OnNotComplete with _Init true then brings it up to the current
    /// progress without a notice.
    /// </summary>
    public override void Init(ObjectiveSaveData? _Data)
    {
        NotificationSettings.Init();
        base.Init(_Data);
    }

    /// <summary>A journal objective lives only while one of its pages belongs to the current journal.</summary>
    public override bool IsAlive()
    {
        if (!base.IsAlive())
        {
            return false;
        }
        if (!JournalObjective)
        {
            return true;
        }
        ContentDisplayer? journal = GameManager.Instance?.GetJournal;
        // Without a journal a journal objective is not alive, whereas IsHidden answers false in
        // the same case.
        if (journal == null)
        {
            return false;
        }
        foreach (ContentPage page in RelatedPages)
        {
            if (journal.ContainsPage(page))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Hidden while a piece of the current journal that shows this objective cannot be shown yet.</summary>
    public override bool IsHidden()
    {
        ContentDisplayer? journal = GameManager.Instance?.GetJournal;
        if (journal == null)
        {
            return false;
        }
        foreach (ContentPage page in RelatedPages)
        {
            if (!journal.ContainsPage(page))
            {
                continue;
            }
            foreach (ContentSection section in page.Sections ?? [])
            {
                foreach (PieceOfInfo piece in section.Entries ?? [])
                {
                    // One piece that cannot be shown is enough to hide the objective, even if
                    // another piece showing it is available.
                    if (ReferenceEquals(piece.RelatedObjective, this) && !piece.CanShow)
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }

    /// <summary>
    /// _Init guards just the actions and the notices; the log line and the achievement below are
    /// handled in both cases.
    /// </summary>
    public override void OnComplete(bool _Init)
    {
        GameManager? gm = GameManager.Instance;
        if (!_Init)
        {
            if (gm != null && OnCompleteActions != null && OnCompleteActions.Count > 0)
            {
                gm.ObjectiveActionsQueue.AddRange(OnCompleteActions);
            }
            if (NotificationSettings.Frequency != ObjectiveNotificationFrequencies.Never)
            {
                if (!IsHidden())
                {
                    // Passes the progress since the last recorded threshold, not the total: with
                    // 0.5 recorded and a completion of 1, the notice gets 0.5.
                    PlayNotification(CompletionPercent - NotificationSettings.LastUpdatedValue);
                }
                else
                {
                    NotifiedWhenHidden = true;
                }
            }
        }
        // ObjectiveLog is an object by default, so an empty text is what marks an objective
        // without a log line.
        if (ObjectiveLog != null && gm != null && !string.IsNullOrEmpty(ObjectiveLog.LogText.ToString()))
        {
            gm.AddEndgameLog(ObjectiveLog);
        }
        // A development build skips this unless it runs in the editor.
        if (!string.IsNullOrEmpty(SteamAchievementID) && (!App.IsDevelopmentBuild || App.IsEditor))
        {
            GlobalSaveData? save = GameLoad.Instance?.SaveData;
            if (save != null)
            {
                save.GlobalObjectives ??= new List<string>();
                // The list holds the objective's UniqueID, not the achievement ID, and holds it
                // once however often completion is reported.
                if (!save.GlobalObjectives.Contains(UniqueID))
                {
                    save.GlobalObjectives.Add(UniqueID);
                }
            }
            Log.Info("Achievement: " + SteamAchievementID);
        }
    }

    /// <summary>Notifies progress at each threshold passed, or a notice postponed while hidden.</summary>
    public override void OnNotComplete(bool _Init)
    {
        if (NotificationSettings.Frequency != ObjectiveNotificationFrequencies.OnPercentThreshold)
        {
            return;
        }
        // Read before UpdateProgression, which overwrites it; the notice needs the old value to
        // give the progress made.
        float old = NotificationSettings.LastUpdatedValue;
        float percent = CompletionPercent;
        if (NotificationSettings.UpdateProgression(percent))
        {
            // The threshold is already recorded at this point, so progress present at set-up is
            // not announced later as new.
            if (_Init)
            {
                return;
            }
            if (!IsHidden())
            {
                PlayNotification(percent - old);
            }
            else
            {
                NotifiedWhenHidden = true;
            }
            return;
        }
        // Reached when no new threshold was passed, so a postponed notice can still appear once
        // the objective becomes visible. It gives the whole completion, since the recorded value
        // has already moved on, and clears the flag so that it plays once.
        if (NotifiedWhenHidden && !_Init && !IsHidden())
        {
            NotifiedWhenHidden = false;
            PlayNotification(percent);
        }
    }

    public override void PlayNotification(float _Progress)
    {
        GraphicsManager.PlayObjectiveComplete(this, _Progress);
    }
}
