using System.Globalization;
using System.Text;

namespace Wayfarer.Engine.Ui;

[Flags]
public enum TextStyle : byte { None = 0, Bold = 1, Italic = 2, Underline = 4 }

/// <summary>One visible character of a text after its tags were read.</summary>
public struct StyledChar
{
    public int CodePoint;
    /// <summary>Index of its first UTF-16 unit in the source text.</summary>
    public int SourceIndex;
    public TextStyle Style;
    public bool HasColor;
    public Color Color;
    /// <summary>Absolute size when <see cref="SizeIsAbsolute"/>, else a factor of the label's size.</summary>
    public float Size;
    public bool SizeIsAbsolute;

    public readonly float ResolveSize(float baseSize) => SizeIsAbsolute ? Size : Size * baseSize;
}

/// <summary>
/// Reads the tags &lt;b&gt; &lt;i&gt; &lt;u&gt; &lt;color=…&gt; &lt;size=N&gt; &lt;size=N%&gt; and their closing
/// forms. Each kind nests on its own stack; unknown tags, malformed values and closings with
/// nothing open stay in the text as written. A tag left open runs to the end.
/// </summary>
public static class RichText
{
    static readonly Dictionary<string, Color> names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new(0, 0, 0), ["white"] = new(1, 1, 1), ["red"] = new(1, 0, 0), ["green"] = new(0, 0.5f, 0),
        ["lime"] = new(0, 1, 0), ["blue"] = new(0, 0, 1), ["yellow"] = new(1, 1, 0), ["cyan"] = new(0, 1, 1),
        ["aqua"] = new(0, 1, 1), ["magenta"] = new(1, 0, 1), ["fuchsia"] = new(1, 0, 1), ["gray"] = new(0.5f, 0.5f, 0.5f),
        ["grey"] = new(0.5f, 0.5f, 0.5f), ["orange"] = new(1, 0.647f, 0), ["purple"] = new(0.5f, 0, 0.5f),
        ["brown"] = new(0.647f, 0.165f, 0.165f), ["maroon"] = new(0.5f, 0, 0), ["navy"] = new(0, 0, 0.5f),
        ["olive"] = new(0.5f, 0.5f, 0), ["teal"] = new(0, 0.5f, 0.5f), ["silver"] = new(0.75f, 0.75f, 0.75f),
    };

    /// <summary>A colour name of the tags, or #RRGGBB / #RRGGBBAA.</summary>
    public static bool TryParseColor(string value, out Color color)
    {
        if (value.StartsWith('#')) return Color.TryParseHex(value, out color);
        return names.TryGetValue(value, out color);
    }

    /// <summary>The visible characters of a text, with tags applied when rich is on.</summary>
    public static void Parse(string text, bool rich, List<StyledChar> into)
    {
        into.Clear();
        int bold = 0, italic = 0, underline = 0;
        var colors = new List<Color>();
        var sizes = new List<(bool abs, float value)>();
        int i = 0;
        while (i < text.Length)
        {
            if (rich && text[i] == '<' && TryTag(text, i, ref bold, ref italic, ref underline, colors, sizes, out int end))
            {
                i = end;
                continue;
            }
            // Carriage returns of Windows line ends take no room.
            if (text[i] == '\r') { i++; continue; }
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
            if (used <= 0) used = 1;
            var style = TextStyle.None;
            if (bold > 0) style |= TextStyle.Bold;
            if (italic > 0) style |= TextStyle.Italic;
            if (underline > 0) style |= TextStyle.Underline;
            var (abs, size) = sizes.Count > 0 ? sizes[^1] : (false, 1f);
            into.Add(new StyledChar
            {
                CodePoint = rune.Value, SourceIndex = i, Style = style,
                HasColor = colors.Count > 0, Color = colors.Count > 0 ? colors[^1] : default,
                Size = size, SizeIsAbsolute = abs,
            });
            i += used;
        }
    }

    /// <summary>Text with the tags that would apply removed (what the player reads).</summary>
    public static string Strip(string text)
    {
        var chars = new List<StyledChar>();
        Parse(text, true, chars);
        var sb = new StringBuilder(chars.Count);
        foreach (var c in chars) sb.Append(char.ConvertFromUtf32(c.CodePoint));
        return sb.ToString();
    }

    static bool TryTag(string text, int start, ref int bold, ref int italic, ref int underline,
        List<Color> colors, List<(bool abs, float value)> sizes, out int end)
    {
        end = start;
        int close = -1;
        for (int j = start + 1; j < text.Length; j++)
        {
            if (text[j] == '>') { close = j; break; }
            if (text[j] == '<' || text[j] == '\n') return false;
        }
        if (close < 0) return false;
        var body = text.AsSpan(start + 1, close - start - 1);
        end = close + 1;
        switch (body)
        {
            case "b": bold++; return true;
            case "i": italic++; return true;
            case "u": underline++; return true;
            case "/b": if (bold == 0) return false; bold--; return true;
            case "/i": if (italic == 0) return false; italic--; return true;
            case "/u": if (underline == 0) return false; underline--; return true;
            case "/color": if (colors.Count == 0) return false; colors.RemoveAt(colors.Count - 1); return true;
            case "/size": if (sizes.Count == 0) return false; sizes.RemoveAt(sizes.Count - 1); return true;
        }
        if (body.StartsWith("color="))
        {
            var v = Unquote(body["color=".Length..]);
            if (v.Length == 0 || !TryParseColor(v.ToString(), out var c)) return false;
            colors.Add(c);
            return true;
        }
        if (body.StartsWith("size="))
        {
            var v = Unquote(body["size=".Length..]);
            bool percent = v.EndsWith("%");
            if (percent) v = v[..^1];
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || !(n > 0) || float.IsInfinity(n)) return false;
            var (prevAbs, prev) = sizes.Count > 0 ? sizes[^1] : (false, 1f);
            sizes.Add(percent ? (prevAbs, prev * n / 100f) : (true, n));
            return true;
        }
        return false;
    }

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;
}
