/*
 * Checks that a pointer handler can bring a new module into the engine while a frame is running.
 * The click makes EventSystem call TweenOnClick, which starts a tween and with it the tween
 * module; the test then advances time to see that the new module really runs.
 */
using System.Numerics;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Motion;
using Wayfarer.Engine.Tests.Ui;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Engine.Tests.Interaction;

/// <summary>Starts a tween when clicked; the first tween of an engine brings its tween module.</summary>
public class TweenOnClick : Behaviour, IPointerClick
{
    public float Value;
    public Tween? Started;
    public void OnPointerClick(PointerEvent e) => Started = Tween.To(() => Value, v => Value = v, 1f, 0.5f);
}

public class HandlerModuleTests
{
    [Fact]
    public void A_module_brought_in_by_a_pointer_handler_joins_the_frame_without_breaking_it()
    {
        using var f = new UiFixture();
        var button = UiFixture.Node("button", f.Root.Transform, new Vector2(100, 100));
        button.Add<Image>();
        var clicked = button.Add<TweenOnClick>();
        // Precondition: if the module were already there, the click would add nothing and the test
        // would prove nothing.
        Assert.Null(f.Host.Engine.Module<TweenModule>());

        f.Host.ClickScreen(new Vector2(400, 300));

        Assert.NotNull(clicked.Started);
        Assert.NotNull(f.Host.Engine.Module<TweenModule>());
        // 0.6 s is longer than the 0.5 s tween, so the value must have reached its end.
        f.Host.Advance(0.6f);
        Assert.Equal(1f, clicked.Value, 4);
    }
}
