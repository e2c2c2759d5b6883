using Wayfarer.Engine;
using Wayfarer.Engine.Motion;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>A visual that shows a progress from 0 to 1.</summary>
public abstract class ContinuousFeedback : Behaviour
{
    public abstract void PlayStart();
    public abstract void AnimateProgress(float _Progress);
    public abstract void PlayStop();

    /// <summary>Starts at 0 and stops at 1 when asked, then always shows the progress.</summary>
    public void SetProgress(float _Progress, bool _PlayStartAndStop)
    {
        if (_PlayStartAndStop)
        {
            if (_Progress <= 0f)
            {
                PlayStart();
            }
            else if (_Progress >= 1f)
            {
                PlayStop();
            }
        }
        AnimateProgress(_Progress);
    }
}

/// <summary>Progress on one image: its fill, its colour or one of a row of pictures.</summary>
public class ContinuousImageFeedback : ContinuousFeedback
{
    public Image? Target;
    public bool SetFill = true;
    public bool SetColor;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    public bool AnimateSprite;
    public readonly List<Sprite> AnimSprites = new();

    /// <summary>The progress last shown.</summary>
    public float Progress { get; private set; }

    public override void PlayStart() { }
    public override void PlayStop() { }

    public override void AnimateProgress(float _Progress)
    {
        Progress = _Progress;
        if (Target == null)
        {
            return;
        }
        if (SetFill)
        {
            Target.FillAmount = _Progress;
        }
        float t = Math.Clamp(_Progress, 0f, 1f);
        if (SetColor)
        {
            Target.Color = Color.Lerp(StartColor, EndColor, t);
        }
        if (AnimateSprite && AnimSprites.Count > 0)
        {
            Target.OverrideSprite = AnimSprites[SpriteIndex(t, AnimSprites.Count)];
        }
    }

    /// <summary>The picture shown at a progress: halves round to the even index.</summary>
    public static int SpriteIndex(float _T, int _Count) =>
        (int)Math.Round(Math.Clamp(_T, 0f, 1f) * (_Count - 1), MidpointRounding.ToEven);
}

/// <summary>The time-spent wheel: shown with a pulse at the start, hidden after the pulse at the end.</summary>
public class TimeSpentFeedback : ContinuousImageFeedback
{
    public Transform? PulseAnimTr;
    public float PulseDuration = 0.25f;
    public float PulseScale = 0.2f;
    public Ease PulseEase = Ease.OutQuad;
    public Tween? PulseTween { get; private set; }

    public override void PlayStart()
    {
        ResetPulse();
        if (!SceneObject.ActiveInHierarchy)
        {
            SceneObject.SetActive(true);
        }
        Pulse(null);
    }

    public override void PlayStop()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }
        ResetPulse();
        Pulse(() => SceneObject.SetActive(false));
    }

    private void ResetPulse()
    {
        PulseTween?.Complete();
        PulseTween = null;
        if (PulseAnimTr != null)
        {
            PulseAnimTr.LocalScale = System.Numerics.Vector3.One;
        }
    }

    private void Pulse(Action? _Then)
    {
        if (PulseAnimTr == null || PulseDuration <= 0f)
        {
            _Then?.Invoke();
            return;
        }
        PulseTween = PulseAnimTr.PunchScale(new System.Numerics.Vector3(PulseScale), PulseDuration, 5, 0.5f).SetEase(PulseEase)
            .OnComplete(() =>
            {
                PulseTween = null;
                _Then?.Invoke();
            });
    }
}
