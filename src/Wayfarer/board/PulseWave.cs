using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The pulse shared by the pulsing outline and scale: a sine of the frequency, shaped by a curve.</summary>
public static class PulseWave
{
    /// <summary>The pulse clock wraps here so that it never loses precision.</summary>
    public const float WrapTime = 1000f;

    /// <summary>Advances the clock by the frame's duration.</summary>
    public static float Advance(float _FreqTime, float _Delta)
    {
        _FreqTime += _Delta;
        if (_FreqTime >= WrapTime)
        {
            _FreqTime -= WrapTime;
        }
        return _FreqTime;
    }

    /// <summary>0 to 1; starts at the curve's value for 0. Without a curve the sine itself.</summary>
    public static float Value(Curve? _Curve, float _Freq, float _FreqTime)
    {
        float s = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * _Freq * _FreqTime - MathF.PI / 2f);
        return Math.Clamp(_Curve == null ? s : _Curve.Evaluate(s), 0f, 1f);
    }
}
