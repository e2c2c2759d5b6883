using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The HUD icon of a live status.</summary>
public partial class StatStatusGraphics : Behaviour
{
    /// <summary>Bar colour of stats without one.</summary>
    public static Color DefaultBarColor => new Color(0.8f, 0.8f, 0.8f, 1f);

    public static Color DefaultHighlightColor => new Color(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>The live status shown.</summary>
    public StatStatus? ModelStatus;
    public StatusAlertSettings AlertSettings = StatusAlertSettings.NoAlert;
    /// <summary>Where this status's alert texts float; none when it has no alert text.</summary>
    public SceneObject? StatusAlertTextParent { get; private set; }
    /// <summary>Set once hiding has begun.</summary>
    public bool IsHiding;
    /// <summary>The icon is of the kind drawn without value bars.</summary>
    public bool NoBar;

    public bool IsInAlertState => ModelStatus != null && ModelStatus.AlertLevel != AlertLevels.None;

    // Optional parts of the icon; each is skipped when missing.
    public Image? StatusIcon;
    public Image? AlertImage;
    public Outline? StatusOutline;
    public Transform? PulseTr;
    public SceneObject? PinIcon;
    public RectTransform? BarsParent;
    public RectTransform? ValueBar;
    public Image? ChangeBar;
    public float StatusOutlineScale = 3f;
    public float PulseSize = 1.15f;
    public Color NegativeChangeStatusBarColor = DefaultNegativeChangeColor;
    /// <summary>The part of a bar a fall is taking away.</summary>
    public static Color DefaultNegativeChangeColor => new Color(0.55f, 0.2f, 0.16f);

    /// <summary>The icon's step of each frame: pin mark, value and change bars, then its level's outline and pulse.</summary>
    protected override void OnUpdate()
    {
        InGameStat? stat = ModelStatus?.ParentStat;
        if (stat == null || IsHiding)
        {
            return;
        }
        PinIcon?.SetActive(stat.IsPinned);
        if (ValueBar != null && ChangeBar != null)
        {
            float v = stat.NormalizedVisibleValue;
            float a = stat.NormalizedAnimatedValue;
            float w = BarsParent?.Size.X ?? ValueBar.Size.X;
            Color highlight = stat.StatModel?.BarHighlightColor ?? default;
            bool rising = v - a > 0f;
            ChangeBar.Color = rising ? (LengthSquared(highlight) < 1e-10f ? DefaultHighlightColor : highlight) : NegativeChangeStatusBarColor;
            ValueBar.SizeDelta = new Vector2((rising ? a : v) * w, ValueBar.SizeDelta.Y);
            if (ChangeBar.Transform is RectTransform change)
            {
                change.LocalPosition = new Vector3(ValueBar.LocalPosition.X + ValueBar.Rect.XMax, 0f, change.LocalPosition.Z);
                change.SizeDelta = new Vector2(MathF.Abs(v - a) * w, change.SizeDelta.Y);
            }
        }
        GraphicsManager? board = GraphicsManager.Instance;
        AlertLevels level = ModelStatus!.AlertLevel;
        float o = Math.Clamp(board?.GetPulseFreq(level, true) ?? 0f, 0f, 1f);
        float b = Math.Clamp(board?.GetBlinkFreq(level) ?? 0f, 0f, 1f);
        float p = Math.Clamp(board?.GetPulseFreq(level, false) ?? 0f, 0f, 1f);
        OutlineDistance = level == AlertLevels.None ? 0f : StatusOutlineScale * (1f - o);
        if (StatusOutline != null)
        {
            StatusOutline.EffectDistance = new Vector2(OutlineDistance, OutlineDistance);
            StatusOutline.EffectColor = Color.LerpUnclamped(AlertSettings.OutlineColor, AlertSettings.OutlineBlinkingColor, b);
        }
        if (PulseTr != null)
        {
            PulseTr.LocalScale = new Vector3(1f + (PulseSize - 1f) * p);
        }
    }

    /// <summary>The outline's width this frame: full at the low of its pulse, none at the top, none without alert.</summary>
    public float OutlineDistance { get; private set; }

    private static float LengthSquared(Color _C) => _C.R * _C.R + _C.G * _C.G + _C.B * _C.B + _C.A * _C.A;

    public void Setup(StatStatus _Model, SceneObject? _TextParent)
    {
        ModelStatus = _Model;
        AlertSettings = GraphicsManager.GetStatusAlert(_Model.AlertLevel);
        StatusAlertTextParent = _TextParent;
        IsHiding = false;
        Transform.LocalScale = Vector3.One;
        if (AlertImage != null)
        {
            Sprite? alert = string.IsNullOrEmpty(AlertSettings.AlertIcon) ? null : PictureCache.Get(AlertSettings.AlertIcon);
            AlertImage.Sprite = alert;
            AlertImage.Enabled = alert != null;
        }
        if (StatusOutline != null)
        {
            StatusOutline.EffectDistance = new Vector2(StatusOutlineScale, StatusOutlineScale);
            StatusOutline.EffectColor = AlertSettings.OutlineColor;
        }
        if (PulseTr != null)
        {
            PulseTr.LocalScale = Vector3.One;
        }
        if (StatusIcon != null && !string.IsNullOrEmpty(_Model.Icon))
        {
            StatusIcon.Sprite = PictureCache.Get(_Model.Icon);
        }
        if (ValueBar != null && _Model.ParentStat?.StatModel != null && ValueBar.SceneObject.Get<Image>() is { } bar)
        {
            bar.Color = _Model.ParentStat.StatModel.GetBarColor;
        }
        SceneObject.SetActive(true);
        if (!GameManager.DontRenameGOs)
        {
            SceneObject.Name = _Model.GameName.ToString() + " (" + _Model.PriorityScore + ")";
        }
    }

    /// <summary>Takes the icon off the HUD and gives it back for reuse.</summary>
    public void Hide()
    {
        if (IsHiding)
        {
            return;
        }
        IsHiding = true;
        if (StatusAlertTextParent.Present())
        {
            StatusAlertTextParent!.Destroy();
        }
        StatusAlertTextParent = null;
        GraphicsManager.FreeStatusGraphics(this, NoBar);
        SceneObject.SetActive(false);
    }
}
