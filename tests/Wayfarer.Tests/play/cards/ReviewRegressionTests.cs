/*
 * Exercises cards in play on a headless table: passive effects, gauges, limited drops, saved
 * inventories and the removal of containers. A test builds its models, adds them through its own
 * CardTable, and hands the game manager's routines to Run. Where an outcome is settled by the
 * frame update instead of the routine, the test steps the host before asserting. No state is
 * shared between tests, since each one creates and disposes its table.
 */
using Wayfarer.Engine.Platform;
using Wayfarer.Engine;
using System.Numerics;
using Xunit;
using static Wayfarer.Tests.CardTable;

namespace Wayfarer.Tests;

/// <summary>Faults a read-through of the cards in play found.</summary>
public class ReviewRegressionTests
{
    /// <summary>
    /// "Heat" is a prefix of "HeatWave", and the stored effects carry a suffix ("HeatWave0"), so
    /// matching a stored name by its beginning would confuse the two. Both effects come from the
    /// same source, which leaves the name as the only thing telling them apart.
    /// </summary>
    [Fact]
    public void An_effect_whose_name_starts_another_is_attached_and_detached_on_its_own()
    {
        using var table = new CardTable();
        InGameCardBase target = table.Add(Model(CardTypes.Item, "Target"), new SlotInfo(SlotsTypes.Item, -2));
        InGameCardBase source = table.Add(Model(CardTypes.Base, "Source"), new SlotInfo(SlotsTypes.Base, -2));
        PassiveEffect heatWave = new PassiveEffect { EffectName = "HeatWave", StatModifiers = [] };
        PassiveEffect heat = new PassiveEffect { EffectName = "Heat", StatModifiers = [] };
        target.AddExternalPassiveEffect(heatWave, source);
        target.AddExternalPassiveEffect(heat, source);
        Assert.Equal(2, target.ExternalPassiveEffects.Count);

        // The shorter name is the one removed, because only that direction could take the longer
        // one with it.
        target.RemoveExternalPassiveEffect(heat, source);
        Assert.Equal("HeatWave0", Assert.Single(target.ExternalPassiveEffects).EffectName);
    }

    [Fact]
    public void A_gauge_change_refreshes_the_effects_that_depend_on_it()
    {
        using var table = new CardTable();
        CardData fire = Model(CardTypes.Base, "Fire");
        fire.FuelCapacity = Gauge(5f, 10f);
        PassiveEffect burning = new PassiveEffect { EffectName = "Burning" };
        // The effect holds while fuel lies between 1 and 10. The gauge starts at 5 of 10, so the
        // effect is on before the change.
        burning.Conditions.RequiredDurabilityRanges.FuelRange = new Vector2(1f, 10f);
        fire.PassiveEffects = [burning];
        InGameCardBase card = table.Add(fire, new SlotInfo(SlotsTypes.Base, -2));
        table.Host.Step(3);
        Assert.True(card.PassiveEffects.ContainsKey("Burning"));

        // The third amount is the fuel change: 5 - 5 = 0, which falls below the range's lower end
        // of 1. The effect must then drop out during the following frames without anything else
        // touching the card.
        table.Run(table.GM.ChangeCardDurabilities(card, 0f, 0f, -5f, 0f, 0f, 0f, 0f, 0f, 0f, false));
        table.Host.Step(3);
        Assert.Equal(0f, card.CurrentFuel);
        Assert.False(card.PassiveEffects.ContainsKey("Burning"));
    }

    /// <summary>
    /// The uses range runs from 1 to 1, so the collection can be drawn exactly once. The same
    /// action then runs twice on one bush, and the second run has to produce nothing.
    /// </summary>
    [Fact]
    public void A_collection_with_limited_uses_runs_out()
    {
        using var table = new CardTable();
        CardData berry = Model(CardTypes.Item, "Berry");
        CardsDropCollection berries = new CardsDropCollection
        {
            CollectionName = "Berries",
            CollectionWeight = 1,
            CollectionUses = new Int2(1, 1),
            DroppedCards = [new CardDrop { DroppedCard = berry, Quantity = new Int2(1, 1) }],
        };
        CardAction pick = new CardAction { ProducedCards = [berries] };
        InGameCardBase bush = table.Add(Model(CardTypes.Location, "Bush"), new SlotInfo(SlotsTypes.Location, -2));
        // The bush holds the count of uses, so the collection is registered with it before the
        // first action runs.
        bush.TrackCollection(berries);

        table.Run(table.GM.ActionWithProduction(pick, bush, true));
        table.Run(table.GM.ActionWithProduction(pick, bush, true));

        Assert.Single(table.GM.AllCards, c => c.CardModel == berry);
        Assert.False(bush.CanUseCollection(berries));
    }
}

public class StackedContainerSaveTests
{
    /// <summary>
    /// Three flasks share slot 0 of a box with two slots. After saving, removal and loading they
    /// must again be one pile of three, with slot 1 still empty.
    /// </summary>
    [Fact]
    public void A_slot_pile_of_containers_comes_back_whole()
    {
        using var table = new CardTable();
        CardData box = Model(CardTypes.Base, "Box");
        box.InventorySlots = [null, null];
        CardData flask = Model(CardTypes.Item, "Flask");
        // The liquid capacity makes each flask a container itself, so the pile consists of cards
        // that have contents of their own to save.
        flask.MaxLiquidCapacity = 2f;
        InGameCardBase container = table.Add(box, new SlotInfo(SlotsTypes.Base, -2));
        for (int i = 0; i < 3; i++)
        {
            table.Add(flask, new SlotInfo(SlotsTypes.Inventory, 0), container);
        }
        Assert.Equal(3, container.CardsInInventory[0].CardAmt);

        List<InventoryCardSaveData> extra = new();
        // SaveInventory returns the box's own record and puts further records into the list. Both
        // go through JSON, so loading works from what the text holds and not from objects still
        // shared with the live cards.
        InventoryCardSaveData saved = Json.Read<InventoryCardSaveData>(Json.Write(container.SaveInventory(extra, false)!));
        List<InventoryCardSaveData> extraRead = extra.Select(e => Json.Read<InventoryCardSaveData>(Json.Write(e))).ToList();
        // The old box goes first, so the box loaded next is rebuilt from the saved records alone.
        table.Run(table.GM.RemoveCard(container, true));
        table.Run(table.GM.LoadInventoryCard(saved, null, extraRead, false));

        InGameCardBase loaded = table.GM.LastLoadedInventoryCard!;
        Assert.Equal(3, loaded.CardsInInventory[0].CardAmt);
        Assert.Empty(loaded.CardsInInventory[1].AllCards);
    }
}

public class ContainerRemovalTests
{
    /// <summary>
    /// Liquid and inventory are two separate links from the flask, so one card is put in each:
    /// water without a slot, stone in inventory slot 0. Both must be destroyed and leave the
    /// manager's list.
    /// </summary>
    [Fact]
    public void Removing_a_container_removes_its_contents_and_liquid_with_it()
    {
        using var table = new CardTable();
        CardData flask = Model(CardTypes.Item, "Flask");
        flask.MaxLiquidCapacity = 2f;
        flask.MaxWeightCapacity = 5f;
        InGameCardBase f = table.Add(flask, new SlotInfo(SlotsTypes.Item, -2));
        InGameCardBase water = table.Add(Model(CardTypes.Liquid, "Water"), null, f, new TransferedDurabilities { Liquid = 1f });
        InGameCardBase stone = table.Add(Model(CardTypes.Item, "Stone"), new SlotInfo(SlotsTypes.Inventory, 0), f);

        table.Run(table.GM.RemoveCard(f, true));
        table.Host.Step(3);

        Assert.True(water.Destroyed && stone.Destroyed);
        Assert.DoesNotContain(water, table.GM.AllCards);
        Assert.DoesNotContain(stone, table.GM.AllCards);
        // A flask added after the removal must start empty, even if the card object of the removed
        // one is handed out again.
        InGameCardBase reused = table.Add(flask, new SlotInfo(SlotsTypes.Item, -2));
        Assert.Null(reused.ContainedLiquid);
    }

    [Fact]
    public void A_spilling_container_leaves_its_contents_where_it_lay()
    {
        using var table = new CardTable();
        CardData sack = Model(CardTypes.Item, "Sack");
        sack.MaxWeightCapacity = 5f;
        // This flag alone turns the outcome around: the stone outlives the sack instead of being
        // destroyed with it.
        sack.SpillsInventoryOnDestroy = true;
        InGameCardBase s = table.Add(sack, new SlotInfo(SlotsTypes.Item, -2));
        InGameCardBase stone = table.Add(Model(CardTypes.Item, "Stone"), new SlotInfo(SlotsTypes.Inventory, 0), s);

        table.Run(table.GM.RemoveCard(s, true));
        table.Host.Step(3);

        Assert.False(stone.Destroyed);
        // Surviving is not enough. The stone must also lose its link to the sack and its inventory
        // address, or it would point into a container that is gone.
        Assert.Null(stone.CurrentContainer);
        Assert.Contains(stone, table.GM.AllCards);
        Assert.NotEqual(SlotsTypes.Inventory, stone.CurrentSlotInfo!.SlotType);
    }
}
