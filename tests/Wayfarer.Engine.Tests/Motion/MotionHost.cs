using Wayfarer.Engine.Testing;

namespace Wayfarer.Engine.Tests.Motion;

static class MotionHost
{
    /// <summary>A headless engine whose frames may be long, so tests step in exact binary fractions.</summary>
    public static HeadlessHost Create() => HeadlessHost.Create(new EngineOptions { MaxDelta = 10f });
}
