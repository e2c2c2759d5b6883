using System.Diagnostics;

namespace Wayfarer.Engine;

/// <summary>The frame clock of one engine.</summary>
public sealed class Clock
{
    readonly Stopwatch wall = Stopwatch.StartNew();
    double now;

    public float MaxDelta { get; set; } = 0.1f;
    public float Delta { get; private set; }
    public double NowPrecise => now;
    public float Now => (float)now;
    public int FrameCount { get; private set; }
    public float SmoothedFps { get; private set; }
    public float RealSinceStartup => (float)wall.Elapsed.TotalSeconds;

    internal void Advance(float raw)
    {
        if (float.IsNaN(raw) || raw < 0) raw = 0;
        Delta = System.Math.Min(raw, MaxDelta);
        now += Delta;
        FrameCount++;
        if (raw > 0)
        {
            float fps = 1f / raw;
            SmoothedFps = SmoothedFps <= 0 ? fps : SmoothedFps + (fps - SmoothedFps) * 0.1f;
        }
    }
}

/// <summary>Frame time of the engine running on this thread.</summary>
public static class Time
{
    public const float FixedDelta = 0.02f;
    static Clock Clock => EngineCore.Current.Clock;
    public static float Delta => Clock.Delta;
    public static float Now => Clock.Now;
    public static int FrameCount => Clock.FrameCount;
    public static float SmoothedFps => Clock.SmoothedFps;
    /// <summary>Always the wall clock, so a retry loop inside one call sees time pass.</summary>
    public static float RealSinceStartup => EngineCore.TryCurrent?.Clock.RealSinceStartup ?? (float)(Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
}
