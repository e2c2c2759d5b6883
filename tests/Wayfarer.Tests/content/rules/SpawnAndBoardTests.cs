/*
 * Checks the rules that decide whether a card may spawn and whether a card or tag counts as being
 * on the board. Each test builds a RulesBoard, lays cards through its helpers or sets GameManager
 * fields directly, then asks CanSpawnOnBoard, CardCanSpawn, CardIsOnBoard or TagIsOnBoard. Except
 * in the spawn theory, the steps of a test mostly build on each other, so moving a line changes
 * what later assertions see. The board keeps static engine state and must be disposed before
 * another one is created.
 */
using Wayfarer.Engine;
using static Wayfarer.Tests.RulesBoard;

namespace Wayfarer.Tests;

public class SpawnAndBoardTests
{
    /// <summary>
    /// A new case needs an InlineData row with its expected answer and an arm in the switch that
    /// sets it up. Free has no arm, because it tests an untouched card.
    /// </summary>
    public enum SpawnCase
    {
        Free, DroppedByExploration, EquipRefused, EquipRefusedNoScreen, UniqueOnBoard, UniqueInBackground, UniqueInInventory,
        UniqueTag, BlockedByFinished, BlockedByUnfinished, CatchingUp, ExclusiveGroup,
    }

    [Theory]
    [InlineData(SpawnCase.Free, true)]
    [InlineData(SpawnCase.DroppedByExploration, false)]
    [InlineData(SpawnCase.EquipRefused, false)]
    [InlineData(SpawnCase.EquipRefusedNoScreen, true)]
    [InlineData(SpawnCase.UniqueOnBoard, false)]
    [InlineData(SpawnCase.UniqueInBackground, true)]
    [InlineData(SpawnCase.UniqueInInventory, false)]
    [InlineData(SpawnCase.UniqueTag, false)]
    [InlineData(SpawnCase.BlockedByFinished, false)]
    [InlineData(SpawnCase.BlockedByUnfinished, true)]
    [InlineData(SpawnCase.CatchingUp, false)]
    [InlineData(SpawnCase.ExclusiveGroup, false)]
    public void CanSpawnOnBoard_RefusesOnEachRule(SpawnCase _Case, bool _Expected)
    {
        using var board = new RulesBoard();
        GameManager gm = board.GM!;
        // The exploration rule is tested with an event, as its list holds dropped events; the
        // other cases use an item.
        CardData card = Model(_Case == SpawnCase.DroppedByExploration ? CardTypes.Event : CardTypes.Item, "card");
        switch (_Case)
        {
            case SpawnCase.DroppedByExploration:
                gm.ExplorationDroppedEvents.Add(card);
                break;
            case SpawnCase.EquipRefused:
            case SpawnCase.EquipRefusedNoScreen:
                var wound = new EquipmentTag { MandatoryEquip = true, MaxEquipped = 1 };
                card.EquipmentTags = [wound];
                CharacterScreen screen = new SceneObject("Character").Add<CharacterScreen>();
                // Equipping the card fills the only place its tag allows, so a further mandatory
                // card has nowhere to go.
                screen.EquipCard(card);
                // In the other case the filled screen is never given to the board, so it cannot
                // refuse the card and the spawn is allowed.
                if (_Case == SpawnCase.EquipRefused)
                {
                    board.Board!.CharacterWindow = screen;
                }
                break;
            case SpawnCase.UniqueOnBoard:
            case SpawnCase.UniqueInBackground:
                card.UniqueOnBoard = true;
                // The third argument places the existing copy in the background, where it does not
                // count against uniqueness.
                board.Card(card, null, _Case == SpawnCase.UniqueInBackground);
                break;
            case SpawnCase.UniqueInInventory:
                card.UniqueOnBoard = true;
                // A copy inside a container blocks the spawn as well, not just one lying in a row.
                board.InInventory(board.Card(Model(CardTypes.Base)), card);
                break;
            case SpawnCase.UniqueTag:
                CardTag crown = Tag("crown");
                crown.UniqueOnBoard = true;
                card.CardTags = [crown];
                // The card in play is a different model that shares the tag, so the refusal comes
                // from the tag and not from the card's own uniqueness.
                board.Card(Model(CardTypes.Item, "", crown));
                break;
            case SpawnCase.BlockedByFinished:
            case SpawnCase.BlockedByUnfinished:
                CardData shelter = Model(CardTypes.EnvImprovement);
                // With a single stage, CurrentStage 1 means finished and 0 means still being
                // built. The blocker takes effect only once it is finished.
                shelter.BlueprintStages = [new BlueprintStage()];
                // The null entry must be skipped without hiding the real blocker after it; the
                // exclusive groups below carry one for the same reason.
                card.SpawningBlockedBy = [null, shelter];
                InGameCardBase built = board.Card(shelter);
                built.BlueprintData = new BlueprintSaveData { CurrentStage = _Case == SpawnCase.BlockedByFinished ? 1 : 0 };
                break;
            case SpawnCase.CatchingUp:
                card.CannotSpawnDuringTickCatchup = true;
                gm.IsCatchingUp = true;
                break;
            case SpawnCase.ExclusiveGroup:
                CardData rival = Model(CardTypes.Item);
                gm.ExclusiveGroups = [null, new ExclusiveCardOnBoardGroup { ExclusiveCards = { card, rival } }];
                // Only the rival is in play, so the refusal comes from the group and not from a
                // copy of the card itself.
                board.Card(rival);
                break;
        }
        Assert.Equal(_Expected, card.CanSpawnOnBoard());
    }

    [Fact]
    public void ExclusiveGroup_CurrentEventBlocksMembersWhileItLasts()
    {
        using var board = new RulesBoard();
        GameManager gm = board.GM!;
        CardData storm = Model(CardTypes.Event, "storm");
        CardData camp = Model(CardTypes.Base, "camp");
        var group = new ExclusiveCardOnBoardGroup { ExclusiveCards = { storm, camp } };
        gm.ExclusiveGroups = [group];

        board.Card(storm);
        // The event is recorded as encountered too, so that the next step can show that this
        // record alone does not block.
        gm.EncounteredEvents.Add(storm);
        Assert.False(group.CardCanSpawn(camp));
        Assert.False(group.CardCanSpawn(storm));

        // Only the running event is cleared and the encounter stays recorded, yet both members may
        // spawn again.
        gm.CurrentEventCard = null;
        Assert.True(group.CardCanSpawn(camp));
        Assert.True(group.CardCanSpawn(storm));
        Assert.True(group.CardCanSpawn(Model(CardTypes.Item)));

        // Marking the event unique makes its past encounter count, so the camp is blocked although
        // no event is running.
        storm.UniqueOnBoard = true;
        Assert.False(group.CardCanSpawn(camp));
        Assert.False(gm.CheckExclusiveGroups(camp));
    }

    [Fact]
    public void ExclusiveGroup_CountsUnfinishedImprovementsAndPassesWithoutController()
    {
        CardData wall = Model(CardTypes.EnvImprovement, "wall");
        wall.BlueprintStages = [new BlueprintStage()];
        CardData gate = Model(CardTypes.Base, "gate");
        var group = new ExclusiveCardOnBoardGroup { ExclusiveCards = { wall, gate } };
        using (var board = new RulesBoard())
        {
            // A new save starts at stage 0 of 1, so the wall is unfinished. It still blocks its
            // group, unlike in SpawningBlockedBy, where an unfinished improvement lets the card
            // through.
            board.Card(wall).BlueprintData = new BlueprintSaveData();
            Assert.False(group.CardCanSpawn(gate));
        }
        // Without a controller there is no board to compare with, and the group lets its members
        // spawn.
        using (new RulesBoard(_WithController: false))
        {
            Assert.True(group.CardCanSpawn(gate));
        }
    }

    [Fact]
    public void CardIsOnBoard_AnswersByKindWithTheBackgroundInventoryAndPinRules()
    {
        using var board = new RulesBoard();
        GameManager gm = board.GM!;
        CardData knife = Model(CardTypes.Item, "knife");
        CardData water = Model(CardTypes.Liquid, "water");
        CardData chest = Model(CardTypes.Base, "chest");
        chest.MaxLiquidCapacity = 5f;

        InGameCardBase box = board.Card(chest);
        InGameCardBase hidden = board.InInventory(box, knife);
        // The second flag decides whether container contents count. The knife is in the box, so it
        // is found only with that flag set.
        Assert.False(gm.CardIsOnBoard(knife, false, false, false, false));
        Assert.True(gm.CardIsOnBoard(knife, false, true, false, false));
        // While the box is inspected its contents count without the flag. It is cleared again so
        // that the liquid checks below do not depend on it.
        board.Board!.InspectedCard = box;
        Assert.True(gm.CardIsOnBoard(knife, false, false, false, false));
        board.Board.InspectedCard = null;

        board.Liquid(box, water, 2f);
        Assert.False(gm.CardIsOnBoard(water, false, false, false, false));
        Assert.True(gm.CardIsOnBoard(water, false, true, false, false));

        InGameCardBase far = board.Card(knife, null, true);
        // From here the pinned knife no longer counts, even with inventories included. The last
        // flag admits background cards, so the far knife is the one match, and excluding it leaves
        // none.
        hidden.IsPinned = true;
        Assert.False(gm.CardIsOnBoard(knife, false, true, false, false));
        Assert.True(gm.CardIsOnBoard(knife, false, true, false, true));
        Assert.False(gm.CardIsOnBoard(knife, false, true, false, true, null, [far]));

        // The list already holds the match, and the search must not add it a second time.
        var results = new List<InGameCardBase> { far };
        Assert.True(gm.CardIsOnBoard(knife, false, true, false, true, results));
        Assert.Single(results);
    }

    [Fact]
    public void CardIsOnBoard_EventsEnvironmentsAndBlueprints()
    {
        using var board = new RulesBoard();
        GameManager gm = board.GM!;
        CardData rain = Model(CardTypes.Event, "rain");
        Assert.False(gm.CardIsOnBoard(rain, false, true, false, false));
        // An encountered event counts as on the board without any card in play, which is why the
        // result list stays empty.
        gm.EncounteredEvents.Add(rain);
        var results = new List<InGameCardBase>();
        Assert.True(gm.CardIsOnBoard(rain, false, true, false, false, results));
        Assert.Empty(results);

        CardData cave = Model(CardTypes.Environment, "cave");
        CardData valley = Model(CardTypes.Environment, "valley");
        // With no environment card in play, the next environment is accepted as present.
        gm.NextEnvironment = valley;
        Assert.True(gm.CardIsOnBoard(valley, false, true, false, false));
        // Once the cave is current, the valley as previous environment does not count, until the
        // cave is marked instanced below.
        board.Card(cave);
        gm.PrevEnvironment = valley;
        Assert.False(gm.CardIsOnBoard(valley, false, true, false, false));
        cave.InstancedEnvironment = true;
        Assert.True(gm.CardIsOnBoard(valley, false, true, false, false));
        Assert.Same(cave, gm.CurrentEnvironment);

        CardData hut = Model(CardTypes.Base, "hut");
        CardData hutPlan = Model(CardTypes.Blueprint, "hut plan");
        hutPlan.BlueprintResult = [new CardDrop { DroppedCard = hut, Quantity = new Int2(1, 1) }];
        InGameCardBase plan = board.Card(hutPlan, SlotsTypes.Base);
        plan.BlueprintData = new BlueprintSaveData();
        Assert.False(gm.CardIsOnBoard(hut, false, true, true, false));
        // For a card lookup a blueprint stands for its result only after the first stage is done,
        // and only when the third flag asks for blueprints.
        plan.BlueprintData.CurrentStage = 1;
        Assert.True(gm.CardIsOnBoard(hut, false, true, true, false));
        Assert.False(gm.CardIsOnBoard(hut, false, true, false, false));
    }

    [Fact]
    public void TagIsOnBoard_BlueprintsStandForTheirResultAtAnyStage()
    {
        using var board = new RulesBoard();
        GameManager gm = board.GM!;
        CardTag shelter = Tag("shelter");
        CardData hut = Model(CardTypes.Base, "hut", shelter);
        CardData hutPlan = Model(CardTypes.Blueprint, "hut plan");
        hutPlan.BlueprintResult = [new CardDrop { DroppedCard = hut }];
        // The plan is still at stage 0, which a card lookup would reject, but a tag lookup with
        // the blueprint flag accepts it.
        board.Card(hutPlan, SlotsTypes.Base).BlueprintData = new BlueprintSaveData();
        Assert.False(gm.TagIsOnBoard(shelter, false, true, false, false));
        Assert.True(gm.TagIsOnBoard(shelter, false, true, true, false));

        CardData home = Model(CardTypes.Environment, "home", shelter);
        gm.PrevEnvironment = home;
        CardData road = Model(CardTypes.Environment, "road");
        road.InstancedEnvironment = true;
        board.Card(road);
        // Blueprints are switched off here, so the plan cannot answer. The tag is found on the
        // previous environment, which counts because the road is instanced.
        Assert.True(gm.TagIsOnBoard(shelter, false, false, false, false));
    }
}
