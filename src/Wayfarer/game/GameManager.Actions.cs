using System.Collections;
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

// The entry points that start actions, the state of the running chain of actions, and the action modifiers and
// blockers in force.
public partial class GameManager
{
    /// <summary>SELECT while the player may act, PLAYINGCARD while an action runs.</summary>
    public GameStates CurrentGameState { get; set; } = GameStates.SELECT;

    /// <summary>The state of the game controller of the scene; SELECT without one.</summary>
    public static GameStates CurrentState => Instance?.CurrentGameState ?? GameStates.SELECT;

    /// <summary>The outermost running action; none when idle.</summary>
    public CardAction? RootAction { get; private set; }

    /// <summary>The action being performed on an event card.</summary>
    public CardAction? EventAction { get; private set; }

    /// <summary>The root action that took the player away from base.</summary>
    public CardAction? CurrentOutOfBaseAction { get; private set; }

    /// <summary>An action of the running chain asked for a save.</summary>
    public bool SaveAfterAction { get; private set; }

    /// <summary>Set by the cancel control or a stat interruption; cleared at the start of every action.</summary>
    public bool ActionCancelled { get; private set; }

    /// <summary>Ticks the last action really spent.</summary>
    public int CancelledAtTick { get; private set; }

    /// <summary>Actions queued by card gauges, shown one at a time in a window of their own.</summary>
    public readonly List<InGameActionRef> QueuedCardActions = new();

    /// <summary>Events waiting to be shown; played when the root action ends.</summary>
    public readonly List<CardData> EventCardQueue = new();

    /// <summary>A card to open once the root action ends.</summary>
    public InGameCardBase? CardToInspect { get; set; }

    /// <summary>The action's own window while it is open.</summary>
    public SceneObject? OpenWindow { get; private set; }
    public ContentDisplayer? OpenContent { get; private set; }

    /// <summary>Scene setting: the windows actions may name as their own, by name.</summary>
    public readonly List<Template<ContentDisplayer>> ActionWindows = new();

    // Card-on-card stacks hold the input between their given cards.
    private int RunningActions;

    /// <summary>True while an action runs.</summary>
    public static bool PerformingAction => Instance != null && (Instance.RootAction != null || Instance.RunningActions > 0);

    /// <summary>A running action holds off the player's use of the card, except an event's: an event comes during the
    /// action that found it, and its window answers while that action waits for it.</summary>
    public static bool ActionHoldsOff(InGameCardBase? _Card) => PerformingAction && _Card?.CardModel?.CardType != CardTypes.Event;

    /// <summary>Plays the action's sounds and starts it on the receiving card; the caller may wait for the handle.</summary>
    public static Routine? PerformAction(CardAction? _Action, InGameCardBase? _ReceivingCard, bool _FastMode)
    {
        GameManager? gm = Instance;
        if (gm == null || _Action == null)
        {
            return null;
        }
        gm.CurrentGameState = GameStates.PLAYINGCARD;
        SoundManager.PerformActionSound(_Action.ActionSounds, _Action.DisablePitchVariation);
        return gm.StartRoutine(gm.ActionRoutine(_Action, _ReceivingCard, _FastMode, null));
    }

    /// <summary>The same, as a routine that ends when the action has ended.</summary>
    public static IEnumerator PerformActionAsEnumerator(CardAction? _Action, InGameCardBase? _ReceivingCard, bool _FastMode)
    {
        GameManager? gm = Instance;
        if (gm == null || _Action == null)
        {
            yield break;
        }
        gm.CurrentGameState = GameStates.PLAYINGCARD;
        SoundManager.PerformActionSound(_Action.ActionSounds, _Action.DisablePitchVariation);
        gm.StartCoroutineEx(gm.ActionRoutine(_Action, _ReceivingCard, _FastMode, null), out CoroutineController controller);
        while (controller.state != CoroutineState.Finished)
        {
            yield return null;
        }
    }

    /// <summary>The action routine for rules that start an action themselves and wait for it: neither the state nor
    /// the sounds change.</summary>
    public IEnumerator ActionWithProduction(CardAction _Action, InGameCardBase? _ReceivingCard, bool _FastMode)
    {
        return ActionRoutine(_Action, _ReceivingCard, _FastMode, null);
    }

    /// <summary>The time wheel's cancel control: the running tick loop stops at the end of its tick.</summary>
    public void CancelAction() => ActionCancelled = true;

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
}
