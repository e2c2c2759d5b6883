/*
 * Checks that a drop collection with limited uses stops giving cards: the same action runs twice
 * on one bush, which must track the collection first, since the bush is what is asked whether it
 * can still be used.
 */
using Wayfarer.Engine;
using Xunit;
using static Wayfarer.Tests.CardTable;

namespace Wayfarer.Tests;

public class CardDropsTests
{
    [Fact]
    public void ALimitedCollection_DropsOnlyAsOftenAsItsUses()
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
        bush.TrackCollection(berries);

        table.Run(table.GM.ActionWithProduction(pick, bush, true));
        table.Run(table.GM.ActionWithProduction(pick, bush, true));

        // With uses and quantity both at (1, 1), the second run must add nothing; two berries
        // would mean the first use was not counted.
        Assert.Single(table.GM.AllCards, c => c.CardModel == berry);
        Assert.False(bush.CanUseCollection(berries));
    }
}
