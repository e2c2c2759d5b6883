using System.Numerics;
using Raylib_cs;
using Wayfarer.Engine;
using Wayfarer.Engine.Backend;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Wayfarer.Bench;

/// <summary>
/// A frame the engine drew, as a bare loop of raylib calls: every quad of its draw list with its own texture (card
/// pictures, panels, icons) and corners, every glyph from a raylib atlas of the same size at the engine's position
/// (spaces included, every run), the same clips, and a tinting camera's two passes (tinted, then its untinted rects).
/// All of it is worked out once from a copy of the draw list; a frame is only the raylib calls.
/// </summary>
sealed class BareBoardFrame : IDisposable
{
    /// <summary>What one frame's draw list held, copied while the engine still lives.</summary>
    internal sealed class Copy
    {
        public DrawCommand[] Commands = [];
        public DrawQuad[] Quads = [];
        public GlyphRun[] Runs = [];
        public DrawGlyph[] Glyphs = [];
        public DrawLayer[] Layers = [];
        /// <summary>Per layer: the camera's tint and the rects it leaves untinted, when it tints.</summary>
        public (Engine.Color Tint, Rect[] Untinted)?[] Tints = [];
        public int Width, Height;

        public static Copy Of(DrawList _List, int _Width, int _Height)
        {
            var layers = _List.Layers.ToArray();
            return new Copy
            {
                Commands = _List.Commands.ToArray(), Quads = _List.Quads.ToArray(), Runs = _List.Runs.ToArray(),
                Glyphs = _List.Glyphs.ToArray(), Layers = layers, Width = _Width, Height = _Height,
                // As the renderer decides: a camera that clears opaque and whose effect only tints is drawn straight.
                Tints = layers.Select(l => l.Kind == LayerKind.Camera && l.Camera is { } camera && l.Clear && Engine.Color.ToByte(l.ClearColor.A) == 255
                    && ScreenEffect.ActiveFor(camera) is { Tint: { } tint } effect && !effect.DrawsPlain
                    ? ((Engine.Color, Rect[])?)(tint, effect.Untinted.ToArray()) : null).ToArray(),
            };
        }
    }

    /// <summary>A clear of a rect, or a quad (texture 0: plain colour), under a scissor in whole pixels.</summary>
    readonly record struct Op(bool IsClear, uint Texture, Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3,
        Vector2 T0, Vector2 T1, Vector2 T2, Vector2 T3, RlColor Colour, (int X, int Y, int W, int H) Scissor);

    readonly List<Op> ops = new();
    readonly Dictionary<Engine.Rendering.Texture, Texture2D> textures = new();
    readonly Dictionary<(FontAsset Font, FontFace Face, int Bucket), (Font Font, float EmPixels, int BaselineFromTop)> atlases = new();
    readonly FontAsset font;
    readonly TrueTypeMetrics metrics;
    readonly int width, height;
    readonly HashSet<int> frameCodePoints;

    public int QuadCount => ops.Count(o => !o.IsClear);
    public int GlyphCount { get; private set; }

    /// <summary>Loads the textures and atlases the frame needs (a window must be open) and works out every op.</summary>
    public BareBoardFrame(Copy _Frame)
    {
        FontFiles files = FontsLookup.Find(null) ?? throw new InvalidOperationException("No font was found: apt-get install fonts-dejavu-core.");
        font = FontsLookup.Load(files, out string? problem) ?? throw new InvalidOperationException(problem);
        metrics = new TrueTypeMetrics(font);
        width = _Frame.Width;
        height = _Frame.Height;
        frameCodePoints = _Frame.Glyphs.Select(g => g.CodePoint).ToHashSet();
        Walk(_Frame, 0, _Frame.Commands.Length, null, null);
    }

    // The commands between two indices, drawn under a tint and within a region, as the renderer draws them.
    void Walk(Copy _Frame, int _From, int _To, Engine.Color? _Tint, Rect? _Region)
    {
        for (int i = _From; i < _To; i++)
        {
            DrawCommand c = _Frame.Commands[i];
            switch (c.Kind)
            {
                case DrawCommandKind.Quad:
                    AddQuad(_Frame.Quads[c.Index], _Tint, _Region);
                    break;
                case DrawCommandKind.Glyphs:
                    AddRun(_Frame, _Frame.Runs[c.Index], _Tint, _Region);
                    break;
                case DrawCommandKind.BeginLayer when _Frame.Tints[c.Index] is { } tinted:
                {
                    int end = EndOf(_Frame.Commands, i);
                    DrawLayer layer = _Frame.Layers[c.Index];
                    Engine.Color tint = _Tint is { } t ? new Engine.Color(t.R * tinted.Tint.R, t.G * tinted.Tint.G, t.B * tinted.Tint.B) : tinted.Tint;
                    Pass(_Frame, layer, layer.Viewport, tint, _Region, i + 1, end);
                    foreach (Rect kept in tinted.Untinted)
                    {
                        if (kept.Overlaps(layer.Viewport)) Pass(_Frame, layer, kept.Intersect(layer.Viewport), _Tint, _Region, i + 1, end);
                    }
                    i = end;
                    break;
                }
                case DrawCommandKind.BeginLayer:
                {
                    DrawLayer layer = _Frame.Layers[c.Index];
                    if (layer.Kind == LayerKind.RenderTarget || (layer.Kind == LayerKind.Camera && layer.Camera is { } cam && ScreenEffect.ActiveFor(cam) is { DrawsPlain: false }))
                        throw new InvalidOperationException("The board's frame draws offscreen: the bare loop does not copy that.");
                    if (layer.Clear) ops.Add(ClearOp(layer.Viewport, Tinted(layer.ClearColor, _Tint), _Region));
                    break;
                }
            }
        }
    }

    void Pass(Copy _Frame, DrawLayer _Layer, Rect _Area, Engine.Color? _Tint, Rect? _Outer, int _From, int _To)
    {
        Rect region = _Outer is { } o ? o.Intersect(_Area) : _Area;
        ops.Add(ClearOp(_Layer.Viewport, Tinted(_Layer.ClearColor, _Tint), region));
        Walk(_Frame, _From, _To, _Tint, region);
    }

    static int EndOf(DrawCommand[] _Commands, int _Begin)
    {
        int depth = 0;
        for (int i = _Begin + 1; i < _Commands.Length; i++)
        {
            if (_Commands[i].Kind == DrawCommandKind.BeginLayer) depth++;
            else if (_Commands[i].Kind == DrawCommandKind.EndLayer && depth-- == 0) return i;
        }
        return _Commands.Length;
    }

    static Engine.Color Tinted(Engine.Color _C, Engine.Color? _Tint) =>
        _Tint is { } t ? new Engine.Color(_C.R * t.R, _C.G * t.G, _C.B * t.B, _C.A) : _C;

    static RlColor Rl(Engine.Color _C) => new(Engine.Color.ToByte(_C.R), Engine.Color.ToByte(_C.G), Engine.Color.ToByte(_C.B), Engine.Color.ToByte(_C.A));

    // Whole pixels, within the screen and the region: a clip edge falls on the pixel whose centre it passes.
    (int, int, int, int) Scissor(Rect _Clip, Rect? _Region)
    {
        if (_Region is { } g) _Clip = _Clip.Intersect(g);
        int x0 = (int)MathF.Round(System.Math.Max(0, _Clip.XMin)), y0 = (int)MathF.Round(System.Math.Max(0, _Clip.YMin));
        int x1 = (int)MathF.Round(System.Math.Min(width, _Clip.XMax)), y1 = (int)MathF.Round(System.Math.Min(height, _Clip.YMax));
        return (x0, y0, System.Math.Max(0, x1 - x0), System.Math.Max(0, y1 - y0));
    }

    Op ClearOp(Rect _Rect, Engine.Color _Colour, Rect? _Region) =>
        new(true, 0, default, default, default, default, default, default, default, default, Rl(_Colour), Scissor(_Rect, _Region));

    void AddQuad(in DrawQuad _Q, Engine.Color? _Tint, Rect? _Region)
    {
        var scissor = Scissor(_Q.Clip, _Region);
        if (_Q.Clip.Width <= 0 || _Q.Clip.Height <= 0 || scissor.Item3 <= 0 || scissor.Item4 <= 0) return;
        if (_Q.Material is not null) throw new InvalidOperationException("The board's frame draws a quad through a shader: the bare loop does not copy that.");
        RlColor colour = Rl(Tinted(_Q.Color, _Tint));
        if (_Q.Texture is null)
        {
            // An opaque backdrop over its whole scissor is a clear, as the renderer does it.
            bool square = _Q.P0.X == _Q.P1.X && _Q.P2.X == _Q.P3.X && _Q.P0.Y == _Q.P3.Y && _Q.P1.Y == _Q.P2.Y;
            if (colour.A == 255 && square && System.Math.Min(_Q.P0.X, _Q.P2.X) <= scissor.Item1 && System.Math.Max(_Q.P0.X, _Q.P2.X) >= scissor.Item1 + scissor.Item3
                && System.Math.Min(_Q.P0.Y, _Q.P1.Y) <= scissor.Item2 && System.Math.Max(_Q.P0.Y, _Q.P1.Y) >= scissor.Item2 + scissor.Item4)
            {
                ops.Add(new Op(true, 0, default, default, default, default, default, default, default, default, colour, scissor));
                return;
            }
            ops.Add(new Op(false, Rlgl.GetTextureIdDefault(), _Q.P0, _Q.P1, _Q.P2, _Q.P3, default, default, default, default, colour, scissor));
            return;
        }
        uint id = Upload(_Q.Texture);
        // The engine's UVs have v = 0 at the image's bottom; uploaded rows start at the top.
        static Vector2 Flip(Vector2 _Uv) => new(_Uv.X, 1f - _Uv.Y);
        ops.Add(new Op(false, id, _Q.P0, _Q.P1, _Q.P2, _Q.P3, Flip(_Q.Uv0), Flip(_Q.Uv1), Flip(_Q.Uv2), Flip(_Q.Uv3), colour, scissor));
    }

    uint Upload(Engine.Rendering.Texture _Texture)
    {
        if (textures.TryGetValue(_Texture, out Texture2D known)) return known.Id;
        Texture2D gpu;
        unsafe
        {
            fixed (byte* p = _Texture.Pixels)
            {
                gpu = Raylib.LoadTextureFromImage(new Raylib_cs.Image { Data = p, Width = _Texture.Width, Height = _Texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            }
        }
        Raylib.SetTextureFilter(gpu, _Texture.Filter == Engine.Rendering.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        textures[_Texture] = gpu;
        return gpu.Id;
    }

    // The glyphs of a run as quads from a raylib atlas rasterised at the bucket the engine draws that size from.
    unsafe void AddRun(Copy _Frame, in GlyphRun _Run, Engine.Color? _Tint, Rect? _Region)
    {
        var scissor = Scissor(_Run.Clip, _Region);
        if (scissor.Item3 <= 0 || scissor.Item4 <= 0) return;
        if (_Run.Material is not null) throw new InvalidOperationException("The board's frame draws text through a shader: the bare loop does not copy that.");
        int bucket = RaylibFonts.BucketFor(_Run.Size);
        var (atlas, emPixels, baseline) = Atlas(_Run.Font ?? font, _Run.Face, bucket);
        float k = _Run.Size / emPixels;
        RlColor colour = Rl(Tinted(_Run.Color, _Tint));
        float rot = _Run.Rotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(rot);
        Vector2 Turn(Vector2 _At, Vector2 _Off) => rot == 0 ? _At + _Off : _At + new Vector2(_Off.X * cos - _Off.Y * sin, _Off.X * sin + _Off.Y * cos);
        float tw = atlas.Texture.Width, th = atlas.Texture.Height;
        for (int g = _Run.GlyphStart; g < _Run.GlyphStart + _Run.GlyphCount; g++)
        {
            DrawGlyph glyph = _Frame.Glyphs[g];
            if (glyph.CodePoint is ' ' or '\t' or '\n' or '\r' or 0xA0) continue;
            int index = Raylib.GetGlyphIndex(atlas, glyph.CodePoint);
            Rectangle rec = atlas.Recs[index];
            Raylib_cs.GlyphInfo info = atlas.Glyphs[index];
            if (info.Value != glyph.CodePoint) throw new InvalidOperationException($"The bare atlas lacks U+{glyph.CodePoint:X4}.");
            if (rec.Width <= 0 || rec.Height <= 0) continue;
            float left = info.OffsetX * k, top = (baseline - info.OffsetY) * k;
            float w = rec.Width * k, h = rec.Height * k, bottom = top - h;
            float shearTop = _Run.Shear * top, shearBottom = _Run.Shear * bottom;
            float u0 = rec.X / tw, u1 = (rec.X + rec.Width) / tw, v0 = rec.Y / th, v1 = (rec.Y + rec.Height) / th;
            for (int pass = 0; pass < (_Run.FauxBold ? 2 : 1); pass++)
            {
                ops.Add(new Op(false, atlas.Texture.Id,
                    Turn(glyph.Position, new Vector2(left + shearBottom + pass, bottom)), Turn(glyph.Position, new Vector2(left + shearTop + pass, top)),
                    Turn(glyph.Position, new Vector2(left + w + shearTop + pass, top)), Turn(glyph.Position, new Vector2(left + w + shearBottom + pass, bottom)),
                    new Vector2(u0, v1), new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), colour, scissor));
            }
            GlyphCount++;
        }
    }

    // raylib's atlas of the font's own file data at the pixel height the engine rasterises that bucket at.
    (Font Font, float EmPixels, int BaselineFromTop) Atlas(FontAsset _Font, FontFace _Face, int _Bucket)
    {
        if (atlases.TryGetValue((_Font, _Face, _Bucket), out var known)) return known;
        var (face, data) = metrics.Source(_Font, _Face);
        int lineHeight = face.Ascender - face.Descender;
        // raylib sizes a font by its ascender-to-descender height, not by the em.
        int pixelHeight = System.Math.Max(1, (int)MathF.Round(_Bucket * lineHeight / (float)face.UnitsPerEm));
        float scale = pixelHeight / (float)lineHeight;
        // The engine's atlases take in the characters its texts meet (arrows, symbols): so does this one.
        int[] codePoints = RaylibFonts.BaseCodePoints().Concat(frameCodePoints).Distinct().Where(face.HasGlyph).ToArray();
        Font loaded = Raylib.LoadFontFromMemory(".ttf", data, pixelHeight, codePoints, codePoints.Length);
        Raylib.SetTextureFilter(loaded.Texture, Raylib_cs.TextureFilter.Bilinear);
        var made = (loaded, scale * face.UnitsPerEm, (int)(face.Ascender * scale));
        atlases[(_Font, _Face, _Bucket)] = made;
        return made;
    }

    /// <summary>The frame's raylib calls, between BeginDrawing and EndDrawing (not included).</summary>
    public void Draw()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.EnableScissorTest();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, 0, height, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        (int, int, int, int) scissor = (-1, -1, -1, -1);
        foreach (Op op in ops)
        {
            if (op.Scissor != scissor)
            {
                Rlgl.DrawRenderBatchActive();
                scissor = op.Scissor;
                Rlgl.Scissor(scissor.Item1, scissor.Item2, scissor.Item3, scissor.Item4);
            }
            if (op.IsClear)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.ClearColor(op.Colour.R, op.Colour.G, op.Colour.B, op.Colour.A);
                Rlgl.ClearScreenBuffers();
                continue;
            }
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(op.Texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(op.Colour.R, op.Colour.G, op.Colour.B, op.Colour.A);
            Rlgl.TexCoord2f(op.T0.X, op.T0.Y); Rlgl.Vertex2f(op.P0.X, op.P0.Y);
            Rlgl.TexCoord2f(op.T1.X, op.T1.Y); Rlgl.Vertex2f(op.P1.X, op.P1.Y);
            Rlgl.TexCoord2f(op.T2.X, op.T2.Y); Rlgl.Vertex2f(op.P2.X, op.P2.Y);
            Rlgl.TexCoord2f(op.T3.X, op.T3.Y); Rlgl.Vertex2f(op.P3.X, op.P3.Y);
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        // raylib's own drawing (y-down) expects its projection back.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void Dispose()
    {
        foreach (Texture2D t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
        foreach (var (f, _, _) in atlases.Values) Raylib.UnloadFont(f);
        atlases.Clear();
    }
}
