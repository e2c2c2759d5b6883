/*
 * Measures what one engine frame costs under two loads: objects that update while their routines
 * wait, and routines that yield on every frame. Each class builds its load once in a setup that
 * also steps untimed frames, then times a single frame per call on that same engine. The routines
 * loop without end, so the load does not shrink from call to call.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Wayfarer.Engine;

namespace Wayfarer.Bench;

/// <summary>One headless frame with 2,000 active objects, each updating and waiting on seconds in a routine.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    EngineCore engine = null!;

    sealed class Spinner : Behaviour
    {
        public float Angle;
        /// <summary>
        /// One wait object serves all the spinners, so yielding it allocates nothing per wait.
        /// </summary>
        static readonly WaitSeconds Second = Wait.Seconds(1f);

        protected internal override void OnUpdate() => Angle += Time.Delta * 90f;

        public IEnumerator Tick()
        {
            while (true) yield return Second;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        engine = new EngineCore(new EngineOptions { Seed = 1 });
        engine.Log.EchoToStderr = false;
        for (int i = 0; i < 2000; i++)
        {
            var s = new SceneObject("obj" + i).Add<Spinner>();
            s.StartRoutine(s.Tick());
        }
        // 120 frames of 1/60 s make two simulated seconds, so the one-second waits come due before
        // timing starts.
        for (int i = 0; i < 120; i++) engine.Frame(1f / 60f);
    }

    [Benchmark]
    public void Frame2000Objects()
    {
        engine.MakeCurrent();
        engine.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}

/// <summary>10,000 routines resumed in one routine pass.</summary>
[MemoryDiagnoser]
public class RoutineBench
{
    EngineCore engine = null!;

    sealed class Holder : Behaviour { }

    static IEnumerator EveryFrame()
    {
        while (true) yield return null;
    }

    [GlobalSetup]
    public void Setup()
    {
        engine = new EngineCore(new EngineOptions { Seed = 1 });
        engine.Log.EchoToStderr = false;
        var holder = new SceneObject("holder").Add<Holder>();
        for (int i = 0; i < 10_000; i++) holder.StartRoutine(EveryFrame());
        engine.Frame(1f / 60f);
    }

    [Benchmark]
    public void Resume10000Routines()
    {
        engine.MakeCurrent();
        engine.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
