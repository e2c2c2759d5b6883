namespace Wayfarer.Engine;

/// <summary>Something a routine can wait on; it resumes once <see cref="IsDone"/> is true.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}

/// <summary>The things a routine may yield besides null, an IEnumerator, a Routine or an IWaitable.</summary>
public static class Wait
{
    /// <summary>Resumes on the first routine pass whose time is at or past the start plus the seconds.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resumes in this frame's end-of-frame pass, after late updates and drawing.</summary>
    public static readonly WaitEndOfFrame EndOfFrame = new();

    /// <summary>Resumes on the first pass where the condition holds; tested once per pass.</summary>
    public static WaitCondition Until(Func<bool> condition) => new(condition, true);

    /// <summary>Resumes on the first pass where the condition no longer holds.</summary>
    public static WaitCondition While(Func<bool> condition) => new(condition, false);
}

public sealed class WaitSeconds(float seconds)
{
    public float Duration { get; } = seconds;
}

public sealed class WaitEndOfFrame
{
    internal WaitEndOfFrame() { }
}

public sealed class WaitCondition(Func<bool> condition, bool until)
{
    internal bool Satisfied() => condition() == until;
}
