using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Wayfarer.Engine.Effects;

namespace Wayfarer.Engine.Rendering;

public enum DrawCommandKind : byte { Quad, Glyphs, BeginLayer, EndLayer }

/// <summary>One step of a draw list: which kind, and the index into that kind's array.</summary>
public readonly record struct DrawCommand(DrawCommandKind Kind, int Index);

/// <summary>
/// A textured, coloured quad in screen pixels (y-up, origin bottom-left). Corners run
/// bottom-left, top-left, top-right, bottom-right; it is drawn as the triangles (0,1,2) and
/// (0,2,3), so a triangle repeats its last corner.
/// </summary>
public struct DrawQuad
{
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color Color;
    /// <summary>Scissor in screen pixels; always set (the layer's viewport when nothing clips).</summary>
    public Rect Clip;
    /// <summary>Null draws plain colour.</summary>
    public Texture? Texture;
    /// <summary>Drawn through this material's shader when the backend has it; null draws plain.</summary>
    public Material? Material;
    /// <summary>The component that emitted it (for tests and debugging).</summary>
    public object? Source;

    /// <summary>Axis-aligned bounds of the corners.</summary>
    public readonly Rect Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(P0, P1), Vector2.Min(P2, P3));
            var max = Vector2.Max(Vector2.Max(P0, P1), Vector2.Max(P2, P3));
            return Rect.FromMinMax(min, max);
        }
    }
}

/// <summary>One glyph of a run: its code point and its pen origin on the baseline, in screen pixels.</summary>
public struct DrawGlyph
{
    public int CodePoint;
    public Vector2 Position;
    /// <summary>Index of the character in the label's visible text (tags excluded).</summary>
    public int CharIndex;
}

/// <summary>
/// Glyphs sharing font, face, size, colour and clip. Positions were laid out with the engine's
/// <see cref="IFontMetrics"/>, so the backend only draws each glyph at its origin.
/// </summary>
public struct GlyphRun
{
    /// <summary>Null means the default font.</summary>
    public FontAsset? Font;
    /// <summary>The face to draw with: one the font has, or Regular when faux styling is asked.</summary>
    public FontFace Face;
    /// <summary>Draw each glyph twice, one pixel apart (bold without a bold face).</summary>
    public bool FauxBold;
    /// <summary>Horizontal shift per unit of height above the baseline (italic without an italic face).</summary>
    public float Shear;
    /// <summary>Em size in screen pixels.</summary>
    public float Size;
    /// <summary>Degrees counter-clockwise, about each glyph's origin.</summary>
    public float Rotation;
    public Color Color;
    public Rect Clip;
    /// <summary>Drawn through this material's shader when the backend has it; null draws plain.</summary>
    public Material? Material;
    public int GlyphStart, GlyphCount;
    public object? Source;
}

public enum LayerKind : byte { Camera, Canvas, RenderTarget }

/// <summary>
/// Opens a group of commands: a camera's output (clear its viewport first when
/// <see cref="Clear"/>), a canvas, or an offscreen render target. Closed by an EndLayer.
/// </summary>
public struct DrawLayer
{
    public LayerKind Kind;
    public Camera? Camera;
    public Canvas? Canvas;
    /// <summary>Screen pixels covered.</summary>
    public Rect Viewport;
    public bool Clear;
    public Color ClearColor;
    public int SortOrder;
    /// <summary>0 is the screen; other ids name offscreen targets.</summary>
    public int RenderTarget;
}

/// <summary>
/// The backend-neutral output of a frame: quads, glyph runs and layer marks in drawing order.
/// The backend only executes it; tests read it headless.
/// </summary>
public sealed class DrawList
{
    readonly List<DrawCommand> commands = new();
    readonly List<DrawQuad> quads = new();
    readonly List<GlyphRun> runs = new();
    readonly List<DrawGlyph> glyphs = new();
    readonly List<DrawLayer> layers = new();
    int openLayers;

    /// <summary>Screen size the list was built for.</summary>
    public Vector2 ScreenSize { get; set; }

    public ReadOnlySpan<DrawCommand> Commands => CollectionsMarshal.AsSpan(commands);
    public ReadOnlySpan<DrawQuad> Quads => CollectionsMarshal.AsSpan(quads);
    public ReadOnlySpan<GlyphRun> Runs => CollectionsMarshal.AsSpan(runs);
    public ReadOnlySpan<DrawGlyph> Glyphs => CollectionsMarshal.AsSpan(glyphs);
    public ReadOnlySpan<DrawLayer> Layers => CollectionsMarshal.AsSpan(layers);
    public int OpenLayers => openLayers;

    public void Clear()
    {
        commands.Clear(); quads.Clear(); runs.Clear(); glyphs.Clear(); layers.Clear();
        openLayers = 0;
    }

    public void AddQuad(in DrawQuad quad)
    {
        commands.Add(new DrawCommand(DrawCommandKind.Quad, quads.Count));
        quads.Add(quad);
    }

    /// <summary>Adds a run; its GlyphStart and GlyphCount are set from the glyphs given.</summary>
    public void AddGlyphRun(GlyphRun run, ReadOnlySpan<DrawGlyph> runGlyphs)
    {
        if (runGlyphs.IsEmpty) return;
        run.GlyphStart = glyphs.Count;
        run.GlyphCount = runGlyphs.Length;
        foreach (var g in runGlyphs) glyphs.Add(g);
        commands.Add(new DrawCommand(DrawCommandKind.Glyphs, runs.Count));
        runs.Add(run);
    }

    public void BeginLayer(in DrawLayer layer)
    {
        commands.Add(new DrawCommand(DrawCommandKind.BeginLayer, layers.Count));
        layers.Add(layer);
        openLayers++;
    }

    public void EndLayer()
    {
        if (openLayers == 0) throw new InvalidOperationException("EndLayer without an open layer.");
        openLayers--;
        commands.Add(new DrawCommand(DrawCommandKind.EndLayer, -1));
    }

    public ReadOnlySpan<DrawGlyph> GlyphsOf(in GlyphRun run) => Glyphs.Slice(run.GlyphStart, run.GlyphCount);

    /// <summary>The characters of a run, as a string.</summary>
    public string TextOf(in GlyphRun run)
    {
        var sb = new StringBuilder(run.GlyphCount);
        foreach (var g in GlyphsOf(run)) sb.Append(char.ConvertFromUtf32(g.CodePoint));
        return sb.ToString();
    }

    /// <summary>Quads emitted by a component, in drawing order.</summary>
    public List<DrawQuad> QuadsOf(object source)
    {
        var list = new List<DrawQuad>();
        foreach (ref readonly var q in Quads) if (ReferenceEquals(q.Source, source)) list.Add(q);
        return list;
    }

    /// <summary>Glyph runs emitted by a component, in drawing order.</summary>
    public List<GlyphRun> RunsOf(object source)
    {
        var list = new List<GlyphRun>();
        foreach (ref readonly var r in Runs) if (ReferenceEquals(r.Source, source)) list.Add(r);
        return list;
    }

    /// <summary>All the text a component drew, runs joined in order.</summary>
    public string TextOf(object source)
    {
        var sb = new StringBuilder();
        foreach (ref readonly var r in Runs) if (ReferenceEquals(r.Source, source)) sb.Append(TextOf(r));
        return sb.ToString();
    }

    /// <summary>Position in the command order of the first command a component emitted; -1 if none.</summary>
    public int FirstCommandOf(object source)
    {
        var cmds = Commands;
        for (int i = 0; i < cmds.Length; i++)
        {
            var c = cmds[i];
            object? s = c.Kind switch
            {
                DrawCommandKind.Quad => quads[c.Index].Source,
                DrawCommandKind.Glyphs => runs[c.Index].Source,
                DrawCommandKind.BeginLayer => (object?)layers[c.Index].Canvas ?? layers[c.Index].Camera,
                _ => null,
            };
            if (ReferenceEquals(s, source)) return i;
        }
        return -1;
    }
}
