/*
 * Runs the first dismantle action of the drifting boat with two driftwoods on the board, then
 * checks the popup's texts, the cards lost and that the bed stays held until the popup closes.
 */
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>The demo pack's drifting boat tells what hauling it in cost.</summary>
public class LostCardsTests
{
    [Fact]
    public void Hauling_in_the_drifting_boat_knocks_a_driftwood_into_the_current_and_the_window_says_so()
    {
        using GameBed bed = new GameBed();
        CardsDestroyedPopup popup = CardsDestroyedPopup.Build(new SceneObject("Area", null, ui: true));
        InGameCardBase boat = bed.Add("DriftingBoat");
        InGameCardBase first = bed.Add("Driftwood");
        InGameCardBase second = bed.Add("Driftwood");
        DismantleCardAction haul = boat.CardModel!.DismantleActions[0];

        bed.StartUntil(haul, () => popup.IsShown, boat);

        Assert.Equal("Drifting Boat", popup.Title);
        Assert.Equal("Dragging the boat ashore, you knocked part of your woodpile into the current:", popup.Message);
        Assert.Equal("Driftwood x1", popup.CardList);
        // Either driftwood may be the one taken; the count has to match the popup's x1.
        Assert.Equal(1, new[] { first, second }.Count(c => c.Destroyed));
        bed.AssertHeldUntilClosed(popup.Close);
    }
}
