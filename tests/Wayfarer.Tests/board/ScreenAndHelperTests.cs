/*
 * Checks screen fitting, small interface helpers and drag state by running engine objects without
 * a window. Most tests create a headless host, hang components on scene objects, then step frames
 * or call a helper directly and compare the numbers it leaves behind. The host has to exist before
 * the scene objects and is disposed when the test ends, so no scene carries over to the next one.
 * Where a component does its work during frames, the steps must come before the assertions.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Testing;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Tests;

public class ScreenTests
{
    /// <summary>
    /// The viewport is given as fractions of the screen. At 1024 by 768 a 16:9 picture is 1024 * 9
    /// / 16 = 576 high, so it fills 576 / 768 = 0.75 of the height and leaves 0.125 below and
    /// above. A screen wider than 16:9 gets side bars instead: 1777.78 / 2333.33 = 0.7619 of the
    /// width. An exact 16:9 screen keeps the full rectangle.
    /// </summary>
    [Theory]
    [InlineData(1024f, 768f, 0f, 0.125f, 1f, 0.75f)]
    [InlineData(2333.333f, 1000f, 0.1190f, 0f, 0.7619f, 1f)]
    [InlineData(1280f, 720f, 0f, 0f, 1f, 1f)]
    public void Letterboxing_keeps_a_16_9_viewport(float _W, float _H, float _X, float _Y, float _Width, float _Height)
    {
        Rect viewport = CamSize.LetterBox(_W, _H);
        Assert.Equal(_X, viewport.X, 3);
        Assert.Equal(_Y, viewport.Y, 3);
        Assert.Equal(_Width, viewport.Width, 3);
        Assert.Equal(_Height, viewport.Height, 3);
    }

    [Fact]
    public void A_4_3_screen_widens_the_view_and_letterboxes_the_camera()
    {
        using HeadlessHost host = HeadlessHost.Create(new EngineOptions { ScreenWidth = 1024, ScreenHeight = 768 });
        SceneObject cam = new SceneObject("Camera");
        // The size of 5 is the starting value that the ratio component scales, so it has to be set
        // before the frames run.
        cam.Add<Camera>(c => c.OrthographicSize = 5f);
        CameraRatio ratio = cam.Add<CameraRatio>();
        cam.Add<CamSize>();
        host.Step(2);

        // The size grows by the factor 16:9 has over the actual ratio: 5 * 1.7778 / 1.3333 =
        // 6.667. The literal on the next line guards against a mistake in the formula itself.
        Assert.Equal(5f * 16f / 9f / (4f / 3f), cam.Get<Camera>()!.OrthographicSize, 3);
        Assert.Equal(6.667f, cam.Get<Camera>()!.OrthographicSize, 3);
        Assert.Equal(new Rect(0f, 0.125f, 1f, 0.75f), cam.Get<Camera>()!.Viewport);
        Assert.Equal(4f / 3f, ratio.m_CurrentRatio, 3);
    }

    /// <summary>
    /// Going flat must not change how tall things look at the interface plane, and repeating the
    /// switch must not recompute from the already moved camera.
    /// </summary>
    [Fact]
    public void Switching_to_flat_keeps_the_height_at_the_interface_plane_and_a_second_switch_changes_nothing()
    {
        using HeadlessHost host = HeadlessHost.Create();
        Camera cam = new SceneObject("Camera").Add<Camera>(c =>
        {
            c.Orthographic = false;
            c.FieldOfView = 60f;
        });
        // The camera stands 10 units in front of the plane at Z 0; this distance decides the
        // expected flat size.
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        CameraModeSwitch.CamAndCanvases target = new() { CamTarget = cam, OrthographicZPos = 0f, OrthographicDistance = 100f };

        target.SwitchToOrtho();
        // The size is kept before the second switch, because that call could otherwise derive a
        // new one from the camera's new distance of 100.
        float size = cam.OrthographicSize;
        target.SwitchToOrtho();

        // Half the visible height at distance d is d * tan(half the field of view), here 10 *
        // tan(30 degrees) = 5.774.
        Assert.Equal(10f * MathF.Tan(MathF.PI / 6f), size, 4);
        Assert.Equal(size, cam.OrthographicSize);
        // The flat camera is placed OrthographicDistance in front of the plane, 0 - 100 = -100.
        // Switching back has to restore -10, so the position from before the first switch must
        // survive the second one.
        Assert.Equal(-100f, cam.Transform.Position.Z, 4);
        target.SwitchToPersp();
        Assert.False(cam.Orthographic);
        Assert.Equal(-10f, cam.Transform.Position.Z, 3);
    }

    /// <summary>
    /// The first two rows sit mid-way, where doubling the multiplier doubles the speed from 155 to
    /// 310. The last two push outwards from an end, position 1 with a positive scroll value and
    /// position 0 with a negative one, and both expect 10.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1f, 155f)]
    [InlineData(0.5f, 0.5f, 2f, 310f)]
    [InlineData(1f, 1f, 1f, 10f)]
    [InlineData(0f, 0f, -1f, 10f)]
    public void The_wheel_follows_the_options_sensitivity_except_pushing_past_an_end(float _Position, float _Normalized, float _Multiplier, float _Expected)
    {
        using HeadlessHost host = HeadlessHost.Create(UiModules.AddTo(new EngineOptions { ScreenWidth = 800, ScreenHeight = 600 }));
        SceneObject canvas = new SceneObject("Canvas", null, ui: true);
        canvas.Add<Canvas>();
        SceneObject viewNode = new SceneObject("View", canvas.Transform, ui: true);
        ((RectTransform)viewNode.Transform).SizeDelta = new Vector2(200f, 100f);
        // Content 1000 wide in a 200 wide viewport leaves 800 units to scroll. Without that
        // overflow a normalized position would have no range to act on.
        SceneObject content = new SceneObject("Content", viewNode.Transform, ui: true);
        ((RectTransform)content.Transform).SizeDelta = new Vector2(1000f, 100f);
        ScrollView view = viewNode.Add<ScrollView>(s =>
        {
            s.Content = (RectTransform)content.Transform;
            s.Viewport = (RectTransform)viewNode.Transform;
            s.Horizontal = true;
            s.Vertical = false;
        });
        // One frame runs before the position is set, so the scroll view has started with its
        // content and viewport assigned.
        host.Step(1);
        view.HorizontalNormalizedPosition = _Position;
        // A negative _Multiplier is only a marker for scrolling the other way: the component then
        // gets a multiplier of 1 and the next line turns the scroll value to -1.
        MouseWheelSensitivity wheel = new SceneObject("Wheel").Add<MouseWheelSensitivity>(w => w.SensitivityMultiplier = _Multiplier > 0 ? _Multiplier : 1f);
        wheel.HorizontalScrollValue = _Multiplier < 0 ? -1f : 1f;

        float speed = wheel.SensitivityFor(view, new GameOptions { NormalizedMouseWheelSensitivity = _Normalized });

        Assert.Equal(_Expected, speed, 2);
    }

    [Fact]
    public void The_build_behaves_as_a_phone_so_objects_for_phones_show()
    {
        using HeadlessHost host = HeadlessHost.Create();
        SceneObject phone = new SceneObject("Phone"), desk = new SceneObject("Desk");
        new SceneObject("Switch").Add<ActiveIfPhone>(a =>
        {
            a.ActiveObjects = [phone];
            // The null entry checks that an empty place in the list is skipped rather than ending
            // the switch with an exception.
            a.InactiveObjects = [desk, null];
        });
        host.Step(1);

        Assert.True(MobilePlatformDetection.IsMobilePlatform);
        Assert.True(phone.ActiveSelf);
        Assert.False(desk.ActiveSelf);
    }
}

/// <summary>
/// These tests cover layout, animation and particle helpers, mostly by calling the helper and
/// reading the result from the objects it changed.
/// </summary>
public class UiHelperTests
{
    /// <summary>
    /// Angles fall from the first child to the last and are centred on zero, so three children 10
    /// degrees apart get 10, 0 and -10, and a lone child is not turned.
    /// </summary>
    [Theory]
    [InlineData(1, 10f, new[] { 0f })]
    [InlineData(3, 10f, new[] { 10f, 0f, -10f })]
    public void A_fan_turns_its_children_about_the_middle_one(int _Children, float _Angle, float[] _Expected)
    {
        using HeadlessHost host = HeadlessHost.Create();
        SceneObject fan = new SceneObject("Fan");
        for (int i = 0; i < _Children; i++)
        {
            new SceneObject("Card " + i, fan.Transform);
        }
        // Layout is called by hand after the children exist and the settings are in place, so no
        // frame is needed.
        fan.Add<CardFanLayout>(f =>
        {
            f.Radius = 100f;
            f.AngleDistanceBetweenChildren = _Angle;
        }).Layout();

        Assert.Equal(_Expected, fan.Transform.Children.Select(c => MathF.Round(c.LocalRotation.Z, 3)));
        // Integer division picks the middle child: (1 - 1) / 2 = 0 for one child and (3 - 1) / 2 =
        // 1 for three.
        Transform middle = fan.Transform.Children[(_Children - 1) / 2];
        Assert.Equal(Vector3.Zero, middle.LocalPosition);
        if (_Children == 3)
        {
            Assert.True(fan.Transform.Children[0].LocalPosition.X < 0f);
            // The children lie on a circle of radius 100 whose top is the parent's origin. PI / 18
            // is 10 degrees, so an outer child drops by 100 * (cos 10 - 1), about -1.52.
            Assert.Equal(100f * (MathF.Cos(MathF.PI / 18f) - 1f), fan.Transform.Children[0].LocalPosition.Y, 3);
        }
    }

    [Fact]
    public void Bobbing_moves_between_the_parent_centre_minus_and_plus_the_offset()
    {
        using HeadlessHost host = HeadlessHost.Create(UiModules.AddTo(new EngineOptions()));
        SceneObject parent = new SceneObject("Parent", null, ui: true);
        ((RectTransform)parent.Transform).SizeDelta = new Vector2(100f, 100f);
        SceneObject child = new SceneObject("Child", parent.Transform, ui: true);
        BobbingAnim bob = child.Add<BobbingAnim>(b =>
        {
            b.AnimatedTr = child.Transform;
            b.AnimYOffset = 10f;
            b.AnimFreq = 1f;
        });
        List<float> heights = new();
        // Forty steps of 0.025 make one second, long enough at frequency 1 to reach both extremes.
        for (int i = 0; i < 40; i++)
        {
            host.Step(0.025f);
            heights.Add(bob.yPos);
        }

        // Samples may fall beside the exact peak, so the inner bound is loose at 9.5, while the
        // outer one allows only rounding beyond the offset of 10.
        Assert.InRange(heights.Min(), -10.01f, -9.5f);
        Assert.InRange(heights.Max(), 9.5f, 10.01f);
        Assert.Equal(bob.yPos, child.Transform.LocalPosition.Y, 4);
    }

    /// <summary>
    /// The frame is 60 by 80 and the picture is scaled by the larger of the two ratios, so it
    /// covers the frame without distortion. For 200 by 100 that is max(60 / 200, 80 / 100) = 0.8,
    /// giving 160 by 80; for 100 by 200 it is max(0.6, 0.4) = 0.6, giving 60 by 120.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 80f, 80f)]
    [InlineData(200, 100, 160f, 80f)]
    [InlineData(100, 200, 60f, 120f)]
    public void A_picture_covers_its_mask_frame_by_its_wider_side(int _W, int _H, float _Width, float _Height)
    {
        using HeadlessHost host = HeadlessHost.Create(UiModules.AddTo(new EngineOptions()));
        SceneObject frame = new SceneObject("Frame", null, ui: true);
        ((RectTransform)frame.Transform).SizeDelta = new Vector2(60f, 80f);
        SceneObject picture = new SceneObject("Picture", frame.Transform, ui: true);
        Image image = picture.Add<Image>();
        MaskFrameImageResizer resizer = frame.Add<MaskFrameImageResizer>(r =>
        {
            r.ImageObject = image;
            r.FrameRect = (RectTransform)frame.Transform;
        });

        // Assigning the sprite does the resizing at once, so the image and frame must already be
        // set. The pixel array needs four bytes per pixel.
        resizer.sprite = new Sprite(Texture.FromPixels(_W, _H, new byte[_W * _H * 4]));

        Assert.Equal(new Vector2(_Width, _Height), ((RectTransform)picture.Transform).Size);
    }

    [Fact]
    public void Burst_setters_take_the_last_burst_past_the_end_and_make_one_when_there_is_none()
    {
        using HeadlessHost host = HeadlessHost.Create();
        // Playing on enable is turned off so that the later IsPlaying check can only be met by a
        // setter that was told to play.
        ParticleEmitter system = new SceneObject("Sparks").Add<ParticleEmitter>(p => p.PlayOnEnable = false);

        // The emitter has no bursts yet, so this call has to create one. The pair is the minimum
        // and maximum count.
        ParticleUtilities.SetBurstQuantity(system, new Int2(3, 7), false, 0);
        Assert.Equal(7, Assert.Single(system.Bursts).MaxCount);

        system.Bursts.Add(ParticleBurst.Random(0f, 1, 2));
        // Index 5 is past the end of two bursts, so both calls fall back to index 1; the first
        // burst must keep its maximum of 7.
        ParticleUtilities.SetBurstQuantity(system, new Int2(4, 9), true, 5);
        ParticleUtilities.SetBurstCycles(system, 3, false, 5);
        Assert.Equal((4, 9, 3), (system.Bursts[1].MinCount, system.Bursts[1].MaxCount, system.Bursts[1].Cycles));
        Assert.Equal(7, system.Bursts[0].MaxCount);
        Assert.True(system.IsPlaying);

        ParticleUtilities.SetRateMultiplier(system, 2f, false);
        // A null emitter is accepted and ignored.
        ParticleUtilities.SetRateMultiplier(null, 2f, true);
        Assert.Equal((2f, 2f), (system.RateOverTimeMultiplier, system.RateOverDistanceMultiplier));
    }

    [Fact]
    public void Force_fields_are_replaced_in_order_and_one_field_takes_only_the_first_place()
    {
        using HeadlessHost host = HeadlessHost.Create();
        ParticleEmitter system = new SceneObject("Dust").Add<ParticleEmitter>(p => p.PlayOnEnable = false);
        ForceField a = new SceneObject("A").Add<ForceField>(), b = new SceneObject("B").Add<ForceField>(), c = new SceneObject("C").Add<ForceField>();
        system.ExternalForces.AddRange([a, b, c]);

        // The given list replaces the old one completely, so three fields shrink to two in the
        // order passed. The single-field call then overwrites index 0 only and leaves a behind it.
        ParticleUtilities.SetForceFields(system, [c, a], false);
        Assert.Equal([c, a], system.ExternalForces);
        ParticleUtilities.SetForceField(system, b, false);
        Assert.Equal([b, a], system.ExternalForces);
    }
}

/// <summary>
/// Covers the size of a resting card's hit area, which depends on whether another card is being
/// dragged.
/// </summary>
public class PhoneDragTests
{
    [Fact]
    public void Cards_take_small_hit_areas_except_while_a_card_is_dragged_and_a_release_always_ends_the_drag()
    {
        using DragBoard b = new();
        DynamicLayoutSlot hand = b.Slot(SlotsTypes.Item, new Vector2(-200f, -150f));
        b.Add(DragBoard.Model(CardTypes.Item, "Rock"), hand);
        DynamicLayoutSlot store = b.Slot(SlotsTypes.Base, new Vector2(200f, 150f));
        InGameCardBase other = b.Add(DragBoard.Model(CardTypes.Item, "Reed"), store);
        b.Step(3);
        // With no drag under way the resting card has its small area; picking up another card must
        // switch it off, and the release must bring it back.
        Assert.True(other.SmallCollider);

        b.PickUp(hand);
        Assert.NotNull(GameManager.DraggedCard);
        Assert.False(other.SmallCollider);

        // Where the card lands is not checked, only that the shared DraggedCard is cleared, since
        // a leftover value would keep the other cards in their dragging state.
        b.MoveTo(new Vector2(400f, 40f));
        b.Release();
        b.Step(2);
        Assert.Null(GameManager.DraggedCard);
        Assert.True(other.SmallCollider);
    }
}
