using Xunit;

namespace Wayfarer.Tests;

/// <summary>The rate pass reads some of a card's gauge fields one by one rather than through the gauge table; every
/// gauge of the table must be seen there exactly as the table sees it.</summary>
public class RatePassShortcutTests
{
    public static TheoryData<DurabilitiesTypes, bool> Flags()
    {
        TheoryData<DurabilitiesTypes, bool> data = new();
        foreach (CardGauge gauge in CardGauge.All)
        {
            if (gauge.Full != null)
            {
                data.Add(gauge.Type, true);
            }
            data.Add(gauge.Type, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Flags))]
    public void EachPendingFlagOfTheTableCountsAsAPendingAction(DurabilitiesTypes _Type, bool _Full)
    {
        using GameBed bed = new GameBed();
        InGameCardBase card = bed.Add(GameBed.Model(CardTypes.Base, "Stone"));
        Assert.False(card.HasPendingDurabilityAction);

        CardGauge gauge = CardGauge.Of(_Type);
        ref bool flag = ref _Full ? ref gauge.Full!(card) : ref gauge.Empty(card);
        flag = true;
        // The liquid's emptied flag runs the evaporation instead; it is no gauge action.
        Assert.Equal(!gauge.IsLiquid, card.HasPendingDurabilityAction);
        card.ClearDurabilityFlags();
        if (!gauge.IsLiquid)
        {
            Assert.False(card.HasPendingDurabilityAction);
        }
    }

    public static TheoryData<DurabilitiesTypes, bool> Rates()
    {
        TheoryData<DurabilitiesTypes, bool> data = new();
        foreach (CardGauge gauge in CardGauge.All)
        {
            data.Add(gauge.Type, false);
            data.Add(gauge.Type, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void EachBaseRateOfTheTableIsAgedByThePass(DurabilitiesTypes _Type, bool _WithCounterEffect)
    {
        using GameBed bed = new GameBed();
        CardData model = GameBed.Model(CardTypes.Base, "Stone");
        if (_WithCounterEffect)
        {
            // A counter effect that is not active: the long way round, which must give the same amounts.
            model.LocalCounterEffects = [new LocalCounterEffect()];
        }
        InGameCardBase card = bed.Add(model);
        float[] amounts = new float[CardGauge.All.Count];
        Assert.False(card.CurrentRates(3, amounts));
        Assert.All(amounts, a => Assert.Equal(0f, a));

        card.BaseRate(_Type) = -0.25f;
        Assert.True(card.CurrentRates(3, amounts));
        foreach (CardGauge gauge in CardGauge.All)
        {
            Assert.Equal(gauge.Type == _Type ? -0.75f : 0f, amounts[(int)gauge.Type]);
            Assert.Equal(card.CurrentRate(gauge.Type) * 3, amounts[(int)gauge.Type]);
        }
    }

    public static TheoryData<DurabilitiesTypes> Gauges()
    {
        TheoryData<DurabilitiesTypes> data = new();
        foreach (CardGauge gauge in CardGauge.All)
        {
            data.Add(gauge.Type);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Gauges))]
    public void EachRangeOfTheTableMakesDurabilityConditionsAskSomething(DurabilitiesTypes _Type)
    {
        DurabilitiesConditions conditions = new();
        Assert.True(conditions.IsEmpty);
        CardGauge.Of(_Type).RangeRequirement(ref conditions) = new System.Numerics.Vector2(0f, 0.5f);
        Assert.False(conditions.IsEmpty);
    }
}
