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
        var label = new SceneObject("l", node.Transform, ui: true).Add<Label>(l => l.Color = new Color(0, 0, 0, 0));
        var group = node.Add<UiGroup>();
        image.FadeTo(0f, 1f).SetEase(Ease.Linear);
        label.ColorTo(new Color(1, 1, 1, 1), 1f).SetEase(Ease.Linear);
        group.FadeTo(0.5f, 1f).SetEase(Ease.Linear);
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
