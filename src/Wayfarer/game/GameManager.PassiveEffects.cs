using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>How a stat change applies: to the base value and rate, or as a global or at-base modifier.</summary>
public enum StatModification
{
    Permanent = 0,
    GlobalModifier = 1,
    AtBaseModifier = 2,
}

/// <summary>Texts naming where a stat change came from.</summary>
public static class StatModifierReport
{
    public static string SourceFromPassiveEffect(string? _EffectName, InGameCardBase? _FromCard)
    {
        string effect = string.IsNullOrEmpty(_EffectName) ? "Unnamed effect" : _EffectName;
        string card = _FromCard != null ? _FromCard.Name : "Unkown Source";
        return "<b>PASSIVE EFFECT</b> | " + effect + " on " + card;
    }

    public static string SourceFromAction(CardAction? _Action, InGameCardBase? _FromCard)
    {
        string? name = _Action?.ActionName.DefaultText;
        string action = string.IsNullOrEmpty(name) ? "Unnamed action" : name;
        string card = _FromCard != null ? _FromCard.Name : "Self Triggered Action";
        return "<b>ACTION</b> | " + action + " on " + card;
    }
}

// Passive effects board-wide: which cards the refresh visits, remote effects, and the stat changes they make.
public partial class GameManager
{
    /// <summary>Cards whose passive effects the board-wide refresh updates.</summary>
    public readonly List<InGameCardBase> CardsWithPassiveEffects = new();

    /// <summary>Cards whose remote passive effects are switched on.</summary>
    public readonly List<InGameCardBase> CardsWithRemoteEffects = new();

    /// <summary>Set when something a passive effect may depend on changed; the refresh runs while it is set.</summary>
    public bool CheckForPassiveEffects { get; set; }

    private bool PassiveEffectsCheckPending;

    /// <summary>Refreshes the passive effects of every listed card while a check is asked for, then waits for all.</summary>
    public IEnumerator UpdatePassiveEffects()
    {
        PassiveEffectsCheckPending = true;
        List<CoroutineController> started = new();
        while (CheckForPassiveEffects)
        {
            CheckForPassiveEffects = false;
            // A refresh may add or remove cards from the list: walk a copy.
            foreach (InGameCardBase card in CardsWithPassiveEffects.ToArray())
            {
                if (!card.Present())
                {
                    continue;
                }
                this.StartCoroutineInto(card.UpdatePassiveEffects(), started);
            }
        }
        while (CoroutineController.WaitForControllerList(started))
        {
            yield return null;
        }
        PassiveEffectsCheckPending = false;
    }

    /// <summary>A board-wide refresh is running.</summary>
    public bool CheckingPassiveEffects => PassiveEffectsCheckPending;

    /// <summary>Switches a card's remote effects on: each entry is attached to every matching card on the board.</summary>
    public void AddRemotePassiveEffects(InGameCardBase? _FromCard)
    {
        if (_FromCard == null || CardsWithRemoteEffects.Contains(_FromCard) || _FromCard.CardModel == null)
        {
            return;
        }
        if (_FromCard.CardModel.CardType == CardTypes.EnvImprovement && !_FromCard.BlueprintComplete)
        {
            return;
        }
        CardsWithRemoteEffects.Add(_FromCard);
        foreach (RemotePassiveEffect remote in _FromCard.CardModel.RemotePassiveEffects ?? [])
        {
            foreach (InGameCardBase target in RemoteTargets(remote))
            {
                target.AddExternalPassiveEffect(remote.Effect, _FromCard);
            }
        }
    }

    /// <summary>Switches a card's remote effects off: each entry is detached from every matching card.</summary>
    public void RemoveRemotePassiveEffects(InGameCardBase? _FromCard)
    {
        if (_FromCard == null || !CardsWithRemoteEffects.Remove(_FromCard) || _FromCard.CardModel == null)
        {
            return;
        }
        foreach (RemotePassiveEffect remote in _FromCard.CardModel.RemotePassiveEffects ?? [])
        {
            foreach (InGameCardBase target in RemoteTargets(remote))
            {
                target.RemoveExternalPassiveEffect(remote.Effect, _FromCard);
            }
        }
    }

    // Every card on the board, inventories included, that one of the references names.
    private List<InGameCardBase> RemoteTargets(RemotePassiveEffect _Remote)
    {
        List<InGameCardBase> found = new();
        foreach (CardOrTagRef reference in _Remote.AppliesTo ?? [])
        {
            if (reference.Target is CardData card)
            {
                CardIsOnBoard(card, false, true, false, false, found);
            }
            else if (reference.Target is CardTag tag)
            {
                TagIsOnBoard(tag, false, true, false, false, found);
            }
        }
        return found;
    }

    /// <summary>Rolls the modifier and changes the stat's rate and value by the kind of modification; with a source, the
    /// stat records (or, for an inverse, forgets) who made the change. Ends in its first step.</summary>
    public CoroutineController ApplyStatModifier(StatModifier _Stat, StatModification _Modification, string _From, object? _Source)
    {
        this.StartCoroutineEx(ChangeStat(_Stat, _Modification, _From, "", -1, _Source, null, false), out CoroutineController controller);
        return controller;
    }

    private IEnumerator ChangeStatValue(StatModifier _Stat, StatModification _Modification, object? _Source)
    {
        if (_Stat.Stat == null || !StatsDict.TryGetValue(_Stat.Stat, out InGameStat? stat))
        {
            yield break;
        }
        float rate = StatRolls.Roll(_Stat.RateModifier);
        float value = StatRolls.Roll(_Stat.ValueModifier);
        if (rate != 0f)
        {
            switch (_Modification)
            {
                case StatModification.Permanent:
                    stat.CurrentBaseRate = ClampUnlessZero(stat.CurrentBaseRate + rate, _Stat.Stat.MinMaxRate);
                    break;
                case StatModification.GlobalModifier:
                    stat.GlobalModifiedRate += rate;
                    break;
                case StatModification.AtBaseModifier:
                    stat.AtBaseModifiedRate += rate;
                    break;
            }
        }
        if (value != 0f)
        {
            switch (_Modification)
            {
                case StatModification.Permanent:
                    stat.CurrentBaseValue = ClampUnlessZero(stat.CurrentBaseValue + value, _Stat.Stat.MinMaxValue);
                    break;
                case StatModification.GlobalModifier:
                    stat.GlobalModifiedValue += value;
                    break;
                case StatModification.AtBaseModifier:
                    stat.AtBaseModifiedValue += value;
                    break;
            }
            CheckForPassiveEffects = true;
        }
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
    }

    private static float ClampUnlessZero(float _Value, System.Numerics.Vector2 _Range)
    {
        return InGameStat.IsZeroRange(_Range) ? _Value : InGameStat.ClampToRange(_Value, _Range);
    }
}
