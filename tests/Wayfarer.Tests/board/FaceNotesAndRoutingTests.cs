/*
 * Plays hovering, cooking, clicking, dragging and filtering through the game manager and the
 * board, and reads the outcome from faces, buttons and windows. Faces come from the builder in
 * CardFaceExtrasTests, so a card must be on the board before its face is made. Some effects show
 * within the call itself, such as the hover notes, while the drag lift, the filter buttons and the
 * handed-over window are read after host steps. The rounded box test stands apart: it only reads
 * the pixels of a generated sprite.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;

namespace Wayfarer.Tests;

/// <summary>What the board's faces tell beside their gauges (a card's part of a hovered action's success, what a fire
/// is cooking, change texts worth reading), where their messages stand, and the refusals and hand-overs of card clicks.</summary>
public class FaceNotesAndRoutingTests
{
    /// <summary>
    /// Goes through the shared builder so that both test classes check the same look.
    /// </summary>
    private static CardGraphics Face(InGameCardBase _Card) => CardFaceExtrasTests.Face(_Card);

    // The demo's cast may come back empty: the rod anywhere on the board and the spear held in the hand weigh for the catch.
    [Theory]
    [InlineData("WillowRod", SlotsTypes.Base)]
    [InlineData("Spear", SlotsTypes.Item)]
    public void Hovering_the_fishing_action_shows_on_a_fishing_tool_what_it_adds_and_leaving_it_hides_the_note(string _Tool, SlotsTypes _Where)
    {
        using GameBed bed = new();
        InGameCardBase bank = bed.Add("Riverbank", new SlotInfo(SlotsTypes.Location, -2));
        // Without the tool the catch must be neither nearly hopeless nor nearly certain, since
        // otherwise a tool would have no room to add to the chance.
        Assert.InRange(bed.GM.GetCollectionDropsReport(bank.DismantleActions![0], bank, false).GetSuccessPercent(true, true, true), 0.05f, 0.95f);
        InGameCardBase rod = bed.Add(_Tool, new SlotInfo(_Where, -2));
        CardGraphics rodFace = Face(rod);
        CardGraphics flintFace = Face(bed.Add("Flint", new SlotInfo(SlotsTypes.Base, -2)));
        // The report is made anew now that the tool and the flint lie on the board; the one above
        // was made before either was there.
        CollectionDropReport report = bed.GM.GetCollectionDropsReport(bank.DismantleActions![0], bank, false);
        float added = report.GetAddedSuccessFromCard(rod);
        Assert.True(added > 0f, $"The {_Tool} adds nothing to the fishing.");

        // Handing over the report is the whole of the hovering: the notes are read right after it,
        // with no frame between.
        bed.GM.AddHoveredDismantleAction(report);
        // The report gives a fraction and the face a whole percentage, so 0.12 would read Success
        // +12%. The invariant culture keeps the expected text the same on every machine.
        Assert.Equal("Success +" + (added * 100f).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%", rodFace.EventProbability);
        Assert.True(rodFace.EventProbabilitiesObjects![0]!.ActiveSelf);
        Assert.Equal(rodFace.EventProbability, rodFace.EventProbabilitiesText!.Text);
        // A card the action does not weigh shows nothing.
        Assert.Equal("", flintFace.EventProbability);
        Assert.False(flintFace.EventProbabilitiesObjects![0]!.ActiveSelf);

        // Leaving takes the very report that was added, and the note must be emptied as well as
        // hidden.
        bed.GM.RemoveHoveredDismantleAction(report);
        Assert.Equal("", rodFace.EventProbability);
        Assert.False(rodFace.EventProbabilitiesObjects[0]!.ActiveSelf);
    }

    [Fact]
    public void A_contribution_label_of_the_pack_replaces_the_percentage()
    {
        using GameBed bed = new();
        // A single label reaching up to a chance of 1 covers whatever the rod adds, so its word
        // must appear in place of a number. It is set before the hovering, when the note is
        // written.
        bed.GM.SuccessChances = new SuccessChanceLabels
        {
            ContributionLabels = [new SuccessChanceLabels.ChanceLabel { MaxChance = 1f, LabelText = LocalizedString.Literal("Helps") }],
        };
        InGameCardBase bank = bed.Add("Riverbank", new SlotInfo(SlotsTypes.Location, -2));
        CardGraphics rodFace = Face(bed.Add("WillowRod", new SlotInfo(SlotsTypes.Base, -2)));
        bed.GM.AddHoveredDismantleAction(bed.GM.GetCollectionDropsReport(bank.DismantleActions![0], bank, false));
        Assert.Equal("Helps", rodFace.EventProbability);
    }

    /// <summary>
    /// The bar on the fire's face tells about the card inside it, not about the fire: it is hidden
    /// while the fire is empty, and ShowsCookingContents marks this use of the bar.
    /// </summary>
    [Fact]
    public void A_fire_with_a_fish_on_it_shows_the_grilling_on_its_own_bar_with_the_result_and_time_left()
    {
        using GameBed bed = new();
        InGameCardBase fire = bed.Add("Campfire", new SlotInfo(SlotsTypes.Base, -2));
        CardGraphics face = Face(fire);
        Assert.False(face.CookingBarObjects!.ActiveSelf);
        // The fish goes in through the container argument without a slot of its own, and the steps
        // after it let the cooking get under way.
        bed.Run(bed.GM.Add(bed.Pack.Get<CardData>("RawFish")!, null, fire, null));
        bed.Host.Step(2);
        face.RefreshCookingStatus();

        Assert.True(face.ShowsCookingContents);
        Assert.True(face.CookingBarObjects.ActiveSelf, "The fire's bar is hidden.");
        string text = face.CookingText!.Text;
        // The text is an arrow, the name of the card the fish turns into, a middle dot and then
        // the time left, which is not compared here.
        Assert.StartsWith("\u2192 " + bed.Pack.Get<CardData>("CookedFish")!.CardName + " \u00B7 ", text);
        Assert.NotNull(face.CookingBar);
        // One fish makes one status, so Single also proves that the fish was not entered twice.
        // The bar counts what is left: with a target of 4 and 1 cooked it would hold 3.
        CookingCardStatus status = fire.CookingCards.Single();
        Assert.Equal(status.TargetDuration - status.CookedDuration, face.CookingBar!.RemainingTicks);

        // The fish leaves the fire: the bar goes with it.
        fire.CookingCards.Clear();
        // No frame follows the clearing of the list, so the refresh is called by hand.
        face.RefreshCookingStatus();
        Assert.False(face.ShowsCookingContents);
        Assert.False(face.CookingBarObjects.ActiveSelf);
    }

    /// <summary>
    /// The verdict falls on the written text and not on the amount, so the display matters: 0.3 as
    /// points floats nothing, while 0.2 as a percentage of 100 does. The sign makes no difference,
    /// as -0.4 points is dropped and -1 is kept.
    /// </summary>
    [Theory]
    [InlineData(0.3f, DurabilityTextDisplay.ExplicitPoints, false)]
    [InlineData(0f, DurabilityTextDisplay.ExplicitPoints, false)]
    [InlineData(-0.4f, DurabilityTextDisplay.ExplicitPoints, false)]
    [InlineData(2f, DurabilityTextDisplay.ExplicitPoints, true)]
    [InlineData(-1f, DurabilityTextDisplay.ExplicitPoints, true)]
    [InlineData(0.004f, DurabilityTextDisplay.Percent, false)]
    [InlineData(0.2f, DurabilityTextDisplay.Percent, true)]
    [InlineData(0.6f, DurabilityTextDisplay.PercentNoSymbol, true)]
    public void A_change_that_would_read_as_plus_nothing_floats_no_text(float _Amt, DurabilityTextDisplay _Display, bool _Floats)
    {
        string text = CardGraphics.AmtToText(_Amt, 100f, 0f, _Display, true);
        Assert.Equal(!_Floats, CardGraphics.ReadsAsNoChange(text));
    }

    /// <summary>
    /// Takes the same rule through ModifyDurability. The tiny change leaves the list empty, so the
    /// single entry afterwards belongs to the change of -20 alone.
    /// </summary>
    [Fact]
    public void A_spoilage_change_too_small_to_read_starts_no_text_but_a_real_one_does()
    {
        using GameBed bed = new();
        InGameCardBase fish = bed.Add("RawFish", GameBed.Hand);
        CardGraphics face = Face(fish);
        face.ModifyDurability(DurabilitiesTypes.Spoilage, 0.001f, false);
        Assert.Empty(face.ChangeTexts);
        face.ModifyDurability(DurabilitiesTypes.Spoilage, -20f, false);
        Assert.Single(face.ChangeTexts);
    }

    /// <summary>
    /// The anchor is made on demand and outlives its face for a while, so that a message standing
    /// on it can be read to its end.
    /// </summary>
    [Fact]
    public void A_faces_message_anchor_is_made_once_and_on_reset_lingers_five_seconds_under_the_cards_parent()
    {
        using GameBed bed = new();
        InGameCardBase fish = bed.Add("RawFish", GameBed.Hand);
        CardGraphics face = Face(fish);
        Assert.Null(face.CardNotificationsTr);
        // Reading the position makes the anchor as a side effect, which is why the value is thrown
        // away; CardNotificationsTr was still null before it.
        _ = face.CardNotificationsPos;
        Transform anchor = face.CardNotificationsTr!;
        Assert.Equal("Notifications", anchor.SceneObject.Name);
        Assert.Same(face.Transform, anchor.Parent);
        Assert.Same(anchor, face.CardNotificationsParent);

        // The reset gives the anchor up instead of taking it along: the face forgets it, and it
        // moves from the face to the parent of the card.
        face.OnLogicReset();
        Assert.Null(face.CardNotificationsTr);
        Assert.Same(fish.Transform.Parent, anchor.Parent);
        // The waits add up to 4.5 and then 5.5 seconds, so the two checks lie on either side of
        // the five.
        bed.Host.Advance(4.5f);
        Assert.True(anchor.SceneObject.Present(), "The anchor went before its message could finish.");
        bed.Host.Advance(1f);
        Assert.False(anchor.SceneObject.Present(), "The anchor outlived its five seconds.");
    }

    [Fact]
    public void Clicking_a_blueprint_on_offer_floats_not_enough_suns_only_when_it_cannot_be_afforded()
    {
        using CatalogueBed b = new(false);
        // With 3 suns the blueprint for 2 can be paid and the one for 9 cannot. Neither click may
        // open the card for inspection.
        b.Load.SaveData.Suns = 3;
        InGameCardBase cheap = b.Blueprint("Drying Rack", BlueprintModelState.Purchasable, 2f);
        InGameCardBase dear = b.Blueprint("Smokehouse", BlueprintModelState.Purchasable, 9f);
        // The count is compared with what was there before, so texts left by the setup do not
        // matter.
        int before = b.T.Board.ImpossibleTexts.Count;
        b.T.Board.InspectCard(cheap, false);
        Assert.Equal(before, b.T.Board.ImpossibleTexts.Count);
        Assert.Null(b.T.Board.InspectedCard);

        b.T.Board.InspectCard(dear, false);
        Assert.Equal("Not enough Suns to buy this...", b.T.Board.ImpossibleTexts.Last().Message);
        Assert.Same(dear, b.T.Board.ImpossibleTexts.Last().Card);
        Assert.Null(b.T.Board.InspectedCard);
    }

    /// <summary>
    /// The improvements are asked for while an action is still playing. The request must be kept
    /// and carried out later, without a second call.
    /// </summary>
    [Fact]
    public void A_finished_improvement_hands_over_to_the_places_improvements_once_the_action_is_over()
    {
        using GameBed bed = new();
        ExplorationPopup window = new SceneObject("Exploration").Add<ExplorationPopup>();
        // The window is registered by hand and then switched off, so that its being shown later
        // can only come from the board.
        window.SetAsInstance(true);
        window.SceneObject.SetActive(false);
        InGameCardBase beds = bed.Add("ReedBeds");
        bed.GM.CurrentExplorableCard = beds;
        Assert.True(beds.CardModel!.HasImprovements, "The reed beds have no improvements in this pack.");

        // The action is started but not waited for, so the game is still busy when the next line
        // asks for the window.
        GameManager.PerformAction(GameBed.Action("Build", 2), null, false);
        bed.Board.OpenEnvImprovements(null);
        bed.Host.Step(1);
        Assert.False(window.IsShown);
        // Only when the game takes input again may the window open, on the card being explored and
        // on its improvements tab.
        bed.WaitForInput();
        bed.Host.Step(2);
        Assert.True(window.IsShown);
        Assert.Same(beds, bed.Board.InspectedCard);
        Assert.Equal(ExplorationPopup.ImprovementsTab, window.CurrentButtonTab);
    }

    /// <summary>
    /// The three cases are a filled box, a frame 3 thick and a shadow with a blur of 6. The edge is
    /// read one row further in than the blur: at y = 1 the first two must be above 250, at y = 7
    /// the shadow need only be above 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(0, 6)]
    public void A_rounded_box_is_clear_at_its_corners_and_solid_in_its_middle_a_frame_hollow_a_shadow_soft(int _Thickness, int _Blur)
    {
        Sprite sprite = ShapeSprites.RoundedBox(60, 40, 10, _Thickness, _Blur);
        // Equal arguments give back the same sprite object, so its pixels are shared and must not
        // be changed by one of its users.
        Assert.Same(sprite, ShapeSprites.RoundedBox(60, 40, 10, _Thickness, _Blur));
        byte[] pixels = sprite.Texture.Pixels!;
        // A pixel takes four bytes with alpha last, in rows of 60: the middle at (30, 20) is byte
        // (20 * 60 + 30) * 4 + 3 = 4923.
        byte Alpha(int _X, int _Y) => pixels[(_Y * 60 + _X) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(59, 39));
        // The middle of an edge: solid, but for a shadow's fading rim.
        Assert.True(Alpha(30, _Blur + 1) > (_Blur > 0 ? 100 : 250));
        Assert.Equal(_Thickness > 0 ? 0 : 255, Alpha(30, 20));
    }

    [Fact]
    public void The_filter_menu_makes_a_button_per_pack_group_that_hides_base_cards_outside_it_and_follows_the_board()
    {
        using GameBed bed = new();
        // With one filter at a time, switching the food filter on has to switch the other one off.
        bed.Board.OnlyOneFilterAtATime = true;
        // Sorting by name gives a fixed order, which the menu's buttons are then compared with.
        CardFilterGroup[] groups = bed.Pack.All<CardFilterGroup>().OrderBy(g => g.Name).ToArray();
        Assert.True(groups.Length >= 2, "The pack has fewer than two filter groups.");
        SceneObject parent = new SceneObject("Filters", ui: true);
        Template<CardFilterGroupButton> template = new("Filter", p => new SceneObject("Filter", p, ui: true).Add<CardFilterGroupButton>(b =>
        {
            b.FilterActive = [new SceneObject("On")];
            b.FilterInActive = [new SceneObject("Off")];
            b.Group = b.SceneObject.Add<Wayfarer.Engine.Ui.UiGroup>();
        }));
        // The button without a group is the one that clears the filters. It is made before the
        // others, so finding it at index groups.Length shows that the menu keeps it behind the
        // buttons it makes.
        CardFilterGroupButton clear = template.Instantiate(parent.Transform);
        clear.Setup(null);
        // The groups, the template and the parent are filled in while the menu is being added,
        // before the step after which its buttons are read.
        CardFiltersMenu menu = parent.Add<CardFiltersMenu>(m =>
        {
            m.AllFilters = groups;
            m.ButtonPrefab = template;
            m.ButtonParent = parent.Transform;
        });
        bed.Host.Step(1);
        Assert.Equal(groups, menu.Buttons.Select(b => b.AssociatedGroup));
        Assert.Same(clear.Transform, parent.Transform.GetChild(groups.Length));
        Assert.Equal("Clear Filters", clear.Title);
        Assert.Equal(groups[0].GameName.ToString(), menu.Buttons[0].Title);

        CardFilterGroup food = groups.First(g => g.Name == "FilterFood");
        CardFilterGroupButton foodButton = menu.Buttons.First(b => b.AssociatedGroup == food);
        CardFilterGroupButton other = menu.Buttons.First(b => b.AssociatedGroup != food);
        InGameCardBase fish = bed.Add("RawFish", new SlotInfo(SlotsTypes.Base, -2));
        InGameCardBase wood = bed.Add("Driftwood", new SlotInfo(SlotsTypes.Base, -2));
        // The filter is asked about slots, so both cards need their CurrentSlot settled first.
        bed.Board.RefreshSlots(true);
        other.Click();
        Assert.True(other.Active);
        // Clicked while the other filter is on, so this checks the switch from one filter to the
        // next and not just a first click.
        foodButton.Click();
        bed.Host.Step(1);
        Assert.True(foodButton.Active);
        Assert.False(other.Active, "The other filter's button still shows it on.");
        Assert.True(bed.Board.IncludedInAnyFilterGroup(fish.CurrentSlot));
        Assert.False(bed.Board.IncludedInAnyFilterGroup(wood.CurrentSlot));
        Assert.True(foodButton.FilterActive![0]!.ActiveSelf);
        Assert.False(foodButton.FilterInActive![0]!.ActiveSelf);

        // While a card is dragged the buttons let drops through to the board.
        GameManager.BeginDragItem(null);
        Assert.False(foodButton.Group!.BlocksPointer);
        // Once the drag is over the buttons must catch the pointer again, or a click would pass
        // through them.
        GameManager.EndDragItem(null);
        Assert.True(foodButton.Group.BlocksPointer);

        // With no tags left nothing is filtered, so the driftwood that was outside the food group
        // counts as included again.
        clear.Click();
        bed.Host.Step(1);
        Assert.Empty(bed.Board.CurrentFilterTags);
        Assert.False(foodButton.Active);
        Assert.True(bed.Board.IncludedInAnyFilterGroup(wood.CurrentSlot));
    }

    [Fact]
    public void A_dragged_card_lifts_over_a_deeper_shadow_and_settles_when_the_drag_ends()
    {
        using GameBed bed = new();
        // The cast fails the test at once if the flint is not a card that can be dragged.
        InGameDraggableCard flint = (InGameDraggableCard)bed.Add("Flint", GameBed.Hand);
        CardGraphics face = Face(flint);
        CardGraphics other = Face(bed.Add("Driftwood", GameBed.Hand));
        // A window may show the face smaller; the lift grows it from there and gives that size back.
        face.Transform.LocalScale = new System.Numerics.Vector3(0.6f);
        GameManager.BeginDragItem(flint);
        bed.Host.Step(1);
        Assert.True(face.Lifted);
        // The lift multiplies the size the face had, here 0.6, instead of setting one of its own.
        // The resting shadow gives way to the lifted one, so only one of the two is seen.
        Assert.Equal(0.6f * CardFaceLook.LiftScale, face.Transform.LocalScale.X, 3);
        Assert.True(face.LiftShadow!.ActiveSelf);
        Assert.False(face.RestShadow!.ActiveSelf);
        // The second card in the hand is not dragged and must keep its size of exactly 1.
        Assert.False(other.Lifted);
        Assert.Equal(1f, other.Transform.LocalScale.X);

        GameManager.EndDragItem(flint);
        bed.Host.Step(1);
        Assert.False(face.Lifted);
        // The face returns to 0.6 and not to 1, which shows that the size from before the lift was
        // kept.
        Assert.Equal(0.6f, face.Transform.LocalScale.X, 3);
        Assert.True(face.RestShadow.ActiveSelf);
        Assert.False(face.LiftShadow.ActiveSelf);
    }

    [Fact]
    public void A_card_the_guide_explains_wears_a_help_mark_that_opens_the_guide_on_its_page()
    {
        using GameBed bed = new();
        // The guide manager has to be in the scene before the pack's pages are given to it, and
        // both come before the faces, whose help marks depend on the pages.
        new SceneObject("Guide").Add<GuideManager>();
        GuideManager.UsePack(bed.Pack);
        bed.GM.DefaultGuide = new Template<ContentDisplayer>("Guide", p => new SceneObject("Guide", p).Add<ContentDisplayer>());
        CardGraphics fire = Face(bed.Add("Campfire", new SlotInfo(SlotsTypes.Base, -2)));
        CardGraphics fish = Face(bed.Add("HideCoat", GameBed.Hand));
        // First makes sure that the pack has a page for the campfire and none for the coat, held
        // here in the variable fish, so that both states of the mark are really tested.
        Assert.NotNull(GuideManager.GetPageFor(fire.CardLogic));
        Assert.Null(GuideManager.GetPageFor(fish.CardLogic));
        Assert.True(fire.BlueprintHelpButton!.ActiveSelf);
        Assert.False(fish.BlueprintHelpButton!.ActiveSelf);

        // Opening from the face must lead to the page found for its card, not just to the guide as
        // such.
        fire.OpenBlueprintGuidePage();
        Assert.True(bed.GM.GuideIsOpen);
        Assert.Same(GuideManager.GetPageFor(fire.CardLogic), bed.GM.Guide!.CurrentPage);
    }
}
