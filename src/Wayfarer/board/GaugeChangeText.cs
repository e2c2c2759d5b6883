using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The floating text of a gauge change: it rises from its gauge and fades out over its last part.</summary>
public class GaugeChangeText : UIFeedbackTextAndIcon
{
    /// <summary>How far it rises over its play, in canvas units.</summary>
    public float RiseDistance = 36f;

    /// <summary>The share of the play, at its end, over which it fades out.</summary>
    public float FadeShare = 0.35f;

    /// <summary>Dims the whole text; found on the play object when not set.</summary>
    public UiGroup? Group;

    private Vector3 Start;

    public override void StartPlaying()
    {
        base.StartPlaying();
        Group ??= PlayObject?.Get<UiGroup>();
        // A gauge without an icon shows its number alone.
        if (IconAndText.Present() && IconAndText.IconObject.Present())
        {
            IconAndText.IconObject.SceneObject.SetActive(IconAndText.Sprite != null);
        }
        Start = PlayObject?.Transform.LocalPosition ?? Vector3.Zero;
        Show(0f);
    }

    public override void UpdatePlaying(float _Time)
    {
        base.UpdatePlaying(_Time);
        Show(Progress);
    }

    private void Show(float _Progress)
    {
        // Out-quad: quick off the gauge, settling as it fades.
        float eased = 1f - (1f - _Progress) * (1f - _Progress);
        if (PlayObject.Present())
        {
            PlayObject.Transform.LocalPosition = Start + new Vector3(0f, RiseDistance * eased, 0f);
        }
        if (Group.Present())
        {
            float fadeFrom = 1f - FadeShare;
            Group.Alpha = _Progress <= fadeFrom || FadeShare <= 0f ? 1f : 1f - (_Progress - fadeFrom) / FadeShare;
        }
    }
}
