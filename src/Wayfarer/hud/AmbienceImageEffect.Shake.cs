using Wayfarer.Engine;
using Wayfarer.Engine.Motion;

namespace Wayfarer;

// The screen shake of hard blows: the interface's shake parent trembles for a moment.
public partial class AmbienceImageEffect
{
    /// <summary>The object the shake moves; without one nothing shakes.</summary>
    public Transform? ShakeParent;
    public float ShakeDuration = 0.5f;
    public float ShakeStrength = 30f;
    public int ShakeVibrato = 15;
    public float ShakeRandomness = 90f;

    private Tween? CurrentShake;
    private System.Numerics.Vector3 ShakeRest;

    /// <summary>Shakes the shake parent, stopping a shake in progress first.</summary>
    public void ShakeScreen()
    {
        if (!ShakeParent.Present())
        {
            return;
        }
        if (CurrentShake != null)
        {
            CurrentShake.Kill();
            ShakeParent.LocalPosition = ShakeRest;
        }
        ShakeRest = ShakeParent.LocalPosition;
        CurrentShake = ShakeParent.ShakePosition(ShakeDuration, ShakeStrength, ShakeVibrato, ShakeRandomness);
    }
}
