namespace Wayfarer.Engine.Tests;

/// <summary>Measures what repeated steps allocate once warm.</summary>
public static class SteadyState
{
    /// <summary>Bytes this thread allocates over <paramref name="_Measured"/> steps, after <paramref name="_Warmup"/> steps
    /// that carry the code past tiered compilation. The runtime may still swap code in later on a loaded machine, and that
    /// allocates once; so the least of a few measured windows is taken. A real per-step allocation shows in every window.</summary>
    public static long AllocatedBytes(Action _Step, int _Warmup = 500, int _Measured = 200, int _Windows = 5)
    {
        for (int i = 0; i < _Warmup; i++) _Step();
        long least = long.MaxValue;
        for (int w = 0; w < _Windows && least > 0; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < _Measured; i++) _Step();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
