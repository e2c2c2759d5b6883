/*
 * Checks the rules for cooking recipes, cooker conditions, blueprint elements, card tab groups and
 * exploration results. The tests build small data models by hand with the helpers imported from
 * RulesBoard, ask the rule object one question and compare the answer with a worked value. Only
 * the recipe result and the tool check create a RulesBoard, which is disposed when the test ends;
 * the others work on plain data and share nothing.
 */
using System.Numerics;
using Xunit;
using static Wayfarer.Tests.RulesBoard;

namespace Wayfarer.Tests;

public class CookingAndBlueprintRulesTests
{
    /// <summary>
    /// The expected direction is the sign of the bound lying farther from zero: (-5, 3) gives -1
    /// and (-2, 6) gives 1. Bounds equally far apart, such as (-3, 3), cancel to 0.
    /// </summary>
    [Theory]
    [InlineData(-5f, 3f, -1)]
    [InlineData(-3f, 3f, 0)]
    [InlineData(0f, 0f, 0)]
    [InlineData(-2f, 6f, 1)]
    [InlineData(1f, 4f, 1)]
    [InlineData(-4f, -1f, -1)]
    public void IngredientDirection_FollowsTheFartherBound(float _Low, float _High, int _Expected)
    {
        CookingRecipe recipe = new CookingRecipe
        {
            IngredientChanges = new CardStateChange { ModType = CardModifications.DurabilityChanges, UsageChange = new Vector2(_Low, _High) },
        };

        Assert.Equal(_Expected, recipe.IngredientDurabilityChanges(DurabilitiesTypes.Usage));
        Assert.Equal(0, recipe.IngredientDurabilityChanges(DurabilitiesTypes.Liquid));
        // Only gauges with a direction enter the list. A tie therefore leaves it empty but not
        // null, unlike a change that touches no gauges, where the next test expects null.
        Assert.Equal(_Expected == 0 ? 0 : 1, recipe.IngredientDurabilityChangesList!.Count);
    }

    /// <summary>
    /// FuelChange is filled in for each row, so the result depends only on the change kind and the
    /// flag. A Transform counts its gauge changes only when ModifyDurability is set; otherwise the
    /// direction is 0 and the list null.
    /// </summary>
    [Theory]
    [InlineData(CardModifications.None, false)]
    [InlineData(CardModifications.Destroy, false)]
    [InlineData(CardModifications.Transform, false)]
    [InlineData(CardModifications.Transform, true)]
    public void IngredientDirection_IsNoneUnlessTheGaugesChange(CardModifications _Kind, bool _ModifyDurability)
    {
        CookingRecipe recipe = new CookingRecipe
        {
            IngredientChanges = new CardStateChange { ModType = _Kind, ModifyDurability = _ModifyDurability, FuelChange = new Vector2(2f, 2f) },
        };

        Assert.Equal(_ModifyDurability ? 1 : 0, recipe.IngredientDurabilityChanges(DurabilitiesTypes.Fuel));
        Assert.Equal(_ModifyDurability, recipe.IngredientDurabilityChangesList != null);
    }

    [Theory]
    [InlineData(true, 0f, false)]
    [InlineData(true, 1f, true)]
    [InlineData(false, 0f, true)]
    public void CanCook_NeedsOnlyTheGaugesTheCookerHas(bool _HasFuelGauge, float _Fuel, bool _Expected)
    {
        CardData fire = Model(CardTypes.Base);
        if (_HasFuelGauge)
        {
            fire.FuelCapacity = Gauge(0f, 10f);
        }
        // Fuel is the sole need, and the delegate below answers 1 for other gauges, so only the
        // fuel value can decide the outcome.
        CookingConditions conditions = new CookingConditions { NeedsFuel = true };

        Func<CardGauge, float> values = g => g.Type == DurabilitiesTypes.Fuel ? _Fuel : 1f;

        Assert.Equal(_Expected, conditions.CanCook(values, fire));
        // With no cooker there is no model to excuse a missing gauge, so the need applies in full:
        // fuel 0 fails here even in the row where a fire without a fuel gauge passes.
        Assert.Equal(_Fuel > 0f, conditions.CanCook(values, null));
    }

    [Fact]
    public void Result_OfAnEmptyRecipeDropsItsCardsAsOneCollection()
    {
        using var board = new RulesBoard();
        CardData a = Model(CardTypes.Item);
        CardData b = Model(CardTypes.Item);
        // IngredientChanges is left unset on purpose: the resulting action must still destroy the
        // receiving card.
        CookingRecipe recipe = new CookingRecipe
        {
            ActionName = LocalizedString.Literal("Brew"),
            Drops = [new CardDrop(a), new CardDrop(b)],
            RandomSingleDrop = true,
            StatModifications = [new StatModifier { ValueModifier = new Vector2(1f, 1f) }],
        };

        CardOnCardAction action = recipe.GetResult(null);

        // The drops travel in one collection of weight 1, named after the action plus
        // "_collection". RandomSingleDrop cuts its two entries to one, while the stat change sits
        // on the action itself.
        CardsDropCollection collection = Assert.Single(action.ProducedCards);
        Assert.Equal("Brew_collection", collection.CollectionName);
        Assert.Equal(1, collection.CollectionWeight);
        Assert.Single(collection.DroppedCards);
        Assert.Single(action.StatModifications);
        Assert.Equal(CardModifications.Destroy, action.ReceivingCardChanges.ModType);
    }

    private static (BlueprintElement Element, CardData Bowl, CardData Water) BowlElement(bool _RequireWater)
    {
        CardData bowl = Model(CardTypes.Item, "bowl");
        // The capacity is what makes the bowl a container, so its contents matter when the element
        // is matched.
        bowl.MaxLiquidCapacity = 500f;
        CardData water = Model(CardTypes.Liquid, "water");
        CardTabGroup vessels = new CardTabGroup { IncludedCards = { bowl } };
        BlueprintElement element = new BlueprintElement { RequiredTabGroup = vessels, RequiredQuantity = 1 };
        if (_RequireWater)
        {
            // The range is written as (100, 0), and GetLiquidQuantity is expected to return its
            // first value, 100.
            element.RequiredLiquidContent = new LiquidContentCondition { IsActive = true, RequiredLiquid = water, RequiredQuantity = new Vector2(100f, 0f) };
        }
        return (element, bowl, water);
    }

    /// <summary>
    /// Membership in the group is not enough for a container. Without a liquid requirement only the
    /// empty bowl matches; with one, the bowl has to hold the water.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void GroupElement_TestsTheLiquidOfAContainer(bool _RequireWater, bool _HoldsWater, bool _Expected)
    {
        (BlueprintElement element, CardData bowl, CardData water) = BowlElement(_RequireWater);

        Assert.Equal(_Expected, element.CompatibleCard(bowl, _HoldsWater ? water : null));
        Assert.Equal(_RequireWater ? 100 : 0, element.GetLiquidQuantity);
    }

    /// <summary>
    /// The tolerance is relative to the full gauge of 10: 9.9995 is short by 0.00005 of it and
    /// passes, 9.998 is short by 0.0002 and fails. An absolute tolerance of 0.0001 would refuse
    /// both.
    /// </summary>
    [Theory]
    [InlineData(9.9995f, true)]
    [InlineData(9.998f, false)]
    public void FullToolElement_AllowsOneTenThousandthShort(float _Usage, bool _Expected)
    {
        using var board = new RulesBoard();
        CardData axe = Model(CardTypes.Item, "axe");
        axe.UsageDurability = Gauge(10f, 10f);
        BlueprintElement element = new BlueprintElement { RequiredCard = axe, Usage = DurabilityRequirements.OnlyFull };
        InGameCardBase tool = board.Card(axe);
        tool.CurrentUsageDurability = _Usage;

        Assert.Equal(_Expected, element.CompatibleInGameCard(tool));
    }

    [Fact]
    public void ElementQuantities_CountAtLeastOne()
    {
        BlueprintElement empty = new BlueprintElement { RequiredTabGroup = new CardTabGroup() };
        BlueprintElement zero = new BlueprintElement { RequiredCard = Model(CardTypes.Item), RequiredQuantity = 0 };
        BlueprintElement three = new BlueprintElement { RequiredCard = Model(CardTypes.Item), RequiredQuantity = 3 };

        // A quantity of at least 1 does not make an element usable: the empty group still counts
        // as 1 yet fails ValidRequirements.
        Assert.Equal(1, empty.GetQuantity);
        Assert.False(empty.ValidRequirements);
        Assert.Equal(1, zero.GetQuantity);
        Assert.Equal(3, three.GetQuantity);
        Assert.Equal(0f, three.GetLiquidUnits(0f));
    }

    [Fact]
    public void SortingList_KeepsTheAuthoredOrderFirst()
    {
        CardData a = Model(CardTypes.Blueprint, "a");
        CardData b = Model(CardTypes.Blueprint, "b");
        CardData c = Model(CardTypes.Blueprint, "c");
        CardData d = Model(CardTypes.Blueprint, "d");
        CardTabGroup sub = new CardTabGroup { IncludedCards = { d, a } };
        // The authored list holds c and a null, and the subgroups contain a null and a card
        // already present in the parent, so merging has to cope with gaps and duplicates.
        CardTabGroup group = new CardTabGroup { IncludedCards = { a, b, c }, ShopSortingList = { c, null }, SubGroups = { sub, null } };

        group.FillSortingList();

        // c stays in front, a and b follow in group order, then d from the subgroup. The nulls
        // vanish and the repeated a is not added again.
        Assert.Equal(new[] { c, a, b, d }, group.ShopSortingList);
        Assert.Equal(0, group.BlueprintSortingIndex(c, 0));
        Assert.Equal(-1, group.BlueprintSortingIndex(null, 0));
        // d belongs only to the subgroup, so the second argument decides whether subgroups are
        // searched.
        Assert.True(group.HasCard(d, true));
        Assert.False(group.HasCard(d, false));
    }

    [Fact]
    public void ExplorationResults_WithEmptyNamesAreNeverIdentical()
    {
        ExplorationResult first = new ExplorationResult();
        ExplorationResult second = new ExplorationResult();
        ExplorationResult named = new ExplorationResult { Action = new CardAction { ActionName = LocalizedString.Literal("Dig") } };

        // Two blank names must not match, or unrelated unnamed results would be taken for the same
        // one.
        Assert.False(first.IsIdentical(second));
        Assert.True(named.IsIdentical("Dig"));
    }

    [Fact]
    public void ElementImages_ShowContainersHoldingTheRequiredLiquid()
    {
        CardData water = Model(CardTypes.Liquid, "water");
        CardData bowl = Model(CardTypes.Item, "bowl");
        bowl.CardImage = "bowl.png";
        bowl.MaxLiquidCapacity = 100f;
        bowl.DefaultLiquidImage = "bowl-full.png";
        CardData cup = Model(CardTypes.Item, "cup");
        cup.CardImage = "cup.png";
        BlueprintElement element = new BlueprintElement
        {
            RequiredTabGroup = new CardTabGroup { IncludedCards = { bowl, null, cup } },
            RequiredLiquidContent = new LiquidContentCondition { IsActive = true, RequiredLiquid = water },
        };

        // The bowl switches to its liquid image because it has a capacity; the cup has none and
        // keeps its own image. The null entry is skipped.
        Assert.Equal(new[] { "bowl-full.png", "cup.png" }, element.GetImages);

        // Swapping the requirement on the same element shows that the images follow its current
        // state and not the first reading.
        element.RequiredLiquidContent = new LiquidContentCondition();
        Assert.Equal(new[] { "bowl.png", "cup.png" }, element.GetImages);
    }
}
