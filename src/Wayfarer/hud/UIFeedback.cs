using System.Collections;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Motion;

namespace Wayfarer;

/// <summary>A short timed animation that tells the player something happened: its object shows for
/// <see cref="Duration"/> seconds after <see cref="Delay"/> seconds. How it moves is authored on the object.</summary>
public class UIFeedback : Behaviour
{
    /// <summary>Seconds before the play starts.</summary>
    public float Delay;
    /// <summary>Seconds of play; 0 or less plays until stopped.</summary>
    public float Duration = 1f;
    /// <summary>Seconds a caller waits after starting the feedback before it goes on.</summary>
    public float YieldWaitDuration;
    /// <summary>The feedback's own object goes at the end, instead of hiding.</summary>
    public bool DestroyAfterPlaying;
    /// <summary>Shown while playing.</summary>
    public SceneObject? PlayObject;
    /// <summary>Builds the play object, and the fresh copies a <see cref="ResetOnPlay"/> replay swaps in.</summary>
    public Template<SceneObject>? PlayObjectTemplate;
    /// <summary>Each replay starts from a fresh copy of the play object.</summary>
    public bool ResetOnPlay;
    /// <summary>Restarted, delays included, by <see cref="ResetPlaying"/>.</summary>
    public readonly List<Tween> AnimationsToReset = new();

    public bool IsPlaying { get; protected set; }
    public float Progress { get; protected set; }
    /// <summary>The inactive spare copy of the play object, for <see cref="ResetOnPlay"/>.</summary>
    public SceneObject? PlayObjectBackup;
    /// <summary>Seconds played.</summary>
    protected float PlayTimer;

    // Each play takes a number; a play whose number is no longer the latest ends its timing loop, so a replay
    // or a stop never leaves an earlier loop counting beside the new one.
    private int PlayNumber;

    public float Timer => PlayTimer;

    protected override void OnCreate()
    {
        if (PlayObject == null && PlayObjectTemplate != null)
        {
            PlayObject = PlayObjectTemplate.Instantiate(Transform);
        }
        if (PlayObject == null)
        {
            return;
        }
        PlayObject.SetActive(false);
        if (ResetOnPlay)
        {
            PlayObjectBackup = MakeCopy();
        }
    }

    private SceneObject? MakeCopy()
    {
        if (PlayObjectTemplate == null || PlayObject == null)
        {
            return null;
        }
        SceneObject copy = PlayObjectTemplate.Instantiate(PlayObject.Transform.Parent);
        copy.SetActive(false);
        return copy;
    }

    /// <summary>Starts <see cref="PlayFeedback()"/> as a routine of this feedback.</summary>
    public Routine Play() => StartRoutine(PlayFeedback());

    public virtual void StartPlaying()
    {
        IsPlaying = true;
        PlayObject?.SetActive(true);
    }

    public virtual void UpdatePlaying(float _Time)
    {
        Progress = Duration > 0f ? Math.Clamp(_Time / Duration, 0f, 1f) : 0f;
    }

    public virtual void StopPlaying()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            PlayNumber++;
            StopAllRoutines();
        }
        if (DestroyAfterPlaying)
        {
            SceneObject.Destroy();
        }
        else if (PlayObject.Present())
        {
            PlayObject.SetActive(false);
        }
    }

    /// <summary>Restarts the timer and the listed animations of a running play.</summary>
    public virtual void ResetPlaying()
    {
        if (!IsPlaying)
        {
            return;
        }
        PlayTimer = 0f;
        foreach (Tween tween in AnimationsToReset)
        {
            tween.Restart();
        }
    }

    /// <summary>Called when a replay swapped in a fresh play object, so that parts found on the old one can be
    /// found again.</summary>
    protected virtual void PlayObjectReplaced()
    {
    }

    public IEnumerator PlayFeedback(Vector3 _AtPosition)
    {
        Transform.Position = _AtPosition;
        return PlayFeedback();
    }

    public IEnumerator PlayFeedback()
    {
        if (IsPlaying && !ResetOnPlay)
        {
            yield break;
        }
        if (IsPlaying)
        {
            PlayNumber++;
            if (PlayObjectBackup != null)
            {
                PlayObject?.Destroy();
                yield return null;
                PlayObject = PlayObjectBackup;
                PlayObjectBackup = null;
                PlayObjectReplaced();
            }
            if (PlayObject != null)
            {
                PlayObjectBackup = MakeCopy();
            }
        }
        int number = ++PlayNumber;
        if (Delay > 0f)
        {
            yield return Wait.Seconds(Delay);
            if (number != PlayNumber)
            {
                yield break;
            }
        }
        StartPlaying();
        PlayTimer = 0f;
        while (Duration <= 0f || PlayTimer < Duration)
        {
            PlayTimer += Time.Delta;
            UpdatePlaying(PlayTimer);
            yield return null;
            if (number != PlayNumber)
            {
                yield break;
            }
        }
        IsPlaying = false;
        StopPlaying();
    }

    protected override void OnDisable()
    {
        StopPlaying();
    }
}
