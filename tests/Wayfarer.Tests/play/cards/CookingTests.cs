/*
 * Exercises cooking end to end: a cooker takes in ingredients, counts their time, hands out
 * results and keeps its progress through a save. Tests build models with the helpers below, put
 * cards on a disposable CardTable and pass the steps returned by UpdateCardCooking or ApplyRates
 * to table.Run before they assert. Recipes belong on the cooker's model before the card is added,
 * because a recipe without an ingredient already has its entry right after Add. Progress is read
 * from the cooker's CookingCards, where an entry holds a card or null, a slot index, a count and a
 * target.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Xunit;
using static Wayfarer.Tests.CardTable;

namespace Wayfarer.Tests;

public class CookingTests
{
    private static CardData Item(string _Name) => Model(CardTypes.Item, _Name);

    /// <summary>
    /// A null ingredient gives an empty CompatibleCards list. The tests below use that as the
    /// recipe that cooks on a free slot with no card in it.
    /// </summary>
    private static CookingRecipe Recipe(CardData? _Ingredient, int _Duration, int _Variation = 0)
    {
        return new CookingRecipe
        {
            ActionName = LocalizedString.Literal("Cook"),
            CompatibleCards = _Ingredient == null ? [] : [_Ingredient],
            Duration = _Duration,
            DurationRdmVariation = _Variation,
        };
    }

    /// <summary>
    /// The length of InventorySlots sets how many cards fit, so Cooker(1, ...) is full after one
    /// card. The order of the recipes is kept as passed.
    /// </summary>
    private static CardData Cooker(int _Slots, params CookingRecipe[] _Recipes)
    {
        CardData fire = Model(CardTypes.Base, "fire");
        fire.InventorySlots = new CardData?[_Slots];
        fire.CookingRecipes = _Recipes;
        return fire;
    }

    /// <summary>
    /// Creates a new card from the model directly inside the container and returns that new card,
    /// not the container. Use AddCardToInventory instead when the card already exists on the table.
    /// </summary>
    private static InGameCardBase Into(CardTable _Table, InGameCardBase _Container, CardData _Model, int _Slot)
    {
        return _Table.Add(_Model, new SlotInfo(SlotsTypes.Inventory, _Slot), _Container);
    }

    /// <summary>
    /// Both ends are sorted first and then lifted to at least 1. A duration of 4 with variation -2
    /// gives 2 to 4, while -3 with variation 1 spans -3 to -2 and ends up as 1 to 1.
    /// </summary>
    [Theory]
    [InlineData(4, -2, 2, 4)]
    [InlineData(0, 0, 1, 1)]
    [InlineData(3, 2, 3, 5)]
    [InlineData(-3, 1, 1, 1)]
    public void RandomDuration_StaysWithinTheBoundsAndReachesBoth(int _Duration, int _Variation, int _Min, int _Max)
    {
        using var table = new CardTable();
        CookingRecipe recipe = Recipe(null, _Duration, _Variation);
        Assert.Equal(_Min, recipe.MinDuration);
        Assert.Equal(_Max, recipe.MaxDuration);
        HashSet<int> seen = new();
        // The widest range here has three values, so with even draws 300 rounds make it
        // practically certain that both ends turn up. A wider range in a new row would need more
        // rounds.
        for (int i = 0; i < 300; i++)
        {
            int drawn = recipe.RdmDuration;
            Assert.InRange(drawn, _Min, _Max);
            seen.Add(drawn);
        }
        Assert.Contains(_Min, seen);
        Assert.Contains(_Max, seen);
    }

    /// <summary>
    /// A change of kind None becomes Destroy, so an ingredient is used up by default. It stays None
    /// when ModifyLiquid is set, because the recipe then does act on something. Without an
    /// ingredient the answer is Destroy whatever the recipe asked for, as the DurabilityChanges row
    /// with false shows.
    /// </summary>
    [Theory]
    [InlineData(CardModifications.None, false, true, CardModifications.Destroy)]
    [InlineData(CardModifications.None, true, true, CardModifications.None)]
    [InlineData(CardModifications.DurabilityChanges, false, true, CardModifications.DurabilityChanges)]
    [InlineData(CardModifications.DurabilityChanges, false, false, CardModifications.Destroy)]
    [InlineData(CardModifications.Transform, false, true, CardModifications.Transform)]
    [InlineData(CardModifications.Destroy, false, true, CardModifications.Destroy)]
    public void Result_UsesTheIngredientUpUnlessTheRecipeSaysOtherwise(CardModifications _Kind, bool _ModifyLiquid, bool _WithIngredient,
        CardModifications _Expected)
    {
        using var table = new CardTable();
        CardData meat = Item("meat");
        CookingRecipe recipe = Recipe(meat, 2);
        recipe.IngredientChanges = new CardStateChange { ModType = _Kind, ModifyLiquid = _ModifyLiquid, UsageChange = new Vector2(-1f, -1f) };
        recipe.CookerChanges = new CardStateChange { ModType = CardModifications.DurabilityChanges, FuelChange = new Vector2(-2f, -2f) };
        // GetResult receives null here just as it would for a recipe that cooks on a free slot.
        InGameCardBase? ingredient = _WithIngredient ? table.Add(meat) : null;

        CardOnCardAction action = recipe.GetResult(ingredient);

        Assert.Equal(_Expected, action.ReceivingCardChanges.ModType);
        // The recipe asked for a usage change of -1, yet a Destroy result carries none. This holds
        // for a Destroy the recipe named itself as well as for one filled in by default.
        if (_Expected == CardModifications.Destroy)
        {
            Assert.Equal(default(Vector2), action.ReceivingCardChanges.UsageChange);
        }
        // The ingredient is the receiving side of the action and the cooker the giving side, so
        // CookerChanges must arrive in GivenCardChanges unaltered.
        Assert.Equal(CardModifications.DurabilityChanges, action.GivenCardChanges.ModType);
        Assert.Equal(MiniTicksBehavior.KeepsZeroCost, action.UseMiniTicks);
        Assert.Equal("Cook", action.ActionName.ToString());
    }

    /// <summary>
    /// The multiplier is the liquid quantity over 100, rounded: 240 gives 2.4 and so 2, and 250
    /// gives 2.5 and so 3, where rounding half to even would give 2. A quantity of 50 still
    /// produces one drop.
    /// </summary>
    [Theory]
    [InlineData(250f, 3)]
    [InlineData(240f, 2)]
    [InlineData(50f, 1)]
    public void ScaledDrops_AreProducedOncePerLiquidUnit(float _Quantity, int _Expected)
    {
        using var table = new CardTable();
        CardData bowl = Item("bowl");
        // The capacity lies above each tested quantity, so the bowl's limit has no part in the
        // ratio.
        bowl.MaxLiquidCapacity = 500f;
        CardData soup = Model(CardTypes.Liquid, "soup");
        CardData bread = Item("bread");
        CookingRecipe recipe = Recipe(bowl, 2);
        recipe.ScaleDropsPerLiquidQuantity = new OptionalFloatValue(true, 100f);
        recipe.Drops = [new CardDrop(bread)];
        InGameCardBase ingredient = table.Add(bowl);
        table.Add(soup, null, ingredient, new TransferedDurabilities { Liquid = _Quantity });

        CardOnCardAction action = recipe.GetResult(ingredient);
        // The plain Drops list comes back as a collection named after the action. Its CurrentDrop
        // repeats the bread once per unit, so the multiplier is checked both as a number and as
        // cards.
        CardsDropCollection chosen = table.GM.SelectCardCollection(action, ingredient)!;

        Assert.Equal(_Expected, action.DropsMultiplier);
        Assert.Equal("Cook_collection", chosen.CollectionName);
        Assert.Equal(_Expected, chosen.CurrentDrop.Count(c => ReferenceEquals(c, bread)));
    }

    /// <summary>
    /// The bowl and the water in it each match a recipe, so one stored card yields two entries.
    /// </summary>
    [Fact]
    public void LiquidEntry_ComesFirstAndLeavesWithItsContainer()
    {
        using var table = new CardTable();
        CardData bowl = Item("bowl");
        bowl.MaxLiquidCapacity = 100f;
        CardData water = Model(CardTypes.Liquid, "water");
        InGameCardBase fire = table.Add(Cooker(2, Recipe(water, 3), Recipe(bowl, 4)));
        InGameCardBase container = table.Add(bowl);
        InGameCardBase liquid = table.Add(water, null, container, new TransferedDurabilities { Liquid = 50f });

        // The bowl is filled before it goes in, so this single call has to find the water inside
        // as well as the bowl itself.
        fire.AddCardToInventory(container, 0);

        Assert.Equal(2, fire.CookingCards.Count);
        Assert.Same(liquid, fire.CookingCards[0].Card);
        Assert.Same(container, fire.CookingCards[1].Card);

        // Only the bowl is taken out by name. The water's entry must go with it, or the fire would
        // keep cooking a liquid it no longer holds.
        fire.RemoveCardFromInventory(container);
        Assert.Empty(fire.CookingCards);
    }

    /// <summary>
    /// Registering a card twice must be harmless: the second call may neither add another entry nor
    /// start the count again.
    /// </summary>
    [Fact]
    public void AddingAnIngredientAgain_KeepsItsCount()
    {
        using var table = new CardTable();
        CardData meat = Item("meat");
        InGameCardBase fire = table.Add(Cooker(2, Recipe(meat, 5)));
        InGameCardBase piece = Into(table, fire, meat, 0);
        table.Run(table.GM.UpdateCardCooking(fire, 2));

        // The piece stands at 2 of 5 by now. Assert.Single then rules out a second entry, and the
        // count of 2 rules out a restart.
        fire.AddToCookingRecipes(piece);

        Assert.Equal(2, Assert.Single(fire.CookingCards).CookedDuration);
    }

    /// <summary>
    /// The duration of 3 is split into steps of 2 and 1, so the test sees the ingredient untouched
    /// one step before the end and gone right at it.
    /// </summary>
    [Fact]
    public void Cooking_DestroysTheIngredientAndDropsTheResultIntoItsSlot()
    {
        using var table = new CardTable();
        CardData meat = Item("meat");
        CardData roast = Item("roast");
        CookingRecipe recipe = Recipe(meat, 3);
        recipe.Drops = [new CardDrop(roast)];
        InGameCardBase fire = table.Add(Cooker(2, recipe));
        InGameCardBase piece = Into(table, fire, meat, 1);

        table.Run(table.GM.UpdateCardCooking(fire, 2));
        Assert.False(piece.Destroyed);
        Assert.Equal(2, fire.GetCookingStatusForCard(piece)!.CookedDuration);

        table.Run(table.GM.UpdateCardCooking(fire, 1));

        Assert.True(piece.Destroyed);
        Assert.Null(fire.GetCookingStatusForCard(piece));
        // Empty slots have a null MainCard, which OfType leaves out. Single therefore proves that
        // one card remains in the whole inventory: the meat is gone and one roast came in.
        InGameCardBase made = Assert.Single(fire.CardsInInventory.Select(s => s.MainCard).OfType<InGameCardBase>());
        Assert.Same(roast, made.CardModel);
        Assert.Same(fire, made.CurrentContainer);
        // The message is queued on the cooker, since the ingredient no longer exists to carry it.
        Assert.Contains(table.Board.PendingCardNotifications, n => ReferenceEquals(n.Card, fire) && n.Message == "fire finished cooking meat");
    }

    /// <summary>
    /// A recipe without an ingredient needs a free slot to cook on. With a single slot, one stored
    /// card is enough to take that place away.
    /// </summary>
    [Fact]
    public void EmptyRecipe_KeepsItsEntryOnAFreeSlotAndLosesItWhenFull()
    {
        using var table = new CardTable();
        CookingRecipe spring = Recipe(null, 4);
        InGameCardBase fire = table.Add(Cooker(1, spring));
        // The entry is there as soon as the cooker is added. It has no card, and its CardIndex
        // names the free slot it stands on.
        CookingCardStatus entry = Assert.Single(fire.CookingCards);
        Assert.Null(entry.Card);
        Assert.Equal(0, entry.CardIndex);
        table.Run(table.GM.UpdateCardCooking(fire, 2));

        Into(table, fire, Item("rock"), 0);
        Assert.Empty(fire.CookingCards);
        // Freeing the slot brings a new entry that starts at 0. The 2 counted before the rock came
        // in are lost, not resumed.
        fire.RemoveCardFromInventory(fire.CardsInInventory[0].MainCard);

        Assert.Equal(0, Assert.Single(fire.CookingCards).CookedDuration);
    }

    /// <summary>
    /// An entry with no card cannot be matched through an ingredient on loading, so the record
    /// marks it with EmptyRecipe.
    /// </summary>
    [Fact]
    public void EmptyRecipe_ProgressSurvivesASaveAndAReload()
    {
        using var table = new CardTable();
        CardData stone = Item("stone");
        CookingRecipe spring = Recipe(null, 6);
        spring.Drops = [new CardDrop(stone)];
        CardData fireModel = Cooker(2, spring);
        InGameCardBase fire = table.Add(fireModel);
        // The log takes one of the two slots, so the recipe keeps a free one while the inventory
        // still has something to save.
        Into(table, fire, Item("log"), 0);
        table.Run(table.GM.UpdateCardCooking(fire, 4));
        CookingCardStatus before = Assert.Single(fire.CookingCards);
        Assert.Equal(4, before.CookedDuration);

        // The record goes through JSON text and back, so a field that is not serialized shows up
        // as lost progress here.
        string text = Json.Write(fire.SaveInventory(null, false));
        InventoryCardSaveData saved = Json.Read<InventoryCardSaveData>(text);
        Assert.True(saved.CookingCards[0]!.EmptyRecipe);
        // There are no containers inside the fire, so no list of nested records is passed. The new
        // cooker is then picked up from LastLoadedInventoryCard.
        table.LoadContainer(saved, null);
        InGameCardBase again = table.GM.LastLoadedInventoryCard!;
        Assert.Same(fireModel, again.CardModel);
        Assert.Equal("log", again.CardsInInventory[0].CardModel!.Name);

        CookingCardStatus after = Assert.Single(again.CookingCards);
        Assert.Null(after.Card);
        Assert.Equal(4, after.CookedDuration);
        Assert.Equal(6, after.TargetDuration);

        // The loaded 4 and these 2 reach the target of 6. The stone appears only if the restored
        // entry is live and not merely displayed.
        table.Run(table.GM.UpdateCardCooking(again, 2));
        Assert.Contains(again.CardsInInventory, s => ReferenceEquals(s.CardModel, stone));
    }

    /// <summary>
    /// A saved target the recipe can still draw is taken along with its count: 14 lies within 10 to
    /// 14, and 10 within 8 to 12. Otherwise the count is scaled to the current target and cut down
    /// to a whole number: 2 of 4 becomes 5 of 10, and 7 of 20 gives 3.5 and so 3 of 10.
    /// </summary>
    [Theory]
    // recipe duration and variation, saved count and target -> loaded count and target
    [InlineData(10, 0, 2, 4, 5, 10)]
    [InlineData(10, 0, 3, 10, 3, 10)]
    [InlineData(10, 0, 7, 20, 3, 10)]
    [InlineData(10, 4, 6, 14, 6, 14)]
    [InlineData(20, 0, 5, 10, 10, 20)]
    [InlineData(8, 4, 5, 10, 5, 10)]
    public void SavedProgress_IsTakenOverOrScaledToTheNewTarget(int _Duration, int _Variation, int _Cooked, int _Target, int _ExpectedCooked,
        int _ExpectedTarget)
    {
        using var table = new CardTable();
        CardData meat = Item("meat");
        InGameCardBase fire = table.Add(Cooker(1, Recipe(meat, _Duration, _Variation)));
        Into(table, fire, meat, 0);
        CookingCardStatus entry = Assert.Single(fire.CookingCards);
        if (_Variation != 0)
        {
            // A drawn target equal to the saved one takes the count alone; make sure both are taken here.
            entry.TargetDuration = _Target == _Duration ? _Duration + 1 : _Duration;
        }
        // A real record of this fire supplies the surrounding data, and only its cooking list is
        // replaced. CardIndex 0 ties the made-up progress to the meat in slot 0.
        InventoryCardSaveData saved = Json.Read<InventoryCardSaveData>(Json.Write(fire.SaveInventory(null, false)));
        saved.CookingCards = [new CookingCardStatus { CardIndex = 0, CookedDuration = _Cooked, TargetDuration = _Target }];

        fire.LoadCookingData(saved);

        // The entry was fetched before loading, so these checks also show that LoadCookingData
        // changes the existing entry in place.
        Assert.Equal(_ExpectedCooked, entry.CookedDuration);
        Assert.Equal(_ExpectedTarget, entry.TargetDuration);
    }

    [Fact]
    public void ReadyInText_CountsTheMiniTicksLeft()
    {
        using var table = new CardTable();
        table.GM.DaySettings.UseMiniTicks = true;
        table.GM.DaySettings.MiniTicksPerTick = 4;
        CookingCardStatus status = new CookingCardStatus(null, 8, default, default, default, false, false, false);

        // A tick is a quarter of an hour: one tick left is 15 minutes, half of it gone leaves 2 mini-ticks.
        string whole = status.GetCookingText(false, 1);
        table.GM.CurrentMiniTicks = 2;
        string part = status.GetCookingText(false, 1);
        string paused = status.GetCookingText(true, 1);

        Assert.Equal("Ready in 15min", whole);
        // The expected text is built from 0 ticks and 2 mini-ticks, which is what remains of one
        // tick after 2 of its 4 mini-ticks have passed.
        Assert.Equal("Ready in " + HoursDisplay.HoursToShortString(GameManager.TickToHours(0, 2)), part);
        // Guards against both texts agreeing because the mini-ticks were left out of the count.
        Assert.NotEqual(whole, part);
        Assert.Equal(part + " (Paused)", paused);
    }

    /// <summary>
    /// The fuel gauge starts at 0 of 10 while the conditions demand fuel, so the cooker is paused
    /// from the start.
    /// </summary>
    [Fact]
    public void PausedCooker_DoesNotAdvance()
    {
        using var table = new CardTable();
        CardData meat = Item("meat");
        CardData fireModel = Cooker(1, Recipe(meat, 3));
        fireModel.FuelCapacity = Gauge(0f, 10f);
        CookingConditions needsFuel = fireModel.CookingConditions;
        needsFuel.NeedsFuel = true;
        fireModel.CookingConditions = needsFuel;
        InGameCardBase fire = table.Add(fireModel);
        Into(table, fire, meat, 0);

        // Five steps are more than the recipe's 3, so a cooker that ran would have finished. An
        // entry still at 0 shows that paused time is not counted at all.
        table.Run(table.GM.UpdateCardCooking(fire, 5));

        Assert.True(fire.CookingIsPaused);
        Assert.Equal(0, Assert.Single(fire.CookingCards).CookedDuration);
    }

    /// <summary>
    /// One rate pass serves the whole table: it advances both cookers by a tick and spoils the
    /// loose meat by 1.
    /// </summary>
    [Fact]
    public void RatePass_CooksEveryCookerAndAgesTheCards()
    {
        using var table = new CardTable();
        CardData meat = Item("meat");
        meat.SpoilageTime = Gauge(10f, 10f, -1f);
        CardData roast = Item("roast");
        CookingRecipe recipe = Recipe(meat, 3);
        recipe.IngredientChanges = new CardStateChange { ModType = CardModifications.Transform, TransformInto = roast };
        InGameCardBase one = table.Add(Cooker(1, recipe));
        InGameCardBase two = table.Add(Cooker(1, recipe));
        InGameCardBase first = Into(table, one, meat, 0);
        Into(table, two, meat, 0);
        InGameCardBase loose = table.Add(meat);

        for (int tick = 0; tick < 2; tick++)
        {
            // The second argument is 0 in an ordinary pass. The catch-up test below gives a tick
            // there instead.
            table.Run(table.GM.ApplyRates(1, 0));
        }
        Assert.Equal(8f, loose.CurrentSpoilage, 4);
        // Two of the three ticks are done, so both cookers hold 2 and the loose meat has gone from
        // 10 to 8.
        Assert.All(new[] { one, two }, c => Assert.Equal(2, c.CookingCards[0].CookedDuration));

        table.Run(table.GM.ApplyRates(1, 0));

        Assert.All(new[] { one, two }, c => Assert.Same(roast, c.CardsInInventory[0].MainCard!.CardModel));
        // Transform puts a new card in the slot and takes the old one off the table, so a
        // reference to the ingredient is stale afterwards.
        Assert.DoesNotContain(first, table.GM.AllCards);
        Assert.Equal(7f, loose.CurrentSpoilage, 4);
    }

    [Fact]
    public void RatePass_InCatchUpLeavesNewAndIndependentCardsAlone()
    {
        using var table = new CardTable();
        CardData rack = Model(CardTypes.Base, "rack");
        rack.SpoilageTime = Gauge(10f, 10f, -1f);
        InGameCardBase old = table.Add(rack);
        InGameCardBase fresh = table.Add(rack);
        // The catch-up below runs with 50. The card made at 10 is older and loses 1, while the one
        // made at 50 was not there for the missed time and keeps its 10.
        old.CreatedInSaveDataTick = 10;
        fresh.CreatedInSaveDataTick = 50;
        // A card in the hand goes with the player: the missed environment does not age it.
        CardData meat = Item("meat");
        meat.SpoilageTime = Gauge(10f, 10f, -1f);
        InGameCardBase carried = table.Add(meat, new SlotInfo(SlotsTypes.Item, -2));

        table.Run(table.GM.ApplyRates(1, 50));

        Assert.Equal(9f, old.CurrentSpoilage, 4);
        Assert.Equal(10f, fresh.CurrentSpoilage, 4);
        Assert.Equal(10f, carried.CurrentSpoilage, 4);
    }

    /// <summary>
    /// A liquid has no slot of its own in the cooker, so its progress has to be found again through
    /// the bowl that holds it.
    /// </summary>
    [Fact]
    public void LiquidIngredient_KeepsItsProgressThroughASaveAndAReload()
    {
        using var table = new CardTable();
        CardData bowl = Item("bowl");
        bowl.MaxLiquidCapacity = 100f;
        CardData water = Model(CardTypes.Liquid, "water");
        CardData fireModel = Cooker(2, Recipe(water, 5));
        InGameCardBase fire = table.Add(fireModel);
        InGameCardBase container = table.Add(bowl, new SlotInfo(SlotsTypes.Inventory, 1), fire);
        // The bowl is already in the fire when the water is added, so filling a stored container
        // must also start the cooking.
        InGameCardBase liquid = table.Add(water, null, container, new TransferedDurabilities { Liquid = 40f });
        table.Run(table.GM.UpdateCardCooking(fire, 3));
        Assert.Equal(3, fire.GetCookingStatusForCard(liquid)!.CookedDuration);

        // SaveInventory puts the records of inner containers into this list, and LoadContainer
        // needs the same list to build the bowl and its water again.
        List<InventoryCardSaveData> nested = new();
        InventoryCardSaveData saved = fire.SaveInventory(nested, false)!;
        // The saved list can hold null entries, so they are skipped before the single real one is
        // taken.
        CookingCardStatus copy = saved.CookingCards.Single(c => c != null)!;
        Assert.True(copy.UsesLiquid);
        // The index is the bowl's slot, and UsesLiquid says that the entry means the content and
        // not the bowl.
        Assert.Equal(1, copy.CardIndex);
        table.LoadContainer(saved, nested);

        InGameCardBase again = table.GM.LastLoadedInventoryCard!;
        InGameCardBase reloaded = again.CardsInInventory[1].MainCard!.ContainedLiquid!;
        Assert.Equal(40f, reloaded.CurrentLiquidQuantity, 3);
        Assert.Equal(3, again.GetCookingStatusForCard(reloaded)!.CookedDuration);
    }
}
