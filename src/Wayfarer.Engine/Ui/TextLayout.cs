/*
 * Turns a list of styled characters into positioned glyphs grouped in lines. Build drives it all:
 * it measures each character's advance, picks the line ranges, places glyphs line by line and
 * drops what doesn't fit, then lets AddEllipsis trim the cut lines and Align shift the lines
 * sideways. Align comes last because it needs the final line widths. The results stay in the
 * TextLayout's public fields and lists until the next Build overwrites them.
 */
using Wayfarer.Engine.Rendering;

namespace Wayfarer.Engine.Ui;

public enum TextOverflow
{
    /// <summary>Everything is drawn, past the rect if need be.</summary>
    Overflow,
    /// <summary>Lines below the rect and (without wrap) characters past its right edge are dropped.</summary>
    Truncate,
    /// <summary>Like truncate, and a line that lost characters ends with "…".</summary>
    Ellipsis,
}

/// <summary>A character placed by <see cref="TextLayout"/>: pen origin on the baseline, relative to the rect's top-left.</summary>
public struct LaidGlyph
{
    public int CodePoint;
    public int SourceIndex;
    /// <summary>Index among the laid-out characters (tags excluded).</summary>
    public int CharIndex;
    /// <summary>
    /// X runs from the rect's left once aligned, but Baseline counts from the top of the text
    /// block; BlockTop has to be added to place it in the rect.
    /// </summary>
    public float X, Baseline, Advance, Size;
    public TextStyle Style;
    public bool HasColor;
    public Color Color;
    public int Line;
    /// <summary>Added by the ellipsis, not from the text.</summary>
    public bool Synthetic;
}

public struct LaidLine
{
    /// <summary>
    /// A range in Glyphs. Lines follow each other without gaps, so adding or removing a glyph in
    /// one line moves FirstGlyph of all later ones. Line feeds have no glyph, so an empty line has
    /// a count of 0.
    /// </summary>
    public int FirstGlyph, GlyphCount;
    /// <summary>Distance of the line's top below the top of the text block, and its height.</summary>
    public float Top, Height, Baseline, Width;
}

/// <summary>Input of one text layout.</summary>
public struct TextLayoutSettings
{
    public FontAsset? Font;
    public float FontSize;
    public float Width, Height;
    public bool Wrap;
    public TextOverflow Overflow;
    public Alignment Alignment;
    /// <summary>Extra advance per character, in 1/100 em.</summary>
    public float CharacterSpacing;
    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing;
}

/// <summary>Lines and glyph positions of a text inside a box, measured with an <see cref="IFontMetrics"/>.</summary>
public sealed class TextLayout
{
    public readonly List<LaidGlyph> Glyphs = new();
    public readonly List<LaidLine> Lines = new();
    /// <summary>Widest line (trailing spaces excluded) and the height of all lines.</summary>
    public float Width, Height;
    /// <summary>Lines or characters were dropped by truncation.</summary>
    public bool Truncated;
    /// <summary>A word wider than the box was broken between characters.</summary>
    public bool SplitWord;
    /// <summary>Offset of the block's top below the rect's top after vertical alignment.</summary>
    public float BlockTop;

    /// <summary>Characters laid out and shown, tags and the ellipsis excluded.</summary>
    public int CharacterCount
    {
        get { int n = 0; foreach (var g in Glyphs) if (!g.Synthetic) n++; return n; }
    }

    /// <summary>
    /// Underline is masked out, so underlined text is measured with the same face as plain text.
    /// </summary>
    public static FontFace FaceOf(TextStyle style) =>
        (style & (TextStyle.Bold | TextStyle.Italic)) switch
        {
            TextStyle.Bold => FontFace.Bold,
            TextStyle.Italic => FontFace.Italic,
            TextStyle.Bold | TextStyle.Italic => FontFace.BoldItalic,
            _ => FontFace.Regular,
        };

    static bool IsSpace(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000;

    /// <summary>
    /// With truncate off, the overflow mode is ignored and every line is kept, which gives the full
    /// size of the text.
    /// </summary>
    public void Build(List<StyledChar> chars, in TextLayoutSettings s, IFontMetrics metrics, bool truncate)
    {
        Glyphs.Clear();
        Lines.Clear();
        Width = Height = 0;
        Truncated = SplitWord = false;
        cutLines.Clear();
        bool cutBelow = false;
        int n = chars.Count;
        // Up to 512 advances live on the stack; longer texts use the heap so that they can't
        // exhaust it.
        Span<float> adv = n <= 512 ? stackalloc float[n] : new float[n];
        float spacingEm = s.CharacterSpacing / 100f;
        for (int i = 0; i < n; i++)
        {
            var c = chars[i];
            if (c.CodePoint == '\n') { adv[i] = 0; continue; }
            float size = c.ResolveSize(s.FontSize);
            adv[i] = metrics.Advance(s.Font, FaceOf(c.Style), c.CodePoint, size) + spacingEm * size;
            if (i > 0 && chars[i - 1].CodePoint != '\n')
                adv[i] += metrics.Kerning(s.Font, FaceOf(c.Style), chars[i - 1].CodePoint, c.CodePoint, size);
        }

        // Greedy breaking: at the last space of the line, else between characters.
        var breaks = this.breaks;
        breaks.Clear();
        int lineStart = 0, lastSpace = -1;
        float x = 0;
        // Slack for rounding in summed advances, so that text exactly as wide or high as the box
        // still fits.
        const float eps = 1e-3f;
        for (int i = 0; i < n; i++)
        {
            int cp = chars[i].CodePoint;
            if (cp == '\n')
            {
                // The range leaves out the line feed itself. "a\n" gives (0,1) and (2,2), so a
                // final line feed still opens an empty line.
                breaks.Add((lineStart, i));
                lineStart = i + 1; x = 0; lastSpace = -1;
                continue;
            }
            // Spaces don't trigger a break; they may hang past the right edge.
            if (s.Wrap && !IsSpace(cp))
            {
                // With width 50 and advances of 10, "abc defg" overflows at "e" (50 + 10): the
                // line ends after the space and "d" is carried over. The test repeats because a
                // wide character may still not fit after the carried part. A character wider than
                // the box stays alone on its line, which ends the loop.
                while (x + adv[i] > s.Width + eps && i > lineStart)
                {
                    if (lastSpace >= lineStart)
                    {
                        breaks.Add((lineStart, lastSpace + 1));
                        lineStart = lastSpace + 1;
                        lastSpace = -1;
                        x = 0;
                        // The characters after the space were already passed, so their width is
                        // summed again for the new line.
                        for (int k = lineStart; k < i; k++) x += adv[k];
                    }
                    else
                    {
                        breaks.Add((lineStart, i));
                        SplitWord = true;
                        lineStart = i;
                        x = 0;
                    }
                }
            }
            if (IsSpace(cp)) lastSpace = i;
            x += adv[i];
        }
        breaks.Add((lineStart, n));

        float top = 0;
        int charIndex = 0;
        foreach (var (start, end) in breaks)
        {
            float maxSize = 0;
            for (int k = start; k < end; k++) maxSize = MathF.Max(maxSize, chars[k].ResolveSize(s.FontSize));
            // An empty line takes its height from its own line feed's size, or from the base size
            // at the end of the text.
            if (maxSize <= 0) maxSize = start < n ? chars[start].ResolveSize(s.FontSize) : s.FontSize;
            // The first character's face and the largest size set height and ascent for the whole
            // line, so mixed sizes share one baseline.
            var face = start < end ? FaceOf(chars[start].Style) : FontFace.Regular;
            float lh = metrics.LineHeight(s.Font, face, maxSize) * s.LineSpacing;
            float ascent = metrics.Ascent(s.Font, face, maxSize);
            // This holds for the first line too: a box lower than one line leaves Lines empty.
            // With height 50 and lines of 20, two are kept, since 40 + 20 exceeds 50.
            if (truncate && s.Overflow != TextOverflow.Overflow && top + lh > s.Height + eps)
            {
                Truncated = cutBelow = true;
                break;
            }
            var line = new LaidLine { FirstGlyph = Glyphs.Count, Top = top, Height = lh, Baseline = top + ascent };
            float px = 0, width = 0;
            for (int k = start; k < end; k++)
            {
                var c = chars[k];
                if (c.CodePoint == '\n') continue;
                if (truncate && !s.Wrap && s.Overflow != TextOverflow.Overflow && px + adv[k] > s.Width + eps)
                {
                    Truncated = true;
                    cutLines.Add(Lines.Count);
                    // Only this line ends here; lines after the next line feed are still placed.
                    break;
                }
                Glyphs.Add(new LaidGlyph
                {
                    CodePoint = c.CodePoint, SourceIndex = c.SourceIndex, CharIndex = charIndex++,
                    X = px, Baseline = line.Baseline, Advance = adv[k], Size = c.ResolveSize(s.FontSize),
                    Style = c.Style, HasColor = c.HasColor, Color = c.Color, Line = Lines.Count,
                });
                px += adv[k];
                // Trailing spaces keep their glyphs but don't count towards the width used for
                // alignment.
                if (!IsSpace(c.CodePoint)) width = px;
            }
            line.GlyphCount = Glyphs.Count - line.FirstGlyph;
            line.Width = width;
            Lines.Add(line);
            Width = MathF.Max(Width, width);
            top += lh;
        }
        Height = top;
        if (cutBelow && Lines.Count > 0) cutLines.Add(Lines.Count - 1);
        if (truncate && cutLines.Count > 0 && s.Overflow == TextOverflow.Ellipsis) AddEllipsis(s, metrics);
        Align(s);
    }

    void AddEllipsis(in TextLayoutSettings s, IFontMetrics metrics)
    {
        // Every line cut on the right gets one, and the last line shown when lines were cut below.
        for (int li = Lines.Count - 1; li >= 0; li--)
        {
            var line = Lines[li];
            if (!cutLines.Contains(li)) continue;
            // Size and style come from the last glyph before trimming, the colour further down
            // from the last glyph kept.
            var last = line.GlyphCount > 0 ? Glyphs[line.FirstGlyph + line.GlyphCount - 1] : default;
            float size = line.GlyphCount > 0 ? last.Size : s.FontSize;
            var style = line.GlyphCount > 0 ? last.Style : TextStyle.None;
            float e = metrics.Advance(s.Font, FaceOf(style), '…', size);
            int count = line.GlyphCount;
            float width = count > 0 ? Glyphs[line.FirstGlyph + count - 1].X + Glyphs[line.FirstGlyph + count - 1].Advance : 0;
            // With width 50, five glyphs of 10 and an ellipsis of 10, one glyph goes and the
            // ellipsis starts at 40. If nothing fits beside it, it's still added, alone.
            while (count > 0 && width + e > s.Width + 1e-3f)
            {
                count--;
                width = count > 0 ? Glyphs[line.FirstGlyph + count - 1].X + Glyphs[line.FirstGlyph + count - 1].Advance : 0;
            }
            while (count > 0 && IsSpace(Glyphs[line.FirstGlyph + count - 1].CodePoint))
            {
                count--;
                width = count > 0 ? Glyphs[line.FirstGlyph + count - 1].X + Glyphs[line.FirstGlyph + count - 1].Advance : 0;
            }
            Glyphs.RemoveRange(line.FirstGlyph + count, line.GlyphCount - count);
            var g = new LaidGlyph
            {
                CodePoint = '…', SourceIndex = -1, CharIndex = -1, X = width, Baseline = line.Baseline, Advance = e,
                Size = size, Style = style, Line = li, Synthetic = true,
                HasColor = count > 0 && Glyphs[line.FirstGlyph + count - 1].HasColor,
                Color = count > 0 ? Glyphs[line.FirstGlyph + count - 1].Color : default,
            };
            Glyphs.Insert(line.FirstGlyph + count, g);
            // Net change in glyphs: three removed and one added gives -2.
            int delta = count + 1 - line.GlyphCount;
            line.GlyphCount = count + 1;
            line.Width = width + e;
            Lines[li] = line;
            for (int k = li + 1; k < Lines.Count; k++) { var l = Lines[k]; l.FirstGlyph += delta; Lines[k] = l; }
        }
        Width = 0;
        foreach (var l in Lines) Width = MathF.Max(Width, l.Width);
        Renumber();
    }

    /// <summary>
    /// Indices into Lines, cleared by each Build.
    /// </summary>
    readonly HashSet<int> cutLines = new();
    readonly List<(int start, int end)> breaks = new();

    /// <summary>
    /// Closes the gaps that trimming left in CharIndex; the ellipsis keeps -1.
    /// </summary>
    void Renumber()
    {
        int ci = 0;
        for (int i = 0; i < Glyphs.Count; i++)
        {
            var g = Glyphs[i];
            if (g.Synthetic) continue;
            g.CharIndex = ci++;
            Glyphs[i] = g;
        }
    }

    void Align(in TextLayoutSettings s)
    {
        float h = s.Alignment.Horizontal();
        for (int li = 0; li < Lines.Count; li++)
        {
            var line = Lines[li];
            // A line of 60 in a width of 100 with factor 0.5 moves by 20. A line wider than the
            // box gets a negative shift.
            float shift = (s.Width - line.Width) * h;
            if (shift == 0) continue;
            for (int k = line.FirstGlyph; k < line.FirstGlyph + line.GlyphCount; k++)
            {
                var g = Glyphs[k];
                g.X += shift;
                Glyphs[k] = g;
            }
        }
        BlockTop = (s.Height - Height) * s.Alignment.FromTop();
    }
}
