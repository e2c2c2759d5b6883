using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Rendering;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The HUD icon of a live status: its picture, the stat's name, value, bar and trend; hovering it tells the
/// status' name and description.</summary>
public partial class StatStatusGraphics : TooltipProvider, IPointerEnter, IPointerExit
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
    /// <summary>The stat's name and its value in whole numbers, beside the picture.</summary>
    public Label? NameText;
    public Label? ValueText;
    public StatTrendIndicator? TrendIndicator;
    public float StatusOutlineScale = 3f;
    public float PulseSize = 1.15f;
    public Color NegativeChangeStatusBarColor = DefaultNegativeChangeColor;
    /// <summary>The part of a bar a fall is taking away.</summary>
    public static Color DefaultNegativeChangeColor => new Color(0.55f, 0.2f, 0.16f);

    /// <summary>Played when the icon is set up (it does not pulse meanwhile), and when it hides (it goes at the end).</summary>
    public UIFeedback? OnAppear;
    public UIFeedback? OnDisappear;

    /// <summary>A temporary icon stays this long, glides to its stat's icon at this rate, then shrinks at that rate;
    /// without a shrink it hides on arrival.</summary>
    public float MoveLerpSpeed = 8f;
    public float TemporaryScaleDownSpeed = 6f;
    public float TemporaryStayDuration = 1f;

    public bool IsTemporary { get; private set; }
    public float TemporaryStayTimer { get; private set; }
    public Transform? TemporaryMoveLocation { get; private set; }
    private bool TemporaryMoving;

    /// <summary>Makes the icon a temporary one: it stays, then goes to its stat's icon.</summary>
    public void ActivateTemporaryTimer()
    {
        IsTemporary = true;
        TemporaryStayTimer = 0f;
        TemporaryMoving = false;
    }

    /// <summary>The icon of the stat's first current status that has one; unchanged when there is none.</summary>
    public void FindTemporaryMoveLocation()
    {
        StatStatus? current = ModelStatus?.ParentStat?.AnyCurrentStatus(true);
        if (current?.StatusGraphics is { } icon && icon.Present() && icon != this)
        {
            TemporaryMoveLocation = icon.Transform;
        }
    }

    /// <summary>The icon's click opens its stat's window; this click must not close the window it opens.</summary>
    public void OnClick()
    {
        if (ModelStatus?.ParentStat is not { } stat)
        {
            return;
        }
        CloseOnClickOutside.CancelFlag = CloseOnClickOutside.StatInspectionFlag;
        GraphicsManager.Instance?.InspectStat(stat);
    }

    void IPointerEnter.OnPointerEnter(PointerEvent _Event) => OnPointerEnter();

    void IPointerExit.OnPointerExit(PointerEvent _Event) => OnPointerExit();

    protected override void OnEnable() => SetStatusTooltip();

    // The status' name over its description.
    private void SetStatusTooltip()
    {
        if (ModelStatus != null)
        {
            SetTooltip(ModelStatus.GameName.ToString(), ModelStatus.Description.ToString(), "");
        }
    }

    public void ResetAlertStatus() => Transform.LocalScale = Vector3.One;

    public void ResetSize() => Transform.LocalScale = Vector3.One;

    /// <summary>A temporary icon late in each frame: it stays, moves to its stat's icon, then shrinks away.</summary>
    protected override void OnLateUpdate()
    {
        if (!IsTemporary || IsHiding)
        {
            return;
        }
        float dt = Time.Delta;
        TemporaryStayTimer += dt;
        if (TemporaryStayTimer < TemporaryStayDuration)
        {
            return;
        }
        GraphicsManager? board = GraphicsManager.Instance;
        if (!TemporaryMoving)
        {
            TemporaryMoving = true;
            if (board?.TemporaryGraphicsMovingParent is { } moving && moving.Present())
            {
                Transform.SetParent(moving.Transform);
            }
            if (Get<UIReorderableListElement>() is { } element)
            {
                element.IgnoreList = true;
            }
        }
        if (TemporaryMoveLocation == null || !TemporaryMoveLocation.SceneObject.ActiveInHierarchy)
        {
            FindTemporaryMoveLocation();
        }
        if (TemporaryMoveLocation != null && TemporaryMoveLocation.SceneObject.ActiveInHierarchy)
        {
            Vector3 target = TemporaryMoveLocation.Position;
            Transform.Position = Vector3.Lerp(Transform.Position, target, Math.Clamp(MoveLerpSpeed * dt, 0f, 1f));
            if (Vector3.DistanceSquared(Transform.Position, target) > 0.001f)
            {
                Transform.LocalScale = Vector3.One;
                return;
            }
            if (TemporaryScaleDownSpeed <= 0f)
            {
                Hide();
                return;
            }
            Transform.Position = target;
        }
        else if (TemporaryScaleDownSpeed <= 0f)
        {
            Hide();
            return;
        }
        float k = Math.Clamp(TemporaryScaleDownSpeed * dt, 0f, 1f);
        Vector3 scale = Transform.LocalScale;
        scale = new Vector3(scale.X + (1f - scale.X) * k, scale.Y * (1f - k), scale.Z + (1f - scale.Z) * k);
        Transform.LocalScale = scale;
        if (scale.Y <= 0.01f)
        {
            Hide();
        }
    }

    private int shownValue = int.MinValue;

    /// <summary>The icon's step of each frame: pin mark, value and change bars, then its level's outline and pulse.</summary>
    protected override void OnUpdate()
    {
        InGameStat? stat = ModelStatus?.ParentStat;
        if (stat == null || IsHiding)
        {
            return;
        }
        PinIcon?.SetActive(stat.IsPinned);
        if (NameText != null && stat.StatModel != null)
        {
            NameText.Text = stat.StatModel.GameName.ToString();
        }
        if (ValueText != null && stat.StatModel != null)
        {
            // The text is made only when the whole number shown changes, not every frame.
            int whole = StatValueText.WholeNumber(stat.SimpleCurrentValue, stat.StatModel.MinMaxValue);
            if (whole != shownValue || ValueText.Text.Length == 0)
            {
                shownValue = whole;
                ValueText.Text = whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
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
        TrendIndicator?.UpdateAnim();
        if (OnAppear.Present() && OnAppear.IsPlaying)
        {
            return;
        }
        GraphicsManager? board = GraphicsManager.Instance;
        AlertLevels level = ModelStatus!.AlertLevel;
        float o = Math.Clamp(board?.GetPulseFreq(level, true) ?? 0f, 0f, 1f);
        float b = Math.Clamp(board?.GetBlinkFreq(level) ?? 0f, 0f, 1f);
        float p = Math.Clamp(board?.GetPulseFreq(level, false) ?? 0f, 0f, 1f);
        OutlineDistance = StatusOutlineScale * (1f - o);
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
            if (alert != null)
            {
                AlertImage.Color = AlertSettings.OutlineColor;
            }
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
        SetStatusTooltip();
        if (ValueBar != null && _Model.ParentStat?.StatModel != null && ValueBar.SceneObject.Get<Image>() is { } bar)
        {
            bar.Color = _Model.ParentStat.StatModel.GetBarColor;
        }
        TrendIndicator?.Setup(_Model.ParentStat);
        IsTemporary = false;
        TemporaryMoving = false;
        TemporaryMoveLocation = null;
        SceneObject.SetActive(true);
        if (OnAppear.Present())
        {
            OnAppear.Play();
        }
        if (!GameManager.DontRenameGOs)
        {
            SceneObject.Name = _Model.GameName.ToString() + " (" + _Model.PriorityScore + ")";
        }
    }

    /// <summary>Takes the icon off the HUD after its disappearance plays, and gives it back for reuse (set up afresh
    /// when it comes back).</summary>
    public void Hide()
    {
        if (IsHiding)
        {
            return;
        }
        IsHiding = true;
        if (OnAppear.Present() && OnAppear.IsPlaying)
        {
            OnAppear.StopPlaying();
        }
        Transform.LocalScale = Vector3.One;
        // An icon out of sight goes at once: nothing would show its disappearance.
        if (OnDisappear.Present() && SceneObject.ActiveInHierarchy)
        {
            StartRoutine(Disappear());
            return;
        }
        Gone();
    }

    private System.Collections.IEnumerator Disappear()
    {
        yield return OnDisappear!.PlayFeedback();
        Gone();
    }

    private void Gone()
    {
        if (StatusAlertTextParent.Present())
        {
            StatusAlertTextParent.Destroy();
        }
        StatusAlertTextParent = null;
        IsTemporary = false;
        GraphicsManager.FreeStatusGraphics(this, NoBar);
        SceneObject.SetActive(false);
    }
}
