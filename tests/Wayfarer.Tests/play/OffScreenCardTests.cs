/*
 * Checks that an item card beyond the screen's edge stays active without visuals, and gets them
 * back in the frame in which scrolling brings it into view.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Testing;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

public class OffScreenCardTests
{
    private const float Frame = FullHandBoard.Frame;

    [Fact]
    public void A_card_resting_off_screen_has_no_face_and_takes_its_whole_late_step_the_frame_it_shows_again()
    {
        // More cards than the hand shows: the last ones lie beyond the screen's edge.
        using FullHandBoard bed = new();
        HeadlessHost host = bed.Host;
        GameManager gm = bed.GM;
        GraphicsManager board = bed.Board;
        // The board gets 120 frames to settle before the card's place is judged.
        for (int i = 0; i < 120; i++)
        {
            host.Step(Frame);
        }
        InGameCardBase last = gm.AllCards.Last(c => c.CardModel!.CardType == CardTypes.Item);
        Assert.False(last.VisibleOnScreen);
        Assert.False(last.CardVisuals.Present());
        Assert.True(last.SceneObject.ActiveSelf, "A card off screen stays in play.");

        board.ItemCardsScrollView!.HorizontalNormalizedPosition = 1f;
        // The loop ends at the first frame that shows the card, so the checks below see that very
        // frame; 30 is only a limit against endless waiting.
        for (int i = 0; i < 30 && !last.VisibleOnScreen; i++)
        {
            host.Step(Frame);
        }
        Assert.True(last.VisibleOnScreen);
        Assert.True(last.CardVisuals.Present(), "The frame it shows it gets a face.");
        Assert.Equal(last.Title, last.TooltipTitle);
    }
}
