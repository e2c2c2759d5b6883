using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// Every change of a stat: drawn from its ranges, weakened by staleness, reported, written into one of the stat's
// three layers and followed by the status update of the new value.
public partial class GameManager
{
    /// <summary>Raised for every change aimed at a stat of the run, before the change is applied; a hook for tools and
    /// tests, nothing in the game listens.</summary>
    public static event Action<StatModifierReport>? OnStatModified;

    /// <summary>One change without novelty key, feedback or action tick; ends in its first step unless a status
    /// consequence waits.</summary>
    public CoroutineController ApplyStatModifier(StatModifier _Stat, StatModification _Modification, string _From, object? _Source)
    {
        this.StartCoroutineEx(ChangeStat(_Stat, _Modification, _From, "", -1, _Source, null, true), out CoroutineController controller);
        return controller;
    }

    /// <summary>Applies a list of permanent changes of one action, each scaled by the share of the action completed
    /// and registered under the action's novelty key; waits for all.</summary>
    public IEnumerator ApplyStatModifiers(IReadOnlyList<StatModifier>? _Mods, string _Action, int _ActionTick,
        Transform? _FeedbackSource, float _CompletePercentage, string _Source)
    {
        if (_Mods == null || _Mods.Count == 0)
        {
            yield break;
        }
        GraphicsManager.Instance?.ScrollToTopOfStats();
        List<CoroutineController> changes = new();
        for (int i = 0; i < _Mods.Count; i++)
        {
            StatModifier scaled = _Mods[i];
            scaled.ValueModifier *= _CompletePercentage;
            scaled.RateModifier *= _CompletePercentage;
            this.StartCoroutineInto(ChangeStat(scaled, StatModification.Permanent, _Source, _Action, _ActionTick, null, _FeedbackSource, true), changes);
        }
        while (CoroutineController.WaitForControllerList(changes))
        {
            yield return null;
        }
    }

    /// <summary>One change of one stat. The rate is drawn before the value; only the value is weakened by staleness.
    /// With a source object the stat records the change (or, for an inverse, forgets the change it undoes). Ends
    /// once the change is applied, without waiting for the consequences of the statuses it enters or leaves.</summary>
    public IEnumerator ChangeStat(StatModifier _Stat, StatModification _Modification, string _From, string _Action, int _ActionTick,
        object? _Source, Transform? _FeedbackPos, bool _WaitForAnimation)
    {
        if (_Stat.Stat == null || !StatsDict.TryGetValue(_Stat.Stat, out InGameStat? stat))
        {
            yield break;
        }
        GameStat model = _Stat.Stat;
        float rate = StatRolls.Roll(_Stat.RateModifier);
        float value = StatRolls.Roll(_Stat.ValueModifier);
        if (!string.IsNullOrEmpty(_Action) && model.UsesNovelty)
        {
            stat.RegisterAction(_Action, _ActionTick);
            value *= stat.GetStalenessModifier(_Action);
        }
        StatModifierReport report = new StatModifierReport(CurrentTickInfo, _From, stat, value, rate, _Stat.IsInverse, _Modification);
        if (model.StatusDebugMode)
        {
            Log.Info("Sending report: " + _From);
        }
        OnStatModified?.Invoke(report);

        this.StartCoroutineEx(ChangeStatRate(stat, rate, _Modification), out CoroutineController rateChange);
        // The source is recorded before the value moves: a status that the move enters can be left again inside
        // the move, and its inverse must find the source of the change that entered it.
        if (_Source != null)
        {
            StatModifierSource source = new StatModifierSource(value, rate, _Source);
            if (_Stat.IsInverse)
            {
                stat.RemoveModifierSource(source);
            }
            else
            {
                stat.AddModifierSource(source);
            }
        }
        this.StartCoroutineEx(ChangeStatValue(stat, value, _Modification), out CoroutineController valueChange);

        // The change flies from the card to the stat's icon; waiting for it is the only delay.
        if (_FeedbackPos != null && value != 0f && GraphicsManager.Instance is { } board)
        {
            Routine feedback = board.StartRoutine(board.ActionStatModFeedback(stat, value, _FeedbackPos));
            while (_WaitForAnimation && !feedback.IsDone)
            {
                yield return null;
            }
        }
        while (rateChange.state != CoroutineState.Finished && valueChange.state != CoroutineState.Finished)
        {
            yield return null;
        }
    }

    /// <summary>Adds the rate change to the layer of the kind; the base rate stays within the stat's rate range.</summary>
    public IEnumerator ChangeStatRate(InGameStat? _Stat, float _Rate, StatModification _Modification)
    {
        if (_Rate == 0f || _Stat == null)
        {
            yield break;
        }
        GameStat? model = _Stat.StatModel;
        if (model != null && model.StatusDebugMode)
        {
            Log.Warning("Changing " + _Stat.Name + " Rate by " + _Rate);
        }
        AddToLayer(ref _Stat.CurrentBaseRate, ref _Stat.GlobalModifiedRate, ref _Stat.AtBaseModifiedRate, _Rate, model?.MinMaxRate, _Modification);
    }

    /// <summary>Adds the value change to the layer of the kind (the base value stays within the stat's value range),
    /// then enters and leaves the statuses that the move crosses and waits for their consequences.</summary>
    public IEnumerator ChangeStatValue(InGameStat? _Stat, float _Value, StatModification _Modification)
    {
        if (!MakeStatValueChange(_Stat, _Value, _Modification, out float previous))
        {
            yield break;
        }
        yield return FinishStatValueChange(_Stat!, previous);
    }

    // The value change itself; false when there is none to make.
    private bool MakeStatValueChange(InGameStat? _Stat, float _Value, StatModification _Modification, out float _Previous)
    {
        _Previous = 0f;
        if (_Value == 0f || _Stat == null)
        {
            return false;
        }
        GameStat? model = _Stat.StatModel;
        if (model != null && model.StatusDebugMode)
        {
            Log.Warning("Changing " + _Stat.Name + " Value by " + _Value + " (frame " + Time.FrameCount + ")");
        }
        _Previous = _Stat.CurrentValue(NotInBase);
        AddToLayer(ref _Stat.CurrentBaseValue, ref _Stat.GlobalModifiedValue, ref _Stat.AtBaseModifiedValue, _Value, model?.MinMaxValue, _Modification);
        CheckForPassiveEffects = true;
        return true;
    }

    private IEnumerator FinishStatValueChange(InGameStat _Stat, float _Previous)
    {
        yield return UpdateStatStatuses(_Stat, _Previous, null);
        if (_Stat.StatModel != null && _Stat.StatModel.StatusDebugMode)
        {
            Log.Warning("Finished with " + _Stat.Name + " (frame " + Time.FrameCount + ")");
        }
    }

    // A tick's rate change made at once; a stat with no status to enter or leave needs no routine for them.
    private void ChangeStatValueNow(InGameStat _Stat, float _Value, List<CoroutineController> _Waits)
    {
        if (!MakeStatValueChange(_Stat, _Value, StatModification.Permanent, out float previous))
        {
            return;
        }
        GameStat? model = _Stat.StatModel;
        if (model == null)
        {
            return;
        }
        if (!model.StatusDebugMode && (model.Statuses == null || model.Statuses.Length == 0) && _Stat.CurrentStatuses.Count == 0)
        {
            UpdateDefaultStatus(_Stat);
            return;
        }
        this.StartCoroutineInto(FinishStatValueChange(_Stat, previous), _Waits);
    }

    // A permanent change moves the base, kept within the definition's range unless that is zero to zero; the two
    // modifier layers take any amount.
    private static void AddToLayer(ref float _Base, ref float _Global, ref float _AtBase, float _Amount, System.Numerics.Vector2? _Range,
        StatModification _Modification)
    {
        switch (_Modification)
        {
            case StatModification.Permanent:
                _Base = _Range == null ? _Base + _Amount : InGameStat.ClampToRange(_Base + _Amount, _Range.Value);
                break;
            case StatModification.GlobalModifier:
                _Global += _Amount;
                break;
            case StatModification.AtBaseModifier:
                _AtBase += _Amount;
                break;
        }
    }
}
