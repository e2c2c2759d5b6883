/*
 * Checks when one container card may exchange liquid with another held over it. Jar builds a jar
 * on the table with the wanted content, and CanTransferLiquids is asked on the target with the
 * dragged jar as its argument; only the answer is tested, no liquid moves.
 */
using Wayfarer.Engine;
using static Wayfarer.Tests.CardTable;

namespace Wayfarer.Tests;

public class LiquidExchangeTests
{
    // Quantities of water in two jars of 10; −1 for a card that holds no liquid at all.
    [Theory]
    [InlineData(10f, 0f, true)]
    [InlineData(10f, 10f, false)]
    [InlineData(10f, 4f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 4f, true)]
    [InlineData(4f, 0f, true)]
    [InlineData(4f, 6f, true)]
    [InlineData(-1f, 4f, false)]
    [InlineData(4f, -1f, false)]
    public void Two_containers_exchange_liquid_by_how_full_they_are(float _Target, float _Dragged, bool _Expected)
    {
        using CardTable table = new();
        CardData water = Model(CardTypes.Liquid, "Water");
        InGameCardBase target = Jar(table, water, _Target);
        InGameCardBase dragged = Jar(table, water, _Dragged);
        // Liquid may go either way: a full target and a dragged jar at 4 still pass, as the
        // dragged one has room. Two full or two empty jars have nothing to exchange.
        Assert.Equal(_Expected, target.CanTransferLiquids(dragged));
    }

    [Fact]
    public void Two_different_liquids_without_transfer_rules_never_mix_and_a_pin_never_pours()
    {
        using CardTable table = new();
        InGameCardBase target = Jar(table, Model(CardTypes.Liquid, "Water"), 4f);
        InGameCardBase dragged = Jar(table, Model(CardTypes.Liquid, "Oil"), 4f);
        // Both jars have 6 of 10 free, so only the difference of the liquids can refuse.
        Assert.False(target.CanTransferLiquids(dragged));

        InGameCardBase empty = Jar(table, null, 0f);
        Assert.True(empty.CanTransferLiquids(dragged));
        // Only the pin changes between the two checks, so it alone turns the answer.
        empty.SetPinned(true, null);
        Assert.False(empty.CanTransferLiquids(dragged));
    }

    /// <summary>
    /// A negative quantity gives a jar without any capacity, 0 an empty jar of 10, and more than 0
    /// a jar with a liquid card inside. At 0 no liquid card is added even if a liquid is passed.
    /// </summary>
    private static InGameCardBase Jar(CardTable _Table, CardData? _Liquid, float _Quantity)
    {
        CardData jar = Model(CardTypes.Item, "Jar");
        if (_Quantity >= 0f)
        {
            jar.MaxLiquidCapacity = 10f;
        }
        InGameCardBase container = _Table.Add(jar, new SlotInfo(SlotsTypes.Base, -2));
        if (_Liquid != null && _Quantity > 0f)
        {
            _Table.Add(_Liquid, null, container, new TransferedDurabilities { Liquid = _Quantity });
        }
        return container;
    }
}
