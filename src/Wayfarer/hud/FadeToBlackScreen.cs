using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Motion;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The screen's fade while an action spends time or an environment loads, with its text and tips; it blocks
/// the pointer while it shows.</summary>
public class FadeToBlackScreen : Behaviour
{
    /// <summary>The group that carries the fade's alpha and catches the pointer.</summary>
    public UiGroup? FadeGroup;

    /// <summary>Seconds the fade takes to come in or go.</summary>
    public float FadeDuration = 0.5f;

    /// <summary>Seconds the fade stays after the last tick.</summary>
    public float FadeStay = 0.5f;

    public Ease FadeEase = Ease.InOutSine;

    public SceneObject? PartialFade;
    public Transform? PartialTimeSpentPos;
    public Label? PartialFadeText;
    public Label? PartialFadeTips;
    public SceneObject? FullFade;
    public Transform? FullTimeSpentPos;
    public Label? FullFadeText;
    public Label? FullFadeTips;

    public FadeToBlackTypes CurrentFadeType { get; private set; }
    public Tween? FadeTween { get; private set; }
    public string FadeText { get; private set; } = "";

    /// <summary>The fade shows a tip of the guide under its text.</summary>
    public bool ShowTips { get; private set; }

    public bool FadeActive => CurrentFadeType != FadeToBlackTypes.None;

    /// <summary>The fade keeps the pointer from everything under it.</summary>
    public bool BlocksInput => FadeGroup != null ? FadeGroup.BlocksPointer : FadeActive;

    /// <summary>Where the time-spent feedback sits under the current fade, else the screen itself.</summary>
    public Transform TimeSpentPosTr =>
        (CurrentFadeType == FadeToBlackTypes.Partial ? PartialTimeSpentPos : FullTimeSpentPos) ?? Transform;

    public Vector3 TimeSpentPos => TimeSpentPosTr.Position;

    // The scene's authored state tells whether a fade is up at start, unless a fade was already asked for.
    protected override void OnStart()
    {
        if (FadeAsked)
        {
            return;
        }
        bool up = FadeGroup != null && FadeGroup.Alpha > 0f && ((PartialFade?.ActiveSelf ?? false) || (FullFade?.ActiveSelf ?? false));
        CurrentFadeType = !up ? FadeToBlackTypes.None : FullFade?.ActiveSelf == true ? FadeToBlackTypes.Full : FadeToBlackTypes.Partial;
        if (FadeGroup != null)
        {
            FadeGroup.BlocksPointer = up;
        }
    }

    private bool FadeAsked;

    public void SetFade(FadeToBlackTypes _Type, string _Text, bool _Tips)
    {
        FadeAsked = true;
        FadeTween?.Kill();
        FadeTween = null;
        CurrentFadeType = _Type;
        bool fading = _Type != FadeToBlackTypes.None;
        FadeText = fading ? _Text ?? "" : "";
        ShowTips = fading && _Tips;
        if (_Tips)
        {
            // Each text draws its own tip.
            SetTip(PartialFadeTips);
            SetTip(FullFadeTips);
        }
        PartialFadeTips?.SceneObject.SetActive(_Tips && _Type == FadeToBlackTypes.Partial);
        FullFadeTips?.SceneObject.SetActive(_Tips && _Type == FadeToBlackTypes.Full);
        if (fading)
        {
            PartialFade?.SetActive(_Type != FadeToBlackTypes.Full);
            FullFade?.SetActive(_Type != FadeToBlackTypes.Partial);
        }
        if (FadeGroup != null)
        {
            Tween tween = FadeGroup.FadeTo(fading ? 1f : 0f, FadeDuration).SetEase(FadeEase);
            FadeTween = tween;
            tween.OnKill(() =>
            {
                if (FadeTween == tween)
                {
                    FadeTween = null;
                }
            });
            FadeGroup.BlocksPointer = fading;
        }
        SetText(PartialFadeText, _Text ?? "");
        SetText(FullFadeText, _Text ?? "");
    }

    public void ClearFade() => SetFade(FadeToBlackTypes.None, "", false);

    private static void SetTip(Label? _Label)
    {
        if (_Label != null)
        {
            _Label.Text = GuideManager.GetTip(TipTitleSize);
        }
    }

    /// <summary>The text size of the heading above a fade's tip.</summary>
    public const int TipTitleSize = 48;

    private static void SetText(Label? _Label, string _Text)
    {
        if (_Label == null)
        {
            return;
        }
        _Label.Text = _Text ?? "";
        _Label.SceneObject.SetActive(!string.IsNullOrEmpty(_Text));
    }
}
