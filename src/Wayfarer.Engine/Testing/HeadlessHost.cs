using System.Numerics;
using System.Text;
using Wayfarer.Engine.Interaction;

namespace Wayfarer.Engine.Testing;

/// <summary>A logged error failed a headless run.</summary>
public sealed class LoggedErrorException(string message) : Exception(message);

/// <summary>
/// Runs an engine without a window on a virtual clock, with simulated input and a captured
/// log. A logged error fails the next step unless <see cref="FailOnLoggedErrors"/> is off.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultDelta = 1f / 60f;

    HeadlessHost(EngineCore engine, SimulatedInput input)
    {
        Engine = engine;
        Input = input;
        engine.Log.EchoToStderr = false;
    }

    public static HeadlessHost Create(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        options.Headless = true;
        options.Seed ??= 1;
        var input = options.InputSource as SimulatedInput ?? new SimulatedInput();
        options.InputSource = input;
        var engine = new EngineCore(options);
        var host = new HeadlessHost(engine, input);
        engine.Start();
        host.CheckErrors();
        return host;
    }

    public EngineCore Engine { get; }
    public SimulatedInput Input { get; }
    public EngineLog Log => Engine.Log;
    public bool FailOnLoggedErrors { get; set; } = true;

    /// <summary>What the null audio output rendered, when the engine has an audio module.</summary>
    public Wayfarer.Engine.Audio.NullAudioOutput? CapturedAudio =>
        Engine.Module<Wayfarer.Engine.Audio.AudioModule>()?.Output as Wayfarer.Engine.Audio.NullAudioOutput;

    /// <summary>One frame of the given length.</summary>
    public void Step(float dt = DefaultDelta)
    {
        Engine.Frame(dt);
        CheckErrors();
    }

    /// <summary>The given number of frames of the default length.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step(DefaultDelta);
    }

    /// <summary>Enough frames of length dt to cover the seconds.</summary>
    public void Advance(float seconds, float dt = DefaultDelta)
    {
        int frames = (int)System.Math.Ceiling(seconds / dt - 1e-4);
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Steps until the condition holds; fails with a clear message after the timeout in frame time.</summary>
    public void RunUntil(Func<bool> condition, float timeoutSeconds = 30, float dt = 0.05f, string? what = null)
    {
        Engine.MakeCurrent();
        double start = Engine.Clock.NowPrecise;
        int frames = 0;
        while (!condition())
        {
            if (Engine.Clock.NowPrecise - start >= timeoutSeconds)
                throw new TimeoutException($"Condition {(what is null ? "" : $"'{what}' ")}not met after {timeoutSeconds} s of frame time ({frames} frames of {dt} s).");
            Step(dt);
            frames++;
        }
    }

    /// <summary>Press and release the left button at a screen point, over two frames.</summary>
    public void ClickScreen(Vector2 screen)
    {
        Input.MoveTo(screen);
        Step();
        Input.Press();
        Step();
        Input.Release();
        Step();
    }

    /// <summary>Press at one screen point, move to another over the frames, release there.</summary>
    public void DragScreen(Vector2 from, Vector2 to, int frames = 10)
    {
        Input.MoveTo(from);
        Step();
        Input.Press();
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Input.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Input.Release();
        Step();
    }

    void CheckErrors()
    {
        if (!FailOnLoggedErrors) return;
        var errors = Log.TakeErrors();
        if (errors.Count == 0) return;
        var sb = new StringBuilder("Errors were logged:");
        foreach (var e in errors)
        {
            sb.AppendLine().Append("  ").Append(e);
            if (e.Exception is not null) sb.AppendLine().Append(e.Exception);
        }
        throw new LoggedErrorException(sb.ToString());
    }

    public void Dispose() => Engine.Dispose();
}
