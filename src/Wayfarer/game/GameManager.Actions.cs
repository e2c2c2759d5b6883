using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>A failed stat requirement: the stat and whether its value lies above the range.</summary>
public class MissingStatInfo
{
    public GameStat? Stat;
    public bool TooMuch;

    public MissingStatInfo(GameStat? _Stat, bool _TooMuch)
    {
        Stat = _Stat;
        TooMuch = _TooMuch;
    }

    /// <summary>The stat's text for that direction; empty without a stat.</summary>
    public string GetNotification => Stat == null ? "" : Stat.StatMissingText(TooMuch);
}

// Action modifiers, blockers and the time an action takes, as the content rules read them.
public partial class GameManager
{
    /// <summary>Action modifiers in force from perks and statuses, for the current game.</summary>
    public readonly List<ActionModifier> CurrentActionModifiers = new();

    /// <summary>Status action blockers in force.</summary>
    public readonly List<StatusActionBlocker> CurrentActionBlockers = new();

    /// <summary>The board has been laid out; false while a game is being set up or loaded.</summary>
    public bool CardsLoaded { get; set; }

    /// <summary>Scene setting: the success-chance labels of the game; may be none.</summary>
    public SuccessChanceLabels? SuccessChances;

    /// <summary>Scene setting: the liquid transfer rules; without them, two different liquids never mix.</summary>
    public LiquidTransferRules? LiquidTransfers;

    public bool AnyActionBlockers => CurrentActionBlockers.Count > 0;

    /// <summary>Gives the modifier its source and puts it in force.</summary>
    public void AddActionModifier(ActionModifier? _Mod, string _Source)
    {
        if (_Mod == null)
        {
            return;
        }
        _Mod.SetSource(_Source ?? "");
        CurrentActionModifiers.Add(_Mod);
    }

    /// <summary>Whether the action may start now; the message says why not.</summary>
    public bool CheckActionBlockers(CardAction? _Action, out string _Message)
    {
        _Message = "";
        if (_Action == null)
        {
            return true;
        }
        if (!string.IsNullOrEmpty(_Action.ActionBlockedMessage))
        {
            _Message = _Action.ActionBlockedMessage;
            return false;
        }
        if (CurrentActionBlockers.Count == 0)
        {
            return true;
        }
        int cost = _Action.TotalDaytimeCost > 0 ? _Action.TotalDaytimeCost : _Action.UnmodifiedDaytimeCost;
        bool result = true;
        foreach (StatusActionBlocker blocker in CurrentActionBlockers)
        {
            if (blocker == null || blocker.BlockThreshold > cost)
            {
                continue;
            }
            if (!string.IsNullOrEmpty(blocker.BlockedMessage))
            {
                _Message = blocker.BlockedMessage;
                return false;
            }
            result = false;
        }
        return result;
    }

    /// <summary>The mini-ticks a zero-tick action of that behaviour spends: 0 without a controller or without mini-ticks.</summary>
    public static int GetMiniTicksAmt(MiniTicksBehavior _Behavior)
    {
        GameManager? gm = Instance;
        if (gm == null || !gm.DaySettings.UseMiniTicks)
        {
            return 0;
        }
        if (_Behavior == MiniTicksBehavior.DefaultBehavior)
        {
            _Behavior = gm.DaySettings.DefaultMiniTicksBehavior;
        }
        return _Behavior == MiniTicksBehavior.CostsAMiniTick ? 1 : 0;
    }
}
