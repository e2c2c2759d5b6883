namespace Wayfarer.Engine.Rendering;

/// <summary>
/// Real glyph measures read from the font files themselves (hmtx advances, hhea vertical
/// metrics), in managed code. The window backend lays text out with it; headless tests may opt in.
/// Pair kerning comes from the face's 'kern' table.
/// </summary>
public sealed class TrueTypeMetrics : IFontMetrics
{
    readonly Dictionary<(long, FontFace), (TrueTypeFace Face, byte[] Data)> faces = new();

    public TrueTypeMetrics(FontAsset defaultFont) => DefaultFont = defaultFont ?? throw new ArgumentNullException(nameof(defaultFont));

    /// <summary>The font drawn when a label names none.</summary>
    public FontAsset DefaultFont { get; }

    /// <summary>The face a run draws with: the one asked for when the font has it, else regular.</summary>
    public static FontFace Resolve(FontAsset font, FontFace face) => font.HasFace(face) ? face : FontFace.Regular;

    /// <summary>The parsed tables of a face (regular when the font lacks the face).</summary>
    public TrueTypeFace Face(FontAsset? font, FontFace face) => Source(font, face).Face;

    /// <summary>The tables and the bytes a face is measured and drawn from; a damaged face falls back to the default font.</summary>
    public (TrueTypeFace Face, byte[] Data) Source(FontAsset? font, FontFace face)
    {
        font ??= DefaultFont;
        face = Resolve(font, face);
        var key = (font.Id, face);
        if (!faces.TryGetValue(key, out var parsed))
        {
            byte[] data = font.FaceData(face)!;
            try { parsed = (TrueTypeFace.Parse(data), data); }
            catch (FormatException ex)
            {
                if (font == DefaultFont && face == FontFace.Regular) throw;
                EngineCore.TryCurrent?.Log.Warning($"{font} ({face}) cannot be read, the default font is used instead: {ex.Message}");
                parsed = Source(DefaultFont, FontFace.Regular);
            }
            faces[key] = parsed;
        }
        return parsed;
    }

    public float Advance(FontAsset? font, FontFace face, int codePoint, float size) => Face(font, face).AdvanceEm(codePoint) * size;
    public float LineHeight(FontAsset? font, FontFace face, float size) => Face(font, face).LineHeightEm * size;
    public float Ascent(FontAsset? font, FontFace face, float size) => Face(font, face).AscentEm * size;
    public float Kerning(FontAsset? font, FontFace face, int left, int right, float size) => Face(font, face).KerningEm(left, right) * size;
}
