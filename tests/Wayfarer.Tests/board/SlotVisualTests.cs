/*
 * Checks how a slot's visual follows the slot behind it: its drop rectangle, pictures, texts,
 * cooking bar and highlight. Every test starts from the same pair, a visual bound to a base row
 * drop target on a fresh drag board. State is then changed on the slot, or by carrying a card, and
 * read back from the visual. Some changes show at once and others only after a step, so the steps
 * between calls and assertions matter.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;

namespace Wayfarer.Tests;

public class SlotVisualTests
{
    // A lone visual 100 wide at the board's centre, showing the base row's drop target.
    private static (CardSlot Visual, DynamicLayoutSlot Slot) Fixed(DragBoard _B)
    {
        SceneObject node = _B.Node("Visual", Vector2.Zero);
        ((RectTransform)node.Transform).SizeDelta = new Vector2(100f, 140f);
        CardSlot visual = BoardLook.BuildVisual(node);
        DynamicLayoutSlot slot = _B.DropTarget(SlotsTypes.Base);
        // The visual is attached before the step so that the first frame already works with the
        // pair joined.
        slot.SlotObject = visual;
        _B.Step();
        return (visual, slot);
    }

    /// <summary>
    /// The margin takes 5 from each side of the 100 wide visual, leaving 90. While the carried card
    /// has an action with the card in the slot, only 2.5 goes from each side, leaving 95. The
    /// height is untouched.
    /// </summary>
    [Fact]
    public void The_drop_rectangle_is_narrowed_by_the_insert_margin_and_by_half_of_it_over_an_action_target()
    {
        using DragBoard b = new();
        (CardSlot visual, DynamicLayoutSlot slot) = Fixed(b);
        Rect own = ((RectTransform)visual.Transform).WorldRect;
        Assert.Equal(own.X + 5f, visual.CurrentRect.X, 3);
        Assert.Equal(90f, visual.CurrentRect.Width, 3);
        Assert.Equal(own.Height, visual.CurrentRect.Height, 3);

        CardData fire = DragBoard.Model(CardTypes.Base, "Fire");
        CardData rock = DragBoard.Model(CardTypes.Item, "Rock");
        // The interaction names the same rock model that is put in the hand below, which is what
        // gives the fire an action once that rock is picked up.
        fire.CardInteractions = [DragBoard.Action("Burn", rock)];
        InGameCardBase card = b.Add(fire, slot);
        DynamicLayoutSlot hand = b.Slot(SlotsTypes.Item, new Vector2(-250f, -150f));
        b.Add(rock, hand);
        b.Step(2);
        b.PickUp(hand);
        Assert.True(card.HasAction);
        Assert.Equal(own.X + 2.5f, visual.CurrentRect.X, 3);
        Assert.Equal(95f, visual.CurrentRect.Width, 3);
    }

    [Fact]
    public void Pictures_alternate_every_second_and_no_picture_leaves_the_background_off()
    {
        using DragBoard b = new();
        (CardSlot visual, DynamicLayoutSlot slot) = Fixed(b);
        Assert.False(visual.SlotImage!.Enabled);

        // The first picture appears at once, without a step. Sprites are named after the file
        // without folder or extension, so the path ending in campfire.png gives "campfire".
        slot.SetImageList(["pictures/campfire.png", "pictures/bare-hands.png"]);
        Assert.True(visual.SlotImage.Enabled);
        Assert.Equal("campfire", visual.SlotImage.Sprite!.Name);
        // Sixteen steps pass exactly one change of picture; with two the first would be showing
        // again. The second run of sixteen checks that the list wraps round.
        b.Step(16);
        Assert.Equal("bare-hands", visual.SlotImage.Sprite!.Name);
        b.Step(16);
        Assert.Equal("campfire", visual.SlotImage.Sprite!.Name);

        slot.SetImageList(null);
        Assert.False(visual.SlotImage.Enabled);
    }

    [Fact]
    public void Texts_liquid_and_cooking_progress_follow_the_slot()
    {
        using DragBoard b = new();
        (CardSlot visual, DynamicLayoutSlot slot) = Fixed(b);
        slot.SetTitleText("Hearth");
        slot.UpdateText("warm");
        slot.UpdateTextColor(Color.Red);
        slot.UpdateCookingProgress(0.4f, 3, true, "Roasting", false);
        b.Step();
        Assert.Equal("Hearth", visual.SlotTitle!.Text);
        Assert.Equal("warm", visual.SlotText!.Text);
        Assert.Equal(Color.Red, visual.SlotText.Color);
        Assert.True(visual.CookingBarObjects!.ActiveSelf);
        Assert.Equal(0.4f, visual.CookingBar!.FillAmount, 3);
        Assert.Equal("Roasting", visual.CookingText!.Text);
        Assert.True(visual.CookingBarPausedObjects![0]!.ActiveSelf);

        // Progress and duration are the same as before, so the bar must disappear because of the
        // other arguments and not because the amount changed.
        slot.UpdateCookingProgress(0.4f, 3, false, "", true);
        slot.SetLiquidImage(true);
        slot.UpdateLiquidText("Water", Color.Blue);
        // The slot text follows the liquid mark a frame later.
        b.Step(2);
        Assert.False(visual.CookingBarObjects.ActiveSelf);
        Assert.True(visual.LiquidImage!.ActiveSelf);
        Assert.Equal("Water", visual.LiquidText!.Text);
        // The slot text gives way to the liquid text.
        Assert.False(visual.SlotText.Enabled);
    }

    /// <summary>
    /// The pointer handlers are called directly, so the card's path is highlight on entering, none
    /// on leaving, then the move into the slot on drop.
    /// </summary>
    [Fact]
    public void A_dragged_card_highlights_a_slot_that_takes_it_and_lands_there_when_dropped()
    {
        using DragBoard b = new();
        (CardSlot visual, DynamicLayoutSlot slot) = Fixed(b);
        DynamicLayoutSlot hand = b.Slot(SlotsTypes.Item, new Vector2(-250f, -150f));
        InGameCardBase rock = b.Add(DragBoard.Model(CardTypes.Item, "Rock"), hand);
        b.Step(2);
        b.PickUp(hand);
        PointerEvent carrying = new() { };
        // The drag target is written by reflection, since no real pointer fills it in here. The
        // property needs a setter, or this fails at run time.
        typeof(PointerEvent).GetProperty(nameof(PointerEvent.DragTarget))!.SetValue(carrying, rock.SceneObject);

        visual.OnPointerEnter(carrying);
        Assert.True(visual.HighlightGraphics!.ActiveSelf);
        visual.OnPointerExit(carrying);
        Assert.False(visual.HighlightGraphics.ActiveSelf);

        // The drop itself moves the card, before the button is released. The release afterwards
        // ends the drag, so the hand can be used again for the second card.
        visual.OnDrop(carrying);
        Assert.Same(slot, rock.CurrentSlot);
        Assert.Same(slot, b.Board.ViewSlot);
        b.Release();

        // An occupied board slot takes no further drop.
        InGameCardBase stone = b.Add(DragBoard.Model(CardTypes.Item, "Stone"), hand);
        b.Step(2);
        b.PickUp(hand);
        // The same event is reused with the new card as its target. The rock still fills the slot,
        // so the stone must stay assigned to the hand.
        typeof(PointerEvent).GetProperty(nameof(PointerEvent.DragTarget))!.SetValue(carrying, stone.SceneObject);
        visual.OnDrop(carrying);
        Assert.Same(hand, stone.CurrentSlot);
        b.Release();
    }
}
