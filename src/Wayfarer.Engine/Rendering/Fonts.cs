namespace Wayfarer.Engine.Rendering;

/// <summary>A face of a font family.</summary>
public enum FontFace : byte { Regular, Bold, Italic, BoldItalic }

/// <summary>
/// A font: TTF or OTF bytes for the regular face, plus optional bold, italic and bold-italic
/// faces. A missing face is drawn faux from the regular one (double draw, sheared quads).
/// </summary>
public sealed class FontAsset
{
    static long nextId;
    readonly byte[]?[] faces = new byte[4][];

    public FontAsset(string familyName, byte[] regular, byte[]? bold = null, byte[]? italic = null, byte[]? boldItalic = null)
    {
        ArgumentNullException.ThrowIfNull(regular);
        Id = Interlocked.Increment(ref nextId);
        FamilyName = familyName ?? "";
        faces[0] = regular;
        faces[1] = bold;
        faces[2] = italic;
        faces[3] = boldItalic;
    }

    /// <summary>Unique within the process; backends key their atlases by it.</summary>
    public long Id { get; }
    public string FamilyName { get; }

    /// <summary>Where the font came from (a file path, "fontconfig", ...), for logs.</summary>
    public string? Source { get; set; }

    public byte[] Regular => faces[0]!;
    public byte[]? Bold => faces[1];

    public bool HasFace(FontFace face) => faces[(int)face] is not null;

    /// <summary>The bytes of a face, or null when the font has no such face.</summary>
    public byte[]? FaceData(FontFace face) => faces[(int)face];

    public override string ToString() => $"Font {FamilyName}";
}

/// <summary>
/// Glyph measures used by text layout. Sizes are em sizes in the caller's units and results are
/// in the same units. A null font means the default font.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one code point.</summary>
    float Advance(FontAsset? font, FontFace face, int codePoint, float size);

    /// <summary>Distance between the baselines of two lines at spacing 1.</summary>
    float LineHeight(FontAsset? font, FontFace face, float size);

    /// <summary>Distance from the top of a line to its baseline.</summary>
    float Ascent(FontAsset? font, FontFace face, float size);

    /// <summary>Extra advance between a pair of code points (usually negative or zero).</summary>
    float Kerning(FontAsset? font, FontFace face, int left, int right, float size) => 0f;
}

/// <summary>
/// Fixed metrics for headless runs: every glyph advances 0.55 em, lines are 1.2 em apart, and the
/// baseline sits 0.9 em below the top of the line. Runs measure the same on every machine.
/// </summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public const float AdvanceEm = 0.55f, LineHeightEm = 1.2f, AscentEm = 0.9f;
    public static readonly FixedFontMetrics Instance = new();

    public float Advance(FontAsset? font, FontFace face, int codePoint, float size) => AdvanceEm * size;
    public float LineHeight(FontAsset? font, FontFace face, float size) => LineHeightEm * size;
    public float Ascent(FontAsset? font, FontFace face, float size) => AscentEm * size;
}

/// <summary>
/// Finds the metrics of an engine: the first module that implements <see cref="IFontMetrics"/>
/// (the window backend adds one with real glyph measures), else the fixed headless metrics.
/// </summary>
public static class FontMetrics
{
    public static IFontMetrics For(EngineCore? engine)
    {
        if (engine is null) return FixedFontMetrics.Instance;
        var modules = engine.Modules;
        for (int i = 0; i < modules.Count; i++)
            if (modules[i] is IFontMetrics m) return m;
        return FixedFontMetrics.Instance;
    }
}
