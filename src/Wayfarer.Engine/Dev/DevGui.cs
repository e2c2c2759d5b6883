using System.Numerics;
using System.Text;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Rendering;

namespace Wayfarer.Engine.Dev;

/// <summary>Sizes and colours of the developer GUI, in GUI pixels.</summary>
public sealed class DevGuiStyle
{
    public float FontSize { get; set; } = 16f;
    public float Padding { get; set; } = 4f;
    public float Spacing { get; set; } = 4f;
    public float ScrollbarWidth { get; set; } = 6f;
    /// <summary>Pixels a scroll view moves per wheel notch.</summary>
    public float ScrollStep { get; set; } = 40f;
    public Color Text { get; set; } = new(0.93f, 0.94f, 0.96f);
    public Color Panel { get; set; } = new(0.08f, 0.09f, 0.11f, 0.94f);
    public Color Box { get; set; } = new(1f, 1f, 1f, 0.07f);
    public Color Control { get; set; } = new(0.25f, 0.27f, 0.32f);
    public Color ControlHot { get; set; } = new(0.33f, 0.36f, 0.43f);
    public Color ControlActive { get; set; } = new(0.18f, 0.42f, 0.72f);
    public Color Field { get; set; } = new(0.04f, 0.04f, 0.05f);
    public Color Focus { get; set; } = new(0.3f, 0.6f, 1f);
    public Color Check { get; set; } = new(0.45f, 0.8f, 1f);
    public Color Scrollbar { get; set; } = new(1f, 1f, 1f, 0.3f);
}

/// <summary>
/// The developer GUI: an immediate-mode panel toolkit called from behaviours' OnGui, in GUI pixels
/// with the origin at the top-left of the screen. Calls build this frame's tree; at the end of the
/// GUI pass it is laid out and drawn into <see cref="DevGuiModule.DrawList"/>, which the window
/// draws over everything else. Widgets take the pointer where they were drawn the frame before, so
/// a click lands on what was on screen. Needs a <see cref="DevGuiModule"/> on the engine.
/// </summary>
public static class DevGui
{
    static DevGuiModule Gui => EngineCore.Current.Module<DevGuiModule>()
        ?? throw new InvalidOperationException("The engine has no DevGuiModule (UiModules.AddTo adds one).");

    /// <summary>A panel at a fixed rect (top-left origin); a height of 0 or less fits the content. Its children stack downward.</summary>
    public static void BeginArea(Rect rect, bool background = true) => Gui.BeginArea(rect, background);
    public static void EndArea() => Gui.End(DevGuiModule.NodeKind.Area);

    /// <summary>Children side by side; a flexible space or a text field takes what width is left.</summary>
    public static void BeginHorizontal() => Gui.Begin(DevGuiModule.NodeKind.Horizontal, null);
    public static void EndHorizontal() => Gui.End(DevGuiModule.NodeKind.Horizontal);

    /// <summary>A framed group whose children stack downward, with an optional title line.</summary>
    public static void Box(string? title = null) => Gui.Begin(DevGuiModule.NodeKind.Box, title);
    public static void EndBox() => Gui.End(DevGuiModule.NodeKind.Box);

    /// <summary>A view of the given height onto content that scrolls with the wheel; the position is in pixels from the top-left of the content.</summary>
    public static void BeginScrollView(ref Vector2 position, float height) => Gui.BeginScrollView(ref position, height);
    public static void EndScrollView() => Gui.End(DevGuiModule.NodeKind.Scroll);

    /// <summary>Fixed room along the container's direction.</summary>
    public static void Space(float pixels) => Gui.Leaf(DevGuiModule.NodeKind.Space, null, pixels);

    /// <summary>Takes a share of the room left over along the container's direction.</summary>
    public static void FlexibleSpace() => Gui.Leaf(DevGuiModule.NodeKind.Flexible, null, 0);

    /// <summary>A text; a width above 0 fixes how wide it is laid out.</summary>
    public static void Label(string text, float width = 0) => Gui.Leaf(DevGuiModule.NodeKind.Label, text ?? "", System.Math.Max(0, width));

    /// <summary>True in the frame the button is released with the pointer still on it; a width above 0 fixes its width.</summary>
    public static bool Button(string text, float width = 0) => Gui.Button(text ?? "", repeat: false, width);

    /// <summary>True every frame while the button is held with the pointer on it; a width above 0 fixes its width.</summary>
    public static bool RepeatButton(string text, float width = 0) => Gui.Button(text ?? "", repeat: true, width);

    /// <summary>A check box; a click flips the value. True when it changed.</summary>
    public static bool Toggle(ref bool value, string text) => Gui.Toggle(ref value, text ?? "");

    /// <summary>One line of editable text; a click focuses it, Enter, Escape or a press elsewhere ends the edit. True when it changed.</summary>
    public static bool TextField(ref string text) => Gui.TextField(ref text);

    /// <summary>Where the last button, toggle, text field or scroll view called was drawn last frame (GUI pixels); empty before it was drawn.</summary>
    public static Rect LastRect => Gui.LastRect;

    /// <summary>The GUI's style on the engine of this thread.</summary>
    public static DevGuiStyle Style => Gui.Style;
}

/// <summary>
/// State of the developer GUI of one engine: this frame's tree, last frame's placements, and who
/// holds the pointer and the keyboard. While the pointer is over a panel, or a widget holds it, it
/// sets <see cref="EventSystem.PointerOverGui"/>, so the scene gets no pointer events; while a
/// text field has focus the scene's selected input field gets no keys.
/// </summary>
public sealed class DevGuiModule : EngineModule, IInputOverlay
{
    internal enum NodeKind : byte { Area, Horizontal, Box, Scroll, Space, Flexible, Label, Button, Toggle, TextField }

    sealed class Node
    {
        public NodeKind Kind;
        public int Id;
        public string? Text;
        public float Size;
        public Rect AreaRect;
        public bool Background, On, Hot, Active, Focused;
        public int Caret;
        public Vector2 ScrollPosition;
        public readonly List<Node> Children = new();
        // Layout results, in GUI pixels.
        public float PrefW, PrefH, ContentW, ContentH;
        public bool Expands;
        public Rect Rect;
        public bool IsContainer => Kind is NodeKind.Area or NodeKind.Horizontal or NodeKind.Box or NodeKind.Scroll;
        public bool Vertical => Kind is NodeKind.Area or NodeKind.Box or NodeKind.Scroll;
    }

    /// <summary>Where an interactive thing was drawn: its rect, the clip around it and the panel it is in.</summary>
    readonly record struct Placed(Rect Rect, Rect Clip, int Area, float ContentW, float ContentH);

    readonly List<Node> areas = new();
    readonly Stack<Node> open = new();
    Dictionary<int, Placed> placed = new(), lastPlaced = new();
    List<Rect> panels = new(), lastPanels = new();
    readonly List<int> lastScrolls = new(), scrolls = new();
    readonly List<DebugShape> shapes = new();
    int nextId, topPanel = -1, wheelTarget;
    int active, focused, caret;
    bool activeSeen, focusedSeen, inGui, claimed, warnedOpen;
    Vector2 pointer;
    Key repeatKey;
    double repeatAt;

    /// <summary>What the GUI drew this frame, in screen pixels (y-up); the window draws it after the scene.</summary>
    public DrawList DrawList { get; } = new();
    public DevGuiStyle Style { get; } = new();

    /// <summary>Seconds a held editing key waits before repeating, and between repeats.</summary>
    public float RepeatDelay { get; set; } = 0.5f;
    public float RepeatInterval { get; set; } = 0.05f;

    /// <summary>The id of the widget that holds the pointer (pressed on it), 0 when none.</summary>
    public int ActiveWidget => active;
    /// <summary>The id of the focused text field, 0 when none.</summary>
    public int FocusedField => focused;
    /// <summary>Panel rects drawn last frame, in GUI pixels (top-left origin).</summary>
    public IReadOnlyList<Rect> Panels => lastPanels;

    public bool HoldsKeyboard => focused != 0;

    internal Rect LastRect { get; private set; }

    /// <summary>The pointer in GUI pixels.</summary>
    public Vector2 PointerPosition => ToGui(Engine.Input.PointerPosition);

    Vector2 ToGui(Vector2 screen) => new(screen.X, Engine.Screen.Height - screen.Y);

    public void BeforeEvents(EventSystem events)
    {
        bool claims = active != 0 || TopPanel(PointerPosition) >= 0;
        if (claims) events.PointerOverGui = true;
        else if (claimed) events.PointerOverGui = false;
        claimed = claims;
    }

    int TopPanel(Vector2 p)
    {
        for (int i = lastPanels.Count - 1; i >= 0; i--)
            if (lastPanels[i].Contains(p)) return i;
        return -1;
    }

    // ---- frame ----

    protected internal override void Gui()
    {
        areas.Clear();
        open.Clear();
        nextId = 0;
        activeSeen = focusedSeen = false;
        inGui = true;
        var input = Engine.Input;
        pointer = PointerPosition;
        topPanel = TopPanel(pointer);
        wheelTarget = 0;
        if (input.Wheel != Vector2.Zero)
            // The innermost view under the pointer: inner views begin after the ones around them.
            for (int i = lastScrolls.Count - 1; i >= 0 && wheelTarget == 0; i--)
                if (Over(lastScrolls[i])) wheelTarget = lastScrolls[i];
        if (input.ButtonPressed(MouseButton.Left) && focused != 0 && !Over(focused)) focused = 0;
    }

    protected internal override void AfterGui()
    {
        inGui = false;
        if (open.Count > 0)
        {
            if (!warnedOpen) Engine.Log.Warning($"DevGui: {open.Count} container(s) were still open at the end of the GUI pass and were closed.");
            warnedOpen = true;
            open.Clear();
        }
        if (!activeSeen) active = 0;
        if (!focusedSeen) focused = 0;
        placed.Clear();
        panels.Clear();
        scrolls.Clear();
        foreach (var a in areas) Measure(a, vertical: true);
        var screen = new Rect(0, 0, Engine.Screen.Width, Engine.Screen.Height);
        foreach (var a in areas)
        {
            var r = a.AreaRect;
            if (r.Height <= 0) r.Height = a.PrefH;
            if (r.Width <= 0) r.Width = a.PrefW;
            Arrange(a, r, screen, panels.Count);
            panels.Add(r);
        }
        // What was placed this frame is what the next frame's input is tested against.
        (placed, lastPlaced) = (lastPlaced, placed);
        (panels, lastPanels) = (lastPanels, panels);
        lastScrolls.Clear();
        lastScrolls.AddRange(scrolls);
        Emit();
    }

    int NewId()
    {
        int id = ++nextId;
        LastRect = lastPlaced.TryGetValue(id, out var p) ? p.Rect : default;
        return id;
    }

    bool Over(int id) =>
        lastPlaced.TryGetValue(id, out var p) && p.Area == topPanel && p.Clip.Contains(pointer) && p.Rect.Contains(pointer);

    void CheckInGui()
    {
        if (!inGui) throw new InvalidOperationException("DevGui calls belong in OnGui.");
    }

    Node Add(NodeKind kind, string? text, float size)
    {
        CheckInGui();
        if (open.Count == 0) throw new InvalidOperationException("DevGui widgets go between BeginArea and EndArea.");
        var n = new Node { Kind = kind, Text = text, Size = size };
        open.Peek().Children.Add(n);
        return n;
    }

    internal void BeginArea(Rect rect, bool background)
    {
        CheckInGui();
        var n = new Node { Kind = NodeKind.Area, Id = ++nextId, AreaRect = rect, Background = background };
        areas.Add(n);
        open.Push(n);
    }

    internal void Begin(NodeKind kind, string? title)
    {
        var n = Add(kind, title, 0);
        n.Id = NewId();
        open.Push(n);
    }

    internal void End(NodeKind kind)
    {
        CheckInGui();
        if (open.Count == 0 || open.Peek().Kind != kind)
            throw new InvalidOperationException($"DevGui: End{Name(kind)} does not match the open {(open.Count == 0 ? "nothing" : Name(open.Peek().Kind))}.");
        var done = open.Pop();
        if (kind == NodeKind.Scroll) LastRect = lastPlaced.TryGetValue(done.Id, out var p) ? p.Rect : default;
    }

    static string Name(NodeKind k) => k switch { NodeKind.Box => "Box", NodeKind.Scroll => "ScrollView", _ => k.ToString() };

    internal void Leaf(NodeKind kind, string? text, float size) => Add(kind, text, size);

    internal void BeginScrollView(ref Vector2 position, float height)
    {
        var n = Add(NodeKind.Scroll, null, MathF.Max(0, height));
        n.Id = NewId();
        if (lastPlaced.TryGetValue(n.Id, out var p))
        {
            if (wheelTarget == n.Id)
            {
                var wheel = Engine.Input.Wheel;
                position += new Vector2(wheel.X, -wheel.Y) * Style.ScrollStep;
            }
            position = Vector2.Clamp(position, Vector2.Zero,
                Vector2.Max(Vector2.Zero, new Vector2(p.ContentW - p.Rect.Width, p.ContentH - p.Rect.Height)));
        }
        n.ScrollPosition = position;
        open.Push(n);
    }

    /// <summary>Press and release on one widget; returns (over, pressed on it this frame, released this frame).</summary>
    (bool over, bool released) Track(Node n)
    {
        var input = Engine.Input;
        bool over = Over(n.Id);
        if (over && active == 0 && input.ButtonPressed(MouseButton.Left)) active = n.Id;
        bool released = false;
        if (active == n.Id)
        {
            activeSeen = true;
            if (!input.ButtonHeld(MouseButton.Left))
            {
                released = true;
                active = 0;
            }
        }
        n.Hot = over;
        n.Active = active == n.Id;
        return (over, released);
    }

    internal bool Button(string text, bool repeat, float width = 0)
    {
        var n = Add(NodeKind.Button, text, System.Math.Max(0, width));
        n.Id = NewId();
        var (over, released) = Track(n);
        return repeat ? n.Active && over : released && over;
    }

    internal bool Toggle(ref bool value, string text)
    {
        var n = Add(NodeKind.Toggle, text, 0);
        n.Id = NewId();
        var (over, released) = Track(n);
        bool changed = released && over;
        if (changed) value = !value;
        n.On = value;
        return changed;
    }

    internal bool TextField(ref string text)
    {
        text ??= "";
        var n = Add(NodeKind.TextField, null, 0);
        n.Id = NewId();
        var input = Engine.Input;
        bool over = Over(n.Id);
        n.Hot = over;
        if (over && input.ButtonPressed(MouseButton.Left) && focused != n.Id)
        {
            focused = n.Id;
            caret = text.Length;
            repeatKey = Key.None;
            // The scene's field loses the keyboard as it would to a press anywhere else.
            Engine.Module<EventSystem>()?.SetSelected(null);
        }
        string before = text;
        if (focused == n.Id)
        {
            focusedSeen = true;
            text = Edit(text, input);
        }
        n.Focused = focused == n.Id;
        n.Text = text;
        n.Caret = System.Math.Clamp(caret, 0, text.Length);
        return text != before;
    }

    bool Fires(InputState input, Key key)
    {
        double now = Engine.Clock.NowPrecise;
        if (input.KeyPressed(key))
        {
            repeatKey = key;
            repeatAt = now + RepeatDelay;
            return true;
        }
        if (repeatKey != key || !input.KeyHeld(key) || now < repeatAt) return false;
        repeatAt += RepeatInterval;
        if (repeatAt < now) repeatAt = now + RepeatInterval;
        return true;
    }

    string Edit(string text, InputState input)
    {
        caret = System.Math.Clamp(caret, 0, text.Length);
        bool ctrl = input.KeyHeld(Key.LeftControl) || input.KeyHeld(Key.RightControl);
        if (Fires(input, Key.Left) && caret > 0) caret -= caret > 1 && char.IsLowSurrogate(text[caret - 1]) ? 2 : 1;
        if (Fires(input, Key.Right) && caret < text.Length) caret += caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) ? 2 : 1;
        if (input.KeyPressed(Key.Home)) caret = 0;
        if (input.KeyPressed(Key.End)) caret = text.Length;
        if (Fires(input, Key.Backspace) && caret > 0)
        {
            int from = caret > 1 && char.IsLowSurrogate(text[caret - 1]) ? caret - 2 : caret - 1;
            text = text.Remove(from, caret - from);
            caret = from;
        }
        if (Fires(input, Key.Delete) && caret < text.Length)
            text = text.Remove(caret, caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) ? 2 : 1);
        string add = "";
        if (ctrl && input.KeyPressed(Key.V)) add = Engine.Module<EventSystem>()?.Clipboard.GetText() ?? "";
        else if (!ctrl) add = input.TypedText;
        if (add.Length > 0)
        {
            var sb = new StringBuilder(add.Length);
            foreach (char ch in add) if (!char.IsControl(ch)) sb.Append(ch);
            text = text.Insert(caret, sb.ToString());
            caret += sb.Length;
        }
        if (input.KeyPressed(Key.Enter) || input.KeyPressed(Key.KeypadEnter) || input.KeyPressed(Key.Escape)) focused = 0;
        return text;
    }

    // ---- layout ----

    IFontMetrics Metrics => FontMetrics.For(Engine);
    float LineHeight => Metrics.LineHeight(null, FontFace.Regular, Style.FontSize);
    float ControlHeight => LineHeight + 2 * Style.Padding;

    float TextWidth(string text)
    {
        var m = Metrics;
        float size = Style.FontSize, w = 0;
        int prev = -1;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value == '\t' ? ' ' : rune.Value;
            w += m.Advance(null, FontFace.Regular, cp, size);
            if (prev >= 0) w += m.Kerning(null, FontFace.Regular, prev, cp, size);
            prev = cp;
        }
        return w;
    }

    void Measure(Node n, bool vertical)
    {
        float pad = Style.Padding, gap = Style.Spacing;
        switch (n.Kind)
        {
            case NodeKind.Space:
                n.PrefW = vertical ? 0 : n.Size;
                n.PrefH = vertical ? n.Size : 0;
                return;
            case NodeKind.Flexible:
                n.PrefW = n.PrefH = 0;
                n.Expands = true;
                return;
            case NodeKind.Label:
            {
                var lines = n.Text!.Split('\n');
                n.PrefW = n.Size > 0 ? n.Size : lines.Max(TextWidth) + 2 * pad;
                n.PrefH = lines.Length * LineHeight + 2 * pad;
                return;
            }
            case NodeKind.Button:
                n.PrefW = n.Size > 0 ? n.Size : TextWidth(n.Text!) + 4 * pad;
                n.PrefH = ControlHeight;
                return;
            case NodeKind.Toggle:
                n.PrefW = LineHeight + 3 * pad + TextWidth(n.Text!);
                n.PrefH = ControlHeight;
                return;
            case NodeKind.TextField:
                n.PrefW = MathF.Max(TextWidth(n.Text!) + 2 * pad + 2, 8 * Style.FontSize);
                n.PrefH = ControlHeight;
                n.Expands = true;
                return;
        }
        float w = 0, h = 0;
        bool childVertical = n.Vertical;
        foreach (var c in n.Children)
        {
            Measure(c, childVertical);
            if (childVertical) { w = MathF.Max(w, c.PrefW); h += c.PrefH; }
            else { w += c.PrefW; h = MathF.Max(h, c.PrefH); n.Expands |= c.Expands; }
        }
        float gaps = gap * System.Math.Max(0, n.Children.Count - 1);
        if (childVertical) h += gaps; else w += gaps;
        n.ContentW = w;
        n.ContentH = h;
        switch (n.Kind)
        {
            case NodeKind.Horizontal:
                n.PrefW = w; n.PrefH = h;
                break;
            case NodeKind.Area:
            case NodeKind.Box:
                float title = n.Text is null ? 0 : LineHeight + gap;
                n.PrefW = MathF.Max(w, n.Text is null ? 0 : TextWidth(n.Text)) + 2 * pad;
                n.PrefH = h + title + 2 * pad;
                n.ContentH = h;
                break;
            case NodeKind.Scroll:
                n.PrefW = w + Style.ScrollbarWidth + pad;
                n.PrefH = n.Size;
                break;
        }
    }

    void Arrange(Node n, Rect rect, Rect clip, int area)
    {
        n.Rect = rect;
        float pad = Style.Padding, gap = Style.Spacing;
        switch (n.Kind)
        {
            case NodeKind.Button or NodeKind.Toggle or NodeKind.TextField:
                placed[n.Id] = new Placed(rect, clip, area, 0, 0);
                return;
            case NodeKind.Area or NodeKind.Box:
            {
                float top = rect.Y + pad + (n.Text is null ? 0 : LineHeight + gap);
                var inner = new Rect(rect.X + pad, top, rect.Width - 2 * pad, rect.YMax - pad - top);
                var innerClip = n.Kind == NodeKind.Area ? clip.Intersect(rect) : clip;
                StackDown(n, inner, innerClip, area, fixedHeight: n.Kind == NodeKind.Area && n.AreaRect.Height > 0);
                return;
            }
            case NodeKind.Scroll:
            {
                var view = clip.Intersect(rect);
                float contentW = MathF.Max(rect.Width - Style.ScrollbarWidth - pad, n.ContentW);
                var content = new Rect(rect.X - n.ScrollPosition.X, rect.Y - n.ScrollPosition.Y, contentW, n.ContentH);
                // Listed before the views inside it, so the wheel finds the innermost by looking from the end.
                scrolls.Add(n.Id);
                placed[n.Id] = new Placed(rect, clip, area, n.ContentW + Style.ScrollbarWidth + pad, n.ContentH);
                StackDown(n, content, view, area, fixedHeight: false);
                return;
            }
            case NodeKind.Horizontal:
            {
                float used = 0;
                int expanders = 0;
                foreach (var c in n.Children) { used += c.PrefW; if (c.Expands) expanders++; }
                used += gap * System.Math.Max(0, n.Children.Count - 1);
                float extra = expanders > 0 ? MathF.Max(0, rect.Width - used) / expanders : 0;
                float x = rect.X;
                foreach (var c in n.Children)
                {
                    float w = c.PrefW + (c.Expands ? extra : 0);
                    float h = c.IsContainer ? rect.Height : c.PrefH;
                    Arrange(c, new Rect(x, rect.Y + (rect.Height - h) / 2, w, h), clip, area);
                    x += w + gap;
                }
                return;
            }
        }
    }

    void StackDown(Node n, Rect inner, Rect clip, int area, bool fixedHeight)
    {
        float gap = Style.Spacing;
        float used = 0;
        int flexible = 0;
        foreach (var c in n.Children) { used += c.PrefH; if (c.Kind == NodeKind.Flexible) flexible++; }
        used += gap * System.Math.Max(0, n.Children.Count - 1);
        float extra = fixedHeight && flexible > 0 ? MathF.Max(0, inner.Height - used) / flexible : 0;
        float y = inner.Y;
        foreach (var c in n.Children)
        {
            float h = c.PrefH + (c.Kind == NodeKind.Flexible ? extra : 0);
            Arrange(c, new Rect(inner.X, y, inner.Width, h), clip, area);
            y += h + gap;
        }
    }

    // ---- drawing ----

    internal void AddShape(in DebugShape shape) => shapes.Add(shape);

    void Emit()
    {
        var list = DrawList;
        float sw = Engine.Screen.Width, sh = Engine.Screen.Height;
        list.Clear();
        list.ScreenSize = new Vector2(sw, sh);
        var screen = new Rect(0, 0, sw, sh);
        double now = Engine.Clock.NowPrecise;
        foreach (var s in shapes) list.AddQuad(new DrawQuad { P0 = s.P0, P1 = s.P1, P2 = s.P2, P3 = s.P3, Color = s.Color, Clip = screen, Source = this });
        shapes.RemoveAll(s => s.Until <= now);
        var full = new Rect(0, 0, sw, sh);
        foreach (var a in areas) Draw(a, full);
    }

    Rect ToScreen(Rect gui) => new(gui.X, Engine.Screen.Height - gui.YMax, gui.Width, gui.Height);

    void Fill(Rect gui, Color color, Rect clip)
    {
        if (gui.Width <= 0 || gui.Height <= 0 || color.A <= 0) return;
        var s = ToScreen(gui);
        var c = ToScreen(clip);
        if (c.Width <= 0 || c.Height <= 0) return;
        DrawList.AddQuad(new DrawQuad
        {
            P0 = s.Min, P1 = new Vector2(s.XMin, s.YMax), P2 = s.Max, P3 = new Vector2(s.XMax, s.YMin),
            Color = color, Clip = c, Source = this,
        });
    }

    void Frame(Rect gui, Color color, float t, Rect clip)
    {
        Fill(new Rect(gui.X, gui.Y, gui.Width, t), color, clip);
        Fill(new Rect(gui.X, gui.YMax - t, gui.Width, t), color, clip);
        Fill(new Rect(gui.X, gui.Y + t, t, gui.Height - 2 * t), color, clip);
        Fill(new Rect(gui.XMax - t, gui.Y + t, t, gui.Height - 2 * t), color, clip);
    }

    /// <summary>One line of text with its top-left at the given GUI point.</summary>
    void Text(string text, Vector2 topLeft, Color color, Rect clip)
    {
        var c = ToScreen(clip);
        if (text.Length == 0 || c.Width <= 0 || c.Height <= 0) return;
        var m = Metrics;
        float size = Style.FontSize;
        float baseline = Engine.Screen.Height - (topLeft.Y + m.Ascent(null, FontFace.Regular, size));
        var glyphs = new List<DrawGlyph>(text.Length);
        float x = topLeft.X;
        int prev = -1, index = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value == '\t' ? ' ' : rune.Value;
            if (prev >= 0) x += m.Kerning(null, FontFace.Regular, prev, cp, size);
            if (cp != ' ') glyphs.Add(new DrawGlyph { CodePoint = cp, Position = new Vector2(x, baseline), CharIndex = index });
            x += m.Advance(null, FontFace.Regular, cp, size);
            prev = cp;
            index++;
        }
        DrawList.AddGlyphRun(new GlyphRun { Size = size, Color = color, Clip = c, Source = this }, glyphs.ToArray());
    }

    void Draw(Node n, Rect clip)
    {
        var st = Style;
        float pad = st.Padding, lh = LineHeight;
        var r = n.Rect;
        switch (n.Kind)
        {
            case NodeKind.Area:
                clip = clip.Intersect(r);
                if (n.Background) Fill(r, st.Panel, clip);
                break;
            case NodeKind.Horizontal:
                break;
            case NodeKind.Box:
                Fill(r, st.Box, clip);
                if (n.Text is { } title) Text(title, new Vector2(r.X + pad, r.Y + pad), st.Text, clip.Intersect(r));
                break;
            case NodeKind.Scroll:
            {
                clip = clip.Intersect(r);
                float overflow = n.ContentH - r.Height;
                if (overflow > 0)
                {
                    float thumb = MathF.Max(lh, r.Height * r.Height / n.ContentH);
                    float y = r.Y + (r.Height - thumb) * System.Math.Clamp(n.ScrollPosition.Y / overflow, 0, 1);
                    Fill(new Rect(r.XMax - st.ScrollbarWidth, y, st.ScrollbarWidth, thumb), st.Scrollbar, clip);
                }
                break;
            }
            case NodeKind.Label:
            {
                var lines = n.Text!.Split('\n');
                for (int i = 0; i < lines.Length; i++) Text(lines[i], new Vector2(r.X + pad, r.Y + pad + i * lh), st.Text, clip);
                return;
            }
            case NodeKind.Button:
            {
                Fill(r, n.Active && n.Hot ? st.ControlActive : n.Hot || n.Active ? st.ControlHot : st.Control, clip);
                float tw = TextWidth(n.Text!);
                Text(n.Text!, new Vector2(r.X + (r.Width - tw) / 2, r.Y + (r.Height - lh) / 2), st.Text, clip.Intersect(r));
                return;
            }
            case NodeKind.Toggle:
            {
                var box = new Rect(r.X + pad, r.Y + (r.Height - lh) / 2, lh, lh);
                Fill(box, n.Active ? st.ControlActive : n.Hot ? st.ControlHot : st.Control, clip);
                if (n.On) Fill(new Rect(box.X + 3, box.Y + 3, box.Width - 6, box.Height - 6), st.Check, clip);
                Text(n.Text!, new Vector2(box.XMax + 2 * pad, r.Y + (r.Height - lh) / 2), st.Text, clip.Intersect(r));
                return;
            }
            case NodeKind.TextField:
            {
                Fill(r, st.Field, clip);
                Frame(r, n.Focused ? st.Focus : n.Hot ? st.ControlHot : st.Control, 1, clip);
                var inner = new Rect(r.X + pad, r.Y, r.Width - 2 * pad, r.Height);
                float caretX = TextWidth(n.Text![..n.Caret]);
                // Long text slides left so the caret stays in view.
                float shift = MathF.Max(0, caretX - (inner.Width - 2));
                var textClip = clip.Intersect(inner);
                Text(n.Text!, new Vector2(inner.X - shift, r.Y + (r.Height - lh) / 2), st.Text, textClip);
                if (n.Focused && Engine.Clock.NowPrecise % 1.0 < 0.5)
                    Fill(new Rect(inner.X - shift + caretX, r.Y + (r.Height - lh) / 2, 1.5f, lh), st.Text, textClip);
                return;
            }
            default:
                return;
        }
        foreach (var c in n.Children) Draw(c, clip);
    }
}
