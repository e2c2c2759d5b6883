using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

// Status icons, alert levels and repeat delays of the HUD.
public partial class GraphicsManager
{
    public Vector2 RarelyNotifyDelay;
    public Vector2 SometimesNotifyDelay;
    public Vector2 OftenNotifyDelay;
    public Vector2 ConstantlyModifyDelay;

    public StatusAlertSettings LowAlertSettings = new();
    public StatusAlertSettings ModerateAlertSettings = new();
    public StatusAlertSettings HighAlertSettings = new();
    public StatusAlertSettings CriticalAlertSettings = new();
    public StatusAlertSettings TerminalAlertSettings = new();

    /// <summary>Containers of the icons: bar icons not in alert, bar icons in alert, no-bar icons, alert texts.</summary>
    public SceneObject? StatusGraphicsParent;
    public SceneObject? ImportantStatusGraphicsParent;
    public SceneObject? NoBarStatusGraphicsParent;
    public SceneObject? StatusAlertsParent;

    // Free icons, reused before a new one is made, and the icons shown, in display order.
    /// <summary>The two icon templates, with and without value bars; a bare icon without them.</summary>
    public Template<StatStatusGraphics>? StatusGraphicsPrefab;
    public Template<StatStatusGraphics>? NoBarStatusGraphicsPrefab;

    public readonly List<StatStatusGraphics> AvailableStatusGraphics = new();
    public readonly List<StatStatusGraphics> AvailableNoBarStatusGraphics = new();
    public readonly List<StatStatusGraphics> CurrentStatusGraphics = new();
    public readonly List<StatStatusGraphics> CurrentNoBarStatusGraphics = new();
    /// <summary>Temporary icons a stat change shows: made under the first parent, moved under the second while they
    /// go to their stat's icon; only while <see cref="TemporaryBarsOnChange"/> is on.</summary>
    public bool TemporaryBarsOnChange;
    public SceneObject? TemporaryGraphicsParent;
    public SceneObject? TemporaryGraphicsMovingParent;

    /// <summary>Statuses whose alert text is due.</summary>
    public readonly List<StatStatus> StatusAlerts = new();

    /// <summary>The repeat delay range of a frequency, in seconds; (0, 0) for Never.</summary>
    public static Vector2 GetNotificationDelay(NotificationFrequency _Freq)
    {
        GraphicsManager? gm = Instance;
        if (gm == null)
        {
            return Vector2.Zero;
        }
        return _Freq switch
        {
            NotificationFrequency.Rarely => gm.RarelyNotifyDelay,
            NotificationFrequency.Sometimes => gm.SometimesNotifyDelay,
            NotificationFrequency.Often => gm.OftenNotifyDelay,
            NotificationFrequency.Constantly => gm.ConstantlyModifyDelay,
            _ => Vector2.Zero,
        };
    }

    /// <summary>The alert look of a level; no alert for None.</summary>
    public static StatusAlertSettings GetStatusAlert(AlertLevels _Level)
    {
        GraphicsManager? gm = Instance;
        if (gm == null)
        {
            return StatusAlertSettings.NoAlert;
        }
        return _Level switch
        {
            AlertLevels.Low => gm.LowAlertSettings,
            AlertLevels.Moderate => gm.ModerateAlertSettings,
            AlertLevels.High => gm.HighAlertSettings,
            AlertLevels.Critical => gm.CriticalAlertSettings,
            AlertLevels.Terminal => gm.TerminalAlertSettings,
            _ => StatusAlertSettings.NoAlert,
        };
    }

    public static StatStatusGraphics? CreateStatusGraphics(StatStatus _Status, bool _Ascending)
    {
        return Instance?.GetStatusGraphics(_Status, _Ascending);
    }

    /// <summary>Shows the status's alert text once.</summary>
    public static void PlayStatusAlertText(StatStatus? _Status)
    {
        GraphicsManager? gm = Instance;
        if (gm != null && _Status != null)
        {
            gm.StatusAlerts.Add(_Status);
        }
    }

    /// <summary>Takes a free icon (or makes one), sets it up for the live status and queues its alert when the
    /// status notifies on this change.</summary>
    public StatStatusGraphics GetStatusGraphics(StatStatus _Status, bool _Ascending)
    {
        bool noBar = _Status.ParentStat?.StatModel != null && _Status.ParentStat.StatModel.StatusesHaveNoBar;
        List<StatStatusGraphics> free = noBar ? AvailableNoBarStatusGraphics : AvailableStatusGraphics;
        List<StatStatusGraphics> shown = noBar ? CurrentNoBarStatusGraphics : CurrentStatusGraphics;
        SceneObject? parent = noBar ? NoBarStatusGraphicsParent
            : _Status.AlertLevel != AlertLevels.None ? ImportantStatusGraphicsParent : StatusGraphicsParent;
        if (parent.Present() && !parent.ActiveSelf)
        {
            parent.SetActive(true);
        }

        StatStatusGraphics? icon = null;
        while (free.Count > 0 && icon == null)
        {
            StatStatusGraphics candidate = free[0];
            free.RemoveAt(0);
            if (candidate.Present())
            {
                icon = candidate;
            }
        }
        if (icon == null)
        {
            Transform? under = parent.Present() ? parent.Transform : null;
            Template<StatStatusGraphics>? template = noBar ? NoBarStatusGraphicsPrefab : StatusGraphicsPrefab;
            icon = template != null ? template.Instantiate(under) : new SceneObject("StatusGraphics", under).Add<StatStatusGraphics>();
        }
        else if (parent.Present())
        {
            icon.SceneObject.Transform.SetParent(parent.Transform);
        }
        icon.NoBar = noBar;
        // The icon of the stat's previous status, still shown while it disappears: the new one glides from it.
        StatStatusGraphics? previous = shown.Find(g => g != icon && g.Present() && g.ModelStatus != null
            && ReferenceEquals(g.ModelStatus.ParentStat, _Status.ParentStat));

        bool notifies = _Status.NotifyPlayer == AlertNotificationTypes.AlwaysNotify
            || (_Status.NotifyPlayer == AlertNotificationTypes.NotifyWhenGoingUp && _Ascending)
            || (_Status.NotifyPlayer == AlertNotificationTypes.NotifyWhenGoingDown && !_Ascending);
        SceneObject? textParent = null;
        if (notifies || _Status.RepeatTextNotification != NotificationFrequency.Never)
        {
            textParent = new SceneObject(_Status.GameName.ToString() + "_TextParent",
                StatusAlertsParent.Present() ? StatusAlertsParent.Transform : null, true);
        }
        icon.Setup(_Status, textParent);
        if (notifies)
        {
            StatusAlerts.Add(_Status);
            SoundManager.PerformStatusAlertSound(_Status.AlertSounds);
            SoundManager.Instance?.PerformSingleSound(icon.AlertSettings.SoundEffect, false, false);
        }
        if (!shown.Contains(icon))
        {
            shown.Add(icon);
        }
        UIReorderableListElement? element = icon.Get<UIReorderableListElement>();
        if (element != null)
        {
            element.IgnoreList = false;
            element.GlidesIn = previous != null;
        }
        if (previous != null)
        {
            icon.Transform.Position = previous.Transform.Position;
        }
        SortStatuses();
        if (previous == null && !noBar && element != null)
        {
            icon.Transform.LocalPosition = element.LocalPosTarget;
        }
        return icon;
    }

    /// <summary>Orders the shown icons by descending priority score, dropping the ones that no longer exist.</summary>
    public void SortStatuses()
    {
        CurrentStatusGraphics.RemoveAll(g => !g.Present());
        CurrentNoBarStatusGraphics.RemoveAll(g => !g.Present());
        CurrentStatusGraphics.Sort(ByPriority);
        CurrentNoBarStatusGraphics.Sort(ByPriority);
        // Walking backwards and making each the first child leaves both containers in descending order.
        for (int i = CurrentStatusGraphics.Count - 1; i >= 0; i--)
        {
            StatStatusGraphics icon = CurrentStatusGraphics[i];
            SceneObject? parent = icon.IsInAlertState ? ImportantStatusGraphicsParent : StatusGraphicsParent;
            if (parent.Present())
            {
                if (icon.IsInAlertState && !parent.ActiveSelf)
                {
                    parent.SetActive(true);
                }
                icon.Transform.SetParent(parent.Transform);
            }
            icon.Transform.SiblingIndex = 0;
        }
        for (int i = CurrentNoBarStatusGraphics.Count - 1; i >= 0; i--)
        {
            CurrentNoBarStatusGraphics[i].Transform.SiblingIndex = 0;
        }
        if (NoBarStatusGraphicsParent.Present())
        {
            NoBarStatusGraphicsParent.SetActive(CurrentNoBarStatusGraphics.Count > 0);
        }
        if (ImportantStatusGraphicsParent.Present() && !CurrentStatusGraphics.Any(g => g.IsInAlertState))
        {
            ImportantStatusGraphicsParent.SetActive(false);
        }
        if (TemporaryGraphicsParent.Present() && !TemporaryBarsOnChange)
        {
            TemporaryGraphicsParent.SetActive(false);
        }
        StatusGraphicsParent?.Get<UIReorderableList>()?.RefreshLayout();
        ImportantStatusGraphicsParent?.Get<UIReorderableList>()?.RefreshLayout();
    }

    private static int ByPriority(StatStatusGraphics _A, StatStatusGraphics _B)
    {
        int a = _A.ModelStatus?.PriorityScore ?? 0;
        int b = _B.ModelStatus?.PriorityScore ?? 0;
        return b.CompareTo(a);
    }

    /// <summary>Puts the icon back among the free ones of its kind and off the shown list.</summary>
    public static void FreeStatusGraphics(StatStatusGraphics _Graphics, bool _NoBar)
    {
        GraphicsManager? gm = Instance;
        if (gm == null)
        {
            return;
        }
        List<StatStatusGraphics> free = _NoBar ? gm.AvailableNoBarStatusGraphics : gm.AvailableStatusGraphics;
        if (!free.Contains(_Graphics))
        {
            free.Add(_Graphics);
        }
        RemoveStatusGraphics(_Graphics, _NoBar);
    }

    public static void RemoveStatusGraphics(StatStatusGraphics _Graphics, bool _NoBar)
    {
        GraphicsManager? gm = Instance;
        if (gm == null)
        {
            return;
        }
        (_NoBar ? gm.CurrentNoBarStatusGraphics : gm.CurrentStatusGraphics).Remove(_Graphics);
        gm.SortStatuses();
    }
}
