using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;

namespace Wayfarer.Tests;

public class CardMotionTests
{
    /// <summary>
    /// Puts one card in one shown slot at x = -100 and steps two frames so that it is settled
    /// before the test moves it. The caller owns the returned board and has to dispose it, which
    /// the tests do with a using block.
    /// </summary>
    private static (DragBoard Board, InGameCardBase Card, DynamicLayoutSlot Slot) OneCard(CardTypes _Type = CardTypes.Item, SlotsTypes _Row = SlotsTypes.Item)
    {
        DragBoard b = new();
        DynamicLayoutSlot slot = b.Slot(_Row, new Vector2(-100f, 0f));
        InGameCardBase card = b.Add(DragBoard.Model(_Type, "Card"), slot);
        b.Step(2);
        return (b, card, slot);
    }

    /// <summary>
    /// Speed is ten times the distance, held between 10 and 70: a distance of 3 gives 30, 7 gives
    /// 70, and 20 would give 200 but is capped at 70.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(3f, 30f)]
    [InlineData(7f, 70f)]
    [InlineData(20f, 70f)]
    public void A_card_glides_to_its_parent_at_ten_times_the_distance_kept_within_ten_and_seventy(float _Distance, float _Speed)
    {
        (DragBoard b, InGameCardBase card, _) = OneCard();
        using (b)
        {
            Assert.NotNull(card.CardVisuals);
            SceneObject there = b.Node("There", new Vector2(-100f + _Distance, 0f));
            Vector3 start = card.SceneObject.Transform.Position;
            card.SetParent(there.Transform, false);
            b.Step();
            float moved = Vector3.Distance(start, card.SceneObject.Transform.Position);
            // One frame lasts 1/16 second, so a distance of 1 moves 10 / 16 = 0.625 and a distance
            // of 20 moves 70 / 16 = 4.375.
            Assert.Equal(_Speed * DragBoard.Frame, moved, 3);
            // The card is handed to the new parent on arrival and not at the start, so after one
            // frame it still belongs elsewhere.
            Assert.NotSame(there.Transform, card.SceneObject.Transform.Parent);
            b.Step(40);
            Assert.Same(there.Transform, card.SceneObject.Transform.Parent);
            Assert.Equal(Vector3.Zero, card.SceneObject.Transform.LocalPosition);
        }
    }

    [Fact]
    public void A_card_without_a_visual_jumps_to_its_parent_and_does_not_pulse()
    {
        (DragBoard b, InGameCardBase card, _) = OneCard();
        using (b)
        {
            // The face is freed, the card's reference cleared and the manager destroyed, so that
            // nothing can give the card a new face during the next frames.
            CardVisualsManager.FreeCard(card.CardVisuals);
            card.CardVisuals = null;
            CardVisualsManager.Instance!.SceneObject.Destroy();
            b.Step();
            SceneObject there = b.Node("There", new Vector2(250f, 0f));
            card.PulseAfterReachingSlot = true;
            card.SetParent(there.Transform, false);
            // The target is 350 away, about five seconds at the top speed of 70. Being there after
            // a single frame shows a jump and not a glide.
            b.Step();
            Assert.Same(there.Transform, card.SceneObject.Transform.Parent);
            // The request to pulse is used up even though no pulse is played, so it cannot fire
            // later.
            Assert.False(card.PulseAfterReachingSlot);
            Assert.Null(card.ActionPulse);
        }
    }

    [Fact]
    public void A_card_whose_parent_is_inactive_jumps_there_and_a_card_with_a_visual_pulses_on_landing()
    {
        (DragBoard b, InGameCardBase card, DynamicLayoutSlot slot) = OneCard();
        using (b)
        {
            SceneObject hidden = b.Node("Hidden", new Vector2(300f, 0f));
            // An inactive parent cannot show a glide, so the card covers the 400 units to it
            // within one frame despite having a visual.
            hidden.SetActive(false);
            card.SetParent(hidden.Transform, false);
            b.Step();
            Assert.Same(hidden.Transform, card.SceneObject.Transform.Parent);

            // Back to its slot from a shown place: it glides, and on arrival as the top card it pulses with the landing particles.
            hidden.SetActive(true);
            b.Step();
            card.PulseAfterReachingSlot = true;
            card.SetParent(slot.GetParent, false);
            b.Step();
            Assert.Null(card.ActionPulse);
            // The way back is a real glide: 400 at a top speed of 70 takes about six seconds, well
            // inside the limit of 30. The check before it makes sure that the pulse waits for the
            // landing.
            b.Host.RunUntil(() => card.SceneObject.Transform.Parent == slot.GetParent, 30f, DragBoard.Frame, "back in the slot");
            Assert.NotNull(card.ActionPulse);
            Assert.Equal(1, slot.SlotObject!.LandParticlesPlayed);
            Assert.False(card.PulseAfterReachingSlot);
        }
    }

    [Fact]
    public void A_second_pulse_completes_the_first_before_starting()
    {
        (DragBoard b, InGameCardBase card, _) = OneCard(CardTypes.Event, SlotsTypes.Event);
        using (b)
        {
            card.Pulse(0.5f);
            // The handle is kept because the second pulse replaces ActionPulse, and the test still
            // needs to see how the first one ended.
            Wayfarer.Engine.Motion.Sequence first = card.ActionPulse!;
            // An event card shows its action-performed objects while it pulses.
            Assert.True(card.ActionPerformedObjects);
            b.Step(2);
            // Two frames in, the scale is already off its initial value. This is why the running
            // pulse has to be completed, not just dropped, before another begins.
            Assert.NotEqual(card.InitialScale, card.SceneObject.Transform.LocalScale);

            card.Pulse(0f);

            Assert.True(first.IsComplete);
            Assert.NotSame(first, card.ActionPulse);
            Assert.True(card.IsPulsing);
            // Twenty frames are 1.25 seconds, enough for the second pulse to finish, clear its
            // handle, hide the event objects and restore the scale.
            b.Step(20);
            Assert.Null(card.ActionPulse);
            Assert.False(card.ActionPerformedObjects);
            Assert.Equal(card.InitialScale, card.SceneObject.Transform.LocalScale);
        }
    }

    [Fact]
    public void Pulsing_a_card_hidden_in_its_pile_only_resets_its_scale()
    {
        using DragBoard b = new();
        DynamicLayoutSlot slot = b.Slot(SlotsTypes.Item, new Vector2(-100f, 0f));
        List<InGameCardBase> pile = b.Pile(DragBoard.Model(CardTypes.Item, "Stone"), slot, 2);
        // Sorting the pile is done here explicitly, and the assertion on HiddenInPile confirms the
        // precondition: pile[0] is the bottom card, covered by pile[1].
        slot.SortCardPileTransformsOnly();
        InGameCardBase under = pile[0];
        Assert.True(under.CardVisuals!.HiddenInPile);
        // A scale of 2 stands for a leftover from an earlier animation. Without it, the reset
        // could not be told from doing nothing.
        under.SceneObject.Transform.LocalScale = new Vector3(2f);

        under.Pulse(0f);

        Assert.Null(under.ActionPulse);
        Assert.Equal(under.InitialScale, under.SceneObject.Transform.LocalScale);
        pile[1].Pulse(0f);
        Assert.NotNull(pile[1].ActionPulse);
    }

    /// <summary>
    /// Starting a shake while one runs completes the running one first. Cancelling clears the
    /// handle and must leave the face unrotated, since a shake stopped half-way would leave the
    /// card tilted.
    /// </summary>
    [Fact]
    public void A_time_shake_ends_a_running_one_and_cancelling_completes_it()
    {
        (DragBoard b, InGameCardBase card, _) = OneCard();
        using (b)
        {
            card.TimeAnimate(1f);
            Wayfarer.Engine.Motion.Sequence first = card.TimeAnimation!;
            b.Step(2);
            card.TimeAnimate(1f);
            Assert.True(first.IsComplete);
            Assert.True(card.IsTimeAnimated);
            card.CancelTimeAnimation();
            Assert.Null(card.TimeAnimation);
            Assert.Equal(Vector3.Zero, card.CardVisuals!.Transform.LocalRotation);
        }
    }

    /// <summary>
    /// The window that is open when the swap destination is asked for. It is public because a
    /// public test method cannot take a parameter of a less accessible type.
    /// </summary>
    public enum Window { None, Character, Other, InspectContainer, InspectExplorable }

    /// <summary>
    /// A hand card goes to the base when nothing is open, to the equipment beside the character
    /// window, and into an inspected container; any other window leaves it no destination. Base and
    /// equipment cards go back to the hand, except equipment that must stay on. A location card has
    /// none.
    /// </summary>
    [Theory]
    [InlineData(SlotsTypes.Item, Window.None, false, SlotsTypes.Base)]
    [InlineData(SlotsTypes.Item, Window.Character, false, SlotsTypes.Equipment)]
    [InlineData(SlotsTypes.Item, Window.Other, false, null)]
    [InlineData(SlotsTypes.Item, Window.InspectContainer, false, SlotsTypes.Inventory)]
    [InlineData(SlotsTypes.Item, Window.InspectExplorable, false, null)]
    [InlineData(SlotsTypes.Base, Window.None, false, SlotsTypes.Item)]
    [InlineData(SlotsTypes.Base, Window.Character, false, SlotsTypes.Item)]
    [InlineData(SlotsTypes.Equipment, Window.None, false, SlotsTypes.Item)]
    [InlineData(SlotsTypes.Equipment, Window.None, true, null)]
    [InlineData(SlotsTypes.Location, Window.None, false, null)]
    public void The_swap_destination_follows_the_current_row_and_the_open_windows(SlotsTypes _Row, Window _Window, bool _Mandatory, SlotsTypes? _Expected)
    {
        using DragBoard b = new();
        CardData knife = DragBoard.Model(CardTypes.Item, "Knife");
        if (_Mandatory)
        {
            // The tag is what ties the knife to its equipment slot, and it is the only difference
            // between the two equipment cases without a window.
            knife.EquipmentTags = [new EquipmentTag { MandatoryEquip = true }];
        }
        InGameCardBase card = b.Add(knife, b.Slot(_Row, new Vector2(-100f, 0f)));
        switch (_Window)
        {
            case Window.Character:
                b.Board.CharacterWindow = new SceneObject("Character").Add<CharacterScreen>();
                break;
            case Window.Other:
                b.Board.OtherPopupOpen = true;
                break;
            case Window.InspectContainer:
            case Window.InspectExplorable:
                CardData other = DragBoard.Model(_Window == Window.InspectContainer ? CardTypes.Base : CardTypes.Explorable, "Other");
                // Both kinds of inspected card get two free slots, so the refusal by the
                // explorable comes from its type and not from a lack of room.
                other.InventorySlots = new CardData?[2];
                b.Board.InspectedCard = b.Add(other, b.Slot(SlotsTypes.Base, new Vector2(200f, 0f)));
                // An inspection consists of the inspected card together with an open popup, so
                // both are set here.
                b.Board.CurrentInspectionPopup = new SceneObject("Inspection").Add<InspectionPopup>();
                break;
        }

        Assert.Equal(_Expected, card.SwapDestination);
    }

    /// <summary>
    /// Steps a frame after the move, the press and the release, so the board sees each one in a
    /// frame of its own and reads them together as a click.
    /// </summary>
    private static void RightClick(DragBoard _Board, Vector2 _At)
    {
        _Board.Host.Input.MoveTo(_At);
        _Board.Step();
        _Board.Host.Input.Press(MouseButton.Right);
        _Board.Step();
        _Board.Host.Input.Release(MouseButton.Right);
        _Board.Step();
    }

    [Fact]
    public void Clicks_inspect_with_the_left_button_swap_with_the_right_and_ignore_the_rest()
    {
        using DragBoard b = new();
        DynamicLayoutSlot hand = b.Slot(SlotsTypes.Item, new Vector2(-100f, 0f));
        DynamicLayoutSlot events = b.Slot(SlotsTypes.Event, new Vector2(200f, 150f));
        InGameCardBase knife = b.Add(DragBoard.Model(CardTypes.Item, "Knife"), hand);
        InGameCardBase storm = b.Add(DragBoard.Model(CardTypes.Event, "Storm"), events);
        b.Step(2);
        Vector2 handAt = DragBoard.Screen(hand);
        // The storm's window opens by itself; once it is closed it does not come back while the storm lasts.
        Assert.Same(storm, b.Board.InspectedCard);
        b.Board.ClearInspectedCard();
        b.Board.RefreshSlots(true);
        b.Step();
        Assert.Null(b.Board.InspectedCard);
        // The storm's window has already counted as an opening, so later checks compare against
        // this number and not against zero.
        int opened = b.Board.InspectionsOpened;

        // Middle clicks do nothing; a left click on an event card does nothing.
        b.Host.Input.MoveTo(handAt);
        b.Step();
        b.Host.Input.Press(MouseButton.Middle);
        b.Step();
        b.Host.Input.Release(MouseButton.Middle);
        b.Step();
        b.Host.ClickScreen(DragBoard.Screen(events));
        Assert.Equal(opened, b.Board.InspectionsOpened);

        // A right click on the inspected card does nothing; a left click inspects.
        b.Host.ClickScreen(handAt);
        Assert.Same(knife, b.Board.InspectedCard);
        // The knife is the inspected card at this point, so the right click must leave it in the
        // hand.
        RightClick(b, handAt);
        Assert.Same(hand, knife.CurrentSlot);

        // Clearing the inspected card lifts that block. The same click now follows the swap rule
        // for a hand card with no window open and sends the knife to the base.
        b.Board.InspectedCard = null;
        RightClick(b, handAt);
        Assert.Equal(SlotsTypes.Base, knife.CurrentSlot!.SlotType);
        Assert.Same(storm, events.AssignedCard);
    }

    /// <summary>
    /// The same click sends an ordinary knife to the base, so staying in the hand slot shows that
    /// the pin is left out of swapping.
    /// </summary>
    [Fact]
    public void A_right_click_on_a_pin_does_nothing()
    {
        using DragBoard b = new();
        DynamicLayoutSlot hand = b.Slot(SlotsTypes.Item, new Vector2(-100f, 0f));
        InGameCardBase pin = b.Add(DragBoard.Model(CardTypes.Item, "Knife"), hand);
        pin.SetPinned(true, null);
        b.Step(2);
        RightClick(b, DragBoard.Screen(hand));
        Assert.Same(hand, pin.CurrentSlot);
    }
}

/// <summary>
/// Covers cards that are not alone in their place: one that lands beneath another in a pile, and
/// one whose place in the row is held by a copy while it is inspected.
/// </summary>
public class CardPileMotionTests
{
    [Fact]
    public void A_card_landing_under_another_does_not_pulse_itself_and_the_top_card_pulses()
    {
        using DragBoard b = new();
        DynamicLayoutSlot slot = b.Slot(SlotsTypes.Item, new Vector2(-100f, 0f));
        List<InGameCardBase> pile = b.Pile(DragBoard.Model(CardTypes.Item, "Stone"), slot, 2);
        InGameCardBase under = pile[0];
        InGameCardBase top = pile[1];
        SceneObject away = b.Node("Away", new Vector2(-90f, 0f));
        // Passing true sets the parent without a glide. It takes the bottom card 10 units away
        // from its pile, so that it has a short way to land from.
        under.SetParent(away.Transform, true);
        b.Step();
        under.PulseAfterReachingSlot = true;
        // The odd scale makes the reset on landing visible, because a covered card gets its
        // initial scale back instead of a pulse.
        under.SceneObject.Transform.LocalScale = new Vector3(1.5f);

        under.SetParent(slot.GetParent, false);
        b.Host.RunUntil(() => under.SceneObject.Transform.Parent == slot.GetParent, 10f, DragBoard.Frame, "landed");

        Assert.Null(under.ActionPulse);
        Assert.Equal(under.InitialScale, under.SceneObject.Transform.LocalScale);
        // The pulse passes to the top card, the one that can be seen. The slot plays its landing
        // particles once, and the flag is cleared on the card that landed.
        Assert.NotNull(top.ActionPulse);
        Assert.Equal(1, slot.SlotObject!.LandParticlesPlayed);
        Assert.False(under.PulseAfterReachingSlot);
    }

    [Fact]
    public void A_card_in_the_inspection_window_keeps_its_place_and_only_its_copy_in_the_row_moves()
    {
        using DragBoard b = new();
        DynamicLayoutSlot slot = b.Slot(SlotsTypes.Item, new Vector2(-100f, 0f));
        InGameCardBase card = b.Add(DragBoard.Model(CardTypes.Item, "Map"), slot);
        b.Step(2);
        SceneObject window = b.Node("Window", new Vector2(200f, 200f));
        SceneObject elsewhere = b.Node("Elsewhere", new Vector2(-300f, -200f));

        card.SetInspectionParent(window.Transform, false, true);
        // While the card sits in the window, this copy takes its place under the slot's parent.
        Transform copy = card.InspectionDuplicate!;
        Assert.Same(window.Transform, card.SceneObject.Transform.Parent);
        Assert.Same(slot.GetParent, copy.Parent);

        // A change of parent is now passed on to the copy, so the board can go on arranging the
        // row without pulling the card out of the window.
        card.SetParent(elsewhere.Transform, true);
        Assert.Same(window.Transform, card.SceneObject.Transform.Parent);
        Assert.Same(elsewhere.Transform, copy.Parent);

        // A null parent ends the inspection. The card returns to its slot, not to the place the
        // copy was moved to, and the copy is gone after the frame, although the test still holds a
        // reference to it.
        card.SetInspectionParent(null, false, true);
        b.Step();
        Assert.Same(slot.GetParent, card.SceneObject.Transform.Parent);
        Assert.Null(card.InspectionDuplicate);
        Assert.False(copy.Present());
    }
}
