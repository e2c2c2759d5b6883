using System.Collections;

namespace Wayfarer;

// The gauges: rates, changes with their full and empty flags, and the actions those flags fire.
public partial class InGameCardBase
{
    private const float FullEmptyMargin = 0.0001f;

    /// <summary>The definition of a gauge; none for the liquid quantity or without a definition.</summary>
    public DurabilityStat? GetDurabilityStat(DurabilitiesTypes _Type) => CardGauge.Of(_Type).DefinitionOf(CardModel);

    /// <summary>The current value of a gauge.</summary>
    public ref float GaugeValue(DurabilitiesTypes _Type) => ref CardGauge.Of(_Type).Value(this);

    internal ref float BaseRate(DurabilitiesTypes _Type) => ref CardGauge.Of(_Type).BaseRate(this);

    /// <summary>The pending full action of a gauge; the liquid has none.</summary>
    internal ref bool FullFlag(DurabilitiesTypes _Type)
    {
        CardGauge gauge = CardGauge.Of(_Type);
        if (gauge.Full == null)
        {
            throw new ArgumentException("The liquid quantity has no full action.", nameof(_Type));
        }
        return ref gauge.Full(this);
    }

    /// <summary>The pending empty action of a gauge; for the liquid, that it ran out.</summary>
    internal ref bool EmptyFlag(DurabilitiesTypes _Type) => ref CardGauge.Of(_Type).Empty(this);

    // Read field by field rather than through the gauge table: the rate pass asks it of every ageing card each tick.
    // A test walks the table's flags so that a flag missing here fails.
    /// <summary>A full or empty action is waiting to run.</summary>
    internal bool HasPendingDurabilityAction =>
        SpoilFull | SpoilEmpty | UsageFull | UsageEmpty | FuelFull | FuelEmpty | ProgressFull | ProgressEmpty
        | Special1Full | Special1Empty | Special2Full | Special2Empty | Special3Full | Special3Empty | Special4Full | Special4Empty;

    internal void ClearDurabilityFlags()
    {
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            gauge.Full!(this) = false;
            gauge.Empty(this) = false;
        }
    }

    /// <summary>Not pinned, cooking something, and the cooker's gauges allow it.</summary>
    public bool IsCooking()
    {
        if (IsPinned || CardModel == null || CookingCards == null || CookingCards.Count == 0)
        {
            return false;
        }
        return CookingConditionsHold;
    }

    // Base rate, plus the cooking extra while cooking, the active local counters' modifiers and the equipped bonus.
    private float GaugeRate(DurabilitiesTypes _Type)
    {
        CardGauge gauge = CardGauge.Of(_Type);
        if (gauge.IsLiquid)
        {
            throw new ArgumentException("The liquid quantity has its own rate.", nameof(_Type));
        }
        return CardModel == null ? gauge.BaseRate(this) : GaugeRate(gauge, IsCooking(), EquippedOnCharacter());
    }

    private float GaugeRate(CardGauge _Gauge, bool _Cooking, bool _Equipped)
    {
        float rate = _Gauge.BaseRate(this);
        if (CardModel == null)
        {
            return rate;
        }
        if (_Cooking)
        {
            rate += _Gauge.CookingExtra!(CardModel.CookingConditions);
        }
        if (CardModel.LocalCounterEffects != null)
        {
            foreach (LocalCounterEffect effect in CardModel.LocalCounterEffects)
            {
                if (effect.IsActive(this))
                {
                    OptionalFloatValue? mod = _Gauge.CounterModifier!(effect);
                    rate += mod is not null && mod ? mod.FloatValue : 0f;
                }
            }
        }
        if (_Equipped)
        {
            rate += _Gauge.DefinitionOf(CardModel)?.ExtraRateWhenEquipped ?? 0f;
        }
        return rate;
    }

    private bool EquippedOnCharacter()
    {
        GraphicsManager? board = GraphicsManager.Instance;
        return board != null && board.CharacterWindow != null && board.CharacterWindow.HasCardEquipped(this);
    }

    /// <summary>Every gauge's current rate times the ticks, by gauge type, the cooking and equipment read once;
    /// false when all are zero.</summary>
    internal bool CurrentRates(int _TimePoints, float[] _Amounts)
    {
        CardData? model = CardModel;
        // Whether the card cooks or is worn is asked only of a card with something to cook or in an equipment slot,
        // and whose model has a cooking or an equipped extra: for any other the answer would add nothing.
        bool cooking = model != null && CookingCards is { Count: > 0 } && HasCookingExtra(model) && IsCooking();
        bool equipped = model != null && CurrentSlotInfo?.SlotType == SlotsTypes.Equipment && HasEquippedExtra(model) && EquippedOnCharacter();
        if (!cooking && !equipped && (model == null || model.LocalCounterEffects is not { Length: > 0 }))
        {
            return BaseRates(_TimePoints, _Amounts);
        }
        bool any = false;
        GaugeList gauges = CardGauge.All;
        for (int i = 0; i < gauges.Count; i++)
        {
            CardGauge gauge = gauges[i];
            float rate = gauge.IsLiquid ? CurrentEvaporationRate : GaugeRate(gauge, cooking, equipped);
            _Amounts[(int)gauge.Type] = rate * _TimePoints;
            any |= rate != 0f;
        }
        return any;
    }

    // The rates of a card that neither cooks, is worn nor has local counter effects: its base rates, read field by
    // field as most ageing cards take this way every tick (a test walks the gauge table against it).
    private bool BaseRates(int _TimePoints, float[] _Amounts)
    {
        float evaporation = CurrentEvaporationRate;
        _Amounts[(int)DurabilitiesTypes.Spoilage] = BaseSpoilageRate * _TimePoints;
        _Amounts[(int)DurabilitiesTypes.Usage] = BaseUsageRate * _TimePoints;
        _Amounts[(int)DurabilitiesTypes.Fuel] = BaseFuelRate * _TimePoints;
        _Amounts[(int)DurabilitiesTypes.Progress] = BaseConsumableRate * _TimePoints;
        _Amounts[(int)DurabilitiesTypes.Liquid] = evaporation * _TimePoints;
        _Amounts[(int)DurabilitiesTypes.Special1] = BaseSpecial1Rate * _TimePoints;
        _Amounts[(int)DurabilitiesTypes.Special2] = BaseSpecial2Rate * _TimePoints;
        _Amounts[(int)DurabilitiesTypes.Special3] = BaseSpecial3Rate * _TimePoints;
        _Amounts[(int)DurabilitiesTypes.Special4] = BaseSpecial4Rate * _TimePoints;
        return BaseSpoilageRate != 0f || BaseUsageRate != 0f || BaseFuelRate != 0f || BaseConsumableRate != 0f || evaporation != 0f
            || BaseSpecial1Rate != 0f || BaseSpecial2Rate != 0f || BaseSpecial3Rate != 0f || BaseSpecial4Rate != 0f;
    }

    private static bool HasCookingExtra(CardData _Model)
    {
        GaugeList defined = CardGauge.Defined;
        for (int i = 0; i < defined.Count; i++)
        {
            if (defined[i].CookingExtra!(_Model.CookingConditions) != 0f)
            {
                return true;
            }
        }
        return false;
    }

    private static bool HasEquippedExtra(CardData _Model)
    {
        GaugeList defined = CardGauge.Defined;
        for (int i = 0; i < defined.Count; i++)
        {
            if ((defined[i].DefinitionOf(_Model)?.ExtraRateWhenEquipped ?? 0f) != 0f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The rate pass skips this card: it found nothing to do on it and nothing has changed since that could
    /// give it something (see <see cref="CanRestInRatePass"/>).</summary>
    internal bool RestsInRatePass;

    /// <summary>Anything that may give the rate pass work on this card (a rate, the model, the slot, the base-row
    /// mark, the container, a produced liquid) brings it back into the pass.</summary>
    internal void WakeInRatePass()
    {
        if (RestsInRatePass)
        {
            RestsInRatePass = false;
            Interlocked.Increment(ref RatePassWakes);
        }
    }

    /// <summary>Counts the cards woken from rest (and the passes started): the rate pass trusts its own copy of the
    /// resting flags only while this stays as it was when the copy was made.</summary>
    internal static int RatePassWakes;

    /// <summary>Whether a pass of rates would leave this card exactly as it is for as long as its base rates, model,
    /// slot, base-row mark, container and produced liquids stay the same: every base rate zero; nothing in the model
    /// that moves a rate by itself (local counters, cooking extras, an equipped bonus) or recounts a stack; no liquid
    /// to produce; not a liquid in a container, whose rate follows what the container makes; and its base-row mark
    /// settled (set outside the base row, clear in it).</summary>
    internal bool CanRestInRatePass()
    {
        CardData? model = CardModel;
        if (model == null || CurrentProducedLiquids.Count > 0 || (IsLiquid && CurrentContainer != null))
        {
            return false;
        }
        if (InBaseRow(CurrentSlotInfo) == IgnoreBaseRow)
        {
            return false;
        }
        GaugeList gauges = CardGauge.All;
        for (int i = 0; i < gauges.Count; i++)
        {
            if (gauges[i].BaseRate(this) != 0f)
            {
                return false;
            }
        }
        if (model.LocalCounterEffects is { Length: > 0 })
        {
            return false;
        }
        if (HasCookingExtra(model) || HasEquippedExtra(model))
        {
            return false;
        }
        PassiveEffect[] effects = model.PassiveEffects ?? [];
        for (int i = 0; i < effects.Length; i++)
        {
            if (effects[i].EffectStacksWithRequiredCards)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The rate a gauge changes by per daytime point; for the liquid, its evaporation.</summary>
    public float CurrentRate(DurabilitiesTypes _Type) =>
        CardGauge.Of(_Type).IsLiquid ? CurrentEvaporationRate : GaugeRate(_Type);

    public float CurrentSpoilageRate => GaugeRate(DurabilitiesTypes.Spoilage);
    public float CurrentUsageRate => GaugeRate(DurabilitiesTypes.Usage);
    public float CurrentFuelRate => GaugeRate(DurabilitiesTypes.Fuel);
    public float CurrentConsumableRate => GaugeRate(DurabilitiesTypes.Progress);
    public float CurrentSpecial1Rate => GaugeRate(DurabilitiesTypes.Special1);
    public float CurrentSpecial2Rate => GaugeRate(DurabilitiesTypes.Special2);
    public float CurrentSpecial3Rate => GaugeRate(DurabilitiesTypes.Special3);
    public float CurrentSpecial4Rate => GaugeRate(DurabilitiesTypes.Special4);

    /// <summary>The base evaporation, plus what the container produces of this very liquid.</summary>
    public float CurrentEvaporationRate
    {
        get
        {
            float rate = BaseEvaporationRate;
            if (CurrentContainer.Present() && CurrentContainer.CurrentProducedLiquids != null && CardModel != null)
            {
                foreach (LiquidDrop produced in CurrentContainer.CurrentProducedLiquids)
                {
                    if (!produced.IsEmpty && ReferenceEquals(produced.LiquidCard, CardModel))
                    {
                        rate += produced.Quantity.X;
                    }
                }
            }
            return rate;
        }
    }

    /// <summary>Changes one gauge by an amount, clamped to its range, and notes a pending full or empty action.
    /// Ends in its first step.</summary>
    public virtual IEnumerator ModifyDurability(DurabilitiesTypes _Type, float _Amt, bool _Feedback)
    {
        ApplyDurabilityChange(_Type, _Amt, _Feedback);
        yield break;
    }

    /// <summary>The change itself; the shown change is returned (0 when nothing changed).</summary>
    internal float ApplyDurabilityChange(DurabilitiesTypes _Type, float _Amt, bool _Feedback)
    {
        if (IsPinned || CardModel == null)
        {
            return 0f;
        }
        CardGauge gauge = CardGauge.Of(_Type);
        DurabilityStat? stat = gauge.DefinitionOf(CardModel);
        ref float value = ref gauge.Value(this);
        float old = value;
        float raw = old + _Amt;
        if (gauge.IsLiquid)
        {
            if (!IsLiquid)
            {
                return 0f;
            }
            float capacity = CurrentMaxLiquidQuantity;
            value = capacity > 0f ? Math.Clamp(raw, 0f, capacity) : Math.Min(raw, 0f);
            WeightHasChanged();
        }
        else
        {
            if (stat is null || !stat)
            {
                return 0f;
            }
            value = Math.Clamp(raw, 0f, Math.Max(0f, stat.Max));
        }
        float shown = value - old;
        ShowDurabilityChange(_Type, stat, shown, raw, _Feedback);
        if (gauge.IsLiquid)
        {
            if (raw <= FullEmptyMargin)
            {
                gauge.Empty(this) = true;
            }
            return shown;
        }
        float max = stat!.Max;
        if (stat.HasActionOnFull && raw >= max - FullEmptyMargin && (old < max || stat.OnFull.DestroysReceivingCard))
        {
            gauge.Full!(this) = true;
        }
        if (raw <= FullEmptyMargin && stat.HasActionOnZero && (old > 0f || stat.OnZero.DestroysReceivingCard))
        {
            gauge.Empty(this) = true;
        }
        return shown;
    }

    private void ShowDurabilityChange(DurabilitiesTypes _Type, DurabilityStat? _Stat, float _Shown, float _Raw, bool _Feedback)
    {
        if (CardVisuals.Present())
        {
            if (_Feedback && (_Type == DurabilitiesTypes.Liquid || _Stat!.Show(ContainedLiquid.Present(), _Raw)))
            {
                CardVisuals.ModifyDurability(_Type, _Shown, false);
            }
            CardVisuals.RefreshDurabilities();
            return;
        }
        if (IsLiquid && CurrentContainer.Present() && CurrentContainer.CardVisuals.Present())
        {
            CardGraphics container = CurrentContainer.CardVisuals;
            if (_Feedback && (_Type == DurabilitiesTypes.Liquid || _Stat!.Show(false, _Raw)))
            {
                container.ModifyDurability(_Type, _Shown, true);
            }
            container.RefreshDurabilities();
        }
    }

    /// <summary>Runs the pending full and empty actions in gauge order, at most one per gauge, the full one first;
    /// stops as soon as an action removed the card.</summary>
    public IEnumerator PerformDurabilitiesActions(bool _Feedback)
    {
        if (Destroyed)
        {
            ClearDurabilityFlags();
            yield break;
        }
        for (int i = 0; i < CardGauge.Defined.Count; i++)
        {
            if (i > 0 && Destroyed)
            {
                yield break;
            }
            CardGauge gauge = CardGauge.Defined[i];
            DurabilitiesTypes type = gauge.Type;
            bool full;
            if (gauge.Full!(this))
            {
                gauge.Full!(this) = false;
                full = true;
            }
            else if (gauge.Empty(this))
            {
                gauge.Empty(this) = false;
                full = false;
            }
            else
            {
                continue;
            }
            yield return RunOnController(DoActionForDurability(GetDurabilityStat(type)!, type, full, _Feedback));
        }
    }

    /// <summary>One gauge's full or empty action, when the definition has it and its requirements hold.</summary>
    public IEnumerator DoActionForDurability(DurabilityStat _Stat, DurabilitiesTypes _Type, bool _Full, bool _Feedback)
    {
        if (_Stat is null)
        {
            yield break;
        }
        CardAction action = _Full ? _Stat.OnFull : _Stat.OnZero;
        bool has = _Full ? _Stat.HasActionOnFull : _Stat.HasActionOnZero;
        CardNotifications notification = _Full ? _Stat.OnFullNotification : _Stat.OnZeroNotification;
        bool popup = _Full ? _Stat.ShowPopupOnFull : _Stat.ShowPopupOnZero;
        if (!has || action == null)
        {
            yield break;
        }
        bool stats = action.StatsAreCorrect(new List<MissingStatInfo>(), true);
        bool cards = action.CardsAndTagsAreCorrect(this, null, null);
        bool durabilities = action.DurabilitiesAreCorrect(this, out _);
        if (!stats || !cards || !durabilities)
        {
            yield break;
        }
        if (!action.HasActionSounds && notification != CardNotifications.DontNotify)
        {
            string? sound = GetDurabilityNotificationSound(_Type, _Full);
            SoundManager.Instance?.PerformSingleSound(sound, true, true);
        }
        action.CollectActionModifiers(this, null);
        if (!InBackground)
        {
            string text = GetDurabilityActionNotification(_Type, _Full);
            if (!string.IsNullOrEmpty(text))
            {
                (GraphicsM ?? GraphicsManager.Instance)?.PlayCardNotification(this, text);
            }
            GameManager? gm = GM ?? GameManager.Instance;
            if (popup && action.TotalDaytimeCost <= 0 && gm != null)
            {
                gm.QueuedCardActions.Add(new InGameActionRef(this, action, text));
            }
        }
        Routine? performed = GameManager.PerformAction(action, this, !_Feedback);
        if (performed != null)
        {
            yield return performed;
        }
    }

    /// <summary>The sound manager's default clip for a gauge event; none for the liquid.</summary>
    public string? GetDurabilityNotificationSound(DurabilitiesTypes _Type, bool _OnFull)
    {
        SoundManager? sm = SoundManager.Instance;
        if (sm == null)
        {
            return null;
        }
        return CardGauge.Of(_Type).Sound(sm, _OnFull);
    }

    /// <summary>The floating text of a gauge event, possibly empty.</summary>
    public string GetDurabilityActionNotification(DurabilitiesTypes _Type, bool _OnFull)
    {
        DurabilityStat? stat = GetDurabilityStat(_Type);
        if (stat is null)
        {
            return "";
        }
        CardNotifications setting = _OnFull ? stat.OnFullNotification : stat.OnZeroNotification;
        switch (setting)
        {
            case CardNotifications.UseActionDesc:
                return (_OnFull ? stat.OnFull : stat.OnZero)?.ActionDescription.ToString() ?? "";
            case CardNotifications.DontNotify:
                return "";
        }
        return CardGauge.Of(_Type).DefaultText(this, _OnFull);
    }

    /// <summary>A snapshot of the nine gauges, all eight optional values active.</summary>
    public TransferedDurabilities GetDurabilities() => CardGauge.Snapshot(g => g.Value(this));

    public float DurabilityScore() => DurabilityScore(1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f);

    /// <summary>How much is left of the gauges the modifiers touch, after them; 100000 for a card with none of the
    /// four main gauges.</summary>
    public float DurabilityScore(float _SpoilageMod, float _UsageMod, float _FuelMod, float _ProgressMod,
        float _Special1Mod, float _Special2Mod, float _Special3Mod, float _Special4Mod)
    {
        if (!Defined(DurabilitiesTypes.Spoilage) && !Defined(DurabilitiesTypes.Usage) && !Defined(DurabilitiesTypes.Fuel)
            && !Defined(DurabilitiesTypes.Progress))
        {
            return 100000f;
        }
        float score = 0f;
        float[] mods = [_SpoilageMod, _UsageMod, _FuelMod, _ProgressMod, _Special1Mod, _Special2Mod, _Special3Mod, _Special4Mod];
        for (int i = 0; i < CardGauge.Defined.Count; i++)
        {
            DurabilitiesTypes type = CardGauge.Defined[i].Type;
            if (mods[i] == 0f || !Defined(type))
            {
                continue;
            }
            float current = GaugeValue(type);
            score += type == DurabilitiesTypes.Spoilage ? Math.Max(current - mods[i], 0f) : Math.Max(current + mods[i], 0f);
        }
        return score;
    }

    private bool Defined(DurabilitiesTypes _Type)
    {
        DurabilityStat? stat = GetDurabilityStat(_Type);
        return stat is not null && stat;
    }

    // Runs a sub-step on the game controller's object so it goes on while this card is disabled; without a
    // controller it runs inline.
    internal object RunOnController(IEnumerator _Routine)
    {
        GameManager? gm = GM.Present() ? GM : GameManager.Instance;
        return gm != null ? gm.StartRoutine(_Routine) : _Routine;
    }
}
