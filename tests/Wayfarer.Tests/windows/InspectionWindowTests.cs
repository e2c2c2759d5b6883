/*
 * Sets up the inspection window, its action buttons, the confirmation popup and the title bar, and
 * checks what they show and which actions they start. A test opens its own GameBed, builds card
 * models, adds them to the bed, calls Setup and then reads the window's state. Clicks are followed
 * through two lists of the bed: Started, read straight after a click or a confirmation, and
 * Performed, read after WaitForInput has let the action finish. Texts loaded through
 * LocalizationManager are static and outlive a bed, so a test that loads some resets them in a
 * finally block.
 */
using System.Numerics;
using Wayfarer.Engine;
using Xunit;

namespace Wayfarer.Tests;

public class InspectionWindowTests
{
    /// <summary>
    /// Makes an action that costs one tick unless the test gives another cost. AlwaysShow is set,
    /// so a button missing in a test is due to the rule under test.
    /// </summary>
    private static DismantleCardAction Shown(string _Name, int _Cost = 1) => new DismantleCardAction
    {
        ActionName = LocalizedString.Literal(_Name),
        DaytimeCost = _Cost,
        AlwaysShow = true,
    };

    /// <summary>
    /// Adds the actions in the order given. For a card without liquid, that order gives the index
    /// that OnButtonClicked and OptionsButtons use.
    /// </summary>
    private static CardData Model(CardTypes _Type, string _Name, params DismantleCardAction[] _Actions)
    {
        CardData model = GameBed.Model(_Type, _Name);
        model.DismantleActions.AddRange(_Actions);
        return model;
    }

    /// <summary>
    /// OptionsButtons also holds hidden buttons, so the active ones are picked out here. A position
    /// in this result is therefore not an action index: "Look" can be second here and still be
    /// button 2.
    /// </summary>
    private static List<DismantleActionButton> ShownButtons(InspectionPopup _Window) =>
        _Window.OptionsButtons.Where(b => b.SceneObject.ActiveSelf).ToList();

    /// <summary>
    /// Puts water in a jar so that two cards offer actions in one window, with "Drink" on both to
    /// bring about a clash of names.
    /// </summary>
    [Fact]
    public void TheWindowOffersTheLiquidsActionsFirst_WithoutEmptyUnderCannotEmpty_AndOneButtonPerName()
    {
        using GameBed bed = new GameBed();
        CardData jar = Model(CardTypes.Item, "Jar", Shown("Drink"), Shown("Look"));
        jar.MaxLiquidCapacity = 4f;
        jar.CannotEmpty = true;
        CardData water = Model(CardTypes.Liquid, "Water", Shown("Drink"));
        InGameCardBase container = bed.Add(jar);
        // The water is placed in the jar, half filling it (2 of 4), before Setup, because the
        // first share of the actions comes from the liquid the container holds at that moment.
        bed.Run(bed.GM.Add(water, null, container, new TransferedDurabilities { Liquid = 2f }));
        InspectionPopup window = bed.Board.CardInspectionPopup!;

        window.Setup(container);

        // The liquid's own "Drink" and its generated "Empty", less the "Empty"; then the jar's two.
        Assert.Equal(1, window.LiquidShare);
        // The doubled name stays in the list of actions; it is dropped among the buttons alone.
        // Removing it here would shift the indexes of the actions after it.
        Assert.Equal(["Drink", "Drink", "Look"], window.ShownActions.Select(a => a.ActionName.ToString()));
        // A label carries the duration on a second line, so the part before the line break is the
        // name.
        Assert.Equal(["Drink", "Look"], ShownButtons(window).Select(b => b.Label.Split('\n')[0]));
        // "Look" is the second visible button but keeps index 2, as the hidden second "Drink"
        // still takes index 1.
        Assert.Equal(2, window.OptionsButtons.IndexOf(ShownButtons(window)[1]));

        // A button of the liquid's share acts on the liquid, a later one on the container.
        window.OnButtonClicked(0, false);
        // LiquidShare is 1, so index 0 falls in the liquid's share and index 2 below is beyond it.
        // The report names the card model, which tells the two cards apart.
        Assert.Same(water, bed.Started.Last().FromCard);
        // The first action has to finish before the window is set up for the second click.
        bed.WaitForInput();
        window.Setup(container);
        window.OnButtonClicked(2, false);
        Assert.Same(jar, bed.Started.Last().FromCard);
        bed.WaitForInput();
    }

    /// <summary>
    /// Follows the card's scene parent and its slot separately: the parent changes while the window
    /// is open, the slot does not.
    /// </summary>
    [Fact]
    public void TheShownCardIsLiftedIntoTheWindow_AndGoesBackToItsSlotWhenItCloses()
    {
        using GameBed bed = new GameBed();
        InGameCardBase stick = bed.Add(Model(CardTypes.Item, "Stick", Shown("Whittle")));
        DynamicLayoutSlot slot = stick.CurrentSlot!;
        InspectionPopup window = bed.Board.CardInspectionPopup!;

        window.Setup(stick);
        // Three steps of the host pass before the parent is read, here and after Hide, so the
        // check does not depend on the move being done within the call itself.
        bed.Host.Step(3);
        // The card stands in the window while its slot keeps it: the board's pile is unchanged.
        Assert.Same(window.InspectionSlot.GetParent ?? window.Transform, stick.SceneObject.Transform.Parent);
        Assert.Same(slot, stick.CurrentSlot);
        Assert.Contains(stick, slot.CardPile);

        window.Hide(false);
        bed.Host.Step(3);
        // The parent is the slot's again, and the check below makes sure no duplicate made for the
        // inspection is left on the card.
        Assert.Same(slot.GetParent, stick.SceneObject.Transform.Parent);
        Assert.Null(stick.InspectionDuplicate);
    }

    [Fact]
    public void OpeningTheShownCardAgainChangesNothing_AndAPinShowsNoButton()
    {
        using GameBed bed = new GameBed();
        InGameCardBase stick = bed.Add(Model(CardTypes.Item, "Stick", Shown("Whittle")));
        InspectionPopup window = bed.Board.CardInspectionPopup!;
        window.Setup(stick);
        Assert.Single(ShownButtons(window));
        // Pinning the card makes a repeated Setup visible: had it rebuilt the buttons, the pinned
        // card would show none. One button is still there, so the call for the card already shown
        // had no effect.
        stick.SetPinned(true, null);
        window.Setup(stick);
        Assert.Single(ShownButtons(window));
        // Hide ends the showing of this card, so the next Setup builds the window afresh and takes
        // the pin into account. The title is still filled in.
        window.Hide(false);
        window.Setup(stick);
        Assert.Empty(ShownButtons(window));
        Assert.Equal("Stick", window.Title);
    }

    /// <summary>
    /// Setup itself can start an action and close the window, so a caller cannot count on the
    /// window being open when Setup returns.
    /// </summary>
    [Fact]
    public void AnActionPerformedUponInspectionRunsAndClosesTheWindow_AndLaterActionsGetNoButton()
    {
        using GameBed bed = new GameBed();
        DismantleCardAction look = Shown("Look around", 1);
        look.PerformUponInspection = true;
        look.StatModifications = [GameBed.Change(bed.GM.AllStats[0].StatModel!, 1f)];
        // The action that runs by itself stands in the middle, so there is one action before it
        // and one after it to tell apart.
        InGameCardBase place = bed.Add(Model(CardTypes.Location, "Bank", Shown("Rest"), look, Shown("Swim")));
        InspectionPopup window = bed.Board.CardInspectionPopup!;

        window.Setup(place);

        Assert.False(window.IsShown);
        Assert.Contains(bed.Started, r => r.Action == look);
        // Index 2 is "Swim", the action after the one that ran. Its button object exists but is
        // inactive.
        Assert.False(window.OptionsButtons[2].SceneObject.ActiveSelf);
        bed.WaitForInput();
        // "Look around" costs one tick, so a count of 1 shows that it ran once and that "Rest"
        // added no time.
        Assert.Equal(1, bed.GM.CurrentTickInfo.z);
    }

    /// <summary>
    /// An event's window cannot be closed by hand, so if its conditions hid the last button the
    /// player would be stuck. The window must then offer a usable one.
    /// </summary>
    [Fact]
    public void AnEventAlwaysOffersAWayOut_EvenWhenItsConditionsHideEveryButton()
    {
        using GameBed bed = new GameBed();
        DismantleCardAction blocked = Shown("Flee");
        // HideActionIfNotMet turns a failed condition into a hidden button instead of a greyed
        // one; the storm has no spoilage set up that could meet the range from 0.5 to 1.
        blocked.RequiredReceivingDurabilities = new DurabilityConditions { HideActionIfNotMet = true };
        blocked.RequiredReceivingDurabilities.RequiredSpoilagePercent = new OptionalRangeValue(true, 0.5f, 1f);
        InGameCardBase storm = bed.Add(Model(CardTypes.Event, "Storm", blocked));
        InspectionPopup window = bed.Board.CardInspectionPopup!;

        window.Setup(storm);

        Assert.True(window.CannotCloseWindow);
        DismantleActionButton way = Assert.Single(ShownButtons(window));
        Assert.True(way.Interactable);
        // The way out bears the name of the blocked action, not a text of its own.
        Assert.Equal("Flee", way.Label.Split('\n')[0]);
    }

    /// <summary>
    /// A click on an action with ConfirmPopup set opens the popup and starts nothing; Confirm then
    /// starts the action and closes the popup.
    /// </summary>
    [Fact]
    public void AConfirmedActionAsksFirst_ThenPerformsOnce()
    {
        using GameBed bed = new GameBed();
        DismantleCardAction burn = Shown("Burn", 2);
        burn.ConfirmPopup = true;
        InGameCardBase log = bed.Add(Model(CardTypes.Item, "Log", burn));
        InspectionPopup window = bed.Board.CardInspectionPopup!;
        ActionConfirmPopup confirm = new SceneObject("Confirm").Add<ActionConfirmPopup>();
        // Hidden beforehand, so that finding it active later proves the click opened it.
        confirm.SceneObject.SetActive(false);
        window.ConfirmPopup = confirm;
        window.Setup(log);

        window.OnButtonClicked(0, false);
        Assert.Empty(bed.Started);
        Assert.True(confirm.SceneObject.ActiveSelf);
        // The cost of 2 ticks is half an hour. The expected text goes through the game's own
        // conversion, so the test holds whatever form that time text has.
        Assert.Equal("Burn (" + HoursDisplay.HoursToCompleteString(GameManager.TickToHours(2, 0)) + ")", confirm.Text);

        confirm.Confirm();
        Assert.Single(bed.Started);
        Assert.False(confirm.SceneObject.ActiveSelf);
        bed.WaitForInput();
        // A single entry after the action has finished shows that the click and the confirmation
        // did not both perform it.
        Assert.Single(bed.Performed);
    }

    /// <summary>
    /// The popup has no inspection window here, so IsExplorationConfirm decides whether Confirm
    /// reaches the exploration window. With false, Confirm merely closes the popup.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AConfirmationWithoutAWindowAnswersTheExplorationWindow_OnlyWhenItServesIt(bool _ServesExploration)
    {
        using GameBed bed = new GameBed();
        DismantleCardAction drink = Shown("Drink", 1);
        drink.ConfirmPopup = true;
        InGameCardBase pool = bed.Add(Model(CardTypes.Explorable, "Pool", drink));
        ExplorationPopup window = new SceneObject("Exploration").Add<ExplorationPopup>();
        // Nothing in this test hands the window to the popup, so it is registered as the instance
        // through which it can be found.
        window.SetAsInstance(true);
        window.ExploringBar = new SceneObject("Bar").Add<ExplorationBar>();
        ActionConfirmPopup confirm = new SceneObject("Confirm").Add<ActionConfirmPopup>();
        confirm.IsExplorationConfirm = _ServesExploration;
        confirm.SceneObject.SetActive(false);
        window.ConfirmPopup = confirm;
        window.Setup(pool);

        window.OnActionButtonClicked(0);
        Assert.Empty(bed.Started);
        Assert.True(confirm.SceneObject.ActiveSelf);
        Assert.Null(confirm.InspectionWindow);
        Assert.True(confirm.Stack);

        confirm.Confirm();
        Assert.False(confirm.SceneObject.ActiveSelf);
        // In this case the popup has closed but no action may start, so the checks on the started
        // action do not apply.
        if (!_ServesExploration)
        {
            Assert.Empty(bed.Started);
            return;
        }
        ActionReport started = Assert.Single(bed.Started);
        Assert.Same(drink, started.Action);
        bed.WaitForInput();
        Assert.Single(bed.Performed);
        Assert.False(window.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Two containers go through the same window in turn, the larger row first, which also shows
    /// what becomes of slots no longer needed.
    /// </summary>
    [Fact]
    public void TheInventoryRowHasOneSlotPerInventorySlot_AndOneMoreForAWeightInventory()
    {
        using GameBed bed = new GameBed();
        CardData box = Model(CardTypes.Item, "Box");
        // Null entries are empty slots and count like filled ones, so this row has three.
        box.InventorySlots = [null, null, null];
        CardData bag = Model(CardTypes.Item, "Bag");
        bag.MaxWeightCapacity = 10f;
        InspectionPopup window = bed.Board.CardInspectionPopup!;
        window.Setup(bed.Add(box));
        Assert.Equal(3, window.SlotCount);
        window.Setup(bed.Add(bag));
        Assert.Equal(2, window.SlotCount);
        // The slot objects made for the box are kept when the bag needs two, so SlotCount gives
        // the size of the row and the length of this list does not.
        Assert.True(window.InventorySlots.Count >= 3);
    }

    [Fact]
    public void EveryInventorySlotCarriesTheContainersSlotText_InTheLanguageShown()
    {
        using GameBed bed = new GameBed();
        CardData fire = Model(CardTypes.Item, "Fire");
        fire.InventorySlots = [null, null];
        // With no texts loaded the default "Grill" is shown; once a table has a row for the key,
        // the translation takes its place.
        fire.InventorySlotsText = new LocalizedString("TEST_FIRE_GRILL", "Grill");
        InspectionPopup window = bed.Board.CardInspectionPopup!;
        window.Setup(bed.Add(fire));
        Assert.All(window.VisibleSlots, s => Assert.Equal("Grill", s.SlotText));
        window.Hide(false);
        // A row holds the key, the default text and the translation, so the slots change from
        // "Grill" to "Gril" at the next Setup.
        LocalizationManager.FillTexts("TEST_FIRE_GRILL,Grill,Gril\n");
        try
        {
            window.Setup(bed.Add(fire));
            Assert.All(window.VisibleSlots, s => Assert.Equal("Gril", s.SlotText));
        }
        finally
        {
            // The texts are static: without this reset, even after a failed check, later tests
            // would read the translated ones.
            LocalizationManager.FillTexts(null);
        }
    }
}

/// <summary>
/// Sets up single buttons without a window, which lets the tests read two answers apart: Setup
/// returns whether the action is shown, and Interactable says whether it can be clicked.
/// </summary>
public class ActionButtonTests
{
    private static DismantleActionButton Button() => WindowLook.ActionButton(new SceneObject("Parent", ui: true).Transform);

    [Fact]
    public void TheLabelCarriesTheChanceOfSuccess_AndTheStackButtonItsCount()
    {
        using GameBed bed = new GameBed();
        CardData fish = GameBed.Model(CardTypes.Item, "Fish");
        InGameCardBase caught = bed.Add(fish);
        DismantleCardAction gut = new DismantleCardAction { ActionName = LocalizedString.Literal("Gut"), AlwaysShow = true, StackCompatible = true };
        DismantleActionButton button = Button();

        // The last argument asks for the stack button. It appears here because the action is also
        // StackCompatible.
        Assert.True(button.Setup(0, gut, caught, false, true));
        Assert.Equal("Gut\n(" + DismantleActionButton.DurationText(gut) + ")", button.Label);
        Assert.True(button.StackActionObject!.ActiveSelf);
        Assert.False(button.MissingIcons!.SceneObject.ActiveSelf);
        // The chance is rounded to a whole percent, 66.6 to 67, and the line brings its own
        // leading line break.
        Assert.Equal("\n(67%)", DismantleActionButton.ChanceLine(0.666f));

        // The same button is set up again, so Setup must switch the stack button off and not
        // merely leave it out.
        button.Setup(0, gut, caught, false, false);
        Assert.False(button.StackActionObject.ActiveSelf);
    }

    // A greyed button says why under its name, so the reason reads without hovering; a usable one adds nothing, and
    // the reason goes when the block does.
    [Fact]
    public void AButtonBlockedByAStatusSaysWhyUnderItsName()
    {
        using GameBed bed = new GameBed();
        InGameCardBase card = bed.Add(GameBed.Model(CardTypes.Item, "Bedroll"));
        // The costs lie on either side of the blocker's threshold of 8: 32 is blocked and 2 is
        // not, so one blocker tests both outcomes.
        DismantleCardAction sleep = new DismantleCardAction { ActionName = LocalizedString.Literal("Sleep"), AlwaysShow = true, DaytimeCost = 32 };
        DismantleCardAction nap = new DismantleCardAction { ActionName = LocalizedString.Literal("Nap"), AlwaysShow = true, DaytimeCost = 2 };
        StatusActionBlocker blocker = new StatusActionBlocker { BlockThreshold = 8, BlockedMessage = "Too weak with hunger." };
        bed.GM.CurrentActionBlockers.Add(blocker);
        DismantleActionButton button = Button();
        DismantleActionButton other = Button();

        Assert.True(button.Setup(0, sleep, card, false, false));
        Assert.False(button.Interactable);
        Assert.Equal("Too weak with hunger.", button.Reason);
        // Label stays free of the reason; Text is the label with the reason added in smaller type.
        // Code that compares labels is thus not upset by a block.
        Assert.Equal(button.Label + "\n<size=70%>Too weak with hunger.</size>", button.Text);
        Assert.StartsWith("Sleep", button.Label);
        Assert.True(other.Setup(1, nap, card, false, false));
        Assert.True(other.Interactable);
        Assert.Equal(other.Label, other.Text);

        bed.GM.CurrentActionBlockers.Remove(blocker);
        // The block is judged within Setup, so the button is set up again after the blocker has
        // gone.
        button.Setup(0, sleep, card, false, false);
        Assert.True(button.Interactable);
        Assert.Equal("", button.Reason);
        Assert.Equal(button.Label, button.Text);
    }

    // The second line of a label: the time the action takes and its chance, whichever it has.
    [Theory]
    [InlineData("1h", 0.666f, "\n(1h \u00b7 67%)")]
    [InlineData("1h30min", -1f, "\n(1h30min)")]
    [InlineData("", 0.5f, "\n(50%)")]
    [InlineData("", -1f, "")]
    public void TheLabelsSecondLineGivesTheDurationAndTheChance(string _Duration, float _Chance, string _Line)
    {
        using GameBed bed = new GameBed();
        // A chance of -1 stands for none. With neither part the result is empty, without brackets
        // or a line break, so the label remains one line.
        Assert.Equal(_Line, DismantleActionButton.DetailLine(_Duration, _Chance));
    }

    // An action's button says how long it takes, in the game's own time text and the language of the game; ticks are
    // a quarter of an hour.
    [Theory]
    [InlineData(null, 4, "Comb\n(1h)")]
    [InlineData(null, 6, "Comb\n(1h30min)")]
    [InlineData("French", 6, "Comb\n(1 h30 min)")]
    public void AnActionsButtonSaysHowLongItTakes_InTheGamesLanguage(string? _Language, int _Ticks, string _Label)
    {
        using GameBed bed = new GameBed();
        InGameCardBase shore = bed.Add(GameBed.Model(CardTypes.Location, "Shore"));
        // Six ticks of a quarter hour make 90 minutes, hence 1h30min.
        DismantleCardAction comb = new DismantleCardAction { ActionName = LocalizedString.Literal("Comb"), AlwaysShow = true, DaytimeCost = _Ticks };
        DismantleActionButton button = Button();
        try
        {
            // Null clears the loaded texts and gives the built-in wording; a language name loads
            // that language's file from the repository's content.
            LocalizationManager.FillTexts(_Language == null ? null
                : File.ReadAllText(Path.Combine(DemoPackTests.RepositoryContent(), "languages", _Language + ".csv")));
            Assert.True(button.Setup(0, comb, shore, false, false));
            Assert.Equal(_Label, button.Label);
        }
        finally
        {
            LocalizationManager.FillTexts(null);
        }
    }

    /// <summary>
    /// The same failed condition is tried twice, first without the flag (button shown but greyed)
    /// and then with it (button hidden).
    /// </summary>
    [Fact]
    public void FailedDurabilitiesHideTheActionOnlyUnderHideActionIfNotMet()
    {
        using GameBed bed = new GameBed();
        CardData meat = GameBed.Model(CardTypes.Item, "Meat");
        // Spoilage stands at 1 of 10, a share of 0.1, which is below the 0.5 to 1 that the action
        // requires.
        meat.SpoilageTime = new DurabilityStat { Active = true, FloatValue = 1f, MaxValue = 10f };
        InGameCardBase card = bed.Add(meat);
        DismantleCardAction cure = new DismantleCardAction { ActionName = LocalizedString.Literal("Cure") };
        cure.RequiredReceivingDurabilities.RequiredSpoilagePercent = new OptionalRangeValue(true, 0.5f, 1f);
        DismantleActionButton button = Button();

        Assert.True(button.Setup(0, cure, card, false, false));
        Assert.False(button.Interactable);
        Assert.False(button.ConditionsValid);
        // The spare icon marks the failed gauge, but no stat icon shows, so the strip stays hidden.
        Assert.True(button.MissingIconImages[0].SceneObject.ActiveSelf);
        Assert.False(button.MissingIcons!.SceneObject.ActiveSelf);

        // The action is changed in place, and the next Setup on the same button reads the new
        // flag.
        cure.RequiredReceivingDurabilities.HideActionIfNotMet = true;
        Assert.False(button.Setup(0, cure, card, false, false));
        Assert.False(button.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A stat out of range greys the button and shows the stat's icon, provided the requirement
    /// asks to notify; otherwise the button is hidden.
    /// </summary>
    [Fact]
    public void AMissingStatShowsTheButtonGreyedWithTheStatsIcon()
    {
        using GameBed bed = new GameBed();
        InGameStat vigour = bed.GM.AllStats[0];
        vigour.StatModel!.NotEnoughIcon = "stats/vigour";
        InGameCardBase card = bed.Add(GameBed.Model(CardTypes.Item, "Axe"));
        DismantleCardAction chop = new DismantleCardAction
        {
            ActionName = LocalizedString.Literal("Chop"),
            AlwaysShow = true,
            RequiredStatValues = [new StatValueTrigger { Stat = vigour.StatModel, TriggerRange = new Vector2(1000f, 2000f), NotifyWhenNotMet = true }],
        };
        DismantleActionButton button = Button();

        Assert.True(button.Setup(0, chop, card, false, false));
        Assert.False(button.Interactable);
        Assert.True(button.MissingIcons!.SceneObject.ActiveSelf);
        Assert.True(button.MissingIconImages[0].SceneObject.ActiveSelf);

        // Overrides the failed check on the button alone: the stat is still out of range, and the
        // Setup below judges the action anew.
        button.ForceActionAvailable();
        Assert.True(button.Interactable);
        Assert.False(button.MissingIcons.SceneObject.ActiveSelf);

        // A failed requirement that lists nothing hides the action altogether.
        chop.RequiredStatValues[0].NotifyWhenNotMet = false;
        Assert.False(button.Setup(0, chop, card, false, false));
    }
}

/// <summary>
/// Measures the title against the controls at its right, first by calling CenterTitleText directly
/// and then through Setup with a long name.
/// </summary>
public class TitleBarTests
{
    // The title stands 10 from the bar's left side and ends 10 before the first shown control at its right; the shown
    // controls close up towards the right edge, 40 wide with 8 between them.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void TheTitleIsFittedBetweenTheShownTitleBarControls(int _Shown)
    {
        using GameBed bed = new GameBed();
        InspectionPopup window = WindowLook.InspectionWindow("Window", new SceneObject("Screen", ui: true).Transform, BoardScreen.Design, false);
        window.SceneObject.SetActive(true);
        for (int i = 0; i < window.TitleBarRightButtons.Length; i++)
        {
            // Index 0 is the control nearest the right edge, so showing the first _Shown of them
            // leaves no gap in the row.
            window.TitleBarRightButtons[i]!.SceneObject.SetActive(i < _Shown);
        }

        window.CenterTitleText();

        RectTransform title = (RectTransform)window.PopupTitle!.Transform;
        float bar = ((RectTransform)title.Parent!).Size.X;
        // Rect.X is measured from the pivot, so adding it to the local position gives the left
        // edge wherever the pivot lies.
        Assert.Equal(10f, title.LocalPosition.X + title.Rect.X, 3);
        // A control takes 48, its width of 40 plus a gap of 8. With three, the title is the bar
        // less 164 wide and ends at the bar less 154, which is 10 before the third control at the
        // bar less 144.
        Assert.Equal(bar - 20f - _Shown * 48f, title.Size.X, 3);
        for (int i = 0; i < _Shown; i++)
        {
            RectTransform control = window.TitleBarRightButtons[i]!;
            Assert.Equal(bar - (i + 1) * 48f, control.LocalPosition.X + control.Rect.X, 3);
        }
    }

    [Fact]
    public void ALongCardNameEndsBeforeTheControlsOfItsWindow()
    {
        using GameBed bed = new GameBed();
        InGameCardBase card = bed.Add(GameBed.Model(CardTypes.Item, "A Very Long Name Of A Card That Would Run Under The Buttons Of The Bar"));
        InspectionPopup window = WindowLook.InspectionWindow("Window", new SceneObject("Screen", ui: true).Transform, BoardScreen.Design, false);

        // Setup must fit the title by itself; CenterTitleText is not called here.
        window.Setup(card);

        RectTransform title = (RectTransform)window.PopupTitle!.Transform;
        float end = title.LocalPosition.X + title.Rect.X + title.Size.X;
        RectTransform[] shown = window.TitleBarRightButtons.Where(b => b!.SceneObject.ActiveSelf).Select(b => b!).ToArray();
        // Assert.All passes on an empty list, so without this line a bar with no visible control
        // would prove nothing.
        Assert.NotEmpty(shown);
        // The 0.01 allows for rounding in the float sums; the gap required is still 10.
        Assert.All(shown, b => Assert.True(end + 10f <= b.LocalPosition.X + b.Rect.X + 0.01f, $"The title ends at {end}, under {b.SceneObject.Name}."));
    }
}
