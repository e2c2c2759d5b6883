using System.Collections;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>A feedback that shows a signed number of steps with an icon.</summary>
public abstract class UIFeedbackStepsBase : UIFeedback
{
    public Image? Icon;

    /// <summary>Plays the steps of a stat change: its icon by the sign, nothing for no step.</summary>
    public IEnumerator PlayFeedback(AmtFeedbackInfo _Info, float _Value)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            yield break;
        }
        int n = _Info.GetAmtFeedback(_Value);
        if (n == 0)
        {
            base.StopPlaying();
            yield break;
        }
        yield return PlayFeedback(PictureCache.Get(n < 0 ? _Info.NegativeIcon : _Info.Icon), n);
    }

    public IEnumerator PlayFeedback(Vector3 _Pos, Sprite? _Icon, int _Steps)
    {
        Transform.Position = _Pos;
        return PlayFeedback(_Icon, _Steps);
    }

    public IEnumerator PlayFeedback(Sprite? _Icon, int _Steps)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            yield break;
        }
        if (_Steps == 0)
        {
            base.StopPlaying();
            yield break;
        }
        if (Icon.Present())
        {
            Icon.OverrideSprite = _Icon;
        }
        yield return CustomStepsProcessing(_Icon, Math.Abs(_Steps), _Steps < 0);
        if (SceneObject.ActiveInHierarchy)
        {
            yield return PlayFeedback();
        }
    }

    public override void StopPlaying()
    {
        base.StopPlaying();
        OnStop();
    }

    /// <summary>Prepares the steps' content before the timed play.</summary>
    protected abstract IEnumerator CustomStepsProcessing(Sprite? _Icon, int _Steps, bool _Negative);

    /// <summary>Clears the steps' content when the play stops.</summary>
    protected abstract void OnStop();
}
