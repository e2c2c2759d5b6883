using System.Globalization;

namespace Wayfarer;

public partial class ActionModifier
{
    /// <summary>Whether the modifier concerns the action: every action when it names no tag (its conditions then
    /// unread), else the first of the action's tags it names decides by the conditions on the card.</summary>
    public bool AppliesToAction(CardAction? _Action, bool notInBase, InGameCardBase? _FromCard)
    {
        if (_Action == null)
        {
            return false;
        }
        if (AppliesTo == null || AppliesTo.Count == 0)
        {
            return true;
        }
        if (_Action.ActionTags == null || _Action.ActionTags.Length == 0)
        {
            return false;
        }
        foreach (ActionTag? tag in _Action.ActionTags)
        {
            if (tag != null && AppliesTo.Contains(tag))
            {
                return Conditions.ConditionsValid(notInBase, _FromCard);
            }
        }
        return false;
    }

    /// <summary>The source of a perk's modifier: the perk's asset name and the modifier's index.</summary>
    public static string SourceFromPerk(CharacterPerk? _Perk, int _ModifierIndex)
    {
        return (_Perk?.Name ?? "") + "_" + _ModifierIndex.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The source of a status's modifier: the stat, the status name (or its band) and the index.</summary>
    public static string SourceFromStatus(StatStatus? _Status, int _ModifierIndex)
    {
        string source = "";
        if (_Status == null)
        {
            return "_" + _ModifierIndex.ToString(CultureInfo.InvariantCulture);
        }
        if (_Status.ParentStat != null && _Status.ParentStat.StatModel != null)
        {
            source = _Status.ParentStat.StatModel.Name + "_";
        }
        string name = _Status.GameName.ToString();
        if (!string.IsNullOrEmpty(name))
        {
            source += name;
        }
        else if (_Status.ValueRange.X == _Status.ValueRange.Y)
        {
            source += _Status.ValueRange.X.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            float low = _Status.ValueRange.X;
            float high = _Status.ValueRange.Y;
            source += (low + (high - low) * 0.5f).ToString(CultureInfo.InvariantCulture);
        }
        return source + "_" + _ModifierIndex.ToString(CultureInfo.InvariantCulture);
    }
}

public partial class CardAction
{
    /// <summary>Rebuilds the preview for the cards given: what showing the action reads.</summary>
    public void CollectActionModifiers(InGameCardBase? _ReceivingCard, InGameCardBase? _GivenCard)
    {
        CollectActionModifiers(_ReceivingCard, _GivenCard, Preview);
    }

    /// <summary>Fills one use's record: the cost, stat changes, durability changes and block message after the action
    /// modifiers in force, then scaled by the liquid the cards actually hold. A reused record is emptied first.</summary>
    public void CollectActionModifiers(InGameCardBase? _ReceivingCard, InGameCardBase? _GivenCard, ActionUse _Into)
    {
        List<StatModifier> stats = _Into.AllStatModifiers ??= new List<StatModifier>();
        stats.Clear();
        if (StatModifications != null)
        {
            stats.AddRange(StatModifications);
        }
        (_Into.GivenDurabilityChanges ??= new TransferedDurabilities()).Clear();
        (_Into.ReceivingDurabilityChanges ??= new TransferedDurabilities()).Clear();
        _Into.TotalDaytimeCost = DaytimeCost;
        _Into.ActionBlockedMessage = "";
        CalculateLiquidScales(_ReceivingCard, _GivenCard, _Into);
        GameManager? gm = GameManager.Instance;
        if (gm == null)
        {
            return;
        }
        List<ActionModifier> modifiers = _Into.Modifiers;
        modifiers.Clear();
        foreach (ActionModifier modifier in gm.CurrentActionModifiers)
        {
            if (modifier != null && modifier.AppliesToAction(this, gm.NotInBase, _ReceivingCard))
            {
                modifiers.Add(modifier);
            }
        }
        AddTagModifiers(modifiers, _ReceivingCard?.CardModel, gm.NotInBase, _ReceivingCard);
        // The given card's tags are tested on the receiving card too.
        AddTagModifiers(modifiers, _GivenCard?.CardModel, gm.NotInBase, _ReceivingCard);
        foreach (ActionModifier modifier in modifiers)
        {
            _Into.TotalDaytimeCost += modifier.DurationModifier;
            if (modifier.AddedStatModifiers != null)
            {
                stats.AddRange(modifier.AddedStatModifiers);
            }
            _Into.ReceivingDurabilityChanges.Add(modifier.ReceivingDurabilities);
            _Into.GivenDurabilityChanges.Add(modifier.GivenDurabilities);
            if (modifier.BlocksAction)
            {
                string message = modifier.ActionBlockMessage.ToString();
                _Into.ActionBlockedMessage = string.IsNullOrEmpty(message) ? LocalizedString.ImpossibleAction.ToString() : message;
            }
        }
        modifiers.Clear();
        _Into.TotalDaytimeCost = Math.Max(0, _Into.TotalDaytimeCost);
        if (_Into.StatsLiquidScale >= 0f)
        {
            for (int i = 0; i < stats.Count; i++)
            {
                // Scaling changes the amount, not how it is spent: the product alone would drop the each-tick and
                // instant flags, even for a liquid that suffices (scale 1).
                StatModifier scaled = stats[i] * _Into.StatsLiquidScale;
                scaled.ApplyEachTick = stats[i].ApplyEachTick;
                scaled.InstantModifier = stats[i].InstantModifier;
                stats[i] = scaled;
            }
        }
        if (_Into.DurabilitiesLiquidScale >= 0f)
        {
            _Into.ReceivingDurabilityChanges.Multiply(_Into.DurabilitiesLiquidScale, true);
            _Into.GivenDurabilityChanges.Multiply(_Into.DurabilitiesLiquidScale, true);
        }
    }

    private void AddTagModifiers(List<ActionModifier> _Into, CardData? _Model, bool _NotInBase, InGameCardBase? _TestedOn)
    {
        if (_Model?.CardTags == null)
        {
            return;
        }
        foreach (CardTag? tag in _Model.CardTags)
        {
            if (tag?.ActionModifiers == null)
            {
                continue;
            }
            foreach (ActionModifier modifier in tag.ActionModifiers)
            {
                if (modifier != null && modifier.AppliesToAction(this, _NotInBase, _TestedOn))
                {
                    _Into.Add(modifier);
                }
            }
        }
    }

    /// <summary>The preview's liquid scales for the cards given.</summary>
    public void CalculateLiquidScales(InGameCardBase? _ReceivingCard, InGameCardBase? _GivenCard)
    {
        CalculateLiquidScales(_ReceivingCard, _GivenCard, Preview);
    }

    /// <summary>The liquid scales of the receiving card's change; −1 where nothing scales.</summary>
    public virtual void CalculateLiquidScales(InGameCardBase? _ReceivingCard, InGameCardBase? _GivenCard, ActionUse _Into)
    {
        _Into.StatsLiquidScale = -1f;
        _Into.DurabilitiesLiquidScale = -1f;
        if (DurabilityRolls.LiquidOf(_ReceivingCard) != null)
        {
            _Into.StatsLiquidScale = ReceivingCardChanges.StatLiquidScalingValue(_ReceivingCard);
            _Into.DurabilitiesLiquidScale = ReceivingCardChanges.DurabilitiesLiquidScalingValue(_ReceivingCard);
        }
    }
}
