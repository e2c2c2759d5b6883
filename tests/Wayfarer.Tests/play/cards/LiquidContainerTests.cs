/*
 * Checks how liquids mix, which way they pour between two containers, which containers accept them
 * and which picture a filled container shows. Mixing and pouring are tested as calculations:
 * CalculateLiquidDurabilities returns changes relative to the receiving liquid, and
 * GenerateLiquidTransferAction returns an action that the tests inspect but do not run. That
 * action pours from its second container into its first unless it reports the direction as
 * reversed. Jar and Water build the containers and liquid that the pouring tests share.
 */
using System.Numerics;
using Wayfarer.Engine;
using Xunit;
using static Wayfarer.Tests.CardTable;

namespace Wayfarer.Tests;

public class LiquidContainerTests
{
    /// <summary>
    /// Sets only quantity and spoilage, the two values the mixing and pouring asserts work out by
    /// hand.
    /// </summary>
    private static TransferedDurabilities Liquid(float _Quantity, float _Spoilage) =>
        new TransferedDurabilities { Liquid = _Quantity, Spoilage = new OptionalFloatValue(true, _Spoilage) };

    [Fact]
    public void Mixing_MovesEachGaugeToTheQuantityWeightedAverage()
    {
        TransferedDurabilities change = CardData.CalculateLiquidDurabilities(Liquid(6f, 80f), Liquid(2f, 40f));
        // (80 × 6 + 40 × 2) / 8 = 70, and 70 − 80 = −10: the result is a change to the receiving
        // liquid, not its new value. The last argument compares to four decimals.
        Assert.Equal(-10f, change.Spoilage.FloatValue, 4);
        Assert.Equal(2f, change.Liquid);
        Assert.True(change.Usage.Active);

        // With nothing in the receiver the average is the incoming 25, and the change from 0 is
        // the full 25.
        TransferedDurabilities intoEmpty = CardData.CalculateLiquidDurabilities(new TransferedDurabilities(), Liquid(3f, 25f));
        Assert.Equal(25f, intoEmpty.Spoilage.FloatValue, 4);
    }

    /// <summary>
    /// Both weights are 0, so a plain average would be 0 / 0, which is NaN for floats and would
    /// spread into each gauge it is added to. The expected change is 0, despite the different
    /// spoilages.
    /// </summary>
    [Fact]
    public void Mixing_NothingWithNothing_ChangesNothingInsteadOfDividingByZero()
    {
        TransferedDurabilities change = CardData.CalculateLiquidDurabilities(Liquid(0f, 80f), Liquid(0f, 40f));
        Assert.Equal(0f, change.Spoilage.FloatValue);
        Assert.False(float.IsNaN(change.Usage.FloatValue));
        Assert.Equal(0f, change.Liquid);
    }

    /// <summary>
    /// A null liquid gives an empty container and the quantity is then ignored. The container has
    /// to be on the table first, because the liquid is added into it.
    /// </summary>
    private static (InGameCardBase Container, InGameCardBase? Liquid) Jar(CardTable _Table, float _Capacity, CardData? _Liquid, float _Quantity, float _Spoilage = 50f)
    {
        CardData jar = Model(CardTypes.Item);
        jar.MaxLiquidCapacity = _Capacity;
        InGameCardBase container = _Table.Add(jar, new SlotInfo(SlotsTypes.Base, -2));
        InGameCardBase? liquid = _Liquid == null ? null : _Table.Add(_Liquid, null, container, Liquid(_Quantity, _Spoilage));
        return (container, liquid);
    }

    private static CardData Water()
    {
        CardData water = Model(CardTypes.Liquid, "Water");
        // The maximum of 100 leaves room for the spoilages the tests pass in, such as 80, which
        // would otherwise be clamped and spoil the arithmetic.
        water.SpoilageTime = Gauge(50f, 100f);
        return water;
    }

    [Fact]
    public void Pouring_IntoAPartlyFullContainer_MovesOnlyWhatFits()
    {
        using var table = new CardTable();
        CardData water = Water();
        (InGameCardBase a, _) = Jar(table, 8f, water, 5f, 80f);
        (InGameCardBase b, _) = Jar(table, 20f, water, 10f, 40f);

        CardOnCardAction? action = CardData.GenerateLiquidTransferAction(a, b, out bool reversed);

        Assert.NotNull(action);
        Assert.False(reversed);
        // The first jar has 8 − 5 = 3 free, so 3 of the 10 move. Both components are equal, which
        // makes the amount fixed, and the giver loses exactly what the receiver gains.
        Assert.Equal(new Vector2(3f, 3f), action!.ReceivingCardChanges.LiquidQuantityChange);
        Assert.Equal(new Vector2(-3f, -3f), action.GivenCardChanges.LiquidQuantityChange);
        // (80 × 5 + 40 × 3) / 8 − 80 = −15
        Assert.Equal(-15f, action.ReceivingCardChanges.SpoilageChange.X, 4);
        Assert.Equal(CardModifications.DurabilityChanges, action.ReceivingCardChanges.ModType);
        Assert.True(action.ReceivingCardChanges.ModifyLiquid);
        // The giver only loses quantity; its gauges stay as they are, since pouring out does not
        // alter what remains.
        Assert.Equal(CardModifications.None, action.GivenCardChanges.ModType);
        Assert.Equal(MiniTicksBehavior.KeepsZeroCost, action.UseMiniTicks);
        Assert.Equal("Transfer Liquid", action.ActionName.ToString());
        Assert.Equal("Fill " + a.CardName(true) + " with Water", action.ActionDescription.ToString());
        // No card is produced because the receiver already holds a liquid card that can take the
        // amount.
        Assert.Empty(action.ProducedCards);
    }

    public enum Fill { Empty, Partly, Full }

    /// <summary>
    /// In these rows the liquid goes into A unless A is full or B is empty, in which case the
    /// direction is reversed. Two partly full containers therefore pour into A.
    /// </summary>
    [Theory]
    // dropped on (A), dragged (B) -> destination is B
    [InlineData(Fill.Partly, Fill.Empty, true)]
    [InlineData(Fill.Partly, Fill.Full, false)]
    [InlineData(Fill.Partly, Fill.Partly, false)]
    [InlineData(Fill.Full, Fill.Partly, true)]
    [InlineData(Fill.Empty, Fill.Partly, false)]
    public void DefaultRules_PickTheDirection(Fill _A, Fill _B, bool _Reversed)
    {
        using var table = new CardTable();
        CardData water = Water();
        // 10 equals the capacity given to both jars, so Full leaves no free space.
        float Quantity(Fill _F) => _F switch { Fill.Full => 10f, Fill.Partly => 4f, _ => 0f };
        (InGameCardBase a, _) = Jar(table, 10f, _A == Fill.Empty ? null : water, Quantity(_A));
        (InGameCardBase b, _) = Jar(table, 10f, _B == Fill.Empty ? null : water, Quantity(_B));

        Assert.NotNull(CardData.GenerateLiquidTransferAction(a, b, out bool reversed));
        Assert.Equal(_Reversed, reversed);
    }

    [Fact]
    public void Pouring_IntoAnEmptyContainer_CreatesTheLiquid_OrItsTransform()
    {
        using var table = new CardTable();
        CardData water = Water();
        CardData tea = Model(CardTypes.Liquid, "Tea");
        (InGameCardBase empty, _) = Jar(table, 5f, null, 0f);
        (InGameCardBase full, _) = Jar(table, 10f, water, 7f, 30f);

        CardOnCardAction action = CardData.GenerateLiquidTransferAction(empty, full, out _)!;
        CardsDropCollection created = Assert.Single(action.ProducedCards);
        Assert.Equal("Creating liquid Water", created.CollectionName);
        Assert.Equal(1, created.CollectionWeight);
        Assert.Same(water, created.CreatedLiquid.LiquidCard);
        // The empty jar holds 5, so only 5 of the 7 are created. The amount and the spoilage of 30
        // travel with the created liquid, which is why the receiver's own quantity change below is
        // zero.
        Assert.Equal(new Vector2(5f, 5f), created.CreatedLiquid.Quantity);
        Assert.Equal(30f, created.CreatedLiquid.LiquidDurabilities!.Spoilage.FloatValue, 4);
        Assert.Equal(Vector2.Zero, action.ReceivingCardChanges.LiquidQuantityChange);

        // The transform is read from the receiving container's definition when the action is
        // built, so the same two jars now yield tea.
        empty.CardModel!.ContainedLiquidTransform = tea;
        created = Assert.Single(CardData.GenerateLiquidTransferAction(empty, full, out _)!.ProducedCards);
        Assert.Same(tea, created.CreatedLiquid.LiquidCard);
        Assert.Equal("Creating liquid Tea", created.CollectionName);
    }

    [Fact]
    public void ADontTransferPair_BuildsNoAction()
    {
        using var table = new CardTable();
        table.Host.FailOnLoggedErrors = false;
        CardData water = Water();
        CardData oil = Model(CardTypes.Liquid, "Oil");
        table.GM.LiquidTransfers = new LiquidTransferRules
        {
            Rules = [new LiquidTransfers { GivenLiquidCard = oil, ReceivingLiquidCard = water, Interaction = LiquidTransferInteraction.DontTransfer }],
        };
        (InGameCardBase a, _) = Jar(table, 10f, water, 4f);
        (InGameCardBase b, _) = Jar(table, 10f, oil, 4f);

        Assert.Null(CardData.GenerateLiquidTransferAction(a, b, out bool reversed));
        Assert.False(reversed);
        Assert.Contains(table.Host.Log.TakeErrors(), e => e.Message.Contains("This transfer action should not happen"));
    }

    /// <summary>
    /// Adds one restriction at a time to the same jar, so the order of the steps matters. No liquid
    /// at all is accepted too.
    /// </summary>
    [Fact]
    public void Acceptance_FollowsExclusiveRefusedAndValidContainerLists()
    {
        CardTag glass = new CardTag { Name = "glass" };
        CardData jar = Model(CardTypes.Item);
        jar.MaxLiquidCapacity = 5f;
        CardData water = Model(CardTypes.Liquid);
        CardData acid = Model(CardTypes.Liquid);
        // The liquid can restrict its container as well: acid is refused until the jar carries the
        // glass tag.
        acid.LiquidValidContainers = [new CardOrTagRef(glass)];

        Assert.True(jar.CanContainThisLiquid(water));
        Assert.True(jar.CanContainThisLiquid(null));
        Assert.False(jar.CanContainThisLiquid(acid));
        jar.CardTags = [glass];
        Assert.True(jar.CanContainThisLiquid(acid));

        jar.NOTAcceptedLiquids = [new CardOrTagRef(water)];
        Assert.False(jar.CanContainThisLiquid(water));
        // Water is now on both lists and is accepted, so the exclusive list outranks the refused
        // one. It also shuts out acid, whose own container rule is still met.
        jar.ExclusivelyAcceptedLiquids = [new CardOrTagRef(water)];
        Assert.True(jar.CanContainThisLiquid(water));
        Assert.False(jar.CanContainThisLiquid(acid));

        // A liquid card cannot hold another liquid, even with a capacity set.
        CardData puddle = Model(CardTypes.Liquid);
        puddle.MaxLiquidCapacity = 5f;
        Assert.False(puddle.CanContainThisLiquid(water));
    }

    [Fact]
    public void TheFilledPicture_IsTheFirstListedOne_ElseTheDefault()
    {
        CardData jar = Model(CardTypes.Item);
        CardData water = Model(CardTypes.Liquid);
        CardData milk = Model(CardTypes.Liquid);
        jar.DefaultLiquidImage = "jar-full";
        // The first milk entry has an empty picture name and is passed over for the next. Water is
        // not listed and falls back on the default, while no liquid gives null rather than the
        // default.
        jar.LiquidImages = [new LiquidVisuals { LiquidCards = { milk }, LiquidImage = "" }, new LiquidVisuals { LiquidCards = { milk }, LiquidImage = "jar-milk" }];
        Assert.Null(jar.GetImageForLiquid(null));
        Assert.Equal("jar-milk", jar.GetImageForLiquid(milk));
        Assert.Equal("jar-full", jar.GetImageForLiquid(water));
    }
}
