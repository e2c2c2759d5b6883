/*
 * Checks the board's status icons, bookmarks, research mark, time options, weight tile and alert
 * pulse against a GameBed, the test game that most tests here build. Strip prepares a bed whose
 * board can make status icons, Status makes a status for one stat, and ScrolledList builds on both
 * to get an icon inside a scroll view. A typical test changes a stat, a flag or a card, steps the
 * host so that the components catch up, and only then reads what they show. The number and scroll
 * rules are static functions, tested directly without a bed.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

/// <summary>The HUD strip's rules: the whole numbers a stat reads as, what a status icon shows of its stat (name,
/// value, trend, alert picture, pin mark, tooltip), which bookmarks take room, the research mark, the clock's time
/// options and the weight tile.</summary>
public class HudStripTests
{
    /// <summary>
    /// The value is rounded to the nearest whole number with halves going up (8.5 gives 9), then
    /// kept off an end of the range it has not reached: 0.4 in 0 to 100 gives 1, and 99.6 gives 99.
    /// Zero is only special when it is an end, so -0.4 in -10 to 10 gives 0. In 0 to 0.5 no whole
    /// number lies strictly between the ends, and 0.3 gives 0.
    /// </summary>
    [Theory]
    [InlineData(8.4f, 0f, 12f, 8)]
    [InlineData(8.5f, 0f, 12f, 9)]
    [InlineData(0.4f, 0f, 100f, 1)]
    [InlineData(0f, 0f, 100f, 0)]
    [InlineData(99.6f, 0f, 100f, 99)]
    [InlineData(100f, 0f, 100f, 100)]
    [InlineData(-0.4f, -10f, 10f, 0)]
    [InlineData(0.3f, 0f, 0.5f, 0)]
    public void AStatReadsAsAWholeNumberThatNeverShowsAnEndItHasNotReached(float _Value, float _Min, float _Max, int _Shown)
    {
        Assert.Equal(_Shown, StatValueText.WholeNumber(_Value, new Vector2(_Min, _Max)));
    }

    /// <summary>
    /// Only the upper end of the range is printed after the slash; the lower end does not appear.
    /// </summary>
    [Fact]
    public void AValueOutOfItsMostReadsAsWholeNumbers() => Assert.Equal("8 / 12", StatValueText.OutOf(8.4f, new Vector2(0f, 12f)));

    /// <summary>
    /// The caller owns the returned bed and has to dispose it, which the tests do through a using
    /// variable. The parents and the icon template are in place before GetStatusGraphics is called.
    /// Settings with an alert picture are given to the Moderate level alone, and the alert picture
    /// test rests on that.
    /// </summary>
    private static (GameBed Bed, InGameStat Stat) Strip(string _Stat)
    {
        GameBed bed = new GameBed(true);
        bed.Board.StatusGraphicsParent = new SceneObject("Statuses", ui: true);
        bed.Board.ImportantStatusGraphicsParent = new SceneObject("Alerts", ui: true);
        bed.Board.StatusAlertsParent = new SceneObject("Alert texts", ui: true);
        bed.Board.StatusGraphicsPrefab = new Template<StatStatusGraphics>("Status", HudLook.StatusIcon);
        bed.Board.ModerateAlertSettings = new StatusAlertSettings { AlertIcon = HudLook.AlertPicture, OutlineColor = HudLook.AlertModerate };
        return (bed, bed.Stat(_Stat));
    }

    /// <summary>
    /// The name and description are the same for whatever stat is passed, and the hover test
    /// compares the tooltip with them word for word. ParentStat ties the icon to the stat whose
    /// name, value and rate it shows.
    /// </summary>
    private static StatStatus Status(InGameStat _Stat, AlertLevels _Level) => new StatStatus
    {
        GameName = LocalizedString.Literal("Thirsty"),
        Description = LocalizedString.Literal("Your lips crack."),
        AlertLevel = _Level,
        ParentStat = _Stat,
        Icon = "pictures/thirsty.png",
    };

    [Fact]
    public void AStatusIconShowsItsStatsNameAndWholeValue_AndHoveringItNamesAndDescribesTheStatus()
    {
        (GameBed bed, InGameStat hydration) = Strip("StatHydration");
        using GameBed _ = bed;
        // 18.4 is not whole, so the expected "18" shows that the icon rounds its text.
        hydration.CurrentBaseValue = 18.4f;
        // The tooltip window is built before the pointer enters, so that the hover has a window to
        // show its text in.
        Tooltip window = TooltipWindow.Build(new SceneObject("Canvas", ui: true).Transform, null);
        StatStatusGraphics icon = bed.Board.GetStatusGraphics(Status(hydration, AlertLevels.High), false);
        bed.Host.Step(2);

        Assert.Equal("Hydration", icon.NameText!.Text);
        Assert.Equal("18", icon.ValueText!.Text);
        icon.OnPointerEnter();
        Assert.Equal(("Thirsty", "Your lips crack."), (window.Shown!.TooltipTitle, window.Shown.TooltipContent));
        icon.OnPointerExit();
        Assert.Null(window.Shown);
    }

    /// <summary>
    /// With a range of -2 to 2, a rate at the lower end gives the full three arrows, signed
    /// downwards. A rate of 0.1 is only a twentieth of the way to the upper end and still gives 1,
    /// so a small change is never rounded away to no arrow.
    /// </summary>
    [Theory]
    [InlineData(-2f, -3)]
    [InlineData(0f, 0)]
    [InlineData(0.1f, 1)]
    public void AStatusIconsArrowsFollowItsStatsRate(float _Rate, int _Level)
    {
        (GameBed bed, InGameStat warmth) = Strip("StatWarmth");
        using GameBed _ = bed;
        warmth.StatModel!.TrendIndicatorRateRange = new Vector2(-2f, 2f);
        StatStatusGraphics icon = bed.Board.GetStatusGraphics(Status(warmth, AlertLevels.None), false);
        warmth.CurrentBaseRate = _Rate;
        bed.Host.Step(2);
        Assert.Equal(_Level, icon.TrendIndicator!.FreqLevel);
    }

    /// <summary>
    /// Strip gives Moderate a picture, and None has nothing to show. The image component is then
    /// disabled and its sprite is null as well, so both are checked.
    /// </summary>
    [Theory]
    [InlineData(AlertLevels.Moderate, true)]
    [InlineData(AlertLevels.None, false)]
    public void AnIconShowsItsLevelsAlertPictureOnlyWhenTheLevelHasOne(AlertLevels _Level, bool _Shown)
    {
        (GameBed bed, InGameStat warmth) = Strip("StatWarmth");
        using GameBed _ = bed;
        StatStatusGraphics icon = bed.Board.GetStatusGraphics(Status(warmth, _Level), false);
        Assert.Equal(_Shown, icon.AlertImage!.Enabled);
        Assert.Equal(_Shown, icon.AlertImage.Sprite != null);
    }

    [Fact]
    public void ThePinMarkShowsExactlyWhileTheStatIsPinned()
    {
        (GameBed bed, InGameStat spirits) = Strip("StatSpirits");
        using GameBed _ = bed;
        StatStatusGraphics icon = bed.Board.GetStatusGraphics(Status(spirits, AlertLevels.None), false);
        bed.Host.Step(1);
        Assert.False(icon.PinIcon!.ActiveSelf);
        // The same icon is kept through the pin change, so the mark has to follow the stat on a
        // later step instead of being fixed when the icon is made.
        bed.Board.PinStat(spirits, true);
        bed.Host.Step(1);
        Assert.True(icon.PinIcon.ActiveSelf);
    }

    /// <summary>
    /// The result is the indexes in use plus the lowest free one, in ascending order. With only 3
    /// marked, 0 is the first empty one, so 0 and 3 show while 1 and 2 take no room. With all nine
    /// marked there is no empty one to add.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new[] { 0 })]
    [InlineData(new[] { 0, 2 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 3 }, new[] { 0, 3 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 })]
    public void OnlyTheBookmarksInUseAndTheFirstEmptyOneTakeRoom(int[] _Marked, int[] _Shown)
    {
        using GameBed bed = new GameBed();
        CardData stick = GameBed.Model(CardTypes.Item, "Stick");
        BookmarkGraphics[] buttons = Enumerable.Range(0, 9).Select(i => new SceneObject("Bookmark " + i).Add<BookmarkGraphics>()).ToArray();
        foreach (int i in _Marked)
        {
            buttons[i].SetCard(stick, null, false);
        }
        Assert.Equal(_Shown, BookmarkStrip.Shown(buttons));
    }

    /// <summary>
    /// All three conditions have to hold at once; each of the last three rows turns off just one of
    /// them.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, true, false)]
    public void TheResearchMarkShowsOnlyWhileABlueprintIsResearchedWithTime(bool _Purchasing, bool _WithTime, bool _Researching, bool _Shown)
    {
        using GameBed bed = new GameBed();
        bed.GM.BlueprintPurchasing = _Purchasing;
        bed.GM.PurchasingWithTime = _WithTime;
        bed.Board.BlueprintModelsPopup = new SceneObject("Catalogue").Add<BlueprintModelsScreen>();
        bed.Board.BlueprintModelsPopup.CurrentResearch = _Researching ? GameBed.Model(CardTypes.Blueprint, "Rack") : null;
        bed.Board.ResearchingBlueprintIcon = new SceneObject("Researching");
        bed.Host.Step(1);
        Assert.Equal(_Shown, bed.Board.ResearchingBlueprintIcon.ActiveSelf);
    }

    [Fact]
    public void TheClocksTimeOptionsOpenInTheCardWindow_ButNotOverAWindowThatMayNotClose()
    {
        using GameBed bed = new GameBed();
        InspectionPopup window = bed.Board.CardInspectionPopup!;
        bed.Board.OpenTimeOptions();
        Assert.True(window.IsShown);
        Assert.Same(bed.GM.TimeOptions, window.CurrentSet);
        // The window is closed again so that the second half starts without the time options in
        // it.
        window.Hide(false);

        InGameCardBase storm = bed.Add(GameBed.Model(CardTypes.Event, "Storm"));
        bed.Board.InspectCard(storm, false);
        bed.Board.OpenTimeOptions();
        // CurrentSet would hold the time options had they replaced the storm's window; null shows
        // that the request was ignored.
        Assert.Null(window.CurrentSet);
    }

    [Fact]
    public void TheWeightTileTakesTheLoadMadeAfterItShowsItOutOfItsMostAndDescribesIt()
    {
        using GameBed bed = new GameBed(true);
        InGameStat load = bed.Stat("StatLoad");
        // The tile is built and stepped while the game has no weight stat, so it must cope with
        // null and look again later instead of once at the start.
        bed.GM.PlayerWeightStat = null;
        WeightBar weight = HudLook.WeightTile(new SceneObject("Strip", ui: true).Transform, new Rect(0f, 0f, 140f, 66f));
        bed.Host.Step(1);
        Assert.Null(weight.WeightStat);
        bed.GM.PlayerWeightStat = load.StatModel;
        // 9.6 rounds to 10, and the stat's upper end is 12, which gives "10 / 12".
        load.CurrentBaseValue = 9.6f;
        bed.Host.Step(1);
        Assert.Same(load, weight.WeightStat);
        Assert.Equal(("Load", "10 / 12"), (weight.NameText!.Text, weight.ValueText!.Text));
        Assert.Equal(("Load", load.StatModel!.Description.ToString()), (weight.Title, weight.Content));
    }

    /// <summary>
    /// The target is 1 at the top and 0 at the bottom. For the first row the view is 200 high,
    /// leaving 800 to scroll; the icon at 500 down needs 400 of it above the view, so the target is
    /// 1 - 400 / 800 = 0.5. An icon at 950 would give less than 0 and is held at 0. In the last row
    /// the content is as high as the view, nothing can scroll, and the result is 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 1000f, -500f, 0.5f)]
    [InlineData(100f, 1000f, -100f, 1f)]
    [InlineData(100f, 1000f, -950f, 0f)]
    [InlineData(100f, 200f, -150f, 0f)]
    public void ScrollingToAnIconBringsItToTheMiddleOfTheView(float _HalfView, float _Content, float _Y, float _Target)
    {
        Assert.Equal(_Target, GraphicsManager.StatusScrollTarget(_HalfView, _Content, _Y), 3);
    }

    // A status list in a scroll view 200 high over a content 1000 high, at its top, with one icon far down.
    private static (GameBed Bed, ScrollView View, StatStatusGraphics Icon) ScrolledList()
    {
        (GameBed bed, InGameStat warmth) = Strip("StatWarmth");
        (ScrollView view, RectTransform content, SceneObject _) = MenuLook.ScrollList(new SceneObject("Canvas", ui: true), "Statuses", new Vector2(0f, 100f), 200f, 200f);
        content.SizeDelta = new Vector2(200f, 1000f);
        bed.Board.StatusesScrollRect = view;
        bed.Host.Step(1);
        view.VerticalNormalizedPosition = 1f;
        StatStatusGraphics icon = bed.Board.GetStatusGraphics(Status(warmth, AlertLevels.None), false);
        // Placed by hand, not by a container's list.
        icon.Get<UIReorderableListElement>()!.IgnoreList = true;
        // Anchored to the top edge and set 500 below it, the icon lies halfway down the content of
        // 1000, which makes 0.5 the scroll target.
        icon.Transform.SetParent(content);
        ((RectTransform)icon.Transform).AnchorMin = ((RectTransform)icon.Transform).AnchorMax = new Vector2(0.5f, 1f);
        ((RectTransform)icon.Transform).AnchoredPosition = new Vector2(0f, -500f);
        return (bed, view, icon);
    }

    [Fact]
    public void AStatChangeScrollsTheListToItsIconOnce_AndTheGameScrollsItBackToTheTop()
    {
        (GameBed bed, ScrollView view, StatStatusGraphics icon) = ScrolledList();
        using GameBed _ = bed;
        bed.Board.ScrollToStatus(icon);
        Assert.Same(icon, bed.Board.CurrentMoveTargetGraphics);
        // CurrentMoveTargetGraphics holds the icon while the list is moving and goes back to null
        // on arrival, so it serves as the end signal.
        bed.Host.RunUntil(() => bed.Board.CurrentMoveTargetGraphics == null, 2f, 0.02f);
        // The list need not stop exactly on 0.5, so a band around it is accepted.
        Assert.InRange(view.VerticalNormalizedPosition, 0.4f, 0.6f);
        // In view now: asked again, the list stays.
        bed.Board.ScrollToStatus(icon);
        Assert.Null(bed.Board.CurrentMoveTargetGraphics);

        bed.Board.ScrollToTopOfStats();
        bed.Host.Step(20);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void TheImprovementsTabWearsItsNewMarkUntilThePlacesImprovementsAreLookedAt()
    {
        using GameBed bed = new GameBed();
        // The window is made the shared instance and given its tabs before the badge is put on one
        // of them.
        ExplorationPopup window = new SceneObject("Exploration").Add<ExplorationPopup>();
        window.SetAsInstance(true);
        window.ExplorationSlotCount = 4;
        ExplorationWindowTests.AddTabs(window);
        NewImprovementContent badge = NewImprovementContent.MarkTab(window)!;
        SceneObject mark = badge.NewGroup![0]!;
        bed.Add("FerryLanding");
        InGameCardBase beds = bed.Add("ReedBeds");
        bed.Host.Step();
        Assert.False(mark.ActiveSelf);

        bed.Add("FishTrap");
        bed.Host.Step();
        Assert.True(mark.ActiveSelf);
        // Setup turns the window to the reed beds first, because the mark is about the
        // improvements of a place. The tab is then opened and left again, and the mark is gone at
        // the next step.
        window.Setup(beds);
        window.SelectTab(ExplorationPopup.ImprovementsTab);
        window.SelectTab(ExplorationPopup.InteractionTab);
        bed.Host.Step();
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void ANewGamesStatusBarsFollowTheirStatsValues()
    {
        using var bed = new StartupBed();
        bed.Start();
        GameManager gm = WholeGameTests.NewGame(bed, 0, WholeGameTests.Character(bed, "CharFerrywoman"));
        GraphicsManager board = GraphicsManager.Instance!;
        Assert.Equal(gm.AllStats.Count(s => s.StatModel!.Visibility != StatVisibilityOptions.NeverVisible), board.VisibleStats.Count);
        InGameStat hydration = gm.AllStats.Single(s => s.StatModel!.Name == "StatHydration");
        // The change goes to the base value; AnimatedValue only eases towards the current value
        // over some frames, so the test waits until they are within 0.01 of each other.
        hydration.CurrentBaseValue -= 30f;
        bed.Host!.RunUntil(() => MathF.Abs(hydration.AnimatedValue - hydration.SimpleCurrentValue) < 0.01f, 5f, 0.05f);
        Assert.Equal(hydration.SimpleCurrentValue, hydration.AnimatedValue, 2);
    }

    [Theory]
    [InlineData(AlertLevels.None, false)]
    [InlineData(AlertLevels.Moderate, false)]
    [InlineData(AlertLevels.Critical, true)]
    public void OnlyALevelWhoseSettingsSayCriticalIsCritical(AlertLevels _Level, bool _Critical)
    {
        using GameBed bed = new GameBed();
        // Only the Critical level's settings get the flag here, so the other two levels have to
        // answer false.
        bed.Board.CriticalAlertSettings = new StatusAlertSettings { CriticalMode = true };
        Assert.Equal(_Critical, GraphicsManager.IsStatusCritical(_Level));
    }

    [Fact]
    public void NoAlertLeavesTheOutlineAtTheTopOfItsPulseAndTheIconAtRest()
    {
        using GameBed bed = new GameBed();
        // The pulse is moved on first, so the resting values below do not come from a clock that
        // still stands at zero.
        bed.Board.UpdateHudPulse(0.3f);
        Assert.Equal((1f, 0f, 0f), (bed.Board.GetPulseFreq(AlertLevels.None, true), bed.Board.GetPulseFreq(AlertLevels.None, false), bed.Board.GetBlinkFreq(AlertLevels.None)));
    }

    [Fact]
    public void TheTrendArrowsBobByTheirOwnCurve_TheAlertsByTheirs()
    {
        using GameBed bed = new GameBed();
        // A constant curve gives the same value at whatever time it is read, so 0.25 or 0.75 in a
        // result tells which of the two curves was used.
        bed.Board.PulseCurve = Curve.Constant(0f, 1f, 0.25f);
        bed.Board.TrendAnimCurve = Curve.Constant(0f, 1f, 0.75f);
        bed.Board.ModerateAlertSettings = new StatusAlertSettings { PulsingFrequency = 1f };
        bed.Board.UpdateHudPulse(0.1f);
        Assert.Equal(0.75f, GraphicsManager.GetTrendAnimFreq(2), 4);
        Assert.Equal(0.25f, bed.Board.GetPulseFreq(AlertLevels.Moderate, false), 4);
    }
}
