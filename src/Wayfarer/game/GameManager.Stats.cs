using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// The runtime stats, the stat changes of actions and the statuses that stat values enter and leave.
public partial class GameManager
{
    /// <summary>The runtime stats, in creation order.</summary>
    public readonly List<InGameStat> AllStats = new();

    /// <summary>The runtime stat of each stat definition of the game.</summary>
    public readonly Dictionary<GameStat, InGameStat> StatsDict = new();

    /// <summary>The player is away from base: at-base stat modifiers do not count meanwhile.</summary>
    public bool NotInBase { get; set; }

    /// <summary>Applies a list of stat changes of one action, each scaled by the share of the action completed and
    /// registered under the action's novelty key; waits for all.</summary>
    public IEnumerator ApplyStatModifiers(IReadOnlyList<StatModifier>? _Modifiers, string _Action, int _ActionTick,
        Transform? _FeedbackSource, float _CompletePercentage, string _Source)
    {
        if (_Modifiers == null || _Modifiers.Count == 0)
        {
            yield break;
        }
        List<CoroutineController> changes = new();
        for (int i = 0; i < _Modifiers.Count; i++)
        {
            StatModifier modifier = _Modifiers[i];
            modifier.ValueModifier *= _CompletePercentage;
            modifier.RateModifier *= _CompletePercentage;
            this.StartCoroutineInto(ChangeStat(modifier, StatModification.Permanent, _Source, _Action, _ActionTick, null, _FeedbackSource, false), changes);
        }
        while (CoroutineController.WaitForControllerList(changes))
        {
            yield return null;
        }
    }

    /// <summary>One stat change: the action's use is registered for the stat's novelty, the change applied and the
    /// statuses that the new value enters or leaves updated.</summary>
    public IEnumerator ChangeStat(StatModifier _Modifier, StatModification _Modification, string _From, string _Action, int _ActionTick,
        object? _Source, Transform? _Feedback, bool _WaitForAnimation)
    {
        if (_Modifier.Stat == null || !StatsDict.TryGetValue(_Modifier.Stat, out InGameStat? stat))
        {
            yield break;
        }
        stat.RegisterAction(_Action, _ActionTick);
        float before = stat.CurrentValue(NotInBase);
        yield return ChangeStatValue(_Modifier, _Modification, _Source);
        if (stat.StatModel != null && stat.StatModel.Statuses.Length > 0)
        {
            yield return UpdateStatStatuses(stat, before, null);
        }
    }

    /// <summary>Enters the statuses of the stat whose band holds its current value and leaves those whose band no
    /// longer holds it, with their action blockers, action modifiers and stat effects.</summary>
    public IEnumerator UpdateStatStatuses(InGameStat _Stat, float _PrevValue, StatSaveData? _Saved)
    {
        GameStat? model = _Stat.StatModel;
        if (model == null)
        {
            yield break;
        }
        float value = _Stat.CurrentValue(NotInBase);
        bool ascending = value >= _PrevValue;
        for (int i = _Stat.CurrentStatuses.Count - 1; i >= 0; i--)
        {
            StatStatus held = _Stat.CurrentStatuses[i];
            if (held.IsInRange(value))
            {
                continue;
            }
            _Stat.CurrentStatuses.RemoveAt(i);
            LeaveStatus(held);
        }
        foreach (StatStatus status in model.Statuses)
        {
            if (status == null || !status.IsInRange(value) || _Stat.HasStatus(status))
            {
                continue;
            }
            StatStatus live = status.Instantiate(ascending, _Stat);
            _Stat.CurrentStatuses.Add(live);
            EnterStatus(live);
        }
    }

    private void EnterStatus(StatStatus _Status)
    {
        if (_Status.ActionBlocker != null)
        {
            CurrentActionBlockers.Add(_Status.ActionBlocker);
        }
        ActionModifier[] modifiers = _Status.EffectsOnActions ?? [];
        for (int i = 0; i < modifiers.Length; i++)
        {
            AddActionModifier(modifiers[i], ActionModifier.SourceFromStatus(_Status, i));
        }
        foreach (StatModifier effect in _Status.EffectsOnStats ?? [])
        {
            ApplyStatModifier(effect, StatModification.GlobalModifier, "", null);
        }
    }

    private void LeaveStatus(StatStatus _Status)
    {
        if (_Status.ActionBlocker != null)
        {
            CurrentActionBlockers.Remove(_Status.ActionBlocker);
        }
        foreach (ActionModifier modifier in _Status.EffectsOnActions ?? [])
        {
            CurrentActionModifiers.Remove(modifier);
        }
        foreach (StatModifier effect in _Status.EffectsOnStats ?? [])
        {
            ApplyStatModifier(effect.Inverse, StatModification.GlobalModifier, "", null);
        }
        if (_Status.StatusGraphics.Present())
        {
            _Status.StatusGraphics!.Hide();
        }
    }
}
