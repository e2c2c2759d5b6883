using System.Numerics;

namespace Wayfarer.Engine.Motion;

/// <summary>Tween shortcuts on transforms; each tween's target is the transform.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position.</summary>
    public static Tweener<Vector3> MoveTo(this Transform t, Vector3 end, float duration)
        => Tween.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    public static Tweener<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration)
        => Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static Tweener<Vector3> ScaleTo(this Transform t, Vector3 end, float duration)
        => Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>Scales every axis to the same value.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform t, float end, float duration)
        => t.ScaleTo(new Vector3(end), duration);

    /// <summary>Turns the local Euler angles (degrees) straight to the end angles, without wrapping.</summary>
    public static Tweener<Vector3> RotateTo(this Transform t, Vector3 end, float duration)
        => Tween.To(() => t.LocalRotation, v => t.LocalRotation = v, end, duration).SetTarget(t);

    public static PunchTween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Tween.Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    public static PunchTween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Tween.Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Shakes the local position in the xy plane.</summary>
    public static ShakeTween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snap = false, bool fadeOut = true)
        => t.ShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, snap, fadeOut);

    public static ShakeTween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snap = false, bool fadeOut = true)
        => Tween.Shake(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, snap, fadeOut).SetTarget(t);

    /// <summary>Shakes the z angle (the one that turns the drawing) by up to the strength in degrees.</summary>
    public static ShakeTween ShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
        => Tween.Shake(() => t.LocalRotation, v => t.LocalRotation = v, duration, new Vector3(0f, 0f, strength), vibrato, randomness, false, fadeOut).SetTarget(t);
}
