using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

public partial struct CookingConditions
{
    /// <summary>Every needed gauge is above 0; with a definition, a gauge the cooker does not have is not needed.</summary>
    internal readonly bool CanCook(Func<CardGauge, float> _ValueOf, CardData? _Model)
    {
        GaugeList gauges = CardGauge.Defined;
        for (int i = 0; i < gauges.Count; i++)
        {
            CardGauge gauge = gauges[i];
            if (!Holds(gauge.CookingNeeds!(this), _ValueOf(gauge), gauge.DefinitionOf(_Model), _Model))
            {
                return false;
            }
        }
        return true;
    }

    private static bool Holds(bool _Needed, float _Value, DurabilityStat? _Gauge, CardData? _Model)
    {
        if (!_Needed)
        {
            return true;
        }
        if (_Model != null && (_Gauge is null || !_Gauge))
        {
            return true;
        }
        return _Value > 0f;
    }
}

public partial class CookingRecipe
{
    /// <summary>The card is given and is one of the compatible cards or carries a compatible tag.</summary>
    public bool ValidForCard(CardData? _Card)
    {
        if (_Card == null)
        {
            return false;
        }
        if (CompatibleCards != null && Array.IndexOf(CompatibleCards, _Card) >= 0)
        {
            return true;
        }
        return _Card.HasAnyTag(CompatibleTags);
    }

    /// <summary>The shorter of the two authored durations, at least 1 tick.</summary>
    public int MinDuration => Math.Max(1, Math.Min(Duration, Duration + DurationRdmVariation));

    /// <summary>The longer of the two authored durations, at least 1 tick.</summary>
    public int MaxDuration => Math.Max(1, Math.Max(Duration, Duration + DurationRdmVariation));

    /// <summary>A whole number of ticks drawn uniformly between the two bounds, both included.</summary>
    public int RdmDuration => Math.Max(1, DropRolls.Draw(new Int2(MinDuration, MaxDuration)));

    public bool FillsCookerLiquid => MathF.Max(CookerChanges.LiquidQuantityChange.X, CookerChanges.LiquidQuantityChange.Y) > 0f;

    public bool FillsIngredientLiquid => MathF.Max(IngredientChanges.LiquidQuantityChange.X, IngredientChanges.LiquidQuantityChange.Y) > 0f
        || CreatesLiquidInIngredient;

    /// <summary>A set collection of the recipe creates a liquid.</summary>
    public bool CreatesLiquidInIngredient
    {
        get
        {
            if (DropsAsCollection == null)
            {
                return false;
            }
            foreach (CardsDropCollection collection in DropsAsCollection)
            {
                if (collection != null && !collection.CreatedLiquid.IsEmpty)
                {
                    return true;
                }
            }
            return false;
        }
    }

    private bool ChangesIngredientGauges => IngredientChanges.ModType == CardModifications.DurabilityChanges
        || (IngredientChanges.ModType == CardModifications.Transform && IngredientChanges.ModifyDurability);

    /// <summary>+1 when the recipe raises the ingredient's gauge, −1 when it lowers it, 0 otherwise.</summary>
    public int IngredientDurabilityChanges(DurabilitiesTypes _Type)
    {
        CardGauge gauge = CardGauge.Of(_Type);
        if (!ChangesIngredientGauges || gauge.IsLiquid)
        {
            return 0;
        }
        return Direction(gauge.Change(ref IngredientChanges));
    }

    private static int Direction(Vector2 _Range)
    {
        float low = MathF.Min(_Range.X, _Range.Y);
        float high = MathF.Max(_Range.X, _Range.Y);
        if (low == 0f && high == 0f)
        {
            return 0;
        }
        if (low >= 0f)
        {
            return 1;
        }
        if (high <= 0f)
        {
            return -1;
        }
        float up = MathF.Abs(high);
        float down = MathF.Abs(low);
        return up > down ? 1 : down > up ? -1 : 0;
    }

    /// <summary>The direction of each gauge the recipe changes in its ingredient; none when it changes no gauge.</summary>
    public List<DurabilityChangeFeedbackInfo>? IngredientDurabilityChangesList
    {
        get
        {
            if (!ChangesIngredientGauges)
            {
                return null;
            }
            List<DurabilityChangeFeedbackInfo> list = new();
            foreach (CardGauge gauge in CardGauge.Defined)
            {
                int direction = IngredientDurabilityChanges(gauge.Type);
                if (direction != 0)
                {
                    list.Add(new DurabilityChangeFeedbackInfo { ChangeType = gauge.Type, ChangeValue = direction });
                }
            }
            return list;
        }
    }

    /// <summary>The finishing action: the ingredient receives it, the cooker gives it. The ingredient is used up
    /// unless the recipe says what becomes of it.</summary>
    public CardOnCardAction GetResult(InGameCardBase? _Ingredient)
    {
        CardOnCardAction action = new CardOnCardAction
        {
            ActionName = ActionName,
            UseMiniTicks = MiniTicksBehavior.KeepsZeroCost,
        };
        if (ScaleDropsPerLiquidQuantity.Active && ScaleDropsPerLiquidQuantity.FloatValue > 0f && _Ingredient != null)
        {
            float quantity = 0f;
            if (_Ingredient.IsLiquid)
            {
                quantity = _Ingredient.CurrentLiquidQuantity;
            }
            else if (_Ingredient.ContainedLiquid != null)
            {
                quantity = _Ingredient.ContainedLiquid.CurrentLiquidQuantity;
            }
            action.DropsMultiplier = ExtraMath.RoundOrCeil(quantity / ScaleDropsPerLiquidQuantity.FloatValue);
        }
        CardStateChange destroy = new CardStateChange { ModType = CardModifications.Destroy };
        if (IngredientChanges.ModType == CardModifications.None && !IngredientChanges.ModifyLiquid && !CreatesLiquidInIngredient)
        {
            action.ReceivingCardChanges = destroy;
        }
        else if (IngredientChanges.ModType != CardModifications.Destroy && _Ingredient != null)
        {
            action.ReceivingCardChanges = IngredientChanges;
        }
        else
        {
            action.ReceivingCardChanges = destroy;
        }
        action.GivenCardChanges = CookerChanges;
        if (DropsAsCollection != null && DropsAsCollection.Length > 0)
        {
            action.ProducedCards = DropsAsCollection;
        }
        else if (Drops != null && Drops.Length > 0)
        {
            CardsDropCollection collection = new CardsDropCollection
            {
                CollectionName = ActionName.ToString() + "_collection",
                CollectionWeight = 1,
            };
            collection.SetDroppedCards(Drops, RandomSingleDrop);
            action.ProducedCards = [collection];
        }
        else
        {
            action.ProducedCards = [];
        }
        action.StatModifications = StatModifications ?? [];
        return action;
    }
}

public partial class ExplorationResult
{
    /// <summary>The default text of the action's name; empty without action.</summary>
    public string ActionName => Action == null ? "" : Action.ActionName.DefaultText ?? "";

    /// <summary>Both names are non-empty and exactly equal.</summary>
    public bool IsIdentical(string? _ActionName)
    {
        string own = ActionName;
        return !string.IsNullOrEmpty(own) && !string.IsNullOrEmpty(_ActionName) && own == _ActionName;
    }

    public bool IsIdentical(ExplorationResult? _Exploration) => _Exploration != null && IsIdentical(_Exploration.ActionName);
}

public partial class AmbienceSettings
{
    /// <summary>No background sound and no set clip among the noises.</summary>
    public bool IsEmpty => string.IsNullOrEmpty(BackgroundSound) && (RandomNoises == null || RandomNoises.All(string.IsNullOrEmpty));
}
