using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

internal static class DurabilityRolls
{
    /// <summary>A uniform float between the range's bounds, both included.</summary>
    public static float Draw(Vector2 _Range) => Rng.Shared.Range(_Range.X, _Range.Y);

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
        return liquid.Present() && liquid!.CardModel != null && !liquid.Destroyed ? liquid : null;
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
        SpoilageChange = Fixed(_Durabilities.Spoilage);
        UsageChange = Fixed(_Durabilities.Usage);
        FuelChange = Fixed(_Durabilities.Fuel);
        ChargesChange = Fixed(_Durabilities.ConsumableCharges);
        Special1Change = Fixed(_Durabilities.Special1);
        Special2Change = Fixed(_Durabilities.Special2);
        Special3Change = Fixed(_Durabilities.Special3);
        Special4Change = Fixed(_Durabilities.Special4);
        LiquidQuantityChange = new Vector2(_Durabilities.Liquid, _Durabilities.Liquid);
    }

    private static Vector2 Fixed(OptionalFloatValue? _Amount)
    {
        float v = _Amount;
        return new Vector2(v, v);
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
        return ModType == _To.ModType && ReferenceEquals(TransformInto, _To.TransformInto)
            && TransferSpoilage == _To.TransferSpoilage && TransferUsage == _To.TransferUsage && TransferFuel == _To.TransferFuel
            && TransferCharges == _To.TransferCharges && TransferSpecial1 == _To.TransferSpecial1 && TransferSpecial2 == _To.TransferSpecial2
            && TransferSpecial3 == _To.TransferSpecial3 && TransferSpecial4 == _To.TransferSpecial4
            && TransferInventory == _To.TransferInventory && TransferLiquid == _To.TransferLiquid
            && ModifyDurability == _To.ModifyDurability && ModifyLiquid == _To.ModifyLiquid
            && LiquidEffectScaling == _To.LiquidEffectScaling
            && ConditionMath.SameRange(SpoilageChange, _To.SpoilageChange) && ConditionMath.SameRange(UsageChange, _To.UsageChange)
            && ConditionMath.SameRange(FuelChange, _To.FuelChange) && ConditionMath.SameRange(ChargesChange, _To.ChargesChange)
            && ConditionMath.SameRange(LiquidQuantityChange, _To.LiquidQuantityChange)
            && ConditionMath.SameRange(Special1Change, _To.Special1Change) && ConditionMath.SameRange(Special2Change, _To.Special2Change)
            && ConditionMath.SameRange(Special3Change, _To.Special3Change) && ConditionMath.SameRange(Special4Change, _To.Special4Change);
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
        return new ExtraDurabilityChange
        {
            AffectedCards = _Changes.AffectedCards,
            AffectedTags = _Changes.AffectedTags,
            NOTAffectedThings = _Changes.NOTAffectedThings,
            AppliesTo = _Changes.AppliesTo,
            CardChanges = _Changes.CardChanges,
            RandomlyAffectedCards = _Changes.RandomlyAffectedCards,
            SpoilageChange = _Changes.SpoilageChange * _Mult,
            UsageChange = _Changes.UsageChange * _Mult,
            FuelChange = _Changes.FuelChange * _Mult,
            ChargesChange = _Changes.ChargesChange * _Mult,
            LiquidChange = _Changes.LiquidChange * _Mult,
            Special1Change = _Changes.Special1Change * _Mult,
            Special2Change = _Changes.Special2Change * _Mult,
            Special3Change = _Changes.Special3Change * _Mult,
            Special4Change = _Changes.Special4Change * _Mult,
            SendToEnvironment = [],
        };
    }
}

public partial class AddedDurabilityModifier
{
    public bool IsEmpty => ConditionMath.IsZero(SpoilageChange) && ConditionMath.IsZero(UsageChange) && ConditionMath.IsZero(FuelChange)
        && ConditionMath.IsZero(ChargesChange) && ConditionMath.IsZero(Special1Change) && ConditionMath.IsZero(Special2Change)
        && ConditionMath.IsZero(Special3Change) && ConditionMath.IsZero(Special4Change);
}

public partial class TransferedDurabilities
{
    /// <summary>All eight gauge amounts read 0; the liquid is not looked at.</summary>
    public bool IsEmpty => (float)Spoilage == 0f && (float)Usage == 0f && (float)Fuel == 0f && (float)ConsumableCharges == 0f
        && (float)Special1 == 0f && (float)Special2 == 0f && (float)Special3 == 0f && (float)Special4 == 0f;

    public void Add(TransferedDurabilities? _From)
    {
        if (_From == null)
        {
            return;
        }
        AddAmount(ref Spoilage, _From.Spoilage);
        AddAmount(ref Usage, _From.Usage);
        AddAmount(ref Fuel, _From.Fuel);
        AddAmount(ref ConsumableCharges, _From.ConsumableCharges);
        AddAmount(ref Special1, _From.Special1);
        AddAmount(ref Special2, _From.Special2);
        AddAmount(ref Special3, _From.Special3);
        AddAmount(ref Special4, _From.Special4);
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
        AddDrawn(ref Spoilage, _From.SpoilageChange);
        AddDrawn(ref Usage, _From.UsageChange);
        AddDrawn(ref Fuel, _From.FuelChange);
        AddDrawn(ref ConsumableCharges, _From.ChargesChange);
        AddDrawn(ref Special1, _From.Special1Change);
        AddDrawn(ref Special2, _From.Special2Change);
        AddDrawn(ref Special3, _From.Special3Change);
        AddDrawn(ref Special4, _From.Special4Change);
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
        Scale(Spoilage, _Mult);
        Scale(Usage, _Mult);
        Scale(Fuel, _Mult);
        Scale(ConsumableCharges, _Mult);
        Scale(Special1, _Mult);
        Scale(Special2, _Mult);
        Scale(Special3, _Mult);
        Scale(Special4, _Mult);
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
        SpoilagePerTick = (float)_From.Spoilage / Ticks;
        UsagePerTick = (float)_From.Usage / Ticks;
        FuelPerTick = (float)_From.Fuel / Ticks;
        ProgressPerTick = (float)_From.ConsumableCharges / Ticks;
        LiquidPerTick = _From.Liquid / Ticks;
        Special1PerTick = (float)_From.Special1 / Ticks;
        Special2PerTick = (float)_From.Special2 / Ticks;
        Special3PerTick = (float)_From.Special3 / Ticks;
        Special4PerTick = (float)_From.Special4 / Ticks;
    }

    /// <summary>Draws one amount per range (liquid fifth), scales the gauges (not the liquid) by a liquid scale of 0
    /// or more, and spreads them over the ticks.</summary>
    public OverTimeDurabilityChanges(CardStateChange _Modification, int _Ticks, float _LiquidScale)
    {
        Ticks = Math.Max(1, _Ticks);
        float spoilage = DurabilityRolls.Draw(_Modification.SpoilageChange);
        float usage = DurabilityRolls.Draw(_Modification.UsageChange);
        float fuel = DurabilityRolls.Draw(_Modification.FuelChange);
        float progress = DurabilityRolls.Draw(_Modification.ChargesChange);
        float liquid = DurabilityRolls.Draw(_Modification.LiquidQuantityChange);
        float special1 = DurabilityRolls.Draw(_Modification.Special1Change);
        float special2 = DurabilityRolls.Draw(_Modification.Special2Change);
        float special3 = DurabilityRolls.Draw(_Modification.Special3Change);
        float special4 = DurabilityRolls.Draw(_Modification.Special4Change);
        float scale = _LiquidScale >= 0f ? _LiquidScale : 1f;
        SpoilagePerTick = spoilage * scale / Ticks;
        UsagePerTick = usage * scale / Ticks;
        FuelPerTick = fuel * scale / Ticks;
        ProgressPerTick = progress * scale / Ticks;
        LiquidPerTick = liquid / Ticks;
        Special1PerTick = special1 * scale / Ticks;
        Special2PerTick = special2 * scale / Ticks;
        Special3PerTick = special3 * scale / Ticks;
        Special4PerTick = special4 * scale / Ticks;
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
        SpoilagePerTick = (SpoilagePerTick * Ticks + (float)_Added.Spoilage) / Ticks;
        UsagePerTick = (UsagePerTick * Ticks + (float)_Added.Usage) / Ticks;
        FuelPerTick = (FuelPerTick * Ticks + (float)_Added.Fuel) / Ticks;
        ProgressPerTick = (ProgressPerTick * Ticks + (float)_Added.ConsumableCharges) / Ticks;
        LiquidPerTick = (LiquidPerTick * Ticks + _Added.Liquid) / Ticks;
        Special1PerTick = (Special1PerTick * Ticks + (float)_Added.Special1) / Ticks;
        Special2PerTick = (Special2PerTick * Ticks + (float)_Added.Special2) / Ticks;
        Special3PerTick = (Special3PerTick * Ticks + (float)_Added.Special3) / Ticks;
        Special4PerTick = (Special4PerTick * Ticks + (float)_Added.Special4) / Ticks;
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
