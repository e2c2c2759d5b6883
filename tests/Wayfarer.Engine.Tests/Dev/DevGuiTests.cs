/*
 * Drives the immediate-mode developer GUI through real frames and simulated input. A GuiPanel runs
 * a test's drawing code in each GUI pass, and that code stores widget rectangles, clicks and texts
 * in captured variables for the test to read after a step. Widgets react at the place where the
 * previous frame drew them, so a test lets the GUI draw before it points at anything. GUI
 * coordinates run down from the top and input coordinates up from the bottom; Screen converts
 * between them.
 */
using System.Numerics;
using Wayfarer.Engine.Dev;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Testing;
using Wayfarer.Engine.Tests.Ui;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Engine.Tests.Dev;

/// <summary>Runs a piece of developer GUI in every GUI pass.</summary>
public sealed class GuiPanel : Behaviour
{
    /// <summary>
    /// Null draws nothing. The tests set it in the delegate passed to Add, before the first GUI
    /// pass can run.
    /// </summary>
    public Action? Draw;
    protected internal override void OnGui() => Draw?.Invoke();
}

public class DevGuiTests
{
    // UiFixture's screen is 800×600; GUI y runs down from the top.
    static Vector2 Screen(Vector2 gui) => new(gui.X, 600 - gui.Y);

    /// <summary>
    /// The null-forgiving mark relies on the fixture having registered the GUI module.
    /// </summary>
    static DevGuiModule Gui(UiFixture f) => f.Host.Engine.Module<DevGuiModule>()!;

    /// <summary>Moves onto a GUI point (a frame for the GUI to draw first), presses and releases there.</summary>
    static void Click(UiFixture f, Vector2 gui) => f.Host.ClickScreen(Screen(gui));

    [Fact]
    public void Buttons_fire_on_release_inside_repeat_buttons_while_held_and_toggles_flip()
    {
        using var f = new UiFixture();
        int clicks = 0, repeats = 0;
        bool on = false;
        Rect button = default, repeat = default, toggle = default;
        new SceneObject("gui").Add<GuiPanel>(p => p.Draw = () =>
        {
            // A height of 0 lets the area grow with its content, so a test need not know how tall
            // the widgets are.
            DevGui.BeginArea(new Rect(20, 20, 200, 0));
            if (DevGui.Button("Go")) clicks++;
            // LastRect belongs to the widget drawn most recently, so it has to be read before the
            // next one is drawn.
            button = DevGui.LastRect;
            if (DevGui.RepeatButton("Hold")) repeats++;
            repeat = DevGui.LastRect;
            DevGui.Toggle(ref on, "Flag");
            toggle = DevGui.LastRect;
            DevGui.EndArea();
        });
        // Widgets take the pointer where the last frame drew them.
        f.Host.Step(2);
        // Checked before any click, because pointing at an empty or overlapping rectangle would
        // make the counts below meaningless.
        Assert.True(button.Width > 0 && repeat.Y > button.YMax && toggle.Y > repeat.YMax, $"{button} {repeat} {toggle}");

        Click(f, button.Center);
        Assert.Equal(1, clicks);
        // Released off the button: no click, though the press began on it.
        var input = f.Host.Input;
        input.MoveTo(Screen(button.Center));
        f.Host.Step();
        input.Press();
        f.Host.Step();
        // The move and the release are queued together, so the one frame that follows sees the
        // button let go at the far point.
        input.MoveTo(Screen(new Vector2(600, 500)));
        input.Release();
        f.Host.Step();
        Assert.Equal(1, clicks);
        // Pressed elsewhere and released on it: no click either.
        input.Press();
        f.Host.Step();
        input.MoveTo(Screen(button.Center));
        f.Host.Step();
        input.Release();
        f.Host.Step();
        Assert.Equal(1, clicks);

        input.MoveTo(Screen(repeat.Center));
        f.Host.Step();
        input.Press();
        f.Host.Step(5);
        // A repeat button fires once in each frame it is held, the frame of the press included, so
        // five steps give exactly five.
        Assert.Equal(5, repeats);
        input.Release();
        f.Host.Step(3);
        Assert.Equal(5, repeats);
        // Zero means that no widget holds the pointer. The release has to clear it, or the next
        // widget could not be pressed.
        Assert.Equal(0, Gui(f).ActiveWidget);

        Click(f, toggle.Center);
        Assert.True(on);
        Click(f, toggle.Center);
        Assert.False(on);
    }

    [Fact]
    public void A_scene_button_under_the_panel_gets_no_pointer_events()
    {
        using var f = new UiFixture();
        // The scene button covers screen (300..500, 250..350); the panel covers its upper part.
        var o = f.Node("scene button", new Vector2(200, 100));
        o.Add<Image>();
        var sceneButton = o.Add<Button>();
        int sceneClicks = 0, guiClicks = 0;
        sceneButton.OnClick += () => sceneClicks++;
        Rect guiButton = default;
        var panel = new SceneObject("gui").Add<GuiPanel>(p => p.Draw = () =>
        {
            // In GUI coordinates this covers y 250 to 310, which is screen y 290 to 350, the upper
            // 60 of the scene button's 100.
            DevGui.BeginArea(new Rect(300, 250, 200, 60));
            if (DevGui.Button("Over the scene")) guiClicks++;
            guiButton = DevGui.LastRect;
            DevGui.EndArea();
        });
        var events = f.Host.Engine.Module<EventSystem>()!;
        f.Host.Step(2);

        Click(f, guiButton.Center);
        Assert.Equal((1, 0), (guiClicks, sceneClicks));
        Assert.True(events.PointerOverGui);
        Assert.False(sceneButton.IsHovered);
        // On the panel's bare background, the scene still gets nothing.
        Click(f, new Vector2(400, 305));
        Assert.Equal((1, 0), (guiClicks, sceneClicks));

        // Below the panel the scene button works again, and the flag is down.
        Click(f, new Vector2(400, 330));
        Assert.Equal((1, 1), (guiClicks, sceneClicks));
        Assert.False(events.PointerOverGui);
        Assert.True(sceneButton.IsHovered);

        // A press on the GUI button dragged off the panel holds the pointer until released.
        var input = f.Host.Input;
        input.MoveTo(Screen(guiButton.Center));
        f.Host.Step();
        input.Press();
        f.Host.Step();
        input.MoveTo(Screen(new Vector2(400, 330)));
        f.Host.Step();
        // The pointer is now over the scene button alone. It stays with the GUI because the press
        // began on a GUI widget.
        Assert.True(events.PointerOverGui);
        input.Release();
        f.Host.Step();
        // The release still belongs to the GUI, so the flag is read only after one more frame has
        // passed with the pointer free.
        f.Host.Step();
        Assert.Equal((1, 1), (guiClicks, sceneClicks));
        Assert.False(events.PointerOverGui);

        // Without the panel nothing is held back.
        panel.Enabled = false;
        f.Host.Step();
        Click(f, guiButton.Center);
        // The same point that clicked the GUI button before now reaches the scene button that was
        // underneath it.
        Assert.Equal((1, 2), (guiClicks, sceneClicks));
        Assert.Empty(Gui(f).Panels);
    }

    [Fact]
    public void Typed_text_goes_to_the_focused_gui_field_and_not_to_the_scenes_input_field()
    {
        using var f = new UiFixture();
        // A scene input field at the bottom-left of the screen.
        var o = f.Node("field", new Vector2(300, 60), new Vector2(-200, -200));
        o.Add<Image>();
        var label = UiFixture.Node("text", o.Transform, new Vector2(300, 60)).Add<Label>(l => l.FontSize = 20);
        var sceneField = o.Add<InputField>(i => i.TextComponent = label);
        string text = "ab";
        int changes = 0;
        Rect field = default;
        new SceneObject("gui").Add<GuiPanel>(p => p.Draw = () =>
        {
            DevGui.BeginArea(new Rect(20, 20, 300, 0));
            // The text lives in the caller's variable and is edited through the reference. The
            // call returns true only in a pass that changed it.
            if (DevGui.TextField(ref text)) changes++;
            field = DevGui.LastRect;
            DevGui.EndArea();
        });
        var events = f.Host.Engine.Module<EventSystem>()!;
        var input = f.Host.Input;
        f.Host.Step(2);

        f.Host.ClickScreen(new Vector2(200, 100));
        Assert.Same(sceneField.SceneObject, events.Selected);
        input.Type("x");
        f.Host.Step();
        Assert.Equal("x", sceneField.Text);

        // Focusing the GUI field takes the keyboard from the scene's field.
        Click(f, field.Center);
        Assert.NotEqual(0, Gui(f).FocusedField);
        // Only one side may own the keyboard, so focusing the GUI field drops the scene's
        // selection.
        Assert.Null(events.Selected);
        input.Type("cd");
        f.Host.Step();
        Assert.Equal(("abcd", "x"), (text, sceneField.Text));
        // The caret steps back between c and d, so Backspace removes the c and the Z goes in its
        // place: abcd, abd, abZd.
        input.Tap(Key.Left);
        f.Host.Step();
        input.Tap(Key.Backspace);
        f.Host.Step();
        input.Type("Z");
        f.Host.Step();
        Assert.Equal("abZd", text);
        // The two letters typed in one frame, the Backspace and the Z make three changes. Moving
        // the caret makes none.
        Assert.Equal(3, changes);

        // Even when the scene selects its field by code, the focused GUI field keeps the keys.
        events.SetSelected(sceneField.SceneObject);
        input.Type("q");
        f.Host.Step();
        // The caret is still behind the Z, so the q lands there, and the scene's field keeps its
        // text although it is selected.
        Assert.Equal(("abZqd", "x"), (text, sceneField.Text));

        // Enter ends the edit; typing then reaches the scene's field again.
        input.Tap(Key.Enter);
        f.Host.Step();
        Assert.Equal(0, Gui(f).FocusedField);
        input.Type("y");
        f.Host.Step();
        Assert.Equal(("abZqd", "xy"), (text, sceneField.Text));

        // A press elsewhere ends a GUI edit too.
        Click(f, field.Center);
        Assert.NotEqual(0, Gui(f).FocusedField);
        // This point is on neither field, so the press only ends the edit and the next letter must
        // not arrive in the GUI text.
        f.Host.ClickScreen(new Vector2(700, 100));
        Assert.Equal(0, Gui(f).FocusedField);
        input.Type("n");
        f.Host.Step();
        Assert.Equal("abZqd", text);
    }

    [Fact]
    public void Layout_stacks_rows_flexible_space_pushes_right_and_the_drawing_is_on_screen_where_laid_out()
    {
        using var f = new UiFixture();
        Rect left = default, right = default, below = default;
        new SceneObject("gui").Add<GuiPanel>(p => p.Draw = () =>
        {
            DevGui.BeginArea(new Rect(100, 50, 400, 0));
            DevGui.Label("Title");
            DevGui.BeginHorizontal();
            DevGui.Button("L");
            left = DevGui.LastRect;
            // Takes up all the width left in the row, which pushes the button after it against the
            // right edge.
            DevGui.FlexibleSpace();
            DevGui.Button("R");
            right = DevGui.LastRect;
            DevGui.EndHorizontal();
            DevGui.Space(30);
            DevGui.Box("Group");
            DevGui.Button("In the box");
            below = DevGui.LastRect;
            DevGui.EndBox();
            DevGui.EndArea();
        });
        f.Host.Step(2);
        var gui = Gui(f);
        var style = gui.Style;
        // The row is inset by 4 on both sides of an area that spans x 100 to 500, so it starts at
        // 104 and ends at 496.
        Assert.Equal(104, left.X, 3);
        Assert.Equal(496, right.XMax, 3);
        Assert.Equal(left.Y, right.Y, 3);
        Assert.True(below.Y >= left.YMax + 30, $"{left} {below}");
        var panel = Assert.Single(gui.Panels);
        Assert.Equal(new Rect(100, 50, 400, panel.Height), panel);
        // Two paddings follow the last button, one closing the box and one closing the area around
        // it.
        Assert.Equal(below.YMax + 2 * style.Padding, panel.YMax, 3);

        // The panel's background quad is the panel rect in screen pixels (y-up), drawn first.
        var list = gui.DrawList;
        var first = list.Quads[0];
        // Turning y over makes the panel's lower edge in the GUI, its YMax, the bottom of the
        // rectangle on screen: 600 - YMax.
        RectAssert.Equal(new Rect(100, 600 - panel.YMax, 400, panel.Height), first.Bounds);
        Assert.Equal(style.Panel, first.Color);
        // Spaces advance the pen but draw no glyph.
        Assert.Equal("TitleLRGroupInthebox", list.TextOf(gui));
        var title = list.Runs[0];
        // Counted down from the area's top at 50, past two paddings and the height of the font
        // above its baseline, then turned over into screen coordinates.
        float baseline = 600 - (50 + 2 * style.Padding + FixedFontMetrics.AscentEm * style.FontSize);
        Assert.Equal(new Vector2(100 + 2 * style.Padding, baseline), list.GlyphsOf(title)[0].Position);
        Assert.Equal(style.FontSize, title.Size);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer_within_its_content_and_clips_it()
    {
        using var f = new UiFixture();
        var scroll = Vector2.Zero;
        Rect view = default, first = default;
        new SceneObject("gui").Add<GuiPanel>(p => p.Draw = () =>
        {
            DevGui.BeginArea(new Rect(0, 0, 300, 0));
            // The scroll offset is kept by the caller and corrected through the reference, so it
            // has to outlive the pass.
            DevGui.BeginScrollView(ref scroll, 100);
            for (int i = 0; i < 10; i++)
            {
                DevGui.Button($"Item {i}");
                if (i == 0) first = DevGui.LastRect;
            }
            DevGui.EndScrollView();
            view = DevGui.LastRect; // the view itself
            DevGui.EndArea();
        });
        var input = f.Host.Input;
        input.MoveTo(Screen(new Vector2(150, 50)));
        // One frame lays the view out and the next can find the pointer over it.
        f.Host.Step(2);
        Assert.Equal(100, view.Height, 3);
        float top = first.Y;
        input.Scroll(-1);
        f.Host.Step(2);
        // One notch down moves the content by 40, so the first item is drawn 40 higher.
        Assert.Equal(new Vector2(0, 40), scroll);
        Assert.Equal(top - 40, first.Y, 3);
        input.Scroll(-100);
        f.Host.Step(2);
        var style = Gui(f).Style;
        // Ten items, each a line of text with padding above and below, and the nine gaps between
        // them. The offset can go no further than this height less the 100 of the view.
        float content = 10 * (FixedFontMetrics.LineHeightEm * style.FontSize + 2 * style.Padding) + 9 * style.Spacing;
        Assert.Equal(content - 100, scroll.Y, 3);
        // Items scrolled out of the view are clipped to it.
        var viewOnScreen = new Rect(view.X, 600 - view.YMax, view.Width, view.Height);
        // The width test leaves out the panel's background, which is 300 wide and is not meant to
        // be clipped to the view. The small tolerance allows for rounding.
        foreach (var q in Gui(f).DrawList.Quads)
            if (q.Bounds.Width < 290)
                Assert.True(q.Clip.XMin >= viewOnScreen.XMin - 1e-3f && q.Clip.YMin >= viewOnScreen.YMin - 1e-3f
                    && q.Clip.XMax <= viewOnScreen.XMax + 1e-3f && q.Clip.YMax <= viewOnScreen.YMax + 1e-3f, $"{q.Clip} is outside {viewOnScreen}");
        // Far more than the content is tall, so the offset has to stop at zero and not turn
        // negative.
        input.Scroll(1000);
        f.Host.Step(2);
        Assert.Equal(Vector2.Zero, scroll);

        // Off the view the wheel does nothing to it.
        input.MoveTo(Screen(new Vector2(600, 300)));
        input.Scroll(-1);
        f.Host.Step(2);
        Assert.Equal(Vector2.Zero, scroll);
    }

    [Fact]
    public void The_wheel_goes_to_the_innermost_view_under_the_pointer()
    {
        using var f = new UiFixture();
        Vector2 outer = Vector2.Zero, inner = Vector2.Zero;
        Rect innerView = default;
        new SceneObject("gui").Add<GuiPanel>(p => p.Draw = () =>
        {
            DevGui.BeginArea(new Rect(0, 0, 300, 0));
            DevGui.BeginScrollView(ref outer, 200);
            DevGui.Label("Above");
            DevGui.BeginScrollView(ref inner, 60);
            for (int i = 0; i < 6; i++) DevGui.Button($"Inner {i}");
            DevGui.EndScrollView();
            // Right after the end of a scroll view, LastRect is the view itself and not the last
            // widget inside it.
            innerView = DevGui.LastRect;
            for (int i = 0; i < 10; i++) DevGui.Button($"Outer {i}");
            DevGui.EndScrollView();
            DevGui.EndArea();
        });
        var input = f.Host.Input;
        f.Host.Step(2);
        input.MoveTo(Screen(innerView.Center));
        input.Scroll(-1);
        f.Host.Step(2);
        // The inner view uses up the wheel, so a notch over both moves only the inner one.
        Assert.Equal((Vector2.Zero, new Vector2(0, 40)), (outer, inner));
        // Over the outer view but off the inner one, the outer view scrolls.
        input.MoveTo(Screen(new Vector2(150, 190)));
        input.Scroll(-1);
        f.Host.Step(2);
        Assert.Equal((new Vector2(0, 40), new Vector2(0, 40)), (outer, inner));
    }

    [Fact]
    public void Mismatched_ends_and_calls_outside_the_gui_pass_are_errors()
    {
        using var f = new UiFixture();
        f.Host.FailOnLoggedErrors = false;
        new SceneObject("gui").Add<GuiPanel>(p => p.Draw = () =>
        {
            DevGui.BeginArea(new Rect(0, 0, 100, 100));
            // No row was opened, so this call throws out of the drawing code and leaves the area
            // open. That gives two reports: the exception, and the message about what is still
            // open.
            DevGui.EndHorizontal();
        });
        f.Host.Step();
        Assert.Contains(f.Host.Log.TakeErrors(), e => e.Exception is InvalidOperationException ex && ex.Message.Contains("EndHorizontal"));
        Assert.Contains(f.Host.Log.Entries, e => e.Message.Contains("still open"));
        Assert.Throws<InvalidOperationException>(() => DevGui.Button("outside"));
        // A host made without the UI modules has no GUI to draw into, so the call must fail with
        // an exception and not do nothing.
        using var bare = HeadlessHost.Create();
        Assert.Throws<InvalidOperationException>(() => DevGui.Label("no module"));
    }

    [Fact]
    public void Debug_shapes_draw_only_in_a_development_build_with_a_window()
    {
        using (var f = new UiFixture())
        {
            // The fixture's host is headless, so the line requested next is dropped and leaves no
            // quad behind.
            Assert.False(DebugDraw.Enabled);
            DebugDraw.Line(Vector2.Zero, new Vector2(100, 0), Color.Red);
            f.Host.Step();
            Assert.Equal(0, Gui(f).DrawList.Quads.Length);
        }

        string data = Path.Combine(Path.GetTempPath(), "wayfarer-debugdraw-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = UiModules.AddTo(new EngineOptions { Headless = false, Development = true, DataFolder = data, Seed = 1 });
            // Declared inside the try block so that the engine is disposed before the finally
            // block deletes its data folder.
            using var engine = new EngineCore(options);
            engine.Log.EchoToStderr = false;
            engine.Start();
            Assert.True(DebugDraw.Enabled);
            DebugDraw.Line(new Vector2(10, 20), new Vector2(110, 20), Color.Red, thickness: 2);
            DebugDraw.Rect(new Rect(0, 0, 50, 50), Color.Green, duration: 0.5f);
            engine.Frame(0.1f);
            var quads = engine.Module<DevGuiModule>()!.DrawList.Quads.ToArray();
            // The line makes one quad and the outline of the rectangle makes four, one for each
            // side.
            Assert.Equal(5, quads.Length);
            // A line of thickness 2 along y 20 reaches 1 to each side, so it covers y 19 to 21
            // over a length of 100.
            Assert.Equal(new Rect(10, 19, 100, 2), quads[0].Bounds);
            Assert.Equal(Color.Red, quads[0].Color);
            engine.Frame(0.1f);
            // A shape given no duration lasts a single frame, so the line is gone and the four
            // sides of the rectangle remain.
            Assert.Equal(4, engine.Module<DevGuiModule>()!.DrawList.Quads.Length);
            // Five more frames bring the total to 0.7 seconds, safely past the rectangle's 0.5
            // however the steps are rounded.
            for (int i = 0; i < 5; i++) engine.Frame(0.1f);
            Assert.Equal(0, engine.Module<DevGuiModule>()!.DrawList.Quads.Length);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
