using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>Keeps a group of a canvas drawn over the board's under the board's fade all the same: it darkens as the
/// fade's layer would darken it and lets no pointer through while a fade is up.</summary>
public class UnderTheFade : Behaviour
{
    public FadeToBlackScreen? Fade;

    /// <summary>The group that the fade covers.</summary>
    public UiGroup? Group;

    protected override void OnUpdate() => Follow();

    // Again late in the frame: a fade asked for during this frame's routines covers the group before it is drawn.
    protected override void OnLateUpdate() => Follow();

    public void Follow()
    {
        if (Group == null)
        {
            return;
        }
        FadeToBlackScreen? fade = Fade.Present() ? Fade : null;
        Group.Alpha = 1f - (fade == null ? 0f : Cover(fade));
        Group.BlocksPointer = fade == null || !fade.FadeActive;
    }

    /// <summary>How much of what lies under the fade it hides now: the group's alpha times the opacity of the layer
    /// it shows (the full fade hides everything; the partial one only dims). A fade without layers hides everything.</summary>
    public static float Cover(FadeToBlackScreen _Fade)
    {
        float alpha = _Fade.FadeGroup != null ? _Fade.FadeGroup.Alpha : _Fade.FadeActive ? 1f : 0f;
        float layer = _Fade.PartialFade == null && _Fade.FullFade == null ? 1f : 0f;
        foreach (SceneObject? shown in new[] { _Fade.PartialFade, _Fade.FullFade })
        {
            if (shown.Present() && shown.ActiveSelf)
            {
                layer = MathF.Max(layer, shown.Get<Image>() is { } image ? image.Color.A : 1f);
            }
        }
        return alpha * layer;
    }
}
