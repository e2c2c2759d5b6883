/*
 * Plays cards of the repository's own content pack on a CardTable, so these tests can break
 * through a change to the pack's data as well as through one to the engine. Each test gets a
 * lookup by card name from Pack, adds the cards and then drives the table with UpdateCardCooking
 * or Host.Step. The numbers asserted are the pack's balance values and must follow when those are
 * changed.
 */
using Wayfarer.Engine;
using Xunit;

namespace Wayfarer.Tests;

/// <summary>The demo pack's cooker, basket, trap and shelter in play.</summary>
public class DemoPackPlayTests
{
    /// <summary>
    /// A pack that reports any problem fails the test here. The list is captured once, so a name
    /// gives the same model object on each call, which the Assert.Same checks rely on; a missing or
    /// doubled name throws in Single.
    /// </summary>
    private static Func<string, CardData> Pack()
    {
        ContentPack pack = ContentLoader.Load(DemoPackTests.RepositoryContent());
        Assert.Empty(pack.Problems);
        List<CardData> cards = pack.All<CardData>();
        return name => cards.Single(c => c.Name == name);
    }

    [Fact]
    public void Campfire_BoilsTheMarshWaterFirstAndGrillsTheFish()
    {
        using var table = new CardTable();
        Func<string, CardData> card = Pack();
        InGameCardBase fire = table.Add(card("Campfire"));
        InGameCardBase skin = table.Add(card("Waterskin"), new SlotInfo(SlotsTypes.Inventory, 0), fire);
        InGameCardBase water = table.Add(card("MarshWater"), null, skin, new TransferedDurabilities { Liquid = 300f });
        // The filled skin is taken out and put back, so the water enters together with it through
        // AddCardToInventory. The fish follows afterwards and so gets the second entry.
        fire.RemoveCardFromInventory(skin);
        fire.AddCardToInventory(skin, 0);
        InGameCardBase fish = table.Add(card("RawFish"), new SlotInfo(SlotsTypes.Inventory, 1), fire);

        // The skin itself cooks into nothing: its water and the fish have entries, the water's first.
        Assert.Equal(2, fire.CookingCards.Count);
        Assert.Same(water, fire.CookingCards[0].Card);
        Assert.Same(fish, fire.CookingCards[1].Card);
        // GetIndexForInventory answers -1 when the container has no place for the card.
        Assert.Equal(-1, fire.GetIndexForInventory(0, card("RawFish"), null, -1f));

        table.Run(table.GM.UpdateCardCooking(fire, 4));

        // The water is transformed inside the skin, which stays in the fire, and the quantity of
        // 300 passes to the new liquid.
        Assert.Same(card("RiverWater"), skin.ContainedLiquid!.CardModel);
        Assert.Equal(300f, skin.ContainedLiquid.CurrentLiquidQuantity, 3);
        Assert.Contains(fire.CardsInInventory, s => ReferenceEquals(s.CardModel, card("CookedFish")));
    }

    [Fact]
    public void ReedBasket_CarriesUpToItsWeightAndWeighsLessThanItsLoad()
    {
        using var table = new CardTable();
        Func<string, CardData> card = Pack();
        InGameCardBase basket = table.Add(card("ReedBasket"));
        for (int i = 0; i < 5; i++)
        {
            Assert.True(basket.GetIndexForInventory(0, card("RawFish"), null, -1f) >= 0);
            // The index is asked for again before each fish, as it depends on what is already
            // stored. All five end up stacked in one slot.
            table.Add(card("RawFish"), new SlotInfo(SlotsTypes.Inventory, basket.GetIndexForInventory(0, card("RawFish"), null, -1f)), basket);
        }

        Assert.Single(basket.CardsInInventory);
        Assert.Equal(-1, basket.GetIndexForInventory(0, card("RawFish"), null, -1f));
        // The result is 2.8, below the load of 3 that five fish bring at 0.6 each.
        Assert.Equal(0.3f + 3f - 0.5f, basket.CurrentWeight, 4);
        Assert.Equal(-1, basket.GetIndexForInventory(0, card("Campfire"), null, -1f));
    }

    [Fact]
    public void BuiltFishTrap_KeepsTheFishOnTheBoardFresher()
    {
        using var table = new CardTable();
        Func<string, CardData> card = Pack();
        InGameCardBase fish = table.Add(card("RawFish"));
        InGameCardBase trap = table.Add(card("FishTrap"));
        // The trap lies on the board but is not built yet, so the fish still spoils at its full
        // rate.
        Assert.Equal(-1f, fish.CurrentSpoilageRate, 4);

        trap.SetBlueprintStage(1);
        // The effect is not there until the host has stepped; reading the rate directly after the
        // stage change would be too early.
        table.Host.Step(2);

        Assert.True(fish.PassiveEffects.ContainsKey("KeptInTheChannel0"));
        Assert.Equal(-0.5f, fish.CurrentSpoilageRate, 4);
    }

    [Fact]
    public void Shelter_CountsTheReedBundlesAndOnlyOneShelterDoes()
    {
        using var table = new CardTable();
        Func<string, CardData> card = Pack();
        GameStat spirits = card("Shelter").PassiveEffects[0].StatModifiers[0].Stat!;
        InGameStat stat = new SceneObject("spirits").Add<InGameStat>();
        stat.Init(spirits);
        // The stat is registered by hand, and before the shelters arrive, so that their modifier
        // finds a live stat to act on.
        table.GM.StatsDict[spirits] = stat;
        table.Add(card("ReedBundle"));
        table.Add(card("ReedBundle"));
        InGameCardBase first = table.Add(card("Shelter"));
        InGameCardBase second = table.Add(card("Shelter"));
        table.Host.Step(2);

        // The stack counts the two bundles. The second shelter gets no effect at all, so the rate
        // below comes from the first one alone.
        Assert.Equal(2, first.PassiveEffects["DryReedsAtHand"].CurrentStack);
        Assert.False(second.PassiveEffects.ContainsKey("DryReedsAtHand"));
        Assert.Equal(0.1f, stat.GlobalModifiedRate, 4);
    }
}
