using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The light a card casts on the screen.</summary>
public partial class LightSourceSettings
{
    public bool IsSourceOfLight;
    public float Priority;
    public Vector2 LightPos;
    public Vector2 LightSize;
    public Color LightColor;
    public float LightFlickerFreq;
    public float LightFlickerStrength;
}
