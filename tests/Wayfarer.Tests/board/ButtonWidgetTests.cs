/*
 * Drives the hold button, the pulsing widgets, the selection toggle and the linked images on a
 * WidgetBed, and checks their events and looks. Tests move the pointer, press and release through
 * the bed's headless host and pass time with Step and Advance, so the timings are the same on each
 * run. HoldBed prepares the button for the three hold tests, and the others build their own nodes.
 * Some effects are asserted straight after a property is set, with no frame between, so those
 * setters have to act at once.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

public class ButtonWidgetTests
{
    /// <summary>
    /// Returns the bed undisposed, with the pointer already over the button. Each caller puts the
    /// bed in a using of its own.
    /// </summary>
    private static (WidgetBed Bed, HoldButton Button, List<string> Events) HoldBed()
    {
        var bed = new WidgetBed();
        var events = new List<string>();
        HoldButton button = bed.Hoverable<HoldButton>("Hold", 100, 100, b => b.HoldDuration = 1f);
        // A filled image shows progress through FillAmount, which the tests read as the share of
        // the hold time that has passed.
        button.HeldFeedback = new SceneObject("Fill", button.Transform, ui: true).Add<Image>(i => i.Type = ImageType.Filled);
        // The timer is read while the click is being raised, so a failing test shows how long the
        // press had lasted.
        button.OnClick += () => events.Add("click " + button.HoldTimer.ToString("0.00"));
        button.OnHold += () => events.Add("hold");
        bed.PointAt(new Vector2(150, 120));
        return (bed, button, events);
    }

    [Fact]
    public void A_release_after_a_fifth_of_a_second_clicks()
    {
        var (bed, button, events) = HoldBed();
        using var _ = bed;
        bed.Host.Input.Press();
        bed.Host.Advance(0.2f);
        // After 0.2 s of a 1 s hold the fill should be near 0.2; the range leaves room for a frame
        // or so of lag.
        Assert.InRange(button.HeldFeedback!.FillAmount, 0.15f, 0.22f);
        bed.Host.Input.Release();
        bed.Host.Step();
        Assert.Single(events);
        Assert.StartsWith("click", events[0]);
        Assert.Equal((0f, false), (button.HoldTimer, button.IsHeld));
    }

    [Fact]
    public void A_hold_of_the_full_second_fires_once_and_its_release_clicks_nothing()
    {
        var (bed, button, events) = HoldBed();
        using var _ = bed;
        bed.Host.Input.Press();
        bed.Host.Advance(0.5f);
        Assert.InRange(button.HeldFeedback!.FillAmount, 0.45f, 0.52f);
        // The press has now lasted 1.5 s, well past the 1 s needed, so a hold that repeated or
        // fired late would show in the list.
        bed.Host.Advance(1f);
        Assert.Equal(["hold"], events);
        bed.Host.Input.Release();
        bed.Host.Step();
        // The release after a completed hold must add no click, so the list still has its single
        // entry.
        Assert.Equal(["hold"], events);
        Assert.Equal(0f, button.HeldFeedback.FillAmount);
    }

    [Fact]
    public void Leaving_the_button_while_held_cancels_everything()
    {
        var (bed, button, events) = HoldBed();
        using var _ = bed;
        bed.Host.Input.Press();
        bed.Host.Advance(0.3f);
        bed.PointAt(new Vector2(900, 600));
        // Without the cancel, 0.3 s plus this second would pass the hold time and fire the event.
        // The release that follows, outside the button, must not click either.
        bed.Host.Advance(1f);
        bed.Host.Input.Release();
        bed.Host.Step();
        Assert.Empty(events);
        Assert.Equal((0f, false, false), (button.HoldTimer, button.IsHeld, button.IsHovered));
    }

    [Fact]
    public void A_pulsing_button_punches_its_scale_on_click_and_settles_back()
    {
        using var bed = new WidgetBed();
        SceneObject node = bed.Node("Pulse", 300, 300, 100, 40);
        node.Add<Image>();
        node.Add<Button>();
        PulsingButton pulse = node.Add<PulsingButton>();
        bed.Host.ClickScreen(new Vector2(350, 320));
        // A few frames bring the pulse under way; right after the click the scale could still be
        // at rest.
        bed.Host.Step(3);
        Assert.NotEqual(Vector3.One, node.Transform.LocalScale);
        // The extra 0.1 s carries the time past the end of the pulse, where the scale must be
        // exactly one again and not merely close.
        bed.Host.Advance(pulse.PulseDuration + 0.1f);
        Assert.Equal(Vector3.One, node.Transform.LocalScale);
    }

    [Fact]
    public void A_pulsing_scale_starts_at_its_low_point_swings_to_the_high_one_and_resets_when_stopped()
    {
        using var bed = new WidgetBed();
        SceneObject target = bed.Node("Target", 0, 0, 10, 10);
        PulsingScale pulse = bed.Node("Pulse", 0, 0, 10, 10).Add<PulsingScale>(p =>
        {
            p.TargetScale = target.Transform;
            p.PulseFreq = 1f;
            p.MinMaxPulseScale = new Vector2(1f, 1.5f);
        });
        pulse.SetPulsing(true);
        // A tiny first step samples the very start of the cycle, where the scale is at its minimum
        // of 1.
        bed.Host.Step(0.001f);
        Assert.Equal(1f, target.Transform.LocalScale.X, 2);
        // Together with the first step this makes 0.5 s, half a cycle at a frequency of 1, which
        // is where the scale peaks at 1.5.
        bed.Host.Advance(0.499f, 0.0499f);
        Assert.Equal(1.5f, target.Transform.LocalScale.X, 2);
        pulse.SetPulsing(false);
        // No frame is stepped in between, so stopping has to reset the scale itself.
        Assert.Equal(Vector3.One, target.Transform.LocalScale);
    }

    [Fact]
    public void A_pulsing_outline_swings_its_distance_and_puts_the_authored_one_back()
    {
        using var bed = new WidgetBed();
        SceneObject node = bed.Node("Outlined", 0, 0, 10, 10);
        node.Add<Image>();
        Outline outline = node.Add<Outline>(o => o.EffectDistance = new Vector2(2f, -2f));
        PulsingOutline pulse = node.Add<PulsingOutline>(p => { p.MinMaxPulseDistance = new Vector2(1f, 3f); p.PulseFreq = 1f; });
        pulse.SetPulsing(true);
        bed.Host.Advance(0.5f, 0.05f);
        // The limits are factors on the authored distance, not distances: at half a cycle the
        // factor is 3, so (2, -2) becomes (6, -6).
        Assert.Equal(6f, outline.EffectDistance.X, 2);
        Assert.Equal(-6f, outline.EffectDistance.Y, 2);
        pulse.SetPulsing(false);
        bed.Host.Step();
        Assert.Equal(new Vector2(2f, -2f), outline.EffectDistance);
    }

    [Fact]
    public void A_selection_toggle_shows_its_hover_and_active_looks()
    {
        using var bed = new WidgetBed();
        SceneObject hover = bed.Node("Hover", 0, 0, 1, 1), on = bed.Node("On", 0, 0, 1, 1), off = bed.Node("Off", 0, 0, 1, 1);
        SceneObject node = bed.Node("Toggle", 500, 500, 100, 40);
        node.Add<HitArea>();
        node.Add<UiGroup>();
        SelectionToggle toggle = node.Add<SelectionToggle>(t => { t.OnHovered = [hover]; t.OnActive = [on]; t.OnInactive = [off]; });
        toggle.Active = true;
        // Setting Active switches both looks at once, without a frame.
        Assert.Equal((true, false), (on.ActiveSelf, off.ActiveSelf));
        bed.PointAt(new Vector2(550, 520));
        Assert.True(hover.ActiveSelf);
        // The pointer is still over the toggle, so turning hovering off has to hide the hover look
        // by itself and also stop the group from blocking the pointer.
        toggle.CanBeHovered = false;
        Assert.Equal((false, false), (hover.ActiveSelf, toggle.Group!.BlocksPointer));
        toggle.Active = false;
        Assert.Equal((false, true), (on.ActiveSelf, off.ActiveSelf));
    }

    [Fact]
    public void Linked_images_copy_the_picture_and_only_the_linked_ones_the_colour()
    {
        using var bed = new WidgetBed();
        Image a = bed.Node("A", 0, 0, 1, 1).Add<Image>(), b = bed.Node("B", 0, 0, 1, 1).Add<Image>();
        SceneObject source = bed.Node("Source", 0, 0, 1, 1);
        Image own = source.Add<Image>();
        // Only the first link asks for the colour; the second keeps the default of LinkColor.
        source.Add<LinkedImages>(l => l.LinkedWith = [new LinkedImages.LinkedImage { Target = a, LinkColor = true }, new LinkedImages.LinkedImage { Target = b }]);
        var sprite = new Wayfarer.Engine.Rendering.Sprite(Wayfarer.Engine.Rendering.Texture.FromPixels(1, 1, [255, 255, 255, 255], "dot"));
        // The links are in place before the picture and the colour are set, and no frame follows,
        // so the copies are made by the setters. The image without the colour link stays white.
        own.Sprite = sprite;
        own.Color = Color.Red;
        Assert.Equal((sprite, sprite, Color.Red, Color.White), (a.Sprite, b.Sprite, a.Color, b.Color));
    }
}
