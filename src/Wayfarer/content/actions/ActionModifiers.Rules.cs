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
    /// <summary>Rebuilds the per-use state for one use: the cost, stat changes, durability changes and block message
    /// after the action modifiers in force, then scaled by the liquid the cards actually hold.</summary>
    public void CollectActionModifiers(InGameCardBase? _ReceivingCard, InGameCardBase? _GivenCard)
    {
        AllStatModifiers = StatModifications != null ? new List<StatModifier>(StatModifications) : new List<StatModifier>();
        GivenDurabilityChanges = new TransferedDurabilities();
        ReceivingDurabilityChanges = new TransferedDurabilities();
        TotalDaytimeCost = DaytimeCost;
        ActionBlockedMessage = "";
        CalculateLiquidScales(_ReceivingCard, _GivenCard);
        GameManager? gm = GameManager.Instance;
        if (gm == null)
        {
            return;
        }
        List<ActionModifier> modifiers = new();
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
            TotalDaytimeCost += modifier.DurationModifier;
            if (modifier.AddedStatModifiers != null)
            {
                AllStatModifiers.AddRange(modifier.AddedStatModifiers);
            }
            ReceivingDurabilityChanges.Add(modifier.ReceivingDurabilities);
            GivenDurabilityChanges.Add(modifier.GivenDurabilities);
            if (modifier.BlocksAction)
            {
                string message = modifier.ActionBlockMessage.ToString();
                ActionBlockedMessage = string.IsNullOrEmpty(message) ? LocalizedString.ImpossibleAction.ToString() : message;
            }
        }
        TotalDaytimeCost = Math.Max(0, TotalDaytimeCost);
        if (StatsLiquidScale >= 0f)
        {
            for (int i = 0; i < AllStatModifiers.Count; i++)
            {
                // Scaling changes the amount, not how it is spent: the product alone would drop the each-tick and
                // instant flags, even for a liquid that suffices (scale 1).
                StatModifier scaled = AllStatModifiers[i] * StatsLiquidScale;
                scaled.ApplyEachTick = AllStatModifiers[i].ApplyEachTick;
                scaled.InstantModifier = AllStatModifiers[i].InstantModifier;
                AllStatModifiers[i] = scaled;
            }
        }
        if (DurabilitiesLiquidScale >= 0f)
        {
            ReceivingDurabilityChanges.Multiply(DurabilitiesLiquidScale, true);
            GivenDurabilityChanges.Multiply(DurabilitiesLiquidScale, true);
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

    /// <summary>The liquid scales of the receiving card's change; −1 where nothing scales.</summary>
    public virtual void CalculateLiquidScales(InGameCardBase? _ReceivingCard, InGameCardBase? _GivenCard)
    {
        StatsLiquidScale = -1f;
        DurabilitiesLiquidScale = -1f;
        if (DurabilityRolls.LiquidOf(_ReceivingCard) != null)
        {
            StatsLiquidScale = ReceivingCardChanges.StatLiquidScalingValue(_ReceivingCard);
            DurabilitiesLiquidScale = ReceivingCardChanges.DurabilitiesLiquidScalingValue(_ReceivingCard);
        }
    }
}
