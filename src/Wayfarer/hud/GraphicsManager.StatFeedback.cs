using System.Collections;
using Wayfarer.Engine;
using Wayfarer.Engine.Effects;

namespace Wayfarer;

// The alert texts of statuses that begin, and the feedback that flies from a card to the icon of the stat it changed.
public partial class GraphicsManager
{
    /// <summary>The floating alert text with its icon; its duration is how long a text parent stays active.</summary>
    public Template<UIFeedbackTextAndIcon>? StatusAlertTextPrefab;
    /// <summary>The text starts at the status icon (true) or at the status's text parent.</summary>
    public bool StatusAlertMoves = true;
    public Template<UIFeedbackStepsBase>? DefaultStatModFeedback;
    /// <summary>Feedback templates a stat names in place of the default one.</summary>
    public readonly Dictionary<string, Template<UIFeedbackStepsBase>> StatModFeedbackOverrides = new(StringComparer.Ordinal);
    public Transform? StatModsParent;
    public readonly List<ForceField> DefaultForceFields = new();
    public bool ScrollToStats = true;
    public readonly Dictionary<InGameStat, StatStatusGraphics> TemporaryStatuses = new();
    /// <summary>The texts floated, oldest first.</summary>
    public readonly List<string> PlayedStatusAlerts = new();
    /// <summary>The icon the status list was last asked to scroll to.</summary>
    public StatStatusGraphics? ScrolledToStatus { get; private set; }

    /// <summary>Floats the texts of the queued statuses that still show an icon, the last queued first; a frame later
    /// the queue is emptied (a status whose icon went meanwhile floats nothing).</summary>
    public IEnumerator UpdateStatusAlerts()
    {
        if (StatusAlerts.Count == 0 || StatusAlertTextPrefab == null || !StatusAlertsParent.Present())
        {
            yield break;
        }
        for (int i = StatusAlerts.Count - 1; i >= 0; i--)
        {
            StatStatus status = StatusAlerts[i];
            if (status?.StatusGraphics.Present() == true)
            {
                FloatStatusAlertText(status);
                StatusAlerts.RemoveAt(i);
            }
        }
        yield return null;
        StatusAlerts.Clear();
    }

    /// <summary>One status's alert text, at its icon or its text parent; the text parent goes inactive once the text
    /// has played.</summary>
    public void FloatStatusAlertText(StatStatus _Status)
    {
        StatStatusGraphics? icon = _Status.StatusGraphics;
        if (StatusAlertTextPrefab == null || icon == null)
        {
            return;
        }
        SceneObject? parent = icon.StatusAlertTextParent;
        UIFeedbackTextAndIcon text = StatusAlertTextPrefab.Instantiate(parent.Present() ? parent.Transform : StatusAlertsParent?.Transform);
        System.Numerics.Vector3 at = StatusAlertMoves || !parent.Present() ? icon.Transform.Position : parent.Transform.Position;
        string description = _Status.Description.ToString();
        PlayedStatusAlerts.Add(description);
        text.StartRoutine(text.PlayFeedback(at, description, string.IsNullOrEmpty(_Status.Icon) ? null : PictureCache.Get(_Status.Icon)));
        if (parent.Present())
        {
            StartRoutine(DeactivateAfterDelay(parent, text.Duration));
        }
    }

    public static IEnumerator DeactivateAfterDelay(SceneObject? _Object, float _Delay)
    {
        if (!_Object.Present())
        {
            yield break;
        }
        yield return Wait.Seconds(_Delay);
        if (_Object.Present())
        {
            _Object.SetActive(false);
        }
    }

    /// <summary>The steps of a stat change fly from the card to the stat's icon (or its temporary icon). A feedback
    /// that does not fly plays where it was made and is removed once played, so that none is left behind.</summary>
    public IEnumerator ActionStatModFeedback(InGameStat? _Stat, float _Value, Transform? _Parent)
    {
        GameStat? model = _Stat?.StatModel;
        if (_Stat == null || model == null || !model.ShowActionEffects || model.FeedbackInfo == null)
        {
            yield break;
        }
        int n = model.FeedbackInfo.GetAmtFeedback(_Value);
        if (n == 0)
        {
            yield break;
        }
        string picture = n > 0 ? model.FeedbackInfo.Icon : model.FeedbackInfo.NegativeIcon;
        if (string.IsNullOrEmpty(picture))
        {
            yield break;
        }
        Template<UIFeedbackStepsBase>? template = !string.IsNullOrEmpty(model.OverrideFeedbackPrefab)
            && StatModFeedbackOverrides.TryGetValue(model.OverrideFeedbackPrefab, out var custom) ? custom : DefaultStatModFeedback;
        if (template == null)
        {
            yield break;
        }
        UIFeedbackStepsBase feedback = template.Instantiate(_Parent ?? StatModsParent);
        if (!GameManager.DontRenameGOs)
        {
            feedback.SceneObject.Name = _Stat.Name;
        }
        StatStatusGraphics? temporary = null;
        if (TemporaryBarsOnChange && !model.StatusesHaveNoBar)
        {
            temporary = GetTemporaryStatusGraphics(_Stat, picture);
            temporary?.ActivateTemporaryTimer();
        }
        if (feedback is UIFeedbackStepsParticles particles)
        {
            if (temporary != null)
            {
                StatFeedbackLook.EnsureForceField(temporary);
            }
            List<ForceField> target = temporary != null ? temporary.ForceFields : DefaultForceFields;
            if (temporary == null)
            {
                foreach (StatStatus status in _Stat.CurrentStatuses)
                {
                    if (status.StatusGraphics is not { } icon || !icon.Present())
                    {
                        continue;
                    }
                    StatFeedbackLook.EnsureForceField(icon);
                    target = icon.ForceFields;
                    if (ScrollToStats)
                    {
                        ScrolledToStatus = icon;
                        ScrollToStatus(icon);
                    }
                    if (icon.IsInAlertState)
                    {
                        break;
                    }
                }
            }
            particles.SetForceFields(target);
            feedback.StartRoutine(particles.PlayFeedback(model.FeedbackInfo, _Value));
            yield return Wait.Seconds(feedback.YieldWaitDuration);
            yield break;
        }
        // Any other kind plays in place and goes when it is done.
        yield return feedback.PlayFeedback(model.FeedbackInfo, _Value);
        if (feedback.Present())
        {
            feedback.SceneObject.Destroy();
        }
    }

    /// <summary>The stat's temporary icon, made on its first change and reused while it lives; none for a stat that is
    /// never visible.</summary>
    public StatStatusGraphics? GetTemporaryStatusGraphics(InGameStat? _ForStat, string _FallbackIcon)
    {
        GameStat? model = _ForStat?.StatModel;
        if (_ForStat == null || model == null || model.Visibility == StatVisibilityOptions.NeverVisible)
        {
            return null;
        }
        if (TemporaryStatuses.TryGetValue(_ForStat, out StatStatusGraphics? live) && live.Present() && !live.SceneObject.IsDestroyed)
        {
            return live;
        }
        StatStatusGraphics icon = StatusGraphicsPrefab != null
            ? StatusGraphicsPrefab.Instantiate(TemporaryGraphicsParent?.Transform)
            : new SceneObject("TemporaryStatus", TemporaryGraphicsParent?.Transform, true).Add<StatStatusGraphics>();
        TemporaryStatuses[_ForStat] = icon;
        StatStatus status = model.GetDefaultStatus;
        status.ParentStat = _ForStat;
        if (string.IsNullOrEmpty(status.GameName.ToString()))
        {
            status.GameName = model.GameName;
        }
        status.Description = default;
        string? shown = _ForStat.CurrentStatuses.FirstOrDefault(s => !string.IsNullOrEmpty(s.Icon))?.Icon;
        status.Icon = !string.IsNullOrEmpty(shown) ? shown : !string.IsNullOrEmpty(status.Icon) ? status.Icon : _FallbackIcon;
        icon.Setup(status, null);
        return icon;
    }
}
