using System.Numerics;
using Wayfarer.Engine.Rendering;

namespace Wayfarer.Engine.Ui;

/// <summary>The default font of labels without one, per engine (the window backend sets it).</summary>
public static class UiFonts
{
    public static FontAsset? DefaultFor(EngineCore engine) => UiState.Of(engine).DefaultFont;
    public static void SetDefault(EngineCore engine, FontAsset? font) => UiState.Of(engine).DefaultFont = font;
}

/// <summary>
/// Text in a rect. Its layout is lazy and always current: the preferred sizes, character count
/// and line count are right as soon as the text or the rect changes, in the same frame.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    /// <summary>Shear of faux italic: horizontal shift per unit of height above the baseline.</summary>
    public const float FauxItalicShear = 0.2f;

    string text = "";
    FontAsset? font;
    float fontSize = 24f, characterSpacing, lineSpacing = 1f;
    Alignment alignment;
    bool wrap = true, richText = true, autoSize;
    TextOverflow overflow;
    int maxVisible = -1;
    float autoMin = 10f, autoMax = 72f;

    int version;
    readonly List<StyledChar> chars = new();
    int parsedVersion = -1;
    readonly TextLayout layout = new(), measure = new(), probe = new(), fit = new();
    (int version, Vector2 size, IFontMetrics? metrics) layoutKey = (-1, default, null);
    (int version, IFontMetrics? metrics) measureKey = (-1, null);
    (int version, Vector2 size, IFontMetrics? metrics) autoKey = (-1, default, null);
    (int version, float width, IFontMetrics? metrics) heightKey = (-1, 0, null);
    float resolvedSize, preferredHeight;

    public string Text { get => text; set { value ??= ""; if (text == value) return; text = value; TextChanged(); } }
    public FontAsset? Font { get => font; set { if (font == value) return; font = value; TextChanged(); } }
    public float FontSize { get => fontSize; set { if (fontSize == value) return; fontSize = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The font size must be positive."); TextChanged(); } }
    public Alignment Alignment { get => alignment; set { if (alignment == value) return; alignment = value; TextChanged(); } }
    public bool Wrap { get => wrap; set { if (wrap == value) return; wrap = value; TextChanged(); } }
    public TextOverflow Overflow { get => overflow; set { if (overflow == value) return; overflow = value; TextChanged(); } }

    /// <summary>Extra advance per character in 1/100 em.</summary>
    public float CharacterSpacing { get => characterSpacing; set { if (characterSpacing == value) return; characterSpacing = value; TextChanged(); } }

    /// <summary>Multiplies the distance between lines (1 is the font's own).</summary>
    public float LineSpacing { get => lineSpacing; set { if (lineSpacing == value) return; lineSpacing = value; TextChanged(); } }
    public bool RichText { get => richText; set { if (richText == value) return; richText = value; TextChanged(); } }

    /// <summary>Characters drawn, from the start (for typing effects); negative draws all.</summary>
    public int MaxVisibleCharacters { get => maxVisible; set { if (maxVisible == value) return; maxVisible = value; OnChanged(); } }

    /// <summary>Picks the largest size in [AutoSizeMin, AutoSizeMax] (to 0.1) at which the text fits the rect.</summary>
    public bool AutoSize { get => autoSize; set { if (autoSize == value) return; autoSize = value; TextChanged(); } }
    public float AutoSizeMin { get => autoMin; set { if (autoMin == value) return; autoMin = value; TextChanged(); } }
    public float AutoSizeMax { get => autoMax; set { if (autoMax == value) return; autoMax = value; TextChanged(); } }

    /// <summary>The size drawn: FontSize, or the automatic size.</summary>
    public float ResolvedFontSize { get { Resolve(); return resolvedSize; } }

    /// <summary>Width of the text without wrapping (at AutoSizeMax when sizing automatically).</summary>
    public float PreferredWidth => Measure().Width;

    /// <summary>Height of the text wrapped at the current width (at AutoSizeMax when sizing automatically).</summary>
    public float PreferredHeight
    {
        get
        {
            if (!wrap) return Measure().Height;
            var m = Metrics;
            float width = RectTransform.Size.X;
            if (heightKey.version != version || heightKey.width != width || heightKey.metrics != m)
            {
                Parse();
                probe.Build(chars, Settings(PreferredSize, new Vector2(width, float.PositiveInfinity)), m, truncate: false);
                heightKey = (version, width, m);
                preferredHeight = probe.Height;
            }
            return preferredHeight;
        }
    }

    /// <summary>Visible laid-out characters, tags excluded.</summary>
    public int CharacterCount => Current.CharacterCount;

    /// <summary>Lines laid out and shown.</summary>
    public int LineCount => Current.Lines.Count;

    /// <summary>The current layout (positions from the rect's top-left, y downward).</summary>
    public TextLayout Current
    {
        get
        {
            Resolve();
            var size = RectTransform.Size;
            var m = Metrics;
            if (layoutKey.version != version || layoutKey.size != size || layoutKey.metrics != m)
            {
                Parse();
                layout.Build(chars, Settings(resolvedSize, size), m, truncate: true);
                layoutKey = (version, size, m);
            }
            return layout;
        }
    }

    // ---- layout element ----
    float ILayoutElement.MinWidth => 0;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.MinHeight => 0;
    float ILayoutElement.FlexibleHeight => -1;
    int ILayoutElement.LayoutPriority => 0;
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    IFontMetrics Metrics => FontMetrics.For(SceneObject.Engine);
    FontAsset? DrawFont => font ?? UiFonts.DefaultFor(SceneObject.Engine);
    float PreferredSize => autoSize ? autoMax : fontSize;

    void TextChanged()
    {
        version++;
        OnChanged(layout: true);
    }

    void Parse()
    {
        if (parsedVersion == version) return;
        Ui.RichText.Parse(text, richText, chars);
        parsedVersion = version;
    }

    TextLayoutSettings Settings(float size, Vector2 box) => new()
    {
        Font = DrawFont, FontSize = size, Width = box.X, Height = box.Y, Wrap = wrap, Overflow = overflow,
        Alignment = alignment, CharacterSpacing = characterSpacing, LineSpacing = lineSpacing,
    };

    TextLayout Measure()
    {
        var m = Metrics;
        if (measureKey.version != version || measureKey.metrics != m)
        {
            Parse();
            var s = Settings(PreferredSize, new Vector2(float.PositiveInfinity, float.PositiveInfinity));
            s.Wrap = false;
            measure.Build(chars, s, m, truncate: false);
            measureKey = (version, m);
        }
        return measure;
    }

    void Resolve()
    {
        if (!autoSize) { resolvedSize = fontSize; return; }
        var size = RectTransform.Size;
        var m = Metrics;
        if (autoKey.version == version && autoKey.size == size && autoKey.metrics == m) return;
        Parse();
        int lo = (int)MathF.Round(MathF.Min(autoMin, autoMax) * 10), hi = (int)MathF.Round(MathF.Max(autoMin, autoMax) * 10);
        lo = System.Math.Max(1, lo);
        hi = System.Math.Max(lo, hi);
        if (Fits(hi / 10f, size, m)) resolvedSize = hi / 10f;
        else
        {
            // Largest tenth in [lo, hi) that fits; the minimum when none does.
            int good = lo, bad = hi;
            if (!Fits(lo / 10f, size, m)) bad = lo;
            while (bad - good > 1)
            {
                int mid = (good + bad) / 2;
                if (Fits(mid / 10f, size, m)) good = mid; else bad = mid;
            }
            resolvedSize = good / 10f;
        }
        autoKey = (version, size, m);
    }

    bool Fits(float size, Vector2 box, IFontMetrics m)
    {
        fit.Build(chars, Settings(size, box), m, truncate: false);
        const float eps = 1e-3f;
        return fit.Height <= box.Y + eps && !fit.SplitWord && fit.Width <= box.X + eps;
    }

    /// <summary>Local position of the caret before the character at a source index: x, baseline and line height.</summary>
    public (Vector2 Baseline, float Height) CaretAt(int sourceIndex)
    {
        var l = Current;
        var rect = RectTransform.Rect;
        float top = rect.YMax - l.BlockTop;
        float h = alignment.Horizontal();
        LaidGlyph? before = null;
        foreach (var g in l.Glyphs)
        {
            if (g.Synthetic) continue;
            // Before a character that is shown: at its pen position on its line.
            if (g.SourceIndex == sourceIndex)
                return (new Vector2(rect.X + g.X, top - g.Baseline), l.Lines[g.Line].Height);
            if (g.SourceIndex > sourceIndex) break;
            before = g;
        }
        int from = before is { } p ? p.SourceIndex + 1 : 0;
        int line = (before?.Line ?? 0) + Breaks(from, sourceIndex);
        if (l.Lines.Count == 0)
        {
            var face = FontFace.Regular;
            float lh = Metrics.LineHeight(DrawFont, face, resolvedSize) * lineSpacing;
            return (new Vector2(rect.X + rect.Width * h, top - Metrics.Ascent(DrawFont, face, resolvedSize)), lh);
        }
        line = System.Math.Min(line, l.Lines.Count - 1);
        var info = l.Lines[line];
        // After the last shown character of its line, or at the start of a line a break began.
        if (before is { } b && b.Line == line) return (new Vector2(rect.X + b.X + b.Advance, top - b.Baseline), info.Height);
        return (new Vector2(rect.X + (rect.Width - info.Width) * h, top - info.Baseline), info.Height);
    }

    /// <summary>The source index the caret goes to for a local point (a click in the text).</summary>
    public int SourceIndexAt(Vector2 local)
    {
        var l = Current;
        if (l.Lines.Count == 0) return 0;
        var rect = RectTransform.Rect;
        float fromTop = rect.YMax - l.BlockTop - local.Y;
        int line = 0;
        while (line + 1 < l.Lines.Count && fromTop >= l.Lines[line + 1].Top) line++;
        var info = l.Lines[line];
        float x = local.X - rect.X;
        int last = -1;
        for (int i = info.FirstGlyph; i < info.FirstGlyph + info.GlyphCount; i++)
        {
            var g = l.Glyphs[i];
            if (g.Synthetic) continue;
            if (x < g.X + g.Advance / 2) return g.SourceIndex;
            last = g.SourceIndex + char.ConvertFromUtf32(g.CodePoint).Length;
        }
        if (last >= 0) return last;
        // An empty line: just after the break that began it.
        int breaks = 0;
        for (int i = 0; i < text.Length; i++)
            if (text[i] == '\n' && ++breaks == line) return i + 1;
        return text.Length;
    }

    int Breaks(int from, int to)
    {
        int n = 0;
        for (int i = System.Math.Max(0, from); i < to && i < text.Length; i++) if (text[i] == '\n') n++;
        return n;
    }

    protected internal override void Populate(GraphicBuilder b)
    {
        var l = Current;
        if (l.Glyphs.Count == 0) return;
        var rect = RectTransform.Rect;
        float top = rect.YMax - l.BlockTop;
        var f = DrawFont;
        var baseColor = DrawColor;
        int i = 0;
        var glyphs = l.Glyphs;
        while (i < glyphs.Count)
        {
            var first = glyphs[i];
            var want = TextLayout.FaceOf(first.Style);
            var (face, fauxBold, shear) = ChooseFace(f, want);
            var color = first.HasColor ? first.Color * new Color(Tint.R, Tint.G, Tint.B, baseColor.A) : baseColor;
            b.BeginGlyphs();
            int j = i;
            while (j < glyphs.Count)
            {
                var g = glyphs[j];
                if (g.Size != first.Size || TextLayout.FaceOf(g.Style) != want || g.HasColor != first.HasColor || (g.HasColor && g.Color != first.Color)) break;
                if (Visible(g) && g.CodePoint != ' ' && g.CodePoint != '\t')
                    b.Glyph(g.CodePoint, new Vector2(rect.X + g.X, top - g.Baseline), g.CharIndex);
                j++;
            }
            b.EndGlyphs(f, face, fauxBold, shear, first.Size, color);
            i = j;
        }
        // Underlines: one bar per run of underlined glyphs on a line.
        i = 0;
        while (i < glyphs.Count)
        {
            var g = glyphs[i];
            if ((g.Style & TextStyle.Underline) == 0 || !Visible(g)) { i++; continue; }
            int j = i;
            float x1 = g.X + g.Advance;
            float size = g.Size;
            while (j + 1 < glyphs.Count && glyphs[j + 1].Line == g.Line && (glyphs[j + 1].Style & TextStyle.Underline) != 0 && Visible(glyphs[j + 1]))
            {
                j++;
                x1 = glyphs[j].X + glyphs[j].Advance;
                size = MathF.Max(size, glyphs[j].Size);
            }
            float thick = MathF.Max(size * 0.06f, 1f / MathF.Max(b.PixelsPerUnit, 1e-3f));
            float y = top - g.Baseline - size * 0.12f;
            var color = g.HasColor ? g.Color * new Color(Tint.R, Tint.G, Tint.B, baseColor.A) : baseColor;
            b.Rect(new Rect(rect.X + g.X, y - thick, x1 - g.X, thick), color);
            i = j + 1;
        }
    }

    bool Visible(in LaidGlyph g) => maxVisible < 0 || g.Synthetic || g.CharIndex < maxVisible;

    /// <summary>The face to draw a style with, faking bold or italic when the font lacks the face.</summary>
    public static (FontFace face, bool fauxBold, float shear) ChooseFace(FontAsset? font, FontFace want)
    {
        if (want == FontFace.Regular) return (FontFace.Regular, false, 0);
        if (font is not null && font.HasFace(want)) return (want, false, 0);
        return want switch
        {
            FontFace.Bold => (FontFace.Regular, true, 0),
            FontFace.Italic => (FontFace.Regular, false, FauxItalicShear),
            _ when font is not null && font.HasFace(FontFace.Bold) => (FontFace.Bold, false, FauxItalicShear),
            _ when font is not null && font.HasFace(FontFace.Italic) => (FontFace.Italic, true, 0),
            _ => (FontFace.Regular, true, FauxItalicShear),
        };
    }
}
