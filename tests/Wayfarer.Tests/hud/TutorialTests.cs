/*
 * Checks how tutorial steps and passive highlights turn into marks on cards, shown hint objects
 * and highlighted action buttons. The factories at the top build objectives, highlights, a
 * TutorialManager and cards with faces. A test then changes some state, lets the manager update,
 * and reads the card's TutorialHighlight, the face's arrow or IsActionHighlighted. The update
 * comes from UpdateTutorials, from the game controller's UpdateObjectivesCompletion, or from a
 * host frame after something has asked for it. Tests that perform actions or open the inspection
 * and exploration windows run on a GameBed, the others on a ProgressBed.
 */
using Wayfarer.Engine;
using Xunit;
using static Wayfarer.Tests.ProgressBed;

namespace Wayfarer.Tests;

public class TutorialTests
{
    /// <summary>
    /// The call Objective() binds to a factory brought in by the static using of ProgressBed, since
    /// a type name cannot be invoked. Complete is then written directly, so a test decides the
    /// outcome without having to meet a goal.
    /// </summary>
    private static Objective Done(bool _Complete)
    {
        Objective objective = Objective();
        objective.Complete = _Complete;
        return objective;
    }

    /// <summary>
    /// An action is matched by its name, so a highlight and an action built apart still pair up
    /// when both carry the same literal. Calling this without targets gives an empty array, not
    /// null, and such a highlight applies to an action whatever its card.
    /// </summary>
    private static ActionHighlight Names(string _Action, params DataAsset[] _Targets) =>
        new ActionHighlight { TargetObjects = _Targets, ActionName = LocalizedString.Literal(_Action) };

    /// <summary>
    /// Building the manager marks nothing yet: a step's highlights count only after the first
    /// update. Code under test finds the manager without being handed it, which is why some tests
    /// drop the return value.
    /// </summary>
    private static TutorialManager Tutorial(TutorialStep[] _Steps, params PassiveHighlights[] _Highlights) =>
        new SceneObject("Tutorial").Add<TutorialManager>(t =>
        {
            t.TutorialSteps = _Steps;
            t.Highlights = _Highlights;
        });

    // A card in play with a face of the house look, as the board lends one while the card is visible.
    private static (InGameCardBase Card, CardGraphics Face) Shown(ProgressBed _Bed, CardData _Model)
    {
        InGameCardBase card = _Bed.Play.Card(_Model);
        CardGraphics face = CardFaceLook.Build(null, _Model.CardType, false);
        // The link is made from both ends: the card must know its face, and Setup tells the face
        // its card. A card without CardVisuals counts as out of view and gets no mark.
        card.CardVisuals = face;
        face.Setup(card);
        return (card, face);
    }

    // A fire on the board with two actions, "Warm" and "Rake", of one tick each.
    private static (CardData Fire, DismantleCardAction Warm, DismantleCardAction Rake, InGameCardBase Card) FireWithTwoActions(GameBed _Bed)
    {
        CardData fire = GameBed.Model(CardTypes.Base, "Fire");
        DismantleCardAction warm = new DismantleCardAction { ActionName = LocalizedString.Literal("Warm"), DaytimeCost = 1, AlwaysShow = true };
        DismantleCardAction rake = new DismantleCardAction { ActionName = LocalizedString.Literal("Rake"), DaytimeCost = 1, AlwaysShow = true };
        // Both actions join the model before the card is made from it. Warm goes in first, and the
        // inspection window test relies on that order when it expects [true, false] for the two
        // buttons.
        fire.DismantleActions.AddRange([warm, rake]);
        return (fire, warm, rake, _Bed.Add(fire));
    }

    // appear: null = no list, else complete flags; disappear: complete flags.
    [Theory]
    [InlineData(null, new bool[0], false, true)]
    [InlineData(null, new[] { true }, false, false)]
    [InlineData(null, new[] { true, false }, false, true)]
    [InlineData(new[] { true, true }, new bool[0], false, true)]
    [InlineData(new[] { true, false }, new bool[0], false, false)]
    [InlineData(new bool[0], new bool[0], false, true)]
    [InlineData(null, new bool[0], true, false)]
    public void AStepShowsBetweenItsObjectives_AndNotAfterTheJournalWhenAsked(bool[]? _Appear, bool[] _Disappear, bool _JournalOpened, bool _Active)
    {
        using ProgressBed bed = new();
        bed.GM.CurrentGameData = new GameSaveData { OpenedJournal = _JournalOpened };
        // A missing and an empty appear list both let the step show, while a filled one needs all
        // its objectives complete: {true, false} keeps it hidden. The disappear list also needs
        // all complete, so {true, false} leaves the step showing. An empty disappear list does not
        // count as complete, or the first row would expect false. The last row differs from the
        // first only in the opened journal, so that alone hides the step.
        TutorialStep step = new TutorialStep
        {
            AppearConditions = _Appear?.Select(Done).ToArray(),
            DisappearConditions = _Disappear.Select(Done).ToArray(),
            DisappearOnJournalOpened = true,
        };
        step.UpdateState();
        Assert.Equal(_Active, step.Active);
    }

    [Fact]
    public void AStepMarksItsCardsWithTheArrow_APassiveHighlightWithout_AndAnUnseenCardOnceItIsSeen()
    {
        using ProgressBed bed = new();
        CardData flint = PlayBed.Model(CardTypes.Item, "Flint");
        CardData wood = PlayBed.Model(CardTypes.Item, "Wood");
        CardData fire = PlayBed.Model(CardTypes.Base, "Fire");
        var (flintCard, flintFace) = Shown(bed, flint);
        var (woodCard, woodFace) = Shown(bed, wood);
        // This card shares flint's model but has no face, so the first update must pass it over
        // while marking the other flint.
        InGameCardBase unseen = bed.Play.Card(flint);
        var (fireCard, _) = Shown(bed, fire);
        SceneObject hint = new SceneObject("Hint");
        SceneObject glow = new SceneObject("Glow");
        TutorialStep step = new TutorialStep { ActionsHighlighted = [Names("Strike", flint, wood)], ActiveObjects = [hint] };
        // Wood is named by both the step and this passive highlight. It ends as Highlighted
        // without the arrow, unlike flint, which the step alone names.
        PassiveHighlights passive = new PassiveHighlights { HighlightName = "Fire", HighlightedActions = [Names("Warm", wood, fire)], HighlightedObjects = [glow] };
        TutorialManager tutorial = Tutorial([step], passive);

        tutorial.UpdateTutorials();

        Assert.Equal(TutorialHighlightState.HighlightedWithArrow, flintCard.TutorialHighlight);
        Assert.Equal(TutorialHighlightState.NotHighlighted, unseen.TutorialHighlight);
        Assert.Equal(TutorialHighlightState.Highlighted, woodCard.TutorialHighlight);
        Assert.Equal(TutorialHighlightState.Highlighted, fireCard.TutorialHighlight);
        Assert.True(hint.ActiveSelf && glow.ActiveSelf);
        Assert.True(flintFace.TutorialArrow!.ActiveSelf);
        Assert.True(woodFace.TutorialHighlightedObjects![0]!.ActiveSelf);
        Assert.False(woodFace.TutorialArrow!.ActiveSelf);

        // The unseen flint comes into view: the update it missed runs at the end of that frame.
        CardGraphics unseenFace = CardFaceLook.Build(null, CardTypes.Item, false);
        unseen.CardVisuals = unseenFace;
        unseenFace.Setup(unseen);
        // Giving a card its face does not go through UpdateTutorials here. The manager must be
        // told, and it answers by raising UpdateRequested, which the next host frame serves.
        TutorialManager.CardGotFace(unseen);
        Assert.True(tutorial.UpdateRequested);
        bed.Play.Host.Step();
        Assert.Equal(TutorialHighlightState.HighlightedWithArrow, unseen.TutorialHighlight);
        Assert.True(unseenFace.TutorialArrow!.ActiveSelf);
        // Fire had its face at the first update and already carries its mark, so there is nothing
        // to catch up on and the flag stays down.
        TutorialManager.CardGotFace(fireCard);
        Assert.False(tutorial.UpdateRequested);

        // The step ends; the flint scrolls out of view: both lose their marks at the next update.
        step.DisappearConditions = [Done(true)];
        // Wood loses its face while the passive highlight still names it, which separates being a
        // target from being in view.
        woodCard.CardVisuals = null;
        tutorial.UpdateTutorials();

        Assert.Equal(TutorialHighlightState.NotHighlighted, flintCard.TutorialHighlight);
        Assert.False(flintFace.TutorialArrow.ActiveSelf);
        Assert.False(flintFace.TutorialHighlightedObjects![0]!.ActiveSelf);
        Assert.False(hint.ActiveSelf);
        // Wood is unmarked because it has no face, although its passive highlight is still on.
        // Fire is named by the same highlight and still has a face, so it keeps its mark after the
        // step has ended.
        Assert.Equal(TutorialHighlightState.NotHighlighted, woodCard.TutorialHighlight);
        Assert.Equal(TutorialHighlightState.Highlighted, fireCard.TutorialHighlight);
    }

    // 0: the journal read during play, 1: a won run's end screen, 2: a game over.
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void AnEndScreenHidesTheHintsAndMarks_TheJournalReadDuringPlayDoesNot(int _Screen, bool _Shown)
    {
        using ProgressBed bed = new();
        CardData flint = PlayBed.Model(CardTypes.Item, "Flint");
        var (flintCard, _) = Shown(bed, flint);
        SceneObject hint = new SceneObject("Hint");
        TutorialStep step = new TutorialStep { ActionsHighlighted = [Names("Strike", flint)], ActiveObjects = [hint] };
        TutorialManager tutorial = Tutorial([step]);
        EndgameMenu journal = new SceneObject("Endgame").Add<EndgameMenu>();
        journal.Init();
        // This first update puts the hint and the mark up, so the later checks can tell hiding
        // them from never having shown them.
        tutorial.UpdateTutorials();
        Assert.True(hint.ActiveSelf);

        if (_Screen == 0)
        {
            journal.SetupWhilePlaying();
        }
        else
        {
            // The fifth argument is true for screen 2 alone, which makes that row the game over
            // and leaves row 1 as the won run.
            journal.Setup("Home", 1, 0, new GameSaveData(), _Screen == 2, false, false, false, false);
        }
        // The test makes no further call to UpdateTutorials, so opening the end screen must itself
        // cause the change by the end of this frame.
        bed.Play.Host.Step();

        Assert.Equal(_Shown, hint.ActiveSelf);
        Assert.Equal(_Shown ? TutorialHighlightState.HighlightedWithArrow : TutorialHighlightState.NotHighlighted, flintCard.TutorialHighlight);
    }

    [Fact]
    public void ASwitchedOffHighlightHidesItsMarks_ButStillHighlightsItsActionWhileItsConditionsHold()
    {
        using ProgressBed bed = new();
        CardData fire = PlayBed.Model(CardTypes.Base, "Fire");
        CardData rain = PlayBed.Model(CardTypes.Weather, "Rain");
        var (fireCard, _) = Shown(bed, fire);
        CardAction warm = new CardAction { ActionName = LocalizedString.Literal("Warm") };
        CardAction rake = new CardAction { ActionName = LocalizedString.Literal("Rake") };
        SceneObject glow = new SceneObject("Glow");
        PassiveHighlights passive = new PassiveHighlights { HighlightName = "Fire", HighlightedActions = [Names("Warm", fire)], HighlightedObjects = [glow] };
        // The condition holds at first because Shown has put a fire card in play. Replacing this
        // list with rain further down makes it fail without touching the board.
        passive.Conditions.RequiredCardsOnBoard = [fire];
        TutorialManager tutorial = Tutorial([], passive);

        // Using a highlight switches it off by name, but only while its conditions hold. The same
        // call later, with rain required, leaves Inactive false.
        tutorial.UseHighlight("Fire");
        tutorial.UpdateTutorials();

        Assert.True(passive.Inactive);
        Assert.False(glow.ActiveSelf);
        Assert.Equal(TutorialHighlightState.NotHighlighted, fireCard.TutorialHighlight);
        // Inactive governs the marks and the shown objects, not this answer, which rests on the
        // conditions, the target card and the action's name. Rake fails on the name, and rain
        // fails on the target.
        Assert.True(tutorial.IsActionHighlighted(fire, warm));
        Assert.False(tutorial.IsActionHighlighted(fire, rake));
        Assert.False(tutorial.IsActionHighlighted(rain, warm));

        tutorial.SetHighlightActive("Fire", true);
        tutorial.UpdateTutorials();
        Assert.True(glow.ActiveSelf);
        Assert.Equal(TutorialHighlightState.Highlighted, fireCard.TutorialHighlight);

        // Without its card on the board the highlight neither shows nor highlights, and cannot be used up.
        passive.Conditions.RequiredCardsOnBoard = [rain];
        tutorial.UseHighlight("Fire");
        Assert.False(passive.Inactive);
        // No update has run since the condition changed, so the manager must test a passive
        // highlight's conditions at the moment it is asked.
        Assert.False(tutorial.IsActionHighlighted(fire, warm));
        // Unlike UseHighlight, this switches the highlight off even though its conditions fail.
        tutorial.SetHighlightInactive("Fire");
        Assert.True(passive.Inactive);
        tutorial.SetHighlightActive("");
        Assert.True(passive.Inactive);
    }

    [Fact]
    public void PerformingTheActionAShownHighlightSuggestsUsesItUp_AnotherActionDoesNot()
    {
        using GameBed bed = new GameBed();
        var (fire, warm, rake, card) = FireWithTwoActions(bed);
        CardGraphics face = CardFaceLook.Build(null, CardTypes.Base, false);
        card.CardVisuals = face;
        face.Setup(card);
        PassiveHighlights passive = new PassiveHighlights { HighlightName = "WarmAtFire", HighlightedActions = [Names("Warm", fire)] };
        passive.Conditions.RequiredCardsOnBoard = [fire];
        TutorialManager tutorial = Tutorial([], passive);
        // The controller's objective check also updates the tutorial, which puts the mark on the
        // card before an action is performed.
        bed.GM.UpdateObjectivesCompletion();
        Assert.Equal(TutorialHighlightState.Highlighted, card.TutorialHighlight);

        // Rake is performed on the very card the highlight targets, so only the action's name can
        // keep the highlight from being used up.
        bed.Perform(rake, card);
        bed.Host.Step();
        Assert.False(passive.Inactive);
        Assert.Equal(TutorialHighlightState.Highlighted, card.TutorialHighlight);

        bed.Perform(warm, card);
        bed.Host.Step();
        Assert.True(passive.Inactive);
        // The card loses its mark because the highlight is now inactive. The fire itself is still
        // on the board, so the condition holds and the action's button stays highlighted.
        Assert.Equal(TutorialHighlightState.NotHighlighted, card.TutorialHighlight);
        Assert.True(tutorial.IsActionHighlighted(fire, warm), "The button stays highlighted while the fire is there.");
    }

    [Fact]
    public void AHighlightWithoutTargetsMarksTheActionOfEveryCard_AndNoCard_WhileItsStepIsActive()
    {
        using ProgressBed bed = new();
        CardData stick = PlayBed.Model(CardTypes.Item, "Stick");
        var (stickCard, _) = Shown(bed, stick);
        CardAction look = new CardAction { ActionName = LocalizedString.Literal("Look") };
        TutorialStep step = new TutorialStep { ActionsHighlighted = [Names("Look")] };
        TutorialManager tutorial = Tutorial([step]);

        // The step has no conditions, yet it counts as active only once an update has worked out
        // its state.
        Assert.False(tutorial.IsActionHighlighted(stick, look));
        tutorial.UpdateTutorials();

        Assert.True(tutorial.IsActionHighlighted(stick, look));
        // With no targets to compare against, the card plays no part in the answer, so even null
        // is accepted.
        Assert.True(tutorial.IsActionHighlighted(null, look));
        Assert.Equal(TutorialHighlightState.NotHighlighted, stickCard.TutorialHighlight);
        Assert.Empty(tutorial.HighlightedCards);
    }

    [Fact]
    public void TheControllersObjectiveCheckUpdatesTheTutorial_AndTheInspectionWindowHighlightsTheButton()
    {
        using GameBed bed = new GameBed();
        var (fire, warm, rake, card) = FireWithTwoActions(bed);
        TutorialStep step = new TutorialStep { ActionsHighlighted = [Names("Warm", fire)] };
        // The manager is not kept here: the controller's check and the window below both have to
        // reach it on their own.
        Tutorial([step]);
        CardGraphics face = CardFaceLook.Build(null, CardTypes.Base, false);
        card.CardVisuals = face;
        face.Setup(card);

        bed.GM.UpdateObjectivesCompletion();
        Assert.Equal(TutorialHighlightState.HighlightedWithArrow, card.TutorialHighlight);

        InspectionPopup window = bed.Board.CardInspectionPopup!;
        window.Setup(card);
        // Inactive entries in OptionsButtons are left out, so the comparison covers just the
        // buttons the player would see.
        List<DismantleActionButton> shown = window.OptionsButtons.Where(b => b.SceneObject.ActiveSelf).ToList();
        Assert.Equal([true, false], shown.Select(b => b.Highlighted));
    }

    [Fact]
    public void TheExplorationWindowHighlightsAnInteractionButtonWhileItsStepsObjectiveIsOpen()
    {
        using GameBed bed = new GameBed();
        ExplorationPopup window = new SceneObject("Exploration").Add<ExplorationPopup>();
        window.SetAsInstance(true);
        window.ExplorationSlotCount = 4;
        ExplorationWindowTests.AddTabs(window);
        InGameCardBase beds = bed.Add("ReedBeds");
        Objective listened = Done(false);
        TutorialStep step = new TutorialStep { DisappearConditions = [listened], ActionsHighlighted = [Names("Listen to the marsh", beds.CardModel!)] };
        Tutorial([step]);
        // Setup runs again on each call, so the flags are read from buttons filled after the
        // latest tutorial update.
        List<bool> Highlights()
        {
            window.Setup(beds);
            return window.InteractionButtons.Where(b => b.SceneObject.ActiveSelf).Select(b => b.Highlighted).ToList();
        }

        // The marsh's listening is highlighted, its hound tracking beside it is not.
        bed.GM.UpdateObjectivesCompletion();
        Assert.Equal([true, false], Highlights());

        listened.Complete = true;
        // The step's one disappear objective is now complete, so this update ends the step. Both
        // buttons are still listed, but the first loses its highlight.
        bed.GM.UpdateObjectivesCompletion();
        Assert.Equal([false, false], Highlights());
    }
}
