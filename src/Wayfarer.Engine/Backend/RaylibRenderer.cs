using System.Numerics;
using Raylib_cs;
using Wayfarer.Engine.Rendering;

namespace Wayfarer.Engine.Backend;

/// <summary>
/// Executes a <see cref="DrawList"/> with rlgl: quads with texture, UV and colour; scissor clips;
/// glyph runs through the font atlases; offscreen layers drawn into render textures and then
/// composited over their viewport. Everything is in screen pixels, y-up from the bottom-left.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    readonly RaylibFonts fonts;
    readonly EngineLog log;
    readonly Dictionary<long, (Texture2D Gpu, int Version)> textures = new();
    readonly Dictionary<int, RenderTexture2D> targets = new();
    readonly Stack<Frame> frames = new();
    readonly HashSet<long> failedTextures = new();
    Rect scissor;
    int width, height;

    readonly record struct Frame(int Target, Rect Viewport, int Width, int Height);

    public RaylibRenderer(RaylibFonts fonts, EngineLog log)
    {
        this.fonts = fonts;
        this.log = log;
    }

    /// <summary>Quads drawn by the last <see cref="Execute"/> (glyphs included).</summary>
    public int QuadCount { get; private set; }

    /// <summary>Draws the list onto the current framebuffer of the given size.</summary>
    public void Execute(DrawList list, int screenWidth, int screenHeight)
    {
        QuadCount = 0;
        frames.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.EnableScissorTest();
        Begin(0, new Rect(0, 0, screenWidth, screenHeight), screenWidth, screenHeight);
        var commands = list.Commands;
        var quads = list.Quads;
        var runs = list.Runs;
        var layers = list.Layers;
        foreach (var c in commands)
        {
            switch (c.Kind)
            {
                case DrawCommandKind.Quad:
                    DrawQuad(quads[c.Index]);
                    break;
                case DrawCommandKind.Glyphs:
                {
                    ref readonly var run = ref runs[c.Index];
                    SetScissor(run.Clip);
                    fonts.DrawRun(this, list, run);
                    break;
                }
                case DrawCommandKind.BeginLayer:
                    BeginLayer(layers[c.Index]);
                    break;
                case DrawCommandKind.EndLayer:
                    EndLayer();
                    break;
            }
        }
        while (frames.Count > 1) EndLayer();
        Flush();
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        frames.Clear();
        RestoreScreenProjection(screenWidth, screenHeight);
    }

    void BeginLayer(in DrawLayer layer)
    {
        var top = frames.Peek();
        if (layer.Kind == LayerKind.RenderTarget && layer.RenderTarget != 0)
        {
            Flush();
            var rt = Target(layer.RenderTarget, top.Width, top.Height);
            Rlgl.EnableFramebuffer(rt.Id);
            Begin(layer.RenderTarget, layer.Viewport, rt.Texture.Width, rt.Texture.Height);
            ClearRect(new Rect(0, 0, width, height), layer.Clear ? layer.ClearColor : Color.Clear);
            return;
        }
        // Camera and canvas layers share the framebuffer of what encloses them.
        frames.Push(top with { Viewport = layer.Viewport });
        if (layer.Clear) ClearRect(layer.Viewport, layer.ClearColor);
    }

    void EndLayer()
    {
        if (frames.Count <= 1) return;
        var done = frames.Pop();
        var under = frames.Peek();
        if (done.Target == under.Target) return;
        Flush();
        if (under.Target == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(targets[under.Target].Id);
        Begin(under.Target, under.Viewport, under.Width, under.Height, push: false);
        // The offscreen layer goes over its viewport; render textures hold rows bottom first.
        var rt = targets[done.Target];
        var v = done.Viewport;
        float tw = rt.Texture.Width, th = rt.Texture.Height;
        SetScissor(v);
        TexturedQuad(rt.Texture.Id,
            new(v.XMin, v.YMin), new(v.XMin / tw, v.YMin / th),
            new(v.XMin, v.YMax), new(v.XMin / tw, v.YMax / th),
            new(v.XMax, v.YMax), new(v.XMax / tw, v.YMax / th),
            new(v.XMax, v.YMin), new(v.XMax / tw, v.YMin / th),
            Color.White);
    }

    RenderTexture2D Target(int id, int w, int h)
    {
        if (targets.TryGetValue(id, out var rt))
        {
            if (rt.Texture.Width == w && rt.Texture.Height == h) return rt;
            Raylib.UnloadRenderTexture(rt);
        }
        rt = Raylib.LoadRenderTexture(w, h);
        targets[id] = rt;
        return rt;
    }

    void Begin(int target, Rect viewport, int w, int h, bool push = true)
    {
        width = w;
        height = h;
        if (push) frames.Push(new Frame(target, viewport, w, h));
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, 0, h, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        scissor = new Rect(-1, -1, -1, -1);
        SetScissor(new Rect(0, 0, w, h));
    }

    void RestoreScreenProjection(int w, int h)
    {
        // raylib's own 2D drawing (y-down) expects its projection back.
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    void ClearRect(Rect r, Color c)
    {
        Flush();
        SetScissor(r);
        Rlgl.ClearColor(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
        Rlgl.ClearScreenBuffers();
    }

    void SetScissor(Rect clip)
    {
        // Whole pixels: a clip edge falls on the pixel whose centre it passes.
        int x0 = (int)MathF.Round(System.Math.Max(0, clip.XMin)), y0 = (int)MathF.Round(System.Math.Max(0, clip.YMin));
        int x1 = (int)MathF.Round(System.Math.Min(width, clip.XMax)), y1 = (int)MathF.Round(System.Math.Min(height, clip.YMax));
        var r = new Rect(x0, y0, System.Math.Max(0, x1 - x0), System.Math.Max(0, y1 - y0));
        if (r == scissor) return;
        Flush();
        scissor = r;
        Rlgl.Scissor(x0, y0, (int)r.Width, (int)r.Height);
    }

    void Flush()
    {
        Rlgl.DrawRenderBatchActive();
    }

    void DrawQuad(in DrawQuad q)
    {
        SetScissor(q.Clip);
        if (q.Clip.Width <= 0 || q.Clip.Height <= 0) return;
        if (q.Texture is null)
        {
            PlainQuad(q.P0, q.P1, q.P2, q.P3, q.Color);
            return;
        }
        uint id = Upload(q.Texture);
        if (id == 0) return;
        // Our UV has v = 0 at the image's bottom; the uploaded rows start at the top.
        TexturedQuad(id, q.P0, Flip(q.Uv0), q.P1, Flip(q.Uv1), q.P2, Flip(q.Uv2), q.P3, Flip(q.Uv3), q.Color);
    }

    static Vector2 Flip(Vector2 uv) => new(uv.X, 1f - uv.Y);

    uint Upload(Rendering.Texture t)
    {
        if (textures.TryGetValue(t.Id, out var up) && up.Version == t.Version) return up.Gpu.Id;
        if (failedTextures.Contains(t.Id)) return 0;
        if (up.Gpu.Id != 0) Raylib.UnloadTexture(up.Gpu);
        Texture2D gpu;
        if (t.Pixels is { } pixels)
        {
            unsafe
            {
                fixed (byte* p = pixels)
                {
                    var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    gpu = Raylib.LoadTextureFromImage(img);
                }
            }
        }
        else if (t.Path is { } path)
        {
            gpu = Raylib.LoadTexture(path);
            if (gpu.Id != 0) t.SetLoadedSize(gpu.Width, gpu.Height);
        }
        else gpu = default;
        if (gpu.Id == 0)
        {
            failedTextures.Add(t.Id);
            log.Error($"Texture {t.Name} could not be uploaded.");
            textures.Remove(t.Id);
            return 0;
        }
        Raylib.SetTextureFilter(gpu, t.Filter == Rendering.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        textures[t.Id] = (gpu, t.Version);
        return gpu.Id;
    }

    /// <summary>A plain-colour quad (the default white texture).</summary>
    internal void PlainQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color color) =>
        TexturedQuad(Rlgl.GetTextureIdDefault(), p0, Vector2.Zero, p1, Vector2.Zero, p2, Vector2.Zero, p3, Vector2.Zero, color);

    /// <summary>Corners bottom-left, top-left, top-right, bottom-right; UVs in the texture's own row order.</summary>
    internal void TexturedQuad(uint texture, Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2, Vector2 p3, Vector2 t3, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        // rlgl starts a new draw call only when the texture differs from the current one.
        Rlgl.SetTexture(texture);
        QuadCount++;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(Color.ToByte(color.R), Color.ToByte(color.G), Color.ToByte(color.B), Color.ToByte(color.A));
        Rlgl.TexCoord2f(t0.X, t0.Y); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(t1.X, t1.Y); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(t2.X, t2.Y); Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(t3.X, t3.Y); Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.End();
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in textures.Values) if (gpu.Id != 0) Raylib.UnloadTexture(gpu);
        textures.Clear();
        foreach (var rt in targets.Values) Raylib.UnloadRenderTexture(rt);
        targets.Clear();
    }
}
