using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>A progress notification of an objective: its bar moves from one completion fraction to another.</summary>
public class ObjectiveProgressNotification
{
    public Objective Objective;
    public float FromPercent;
    public float ToPercent;
    /// <summary>The objective is complete: the large completion popup follows the bar.</summary>
    public bool CompletePopupAtEnd;

    public ObjectiveProgressNotification(Objective _Objective, float _From, float _To, bool _CompletePopupAtEnd)
    {
        Objective = _Objective;
        FromPercent = _From;
        ToPercent = _To;
        CompletePopupAtEnd = _CompletePopupAtEnd;
    }
}

// Objective progress and completion notices, and the perk-unlocked popups.
public partial class GraphicsManager
{
    /// <summary>Where objective notifications are shown; without it none is shown.</summary>
    public SceneObject? ObjectiveNotificationsParent;

    /// <summary>Progress notifications being shown, at most one per objective.</summary>
    public readonly List<ObjectiveProgressNotification> ObjectiveNotifications = new();

    /// <summary>Perks whose unlocked popup is due; the first one is the one shown.</summary>
    public readonly List<CharacterPerk> PerkUnlockedPopups = new();

    /// <summary>The perk whose unlocked popup is shown; none when the queue is empty.</summary>
    public CharacterPerk? ShownPerkPopup => PerkUnlockedPopups.Count > 0 ? PerkUnlockedPopups[0] : null;

    /// <summary>Shows the objective's progress by _Progress up to its completion fraction, or its completion popup.</summary>
    public static void PlayObjectiveComplete(Objective? _Objective, float _Progress)
    {
        GraphicsManager? gm = Instance;
        if (gm == null || _Objective == null || !gm.ObjectiveNotificationsParent.Present())
        {
            return;
        }
        if (_Progress >= 1f && _Objective.NotificationSettings.Frequency == ObjectiveNotificationFrequencies.OnCompleteOnly)
        {
            PlayMajorObjectiveComplete(_Objective);
            return;
        }
        gm.ObjectiveNotifications.RemoveAll(n => ReferenceEquals(n.Objective, _Objective));
        float to = _Objective.CompletionPercent;
        var notification = new ObjectiveProgressNotification(_Objective, to - _Progress, to, _Objective.Complete);
        gm.ObjectiveNotifications.Add(notification);
        if (gm.ObjectiveNotificationsParent.Transform is RectTransform)
        {
            ObjectiveNotification.Build(gm.ObjectiveNotificationsParent, notification, gm.ObjectiveNotifications.Count - 1);
        }
    }

    /// <summary>The notification's bar has reached its end: it closes, and a complete objective gets its popup.</summary>
    public void EndObjectiveNotification(ObjectiveProgressNotification _Notification)
    {
        if (!ObjectiveNotifications.Remove(_Notification))
        {
            return;
        }
        if (_Notification.CompletePopupAtEnd)
        {
            PlayMajorObjectiveComplete(_Notification.Objective);
        }
    }

    /// <summary>Queues the perk-unlocked popup unless it is already queued.</summary>
    public static void ShowPerkUnlocked(CharacterPerk? _Perk)
    {
        GraphicsManager? gm = Instance;
        if (gm == null || _Perk == null || gm.PerkUnlockedPopups.Contains(_Perk))
        {
            return;
        }
        gm.PerkUnlockedPopups.Add(_Perk);
    }

    /// <summary>The shown perk popup was closed: the next one, if any, is shown.</summary>
    public void ClosePerkPopup()
    {
        if (PerkUnlockedPopups.Count > 0)
        {
            PerkUnlockedPopups.RemoveAt(0);
        }
    }
}
