/*
 * Checks the card actions that CardData generates: discarding a card, starting a blueprint,
 * emptying or evaporating a liquid, and sending a card to another environment. The actions are
 * inspected as data and none is performed. The first three tests need only bare models, while the
 * move needs a live CardTable, because its text and target are built from cards in play and from
 * the table's next environment.
 */
using Xunit;
using static Wayfarer.Tests.CardTable;

namespace Wayfarer.Tests;

public class GeneratedActionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Discard_DestroysTheCard_DroppingItsCollectionsOnlyWhenAsked(bool _DropFromTrash)
    {
        CardData card = Model(CardTypes.Item);
        card.DropFromTrashButton = _DropFromTrash;
        CardAction discard = card.DefaultDiscardAction;
        Assert.Equal("Discard", discard.ActionName.ToString());
        Assert.Equal("Permanently get rid of this object.", discard.ActionDescription.ToString());
        Assert.Equal(CardModifications.Destroy, discard.ReceivingCardChanges.ModType);
        Assert.Equal(_DropFromTrash, discard.ReceivingCardChanges.DropOnDestroyList);
        // Two reads give two action objects, unlike the evaporation action below, which is one
        // shared object.
        Assert.NotSame(discard, card.DefaultDiscardAction);
    }

    [Fact]
    public void Build_ProducesTheBlueprintOnce_WithItsConditions()
    {
        CardData hut = Model(CardTypes.Blueprint, "Hut");
        hut.BuildSounds = ["hammer"];
        hut.BlueprintStatConditions = [new StatValueTrigger()];
        DismantleCardAction build = hut.BlueprintCreationAction;
        Assert.Equal("Build", build.ActionName.ToString());
        Assert.Equal("Start the construction of Hut", build.ActionDescription.ToString());
        Assert.Equal("Start the construction of Hut", hut.BlueprintBuildingDesc);
        Assert.Equal(0, build.UnmodifiedDaytimeCost);
        Assert.Equal(MiniTicksBehavior.KeepsZeroCost, build.UseMiniTicks);
        // Compared by reference: the action hands on the model's own conditions instead of a copy,
        // so a later change to that collection shows in both.
        Assert.Same(hut.BlueprintStatConditions, build.RequiredStatValues);
        Assert.Equal(["hammer"], build.ActionSounds);
        CardDrop drop = Assert.Single(Assert.Single(build.ProducedCards).DroppedCards);
        Assert.Same(hut, drop.DroppedCard);
        Assert.Equal(new Wayfarer.Engine.Int2(1, 1), drop.Quantity);
    }

    [Fact]
    public void EmptyAndEvaporation_DestroyTheLiquidWithoutCostingAMiniTick()
    {
        DismantleCardAction empty = Model(CardTypes.Liquid).EmptyLiquidAction(null);
        Assert.Equal("Empty", empty.ActionName.ToString());
        Assert.True(empty.StackCompatible);
        Assert.Equal(CardModifications.Destroy, empty.ReceivingCardChanges.ModType);
        Assert.Equal(MiniTicksBehavior.KeepsZeroCost, empty.UseMiniTicks);

        CardAction evaporated = CardData.OnEvaporatedAction;
        // The shared action is altered on purpose. The read in the next line has to return the
        // same object with Destroy put back, so what one user changed does not reach the next
        // evaporation.
        evaporated.ReceivingCardChanges.ModType = CardModifications.None;
        Assert.Same(evaporated, CardData.OnEvaporatedAction);
        Assert.Equal(CardModifications.Destroy, evaporated.ReceivingCardChanges.ModType);
        Assert.Equal(MiniTicksBehavior.KeepsZeroCost, evaporated.UseMiniTicks);
    }

    [Fact]
    public void MoveToLocation_SendsTheGivenCardToTheTravelDestination()
    {
        using var table = new CardTable();
        CardData cave = Model(CardTypes.Environment, "Cave");
        CardData here = Model(CardTypes.Environment, "Camp");
        CardData path = Model(CardTypes.Location, "Path");
        // The destination is taken from this action's TransformInto, which is how "Cave" gets into
        // the description and the target.
        path.DismantleActions.Add(new DismantleCardAction { ActionName = LocalizedString.Literal("Go"), ReceivingCardChanges = new CardStateChange { ModType = CardModifications.Transform, TransformInto = cave } });
        table.GM.NextEnvironment = here;
        InGameCardBase travel = table.Add(path, new SlotInfo(SlotsTypes.Location, -2));
        // Set by hand to a recognisable number that must come out again as the target's
        // TravelIndex.
        travel.TravelCardIndex = 2;
        InGameCardBase stone = table.Add(Model(CardTypes.Item, "Stone"));

        CardOnCardAction move = CardData.GenerateMoveToLocationAction(travel, stone, "\nToo heavy");

        Assert.Equal("Move Item", move.ActionName.ToString());
        // The last argument is appended as it stands, so the caller supplies the line break: "Move
        // Stone to Cave" plus "\nToo heavy".
        Assert.Equal("Move Stone to Cave\nToo heavy", move.ActionDescription.ToString());
        Assert.True(move.StackCompatible);
        Assert.True(move.DontShowDestroyMessage);
        Assert.True(move.StackStopConditions.LocationWeightIsFull);
        Assert.False(move.StackStopConditions.SpoilageIsFull);
        ExtraDurabilityChange change = Assert.Single(move.ExtraDurabilityModifications);
        Assert.Equal(RemoteDurabilityChanges.GivenCard, change.AppliesTo);
        // The carried card is destroyed here by the same change that names its new environment, so
        // the two settings belong together.
        Assert.Equal(RemoteCardStateChanges.Destroy, change.CardChanges);
        EnvironmentCardDataRef target = Assert.Single(change.SendToEnvironment);
        Assert.Same(cave, target.Card);
        Assert.Same(here, target.PrevEnv);
        Assert.Equal(2, target.TravelIndex);

        // Without a carried card there is no sentence to build, and the description stays empty
        // instead of failing.
        Assert.Equal("", CardData.GenerateMoveToLocationAction(travel, null, "").ActionDescription.ToString());
    }
}
