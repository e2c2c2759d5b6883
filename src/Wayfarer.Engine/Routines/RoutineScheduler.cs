using System.Collections;

namespace Wayfarer.Engine;

/// <summary>
/// Resumes routines in the routine pass and the end-of-frame pass. Each pass resumes those that
/// are due, earliest-suspended first; nested enumerators run as children of the same chain.
/// </summary>
public sealed class RoutineScheduler
{
    readonly EngineCore engine;
    // Suspended routines in suspension order; new suspensions during a pass land in `queue`.
    List<Routine> queue = new(), processing = new(), keep = new();
    List<Routine> endOfFrame = new(), endProcessing = new();

    internal RoutineScheduler(EngineCore engine) => this.engine = engine;

    /// <summary>Routines started since the engine began (benchmarks read it per frame or per tick).</summary>
    public long StartedCount { get; private set; }

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var o = owner.SceneObject;
        if (!o.ActiveInHierarchy || o.IsDestroying)
        {
            engine.Log.Error($"Cannot start a routine on '{o.Name}': the object is inactive or destroyed.", owner);
            return Routine.Ended(owner);
        }
        StartedCount++;
        var r = new Routine(owner, this);
        owner.routines.Add(r);
        r.stack.Add(body);
        Step(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r.IsDone) return;
        if (r.stepping) { r.stopRequested = true; return; }
        Finish(r, completed: false);
    }

    void Finish(Routine r, bool completed)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        r.Completed = completed;
        for (int i = r.stack.Count - 1; i >= 0; i--)
        {
            if (r.stack[i] is IDisposable d)
            {
                try { d.Dispose(); }
                catch (Exception ex) { engine.Log.Exception(ex, r.Owner); }
            }
        }
        r.stack.Clear();
        r.waitOn = null;
        r.Owner?.routines.Remove(r);
    }

    /// <summary>Runs the routine until its next yield (nested children included) or its end.</summary>
    void Step(Routine r)
    {
        r.stepping = true;
        try
        {
            while (true)
            {
                var top = r.stack[^1];
                bool moved;
                try { moved = top.MoveNext(); }
                catch (Exception ex)
                {
                    engine.Log.Exception(ex, r.Owner);
                    r.Faulted = true;
                    r.stepping = false;
                    Finish(r, completed: false);
                    return;
                }
                if (r.stopRequested) { r.stepping = false; Finish(r, completed: false); return; }
                if (!moved)
                {
                    r.stack.RemoveAt(r.stack.Count - 1);
                    (top as IDisposable)?.Dispose();
                    if (r.stack.Count == 0) { r.stepping = false; Finish(r, completed: true); return; }
                    continue; // the parent resumes at once, in this same pass
                }
                object? y = top.Current;
                if (y is IEnumerator child) { r.stack.Add(child); continue; }
                Suspend(r, y);
                return;
            }
        }
        finally { r.stepping = false; }
    }

    void Suspend(Routine r, object? y)
    {
        r.suspendedFrame = engine.Clock.FrameCount;
        r.waitOn = null;
        switch (y)
        {
            case WaitSeconds s:
                r.wait = Routine.WaitKind.Seconds;
                r.wakeAt = engine.Clock.NowPrecise + s.Duration;
                break;
            case WaitEndOfFrame:
                r.wait = Routine.WaitKind.EndOfFrame;
                endOfFrame.Add(r);
                return;
            case WaitCondition c:
                r.wait = Routine.WaitKind.Condition;
                r.waitOn = c;
                break;
            case IWaitable w:
                r.wait = Routine.WaitKind.Waitable;
                r.waitOn = w;
                break;
            default:
                r.wait = Routine.WaitKind.Frame;
                break;
        }
        queue.Add(r);
    }

    bool Due(Routine r)
    {
        // Nothing resumes in the frame it suspended in, except at the end of that frame.
        if (r.suspendedFrame >= engine.Clock.FrameCount) return false;
        switch (r.wait)
        {
            case Routine.WaitKind.Seconds: return engine.Clock.NowPrecise >= r.wakeAt;
            case Routine.WaitKind.Condition:
                try { return ((WaitCondition)r.waitOn!).Satisfied(); }
                catch (Exception ex)
                {
                    engine.Log.Exception(ex, r.Owner);
                    r.Faulted = true;
                    Finish(r, completed: false);
                    return false;
                }
            case Routine.WaitKind.Waitable: return ((IWaitable)r.waitOn!).IsDone;
            default: return true;
        }
    }

    static bool Halted(Routine r) => r.IsDone || r.Owner is { } o && o.SceneObject.IsDestroying;

    /// <summary>The routine pass of the frame, after all updates.</summary>
    internal void Pass()
    {
        (processing, queue) = (queue, processing);
        for (int i = 0; i < processing.Count; i++)
        {
            var r = processing[i];
            if (r.IsDone) continue;
            if (Halted(r)) { keep.Add(r); continue; } // a destroying owner never resumes; the destroy step ends it
            if (Due(r)) Step(r);
            else if (!r.IsDone) keep.Add(r);
        }
        processing.Clear();
        keep.AddRange(queue);
        queue.Clear();
        (queue, keep) = (keep, queue);
    }

    /// <summary>The end-of-frame pass, after drawing.</summary>
    internal void EndOfFramePass()
    {
        (endProcessing, endOfFrame) = (endOfFrame, endProcessing);
        for (int i = 0; i < endProcessing.Count; i++)
        {
            var r = endProcessing[i];
            if (r.IsDone) continue;
            if (Halted(r)) { endOfFrame.Add(r); continue; }
            Step(r);
        }
        endProcessing.Clear();
    }
}
