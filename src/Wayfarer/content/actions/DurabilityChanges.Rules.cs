using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

internal static class DurabilityRolls
{
    /// <summary>A uniform float between the range's bounds, both included.</summary>
    public static float Draw(Vector2 _Range) => Rng.Rules.Range(_Range.X, _Range.Y);

    /// <summary>The liquid a card stands for: itself when it is a liquid, else the live liquid it holds.</summary>
    public static InGameCardBase? LiquidOf(InGameCardBase? _Card)
    {
        if (_Card == null || _Card.CardModel == null)
        {
            return null;
        }
        if (_Card.IsLiquid)
        {
            return _Card;
        }
        InGameCardBase? liquid = _Card.ContainedLiquid;
        return liquid.Present() && liquid.CardModel != null && !liquid.Destroyed ? liquid : null;
    }
}

public partial struct CardStateChange
{
    /// <summary>Turns every gauge range into the fixed amount given, and the liquid range into the liquid amount.</summary>
    public void ApplyDurabilityChanges(TransferedDurabilities? _Durabilities)
    {
        if (_Durabilities == null)
        {
            return;
        }
        foreach (CardGauge gauge in CardGauge.All)
        {
            float amount = gauge.AmountIn(_Durabilities);
            gauge.Change(ref this) = new Vector2(amount, amount);
        }
    }

    /// <summary>The factor for the action's stat changes when the card's liquid holds less than the change takes; −1 for none.</summary>
    public readonly float StatLiquidScalingValue(InGameCardBase? _ForCard)
    {
        return LiquidScale(_ForCard, LiquidEffectScaling == LiquidScaling.AllEffects || LiquidEffectScaling == LiquidScaling.StatEffects);
    }

    /// <summary>The same factor for the durability changes of the receiving and given cards.</summary>
    public readonly float DurabilitiesLiquidScalingValue(InGameCardBase? _ForCard)
    {
        return LiquidScale(_ForCard, LiquidEffectScaling == LiquidScaling.AllEffects || LiquidEffectScaling == LiquidScaling.DurabilityEffects);
    }

    private readonly float LiquidScale(InGameCardBase? _ForCard, bool _Scales)
    {
        if (!ModifyLiquid || ConditionMath.IsZero(LiquidQuantityChange))
        {
            return -1f;
        }
        float smaller = MathF.Min(LiquidQuantityChange.X, LiquidQuantityChange.Y);
        if (smaller > 0f || _ForCard == null)
        {
            return -1f;
        }
        InGameCardBase? liquid = DurabilityRolls.LiquidOf(_ForCard);
        if (liquid == null)
        {
            return -1f;
        }
        float need = -smaller;
        float quantity = liquid.CurrentLiquidQuantity;
        // A change that takes nothing (need 0) is always covered; this also keeps the division below away from 0.
        if (need <= 0f || ExtraMath.FloatIsGreaterOrEqual(quantity, need))
        {
            return 1f;
        }
        if (!_Scales)
        {
            return -1f;
        }
        return MathF.Max(0f, quantity) / need;
    }

    /// <summary>Same kind, target, transfer and modify flags, scaling and equal ranges.</summary>
    public readonly bool IsIdentical(CardStateChange _To)
    {
        if (ModType != _To.ModType || !ReferenceEquals(TransformInto, _To.TransformInto)
            || TransferInventory != _To.TransferInventory || TransferLiquid != _To.TransferLiquid
            || ModifyDurability != _To.ModifyDurability || ModifyLiquid != _To.ModifyLiquid
            || LiquidEffectScaling != _To.LiquidEffectScaling)
        {
            return false;
        }
        CardStateChange self = this;
        foreach (CardGauge gauge in CardGauge.All)
        {
            if ((gauge.Carried != null && gauge.Carried(ref self) != gauge.Carried(ref _To))
                || !ConditionMath.SameRange(gauge.Change(ref self), gauge.Change(ref _To)))
            {
                return false;
            }
        }
        return true;
    }
}

public partial class ExtraDurabilityChange
{
    public bool CanSendToEnvironment => SendToEnvironment != null && SendToEnvironment.Any(e => e != null && e.Card != null);

    /// <summary>Neither cards nor tags are named (and, when asked, nothing is excluded).</summary>
    public bool AppliesToAllCards(bool _IncludeNOTAffectedCards)
    {
        bool noCards = AffectedCards == null || AffectedCards.Count == 0;
        bool noTags = AffectedTags == null || AffectedTags.Length == 0;
        if (!noCards || !noTags)
        {
            return false;
        }
        return !_IncludeNOTAffectedCards || NOTAffectedThings == null || NOTAffectedThings.Length == 0;
    }

    public bool AffectsCard(InGameCardBase? _Card)
    {
        if (_Card == null)
        {
            return false;
        }
        if (AppliesToAllCards(true))
        {
            return true;
        }
        if (NOTAffectedThings != null && NOTAffectedThings.Any(t => t.CheckCard(_Card)))
        {
            return false;
        }
        if (AppliesToAllCards(false))
        {
            return true;
        }
        CardData? model = _Card.CardModel;
        if (model == null)
        {
            return false;
        }
        if (AffectedCards != null && AffectedCards.Contains(model))
        {
            return true;
        }
        return model.HasAnyTag(AffectedTags);
    }

    /// <summary>A change sharing the source's scope lists, with every change range scaled; the game controller
    /// reads the other fields from the source.</summary>
    public static ExtraDurabilityChange operator *(ExtraDurabilityChange _Changes, float _Mult)
    {
        ExtraDurabilityChange scaled = new ExtraDurabilityChange
        {
            AffectedCards = _Changes.AffectedCards,
            AffectedTags = _Changes.AffectedTags,
            NOTAffectedThings = _Changes.NOTAffectedThings,
            AppliesTo = _Changes.AppliesTo,
            CardChanges = _Changes.CardChanges,
            RandomlyAffectedCards = _Changes.RandomlyAffectedCards,
            SendToEnvironment = [],
        };
        foreach (CardGauge gauge in CardGauge.All)
        {
            gauge.ExtraChange(scaled) = gauge.ExtraChange(_Changes) * _Mult;
        }
        return scaled;
    }
}

public partial class AddedDurabilityModifier
{
    public bool IsEmpty => CardGauge.Defined.All(g => ConditionMath.IsZero(g.AddedChange!(this)));
}

public partial class TransferedDurabilities
{
    /// <summary>All eight gauge amounts read 0; the liquid is not looked at.</summary>
    public bool IsEmpty => CardGauge.Defined.All(g => g.AmountIn(this) == 0f);

    /// <summary>Back to a new record's amounts: every gauge active at 0, no liquid.</summary>
    public void Clear()
    {
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            ref OptionalFloatValue amount = ref gauge.Transferred!(this);
            amount ??= new OptionalFloatValue(true, 0f);
            amount.Active = true;
            amount.FloatValue = 0f;
        }
        Liquid = 0f;
    }

    public void Add(TransferedDurabilities? _From)
    {
        if (_From == null)
        {
            return;
        }
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            AddAmount(ref gauge.Transferred!(this), gauge.Transferred(_From));
        }
        Liquid += _From.Liquid;
    }

    private static void AddAmount(ref OptionalFloatValue _To, OptionalFloatValue? _From)
    {
        _To ??= new OptionalFloatValue(false, 0f);
        bool active = _To.Active || (_From != null && _From.Active);
        float sum = (float)_To + (float)_From;
        _To.Active = active;
        _To.FloatValue = sum;
    }

    /// <summary>Draws one amount from each non-zero range, in gauge order, and adds it; zero ranges draw nothing.</summary>
    public void Add(AddedDurabilityModifier? _From)
    {
        if (_From == null)
        {
            return;
        }
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            AddDrawn(ref gauge.Transferred!(this), gauge.AddedChange!(_From));
        }
    }

    private static void AddDrawn(ref OptionalFloatValue _To, Vector2 _Range)
    {
        if (ConditionMath.IsZero(_Range))
        {
            return;
        }
        _To ??= new OptionalFloatValue(false, 0f);
        float drawn = DurabilityRolls.Draw(_Range);
        _To.FloatValue = (float)_To + drawn;
        _To.Active = true;
    }

    /// <summary>Scales the active gauge amounts, and the liquid unless told not to.</summary>
    public void Multiply(float _Mult, bool _IgnoreLiquid)
    {
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            Scale(gauge.Transferred!(this), _Mult);
        }
        if (!_IgnoreLiquid)
        {
            Liquid *= _Mult;
        }
    }

    private static void Scale(OptionalFloatValue? _Amount, float _Mult)
    {
        if (_Amount != null && _Amount.Active)
        {
            _Amount.FloatValue *= _Mult;
        }
    }
}

public partial class OverTimeDurabilityChanges
{
    public OverTimeDurabilityChanges()
    {
    }

    /// <summary>Spreads fixed amounts over the ticks (at least one).</summary>
    public OverTimeDurabilityChanges(TransferedDurabilities? _From, int _Ticks)
    {
        Ticks = Math.Max(1, _Ticks);
        if (_From == null)
        {
            return;
        }
        foreach (CardGauge gauge in CardGauge.All)
        {
            gauge.PerTick(this) = gauge.AmountIn(_From) / Ticks;
        }
    }

    /// <summary>Draws one amount per range in gauge order (liquid fifth), scales the gauges (not the liquid) by a
    /// liquid scale of 0 or more, and spreads them over the ticks.</summary>
    public OverTimeDurabilityChanges(CardStateChange _Modification, int _Ticks, float _LiquidScale)
    {
        Ticks = Math.Max(1, _Ticks);
        float scale = _LiquidScale >= 0f ? _LiquidScale : 1f;
        foreach (CardGauge gauge in CardGauge.All)
        {
            float drawn = DurabilityRolls.Draw(gauge.Change(ref _Modification));
            gauge.PerTick(this) = (gauge.IsLiquid ? drawn : drawn * scale) / Ticks;
        }
    }

    /// <summary>Ticks the changes are spread over.</summary>
    public int TickCount => Ticks;

    /// <summary>Spreads further amounts over the same ticks.</summary>
    public void Add(TransferedDurabilities? _Added)
    {
        Ticks = Math.Max(1, Ticks);
        if (_Added == null)
        {
            return;
        }
        foreach (CardGauge gauge in CardGauge.All)
        {
            ref float perTick = ref gauge.PerTick(this);
            perTick = (perTick * Ticks + gauge.AmountIn(_Added)) / Ticks;
        }
    }
}

public partial class LiquidVisuals
{
    public bool UseSprite(CardData? _ForLiquid)
    {
        return _ForLiquid != null && LiquidCards != null && LiquidCards.Contains(_ForLiquid) && !string.IsNullOrEmpty(LiquidImage);
    }

    public bool UseSprite(InGameCardBase? _ForLiquid) => _ForLiquid != null && UseSprite(_ForLiquid.CardModel);
}

public partial class LiquidTransferRules
{
    /// <summary>Which way liquid flows between two containers' liquids, by the game's rules asset.</summary>
    public static LiquidTransferInteraction TransferResult(CardData? _Given, CardData? _Receiving)
    {
        if (DefaultRulesApply(_Given, _Receiving))
        {
            return LiquidTransferInteraction.UseDefaultTransferRules;
        }
        LiquidTransferRules? rules = GameManager.Instance?.LiquidTransfers;
        return rules != null ? rules.FindTransferResult(_Given, _Receiving) : LiquidTransferInteraction.DontTransfer;
    }

    // Exactly one side holds a liquid, or both hold the same one.
    private static bool DefaultRulesApply(CardData? _Given, CardData? _Receiving)
    {
        return (_Given == null) != (_Receiving == null) || (_Given != null && ReferenceEquals(_Given, _Receiving));
    }

    /// <summary>The interaction of the first rule that applies; DontTransfer when none does.</summary>
    public LiquidTransferInteraction FindTransferResult(CardData? _Given, CardData? _Receiving)
    {
        if (DefaultRulesApply(_Given, _Receiving))
        {
            return LiquidTransferInteraction.UseDefaultTransferRules;
        }
        if (Rules != null)
        {
            foreach (LiquidTransfers rule in Rules)
            {
                if (rule != null && rule.AppliesTo(_Given, _Receiving))
                {
                    return rule.Interaction;
                }
            }
        }
        return LiquidTransferInteraction.DontTransfer;
    }
}

public partial class LiquidTransfers
{
    public bool AppliesTo(CardData? _Given, CardData? _Receiving)
    {
        if (_Given == null || _Receiving == null)
        {
            return false;
        }
        bool given = ReferenceEquals(_Given, GivenLiquidCard) || (GivenLiquidTag != null && _Given.HasTag(GivenLiquidTag));
        bool receiving = ReferenceEquals(_Receiving, ReceivingLiquidCard) || (ReceivingLiquidTag != null && _Receiving.HasTag(ReceivingLiquidTag));
        return given && receiving;
    }
}
