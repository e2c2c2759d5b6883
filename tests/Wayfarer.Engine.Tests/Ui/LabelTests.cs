/*
 * Checks how a text label measures, wraps, sizes, truncates and draws its text, and how rich text
 * tags are parsed into styled characters. MakeLabel builds a label of known size inside a headless
 * UI fixture, so expected widths and heights are plain multiples of the 11 by 24 character cell at
 * size 20. Some tests read the label's metrics straight after changing a property, others go
 * through the fixture's draw list to see the runs, glyphs and quads that come out. The rich text
 * tests need no fixture and call the parser directly. Each test owns its fixture and disposes it
 * at the end.
 */
using System.Numerics;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Testing;
using Wayfarer.Engine.Ui;

namespace Wayfarer.Engine.Tests.Ui;

public class LabelTests
{
    // Headless metrics: advance 0.55 em, line height 1.2 em. At size 20: 11 per character, 24 per line.
    static Label MakeLabel(UiFixture f, Vector2 size, string text, Action<Label>? setup = null)
    {
        var o = f.Node("label", size);
        // The setup callback runs after the font size and before the text, so a test can override
        // the size, and the text arrives with its options in place.
        return o.Add<Label>(l => { l.FontSize = 20; setup?.Invoke(l); l.Text = text; });
    }

    [Fact]
    public void Preferred_size_and_counts_are_current_in_the_frame_the_text_changes()
    {
        using var f = new UiFixture();
        var label = MakeLabel(f, new Vector2(110, 100), "hello");
        Assert.Equal(55f, label.PreferredWidth, 3);
        Assert.Equal(24f, label.PreferredHeight, 3);
        Assert.Equal(5, label.CharacterCount);
        Assert.Equal(1, label.LineCount);

        // The preferred width ignores wrapping, so it is 17 * 11 = 187 although the rect is only
        // 110 wide. The preferred height does follow the wrapped lines: 3 * 24 = 72.
        label.Text = "hello world again";
        // No frame stepped: 17 characters, wrapped at 110 (10 characters) into "hello " / "world " / "again".
        Assert.Equal(187f, label.PreferredWidth, 3);
        Assert.Equal(3, label.LineCount);
        Assert.Equal(72f, label.PreferredHeight, 3);
        Assert.Equal(17, label.CharacterCount);

        // At 200 wide the 187 of text fits on one line again. No frame runs in between, so the
        // line count must react to the new rect size as well as to new text.
        UiFixture.Rt(label.SceneObject).SetSize(new Vector2(200, 100));
        Assert.Equal(1, label.LineCount);
        Assert.Equal(24f, label.PreferredHeight, 3);
    }

    [Fact]
    public void Explicit_breaks_long_words_and_spacing_shape_the_lines()
    {
        using var f = new UiFixture();
        var label = MakeLabel(f, new Vector2(55, 200), "ab\ncdefghijkl");
        // "cdefghijkl" is wider than 5 characters: it breaks between characters.
        Assert.Equal(3, label.LineCount);
        // The line break yields no glyph, so the counts add up to the 12 letters.
        Assert.Equal(new[] { 2, 5, 5 }, label.Current.Lines.Select(l => l.GlyphCount));
        // Without wrapping only the explicit break is left to start a new line.
        label.Wrap = false;
        Assert.Equal(2, label.LineCount);
        label.CharacterSpacing = 50; // +0.5 em = 10 per character
        // Each character advances 11 + 10 = 21. The longer line has ten of them, and the spacing
        // after the last one counts too, giving 210 and not 200.
        Assert.Equal(10 * 21f, label.PreferredWidth, 3);
        label.LineSpacing = 1.5f;
        // Line spacing multiplies the line height: 24 * 1.5 = 36 for each of the two lines.
        Assert.Equal(2 * 36f, label.PreferredHeight, 3);
    }

    [Fact]
    public void Automatic_size_picks_the_largest_size_that_fits()
    {
        using var f = new UiFixture();
        // Ten characters in 110 x 30: width allows 110 / 5.5 = 20; height allows 30 / 1.2 = 25; one line.
        var label = MakeLabel(f, new Vector2(110, 30), "abcdefghij", l => { l.AutoSize = true; l.AutoSizeMin = 4; l.AutoSizeMax = 60; l.Wrap = false; });
        Assert.Equal(20f, label.ResolvedFontSize, 3);

        // With wrapping, "aaaa bbbb" can take two lines: size s needs 4 chars * 0.55s <= 110 and 2 lines * 1.2s <= 100.
        label.Wrap = true;
        label.Text = "aaaa bbbb";
        UiFixture.Rt(label.SceneObject).SetSize(new Vector2(110, 100));
        float s = label.ResolvedFontSize;
        // Height is the tighter limit: 100 / 2.4 = 41.667 against 110 / 2.2 = 50 for the width.
        // The expected size is the tenth below that quotient, not the quotient itself.
        Assert.Equal(41.6f, s, 3);
        Assert.Equal(2, label.LineCount);

        // The range bounds the result; nothing fitting gives the minimum.
        label.AutoSizeMax = 30;
        Assert.Equal(30f, label.ResolvedFontSize, 3);
        label.Text = new string('x', 400);
        // A word that would have to break between characters counts as not fitting. Broken up, 400
        // letters at size 5 would take 10 lines of 6, only 60 of the 100 height, yet the result is
        // still the minimum.
        Assert.Equal(4f, label.ResolvedFontSize, 3);
    }

    [Fact]
    public void Truncate_and_ellipsis_drop_what_does_not_fit()
    {
        using var f = new UiFixture();
        var label = MakeLabel(f, new Vector2(110, 50), "one two three four five six", l => l.Overflow = TextOverflow.Truncate);
        // Lines of 10 characters: "one two " / "three four " / ... only two lines of 24 fit in 50.
        Assert.Equal(2, label.LineCount);
        // "three four" is exactly 110 wide, so the space that follows it must not push "four" to
        // the next line.
        Assert.Equal("one two three four", Visible(label));

        label.Overflow = TextOverflow.Ellipsis;
        Assert.Equal(2, label.LineCount);
        Assert.EndsWith("…", Visible(label));
        // The ellipsis has to fit inside the width as well, so the last line gives up characters
        // for it. The small tolerance absorbs float rounding.
        Assert.True(label.Current.Lines[1].Width <= 110 + 1e-3f);

        label.Wrap = false;
        label.Text = "abcdefghijklmnop";
        Assert.Equal("abcdefghi…", Visible(label));
        // Nine letters and the ellipsis fill the ten places of 110. The ellipsis is drawn but not
        // counted as a character.
        Assert.Equal(9, label.CharacterCount);
    }

    /// <summary>
    /// Joins the laid-out glyphs back into a string. Collapsing double spaces and trimming the ends
    /// keeps the comparison independent of whether spaces at a line end or before a cut still have
    /// glyphs.
    /// </summary>
    static string Visible(Label l) =>
        string.Concat(l.Current.Glyphs.Select(g => char.ConvertFromUtf32(g.CodePoint))).Replace("  ", " ").Trim();

    /// <summary>
    /// Pairs of source and visible text. A tag disappears when its name and value can be read, even
    /// if it is left open; a closing tag with nothing to close, an unknown name, an unreadable
    /// value or a missing bracket stays as literal text. A carriage return and line feed pair
    /// becomes a single line feed.
    /// </summary>
    public static TheoryData<string, string> StripCases => new()
    {
        { "<b>bold</b> and <i>it<u>al</u>ic</i>", "bold and italic" },
        { "<color=red>red</color> <color=#00FF00>green</color> <color=#0000FF80>blue</color>", "red green blue" },
        { "<size=30>big</size><size=50%>half</size>", "bighalf" },
        { "</b>closing alone", "</b>closing alone" },
        { "<unknown>tag</unknown>", "<unknown>tag</unknown>" },
        { "<color=notacolour>x</color>", "<color=notacolour>x</color>" },
        { "<size=abc>y", "<size=abc>y" },
        { "a < b and c > d", "a < b and c > d" },
        { "<b unclosed", "<b unclosed" },
        { "<b>left open", "left open" },
        { "two\r\nlines", "two\nlines" },
    };

    [Theory]
    [MemberData(nameof(StripCases))]
    public void Rich_text_tags_are_removed_and_broken_ones_show_as_text(string source, string visible) =>
        Assert.Equal(visible, RichText.Strip(source));

    [Fact]
    public void Rich_text_styles_nest_and_close_independently()
    {
        var chars = new List<StyledChar>();
        RichText.Parse("<b>a<i>b<color=yellow>c</b>d</i>e</color>f<size=40>g<size=50%>h</size>i</size><size=25%>j", true, chars);
        // Reads the list at each call, so it reflects the latest parse. The cast to char is enough
        // because the sources here are plain ASCII.
        string Text() => string.Concat(chars.Select(c => (char)c.CodePoint));
        Assert.Equal("abcdefghij", Text());
        Assert.Equal(TextStyle.Bold, chars[0].Style);
        Assert.Equal(TextStyle.Bold | TextStyle.Italic, chars[1].Style);
        Assert.True(chars[2].HasColor && chars[2].Color == new Color(1, 1, 0));
        // The bold tag closes while italic and colour, opened after it, stay in force, so closing
        // tags need not mirror the opening order.
        Assert.Equal(TextStyle.Italic, chars[3].Style);
        Assert.True(chars[3].HasColor);
        Assert.Equal(TextStyle.None, chars[4].Style);
        Assert.True(chars[4].HasColor);
        Assert.False(chars[5].HasColor);
        Assert.Equal(40f, chars[6].ResolveSize(10));
        // A percentage applies to the enclosing size: 50% of 40 is 20. Outside any size tag, as
        // for the last character, it applies to the base size: 25% of 10 is 2.5.
        Assert.Equal(20f, chars[7].ResolveSize(10));
        Assert.Equal(40f, chars[8].ResolveSize(10));
        Assert.Equal(2.5f, chars[9].ResolveSize(10));

        // With rich text off every character is shown.
        RichText.Parse("<b>x</b>", false, chars);
        // The list still held ten characters from the first parse, so this also shows that Parse
        // replaces the contents and does not append.
        Assert.Equal("<b>x</b>", Text());
    }

    [Fact]
    public void Drawn_runs_carry_colours_sizes_faces_and_underlines()
    {
        using var f = new UiFixture();
        var label = MakeLabel(f, new Vector2(400, 100), "a<color=#FF000080>b</color><b>c</b><u>de</u>", l => l.Color = new Color(0, 0, 1, 0.5f));
        var list = f.Host.DrawList();
        var runs = list.RunsOf(label);
        Assert.Equal("abcde", list.TextOf(label));
        var red = runs.Single(r => list.TextOf(r) == "b");
        // The tag replaces the label's blue, but the alphas multiply: 128 / 255 from the tag times
        // 0.5 from the label, about 0.251.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f * 0.5f), red.Color);
        var bold = runs.Single(r => list.TextOf(r) == "c");
        // The headless font has no bold face: drawn faux from the regular one.
        Assert.True(bold.FauxBold);
        Assert.Equal(FontFace.Regular, bold.Face);
        var underline = Assert.Single(list.QuadsOf(label));
        // Two underlined characters of 11 share a single quad.
        Assert.Equal(22f, underline.Bounds.Width, 3);

        // Upper-left: first baseline 0.9 em under the top; pens advance by 11 pixels.
        var rect = UiFixture.Rt(label.SceneObject).WorldRect;
        var glyphs = list.GlyphsOf(runs[0]);
        RectAssert.Near(new Vector2(rect.X, rect.YMax - 18), glyphs[0].Position);
        // Runs of different colour continue on one pen line, so the second character starts 11
        // further on although it belongs to another run.
        RectAssert.Near(new Vector2(rect.X + 11, rect.YMax - 18), list.GlyphsOf(red)[0].Position);

        // The limit counts visible characters, not source characters: the colour tag between "a"
        // and "b" uses up none of it.
        label.MaxVisibleCharacters = 2;
        Assert.Equal("ab", f.Host.DrawList().TextOf(label));
    }

    /// <summary>
    /// Indices count the breaks too: in "ab\n\ncd" the breaks are 2 and 3, "c" is 4, and 6 is the
    /// position after the last character.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0)]
    [InlineData(2, 22f, 0)]  // end of "ab", before the break
    [InlineData(3, 0f, 1)]   // the empty line
    [InlineData(4, 0f, 2)]   // before "c"
    [InlineData(6, 22f, 2)]  // end of the text
    public void Caret_positions_follow_lines_and_breaks(int index, float x, int line)
    {
        using var f = new UiFixture();
        var label = MakeLabel(f, new Vector2(200, 100), "ab\n\ncd");
        // The caret is compared with the local rect, not the world rect, so CaretAt answers in the
        // label's own space.
        var rect = UiFixture.Rt(label.SceneObject).Rect;
        var (baseline, height) = label.CaretAt(index);
        Assert.Equal(rect.X + x, baseline.X, 3);
        Assert.Equal(rect.YMax - 24 * line - 18, baseline.Y, 3);
        Assert.Equal(24f, height, 3);
    }

    [Theory]
    [InlineData(Alignment.UpperLeft, 0f, 0f)]
    [InlineData(Alignment.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(Alignment.LowerRight, 1f, 1f)]
    public void Alignment_places_the_block(Alignment alignment, float hx, float vy)
    {
        using var f = new UiFixture();
        var label = MakeLabel(f, new Vector2(200, 100), "abcd", l => l.Alignment = alignment);
        var list = f.Host.DrawList();
        var rect = UiFixture.Rt(label.SceneObject).WorldRect;
        var first = list.GlyphsOf(list.RunsOf(label)[0])[0].Position;
        // The factors are the share of free space put before the text. Centred, that is 156 * 0.5
        // = 78 from the left and 76 * 0.5 = 38 from the top, and the baseline lies another 18
        // lower.
        Assert.Equal(rect.X + (200 - 44) * hx, first.X, 3);
        Assert.Equal(rect.YMax - (100 - 24) * vy - 18, first.Y, 3);
    }
}
