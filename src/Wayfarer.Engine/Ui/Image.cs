/*
 * Turns a sprite, or a plain colour, into the rectangles and triangles of an interface image, and
 * reports the sprite's size to layout. Populate picks the active sprite, fits its aspect if asked,
 * then emits one quad or hands over to Sliced or Filled, which passes radial fills on to Radial.
 * Positions and texture coordinates are always cut by matching amounts, so a partial fill crops
 * the picture instead of squashing it. The effect classes at the end draw nothing themselves: they
 * only answer how many copies there are and where each one goes.
 */
using System.Numerics;
using Wayfarer.Engine.Rendering;

namespace Wayfarer.Engine.Ui;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// Draws <see cref="OverrideSprite"/>, else <see cref="Sprite"/>, else a plain colour, simple,
/// nine-sliced or filled. Sprite pixels count as 100/PixelsPerUnit interface units.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    /// <summary>Sprite pixels per interface unit at PixelsPerUnit 100.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    Sprite? sprite, overrideSprite;
    ImageType type;
    FillMethod fillMethod;
    int fillOrigin;
    bool fillClockwise = true, preserveAspect, fillCenter = true;
    float fillAmount = 1f;

    /// <summary>
    /// The sprite setters mark the layout dirty because the preferred size comes from the active
    /// sprite; the other setters change only the drawing.
    /// </summary>
    public Sprite? Sprite { get => sprite; set { if (sprite == value) return; sprite = value; OnChanged(layout: true); } }
    public Sprite? OverrideSprite { get => overrideSprite; set { if (overrideSprite == value) return; overrideSprite = value; OnChanged(layout: true); } }
    public Sprite? ActiveSprite => overrideSprite ?? sprite;
    /// <summary>
    /// There is no equality check here, so assigning the same value still raises Changed.
    /// </summary>
    public ImageType Type { get => type; set { type = value; OnChanged(); } }
    public FillMethod FillMethod { get => fillMethod; set { fillMethod = value; OnChanged(); } }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get => fillOrigin; set { fillOrigin = value; OnChanged(); } }
    public bool FillClockwise { get => fillClockwise; set { fillClockwise = value; OnChanged(); } }

    /// <summary>Kept as set; clamped to 0..1 when drawn.</summary>
    public float FillAmount { get => fillAmount; set { fillAmount = value; OnChanged(); } }
    public bool PreserveAspect { get => preserveAspect; set { preserveAspect = value; OnChanged(); } }

    /// <summary>Sliced images draw their middle cell.</summary>
    public bool FillCenter { get => fillCenter; set { fillCenter = value; OnChanged(); } }

    /// <summary>Size of the active sprite in interface units (zero without a sprite).</summary>
    public Vector2 NativeSize => ActiveSprite is { } s ? s.PixelSize * (ReferencePixelsPerUnit / s.PixelsPerUnit) : Vector2.Zero;

    // ---- layout ----
    public float MinWidth => 0;
    /// <summary>
    /// A sprite 200 pixels wide at 50 pixels per unit gives 200 × (100 / 50) = 400 units.
    /// </summary>
    public float PreferredWidth => NativeSize.X;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float PreferredHeight => NativeSize.Y;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;
    /// <summary>
    /// Nothing to prepare: the preferred sizes are worked out from the sprite on each read.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    // ---- drawing ----
    protected internal override void Populate(GraphicBuilder b)
    {
        var rect = RectTransform.Rect;
        var s = ActiveSprite;
        var color = DrawColor;
        var tex = s?.Texture;
        var (uvMin, uvMax) = s?.Uv ?? (Vector2.Zero, Vector2.One);
        // Fitting comes before the switch so that a fill amount is measured on the fitted rect,
        // not on the empty space around it.
        if (preserveAspect && s is not null && type != ImageType.Sliced) rect = FitAspect(rect, s.PixelSize, RectTransform.Pivot);
        switch (type)
        {
            // A sliced image without a sprite or without borders has no cells to cut and falls
            // through to the single quad.
            case ImageType.Sliced when s is not null && s.Border != Vector4.Zero:
                Sliced(b, rect, s, color);
                break;
            case ImageType.Filled:
                Filled(b, rect, uvMin, uvMax, color, tex);
                break;
            default:
                b.Rect(rect, color, tex, uvMin, uvMax);
                break;
        }
    }

    /// <summary>
    /// Shrinks one side to the sprite's aspect and shares out the spare space by the pivot. A
    /// square sprite in a 200×100 rect becomes 100 wide, moved right by 50 at pivot 0.5. Empty
    /// sizes return the rect unchanged, which avoids dividing by zero.
    /// </summary>
    static Rect FitAspect(Rect r, Vector2 spriteSize, Vector2 pivot)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float aspect = spriteSize.X / spriteSize.Y;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
    }

    void Sliced(GraphicBuilder b, Rect r, Sprite s, Color color)
    {
        var border = s.Border * (ReferencePixelsPerUnit / s.PixelsPerUnit);
        // Borders wider than the rect shrink together so the corners still meet.
        float sx = border.X + border.Z, sy = border.Y + border.W;
        // Borders of 30 and 10 in a rect 20 wide scale by 0.5 to 15 and 5, leaving the middle
        // column with no width.
        if (sx > r.Width && sx > 0) { float k = r.Width / sx; border.X *= k; border.Z *= k; }
        if (sy > r.Height && sy > 0) { float k = r.Height / sy; border.Y *= k; border.W *= k; }
        var (uvMin, uvMax) = s.Uv;
        float tw = s.Texture.Width > 0 ? s.Texture.Width : s.Region.Width, th = s.Texture.Height > 0 ? s.Texture.Height : s.Region.Height;
        // A file texture not loaded yet has no size to slice by.
        if (tw <= 0 || th <= 0) { b.Rect(r, color, s.Texture, uvMin, uvMax); return; }
        Span<float> xs = [r.X, r.X + border.X, r.XMax - border.Z, r.XMax];
        Span<float> ys = [r.Y, r.Y + border.Y, r.YMax - border.W, r.YMax];
        // Texture stops use the unscaled border, in pixels: 10 pixels of a 100-pixel texture is
        // 0.1, however large the border is drawn.
        Span<float> us = [uvMin.X, uvMin.X + s.Border.X / tw, uvMax.X - s.Border.Z / tw, uvMax.X];
        Span<float> vs = [uvMin.Y, uvMin.Y + s.Border.Y / th, uvMax.Y - s.Border.W / th, uvMax.Y];
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !fillCenter) continue;
                var cell = Rect.FromMinMax(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]));
                b.Rect(cell, color, s.Texture, new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]));
            }
    }

    void Filled(GraphicBuilder b, Rect r, Vector2 uvMin, Vector2 uvMax, Color color, Texture? tex)
    {
        float a = Mathx.Clamp01(fillAmount);
        if (a <= 0) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                // At 0.25 a 200-unit rect draws 50 units with a quarter of the texture range,
                // taken from the right end for origin 1 and from the left for any other value.
                float w = r.Width * a, du = (uvMax.X - uvMin.X) * a;
                if (fillOrigin == 1) b.Rect(new Rect(r.XMax - w, r.Y, w, r.Height), color, tex, new Vector2(uvMax.X - du, uvMin.Y), uvMax);
                else b.Rect(new Rect(r.X, r.Y, w, r.Height), color, tex, uvMin, new Vector2(uvMin.X + du, uvMax.Y));
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * a, dv = (uvMax.Y - uvMin.Y) * a;
                if (fillOrigin == 1) b.Rect(new Rect(r.X, r.YMax - h, r.Width, h), color, tex, new Vector2(uvMin.X, uvMax.Y - dv), uvMax);
                else b.Rect(new Rect(r.X, r.Y, r.Width, h), color, tex, uvMin, new Vector2(uvMax.X, uvMin.Y + dv));
                break;
            }
            default:
                Radial(b, r, uvMin, uvMax, color, tex, a);
                break;
        }
    }

    void Radial(GraphicBuilder b, Rect r, Vector2 uvMin, Vector2 uvMax, Color color, Texture? tex, float amount)
    {
        if (amount >= 1f) { b.Rect(r, color, tex, uvMin, uvMax); return; }
        var c = r.Center;
        float hw = r.Width / 2, hh = r.Height / 2;
        // Uv divides by the rect's size, so an empty rect must leave before it is called.
        if (hw <= 0 || hh <= 0) return;
        // The double remainder brings any origin into 0..3, so -1 becomes 3 (left). Angles are in
        // degrees, counter-clockwise from the right, with y upward.
        float start = (((fillOrigin % 4) + 4) % 4) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float dir = fillClockwise ? -1f : 1f;
        float sweep = amount * 360f;
        Vector2 Uv(Vector2 p) => uvMin + (p - r.Min) / r.Size * (uvMax - uvMin);
        // Follows a ray from the centre to the nearer of the side it meets horizontally and the
        // one it meets vertically. A direction component close to zero never reaches its side, so
        // it counts as infinitely far.
        Vector2 Edge(float deg)
        {
            float rad = deg * (MathF.PI / 180f);
            var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            float t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue);
            return c + d * t;
        }
        // Break the sweep at the rect's corners so each triangle's outer edge lies on one side.
        float cornerAngle = MathF.Atan2(hh, hw) * (180f / MathF.PI);
        Span<float> corners = [cornerAngle, 180f - cornerAngle, 180f + cornerAngle, 360f - cornerAngle];
        Span<float> cuts = stackalloc float[4];
        int n = 0;
        foreach (var ca in corners)
        {
            // How far along the sweep the corner lies, in 0..360.
            float off = dir > 0 ? ca - start : start - ca;
            // From the bottom (-90) clockwise, the corner at 45 gives -135, which wraps to 225.
            off = ((off % 360f) + 360f) % 360f;
            if (off > 0 && off < sweep) cuts[n++] = off;
        }
        var offsets = cuts[..n];
        // The corners were visited by angle, not in sweep order, and the loop below needs rising
        // offsets.
        offsets.Sort();
        float prev = 0;
        var p0 = Edge(start);
        // The n cuts make n + 1 triangles, the last ending at the sweep. Half a square clockwise
        // from the bottom cuts at 45 and 135, giving spans 0–45, 45–135 and 135–180.
        for (int i = 0; i <= n; i++)
        {
            float next = i < n ? offsets[i] : sweep;
            // A skipped sliver leaves prev and p0 alone, so the next triangle starts from the same
            // point and no gap opens.
            if (next - prev <= 1e-4f) continue;
            var p1 = Edge(start + dir * next);
            // Swapping the outer points keeps the same winding for both directions.
            if (dir > 0) b.Triangle(c, p0, p1, Uv(c), Uv(p0), Uv(p1), color, tex);
            else b.Triangle(c, p1, p0, Uv(c), Uv(p1), Uv(p0), color, tex);
            p0 = p1;
            prev = next;
        }
    }
}

/// <summary>Base of the effects that draw offset copies of their object's graphic.</summary>
public abstract class GraphicEffect : Behaviour
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);
    public Vector2 EffectDistance { get; set; } = new(1, -1);

    /// <summary>The copy's alpha is also multiplied by the graphic's own alpha.</summary>
    public bool UseGraphicAlpha { get; set; } = true;

    internal abstract int CopyCount { get; }
    internal abstract Vector2 CopyOffset(int i);
}

/// <summary>One copy behind the graphic, offset by <see cref="GraphicEffect.EffectDistance"/>.</summary>
public sealed class Shadow : GraphicEffect
{
    internal override int CopyCount => 1;
    internal override Vector2 CopyOffset(int i) => EffectDistance;
}

/// <summary>Four copies behind the graphic, offset diagonally by ± <see cref="GraphicEffect.EffectDistance"/>.</summary>
public sealed class Outline : GraphicEffect
{
    /// <summary>
    /// Must match the number of cases in CopyOffset, whose last arm takes every index from 3 up.
    /// </summary>
    internal override int CopyCount => 4;
    internal override Vector2 CopyOffset(int i)
    {
        var d = EffectDistance;
        // The default distance (1, -1) gives (1, -1), (1, 1), (-1, -1) and (-1, 1).
        return i switch { 0 => new(d.X, d.Y), 1 => new(d.X, -d.Y), 2 => new(-d.X, d.Y), _ => new(-d.X, -d.Y) };
    }
}
