/*
 * Checks how SaveInventory turns a container and its contents into save records, and how
 * LoadContainer turns them back into cards. Plain cards are written inside the container's own
 * record, while cards that are containers themselves go to a side list supplied by the caller and
 * are referred to by their index in it. The record and its side list therefore have to be kept and
 * read back together. Two of the tests send the records through Json first, so that they judge
 * what survives being written as text.
 */
using Wayfarer.Engine.Platform;
using Xunit;
using static Wayfarer.Tests.CardTable;

namespace Wayfarer.Tests;

public class InventorySaveTests
{
    private static CardData Apple()
    {
        // The spoilage gauge lets cards of this one model differ, so a saved value shows which
        // card it came from.
        CardData apple = Model(CardTypes.Item, "Apple");
        apple.SpoilageTime = Gauge(10f, 10f);
        return apple;
    }

    // A slot inventory's loader puts saved entry i into slot i and recreates CardAmt cards from it, so a stacked
    // slot is saved as its main card with the count; a weight inventory saves every card on its own.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SaveInventory_ASlotOfSeveralCards(bool _SlotBased)
    {
        using var table = new CardTable();
        CardData apple = Apple();
        CardData box = Model(CardTypes.Base, "Box");
        if (_SlotBased)
        {
            // The second slot stays empty, to show how an unused slot is saved.
            box.InventorySlots = [null, null];
        }
        else
        {
            box.MaxWeightCapacity = 50f;
        }
        InGameCardBase container = table.Add(box, new SlotInfo(SlotsTypes.Base, -2));
        float[] spoilage = [9f, 5f, 2f];
        foreach (float s in spoilage)
        {
            // Each card is sent to index 0 and shares one model, so both kinds of inventory end up
            // with a single pile of three.
            InGameCardBase card = table.Add(apple, new SlotInfo(SlotsTypes.Inventory, 0), container);
            card.CurrentSpoilage = s;
        }
        Assert.Equal(3, container.CardsInInventory[0].CardAmt);

        List<InventoryCardSaveData> extra = new();
        InventoryCardSaveData saved = Json.Read<InventoryCardSaveData>(Json.Write(container.SaveInventory(extra, false)));

        if (_SlotBased)
        {
            // There is one entry per slot, filled or not, which keeps entry numbers equal to slot
            // numbers. The pile's entry carries the first card's 9 and the count 3; the values 5
            // and 2 get no entry of their own.
            Assert.Equal(2, saved.CardsInInventory.Count);
            InventorySlotSaveData stacked = saved.CardsInInventory[0];
            Assert.Equal(3, stacked.CardAmt);
            Assert.Equal(9f, stacked.RegularCard!.Spoilage);
            // The record reader gives an empty record where none was written.
            Assert.True(string.IsNullOrEmpty(saved.CardsInInventory[1].RegularCard?.CardID));
            // An index of -1 means that the entry points to nothing in the side list. The count is
            // 1 even for an empty slot, so emptiness cannot be read from CardAmt.
            Assert.Equal(-1, saved.CardsInInventory[1].InventoryCardIndex);
            Assert.Equal(1, saved.CardsInInventory[1].CardAmt);
        }
        else
        {
            // The sequences are compared in order, so the cards must be saved as 9, 5, 2.
            Assert.Equal(spoilage, saved.CardsInInventory.Select(e => e.RegularCard!.Spoilage));
            Assert.All(saved.CardsInInventory, e => Assert.Equal(1, e.CardAmt));
        }
        Assert.Empty(extra);
    }

    [Fact]
    public void SaveInventory_NestedContainersGoToTheSideList_AndTakeTheContainersEnvironmentWhenAsked()
    {
        using var table = new CardTable();
        CardData here = Model(CardTypes.Environment, "Here");
        CardData there = Model(CardTypes.Environment, "There");
        CardData chest = Model(CardTypes.Base, "Chest");
        chest.MaxWeightCapacity = 50f;
        CardData flask = Model(CardTypes.Item, "Flask");
        flask.MaxLiquidCapacity = 2f;
        CardData water = Model(CardTypes.Liquid, "Water");
        table.GM.NextEnvironment = here;
        InGameCardBase outer = table.Add(chest, new SlotInfo(SlotsTypes.Base, -2));
        InGameCardBase inner = table.Add(flask, new SlotInfo(SlotsTypes.Inventory, 0), outer);
        table.Add(water, null, inner, new TransferedDurabilities { Liquid = 1.5f });
        // Changed only after the flask and water were added with "Here" as the table's next
        // environment, so finding "There" in their records shows that it was taken from the outer
        // container.
        outer.Environment = there;

        List<InventoryCardSaveData> extra = new();
        InventoryCardSaveData saved = outer.SaveInventory(extra, true)!;

        InventorySlotSaveData entry = Assert.Single(saved.CardsInInventory);
        Assert.Null(entry.RegularCard);
        // With no RegularCard, the entry is a reference: index 0 stands for extra[0], the flask.
        Assert.Equal(0, entry.InventoryCardIndex);
        InventoryCardSaveData nested = Assert.Single(extra);
        Assert.Equal(UniqueIDScriptable.SaveID(there), nested.EnvironmentID);
        // The water travels inside the flask's record and adds no entry to the side list, yet it
        // takes the new environment too.
        Assert.Equal(1.5f, nested.LiquidContained!.LiquidQuantity);
        Assert.Equal(UniqueIDScriptable.SaveID(there), nested.LiquidContained.EnvironmentID);
    }

    [Fact]
    public void SaveInventory_APinKeepsItsLiquid_AndRefDataKeepsTheLiveCard()
    {
        using var table = new CardTable();
        CardData flask = Model(CardTypes.Item, "Flask");
        flask.MaxLiquidCapacity = 2f;
        CardData water = Model(CardTypes.Liquid, "Water");
        // Four cards before it, so that the base row's fifth slot is the empty one it takes.
        for (int i = 0; i < 4; i++)
        {
            // The names differ and each call makes its own model, so the stones fill four slots
            // instead of piling up in one.
            table.Add(Model(CardTypes.Base, "Stone " + i));
        }
        InGameCardBase pin = table.Add(flask, new SlotInfo(SlotsTypes.Base, 4));
        Assert.Equal(4, pin.CurrentSlot!.Index);
        // No liquid card was put into the flask. The pin alone supplies the liquid that the saved
        // record and the displayed name have to show.
        pin.SetPinned(true, water);

        InventoryCardSaveData saved = pin.SaveInventory(new List<InventoryCardSaveData>(), false)!;
        Assert.True(saved.IsPinned);
        Assert.NotNull(saved.LiquidContained);
        Assert.Equal(UniqueIDScriptable.SaveID(water), saved.PinnedLiquidCard);
        Assert.Equal("Water", pin.CardName(false));

        InGameRefCardSaveData reference = pin.MakeRefData()!;
        Assert.Same(pin, reference.ReferencedCard);
        Assert.Equal(4, reference.SlotInformation.SlotIndex);
        Assert.Equal(0f, reference.Spoilage);
        // The live card is reachable in memory only; it must stay out of the written text.
        Assert.DoesNotContain("ReferencedCard", Json.Write(reference));
    }

    [Fact]
    public void ASlotPileOfContainers_ComesBackWhole()
    {
        using var table = new CardTable();
        CardData box = Model(CardTypes.Base, "Box");
        box.InventorySlots = [null, null];
        CardData flask = Model(CardTypes.Item, "Flask");
        flask.MaxLiquidCapacity = 2f;
        InGameCardBase container = table.Add(box, new SlotInfo(SlotsTypes.Base, -2));
        for (int i = 0; i < 3; i++)
        {
            table.Add(flask, new SlotInfo(SlotsTypes.Inventory, 0), container);
        }
        Assert.Equal(3, container.CardsInInventory[0].CardAmt);

        List<InventoryCardSaveData> extra = new();
        InventoryCardSaveData saved = Json.Read<InventoryCardSaveData>(Json.Write(container.SaveInventory(extra, false)!));
        // Read back entry by entry in the same order, because the slots refer to this list by
        // position.
        List<InventoryCardSaveData> extraRead = extra.Select(e => Json.Read<InventoryCardSaveData>(Json.Write(e))).ToList();
        // The old container leaves the table before loading, so the pile of three found afterwards
        // can only come from the records.
        table.Run(table.GM.RemoveCard(container, true));
        table.LoadContainer(saved, extraRead);

        InGameCardBase loaded = table.GM.LastLoadedInventoryCard!;
        Assert.Equal(3, loaded.CardsInInventory[0].CardAmt);
        // The flasks must return as one pile in slot 0, not spread over the free slot.
        Assert.Empty(loaded.CardsInInventory[1].AllCards);
    }
}
