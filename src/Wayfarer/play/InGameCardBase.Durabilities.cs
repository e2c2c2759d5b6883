using System.Collections;

namespace Wayfarer;

// The gauges: rates, changes with their full and empty flags, and the actions those flags fire.
public partial class InGameCardBase
{
    private const float FullEmptyMargin = 0.0001f;

    // The gauges that have a definition, in the order their actions run.
    internal static readonly DurabilitiesTypes[] ActionGauges =
    [
        DurabilitiesTypes.Spoilage, DurabilitiesTypes.Usage, DurabilitiesTypes.Fuel, DurabilitiesTypes.Progress,
        DurabilitiesTypes.Special1, DurabilitiesTypes.Special2, DurabilitiesTypes.Special3, DurabilitiesTypes.Special4,
    ];

    /// <summary>The definition of a gauge; none for the liquid quantity or without a definition.</summary>
    public DurabilityStat? GetDurabilityStat(DurabilitiesTypes _Type)
    {
        if (CardModel == null)
        {
            return null;
        }
        return _Type switch
        {
            DurabilitiesTypes.Spoilage => CardModel.SpoilageTime,
            DurabilitiesTypes.Usage => CardModel.UsageDurability,
            DurabilitiesTypes.Fuel => CardModel.FuelCapacity,
            DurabilitiesTypes.Progress => CardModel.Progress,
            DurabilitiesTypes.Special1 => CardModel.SpecialDurability1,
            DurabilitiesTypes.Special2 => CardModel.SpecialDurability2,
            DurabilitiesTypes.Special3 => CardModel.SpecialDurability3,
            DurabilitiesTypes.Special4 => CardModel.SpecialDurability4,
            _ => null,
        };
    }

    /// <summary>The current value of a gauge.</summary>
    public ref float GaugeValue(DurabilitiesTypes _Type)
    {
        switch (_Type)
        {
            case DurabilitiesTypes.Spoilage: return ref CurrentSpoilage;
            case DurabilitiesTypes.Usage: return ref CurrentUsageDurability;
            case DurabilitiesTypes.Fuel: return ref CurrentFuel;
            case DurabilitiesTypes.Progress: return ref CurrentProgress;
            case DurabilitiesTypes.Liquid: return ref CurrentLiquidQuantity;
            case DurabilitiesTypes.Special1: return ref CurrentSpecial1;
            case DurabilitiesTypes.Special2: return ref CurrentSpecial2;
            case DurabilitiesTypes.Special3: return ref CurrentSpecial3;
            default: return ref CurrentSpecial4;
        }
    }

    internal ref float BaseRate(DurabilitiesTypes _Type)
    {
        switch (_Type)
        {
            case DurabilitiesTypes.Spoilage: return ref BaseSpoilageRate;
            case DurabilitiesTypes.Usage: return ref BaseUsageRate;
            case DurabilitiesTypes.Fuel: return ref BaseFuelRate;
            case DurabilitiesTypes.Progress: return ref BaseConsumableRate;
            case DurabilitiesTypes.Liquid: return ref BaseEvaporationRate;
            case DurabilitiesTypes.Special1: return ref BaseSpecial1Rate;
            case DurabilitiesTypes.Special2: return ref BaseSpecial2Rate;
            case DurabilitiesTypes.Special3: return ref BaseSpecial3Rate;
            default: return ref BaseSpecial4Rate;
        }
    }

    internal ref bool FullFlag(DurabilitiesTypes _Type)
    {
        switch (_Type)
        {
            case DurabilitiesTypes.Spoilage: return ref SpoilFull;
            case DurabilitiesTypes.Usage: return ref UsageFull;
            case DurabilitiesTypes.Fuel: return ref FuelFull;
            case DurabilitiesTypes.Progress: return ref ProgressFull;
            case DurabilitiesTypes.Special1: return ref Special1Full;
            case DurabilitiesTypes.Special2: return ref Special2Full;
            case DurabilitiesTypes.Special3: return ref Special3Full;
            default: return ref Special4Full;
        }
    }

    internal ref bool EmptyFlag(DurabilitiesTypes _Type)
    {
        switch (_Type)
        {
            case DurabilitiesTypes.Spoilage: return ref SpoilEmpty;
            case DurabilitiesTypes.Usage: return ref UsageEmpty;
            case DurabilitiesTypes.Fuel: return ref FuelEmpty;
            case DurabilitiesTypes.Progress: return ref ProgressEmpty;
            case DurabilitiesTypes.Special1: return ref Special1Empty;
            case DurabilitiesTypes.Special2: return ref Special2Empty;
            case DurabilitiesTypes.Special3: return ref Special3Empty;
            default: return ref Special4Empty;
        }
    }

    internal void ClearDurabilityFlags()
    {
        foreach (DurabilitiesTypes type in ActionGauges)
        {
            FullFlag(type) = false;
            EmptyFlag(type) = false;
        }
    }

    /// <summary>Not pinned, cooking something, and the cooker's gauges allow it.</summary>
    public bool IsCooking()
    {
        if (IsPinned || CardModel == null || CookingCards == null || CookingCards.Count == 0)
        {
            return false;
        }
        return CardModel.CookingConditions.CanCook(CurrentSpoilage, CurrentUsageDurability, CurrentFuel, CurrentProgress,
            CurrentSpecial1, CurrentSpecial2, CurrentSpecial3, CurrentSpecial4, CardModel);
    }

    private static float CookingExtra(in CookingConditions _Cooking, DurabilitiesTypes _Type) => _Type switch
    {
        DurabilitiesTypes.Spoilage => _Cooking.ExtraSpoilageRate,
        DurabilitiesTypes.Usage => _Cooking.ExtraUsageRate,
        DurabilitiesTypes.Fuel => _Cooking.ExtraFuelRate,
        DurabilitiesTypes.Progress => _Cooking.ExtraProgressRate,
        DurabilitiesTypes.Special1 => _Cooking.ExtraSpecial1Rate,
        DurabilitiesTypes.Special2 => _Cooking.ExtraSpecial2Rate,
        DurabilitiesTypes.Special3 => _Cooking.ExtraSpecial3Rate,
        DurabilitiesTypes.Special4 => _Cooking.ExtraSpecial4Rate,
        _ => 0f,
    };

    private static OptionalFloatValue? CounterModifier(in LocalCounterEffect _Effect, DurabilitiesTypes _Type) => _Type switch
    {
        DurabilitiesTypes.Spoilage => _Effect.SpoilageRateModifier,
        DurabilitiesTypes.Usage => _Effect.UsageRateModifier,
        DurabilitiesTypes.Fuel => _Effect.FuelRateModifier,
        DurabilitiesTypes.Progress => _Effect.ConsumableChargesModifier,
        DurabilitiesTypes.Special1 => _Effect.Special1RateModifier,
        DurabilitiesTypes.Special2 => _Effect.Special2RateModifier,
        DurabilitiesTypes.Special3 => _Effect.Special3RateModifier,
        DurabilitiesTypes.Special4 => _Effect.Special4RateModifier,
        _ => null,
    };

    // Base rate, plus the cooking extra while cooking, the active local counters' modifiers and the equipped bonus.
    private float GaugeRate(DurabilitiesTypes _Type)
    {
        float rate = BaseRate(_Type);
        if (CardModel == null)
        {
            return rate;
        }
        if (IsCooking())
        {
            rate += CookingExtra(CardModel.CookingConditions, _Type);
        }
        if (CardModel.LocalCounterEffects != null)
        {
            foreach (LocalCounterEffect effect in CardModel.LocalCounterEffects)
            {
                if (effect.IsActive(this))
                {
                    OptionalFloatValue? mod = CounterModifier(effect, _Type);
                    rate += mod is not null && mod ? mod.FloatValue : 0f;
                }
            }
        }
        GraphicsManager? board = GraphicsManager.Instance;
        if (board != null && board.CharacterWindow != null && board.CharacterWindow.HasCardEquipped(this))
        {
            rate += GetDurabilityStat(_Type)?.ExtraRateWhenEquipped ?? 0f;
        }
        return rate;
    }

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
            if (CurrentContainer.Present() && CurrentContainer!.CurrentProducedLiquids != null && CardModel != null)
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
        DurabilityStat? stat = GetDurabilityStat(_Type);
        ref float value = ref GaugeValue(_Type);
        float old = value;
        float raw = old + _Amt;
        if (_Type == DurabilitiesTypes.Liquid)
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
        if (_Type == DurabilitiesTypes.Liquid)
        {
            if (raw <= FullEmptyMargin)
            {
                LiquidEmpty = true;
            }
            return shown;
        }
        float max = stat!.Max;
        if (stat.HasActionOnFull && raw >= max - FullEmptyMargin && (old < max || stat.OnFull.DestroysReceivingCard))
        {
            FullFlag(_Type) = true;
        }
        if (raw <= FullEmptyMargin && stat.HasActionOnZero && (old > 0f || stat.OnZero.DestroysReceivingCard))
        {
            EmptyFlag(_Type) = true;
        }
        return shown;
    }

    private void ShowDurabilityChange(DurabilitiesTypes _Type, DurabilityStat? _Stat, float _Shown, float _Raw, bool _Feedback)
    {
        if (CardVisuals.Present())
        {
            if (_Feedback && (_Type == DurabilitiesTypes.Liquid || _Stat!.Show(ContainedLiquid.Present(), _Raw)))
            {
                CardVisuals!.ModifyDurability(_Type, _Shown, false);
            }
            CardVisuals!.RefreshDurabilities();
            return;
        }
        if (IsLiquid && CurrentContainer.Present() && CurrentContainer!.CardVisuals.Present())
        {
            CardGraphics container = CurrentContainer.CardVisuals!;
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
        for (int i = 0; i < ActionGauges.Length; i++)
        {
            if (i > 0 && Destroyed)
            {
                yield break;
            }
            DurabilitiesTypes type = ActionGauges[i];
            bool full;
            if (FullFlag(type))
            {
                FullFlag(type) = false;
                full = true;
            }
            else if (EmptyFlag(type))
            {
                EmptyFlag(type) = false;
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
        return _Type switch
        {
            DurabilitiesTypes.Spoilage => _OnFull ? sm.DefaultSpoilageFull : sm.DefaultSpoilageOnZero,
            DurabilitiesTypes.Usage => _OnFull ? sm.DefaultUsageFull : sm.DefaultUsageOnZero,
            DurabilitiesTypes.Fuel => _OnFull ? sm.DefaultFuelFull : sm.DefaultFuelOnZero,
            DurabilitiesTypes.Progress => _OnFull ? sm.DefaultProgressFull : sm.DefaultProgressOnZero,
            DurabilitiesTypes.Liquid => null,
            _ => _OnFull ? sm.DefaultSpecialDurabilityFull : sm.DefaultSpecialDurabilityOnZero,
        };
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
        return _Type switch
        {
            DurabilitiesTypes.Spoilage => _OnFull ? LocalizedString.DefaultSpoilageFull(this) : LocalizedString.DefaultSpoilageOnZero(this),
            DurabilitiesTypes.Usage => _OnFull ? LocalizedString.DefaultUsageFull(this) : LocalizedString.DefaultUsageOnZero(this),
            DurabilitiesTypes.Fuel => _OnFull ? LocalizedString.DefaultFuelFull(this) : LocalizedString.DefaultFuelOnZero(this),
            DurabilitiesTypes.Progress => _OnFull ? LocalizedString.DefaultProgressFull(this) : LocalizedString.DefaultProgressOnZero(this),
            _ => "",
        };
    }

    /// <summary>A snapshot of the nine gauges, all eight optional values active.</summary>
    public TransferedDurabilities GetDurabilities()
    {
        return new TransferedDurabilities
        {
            Spoilage = new OptionalFloatValue(true, CurrentSpoilage),
            Usage = new OptionalFloatValue(true, CurrentUsageDurability),
            Fuel = new OptionalFloatValue(true, CurrentFuel),
            ConsumableCharges = new OptionalFloatValue(true, CurrentProgress),
            Liquid = CurrentLiquidQuantity,
            Special1 = new OptionalFloatValue(true, CurrentSpecial1),
            Special2 = new OptionalFloatValue(true, CurrentSpecial2),
            Special3 = new OptionalFloatValue(true, CurrentSpecial3),
            Special4 = new OptionalFloatValue(true, CurrentSpecial4),
        };
    }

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
        for (int i = 0; i < ActionGauges.Length; i++)
        {
            DurabilitiesTypes type = ActionGauges[i];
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
