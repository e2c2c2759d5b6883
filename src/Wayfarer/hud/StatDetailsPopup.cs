using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The window of one stat: name, description, icon, its value on a bar over the whole range with a frame
/// marking the part the HUD bars show, its trend, a pin and a help button; a tab with the current status and the stats
/// it changes, and a tab with what changes the stat now (cards of one model merged into one row).</summary>
public class StatDetailsPopup : Behaviour
{
    public Label? Title;
    public Label? Description;
    public Image? StatIcon;
    public Slider? BarSlider;
    /// <summary>The stat's value out of its most, in whole numbers, over the bar.</summary>
    public Label? ValueText;
    public StatTrendIndicator? TrendIndicator;
    public readonly List<Image> ColorElements = new();
    public Toggle? PinButton;
    public SceneObject? HelpButton;
    public RectTransform? VisibleRangeFrame;
    public RectTransform? VisibleFrameParent;
    public IndexButton? StatusButton;
    public IndexButton? InfluencesButton;
    public SceneObject? StatusObject;
    public SceneObject? InfluencesObject;
    public Label? CurrentStatusName;
    public Label? CurrentStatusDescription;
    public Image? CurrentStatusIcon;
    public Outline? StatusIconOutline;
    public Image? AlertIcon;
    public Template<AffectedStatInfo>? AffectedStatPrefab;
    public Transform? AffectedStatsParent;
    public bool ShowValueChangesOnAffectedStats;
    public Template<StatInfluenceInfo>? InfluencePrefab;
    public Transform? InfluencesParent;

    public InGameStat? InspectedStat { get; private set; }
    public GameStat? StatModel;
    public StatStatus? CurrentStatus;
    public readonly List<AffectedStatInfo> AffectedStatsList = new();
    public readonly List<StatInfluenceInfo> InfluencesList = new();
    public readonly Dictionary<CardData, StatInfluenceInfo> CardModelInfluences = new();

    protected override void OnCreate() => Create();

    private void Create()
    {
        if (VisibleFrameParent != null)
        {
            return;
        }
        VisibleFrameParent = VisibleRangeFrame?.Parent as RectTransform ?? (RectTransform?)BarSlider?.Transform;
        StatusButton?.Setup(0, LocalizedString.CurrentStatus.ToString(), "", false);
        InfluencesButton?.Setup(1, LocalizedString.StatInfluences.ToString(), "", false);
        if (StatusButton != null)
        {
            StatusButton.OnClicked += SetTab;
        }
        if (InfluencesButton != null)
        {
            InfluencesButton.OnClicked += SetTab;
        }
        PinButton?.OnValueChanged += OnPinClicked;
        SetTab(0);
    }

    /// <summary>Fills the window for a stat in play; nothing for a missing stat or one without model.</summary>
    public void Setup(InGameStat? _Stat)
    {
        Create();
        GameStat? model = _Stat?.StatModel;
        if (_Stat == null || model == null)
        {
            return;
        }
        InspectedStat = _Stat;
        StatModel = model;
        PinButton?.SetIsOnWithoutNotify(_Stat.IsPinned);
        // A listed stat in its calm default status shows that status, as its HUD icon does, rather than "None".
        CurrentStatus = _Stat.AnyCurrentStatus(!model.ShowInList) ?? (model.ShowInList ? _Stat.DefaultStatus : null);
        HelpButton?.SetActive(GuideManager.GetPageFor(_Stat) != null);
        if (Title != null)
        {
            Title.Text = model.GameName.ToString();
        }
        if (Description != null)
        {
            Description.Text = model.Description.ToString();
        }
        if (StatIcon != null)
        {
            StatIcon.Sprite = PictureCache.Get(model.GetIcon);
        }
        BarSlider?.SetValueWithoutNotify(_Stat.NormalizedRealValue);
        ValueText?.Text = StatValueText.OutOf(_Stat.SimpleCurrentValue, StatModel!.MinMaxValue);
        PlaceRangeFrame(model);
        foreach (Image image in ColorElements)
        {
            if (image.Present())
            {
                image.Color = model.GetBarColor;
            }
        }
        TrendIndicator?.Setup(_Stat);
        if (CurrentStatus != null)
        {
            CurrentStatusName?.Text = CurrentStatus.GameName.ToString();
            CurrentStatusDescription?.Text = CurrentStatus.Description.ToString();
            if (CurrentStatusIcon != null)
            {
                CurrentStatusIcon.Enabled = true;
                CurrentStatusIcon.Sprite = PictureCache.Get(string.IsNullOrEmpty(CurrentStatus.Icon) ? model.GetIcon : CurrentStatus.Icon);
            }
            StatusAlertSettings alert = GraphicsManager.GetStatusAlert(CurrentStatus.AlertLevel);
            if (AlertIcon != null)
            {
                AlertIcon.Enabled = !string.IsNullOrEmpty(alert.AlertIcon);
                AlertIcon.Sprite = AlertIcon.Enabled ? PictureCache.Get(alert.AlertIcon) : null;
            }
            if (StatusIconOutline != null)
            {
                StatusIconOutline.EffectColor = alert.OutlineColor;
            }
        }
        else
        {
            CurrentStatusName?.Text = LocalizedString.None.ToString();
            CurrentStatusDescription?.Text = "";
            if (CurrentStatusIcon != null)
            {
                CurrentStatusIcon.Enabled = false;
            }
            if (AlertIcon != null)
            {
                AlertIcon.Enabled = false;
            }
        }
        SetAffectedStats();
        SetInfluences();
        SetTab(0);
    }

    /// <summary>The share of the bar's width where the visible range starts and the share it spans. An empty value
    /// range has no shares: the frame then sits at the start and covers the whole bar.</summary>
    public static (float Start, float Width) VisibleRangeShares(Vector2 _MinMax, Vector2 _Visible)
    {
        float span = _MinMax.Y - _MinMax.X;
        if (span == 0f)
        {
            return (0f, 1f);
        }
        return (Math.Clamp((_Visible.X - _MinMax.X) / span, 0f, 1f), MathF.Abs((_Visible.Y - _Visible.X) / span));
    }

    private void PlaceRangeFrame(GameStat _Model)
    {
        if (VisibleRangeFrame == null || VisibleFrameParent == null)
        {
            return;
        }
        (float start, float width) = VisibleRangeShares(_Model.MinMaxValue, _Model.VisibleValue);
        float w = VisibleFrameParent.Size.X;
        // The frame is anchored at the bar's left edge.
        VisibleRangeFrame.AnchoredPosition = new Vector2(start * w, VisibleRangeFrame.AnchoredPosition.Y);
        VisibleRangeFrame.SizeDelta = new Vector2(width * w, VisibleRangeFrame.SizeDelta.Y);
    }


    public void SetTab(int _Index)
    {
        if (StatusButton != null)
        {
            StatusButton.Selected = _Index == 0;
        }
        if (InfluencesButton != null)
        {
            InfluencesButton.Selected = _Index == 1;
        }
        StatusObject?.SetActive(_Index == 0);
        InfluencesObject?.SetActive(_Index == 1);
    }

    /// <summary>Row i of a tab, made from the template when there are not enough yet; none without a template.</summary>
    private static T? RowAt<T>(List<T> _Rows, Template<T>? _Template, Transform? _Parent, int _Index) where T : Behaviour
    {
        if (_Rows.Count <= _Index)
        {
            if (_Template == null)
            {
                return null;
            }
            _Rows.Add(_Template.Instantiate(_Parent));
        }
        return _Rows[_Index];
    }

    /// <summary>The status tab: one row per effect of the current status on a listed stat that changes its rate (or,
    /// when asked, its value).</summary>
    public void SetAffectedStats()
    {
        StatModifier[] effects = CurrentStatus?.EffectsOnStats ?? [];
        for (int i = 0; i < effects.Length; i++)
        {
            if (RowAt(AffectedStatsList, AffectedStatPrefab, AffectedStatsParent, i) is not { } row)
            {
                break;
            }
            StatModifier effect = effects[i];
            bool rate = effect.MaxModifiedRate != 0f;
            bool value = ShowValueChangesOnAffectedStats && effect.MaxModifiedValue != 0f;
            bool shown = effect.Stat != null && effect.Stat.ShowInList && (rate || value);
            row.SceneObject.SetActive(shown);
            if (shown)
            {
                row.Setup(effect.Stat!, effect.MaxModifiedRate, ShowValueChangesOnAffectedStats ? effect.MaxModifiedValue : 0f);
            }
        }
        for (int i = effects.Length; i < AffectedStatsList.Count; i++)
        {
            AffectedStatsList[i].SceneObject.SetActive(false);
        }
    }

    /// <summary>The influences tab: one row per source of change; a row of a card model that already has one is
    /// merged into it.</summary>
    public void SetInfluences()
    {
        CardModelInfluences.Clear();
        List<StatModifierSource> sources = InspectedStat?.ModifierSources ?? new();
        for (int i = 0; i < sources.Count; i++)
        {
            if (RowAt(InfluencesList, InfluencePrefab, InfluencesParent, i) is not { } row)
            {
                break;
            }
            row.Setup(sources[i], StatModel);
            if (row.CardModelInfluence is { } card && row.SceneObject.ActiveSelf)
            {
                if (CardModelInfluences.TryGetValue(card, out StatInfluenceInfo? gathering))
                {
                    gathering.AddFromOtherInfluenceInfo(row);
                    row.SceneObject.SetActive(false);
                }
                else
                {
                    CardModelInfluences[card] = row;
                }
            }
        }
        for (int i = sources.Count; i < InfluencesList.Count; i++)
        {
            InfluencesList[i].SceneObject.SetActive(false);
        }
    }

    public void OnPinClicked(bool _Value) => GraphicsManager.Instance?.PinStat(InspectedStat, _Value);

    /// <summary>Opens the guide at the stat's page.</summary>
    public void HelpClicked() => GameManager.Instance?.OpenGuide(GuideManager.GetPageFor(InspectedStat));

    protected override void OnUpdate()
    {
        TrendIndicator?.UpdateAnim();
        if (InspectedStat != null)
        {
            BarSlider?.SetValueWithoutNotify(InspectedStat.NormalizedRealValue);
            if (StatModel != null)
            {
                ValueText?.Text = StatValueText.OutOf(InspectedStat.SimpleCurrentValue, StatModel.MinMaxValue);
            }
        }
    }
}
