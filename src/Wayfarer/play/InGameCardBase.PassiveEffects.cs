using System.Collections;
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

// Passive effects of a card: its own, those attached from other cards, and its own passive stat effects.
public partial class InGameCardBase
{
    public bool HasExternalPassiveEffects => ExternalPassiveEffects.Count > 0;

    // Starts a routine on the game controller (or this card without one) and gives its controller to wait on.
    private CoroutineController StartTracked(IEnumerator _Routine)
    {
        GameManager? gm = GM.Present() ? GM : GameManager.Instance;
        Behaviour owner = gm != null ? gm : this;
        owner.StartCoroutineEx(_Routine, out CoroutineController controller);
        return controller;
    }

    private static IEnumerator WaitFor(List<CoroutineController> _Started)
    {
        while (CoroutineController.WaitForControllerList(_Started))
        {
            yield return null;
        }
    }

    private bool SkipsInBackground => InBackground && (CardModel == null || !CardModel.AlwaysUpdate);

    // ---- Hooks of the card's lifecycle ----

    partial void OnInitRemoteEffects()
    {
        CheckForRemoteEffects();
    }

    // The end of initialisation: the card is listed for the board-wide refresh and for cooking, its effects start and its
    // recipe without ingredient takes a free slot.
    partial void OnInitEffects()
    {
        GameManager? gm = GM.Present() ? GM : GameManager.Instance;
        if (CardModel == null || gm == null)
        {
            return;
        }
        if (CardModel.HasPassiveEffects || HasExternalPassiveEffects)
        {
            if (!gm.CardsWithPassiveEffects.Contains(this))
            {
                gm.CardsWithPassiveEffects.Add(this);
            }
            gm.CheckForPassiveEffects = true;
        }
        if (CardModel.CanCook && !gm.CardsWithCooking.Contains(this))
        {
            gm.CardsWithCooking.Add(this);
        }
        // Effects attached while the card was being made (by its container, or remote ones) wait for this refresh too.
        if (CardModel.HasPassiveEffects || HasExternalPassiveEffects)
        {
            StartTracked(UpdatePassiveEffectsAfterInit());
        }
        UpdateEmptyCookingRecipe();
    }

    // Initialisation finishes in the same step as its last hook; the effects wait for it.
    private IEnumerator UpdatePassiveEffectsAfterInit()
    {
        while (!Initialized && CardModel != null && !Destroyed)
        {
            yield return null;
        }
        yield return UpdatePassiveEffects();
    }

    partial void OnSlotChanged()
    {
        if (CardModel != null && CardModel.HasPassiveEffects && !IsPinned)
        {
            StartTracked(UpdatePassiveEffects());
        }
        // The row the card lands in carries or stores its weight now.
        WeightHasChanged();
    }

    partial void OnSideChanged()
    {
        if (CardModel != null && CardModel.HasPassiveEffects && !IsPinned)
        {
            StartTracked(UpdatePassiveEffects());
        }
    }

    partial void OnForegroundRemoteEffects()
    {
        CheckForRemoteEffects();
    }

    // Leaving play: everything the card gives is taken back, and the board-wide lists forget it.
    partial void CollectEffectCancels(List<CoroutineController> _Cancels)
    {
        if (CurrentStatModifiers.Count > 0)
        {
            _Cancels.Add(StartTracked(CancelStatModifiers()));
        }
        foreach (PassiveEffect effect in CardModel?.PassiveEffects ?? [])
        {
            _Cancels.Add(StartTracked(CancelPassiveEffect(effect)));
        }
        foreach (PassiveEffect effect in ExternalPassiveEffects.ToArray())
        {
            _Cancels.Add(StartTracked(CancelPassiveEffect(effect)));
        }
        GameManager? gm = GM.Present() ? GM : GameManager.Instance;
        if (gm != null)
        {
            gm.RemoveRemotePassiveEffects(this);
            gm.CardsWithPassiveEffects.Remove(this);
            gm.CardsWithCooking.Remove(this);
        }
    }

    /// <summary>Re-evaluates every effect of the card: applies those whose conditions now hold and cancels the others.</summary>
    public IEnumerator UpdatePassiveEffects()
    {
        if (CardModel == null || IsPinned || !Initialized
            || (CardModel.CardType == CardTypes.EnvImprovement && !BlueprintComplete))
        {
            yield break;
        }
        List<CoroutineController> started = new();
        PassiveEffect[] own = CardModel.PassiveEffects ?? [];
        for (int i = 0; i < own.Length; i++)
        {
            if (string.IsNullOrEmpty(own[i].EffectName))
            {
                Log.Error("Passive Effect with index " + i + " on " + CardModel.Name + " does not have a name, it will be disabled.");
                continue;
            }
            EvaluateEffect(own[i], started);
        }
        foreach (PassiveEffect external in ExternalPassiveEffects.ToArray())
        {
            if (string.IsNullOrEmpty(external.EffectName))
            {
                Log.Error("Empty Remote Effect on " + Name + " from " + (external.ConditionsCard != null ? external.ConditionsCard.ToString() : "null"));
                continue;
            }
            EvaluateEffect(external, started);
        }
        bool cancelStats = SkipsInBackground || Destroyed || CardModel.PassiveStatEffects == null || CardModel.PassiveStatEffects.Length == 0
            || (InBackground && CardModel.AffectStatsOnlyWhenNotInBackground);
        if (!cancelStats && (!CardModel.AffectStatsOnlyWhenEquipped || InSlotOf(SlotsTypes.Equipment)))
        {
            started.Add(StartTracked(ApplyStatModifiers()));
        }
        else
        {
            started.Add(StartTracked(CancelStatModifiers()));
        }
        yield return WaitFor(started);
    }

    private void EvaluateEffect(PassiveEffect _Effect, List<CoroutineController> _Started)
    {
        if (PassiveEffects.TryGetValue(_Effect.EffectName, out PassiveEffect active))
        {
            if (SkipsInBackground || Destroyed || !active.ConditionsValid(this, CurrentSlot, false))
            {
                _Started.Add(StartTracked(CancelPassiveEffect(_Effect)));
            }
            return;
        }
        if (SkipsInBackground || Destroyed || !_Effect.ConditionsValid(this, CurrentSlot, true))
        {
            return;
        }
        _Started.Add(StartTracked(ApplyPassiveEffect(_Effect)));
    }

    private static bool Capped(PassiveEffect _Effect, InGameCardBase? _ConditionsCard)
    {
        return _Effect.OnBoardEffectCap > 0 && !string.IsNullOrEmpty(_Effect.EffectName) && _ConditionsCard.Present();
    }

    public IEnumerator ApplyPassiveEffect(PassiveEffect _Effect)
    {
        if (PassiveEffects.ContainsKey(_Effect.EffectName))
        {
            yield break;
        }
        InGameCardBase conditionsCard = _Effect.ConditionsCard ?? this;
        PassiveEffect instance = _Effect.Instantiate(conditionsCard, _Effect.ConditionsSlot);
        PassiveEffects[_Effect.EffectName] = instance;
        GameManager? gm = GameManager.Instance;
        if (gm != null && Capped(_Effect, conditionsCard))
        {
            string key = PassiveEffect.GetGlobalEffectName(conditionsCard.CardModel, _Effect.EffectName);
            gm.PassiveEffectsStacks[key] = gm.PassiveEffectsStacks.TryGetValue(key, out int count) ? count + 1 : 1;
        }
        List<CoroutineController> started = new();
        if (instance.EffectStacksWithRequiredCards)
        {
            instance.UpdateStack(this);
            for (int i = 0; i < instance.CurrentStack; i++)
            {
                ApplyPassiveEffectDurabilities(instance);
                started.Add(StartTracked(ApplyPassiveEffectStatModifiers(instance)));
            }
            instance.UpdateStack(this);
            PassiveEffects[_Effect.EffectName] = instance;
        }
        else
        {
            ApplyPassiveEffectDurabilities(instance);
            started.Add(StartTracked(ApplyPassiveEffectStatModifiers(instance)));
        }
        UpdateProducedLiquids();
        yield return WaitFor(started);
    }

    public IEnumerator CancelPassiveEffect(PassiveEffect _Effect)
    {
        if (!PassiveEffects.TryGetValue(_Effect.EffectName, out PassiveEffect instance))
        {
            yield break;
        }
        PassiveEffects.Remove(_Effect.EffectName);
        GameManager? gm = GameManager.Instance;
        if (gm != null && Capped(_Effect, instance.ConditionsCard))
        {
            string key = PassiveEffect.GetGlobalEffectName(instance.ConditionsCard!.CardModel, _Effect.EffectName);
            if (gm.PassiveEffectsStacks.TryGetValue(key, out int count))
            {
                gm.PassiveEffectsStacks[key] = count - 1;
            }
        }
        int times = instance.EffectStacksWithRequiredCards ? instance.CurrentStack : 1;
        List<CoroutineController> started = new();
        for (int i = 0; i < times; i++)
        {
            CancelPassiveEffectDurabilities(instance);
            started.Add(StartTracked(CancelPassiveEffectStatModifiers(instance)));
        }
        yield return WaitFor(started);
    }

    private bool GaugeDefined(DurabilityStat? _Gauge) => _Gauge is not null && _Gauge;

    private void ShiftRates(PassiveEffect _Effect, float _Sign)
    {
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            OptionalFloatValue? modifier = gauge.EffectModifier!(_Effect);
            if (GaugeDefined(gauge.DefinitionOf(CardModel)) && modifier is not null && modifier)
            {
                gauge.BaseRate(this) += _Sign * modifier.FloatValue;
                WakeInRatePass();
            }
        }
        if (_Sign > 0f)
        {
            GiveLiquidRate(_Effect);
        }
        else
        {
            TakeBackLiquidRate(_Effect);
        }
        if (IsInventoryCard && !IsLegacyInventory)
        {
            WeightCapacityBonus += _Sign * _Effect.WeightCapacityModifier;
        }
    }

    // The liquid-rate modifier goes to this liquid, or to the liquid this container holds now; an empty container gives
    // it to nobody. Each gift is noted so that its cancel reaches the same card even after the container's liquid changed.
    private void GiveLiquidRate(PassiveEffect _Effect)
    {
        InGameCardBase? receiver = IsLiquid ? this : ContainedLiquid.Present() ? ContainedLiquid : null;
        if (receiver == null || _Effect.LiquidRateModifier == 0f)
        {
            return;
        }
        receiver.BaseEvaporationRate += _Effect.LiquidRateModifier;
        receiver.WakeInRatePass();
        if (!LiquidRateGifts.TryGetValue(_Effect.EffectName, out List<LiquidRateGift>? gifts))
        {
            gifts = new List<LiquidRateGift>();
            LiquidRateGifts[_Effect.EffectName] = gifts;
        }
        gifts.Add(new LiquidRateGift(receiver, receiver.Incarnation, _Effect.LiquidRateModifier));
    }

    // Takes back the latest gift of the effect, from the card that got it while that card is still the same use of it.
    private void TakeBackLiquidRate(PassiveEffect _Effect)
    {
        if (!LiquidRateGifts.TryGetValue(_Effect.EffectName, out List<LiquidRateGift>? gifts) || gifts.Count == 0)
        {
            return;
        }
        LiquidRateGift gift = gifts[^1];
        gifts.RemoveAt(gifts.Count - 1);
        if (gifts.Count == 0)
        {
            LiquidRateGifts.Remove(_Effect.EffectName);
        }
        if (gift.Card.Present() && gift.Card.Incarnation == gift.Incarnation)
        {
            gift.Card.BaseEvaporationRate -= gift.Amount;
            gift.Card.WakeInRatePass();
        }
    }

    /// <summary>Adds the effect's rate, liquid and capacity changes once.</summary>
    public void ApplyPassiveEffectDurabilities(PassiveEffect _Effect)
    {
        if (CardModel == null)
        {
            return;
        }
        ShiftRates(_Effect, 1f);
        if (IsLiquidContainer && !_Effect.GeneratedLiquid.IsEmpty)
        {
            CurrentProducedLiquids.Add(_Effect.GeneratedLiquid);
            // The container now makes liquid, and its liquid's rate reads what it makes.
            WakeInRatePass();
            ContainedLiquid?.WakeInRatePass();
        }
    }

    /// <summary>Takes back the effect's rate, liquid and capacity changes once.</summary>
    public void CancelPassiveEffectDurabilities(PassiveEffect _Effect)
    {
        if (CardModel == null)
        {
            return;
        }
        ShiftRates(_Effect, -1f);
        if (IsLiquidContainer && !_Effect.GeneratedLiquid.IsEmpty && CurrentProducedLiquids.Count > 0)
        {
            int index = CurrentProducedLiquids.FindIndex(l => SameLiquidDrop(l, _Effect.GeneratedLiquid));
            if (index >= 0)
            {
                CurrentProducedLiquids.RemoveAt(index);
            }
        }
    }

    private static bool SameLiquidDrop(LiquidDrop _A, LiquidDrop _B)
    {
        return ReferenceEquals(_A.LiquidCard, _B.LiquidCard) && _A.Quantity == _B.Quantity;
    }

    private StatModification EffectModification(PassiveEffect _Effect) => _Effect.OnlyOnBaseActions ? StatModification.AtBaseModifier : StatModification.GlobalModifier;

    public IEnumerator ApplyPassiveEffectStatModifiers(PassiveEffect _Effect)
    {
        yield return EffectStatChanges(_Effect, false);
    }

    public IEnumerator CancelPassiveEffectStatModifiers(PassiveEffect _Effect)
    {
        yield return EffectStatChanges(_Effect, true);
    }

    private IEnumerator EffectStatChanges(PassiveEffect _Effect, bool _Inverse)
    {
        GameManager? gm = GameManager.Instance;
        if (gm == null || _Effect.StatModifiers == null)
        {
            yield break;
        }
        List<CoroutineController> started = new();
        string source = StatModifierReport.SourceFromPassiveEffect(_Effect.EffectName, this);
        foreach (StatModifier modifier in _Effect.StatModifiers)
        {
            started.Add(gm.ApplyStatModifier(_Inverse ? modifier.Inverse : modifier, EffectModification(_Effect), source, this));
        }
        yield return WaitFor(started);
    }

    /// <summary>Applies the definition's passive stat effects as one set, each value rolled once; nothing when applied already.</summary>
    public IEnumerator ApplyStatModifiers()
    {
        GameManager? gm = GameManager.Instance;
        if (CurrentStatModifiers.Count > 0 || IsPinned || CardModel == null || gm == null)
        {
            yield break;
        }
        StatModification kind = CardModel.AffectStatsOnlyOnBase ? StatModification.AtBaseModifier : StatModification.GlobalModifier;
        List<CoroutineController> started = new();
        StatModifier[] authored = CardModel.PassiveStatEffects ?? [];
        for (int i = 0; i < authored.Length; i++)
        {
            float value = StatRolls.Roll(authored[i].ValueModifier);
            float rate = StatRolls.Roll(authored[i].RateModifier);
            StatModifier fixedMod = new StatModifier
            {
                Stat = authored[i].Stat,
                ValueModifier = new Vector2(value, value),
                RateModifier = new Vector2(rate, rate),
            };
            CurrentStatModifiers.Add(fixedMod);
            started.Add(gm.ApplyStatModifier(fixedMod, kind, StatModifierReport.SourceFromPassiveEffect("Passive Stat Effect " + i, this), this));
        }
        yield return WaitFor(started);
    }

    /// <summary>Takes back exactly the passive stat effects last applied.</summary>
    public IEnumerator CancelStatModifiers()
    {
        GameManager? gm = GameManager.Instance;
        if (CurrentStatModifiers.Count == 0 || gm == null || CardModel == null)
        {
            yield break;
        }
        StatModifier[] applied = CurrentStatModifiers.ToArray();
        CurrentStatModifiers.Clear();
        StatModification kind = CardModel.AffectStatsOnlyOnBase ? StatModification.AtBaseModifier : StatModification.GlobalModifier;
        List<CoroutineController> started = new();
        for (int i = 0; i < applied.Length; i++)
        {
            started.Add(gm.ApplyStatModifier(applied[i].Inverse, kind, StatModifierReport.SourceFromPassiveEffect("Passive Stat Effect " + i, this), this));
        }
        yield return WaitFor(started);
    }

    /// <summary>Recounts the required cards of the active stacking effects and applies or cancels the difference.</summary>
    public void UpdatePassiveEffectStacks()
    {
        if (CardModel?.PassiveEffects == null)
        {
            return;
        }
        foreach (PassiveEffect effect in CardModel.PassiveEffects)
        {
            if (!effect.EffectStacksWithRequiredCards || string.IsNullOrEmpty(effect.EffectName)
                || !PassiveEffects.TryGetValue(effect.EffectName, out PassiveEffect instance))
            {
                continue;
            }
            instance.UpdateStack(this);
            int change = instance.CurrentStack - instance.PrevStack;
            for (int i = 0; i < change; i++)
            {
                ApplyPassiveEffectDurabilities(instance);
                StartTracked(ApplyPassiveEffectStatModifiers(instance));
            }
            for (int i = 0; i < -change; i++)
            {
                CancelPassiveEffectDurabilities(instance);
                StartTracked(CancelPassiveEffectStatModifiers(instance));
            }
            if (change != 0)
            {
                PassiveEffects[effect.EffectName] = instance;
            }
        }
    }

    // A creation of the produced liquid is under way.
    private bool ProducingLiquid;

    private bool CanProduceLiquid => CardModel != null && !(CardModel.CardType == CardTypes.EnvImprovement && !BlueprintComplete)
        && !ContainedLiquid.Present() && CurrentProducedLiquids.Count > 0;

    /// <summary>An empty container whose effects generate liquid creates it: the first entry's liquid with every like
    /// entry's quantity summed. Effects applied together in one step count together, and only one liquid is made.</summary>
    public void UpdateProducedLiquids()
    {
        if (!CanProduceLiquid || ProducingLiquid)
        {
            return;
        }
        GameManager? gm = GM.Present() ? GM : GameManager.Instance;
        if (gm == null)
        {
            return;
        }
        ProducingLiquid = true;
        StartTracked(ProduceLiquid(gm));
    }

    private IEnumerator ProduceLiquid(GameManager _GM)
    {
        try
        {
            yield return null;
            if (!CanProduceLiquid || Destroyed)
            {
                yield break;
            }
            LiquidDrop first = CurrentProducedLiquids[0];
            Vector2 quantity = Vector2.Zero;
            foreach (LiquidDrop drop in CurrentProducedLiquids)
            {
                if (ReferenceEquals(drop.LiquidCard, first.LiquidCard))
                {
                    quantity += drop.Quantity;
                }
            }
            CardsDropCollection collection = new CardsDropCollection
            {
                CollectionName = "Creating liquid " + (first.LiquidCard != null ? first.LiquidCard.Name : ""),
                CollectionWeight = 1,
            };
            collection.SetLiquidDrop(new LiquidDrop(first.LiquidCard, quantity, first.LiquidDurabilities));
            CardAction action = new CardAction { ProducedCards = [collection] };
            // The plain action routine produces no cards yet: the producing one creates the liquid.
            yield return _GM.ActionWithProduction(action, this, false);
        }
        finally
        {
            ProducingLiquid = false;
        }
    }

    /// <summary>Attaches an effect from another card (none: from this card's container) under a new unique id.</summary>
    public void AddExternalPassiveEffect(PassiveEffect _Effect, InGameCardBase? _ConditionsCard)
    {
        if (_ConditionsCard != null && !IsInSameEnv(_ConditionsCard))
        {
            return;
        }
        foreach (PassiveEffect attached in ExternalPassiveEffects)
        {
            // Without a source the card itself decides the effect: a second attachment of the same content effect (a move to
            // another slot of the same container) is recognised by its id, as one from a source is.
            InGameCardBase? source = _ConditionsCard ?? this;
            bool duplicate = ReferenceEquals(attached.ConditionsCard, source) && IsAttachedCopyOf(attached.EffectName, _Effect.EffectName);
            if (duplicate)
            {
                return;
            }
        }
        int counter = 0;
        while (ExternalEffectsIDs.Contains(_Effect.EffectName + counter))
        {
            counter++;
        }
        string id = _Effect.EffectName + counter;
        ExternalEffectsIDs.Add(id);
        PassiveEffect renamed = _Effect;
        renamed.EffectName = id;
        PassiveEffect instance = _ConditionsCard != null
            ? renamed.Instantiate(_ConditionsCard, _ConditionsCard.CurrentSlot)
            : renamed.Instantiate(this, CurrentSlot);
        ExternalPassiveEffects.Add(instance);
        StartTracked(UpdatePassiveEffects());
        GameManager? gm = GameManager.Instance;
        if (gm != null && !gm.CardsWithPassiveEffects.Contains(this))
        {
            gm.CardsWithPassiveEffects.Add(this);
        }
    }

    /// <summary>Whether an attached effect's id is that effect's name followed by its copy number: "Heat0" is a copy of
    /// "Heat", "HeatWave0" is not.</summary>
    static bool IsAttachedCopyOf(string _AttachedId, string _EffectName) =>
        _AttachedId.Length > _EffectName.Length
        && _AttachedId.StartsWith(_EffectName, StringComparison.Ordinal)
        && _AttachedId.AsSpan(_EffectName.Length).IndexOfAnyExceptInRange('0', '9') < 0;

    /// <summary>Detaches the first attached effect of that name from that source (any source with none).</summary>
    public void RemoveExternalPassiveEffect(PassiveEffect _Effect, InGameCardBase? _ConditionsCard)
    {
        for (int i = 0; i < ExternalPassiveEffects.Count; i++)
        {
            PassiveEffect attached = ExternalPassiveEffects[i];
            if (!IsAttachedCopyOf(attached.EffectName, _Effect.EffectName)
                || (_ConditionsCard != null && !ReferenceEquals(attached.ConditionsCard, _ConditionsCard)))
            {
                continue;
            }
            ExternalEffectsIDs.Remove(attached.EffectName);
            StartTracked(CancelPassiveEffect(attached));
            ExternalPassiveEffects.RemoveAt(i);
            break;
        }
        GameManager? gm = GameManager.Instance;
        if (gm != null && ExternalPassiveEffects.Count == 0 && (CardModel == null || !CardModel.HasPassiveEffects))
        {
            gm.CardsWithPassiveEffects.Remove(this);
        }
    }

    /// <summary>Attaches the remote effects of every card whose remote effects are on and that apply to this card.</summary>
    public void CheckForRemoteEffects()
    {
        GameManager? gm = GameManager.Instance;
        if (gm == null)
        {
            return;
        }
        foreach (InGameCardBase source in gm.CardsWithRemoteEffects.ToArray())
        {
            if (!source.Present() || source.Destroyed || source.CardModel?.RemotePassiveEffects == null)
            {
                continue;
            }
            foreach (RemotePassiveEffect remote in source.CardModel.RemotePassiveEffects)
            {
                if (remote.AppliesToCard(this))
                {
                    AddExternalPassiveEffect(remote.Effect, source);
                }
            }
        }
    }

    /// <summary>Whether both cards belong to the same environment instance.</summary>
    public bool IsInSameEnv(InGameCardBase? _AsCard)
    {
        if (_AsCard == null)
        {
            return false;
        }
        bool mine = IndependentFromEnv;
        bool theirs = _AsCard.IndependentFromEnv;
        if (!mine && !theirs)
        {
            return ReferenceEquals(Environment, _AsCard.Environment);
        }
        if (mine && theirs)
        {
            return ReferenceEquals(Environment, _AsCard.Environment) && ReferenceEquals(PrevEnvironment, _AsCard.PrevEnvironment)
                && PrevEnvTravelIndex == _AsCard.PrevEnvTravelIndex;
        }
        InGameCardBase independent = mine ? this : _AsCard;
        return !independent.InBackground && ReferenceEquals(Environment, _AsCard.Environment);
    }
}

/// <summary>A liquid-rate change one applied passive effect gave to one liquid card.</summary>
internal readonly record struct LiquidRateGift(InGameCardBase Card, int Incarnation, float Amount);
