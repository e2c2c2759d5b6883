namespace Wayfarer.Engine.Tests;

/// <summary>Measures what repeated steps allocate once warm.</summary>
public static class SteadyState
{
    /// <summary>Bytes this thread allocates over <paramref name="_Measured"/> steps, after <paramref name="_Warmup"/> steps
    /// that carry the code past tiered compilation, which may allocate on this thread while it swaps code in.</summary>
    public static long AllocatedBytes(Action _Step, int _Warmup = 500, int _Measured = 200)
    {
        for (int i = 0; i < _Warmup; i++) _Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < _Measured; i++) _Step();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
