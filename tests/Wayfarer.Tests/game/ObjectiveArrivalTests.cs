/*
 * Brings one target card into play by a chosen path and checks after each step that an objective
 * asking for it agrees with the board. Watch hangs the objective on the controller, and Check
 * makes the controller re-evaluate it before reading the result. The single theory runs through
 * absence, arrival, removal and a second arrival, so a count of existing definitions that misses
 * any of these steps shows up as a wrong answer. The bed comes first, as it clears the ID
 * dictionary that Registered fills.
 */
using Wayfarer.Engine;
using Xunit;

namespace Wayfarer.Tests;

/// <summary>A card objective sees its card whichever way the card comes into play, loses it when the card goes, and
/// sees it again when a pooled object comes back as that card: the board query skips definitions of which no object
/// exists, so every way a card object gets or loses its definition must be counted.</summary>
public class ObjectiveArrivalTests
{
    public enum Arrival { Added, Loaded, Transformed, Travelled }

    static CardData Registered(CardTypes _Type, string _Name)
    {
        CardData model = GameBed.Model(_Type, _Name);
        model.RegisterID();
        return model;
    }

    /// <summary>
    /// Only locations get the location row; any other type, items included, is addressed to the
    /// base row. An item target therefore lies in the place and not in the hand, and has to stay
    /// behind when the Travelled case leaves the camp.
    /// </summary>
    static SlotInfo RowOf(CardTypes _Type) => new SlotInfo(_Type == CardTypes.Location ? SlotsTypes.Location : SlotsTypes.Base, -2);

    static InGameCardBase Add(GameBed _Bed, CardData _Model)
    {
        Routine r = _Bed.GM.StartRoutine(_Bed.GM.Add(_Model, RowOf(_Model.CardType), null, null));
        _Bed.Host.RunUntil(() => r.IsDone, 10f, GameBed.Frame, "adding " + _Model.Name);
        return _Bed.GM.LastAddedCard!;
    }

    /// <summary>
    /// Compares definitions by reference and leaves out objects that are destroyed or in the
    /// background, so a card left in another place does not count as in play.
    /// </summary>
    static List<InGameCardBase> InPlay(GameBed _Bed, CardData _Model) =>
        _Bed.GM.AllCards.Where(c => ReferenceEquals(c.CardModel, _Model) && !c.Destroyed && !c.InBackground).ToList();

    // Re-evaluated at every check (a second, never met condition keeps the objective open), so it follows the card.
    static CardOnBoardSubObjective Watch(GameBed _Bed, CardData _Card)
    {
        CardOnBoardSubObjective have = new() { ObjectiveName = "Have", CompletionWeight = 1, Card = _Card, Quantity = 1, ConstantlyChecking = true };
        CardData never = Registered(CardTypes.Base, "Never");
        Objective objective = new()
        {
            UniqueID = "obj-watch",
            Name = "Watch",
            CardsOnBoardObjectives = [have, new CardOnBoardSubObjective { ObjectiveName = "Never", CompletionWeight = 1, Card = never, Quantity = 1 }],
        };
        objective.Init(null);
        // UpdateObjectivesCompletion is called on the controller without naming an objective, so
        // this one has to be in its list for Check to see a result.
        _Bed.GM.AllObjectives.Add(objective);
        return have;
    }

    /// <summary>
    /// The count is checked along with the completion: a card counted twice, or one still counted
    /// after it has gone, would fail here even if Complete came out right.
    /// </summary>
    static void Check(GameBed _Bed, CardOnBoardSubObjective _Sub, bool _Present)
    {
        _Bed.GM.UpdateObjectivesCompletion();
        Assert.Equal(_Present, _Sub.Complete);
        Assert.Equal(_Present ? 1 : 0, _Sub.PresentOnBoard);
    }

    [Theory]
    [InlineData(Arrival.Added, CardTypes.Item)]
    [InlineData(Arrival.Added, CardTypes.Location)]
    [InlineData(Arrival.Loaded, CardTypes.Base)]
    [InlineData(Arrival.Loaded, CardTypes.Location)]
    [InlineData(Arrival.Transformed, CardTypes.Item)]
    [InlineData(Arrival.Transformed, CardTypes.Base)]
    [InlineData(Arrival.Travelled, CardTypes.Base)]
    [InlineData(Arrival.Travelled, CardTypes.Item)]
    public void TheObjectiveFollowsItsCardIn_Out_AndInAgainOnAPooledObject(Arrival _Path, CardTypes _Type)
    {
        using GameBed bed = new GameBed();
        CardData camp = Registered(CardTypes.Environment, "Camp");
        CardData ridge = Registered(CardTypes.Environment, "Ridge");
        CardData target = Registered(_Type, "Target");
        Add(bed, Registered(CardTypes.Hand, "Hand"));
        Add(bed, camp);
        CardOnBoardSubObjective have = Watch(bed, target);
        // Evaluated while no object has the target's definition, the state in which the board
        // query skips it. The later checks then show that the skip ends.
        Check(bed, have, false);

        switch (_Path)
        {
            case Arrival.Added:
                Add(bed, target);
                break;
            case Arrival.Loaded:
                List<CardSaveData> records = [new CardSaveData
                {
                    CardID = UniqueIDScriptable.SaveID(target),
                    EnvironmentID = UniqueIDScriptable.SaveID(camp),
                    SlotInformation = RowOf(_Type),
                }];
                bed.Run(bed.GM.LoadCardSet(records, null, null, null, false));
                break;
            case Arrival.Transformed:
                // Raw has the target's type, so the card changes its definition but not the kind
                // of row it belongs on.
                InGameCardBase raw = Add(bed, Registered(_Type, "Raw"));
                CardAction rework = GameBed.Action("Rework", 1);
                rework.ReceivingCardChanges = new CardStateChange { ModType = CardModifications.Transform, TransformInto = target };
                bed.Perform(rework, raw);
                break;
            case Arrival.Travelled:
                Add(bed, target);
                // Adding another environment card is the journey. The target must be missing at
                // the ridge and be back after the camp is added again, without a second Add for
                // it.
                Add(bed, ridge);
                Check(bed, have, false);
                Add(bed, camp);
                break;
        }
        // Exactly one object: a path that brought the card in twice, such as a return that
        // restores it and also makes a new one, fails here.
        InGameCardBase card = Assert.Single(InPlay(bed, target));
        Check(bed, have, true);

        bed.Run(bed.GM.RemoveCard(card, true));
        bed.Host.Step(3);
        Assert.Empty(InPlay(bed, target));
        Check(bed, have, false);

        // The removed object may be handed out again from the pool for this card; its definition
        // has to be counted anew, or the query would go on skipping it.
        Add(bed, target);
        Check(bed, have, true);
    }
}
