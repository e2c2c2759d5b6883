/*
 * Checks how slots hold piles of equal cards: their order, pins, moves between rows, weight limits
 * and counts. Most tests build slots and cards by hand on a DragBoard, call the slot's methods
 * directly and read the pile back. The last one starts a whole game, because it looks at the count
 * on the face of a real card. A pin is itself a card in the pile, so many checks turn on whether
 * it is counted.
 */
using System.Numerics;

namespace Wayfarer.Tests;

public class PileTests
{
    // A hand slot taking pins, holding a pin of sticks and the given number of sticks.
    private static (DynamicLayoutSlot Slot, InGameCardBase Pin, List<InGameCardBase> Cards) PinnedSticks(DragBoard _B, int _Sticks)
    {
        // The pin and the sticks share one model, which is what puts them into the same pile. The
        // slot is allowed to take pins before the pin is added.
        CardData stick = DragBoard.Model(CardTypes.Item, "Stick");
        DynamicLayoutSlot slot = _B.Slot(SlotsTypes.Item, new Vector2(-100f, 0f));
        slot.CanPin = true;
        InGameCardBase pin = _B.Add(stick, slot);
        pin.SetPinned(true, null);
        return (slot, pin, _B.Pile(stick, slot, _Sticks));
    }

    [Fact]
    public void Copies_sort_by_their_gauges_then_by_creation_and_the_pin_sorts_last()
    {
        using DragBoard b = new();
        (DynamicLayoutSlot slot, InGameCardBase pin, List<InGameCardBase> cards) = PinnedSticks(b, 3);
        (float Usage, int Created)[] gauges = [(5f, 7), (2f, 9), (2f, 3)];
        // Two cards share a usage of 2, so between them the creation index decides, 3 before 9.
        // The card with usage 5 comes last although it is older than one of them.
        for (int i = 0; i < 3; i++)
        {
            cards[i].CurrentUsageDurability = gauges[i].Usage;
            cards[i].CardCreationIndex = gauges[i].Created;
        }
        // The lowest creation index would bring the pin to the front if it were sorted like the
        // rest.
        pin.CardCreationIndex = 0;

        slot.SortCardPile(false);

        Assert.Equal([(2f, 3), (2f, 9), (5f, 7)], slot.CardPile.Take(3).Select(c => (c.CurrentUsageDurability, c.CardCreationIndex)));
        Assert.Same(pin, slot.CardPile[^1]);
        Assert.Same(pin, slot.PinnedCard);
        // The pile has four cards, but with these arguments both the count and the list leave the
        // pin out.
        Assert.Equal(3, slot.CardPileCount(false));
        Assert.Equal(3, slot.GetCardPile(false, false, false)!.Count);
    }

    [Fact]
    public void A_pile_holding_only_its_pin_and_an_empty_pile()
    {
        using DragBoard b = new();
        DynamicLayoutSlot slot = b.Slot(SlotsTypes.Item, new Vector2(-100f, 0f));
        // A slot with no cards gives null, while one holding only its pin gives an empty list, as
        // checked below. Callers have to tell the two apart.
        Assert.Null(slot.GetCardPile(false, false, false));
        slot.CanPin = true;
        InGameCardBase pin = b.Add(DragBoard.Model(CardTypes.Item, "Stick"), slot);
        pin.SetPinned(true, null);
        b.Step(2);

        // The pin takes the place of the assigned card, though it counts as no card and offers
        // nothing to drag.
        Assert.Same(pin, slot.AssignedCard);
        Assert.Equal(0, slot.CardPileCount(false));
        Assert.Empty(slot.GetCardPile(false, false, false)!);
        Assert.Null(slot.NextDraggableCard);
    }

    [Fact]
    public void Moving_the_top_card_within_its_kind_moves_the_whole_pile_and_to_another_kind_only_that_card()
    {
        using DragBoard b = new();
        CardData stick = DragBoard.Model(CardTypes.Item, "Stick");
        DynamicLayoutSlot from = b.Slot(SlotsTypes.Item, new Vector2(-200f, 0f));
        DynamicLayoutSlot to = b.Slot(SlotsTypes.Item, new Vector2(0f, 0f));
        from.CanHostPile = to.CanHostPile = true;
        b.Pile(stick, from, 4);
        DynamicLayoutSlot baseSlot = b.Slot(SlotsTypes.Base, new Vector2(200f, 0f));
        baseSlot.CanHostPile = true;
        // Copied before the move, because the slot's own list is emptied by it.
        List<InGameCardBase> order = new(from.CardPile);

        // Both slots are of the item kind, so handing over the top card brings all four along in
        // their old order, each with its slot updated.
        to.AssignCard(from.AssignedCard, true);

        Assert.Empty(from.CardPile);
        Assert.Equal(order, to.CardPile);
        Assert.All(order, c => Assert.Same(to, c.CurrentSlot));

        // The base is another kind of row, so only the top card goes and three of the four stay
        // behind.
        baseSlot.AssignCard(to.AssignedCard, true);
        Assert.Single(baseSlot.CardPile);
        Assert.Equal(3, to.CardPile.Count);
    }

    [Fact]
    public void A_base_near_its_weight_limit_refuses_a_card_from_the_hand_but_takes_it_moved_within_the_base_row()
    {
        using DragBoard b = new();
        CardData place = DragBoard.Model(CardTypes.Environment, "Camp");
        place.MaxWeightCapacity = 10f;
        CardData rock = DragBoard.Model(CardTypes.Item, "Rock");
        rock.ObjectWeight = 2f;
        DynamicLayoutSlot envSlot = b.Slot(SlotsTypes.Environment, new Vector2(-300f, 200f));
        b.GM.CurrentEnvironmentCard = b.Add(place, envSlot);
        DynamicLayoutSlot hand = b.Slot(SlotsTypes.Item, new Vector2(-200f, -150f));
        InGameCardBase card = b.Add(rock, hand);
        b.Step(2);
        DynamicLayoutSlot baseSlot = b.Slot(SlotsTypes.Base, new Vector2(0f, 100f));
        // The base carries 9 of its 10, so the rock's 2 would make 11 and is refused.
        b.GM.CurrentEnvWeight = 9f;

        Assert.Equal(2f, card.CurrentWeight, 3);
        Assert.False(baseSlot.CanReceiveCard(card, false));
        // Goes through the drop itself, to show that a refused card stays in its hand slot and the
        // reason floats at it.
        baseSlot.SlotObject!.TakeDrop(baseSlot, (InGameDraggableCard)card);
        Assert.Same(hand, card.CurrentSlot);
        Assert.Contains(b.Board.ImpossibleTexts, t => ReferenceEquals(t.Card, card) && t.Message == LocalizedString.InventoryCannotCarry(b.GM.CurrentEnvironmentCard));

        // Now the rock counts as lying in the base row already. Its weight is then not added a
        // second time, and the same slot takes it.
        card.CurrentSlotInfo = new SlotInfo(SlotsTypes.Base, 3);
        Assert.True(baseSlot.CanReceiveCard(card, false));
    }

    [Fact]
    public void Rule_edges_of_piles_pins_and_indices()
    {
        using DragBoard b = new();
        (DynamicLayoutSlot slot, InGameCardBase pin, _) = PinnedSticks(b, 2);
        CardData stick = pin.CardModel!;

        // The pin and two sticks make three cards, so a limit of 3 is already reached. A limit of
        // 0 means none.
        slot.MaxPileCount = 3;
        Assert.False(slot.PileCompatible(stick));
        slot.MaxPileCount = 0;
        Assert.True(slot.PileCompatible(stick));

        // Without CanPin the slot refuses the pin, whether asked with the card or with its model
        // and the pinned flag.
        slot.CanPin = false;
        Assert.False(slot.CanReceiveCard(pin, true));
        Assert.False(slot.CanReceiveCard(stick, null, true, true));

        // Changing the slot's index must reach each card in the pile, the pin included, as the
        // cards keep their own slot information.
        slot.Index = 6;
        Assert.All(slot.CardPile, c => Assert.Equal(6, c.CurrentSlotInfo!.SlotIndex));
    }

    [Fact]
    public void Assigning_a_different_model_to_an_occupied_slot_warns_and_keeps_both()
    {
        using DragBoard b = new();
        DynamicLayoutSlot slot = b.Slot(SlotsTypes.Item, new Vector2(-100f, 0f));
        b.Add(DragBoard.Model(CardTypes.Item, "Stick"), slot);
        DynamicLayoutSlot other = b.Slot(SlotsTypes.Item, new Vector2(100f, 0f));
        InGameCardBase stone = b.Add(DragBoard.Model(CardTypes.Item, "Stone"), other);
        b.Step(2);

        slot.AssignCard(stone, true);

        // The stone is added despite the warning, so no card is lost when two models meet in one
        // slot.
        Assert.Equal(2, slot.CardPile.Count);
        Assert.Contains(b.Host.Log.Entries, e => e.Message.Contains("already has an assigned card!"));
    }

    [Fact]
    public void New_cards_pin_themselves_when_the_game_asks_and_a_freed_pin_stays_away()
    {
        using DragBoard b = new();
        b.GM.CardsStartPinned = true;
        CardData stick = DragBoard.Model(CardTypes.Item, "Stick");
        DynamicLayoutSlot slot = b.Slot(SlotsTypes.Item, new Vector2(-100f, 0f));
        slot.CanPin = true;
        b.Add(stick, slot);
        b.Step(3);

        // One stick was added and two cards are there: the second is the pin the game made for it
        // during the frames.
        Assert.Equal(2, slot.CardPile.Count);
        InGameCardBase pin = slot.PinnedCard!;
        Assert.Same(pin, slot.CardPile[^1]);
        Assert.True(b.GM.GetPinData(stick, null)!.IsPinned);

        // Freeing the pin also clears the mark in the pin data kept for the model. That record
        // outweighs CardsStartPinned, so the stick added next brings no new pin and the slot
        // counts two plain cards.
        slot.FreePin();
        b.Step(3);
        Assert.Null(slot.PinnedCard);
        Assert.False(b.GM.GetPinData(stick, null)!.IsPinned);

        b.Add(stick, slot);
        b.Step(3);
        Assert.Null(slot.PinnedCard);
        Assert.Equal(2, slot.CardPileCount(false));
    }

    /// <summary>A card of a pile destroyed, with or without delay: from the next frame on the pile's top face counts what
    /// the pile holds.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pile_counts_what_it_holds_from_the_frame_after_one_of_its_cards_is_destroyed(bool _NoDelay)
    {
        using var bed = new StartupBed();
        bed.Start();
        GameManager gm = WholeGameTests.NewGame(bed, 0, WholeGameTests.Character(bed, "CharFerrywoman"));
        DynamicLayoutSlot slot = gm.AllCards.First(c => c.CardModel?.Name == "SlingStone").CurrentSlot!;
        // The test needs a pile of three to start from, and the face must already show it.
        Assert.Equal(3, slot.AssignedCard!.CardVisuals!.PileCount);

        // The removal is started and not waited for. Just one frame passes before the checks, so
        // the count must drop from 3 to 2 even when the card is removed with a delay.
        gm.StartRoutine(gm.RemoveCard(slot.CardPile[1], _NoDelay));
        bed.Host!.Step();

        Assert.Equal(2, slot.CardPileCount(false));
        Assert.Equal(2, slot.AssignedCard.CardVisuals!.PileCount);
    }
}
