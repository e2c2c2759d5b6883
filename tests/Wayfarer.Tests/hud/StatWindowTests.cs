/*
 * Checks the stat details window and the tabbed stat list inside a headless game scene. A scene
 * test opens a GameBed, builds the widget through StatWindowLook, hands it to the bed's board, and
 * then opens it with InspectStat or ShowStatList, so the board must hold the widget before that
 * call. The assertions read the widget's own labels, rectangles and active flags. The arithmetic
 * of the range frame is tested on its own, as a static function that needs no scene.
 */
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer.Tests;

public class StatWindowTests
{
    /// <summary>
    /// Each row gives min, max, from and to, then the expected start and width as shares of the
    /// whole range: 0..100 showing 25..75 gives 25/100 and 50/100. In the third row the visible
    /// range begins below the minimum, so the start is held at 0 while the width is 60/100. In the
    /// last row max equals min, where a plain division would give NaN or infinity; the whole bar
    /// (0, 1) is expected instead.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 25f, 75f, 0.25f, 0.5f)]
    [InlineData(0f, 100f, 0f, 100f, 0f, 1f)]
    [InlineData(-50f, 50f, -60f, 0f, 0f, 0.6f)]
    [InlineData(10f, 10f, 0f, 100f, 0f, 1f)]
    public void The_range_frame_marks_the_visible_share_of_the_whole_range(float _Min, float _Max, float _From, float _To, float _Start, float _Width)
    {
        (float start, float width) = StatDetailsPopup.VisibleRangeShares(new Vector2(_Min, _Max), new Vector2(_From, _To));
        Assert.Equal((_Start, _Width), (start, width));
        Assert.True(float.IsFinite(start) && float.IsFinite(width));
    }

    private static StatDetailsPopup Window(GameBed _Bed)
    {
        SceneObject screen = new("Screen", null, true);
        StatDetailsPopup popup = StatWindowLook.StatWindow(screen.Transform, new Vector2(1920, 1080));
        // InspectStat opens whatever popup the board holds here, so this has to be set before a
        // test inspects a stat.
        _Bed.Board.StatDetails = popup;
        return popup;
    }

    [Fact]
    public void The_window_puts_the_frame_over_the_visible_part_of_the_bar_and_shows_the_current_status()
    {
        using var bed = new GameBed();
        StatDetailsPopup popup = Window(bed);
        InGameStat warmth = bed.Stat("StatWarmth");
        warmth.StatModel!.MinMaxValue = new Vector2(0f, 100f);
        warmth.StatModel.VisibleValueRange = new Vector2(25f, 75f);
        bed.Board.InspectStat(warmth);
        Assert.True(popup.SceneObject.ActiveSelf);
        float w = StatWindowLook.BarRect.Width;
        Assert.Equal(w / 4f, popup.VisibleRangeFrame!.AnchoredPosition.X, 3);
        Assert.Equal(w / 2f, popup.VisibleRangeFrame.SizeDelta.X, 3);
        Assert.Equal("Warmth", popup.Title!.Text);
        Assert.True(popup.StatusObject!.ActiveSelf && !popup.InfluencesObject!.ActiveSelf);

        // A stat whose range is empty keeps a finite frame over the whole bar.
        warmth.StatModel.MinMaxValue = new Vector2(50f, 50f);
        // The popup is already open, so Setup runs again to place the frame from the changed
        // model.
        popup.Setup(warmth);
        Assert.Equal((0f, w), (popup.VisibleRangeFrame.AnchoredPosition.X, popup.VisibleRangeFrame.SizeDelta.X));

        // The help button shows for a stat the guide explains.
        Assert.False(popup.HelpButton!.ActiveSelf);
        // The button was hidden while no guide existed. It needs both a GuideManager in the scene
        // and a pack for the guide to read, and then a fresh Setup.
        new SceneObject("Guide").Add<GuideManager>();
        GuideManager.UsePack(bed.Pack);
        popup.Setup(bed.Stat("StatVigour"));
        Assert.True(popup.HelpButton.ActiveSelf);

        // A stat hidden from the lists shows no status.
        InGameStat load = bed.Stat("StatLoad");
        load.StatModel!.Visibility = StatVisibilityOptions.NeverVisible;
        load.StatModel.VisibleInDetailedList = false;
        popup.Setup(load);
        Assert.Equal("None", popup.CurrentStatusName!.Text);
    }

    [Fact]
    public void Three_cards_of_one_model_make_one_x3_row_with_their_summed_rate_and_another_model_its_own_row()
    {
        using var bed = new GameBed();
        StatDetailsPopup popup = Window(bed);
        InGameStat warmth = bed.Stat("StatWarmth");
        CardData fire = GameBed.Model(CardTypes.Base, "Fire");
        fire.CardImage = "pictures/campfire.png";
        CardData cloak = GameBed.Model(CardTypes.Item, "Cloak");
        cloak.CardImage = "pictures/cloak.png";
        InGameCardBase[] fires = [bed.Add(fire), bed.Add(fire), bed.Add(fire)];
        foreach (InGameCardBase card in fires)
        {
            // The second number is the rate: three cards at 0.2 each make the 0.6 expected below.
            warmth.AddModifierSource(new StatModifierSource(0f, 0.2f, card));
        }
        warmth.AddModifierSource(new StatModifierSource(0f, 0.1f, bed.Add(cloak)));
        // This source changes nothing, so its card must not count: the Cloak row stays a single
        // card and shows no stacking number.
        warmth.AddModifierSource(new StatModifierSource(0f, 0f, bed.Add(cloak)));
        bed.Board.InspectStat(warmth);
        // Tab 1 holds the influences. The step after it gives the list a frame to update before
        // its rows are read.
        popup.SetTab(1);
        bed.Host.Step(GameBed.Frame);

        List<StatInfluenceInfo> shown = popup.InfluencesList.Where(r => r.SceneObject.ActiveSelf).ToList();
        Assert.Equal(2, shown.Count);
        StatInfluenceInfo fires3 = shown[0];
        // The sum of three 0.2f values need not be exactly 0.6f, hence the rounding to three
        // places.
        Assert.Equal((3, 0.6f), (fires3.CardSources.Count, MathF.Round(fires3.RateMod, 3)));
        Assert.True(fires3.StackingNumberObject!.ActiveSelf);
        Assert.Equal("x3", fires3.StackingNumberText!.Text);
        Assert.Equal(StatTrendIndicator.TrendLevel(0.6f, warmth.StatModel!.VisibleTrend, false), fires3.RateChangeIndicator!.FreqLevel);
        Assert.False(shown[1].StackingNumberObject!.ActiveSelf);
        Assert.Equal("Cloak", shown[1].InfluenceName!.Text);
    }

    [Fact]
    public void The_list_shows_each_tab_stats_in_the_tab_order_and_opens_again_on_the_last_tab()
    {
        using var bed = new GameBed();
        GameStat Model(string _Name) => bed.Pack.Get<GameStat>(_Name)!;
        var body = new StatListTab { TabName = LocalizedString.Literal("Body"), ContainedStats = [Model("StatWarmth"), Model("StatVigour")] };
        var mind = new StatListTab { TabName = LocalizedString.Literal("Mind"), ContainedStats = [Model("StatSpirits")] };
        DetailedStatList list = StatWindowLook.StatList(new SceneObject("Screen", null, true).Transform, new Vector2(1920, 1080), [body, mind]);
        bed.Board.StatList = list;
        bed.Board.ShowStatList();
        Assert.Equal(0, list.CurrentTab);
        Assert.Equal(2, list.TabButtons.Count);
        // Reads the rows in child order, which is the order on screen, and skips inactive ones. It
        // is evaluated afresh on each call, so it can be compared before and after a tab click.
        string[] Shown() => list.ListParent!.Children.Select(t => t.SceneObject.Get<DetailedStatListElement>()!)
            .Where(e => e.SceneObject.ActiveSelf).Select(e => e.StatModel!.Name).ToArray();
        Assert.Equal(["StatWarmth", "StatVigour"], Shown());
        Assert.True(list.TabButtons[0].Selected && !list.TabButtons[1].Selected);

        list.TabButtons[1].Click();
        Assert.Equal(["StatSpirits"], Shown());
        // Closing only deactivates the list object; the chosen tab has to survive that and the
        // next ShowStatList.
        list.SceneObject.SetActive(false);
        bed.Board.ShowStatList();
        Assert.Equal(1, list.CurrentTab);
        Assert.Equal(["StatSpirits"], Shown());
        // Elements are made for every stat with ShowInList, whether or not one of the two tabs
        // contains it; the tabs only choose which are active.
        Assert.Equal(bed.GM.AllStats.Count(s => s.StatModel!.ShowInList), list.AllElements.Count);
    }
}
