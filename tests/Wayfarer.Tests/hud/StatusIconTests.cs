/*
 * Covers the life of a status icon, from creation by the board through sorting, alert text and
 * pulse to its hiding. Most tests build a GameBed with bare container objects, ask the board for
 * icons through GetStatusGraphics, and then move time on with the bed's host, since glides,
 * feedbacks and outlines only change as frames run. The board's CurrentStatusGraphics list is the
 * shared state: icons join it when made, and a hidden icon leaves it once its disappearance is
 * over. The last test uses the real HUD layout instead, because it compares positions on screen.
 */
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>Status icons on the board of a headless game scene: their order by priority and alert, their containers,
/// the notify rules, the shared pulse clock and the outline it drives.</summary>
public class StatusIconTests
{
    /// <summary>
    /// Builds a fresh status for a stat without adding it to the stat's CurrentStatuses; a test
    /// that needs the stat to own the status adds it itself. The default rule, DontNotify, keeps
    /// alert texts out of tests that are not about them.
    /// </summary>
    private static StatStatus Status(InGameStat _Stat, AlertLevels _Level, AlertNotificationTypes _Notify = AlertNotificationTypes.DontNotify) =>
        new StatStatus { GameName = LocalizedString.Literal(_Stat.StatModel!.Name + " " + _Level), AlertLevel = _Level, NotifyPlayer = _Notify, ParentStat = _Stat };

    /// <summary>
    /// Gives the board empty containers for plain icons, alert icons and alert texts. The alert
    /// container starts inactive, so a test can see the sort switch it on. The caller owns the
    /// returned bed and has to dispose it.
    /// </summary>
    private static (GameBed bed, SceneObject plain, SceneObject important) Board()
    {
        GameBed bed = new GameBed();
        bed.Board.StatusGraphicsParent = new SceneObject("Statuses");
        bed.Board.ImportantStatusGraphicsParent = new SceneObject("Alerts");
        bed.Board.ImportantStatusGraphicsParent.SetActive(false);
        bed.Board.StatusAlertsParent = new SceneObject("Alert texts");
        return (bed, bed.Board.StatusGraphicsParent, bed.Board.ImportantStatusGraphicsParent);
    }

    [Fact]
    public void IconsSortByScoreAndAlertIconsLiveInTheirOwnContainerWhileThereAreAny()
    {
        (GameBed bed, SceneObject plain, SceneObject important) = Board();
        using GameBed _ = bed;
        InGameStat warmth = bed.Stat("StatWarmth"), spirits = bed.Stat("StatSpirits"), vigour = bed.Stat("StatVigour");
        warmth.StatModel!.StatPriority = 4000;
        spirits.StatModel!.StatPriority = 0;
        vigour.StatModel!.StatPriority = 100;

        StatStatusGraphics calm = bed.Board.GetStatusGraphics(Status(warmth, AlertLevels.None), true);
        StatStatusGraphics low = bed.Board.GetStatusGraphics(Status(spirits, AlertLevels.Low), true);
        // The pin is worth 5000 on top of the stat's priority of 100, which lifts this icon over
        // the unpinned 4000.
        vigour.IsPinned = true;
        StatStatusGraphics pinned = bed.Board.GetStatusGraphics(Status(vigour, AlertLevels.None), true);
        bed.Board.SortStatuses();

        // A Low alert (10000) ranks above an unalerted pin (5100) and the plain 4000.
        Assert.Equal([low, pinned, calm], bed.Board.CurrentStatusGraphics);
        Assert.Same(important.Transform, low.Transform.Parent);
        Assert.True(important.ActiveSelf);
        Assert.Equal([pinned.Transform, calm.Transform], plain.Transform.Children.ToList());

        // No time passes between Hide and the sort, so a hidden icon must stop counting as an
        // alert at once for the container to switch off.
        low.Hide();
        bed.Board.SortStatuses();
        Assert.False(important.ActiveSelf);
    }

    /// <summary>
    /// The two directional rules appear with both directions, so each is shown to fire one way and
    /// stay silent the other. The remaining two are tested against one direction each.
    /// </summary>
    [Theory]
    [InlineData(AlertNotificationTypes.NotifyWhenGoingUp, true, true)]
    [InlineData(AlertNotificationTypes.NotifyWhenGoingUp, false, false)]
    [InlineData(AlertNotificationTypes.NotifyWhenGoingDown, false, true)]
    [InlineData(AlertNotificationTypes.NotifyWhenGoingDown, true, false)]
    [InlineData(AlertNotificationTypes.AlwaysNotify, false, true)]
    [InlineData(AlertNotificationTypes.DontNotify, true, false)]
    public void AStatusNotifiesOnlyInTheDirectionItsRuleNames(AlertNotificationTypes _Rule, bool _Ascending, bool _Notifies)
    {
        GameBed bed = Board().bed;
        using GameBed _b = bed;
        // The second argument tells whether the stat is rising; the board weighs it against the
        // status's rule while it makes the icon.
        StatStatusGraphics icon = bed.Board.GetStatusGraphics(Status(bed.Stat("StatWarmth"), AlertLevels.Moderate, _Rule), _Ascending);
        Assert.Equal(_Notifies, bed.Board.StatusAlerts.Count == 1);
        // The alert text is linked to the icon as well as listed on the board, so both have to
        // agree.
        Assert.Equal(_Notifies, icon.StatusAlertTextParent != null);
    }

    [Fact]
    public void ThePulseClockWrapsAt1000SecondsAndDrivesTheOutlineOfAnAlertOnly()
    {
        GameBed bed = Board().bed;
        using GameBed _ = bed;
        bed.Board.HighAlertSettings = new StatusAlertSettings { OutlinePulsingFrequency = 0.5f, PulsingFrequency = 1f };
        StatStatusGraphics high = bed.Board.GetStatusGraphics(Status(bed.Stat("StatWarmth"), AlertLevels.High), true);
        StatStatusGraphics calm = bed.Board.GetStatusGraphics(Status(bed.Stat("StatSpirits"), AlertLevels.None), true);
        high.StatusOutlineScale = 4f;

        bed.Board.UpdateHudPulse(999.9f);
        // 999.9 + 0.2 = 1000.1, which wraps to 0.1. The range allows for the coarse float steps
        // near 1000.
        bed.Board.UpdateHudPulse(0.2f);
        Assert.InRange(bed.Board.FreqTime, 0.099f, 0.101f);

        // At the clock's start the pulse is at its low: the outline is at its full width.
        bed.Board.UpdateHudPulse(1000f - bed.Board.FreqTime);
        Assert.Equal(0f, bed.Board.FreqTime, 3);
        // The icon takes its outline from the clock when a frame runs. The step is tiny so that
        // the clock's phase hardly moves.
        bed.Host.Step(0.0001f);
        Assert.InRange(high.OutlineDistance, 3.9f, 4f);
        Assert.Equal(0f, calm.OutlineDistance);
        // Half a cycle on it is at its top: no outline.
        bed.Board.UpdateHudPulse(1f - bed.Board.FreqTime);
        bed.Host.Step(0.0001f);
        Assert.InRange(high.OutlineDistance, 0f, 0.05f);
    }

    [Fact]
    public void ATemporaryIconStaysThenGlidesToItsStatsIconShrinksAndHides()
    {
        (GameBed bed, SceneObject plain, SceneObject _important) = Board();
        using GameBed _ = bed;
        bed.Board.TemporaryGraphicsMovingParent = new SceneObject("Moving");
        InGameStat warmth = bed.Stat("StatWarmth");
        StatStatus shown = Status(warmth, AlertLevels.None);
        shown.StatusGraphics = bed.Board.GetStatusGraphics(shown, true);
        shown.StatusGraphics.Transform.Position = new System.Numerics.Vector3(100f, 0f, 0f);
        // The stat's current status with its icon is the temporary icon's destination, so it has
        // to be in place before the timer starts.
        warmth.CurrentStatuses.Add(shown);

        StatStatusGraphics temporary = bed.Board.GetStatusGraphics(Status(warmth, AlertLevels.None), true);
        temporary.Transform.Position = System.Numerics.Vector3.Zero;
        temporary.TemporaryStayDuration = 0.5f;
        temporary.MoveLerpSpeed = 20f;
        temporary.TemporaryScaleDownSpeed = 10f;
        temporary.ActivateTemporaryTimer();

        bed.Host.Advance(0.4f);
        // 0.4 s is still within the stay of 0.5 s, so the icon has not moved; at 0.6 s it is on
        // its way under the moving parent.
        Assert.Equal(System.Numerics.Vector3.Zero, temporary.Transform.Position);
        bed.Host.Advance(0.2f);
        Assert.Same(bed.Board.TemporaryGraphicsMovingParent.Transform, temporary.Transform.Parent);
        Assert.InRange(temporary.Transform.Position.X, 1f, 100f);
        // Shrinking begins only after arrival: once the height drops below 0.9 the icon already
        // stands at X = 100. Only Y shrinks, so X keeps its scale of 1.
        bed.Host.RunUntil(() => temporary.Transform.LocalScale.Y < 0.9f, 5f, 0.02f);
        Assert.Equal(100f, temporary.Transform.Position.X, 2);
        Assert.Equal(1f, temporary.Transform.LocalScale.X, 3);
        bed.Host.RunUntil(() => !temporary.SceneObject.ActiveSelf, 5f, 0.02f);
        Assert.DoesNotContain(temporary, bed.Board.CurrentStatusGraphics);
        Assert.Contains(shown.StatusGraphics, bed.Board.CurrentStatusGraphics);
    }

    [Fact]
    public void AnIconWaitsForItsAppearanceToPulseAndForItsDisappearanceToGo()
    {
        (GameBed bed, SceneObject _plain, SceneObject _important) = Board();
        using GameBed _ = bed;
        bed.Board.HighAlertSettings = new StatusAlertSettings { OutlinePulsingFrequency = 1f };
        StatStatusGraphics icon = new SceneObject("Icon").Add<StatStatusGraphics>();
        icon.OnAppear = new SceneObject("Appear", icon.Transform).Add<UIFeedback>(f => f.Duration = 0.3f);
        icon.OnDisappear = new SceneObject("Disappear", icon.Transform).Add<UIFeedback>(f => f.Duration = 0.3f);
        icon.StatusOutlineScale = 4f;
        // This icon is built by hand and not by GetStatusGraphics, so the test lists it itself;
        // otherwise its removal after Hide could not be seen.
        bed.Board.CurrentStatusGraphics.Add(icon);
        icon.Setup(Status(bed.Stat("StatWarmth"), AlertLevels.High), null);
        bed.Host.Advance(0.2f);
        // No pulse while it appears; the outline moves once it has.
        Assert.True(icon.OnAppear.IsPlaying);
        Assert.Equal(0f, icon.OutlineDistance);
        // 0.6 s in total outlasts the 0.3 s appearance.
        bed.Host.Advance(0.4f);
        Assert.NotEqual(0f, icon.OutlineDistance);

        icon.Hide();
        // Hide only starts the disappearance. The object stays active until that feedback has
        // played for its 0.3 s.
        Assert.True(icon.IsHiding && icon.SceneObject.ActiveSelf && icon.OnDisappear.IsPlaying);
        bed.Host.Advance(0.4f);
        Assert.False(icon.SceneObject.ActiveSelf);
        Assert.DoesNotContain(icon, bed.Board.CurrentStatusGraphics);
    }
    [Fact]
    public void AStatsNewIconGlidesFromItsOldOneWhileAFirstIconStartsInItsPlace_AndAClickOpensTheStatWindow()
    {
        using GameBed bed = new GameBed();
        SceneObject canvas = new SceneObject("Canvas", null, ui: true);
        canvas.Add<Wayfarer.Engine.Rendering.Canvas>(c => c.Mode = Wayfarer.Engine.Rendering.CanvasMode.Overlay);
        SceneObject strip = BoardLook.Node("Strip", canvas.Transform, new Rect(0f, 0f, 1920f, 90f));
        HudLook.BuildStatusIcons(bed.Board, strip.Transform, new Rect(300f, 3f, 480f, 84f));
        InGameStat warmth = bed.Stat("StatWarmth"), spirits = bed.Stat("StatSpirits");
        // This Low alert takes the first place, so the calm icon made next stands one pitch to its
        // right.
        bed.Board.GetStatusGraphics(Status(spirits, AlertLevels.Low), true);
        StatStatusGraphics calm = bed.Board.GetStatusGraphics(Status(warmth, AlertLevels.None), true);
        UIReorderableListElement calmPlace = calm.Get<UIReorderableListElement>()!;
        // A stat without an earlier icon has nowhere to glide from, so its icon is put straight on
        // its target.
        Assert.Equal(calmPlace.LocalPosTarget, calm.Transform.LocalPosition);
        // The test host has no interface module: the layout pass a window runs each frame is run by hand.
        Wayfarer.Engine.Ui.Layout.UpdateAll();
        bed.Host.Advance(0.5f);
        // Taken after layout and half a second of frames, so it is the settled place of the old
        // icon.
        System.Numerics.Vector3 from = calm.Transform.Position;

        // The stat falls into an alert: its new icon leads the alerts and starts where the old one is.
        StatStatusGraphics chilled = bed.Board.GetStatusGraphics(Status(warmth, AlertLevels.Moderate), false);
        // The old icon is hidden only after the new one exists, so the new one can still take its
        // position.
        calm.Hide();
        Assert.Same(bed.Board.ImportantStatusGraphicsParent!.Transform, chilled.Transform.Parent);
        Assert.Equal(0, chilled.Transform.SiblingIndex);
        Assert.Equal(from, chilled.Transform.Position);
        bed.Host.Advance(0.1f);
        Wayfarer.Engine.Ui.Layout.UpdateAll();
        // Under way: at least one unit from both the start and the target, which lies one pitch to
        // the left.
        Assert.InRange(chilled.Transform.Position.X, from.X - HudLook.StatusIconPitch + 1f, from.X - 1f);
        Assert.True(calm.SceneObject.ActiveSelf && calm.IsHiding);
        bed.Host.Advance(1f);
        Assert.Equal(from.X - HudLook.StatusIconPitch, chilled.Transform.Position.X, 1);
        Assert.DoesNotContain(calm, bed.Board.CurrentStatusGraphics);

        // A click on the icon opens its stat's window, and that click does not close it again.
        bed.Board.StatDetails = StatWindowLook.StatWindow(canvas.Transform, new System.Numerics.Vector2(1920f, 1080f));
        chilled.OnClick();
        Assert.Same(warmth, bed.Board.StatDetails.InspectedStat);
        Assert.True(bed.Board.StatDetails.SceneObject.ActiveSelf);
        // The flag tells the click-outside check to leave the window open for the click that
        // opened it.
        Assert.Equal(CloseOnClickOutside.StatInspectionFlag, CloseOnClickOutside.CancelFlag);
    }
}
