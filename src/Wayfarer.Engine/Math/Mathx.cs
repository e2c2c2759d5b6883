namespace Wayfarer.Engine;

/// <summary>Float helpers the engine and the game share.</summary>
public static class Mathx
{
    /// <summary>True when a and b differ by less than one millionth of the larger magnitude (at least 8 float epsilons).</summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;


    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>Linear blend with t clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where value lies between a and b, clamped to 0..1; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value)
        => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Moves current towards target by at most maxDelta, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Wraps t into [0, length).</summary>
    public static float Repeat(float t, float length)
        => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>
    /// Critically damped approach to target that reaches it in about smoothTime seconds;
    /// velocity carries the motion from call to call.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTarget = target;
        float maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // Never overshoot the target.
        if (originalTarget - current > 0f == result > originalTarget)
        {
            result = originalTarget;
            velocity = 0f;
        }
        return result;
    }
}
