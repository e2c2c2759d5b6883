/*
 * Plays a short punch of the scale on each click of the button on the same object; without a
 * button, DoPulse can still be called directly.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Motion;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>Punches its scale when its button is clicked.</summary>
public class PulsingButton : Behaviour
{
    /// <summary>The transform that pulses; the component's own when not set.</summary>
    public Transform? PulsingTr;
    public float PulseDuration = 0.3f;
    public Vector3 PulseScale = new(0.25f, 0.25f, 0.25f);
    public Ease PulseEase = Ease.Linear;
    public int PulseVibrato = 5;
    public float PulseElasticity = 0.5f;

    protected override void OnCreate()
    {
        PulsingTr ??= Transform;
        if (Get<Button>() is { } button)
        {
            button.OnClick += DoPulse;
        }
    }

    public void DoPulse()
    {
        Transform target = PulsingTr.Present() ? PulsingTr : Transform;
        // Finishes a punch still running, so that quick clicks do not start the next one from a
        // half-punched scale.
        Tweens.Complete(target);
        target.PunchScale(PulseScale, PulseDuration, PulseVibrato, PulseElasticity).SetEase(PulseEase);
    }
}
