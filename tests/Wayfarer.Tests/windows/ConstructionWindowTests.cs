/*
 * Exercises the construction window on cards of the demo pack: the build and deconstruct actions
 * it derives from a card's stage, its progress markers, its ingredient counters and automatic
 * filling. Window creates the popup and registers it with the bed's board, and Setup, or
 * inspecting the card on the board, then ties it to one card. From there the tests read the
 * prepared actions or press a button, and wait with Step or WaitForInput before reading anything
 * that takes frames. The card's BlueprintData holds the current stage, which the window both reads
 * and changes.
 */
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>The construction window on the demo pack's shelter frame and fish trap: the actions it makes
/// from the stages, the confirmation of deconstructing, the stage markers and the ingredient counters.</summary>
public class ConstructionWindowTests
{
    /// <summary>
    /// Registering the popup with the board matters for the test that opens it through InspectCard;
    /// the others call Setup themselves. It is returned inactive.
    /// </summary>
    private static BlueprintConstructionPopup Window(GameBed _Bed)
    {
        BlueprintConstructionPopup window = new SceneObject("Construction").Add<BlueprintConstructionPopup>();
        window.SceneObject.SetActive(false);
        _Bed.Board.BlueprintPopup = window;
        return window;
    }

    /// <summary>
    /// Builds a bare marker under the given parent; the progress bar's template calls it for each
    /// marker it needs.
    /// </summary>
    private static BarMilestoneMarker Marker(Transform? _Parent) =>
        new SceneObject("Marker", _Parent, ui: true).Add<BarMilestoneMarker>();

    [Theory]
    [InlineData("ReedShelter", true)]
    [InlineData("FishTrap", false)]
    public void TheLastStageDropsTheResultNamedAfterTheAssetAndEndsTheConstruction(string _Card, bool _Destroyed)
    {
        using GameBed bed = new GameBed();
        CardData model = bed.Pack.Get<CardData>(_Card)!;
        // Cutting the model down to its first stage makes that stage the last one, so the very
        // first build action is the finishing one.
        model.BlueprintStages = [model.BlueprintStages[0]];
        BlueprintConstructionPopup window = Window(bed);
        InGameCardBase card = bed.Add(model);
        window.Setup(card);
        Assert.Same(card, window.CurrentCard);

        DismantleCardAction build = window.CurrentBuildAction!;
        Assert.Equal("Build", build.ActionName.ToString());
        Assert.Single(build.ProducedCards);
        // The result is named after the asset and not after the displayed name, for instance
        // ReedShelter_blueprint.
        Assert.Equal(_Card + "_blueprint", build.ProducedCards[0].CollectionName);
        // Finishing the shelter consumes its frame, while the fish trap card survives its own
        // construction.
        Assert.Equal(_Destroyed, build.ReceivingCardChanges.ModType == CardModifications.Destroy);
        Assert.Equal(model.BuildingDaytimeCost, build.DaytimeCost);
    }

    [Fact]
    public void DeconstructingAboveTheFirstStageAsksFirstAndReturnsThatStagesIngredients()
    {
        using GameBed bed = new GameBed();
        BlueprintConstructionPopup window = Window(bed);
        ActionConfirmPopup confirm = new SceneObject("Confirm").Add<ActionConfirmPopup>();
        confirm.SceneObject.SetActive(false);
        window.ConfirmPopup = confirm;
        InGameCardBase frame = bed.Add("ReedShelter");
        // Stage 1 means one stage is already built, so there is something to lose and the action
        // asks for confirmation.
        frame.BlueprintData!.CurrentStage = 1;
        window.Setup(frame);

        DismantleCardAction back = window.CurrentDeconstructAction!;
        Assert.True(back.ConfirmPopup);
        Assert.Equal(LocalizedString.DismantleDesc.ToString(), back.ActionDescription.ToString());
        // Index -1 stands for the deconstruct button. This press just opens the confirmation, so
        // the stage must still be 1.
        window.OnButtonClicked(-1, false);
        Assert.True(confirm.SceneObject.ActiveSelf);
        Assert.Equal(1, frame.BlueprintData.CurrentStage);

        confirm.Confirm();
        // The confirmed action runs over several frames; the stage and the returned cards are read
        // once the game takes input again.
        bed.WaitForInput();
        Assert.Equal(0, frame.BlueprintData.CurrentStage);
        CardData driftwood = bed.Pack.Get<CardData>("Driftwood")!;
        // The three Driftwood cards are those returned for the undone stage. Cards marked
        // destroyed are left out of the count, as they may still be listed.
        Assert.Equal(3, bed.GM.AllCards.Count(c => c.CardModel == driftwood && !c.Destroyed));

        // At the first stage the frame goes at once, without asking.
        Assert.False(window.CurrentDeconstructAction!.ConfirmPopup);
        // The same button now acts at once, because the window has rebuilt its action for stage 0.
        window.OnButtonClicked(-1, false);
        Assert.False(confirm.SceneObject.ActiveSelf);
        bed.WaitForInput();
        Assert.True(frame.Destroyed);
    }

    /// <summary>
    /// At stage 0 nothing has been built: the shelter frame can still be taken away as a whole,
    /// whereas the fish trap has no earlier stage to return to and hides the button.
    /// </summary>
    [Theory]
    [InlineData("FishTrap", false)]
    [InlineData("ReedShelter", true)]
    public void DeconstructIsOfferedAtTheFirstStageOnlyForABlueprint(string _Card, bool _Shown)
    {
        using GameBed bed = new GameBed();
        BlueprintConstructionPopup window = Window(bed);
        window.Setup(bed.Add(_Card));
        Assert.Equal(_Shown, window.DeconstructButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ThreeStagesShowFourMarkersCompletedUpToTheStage()
    {
        using GameBed bed = new GameBed();
        CardData model = bed.Pack.Get<CardData>("ReedShelter")!;
        // The second stage is used twice simply to reach three; its ingredients play no part here.
        model.BlueprintStages = [model.BlueprintStages[0], model.BlueprintStages[1], model.BlueprintStages[1]];
        BlueprintConstructionPopup window = Window(bed);
        BlueprintBar bar = new SceneObject("Bar", null, ui: true).Add<BlueprintBar>();
        bar.MilestoneMarkerPrefab = new Template<BarMilestoneMarker>("Marker", Marker);
        window.ProgressBar = bar;
        InGameCardBase frame = bed.Add(model);
        frame.BlueprintData!.CurrentStage = 1;
        window.Setup(frame);

        // Markers stand at both ends of every stage, so three stages need 3 + 1.
        Assert.Equal(4, bar.ShownMarkers);
        // At stage 1 the start marker and the end of the first stage are complete. One stage of
        // three gives the 33% in the text.
        Assert.Equal([true, true, false, false], bar.Markers.Select(m => m.Completed));
        Assert.Equal("Shelter Frame 33% Built", bar.Text);
    }

    [Fact]
    public void AnIngredientCounterReadsItsCardsOverTheQuantityAndTurnsValidWhenFull()
    {
        using GameBed bed = new GameBed();
        BlueprintConstructionPopup window = Window(bed);
        InGameCardBase trap = bed.Add("FishTrap");
        window.Setup(trap);
        // Window returns the popup inactive, so it is switched on before the frames that refresh
        // its counters.
        window.SceneObject.SetActive(true);
        DynamicLayoutSlot reeds = window.InventorySlots[0];
        Assert.Equal("0/2", reeds.SlotText);
        Assert.Equal("0/1", window.InventorySlots[1].SlotText);

        // The card goes straight into the ingredient slot's inventory, and the counter text
        // follows on the next step.
        trap.CardsInInventory[0].AddCard(bed.Add("ReedBundle"));
        bed.Host.Step();
        Assert.Equal("1/2", reeds.SlotText);
        // A partly filled slot keeps the default colour and leaves automatic filling available;
        // the valid colour appears at 2 of 2.
        Assert.Equal(window.DefaultSlotTextColor, reeds.SlotTextColor);
        Assert.True(window.AutoFillInteractable);

        trap.CardsInInventory[0].AddCard(bed.Add("ReedBundle"));
        bed.Host.Step();
        Assert.Equal("2/2", reeds.SlotText);
        Assert.Equal(window.ValidSlotTextColor, reeds.SlotTextColor);
    }

    [Fact]
    public void AutoFillTakesLooseCardsFromTheBoardUpToEachQuantity()
    {
        using GameBed bed = new GameBed();
        BlueprintConstructionPopup window = Window(bed);
        InGameCardBase trap = bed.Add("FishTrap");
        // Three bundles for a need of two, so taking every loose card would show up as 3.
        for (int i = 0; i < 3; i++)
        {
            bed.Add("ReedBundle");
        }
        bed.Add("Driftwood");
        bed.Board.InspectCard(trap, false);
        Assert.Same(window, bed.Board.CurrentInspectionPopup);
        window.AutoFill();
        // The cards are given a few frames to arrive before they are counted.
        bed.Host.Step(3);
        Assert.Equal(2, trap.CardsInInventory[0].CardAmt);
        Assert.Equal(1, trap.CardsInInventory[1].CardAmt);
    }

    [Fact]
    public void AnIngredientSlotCarriesTheGuidePageOfItsCard()
    {
        using GameBed bed = new GameBed();
        ContentPage reedsPage = new ContentPage { Name = "Reeds page" };
        // This table is static and outlives the bed, so the entry is cleared in the finally block
        // even when an assertion fails; otherwise later tests would see it.
        GuideManager.CardsToEntriesDict[bed.Pack.Get<CardData>("ReedBundle")!] = reedsPage;
        try
        {
            BlueprintConstructionPopup window = Window(bed);
            window.Setup(bed.Add("FishTrap"));
            Assert.Same(reedsPage, window.InventorySlots[0].HelpPage);
            // The second ingredient has no entry in the table, and its slot then carries no page
            // instead of failing.
            Assert.Null(window.InventorySlots[1].HelpPage);
        }
        finally
        {
            GuideManager.CardsToEntriesDict.Clear();
        }
    }
}
