/*
 * Checks which cards stay behind when the player changes environment and what happens to them
 * meanwhile. WillBeInBG gives the decision, UpdateEnvironment carries it out by hiding or showing
 * the card, and IndependentFromEnv tells whether a card goes on regardless of the place. The
 * answers hang on the card's row, its containers and the table's current and next environment, so
 * each test sets those before it adds or moves cards.
 */
using Xunit;
using static Wayfarer.Tests.CardTable;

namespace Wayfarer.Tests;

public class EnvironmentTests
{
    /// <summary>
    /// Each name stands for one arrangement of card, row and journey. The test below turns it into
    /// a setup in two switches, so a new value needs a line in the data and, unless a plain base
    /// card will do, a branch there.
    /// </summary>
    public enum Case
    {
        ItemInItemRow, ItemInBaseRow, ItemInBaseRowCarriedOver, ItemInBaseRowCarriedOverButPlayerLeft, BaseCard, LocationCard,
        CanCarryOnce, InsideAnItemRowContainer, InsideABaseRowContainer, BlueprintInRow, BlueprintInstance,
        Event, Environment, Weather, Hand, AlwaysUpdatedOtherInstance, AlwaysUpdatedNoPrevAsked, SameEnvironment,
    }

    /// <summary>
    /// True means the card is left in the background. Broadly, what lies in the base or location
    /// row stays, while the item row goes with the player; the remaining rows cover what overrides
    /// that.
    /// </summary>
    [Theory]
    [InlineData(Case.ItemInItemRow, false)]
    [InlineData(Case.ItemInBaseRow, true)]
    [InlineData(Case.ItemInBaseRowCarriedOver, false)]
    [InlineData(Case.ItemInBaseRowCarriedOverButPlayerLeft, true)]
    [InlineData(Case.BaseCard, true)]
    [InlineData(Case.LocationCard, true)]
    [InlineData(Case.CanCarryOnce, false)]
    [InlineData(Case.InsideAnItemRowContainer, false)]
    [InlineData(Case.InsideABaseRowContainer, true)]
    [InlineData(Case.BlueprintInRow, false)]
    [InlineData(Case.BlueprintInstance, true)]
    [InlineData(Case.Event, false)]
    [InlineData(Case.Environment, false)]
    [InlineData(Case.Weather, false)]
    [InlineData(Case.Hand, false)]
    [InlineData(Case.AlwaysUpdatedOtherInstance, true)]
    [InlineData(Case.AlwaysUpdatedNoPrevAsked, false)]
    [InlineData(Case.SameEnvironment, false)]
    public void WillBeInBG_FollowsTheBackgroundTable(Case _Case, bool _Expected)
    {
        using var table = new CardTable();
        CardData here = Model(CardTypes.Environment, "Here");
        CardData there = Model(CardTypes.Environment, "There");
        CardData from = Model(CardTypes.Environment, "From");
        table.GM.CurrentEnvironmentCard = table.Add(here);
        table.GM.CurrentEnvironmentCard.Environment = here;

        (CardTypes type, SlotsTypes row) = _Case switch
        {
            Case.ItemInItemRow or Case.CanCarryOnce or Case.InsideAnItemRowContainer => (CardTypes.Item, SlotsTypes.Item),
            Case.ItemInBaseRow or Case.ItemInBaseRowCarriedOver or Case.ItemInBaseRowCarriedOverButPlayerLeft
                or Case.InsideABaseRowContainer => (CardTypes.Item, SlotsTypes.Base),
            Case.LocationCard => (CardTypes.Location, SlotsTypes.Location),
            Case.BlueprintInRow => (CardTypes.Blueprint, SlotsTypes.Blueprint),
            Case.BlueprintInstance => (CardTypes.Blueprint, SlotsTypes.Base),
            Case.Event => (CardTypes.Event, SlotsTypes.Event),
            Case.Environment => (CardTypes.Environment, SlotsTypes.Environment),
            Case.Weather => (CardTypes.Weather, SlotsTypes.Weather),
            Case.Hand => (CardTypes.Hand, SlotsTypes.Hand),
            _ => (CardTypes.Base, SlotsTypes.Base),
        };
        CardData model = Model(type);
        // Replaces the item with a base card in the base row, which is left behind on its own. The
        // false answer can then only come from CanCarryToNewEnv.
        if (_Case == Case.CanCarryOnce)
        {
            model = Model(CardTypes.Base);
            row = SlotsTypes.Base;
        }
        InGameCardBase card = table.Add(model, new SlotInfo(row, -2));
        // Unless a case changes it, the journey leads from Here to There with travel index 0.
        CardData next = there;
        CardData? prev = here;
        int index = 0;
        switch (_Case)
        {
            case Case.ItemInBaseRowCarriedOver:
                model.CarriesOverTo.Add(there);
                break;
            case Case.ItemInBaseRowCarriedOverButPlayerLeft:
                // The model is carried over just as in the case before. Only the missing current
                // environment card and the next environment differ, and that turns the answer to
                // true.
                model.CarriesOverTo.Add(there);
                table.GM.CurrentEnvironmentCard = null;
                table.GM.NextEnvironment = there;
                break;
            case Case.CanCarryOnce:
                card.CanCarryToNewEnv = true;
                break;
            case Case.InsideAnItemRowContainer:
            case Case.InsideABaseRowContainer:
                CardData bag = Model(CardTypes.Item);
                bag.MaxWeightCapacity = 10f;
                InGameCardBase container = table.Add(bag, new SlotInfo(row, -2));
                // The card under test becomes one inside the bag. It is a base card in both cases,
                // so the differing answers come from the bag's row.
                card = table.Add(Model(CardTypes.Base), null, container);
                break;
            case Case.AlwaysUpdatedOtherInstance:
            case Case.AlwaysUpdatedNoPrevAsked:
                model.AlwaysUpdate = true;
                there.InstancedEnvironment = true;
                // The card sits in the copy of There that was reached from From with index 0.
                // Asking about index 1 means another copy, so the card is in the background;
                // without a previous environment the copies are not told apart.
                card.Environment = there;
                card.PrevEnvironment = from;
                card.PrevEnvTravelIndex = 0;
                index = 1;
                prev = _Case == Case.AlwaysUpdatedNoPrevAsked ? null : from;
                break;
            case Case.SameEnvironment:
                next = here;
                break;
        }

        Assert.Equal(_Expected, card.WillBeInBG(next, prev, index));
        if (_Case == Case.CanCarryOnce)
        {
            // Asking uses the permission up: the first call clears the flag, and the same question
            // then answers true. WillBeInBG must therefore not be called just to look.
            Assert.False(card.CanCarryToNewEnv);
            Assert.True(card.WillBeInBG(next, prev, index));
        }
    }

    /// <summary>
    /// A base card and an item make the same journey. The hut is hidden and gives up its slot,
    /// while the knife moves on to the new environment and stays visible.
    /// </summary>
    [Fact]
    public void Travel_HidesCardsLeftBehindAndBringsThemBack()
    {
        using var table = new CardTable();
        CardData here = Model(CardTypes.Environment, "Here");
        CardData there = Model(CardTypes.Environment, "There");
        // New cards take their environment from here, so it has to be set before they are added.
        table.GM.NextEnvironment = here;
        InGameCardBase hut = table.Add(Model(CardTypes.Base), new SlotInfo(SlotsTypes.Base, -2));
        InGameCardBase knife = table.Add(Model(CardTypes.Item), new SlotInfo(SlotsTypes.Item, -2));
        Assert.Same(here, hut.Environment);
        // Kept now because the hut's own reference is null once it has left, and the slot must be
        // checked for being free.
        DynamicLayoutSlot slot = hut.CurrentSlot!;

        hut.UpdateEnvironment(there, here, 0);
        knife.UpdateEnvironment(there, here, 0);

        Assert.True(hut.InBackground);
        Assert.False(hut.SceneObject.ActiveSelf);
        Assert.Null(hut.CurrentSlot);
        Assert.Null(slot.AssignedCard);
        // The slot object is released, but the index stays in CurrentSlotInfo, so the hut's place
        // is still known while it is away.
        Assert.Equal(slot.Index, hut.CurrentSlotInfo!.SlotIndex);
        Assert.DoesNotContain(hut, table.GM.AllVisibleCards);
        Assert.False(hut.UpdatedInBackground);
        Assert.False(knife.InBackground);
        Assert.Same(there, knife.Environment);
        Assert.Contains(knife, table.GM.AllVisibleCards);

        // Coming back swaps the two environments. The hut gets a live slot again, and slot and
        // card must point at each other.
        hut.UpdateEnvironment(here, there, 0);
        Assert.False(hut.InBackground);
        Assert.True(hut.SceneObject.ActiveSelf);
        Assert.NotNull(hut.CurrentSlot);
        Assert.Same(hut, hut.CurrentSlot!.AssignedCard);
        Assert.Contains(hut, table.GM.AllVisibleCards);
    }

    [Fact]
    public void AnIndependentCardLeftBehindKeepsBeingUpdated()
    {
        using var table = new CardTable();
        CardData here = Model(CardTypes.Environment, "Here");
        CardData there = Model(CardTypes.Environment, "There");
        table.GM.NextEnvironment = here;
        CardData model = Model(CardTypes.Base);
        // This flag is the difference from the hut above, which is hidden in the same way but not
        // updated in the background.
        model.AlwaysUpdate = true;
        InGameCardBase card = table.Add(model, new SlotInfo(SlotsTypes.Base, -2));
        card.UpdateEnvironment(there, here, 0);
        Assert.True(card.InBackground);
        Assert.True(card.UpdatedInBackground);
        Assert.True(card.IndependentFromEnv);
    }

    [Fact]
    public void IndependentFromEnv_WalksOutThroughContainers()
    {
        using var table = new CardTable();
        CardData bag = Model(CardTypes.Item);
        bag.MaxWeightCapacity = 10f;
        InGameCardBase carried = table.Add(bag, new SlotInfo(SlotsTypes.Item, -2));
        InGameCardBase stored = table.Add(bag, new SlotInfo(SlotsTypes.Base, -2));
        // The outermost container decides: a base card in a carried bag is independent, and an
        // item in a bag on the base row is not.
        Assert.True(table.Add(Model(CardTypes.Base), null, carried).IndependentFromEnv);
        Assert.False(table.Add(Model(CardTypes.Item), null, stored).IndependentFromEnv);

        InGameCardBase loose = table.Add(Model(CardTypes.Base), new SlotInfo(SlotsTypes.Base, -2));
        // The remembered state makes a card in the base row independent too, until pinning it
        // overrules that.
        loose.WasIndependentFromEnv = true;
        Assert.True(loose.IndependentFromEnv);
        loose.SetPinned(true, null);
        Assert.False(loose.IndependentFromEnv);
    }

    [Fact]
    public void UpdateEnvironment_OnAForegroundCardThatStays_DoesNotReslotIt()
    {
        using var table = new CardTable();
        CardData here = Model(CardTypes.Environment, "Here");
        table.GM.NextEnvironment = here;
        InGameCardBase knife = table.Add(Model(CardTypes.Item), new SlotInfo(SlotsTypes.Item, -2));
        DynamicLayoutSlot slot = knife.CurrentSlot!;
        int ambience = table.Sounds.OtherAmbiences.Count;
        // The knife goes along, so it must keep the very same slot object and start no further
        // ambience. Placing it again would disturb the row for nothing.
        knife.UpdateEnvironment(Model(CardTypes.Environment), here, 0);
        Assert.Same(slot, knife.CurrentSlot);
        Assert.Equal(ambience, table.Sounds.OtherAmbiences.Count);
    }

    [Fact]
    public void TravelCardsIntoAnInstancedPlace_AreNumbered_AndRestoredCopiesKeepTheirNumber()
    {
        using var table = new CardTable();
        CardData cave = Model(CardTypes.Environment, "Cave");
        cave.InstancedEnvironment = true;
        CardData path = Model(CardTypes.Location, "Path");
        // Turning into an instanced environment is what makes this location a numbered way in. The
        // plain location at the end has no such action and stays at 0.
        path.DismantleActions.Add(new DismantleCardAction
        {
            ReceivingCardChanges = new CardStateChange { ModType = CardModifications.Transform, TransformInto = cave },
        });
        Assert.Equal(0, table.Add(path).TravelCardIndex);
        InGameCardBase second = table.Add(path);
        Assert.Equal(1, second.TravelCardIndex);

        CardSaveData saved = second.Save()!;
        // A loaded card keeps its 5, and the numbering goes on after it with 6, so a new path
        // cannot lead into a copy that is already taken.
        saved.TravelCardIndex = 5;
        Assert.Equal(5, table.Load(saved).TravelCardIndex);
        Assert.Equal(6, table.Add(path).TravelCardIndex);
        Assert.Equal(0, table.Add(Model(CardTypes.Location)).TravelCardIndex);
    }
}
