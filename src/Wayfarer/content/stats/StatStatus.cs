using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

public enum AlertNotificationTypes
{
    DontNotify = 0,
    AlwaysNotify = 1,
    NotifyWhenGoingUp = 2,
    NotifyWhenGoingDown = 3,
}

public enum NotificationFrequency
{
    Never = 0,
    Rarely = 1,
    Sometimes = 2,
    Often = 3,
    Constantly = 4,
}

public enum AlertLevels
{
    None = 0,
    Low = 1,
    Moderate = 2,
    High = 3,
    Critical = 4,
    Terminal = 5,
}

/// <summary>
/// A named band of a stat's value with its effects. The authored statuses stay untouched; the runtime stat
/// holds live copies, and only those carry the run-time fields.
/// </summary>
public partial class StatStatus
{
    public LocalizedString GameName;
    public LocalizedString Description;
    public StatusEndgameLog StatusLog = new();
    public string Icon = "";
    public Int2 ValueRange;
    public StatModifier[] EffectsOnStats = [];
    public ActionModifier[] EffectsOnActions = [];
    public AlertNotificationTypes NotifyPlayer;
    public NotificationFrequency RepeatTextNotification;
    public AlertLevels AlertLevel;
    public string[] AlertSounds = [];
    public NotificationFrequency RepeatAlertSounds;
    public bool GameOver;
    /// <summary>Above 0: actions longer than this many ticks are blocked while the status holds.</summary>
    public int ActionsMaxTicks;
    public LocalizedString PreventingActionMessage;

    // Run-time, live copies only.
    public float NextTextDisplay;
    public float NextSoundPlay;
    public float TextTimer;
    public float SoundTimer;
    public Vector2 SoundDelay;
    public Vector2 TextDelay;
    public int CreatedOnTick;
    public bool HasBeenLogged;
    public StatusActionBlocker? ActionBlocker;

    public float ConfidenceModifier;
}

/// <summary>The live form of a status's limit on long actions.</summary>
public class StatusActionBlocker
{
    public int BlockThreshold;
    /// <summary>Already localised.</summary>
    public string BlockedMessage = "";
}
