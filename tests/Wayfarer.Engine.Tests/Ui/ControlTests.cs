using System.Numerics;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Testing;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Engine.Tests.Ui;

public class ControlTests
{
    [Fact]
    public void Button_clicks_and_tints_by_state_unless_a_group_disables_it()
    {
        using var f = new UiFixture();
        var o = f.Node("button", new Vector2(100, 40));
        var image = o.Add<Image>();
        var button = o.Add<Button>();
        int clicks = 0;
        button.OnClick += () => clicks++;
        var input = f.Host.Input;
        input.MoveTo(new Vector2(400, 300));
        // Moving the pointer only queues input; the button's state and tint follow when the frame
        // runs.
        f.Host.Step();
        Assert.Equal(SelectionState.Highlighted, button.State);
        Assert.Equal(button.Colors.Highlighted, image.Tint);
        input.Press();
        f.Host.Step();
        Assert.Equal(button.Colors.Pressed, image.Tint);
        input.Release();
        f.Host.Step();
        // The click counts on release. The pointer is still over the button, so its tint goes back
        // to Highlighted, not to normal.
        Assert.Equal(1, clicks);
        // The tint shows in the drawing.
        Assert.Equal(button.Colors.Highlighted, Assert.Single(f.Host.DrawList().QuadsOf(image)).Color);

        // The group sits on the root, above the button, so this shows that disabling reaches down
        // to descendants.
        var group = f.Root.Add<UiGroup>(g => g.Interactable = false);
        f.Host.ClickScreen(new Vector2(400, 300));
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(button.Colors.Disabled, image.Tint);
        group.Interactable = true;
        // The button works again with no extra Step after the group is enabled, since ClickScreen
        // runs frames itself.
        f.Host.ClickScreen(new Vector2(400, 300));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        using var f = new UiFixture();
        var group = f.Root.Add<ToggleGroup>();
        Toggle Make(string name, float x)
        {
            var o = f.Node(name, new Vector2(50, 50), new Vector2(x, 0));
            o.Add<Image>();
            // The check mark lies over the toggle's own image, so it is kept from taking the
            // pointer.
            var check = UiFixture.Node(name + ".check", o.Transform, new Vector2(20, 20)).Add<Image>(i => i.RaycastTarget = false);
            return o.Add<Toggle>(t => { t.Checkmark = check; t.ToggleGroup = group; });
        }
        var a = Make("a", -100);
        var b = Make("b", 100);
        var changes = new List<string>();
        a.OnValueChanged += v => changes.Add($"a={v}");
        b.OnValueChanged += v => changes.Add($"b={v}");
        a.IsOn = true;
        Assert.True(a.Checkmark!.Enabled);
        Assert.False(b.Checkmark!.Enabled);

        f.Host.ClickScreen(new Vector2(500, 300));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        // The other toggle turns off before the new one reports.
        Assert.Equal(new[] { "a=True", "a=False", "b=True" }, changes);

        // Clicking the toggle that is on leaves it on unless switching off is allowed.
        f.Host.ClickScreen(new Vector2(500, 300));
        Assert.True(b.IsOn);
        group.AllowSwitchOff = true;
        f.Host.ClickScreen(new Vector2(500, 300));
        Assert.False(b.IsOn);
        Assert.False(group.AnyTogglesOn);

        changes.Clear();
        // The silent setter skips the event but must still update the check mark.
        a.SetIsOnWithoutNotify(true);
        Assert.Empty(changes);
        Assert.True(a.Checkmark.Enabled);
    }

    [Fact]
    public void Slider_follows_press_and_drag_and_moves_its_fill_and_handle()
    {
        using var f = new UiFixture();
        var o = f.Node("slider", new Vector2(200, 20));
        o.Add<Image>();
        var area = UiFixture.Node("area", o.Transform, new Vector2(200, 20));
        var fill = UiFixture.Rt(UiFixture.Node("fill", area.Transform, Vector2.Zero));
        var handle = UiFixture.Rt(UiFixture.Node("handle", area.Transform, new Vector2(10, 20)));
        var slider = o.Add<Slider>(s => { s.Min = 0; s.Max = 10; s.WholeNumbers = true; s.FillRect = fill; s.HandleRect = handle; });
        var values = new List<float>();
        slider.OnValueChanged += values.Add;

        // The slider spans x 300 to 500, so this press is at 0.34, or 3.4 in value. WholeNumbers
        // makes it 3, and the fill and handle follow the rounded value to 0.3, not the pointer.
        f.Host.ClickScreen(new Vector2(300 + 200 * 0.34f, 300));
        Assert.Equal(3f, slider.Value);
        Assert.Equal(0.3f, fill.AnchorMax.X, 4);
        Assert.Equal(0.3f, handle.AnchorMin.X, 4);

        // The drag ends at (490 - 300) / 200 = 0.95 of the width, a value of 9.5, which rounds to
        // 10.
        f.Host.DragScreen(new Vector2(300 + 60, 300), new Vector2(300 + 190, 300), frames: 5);
        Assert.Equal(10f, slider.Value);
        Assert.Equal(10f, values[^1]);
        // A value set from code is held to Max as well.
        slider.Value = 42;
        Assert.Equal(10f, slider.Value);
        slider.SetValueWithoutNotify(5);
        // The last reported value is still 10, so the silent change to 5 raised no event.
        Assert.Equal(10f, values[^1]);
        Assert.Equal(0.5f, slider.NormalizedValue, 4);
    }

    /// <summary>
    /// Builds a field with its label and placeholder as children, and returns the parts the tests
    /// look at. A limit of 0 leaves the length open.
    /// </summary>
    static (InputField field, Label label, Image placeholder) MakeField(UiFixture f, bool multiLine = false, int limit = 0)
    {
        var o = f.Node("field", new Vector2(300, 60));
        o.Add<Image>();
        var label = UiFixture.Node("text", o.Transform, new Vector2(300, 60)).Add<Label>(l => l.FontSize = 20);
        var ph = UiFixture.Node("placeholder", o.Transform, new Vector2(300, 60)).Add<Image>(i => i.RaycastTarget = false);
        var field = o.Add<InputField>(i => { i.TextComponent = label; i.Placeholder = ph; i.MultiLine = multiLine; i.CharacterLimit = limit; });
        return (field, label, ph);
    }

    /// <summary>
    /// The single-line word has no spaces, so it runs on in one line; the multi-line one has spaces
    /// where the label can wrap.
    /// </summary>
    [Theory]
    [InlineData(false, "abcdefghij")]
    [InlineData(true, "abcd efgh ")]
    public void A_text_longer_than_its_viewport_keeps_the_caret_in_view_while_typed_and_shows_its_start_after(bool _MultiLine, string _Word)
    {
        using var f = new UiFixture();
        var o = f.Node("field", new Vector2(300, 60));
        o.Add<Image>();
        var view = UiFixture.Node("view", o.Transform, new Vector2(300, 60));
        var label = UiFixture.Node("text", view.Transform, new Vector2(300, 60)).Add<Label>(l => { l.FontSize = 20; l.Wrap = _MultiLine; });
        var field = o.Add<InputField>(i => { i.TextComponent = label; i.MultiLine = _MultiLine; i.Viewport = UiFixture.Rt(view); });
        // The test adds no RectClip itself; the field puts one on the node it is given as
        // Viewport.
        Assert.NotNull(view.Get<RectClip>());

        f.Host.ClickScreen(new Vector2(400, 300));
        f.Host.Input.Type(string.Concat(Enumerable.Repeat(_Word, 12)));
        // Twelve repeats make 120 characters, about 1320 units wide in a view of 300 by 60, so the
        // text must overflow in both modes.
        f.Host.Step(2);

        Rect shown = UiFixture.Rt(view).WorldRect;
        var caret = Assert.Single(f.Host.DrawList().QuadsOf(label.SceneObject.Get<InputCaret>()!)).Bounds;
        Assert.True(field.Scroll > 0, "the text did not move");
        // Multi-line text scrolls up and down and single-line text sideways, so only that axis is
        // checked, with half a unit of slack.
        Assert.True(_MultiLine
            ? caret.Y >= shown.Y - 0.5f && caret.YMax <= shown.YMax + 0.5f
            : caret.X >= shown.X - 0.5f && caret.XMax <= shown.XMax + 0.5f, $"caret {caret} outside {shown}");

        f.Host.Input.Tap(Key.Escape);
        f.Host.Step(2);
        Assert.False(field.IsFocused);
        // Leaving the field resets the scroll, and the label's top edge (multi-line) or left edge
        // (single-line) lines up with the view again.
        Assert.Equal(0f, field.Scroll);
        Assert.Equal(_MultiLine ? shown.YMax : shown.X, _MultiLine ? UiFixture.Rt(label.SceneObject).WorldRect.YMax : UiFixture.Rt(label.SceneObject).WorldRect.X, 3);
    }

    [Fact]
    public void Input_field_edits_at_the_caret_while_selected()
    {
        using var f = new UiFixture();
        var (field, label, ph) = MakeField(f, limit: 8);
        var log = new List<string>();
        field.OnSelect += () => log.Add("select");
        field.OnDeselect += () => log.Add("deselect");
        field.OnEndEdit += t => log.Add("end:" + t);
        field.OnValueChanged += t => log.Add("value:" + t);
        Assert.True(ph.Enabled);

        var input = f.Host.Input;
        input.Type("ignored");
        // Runs a frame while nothing is selected, so the typed text is used up here and cannot
        // turn up once the field has focus.
        f.Host.Step();
        Assert.Equal("", field.Text);

        f.Host.ClickScreen(new Vector2(400, 300));
        Assert.True(field.IsFocused);
        // The text looks like markup on purpose. The label must show the tag as plain characters,
        // or caret positions would no longer match the text.
        input.Type("<b>ab");
        f.Host.Step();
        Assert.Equal("<b>ab", field.Text);
        Assert.Equal("<b>ab", label.Text);
        Assert.False(label.RichText);
        Assert.False(ph.Enabled);

        // The caret goes from 5 to 4, so Backspace removes the "a" and leaves it at 3. Home and
        // Delete then remove the "<" at the start.
        input.Tap(Key.Left);
        f.Host.Step();
        input.Tap(Key.Backspace);
        f.Host.Step();
        Assert.Equal("<b>b", field.Text);
        Assert.Equal(3, field.CaretPosition);
        input.Tap(Key.Home);
        f.Host.Step();
        input.Tap(Key.Delete);
        f.Host.Step();
        Assert.Equal("b>b", field.Text);

        // Paste through the clipboard hook, cut at the character limit.
        f.Host.Engine.Module<EventSystem>()!.Clipboard.SetText("12345678");
        // Control must be down before V is tapped for this to be a paste. The text holds 3 of its
        // 8 characters, so only "12345" fits, and it goes in at caret 0.
        input.KeyDown(Key.LeftControl);
        input.Tap(Key.V);
        f.Host.Step();
        input.KeyUp(Key.LeftControl);
        f.Host.Step();
        Assert.Equal("12345b>b", field.Text);

        // The caret is drawn while focused, after the fifth character (11 pixels each at size 20).
        var caret = label.SceneObject.Get<InputCaret>()!;
        Assert.Equal(5, field.CaretPosition);
        var bar = Assert.Single(f.Host.DrawList().QuadsOf(caret)).Bounds;
        // Five characters of 11 give the offset of 55 from the label's left edge.
        Assert.Equal(UiFixture.Rt(label.SceneObject).WorldRect.X + 55, bar.Center.X, 3);
        Assert.Equal(24f, bar.Height, 3);

        input.Tap(Key.Enter);
        f.Host.Step();
        Assert.False(field.IsFocused);
        Assert.Empty(f.Host.DrawList().QuadsOf(caret));
        // Text typed in one frame reports once, not per character, and caret moves report nothing.
        // Enter ends the edit before the field is deselected.
        Assert.Equal(new[] { "select", "value:<b>ab", "value:<b>b", "value:b>b", "value:12345b>b", "end:12345b>b", "deselect" }, log);
    }

    [Fact]
    public void A_press_elsewhere_deselects_and_multi_line_fields_take_enter()
    {
        using var f = new UiFixture();
        var (field, _, _) = MakeField(f, multiLine: true);
        var other = f.Node("other", new Vector2(50, 50), new Vector2(300, 200));
        other.Add<Image>();
        f.Host.ClickScreen(new Vector2(400, 300));
        f.Host.Input.Type("a");
        // Both inputs go into one frame, and the text must still come before the line break.
        f.Host.Input.Tap(Key.Enter);
        f.Host.Step();
        f.Host.Input.Type("b");
        f.Host.Step();
        Assert.Equal("a\nb", field.Text);
        Assert.True(field.IsFocused);
        f.Host.ClickScreen(new Vector2(700, 500));
        Assert.False(field.IsFocused);
        // The node pressed has an image but no control, so the selection is cleared and not passed
        // on.
        Assert.Null(f.Host.Engine.Module<EventSystem>()!.Selected);
    }

    [Fact]
    public void A_click_in_the_text_puts_the_caret_under_the_pointer()
    {
        using var f = new UiFixture();
        var (field, label, _) = MakeField(f, multiLine: true);
        // Caret positions 0 to 5 belong to "hello", 6 is the empty line, and "world" starts at 7.
        field.Text = "hello\n\nworld";
        var top = UiFixture.Rt(label.SceneObject).WorldRect.YMax;
        // Characters are 11 wide from x = 250; lines 24 high from the top.
        f.Host.ClickScreen(new Vector2(250 + 24, top - 10));
        Assert.True(field.IsFocused);
        // 24 / 11 is about 2.2, so the nearest gap between characters is 2. The next click, at 53
        // / 11 or about 4.8, goes to 5.
        Assert.Equal(2, field.CaretPosition);
        f.Host.ClickScreen(new Vector2(250 + 53, top - 10));
        Assert.Equal(5, field.CaretPosition);
        f.Host.ClickScreen(new Vector2(250 + 100, top - 30)); // the empty line
        Assert.Equal(6, field.CaretPosition);
        // 55 below the top is past two lines of 24, so this is the third line, at its first
        // character.
        f.Host.ClickScreen(new Vector2(250 + 2, top - 55));
        Assert.Equal(7, field.CaretPosition);
    }

    [Fact]
    public void Held_keys_repeat_and_up_down_keep_the_column_in_multi_line_fields()
    {
        using var f = new UiFixture();
        var (field, _, _) = MakeField(f, multiLine: true);
        f.Host.ClickScreen(new Vector2(400, 300));
        // The lines start at positions 0, 7 and 10, which the caret numbers below build on.
        field.Text = "abcdef\nxy\nlonger line";
        field.CaretPosition = 4; // after "abcd"
        var input = f.Host.Input;
        // A tap is down one frame and up the next; a frame between taps keeps them apart.
        void Tap(Key k) { input.Tap(k); f.Host.Step(2); }
        Tap(Key.Down);
        Assert.Equal(9, field.CaretPosition); // end of "xy": the line is shorter
        Tap(Key.Down);
        Assert.Equal(12, field.CaretPosition); // column 2 of "longer line"
        Tap(Key.Up);
        Tap(Key.Up);
        // The short line cut the column from 4 to 2, and the first column is not remembered: going
        // back up twice ends at 2, not 4.
        Assert.Equal(2, field.CaretPosition);

        // Backspace held: once at the press, then after the delay every interval.
        field.CaretPosition = 6;
        input.KeyDown(Key.Backspace);
        f.Host.Step(); // pressed: "abcde"
        // This is still within the delay before repeating, so only the first press has removed a
        // character.
        f.Host.Advance(0.45f);
        Assert.Equal("abcde\nxy\nlonger line", field.Text);
        f.Host.Advance(0.2f);
        input.KeyUp(Key.Backspace);
        f.Host.Step();
        // A range is accepted because the number of repeats in 0.2 s depends on timing; at least
        // two more characters must be gone.
        Assert.True(field.CaretPosition is >= 0 and <= 3, $"caret {field.CaretPosition}");
        // Rebuilding the text from the caret shows that only characters before it were removed and
        // the other lines are intact.
        Assert.Equal(field.Text, field.Text[..field.CaretPosition] + "\nxy\nlonger line");
    }

    [Fact]
    public void Animation_plays_named_curve_states_once_or_looped()
    {
        using var f = new UiFixture();
        var o = f.Node("anim", new Vector2(10, 10));
        var img = o.Add<Image>();
        var anim = o.Add<Animation>();
        // The curve runs from value 1 at time 0 to value 0 at time 1, so half a second gives an
        // alpha of 0.5.
        anim.AddState("fade").Track(AnimatedProperty.Alpha, Curve.Linear(0, 1, 1, 0));
        anim.AddState("bob", loop: true, speed: 2).Track(AnimatedProperty.PositionY, Curve.Linear(0, 0, 1, 10));
        Assert.True(anim.Play("fade"));
        f.Host.Advance(0.5f);
        Assert.Equal(0.5f, img.Color.A, 1);
        // This goes to 1.5 s, past the end. A state that does not loop holds its last value and
        // stops playing.
        f.Host.Advance(1f);
        Assert.Equal(0f, img.Color.A, 4);
        Assert.False(anim.IsPlaying);

        anim.Play("bob");
        // At speed 2, 0.25 s is 0.5 s of state time, halfway to 10.
        f.Host.Advance(0.25f);
        Assert.Equal(5f, o.Transform.LocalPosition.Y, 0);
        f.Host.Advance(0.5f); // 1.5 s of state time at speed 2: wrapped to 0.5
        Assert.Equal(5f, o.Transform.LocalPosition.Y, 0);
        Assert.True(anim.IsPlaying);

        f.Host.FailOnLoggedErrors = false;
        // An unknown name does not throw: Play returns false and logs an error that names the
        // state, hence the switch above.
        Assert.False(anim.Play("missing"));
        Assert.Contains(f.Host.Log.TakeErrors(), e => e.ToString().Contains("missing"));
    }
}
