/*
 * Checks when a card reports that it can be pinned, by varying the definition and the slot the
 * card lies in.
 */
using Xunit;
using static Wayfarer.Tests.CardTable;

namespace Wayfarer.Tests;

public class PinTests
{
    /// <summary>
    /// The first two rows are the allowed cases; each later one differs from the first in a single
    /// condition, which alone must be enough to refuse.
    /// </summary>
    [Theory]
    // kind, weight capacity, does not pile, slot takes pins -> can be pinned
    [InlineData(CardTypes.Item, 0f, false, true, true)]
    [InlineData(CardTypes.Base, 0f, false, true, true)]
    [InlineData(CardTypes.Item, 0f, false, false, false)]
    [InlineData(CardTypes.Location, 0f, false, true, false)]
    [InlineData(CardTypes.Item, 5f, false, true, false)]
    [InlineData(CardTypes.Item, 0f, true, true, false)]
    public void CanBePinned_OnlyAPlainPileCardInASlotThatTakesPins(CardTypes _Kind, float _Capacity, bool _DoesNotPile, bool _SlotPins,
        bool _Expected)
    {
        using var table = new CardTable();
        CardData model = Model(_Kind);
        model.MaxWeightCapacity = _Capacity;
        model.DoesNotPile = _DoesNotPile;
        InGameCardBase card = table.Add(model);
        // Set after Add, since the card has no slot before that.
        card.CurrentSlot!.CanPin = _SlotPins;

        Assert.Equal(_Expected, card.CanBePinned);
    }

    [Fact]
    public void CanBePinned_NeedsASlot()
    {
        using var table = new CardTable();
        CardData box = Model(CardTypes.Item);
        box.MaxWeightCapacity = 10f;
        InGameCardBase container = table.Add(box);
        // A card inside a container has no slot of its own, so CanBePinned must cope with null and
        // return false.
        InGameCardBase inside = table.Add(Model(CardTypes.Item), null, container);

        Assert.Null(inside.CurrentSlot);
        Assert.False(inside.CanBePinned);
    }
}
