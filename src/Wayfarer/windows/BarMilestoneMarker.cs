/*
 * Shows whether one point of a progress bar has been reached. SetCompleted and OnEnable both draw
 * through Refresh, and the pulse runs just on a change of state.
 */
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Motion;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>A stage or milestone marker on a progress bar: plain until reached, then its completed picture, with a
/// pulse when it is reached while the bar moves.</summary>
public class BarMilestoneMarker : Behaviour
{
    public Image? Icon;
    public Sprite? CompletedSprite;
    public Color DefaultColor = Color.White;
    public Color CompletedColor = Color.White;
    public float PulseScale = 0.4f;
    public float PulseDuration = 0.3f;
    public Ease PulseEase = Ease.OutQuad;

    public bool Completed { get; private set; }
    public Tween? AnimTween { get; private set; }

    private Sprite? OwnSprite;
    private bool OwnSpriteTaken;

    public void SetCompleted(bool _Completed, bool _Animate)
    {
        Refresh(_Completed);
        // An unchanged state ends here, so a bar that reports the same marker on each frame of its
        // animation does not restart the pulse.
        if (Completed == _Completed)
        {
            return;
        }
        Completed = _Completed;
        if (!_Animate)
        {
            return;
        }
        // The running pulse is finished and the scale reset first, so pulses do not add up.
        AnimTween?.Complete();
        Transform.LocalScale = Vector3.One;
        AnimTween = Transform.PunchScale(new Vector3(PulseScale), PulseDuration, 5, 0.5f).SetEase(PulseEase).OnComplete(() => AnimTween = null);
    }

    protected override void OnEnable() => Refresh(Completed);

    private void Refresh(bool _Completed)
    {
        if (Icon == null)
        {
            return;
        }
        // Remembered once, before the first swap; taken later, it could be the completed picture.
        if (!OwnSpriteTaken)
        {
            OwnSprite = Icon.Sprite;
            OwnSpriteTaken = true;
        }
        Icon.Sprite = _Completed && CompletedSprite != null ? CompletedSprite : OwnSprite;
        Icon.Color = _Completed ? CompletedColor : DefaultColor;
    }
}
