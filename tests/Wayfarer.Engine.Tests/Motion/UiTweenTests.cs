/*
 * Runs tweens on UI components under a headless host whose clock moves only when Step is called,
 * so values part-way through a tween can be asserted exactly. A tween call such as FadeTo
 * registers the tween, Step advances it and writes the component, and Tweens reports or completes
 * what is running on that component. The host has to exist before the tweens start.
 */
using Wayfarer.Engine.Motion;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Engine.Tests.Motion;

public class UiTweenTests
{
    [Fact]
    public void Fades_and_colour_tweens_drive_graphics_labels_and_groups()
    {
        using var host = MotionHost.Create();
        var node = new SceneObject("n", ui: true);
        var image = node.Add<Image>(i => i.Color = new Color(1, 0, 0, 1));
        // The label hangs below node, so the later Destroy of node takes it along with the image.
        var label = new SceneObject("l", node.Transform, ui: true).Add<Label>(l => l.Color = new Color(0, 0, 0, 0));
        var group = node.Add<UiGroup>();
        image.FadeTo(0f, 1f).SetEase(Ease.Linear);
        label.ColorTo(new Color(1, 1, 1, 1), 1f).SetEase(Ease.Linear);
        group.FadeTo(0.5f, 1f).SetEase(Ease.Linear);
        // Half of a one-second linear tween: the group goes from 1 towards 0.5 and stands at 0.75.
        host.Step(0.5f);
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), label.Color);
        Assert.Equal(0.75f, group.Alpha);
        Assert.True(Tweens.IsTweening(image) && Tweens.IsTweening(label) && Tweens.IsTweening(group));
        Tweens.Complete(group);
        Assert.Equal(0.5f, group.Alpha);
        node.Destroy();
        host.Step(0.25f);
        Assert.False(Tweens.IsTweening(image) || Tweens.IsTweening(label));
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.Color); // ended silently with its object
    }
}

public class ScrollTweenTests
{
    [Fact]
    public void Scroll_tweens_move_the_normalised_position_and_end_exactly_there()
    {
        using var f = new Wayfarer.Engine.Tests.Ui.UiFixture();
        var viewObj = f.Node("view", new System.Numerics.Vector2(200, 100));
        var contentObj = Wayfarer.Engine.Tests.Ui.UiFixture.Node("content", viewObj.Transform, new System.Numerics.Vector2(600, 500));
        var content = (RectTransform)contentObj.Transform;
        // Pinned to the top left, the 600×500 content overflows the 200×100 view by 400 on both
        // axes; vertical position 1 is the top.
        content.AnchorMin = content.AnchorMax = content.Pivot = new System.Numerics.Vector2(0, 1);
        var view = viewObj.Add<ScrollView>(s => { s.Content = content; s.Horizontal = true; s.Movement = ScrollMovement.Clamped; });
        Assert.Equal(1f, view.VerticalNormalizedPosition, 4);
        var t = view.ScrollVerticalTo(0f, 0.25f).SetEase(Ease.Linear);
        // 0.0625 is exact in binary, so four steps add up to 0.25 without rounding.
        f.Host.Step(0.0625f);
        f.Host.Step(0.0625f);
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 3);
        Assert.True(Tweens.IsTweening(view));
        f.Host.Step(0.0625f);
        f.Host.Step(0.0625f);
        Assert.True(t.IsDone);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 4);

        view.ScrollTo(new System.Numerics.Vector2(1f, 0.5f), 0.1f).SetEase(Ease.InOutSine);
        // Both tweens aim the horizontal position at 1, so the final value does not depend on
        // which writes last.
        view.ScrollHorizontalTo(1f, 0.1f); // both may run; each drives its own axis
        f.Host.Step(0.1f);
        Assert.Equal(1f, view.HorizontalNormalizedPosition, 4);
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 4);
    }
}
