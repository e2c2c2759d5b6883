using System.Collections;

namespace Wayfarer.Engine;

/// <summary>
/// A resumable routine owned by a behaviour. It ends when its body completes, when it is
/// stopped, when it throws, or when its owner goes inactive or is destroyed.
/// </summary>
public sealed class Routine : IWaitable
{
    internal readonly List<IEnumerator> stack = new(2);
    internal readonly RoutineScheduler? scheduler;
    internal WaitKind wait;
    internal double wakeAt;
    internal int suspendedFrame;
    internal object? waitOn;
    internal bool stepping, stopRequested;

    internal Routine(Behaviour? owner, RoutineScheduler? scheduler)
    {
        Owner = owner;
        this.scheduler = scheduler;
    }

    /// <summary>An already-ended routine, handed out when a routine could not start.</summary>
    internal static Routine Ended(Behaviour? owner) => new(owner, null) { IsDone = true };

    public Behaviour? Owner { get; }

    /// <summary>True once the routine has ended, whether it completed, was stopped or failed.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the body ran to its end.</summary>
    public bool Completed { get; internal set; }

    /// <summary>True when a step threw.</summary>
    public bool Faulted { get; internal set; }

    /// <summary>Ends the routine and its nested children, running their finally blocks.</summary>
    public void Stop() => scheduler?.Stop(this);

    internal enum WaitKind { Frame, Seconds, EndOfFrame, Condition, Waitable }
}
