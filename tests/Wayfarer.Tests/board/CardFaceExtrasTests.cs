/*
 * Checks the parts of a card face that lie beside its gauges by running them in a game bed. A test
 * adds cards through the bed, builds a face for one of them with Face, changes the game's state
 * and then reads the face's fields. Setup already reads the card's state, so a face built last can
 * be checked at once; a change made after that is followed by bed.Host.Step before it is read.
 * Face is internal because FaceNotesAndRoutingTests builds its faces through it too.
 */
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>The extras of a house-look face on cards of the demo pack: inventory indicators and bars, refusal texts,
/// the research controls of a purchasable blueprint, the bookmark badge and the tilt.</summary>
public class CardFaceExtrasTests
{
    /// <summary>A house-look face of the card's kind, bound to it.</summary>
    internal static CardGraphics Face(InGameCardBase _Card)
    {
        // The model's CardType picks the look, so the card needs a CardModel here.
        CardGraphics face = CardFaceLook.Build(null, _Card.CardModel!.CardType, false);
        // The link is made in both directions: the card gets its face first, then Setup gives the
        // face its card.
        _Card.CardVisuals = face;
        face.Setup(_Card);
        return face;
    }

    /// <summary>
    /// Adds a card straight into a container, with no slot given. The new card is picked up from
    /// LastAddedCard, which holds only the latest one, so it has to be read before anything else is
    /// added.
    /// </summary>
    private static InGameCardBase Into(GameBed _Bed, string _Card, InGameCardBase _Container)
    {
        _Bed.Run(_Bed.GM.Add(_Bed.Pack.Get<CardData>(_Card)!, null, _Container, null));
        return _Bed.GM.LastAddedCard!;
    }

    /// <summary>
    /// The shelter's first build element asks for three pieces of driftwood and has one indicator
    /// with a capacity of 3. Passes one and two must leave it dark, and only i == 3 expects it lit.
    /// </summary>
    [Fact]
    public void A_blueprint_element_of_three_lights_its_indicator_only_from_the_third_card()
    {
        using GameBed bed = new();
        bed.Run(bed.GM.Add(bed.Pack.Get<CardData>("ReedShelter")!, new SlotInfo(SlotsTypes.Location, -2), null, null));
        InGameCardBase frame = bed.GM.LastAddedCard!;
        CardGraphics face = Face(frame);
        CardInventoryInfo first = face.InventoryIndicators[0];
        Assert.True(first.Shown);
        Assert.Equal(3, first.Capacity);
        for (int i = 1; i <= 3; i++)
        {
            Into(bed, "Driftwood", frame);
            bed.Host.Step(1);
            Assert.Equal(i == 3, first.IsOn);
        }
    }

    /// <summary>
    /// Works on a bare indicator without a card or a face: the prefab of an item look, a parent of
    /// its own and a hand-made slot handed to Update.
    /// </summary>
    [Fact]
    public void A_plain_slot_inventory_lights_from_one_card_and_gathers_filled_indicators_at_the_front()
    {
        using GameBed bed = new();
        CardInventoryInfo indicator = new(CardFaceLook.Build(null, CardTypes.Item, false).InventoryIndicatorPrefab, new SceneObject("Indicators").Transform);
        // A sibling under the same parent, with the indicator sent behind it, makes sure that the
        // indicator can only end up as child 0 because Update moved it there.
        SceneObject sibling = new SceneObject("Before", indicator.Indicator!.Transform.Parent);
        indicator.Indicator.Transform.SetAsLastSibling();
        InventorySlot slot = new();
        indicator.Update(slot);
        Assert.False(indicator.IsOn);
        slot.AllCards.Add(bed.Add("Flint"));
        indicator.Update(slot);
        Assert.True(indicator.IsOn);
        Assert.Same(indicator.Indicator.Transform, indicator.Indicator.Transform.Parent!.GetChild(0));
        Assert.NotNull(sibling);
    }

    /// <summary>
    /// One piece of driftwood takes up half of what the basket can carry. The face is built after
    /// the wood is inside, so Setup alone must set the bar and no step is needed.
    /// </summary>
    [Fact]
    public void A_weight_inventory_at_half_its_capacity_fills_its_bar_to_one_half()
    {
        using GameBed bed = new();
        InGameCardBase basket = bed.Add("ReedBasket");
        Into(bed, "Driftwood", basket);
        CardGraphics face = Face(basket);
        Assert.True(face.InventoryBarIndicatorParent!.ActiveSelf);
        Assert.Equal(0.5f, face.InventoryBarIndicator!.FillAmount, 3);
        // A weight inventory is told by its bar, so the slot indicators stay hidden.
        Assert.All(face.InventoryIndicators, i => Assert.False(i.Shown));
    }

    /// <summary>
    /// The columns are: a stat is missing, an action is playing, the text expected, the clock
    /// picture expected. In the second row both reasons hold and the playing action wins; the clock
    /// is left to the row where neither holds.
    /// </summary>
    public static TheoryData<bool, bool, string, bool> Refusals => new()
    {
        { false, false, "I can't do this now...", true },
        { true, true, "I can't do two things at once...", false },
        { false, true, "I can't do two things at once...", false },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refusal_names_the_first_reason_that_applies(bool _WithStat, bool _ActionPlaying, string _Text, bool _TimePicture)
    {
        using GameBed bed = new();
        CardGraphics face = Face(bed.Add("Flint"));
        face.NotEnoughTimeSprite = "pictures/clock.png";
        // The expected texts do not name the stat, so whichever the pack lists first will do.
        MissingStatInfo? stat = _WithStat ? new MissingStatInfo(bed.Pack.All<GameStat>().First(), false) : null;
        face.UpdateMissingRequirements(new MissingReqInfo { Stat = stat, ActionPlaying = _ActionPlaying });
        Assert.Equal(_Text, face.MissingRequirementsMessage);
        Assert.Equal(_Text, face.MissingRequirementsText!.Text);
        Assert.Equal(_TimePicture ? "pictures/clock.png" : null, face.MissingRequirementsPicture);
    }

    /// <summary>
    /// Two blueprints are purchasable at once: the shelter is the current research, while the trap
    /// has some research behind it but is not the current one.
    /// </summary>
    [Fact]
    public void Purchasable_blueprints_show_researching_and_a_paused_resume_at_half_way()
    {
        using GameBed bed = new();
        bed.Board.Init();
        BlueprintModelsScreen catalogue = new SceneObject("Catalogue").Add<BlueprintModelsScreen>();
        // The screen is needed here only to hold CurrentResearch, so it stays inactive.
        catalogue.SceneObject.SetActive(false);
        bed.Board.BlueprintModelsPopup = catalogue;
        bed.GM.BlueprintPurchasing = true;
        bed.GM.PurchasingWithTime = true;
        CardData shelter = bed.Pack.Get<CardData>("ReedShelter")!;
        CardData trap = GameBed.Model(CardTypes.Blueprint, "Smokehouse");
        shelter.BlueprintUnlockSunsCost = 1f;
        trap.BlueprintUnlockSunsCost = 2f;
        List<InGameCardBase> cards = new();
        foreach (CardData model in new[] { shelter, trap })
        {
            bed.Run(bed.GM.Add(model, new SlotInfo(SlotsTypes.Blueprint, -2), null, null));
            // The order of the loop fixes the indexes used below: cards[0] is the shelter,
            // cards[1] the trap.
            cards.Add(bed.GM.LastAddedCard!);
            bed.GM.BlueprintModelStates[model] = BlueprintModelState.Purchasable;
        }
        catalogue.CurrentResearch = shelter;
        // The cost in suns also gives the research time in days: a cost of 2 makes DaysToTicks(2f)
        // ticks, and half of them already done must put the bar at 0.5.
        int trapTime = GameManager.DaysToTicks(2f);
        bed.GM.BlueprintResearchTimes[trap] = trapTime / 2;
        CardGraphics researching = Face(cards[0]), resume = Face(cards[1]);
        bed.Host.Step(1);

        Assert.Equal("Researching...", researching.ResearchText!.Text);
        Assert.True(researching.CurrentlyResearchedObjects!.ActiveSelf);
        Assert.False(researching.ResearchBlueprintButton!.Interactable);
        Assert.Null(researching.Offer.Bar);
        // Time is stored for the trap but it is not under research, so its bar is shown as paused
        // and its button stays usable to take the research up again.
        Assert.Equal("Resume", resume.ResearchText!.Text);
        Assert.True(resume.Offer.Bar!.Paused);
        Assert.Equal(0.5f, resume.Offer.Bar.Value, 3);
        Assert.True(resume.CookingBarObjects!.ActiveSelf);
        Assert.True(resume.CookingBarPausedObjects!.ActiveSelf);
        Assert.True(resume.ResearchBlueprintButton!.Interactable);

        // With no stored time the same blueprint falls back to a plain offer: the label changes
        // and the bar goes.
        bed.GM.BlueprintResearchTimes.Remove(trap);
        bed.Host.Step(1);
        Assert.StartsWith("Research\n<size=75%>(", resume.ResearchText.Text);
        Assert.False(resume.CookingBarObjects.ActiveSelf);
    }

    /// <summary>
    /// Both cards are of the same model and differ only in their slot, so the slot alone decides
    /// about the badge. The flint's button is second in the list and the badge counts from one,
    /// hence 2; a badge of 0 means none.
    /// </summary>
    [Fact]
    public void The_bookmark_badge_shows_in_the_base_but_never_in_the_hand()
    {
        using GameBed bed = new();
        bed.Board.Init();
        BookmarkGraphics button = new SceneObject("Bookmark").Add<BookmarkGraphics>();
        bed.Board.Bookmarks = [new SceneObject("Bookmark 1").Add<BookmarkGraphics>(), button];
        CardData flint = bed.Pack.Get<CardData>("Flint")!;
        bed.Run(bed.GM.Add(flint, new SlotInfo(SlotsTypes.Base, -2), null, null));
        CardGraphics inBase = Face(bed.GM.LastAddedCard!);
        bed.Run(bed.GM.Add(flint, new SlotInfo(SlotsTypes.Item, -2), null, null));
        CardGraphics inHand = Face(bed.GM.LastAddedCard!);
        // The bookmark is set when both faces already exist, so the step has to bring it to them.
        button.SetCard(flint, null, false);
        bed.Host.Step(1);

        Assert.Equal(2, inBase.BookmarkBadge);
        Assert.True(inBase.BookmarkImage!.SceneObject.ActiveSelf);
        Assert.Equal("2", inBase.BookmarkText!.Text);
        Assert.Equal(button.BookmarkColor, inBase.BookmarkImage.Color);
        Assert.Equal(0, inHand.BookmarkBadge);
        Assert.False(inHand.BookmarkImage!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The same movement is played in both camera modes, so that a tilt can only come from the
    /// perspective.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_moving_face_tilts_only_in_perspective_and_within_its_limits(bool _Perspective)
    {
        using GameBed bed = new();
        CameraModeSwitch camera = new SceneObject("Camera Switch").Add<CameraModeSwitch>();
        InGameCardBase flint = bed.Add("Flint");
        CardGraphics face = Face(flint);
        bed.Host.Step(1);
        camera.Perspective = _Perspective;
        bed.Host.Step(1);
        for (int i = 0; i < 5; i++)
        {
            // Five passes move the card by 400 and 250 with a frame after each, 2000 and 1250 in
            // all, so the face sees a lasting movement and not a single jump.
            flint.Transform.Position += new System.Numerics.Vector3(400f, 250f, 0f);
            face.Transform.Position = flint.Transform.Position;
            bed.Host.Step(1);
        }
        if (_Perspective)
        {
            // Moving up and right tips the face back and to the left, never past its limits.
            Assert.InRange(face.XAngle, 1f, face.MaxMovementRot.X);
            Assert.InRange(face.YAngle, -face.MaxMovementRot.Y, -1f);
            // The two angles reach the transform unchanged, with no turn about Z.
            Assert.Equal(new System.Numerics.Vector3(face.XAngle, face.YAngle, 0f), face.MovementRotationTransform!.LocalRotation);
        }
        else
        {
            Assert.Equal(0f, face.XAngle);
            Assert.Equal(System.Numerics.Vector3.Zero, face.MovementRotationTransform!.LocalRotation);
        }
    }
}
