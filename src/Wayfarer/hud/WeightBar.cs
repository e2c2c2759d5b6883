using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

/// <summary>The carried weight by the same bar rules as a status icon, with a mark for a high and one for a critical
/// load. Hovering it names and describes the load.</summary>
public class WeightBar : TooltipProvider, IPointerEnter, IPointerExit
{
    public Image? StatColorBar;
    public Image? HighlightColorBar;
    public SceneObject? WeightWarning1;
    public SceneObject? WeightWarning2;
    public Color NegativeChangeStatusBarColor = StatStatusGraphics.DefaultNegativeChangeColor;
    /// <summary>The stat's name and its value out of its most, in whole numbers.</summary>
    public Label? NameText;
    public Label? ValueText;

    public InGameStat? WeightStat;
    public StatStatus? CurrentStatus;

    protected override void OnStart() => TakeWeightStat();

    // The game controller makes its stats after the board exists: the bar takes the stat once there is one.
    private void TakeWeightStat()
    {
        WeightStat = GameManager.Instance?.InGamePlayerWeight;
        if (WeightStat?.StatModel != null && StatColorBar != null)
        {
            StatColorBar.Color = WeightStat.StatModel.GetBarColor;
        }
        if (WeightStat?.StatModel != null)
        {
            SetTooltip(WeightStat.StatModel.GameName.ToString(), WeightStat.StatModel.Description.ToString(), "");
        }
    }

    void IPointerEnter.OnPointerEnter(PointerEvent _Event) => OnPointerEnter();

    void IPointerExit.OnPointerExit(PointerEvent _Event) => OnPointerExit();

    protected override void OnUpdate()
    {
        if (WeightStat == null)
        {
            TakeWeightStat();
        }
        if (WeightStat == null)
        {
            return;
        }
        if (NameText != null && WeightStat.StatModel != null)
        {
            NameText.Text = WeightStat.StatModel.GameName.ToString();
        }
        if (ValueText != null && WeightStat.StatModel != null)
        {
            ValueText.Text = StatValueText.OutOf(WeightStat.SimpleCurrentValue, WeightStat.StatModel.MinMaxValue);
        }
        CurrentStatus = WeightStat.AnyCurrentStatus(true);
        AlertLevels? level = CurrentStatus?.AlertLevel;
        WeightWarning1?.SetActive(level == AlertLevels.High);
        WeightWarning2?.SetActive(level == AlertLevels.Critical);
        float a = WeightStat.NormalizedAnimatedValue, v = WeightStat.NormalizedVisibleValue;
        bool rising = a < v;
        if (HighlightColorBar != null)
        {
            HighlightColorBar.Color = rising ? WeightStat.StatModel?.BarHighlightColor ?? HighlightColorBar.Color : NegativeChangeStatusBarColor;
            Fill(HighlightColorBar, rising ? v : a);
        }
        if (StatColorBar != null)
        {
            Fill(StatColorBar, rising ? a : v);
        }
    }

    private static void Fill(Image _Bar, float _Fill)
    {
        if (!Mathx.Approximately(_Bar.FillAmount, _Fill))
        {
            _Bar.FillAmount = _Fill;
        }
    }
}
