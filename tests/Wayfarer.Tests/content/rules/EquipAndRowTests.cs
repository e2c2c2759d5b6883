/*
 * Checks when a character may equip a card and how the game manager answers whether a card is in
 * the base, in the location, on the board or in hand. The equip test drives a CharacterScreen,
 * whose per-tag counts rise and fall with each equip and unequip call. The query tests place cards
 * in slots and inventories on a RulesBoard, then change one flag or stage at a time and ask again.
 */
using Wayfarer.Engine;
using static Wayfarer.Tests.RulesBoard;

namespace Wayfarer.Tests;

public class EquipAndRowTests
{
    [Fact]
    public void ReasonForNotEquipping_RefusesNonEquipmentPinsAndFullTags()
    {
        using var board = new RulesBoard();
        CharacterScreen screen = new SceneObject("Character").Add<CharacterScreen>();
        var ring = new EquipmentTag { InGameName = LocalizedString.Literal("rings"), MaxEquipped = 2 };
        CardData gold = Model(CardTypes.Item, "gold ring");
        // The null entry checks that a gap in the tag list is skipped.
        gold.EquipmentTags = [null, ring];
        CardData stone = Model(CardTypes.Item, "stone");

        Assert.Equal("", screen.ReasonForNotEquipping(null, null));
        Assert.Equal("stone is not equippable", screen.ReasonForNotEquipping(stone, null));
        InGameCardBase pin = board.Card(gold);
        pin.IsPinned = true;
        Assert.Equal("Pins cannot be equipped!", screen.ReasonForNotEquipping(gold, pin));

        // Adds one to the count of each of the card's tags. One ring of two leaves room; the
        // second call reaches the limit of 2, and a third ring is refused.
        screen.EquipCard(gold);
        Assert.True(screen.CanEquip(gold, null));
        screen.EquipCard(gold);
        Assert.Equal("Cannot equip more than 2 rings", screen.ReasonForNotEquipping(gold, null));
        // A card already in an equipment slot is not held to the limit, while another card of the
        // same model outside it is refused.
        InGameCardBase worn = board.Card(gold, SlotsTypes.Equipment);
        Assert.True(screen.CanEquip(gold, worn));
        Assert.False(screen.CanEquip(gold, board.Card(gold)));

        // Three removals follow two equips. The count stops at 0; if it fell to -1, a third ring
        // would fit later.
        screen.UnequipCard(gold, false);
        screen.UnequipCard(gold, false);
        screen.UnequipCard(gold, false);
        Assert.Equal(0, screen.EquippedTags[ring]);
        Assert.True(screen.CanEquip(gold, null));
    }

    [Fact]
    public void BaseAndLocationQueries_CountBlueprintsByResultPastTheFirstStage()
    {
        using var board = new RulesBoard();
        GameManager gm = board.GM!;
        CardData hut = Model(CardTypes.Base, "hut");
        CardData nail = Model(CardTypes.Item, "nail");
        CardData hutPlan = Model(CardTypes.Blueprint, "hut plan");
        hutPlan.BlueprintResult = [new CardDrop { DroppedCard = hut, Quantity = new Int2(1, 1) }];
        InGameCardBase plan = board.Card(hutPlan, SlotsTypes.Location);
        plan.BlueprintData = new BlueprintSaveData();
        board.InInventory(plan, nail);

        // At the first stage the plan does not yet stand for the hut it builds, though the nail in
        // its inventory is already found.
        Assert.False(gm.CardIsInBase(hut, false, true));
        Assert.True(gm.CardIsInBase(nail, false, true));
        Assert.False(gm.CardIsInLocation(nail, false, false));
        // The second argument makes the location query look inside inventories, which is where the
        // nail is.
        Assert.True(gm.CardIsInLocation(nail, true, false));
        plan.BlueprintData.CurrentStage = 1;
        // From stage 1 on, the plan counts as its result. It counts for the base and not the
        // location, even though its card sits in a location slot.
        Assert.True(gm.CardIsInBase(hut, false, true));
        Assert.False(gm.CardIsInLocation(hut, false, true));

        board.Board!.BlueprintInstanceGoToLocations = true;
        // This setting decides whether the plan's result counts for the location, so the same
        // query changes its answer when the setting does.
        Assert.True(gm.CardIsOnBoard(hut, false, false, true, false));
        board.Board.BlueprintInstanceGoToLocations = false;
        Assert.False(gm.CardIsOnBoard(hut, false, false, true, false));

        InGameCardBase ignored = board.Card(Model(CardTypes.Item, "stray"), SlotsTypes.Base);
        // The card sits in a base slot, but this flag hides it from base queries.
        ignored.IgnoreBaseRow = true;
        Assert.False(gm.CardIsInBase(ignored.CardModel, true, false));
    }

    [Fact]
    public void HandQueries_CountEquippedCardsCarriedInHandAndAppendWithoutRepeatTest()
    {
        using var board = new RulesBoard();
        GameManager gm = board.GM!;
        CardData flint = Model(CardTypes.Item, "flint");
        CardData pouch = Model(CardTypes.Item, "pouch");
        pouch.InHandWhenEquipped = true;
        InGameCardBase worn = board.Card(pouch, SlotsTypes.Equipment);
        board.InInventory(worn, flint);
        InGameCardBase held = board.Card(flint);

        var results = new List<InGameCardBase>();
        Assert.True(gm.CardIsInHand(flint, false, results));
        // One flint is held and one lies in the worn pouch, which counts as carried in hand. Cards
        // in the hand itself are listed first.
        Assert.Equal(2, results.Count);
        Assert.Same(held, results[0]);
        Assert.True(gm.CardIsInHand(pouch, false));
        Assert.False(gm.CardIsInHand(Model(CardTypes.Item), false));

        worn.CardModel!.InHandWhenEquipped = false;
        // Cleared so that the count below covers this query alone. With the flag off, the flint in
        // the pouch drops out and the held one remains.
        results.Clear();
        Assert.True(gm.CardIsInHand(flint, false, results));
        Assert.Single(results);
    }
}
