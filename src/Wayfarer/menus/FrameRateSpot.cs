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

    /// <summary>The counter's centre on a screen of the given size: the spot of the screen made last, else the corner.</summary>
    public static Vector2 ScreenCentre(Vector2 _Screen)
    {
        // Asked only while the developer counter shows, so walking the scene's components is affordable.
        List<FrameRateSpot> spots = Scenes.FindAll<FrameRateSpot>();
        Vector2 centre = spots.Count > 0 ? spots[^1].Centre : Corner;
        return centre * new Vector2(_Screen.X / Design.X, _Screen.Y / Design.Y);
    }
}
