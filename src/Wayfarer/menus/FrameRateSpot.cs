using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>Where a screen lets the developer frame-rate counter stand: a free place of its layout, in design pixels
/// (1920×1080, from the top-left). A screen without one leaves the counter in the top-left corner, which the menus
/// keep free.</summary>
public class FrameRateSpot : Behaviour
{
    public static readonly Vector2 Design = new(1920f, 1080f);

    /// <summary>The top-left corner's place: the counter's centre, clear of the edges.</summary>
    public static readonly Vector2 Corner = new(72f, 24f);

    /// <summary>The centre of the counter in design pixels.</summary>
    public Vector2 Centre = Corner;

    /// <summary>Design height from the screen's bottom that the counter keeps clear of (a box standing there); the
    /// counter then sits just above it, whatever the window's size. 0: none.</summary>
    public float ClearOfBottom;

    /// <summary>Screen pixels between the counter and the box it keeps clear of.</summary>
    public const float ClearGap = 6f;

    /// <summary>The counter's centre on a screen of the given size: the spot of the screen made last, else the corner.</summary>
    public static Vector2 ScreenCentre(Vector2 _Screen)
    {
        // Asked only while the developer counter shows, so walking the scene's components is affordable.
        List<FrameRateSpot> spots = Scenes.FindAll<FrameRateSpot>();
        FrameRateSpot? spot = spots.Count > 0 ? spots[^1] : null;
        Vector2 scale = new(_Screen.X / Design.X, _Screen.Y / Design.Y);
        Vector2 centre = (spot?.Centre ?? Corner) * scale;
        if (spot != null && spot.ClearOfBottom > 0f)
        {
            // The counter is drawn in screen pixels: its height does not scale with the window.
            centre.Y = MathF.Min(centre.Y, _Screen.Y - spot.ClearOfBottom * scale.Y - ClearGap - CheatsManager.FrameRateHeight / 2f);
        }
        return centre;
    }
}
