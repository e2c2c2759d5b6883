/*
 * Sets the target's scale from a clock that PulseWave turns into a value from 0 to 1, and
 * otherwise holds it at one. The rest scale is one, not an authored value, so a target with
 * another scale loses it.
 */
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>Makes a transform breathe between two scales.</summary>
public class PulsingScale : Behaviour
{
    public Transform? TargetScale;
    public bool Pulsing;
    /// <summary>Pulses per second.</summary>
    public float PulseFreq = 1f;
    public Curve? PulseCurve;
    /// <summary>The scale at the low and high point of a pulse.</summary>
    public Vector2 MinMaxPulseScale = new(1f, 1.1f);
    /// <summary>Stopping leaves the scale where the pulse was.</summary>
    public bool KeepScaleOnStop;

    public float FreqTime;

    public void SetPulsing(bool _Value)
    {
        Pulsing = _Value;
        FreqTime = 0f;
        if (!_Value && !KeepScaleOnStop)
        {
            ResetScale();
        }
    }

    protected override void OnUpdate()
    {
        // The clock stands still while the target is inactive, so the pulse resumes where it was.
        if (!TargetScale.Present() || !TargetScale.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (!Pulsing)
        {
            // Repeated every frame, so a scale set elsewhere on the target is overwritten unless
            // KeepScaleOnStop is set.
            if (!KeepScaleOnStop)
            {
                ResetScale();
            }
            return;
        }
        FreqTime = PulseWave.Advance(FreqTime, Time.Delta);
        float b = PulseWave.Value(PulseCurve, PulseFreq, FreqTime);
        // With scales 1 and 1.1, b at 0.5 gives 1.05 on all three axes.
        TargetScale.LocalScale = Vector3.One * (MinMaxPulseScale.X + (MinMaxPulseScale.Y - MinMaxPulseScale.X) * b);
    }

    protected override void OnDisable()
    {
        // Disabling resets the scale even when KeepScaleOnStop is set.
        ResetScale();
        FreqTime = 0f;
    }

    private void ResetScale()
    {
        if (TargetScale.Present())
        {
            TargetScale.LocalScale = Vector3.One;
        }
    }
}
