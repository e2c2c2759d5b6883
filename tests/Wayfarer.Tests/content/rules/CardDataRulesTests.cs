/*
 * Pins down the rules that a card's data answers for itself: piling, bookmarking, weight capacity,
 * environment keys, recipe choice, inventory filters, gauges, travel and unlock conditions. A test
 * builds bare models with the helpers imported from RulesBoard, sets the few fields the rule
 * reads, and checks the computed property or method. Tests share no state, since each makes its
 * own models, and a RulesBoard is opened only where recipe lookup has to know which cards are in
 * play. Many tests change one model step by step between assertions, so the order of their lines
 * is part of the case.
 */
using Wayfarer.Engine;
using static Wayfarer.Tests.RulesBoard;

namespace Wayfarer.Tests;

public class CardDataRulesTests
{
    /// <summary>
    /// Names the single change made to a fresh card before CanPile is read. Plain makes no change,
    /// so those rows show what the card type decides alone.
    /// </summary>
    public enum PileCase { Plain, DoesNotPile, WithSlots, TravelCard, TravellingAction }

    /// <summary>
    /// Item and Base pile by default, while blueprints, improvements and damage are refused by type
    /// alone. For an Item, any one of the flag, a slot or the travel mark is enough to turn the
    /// answer to false.
    /// </summary>
    [Theory]
    [InlineData(CardTypes.Item, PileCase.Plain, true)]
    [InlineData(CardTypes.Base, PileCase.Plain, true)]
    [InlineData(CardTypes.Item, PileCase.DoesNotPile, false)]
    [InlineData(CardTypes.Item, PileCase.WithSlots, false)]
    [InlineData(CardTypes.Item, PileCase.TravelCard, false)]
    [InlineData(CardTypes.Location, PileCase.TravellingAction, false)]
    [InlineData(CardTypes.Blueprint, PileCase.Plain, false)]
    [InlineData(CardTypes.EnvImprovement, PileCase.Plain, false)]
    [InlineData(CardTypes.EnvDamage, PileCase.Plain, false)]
    public void CanPile_FollowsSlotsKindTravelAndFlag(CardTypes _Type, PileCase _Case, bool _Expected)
    {
        CardData card = Model(_Type);
        switch (_Case)
        {
            case PileCase.DoesNotPile: card.DoesNotPile = true; break;
            // One null entry is still a slot: the length of the list counts, not what it holds.
            case PileCase.WithSlots: card.InventorySlots = [null]; break;
            case PileCase.TravelCard: card.IsTravelCard = true; break;
            case PileCase.TravellingAction: card.DismantleActions.Add(new DismantleCardAction { TravelToPreviousEnv = true }); break;
        }
        Assert.Equal(_Expected, card.CanPile);
    }

    /// <summary>
    /// The last two rows cast raw numbers to CardTypes. They expect such values to be independent
    /// from the environment, yet neither bookmarkable nor given an inventory.
    /// </summary>
    [Theory]
    // type, bookmarkable, independent from environment, has an inventory without capacity or slots
    [InlineData(CardTypes.Item, true, false, false)]
    [InlineData(CardTypes.Base, true, false, false)]
    [InlineData(CardTypes.Location, true, false, false)]
    [InlineData(CardTypes.Event, false, true, false)]
    [InlineData(CardTypes.Environment, false, true, false)]
    [InlineData(CardTypes.Weather, false, true, false)]
    [InlineData(CardTypes.Hand, false, true, false)]
    [InlineData(CardTypes.Blueprint, true, false, true)]
    [InlineData(CardTypes.Explorable, false, false, true)]
    [InlineData(CardTypes.Liquid, false, false, false)]
    [InlineData(CardTypes.EnvImprovement, false, false, true)]
    [InlineData(CardTypes.EnvDamage, false, false, true)]
    [InlineData((CardTypes)12, false, true, false)]
    [InlineData((CardTypes)(-1), false, true, false)]
    public void KindSets_DecideBookmarksEnvironmentIndependenceAndInventory(CardTypes _Type, bool _Bookmark, bool _Independent, bool _Inventory)
    {
        CardData card = Model(_Type);
        Assert.Equal(_Bookmark, card.CanBookmark);
        Assert.Equal(_Independent, card.IndependentFromEnv);
        Assert.Equal(_Inventory, card.HasInventory);
        // Set only after the three type checks, because AlwaysUpdate makes a card of any listed
        // type independent and would hide what the type alone decides.
        card.AlwaysUpdate = true;
        Assert.True(card.IndependentFromEnv);
    }

    /// <summary>
    /// The bonus is added to the capacity and the sum is held at 0.1 or more: 3 - 5 = -2 and 3 -
    /// 2.95 = 0.05 both give 0.1, while 3 - 2.5 stays 0.5. A base capacity of zero or less gives 0
    /// before the bonus matters, so 0 with a bonus of 10 is still 0.
    /// </summary>
    [Theory]
    [InlineData(3f, -5f, 0.1f)]
    [InlineData(3f, -2.95f, 0.1f)]
    [InlineData(3f, -2.5f, 0.5f)]
    [InlineData(10f, 2f, 12f)]
    [InlineData(0f, 10f, 0f)]
    [InlineData(-1f, 5f, 0f)]
    public void GetWeightCapacity_IsZeroWithoutCapacityAndNeverBelowATenth(float _Capacity, float _Bonus, float _Expected)
    {
        CardData card = Model(CardTypes.Item);
        card.MaxWeightCapacity = _Capacity;
        Assert.Equal(_Expected, card.GetWeightCapacity(_Bonus), 5);
    }

    /// <summary>
    /// The route is added only when the place is instanced and a previous environment is given;
    /// otherwise the key is the plain id, even with an entry number of 3. Within a route, the
    /// number is appended after an equals sign only when it is above zero, so 0 and -1 give the
    /// same key. The expected strings rely on Model turning the name env into the id id-env.
    /// </summary>
    [Theory]
    [InlineData(false, true, 3, "id-env")]
    [InlineData(true, false, 3, "id-env")]
    [InlineData(true, true, 0, "id-env_id-from")]
    [InlineData(true, true, -1, "id-env_id-from")]
    [InlineData(true, true, 1, "id-env_id-from=1")]
    [InlineData(true, true, 12, "id-env_id-from=12")]
    public void EnvironmentDictionaryKey_AddsTheEntryAndTheRouteOnlyForInstancedPlaces(bool _Instanced, bool _WithFrom, int _ID, string _Expected)
    {
        CardData env = Model(CardTypes.Environment, "env");
        env.InstancedEnvironment = _Instanced;
        CardData from = Model(CardTypes.Environment, "from");
        Assert.Equal(_Expected, env.EnvironmentDictionaryKey(_WithFrom ? from : null, _ID));
    }

    /// <summary>
    /// Two passes are checked here. A recipe that accepts the card and whose conditions hold wins,
    /// in list order; if none holds, the first recipe that merely accepts the card is returned, so
    /// a caller can receive one whose conditions fail.
    /// </summary>
    [Fact]
    public void GetRecipeForCard_TakesTheFirstHoldingRecipeElseTheFirstCounting()
    {
        using var board = new RulesBoard();
        CardData meat = Model(CardTypes.Item, "meat");
        CardData fuel = Model(CardTypes.Item, "fuel");
        CardData cooker = Model(CardTypes.Base, "fire");
        // Gives the cooker one free slot. Without slots the lookup returns null, as the last
        // assertion shows.
        cooker.InventorySlots = [null];
        // This recipe accepts meat from the start, but its conditions hold only once a fuel card
        // is on the board.
        var needsFuel = new CookingRecipe { CompatibleCards = [meat], ConditionsCard = CookingConditionsCard.Cooker };
        needsFuel.Conditions.RequiredCardsOnBoard = [fuel];
        var plain = new CookingRecipe { CompatibleCards = [meat] };
        var other = new CookingRecipe { CompatibleCards = [fuel] };
        InGameCardBase fire = board.Card(cooker);

        // The first recipe does not name meat and the second lacks its fuel, so the last one wins
        // despite its position.
        cooker.CookingRecipes = [other, needsFuel, plain];
        Assert.Same(plain, cooker.GetRecipeForCard(meat, null, fire));

        // Nothing holds now, so the fallback returns the recipe with the unmet condition instead
        // of null.
        cooker.CookingRecipes = [needsFuel];
        Assert.Same(needsFuel, cooker.GetRecipeForCard(meat, null, fire));

        // With fuel in play both recipes hold, and only list order separates them. Swapping the
        // list must therefore swap the result.
        board.Card(fuel);
        cooker.CookingRecipes = [plain, needsFuel];
        Assert.Same(plain, cooker.GetRecipeForCard(meat, null, fire));
        cooker.CookingRecipes = [needsFuel, plain];
        Assert.Same(needsFuel, cooker.GetRecipeForCard(meat, null, fire));

        Assert.Null(cooker.GetRecipeForCard(Model(CardTypes.Item), null, fire));
        cooker.InventorySlots = [];
        Assert.Null(cooker.GetRecipeForCard(meat, null, fire));
    }

    /// <summary>
    /// A lookup without a card is for recipes that need no ingredient. Lists holding only null
    /// entries name nothing, so such a recipe qualifies, while the one naming meat is passed over
    /// although it comes first.
    /// </summary>
    [Fact]
    public void GetRecipeForCard_WithoutCardNeedsARecipeNamingNothingAndAnEmptySlotEntry()
    {
        using var board = new RulesBoard();
        CardData meat = Model(CardTypes.Item, "meat");
        var named = new CookingRecipe { CompatibleCards = [meat] };
        var producing = new CookingRecipe { CompatibleCards = [null], CompatibleTags = [null] };
        CardData cooker = Model(CardTypes.Base, "well");
        cooker.CookingRecipes = [named, producing];

        // The only slot entry is meat, so there is no null entry and no recipe is given. Adding a
        // null entry beside it is enough to change the result.
        cooker.InventorySlots = [meat];
        Assert.Null(cooker.GetRecipeForCard(null, null, null));
        cooker.InventorySlots = [meat, null];
        Assert.Same(producing, cooker.GetRecipeForCard(null, null, null));
    }

    [Fact]
    public void CompleteInventoryFilter_RefusesUnnamedPlaceKindsAndAddsTheCookingFilter()
    {
        CardTag spicy = Tag("spicy");
        CardData meat = Model(CardTypes.Item, "meat");
        CardData roast = Model(CardTypes.Item, "roast");
        CardData ash = Model(CardTypes.Item, "ash");
        CardData pot = Model(CardTypes.Base, "pot");
        // Accepting Location here keeps it out of the refused kinds checked below, while
        // Environment, Event and the others stay refused because they are not named.
        pot.InventoryFilter.AcceptedTypes = [CardTypes.Location, CardTypes.Item];
        var dropped = new CardsDropCollection { DroppedCards = [new CardDrop { DroppedCard = ash, Quantity = new Int2(1, 1) }] };
        var recipe = new CookingRecipe { CompatibleCards = [meat], CompatibleTags = [spicy], DropsAsCollection = [dropped] };
        recipe.IngredientChanges.ModType = CardModifications.Transform;
        recipe.IngredientChanges.TransformInto = roast;
        pot.CookingRecipes = [recipe];
        pot.Init();

        CardFilter first = pot.CompleteInventoryFilter;
        // Sequence equality makes the order matter too. Base and Liquid are absent although the
        // pot does not name them: leaving a type out of AcceptedTypes refuses only the kinds
        // listed here.
        Assert.Equal(
            new[] { CardTypes.Blueprint, CardTypes.EnvImprovement, CardTypes.EnvDamage, CardTypes.Environment, CardTypes.Event,
                CardTypes.Explorable, CardTypes.Hand, CardTypes.Weather },
            first.NOTAcceptedTypes);
        // The cooking part adds the ingredient, then the card dropped by the collection, then the
        // card the ingredient turns into. That lets the pot keep what its own recipe produces.
        Assert.Equal(new[] { meat, ash, roast }, first.AcceptedCards);
        Assert.Equal(new[] { spicy }, first.AcceptedTags);
        // Both cards carry the accepted tag, so only their type differs. The refused type
        // outweighs the matching tag.
        Assert.True(first.SupportsCard(Model(CardTypes.Location, "", spicy), null));
        Assert.False(first.SupportsCard(Model(CardTypes.Event, "", spicy), null));

        // The caller gets a copy: changing it leaves the cache alone.
        first.AcceptedCards[0] = null;
        CardFilter second = pot.CompleteInventoryFilter;
        Assert.Equal(new[] { meat, ash, roast }, second.AcceptedCards);
        Assert.Equal(first.NOTAcceptedTypes, second.NOTAcceptedTypes);
    }

    /// <summary>
    /// Recipe a has no drop collections, so its plain Drops supply the bone. The null ingredient
    /// and the drop without a card add nothing, and recipe b names both cards again without
    /// doubling them, leaving meat and bone in order of first appearance.
    /// </summary>
    [Fact]
    public void CookingFilter_UsesPlainDropsOnlyWithoutCollectionsAndListsNothingTwice()
    {
        CardData meat = Model(CardTypes.Item, "meat");
        CardData bone = Model(CardTypes.Item, "bone");
        var a = new CookingRecipe { CompatibleCards = [meat, null], Drops = [new CardDrop { DroppedCard = bone }, new CardDrop()] };
        var b = new CookingRecipe { CompatibleCards = [bone, meat] };
        CardData cooker = Model(CardTypes.Base);
        // Read before any recipe exists, and again after they are assigned: the second read must
        // reflect the new recipes, not the empty result.
        Assert.True(cooker.CookingFilter.IsEmpty());
        cooker.CookingRecipes = [a, b];
        Assert.Equal(new[] { meat, bone }, cooker.CookingFilter.AcceptedCards);
        // The cooking filter only accepts. Refused types come in when CompleteInventoryFilter
        // combines it with the card's own filter.
        Assert.Empty(cooker.CookingFilter.NOTAcceptedTypes);
    }

    /// <summary>
    /// With no action there is nothing to resolve, and with two there is a choice. A single card
    /// interaction or stat reaction also blocks it, even beside exactly one dismantle action.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, true)]
    [InlineData(2, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(1, false, true, false)]
    [InlineData(0, false, false, false)]
    public void IsAutoSolvableEvent_NeedsExactlyOneDismantleActionAndNothingElse(int _Dismantle, bool _CardOnCard, bool _StatChange, bool _Expected)
    {
        CardData ev = Model(CardTypes.Event);
        for (int i = 0; i < _Dismantle; i++)
        {
            ev.DismantleActions.Add(new DismantleCardAction());
        }
        ev.CardInteractions = _CardOnCard ? [new CardOnCardAction()] : [];
        ev.OnStatsChangeActions = _StatChange ? [new FromStatChangeAction()] : [];
        Assert.Equal(_Expected, ev.IsAutoSolvableEvent);
    }

    /// <summary>
    /// A maximum of zero or less counts as not set, so the starting value 50 stands in for it. A
    /// positive maximum of 80 is used as it is.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, 50f)]
    [InlineData(-3f, 50f, 50f)]
    [InlineData(80f, 50f, 80f)]
    public void DurabilityMax_FallsBackOnTheStartingValue(float _MaxValue, float _Start, float _Expected)
    {
        Assert.Equal(_Expected, new DurabilityStat { Active = true, MaxValue = _MaxValue, FloatValue = _Start }.Max);
    }

    /// <summary>
    /// An inactive gauge stays hidden even under AlwaysShow, and an active one shows there even at
    /// 0. The limits are tight: 0.01 is no longer zero, and 99.9 is not yet full against the
    /// maximum of 100.
    /// </summary>
    [Theory]
    [InlineData(true, DurabilityHidingOptions.AlwaysShow, false, 0f, true)]
    [InlineData(false, DurabilityHidingOptions.AlwaysShow, false, 10f, false)]
    [InlineData(true, DurabilityHidingOptions.AlwaysHide, false, 10f, false)]
    [InlineData(true, DurabilityHidingOptions.HideWhenLiquid, true, 10f, false)]
    [InlineData(true, DurabilityHidingOptions.HideWhenLiquid, false, 10f, true)]
    [InlineData(true, DurabilityHidingOptions.HideWhenZero, false, 0f, false)]
    [InlineData(true, DurabilityHidingOptions.HideWhenZero, false, 0.01f, true)]
    [InlineData(true, DurabilityHidingOptions.HideWhenFull, false, 100f, false)]
    [InlineData(true, DurabilityHidingOptions.HideWhenFull, false, 99.9f, true)]
    public void DurabilityShow_FollowsTheHidingOption(bool _Active, DurabilityHidingOptions _Option, bool _HasLiquid, float _Value, bool _Expected)
    {
        var gauge = new DurabilityStat { Active = _Active, MaxValue = 100f, HidingOptions = _Option };
        Assert.Equal(_Expected, gauge.Show(_HasLiquid, _Value));
    }

    [Fact]
    public void GetInventorySlotsText_PrefersOwnTextThenTellsEmptyRecipesFromCookingAndPlainSlots()
    {
        CardData card = Model(CardTypes.Base);
        Assert.Equal("DRAG ITEMS HERE", card.GetInventorySlotsText);
        // A recipe whose only entry is null names no ingredient, so the player is told to wait
        // instead of being asked to drag something in.
        card.CookingRecipes = [new CookingRecipe { CompatibleCards = [null] }];
        Assert.Equal("COME BACK LATER", card.GetInventorySlotsText);
        // One tag is enough to name an ingredient, which switches to the cooking text.
        card.CookingRecipes = [new CookingRecipe { CompatibleTags = [Tag("raw")] }];
        Assert.Equal("DRAG ITEMS HERE TO COOK", card.GetInventorySlotsText);
        // The recipe is still set, so this shows that the card's own text comes before the derived
        // ones.
        card.InventorySlotsText = LocalizedString.Literal("Put seeds here");
        Assert.Equal("Put seeds here", card.GetInventorySlotsText);
    }

    /// <summary>
    /// A destination is an environment card that an action turns the card into or drops. Both
    /// routes are built here, each with its own target, so the result tells which one was read.
    /// </summary>
    [Fact]
    public void TravelDestination_ComesFromCardOnCardActionsBeforeDismantleActions()
    {
        CardData north = Model(CardTypes.Environment, "north");
        CardData south = Model(CardTypes.Environment, "south");
        CardData path = Model(CardTypes.Location);
        Assert.False(path.IsTravellingCard);
        Assert.Null(path.GetTravelDestination);

        var walk = new DismantleCardAction();
        walk.ReceivingCardChanges.ModType = CardModifications.Transform;
        walk.ReceivingCardChanges.TransformInto = south;
        // The quantity runs from 0 to 1, and a drop that may yield nothing still counts as a
        // destination.
        var ride = new CardOnCardAction
        {
            ProducedCards = [new CardsDropCollection { DroppedCards = [new CardDrop { DroppedCard = north, Quantity = new Int2(0, 1) }] }],
        };
        path.DismantleActions.Add(walk);
        Assert.Same(south, path.GetTravelDestination);
        // The dismantle action leading south stays in place, so the change to north comes from
        // precedence alone.
        path.CardInteractions = [ride];
        Assert.Same(north, path.GetTravelDestination);
        Assert.True(path.IsTravellingCard);
    }

    [Fact]
    public void BlueprintResultWeight_CountsEachResultAtItsLargerQuantity()
    {
        CardData plank = Model(CardTypes.Item);
        plank.ObjectWeight = 2f;
        CardData bp = Model(CardTypes.Blueprint);
        // The larger of the two quantity values is used whatever their order: max(3, 1) x 2 = 6.
        // The second result has no card and adds nothing despite its quantity of 9.
        bp.BlueprintResult = [new CardDrop { DroppedCard = plank, Quantity = new Int2(3, 1) }, new CardDrop { Quantity = new Int2(9, 9) }];
        Assert.Equal(6f, bp.BlueprintResultWeight);
        // The result list is left filled, so the zero comes from the type no longer being
        // Blueprint.
        bp.CardType = CardTypes.Base;
        Assert.Equal(0f, bp.BlueprintResultWeight);
    }

    [Fact]
    public void TagAndEquipmentQueries_SkipEmptyEntriesAndMissingArguments()
    {
        CardTag hot = Tag("hot");
        // Not mandatory, but announced when new, which is enough to make the wearer important
        // equipment.
        var hat = new EquipmentTag { MandatoryEquip = false, NotifyWhenNew = true };
        var wound = new EquipmentTag { MandatoryEquip = true };
        CardData card = Model(CardTypes.Item, "", hot);
        Assert.False(card.HasTag(null));
        Assert.False(card.HasAnyTag([]));
        Assert.True(card.HasAnyTag([null, hot]));
        Assert.False(card.IsEquipment);
        // A list with only a null entry does not make the card equipment. The next step puts a
        // real tag behind the null to show that the search goes on past it.
        card.EquipmentTags = [null];
        Assert.False(card.IsEquipment);
        card.EquipmentTags = [null, hat];
        Assert.True(card.IsEquipment);
        Assert.True(card.IsImportantEquipment);
        Assert.False(card.IsMandatoryEquipment);
        card.EquipmentTags = [wound];
        Assert.True(card.IsMandatoryEquipment);
        Assert.True(card.HasEquipmentTag(wound));
        Assert.False(card.HasEquipmentTag(null));
    }

    [Fact]
    public void GetUnlockConditions_IsNoneWithoutConditionsAndSharesTheCardsLists()
    {
        CardData card = Model(CardTypes.Blueprint);
        Assert.Null(card.GetUnlockConditions);
        // A single time objective is enough for the property to return conditions, and it becomes
        // the one entry of AllConditions.
        card.TimeValues.Add(new TimeObjective());
        CardUnlockConditions? conditions = card.GetUnlockConditions;
        Assert.NotNull(conditions);
        Assert.False(conditions!.StartUnlocked);
        Assert.Same(card, conditions.UnlockedCard);
        // The list is the card's own, not a copy, so a change made through the conditions also
        // changes the card.
        Assert.Same(card.TimeValues, conditions.TimeValues);
        Assert.Single(conditions.AllConditions);
    }
}
