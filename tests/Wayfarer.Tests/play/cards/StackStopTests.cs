/*
 * Checks when an action repeated over a stack of cards has to stop, given the receiving card, the
 * given card and a set of flags. Each case adds real cards to a CardTable and asks
 * ShouldStopStackAction directly, without running an action. The three tests cover the gauge
 * flags, missing or destroyed cards, and the weight limit of a travel destination.
 */
using System.Reflection;
using Wayfarer.Engine;
using Xunit;
using static Wayfarer.Tests.CardTable;

namespace Wayfarer.Tests;

public class StackStopTests
{
    /// <summary>
    /// Usage is out of 10. A gauge counts as full a hair below its maximum (9.9999 does, 9.99 does
    /// not) and as empty a hair above zero (0.00001 does, 0.0001 does not). Spoilage and Special4
    /// are not defined on the model, and their flags stop the action all the same.
    /// </summary>
    [Theory]
    [InlineData("", 5f, false)]
    [InlineData("UsageIsFull", 9.9999f, true)]
    [InlineData("UsageIsFull", 9.99f, false)]
    [InlineData("UsageIsEmpty", 0.00001f, true)]
    [InlineData("UsageIsEmpty", 0.0001f, false)]
    [InlineData("UsageIsEmpty", 5f, false)]
    [InlineData("SpoilageIsFull", 5f, true)]
    [InlineData("Special4IsEmpty", 5f, true)]
    [InlineData("FuelIsEmpty", 5f, false)]
    [InlineData("LocationWeightIsFull", 5f, true)]
    public void ShouldStop_OnEachSetFlagThatHoldsForTheReceivingCard(string _Flag, float _Usage, bool _Expected)
    {
        using var table = new CardTable();
        CardData model = Model(CardTypes.Base, "well");
        model.UsageDurability = Gauge(_Usage, 10f);
        // Fuel is defined and full, so only an unset fuel gauge would count as empty.
        model.FuelCapacity = Gauge(10f, 10f);
        InGameCardBase receiving = table.Add(model);
        InGameCardBase given = table.Add(Model(CardTypes.Item));
        StackActionStopConditions conditions = new StackActionStopConditions();
        if (!string.IsNullOrEmpty(_Flag))
        {
            // The flag is set by field name, so a renamed or non-public field makes the lookup
            // return null and the case fail here.
            typeof(StackActionStopConditions).GetField(_Flag, BindingFlags.Public | BindingFlags.Instance)!.SetValue(conditions, true);
        }

        // The well leads nowhere: it cannot take the item to a travel place.
        Assert.Equal(_Expected, conditions.ShouldStopStackAction(receiving, given));
    }

    /// <summary>
    /// With no flag set, two live cards let the action go on. A null on either side or a destroyed
    /// card stops it regardless of the flags.
    /// </summary>
    [Fact]
    public void ShouldStop_WhenACardIsMissingOrDestroyed()
    {
        using var table = new CardTable();
        InGameCardBase receiving = table.Add(Model(CardTypes.Base));
        InGameCardBase given = table.Add(Model(CardTypes.Item));
        StackActionStopConditions conditions = new StackActionStopConditions();

        Assert.False(conditions.ShouldStopStackAction(receiving, given));
        Assert.True(conditions.ShouldStopStackAction(null, given));
        Assert.True(conditions.ShouldStopStackAction(receiving, null));
        given.Destroyed = true;
        Assert.True(conditions.ShouldStopStackAction(receiving, given));
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(4f, true)]
    public void ShouldStop_WhenTheTravelPlaceIsFull(float _ItemWeight, bool _Expected)
    {
        using var table = new CardTable();
        CardData camp = Model(CardTypes.Environment, "camp");
        camp.MaxWeightCapacity = 10f;
        CardData path = Model(CardTypes.Location, "path");
        path.CanDragItemsToTravel = true;
        // An action that drops an environment card is what makes the path lead to the camp;
        // TravelCardIndex then picks the matching saved place.
        path.DismantleActions = [new DismantleCardAction { ProducedCards = [new CardsDropCollection { DroppedCards = [new CardDrop(camp)] }] }];
        InGameCardBase road = table.Add(path);
        // The camp already holds 7 of 10. An item of 2 makes 9 and fits, while one of 4 makes 11
        // and stops the action.
        table.GM.GetEnvSaveData(camp, null, road.TravelCardIndex, true)!.CurrentWeight = 7f;
        CardData item = Model(CardTypes.Item);
        item.ObjectWeight = _ItemWeight;

        StackActionStopConditions conditions = new StackActionStopConditions { LocationWeightIsFull = true };

        Assert.Equal(_Expected, conditions.ShouldStopStackAction(road, table.Add(item)));
    }
}
