/*
 * Checks how a card's unlock lists become conditions, when those conditions are met, when a card
 * counts as already unlocked, and which action unlocking it yields. Tests that depend on cards in
 * play or on the manager's lists open a ProgressBed, fill the board through bed.Play or the lists
 * through bed.GM, and dispose it at the end. Conditions come either from GetUnlockConditions,
 * which reads the card's own lists, or straight from the CardUnlockConditions constructor when
 * only the card's type or state matters.
 */
using Xunit;
using static Wayfarer.Tests.ProgressBed;

namespace Wayfarer.Tests;

public class CardUnlockTests
{
    [Fact]
    public void ACardWithoutUnlockListsHasNoConditionsAndAStartingBlueprintIsUnlockedAtOnce()
    {
        CardData plain = PlayBed.Model(CardTypes.Blueprint);
        // A card with no lists gives null rather than an empty set of conditions, so a caller has
        // to test for null before checking completion.
        Assert.Null(plain.GetUnlockConditions);
        Assert.True(new CardUnlockConditions(plain, true).CheckForCompletion());
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void NamedConditionsAreAlternatives(bool _First, bool _Second, bool _Expected)
    {
        using ProgressBed bed = new();
        CardData a = PlayBed.Model(CardTypes.Item);
        CardData b = PlayBed.Model(CardTypes.Item);
        CardData c = PlayBed.Model(CardTypes.Item);
        CardData blueprint = PlayBed.Model(CardTypes.Blueprint);
        // Two entries share the name "Tool", so either card satisfies both. The unnamed third
        // entry stands alone and its card is put in play in each row, which leaves the "Tool" pair
        // to decide the result.
        blueprint.CardsOnBoard.Add(CardSub("Tool", a));
        blueprint.CardsOnBoard.Add(CardSub("Tool", b));
        blueprint.CardsOnBoard.Add(CardSub("", c));
        if (_First) bed.Play.Card(a);
        if (_Second) bed.Play.Card(b);
        bed.Play.Card(c);

        CardUnlockConditions conditions = blueprint.GetUnlockConditions!;

        Assert.Equal(_Expected, conditions.CheckForCompletion());
    }

    [Fact]
    public void EveryCheckStartsFromIncomplete()
    {
        using ProgressBed bed = new();
        CardData a = PlayBed.Model(CardTypes.Item);
        CardData evt = PlayBed.Model(CardTypes.Event);
        evt.CardsOnBoard.Add(CardSub("Tool", a));
        CardUnlockConditions conditions = evt.GetUnlockConditions!;
        InGameCardBase card = bed.Play.Card(a);
        Assert.True(conditions.CheckForCompletion());

        // The same conditions object is checked again after its card has left play. The result
        // must drop back to false, so completion here is not latched as it is for an Objective.
        bed.GM.ItemCards.Remove(card);

        Assert.False(conditions.CheckForCompletion());
    }

    [Fact]
    public void ObjectiveConditionsOfCardsReadTheObjective()
    {
        using ProgressBed bed = new();
        // An objective without sub-objectives does not complete by itself, so the condition stays
        // unmet until ForceComplete.
        Objective objective = bed.Started(Objective());
        CardData blueprint = PlayBed.Model(CardTypes.Blueprint);
        blueprint.CompletedObjectives.Add(new ObjectiveSubObjective { ObjectiveName = "Done", ObjectiveCondition = objective });
        CardUnlockConditions conditions = blueprint.GetUnlockConditions!;
        Assert.False(conditions.CheckForCompletion());

        objective.ForceComplete(false);

        Assert.True(conditions.CheckForCompletion());
    }

    [Theory]
    [InlineData(CardTypes.Blueprint, false, false)]
    [InlineData(CardTypes.Blueprint, true, true)]
    [InlineData(CardTypes.EnvImprovement, false, false)]
    [InlineData(CardTypes.EnvImprovement, true, true)]
    [InlineData(CardTypes.Item, false, true)]
    public void IsUnlockedByType(CardTypes _Type, bool _Listed, bool _Expected)
    {
        using ProgressBed bed = new();
        CardData card = PlayBed.Model(_Type);
        if (_Listed)
        {
            (_Type == CardTypes.Blueprint ? bed.GM.BlueprintModelCards : bed.GM.UnlockedImprovements).Add(card);
        }
        Assert.Equal(_Expected, new CardUnlockConditions(card, false).IsUnlocked());
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void UniqueEventsAreUnlockedOnceMet(bool _Unique, bool _Met, bool _Expected)
    {
        using ProgressBed bed = new();
        CardData evt = PlayBed.Model(CardTypes.Event);
        evt.UniqueOnBoard = _Unique;
        // Only a unique event depends on EncounteredEvents; one that may repeat is unlocked
        // without having been met.
        if (_Met) bed.GM.EncounteredEvents.Add(evt);
        Assert.Equal(_Expected, new CardUnlockConditions(evt, false).IsUnlocked());
    }

    [Fact]
    public void ACardAboutToBeUnlockedCountsAsUnlocked()
    {
        using ProgressBed bed = new();
        CardData blueprint = PlayBed.Model(CardTypes.Blueprint);
        // The blueprint is not in BlueprintModelCards, so the pending list alone makes it count as
        // unlocked.
        bed.GM.CardsAboutToBeUnlocked.Add(blueprint);
        Assert.True(new CardUnlockConditions(blueprint, false).IsUnlocked());
    }

    [Theory]
    [InlineData(CardTypes.Blueprint, true)]
    [InlineData(CardTypes.EnvImprovement, true)]
    [InlineData(CardTypes.Event, false)]
    public void TheUnlockActionProducesTheCardAtNoCost(CardTypes _Type, bool _BlueprintText)
    {
        CardData card = PlayBed.Model(_Type, "Unlocked" + _Type);
        card.OnUnlockedLog = new EndgameLog { LogText = LocalizedString.Literal("Learnt something.") };

        CardAction action = new CardUnlockConditions(card, false).UnlockAction!;

        // Blueprints and improvements share one general text, while an event's action carries the
        // card's own name, here "UnlockedEvent".
        Assert.Equal(_BlueprintText ? LocalizedString.BlueprintUnlocked.ToString() : "Unlocked" + _Type, action.ActionName.ToString());
        Assert.Equal(0, action.DaytimeCost);
        CardsDropCollection drops = Assert.Single(action.ProducedCards);
        Assert.Equal(card, Assert.Single(drops.DroppedCards).DroppedCard);
        Assert.Same(card.OnUnlockedLog, action.ActionLog);
        Assert.Empty(action.ActionSounds);
        Assert.Null(new CardUnlockConditions().UnlockAction);
    }
}
