using System.Numerics;

namespace Wayfarer.Engine.Rendering;

/// <summary>A sprite drawn in the world by the cameras, sorted with canvases by <see cref="SortOrder"/>.</summary>
public sealed class SpriteView : Behaviour, IWorldRenderable
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>The sprite's rect in local units, placed by its pivot.</summary>
    public Rect LocalBounds
    {
        get
        {
            if (Sprite is not { } s) return default;
            var size = s.UnitSize;
            return new Rect(-s.Pivot * size, size);
        }
    }

    public void Populate(GraphicBuilder b)
    {
        if (Sprite is not { } s) return;
        var (min, max) = s.Uv;
        if (FlipX) (min.X, max.X) = (max.X, min.X);
        if (FlipY) (min.Y, max.Y) = (max.Y, min.Y);
        b.Rect(LocalBounds, Color, s.Texture, min, max);
    }
}
