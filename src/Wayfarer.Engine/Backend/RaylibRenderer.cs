using System.Numerics;
using Raylib_cs;
using Wayfarer.Engine.Effects;
using Wayfarer.Engine.Rendering;
using Material = Wayfarer.Engine.Effects.Material;

namespace Wayfarer.Engine.Backend;

/// <summary>
/// Executes a <see cref="DrawList"/> with rlgl: quads with texture, UV and colour; scissor clips;
/// glyph runs through the font atlases; offscreen layers drawn into render textures and then
/// composited over their viewport; cameras with a <see cref="ScreenEffect"/> drawn offscreen and
/// composited through the effect's shader; world layers cut by an <see cref="ExclusionMask"/> drawn
/// offscreen, their mask rects cleared, then composited. Offscreen targets hold premultiplied
/// colour, so translucent drawing keeps its alpha when composited. Everything is in screen pixels,
/// y-up from the bottom-left.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    readonly RaylibFonts fonts;
    readonly EngineLog log;
    readonly Dictionary<long, Upload> textures = new();
    readonly Dictionary<(int Id, Camera? Camera), RenderTexture2D> targets = new();
    readonly Stack<Frame> frames = new();
    readonly HashSet<long> failedTextures = new();
    readonly List<(ShaderAsset Asset, Shader Program)> shaders = new();
    Rect scissor;
    int width, height;
    /// <summary>The colour every drawing is multiplied by: a tinting screen effect drawn straight.</summary>
    Color? tint;
    /// <summary>Every scissor is cut to this, while one pass of a tinted camera draws its share of the screen.</summary>
    Rect? region;

    /// <summary>What is drawn into: the screen (no render texture) or an offscreen target; an effect composites it on the way out.</summary>
    readonly record struct Frame(RenderTexture2D? Target, Rect Viewport, int Width, int Height, ScreenEffect? Effect = null, int MaskLayer = -1, Color? Tint = null)
    {
        public uint Fbo => Target?.Id ?? 0;
    }

    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    EngineCore? engine;
    uint maskedLayers;
    int maskLayer = -1;

    /// <summary>A texture on the GPU; the weak reference tells when the engine's texture is gone, so the upload can go too.</summary>
    sealed record Upload(Texture2D Gpu, WeakReference<Rendering.Texture> Owner);

    const int PruneEvery = 300;
    int executions;

    public RaylibRenderer(RaylibFonts fonts, EngineLog log)
    {
        this.fonts = fonts;
        this.log = log;
    }

    /// <summary>Quads drawn by the last <see cref="Execute"/> (glyphs included).</summary>
    public int QuadCount { get; private set; }

    /// <summary>Draws the list onto the current framebuffer of the given size; the engine, when given, supplies the exclusion masks.</summary>
    public void Execute(DrawList list, int screenWidth, int screenHeight, EngineCore? engine = null)
    {
        QuadCount = 0;
        this.engine = engine;
        maskedLayers = 0;
        maskLayer = -1;
        if (engine is not null)
            for (int l = 0; l < 32; l++) if (ExclusionMask.AnyFor(engine, l)) maskedLayers |= 1u << l;
        if (++executions % PruneEvery == 0) PruneUploads();
        boundMaterial = null;
        materialTexturesStale = false;
        frames.Clear();
        region = null;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.EnableScissorTest();
        Begin(new Frame(null, new Rect(0, 0, screenWidth, screenHeight), screenWidth, screenHeight));
        Run(list, 0, list.Commands.Length);
        UseMaterial(null);
        MaskFor(null);
        while (frames.Count > 1) EndLayer();
        Flush();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        frames.Clear();
        RestoreScreenProjection(screenWidth, screenHeight);
    }

    /// <summary>Draws the commands from <paramref name="from"/> up to <paramref name="to"/>.</summary>
    void Run(DrawList list, int from, int to)
    {
        var commands = list.Commands;
        var quads = list.Quads;
        var runs = list.Runs;
        var layers = list.Layers;
        for (int i = from; i < to; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case DrawCommandKind.Quad:
                {
                    ref readonly var q = ref quads[c.Index];
                    MaskFor(q.Source);
                    SetScissor(q.Clip);
                    UseMaterial(q.Material);
                    DrawQuad(q);
                    break;
                }
                case DrawCommandKind.Glyphs:
                {
                    ref readonly var run = ref runs[c.Index];
                    MaskFor(run.Source);
                    SetScissor(run.Clip);
                    if (scissor.Width <= 0 || scissor.Height <= 0) break;
                    UseMaterial(run.Material);
                    fonts.DrawRun(this, list, run);
                    break;
                }
                case DrawCommandKind.BeginLayer:
                    UseMaterial(null);
                    MaskFor(null);
                    if (TintedStraight(layers[c.Index]) is { } effect)
                    {
                        int end = EndOf(commands, i);
                        DrawTinted(list, layers[c.Index], effect, i + 1, end);
                        i = end;
                    }
                    else BeginLayer(layers[c.Index]);
                    break;
                case DrawCommandKind.EndLayer:
                    UseMaterial(null);
                    MaskFor(null);
                    EndLayer();
                    break;
            }
        }
    }

    /// <summary>The index of the layer mark closing the layer opened at <paramref name="begin"/> (the end when it is left open).</summary>
    static int EndOf(ReadOnlySpan<DrawCommand> commands, int begin)
    {
        int depth = 0;
        for (int i = begin + 1; i < commands.Length; i++)
        {
            if (commands[i].Kind == DrawCommandKind.BeginLayer) depth++;
            else if (commands[i].Kind == DrawCommandKind.EndLayer && depth-- == 0) return i;
        }
        return commands.Length;
    }

    /// <summary>The effect of a camera layer that only tints, over an opaque clear: drawn straight, not offscreen.</summary>
    ScreenEffect? TintedStraight(in DrawLayer layer) =>
        layer.Kind == LayerKind.Camera && layer.Camera is { } camera && layer.Clear && Color.ToByte(layer.ClearColor.A) == 255
        && ScreenEffect.ActiveFor(camera) is { Tint: not null } effect && Program(effect) is not null ? effect : null;

    /// <summary>
    /// A tinting camera drawn straight: once over its viewport with every colour multiplied by the tint, then once more
    /// untinted in each rect the effect leaves alone, cleared first, so each rect shows the picture as drawn.
    /// </summary>
    void DrawTinted(DrawList list, in DrawLayer layer, ScreenEffect effect, int from, int to)
    {
        var top = frames.Peek();
        Rect? outer = region;
        TintedPass(list, layer, top, outer, Tinted(top.Tint, effect.Tint!.Value), layer.Viewport, from, to);
        foreach (var kept in effect.Untinted)
            if (kept.Overlaps(layer.Viewport)) TintedPass(list, layer, top, outer, top.Tint, kept.Intersect(layer.Viewport), from, to);
        region = outer;
    }

    void TintedPass(DrawList list, in DrawLayer layer, in Frame top, Rect? outer, Color? passTint, Rect area, int from, int to)
    {
        Flush();
        region = outer is { } o ? o.Intersect(area) : area;
        frames.Push(top with { Viewport = layer.Viewport, Effect = null, Tint = passTint });
        tint = passTint;
        scissor = new Rect(-1, -1, -1, -1);
        ClearRect(layer.Viewport, layer.ClearColor);
        Run(list, from, to);
        UseMaterial(null);
        MaskFor(null);
        EndLayer();
        Flush();
    }

    void BeginLayer(in DrawLayer layer)
    {
        var top = frames.Peek();
        if (layer.Kind == LayerKind.RenderTarget && layer.RenderTarget != 0)
        {
            BeginOffscreen(Target((layer.RenderTarget, null), top.Width, top.Height), layer.Viewport, null);
            ClearRect(new Rect(0, 0, width, height), layer.Clear ? layer.ClearColor : Color.Clear);
            return;
        }
        if (layer.Kind == LayerKind.Camera && layer.Camera is { } camera && ScreenEffect.ActiveFor(camera) is { } effect
            && Program(effect) is not null)
        {
            BeginOffscreen(Target((0, camera), top.Width, top.Height), layer.Viewport, effect);
            ClearRect(new Rect(0, 0, width, height), Color.Clear);
            if (layer.Clear) ClearRect(layer.Viewport, layer.ClearColor);
            return;
        }
        // Camera and canvas layers share the framebuffer of what encloses them.
        frames.Push(top with { Viewport = layer.Viewport, Effect = null });
        if (layer.Clear) ClearRect(layer.Viewport, layer.ClearColor);
    }

    void BeginOffscreen(RenderTexture2D rt, Rect viewport, ScreenEffect? effect, int maskLayer = -1)
    {
        Flush();
        Rlgl.EnableFramebuffer(rt.Id);
        Begin(new Frame(rt, viewport, rt.Texture.Width, rt.Texture.Height, effect, maskLayer));
        SetBlend(offscreen: true);
    }

    /// <summary>Into the screen, straight alpha; into a target, colour as usual and alpha added up, which leaves premultiplied colour.</summary>
    static void SetBlend(bool offscreen)
    {
        if (!offscreen)
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
            return;
        }
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// Keeps consecutive drawing of a masked world layer in an offscreen segment: the segment opens
    /// with the first such command and closes (mask rects cleared, then composited) at the next
    /// command of another layer, layer mark or the end.
    /// </summary>
    void MaskFor(object? source)
    {
        int layer = -1;
        if (maskedLayers != 0 && source is Component { IsDestroyed: false } c)
        {
            int l = c.SceneObject.Layer & 31;
            if ((maskedLayers & (1u << l)) != 0) layer = l;
        }
        if (layer == maskLayer) return;
        // Segments open and close with plain drawing.
        UseMaterial(null);
        if (maskLayer >= 0)
        {
            var seg = frames.Peek();
            // A mask cuts where its interface rect shows on screen, whichever camera draws the layer.
            foreach (var mask in ExclusionMask.ActiveFor(engine!, seg.MaskLayer))
                ClearRect(mask.ScreenRect(), Color.Clear);
            EndLayer();
            maskLayer = -1;
        }
        if (layer >= 0)
        {
            var top = frames.Peek();
            BeginOffscreen(Target((-1 - layer, null), top.Width, top.Height), top.Viewport, null, layer);
            ClearRect(new Rect(0, 0, width, height), Color.Clear);
            maskLayer = layer;
        }
    }

    void EndLayer()
    {
        if (frames.Count <= 1) return;
        var done = frames.Pop();
        var under = frames.Peek();
        tint = under.Tint;
        if (done.Fbo == under.Fbo) return;
        Flush();
        if (under.Fbo == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(under.Fbo);
        Begin(under, push: false);
        bool underOffscreen = under.Fbo != 0;
        // The offscreen layer goes over its viewport; render textures hold rows bottom first.
        var rt = done.Target!.Value;
        var v = done.Viewport;
        float tw = rt.Texture.Width, th = rt.Texture.Height;
        SetScissor(v);
        Shader? shader = done.Effect is { } effect ? Program(effect) : null;
        // A shader gets the image as it is; plain composites are premultiplied.
        if (shader is null) Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        else SetBlend(underOffscreen);
        if (shader is { } sh) BindEffect(done.Effect!, sh, rt.Texture, new Vector2(done.Width, done.Height));
        TexturedQuad(rt.Texture.Id,
            new(v.XMin, v.YMin), new(v.XMin / tw, v.YMin / th),
            new(v.XMin, v.YMax), new(v.XMin / tw, v.YMax / th),
            new(v.XMax, v.YMax), new(v.XMax / tw, v.YMax / th),
            new(v.XMax, v.YMin), new(v.XMax / tw, v.YMin / th),
            Color.White);
        Flush();
        if (shader is not null) Raylib.EndShaderMode();
        SetBlend(underOffscreen);
    }

    /// <summary>The compiled program of an effect's shader; null (reported once to the effect) when it does not compile.</summary>
    Shader? Program(ScreenEffect effect) => Program(effect.Material?.Shader, null, effect);

    /// <summary>
    /// Draws what follows through a graphic's material: its shader, with every parameter bound by
    /// name; null, or a shader that does not compile (logged once), draws plain. The graphic's
    /// texture (a glyph atlas for text) is raylib's "texture0", the vertex colour "fragColor".
    /// </summary>
    void UseMaterial(Material? material)
    {
        Shader? program = material is null ? null : Program(material.Shader, material, null);
        if (program is null) material = null;
        if (material == boundMaterial)
        {
            if (material is null || (material.Version == boundVersion && !materialTexturesStale)) return;
        }
        Flush();
        if (boundMaterial is not null && material != boundMaterial) Raylib.EndShaderMode();
        if (material is null)
        {
            boundMaterial = null;
            return;
        }
        if (material != boundMaterial) Raylib.BeginShaderMode(program!.Value);
        boundMaterial = material;
        boundVersion = material.Version;
        materialTexturesStale = false;
        SetUniforms(program!.Value, material);
    }

    Material? boundMaterial;
    int boundVersion;
    bool materialTexturesStale;

    void MaterialFailed(Material material, string message)
    {
        var shader = material.Shader!;
        if (shader.MarkFailed(message))
            log.Warning($"Shader \"{shader.Name}\" of material \"{material.Name}\" failed to compile; what uses it draws plain. {message}");
    }

    /// <summary>The compiled program of a shader; null when there is none or it failed (reported once, to the material
    /// or the effect that draws through it). Called for every quad: the compiled program comes back without allocating.</summary>
    Shader? Program(ShaderAsset? asset, Material? material, ScreenEffect? effect)
    {
        if (asset is null || asset.Failed) return null;
        if (asset.BackendHandle is Shader done) return done;
        return Compile(asset, material, effect);
    }

    // Apart from Program, whose every call would otherwise allocate the closure of the report.
    Shader? Compile(ShaderAsset asset, Material? material, ScreenEffect? effect)
    {
        void failed(string message)
        {
            if (material is not null) MaterialFailed(material, message);
            else effect?.ShaderCompileFailed(message);
        }
        if (!ShaderAsset.Check(asset.FragmentSource, out string problem))
        {
            failed("The GLSL 330 fragment shader was not compiled: " + problem + ".");
            return null;
        }
        Shader shader;
        // raylib's default vertex shader goes with it (null vertex source).
        IntPtr fs = System.Runtime.InteropServices.Marshal.StringToCoTaskMemUTF8(asset.FragmentSource);
        try
        {
            unsafe { shader = Raylib.LoadShaderFromMemory((sbyte*)null, (sbyte*)fs); }
        }
        finally { System.Runtime.InteropServices.Marshal.FreeCoTaskMem(fs); }
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            failed("The GLSL 330 fragment shader did not compile or link.");
            return null;
        }
        asset.BackendHandle = shader;
        shaders.Add((asset, shader));
        return shader;
    }

    /// <summary>Starts drawing through the effect: "_MainTex" is the camera's image, then every material parameter by name.</summary>
    void BindEffect(ScreenEffect effect, Shader shader, Texture2D image, Vector2 size)
    {
        Flush();
        var material = effect.Material!;
        effect.SetFrameParameters(null, size);
        Raylib.BeginShaderMode(shader);
        SetUniforms(shader, material);
        int main = Raylib.GetShaderLocation(shader, ScreenEffect.MainTexParameter);
        if (main >= 0) Raylib.SetShaderValueTexture(shader, main, image);
    }

    /// <summary>Every parameter of a material to the uniform of the same name ("_MainTex" is the caller's).</summary>
    void SetUniforms(Shader shader, Material material)
    {
        foreach (var (name, p) in material.Parameters)
        {
            int loc = Raylib.GetShaderLocation(shader, name);
            if (loc < 0) continue;
            switch (p.Kind)
            {
                case MaterialParameterKind.Float:
                    Raylib.SetShaderValue(shader, loc, p.Value.X, ShaderUniformDataType.Float);
                    break;
                case MaterialParameterKind.Vector or MaterialParameterKind.Color:
                    Raylib.SetShaderValue(shader, loc, p.Value, ShaderUniformDataType.Vec4);
                    break;
                case MaterialParameterKind.Texture when name != ScreenEffect.MainTexParameter && p.Texture is { } t:
                    uint id = UploadOf(t);
                    if (id != 0) Raylib.SetShaderValueTexture(shader, loc, new Texture2D { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
                    break;
            }
        }
    }

    RenderTexture2D Target((int, Camera?) key, int w, int h)
    {
        if (targets.TryGetValue(key, out var rt))
        {
            if (rt.Texture.Width == w && rt.Texture.Height == h) return rt;
            Raylib.UnloadRenderTexture(rt);
        }
        rt = Raylib.LoadRenderTexture(w, h);
        targets[key] = rt;
        return rt;
    }

    static Color Tinted(Color? under, Color t) => under is { } u ? new Color(u.R * t.R, u.G * t.G, u.B * t.B) : new Color(t.R, t.G, t.B);

    /// <summary>The colour as drawn under the current tint; alpha is left as it is.</summary>
    Color Tint(Color c) => tint is { } t ? new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A) : c;

    void Begin(Frame f, bool push = true)
    {
        tint = f.Tint;
        width = f.Width;
        height = f.Height;
        if (push) frames.Push(f);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, 0, height, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        scissor = new Rect(-1, -1, -1, -1);
        SetScissor(new Rect(0, 0, width, height));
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
        c = Tint(c);
        Rlgl.ClearColor(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
        Rlgl.ClearScreenBuffers();
    }

    void SetScissor(Rect clip)
    {
        if (region is { } g) clip = clip.Intersect(g);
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
        // rlgl forgets sampler bindings with each batch drawn.
        if (boundMaterial is not null) materialTexturesStale = true;
    }

    void DrawQuad(in DrawQuad q)
    {
        SetScissor(q.Clip);
        if (q.Clip.Width <= 0 || q.Clip.Height <= 0 || scissor.Width <= 0 || scissor.Height <= 0) return;
        if (q.Texture is null)
        {
            // An opaque plain backdrop over the whole scissor is a clear: the software renderer fills a clear far
            // faster than it blends a quad of the same size.
            if (q.Material is null && maskLayer < 0 && Color.ToByte(q.Color.A) == 255 && CoversScissor(q))
            {
                QuadCount++;
                ClearRect(scissor, q.Color);
                return;
            }
            PlainQuad(q.P0, q.P1, q.P2, q.P3, q.Color);
            return;
        }
        uint id = UploadOf(q.Texture);
        if (id == 0) return;
        // Our UV has v = 0 at the image's bottom; the uploaded rows start at the top.
        TexturedQuad(id, q.P0, Flip(q.Uv0), q.P1, Flip(q.Uv1), q.P2, Flip(q.Uv2), q.P3, Flip(q.Uv3), q.Color);
    }

    // An unturned rect (corners bottom-left, top-left, top-right, bottom-right) holding every pixel of the scissor.
    bool CoversScissor(in DrawQuad q) =>
        q.P0.X == q.P1.X && q.P2.X == q.P3.X && q.P0.Y == q.P3.Y && q.P1.Y == q.P2.Y &&
        System.Math.Min(q.P0.X, q.P2.X) <= scissor.XMin && System.Math.Max(q.P0.X, q.P2.X) >= scissor.XMax &&
        System.Math.Min(q.P0.Y, q.P1.Y) <= scissor.YMin && System.Math.Max(q.P0.Y, q.P1.Y) >= scissor.YMax;

    static Vector2 Flip(Vector2 uv) => new(uv.X, 1f - uv.Y);

    /// <summary>Textures uploaded since the renderer was made (diagnostics: a frame that uploads costs more than one
    /// that only draws).</summary>
    public long Uploads { get; private set; }

    /// <summary>Frees the uploads of textures the engine no longer holds.</summary>
    public void PruneUploads()
    {
        List<long>? dead = null;
        foreach (var (id, up) in textures)
            if (!up.Owner.TryGetTarget(out _)) (dead ??= new()).Add(id);
        if (dead is null) return;
        foreach (var id in dead)
        {
            Raylib.UnloadTexture(textures[id].Gpu);
            textures.Remove(id);
        }
    }

    uint UploadOf(Rendering.Texture t)
    {
        if (textures.TryGetValue(t.Id, out var up)) return up.Gpu.Id;
        if (failedTextures.Contains(t.Id)) return 0;
        Texture2D gpu;
        unsafe
        {
            fixed (byte* p = t.Pixels)
            {
                var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(img);
            }
        }
        if (gpu.Id == 0)
        {
            failedTextures.Add(t.Id);
            log.Error($"Texture {t.Name} could not be uploaded.");
            return 0;
        }
        Uploads++;
        Raylib.SetTextureFilter(gpu, t.Filter == Rendering.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        textures[t.Id] = new Upload(gpu, new WeakReference<Rendering.Texture>(t));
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
        color = Tint(color);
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
        foreach (var up in textures.Values) Raylib.UnloadTexture(up.Gpu);
        textures.Clear();
        foreach (var rt in targets.Values) Raylib.UnloadRenderTexture(rt);
        targets.Clear();
        foreach (var (asset, program) in shaders)
        {
            Raylib.UnloadShader(program);
            if (asset.BackendHandle is Shader held && held.Id == program.Id) asset.BackendHandle = null;
        }
        shaders.Clear();
    }
}
