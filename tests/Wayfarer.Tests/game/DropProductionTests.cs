/*
 * Covers the path from an action's weighted drop collections to cards in play, and the reports
 * that describe the odds. Draws are observed through the static OnCollectionDropsSelected event,
 * while Produce fills a collection's drop list, runs the ProduceCards routine and notes when each
 * card appears. Other tests build a report by hand with SuccessReport, so that weights,
 * percentages and each card's share can be worked out on paper. Handlers put on the static
 * GameManager events are taken off in a finally block, since they would otherwise outlive their
 * test.
 */
using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>Drawing an action's drop collection, producing its cards, and the figures the windows read from a drop
/// report.</summary>
public class DropProductionTests
{
    /// <summary>
    /// With no cards passed, DroppedCards is an empty array rather than null, which gives a
    /// collection that can be drawn but drops nothing.
    /// </summary>
    static CardsDropCollection Collection(string _Name, int _Weight, params CardData[] _Drops) => new CardsDropCollection
    {
        CollectionName = _Name,
        CollectionWeight = _Weight,
        DroppedCards = _Drops.Select(d => new CardDrop(d)).ToArray(),
    };

    [Fact]
    public void WeightsThreeAndSevenGiveTwoBandsAndTheDrawStaysBelowTheTotal()
    {
        using GameBed bed = new GameBed();
        CardData reed = bed.Pack.Get<CardData>("ReedBundle")!;
        CardAction action = GameBed.Action("Forage", 1);
        action.ProducedCards = [Collection("Few", 3, reed), Collection("Many", 7, reed)];

        CollectionDropReport report = bed.GM.GetCollectionDropsReport(action, null, true);
        // The bounds are running totals: the first band covers 0 up to 3, the second 3 up to 10,
        // so the first has a chance of 3 / 10.
        Assert.Equal([3, 10], report.DropsInfo.Select(d => d.RangeUpTo));
        Assert.Equal(10, report.TotalValue);
        Assert.Equal(0.3f, report.GetDropPercent(0, true, true, true), 4);

        List<CollectionDropReport> draws = new();
        GameManager.OnCollectionDropsSelected += draws.Add;
        try
        {
            for (int i = 0; i < 3000; i++)
            {
                bed.GM.SelectCardCollection(action, null);
            }
        }
        finally
        {
            GameManager.OnCollectionDropsSelected -= draws.Add;
        }
        Assert.All(draws, d => Assert.InRange(d.RandomValue, 0f, 9.999f));
        // A value of exactly 3 belongs to the second band, because a band's upper bound is not
        // part of it.
        Assert.All(draws, d => Assert.Equal(d.RandomValue < 3f ? 0 : 1, d.SelectedDrop));
        // About 900 of the 3000 draws should hit the first band. The allowed 0.05 either way is
        // roughly six standard deviations, so chance alone will hardly ever fail this.
        Assert.InRange(draws.Count(d => d.SelectedDrop == 0) / 3000f, 0.25f, 0.35f);
    }

    [Fact]
    public void WithNoWeightAboveZeroEveryCollectionHasTheSameChance()
    {
        using GameBed bed = new GameBed();
        CardData reed = bed.Pack.Get<CardData>("ReedBundle")!;
        CardAction action = GameBed.Action("Forage", 1);
        // The third collection has weight 4 but no cards, and that weight must not win it the
        // draw. All three count as having nothing above zero and share the chance equally.
        action.ProducedCards = [Collection("None", 0, reed), Collection("Cancelled", -5, reed), Collection("Empty", 4)];
        List<CollectionDropReport> draws = new();
        GameManager.OnCollectionDropsSelected += draws.Add;
        try
        {
            for (int i = 0; i < 600; i++)
            {
                bed.GM.SelectCardCollection(action, null);
            }
        }
        finally
        {
            GameManager.OnCollectionDropsSelected -= draws.Add;
        }
        // In this equal draw the random value runs from 0 up to 3 and its whole part is the index,
        // so 1.7 picks collection 1.
        Assert.All(draws, d => Assert.Equal(d.SelectedDrop, (int)d.RandomValue));
        // Each index is expected about 200 times in 600 draws; 60 either way is about five
        // standard deviations.
        Assert.All(Enumerable.Range(0, 3), k => Assert.InRange(draws.Count(d => d.SelectedDrop == k), 140, 260));
    }

    /// <summary>
    /// The bonuses are added first and rounded once. In the first row 0.5 + 1.0 = 1.5 gives 2,
    /// whereas rounding each alone would give 0 + 1 = 1. The halves 2.5 and 3.5 go to 2 and 4, and
    /// -2.5 goes to -2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.0f, 2)]
    [InlineData(2.5f, 0f, 2)]
    [InlineData(3.5f, 0f, 4)]
    [InlineData(-2.5f, 0f, -2)]
    public void BonusesRoundHalvesToTheEvenNeighbour(float _Card, float _Durability, int _Bonus)
    {
        CollectionDropInfo info = new CollectionDropInfo
        {
            BaseWeight = 5,
            CardWeightMods = [new CardDropWeightModReport(null, _Card)],
            DurabilitiesWeightMods = new DurabilityDropWeightModReport { UsageWeight = _Durability },
        };
        Assert.Equal(_Bonus, info.BonusWeight(true, true, true));
        Assert.Equal(5 + _Bonus, info.FinalWeight);
    }

    // Records, frame by frame, when each card of the drop list came into play and which environment it got.
    static List<(CardData Card, float At, CardData? Env)> Produce(GameBed _Bed, CardsDropCollection _Collection, InGameCardBase? _From)
    {
        // ProduceCards works from the filled drop list, so this has to come before the routine
        // starts.
        _Collection.FillDropList(false, 1);
        List<(CardData, float, CardData?)> made = new();
        // A card object may come back from the pool as another card: it is new when its definition is.
        HashSet<(InGameCardBase, CardData?)> seen = new(_Bed.GM.AllCards.Select(c => (c, c.CardModel)));
        float start = Time.Now;
        Routine r = _Bed.GM.StartRoutine(_Bed.GM.ProduceCards(_Collection, _From, false, false, false));
        void Look()
        {
            // Add returns true only for a pair not seen before, so the filter both picks the new
            // cards and marks them as recorded.
            foreach (InGameCardBase card in _Bed.GM.AllCards.Where(c => seen.Add((c, c.CardModel))))
            {
                made.Add((card.CardModel!, Time.Now - start, card.Environment));
            }
        }
        // The first card can appear as soon as the routine starts. Looking before any frame has
        // run records it at time 0 and not one frame late.
        Look();
        _Bed.Host.RunUntil(() =>
        {
            // Looking before reading IsDone also catches cards made in the very step that ends the
            // routine.
            Look();
            return r.IsDone;
        }, 10f, 0.01f, "the production");
        return made;
    }

    [Fact]
    public void CardsComeAPauseApartAndThoseAfterAnEnvironmentCardBelongToIt()
    {
        using GameBed bed = new GameBed();
        CardData here = GameBed.Model(CardTypes.Environment, "Landing");
        // The landing has to be in play first, so that there is a current environment for card A
        // to belong to.
        bed.Add(here);
        CardData there = GameBed.Model(CardTypes.Environment, "Upriver");
        CardData a = GameBed.Model(CardTypes.Item, "A");
        CardData b = GameBed.Model(CardTypes.Item, "B");
        CardsDropCollection collection = Collection("Trip", 1, a, there, b);

        List<(CardData Card, float At, CardData? Env)> made = Produce(bed, collection, null);

        Assert.Equal([a, there, b], made.Select(m => m.Card));
        Assert.Same(here, made[0].Env);
        // B follows the environment card in the drop list, so it belongs to the new place although
        // the same collection produced A in the old one.
        Assert.Same(there, made[2].Env);
        Assert.Equal(0f, made[0].At, 3);
        // The environment card comes once the old one has been removed, which takes a few frames of its own.
        Assert.InRange(made[1].At, 0.095f, 0.2f);
        // The pause between cards is about 0.1; the upper bound leaves room for the 0.01 frames to
        // overshoot it.
        Assert.InRange(made[2].At - made[1].At, 0.095f, 0.125f);
    }

    [Fact]
    public void DroppedEventsQueueBehindTheirEventOrAtTheEnd()
    {
        using GameBed bed = new GameBed();
        CardData storm = GameBed.Model(CardTypes.Event, "Storm");
        CardData flood = GameBed.Model(CardTypes.Event, "Flood");
        CardData omen = GameBed.Model(CardTypes.Event, "Omen");
        CardData wind = GameBed.Model(CardTypes.Event, "Wind");
        // Storm stands in the middle on purpose: an event placed right behind it can then be told
        // apart from one added at the end.
        bed.GM.EventCardQueue.AddRange([omen, storm, wind]);
        InGameCardBase stormCard = bed.Add(storm);

        Produce(bed, Collection("Floods", 1, flood), stormCard);
        Produce(bed, Collection("Winds", 1, wind), bed.Add("Flint"));

        // Flood came from the storm card and goes directly behind storm. Wind came from a flint,
        // which is no event, and goes to the end, even though wind is already queued.
        Assert.Equal([omen, storm, flood, wind, wind], bed.GM.EventCardQueue);
        // A dropped event only waits in the queue; it does not come into play as a card here.
        Assert.DoesNotContain(bed.GM.AllCards, c => c.CardModel == flood);
    }

    [Fact]
    public void ACardInTheBackgroundProducesIntoItsEnvironmentsRecord()
    {
        using GameBed bed = new GameBed();
        CardData far = GameBed.Model(CardTypes.Environment, "Far shore");
        InGameCardBase trap = bed.Add("FishTrap");
        // The trap is given another environment and flagged as updated in the background, so its
        // catch must be written to that place's saved record instead of appearing on the board.
        trap.Environment = far;
        trap.UpdatedInBackground = true;
        CardData fish = bed.Pack.Get<CardData>("RawFish")!;

        Produce(bed, Collection("Catch", 1, fish, fish), trap);

        EnvironmentSaveData record = bed.GM.EnvironmentsData[far.EnvironmentDictionaryKey(null, 0)];
        // Saved cards hold their definition as a stored ID, which LoadID turns back into a form
        // that compares with UniqueID.
        Assert.Equal(2, record.AllRegularCards.Count(c => UniqueIDScriptable.LoadID(c.CardID) == fish.UniqueID));
        Assert.DoesNotContain(bed.GM.AllCards, c => c.CardModel == fish);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ALiquidDropFillsAnEmptyActingContainerOnly(bool _AlreadyFull, bool _Filled)
    {
        using GameBed bed = new GameBed();
        InGameCardBase skin = bed.Add("Waterskin");
        CardData river = bed.Pack.Get<CardData>("RiverWater")!;
        CardData marsh = bed.Pack.Get<CardData>("MarshWater")!;
        if (_AlreadyFull)
        {
            Routine r = bed.GM.StartRoutine(bed.GM.Add(marsh, null, skin, new TransferedDurabilities { Liquid = 100f }));
            // The marsh water must have finished arriving before the drop is produced, or the skin
            // would still count as empty.
            bed.Host.RunUntil(() => r.IsDone, 5f, GameBed.Frame);
        }
        // Both ends of the quantity range are 300, so the amount poured is exact.
        CardsDropCollection collection = new CardsDropCollection { CollectionName = "Fill", CollectionWeight = 1,
            CreatedLiquid = new LiquidDrop { LiquidCard = river, Quantity = new System.Numerics.Vector2(300f, 300f) } };

        Produce(bed, collection, skin);

        InGameCardBase liquid = skin.ContainedLiquid!;
        // Whatever the skin already holds keeps the new liquid out: the 100 of marsh water is
        // neither replaced, mixed nor topped up.
        Assert.Equal(_Filled ? river : marsh, liquid.CardModel);
        Assert.Equal(_Filled ? 300f : 100f, liquid.CurrentLiquidQuantity, 3);
    }

    /// <summary>
    /// Builds a report with one success of base weight 2 plus the given bonuses against one failure
    /// of weight 3. The bounds and total are computed here from the final weights, as no draw fills
    /// them in. Without bonuses the success chance is 2 / 5 = 0.4.
    /// </summary>
    static CollectionDropReport SuccessReport(InGameCardBase? _Card, float _CardBonus, int _StatBonus)
    {
        CardAction action = GameBed.Action("Fish", 1);
        action.ProducedCards = [new CardsDropCollection { CollectionName = "Catch", CountsAsSuccess = true }, new CardsDropCollection { CollectionName = "Nothing" }];
        CollectionDropInfo success = new CollectionDropInfo
        {
            CollectionName = "Catch",
            IsSuccess = true,
            BaseWeight = 2,
            CardWeightMods = [new CardDropWeightModReport(_Card, _CardBonus)],
            StatWeightMods = [new StatDropWeightModReport(null, _StatBonus)],
        };
        CollectionDropInfo failure = new CollectionDropInfo { CollectionName = "Nothing", BaseWeight = 3 };
        int total = success.FinalWeight + failure.FinalWeight;
        success.RangeUpTo = success.FinalWeight;
        failure.RangeUpTo = total;
        return new CollectionDropReport { FromAction = action, DropsInfo = [success, failure], TotalValue = total, BaseValue = 3 };
    }

    /// <summary>
    /// The expected value is the chance gained through cards, times the card's raw bonus over the
    /// whole weight the cards add. A bonus of 1.5 rounds to 2, so the chance rises from 2 / 5 to 4
    /// / 7 and the card gets 1.5 / 2 of the rise. A bonus of 0.4 rounds to 0 and changes nothing.
    /// </summary>
    [Theory]
    [InlineData(4f, (6f / 9f - 0.4f) * 4f / 4f)]
    [InlineData(1.5f, (4f / 7f - 0.4f) * 1.5f / 2f)]
    [InlineData(0.4f, 0f)]
    public void WhatACardAddsToSuccessIsItsShareOfTheChanceTheCardsMake(float _Bonus, float _Expected)
    {
        using GameBed bed = new GameBed();
        InGameCardBase rod = bed.Add("WillowRod");
        CollectionDropReport report = SuccessReport(rod, _Bonus, 0);

        Assert.Equal(_Expected, report.GetAddedSuccessFromCard(rod), 4);
        Assert.Equal(0f, report.GetAddedSuccessFromCard(null));
    }

    [Fact]
    public void BonusesThatCancelInWholeNumbersStillGiveAFiniteShare()
    {
        using GameBed bed = new GameBed();
        InGameCardBase rod = bed.Add("WillowRod");
        InGameCardBase mud = bed.Add("Flint");
        CollectionDropReport report = SuccessReport(rod, 1.2f, 0);
        // The test needs second to be a separate copy: the changes below must leave the rod's
        // bonus on the first entry alone.
        CollectionDropInfo second = report.DropsInfo[0];
        second.CollectionName = "Catch too";
        second.CardWeightMods = [new CardDropWeightModReport(mud, -0.8f)];
        report.DropsInfo = [report.DropsInfo[0], second, report.DropsInfo[1]];
        // The bonuses round to +1 and -1, so the weight is 3 + 1 = 4 with the cards and 2 + 2 = 4
        // without them. Dividing by that difference would mean dividing by zero.
        Assert.Equal(report.GetSuccessWeight(true, true, true), report.GetSuccessWeight(true, false, true));

        float p = report.GetSuccessPercent(true, true, true) - report.GetSuccessPercent(true, false, true);
        Assert.NotEqual(0f, p);
        // The raw bonuses sum to 1.2 - 0.8 = 0.4, and that sum is the divisor here. The rod gets
        // three times p and the mud minus two times p, which together give p again.
        Assert.Equal(p * 1.2f / 0.4f, report.GetAddedSuccessFromCard(rod), 4);
        Assert.Equal(p * -0.8f / 0.4f, report.GetAddedSuccessFromCard(mud), 4);
    }

    [Fact]
    public void TheReportFiguresFollowTheirFlags()
    {
        using GameBed bed = new GameBed();
        InGameCardBase rod = bed.Add("WillowRod");
        CollectionDropReport report = SuccessReport(rod, 4f, 1);

        // The first flag takes in the stat bonus and the second the card bonus: 2 + 1 + 4 = 7, 2 +
        // 4 = 6, and the bare base of 2.
        Assert.Equal((7, 6, 3), (report.GetSuccessWeight(true, true, true), report.GetSuccessWeight(false, true, true),
            report.GetSuccessWeight(false, false, false) + 1));
        Assert.Equal(0.7f, report.GetSuccessPercent(true, true, true), 4);
        // With every flag off the divisor is the report's stored BaseValue of 3, giving 2 / 3.
        // With only cards on, the weights are summed again: 6 / (6 + 3).
        Assert.Equal(2f / 3f, report.GetDropPercent(0, false, false, false), 4);
        Assert.Equal(6f / 9f, report.GetDropPercent(0, false, true, false), 4);
        // An index past the last collection gives 0, and a report with no collections gives a
        // success chance of -1, which callers can tell from a real 0.
        Assert.Equal(0f, report.GetDropPercent(2, true, true, true));
        Assert.Equal(-1f, new CollectionDropReport { FromAction = GameBed.Action("Rest", 1) }.GetSuccessPercent(true, true, true));
        Assert.Equal("Fish (self triggered)", report.CollectionReportName);
        // S marks the stat part of the weight and C the card part. The colour tag and the EMPTY
        // mark are stripped from the result, as this collection has no cards, so the comparison is
        // left with the figures.
        Assert.Equal("0-Catch\nRange: 0_7 | Weight: 2+1S+4C=7 (70% ) | Collection Uses: Infinite | 0 Cards To Drop".Replace("% )", "%)"),
            report.DropsInfo[0].SimpleSummary(0, 0, 10, false).Replace("<color=red>", "").Replace(" (EMPTY)</color>", ""));
    }

    [Fact]
    public void HoveredReportsAreKeptNewestFirstOncePerActionAndCard()
    {
        using GameBed bed = new GameBed();
        InGameCardBase bank = bed.Add("Riverbank");
        CardAction fish = bank.CardModel!.DismantleActions[0];
        int raised = 0;
        void Count() => raised++;
        GameManager.OnDismantleActionHovered += Count;
        try
        {
            CollectionDropReport first = bed.GM.GetCollectionDropsReport(fish, bank, false);
            bed.GM.AddHoveredDismantleAction(first);
            // A second report for the same action and card must not add a second entry, and the
            // blank report after it, which has no action, must not enter the list.
            bed.GM.AddHoveredDismantleAction(bed.GM.GetCollectionDropsReport(fish, bank, false));
            bed.GM.AddHoveredDismantleAction(new CollectionDropReport());
            CollectionDropReport rest = bed.GM.GetCollectionDropsReport(GameBed.Action("Rest", 1), null, false);
            bed.GM.AddHoveredDismantleAction(rest);
            Assert.Equal(["Rest (self triggered)", "Fish on " + bank.SceneObject.Name], bed.GM.CurrentDismantleActions.Select(r => r.CollectionReportName));

            bed.GM.RemoveHoveredDismantleAction(first);
            // Removing a report that is no longer listed must do nothing, neither throwing nor
            // touching the remaining entry.
            bed.GM.RemoveHoveredDismantleAction(first);
            Assert.Equal(["Rest (self triggered)"], bed.GM.CurrentDismantleActions.Select(r => r.CollectionReportName));
        }
        finally
        {
            GameManager.OnDismantleActionHovered -= Count;
        }
        // Three matches the calls that change the list: the two reports that enter it and the
        // first removal.
        Assert.Equal(3, raised);
    }
}
