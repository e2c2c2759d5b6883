/*
 * Drives an outline's distance, and if asked its colour, from a clock that PulseWave turns into a
 * value from 0 to 1. The authored distance and colour are captured before the first pulse writes
 * over them, and each pulse is computed from that captured distance, so changes do not add up over
 * frames. Disabling the component puts the captured values back.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>Makes an outline breathe: its distance swings between two factors of the authored one.</summary>
public class PulsingOutline : Behaviour
{
    /// <summary>The one on the same object when not set.</summary>
    public Outline? TargetOutline;
    /// <summary>The outline is switched on and off with this component.</summary>
    public bool SyncOutlineEnable;
    public bool Pulsing;
    /// <summary>Pulses per second.</summary>
    public float PulseFreq = 1f;
    public Curve? PulseCurve;
    /// <summary>Factors on the outline distance at the low and high point of a pulse.</summary>
    public Vector2 MinMaxPulseDistance = new(1f, 2f);
    public bool AffectColor;
    public Color OutlineColor = Color.White;

    public float FreqTime;
    public Vector2 DefaultDistance = new(-1000f, -1000f);
    public Color DefaultColor;

    /// <summary>
    /// Marks a distance not captured yet; it must equal the initial value of DefaultDistance, or
    /// the authored distance would not be read.
    /// </summary>
    private static readonly Vector2 Unknown = new(-1000f, -1000f);

    protected override void OnCreate()
    {
        TargetOutline ??= Get<Outline>();
        TakeDefaults();
    }

    /// <summary>
    /// Captures each authored value only while it is still unset. Called again on every update, so
    /// an outline assigned after creation is captured too, before the pulse changes it.
    /// </summary>
    private void TakeDefaults()
    {
        if (!TargetOutline.Present())
        {
            return;
        }
        if (DefaultDistance == Unknown)
        {
            DefaultDistance = TargetOutline.EffectDistance;
        }
        if (DefaultColor == default)
        {
            DefaultColor = TargetOutline.EffectColor;
        }
    }

    public void SetPulsing(bool _Value)
    {
        Pulsing = _Value;
        FreqTime = 0f;
    }

    /// <summary>
    /// Rewinds the clock as well, so an outline switched on while pulsing starts near the low
    /// point.
    /// </summary>
    public void SetOutline(bool _Value)
    {
        FreqTime = 0f;
        if (TargetOutline.Present())
        {
            TargetOutline.Enabled = _Value;
        }
    }

    protected override void OnEnable()
    {
        if (SyncOutlineEnable && TargetOutline.Present())
        {
            TargetOutline.Enabled = true;
        }
    }

    protected override void OnDisable()
    {
        if (!TargetOutline.Present())
        {
            return;
        }
        if (DefaultDistance != Unknown)
        {
            TargetOutline.EffectDistance = DefaultDistance;
        }
        // The colour is put back only if pulsing may have changed it and one was captured.
        if (AffectColor && DefaultColor != default)
        {
            TargetOutline.EffectColor = DefaultColor;
        }
        if (SyncOutlineEnable)
        {
            TargetOutline.Enabled = false;
        }
    }

    protected override void OnUpdate()
    {
        if (!TargetOutline.Present())
        {
            return;
        }
        TakeDefaults();
        if (!TargetOutline.Enabled)
        {
            return;
        }
        if (!Pulsing)
        {
            TargetOutline.EffectDistance = DefaultDistance;
            return;
        }
        FreqTime = PulseWave.Advance(FreqTime, Time.Delta);
        float b = PulseWave.Value(PulseCurve, PulseFreq, FreqTime);
        // Interpolates the factor between low and high: with factors 1 and 2 and b at 0.5 it is
        // 1.5, so an authored distance of (2, -2) becomes (3, -3).
        TargetOutline.EffectDistance = DefaultDistance * (MinMaxPulseDistance.X + (MinMaxPulseDistance.Y - MinMaxPulseDistance.X) * b);
        if (AffectColor)
        {
            TargetOutline.EffectColor = OutlineColor;
        }
    }
}
