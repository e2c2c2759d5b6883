using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

public enum CoroutineState
{
    Ready = 0,
    Running = 1,
    Paused = 2,
    Finished = 3,
}

/// <summary>The handle of a resumable routine: started once, then observed, paused, resumed or stopped.</summary>
public class CoroutineController
{
    private readonly IEnumerator _routine;

    public CoroutineState state;

    public CoroutineController(IEnumerator routine)
    {
        _routine = routine;
        state = CoroutineState.Ready;
    }

    /// <summary>The routine the engine runs: it advances the wrapped routine one step per resumption and
    /// yields what the wrapped one yields.</summary>
    public IEnumerator Start()
    {
        if (state != CoroutineState.Ready)
        {
            throw new InvalidOperationException("Unable to start coroutine in state: " + state);
        }
        state = CoroutineState.Running;
        try
        {
            while (true)
            {
                if (!_routine.MoveNext())
                {
                    state = CoroutineState.Finished;
                    yield break;
                }
                yield return _routine.Current;
                while (state == CoroutineState.Paused)
                {
                    yield return null;
                }
                if (state == CoroutineState.Finished)
                {
                    yield break;
                }
            }
        }
        finally
        {
            // Ended from outside the controller (the owner went away, or the wrapped routine threw):
            // the routine will never go on, so those waiting for it must not wait forever.
            if (state != CoroutineState.Finished)
            {
                state = CoroutineState.Finished;
                (_routine as IDisposable)?.Dispose();
            }
        }
    }

    public void Pause()
    {
        if (state != CoroutineState.Running)
        {
            throw new InvalidOperationException("Unable to pause coroutine in state: " + state);
        }
        state = CoroutineState.Paused;
    }

    public void Resume()
    {
        if (state != CoroutineState.Paused)
        {
            throw new InvalidOperationException("Unable to resume coroutine in state: " + state);
        }
        state = CoroutineState.Running;
    }

    public void Stop()
    {
        if (state != CoroutineState.Running && state != CoroutineState.Paused)
        {
            throw new InvalidOperationException("Unable to stop coroutine in state: " + state);
        }
        state = CoroutineState.Finished;
    }

    /// <summary>True while at least one controller of the list has not finished.</summary>
    public static bool WaitForControllerList(List<CoroutineController>? _Controllers)
    {
        if (_Controllers == null)
        {
            return false;
        }
        for (int i = 0; i < _Controllers.Count; i++)
        {
            if (_Controllers[i] != null && _Controllers[i].state != CoroutineState.Finished)
            {
                return true;
            }
        }
        return false;
    }
}

public static class CoroutineExtensions
{
    /// <summary>Starts the routine on the owner through a new controller, which the caller keeps to wait on it.</summary>
    public static Routine StartCoroutineEx(this Behaviour _Owner, IEnumerator routine, out CoroutineController coroutineController)
    {
        if (routine == null)
        {
            throw new ArgumentNullException(nameof(routine));
        }
        coroutineController = new CoroutineController(routine);
        return _Owner.StartRoutine(coroutineController.Start());
    }

    /// <summary>Runs the routine's first step at once, as starting it does; only a routine that pauses is handed on
    /// to the owner, and its controller added to the list to wait for. A routine that ends in its first step (most
    /// per-tick changes) costs no routine of its own. A fault in the first step is logged, as a started routine's is.</summary>
    public static void StartCoroutineInto(this Behaviour _Owner, IEnumerator routine, List<CoroutineController> _Waits)
    {
        CoroutineController? controller = StartUnlessDone(_Owner, routine);
        if (controller != null)
        {
            _Waits.Add(controller);
        }
    }

    /// <summary>The same without a list: the controller of the routine handed on, or none when it ended in its first step.</summary>
    public static CoroutineController? StartUnlessDone(this Behaviour _Owner, IEnumerator routine)
    {
        if (routine == null)
        {
            throw new ArgumentNullException(nameof(routine));
        }
        try
        {
            if (!routine.MoveNext())
            {
                (routine as IDisposable)?.Dispose();
                return null;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, _Owner);
            return null;
        }
        _Owner.StartCoroutineEx(Resume(routine), out CoroutineController controller);
        return controller;
    }

    // Goes on from the step the routine paused at.
    private static IEnumerator Resume(IEnumerator _Paused)
    {
        try
        {
            do
            {
                yield return _Paused.Current;
            }
            while (_Paused.MoveNext());
        }
        finally
        {
            (_Paused as IDisposable)?.Dispose();
        }
    }
}
