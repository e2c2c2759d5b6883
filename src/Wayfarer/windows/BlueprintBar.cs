using System.Collections;
using System.Globalization;
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The progress bar of a construction: the share of stages built, one marker for the start and one per stage.</summary>
public class BlueprintBar : MilestoneBar
{
    public InGameCardBase? BlueprintCard { get; private set; }

    private int Steps => BlueprintCard?.BlueprintSteps ?? 0;

    /// <summary>Markers shown: one per stage and one for the start.</summary>
    public int ShownMarkers => Markers.Count(m => m.SceneObject.ActiveSelf);

    public void Setup(InGameCardBase? _FromCard)
    {
        BlueprintCard = _FromCard;
        FindBarRect();
        IsPlaying = false;
        AnimatedValue = _FromCard?.BlueprintBuildPercentage ?? 0f;
        Refresh();
        int n = Steps;
        int stage = _FromCard?.BlueprintData?.CurrentStage ?? 0;
        MarkerAt(n);
        for (int k = 0; k < Markers.Count; k++)
        {
            BarMilestoneMarker marker = Markers[k];
            marker.SceneObject.SetActive(k <= n && n > 0);
            if (k > n || n <= 0)
            {
                continue;
            }
            PlaceMarker(marker, k, n, true);
            marker.SetCompleted(stage >= k, false);
        }
    }

    /// <summary>Moves the bar to the card's built share over the time the wheel shows for that many ticks.</summary>
    public IEnumerator Animate(int _Duration, Action? _OnComplete)
    {
        float from = AnimatedValue;
        float to = BlueprintCard?.BlueprintBuildPercentage ?? 0f;
        float duration = GraphicsManager.Instance?.GetTimeSpentAnimDuration(_Duration, false) ?? 0f;
        float timer = 0f;
        IsPlaying = true;
        while (timer < duration)
        {
            AnimatedValue = Eased(from, to, timer, duration);
            Step();
            yield return null;
            timer += Time.Delta;
        }
        AnimatedValue = to;
        Step();
        IsPlaying = false;
        _OnComplete?.Invoke();
    }

    private void Step()
    {
        int n = Steps;
        for (int k = 0; k < Markers.Count && k <= n && n > 0; k++)
        {
            if ((float)k / n <= AnimatedValue + 1e-6f)
            {
                Markers[k].SetCompleted(true, true);
            }
        }
        Refresh();
    }

    private void Refresh()
    {
        ShowProgress(BlueprintCard, (AnimatedValue * 100f).ToString("0", CultureInfo.InvariantCulture), LocalizedString.Built);
    }
}
