/*
 * Lays out and draws text: layout asks it for advances and heights, and the renderer hands it
 * glyph runs to turn into quads. A run is resolved to a typeface, then to that face's set of
 * atlases, then to the one atlas whose pixel size suits the run, each made on first use. Code
 * points the atlas lacks are noted while drawing and take effect in RebuildPending, which replaces
 * textures, so it belongs after the frame's text is drawn. When no font was loaded, metrics stays
 * null, and both measuring and drawing branch to raylib's default font.
 */
using System.Numerics;
using Raylib_cs;
using Wayfarer.Engine.Rendering;

namespace Wayfarer.Engine.Backend;

/// <summary>
/// Window fonts: the default font found by <see cref="FontsLookup"/>, real metrics for layout,
/// and glyph atlases per face and pixel-size bucket. Sizes between buckets draw the next bucket
/// up, scaled with bilinear filtering. A code point an atlas lacks draws as a box and is added
/// when the atlas is rebuilt at the end of the frame.
/// </summary>
public sealed class RaylibFonts : EngineModule, IFontMetrics, IDisposable
{
    /// <summary>
    /// Must stay in ascending order, because BucketFor takes the first entry that is large enough
    /// and treats the last as the ceiling.
    /// </summary>
    public static readonly int[] Buckets = { 16, 20, 24, 32, 40, 48, 64, 80, 96, 128 };

    /// <summary>Latin-1, Latin Extended-A and general punctuation: in every atlas from the start.</summary>
    public static IEnumerable<int> BaseCodePoints()
    {
        for (int c = 0x20; c <= 0x7E; c++) yield return c;
        for (int c = 0xA0; c <= 0x17F; c++) yield return c;
        for (int c = 0x2000; c <= 0x206F; c++) yield return c;
    }

    /// <summary>
    /// Null for the object's whole life when the built-in font is in use; the metric methods and
    /// DrawRun test it before anything else.
    /// </summary>
    readonly TrueTypeMetrics? metrics;
    /// <summary>
    /// Keyed by the resolved face, so runs that name different fonts or styles but end at the same
    /// face share their textures.
    /// </summary>
    readonly Dictionary<TrueTypeFace, FaceAtlases> atlases = new();
    bool warnedBuiltIn;

    /// <summary>The default font's files and the font read from them: a search that touches no engine state, so a
    /// window host can run it on a worker while the window opens.</summary>
    public sealed record FontSearch(FontFiles? Files, FontAsset? Font);

    /// <summary>
    /// Files without a Font in the result means a font was found but not read, which the
    /// constructor reports apart from finding none.
    /// </summary>
    public static FontSearch Search(string? contentFolder)
    {
        var files = FontsLookup.Find(contentFolder);
        return new FontSearch(files, files is not null ? FontsLookup.Load(files, out _) : null);
    }

    /// <summary>Takes the default font a <see cref="Search"/> found; with none found, the built-in ASCII font draws (a
    /// warning says so).</summary>
    public RaylibFonts(FontSearch found, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(found);
        var files = found.Files;
        if (files is not null && found.Font is { } font)
        {
            metrics = new TrueTypeMetrics(font);
            log.Info($"Interface font: {files.Family} from {files.Source} ({files.Regular}).");
            return;
        }
        if (files is not null) log.Warning($"The font found cannot be read: {files.Regular}.");
        log.Warning("No interface font was found (content/fonts, fontconfig or DejaVu Sans); the built-in ASCII font is used. Install fonts-dejavu-core for proper text.");
        warnedBuiltIn = true;
    }

    public RaylibFonts(FontAsset defaultFont) => metrics = new TrueTypeMetrics(defaultFont);

    /// <summary>The default font, or null when the built-in one is in use.</summary>
    public FontAsset? DefaultFont => metrics?.DefaultFont;

    public static int BucketFor(float size)
    {
        // The small tolerance keeps rounding noise from jumping a bucket: 24.005 still gives 24,
        // while 25 gives 32. A size above 128 falls through to the last bucket and is scaled up.
        foreach (int b in Buckets) if (b >= size - 0.01f) return b;
        return Buckets[^1];
    }

    // Metrics -------------------------------------------------------------------------------

    public float Advance(FontAsset? font, FontFace face, int codePoint, float size)
    {
        if (metrics is null) return BuiltInAdvance(codePoint, size);
        return metrics.Advance(font, face, codePoint, size);
    }

    public float LineHeight(FontAsset? font, FontFace face, float size) => metrics is null ? size * 1.2f : metrics.LineHeight(font, face, size);

    /// <summary>
    /// The 0.9 ratio is also the baseline DrawBuiltIn uses, so the two must change together or
    /// built-in text shifts against its layout.
    /// </summary>
    public float Ascent(FontAsset? font, FontFace face, float size) => metrics is null ? size * 0.9f : metrics.Ascent(font, face, size);

    public float Kerning(FontAsset? font, FontFace face, int left, int right, float size) =>
        metrics is null ? 0 : metrics.Kerning(font, face, left, right, size);

    static float BuiltInAdvance(int codePoint, float size)
    {
        var f = Raylib.GetFontDefault();
        // Without a loaded default font there is no base size to divide by, so a rough fraction of
        // the size stands in.
        if (f.BaseSize <= 0) return size * 0.55f;
        var info = Raylib.GetGlyphInfo(f, codePoint);
        var rec = Raylib.GetGlyphAtlasRec(f, codePoint);
        // A glyph with no advance of its own uses its atlas width. One pixel of spacing is added
        // before scaling: width 5 in a font of base size 10, drawn at size 20, advances (5 + 1) *
        // 20 / 10 = 12.
        float adv = info.AdvanceX > 0 ? info.AdvanceX : rec.Width;
        return (adv + 1f) * size / f.BaseSize;
    }

    // Drawing -------------------------------------------------------------------------------

    /// <summary>Draws a run through the renderer: glyphs from their atlas, boxes for what is not in it yet.</summary>
    internal void DrawRun(RaylibRenderer r, DrawList list, in GlyphRun run)
    {
        var glyphs = list.GlyphsOf(run);
        if (metrics is null)
        {
            DrawBuiltIn(r, glyphs, run);
            return;
        }
        var (face, data) = metrics.Source(run.Font, run.Face);
        if (!atlases.TryGetValue(face, out var set))
        {
            // A run without a font means the default one; it is looked up here only to name the
            // set in the log.
            var font = run.Font ?? metrics.DefaultFont;
            set = new FaceAtlases(face, data, $"{font.FamilyName} {TrueTypeMetrics.Resolve(font, run.Face)}", Engine?.Log);
            atlases[face] = set;
        }
        int bucket = BucketFor(run.Size);
        var atlas = set.Get(bucket);
        // Divides by the em size really rasterised, not by the bucket, since rounding in Build can
        // make them differ. Size 18 from an atlas of exactly 20 pixels per em gives 0.9.
        float k = run.Size / atlas.EmPixels;
        var turn = new Turning(run.Rotation * (MathF.PI / 180f));
        Vector2 Turn(Vector2 origin, Vector2 offset) => turn.At(origin, offset);
        foreach (var g in glyphs)
        {
            // Blanks are skipped before the lookup, so they neither draw a box nor ask for a
            // rebuild.
            if (g.CodePoint is ' ' or '\t' or '\n' or '\r' or 0xA0) continue;
            if (!atlas.TryGet(g.CodePoint, out var info))
            {
                // Only a code point the face can supply is requested. Asking for one it lacks
                // would set off a rebuild after each frame showing it, and it would still be a
                // box.
                if (face.HasGlyph(g.CodePoint)) set.Want(g.CodePoint);
                DrawBox(r, g.Position, face.AdvanceEm(g.CodePoint) * run.Size, face.AscentEm * run.Size * 0.75f, run.Color, turn);
                continue;
            }
            if (info.Rec.Width <= 0 || info.Rec.Height <= 0) continue;
            // Offsets run down from the line top, but positions here run up from the baseline,
            // hence the subtraction. With baseline 19, offset 5, glyph height 14 and k 0.9, top is
            // 12.6 and bottom is 0, so the glyph stands on the baseline.
            float left = info.OffsetX * k, top = (atlas.BaselineFromTop - info.OffsetY) * k;
            float w = info.Rec.Width * k, h = info.Rec.Height * k, bottom = top - h;
            // The slant grows with height above the baseline: at shear 0.2 a point 10 up moves 2
            // right, one on the baseline stays, and one below moves left.
            float shearTop = run.Shear * top, shearBottom = run.Shear * bottom;
            float u0 = info.Rec.X / atlas.Width, u1 = (info.Rec.X + info.Rec.Width) / atlas.Width;
            float v0 = info.Rec.Y / atlas.Height, v1 = (info.Rec.Y + info.Rec.Height) / atlas.Height;
            int passes = run.FauxBold ? 2 : 1;
            for (int pass = 0; pass < passes; pass++)
            {
                // Faux bold repeats the glyph one unit to the right. The shift is applied before
                // turning, so it follows the text direction in a rotated run.
                float dx = pass;
                // Corners go bottom-left, top-left, top-right, bottom-right. Atlas rows run
                // downwards, so the smaller v0 belongs to the top corners.
                r.TexturedQuad(atlas.Texture.Id,
                    Turn(g.Position, new Vector2(left + shearBottom + dx, bottom)), new Vector2(u0, v1),
                    Turn(g.Position, new Vector2(left + shearTop + dx, top)), new Vector2(u0, v0),
                    Turn(g.Position, new Vector2(left + w + shearTop + dx, top)), new Vector2(u1, v0),
                    Turn(g.Position, new Vector2(left + w + shearBottom + dx, bottom)), new Vector2(u1, v1),
                    run.Color);
            }
        }
    }

    /// <summary>A run's rotation about its glyphs' origins; a plain value, so drawing a run allocates nothing.</summary>
    readonly struct Turning
    {
        readonly float sin, cos;
        readonly bool turned;

        public Turning(float radians)
        {
            turned = radians != 0;
            (sin, cos) = MathF.SinCos(radians);
        }

        /// <summary>
        /// Turns counter-clockwise with y pointing up: at 90 degrees the offset (1, 0) becomes (0,
        /// 1).
        /// </summary>
        public Vector2 At(Vector2 origin, Vector2 offset) =>
            turned ? origin + new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos) : origin + offset;
    }

    static void DrawBox(RaylibRenderer r, Vector2 origin, float advance, float height, Color color, Turning turn)
    {
        // The minimums keep the box visible at tiny sizes. An advance of 10 and height of 24 give
        // sides at 1 and 9 with bars 2 thick.
        float x0 = advance * 0.1f, x1 = System.Math.Max(x0 + 2, advance * 0.9f), t = System.Math.Max(1f, height / 12f);
        void Bar(float ax, float ay, float bx, float by) =>
            r.PlainQuad(turn.At(origin, new(ax, ay)), turn.At(origin, new(ax, by)), turn.At(origin, new(bx, by)), turn.At(origin, new(bx, ay)), color);
        Bar(x0, 0, x1, t);
        Bar(x0, height - t, x1, height);
        Bar(x0, 0, x0 + t, height);
        Bar(x1 - t, 0, x1, height);
    }

    void DrawBuiltIn(RaylibRenderer r, ReadOnlySpan<DrawGlyph> glyphs, in GlyphRun run)
    {
        var f = Raylib.GetFontDefault();
        // Covers a default font that is not loaded, and guards the division by the base size
        // below.
        if (f.BaseSize <= 0 || f.Texture.Id == 0) return;
        float k = run.Size / f.BaseSize;
        foreach (var g in glyphs)
        {
            var rec = Raylib.GetGlyphAtlasRec(f, g.CodePoint);
            var info = Raylib.GetGlyphInfo(f, g.CodePoint);
            if (rec.Width <= 0) continue;
            float left = info.OffsetX * k, top = (f.BaseSize * 0.9f - info.OffsetY) * k, w = rec.Width * k, h = rec.Height * k;
            float tw = f.Texture.Width, th = f.Texture.Height;
            r.TexturedQuad(f.Texture.Id,
                g.Position + new Vector2(left, top - h), new Vector2(rec.X / tw, (rec.Y + rec.Height) / th),
                g.Position + new Vector2(left, top), new Vector2(rec.X / tw, rec.Y / th),
                g.Position + new Vector2(left + w, top), new Vector2((rec.X + rec.Width) / tw, rec.Y / th),
                g.Position + new Vector2(left + w, top - h), new Vector2((rec.X + rec.Width) / tw, (rec.Y + rec.Height) / th),
                run.Color);
        }
        if (!warnedBuiltIn)
        {
            warnedBuiltIn = true;
            Engine?.Log.Warning("Text is drawn with the built-in ASCII font.");
        }
    }

    /// <summary>End of frame: atlases that met new code points are built again with them.</summary>
    public void RebuildPending()
    {
        // The old textures are unloaded here, so a texture id taken from an atlas earlier must not
        // be drawn with afterwards.
        foreach (var set in atlases.Values) set.RebuildPending();
    }

    /// <summary>Atlases built in this process, rebuilds included (diagnostics: a build rasterises every glyph of it).</summary>
    public static long AtlasBuilds => Atlas.Built;

    public void Dispose()
    {
        // Clearing the dictionary lets Detach and a direct Dispose both run without unloading a
        // texture twice.
        foreach (var set in atlases.Values) set.Dispose();
        atlases.Clear();
    }

    protected internal override void Detach() => Dispose();

    /// <summary>
    /// Holds atlas pixels at the rasterised size, which DrawRun scales. It hides raylib's type of
    /// the same name, so Build has to qualify that one.
    /// </summary>
    internal readonly record struct GlyphInfo(Rectangle Rec, int OffsetX, int OffsetY);

    /// <summary>The atlases of one face, one per bucket, and the code points met in shown text.</summary>
    sealed class FaceAtlases(TrueTypeFace face, byte[] data, string name, EngineLog? log) : IDisposable
    {
        readonly Dictionary<int, Atlas> byBucket = new();
        /// <summary>
        /// Shared by the face's buckets and only ever grows, so a bucket first built later already
        /// includes characters met at other sizes.
        /// </summary>
        readonly HashSet<int> codePoints = BaseCodePoints().Where(face.HasGlyph).ToHashSet();
        /// <summary>
        /// Collects between rebuilds; being a set, a character drawn many times in a frame counts
        /// once.
        /// </summary>
        readonly HashSet<int> wanted = new();

        public Atlas Get(int bucket)
        {
            if (!byBucket.TryGetValue(bucket, out var a))
            {
                a = Atlas.Build(face, data, bucket, codePoints);
                byBucket[bucket] = a;
            }
            return a;
        }

        public void Want(int codePoint) => wanted.Add(codePoint);

        public void RebuildPending()
        {
            if (wanted.Count == 0) return;
            log?.Info($"Glyph atlases of {name} rebuilt for {wanted.Count} new characters.");
            codePoints.UnionWith(wanted);
            wanted.Clear();
            // Each bucket in use is rebuilt, not just the one that missed the character: one new
            // character with three sizes in use costs three builds. The keys are copied so the
            // dictionary is not written while being enumerated.
            foreach (var bucket in byBucket.Keys.ToList())
            {
                byBucket[bucket].Dispose();
                byBucket[bucket] = Atlas.Build(face, data, bucket, codePoints);
            }
        }

        public void Dispose()
        {
            foreach (var a in byBucket.Values) a.Dispose();
            byBucket.Clear();
        }
    }

    internal sealed unsafe class Atlas : IDisposable
    {
        readonly Dictionary<int, GlyphInfo> glyphs;

        Atlas(Texture2D texture, Dictionary<int, GlyphInfo> glyphs, float emPixels, int baselineFromTop)
        {
            Texture = texture;
            this.glyphs = glyphs;
            EmPixels = emPixels;
            BaselineFromTop = baselineFromTop;
        }

        public Texture2D Texture { get; private set; }
        public float Width => Texture.Width;
        public float Height => Texture.Height;
        /// <summary>Pixels per em the glyphs were rasterised at.</summary>
        public float EmPixels { get; }
        /// <summary>raylib places glyph tops relative to the top of the line; this is the baseline below it.</summary>
        public int BaselineFromTop { get; }

        public bool TryGet(int codePoint, out GlyphInfo info) => glyphs.TryGetValue(codePoint, out info);

        internal static long Built;

        public static Atlas Build(TrueTypeFace face, byte[] data, int bucket, IReadOnlyCollection<int> codePoints)
        {
            Built++;
            // The descender is normally negative, so subtracting it adds the depth below the
            // baseline.
            int height = face.Ascender - face.Descender;
            // raylib sizes a font by its ascender-to-descender height, not by the em.
            int pixelHeight = System.Math.Max(1, (int)MathF.Round(bucket * height / (float)face.UnitsPerEm));
            // Recomputed from the rounded height so metrics match the real pixels. With 1000 units
            // per em, ascender 900 and descender -300, bucket 16 rounds 19.2 to 19, giving about
            // 15.83 pixels per em rather than 16.
            float scale = pixelHeight / (float)height;
            int[] cps = codePoints.ToArray();
            var map = new Dictionary<int, GlyphInfo>(cps.Length);
            Texture2D texture = default;
            // Pins both arrays, so the garbage collector cannot move them while native code reads
            // through the pointers.
            fixed (byte* bytes = data)
            fixed (int* cpp = cps)
            {
                Raylib_cs.GlyphInfo* infos = Raylib.LoadFontData(bytes, data.Length, pixelHeight, cpp, cps.Length, FontType.Default);
                // If rasterising or packing fails, the map stays empty and the texture id stays 0,
                // so lookups miss and text appears as boxes.
                if (infos is not null)
                {
                    Rectangle* recs = null;
                    // The padding of 2 pixels keeps bilinear filtering from blending in a
                    // neighbouring glyph.
                    Image image = Raylib.GenImageFontAtlas(infos, &recs, cps.Length, pixelHeight, 2, 1);
                    if (image.Data is not null && recs is not null)
                    {
                        texture = Raylib.LoadTextureFromImage(image);
                        Raylib.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
                        for (int i = 0; i < cps.Length; i++)
                            map[infos[i].Value] = new GlyphInfo(recs[i], infos[i].OffsetX, infos[i].OffsetY);
                    }
                    // The map holds copies and the texture has its own pixels, so the native
                    // buffers are released here whether or not packing succeeded.
                    if (image.Data is not null) Raylib.UnloadImage(image);
                    if (recs is not null) Raylib.MemFree(recs);
                    Raylib.UnloadFontData(infos, cps.Length);
                }
            }
            return new Atlas(texture, map, scale * face.UnitsPerEm, (int)(face.Ascender * scale));
        }

        public void Dispose()
        {
            // Id 0 means nothing was uploaded, and resetting the texture makes a second Dispose do
            // nothing.
            if (Texture.Id != 0) Raylib.UnloadTexture(Texture);
            Texture = default;
        }
    }
}
