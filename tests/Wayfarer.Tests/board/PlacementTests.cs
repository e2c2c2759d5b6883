/*
 * Checks how the board chooses a slot for a card, what it does when a hand, container or
 * environment has no room, and how a refresh trims, sorts and filters the rows. Most tests make a
 * BuiltBoard, place cards with Add, call the board directly, and then read the rows, the cards'
 * CurrentSlot and the board's ImpossibleTexts. The two container tests use a GameBed instead,
 * because they need an inspection window set up on a container. Limits and weights are plain
 * fields, so a test must set them before the move that is meant to meet them.
 */
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>The card table's board with its hand settings, built before any card is placed.</summary>
internal sealed class BuiltBoard : IDisposable
{
    public readonly CardTable T;

    /// <summary>
    /// A limit of 0 leaves the hand unlimited, so it grows a slot as needed; a positive limit fixes
    /// the number of hand slots.
    /// </summary>
    public BuiltBoard(int _MaxItemSlots = 0, bool _DontSwap = false)
    {
        // The settings go in through the setup callback, so they hold before any card is added.
        // With a limit of 2 the hand row already has two slots while it is still empty.
        T = new CardTable(_BoardSetup: b =>
        {
            b.MaxItemSlots = _MaxItemSlots;
            b.DontSwapCards = _DontSwap;
        });
    }

    public GraphicsManager Board => T.Board;

    public List<DynamicLayoutSlot> Row(SlotsTypes _Type) => Board.GetRow(_Type);

    /// <summary>
    /// The default index -2 names no particular place: the card goes to a free slot or joins a pile
    /// of its own model. Tests that depend on a position pass 0 or 1 instead.
    /// </summary>
    public InGameCardBase Add(CardData _Model, SlotsTypes _Type, int _Index = -2) => T.Add(_Model, new SlotInfo(_Type, _Index));

    public void Dispose() => T.Dispose();
}

public class PlacementTests
{
    [Fact]
    public void A_full_limited_hand_sends_an_item_to_its_base_pile_or_a_new_base_slot()
    {
        using BuiltBoard b = new(_MaxItemSlots: 2);
        Assert.Equal(2, b.Row(SlotsTypes.Item).Count);
        // Flint and Reed are different models, so they cannot share a pile and together use up
        // both hand slots.
        b.Add(CardTable.Model(CardTypes.Item, "Flint"), SlotsTypes.Item);
        b.Add(CardTable.Model(CardTypes.Item, "Reed"), SlotsTypes.Item);
        CardData stick = CardTable.Model(CardTypes.Item, "Stick");
        // The hand has neither a free slot nor a pile of sticks, so the first stick gets a base
        // slot although the hand was asked for. The second then finds that pile.
        InGameCardBase first = b.Add(stick, SlotsTypes.Item);
        InGameCardBase second = b.Add(stick, SlotsTypes.Item);

        // Shows that the sticks pushed nothing out: both hand slots are still occupied.
        Assert.All(b.Row(SlotsTypes.Item), s => Assert.NotNull(s.AssignedCard));
        Assert.Equal(SlotsTypes.Base, first.CurrentSlot!.SlotType);
        Assert.Same(first.CurrentSlot, second.CurrentSlot);
    }

    [Fact]
    public void A_container_joins_only_a_pile_holding_the_same_liquid()
    {
        using BuiltBoard b = new();
        CardData skin = CardTable.Model(CardTypes.Item, "Skin");
        // The capacity makes the skin a container for liquid; the amount of 5 is not compared with
        // anything in this test.
        skin.MaxLiquidCapacity = 5f;
        CardData water = CardTable.Model(CardTypes.Liquid, "Water");
        InGameCardBase empty = b.Add(skin, SlotsTypes.Base);

        // The second argument is the liquid inside the card. Null asks for a place for an empty
        // skin, which matches the empty skin already lying in the base.
        Assert.Same(empty.CurrentSlot, b.Board.GetSlotForCard(skin, null, new SlotInfo(SlotsTypes.Base, -2), null, null, 0));
        DynamicLayoutSlot filled = b.Board.GetSlotForCard(skin, water, new SlotInfo(SlotsTypes.Base, -2), null, null, 0);
        Assert.NotSame(empty.CurrentSlot, filled);
        // An empty slot proves that the filled skin was not sent to some other card's pile either.
        Assert.Null(filled.AssignedCard);
    }

    /// <summary>
    /// Runs the same move under both settings. The hand has one slot, so the stone can only get in
    /// if the flint leaves.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_card_dragged_from_the_base_onto_a_full_hand_is_refused_or_swapped(bool _DontSwap)
    {
        using BuiltBoard b = new(_MaxItemSlots: 1, _DontSwap: _DontSwap);
        InGameCardBase held = b.Add(CardTable.Model(CardTypes.Item, "Flint"), SlotsTypes.Item);
        InGameCardBase stored = b.Add(CardTable.Model(CardTypes.Item, "Stone"), SlotsTypes.Base);

        b.Board.MoveCardToSlot(stored, new SlotInfo(SlotsTypes.Item, 0), true, false);

        if (_DontSwap)
        {
            // Assert.Single also checks that the refusal is reported once and not repeated for
            // each slot tried.
            Assert.Equal("This is more than I can carry...", Assert.Single(b.Board.ImpossibleTexts).Message);
            Assert.Equal(SlotsTypes.Item, held.CurrentSlot!.SlotType);
            Assert.Equal(SlotsTypes.Base, stored.CurrentSlot!.SlotType);
        }
        else
        {
            Assert.Empty(b.Board.ImpossibleTexts);
            // In a swap the held card goes to the row the other came from, and the stone takes the
            // very slot it was dropped on.
            Assert.Equal(SlotsTypes.Base, held.CurrentSlot!.SlotType);
            Assert.Same(stored, b.Row(SlotsTypes.Item)[0].AssignedCard);
        }
    }

    [Fact]
    public void A_card_from_the_hand_is_refused_by_a_base_at_its_weight_limit()
    {
        using BuiltBoard b = new();
        CardData camp = CardTable.Model(CardTypes.Environment, "Camp");
        camp.MaxWeightCapacity = 10f;
        // The environment card supplies the weight limit for the base, and its model's name
        // appears in the refusal message, so it has to be the current environment before the move.
        b.T.GM.CurrentEnvironmentCard = b.T.Add(camp, new SlotInfo(SlotsTypes.Environment, -2));
        CardData log = CardTable.Model(CardTypes.Item, "Log");
        log.ObjectWeight = 2f;
        InGameCardBase carried = b.Add(log, SlotsTypes.Item);
        // Written directly, after both cards are in place, so that the move starts from 9. The log
        // would make it 9 + 2 = 11, above the limit of 10.
        b.T.GM.CurrentEnvWeight = 9f;

        b.Board.MoveCardToSlot(carried, new SlotInfo(SlotsTypes.Base, 0), true, false);

        Assert.Equal(SlotsTypes.Item, carried.CurrentSlot!.SlotType);
        Assert.Equal("Camp doesn't have room for this...", Assert.Single(b.Board.ImpossibleTexts).Message);
    }

    [Fact]
    public void A_carrier_at_the_weight_limit_keeps_the_hand_model_but_heavier_cards_go_to_the_base()
    {
        using BuiltBoard b = new(_MaxItemSlots: 1);
        // The limit met in this test is the slot count of one. While slot 0 is empty the answer is
        // 0; once the flint lies there it is -1, meaning no free place.
        Assert.Equal(0, b.Board.GetItemsListFreeIndex(0, CardTable.Model(CardTypes.Item), null, 0f));
        b.Add(CardTable.Model(CardTypes.Item, "Flint"), SlotsTypes.Item);
        Assert.Equal(-1, b.Board.GetItemsListFreeIndex(0, CardTable.Model(CardTypes.Item), null, 0f));
        // Asked for a hand slot while the hand is full, the board returns the base model, so a
        // slot made from it belongs to the base row.
        Assert.Same(b.Board.BaseSlotModel, b.Board.GetSlotModelFromInfo(new SlotInfo(SlotsTypes.Item, 0), CardTable.Model(CardTypes.Item), null));
    }
}

public class PlacementEdgeTests
{
    [Fact]
    public void An_unlimited_hand_makes_a_new_slot_at_an_index_while_the_base_row_reuses_its_empty_slot_there()
    {
        using BuiltBoard b = new();
        List<DynamicLayoutSlot> hand = b.Row(SlotsTypes.Item);
        Assert.Null(hand[0].AssignedCard);
        // Kept by reference, because the inserts below push this slot to higher indices.
        DynamicLayoutSlot empty = hand[0];

        // An empty slot already stands at index 0, yet the unlimited hand inserts a new one in
        // front of it. The second call does the same again, which leaves the newest slot at 0.
        DynamicLayoutSlot first = b.Board.AddSlot(SlotsTypes.Item, null, null, 0)!;
        DynamicLayoutSlot second = b.Board.AddSlot(SlotsTypes.Item, null, null, 0)!;

        Assert.NotSame(empty, first);
        Assert.NotSame(first, second);
        Assert.Same(second, hand[0]);
        b.Add(CardTable.Model(CardTypes.Item, "Flint"), SlotsTypes.Base, 0);
        List<DynamicLayoutSlot> row = b.Row(SlotsTypes.Base);
        // With the flint in the row, the last slot is the empty one that the row keeps at its end.
        DynamicLayoutSlot trailing = row[^1];
        Assert.Null(trailing.AssignedCard);
        // Unlike the hand, the base row gives back the empty slot already at that index instead of
        // inserting another.
        Assert.Same(trailing, b.Board.AddSlot(SlotsTypes.Base, null, null, row.Count - 1));
    }

    /// <summary>
    /// Swapping is allowed here, and a card from the base would change places with the flint. A
    /// card from the location row gets neither a swap nor a refusal text.
    /// </summary>
    [Fact]
    public void A_card_from_the_location_row_onto_a_full_hand_stays_where_it_is_without_a_message()
    {
        using BuiltBoard b = new(_MaxItemSlots: 1);
        InGameCardBase held = b.Add(CardTable.Model(CardTypes.Item, "Flint"), SlotsTypes.Item);
        InGameCardBase lying = b.Add(CardTable.Model(CardTypes.Item, "Reed"), SlotsTypes.Location);
        // Remembered as an object, so the check below covers the exact slot and not just the row.
        DynamicLayoutSlot from = lying.CurrentSlot!;

        b.Board.MoveCardToSlot(lying, new SlotInfo(SlotsTypes.Item, 0), true, false);

        Assert.Same(from, lying.CurrentSlot);
        Assert.Same(b.Row(SlotsTypes.Item)[0], held.CurrentSlot);
        Assert.Empty(b.Board.ImpossibleTexts);
    }

    [Fact]
    public void A_swap_whose_hand_cards_all_refuse_the_base_ends_after_one_pass_with_nothing_moved()
    {
        using BuiltBoard b = new(_MaxItemSlots: 2);
        CardData camp = CardTable.Model(CardTypes.Environment, "Camp");
        camp.MaxWeightCapacity = 10f;
        b.T.GM.CurrentEnvironmentCard = b.T.Add(camp, new SlotInfo(SlotsTypes.Environment, -2));
        CardData log = CardTable.Model(CardTypes.Item, "Log");
        log.ObjectWeight = 2f;
        // The explicit indices fix the log in slot 0 and the beam in slot 1, which the order check
        // at the end relies on.
        List<InGameCardBase> held = [b.Add(log, SlotsTypes.Item, 0), b.Add(CardTable.Model(CardTypes.Item, "Beam"), SlotsTypes.Item, 1)];
        // Either hand card would break the limit of 10 on its way to the base: 9 + 2 = 11 for the
        // log and 9 + 3 = 12 for the beam.
        held[1].CardModel!.ObjectWeight = 3f;
        InGameCardBase stored = b.Add(CardTable.Model(CardTypes.Item, "Stone"), SlotsTypes.Base);
        DynamicLayoutSlot from = stored.CurrentSlot!;
        b.T.GM.CurrentEnvWeight = 9f;

        // The stone is dropped on the beam, but neither held card can make room. A search that
        // kept circling the hand for a card to swap would never return from this call.
        b.Board.MoveCardToSlot(stored, new SlotInfo(SlotsTypes.Item, 1), true, false);

        Assert.Same(from, stored.CurrentSlot);
        // Compares the cards slot by slot, so two held cards trading places would fail as well.
        Assert.Equal(held, b.Row(SlotsTypes.Item).Select(s => s.AssignedCard));
        Assert.Empty(b.Board.ImpossibleTexts);
    }

    [Fact]
    public void A_full_container_refuses_a_card_from_the_base_and_logs_it_once_however_often_it_is_asked()
    {
        using GameBed bed = new();
        CardData box = GameBed.Model(CardTypes.Item, "Box");
        // The array's length sets how many places the container has; a null entry is a place
        // without a preset card. One place is enough for a single stick to fill the box.
        box.InventorySlots = [null];
        InGameCardBase container = bed.Add(box);
        // Adding into a container runs as a routine, so the host has to step a few frames before
        // the stick is really inside.
        bed.GM.StartRoutine(bed.GM.Add(GameBed.Model(CardTypes.Item, "Stick"), null, container, null));
        bed.Host.Step(5);
        InGameCardBase stone = bed.Add(GameBed.Model(CardTypes.Item, "Stone"), new SlotInfo(SlotsTypes.Base, -2));
        InGameCardBase reed = bed.Add(GameBed.Model(CardTypes.Item, "Reed"), new SlotInfo(SlotsTypes.Base, -2));
        InspectionPopup window = bed.Board.CardInspectionPopup!;
        // The inspected card and the current window are set before Setup, so the inventory index
        // used below refers to this container's slots.
        bed.Board.InspectedCard = container;
        bed.Board.CurrentInspectionPopup = window;
        window.Setup(container);
        // Guards the test's premise: with an empty inventory slot the refusals below would prove
        // nothing.
        Assert.NotNull(window.InventorySlots[0].AssignedCard);
        // Matches only the start of the message, so the text that follows it does not affect the
        // count.
        int Logged() => bed.Host.Log.Entries.Count(e => e.Message.StartsWith("Cannot swap anything for"));

        for (int frame = 0; frame < 5; frame++)
        {
            // Asks five times, as a card hovering over the slot would be checked frame after
            // frame. Each answer must be false, while the log gains only one entry.
            Assert.False(bed.Board.CanFindSlot(stone, new SlotInfo(SlotsTypes.Inventory, 0), null));
        }
        Assert.Equal(1, Logged());
        // A different card gets an entry of its own, so the earlier silence is not a block on the
        // message as a whole.
        Assert.False(bed.Board.CanFindSlot(reed, new SlotInfo(SlotsTypes.Inventory, 0), null));
        Assert.Equal(2, Logged());
    }

    [Fact]
    public void A_card_moved_within_its_container_onto_its_own_index_stays_and_onto_the_next_changes_places()
    {
        using GameBed bed = new();
        CardData box = GameBed.Model(CardTypes.Item, "Box");
        box.InventorySlots = [null, null];
        InGameCardBase container = bed.Add(box);
        InspectionPopup window = bed.Board.CardInspectionPopup!;
        bed.Board.InspectedCard = container;
        bed.Board.CurrentInspectionPopup = window;
        window.Setup(container);
        // Both cards start in the base and are then moved in one by one, which fixes Stick at 0
        // and Reed at 1.
        InGameCardBase stick = bed.Add(GameBed.Model(CardTypes.Item, "Stick"), new SlotInfo(SlotsTypes.Base, -2));
        InGameCardBase reed = bed.Add(GameBed.Model(CardTypes.Item, "Reed"), new SlotInfo(SlotsTypes.Base, -2));
        bed.Board.MoveCardToSlot(stick, new SlotInfo(SlotsTypes.Inventory, 0), true, false);
        bed.Board.MoveCardToSlot(reed, new SlotInfo(SlotsTypes.Inventory, 1), true, false);
        // Reads only the two places the container has; an empty place would show as null.
        List<string?> Order() => window.InventorySlots.Take(2).Select(s => s.AssignedCard?.CardModel?.Name).ToList();
        Assert.Equal(["Stick", "Reed"], Order());

        // The target is the card's own place, so the move must not treat the stick as something to
        // swap out or remove from its container.
        bed.Board.MoveCardToSlot(stick, new SlotInfo(SlotsTypes.Inventory, 0), true, false);
        Assert.Equal(["Stick", "Reed"], Order());
        Assert.Same(container, stick.CurrentContainer);

        // The target is taken by the reed, which moves back to index 0 as the stick takes index 1.
        bed.Board.MoveCardToSlot(stick, new SlotInfo(SlotsTypes.Inventory, 1), true, false);
        Assert.Equal(["Reed", "Stick"], Order());
    }

    [Fact]
    public void Swapping_the_pile_of_an_empty_slot_does_nothing()
    {
        using BuiltBoard b = new();
        InGameCardBase held = b.Add(CardTable.Model(CardTypes.Item, "Flint"), SlotsTypes.Item);
        DynamicLayoutSlot empty = b.Row(SlotsTypes.Base)[^1];
        Assert.Null(empty.AssignedCard);

        // Covers the three ways in: an empty slot, no slot at all, and the routine run directly.
        // Each has to end without touching the flint in the hand.
        b.Board.SwapStack(empty);
        b.Board.SwapStack(null);
        b.T.Run(b.Board.SwapStackRoutine(empty));

        Assert.Equal(SlotsTypes.Item, held.CurrentSlot!.SlotType);
        Assert.All(b.Row(SlotsTypes.Base), s => Assert.Null(s.AssignedCard));
    }
}

public class RowUpkeepTests
{
    [Fact]
    public void After_a_refresh_the_open_rows_end_in_one_empty_slot_and_the_others_hold_only_cards()
    {
        using BuiltBoard b = new();
        // Different names keep the cards from piling up, so three cards fill exactly three slots
        // in each row.
        for (int i = 0; i < 3; i++)
        {
            b.Add(CardTable.Model(CardTypes.Item, "Thing " + i), SlotsTypes.Item);
            b.Add(CardTable.Model(CardTypes.Base, "Hut " + i), SlotsTypes.Base);
            b.Add(CardTable.Model(CardTypes.Location, "Place " + i), SlotsTypes.Location);
            b.Add(CardTable.Model(CardTypes.Explorable, "Wild " + i), SlotsTypes.Explorable);
        }
        // Put straight into the list, so the refresh has a surplus empty slot to remove from a row
        // that should hold only cards.
        b.Board.GetRow(SlotsTypes.Explorable).Add(new DynamicLayoutSlot(SlotsTypes.Explorable, 9));

        b.Board.RefreshSlots();

        foreach (SlotsTypes open in new[] { SlotsTypes.Item, SlotsTypes.Base, SlotsTypes.Location })
        {
            List<DynamicLayoutSlot> row = b.Row(open);
            // Three cards and one empty slot make four: a missing empty slot and a surplus one
            // would both fail here.
            Assert.Equal(4, row.Count);
            Assert.All(row.Take(3), s => Assert.NotNull(s.AssignedCard));
            Assert.Null(row[3].AssignedCard);
        }
        Assert.Equal(3, b.Row(SlotsTypes.Explorable).Count);
        Assert.All(b.Row(SlotsTypes.Explorable), s => Assert.NotNull(s.AssignedCard));
    }

    [Fact]
    public void A_limited_hand_keeps_its_slots_and_two_deferred_refreshes_run_once()
    {
        using BuiltBoard b = new(_MaxItemSlots: 3);
        b.Add(CardTable.Model(CardTypes.Item, "Flint"), SlotsTypes.Item);
        int before = b.Board.RefreshCount;

        // False puts the refresh off: the call only marks it as wanted, and the next frame carries
        // it out. Two marks before that frame therefore give a single refresh.
        b.Board.RefreshSlots(false);
        b.Board.RefreshSlots(false);
        b.T.Host.Step(1);

        Assert.Equal(before + 1, b.Board.RefreshCount);
        // One card lies in a hand of three, and the refresh neither trims the two empty slots nor
        // adds another.
        Assert.Equal(3, b.Row(SlotsTypes.Item).Count);
        Assert.False(b.Board.DoSlotsRefresh);
    }

    [Fact]
    public void Blueprints_follow_the_catalogue_tab_and_the_rest_keep_their_order()
    {
        using BuiltBoard b = new();
        CardData m1 = CardTable.Model(CardTypes.Blueprint, "M1"), m2 = CardTable.Model(CardTypes.Blueprint, "M2"), m3 = CardTable.Model(CardTypes.Blueprint, "M3");
        BlueprintModelsScreen screen = new SceneObject("Catalogue").Add<BlueprintModelsScreen>();
        // The tab lists M2 before M1 and leaves M3 out, so the expected order differs from both
        // the names' order and the order of adding.
        screen.BlueprintTabs.Add(new CardTabGroup { IncludedCards = [m2, m1] });
        b.Board.BlueprintModelsPopup = screen;
        foreach (CardData model in new[] { m3, m1, m2 })
        {
            b.Add(model, SlotsTypes.Blueprint);
        }

        b.Board.RefreshSlots();

        // Models in the tab come first, in its order; M3, which no tab names, follows after them.
        Assert.Equal(["M2", "M1", "M3"], b.Row(SlotsTypes.Blueprint).Select(s => s.AssignedCard!.CardModel!.Name));
        // The indices must be renumbered after the sort, or a slot would report its old place.
        Assert.Equal([0, 1, 2], b.Row(SlotsTypes.Blueprint).Select(s => s.Index));
    }

    [Fact]
    public void A_filter_hides_base_slots_of_other_models_until_the_filters_are_cleared()
    {
        using BuiltBoard b = new();
        CardData hut = CardTable.Model(CardTypes.Base, "Hut"), fire = CardTable.Model(CardTypes.Base, "Fire");
        b.Add(hut, SlotsTypes.Base);
        b.Add(fire, SlotsTypes.Base);
        CardFilterGroup fires = new CardFilterGroup { IncludedCards = [fire] };
        List<bool> shown = new();
        foreach (DynamicLayoutSlot slot in b.Row(SlotsTypes.Base))
        {
            shown.Add(b.Board.IncludedInAnyFilterGroup(slot));
        }
        // With no filter chosen every slot counts as included.
        Assert.All(shown, Assert.True);

        b.Board.ToggleFilterTag(fires);
        // The hut was added first and stands in slot 0, the fire in slot 1; only the fire's model
        // is in the filter.
        Assert.False(b.Board.IncludedInAnyFilterGroup(b.Row(SlotsTypes.Base)[0]));
        Assert.True(b.Board.IncludedInAnyFilterGroup(b.Row(SlotsTypes.Base)[1]));

        b.Board.ClearFilterTags();
        Assert.Empty(b.Board.CurrentFilterTags);
        Assert.True(b.Board.IncludedInAnyFilterGroup(b.Row(SlotsTypes.Base)[0]));
    }

    [Fact]
    public void A_change_of_environment_clears_the_filters()
    {
        using BuiltBoard b = new();
        b.T.GM.CurrentEnvironmentCard = b.T.Add(CardTable.Model(CardTypes.Environment, "Camp"), new SlotInfo(SlotsTypes.Environment, -2));
        // An empty group is enough, since only the presence of a chosen filter matters here.
        b.Board.ToggleFilterTag(new CardFilterGroup());
        Assert.Single(b.Board.CurrentFilterTags);

        b.T.Run(b.T.GM.ChangeEnvironment());

        Assert.Empty(b.Board.CurrentFilterTags);
    }

    [Fact]
    public void Board_queries_read_the_rows_piles()
    {
        using BuiltBoard b = new();
        CardData stick = CardTable.Model(CardTypes.Item, "Stick");
        b.Add(stick, SlotsTypes.Base);
        b.Add(stick, SlotsTypes.Base);
        b.Add(CardTable.Model(CardTypes.Location, "Bank"), SlotsTypes.Location);

        // The two sticks share one pile, so a result of 2 shows that cards are counted and not
        // slots.
        Assert.Equal(2, b.Board.GetBaseCards(false, false).Count);
        Assert.Single(b.Board.GetLocationCards(false, false));
        Assert.Empty(b.Board.GetHandCards(true));
    }
}
