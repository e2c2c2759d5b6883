/*
 * Runs actions between two cards, or over a pile, through GameManager and checks gauges, liquids,
 * the clock and the reports. The card-on-card tests start from Mend, adapt it to their case, and
 * pass the given card before the receiving one. Each call hands back a routine, which advances as
 * the host steps frames, so results are read only after it is done or input is accepted. Stats are
 * stilled first, so that the only changes seen are those the action makes.
 */
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>Card-on-card and pile actions on the demo bed: the confirmation, the given card's changes before the
/// receiving card's action, a dropped stack's stop conditions and the fast mode of a pile.</summary>
public class CardOnCardTests
{
    /// <summary>
    /// Makes a card model with an active usage gauge at a chosen level and maximum, so that the
    /// sums below can be worked out by hand.
    /// </summary>
    static CardData Gauged(string _Name, float _Usage, float _Max)
    {
        CardData model = GameBed.Model(CardTypes.Item, _Name);
        model.UsageDurability = new DurabilityStat { Active = true, FloatValue = _Usage, MaxValue = _Max };
        return model;
    }

    /// <summary>
    /// Each use gives the receiving card 3 usage and takes 1 from the given card. Both ends of each
    /// range are equal, so the amounts are fixed. A new action is built on each call, so a test can
    /// change its copy freely.
    /// </summary>
    static CardOnCardAction Mend(int _Cost) => new CardOnCardAction
    {
        ActionName = LocalizedString.Literal("Mend"),
        DaytimeCost = _Cost,
        ReceivingCardChanges = new CardStateChange { ModType = CardModifications.DurabilityChanges, ModifyDurability = true, UsageChange = new Vector2(3f, 3f) },
        GivenCardChanges = new CardStateChange { ModType = CardModifications.DurabilityChanges, ModifyDurability = true, UsageChange = new Vector2(-1f, -1f) },
    };

    /// <summary>
    /// Runs the same action twice on the same cards. The declined run must leave gauges, mood and
    /// clock as they were; the confirmed one then counts from those values: net 4 + 3 = 7, twine 5
    /// - 1 = 4, mood up by 5 and two ticks passed.
    /// </summary>
    [Fact]
    public void ADeclinedConfirmationCostsNothingAndAConfirmedOneRunsTheAction()
    {
        using GameBed bed = new GameBed();
        bed.StillStats();
        bed.Board.ConfirmActionPopup = new SceneObject("Confirm");
        bed.Board.ConfirmActionPopup.SetActive(false);
        InGameCardBase net = bed.Add(Gauged("Net", 4f, 10f));
        InGameCardBase twine = bed.Add(Gauged("Twine", 5f, 5f));
        InGameStat spirits = bed.Stat("StatSpirits");
        float mood = spirits.CurrentBaseValue;
        CardOnCardAction mend = Mend(2);
        mend.ConfirmPopup = true;
        mend.StatModifications = [GameBed.Change(spirits.StatModel!, 5f)];
        int tick = bed.GM.CurrentTickInfo.z;

        Routine declined = GameManager.PerformCardOnCardAction(mend, twine, net)!;
        bed.Host.Step(3);
        Assert.True(bed.Board.ConfirmActionPopup.ActiveSelf);
        Assert.Equal("Net - Mend", bed.Board.ConfirmActionName);
        // Hiding the popup without confirming is what counts as declining.
        bed.Board.ConfirmActionPopup.SetActive(false);
        bed.Host.RunUntil(() => declined.IsDone, 5f, GameBed.Frame);

        Assert.Equal(GameStates.SELECT, bed.GM.CurrentGameState);
        Assert.Equal(tick, bed.GM.CurrentTickInfo.z);
        Assert.Equal((4f, 5f, mood), (net.CurrentUsageDurability, twine.CurrentUsageDurability, spirits.CurrentBaseValue));
        Assert.Empty(bed.Started);

        Routine confirmed = GameManager.PerformCardOnCardAction(mend, twine, net)!;
        bed.Host.Step(3);
        bed.GM.ConfirmCardOnCardAction();
        Assert.False(bed.Board.ConfirmActionPopup.ActiveSelf);
        bed.Host.RunUntil(() => confirmed.IsDone, 10f, GameBed.Frame);
        bed.WaitForInput();

        Assert.Equal(tick + 2, bed.GM.CurrentTickInfo.z);
        Assert.Equal((7f, 4f, mood + 5f), (net.CurrentUsageDurability, twine.CurrentUsageDurability, spirits.CurrentBaseValue));
    }

    /// <summary>
    /// The net goes from 4 to 7 to 10, its maximum, after two of the three twines. The third must
    /// keep its 5 usage, and the clock and the reports show two actions of one tick.
    /// </summary>
    [Fact]
    public void ADroppedStackStopsWhenTheReceivingGaugeIsFull()
    {
        using GameBed bed = new GameBed();
        bed.StillStats();
        InGameCardBase net = bed.Add(Gauged("Net", 4f, 10f));
        List<InGameCardBase?> twine = [bed.Add(Gauged("Twine", 5f, 5f)), bed.Add(Gauged("Twine", 5f, 5f)), bed.Add(Gauged("Twine", 5f, 5f))];
        CardOnCardAction mend = Mend(1);
        int tick = bed.GM.CurrentTickInfo.z;

        Routine stack = GameManager.PerformCardOnCardActionStack(mend, twine, net)!;
        bed.Host.RunUntil(() => stack.IsDone, 20f, GameBed.Frame);
        bed.WaitForInput();

        // Mend does not set this condition, so the stack stops on it without the test having asked
        // for it.
        Assert.True(mend.StackStopConditions.UsageIsFull);
        Assert.Equal(10f, net.CurrentUsageDurability);
        Assert.Equal([4f, 4f, 5f], twine.Select(t => t!.CurrentUsageDurability));
        Assert.Equal(tick + 2, bed.GM.CurrentTickInfo.z);
        Assert.Equal(2, bed.Performed.Count);
    }

    /// <summary>
    /// The given card is to be destroyed, so the usage loss and the liquid also set for it must not
    /// be applied beforehand. The receiving card still gets its share: 4 + 3 = 7.
    /// </summary>
    [Fact]
    public void AGivenCardThatIsDestroyedGetsNoGaugeChangeOrLiquidFirst()
    {
        using GameBed bed = new GameBed();
        bed.StillStats();
        InGameCardBase net = bed.Add(Gauged("Net", 4f, 10f));
        InGameCardBase skin = bed.Add("Waterskin");
        CardOnCardAction soak = Mend(0);
        soak.GivenCardChanges = new CardStateChange { ModType = CardModifications.Destroy };
        soak.GivenDurabilityChanges = new TransferedDurabilities { Usage = new OptionalFloatValue(true, -1f) };
        soak.CreatedLiquidInGivenCard = new LiquidDrop(bed.Pack.Get<CardData>("RiverWater"), new Vector2(100f, 100f), null);
        float usage = skin.CurrentUsageDurability;
        List<float> seen = new();
        bool filled = false;
        GameManager.PerformCardOnCardAction(soak, skin, net);
        // The skin is sampled on each frame while it exists, because a change made just before its
        // destruction could not be seen afterwards.
        bed.Host.RunUntil(() =>
        {
            if (!skin.Destroyed)
            {
                seen.Add(skin.CurrentUsageDurability);
                filled |= skin.ContainedLiquid.Present();
            }
            return !GameManager.PerformingAction && bed.GM.CurrentGameState == GameStates.SELECT;
        }, 10f, GameBed.Frame);

        Assert.True(skin.Destroyed);
        Assert.All(seen, u => Assert.Equal(usage, u));
        Assert.False(filled);
        Assert.Equal(7f, net.CurrentUsageDurability);
    }

    [Fact]
    public void AGivenContainerGetsItsCreatedLiquid()
    {
        using GameBed bed = new GameBed();
        bed.StillStats();
        InGameCardBase net = bed.Add(Gauged("Net", 4f, 10f));
        InGameCardBase skin = bed.Add("Waterskin");
        CardData water = bed.Pack.Get<CardData>("RiverWater")!;
        CardOnCardAction fill = Mend(0);
        // Replaces the usage loss that Mend gives the given card with an empty change, leaving the
        // liquid as the only thing done to the skin.
        fill.GivenCardChanges = new CardStateChange();
        fill.CreatedLiquidInGivenCard = new LiquidDrop(water, new Vector2(60f, 80f), null);

        GameManager.PerformCardOnCardAction(fill, skin, net);
        bed.WaitForInput();

        Assert.True(skin.ContainedLiquid.Present());
        Assert.Same(water, skin.ContainedLiquid.CardModel);
        // The quantity is drawn from 60 to 80, and the skin cannot hold more than its maximum, so
        // the upper bound is the smaller of the two.
        Assert.InRange(skin.ContainedLiquid.CurrentLiquidQuantity, 60f, Math.Min(80f, skin.CurrentMaxLiquidQuantity));
    }

    /// <summary>
    /// Fast mode has no flag to read here, so it is judged by which cards pulse while the pile is
    /// worked through.
    /// </summary>
    [Fact]
    public void AnActionOnAPileOfThreeRunsTheFirstTwoInFastMode()
    {
        using GameBed bed = new GameBed();
        bed.StillStats();
        CardData reedModel = bed.Pack.Get<CardData>("ReedBundle")!;
        List<InGameCardBase> reeds = [bed.Add(reedModel), bed.Add(reedModel), bed.Add(reedModel)];
        DynamicLayoutSlot slot = reeds[0].CurrentSlot!;
        Assert.All(reeds, r => Assert.Same(slot, r.CurrentSlot));
        CardAction sort = GameBed.Action("Sort", 1);
        // The pile is copied out before the run so that the order of the cards is known whatever
        // happens to the slot meanwhile.
        List<InGameCardBase> pile = slot.GetCardPile(false, false, true)!;
        HashSet<InGameCardBase> pulsed = new();

        Routine run = GameManager.PerformStackAction(sort, slot, false)!;
        bed.Host.RunUntil(() =>
        {
            pulsed.UnionWith(pile.Where(c => c.IsPulsing));
            return run.IsDone;
        }, 20f, GameBed.Frame);
        bed.WaitForInput();

        Assert.Equal(3, bed.Performed.Count);
        // The pile comes top card first, so the one action not in fast mode goes to the bottom card, which lies
        // hidden under the others and does not pulse; the two in fast mode never pulse.
        Assert.Same(slot.AssignedCard, pile[0]);
        Assert.Empty(pulsed.Intersect(pile.Take(2)));
        // No card of this model has been added, so there is nothing to act on and the call returns
        // null instead of a routine.
        Assert.Null(GameManager.PerformStackAction(sort, bed.Board.GetSlotForCard(GameBed.Model(CardTypes.Item, "Nothing"), null,
            new SlotInfo(SlotsTypes.Base, -2), null, null, 0), false));
    }
}
