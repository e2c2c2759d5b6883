using System.Numerics;

namespace Wayfarer.Engine.Rendering;

/// <summary>
/// What a graphic draws through: it takes points in the graphic's local space and writes screen
/// quads and glyph runs into the draw list, with the current clip, group alpha and effect copy.
/// </summary>
public sealed class GraphicBuilder
{
    internal DrawList List = null!;
    internal Matrix3x2 ToScreen;
    internal Rect Clip;
    internal float Alpha = 1f;
    internal object? Source;
    /// <summary>The material of the graphic being drawn; effect copies draw without it.</summary>
    internal Effects.Material? Material;
    internal float ScreenScale = 1f;
    internal float ScreenRotation;
    Vector2 effectOffset;
    Color? effectColor;
    bool effectUsesAlpha;
    readonly List<DrawGlyph> glyphScratch = new();

    /// <summary>Screen pixels per local unit (uniform part of the transform).</summary>
    public float PixelsPerUnit => ScreenScale;

    /// <summary>Local point to screen pixels.</summary>
    public Vector2 Screen(Vector2 local) => Vector2.Transform(local + effectOffset, ToScreen);

    internal void BeginEffect(Vector2 offset, Color color, bool useGraphicAlpha)
    {
        effectOffset = offset;
        effectColor = color;
        effectUsesAlpha = useGraphicAlpha;
    }

    internal void EndEffect() { effectOffset = default; effectColor = null; }

    /// <summary>The colour as drawn: effect colour when drawing a copy, times group alpha.</summary>
    public Color Final(Color c)
    {
        if (effectColor is { } e) c = new Color(e.R, e.G, e.B, e.A * (effectUsesAlpha ? c.A : 1f));
        c.A *= Alpha;
        return c;
    }

    /// <summary>A quad from local corners (bottom-left, top-left, top-right, bottom-right).</summary>
    public void Quad(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector2 uvBl, Vector2 uvTl, Vector2 uvTr, Vector2 uvBr, Color color, Texture? texture)
    {
        var c = Final(color);
        if (c.A <= 0) return;
        List.AddQuad(new DrawQuad
        {
            P0 = Screen(bl), P1 = Screen(tl), P2 = Screen(tr), P3 = Screen(br),
            Uv0 = uvBl, Uv1 = uvTl, Uv2 = uvTr, Uv3 = uvBr,
            Color = c, Clip = Clip, Texture = texture, Source = Source, Material = effectColor is null ? Material : null,
        });
    }

    /// <summary>An axis-aligned local rect with UVs spanning uvMin..uvMax.</summary>
    public void Rect(Rect local, Color color, Texture? texture, Vector2 uvMin, Vector2 uvMax)
    {
        if (local.Width <= 0 || local.Height <= 0) return;
        Quad(local.Min, new Vector2(local.X, local.YMax), local.Max, new Vector2(local.XMax, local.Y),
            uvMin, new Vector2(uvMin.X, uvMax.Y), uvMax, new Vector2(uvMax.X, uvMin.Y), color, texture);
    }

    public void Rect(Rect local, Color color) => Rect(local, color, null, Vector2.Zero, Vector2.One);

    /// <summary>A triangle (the quad repeats its last corner).</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector2 uva, Vector2 uvb, Vector2 uvc, Color color, Texture? texture) =>
        Quad(a, b, c, c, uva, uvb, uvc, uvc, color, texture);

    /// <summary>Starts collecting glyphs for one run (local pen positions).</summary>
    public void BeginGlyphs() => glyphScratch.Clear();

    public void Glyph(int codePoint, Vector2 localOrigin, int charIndex) =>
        glyphScratch.Add(new DrawGlyph { CodePoint = codePoint, Position = Screen(localOrigin), CharIndex = charIndex });

    /// <summary>Ends the run: size in local units, face and faux flags as chosen by the caller.</summary>
    public void EndGlyphs(FontAsset? font, FontFace face, bool fauxBold, float shear, float localSize, Color color)
    {
        if (glyphScratch.Count == 0) return;
        var c = Final(color);
        if (c.A <= 0) { glyphScratch.Clear(); return; }
        List.AddGlyphRun(new GlyphRun
        {
            Font = font, Face = face, FauxBold = fauxBold, Shear = shear,
            Size = localSize * ScreenScale, Rotation = ScreenRotation,
            Color = c, Clip = Clip, Source = Source, Material = effectColor is null ? Material : null,
        }, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(glyphScratch));
        glyphScratch.Clear();
    }

    internal void SetTransform(Matrix3x2 m)
    {
        ToScreen = m;
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        ScreenScale = MathF.Sqrt(MathF.Abs(ax.X * ay.Y - ax.Y * ay.X));
        ScreenRotation = MathF.Atan2(ax.Y, ax.X) * (180f / MathF.PI);
    }
}

/// <summary>Something drawn by cameras outside any canvas (sprites, particles), sorted by SortOrder.</summary>
public interface IWorldRenderable
{
    int SortOrder { get; }
    /// <summary>Writes quads in the object's local space.</summary>
    void Populate(GraphicBuilder builder);
}
