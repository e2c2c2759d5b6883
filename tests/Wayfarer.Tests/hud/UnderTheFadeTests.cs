using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Testing;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

/// <summary>The game screen's strip buttons and the tutorial's hint lie on a canvas over the board's, yet a sleep's
/// fade covers them like the rest of the board: not drawn and not clicked while it is up, back once it is gone.</summary>
public class UnderTheFadeTests
{
    private static GameManager StartGame(StartupBed _Bed)
    {
        _Bed.Start(GameScenes.GameName, _Interface: true);
        return WholeGameTests.RunUntilStarted(_Bed);
    }

    private static Graphic Named(string _Name) => Scenes.FindAll<Graphic>(true).First(g => g.SceneObject.Name == _Name && g.SceneObject.ActiveInHierarchy);

    // The most opaque that the graphic is drawn in this frame's drawing; 0 when it is not drawn.
    private static float DrawnAlpha(HeadlessHost _Host, Graphic _Graphic)
    {
        float alpha = 0f;
        foreach (DrawQuad quad in _Host.DrawList().Quads)
        {
            if (ReferenceEquals(quad.Source, _Graphic))
            {
                alpha = MathF.Max(alpha, quad.Color.A);
            }
        }
        return alpha;
    }

    private static CardAction Sleep(GameManager _GM) => _GM.TimeOptions!.Actions.Single(a => a.ActionName.DefaultText == "Sleep in the open");

    private static void StartSleep(StartupBed _Bed, GameManager _GM, FadeToBlackScreen _Fade)
    {
        CardAction sleep = Sleep(_GM);
        sleep.CollectActionModifiers(null, null);
        Assert.NotNull(GameManager.PerformAction(sleep, null, false));
        _Bed.Host!.RunUntil(() => _Fade.CurrentFadeType == FadeToBlackTypes.Full && _Fade.FadeTween == null && GraphicsManager.Instance!.WheelShown,
            60f, GameBed.Frame, "the sleep's fade");
    }

    public static TheoryData<string, Func<bool>> StripButtons => new()
    {
        { "Guide Button", () => GameManager.Instance!.GuideIsOpen },
        { "Options Button", () => GraphicsManager.Instance!.OptionsPanel!.SceneObject.ActiveSelf },
        { "Menu Button", () => GraphicsManager.Instance!.MenuObject!.ActiveSelf },
    };

    [Theory]
    [MemberData(nameof(StripButtons))]
    public void During_a_sleeps_fade_a_strip_button_and_the_hint_are_not_drawn_and_the_button_takes_no_click_then_both_come_back(string _Button, Func<bool> _Opened)
    {
        using var bed = new StartupBed();
        GameManager gm = StartGame(bed);
        HeadlessHost host = bed.Host!;
        FadeToBlackScreen fade = GraphicsManager.Instance!.FadeToBlack!;
        Graphic button = Named(_Button);
        Graphic hint = Scenes.FindAll<Image>(true).First(i => i.SceneObject.Name.StartsWith("Tutorial Hint") && i.SceneObject.ActiveInHierarchy);
        Vector2 at = ((RectTransform)button.Transform).WorldRect.Center;
        Assert.True(DrawnAlpha(host, button) > 0.9f, "The button before the sleep.");
        Assert.True(DrawnAlpha(host, hint) > 0.5f, "The hint before the sleep.");

        StartSleep(bed, gm, fade);
        Assert.Equal(0f, DrawnAlpha(host, button), 3);
        Assert.Equal(0f, DrawnAlpha(host, hint), 3);
        host.ClickScreen(at);
        Assert.False(_Opened(), "A click through the fade.");
        Assert.True(GameManager.PerformingAction);
        // The wheel and its button stay over the fade, drawn and clicked: the player wakes.
        Graphic cancel = GraphicsManager.Instance.CancelButton!.Get<Graphic>()!;
        Assert.True(DrawnAlpha(host, cancel) > 0.9f, "The Cancel button over the fade.");
        Vector2 cancelAt = ((RectTransform)cancel.Transform).WorldRect.Center;
        host.Click(new Vector3(cancelAt, cancel.Transform.Position.Z));
        host.RunUntil(() => !GameManager.PerformingAction && !fade.FadeActive && fade.FadeTween == null, 30f, GameBed.Frame, "the end of the sleep");
        host.Step(2);

        Assert.True(DrawnAlpha(host, button) > 0.9f, "The button after the sleep.");
        Assert.True(DrawnAlpha(host, hint) > 0.5f, "The hint after the sleep.");
        host.ClickScreen(at);
        Assert.True(_Opened(), "A click after the sleep.");
    }

    /// <summary>Escape during an action goes the same way as between actions: with no window to close it opens the
    /// save menu, over the fade, where its buttons take the pointer.</summary>
    [Fact]
    public void Escape_during_a_sleeps_fade_opens_the_save_menu_over_the_fade()
    {
        using var bed = new StartupBed();
        GameManager gm = StartGame(bed);
        HeadlessHost host = bed.Host!;
        GraphicsManager board = GraphicsManager.Instance!;
        StartSleep(bed, gm, board.FadeToBlack!);

        host.Input.Tap(Key.Escape);
        host.Step(2);
        Assert.True(board.MenuObject!.ActiveSelf);
        SaveButton save = board.MenuObject.Get<SaveMenu>()!.SavingButtons.First(b => b.SceneObject.ActiveInHierarchy);
        Graphic face = save.SceneObject.Get<Graphic>() ?? save.SceneObject.GetInChildren<Graphic>()!;
        Assert.True(DrawnAlpha(host, face) > 0.9f, "The save menu's button over the fade.");
        Assert.Contains(EventSystem.Current!.RaycastAll(((RectTransform)face.Transform).WorldRect.Center), h => h.Graphic.Transform.IsChildOf(board.MenuObject.Transform));
        host.Input.Tap(Key.Escape);
        host.Step(2);
        Assert.False(board.MenuObject.ActiveSelf);
    }

    /// <summary>The loading fade between places only dims the board: the strip's buttons dim as much under it and take
    /// no click until it goes.</summary>
    [Fact]
    public void The_loading_fade_dims_the_strips_buttons_as_it_dims_the_board_and_keeps_their_clicks_until_it_goes()
    {
        using var bed = new StartupBed();
        StartGame(bed);
        HeadlessHost host = bed.Host!;
        GraphicsManager board = GraphicsManager.Instance!;
        FadeToBlackScreen fade = board.FadeToBlack!;
        Graphic guide = Named("Guide Button");
        Vector2 at = ((RectTransform)guide.Transform).WorldRect.Center;
        float dimmed = 1f - fade.PartialFade!.Get<Image>()!.Color.A;

        board.SetLoading(true);
        host.RunUntil(() => fade.FadeTween == null, 5f, GameBed.Frame, "the loading fade");
        host.Step();
        Assert.Equal(dimmed, DrawnAlpha(host, guide), 2);
        host.ClickScreen(at);
        Assert.False(GameManager.Instance!.GuideIsOpen);

        board.SetLoading(false);
        host.RunUntil(() => fade.FadeTween == null, 5f, GameBed.Frame, "the end of the loading");
        host.Step();
        Assert.True(DrawnAlpha(host, guide) > 0.9f);
        host.ClickScreen(at);
        Assert.True(GameManager.Instance.GuideIsOpen);
    }
}
