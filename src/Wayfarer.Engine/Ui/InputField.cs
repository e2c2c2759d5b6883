using System.Numerics;
using System.Text;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Rendering;

namespace Wayfarer.Engine.Ui;

/// <summary>
/// Editable text. A click selects it (<see cref="EventSystem.Selected"/>), and while selected it
/// takes typed text and the caret keys, backspace, delete, Ctrl+V (the event system's clipboard)
/// and Enter (a new line when multi-line, else the end of the edit).
/// </summary>
public sealed class InputField : Selectable, ISelect, IDeselect, ITextInput
{
    string text = "";
    int caret;
    Label? textComponent;
    Graphic? placeholder;
    InputCaret? caretGraphic;
    int characterLimit;
    double lastEdit;

    public event Action<string>? OnValueChanged;
    public event Action<string>? OnEndEdit;
    public event Action? OnSelect;
    public event Action? OnDeselect;

    public string Text { get => text; set => SetText(value, notify: true); }
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>The label that shows the text (rich text is turned off on it).</summary>
    public Label? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            if (value is null) return;
            value.RichText = false;
            caretGraphic = value.SceneObject.Get<InputCaret>() ?? value.SceneObject.Add<InputCaret>();
            caretGraphic.Field = this;
            caretGraphic.RaycastTarget = false;
            Refresh();
        }
    }

    /// <summary>
    /// The rect the text shows through. With one, the text is clipped to it, and while the field is focused the
    /// text is moved so that the caret stays in view: sideways for one line, up and down for wrapped lines. Out of
    /// focus the text shows from its start. The text component must be a child of it.
    /// </summary>
    public RectTransform? Viewport
    {
        get => viewport;
        set
        {
            viewport = value;
            if (value is null) return;
            if (value.SceneObject.Get<RectClip>() is null) value.SceneObject.Add<RectClip>();
            if (textComponent.Present())
            {
                var rt = textComponent.RectTransform;
                rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
            }
            scroll = 0f;
            FollowCaret();
        }
    }

    RectTransform? viewport;
    float scroll;

    /// <summary>How far the text is moved inside the viewport: to the left for one line, up for wrapped lines.</summary>
    public float Scroll => scroll;

    protected internal override void OnLateUpdate() => FollowCaret();

    void FollowCaret()
    {
        if (viewport is null || viewport.IsDestroyed || !textComponent.Present()) return;
        Label label = textComponent;
        Vector2 view = viewport.Size;
        RectTransform rt = label.RectTransform;
        float margin = caretGraphic?.Width ?? 2f;
        if (MultiLine)
        {
            rt.SizeDelta = new Vector2(view.X, view.Y);
            float height = System.Math.Max(view.Y, label.PreferredHeight);
            rt.SizeDelta = new Vector2(view.X, height);
            if (IsFocused)
            {
                var (baseline, lineHeight) = label.CaretAt(caret);
                float below = rt.Rect.YMax - baseline.Y;
                float top = below - lineHeight * 0.8f, bottom = below + lineHeight * 0.25f;
                scroll = System.Math.Clamp(scroll, bottom - view.Y, top);
            }
            else scroll = 0f;
            scroll = System.Math.Clamp(scroll, 0f, height - view.Y);
            rt.AnchoredPosition = new Vector2(0f, scroll);
        }
        else
        {
            float width = System.Math.Max(view.X, label.PreferredWidth + 2 * margin);
            rt.SizeDelta = new Vector2(width, view.Y);
            if (IsFocused)
            {
                float x = label.CaretAt(caret).Baseline.X - rt.Rect.X;
                scroll = System.Math.Clamp(scroll, x + margin - view.X, x - margin);
            }
            else scroll = 0f;
            scroll = System.Math.Clamp(scroll, 0f, width - view.X);
            rt.AnchoredPosition = new Vector2(-scroll, 0f);
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get => placeholder; set { placeholder = value; Refresh(); } }

    /// <summary>Longest text in characters; 0 for no limit.</summary>
    public int CharacterLimit { get => characterLimit; set { characterLimit = System.Math.Max(0, value); SetText(text, notify: true); } }
    public bool MultiLine { get; set; }
    public bool ReadOnly { get; set; }

    /// <summary>Caret index into <see cref="Text"/> (0..Length).</summary>
    public int CaretPosition { get => caret; set { caret = System.Math.Clamp(value, 0, text.Length); lastEdit = Now; } }

    public bool IsFocused => EventSystem.Current?.Selected == SceneObject;

    double Now => SceneObject.Engine.Clock.NowPrecise;
    internal double LastEdit => lastEdit;

    void SetText(string value, bool notify)
    {
        value ??= "";
        if (!MultiLine) value = value.Replace("\r", "").Replace("\n", "");
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        caret = System.Math.Clamp(caret, 0, value.Length);
        if (value == text) { Refresh(); return; }
        text = value;
        Refresh();
        if (notify) OnValueChanged?.Invoke(text);
    }

    void Refresh()
    {
        if (textComponent.Present()) textComponent.Text = text;
        if (placeholder.Present()) placeholder.Enabled = text.Length == 0;
    }

    protected internal override void OnEnable() { base.OnEnable(); Refresh(); }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (EventSystem.Current is { } es && es.Selected == SceneObject) es.SetSelected(null);
    }

    int? clickCaret;

    /// <summary>A press in the text puts the caret under the pointer (at once when focused, else on selection).</summary>
    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        clickCaret = null;
        if (e.Button != MouseButton.Left || !textComponent.Present()) return;
        if (!e.TryGetLocal(textComponent.RectTransform, out var local)) return;
        int at = System.Math.Clamp(textComponent.SourceIndexAt(local), 0, text.Length);
        if (IsFocused) CaretPosition = at;
        else clickCaret = at;
    }

    void ISelect.OnSelect()
    {
        caret = clickCaret ?? text.Length;
        clickCaret = null;
        lastEdit = Now;
        OnSelect?.Invoke();
    }

    void IDeselect.OnDeselect()
    {
        OnEndEdit?.Invoke(text);
        OnDeselect?.Invoke();
    }

    /// <summary>Seconds a held editing key waits before repeating, and between repeats.</summary>
    public float RepeatDelay { get; set; } = 0.5f;
    public float RepeatInterval { get; set; } = 0.05f;

    Key repeatKey;
    double repeatAt;

    /// <summary>Pressed this frame, or held long enough to repeat.</summary>
    bool Fires(InputState input, Key key)
    {
        if (input.KeyPressed(key))
        {
            repeatKey = key;
            repeatAt = Now + RepeatDelay;
            return true;
        }
        if (repeatKey != key || !input.KeyHeld(key) || Now < repeatAt) return false;
        repeatAt += RepeatInterval;
        if (repeatAt < Now) repeatAt = Now + RepeatInterval;
        return true;
    }

    void ITextInput.OnTextInput(InputState input)
    {
        if (!IsInteractable()) return;
        bool ctrl = input.KeyHeld(Key.LeftControl) || input.KeyHeld(Key.RightControl);
        if (Fires(input, Key.Left)) CaretPosition = caret - 1;
        if (Fires(input, Key.Right)) CaretPosition = caret + 1;
        if (MultiLine && Fires(input, Key.Up)) CaretPosition = VerticalMove(-1);
        if (MultiLine && Fires(input, Key.Down)) CaretPosition = VerticalMove(+1);
        if (input.KeyPressed(Key.Home)) CaretPosition = MultiLine ? LineStart(caret) : 0;
        if (input.KeyPressed(Key.End)) CaretPosition = MultiLine ? LineEnd(caret) : text.Length;
        if (ReadOnly) return;
        if (Fires(input, Key.Backspace) && caret > 0)
        {
            int from = caret - 1;
            if (from > 0 && char.IsLowSurrogate(text[from]) && char.IsHighSurrogate(text[from - 1])) from--;
            Edit(from, caret - from, "");
        }
        if (Fires(input, Key.Delete) && caret < text.Length)
        {
            int n = caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) && char.IsLowSurrogate(text[caret + 1]) ? 2 : 1;
            Edit(caret, n, "");
        }
        if (ctrl && input.KeyPressed(Key.V) && EventSystem.Current?.Clipboard.GetText() is { Length: > 0 } paste) Insert(paste);
        if (input.TypedText.Length > 0 && !ctrl) Insert(input.TypedText);
        if (input.KeyPressed(Key.Enter) || input.KeyPressed(Key.KeypadEnter))
        {
            if (MultiLine) Insert("\n");
            else EventSystem.Current?.SetSelected(null);
        }
        else if (input.KeyPressed(Key.Escape)) EventSystem.Current?.SetSelected(null);
    }

    int LineStart(int at) { int i = at == 0 ? -1 : text.LastIndexOf('\n', at - 1); return i + 1; }

    /// <summary>The same column on the line above or below (of the text's own lines), clamped to that line.</summary>
    int VerticalMove(int dir)
    {
        int start = LineStart(caret), column = caret - start;
        if (dir < 0)
        {
            if (start == 0) return 0;
            int prevStart = LineStart(start - 1);
            return System.Math.Min(prevStart + column, start - 1);
        }
        int end = LineEnd(caret);
        if (end >= text.Length) return text.Length;
        int nextStart = end + 1;
        return System.Math.Min(nextStart + column, LineEnd(nextStart));
    }
    int LineEnd(int at) { int i = text.IndexOf('\n', at); return i < 0 ? text.Length : i; }

    void Insert(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (char ch in s)
        {
            if (ch == '\n' || ch == '\r') { if (MultiLine && ch == '\n') sb.Append('\n'); continue; }
            if (char.IsControl(ch)) continue;
            sb.Append(ch);
        }
        var add = sb.ToString();
        if (characterLimit > 0) add = add[..System.Math.Min(add.Length, System.Math.Max(0, characterLimit - text.Length))];
        if (add.Length == 0) return;
        Edit(caret, 0, add);
    }

    void Edit(int at, int remove, string add)
    {
        var next = text.Remove(at, remove).Insert(at, add);
        caret = at + add.Length;
        lastEdit = Now;
        text = next;
        Refresh();
        OnValueChanged?.Invoke(text);
    }
}

/// <summary>The blinking caret of an input field, drawn over its label.</summary>
public sealed class InputCaret : Graphic
{
    internal InputField? Field;

    /// <summary>Caret width in local units.</summary>
    public float Width { get; set; } = 2f;

    /// <summary>Seconds of one on/off blink cycle; the caret shows in the first half and right after an edit.</summary>
    public float BlinkPeriod { get; set; } = 1f;

    protected internal override bool HitsLocal(Vector2 local) => false;

    protected internal override void Populate(GraphicBuilder b)
    {
        if (Field is not { } f || !f.IsFocused || Get<Label>() is not { } label) return;
        double since = SceneObject.Engine.Clock.NowPrecise - f.LastEdit;
        if (BlinkPeriod > 0 && since % BlinkPeriod >= BlinkPeriod / 2) return;
        var (baseline, height) = label.CaretAt(f.CaretPosition);
        float size = label.ResolvedFontSize;
        float descent = height - FixedTop(label, size);
        b.Rect(new Rect(baseline.X - Width / 2, baseline.Y - descent, Width, height), label.Color * Color);
    }

    static float FixedTop(Label label, float size) =>
        FontMetrics.For(label.SceneObject.Engine).Ascent(label.Font ?? UiFonts.DefaultFor(label.SceneObject.Engine), FontFace.Regular, size);
}
