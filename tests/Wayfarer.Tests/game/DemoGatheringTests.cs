/*
 * Runs the riverbank's shingle combing on a GameBed, first reading the drop report with and
 * without a basket, then performing the action for real. Comb finds the action by its display
 * text, and Perform carries it out against the bank card, which keeps the use counts of its
 * collections. Warmth can cancel the action, so one test holds it high before every combing and
 * the other lets it fall.
 */
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>The demo pack's shingle combing on the riverbank, through the action routine.</summary>
public class DemoGatheringTests
{
    static CardAction Comb(InGameCardBase _Bank) => _Bank.CardModel!.DismantleActions.First(a => a.ActionName.DefaultText == "Comb the shingle");

    /// <summary>
    /// Perform lets game time pass, so this is called again before each combing. Zeroing all base
    /// rates and refilling warmth keeps the numb-hands cancellation out of the counts.
    /// </summary>
    static void KeepWarm(GameBed _Bed)
    {
        foreach (InGameStat stat in _Bed.GM.AllStats)
        {
            stat.CurrentBaseRate = 0f;
        }
        _Bed.Stat("StatWarmth").CurrentBaseValue = 100f;
    }

    [Fact]
    public void ABasketWeighsTheDriftwoodAndTheFlintIsFoundOnce()
    {
        using GameBed bed = new GameBed();
        bed.Board.TickRealTimeDuration = 0f;
        InGameCardBase bank = bed.Add("Riverbank");
        CardAction comb = Comb(bank);
        CollectionDropReport bare = bed.GM.GetCollectionDropsReport(comb, bank, false);
        bed.Add("ReedBasket", GameBed.Hand);
        CollectionDropReport basket = bed.GM.GetCollectionDropsReport(comb, bank, false);

        // RangeUpTo is a running total, so 3, 4, 6 means weights 3, 1 and 2. The basket adds 2 to
        // the driftwood alone, which shifts each later bound by 2. The first two collections count
        // as success: 4 of 6, then 6 of 8.
        Assert.Equal([3, 4, 6], bare.DropsInfo.Select(d => d.RangeUpTo));
        Assert.Equal([5, 6, 8], basket.DropsInfo.Select(d => d.RangeUpTo));
        Assert.Equal(4f / 6f, bare.GetSuccessPercent(true, true, true), 4);
        Assert.Equal(6f / 8f, basket.GetSuccessPercent(true, true, true), 4);
        Assert.True(basket.GetAddedSuccessFromCard(bed.GM.AllCards.First(c => c.CardModel!.Name == "ReedBasket")) > 0f);

        InGameCardBase rod = bed.Add("WillowRod", GameBed.Hand);
        InGameCardBase flint = bed.Add("Flint", GameBed.Hand);
        float[] before = [rod.CurrentUsageDurability, flint.CurrentUsageDurability];
        for (int i = 0; i < 12; i++)
        {
            KeepWarm(bed);
            bed.Perform(comb, bank);
        }

        Int2 woodUses = bank.DroppedCollections["Shingle driftwood"];
        Int2 flintUses = bank.DroppedCollections["Shingle flint"];
        Assert.InRange(woodUses.Y, 3, 4);
        Assert.InRange(woodUses.X, 0, woodUses.Y);
        Assert.Equal(1, flintUses.Y);
        Assert.InRange(flintUses.X, 0, 1);
        CollectionDropReport after = bed.GM.GetCollectionDropsReport(comb, bank, false);
        // A collection whose X has reached its Y leaves the draw, and the report marks it with a
        // RangeUpTo of -1. Index 1 is the flint, index 0 the driftwood.
        Assert.Equal(flintUses.X == 1, after.DropsInfo[1].RangeUpTo == -1);
        Assert.Equal(woodUses.X == woodUses.Y, after.DropsInfo[0].RangeUpTo == -1);
        // Each combing wears the most worn carried card by one.
        float worn = before.Sum() - rod.CurrentUsageDurability - flint.CurrentUsageDurability;
        Assert.True(worn >= 1f, "worn " + worn);
    }

    [Fact]
    public void NumbHandsStopTheCombing()
    {
        using GameBed bed = new GameBed();
        bed.Board.TickRealTimeDuration = 0f;
        InGameCardBase bank = bed.Add("Riverbank");
        foreach (InGameStat stat in bed.GM.AllStats)
        {
            stat.CurrentBaseRate = 0f;
        }
        InGameStat warmth = bed.Stat("StatWarmth");
        warmth.CurrentBaseValue = 25f;
        // This has to follow the loop above, which would set the rate back to zero. Warmth then
        // falls from 25 while the action is still running.
        warmth.CurrentBaseRate = -5f;

        bed.Perform(Comb(bank), bank);

        Assert.Equal(2, bed.GM.CancelledAtTick);
        Assert.True(Assert.Single(bed.Performed).Cancelled);
        // The message may still be pending or already be floating on the board, so both lists are
        // searched.
        Assert.Contains(bed.Board.PendingCardNotifications.Select(n => n.Message).Concat(bed.Board.FloatingMessages.Select(m => m.Message)),
            m => m == "Your hands are too numb to go on.");
    }
}
