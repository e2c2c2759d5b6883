using System.Numerics;

namespace Wayfarer.Engine.Motion;

/// <summary>How a tween with several loops starts each loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start to the end.</summary>
    Restart,
    /// <summary>Odd loops run back from the end to the start.</summary>
    Yoyo,
}

/// <summary>
/// A value animation advanced by frame time in the tween phase of the frame. It keeps running on
/// inactive targets and ends silently (no callbacks) once a target that is a component or a scene
/// object is destroyed. Waitable: done once it completed or was killed.
/// </summary>
public abstract class Tween : IWaitable
{
    internal readonly TweenModule module;
    internal readonly int createdFrame;
    internal Sequence? parent;

    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal Curve? easeCurve;
    internal bool autoKill = true;
    internal Action? onComplete, onKill, onUpdate;
    internal object? target;

    // Position from the creation: the delay, then the loops one after the other.
    internal double pos;
    internal bool started, completed, killed, playing = true;

    /// <summary>The default ease of single tweens; sequences run linearly unless told otherwise.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private protected Tween(Ease defaultEase)
    {
        ease = defaultEase;
        var engine = EngineCore.Current;
        module = TweenModule.For(engine);
        createdFrame = engine.Clock.FrameCount;
        module.Register(this);
    }

    /// <summary>Length of one loop, in seconds, without the delay.</summary>
    public abstract float Duration { get; }

    /// <summary>Time played since the delay ended, loops included.</summary>
    public float Elapsed => (float)System.Math.Max(0, pos - delay);

    /// <summary>True until the tween is killed (completing with auto-kill kills it).</summary>
    public bool IsActive => !killed;

    public bool IsPlaying => playing && !killed && !completed;
    public bool IsComplete => completed;

    /// <summary>True once it completed or was killed.</summary>
    public bool IsDone => killed || completed;

    internal double Total => loops < 0 ? double.PositiveInfinity : delay + (double)Duration * loops;

    // ---- control ----

    /// <summary>Jumps to the end, runs the callbacks not yet run (OnComplete, then OnKill) and kills it.
    /// A tween that loops forever ends at the end of its current loop.</summary>
    public void Complete()
    {
        if (killed) return;
        Lock();
        double end = Total;
        if (double.IsPositiveInfinity(end))
        {
            double d = Duration;
            long cycle = d > 0 && pos > delay ? (long)System.Math.Ceiling((pos - delay) / d) - 1 : 0;
            end = delay + (cycle + 1) * System.Math.Max(0, d);
        }
        bool finished = SetPos(end, fire: true);
        if (killed) return;
        if (!finished && !completed)
        {
            completed = true;
            Invoke(onComplete);
        }
        Kill();
    }

    /// <summary>Stops where it is; only OnKill runs.</summary>
    public void Kill()
    {
        if (killed) return;
        killed = true;
        playing = false;
        KillChildren();
        Invoke(onKill);
    }

    /// <summary>Pauses a tween that is not inside a sequence.</summary>
    public void Pause()
    {
        if (parent is null) playing = false;
    }

    /// <summary>Resumes a paused tween that is not inside a sequence.</summary>
    public void Play()
    {
        if (parent is null && !killed) playing = true;
    }

    /// <summary>Rewinds to the start (its start values are applied again) and plays, delay included.</summary>
    public void Restart()
    {
        if (killed || parent is not null) return;
        SetPos(0, fire: false);
        completed = false;
        playing = true;
    }

    /// <summary>Jumps to a time after the delay (loops included) without running the callbacks on the way;
    /// reaching the end completes it.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (killed || parent is not null) return;
        Lock();
        if (SetPos(delay + System.Math.Max(0f, time), fire: false))
        {
            Invoke(onComplete);
            if (killed) return;
            if (autoKill) { Kill(); return; }
        }
        playing = andPlay && !completed;
    }

    // ---- the engine side ----

    internal bool TargetGone => target switch
    {
        Component c => !c.Present(),
        SceneObject o => !o.Present(),
        _ => false,
    };

    /// <summary>Ends without any callback (its target is gone, or a step threw).</summary>
    internal void EndSilently()
    {
        if (killed) return;
        killed = true;
        playing = false;
        EndChildrenSilently();
    }

    /// <summary>One frame of a tween that belongs to no sequence.</summary>
    internal void AdvanceRoot(float dt)
    {
        if (killed || !playing || completed) return;
        if (TargetGone) { EndSilently(); return; }
        if (SetPos(pos + dt, fire: true) && !killed && autoKill) Kill();
    }

    /// <summary>
    /// Moves to a position (clamped to the tween's span) and applies the value there. With fire,
    /// OnUpdate and, when the end is newly reached, OnComplete run. Returns whether the end was newly reached.
    /// </summary>
    internal bool SetPos(double target, bool fire)
    {
        Lock();
        double total = Total;
        if (target > total) target = total;
        if (target < 0) target = 0;
        if (target == pos && (started || target < delay)) return false;
        double old = pos;
        pos = target;
        bool wasInside = started && old >= delay;
        if (target < delay)
        {
            if (wasInside) Move(old - delay, 0, fire);
            completed = false;
            return false;
        }
        if (!started)
        {
            started = true;
            Startup();
        }
        Move(wasInside ? old - delay : 0, target - delay, fire);
        if (killed) return false;
        if (fire) Invoke(onUpdate);
        if (killed) return false;
        if (target >= total)
        {
            if (completed) return false;
            completed = true;
            if (fire) Invoke(onComplete);
            return true;
        }
        completed = false;
        return false;
    }

    // Active time a (after the delay) is split into (loop, time in loop); a loop's end belongs to that loop.
    void Split(double a, double d, out long cycle, out double local)
    {
        if (a <= 0) { cycle = 0; local = 0; return; }
        cycle = (long)System.Math.Ceiling(a / d) - 1;
        if (cycle < 0) cycle = 0;
        if (loops >= 0 && cycle >= loops) { cycle = loops - 1; local = d; return; }
        local = a - cycle * d;
        if (local > d) local = d;
    }

    void Move(double fromA, double toA, bool fire)
    {
        double d = Duration;
        if (d <= 0)
        {
            long last = loops < 0 ? 0 : loops - 1;
            Span(last, 0, 0, 0, fire);
            return;
        }
        Split(fromA, d, out long c0, out double l0);
        Split(toA, d, out long c1, out double l1);
        if (toA >= fromA)
        {
            while (c0 < c1)
            {
                Span(c0, d, l0, d, fire);
                if (killed) return;
                if (loopType == LoopType.Restart) Timeline(d, 0, d, false);
                c0++;
                l0 = 0;
            }
        }
        else
        {
            while (c0 > c1)
            {
                Span(c0, d, l0, 0, fire);
                if (killed) return;
                if (loopType == LoopType.Restart) Timeline(0, d, d, false);
                c0--;
                l0 = d;
            }
        }
        Span(c1, d, l0, l1, fire);
    }

    void Span(long cycle, double d, double from, double to, bool fire)
    {
        bool back = loopType == LoopType.Yoyo && (cycle & 1) == 1;
        if (back) Timeline(d - from, d - to, d, fire);
        else Timeline(from, to, d, fire);
    }

    /// <summary>Eased progress at a time within one loop of length d.</summary>
    internal float EaseAt(double t, double d)
    {
        float u = d <= 0 ? 1f : (float)(t / d);
        if (u < 0f) u = 0f; else if (u > 1f) u = 1f;
        return easeCurve is { } c ? c.Evaluate(u) : Eases.Evaluate(ease, u);
    }

    /// <summary>Called once, when the delay has passed for the first time: read start values.</summary>
    private protected abstract void Startup();

    /// <summary>Shows the state at time `to` of one loop of length d, coming from time `from`.</summary>
    private protected abstract void Timeline(double from, double to, double d, bool fire);

    private protected virtual void Lock() { }
    private protected virtual void KillChildren() { }
    private protected virtual void EndChildrenSilently() { }

    internal void Invoke(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception ex) { module.Engine.Log.Exception(ex, target ?? "tween"); }
    }

    internal void CheckTimingEditable()
    {
        if (parent is not null) throw new InvalidOperationException("The timing of a tween inside a sequence is fixed when it is added.");
    }

    // ---- creation ----

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration)
        => new FloatTweener(getter, setter, end, duration);

    /// <summary>Animates an integer; each value is the blend rounded to the nearest integer (halves away from zero).</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration)
        => new IntTweener(getter, setter, end, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => new Vector2Tweener(getter, setter, end, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => new Vector3Tweener(getter, setter, end, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => new ColorTweener(getter, setter, end, duration);

    /// <summary>
    /// A springing offset P·(1−u)·s around the start value, u the eased time fraction and s = sin(π·v·u)
    /// (negative s scaled by the elasticity); it ends exactly at the start value.
    /// </summary>
    public static PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f)
        => new(getter, setter, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Visits max(2, round(vibrato × duration)) random offsets of the strength's length (shrinking toward the
    /// end with fadeOut), each heading within `randomness` degrees of the reverse of the previous one, then
    /// returns exactly to the start value. Offsets are drawn from the engine's <see cref="Rng"/>.
    /// </summary>
    public static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool snap = false, bool fadeOut = true)
        => new(getter, setter, duration, strength, vibrato, randomness, snap, fadeOut, Rng.Presentation);

    /// <summary>An empty sequence; add its members before its first update.</summary>
    public static Sequence Sequence() => new();
}
