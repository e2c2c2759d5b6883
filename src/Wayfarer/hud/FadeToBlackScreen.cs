using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The screen's fade while an action spends time, with its text and tips.</summary>
public class FadeToBlackScreen : Behaviour
{
    /// <summary>Seconds the fade takes to come in.</summary>
    public float FadeDuration = 0.5f;

    /// <summary>The anchor of the time-spent feedback while this fade shows; none uses the screen itself.</summary>
    public Transform? TimeSpentAnchor;

    public FadeToBlackTypes FadeType { get; private set; }
    public string FadeText { get; private set; } = "";
    /// <summary>The fade shows a tip of the guide under its text.</summary>
    public bool ShowTips { get; private set; }

    public bool FadeActive => FadeType != FadeToBlackTypes.None;

    /// <summary>The anchor of the time-spent feedback of the current fade, else the screen itself.</summary>
    public Transform TimeSpentPosTr => TimeSpentAnchor ?? Transform;

    public Vector3 TimeSpentPos => TimeSpentAnchor != null ? TimeSpentAnchor.Position : Vector3.Zero;

    public void SetFade(FadeToBlackTypes _Type, string _Text, bool _Tips)
    {
        FadeType = _Type;
        FadeText = _Type == FadeToBlackTypes.None ? "" : _Text ?? "";
        ShowTips = _Type != FadeToBlackTypes.None && _Tips;
    }

    public void ClearFade() => SetFade(FadeToBlackTypes.None, "", false);
}
