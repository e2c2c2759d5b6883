/*
 * Drives an ExplorationPopup over the ReedBeds card of a GameBed and checks what the player would
 * see and get. A test sets the counts and parts of the window, then calls Setup, and after that
 * feeds it cards with AddCard and NextSlot. StartSelection turns those cards into a pick,
 * ClickCard adds or releases one, and ConfirmSelection closes the window once the pick is
 * complete. The tab tests build the window by hand and wire its tabs with AddTabs before Setup,
 * because Setup chooses the tab to open. The rest covers the bar, which fires results on its way,
 * and the share of an action done per tick.
 */
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>The exploration window on the demo pack's reed beds: the bar firing results as it moves, its text, the pick
/// of found cards and the cards no slot can take.</summary>
public class ExplorationWindowTests
{
    /// <summary>
    /// Sets the counts and the bar before Setup, so the window opens with them in place. The caller
    /// owns the returned bed and has to dispose it, which the tests do with a using on the first
    /// line after the call.
    /// </summary>
    private static (GameBed bed, ExplorationPopup window, InGameCardBase beds) Open(int _Slots = 4, int _Pick = 2)
    {
        GameBed bed = new GameBed();
        ExplorationPopup window = new SceneObject("Exploration").Add<ExplorationPopup>();
        window.SetAsInstance(true);
        window.ExplorationSlotCount = _Slots;
        window.ExplorationPickupCount = _Pick;
        window.ExploringBar = new SceneObject("Bar").Add<ExplorationBar>();
        InGameCardBase beds = bed.Add("ReedBeds");
        window.Setup(beds);
        return (bed, window, beds);
    }

    // The cards an exploration turns up, one slot each, as the controller hands them over.
    private static void Find(ExplorationPopup _Window, params (InGameCardBase Card, bool Auto)[] _Found)
    {
        foreach ((InGameCardBase card, bool auto) in _Found)
        {
            // AddCard fills the current slot and NextSlot moves on, so the card at position i of
            // the list ends in slot i. Without NextSlot the cards would compete for one slot.
            _Window.AddCard(card, auto);
            _Window.NextSlot();
        }
    }

    [Fact]
    public void AResultAtHalfFiresWhileTheBarPassesItInTheFirstTick()
    {
        (GameBed bed, ExplorationPopup window, InGameCardBase beds) = Open();
        using GameBed _ = bed;
        ExplorationSaveData data = beds.ExplorationData!;
        // The place starts at 0.4 and one tick adds 0.2, so the bar runs from 0.4 to 0.6 and
        // crosses a half on its way. The first result is marked as triggered already, which leaves
        // the second as the one to watch.
        data.CurrentExploration = 0.4f;
        data.ExplorationResults[0].Triggered = true;
        // Setup reads the share again. It ran once inside Open, before the share became 0.4, and
        // the bar would otherwise start from the old value.
        window.ExploringBar!.Setup(beds);
        window.ExplorationPerTick = 0.2f;
        // Stays at -1 while nothing has fired, a value outside the range asserted below, so a
        // result that never starts fails the test as well.
        float barWhenFired = -1f;
        GameManager.OnActionStarted += r =>
        {
            // Only the first start is recorded; a later start of the same action would overwrite
            // the bar's position with a higher one.
            if (r.Action?.ActionName.ToString() == "A drifting boat" && barWhenFired < 0f)
            {
                barWhenFired = window.ExploringBar.AnimatedValue;
            }
        };
        // The tick is a routine that moves on as the host steps, so the host has to run until it
        // is done before the data is checked.
        Routine tick = bed.GM.StartRoutine(window.AddTickToExploration());
        bed.Host.RunUntil(() => tick.IsDone, 10f, 0.01f);

        // The upper bound lies just under 0.6, where the bar ends. A result fired only after the
        // bar had stopped would read 0.6 and fail, and one fired too early would read less than
        // 0.5.
        Assert.InRange(barWhenFired, 0.5f, 0.599f);
        Assert.Equal(0.6f, data.CurrentExploration, 4);
        Assert.True(data.ExplorationResults[1].Triggered);
        Assert.False(data.ExplorationResults[1].TriggeredWithoutResults);
    }

    [Theory]
    [InlineData(0.4f, "Shore 40% Explored")]
    [InlineData(1f, "Shore 100% Explored")]
    [InlineData(0f, "Shore 0% Explored")]
    public void TheBarReadsThePlaceAndItsShare(float _Explored, string _Text)
    {
        (GameBed bed, ExplorationPopup window, InGameCardBase beds) = Open();
        using GameBed _ = bed;
        // A literal name fixes the first word of the text, so the expected strings don't depend on
        // the pack. The share is set before the bar's Setup, which turns 0.4 into 40%.
        beds.CardModel!.CardName = LocalizedString.Literal("Shore");
        beds.ExplorationData!.CurrentExploration = _Explored;
        window.ExploringBar!.Setup(beds);
        Assert.Equal(_Text, window.ExploringBar.Text);
    }

    [Fact]
    public void WithAPickOfTwoOfFourConfirmIsReadyAtExactlyTwo()
    {
        (GameBed bed, ExplorationPopup window, InGameCardBase beds) = Open(4, 2);
        using GameBed _ = bed;
        // Open has already set the window up without a main button, so Setup runs a second time
        // for the window to take the button into account.
        window.MainButton = WindowLook.ActionButton(new SceneObject("Main", null, ui: true).Transform);
        window.Setup(beds);
        List<InGameCardBase> found = new();
        foreach (string name in new[] { "Flint", "ReedBundle", "Driftwood", "SlingStone" })
        {
            InGameCardBase card = bed.Add(name);
            found.Add(card);
            // The cards go in unpicked, one per slot: found[0] is the Flint in the first slot and
            // found[3] the SlingStone in the last. The order matters for the final assertion.
            window.AddCard(card, false);
            window.NextSlot();
        }
        window.StartSelection();
        Assert.Equal("0/2 Selected Cards", window.SelectionText);
        Assert.False(window.SelectionIsReady);
        // One card of two is not enough, so the button stays disabled; the click on found[2] makes
        // it two and enables it.
        window.ClickCard(found[0]);
        Assert.False(window.SelectionIsReady);
        Assert.False(window.MainButton.Interactable);
        window.ClickCard(found[2]);
        Assert.True(window.SelectionIsReady);
        Assert.True(window.MainButton.Interactable);
        Assert.Equal("Confirm", window.MainButton.Text);
        // With two cards picked a third click is refused and the count stays at two; the earlier
        // picks are not replaced.
        window.ClickCard(found[3]);
        Assert.Equal(2, window.SelectedCards.Count);
        // Clicking a picked card releases it, which leaves one of two. ConfirmSelection then does
        // nothing and the window stays open, so the rule holds in the method too and not just in
        // the button.
        window.ClickCard(found[0]);
        Assert.False(window.SelectionIsReady);
        window.ConfirmSelection();
        Assert.True(window.IsShown);
        window.ClickCard(found[1]);
        window.ConfirmSelection();
        Assert.False(window.IsShown);
        // found[2] was picked before found[1], yet found[1] comes first: the selection follows the
        // order of the slots and not that of the clicks.
        Assert.Equal([found[1], found[2]], window.GetSelection());
    }

    [Fact]
    public void AFoundCardNoSlotCanTakeIsTakenWithThePick()
    {
        (GameBed bed, ExplorationPopup window, InGameCardBase _beds) = Open(1, 1);
        using GameBed _ = bed;
        InGameCardBase flint = bed.Add("Flint");
        InGameCardBase reeds = bed.Add("ReedBundle");
        // The window has a single slot and NextSlot is not called, so the Flint fills the slot and
        // the ReedBundle finds none. The bundle still turns up in GetSelection although nothing
        // was clicked, so a find is not lost for want of room.
        window.AddCard(flint, false);
        window.AddCard(reeds, false);
        Assert.Equal([flint], window.ExplorationSlots[0]);
        Assert.Contains(reeds, window.GetSelection());
    }

    [Theory]
    [InlineData(0, 0.3f, 0.3f)]
    [InlineData(3, 0.3f, 0.1f)]
    public void TheShareOfATickIsFiniteEvenForAnActionThatSpendsNoTime(int _Cost, float _Value, float _PerTick)
    {
        // The value is spread over the ticks the action costs: 0.3 over 3 ticks gives 0.1 each. A
        // cost of 0 gives the whole 0.3 at once, where a plain float division would give infinity
        // without throwing.
        DismantleCardAction action = new DismantleCardAction { ExplorationValue = _Value, TotalDaytimeCost = _Cost };
        float perTick = ExplorationPopup.PerTick(action);
        Assert.True(float.IsFinite(perTick));
        Assert.Equal(_PerTick, perTick, 4);
    }

    // The window with its tab buttons, groups and the improvement and damage rows.
    internal static void AddTabs(ExplorationPopup _Window)
    {
        // Has to run before Setup, which shows or hides these buttons and groups. The two rows
        // differ in their slot type, which keeps improvements and damages apart.
        IndexButton Tab(string _Name) => new SceneObject(_Name, null, ui: true).Add<IndexButton>();
        SceneObject Group(string _Name) => new SceneObject(_Name, null, ui: true);
        _Window.InteractionTabButton = Tab("Interaction Tab");
        _Window.ExplorationTabButton = Tab("Exploration Tab");
        _Window.ImprovementsTabButton = Tab("Improvements Tab");
        _Window.DamagesTabButton = Tab("Damages Tab");
        _Window.InteractionGroup = Group("Interaction");
        _Window.ExplorationGroup = Group("Exploration");
        _Window.ImprovementsGroup = Group("Improvements");
        _Window.DamagesGroup = Group("Damages");
        _Window.InteractionButtonsParent = Group("Buttons").Transform;
        _Window.ImprovementSlotsLine = new SceneObject("Improvement Row", null, ui: true).Add<CardLine>();
        _Window.ImprovementSlotSettings = new SlotSettings { SlotType = SlotsTypes.Improvement };
        _Window.DamagesSlotsLine = new SceneObject("Damage Row", null, ui: true).Add<CardLine>();
        _Window.EnvDamageSlotSettings = new SlotSettings { SlotType = SlotsTypes.EnvDamage };
    }

    [Fact]
    public void ThePlaceShowsItsTabsAndARowOfItsImprovementsAndDamagesInPlay()
    {
        using GameBed bed = new GameBed();
        // Built by hand, because Open calls Setup before the tabs could be added.
        ExplorationPopup window = new SceneObject("Exploration").Add<ExplorationPopup>();
        window.SetAsInstance(true);
        window.ExplorationSlotCount = 4;
        AddTabs(window);
        bed.GM.NextEnvironment = bed.Pack.Get<CardData>("FerryLanding");
        InGameCardBase beds = bed.Add("ReedBeds");
        window.Setup(beds);
        bed.Host.Step();

        // Interaction first (the place has an action that does not explore); all four tabs have content.
        Assert.Equal(ExplorationPopup.InteractionTab, window.CurrentButtonTab);
        Assert.True(window.InteractionGroup!.ActiveSelf && !window.ExplorationGroup!.ActiveSelf);
        Assert.True(window.DamagesTabButton!.SceneObject.ActiveSelf);
        // Inactive buttons are left out, and just the first line of each label is compared, so
        // further lines below the action's name don't matter. The exploring action is not among
        // them, as it has its own tab.
        Assert.Equal(["Listen to the marsh", "Track the hound"], window.InteractionButtons.Where(b => b.SceneObject.ActiveSelf).Select(b => b.Label.Split('\n')[0]));
        // The tab can be opened although no improvement is in play yet: the row is hidden and a
        // text stands in its place.
        window.SelectTab(ExplorationPopup.ImprovementsTab);
        bed.Host.Step();
        Assert.False(window.ImprovementsVisible);
        Assert.Equal("No Improvements Unlocked", window.ImprovementsDescription);

        // Both cards enter play after the first Setup, so the window is set up again to fill its
        // rows.
        InGameCardBase trap = bed.Add("FishTrap");
        InGameCardBase silt = bed.Add("SiltedChannel");
        window.Setup(beds);
        bed.Host.Step();
        // The tab of the last opening stays; the rows hold the place's cards in play.
        Assert.Equal(ExplorationPopup.ImprovementsTab, window.CurrentButtonTab);
        Assert.True(window.ImprovementsVisible && window.DamagesVisible);
        Assert.Same(trap, window.ImprovementSlotsLine!.Slots[0].AssignedCard);
        // The slot is looked up by the card's place in the manager's damage list, which the row
        // follows, so the test holds even if other damages come first.
        Assert.Same(silt, window.DamagesSlotsLine!.Slots[bed.GM.EnvDamageCards.IndexOf(silt)].AssignedCard);
        Assert.Equal(LocalizedString.ImprovementDescription(true), window.ImprovementsDescription);
        // A hovered card replaces the general text with its own name and description; the host
        // step lets the window pick up the change.
        window.HoveredCard = trap;
        bed.Host.Step();
        Assert.StartsWith("<b>" + trap.CardName(true) + "</b>: ", window.ImprovementsDescription);

        // Leaving the Improvements tab marks them seen; the Interaction action closes the window.
        window.SelectTab(ExplorationPopup.InteractionTab);
        Assert.Contains(trap.CardModel!.UniqueID, bed.GM.GetEnvSaveData(bed.GM.CurrentEnvironment, bed.GM.PrevEnvironment, bed.GM.CurrentTravelIndex, true)!.CheckedImprovements);
        window.InteractionButtons[1].Click();
        Assert.False(window.IsShown);
    }

    [Fact]
    public void APlaceWithOnlyItsExplorationShowsNoTabButtonsAndOpensOnExploration()
    {
        using GameBed bed = new GameBed();
        ExplorationPopup window = new SceneObject("Exploration").Add<ExplorationPopup>();
        window.SetAsInstance(true);
        AddTabs(window);
        InGameCardBase beds = bed.Add("ReedBeds");
        window.Setup(beds);
        // Makes Damages the remembered tab. Its content is then removed, so the second Setup can't
        // return to it and has to fall back to Exploration.
        window.SelectTab(ExplorationPopup.DamagesTab);
        CardData model = beds.CardModel!;
        // Leaves just the exploring actions, so the Interaction tab has nothing to show; the two
        // empty lists below do the same for Improvements and Damages.
        model.DismantleActions.RemoveAll(a => !a.IsExploreAction);
        model.EnvironmentImprovements = [];
        model.EnvironmentDamages = [];
        window.Setup(beds);
        Assert.Equal(ExplorationPopup.ExplorationTab, window.CurrentButtonTab);
        // With a single tab left there is nothing to switch between, so even the button of the
        // open tab is hidden.
        Assert.DoesNotContain(new[] { window.InteractionTabButton, window.ExplorationTabButton, window.ImprovementsTabButton, window.DamagesTabButton },
            b => b!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PickedFoundCardsLookPickedAndCardsTakenAnywayLookTaken()
    {
        (GameBed bed, ExplorationPopup window, InGameCardBase _beds) = Open(4, 1);
        using GameBed _ = bed;
        InGameCardBase flint = bed.Add("Flint"), reeds = bed.Add("ReedBundle"), trail = bed.Add("FoxTrail");
        // The pick is one card. The trail is marked as taken anyway, so it looks taken as soon as
        // the selection starts, without a click and without using up the pick.
        Find(window, (flint, false), (reeds, false), (trail, true));
        window.StartSelection();
        Assert.Equal(CardGraphics.CardGraphicsStates.ExplorationAutoSelected, trail.CurrentGraphicState);
        window.ClickCard(reeds);
        Assert.Equal(CardGraphics.CardGraphicsStates.ExplorationSelected, reeds.CurrentGraphicState);
        Assert.Equal(CardGraphics.CardGraphicsStates.ExplorationNormal, window.SlotState(window.ExplorationSlots[0]));
        // The reeds already hold the only pick, so this click must not make the flint look picked.
        // The next click on the reeds releases them and their normal look returns.
        window.ClickCard(flint);
        Assert.NotEqual(CardGraphics.CardGraphicsStates.ExplorationSelected, flint.CurrentGraphicState);
        window.ClickCard(reeds);
        Assert.Equal(CardGraphics.CardGraphicsStates.ExplorationNormal, reeds.CurrentGraphicState);
    }

    // The boat found among the reeds is taken anyway and does not count: the window says how many to pick and what
    // comes along without a pick.
    [Fact]
    public void WhilePickingTheWindowSaysHowManyToPickAndWhatIsTakenAnyway()
    {
        (GameBed bed, ExplorationPopup window, InGameCardBase _beds) = Open(4, 2);
        using GameBed _ = bed;
        InGameCardBase boat = bed.Add("DriftingBoat"), reeds = bed.Add("ReedBundle"), flint = bed.Add("Flint");
        Find(window, (boat, true), (reeds, false), (flint, false));
        // The hint stays empty until StartSelection, even with the found cards already in their
        // slots.
        Assert.Equal("", window.SelectionHint);

        window.StartSelection();
        // The click on the boat changes nothing, so only the reeds count and the text reads 1 of
        // 2, not 2 of 2.
        window.ClickCard(boat);
        window.ClickCard(reeds);

        Assert.Equal("1/2 Selected Cards", window.SelectionText);
        Assert.Equal("Pick 2 of the found cards to take with you.\nAlways taken: Drifting Boat", window.SelectionHint);
    }
}
