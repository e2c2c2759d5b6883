/*
 * Fills the board's popup queues through GraphicsManager's static calls and plays them by calling
 * AdvancePopupQueues by hand, each call standing for a frame. Closing a popup, or letting its time
 * run out, lets the next one start on a later advance.
 */
namespace Wayfarer.Tests;

/// <summary>The board's big popups: a perk first and alone, then one popup at a time, objectives before wounds before
/// cards.</summary>
public class PopupQueueTests
{
    /// <summary>
    /// Gives the playing popup as text so that an order can be compared; no popup and a subject of
    /// another kind both read as "none".
    /// </summary>
    static string Playing(GraphicsManager _Board) => _Board.PlayingPopup?.Subject switch
    {
        Objective o => "objective " + o.Name,
        CardData c => c.CardType + " " + c.Name,
        _ => "none",
    };

    [Fact]
    public void A_perk_comes_first_then_an_objective_a_wound_and_a_blueprint_each_after_the_last_is_closed()
    {
        using ProgressBed bed = new();
        GraphicsManager board = bed.Board;
        CharacterPerk first = new() { UniqueID = "p1", Name = "First" }, second = new() { UniqueID = "p2", Name = "Second" };
        GraphicsManager.ShowPerkUnlocked(first);
        GraphicsManager.ShowPerkUnlocked(second);
        // Queued in the reverse of the expected order, so the order of arrival cannot produce the
        // right result.
        GraphicsManager.PlayBlueprintUnlocked(new CardData { Name = "Raft", CardType = CardTypes.Blueprint });
        GraphicsManager.PlayWound(new CardData { Name = "Cut", CardType = CardTypes.Item });
        GraphicsManager.PlayMajorObjectiveComplete(new Objective { Name = "Camp" });

        var seen = new List<string>();
        for (int frame = 0; frame < 12; frame++)
        {
            board.AdvancePopupQueues(0.01f);
            seen.Add(Playing(board));
            if (frame == 1)
            {
                // The second perk waits behind the first: everything else stands still until it is shown.
                Assert.Equal("none", Playing(board));
                board.ClosePerkPopup();
            }
            else if (frame > 2)
            {
                board.ClosePlayingPopup();
            }
        }
        // A popup may be seen on more than one frame, so repeats and empty frames are dropped
        // before the order is compared.
        Assert.Equal(new[] { "objective Camp", "Item Cut", "Blueprint Raft" }, seen.Where(s => s != "none").Distinct());
        Assert.Empty(board.ObjectivesCompleteFeedbacks);
        Assert.Empty(board.WoundsReceivedFeedbacks);
        Assert.Empty(board.BlueprintsUnlockedFeedbacks);
        Assert.False(board.SomeFeedbackIsPlaying);
    }

    [Fact]
    public void A_damage_card_without_an_explorable_place_is_dropped_and_holds_nothing_back()
    {
        using ProgressBed bed = new();
        GraphicsManager board = bed.Board;
        GraphicsManager.PlayBlueprintUnlocked(new CardData { Name = "Rot", CardType = CardTypes.EnvDamage });
        GraphicsManager.PlayBlueprintUnlocked(new CardData { Name = "Raft", CardType = CardTypes.Blueprint });
        board.AdvancePopupQueues(0.01f);
        // The first advance is used up in dropping the damage card; the raft starts on the second.
        Assert.Equal("none", Playing(board));
        board.AdvancePopupQueues(0.01f);
        Assert.Equal("Blueprint Raft", Playing(board));
        // A popup left alone closes by itself.
        board.AdvancePopupQueues(board.MajorPopupSeconds);
        // The step before used up the popup's whole time; after this one it is gone.
        board.AdvancePopupQueues(0.01f);
        Assert.Equal("none", Playing(board));
        Assert.Empty(board.BlueprintsUnlockedFeedbacks);
    }
}
